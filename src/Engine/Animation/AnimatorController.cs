/*
 * Holds the named states an animator can play and converts them to and from a JSON byte form.
 * States enter through AddState, whether called directly or by the JSON reader, and are found
 * again by name through GetState. FromAsset keeps one parsed controller per asset and hands the
 * same instance to later callers, so a change made to it is seen by all of them. Parse builds a
 * controller through ReadState and the small Str and Num readers, and ToJson writes the same shape
 * back, leaving out values the reader fills in by itself.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Animation;

/// <summary>A state of an animator: a name, the clip it plays and a speed of its own (times the animator's).</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip clip = new();
    public float speed = 1f;

    public AnimatorState() { }

    /// <summary>
    /// A null name or clip is replaced here, so a state built this way starts with both set; the
    /// fields stay public and can be changed later.
    /// </summary>
    public AnimatorState(string name, AnimationClip clip, float speed = 1f)
    {
        this.name = name ?? "";
        this.clip = clip ?? new AnimationClip();
        this.speed = speed;
    }
}

/// <summary>
/// The states an animator can play, shared by every animator that uses it. Written as JSON (a bytes asset
/// of a bundle) so templates only carry a reference to it:
/// <code>{"defaultState": "0", "states": [{"name": "1", "speed": 1, "clip": {"length": 3, "frameRate": 30, "loop": false,
///   "events": [{"time": 1.5, "function": "Show1", "string": "", "int": 0, "float": 0}],
///   "curves": [{"path": "body", "property": "Position", "keys": [[0, 0, 0, 0], [3, 0, 0, 2]]}]}}]}</code>
/// Curve keys are [time, x, y, z].
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Index for lookup by exact, case-sensitive name. It holds the same states as the list below,
    /// so any new code that adds or removes a state must update both.
    /// </summary>
    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the order of adding, which is the order ToJson writes; the dictionary is not relied on
    /// for order.
    /// </summary>
    private readonly List<AnimatorState> _states = new();
    /// <summary>
    /// Keys are compared by reference and held weakly, so an entry does not keep its asset alive
    /// and goes away with it.
    /// </summary>
    private static readonly ConditionalWeakTable<BytesAsset, AnimatorController> Parsed = new();

    public string name = "";
    /// <summary>Entered when an animator first runs without having been told to play anything; may be null.</summary>
    public string? defaultState;

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorController() { }

    public AnimatorController(string name) { this.name = name ?? ""; }

    /// <summary>Adds a state (a second one of the same name replaces the first).</summary>
    public AnimatorController AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // The replaced state leaves the list too, and the new one goes to the end: adding "a",
        // "b", then another "a" gives the order "b", "a".
        if (_byName.TryGetValue(state.name, out var old)) _states.Remove(old);
        // The key is the name at this moment. Set the name before adding, because renaming the
        // state later does not move its entry.
        _byName[state.name] = state;
        _states.Add(state);
        return this;
    }

    public AnimatorController AddState(string stateName, AnimationClip clip, float speed = 1f) =>
        AddState(new AnimatorState(stateName, clip, speed));

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key; a null or
    /// unknown name gives null.
    /// </summary>
    public AnimatorState? GetState(string stateName) =>
        stateName != null && _byName.TryGetValue(stateName, out var s) ? s : null;

    public bool HasState(string stateName) => GetState(stateName) != null;

    // ---- the JSON form ----

    /// <summary>The controller of a bytes asset, read once per asset; null (with an error line) when it is not one.</summary>
    public static AnimatorController? FromAsset(BytesAsset? asset)
    {
        if (asset == null) return null;
        if (Parsed.TryGetValue(asset, out var known)) return known;
        var c = Parse(asset.bytes, asset.name);
        // Only a successful parse is remembered, so an unreadable asset is parsed again, and logs
        // its error again, on each call.
        if (c != null) Parsed.AddOrUpdate(asset, c);
        return c;
    }

    /// <summary>Reads the JSON form; null with an error line when it does not parse.</summary>
    public static AnimatorController? Parse(byte[] json, string what = "")
    {
        // One badly shaped element, such as a state that is not an object, throws out of ReadState
        // and drops the whole controller, not just that state. A simple field of the wrong type is
        // milder: Str and Num return their fallback.
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            // The caller's label serves as the name unless the JSON has a string "name" of its
            // own.
            var c = new AnimatorController(what);
            if (root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) c.name = n.GetString() ?? what;
            // Not checked against the states, so it may name one that does not exist.
            if (root.TryGetProperty("defaultState", out var d) && d.ValueKind == JsonValueKind.String) c.defaultState = d.GetString();
            if (root.TryGetProperty("states", out var states) && states.ValueKind == JsonValueKind.Array)
                foreach (var s in states.EnumerateArray()) c.AddState(ReadState(s));
            return c;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"animator controller {what}: not readable ({e.Message}); the animator plays nothing");
            return null;
        }
    }

    /// <summary>
    /// Copies everything it needs out of the element, since the document behind it is disposed when
    /// Parse returns. Without a "clip" object the state keeps the empty clip from its field
    /// initialiser.
    /// </summary>
    private static AnimatorState ReadState(JsonElement s)
    {
        var state = new AnimatorState
        {
            name = Str(s, "name"),
            speed = Num(s, "speed", 1f),
        };
        if (s.TryGetProperty("clip", out var c) && c.ValueKind == JsonValueKind.Object)
        {
            var clip = new AnimationClip
            {
                name = Str(c, "name", state.name),
                length = Num(c, "length", 1f),
                frameRate = Num(c, "frameRate", 30f),
                loop = c.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True,
            };
            if (c.TryGetProperty("events", out var evs) && evs.ValueKind == JsonValueKind.Array)
                foreach (var e in evs.EnumerateArray())
                    clip.events.Add(new AnimationEvent(Num(e, "time", 0f), Str(e, "function"), Str(e, "string"), (int)Num(e, "int", 0f), Num(e, "float", 0f)));
            if (c.TryGetProperty("curves", out var cvs) && cvs.ValueKind == JsonValueKind.Array)
                foreach (var cv in cvs.EnumerateArray())
                {
                    // Case is ignored, so "position" works as well as "Position"; a missing or
                    // unknown property name falls back to Position.
                    var prop = Enum.TryParse<CurveProperty>(Str(cv, "property", "Position"), true, out var p) ? p : CurveProperty.Position;
                    var keys = new List<Keyframe>();
                    if (cv.TryGetProperty("keys", out var ks) && ks.ValueKind == JsonValueKind.Array)
                        foreach (var k in ks.EnumerateArray())
                        {
                            var f = k.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                            // A key needs time, x, y and z: [3, 0, 0, 2] becomes time 3 with value
                            // (0, 0, 2). Shorter arrays are skipped, extra numbers are ignored,
                            // and keys stay in file order without sorting.
                            if (f.Length >= 4) keys.Add(new Keyframe(f[0], new Vector3(f[1], f[2], f[3])));
                        }
                    clip.curves.Add(new TransformCurve(Str(cv, "path"), prop, keys.ToArray()));
                }
            state.clip = clip;
        }
        return state;
    }

    /// <summary>
    /// A missing key and a value of another type both give the fallback, but an element that is not
    /// an object makes TryGetProperty throw, which Parse catches.
    /// </summary>
    private static string Str(JsonElement e, string key, string fallback = "") =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    /// <summary>
    /// Only real JSON numbers count: a speed written as the string "2" gives the fallback of 1.
    /// </summary>
    private static float Num(JsonElement e, string key, float fallback) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>The JSON form (numbers in the invariant form JSON always uses).</summary>
    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, disposing and flushing it,
        // before the stream is read below. Writing a NaN or infinite number throws.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            if (name.Length > 0) w.WriteString("name", name);
            if (defaultState != null) w.WriteString("defaultState", defaultState);
            w.WriteStartArray("states");
            foreach (var s in _states)
            {
                w.WriteStartObject();
                w.WriteString("name", s.name);
                w.WriteNumber("speed", s.speed);
                var c = s.clip;
                w.WriteStartObject("clip");
                w.WriteString("name", c.name);
                w.WriteNumber("length", c.length);
                w.WriteNumber("frameRate", c.frameRate);
                w.WriteBoolean("loop", c.loop);
                w.WriteStartArray("events");
                foreach (var e in c.events)
                {
                    w.WriteStartObject();
                    w.WriteNumber("time", e.time);
                    w.WriteString("function", e.functionName);
                    // Empty and zero parameters are left out; ReadState restores them with the
                    // same defaults, "" and 0.
                    if (e.stringParameter.Length > 0) w.WriteString("string", e.stringParameter);
                    if (e.intParameter != 0) w.WriteNumber("int", e.intParameter);
                    if (e.floatParameter != 0) w.WriteNumber("float", e.floatParameter);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("curves");
                foreach (var cv in c.curves)
                {
                    w.WriteStartObject();
                    w.WriteString("path", cv.path);
                    // Written as the enum's name, which ReadState parses back, so renaming a
                    // CurveProperty member changes how existing JSON is read.
                    w.WriteString("property", cv.property.ToString());
                    w.WriteStartArray("keys");
                    foreach (var k in cv.keys)
                    {
                        // The order time, x, y, z must match the indexes ReadState uses.
                        w.WriteStartArray();
                        w.WriteNumberValue(k.time);
                        w.WriteNumberValue(k.value.X);
                        w.WriteNumberValue(k.value.Y);
                        w.WriteNumberValue(k.value.Z);
                        w.WriteEndArray();
                    }
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    public override string ToString() => $"animator controller {name} ({_states.Count} states)";
}
