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

/// <summary>
/// A run of instances drawn with one mesh in one call. <see cref="Detail"/> picks how finely a round primitive
/// is drawn: 0 in full, then coarser for shapes that cover fewer pixels.
/// </summary>
public readonly record struct InstanceBatch(PrimitiveShape Shape, MeshData? Mesh, int Start, int Count, int Detail = 0);

/// <summary>
/// A view's shapes grouped for instanced drawing: the solid shapes one batch per mesh, each batch near to far
/// (the depth test then turns away what they hide before it is shaded), then the solid shapes' highlight passes,
/// then the see-through shapes in the
/// view's far-to-near order, a batch per run of one mesh, each highlight right after its own shape.
/// Round primitives small on the picture are drawn with fewer faces (a software GL shades every vertex
/// on one thread), and shapes under a pixel are left out. Buffers are reused from frame to frame.
/// </summary>
public sealed class SceneBatches
{
    /// <summary>Levels of detail of the round primitives: full, medium, coarse.</summary>
    public const int Details = 3;

    // Below these sizes across (pixels) a round outline of 10, then 6, sides stays within half a pixel of a circle.
    public const float MediumBelowPixels = 20f, CoarseBelowPixels = 7f;
    // A shape this small covers no pixel centre most frames; drawn, it only flickers.
    public const float LeftOutBelowPixels = 0.6f;

    private readonly Dictionary<MeshData, int> _meshGroup = new(ReferenceEqualityComparer.Instance);
    private readonly int[] _shapeGroup = new int[Enum.GetValues<PrimitiveShape>().Length * Details];
    private readonly List<(PrimitiveShape Shape, MeshData? Mesh, int Detail)> _groups = new();
    private int[] _groupOfItem = new int[256];
    private int[] _detailOfItem = new int[256];
    private int[] _counts = new int[16];
    private ShapeInstance[] _instances = new ShapeInstance[256];
    private int _instanceCount;
    private float[] _depths = new float[256];
    private readonly List<InstanceBatch> _batches = new();

    public ReadOnlySpan<ShapeInstance> Instances => _instances.AsSpan(0, _instanceCount);
    public ReadOnlySpan<InstanceBatch> Batches => CollectionsMarshal.AsSpan(_batches);

    public void Build(SceneView view) => Build(view, view.Opaque, view.Transparent);

    /// <summary>Groups a part of a view's shapes (a kept layer, or what is drawn over it).</summary>
    public void Build(SceneView view, ReadOnlySpan<SceneDrawItem> opaque, ReadOnlySpan<SceneDrawItem> transparent)
    {
        _instanceCount = 0;
        _batches.Clear();
        PickDetails(view, opaque);
        GroupSolid(view, opaque, overlay: false);
        GroupSolid(view, opaque, overlay: true);

        PickDetails(view, transparent);
        for (int i = 0; i < transparent.Length; i++)
        {
            int detail = _detailOfItem[i];
            if (detail < 0) continue;
            ref readonly var item = ref transparent[i];
            Append(item.Shape, item.Mesh, detail, ShapeInstance.Of(item.World, item.Color));
            if (item.HasOverlay) Append(item.Shape, item.Mesh, detail, ShapeInstance.Of(item.World, item.Overlay));
        }
    }

    /// <summary>The detail each item is drawn in, or -1 to leave it out.</summary>
    private void PickDetails(SceneView view, ReadOnlySpan<SceneDrawItem> items)
    {
        if (_detailOfItem.Length < items.Length) _detailOfItem = new int[Math.Max(items.Length, _detailOfItem.Length * 2)];
        for (int i = 0; i < items.Length; i++) _detailOfItem[i] = DetailOf(view, items[i]);
    }

    /// <summary>The detail a shape is drawn in on a view, or -1 when it is too small to draw.</summary>
    public static int DetailOf(SceneView view, in SceneDrawItem item)
    {
        // Meshes have no bounds here; they are always drawn as they are.
        if (item.Shape == PrimitiveShape.Mesh) return 0;
        float across = view.PixelsAcross(item);
        if (across < LeftOutBelowPixels) return -1;
        if (item.Shape is PrimitiveShape.Box or PrimitiveShape.Plane) return 0;
        return across < CoarseBelowPixels ? 2 : across < MediumBelowPixels ? 1 : 0;
    }

