namespace Rivetmoor.Engine.Synth;

public enum Waveform { Sine, Triangle, Square, Saw }

/// <summary>
/// Band-limited oscillator shapes over a phase in cycles. Only additions and multiplications are used
/// (no library sine), so a tune renders to the same bytes on every machine and the shipped sounds are
/// reproducible from source.
/// </summary>
public static class Oscillator
{
    /// <summary>One sample of the shape at <paramref name="phase"/> (cycles), advancing <paramref name="step"/> cycles per sample.</summary>
    public static double Sample(Waveform shape, double phase, double step, double duty = 0.5)
    {
        var p = phase - Math.Floor(phase);
        switch (shape)
        {
            case Waveform.Sine:
                return Sin(p);
            case Waveform.Triangle:
                return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
            case Waveform.Saw:
                return 2 * p - 1 - Blep(p, step);
            default:
            {
                // The steps of a square are smoothed, or its upper harmonics fold back as hiss.
                var d = Math.Clamp(duty, 0.05, 0.95);
                var v = p < d ? 1.0 : -1.0;
                v += Blep(p, step);
                var q = p - d;
                if (q < 0) q += 1;
                v -= Blep(q, step);
                return v;
            }
        }
    }

    /// <summary>sin(2π·p) for p in [0, 1), from a polynomial on a quarter wave.</summary>
    public static double Sin(double p)
    {
        p -= Math.Floor(p);
        double sign = 1;
        if (p >= 0.5) { p -= 0.5; sign = -1; }
        if (p > 0.25) p = 0.5 - p;
        var x = p * 2 * Math.PI; // 0 .. π/2
        var x2 = x * x;
        // Taylor terms to x^11: under 1e-7 off on the quarter wave.
        var s = x * (1 - x2 / 6 * (1 - x2 / 20 * (1 - x2 / 42 * (1 - x2 / 72 * (1 - x2 / 110)))));
        return sign * s;
    }

    /// <summary>2^x from a series, for pitches and cents (see <see cref="Sin"/> for why not the library's).</summary>
    public static double Exp2(double x)
    {
        var n = Math.Floor(x);
        var y = (x - n) * 0.69314718055994531; // ln 2; 0 <= y < 0.7
        double term = 1, sum = 1;
        for (int k = 1; k < 20; k++)
        {
            term *= y / k;
            sum += term;
        }
        return Math.ScaleB(sum, (int)n);
    }

    // The polynomial correction that rounds off a unit step at phase 0.
    private static double Blep(double p, double step)
    {
        if (step <= 0) return 0;
        if (p < step)
        {
            var t = p / step;
            return t + t - t * t - 1;
        }
        if (p > 1 - step)
        {
            var t = (p - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
