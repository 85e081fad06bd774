namespace Rivetmoor.Engine;

/// <summary>A set of root objects. The active scene is replaced on a load; the persistent scene never is.</summary>
public sealed class Scene
{
    internal readonly List<Transform> RootList = new();

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;

    internal Scene(string name) { this.name = name; }

    internal void AddRoot(GameObject go) { if (!RootList.Contains(go.transform)) RootList.Add(go.transform); }
    internal void RemoveRoot(GameObject go) => RootList.Remove(go.transform);
    internal int RootIndexOf(GameObject go) => RootList.IndexOf(go.transform);

    public List<GameObject> GetRootGameObjects() => RootList.Select(t => t.gameObject).ToList();
    public int rootCount => RootList.Count;

    public override string ToString() => name;
}

/// <summary>Builds a scene's objects. Bundled scenes supply one from their description.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>Scene loading: a load replaces the active scene at the end of the frame and keeps persistent objects.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, SceneBuilder> Builders = new(StringComparer.Ordinal);
    private static (string Name, SceneBuilder Builder, Action<Scene>? Done, int NotBefore)? _pending;

    public static Scene ActiveScene { get; private set; } = new("Untitled");
    public static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad");

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }

    /// <summary>Registers a builder under a scene name, for loads by name.</summary>
    public static void Register(string name, SceneBuilder builder) => Builders[name] = builder;
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static void LoadScene(string name)
    {
        if (!Builders.TryGetValue(name, out var b)) { Log.Error($"scene {name} is not known"); return; }
        LoadScene(name, b);
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public static void LoadScene(string name, SceneBuilder builder, Action<Scene>? done = null) =>
        _pending = (name, builder, done, 0);

    /// <summary>Like LoadScene, but the switch happens a frame later and the callback reports completion.</summary>
    public static void LoadSceneAsync(string name, SceneBuilder builder, Action<Scene>? done) =>
        _pending = (name, builder, done, Time.FrameCount + 2);

    public static void LoadSceneAsync(string name, Action<Scene>? done)
    {
        if (!Builders.TryGetValue(name, out var b)) { Log.Error($"scene {name} is not known"); return; }
        LoadSceneAsync(name, b, done);
    }

    public static bool LoadPending => _pending != null;

    /// <summary>End of frame: performs a pending load.</summary>
    internal static void ProcessPendingLoad()
    {
        if (_pending is not { } p || Time.FrameCount < p.NotBefore) return;
        _pending = null;
        var old = ActiveScene;
        foreach (var root in old.GetRootGameObjects()) EngineRuntime.ScheduleDestroy(root);
        EngineRuntime.FlushDestroys();
        old.isLoaded = false;

        var scene = new Scene(p.Name);
        ActiveScene = scene;
        EngineRuntime.BeginBuild();
        try { p.Builder(scene); }
        catch (Exception e) { Log.Error($"scene {p.Name} failed to build: {e}"); }
        finally { EngineRuntime.EndBuild(); }
        try { SceneLoaded?.Invoke(scene); } catch (Exception e) { Log.Error($"scene-loaded handler failed: {e}"); }
        try { p.Done?.Invoke(scene); } catch (Exception e) { Log.Error($"scene-load callback failed: {e}"); }
    }

    internal static void Reset()
    {
        _pending = null;
        Builders.Clear();
        SceneLoaded = null;
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("DontDestroyOnLoad");
    }
}
