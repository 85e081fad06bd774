/*
 * Drives AudioSource against two devices: the silent one, where playing and pausing are judged by
 * time run on the headless host, and a fake that records its voices and counts loads, so tests can
 * see what reached the device. AudioSystem holds the installed device statically, so a test
 * installs its fake before it plays a source, and the silent device goes back in when the test
 * ends.
 */
using Rivetmoor.Engine.Synth;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.Audio;

/// <summary>Records what the sources ask of the device.</summary>
internal sealed class FakeBackend : IAudioBackend
{
    public readonly List<FakeVoice> Voices = new();
    public int Loads;
    public bool Disposed;
    public string Name => "fake";

    public IAudioSample? Load(string name, byte[] wav, out string? error)
    {
        Loads++;
        error = null;
        // Parses the wav for real, so the sample's length comes from the bytes; a wav the reader
        // rejects would make this throw.
        return new FakeSample(AudioClip.FromWav(name, wav, out _)!.length);
    }

    public IAudioVoice CreateVoice(IAudioSample sample)
    {
        var v = new FakeVoice();
        Voices.Add(v);
        return v;
    }

    public void Update() { }
    public void Dispose() => Disposed = true;

    internal sealed class FakeSample(float length) : IAudioSample
    {
        public float Length { get; } = length;
        public void Dispose() { }
    }

    internal sealed class FakeVoice : IAudioVoice
    {
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1;
        public bool Mute { get; set; }
        public bool IsPlaying { get; private set; }
        public bool IsPaused { get; private set; }
        public bool Disposed;
        public void Play() { IsPlaying = true; IsPaused = false; }
        public void Stop() => IsPlaying = false;
        /// <summary>
        /// A paused voice reports IsPlaying false, the same as a paused source does on the silent
        /// device.
        /// </summary>
        public void Pause() { IsPaused = true; IsPlaying = false; }
        public void Resume() { IsPaused = false; IsPlaying = true; }
        public void Dispose() { Disposed = true; IsPlaying = false; }
    }
}

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AudioSourceTests()
    {
        EngineRuntime.Reset(_host);
        Log.Sink = new MemoryLogSink();
        AudioSystem.Install(new SilentAudioBackend());
    }

    public void Dispose() => AudioSystem.Install(new SilentAudioBackend());

    /// <summary>
    /// A silent mono clip of the given length: 0.5 s becomes 22050 zero samples at 44100 per
    /// second.
    /// </summary>
    internal static AudioClip Clip(string name, double seconds) =>
        AudioClip.FromWav(name, WavFile.Pcm16(new short[(int)Math.Round(seconds * 44100)], 44100, 1), out _)!;

    private static AudioSource Source() => new GameObject("s").AddComponent<AudioSource>();

    private void Run(double seconds) => _host.Run(seconds);

    [Fact]
    public void On_the_silent_device_a_sound_plays_for_its_length_in_real_time_and_a_pause_holds_it()
    {
        var once = Source();
        once.clip = Clip("a", 0.5);
        var looped = Source();
        looped.clip = Clip("b", 0.5);
        looped.loop = true;
        once.Play();
        looped.Play();

        Run(0.3);
        Assert.True(once.isPlaying);
        once.Pause();
        Assert.False(once.isPlaying);
        Assert.True(once.isPaused);

        Run(1.0);
        once.UnPause();
        Assert.True(once.isPlaying);      // 0.2 s of it are still to come
        // 0.15 s leaves 0.05 s to play, and the next 0.1 s runs past the end.
        Run(0.15);
        Assert.True(once.isPlaying);
        Run(0.1);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);

        // Ending the loop lets the pass under way finish.
        Run(0.1);                         // 1.65 s in: 0.15 s into its fourth pass
        looped.loop = false;
        // The fourth pass ends at 2.0 s: this run reaches 1.95 s, still inside it, and the next
        // reaches 2.05 s.
        Run(0.3);
        Assert.True(looped.isPlaying);
        Run(0.1);
        Assert.False(looped.isPlaying);
    }

    [Fact]
    public void Settings_made_before_the_first_play_reach_the_device_and_later_ones_follow()
    {
        var fake = new FakeBackend();
        AudioSystem.Install(fake);
        var s = Source();
        s.clip = Clip("a", 1);
        s.volume = 0.25f;
        s.mute = true;
        s.loop = true;

        s.Play();
        var v = Assert.Single(fake.Voices);
        Assert.Equal((0.25f, true, true), (v.Volume, v.Mute, v.Loop));

        // Volume is clamped on its way to the voice, so 7 arrives as 1.
        s.volume = 7;
        s.mute = false;
        Assert.Equal((1f, false), (v.Volume, v.Mute));
    }

    [Fact]
    public void A_voice_is_released_when_its_clip_changes_and_when_its_source_goes()
    {
        var fake = new FakeBackend();
        AudioSystem.Install(fake);
        var clip = Clip("a", 1);
        var s = Source();
        s.clip = clip;
        s.Play();
        s.clip = Clip("b", 1);
        // The old voice goes at the assignment itself, with no frame run in between.
        Assert.True(fake.Voices[0].Disposed);

        s.Play();
        GameObject.Destroy(s.gameObject);
        // Unlike a clip change, a destroyed object is checked only after one frame has run.
        Run(1.0 / 60);
        Assert.True(fake.Voices[1].Disposed);
        Assert.Equal(0, AudioSystem.VoiceCount);
    }

    [Fact]
    public void A_clip_is_decoded_once_even_when_its_bundle_hands_out_a_new_copy()
    {
        var fake = new FakeBackend();
        AudioSystem.Install(fake);
        var wav = WavFile.Pcm16(new short[4410], 44100, 1);
        for (int i = 0; i < 3; i++)
        {
            var s = Source();
            // Same name and same bytes on each turn, yet a separate FromWav call; the three
            // sources share one load, but each needs a voice of its own.
            s.clip = AudioClip.FromWav("coin", wav, out _);
            s.Play();
        }

        Assert.Equal(1, fake.Loads);
        Assert.Equal(3, fake.Voices.Count);
    }

    [Fact]
    public void A_new_device_closes_the_old_one_and_sources_carry_on_without_its_voices()
    {
        var fake = new FakeBackend();
        AudioSystem.Install(fake);
        var s = Source();
        s.clip = Clip("a", 1);
        s.Play();

        AudioSystem.Install(new SilentAudioBackend());

        Assert.True(fake.Disposed);
        Assert.True(fake.Voices[0].Disposed);
        // Playback does not move to the new device by itself; Play has to be called again to start
        // there.
        Assert.False(s.isPlaying);
        s.Play();
        Assert.True(s.isPlaying);
    }
}
