using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The lines' content: the goods items of every room with their clips (bundle "woodprefab"), the machines'
/// and props' clips, and the line parts a room of the factory scene carries (cells, piles, the end cell with
/// its label and car, the car's way points, the stand points and the props).
/// </summary>
public static class LineContent
{
    public const string Bundle = WoodManager.Bundle;

    public static BytesAsset Ref(string name) => new(name, Array.Empty<byte>()) { bundleName = Bundle };

    /// <summary>The machines' and props' clips by name, in hand (no bundle needed): for tools, tests and benchmarks.</summary>
    public static BytesAsset? Clips(string name)
    {
        if (name == LineClips.MachineController) return new BytesAsset(name, LineClips.MachineControllerOf().ToJson()) { bundleName = Bundle };
        return LineClips.Props.Contains(name) ? new BytesAsset(name, LineClips.PropController(name).ToJson()) { bundleName = Bundle } : null;
    }

    /// <summary>Points the clip references of objects made in code (not loaded from the bundle) at clips in hand.</summary>
    public static void UseClipsInHand(GameObject root)
    {
        var known = new Dictionary<string, BytesAsset?>(StringComparer.Ordinal);
        BytesAsset? Live(BytesAsset? a) => a == null || a.bytes.Length > 0 ? a : known.TryGetValue(a.name, out var k) ? k : known[a.name] = Clips(a.name) ?? a;
        foreach (var a in root.GetComponentsInChildren<Animator>(true)) a.controllerAsset = Live(a.controllerAsset);
        foreach (var m in root.GetComponentsInChildren<MachineBase>(true)) m.workClips = Live(m.workClips);
    }

    [BundleContent(WoodManager.Bundle)]
    public static void Author(BundleAuthoring b)
    {
        foreach (var r in LineRooms.All)
        {
            b.Bytes(LineClips.ItemController(r.Room), LineClips.ItemControllerOf(r).ToJson());
            b.Template("Wood" + LineText.Id(r.Room), Item(r, Ref(LineClips.ItemController(r.Room))));
        }
        b.Bytes(LineClips.MachineController, LineClips.MachineControllerOf().ToJson());
        foreach (var p in LineClips.Props) b.Bytes(p, LineClips.PropController(p).ToJson());
    }

    // ---- goods items ----

    /// <summary>A room's item template with its clips in hand (no bundle needed): for tools, tests and benchmarks.</summary>
    public static ObjectTemplate ItemTemplate(LineRoom r)
    {
        var name = LineClips.ItemController(r.Room);
        var clips = new BytesAsset(name, LineClips.ItemControllerOf(r).ToJson()) { bundleName = Bundle };
        EngineRuntime.BeginBuild();
        try
        {
            var go = Item(r, Ref(name));
            var json = TemplateWriter.Write(go);
            GameObject.Destroy(go);
            return TemplateFormat.Read("Wood" + LineText.Id(r.Room), json, (kind, bundle, asset) => asset == name ? clips : null, out var error)
                   ?? throw new InvalidOperationException("item template of room " + LineText.Id(r.Room) + ": " + error);
        }
        finally { EngineRuntime.EndBuild(); }
    }

    /// <summary>A room's goods item: the animator with its clips' frame events, a body and the mark a finished unit wears.</summary>
    public static GameObject Item(LineRoom r, BytesAsset? controller = null, AnimatorController? live = null)
    {
        var root = new GameObject("Wood" + LineText.Id(r.Room));
        var a = root.AddComponent<Animator>();
        if (controller != null) a.controllerAsset = controller;
        if (live != null) a.runtimeAnimatorController = live;
        foreach (var s in LineClips.ItemStates(r))
        {
            var cb = root.AddComponent<AnimationCallBack>();
            cb.stateName = s.Name;
            cb.startRate = 0;
            cb.endRate = s.Frames;
            cb.animatorDatas = s.Events.ToList();
        }
        if (r.IsHead)
        {
            Shape(root.transform, "body", PrimitiveShape.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(0.26f, 0.3f, 0.26f), r.Goods, new Vector3(0, 0, 90));
        }
        else
        {
            Shape(root.transform, "body", PrimitiveShape.Box, new Vector3(0, 0.09f, 0), new Vector3(0.5f, 0.18f, 0.34f), r.Goods);
        }
        var mark = Shape(root.transform, "mark", PrimitiveShape.Box, new Vector3(0, 0.22f, 0), new Vector3(0.36f, 0.08f, 0.24f), r.Finished);
        mark.SetActive(false);
        return root;
    }

