using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;
namespace Rivetmoor.Engine.Synth;

/// <summary>A sine partial above the fundamental (ratio 2 is an octave), for bell-like tones.</summary>
public readonly record struct Partial(double Ratio, double Gain);

/// <summary>How a track's notes sound.</summary>
public sealed class Instrument
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// <summary>High share of a square's cycle (0.5 is a plain square).</summary>
    public double Duty { get; init; } = 0.5;
    public Envelope Envelope { get; init; } = new(0.01, 0.1, 0.7, 0.2);
    /// <summary>Level of a full-velocity note before the final mix is scaled.</summary>
    public double Gain { get; init; } = 0.5;
    /// <summary>A second voice this many cents sharp, for a wider tone; 0 for none.</summary>
    public double DetuneCents { get; init; }
    public double VibratoHz { get; init; }
    public double VibratoCents { get; init; }
    /// <summary>Vibrato fades in over this many seconds after note on, as a player would add it.</summary>
    public double VibratoDelay { get; init; }
    /// <summary>Cut-off of a gentle one-pole low-pass over the track, in Hz; 0 leaves it bright.</summary>
    public double LowPassHz { get; init; }
    public IReadOnlyList<Partial> Partials { get; init; } = Array.Empty<Partial>();
}
