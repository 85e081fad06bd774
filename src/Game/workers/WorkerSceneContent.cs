using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// What the workers add to the factory scene: the worker manager, a figure at every machine group of every
/// line, and a walk graph in each production room, so workers keep to the walkway in front of the desks
/// instead of cutting across them.
/// </summary>
public static class WorkerSceneContent
{
    private const string StandPath = "gongren_lagan_2/Dummy001";

    [LevelSceneStep]
    private static void Workers(LevelSceneBuild scene)
    {
        var manager = new GameObject("WorkerManager");
        manager.AddComponent<WorkerManager>();
        scene.Roots.Add(manager);
        foreach (var plan in LevelOneLayout.Rooms)
        {
            if (plan.Kind != RoomKind.Production || plan.Cells <= 0 || !scene.Rooms.TryGetValue(plan.Id, out var room)) continue;
            var stands = StandPoints(room.transform, plan.Cells);
            AddGroupFigures(room.transform, plan.Id, stands);
            AddWalkGraph(room.transform, stands);
        }
    }

    /// <summary>The stand point of each group (1..cells) as the line finds them; null where one is missing.</summary>
    public static Transform?[] StandPoints(Transform room, int cells)
    {
        var stands = new Transform?[cells];
        var console = room.Find("Console");
        var people = room.Find("People");
        for (int g = 1; g <= cells; g++)
        {
            if (g == cells) stands[g - 1] = people != null && people.childCount > 0 ? people.GetChild(0) : null;
            else stands[g - 1] = console != null && console.childCount >= g ? console.GetChild(g - 1).Find(StandPath) : null;
        }
        return stands;
    }

    /// <summary>A group figure at each stand point, facing the line.</summary>
    public static void AddGroupFigures(Transform room, int roomId, Transform?[] stands)
    {
        var holder = new GameObject("GroupWorkers", room.Find("RoomContent") ?? room).transform;
        for (int g = 1; g <= stands.Length; g++)
        {
            var stand = stands[g - 1];
            if (stand == null) continue;
            var figure = WorkerFigures.GroupFigure(roomId, g);
            figure.name = "GroupWorker" + g;
            figure.transform.SetParent(holder, false);
            figure.transform.position = stand.position;
            figure.transform.rotation = MathUtil.FromEuler(0, 180, 0) * room.rotation;
        }
    }

    /// <summary>
    /// The walkway: a straight corridor along the stand points, with a short spur to every other place a
    /// room worker goes (the worker points, the last group at the end pile, the pipe).
    /// </summary>
    public static WalkGraph AddWalkGraph(Transform room, Transform?[] stands)
    {
        var graph = new GameObject("WalkGraph", room).AddComponent<WalkGraph>();
        var placed = stands.Where(s => s != null).Select(s => room.InverseTransformPoint(s!.position)).ToList();
        if (placed.Count == 0) return graph;
        // The desks' stand points share one depth; the walkway runs there.
        float walkZ = placed.Take(Math.Max(1, placed.Count - 1)).Average(p => p.Z);

        var places = new List<(string Name, Vector3 At)>();
        for (int g = 0; g < stands.Length; g++)
            if (stands[g] != null) places.Add(("group" + (g + 1), room.InverseTransformPoint(stands[g]!.position)));
        var people = room.Find("People");
        if (people != null)
            for (int i = 0; i < people.childCount; i++) places.Add(("people" + i, room.InverseTransformPoint(people.GetChild(i).position)));
        var pipe = room.Find("RoomContent/Pipe/TiaoRuPoint");
        if (pipe != null) places.Add(("pipe", room.InverseTransformPoint(pipe.position)));

        var walkway = new SortedDictionary<float, int>();
        foreach (var (name, at) in places)
        {
            float x = MathF.Round(at.X, 2);
            if (!walkway.TryGetValue(x, out var onWay))
                walkway[x] = onWay = graph.AddNode("walk" + x.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), new Vector3(x, at.Y, walkZ));
            if (MathF.Abs(at.Z - walkZ) > 0.02f) graph.Link(onWay, graph.AddNode(name, at));
        }
        graph.Chain(walkway.Values.ToArray());
        return graph;
    }
}
