/*
 * Turns a RoomSpec into a tree of nodes, colliders and components, made from primitive shapes with
 * no loaded models in the room shell. RoomBuilder.Build makes the room node and its named
 * containers, fills the parts shared by the room kinds, then branches on plan.Kind to furnish the
 * inside. The kind methods work out a position for each MachineSpec and hand it to
 * MachineBuilder.Build, which makes the machine node and its ActorItem. Positions are local to the
 * room's centre, except the car's ways, which are worked out in world terms and converted. Objects
 * for states that do not apply at first are built as well and left inactive, so later code only
 * has to switch them on.
 */
using System.Numerics;
using Rivetmoor.Engine;
using static Rivetmoor.Game.FactoryContent.Kit;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.FactoryContent;

/// <summary>
/// Builds one room of the site with the fixed children the room, its line, its workers and its car look up,
/// and the look of each state: a build site with a plus sign, a fenced and padlocked site, scaffolding
/// while it is built, and walls with machines once built. Rooms are 9 x 8 with the line along x; the
/// back walls (+x, -z) stand full height and the front walls facing the camera are cut low.
/// </summary>
public static class RoomBuilder
{
    /// <summary>
    /// The speed-up pylon's collider lies inside the room's own box, so the two need different
    /// layers for a layer mask to tell a tap on the pylon from a tap on the room.
    /// </summary>
    public const int RoomLayer = 8;
    public const int SpeedUpLayer = 9;
    /// <summary>
    /// A room's origin is the centre of its floor, so local x runs from -HalfW to HalfW and local z
    /// from -HalfD to HalfD: -4.5 to 4.5 and -4 to 4 for a 9 x 8 room.
    /// </summary>
    public const float HalfW = LevelOneLayout.Width / 2;
    public const float HalfD = LevelOneLayout.Depth / 2;
    /// <summary>
    /// Belt, cells, end piles, wood spot and the car's loading point take their z from this one
    /// value, so the line moves as a whole when it changes.
    /// </summary>
    public const float LineZ = -0.4f;
    /// <summary>
    /// StartX and EndX are the centres of the two piles, and CellX returns them for the cells at or
    /// beyond the ends of the line.
    /// </summary>
    public const float StartX = -3.9f;
    public const float EndX = 3.6f;

    /// <summary>The rotation that turns a node's XY plane toward the scene camera (signs and badges).</summary>
    public static readonly Vector3 FacingCamera = new(40, 135, 0);

    /// <summary>
    /// Containers are made first because the later steps hang their nodes under them. Every room
    /// gets floor, sites, tips, walls and lamp; the switch then adds what the kind needs. The
    /// result is the room node, already parented and placed at plan.Position.
    /// </summary>
    public static GameObject Build(Transform parent, RoomSpec plan)
    {
        var room = Node(parent, "Room" + Id(plan.Id), plan.Position);
        room.layer = RoomLayer;
        // AddComponent takes a runtime type here, so the cast holds only while each type RoomClass
        // returns is BaseRoom or derives from it.
        var baseRoom = (BaseRoom)room.AddComponent(RoomClass(plan.Id));
        baseRoom.RoomId = plan.Id;
        // The box is centred at y 1 and 2 high, so it reaches from the room's base to y 2 over the
        // full floor area.
        var hit = room.AddComponent<BoxCollider>();
        hit.center = new Vector3(0, 1f, 0);
        hit.size = new Vector3(LevelOneLayout.Width, 2f, LevelOneLayout.Depth);
        var t = room.transform;

        // Containers hang directly under the room and carry no offset or turn of their own, so
        // coordinates inside them are still room coordinates. BuildEndCell relies on this for
        // "Group".
        var other = Node(t, "Other");
        // Rooms without an entry in NextRooms get no "NextRoom" child at all, so a lookup of that
        // name has to allow for its absence.
        var nextRoom = LevelOneLayout.NextRooms.ContainsKey(plan.Id) ? Node(t, "NextRoom") : null;
        var content = Node(t, "RoomContent");
        var unlock = Node(t, "Unlock");
        var people = Node(t, "People");
        var group = Node(t, "Group");
        // The spot lies a quarter unit above the floor at the start of the line, the same x and z
        // as the start pile.
        var wood = Node(t, "WoodCreatPosition", new Vector3(StartX, FloorTop + 0.25f, LineZ));
        var canProduce = Node(t, "CanProduction");
        var console = Node(t, "Console");
        var floor = Node(t, "Floor");

        BuildFloor(floor.transform, plan);
        BuildUnlock(unlock.transform);
        BuildTips(other.transform, plan);
        BuildWalls(content.transform, plan);
        if (nextRoom != null) BuildNextMarker(nextRoom.transform);

        // Production, warehouse and canteen rooms return a chute that goes into baseRoom.pipe.
        // Farm and repair rooms build none, so this method leaves the field unset for them. A kind
        // without a case would get the bare shell with no machines.
        switch (plan.Kind)
        {
            case RoomKind.Production:
                BuildLine(plan, content.transform, group.transform, console.transform, people.transform);
                baseRoom.pipe = BuildCarAndPipe(content.transform, plan);
                BuildSpeedUp(canProduce.transform);
                break;
            case RoomKind.Warehouse:
                BuildWarehouse(plan, t, content.transform, other.transform, people.transform);
                baseRoom.pipe = BuildPipe(content.transform);
                break;
            case RoomKind.Farm:
                BuildFarm(plan, content.transform, people.transform);
                break;
            case RoomKind.Canteen:
                baseRoom.pipe = BuildCanteen(plan, content.transform, other.transform, people.transform);
                break;
            case RoomKind.Repair:
                BuildRepair(plan, content.transform, people.transform);
                break;
        }
        // Lamp and upgrade sign go under "CanProduction", the container that also holds the
        // speed-up pylon, so switching that node switches them together.
        BuildStatusLamp(canProduce.transform, plan);
        if (plan.Id == 10004) BuildUpgradeSign(canProduce.transform);
        return room;
    }

    /// <summary>
    /// Rooms whose id is not listed run on plain BaseRoom. A new special room needs its line here,
    /// and its class must derive from BaseRoom or the cast in Build throws.
    /// </summary>
    private static Type RoomClass(int id) => id switch
    {
        10006 => typeof(BaseRoom10006),
        10007 => typeof(BaseRoom10007),
        10015 => typeof(BaseRoom10015),
        10016 => typeof(BaseRoom10016),
        _ => typeof(BaseRoom),
    };

    // ---- floors: the built floor, the build site, the locked site, the construction ----

