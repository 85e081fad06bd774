using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine;

/// <summary>
/// Plays one clip at a time on its object: clip, volume, loop, mute, play, pause and stop. The voice on
/// the device is made on the first play of a clip and released when the clip changes or the source goes.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private int _voiceGeneration;
    private float _volume = 1;
    private bool _loop;
    private bool _mute;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            DropVoice();
            _clip = value;
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (Voice is { } v) v.Volume = _volume;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (Voice is { } v) v.Loop = value;
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (Voice is { } v) v.Mute = value;
        }
    }

    /// <summary>Sounding now: started, not ended, stopped or paused.</summary>
    public bool isPlaying => Voice?.IsPlaying ?? false;

    public bool isPaused => Voice?.IsPaused ?? false;

    /// <summary>Plays the clip from its start; without a clip (or one the device cannot play) nothing sounds.</summary>
    public void Play()
    {
        if (IsDestroyed || _clip == null || Asset.IsAlive(_clip) == false) return;
        var v = Voice;
        if (v == null)
        {
            var sample = AudioSystem.SampleOf(_clip);
            if (sample == null) return;
            v = _voice = AudioSystem.NewVoice(sample);
            _voiceGeneration = AudioSystem.Generation;
        }
        v.Volume = _volume;
        v.Loop = _loop;
        v.Mute = _mute;
        v.Play();
    }

    public void Stop() => Voice?.Stop();

    public void Pause() => Voice?.Pause();

    public void UnPause() => Voice?.Resume();

    protected override void OnDisable() => Voice?.Stop();

    protected override void OnDestroy() => DropVoice();

    // A voice of an earlier backend or runtime has been released already.
    private IAudioVoice? Voice => _voice != null && _voiceGeneration == AudioSystem.Generation ? _voice : null;

    private void DropVoice()
    {
        if (Voice is { } v) AudioSystem.ReleaseVoice(v);
        _voice = null;
    }
}