    private static GameObject Node(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        return go;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var t = parent.Find(name);
        return t != null ? t.gameObject : new GameObject(name, parent);
    }

    private static GameObject Shape(Transform parent, string name, PrimitiveShape shape, Vector3 local, Vector3 scale, Color c, Vector3? euler = null)
    {
        var go = Node(parent, name, local);
        go.transform.localScale = scale;
        if (euler is { } e) go.transform.localEulerAngles = e;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Color = c;
        return go;
    }

    private static Animator Prop(Transform parent, string name, Vector3 local, string clips, Color c, Vector3 size, bool active = true)
    {
        var holder = Node(parent, name + "_at", local);
        var go = Node(holder.transform, name, Vector3.Zero);
        Shape(go.transform, "shape", PrimitiveShape.Box, new Vector3(0, size.Y / 2, 0), size, c);
        var a = go.AddComponent<Animator>();
        a.controllerAsset = Ref(clips);
        if (!active) go.SetActive(false);
        return a;
    }

    // ---- a room's line ----

    /// <summary>The lines of the factory scene: the registry, and each producing room's line parts.</summary>
    [LevelSceneStep]
    private static void Lines(LevelSceneBuild scene)
    {
        scene.GroupManager.AddComponent<GroupManager>();
        foreach (var (id, room) in scene.Rooms) BuildLine(room, id);
    }

    /// <summary>
    /// Adds a room's line to its room object (the one with its <c>BaseRoom</c>) as the room's builder laid it
    /// out: the line and its piles on the room, the cells on the nodes of "Group" (the last one, with the
    /// car's way points, becomes the end cell), a <see cref="MachineBase"/> on every line machine, the car,
    /// the piles' unit models and labels, and the props some cells play. Returns null for a room without a line.
    /// </summary>
    public static GroupBase? BuildLine(GameObject room, int roomId)
    {
        var r = LineRooms.Find(roomId);
        var group = room.transform.Find("Group");
        if (r == null || group == null) return null;
        var t = room.transform;

        // The piles sit on the room object with the line, as the line and its piles expect.
        var firstPile = StartPile(room, r.MergePiles?.First ?? typeof(RoomStartBase), Child(t, "RoomContent/StartPile", LineLayout.StartPile), r);
        RoomStartBase? secondPile = r.MergePiles is { } mp ? StartPile(room, mp.Second, Child(t, "RoomContent/StartPile2", LineLayout.SecondStartPile), r) : null;

        var line = (GroupBase)room.AddComponent(r.Line);
        line.roomID = roomId;
        line.NextRoomID = r.NextPair.Length > 0 ? r.NextPair[0] : r.Next;
        line.isNeedBackWood = true;
        switch (line)
        {
            case RoomGroup10007 g: g.CB = firstPile; g.CT = secondPile; break;
            case RoomGroup10017 g: g.DB = firstPile; g.DS = secondPile; break;
        }
        if (roomId == 10005) room.AddComponent<RoomGroup10005>();
        room.AddComponent(r.Maker);
        Child(t, "WoodCreatPosition", LineLayout.ItemOrigin);

        // "Group" holds the cells only, in line order; the belt under them belongs to the room's content.
        var content = Child(t, "RoomContent", Vector3.Zero);
        foreach (var c in group.GetChildren().ToList())
            if (!c.name.StartsWith("Cell", StringComparison.Ordinal)) c.SetParent(content, true);

        var machines = LineMachines(room, roomId);
        for (int k = 1; k <= r.Working; k++)
        {
            var cellGo = Child(group, "Cell" + LineText.Id(k), new Vector3(LineLayout.CellX(r.Cellcount, k), LineLayout.Floor, RoomBuilder.LineZ));
            var cell = (GroupCellBase)cellGo.gameObject.AddComponent(r.Cells[k - 1]);
            cell.id = k;
            cell.creatWoodType = k == 1 && r.Staged == 0 ? CreatWoodType.Start : CreatWoodType.No;
            // Gates are readied by side items (and the Cooperage's shell) only, never by the staged item passing by.
            cell.autoGroupReady = k != r.Gate;
            cell.isLastScend = k == r.Working;
            if (machines.TryGetValue(k, out var list))
                foreach (var m in list) cell.machineBaseList.Add(MachineOf(m, roomId, k, cell.machineBaseList.Count + 1));
            Props(r, k, cell);
        }
        EndCell(room, r, Child(group, "Cell" + LineText.Id(r.Cellcount), LineLayout.EndPile));
        if (roomId == 10024) SendingPortal(room, line, machines);
        if (roomId == 10025) ReceivingPortal(room, line);
        return line;
    }

