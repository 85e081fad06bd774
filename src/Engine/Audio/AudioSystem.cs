using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine;

/// <summary>
/// The sound device in use and the samples decoded on it. Until a host installs a backend every sound
/// is silent. Samples are shared by content, so a clip loaded again from a reopened bundle decodes nothing.
/// </summary>
public static class AudioSystem
{
    // The runtime's sound; using it starts its frame step.
    private static State S => FrameSystem.Used(EngineRuntime.Current.Audio);

    public static IAudioBackend Backend => S.Backend;
    public static bool IsSilent => S.Backend is SilentAudioBackend;
    /// <summary>Bumped whenever the backend changes; older voices are gone.</summary>
    public static int Generation => S.Generation;

    /// <summary>Makes <paramref name="backend"/> the device; the previous one is closed with its samples and voices.</summary>
    public static void Install(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var s = S;
        s.Release();
        var old = s.Backend;
        s.Backend = backend;
        if (!ReferenceEquals(old, backend)) old.Dispose();
    }

    /// <summary>Plays sounds silently from now on, and says why in the log.</summary>
    public static void UseSilent(string reason)
    {
        Install(new SilentAudioBackend());
        Log.Info($"sound: silent ({reason})");
    }

    /// <summary>Closes the device (at exit); sounds are silent afterwards.</summary>
    public static void Shutdown()
    {
        var s = S;
        s.Release();
        var old = s.Backend;
        s.Backend = new SilentAudioBackend();
        old.Dispose();
    }

    /// <summary>The clip decoded on the current backend; null when it cannot be played (said once per clip content).</summary>
    public static IAudioSample? SampleOf(AudioClip clip)
    {
        var s = S;
        var key = s.Keys.GetValue(clip, c => c.name + "#" + Convert.ToHexString(SHA256.HashData(c.WavBytes)));
        if (s.ByContent.TryGetValue(key, out var sample)) return sample;
        sample = s.Backend.Load(clip.name, clip.WavBytes, out var error);
        if (sample == null) Log.Error($"sound {clip.name} cannot be played: {error}");
        s.ByContent[key] = sample;
        return sample;
    }

    internal static IAudioVoice NewVoice(IAudioSample sample)
    {
        var s = S;
        var v = s.Backend.CreateVoice(sample);
        s.Voices.Add(v);
        return v;
    }

    internal static void ReleaseVoice(IAudioVoice voice)
    {
        if (!S.Voices.Remove(voice)) return;
        try { voice.Dispose(); }
        catch (Exception e) { Log.Error($"sound voice could not be released: {e.Message}"); }
    }

    /// <summary>Voices alive on the current backend (for tests and diagnostics).</summary>
    public static int VoiceCount => S.Voices.Count;

    internal sealed class State : FrameSystem
    {
        public readonly Dictionary<string, IAudioSample?> ByContent = new(StringComparer.Ordinal);
        public ConditionalWeakTable<AudioClip, string> Keys = new();
        public readonly List<IAudioVoice> Voices = new();
        public IAudioBackend Backend = new SilentAudioBackend();
        public int Generation;

        public override void OnFrame() => Backend.Update();

        public void Release()
        {
            Generation++;
            foreach (var v in Voices.ToArray())
            {
                try { v.Dispose(); } catch (Exception e) { Log.Error($"sound voice could not be released: {e.Message}"); }
            }
            Voices.Clear();
            foreach (var s in ByContent.Values)
            {
                try { s?.Dispose(); } catch (Exception e) { Log.Error($"sound sample could not be released: {e.Message}"); }
            }
            ByContent.Clear();
            Keys = new ConditionalWeakTable<AudioClip, string>();
        }
    }
}
