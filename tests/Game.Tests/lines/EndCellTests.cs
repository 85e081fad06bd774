/*
 * Checks the last cell of a line: how big a batch it takes from the end pile, when it announces
 * the next one, and whether the load goes to a next room, to the warehouse shelves or is sold. A
 * test builds its rooms, sets the cell's limits and calls Ship, which posts finished units,
 * readies and starts the cell, then steps frames until the car is idle. Outcomes are read back
 * from the recorded posts, the stored counts and the money balance.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Lines;

public class EndCellTests : LineTestBase
{
    /// <summary>Finished units reach the end pile, the cell is readied and (by hand, as a worker would) started; runs until the car is home.</summary>
    private void Ship(int room, int units)
    {
        // This is the same message Finished adds up, so units shipped by hand count there as
        // finished goods too.
        NotificationCenter.self.PostNotification(LocalMessageType.WoodRuntoPartEnd, null, new Int2(room, units));
        var cell = EndCell(room);
        cell.CheckGroupReadySelf(null);
        // Outside test mode a readied cell stays in WaitWorker until an arrival is posted. A cell
        // that was not readied gets no arrival, and neither does a line in test mode.
        if (cell.GetGroupState() == GroupState.WaitWorker && !Line(room).debugTest) Arrive(room, cell.id);
        // Both conditions are needed, since the cell and the car finish separately. RunUntil tests
        // before its first step, so a pile too small to start anything passes without running a
        // frame.
        Assert.True(RunUntil(() => !Car(room).IsBusy && cell.GetGroupState() != GroupState.Working, 120), "the car did not come home");
    }

    private static void Arrive(int room, int group) =>
        NotificationCenter.self.PostNotification(LocalMessageType.WokerArrive, null,
            new WorkerMachineData { machineData = new MachineData { RoomId = room, GroupId = group } });

    /// <summary>
    /// With a pile of 7 and a unit of 3 the whole multiple is 6: a cap of 10 lets it through and
    /// leaves 1, while a cap of 5 cuts it to 5 and leaves 2. The capped batch therefore need not be
    /// a multiple of the unit. A pile of 2 is under the unit and loads nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 5, 5, 2)]
    [InlineData(7, 3, 10, 6, 1)]
    [InlineData(6, 2, 6, 6, 0)]
    [InlineData(2, 3, 5, 0, 2)]
    public void A_batch_is_the_largest_whole_multiple_of_the_unit_capped_at_the_largest_batch(int pile, int min, int max, int batch, int left)
    {
        Build(true, 10013);
        var cell = EndCell(10013);
        cell.minCount = min;
        cell.maxCount = max;
        Ship(10013, pile);
        Assert.Equal(batch, Loaded(10013));
        Assert.Equal(left, EndPile(10013).currentCount);
        // The remainder has to reach the save store as well as the live pile, or a rebuilt room
        // would start from another count.
        Assert.Equal(left, Stored(RoomEndBase.CountKey + 10013));
        // The pile left under a unit does not ready the cell again when the car is back.
        Assert.Equal(batch > 0 ? 1 : 0, Count(LocalMessageType.GroupReady));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.textMesh!.text);
    }

    [Fact]
    public void The_next_batch_is_announced_before_the_finished_one_ends()
    {
        Build(false, 10013);
        var cell = EndCell(10013);
        cell.minCount = 3;
        cell.maxCount = 3;
        // Seven units at a fixed batch of 3 leave 4 after the first load, enough to ready the cell
        // again. Ship posts a single arrival, so the second batch stays announced but not started,
        // which is why there is one GroupEnd and the state is WaitWorker.
        Ship(10013, 7);
        var order = Posts.Select(p => p.Id).Where(id => id is LocalMessageType.GroupReady or LocalMessageType.GroupEnd).ToList();
        Assert.Equal(new[] { LocalMessageType.GroupReady, LocalMessageType.GroupReady, LocalMessageType.GroupEnd }, order);
        var end = Payloads<WorkerMachineData>(LocalMessageType.GroupEnd).Single().machineData!;
        Assert.Equal((10013, 5, 5, 0), (end.RoomId, end.GroupId, end.GroupMax, end.WoodId));
        Assert.Equal(GroupState.WaitWorker, cell.GetGroupState());
    }

    /// <summary>
    /// The first row meets every condition and each later row breaks exactly one of them, so a
    /// failing row points at the check that went wrong.
    /// </summary>
    public static IEnumerable<object[]> Destinations()
    {
        // next room produces, its workers, its pile made full, a next room at all → delivered?
        yield return new object[] { true, 1, false, true, true };
        yield return new object[] { true, 0, false, true, false };
        yield return new object[] { false, 2, false, true, false };
        yield return new object[] { true, 1, true, true, false };
        yield return new object[] { true, 1, false, false, false };
    }

    [Theory]
    [MemberData(nameof(Destinations))]
    public void A_batch_goes_on_only_to_a_next_room_that_runs_staffed_with_room_on_its_pile_and_is_sold_otherwise(
        bool produces, int workers, bool full, bool hasNext, bool delivered)
    {
        Registry.Add(10004, produces, workers);
        Build(false, 10003, 10004);
        // The next room's pile is filled through a normal delivery, which itself posts a
        // CC_BackWoodArrive. Posts is cleared below so that this one is not taken for the shipped
        // batch.
        if (full) Deliver(10004, Line(10004).StartBase!.maxCount, 10003);
        if (!hasNext) Line(10003).NextRoomID = 0;
        Posts.Clear();
        Ship(10003, 4);
        var arrivals = Payloads<Int3>(LocalMessageType.CC_BackWoodArrive).ToList();
        if (delivered)
        {
            var a = Assert.Single(arrivals);
            Assert.Equal((10004, 4, 10003), (a.value1, a.value2, a.value3));
            Assert.Equal((full ? 10 : 0) + 4, Line(10004).StartBase!.currentCount);
            // A start pile that receives units says so.
            var arrived = Assert.Single(Payloads<Int2>(LocalMessageType.CC_Material_Arrive));
            Assert.Equal((10004, 4), (arrived.value1, arrived.value2));
        }
        else Assert.Empty(arrivals);
        // The car is loaded with the 4 units whatever becomes of them; only the destination
        // differs between the rows.
        Assert.Equal(4, Loaded(10003));
    }

    [Fact]
    public void The_sawmill_takes_turns_between_the_joinery_and_the_turnery_and_keeps_the_joinerys_turn_while_it_cannot_take()
    {
        Registry.Add(10005);
        Registry.Add(10006);
        Build(false, 10004, 10005, 10006);
        var sent = new List<int>();
        // Ships 2 units and notes the room that received them, or 0 when no new arrival was
        // posted. Posts keeps growing over the test, so the count before shipping is what tells a
        // new arrival from an old one.
        void Batch()
        {
            int before = Payloads<Int3>(LocalMessageType.CC_BackWoodArrive).Count();
            Ship(10004, 2);
            var now = Payloads<Int3>(LocalMessageType.CC_BackWoodArrive).ToList();
            sent.Add(now.Count > before ? now[^1].value1 : 0);
        }
        Batch();
        Batch();
        Batch();
        // It is 10006's turn now, so the fourth batch goes there anyway. The fifth would be
        // 10005's, which has no workers, so 10006 takes it too; the turn is kept, and the sixth
        // goes to 10005 once it is staffed. With both rooms stopped the last batch reaches neither
        // and is noted as 0.
        Registry.All[10005].Workers = 0;
        Batch();
        Batch();
        Registry.All[10005].Workers = 1;
        Batch();
        Registry.All[10006].Produces = false;
        Registry.All[10005].Produces = false;
        Batch();
        Assert.Equal(new[] { 10005, 10006, 10005, 10006, 10006, 10005, 0 }, sent);
    }

    public static IEnumerable<object[]> Prices()
    {
        // The price is cut to a whole number before it is multiplied: 2.9 becomes 2 and pays 10,
        // where cutting the product 14.5 would pay 14. A price of 0.99 becomes 0.
        yield return new object[] { 5, 2.9f, 10L };
        yield return new object[] { 5, 0.99f, 0L };
        // Sums of money are 64-bit: 5 × 3 000 000 000 does not wrap.
        yield return new object[] { 5, 3e9f, 15_000_000_000L };
    }

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_sold_batch_pays_its_units_times_the_truncated_unit_price(int units, float price, long paid)
    {
        SceneState.IsOpen = true;
        SceneState.LevelId = 1;
        SceneState.IsEnterScene = true;
        Build(false, 10013);
        FactoryServices.Current.PriceOf = _ => price;
        // Starting at -1 tells a sale shown with the amount 0 from a sale that was never shown,
        // which matters for the 0.99 row.
        long shown = -1;
        FactoryServices.Current.SaleShown = (_, amount, _) => shown = amount;
        var cell = EndCell(10013);
        // A unit of 1 and a cap equal to the shipment send everything in one batch, so the single
        // amount shown equals the whole payment.
        cell.minCount = 1;
        cell.maxCount = units;
        long before = MoneyManager.Instance.GetMoney();
        Ship(10013, units);
        Assert.Equal(paid, MoneyManager.Instance.GetMoney() - before);
        Assert.Equal(paid, shown);
        Assert.Equal("", PlayerDataModule.GetString(RoomCarBase.TripKey + 10013, ""));
    }

    private sealed class Shelves(int free) : IWarehouseShelves
    {
        /// <summary>
        /// Only product 10006 has room, so a cell that asked about another product would find 0
        /// free and sell the whole batch.
        /// </summary>
        public int FreeSpace(int productId) => productId == 10006 ? free : 0;
    }

    /// <summary>
    /// With 3 places free, 3 of the 5 units are stored and the other 2 are sold at 10 each for 20.
    /// With 9 free all 5 are stored and nothing is paid.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 20L)]
    [InlineData(9, 5, 0L)]
    public void A_batch_for_the_warehouse_goes_to_its_shelves_and_what_does_not_fit_is_sold(int free, int stored, long paid)
    {
        SceneState.IsOpen = true;
        SceneState.LevelId = 1;
        SceneState.IsEnterScene = true;
        Registry.Add(10001);
        Build(false, 10008);
        FactoryServices.Current.Shelves = new Shelves(free);
        FactoryServices.Current.PriceOf = _ => 10f;
        var cell = EndCell(10008);
        cell.minCount = 1;
        cell.maxCount = 5;
        long before = MoneyManager.Instance.GetMoney();
        Ship(10008, 5);
        var arrival = Assert.Single(Payloads<Int2>(LocalMessageType.CC_WoodArrive));
        // The first value is the product number, not a room, unlike the arrivals posted between
        // rooms.
        Assert.Equal((10006, stored), (arrival.value1, arrival.value2));
        Assert.Equal(paid, MoneyManager.Instance.GetMoney() - before);
        Assert.Empty(Payloads<Int3>(LocalMessageType.CC_BackWoodArrive));
    }
}
