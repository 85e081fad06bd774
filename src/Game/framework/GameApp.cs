namespace Rivetmoor.Game.Framework;

/// <summary>The settings the game was booted with.</summary>
public static class GameApp
{
    public static GameSettings Settings { get; internal set; } = new();

    internal static void ResetForTests() => Settings = new GameSettings();
}