    private static void BuildFloor(Transform floor, RoomSpec plan)
    {
        // A farm takes a fixed earth brown in place of the theme's floor colour; the slab under it
        // is a darker shade of the same colour.
        var th = plan.Theme;
        var floorColour = plan.Kind == RoomKind.Farm ? Hex("#9A7B52") : th.Floor;
        // The slab starts at 0.02 and is FloorTop - 0.02 high, so its top is exactly FloorTop, the
        // height on which the furnishings stand. The tiles end at FloorTop + 0.002, just enough to
        // keep the two surfaces from flickering against each other.
        Block(floor, 0, 0.02f, 0, LevelOneLayout.Width, FloorTop - 0.02f, LevelOneLayout.Depth, Shade(floorColour, 0.82f), "slab");
        Block(floor, 0, FloorTop - 0.01f, 0, LevelOneLayout.Width - 0.5f, 0.012f, LevelOneLayout.Depth - 0.5f, floorColour, "tiles");

        // The construction: scaffolding round the slab, a tower crane, cones, a striped barrier and stacked stock.
        var time = Node(floor, "Time");
        // Everything from here to the end of the method hangs under "Time", so one SetActive call
        // shows or hides the whole construction, countdown included.
        var s = time.transform;
        var pole = Hex("#D9DDE2");
        var board = Hex("#F08A24");
        float x0 = -HalfW + 0.2f, x1 = HalfW - 0.2f, z0 = -HalfD + 0.2f, z1 = HalfD - 0.2f;
        // Six poles: one at each corner and one in the middle of each back side. The front sides
        // get no middle pole and no rails, which leaves the view from the camera open.
        foreach (var (x, z) in new[] { (x0, z0), (x1, z0), (x0, z1), (x1, z1), (0f, z0), (x1, 0f) })
            Block(s, x, FloorTop, z, 0.1f, 2.4f, 0.1f, pole, "pole");
        foreach (var y in new[] { 1.2f, 2.35f })
        {
            Block(s, 0, FloorTop + y, z0, x1 - x0, 0.08f, 0.08f, pole, "rail");
            Block(s, x1, FloorTop + y, 0, 0.08f, 0.08f, z1 - z0, pole, "rail");
        }
        Block(s, 0, FloorTop + 1.12f, z0 + 0.25f, x1 - x0, 0.06f, 0.5f, board, "deck");
        Block(s, x1 - 0.25f, FloorTop + 1.12f, 0, 0.5f, 0.06f, z1 - z0, board, "deck");
        // Each brace climbs from the floor at a corner to the upper rail, 2.35 up, at the middle
        // pole of its side.
        Rod(s, new Vector3(x0, FloorTop, z0), new Vector3(0, FloorTop + 2.35f, z0), 0.06f, pole, "brace");
        Rod(s, new Vector3(x1, FloorTop, z1), new Vector3(x1, FloorTop + 2.35f, 0), 0.06f, pole, "brace");
        // Tower crane.
        var yellow = Hex("#F2C14E");
        // Mast height and jib height go together: the mast is 3.8 high and the jib rests at
        // FloorTop + 3.8. The cable, from 2.2 with length 1.6, also ends at 3.8, so a change to
        // one means changing the others.
        Block(s, -1.6f, FloorTop, -1.2f, 0.3f, 3.8f, 0.3f, yellow, "mast");
        Block(s, -0.4f, FloorTop + 3.8f, -1.2f, 4.2f, 0.22f, 0.22f, yellow, "jib");
        Block(s, -3.4f, FloorTop + 3.7f, -1.2f, 0.6f, 0.4f, 0.5f, Theme.DarkMetal, "counterweight");
        Block(s, -1.6f, FloorTop + 3.95f, -1.2f, 0.5f, 0.35f, 0.4f, Hex("#E2573B"), "cabin");
        Block(s, 1.2f, FloorTop + 2.2f, -1.2f, 0.03f, 1.6f, 0.03f, Theme.Rubber, "cable");
        Block(s, 0.7f, FloorTop + 1.7f, -1.2f, 1.2f, 0.3f, 0.3f, Theme.Wood, "load");
        // Site clutter.
        foreach (var (x, z) in new[] { (-3.6f, 3.3f), (-1.8f, 3.4f), (0.2f, 3.3f), (2.2f, 3.4f) })
        {
            Block(s, x, FloorTop, z, 0.34f, 0.05f, 0.34f, Theme.Rubber, "cone_foot");
            Cyl(s, new Vector3(x, FloorTop + 0.22f, z), 0.2f, 0.36f, Hex("#F06A24"), null, "cone");
            Cyl(s, new Vector3(x, FloorTop + 0.24f, z), 0.22f, 0.06f, Theme.White, null, "cone_band");
        }
        // Boards are 1.2 long and spaced 1.2 apart, so the six join into one barrier from x -4.0
        // to 3.2, with the colours alternating by even and odd index.
        for (int i = 0; i < 6; i++)
            Block(s, -3.4f + i * 1.2f, FloorTop + 0.3f, 4.1f, 1.2f, 0.22f, 0.1f, i % 2 == 0 ? Hex("#E23B3B") : Theme.White, "barrier");
        for (int i = 0; i < 3; i++)
            Block(s, 1.8f, FloorTop + i * 0.2f, 1.2f, 1.6f, 0.18f, 0.9f, i % 2 == 0 ? Theme.Wood : Theme.DarkWood, "planks");
        Block(s, -2.2f, FloorTop, 1.4f, 0.9f, 0.5f, 0.7f, Hex("#C26A4A"), "bricks");
        // The countdown over the site.
        var label = Node(s, "Label", new Vector3(0, 3.1f, 0)).AddComponent<WorldText>();
        label.fontSize = 22;
        label.color = Hex("#FFE08A");
        label.background = new Color(0.12f, 0.12f, 0.14f, 0.8f);
        // RoomTime is handed its label directly, so it needs no lookup by name. The label sits
        // inside the same node and disappears with it.
        time.AddComponent<RoomTime>().label = label;
        // Inactive from the start, so a room that is not under construction shows just slab and
        // tiles.
        time.SetActive(false);
    }

