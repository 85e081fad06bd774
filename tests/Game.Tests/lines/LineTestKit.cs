using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Tests.Lines;

/// <summary>A room as the lines see it, with the answers a test sets.</summary>
public sealed class FakeRoom : IBaseRoom
{
    public int RoomId { get; init; }
    public TableTool.Room_ItemTable? room_Item => null;
    public int WorkerId { get; set; }
    /// <summary>
    /// Read anew on each call, so a test can stop or unstaff a room after the lines are built.
    /// </summary>
    public bool Produces = true;
    public int Workers = 1;
    public int IsUnlockRoom() => 2;
    public bool CanProduction() => Produces;
    public int GetCurrentWorkerCount() => Workers;
    public int GetRoomAllWorkerCount() => 5;
    public float GetRoomNeedCount() => 0;
    public float CurrentRoomEffectValue() => 0;
    public float GetRoomProgress() => 0;
    public IActorItem? GetActorItem(int actorItemId) => null;
    public void UnLockRoomFinish() { }
}

public sealed class FakeRooms : IRoomRegistry
{
    public readonly Dictionary<int, FakeRoom> All = new();
    public IReadOnlyList<IBaseRoom> Rooms => All.Values.ToList();
    /// <summary>
    /// An id that was not added gives null, so a line whose next room is missing here finds no room
    /// to deliver to.
    /// </summary>
    public IBaseRoom? GetBaseRoom(int id) => All.GetValueOrDefault(id);
    /// <summary>
    /// Adding an id again replaces its room; a reference kept from before no longer affects the
    /// registry.
    /// </summary>
    public FakeRoom Add(int id, bool produces = true, int workers = 1) => All[id] = new FakeRoom { RoomId = id, Produces = produces, Workers = workers };
}

/// <summary>
/// Rooms of level 1 built as the scene builds them, with their lines, items made from the rooms' own clips,
/// a fresh save store, and the posts of the line events recorded.
/// </summary>
public abstract class LineTestBase : GameTestBase
{
    protected readonly MemoryPreferences Store = new();
    protected readonly FakeRooms Registry = new();
    protected readonly List<(LocalMessageType Id, object? Payload)> Posts = new();
    protected readonly Dictionary<int, GameObject> Rooms = new();
    /// <summary>
    /// Serves only as the observer's identity when subscribing.
    /// </summary>
    private readonly object _watcher = new();
    /// <summary>Scene settings of the lines, applied before they wake.</summary>
    protected Action<GroupBase>? BeforeWake;

    protected LineTestBase()
    {
        Prefs.Store = Store;
        PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
        // FactoryServices.Current is shared by all tests, so each value is set here instead of
        // relying on what the last test left.
        FactoryServices.Current.Rooms = Registry;
        FactoryServices.Current.PriceOf = RoomSales.ProMoney;
        FactoryServices.Current.SaleShown = null;
        FactoryServices.Current.Shelves = null;
        // Only these types are recorded. Count gives 0 and Payloads nothing for a type not listed,
        // so a test that expects no posts of it would pass without checking anything; add the type
        // here first.
        Watch(LocalMessageType.GroupReady, LocalMessageType.GroupStart, LocalMessageType.GroupEnd, LocalMessageType.WoodRuntoPartEnd,
            LocalMessageType.WoodRuntoInCar, LocalMessageType.CC_BackWoodArrive, LocalMessageType.CC_Need_Material,
            LocalMessageType.CC_Material_Arrive, LocalMessageType.CC_Room1GreatWood, LocalMessageType.RoomBrokenSpeedChange,
            LocalMessageType.CC_WoodArrive);
    }

    public override void Dispose()
    {
        // The price and shelves outlive this test, so they are put back for tests that do not use
        // this base.
        FactoryServices.Current.PriceOf = RoomSales.RegistryPrice;
        FactoryServices.Current.Shelves = new SceneShelves();
        base.Dispose();
    }

    private void Watch(params LocalMessageType[] ids)
    {
        foreach (var id in ids) NotificationCenter.self.AddObserver(_watcher, id, m => Posts.Add((m.Type, m.obj)));
    }

