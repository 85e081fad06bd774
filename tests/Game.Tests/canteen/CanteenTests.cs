/*
 * Runs the canteen through its two jobs: calling rooms to eat at fixed intervals, and taking
 * visitors from the pipe through queue, counter and table back to the pipe. The constructor builds
 * a small canteen with two queue slots, one table and known distances, so stage times can be
 * worked out. Tick drives the calling through server time, while Seconds moves the visitors
 * through frames. Messages link the stages: WorkerStartEat calls a room, WorkerEatArrive brings a
 * visitor, and WorkerEatOver ends the meal.
 */
using System.Numerics;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Tests.Canteen;

/// <summary>A room with a settable number of hired workers; on the canteen's object it is the canteen itself.</summary>
public sealed class StaffedRoom : Behaviour, IBaseRoom
{
    public int Id;
    public int Staff;
    /// <summary>
    /// Starts as built, the value 2; a test sets it to 1 to make the canteen unfinished.
    /// </summary>
    public int Unlock = 2;
    public int RoomId => Id;
    public Room_ItemTable? room_Item => null;
    public int WorkerId { get; set; }
    public int IsUnlockRoom() => Unlock;
    public bool CanProduction() => true;
    public int GetCurrentWorkerCount() => Staff;
    public int GetRoomAllWorkerCount() => 40;
    public float GetRoomNeedCount() => 1;
    public float CurrentRoomEffectValue() => 0;
    public float GetRoomProgress() => 0;
    public IActorItem? GetActorItem(int actorItemId) => null;
    public void UnLockRoomFinish() { }
}

public sealed class TableMachine : Behaviour, IActorItem
{
    /// <summary>
    /// Read again through Schedule1, which makes a new Schedule each time, so a change in mid-test
    /// takes effect. With 0 stars the table cannot be used.
    /// </summary>
    public int Stars = 1;
    public int actorItemID => 10009003;
    public int RoomID => 10009;
    public int WorkerId { get; set; }
    public Schedule Schedule1() => new() { Star = Stars };
    public void UpgradePerform() { }
}

public sealed class CanteenRooms : IRoomRegistry
{
    public readonly List<IBaseRoom> List = new();
    public IReadOnlyList<IBaseRoom> Rooms => List;
    /// <summary>
    /// Returns the first room with the id, or null when the scene has none, as happens for 10001,
    /// which has a table row but no room.
    /// </summary>
    public IBaseRoom? GetBaseRoom(int id) => List.FirstOrDefault(r => r.RoomId == id);
}

public sealed class CanteenTests : ScratchContentTestBase
{
    private readonly CanteenRooms _rooms = new();
    private readonly StaffedRoom _canteenRoom;
    private readonly EatRoom _canteen;
    private readonly TableMachine _table;
    /// <summary>
    /// Keeps the game time with each finished meal, so both the number of meals and their length
    /// can be checked.
    /// </summary>
    private readonly List<(double At, RoomWorkerData Who)> _over = new();

