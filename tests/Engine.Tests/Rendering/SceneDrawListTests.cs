/*
 * Checks what SceneDrawList gathers from the scene for a frame: which shapes, labels and particles
 * each camera sees, in what order, and under which light. Small helpers make cameras, shapes,
 * labels and emitters; a test then calls Main, or Build on the shared list, and reads the
 * resulting views. Each Build stands for one frame, and the same list is built again after a
 * change to show that nothing stale is carried over. Shapes are told apart by the names of their
 * objects, so the expected arrays state both choice and order.
 */
using System.Numerics;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.Rendering;

public sealed class SceneDrawListTests
{
    // 540×960: an orthographic camera of size 5 sees 2.8125 either side and 5 up and down.
    public SceneDrawListTests() => EngineRuntime.Reset(new HeadlessHost());

    private readonly SceneDrawList _list = new();

    /// <summary>
    /// The defaults give the tagged screen camera, looking along +z from z = -10, so a shape at the
    /// origin is 10 units in front of it.
    /// </summary>
    private static Camera Cam(string name = "cam", bool main = true, bool ortho = true, float size = 5, Vector3? at = null)
    {
        var go = new GameObject(name);
        if (main) go.tag = "MainCamera";
        go.transform.position = at ?? new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = size;
        return cam;
    }

    private static MeshRenderer Shape(string name, Vector3 at, float scale = 1, PrimitiveShape shape = PrimitiveShape.Box,
        float alpha = 1, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.layer = layer;
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(scale);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = new Color(0.5f, 0.5f, 0.5f, alpha);
        // A mesh shape without mesh data is not listed, so it gets a minimal triangle; all its
        // corners are at the origin, as only the listing matters here.
        if (shape == PrimitiveShape.Mesh) r.Mesh = new MeshData { Vertices = new Vector3[3], Triangles = new[] { 0, 1, 2 } };
        return r;
    }

    private SceneView Main()
    {
        // Builds anew on each call, so calling it twice in a test means two frames. With no camera
        // in the scene it returns null despite the return type.
        _list.Build();
        return _list.Main!;
    }

    private static string[] Names(ReadOnlySpan<SceneDrawItem> items) => items.ToArray().Select(i => i.Renderer.gameObject.name).ToArray();

    [Fact]
    public void Orthographic_view_keeps_what_its_bounds_reach_and_drops_the_rest()
    {
        Cam();
        Shape("in", new Vector3(3.9f, 0, 0));          // 3.9 < 2.8125 + 1.25
        // Past the side limit of 2.8125 + 1.25 = 4.0625, where "in" at 3.9 is within it. Upwards
        // the limit is 5 + 1.25 = 6.25, which parts 6.2 from 6.3.
        Shape("right", new Vector3(4.2f, 0, 0));
        Shape("top", new Vector3(0, 6.2f, 0));
        Shape("above", new Vector3(0, 6.3f, 0));
        // Its near side is at 7 - 5 = 2, inside 2.8125, though its centre is far outside.
        Shape("big", new Vector3(7, 0, 0), scale: 4);   // reaches 5 from its pivot
        // The same place as "box far off" below: only the plane's wider bounds reach back into
        // view, so bounds must depend on the shape.
        Shape("plane", new Vector3(9, 0, 0), shape: PrimitiveShape.Plane);
        Shape("box far off", new Vector3(9, 0, 0));
        Shape("mesh", new Vector3(100, 0, 0), shape: PrimitiveShape.Mesh); // no bounds: always drawn
        Shape("deep", new Vector3(0, 0, 500));         // depth is left to the clip planes

        Assert.Equal(new[] { "in", "top", "big", "plane", "mesh", "deep" }, Names(Main().Opaque));
    }

