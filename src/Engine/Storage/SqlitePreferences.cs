using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.Storage;

/// <summary>
/// Preferences in one SQLite file. Every set is its own committed transaction in WAL mode, so a crash
/// or kill of the game loses no write that returned and never leaves half a record. The connection
/// stays open for the whole run; reads come from a copy that only committed writes change.
/// While another program holds the file's write lock (or the file turns read-only) changes are kept
/// in that copy and written together once the store takes them again; closing folds the journal
/// into the main file.
/// </summary>
public sealed class SqlitePreferences : PreferencesBase, IDisposable
{
    public const string DefaultFileName = "preferences.db";
    /// <summary>The longest one store call waits for a lock another program holds.</summary>
    public const int CommandTimeoutSeconds = 2;

    // SQLITE_BUSY, SQLITE_LOCKED, SQLITE_READONLY: the write may take later; the change is kept meanwhile.
    private static bool Deferrable(SqliteException e) => e.SqliteErrorCode is 5 or 6 or 8;

    // Changes not yet in the file, by key (null: deleted), after a delete-all when that flag is set.
    private readonly Dictionary<string, PrefValue?> _held = new(StringComparer.Ordinal);
    private bool _heldDeleteAll;
    private bool _holding;
    private long _lastTry;

    /// <summary>How long held changes wait before the store is tried again.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(5);
    /// <summary>Changes kept in memory only, waiting for the store to take them.</summary>
    public int HeldChanges => _held.Count + (_heldDeleteAll ? 1 : 0);

    private SqliteConnection? _db;
    private SqliteCommand? _upsert, _delete, _deleteAll;
    private SqliteParameter? _pKey, _pKind, _pValue, _pDeleteKey;

    public string FilePath { get; }
    /// <summary>Where an unreadable file found at open was moved, or null.</summary>
    public string? QuarantinedPath { get; private set; }

    private SqlitePreferences(string filePath) => FilePath = filePath;

    /// <summary>
    /// Opens (or creates) the store file. A file that is not a readable store is moved aside under a new
    /// name and a fresh one is made; when no file can be used at all, the store keeps values in memory
    /// for this run (starting from the file's values when it is only read-only). Either way the reason
    /// goes to the log in red, once.
    /// </summary>
    public static IPreferences Open(string filePath)
    {
        var store = new SqlitePreferences(Path.GetFullPath(filePath));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(store.FilePath)!);
            var (result, error) = store.TryOpen();
            if (result == OpenResult.Ok) return store;
            if (result == OpenResult.ReadOnly)
            {
                Log.Error($"preferences {store.FilePath} is read-only; this run plays from its saved values and keeps changes in memory only");
                var copy = new MemoryPreferences(store.Entries);
                store.Dispose();
                return copy;
            }

