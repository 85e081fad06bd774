using System.Numerics;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Factory;

/// <summary>The room speed a line's animations play at.</summary>
public static class LineSpeed
{
    /// <summary>The speed model's speed for the room; 1 when the game was not started through start-up.</summary>
    public static float Of(int roomId)
    {
        if (!SceneState.IsOpen) return 1f;
        var model = DataModelManager.Instance.GetDataModule<SpeedDataModel>(DataName.SpeedData);
        var s = model?.GetSpeedData(roomId).Speed ?? 1f;
        return float.IsFinite(s) && s >= 0 ? s : 1f;
    }

    /// <summary>Whether a speed event's payload (a room's speed record) is for this room.</summary>
    public static bool IsFor(NotificationMessage message, int roomId) => message.obj is SpeedData d && d.RoomId == roomId;
}

/// <summary>The warehouse's shelves, as a room car delivering to them sees them.</summary>
public interface IWarehouseShelves
{
    /// <summary>Units of the product the shelves can still take.</summary>
    int FreeSpace(int productId);
}

/// <summary>
/// Where batches meet the warehouse: a car whose next room is a warehouse posts CC_WoodArrive with the
/// product and the units the shelves take, and sells the rest. Until the shelves are in the scene they take
/// nothing, so such batches are sold.
/// </summary>
public static class Warehouse
{
    public static bool IsWarehouse(int roomId) =>
        roomId != 0 && LocalModelManager.Instance.Room_ItemTable.GetBeanById(roomId)?.RoomType == 2;

    /// <summary>The room's product (its <c>Itemid</c>, a <c>Price_info</c> id), 0 when unknown.</summary>
    public static int ProductOf(int roomId) => LocalModelManager.Instance.Room_ItemTable.GetBeanById(roomId)?.Itemid ?? 0;

    public static int FreeSpace(int productId)
    {
        if (FactoryServices.Current.Shelves is not { } shelves || productId == 0) return 0;
        try { return Math.Max(0, shelves.FreeSpace(productId)); }
        catch (Exception e)
        {
            DebugTools.LogError("warehouse shelves could not say their space: " + e.Message);
            return 0;
        }
    }
}

/// <summary>The shelves of the scene's warehouses: a shelf takes up to its capacity.</summary>
public sealed class SceneShelves : IWarehouseShelves
{
    public int FreeSpace(int productId)
    {
        var row = LocalModelManager.Instance.Price_info.GetBeanById(productId);
        if (row == null || row.Roomid == 0) return 0;
        var manager = (FactoryScene.Rooms.GetBaseRoom(row.Roomid) as Component)?.GetComponent<ShelfManager>();
        var shelf = manager?.AllShelfs.FirstOrDefault(s => s.Info?.Furnitureid == row.Furnitureid);
        return shelf == null ? 0 : Math.Max(0, shelf.GetUserMax() - shelf.GetCount());
    }
}

/// <summary>What a sale of a room car pays and shows.</summary>
public static class RoomSales
{
    /// <summary>The room registry's price when there is one, else the same sum over the models' view of the rooms.</summary>
    public static float RegistryPrice(int id) => RoomManager.Instance != null ? RoomManager.Instance.GetProMoney(id) : ProMoney(id);

    /// <summary>
    /// The price as the room registry reckons it: the effect values of the room and of every room upstream
    /// (by <c>PerRoom</c>, each once), over the <c>Count</c> of the room's price row.
    /// </summary>
    public static float ProMoney(int roomId)
    {
        var tables = LocalModelManager.Instance;
        var rooms = FactoryScene.Rooms;
        float sum = rooms.GetBaseRoom(roomId)?.CurrentRoomEffectValue() ?? 0f;
        var seen = new HashSet<int>();
        var stack = new Stack<int>();
        void Push(int id)
        {
            var per = tables.RoomSort_ItemTable.GetBeanById(id)?.PerRoom ?? "0";
            var parts = per.SplitRemoveEmpty(',');
            for (int i = parts.Length - 1; i >= 0; i--)
                if (LineText.Int(parts[i], out int p) && p != 0) stack.Push(p);
        }
        Push(roomId);
        while (stack.Count > 0)
        {
            int up = stack.Pop();
            if (!seen.Add(up)) continue;
            var room = rooms.GetBaseRoom(up);
            if (room != null) sum += room.CurrentRoomEffectValue();
            Push(up);
        }
        var row = tables.Room_ItemTable.GetBeanById(roomId);
        var price = row == null ? null : tables.Price_info.GetBeanById(row.Itemid);
        if (price == null || price.Count <= 0)
        {
            DebugTools.LogError("room " + LineText.Id(roomId) + " has no usable price row; its goods sell for 0");
            return 0f;
        }
        return sum / price.Count;
    }

    /// <summary>units × the truncated price, in 64 bits, saturating.</summary>
    public static long Amount(int units, float price)
    {
        if (units <= 0 || !float.IsFinite(price) || price <= 0) return 0;
        double whole = Math.Truncate((double)price);
        double total = whole * units;
        return total >= long.MaxValue ? long.MaxValue : (long)total;
    }
}
