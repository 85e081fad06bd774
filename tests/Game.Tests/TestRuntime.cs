using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests;

/// <summary>A fresh runtime for each test: engine, game state, wiring and an in-memory store; its log is kept.</summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly MemoryLogSink LogLines = new();
    protected readonly HeadlessHost Host = new();

    protected GameTestBase()
    {
        EngineRuntime.Reset(Host);
        Log.Sink = LogLines;
        GameServices.Current = GameWiring.Bare();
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

    public virtual void Dispose() { }
}
