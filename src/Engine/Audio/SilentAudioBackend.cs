using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine;

/// <summary>
/// Plays nothing but keeps time: a voice counts as playing for its clip's length of real time (simulated
/// time in headless runs), so whatever waits for a sound to end behaves as with a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";

    public IAudioSample? Load(string name, byte[] wav, out string? error)
    {
        var clip = AudioClip.FromWav(name, wav, out error);
        return clip == null ? null : new Sample(clip.length);
    }

    public IAudioVoice CreateVoice(IAudioSample sample) => new Voice(sample.Length);

    public void Update() { }

    public void Dispose() { }

    private sealed class Sample(float length) : IAudioSample
    {
        public float Length { get; } = length;
        public void Dispose() { }
    }

    private sealed class Voice(float length) : IAudioVoice
    {
        private bool _started;
        private double _startedAt;   // real time of the start, moved on by pauses
        private double _pausedAt;

        private bool _loop;

        public bool Loop
        {
            get => _loop;
            set
            {
                // Ending a loop lets the pass under way finish, as a device would.
                if (_loop && !value && _started && length > 0)
                {
                    var now = IsPaused ? _pausedAt : Time.RealtimeSinceStartup;
                    _startedAt = now - (now - _startedAt) % length;
                }
                _loop = value;
            }
        }

        public float Volume { get; set; } = 1;
        public bool Mute { get; set; }
        public bool IsPaused { get; private set; }

        public bool IsPlaying => _started && !IsPaused && (Loop ? length > 0 : Time.RealtimeSinceStartup - _startedAt < length);

        public void Play()
        {
            _started = true;
            IsPaused = false;
            _startedAt = Time.RealtimeSinceStartup;
        }

        public void Stop()
        {
            _started = false;
            IsPaused = false;
        }

        public void Pause()
        {
            if (!IsPlaying) return;
            IsPaused = true;
            _pausedAt = Time.RealtimeSinceStartup;
        }

        public void Resume()
        {
            if (!IsPaused) return;
            IsPaused = false;
            _startedAt += Time.RealtimeSinceStartup - _pausedAt;
        }

        public void Dispose() => Stop();
    }
}