    /// <summary>The Inlay Workshop's sending portal on its last machine, with two units that slide into it.</summary>
    private static void SendingPortal(GameObject room, GroupBase line, Dictionary<int, List<GameObject>> machines)
    {
        var at = machines.TryGetValue(4, out var m) && m.Count > 0 ? m[0].transform : room.transform;
        var go = Node(at, "NextRoomWood", Vector3.Zero);
        var portal = go.AddComponent<NextRoomWood>();
        portal.cellList = PortalUnits<NextWoodBase>(go.transform, new Color(0.8f, 0.6f, 0.3f));
        portal.startPosition = Node(go.transform, "in", new Vector3(-0.9f, 0.5f, 0)).transform;
        portal.endPosition = Node(go.transform, "out", new Vector3(0, 0.5f, 0)).transform;
        portal.NextRoomID = 10025;
        portal.groupBase = line;
    }

    /// <summary>The Cabinet Hall's receiving portal by its start pile.</summary>
    private static void ReceivingPortal(GameObject room, GroupBase line)
    {
        var at = room.transform.Find("RoomContent/" + Kit.Id(10025001)) ?? room.transform;
        var go = Node(at, "LastRoomWood", Vector3.Zero);
        var portal = go.AddComponent<LastRoomWood>();
        portal.cellList = PortalUnits<LastWoodBase>(go.transform, new Color(0.8f, 0.6f, 0.3f));
        portal.startPosition = Node(go.transform, "in", new Vector3(0, 0.5f, 0)).transform;
        var pile = room.transform.TransformPoint(LineLayout.StartPile + new Vector3(0, 0.4f, 0));
        portal.endPosition = Node(go.transform, "out", go.transform.InverseTransformPoint(pile)).transform;
        portal.groupBase = line;
    }

