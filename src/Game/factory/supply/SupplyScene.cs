/*
 * Builds the yards entirely in code and wires their behaviours to one another. Supplies runs as a
 * level scene step, walks the Yards table and calls Yard for an entry whose head room exists. Yard
 * places shelf, feeder car and truck relative to that room, then joins them under one
 * CarBuyManager. Supplies adds the manager to PurchaseRoomManager, where it is looked up by wood.
 * Trips start later, from messages the manager handles.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using static Rivetmoor.Game.FactoryContent.Kit;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The raw-wood yards of level 1: one per chain, on the road beside its head line, with the log shelf, the
/// feeder car that carries logs into the head line and the purchase truck that drives off the map.
/// </summary>
public static class SupplyScene
{
    /// <summary>
    /// Caps only what is drawn: a stock of 70 shows 12 logs, while the label still gives 70.
    /// </summary>
    public const int ShelfModels = 12;

    /// <summary>
    /// Head is both the key into the scene's rooms and the room id given to the manager; Colour
    /// tints the yard's logs, on the shelf and on the vehicles alike.
    /// </summary>
    private static readonly (MaterialType Wood, int Head, string Colour)[] Yards =
    [
        (MaterialType.Mutou1, 10003, "#C9A46A"),
        (MaterialType.Mutou2, 10013, "#B8613A"),
        (MaterialType.Mutou3, 10022, "#8E5AA8"),
    ];

    [LevelSceneStep]
    private static void Supplies(LevelSceneBuild scene)
    {
        var purchase = scene.RawMaterial.GetComponent<PurchaseRoomManager>() ?? scene.RawMaterial.AddComponent<PurchaseRoomManager>();
        foreach (var (wood, head, colour) in Yards)
        {
            // A wood whose head room is absent gets no manager, so PurchaseRoomManager reports no
            // shelf and a count of 0 for it.
            if (!scene.Rooms.TryGetValue(head, out var room)) continue;
            purchase.managers.Add(Yard(scene.RawMaterial.transform, room.transform.position, wood, head, Hex(colour)));
        }
    }

    private static CarBuyManager Yard(Transform parent, Vector3 headRoom, MaterialType wood, int head, Color logColour)
    {
        // The yard stands on the road in front of the head line's left wall.
        var origin = headRoom + new Vector3(-2.5f, 0, -5.9f);
        var yard = Node(parent, "CarBuyManager" + wood, origin);
        var t = yard.transform;
        Block(t, 0, 0, 0, 3.2f, 0.05f, 1.6f, Hex("#7A6A55"), "yard");

        var shelfObject = Node(t, "YuanmuGoods", new Vector3(0, 0.05f, 0));
        for (int i = 0; i < ShelfModels; i++)
        {
            // Four logs to a row, bottom row first: i = 7 gives row 1, column 3, so x = 0.9 and y
            // = 0.56. ShowGoods shows the lowest child indices first, so a stock of 5 fills the
            // bottom row and starts the next.
            int row = i / 4, col = i % 4;
            Cyl(shelfObject.transform, new Vector3(-0.9f + col * 0.6f, 0.2f + row * 0.36f, 0), 0.34f, 1.2f, logColour, new Vector3(90, 0, 0), "log" + i);
        }
        // GoodsBase.Awake takes Max from the child count, so the logs must be attached before it
        // runs and any other child would count as a log. The label sits on the yard node, outside
        // that count.
        var shelf = shelfObject.AddComponent<YuanmuGoods>();
        shelf.MaterialType = wood;
        var labelNode = Node(t, "Label", new Vector3(0, 1.8f, 0));
        shelf.label = labelNode.AddComponent<WorldText>();
        shelf.label.fontSize = CounterCaptions.FontSize;

        // The feeder car: from its bay, to the shelf (pick-up), round to the head line's start pile (unload) and back.
        var pile = headRoom + new Vector3(RoomBuilder.StartX, FloorTop, RoomBuilder.LineZ);
        var outside = headRoom + new Vector3(-RoomBuilder.HalfW - 0.9f, 0, RoomBuilder.LineZ);
        var bay = origin + new Vector3(-2.3f, 0, 0.9f);
        var carObject = Node(t, "CarZhuabi");
        carObject.transform.position = bay;
        Block(carObject.transform, 0, 0.1f, 0, 0.6f, 0.32f, 1.0f, Hex("#E7A94B"), "body");
        Block(carObject.transform, 0, 0.42f, -0.25f, 0.5f, 0.3f, 0.36f, Hex("#C98A2E"), "cab");
        var load = Node(carObject.transform, "shitou", new Vector3(0, 0.5f, 0.2f));
        Cyl(load.transform, Vector3.Zero, 0.3f, 0.8f, logColour, new Vector3(90, 0, 0), "log");
        load.SetActive(false);
        var car = carObject.AddComponent<CarZhuabi>();
        // World positions, because CarZhuabi writes them straight to transform.position. A trip
        // begins by placing the car at index 0 and ends on reaching the last index, 7, which is
        // the bay again.
        car.route = [bay, origin + new Vector3(0, 0, 1.1f), outside + new Vector3(0, 0, -2.2f), outside, pile, outside, outside + new Vector3(0, 0, -2.2f), bay];
        // Both stops are indices into route: 1 is beside the shelf, 4 is the pile. Inserting or
        // removing a point before them means renumbering them.
        car.position1 = 1;
        car.position2 = 4;
        car.shitou = load;

        // The purchase truck: home beside the yard; its route leads off the left edge of the map.
        var home = Node(t, "TruckHome", new Vector3(2.6f, 0, 0.2f), new Vector3(0, -90, 0)).transform;
        var away = Node(t, "TruckAway", new Vector3(-14f, 0, 0.2f), new Vector3(0, -90, 0)).transform;
        var path = Node(t, "Path1").transform;
        // The last point matches TruckHome (x 2.6, z 0.2) and x = -14 matches TruckAway, so move
        // them together.
        foreach (var x in new[] { -30f, -14f, -4f, 2.6f }) Node(path, "p", new Vector3(x, 0, 0.2f));
        var truckObject = Node(t, "CarBuy");
        truckObject.transform.position = home.position;
        truckObject.transform.rotation = home.rotation;
        Block(truckObject.transform, 0, 0.12f, 0, 0.8f, 0.55f, 1.6f, Hex("#3F73B5"), "box");
        Block(truckObject.transform, 0, 0.12f, 0.95f, 0.75f, 0.45f, 0.5f, Hex("#24508A"), "cab");
        var truckLoad = Node(truckObject.transform, "obj", new Vector3(0, 0.75f, 0));
        Cyl(truckLoad.transform, Vector3.Zero, 0.4f, 1.3f, logColour, new Vector3(90, 0, 0), "logs");
        var away0 = Node(t, "Chuan", new Vector3(-3.2f, 0.05f, 0.6f));
        Block(away0.transform, 0, 0, 0, 0.5f, 0.5f, 0.05f, Hex("#F2C14E"), "away sign");
        var cart = Node(t, "Car", new Vector3(2.0f, 0, -0.3f));
        Block(cart.transform, 0, 0.05f, 0, 0.5f, 0.25f, 0.6f, Theme.Metal, "cart");
        var cartLoad = Node(cart.transform, "Shitou", new Vector3(0, 0.35f, 0));
        Cyl(cartLoad.transform, Vector3.Zero, 0.28f, 0.5f, logColour, new Vector3(90, 0, 0), "log");
        // A tap on the truck opens the purchasing page.
        truckObject.layer = RoomBuilder.SpeedUpLayer;
        var hit = truckObject.AddComponent<BoxCollider>();
        hit.center = new Vector3(0, 0.5f, 0.2f);
        hit.size = new Vector3(1.0f, 1.0f, 2.2f);
        var truck = truckObject.AddComponent<CarBuy>();
        truck.mResetTransform = home;
        truck.mTranslateTransform = away;
        // ShowContentInfo anchors the purchase button here and does nothing without it.
        truck.mTubiaoTransform = Node(t, "Tubiao", new Vector3(2.6f, 2.0f, 0.2f)).transform;
        truck.Chuan = away0;
        truck.obj = truckLoad;
        truck.Car = cart;
        truck.CarStart = Node(t, "CarStart", new Vector3(2.0f, 0, -0.3f)).transform;
        truck.CarEnd = Node(t, "CarEnd", new Vector3(0.6f, 0, -0.3f)).transform;
        truck.Shitou = cartLoad;
        truck.Path1 = path;
        away0.SetActive(false);
        truckLoad.SetActive(false);
        cart.SetActive(false);

        var manager = yard.AddComponent<CarBuyManager>();
        manager.Type = wood;
        // RoomId selects which room's speed changes reach the feeder car; NextRoomId is sent with
        // each delivery as its destination. Here both are the head line.
        manager.RoomId = head;
        manager.NextRoomId = head;
        // CarBuyManager.Awake connects the feeder car to the shelf only if both are set, so these
        // assignments must precede it.
        manager.mShelf = shelf;
        manager.mZhuabi = car;
        manager.mCarBuy = truck;
        return manager;
    }
}
