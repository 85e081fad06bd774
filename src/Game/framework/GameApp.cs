using Rivetmoor.Engine;

namespace Rivetmoor.Game.Framework;

/// <summary>The settings the game was booted with.</summary>
public static class GameApp
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public GameSettings Settings = new();
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static GameSettings Settings { get => Run.Settings; internal set => Run.Settings = value; }
}
