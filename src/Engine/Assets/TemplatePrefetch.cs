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

    private static TemplatePrefetch Current => EngineRuntime.Current.Slot<TemplatePrefetch>();

    public static void Start(string folder, AssetKind kind, string name)
    {
        var key = (Key(folder), kind, name);
        var pending = Current._pending;
        pending.Remove(key);
        pending[key] = Task.Run(() => ReadAhead(key.Item1, kind, name));
    }

    /// <summary>Waits for a prefetch asked for to finish (tests).</summary>
    internal static void Wait(string folder, AssetKind kind, string name)
    {
        if (Current._pending.TryGetValue((Key(folder), kind, name), out var task)) ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }

    /// <summary>The read of the file at <paramref name="path"/>, when it was asked for and is still current; null to read it the usual way.</summary>
    public static TemplateFormat.PendingTemplate? Take(string folder, AssetKind kind, string name, string path)
    {
        if (!Current._pending.Remove((Key(folder), kind, name), out var task)) return null;
        Read? r;
        try { r = task.GetAwaiter().GetResult(); }
        catch (Exception) { return null; } // read again the usual way, which reports the fault
        if (r == null) return null;
        return Path.GetFullPath(path) == r.Path && Stamp(r.Path) == (r.Length, r.Written) ? r.Pending : null;
    }

    private static Read? ReadAhead(string folder, AssetKind kind, string name)
    {
        string? file = null;
        using (var index = TemplateFormat.ParseUtf8(File.ReadAllBytes(Path.Combine(folder, AssetBundle.IndexFile))))
        {
            if (!index.RootElement.TryGetProperty("assets", out var assets) || assets.ValueKind != JsonValueKind.Array) return null;
            foreach (var a in assets.EnumerateArray())
                if (a.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String && Asset.ParseWord(k.GetString()) == kind
                    && a.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() == name
                    && a.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String)
                {
                    file = f.GetString();
                    break;
                }
        }
        if (file == null || !Asset.IsPlainName(file)) return null;
        var path = Path.GetFullPath(Path.Combine(folder, file));
        // Stamped before reading: a change while it is read shows as a different stamp at the hand-over.
        var (length, written) = Stamp(path);
        return new Read(path, length, written, TemplateFormat.ReadPending(name, File.ReadAllBytes(path)));
    }

    private static (long, DateTime) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
    }

    private static string Key(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
}
