using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Rivetmoor.Engine.Storage;

/// <summary>
/// Preferences in one SQLite file. Every set is its own committed transaction in WAL mode, so a crash
/// or kill of the game loses no write that returned and never leaves half a record. The connection
/// stays open for the whole run; reads come from a copy that only committed writes change.
/// </summary>
public sealed class SqlitePreferences : PreferencesBase, IDisposable
{
    public const string DefaultFileName = "preferences.db";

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
    /// for this run. Either way the reason goes to the log in red.
    /// </summary>
    public static IPreferences Open(string filePath)
    {
        var store = new SqlitePreferences(Path.GetFullPath(filePath));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(store.FilePath)!);
            var (result, error) = store.TryOpen();
            if (result == OpenResult.Ok) return store;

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

    private enum OpenResult { Ok, Corrupt, Unusable }

    private sealed class BadStoreException(string message) : Exception(message);

    private (OpenResult, string) TryOpen()
    {
        try
        {
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // A pooled connection would keep the file open after Dispose, and moving it aside needs it closed.
                Pooling = false,
            }.ToString();
            _db = new SqliteConnection(cs);
            _db.Open();
            Exec("PRAGMA busy_timeout=2000;");
            // Everything is checked before anything is written, so a file that is not ours stays as it was.
            var check = Scalar("PRAGMA quick_check;");
            if (check != "ok") throw new BadStoreException($"integrity check: {check}");
            var tables = Scalar("SELECT count(*) FROM sqlite_master;");
            var ours = Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';");
            if (tables != "0" && ours != "1") throw new BadStoreException("the file holds some other database");
            if (ours == "1") Load();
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
            // SQLITE_CORRUPT, SQLITE_NOTADB, or SQLITE_ERROR from our own statements (a table of another
            // shape): the file is not a store we can use. Busy, locked, read-only or full are not its fault.
            bool corrupt = e.SqliteErrorCode is 1 or 11 or 26;
            return (corrupt ? OpenResult.Corrupt : OpenResult.Unusable, e.Message);
        }
        catch (Exception e) when (e is BadStoreException or InvalidCastException or FormatException or InvalidOperationException)
        {
            Close();
            return (OpenResult.Corrupt, e.Message);
        }
    }

    private void Load()
    {
        Entries.Clear();
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (PrefKind)r.GetInt32(1);
            Entries[key] = kind switch
            {
                PrefKind.Text => new PrefValue(kind, r.IsDBNull(2) ? "" : r.GetString(2), 0, 0),
                PrefKind.Int => new PrefValue(kind, null, r.GetInt64(2), 0),
                PrefKind.Float => new PrefValue(kind, null, 0, float.Parse(r.GetString(2), NumberStyles.Float, CultureInfo.InvariantCulture)),
                _ => throw new BadStoreException($"entry {key} has an unknown kind {(int)kind}"),
            };
        }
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

    private protected override bool PersistSet(string key, PrefValue value)
    {
        if (!Ready("write " + key)) return false;
        _pKey!.Value = key;
        _pKind!.Value = (int)value.Kind;
        switch (value.Kind)
        {
            case PrefKind.Text: _pValue!.SqliteType = SqliteType.Text; _pValue.Value = value.Text ?? ""; break;
            case PrefKind.Int: _pValue!.SqliteType = SqliteType.Integer; _pValue.Value = value.Number; break;
            // As round-trip text: SQLite has no NaN, and a float must read back bit for bit.
            default: _pValue!.SqliteType = SqliteType.Text; _pValue.Value = ((float)value.Real).ToString("R", CultureInfo.InvariantCulture); break;
        }
        return Run(_upsert!, "write " + key);
    }

    private protected override bool PersistDelete(string key)
    {
        if (!Ready("delete " + key)) return false;
        _pDeleteKey!.Value = key;
        return Run(_delete!, "delete " + key);
    }

    private protected override bool PersistDeleteAll() => Ready("delete all") && Run(_deleteAll!, "delete all");

    private bool Ready(string what)
    {
        if (_db != null) return true;
        Log.Error($"preferences {FilePath}: {what} refused, the store is closed");
        return false;
    }

    private bool Run(SqliteCommand cmd, string what)
    {
        try
        {
            cmd.ExecuteNonQuery();
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // The copy is left as it was, so what the game reads matches what is on disk.
            Log.Error($"preferences {FilePath}: {what} failed and was not saved: {e.Message}");
            return false;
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

    public void Dispose() => Close();
}
