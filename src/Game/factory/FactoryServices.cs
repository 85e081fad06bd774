using System.Numerics;
using TableTool;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The factory's section of the game's wiring: the scene seams the models read, the room pages, and what
/// a sale shows. The scene seams answer with the factory scene's own managers while they exist; a value
/// put here (a test's fake) takes their place.
/// </summary>
public sealed class FactoryServices
{
    public static FactoryServices Current => GameServices.Current.Section<FactoryServices>();

    private IRoomRegistry? _rooms;
    private IProductionLines? _lines;
    private IRawMaterialStock? _rawMaterial;

    /// <summary>The room registry: the scene's <c>RoomManager</c> while it exists.</summary>
    public IRoomRegistry Rooms
    {
        get => _rooms ?? (IRoomRegistry?)RoomManager.Instance ?? NoFactoryScene.Instance;
        set => _rooms = value;
    }

    /// <summary>The production lines: the scene's <c>GroupManager</c> while it exists.</summary>
    public IProductionLines Lines
    {
        get => _lines ?? (IProductionLines?)GroupManager.self ?? NoFactoryScene.Instance;
        set => _lines = value;
    }

    /// <summary>The raw-material supplies: the scene's <c>PurchaseRoomManager</c> while it exists.</summary>
    public IRawMaterialStock RawMaterial
    {
        get => _rawMaterial ?? (IRawMaterialStock?)PurchaseRoomManager.Instance ?? NoFactoryScene.Instance;
        set => _rawMaterial = value;
    }

    /// <summary>The pages a room tap opens, the upgrade panel's state, its countdown rings and upgrade effects.</summary>
    public IRoomPages RoomPages { get; set; } = NoRoomPages.Instance;

    /// <summary>How much the warehouse shelves can still take of a product; null takes nothing.</summary>
    public IWarehouseShelves? Shelves { get; set; } = new SceneShelves();

    /// <summary>The money one unit of a room's product sells for.</summary>
    public Func<int, float> PriceOf { get; set; } = RoomSales.RegistryPrice;

    /// <summary>Shows a car's sale (room, amount, where the car stands): the money burst and the amount rising; none shows nothing.</summary>
    public Action<int, long, Vector3>? SaleShown { get; set; }

    /// <summary>A shelf machine's effect value (its capacity); by default read from the warehouse's machine.</summary>
    public Func<Price_info, float> ShelfCapacity { get; set; } = Shelf.DefaultMachineEffect;
}
