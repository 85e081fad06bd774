/*
 * Boots the whole game in a temporary folder and checks two things from start to quit: the clock
 * fed by the embedded time service, and the save file left behind. Each test calls GameBoot.Boot,
 * steps the engine for some seconds and ends with EngineRuntime.Quit. Dispose closes the boot
 * before it deletes the folder, because the open database lies in it.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests.Clock;

public sealed class BootClockTests : GameTestBase
{
    /// <summary>
    /// Unique for each test, so runs side by side do not share a database.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rivetmoor-boot-" + Guid.NewGuid().ToString("N"));

    public BootClockTests() { }

    public override void Dispose()
    {
        BootedGameTestBase.CloseBoot();
        // A file still held open must not fail a test that has already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        base.Dispose();
    }

    [Fact]
    public void Boot_opens_the_store_and_the_clock_ticks_from_the_embedded_service_until_quit()
    {
        GameBoot.Boot(new GameSettings { DataDir = _dir });
        var ticks = 0;
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_TIME_REFRESH, _ => ticks++);
        var service = PlatformServices.EmbeddedTimeHost;
        Assert.NotNull(service);
        Assert.Equal(service + "/timezone", ServerTime.Time_URL);

        Seconds(3.5);

        Assert.IsType<SqlitePreferences>(Prefs.Store);
        Assert.True(File.Exists(Path.Combine(_dir, "preferences.db")));
        Assert.True(LogLines.Contains("time service answered"));
        var deviceNow = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Assert.InRange(ServerTime.Now, deviceNow - 10, deviceNow + 10);
        // 3.5 s hold three whole seconds after the answer; the spare half second covers the time
        // the answer itself takes.
        Assert.Equal(3, ticks);

        EngineRuntime.Quit();
        Assert.Null(PlatformServices.EmbeddedTimeHost);
    }

    [Fact]
    public void The_end_of_a_run_leaves_the_whole_save_in_the_main_file()
    {
        GameBoot.Boot(new GameSettings { DataDir = _dir });
        Seconds(1);
        for (int i = 0; i < 20; i++) PlayerDataModule.SetInt("Gems", i);
        var db = Path.Combine(_dir, SqlitePreferences.DefaultFileName);
        // Shows that the writes are still in SQLite's write-ahead log before the quit; without
        // this the check on the main file would prove nothing.
        Assert.True(new FileInfo(db + "-wal").Length > 0);

        EngineRuntime.Quit();
        PlatformServices.Shutdown();

        // The main file alone, as a player copying their save would take it.
        Assert.True(!File.Exists(db + "-wal") || new FileInfo(db + "-wal").Length == 0);
        // A folder of its own, so that no log file lies beside the copy to supply missing values.
        var copy = Path.Combine(_dir, "copy", SqlitePreferences.DefaultFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(db, copy);
        using var alone = (SqlitePreferences)SqlitePreferences.Open(copy);
        // Reads now go to the copy, where the last value written by the loop, 19, has to be found.
        Prefs.Store = alone;
        Assert.Equal(19, PlayerDataModule.GetInt("Gems", -1));
    }
}
