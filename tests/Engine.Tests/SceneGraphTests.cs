/*
 * Tests game objects, transforms and scenes through the calls that behaviours receive and the
 * placements that transforms report. Probe writes down its lifecycle calls, both in its own list
 * and in one shared through the current runtime; Thrower and KillOnUpdate cause trouble in the
 * middle of a frame. The constructor gives each test a fresh runtime and a memory log, after which
 * a test builds a small tree, steps frames by hand and compares. World placements are checked
 * against worked numbers or against FromScratch, which multiplies the matrices anew.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests;

public sealed class Probe : Behaviour
{
    public readonly List<string> Calls = new();
    /// <summary>Every probe's calls in the order they came, in the current runtime.</summary>
    public static List<string> Global => EngineRuntime.Current.Slot<Lines>().All;
    /// <summary>
    /// Kept in a runtime slot and not in a plain static, so that probes in different runtimes do
    /// not write into one list.
    /// </summary>
    public sealed class Lines { public readonly List<string> All = new(); }
    public string Tag = "";
    /// <summary>
    /// The tag is read at the moment of the call, so a call that comes before Tag is set is
    /// recorded with an empty prefix.
    /// </summary>
    private void Note(string what) { Calls.Add(what); Global.Add(Tag + ":" + what); }
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationFocus(bool f) => Note("Focus " + f);
}

public sealed class Thrower : Behaviour
{
    protected override void Update() => throw new InvalidOperationException("boom");
}

public class SceneGraphTests
{
    /// <summary>
    /// The sink is set after Reset because it belongs to the runtime; set before, it would stay
    /// with the old one.
    /// </summary>
    public SceneGraphTests()
    {
        EngineRuntime.Reset();
        Log.Sink = new MemoryLogSink();
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        // Outside a scene build, adding a component to an active object wakes and enables it
        // before AddComponent returns, while Start waits for a frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);

        EngineRuntime.Step(0.016);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, p.Calls);

        GameObject.Destroy(p.gameObject);
        // The mark is set at once, although OnDestroy comes later.
        Assert.True(p.gameObject.IsDestroyed);
        Assert.DoesNotContain("OnDestroy", p.Calls);
        p.Calls.Clear();
        // Any object-finding done before the end of frame skips it; it gets no more frames.
        EngineRuntime.Step(0.016);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, p.Calls);
        Assert.Empty(SceneManager.ActiveScene.GetRootGameObjects());
    }

    [Fact]
    public void Object_destroyed_mid_frame_gets_no_further_calls_that_frame()
    {
        // LateUpdate comes after the Updates, so the check holds whichever of the two objects is
        // updated first.
        var victim = new GameObject("victim").AddComponent<Probe>();
        var killer = new GameObject("killer").AddComponent<KillOnUpdate>();
        killer.Target = victim.gameObject;
        EngineRuntime.Step(0.016); // Start both; killer destroys victim in Update
        Assert.DoesNotContain("LateUpdate", victim.Calls);
    }

    private sealed class KillOnUpdate : Behaviour
    {
        public GameObject? Target;
        protected override void Update() { if (Target != null) GameObject.Destroy(Target); }
    }

    [Fact]
    public void Scene_build_wakes_every_object_before_any_is_enabled_and_keeps_persistent_objects()
    {
        var keeper = new GameObject("keeper").AddComponent<Probe>();
        GameObject.DontDestroyOnLoad(keeper.gameObject);
        var doomed = new GameObject("doomed").AddComponent<Probe>();

        SceneManager.LoadScene("level", s =>
        {
            // Tag is set after AddComponent, yet "x:Awake" is expected below; this works because
            // waking is held back until the build callback has finished.
            new GameObject("x").AddComponent<Probe>().Tag = "x";
            new GameObject("y").AddComponent<Probe>().Tag = "y";
        });
        EngineRuntime.Step(0.016);

        Assert.False(keeper.IsDestroyed);
        Assert.True(doomed.IsDestroyed);
        Assert.Contains("OnDestroy", doomed.Calls);
        Assert.Equal("level", SceneManager.ActiveScene.name);
        // The filter lets through whatever x and y recorded, so the four entries also show that
        // neither has had Start or Update in the step that loaded them.
        Assert.Equal(new[] { "x:Awake", "y:Awake", "x:OnEnable", "y:OnEnable" }, Probe.Global.Where(g => g.StartsWith("x:") || g.StartsWith("y:")));
    }

    [Fact]
    public void Async_load_completes_a_frame_later_with_its_callback()
    {
        Scene? loaded = null;
        SceneManager.LoadSceneAsync("async", _ => new GameObject("thing"), s => loaded = s);
        EngineRuntime.Step(0.016);
        // The first step must leave the callback uncalled; the second delivers the scene.
        Assert.Null(loaded);
        EngineRuntime.Step(0.016);
        Assert.Equal("async", loaded?.name);
        Assert.NotNull(GameObject.Find("thing"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_one_failing_behaviour_does_not_stop_others()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform).AddComponent<Probe>();
        new GameObject("bad").AddComponent<Thrower>();
        // Thrower fails inside this step, but the exception is logged and does not come out of
        // Step.
        EngineRuntime.Step(0.016);
        Assert.Contains("Update", child.Calls);

        child.Calls.Clear();
        parent.SetActive(false);
        EngineRuntime.Step(0.016);
        // The list was cleared, so a lone OnDisable also proves that no Update followed the
        // parent's switching off.
        Assert.Equal(new[] { "OnDisable" }, child.Calls);
        Assert.Contains(((MemoryLogSink)Log.Sink).Lines, l => l.Text.Contains("boom"));
    }

    [Fact]
    public void Paths_types_and_world_placement()
    {
        var root = new GameObject("Room");
        var console = new GameObject("Console", root.transform);
        var zero = new GameObject("0", console.transform);
        var dummy = new GameObject("Dummy001", zero.transform);
        dummy.AddComponent<Probe>();
        // Switching off this node shows two rules: Find still walks through inactive objects,
        // while GetComponentsInChildren skips them unless told otherwise.
        zero.SetActive(false);

        Assert.Same(dummy.transform, root.transform.Find("Console/0/Dummy001"));
        Assert.Null(root.transform.Find("Console/1"));
        Assert.Empty(root.GetComponentsInChildren<Probe>());
        Assert.Single(root.GetComponentsInChildren<Behaviour>(includeInactive: true));

        root.transform.position = new Vector3(10, 0, 0);
        root.transform.localScale = new Vector3(2, 2, 2);
        console.transform.localPosition = new Vector3(1, 0, 0);
        // The parent's scale applies to the child's offset: 10 + 2 * 1 = 12.
        Assert.Equal(new Vector3(12, 0, 0), console.transform.position);

        var other = new GameObject("Other");
        // Other sits at the origin with scale 1, so keeping the world placement turns the local
        // position into 12 and the local scale into 2.
        console.transform.SetParent(other.transform, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), console.transform.position);
        AssertNear(new Vector3(2, 2, 2), console.transform.lossyScale);
        // Without keeping world placement the local values stay: 10 + 2 * 12.
        console.transform.SetParent(root.transform, worldPositionStays: false);
        AssertNear(new Vector3(34, 0, 0), console.transform.position);
    }

    [Fact]
    public void Descendants_are_walked_depth_first_in_sibling_order_and_see_children_added_ahead_of_the_walk()
    {
        // The tree is a(b(c(d), e), f(g)); e is made after d but is b's child, so it follows the
        // whole of c's branch.
        var a = new GameObject("a");
        var b = new GameObject("b", a.transform);
        var c = new GameObject("c", b.transform);
        new GameObject("d", c.transform);
        new GameObject("e", b.transform);
        var f = new GameObject("f", a.transform);
        new GameObject("g", f.transform);

        var walk = a.transform.SelfAndDescendants();
        Assert.Equal("a b c d e f g", string.Join(" ", walk.Select(t => t.name)));
        // The same walk is read a second time to show that it starts over and is not used up.
        Assert.Equal("a b c d e f g", string.Join(" ", walk.Select(t => t.name)));

        var seen = new List<string>();
        foreach (var t in a.transform.SelfAndDescendants())
        {
            seen.Add(t.name);
            // The walk is at c and has not reached f, so h, added as f's last child, must still
            // turn up after g.
            if (t.name == "c") new GameObject("h", f.transform);
        }
        Assert.Equal("a b c d e f g h", string.Join(" ", seen));
    }

    [Theory]
    [InlineData("localPosition")]
    [InlineData("localRotation")]
    [InlineData("localScale")]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("reparent")]
    [InlineData("reparent keeping world")]
    public void A_world_placement_already_read_follows_a_later_move_above_it(string change)
    {
        var top = new GameObject("top");
        var mid = new GameObject("mid", top.transform);
        var leaf = new GameObject("leaf", mid.transform).transform;
        var other = new GameObject("other");
        other.transform.localPosition = new Vector3(0, 5, 0);
        mid.transform.localPosition = new Vector3(1, 0, 0);
        leaf.localPosition = new Vector3(0, 0, 1);
        // This read must come before the change: it gives the transform a chance to keep a
        // computed matrix, which the change above then has to make out of date.
        var before = leaf.localToWorldMatrix;

        switch (change)
        {
            case "localPosition": top.transform.localPosition = new Vector3(0, 2, 0); break;
            case "localRotation": top.transform.localRotation = MathUtil.FromEuler(0, 90, 0); break;
            case "localScale": top.transform.localScale = new Vector3(2); break;
            case "position": top.transform.position = new Vector3(0, 2, 0); break;
            case "rotation": top.transform.rotation = MathUtil.FromEuler(0, 90, 0); break;
            // The leaf goes from (1, 0, 1) to (1, 5, 1), as mid keeps its local (1, 0, 0) under a
            // parent at height 5.
            case "reparent": mid.transform.SetParent(other.transform, worldPositionStays: false); break;
            case "reparent keeping world": mid.transform.SetParent(other.transform, worldPositionStays: true); break;
        }

        // The comparison is exact, so FromScratch has to multiply in the same order as the engine;
        // a different grouping could differ in the last bits.
        Assert.Equal(FromScratch(leaf), leaf.localToWorldMatrix);
        Assert.Equal(Vector3.Transform(leaf.localPosition, FromScratch(mid.transform)), leaf.position);
        // Keeping the world placement leaves the leaf where it was, so a changed matrix cannot be
        // asked for there.
        if (change != "reparent keeping world") Assert.NotEqual(before, leaf.localToWorldMatrix);
    }

    private static Matrix4x4 FromScratch(Transform t)
    {
        // System.Numerics uses row vectors, so the leftmost matrix applies first: scale, rotation,
        // translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent == null ? local : local * FromScratch(t.parent);
    }

    [Theory]
    [InlineData("a node made below", true)]
    [InlineData("a node moved away", true)]
    [InlineData("a node destroyed, at the end of the frame", true)]
    [InlineData("a tag changed below", true)]
    [InlineData("siblings reordered", true)]
    [InlineData("a component added below", true)]
    [InlineData("a node moved in place", false)]
    [InlineData("a node switched off", false)]
    public void A_subtrees_make_up_version_changes_with_its_members_tags_and_components_only(string change, bool changes)
    {
        var room = new GameObject("room").transform;
        var shelf = new GameObject("shelf", room).transform;
        var box = new GameObject("box", shelf).transform;
        var other = new GameObject("other").transform;
        int before = room.StructureVersion;
        switch (change)
        {
            case "a node made below": _ = new GameObject("new", box); break;
            case "a node moved away": box.SetParent(other); break;
            // The node leaves the tree at the end of the frame, so the version is compared after a
            // step.
            case "a node destroyed, at the end of the frame": GameObject.Destroy(box.gameObject); EngineRuntime.Step(0.016); break;
            case "a tag changed below": box.gameObject.tag = "Move"; break;
            // Box needs a sibling to move past, and making one changes the version by itself, so
            // the starting value is read again before the reorder.
            case "siblings reordered": _ = new GameObject("second", shelf); before = room.StructureVersion; box.SetAsLastSibling(); break;
            case "a component added below": box.gameObject.AddComponent<MeshRenderer>(); break;
            case "a node moved in place": box.localPosition = new Vector3(1, 2, 3); break;
            case "a node switched off": box.gameObject.SetActive(false); break;
        }
        // Only a difference counts; how far the version moves is left open.
        Assert.Equal(changes, room.StructureVersion != before);
    }

    [Fact]
    public void Rotations_compose_parent_first()
    {
        var parent = new GameObject("p");
        parent.transform.localEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // A turn of 90 degrees about Y carries the child's local +Z onto world +X.
        AssertNear(new Vector3(1, 0, 0), child.transform.position);
        child.transform.rotation = MathUtil.FromEuler(0, 180, 0);
        // World 180 under a parent at 90 leaves 90 as the local turn.
        AssertNear(new Vector3(0, 90, 0), child.transform.localEulerAngles);
    }

    [Fact]
    public void Focus_changes_reach_behaviours()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        // The notice reaches behaviours without a step.
        EngineRuntime.NotifyFocus(false);
        Assert.Contains("Focus False", p.Calls);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Turned and reparented values carry float rounding, so points closer than 0.001 count as
        // equal.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
