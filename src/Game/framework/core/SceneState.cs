using Rivetmoor.Engine;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// What the factory scene's root tells the rest of the game: the current level id and whether the scene
/// is entered. The level manager fills it; until then the level id is 1.
/// </summary>
public static class SceneState
{
    public const int DefaultLevelId = 1;

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public bool IsOpen;
        public int? LevelId;
        public bool IsEnterScene;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>True once the game has been started through the start scene; never cleared.</summary>
    public static bool IsOpen { get => Run.IsOpen; set => Run.IsOpen = value; }

    /// <summary>Set by the scene root while it exists; null before the factory scene is built.</summary>
    public static int? LevelId { get => Run.LevelId; set => Run.LevelId = value; }

    /// <summary>True from the end of scene set-up until a restart.</summary>
    public static bool IsEnterScene { get => Run.IsEnterScene; set => Run.IsEnterScene = value; }

    /// <summary>The level id for per-level keys: the scene's, or 1 before there is one.</summary>
    public static int CurrentLevelId => LevelId ?? DefaultLevelId;
}
