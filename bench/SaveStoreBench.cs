/*
 * Times PlayerDataModule's reads and writes against a real SQLite file in a temporary folder, then
 * the commit and the DES steps alone, so the whole can be set against its parts. The database
 * replaces the global Prefs.Store during the run, and the finally block puts the earlier store
 * back.
 */
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;

namespace Rivetmoor.Bench;

/// <summary>The protected save store as the wallet uses it: one record written through, one read back.</summary>
public static class SaveStoreBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rivetmoor-bench-" + Guid.NewGuid().ToString("N"));
        var previous = Prefs.Store;
        var sqlite = (SqlitePreferences)SqlitePreferences.Open(Path.Combine(dir, SqlitePreferences.DefaultFileName));
        try
        {
            PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
            Prefs.Store = sqlite;
            int n = 0;
            // The counter gives each write a new value, so no write repeats the last one; the
            // plain commit below carries on with the same counter.
            Harness.Run("save: protected write (DES + SQLite commit)", 200, () => PlayerDataModule.SetInt(PlayerDataModule.Gems, n++));
            Harness.Run("save: protected read (DES + key check)", 2000, () => PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));
            // The amount starts at 20000 and grows by one a call: 50 warm-up calls and 31 batches
            // of 200 take it to 26250.
            Harness.Run("save: money write (read, add, write)", 200, () => PlayerDataModule.SetString("Money_1",
                (long.Parse(PlayerDataModule.GetString("Money_1", "20000"), System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Harness.Run("save: SQLite commit alone", 200, () => sqlite.SetString("plain", "Gems&" + n++));
            // Enciphered once outside the timing, with the key and IV the decipher run uses.
            var record = SystemSafety.StringEncryptByDES("Gems&12345", PlayerDataModule.CipherKey, PlayerDataModule.CipherIv)!;
            Harness.Run("save: DES encipher alone", 2000, () => SystemSafety.StringEncryptByDES("Gems&12345", PlayerDataModule.CipherKey, PlayerDataModule.CipherIv));
            Harness.Run("save: DES decipher alone", 2000, () => SystemSafety.StringDecryptByDES(record, PlayerDataModule.CipherKey, PlayerDataModule.CipherIv));
        }
        finally
        {
            // The store is put back before the database closes, so Prefs.Store is not left
            // pointing at a disposed one. Closing comes before the delete because an open file can
            // block it.
            Prefs.Store = previous;
            sqlite.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
