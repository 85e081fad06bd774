using System.Collections;
using System.Numerics;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine;

/// <summary>A placement of nodes worked out but written only when one of them is looked at.</summary>
internal interface IDeferredPlacement
{
    /// <summary>Writes the placement now, if it is still pending.</summary>
    void Write();
}

/// <summary>Placement of a scene object and its place in the hierarchy (children in sibling order).</summary>
public class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> Children = new();
    // The local-to-world matrix as last worked out, kept until this node or one above it moves.
    private Matrix4x4 _world;
    private bool _worldKept;
    // Something (an animator) whose latest placement of this node is not written yet: any look at the node,
    // or a write to it, has it written first, so every reader sees what an eager write would have left.
    internal IDeferredPlacement? Pending;
    private int _structureVersion;

    public GameObject gameObject { get; }

    internal Transform(GameObject owner) { gameObject = owner; }

    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? parent => _parent;
    public int childCount => Children.Count;
    public Transform GetChild(int index) => Children[index];
    public IReadOnlyList<Transform> GetChildren() => Children;

    /// <summary>
    /// Changes whenever a node joins or leaves this one's subtree, anywhere below it, a node of the subtree
    /// changes its tag or is given a component: what is worked out from the subtree's make-up can be kept while
    /// it stays the same.
    /// </summary>
    public int StructureVersion => _structureVersion;

    internal void StructureChanged()
    {
        for (var t = this; t != null; t = t._parent) t._structureVersion++;
    }

    public Transform root
    {
        get { var t = this; while (t._parent != null) t = t._parent; return t; }
    }

    public Vector3 localPosition { get { Settle(); return _localPosition; } set { Settle(); _localPosition = value; Moved(); } }
    public Quaternion localRotation { get { Settle(); return _localRotation; } set { Settle(); _localRotation = Quaternion.Normalize(value); Moved(); } }
    public Vector3 localScale { get { Settle(); return _localScale; } set { Settle(); _localScale = value; Moved(); } }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => localRotation = MathUtil.FromEuler(value);
    }

    internal void Settle()
    {
        var p = Pending;
        if (p == null) return;
        Pending = null;
        p.Write();
    }

    /// <summary>
    /// Marks the node as placed by <paramref name="by"/> from now on, though not yet written: a placement
    /// pending from someone else is written first, and what is kept below the node is dropped.
    /// </summary>
    internal void Defer(IDeferredPlacement by)
    {
        if (ReferenceEquals(Pending, by)) return;
        Settle();
        Pending = by;
        Moved();
    }

    /// <summary>Local-to-world matrix (row vectors: scale, then rotate, then translate, then the parent's).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldKept) return _world;
            Settle();
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _world = _parent == null ? local : local * _parent.localToWorldMatrix;
            _worldKept = true;
            return _world;
        }
    }

    // Drops the kept matrices of this node and those below it. A node that keeps none has none kept below
    // it either (working one out works out the parent's first), so the walk stops there.
    private void Moved()
    {
        if (!_worldKept) return;
        _worldKept = false;
        for (int i = 0; i < Children.Count; i++) Children[i].Moved();
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get { Settle(); return _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.localToWorldMatrix); }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Settle(); return _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation); }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    public Vector3 lossyScale { get { Settle(); return _parent == null ? _localScale : _localScale * _parent.lossyScale; } }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() < 1e-10f) return;
        rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under another; with worldPositionStays the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be parented under itself");

        var wasActive = gameObject.activeInHierarchy;
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;

        if (_parent != null) { _parent.Children.Remove(this); _parent.StructureChanged(); }
        else gameObject.scene?.RemoveRoot(gameObject);

        _parent = newParent;
        Moved();
        if (newParent != null)
        {
            newParent.Children.Add(this);
            newParent.StructureChanged();
            gameObject.MoveToScene(newParent.gameObject.scene);
        }
        else
        {
            gameObject.scene?.AddRoot(gameObject);
        }

        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        gameObject.OnHierarchyActiveChanged(wasActive);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Finds a descendant by a "/"-separated path of child names, e.g. "Console/0/Dummy001".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.Children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants for the first with this name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in Children)
        {
            if (c.gameObject.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public int GetSiblingIndex() => _parent != null ? _parent.Children.IndexOf(this) : gameObject.scene?.RootIndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent.Children : gameObject.scene?.RootList;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent?.StructureChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    /// <summary>This transform and all descendants, depth first, in sibling order.</summary>
    public IEnumerable<Transform> SelfAndDescendants() => new DepthFirst(this);

    // One enumerator with its own stack instead of one nested enumerator per level: a deep tree is walked
    // in linear time, without an allocation per object. Each child list is read when the walk reaches
    // it, so changes made during the walk are seen as a nested walk would see them.
    private sealed class DepthFirst(Transform root) : IEnumerable<Transform>, IEnumerator<Transform>
    {
        private readonly int _thread = Environment.CurrentManagedThreadId;
        private bool _handedOut;
        private bool _started;
        private (Transform Node, int Next)[] _stack = new (Transform, int)[8];
        private int _depth = -1;

        public Transform Current { get; private set; } = null!;
        object IEnumerator.Current => Current;

        public IEnumerator<Transform> GetEnumerator()
        {
            if (!_handedOut && _thread == Environment.CurrentManagedThreadId) { _handedOut = true; return this; }
            return new DepthFirst(root) { _handedOut = true };
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                Push(root);
                return true;
            }
            while (_depth >= 0)
            {
                ref var top = ref _stack[_depth];
                if (top.Next < top.Node.Children.Count)
                {
                    var child = top.Node.Children[top.Next++];
                    Push(child);
                    return true;
                }
                _depth--;
            }
            return false;
        }

        private void Push(Transform t)
        {
            if (++_depth == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
            _stack[_depth] = (t, 0);
            Current = t;
        }

        public void Reset() => throw new NotSupportedException();
        public void Dispose() { }
    }
}
