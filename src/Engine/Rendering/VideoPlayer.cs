using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine;

/// <summary>
/// Something a <see cref="VideoPlayer"/> can play: a number of frames at a frame rate, each shown by the clip
/// itself into the player's picture. No codec is involved; a clip draws its frames (an image sequence, a
/// scripted shot).
/// </summary>
public abstract class VideoClip
{
    public abstract string name { get; }
    public abstract double frameRate { get; }
    public abstract long frameCount { get; }
    public double length => frameRate > 0 ? frameCount / frameRate : 0;

    /// <summary>Gets ready to play on the player; the reason when it cannot (the player reports it).</summary>
    public virtual string? Prepare(VideoPlayer player) => null;

    /// <summary>Shows the picture at the time (seconds from the start), which is on the given frame.</summary>
    public abstract void Show(VideoPlayer player, double time, long frame);

    /// <summary>Lets go of what <see cref="Prepare"/> made.</summary>
    public virtual void Release(VideoPlayer player) { }
}

/// <summary>
/// Plays a clip on real time (the game's time scale does not hold it) into <see cref="texture"/>, which an
/// image shows. At the end it holds the last frame and stops. A clip that is missing or cannot be prepared
/// is reported once through <see cref="errorReceived"/> for each play that fails.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoClip? _clip;
    private bool _prepared, _failed;

    public bool playOnAwake = true;

    /// <summary>The clip; changing it stops the player.</summary>
    [TemplateIgnore] public VideoClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
            _failed = false;
        }
    }

    /// <summary>The picture the clip draws into; made on the first play at the given size.</summary>
    [TemplateIgnore] public RenderTexture? texture { get; private set; }
    public int width = 540, height = 960;

    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }
    public bool isPrepared => _prepared;

    /// <summary>Seconds from the clip's start.</summary>
    public double time { get; private set; }

    /// <summary>The frame shown: the whole frames elapsed, the last one once the end is reached.</summary>
    public long frame => _clip == null ? -1 : Math.Clamp((long)Math.Floor(time * _clip.frameRate + 1e-9), 0, Math.Max(0, _clip.frameCount - 1));

    public ulong frameCount => _clip == null ? 0 : (ulong)Math.Max(0, _clip.frameCount);

    /// <summary>The player and the reason a clip cannot play.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>The last frame was reached; the player holds it.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    protected override void Start()
    {
        if (playOnAwake && !isPlaying && !isPaused) Play();
    }

    public void Play()
    {
        if (isPlaying) return;
        if (!_prepared && !Prepare()) return;
        if (AtEnd) return;
        isPlaying = true;
        isPaused = false;
    }

    public void Pause()
    {
        if (!isPlaying) return;
        isPlaying = false;
        isPaused = true;
    }

    /// <summary>Stops and goes back to the start; the next play prepares the clip again.</summary>
    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        time = 0;
        if (_prepared) _clip?.Release(this);
        _prepared = false;
    }

    private bool AtEnd => _clip != null && frame >= _clip.frameCount - 1 && time > 0;

    private bool Prepare()
    {
        string? error;
        if (_clip == null) error = "no clip to play";
        else if (_clip.frameCount <= 0 || !(_clip.frameRate > 0) || double.IsInfinity(_clip.frameRate)) error = $"clip {_clip.name} has no frames";
        else
        {
            texture ??= new RenderTexture("video:" + gameObject.name, width, height);
            try { error = _clip.Prepare(this); }
            catch (Exception e) { error = $"clip {_clip.name} cannot be read: {e.Message}"; }
        }
        if (error != null)
        {
            Fail(error);
            return false;
        }
        _prepared = true;
        time = 0;
        Show();
        return true;
    }

    private void Fail(string error)
    {
        if (_failed) return;
        _failed = true;
        isPlaying = false;
        try { errorReceived?.Invoke(this, error); }
        catch (Exception e) { Log.Error($"video error handler failed: {e}"); }
    }

    protected override void Update()
    {
        if (!isPlaying || _clip == null) return;
        time = Math.Min(time + Time.UnscaledDeltaTime, _clip.length);
        Show();
        if (!AtEnd) return;
        isPlaying = false;
        loopPointReached?.Invoke(this);
    }

    private void Show()
    {
        if (_clip == null) return;
        try { _clip.Show(this, time, frame); }
        catch (Exception e)
        {
            Stop();
            Fail($"clip {_clip.name} cannot be shown: {e.Message}");
        }
    }

    protected override void OnDestroy()
    {
        if (_prepared) _clip?.Release(this);
        _prepared = false;
        isPlaying = false;
    }
}
