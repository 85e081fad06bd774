namespace Rivetmoor.Game.Framework;

/// <summary>Why diamonds changed; the name is also the parameter name of the attribution event.</summary>
public enum GemUseScene
{
    Add_Debug = 0,
    Add_Neigou = 1,
    Add_RenWu = 2,
    Lessen_BuildWorker = 3,
    Lessen_SpeedBuildRoom = 4,
    Lessen_SpeedBuildActior = 5,
    Lessen_Material = 6,
    Lessen_Offline = 7,
    Lessen_Suppler = 8,
    Card_Shop = 9,
    Add_materials = 10,
    Add_Key = 11,
    Achievement = 12,
    Unlock_Actor = 13,
}

/// <summary>Shop commodities; the key and card-bag ones select a key pack.</summary>
public enum BuyCommodity
{
    Part_100 = 0,
    Part_1000 = 1,
    Card_100 = 2,
    Card_1000 = 3,
    Key_50 = 4,
    Key_100 = 5,
    Key_500 = 6,
    Key_1000 = 7,
    CardBag_1 = 8,
    CardBag_2 = 9,
    CardBag_3 = 10,
    CardBag_4 = 11,
}
