using System.Runtime.CompilerServices;
using System.Security.Cryptography;

namespace Rivetmoor.Engine;

/// <summary>
/// The sound device in use and the samples decoded on it. Until a host installs a backend every sound
/// is silent. Samples are shared by content, so a clip loaded again from a reopened bundle decodes nothing.
/// </summary>
public static class AudioSystem
{
    private static readonly Frame FrameHook = new();
    private static readonly Dictionary<string, IAudioSample?> ByContent = new(StringComparer.Ordinal);
    private static ConditionalWeakTable<AudioClip, string> _keys = new();
    private static readonly List<IAudioVoice> Voices = new();

    static AudioSystem() => EngineRuntime.AddSystem(FrameHook);

    public static IAudioBackend Backend { get; private set; } = new SilentAudioBackend();
    public static bool IsSilent => Backend is SilentAudioBackend;
    /// <summary>Bumped whenever the backend changes or the runtime resets; older voices are gone.</summary>
    public static int Generation { get; private set; }

    /// <summary>Makes <paramref name="backend"/> the device; the previous one is closed with its samples and voices.</summary>
    public static void Install(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Release();
        var old = Backend;
        Backend = backend;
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
        Release();
        var old = Backend;
        Backend = new SilentAudioBackend();
        old.Dispose();
    }

    /// <summary>The clip decoded on the current backend; null when it cannot be played (said once per clip content).</summary>
    public static IAudioSample? SampleOf(AudioClip clip)
    {
        var key = _keys.GetValue(clip, c => c.name + "#" + Convert.ToHexString(SHA256.HashData(c.WavBytes)));
        if (ByContent.TryGetValue(key, out var sample)) return sample;
        sample = Backend.Load(clip.name, clip.WavBytes, out var error);
        if (sample == null) Log.Error($"sound {clip.name} cannot be played: {error}");
        ByContent[key] = sample;
        return sample;
    }

    internal static IAudioVoice NewVoice(IAudioSample sample)
    {
        var v = Backend.CreateVoice(sample);
        Voices.Add(v);
        return v;
    }

    internal static void ReleaseVoice(IAudioVoice voice)
    {
        if (!Voices.Remove(voice)) return;
        try { voice.Dispose(); }
        catch (Exception e) { Log.Error($"sound voice could not be released: {e.Message}"); }
    }

    /// <summary>Voices alive on the current backend (for tests and diagnostics).</summary>
    public static int VoiceCount => Voices.Count;

    private static void Release()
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
        _keys = new ConditionalWeakTable<AudioClip, string>();
    }

    private sealed class Frame : IFrameSystem
    {
        public void OnFrame() => Backend.Update();

        // A fresh runtime has no sources, so no voice may keep sounding; decoded samples stay.
        public void OnReset()
        {
            Generation++;
            foreach (var v in Voices.ToArray())
            {
                try { v.Dispose(); } catch (Exception e) { Log.Error($"sound voice could not be released: {e.Message}"); }
            }
            Voices.Clear();
        }
    }
}
