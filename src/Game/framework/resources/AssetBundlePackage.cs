using System.Collections;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>One open bundle and the assets taken out of it, cached by kind and name.</summary>
public sealed class AssetBundlePackage
{
    /// <summary>The bundle name, lower case; empty once unloaded.</summary>
    public string name;
    /// <summary>The open bundle; null when the file could not be opened, and after unloading.</summary>
    public AssetBundle? assetBundle;
    /// <summary>Assets loaded from this bundle. Failures are never cached.</summary>
    public Dictionary<(AssetKind Kind, string Name), Asset>? CacheDic;

    public AssetBundlePackage(string name, AssetBundle? assetBundle)
    {
        this.name = name.ToLowerInvariant();
        this.assetBundle = assetBundle;
    }

    /// <summary>The asset of kind T (any kind for <see cref="Asset"/>) under the exact name, from the cache or the bundle.</summary>
    public T? LoadAssetWithCache<T>(string assetName) where T : Asset => LoadAssetWithCache(Asset.KindOf(typeof(T)), assetName) as T;

    /// <summary>The asset of that name whatever its kind; a cached one first.</summary>
    public Asset? LoadAssetWithCache(string assetName) => LoadAssetWithCache(null, assetName);

    public Asset? LoadAssetWithCache(AssetKind? kind, string assetName)
    {
        if (!ABResourceManager.CheckPlain(assetName, "asset")) return null;
        CacheDic ??= new();
        if (kind is { } k)
        {
            if (CacheDic.TryGetValue((k, assetName), out var hit)) return hit;
        }
        else
        {
            foreach (var (key, a) in CacheDic) if (key.Name == assetName) return a;
        }
        if (assetBundle == null) return null;
        var loaded = assetBundle.LoadAsset(assetName, kind);
        if (loaded == null)
        {
            if (!(kind is { } k2 ? assetBundle.Contains(k2, assetName) : assetBundle.Contains(assetName)))
                DebugTools.LogYellow($"bundle {name} has no {(kind is { } k3 ? Asset.Word(k3) : "asset")} {assetName}");
            return null;
        }
        CacheDic[(loaded.Kind, assetName)] = loaded;
        return loaded;
    }

    /// <summary>Loads the asset over frames (a sequence on the bundle manager) and calls back with it or null.</summary>
    public void LoadAssetWithCacheAsync<T>(string assetName, Action<T?>? callback) where T : Asset =>
        ABResourceManager.Instance.StartCoroutine(LoadAsync(assetName, callback));

    private IEnumerator LoadAsync<T>(string assetName, Action<T?>? callback) where T : Asset
    {
        var kind = Asset.KindOf(typeof(T));
        if (!ABResourceManager.CheckPlain(assetName, "asset")) { callback?.Invoke(null); yield break; }
        CacheDic ??= new();
        if (Cached(kind, assetName) is { } hit) { callback?.Invoke(hit as T); yield break; }
        if (assetBundle == null) { callback?.Invoke(null); yield break; }
        var request = assetBundle.LoadAssetAsync(assetName, kind);
        yield return new WaitUntil(() => request.isDone);
        // A synchronous load may have cached it meanwhile; that one wins.
        if (Cached(kind, assetName) is { } late) { callback?.Invoke(late as T); yield break; }
        var result = request.asset as T;
        if (result != null) (CacheDic ??= new())[(result.Kind, assetName)] = result;
        callback?.Invoke(result);
    }

    private Asset? Cached(AssetKind? kind, string assetName)
    {
        if (CacheDic == null) return null;
        if (kind is { } k) return CacheDic.GetValueOrDefault((k, assetName));
        foreach (var (key, a) in CacheDic) if (key.Name == assetName) return a;
        return null;
    }

    /// <summary>Loads every asset of the bundle into the cache, keeping entries already there.</summary>
    public void CacheAllAsset()
    {
        if (assetBundle == null) return;
        CacheDic ??= new();
        foreach (var a in assetBundle.LoadAllAssets()) CacheDic.TryAdd((a.Kind, a.name), a);
    }

    /// <summary>Closes the bundle; with the flag the assets it handed out are marked unloaded as well.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (assetBundle == null) return;
        CacheDic?.Clear();
        assetBundle.Unload(unloadAllLoadedObjects);
        assetBundle = null;
        CacheDic = null;
        name = "";
    }
}
