/*
 * Builds small scenes over hand-written tables and checks what the registry makes of them in its
 * first frame. Tables, stored records, scene changes and observers must be in place before Enter,
 * because set-up reads the first three and posts EnterSence during that call. The first class
 * spoils one input per run and looks at the announcement, the red log lines and the rooms that
 * should be unaffected. The second builds one graph of five rooms in its constructor, and its
 * tests then only query the registry.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Factory;

/// <summary>The registry's set-up: faults in the scene or the save are reported and the entry is still announced.</summary>
public sealed class SceneSetupTests : FactoryTestBase
{
    /// <summary>
    /// Each name is a key for the two switches in the theory below. A name without a case in the
    /// second switch would check only the announcement.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        "none", "prerequisite later in the scene", "duplicate room id", "machine record that does not parse",
        "record of another key", "builder slot naming a missing room", "missing fixed child",
    };

    /// <summary>
    /// The fault goes in before Enter, the announcement is checked the same way for every fault,
    /// and the second switch checks what is special to each. "none" and the later prerequisite have
    /// no case in the first switch: the one changes nothing, the other acts through the Unlock_type
    /// of row 10003.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void The_entry_is_announced_once_after_the_scene_is_marked_entered(string fault)
    {
        // 10003 is prepared behind 10004, which the scene puts after it.
        Tables(
            [RoomRow(10003, unlock: fault == "prerequisite later in the scene" ? "10004" : "0", furniture: "10003001,2,1;10003002,0,2"),
             RoomRow(10004, furniture: "10004001,2,1")],
            [MachineRow(10003001), MachineRow(10003002), MachineRow(10004001)]);
        var plans = new List<RoomSpec> { Production(10003, "log_deck|log_sprayer"), Production(10004, "headrig_saw|") };
        Action<Transform>? change = null;
        switch (fault)
        {
            case "duplicate room id": plans.Add(Production(10004, "headrig_saw|")); break;
            // The text breaks off inside the first machine id, so it cannot be read as JSON.
            case "machine record that does not parse": PlayerDataModule.SetString("ActorLevel10003", "{\"actorModels\":[{\"id\":100"); break;
            case "record of another key":
                PlayerDataModule.SetString("UnLockRoom10003", "0");
                // The raw stored text is moved with Store, because writing through
                // PlayerDataModule under 10004's own key would give an ordinary record for that
                // key. Deleting the source leaves 10003 without a record.
                Store.SetString("UnLockRoom10004", Store.GetString("UnLockRoom10003", ""));
                Store.DeleteKey("UnLockRoom10003");
                break;
            case "builder slot naming a missing room": PlayerDataModule.SetString("BuildWorker1", "900|600|10099"); break;
            // The rename runs before EndBuild, so the room already lacks a child called Floor when
            // it wakes.
            case "missing fixed child": change = root => root.Find("Room10003/Floor")!.gameObject.name = "gone"; break;
        }
        bool enteredAtPost = false;
        // The flag is read inside the handler because a check after Enter could not tell whether
        // the scene was marked before or after the post. It starts false, so a missing post fails
        // too.
        NotificationCenter.self.AddObserver(this, LocalMessageType.EnterSence, _ => enteredAtPost = SceneState.IsEnterScene);
        Watch(LocalMessageType.EnterSence);

        Enter(plans.ToArray(), change);

        Assert.Equal(1, PostCount(LocalMessageType.EnterSence));
        Assert.Equal(1, Posts.Single(p => p.Id == LocalMessageType.EnterSence).Payload);
        Assert.True(enteredAtPost);
        var r3 = Registry.GetBaseRoom(10003)!;
        var r4 = Registry.GetBaseRoom(10004)!;
        switch (fault)
        {
            case "none":
            case "prerequisite later in the scene":
                Assert.Equal(2, r3.IsUnlockRoom());
                Assert.Equal(1, Machine(10003001).currentLevel);
                Assert.True(Shown(r3, "RoomContent"));
                break;
            case "duplicate room id":
                Assert.Equal(1, Errors("room id 10004 is in the scene twice"));
                // Index 1 is the first 10004, as the duplicate was added at the end of the plans.
                // Lookup by id and the machine's owner must both stay with that first room.
                Assert.Same(Registry.Rooms[1], r4);
                Assert.Same(r4, Registry.GetActorItem(10004001)!.baseRoom);
                break;
            case "machine record that does not parse":
                Assert.Equal(1, Errors("RoomId:10003 machine record does not parse"));
                // The record is written anew from the Furniture column: "10003001,2,1" has
                // preparation 2 and gives level 1, "10003002,0,2" has preparation 0 and gives
                // level 0.
                Assert.Equal("{\"actorModels\":[{\"id\":10003001,\"level\":1},{\"id\":10003002,\"level\":0}]}", Stored("ActorLevel10003"));
                break;
            case "record of another key":
                // The record is left as it is and reads as the row's default: a prepared room is built.
                Assert.Equal(2, r4.IsUnlockRoom());
                break;
            case "builder slot naming a missing room":
                Assert.Equal("900|600|10099", Stored("BuildWorker1"));
                Assert.True(Errors("no such room 10099") >= 1);
                break;
            case "missing fixed child":
                Assert.True(r3.IsFaulty);
                Assert.Equal(1, Errors("RoomId:10003     objName====Room10003 \ne= no child \"Floor\""));
                // The machine of the faulty room can still be looked up by id but is bound to no
                // room, while 10004 beside it is set up as usual.
                Assert.Null(Registry.GetActorItem(10003001)!.baseRoom);
                Assert.Equal(2, r4.IsUnlockRoom());
                Assert.True(Shown(r4, "RoomContent"));
                break;
        }
    }

    /// <summary>
    /// Each room names the other as its prerequisite, so working out either state leads back to the
    /// start. The expected result is state 0 for the room and at least one error.
    /// </summary>
    [Fact]
    public void A_prerequisite_chain_that_loops_counts_as_locked_instead_of_recursing()
    {
        Tables([RoomRow(10003, unlock: "10004"), RoomRow(10004, unlock: "10003")], []);
        Watch(LocalMessageType.EnterSence);
        Enter(Production(10003, "|"), Production(10004, "|"));

        Assert.Equal(1, PostCount(LocalMessageType.EnterSence));
        Assert.Equal(0, Room(10003).IsUnlockRoom());
        Assert.True(Errors("prerequisites run in a circle") >= 1);
    }

    [Fact]
    public void Without_start_up_no_room_is_set_up_and_the_entry_is_still_announced()
    {
        SceneState.IsOpen = false;
        // The flag is static and may still be true from earlier, so it is cleared here; otherwise
        // the check that Enter leaves it false would prove nothing.
        SceneState.IsEnterScene = false;
        Tables([RoomRow(10003, furniture: "10003001,2,1")], [MachineRow(10003001)]);
        Watch(LocalMessageType.EnterSence);
        Enter(Production(10003, "log_deck|"));

        Assert.Equal(1, PostCount(LocalMessageType.EnterSence));
        Assert.False(SceneState.IsEnterScene);
        // The registry still lists the room, but its table row is not attached and its machine is
        // not registered.
        var room = Registry.Rooms.Single();
        Assert.Null(room.room_Item);
        Assert.Null(Registry.GetActorItem(10003001));
        Assert.False(Shown(room, "Other/Tips"));
    }
}

/// <summary>Who feeds whom and what a unit of a room's product sells for.</summary>
public sealed class RoomLookupTests : FactoryTestBase
{
    /// <summary>
    /// The effects are 1, 2, 4, 8 and 16 with no growth per level, so any sum shows which machines
    /// were counted.
    /// </summary>
    public RoomLookupTests()
    {
        // 10006 merges two branches that both come from 10003: 10004 and 10005.
        Tables(
            [RoomRow(10003, furniture: "10003001,2,1"), RoomRow(10004, furniture: "10004001,2,1"),
             RoomRow(10005, prepared: 0, unlock: "10004", furniture: "10005001,2,1"),
             RoomRow(10006, furniture: "10006001,2,1", itemId: 20001), RoomRow(10007, furniture: "10007001,2,1", itemId: 20002)],
            [MachineRow(10003001, effect1: 1, effectKey: 0), MachineRow(10004001, effect1: 2, effectKey: 0), MachineRow(10005001, effect1: 4, effectKey: 0),
             MachineRow(10006001, effect1: 8, effectKey: 0), MachineRow(10007001, effect1: 16, effectKey: 0)],
            [SortRow(10003), SortRow(10004, per: "10003"), SortRow(10005, per: "10003,"), SortRow(10006, per: "10004,10005,0"),
             SortRow(10007, per: "10099,x")]);
        // Replaces the single price row that Tables wrote, so it has to follow Tables and come
        // before Enter. The zero Count for 20002 sets up the case of a product without a usable
        // price.
        WriteTable("Price_info", [PriceRow(20001, count: 2), PriceRow(20002, count: 0)]);
        Enter(Production(10003, "a|"), Production(10004, "b|"), Production(10005, "c|"), Production(10006, "d|"), Production(10007, "e|"));
    }

    /// <summary>
    /// For 10006 the list "10004,10005,0" is walked in order: 10004, then its own feeder 10003,
    /// then 10005, whose feeder 10003 is already listed. The "0" adds nothing.
    /// </summary>
    [Fact]
    public void Upstream_rooms_are_listed_depth_first_each_once()
    {
        Assert.Empty(Registry.UpGetRooms(10003));
        Assert.Equal(new[] { 10004, 10003, 10005 }, Registry.UpGetRooms(10006).Select(r => r.RoomId));
        // A feeder that is no room of the scene, or no number, is passed over.
        Assert.Empty(Registry.UpGetRooms(10007));
    }

    /// <summary>
    /// For 10006 the sum is 2 + 1 + 0 + 8 = 11, and over a Count of 2 that is 5.5; counting the
    /// unbuilt 10005 would give 7.5. A Count of zero gives 0 with one error, and an unknown room id
    /// gives 0.
    /// </summary>
    [Fact]
    public void A_unit_sells_for_the_chain_effects_over_the_price_count()
    {
        // 10005 is not built: its machine counts nothing.
        Assert.Equal((2f + 1f + 0f + 8f) / 2f, Registry.GetProMoney(10006));
        Assert.Equal(0f, Registry.GetProMoney(10007));
        Assert.Equal(1, Errors("room 10007: product 20002 has no price row with a positive Count"));
        Assert.Equal(0f, Registry.GetProMoney(10099));
    }

    /// <summary>
    /// A locked room's machine is registered at level 0. Its owner is read from the hierarchy here,
    /// not from baseRoom.
    /// </summary>
    [Fact]
    public void Machines_of_every_room_are_found_by_id_also_in_a_locked_room()
    {
        Assert.Equal(0, Room(10005).IsUnlockRoom());
        Assert.Same(Room(10005), Registry.GetActorItem(10005001)!.GetComponentInParent<BaseRoom>());
        Assert.Equal(0, Registry.GetActorItem(10005001)!.currentLevel);
        Assert.Null(Registry.GetActorItem(10005099));
        Assert.Same(Room(10004), Registry.GetBaseRoom(10004));
        Assert.Null(Registry.GetBaseRoom(10099));
    }
}
