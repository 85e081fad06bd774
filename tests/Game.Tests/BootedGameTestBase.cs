using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests;

/// <summary>The game as its own boot starts it, on a data folder of the test's own.</summary>
public abstract class BootedGameTestBase : GameTestBase
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "rivetmoor-boot-" + Guid.NewGuid().ToString("N"));

    protected BootedGameTestBase()
    {
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
    }

    protected void Boot(string? timeHost = null, string? lang = null) =>
        GameBoot.Boot(new GameSettings { DataDir = DataDir, ContentDir = AppContext.BaseDirectory, TimeHost = timeHost, Lang = lang });

    /// <summary>Quits the booted game and ends its run: the time service stops, the events file and the store close.</summary>
    internal static void CloseBoot()
    {
        EngineRuntime.Quit();
        PlatformServices.Shutdown();
    }

    public override void Dispose()
    {
        CloseBoot();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        base.Dispose();
    }
}
