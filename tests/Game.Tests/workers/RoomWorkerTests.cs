/*
 * Drives the worker manager and its figures through notifications and checks their states,
 * positions, claims and staffing records. Most tests call Enter to build the rooms and the
 * manager, then hire, announce ready groups and step frames or seconds. Claims and leaves posted
 * by the figures change the occupied flags in Site, and the base class also logs them in Events,
 * so both the outcome and the order of messages can be asserted. Tests clear Events after their
 * setup, so that exact list comparisons cover only the step under test.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Workers;

public sealed class RoomWorkerTests : WorkerTestBase
{
    private const int LogYard = 10003; // starts with three workers
    private const int Sawmill = 10004; // starts with none

    /// <summary>
    /// ToMachine raises a group's occupied flag in Site and Leave lowers it; Arrive is only logged
    /// and changes no flag.
    /// </summary>
    private const LocalMessageType ToMachine = LocalMessageType.WokerToMachine;
    private const LocalMessageType Leave = LocalMessageType.WokerLeave;
    private const LocalMessageType Arrive = LocalMessageType.WokerArrive;

    [Fact]
    public void Entry_makes_a_figure_per_saved_worker_and_the_third_on_a_two_group_line_stands_at_the_first_worker_point()
    {
        // The Log Yard has three saved workers but only two groups here, so one figure has to end
        // up without a group.
        Enter((LogYard, 2), (Sawmill, 4));

        var ws = Workers(LogYard);
        Assert.Equal(new[] { "R10003-0", "R10003-1", "R10003-2" }, ws.Select(w => w.name));
        Assert.Equal(new[] { 1, 2, 0 }, ws.Select(w => w.machineData!.GroupId));
        Assert.Equal(Site.Stand(LogYard, 2).position, ws[1].transform.position);
        // GroupId 0 means no group. That figure stands at the first child of People, which AddLine
        // puts at (0, 0, -3).
        Assert.Equal(new Vector3(0, 0, -3), ws[2].transform.position);
        Assert.Empty(Workers(Sawmill));
        // Only the two who hold a group claim one; entry hires nobody new.
        Assert.Equal(new[] { (ToMachine, LogYard, 1), (ToMachine, LogYard, 2) }, EventsOf(ToMachine));
        Assert.Empty(EventsOf(LocalMessageType.HireWorker));
        Assert.Equal(0, Manager.FireCount);

        // The names go on counting across rooms.
        Manager.Hire(Sawmill);
        // The Log Yard used up suffixes 0 to 2, so the first Sawmill figure gets 3 and not 0.
        Assert.Equal("R10004-3", Workers(Sawmill).Single().name);
    }

    [Fact]
    public void Ready_groups_queue_highest_first_in_a_stable_order_and_only_the_head_is_offered()
    {
        // Nobody is hired in this room, so no figure takes orders and the queue can be read as it
        // was filled.
        Enter((Sawmill, 4));
        Ready(Sawmill, 1);
        Ready(Sawmill, 3);
        Ready(Sawmill, 2);
        // The second order for group 2 carries WoodId 77 to tell it from the first. It must land
        // behind its equal, at index 2 of 3, 2, 2, 1.
        NotificationCenter.self.PostNotification(LocalMessageType.GroupReady, null, new WorkerMachineData
        {
            machineData = new MachineData { RoomId = Sawmill, GroupId = 2, GroupMax = 4, WoodId = 77 },
        });
        Assert.Equal(new[] { 3, 2, 2, 1 }, Manager.GetQueue(Sawmill).Select(o => o.GroupId));
        Assert.Equal(77, Manager.GetQueue(Sawmill)[2].WoodId);

        // Group 3 held by someone else: a worker at group 1 gets nothing, though group 2 is free.
        NotificationCenter.self.PostNotification(ToMachine, null, new WorkerMachineData { machineData = new MachineData { RoomId = Sawmill, GroupId = 3 } });
        Assert.Null(Manager.WorkNextPoint(Sawmill, 1));
        // The caller asks from group 3 itself, so the raised flag is its own claim and does not
        // block the order.
        Assert.Equal(3, Manager.WorkNextPoint(Sawmill, 3)!.GroupId);
        NotificationCenter.self.PostNotification(Leave, null, new WorkerMachineData { machineData = new MachineData { RoomId = Sawmill, GroupId = 3 } });
        Assert.Equal(3, Manager.WorkNextPoint(Sawmill, 1)!.GroupId);

        // An order for group 1 is queued, but it is not at the head, so ending it removes nothing.
        // Ending group 3, the head, removes just that one.
        Manager.WorkOver(new MachineData { RoomId = Sawmill, GroupId = 1 });
        Assert.Equal(4, Manager.GetQueue(Sawmill).Count);
        Manager.WorkOver(new MachineData { RoomId = Sawmill, GroupId = 3 });
        Assert.Equal(new[] { 2, 2, 1 }, Manager.GetQueue(Sawmill).Select(o => o.GroupId));
    }

    [Fact]
    public void A_worker_moving_from_group_1_to_3_releases_1_before_claiming_3_then_works_unseen_and_is_free_at_3_when_it_ends()
    {
        Enter((Sawmill, 4));
        Manager.Hire(Sawmill);
        var w = Workers(Sawmill).Single();
        // Two frames let the new figure settle in Free, and clearing Events then drops the
        // messages of hiring.
        Frames(2);
        Assert.Equal(WorkerState.Free, w.GetCurrentState());
        Events.Clear();

        Ready(Sawmill, 3);
        Frames(1);
        Assert.Equal(WorkerState.Walk, w.GetCurrentState());
        // The old claim has to go first: a figure holds one group at a time, and the flags of
        // groups 1 and 3 follow these two messages.
        Assert.Equal(new[] { (Leave, Sawmill, 1), (ToMachine, Sawmill, 3) }, Events);
        Assert.False(Site.HaveWorkerInGroup(Sawmill, 1));
        Assert.Empty(Manager.GetQueue(Sawmill));

        // Stand 1 is at x = 3 and stand 3 at x = 9, so the walk is 6 units and is over within
        // these 7 seconds.
        Seconds(7);
        Assert.Equal(WorkerState.Work, w.GetCurrentState());
        Assert.False(w.gameObject.activeSelf);
        // The two skipped entries are the leave and the claim made at departure. On arrival the
        // claim for group 3 is posted a second time.
        Assert.Equal(new[] { (Arrive, Sawmill, 3), (ToMachine, Sawmill, 3) }, Events.Skip(2));

        End(Sawmill, 3);
        Assert.True(w.gameObject.activeSelf);
        Assert.Equal(WorkerState.Free, w.GetCurrentState());
        // A walk may stop about a tenth of a unit short of its target, hence the tolerance instead
        // of an exact comparison.
        Assert.True(Dist(w.transform.position, Site.Stand(Sawmill, 3).position) <= 0.1001f);
        Assert.True(Dist(w.transform.forward, Site.Stand(Sawmill, 3).forward) < 1e-3f);

        // A second end of its group while it is free changes nothing.
        Events.Clear();
        End(Sawmill, 3);
        Frames(2);
        Assert.Equal(WorkerState.Free, w.GetCurrentState());
        Assert.Empty(Events);
    }

    [Fact]
    public void A_worker_whose_own_group_is_ready_again_works_it_without_walking_or_leaving_it()
    {
        Enter((Sawmill, 4));
        Manager.Hire(Sawmill);
        Manager.Hire(Sawmill);
        // Hires fill the groups in order, so the second figure holds group 2, the one that becomes
        // ready below.
        var second = Workers(Sawmill)[1];
        Frames(2);
        var at = second.transform.position;
        Events.Clear();

        Ready(Sawmill, 2);
        Frames(1);
        Assert.Equal(WorkerState.Work, second.GetCurrentState());
        Assert.Equal(WorkerState.Free, Workers(Sawmill)[0].GetCurrentState());
        // The exact list also proves that no Leave was posted, so the flag of group 2 never
        // dropped in between.
        Assert.Equal(new[] { (Arrive, Sawmill, 2), (ToMachine, Sawmill, 2) }, Events);
        Assert.Equal(at, second.transform.position);
    }

    [Fact]
    public void A_worker_of_the_last_group_rides_the_car_and_comes_back_to_the_last_stand_point()
    {
        // With a line of two groups, group 2 is the last one, and its worker is the one that rides
        // the car.
        Enter((Sawmill, 2));
        Manager.Hire(Sawmill);
        var w = Workers(Sawmill).Single();
        Frames(2);
        Ready(Sawmill, 2);
        Seconds(4);

        Assert.Equal(WorkerState.Work, w.GetCurrentState());
        Assert.False(w.gameObject.activeSelf);
        // The figure becomes a child of the car while it works, so it moves along with it; its
        // local position is the seat, 0.4 above the car's origin.
        Assert.Same(Site.RoomCar(Sawmill), w.transform.parent);
        Assert.Equal(new Vector3(0, 0.4f, 0), w.transform.localPosition);

        End(Sawmill, 2);
        Assert.Same(Manager.transform, w.transform.parent);
        // The figure is placed on the stand point rather than walked there, so the position
        // matches exactly. It must be back under the manager, or it would go on following the car.
        Assert.Equal(Site.Stand(Sawmill, 2).position, w.transform.position);
        Assert.True(w.gameObject.activeSelf);
    }

    [Fact]
    public void A_worker_waits_while_its_order_s_group_is_held_and_walks_once_it_is_released()
    {
        Enter((Sawmill, 4));
        Manager.Hire(Sawmill);
        var w = Workers(Sawmill).Single();
        Frames(2);
        NotificationCenter.self.PostNotification(ToMachine, null, new WorkerMachineData { machineData = new MachineData { RoomId = Sawmill, GroupId = 4 } });

        // The order is given straight to the figure, past the queue, so it gets an order for a
        // group that is already held.
        w.ToWork(new MachineData { RoomId = Sawmill, GroupId = 4, GroupMax = 4, GroupPos = Site.Stand(Sawmill, 4).position }, false);
        Frames(3);
        Assert.Equal(WorkerState.Wait, w.GetCurrentState());
        // While it waits, the figure keeps its claim on group 1; it gives that up only when it can
        // take group 4.
        Assert.True(Site.HaveWorkerInGroup(Sawmill, 1));

        NotificationCenter.self.PostNotification(Leave, null, new WorkerMachineData { machineData = new MachineData { RoomId = Sawmill, GroupId = 4 } });
        Frames(1);
        Assert.Equal(WorkerState.Walk, w.GetCurrentState());
        Assert.True(Site.HaveWorkerInGroup(Sawmill, 4));
        Assert.False(Site.HaveWorkerInGroup(Sawmill, 1));
    }

    [Fact]
    public void The_meal_goes_to_the_pipe_waits_five_real_seconds_and_back_while_the_worker_s_group_waits_for_it()
    {
        Enter((Sawmill, 3));
        Manager.Hire(Sawmill);
        var w = Workers(Sawmill).Single();
        Frames(2);

        // The payload of this message is the bare room id, not a WorkerMachineData.
        NotificationCenter.self.PostNotification(LocalMessageType.WorkerStartEat, null, Sawmill);
        Frames(1);
        Assert.Equal(WorkerState.Eat, w.GetCurrentState());
        Assert.Equal(new[] { (w.name, 10) }, Effects.Emotes);
        // The order arrives during the meal, for the very group the figure still claims, so nobody
        // else may take it.
        Ready(Sawmill, 1);

        // The pipe's entry point is at (3, 0, 6), 6 units from stand 1. After 6.2 seconds the
        // figure is there, but its wait has only begun.
        Seconds(6.2);
        Assert.True(Dist(w.transform.position, new Vector3(3, 0, 6)) <= 0.1001f);
        Assert.True(w.NeedEat);
        // The claim stays and the room's queue waits for the worker.
        Assert.True(Site.HaveWorkerInGroup(Sawmill, 1));
        Assert.Single(Manager.GetQueue(Sawmill));

        // The wait is in real time: it ends while the game stands still.
        Time.TimeScale = 0;
        Seconds(5.1);
        Assert.False(w.NeedEat);
        Assert.Equal(new Vector3(3, 0, 6), w.transform.position);
        // The pipe's TiaoChuPoint is turned 90 degrees about Y, which makes its forward +X; the
        // figure faces the same way.
        Assert.True(Dist(w.transform.forward, Vector3.UnitX) < 1e-3f);

        Time.TimeScale = 1;
        Seconds(7);
        Assert.True(Dist(w.transform.position, Site.Stand(Sawmill, 1).position) <= 0.1001f);
        // Back at its group, it takes its waiting order at once.
        Assert.Equal(WorkerState.Work, w.GetCurrentState());
        Assert.Empty(Manager.GetQueue(Sawmill));
        Assert.Contains((Arrive, Sawmill, 1), Events);
    }

    [Fact]
    public void A_room_without_a_pipe_skips_the_meal()
    {
        Enter((Sawmill, 3));
        // Makes Site.Pipe return null for this room while the rest of the line stays as it is.
        Site.NoPipe.Add(Sawmill);
        Manager.Hire(Sawmill);
        var w = Workers(Sawmill).Single();
        Frames(2);
        var at = w.transform.position;

        NotificationCenter.self.PostNotification(LocalMessageType.WorkerStartEat, null, Sawmill);
        Frames(3);
        // Without a pipe the figure goes back to Free where it stands, with NeedEat cleared, so it
        // can take orders again.
        Assert.Equal(WorkerState.Free, w.GetCurrentState());
        Assert.False(w.NeedEat);
        Assert.Equal(at, w.transform.position);
        Assert.True(LogLines.Contains("skips the meal"));
    }

    [Fact]
    public void Hiring_adds_a_record_and_a_figure_a_dismissed_figure_comes_back_without_a_second_record_and_staff_survive_reentry()
    {
        Enter((LogYard, 4), (Sawmill, 4));
        Manager.Hire(Sawmill);
        Assert.Equal((1, 1), (Staffing.GetRoomWokerCount(Sawmill), Staffing.GetRoomWorkerModel(Sawmill)!.workerList.Count));
        Assert.Equal(new[] { (LocalMessageType.HireWorker, Sawmill, 0) }, EventsOf(LocalMessageType.HireWorker));
        // The puff appears at the stand of group 1, the group the new figure gets.
        Assert.Equal(new[] { Site.Stand(Sawmill, 1).position }, Effects.Smokes);

        // Dismissing clears HasHire but keeps the figure and its record, so the next hire can
        // bring the same object back.
        var fired = Manager.FireWorker(Sawmill)!;
        Assert.False(fired.HasHire);
        Manager.Hire(Sawmill);
        Assert.True(fired.HasHire);
        Assert.Same(fired, Workers(Sawmill).Single());
        Assert.Single(Staffing.GetRoomWorkerModel(Sawmill)!.workerList);
        Assert.Equal(2, EventsOf(LocalMessageType.HireWorker).Count);
        // The return posts HireWorker again but makes no second puff, so the count stays at one.
        Assert.Single(Effects.Smokes);

        // A new process: the scene comes back with the same staff.
        GameObject.Destroy(Manager.gameObject);
        Frames(1);
        // The flags live in Site, which outlasts the destroyed manager. They are cleared by hand
        // so that the new scene starts with no group taken.
        foreach (var flags in Site.Lines.Values) for (int i = 0; i < flags.Count; i++) flags[i] = false;
        Staffing.LoadData();
        Manager = new GameObject("WorkerManager").AddComponent<WorkerManager>();
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
        Assert.Equal(3, Workers(LogYard).Count);
        Assert.Single(Workers(Sawmill));
        // This line has four groups, so the third saved worker gets group 3 here and not 0.
        Assert.Equal(new[] { 1, 2, 3 }, Workers(LogYard).Select(w => w.machineData!.GroupId));
    }

    [Fact]
    public void With_the_leaving_check_on_at_most_five_leave_at_once_and_room_10004_keeps_its_last_worker()
    {
        // A fixed seed keeps the choice of leavers the same on each run.
        Rand.Seed(7);
        Enter((LogYard, 5), (Sawmill, 5));
        for (int i = 0; i < 2; i++) Manager.Hire(LogYard);
        // The Log Yard now has 3 + 2 = 5 figures and the Sawmill 2, so seven could be picked and
        // the limit of five really applies.
        for (int i = 0; i < 2; i++) Manager.Hire(Sawmill);
        foreach (var w in Workers(LogYard).Concat(Workers(Sawmill))) w.workingTime = 300;

        Manager.ChooseLeavers();
        var leaving = Workers(LogYard).Concat(Workers(Sawmill)).Where(w => w.currentWorkerTimeData!.isFire == 1).ToList();
        Assert.Equal(5, leaving.Count);
        Assert.Equal(0, Workers(Sawmill)[0].currentWorkerTimeData!.isFire);
        // The countdowns in the order the workers were told: 60 s, then 120, 60, ...
        Assert.Equal(new long[] { 60, 120, 60, 120, 60 }, Manager.fireList.Select(w => w.currentWorkerTimeData!.fireTime - 1000));
        Assert.Equal(5, Manager.fireList.Count);
        // One alert carries the number of leavers as its amount; there is not one alert per
        // worker.
        Assert.Equal(new[] { (5L, AlertType.WorkerBeginLeave) }, Effects.Alerts);

        // Five are already leaving, so a second round may add nobody.
        Manager.ChooseLeavers();
        Assert.Equal(5, Workers(LogYard).Concat(Workers(Sawmill)).Count(w => w.currentWorkerTimeData!.isFire == 1));
    }

    [Fact]
    public void A_worker_whose_leave_time_comes_walks_out_and_leaves_the_records()
    {
        Enter((Sawmill, 4));
        Manager.Hire(Sawmill);
        Manager.Hire(Sawmill);
        var w = Workers(Sawmill)[0];
        Frames(2);
        w.ToFire();
        Assert.Equal(1, w.currentWorkerTimeData!.isFire);
        // The bar starts with all 60 seconds left and a fraction of 0 elapsed.
        Assert.Equal(new[] { (w.name, 60L, 0f) }, Effects.FireSliders);
        // The leave must be in the saved records at once, or a restart during the countdown would
        // forget it.
        Assert.Contains("\"isFire\":1", PlayerDataModule.GetString(WorkerData.RecordsKey, ""));
        Events.Clear();

        // Server time moves from 1000 to 1060, which is the fireTime set by ToFire; the seconds
        // after it give the figure time to notice.
        ServerTime.Now += 60;
        Seconds(1.1);
        Assert.True(w.canFire);
        Assert.Equal(WorkerState.Fire, w.GetCurrentState());
        // Giving up the group comes before anything else, so that another worker can claim it
        // while this one walks out.
        Assert.Equal((Leave, Sawmill, 1), Events[0]);
        Assert.False(Site.HaveWorkerInGroup(Sawmill, 1));

        // The leave point is at x = -5, 8 units from stand 1. The figure is destroyed after
        // reaching it, and its record goes too.
        Seconds(10);
        Assert.True(w.IsDestroyed);
        Assert.Single(Workers(Sawmill));
        Assert.Equal(1, Staffing.GetRoomWokerCount(Sawmill));
        Assert.Empty(Manager.fireList);
        Assert.Contains((LocalMessageType.FireWorker, Sawmill, 0), Events);
        Assert.Contains((LocalMessageType.ShowAddWorker, 0, 0), Events);
        Assert.Equal(1, Effects.Hidden);
        // This is the only alert in the whole test, so ToFire itself raises none.
        Assert.Equal(new[] { (100L, AlertType.WorkerLeave) }, Effects.Alerts);
    }

    [Fact]
    public void Workers_whose_leave_time_passed_while_away_are_counted_and_not_made_and_one_still_leaving_shows_its_bar()
    {
        // Enter is not used here, because the records have to be changed after loading and before
        // the manager meets them.
        Rooms.Add(LogYard);
        Site.AddLine(LogYard, 5);
        Staffing.LoadData();
        var first = Staffing.GetRoomWorkerModel(LogYard)!.workerList[0];
        first.isFire = 1;
        first.setFireTime = 900;
        // With server time at 1000, 990 has passed while 1100 has not, so only the first of the
        // two has left.
        first.fireTime = 990;
        var second = Staffing.GetRoomWorkerModel(LogYard)!.workerList[1];
        second.isFire = 1;
        second.setFireTime = 900;
        second.fireTime = 1100;
        Staffing.SetRoomWorkerLocalData();

        Manager = new GameObject("WorkerManager").AddComponent<WorkerManager>();
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
        Assert.Equal(1, Manager.FireCount);
        Assert.Equal(1, WorkerServices.Current.Roster.FireCount);
        Assert.Equal(2, Workers(LogYard).Count);
        // For the second worker 1100 - 1000 = 100 seconds remain, and (1000 - 900) / (1100 - 900)
        // = 0.5 of the time has elapsed.
        Assert.Equal(new[] { (Workers(LogYard)[0].name, 100L, 0.5f) }, Effects.FireSliders);
        Assert.Same(Workers(LogYard)[0], Manager.fireList.Single());
    }

    [Fact]
    public void The_cheat_panel_s_hire_command_fills_each_room_to_its_capacity_counting_the_workers_it_has()
    {
        // The Log Yard starts with 3 of its 5 places filled, the Sawmill with none of 5.
        Enter((LogYard, 5), (Sawmill, 5));
        Assert.Equal(3, Workers(LogYard).Count);
        UIDebugView.Scene.HireToInitialStaff();
        Assert.Equal(5, Workers(LogYard).Count);
        Assert.Equal(5, Workers(Sawmill).Count);
        // The total is read from the staffing records, so it shows that each new figure also got a
        // record.
        Assert.Equal(10, Staffing.GetAllRoomWorker());

        // A full factory hires nobody more.
        UIDebugView.Scene.HireToInitialStaff();
        Assert.Equal(10, Staffing.GetAllRoomWorker());
        Assert.Equal(5, Workers(LogYard).Count);

        GameObject.Destroy(Manager.gameObject);
        // Destroying takes effect with the next frame; after it the command finds no manager and
        // must log that instead of failing.
        Frames(1);
        UIDebugView.Scene.HireToInitialStaff();
        Assert.True(LogLines.Contains("no worker manager in this scene to hire with"));
    }
}
