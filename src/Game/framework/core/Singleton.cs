using Rivetmoor.Engine;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// Base of the run-long managers: <see cref="Instance"/> adopts the one object of the type in the loaded
/// scenes, or creates a persistent one and runs its Init once.
/// </summary>
public abstract class Singleton<T> : BehaviourBase where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed) return instance;
            instance = null;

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
    private static T? instance;
    private static int missedFrame = -1;
    private static EngineRuntime? missedRuntime;
    private static int made;

    protected MonoSingleton() => made++;

    public static T? Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed) return instance;
            // A scene without one would otherwise be searched whole on every call of every frame.
            if (missedFrame == Time.FrameCount && missedRuntime == EngineRuntime.Current) return null;
            // Nothing of the type was ever made, so a search could not find one.
            instance = made == 0 ? null : GameObject.FindObjectOfType<T>(true);
            if (instance == null)
            {
                missedFrame = Time.FrameCount;
                missedRuntime = EngineRuntime.Current;
            }
            return instance;
        }
    }

    protected override void Awake() => instance = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
