/*
 * Follows card jobs from dispatch to their end: research, purchase, recruit and storage. The
 * controller checks a dispatch, keeps the running job and has it stored as JSON under a key for
 * the current level. Clock ticks then end due jobs, which pay keys, post notifications and leave
 * the stored list. EnterScene rebuilds running jobs from that list, so the tests use it to act out
 * a restart or a change of level. CardJobTestBase supplies the tables and the first scene entry
 * that these tests rely on.
 */
using System.Globalization;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Tests.Cards;

/// <summary>Tables of a small level 1: three cards (two owned), a tech tree, one raw material.</summary>
public abstract class CardJobTestBase : CardsTestBase
{
    /// <summary>
    /// The tables must be written before StartModels and EnterScene, because the models load from
    /// them. Cards 10001 and 10003 end up owned and 10002 locked.
    /// </summary>
    protected CardJobTestBase()
    {
        RarityTable();
        Table("Card_info", Card(10001, 2), Card(10002, 3), Card(10003, 4));
        Table("Skill_info", R(("Id", 201), ("Type", 3), ("Lv1", 0.5f)));
        Table("CardExp_info", Enumerable.Range(2, 59).Select(l => R(("Id", l), ("Exp2", 10), ("Exp3", 10), ("Exp4", 10))).ToArray());
        // Nodes carry a Map number that ties them to a level: 5001 to 5003 belong to level 1, 6001
        // and 6002 to level 2.
        Table("Kejishu_info",
            R(("Id", 5001), ("Map", 1), ("Layer", 1), ("Init_time", 303), ("Ini_price", 100), ("Max_lv", 5), ("Coefficient_P", 0.5f), ("Rely", "0"), ("Type", 1), ("Effect", 0.1f), ("Coefficient_e", 0.05f)),
            R(("Id", 5002), ("Map", 1), ("Layer", 1), ("Init_time", 60), ("Ini_price", 10), ("Max_lv", 2), ("Rely", "0"), ("Type", 1), ("Effect", 0.2f)),
            R(("Id", 5003), ("Map", 1), ("Layer", 2), ("Init_time", 60), ("Ini_price", 10), ("Max_lv", 1), ("Rely", "5001,5002"), ("Type", 3), ("Effect", 0.3f)),
            R(("Id", 6001), ("Map", 2), ("Layer", 1), ("Init_time", 60), ("Ini_price", 10), ("Max_lv", 1), ("Rely", "0"), ("Type", 1)),
            R(("Id", 6002), ("Map", 2), ("Layer", 1), ("Init_time", 60), ("Ini_price", 10), ("Max_lv", 1), ("Rely", "0"), ("Type", 1)));
        Table("Materials_ItemTable", R(("Id", 10001), ("Speed", 100)), R(("Id", 10002), ("Speed", 30)));
        StartModels();
        EnterScene();
    }

    /// <summary>
    /// Gives "&lt;absent&gt;" if no job was ever stored for the level, and an empty text once the
    /// last job has been removed. The tests rely on that difference.
    /// </summary>
    protected string StoredJobs(int level = 1) => Stored("CardWorkMsg_" + level.ToString(CultureInfo.InvariantCulture));
}

