/*
 * Equips an already built room of level 1 as a working warehouse. The scene step finds the room's
 * nodes by name, adds the ShelfManager, puts a Shelf on each machine's rack, then gives the car
 * its stops, a driver and one load display per product. Both loops read the same Shelves table,
 * which keeps racks and loads matched.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using static Rivetmoor.Game.FactoryContent.Kit;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Factory;

/// <summary>The warehouse of level 1: its shelves, the shelf car with a load display per product, the lift and the bubble.</summary>
public static class WarehouseScene
{
    public const int WarehouseId = 10001;
    /// <summary>
    /// The goods id has to equal the product id that the price table gives for that machine;
    /// otherwise StartWork finds no load display and starts no trip.
    /// </summary>
    private static readonly (int Machine, int Goods, string Colour)[] Shelves =
    [
        (10001001, 10006, "#C8783C"),
        (10001002, 10012, "#7A4A2E"),
        (10001003, 10016, "#8E5AA8"),
    ];

    [LevelSceneStep]
    private static void Warehouse(LevelSceneBuild scene)
    {
        if (!scene.Rooms.TryGetValue(WarehouseId, out var room)) return;
        var content = room.transform.Find("RoomContent");
        var carNode = content?.Find("ShelfCar");
        // Without its content node or car the room gets no manager at all, rather than a
        // half-equipped one.
        if (content == null || carNode == null) return;

        var manager = room.AddComponent<ShelfManager>();
        manager.mDianTi = content.Find("DianTi")?.gameObject;
        manager.UIPOS = content.Find("UIPOS")?.gameObject;

        foreach (var (id, _, _) in Shelves)
        {
            var machine = room.transform.FindDeep(Id(id));
            var model = machine?.Find(ActorItem.FurnitureChild);
            if (machine == null || model == null || model.childCount == 0) continue;
            // ShelfManager.FindShelf looks on the first child of the machine's first child, so the
            // Shelf has to sit on exactly this node.
            var rack = model.GetChild(0);
            var shelf = rack.gameObject.AddComponent<Shelf>();
            shelf.goods.AddRange(rack.GetChildren().Where(c => c.name == "crate").Select(c => c.gameObject));
            shelf.CarPos = Node(content, "CarPos" + Id(id), machine.localPosition + new Vector3(0, 0, 1.4f)).transform;
            shelf.label = Node(machine, "Label", new Vector3(0, 2.3f, 0)).AddComponent<WorldText>();
            shelf.label.fontSize = CounterCaptions.FontSize;
        }

        // A separate node keeps the starting pose, because the car's own transform changes as it
        // drives.
        var home = Node(content, "CarHome", carNode.localPosition, carNode.localEulerAngles).transform;
        carNode.gameObject.tag = DoorBase.MoverTag;
        // The car drives straight across the warehouse floor, off the workers' walk network.
        var car = carNode.gameObject.AddComponent<ShelfCar>();
        car.Manager = manager;
        car.mCarPos = home;
        car.mElevatorPos = content.Find("mElevatorPos");
        car.mWorkerPos = content.Find("mWorkerPos");
        car.LiftHigh = room.transform.position.Y + FloorTop;
        var driver = Node(carNode, "FakeWorker", new Vector3(0, 0.4f, 0.2f));
        Capsule(driver.transform, new Vector3(0, 0.2f, 0), 0.22f, 0.4f, Hex("#2F80ED"), null, "body");
        Ball(driver.transform, new Vector3(0, 0.5f, 0), 0.18f, Hex("#F2C9A0"), "head");
        // Hidden until ShelfManager.ShowFakeWorker finds that the warehouse has its worker.
        driver.SetActive(false);
        car.FakeWorker = driver;
        foreach (var (_, goods, colour) in Shelves)
        {
            var load = Node(carNode, "CarGoods" + Id(goods), new Vector3(0, 0.42f, -0.15f));
            // Stacks three blocks below and two on top: i = 4 gives column 1 and row 1, so x = 0
            // and y = 0.2.
            for (int i = 0; i < 5; i++)
                Block(load.transform, -0.2f + (i % 3) * 0.2f, (i / 3) * 0.2f, 0, 0.18f, 0.18f, 0.3f, Hex(colour), "goods" + Id(i));
            var display = load.AddComponent<CarGoods>();
            // StartWork picks the display by this id.
            display.GoodsId = goods;
            car.mCarGoods.Add(display);
        }
        manager.mShelfCar = car;
    }
}
