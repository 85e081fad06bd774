using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Tests.Cards;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;

namespace Rivetmoor.Game.Tests.Supply;

/// <summary>A real purchase card job feeding a pine supply across scene entries.</summary>
public sealed class PurchaseJobSupplyTests : CardJobTestBase
{
    private CarBuyManager Supply()
    {
        EngineRuntime.BeginBuild();
        var root = new GameObject("CarBuyManagerMutou1");
        var shelf = new GameObject("shelf", root.transform).AddComponent<YuanmuGoods>();
        var car = new GameObject("zhuabi", root.transform).AddComponent<CarZhuabi>();
        car.route = [Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX];
        var m = root.AddComponent<CarBuyManager>();
        m.Type = MaterialType.Mutou1;
        m.mShelf = shelf;
        m.mZhuabi = car;
        m.mCarBuy = new GameObject("truck", root.transform).AddComponent<CarBuy>();
        EngineRuntime.EndBuild();
        return m;
    }

    [Fact]
    public void A_purchase_that_ended_while_the_game_was_closed_is_credited_once_at_the_next_entry()
    {
        var supply = Supply();
        Assert.True(Controller.AddPurchaseWork(10001, 10001)); // ends at 1132 with 220 pine
        TickAt(1060);
        Assert.Equal(70, supply.GetCount());

        // Closed at 1060, opened again at 5000: a new scene, the job rebuilt, then the first tick.
        GameObject.Destroy(supply.gameObject);
        Frames(1);
        ServerTime.Now = 5000;
        supply = Supply();
        EnterScene();
        TickAt(5001);
        Assert.Equal(70 + 220, supply.GetCount());

        // The truck is still coming back when the game restarts again: nothing more is credited.
        Seconds(1);
        GameObject.Destroy(supply.gameObject);
        Frames(1);
        supply = Supply();
        EnterScene();
        TickAt(5002);
        Seconds(5);
        Assert.Equal(70 + 220, supply.GetCount());
    }
}