public class CardWorkTests : CardJobTestBase
{
    [Fact]
    public void A_research_job_is_stored_at_dispatch_and_ends_on_the_tick_that_reaches_its_end()
    {
        Watch(LocalMessageType.CardWorkStart, LocalMessageType.CardWorkEnd);
        // The table's 303 seconds become 300 for this card, so a job dispatched at 1000 ends at
        // 1300.
        Assert.Equal(300, Tech.GetKejiEntity(5001)!.GetUnlockTime(Cards.GetCardDataById(10001)));

        Assert.True(Controller.AddResearchWork(10001, 5001));

        Assert.Equal("[{\"cardID\":10001,\"startTime\":1000,\"endTime\":1300,\"type\":1,\"workdmsg\":\"1,5001\"}]", StoredJobs());
        Assert.Equal(KejiState.Unlocking, Tech.IsUnLock(5001));
        Assert.True(Tech.HasUnlockKeji());
        Assert.Equal(1, PostCount(LocalMessageType.CardWorkStart));

        // One second early nothing may happen; the end time itself counts as reached.
        TickAt(1299);
        Assert.Equal(0, PostCount(LocalMessageType.CardWorkEnd));

        TickAt(1300);
        Assert.Equal(1, PostCount(LocalMessageType.CardWorkEnd));
        Assert.Equal(1, Tech.GetKejiEntity(5001)!.Lv);
        // Five minutes of research pay 50 keys, at the end of the job, with no page open.
        Assert.Equal(50 + 50, Wallet.GetKey());
        Assert.Equal("", StoredJobs());
        Assert.Empty(Controller.mAllCardWorkBases);
        Assert.Equal(KejiState.Unlock, Tech.IsUnLock(5001));

        // A further tick finds no job left, so neither the notification nor the pay is repeated.
        TickAt(1301);
        Assert.Equal(1, PostCount(LocalMessageType.CardWorkEnd));
        Assert.Equal(100, Wallet.GetKey());
    }

    [Fact]
    public void A_purchase_is_counted_once_sends_the_car_again_after_a_restart_and_delivers_at_its_end()
    {
        // German writes decimals with a comma, which is also the separator inside workdmsg. The
        // rate must be stored as 1.67 whatever the culture, or "10001,1,67" would split into three
        // fields.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Watch(LocalMessageType.CC_Start_CarBuy, LocalMessageType.CC_Complete_CarBuy, LocalMessageType.CC_Task_Refresh, LocalMessageType.CardWorkStart);

        Assert.True(Controller.AddPurchaseWork(10001, 10001));

        Assert.Equal("[{\"cardID\":10001,\"startTime\":1000,\"endTime\":1132,\"type\":3,\"workdmsg\":\"10001,1.67\"}]", StoredJobs());
        Assert.Equal(1, PlayerDataModule.GetInt("MaterialsGatherCount", 0));
        Assert.Equal(MaterialType.Mutou1, Posts.Single(p => p.Id == LocalMessageType.CC_Start_CarBuy).Payload);
        Assert.Equal(3, Posts.Single(p => p.Id == LocalMessageType.CC_Task_Refresh).Payload);
        Assert.True(Jobs.IsPurchaseWorking(10001));
        Assert.True(Jobs.HasWork(3));

        TickAt(1060);
        // Entering the scene again rebuilds the job from its record. The car and the start
        // notification are sent again, but the gather count and the task refresh belong to the
        // dispatch and stay at one.
        EnterScene();

        Assert.Equal(2, PostCount(LocalMessageType.CC_Start_CarBuy));
        Assert.Equal(2, PostCount(LocalMessageType.CardWorkStart));
        Assert.Equal(1, PlayerDataModule.GetInt("MaterialsGatherCount", 0));
        Assert.Equal(1, PostCount(LocalMessageType.CC_Task_Refresh));
        var job = Controller.GetCardWorkPurchase(10001)!;
        Assert.Equal(1.67f, job.GetRate());
        // At 1060 there are 1132 - 1060 = 72 seconds left. Sixty seconds at 1.67 make 100.2, shown
        // as 100, and the full 132 seconds make 220.44, shown as 220.
        Assert.Equal((72L, 100, 220), (job.GetNeedPurchaseTime(), job.GetCurrentNumber(), job.GetMaxNumber()));

        TickAt(1132);

        var delivered = (EndSchedule)Posts.Single(p => p.Id == LocalMessageType.CC_Complete_CarBuy).Payload!;
        Assert.Equal((MaterialType.Mutou1, 220), (delivered.Type, delivered.Count));
        // 220 units pay 12 times 10 keys.
        Assert.Equal(50 + 120, Wallet.GetKey());
        Assert.Equal("", StoredJobs());
        Assert.Null(Controller.GetCardWorkPurchase(10001));
    }

