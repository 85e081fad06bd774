/*
 * Runs the canteen's meal cycle and holds the places its visitors and cooks share. A tick message
 * counts down to a meal call, which posts WorkerStartEat for the rooms this canteen feeds. When a
 * worker arrives, WorkerEatArrive checks that its room belongs here, and CreateEatWorker reuses or
 * makes a visitor and hands it the worker's data and the queue. Queue slots, counter spots and
 * tables each carry their own taken marks, and the lookups here only read them, so whoever takes a
 * place must mark it.
 */
using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// The canteen: every 600 ticks it calls the rooms it feeds to eat; a warehouse worker arriving through its
/// pipe becomes a visitor that queues, orders at the counter, eats at a table and jumps back.
/// </summary>
public sealed class EatRoom : BehaviourBase
{
    public const int MaxCalledWorkers = 30;
    public const string VisitorBundle = "role_prefab";
    public const string VisitorTemplate = "gongren_ct_tiaochu";

    public IBaseRoom? BaseRoom;
    public int RoomId;
    public readonly List<EatRoomTable> Tables = new();
    public PaiduiPos? PaiduiPos;
    public Transform? TiaoChuPoint;
    public Transform? TiaoRuPoint;
    public EatRoomWorkerPos? Pos1, Pos2, Pos3;
    public readonly List<EatRoomWorker> Workers = new();
    public int EatTime = 600;
    /// <summary>
    /// Ticks left until the next call; EatTime is the value it is reset to.
    /// </summary>
    public int CountDownTIME = 600;

    protected override void Awake()
    {
        BaseRoom = GetComponent<IBaseRoom>();
        // Without a room component RoomId keeps the value it was given, and Room looks the room up
        // by that id.
        if (BaseRoom != null) RoomId = BaseRoom.RoomId;
        Tables.Clear();
        // Inactive tables are collected too; CanEat later leaves out those not built.
        Tables.AddRange(gameObject.GetComponentsInChildren<EatRoomTable>(true));
        Pos1 ??= Spot("Other/shouyin/pos1");
        Pos2 ??= Spot("Other/shouyin/pos2");
        Pos3 ??= Spot("Other/shouyin/pos3");
        RegistMessage(LocalMessageType.WorkerEatArrive, WorkerEatArrive);
        RegistMessage(LocalMessageType.CC_TIME_REFRESH, CC_TIME_REFRESH);
    }

    private bool _found;

    protected override void OnEnable()
    {
        // While the scene is not open this returns without setting _found, so a later enable tries
        // again. Once the search has run it is not repeated, even if a point was missing.
        if (_found || !SceneState.IsOpen) return;
        _found = true;
        PaiduiPos ??= transform.Find("Other/paidui")?.gameObject.GetComponent<PaiduiPos>();
        TiaoChuPoint ??= transform.FindDeep("TiaoChuPoint");
        TiaoRuPoint ??= transform.FindDeep("TiaoRuPoint");
    }

    private EatRoomWorkerPos? Spot(string path) => transform.Find(path)?.gameObject.GetComponent<EatRoomWorkerPos>();

    private IBaseRoom? Room => BaseRoom ?? FactoryScene.Rooms.GetBaseRoom(RoomId);

    public void CC_TIME_REFRESH(NotificationMessage message)
    {
        // The countdown pauses, without resetting, until the scene is entered, the player is past
        // the new-user stage and the room's unlock state is 2. A missing room also fails the last
        // test.
        if (!SceneState.IsEnterScene || GuideManager.IsNewUser() || Room?.IsUnlockRoom() != 2) return;
        CountDownTIME--;
        if (CountDownTIME > 0) return;
        CountDownTIME = EatTime;
        int t = 0;
        foreach (var row in LocalModelManager.Instance.RoomSort_ItemTable.GetAllBeans())
        {
            if (row.EatRoom != RoomId) continue;
            var fed = FactoryScene.Rooms.GetBaseRoom(row.Id);
            if (fed == null) continue;
            t += fed.GetCurrentWorkerCount();
            DebugTools.LogInfo("workerCount = " + t.ToString(CultureInfo.InvariantCulture));
            // The limit applies to the running total, and a room over it still counts. With rooms
            // of 12, 10, 15 and 5 workers the totals are 12, 22, 37 and 42, so only the first two
            // are called.
            if (t <= MaxCalledWorkers) NotificationCenter.self.PostNotification(LocalMessageType.WorkerStartEat, this, row.Id);
        }
    }

