/*
 * Checks the model registry as a whole: its order, its loading from the store, and its message
 * registrations over repeated scene entries. The constructor prepares rooms and task tables and
 * registers the models, as the start scene would. EnterScene and LeaveScene then replay one visit
 * in the order the game uses. Observers belong to the run and not to the visit, so counting them
 * after several visits shows whether an entry registered anything twice.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Game.Tests.Models;

/// <summary>The twelve models in the registry and run-long registrations over restarts.</summary>
public sealed class ModelRegistryTests : ModelTestBase
{
    /// <summary>
    /// The messages whose observers are counted; a handler added again on re-entry would raise one
    /// of these numbers.
    /// </summary>
    private static readonly LocalMessageType[] Watched =
    {
        LocalMessageType.CC_TIME_REFRESH, LocalMessageType.EnterSence, LocalMessageType.LeaveSence, LocalMessageType.GroupEnd,
        LocalMessageType.ActorUp, LocalMessageType.RoomBuildAchieve, LocalMessageType.CC_Task_End, LocalMessageType.CC_Task_Refresh,
        LocalMessageType.ProdctionProgressCount, LocalMessageType.RoomProductionFirst,
    };

    public ModelRegistryTests()
    {
        SceneState.IsOpen = true;
        Rooms(RoomRow(10001, type: 2, human: "2,1"), RoomRow(10003, type: 1, human: "3,1", itemId: 10002), RoomRow(10004, type: 4, human: "0"));
        WriteRows("Task_TaskItem", Row("Task_TaskItem", ("Id", 1), ("Order", 1), ("ActionType", "6,10002,1")));
        WriteRows("Production_TaskItem", Row("Production_TaskItem", ("Id", 10003), ("Factroyid", 1), ("ActionValue1", 1)));
        Scene.MaxSteps[10003] = 5;
        // As the start scene does: its managers first, then the twelve models.
        _ = GuideManager.Instance;
        DataModelManager.Instance.Register();
    }

    // What the scene root, the room registry and the scene pages do on one entry.
    private static void EnterScene()
    {
        // Models are woken, then loaded, and only after that is EnterSence posted, so its
        // observers find them filled. The task list is refreshed last.
        MenuData.Instance.InitData();
        DataModelManager.Instance.AwakeAllDataModel();
        DataModelManager.Instance.LoadAllDataModel();
        SceneState.IsEnterScene = true;
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
        NewTaskData.RefreshListData();
    }

    private static void LeaveScene()
    {
        // The flag drops before the message goes out, so observers of LeaveSence already see the
        // scene as left.
        SceneState.IsEnterScene = false;
        NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, null, 1);
    }

    /// <summary>
    /// A snapshot of observer counts by message; xUnit compares two such dictionaries by their
    /// content.
    /// </summary>
    private static Dictionary<LocalMessageType, int> Registrations() =>
        Watched.ToDictionary(id => id, id => NotificationCenter.self.CountObservers(id));

    [Fact]
    public void The_registry_holds_the_twelve_models_in_the_order_of_ruling_1()
    {
        var names = DataModelManager.Instance.Models.Select(m => m.GetType().Name).ToArray();
        // The order is part of the check: the two asserts below rely on the first and last
        // positions.
        Assert.Equal(new[]
        {
            "SpeedDataModel", "KejishuData", "CardDataModel", "CardWorkDataModel", "PurchaseWorkerManager", "WorkerData",
            "SelectTalentData", "OfferKeyData", "BuyCardData", "GameLevelData", "DiamondShop", "ProductionProgressData",
        }, names);
        Assert.Equal(DataName.SpeedData, DataModelManager.Instance.Models[0].GetName());
        Assert.Equal(DataName.ProductionProgressData, DataModelManager.Instance.Models[11].GetName());
    }

    [Fact]
    public void Restarts_add_no_registrations_and_a_batch_counts_once()
    {
        // Called ahead of each entry, so this manager's registrations are put to the same test as
        // the models'.
        OfflineManager.Instance.MsgAddObserver();
        EnterScene();
        var first = Registrations();
        LeaveScene();
        OfflineManager.Instance.MsgAddObserver();
        EnterScene();
        LeaveScene();
        OfflineManager.Instance.MsgAddObserver();
        EnterScene();

        Assert.Equal(first, Registrations());
        // Equal counts alone would not reveal a step that failed and was only logged.
        Assert.DoesNotContain(LogLines.Lines, l => l.Text.Contains(" failed:"));

        // One finished batch in room 10003, whose item is 10002. With handlers registered on each
        // of the three entries, the counters below would read 3 instead of 1.
        Post(LocalMessageType.GroupEnd, new WorkerMachineData { machineData = new MachineData { RoomId = 10003, GroupId = 4 } });
        Assert.Equal(1, PlayerDataModule.GetInt("MubanCount10002", 0));
        Assert.Equal(TaskState.perform, NewTaskData.GetTaskState(NewTaskData.TaskLIst.Single()));
        var progress = DataModelManager.Instance.GetDataModule<ProductionProgressData>(DataName.ProductionProgressData)!;
        Assert.Equal(1, progress.GetProductionCount(10003));
        // The production row for 10003 asks for 1, so a single batch already puts the room on the
        // finished list.
        Assert.Contains(10003, progress.GetFinishList().Keys);
    }

    [Fact]
    public void A_scene_entry_loads_each_model_from_the_store()
    {
        // 1020 lies ahead of the test clock's 1000, so the room must still be accelerated after
        // entry.
        Put("RoomSpeed_10003", "1020,2");
        EnterScene();
        var speed = DataModelManager.Instance.GetDataModule<SpeedDataModel>(DataName.SpeedData)!;
        var staffing = DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData)!;
        // Rooms 10003 and 10004, of types 1 and 4, get speed data; room 10001, of type 2, gets
        // none.
        Assert.Equal(new[] { 10003, 10004 }, speed.mAllRoomSpeedDatas.Select(d => d.RoomId));
        Assert.True(speed.GetSpeedData(10003).IsAccelerate);
        Assert.Equal(1, staffing.GetRoomWokerCount(10001));
        Assert.Equal(1, staffing.GetRoomWokerCount(10003));
        // Entry also writes the staffing back to the store. Room 10004, whose Human cell is "0",
        // has no entry in it.
        Assert.Equal("[{\"RoomId\":10001,\"Count\":1},{\"RoomId\":10003,\"Count\":1}]", Stored("WorkerData1"));
    }
}