    [Fact]
    public void A_cancelled_purchase_delivers_what_was_bought_so_far_and_is_gone_at_once()
    {
        Watch(LocalMessageType.CC_Cancel_CarBuy, LocalMessageType.CC_Complete_CarBuy, LocalMessageType.CardWorkCancel);
        Controller.AddPurchaseWork(10001, 10001);
        TickAt(1060);

        // Cancelling takes effect without waiting for a tick. It delivers the 100 units bought in
        // 60 seconds through its own notification and pays for that part, 50 keys.
        Controller.GetCardWorkPurchase(10001)!.CancelWork();

        var got = (EndSchedule)Posts.Single(p => p.Id == LocalMessageType.CC_Cancel_CarBuy).Payload!;
        Assert.Equal((MaterialType.Mutou1, 100), (got.Type, got.Count));
        Assert.Equal("", StoredJobs());
        Assert.Empty(Controller.mAllCardWorkBases);
        Assert.Equal(50 + 50, Wallet.GetKey());

        // This is past the planned end of 1132, so a job left behind by the cancel would deliver a
        // second time here.
        TickAt(1200);
        Assert.Equal(0, PostCount(LocalMessageType.CC_Complete_CarBuy));
        Assert.Equal(1, PostCount(LocalMessageType.CardWorkCancel));
    }

    [Fact]
    public void A_job_that_ended_while_the_game_was_closed_ends_on_the_first_tick_after_entry_and_pays_once()
    {
        Watch(LocalMessageType.CardWorkEnd);
        Assert.True(Controller.AddRecruitWork(10001));
        var record = Jobs.HireWorker()!;
        Assert.Equal((1000L, 1120L), (record.startTime, record.endTime));
        // The number of workers is drawn at dispatch and kept as the second field of workdmsg. The
        // upper limit of 16 is exclusive, hence 4 to 15.
        int drawn = record.IntField(2);
        Assert.InRange(drawn, 4, 15);
        Assert.Matches("^2,[0-9]+$", record.workdmsg);

        // Away for an hour: the scene is set up again before the clock ticks.
        SceneState.IsEnterScene = false;
        // The job was due at 1120, but while IsEnterScene is false a tick does not end it. This
        // keeps the result from being handed out before the scene is ready.
        TickAt(4600);
        ServerTime.Now = 4700;
        EnterScene();
        Assert.Equal(0, PostCount(LocalMessageType.CardWorkEnd));
        Assert.NotNull(Jobs.HireWorker());

        SceneState.IsEnterScene = true;
        TickAt(4701);
        TickAt(4702);

        Assert.Equal(1, PostCount(LocalMessageType.CardWorkEnd));
        // The payload carries the number drawn at dispatch, not a new draw. The pay is 20 keys for
        // the job's 120 seconds, however long the player was away.
        Assert.Equal(drawn, ((CardWorkMsgItem)Posts.Single().Payload!).IntField(2));
        Assert.Equal(50 + 20, Wallet.GetKey());
        Assert.Null(Jobs.HireWorker());
        Assert.Equal("", StoredJobs());
    }

    [Fact]
    public void A_refused_dispatch_creates_no_job_and_leaves_the_running_one_alone()
    {
        // Card 10002 is not owned, so the dispatch stops before anything is written and the record
        // stays absent.
        Assert.False(Controller.AddResearchWork(10002, 5001));
        Assert.True(LogLines.Contains("Card is lock = 10002"));
        Assert.Equal("<absent>", StoredJobs());

        Assert.True(Controller.AddRecruitWork(10001));
        var stored = StoredJobs();
        // Card 10001 is busy recruiting and cannot buy. Card 10003 is free, yet a second recruit
        // job is refused while one is running.
        Assert.False(Controller.AddPurchaseWork(10001, 10001));
        Assert.False(Controller.AddRecruitWork(10003));
        Assert.False(Controller.AddStorageWork(10001, 10005));
        Assert.Single(Controller.mAllCardWorkBases);
        Assert.Equal(stored, StoredJobs());

        // Only one purchase per material, and one research at a time.
        Assert.True(Controller.AddPurchaseWork(10003, 10002));
        // Until the jobs have been rebuilt isInit is false, and a dispatch is refused with a log
        // line.
        Controller.isInit = false;
        Assert.False(Controller.AddResearchWork(10001, 5002));
        Assert.True(LogLines.Contains("CardWorkController not init!!!"));
        Controller.isInit = true;

        // The recruit job ends at 1120 while the purchase of material 10002 runs on. The gather
        // count is 1 because the refused purchase was not counted.
        TickAt(1120);
        Assert.Single(Controller.mAllCardWorkBases);
        Assert.True(Jobs.IsPurchaseWorking(10002));
        Assert.Equal(1, PlayerDataModule.GetInt("MaterialsGatherCount", 0));
    }