    public void WorkerEatArrive(NotificationMessage message)
    {
        if (message.obj is not RoomWorkerData data) return;
        var row = LocalModelManager.Instance.RoomSort_ItemTable.GetBeanById(data.RoomId);
        // The message reaches every canteen that listens, so only the one named in the worker's
        // room row takes the worker in.
        if (row != null && row.EatRoom == RoomId) CreateEatWorker(data);
    }

    public EatRoomWorker? CreateEatWorker(RoomWorkerData data)
    {
        // A visitor that has finished eating is used again before a new one is made.
        var worker = Workers.FirstOrDefault(w => w != null && !w.IsDestroyed && w.IsEatOver);
        if (worker == null)
        {
            var go = WorkerServices.Current.MakeVisitor(this);
            if (go == null)
            {
                DebugTools.LogError("canteen " + RoomId.ToString(CultureInfo.InvariantCulture) + " cannot make a visitor; " + data + " eats at once");
                // With no figure to show, the meal is reported over at once, so the worker is not
                // left waiting for an end that no visitor would post.
                NotificationCenter.self.PostNotification(LocalMessageType.WorkerEatOver, this, data);
                return null;
            }
            go.transform.SetParent(transform, true);
            go.name = "chifan" + data.RoomId.ToString(CultureInfo.InvariantCulture) + "_" + data.WorkerId.ToString(CultureInfo.InvariantCulture);
            worker = go.GetComponent<EatRoomWorker>() ?? go.AddComponent<EatRoomWorker>();
            Workers.Add(worker);
        }
        // The visitor is put at the pipe exit before SetInitData starts it; without that point it
        // stays where it is.
        if (TiaoChuPoint != null)
        {
            worker.transform.position = TiaoChuPoint.position;
            worker.transform.rotation = TiaoChuPoint.rotation;
        }
        worker.SetInitData(this, data, PaiduiPos);
        return worker;
    }

    public static GameObject? DefaultVisitor(EatRoom room)
    {
        var template = ABResourceManager.Instance.GetGameObject(VisitorBundle, VisitorTemplate);
        return template?.Instantiate();
    }

    public bool HasStaff() => (Room?.GetCurrentWorkerCount() ?? 0) >= 1;

    /// <summary>
    /// Finds a table with a free seat but reserves nothing; the seat is taken by
    /// EatRoomTable.UsePoint.
    /// </summary>
    public EatRoomTable? GetCanEatRoomTable() => Tables.FirstOrDefault(t => t != null && t.CanEat());

    /// <summary>The first counter spot without a cook; none when all three have one.</summary>
    public EatRoomWorkerPos? TakeCounterSpot()
    {
        // The spot is not claimed here: ChushiWorker.Hire sets HasWorker and Fire clears it.
        foreach (var p in new[] { Pos1, Pos2, Pos3 })
            if (p != null && !p.HasWorker) return p;
        return null;
    }
}

/// <summary>A counter spot where a cook stands.</summary>
public sealed class EatRoomWorkerPos : Behaviour
{
    public bool HasWorker;
}

/// <summary>The canteen's queue: one slot per child, the first at the counter.</summary>
public sealed class PaiduiPos : BehaviourBase
{
    public readonly List<PaiduiItem> Items = new();

    protected override void Awake()
    {
        Items.Clear();
        // Child order is queue order, so GetFreePaiduiItem returns the free slot nearest the
        // counter.
        for (int i = 0; i < transform.childCount; i++)
            Items.Add(new PaiduiItem { Index = i, Pos = transform.GetChild(i), IsFirst = i == 0 });
    }

    public PaiduiItem? GetFreePaiduiItem() => Items.FirstOrDefault(s => !s.HasWorker());

    /// <summary>
    /// The slot one place ahead, such as 1 for slot 2; null for the slot at the counter.
    /// </summary>
    public PaiduiItem? GetFrontItem(PaiduiItem slot) => slot.Index <= 0 ? null : Items.FirstOrDefault(s => s.Index == slot.Index - 1);
}

/// <summary>One queue slot.</summary>
public sealed class PaiduiItem
{
    public int Index;
    public Transform? Pos;
    /// <summary>
    /// -1 means free, so no worker may use it as an id; 0 counts as taken.
    /// </summary>
    public int WokerId = -1;
    public bool IsFirst;

    public void UsePoint(int id) => WokerId = id;
    public void ResetPoint() => WokerId = -1;
    public bool HasWorker() => WokerId != -1;
}
