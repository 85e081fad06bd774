using System.Text.Json;

namespace Rivetmoor.Engine.Assets;

/// <summary>
/// Scene files read and parsed ahead of their load, on the thread pool. The work there touches nothing but
/// the files; the parsed text is handed over on the main thread only if the file is still the one that was read.
/// </summary>
internal sealed class ScenePrefetch
{
    private sealed record Parsed(string Path, long Length, DateTime Written, JsonDocument Doc);

    private readonly Dictionary<(string Folder, string Scene), Task<Parsed?>> _pending = new();

    private static ScenePrefetch Current => EngineRuntime.Current.Slot<ScenePrefetch>();

    public static void Start(string folder, string sceneName)
    {
        var key = (Key(folder), sceneName);
        var pending = Current._pending;
        if (pending.Remove(key, out var old)) Drop(old);
        pending[key] = Task.Run(() => Read(key.Item1, sceneName));
    }

    /// <summary>Waits for a prefetch asked for to finish (tests).</summary>
    internal static void Wait(string folder, string sceneName)
    {
        if (Current._pending.TryGetValue((Key(folder), sceneName), out var task)) ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }

    /// <summary>The parsed text of the scene's file at <paramref name="path"/>, when it was asked for and is still current; the caller disposes it.</summary>
    public static JsonDocument? Take(string folder, string sceneName, string path)
    {
        if (!Current._pending.Remove((Key(folder), sceneName), out var task)) return null;
        Parsed? p;
        try { p = task.GetAwaiter().GetResult(); }
        catch (Exception) { return null; } // read again the usual way, which reports the fault
        if (p == null) return null;
        if (Path.GetFullPath(path) == p.Path && Stamp(p.Path) == (p.Length, p.Written)) return p.Doc;
        p.Doc.Dispose();
        return null;
    }

    private static Parsed? Read(string folder, string sceneName)
    {
        string? file = null;
        using (var index = TemplateFormat.ParseUtf8(File.ReadAllBytes(Path.Combine(folder, AssetBundle.IndexFile))))
        {
            if (!index.RootElement.TryGetProperty("assets", out var assets) || assets.ValueKind != JsonValueKind.Array) return null;
            foreach (var a in assets.EnumerateArray())
                if (a.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String && Asset.ParseWord(k.GetString()) == AssetKind.Scene
                    && a.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() == sceneName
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
        return new Parsed(path, length, written, TemplateFormat.ParseUtf8(File.ReadAllBytes(path)));
    }

    private static (long, DateTime) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
    }

    private static string Key(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    private static void Drop(Task<Parsed?> task) =>
        task.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result?.Doc.Dispose(); }, TaskScheduler.Default);
}
