/*
 * Exercises a registry of 100 builder slots, each stored as text that holds an end time, a second
 * number, a room id and, for a machine job, a machine id. A job completes through the clock-driven
 * scan, through FinishNow for diamonds or through a direct CompletionOfJobs, and each route
 * empties the slot. The scan reads low slots at once and higher ones in later slices, so tests
 * post EnterSence to start the ticker, call Tick to move the clock and Seconds to let the slices
 * run. The clock starts at 1000.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Tests.Models;

public sealed class UIBuildWorkerManagerTests : ModelTestBase
{
    private readonly FakeRoom _room;
    private readonly FakeMachine _machine;

    public UIBuildWorkerManagerTests()
    {
        // Index 0 is room 10003, which owns the machine; 10005 serves as the target of room jobs.
        // Gems start at 0, so a test that pays must set its own balance.
        _room = Rooms(RoomRow(10003), RoomRow(10005))[0];
        _machine = _room.AddMachine(10003001, stars: 2);
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 0);
    }

    private static UIBuildWorkerManager MakeRegistry() => new GameObject("UIBuildWorkerManager").AddComponent<UIBuildWorkerManager>();

    private static void Slot(int i, string record) => Put(UIBuildWorkerManager.Key(i), record);

    private static string SlotText(int i) => Stored(UIBuildWorkerManager.Key(i));

    /// <summary>
    /// Only whole minutes count: 119 / 60 = 1 gives 1 x 10 + 10 = 20, while 59 gives 0 minutes and
    /// the floor of 10. The long.MaxValue case expects the seconds to be capped at int.MaxValue
    /// first: 2147483647 / 60 = 35791394, and times 10 plus 10 that is 357913950, which still fits
    /// an int.
    /// </summary>
    [Theory]
    [InlineData(-1000L, 10)]
    [InlineData(-120L, 10)]
    [InlineData(-119L, 10)]
    [InlineData(-60L, 10)]
    [InlineData(-5L, 10)]
    [InlineData(0L, 10)]
    [InlineData(59L, 10)]
    [InlineData(60L, 20)]
    [InlineData(119L, 20)]
    [InlineData(120L, 30)]
    [InlineData(3600L, 610)]
    [InlineData(long.MaxValue, int.MaxValue / 60 * 10 + 10)]
    [InlineData(long.MinValue, 10)]
    public void GetDiamond_charges_whole_minutes_left_times_10_plus_10_and_never_less_than_10(long secondsLeft, int price)
    {
        var registry = MakeRegistry();
        Assert.Equal(price, registry.GetDiamond(secondsLeft));
        Assert.Equal(price, UIBuildWorkerManager.DiamondPrice(secondsLeft));
    }

    [Fact]
    public void GetWorker_gives_the_lowest_free_slot_and_0_when_all_are_busy()
    {
        var registry = MakeRegistry();
        // Slots count from 1 to 100, which leaves 0 as the answer for no free slot.
        for (int i = 1; i <= 100; i++) Slot(i, "2000|600|10005");
        Slot(1, "");
        Slot(3, "");
        Assert.Equal(1, registry.GetWorker());
        Assert.Equal(2, registry.GetFreeWorkerCount());
        Slot(1, "2000|600|10005");
        Slot(3, "2000|600|10005");
        Assert.Equal(0, registry.GetWorker());
        Assert.Equal(0, registry.GetFreeWorkerCount());
        Assert.Equal(100, registry.GetWorkerCount());
    }

    [Fact]
    public void A_slot_is_read_as_its_fields_its_time_left_and_its_kind()
    {
        var registry = MakeRegistry();
        Slot(4, "1599|600|10005");
        Slot(5, "1300|300|10003|10003001");

        // An empty slot yields one empty string, so a non-empty array does not mean that the slot
        // holds a job.
        Assert.Equal(new[] { "" }, registry.GetWorkerMessage(6));
        Assert.Equal(new[] { "1599", "600", "10005" }, registry.GetWorkerMessage(4));
        Assert.Equal(599, registry.GetWorkerTimeRemaining(4));
        Assert.Equal(0, registry.GetWorkerTimeRemaining(6));
        Assert.Equal(0, registry.GetWorkerTimeRemaining(0));
        Assert.True(registry.Working(4));
        Assert.False(registry.Working(6));
        Assert.True(registry.TryReadJob(5, out var job));
        Assert.Equal(new BuildJob(5, 1300, 300, 10003, 10003001), job);
        Assert.True(job.IsMachine);
        Assert.Equal(4, registry.FindRoomSlot(10005));
        Assert.Equal(5, registry.FindMachineSlot(10003001));
        // Slot 5 names room 10003 but holds a machine job, and FindRoomSlot matches room jobs
        // only.
        Assert.Equal(0, registry.FindRoomSlot(10003));
    }

    [Fact]
    public void A_machine_job_in_slot_10_completes_exactly_once()
    {
        var registry = MakeRegistry();
        Slot(10, "1005|5|10003|10003001");
        // The set-up scan (before EnterSence), then the ticker on every second.
        registry.PerSecondRefresh(default);
        Post(LocalMessageType.EnterSence, 1);
        // Both scans have run at 1000, five seconds before the end, so the machine bears its slot
        // number but is not upgraded.
        Seconds(1.0);
        Assert.Equal(10, _machine.WorkerId);
        Assert.Equal(0, _machine.UpgradeCalls);

        // Eight ticks carry the clock past 1005 to 1008, so a second hand-over in a later scan
        // would show in UpgradeCalls.
        for (int s = 0; s < 8; s++)
        {
            Tick();
            Seconds(1.0);
        }

        Assert.Equal(1, _machine.UpgradeCalls);
        Assert.Equal(3, _machine.Stars);
        Assert.Equal(0, _machine.WorkerId);
        // The stamp is already cleared when UpgradePerform runs, so code inside the upgrade sees a
        // machine without a builder.
        Assert.Equal(0, _machine.WorkerIdAtUpgrade);
        Assert.Equal("", SlotText(10));
    }

    [Fact]
    public void Each_slot_is_scanned_by_one_slice_only()
    {
        var registry = MakeRegistry();
        // The slots lie on both sides of multiples of ten, where neighbouring slices would meet.
        // One that the slices passed over would keep its text and a call count of 0.
        foreach (var slot in new[] { 10, 11, 20, 21, 90, 91, 100 })
            _room.AddMachine(10003100 + slot);
        foreach (var slot in new[] { 10, 11, 20, 21, 90, 91, 100 })
            Slot(slot, $"900|5|10003|{10003100 + slot}");

        registry.PerSecondRefresh(default);
        Seconds(1.0);

        foreach (var slot in new[] { 10, 11, 20, 21, 90, 91, 100 })
        {
            Assert.Equal(1, _room.Machines[10003100 + slot].UpgradeCalls);
            Assert.Equal("", SlotText(slot));
        }
    }

    [Fact]
    public void A_completion_that_starts_another_scan_does_not_hand_the_job_again()
    {
        var registry = MakeRegistry();
        var nested = new NestedScanMachine(10003002, 10003, registry);
        FactoryServices.Current.Rooms = new OnlyRoom(new NestedRoom(_room, nested));
        Slot(10, "900|5|10003|10003002");

        // The slot must be emptied before UpgradePerform is called. This machine scans slot 10
        // again from inside its upgrade, and a record still in place would be handed over again
        // without end.
        registry.ScanSlot(10);

        Assert.Equal(1, nested.UpgradeCalls);
        Assert.Equal("", SlotText(10));
    }

    [Fact]
    public void A_job_that_came_due_while_the_game_was_closed_completes_on_the_first_tick_after_entry()
    {
        var registry = MakeRegistry();
        var later = (FakeRoom)Scene.GetBaseRoom(10005)!;
        later.Unlock = 1;
        // The end at 500 is already behind the clock at 1000. Completion has to move the room from
        // unlock state 1 to 2, and the second round of ticks must find nothing left to do.
        Slot(42, "500|600|10005");
        Post(LocalMessageType.EnterSence, 1);

        Tick();
        Seconds(1.0);

        Assert.Equal(1, later.FinishCalls);
        Assert.Equal(2, later.IsUnlockRoom());
        Assert.Equal(0, later.WorkerId);
        Assert.Equal("", SlotText(42));
        Tick();
        Seconds(1.0);
        Assert.Equal(1, later.FinishCalls);
    }

    [Fact]
    public void The_first_scan_stamps_the_slot_on_rooms_and_machines_with_running_jobs()
    {
        var registry = MakeRegistry();
        var later = (FakeRoom)Scene.GetBaseRoom(10005)!;
        Slot(55, "5000|600|10005");
        Slot(3, "5000|600|10003|10003001");

        registry.PerSecondRefresh(default);
        Assert.Equal(3, _machine.WorkerId);
        // Slot 3 is read within the call itself but slot 55 only in a later slice, so the stamp of
        // a high slot lags behind the start of the scan.
        Assert.Equal(0, later.WorkerId);
        Seconds(1.0);

        Assert.Equal(55, later.WorkerId);
        Assert.Equal(0, later.FinishCalls);
        Assert.Equal(0, _machine.UpgradeCalls);
        Assert.Equal("5000|600|10005", SlotText(55));
    }

    [Fact]
    public void The_set_up_scan_reads_every_slot_at_once()
    {
        var registry = MakeRegistry();
        var later = (FakeRoom)Scene.GetBaseRoom(10005)!;
        Slot(55, "5000|600|10005");
        Slot(100, "900|600|10003|10003001");

        // ScanAll does not wait for slices, hence no Seconds call: slot 55 is stamped and slot
        // 100, overdue since 900, completes inside this one call.
        registry.ScanAll();

        Assert.Equal(55, later.WorkerId);
        Assert.Equal(1, _machine.UpgradeCalls);
        Assert.Equal("", SlotText(100));
        Assert.Equal("5000|600|10005", SlotText(55));
    }

    [Fact]
    public void A_job_whose_end_equals_the_clock_completes_on_that_tick_and_not_one_second_earlier()
    {
        var registry = MakeRegistry();
        Slot(2, "1002|2|10005");
        var later = (FakeRoom)Scene.GetBaseRoom(10005)!;
        Post(LocalMessageType.EnterSence, 1);
        // This tick makes it 1001, one second short. The next reaches 1002, and an end equal to
        // the clock counts as due.
        Tick();
        Assert.Equal(0, later.FinishCalls);
        Tick();
        Assert.Equal(1, later.FinishCalls);
    }

    [Fact]
    public void Nothing_completes_before_the_clock_has_answered_or_after_the_scene_is_left()
    {
        var registry = MakeRegistry();
        Slot(1, "500|600|10005");
        var later = (FakeRoom)Scene.GetBaseRoom(10005)!;
        // A clock of -1 means no time is known yet. The scan still stamps the room with its slot
        // but completes nothing.
        ServerTime.Now = -1;
        registry.PerSecondRefresh(default);
        Assert.Equal(0, later.FinishCalls);
        Assert.Equal(1, later.WorkerId);

        ServerTime.Now = 1000;
        Post(LocalMessageType.EnterSence, 1);
        Post(LocalMessageType.LeaveSence, 1);
        // After LeaveSence the ticks no longer lead to a scan, so the job stays stored although
        // its end at 500 has passed.
        Tick(3);
        Seconds(1.0);
        Assert.Equal(0, later.FinishCalls);
        Assert.Equal("500|600|10005", SlotText(1));
    }

    [Fact]
    public void Entering_twice_still_scans_once_per_tick()
    {
        var registry = MakeRegistry();
        Post(LocalMessageType.EnterSence, 1);
        Post(LocalMessageType.EnterSence, 1);
        // A second observer would run the scan twice on each tick. DestroySelf must remove the one
        // that is left, or the notification centre would go on calling a destroyed registry.
        Assert.Equal(1, NotificationCenter.self.CountObservers(LocalMessageType.CC_TIME_REFRESH));
        registry.DestroySelf();
        Assert.Equal(0, NotificationCenter.self.CountObservers(LocalMessageType.CC_TIME_REFRESH));
        Assert.Null(UIBuildWorkerManager.Instance);
    }

    /// <summary>
    /// The cases fail for different reasons: too few fields, an end that is no number, a field too
    /// many, a machine id that is no number, a room the scene lacks and a machine the room lacks.
    /// The whole record, target included, must be checked before payment, so the 500 gems stay.
    /// </summary>
    [Theory]
    [InlineData("1005|5")]
    [InlineData("abc|5|10003")]
    [InlineData("1005|5|10003|10003001|7")]
    [InlineData("1005|5|10003|x")]
    [InlineData("1005|5|99999")]
    [InlineData("1005|5|10003|10003999")]
    public void A_corrupt_record_is_refused_before_anything_is_charged(string record)
    {
        var registry = MakeRegistry();
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 500);
        Slot(7, record);

        Assert.Equal(FinishNowResult.Refused, registry.FinishNow(7, GemUseScene.Lessen_SpeedBuildRoom));
        Assert.False(registry.CompletionOfJobs(7));

        Assert.Equal(500, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));
        Assert.Equal(record, SlotText(7));
        Assert.Equal(0, _room.FinishCalls);
        Assert.Equal(0, _machine.UpgradeCalls);
    }

    [Fact]
    public void The_ticker_skips_a_job_of_a_room_the_scene_lacks_logs_it_once_and_keeps_it()
    {
        var registry = MakeRegistry();
        Slot(3, "500|600|10009");
        Post(LocalMessageType.EnterSence, 1);
        Tick(3);
        Assert.Equal("500|600|10009", SlotText(3));
        Assert.Equal(1, LogLines.Count("builder slot 3: no such room 10009"));
    }

    [Fact]
    public void Finish_now_charges_the_price_of_the_time_left_then_completes()
    {
        var registry = MakeRegistry();
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 30);
        // 61 seconds left hold one whole minute, so the price is 1 x 10 + 10 = 20 and 30 - 20
        // leaves 10.
        Slot(8, "1061|300|10003|10003001");

        Assert.Equal(FinishNowResult.Done, registry.FinishNow(8, GemUseScene.Lessen_SpeedBuildActior));

        Assert.Equal(10, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));
        Assert.Equal(1, _machine.UpgradeCalls);
        Assert.Equal("", SlotText(8));
        Assert.Contains("HideBuildingRoomFor 8", Pages.Calls);
        // The slot is empty by now, so a repeated request answers NoJob and cannot charge again.
        Assert.Equal(FinishNowResult.NoJob, registry.FinishNow(8, GemUseScene.Lessen_SpeedBuildActior));
    }

    [Fact]
    public void Finish_now_with_too_few_diamonds_shows_100375_and_changes_nothing()
    {
        var registry = MakeRegistry();
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 19);
        Slot(8, "1061|300|10005");

        Assert.Equal(FinishNowResult.NotEnoughDiamonds, registry.FinishNow(8, GemUseScene.Lessen_SpeedBuildRoom));

        Assert.Equal(19, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));
        Assert.Equal("1061|300|10005", SlotText(8));
        Assert.Equal(1, Pages.Count("ShowTip 100375"));
    }

    [Fact]
    public void An_overdue_job_finished_now_costs_10_not_a_negative_price()
    {
        var registry = MakeRegistry();
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 10);
        // The job is 300 seconds overdue. Without the floor its price would be -5 x 10 + 10 = -40,
        // and finishing it would pay the player.
        Slot(9, "700|300|10005");
        Assert.Equal(FinishNowResult.Done, registry.FinishNow(9, GemUseScene.Lessen_SpeedBuildRoom));
        Assert.Equal(0, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));
    }

    [Fact]
    public void CompletionOfJobs_of_a_room_frees_the_slot_clears_the_stamp_and_finishes_the_room()
    {
        var registry = MakeRegistry();
        var later = (FakeRoom)Scene.GetBaseRoom(10005)!;
        later.WorkerId = 6;
        Slot(6, "5000|600|10005");

        Assert.True(registry.CompletionOfJobs(6));
        Assert.False(registry.CompletionOfJobs(6));

        Assert.Equal(1, later.FinishCalls);
        Assert.Equal(0, later.WorkerId);
        Assert.Equal("", SlotText(6));
    }

    [Fact]
    public void FreeWorker_of_slot_0_writes_nothing()
    {
        var registry = MakeRegistry();
        // 0 and 101 lie just outside the slot range. GetWorker answers 0 when all are busy, so a
        // caller can pass that value on, and it must not create a key.
        registry.FreeWorker(0);
        registry.FreeWorker(101);
        Assert.False(PlayerDataModule.HasKey("BuildWorker0"));
        Assert.False(PlayerDataModule.HasKey("BuildWorker101"));
        Assert.Empty(Pages.Calls);
    }

    [Fact]
    public void UnlockWorker_takes_100_diamonds_stores_its_marker_and_posts_CC_BuildWorker()
    {
        var registry = MakeRegistry();
        Watch(LocalMessageType.CC_BuildWorker);
        PlayerDataModule.SetInt(PlayerDataModule.Gems, 150);

        Assert.True(registry.UnlockWorker(4));

        Assert.Equal(50, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));
        Assert.Equal("87400", Stored("IsDudgeWorker4"));
        Assert.Equal(1, PostCount(LocalMessageType.CC_BuildWorker));
        Assert.Same(registry, Posts.Single().Sender);

        // The 50 gems left do not cover another 100, so the call must fail before it writes a
        // marker or posts.
        Assert.False(registry.UnlockWorker(5));
        Assert.Equal(50, PlayerDataModule.GetInt(PlayerDataModule.Gems, 0));
        Assert.False(PlayerDataModule.HasKey("IsDudgeWorker5"));
        Assert.Equal(1, PostCount(LocalMessageType.CC_BuildWorker));
    }

    [Fact]
    public void A_record_that_is_not_a_protected_record_is_kept_and_skipped()
    {
        var registry = MakeRegistry();
        // A slot whose text cannot be read counts as taken: GetWorker moves on to 2, so no new job
        // overwrites it.
        PutRaw(UIBuildWorkerManager.Key(1), "not a record");
        Assert.Equal(2, registry.GetWorker());
        registry.PerSecondRefresh(default);
        Assert.Equal("not a record", Store.GetString(UIBuildWorkerManager.Key(1)));
    }

    // A machine whose completion runs the slot's scan again, as a nested tick or slice would.
    private sealed class NestedScanMachine(int id, int room, UIBuildWorkerManager registry) : IActorItem
    {
        public int actorItemID { get; } = id;
        public int RoomID { get; } = room;
        public int WorkerId { get; set; }
        public int UpgradeCalls;
        public Schedule Schedule1() => new();

        public void UpgradePerform()
        {
            UpgradeCalls++;
            registry.ScanSlot(10);
            registry.CompletionOfJobs(10);
        }
    }

    /// <summary>
    /// Stands in for the wrapped room but hands out only the given machine, which is how a
    /// completion in slot 10 reaches the nested scan. UnLockRoomFinish can stay empty because that
    /// slot holds a machine job.
    /// </summary>
    private sealed class NestedRoom(FakeRoom inner, IActorItem machine) : IBaseRoom
    {
        public int RoomId => inner.RoomId;
        public TableTool.Room_ItemTable? room_Item => inner.room_Item;
        public int WorkerId { get; set; }
        public int IsUnlockRoom() => 2;
        public bool CanProduction() => true;
        public int GetCurrentWorkerCount() => 1;
        public int GetRoomAllWorkerCount() => 1;
        public float GetRoomNeedCount() => 1;
        public float CurrentRoomEffectValue() => 0;
        public float GetRoomProgress() => 0;
        public IActorItem? GetActorItem(int actorItemId) => actorItemId == machine.actorItemID ? machine : null;
        public void UnLockRoomFinish() { }
    }

    private sealed class OnlyRoom(IBaseRoom room) : IRoomRegistry
    {
        public IReadOnlyList<IBaseRoom> Rooms => new[] { room };
        public IBaseRoom? GetBaseRoom(int id) => id == room.RoomId ? room : null;
    }
}
