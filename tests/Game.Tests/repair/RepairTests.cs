/*
 * Tests breakdowns and repairs: FixManager breaks machines on a timer and saves their ids, and
 * FixWorker flies to them and repairs them. The manager reaches rooms and machines through
 * interfaces, so simple fakes with open fields take their place. ActorItemBroken announces a
 * breakdown and FinishFixRoomBrokenItem a finished repair, and observers read the job from the
 * message's obj. Rooms must be in Line1, Line2 or Line3, and saved ids written, before the scene
 * is entered or RestoreSaved is called. Times come from the game clock, so the tests can expect
 * exact seconds.
 */
using System.Numerics;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Repair;

/// <summary>A room whose line counts as stopped while the last word it heard was "broken".</summary>
public sealed class FakeRepairRoom(int id) : IRepairRoom
{
    public readonly List<IRepairMachine> Machines = new();
    /// <summary>
    /// A set, so showing the effect twice for a machine leaves one entry and one hide clears it.
    /// </summary>
    public readonly HashSet<int> Effects = new();
    public bool LineBroken;
    /// <summary>
    /// 2 is the finished state, the value UnLockRoomFinish sets. Together with one worker and
    /// CanProduce, the defaults make a room whose machines can break; a test changes one of them to
    /// prevent that.
    /// </summary>
    public int Unlock = 2;
    public int Workers = 1;
    public bool CanProduce = true;

    public int RoomId { get; } = id;
    public Room_ItemTable? room_Item => null;
    public int WorkerId { get; set; }
    public int IsUnlockRoom() => Unlock;
    public bool CanProduction() => CanProduce;
    public int GetCurrentWorkerCount() => Workers;
    public int GetRoomAllWorkerCount() => 5;
    public float GetRoomNeedCount() => 1;
    public float CurrentRoomEffectValue() => 0;
    public float GetRoomProgress() => 0;
    public IActorItem? GetActorItem(int actorItemId) => Machines.FirstOrDefault(m => m.actorItemID == actorItemId);
    public void UnLockRoomFinish() => Unlock = 2;

    /// <summary>
    /// Hands out the live list of all machines, broken or not, so one added after the room was
    /// registered is seen too.
    /// </summary>
    public IReadOnlyList<IRepairMachine> brokenItemList => Machines;
    public void ShowBrokenEffect(IRepairMachine machine) => Effects.Add(machine.actorItemID);
    public void HideBrokenEffect(IRepairMachine machine) => Effects.Remove(machine.actorItemID);
    /// <summary>
    /// Overwrites instead of counting. With two machines broken, the caller has to hold back the
    /// false until the second repair, or the line would run too early.
    /// </summary>
    public void RoomBrokenTest(bool isBroken, IRepairMachine machine) => LineBroken = isBroken;

    /// <summary>
    /// Builds the machine with this room's id, so its RoomID matches the room that lists it.
    /// </summary>
    public FakeRepairMachine Add(int machineId, Vector3 spot = default)
    {
        var m = new FakeRepairMachine(machineId, RoomId, spot);
        Machines.Add(m);
        return m;
    }
}

public sealed class FakeRepairMachine(int id, int room, Vector3 spot) : IRepairMachine
{
    public int actorItemID { get; } = id;
    public int RoomID { get; } = room;
    public int WorkerId { get; set; }
    public Schedule Schedule1() => new() { Star = 1 };
    public void UpgradePerform() { }
    /// <summary>
    /// Where the repairman must land; without a spot it is the origin.
    /// </summary>
    public Vector3 RepairmanPosition { get; } = spot;
    public float RepairmanYaw => 90;
}

public sealed class RepairTests : GameTestBase
{
    private readonly FixManager _fix;
    private readonly FakeRepairRoom _repairShop = new(10010);
    private readonly List<(double At, int Machine)> _broken = new();

    public RepairTests()
    {
        SceneState.IsOpen = true;
        SceneState.LevelId = 1;
        // A fixed seed makes the random draws the same on each run.
        Rand.Seed(7);
        _fix = new GameObject("FixManager").AddComponent<FixManager>();
        // The repair room counts as built from the start, so breakdowns are allowed unless a test
        // sets its Unlock to 0.
        _fix.RepairRoom = _repairShop;
        // Registered before any test body runs, so the list holds the breakdowns in order, each
        // with its game time.
        NotificationCenter.self.AddObserver(this, LocalMessageType.ActorItemBroken,
            m => _broken.Add((Time.GameTime, ((FixList)m.obj!).actorItem!.actorItemID)));
    }

