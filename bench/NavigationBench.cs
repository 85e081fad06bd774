using System.Numerics;
using Rivetmoor.Engine;

namespace Rivetmoor.Bench;

/// <summary>Walks over a factory-sized walk network: path queries and a frame of walking agents.</summary>
public static class NavigationBench
{
    public static void Run()
    {
        EngineRuntime.Reset();
        Log.Sink = new MemoryLogSink();
        var stands = BuildSite(rooms: 22, standsPerRoom: 6);
        var rng = new Random(1);
        var corners = new List<Vector3>();
        Harness.Run("walk path across a 22-room site", 2_000, () =>
            NavigationSystem.FindPath(stands[rng.Next(stands.Count)], stands[rng.Next(stands.Count)], corners));

        var agents = new List<NavAgent>();
        for (int i = 0; i < 120; i++)
        {
            var go = new GameObject("walker" + i);
            go.transform.position = stands[i % stands.Count];
            var a = go.AddComponent<NavAgent>();
            a.speed = 1.5f;
            a.stoppingDistance = 0.1f;
            agents.Add(a);
        }
        // Each agent picks a new stand point when it arrives, so there is always walking and re-pathing.
        foreach (var a in agents) a.Arrived += x => x.SetDestination(stands[rng.Next(stands.Count)]);
        foreach (var a in agents) a.SetDestination(stands[rng.Next(stands.Count)]);
        Harness.Run("frame with 120 walking agents", 600, () => EngineRuntime.Step(1 / 60.0));
        EngineRuntime.Reset();
        Log.Sink = new MemoryLogSink();
    }

    /// <summary>Rooms in a grid, each a ring of stand points with a door onto the corridor in front.</summary>
    private static List<Vector3> BuildSite(int rooms, int standsPerRoom)
    {
        var stands = new List<Vector3>();
        var corridor = new GameObject("corridor").AddComponent<WalkGraph>();
        int cols = 6;
        var doors = new List<int>();
        for (int r = 0; r < rooms; r++)
        {
            var origin = new Vector3(r % cols * 10f, 0, r / cols * 10f);
            var room = new GameObject("room" + r);
            room.transform.position = origin;
            var g = room.AddComponent<WalkGraph>();
            int door = g.AddNode("door", new Vector3(0, 0, -4));
            int prev = door;
            for (int s = 0; s < standsPerRoom; s++)
            {
                var p = new Vector3(-3 + 6f * s / Math.Max(1, standsPerRoom - 1), 0, s % 2 == 0 ? 0 : 2);
                int n = g.AddNode("stand" + s, p);
                g.Link(prev, n);
                prev = n;
                stands.Add(origin + p);
            }
            doors.Add(corridor.AddNode("door" + r, origin + new Vector3(0, 0, -4)));
        }
        // The corridor runs along each row of doors and down the first column.
        for (int i = 0; i < doors.Count; i++)
        {
            if (i % cols != 0) corridor.Link(doors[i - 1], doors[i]);
            if (i >= cols && i % cols == 0) corridor.Link(doors[i - cols], doors[i]);
        }
        return stands;
    }
}
