using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Tests.Lines;

public class LineRunTests : LineTestBase
{
    public static IEnumerable<object[]> EveryRoom() => LineRooms.All.Select(r => new object[] { r.Room });

    [Theory]
    [MemberData(nameof(EveryRoom))]
    public void Every_line_in_test_mode_turns_each_unit_of_stock_into_finished_goods_on_its_clips(int roomId)
    {
        var r = LineRooms.Find(roomId)!;
        PlayerDataModule.SetInt(RoomStartBase.CountKey + roomId, 0); // not the head lines' first stock
        Build(true, roomId);
        Enter();
        const int units = 3;
        if (r.MergePiles != null)
        {
            var feeders = roomId == 10007 ? (10005, 10006) : (10015, 10016);
            Deliver(roomId, units, feeders.Item1);
            Deliver(roomId, units, feeders.Item2);
        }
        else Deliver(roomId, units);
        Line(roomId).InsertCreatWood(); // test mode makes no first item by itself

        int expected = units * r.UnitsPerItem;
        Assert.True(RunUntil(() => Finished(roomId) >= expected, 120), $"room {roomId} finished {Finished(roomId)} of {expected}");
        RunUntil(() => false, 12);

        Assert.True(expected == Finished(roomId), $"finished {Finished(roomId)} of {expected}");
        Assert.Equal(0, Line(roomId).StartBase!.currentCount);
        // Every unit that went in came out: nothing is left counted as in work.
        Assert.Equal(0, Stored(RoomStartBase.WorkingKey + roomId + (r.MergePiles != null ? (roomId == 10007 ? "CB" : "DB") : "")));
        // Batches are whole multiples of the unit and never above the largest batch.
        foreach (var load in Payloads<Int3>(LocalMessageType.WoodRuntoInCar).Where(p => p.value1 == roomId))
            Assert.True(load.value3 % r.MinBatch == 0 && load.value3 <= r.MaxBatch, $"batch of {load.value3}");
        Assert.Equal(expected, Loaded(roomId) + EndPile(roomId).currentCount);
        NoRedLines();
    }
}
