/*
 * Tests the synthesizer from both ends: whole songs rendered to PCM or wav and judged by header,
 * length, peak, pitch and loop seam, and the parts beneath, which are note names, written phrases
 * and envelopes. Tune supplies the three-track song that several tests share. Expected lengths
 * follow from tempo and beats, plus the tail when the song does not loop.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Rivetmoor.Engine.Synth;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// Each track fills the same 4 beats, which last 2 s at tempo 120; the third does it with rests
    /// around one chord, .5 + .5 + 3.
    /// </summary>
    private static Song Tune(bool loop = false)
    {
        var song = new Song { Tempo = 120, Beats = 4, Loop = loop, Tail = 0.5, Peak = 0.7 };
        song.Add(new Instrument { Wave = Waveform.Square, Envelope = new(0.01, 0.2, 0.5, 0.3), LowPassHz = 2500, VibratoHz = 5, VibratoCents = 10 })
            .Play("C5:1 E5:1 G5:1 C6:1");
        song.Add(new Instrument { Wave = Waveform.Triangle, Envelope = new(0.01, 0.2, 0.6, 0.2), DetuneCents = 6 }).Play("C3:2 G2:2");
        song.Add(new Instrument { Wave = Waveform.Sine, Partials = [new Partial(2, 0.3)] }).Play("-:.5 E4+G4:.5 -:3");
        return song;
    }

    [Fact]
    public void A_song_renders_to_a_16_bit_mono_44k_wav_of_its_length_that_the_clip_reader_accepts()
    {
        var wav = SynthRenderer.RenderWav(Tune());
        var s = wav.AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(s[..4]));
        // The RIFF size leaves out the 8 bytes of its own tag and size field; the data size below
        // leaves out the whole 44-byte header.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(s.Slice(8, 8)));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));       // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));       // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));   // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(s.Slice(36, 4)));
        Assert.Equal(wav.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));

        var clip = AudioClip.FromWav("tune", wav, out var error);
        Assert.Null(error);
        // 4 beats at 120 make 2 s, and the one-shot keeps its 0.5 s tail.
        Assert.Equal(2.5f, clip!.length, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_loudest_sample_sits_at_the_peak_level_and_nothing_clips(bool loop)
    {
        var pcm = SynthRenderer.RenderPcm(Tune(loop));

        // Widened to int first, because Math.Abs on a short throws for -32768.
        var peak = pcm.Max(x => Math.Abs((int)x));
        Assert.InRange(peak, (int)(0.7 * 32767) - 1, (int)(0.7 * 32767) + 1);
    }

    [Fact]
    public void A_loop_carries_the_tail_of_its_last_note_round_to_its_start_without_a_seam()
    {
        // One long note held over the end of the loop: its release must come back at the start.
        var song = new Song { Tempo = 60, Beats = 2, Loop = true };
        song.Add(new Instrument { Wave = Waveform.Sine, Envelope = new(0.01, 0, 1, 0.5) }).Play("-:1 A4:1");
        var pcm = SynthRenderer.RenderPcm(song);

        Assert.Equal(2 * 44100, pcm.Length);
        Assert.True(Math.Abs((int)pcm[0]) > 0 || Math.Abs((int)pcm[1]) > 0, "the start holds the wrapped tail");
        // Across the seam the wave moves no more than it does between neighbours elsewhere.
        var seam = Math.Abs(pcm[0] - pcm[^1]);
        // Largest step near either end; the index starts at 1 so that i - 1 stays inside the
        // array.
        var near = Enumerable.Range(1, 200).Concat(Enumerable.Range(pcm.Length - 200, 199)).Max(i => Math.Abs(pcm[i] - pcm[i - 1]));
        Assert.True(seam <= 2 * near + 2, $"seam step {seam}, largest step near it {near}");
        // Without the loop the tail would be cut: the one-shot form ends on silence instead.
        var once = SynthRenderer.RenderPcm(new Song { Tempo = 60, Beats = 2, Tail = 0.6, Tracks = { song.Tracks[0] } });
        Assert.Equal(0, once[0]);
        Assert.Equal(0, once[^1]);
    }

    [Fact]
    public void Rendering_is_the_same_bytes_every_time_and_under_any_culture()
    {
        var first = SynthRenderer.RenderWav(Tune(true));
        byte[]? second = null;
        // The culture is set on a separate thread so that it does not stay on the test's own.
        // German writes a decimal comma, while the phrases use a point, as in .5.
        var t = new Thread(() =>
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            second = SynthRenderer.RenderWav(Tune(true));
        });
        t.Start();
        t.Join();

        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(Waveform.Sine, "A4", 440.0)]
    [InlineData(Waveform.Triangle, "A3", 220.0)]
    [InlineData(Waveform.Square, "C5", 523.25)]
    [InlineData(Waveform.Saw, "E2", 82.41)]
    public void A_note_sounds_at_its_pitch(Waveform wave, string note, double hz)
    {
        var song = new Song { Tempo = 60, Beats = 1, Tail = 0 };
        song.Add(new Instrument { Wave = wave, Envelope = new(0.001, 0, 1, 0.001) }).Play(note + ":1");
        var pcm = SynthRenderer.RenderPcm(song);

        // Upward zero crossings over the steady middle half second.
        int crossings = 0;
        // Covers 0.25 s to 0.75 s. A4 gives about 220 crossings, and 220 / 0.5 = 440; for E2 only
        // 41 or 42 crossings fall within the 2 percent.
        for (int i = 11025; i < 33075; i++)
            if (pcm[i - 1] < 0 && pcm[i] >= 0) crossings++;
        Assert.InRange(crossings / 0.5, hz * 0.98, hz * 1.02);
    }

    /// <summary>
    /// An octave is 12 numbers with C4 at 60, and an accidental may cross the octave: B3 is 59, so
    /// B#3 is 60, the same as C4. In C-1 the minus belongs to the octave.
    /// </summary>
    public static TheoryData<string, int> Names => new()
    {
        { "C4", 60 }, { "A4", 69 }, { "F#3", 54 }, { "Bb5", 82 }, { "C-1", 0 }, { "B#3", 60 }, { "e6", 88 },
    };

    [Theory, MemberData(nameof(Names))]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Track.Pitch(name));

    [Fact]
    public void A_written_phrase_becomes_timed_notes_with_rests_chords_velocities_and_gate()
    {
        // The gate shortens what sounds, not the time taken: C4 sounds for half its beat, yet the
        // rest starts at 1 and the chord at 1.5. @.5 scales the velocity, 0.8 to 0.4, and the bar
        // line takes no time.
        var t = new Track(new Instrument()).Play("C4:1 -:.5 E4+G4:.5@.5 | A4:2", velocity: 0.8, gate: 0.5);

        Assert.Equal(new[]
        {
            new Note(0, 0.5, 60, 0.8),
            new Note(1.5, 0.25, 64, 0.4),
            new Note(1.5, 0.25, 67, 0.4),
            new Note(2, 1, 69, 0.8),
        }, t.Notes);
        Assert.Throws<FormatException>(() => new Track(new Instrument()).Play("C4"));
        Assert.Throws<FormatException>(() => new Track(new Instrument()).Play("H4:1"));
    }

    [Fact]
    public void Envelopes_rise_and_fall_without_a_jump_and_end_at_silence()
    {
        var cases = new[]
        {
            new Envelope(0, 0, 1, 0),          // the shortest allowed
            new Envelope(0.01, 0.2, 0.5, 0.3),
            new Envelope(0.002, 0.3, 0, 0.2),  // a pluck, silent before its release
        };
        // At a gate of 0.0005 s the note is let go before a 0.01 s attack is over, so the release
        // has to fall from the level reached.
        foreach (var env in cases)
            foreach (var gate in new[] { 0.0005, 0.1, 0.5 })
            {
                var end = env.Duration(gate);
                var step = 1.0 / 44100;
                double previous = 0, largest = 0;
                // Goes one step past the end so that a drop there counts too. With steps under
                // 0.02, a rise from 0 to 1 needs more than 50 samples, about 1.1 ms, even when the
                // attack is given as 0.
                for (double t = 0; t <= end + step; t += step)
                {
                    var level = env.Level(t, gate);
                    largest = Math.Max(largest, Math.Abs(level - previous));
                    previous = level;
                }
                Assert.True(largest < 0.02, $"{env} gate {gate}: a jump of {largest}");
                Assert.True(env.Level(end, gate) < 1e-9);
            }
    }
}
