using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// One sound player on its own object, with one sound source. A music player loops and stays in the
/// music list; an effect player plays once and hands itself back to the manager's pool when it ends.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    public string audioPlayerName = "";
    private AudioSource? _source;
    private SoundType type;
    private bool isAutoRecovery = true;
    private bool _watching;
    private int _watchFrom;
    public readonly Dictionary<string, AudioClip> audioClipDic = new(StringComparer.Ordinal);

    /// <summary>The player's sound source; added with the player (or on first use when the player was made during a scene build).</summary>
    public AudioSource? source
    {
        get
        {
            if (_source != null || IsDestroyed) return _source;
            _source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
            return _source;
        }
    }

    protected override void Awake() => _ = source;

    public SoundType Type
    {
        get => type;
        set
        {
            type = value;
            switch (value)
            {
                case SoundType.Music:
                    Volume = AudioManager.Instance.musicVolume;
                    Loop = true;
                    isAutoRecovery = false;
                    break;
                case SoundType.Effect:
                    Volume = AudioManager.Instance.effectVolume;
                    Loop = false;
                    isAutoRecovery = true;
                    break;
            }
        }
    }

    public float Volume
    {
        get => source?.volume ?? 0;
        set { if (source is { } s) s.volume = value; }
    }

    public bool Loop
    {
        get => source?.loop ?? false;
        set { if (source is { } s) s.loop = value; }
    }

    public bool IsPlaying => source?.isPlaying ?? false;

    public bool IsAutoRecovery
    {
        get => isAutoRecovery;
        set => isAutoRecovery = value;
    }

    /// <summary>The clip on the source; setting one stops what is playing.</summary>
    public AudioClip? CurrentAudioClip
    {
        get => source?.clip;
        set
        {
            if (source is not { } s) return;
            if (s.isPlaying) s.Stop();
            s.clip = value;
        }
    }

    /// <summary>Plays the clip of that name from "common_audio"; a missing clip plays nothing.</summary>
    public void SetAudioClipAndPlay(string clipName) => SetAudioClipAndPlay(AudioManager.LoadClip(clipName));

    public void SetAudioClipAndPlay(AudioClip? clip)
    {
        CurrentAudioClip = clip;
        Play();
    }

    public void Play()
    {
        if (source is not { } s || s.isPlaying) return;
        s.Play();
        s.mute = false;
        if (isAutoRecovery) StartWatch();
    }

    public void Pause() => source?.Pause();

    public void UnPause() => source?.UnPause();

    public void Stop() => source?.Stop();

    /// <summary>Back to the manager's pool.</summary>
    public void Recovery() => AudioManager.Instance.Recovery(this);

    public void DestorySelf()
    {
        StopWatch();
        Stop();
        if (_source != null) GameObject.Destroy(_source);
        if (!IsDestroyed) GameObject.Destroy(gameObject);
    }

    /// <summary>Back to the default: the player returns itself to the pool when its sound ends.</summary>
    public void ResetAutoRecovery() => isAutoRecovery = true;

    public void SetAudioList(List<AudioClip> clips)
    {
        foreach (var c in clips)
            if (c != null) audioClipDic[c.name] = c;
    }

    public AudioClip? GetAudioClip(string clipName) => audioClipDic.GetValueOrDefault(clipName);

    internal void StartWatch()
    {
        _watching = true;
        _watchFrom = Time.FrameCount + 1;
    }

    internal void StopWatch() => _watching = false;

    internal bool IsWatching => _watching;

    protected override void Update()
    {
        if (!_watching || Time.FrameCount < _watchFrom) return;
        // A paused sound has not ended: it waits for UnPause instead of going back to the pool.
        if (source is { } s && (s.isPlaying || s.isPaused)) return;
        _watching = false;
        AudioManager.Instance.Recovery(this);
    }
}
