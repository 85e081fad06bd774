using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine;

/// <summary>Where a scripted tap on a named scene object can go, asked again each frame while it waits.</summary>
public enum ScriptAim
{
    /// <summary>The point is on screen and hits the object: tap it now.</summary>
    Ready,
    /// <summary>The view is still moving (toward the object, or settling): ask again next frame.</summary>
    Wait,
    /// <summary>The name is unknown, or the object cannot be brought on screen.</summary>
    Failed,
}

/// <summary>
/// What a script's named actions need from the game: the screen point of an interface object named by its
/// page and path, the tap point of a room, and the shown pages' trees. The engine knows no pages or rooms.
/// </summary>
public interface IScriptTargets
{
    /// <summary>The centre, in window pixels, of the object at "PAGE/PATH" under a shown page; or why not.</summary>
    bool FindUi(string path, out Vector2 point, out string error);

    /// <summary>Where to tap the room's tap target; the game may start moving the view toward it first.</summary>
    ScriptAim AimAtRoom(string room, out Vector2 point, out string error);

    /// <summary>One line per object of each shown page: path, active, screen rectangle, text.</summary>
    IEnumerable<string> DumpUi();

    /// <summary>Where the running tutorial wants its next tap (its hand, its finished tip, its video's skip); wait while it shows none.</summary>
    ScriptAim AimAtGuide(out Vector2 point, out string error)
    {
        point = default;
        error = "this game has no tutorials";
        return ScriptAim.Failed;
    }
}

/// <summary>
/// Timed pointer and key events read from a text file, played back as the host's input. One event a
/// line: "SECONDS ACTION [ARGS]", seconds counted from start-up in real time (simulated when headless).
/// Actions: move X Y, down [X Y], up [X Y], click X Y, keydown KEY, keyup KEY, key KEY, wheel NOTCHES, and
/// the named ones, resolved through <see cref="Targets"/> when they play: tapui PAGE/PATH, holdui PAGE/PATH
/// SECONDS, taproom ROOMID, tapguide [SECONDS], uidump. Lines starting with # are comments. A click, tap or key press is a
/// press and a release 0.1 s apart.
/// </summary>
public sealed class InputScript
{
    public const double TapSeconds = 0.1;
    /// <summary>How long a room tap waits for the view to come to the room before it gives up.</summary>
    public const double AimSeconds = 10;
    /// <summary>How long a tutorial tap waits, by default, for the tutorial to ask for one.</summary>
    public const double GuideSeconds = 120;
    // Bad lines are echoed in errors; a pasted blob must not flood the console.
    private const int EchoChars = 200;
    private const string NoTargets = "no game to find names in";

    private readonly record struct Event(double At, string Action, string[] Args, int Line);

    private readonly List<Event> _events = new();
    private int _next;
    private Vector2 _pointer;
    private bool _held;
    private readonly HashSet<Key> _keys = new();
    private double _aimingSince = double.NaN;
    private Vector2 _aimedAt;

    public int Count => _events.Count;
    public bool Finished => _next >= _events.Count;

    /// <summary>Resolves the named actions (the game's pages and rooms). Without it they fail with a red line.</summary>
    public IScriptTargets? Targets { get; set; }

