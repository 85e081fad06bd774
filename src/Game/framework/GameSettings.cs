namespace Rivetmoor.Game;

/// <summary>Run settings from the command line and the environment.</summary>
public sealed class GameSettings
{
    /// <summary>Saves, logs and the event file live here.</summary>
    public string DataDir { get; set; } = DefaultDataDir();
    /// <summary>Developer keys and the cheat panel's hooks (off for players).</summary>
    public bool Dev { get; set; }
    /// <summary>Language code overriding the device language, e.g. "en" or "zh-Hans".</summary>
    public string? Lang { get; set; }
    /// <summary>Base URL of the time service; null means the embedded one.</summary>
    public string? TimeHost { get; set; }
    /// <summary>Folder holding the shipped tables and bundles (beside the game by default).</summary>
    public string ContentDir { get; set; } = AppContext.BaseDirectory;

    public static string DefaultDataDir()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "rivetmoor-data");
        return Path.Combine(baseDir, "RivetmoorWorks");
    }

    public static bool DevFromEnvironment() => Environment.GetEnvironmentVariable("RIVETMOOR_DEV") == "1";
}
