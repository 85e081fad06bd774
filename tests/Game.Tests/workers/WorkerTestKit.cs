/*
 * Sets up the world the worker tests run in and records what happens there. The constructor
 * installs the doubles for rooms, site and effects and starts listening; Enter then adds rooms and
 * lines, loads the staffing and creates the manager, which makes its figures on the EnterSence
 * message. From there Ready and End play the part of the production line, while FakeSite turns the
 * workers' claims back into flags that the manager and figures query. Much of this sits in static
 * services, so Dispose has to reset some of it.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Workers;

/// <summary>
/// Workers in a small stand-in of the factory: the shipped tables and worker figures, rooms of level 1 as the
/// models see them, a line per room that keeps its worker-present flags from the workers' events as the real
/// line does, the staffing model loaded, and the worker manager of the scene.
/// </summary>
public abstract class WorkerTestBase : GameTestBase
{
    protected readonly FakeSite Site = new();
    protected readonly WorkerRooms Rooms = new();
    protected readonly RecordingEffects Effects = new();
    protected readonly List<(LocalMessageType Id, int Room, int Group)> Events = new();
    protected WorkerManager Manager = null!;
    protected WorkerData Staffing = null!;

    /// <summary>
    /// Just these messages reach Events. Tests compare the list exactly, so adding an id here can
    /// break them.
    /// </summary>
    private static readonly LocalMessageType[] Watched =
    [
        LocalMessageType.WokerToMachine, LocalMessageType.WokerLeave, LocalMessageType.WokerArrive,
        LocalMessageType.HireWorker, LocalMessageType.FireWorker, LocalMessageType.ShowAddWorker,
    ];

    protected WorkerTestBase()
    {
        // Each test gets an empty store in memory, so saved staff cannot pass from one test to the
        // next.
        Prefs.Store = new MemoryPreferences();
        PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
        // The leave-time tests calculate from this value; a fireTime of 1060, for example, means
        // 60 seconds left.
        ServerTime.Now = 1000;
        SceneState.LevelId = 1;
        SceneState.IsEnterScene = true;
        FactoryServices.Current.Rooms = Rooms;
        WorkerServices.Current.Site = Site;
        WorkerServices.Current.Effects = Effects;
        Site.Attach();
        WorkerManager.isOpenFireCheck = false;
        var watcher = new object();
        foreach (var id in Watched)
            NotificationCenter.self.AddObserver(watcher, id, m =>
            {
                // The payload is either an order or a bare room id. An int of 10004 is logged as
                // room 10004, group 0, and anything else as 0, 0.
                var order = (m.obj as WorkerMachineData)?.machineData;
                Events.Add((m.Type, order?.RoomId ?? (m.obj is int r ? r : 0), order?.GroupId ?? 0));
            });
        // Registered as at a normal start, before the scene counts as opened through start-up.
        Staffing = DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData)!;
        SceneState.IsOpen = true;
    }

    public override void Dispose()
    {
        // These are static and outlive the test object, so they are put back before the base class
        // cleans up.
        SceneState.IsOpen = false;
        WorkerManager.isOpenFireCheck = false;
        WorkerServices.Current.Pages = NoWorkerPages.Instance;
        base.Dispose();
    }

    /// <summary>Adds shipped rooms with lines of these lengths, loads the staffing and enters the scene.</summary>
    protected void Enter(params (int Room, int Groups)[] rooms)
    {
        foreach (var (room, groups) in rooms)
        {
            Rooms.Add(room);
            // A length of 0 adds the room without a line, and GroupCount then returns null for it.
            if (groups > 0) Site.AddLine(room, groups);
        }
        Staffing.LoadData();
        // Rooms, lines and records have to exist by now, because the message below makes the
        // figures from them.
        Manager = new GameObject("WorkerManager").AddComponent<WorkerManager>();
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
    }

    /// <summary>
    /// The list is a snapshot; after a hire or a departure it has to be fetched again.
    /// </summary>
    protected IReadOnlyList<Room1Worker> Workers(int room) => Manager.GetRoomWorkers(room).Cast<Room1Worker>().ToList();

    /// <summary>The line announces a group that needs a worker.</summary>
    protected void Ready(int room, int group) =>
        NotificationCenter.self.PostNotification(LocalMessageType.GroupReady, null, new WorkerMachineData
        {
            machineData = new MachineData { RoomId = room, GroupId = group, GroupMax = Site.Lines[room].Count, GroupPos = Site.Stand(room, group).position },
        });

    /// <summary>The group's work ends.</summary>
    protected static void End(int room, int group) =>
        NotificationCenter.self.PostNotification(LocalMessageType.GroupEnd, null, new WorkerMachineData
        {
            machineData = new MachineData { RoomId = room, GroupId = group },
        });

    /// <summary>
    /// Keeps the order in which the messages were posted.
    /// </summary>
    protected List<(LocalMessageType Id, int Room, int Group)> EventsOf(params LocalMessageType[] ids) =>
        Events.Where(e => ids.Contains(e.Id)).ToList();

    protected static float Dist(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

/// <summary>Rooms of the shipped table, as the models see them.</summary>
public sealed class WorkerRooms : IRoomRegistry
{
    private readonly List<IBaseRoom> _rooms = new();
    public IReadOnlyList<IBaseRoom> Rooms => _rooms;
    /// <summary>
    /// Gives null for an id that was not added; if an id was added twice, the first room wins.
    /// </summary>
    public IBaseRoom? GetBaseRoom(int id) => _rooms.FirstOrDefault(r => r.RoomId == id);
    public ShippedRoom Add(int id)
    {
        var r = new ShippedRoom(id);
        _rooms.Add(r);
        return r;
    }
}

public sealed class ShippedRoom(int id) : IBaseRoom
{
    public int RoomId { get; } = id;
    public Room_ItemTable? room_Item => LocalModelManager.Instance.Room_ItemTable.GetBeanById(RoomId);
    public int WorkerId { get; set; }
    public int Unlock = 2;
    public int IsUnlockRoom() => Unlock;
    public bool CanProduction() => true;
    public int GetCurrentWorkerCount() => 0;
    /// <summary>
    /// Capacity comes from the shipped table row, and is 0 for an id that has no row.
    /// </summary>
    public int GetRoomAllWorkerCount() => room_Item == null ? 0 : WorkerData.Capacity(room_Item);
    public float GetRoomNeedCount() => 1;
    public float CurrentRoomEffectValue() => 0;
    public float GetRoomProgress() => 0;
    public IActorItem? GetActorItem(int actorItemId) => null;
    public void UnLockRoomFinish() { }
}

/// <summary>
/// Lines along +X (group g stands at x = 3g, facing -Z), the first worker point at z = -3, the pipe at
/// z = 6..7, the leave point at x = -5 and the car at x = 30; the flags follow WokerToMachine and WokerLeave.
/// </summary>
public sealed class FakeSite : IWorkerSite
{
    /// <summary>
    /// Flags are indexed from 0 while group ids start at 1, so group 3 is flags[2].
    /// </summary>
    public readonly Dictionary<int, List<bool>> Lines = new();
    public readonly Dictionary<int, Transform> Roots = new();
    public readonly HashSet<int> NoPipe = new();

    /// <summary>Listens to the workers' claims (after the test's event centre is fresh).</summary>
    public void Attach()
    {
        var me = new object();
        NotificationCenter.self.AddObserver(me, LocalMessageType.WokerToMachine, m => Flag(m, true));
        NotificationCenter.self.AddObserver(me, LocalMessageType.WokerLeave, m => Flag(m, false));
    }

    private void Flag(NotificationMessage m, bool on)
    {
        // Messages without an order, or for a room that has no line, are ignored.
        if (m.obj is not WorkerMachineData { machineData: { } o } || !Lines.TryGetValue(o.RoomId, out var flags)) return;
        // The range check also drops GroupId 0, which a worker without a group carries and which
        // would otherwise index -1.
        if (o.GroupId >= 1 && o.GroupId <= flags.Count) flags[o.GroupId - 1] = on;
    }

    public void AddLine(int room, int groups)
    {
        // Every group starts free; adding the same room again replaces its flags and its root.
        Lines[room] = Enumerable.Repeat(false, groups).ToList();
        var root = new GameObject("room" + room).transform;
        Roots[room] = root;
        for (int g = 1; g <= groups; g++)
        {
            var s = new GameObject("stand" + g, root).transform;
            s.position = new Vector3(3 * g, 0, 0);
            s.rotation = MathUtil.FromEuler(0, 180, 0);
        }
        new GameObject("People", root).transform.position = Vector3.Zero;
        // People has this single child, so only the first worker point has a position of its own.
        new GameObject("p1", root.Find("People")).transform.position = new Vector3(0, 0, -3);
        var pipe = new GameObject("pipe", root).transform;
        new GameObject("TiaoRuPoint", pipe).transform.position = new Vector3(3, 0, 6);
        var mouth = new GameObject("TiaoChuPoint", pipe).transform;
        mouth.position = new Vector3(3, 0, 7);
        // The 90 degree turn makes this point face +X, so its direction can be told from that of
        // the stands, which face -Z.
        mouth.rotation = MathUtil.FromEuler(0, 90, 0);
        new GameObject("FirePoint", root).transform.position = new Vector3(-5, 0, 0);
        new GameObject("car", root).transform.position = new Vector3(30, 0, 0);
    }

    /// <summary>
    /// For tests that know the line exists: an unknown room throws here, whereas GroupStandPoint
    /// returns null.
    /// </summary>
    public Transform Stand(int room, int group) => Roots[room].Find("stand" + group)!;

    public int? GroupCount(int roomId) => Lines.TryGetValue(roomId, out var f) ? f.Count : null;
    public bool HaveWorkerInGroup(int roomId, int groupId) =>
        Lines.TryGetValue(roomId, out var f) && groupId >= 1 && groupId <= f.Count && f[groupId - 1];
    public Transform? GroupStandPoint(int roomId, int groupId) => Roots.TryGetValue(roomId, out var r) ? r.Find("stand" + groupId) : null;
    /// <summary>
    /// Points count from 1: i = 1 gives p1 at (0, 0, -3), while i = 2 exceeds the one child and
    /// gives zero, as does an unknown room.
    /// </summary>
    public Vector3 GetWorkerPos(int roomId, int i) => Roots.TryGetValue(roomId, out var r) && r.Find("People") is { } p && p.childCount >= i ? p.GetChild(i - 1).position : Vector3.Zero;
    /// <summary>
    /// A room listed in NoPipe reports null even though AddLine built a pipe for it.
    /// </summary>
    public Transform? Pipe(int roomId) => NoPipe.Contains(roomId) || !Roots.TryGetValue(roomId, out var r) ? null : r.Find("pipe");
    public Transform? FirePoint(int roomId) => Roots.TryGetValue(roomId, out var r) ? r.Find("FirePoint") : null;
    public Transform? RoomCar(int roomId) => Roots.TryGetValue(roomId, out var r) ? r.Find("car") : null;
}

/// <summary>What the workers show over themselves.</summary>
public sealed class RecordingEffects : IWorkerEffects
{
    public readonly List<(string Name, int Emote)> Emotes = new();
    public readonly List<Vector3> Smokes = new();
    public readonly List<(long Amount, AlertType Kind)> Alerts = new();
    public readonly List<(string Name, long Seconds, float Fraction)> FireSliders = new();
    public int Hidden;

    public void ShowBiaoQing(Transform target, int emote) => Emotes.Add((target.gameObject.name, emote));
    public void ShowSmoke(Vector3 position) => Smokes.Add(position);
    public object? ShowFireSlider(Transform target, long secondsLeft, float elapsedFraction)
    {
        FireSliders.Add((target.gameObject.name, secondsLeft, elapsedFraction));
        // The running count serves as the widget handle. It is never null, so HideWidget counts it
        // when it is handed back.
        return FireSliders.Count;
    }
    /// <summary>
    /// Hiding null is not counted, so Hidden shows how many real widgets were given back.
    /// </summary>
    public void HideWidget(object? widget) { if (widget != null) Hidden++; }
    public void AlertWorkers(long amount, AlertType kind) => Alerts.Add((amount, kind));
}
