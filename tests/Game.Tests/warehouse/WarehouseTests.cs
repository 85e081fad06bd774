/*
 * Builds a small warehouse scene in code and runs its parts together: goods arrive on a Shelf, the
 * ShelfCar takes a load, the load's money joins a stored pile, and a collection moves the pile
 * into the wallet. ShelfManager connects these steps, and WarehouseWorker starts the trips. Fake
 * rooms, machines and a pipe reach the code through FactoryServices and WorkerServices. Tests set
 * up stock and pile through the preference keys ProductItem_10001001 and ShelfToMoney_10001, then
 * advance simulated time.
 */
using System.Numerics;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests.Warehouse;

/// <summary>The warehouse room on the scene object, as the shelves see it.</summary>
public sealed class FakeWarehouse : Behaviour, IBaseRoom
{
    public int Id = 10001;
    /// <summary>
    /// 2 means built, the value UnLockRoomFinish sets. A test lowers it to 1 to see goods refused.
    /// </summary>
    public int Unlock = 2;
    /// <summary>
    /// Filled by the test constructor and keyed by machine id; an id that is not here gives null
    /// from GetActorItem.
    /// </summary>
    public readonly Dictionary<int, IActorItem> Machines = new();
    public int RoomId => Id;
    public Room_ItemTable? room_Item => LocalModelManager.Instance.Room_ItemTable.GetBeanById(Id);
    public int WorkerId { get; set; }
    public int IsUnlockRoom() => Unlock;
    public bool CanProduction() => true;
    public int GetCurrentWorkerCount() => 1;
    public int GetRoomAllWorkerCount() => 1;
    public float GetRoomNeedCount() => 1;
    public float CurrentRoomEffectValue() => 0;
    public float GetRoomProgress() => 0;
    public IActorItem? GetActorItem(int actorItemId) => Machines.GetValueOrDefault(actorItemId);
    public void UnLockRoomFinish() => Unlock = 2;
}

/// <summary>A shelf machine: the shelf sits on its first child's first child.</summary>
public sealed class FakeShelfMachine : Behaviour, IActorItem
{
    public int Id;
    public int actorItemID => Id;
    public int RoomID => 10001;
    public int WorkerId { get; set; }
    public Schedule Schedule1() => new() { Star = 1 };
    public void UpgradePerform() { }
}

/// <summary>Other rooms of the scene: the product rooms and the farm, each with a settable effect.</summary>
public sealed class Registry : IRoomRegistry
{
    public readonly List<IBaseRoom> List = new();
    public IReadOnlyList<IBaseRoom> Rooms => List;
    public IBaseRoom? GetBaseRoom(int id) => List.FirstOrDefault(r => r.RoomId == id);
}

/// <summary>
/// A room that is built and can produce, and whose effect is the number given to it. The tests use
/// it for both the product chain and the farm bonus.
/// </summary>
public sealed class EffectRoom(int id, float effect) : IBaseRoom
{
    public float Effect = effect;
    public int RoomId { get; } = id;
    public Room_ItemTable? room_Item => LocalModelManager.Instance.Room_ItemTable.GetBeanById(RoomId);
    public int WorkerId { get; set; }
    public int IsUnlockRoom() => 2;
    public bool CanProduction() => true;
    public int GetCurrentWorkerCount() => 1;
    public int GetRoomAllWorkerCount() => 5;
    public float GetRoomNeedCount() => 1;
    public float CurrentRoomEffectValue() => Effect;
    public float GetRoomProgress() => 0;
    public IActorItem? GetActorItem(int actorItemId) => null;
    public void UnLockRoomFinish() { }
}

/// <summary>The warehouse's pipe, as the workers find it.</summary>
public sealed class PipeSite(Transform pipe) : IWorkerSite
{
    public int? GroupCount(int roomId) => null;
    public bool HaveWorkerInGroup(int roomId, int groupId) => false;
    public Transform? GroupStandPoint(int roomId, int groupId) => null;
    public Vector3 GetWorkerPos(int roomId, int i) => Vector3.Zero;
    /// <summary>
    /// Room 10001 alone has a pipe; other rooms get null.
    /// </summary>
    public Transform? Pipe(int roomId) => roomId == 10001 ? pipe : null;
    public Transform? FirePoint(int roomId) => null;
    public Transform? RoomCar(int roomId) => null;
}

/// <summary>Steps a worker's machine each frame, as the worker manager does.</summary>
public sealed class MachineStepper : Behaviour
{
    public WorkerBase? Worker;
    /// <summary>
    /// The null checks let frames pass before a worker is assigned or has a state machine.
    /// </summary>
    protected override void Update() => Worker?.StateMachine?.Update();
}

