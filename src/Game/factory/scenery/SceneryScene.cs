using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using static Rivetmoor.Game.FactoryContent.Kit;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The rooms' scenery in the factory scene: the canteen's swing door, which the visitors pass on their way
/// from the chute to the queue, the warehouse's lift gate, which opens for the shelf car, and the repair room's scrap loop (the bench, the shelf, the welding rig and
/// the console handing the turn to each other, a scrap cart and a parts trolley on their rounds).
/// </summary>
public static class SceneryScene
{
    public const string Bundle = "scenery";
    public const string DoorClips = "door_swing";
    public const string MachineClips = "scenery_machine";
    public const string MachineShowClips = "scenery_machine_show";
    public const string ScrapClips = "scenery_scrap";
    public const string PartClips = "scenery_part";

    public const int CanteenRoom = 10009;
    public const int WarehouseRoom = 10001;
    public const int ScrapRoom = 10010;

    /// <summary>The canteen door's place in its room: across the strip between the chute and the queue.</summary>
    public static readonly Vector3 CanteenDoor = new(-3.75f, FloorTop, 1.4f);
    /// <summary>The warehouse's lift gate: the shelf car passes it on the way to the lift and back.</summary>
    public static readonly Vector3 LiftGate = new(3.6f, FloorTop, 0.35f);

    private static readonly string[] All = [DoorClips, MachineClips, MachineShowClips, ScrapClips, PartClips];

    private static Keyframe K(float t, float x, float y, float z) => new(t, new Vector3(x, y, z));

    public static AnimatorController Controller(string name) => name switch
    {
        DoorClips => new AnimatorController(name)
            .AddState("kaimen", new AnimationClip("kaimen", 0.35f).AddCurve("hinge", CurveProperty.Rotation, K(0, 0, 0, 0), K(0.35f, 0, -100, 0)))
            .AddState("guanmen", new AnimationClip("guanmen", 0.6f).AddCurve("hinge", CurveProperty.Rotation, K(0, 0, -100, 0), K(0.45f, 0, 8, 0), K(0.6f, 0, 0, 0))),
        // A machine's turn: it hums (a pulse of its body); the first machine's calls the scrap onto its bench.
        MachineClips => new AnimatorController(name).AddState("playAnim", Pulse(2.4f)),
        MachineShowClips => new AnimatorController(name).AddState("playAnim", Pulse(2.4f).AddEvent(1.0f, "Show1")),
        // A piece of scrap on the bench: it rocks, calls the shelf, then the welder, and goes onto the cart.
        ScrapClips => new AnimatorController(name) { defaultState = "playAnim" }.AddState("playAnim",
            new AnimationClip("playAnim", 3.6f)
                .AddCurve("", CurveProperty.Rotation, K(0, 0, 0, 0), K(0.6f, 0, 0, 12), K(1.2f, 0, 0, -12), K(1.8f, 0, 0, 0), K(3.6f, 0, 180, 0))
                .AddCurve("", CurveProperty.Scale, K(0, 0.2f, 0.2f, 0.2f), K(0.4f, 1, 1, 1), K(3.2f, 1, 1, 1), K(3.6f, 0.2f, 0.2f, 0.2f))
                .AddEvent(0.8f, "Show2")
                .AddEvent(1.6f, "Show3")
                .AddEvent(3.6f, "AnimEnd")),
        // A mended part on the console: it turns once, the console checks it, and the bench takes the next piece.
        PartClips => new AnimatorController(name) { defaultState = "playAnim" }.AddState("playAnim",
            new AnimationClip("playAnim", 3.0f)
                .AddCurve("", CurveProperty.Rotation, K(0, 0, 0, 0), K(3.0f, 0, 360, 0))
                .AddCurve("", CurveProperty.Scale, K(0, 0.2f, 0.2f, 0.2f), K(0.4f, 1, 1, 1), K(2.6f, 1, 1, 1), K(3.0f, 0.2f, 0.2f, 0.2f))
                .AddEvent(0.5f, "Show4")
                .AddEvent(3.0f, "AnimEnd")),
        _ => throw new ArgumentException("no scenery clips named " + name, nameof(name)),
    };

    private static AnimationClip Pulse(float length) =>
        new AnimationClip("playAnim", length)
            .AddCurve("body", CurveProperty.Scale, K(0, 1, 1, 1), K(length * 0.25f, 1.06f, 0.95f, 1.06f), K(length * 0.5f, 1, 1, 1),
                K(length * 0.75f, 1.06f, 0.95f, 1.06f), K(length, 1, 1, 1));

    public static readonly ClipBundle Clips = new(Bundle, All, Controller);

    public static BytesAsset Ref(string name) => Clips.Ref(name);

