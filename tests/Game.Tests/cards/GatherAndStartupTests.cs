/*
 * Checks stored collect tasks, observer registration and a full start of the card models.
 * GatherTaskTests writes task records straight into player data and lets clock ticks drive a
 * PurchaseWorkerManager, without starting the models. StartupTests uses the tables of
 * CardJobTestBase and checks that the models load and that a stored job comes back after a scene
 * entry.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
namespace Rivetmoor.Game.Tests.Cards;

public class GatherTaskTests : CardsTestBase
{
    public GatherTaskTests()
    {
        Table("Materials_ItemTable", R(("Id", 10001), ("Speed", 7)), R(("Id", 10002), ("Speed", 100)), R(("Id", 10003), ("Speed", 20)));
        Watch(LocalMessageType.CC_Complete_CarBuy, LocalMessageType.CollectEnd);
    }

    /// <summary>
    /// Puts a running task in place as start|governor|level, for example "1000|7|1", and marks both
    /// the material's worker and the governor with 2. Completion sets both marks back to 0.
    /// </summary>
    private static void Task(int material, long start, int level, int governor = 7)
    {
        PlayerDataModule.SetInt("GatherWorker_" + material, 2);
        PlayerDataModule.SetInt("CardGovernor_" + governor, 2);
        PlayerDataModule.SetString("CollectGroup" + material, start + "|" + governor + "|" + level);
    }

    [Fact]
    public void A_stored_collect_task_delivers_once_when_its_time_is_up()
    {
        Task(10001, 1000, 1);
        var model = new PurchaseWorkerManager();
        model.Init();

        // A level 1 task lasts 120 seconds, so 1119 is one second short and 1120 is due.
        TickAt(1119);
        Assert.Empty(Posts);

        TickAt(1120);
        TickAt(1121);

        var done = (EndSchedule)Assert.Single(Posts, p => p.Id == LocalMessageType.CC_Complete_CarBuy).Payload!;
        // The smaller of 7 x 1 x 2 and 120 s at one unit per 8 s.
        Assert.Equal((MaterialType.Mutou1, 14), (done.Type, done.Count));
        Assert.Equal(1, PostCount(LocalMessageType.CollectEnd));
        // The defaults 9 and "?" differ from the expected values, so this proves that the fields
        // were reset and not merely missing.
        Assert.Equal((0, 0, ""), (PlayerDataModule.GetInt("GatherWorker_10001", 9), PlayerDataModule.GetInt("CardGovernor_7", 9), PlayerDataModule.GetString("CollectGroup10001", "?")));
        Assert.Equal(1, PlayerDataModule.GetInt("CollectEnd", 0));
    }

    [Fact]
    public void A_material_bought_faster_than_one_a_second_is_capped_instead_of_dividing_by_zero()
    {
        Task(10002, 1000, 1);
        var model = new PurchaseWorkerManager();
        model.Init();

        TickAt(1500);

        var done = (EndSchedule)Posts.Single(p => p.Id == LocalMessageType.CC_Complete_CarBuy).Payload!;
        // 60 / 100 truncates to 0 seconds per unit, so the limit by time cannot be used. The
        // amount is 100 x 1 x 2 = 200, and the late tick at 1500 adds nothing.
        Assert.Equal((MaterialType.Mutou2, 200), (done.Type, done.Count));
    }

    [Fact]
    public void Init_on_every_scene_entry_adds_its_observers_once()
    {
        var model = new PurchaseWorkerManager();
        // Comparing with the count taken beforehand leaves out observers that others registered.
        int before = NotificationCenter.self.CountObservers(LocalMessageType.CC_TIME_REFRESH);
        model.Init();
        model.Init();
        model.Init();
        Assert.Equal(before + 1, NotificationCenter.self.CountObservers(LocalMessageType.CC_TIME_REFRESH));

        // The task is stored after Init and still gets delivered, so tasks are picked up on a
        // tick. A doubled observer would show up as a second delivery.
        Task(10003, 1000, 1);
        TickAt(1200);
        Assert.Equal(1, PostCount(LocalMessageType.CC_Complete_CarBuy));
        Assert.True(model.IsAddEvele());
    }

    [Fact]
    public void Supplier_offers_register_their_clock_once_however_often_the_page_is_built()
    {
        Table("Supplier_info", R(("Id", 30001), ("Number", 1), ("Random1", "1"), ("Price", 1), ("Random2", "1"), ("Time", 1), ("Random3", "1")));
        int before = NotificationCenter.self.CountObservers(LocalMessageType.CC_TIME_REFRESH);
        // SupplierData is called statically, so its guard against registering twice cannot depend
        // on a new instance.
        SupplierData.Init();
        SupplierData.Init();
        Assert.Equal(before + 1, NotificationCenter.self.CountObservers(LocalMessageType.CC_TIME_REFRESH));
    }
}

public class StartupTests : CardJobTestBase
{
    [Fact]
    public void The_twelve_models_register_and_load_and_the_jobs_are_rebuilt()
    {
        Assert.Equal(12, DataModelManager.Instance.Models.Count);
        // Failures in loading would show up in the log, so the test searches it for their
        // messages.
        Assert.False(LogLines.Contains(".LoadData failed"));
        Assert.False(LogLines.Contains(".Init failed"));
        Assert.False(LogLines.Contains("card jobs could not be rebuilt"));
        Assert.True(Controller.isInit);
        Assert.Equal(3, Cards.mAllCardDataEntities.Count);
        Assert.Equal(3, Tech.GetAllKejiEntities().Count);
        Assert.True(Model<BuyCardData>(DataName.BuyCardData).begin);

        Controller.AddRecruitWork(10001);
        EnterScene();
        Assert.Single(Controller.mAllCardWorkBases);
        // The stored job type must bring back the matching class, and the count above shows that
        // the rebuild replaces the old job instead of adding a second.
        Assert.IsType<CardWorkRecruit>(Controller.GetCardWorkRecruit());
    }
}
