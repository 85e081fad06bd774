/*
 * Tests the task book behind NewTaskData: which goals count as met, which tasks are listed and in
 * what order, and which messages are posted along the way. A test writes rows of Task_TaskItem,
 * calls RefreshListData to load them, changes the fake scene or the player data, and posts a
 * message. It then reads the outcome from the stored "Task_" values, from the lists, or from the
 * recorded Posts and page calls. The table must be written before RefreshListData, and the data a
 * goal reads must be changed before the message that tests it.
 */
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Models;

public sealed class NewTaskDataTests : ModelTestBase
{
    private readonly FakeRoom _line;
    private readonly FakeRoom _later;
    private readonly FakeMachine _machine;

    public NewTaskDataTests()
    {
        // The item id matters as much as the room id: finished batches are counted per product, so
        // a batch in room 10003 raises MubanCount10002.
        var rooms = Rooms(RoomRow(10003, itemId: 10002), RoomRow(10004, itemId: 10001), RoomRow(10005, itemId: 10003));
        _line = rooms[0];
        _later = rooms[2];
        // Locked at the start, so that the kind 5 goal on room 10005 is still open until a test
        // unlocks it.
        _later.Unlock = 0;
        // Zero stars keeps the goals of kinds 1 and 2 on this machine unmet until a test raises
        // them.
        _machine = _line.AddMachine(10003001, stars: 0);
        // Groups count from 0, so the last group is the step count less one: 4 in room 10003 with
        // 5 steps, 3 in room 10004 with 4.
        Scene.MaxSteps[10003] = 5;
        Scene.MaxSteps[10004] = 4;
        Scene.MaxSteps[10005] = 3;
        Watch(LocalMessageType.CC_REFRESH_TASK, LocalMessageType.CC_Task_Refresh, LocalMessageType.ProdctionProgressCount);
    }

    /// <summary>
    /// ActionType is a comma list whose first number is the kind and whose other numbers are its
    /// parameters: "6,10002,2" is kind 6, product 10002, two batches.
    /// </summary>
    private static object[] Task(int id, string action, int order = 1, int rewardType = 1, int reward = 100) =>
        Row("Task_TaskItem", ("Id", id), ("Order", order), ("ActionType", action), ("Rewards_type", rewardType), ("Rewards", reward));

    /// <summary>
    /// Reads the saved value, not the model's list, so a claimed task that has left the list can
    /// still be checked. A task with nothing saved reads 0, which is undone; the tests write 1 for
    /// a met goal and 2 for a claimed one.
    /// </summary>
    private static TaskState State(int id) => (TaskState)PlayerDataModule.GetInt("Task_" + id, 0);

    /// <summary>
    /// Stands in for a worker finishing one group of steps; only the room and group are filled in,
    /// as the batch counter needs no more.
    /// </summary>
    private static void GroupEnd(int room, int group) =>
        Post(LocalMessageType.GroupEnd, new WorkerMachineData { machineData = new MachineData { RoomId = room, GroupId = group } });

    /// <summary>
    /// Loads one task of each kind from 1 to 12, with id 100 + kind, so State(107) is the kind 7
    /// task.
    /// </summary>
    private void Twelve()
    {
        WriteRows("Task_TaskItem",
            Task(101, "1,10003,10003001,2"),
            Task(102, "2,10003,10003001,3"),
            Task(103, "3,5"),
            Task(104, "4,2"),
            Task(105, "5,10005"),
            Task(106, "6,10002,2"),
            Task(107, "7,2"),
            Task(108, "8,5"),
            Task(109, "9,3"),
            Task(110, "10,1"),
            Task(111, "11,2"),
            Task(112, "12,3"));
        NewTaskData.RefreshListData();
    }

    [Fact]
    public void Each_of_the_twelve_kinds_becomes_claimable_on_its_event()
    {
        Twelve();
        var cards = DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData)!;
        var tech = DataModelManager.Instance.GetDataModule<KejishuData>(DataName.KejishuData)!;

        // Nothing is met yet: every event leaves its task open.
        foreach (var kind in Enumerable.Range(1, 12)) Post(LocalMessageType.CC_Task_Refresh, kind);
        // Kinds 2 and 5 also have messages of their own, so these are tried early too, to show
        // that the message alone does not meet a goal.
        Post(LocalMessageType.ActorUp, "10003|10003001");
        Post(LocalMessageType.RoomBuildAchieve, 10005);
        Assert.All(Enumerable.Range(101, 12), id => Assert.Equal(TaskState.undone, State(id)));

