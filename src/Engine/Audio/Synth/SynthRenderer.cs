/*
 * Sums oscillator voices sample by sample to turn a song's notes into sound. RenderWav wraps
 * RenderPcm, which scales the output of Mix in a second pass, since the loudest sample is known
 * only once the tracks are summed. Mix fills one scratch buffer per track in turn: AddNote adds
 * the notes, LowPass filters them together, and the result joins the mix.
 */
namespace Rivetmoor.Engine.Synth;

/// <summary>Renders a song to samples and to a 16-bit mono WAV file.</summary>
public static class SynthRenderer
{
    public const int SampleRate = 44100;

    /// <summary>The song as 16-bit samples at 44.1 kHz, its loudest sample at the song's peak level.</summary>
    public static short[] RenderPcm(Song song)
    {
        var mix = Mix(song);
        var peak = 0.0;
        foreach (var x in mix) peak = Math.Max(peak, Math.Abs(x));
        var target = Math.Clamp(song.Peak, 0, 0.98);
        // A silent mix has peak 0 and gets scale 0 instead of a division by zero. With target 0.7
        // and peak 1.4 the scale is 0.5, so the loudest sample becomes 22937.
        var scale = peak > 0 ? target / peak : 0;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(mix[i] * scale * 32767.0, MidpointRounding.ToEven), -32767, 32767);
        return pcm;
    }

    public static byte[] RenderWav(Song song) => WavFile.Pcm16(RenderPcm(song), SampleRate, 1);

    /// <summary>The unscaled mix of all tracks.</summary>
    public static double[] Mix(Song song)
    {
        var spb = song.SecondsPerBeat;
        var body = (int)Math.Round(song.Beats * spb * SampleRate);
        var length = song.Loop ? body : body + (int)Math.Round(Math.Max(song.Tail, 0) * SampleRate);
        // At least one sample, so the modulo in AddNote never divides by zero.
        var mix = new double[Math.Max(length, 1)];
        var track = new double[mix.Length];
        foreach (var t in song.Tracks)
        {
            // The buffer is shared by the tracks, so the last one's samples must go first.
            Array.Clear(track);
            foreach (var n in t.Notes) AddNote(track, t.Instrument, n, spb, song.Loop);
            if (t.Instrument.LowPassHz > 0) LowPass(track, t.Instrument.LowPassHz, song.Loop);
            for (int i = 0; i < mix.Length; i++) mix[i] += track[i];
        }
        return mix;
    }

    private static void AddNote(double[] buffer, Instrument ins, Note note, double spb, bool loop)
    {
        var env = ins.Envelope;
        var gate = note.Length * spb;
        var start = (int)Math.Round(note.Start * spb * SampleRate);
        var count = (int)Math.Ceiling(env.Duration(gate) * SampleRate);
        var baseHz = Track.Frequency(note.Pitch);
        var detune = ins.DetuneCents != 0 ? Oscillator.Exp2(ins.DetuneCents / 1200.0) : 0;
        // The second voice is added at 0.6, so dividing by 1 + 0.6 keeps the pair within the range
        // of one voice.
        var gain = ins.Gain * Math.Clamp(note.Velocity, 0, 1) / (detune != 0 ? 1.6 : 1);
        double phase = 0, phase2 = 0;
        var partialPhase = new double[ins.Partials.Count];
        for (int i = 0; i < count; i++)
        {
            var at = start + i;
            // Samples before the buffer are dropped, in a loop too; the envelope's time still
            // counts them, but the phases do not advance.
            if (at < 0) continue;
            if (at >= buffer.Length)
            {
                if (!loop) break;
                at %= buffer.Length;
            }
            var time = (double)i / SampleRate;
            var level = env.Level(time, gate);
            var hz = baseHz;
            if (ins.VibratoCents > 0 && ins.VibratoHz > 0)
            {
                // Zero until the delay has passed, then rising over the same span again: a delay
                // of 0.3 gives 0 at 0.3 s, 0.5 at 0.45 s and 1 from 0.6 s.
                var fade = ins.VibratoDelay > 0 ? Math.Clamp((time - ins.VibratoDelay) / ins.VibratoDelay, 0, 1) : 1;
                if (fade > 0) hz *= Oscillator.Exp2(fade * ins.VibratoCents / 1200.0 * Oscillator.Sin(time * ins.VibratoHz));
            }
            var step = hz / SampleRate;
            var v = Oscillator.Sample(ins.Wave, phase, step, ins.Duty);
            phase += step;
            if (detune != 0)
            {
                v += 0.6 * Oscillator.Sample(ins.Wave, phase2, step * detune, ins.Duty);
                phase2 += step * detune;
            }
            for (int k = 0; k < partialPhase.Length; k++)
            {
                var p = ins.Partials[k];
                v += p.Gain * Oscillator.Sin(partialPhase[k]);
                partialPhase[k] += step * p.Ratio;
            }
            // Phases are kept small so their fractions stay exact over a long note.
            if (phase >= 1) phase -= Math.Floor(phase);
            if (phase2 >= 1) phase2 -= Math.Floor(phase2);
            for (int k = 0; k < partialPhase.Length; k++)
                if (partialPhase[k] >= 1) partialPhase[k] -= Math.Floor(partialPhase[k]);
            buffer[at] += v * level * gain;
        }
    }

    /// <summary>
    /// Filters in place. Dividing the exponent by ln 2 makes Exp2 yield a power of e, so 1000 Hz
    /// gives a of about 0.133; a higher cut-off gives a larger a and less smoothing.
    /// </summary>
    private static void LowPass(double[] buffer, double cutoffHz, bool loop)
    {
        // One pole: y += a·(x − y). A loop runs it twice so its state at the start is the one its end leaves.
        var a = 1 - Oscillator.Exp2(-2 * Math.PI * Math.Min(cutoffHz, SampleRate / 2.0) / SampleRate / 0.69314718055994531);
        double y = 0;
        if (loop)
            foreach (var x in buffer) y += a * (x - y);
        for (int i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }
}
