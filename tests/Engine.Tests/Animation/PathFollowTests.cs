/*
 * Checks PathFollow, which moves a transform along a curve through waypoints, by stepping the
 * engine clock by hand and looking at where the vehicle is and which callbacks have fired.
 * PathTime is tested on its own as plain arithmetic, then reused by the follow test to know when
 * arrival is due. Nothing moves between calls to EngineRuntime.Step, so each assertion describes
 * the state after the sum of the steps before it.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.Tests.Animation;

public class PathFollowTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the static engine state and log sink
    /// start afresh each time.
    /// </summary>
    public PathFollowTests()
    {
        EngineRuntime.Reset();
        Log.Sink = new MemoryLogSink();
    }

    public static IEnumerable<object[]> Times()
    {
        yield return new object[] { Array.Empty<Vector3>(), 2f, 0f };
        yield return new object[] { new[] { new Vector3(1, 0, 0) }, 2f, 0f };
        yield return new object[] { new[] { Vector3.Zero, new Vector3(3, 0, 4) }, 2.5f, 2f };
        // Legs of 5 and 4 units at speed 1 give 9 seconds.
        yield return new object[] { new[] { Vector3.Zero, new Vector3(3, 0, 4), new Vector3(3, 0, 0) }, 1f, 9f };
        // A speed of zero or NaN yields a time of 0 rather than infinity or NaN.
        yield return new object[] { new[] { Vector3.Zero, new Vector3(3, 0, 4) }, 0f, 0f };
        yield return new object[] { new[] { Vector3.Zero, new Vector3(3, 0, 4) }, float.NaN, 0f };
    }

    [Theory]
    [MemberData(nameof(Times))]
    public void Path_time_is_the_straight_distances_over_the_speed(Vector3[] points, float speed, float expected) =>
        Assert.Equal(expected, PathFollow.PathTime(points, speed), 4);

    [Fact]
    public void A_vehicle_follows_the_curve_facing_its_way_calls_each_point_and_arrives_on_time()
    {
        var car = new GameObject("car").transform;
        var points = new[] { new Vector3(0, 0, 2), new Vector3(0, 0, 4), new Vector3(2, 0, 6) };
        var reached = new List<int>();
        bool done = false;
        PathFollow.Follow(car, points, 2f, onWaypoint: reached.Add, onComplete: () => done = true);
        float total = PathFollow.PathTime(points, 2f);

        // The leg from the start to the first point is travelled but not counted: 4.83 units of way
        // points at 2 per second take 2.41 s for the whole 6.83 of the curve.
        EngineRuntime.Step(0.25);
        EngineRuntime.Step(0.25);
        Assert.True(car.position.Z > 0.5f && car.position.Z < 2f, $"at {car.position}");
        Assert.True(Vector3.Dot(car.forward, Vector3.UnitZ) > 0.95f, $"facing {car.forward}"); // going +Z
        Assert.Empty(reached);
        // One second has now passed: at an even pace, 6.83 / 2.41 × 1 is about 2.83 units, past
        // the first point at 2 but short of the second at 4.
        EngineRuntime.Step(0.5);
        Assert.Equal(new[] { 0 }, reached);

        // Brings the clock to total + 0.02 s; the small excess keeps rounding from leaving the
        // vehicle just short of the end.
        EngineRuntime.Step(total - 1.0 + 0.02);
        Assert.True(done);
        Assert.Equal(new[] { 0, 1, 2 }, reached);
        Assert.Equal(points[^1], car.position);
    }

    [Fact]
    public void Backing_keeps_the_rear_to_the_way()
    {
        var car = new GameObject("car").transform;
        PathFollow.Follow(car, new[] { new Vector3(0, 0, 5), new Vector3(0, 0, 10) }, 5f, backwards: true);
        EngineRuntime.Step(0.5);
        Assert.True(Vector3.Dot(car.forward, -Vector3.UnitZ) > 0.95f, $"facing {car.forward}");
    }

    [Fact]
    public void An_empty_path_completes_on_the_next_frame_and_destroying_the_vehicle_stops_it()
    {
        var car = new GameObject("car").transform;
        bool done = false;
        PathFollow.Follow(car, Array.Empty<Vector3>(), 2f, onComplete: () => done = true);
        EngineRuntime.Step(1 / 60.0);
        Assert.True(done);

        var other = new GameObject("other").transform;
        bool arrived = false;
        // The counted leg is 10 units at speed 1, so arrival would come at 10 s; the 30 s stepped
        // after the destruction would surely reach it.
        PathFollow.Follow(other, new[] { new Vector3(10, 0, 0), new Vector3(20, 0, 0) }, 1f, onComplete: () => arrived = true);
        EngineRuntime.Step(1);
        GameObject.Destroy(other.gameObject);
        EngineRuntime.Step(30);
        Assert.False(arrived);
    }
}
