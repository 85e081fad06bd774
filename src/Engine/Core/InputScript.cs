using System.Globalization;
using System.Numerics;

namespace Rivetmoor.Engine;

/// <summary>
/// Timed pointer and key events read from a text file, played back as the host's input. One event a
/// line: "SECONDS ACTION [ARGS]", seconds counted from start-up in real time (simulated when headless).
/// Actions: move X Y, down [X Y], up [X Y], click X Y, keydown KEY, keyup KEY, key KEY, wheel NOTCHES.
/// Lines starting with # are comments. A click or key press is a press and a release 0.1 s apart.
/// </summary>
public sealed class InputScript
{
    private readonly List<(double At, string Action, string[] Args)> _events = new();
    private int _next;
    private Vector2 _pointer;
    private bool _held;
    private readonly HashSet<Key> _keys = new();

    public int Count => _events.Count;
    public bool Finished => _next >= _events.Count;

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
            if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || at < 0)
                throw new FormatException($"input script line {lineNo}: expected 'SECONDS ACTION [ARGS]', got '{line}'");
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
                    if (args.Length != 1 || !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                        throw new FormatException($"input script line {lineNo}: expected the wheel's notches in '{line}'");
                    break;
                case "keydown" or "keyup" or "key":
                    if (args.Length != 1 || !Enum.TryParse<Key>(args[0], true, out _))
                        throw new FormatException($"input script line {lineNo}: unknown key in '{line}'");
                    break;
                default:
                    throw new FormatException($"input script line {lineNo}: unknown action '{parts[1]}'");
            }
            if (action == "click")
            {
                s._events.Add((at, "down", args));
                s._events.Add((at + 0.1, "up", args));
            }
            else if (action == "key")
            {
                s._events.Add((at, "keydown", args));
                s._events.Add((at + 0.1, "keyup", args));
            }
            else s._events.Add((at, action, args));
        }
        // Stable: events at the same time keep their file order.
        var ordered = s._events.Select((e, i) => (e, i)).OrderBy(x => x.e.At).ThenBy(x => x.i).Select(x => x.e).ToList();
        s._events.Clear();
        s._events.AddRange(ordered);
        return s;
    }

    private static void RequirePoint(string[] args, int lineNo, string line)
    {
        if (args.Length != 2
            || !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out _)
            || !float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            throw new FormatException($"input script line {lineNo}: expected X Y pixels in '{line}'");
    }

    /// <summary>The input of the frame that starts at this real time. Each press or release gets a frame of its own.</summary>
    public InputFrame FrameAt(double now)
    {
        float wheel = 0;
        while (_next < _events.Count && _events[_next].At <= now)
        {
            var (_, action, args) = _events[_next++];
            if (args.Length == 2 && action is "move" or "down" or "up")
                _pointer = new Vector2(float.Parse(args[0], CultureInfo.InvariantCulture), float.Parse(args[1], CultureInfo.InvariantCulture));
            bool changed = false;
            switch (action)
            {
                case "down": changed = !_held; _held = true; break;
                case "up": changed = _held; _held = false; break;
                case "keydown": changed = _keys.Add(Enum.Parse<Key>(args[0], true)); break;
                case "keyup": changed = _keys.Remove(Enum.Parse<Key>(args[0], true)); break;
                case "wheel": wheel = float.Parse(args[0], CultureInfo.InvariantCulture); changed = true; break;
            }
            if (changed) break;
        }
        return new InputFrame { PointerPosition = _pointer, PointerHeld = _held, Wheel = wheel, KeysHeld = new HashSet<Key>(_keys) };
    }
}