    public CanteenTests()
    {
        SceneState.IsOpen = true;
        FactoryServices.Current.Rooms = _rooms;
        // A bare object is enough as a visitor here; the factory function is shared, so Dispose
        // puts the default one back.
        WorkerServices.Current.MakeVisitor = _ => new GameObject("visitor");
        NotificationCenter.self.AddObserver(this, LocalMessageType.WorkerEatOver, m => _over.Add((Time.GameTime, (RoomWorkerData)m.obj!)));
        Watch(LocalMessageType.WorkerStartEat);
        // Rooms 10001 and 10003 to 10006 name 10009 as their canteen, and the canteen's own row
        // names none.
        WriteTable("RoomSort_ItemTable", [
            BlankRow("RoomSort_ItemTable", ("Id", 10001), ("EatRoom", 10009)),
            BlankRow("RoomSort_ItemTable", ("Id", 10003), ("EatRoom", 10009)),
            BlankRow("RoomSort_ItemTable", ("Id", 10004), ("EatRoom", 10009)),
            BlankRow("RoomSort_ItemTable", ("Id", 10005), ("EatRoom", 10009)),
            BlankRow("RoomSort_ItemTable", ("Id", 10006), ("EatRoom", 10009)),
            BlankRow("RoomSort_ItemTable", ("Id", 10009), ("EatRoom", 0)),
        ]);

        EngineRuntime.BeginBuild();
        var root = new GameObject("10009");
        _canteenRoom = root.AddComponent<StaffedRoom>();
        _canteenRoom.Id = 10009;
        var other = new GameObject("Other", root.transform);
        var queue = new GameObject("paidui", other.transform);
        // Two slots only, at x 0 and 1, so a third visitor has to wait.
        for (int i = 0; i < 2; i++) new GameObject("slot" + i, queue.transform).transform.position = new Vector3(i, 0, 0);
        queue.AddComponent<PaiduiPos>();
        var counter = new GameObject("shouyin", other.transform);
        for (int i = 1; i <= 3; i++) new GameObject("pos" + i, counter.transform).AddComponent<EatRoomWorkerPos>();
        var pipe = new GameObject("pipe", root.transform);
        new GameObject("TiaoChuPoint", pipe.transform).transform.position = new Vector3(-4, 0, 0);
        // Visitors start their walk here, 3 units from the first slot; the pace is one unit a
        // second.
        new GameObject("TiaoRuPoint", pipe.transform).transform.position = new Vector3(-3, 0, 0);
        var tableObject = new GameObject("10009003", root.transform);
        _table = tableObject.AddComponent<TableMachine>();
        var seats = new GameObject("seat", tableObject.transform);
        foreach (var seat in new[] { "1", "2" })
            new GameObject("gongren_Tpose", new GameObject(seat, seats.transform).transform).AddComponent<Animator>();
        // From the slot at the origin to this point is the root of 3² + 2², about 3.6 units, and
        // from here back to (-3, 0, 0) the root of 6² + 2², about 6.3. These give the walking
        // times used below.
        new GameObject("pos", tableObject.transform).transform.position = new Vector3(3, 0, 2);
        tableObject.AddComponent<EatRoomTable>();
        // Added after the queue, counter, pipe and table, so the parts it works with already
        // exist.
        _canteen = root.AddComponent<EatRoom>();
        EngineRuntime.EndBuild();
        _rooms.List.Add(_canteenRoom);
        // One hired worker acts as the cook, without whom visitors turn back at the counter.
        _canteenRoom.Staff = 1;
    }

    public override void Dispose()
    {
        WorkerServices.Current.MakeVisitor = EatRoom.DefaultVisitor;
        base.Dispose();
    }

    private void Fed(int id, int workers)
    {
        var r = new GameObject("room" + id).AddComponent<StaffedRoom>();
        r.Id = id;
        r.Staff = workers;
        _rooms.List.Add(r);
    }

    /// <summary>
    /// Posts one refresh for each second of server time and steps no frames, so visitors do not
    /// move meanwhile.
    /// </summary>
    private static void Tick(int n)
    {
        for (int i = 0; i < n; i++)
        {
            ServerTime.Now++;
            NotificationCenter.self.PostNotification(LocalMessageType.CC_TIME_REFRESH, null, ServerTime.Now);
        }
    }

    /// <summary>
    /// The argument changes only the name; WorkerId is 2 for each of them, so visitors are told
    /// apart by name.
    /// </summary>
    private static RoomWorkerData Driver(int id = 1) => new() { Factory = 1, RoomId = 10001, WorkerId = 2, Name = "R10001-" + id };

    [Fact]
    public void The_canteen_calls_every_600th_tick_the_fed_rooms_until_thirty_workers_are_called()
    {
        Fed(10003, 12);
        Fed(10004, 15);
        Fed(10005, 10);
        Fed(10006, 2);
        // 10001 is fed too but not in this scene.
        Tick(599);
        Assert.Equal(0, PostCount(LocalMessageType.WorkerStartEat));
        Tick(1);
        // The running total goes 12, 27, 37, 39. Rooms are called while it is within thirty, so
        // the 10 of 10005 carry it past the limit. They stay counted, which is why 10006 with only
        // 2 is not called either.
        Assert.Equal(new object?[] { 10003, 10004 }, Posts.Select(p => p.Payload));
        foreach (var total in new[] { 12, 27, 37, 39 }) Assert.True(LogLines.Contains("workerCount = " + total));
        Tick(599);
        Assert.Equal(2, PostCount(LocalMessageType.WorkerStartEat));
        Tick(1);
        // Tick 1200 calls the same two rooms again, so both the tick counter and the worker total
        // start afresh after a round.
        Assert.Equal(4, PostCount(LocalMessageType.WorkerStartEat));
    }

