namespace Rivetmoor.Game.Framework;

/// <summary>Where bundles live: the data folder (bundles written or downloaded at run time) and the shipped folder.</summary>
public static class ABPathManager
{
    /// <summary>The data folder, ending in "/".</summary>
    public static string GetPersistentDataPath() => Folder(GameApp.Settings.DataDir);

    /// <summary>The folder of shipped content beside the game, ending in "/".</summary>
    public static string GetStreamingAssetsPath() => Folder(GameApp.Settings.ContentDir);

    /// <summary>Where bundles written at run time belong; they override the shipped ones.</summary>
    public static string RuntimeWriteAssetbundlePath() => GetPersistentDataPath() + "AssetBundles/";

    private static string Folder(string dir) =>
        string.IsNullOrEmpty(dir) ? "" : Path.TrimEndingDirectorySeparator(dir).Replace('\\', '/') + "/";
}
