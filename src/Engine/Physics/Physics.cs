using System.Numerics;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public Collider collider { get; }
    public Vector3 point { get; }
    public Vector3 normal { get; }
    /// <summary>World units from the ray's origin.</summary>
    public float distance { get; }

    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
}

/// <summary>Layer numbers by name: the engine's own five, and those a game names.</summary>
public static class LayerMask
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static string?[] Names => EngineRuntime.Current.Layers.Names;

    internal sealed class State
    {
        public readonly string?[] Names = new string?[32];

        public State()
        {
            Names[0] = "Default";
            Names[1] = "TransparentFX";
            Names[2] = "Ignore Raycast";
            Names[4] = "Water";
            Names[5] = "UI";
        }
    }

    /// <summary>Names a layer (8 to 31 are the game's).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer < 0 || layer > 31 || string.IsNullOrEmpty(name)) { Log.Warning($"layer {layer} cannot be named \"{name}\""); return; }
        Names[layer] = name;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        var names = Names;
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? Names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}

/// <summary>
/// Ray casts against the colliders of the loaded scenes. Nothing is cached between casts: the scene graph is
/// walked each time, skipping inactive branches, which is cheap at the rate of taps and clicks.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycast);

    internal sealed class State
    {
        public readonly List<RaycastHit> Scratch = new();
        public readonly List<Collider> Colliders = new();
    }

    /// <summary>The nearest hit within reach on the mask's layers.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        bool found = false;
        var colliders = Gather(layerMask);
        foreach (var c in colliders)
        {
            if (!c.Raycast(ray, maxDistance, out var h)) continue;
            if (!found || h.distance < hit.distance) { hit = h; found = true; }
        }
        colliders.Clear();
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every hit within reach on the mask's layers, nearest first (equal distances in scene order).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var scratch = EngineRuntime.Current.PhysicsState.Scratch;
        Collect(ray, maxDistance, layerMask, scratch);
        var result = scratch.ToArray();
        scratch.Clear();
        return result;
    }

    /// <summary>As <see cref="RaycastAll"/>, into a list the caller keeps (cleared first).</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        Collect(ray, maxDistance, layerMask, results);
        return results.Count;
    }

    private static void Collect(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        var colliders = Gather(layerMask);
        foreach (var c in colliders)
            if (c.Raycast(ray, maxDistance, out var h)) results.Add(h);
        colliders.Clear();
        // Insertion sort keeps equal distances in scene order; casts see a handful of hits.
        for (int i = 1; i < results.Count; i++)
        {
            var x = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].distance > x.distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = x;
        }
    }

    private static List<Collider> Gather(int layerMask)
    {
        var rt = EngineRuntime.Current;
        var colliders = rt.PhysicsState.Colliders;
        colliders.Clear();
        var roots = rt.Scenes.ActiveScene.RootList;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], layerMask, colliders);
        roots = rt.Scenes.PersistentScene.RootList;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], layerMask, colliders);
        return colliders;
    }

    private static void Walk(Transform t, int layerMask, List<Collider> colliders)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        if ((layerMask & (1 << go.layer)) != 0)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider c && c.enabled && !c.IsRemoved) colliders.Add(c);
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i], layerMask, colliders);
    }
}