    /// <summary>
    /// Solid shapes bucketed by mesh, each bucket near to far by the depth of their pivots; their highlights
    /// (which only tint what is already drawn) bucketed the same way in list order.
    /// </summary>
    private void GroupSolid(SceneView view, ReadOnlySpan<SceneDrawItem> items, bool overlay)
    {
        _groups.Clear();
        _meshGroup.Clear();
        Array.Fill(_shapeGroup, -1);
        if (_groupOfItem.Length < items.Length) _groupOfItem = new int[Math.Max(items.Length, _groupOfItem.Length * 2)];

        int taken = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if ((overlay && !item.HasOverlay) || _detailOfItem[i] < 0) { _groupOfItem[i] = -1; continue; }
            _groupOfItem[i] = GroupOf(item.Shape, item.Mesh, _detailOfItem[i]);
            taken++;
        }
        if (taken == 0) return;

        if (_counts.Length < _groups.Count + 1) _counts = new int[Math.Max(_groups.Count + 1, _counts.Length * 2)];
        Array.Clear(_counts, 0, _groups.Count + 1);
        for (int i = 0; i < items.Length; i++)
            if (_groupOfItem[i] >= 0) _counts[_groupOfItem[i] + 1]++;

        int start = _instanceCount;
        int firstBatch = _batches.Count;
        Reserve(start + taken);
        for (int g = 0; g < _groups.Count; g++)
        {
            int count = _counts[g + 1];
            _batches.Add(new InstanceBatch(_groups[g].Shape, _groups[g].Mesh, start + _counts[g], count, _groups[g].Detail));
            _counts[g + 1] += _counts[g];
        }
        // _counts[g] is now where group g starts; fill in order.
        for (int i = 0; i < items.Length; i++)
        {
            int g = _groupOfItem[i];
            if (g < 0) continue;
            ref readonly var item = ref items[i];
            int at = start + _counts[g]++;
            _instances[at] = ShapeInstance.Of(item.World, overlay ? item.Overlay : item.Color);
            _depths[at] = Vector3.Dot(item.World.Translation - view.Eye, view.Forward);
        }
        _instanceCount = start + taken;
        if (overlay) return;
        for (int b = firstBatch; b < _batches.Count; b++) Array.Sort(_depths, _instances, _batches[b].Start, _batches[b].Count);
    }

    private int GroupOf(PrimitiveShape shape, MeshData? mesh, int detail)
    {
        if (shape == PrimitiveShape.Mesh)
        {
            if (mesh == null) return AddGroup(shape, null, 0);
            if (_meshGroup.TryGetValue(mesh, out int g)) return g;
            return _meshGroup[mesh] = AddGroup(shape, mesh, 0);
        }
        ref int slot = ref _shapeGroup[(int)shape * Details + detail];
        if (slot < 0) slot = AddGroup(shape, null, detail);
        return slot;
    }

    private int AddGroup(PrimitiveShape shape, MeshData? mesh, int detail)
    {
        _groups.Add((shape, mesh, detail));
        return _groups.Count - 1;
    }

    /// <summary>Adds one instance, to the last batch when it is of the same mesh: one call draws its instances in order.</summary>
    private void Append(PrimitiveShape shape, MeshData? mesh, int detail, in ShapeInstance instance)
    {
        Reserve(_instanceCount + 1);
        _instances[_instanceCount] = instance;
        int last = _batches.Count - 1;
        if (last >= 0 && _batches[last] is var b && b.Shape == shape && ReferenceEquals(b.Mesh, mesh) && b.Detail == detail && b.Start + b.Count == _instanceCount)
            _batches[last] = b with { Count = b.Count + 1 };
        else _batches.Add(new InstanceBatch(shape, mesh, _instanceCount, 1, detail));
        _instanceCount++;
    }

    private void Reserve(int count)
    {
        if (_instances.Length >= count) return;
        Array.Resize(ref _instances, Math.Max(count, _instances.Length * 2));
        Array.Resize(ref _depths, _instances.Length);
    }
}
