namespace Rivetmoor.Engine;

/// <summary>Frame clocks. The runtime advances them once per frame from the host's real delta.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Game-time delta of the current frame (real delta times the time scale).</summary>
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Game time since start-up.</summary>
    public static double GameTime { get; private set; }
    /// <summary>Real time since start-up; monotonic. Simulated in headless runs.</summary>
    public static double RealtimeSinceStartup { get; private set; }
    public static int FrameCount { get; private set; }
    public static int TargetFrameRate { get; set; } = 60;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal static void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = (float)realDelta;
        DeltaTime = (float)(realDelta * _timeScale);
        RealtimeSinceStartup += realDelta;
        GameTime += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0;
        GameTime = RealtimeSinceStartup = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
    }
}
