/*
 * Tests ProductionProgressData, which tracks two rewards per room: one for a number of finished
 * batches, one for full equipment progress. The constructor sets up rooms and reward rows and
 * loads the model; tests then post scene, batch, upgrade and first-production messages to it.
 * Rooms with an earned but unclaimed reward sit in finishDic, and the red point message tells
 * whether any are left. The later tests cover the popup for a room's first production, which is
 * delayed and shown once.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Startup;
namespace Rivetmoor.Game.Tests.Models;

public sealed class ProductionProgressDataTests : ModelTestBase
{
    private readonly ProductionProgressData _model = new();
    private readonly FakeRoom _maker;
    private readonly FakeRoom _other;

    public ProductionProgressDataTests()
    {
        // Entry rebuilds the finished set only while this is true.
        SceneState.IsOpen = true;
        var rooms = Rooms(RoomRow(10001, type: 2), RoomRow(10003, type: 1, itemId: 10002), RoomRow(10004, type: 1, itemId: 10001),
            RoomRow(10005, type: 3), RoomRow(10006, type: 2), RoomRow(10007, type: 1, itemId: 10003), RoomRow(10008, type: 4));
        _maker = rooms[1];
        _other = rooms[5];
        // Action type 2 asks for ActionValue1 batches and type 3 for full equipment. Room 10006
        // has Factroyid 2, so it is not loaded for the current level 1, and 10005 has a row but is
        // of type 3.
        WriteRows("Production_TaskItem",
            Row("Production_TaskItem", ("Id", 10003), ("Factroyid", 1), ("ActionType", 2), ("ActionValue1", 50), ("Rewards1", 20), ("ActionType2", 3), ("Rewards2", 30)),
            Row("Production_TaskItem", ("Id", 10005), ("Factroyid", 1), ("ActionType", 2), ("ActionValue1", 5), ("Rewards1", 1), ("ActionType2", 3), ("Rewards2", 2)),
            Row("Production_TaskItem", ("Id", 10006), ("Factroyid", 2), ("ActionType", 2), ("ActionValue1", 5), ("Rewards1", 1), ("ActionType2", 3), ("Rewards2", 2)),
            Row("Production_TaskItem", ("Id", 10007), ("Factroyid", 1), ("ActionType", 2), ("ActionValue1", 1), ("Rewards1", 4), ("ActionType2", 3), ("Rewards2", 5)));
        Watch(LocalMessageType.ProdctionProgressRedPoint);
        _model.Init();
        _model.LoadData();
    }

    private List<object?> RedPoints() => Posts.Where(p => p.Id == LocalMessageType.ProdctionProgressRedPoint).Select(p => p.Payload).ToList();

    [Fact]
    public void Loading_keeps_the_rows_of_the_current_level_in_table_order_with_their_claims()
    {
        // The saved text holds the two claims in order: "1,0" means the first reward is taken and
        // the second is not. It is read on loading, hence the second LoadData.
        Put("ProductProgress1_10005", "1,0");
        _model.LoadData();
        Assert.Equal(new[] { 10003, 10005, 10007 }, _model.productionModels.Select(m => m.roomID));
        var m = _model.GetProductionModel(10003)!;
        Assert.Equal(0, m.isReward1);
        Assert.Equal(0, m.isReward2);
        Assert.Equal(1, _model.GetProductionModel(10005)!.isReward1);
        Assert.Null(_model.GetProductionModel(10006));
        Assert.Equal(1, m.itemTable!.RoomType);
    }

    [Fact]
    public void Entry_rebuilds_the_counts_and_the_set_and_tells_the_red_point()
    {
        // One batch short of the 50 that room 10003 needs, while 3 batches of product 10003 pass
        // the goal of 1 in room 10007.
        PlayerDataModule.SetInt("MubanCount10002", 49);
        PlayerDataModule.SetInt("MubanCount10003", 3);
        Post(LocalMessageType.EnterSence, 1);

        Assert.Equal(49, _model.GetProductionCount(10003));
        Assert.Equal(new[] { 10007 }, _model.GetFinishList().Keys);
        Assert.Equal(new object?[] { true }, RedPoints());

        // The message raises the model's own count by one, from 49 to 50, without reading the
        // saved count again; a single batch must therefore be announced just once.
        Post(LocalMessageType.ProdctionProgressCount, 10003);
        Assert.Equal(50, _model.GetProductionCount(10003));
        Assert.Contains(10003, _model.GetFinishList().Keys);
        Assert.Equal(new object?[] { true, true }, RedPoints());
    }

    [Fact]
    public void A_room_with_both_rewards_earned_is_added_once_and_leaves_after_both_claims()
    {
        PlayerDataModule.SetInt("MubanCount10002", 50);
        Post(LocalMessageType.EnterSence, 1);
        // Emptied by hand so that the next message has to add the room anew and its post can be
        // counted from zero.
        _model.finishDic.Clear();
        Posts.Clear();

        Post(LocalMessageType.ProdctionProgressCount, 10003);
        // This earns the second reward, but the room is already in the set, so the red point is
        // not posted again.
        _maker.Progress = 1f;
        Post(LocalMessageType.ActorUp, "10003|10003001");
        Assert.Equal(new object?[] { true }, RedPoints());

        _model.GetReward(10003, 1);
        Assert.Equal("1,0", Stored("ProductProgress1_10003"));
        // Refused because the equipment reward is earned and still unclaimed; the room may leave
        // only when nothing is left to collect.
        Assert.False(_model.RemoveFinshList(10003));
        Assert.Contains(10003, _model.GetFinishList().Keys);

        _model.GetReward(10003, 2);
        Assert.Equal("1,1", Stored("ProductProgress1_10003"));
        Assert.True(_model.RemoveFinshList(10003));
        Assert.Empty(_model.GetFinishList());
        Assert.Equal(new object?[] { true, false }, RedPoints());
    }

    [Fact]
    public void Removing_a_room_while_others_remain_posts_nothing()
    {
        PlayerDataModule.SetInt("MubanCount10002", 50);
        PlayerDataModule.SetInt("MubanCount10003", 1);
        Post(LocalMessageType.EnterSence, 1);
        Posts.Clear();
        _model.GetReward(10003, 1);
        // Here one claim is enough, as the equipment reward is not earned yet. Room 10007 still
        // waits, so the red point must stay lit and no message goes out until it leaves too.
        Assert.True(_model.RemoveFinshList(10003));
        Assert.Empty(RedPoints());
        _model.GetReward(10007, 1);
        Assert.True(_model.RemoveFinshList(10007));
        Assert.Equal(new object?[] { false }, RedPoints());
    }

    [Fact]
    public void Reward_info_of_the_count_and_the_equipment_rewards()
    {
        PlayerDataModule.SetInt("MubanCount10002", 12);
        Post(LocalMessageType.EnterSence, 1);
        _maker.Progress = 0.4f;

        var count = _model.GetRewardInfo(10003, 2);
        Assert.Equal((10003, 2, 12f, 50f, 0, 20), (count.roomID, count.actionType, count.currentValue, count.maxValue, count.isReward, count.rewardCount));
        var equipment = _model.GetRewardInfo(10003, 3);
        Assert.Equal((3, 0.4f, 1f, 0, 30), (equipment.actionType, equipment.currentValue, equipment.maxValue, equipment.isReward, equipment.rewardCount));
        // Type -1 comes back with the room and type filled in but zero values, whereas an unknown
        // type such as 7 gives type 0.
        var none = _model.GetRewardInfo(10003, -1);
        Assert.Equal((10003, -1, 0f, 0f), (none.roomID, none.actionType, none.currentValue, none.maxValue));
        Assert.Equal(0, _model.GetRewardInfo(10003, 7).actionType);
    }

    [Fact]
    public void Messages_about_rooms_without_a_row_or_of_type_3_change_nothing()
    {
        Post(LocalMessageType.EnterSence, 1);
        Posts.Clear();
        ((FakeRoom)Scene.GetBaseRoom(10005)!).Progress = 1f;
        // Full equipment would earn the reward in a room of another type. The messages after it
        // name a room with no row, and a text without the "|" that parts room and machine.
        Post(LocalMessageType.ActorUp, "10005|10005001");
        Post(LocalMessageType.ActorUp, "10009|1");
        Post(LocalMessageType.ActorUp, "nonsense");
        Post(LocalMessageType.ProdctionProgressCount, 10009);
        Post(LocalMessageType.ProdctionProgressCount, 10005);
        Assert.Empty(_model.GetFinishList());
        Assert.Empty(RedPoints());
    }

    [Fact]
    public void The_room_finished_popup_shows_once_half_a_second_after_the_first_production()
    {
        // Room 10006 has no row loaded for this level, so the popup does not depend on the reward
        // table.
        Post(LocalMessageType.RoomProductionFirst, 10006);
        Seconds(0.4);
        Assert.Empty(Pages.Calls);
        // The shown mark is saved together with the popup, not when it is scheduled, so a popup
        // that never appears is not lost.
        Assert.Equal(0, PlayerDataModule.GetInt("UIBuildingFinish_10006", 0));
        Seconds(0.2);
        Assert.Equal(new[] { "ShowBuildingFinish 10006" }, Pages.Calls);
        Assert.Equal(1, PlayerDataModule.GetInt("UIBuildingFinish_10006", 0));

        Post(LocalMessageType.RoomProductionFirst, 10006);
        Seconds(1.0);
        Assert.Single(Pages.Calls);
    }

    [Fact]
    public void The_popup_never_shows_for_10001_10004_or_rooms_of_types_3_and_4()
    {
        // 10001 and 10004 are left out by their ids, since other rooms of their types 2 and 1 do
        // get the popup; 10005 and 10008 are left out by type.
        foreach (var room in new[] { 10001, 10004, 10005, 10008 }) Post(LocalMessageType.RoomProductionFirst, room);
        Seconds(1.0);
        Assert.Empty(Pages.Calls);
    }

    [Fact]
    public void Leaving_before_the_popup_keeps_it_for_the_next_entry()
    {
        Post(LocalMessageType.RoomProductionFirst, 10007);
        // Leaving cancels the waiting popup and saves no mark, so the same message can schedule it
        // again.
        Post(LocalMessageType.LeaveSence, 1);
        Seconds(1.0);
        Assert.Empty(Pages.Calls);
        Assert.Equal(0, PlayerDataModule.GetInt("UIBuildingFinish_10007", 0));
        Post(LocalMessageType.RoomProductionFirst, 10007);
        Seconds(1.0);
        Assert.Equal(new[] { "ShowBuildingFinish 10007" }, Pages.Calls);
    }

    [Fact]
    public void Outside_the_start_scene_entry_leaves_the_set_alone()
    {
        SceneState.IsOpen = false;
        // Enough to finish room 10007 on a normal entry, so the empty set below is due to the
        // closed scene alone.
        PlayerDataModule.SetInt("MubanCount10003", 3);
        Post(LocalMessageType.EnterSence, 1);
        Assert.Empty(_model.GetFinishList());
        Assert.Empty(RedPoints());
    }
}
