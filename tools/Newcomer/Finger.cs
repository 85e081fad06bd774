using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Newcomer;

/// <summary>
/// Presses what a player can press: the named script actions (a room's tap target, a shown page's object),
/// played as pointer input one at a time. A name that is not shown is not pressed, so a missing button is
/// the player's note, not a red line.
/// </summary>
public sealed class Finger
{
    private readonly IScriptTargets _targets;
    private InputScript? _playing;

    public Finger(IScriptTargets targets) => _targets = targets;

    private int? _aimingAt;
    private double _aimSince;

    public bool Busy => _aimingAt != null || _playing is { Finished: false };

    private string? Missed;

    /// <summary>Why the last room tap was not made, once; null when it was.</summary>
    public string? TakeMissed()
    {
        var m = Missed;
        Missed = null;
        return m;
    }

    /// <summary>
    /// Whether the object is on a shown page and a press at its centre lands on it, not on a page in front
    /// of it.
    /// </summary>
    public bool Sees(string path)
    {
        if (!_targets.FindUi(path, out var point, out _)) return false;
        var slash = path.IndexOf('/');
        if (slash < 0) return true;
        var pageName = path[..slash];
        var page = UIPage.RegisteredPages.FirstOrDefault(p => !p.IsDestroyed && p.gameObject.activeInHierarchy && p.gameObject.name == pageName);
        if (page == null || !UiPath.TryFind(page.gameObject, pageName, path[(slash + 1)..], out var target, out _)) return false;
        for (var t = EventSystem.current.RaycastTop(point).gameObject?.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, target)) return true;
        return false;
    }

    /// <summary>What a press at the object's centre would land on instead, for the player's notes.</summary>
    public string InFront(string path)
    {
        if (!_targets.FindUi(path, out var point, out var error)) return error;
        var names = new List<string>();
        for (var t = EventSystem.current.RaycastTop(point).gameObject?.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return names.Count == 0 ? "nothing takes a press there" : "covered by " + string.Join('/', names);
    }

    /// <summary>Starts a tap on a page object; false (nothing pressed) when it is not shown.</summary>
    public bool Tap(string path, double now)
    {
        if (!Sees(path)) return false;
        Play(FormattableString.Invariant($"{now:R} tapui {path}"));
        return true;
    }

    /// <summary>
    /// Starts a tap on a room as the script's room tap does: the view is brought to the room, and once it is
    /// still the room's tap target is pressed. A room that cannot be reached (a page came up in front) is
    /// left, with the reason in <see cref="Missed"/>.
    /// </summary>
    public void TapRoom(int room, double now)
    {
        _aimingAt = room;
        _aimSince = now;
        Missed = null;
    }

    private void Play(string line)
    {
        _playing = InputScript.Parse(line);
        _playing.Targets = _targets;
    }

    /// <summary>The pointer of the frame that starts now.</summary>
    public InputFrame Frame(double now)
    {
        if (_aimingAt is { } room)
        {
            var aim = _targets.AimAtRoom(room.ToString(CultureInfo.InvariantCulture), out var point, out var error);
            if (aim == ScriptAim.Wait && now - _aimSince > InputScript.AimSeconds) { aim = ScriptAim.Failed; error = "the view did not come to it"; }
            if (aim == ScriptAim.Failed) { Missed = $"room {room}: {error}"; _aimingAt = null; }
            if (aim == ScriptAim.Ready)
            {
                _aimingAt = null;
                Log.Info(FormattableString.Invariant($"newcomer: taps room {room} at ({point.X:0.#}, {point.Y:0.#})"));
                Play(FormattableString.Invariant($"{now:R} click {point.X:R} {point.Y:R}"));
            }
        }
        return _playing?.FrameAt(now) ?? new InputFrame { PointerPosition = Vector2.Zero, PointerHeld = false, KeysHeld = new HashSet<Key>() };
    }
}

/// <summary>One step of something the player does: a tap, a room tap, a pause, or a look at the state.</summary>
public abstract record Step
{
    /// <summary>A tap on a page object; OrPress is its button when the object may lie in a scrolled list.</summary>
    public sealed record Tap(string Path, Button? OrPress = null) : Step;
    public sealed record Room(int Id) : Step;
    public sealed record Pause(double Seconds) : Step;
}
