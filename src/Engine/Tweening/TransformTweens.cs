using System.Numerics;

namespace Rivetmoor.Engine.Tweening;

/// <summary>
/// Tweens of a transform. Each one's target is the transform's game object, so destroying the object kills its
/// tweens, and <c>Tweens.Kill(gameObject)</c> stops them. Start values are read when a tween starts.
/// </summary>
public static class TransformTweens
{
    // ---- position ----

    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Own(Check(t), Tweens.To(() => t.position, v => t.position = v, end, duration));

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Own(Check(t), Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration));

    public static Tweener<float> LocalMoveXTo(this Transform t, float end, float duration) =>
        Own(Check(t), Tweens.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, end, duration));

    public static Tweener<float> LocalMoveYTo(this Transform t, float end, float duration) =>
        Own(Check(t), Tweens.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, end, duration));

    public static Tweener<float> LocalMoveZTo(this Transform t, float end, float duration) =>
        Own(Check(t), Tweens.To(() => t.localPosition.Z, v => t.localPosition = t.localPosition with { Z = v }, end, duration));

    // ---- scale ----

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Own(Check(t), Tweens.To(() => t.localScale, v => t.localScale = v, end, duration));

    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    // ---- rotation ----

    /// <summary>Turns to a world orientation given in Euler degrees, the shorter way. For full turns use
    /// <see cref="RotateBy"/>.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform t, Vector3 euler, float duration) =>
        t.RotateQuaternionTo(MathUtil.FromEuler(euler), duration);

    public static Tweener<Quaternion> LocalRotateTo(this Transform t, Vector3 euler, float duration) =>
        t.LocalRotateQuaternionTo(MathUtil.FromEuler(euler), duration);

    public static Tweener<Quaternion> RotateQuaternionTo(this Transform t, Quaternion end, float duration) =>
        Own(Check(t), Tweens.To(() => t.rotation, v => t.rotation = v, Quaternion.Normalize(end), duration));

    public static Tweener<Quaternion> LocalRotateQuaternionTo(this Transform t, Quaternion end, float duration) =>
        Own(Check(t), Tweens.To(() => t.localRotation, v => t.localRotation = v, Quaternion.Normalize(end), duration));

    /// <summary>Turns by Euler degrees about the object's own axes; any amount, so 360 is a full turn. A gear:
    /// <c>t.RotateBy(new(0, 0, 360), 2).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental)</c>.</summary>
    public static Tween RotateBy(this Transform t, Vector3 eulerDelta, float duration)
    {
        Check(t);
        var start = Quaternion.Identity;
        return new CustomTween(duration, Tweens.DefaultEase,
            () => start = t.localRotation,
            f =>
            {
                float turns = f.Eased + (f.Incremental ? f.Cycle : 0);
                t.localRotation = start * MathUtil.FromEuler(eulerDelta * turns);
            }).SetTarget(t.gameObject);
    }

    // ---- punches: a decaying wobble that ends where it began ----

    /// <summary>Wobbles the scale by up to <paramref name="punch"/> and settles back. Vibrato is the number of
    /// swings; elasticity (0..1) how far it swings back past the start (0: only outwards).</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Check(t);
        var start = Vector3.One;
        return Punch(t, duration, () => start = t.localScale, s => t.localScale = start + punch * Wobble(s, vibrato, elasticity));
    }

    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Check(t);
        var start = Vector3.Zero;
        return Punch(t, duration, () => start = t.localPosition, s => t.localPosition = start + punch * Wobble(s, vibrato, elasticity));
    }

    /// <summary>Wobbles the rotation by up to <paramref name="punchEuler"/> degrees about the object's own axes.</summary>
    public static Tween PunchRotation(this Transform t, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Check(t);
        var start = Quaternion.Identity;
        return Punch(t, duration, () => start = t.localRotation,
            s => t.localRotation = start * MathUtil.FromEuler(punchEuler * Wobble(s, vibrato, elasticity)));
    }

    private static Tween Punch(Transform t, float duration, Action begin, Action<float> write) =>
        new CustomTween(duration, Ease.Linear, begin, f => write(f.Eased)).SetTarget(t.gameObject);

    /// <summary>0 at both ends, swinging <paramref name="swings"/> half-waves with a linearly decaying height.</summary>
    internal static float Wobble(float s, int swings, float elasticity)
    {
        if (s <= 0f || s >= 1f) return 0f;
        float wave = MathF.Sin(MathF.PI * Math.Max(1, swings) * s);
        if (wave < 0) wave *= Math.Clamp(elasticity, 0f, 1f);
        return wave * (1f - s);
    }

    // ---- jumps and paths ----

    /// <summary>Hops to a world position in <paramref name="jumps"/> arcs of height <paramref name="power"/>. The
    /// ease shapes the travel; the hops are evenly spaced in time.</summary>
    public static Tween Jump(this Transform t, Vector3 end, float power, int jumps, float duration)
    {
        Check(t);
        var start = Vector3.Zero;
        int n = Math.Max(1, jumps);
        return new CustomTween(duration, Tweens.DefaultEase,
            () => start = t.position,
            f =>
            {
                var from = start;
                var to = end;
                if (f.Incremental && f.Cycle > 0) { var d = (end - start) * f.Cycle; from += d; to += d; }
                float hop = f.Progress * n;
                hop -= MathF.Floor(hop);
                float height = f.Progress >= 1f ? 0f : 4f * hop * (1f - hop);
                t.position = from + (to - from) * f.Eased + Vector3.UnitY * (power * height);
            }).SetTarget(t.gameObject);
    }

    /// <summary>Moves through world way points from the current position: straight lines, or with catmullRom
    /// a smooth curve through them. Use <see cref="PathTween.FaceDirection"/> to face the travel and
    /// <see cref="PathTween.OnWaypoint"/> to hear of each point reached.</summary>
    public static PathTween PathTo(this Transform t, IReadOnlyList<Vector3> points, float duration, bool catmullRom = false, bool faceDirection = false)
    {
        Check(t);
        return new PathTween(t, points, duration, catmullRom, local: false).FaceDirection(faceDirection);
    }

    /// <summary>As <see cref="PathTo"/>, with way points (and facing) in the parent's space.</summary>
    public static PathTween LocalPathTo(this Transform t, IReadOnlyList<Vector3> points, float duration, bool catmullRom = false, bool faceDirection = false)
    {
        Check(t);
        return new PathTween(t, points, duration, catmullRom, local: true).FaceDirection(faceDirection);
    }

    /// <summary>Kills the tweens of this transform's object; with complete they jump to their ends first.
    /// Returns how many were killed.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(Check(t).gameObject, complete);

    private static T Own<T>(Transform t, T tween) where T : Tween => tween.SetTarget(t.gameObject);

    private static Transform Check(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t;
    }
}