    /// <summary>
    /// Posts with a null or differently typed payload are left out silently. The result is lazy and
    /// reads Posts again each time it is walked, so take a list to keep a snapshot.
    /// </summary>
    protected IEnumerable<T> Payloads<T>(LocalMessageType id) => Posts.Where(p => p.Id == id).Select(p => p.Payload).OfType<T>();
    protected int Count(LocalMessageType id) => Posts.Count(p => p.Id == id);

    /// <summary>Builds rooms (with a registry for their lines) as the scene does; <paramref name="test"/> switches the lines' test mode.</summary>
    protected void Build(bool test, params int[] roomIds)
    {
        // Objects made until EndBuild wake only then, so the settings below are in place before
        // any line reads them. The finally block ends the build even when a room fails, so the
        // engine is not left in build mode.
        EngineRuntime.BeginBuild();
        try
        {
            var site = new GameObject("RoomManager");
            foreach (var id in roomIds)
            {
                var room = RoomBuilder.Build(site.transform, LevelOneLayout.Find(id)!);
                var line = LineContent.BuildLine(room, id)!;
                line.debugTest = test;
                BeforeWake?.Invoke(line);
                room.GetComponent<WoodManager>()!.itemTemplate = LineContent.ItemTemplate(LineRooms.Find(id)!);
                Rooms[id] = room;
            }
            LineContent.UseClipsInHand(site);
            new GameObject("GroupManager").AddComponent<GroupManager>();
        }
        finally { EngineRuntime.EndBuild(); }
    }

    protected GroupBase Line(int room) => GroupManager.self!.GetGroupBase(room)!;
    /// <summary>
    /// The cell numbered maxStep is the last one; the cast fails if a line ends in another kind of
    /// cell.
    /// </summary>
    protected GroupCellEndBase EndCell(int room) => (GroupCellEndBase)Line(room).GetCellBase(Line(room).maxStep)!;
    protected RoomEndBase EndPile(int room) => EndCell(room).endBase!;
    protected RoomCarBase Car(int room) => EndCell(room).car!;

    protected static void Enter() => NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);

    /// <summary>
    /// The payload is receiving room, units, sending room. A merging room needs the sender to know
    /// which of its two piles to fill; 0 names none.
    /// </summary>
    protected static void Deliver(int room, int units, int from = 0) =>
        NotificationCenter.self.PostNotification(LocalMessageType.CC_BackWoodArrive, null, new Int3(room, units, from));

    /// <summary>Runs frames until the condition holds (or the time is up); true when it held.</summary>
    protected static bool RunUntil(Func<bool> done, double seconds)
    {
        // Time is counted in frames of 1/60 s, so 120 s is at most 7200 steps, however long they
        // really take.
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            EngineRuntime.Step(1.0 / 60.0);
        }
        // The last step may have met the condition, so it is tested once more.
        return done();
    }

    /// <summary>Units the room's finishing cell put on its end pile.</summary>
    protected int Finished(int room) => Payloads<Int2>(LocalMessageType.WoodRuntoPartEnd).Where(p => p.value1 == room).Sum(p => p.value2);

    protected int Loaded(int room) => Payloads<Int3>(LocalMessageType.WoodRuntoInCar).Where(p => p.value1 == room).Sum(p => p.value3);

    /// <summary>
    /// A missing key also reads as 0, so an expected 0 does not prove that something was saved.
    /// </summary>
    protected int Stored(string key) => PlayerDataModule.GetInt(key, 0);

    protected void NoRedLines()
    {
        var red = LogLines.Lines.Where(l => l.Level == LogLevel.Red).Select(l => l.Text).ToList();
        Assert.True(red.Count == 0, string.Join("\n", red.Take(5)));
    }

    /// <summary>Everything of the scene gone, as leaving it does; the store stays.</summary>
    protected void Leave()
    {
        // Posted while the objects still exist, so that the lines can react before they are
        // destroyed.
        NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, null, 1);
        // The list is copied first, because destroying roots may change the collection being
        // walked.
        foreach (var root in SceneManager.ActiveScene.GetRootGameObjects().ToList()) GameObject.Destroy(root);
        EngineRuntime.Step(1.0 / 60.0);
        Rooms.Clear();
    }
}
