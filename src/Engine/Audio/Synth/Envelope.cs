using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;
namespace Rivetmoor.Engine.Synth;

/// <summary>
/// Attack, decay, sustain, release, in seconds (sustain is a level 0..1). The curves are smooth and
/// meet at their ends, so a note never starts or stops with a click.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    // Shorter edges than these are heard as clicks.
    private const double MinAttack = 0.003;
    private const double MinRelease = 0.005;

    /// <summary>Seconds from note on until silence, for a note held <paramref name="gate"/> seconds.</summary>
    public double Duration(double gate) => Math.Max(gate, 0) + Math.Max(Release, MinRelease);

    /// <summary>The level <paramref name="t"/> seconds after note on, for a note held <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        gate = Math.Max(gate, 0);
        if (t < gate) return Held(t);
        var release = Math.Max(Release, MinRelease);
        var u = (t - gate) / release;
        if (u >= 1) return 0;
        var k = 1 - u;
        return Held(gate) * k * k * k;
    }

    private double Held(double t)
    {
        var attack = Math.Max(Attack, MinAttack);
        if (t < attack)
        {
            var a = t / attack;
            return a * a * (3 - 2 * a);
        }
        var s = Math.Clamp(Sustain, 0, 1);
        if (Decay <= 0) return s;
        var v = (t - attack) / Decay;
        if (v >= 1) return s;
        var k = 1 - v;
        return s + (1 - s) * k * k;
    }
}
