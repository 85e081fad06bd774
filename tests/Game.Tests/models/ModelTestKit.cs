using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Platform;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Tests.Models;

/// <summary>
/// The run-long models under test: an in-memory store, a fake clock at 1000 (moved by <see cref="Tick"/>),
/// the factory scene of level 1 entered, fake rooms and machines behind the scene seams, recorded page
/// requests and events, and config tables written for the test into a scratch content folder.
/// </summary>
public abstract class ModelTestBase : ScratchContentTestBase
{
    protected readonly FakeScene Scene = new();
    protected readonly RecordingPages Pages = new();

    protected ModelTestBase()
    {
        FactoryServices.Current.Rooms = Scene;
        FactoryServices.Current.Lines = Scene;
        FactoryServices.Current.RawMaterial = Scene;
        WorkerServices.Current.Roster = Scene;
        ScreenServices.Current.ModelPages = Pages;
        TrackingManager.EventFile = null;
    }

    public override void Dispose()
    {
        TrackingManager.CloseFile();
        TrackingManager.EventFile = null;
        base.Dispose();
    }

    // ---- clock and events ----

    /// <summary>One second of the game clock: Now + 1, then CC_TIME_REFRESH with the new value.</summary>
    protected static void Tick(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            ServerTime.Now += 1;
            NotificationCenter.self.PostNotification(LocalMessageType.CC_TIME_REFRESH, null, ServerTime.Now);
        }
    }

    protected static void Post(LocalMessageType id, object? payload = null) =>
        NotificationCenter.self.PostNotification(id, null, payload);

    // ---- store ----

    protected static string Stored(string key) => PlayerDataModule.GetString(key, "");

    protected static void Put(string key, string value) => PlayerDataModule.SetString(key, value);

    /// <summary>Puts raw text that is not a protected record under a key (a damaged save).</summary>
    protected void PutRaw(string key, string value) => Store.SetString(key, value);

    // ---- tables ----

    protected void WriteRows(string name, params object[][] rows) => WriteTable(name, rows);

    /// <summary>A row with every cell at its type's blank (0, 0f, "") and the named cells set; numbers follow the column's type.</summary>
    protected static object[] Row(string table, params (string Column, object Value)[] cells) => BlankRow(table, cells);

    /// <summary>A Room_ItemTable row.</summary>
    protected static object[] RoomRow(int id, int type = 1, string human = "2,1", float timeReal = 6, float timeLimited = 3,
        int itemId = 0, float itemCount = 1, int buildingTime = 0) =>
        Row("Room_ItemTable", ("Id", id), ("RoomType", type), ("Human", human), ("Time_real", timeReal),
            ("Time_limited", timeLimited), ("Itemid", itemId), ("Itemcount", itemCount), ("Building_time", buildingTime),
            ("Unlock_type", "0"), ("NextRoom", "0"), ("PerRoom", "0"));

    /// <summary>Writes the rooms' table and puts a fake room for each row into the scene, in row order.</summary>
    protected List<FakeRoom> Rooms(params object[][] rows)
    {
        WriteRows("Room_ItemTable", rows);
        var table = LocalModelManager.Instance.Room_ItemTable;
        var made = new List<FakeRoom>();
        foreach (var r in rows)
        {
            var room = new FakeRoom((int)r[0]) { Row = table.GetBeanById((int)r[0]) };
            Scene.Add(room);
            made.Add(room);
        }
        return made;
    }
}

/// <summary>A room of the scene as the models see it; every figure is settable.</summary>
public sealed class FakeRoom(int id) : IBaseRoom
{
    public int RoomId { get; } = id;
    public Room_ItemTable? Row;
    public Room_ItemTable? room_Item => Row;
    public int WorkerId { get; set; }
    public int Unlock = 2;
    public bool CanProduce = true;
    public int Workers = 1;
    public float Need = 1;
    public float Effect;
    public float Progress;
    public int FinishCalls;
    public readonly Dictionary<int, FakeMachine> Machines = new();

