using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The machine pictures of the upgrade panel (bundle "UIUPTexture", one per machine <c>ResourceName</c>):
/// each is the machine's own first model drawn once by a picture camera far below the factory into a
/// picture of its own, then kept. One model is drawn per frame; the pictures outlive the scene.
/// </summary>
public sealed class MachinePictures : Behaviour
{
    public const string Bundle = "UIUPTexture";
    public const int PictureSize = 192;
    public static readonly Vector3 StagePosition = new(0, -600, 0);

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public Dictionary<string, RenderTexture> Pictures = new(StringComparer.Ordinal);
        public Queue<Furniture_ItemTable> Waiting = new();
        public MachinePictures? _self;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    private static Dictionary<string, RenderTexture> Pictures => Run.Pictures;
    private static Queue<Furniture_ItemTable> Waiting => Run.Waiting;
    private static MachinePictures? _self { get => Run._self; set => Run._self = value; }

    public Camera? cam;
    public Transform? stage;
    private GameObject? _model;

    /// <summary>Pictures made so far (drawn or waiting to be).</summary>
    public static int Count => Pictures.Count;

    /// <summary>
    /// The picture of the machine row, the same object on every call for the same resource name; drawn
    /// within a frame or two in a window (a headless run never draws it). Null for a row without a name.
    /// </summary>
    public static Sprite? Get(Furniture_ItemTable? row)
    {
        if (row == null || row.ResourceName.Length == 0) return null;
        if (Pictures.TryGetValue(row.ResourceName, out var made)) return made.sprite;
        var rt = new RenderTexture(Bundle + "/" + row.ResourceName, PictureSize, PictureSize) { keepWhenIdle = true };
        Pictures[row.ResourceName] = rt;
        Waiting.Enqueue(row);
        Stage();
        return rt.sprite;
    }

    /// <summary>Forgets every picture (tests).</summary>
    public static void Reset()
    {
        Pictures.Clear();
        Waiting.Clear();
        if (_self != null && !_self.IsDestroyed) GameObject.Destroy(_self.gameObject);
        _self = null;
    }

    private static void Stage()
    {
        if (_self != null && !_self.IsDestroyed) return;
        var go = new GameObject("MachinePictures");
        go.transform.position = StagePosition;
        var self = go.AddComponent<MachinePictures>();
        self.stage = new GameObject("stage", go.transform).transform;
        var camGo = new GameObject("camera", go.transform);
        // The factory camera's three-quarter view.
        var offset = new Vector3(-14.63119f, 17.50332f, 14.62561f) * 0.5f;
        camGo.transform.localPosition = offset + new Vector3(0, 0.8f, 0);
        camGo.transform.rotation = MathUtil.LookRotation(-offset, Vector3.UnitY);
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 2.5f;
        cam.Background = new Color(0, 0, 0, 0);
        cam.enabled = false;
        self.cam = cam;
        _self = self;
    }

    protected override void Update()
    {
        // The model placed last frame has been drawn by now.
        if (_model != null)
        {
            GameObject.Destroy(_model);
            _model = null;
        }
        if (cam == null) return;
        cam.enabled = false;
        while (Waiting.Count > 0)
        {
            var row = Waiting.Dequeue();
            if (!Pictures.TryGetValue(row.ResourceName, out var rt)) continue;
            var name = row.ResourceName + 1.ToString(CultureInfo.InvariantCulture);
            var template = ABResourceManager.Instance.GetGameObject(row.AbName, name);
            if (template == null)
            {
                DebugTools.LogError($"machine picture {row.ResourceName}: model {name} is not in bundle {row.AbName}");
                continue;
            }
            _model = template.Instantiate(stage);
            foreach (var a in _model.GetComponentsInChildren<Animator>(true)) a.enabled = false;
            _model.transform.localPosition = Vector3.Zero;
            Frame(_model, cam, row.UIUPTipsize > 0 ? row.UIUPTipsize : 2.5f);
            cam.targetTexture = rt;
            cam.enabled = true;
            return;
        }
    }

    /// <summary>Points the camera at the model's shapes so that they fill the picture, with a small margin.</summary>
    public static void Frame(GameObject model, Camera cam, float fallbackSize)
    {
        var t = cam.transform;
        Vector3 right = t.right, up = t.up, forward = t.forward;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(false))
        {
            var m = r.transform.localToWorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, m);
                float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up);
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        }
        if (minX > maxX)
        {
            cam.OrthographicSize = fallbackSize;
            return;
        }
        float depth = Vector3.Dot(model.transform.position, forward);
        var centre = right * ((minX + maxX) / 2) + up * ((minY + maxY) / 2) + forward * depth;
        t.position = centre - forward * 30f;
        // Round shapes stand taller than their unit box; the margin covers them.
        cam.OrthographicSize = Math.Max(maxY - minY, maxX - minX) / 2 * 1.3f;
    }

    public override string ToString() => "MachinePictures " + Count.ToString(CultureInfo.InvariantCulture);
}
