using System.Numerics;
using System.Runtime.InteropServices;

namespace Rivetmoor.Engine;

/// <summary>
/// One shape as a drawing instance: the world matrix as the three rows that take a column vector
/// (x, y, z, 1) to world space, and the colour it is drawn in.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct ShapeInstance
{
    public Vector4 Row0, Row1, Row2;
    public Color Color;

    public static ShapeInstance Of(in Matrix4x4 world, Color color) => new()
    {
        // Our matrices take row vectors (translation in the last row): each world axis is a column here.
        Row0 = new Vector4(world.M11, world.M21, world.M31, world.M41),
        Row1 = new Vector4(world.M12, world.M22, world.M32, world.M42),
        Row2 = new Vector4(world.M13, world.M23, world.M33, world.M43),
        Color = color,
    };
}

/// <summary>A run of instances drawn with one mesh in one call.</summary>
public readonly record struct InstanceBatch(PrimitiveShape Shape, MeshData? Mesh, int Start, int Count);

/// <summary>
/// A view's shapes grouped for instanced drawing: the solid shapes one batch per mesh (their order does not
/// matter under the depth test), then the solid shapes' highlight passes, then the see-through shapes in the
/// view's far-to-near order, a batch per run of one mesh, each highlight right after its own shape.
/// Buffers are reused from frame to frame.
/// </summary>
public sealed class SceneBatches
{
    private readonly Dictionary<MeshData, int> _meshGroup = new(ReferenceEqualityComparer.Instance);
    private readonly int[] _shapeGroup = new int[Enum.GetValues<PrimitiveShape>().Length];
    private readonly List<(PrimitiveShape Shape, MeshData? Mesh)> _groups = new();
    private int[] _groupOfItem = new int[256];
    private int[] _counts = new int[16];
    private ShapeInstance[] _instances = new ShapeInstance[256];
    private int _instanceCount;
    private readonly List<InstanceBatch> _batches = new();

    public ReadOnlySpan<ShapeInstance> Instances => _instances.AsSpan(0, _instanceCount);
    public ReadOnlySpan<InstanceBatch> Batches => CollectionsMarshal.AsSpan(_batches);

    public void Build(SceneView view)
    {
        _instanceCount = 0;
        _batches.Clear();
        var opaque = view.Opaque;
        GroupSolid(opaque, overlay: false);
        GroupSolid(opaque, overlay: true);

        var transparent = view.Transparent;
        for (int i = 0; i < transparent.Length; i++)
        {
            ref readonly var item = ref transparent[i];
            Append(item.Shape, item.Mesh, ShapeInstance.Of(item.World, item.Color));
            if (item.HasOverlay) Append(item.Shape, item.Mesh, ShapeInstance.Of(item.World, item.Overlay));
        }
    }

    /// <summary>Solid shapes (or their highlights) bucketed by mesh, each bucket in list order.</summary>
    private void GroupSolid(ReadOnlySpan<SceneDrawItem> items, bool overlay)
    {
        _groups.Clear();
        _meshGroup.Clear();
        Array.Fill(_shapeGroup, -1);
        if (_groupOfItem.Length < items.Length) _groupOfItem = new int[Math.Max(items.Length, _groupOfItem.Length * 2)];

        int taken = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (overlay && !item.HasOverlay) { _groupOfItem[i] = -1; continue; }
            _groupOfItem[i] = GroupOf(item.Shape, item.Mesh);
            taken++;
        }
        if (taken == 0) return;

        if (_counts.Length < _groups.Count + 1) _counts = new int[Math.Max(_groups.Count + 1, _counts.Length * 2)];
        Array.Clear(_counts, 0, _groups.Count + 1);
        for (int i = 0; i < items.Length; i++)
            if (_groupOfItem[i] >= 0) _counts[_groupOfItem[i] + 1]++;

        int start = _instanceCount;
        Reserve(start + taken);
        for (int g = 0; g < _groups.Count; g++)
        {
            int count = _counts[g + 1];
            _batches.Add(new InstanceBatch(_groups[g].Shape, _groups[g].Mesh, start + _counts[g], count));
            _counts[g + 1] += _counts[g];
        }
        // _counts[g] is now where group g starts; fill in order.
        for (int i = 0; i < items.Length; i++)
        {
            int g = _groupOfItem[i];
            if (g < 0) continue;
            ref readonly var item = ref items[i];
            _instances[start + _counts[g]++] = ShapeInstance.Of(item.World, overlay ? item.Overlay : item.Color);
        }
        _instanceCount = start + taken;
    }

    private int GroupOf(PrimitiveShape shape, MeshData? mesh)
    {
        if (shape == PrimitiveShape.Mesh)
        {
            if (mesh == null) return AddGroup(shape, null);
            if (_meshGroup.TryGetValue(mesh, out int g)) return g;
            return _meshGroup[mesh] = AddGroup(shape, mesh);
        }
        ref int slot = ref _shapeGroup[(int)shape];
        if (slot < 0) slot = AddGroup(shape, null);
        return slot;
    }

    private int AddGroup(PrimitiveShape shape, MeshData? mesh)
    {
        _groups.Add((shape, mesh));
        return _groups.Count - 1;
    }

    /// <summary>Adds one instance, to the last batch when it is of the same mesh: one call draws its instances in order.</summary>
    private void Append(PrimitiveShape shape, MeshData? mesh, in ShapeInstance instance)
    {
        Reserve(_instanceCount + 1);
        _instances[_instanceCount] = instance;
        int last = _batches.Count - 1;
        if (last >= 0 && _batches[last] is var b && b.Shape == shape && ReferenceEquals(b.Mesh, mesh) && b.Start + b.Count == _instanceCount)
            _batches[last] = b with { Count = b.Count + 1 };
        else _batches.Add(new InstanceBatch(shape, mesh, _instanceCount, 1));
        _instanceCount++;
    }

    private void Reserve(int count)
    {
        if (_instances.Length < count) Array.Resize(ref _instances, Math.Max(count, _instances.Length * 2));
    }
}
