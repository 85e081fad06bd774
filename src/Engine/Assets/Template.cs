using System.Numerics;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.Assets;

/// <summary>
/// An object tree kept as data. Instantiating it makes live objects: a deep copy whose references between
/// nodes and components of the tree point at the new copies. The template itself is never in a scene.
/// </summary>
public sealed class ObjectTemplate : Asset
{
    public override AssetKind Kind => AssetKind.Template;
    public IReadOnlyList<TemplateNode> Roots { get; }

    internal ObjectTemplate(string name, List<TemplateNode> roots)
    {
        this.name = name;
        Roots = roots;
    }

    /// <summary>A copy of the (first) root under the parent, or in the active scene when there is none.</summary>
    public GameObject Instantiate(Transform? parent = null) => Make([Roots[0]], parent)[0];

    /// <summary>Copies of every root, in order (a scene's roots).</summary>
    public List<GameObject> InstantiateAll(Transform? parent = null) => Make(Roots, parent);

    private List<GameObject> Make(IReadOnlyList<TemplateNode> roots, Transform? parent)
    {
        var map = new InstanceMap();
        var made = new List<GameObject>();
        // Every copy gets its fields before any of them wakes.
        EngineRuntime.BeginBuild();
        try
        {
            foreach (var r in roots) made.Add(CreateNode(r, parent, map));
            foreach (var (node, go) in map.Order) AddComponents(node, go, map);
            foreach (var (node, go) in map.Order) SetFields(node, go, map);
        }
        finally { EngineRuntime.EndBuild(); }
        return made;
    }

    private GameObject CreateNode(TemplateNode node, Transform? parent, InstanceMap map)
    {
        var go = parent == null ? new GameObject(node.Name) : new GameObject(node.Name, parent);
        go.layer = node.Layer;
        go.tag = node.Tag;
        var t = go.transform;
        t.localPosition = node.Position;
        t.localRotation = node.Rotation;
        t.localScale = node.Scale;
        map.Nodes[node.Id] = go;
        map.Order.Add((node, go));
        foreach (var c in node.Children) CreateNode(c, t, map);
        if (!node.Active) go.SetActive(false);
        return go;
    }

    private void AddComponents(TemplateNode node, GameObject go, InstanceMap map)
    {
        var slots = new Component?[node.Components.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            var tc = node.Components[i];
            if (tc.Type == null) continue;
            try { slots[i] = go.AddComponent(tc.Type); }
            catch (Exception e) { Log.Error($"template {name}: node {node.Name}: {tc.TypeName} could not be added: {e.Message}"); }
        }
        map.Components[node.Id] = slots;
    }

    private void SetFields(TemplateNode node, GameObject go, InstanceMap map)
    {
        var slots = map.Components[node.Id];
        for (int i = 0; i < slots.Length; i++)
        {
            var c = slots[i];
            if (c == null) continue;
            // Plain values first, references after: a setter of a reference (a sprite, say) must not be
            // undone by a plain member derived from it (its name) that comes later.
            foreach (var (member, value) in node.Components[i].Fields)
                if (!value.IsReference) Assign(node, c, member, value, map);
            foreach (var (member, value) in node.Components[i].Fields)
                if (value.IsReference) Assign(node, c, member, value, map);
        }
    }

    private void Assign(TemplateNode node, object target, TemplateMember member, TemplateValue value, InstanceMap map)
    {
        try { member.Set(target, value.Make(map, member.Type, this, node)); }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            Log.Error($"template {name}: node {node.Name}: {target.GetType().Name}.{member.Name} could not be set: {inner.Message}");
        }
    }
}

/// <summary>A scene: a template whose roots become the scene's root objects.</summary>
public sealed class SceneAsset : Asset
{
    public override AssetKind Kind => AssetKind.Scene;
    public ObjectTemplate Tree { get; }

    internal SceneAsset(string name, ObjectTemplate tree)
    {
        this.name = name;
        Tree = tree;
    }

    /// <summary>Builds the scene's objects; usable as a <see cref="SceneBuilder"/>.</summary>
    public void Build(Scene scene) => Tree.InstantiateAll();
}

