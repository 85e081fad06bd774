using System.Text.Json;

namespace Rivetmoor.Engine.Assets;

/// <summary>Finds an asset a template of bundle <paramref name="from"/> names (bundle null: the same bundle).</summary>
public delegate Asset? BundleAssetResolver(AssetBundle from, AssetKind kind, string? bundle, string name);

/// <summary>
/// An open bundle: a folder holding <c>index.json</c> (each asset's kind, name and file) and the asset files.
/// Assets are read from their files when asked for; the bundle keeps no file open.
/// </summary>
public sealed class AssetBundle
{
    public const string IndexFile = "index.json";

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    [ThreadStatic] private static HashSet<(string, AssetKind, string)>? _loading;

    private readonly List<(AssetKind Kind, string Name, string File)> _entries;
    private readonly List<Asset> _handedOut = new();

    /// <summary>How templates reach assets of other bundles (and the caller's caches); without it only the same bundle is searched.</summary>
    public static BundleAssetResolver? Resolver
    {
        get => EngineRuntime.Current.Bundles.Resolver;
        set => EngineRuntime.Current.Bundles.Resolver = value;
    }

    internal sealed class State
    {
        public BundleAssetResolver? Resolver;
    }

    /// <summary>The folder name, which is the bundle's name.</summary>
    public string name { get; }
    public string FolderPath { get; }
    public bool IsUnloaded { get; private set; }

    private AssetBundle(string folder, List<(AssetKind, string, string)> entries)
    {
        FolderPath = folder;
        name = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        _entries = entries;
    }

    public IReadOnlyList<(AssetKind Kind, string Name, string File)> Entries => _entries;

