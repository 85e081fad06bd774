using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// Base of the run-long managers: <see cref="Instance"/> adopts the one object of the type in the loaded
/// scenes, or creates a persistent one and runs its Init once.
/// </summary>
public abstract class Singleton<T> : BehaviourBase where T : Singleton<T>, new()
{
    // The published manager of each runtime.
    private sealed class Published { public T? Instance; }

    private static T? instance
    {
        get => EngineRuntime.Current.Slot<Published>().Instance;
        set => EngineRuntime.Current.Slot<Published>().Instance = value;
    }

    public static T Instance
    {
        get
        {
            var published = EngineRuntime.Current.Slot<Published>();
            if (published.Instance is { IsDestroyed: false } live) return live;
            published.Instance = null;

            var found = GameObject.FindObjectsOfType<T>(true).Where(c => !c.IsDestroyed).ToList();
            var typeName = typeof(T).Name;
            if (found.Count == 1)
            {
                instance = found[0];
                instance.gameObject.name = typeName;
                return instance;
            }
            if (found.Count > 1)
            {
                DebugTools.LogError("Class " + typeName + " exists multiple times in violation of singleton pattern. Destroying all copies");
                foreach (var c in found) GameObject.Destroy(c.gameObject);
            }

            var go = new GameObject(typeName);
            var created = go.AddComponent<T>();
            instance = created;
            created.Init();
            GameObject.DontDestroyOnLoad(go);
            return created;
        }
    }

    /// <summary>True while a live manager of this type is published.</summary>
    public static bool HasInstance => instance != null && !instance.IsDestroyed;

    public override void DestroySelf()
    {
        // Only the published manager unpublishes itself, and it keeps its registrations; a stray copy
        // releases what it registered so it is not called after it is gone.
        if (ReferenceEquals(instance, this)) instance = null;
        else base.DestroySelf();
    }
}

/// <summary>Base of scene-bound singletons: publishes the scene's object of the type; never creates one.</summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    // Each runtime's published object, the frame of its last fruitless search, and how many were made.
    private sealed class Published
    {
        public T? Instance;
        public int MissedFrame = -1;
        public int Made;
    }

    protected MonoSingleton() => EngineRuntime.Current.Slot<Published>().Made++;

    public static T? Instance
    {
        get
        {
            var p = EngineRuntime.Current.Slot<Published>();
            if (p.Instance is { IsDestroyed: false } live) return live;
            // A scene without one would otherwise be searched whole on every call of every frame.
            int frame = Time.FrameCount;
            if (p.MissedFrame == frame) return null;
            // Nothing of the type was ever made, so a search could not find one.
            p.Instance = p.Made == 0 ? null : GameObject.FindObjectOfType<T>(true);
            if (p.Instance == null) p.MissedFrame = frame;
            return p.Instance;
        }
    }

    protected override void Awake() => Runtime.Slot<Published>().Instance = (T)this;

    protected override void OnDestroy()
    {
        var p = Runtime.Slot<Published>();
        if (ReferenceEquals(p.Instance, this)) p.Instance = null;
    }
}
