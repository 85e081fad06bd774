/*
 * Runs one wood's supply chain: a shelf with a stored stock, a feeder car that carries logs to the
 * production line, and a truck that brings purchases. Tests build the chain with Build, drive it
 * by posting messages and letting time pass, and read the result from the stored count, the
 * arrivals and the shelf's models. The constructor must open the scene state and subscribe first,
 * so that no arrival is missed. A last small class checks the load display of a car.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests.Supply;

/// <summary>A pine supply built as the scene builds it: a shelf of five log models, a feeder car and a truck.</summary>
public sealed class SupplyTests : ScratchContentTestBase
{
    private CarBuyManager _manager = null!;
    private readonly List<Int3> _arrivals = new();

    public SupplyTests()
    {
        SceneState.IsOpen = true;
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_BackWoodArrive, m => _arrivals.Add((Int3)m.obj!));
        Watch(LocalMessageType.GoodbaseChange);
    }

    /// <summary>
    /// The references and ids are all set between BeginBuild and EndBuild, so the parts are fully
    /// wired when the build ends. It also replaces _manager, which lets a test build a second
    /// supply after destroying the first, as on a restart.
    /// </summary>
    private CarBuyManager Build(MaterialType type = MaterialType.Mutou1)
    {
        EngineRuntime.BeginBuild();
        var root = new GameObject("CarBuyManager" + type);
        var shelfObject = new GameObject("shelf", root.transform);
        for (int i = 0; i < 5; i++) new GameObject("log" + i, shelfObject.transform);
        var shelf = shelfObject.AddComponent<YuanmuGoods>();
        shelf.label = shelfObject.AddComponent<WorldText>();
        var car = new GameObject("zhuabi", root.transform).AddComponent<CarZhuabi>();
        car.route = [new Vector3(0, 0, 0), new Vector3(2.5f, 0, 0), new Vector3(5, 0, 0), new Vector3(7.5f, 0, 0)];
        car.position1 = 1;
        car.position2 = 2;
        var truck = new GameObject("truck", root.transform).AddComponent<CarBuy>();
        var manager = root.AddComponent<CarBuyManager>();
        manager.Type = type;
        // Room 10003 is both the room whose speed messages the feeder obeys and the one named in
        // its arrivals.
        manager.RoomId = manager.NextRoomId = 10003;
        manager.mShelf = shelf;
        manager.mZhuabi = car;
        manager.mCarBuy = truck;
        EngineRuntime.EndBuild();
        _manager = manager;
        return manager;
    }

    private static void Post(LocalMessageType id, object? payload) => NotificationCenter.self.PostNotification(id, null, payload);

    /// <summary>
    /// The default of -1 tells a stock that was never saved from one that has run down to 0.
    /// </summary>
    private static int Stock(string wood) => PlayerDataModule.GetInt("caigou_" + wood, -1);

    [Fact]
    public void A_fresh_save_has_70_pine_and_15_of_every_other_wood()
    {
        var m = Build();
        Assert.Equal(70, m.GetCount());
        // The shelf has five log models, so a stock of 70 shows all five and only the label tells
        // the true number.
        Assert.Equal(5, m.mShelf!.transform.GetChildren().Count(c => c.gameObject.activeSelf));
        Assert.Equal("70", m.mShelf.label!.text);
        Assert.Equal(new[] { 15, 15, 15 }, new[] { MaterialType.Mutou2, MaterialType.Mutou3, MaterialType.Mutou4 }.Select(GoodsBase.Stock));
    }

    /// <summary>
    /// A trip carries up to three logs. With two in stock it takes both, and the arrival reports
    /// the real load of 2 rather than a full one.
    /// </summary>
    [Fact]
    public void A_feeder_trip_from_a_shelf_of_two_delivers_two_and_leaves_zero()
    {
        PlayerDataModule.SetInt("caigou_Mutou1", 2);
        Build();
        Post(LocalMessageType.CC_Need_Material, MaterialType.Mutou1);

        Seconds(1);
        Assert.Equal(2, Stock("Mutou1")); // the logs leave the shelf when they reach the line
        Seconds(5);

        var arrival = Assert.Single(_arrivals);
        Assert.Equal((10003, 2, 0), (arrival.value1, arrival.value2, arrival.value3));
        Assert.Equal(0, Stock("Mutou1"));
        Assert.Equal(0, _manager.mShelf!.transform.GetChildren().Count(c => c.gameObject.activeSelf));
        // The post carries the wood's goods id, 10001 for Mutou1, and the count after the change.
        var change = (Int2)Posts.Last(p => p.Id == LocalMessageType.GoodbaseChange).Payload!;
        Assert.Equal((10001, 0), (change.value1, change.value2));
        Assert.Equal(3, PlayerDataModule.GetInt("mShelfTreeCount", 0));
    }

    /// <summary>
    /// Four logs face three requests: the first trip takes 3, the second the remaining 1, and the
    /// third request stays in the queue because the shelf is empty. It is kept, not dropped, so a
    /// single farm log is enough to send the car again.
    /// </summary>
    [Fact]
    public void Requests_wait_for_the_car_and_for_stock_and_are_served_in_turn()
    {
        PlayerDataModule.SetInt("caigou_Mutou1", 4);
        Build();
        Post(LocalMessageType.CC_Need_Material, MaterialType.Mutou1);
        Post(LocalMessageType.CC_Need_Material, MaterialType.Mutou1); // the car is out: this one waits
        Post(LocalMessageType.CC_Need_Material, MaterialType.Mutou1);
        Seconds(20);

        Assert.Equal(new[] { 3, 1 }, _arrivals.Select(a => a.value2));
        Assert.Equal(0, Stock("Mutou1"));
        Assert.Single(_manager.NeedMaterialQueue);

        // A log from the farm serves the request that waited for stock.
        Post(LocalMessageType.ADDTree, new EndSchedule { Type = MaterialType.Mutou1, Count = 1 });
        Seconds(8);
        Assert.Equal(new[] { 3, 1, 1 }, _arrivals.Select(a => a.value2));
        Assert.Empty(_manager.NeedMaterialQueue);
    }

    [Fact]
    public void A_request_waiting_on_an_empty_shelf_shows_the_material_bubble_whose_tap_opens_the_purchase_page()
    {
        ShipBundles(nameof(UIExpression));
        int opened = 0;
        GameServices.Current.OpenPurchase = () => opened++;
        PlayerDataModule.SetInt("caigou_Mutou1", 0);
        Build();
        // Looks the bubble up anew at each call, so the Assert.Same below compares what the page
        // holds now with the first one.
        UIExpressionItem? Bubble() => UIPage.GetPage<UIExpression>()?.GetMaterialUIExpressionItem(MaterialType.Mutou1);

        Post(LocalMessageType.CC_Need_Material, MaterialType.Mutou1);
        var bubble = Bubble();
        Assert.NotNull(bubble);
        Assert.True(bubble.gameObject.activeSelf);
        Assert.Same(_manager.mShelf!.transform, bubble.targetObj);
        // Asked again, it is the same bubble with one listener.
        Post(LocalMessageType.CC_Need_Material, MaterialType.Mutou1);
        Assert.Same(bubble, Bubble());
        // Two requests were posted by now; a listener added for each would raise the count to 2.
        bubble.click!.onClick.Invoke();
        Assert.Equal(1, opened);

        // A purchase of this wood starts: the bubble closes, and stays closed while the logs come in.
        Post(LocalMessageType.CC_Start_CarBuy, MaterialType.Mutou1);
        Assert.False(bubble.gameObject.activeSelf);
        Post(LocalMessageType.ADDTree, new EndSchedule { Type = MaterialType.Mutou1, Count = 1 });
        Assert.False(bubble.gameObject.activeSelf);
        Seconds(8);
        Assert.Equal(1, Assert.Single(_arrivals).value2);

        // Empty again, the next wait shows it again, until a delivery fills the shelf.
        Post(LocalMessageType.CC_Need_Material, MaterialType.Mutou1);
        // The start of a purchase closed the bubble only for that wait; a new request on an empty
        // shelf brings it back.
        Assert.True(bubble.gameObject.activeSelf);
        Post(LocalMessageType.CC_Complete_CarBuy, new EndSchedule { Type = MaterialType.Mutou1, Count = 30 });
        Assert.False(bubble.gameObject.activeSelf);
    }

    /// <summary>
    /// The manager compares the wood type for stock and requests, and the room for speed. The
    /// feeder's base speed is 2.5 and the message holds a multiplier, so 2 gives 5.
    /// </summary>
    [Fact]
    public void Other_woods_and_other_rooms_speed_changes_are_ignored()
    {
        Build();
        Post(LocalMessageType.CC_Need_Material, MaterialType.Mutou2);
        Post(LocalMessageType.ADDTree, new EndSchedule { Type = MaterialType.Mutou2, Count = 4 });
        Post(LocalMessageType.CC_Speed_Change, new SpeedData { RoomId = 10004, Speed = 3 });
        Assert.Empty(_manager.NeedMaterialQueue);
        Assert.Equal(70, _manager.GetCount());
        Assert.Equal(2.5f, _manager.mZhuabi!.Speed);
        Post(LocalMessageType.CC_Speed_Change, new SpeedData { RoomId = 10003, Speed = 2 });
        Assert.Equal(5f, _manager.mZhuabi.Speed);
    }

    /// <summary>
    /// The stock is raised when the message arrives, not when the truck does, so a restart during
    /// the drive must not add it again. The last two rows show that a very large count writes a log
    /// line but is still credited in full: 70 + 800 = 870.
    /// </summary>
    [Theory]
    [InlineData(LocalMessageType.CC_Complete_CarBuy, 30, "")]
    [InlineData(LocalMessageType.CC_Cancel_CarBuy, 12, "")]
    [InlineData(LocalMessageType.CC_Complete_CarBuy, 800, "采购完成数量太多!错误! 800")]
    [InlineData(LocalMessageType.CC_Cancel_CarBuy, 733, "取消采购数量太多!错误! 733")]
    public void A_finished_purchase_is_credited_at_once_and_once_across_a_restart(LocalMessageType end, int count, string error)
    {
        Build();
        Post(end, new EndSchedule { Type = MaterialType.Mutou1, Count = count });
        Assert.Equal(70 + count, Stock("Mutou1"));
        if (error != "") Assert.True(LogLines.Contains(error));

        // The truck is still on its way back when the game restarts.
        Seconds(1);
        GameObject.Destroy(_manager.gameObject);
        Frames(1);
        Build();
        // Entering the scene is the point where an unfinished delivery could be taken up again,
        // and the six seconds give the truck time to come back.
        Post(LocalMessageType.EnterSence, 1);
        Seconds(6);
        Assert.Equal(70 + count, Stock("Mutou1"));
    }

    [Fact]
    public void The_models_reach_the_shelves_through_the_purchase_room_manager()
    {
        Build();
        // Creating the manager makes it FactoryScene.RawMaterial, and destroying it puts
        // NoFactoryScene.Instance back, so callers find an object there after the scene is gone.
        var room = new GameObject("PurchaseRoomManager").AddComponent<PurchaseRoomManager>();
        room.managers.Add(_manager);
        Assert.Same(room, FactoryScene.RawMaterial);
        Assert.True(FactoryScene.RawMaterial.HasShelf(10001));
        Assert.False(FactoryScene.RawMaterial.HasShelf(10002));
        // Taking 100 from a stock of 70 stops at 0 and does not go negative.
        FactoryScene.RawMaterial.AddCount(10001, -100);
        Assert.Equal(0, FactoryScene.RawMaterial.GetCount(10001));
        GameObject.Destroy(room.gameObject);
        Frames(1);
        Assert.Same(NoFactoryScene.Instance, FactoryScene.RawMaterial);
    }
}

public sealed class CarGoodsTests : GameTestBase
{
    /// <summary>
    /// The load has five models. Five units are the largest load without a log line; seven still
    /// show five and log once over.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(5, 5, false)]
    [InlineData(7, 5, true)] // over capacity: a full load and a log line
    public void The_load_display_shows_one_model_per_unit(int units, int shown, bool logged)
    {
        EngineRuntime.BeginBuild();
        var go = new GameObject("load");
        for (int i = 0; i < 5; i++) new GameObject("m" + i, go.transform);
        var load = go.AddComponent<CarGoods>();
        load.GoodsId = 10006;
        EngineRuntime.EndBuild();
        // Init comes before ShowGoods and after the build, when the five child models and GoodsId
        // are in place.
        load.Init();
        load.ShowGoods(units);
        Assert.Equal(shown, load.objs.Count(o => o.activeSelf));
        Assert.Equal(logged, LogLines.Contains("CarGoods id= 10006 , max error!"));
    }
}
