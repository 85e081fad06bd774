using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests;

/// <summary>A fresh engine, event centre and log for each test.</summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly MemoryLogSink LogLines = new();
    protected readonly HeadlessHost Host = new();
    private readonly ILogSink _previousSink;

    protected GameTestBase()
    {
        _previousSink = Log.Sink;
        EngineRuntime.Reset(Host);
        Log.Sink = LogLines;
        NotificationCenter.ResetForTests();
        GlobalManager.IsOPen = false;
        GameApp.ResetForTests();
        Rivetmoor.Engine.Storage.Prefs.Store = new Rivetmoor.Engine.Storage.MemoryPreferences();
        ServerTime.Now = -1;
        SceneState.ResetForTests();
        UIPage.ResetRegistry();
        GameServices.Current = new GameServices();
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineRuntime.Step(1.0 / 60.0);
    }

    protected static void Seconds(double s, double step = 1.0 / 60.0)
    {
        var frames = (int)Math.Round(s / step);
        for (int i = 0; i < frames; i++) EngineRuntime.Step(step);
    }

    public virtual void Dispose() => Log.Sink = _previousSink;
}