    [BundleContent(Bundle)]
    public static void Author(BundleAuthoring b) => Clips.Author(b);

    /// <summary>Points the clip references of objects made in code (not loaded from the bundle) at clips in hand.</summary>
    public static void UseClipsInHand(GameObject root) => Clips.UseClipsInHand(root);

    [LevelSceneStep]
    private static void Scenery(LevelSceneBuild scene)
    {
        if (scene.Rooms.TryGetValue(CanteenRoom, out var canteen)) CanteenDoorway(canteen.transform);
        if (scene.Rooms.TryGetValue(WarehouseRoom, out var warehouse)) Door(warehouse.transform.Find("RoomContent") ?? warehouse.transform, "LiftGate", LiftGate);
        if (scene.Rooms.TryGetValue(ScrapRoom, out var repair)) ScrapLoop(repair);
    }

    // ---- the canteen's door ----

    private static void CanteenDoorway(Transform room)
    {
        var content = room.Find("RoomContent") ?? room;
        var wall = Hex("#C9B79A");
        // A low partition from the side wall to the door, and from the door on to the first table.
        Block(content, -4.3f, FloorTop, CanteenDoor.Z, 0.3f, 1.1f, 0.14f, wall, "partition");
        Block(content, -2.85f, FloorTop, CanteenDoor.Z, 0.9f, 1.1f, 0.14f, wall, "partition");
        Door(content, "CanteenDoor", CanteenDoor);
    }

    /// <summary>A swing door: its frame, a leaf on a hinge, the door's animator and its trigger.</summary>
    public static DoorBase Door(Transform parent, string name, Vector3 at)
    {
        var door = Node(parent, name, at);
        var t = door.transform;
        Block(t, -0.5f, 0, 0, 0.1f, 1.35f, 0.18f, Theme.DarkWood, "post");
        Block(t, 0.5f, 0, 0, 0.1f, 1.35f, 0.18f, Theme.DarkWood, "post");
        Block(t, 0, 1.3f, 0, 1.1f, 0.1f, 0.18f, Theme.DarkWood, "lintel");
        var hinge = Node(t, "hinge", new Vector3(-0.45f, 0, 0)).transform;
        Block(hinge, 0.45f, 0.05f, 0, 0.88f, 1.1f, 0.06f, Hex("#D98C4A"), "leaf");
        Block(hinge, 0.45f, 0.7f, 0, 0.5f, 0.3f, 0.07f, WithAlpha(Hex("#BFE3F2"), 0.8f), "window");
        door.AddComponent<Animator>().controllerAsset = Ref(DoorClips);
        var d = door.AddComponent<DoorBase>();
        d.halfSize = new Vector3(0.7f, 1.5f, 0.45f);
        return d;
    }

    // ---- the repair room's scrap loop ----