    /// <summary>
    /// Builds two alternative sites at the same place and with the same pad size, of which one is
    /// meant to show at a time. Floor1 is left active and Floor2 is switched off, so a fresh room
    /// shows the open build site.
    /// </summary>
    private static void BuildUnlock(Transform unlock)
    {
        // Floor1: the prepared build site. It also lies under a built room's slab as its kerb.
        var floor1 = Node(unlock, "Floor1");
        var f1 = floor1.transform;
        // The pad is 0.6 wider and deeper than the room, which leaves a rim of 0.3 visible on each
        // side of the slab.
        Block(f1, 0, 0, 0, LevelOneLayout.Width + 0.6f, 0.1f, LevelOneLayout.Depth + 0.6f, Theme.Concrete, "pad");
        var mark = Hex("#F2C14E");
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
            {
                // The signs pick the corner and also turn both bars toward the middle. For sx = sz
                // = -1 the corner is (-4.0, -3.5); one bar is centred at x -3.5 and the other at z
                // -3.0, so they form an L that opens inward.
                float cx = sx * (HalfW - 0.5f), cz = sz * (HalfD - 0.5f);
                Block(f1, cx - sx * 0.5f, 0.1f, cz, 1.1f, 0.02f, 0.16f, mark, "corner");
                Block(f1, cx, 0.1f, cz - sz * 0.5f, 0.16f, 0.02f, 1.1f, mark, "corner");
            }
        // The node is turned to the camera, so parts are layered along its local z, with smaller
        // values nearer the viewer: ring at 0.04, badge at 0, bars at -0.08. The cylinders are
        // turned 90 degrees about x so that their round faces show.
        var plus = Node(f1, "1_tongyong_jiahao", new Vector3(0, 1.9f, 0), FacingCamera).transform;
        Cyl(plus, new Vector3(0, 0, 0.04f), 2.2f, 0.06f, Theme.White, new Vector3(90, 0, 0), "ring");
        Cyl(plus, Vector3.Zero, 1.9f, 0.1f, Hex("#3DBB5C"), new Vector3(90, 0, 0), "badge");
        Box(plus, new Vector3(0, 0, -0.08f), new Vector3(1.2f, 0.32f, 0.06f), Theme.White, null, "bar");
        Box(plus, new Vector3(0, 0, -0.08f), new Vector3(0.32f, 1.2f, 0.06f), Theme.White, null, "bar");
        Rod(f1, new Vector3(0, 0.1f, 0), new Vector3(0, 0.8f, 0), 0.08f, Theme.Metal, "stake");

        // Floor2: the site of a room whose prerequisite is not built: fenced off and padlocked.
        var floor2 = Node(unlock, "Floor2");
        var f2 = floor2.transform;
        Block(f2, 0, 0, 0, LevelOneLayout.Width + 0.6f, 0.1f, LevelOneLayout.Depth + 0.6f, Hex("#7F7B74"), "pad");
        var fence = Hex("#5A5F66");
        // The fence stands 0.1 outside the room's edge, still on the pad, which reaches 0.3 out.
        // Posts stand at the corners and at the middle of each side.
        float fx = HalfW + 0.1f, fz = HalfD + 0.1f;
        foreach (var (x, z) in new[] { (-fx, -fz), (fx, -fz), (-fx, fz), (fx, fz), (0f, -fz), (0f, fz), (-fx, 0f), (fx, 0f) })
            Block(f2, x, 0.1f, z, 0.12f, 1.0f, 0.12f, fence, "post");
        foreach (var y in new[] { 0.45f, 0.95f })
        {
            Block(f2, 0, y, -fz, 2 * fx, 0.07f, 0.05f, fence, "rail");
            Block(f2, 0, y, fz, 2 * fx, 0.07f, 0.05f, fence, "rail");
            Block(f2, -fx, y, 0, 0.05f, 0.07f, 2 * fz, fence, "rail");
            Block(f2, fx, y, 0, 0.05f, 0.07f, 2 * fz, fence, "rail");
        }
        // Layered like the plus sign: the face at -0.18 lies in front of the body, and the keyhole
        // and slot at -0.21 in front of the face.
        var padlock = Node(f2, "Padlock", new Vector3(0, 1.5f, 0), FacingCamera).transform;
        var steel = Hex("#9AA3AD");
        Box(padlock, Vector3.Zero, new Vector3(1.3f, 1.05f, 0.35f), Hex("#59606A"), null, "body");
        Box(padlock, new Vector3(0, 0, -0.18f), new Vector3(1.1f, 0.85f, 0.04f), Hex("#6E7680"), null, "face");
        Cyl(padlock, new Vector3(0, 0.1f, -0.21f), 0.22f, 0.04f, Theme.Rubber, new Vector3(90, 0, 0), "keyhole");
        Box(padlock, new Vector3(0, -0.12f, -0.21f), new Vector3(0.09f, 0.28f, 0.04f), Theme.Rubber, null, "keyslot");
        Box(padlock, new Vector3(-0.42f, 0.78f, 0), new Vector3(0.18f, 0.55f, 0.18f), steel, null, "shackle");
        Box(padlock, new Vector3(0.42f, 0.78f, 0), new Vector3(0.18f, 0.55f, 0.18f), steel, null, "shackle");
        Box(padlock, new Vector3(0, 1.0f, 0), new Vector3(1.02f, 0.18f, 0.18f), steel, null, "shackle");
        // Floor2 covers the same ground as Floor1, so leaving both active would draw two pads in
        // the same place.
        floor2.SetActive(false);
    }

    // ---- built room: walls, tips, marker ----

    private static void BuildWalls(Transform content, RoomSpec plan)
    {
        var walls = Node(content, "Walls").transform;
        var th = plan.Theme;
        // A farm gets low wooden boards of 0.5 in place of 1.8 high walls, and for the same reason
        // no windows and no corner pillar further down.
        float h = plan.Kind == RoomKind.Farm ? 0.5f : 1.8f;
        var wall = plan.Kind == RoomKind.Farm ? Theme.DarkWood : th.Wall;
        var trim = th.Accent;
        // Back walls, full height, with a strip of windows.
        Block(walls, HalfW - 0.15f, FloorTop, 0, 0.3f, h, LevelOneLayout.Depth, wall, "wall_back_x");
        Block(walls, 0, FloorTop, -HalfD + 0.15f, LevelOneLayout.Width, h, 0.3f, wall, "wall_back_z");
        // Caps are 0.04 thicker than the walls they sit on, so they overhang by 0.02 on each face.
        Block(walls, HalfW - 0.15f, FloorTop + h, 0, 0.34f, 0.14f, LevelOneLayout.Depth, trim, "cap");
        Block(walls, 0, FloorTop + h, -HalfD + 0.15f, LevelOneLayout.Width, 0.14f, 0.34f, trim, "cap");
        if (plan.Kind != RoomKind.Farm)
        {
            var glass = Hex("#A8D8EA");
            // The wall's inner face is at HalfW - 0.3 and the glass is 0.04 thick around HalfW -
            // 0.32, so it lies flat on that face and is not buried in the wall. The other window
            // works the same way along z.
            Block(walls, HalfW - 0.32f, FloorTop + 0.95f, 0, 0.04f, 0.5f, LevelOneLayout.Depth - 1.2f, glass, "window");
            Block(walls, 0, FloorTop + 0.95f, -HalfD + 0.32f, LevelOneLayout.Width - 1.2f, 0.5f, 0.04f, glass, "window");
            // The pillar is wider than the walls and 0.3 higher, so it hides the joint where both
            // walls and their caps meet.
            Block(walls, HalfW - 0.15f, FloorTop, -HalfD + 0.15f, 0.44f, h + 0.3f, 0.44f, trim, "pillar");
        }
        // Front walls, cut low so the room can be seen; gaps for the car and for deliveries.
        float low = 0.35f;
        // This wall runs from x -4.5 to 3.4, and what is left toward +x is the car's door. The
        // next two run from z -4.0 to -0.6 and from 1.9 to 4.0; the gap between them is the side
        // door, which the z of 0.8 used in RouteTo passes through. Move walls and routes together.
        Block(walls, -0.55f, FloorTop, HalfD - 0.1f, 7.9f, low, 0.2f, wall, "wall_front_z");
        Block(walls, -HalfW + 0.1f, FloorTop, -2.3f, 0.2f, low, 3.4f, wall, "wall_front_x");
        Block(walls, -HalfW + 0.1f, FloorTop, 2.95f, 0.2f, low, 2.1f, wall, "wall_front_x");
        Block(walls, -HalfW + 0.1f, FloorTop, HalfD - 0.1f, 0.3f, low + 0.1f, 0.3f, trim, "corner");
    }

