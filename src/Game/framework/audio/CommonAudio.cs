using Rivetmoor.Engine;
using Rivetmoor.Engine.Synth;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The sounds of "common_audio", written as notes and rendered by the content build, so no sound file
/// is kept in the repository and a tune is changed here.
/// </summary>
public static class CommonAudio
{
    [BundleContent(AudioManager.AudioBundle)]
    internal static void Author(BundleAuthoring b)
    {
        b.Sound(nameof(SoundName.bgm), SynthRenderer.RenderWav(Bgm()));
        b.Sound(nameof(SoundName.levelup), SynthRenderer.RenderWav(LevelUp()));
        b.Sound(nameof(SoundName.getmoney), SynthRenderer.RenderWav(GetMoney()));
    }

    /// <summary>The factory music: eight easy bars over C, Am, F, G, looping without a seam.</summary>
    public static Song Bgm()
    {
        var song = new Song { Tempo = 100, Beats = 32, Loop = true, Peak = 0.6 };

        // A soft square lead: rounded off by the low-pass, with a late, light vibrato.
        song.Add(new Instrument
        {
            Wave = Waveform.Square, Envelope = new(0.015, 0.25, 0.55, 0.18), Gain = 0.22,
            LowPassHz = 2200, VibratoHz = 5, VibratoCents = 10, VibratoDelay = 0.25,
        }).Play("""
            E5:1 G5:1 A5:.5 G5:.5 E5:1 | A4:1 C5:1 E5:1.5 D5:.5 | C5:1 A4:.5 C5:.5 F5:1 E5:1 | D5:1.5 B4:.5 G4:2
            E5:1 G5:1 C6:1 B5:.5 A5:.5 | A5:1.5 G5:.5 E5:2 | F5:1 E5:.5 D5:.5 C5:1 A4:1 | B4:1 D5:1 G5:1.5 -:.5
            """, gate: 0.9);

        // Triangle bass, root and fifth; the last bar walks up to the first.
        song.Add(new Instrument { Wave = Waveform.Triangle, Envelope = new(0.01, 0.3, 0.6, 0.12), Gain = 0.5, LowPassHz = 900 })
            .Play("""
            C3:1 G3:1@.8 C4:1@.85 G3:1@.8 | A2:1 E3:1@.8 A3:1@.85 E3:1@.8 | F2:1 C3:1@.8 F3:1@.85 C3:1@.8 | G2:1 D3:1@.8 G3:1@.85 D3:1@.8
            C3:1 G3:1@.8 C4:1@.85 G3:1@.8 | A2:1 E3:1@.8 A3:1@.85 E3:1@.8 | F2:1 C3:1@.8 F3:1@.85 C3:1@.8 | G2:1 D3:1@.8 G3:1@.85 B2:1@.8
            """, gate: 0.85);

        // A quiet plucked arpeggio of the chord under it all.
        var pluck = song.Add(new Instrument
        {
            Wave = Waveform.Sine, Envelope = new(0.005, 0.35, 0, 0.2), Gain = 0.16,
            Partials = [new Partial(2, 0.25)],
        });
        string[] chords = ["C4 G4 E5 G4", "A3 E4 C5 E4", "F3 C4 A4 C4", "G3 D4 B4 D4"];
        for (int bar = 0; bar < 8; bar++)
        {
            var eighths = string.Join(' ', chords[bar % 4].Split(' ').Select((n, i) => n + (i == 0 ? ":.5" : ":.5@.7")));
            pluck.Play(eighths + " " + eighths);
        }
        return song;
    }

    /// <summary>A level gained: a quick rising arpeggio that lands on a ringing chord.</summary>
    public static Song LevelUp()
    {
        var song = new Song { Tempo = 150, Beats = 2, Tail = 0.6, Peak = 0.75 };
        song.Add(new Instrument { Wave = Waveform.Square, Duty = 0.25, Envelope = new(0.003, 0.12, 0.3, 0.08), Gain = 0.22, LowPassHz = 3500 })
            .Play("C5:.25 E5:.25 G5:.25 C6:.25 E6:.75 -:.25");
        song.Add(new Instrument
        {
            Wave = Waveform.Sine, Envelope = new(0.003, 0.5, 0.2, 0.45), Gain = 0.3,
            Partials = [new Partial(2, 0.35), new Partial(3, 0.1)],
        }).At(1).Play("G5+C6+E6:.75@.8");
        return song;
    }

    /// <summary>Money in: a short high tone and a ringing one a fourth above, like a coin.</summary>
    public static Song GetMoney()
    {
        var song = new Song { Tempo = 120, Beats = 1, Tail = 0.45, Peak = 0.75 };
        song.Add(new Instrument
        {
            Wave = Waveform.Sine, Envelope = new(0.002, 0.3, 0.25, 0.25), Gain = 0.4,
            Partials = [new Partial(2, 0.3), new Partial(3, 0.12)],
        }).Play("B5:.16 E6:.7");
        song.Add(new Instrument { Wave = Waveform.Square, Envelope = new(0.002, 0.08, 0.1, 0.1), Gain = 0.07, LowPassHz = 3000 })
            .Play("B5:.16 E6:.3");
        return song;
    }
}
