using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Factory;

// What the run-long models ask of the factory scene's objects. The scene's managers implement these
// seams, and the wiring (FactoryServices) answers with them while the scene exists (RoomManager → Rooms,
// GroupManager → Lines, PurchaseRoomManager → RawMaterial); until then, and after the scene is left, each
// seam answers "there is no such thing here".

/// <summary>One factory room, as the models see it (implemented by <c>BaseRoom</c>).</summary>
public interface IBaseRoom
{
    int RoomId { get; }
    /// <summary>The room's <c>Room_ItemTable</c> row; null when the table has none.</summary>
    Room_ItemTable? room_Item { get; }
    /// <summary>Builder slot of the room's running construction; 0 for none. Not stored.</summary>
    int WorkerId { get; set; }
    /// <summary>0 locked, 1 being built, 2 built.</summary>
    int IsUnlockRoom();
    bool CanProduction();
    int GetCurrentWorkerCount();
    /// <summary>The capacity: the first number of the row's <c>Human</c>.</summary>
    int GetRoomAllWorkerCount();
    float GetRoomNeedCount();
    /// <summary>The summed effect of the room's machines (× 1.5 for type 1 while the earnings boost runs).</summary>
    float CurrentRoomEffectValue();
    /// <summary>Stars reached over stars possible, 0..1; 0 unless built.</summary>
    float GetRoomProgress();
    /// <summary>The room's machine with that id, or null.</summary>
    IActorItem? GetActorItem(int actorItemId);
    /// <summary>
    /// Completes the room's construction. Called by the builder-slot registry after it has already
    /// emptied the slot's record and cleared <see cref="WorkerId"/>; the effect must be applied and stored
    /// at once.
    /// </summary>
    void UnLockRoomFinish();
}

/// <summary>The scene's room registry (implemented by <c>RoomManager</c>).</summary>
public interface IRoomRegistry
{
    /// <summary>The scene's rooms in registry order.</summary>
    IReadOnlyList<IBaseRoom> Rooms { get; }
    /// <summary>The room with that id, or null.</summary>
    IBaseRoom? GetBaseRoom(int id);
}

/// <summary>The scene's production lines (implemented by <c>GroupManager</c>).</summary>
public interface IProductionLines
{
    /// <summary>The number of cells (<c>maxStep</c>) of the room's line, or null when the room has no line.</summary>
    int? GetMaxStep(int roomId);
}

/// <summary>The scene's raw-material shelves of the purchase cars (implemented by <c>PurchaseRoomManager</c>).</summary>
public interface IRawMaterialStock
{
    /// <summary>Whether the scene has a purchase car manager for that material.</summary>
    bool HasShelf(int material);
    /// <summary>The shelf's stock (<c>GoodsBase::GetCount</c>); 0 without a shelf.</summary>
    int GetCount(int material);
    /// <summary>Adds a signed amount to the shelf (<c>YuanmuGoods::SetCount</c>, never below 0).</summary>
    void AddCount(int material, int delta);
}

/// <summary>The scene seams as the wiring has them. Each answers "none" while there is no scene.</summary>
public static class FactoryScene
{
    public static IRoomRegistry Rooms => FactoryServices.Current.Rooms;
    public static IProductionLines Lines => FactoryServices.Current.Lines;
    public static IRawMaterialStock RawMaterial => FactoryServices.Current.RawMaterial;
}

/// <summary>The seams before the factory scene exists: no rooms, no lines, no shelves.</summary>
public sealed class NoFactoryScene : IRoomRegistry, IProductionLines, IRawMaterialStock
{
    public static readonly NoFactoryScene Instance = new();

    private NoFactoryScene() { }

    public IReadOnlyList<IBaseRoom> Rooms => Array.Empty<IBaseRoom>();
    public IBaseRoom? GetBaseRoom(int id) => null;
    public int? GetMaxStep(int roomId) => null;
    public bool HasShelf(int material) => false;
    public int GetCount(int material) => 0;
    public void AddCount(int material, int delta) { }
}