        // Two stars meet the kind 1 goal exactly, so reaching the number is enough. Task 102 wants
        // three on the same machine and needs the next step.
        _machine.Stars = 2;
        Post(LocalMessageType.CC_Task_Refresh, 1);
        Assert.Equal(TaskState.perform, State(101));

        _machine.Stars = 3;
        Post(LocalMessageType.ActorUp, "10003|10003001");
        Assert.Equal(TaskState.perform, State(102));

        PlayerDataModule.SetInt("MaterialsGatherCount", 5);
        Post(LocalMessageType.CC_Task_Refresh, 3);
        Assert.Equal(TaskState.perform, State(103));

        PlayerDataModule.SetInt("GetCommodityMoney", 2);
        Post(LocalMessageType.CC_Task_Refresh, 4);
        Assert.Equal(TaskState.perform, State(104));

        _later.Unlock = 2;
        Post(LocalMessageType.RoomBuildAchieve, 10005);
        Assert.Equal(TaskState.perform, State(105));

        // The goal is two batches of product 10002, so the first leaves it open. No refresh is
        // posted here: the batch counter asks for the kind 6 test itself.
        GroupEnd(10003, 4);
        Assert.Equal(TaskState.undone, State(106));
        GroupEnd(10003, 4);
        Assert.Equal(TaskState.perform, State(106));

        cards.mAllCardDataEntities.Clear();
        // Only cards with UnlockTime 2 count towards kind 7. With 10001 at 2 and 10002 at 1 the
        // count is one of the two wanted; adding 10003 at 2 completes it, whatever its level.
        cards.mAllCardDataEntities.Add(new CardDataEntity { id = 10001, UnlockTime = 2, Lv = 5 });
        cards.mAllCardDataEntities.Add(new CardDataEntity { id = 10002, UnlockTime = 1, Lv = 9 });
        Post(LocalMessageType.CC_Task_Refresh, 7);
        Assert.Equal(TaskState.undone, State(107));
        cards.mAllCardDataEntities.Add(new CardDataEntity { id = 10003, UnlockTime = 2, Lv = 1 });
        Post(LocalMessageType.CC_Task_Refresh, 7);
        Assert.Equal(TaskState.perform, State(107));

        Post(LocalMessageType.CC_Task_Refresh, 8);
        Assert.Equal(TaskState.perform, State(108));

        tech.AllKejiData.Clear();
        // The levels are added up: 2 + 1 = 3 meets the goal, while neither the highest level nor
        // the number of entries, both 2, would.
        tech.AllKejiData.Add(new KejiEntity { Id = 1, Lv = 2 });
        tech.AllKejiData.Add(new KejiEntity { Id = 2, Lv = 1 });
        // CC_Task_End runs the goal test for the kind in its payload just as CC_Task_Refresh does.
        Post(LocalMessageType.CC_Task_End, 9);
        Assert.Equal(TaskState.perform, State(109));

        PlayerDataModule.SetInt("SupplierCount_", 1);
        Post(LocalMessageType.CC_Task_Refresh, 10);
        Assert.Equal(TaskState.perform, State(110));

        PlayerDataModule.SetInt("SpeedUpCount_", 2);
        Post(LocalMessageType.CC_Task_End, 11);
        Assert.Equal(TaskState.perform, State(111));

        PlayerDataModule.SetInt("GameLevel_", 3);
        Post(LocalMessageType.CC_Task_End, 12);
        Assert.Equal(TaskState.perform, State(112));

