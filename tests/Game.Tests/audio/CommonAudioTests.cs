/*
 * Checks the shipped sounds as bundle data, as rendered samples and in playback through
 * AudioManager. The constructor takes content from the test's output folder and keeps data in a
 * scratch folder, which Dispose removes. A new sound needs a row in Sounds and an arm in SongOf,
 * whose default arm returns the GetMoney song.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Engine.Synth;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Audio;

/// <summary>The shipped sounds, as the content build put them in "common_audio" beside the tests.</summary>
public sealed class CommonAudioTests : GameTestBase
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "rivetmoor-audio-" + Guid.NewGuid().ToString("N"));

    public CommonAudioTests()
    {
        Prefs.Store = new MemoryPreferences();
        AudioSystem.Install(new SilentAudioBackend());
        GameApp.Settings.DataDir = _data;
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
    }

    public override void Dispose()
    {
        base.Dispose();
        // A missing folder also raises an IOException, so a test that wrote no data still ends
        // cleanly.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    public static TheoryData<SoundName, double, double> Sounds => new()
    {
        // name, shortest and longest length in seconds
        { SoundName.bgm, 10, 30 },
        { SoundName.levelup, 0.5, 2 },
        { SoundName.getmoney, 0.3, 1.5 },
    };

    private static Song SongOf(SoundName n) => n switch
    {
        SoundName.bgm => CommonAudio.Bgm(),
        SoundName.levelup => CommonAudio.LevelUp(),
        _ => CommonAudio.GetMoney(),
    };

    [Theory, MemberData(nameof(Sounds))]
    public void Each_sound_is_in_the_bundle_as_the_synthesiser_renders_it_short_and_below_clipping(SoundName name, double shortest, double longest)
    {
        var clip = ABResourceManager.Instance.GetAudio("common_audio", name.ToString());

        Assert.NotNull(clip);
        Assert.Equal((1, 44100, 16), (clip!.channels, clip.frequency, clip.bitsPerSample));
        Assert.InRange(clip.length, shortest, longest);
        // The shipped file is exactly what the notes render to, so it is never stale or hand-edited.
        Assert.Equal(SynthRenderer.RenderWav(SongOf(name)), clip.WavBytes);
        var pcm = new short[clip.samples];
        // Copies the bytes after the header straight into 16-bit samples, hence two bytes for
        // each; the mono format checked above makes one sample one frame.
        Buffer.BlockCopy(clip.WavBytes, WavFile.HeaderSize, pcm, 0, pcm.Length * 2);
        // Widened to int because Math.Abs throws for the short value -32768.
        var peak = pcm.Max(x => Math.Abs((int)x));
        // The lower bound catches a nearly silent sound, the upper one a peak close to the 16-bit
        // limit of 32767.
        Assert.InRange(peak, 8000, 32000);
        if (name != SoundName.bgm)
            Assert.Equal((0, 0), (pcm[0], pcm[^1])); // effects start and die away in silence
    }

    [Fact]
    public void The_music_loops_without_a_click_at_its_seam()
    {
        var pcm = SynthRenderer.RenderPcm(CommonAudio.Bgm());

        // In a loop the first sample follows the last, so this difference is the step heard at the
        // seam.
        var seam = Math.Abs(pcm[0] - pcm[^1]);
        // The largest step between neighbours near both ends sets the scale. If it is 100, a seam
        // step of up to 202 passes; the extra 2 allows for rounding where the ends are almost
        // flat.
        var near = Enumerable.Range(1, 200).Concat(Enumerable.Range(pcm.Length - 200, 199)).Max(i => Math.Abs(pcm[i] - pcm[i - 1]));
        Assert.True(seam <= 2 * near + 2, $"seam step {seam}, largest step near it {near}");
        // It fills whole bars: 32 beats at 100 a minute.
        Assert.Equal(32 * 60 / 100.0 * 44100, pcm.Length);
    }

    [Fact]
    public void The_scene_music_and_an_effect_play_from_the_shipped_bundle()
    {
        var music = AudioManager.Instance.PlayBGMMusic(SoundName.bgm);
        var coin = AudioManager.Instance.PlayEffectMusic(SoundName.getmoney);

        Assert.Equal(("bgm", "getmoney"), (music.CurrentAudioClip?.name, coin.CurrentAudioClip?.name));
        Assert.True(music.IsPlaying && coin.IsPlaying);
        // The longest length that Sounds allows for the coin, while the music lasts at least 10 s
        // and is still in its first pass.
        Seconds(1.5);
        Assert.Equal(new[] { coin }, AudioManager.Instance.audioPlayerPool);
        Assert.True(music.IsPlaying);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }
}
