/*
 * Checks route finding over walk graphs and the agents that follow the routes. Graphs are built
 * from nodes and links on game objects; NavigationSystem.FindPath turns two points into a list of
 * corners, and a NavAgent given a destination walks such a path as the engine steps. Some tests
 * call FindPath directly to compare corners, others step frames and look at the agent's position
 * and state. The constructor resets the engine and puts in a log sink, through which the tests
 * also check the warnings.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.Navigation;

public class NavigationTests
{
    private readonly MemoryLogSink _log = new();

    public NavigationTests()
    {
        EngineRuntime.Reset();
        Log.Sink = _log;
    }

    /// <summary>
    /// Steps the engine at 60 frames a second, so an agent of speed 2 covers 1/30 unit per call of
    /// Step and 30 frames make one unit.
    /// </summary>
    private static void Frames(int n) { for (int i = 0; i < n; i++) EngineRuntime.Step(1 / 60.0); }

    // Two rooms side by side with a wall between them along x = 0 for z < 4; the only way across is
    // the corridor at z = 5.
    //
    //   c0 (-2,0,5) ---- c1 (2,0,5)
    //     |                  |
    //   a (-2,0,0)        b (2,0,0)
    private static WalkGraph TwoRooms()
    {
        var g = new GameObject("graph").AddComponent<WalkGraph>();
        int a = g.AddNode("a", new Vector3(-2, 0, 0));
        int c0 = g.AddNode("c0", new Vector3(-2, 0, 5));
        int c1 = g.AddNode("c1", new Vector3(2, 0, 5));
        int b = g.AddNode("b", new Vector3(2, 0, 0));
        // Links neighbours in the order given, which leaves a and b without a direct link. AddNode
        // returns the index that Chain and Link take.
        g.Chain(a, c0, c1, b);
        return g;
    }

    private static NavAgent Agent(Vector3 at, float speed = 2f)
    {
        var go = new GameObject("walker");
        go.transform.position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.speed = speed;
        return agent;
    }

    [Fact]
    public void An_agent_walks_round_the_wall_along_the_graph_and_arrives_once_at_its_stopping_distance()
    {
        TwoRooms();
        var agent = Agent(new Vector3(-2, 0, 0));
        agent.stoppingDistance = 0.1f;
        int arrivals = 0, calls = 0;
        agent.Arrived += _ => arrivals++;

        // Arrival is counted twice over, by the event and by the callback passed with this
        // destination, because both must fire exactly once.
        Assert.True(agent.SetDestination(new Vector3(2, 0, 0), () => calls++));
        // The path is not worked out within SetDestination. Until a frame has run, the agent
        // reports it as pending and the distance as infinite, so a caller cannot mistake a new
        // order for an arrival.
        Assert.True(agent.pathPending);
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);

        Frames(1);
        Assert.False(agent.pathPending);
        // 5 up, 4 across, 5 down, less the first frame's walk.
        Assert.Equal(14f - 2f / 60f, agent.remainingDistance, 3);

        int frames = 1;
        while (!agent.arrived && frames < 2000)
        {
            Frames(1);
            frames++;
            var p = agent.transform.position;
            // The wall itself is not an object in the scene. Being between the rooms with z below
            // 4 is what counts as walking through it, and the margin at 1.9 leaves the two side
            // links clear.
            Assert.False(MathF.Abs(p.X) < 1.9f && p.Z < 4f, $"walked through the wall at {p}");
        }
        // 13.9 units at 2 per second.
        Assert.InRange(frames, 416, 418);
        Assert.Equal(0.1f, Vector3.Distance(agent.transform.position, new Vector3(2, 0, 0)), 3);
        // Half a second more, to show that standing at the destination does not raise the arrival
        // again.
        Frames(30);
        Assert.Equal((1, 1), (arrivals, calls));
        Assert.True(agent.arrived);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    /// <summary>
    /// Each case holds a name, the start, the destination and the expected corners. The start is
    /// never among the corners, even when it lies on a node, and the destination is the last one.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3[]> PathCases => new()
    {
        // From the middle of a corridor to the other end: straight along it, not back to a node first.
        { "same link", new Vector3(-2, 0, 2.5f), new Vector3(-2, 0, 5), new[] { new Vector3(-2, 0, 5) } },
        // Off the graph: onto the nearest link, along it, off again to the destination.
        { "off the graph", new Vector3(-3, 0, 1), new Vector3(3, 0, 1),
            new[] { new Vector3(-2, 0, 1), new Vector3(-2, 0, 5), new Vector3(2, 0, 5), new Vector3(2, 0, 1), new Vector3(3, 0, 1) } },
        // Starting on a node.
        { "from a node", new Vector3(2, 0, 5), new Vector3(-2, 0, 0), new[] { new Vector3(-2, 0, 5), new Vector3(-2, 0, 0) } },
    };

    [Theory]
    [MemberData(nameof(PathCases))]
    public void Paths_join_the_graph_at_the_nearest_link_and_leave_it_nearest_the_destination(string name, Vector3 from, Vector3 to, Vector3[] expected)
    {
        TwoRooms();
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, NavigationSystem.FindPath(from, to, corners));
        // The counts are compared first, so that the loop below can index both lists and a wrong
        // route is printed whole.
        Assert.True(expected.Length == corners.Count, $"{name}: {string.Join(" ", corners)}");
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], corners[i]) < 1e-4f, $"{name}: corner {i} is {corners[i]}, not {expected[i]}");
    }

    [Fact]
    public void Graphs_that_share_a_door_node_form_one_network_even_when_placed_by_their_objects()
    {
        // A room graph under a moved room object, and a corridor graph meeting it at the door.
        var room = new GameObject("room");
        room.transform.position = new Vector3(10, 0, 0);
        var inner = new GameObject("walk", room.transform).AddComponent<WalkGraph>();
        // Node positions are local to the graph's object. With the room at x = 10, this door lands
        // at (10, 0, 3) in the world, exactly where the corridor has its own door node.
        inner.Chain(inner.AddNode("stand", new Vector3(0, 0, 0)), inner.AddNode("door", new Vector3(0, 0, 3)));
        var corridor = new GameObject("corridor").AddComponent<WalkGraph>();
        corridor.Chain(corridor.AddNode("door", new Vector3(10, 0, 3)), corridor.AddNode("hall", new Vector3(0, 0, 3)));

        var corners = new List<Vector3>();
        // The walk runs from the hall, in the corridor graph, to the stand in the room graph. It
        // can only be complete if the two graphs are joined at the door, which must then be one of
        // the corners.
        Assert.Equal(NavPathStatus.Complete, NavigationSystem.FindPath(new Vector3(0, 0, 3), new Vector3(10, 0, 0), corners));
        Assert.Equal(new Vector3(10, 0, 0), corners[^1]);
        Assert.Contains(corners, c => Vector3.Distance(c, new Vector3(10, 0, 3)) < 1e-4f);
    }

    [Fact]
    public void An_unreachable_destination_gives_a_partial_path_that_still_ends_in_an_arrival()
    {
        var g = TwoRooms();
        // Adds a second piece to the same graph with no link to the first. The destination below
        // lies on it, so no route exists.
        g.Chain(g.AddNode("island1", new Vector3(20, 0, 0)), g.AddNode("island2", new Vector3(20, 0, 4)));
        var agent = Agent(new Vector3(-2, 0, 0), speed: 20f);
        int arrivals = 0;
        agent.Arrived += _ => arrivals++;
        agent.SetDestination(new Vector3(20, 0, 2));
        // The 14 units to node b take 0.7 s at speed 20, so two seconds leave time to show that
        // the arrival is not repeated.
        Frames(120);

        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        Assert.True(_log.Contains("no way to"));
        Assert.Equal(1, arrivals);
        // The reachable node nearest the island.
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(2, 0, 0)) < 1e-3f, agent.transform.position.ToString());
    }

    [Fact]
    public void Stopping_holds_the_agent_on_its_path_resume_goes_on_and_time_scale_zero_holds_it_too()
    {
        TwoRooms();
        var agent = Agent(new Vector3(-2, 0, 0));
        agent.SetDestination(new Vector3(-2, 0, 5));
        Frames(30);
        var held = agent.transform.position;
        Assert.Equal(1f, held.Z, 3);

        agent.Stop();
        Frames(30);
        Assert.Equal(held, agent.transform.position);
        Assert.True(agent.hasPath);

        agent.Resume();
        // The agent has been resumed, so only the zero time scale can hold it now. When the scale
        // returns to 1 it goes on from z = 1 and reaches 2 after 30 frames, with no jump for the
        // time it was held.
        Time.TimeScale = 0;
        Frames(30);
        Assert.Equal(held, agent.transform.position);

        Time.TimeScale = 1;
        Frames(30);
        Assert.Equal(2f, agent.transform.position.Z, 3);
    }

    /// <summary>
    /// A graph is used only when both ends are near enough to it. The vehicle is 28 units from the
    /// nearest node, and the second walk ends 20 units from node a; both get a single corner. A
    /// straight walk counts as complete and logs no warning. The second call also shows that
    /// FindPath replaces the contents of the list.
    /// </summary>
    [Fact]
    public void A_walk_with_an_end_beyond_every_graph_s_reach_goes_straight()
    {
        TwoRooms();
        var corners = new List<Vector3>();
        // A vehicle on a field far from the rooms.
        Assert.Equal(NavPathStatus.Complete, NavigationSystem.FindPath(new Vector3(30, 0, 0), new Vector3(30, 0, 8), corners));
        Assert.Equal(new[] { new Vector3(30, 0, 8) }, corners);
        // Leaving a room for a point far outside it.
        NavigationSystem.FindPath(new Vector3(-2, 0, 0), new Vector3(-2, 0, -20), corners);
        Assert.Equal(new[] { new Vector3(-2, 0, -20) }, corners);
        Assert.False(_log.Contains("no way"));
    }

    [Fact]
    public void Without_a_graph_the_walk_is_straight_and_the_agent_faces_its_way()
    {
        var agent = Agent(Vector3.Zero, speed: 3f);
        agent.SetDestination(new Vector3(3, 0, 0));
        // Three units at speed 3 take 60 frames; the extra one covers rounding.
        Frames(61);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(3, 0, 0)) < 1e-4f);
        Assert.True(Vector3.Distance(agent.transform.forward, Vector3.UnitX) < 1e-3f, agent.transform.forward.ToString());
    }

    [Fact]
    public void An_inactive_agent_refuses_a_destination_and_hiding_a_walker_drops_its_walk()
    {
        var agent = Agent(Vector3.Zero);
        agent.enabled = false;
        Assert.False(agent.SetDestination(new Vector3(5, 0, 0)));
        Assert.True(_log.Contains("is not active"));

        agent.enabled = true;
        agent.SetDestination(new Vector3(5, 0, 0));
        Frames(10);
        // Hiding and showing happen with no frame between them, so the walk must be dropped by the
        // change of activity itself and not by a later step noticing it.
        agent.gameObject.SetActive(false);
        agent.gameObject.SetActive(true);
        var at = agent.transform.position;
        Frames(10);
        Assert.Equal(at, agent.transform.position);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void A_link_to_a_missing_node_is_left_out_with_a_log_line()
    {
        var g = new GameObject("graph").AddComponent<WalkGraph>();
        g.AddNode("a", Vector3.Zero);
        g.AddNode("b", new Vector3(4, 0, 0));
        g.Link(0, 1);
        // Only nodes 0 and 1 exist. The bad link is reported and skipped, while the good one stays
        // usable and the path still ends at the destination.
        g.Link(1, 7);
        var corners = new List<Vector3>();
        NavigationSystem.FindPath(new Vector3(0, 0, 1), new Vector3(4, 0, 1), corners);
        Assert.True(_log.Contains("link 1-7 does not join"));
        Assert.Equal(new Vector3(4, 0, 1), corners[^1]);
    }

    [Fact]
    public void A_graph_removed_with_its_object_no_longer_guides_walks()
    {
        var g = TwoRooms();
        var corners = new List<Vector3>();
        NavigationSystem.FindPath(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), corners);
        // The corners are c0, c1 and b, as the start lies on node a. The same search after the
        // removal gives one corner, the straight walk.
        Assert.Equal(3, corners.Count);
        GameObject.Destroy(g.gameObject);
        // One step passes before the second search, so the removal only has to have taken hold by
        // the end of that frame.
        Frames(1);
        NavigationSystem.FindPath(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), corners);
        Assert.Equal(new[] { new Vector3(2, 0, 0) }, corners);
    }
}