    [Fact]
    public void Ticks_before_the_canteen_is_built_do_not_count()
    {
        Fed(10003, 0); // a room with nobody hired is still called
        _canteenRoom.Unlock = 1;
        // Were these 300 ticks counted, the call would come 300 ticks after the room is built; it
        // must take the full 600.
        Tick(300);
        _canteenRoom.Unlock = 2;
        Tick(599);
        Assert.Equal(0, PostCount(LocalMessageType.WorkerStartEat));
        Tick(1);
        Assert.Equal(1, PostCount(LocalMessageType.WorkerStartEat));
    }

    [Fact]
    public void A_visitor_eats_and_jumps_back_and_its_copy_is_reused_for_the_next_meal()
    {
        NotificationCenter.self.PostNotification(LocalMessageType.WorkerEatArrive, null, Driver());
        // Coming out of the pipe lasts 1.5 s: at 1.4 s no slot is held yet, at 1.6 s the first one
        // is.
        Seconds(1.4);
        Assert.DoesNotContain(_canteen.PaiduiPos!.Items, s => s.HasWorker());
        Seconds(0.2); // out of the pipe: it takes the counter slot
        Assert.Equal(2, _canteen.PaiduiPos.Items[0].WokerId);
        // 3 s along the queue to the counter, 5 s ordering, 3.6 s to the table.
        Seconds(10);
        Assert.False(_canteen.PaiduiPos.Items[0].HasWorker()); // ordered, off to the table
        Assert.True(_canteen.Tables[0].Seat1HasWorker);
        // At 23.6 s the meal, which ends at about 23.1 s, is over and the seat is free again.
        Seconds(12); // 10 s at the table
        Assert.False(_canteen.Tables[0].Seat1HasWorker);
        Seconds(9); // 6.3 s back to the pipe, 1.5 s into it
        var over = Assert.Single(_over);
        Assert.Equal("R10001-1", over.Who.Name);
        // Leaving the table at 23.1 s, plus 6.3 s of walking and 1.5 s in the pipe, gives about
        // 30.9 s.
        Assert.InRange(over.At, 29, 32);

        var first = _canteen.Workers.Single();
        NotificationCenter.self.PostNotification(LocalMessageType.WorkerEatArrive, null, Driver(2));
        // The list must still hold one visitor, the same object with the new worker's data in
        // place of the old.
        Assert.Same(first, _canteen.Workers.Single());
        Assert.Equal("R10001-2", first.RoomWorkerData!.Name);
    }

    [Fact]
    public void Without_a_cook_the_visitor_goes_back_at_the_counter_which_ends_the_meal()
    {
        _canteenRoom.Staff = 0;
        NotificationCenter.self.PostNotification(LocalMessageType.WorkerEatArrive, null, Driver());
        Seconds(12);
        // Turning back still posts the end of the meal, exactly once, and leaves neither a queue
        // slot nor a seat taken.
        Assert.Single(_over);
        Assert.All(_canteen.PaiduiPos!.Items, s => Assert.False(s.HasWorker()));
        Assert.False(_canteen.Tables[0].Seat1HasWorker);
    }

    [Fact]
    public void A_visitor_finding_every_slot_taken_waits_before_the_pipe_and_takes_one_when_it_frees()
    {
        _table.Stars = 0; // no usable table: the first visitor keeps the counter slot
        for (int i = 1; i <= 3; i++)
            NotificationCenter.self.PostNotification(LocalMessageType.WorkerEatArrive, null, Driver(i));
        Seconds(10);
        // Workers are listed in order of arrival, so index 2 is the visitor for whom neither slot
        // was left.
        var third = _canteen.Workers[2];
        Assert.Null(third.currentPaiduiItem);
        Assert.Equal(new Vector3(-3, 0, 0), third.transform.position);
        // It never reads a slot it does not hold.
        Assert.DoesNotContain(LogLines.Lines, l => l.Text.Contains("failed"));

        // With the table usable again the first visitor leaves the counter, the queue moves up,
        // and the waiting one gets a slot within two seconds.
        _table.Stars = 1;
        Seconds(2);
        Assert.NotNull(third.currentPaiduiItem);
    }
}
