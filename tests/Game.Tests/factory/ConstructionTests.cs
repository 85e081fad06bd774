/*
 * Checks how a locked room becomes a working one. The constructor sets up room 10004 as built and
 * 10005 as waiting behind it; UnLockRoom takes a builder slot and stores a record, and the ticks
 * of the clock complete it. IsUnlockRoom gives the stage: 0 locked, 1 under construction, 2 open.
 * Stored records count as much as live state, since a construction has to go on over a restart or
 * finish while the game is closed. Watch must come before the action whose notifications are
 * counted.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;
namespace Rivetmoor.Game.Tests.Factory;

/// <summary>Building a room on a builder slot: the record, completion on the clock, restarts and prepared rooms.</summary>
public sealed class ConstructionTests : FactoryTestBase
{
    private static readonly LocalMessageType[] Watched =
    [
        LocalMessageType.CC_BuildWorker, LocalMessageType.RoomBuildStart, LocalMessageType.RoomBuildAchieve,
        LocalMessageType.RoomAndAcrotAchieve, LocalMessageType.RoomProductionFirst,
    ];

    public ConstructionTests()
    {
        // 10004 stands built; 10005 waits to be built after it, 600 s of work.
        Tables(
            [RoomRow(10004, furniture: "10004001,2,1"),
             RoomRow(10005, prepared: 0, unlock: "10004", buildTime: 600, furniture: "10005001,2,1;10005002,0,2")],
            [MachineRow(10004001), MachineRow(10005001), MachineRow(10005002)]);
    }

    private RoomManager EnterRooms() => Enter(Production(10004, "headrig_saw|"), Production(10005, "cutoff_saw|dovetail_jig"));

    /// <summary>
    /// Counts only posts whose payload is the room id as an int, so the same notification for
    /// another room is left out.
    /// </summary>
    private int Posted(LocalMessageType id, int room) => Posts.Count(p => p.Id == id && Equals(p.Payload, room));

    [Fact]
    public void A_construction_stores_its_record_and_completes_on_the_tick_that_reaches_its_end()
    {
        EnterRooms();
        Watch(Watched);
        var room = Room(10005);
        Assert.Equal(0, room.IsUnlockRoom());
        Assert.True(Shown(room, "Unlock/Floor1/1_tongyong_jiahao"));

        // True means a construction really started; callers use it to decide whether to charge.
        Assert.True(room.UnLockRoom());

        // The record holds end, duration and room. The clock starts at 1000 and the end is stored
        // as 1599, so 600 s of work complete on tick 599.
        Assert.Equal("1599|600|10005", Stored("BuildWorker1"));
        Assert.Equal(1, room.WorkerId);
        Assert.Equal(1, room.IsUnlockRoom());
        Assert.Equal(1, PostCount(LocalMessageType.CC_BuildWorker));
        Assert.Equal(1, Posted(LocalMessageType.RoomBuildStart, 10005));
        Assert.True(Shown(room, "Floor/Time"));
        Assert.False(Shown(room, "Unlock/Floor1/1_tongyong_jiahao"));
        Assert.False(Shown(room, "RoomContent"));

        // This brings the clock to 1598, the last second on which the room is still being built.
        Tick(598);
        Assert.Equal(1, room.IsUnlockRoom());
        Assert.Equal(0, Posted(LocalMessageType.RoomBuildAchieve, 10005));

        Tick();
        Assert.Equal(1599, ServerTime.Now);
        Assert.Equal(2, room.IsUnlockRoom());
        Assert.Equal("1", Stored("UnLockRoom10005"));
        // The slot is emptied on completion and WorkerId goes back to 0, which means that no
        // builder is at work.
        Assert.Equal("", Stored("BuildWorker1"));
        Assert.Equal(0, room.WorkerId);
        Assert.Equal(1, Posted(LocalMessageType.RoomBuildAchieve, 10005));
        Assert.Equal(1, Posted(LocalMessageType.RoomAndAcrotAchieve, 10005));
        Assert.Equal(1, Posted(LocalMessageType.RoomProductionFirst, 10005));
        Assert.False(Shown(room, "Floor/Time"));
        Assert.True(Shown(room, "RoomContent"));
        // The first machine comes with one star when the room opens, the second has to be built by
        // the player.
        Assert.Equal(1, Machine(10005001).currentLevel);
        Assert.Equal(0, Machine(10005002).currentLevel);

        // Ticks after the end must not find the construction again and announce it twice.
        Tick(5);
        Assert.Equal(1, Posted(LocalMessageType.RoomBuildAchieve, 10005));
    }

    [Fact]
    public void A_second_request_takes_no_second_slot_and_the_page_charges_once()
    {
        EnterRooms();
        Watch(Watched);
        var room = Room(10005);
        var wallet = MoneyManager.Instance;
        long before = wallet.GetMoney();

        // What the build page does: charge only when the construction started.
        for (int i = 0; i < 2; i++)
            if (room.UnLockRoom()) wallet.SetMoney(-6000);

        // The second call returned false, so 6000 was taken once, and no second record was
        // written.
        Assert.Equal(before - 6000, wallet.GetMoney());
        Assert.Equal("1599|600|10005", Stored("BuildWorker1"));
        Assert.Equal("", Stored("BuildWorker2"));
        Assert.Equal(1, Posted(LocalMessageType.RoomBuildStart, 10005));
        // A room that is already built refuses as well.
        Assert.False(Room(10004).UnLockRoom());
    }

    [Fact]
    public void With_every_slot_busy_nothing_starts_and_the_tip_says_so()
    {
        // Fills all 100 slots with work that ends at 5000, long after the clock's 1000, so none
        // comes free on entry.
        for (int i = 1; i <= 100; i++) PlayerDataModule.SetString("BuildWorker" + i, "5000|600|10004");
        EnterRooms();

        Assert.False(Room(10005).UnLockRoom());
        Assert.Equal(1, Pages.Count("ShowTip 100418"));
        Assert.Equal(0, Room(10005).IsUnlockRoom());
        // The refused room must look as it did before, without the building site.
        Assert.False(Shown(Room(10005), "Floor"));
    }

    [Fact]
    public void A_restart_during_construction_shows_it_building_and_completes_it_on_time()
    {
        EnterRooms();
        Assert.True(Room(10005).UnLockRoom());
        // The clock is now at 1300. After the restart 299 more ticks reach the stored end at 1599;
        // the duration does not begin anew.
        Tick(300);

        Restart();
        Watch(Watched);
        var room = Room(10005);
        Assert.Equal(1, room.WorkerId);
        Assert.Equal(1, room.IsUnlockRoom());
        Assert.True(Shown(room, "Floor/Time"));
        Assert.False(Shown(room, "RoomContent"));

        Tick(298);
        Assert.Equal(1, room.IsUnlockRoom());
        Tick();
        Assert.Equal(2, room.IsUnlockRoom());
        Assert.Equal(1, Posted(LocalMessageType.RoomBuildAchieve, 10005));
    }

    [Fact]
    public void A_construction_that_ended_while_away_is_built_before_the_room_is_first_shown()
    {
        // The end at 999 lies one second before the clock's start, so the work is already over on
        // entry. Watch is set up first because the completion is posted while the rooms are being
        // entered.
        PlayerDataModule.SetString("BuildWorker3", "999|600|10005");
        Watch(Watched);
        EnterRooms();

        var room = Room(10005);
        Assert.Equal(2, room.IsUnlockRoom());
        Assert.True(Shown(room, "RoomContent"));
        Assert.False(Shown(room, "Floor/Time"));
        Assert.Equal("", Stored("BuildWorker3"));
        Assert.Equal(1, Posted(LocalMessageType.RoomBuildAchieve, 10005));

        // Observers that start with the entry hear of it again a moment later.
        Seconds(0.2);
        // The count covers both announcements: one during the entry and the repeat.
        Assert.Equal(2, Posted(LocalMessageType.RoomBuildAchieve, 10005));
    }

    [Fact]
    public void A_prepared_room_opens_with_its_prerequisite_once_and_takes_no_slot()
    {
        // Replaces the constructor's tables before the rooms are entered: 10004 now has to be
        // built, and 10005 is prepared, so it opens as soon as 10004 does.
        Tables(
            [RoomRow(10004, prepared: 0, buildTime: 60, furniture: "10004001,2,1"),
             RoomRow(10005, prepared: 1, unlock: "10004", furniture: "10005001,2,1")],
            [MachineRow(10004001), MachineRow(10005001)]);
        // The prerequisite's construction ended while the game was closed.
        PlayerDataModule.SetString("BuildWorker1", "999|60|10004");
        Watch(Watched);
        EnterRooms();

        var prepared = Room(10005);
        // The completion of 10004 on entry opens 10005 in the same go, with no tick between them.
        Assert.Equal(2, prepared.IsUnlockRoom());
        Assert.True(Shown(prepared, "RoomContent"));
        Assert.False(Shown(prepared, "Unlock/Floor2"));
        Assert.Equal(1, Machine(10005001).currentLevel);
        Assert.Equal(1, Posted(LocalMessageType.RoomBuildStart, 10005));
        Assert.Equal(1, Posted(LocalMessageType.RoomBuildAchieve, 10005));

        // Both announce their completion again after the entry; the prepared room is not built a second time.
        Seconds(0.2);
        Assert.Equal(2, Posted(LocalMessageType.RoomBuildAchieve, 10004));
        Assert.Equal(2, Posted(LocalMessageType.RoomBuildAchieve, 10005));
        // The repeated completion of 10004 reaches the prepared room too; a second start here
        // would mean that it was built again.
        Assert.Equal(1, Posted(LocalMessageType.RoomBuildStart, 10005));
        Assert.Equal(2, PostCount(LocalMessageType.CC_BuildWorker));
        Assert.Equal("", Stored("BuildWorker1"));
        // A prepared room uses no builder, so its WorkerId of 0 must not end up as a record under
        // slot 0.
        Assert.False(PlayerDataModule.HasKey("BuildWorker0"));
    }

    [Fact]
    public void A_prepared_room_behind_a_locked_room_shows_the_closed_site()
    {
        Tables(
            [RoomRow(10004, prepared: 0, buildTime: 60, furniture: "10004001,2,1"),
             RoomRow(10005, prepared: 1, unlock: "10004", furniture: "10005001,2,1")],
            [MachineRow(10004001), MachineRow(10005001)]);
        // Nothing is stored for 10004, so it is still locked when 10005 looks at its prerequisite.
        EnterRooms();

        Assert.Equal(0, Room(10005).IsUnlockRoom());
        // Floor2 is the site the player cannot act on, Floor1 the one that can be built; 10004 has
        // no prerequisite and shows the latter.
        Assert.True(Shown(Room(10005), "Unlock/Floor2"));
        Assert.False(Shown(Room(10005), "Unlock/Floor1"));
        Assert.True(Shown(Room(10004), "Unlock/Floor1/1_tongyong_jiahao"));
    }
}
