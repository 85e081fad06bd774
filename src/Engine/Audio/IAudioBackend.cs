using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine;

/// <summary>
/// What the engine needs of a sound device: decode clips from their WAV bytes and play them on voices.
/// The desktop host brings one; without a device the silent one keeps the same timing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short word for the log.</summary>
    string Name { get; }

    /// <summary>Decodes a WAV file; null with the reason when this backend cannot play it.</summary>
    IAudioSample? Load(string name, byte[] wav, out string? error);

    /// <summary>A new voice on the sample, stopped.</summary>
    IAudioVoice CreateVoice(IAudioSample sample);

    /// <summary>Once per frame, for streams that are fed from the main thread.</summary>
    void Update();
}

/// <summary>A decoded clip; voices share it.</summary>
public interface IAudioSample : IDisposable
{
    /// <summary>Seconds of sound.</summary>
    float Length { get; }
}

/// <summary>One playing copy of a sample.</summary>
public interface IAudioVoice : IDisposable
{
    bool Loop { get; set; }
    /// <summary>0 to 1.</summary>
    float Volume { get; set; }
    bool Mute { get; set; }
    /// <summary>Started and not yet ended, stopped or paused.</summary>
    bool IsPlaying { get; }
    bool IsPaused { get; }
    /// <summary>Plays from the start.</summary>
    void Play();
    void Stop();
    void Pause();
    void Resume();
}