        // Rebuilding from the saved states must keep met tasks in the book, since they leave it
        // only once claimed.
        NewTaskData.InitData();
        Assert.Equal(12, NewTaskData.TaskLIst.Count);
        Assert.All(NewTaskData.TaskLIst, t => Assert.Equal(TaskState.perform, NewTaskData.GetTaskState(t)));
    }

    [Fact]
    public void Two_restarts_do_not_double_MubanCount()
    {
        WriteRows("Task_TaskItem", Task(106, "6,10002,2"));
        // Loading repeatedly must leave one GroupEnd observer. With three, the single batch below
        // would raise the count to 3 and announce the room three times.
        NewTaskData.RefreshListData();
        NewTaskData.RefreshListData();
        NewTaskData.RefreshListData();
        Assert.Equal(1, NotificationCenter.self.CountObservers(LocalMessageType.GroupEnd));

        GroupEnd(10003, 4);

        Assert.Equal(1, PlayerDataModule.GetInt("MubanCount10002", 0));
        Assert.Equal(1, Posts.Count(p => p.Id == LocalMessageType.ProdctionProgressCount));
    }

    [Fact]
    public void The_batch_counter_counts_only_the_last_group_and_announces_kind_6_then_the_room()
    {
        // With no tasks in the table the batches must still be counted, because the counts serve
        // more than the task goals.
        WriteRows("Task_TaskItem");
        NewTaskData.RefreshListData();

        // None of these four may count: group 3 is not the last of 5 steps, the next two payloads
        // lack a message or its machine data, and room 10009 does not exist.
        GroupEnd(10003, 3);
        Post(LocalMessageType.GroupEnd, null);
        Post(LocalMessageType.GroupEnd, new WorkerMachineData());
        GroupEnd(10009, 4);
        Assert.Equal(0, PlayerDataModule.GetInt("MubanCount10002", 0));
        Assert.Empty(Pages.Calls);

        GroupEnd(10003, 4);
        Assert.Equal(1, PlayerDataModule.GetInt("MubanCount10002", 0));
        var mine = Posts.Where(p => p.Id is LocalMessageType.CC_Task_Refresh or LocalMessageType.ProdctionProgressCount).ToList();
        // The order is part of the contract: the task goal is tested with the new count before the
        // room's production progress hears of the batch.
        Assert.Equal(LocalMessageType.CC_Task_Refresh, mine[0].Id);
        Assert.Equal(6, mine[0].Payload);
        Assert.Equal(LocalMessageType.ProdctionProgressCount, mine[1].Id);
        Assert.Equal(10003, mine[1].Payload);
    }

    [Fact]
    public void The_first_batch_of_a_product_opens_the_first_product_page_once_and_never_for_10001()
    {
        WriteRows("Task_TaskItem");
        NewTaskData.RefreshListData();
        GroupEnd(10003, 4);
        GroupEnd(10003, 4);
        // Room 10004 has 4 steps, so group 3 is its last and the batch of product 10001 does
        // count, yet it opens no page.
        GroupEnd(10004, 3);
        Assert.Equal(new[] { "ShowFirstProduct 10002" }, Pages.Calls);
        Assert.Equal(2, NewTaskData.GetMukuaiCount(10002));
        Assert.Equal(1, NewTaskData.GetMukuaiCount(10001));
    }

    [Fact]
    public void The_book_lists_complete_tasks_first_and_leaves_claimed_ones_out()
    {
        // Task 3 is saved as met and task 4 as claimed below, both before loading, because the
        // list is built from the saved states.
        WriteRows("Task_TaskItem", Task(1, "3,1", order: 2), Task(2, "3,2", order: 1), Task(3, "4,1"), Task(4, "3,3", order: 3));
        PlayerDataModule.SetInt("Task_3", 1);
        PlayerDataModule.SetInt("Task_4", 2);
        NewTaskData.RefreshListData();

        // Met tasks come first; the open ones keep their table order. Task 1 stands before task 2
        // although its Order is higher, as Order sorts only the kind lists.
        Assert.Equal(new[] { 3, 1, 2 }, NewTaskData.TaskLIst.Select(t => t.Id));
        Assert.Equal(3, NewTaskData.GetUIMenu()!.Id);
        // The lowest Order of the kind comes first.
        Assert.Equal(new[] { 2, 1 }, NewTaskData.GetTypeList(3).Select(t => t.Id));
    }

    [Fact]
    public void The_kind_lists_follow_the_book_when_it_is_rebuilt_or_a_row_is_changed()
    {
        WriteRows("Task_TaskItem", Task(1, "3,1", order: 2), Task(2, "3,2", order: 1), Task(3, "4,1"));
        NewTaskData.RefreshListData();
        Assert.Equal(new[] { 2, 1 }, NewTaskData.GetTypeList(3).Select(t => t.Id));

        PlayerDataModule.SetInt("Task_2", 2);
        NewTaskData.InitData();
        Assert.Equal(new[] { 1 }, NewTaskData.GetTypeList(3).Select(t => t.Id));

        var row = NewTaskData.TaskLIst.First(t => t.Id == 1);
        // The row is edited in place. Params reads the new text at once, so parsed numbers must
        // not outlive a change of ActionType.
        row.ActionType = "4,7";
        Assert.Equal(new[] { 4, 7 }, NewTaskData.Params(row));
        NewTaskData.InitData();
        Assert.Empty(NewTaskData.GetTypeList(3));
        // Sorted by id here because only the membership is being checked; by Order task 3 would
        // come before task 1.
        Assert.Equal(new[] { 1, 3 }, NewTaskData.GetTypeList(4).Select(t => t.Id).Order());

        // The list is changed from outside with no InitData after it, and the kind list must still
        // follow.
        NewTaskData.TaskLIst.RemoveAll(t => t.Id == 3);
        Assert.Equal(new[] { 1 }, NewTaskData.GetTypeList(4).Select(t => t.Id));
    }

    [Fact]
    public void One_goal_test_marks_every_open_task_of_the_kind_that_is_met()
    {
        WriteRows("Task_TaskItem", Task(1, "3,5"), Task(2, "3,10", order: 2), Task(3, "3,20", order: 3));
        NewTaskData.RefreshListData();
        // With 12 gathered, the goals 5 and 10 are both met by one message and 20 is not, so the
        // test must not stop at the first match.
        PlayerDataModule.SetInt("MaterialsGatherCount", 12);
        Post(LocalMessageType.CC_Task_Refresh, 3);
        Assert.Equal(TaskState.perform, State(1));
        Assert.Equal(TaskState.perform, State(2));
        Assert.Equal(TaskState.undone, State(3));
    }

    [Fact]
    public void Goals_on_missing_things_and_short_actions_are_never_met_and_a_zero_count_is()
    {
        // Task 1 names a machine that does not exist, so even a goal of 0 stars fails, while a
        // product never made counts as 0 and meets 0. Task 3 has no number to reach, task 4 names
        // a missing room, and kind 13 is unknown. Task 6 with Order -1 and task 0 with Id 0 stay
        // open although 9 gathered would meet their numbers.
        WriteRows("Task_TaskItem", Task(1, "2,10003,10003999,0"), Task(2, "6,10007,0"), Task(3, "3"), Task(4, "5,10099"),
            Task(5, "13,1"), Task(6, "3,1", order: -1), Task(0, "3,0"));
        NewTaskData.RefreshListData();
        PlayerDataModule.SetInt("MaterialsGatherCount", 9);
        foreach (var kind in new[] { 2, 3, 5, 6, 13 }) Post(LocalMessageType.CC_Task_Refresh, kind);
        Assert.Equal(TaskState.undone, State(1));
        Assert.Equal(TaskState.perform, State(2));
        Assert.Equal(TaskState.undone, State(3));
        Assert.Equal(TaskState.undone, State(4));
        Assert.Equal(TaskState.undone, State(5));
        Assert.Equal(TaskState.undone, State(6));
        Assert.Equal(TaskState.undone, State(0));
    }

    [Fact]
    public void A_claimed_task_never_returns_and_claiming_tests_the_next_one_at_once()
    {
        WriteRows("Task_TaskItem", Task(1, "4,1", order: 1), Task(2, "4,2", order: 2));
        NewTaskData.RefreshListData();
        PlayerDataModule.SetInt("GetCommodityMoney", 1);
        Post(LocalMessageType.CC_Task_Refresh, 4);
        Assert.Equal(TaskState.perform, State(1));

        PlayerDataModule.SetInt("GetCommodityMoney", 2);
        // Claims task 1 by writing its state directly. The following CC_Task_End must drop it from
        // the book and test task 2, whose goal of 2 is already reached, without waiting for
        // another sale.
        PlayerDataModule.SetInt("Task_1", 2);
        Post(LocalMessageType.CC_Task_End, 4);

        Assert.Equal(TaskState.perform, State(2));
        Assert.Equal(new[] { 2 }, NewTaskData.TaskLIst.Select(t => t.Id));
    }

    [Fact]
    public void An_empty_table_gives_an_empty_book()
    {
        WriteRows("Task_TaskItem");
        NewTaskData.RefreshListData();
        Assert.Empty(NewTaskData.GetTaskList());
        Assert.Null(NewTaskData.GetUIMenu());
        Assert.All(Enumerable.Range(1, 12), k => Assert.Empty(NewTaskData.GetTypeList(k)));
    }

    [Fact]
    public void Every_goal_test_posts_CC_REFRESH_TASK()
    {
        WriteRows("Task_TaskItem");
        NewTaskData.RefreshListData();
        Post(LocalMessageType.CC_Task_Refresh, 3);
        // One at the start of IsTaskEnd, one after the goal test.
        Assert.Equal(2, PostCount(LocalMessageType.CC_REFRESH_TASK));
        Post(LocalMessageType.ActorUp, "10003|10003001");
        // The count runs on from the two above, so ActorUp adds just one post.
        Assert.Equal(3, PostCount(LocalMessageType.CC_REFRESH_TASK));
    }
}