    private static Transform PortalUnits<T>(Transform parent, Color c) where T : PortalUnit, new()
    {
        var list = Node(parent, "units", Vector3.Zero).transform;
        for (int i = 0; i < 2; i++)
        {
            var unit = Node(list, "unit" + LineText.Id(i), Vector3.Zero);
            Shape(unit.transform, "box", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.3f, 0.15f, 0.3f), c);
            unit.AddComponent<T>();
        }
        return list;
    }

    /// <summary>The room's line machines by cell, in their order (the scene's machine objects under "RoomContent").</summary>
    private static Dictionary<int, List<GameObject>> LineMachines(GameObject room, int roomId)
    {
        var byCell = new Dictionary<int, List<GameObject>>();
        var plan = LevelOneLayout.Find(roomId);
        var content = room.transform.Find("RoomContent");
        if (plan == null || content == null) return byCell;
        foreach (var m in plan.LineMachines)
        {
            if (m.Cell <= 0) continue;
            var obj = content.Find(Kit.Id(m.Id));
            if (obj == null) continue;
            if (!byCell.TryGetValue(m.Cell, out var list)) byCell[m.Cell] = list = new List<GameObject>();
            list.Add(obj.gameObject);
        }
        return byCell;
    }

    private static MachineBase MachineOf(GameObject m, int roomId, int cell, int index)
    {
        var mb = m.GetComponent<MachineBase>();
        if (mb != null) return mb;
        mb = roomId == 10006 && cell == 1 && index == 2 ? m.AddComponent<Room10006Group1Machine2>() : m.AddComponent<MachineBase>();
        mb.workClips = Ref(LineClips.MachineController);
        return mb;
    }

    private static Transform Child(Transform parent, string path, Vector3 local)
    {
        var found = parent.Find(path);
        if (found != null) return found;
        var slash = path.LastIndexOf('/');
        var under = slash < 0 ? parent : parent.Find(path[..slash]) ?? parent;
        return Node(under, slash < 0 ? path : path[(slash + 1)..], local).transform;
    }

    private static RoomStartBase StartPile(GameObject room, Type type, Transform node, LineRoom r)
    {
        var pile = (RoomStartBase)room.AddComponent(type);
        pile.startCount = r.StartCount;
        pile.maxCount = r.MaxCount;
        HideStaticUnits(node);
        var models = Node(node, "models", Vector3.Zero);
        int n = r.IsHead ? 12 : 10;
        for (int i = 0; i < n; i++)
        {
            var p = new Vector3((i % 2 - 0.5f) * 0.3f, 0.22f + i / 4 * 0.18f, ((i / 2) % 2 - 0.5f) * 0.3f);
            if (r.IsHead) Shape(models.transform, "unit" + LineText.Id(i), PrimitiveShape.Cylinder, p, new Vector3(0.2f, 0.26f, 0.2f), r.Goods, new Vector3(0, 0, 90));
            else Shape(models.transform, "unit" + LineText.Id(i), PrimitiveShape.Box, p, new Vector3(0.28f, 0.15f, 0.26f), r.Goods);
        }
        pile.endContent = models.transform;
        pile.textMesh = Label(node);
        var glow = Node(node, "1_mcgc_xianshiping", Vector3.Zero);
        Shape(glow.transform, "fx_kaoxiang_glow", PrimitiveShape.Cylinder, new Vector3(0, 0.14f, 0), new Vector3(0.95f, 0.01f, 0.95f), new Color(1f, 0.6f, 0.2f, 0.75f));
        return pile;
    }

    // The pile's look comes from its unit models, as many as it holds.
    private static void HideStaticUnits(Transform pileNode)
    {
        foreach (var c in pileNode.GetChildren())
            if (c.name == "unit") c.gameObject.SetActive(false);
    }

    private static WorldText Label(Transform parent)
    {
        var label = Node(parent, "label", new Vector3(0, 1.35f, 0)).AddComponent<WorldText>();
        label.text = "0";
        label.fontSize = CounterCaptions.FontSize;
        return label;
    }

    private static void EndCell(GameObject room, LineRoom r, Transform endNode)
    {
        var t = room.transform;
        var endGo = endNode.gameObject;
        var pile = (RoomEndBase)endGo.AddComponent(r.EndPile);
        pile.maxWorkingCout = r.UnitsPerItem;
        pile.minWorkingCout = 1;
        var pileLook = t.Find("RoomContent/EndPile");
        if (pileLook != null) HideStaticUnits(pileLook);
        var models = Node(endNode, "models", Vector3.Zero);
        for (int i = 0; i < 6; i++)
            Shape(models.transform, "unit" + LineText.Id(i), PrimitiveShape.Box,
                new Vector3((i % 2 - 0.5f) * 0.34f, 0.22f + i / 2 * 0.17f, 0), new Vector3(0.3f, 0.15f, 0.5f), r.Finished);
        pile.endContent = models.transform;

        var cell = (GroupCellEndBase)endGo.AddComponent(r.End);
        cell.id = r.Cellcount;
        cell.autoGroupReady = false;
        cell.minCount = r.MinBatch;
        cell.maxCount = r.MaxBatch;
        cell.woodID = r.Product;
        var plate = Node(endNode, "EndPile", Vector3.Zero);
        cell.textMesh = Label(plate.transform);
        var glow = Node(plate.transform, "1_mcgc_xianshiping", Vector3.Zero);
        Node(glow.transform, "fx_kaoxiang_glow", Vector3.Zero);
        if (cell is GroupCellEndDifferent d) d.roomList = r.NextPair.ToArray();
        cell.go1 = endNode.Find("go1");
        cell.backPos = endNode.Find("backPos");
        cell.go2 = endNode.Find("go2");
        cell.back2 = endNode.Find("back2");
        cell.go3 = endNode.Find("go3");
        cell.back3 = endNode.Find("back3");
        if (cell is TwoWayEndCell two)
        {
            two.go4 = endNode.Find("go4");
            two.back4 = endNode.Find("back4");
        }
        if (r.Room == 10008)
        {
            var light = Prop(endNode, "packing_light", new Vector3(0.45f, 0f, 0.7f), "prop_light", new Color(1f, 0.85f, 0.4f), new Vector3(0.14f, 0.5f, 0.14f));
            var cb = light.gameObject.AddComponent<Room10008GroupCellEnd>();
            cb.stateName = MachineBase.WorkState;
            cb.endRate = 45;
        }
        var carNode = t.Find("RoomContent/Car");
        if (carNode != null)
        {
            var car = carNode.gameObject.AddComponent<RoomCarBase>();
            car.mutou = carNode.Find("mutou")?.gameObject;
            cell.car = car;
        }
    }

    /// <summary>The scenery some cells play at their items' frame events.</summary>
    private static void Props(LineRoom r, int k, GroupCellBase cell)
    {
        var t = cell.transform;
        var metal = new Color(0.45f, 0.48f, 0.53f);
        switch (cell)
        {
            case Room10003PartCell1 c:
                c.chache = Prop(t, "chache", new Vector3(-0.6f, 0, -0.9f), "prop_forklift", new Color(0.95f, 0.72f, 0.18f), new Vector3(0.4f, 0.35f, 0.5f));
                break;
            case Room10003PartCell4 c:
                c.tieshui = Prop(t, "tieshui", new Vector3(0, 0.9f, 0.3f), "prop_spray", new Color(0.85f, 0.8f, 0.65f, 0.8f), new Vector3(0.3f, 0.1f, 0.3f));
                c.bao1 = Prop(t, "bao1", new Vector3(0.5f, 0, 0.7f), "prop_drop", r.Finished, new Vector3(0.3f, 0.2f, 0.3f), active: false);
                c.bao2 = Prop(t, "bao2", new Vector3(0.5f, 0.2f, 0.7f), "prop_drop", r.Finished, new Vector3(0.3f, 0.2f, 0.3f), active: false);
                c.bao3 = Prop(t, "bao3", new Vector3(0.85f, 0, 0.7f), "prop_drop", r.Finished, new Vector3(0.3f, 0.2f, 0.3f), active: false);
                c.bao4 = Prop(t, "bao4", new Vector3(0.85f, 0.2f, 0.7f), "prop_drop", r.Finished, new Vector3(0.3f, 0.2f, 0.3f), active: false);
                break;
            case Room10004PartCell2 c:
                c.effect = Prop(t, "sparks", new Vector3(0, 0.75f, -0.2f), "prop_spin", new Color(1f, 0.8f, 0.3f), new Vector3(0.3f, 0.04f, 0.05f), active: false);
                break;
            case Room10008PartCell1 c:
                c.animator = Prop(t, "doors", new Vector3(-0.45f, 0, -0.45f), "prop_doors", metal, new Vector3(0.08f, 1.0f, 0.9f));
                break;
            case Room10014PartCell1 c:
                c.gangshuibao = Prop(t, "gangshuibao", new Vector3(-0.4f, 0.9f, 0.5f), "prop_bob", new Color(0.5f, 0.7f, 0.85f), new Vector3(0.3f, 0.3f, 0.3f));
                c.gangshuibaoB = Prop(t, "gangshuibaoB", new Vector3(0.4f, 0.9f, 0.5f), "prop_bob", new Color(0.5f, 0.7f, 0.85f), new Vector3(0.3f, 0.3f, 0.3f));
                c.guidao = Prop(t, "guidao", new Vector3(0, 0.05f, -0.5f), "prop_bob", metal, new Vector3(0.9f, 0.05f, 0.1f));
                break;
            case Room10014PartCell2 c:
                var holder = Node(t, "machineA", new Vector3(0, 0, 0.7f));
                Prop(holder.transform, "valve", Vector3.Zero, "prop_bob", metal, new Vector3(0.2f, 0.5f, 0.2f));
                var steam = Node(holder.transform, "steam", new Vector3(0, 0.9f, 0));
                Shape(steam.transform, "puff", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.35f), new Color(1f, 1f, 1f, 0.6f));
                steam.AddComponent<RoomEffectBase>();
                c.machineA = holder;
                break;
            case Group10017CellPart1 c:
                c.box = Prop(t, "box", new Vector3(0, 0.75f, 0.3f), "prop_lid", metal, new Vector3(0.6f, 0.06f, 0.6f));
                break;
            case GroupCell10006Part5 c:
                var shavings = Node(t, "shavings", new Vector3(0.3f, 0.5f, -0.3f));
                Shape(shavings.transform, "curl", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.18f, 0.06f, 0.18f), new Color(0.95f, 0.85f, 0.6f));
                shavings.SetActive(false);
                c.effect = shavings;
                break;
        }
    }
}