    private static void Enter() => NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);

    private static string Saved() => PlayerDataModule.GetString("FixListh_1", "");

    [Fact]
    public void Machines_break_at_120_180_240_then_every_cycle_of_four_minutes()
    {
        for (int line = 1; line <= 3; line++)
        {
            var room = new FakeRepairRoom(10000 + line);
            room.Add(line);
            (line == 1 ? _fix.Line1 : line == 2 ? _fix.Line2 : _fix.Line3).Add(room);
        }
        // Repaired at once, so every step of the cycle can break its line's one machine again.
        NotificationCenter.self.AddObserver(this, LocalMessageType.ActorItemBroken,
            m => NotificationCenter.self.PostNotification(LocalMessageType.FinishFixRoomBrokenItem, null, m.obj));
        Enter();

        // One second past 600, so that the breakdown due at 600 is included.
        Seconds(601);

        Assert.Equal(new[] { 120.0, 180, 240, 360, 420, 480, 600 }, _broken.Select(b => Math.Round(b.At)));
        Assert.Equal(new[] { 1, 2, 3, 1, 2, 3, 1 }, _broken.Select(b => b.Machine));
        Assert.Equal("", Saved());
    }

    [Fact]
    public void No_breakdowns_before_the_repair_room_is_built_and_the_cycle_starts_with_its_completion()
    {
        var room = new FakeRepairRoom(10003);
        room.Add(1);
        _fix.Line1.Add(room);
        _repairShop.Unlock = 0;
        Enter();
        // Long enough to pass the times 120 and 180, at which a running cycle would have broken
        // something.
        Seconds(200);
        Assert.Empty(_broken);

        NotificationCenter.self.PostNotification(LocalMessageType.RoomBuildAchieve, null, 10010);
        Seconds(121);
        // The cycle counts from the completion, not from entering the scene: built at 200, first
        // breakdown at 200 + 120 = 320.
        Assert.Equal(new[] { 320.0 }, _broken.Select(b => Math.Round(b.At)));
    }

    [Theory]
    [InlineData(true, 0)] // a room with nobody working breaks nothing
    [InlineData(false, 1)] // nor does a room that cannot produce
    public void Unstaffed_or_idle_rooms_break_nothing(bool canProduce, int workers)
    {
        var room = new FakeRepairRoom(10003) { CanProduce = canProduce, Workers = workers };
        room.Add(1);
        _fix.Line1.Add(room);
        Assert.Null(_fix.PostNotification(1));
        Assert.Empty(_broken);
    }

    [Fact]
    public void Two_broken_machines_in_one_room_keep_its_line_stopped_until_both_are_repaired()
    {
        var room = new FakeRepairRoom(10003);
        room.Add(10003001);
        room.Add(10003002);
        _fix.Line1.Add(room);
        var jobs = new List<FixList>();
        NotificationCenter.self.AddObserver(this, LocalMessageType.ActorItemBroken, m => jobs.Add((FixList)m.obj!));
        PlayerDataModule.SetString("FixListh_1", "10003001,10003002");
        // Announces each restored id, so the observer above must already be registered. The jobs
        // arrive in saved order, which makes jobs[0] machine 10003001.
        _fix.RestoreSaved();
        var (jobA, jobB) = (jobs[0], jobs[1]);
        Assert.True(room.LineBroken);

        _fix.RemoveBrokenItem(jobA);
        Assert.True(room.LineBroken);
        _fix.RemoveBrokenItem(jobA); // a second report of the same repair changes nothing
        Assert.True(room.LineBroken);
        _fix.RemoveBrokenItem(jobB);
        Assert.False(room.LineBroken);
    }

    [Fact]
    public void A_restart_restores_saved_breakdowns_in_order_and_skips_ids_it_cannot_place()
    {
        var room = new FakeRepairRoom(10003);
        room.Add(10003001);
        room.Add(10003002);
        var other = new FakeRepairRoom(10013);
        other.Add(10013004);
        _fix.Line1.Add(room);
        _fix.Line2.Add(other);
        // Mixes good ids with text, an empty entry and a number no room has. The good ones are not
        // in numeric order, so sorting them would be noticed.
        PlayerDataModule.SetString("FixListh_1", "10013004,abc,,99999999,10003002,10003001");

        Enter();
        Frames(2);

        Assert.Equal(new[] { 10013004, 10003002, 10003001 }, _broken.Select(b => b.Machine));
        Assert.Equal(new[] { 10003001, 10003002 }, room.Effects.Order());
        Assert.True(room.LineBroken && other.LineBroken);
        // The save is left with just the ids that could be placed, so the bad entries do not come
        // back at the next start.
        Assert.Equal("10013004,10003002,10003001", Saved());
        Assert.True(LogLines.Contains("\"abc\""));
        Assert.True(LogLines.Contains("99999999"));
        // Oldest first for the repairmen.
        Assert.Equal(10013004, _fix.RewardFixList()!.actorItem!.actorItemID);
        // The second call returns the next job, so each call takes its job off the waiting list.
        Assert.Equal(10003002, _fix.RewardFixList()!.actorItem!.actorItemID);
    }

    [Fact]
    public void The_save_lists_ids_in_breaking_order_without_a_trailing_comma_and_is_empty_after_the_last_repair()
    {
        var room = new FakeRepairRoom(10003);
        room.Add(10003001);
        _fix.Line1.Add(room);
        var other = new FakeRepairRoom(10013);
        other.Add(10013002);
        _fix.Line2.Add(other);

        var first = _fix.PostNotification(2)!;
        var second = _fix.PostNotification(1)!;
        Assert.Null(_fix.PostNotification(1)); // drawn again while broken: nothing breaks
        Assert.Equal("10013002,10003001", Saved());

        _fix.RemoveBrokenItem(first);
        _fix.RemoveBrokenItem(second);
        Assert.Equal("", Saved());
    }

    /// <summary>
    /// Builds a repair room with one spot and hires a worker whose home is that spot. The spot and
    /// its free entry in workerDic are in place before Init and Hire. Hire comes last, as a hired
    /// worker may take up waiting jobs.
    /// </summary>
    private FixWorker Repairman(Vector3 home)
    {
        var shop = new GameObject("FixRoom");
        var spot = new GameObject("spot0");
        spot.transform.position = home;
        var fixRoom = shop.AddComponent<FixRoom>();
        fixRoom.workerPositionList.Add(spot.transform);
        fixRoom.workerDic[0] = false;
        var worker = new GameObject("R10010-0").AddComponent<FixWorker>();
        worker.Init(10010, new workerTimeData { id = 1 });
        worker.Hire();
        return worker;
    }

    [Fact]
    public void A_flight_to_4_0_3_takes_legs_of_one_and_a_quarter_two_and_a_half_and_one_and_a_quarter_seconds()
    {
        // Rises 2.5, crosses and comes down 2.5. The crossing to (4, 0, 3) is 5 units, and the
        // expected times fit 2 units a second: 1.25, 2.5 and 1.25 s.
        var legs = FixWorker.Legs(Vector3.Zero, new Vector3(4, 0, 3), 2.5f);
        var from = Vector3.Zero;
        var times = new List<float>();
        // Each leg starts where the one before ended, hence the update of from.
        foreach (var leg in legs) { times.Add(FixWorker.GetMoveTime(from, leg)); from = leg; }
        Assert.Equal(new[] { 1.25f, 2.5f, 1.25f }, times);
    }

    [Fact]
    public void The_repairman_chains_waiting_repairs_and_flies_home_after_the_last()
    {
        var room = new FakeRepairRoom(10003);
        var a = room.Add(10003001, new Vector3(4, 0, 3));
        var b = room.Add(10003002, new Vector3(4, 0, 9));
        _fix.Line1.Add(room);
        var worker = Repairman(Vector3.Zero);
        var repaired = new List<(double At, int Machine)>();
        NotificationCenter.self.AddObserver(this, LocalMessageType.FinishFixRoomBrokenItem,
            m => repaired.Add((Time.GameTime, ((FixList)m.obj!).actorItem!.actorItemID)));

        // Both jobs are queued before the worker hears of them, machine a first and therefore the
        // older.
        _fix.AddFixListDic(room, a);
        _fix.AddFixListDic(room, b);
        NotificationCenter.self.PostNotification(LocalMessageType.ActorItemBroken, null, null);
        Assert.Equal(WorkerState.FixState, worker.State);

        Seconds(5.1); // 1.25 + 2.5 + 1.25 s of flight
        Assert.Equal("work", worker.Anim);
        Assert.Equal(new Vector3(4, 0, 3), worker.transform.position);
        // The work itself takes five seconds, so the first repair is done at 10.0 and the clock
        // now reads 10.1, with the worker already on his way.
        Seconds(5);
        // Straight on to the older waiting machine: up 2.5, across 6, down 2.5 = 5.5 s.
        Assert.Equal(new[] { 10003001 }, repaired.Select(r => r.Machine));
        Assert.True(worker.transform.position.Y > 0.01f || worker.transform.position.Z > 3.01f);
        Seconds(5.5 + 5);
        Assert.Equal(new[] { 10003001, 10003002 }, repaired.Select(r => r.Machine));
        // First repair at 10, flight 5.5 and work 5 give 20.5.
        Assert.Equal(20.5, Math.Round(repaired[1].At, 1), 1);
        Assert.Equal("fly", worker.Anim);
        // The way home from (4, 0, 9) is about 9.85 across plus 5 up and down, roughly 7.4 s, so
        // twelve seconds are enough.
        Seconds(12);
        Assert.Equal(WorkerState.IdleState, worker.State);
        Assert.True(Vector3.Distance(Vector3.Zero, worker.transform.position) < 1e-3f);
        Assert.False(room.LineBroken);
    }

    [Fact]
    public void Breakdowns_wait_for_the_first_repairman_hired()
    {
        var room = new FakeRepairRoom(10003);
        var a = room.Add(10003001, new Vector3(1, 0, 0));
        _fix.Line1.Add(room);
        _fix.PostNotification(1);
        // With nobody hired the job must stay in fixLists, neither dropped nor repaired by itself.
        Seconds(10);
        Assert.Single(_fix.fixLists);

        var worker = Repairman(Vector3.Zero);
        // The new worker finds the old job without a new breakdown message. It moves from the
        // waiting list to currentFixList, so no second worker could take it from there.
        Frames(2);
        Assert.Same(a, worker.currentFixList!.actorItem);
        Assert.Empty(_fix.fixLists);
    }
}
