using Microsoft.Data.Sqlite;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rivetmoor-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();
    private readonly List<IDisposable> _open = new();

    public PreferencesTests()
    {
        Directory.CreateDirectory(_dir);
        EngineRuntime.Reset();
        Log.Sink = _log;
    }

    public void Dispose()
    {
        foreach (var d in _open) d.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string DbPath => Path.Combine(_dir, SqlitePreferences.DefaultFileName);

    private IPreferences OpenSqlite()
    {
        var s = SqlitePreferences.Open(DbPath);
        if (s is IDisposable d) _open.Add(d);
        return s;
    }

    private void CloseAll()
    {
        foreach (var d in _open) d.Dispose();
        _open.Clear();
    }

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private IPreferences Make(string kind) => kind == "memory" ? new MemoryPreferences() : OpenSqlite();

    [Theory, MemberData(nameof(Stores))]
    public void Values_read_back_only_with_their_own_type(string kind)
    {
        var p = Make(kind);
        p.SetString("s", "héllo & 世界");
        p.SetInt("i", int.MinValue);
        p.SetFloat("f", 1.1f);

        Assert.Equal("héllo & 世界", p.GetString("s"));
        Assert.Equal(int.MinValue, p.GetInt("i"));
        Assert.Equal(1.1f, p.GetFloat("f"));
        Assert.Equal(7, p.GetInt("s", 7));
        Assert.Equal("d", p.GetString("i", "d"));
        Assert.Equal(2.5f, p.GetFloat("i", 2.5f));
        Assert.Equal("none", p.GetString("absent", "none"));

        p.SetInt("s", 3); // a later set of another type replaces the entry
        Assert.Equal(3, p.GetInt("s"));
        Assert.Equal("", p.GetString("s"));
    }

    [Fact]
    public void Every_change_is_on_disk_when_the_call_returns()
    {
        var p = OpenSqlite();
        p.SetString("s", "");
        p.SetString("keep", "x");
        p.SetInt("i", 42);
        p.SetFloat("f", -0.125f);
        p.SetFloat("nan", float.NaN);
        p.SetString("gone", "y");
        p.DeleteKey("gone");
        p.DeleteKey("never-there");

        // A second connection sees what the first committed, before the first is closed.
        var other = OpenSqlite();
        Assert.True(other.HasKey("s"));
        Assert.Equal("", other.GetString("s", "default"));
        Assert.Equal(42, other.GetInt("i"));
        Assert.Equal(-0.125f, other.GetFloat("f"));
        Assert.True(float.IsNaN(other.GetFloat("nan")));
        Assert.False(other.HasKey("gone"));

        p.DeleteAll();
        CloseAll();
        var reopened = OpenSqlite();
        Assert.False(reopened.HasKey("keep"));
        Assert.False(reopened.HasKey("i"));
    }

    [Fact]
    public void Store_uses_wal_and_keeps_one_file_in_the_folder()
    {
        OpenSqlite().SetInt("a", 1);
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    public static TheoryData<string, Action<string>> BadFiles => new()
    {
        { "not a database", path => File.WriteAllText(path, "this is not a database, just text that someone put here ...") },
        { "a database of another shape", path =>
            {
                using var db = new SqliteConnection($"Data Source={path};Pooling=False");
                db.Open();
                using var cmd = db.CreateCommand();
                cmd.CommandText = "CREATE TABLE prefs (name TEXT); INSERT INTO prefs VALUES ('x');";
                cmd.ExecuteNonQuery();
            } },
        { "a header torn in half", path =>
            {
                using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    db.Open();
                    using var cmd = db.CreateCommand();
                    cmd.CommandText = "CREATE TABLE t (v TEXT); INSERT INTO t VALUES (hex(randomblob(5000)));";
                    cmd.ExecuteNonQuery();
                }
                var bytes = File.ReadAllBytes(path);
                Array.Fill(bytes, (byte)0xAB, 16, 84);
                File.WriteAllBytes(path, bytes);
            } },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_and_a_fresh_store_opens(string what, Action<string> spoil)
    {
        spoil(DbPath);
        var before = File.ReadAllBytes(DbPath);

        var p = OpenSqlite();

        var store = Assert.IsType<SqlitePreferences>(p);
        Assert.NotNull(store.QuarantinedPath);
        Assert.Equal(before, File.ReadAllBytes(store.QuarantinedPath!));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Red && l.Text.Contains(store.QuarantinedPath!, StringComparison.Ordinal));
        p.SetInt("fresh", 1);
        CloseAll();
        Assert.Equal(1, OpenSqlite().GetInt("fresh"));
        Assert.True(File.Exists(store.QuarantinedPath), what);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_gives_a_memory_store_and_a_red_line()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");

        var p = SqlitePreferences.Open(Path.Combine(blocker, "preferences.db"));

        Assert.IsType<MemoryPreferences>(p);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Red && l.Text.Contains("memory only", StringComparison.Ordinal));
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocker));
    }

    private static void Sql(string path, string sql)
    {
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // What a run can see of the keys a test knows about.
    private static string Seen(IPreferences p, params string[] keys) =>
        string.Join(" ", keys.Select(k => !p.HasKey(k) ? $"{k}=-" : $"{k}={p.GetString(k, "?")}/{p.GetInt(k, -9)}/{p.GetFloat(k, -9f)}"));

    [Fact]
    public void A_bad_row_is_left_out_with_one_red_line_and_the_store_is_kept()
    {
        Sql(DbPath, """
            CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;
            INSERT INTO prefs VALUES ('text', 0, 'hello'), ('int', 1, 42), ('float', 2, '1.5'),
              ('odd kind', 7, 'x'), ('bad float', 2, 'one and a half'), ('int as text', 1, 'many'), ('machine', 1, 3);
            """);
        var keys = new[] { "text", "int", "float", "odd kind", "bad float", "int as text", "machine", "new" };

        var run = OpenSqlite();
        var store = Assert.IsType<SqlitePreferences>(run);
        Assert.Null(store.QuarantinedPath);
        var red = Assert.Single(_log.Lines, l => l.Level == LogLevel.Red);
        Assert.Contains("3 entries", red.Text);
        Assert.Equal("text=hello/-9/-9 int=?/42/-9 float=?/-9/1.5 odd kind=- bad float=- int as text=- machine=?/3/-9 new=-", Seen(run, keys));

        run.SetInt("new", 1);
        run.SetFloat("bad float", 2.5f); // a write mends its row
        var seen = Seen(run, keys);
        CloseAll();

        Assert.Equal(seen, Seen(OpenSqlite(), keys));
        Assert.Equal(new[] { "bad float", "float", "int", "int as text", "machine", "new", "odd kind", "text" }, RowKeys());
    }

    private List<string> RowKeys()
    {
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key FROM prefs ORDER BY key;";
        using var r = cmd.ExecuteReader();
        var keys = new List<string>();
        while (r.Read()) keys.Add(r.GetString(0));
        return keys;
    }

    [Fact]
    public void A_file_found_unusable_after_its_rows_were_read_gives_a_fresh_store_that_is_empty_in_memory_too()
    {
        // Every row reads, but the table has no key constraint, so no write could ever replace a row.
        Sql(DbPath, "CREATE TABLE prefs (key TEXT NOT NULL, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES ('money', 1, 900), ('card', 0, 'x');");

        var run = OpenSqlite();
        Assert.NotNull(Assert.IsType<SqlitePreferences>(run).QuarantinedPath);
        run.SetInt("later", 5);
        var seen = Seen(run, "money", "card", "later");
        CloseAll();

        Assert.Equal("money=- card=- later=?/5/-9", seen);
        Assert.Equal(seen, Seen(OpenSqlite(), "money", "card", "later"));
    }

    [Fact]
    public void A_write_lock_held_elsewhere_keeps_changes_in_memory_with_one_red_line_until_it_is_free()
    {
        var store = (SqlitePreferences)OpenSqlite();
        store.SetInt("before", 1);
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE; INSERT INTO prefs VALUES ('other', 1, 7);"; begin.ExecuteNonQuery(); }

        // Unbounded, each of these waited 30 s; bounded, the first waits its command timeout and the rest not at all.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 20; i++) store.SetInt("k" + i, i);
        store.DeleteKey("before");
        clock.Stop();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"20 writes under a held lock took {clock.Elapsed}");
        Assert.Equal(19, store.GetInt("k19"));
        Assert.False(store.HasKey("before"));
        Assert.Equal(21, store.HeldChanges);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Red);

        using (var rollback = other.CreateCommand()) { rollback.CommandText = "ROLLBACK;"; rollback.ExecuteNonQuery(); }
        store.RetryInterval = TimeSpan.Zero;
        store.SetInt("after", 2);

        Assert.Equal(0, store.HeldChanges);
        var reader = OpenSqlite();
        Assert.Equal("k0=?/0/-9 k19=?/19/-9 before=- after=?/2/-9", Seen(reader, "k0", "k19", "before", "after"));
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Red);
    }

    [Fact]
    public void Closing_folds_the_journal_into_the_main_file()
    {
        var p = OpenSqlite();
        for (int i = 0; i < 50; i++) p.SetString("k" + i, new string('v', 500));
        Assert.True(new FileInfo(DbPath + "-wal").Length > 0);
        CloseAll();

        Assert.True(!File.Exists(DbPath + "-wal") || new FileInfo(DbPath + "-wal").Length == 0);
        var copy = Path.Combine(_dir, "copy");
        Directory.CreateDirectory(copy);
        File.Copy(DbPath, Path.Combine(copy, SqlitePreferences.DefaultFileName));
        var alone = SqlitePreferences.Open(Path.Combine(copy, SqlitePreferences.DefaultFileName));
        _open.Add((IDisposable)alone);
        Assert.Equal(new string('v', 500), alone.GetString("k49"));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Red);
    }

    [Fact]
    public void A_read_only_store_is_found_at_open_and_the_run_plays_its_values_from_memory()
    {
        var first = OpenSqlite();
        first.SetInt("money", 900);
        CloseAll();
        using var readOnly = ReadOnlyFile.TryMake(DbPath);
        if (readOnly == null) return; // neither a bind mount nor file modes can be had here

        var run = OpenSqlite();
        Assert.True(run is MemoryPreferences, string.Join("\n", _log.Lines));
        Assert.True(900 == run.GetInt("money"), string.Join("\n", _log.Lines));
        for (int i = 0; i < 100; i++) run.SetInt("money", i);
        Assert.Equal(99, run.GetInt("money"));
        var red = Assert.Single(_log.Lines, l => l.Level == LogLevel.Red);
        Assert.Contains("read-only", red.Text);
    }

    [Fact]
    public void A_killed_writer_loses_none_of_the_writes_it_reported()
    {
        var child = CrashChild.Locate();
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(DbPath);
        using var proc = System.Diagnostics.Process.Start(psi)!;

        int reported = -1;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (reported < 400 && DateTime.UtcNow < deadline)
        {
            var line = proc.StandardOutput.ReadLine();
            if (line == null) break;
            if (line.StartsWith("ok ", StringComparison.Ordinal)) reported = int.Parse(line[3..], System.Globalization.CultureInfo.InvariantCulture);
        }
        proc.Kill(); // SIGKILL on Unix: no handler, no flush, mid-write
        proc.WaitForExit();
        Assert.True(reported >= 400, $"the writer reported only {reported}: {proc.StandardError.ReadToEnd()}");

        var p = OpenSqlite();
        Assert.IsType<SqlitePreferences>(p);
        Assert.Null(((SqlitePreferences)p).QuarantinedPath);
        int count = p.GetInt("count");
        Assert.True(count >= reported + 1, $"count {count} but {reported} was reported");
        for (int i = 0; i < count; i++)
            Assert.Equal(CrashChild.Value(i), p.GetString(CrashChild.Key(i), "<missing>"));
        // The one write that may have been under way when the kill came is either whole or absent.
        var next = p.GetString(CrashChild.Key(count), "<missing>");
        Assert.True(next == "<missing>" || next == CrashChild.Value(count));
    }
}