    private static void BuildTips(Transform other, RoomSpec plan)
    {
        // The three badges share one turned node and sit side by side at x -1.3, 0 and 1.3. The
        // hire badge is left active inside it, while the build badge and the speed-up effect start
        // switched off.
        var tips = Node(other, "Tips", new Vector3(-0.6f, 3.2f, 1.2f), FacingCamera).transform;
        // Hire a worker: a figure on a blue badge with a green plus.
        var hire = Node(tips, "1_tongyong_guren").transform;
        Cyl(hire, Vector3.Zero, 1.1f, 0.08f, Hex("#2F80ED"), new Vector3(90, 0, 0), "badge");
        Cyl(hire, new Vector3(0, 0, 0.03f), 1.25f, 0.04f, Theme.White, new Vector3(90, 0, 0), "rim");
        Ball(hire, new Vector3(0, 0.2f, -0.08f), 0.3f, Theme.White, "head");
        Box(hire, new Vector3(0, -0.2f, -0.08f), new Vector3(0.5f, 0.34f, 0.06f), Theme.White, null, "shoulders");
        Box(hire, new Vector3(0.38f, 0.38f, -0.12f), new Vector3(0.32f, 0.1f, 0.04f), Hex("#3DBB5C"), null, "plus");
        Box(hire, new Vector3(0.38f, 0.38f, -0.12f), new Vector3(0.1f, 0.32f, 0.04f), Hex("#3DBB5C"), null, "plus");
        // Build the machines: a hammer on an orange badge.
        var build = Node(tips, "1_tongyong_jianzao", new Vector3(1.3f, 0, 0)).transform;
        Cyl(build, Vector3.Zero, 1.1f, 0.08f, Hex("#F08A24"), new Vector3(90, 0, 0), "badge");
        Cyl(build, new Vector3(0, 0, 0.03f), 1.25f, 0.04f, Theme.White, new Vector3(90, 0, 0), "rim");
        Box(build, new Vector3(0.05f, -0.08f, -0.08f), new Vector3(0.1f, 0.6f, 0.05f), Theme.White, new Vector3(0, 0, 35), "handle");
        Box(build, new Vector3(-0.12f, 0.2f, -0.1f), new Vector3(0.42f, 0.18f, 0.06f), Theme.White, new Vector3(0, 0, 35), "head");
        build.gameObject.SetActive(false);
        // The effect exists in production rooms alone, the same rooms for which Build calls
        // BuildSpeedUp. Code that looks it up in another room finds nothing.
        if (plan.Kind == RoomKind.Production)
        {
            // The speed-up is running: green chevrons.
            var fx = Node(tips, "effect_shengji", new Vector3(-1.3f, 0, 0)).transform;
            var green = Hex("#4BD66A");
            for (int i = 0; i < 3; i++)
            {
                // Three chevrons at y -0.45, -0.03 and 0.39. Each is a pair of bars tilted 40
                // degrees in opposite directions, so that they meet at the top and point up.
                float y = -0.45f + i * 0.42f;
                Box(fx, new Vector3(-0.18f, y, -0.05f), new Vector3(0.5f, 0.14f, 0.06f), green, new Vector3(0, 0, 40), "chevron");
                Box(fx, new Vector3(0.18f, y, -0.05f), new Vector3(0.5f, 0.14f, 0.06f), green, new Vector3(0, 0, -40), "chevron");
            }
            fx.gameObject.SetActive(false);
        }

        // Name plate: a post with a board; the label above it names the room's goods (or the room).
        var plate = Node(other, "1_tongyong_paizi", new Vector3(-HalfW + 0.6f, FloorTop, HalfD - 0.6f)).transform;
        var label = Node(plate, "Text", new Vector3(0, 1.55f, 0));
        var text = label.AddComponent<WorldText>();
        // The text starts empty and has to be filled in through the "Text" child once the room's
        // goods are known.
        text.text = "";
        text.fontSize = 17;
        text.color = Theme.White;
        text.background = WithAlpha(Shade(plan.Theme.Accent, 0.7f), 0.85f);
        Block(plate, 0, 0, 0, 0.1f, 1.1f, 0.1f, Theme.DarkMetal, "post");
        // Unlike the badges, the board is turned by 135 degrees about y only, without the 40
        // degree tilt, so it stands upright on its post.
        var board = Node(plate, "board", new Vector3(0, 1.15f, 0), new Vector3(0, 135, 0)).transform;
        Box(board, Vector3.Zero, new Vector3(0.9f, 0.42f, 0.08f), plan.Theme.Accent, null, "board");
        // The face reaches from -0.055 to -0.035 while the board ends at -0.04, so it stands out
        // slightly in front and stays visible.
        Box(board, new Vector3(0, 0, -0.045f), new Vector3(0.78f, 0.3f, 0.02f), plan.Theme.Trim, null, "face");
    }

    private static void BuildNextMarker(Transform marker)
    {
        // Arrows on the floor out of the car's door: goods go on to the next room from here.
        var green = Hex("#3DBB5C");
        // Two arrows, each of two bars turned 40 degrees in opposite directions, at z 2.9 and
        // 3.45. They lie just above the tiles so that the floor does not cover them.
        for (int i = 0; i < 2; i++)
        {
            float z = 2.9f + i * 0.55f;
            Box(marker, new Vector3(3.0f, FloorTop + 0.02f, z), new Vector3(0.55f, 0.03f, 0.14f), green, new Vector3(0, 40, 0), "arrow");
            Box(marker, new Vector3(3.5f, FloorTop + 0.02f, z), new Vector3(0.55f, 0.03f, 0.14f), green, new Vector3(0, -40, 0), "arrow");
        }
    }

    private static void BuildStatusLamp(Transform canProduce, RoomSpec plan)
    {
        // The lamp is placed 1.9 above the floor in the back corner, where the walls of other
        // kinds reach 1.8 plus a cap. On a farm, the post begins at local y -1.9, which is floor
        // height again.
        var lamp = Node(canProduce, "RunLamp", new Vector3(HalfW - 0.35f, FloorTop + 1.9f, -HalfD + 0.35f)).transform;
        // Farms have no wall for it to sit on.
        if (plan.Kind == RoomKind.Farm) Block(lamp, 0, -1.9f, 0, 0.12f, 1.9f, 0.12f, Theme.DarkMetal, "post");
        Cyl(lamp, Vector3.Zero, 0.3f, 0.12f, Theme.DarkMetal, null, "base");
        Ball(lamp, new Vector3(0, 0.16f, 0), 0.28f, Hex("#5CFF7A"), "light");
    }

    /// <summary>
    /// Called for room 10004 alone. Two bars turned 45 degrees either way make the arrow's head on
    /// top of the shaft.
    /// </summary>
    private static void BuildUpgradeSign(Transform canProduce)
    {
        var sign = Node(canProduce, "shengji", new Vector3(-1.05f, 2.2f, LineZ), FacingCamera).transform;
        var c = Hex("#FFC93C");
        Box(sign, Vector3.Zero, new Vector3(0.24f, 0.5f, 0.06f), c, null, "shaft");
        Box(sign, new Vector3(-0.14f, 0.3f, 0), new Vector3(0.4f, 0.14f, 0.06f), c, new Vector3(0, 0, 45), "head");
        Box(sign, new Vector3(0.14f, 0.3f, 0), new Vector3(0.4f, 0.14f, 0.06f), c, new Vector3(0, 0, -45), "head");
    }

    /// <summary>
    /// The box collider is larger than the visible pylon, 0.9 wide and 1.8 high, which makes it
    /// easier to hit. The layer is set on the node that carries the collider, since that is the one
    /// a ray query tests.
    /// </summary>
    private static void BuildSpeedUp(Transform canProduce)
    {
        // The speed-up object: a pylon of five lights, tapped until all are lit. Its room is its grandparent.
        var speed = Node(canProduce, "SpeedUp", new Vector3(-HalfW + 0.6f, FloorTop, HalfD - 1.6f));
        speed.layer = SpeedUpLayer;
        var hit = speed.AddComponent<BoxCollider>();
        hit.center = new Vector3(0, 0.9f, 0);
        hit.size = new Vector3(0.9f, 1.8f, 0.9f);
        var s = speed.transform;
        Block(s, 0, 0, 0, 0.5f, 0.12f, 0.5f, Theme.DarkMetal, "foot");
        Block(s, 0, 0.12f, 0, 0.3f, 1.5f, 0.3f, Hex("#33393F"), "pylon");
        // The lights have a container of their own, numbered from light 1 at the bottom to light 5
        // at the top and spaced 0.27 apart. At x -0.16 they poke out of the pylon's -x face, and
        // they start in the unlit grey.
        var lights = Node(s, "Lights").transform;
        for (int i = 0; i < 5; i++)
            Ball(lights, new Vector3(-0.16f, 0.35f + i * 0.27f, 0.0f), 0.2f, Hex("#6C757D"), "light" + Id(i + 1));
        Cyl(s, new Vector3(0, 1.72f, 0), 0.36f, 0.16f, Hex("#4BD66A"), null, "cap");
    }