/// <summary>One object of a template: its own state, components and children in sibling order.</summary>
public sealed class TemplateNode
{
    public int Id { get; internal set; }
    public string Name { get; internal set; } = "";
    public bool Active { get; internal set; } = true;
    public int Layer { get; internal set; }
    public string Tag { get; internal set; } = "Untagged";
    public Vector3 Position { get; internal set; }
    public Quaternion Rotation { get; internal set; } = Quaternion.Identity;
    public Vector3 Scale { get; internal set; } = Vector3.One;
    public List<TemplateComponent> Components { get; } = new();
    public List<TemplateNode> Children { get; } = new();
}

/// <summary>A component of a template node. <see cref="Type"/> is null when its type is not known here.</summary>
public sealed class TemplateComponent
{
    public string TypeName { get; internal set; } = "";
    public Type? Type { get; internal set; }
    internal List<(TemplateMember Member, TemplateValue Value)> Fields { get; } = new();
    public IEnumerable<string> FieldNames => Fields.Select(f => f.Member.Name);
}

internal sealed class InstanceMap
{
    public readonly Dictionary<int, GameObject> Nodes = new();
    public readonly Dictionary<int, Component?[]> Components = new();
    public readonly List<(TemplateNode, GameObject)> Order = new();
}

/// <summary>A field value as read from the template, turned into a fresh value for each copy.</summary>
internal abstract class TemplateValue
{
    /// <summary>Points at an asset or at something of the template.</summary>
    public virtual bool IsReference => false;
    public abstract object? Make(InstanceMap map, Type target, ObjectTemplate owner, TemplateNode node);
}

/// <summary>Immutable values (numbers, texts, colours, vectors, assets): shared by all copies.</summary>
internal sealed class PlainValue(object? value) : TemplateValue
{
    /// <summary>Set once more only for an asset of a template read off the main thread, when it is looked up.</summary>
    public object? Value { get; internal set; } = value;
    public override bool IsReference => Value is Asset;
    public override object? Make(InstanceMap map, Type target, ObjectTemplate owner, TemplateNode node) => Value;
}

/// <summary>A list or array: each copy gets its own.</summary>
internal sealed class ListValue(TemplateValue[] items) : TemplateValue
{
    public TemplateValue[] Items { get; } = items;
    public override bool IsReference => Items.Any(i => i.IsReference);

    public override object? Make(InstanceMap map, Type target, ObjectTemplate owner, TemplateNode node)
    {
        var elem = TemplateMembers.ElementType(target)!;
        if (target.IsArray)
        {
            var arr = Array.CreateInstance(elem, Items.Length);
            for (int i = 0; i < Items.Length; i++) arr.SetValue(Items[i].Make(map, elem, owner, node), i);
            return arr;
        }
        var list = (System.Collections.IList)Activator.CreateInstance(target)!;
        foreach (var it in Items) list.Add(it.Make(map, elem, owner, node));
        return list;
    }
}

/// <summary>Nested plain data (a struct or a serializable class): each copy gets its own.</summary>
internal sealed class NestedValue(Type type, List<(TemplateMember Member, TemplateValue Value)> fields) : TemplateValue
{
    public override bool IsReference => fields.Any(f => f.Value.IsReference);

    public override object? Make(InstanceMap map, Type target, ObjectTemplate owner, TemplateNode node)
    {
        var box = Activator.CreateInstance(type)!;
        foreach (var (m, v) in fields) m.Set(box, v.Make(map, m.Type, owner, node));
        return box;
    }
}

/// <summary>A reference to a node (its object or transform) or to one of its components, remapped per copy.</summary>
internal sealed class NodeRef(int node, int component) : TemplateValue
{
    public int Node { get; } = node;
    public int Component { get; } = component;
    public override bool IsReference => true;

    public override object? Make(InstanceMap map, Type target, ObjectTemplate owner, TemplateNode node)
    {
        if (!map.Nodes.TryGetValue(Node, out var go)) return null;
        object? found = null;
        if (target == typeof(GameObject)) found = go;
        else if (typeof(Transform).IsAssignableFrom(target)) found = target.IsInstanceOfType(go.transform) ? go.transform : null;
        else if (map.Components.TryGetValue(Node, out var slots))
        {
            if (Component >= 0) found = Component < slots.Length && target.IsInstanceOfType(slots[Component]) ? slots[Component] : null;
            else found = slots.FirstOrDefault(target.IsInstanceOfType);
        }
        if (found == null)
            Log.Warning($"template {owner.name}: node {node.Name}: reference to node {Node} has no {target.Name}; left empty");
        return found;
    }
}