public sealed class WarehouseTests : ScratchContentTestBase
{
    private readonly Registry _rooms = new();
    private readonly FakeWarehouse _warehouse;
    private readonly ShelfManager _manager;
    private readonly ShelfCar _car;
    private readonly WorkerData _workers;
    /// <summary>
    /// Units a shelf can hold. The ShelfCapacity delegate ignores its argument and reads this field
    /// at each call.
    /// </summary>
    private float _capacity = 20;

    /// <summary>
    /// Services and tables are ready before any component is created, so nothing that runs during
    /// the build or on EnterSence can find them empty.
    /// </summary>
    public WarehouseTests()
    {
        // Registered by the manager itself, as when the factory scene is opened alone.
        _workers = DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData)!;
        SceneState.IsOpen = true;
        SceneState.IsEnterScene = true;
        FactoryServices.Current.Rooms = _rooms;
        FactoryServices.Current.ShelfCapacity = _ => _capacity;
        // Furnitureid ties goods to a machine: 10006 is sold from shelf 10001001 at 2.9 for one,
        // 10012 from shelf 10001002 at 100 with a count of 2.
        WriteTable("Price_info", [
            BlankRow("Price_info", ("Id", 10006), ("Price", 2.9f), ("Count", 1), ("Roomid", 10001), ("Furnitureid", 10001001)),
            BlankRow("Price_info", ("Id", 10012), ("Price", 100f), ("Count", 2), ("Roomid", 10001), ("Furnitureid", 10001002)),
        ]);
        // Itemid links a product room to its goods: room 10008 makes 10006 and room 10018 makes
        // 10012, which is how a shelf's goods lead to a production chain. Room 10001 is the
        // warehouse and 10002 the farm.
        WriteTable("Room_ItemTable", [
            BlankRow("Room_ItemTable", ("Id", 10001), ("RoomType", 2), ("Itemid", 10020), ("Human", "1,0")),
            BlankRow("Room_ItemTable", ("Id", 10002), ("RoomType", 3), ("Itemid", 10017)),
            BlankRow("Room_ItemTable", ("Id", 10007), ("RoomType", 1), ("Itemid", 10005)),
            BlankRow("Room_ItemTable", ("Id", 10008), ("RoomType", 1), ("Itemid", 10006)),
            BlankRow("Room_ItemTable", ("Id", 10018), ("RoomType", 1), ("Itemid", 10012)),
        ]);
        // BuildPerRoom names the previous room of the chain, and "0" ends it. 10008 leads to
        // 10007, which is the end.
        WriteTable("RoomSort_ItemTable", [
            BlankRow("RoomSort_ItemTable", ("Id", 10007), ("BuildPerRoom", "0")),
            BlankRow("RoomSort_ItemTable", ("Id", 10008), ("BuildPerRoom", "10007")),
            BlankRow("RoomSort_ItemTable", ("Id", 10018), ("BuildPerRoom", "10018")), // a chain that loops on itself
        ]);
        // TreeRoom names the farm. Its effect of 0.5 gives the bonus of 1.5 used in the money
        // checks below.
        WriteTable("Factory_ItemTable", [
            BlankRow("Factory_ItemTable", ("Id", 1), ("RoomList", "10007,10008"), ("MapID", 1), ("MFID", 10001), ("TreeRoom", 10002)),
        ]);
        // Room 10007 ends the chain and must not be counted. Its 40 would stand out clearly in any
        // sum beside the 3 of room 10008.
        _rooms.List.Add(new EffectRoom(10007, 40));
        _rooms.List.Add(new EffectRoom(10008, 3));
        _rooms.List.Add(new EffectRoom(10002, 0.5f));
        _rooms.List.Add(new EffectRoom(10018, 7));

        // One worker is the count with which the car may drive; a test below raises it to 2 and
        // expects no trip.
        _workers.mRoomWorker = [new RoomWorkerEntity { RoomId = 10001, Count = 1 }];