    // ---- production line ----

    /// <summary>X of a work cell (1 .. cells-1) along the line; the last cell is the end pile.</summary>
    public static float CellX(int cell, int cells)
    {
        // Anything at or below 0 is the start pile and anything at or above the cell count is the
        // end pile, so a cell number out of range still gives a valid place.
        if (cell <= 0) return StartX;
        if (cell >= cells) return EndX;
        // Work cells spread evenly from x -2.75 to 2.35, whatever their number. With 5 cells there
        // are 4 work cells, 5.1 / 3 = 1.7 apart: -2.75, -1.05, 0.65 and 2.35. A single work cell
        // goes to the middle, which also avoids dividing by zero.
        int work = cells - 1;
        return work <= 1 ? 0f : -2.75f + (cell - 1) * 5.1f / (work - 1);
    }

    /// <summary>
    /// Floor places for machines that are not on the line, computed once and shared by all
    /// production rooms. The Y of each Vector2 is the room's z.
    /// </summary>
    private static readonly Vector2[] ExtraSlots = MakeExtraSlots();

    /// <summary>
    /// Gives 18 slots in the order they are filled: seven along the back wall at z -3.2, six in a
    /// second row at -2.05, then five at the front at 2.85. Reordering the loops would move the
    /// machines of existing rooms.
    /// </summary>
    private static Vector2[] MakeExtraSlots()
    {
        var list = new List<Vector2>();
        for (int i = 0; i < 7; i++) list.Add(new Vector2(-3.6f + i * 1.15f, -3.2f));
        for (int i = 0; i < 6; i++) list.Add(new Vector2(-2.6f + i * 1.1f, -2.05f));
        for (int i = 0; i < 5; i++) list.Add(new Vector2(-2.5f + i * 1.15f, 2.85f));
        return list.ToArray();
    }

    /// <summary>
    /// Builds belt, cells, desks, worker spots, machines and piles from plan.Cells, which counts
    /// the work cells plus the end pile. All x positions along the line go through CellX, so desks
    /// and machines stay lined up with their cells.
    /// </summary>
    private static void BuildLine(RoomSpec plan, Transform content, Transform group, Transform console, Transform people)
    {
        int cells = plan.Cells;
        var th = plan.Theme;
        // The belt the goods ride on, under the machines. "Group" holds the cells alone, in order.
        var belt = Node(content, "Belt").transform;
        // The centre -0.15 is the midpoint between StartX and EndX, and 8.1 of length takes the
        // belt from -4.2 to 3.9, past both piles.
        Block(belt, -0.15f, FloorTop, LineZ, 8.1f, 0.14f, 0.5f, Theme.Rubber, "belt");
        Block(belt, -0.15f, FloorTop, LineZ + 0.28f, 8.1f, 0.2f, 0.06f, th.Trim, "rail");
        Block(belt, -0.15f, FloorTop, LineZ - 0.28f, 8.1f, 0.2f, 0.06f, th.Trim, "rail");
        for (int c = 1; c <= cells; c++)
        {
            // Cells are numbered from 1, and the last one sits at EndX. It alone gets the car's
            // ways, because goods leave the line there.
            var cell = Node(group, "Cell" + Id(c), new Vector3(CellX(c, cells), FloorTop, LineZ));
            if (c == cells) BuildEndCell(plan, cell.transform);
        }

        // One desk per work cell, with the worker's lever and the spot the worker stands on.
        for (int i = 0; i < cells - 1; i++)
        {
            // Desks are numbered from 0 while cells start at 1, so desk i serves cell i + 1. With
            // 5 cells, desks 0 to 3 stand at cells 1 to 4 and the end pile has none.
            var desk = Node(console, Id(i), new Vector3(CellX(i + 1, cells), FloorTop, 0.75f)).transform;
            Block(desk, 0, 0, 0, 0.42f, 0.55f, 0.28f, Shade(th.Accent, 0.9f), "desk");
            Box(desk, new Vector3(0, 0.58f, 0.02f), new Vector3(0.38f, 0.06f, 0.24f), Theme.Rubber, new Vector3(-20, 0, 0), "panel");
            var lever = Node(desk, "gongren_lagan_2", new Vector3(0.12f, 0.6f, 0)).transform;
            Rod(lever, Vector3.Zero, new Vector3(0, 0.25f, 0.08f), 0.04f, Theme.Metal, "lever");
            Ball(lever, new Vector3(0, 0.27f, 0.09f), 0.09f, Hex("#E23B3B"), "knob");
            // The offset cancels the lever's own (0.12, 0.6, 0), which puts the standing spot at
            // floor height, centred on the desk and 0.5 in front of it. If the lever is moved,
            // this has to follow.
            Node(lever, "Dummy001", new Vector3(-0.12f, -0.6f, 0.5f));
        }
        // One spot per cell, the end pile included. Spot 0 is beside the end pile; the others form
        // a row at z 2.05, 0.85 apart, with spot 1 at x -2.45.
        int capacity = cells;
        for (int i = 0; i < capacity; i++)
            Node(people, Id(i), i == 0 ? new Vector3(EndX, FloorTop, 0.8f) : new Vector3(-3.3f + i * 0.85f, FloorTop, 2.05f));

        // Machines: line machines on their cells, the rest in slots round the room; free slots are marked.
        var slots = Node(content, "Slots").transform;
        int extra = 0;
        // Counts the line machines already placed on each cell, so that several can share one
        // without overlapping.
        var shared = new Dictionary<int, int>();
        foreach (var m in plan.Machines)
        {
            Vector3 pos;
            if (m.Line)
            {
                // A cell not seen before gives 0, so its first machine stands on the line at z
                // -0.4; the second goes 1.15 further back to -1.55, the third to -2.7. Cell 0 is
                // the start pile, so its machine goes straight to the row behind.
                int n = shared.GetValueOrDefault(m.Cell);
                shared[m.Cell] = n + 1;
                pos = m.Cell == 0
                    ? new Vector3(StartX + 0.05f, FloorTop, LineZ - 1.15f)
                    : new Vector3(CellX(m.Cell, cells), FloorTop, LineZ - n * 1.15f);
            }
            else
            {
                // Slots are handed out in plan order. The clamp keeps the index inside the array:
                // from the 18th machine on, the last slot is used.
                var slot = ExtraSlots[Math.Min(extra++, ExtraSlots.Length - 1)];
                pos = new Vector3(slot.X, FloorTop, slot.Y);
                Block(slots, slot.X, FloorTop, slot.Y, 0.9f, 0.012f, 0.75f, Shade(th.Floor, 0.88f), "slot");
            }
            // Passes m.Line as the breakable flag, so fittings in the extra slots get false.
            MachineBuilder.Build(content, m, th, pos, 0, breakable: m.Line);
        }

        // The piles at both ends of the line.
        var start = Node(content, "StartPile", new Vector3(StartX, FloorTop, LineZ)).transform;
        // The stacks take different colours and heights, raw wood three high at the start and
        // trim-coloured goods two high at the end, so both ends can be told apart.
        Pallet(start, Theme.Wood, 3);
        var end = Node(content, "EndPile", new Vector3(EndX, FloorTop, LineZ)).transform;
        Pallet(end, th.Trim, 2);
    }