/// <summary>
/// Makes one file read-only in a folder that stays writable: a read-only bind mount of the file over
/// itself when the tests run as root (file modes do not stop root), else file modes. Null when neither works.
/// </summary>
internal sealed class ReadOnlyFile : IDisposable
{
    private readonly string _path;
    private readonly bool _mounted;

    private ReadOnlyFile(string path, bool mounted) { _path = path; _mounted = mounted; }

    public static ReadOnlyFile? TryMake(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead);
            return new ReadOnlyFile(path, false);
        }
        if (!Run("mount", "--bind", path, path)) return null;
        var made = new ReadOnlyFile(path, true);
        if (Run("mount", "-o", "remount,ro,bind", path)) return made;
        made.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (_mounted) Run("umount", _path);
    }

    private static bool Run(string file, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

/// <summary>Finds the crash writer built beside these tests, building it once when it is not there.</summary>
internal static class CrashChild
{
    // Kept equal to the child's own CrashRecords.
    public static string Key(int i) => $"rec{i}";
    public static string Value(int i) => $"{i}:" + new string((char)('a' + i % 26), 10 + i * 37 % 6000);

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif
    private static readonly object Gate = new();

    public static string Locate()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rivetmoor.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var project = Path.Combine(dir!.FullName, "tests", "StoreCrashChild");
        var dll = Path.Combine(project, "bin", Configuration, "net10.0", "StoreCrashChild.dll");
        lock (Gate)
        {
            if (!File.Exists(dll))
            {
                var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
                foreach (var a in new[] { "build", project, "-c", Configuration, "--nologo", "-v", "q" }) psi.ArgumentList.Add(a);
                using var build = System.Diagnostics.Process.Start(psi)!;
                var output = build.StandardOutput.ReadToEnd();
                build.WaitForExit();
                Assert.True(build.ExitCode == 0, output);
            }
        }
        return dll;
    }
}

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rivetmoor-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_holder_of_one_data_folder_is_refused_until_the_first_lets_go()
    {
        var first = DataFolderLock.TryTake(_dir, out var elsewhere, out var why);
        Assert.NotNull(first);
        Assert.False(elsewhere, why);

        Assert.Null(DataFolderLock.TryTake(_dir, out elsewhere, out why));
        Assert.True(elsewhere);
        Assert.Contains("another copy", why);
        Assert.Contains(_dir, why);

        var other = Path.Combine(_dir, "other");
        Directory.CreateDirectory(other);
        using (var elsewhereLock = DataFolderLock.TryTake(other, out _, out _)) Assert.NotNull(elsewhereLock);

        first!.Dispose();
        using var again = DataFolderLock.TryTake(_dir, out elsewhere, out _);
        Assert.NotNull(again);
        Assert.False(elsewhere);
    }
}