    [Fact]
    public void Perspective_view_drops_shapes_behind_and_beside_it()
    {
        var cam = Cam(ortho: false, at: Vector3.Zero);
        // The half height seen is tan 30° = 0.577 per unit of depth, and the half width that times
        // 540/960, or 0.325.
        cam.FieldOfView = 60; // 30° up and down, 18° to the sides at this aspect
        Shape("ahead", new Vector3(0, 0, 10));
        Shape("behind", new Vector3(0, 0, -10));
        // At depth 10 the side of the view is at 3.25. Measured square to the slanted edge, 4 lies
        // about 0.7 outside and 5 about 1.7, either side of the 1.25 a unit box reaches.
        Shape("edge", new Vector3(4, 0, 10));          // centre outside, bounds reach in
        Shape("beside", new Vector3(5, 0, 10));
        // The top of the view is at 5.77 here, so 7 lies about 1.1 beyond the slanted edge and 8
        // about 1.9.
        Shape("high", new Vector3(0, 7, 10));
        Shape("too high", new Vector3(0, 8, 10));

        Assert.Equal(new[] { "ahead", "edge", "high" }, Names(Main().Opaque));
    }

    [Fact]
    public void Only_visible_shapes_on_active_objects_and_the_cameras_layers_are_listed()
    {
        var cam = Cam();
        // Clears bit 3 alone, so the camera sees all layers but the third, which "layer 3" is on.
        cam.CullingMask = ~(1 << 3);
        Shape("shown", Vector3.Zero);
        Shape("hidden", Vector3.Zero).Visible = false;
        Shape("layer 3", Vector3.Zero, layer: 3);
        // Not quite zero, to show that an alpha too faint to see counts as hidden and does not
        // land among the see-through shapes.
        Shape("clear", Vector3.Zero, alpha: 0.0005f);
        Shape("no mesh", Vector3.Zero, shape: PrimitiveShape.Mesh).Mesh = null;
        var off = new GameObject("off");
        Shape("under inactive", Vector3.Zero, parent: off.transform);
        off.SetActive(false);
        var gone = Shape("destroyed", Vector3.Zero);
        // No Step follows, so the list must leave the object out as soon as Destroy is called,
        // before the end of the frame removes it.
        GameObject.Destroy(gone.gameObject);

        var view = Main();
        Assert.Equal(new[] { "shown" }, Names(view.Opaque));
        Assert.Empty(view.Transparent.ToArray());
    }

    [Fact]
    public void Solid_shapes_keep_scene_order_and_see_through_ones_go_far_to_near_ties_in_scene_order()
    {
        Cam(); // at z = -10
        Shape("solid far", new Vector3(0, 0, 5));
        Shape("glass near", new Vector3(0, 0, -5), alpha: 0.5f);
        Shape("solid near", new Vector3(0, 0, -5));
        Shape("glass far", new Vector3(0, 0, 5), alpha: 0.5f);
        Shape("glass left", new Vector3(1, 0, 0), alpha: 0.5f);
        Shape("glass right", new Vector3(-1, 0, 0), alpha: 0.5f); // as far as "left"

        var view = Main();
        Assert.Equal(new[] { "solid far", "solid near" }, Names(view.Opaque));
        // Squared distances from the eye are 225, 101, 101 and 25. The two at 101 keep the order
        // they were made in, so equal shapes do not swap from frame to frame.
        Assert.Equal(new[] { "glass far", "glass left", "glass right", "glass near" }, Names(view.Transparent));
        Assert.Equal(225f, view.Transparent[0].Distance, 3); // squared, from the eye
    }

    [Fact]
    public void A_highlight_material_is_a_second_pass_in_its_colour()
    {
        Cam();
        var lit = Shape("lit", Vector3.Zero);
        lit.Overlay = new MaterialAsset("highlight", new Color(1, 1, 0, 0.4f));
        // An alpha of 0.005 is too faint to be worth a second pass, so the item is listed with no
        // overlay.
        Shape("faint", Vector3.Zero).Overlay = new MaterialAsset("faint", new Color(1, 1, 0, 0.005f));
        Shape("plain", Vector3.Zero);

        var items = Main().Opaque.ToArray();
        Assert.Equal(new[] { true, false, false }, items.Select(i => i.HasOverlay));
        Assert.Equal(new Color(1, 1, 0, 0.4f), items[0].Overlay);

        lit.Overlay = null;
        // The overlay is read afresh for each build, so taking the material away ends the second
        // pass on the next frame.
        Assert.False(Main().Opaque[0].HasOverlay);
    }

