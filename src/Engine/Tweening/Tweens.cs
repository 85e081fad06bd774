using System.Numerics;

namespace Rivetmoor.Engine.Tweening;

/// <summary>
/// Makes tweens and controls them in bulk. A tween starts playing on its own (from the next tween pass of the
/// frame loop); keep the returned handle to control it.
/// </summary>
public static class Tweens
{
    /// <summary>Ease of new value tweens (sequences and delayed calls are linear); OutQuad in a fresh runtime.</summary>
    public static Ease DefaultEase
    {
        get => EngineRuntime.Current.Tweens.DefaultEase;
        set => EngineRuntime.Current.Tweens.DefaultEase = value;
    }

    // ---- value tweens ----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, TweenMaths.Float);

    public static Tweener<double> To(Func<double> getter, Action<double> setter, double end, float duration) =>
        new(getter, setter, end, duration, TweenMaths.Double);

    /// <summary>Whole numbers (counters), rounded to the nearest.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        new(getter, setter, end, duration, TweenMaths.Int);

    public static Tweener<long> To(Func<long> getter, Action<long> setter, long end, float duration) =>
        new(getter, setter, end, duration, TweenMaths.Long);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, TweenMaths.Vector2);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, TweenMaths.Vector3);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new(getter, setter, end, duration, TweenMaths.Vector4);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration, TweenMaths.Color);

    /// <summary>A rotation, along the shorter way.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(getter, setter, end, duration, TweenMaths.Rotation);

    // ---- timers and timelines ----

    /// <summary>Calls back once after a delay (with loops: every delay seconds). No target; with ignoreTimeScale it
    /// runs on real time.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false) =>
        new CallbackTween(delay, callback).SetUpdate(ignoreTimeScale);

    /// <summary>An empty sequence to build.</summary>
    public static Sequence Sequence() => new();

    // ---- in bulk ----

    /// <summary>Tweens and sequences alive (inside a sequence, tweens count as part of it).</summary>
    public static int TotalActive => TweenManager.Instance.CountActive();

    /// <summary>Kills every tween; with complete each jumps to its end first. Returns how many were killed.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0;
        foreach (var t in TweenManager.Instance.Live())
        {
            if (!t.IsActive()) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills the tweens whose target or id is this (also tweens inside sequences, which the sequences
    /// then skip). A transform and its game object count as the same target. Returns how many were killed.</summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        ForEachMatch(targetOrId, t => t.Kill(complete), includeNested: true);

    /// <summary>Completes the top-level tweens whose target or id is this. Returns how many.</summary>
    public static int Complete(object targetOrId) => ForEachMatch(targetOrId, t => t.Complete(), includeNested: false);

    /// <summary>Pauses the top-level tweens whose target or id is this. Returns how many.</summary>
    public static int Pause(object targetOrId) => ForEachMatch(targetOrId, t => t.Pause(), includeNested: false);

    /// <summary>Resumes the top-level tweens whose target or id is this. Returns how many.</summary>
    public static int Play(object targetOrId) => ForEachMatch(targetOrId, t => t.Play(), includeNested: false);

    /// <summary>Whether any live tween (or tween inside a live sequence) has this target or id; with
    /// alsoCheckIfPlaying only playing ones count.</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfPlaying = false)
    {
        if (targetOrId == null) return false;
        foreach (var t in TweenManager.Instance.Live())
            if (Find(t, targetOrId, alsoCheckIfPlaying)) return true;
        return false;
    }

    private static bool Find(Tween t, object key, bool playing)
    {
        if (!t.IsActive()) return false;
        if (Matches(t, key) && (!playing || t.IsPlaying)) return true;
        if (t is Sequence s)
            foreach (var c in s.Children)
                if (Find(c, key, playing)) return true;
        return false;
    }

    // A transform and its game object are one thing to tween; either finds tweens made with the other.
    private static bool Matches(Tween t, object key) =>
        Equals(Normalize(t.Target), Normalize(key)) || (t.Id != null && t.Id.Equals(key));

    private static object? Normalize(object? o) => o is Transform tr ? tr.gameObject : o;

    private static int ForEachMatch(object targetOrId, Action<Tween> act, bool includeNested)
    {
        if (targetOrId == null) return 0;
        var hits = new List<Tween>();
        foreach (var t in TweenManager.Instance.Live()) Collect(t, targetOrId, includeNested, hits);
        int n = 0;
        foreach (var t in hits)
        {
            if (!t.IsActive()) continue;
            act(t);
            n++;
        }
        return n;
    }

    private static void Collect(Tween t, object key, bool nested, List<Tween> hits)
    {
        if (!t.IsActive()) return;
        if (Matches(t, key)) { hits.Add(t); return; }
        if (nested && t is Sequence s)
            foreach (var c in s.Children) Collect(c, key, nested, hits);
    }
}

/// <summary>Ticks the top-level tweens once per frame, in the order they were made.</summary>
internal sealed class TweenManager : FrameSystem
{
    /// <summary>The current runtime's; using it starts its frame step.</summary>
    internal static TweenManager Instance => FrameSystem.Used(EngineRuntime.Current.Tweens);

    private readonly List<Tween> _tweens = new();
    private bool _ticking;
    internal Ease DefaultEase = Ease.OutQuad;

    internal static void Add(Tween t)
    {
        var m = Instance;
        m._tweens.Add(t);
        // Keep the list short when tweens come and go without frames (tools, tests).
        if (!m._ticking && m._tweens.Count >= 512 && (m._tweens.Count & 255) == 0) m.Compact();
    }

    public override void OnFrame()
    {
        int n = _tweens.Count; // tweens made during this pass wait for the next frame
        _ticking = true;
        try
        {
            for (int i = 0; i < n && i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.Killed || t.Parent != null) continue;
                try { t.Tick(); }
                catch (Exception e)
                {
                    Log.Error($"tween {t} failed and was killed: {e}");
                    t.KillCore();
                }
            }
        }
        finally { _ticking = false; }
        Compact();
    }

    private void Compact() => _tweens.RemoveAll(t => t.Killed || t.Parent != null);

    internal int CountActive()
    {
        int n = 0;
        foreach (var t in _tweens) if (!t.Killed && t.Parent == null) n++;
        return n;
    }

    /// <summary>The live top-level tweens, copied (safe against changes made while going through them).</summary>
    internal List<Tween> Live()
    {
        var list = new List<Tween>();
        foreach (var t in _tweens) if (!t.Killed && t.Parent == null) list.Add(t);
        return list;
    }
}
