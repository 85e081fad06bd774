/*
 * Checks how the start and end piles of a production line keep their stored counts in step with
 * the units taken into work. Most tests seed PlayerDataModule first and then call Build, because
 * the piles pick up their stored amounts while the line is built. They then drive the piles
 * through Remove, Add or Deliver and read both the live pile and the store. Leave followed by a
 * second Build plays a restart, with the store as the link between the two runs.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Tests.Lines;

public class PileTests : LineTestBase
{
    /// <summary>
    /// The suffix tells the inputs of a merge room apart: room 10007 with "CB" gives a key ending
    /// in 10007CB.
    /// </summary>
    private static string Key(string prefix, int room, string suffix = "") => prefix + room + suffix;

    [Fact]
    public void Units_that_were_inside_the_line_come_back_to_the_pile_and_are_stored_at_once()
    {
        // 5 waiting and 2 in work make the 7 expected after Build.
        PlayerDataModule.SetInt(Key(RoomStartBase.CountKey, 10004), 5);
        PlayerDataModule.SetInt(Key(RoomStartBase.WorkingKey, 10004), 2);
        Build(false, 10004);
        var pile = Line(10004).StartBase!;
        Assert.Equal(7, pile.currentCount);
        // Stored before the in-work amount is cleared, so a second stop loses nothing.
        Assert.Equal(7, Stored(Key(RoomStartBase.CountKey, 10004)));
        Assert.Equal(0, Stored(Key(RoomStartBase.WorkingKey, 10004)));
        Assert.Equal("7", pile.textMesh!.text);

        pile.Remove(3);
        // Remove moves units from the waiting count to the in-work amount: 7 - 3 leaves 4 waiting
        // and 3 in work.
        Assert.Equal((4, 3), (Stored(Key(RoomStartBase.CountKey, 10004)), Stored(Key(RoomStartBase.WorkingKey, 10004))));
        pile.Remove(9);
        // Asking for more than the pile holds stops the count at 0, yet the in-work amount grows
        // by the full request: 3 + 9 = 12.
        Assert.Equal((0, 12), (Stored(Key(RoomStartBase.CountKey, 10004)), Stored(Key(RoomStartBase.WorkingKey, 10004))));
    }

    [Fact]
    public void An_empty_pile_glows_and_shows_as_many_models_as_it_holds()
    {
        PlayerDataModule.SetInt(Key(RoomStartBase.CountKey, 10004), 0);
        Build(false, 10004);
        var pile = Line(10004).StartBase!;
        Assert.True(pile.effect!.activeSelf);
        Assert.Equal("0", pile.textMesh!.text);
        Deliver(10004, 3);
        Assert.False(pile.effect.activeSelf);
        Assert.Equal(3, pile.woodList.Count(m => m.activeSelf));
        // 3 + 40 = 43 units outnumber the models, so each model is shown while the label still
        // gives the true count.
        Deliver(10004, 40);
        Assert.Equal(pile.woodList.Count, pile.woodList.Count(m => m.activeSelf));
        Assert.Equal("43", pile.textMesh.text);
    }

    [Fact]
    public void An_endless_pile_ignores_deliveries_and_refills_only_when_emptied_exactly()
    {
        // Has to be set before Build, since the flag must be on the line when it wakes. The pile
        // then starts with one unit per model.
        BeforeWake = line => line.isNeedBackWood = false;
        Build(false, 10004);
        var pile = Line(10004).StartBase!;
        int models = pile.woodList.Count;
        Assert.Equal(models, pile.currentCount);
        Deliver(10004, 5);
        Assert.Equal(models, pile.currentCount);
        pile.currentCount = 1;
        // 1 - 1 lands exactly on 0, which triggers the refill.
        pile.Remove(1);
        Assert.Equal(models, pile.currentCount);
        pile.currentCount = 1;
        // 1 - 2 passes 0, so the count stops at 0 and no refill follows.
        pile.Remove(2);
        Assert.Equal(0, pile.currentCount);
        Assert.False(PlayerDataModule.HasKey(Key(RoomStartBase.CountKey, 10004)));
    }

    [Fact]
    public void A_merge_room_keeps_each_inputs_pile_under_its_own_keys_across_a_restart()
    {
        Build(false, 10007);
        var line = (RoomGroup10007)Line(10007);
        // The last argument names the feeding room: units from 10005 land on CB, those from 10006
        // on CT.
        Deliver(10007, 4, 10005);
        Deliver(10007, 2, 10006);
        Deliver(10007, 9, 10004); // not a feeder of the room: dropped
        Assert.Equal((4, 2), (line.CB!.currentCount, line.CT!.currentCount));
        Assert.False(line.CheckSelfWoodMax(10004));
        // Between them the two calls take one unit from each input, and each unit goes to its own
        // pile's in-work key: CB 4 becomes 3 and 1, CT 2 becomes 1 and 1.
        line.RemoveStartWood("1");
        line.RemoveStartWood("2");
        Assert.Equal((3, 1), (Stored(Key(RoomStartBase.CountKey, 10007, "CB")), Stored(Key(RoomStartBase.CountKey, 10007, "CT"))));
        Assert.Equal((1, 1), (Stored(Key(RoomStartBase.WorkingKey, 10007, "CB")), Stored(Key(RoomStartBase.WorkingKey, 10007, "CT"))));

        Leave();
        Build(false, 10007);
        line = (RoomGroup10007)Line(10007);
        // The unit of each input that was inside the line is back on its own pile.
        Assert.Equal((4, 2), (line.CB!.currentCount, line.CT!.currentCount));
    }

    /// <summary>
    /// With 2 arrivals per unit and 3 in work, 3 arrivals make one full pair, so 1 comes off and 2
    /// are left. Six arrivals would take off 3, but with only 1 in work the amount stops at 0.
    /// </summary>
    [Theory]
    // arrivals per in-work unit (maxWorkingCout), the in-work amount at start, arrivals → in-work left
    [InlineData(1, 3, 2, 1)]
    [InlineData(2, 3, 3, 2)]
    [InlineData(2, 1, 6, 0)]
    public void Finished_units_take_their_share_off_the_in_work_amount_never_below_zero(int perUnit, int inWork, int arrivals, int left)
    {
        PlayerDataModule.SetInt(Key(RoomStartBase.WorkingKey, 10013), 0);
        Build(false, 10013);
        var end = EndPile(10013);
        end.maxWorkingCout = perUnit;
        // Written after Build, because building a line returns stored in-work units to the start
        // pile and clears this key.
        PlayerDataModule.SetInt(Key(RoomStartBase.WorkingKey, 10013), inWork);
        for (int i = 0; i < arrivals; i++) end.Add(1);
        Assert.Equal(left, Stored(Key(RoomStartBase.WorkingKey, 10013)));
        Assert.Equal(arrivals, Stored(RoomEndBase.CountKey + 10013));
        end.Remove(arrivals + 5);
        Assert.Equal(0, end.currentCount);
    }

    [Fact]
    public void A_stored_end_pile_is_offered_to_the_car_after_entry()
    {
        PlayerDataModule.SetInt(RoomEndBase.CountKey + 10013, 4);
        Build(false, 10013);
        EngineRuntime.Step(1 / 60.0);
        Assert.Equal("4", EndCell(10013).textMesh!.text);
        Enter();
        // The condition never holds, so this simply lets 0.2 s of game time pass.
        RunUntil(() => false, 0.2);
        var ready = Assert.Single(Payloads<WorkerMachineData>(LocalMessageType.GroupReady));
        Assert.Equal(5, ready.machineData!.GroupId);
    }
}
