using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Game.Tutorials;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The names input scripts use: a shown page by its class name and a path under it, a room by its id. A room
/// tap goes to a point of the room's tap target that a tap really reaches (on screen, clear of the interface,
/// the room the pick lands on), once the view is still; when there is none, the camera is sent to the room first.
/// </summary>
public sealed class ScriptTargets : IScriptTargets
{
    // Finer than a pixel at any zoom: a view that moves less than this between frames is still.
    private const float StillUnits = 1e-3f;
    private const int Grid = 7;

    private Vector3 _lastCameraPos;
    private float _lastCameraSize = float.NaN;
    private string? _movedFor;

    private static IEnumerable<UIPage> ShownPages() => UIPage.RegisteredPages.Where(p => !p.IsDestroyed && p.gameObject.activeInHierarchy);

    public bool FindUi(string path, out Vector2 point, out string error)
    {
        point = default;
        var slash = path.IndexOf('/');
        var pageName = slash < 0 ? path : path[..slash];
        var page = ShownPages().FirstOrDefault(p => p.gameObject.name == pageName);
        if (page == null) { error = $"page {pageName} is not shown"; return false; }
        var go = page.gameObject;
        if (slash >= 0 && !UiPath.TryFind(page.gameObject, pageName, path[(slash + 1)..], out go, out error)) return false;
        return UiPath.TryCentre(go, path, out point, out error);
    }

    public IEnumerable<string> DumpUi() => ShownPages().SelectMany(p => UiPath.Dump(p.gameObject, p.gameObject.name)).ToList();

    public ScriptAim AimAtGuide(out Vector2 point, out string error)
    {
        point = default;
        error = "";
        // What a tutorial may be waiting on, in the order a tap goes to: the video's skip, a finished tip, the hand.
        var video = UIRoot.Instance?.Gradation4?.gameObject.GetComponentsInChildren<UINewUserVideoPlayer>().FirstOrDefault(v => v.gameObject.activeInHierarchy);
        if (video?.SkipButton is { } skip) return UiPath.TryCentre(skip.gameObject, "UINewUserVideoPlayer/SkipButton", out point, out error) ? ScriptAim.Ready : ScriptAim.Failed;
        if (ShownPages().OfType<UIGuide>().FirstOrDefault() is { } tip)
        {
            // A tip closes only once its text is out.
            if (!tip.IsShowOver) return ScriptAim.Wait;
            return UiPath.TryCentre(tip.gameObject, nameof(UIGuide), out point, out error) ? ScriptAim.Ready : ScriptAim.Failed;
        }
        if (ShownPages().OfType<UIGuideClick>().FirstOrDefault() is { } hand)
        {
            // The whole page takes the tap; a hand over a point off the window is tapped at the window's edge.
            var at = hand.HandScreenPoint;
            point = new Vector2(Math.Clamp(at.X, 1, Screen.width - 1), Math.Clamp(at.Y, 1, Screen.height - 1));
            return ScriptAim.Ready;
        }
        return ScriptAim.Wait;
    }

    public ScriptAim AimAtRoom(string room, out Vector2 point, out string error)
    {
        point = default;
        error = "";
        if (!int.TryParse(room, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || FactoryScene.Rooms.GetBaseRoom(id) is not BaseRoom target)
        {
            error = $"no room {room} in the factory";
            return ScriptAim.Failed;
        }
        var hit = target.GetComponent<BoxCollider>();
        if (hit == null || !hit.enabled || target.GetComponent<RayDetection>() == null || !target.gameObject.activeInHierarchy)
        {
            error = $"room {room} has no tap target";
            return ScriptAim.Failed;
        }
        var cam = Camera.main;
        if (cam == null)
        {
            error = "no scene camera";
            return ScriptAim.Failed;
        }
        if (!Still(cam)) return ScriptAim.Wait;
        if (TapPoint(cam, target.gameObject, hit, out point))
        {
            _movedFor = null;
            return ScriptAim.Ready;
        }
        if (_movedFor != room && CameraMoveBase.self is { } move)
        {
            move.SetTarget(target.transform.position + move.offset); // the room in the middle of the view
            _movedFor = room;
            _lastCameraSize = float.NaN;
            return ScriptAim.Wait;
        }
        _movedFor = null;
        error = $"room {room} has no point on screen that a tap reaches";
        return ScriptAim.Failed;
    }

    /// <summary>Whether the camera stood still since the last ask (so a first ask always waits a frame).</summary>
    private bool Still(Camera cam)
    {
        var pos = cam.transform.position;
        var size = cam.OrthographicSize;
        bool still = Vector3.Distance(pos, _lastCameraPos) < StillUnits && MathF.Abs(size - _lastCameraSize) < StillUnits;
        _lastCameraPos = pos;
        _lastCameraSize = size;
        return still;
    }

    /// <summary>The point of the box's top nearest its middle that a tap there would pick the room by.</summary>
    private static bool TapPoint(Camera cam, GameObject room, BoxCollider box, out Vector2 point)
    {
        var toWorld = box.transform.localToWorldMatrix;
        var half = box.size * 0.5f;
        var hits = new List<RaycastHit>();
        var candidates = new List<(float Rank, Vector2 Screen)>();
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                float u = (i + 0.5f) / Grid * 2 - 1, v = (j + 0.5f) / Grid * 2 - 1;
                var local = box.center + new Vector3(u * half.X, half.Y, v * half.Z);
                var s = cam.WorldToScreenPoint(Vector3.Transform(local, toWorld));
                if (s.Z < 0) continue;
                candidates.Add((u * u + v * v, new Vector2(s.X, s.Y)));
            }
        foreach (var (_, p) in candidates.OrderBy(c => c.Rank))
        {
            if (p.X < 1 || p.Y < 1 || p.X > Screen.width - 1 || p.Y > Screen.height - 1) continue;
            if (EventSystem.current.RaycastTop(p).isValid) continue;
            Physics.RaycastAll(cam.ScreenPointToRay(p), hits, RayDiscern.Reach, RayDiscern.TapLayers);
            if (hits.Count > 0 && RayDiscern.Pick(hits) == room)
            {
                point = p;
                return true;
            }
        }
        point = default;
        return false;
    }
}