    [Fact]
    public void Jobs_of_one_level_do_not_follow_the_player_into_another()
    {
        Controller.AddRecruitWork(10001);

        SceneState.LevelId = 2;
        EnterScene();

        Assert.Empty(Jobs.AllCardWorkMsgItems);
        Assert.Empty(Controller.mAllCardWorkBases);
        Assert.Equal(new[] { 6001, 6002 }, Tech.GetAllKejiEntities().Select(n => n.Id));
        // The card's recruit job in level 1 is still stored, yet the card is free here, since only
        // the current level's jobs are loaded.
        Assert.True(Controller.AddRecruitWork(10001));
        Assert.Contains("\"cardID\":10001", StoredJobs(2));

        SceneState.LevelId = 1;
        EnterScene();
        Assert.Single(Jobs.AllCardWorkMsgItems);
        Assert.Equal(new[] { 5001, 5002, 5003 }, Tech.GetAllKejiEntities().Select(n => n.Id));
    }

    [Fact]
    public void A_storage_manager_never_starts_and_never_looks_like_a_purchase()
    {
        Watch(LocalMessageType.CardWorkStart, LocalMessageType.CardWorkEnd);

        Assert.True(Controller.AddStorageWork(10003, 10001));
        Assert.True(Controller.AddStorageWork(10001, 10001));
        // Storage jobs have an end time of 0, so a plain comparison with the clock would end them
        // at once. They must stay until something else removes them.
        TickAt(99999);

        Assert.Equal("[{\"cardID\":10003,\"startTime\":0,\"endTime\":0,\"type\":4,\"workdmsg\":\"10001\"}," +
                     "{\"cardID\":10001,\"startTime\":0,\"endTime\":0,\"type\":4,\"workdmsg\":\"10001\"}]", StoredJobs());
        Assert.Empty(Posts);
        // The record names a material just as a purchase does, so the check has to go by the job
        // type.
        Assert.False(Jobs.IsPurchaseWorking(10001));
        // Two managers share this material, and the one dispatched first is returned.
        Assert.Equal(10003, Jobs.StorageManager(10001)!.cardID);
        Assert.Null(Jobs.StorageManager(10002));
        Assert.Equal(2, Jobs.AllStorageManager().Count);
        // Both owned cards are now managers, and the locked 10002 does not count as free.
        Assert.False(Jobs.HasFreeManager());
        EnterScene();
        Assert.Equal(2, Controller.GetTypeWorkBases(CardInfoId.CardWorkType.Storage).Count);
    }

    [Fact]
    public void A_stored_job_list_that_does_not_parse_is_logged_and_loads_no_jobs()
    {
        PlayerDataModule.SetString("CardWorkMsg_1", "[{\"cardID\":10001,\"startTime\":");

        EnterScene();

        Assert.True(LogLines.Contains("card job record CardWorkMsg_1 does not parse"));
        Assert.Empty(Controller.mAllCardWorkBases);
        // A damaged list must not block the controller: it starts empty and accepts new work.
        Assert.True(Controller.isInit);
        Assert.True(Controller.AddRecruitWork(10001));
    }
}
