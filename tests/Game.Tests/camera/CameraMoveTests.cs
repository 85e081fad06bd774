/*
 * Exercises the main camera's panning, zooming, gliding, focusing and following, plus the
 * screen-shape adjustment of preview cameras. The constructor builds one orthographic camera with
 * CameraMoveBase and fixed ranges, and the tests feed pointer or wheel input and then step frames,
 * since input is read only when a frame runs. Two positions are compared throughout: the target,
 * which panning moves, and the camera itself, which glides after it. Drag leaves the pointer down,
 * so Release has to follow to end the gesture.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Tests.SceneCamera;

using Camera = Rivetmoor.Engine.Camera;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;

public sealed class CameraMoveTests : GameTestBase
{
    private readonly CameraMoveBase _move;
    private readonly Camera _cam;

    public CameraMoveTests()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(-15.8f, 18f, 15.8f);
        go.transform.rotation = MathUtil.FromEuler(39f, 135f, 0);
        _cam = go.AddComponent<Camera>();
        _cam.Orthographic = true;
        _cam.OrthographicSize = 8;
        _move = go.AddComponent<CameraMoveBase>();
        _move.cameraOuterXRange = new FloatRange(-40, 10);
        _move.cameraOuterZRange = new FloatRange(-10, 40);
        _move.cameraZoomRange = new FloatRange(4, 12);
        // The inner ranges derive from the outer ones, so this follows the assignments: x from -40
        // to 10 is 50 wide, and cutting 10 % at each end leaves -35 to 5.
        _move.RecomputeInnerRanges();
        Frames(1);
    }

    /// <summary>
    /// The pointer hook lives in the shared services, so it is cleared here to keep one test's stub
    /// from blocking input in the next.
    /// </summary>
    public override void Dispose()
    {
        GameServices.Current.PointerOverInterface = null;
        base.Dispose();
    }

    private Transform Target => _move.targetTrans!;

    /// <summary>
    /// Presses at the start for one frame, then moves in equal steps; the last step has i equal to
    /// frames and lands exactly on the end point. The frame count sets the speed: 60 pixels in 4
    /// frames is 15 pixels a frame, in 30 frames only 2.
    /// </summary>
    private static void Drag(Vector2 from, Vector2 to, int frames)
    {
        Input.FeedPointer(from, true);
        Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            Input.FeedPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Frames(1);
        }
    }

    private static void Release(Vector2 at)
    {
        Input.FeedPointer(at, false);
        Frames(1);
    }

    [Fact]
    public void A_repair_button_of_the_alert_feed_flies_the_camera_to_its_broken_machine()
    {
        FloorWiring.Install(GameServices.Current);
        var machine = new GameObject("10004003");
        machine.transform.position = new Vector3(-6, 0, 12);
        var item = machine.AddComponent<ActorItem>();
        item.actorItemID = 10004003;
        // The feed holds the breakdown's view of the machine, not the machine.
        var rooms = new GameObject("RoomManager").AddComponent<RoomManager>();
        rooms.actorItemDic[item.actorItemID] = item;
        var tips = new GameObject("FacilityTips");
        var button = tips.AddComponent<Engine.UI.Button>();
        var facility = tips.AddComponent<FacilityTips>();
        facility.button = button;
        facility.SetActor(new Rivetmoor.Game.Workers.RepairMachineView(item));
        Frames(1);

        button.onClick.Invoke();
        Seconds(1.5);

        // The start pose looks roughly at the origin from (-15.8, 18, 15.8). Adding that offset to
        // a machine at (-6, 0, 12) puts the target at (-21.8, 18, 27.8), which lies inside the pan
        // ranges.
        Assert.True(Vector3.Distance(new Vector3(-6 - 15.8f, 18f, 12 + 15.8f), Target.position) < 0.01f);
        Assert.True(Vector3.Distance(Target.position, _cam.transform.position) < 1.5f, $"camera at {_cam.transform.position}");
    }

    [Fact]
    public void A_drag_moves_the_ground_with_the_pointer_and_the_camera_glides_after_its_target()
    {
        var ground = new Vector3(-2, 0, 3);
        var before = _cam.WorldToScreenPoint(ground);
        Drag(new Vector2(270, 480), new Vector2(330, 420), 30);
        Frames(20); // hold still: no flick on the release
        Release(new Vector2(330, 420));
        Seconds(2);
        var after = _cam.WorldToScreenPoint(ground);
        Assert.True(after.X > before.X + 20, $"{before} -> {after}");
        Assert.True(after.Y < before.Y - 20, $"{before} -> {after}");
        Assert.True(Vector3.Distance(_cam.transform.position, Target.position) < 0.01f);
        // Panning must keep the height, so a drag may change x and z only.
        Assert.Equal(18f, Target.position.Y, 3);
    }

    /// <summary>
    /// The blend is linear over the zoom range 4 to 12. Size 8 is halfway, so the minimum is (-40 -
    /// 35) / 2 = -37.5 and the maximum (10 + 5) / 2 = 7.5.
    /// </summary>
    public static TheoryData<float, float, float> Bounds => new()
    {
        // size → the x range the target may roam: the outer range zoomed in fully, the inner (10 % cut each end) zoomed out.
        { 4, -40, 10 },
        { 12, -35, 5 },
        { 8, -37.5f, 7.5f },
        { 2, -40, 10 }, // below the zoom range the blend stays at the outer range
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void The_pan_bounds_blend_from_inner_to_outer_as_the_view_zooms_in(float size, float min, float max)
    {
        _cam.OrthographicSize = size;
        // The current ranges follow the view size only when a frame runs, so they are read after
        // this step.
        Frames(1);
        Assert.Equal(min, _move.curCameraXRange.x, 3);
        Assert.Equal(max, _move.curCameraXRange.y, 3);

        // However far the pointer drags, the target stays inside.
        for (int i = 0; i < 6; i++) { Drag(new Vector2(10, 900), new Vector2(530, 20), 10); Release(new Vector2(530, 20)); }
        for (int i = 0; i < 6; i++) { Drag(new Vector2(530, 20), new Vector2(10, 900), 10); Release(new Vector2(10, 900)); }
        Assert.InRange(Target.position.X, min - 1e-3f, max + 1e-3f);
        Assert.InRange(Target.position.Z, _move.curCameraZRange.x - 1e-3f, _move.curCameraZRange.y + 1e-3f);
    }

    [Fact]
    public void The_wheel_zooms_within_the_range()
    {
        Input.FeedWheel(1);
        Frames(1);
        // One notch takes 30 / 60 = 0.5 off the size in a frame, giving 7.5. Forty more would go
        // far below 4, and forty of -3 far above 12, so both loops end on a limit and can be
        // compared exactly.
        Assert.Equal(8 - 30f / 60f, _cam.OrthographicSize, 3);
        for (int i = 0; i < 40; i++) { Input.FeedWheel(1); Frames(1); }
        Assert.Equal(4, _cam.OrthographicSize);
        for (int i = 0; i < 40; i++) { Input.FeedWheel(-3); Frames(1); }
        Assert.Equal(12, _cam.OrthographicSize);
    }

    [Fact]
    public void A_still_tap_only_resets_the_glide_a_quick_release_flicks_and_a_slow_one_does_not()
    {
        var start = Target.position;
        Input.FeedPointer(new Vector2(200, 300), true);
        Frames(1);
        // A press shortens the damping to 0.1 and restarts the glide clock; the quick release
        // further down is what raises the damping to 0.4.
        Assert.Equal(0.1f, _move.dampTime);
        Assert.Equal(0, _move.time);
        Release(new Vector2(200, 300)); // a flick of nothing
        Assert.Equal(start, Target.position);

        // A quick drag: the release throws the target five times the last step further.
        Drag(new Vector2(200, 300), new Vector2(260, 300), 4);
        var beforeRelease = Target.position;
        // The distance held here is that of the whole drag: 60 pixels in four steps of 15. The
        // release adds one more step of 15, and five such steps make 75 pixels, so the throw
        // clears the bound of half the drag with room to spare.
        var lastStep = Vector3.Distance(beforeRelease, start);
        Release(new Vector2(275, 300));
        Assert.Equal(0.4f, _move.dampTime);
        Assert.True(Vector3.Distance(Target.position, beforeRelease) > 0.5f * lastStep);

        // A slow one (held over 0.3 s): the release only ends it.
        Drag(new Vector2(200, 300), new Vector2(260, 300), 30);
        beforeRelease = Target.position;
        Release(new Vector2(275, 300));
        Assert.Equal(beforeRelease, Target.position);
    }

    [Fact]
    public void Over_the_interface_the_camera_still_glides_but_neither_pans_nor_zooms()
    {
        SceneState.IsOpen = true;
        // The stub reports the pointer as over the interface wherever it is, so the drag and the
        // wheel must both be ignored and target and size can be compared exactly.
        GameServices.Current.PointerOverInterface = _ => true;
        _move.SetTarget(new Vector3(-10, 18, 10));
        Input.FeedWheel(2);
        Drag(new Vector2(100, 100), new Vector2(400, 600), 10);
        Release(new Vector2(400, 600));
        Seconds(2);
        Assert.Equal(new Vector3(-10, 18, 10), Target.position);
        Assert.True(Vector3.Distance(_cam.transform.position, Target.position) < 0.01f);
        Assert.Equal(8, _cam.OrthographicSize);
    }

    [Fact]
    public void A_worker_focus_moves_the_camera_itself_and_restoring_glides_back_to_the_old_target()
    {
        // Recorded while the size is still 8, the value expected back after RestoreSize.
        _move.RecordPos();
        var target = Target.position;
        _move.WorekrTarget(new Vector3(5, 0, 5));
        Assert.False(CameraMoveBase.canMove);
        Seconds(0.5);
        // The focus point (5, 0, 5) plus the camera offset gives (-10.8, 18, 20.8). The size goes
        // to 3, below the wheel's minimum of 4, so a focus is not held to the zoom range.
        Assert.Equal(new Vector3(5 - 15.8f, 18, 5 + 15.8f), _cam.transform.position);
        Assert.Equal(3, _cam.OrthographicSize, 3);
        // The target stays where it was during the focus, which is why the camera has a place to
        // glide back to once canMove is true again.
        Assert.Equal(target, Target.position);

        _move.RestoreSize();
        Assert.True(CameraMoveBase.canMove);
        // Movement is allowed at once, but touch stays off until the size has been restored, here
        // within 0.35 s.
        Assert.False(_move.canTouch);
        Seconds(0.35);
        Assert.True(_move.canTouch);
        Seconds(2);
        Assert.Equal(8, _cam.OrthographicSize, 3);
        Assert.True(Vector3.Distance(_cam.transform.position, target) < 0.01f);
    }

    [Fact]
    public void Following_an_object_calls_back_at_once_or_after_the_approach_and_blocks_panning()
    {
        var car = new GameObject("car");
        car.transform.position = new Vector3(3, 1, -2);
        // The goal is built from the car's x and z plus fixed offsets, with a height of its own:
        // (-11.63119, 17.95332, 12.62561).
        var goal = new Vector3(3 - 14.63119f, 17.50332f + 0.45f, -2 + 14.62561f);

        int done = 0;
        _move.StartFollowTarget(car, () => done++, 0);
        // With an approach time of 0 the callback runs inside the call, before a frame is stepped;
        // with 1 s it must still be pending when the call returns.
        Assert.Equal(1, done);
        Assert.Equal(goal, _cam.transform.position);

        _move.StopFollowTarget();
        _move.StartFollowTarget(car, () => done++, 1f);
        Assert.Equal(1, done);
        Time.TimeScale = 0; // the approach runs on real time
        Seconds(1.05);
        Assert.Equal(2, done);
        Time.TimeScale = 1;

        car.transform.position += new Vector3(1, 0, 0);
        Drag(new Vector2(100, 100), new Vector2(400, 600), 10);
        Release(new Vector2(400, 600));
        // The car moved one unit in x and the camera moved by exactly that, so the drag made
        // meanwhile added nothing.
        Assert.Equal(goal + new Vector3(1, 0, 0), _cam.transform.position);
        Assert.Equal(goal + new Vector3(1, 0, 0), Target.position);

        _move.StopFollowTarget();
        car.transform.position += new Vector3(1, 0, 0);
        Frames(1);
        // The car has moved a second unit, but after StopFollowTarget the target keeps the place
        // of the first.
        Assert.Equal(goal + new Vector3(1, 0, 0), Target.position);
    }

    /// <summary>
    /// The factor is the height-to-width ratio divided by 16:9, but not less than 1. For 1080 by
    /// 2340 that is 2340 / 1920 = 1.21875; the landscape screen would give less than 1 and stays at
    /// 1.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 720, 1280, 1f },
        { 1080, 1920, 1f },
        { 1080, 2340, 1.21875f },
        { 1280, 720, 1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void CameraAdjust_widens_the_view_only_on_screens_taller_than_sixteen_by_nine(int width, int height, float factor)
    {
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
        var go = new GameObject("preview");
        // The object is inactive while it is put together, so CameraAdjust starts with the size 10
        // and field of view 40 already set.
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 10;
        cam.FieldOfView = 40;
        go.AddComponent<CameraAdjust>();
        go.SetActive(true);
        Assert.Equal(10 * factor, cam.OrthographicSize, 4);
        Assert.Equal(40 * factor, cam.FieldOfView, 4);
        Assert.Equal(4 * factor, CameraAdjust.GetDistance(4), 4);
    }
}
