using Rivetmoor.Engine.Assets;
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
    private static State S => EngineRuntime.Current.Scenes;

    public static Scene ActiveScene => S.ActiveScene;
    public static Scene PersistentScene => S.PersistentScene;

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static IEnumerable<Scene> LoadedScenes()
    {
        var s = S;
        yield return s.ActiveScene;
        yield return s.PersistentScene;
    }

    /// <summary>Registers a builder under a scene name, for loads by name.</summary>
    public static void Register(string name, SceneBuilder builder) => S.Builders[name] = builder;
    public static bool IsRegistered(string name) => S.Builders.ContainsKey(name);

    public static void LoadScene(string name)
    {
        if (!S.Builders.TryGetValue(name, out var b)) { Log.Error($"scene {name} is not known"); return; }
        LoadScene(name, b);
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public static void LoadScene(string name, SceneBuilder builder, Action<Scene>? done = null) =>
        S.Pending = (name, builder, done, 0);

    /// <summary>Like LoadScene, but the switch happens a frame later and the callback reports completion.</summary>
    public static void LoadSceneAsync(string name, SceneBuilder builder, Action<Scene>? done) =>
        S.Pending = (name, builder, done, Time.FrameCount + 2);

    public static void LoadSceneAsync(string name, Action<Scene>? done)
    {
        if (!S.Builders.TryGetValue(name, out var b)) { Log.Error($"scene {name} is not known"); return; }
        LoadSceneAsync(name, b, done);
    }

    public static bool LoadPending => S.Pending != null;

    internal sealed class State
    {
        public readonly Dictionary<string, SceneBuilder> Builders = new(StringComparer.Ordinal);
        public (string Name, SceneBuilder Builder, Action<Scene>? Done, int NotBefore)? Pending;
        public Scene ActiveScene = new("Untitled");
        public Scene PersistentScene = new("DontDestroyOnLoad");
        public Action<Scene>? SceneLoaded;

        /// <summary>End of frame: performs a pending load.</summary>
        public void ProcessPendingLoad(EngineRuntime rt)
        {
            if (Pending is not { } p || rt.Clock.FrameCount < p.NotBefore) return;
            Pending = null;
            var old = ActiveScene;
            foreach (var root in old.GetRootGameObjects()) rt.ScheduleDestroy(root);
            rt.FlushDestroys();
            old.isLoaded = false;

            var scene = new Scene(p.Name);
            ActiveScene = scene;
            rt.OpenBuild();
            try { p.Builder(scene); }
            catch (Exception e) { Log.Error($"scene {p.Name} failed to build: {e}"); }
            finally { rt.CloseBuild(); }
            try { SceneLoaded?.Invoke(scene); } catch (Exception e) { Log.Error($"scene-loaded handler failed: {e}"); }
            try { p.Done?.Invoke(scene); } catch (Exception e) { Log.Error($"scene-load callback failed: {e}"); }
        }
    }
}
