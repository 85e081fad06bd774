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
        ServerTime.ResetForTests();
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
    }

    protected void Boot(string? timeHost = null, string? lang = null) =>
        GameBoot.Boot(new GameSettings { DataDir = DataDir, ContentDir = AppContext.BaseDirectory, TimeHost = timeHost, Lang = lang });

    public override void Dispose()
    {
        PlatformServices.ResetForTests();
        ServerTime.ResetForTests();
        GlobalManager.IsOPen = false;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        base.Dispose();
    }
}
