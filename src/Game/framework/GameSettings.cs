using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Game.Framework;

/// <summary>Run settings from the command line and the environment.</summary>
public sealed class GameSettings
{
    /// <summary>Saves, logs and the event file live here.</summary>
    public string DataDir { get; set; } = DefaultDataDir();
    /// <summary>Runs the scripted tutorials (off by default: every tutorial counts as passed).</summary>
    public bool Tutorials { get; set; }
    /// <summary>Developer keys and the cheat panel's hooks (off for players).</summary>
    public bool Dev { get; set; }
    /// <summary>Language code overriding the device language, e.g. "en" or "zh-Hans".</summary>
    public string? Lang { get; set; }
    /// <summary>Base URL of the time service; null means the embedded one.</summary>
    public string? TimeHost { get; set; }
    /// <summary>On entering the factory, every room is built, every unbuilt machine gets its first star and every room is staffed.</summary>
    public bool WholeFactory { get; set; }
    /// <summary>Folder holding the shipped tables and bundles (beside the game by default).</summary>
    public string ContentDir { get; set; } = AppContext.BaseDirectory;

    // The save cipher's pair. It is obfuscation, not protection: saves written with one pair are
    // unreadable with another, so change it only for a fresh data folder.
    public const string ShippedSaveKey = "73915408";
    public const string ShippedSaveIv = "26048157";
    /// <summary>8-digit DES key of the save records (environment RIVETMOOR_SAVE_KEY).</summary>
    public string SaveCipherKey { get; set; } = Environment.GetEnvironmentVariable("RIVETMOOR_SAVE_KEY") ?? ShippedSaveKey;
    /// <summary>8-digit DES initialisation vector of the save records (environment RIVETMOOR_SAVE_IV).</summary>
    public string SaveCipherIv { get; set; } = Environment.GetEnvironmentVariable("RIVETMOOR_SAVE_IV") ?? ShippedSaveIv;
    /// <summary>Time limit of one request to the time service, in seconds.</summary>
    public double TimeRequestTimeout { get; set; } = 10;

    // Secrets the build supplies for the store builds; empty here, and never written to a log.
    /// <summary>The rewarded-video network's application key for Android (RIVETMOOR_AD_APP_KEY_ANDROID).</summary>
    public string AdAppKeyAndroid { get; set; } = Env("RIVETMOOR_AD_APP_KEY_ANDROID");
    /// <summary>The rewarded-video network's application key for iOS (RIVETMOOR_AD_APP_KEY_IOS).</summary>
    public string AdAppKeyIos { get; set; } = Env("RIVETMOOR_AD_APP_KEY_IOS");
    /// <summary>The attribution service's developer key (RIVETMOOR_AF_DEV_KEY).</summary>
    public string AttributionDevKey { get; set; } = Env("RIVETMOOR_AF_DEV_KEY");
    /// <summary>The signing keystore's password (RIVETMOOR_KEYSTORE_PASS).</summary>
    public string KeystorePassword { get; set; } = Env("RIVETMOOR_KEYSTORE_PASS");

    private static string Env(string name) => Environment.GetEnvironmentVariable(name) ?? "";

    public static string DefaultDataDir()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "rivetmoor-data");
        return Path.Combine(baseDir, "RivetmoorWorks");
    }

    public static bool DevFromEnvironment() => Environment.GetEnvironmentVariable("RIVETMOOR_DEV") == "1";
}