    [Fact]
    public void Shapes_are_placed_by_their_world_matrix_and_a_flat_axis_keeps_a_sliver()
    {
        Cam();
        var parent = new GameObject("parent");
        parent.transform.localPosition = new Vector3(1, 2, 0);
        parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        parent.transform.localScale = new Vector3(2, 1, 1);
        var child = Shape("child", new Vector3(0, 1, 0), parent: parent.transform);
        var flat = Shape("flat", new Vector3(0.5f, 0, 0));
        flat.transform.localScale = Vector3.Zero;

        var items = Main().Opaque.ToArray();
        Assert.Equal(child.transform.localToWorldMatrix, items[0].World);
        // A scale of zero would flatten the matrix so that it has no inverse; each zero axis is
        // held at 1e-4 instead, and the shape stays listed.
        Assert.Equal(Matrix4x4.CreateScale(1e-4f) * Matrix4x4.CreateTranslation(0.5f, 0, 0), items[1].World);
        Assert.Equal(PrimitiveShape.Box, items[0].Shape);
        Assert.Null(items[0].Mesh);

        // The kept matrix follows a move of the parent.
        parent.transform.localPosition = new Vector3(0, -1, 0);
        // The child sits 1 above its parent. The turn about Y and the scale of 1 in Y leave that
        // offset alone, so -1 + 1 puts it at the origin.
        Assert.Equal(new Vector3(0, 0, 0), Main().Opaque[0].World.Translation);
    }

    [Fact]
    public void World_labels_are_projected_to_the_screen_as_plain_text()
    {
        // Layer 3 is masked out, which is what drops "other layer" below; the others left out are
        // behind the eye, empty or not visible.
        Cam().CullingMask = ~(1 << 3);
        Label("counter", new Vector3(0, 0, 0), "3<size=3>/20</size>");
        Label("name", new Vector3(0, 2.5f, 0), "Pine\u00A0Planks").fontSize = 4;
        Label("behind", new Vector3(0, 0, -20), "x");
        Label("empty", Vector3.Zero, "");
        Label("hidden", Vector3.Zero, "x").Visible = false;
        Label("other layer", Vector3.Zero, "x").gameObject.layer = 3;

        var labels = Main().Labels.ToArray();
        // The size tag is removed but the text inside it stays, and the no-break space comes out
        // as a plain one.
        Assert.Equal(new[] { "3/20", "Pine Planks" }, labels.Select(l => l.Text));
        Assert.Equal(new Vector2(270, 480), labels[0].Centre);
        // 2.5 of the 5 units above the centre is half of 480 pixels, and screen Y counts down from
        // the top: 480 - 240 = 240.
        Assert.Equal(new Vector2(270, 240), labels[1].Centre);
        Assert.Equal(new[] { 26f, 8f }, labels.Select(l => l.FontSize));
        Assert.True(labels[0].HasBackground);
    }

