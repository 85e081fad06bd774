using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine;

/// <summary>Something that counts on an object being shown or hidden only by itself.</summary>
internal interface IShowWatcher
{
    /// <summary>The object was shown, hidden or destroyed by some call.</summary>
    void ShowChanged();
}

/// <summary>A named scene object: active flag, layer, tag, transform, components.</summary>
public sealed class GameObject
{
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    internal readonly List<Component> Components = new();
    /// <summary>The runtime the object was made in; its behaviours run in that one's frames.</summary>
    internal readonly EngineRuntime Runtime = EngineRuntime.Current;
    internal bool DestroyPending;
    internal IShowWatcher? ShowWatcher;

    public Transform transform { get; }
    public Scene? scene { get; private set; }
    public string tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            _tag = value;
            transform.StructureChanged();
        }
    }
    private string _tag = "Untagged";
    /// <summary>Set once the object has been destroyed (or its destruction is pending at the end of this frame).</summary>
    public bool IsDestroyed => DestroyPending;

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !DestroyPending;
        }
    }

    /// <summary>Creates a root object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, Transform? parent)
    {
        _name = name ?? "";
        transform = new Transform(this);
        if (parent != null)
        {
            scene = parent.gameObject.scene;
            transform.SetParent(parent, false);
        }
        else
        {
            scene = Runtime.Scenes.ActiveScene;
            scene.AddRoot(this);
        }
    }

    internal void MoveToScene(Scene? target)
    {
        foreach (var t in transform.SelfAndDescendants()) t.gameObject.scene = target;
    }

    internal void SetSceneRoot(Scene target)
    {
        if (transform.parent != null) transform.SetParent(null, true);
        scene?.RemoveRoot(this);
        MoveToScene(target);
        target.AddRoot(this);
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = activeInHierarchy;
        _activeSelf = value;
        ShowWatcher?.ShowChanged();
        OnHierarchyActiveChanged(was);
    }

    internal void OnHierarchyActiveChanged(bool wasActiveInHierarchy)
    {
        if (wasActiveInHierarchy == activeInHierarchy) return;
        foreach (var t in transform.SelfAndDescendants().ToList())
            foreach (var c in t.gameObject.Components.ToList())
                if (c is Behaviour b) b.RefreshState();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    private Component AddComponent(Component c)
    {
        if (DestroyPending) throw new InvalidOperationException($"cannot add a component to destroyed object {name}");
        c.Attach(this);
        Components.Add(c);
        // What is worked out from a subtree's make-up (the scene draw list's plan of it) covers its components.
        transform.StructureChanged();
        if (c is Behaviour b)
        {
            Runtime.Register(b);
            b.RefreshState();
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components) if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components) if (c is T t && !c.IsRemoved) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or a descendant, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var t in transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            foreach (var c in t.gameObject.Components) if (c is T x && !c.IsRemoved) list.Add(x);
        }
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => name;

    // ---- statics in the engine's usual style ----

    public static bool IsAlive(GameObject? go) => go != null && !go.DestroyPending;

    /// <summary>Destroys the object and its descendants at the end of the frame; they stop receiving calls at once.</summary>
    public static void Destroy(GameObject? go) => go?.Runtime.ScheduleDestroy(go);

    public static void Destroy(Component? c)
    {
        if (c == null) return;
        c.gameObject.Runtime.ScheduleDestroy(c);
    }

    /// <summary>Keeps a root object across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        root.SetSceneRoot(root.Runtime.Scenes.PersistentScene);
    }

    /// <summary>An active object by name in any loaded scene.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var s in SceneManager.LoadedScenes())
            foreach (var r in s.GetRootGameObjects())
                foreach (var t in r.transform.SelfAndDescendants())
                    if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        return null;
    }

    /// <summary>Every component of the type in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in SceneManager.LoadedScenes())
            foreach (var r in s.GetRootGameObjects())
                list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in SceneManager.LoadedScenes())
            foreach (var r in s.GetRootGameObjects())
            {
                var c = r.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }
}
