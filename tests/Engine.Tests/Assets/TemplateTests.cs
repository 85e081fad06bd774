/*
 * Tests how object trees become template text and come back as live objects. BuildTree makes a
 * tree using every kind of member, TemplateWriter turns it into JSON, TemplateFormat parses it
 * with a resolver for shared assets, and Instantiate or Build creates the objects. The remaining
 * tests feed in hand-written JSON to fix which faults refuse the whole template and which are only
 * logged. Gadget is also named by its full type name in JSON here and in the bundle tests, so
 * renaming or moving it breaks those texts.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.Tests.Assets;

/// <summary>
/// Calm is the zero value, which is what a Gadget keeps when a template names an unknown mood.
/// </summary>
public enum Mood { Calm, Busy, Broken }

/// <summary>A behaviour with one member of each kind templates carry.</summary>
public sealed class Gadget : Behaviour
{
    public int Count;
    public long Big;
    /// <summary>
    /// A property among the fields, so that writing through setters is covered too.
    /// </summary>
    public float Speed { get; set; }
    public double Ratio;
    public string Label = "";
    public Mood Mood;
    /// <summary>
    /// White is not the type's zero value, which shows that a rejected colour leaves the
    /// initializer's value standing.
    /// </summary>
    public Color Tint = Color.White;
    public Vector2 Size;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public List<int> Steps = new();
    public string[] Names = Array.Empty<string>();
    public GameObject? Target;
    public Transform? Anchor;
    public Gadget? Partner;
    public List<GameObject> Members = new();
    public Sprite? Icon;
    public MaterialAsset? Paint;
    public Margins? Padding = new();
    public Link Link;
    public List<Link> Links = new();
    /// <summary>
    /// BuildTree sets this to 99 and copies must show 0, so the attribute has to keep it out of the
    /// template.
    /// </summary>
    [TemplateIgnore] public int Scratch;
    /// <summary>
    /// Has no setter, so a template has no way to restore it.
    /// </summary>
    public int ReadOnlyCount => Count;

    // What Awake saw: the fields must be in place before any copy wakes.
    [TemplateIgnore] public string? SeenInAwake;
    /// <summary>
    /// Reads through Partner on purpose. The root's Gadget must see "child" here, which works only
    /// if the references and the partner's own fields are filled in before the first Awake.
    /// </summary>
    protected override void Awake() => SeenInAwake = Partner?.Label ?? Label;
}

/// <summary>Plain data held by a component: a class opted in, and a struct.</summary>
[Serializable]
public sealed class Margins
{
    public int left, right;
}

public struct Link
{
    public GameObject? To;
    public float Weight { get; set; }
}

public sealed class Plain : Component
{
    public int Value;
}

public class TemplateTests
{
    private readonly MemoryLogSink _log = new();

    public TemplateTests()
    {
        EngineRuntime.Reset();
        Log.Sink = _log;
    }

    /// <summary>
    /// Builds Panel with children A and B, and C under B. Gadgets sit on Panel and B, and a Plain
    /// sits on C. Values are chosen to differ from their defaults, so that anything lost on the way
    /// shows up.
    /// </summary>
    private static (GameObject Root, Gadget Top, Gadget Child) BuildTree()
    {
        var root = new GameObject("Panel") { layer = 5, tag = "Page" };
        root.transform.localPosition = new Vector3(1, 2, 3);
        root.transform.localRotation = MathUtil.FromEuler(10, 20, 30);
        root.transform.localScale = new Vector3(2, 2, 1);
        var a = new GameObject("A", root.transform);
        var b = new GameObject("B", root.transform);
        var c = new GameObject("C", b.transform);
        a.SetActive(false);
        c.layer = 8;

        var top = root.AddComponent<Gadget>();
        var child = b.AddComponent<Gadget>();
        c.AddComponent<Plain>().Value = 7;
        child.Label = "child";
        child.enabled = false;
        top.Count = -3;
        // Too large for a double to hold exactly, so it survives only if it is written and read as
        // an integer.
        top.Big = long.MaxValue;
        top.Speed = 0.1f;
        top.Ratio = 1.0 / 3.0;
        // Quotes need escaping in JSON, and the other characters lie outside ASCII.
        top.Label = "top \"quoted\" 名字";
        top.Mood = Mood.Broken;
        top.Tint = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        top.Size = new Vector2(3, 4);
        top.Offset = new Vector3(-1, 0.5f, 9);
        top.Turn = MathUtil.FromEuler(0, 90, 0);
        top.Steps = new List<int> { 3, 1, 2 };
        top.Names = new[] { "x", "y" };
        top.Target = a;
        top.Anchor = c.transform;
        top.Partner = child;
        // The list names both a grandchild and the root that holds the list, so references must
        // work downwards and back to the owner.
        top.Members = new List<GameObject> { c, root };
        top.Icon = Sprite.Reference(null, "gear");
        top.Paint = MaterialAsset.Reference("common_materials", "WhiteHighlight");
        top.Scratch = 99;
        top.Padding = new Margins { left = 4, right = 6 };
        top.Link = new Link { To = c, Weight = 0.5f };
        top.Links = new List<Link> { new() { To = a, Weight = 1 } };
        return (root, top, child);
    }

    /// <summary>
    /// Shared instances, so Assert.Same can show that each copy holds the very asset the resolver
    /// returned.
    /// </summary>
    private static readonly Sprite Gear = new() { name = "gear", Width = 8, Height = 8 };
    private static readonly MaterialAsset White = new("WhiteHighlight", Color.White) { bundleName = "common_materials" };

    /// <summary>
    /// Kind, bundle and name must all match. A reference with no bundle arrives as null, which is
    /// how the gear is found.
    /// </summary>
    private static Asset? Resolve(AssetKind kind, string? bundle, string name) => (kind, bundle, name) switch
    {
        (AssetKind.Sprite, null, "gear") => Gear,
        (AssetKind.Material, "common_materials", "WhiteHighlight") => White,
        _ => null,
    };

    [Fact]
    public void A_written_tree_reads_back_and_each_copy_points_at_its_own_objects()
    {
        var (root, _, _) = BuildTree();
        // Writing the tree resolves no assets; Icon and Paint travel as names and become real
        // objects only through Resolve.
        var json = TemplateWriter.Write(root);
        var template = TemplateFormat.Read("Panel", json, Resolve, out var error);
        Assert.True(template != null, error);

        var copy1 = template!.Instantiate();
        var copy2 = template.Instantiate();

        // Everything the template carries comes back: writing a copy gives the same text.
        Assert.Equal(json, TemplateWriter.Write(copy1));

        foreach (var copy in new[] { copy1, copy2 })
        {
            Assert.NotSame(root, copy);
            Assert.Equal(new[] { "A", "B" }, copy.transform.GetChildren().Select(t => t.name));
            var a = copy.transform.Find("A")!.gameObject;
            var b = copy.transform.Find("B")!.gameObject;
            var c = copy.transform.Find("B/C")!;
            var top = copy.GetComponent<Gadget>()!;
            var child = b.GetComponent<Gadget>()!;

            Assert.False(a.activeSelf);
            Assert.Equal(5, copy.layer);
            Assert.Equal("Page", copy.tag);
            Assert.False(child.enabled);
            Assert.Equal(7, c.gameObject.GetComponent<Plain>()!.Value);
            // Same, not Equal: a reference must land on the object inside this copy, not in the
            // source tree or the other copy.
            Assert.Same(a, top.Target);
            Assert.Same(c, top.Anchor);
            Assert.Same(child, top.Partner);
            Assert.Equal(new[] { c.gameObject, copy }, top.Members);
            Assert.Same(Gear, top.Icon);
            Assert.Same(White, top.Paint);
            Assert.Equal(0, top.Scratch);
            Assert.Equal((4, 6), (top.Padding!.left, top.Padding.right));
            Assert.Same(c.gameObject, top.Link.To);
            Assert.Same(a, top.Links[0].To);
            Assert.Equal("child", top.SeenInAwake);
        }

        // Lists and plain data objects are each copy's own.
        var g1 = copy1.GetComponent<Gadget>()!;
        // Changing the first copy would show in the second if both held the template's own list or
        // Padding object.
        g1.Steps.Add(4);
        g1.Padding!.left = 100;
        Assert.Equal(new[] { 3, 1, 2 }, copy2.GetComponent<Gadget>()!.Steps);
        Assert.Equal(4, copy2.GetComponent<Gadget>()!.Padding!.left);
        // A clean round trip writes no yellow or red line.
        Assert.DoesNotContain(_log.Lines, l => l.Level != LogLevel.Plain);
    }

    [Fact]
    public void A_scene_template_builds_every_root_into_the_loaded_scene()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 40;
        var sun = new GameObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.5f;
        // Several roots go into one text, and their order is checked again after the scene is
        // loaded.
        var json = TemplateWriter.WriteRoots([new GameObject("LevelManager"), cam, sun]);

        var scene = TemplateFormat.ReadScene("level1", json, null, out var error);
        Assert.True(scene != null, error);
        SceneManager.LoadScene("level1", scene!.Build);
        EngineRuntime.Step(1 / 60.0);

        Assert.Equal("level1", SceneManager.ActiveScene.name);
        Assert.Equal(new[] { "LevelManager", "Main Camera", "Sun" }, SceneManager.ActiveScene.GetRootGameObjects().Select(g => g.name));
        Assert.Equal(40, Camera.main!.FieldOfView);
        Assert.Equal(0.5f, GameObject.FindObjectOfType<DirectionalLight>()!.Intensity);
    }

    [Fact]
    public void A_scene_read_from_file_bytes_with_a_byte_order_mark_builds_as_from_text()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 40;
        var json = TemplateWriter.WriteRoots([new GameObject("LevelManager"), cam]);
        // The mark puts three bytes in front of the JSON that are not part of it, as some editors
        // do when saving, and the reader must step over them.
        byte[] file = [.. System.Text.Encoding.UTF8.GetPreamble(), .. System.Text.Encoding.UTF8.GetBytes(json)];

        var scene = TemplateFormat.ReadScene("level1", file, null, out var error);
        Assert.True(scene != null, error);
        SceneManager.LoadScene("level1", scene!.Build);
        EngineRuntime.Step(1 / 60.0);
        Assert.Equal(new[] { "LevelManager", "Main Camera" }, SceneManager.ActiveScene.GetRootGameObjects().Select(g => g.name));
        Assert.Equal(40, Camera.main!.FieldOfView);
        // Bytes that are cut short give null and a reason, not an exception.
        Assert.Null(TemplateFormat.ReadScene("broken", "{ \"roots\": ["u8.ToArray(), null, out error));
        Assert.NotNull(error);
    }

    [Fact]
    public void An_unknown_component_type_is_dropped_with_a_red_line_and_references_past_it_still_land()
    {
        // The unknown type comes first, so a reader that loses its place on dropping it would give
        // the wrong fields to Plain and Gadget. Target names node 1 before that node appears, so
        // references must be settled after the whole tree is read.
        const string json = """
        { "roots": [ { "id": 0, "name": "Root",
            "components": [
              { "type": "Nowhere.Missing", "fields": { "x": 1 } },
              { "type": "Rivetmoor.Engine.Tests.Assets.Plain", "fields": { "Value": 5 } },
              { "type": "Rivetmoor.Engine.Tests.Assets.Gadget", "fields": { "Partner": null, "Target": { "node": 1 } } } ],
            "children": [ { "id": 1, "name": "Kid", "components": [ { "type": "Rivetmoor.Engine.Tests.Assets.Plain" } ] } ] } ] }
        """;
        var template = TemplateFormat.Read("t", json, null, out var error);
        Assert.True(template != null, error);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Red && l.Text.Contains("Nowhere.Missing"));

        var go = template!.Instantiate();
        Assert.Equal(5, go.GetComponent<Plain>()!.Value);
        Assert.Equal("Kid", go.GetComponent<Gadget>()!.Target!.name);
        Assert.Single(go.transform.GetChildren());
    }

    /// <summary>
    /// These faults refuse the whole template: text that is not JSON, no roots, id 1 on both parent
    /// and child, and a reference to node 9, which no node carries.
    /// </summary>
    [Theory]
    [InlineData("not json", "")]
    [InlineData("""{ "roots": [] }""", "roots")]
    [InlineData("""{ "roots": [ { "id": 1, "name": "a", "children": [ { "id": 1 } ] } ] }""", "twice")]
    [InlineData("""{ "roots": [ { "name": "a", "components": [ { "type": "Rivetmoor.Engine.Tests.Assets.Gadget", "fields": { "Target": { "node": 9 } } } ] } ] }""", "node 9")]
    public void A_template_with_a_broken_structure_is_refused_with_the_reason(string json, string reason)
    {
        Assert.Null(TemplateFormat.Read("bad", json, null, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Values_that_do_not_fit_are_logged_and_left_at_their_defaults()
    {
        // Each value is wrong in its own way: text for a number, an unknown enum name, a colour
        // that is too short, two numbers for three axes, and a fraction for a long. Label comes
        // last and must still be read.
        const string json = """
        { "roots": [ { "name": "a", "components": [ { "type": "Rivetmoor.Engine.Tests.Assets.Gadget", "fields": {
            "Count": "many", "Mood": "Sleepy", "Tint": "#12", "Offset": [1, 2], "Big": 1.5,
            "NoSuchField": 3, "Label": "kept" } } ] } ] }
        """;
        var go = TemplateFormat.Read("a", json, null, out var error)!.Instantiate();
        var g = go.GetComponent<Gadget>()!;

        // Unlike a broken structure, values that do not fit leave error null; they are reported
        // through the log alone.
        Assert.Null(error);
        Assert.Equal("kept", g.Label);
        Assert.Equal((0, Mood.Calm, Color.White, Vector3.Zero, 0L), (g.Count, g.Mood, g.Tint, g.Offset, g.Big));
        foreach (var field in new[] { "Count", "Mood", "Tint", "Offset", "Big" })
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Red && l.Text.Contains("Gadget." + field));
        // A field the type lacks is only a yellow line, while a known field with an unusable value
        // is a red one.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Yellow && l.Text.Contains("NoSuchField"));
    }

    [Fact]
    public void References_outside_the_written_tree_are_written_empty_with_a_warning()
    {
        var outside = new GameObject("Elsewhere");
        var root = new GameObject("Root");
        // Elsewhere is not under Root, so it has no node in the text that a reference could name.
        // The writer leaves the reference empty and warns, and the copy ends up with null.
        root.AddComponent<Gadget>().Target = outside;

        var copy = TemplateFormat.Read("Root", TemplateWriter.Write(root), null, out _)!.Instantiate();

        Assert.Null(copy.GetComponent<Gadget>()!.Target);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Yellow && l.Text.Contains("outside"));
    }
}