    public int IsUnlockRoom() => Unlock;
    public bool CanProduction() => CanProduce;
    public int GetCurrentWorkerCount() => Workers;
    public int GetRoomAllWorkerCount() => Row == null ? 0 : WorkerData.Capacity(Row);
    public float GetRoomNeedCount() => Need;

    /// <summary>As a room of the game: type-1 rooms count 1.5 times while the earnings boost runs.</summary>
    public float CurrentRoomEffectValue() => Row?.RoomType == 1 && MenuData.Instance.GetEarningsStatic() ? Effect * 1.5f : Effect;

    public float GetRoomProgress() => Progress;
    public IActorItem? GetActorItem(int actorItemId) => Machines.TryGetValue(actorItemId, out var m) ? m : null;

    public void UnLockRoomFinish()
    {
        FinishCalls++;
        Unlock = 2;
    }

    public FakeMachine AddMachine(int id, int stars = 0)
    {
        var m = new FakeMachine(id, RoomId) { Stars = stars };
        Machines[id] = m;
        return m;
    }
}

/// <summary>A machine of a fake room: stars built and the timed upgrades it was handed.</summary>
public sealed class FakeMachine(int id, int room) : IActorItem
{
    public int actorItemID { get; } = id;
    public int RoomID { get; } = room;
    public int WorkerId { get; set; }
    public int Stars;
    public int UpgradeCalls;
    public int WorkerIdAtUpgrade = -1;

    public Schedule Schedule1() => new() { Star = Stars, Level = 0 };

    public void UpgradePerform()
    {
        WorkerIdAtUpgrade = WorkerId;
        UpgradeCalls++;
        Stars++;
    }
}

/// <summary>The scene seams with fake rooms, lines, purchase shelves and a worker manager.</summary>
public sealed class FakeScene : IRoomRegistry, IProductionLines, IRawMaterialStock, IWorkerRoster
{
    private readonly List<IBaseRoom> _rooms = new();
    public readonly Dictionary<int, int> MaxSteps = new();
    public readonly Dictionary<int, int> Shelves = new();
    public int Fired;

    public void Add(IBaseRoom room) => _rooms.Add(room);
    public void ClearRooms() => _rooms.Clear();
    public IReadOnlyList<IBaseRoom> Rooms => _rooms;
    public IBaseRoom? GetBaseRoom(int id) => _rooms.FirstOrDefault(r => r.RoomId == id);
    public int? GetMaxStep(int roomId) => MaxSteps.TryGetValue(roomId, out var n) ? n : null;
    public bool HasShelf(int material) => Shelves.ContainsKey(material);
    public int GetCount(int material) => Shelves.TryGetValue(material, out var n) ? n : 0;
    public void AddCount(int material, int delta) => Shelves[material] = Math.Max(0, GetCount(material) + delta);
    public int FireCount => Fired;
}

/// <summary>Records what the models ask of the pages.</summary>
public sealed class RecordingPages : IModelPages
{
    public readonly List<string> Calls = new();

    public void HideBuildingRoomFor(int slot) => Calls.Add($"HideBuildingRoomFor {slot}");
    public void RefreshBuilderList() => Calls.Add("RefreshBuilderList");
    public void ShowTip(int languageId) => Calls.Add($"ShowTip {languageId}");
    public void ShowOffline(long money) => Calls.Add($"ShowOffline {money}");
    public void ShowOfflineCollected(long money) => Calls.Add($"ShowOfflineCollected {money}");
    public void ShowFirePeopleCount(int count) => Calls.Add($"ShowFirePeopleCount {count}");
    public void ShowLevelUp(int previousLevel, int newLevel) => Calls.Add($"ShowLevelUp {previousLevel} {newLevel}");
    public void ShowFirstProduct(int itemId) => Calls.Add($"ShowFirstProduct {itemId}");
    public void ShowBuildingFinish(int roomId) => Calls.Add($"ShowBuildingFinish {roomId}");

    public int Count(string call) => Calls.Count(c => c == call);
}
