/*
 * Ties guide types to factories that construct their guides, so a tutorial can be named by its
 * type alone and built only when its factory runs. Guides name successors the same way: the end of
 * LevelUpActorGuide readies NeedWoodGuide without touching that class.
 */
namespace Rivetmoor.Game.Tutorials;

/// <summary>The guide class of each type. The investor tutorial has none: readying it is refused.</summary>
public static class Guides
{
    /// <summary>
    /// Each call builds a new dictionary, so a caller may change its copy without affecting others,
    /// and each factory run yields a fresh guide with its own state. The index initializer lets a
    /// repeated key silently replace the earlier entry instead of throwing.
    /// </summary>
    public static Dictionary<GuideType, Func<GuideBase>> Shipped() => new()
    {
        [GuideType.GuideNewUser] = () => new NewUserGuide(),
        [GuideType.NeedWoodGuide] = () => new NeedWoodGuide(),
        [GuideType.SpeedUp] = () => new SpeedUpGuide(),
        [GuideType.FirshRunCar] = () => new FirshRunCarGuide(),
        [GuideType.WarehouseWorkerGuide] = () => new WarehouseWorkerGuide(),
        [GuideType.ProductUpGuide] = () => new ProductUpGuide(),
        [GuideType.MaterialBuyGuide] = () => new MaterialBuyGuide(),
        [GuideType.SpeedupAllGuide] = () => new SpeedupAllGuide(),
        [GuideType.Reward50Guide] = () => new Reward50Guide(),
        [GuideType.GetCardGuide] = () => new GetCardGuide(),
        [GuideType.GongyinshangGuide] = () => new GongyinshangGuide(),
        [GuideType.KejiGuide] = () => new KejiGuide(),
        [GuideType.GurenGuide] = () => new GurenGuide(),
        [GuideType.BazaarGuide] = () => new BazaarGuide(),
        [GuideType.BuildRoomGuide] = () => new BuildRoomGuide(),
        [GuideType.LevelUpActorGuide] = () => new LevelUpActorGuide(),
        [GuideType.Room2ActotUpGuide] = () => new Room2ActotUpGuide(),
        [GuideType.ProductionProgressGuide] = () => new ProductionProgressGuide(),
        [GuideType.MaterialBuyGuide1] = () => new MaterialBuyGuide1(),
    };
}
