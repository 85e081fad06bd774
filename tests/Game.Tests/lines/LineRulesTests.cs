/*
 * Checks the rules inside a line: when it asks for raw wood, how it makes up items it owes, who
 * holds a cell, how breakdowns stop it and how items queue. The tests drive a built line through
 * notifications or direct calls, step frames where work is put off to a later one, then compare
 * the recorded posts with the line's own state. Saved pile counts are set before Build, because
 * the start pile takes its count from the store when the room is built.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Tests.Lines;

public class LineRulesTests : LineTestBase
{
    /// <summary>
    /// The payload names only the room and the cell; the message type decides whether the worker
    /// claims, leaves or arrives.
    /// </summary>
    private static void Claim(LocalMessageType id, int room, int group) =>
        NotificationCenter.self.PostNotification(id, null, new WorkerMachineData { machineData = new MachineData { RoomId = room, GroupId = group } });

    [Fact]
    public void A_head_line_asks_for_raw_wood_once_at_two_or_fewer_until_a_delivery_answers()
    {
        PlayerDataModule.SetInt(RoomStartBase.CountKey + 10003, 3);
        Build(false, 10003);
        var line = Line(10003);
        line.InsertCreatWood();
        Assert.Equal(0, Count(LocalMessageType.CC_Need_Material));
        // The pile is set by hand since no frames run here, so no clip takes stock. At 3 nothing
        // was asked; 2 is the highest count that asks.
        line.StartBase!.currentCount = 2;
        line.InsertCreatWood();
        Assert.Equal(MaterialType.Mutou1, Assert.Single(Payloads<MaterialType>(LocalMessageType.CC_Need_Material)));
        // The pile is lower still, but the first request is unanswered, so the count of requests
        // stays at 1.
        line.StartBase.currentCount = 1;
        line.InsertCreatWood();
        Assert.Equal(1, Count(LocalMessageType.CC_Need_Material));
        Deliver(10003, 3);
        // The delivery raised the pile as well as answering the request, so it is brought down to
        // 2 again to show that a new request can go out.
        line.StartBase.currentCount = 2;
        line.InsertCreatWood();
        Assert.Equal(2, Count(LocalMessageType.CC_Need_Material));
        Assert.Equal(4, line.woodManager!.index); // every call made an item while the pile held any
    }

    [Fact]
    public void Items_owed_for_want_of_stock_are_made_one_a_frame_once_stock_arrives()
    {
        PlayerDataModule.SetInt(RoomStartBase.CountKey + 10013, 0);
        Build(false, 10013);
        var line = Line(10013);
        // With an empty pile each request is only counted in currentInsetCount, and no item is
        // made.
        for (int i = 0; i < 3; i++) NotificationCenter.self.PostNotification(LocalMessageType.CC_Room1GreatWood, null, 10013);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Room1GreatWood, null, 10014); // another room's
        Assert.Equal((3, 0), (line.currentInsetCount, line.woodManager!.index));
        // Five units arrive but three items are owed. One is made in each of three frames and the
        // fourth frame adds none, so spare stock does not make extra items.
        Deliver(10013, 5);
        var made = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            EngineRuntime.Step(1 / 60.0);
            made.Add(line.woodManager.index);
        }
        Assert.Equal(new[] { 1, 2, 3, 3 }, made);
        // The items are numbered and named from 0, and a pooled object comes back under its new number.
        var first = line.woodManager.content!.GetChild(0).gameObject;
        Assert.Equal("wood_0", first.name);
        // The recovered object is handed out again by the next call. It takes the running number
        // 3, as 0 to 2 are used, and has to be switched on again.
        line.woodManager.Recovery(first.GetComponent<Wood>()!);
        line.InsertCreatWood();
        Assert.Equal("wood_3", first.name);
        Assert.True(first.activeSelf);
    }

    [Fact]
    public void Worker_claims_toggle_only_their_own_cell()
    {
        Build(false, 10004);
        var line = Line(10004);
        Claim(LocalMessageType.WokerToMachine, 10004, 2);
        // Cells are numbered from 1 and the list from 0, so cell 2 is the entry at index 1.
        Assert.Equal(new[] { false, true, false, false, false }, line.workerList);
        Assert.True(GroupManager.self!.HaveWorkerInGroup(10004, 2));
        // None of these four may free cell 2: cell 0 and cell 9 are out of range, the third names
        // another room, and the last has no machine data at all.
        Claim(LocalMessageType.WokerLeave, 10004, 0);
        Claim(LocalMessageType.WokerLeave, 10004, 9);
        Claim(LocalMessageType.WokerLeave, 10005, 2);
        NotificationCenter.self.PostNotification(LocalMessageType.WokerLeave, null, new WorkerMachineData());
        Assert.True(line.HaveWorkerInGroup(2));
        Claim(LocalMessageType.WokerLeave, 10004, 2);
        Assert.All(line.workerList, Assert.False);
        Assert.False(line.HaveWorkerInGroup(0));
        // A room that was not built has no line: the lookup gives null, and the worker question
        // answers false instead of failing.
        Assert.Null(GroupManager.self.GetGroupBase(10001));
        Assert.False(GroupManager.self.HaveWorkerInGroup(10001, 1));
    }

    [Fact]
    public void A_room_stands_still_while_any_of_its_machines_is_broken()
    {
        Build(true, 10004);
        Enter();
        Deliver(10004, 2);
        var line = Line(10004);
        line.InsertCreatWood();
        // A condition that never holds makes RunUntil a plain wait, here 60 frames, so that the
        // item is well into its clip.
        RunUntil(() => false, 1);
        var item = line.woodManager!.content!.gameObject.GetComponentInChildren<Wood>()!;
        line.RoomBrokenTest(true, Machine(1));
        line.RoomBrokenTest(true, Machine(2));
        Assert.Equal((0f, 0f), (line.GetRoomSpeed(), item.animator!.speed));
        // One of two broken machines is repaired, and the speed must stay 0. A plain on/off flag
        // would start the room here.
        line.RoomBrokenTest(false, Machine(1));
        Assert.Equal((0f, 0f), (line.GetRoomSpeed(), item.animator.speed));
        float at = item.animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        RunUntil(() => false, 1);
        Assert.Equal(at, item.animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        line.RoomBrokenTest(false, Machine(2));
        Assert.Equal((1f, 1f), (line.GetRoomSpeed(), item.animator.speed));
        // Each of the four calls posts a change, including the two that leave the speed as it was.
        Assert.Equal(4, Payloads<int>(LocalMessageType.RoomBrokenSpeedChange).Count(r => r == 10004));
    }

    /// <summary>
    /// Picks by position among the room's actor items, so room 10004 must be built first.
    /// </summary>
    private IActorItem Machine(int n) => Rooms[10004].GetComponentsInChildren<ActorItem>()[n];

    [Fact]
    public void Items_waiting_at_a_cell_are_announced_in_the_order_they_came()
    {
        Build(false, 10004);
        var line = Line(10004);
        var cell = line.GetCellBase(2)!;
        var next = line.GetCellBase(3)!;
        next.groupState = GroupState.WaitWorker; // the next cell is busy: arrivals wait
        var woods = line.woodManager!;
        var first = woods.CreatWood()!.GetComponent<Wood>()!;
        var second = woods.CreatWood()!.GetComponent<Wood>()!;
        cell.ReadyGroup(first);
        cell.ReadyGroup(second);
        Assert.Equal(2, cell.WaitingCount);
        Posts.Clear();
        // Once the next cell is Working it no longer holds this one back, and the first waiting
        // item can be announced on the next frame.
        next.groupState = GroupState.Working;
        EngineRuntime.Step(1 / 60.0);
        Claim(LocalMessageType.WokerArrive, 10004, 2);
        EngineRuntime.Step(1 / 60.0);
        // Ending the first item frees the cell, so the second is announced a frame later. Only one
        // arrival was posted, so only the first item is ever started.
        cell.EndGroup(first);
        EngineRuntime.Step(1 / 60.0);
        var announced = Payloads<WorkerMachineData>(LocalMessageType.GroupReady).Where(d => d.machineData!.GroupId == 2).Select(d => d.machineData!.WoodId);
        Assert.Equal(new[] { first.id, second.id }, announced);
        var started = Assert.Single(Payloads<WorkerMachineData>(LocalMessageType.GroupStart));
        Assert.Equal(first.id, started.machineData!.WoodId);
    }

    [Fact]
    public void The_joinery_stages_one_item_while_the_next_waits_and_makes_one_side_item_of_it()
    {
        PlayerDataModule.SetInt(RoomStartBase.CountKey + 10005, 0);
        Build(true, 10005);
        Enter();
        Deliver(10005, 2);
        var line = Line(10005);
        var staged = (Room10005GroupCell2)line.GetCellBase(2)!;
        line.InsertCreatWood();
        // The queue is seen only while the staged item is being worked, so the test waits for that
        // moment rather than checking at the end.
        bool waited = RunUntil(() => staged.WaitingItems == 1, 30);
        Assert.True(waited, "the second item never waited for the staged one");
        var stages = new List<string>();
        RunUntil(() =>
        {
            var s = staged.currentWood?.animator?.GetCurrentAnimatorStateInfo(0).name;
            // Runs every frame but adds a name only when it differs from the last one, giving the
            // order of stages. The item may be null between two pieces of work.
            if (s != null && s.StartsWith("2-", StringComparison.Ordinal) && (stages.Count == 0 || stages[^1] != s)) stages.Add(s);
            return Finished(10005) == 2;
        }, 60);
        Assert.Equal(2, Finished(10005));
        // When both items are done the cell must be back at its first stage with nothing held, or
        // the next item would start midway.
        Assert.Equal((1, 0, (Wood?)null), (staged.woodStateIndex, staged.WaitingItems, staged.currentWood));
        Assert.Contains("2-4", stages);
        NoRedLines();
    }
}
