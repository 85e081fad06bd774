using System.Collections;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The one bundle manager. Each bundle folder is looked for under the data folder first and under the
/// shipped folder otherwise, afresh on every open; bundles are cached by lower-case name and opened after
/// their dependencies; assets are cached per bundle by kind and name.
/// </summary>
public sealed class ABResourceManager : Singleton<ABResourceManager>
{
    public string ResourceRootPath { get; private set; } = "";
    public string ResourceSpareRootPath { get; private set; } = "";
    public string MainfestName { get; private set; } = "";
    public readonly Dictionary<string, AssetBundlePackage> allAssetBundleDic = new(StringComparer.Ordinal);
    public AssetBundleManifest? manifest;

    private bool _started;
    private readonly HashSet<string> _walk = new(StringComparer.Ordinal);
    private readonly HashSet<string> _cyclesLogged = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        StartUp();
    }

    public override void Init() => StartUp();

    private void StartUp()
    {
        if (_started) return;
        _started = true;
        var root = ABPathManager.GetPersistentDataPath().TrimEnd('/');
        var spare = ABPathManager.GetStreamingAssetsPath().TrimEnd('/');
        root = root.Length == 0 ? "" : root + "/AssetBundles";
        spare = spare.Length == 0 ? "" : spare + "/AssetBundles";
        DebugTools.LogInfo("正式资源地址" + root);
        DebugTools.LogInfo("备用资源地址" + spare);
        if (root.Length == 0 || spare.Length == 0) return;
        if (!root.EndsWith('/')) root += "/";
        if (!spare.EndsWith('/')) spare += "/";
        ResourceRootPath = root;
        ResourceSpareRootPath = spare;
        MainfestName = BundleFiles.ManifestBundle;
        // Templates reach sprites and materials of their own and other bundles through the caches here.
        AssetBundle.Resolver = ResolveReference;

        var bundle = OpenBundleFile(MainfestName);
        manifest = bundle?.LoadAsset<AssetBundleManifest>(BundleFiles.ManifestAsset);
        bundle?.Unload(false);
        if (manifest == null)
            DebugTools.LogError($"bundle manifest {MainfestName} is missing or unreadable; bundles open without their dependencies");
    }

    /// <summary>
    /// Names that come from tables or stored data are joined to the bundle folders, so only plain names
    /// pass: no path separator, no "..".
    /// </summary>
    internal static bool CheckPlain(string? name, string what)
    {
        if (Asset.IsPlainName(name)) return true;
        DebugTools.LogError($"{what} name refused (not a plain name): \"{name}\"");
        return false;
    }

    // ---- files ----

    /// <summary>Opens a bundle folder: the data folder's copy when it opens, else the shipped one.</summary>
    private AssetBundle? OpenBundleFile(string file)
    {
        if (ResourceRootPath.Length == 0) return null;
        var primary = ResourceRootPath + file;
        string? error;
        if (Directory.Exists(primary))
        {
            var b = AssetBundle.LoadFromFile(primary, out error);
            if (b != null) return b;
            DebugTools.LogError($"bundle {file} in {ResourceRootPath} cannot be opened ({error}); the shipped copy is used");
        }
        var s = AssetBundle.LoadFromFile(ResourceSpareRootPath + file, out error);
        if (s == null) DebugTools.LogError($"bundle {file} cannot be opened: {error}");
        return s;
    }

    private IEnumerator OpenBundleFileAsync(string file, Action<AssetBundle?> done)
    {
        var primary = ResourceRootPath + file;
        if (ResourceRootPath.Length > 0 && Directory.Exists(primary))
        {
            var r = AssetBundle.LoadFromFileAsync(primary);
            yield return new WaitUntil(() => r.isDone);
            if (r.assetBundle != null) { done(r.assetBundle); yield break; }
            DebugTools.LogError($"bundle {file} in {ResourceRootPath} cannot be opened ({r.error}); the shipped copy is used");
        }
        if (ResourceSpareRootPath.Length == 0) { done(null); yield break; }
        var s = AssetBundle.LoadFromFileAsync(ResourceSpareRootPath + file);
        yield return new WaitUntil(() => s.isDone);
        if (s.assetBundle == null) DebugTools.LogError($"bundle {file} cannot be opened: {s.error}");
        done(s.assetBundle);
    }

    // ---- bundles ----

    /// <summary>The open package of the bundle (dependencies opened first), from the cache when present.</summary>
    public AssetBundlePackage? LoadAssetBundleFromFile(string abName)
    {
        StartUp();
        if (!CheckPlain(abName, "bundle")) return null;
        return Load(abName.ToLowerInvariant());
    }

    private AssetBundlePackage? Load(string name)
    {
        if (!_walk.Add(name))
        {
            if (_cyclesLogged.Add(name)) DebugTools.LogYellow($"bundle {name} depends on itself through its dependencies; the walk stops there");
            return allAssetBundleDic.GetValueOrDefault(name);
        }
        try
        {
            // Walked on every request, so a dependency unloaded meanwhile opens again.
            foreach (var dep in GetAssetBundleDependencies(name)) Load(dep);
            if (allAssetBundleDic.TryGetValue(name, out var cached)) return cached;
            AddPackage(new AssetBundlePackage(name, OpenBundleFile(name)));
            return allAssetBundleDic[name];
        }
        finally { _walk.Remove(name); }
    }

    private void AddPackage(AssetBundlePackage p)
    {
        if (!allAssetBundleDic.TryAdd(p.name, p))
        {
            DebugTools.LogInfo("资源加载重复");
            if (!ReferenceEquals(allAssetBundleDic[p.name].assetBundle, p.assetBundle)) p.assetBundle?.Unload(false);
        }
    }

    /// <summary>Opens the bundle and its dependencies over several frames, then calls back with its package.</summary>
    public void LoadAssetBundleFromFileAsync(string abName, Action<AssetBundlePackage?>? callback)
    {
        StartUp();
        if (!CheckPlain(abName, "bundle")) { callback?.Invoke(null); return; }
        var name = abName.ToLowerInvariant();
        StartCoroutine(LoadAsyncRoutine(name, callback));
    }

    private IEnumerator LoadAsyncRoutine(string name, Action<AssetBundlePackage?>? callback)
    {
        yield return InnerLoadAsync(name, new HashSet<string>(StringComparer.Ordinal));
        callback?.Invoke(allAssetBundleDic.GetValueOrDefault(name));
    }

    private IEnumerator InnerLoadAsync(string name, HashSet<string> chain)
    {
        if (!chain.Add(name))
        {
            if (_cyclesLogged.Add(name)) DebugTools.LogYellow($"bundle {name} depends on itself through its dependencies; the walk stops there");
            yield break;
        }
        foreach (var dep in GetAssetBundleDependencies(name)) yield return InnerLoadAsync(dep, chain);
        chain.Remove(name);
        if (allAssetBundleDic.ContainsKey(name))
        {
            DebugTools.LogInfo("异步 通过缓存加载");
            yield break;
        }
        DebugTools.LogInfo("异步加载AssetBundle   " + name);
        AssetBundle? opened = null;
        yield return OpenBundleFileAsync(name, b => opened = b);
        // A synchronous load may have opened it during the wait: the first package wins.
        if (allAssetBundleDic.ContainsKey(name)) opened?.Unload(false);
        else AddPackage(new AssetBundlePackage(name, opened));
    }

    /// <summary>Opens each bundle at once, in order, reporting opened / total after each.</summary>
    public List<AssetBundlePackage?> LoadAssetsBundlesFromFile(List<string> abNames, Action<float>? progress)
    {
        var list = new List<AssetBundlePackage?>();
        foreach (var n in abNames)
        {
            list.Add(LoadAssetBundleFromFile(n));
            progress?.Invoke((float)list.Count / abNames.Count);
        }
        return list;
    }

    /// <summary>Like <see cref="LoadAssetsBundlesFromFile"/>, one bundle per frame.</summary>
    public void LoadAssetsBundlesFromFileFakeAsync(List<string> abNames, Action<float>? progress)
    {
        StartUp();
        StartCoroutine(FakeAsync(abNames.ToList(), progress));
    }

    private IEnumerator FakeAsync(List<string> names, Action<float>? progress)
    {
        for (int i = 0; i < names.Count; i++)
        {
            LoadAssetBundleFromFile(names[i]);
            progress?.Invoke((float)(i + 1) / names.Count);
            yield return null;
        }
    }

    /// <summary>The cached package of the bundle, or null; never opens a file.</summary>
    public AssetBundlePackage? GetAssetBundleWithName(string abName) =>
        CheckPlain(abName, "bundle") ? allAssetBundleDic.GetValueOrDefault(abName.ToLowerInvariant()) : null;

    /// <summary>All direct and indirect dependencies of the bundle, deepest first.</summary>
    public string[] GetAssetBundleDependencies(string abName)
    {
        StartUp();
        if (manifest == null || !CheckPlain(abName, "bundle")) return Array.Empty<string>();
        // The manifest is a file like any other: its names must be plain too.
        return manifest.GetAllDependencies(abName.ToLowerInvariant()).Where(d => CheckPlain(d, "bundle")).ToArray();
    }

    // ---- assets ----

    private T? Get<T>(string abName, string assetName) where T : Asset =>
        LoadAssetBundleFromFile(abName)?.LoadAssetWithCache<T>(assetName);

    /// <summary>The cached template; callers make their own copies with <see cref="ObjectTemplate.Instantiate"/>.</summary>
    public ObjectTemplate? GetGameObject(string abName, string assetName, string editorPath = "") => Get<ObjectTemplate>(abName, assetName);
    public Sprite? GetSprite(string abName, string assetName, string editorPath = "") => Get<Sprite>(abName, assetName);
    public MaterialAsset? GetMaterial(string abName, string assetName) => Get<MaterialAsset>(abName, assetName);
    public AudioClip? GetAudio(string abName, string assetName) => Get<AudioClip>(abName, assetName);
    public BytesAsset? GetAsset(string abName, string assetName) => Get<BytesAsset>(abName, assetName);

    /// <summary>Opens the bundle, hands the template to the callback uncached, and closes the bundle again.</summary>
    public void LoadPrefabWithAutoKill(string abName, string assetName, Action<ObjectTemplate?>? callback) =>
        LoadAssetWithAutoKill(abName, assetName, callback);

    public void LoadAssetWithAutoKill<T>(string abName, string assetName, Action<T?>? callback) where T : Asset
    {
        var p = LoadAssetBundleFromFile(abName);
        var asset = p?.assetBundle != null && CheckPlain(assetName, "asset") ? p.assetBundle.LoadAsset<T>(assetName) : null;
        callback?.Invoke(asset);
        if (p != null) UnloadAssetBundle(p, false);
    }

    /// <summary>Resolves a template's reference to a sprite, material or other asset by name.</summary>
    private Asset? ResolveReference(AssetBundle from, AssetKind kind, string? bundle, string assetName)
    {
        var b = bundle ?? from.name;
        var p = b == from.name ? allAssetBundleDic.GetValueOrDefault(b) : LoadAssetBundleFromFile(b);
        // A bundle opened outside the cache (or failed) is read directly.
        if (b == from.name && (p == null || !ReferenceEquals(p.assetBundle, from))) return from.LoadAsset(assetName, kind);
        return p?.LoadAssetWithCache(kind, assetName);
    }

    // ---- scenes ----

    /// <summary>
    /// Opens the scene bundle; with a callback, auto-jump and a scene name, replaces the current scene with
    /// that scene, then closes the bundle (keeping what was built) and calls back. Otherwise only closes it.
    /// </summary>
    public void LoadScene(string abName, bool autoJump, string sceneName, Action? callback)
    {
        StartUp();
        StartCoroutine(LoadSceneRoutine(abName, autoJump, sceneName, callback));
    }

    /// <summary>
    /// Starts parsing a scene bundle's scene on the thread pool, from the folder its load will open first,
    /// so that <see cref="LoadScene"/> takes it ready.
    /// </summary>
    public void PrefetchScene(string abName, string sceneName)
    {
        if (PrefetchFolder(abName) is { } folder) AssetBundle.PrefetchScene(folder, sceneName);
    }

    /// <summary>The same for a template (a page's, say) that is loaded a while later.</summary>
    public void PrefetchTemplate(string abName, string templateName)
    {
        if (PrefetchFolder(abName) is { } folder) AssetBundle.PrefetchTemplate(folder, templateName);
    }

    /// <summary>The same for every template of a bundle.</summary>
    public void PrefetchTemplates(string abName)
    {
        if (PrefetchFolder(abName) is { } folder) AssetBundle.PrefetchTemplates(folder);
    }

    private string? PrefetchFolder(string abName)
    {
        StartUp();
        if (ResourceRootPath.Length == 0 || !Asset.IsPlainName(abName)) return null;
        var name = abName.ToLowerInvariant();
        var primary = ResourceRootPath + name;
        return Directory.Exists(primary) ? primary : ResourceSpareRootPath + name;
    }

    private IEnumerator LoadSceneRoutine(string abName, bool autoJump, string sceneName, Action? callback)
    {
        var p = LoadAssetBundleFromFile(abName);
        if (callback != null && autoJump && !string.IsNullOrEmpty(sceneName))
        {
            var scene = p?.assetBundle != null && CheckPlain(sceneName, "scene") ? p.assetBundle.LoadAsset<SceneAsset>(sceneName) : null;
            if (scene == null)
            {
                // No scene to switch to: the load has failed and is not reported as done.
                DebugTools.LogError($"scene {sceneName} is not in bundle {abName}");
                if (p != null) UnloadAssetBundle(p, false);
                yield break;
            }
            var done = false;
            SceneManager.LoadSceneAsync(sceneName, scene.Build, _ => done = true);
            yield return new WaitUntil(() => done);
            UnloadAssetBundle(p, false);
            callback();
            yield break;
        }
        if (p != null) UnloadAssetBundle(p, false);
        callback?.Invoke();
    }

    // ---- unloading ----

    public void UnloadAssetBundle(AssetBundlePackage? package, bool unloadAllLoadedObjects)
    {
        if (package == null || string.IsNullOrEmpty(package.name)) return;
        DebugTools.LogInfo("卸载Assetbundle  " + package.name);
        // A stale package must not drop the fresh one cached under its name.
        if (allAssetBundleDic.TryGetValue(package.name, out var cached) && ReferenceEquals(cached, package))
            allAssetBundleDic.Remove(package.name);
        package.Unload(unloadAllLoadedObjects);
    }

    public void UnloadAssetBundle(string abName, bool unloadAllLoadedObjects)
    {
        if (!CheckPlain(abName, "bundle")) return;
        if (allAssetBundleDic.TryGetValue(abName.ToLowerInvariant(), out var p)) UnloadAssetBundle(p, unloadAllLoadedObjects);
    }

    /// <summary>Closes each bundle with its loaded objects, reporting i / total after the i-th (from 0).</summary>
    public void UnloadAssetBundles(List<string> abNames, Action<float>? progress)
    {
        for (int i = 0; i < abNames.Count; i++)
        {
            UnloadAssetBundle(abNames[i], true);
            progress?.Invoke((float)i / abNames.Count);
        }
    }

    /// <summary>Closes every cached bundle; without the flag everything made from them survives.</summary>
    public void UnloadAllAssetBundle(bool unloadAllLoadedObjects)
    {
        foreach (var p in allAssetBundleDic.Values.ToList()) p.Unload(unloadAllLoadedObjects);
        allAssetBundleDic.Clear();
    }

    public void DestroyManager() => UnloadAllAssetBundle(false);
}
