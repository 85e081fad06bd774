using System.Numerics;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.Tweening;

/// <summary>
/// Tweens one value through a getter and a setter: the getter is read once when the tween starts (after its
/// delay), then the setter is written every frame until the end value is reached.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenMath<T> _math;
    private readonly double _length;
    private readonly T _endSetting;
    private T _start, _end, _from;
    private bool _relative, _hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math)
        : base(Tweens.DefaultEase)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _math = math;
        _endSetting = end;
        _end = end;
        _length = Sanitize(duration);
    }

    internal override double Length => _length;

    /// <summary>The value the tween started from (valid once it has started).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween goes to (for a relative tween, known once it has started).</summary>
    public T EndValue => _end;

    /// <summary>Treat the end value as an offset from the start value (a "by" tween). Before the tween starts.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        RequireNotStarted(nameof(SetRelative));
        _relative = relative;
        return this;
    }

    /// <summary>Start from this value instead of the current one. With applyNow it is written at once, so the
    /// target shows it during the delay (a "pop in" from scale 0, a fade in from alpha 0).</summary>
    public Tweener<T> From(T value, bool applyNow = true)
    {
        RequireNotStarted(nameof(From));
        _from = value;
        _hasFrom = true;
        if (applyNow && IsActive() && !IsTargetDead())
        {
            try { _setter(value); }
            catch (Exception e) { Log.Error($"tween {this} failed to write its from value: {e}"); }
        }
        return this;
    }

    private void RequireNotStarted(string what)
    {
        if (HasStarted) throw new InvalidOperationException($"{what}: the tween has started already");
    }

    private protected override bool Begin()
    {
        _start = _hasFrom ? _from : _getter();
        _end = _relative ? _math.Add(_start, _endSetting) : _endSetting;
        return true;
    }

    private protected override void Render(long cycle, float progress, Move mode)
    {
        var v = _math.Lerp(_start, _end, Eased(progress));
        if (cycle > 0 && IsIncremental) v = _math.Offset(v, _start, _end, cycle);
        _setter(v);
    }
}

/// <summary>Arithmetic a tweened value type needs: interpolation (unclamped, for overshooting eases),
/// addition for relative tweens, and the offset of incremental loops.</summary>
internal sealed class TweenMath<T>(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T, long, T> offset)
{
    public T Lerp(T a, T b, float t) => lerp(a, b, t);
    public T Add(T a, T b) => add(a, b);
    /// <summary>The value of cycle <c>cycles</c> of an incremental loop, from the value of the first cycle.</summary>
    public T Offset(T value, T start, T end, long cycles) => offset(value, start, end, cycles);
}

internal static class TweenMaths
{
    public static readonly TweenMath<float> Float = new(
        (a, b, t) => a + (b - a) * t,
        (a, b) => a + b,
        (v, s, e, k) => v + (e - s) * k);

    public static readonly TweenMath<double> Double = new(
        (a, b, t) => a + (b - a) * t,
        (a, b) => a + b,
        (v, s, e, k) => v + (e - s) * k);

    public static readonly TweenMath<int> Int = new(
        (a, b, t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero),
        (a, b) => a + b,
        (v, s, e, k) => (int)(v + ((long)e - s) * k));

    public static readonly TweenMath<long> Long = new(
        (a, b, t) => (long)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero),
        (a, b) => a + b,
        (v, s, e, k) => v + (e - s) * k);

    public static readonly TweenMath<Vector2> Vector2 = new(
        (a, b, t) => a + (b - a) * t,
        (a, b) => a + b,
        (v, s, e, k) => v + (e - s) * k);

    public static readonly TweenMath<Vector3> Vector3 = new(
        (a, b, t) => a + (b - a) * t,
        (a, b) => a + b,
        (v, s, e, k) => v + (e - s) * k);

    public static readonly TweenMath<Vector4> Vector4 = new(
        (a, b, t) => a + (b - a) * t,
        (a, b) => a + b,
        (v, s, e, k) => v + (e - s) * k);

    public static readonly TweenMath<Color> Color = new(
        (a, b, t) => new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t),
        (a, b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a),
        (v, s, e, k) => new Color(v.r + (e.r - s.r) * k, v.g + (e.g - s.g) * k, v.b + (e.b - s.b) * k, v.a + (e.a - s.a) * k));

    /// <summary>Rotations take the shorter way; relative means "then turn by this, about the object's own axes";
    /// incremental loops keep turning by the same rotation.</summary>
    public static readonly TweenMath<Quaternion> Rotation = new(
        (a, b, t) => Quaternion.Slerp(a, b, t),
        (a, b) => Quaternion.Normalize(a * b),
        (v, s, e, k) => Quaternion.Normalize(Power(Quaternion.Normalize(e * Quaternion.Inverse(s)), k) * v));

    /// <summary>The rotation turned <paramref name="k"/> times.</summary>
    private static Quaternion Power(Quaternion q, long k)
    {
        if (q.W < 0) q = -q;
        double w = Math.Clamp(q.W, -1.0, 1.0);
        double half = Math.Acos(w);
        double s = Math.Sin(half);
        if (s < 1e-9) return Quaternion.Identity;
        double nh = half * k;
        double f = Math.Sin(nh) / s;
        return new Quaternion((float)(q.X * f), (float)(q.Y * f), (float)(q.Z * f), (float)Math.Cos(nh));
    }
}