    private static WorldText Label(string name, Vector3 at, string text)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var label = go.AddComponent<WorldText>();
        label.text = text;
        return label;
    }

    [Fact]
    public void Live_particles_are_listed_where_they_are_and_interface_emitters_are_left_to_the_interface()
    {
        Cam();
        Emitter("sparks", new Vector3(1, 2, 3), startSize: 0.3f);
        Emitter("unseen", Vector3.Zero, startSize: 0f);
        var ui = Emitter("on a page", Vector3.Zero, startSize: 0.3f);
        // A RectTransform marks the object as part of the interface, so its particles are left out
        // here and are not drawn twice.
        ui.gameObject.AddComponent<RectTransform>();

        var parts = Main().Particles.ToArray();
        // Only the burst of 4 from "sparks" is left: "unseen" has particles of size 0, and "on a
        // page" belongs to the interface.
        Assert.Equal(4, parts.Length);
        Assert.All(parts, p => Assert.Equal(new Vector3(1, 2, 3), p.Position));
        Assert.All(parts, p => Assert.Equal(0.3f, p.Size));
    }

    private static ParticleEmitter Emitter(string name, Vector3 at, float startSize)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        // The burst goes out on activation, so the object stays inactive until its place and
        // settings are final.
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.burst = 4;
        e.rate = 0;
        e.speed = 0;
        e.startSize = startSize;
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void Cameras_with_a_picture_are_listed_first_each_seeing_through_its_own_picture()
    {
        var screen = Cam(size: 1);
        var preview = Cam("preview", main: false, size: 1);
        // 256 by 128 gives an aspect of 2, so at size 1 this camera sees 2 to either side, where
        // the screen camera sees only 0.5625.
        preview.targetTexture = new RenderTexture("preview", 256, 128);
        preview.Background = new Color(0, 0, 0, 0);
        preview.CullingMask = 1 << 5;
        var off = Cam("off", main: false);
        off.targetTexture = new RenderTexture("off", 64, 64);
        // A camera with a picture must also be on an active object to be listed, so Previews holds
        // just one entry.
        off.gameObject.SetActive(false);
        Shape("wide", new Vector3(1.5f, 0, 0), scale: 0.2f, layer: 5); // in the 2:1 picture, beside the tall screen
        Shape("centre", Vector3.Zero, scale: 0.2f, layer: 5);
        Shape("default layer", Vector3.Zero, scale: 0.2f);

        _list.Build();
        var p = Assert.Single(_list.Previews.ToArray());
        Assert.Same(preview, p.Camera);
        Assert.Equal("preview", p.Target!.name);
        Assert.Equal(2f, p.Aspect);
        Assert.Equal(new Color(0, 0, 0, 0), p.Background);
        Assert.Equal(new[] { "wide", "centre" }, Names(p.Opaque));

        var main = _list.Main!;
        Assert.Same(screen, main.Camera);
        Assert.Null(main.Target);
        Assert.Equal(1f, main.Background.a);
        // The screen camera has no mask set and sees layer 5 as well; "wide" is missing because
        // 1.5 lies outside its narrow view, not because of its layer.
        Assert.Equal(new[] { "centre", "default layer" }, Names(main.Opaque));

        // A picture drawn once (the camera is on for one frame) is not drawn again.
        preview.enabled = false;
        _list.Build();
        Assert.Empty(_list.Previews.ToArray());
        Assert.Same(screen, _list.Main!.Camera);
    }

    [Fact]
    public void The_screen_camera_is_the_main_one_else_the_first_without_a_picture()
    {
        _list.Build();
        Assert.Null(_list.Main);
        Assert.Empty(_list.Previews.ToArray());

        var first = Cam("first", main: false);
        Cam("second", main: false);
        // With no tagged camera the first one made wins.
        Assert.Same(first, Main().Camera);

        var tagged = Cam("tagged");
        tagged.Depth = 2;
        // Among tagged cameras the lowest depth wins, though this one was made last; both go
        // before the untagged cameras made earlier.
        Cam("tagged lower").Depth = 1;
        Assert.Equal("tagged lower", Main().Camera.gameObject.name);
    }

    [Fact]
    public void The_first_active_directional_light_shades_the_scene()
    {
        Cam();
        _list.Build();
        Assert.Equal(SceneLight.Default, _list.Light);

        var off = new GameObject("off");
        off.AddComponent<DirectionalLight>().Intensity = 9;
        // Made first and far brighter, so the result would show it if inactive lights were
        // counted.
        off.SetActive(false);
        var sun = new GameObject("sun");
        // A light points along its own +z, and a quarter turn about X takes that to -Y.
        sun.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); // pointing down
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1, 0.5f, 0);
        light.Intensity = 2;
        light.Ambient = 3;
        new GameObject("second").AddComponent<DirectionalLight>();

        _list.Build();
        // The colour is multiplied by the intensity: (1, 0.5, 0) × 2. It may go above 1, while the
        // ambient value of 3 is cut to 1.
        Assert.Equal(new Vector3(2, 1, 0), _list.Light.Color);
        Assert.Equal(1f, _list.Light.Ambient);
        Assert.True(Vector3.Distance(-Vector3.UnitY, _list.Light.Direction) < 1e-5f);
    }

    /// <summary>
    /// Each row is a change, matched by name in the test's switch, and the solid shapes expected
    /// after it. Order counts: the scene is walked depth first, roots in turn, so a node moved to
    /// the second root comes after "y".
    /// </summary>
    public static TheoryData<string, string> ChangesBetweenFrames => new()
    {
        { "nothing", "a b1 c y" },
        { "a hidden node shown", "a b1 c h y" },
        { "a group hidden", "a c y" },
        { "a shape hidden", "a b1 y" },
        { "a renderer given to a bare node", "a b1 c bare y" },
        { "a renderer taken off", "b1 c y" },
        { "a node made in a group", "a b1 b2 c y" },
        { "siblings reordered", "b1 c a y" },
        { "a node destroyed", "a c y" },
        { "a node moved to another root", "b1 c y a" },
        { "a root made", "a b1 c y z" },
        { "a label given to a bare node", "a b1 c y" },
    };

    [Theory]
    [MemberData(nameof(ChangesBetweenFrames))]
    public void The_list_follows_what_changed_since_the_last_frame(string change, string shapes)
    {
        Cam(size: 20);
        var room = new GameObject("room").transform;
        Shape("a", Vector3.Zero, parent: room);
        var group = new GameObject("b", room).transform;
        Shape("b1", Vector3.Zero, parent: group);
        var c = Shape("c", Vector3.Zero, parent: room);
        var bare = new GameObject("bare", room);
        Shape("h", Vector3.Zero, parent: room).gameObject.SetActive(false);
        var yard = new GameObject("yard").transform;
        Shape("y", Vector3.Zero, parent: yard);
        // A first frame before the change, so that the list has something to remember and the test
        // can catch it keeping old entries.
        Main();

        // Fetched before the switch, since some cases change the order or the parent of the
        // children.
        var a = room.GetChild(0);
        switch (change)
        {
            // Child 4 is "h", after "a", "b", "c" and "bare"; it was made inactive, so the first
            // frame did not list it.
            case "a hidden node shown": room.GetChild(4).gameObject.SetActive(true); break;
            case "a group hidden": group.gameObject.SetActive(false); break;
            case "a shape hidden": c.Visible = false; break;
            case "a renderer given to a bare node": bare.AddComponent<MeshRenderer>(); break;
            // Destroys only the renderer; the node stays in the tree and must drop out of the list
            // all the same.
            case "a renderer taken off": GameObject.Destroy(a.gameObject.GetComponent<MeshRenderer>()); break;
            case "a node made in a group": Shape("b2", Vector3.Zero, parent: group); break;
            case "siblings reordered": a.SetAsLastSibling(); break;
            case "a node destroyed": GameObject.Destroy(group.gameObject); break;
            case "a node moved to another root": a.SetParent(yard); break;
            case "a root made": Shape("z", Vector3.Zero); break;
            case "a label given to a bare node": bare.AddComponent<WorldText>().text = "hello"; break;
        }
        EngineRuntime.Step(1 / 60f); // destroying takes effect at the end of a frame

        var main = Main();
        Assert.Equal(shapes, string.Join(" ", Names(main.Opaque)));
        // A label goes to its own list, so that change leaves the shapes as they were and only
        // this count shows it.
        Assert.Equal(change == "a label given to a bare node" ? 1 : 0, main.Labels.Length);
        // A later frame lists the same.
        Assert.Equal(shapes, string.Join(" ", Names(Main().Opaque)));
    }
}
