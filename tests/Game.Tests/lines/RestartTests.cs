/*
 * Checks that a car's load is settled exactly once when the scene is left, whether the trip was
 * cut off or already over. Each test puts units on the end pile of room 10003, offers them to the
 * car and posts the worker's arrival, which starts the trip. Leave, Build and Enter then play the
 * restart, after which the batch is looked for on room 10004's start pile or in the money.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests.Lines;

public class RestartTests : LineTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each case, so this static scene state is set again before
    /// each one.
    /// </summary>
    public RestartTests()
    {
        SceneState.IsOpen = true;
        SceneState.LevelId = 1;
        SceneState.IsEnterScene = true;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_in_the_middle_of_a_car_trip_neither_loses_nor_doubles_the_batch(bool toNextRoom)
    {
        // Whether room 10004 can produce decides the trip: if so the car drives there, otherwise
        // it goes to sale.
        Registry.Add(10004, produces: toNextRoom, workers: 1);
        Build(false, 10003, 10004);
        // 4 units at 7 each give the 28 expected from a sale.
        FactoryServices.Current.PriceOf = _ => 7f;
        long money = MoneyManager.Instance.GetMoney();
        // These three steps depend on their order: units reach the end pile, the pile is offered
        // as a group, and only then can the arriving worker load it.
        NotificationCenter.self.PostNotification(LocalMessageType.WoodRuntoPartEnd, null, new Int2(10003, 4));
        EndCell(10003).CheckGroupReadySelf(null);
        NotificationCenter.self.PostNotification(LocalMessageType.WokerArrive, null,
            new WorkerMachineData { machineData = new MachineData { RoomId = 10003, GroupId = 5 } });
        var leg = toNextRoom ? "to next room" : "to sale";
        Assert.True(RunUntil(() => Car(10003).Leg == leg, 60), "the car never left with its load");
        // One more second puts the cut in mid-trip. The pile already reads 0, so it can't supply
        // the batch again.
        RunUntil(() => false, 1);
        Assert.Equal(0, Stored(RoomEndBase.CountKey + 10003)); // loaded: off the pile

        Leave(); // the restart: the trip is cut off
        Build(false, 10003, 10004);
        Enter();
        Assert.Equal(toNextRoom ? 4 : 0, Stored(RoomStartBase.CountKey + 10004));
        Assert.Equal(toNextRoom ? 0 : 28, MoneyManager.Instance.GetMoney() - money);

        // A second entry finds nothing left to settle.
        Leave();
        Build(false, 10003, 10004);
        Enter();
        Assert.Equal(toNextRoom ? 4 : 0, Stored(RoomStartBase.CountKey + 10004));
        Assert.Equal(toNextRoom ? 0 : 28, MoneyManager.Instance.GetMoney() - money);
        Assert.Equal(0, Stored(RoomEndBase.CountKey + 10003));
    }

    [Fact]
    public void A_trip_that_ends_before_the_restart_is_not_settled_again()
    {
        Registry.Add(10004);
        Build(false, 10003, 10004);
        NotificationCenter.self.PostNotification(LocalMessageType.WoodRuntoPartEnd, null, new Int2(10003, 2));
        EndCell(10003).CheckGroupReadySelf(null);
        NotificationCenter.self.PostNotification(LocalMessageType.WokerArrive, null,
            new WorkerMachineData { machineData = new MachineData { RoomId = 10003, GroupId = 5 } });
        // Waits for the delivery message as well as the way home, so the batch has arrived before
        // the scene is left.
        Assert.True(RunUntil(() => Car(10003).Leg == "home" && Payloads<Int3>(LocalMessageType.CC_BackWoodArrive).Any(), 120));
        Assert.Equal(2, Stored(RoomStartBase.CountKey + 10004));
        Leave();
        Build(false, 10003, 10004);
        Enter();
        // Settling the trip a second time would make this 4.
        Assert.Equal(2, Stored(RoomStartBase.CountKey + 10004));
    }
}