    /// <summary>
    /// Units get smaller and darker toward the top: sides of 0.62, 0.54 and 0.46 for a stack of
    /// three. Each is 0.18 high on a step of 0.2, which leaves a thin gap between them. A stack of
    /// 0 gives a bare pallet.
    /// </summary>
    private static void Pallet(Transform t, Color goods, int stack)
    {
        Block(t, 0, 0, 0, 0.8f, 0.12f, 0.8f, Theme.DarkWood, "pallet");
        for (int i = 0; i < stack; i++)
            Block(t, 0, 0.12f + i * 0.2f, 0, 0.62f - i * 0.08f, 0.18f, 0.62f - i * 0.08f, Shade(goods, 1f - 0.08f * i), "unit");
    }

    // The car's ways, in world terms: out of the door, along the roads, in at the next room's side door.
    private static void BuildEndCell(RoomSpec plan, Transform cell)
    {
        // Adding the cell's local position to the room's gives the cell's world position only
        // because "Group" lies unmoved, unturned and unscaled in the room. A transform on "Group"
        // would shift every point of the car's ways.
        var origin = plan.Position + cell.localPosition; // points are placed in the cell's frame
        Vector3 Local(Vector3 world) => world - origin;
        var home = plan.Position + CarHome;
        var load = plan.Position + new Vector3(EndX, FloorTop, LineZ + 1.2f);
        var back = plan.Position + new Vector3(3.4f, FloorTop, 2.0f);
        var door = plan.Position + new Vector3(3.4f, FloorTop, HalfD - 0.3f);
        // Half a pitch from the room's centre is the middle of the road in front of it. Each way
        // that leaves or returns passes both this point and the door, so the car does not cut
        // through the front wall.
        var road = plan.Position + new Vector3(3.4f, FloorTop, LevelOneLayout.Pitch / 2);
        var sale = plan.Position + new Vector3(-1.5f, FloorTop, LevelOneLayout.Pitch / 2);

        // Makes a node holding one child per point, numbered from 0 in the order of travel, so the
        // order of the arguments is the route.
        void Way(string name, params Vector3[] points)
        {
            var w = Node(cell, name).transform;
            for (int i = 0; i < points.Length; i++) Node(w, Id(i), Local(points[i]));
        }

        // The car's moves come in pairs, go out and back home. Way 2 ends at the selling point on
        // the front road; its return begins with the road point and ends at the parking place.
        Way("go1", load);
        Node(cell, "backPos", Local(back));
        Way("go2", door, road, sale);
        Way("back2", road, door, home);
        // A room without followers gives an empty array, so just the loading and selling ways are
        // made. At most two followers are served.
        var next = LevelOneLayout.NextRooms.GetValueOrDefault(plan.Id) ?? [];
        for (int i = 0; i < next.Length && i < 2; i++)
        {
            var target = LevelOneLayout.Find(next[i]);
            // The way's name depends on the index and not on how many were found: if the first
            // room is missing from the layout, the second still gets "go4" and "back4".
            if (target == null) continue;
            var route = RouteTo(plan, target);
            // RouteTo leaves out the room's own door and road, so they are put in front here and
            // behind on the way back. For a warehouse, "go3" is door, road, corner, side road,
            // unload, and "back3" is the same in reverse, then home.
            Way(i == 0 ? "go3" : "go4", new[] { door, road }.Concat(route).ToArray());
            // AsEnumerable makes this LINQ's Reverse, which yields a new sequence and leaves the
            // route array as it is.
            Way(i == 0 ? "back3" : "back4", route.AsEnumerable().Reverse().Concat(new[] { road, door, home }).ToArray());
        }
    }

    /// <summary>
    /// In room coordinates. It places the car at the start and, with the room's position added,
    /// ends every way back, so the car returns to exactly where it was built.
    /// </summary>
    public static readonly Vector3 CarHome = new(3.4f, FloorTop, 2.85f);

    /// <summary>From the room's front road to the next room's unloading point, along the roads between rooms.</summary>
    private static Vector3[] RouteTo(RoomSpec from, RoomSpec to)
    {
        // Returns world points for travel along straight roads. The side road runs half a pitch to
        // the -x side of the target, and the corner takes its x from there and its z from the
        // starting room's front road, so each leg from the road to the side road follows one axis.
        float half = LevelOneLayout.Pitch / 2;
        var a = from.Position;
        var b = to.Position;
        var roadA = a + new Vector3(3.4f, FloorTop, half);
        // A warehouse is unloaded from outside, 0.2 beyond its wall. In other rooms the car drives
        // in through the side door and stops near the start pile, which is why their route has a
        // door point as well.
        var unload = to.Kind == RoomKind.Warehouse
            ? b + new Vector3(-HalfW - 0.2f, FloorTop, 0.8f)
            : b + new Vector3(StartX + 0.3f, FloorTop, 0.8f);
        var sideRoad = b + new Vector3(-half, FloorTop, 0.8f);
        var corner = new Vector3(sideRoad.X, FloorTop, roadA.Z);
        var door = b + new Vector3(-HalfW + 0.1f, FloorTop, 0.8f);
        return to.Kind == RoomKind.Warehouse ? [corner, sideRoad, unload] : [corner, sideRoad, door, unload];
    }

    /// <summary>
    /// Returns the chute and not the car, since the chute is what Build stores in baseRoom.pipe.
    /// The car has to be found by its name under "RoomContent".
    /// </summary>
    private static Transform BuildCarAndPipe(Transform content, RoomSpec plan)
    {
        var car = Node(content, "Car", CarHome, new Vector3(0, 90, 0)).transform;
        var body = plan.Theme.Trim;
        Block(car, 0, 0.12f, 0, 0.55f, 0.3f, 0.95f, body, "chassis");
        Block(car, 0, 0.42f, -0.22f, 0.5f, 0.34f, 0.4f, Shade(body, 0.85f), "cab");
        Block(car, 0, 0.76f, -0.22f, 0.52f, 0.05f, 0.44f, Theme.DarkMetal, "roof");
        Block(car, 0, 0.12f, 0.52f, 0.06f, 0.8f, 0.06f, Theme.DarkMetal, "mast");
        foreach (var (x, z) in new[] { (-0.28f, -0.3f), (0.28f, -0.3f), (-0.28f, 0.3f), (0.28f, 0.3f) })
            DiscX(car, new Vector3(x, 0.12f, z), 0.24f, 0.08f, Theme.Rubber, "wheel");
        var load = Node(car, "mutou", new Vector3(0, 0.42f, 0.28f)).transform;
        Block(load, 0, 0, 0, 0.45f, 0.28f, 0.4f, Theme.Wood, "load");
        // The car starts empty and without a driver: load and seated figure are built in place but
        // inactive, so loading or boarding only takes switching them on.
        load.gameObject.SetActive(false);
        var root = Node(car, "root").transform;
        var driver = Node(root, "gongren_zuoxia", new Vector3(0, 0.42f, -0.2f)).transform;
        Capsule(driver, new Vector3(0, 0.18f, 0), 0.22f, 0.38f, Hex("#2F80ED"), null, "body");
        Ball(driver, new Vector3(0, 0.46f, 0), 0.18f, Hex("#F2C9A0"), "head");
        driver.gameObject.SetActive(false);
        return BuildPipe(content);
    }

