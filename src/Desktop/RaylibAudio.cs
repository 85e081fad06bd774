using System.Runtime.InteropServices;
using Raylib_cs;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Desktop;

/// <summary>
/// Sound through Raylib's audio device. One-shots play on aliases of one decoded sound per clip (decoded
/// at its first one-shot), so the same effect can overlap itself; looping voices stream from the clip's
/// bytes, so music repeats without a gap. Without a device (CI, a headless box) the game plays silently.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    private readonly List<Voice> _voices = new();

    public string Name => "raylib";

    /// <summary>Opens the device and makes it the game's sound; disposing closes it again.</summary>
    public static IDisposable Open()
    {
        if (!TryOpenDevice(out var reason))
        {
            AudioSystem.UseSilent(reason);
            return new Closer(false);
        }
        AudioSystem.Install(new RaylibAudio());
        Log.Info("sound: audio device open");
        return new Closer(true);
    }

    private static bool TryOpenDevice(out string reason)
    {
        // Raylib describes the device it found in its own lines; they are read here and kept out of the log,
        // which gets one line of ours instead.
        var previous = Log.Sink;
        var capture = new RaylibLines(previous);
        Log.Sink = capture;
        var alsa = QuietAlsa(true);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.InitAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no audio library: " + e.Message;
            return false;
        }
        finally
        {
            if (alsa) QuietAlsa(false);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Log.Sink = previous;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            reason = "no audio device";
            return false;
        }
        // miniaudio falls back to a null device that swallows everything; that is no device either.
        if (capture.Lines.Any(l => l.Contains("Backend", StringComparison.OrdinalIgnoreCase) && l.Contains("Null", StringComparison.OrdinalIgnoreCase)))
        {
            Raylib.CloseAudioDevice();
            reason = "no audio device (only the null output)";
            return false;
        }
        reason = "";
        return true;
    }

    // While the device is probed on Linux, ALSA prints every card it fails to find straight to stderr.
    private static bool QuietAlsa(bool quiet)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn)) return false;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)fn;
        set(quiet ? &IgnoreAlsa : null);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void IgnoreAlsa(nint file, int line, nint function, int err, nint format) { }

    public IAudioSample? Load(string name, byte[] wav, out string? error)
    {
        var clip = AudioClip.FromWav(name, wav, out error);
        if (clip == null) return null;
        var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        Wave wave;
        fixed (byte* type = ".wav\0"u8) wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, wav.Length);
        if (!Raylib.IsWaveValid(wave))
        {
            NativeMemory.Free(data);
            error = "raylib cannot decode it";
            return null;
        }
        Raylib.UnloadWave(wave);
        return new Sample(name, data, wav.Length, clip.length);
    }

    public IAudioVoice CreateVoice(IAudioSample sample)
    {
        var v = new Voice(this, (Sample)sample);
        _voices.Add(v);
        return v;
    }

    public void Update()
    {
        foreach (var v in _voices) v.Update();
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Dispose();
        _voices.Clear();
    }

    private sealed class Sample(string name, byte* data, int size, float length) : IAudioSample
    {
        // The streams of looping voices read the file from here while they play.
        public byte* Data = data;
        public readonly int Size = size;
        public float Length { get; } = length;
        private Sound _sound;
        private bool _decoded, _failed;

        /// <summary>
        /// The clip decoded for one-shots, made at the first one: the device's format takes several times
        /// the file's size (music, which only ever loops, would hold megabytes it never plays from).
        /// </summary>
        public bool TryGetSound(out Sound sound)
        {
            if (!_decoded && !_failed && Data != null)
            {
                Wave wave;
                fixed (byte* type = ".wav\0"u8) wave = Raylib.LoadWaveFromMemory((sbyte*)type, Data, Size);
                if (Raylib.IsWaveValid(wave))
                {
                    _sound = Raylib.LoadSoundFromWave(wave);
                    Raylib.UnloadWave(wave);
                }
                _decoded = Raylib.IsSoundValid(_sound);
                if (!_decoded)
                {
                    _failed = true;
                    Log.Warning($"sound {name}: raylib cannot make a sound of it; it plays silently");
                }
            }
            sound = _sound;
            return _decoded;
        }

        public void Dispose()
        {
            if (Data == null) return;
            if (_decoded) Raylib.UnloadSound(_sound);
            _decoded = false;
            NativeMemory.Free(Data);
            Data = null;
        }
    }

    private sealed class Voice(RaylibAudio owner, Sample sample) : IAudioVoice
    {
        private Sound _alias;
        private bool _hasAlias;
        private Music _music;
        private bool _hasMusic;
        private bool _streaming; // the current play is on the stream
        private bool _started;
        private bool _loop;
        private float _volume = 1;
        private bool _mute;

        public bool IsPaused { get; private set; }

        public bool Loop
        {
            get => _loop;
            set
            {
                _loop = value;
                if (_hasMusic) _music.Looping = value;
            }
        }

        public float Volume
        {
            get => _volume;
            set { _volume = value; ApplyVolume(); }
        }

        public bool Mute
        {
            get => _mute;
            set { _mute = value; ApplyVolume(); }
        }

        public bool IsPlaying => _started && !IsPaused && (_streaming ? _hasMusic && Raylib.IsMusicStreamPlaying(_music) : _hasAlias && Raylib.IsSoundPlaying(_alias));

        public void Play()
        {
            if (sample.Data == null) return;
            StopDevice();
            _streaming = _loop;
            if (_streaming)
            {
                if (!_hasMusic)
                {
                    fixed (byte* type = ".wav\0"u8) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, sample.Data, sample.Size);
                    _hasMusic = Raylib.IsMusicValid(_music);
                    if (!_hasMusic) return;
                }
                _music.Looping = true;
                ApplyVolume();
                Raylib.PlayMusicStream(_music);
            }
            else
            {
                if (!_hasAlias)
                {
                    if (!sample.TryGetSound(out var sound)) return;
                    _alias = Raylib.LoadSoundAlias(sound);
                    _hasAlias = true;
                }
                ApplyVolume();
                Raylib.PlaySound(_alias);
            }
            _started = true;
            IsPaused = false;
        }

        public void Stop()
        {
            StopDevice();
            _started = false;
            IsPaused = false;
        }

        public void Pause()
        {
            if (!IsPlaying) return;
            if (_streaming) Raylib.PauseMusicStream(_music); else Raylib.PauseSound(_alias);
            IsPaused = true;
        }

        public void Resume()
        {
            if (!IsPaused) return;
            if (_streaming) Raylib.ResumeMusicStream(_music); else Raylib.ResumeSound(_alias);
            IsPaused = false;
        }

        public void Update()
        {
            if (!_started || IsPaused) return;
            if (_streaming) Raylib.UpdateMusicStream(_music);
            // Looping switched on while a one-shot plays: go round again at its end.
            else if (_loop && _hasAlias && !Raylib.IsSoundPlaying(_alias)) Raylib.PlaySound(_alias);
        }

        private void StopDevice()
        {
            if (_hasMusic) Raylib.StopMusicStream(_music);
            if (_hasAlias) Raylib.StopSound(_alias);
        }

        private void ApplyVolume()
        {
            var v = _mute ? 0 : Math.Clamp(_volume, 0, 1);
            if (_hasMusic) Raylib.SetMusicVolume(_music, v);
            if (_hasAlias) Raylib.SetSoundVolume(_alias, v);
        }

        public void Dispose()
        {
            StopDevice();
            if (_hasMusic) Raylib.UnloadMusicStream(_music);
            if (_hasAlias) Raylib.UnloadSoundAlias(_alias);
            _hasMusic = _hasAlias = false;
            _started = false;
            owner._voices.Remove(this);
        }
    }

    /// <summary>Passes every line on except Raylib's own, which it keeps.</summary>
    private sealed class RaylibLines(ILogSink next) : ILogSink
    {
        public readonly List<string> Lines = new();

        public void Write(LogLevel level, string text)
        {
            if (text.StartsWith("raylib: ", StringComparison.Ordinal)) Lines.Add(text);
            else next.Write(level, text);
        }
    }

    private sealed class Closer(bool open) : IDisposable
    {
        private bool _open = open;

        public void Dispose()
        {
            AudioSystem.Shutdown();
            if (!_open) return;
            _open = false;
            Raylib.CloseAudioDevice();
        }
    }
}
