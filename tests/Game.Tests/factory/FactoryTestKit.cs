using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Game.Tests.Models;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests.Factory;

/// <summary>
/// Rooms and machines of the real scene code over tables written for the test: the game started through
/// start-up (data models registered), a store in memory, the clock at 1000, and a scene of the rooms given,
/// built by the scene's own room builder and entered by running its first frame.
/// </summary>
public abstract class FactoryTestBase : ScratchContentTestBase
{
    protected readonly RecordingPages Pages = new();
    private RoomSpec[] _plans = [];
    private readonly List<GameObject> _scene = new();

    protected FactoryTestBase()
    {
        SceneState.IsOpen = true;
        TrackingManager.EventFile = null;
        ScreenServices.Current.ModelPages = Pages;
        _ = GuideManager.Instance;
        DataModelManager.Instance.Register();
    }

    public override void Dispose()
    {
        SceneState.IsOpen = false;
        base.Dispose();
    }

    protected RoomManager Registry => RoomManager.Instance!;
    protected BaseRoom Room(int id) => Registry.GetBaseRoom(id) ?? throw new InvalidOperationException("no room " + id);
    protected ActorItem Machine(int id) => Registry.GetActorItem(id) ?? throw new InvalidOperationException("no machine " + id);

    /// <summary>Builds the rooms under a registry, with the builder slots beside it, and runs the set-up frame.</summary>
    protected RoomManager Enter(params RoomSpec[] plans) => Enter(plans, null);

    /// <summary>As <see cref="Enter(RoomSpec[])"/>, with a change to the scene's rooms before they wake.</summary>
    protected RoomManager Enter(RoomSpec[] plans, Action<Transform>? change)
    {
        _plans = plans;
        EngineRuntime.BeginBuild();
        var slots = new GameObject("UIBuildWorkerManager");
        slots.AddComponent<UIBuildWorkerManager>();
        var root = new GameObject("RoomManager");
        root.AddComponent<RoomManager>();
        foreach (var s in plans) RoomBuilder.Build(root.transform, s);
        change?.Invoke(root.transform);
        EngineRuntime.EndBuild();
        _scene.Clear();
        _scene.AddRange([slots, root]);
        Frames(1);
        return Registry;
    }

    /// <summary>The game process starts again: the scene goes, the store stays, the same rooms come back.</summary>
    protected RoomManager Restart()
    {
        NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, null, 1);
        foreach (var go in _scene) GameObject.Destroy(go);
        Frames(1);
        return Enter(_plans);
    }

    /// <summary>One second of the game clock.</summary>
    protected static void Tick(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            ServerTime.Now += 1;
            NotificationCenter.self.PostNotification(LocalMessageType.CC_TIME_REFRESH, null, ServerTime.Now);
        }
    }

    protected static string Stored(string key) => PlayerDataModule.GetString(key, "");

    protected static bool Shown(BaseRoom room, string path) =>
        room.transform.Find(path) is { } t && t.gameObject.activeInHierarchy;

    protected int Errors(string fragment) => LogLines.Lines.Count(l => l.Level == LogLevel.Red && l.Text.Contains(fragment, StringComparison.Ordinal));

    // ---- tables ----

    /// <summary>A room row; machines as "id,preparation,need;...".</summary>
    protected static object[] RoomRow(int id, int type = 1, int prepared = 1, string unlock = "0", int buildTime = 0,
        string furniture = "", string human = "2,0", int itemId = 20001, float itemCount = 1) =>
        BlankRow("Room_ItemTable", ("Id", id), ("RoomType", type), ("Prepared", prepared), ("Unlock_type", unlock),
            ("Building_time", buildTime), ("Furniture", furniture), ("Human", human), ("Itemid", itemId),
            ("Itemcount", itemCount), ("Time_real", 1), ("Time_limited", 1), ("NextRoom", "0"), ("PerRoom", "0"));

    protected static object[] SortRow(int id, string next = "0", string per = "0") =>
        BlankRow("RoomSort_ItemTable", ("Id", id), ("NextRoom", next), ("PerRoom", per), ("BuildPerRoom", "0"));

    /// <summary>A machine row: money upgrades by default, one level per star.</summary>
    protected static object[] MachineRow(int id, int maxStar = 5, float price = 100, float key = 1.5f, float effect1 = 10,
        float effectKey = 5, int payWith = 1, int starUpType = 0, int offset = 1, string resource = "", int timeA = 60, int timeC = 60) =>
        BlankRow("Furniture_ItemTable", ("Id", id), ("MaxStar", maxStar), ("LevelOffset", offset), ("StarUpType", starUpType),
            ("AbName", "machines_" + (id / 1000)), ("ResourceName", resource), ("Build_Price", price), ("Update_key", key),
            ("Effect_1", effect1), ("Effect_key", effectKey), ("LevelUp_type", payWith), ("Effect_type", 1),
            ("EffectUp_type", starUpType == 1 ? 1 : 3), ("Building_time_a", timeA), ("Building_time_c", timeC), ("Location", "0|0|4"));

    protected static object[] PriceRow(int id, int count = 1) =>
        BlankRow("Price_info", ("Id", id), ("Price", 10f), ("Count", count));

    protected void Tables(object[][] rooms, object[][] machines, object[][]? sorts = null)
    {
        WriteTable("Room_ItemTable", rooms);
        WriteTable("RoomSort_ItemTable", sorts ?? rooms.Select(r => SortRow((int)r[0])).ToArray());
        WriteTable("Furniture_ItemTable", machines);
        WriteTable("Price_info", [PriceRow(20001)]);
    }

    /// <summary>A production room of the test at a free spot of the site.</summary>
    protected static RoomSpec Production(int id, string machines, int cells = 3) =>
        new(id, RoomKind.Production, id % 10, id % 7, Theme.Pine, cells, machines);
}