    private static void ScrapLoop(GameObject room)
    {
        var t = room.transform;
        var anim = room.AddComponent<RoomAnimBase>();
        var machines = room.GetComponentsInChildren<ActorItem>(true);
        // Machines 0, 1, 3 and 5 take turns; the first one's clip calls the scrap onto its bench.
        foreach (var k in new[] { 0, 1, 3, 5 })
        {
            if (k >= machines.Count || machines[k].SceneModel() is not { } model) continue;
            model.AddComponent<Animator>().controllerAsset = Ref(k == 0 ? MachineShowClips : MachineClips);
            if (k == 0) model.AddComponent<PlayFeiTieActor1>().RoomAnim = anim;
        }

        // The pieces: scrap of three kinds on the bench, and two kinds of mended part on the console.
        var pieces = t.Find("WoodCreatPosition")!;
        pieces.localPosition = Vector3.Zero;
        var bench = machines.Count > 0 ? t.InverseTransformPoint(machines[0].transform.position) : Vector3.Zero;
        var console = machines.Count > 5 ? t.InverseTransformPoint(machines[5].transform.position) : Vector3.Zero;
        var scrap = Node(pieces, "0", bench + new Vector3(0, 1.05f, 0.1f)).transform;
        var colours = new[] { "#B5651D", "#7D8A96", "#5B7F3A" };
        for (int i = 0; i < colours.Length; i++)
        {
            var piece = Node(scrap, "scrap" + Id(i));
            Block(piece.transform, 0, 0, 0, 0.5f - i * 0.08f, 0.22f + i * 0.06f, 0.34f, Hex(colours[i]), "scrap");
            piece.AddComponent<Animator>().controllerAsset = Ref(ScrapClips);
            piece.AddComponent<BaofeicheAnim>().RoomAnim = anim;
            piece.SetActive(false);
        }
        var parts = Node(pieces, "1", console + new Vector3(0, 1.25f, 0.35f)).transform;
        foreach (var (name, colour) in new[] { ("gear", "#F2C14E"), ("valve", "#4FB3BF") })
        {
            var piece = Node(parts, name);
            if (name == "gear") DiscZ(piece.transform, Vector3.Zero, 0.42f, 0.1f, Hex(colour), "part");
            else Cyl(piece.transform, Vector3.Zero, 0.2f, 0.42f, Hex(colour), null, "part");
            piece.AddComponent<Animator>().controllerAsset = Ref(PartClips);
            piece.AddComponent<AnimPlay>().RoomAnim = anim;
            piece.SetActive(false);
        }

        // The scrap cart's round, by the welding rig (waypoint 3) and the parts shelf (waypoint 6).
        var content = t.Find("RoomContent") ?? t;
        anim.Car1Path = Path(content, "Car1Path", (-3.6f, 2.9f), (-3.6f, -1.6f), (-0.6f, -1.7f), (1.6f, -0.6f), (3.0f, -1.4f),
            (1.2f, -1.9f), (0.2f, -2.0f), (-1.8f, -1.6f), (-3.0f, -0.5f), (-3.6f, 2.9f));
        anim.Car2Path = Path(content, "Car2Path", (0.6f, 2.8f), (2.8f, 2.8f), (3.6f, 1.8f), (2.8f, 2.8f), (0.6f, 2.8f));
        anim.Car1 = Cart(content, "Car1", new Vector3(-3.6f, FloorTop, 2.9f), Hex("#C0392B"), out var bed);
        anim.Car2 = Cart(content, "Car2", new Vector3(1.2f, FloorTop, 2.6f), Hex("#2E86C1"), out _);
        // The cart's load: the scrap of the kind on the bench, and two heaps it drops on its round.
        for (int i = 0; i < colours.Length; i++)
        {
            var load = Node(bed, "load" + Id(i), new Vector3(0, 0.05f, -0.1f));
            Block(load.transform, 0, 0, 0, 0.3f, 0.16f, 0.24f, Hex(colours[i]), "scrap");
            anim.actorCar1.Add(load);
        }
        var zang = Node(bed, "zang");
        Block(zang.transform, -0.12f, 0.05f, 0.18f, 0.22f, 0.14f, 0.2f, Hex("#6E5A48"), "heap");
        Block(zang.transform, 0.12f, 0.05f, 0.18f, 0.22f, 0.14f, 0.2f, Hex("#857463"), "heap");
        anim.zang = zang;
        // Sparks at the welding rig and offcuts on the shelf, while the welder works.
        if (machines.Count > 3) anim.zang1List.Add(Sparks(content, t.InverseTransformPoint(machines[3].transform.position) + new Vector3(0, 1.1f, 0.4f)));
        if (machines.Count > 1) anim.zang2List.Add(Sparks(content, t.InverseTransformPoint(machines[1].transform.position) + new Vector3(0, 1.3f, 0.4f)));
    }

    private static Transform Path(Transform parent, string name, params (float X, float Z)[] points)
    {
        var path = Node(parent, name).transform;
        for (int i = 0; i < points.Length; i++) Node(path, Id(i), new Vector3(points[i].X, FloorTop, points[i].Z));
        return path;
    }

    private static GameObject Cart(Transform parent, string name, Vector3 at, Color body, out Transform bed)
    {
        var cart = Node(parent, name, at);
        var t = cart.transform;
        Block(t, 0, 0.1f, 0, 0.5f, 0.18f, 0.8f, body, "chassis");
        Block(t, 0, 0.28f, -0.28f, 0.46f, 0.3f, 0.26f, Shade(body, 0.8f), "cab");
        foreach (var (x, z) in new[] { (-0.26f, -0.26f), (0.26f, -0.26f), (-0.26f, 0.26f), (0.26f, 0.26f) })
            DiscX(t, new Vector3(x, 0.1f, z), 0.2f, 0.06f, Theme.Rubber, "wheel");
        bed = Node(t, "bed", new Vector3(0, 0.28f, 0.1f)).transform;
        return cart;
    }

    private static GameObject Sparks(Transform parent, Vector3 at)
    {
        var sparks = Node(parent, "sparks", at);
        Ball(sparks.transform, Vector3.Zero, 0.18f, Hex("#FFD36B"), "spark");
        Ball(sparks.transform, new Vector3(0.14f, 0.1f, 0), 0.1f, Hex("#FFF1B0"), "spark");
        Ball(sparks.transform, new Vector3(-0.12f, 0.14f, 0.05f), 0.08f, Hex("#FF9F43"), "spark");
        sparks.SetActive(false);
        return sparks;
    }
}
