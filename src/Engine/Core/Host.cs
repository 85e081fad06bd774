namespace Rivetmoor.Engine;

/// <summary>What the engine asks of the program that runs it: a window (or none), quitting, screenshots.</summary>
public interface IHost
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>True when a real window is drawn.</summary>
    bool HasWindow { get; }
    void Quit();
    /// <summary>Writes a PNG of the last frame; false when that is not possible.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>Screen size as the host reports it.</summary>
public static class Screen
{
    public static int width => EngineRuntime.Host.ScreenWidth;
    public static int height => EngineRuntime.Host.ScreenHeight;
}

/// <summary>
/// Runs the frame loop without a window. Each frame advances both clocks by a fixed step, so simulated
/// seconds pass as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public bool HasWindow => false;
    public bool QuitRequested { get; private set; }
    public double Step { get; set; } = 1.0 / 60.0;

    public void Quit() => QuitRequested = true;
    public bool SaveScreenshot(string path) => false;

    /// <summary>Runs one frame.</summary>
    public void Frame() => EngineRuntime.Step(Step);

    /// <summary>Runs frames until the given simulated seconds have passed or a quit is asked.</summary>
    public void Run(double seconds)
    {
        var frames = (long)Math.Round(seconds / Step);
        for (long i = 0; i < frames && !QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds; false when the simulated time limit passed first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (long)Math.Round(maxSeconds / Step);
        for (long i = 0; i < frames && !QuitRequested; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}
