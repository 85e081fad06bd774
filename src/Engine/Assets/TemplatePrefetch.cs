using System.Text.Json;

namespace Rivetmoor.Engine.Assets;

/// <summary>
/// Templates and scenes read ahead of their load, on the thread pool. The work there touches nothing but
/// the files and the read itself: asset look-ups and log lines wait for the hand-over on the main thread,
/// which happens only if the file is still the one that was read.
/// </summary>
internal sealed class TemplatePrefetch
{
    private sealed record Read(string Path, long Length, DateTime Written, TemplateFormat.PendingTemplate Pending);

    private readonly Dictionary<(string Folder, AssetKind Kind, string Name), Task<Read?>> _pending = new();
    // Every template of a bundle, read by one task; its dictionary is touched here only once the task is done.
    private readonly Dictionary<string, Task<Dictionary<string, Read>>> _bundles = new();

    private static TemplatePrefetch Current => EngineRuntime.Current.Slot<TemplatePrefetch>();

    public static void Start(string folder, AssetKind kind, string name)
    {
        var key = (Key(folder), kind, name);
        var pending = Current._pending;
        pending.Remove(key);
        pending[key] = Task.Run(() => ReadAhead(key.Item1, kind, name));
    }

    /// <summary>Starts reading every template of the bundle in <paramref name="folder"/>, one after another.</summary>
    public static void StartAll(string folder)
    {
        var key = Key(folder);
        Current._bundles[key] = Task.Run(() => ReadAllAhead(key));
    }

    /// <summary>Waits for a prefetch asked for to finish (tests).</summary>
    internal static void Wait(string folder, AssetKind kind, string name)
    {
        if (Current._pending.TryGetValue((Key(folder), kind, name), out var task)) ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        if (Current._bundles.TryGetValue(Key(folder), out var all)) ((IAsyncResult)all).AsyncWaitHandle.WaitOne();
    }

    /// <summary>The read of the file at <paramref name="path"/>, when it was asked for and is still current; null to read it the usual way.</summary>
    public static TemplateFormat.PendingTemplate? Take(string folder, AssetKind kind, string name, string path)
    {
        var current = Current;
        Read? r = null;
        if (current._pending.Remove((Key(folder), kind, name), out var task)) r = Result(task);
        else if (kind == AssetKind.Template && current._bundles.TryGetValue(Key(folder), out var all) && Result(all) is { } reads)
            reads.Remove(name, out r);
        if (r == null) return null;
        return Path.GetFullPath(path) == r.Path && Stamp(r.Path) == (r.Length, r.Written) ? r.Pending : null;
    }

    // A read that failed is read again the usual way, which reports the fault.
    private static T? Result<T>(Task<T> task) where T : class?
    {
        try { return task.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    private static Read? ReadAhead(string folder, AssetKind kind, string name)
    {
        foreach (var (k, n, file) in Index(folder))
            if (k == kind && n == name) return ReadFile(folder, name, file);
        return null;
    }

    private static Dictionary<string, Read> ReadAllAhead(string folder)
    {
        var reads = new Dictionary<string, Read>();
        foreach (var (kind, name, file) in Index(folder))
        {
            if (kind != AssetKind.Template || reads.ContainsKey(name)) continue;
            try { reads[name] = ReadFile(folder, name, file); }
            catch (Exception) { } // left to be read the usual way
        }
        return reads;
    }

    private static Read ReadFile(string folder, string name, string file)
    {
        var path = Path.GetFullPath(Path.Combine(folder, file));
        // Stamped before reading: a change while it is read shows as a different stamp at the hand-over.
        var (length, written) = Stamp(path);
        return new Read(path, length, written, TemplateFormat.ReadPending(name, File.ReadAllBytes(path)));
    }

    /// <summary>The bundle's index, leniently: entries that are not plain are left out (its load reports them).</summary>
    private static List<(AssetKind Kind, string Name, string File)> Index(string folder)
    {
        var entries = new List<(AssetKind, string, string)>();
        using var index = TemplateFormat.ParseUtf8(File.ReadAllBytes(Path.Combine(folder, AssetBundle.IndexFile)));
        if (!index.RootElement.TryGetProperty("assets", out var assets) || assets.ValueKind != JsonValueKind.Array) return entries;
        foreach (var a in assets.EnumerateArray())
            if (a.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String && Asset.ParseWord(k.GetString()) is { } kind
                && a.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                && a.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String && Asset.IsPlainName(f.GetString()))
                entries.Add((kind, n.GetString()!, f.GetString()!));
        return entries;
    }

    private static (long, DateTime) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
    }

    private static string Key(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
}