        // The car and the manager refer to each other, and the shelves need their machines, so no
        // component is complete when it is added. The links are all set by the time EndBuild is
        // called.
        EngineRuntime.BeginBuild();
        var root = new GameObject("10001");
        _warehouse = root.AddComponent<FakeWarehouse>();
        _rooms.List.Add(_warehouse);
        foreach (int id in new[] { 10001001, 10001002 })
        {
            var machine = new GameObject(id.ToString(), root.transform);
            var model = new GameObject("model", machine.transform);
            var shelfObject = new GameObject("shelf", model.transform);
            for (int i = 0; i < 10; i++) new GameObject("goods" + i, shelfObject.transform);
            var shelf = shelfObject.AddComponent<Shelf>();
            shelf.CarPos = new GameObject("carpos" + id, root.transform).transform;
            // The last digit of the id spreads the stops: 10001001 stands at x = 2 and 10001002 at
            // x = 4.
            shelf.CarPos.position = new Vector3(id % 10 * 2, 0, 0);
            var m = machine.AddComponent<FakeShelfMachine>();
            m.Id = id;
            _warehouse.Machines[id] = m;
        }
        var carObject = new GameObject("ShelfCar", root.transform);
        carObject.transform.position = new Vector3(0, 0.45f, 0);
        carObject.AddComponent<NavAgent>();
        _car = carObject.AddComponent<ShelfCar>();
        // One load display for each kind of goods, with five child models. That number limits a
        // trip to five units.
        foreach (int goods in new[] { 10006, 10012 })
        {
            var load = new GameObject("load" + goods, carObject.transform);
            for (int i = 0; i < 5; i++) new GameObject("m" + i, load.transform);
            var display = load.AddComponent<CarGoods>();
            display.GoodsId = goods;
            _car.mCarGoods.Add(display);
        }
        _car.mCarPos = new GameObject("home", root.transform).transform;
        _car.mElevatorPos = new GameObject("lift spot", root.transform).transform;
        _car.mElevatorPos.position = new Vector3(-3, 0.45f, 0);
        _car.FakeWorker = new GameObject("driver", carObject.transform);
        _manager = root.AddComponent<ShelfManager>();
        _manager.mShelfCar = _car;
        _car.Manager = _manager;
        _manager.mDianTi = new GameObject("lift", root.transform);
        EngineRuntime.EndBuild();
        // Posted after EndBuild, once the whole scene exists. The frame that follows lets the
        // components react before a test begins.
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
        Frames(1);
    }

    /// <summary>
    /// These services are static, so the capacity rule and the shelf registration of this scene are
    /// taken out before the next test runs.
    /// </summary>
    public override void Dispose()
    {
        FactoryServices.Current.ShelfCapacity = Shelf.DefaultMachineEffect;
        FactoryServices.Current.Shelves = null;
        base.Dispose();
    }

    /// <summary>
    /// The shelf of machine 10001001, which stores goods 10006.
    /// </summary>
    private Shelf Chairs => _manager.AllShelfs[0];

    /// <summary>
    /// The pile is stored as decimal text so that it can hold a long. A missing record counts as 0,
    /// while damaged text throws and fails the test.
    /// </summary>
    private static long Pile() => long.Parse(PlayerDataModule.GetString("ShelfToMoney_10001", "0"), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_trip_takes_what_the_load_display_holds_and_the_pile_gets_its_money()
    {
        PlayerDataModule.SetInt("ProductItem_10001001", 12);
        // The stock was written straight to the preferences, so the shelf has to be told to read
        // it again.
        Chairs.RefreshCount();
        _manager.StartWork();
        Assert.True(_car.IsWorking);

        Seconds(2);
        // 12 in stock less the 5 the car can show. The money is already in the pile at this point,
        // and the rest of the trip adds nothing to it.
        Assert.Equal(7, Chairs.GetCount());
        Assert.Equal(7, Chairs.CurrentShowGoods);
        // trunc((2.9 x 1 + 3 / 1) x 5) = 29, times the farm's 1.5: 43; the income multiplier is 1 here.
        Assert.Equal(43, Pile());
        _manager.StartWork(); // a trip runs: nothing starts
        Seconds(20);
        Assert.False(_car.IsWorking);
        Assert.Equal(43, Pile());
        Assert.True(_car.FakeWorker!.activeSelf);
    }

    /// <summary>
    /// The first product is cut to a whole number before the bonus: 2.9 x 5 = 14.5 becomes 14, then
    /// 21 with the bonus and 42 doubled. Without the cut the doubled row would give 43. The last
    /// row is 4,900,000 x 5 x 1.87 x 2 = 91,630,000, a size where a float no longer holds each
    /// whole number.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 1, 0f, 5, 1f, false, 14L)]
    [InlineData(2.9f, 1, 0f, 5, 1.5f, false, 21L)]
    [InlineData(2.9f, 1, 0f, 5, 1.5f, true, 42L)]
    [InlineData(100f, 2, 10f, 3, 1f, false, 615L)] // (100 x 2 + 10 / 2) x 3
    [InlineData(900000f, 1, 4000000f, 5, 1.87f, true, 91_630_000L)]
    public void Load_money_is_worth_plus_chain_effect_times_the_farm_bonus_doubled_while_the_manager_runs(
        float price, int count, float perRoom, int units, float bonus, bool doubled, long expected)
    {
        Assert.Equal(expected, ShelfManager.LoadMoney(price, count, perRoom, units, bonus, doubled));
    }

    /// <summary>
    /// The multiplier applies to the sale and not to the pile: 7 x 1.5 = 10.5 is cut to 10. The
    /// last row would pass long.MaxValue and stops there.
    /// </summary>
    [Theory]
    [InlineData(0L, 1.5f, 7L, 10L)]
    [InlineData(5L, 1f, 3_000_000_000L, 3_000_000_005L)] // no 32-bit wrap
    [InlineData(long.MaxValue - 1, 1f, 5L, long.MaxValue)]
    public void The_pile_grows_by_the_sale_times_the_income_multiplier(long pile, float multiplier, long sale, long expected)
    {
        Assert.Equal(expected, ShelfManager.WithIncome(pile, multiplier, sale));
    }

    [Fact]
    public void The_sales_manager_doubles_the_money_of_a_load()
    {
        PlayerDataModule.SetInt("ProductItem_10001001", 5);
        Chairs.RefreshCount();
        Assert.Equal(43, _manager.LoadMoney(Chairs, 5));
        var earnings = new GameObject("EarningsManager").AddComponent<EarningsManager>();
        earnings.SetTimeDown();
        // 86 is twice the 43 already cut to a whole number. Doubling 29 x 1.5 = 43.5 first would
        // give 87.
        Assert.Equal(86, _manager.LoadMoney(Chairs, 5));
    }

    /// <summary>
    /// From 10008 the walk counts 3 and stops at 10007, whose "0" marks the end. Room 10018 names
    /// itself as its predecessor, so its 7 is counted once and the walk ends instead of running
    /// forever.
    /// </summary>
    [Fact]
    public void The_chain_effect_stops_before_the_room_that_ends_it_and_at_a_loop()
    {
        Assert.Equal(3f, _manager.GetPerRoom(10008));
        Assert.Equal(7f, _manager.GetPerRoom(10018));
    }

    [Fact]
    public void Two_workers_in_the_warehouse_start_no_trip()
    {
        // The shelf is stocked so that a lack of goods cannot be the reason why the car stays.
        PlayerDataModule.SetInt("ProductItem_10001001", 5);
        _workers.mRoomWorker[0].Count = 2;
        Assert.False(_manager.HasWorker());
        _manager.StartWork();
        Assert.False(_car.IsWorking);
    }

    [Fact]
    public void Delivered_goods_fill_the_shelf_up_to_its_capacity_and_none_while_the_warehouse_is_not_built()
    {
        // A delivery arrives as a message holding the goods id and the number of units; this one
        // goes the same way to the shelf as a direct AddGoods call.
        NotificationCenter.self.PostNotification(LocalMessageType.CC_WoodArrive, null, new Int2(10006, 15));
        Assert.Equal(15, Chairs.GetCount());
        Assert.Equal(5, _manager.AddGoods(10006, 9)); // 20 is the capacity: 4 do not fit
        Assert.Equal(20, Chairs.GetCount());
        Assert.Equal(0, _manager.AddGoods(10016, 3)); // not stored here

        // Asking for 25 takes the 20 that are there. The result is the change really made, so the
        // count cannot drop below 0. It also leaves room, so the refusal that follows comes from
        // the unbuilt warehouse and not from a full shelf.
        Assert.Equal(-20, Chairs.ChangeCount(-25));
        _warehouse.Unlock = 1;
        Assert.Equal(0, _manager.AddGoods(10006, 4));
        Assert.Equal(0, Chairs.GetCount());
    }

    /// <summary>
    /// 20 - 12 = 8. RefreshCount is not called, so FreeSpace has to see the stored stock by itself.
    /// </summary>
    [Fact]
    public void Room_cars_are_told_the_free_space_of_the_shelf_storing_their_goods()
    {
        PlayerDataModule.SetInt("ProductItem_10001001", 12);
        Assert.Equal(8, Rivetmoor.Game.Factory.Warehouse.FreeSpace(10006));
        Assert.Equal(0, Rivetmoor.Game.Factory.Warehouse.FreeSpace(10005)); // a product no shelf stores
    }

    /// <summary>
    /// The doubling is running, yet the wallet gains 101 and not 202, because doubling belongs to
    /// loading and not to collecting. The second call finds an empty pile and pays nothing.
    /// </summary>
    [Fact]
    public void A_collection_pays_the_pile_into_the_wallet_once_and_stores_zero()
    {
        PlayerDataModule.SetString("ShelfToMoney_10001", "101");
        long before = MoneyManager.Instance.GetMoney();
        var earnings = new GameObject("EarningsManager").AddComponent<EarningsManager>();
        earnings.SetTimeDown();
        _manager.ClearSaveMoney();
        _manager.ClearSaveMoney();
        Assert.Equal(before + 101, MoneyManager.Instance.GetMoney());
        Assert.Equal("0", PlayerDataModule.GetString("ShelfToMoney_10001", ""));
    }

    [Fact]
    public void The_driver_restarts_the_idle_car_every_5_s_and_goes_to_eat_only_once_the_car_is_idle()
    {
        // The driver leaves for the meal through this pipe. It needs the two child points under
        // exactly these names.
        var pipe = new GameObject("Pipe");
        pipe.transform.position = new Vector3(-4, 0.2f, 2);
        new GameObject("TiaoRuPoint", pipe.transform).transform.localPosition = new Vector3(0.7f, 0, 0);
        new GameObject("TiaoChuPoint", pipe.transform).transform.localPosition = new Vector3(0, 0.95f, 0);
        WorkerServices.Current.Site = new PipeSite(pipe.transform);
        int arrivals = 0;
        NotificationCenter.self.AddObserver(this, LocalMessageType.WorkerEatArrive, _ => arrivals++);
        _car.mWorkerPos = new GameObject("mWorkerPos").transform;
        var go = new GameObject("R10001-0");
        go.AddComponent<NavAgent>();
        var driver = go.AddComponent<WarehouseWorker>();
        driver.Agent = go.GetComponent<NavAgent>();
        new GameObject("WorkerManager").AddComponent<MachineStepper>().Worker = driver; // the driver hides itself
        driver.Init(10001, new workerTimeData { id = 1 });
        // Hiring tries to start the car at once and finds no goods. The next try comes 5 s later,
        // which the waits of 4.9 s and 0.2 s enclose.
        driver.Hire();
        Assert.False(_car.IsWorking); // nothing on the shelves yet

        PlayerDataModule.SetInt("ProductItem_10001001", 3);
        Chairs.RefreshCount();
        Seconds(4.9);
        Assert.False(_car.IsWorking);
        Seconds(0.2);
        Assert.True(_car.IsWorking);

        driver.StartEat(); // while the car is out: the trip is finished first
        Seconds(3);
        // Three seconds after the call to eat the car is still out, so the driver remains in the
        // work state; the change comes within the 20 s that follow.
        Assert.Equal(WorkerState.WarehouseWork, driver.GetCurrentState());
        Seconds(20);
        Assert.Equal(WorkerState.WarehouseEat, driver.GetCurrentState());
        Seconds(10);
        Assert.Equal(1, arrivals);
        Assert.False(driver.IsShown);
        // Stocked again, so the car stays idle because of the driver's absence and not because of
        // empty shelves.
        PlayerDataModule.SetInt("ProductItem_10001001", 3);
        Seconds(10);
        Assert.False(_car.IsWorking); // no trip while the driver is away eating

        // Another warehouse's visitor of the same kind does not end this meal; its own does.
        NotificationCenter.self.PostNotification(LocalMessageType.WorkerEatOver, null,
            new RoomWorkerData { RoomId = 10101, WorkerId = driver.roomWorkerData!.WorkerId, Name = "R10101-0" });
        Seconds(2);
        Assert.True(driver.NeedEat);
        NotificationCenter.self.PostNotification(LocalMessageType.WorkerEatOver, null, driver.roomWorkerData);
        Seconds(10);
        Assert.Equal(WorkerState.WarehouseWork, driver.GetCurrentState());
        Assert.False(_manager.IsNeedEat);
        // Coming back from the meal must not announce a second arrival.
        Assert.Equal(1, arrivals);
    }

    /// <summary>
    /// The text is rejected as a whole: "12x" gives 0 and not 12. The log line names the key and
    /// the text found.
    /// </summary>
    [Fact]
    public void A_damaged_pile_reads_as_zero_with_a_log_line()
    {
        PlayerDataModule.SetString("ShelfToMoney_10001", "12x");
        Assert.Equal(0, _manager.GetSaveMoney());
        Assert.True(LogLines.Contains("ShelfToMoney_10001 holds \"12x\""));
    }
}
