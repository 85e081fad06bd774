/*
 * Fits out rooms that already exist in the level: each listed room that is found gets an
 * AfforestationRoom whose fields are then filled with nodes, machines and vehicles. Spot points
 * come first, then the room's own items are sorted into fields, then parking points, and last the
 * vehicles, which copy their place from those points. Trees and work vehicles each get an animator
 * and a receiver on the same object, so the names called by the clips in FarmClips become
 * notifications. Node names are shared with those clips' curves, so both sides have to change
 * together.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>The three tree farms of level 1: their vehicles, the spots' points and the drop point by the farm's gate.</summary>
public static class TreeFarmScene
{
    /// <summary>
    /// Keyed by room id. The colour tints the farm's logs, the transport car's load and the
    /// cutter's leaves; Logs looks rooms up here too, so every room in
    /// Afforestationkanshucar.LogSets needs a row or First throws.
    /// </summary>
    private static readonly (int Room, MaterialType Wood, string Colour)[] Farms =
    [
        (10002, MaterialType.Mutou1, "#C9A46A"),
        (10011, MaterialType.Mutou2, "#B8613A"),
        (10020, MaterialType.Mutou3, "#8E5AA8"),
    ];

    [LevelSceneStep]
    private static void TreeFarms(LevelSceneBuild scene)
    {
        foreach (var (id, wood, colour) in Farms)
        {
            // A level without this room skips the farm and goes on with the next.
            if (!scene.Rooms.TryGetValue(id, out var room)) continue;
            var shu = room.transform.FindDeep("shu");
            var content = room.transform.Find("RoomContent") ?? room.transform;
            var farm = room.AddComponent<AfforestationRoom>();
            farm.mutouType = wood;
            farm.logColour = Kit.Hex(colour);
            // List order decides which points belong to which spot: TreeActorItem.Number counts
            // from 1 and its index is one less. The sort is ordinal, so "10" would come before
            // "2"; names must sort that way in number order. Without a "shu" node the point lists
            // stay empty.
            var spots = shu == null ? new List<Transform>() : shu.GetChildren().OrderBy(c => c.name, StringComparer.Ordinal).ToList();
            foreach (var spot in spots)
            {
                // The position is relative to "shu" while the points hang under content, so they
                // line up with the trees only while both share the same frame.
                var p = spot.localPosition;
                // All five lists grow by one per spot in the same pass, so one index means the
                // same spot in each; spot 3 owns index 2 everywhere.
                farm.wakengjiParent.Add(Kit.Node(content, "wakeng" + spot.name, p + new Vector3(-0.9f, 0, 1.45f)).transform);
                farm.zaishujiParent.Add(Kit.Node(content, "zaishu" + spot.name, p + new Vector3(0, 0, 1.45f)).transform);
                farm.kanshujipatent.Add(Kit.Node(content, "kanshu" + spot.name, p + new Vector3(0.9f, 0, 1.45f)).transform);
                farm.xiujiaParent.Add(Kit.Node(content, "xiujian" + spot.name, p + new Vector3(0.4f, 0, 1.45f)).transform);
                farm.yuanmu.Add(Kit.Node(content, "yuanmu" + spot.name, p + new Vector3(0, 0, 0.9f)).transform);
            }
            // Inactive items are included, so machines not shown yet are wired as well.
            foreach (var item in room.GetComponentsInChildren<ActorItem>(true))
            {
                int n = item.actorItemID % 100;
                // The type is tested before the number, so a tree spot numbered 7, 8 or 9 is
                // fitted as a spot and never taken for a machine.
                if (item is TreeActorItem tree) FitSpot(tree);
                else if (n == 7) farm.xiujiaji = item;
                else if (n == 8) { farm.NongyaoItem = item; farm.nongyaoObj = item.transform; }
                else if (n == 9) { farm.WurenjiItem = item; farm.wurenjiObj = item.transform; }
            }
            // These two routes are world positions offset from the room's centre, unlike the local
            // points above, and a turned room does not turn them.
            var c = room.transform.position;
            farm.nongyaoList.AddRange([c + new Vector3(-3f, 0.2f, -2f), c + new Vector3(3f, 0.2f, -2f), c + new Vector3(3f, 0.2f, 2f), c + new Vector3(-3f, 0.2f, 2f), c + new Vector3(-2.7f, 0.2f, 3.25f)]);
            farm.wurenjLIst.AddRange([c + new Vector3(0, 3f, 3.25f), c + new Vector3(-3f, 3f, 0), c + new Vector3(0, 3f, -3f), c + new Vector3(3f, 3f, 0), c + new Vector3(2.7f, 0.2f, 3.25f)]);

            // The parking points must exist before the vehicles, since Body reads their local
            // position to place each one.
            farm.wakengCarPos = Kit.Node(content, "wakengCarPos", new Vector3(-4.0f, Kit.FloorTop, 1.2f)).transform;
            farm.zaishuCarPos = Kit.Node(content, "zaishuCarPos", new Vector3(-4.0f, Kit.FloorTop, 0)).transform;
            farm.kanshuCarPos = Kit.Node(content, "kanshuCarPos", new Vector3(-4.0f, Kit.FloorTop, -1.2f)).transform;
            farm.jinshuCarPos = Kit.Node(content, "jinshuCarPos", new Vector3(-4.0f, Kit.FloorTop, -2.4f)).transform;
            farm.EarthBoringMachine = Vehicle<Afforestationwakengcar, Affwakeng>(content, "wakengji", farm.wakengCarPos, "#E6B43C", Bucket);
            farm.PlantTrees = Vehicle<Afforestationzaishucar, Affzaishu>(content, "zaishuji", farm.zaishuCarPos, "#5E9C6A", Sapling);
            farm.CutTreesDown = Vehicle<Afforestationkanshucar, AffKanshu>(content, "kanshuji", farm.kanshuCarPos, "#C8483E", Saw);
            farm.jIanshuCar = Pruner(content, farm.jinshuCarPos);

            farm.yunshu = Kit.Node(content, "yunshuCarPos", new Vector3(3.9f, Kit.FloorTop, 3.3f)).transform;
            var drop = Kit.Node(content, "Pos", new Vector3(3.9f, Kit.FloorTop, -3.6f)).transform;
            // Starts on the same coordinates as the yunshu point, with the drop point at the other
            // end of that side (z 3.3 against -3.6).
            var carObject = Kit.Node(content, "yunshuche", new Vector3(3.9f, Kit.FloorTop, 3.3f));
            Kit.Block(carObject.transform, 0, 0.08f, 0, 0.55f, 0.28f, 0.9f, Kit.Hex("#5E9C6A"), "body");
            Kit.Block(carObject.transform, 0, 0.36f, -0.25f, 0.5f, 0.28f, 0.34f, Kit.Hex("#3E6E45"), "cab");
            var load = Kit.Node(carObject.transform, "Mutou", new Vector3(0, 0.48f, 0.15f));
            Kit.Cyl(load.transform, Vector3.Zero, 0.28f, 0.8f, Kit.Hex(colour), new Vector3(90, 0, 0), "log");
            // The car starts out empty; the log is its child, so it travels along once shown.
            load.SetActive(false);
            var car = carObject.AddComponent<AffTransportCar>();
            car.speed = 2f;
            car.Pos = drop;
            car.Mutou = load;
            farm.tracar = car;
        }
    }

    /// <summary>A tree spot's pit marker, and its model's growth clip with the receiver the clip calls.</summary>
    internal static void FitSpot(TreeActorItem tree)
    {
        // The pit is made before the model check, so a spot without a model still has one to show.
        var pit = Kit.Node(tree.transform, "kang", new Vector3(0, 0.02f, 0));
        Kit.Cyl(pit.transform, Vector3.Zero, 1.0f, 0.04f, Kit.Hex("#3E2A18"), null, "pit");
        tree.kang = pit;
        if (tree.SceneModel() is not { } model) return;
        // TreeActorItem.Awake looks up the animator and the receiver once, and sets the clip speed
        // and the receiver's actor there, so both components must be on the model before it runs.
        model.AddComponent<Animator>().controllerAsset = FarmClips.Ref(FarmClips.Tree);
        model.AddComponent<TreeGrowUp>();
    }

    // A vehicle: the car (its component) / "model" / "anim" (the animator and the clip's receiver) / its parts;
    // the "tool" node under "anim" is what the work clip moves.
    private static GameObject Body(Transform content, string name, Transform park, string colour, out Transform anim)
    {
        var go = Kit.Node(content, name, park.localPosition);
        var model = Kit.Node(go.transform, "model");
        anim = Kit.Node(model.transform, "anim").transform;
        Kit.Block(anim, 0, 0.08f, 0, 0.5f, 0.3f, 0.8f, Kit.Hex(colour), "body");
        Kit.Block(anim, 0, 0.38f, -0.2f, 0.45f, 0.26f, 0.32f, Kit.Shade(Kit.Hex(colour), 0.8f), "cab");
        return go;
    }

    /// <summary>
    /// T picks the clip through ClipsOf and TReceiver must answer that clip's event names; with a
    /// mismatched pair Call returns false, the result is dropped and the farm hears nothing.
    /// </summary>
    internal static T Vehicle<T, TReceiver>(Transform content, string name, Transform park, string colour, Action<Transform> tool)
        where T : AfforestationCar, new() where TReceiver : FarmClipReceiver, new()
    {
        var go = Body(content, name, park, colour, out var anim);
        if (typeof(T) == typeof(Afforestationkanshucar)) Logs(anim);
        // The builder draws under this node, so whatever it adds moves with the clip's curve for
        // the same node name.
        tool(Kit.Node(anim, FarmClips.ToolNode, new Vector3(0, 0.4f, 0.45f)).transform);
        anim.gameObject.AddComponent<Animator>().controllerAsset = FarmClips.Ref(ClipsOf<T>());
        anim.gameObject.AddComponent<TReceiver>();
        var special = Kit.Node(go.transform, "Special", new Vector3(0, 0.75f, -0.2f));
        Kit.Ball(special.transform, Vector3.Zero, 0.16f, Kit.Hex("#FFB02E"), "beacon");
        // The farm's yard is not on the workers' walk network: its vehicles drive straight, inside the farm.
        var car = go.AddComponent<T>();
        car.speed = 2f;
        car.Special = special;
        if (car is Afforestationzaishucar)
        {
            var dust = Kit.Node(go.transform, "effect", new Vector3(0, 0.05f, 0.9f));
            Kit.Cyl(dust.transform, Vector3.Zero, 0.9f, 0.05f, Kit.WithAlpha(Kit.Hex("#8A6A45"), 0.6f), null, "dust");
            car.effectList.Add(dust);
        }
        return car;
    }

    /// <summary>
    /// Any type not named here gets the cutter's clip, so a new kind of car needs its own branch.
    /// </summary>
    private static string ClipsOf<T>() =>
        typeof(T) == typeof(Afforestationwakengcar) ? FarmClips.Digger
        : typeof(T) == typeof(Afforestationzaishucar) ? FarmClips.Planter
        : FarmClips.Cutter;

    /// <summary>
    /// Built apart from Vehicle: it has the same body and clip wiring, but no beacon and no dust.
    /// </summary>
    internal static AffJIanshuCar Pruner(Transform content, Transform park)
    {
        var go = Body(content, "xiujianji", park, "#3F73B5", out var anim);
        Shears(Kit.Node(anim, FarmClips.ToolNode, new Vector3(0, 0.45f, 0.4f)).transform);
        anim.gameObject.AddComponent<Animator>().controllerAsset = FarmClips.Ref(FarmClips.Pruner);
        anim.gameObject.AddComponent<Affjianshu>();
        var car = go.AddComponent<AffJIanshuCar>();
        car.speed = 2f;
        return car;
    }

    /// <summary>
    /// The bucket sits 0.5 ahead of the tool's pivot, so the dig clip's turn of up to 55 degrees
    /// swings it through an arc.
    /// </summary>
    internal static void Bucket(Transform t)
    {
        Kit.Block(t, 0, 0, 0, 0.1f, 0.1f, 0.5f, Kit.Hex("#4A5059"), "boom");
        Kit.Block(t, 0, -0.2f, 0.5f, 0.32f, 0.22f, 0.2f, Kit.Hex("#4A5059"), "bucket");
    }

    internal static void Sapling(Transform t)
    {
        Kit.Block(t, 0, 0, 0, 0.08f, 0.35f, 0.08f, Kit.Hex("#4A5059"), "arm");
        Kit.Ball(t, new Vector3(0, 0.45f, 0), 0.26f, Kit.Hex("#4E9457"), "sapling");
    }

    /// <summary>
    /// The work clip turns the blade twice in the first 1.6 s (720 degrees) and once more by 3.2 s.
    /// </summary>
    internal static void Saw(Transform t) => Kit.Cyl(t, new Vector3(0, 0.05f, 0.1f), 0.5f, 0.04f, Kit.Hex("#B9C2CC"), null, "blade");

    /// <summary>
    /// Both blades share one node, so the clip lifts them together.
    /// </summary>
    private static void Shears(Transform t)
    {
        Kit.Block(t, -0.1f, 0, 0, 0.06f, 0.3f, 0.06f, Kit.Hex("#B9C2CC"), "blade");
        Kit.Block(t, 0.1f, 0, 0, 0.06f, 0.3f, 0.06f, Kit.Hex("#B9C2CC"), "blade");
    }

    // The cutter's logs, the first child of its animator: a trunk and two branches of each farm's wood, shown
    // while it fells a tree of its farm.
    private static void Logs(Transform anim)
    {
        var logs = Kit.Node(anim, FarmClips.LogsNode, new Vector3(0, 0.4f, 0.1f)).transform;
        // Body has already added the body and cab, so without this the logs would be the third
        // child instead of the first.
        logs.SetAsFirstSibling();
        var sz1 = Kit.Node(logs, "SZ1").transform;
        var sz2 = Kit.Node(logs, "SZ2").transform;
        foreach (var (room, set) in Afforestationkanshucar.LogSets)
        {
            var colour = Kit.Hex(Farms.First(f => f.Room == room).Colour);
            var names = Afforestationkanshucar.LogModels(set);
            Kit.Cyl(Kit.Node(logs, names[0]).transform, new Vector3(0, 0.35f, 0), 0.2f, 0.7f, Kit.Hex("#8A5E3A"), null, "trunk");
            // The name is a path from the logs node, and its "SZ1/" part is cut off because the
            // new node already hangs under sz1; the full path then still finds it. SZ2 works the
            // same way, so each set must give three names in this order: trunk, SZ1, SZ2.
            Kit.Ball(Kit.Node(sz1, names[1]["SZ1/".Length..], new Vector3(0.15f, 0.7f, 0)).transform, Vector3.Zero, 0.35f, colour, "leaves");
            Kit.Ball(Kit.Node(sz2, names[2]["SZ2/".Length..], new Vector3(-0.15f, 0.6f, 0)).transform, Vector3.Zero, 0.3f, colour, "leaves");
        }
    }
}