    /// <summary>Parses a script; errors name the line, so a tester can fix it.</summary>
    public static InputScript Parse(string text)
    {
        var s = new InputScript();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !TryNumber(parts[0], out var at) || at < 0)
                throw Bad(lineNo, $"expected 'SECONDS ACTION [ARGS]' with a finite time, got '{Echo(line)}'");
            var action = parts[1].ToLowerInvariant();
            var args = parts[2..];
            switch (action)
            {
                case "move" or "click":
                    RequirePoint(args, lineNo, line);
                    break;
                case "down" or "up":
                    if (args.Length != 0) RequirePoint(args, lineNo, line);
                    break;
                case "wheel":
                    if (args.Length != 1 || !TryNumber(args[0], out _))
                        throw Bad(lineNo, $"expected the wheel's notches in '{Echo(line)}'");
                    break;
                case "keydown" or "keyup" or "key":
                    if (args.Length != 1 || !Enum.TryParse<Key>(args[0], true, out _))
                        throw Bad(lineNo, $"unknown key in '{Echo(line)}'");
                    break;
                case "tapui":
                    // A path is the rest of the line, so a name may hold a space ("Image (1)").
                    if (args.Length == 0) throw Bad(lineNo, $"expected PAGE/PATH in '{Echo(line)}'");
                    args = [string.Join(' ', args)];
                    break;
                case "holdui":
                    if (args.Length < 2 || !TryNumber(args[^1], out var hold) || hold <= 0)
                        throw Bad(lineNo, $"expected PAGE/PATH SECONDS in '{Echo(line)}'");
                    args = [string.Join(' ', args[..^1]), args[^1]];
                    break;
                case "taproom":
                    if (args.Length != 1) throw Bad(lineNo, $"expected ROOMID in '{Echo(line)}'");
                    break;
                case "tapguide":
                    if (args.Length > 1 || (args.Length == 1 && (!TryNumber(args[0], out var wait) || wait <= 0)))
                        throw Bad(lineNo, $"expected tapguide [SECONDS] in '{Echo(line)}'");
                    break;
                case "uidump":
                    if (args.Length != 0) throw Bad(lineNo, $"uidump takes nothing, got '{Echo(line)}'");
                    break;
                default:
                    throw Bad(lineNo, $"unknown action '{Echo(parts[1])}'");
            }
            if (action == "click")
            {
                s._events.Add(new(at, "down", args, lineNo));
                s._events.Add(new(at + TapSeconds, "up", args, lineNo));
            }
            else if (action == "key")
            {
                s._events.Add(new(at, "keydown", args, lineNo));
                s._events.Add(new(at + TapSeconds, "keyup", args, lineNo));
            }
            else s._events.Add(new(at, action, args, lineNo));
        }
        // Stable: events at the same time keep their file order.
        var ordered = s._events.Select((e, i) => (e, i)).OrderBy(x => x.e.At).ThenBy(x => x.i).Select(x => x.e).ToList();
        s._events.Clear();
        s._events.AddRange(ordered);
        return s;
    }

    // NaN would never come due and hold back every later event; infinities are no time either.
    private static bool TryNumber(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static string Echo(string s) => s.Length <= EchoChars ? s : s[..EchoChars] + "…";

    private static FormatException Bad(int lineNo, string what) => new($"input script line {lineNo}: {what}");

    private static void RequirePoint(string[] args, int lineNo, string line)
    {
        if (args.Length != 2 || !TryNumber(args[0], out _) || !TryNumber(args[1], out _))
            throw Bad(lineNo, $"expected X Y pixels in '{Echo(line)}'");
    }

    /// <summary>The input of the frame that starts at this real time. Each press or release gets a frame of its own.</summary>
    public InputFrame FrameAt(double now)
    {
        float wheel = 0;
        while (_next < _events.Count && _events[_next].At <= now)
        {
            var e = _events[_next];
            var args = e.Args;
            if (e.Action is "taproom" or "tapguide")
            {
                var aim = Aim(e, now);
                if (aim == ScriptAim.Wait) break; // later events wait behind the room or tutorial tap
                if (aim == ScriptAim.Failed) { _next++; continue; }
            }
            _next++;
            if (args.Length == 2 && e.Action is "move" or "down" or "up") _pointer = ParsePoint(args);
            bool changed = false;
            switch (e.Action)
            {
                case "down": changed = !_held; _held = true; break;
                case "up": changed = _held; _held = false; break;
                case "keydown": changed = _keys.Add(Enum.Parse<Key>(args[0], true)); break;
                case "keyup": changed = _keys.Remove(Enum.Parse<Key>(args[0], true)); break;
                case "wheel": wheel = float.Parse(args[0], CultureInfo.InvariantCulture); changed = true; break;
                case "tapui" or "holdui":
                    if (Targets == null) { Fail(e, NoTargets); break; }
                    if (!Targets.FindUi(args[0], out var point, out var error)) { Fail(e, error); break; }
                    changed = Press(e, point, now + (e.Action == "holdui" ? double.Parse(args[1], CultureInfo.InvariantCulture) : TapSeconds));
                    break;
                case "taproom" or "tapguide":
                    changed = Press(e, _aimedAt, now + TapSeconds);
                    break;
                case "uidump":
                    if (Targets == null) { Fail(e, NoTargets); break; }
                    foreach (var line in Targets.DumpUi()) Log.Info("uidump " + line);
                    break;
            }
            if (changed) break;
        }
        return new InputFrame { PointerPosition = _pointer, PointerHeld = _held, Wheel = wheel, KeysHeld = new HashSet<Key>(_keys) };
    }

    /// <summary>Whether the room or tutorial tap plays now, waits (the event stays next), or failed with a red line.</summary>
    private ScriptAim Aim(Event e, double now)
    {
        string error;
        bool guide = e.Action == "tapguide";
        double limit = guide ? (e.Args.Length == 1 ? double.Parse(e.Args[0], CultureInfo.InvariantCulture) : GuideSeconds) : AimSeconds;
        if (Targets == null) error = NoTargets;
        else
        {
            var aim = guide ? Targets.AimAtGuide(out _aimedAt, out error) : Targets.AimAtRoom(e.Args[0], out _aimedAt, out error);
            if (aim == ScriptAim.Ready) { _aimingSince = double.NaN; return aim; }
            if (aim == ScriptAim.Wait)
            {
                if (double.IsNaN(_aimingSince)) _aimingSince = now;
                if (now - _aimingSince < limit) return aim;
                error = guide ? $"the tutorial asked for no tap within {limit:0} s" : $"room {e.Args[0]} did not come on screen within {limit:0} s";
            }
        }
        _aimingSince = double.NaN;
        Fail(e, error);
        return ScriptAim.Failed;
    }

    /// <summary>
    /// Presses at the point now and makes the release there the next event: a named action runs to its
    /// release before anything later plays, even when waiting for the view made it late.
    /// </summary>
    private bool Press(Event e, Vector2 point, double releaseAt)
    {
        Log.Info(FormattableString.Invariant($"input script line {e.Line}: {e.Action} {string.Join(' ', e.Args)} at ({point.X:0.#}, {point.Y:0.#})"));
        _pointer = point;
        bool changed = !_held;
        _held = true;
        _events.Insert(_next, new(releaseAt, "up", [point.X.ToString(CultureInfo.InvariantCulture), point.Y.ToString(CultureInfo.InvariantCulture)], e.Line));
        return changed;
    }

    private static Vector2 ParsePoint(string[] args) =>
        new(float.Parse(args[0], CultureInfo.InvariantCulture), float.Parse(args[1], CultureInfo.InvariantCulture));

    private static void Fail(Event e, string error) => Log.Error($"input script line {e.Line}: {e.Action} {string.Join(' ', e.Args)}: {error}");
}
