/*
 * Ties a component to the scene object given to Attach and forwards transform, name and the
 * component lookups to it. Those throw until Attach has run, while Runtime and IsDestroyed also
 * answer without an object.
 */
using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;
    /// <summary>
    /// Set when the runtime carries out a destroy, not when one is scheduled.
    /// </summary>
    internal bool IsRemoved;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    /// <summary>
    /// True as well for a component not yet attached, and once its object counts as destroyed, even
    /// if IsRemoved is still false.
    /// </summary>
    public bool IsDestroyed => IsRemoved || (_gameObject?.IsDestroyed ?? true);

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>The runtime of the object it is on (the current one while unattached).</summary>
    public EngineRuntime Runtime => _gameObject?.Runtime ?? EngineRuntime.Current;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed;
}
