using System.Numerics;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Engine.Animation;

/// <summary>What a key-frame curve drives on its target node.</summary>
public enum CurveProperty
{
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local rotation as Euler degrees, interpolated per angle, so a key of 360 is a full turn.</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>Whether the node is active: on while the value's X is at least 0.5; held, not blended.</summary>
    Active,
}

/// <summary>One key of a curve: a time in seconds from the clip's start and a value.</summary>
public readonly record struct Keyframe(float time, Vector3 value);

/// <summary>Key frames that move, turn, scale or show one node below the animator (by a "/" path; "" is the animator's own node).</summary>
public sealed class TransformCurve
{
    public string path = "";
    public CurveProperty property;
    /// <summary>Keys in rising time; values between keys are blended linearly and held past the ends.</summary>
    public List<Keyframe> keys = new();

    public TransformCurve() { }

    public TransformCurve(string path, CurveProperty property, params Keyframe[] keys)
    {
        this.path = path ?? "";
        this.property = property;
        this.keys = keys.OrderBy(k => k.time).ToList();
    }

    public Vector3 Evaluate(float time)
    {
        var k = keys;
        if (k.Count == 0) return property == CurveProperty.Scale ? Vector3.One : Vector3.Zero;
        if (time <= k[0].time || k.Count == 1) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        int lo = 0, hi = k.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        if (property == CurveProperty.Active) return a.value;
        float span = b.time - a.time;
        float u = span > 1e-9f ? (time - a.time) / span : 1f;
        return Vector3.Lerp(a.value, b.value, u);
    }

    /// <summary>
    /// Whether a show/hide curve shows its node at a time (as <see cref="Evaluate"/> gives it), and times
    /// [from, to) over which that holds; an empty span when the keys are out of order.
    /// </summary>
    internal bool ShownAt(float time, out float from, out float to)
    {
        var k = keys;
        from = float.NegativeInfinity;
        to = float.PositiveInfinity;
        bool shown = Evaluate(time).X >= 0.5f;
        if (k.Count < 2) return shown;
        for (int i = 1; i < k.Count; i++)
            if (!(k[i - 1].time <= k[i].time)) { to = from; return shown; }
        if (time <= k[0].time) { to = k[0].time; return shown; }
        if (time >= k[^1].time) { from = k[^1].time; return shown; }
        int lo = 0, hi = k.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        from = k[lo].time;
        to = k[hi].time;
        return shown;
    }
}

/// <summary>A named call back into the game at a time of a clip, with its arguments.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the clip's start (clamped into the clip).</summary>
    public float time;
    /// <summary>The name the game answers to.</summary>
    public string functionName = "";
    public string stringParameter = "";
    public int intParameter;
    public float floatParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName, string stringParameter = "", int intParameter = 0, float floatParameter = 0f)
    {
        this.time = time;
        this.functionName = functionName ?? "";
        this.stringParameter = stringParameter ?? "";
        this.intParameter = intParameter;
        this.floatParameter = floatParameter;
    }

    public override string ToString() => $"{functionName}({stringParameter}) at {time:0.###} s";
}

/// <summary>
/// A clip: its length in seconds, its frame rate (which numbers its frames: length × frameRate of them),
/// whether it loops, the events it calls and the curves it plays on the nodes below its animator.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    public float length = 1f;
    public float frameRate = 30f;
    public bool loop;
    public List<AnimationEvent> events = new();
    public List<TransformCurve> curves = new();

    public AnimationClip() { }

    public AnimationClip(string name, float length, float frameRate = 30f, bool loop = false)
    {
        this.name = name ?? "";
        this.length = length;
        this.frameRate = frameRate;
        this.loop = loop;
    }

    /// <summary>Frames of the clip (at least 1, so frame numbering never divides by 0).</summary>
    public int FrameCount => Math.Max(1, (int)MathF.Round(SafeLength * SafeFrameRate));

    internal float SafeLength => float.IsFinite(length) && length > 0 ? length : 0f;
    internal float SafeFrameRate => float.IsFinite(frameRate) && frameRate > 0 ? frameRate : 30f;

    public AnimationClip AddEvent(float time, string functionName, string stringParameter = "", int intParameter = 0, float floatParameter = 0f)
    {
        events.Add(new AnimationEvent(time, functionName, stringParameter, intParameter, floatParameter));
        return this;
    }

    public AnimationClip AddCurve(string path, CurveProperty property, params Keyframe[] keys)
    {
        curves.Add(new TransformCurve(path, property, keys));
        return this;
    }

    public override string ToString() => $"clip {name} ({length:0.###} s at {frameRate:0.#} fps{(loop ? ", loop" : "")})";
}