    /// <summary>Opens the bundle folder; null with the reason when it is missing or its index is not readable.</summary>
    public static AssetBundle? LoadFromFile(string folder, out string? error)
    {
        error = null;
        var indexPath = Path.Combine(folder, IndexFile);
        if (!File.Exists(indexPath)) { error = "no bundle there"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(indexPath), Lenient);
            if (!doc.RootElement.TryGetProperty("assets", out var assets) || assets.ValueKind != JsonValueKind.Array)
            {
                error = "index has no \"assets\" list";
                return null;
            }
            var entries = new List<(AssetKind, string, string)>();
            foreach (var a in assets.EnumerateArray())
            {
                var kindWord = a.GetProperty("kind").GetString();
                var assetName = a.GetProperty("name").GetString() ?? "";
                var file = a.GetProperty("file").GetString() ?? "";
                if (assetName.Length == 0) { error = "index lists an asset without a name"; return null; }
                // The index comes from disk like any file: it must not lead outside the folder.
                if (!Asset.IsPlainName(file)) { error = $"index names file {file}, which is not a plain file name"; return null; }
                var kind = Asset.ParseWord(kindWord);
                if (kind == null) { Log.Warning($"bundle {folder}: asset {assetName} has unknown kind {kindWord}; skipped"); continue; }
                entries.Add((kind.Value, assetName, file));
            }
            return new AssetBundle(folder, entries);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            error = "index is not readable: " + e.Message;
            return null;
        }
    }

    public static AssetBundle? LoadFromFile(string folder) => LoadFromFile(folder, out _);

    /// <summary>
    /// Starts reading the file of a scene of the bundle in <paramref name="folder"/> on the thread pool, so
    /// that the scene's load, when it comes, takes it read instead of reading it then (a loading page has
    /// seconds to spare). Nothing is reported from here: a fault shows when the scene loads.
    /// </summary>
    public static void PrefetchScene(string folder, string sceneName) => TemplatePrefetch.Start(folder, AssetKind.Scene, sceneName);

    /// <summary>
    /// Starts reading a bundle's template on the thread pool, from the folder its load will open, so that
    /// its first load takes it read.
    /// </summary>
    public static void PrefetchTemplate(string folder, string templateName) => TemplatePrefetch.Start(folder, AssetKind.Template, templateName);

    /// <summary>The same for every template of the bundle, read one after another.</summary>
    public static void PrefetchTemplates(string folder) => TemplatePrefetch.StartAll(folder);

    /// <summary>Opens the bundle over a frame: the request reports done on a later frame.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string folder)
    {
        var b = LoadFromFile(folder, out var error);
        return new AssetBundleCreateRequest(b, error);
    }

    public bool Contains(string assetName) => _entries.Any(e => e.Name == assetName);

    public bool Contains(AssetKind kind, string assetName) => _entries.Any(e => e.Kind == kind && e.Name == assetName);

    public string[] GetAllAssetNames() => _entries.Select(e => e.Name).Distinct().ToArray();

    /// <summary>The asset of that kind and name (any kind when null, the first listed); null when it is not there or not readable.</summary>
    public Asset? LoadAsset(string assetName, AssetKind? kind)
    {
        if (IsUnloaded) return null;
        foreach (var e in _entries)
            if (e.Name == assetName && (kind == null || e.Kind == kind)) return Read(e.Kind, e.Name, e.File);
        return null;
    }

    public T? LoadAsset<T>(string assetName) where T : Asset => LoadAsset(assetName, Asset.KindOf(typeof(T))) as T;

    /// <summary>Loads the asset over a frame.</summary>
    public AssetBundleRequest LoadAssetAsync(string assetName, AssetKind? kind) => new(LoadAsset(assetName, kind));

    public AssetBundleRequest LoadAssetAsync<T>(string assetName) where T : Asset => LoadAssetAsync(assetName, Asset.KindOf(typeof(T)));

    /// <summary>Every readable asset, in index order.</summary>
    public List<Asset> LoadAllAssets()
    {
        var list = new List<Asset>();
        if (IsUnloaded) return list;
        foreach (var e in _entries.ToList())
        {
            var a = Read(e.Kind, e.Name, e.File);
            if (a != null) list.Add(a);
        }
        return list;
    }

    /// <summary>Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the assets it handed out are marked unloaded too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        if (unloadAllLoadedObjects)
            foreach (var a in _handedOut) a.IsUnloaded = true;
        _handedOut.Clear();
    }

    private Asset? Read(AssetKind kind, string assetName, string file)
    {
        var key = (FolderPath, kind, assetName);
        _loading ??= new();
        if (!_loading.Add(key))
        {
            Log.Warning($"bundle {name}: {Asset.Word(kind)} {assetName} refers to itself; the inner reference is left empty");
            return null;
        }
        try
        {
            var asset = ReadFile(kind, assetName, file, out var error);
            if (asset == null)
            {
                Log.Error($"bundle {name}: {Asset.Word(kind)} {assetName} ({file}) is not readable: {error}");
                return null;
            }
            asset.bundleName = name;
            _handedOut.Add(asset);
            return asset;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"bundle {name}: {Asset.Word(kind)} {assetName} ({file}) is not readable: {e.Message}");
            return null;
        }
        finally { _loading.Remove(key); }
    }

    private Asset? ReadFile(AssetKind kind, string assetName, string file, out string? error)
    {
        error = null;
        var path = Path.Combine(FolderPath, file);
        if (!File.Exists(path)) { error = "file missing"; return null; }
        switch (kind)
        {
            case AssetKind.Template:
                if (TemplatePrefetch.Take(FolderPath, kind, assetName, path) is { } read) return read.Finish(ResolveFor, out error);
                return TemplateFormat.Read(assetName, File.ReadAllBytes(path), ResolveFor, out error);
            case AssetKind.Scene:
                if (TemplatePrefetch.Take(FolderPath, kind, assetName, path) is { } scene)
                    return scene.Finish(ResolveFor, out error) is { } tree ? new SceneAsset(assetName, tree) : null;
                return TemplateFormat.ReadScene(assetName, File.ReadAllBytes(path), ResolveFor, out error);
            case AssetKind.Sprite: return SpriteFormat.Read(assetName, File.ReadAllText(path), SideFile, out error);
            case AssetKind.Material: return BundleFiles.ReadMaterial(assetName, File.ReadAllText(path), out error);
            case AssetKind.Sound: return AudioClip.FromWav(assetName, File.ReadAllBytes(path), out error);
            case AssetKind.Bytes: return new BytesAsset(assetName, File.ReadAllBytes(path));
            default: return BundleFiles.ReadManifest(File.ReadAllText(path), out error);
        }
    }

    private byte[]? SideFile(string file)
    {
        var p = Path.Combine(FolderPath, file);
        return Asset.IsPlainName(file) && File.Exists(p) ? File.ReadAllBytes(p) : null;
    }

    private Asset? ResolveFor(AssetKind kind, string? bundle, string assetName)
    {
        if (Resolver != null) return Resolver(this, kind, bundle, assetName);
        return bundle == null || bundle == name ? LoadAsset(assetName, kind) : null;
    }
}

/// <summary>An asynchronous bundle open; done from the next frame on.</summary>
public sealed class AssetBundleCreateRequest
{
    private readonly int _frame = Time.FrameCount;
    public AssetBundle? assetBundle { get; }
    /// <summary>Why the open failed, when it did.</summary>
    public string? error { get; }
    public bool isDone => Time.FrameCount > _frame;

    internal AssetBundleCreateRequest(AssetBundle? bundle, string? error)
    {
        assetBundle = bundle;
        this.error = error;
    }
}

/// <summary>An asynchronous asset load; done from the next frame on.</summary>
public sealed class AssetBundleRequest
{
    private readonly int _frame = Time.FrameCount;
    public Asset? asset { get; }
    public bool isDone => Time.FrameCount > _frame;

    internal AssetBundleRequest(Asset? asset) { this.asset = asset; }
}