    /// <summary>The chute workers take to the canteen: "TiaoRuPoint" in front of it, "TiaoChuPoint" at its mouth.</summary>
    private static Transform BuildPipe(Transform content)
    {
        // The cylinder is 0.9 high and centred at 0.45, so it stands on the floor. The dark mouth
        // ends 0.01 above the rim, otherwise the rim would cover it. Both jump points are children
        // of the pipe and move with it.
        var pipe = Node(content, "Pipe", new Vector3(-HalfW + 0.55f, FloorTop, 1.95f)).transform;
        Cyl(pipe, new Vector3(0, 0.45f, 0), 0.62f, 0.9f, Hex("#6C8A9C"), null, "chute");
        Cyl(pipe, new Vector3(0, 0.93f, 0), 0.74f, 0.08f, Hex("#4B6373"), null, "rim");
        Cyl(pipe, new Vector3(0, 0.97f, 0), 0.5f, 0.02f, Theme.Rubber, null, "mouth");
        Node(pipe, "TiaoRuPoint", new Vector3(0.7f, 0, 0));
        Node(pipe, "TiaoChuPoint", new Vector3(0, 0.95f, 0));
        return pipe;
    }

    // ---- the other kinds of room ----

    private static void BuildWarehouse(RoomSpec plan, Transform room, Transform content, Transform other, Transform people)
    {
        var th = plan.Theme;
        // Three shelves along the back, the lift in the corner, the shelf car's lane in front.
        var places = new[] { new Vector3(-2.4f, FloorTop, -2.9f), new Vector3(0.1f, FloorTop, -2.9f), new Vector3(2.6f, FloorTop, -2.9f) };
        // Shelves take their places in plan order; from the third on, machines share the last
        // place, because the index is clamped to the array.
        int i = 0;
        foreach (var m in plan.Machines)
            MachineBuilder.Build(content, m, th, places[Math.Min(i++, places.Length - 1)], 0, breakable: false);
        var lift = Node(content, "DianTi", new Vector3(3.6f, FloorTop, 1.2f)).transform;
        Block(lift, 0, 0, 0, 1.1f, 0.1f, 1.1f, Theme.DarkMetal, "platform");
        Block(lift, 0.5f, 0, -0.5f, 0.1f, 2.2f, 0.1f, Hex("#E6B43C"), "rail");
        Block(lift, 0.5f, 0, 0.5f, 0.1f, 2.2f, 0.1f, Hex("#E6B43C"), "rail");
        Block(lift, 0.5f, 2.2f, 0, 0.14f, 0.14f, 1.14f, Hex("#E6B43C"), "beam");
        var car = Node(content, "ShelfCar", new Vector3(0.3f, FloorTop, -1.2f), new Vector3(0, 90, 0)).transform;
        Block(car, 0, 0.1f, 0, 0.6f, 0.3f, 0.9f, th.Body, "body");
        Block(car, 0, 0.4f, -0.2f, 0.5f, 0.3f, 0.35f, Shade(th.Body, 0.8f), "cab");
        foreach (var (x, z) in new[] { (-0.3f, -0.3f), (0.3f, -0.3f), (-0.3f, 0.3f), (0.3f, 0.3f) })
            DiscX(car, new Vector3(x, 0.1f, z), 0.2f, 0.06f, Theme.Rubber, "wheel");
        // This marker is a child of the shelf car and so travels with it, while the markers after
        // it belong to the room's content and stay where they are.
        Node(car, "mCarPos");
        // Repeats the lift's own position, and "UIPOS" is the same point 2.6 higher, so all three
        // have to be changed together if the lift moves.
        Node(content, "mElevatorPos", new Vector3(3.6f, FloorTop, 1.2f));
        Node(content, "mWorkerPos", new Vector3(1.2f, FloorTop, 0.2f));
        Node(content, "UIPOS", new Vector3(3.6f, FloorTop + 2.6f, 1.2f));
        // The stand for the figure of the room's manager card.
        var stand = Node(other, "1_cc_zhantai", new Vector3(-2.6f, FloorTop, 1.2f)).transform;
        Cyl(stand, new Vector3(0, 0.12f, 0), 1.0f, 0.24f, th.Accent, null, "stand");
        Cyl(stand, new Vector3(0, 0.26f, 0), 0.86f, 0.04f, th.Trim, null, "top");
        // The worker's place is the same point as "mWorkerPos" above; keep the two equal.
        Node(people, "0", new Vector3(1.2f, FloorTop, 0.2f));
        BuildCrates(content, th);
    }

    /// <summary>
    /// Each entry is x, z and the number of crates. Crates are 0.48 high on a step of 0.5,
    /// alternating wood and trim colour from the bottom up.
    /// </summary>
    private static void BuildCrates(Transform content, Theme th)
    {
        var crates = Node(content, "Crates").transform;
        foreach (var (x, z, n) in new[] { (-3.6f, 2.6f, 3), (-2.5f, 3.1f, 2), (1.0f, 3.0f, 2) })
            for (int k = 0; k < n; k++) Block(crates, x, FloorTop + k * 0.5f, z, 0.7f, 0.48f, 0.7f, k % 2 == 0 ? Theme.Wood : th.Trim, "crate");
    }

    /// <summary>
    /// Plots fill a grid in plan order, while other machines are placed by their id. The counter
    /// advances for plots alone, so a different machine between two plots leaves no hole in the
    /// grid.
    /// </summary>
    private static void BuildFarm(RoomSpec plan, Transform content, Transform people)
    {
        var beds = Node(content, "Beds").transform;
        var shu = Node(content, "shu").transform;
        int i = 0;
        foreach (var m in plan.Machines)
        {
            Vector3 pos;
            if (m.Stem == "plot")
            {
                // Three plots to a row, 2.7 apart. The fifth plot has i = 4, so column 1 and row
                // 1, which puts it at x 0 and z 0.6.
                int col = i % 3, row = i / 3;
                pos = new Vector3(-2.7f + col * 2.7f, FloorTop, -2.1f + row * 2.7f);
                Block(beds, pos.X, FloorTop, pos.Z, 2.4f, 0.06f, 2.4f, Hex("#5E4128"), "bed");
                // "shu" mirrors the plots with empty nodes numbered from 1. Each has a "park"
                // point 1.45 in front of the plot's centre, 0.25 past the edge of the bed.
                var spot = Node(shu, Id(i + 1), pos);
                Node(spot.transform, "park", new Vector3(0, 0, 1.45f));
                i++;
            }
            else
            {
                // The last three digits of the id choose the column at the front: 007 gives x
                // -2.7, 008 gives 0 and 009 gives 2.7. Ids outside that range land further left or
                // right, so a new id here also means a new position.
                int v = m.Id % 1000 - 7;
                pos = new Vector3(-2.7f + v * 2.7f, FloorTop, 3.25f);
            }
            MachineBuilder.Build(content, m, plan.Theme, pos, m.Stem == "plot" ? 0 : 90, breakable: false);
        }
    }