            if (result == OpenResult.Corrupt)
            {
                var aside = store.MoveAside();
                if (aside != null)
                {
                    store.QuarantinedPath = aside;
                    Log.Error($"preferences {store.FilePath} cannot be read ({error}); the file was kept as {aside} and a fresh store was made");
                    (result, error) = store.TryOpen();
                    if (result == OpenResult.Ok) return store;
                }
            }
            // A locked, unreadable or full disk is no proof that the file is bad: leave it where it is.
            Log.Error($"preferences {store.FilePath} cannot be used ({error}); this run keeps its saves in memory only");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences {store.FilePath} cannot be used ({e.Message}); this run keeps its saves in memory only");
        }
        store.Dispose();
        return new MemoryPreferences();
    }

    private enum OpenResult { Ok, Corrupt, Unusable, ReadOnly }

    private sealed class BadStoreException(string message) : Exception(message);

    private (OpenResult, string) TryOpen()
    {
        // What a failed open loaded is not this store's: the fresh file starts empty, and so does the copy.
        Entries.Clear();
        try
        {
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // A pooled connection would keep the file open after Dispose, and moving it aside needs it closed.
                Pooling = false,
                // The library retries a locked statement for this long (30 s by default), whatever busy_timeout says.
                DefaultTimeout = CommandTimeoutSeconds,
            }.ToString();
            _db = new SqliteConnection(cs);
            _db.Open();
            raw.sqlite3_busy_timeout(_db.Handle, CommandTimeoutSeconds * 1000);
            // Everything is checked before anything is written, so a file that is not ours stays as it was.
            var check = Scalar("PRAGMA quick_check;");
            if (check != "ok") throw new BadStoreException($"integrity check: {check}");
            var tables = Scalar("SELECT count(*) FROM sqlite_master;");
            var ours = Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';");
            if (tables != "0" && ours != "1") throw new BadStoreException("the file holds some other database");
            if (ours == "1") Load();
            // SQLite opens a file it may not write read-only without a word; every write would fail later.
            if (raw.sqlite3_db_readonly(_db.Handle, "main") == 1)
            {
                Close();
                return (OpenResult.ReadOnly, "read-only");
            }
            var mode = Scalar("PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new SqliteException($"journal mode is {mode}, not wal", 14);
            // NORMAL under WAL: a commit survives a crash or kill of the process; only a power cut can
            // lose the last commits, and it never corrupts the file.
            Exec("PRAGMA synchronous=NORMAL;");
            Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            Prepare();
            return (OpenResult.Ok, "");
        }
        catch (SqliteException e)
        {
            Close();
            Entries.Clear();
            // SQLITE_CORRUPT, SQLITE_NOTADB, or SQLITE_ERROR from our own statements (a table of another
            // shape): the file is not a store we can use. Busy, locked, read-only or full are not its fault.
            bool corrupt = e.SqliteErrorCode is 1 or 11 or 26;
            return (corrupt ? OpenResult.Corrupt : OpenResult.Unusable, e.Message);
        }
        catch (Exception e) when (e is BadStoreException or InvalidCastException or FormatException or InvalidOperationException)
        {
            Close();
            Entries.Clear();
            return (OpenResult.Corrupt, e.Message);
        }
    }

    /// <summary>Reads every entry; one that cannot be read is left out (and left in the file) with one red line for all.</summary>
    private void Load()
    {
        Entries.Clear();
        var bad = new List<string>();
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            if (ReadEntry(r, out var value, out var why)) Entries[key] = value;
            else bad.Add($"{key} ({why})");
        }
        if (bad.Count > 0)
            Log.Error($"preferences {FilePath}: {bad.Count} {(bad.Count == 1 ? "entry" : "entries")} cannot be read and {(bad.Count == 1 ? "is" : "are")} left out until written again: "
                + string.Join(", ", bad.Take(10)) + (bad.Count > 10 ? $" and {bad.Count - 10} more" : ""));
    }

    private static bool ReadEntry(SqliteDataReader r, out PrefValue value, out string why)
    {
        value = default;
        var kind = r.GetValue(1);
        var stored = r.GetValue(2);
        switch (kind is long k ? (PrefKind)k : (PrefKind)(-1))
        {
            case PrefKind.Text:
                value = new PrefValue(PrefKind.Text, stored is DBNull ? "" : r.GetString(2), 0, 0);
                break;
            case PrefKind.Int when stored is long n:
                value = new PrefValue(PrefKind.Int, null, n, 0);
                break;
            case PrefKind.Float when stored is string text && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = new PrefValue(PrefKind.Float, null, 0, f);
                break;
            case PrefKind.Int or PrefKind.Float:
                why = $"a {(kind is 1L ? "whole number" : "number")} that does not read: {Shorten(stored)}";
                return false;
            default:
                why = $"an unknown kind {Shorten(kind)}";
                return false;
        }
        why = "";
        return true;
    }

    private static string Shorten(object o)
    {
        var text = o is DBNull ? "null" : Convert.ToString(o, CultureInfo.InvariantCulture) ?? "";
        return text.Length <= 40 ? text : text[..40] + "...";
    }

    private void Prepare()
    {
        _upsert = _db!.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();

        _delete = _db.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        _pDeleteKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = _db.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs;";
        _deleteAll.Prepare();
    }

    private protected override bool PersistSet(string key, PrefValue value) => Persist(key, value, "write " + key);

    private protected override bool PersistDelete(string key) => Persist(key, null, "delete " + key);

    private protected override bool PersistDeleteAll() => Persist(null, null, "delete all");

    /// <summary>One change (key null: delete all): written at once, or held with the changes waiting before it.</summary>
    private bool Persist(string? key, PrefValue? value, string what)
    {
        if (_db == null)
        {
            Log.Error($"preferences {FilePath}: {what} refused, the store is closed");
            return false;
        }
        if (_holding)
        {
            Hold(key, value);
            TryWriteHeld(wait: false);
            return true;
        }
        try
        {
            Execute(key, value);
            return true;
        }
        catch (SqliteException e) when (Deferrable(e))
        {
            Hold(key, value);
            _holding = true;
            _lastTry = Environment.TickCount64;
            Log.Error($"preferences {FilePath}: {what} could not be saved ({e.Message}); this run keeps its changes in memory and saves them when the store takes them again");
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // The copy is left as it was, so what the game reads matches what is on disk.
            Log.Error($"preferences {FilePath}: {what} failed and was not saved: {e.Message}");
            return false;
        }
    }

    private void Execute(string? key, PrefValue? value)
    {
        if (key == null)
        {
            _deleteAll!.ExecuteNonQuery();
            return;
        }
        if (value is not { } v)
        {
            _pDeleteKey!.Value = key;
            _delete!.ExecuteNonQuery();
            return;
        }
        _pKey!.Value = key;
        _pKind!.Value = (int)v.Kind;
        switch (v.Kind)
        {
            case PrefKind.Text: _pValue!.SqliteType = SqliteType.Text; _pValue.Value = v.Text ?? ""; break;
            case PrefKind.Int: _pValue!.SqliteType = SqliteType.Integer; _pValue.Value = v.Number; break;
            // As round-trip text: SQLite has no NaN, and a float must read back bit for bit.
            default: _pValue!.SqliteType = SqliteType.Text; _pValue.Value = ((float)v.Real).ToString("R", CultureInfo.InvariantCulture); break;
        }
        _upsert!.ExecuteNonQuery();
    }

    private void Hold(string? key, PrefValue? value)
    {
        if (key != null) { _held[key] = value; return; }
        _held.Clear();
        _heldDeleteAll = true;
    }

    /// <summary>
    /// Writes the held changes in one transaction when the write lock is free. Without waiting, a lock
    /// still held only means another try after <see cref="RetryInterval"/>, never a frozen frame.
    /// </summary>
    private void TryWriteHeld(bool wait)
    {
        if (!wait && Environment.TickCount64 - _lastTry < (long)RetryInterval.TotalMilliseconds) return;
        _lastTry = Environment.TickCount64;
        var handle = _db!.Handle;
        // Straight to SQLite: the library would retry a busy BEGIN for its whole command timeout.
        raw.sqlite3_busy_timeout(handle, wait ? CommandTimeoutSeconds * 1000 : 0);
        try
        {
            if (raw.sqlite3_exec(handle, "BEGIN IMMEDIATE;") != raw.SQLITE_OK) return;
            try
            {
                if (_heldDeleteAll) Execute(null, null);
                foreach (var (key, value) in _held) Execute(key, value);
            }
            catch (SqliteException)
            {
                raw.sqlite3_exec(handle, "ROLLBACK;");
                return;
            }
            if (raw.sqlite3_exec(handle, "COMMIT;") != raw.SQLITE_OK)
            {
                raw.sqlite3_exec(handle, "ROLLBACK;");
                return;
            }
            Log.Info($"preferences {FilePath}: the store takes writes again; {HeldChanges} changes kept in memory are saved");
            _held.Clear();
            _heldDeleteAll = false;
            _holding = false;
        }
        finally
        {
            raw.sqlite3_busy_timeout(handle, CommandTimeoutSeconds * 1000);
        }
    }

    private string? Scalar(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private void Exec(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Moves the store file and its journal files aside under one new name; null when it cannot.</summary>
    private string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.bad-{stamp}";
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++) target = $"{FilePath}.bad-{stamp}-{n}";
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences {FilePath} cannot be moved aside: {e.Message}");
            return null;
        }
    }

    private void Close()
    {
        _upsert?.Dispose(); _delete?.Dispose(); _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _db?.Dispose();
        _db = null;
    }

    /// <summary>
    /// Saves what is held, folds the journal into the main file and closes it, so the file alone holds
    /// the whole save. Reads go on from the copy; writes are refused.
    /// </summary>
    public void Dispose()
    {
        if (_db == null) return;
        if (_holding)
        {
            TryWriteHeld(wait: true);
            if (_holding)
                Log.Error($"preferences {FilePath}: {HeldChanges} changes kept in memory could not be saved before closing; the store is still locked or read-only");
        }
        try { Exec("PRAGMA wal_checkpoint(TRUNCATE);"); }
        catch (SqliteException e) { Log.Warning($"preferences {FilePath}: the journal was not folded in at close ({e.Message}); it is read at the next start"); }
        Close();
    }
}
