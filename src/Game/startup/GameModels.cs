using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Startup;

/// <summary>The twelve persisted models of a normal start.</summary>
public static class GameModels
{
    /// <summary>The models in registration order, each made only when the one before it has been registered.</summary>
    public static IEnumerable<DataModel> Create()
    {
        yield return new SpeedDataModel();
        yield return new KejishuData();
        yield return new CardDataModel();
        yield return new CardWorkDataModel();
        yield return new PurchaseWorkerManager();
        yield return new WorkerData();
        yield return new SelectTalentData();
        yield return new OfferKeyData();
        yield return new BuyCardData();
        yield return new GameLevelData();
        yield return new DiamondShop();
        yield return new ProductionProgressData();
    }
}
