using System.Collections;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>A built-in raw data resource: the bytes of one file shipped beside the game.</summary>
public sealed class RawDataAsset(string name, byte[] bytes)
{
    public string name { get; } = name;
    public byte[] bytes { get; } = bytes;
}

/// <summary>
/// Cached loader of the built-in resources under the content folder's "Resources". Raw data comes from
/// "&lt;path&gt;.bytes"; other kinds come from loaders registered for them.
/// </summary>
public static class ResourcesManager
{
    public delegate void ResourcesFinished(string path, object? resource);

    // This runtime's resources read so far, and its loaders by kind.
    private sealed class RunStatics
    {
        // A path that was not found keeps its empty entry and is tried again on the next call.
        public readonly Dictionary<string, object?> m_resourcesDatas = new(StringComparer.Ordinal);
        public readonly Dictionary<Type, Func<string, object?>> loaders = new()
        {
            [typeof(RawDataAsset)] = LoadRaw,
        };
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    private static Dictionary<string, object?> m_resourcesDatas => Run.m_resourcesDatas;
    private static Dictionary<Type, Func<string, object?>> loaders => Run.loaders;

    /// <summary>Folder that holds "Resources"; the run settings' content folder.</summary>
    public static string ResourcesRoot => Path.Combine(GameApp.Settings.ContentDir, "Resources");

    /// <summary>Lets another kind of built-in resource be loaded through <see cref="Load{T}"/>.</summary>
    public static void RegisterLoader<T>(Func<string, T?> load) where T : class => loaders[typeof(T)] = load;

    public static T? Load<T>(string path) where T : class
    {
        if (!m_resourcesDatas.TryGetValue(path, out var stored) || IsGone(stored))
        {
            stored = LoadKind(typeof(T), path);
            m_resourcesDatas[path] = stored;
        }
        return stored as T;
    }

    /// <summary>The bytes of "&lt;path&gt;.bytes" under the resources folder, uncached; null when absent or unreadable.</summary>
    public static byte[]? LoadBytes(string path)
    {
        var file = Path.Combine(ResourcesRoot, path + ".bytes");
        try
        {
            return File.Exists(file) ? File.ReadAllBytes(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugTools.LogError($"resource {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Loads over a frame (a sequence on the bundle manager), stores the result unless a live one is stored
    /// meanwhile, and calls back with the fresh result.
    /// </summary>
    public static void OnLoadAsync<T>(string path, ResourcesFinished? finished) where T : class =>
        ABResourceManager.Instance.StartCoroutine(LoadAsync<T>(path, finished));

    private static IEnumerator LoadAsync<T>(string path, ResourcesFinished? finished) where T : class
    {
        var result = LoadKind(typeof(T), path) as T;
        yield return null;
        if (!m_resourcesDatas.TryGetValue(path, out var stored) || IsGone(stored)) m_resourcesDatas[path] = result;
        finished?.Invoke(path, result);
    }

    /// <summary>The raw resource at the path decoded as a picture (PNG); null when absent or not an image.</summary>
    public static Sprite? LoadTextureByBytes(string path)
    {
        var raw = Load<RawDataAsset>(path);
        if (raw == null) return null;
        if (!SpriteFormat.PngSize(raw.bytes, out var w, out var h))
        {
            DebugTools.LogError($"resource {path} is not a PNG image");
            return null;
        }
        return new Sprite { name = path, Width = w, Height = h, Png = raw.bytes };
    }

    public static void Unload(IEnumerable<string> paths)
    {
        foreach (var p in paths) m_resourcesDatas.Remove(p);
    }

    /// <summary>Nothing to release: resources are plain managed objects.</summary>
    public static void UnloadUnusedAssets() { }

    private static object? LoadKind(Type kind, string path)
    {
        foreach (var (type, load) in loaders)
            if (kind.IsAssignableFrom(type)) return load(path);
        return null;
    }

    private static object? LoadRaw(string path)
    {
        var bytes = LoadBytes(path);
        return bytes == null ? null : new RawDataAsset(path, bytes);
    }

    private static bool IsGone(object? resource) => resource switch
    {
        null => true,
        GameObject go => go.IsDestroyed,
        Component c => c.IsDestroyed,
        Asset a => a.IsUnloaded,
        _ => false,
    };
}
