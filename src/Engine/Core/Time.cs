using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine;

/// <summary>Frame clocks of the current runtime. The runtime advances them once per frame from the host's real delta.</summary>
public static class Time
{
    /// <summary>Game-time delta of the current frame (real delta times the time scale).</summary>
    public static float DeltaTime => EngineRuntime.Current.Clock.DeltaTime;
    public static float UnscaledDeltaTime => EngineRuntime.Current.Clock.UnscaledDeltaTime;
    /// <summary>Game time since start-up.</summary>
    public static double GameTime => EngineRuntime.Current.Clock.GameTime;
    /// <summary>Real time since start-up; monotonic. Simulated in headless runs.</summary>
    public static double RealtimeSinceStartup => EngineRuntime.Current.Clock.RealtimeSinceStartup;
    public static int FrameCount => EngineRuntime.Current.Clock.FrameCount;

    public static int TargetFrameRate
    {
        get => EngineRuntime.Current.Clock.TargetFrameRate;
        set => EngineRuntime.Current.Clock.TargetFrameRate = value;
    }

    public static float TimeScale
    {
        get => EngineRuntime.Current.Clock.TimeScale;
        set => EngineRuntime.Current.Clock.TimeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal sealed class State
    {
        public float TimeScale = 1f;
        public float DeltaTime, UnscaledDeltaTime;
        public double GameTime, RealtimeSinceStartup;
        public int FrameCount;
        public int TargetFrameRate = 60;

        public void Advance(double realDelta)
        {
            if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
            UnscaledDeltaTime = (float)realDelta;
            DeltaTime = (float)(realDelta * TimeScale);
            RealtimeSinceStartup += realDelta;
            GameTime += DeltaTime;
            FrameCount++;
        }
    }
}
