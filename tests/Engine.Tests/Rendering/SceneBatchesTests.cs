using System.Numerics;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.Rendering;

public sealed class SceneBatchesTests
{
    public SceneBatchesTests() => EngineRuntime.Reset(new HeadlessHost());

    private readonly SceneDrawList _list = new();
    private readonly SceneBatches _batches = new();

    private static void Cam()
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 50;
    }

    /// <summary>A shape whose colour's red is its id, so each instance can be told apart.</summary>
    private static MeshRenderer Shape(PrimitiveShape shape, int id, float alpha = 1, MeshData? mesh = null, float z = 0)
    {
        var go = new GameObject($"{shape} {id}");
        go.transform.localPosition = new Vector3(0, 0, z);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Mesh = mesh;
        r.Color = new Color(id / 100f, 0, 0, alpha);
        return r;
    }

    private (string Batches, string Reds) Build()
    {
        _list.Build();
        _batches.Build(_list.Main!);
        var batches = _batches.Batches.ToArray().Select(b => $"{b.Shape}{(b.Mesh != null ? "*" : "")} {b.Start}+{b.Count}");
        var reds = _batches.Instances.ToArray().Select(i => MathF.Round(i.Color.r * 100).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return (string.Join(", ", batches), string.Join(" ", reds));
    }

    [Fact]
    public void Solid_shapes_are_one_batch_per_mesh_in_list_order_with_highlights_after_them_all()
    {
        Cam();
        var meshA = new MeshData { Vertices = new Vector3[3], Triangles = new[] { 0, 1, 2 } };
        var meshB = new MeshData { Vertices = new Vector3[3], Triangles = new[] { 0, 1, 2 } };
        Shape(PrimitiveShape.Box, 1);
        Shape(PrimitiveShape.Sphere, 2).Overlay = new MaterialAsset("hl", new Color(0, 1, 0, 0.5f));
        Shape(PrimitiveShape.Box, 3);
        Shape(PrimitiveShape.Mesh, 4, mesh: meshA);
        Shape(PrimitiveShape.Mesh, 5, mesh: meshB);
        Shape(PrimitiveShape.Mesh, 6, mesh: meshA).Overlay = new MaterialAsset("hl", new Color(0, 0, 1, 0.5f));
        Shape(PrimitiveShape.Sphere, 7);

        var (batches, reds) = Build();

        Assert.Equal("Box 0+2, Sphere 2+2, Mesh* 4+2, Mesh* 6+1, Sphere 7+1, Mesh* 8+1", batches);
        // Highlights carry their own colour (red 0): the sphere's, then the mesh's.
        Assert.Equal("1 3 2 7 4 6 5 0 0", reds);
        Assert.Equal(new Color(0, 1, 0, 0.5f), _batches.Instances[7].Color);
        Assert.Equal(new Color(0, 0, 1, 0.5f), _batches.Instances[8].Color);
    }

    [Fact]
    public void Solid_shapes_of_a_mesh_are_drawn_near_to_far_and_their_highlights_follow_in_list_order()
    {
        Cam(); // at z -10, looking along +z
        Shape(PrimitiveShape.Box, 1, z: 30).Overlay = new MaterialAsset("hl", new Color(0.02f, 0, 0, 0.5f));
        Shape(PrimitiveShape.Box, 2, z: -5);
        Shape(PrimitiveShape.Sphere, 3, z: 20);
        Shape(PrimitiveShape.Box, 4, z: 10).Overlay = new MaterialAsset("hl", new Color(0.01f, 0, 0, 0.5f));
        Shape(PrimitiveShape.Sphere, 5, z: 0);
        // Off to the side but no deeper: the depth along the view decides, not the distance.
        Shape(PrimitiveShape.Box, 6, z: 0).transform.localPosition = new Vector3(20, 0, 0);

        var (batches, reds) = Build();

        Assert.Equal("Box 0+4, Sphere 4+2, Box 6+2", batches);
        Assert.Equal("2 6 4 1 5 3 2 1", reds);
    }

    [Fact]
    public void See_through_shapes_keep_far_to_near_order_merging_only_neighbours_of_one_mesh()
    {
        Cam();
        Shape(PrimitiveShape.Box, 10, alpha: 0.5f, z: 40);
        Shape(PrimitiveShape.Box, 20, alpha: 0.5f, z: 30).Overlay = new MaterialAsset("hl", new Color(0, 1, 0, 0.5f));
        Shape(PrimitiveShape.Box, 30, alpha: 0.5f, z: 20);
        Shape(PrimitiveShape.Sphere, 40, alpha: 0.5f, z: 10);
        Shape(PrimitiveShape.Box, 50, alpha: 0.5f, z: 0);
        Shape(PrimitiveShape.Box, 60); // solid, first

        var (batches, reds) = Build();

        // One call draws its instances in order, so a run goes on across the solid box and the highlight
        // (which follows its own shape) and stops at the sphere.
        Assert.Equal("Box 0+5, Sphere 5+1, Box 6+1", batches);
        Assert.Equal("60 10 20 0 30 40 50", reds);
    }

    [Fact]
    public void Instance_rows_take_a_point_to_where_the_world_matrix_puts_it_and_buffers_are_reused()
    {
        Cam();
        var r = Shape(PrimitiveShape.Box, 3);
        r.transform.localPosition = new Vector3(3, -2, 1);
        r.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        r.transform.localScale = new Vector3(2, 3, 0.5f);

        Build();
        var i = _batches.Instances[0];
        var p = new Vector4(0.3f, -0.4f, 0.9f, 1);
        var expected = Vector3.Transform(new Vector3(p.X, p.Y, p.Z), r.transform.localToWorldMatrix);
        var got = new Vector3(Vector4.Dot(i.Row0, p), Vector4.Dot(i.Row1, p), Vector4.Dot(i.Row2, p));
        Assert.True(Vector3.Distance(expected, got) < 1e-5f, $"{expected} vs {got}");

        // Next frame, with the shape gone: nothing left over from the last.
        r.gameObject.SetActive(false);
        Assert.Equal(("", ""), Build());
    }

    // The camera sees 100 units over 960 pixels, so a unit of scale is 9.6 pixels across.
    [Theory]
    [InlineData(PrimitiveShape.Sphere, 5f, 5f, "Sphere/0")]
    [InlineData(PrimitiveShape.Sphere, 1.5f, 1.5f, "Sphere/1")]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 0.5f, "Capsule/2")]
    [InlineData(PrimitiveShape.Sphere, 0.05f, 0.05f, "")]
    // A box's faces are flat at any size; a tiny one is still left out.
    [InlineData(PrimitiveShape.Box, 0.5f, 0.5f, "Box/0")]
    [InlineData(PrimitiveShape.Box, 0.05f, 0.05f, "")]
    // A thin tall cylinder goes by its longest axis.
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 3f, "Cylinder/0")]
    public void Round_shapes_small_on_the_picture_get_fewer_faces_and_specks_are_left_out(PrimitiveShape shape, float width, float height, string expected)
    {
        Cam();
        Shape(shape, 1).transform.localScale = new Vector3(width, height, width);
        // A see-through copy goes the same way (and joins the solid one's run).
        Shape(shape, 2, alpha: 0.5f).transform.localScale = new Vector3(width, height, width);

        _list.Build();
        _batches.Build(_list.Main!);

        Assert.Equal(expected.Length == 0 ? "" : expected + "+2", string.Join(" ", _batches.Batches.ToArray().Select(b => $"{b.Shape}/{b.Detail}+{b.Count}")));
    }

    [Fact]
    public void A_mesh_is_drawn_whatever_its_size_and_a_perspective_view_sizes_shapes_by_their_distance()
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 90;
        var mesh = new MeshData { Vertices = new Vector3[3], Triangles = new[] { 0, 1, 2 } };
        Shape(PrimitiveShape.Mesh, 1, mesh: mesh, z: 10).transform.localScale = new Vector3(0.001f);
        // 10 units away the view is 20 units high: 48 pixels a unit, so the near sphere is 24 pixels across
        // and the same sphere 40 units away 6.
        Shape(PrimitiveShape.Sphere, 2, z: 10).transform.localScale = new Vector3(0.5f);
        Shape(PrimitiveShape.Sphere, 3, z: 40).transform.localScale = new Vector3(0.5f);

        _list.Build();
        _batches.Build(_list.Main!);

        Assert.Equal("Mesh/0+1 Sphere/0+1 Sphere/2+1", string.Join(" ", _batches.Batches.ToArray().Select(b => $"{b.Shape}/{b.Detail}+{b.Count}")));
        Assert.Equal(24f, _list.Main!.PixelsAcross(_list.Main.Opaque[1]), 2);
    }
}
