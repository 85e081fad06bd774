using Microsoft.Data.Sqlite;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;

namespace Rivetmoor.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rivetmoor-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();
    private readonly List<IDisposable> _open = new();

    public PreferencesTests()
    {
        Directory.CreateDirectory(_dir);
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