    /// <summary>
    /// Tables take four places in plan order and the rest are placed by Stem. A stem that is
    /// neither a dining table nor a key in places throws KeyNotFoundException, so a new kind of
    /// canteen machine needs its entry there first.
    /// </summary>
    private static Transform BuildCanteen(RoomSpec plan, Transform content, Transform other, Transform people)
    {
        var th = plan.Theme;
        var places = new Dictionary<string, Vector3>
        {
            ["serving_counter"] = new(-1.6f, FloorTop, -2.9f),
            ["kitchen_stove"] = new(1.2f, FloorTop, -3.2f),
            ["coffee_machine"] = new(3.7f, FloorTop, -1.6f),
            ["fridge"] = new(3.7f, FloorTop, -3.1f),
        };
        var tables = new[] { new Vector3(-1.9f, FloorTop, 0.3f), new Vector3(1.3f, FloorTop, 0.3f), new Vector3(-1.9f, FloorTop, 2.6f), new Vector3(1.3f, FloorTop, 2.6f) };
        int t = 0;
        foreach (var m in plan.Machines)
        {
            var pos = m.Stem == "dining_table" ? tables[Math.Min(t++, tables.Length - 1)] : places[m.Stem];
            var machine = MachineBuilder.Build(content, m, th, pos, 0, breakable: false);
            if (m.Stem != "dining_table") continue;
            // Seats hang under the table's own node and so follow its position. Each seat, 0.75 to
            // either side, holds a "gongren_Tpose" node at sitting height, 0.45 above the floor.
            var seat = Node(machine.transform, "seat").transform;
            foreach (var (n, x) in new[] { ("1", -0.75f), ("2", 0.75f) })
                Node(Node(seat, n, new Vector3(x, 0, 0)).transform, "gongren_Tpose", new Vector3(0, 0.45f, 0));
            Node(machine.transform, "pos", new Vector3(0, 0, 0.75f));
        }
        // The queue in front of the counter (slot 0 at the counter) and the cook's three places behind it.
        var queue = Node(other, "paidui").transform;
        // Slot 0 is in front of the counter. The others line up at the side, x -3.8, from z -2.1
        // for slot 1 in steps of 0.75 to z 0.9 for slot 5.
        for (int i = 0; i < 6; i++) Node(queue, Id(i), i == 0 ? new Vector3(-1.6f, FloorTop, -2.1f) : new Vector3(-3.8f, FloorTop, -2.1f + (i - 1) * 0.75f));
        var till = Node(other, "shouyin").transform;
        // Numbered from 1, unlike the queue: x -2.3, -1.6 and -0.9. Worker spot 0 below is the
        // same point as "pos2", and spot 1 is in front of the stove.
        for (int i = 1; i <= 3; i++) Node(till, "pos" + Id(i), new Vector3(-2.3f + (i - 1) * 0.7f, FloorTop, -3.55f));
        Node(people, "0", new Vector3(-1.6f, FloorTop, -3.55f));
        Node(people, "1", new Vector3(1.2f, FloorTop, -2.6f));
        return BuildPipe(content);
    }

    /// <summary>
    /// The order of plan.Machines decides which machine gets which of the six places, and from the
    /// sixth on they share the last. Reordering the plan therefore rearranges the room.
    /// </summary>
    private static void BuildRepair(RoomSpec plan, Transform content, Transform people)
    {
        var places = new[]
        {
            new Vector3(-2.4f, FloorTop, -3.0f), new Vector3(0.2f, FloorTop, -3.1f), new Vector3(-1.2f, FloorTop, 1.2f),
            new Vector3(2.4f, FloorTop, 0.4f), new Vector3(3.8f, FloorTop, -2.4f), new Vector3(2.2f, FloorTop, -3.0f),
        };
        int i = 0;
        foreach (var m in plan.Machines)
            MachineBuilder.Build(content, m, plan.Theme, places[Math.Min(i++, places.Length - 1)], m.Stem == "tool_wall" ? -90 : 0, breakable: false);
        var spots = Node(content, "FixRoom").transform;
        // The first repair spot is right above the third machine place, raised by 0.6, so the two
        // have to move together. The worker spots below stand in front of the first two places.
        Node(spots, "1", new Vector3(-1.2f, FloorTop + 0.6f, 1.2f));
        Node(spots, "2", new Vector3(-0.2f, FloorTop + 0.6f, 2.0f));
        Node(people, "0", new Vector3(-2.4f, FloorTop, -2.2f));
        Node(people, "1", new Vector3(0.2f, FloorTop, -2.2f));
    }
}

/// <summary>A machine object: its model under "Furniture", its base plate, its broken-machine effect and the repairman's spot.</summary>
public static class MachineBuilder
{
    /// <summary>
    /// Used by every kind of room. It makes the node, fills in the ActorItem from the spec, builds
    /// the model and adds the helper children the item refers to. The position is local to parent,
    /// and yaw turns the model and its helper points together.
    /// </summary>
    public static GameObject Build(Transform parent, MachineSpec plan, Theme theme, Vector3 pos, float yaw, bool breakable)
    {
        var go = Node(parent, Id(plan.Id), pos, new Vector3(0, yaw, 0));
        // A farm's plot is a tree spot: a machine on which a tree grows.
        var item = plan.Stem == "plot" ? go.AddComponent<TreeActorItem>() : go.AddComponent<ActorItem>();
        item.actorItemID = plan.Id;
        // The flag goes straight into isBroken: BuildLine passes m.Line, the other room methods
        // pass false.
        item.isBroken = breakable;
        item.家具预制状态 = plan.Prepared ? 家具预制状态.预制 : 家具预制状态.依赖建造;
        item.生产必要条件 = plan.Line ? 生产必要条件.必须建造才能运转 : 生产必要条件.不用;
        var t = go.transform;
        // The name comes from ActorItem's own constant, so the item and this builder cannot
        // disagree about it. Only this child is scaled for line machines; base plate, effect and
        // repair spot keep their size.
        var furniture = Node(t, ActorItem.FurnitureChild);
        // Line machines stand a little larger than the fittings round them.
        if (plan.Line) furniture.transform.localScale = new Vector3(1.2f);
        MachineModels.Build(furniture.transform, plan, 1, theme);

        // A plot's plate is 2.4 square like the bed BuildFarm puts under it; other machines get a
        // smaller one. It is also added to childObjList, so the item keeps a reference to it.
        var plate = Block(t, 0, 0, 0, plan.Stem == "plot" ? 2.4f : 1.05f, 0.03f, plan.Stem == "plot" ? 2.4f : 0.85f, Shade(theme.Accent, 0.75f), "Base");
        plate.AddComponent<NotMaterial>();
        item.childObjList.Add(plate);

        // The effect is a sibling of the model, not a child, so it stays in place and in size when
        // the model is scaled. It starts inactive, and the item keeps the reference needed to
        // switch it on.
        var broken = Node(t, "BrokenEffect").transform;
        Ball(broken, new Vector3(0, 1.35f, 0), 0.3f, Kit.Hex("#FF3B30"), "alarm").AddComponent<NotMaterial>();
        Ball(broken, new Vector3(0.2f, 1.7f, 0.1f), 0.36f, WithAlpha(Kit.Hex("#50555C"), 0.8f), "smoke").AddComponent<NotMaterial>();
        Ball(broken, new Vector3(-0.1f, 2.0f, -0.1f), 0.28f, WithAlpha(Kit.Hex("#6A7078"), 0.7f), "smoke").AddComponent<NotMaterial>();
        broken.gameObject.SetActive(false);
        item.brokenEffect = broken.gameObject;

        // The spot is 0.9 along the machine's own z axis, so it turns with yaw and stays on the
        // same side of the machine.
        item.repairmanPosition = Node(t, "RepairPos", new Vector3(0, 0, 0.9f)).transform;
        item.UITipV3 = Vector3.Zero;
        // The same 135 degrees about y as FacingCamera, but without its tilt.
        item.Rotatic = new Vector3(0, 135, 0);
        return go;
    }
}
