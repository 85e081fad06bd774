/*
 * Checks which pointer gestures count as taps on scene objects and which object receives them. A
 * RayDiscern watches the input, the camera turns the pointer position into a ray, and a Counter on
 * each target records how often it was chosen. Tap supplies the gesture with exact timing, and
 * Target places the colliders. The cases cover the limits of time and movement, the choice among
 * overlapping targets, and the states in which taps are ignored.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Startup;
using Rivetmoor.Game.Screens;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.SceneCamera;

using Camera = Rivetmoor.Engine.Camera;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Tutorials;

public sealed class TapTests : GameTestBase
{
    /// <summary>
    /// Replaces the tap action with a count, so a test can tell no tap, one tap and a double
    /// delivery apart.
    /// </summary>
    private sealed class Counter : RayDetection
    {
        public int Taps;
        public override void OperationalProcedure() => Taps++;
    }

    private readonly Camera _cam;

    public TapTests()
    {
        SceneState.IsOpen = true;
        // Asks the real event system, unlike a fixed stub, so an image on a canvas can block a
        // tap.
        GameServices.Current.PointerOverInterface = _ => EventSystem.current.IsPointerOverGameObject();
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(-15.8f, 18f, 15.8f);
        go.transform.rotation = MathUtil.FromEuler(39f, 135f, 0);
        _cam = go.AddComponent<Camera>();
        _cam.Orthographic = true;
        _cam.OrthographicSize = 8;
        new GameObject("RayDiscern").AddComponent<RayDiscern>();
    }

    public override void Dispose()
    {
        GameServices.Current.PointerOverInterface = null;
        // One test turns the tutorial gate on by setting this to false; restoring it here keeps
        // the static flag from reaching other tests even if that test stops halfway.
        GuideManager.isIgnoreGuide = true;
        base.Dispose();
    }

    /// <summary>
    /// The collider goes on before the component. Unless a shape is given, it is a box of 2 units a
    /// side around the position.
    /// </summary>
    private static T Target<T>(string name, Vector3 at, int layer, Action<GameObject>? shape = null) where T : Component, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        if (shape != null) shape(go);
        else go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        return go.AddComponent<T>();
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var s = _cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A press at a quarter second of real time (so the seconds subtract exactly), then a release.</summary>
    private static void Tap(Vector2 at, double hold, Vector2 move = default)
    {
        Input.FeedPointer(at, true);
        // The first tap stretches this step so that the press falls at 0.25 s. Later taps find the
        // clock past that point, and the lower limit of 1 ms keeps their step positive.
        EngineRuntime.Step(Math.Max(1e-3, 0.25 - Time.RealtimeSinceStartup));
        Input.FeedPointer(at + move, false);
        // The release is processed in a step as long as the hold, so the time between press and
        // release is exactly that value.
        EngineRuntime.Step(hold);
    }

    /// <summary>
    /// The two limits differ at their edge: a move of (3, 4) is exactly 5 pixels long and still
    /// passes, while a hold of exactly 0.2 s already fails.
    /// </summary>
    public static TheoryData<double, float, float, bool, int> Edges => new()
    {
        { 0.19, 3, 4, false, 1 },    // 5 pixels and under 0.2 s: a tap
        { 0.2, 0, 0, false, 0 },     // held 0.2 s
        { 0.05, 5.01f, 0, false, 0 },// moved just over 5 pixels
        { 0.05, 0, 0, true, 0 },     // over the interface
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_tap_rule_at_its_edges(double hold, float dx, float dy, bool overInterface, int taps)
    {
        var room = Target<Counter>("room", Vector3.Zero, 8);
        var at = ScreenOf(Vector3.Zero);
        if (overInterface)
        {
            var root = UIRoot.Create();
            var img = UiFactory.Image(UiFactory.Stretch(root.Gradation3!, "sheet"), Color.White);
            img.raycastTarget = true;
            // Lays the stretched image out at once, so that it already covers the tapped point
            // when the press arrives.
            Canvas.ForceUpdateCanvases();
        }
        Tap(at, hold, new Vector2(dx, dy));
        Assert.Equal(taps, room.Taps);
    }

    [Fact]
    public void The_higher_layer_wins_whatever_the_distance_and_on_one_layer_the_nearest()
    {
        // The room's box stands in front of the speed-up object along the ray.
        var toCamera = Vector3.Normalize(_cam.transform.position);
        // The camera looks almost along this direction, so a box 3 units towards it still covers
        // the screen point of the origin.
        var room = Target<Counter>("room", toCamera * 3, 8);
        var speed = Target<Counter>("speed-up", Vector3.Zero, 9, go => go.AddComponent<SphereCollider>());
        var at = ScreenOf(Vector3.Zero);
        Tap(at, 0.05);
        Assert.Equal(0, room.Taps);
        Assert.Equal(1, speed.Taps);

        // With both on layer 8 only distance decides, and the nearer room gets the tap that the
        // speed-up object won before.
        speed.gameObject.layer = 8;
        Tap(at, 0.05);
        Assert.Equal(1, room.Taps);
        Assert.Equal(1, speed.Taps);
    }

    [Fact]
    public void Nothing_happens_with_the_panel_open_before_start_up_during_tutorials_or_without_a_target()
    {
        var room = Target<Counter>("room", Vector3.Zero, 8);
        var at = ScreenOf(Vector3.Zero);

        UIRoot.Create();
        UIPage.ShowPage<UIUp>();
        Tap(at, 0.05);
        Assert.Equal(0, room.Taps);
        UIPage.GetPage<UIUp>()!.Close(UIPageCloseWay.Hide);
        // The same tap counts once the panel is closed, which proves that the panel blocked it and
        // not a misplaced target.
        Tap(at, 0.05);
        Assert.Equal(1, room.Taps);

        SceneState.IsOpen = false;
        Tap(at, 0.05);
        SceneState.IsOpen = true;
        Assert.Equal(1, room.Taps);

        GuideManager.isIgnoreGuide = false; // the product-upgrade tutorial not passed yet
        Tap(at, 0.05);
        GuideManager.isIgnoreGuide = true;
        Assert.Equal(1, room.Taps);

        // A collider without a tap target in front: the tap is dropped, not passed on.
        var toCamera = Vector3.Normalize(_cam.transform.position);
        // The crate shares the room's layer and is nearer, so it is the hit that gets chosen.
        // Having no RayDetection, it swallows the tap, and no red line may be logged for it.
        var bare = new GameObject("crate") { layer = 8 };
        bare.transform.position = toCamera * 3;
        bare.AddComponent<BoxCollider>();
        Tap(at, 0.05);
        Assert.Equal(1, room.Taps);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }
}
