using System.Collections;
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// Owner of every worker figure of the factory scene: re-creates them from the staffing model on entry,
/// steps their state machines each frame, queues the machine groups that wait for a worker (one queue per
/// room, highest group first), hires and dismisses, and counts each worker's working time once a second.
/// </summary>
public sealed class WorkerManager : Behaviour, IWorkerRoster
{
    public const int Room3Id = 10007;
    public const int KeepOneRoomId = 10004;

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public WorkerManager? Self;
        public bool isPrintWorkerLog;
        public bool isOpenFireCheck;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static WorkerManager? Self { get => Run.Self; set => Run.Self = value; }
    public static bool isPrintWorkerLog { get => Run.isPrintWorkerLog; set => Run.isPrintWorkerLog = value; }
    /// <summary>The worker-leaving check; off in this game, so nobody ever starts to leave.</summary>
    public static bool isOpenFireCheck { get => Run.isOpenFireCheck; set => Run.isOpenFireCheck = value; }

    [TemplateIgnore] public WorkerData? WorkerData;
    /// <summary>Workers per room in hiring order; rooms in the order of their first worker. Changed only here.</summary>
    public readonly OrderedDictionary<int, List<WorkerBase>> mRoomWoker = new();
    /// <summary>Per room, the machine groups ready for a worker, highest group first.</summary>
    public readonly Dictionary<int, List<MachineData>> roomMachineDatas = new();
    public readonly List<WorkerBase> fireList = new();
    [TemplateIgnore] public int FireCount { get; set; }
    [TemplateIgnore] public int WorkerInitId;
    [TemplateIgnore] public int fireTime = 60;
    [TemplateIgnore] public int fireCheckTime = 200;
    [TemplateIgnore] public IBaseRoom? room3;

    private Coroutine? _secondLoop;
    private Coroutine? _fireLoop;
    private bool _registered;
    // Every worker in room order, as the frame steps them; made again after a hire or a leave.
    private readonly List<WorkerBase> _stepBuffer = new();
    private bool _rosterChanged = true;

    private static readonly LocalMessageType[] Observed =
    [
        LocalMessageType.EnterSence, LocalMessageType.LeaveSence, LocalMessageType.GroupReady, LocalMessageType.GroupStart,
        LocalMessageType.GroupEnd, LocalMessageType.AddFireWorker, LocalMessageType.RemoveFireWorker,
    ];

    protected override void Awake()
    {
        if (Self != null && !Self.IsDestroyed && !ReferenceEquals(Self, this))
            DebugTools.LogError("WorkerManager don't Destory!");
        else
        {
            Self = this;
        }
        var c = NotificationCenter.self;
        c.AddObserver(this, LocalMessageType.EnterSence, EnterSence);
        c.AddObserver(this, LocalMessageType.LeaveSence, LeaveSence);
        c.AddObserver(this, LocalMessageType.GroupReady, GroupReady);
        c.AddObserver(this, LocalMessageType.GroupStart, GroupStart);
        c.AddObserver(this, LocalMessageType.GroupEnd, GroupEnd);
        c.AddObserver(this, LocalMessageType.AddFireWorker, AddFireWorker);
        c.AddObserver(this, LocalMessageType.RemoveFireWorker, RemoveFireWorker);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        Unregister();
        if (!ReferenceEquals(Self, this)) return;
        Self = null;
    }

    private void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        foreach (var id in Observed) NotificationCenter.self.RemoveObserver(this, id);
    }

    // ---- scene entry and exit ----

    public void EnterSence(NotificationMessage message)
    {
        if (!SceneState.IsOpen) return;
        room3 = FactoryScene.Rooms.GetBaseRoom(Room3Id);
        if (isPrintWorkerLog) DebugTools.OrangeLog("worker init");
        WorkerData = DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData);
        if (WorkerData == null) return;
        FireCount = WorkerData.CalculateResignationTime();
        foreach (var entry in WorkerData.GetAllRoomWorkerEntities().ToList())
        {
            var records = WorkerData.GetRoomWorkerModel(entry.RoomId)?.workerList;
            if (records == null) continue;
            for (int j = 0; j < entry.Count && j < records.Count; j++) HireWorker(entry.RoomId, records[j]);
        }
        DebugTools.LogInfo("workers at entry:" + string.Concat(mRoomWoker.Select(kv => $" {kv.Key}x{kv.Value.Count}")));
        StopLoops();
        _secondLoop = StartCoroutine(SecondLoop());
        if (isOpenFireCheck) _fireLoop = StartCoroutine(FireLoop());
    }

    public void LeaveSence(NotificationMessage message) => Unregister();

    private void StopLoops()
    {
        if (_secondLoop != null) StopCoroutine(_secondLoop);
        if (_fireLoop != null) StopCoroutine(_fireLoop);
        _secondLoop = _fireLoop = null;
    }

    private IEnumerator SecondLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            foreach (var w in AllWorkers())
            {
                w.MCreatTime();
                w.UpdateSelf();
            }
        }
    }

    // ---- the frame ----

    protected override void Update()
    {
        // A snapshot: workers may leave (and lists change) while they are stepped; a change shows next frame.
        if (_rosterChanged)
        {
            _rosterChanged = false;
            _stepBuffer.Clear();
            foreach (var list in mRoomWoker.Values) _stepBuffer.AddRange(list);
        }
        for (int i = 0; i < _stepBuffer.Count; i++)
        {
            var w = _stepBuffer[i];
            if (w.IsDestroyed || w.StateMachine == null) continue;
            try { w.StateMachine.Update(); }
            catch (Exception e) { DebugTools.LogRed($"worker {w.name} failed in {w.GetCurrentState()}: {e}"); }
        }
    }

    private List<WorkerBase> AllWorkers()
    {
        var all = new List<WorkerBase>();
        foreach (var list in mRoomWoker.Values) all.AddRange(list);
        all.RemoveAll(w => w.IsDestroyed);
        return all;
    }

    /// <summary>The room's workers in hiring order (empty when it has none).</summary>
    public IReadOnlyList<WorkerBase> GetRoomWorkers(int roomId) =>
        mRoomWoker.TryGetValue(roomId, out var list) ? list : Array.Empty<WorkerBase>();

    // ---- line events ----

    public void GroupReady(NotificationMessage message)
    {
        if (message.obj is WorkerMachineData { machineData: { } order }) AddQueue(order);
    }

    public void GroupStart(NotificationMessage message) { }

    public void GroupEnd(NotificationMessage message)
    {
        if (message.obj is not WorkerMachineData { machineData: { } order }) return;
        if (!mRoomWoker.TryGetValue(order.RoomId, out var list)) return;
        foreach (var w in list.ToArray())
            if (w.machineData != null && w.machineData.GroupId == order.GroupId) w.EndWork();
    }

    // ---- the ready queue ----

    /// <summary>Queues a ready group behind every higher or equal one (equal groups keep their arrival order).</summary>
    public void AddQueue(MachineData order)
    {
        if (!roomMachineDatas.TryGetValue(order.RoomId, out var queue))
            roomMachineDatas[order.RoomId] = queue = new List<MachineData>();
        int at = queue.FindIndex(o => o.GroupId < order.GroupId);
        if (at < 0) queue.Add(order); else queue.Insert(at, order);
        if (isPrintWorkerLog)
        {
            var ids = string.Concat(queue.Select(o => o.GroupId.ToString(CultureInfo.InvariantCulture) + ","));
            DebugTools.OrangeLog(string.Format(CultureInfo.InvariantCulture, "房间:{0},添加木头队列 = {1}", order.RoomId, ids));
        }
    }

    /// <summary>
    /// The head of the room's queue when the asking worker may take it: its group is free, or it is the
    /// worker's own group. Orders behind the head wait.
    /// </summary>
    public MachineData? WorkNextPoint(int roomId, int currentGroupId) => Next(roomId, null, currentGroupId);

    /// <summary>As <see cref="WorkNextPoint(int, int)"/>, for a worker whose current order is <paramref name="current"/>.</summary>
    internal MachineData? WorkNextPoint(int roomId, MachineData? current) => Next(roomId, current, 0);

    private MachineData? Next(int roomId, MachineData? current, int currentGroupId)
    {
        if (!roomMachineDatas.TryGetValue(roomId, out var queue) || queue.Count == 0) return null;
        var head = queue[0];
        // The worker's own order is read only when there is a head to compare it with (most frames there is none).
        return !GroupHasWorker(roomId, head.GroupId) || head.GroupId == (current?.GroupId ?? currentGroupId) ? head : null;
    }

    /// <summary>Takes the head off the room's queue when it is the order's group.</summary>
    public void WorkOver(MachineData order)
    {
        if (!roomMachineDatas.TryGetValue(order.RoomId, out var queue) || queue.Count == 0) return;
        if (queue[0].GroupId != order.GroupId) return;
        queue.RemoveAt(0);
        if (isPrintWorkerLog) DebugTools.OrangeLog("WorkOver = " + order);
    }

    public bool GroupHasWorker(int roomId, int groupId) => WorkerSite.Current.HaveWorkerInGroup(roomId, groupId);

    /// <summary>The room's queue (head first), for the pages and tests.</summary>
    public IReadOnlyList<MachineData> GetQueue(int roomId) =>
        roomMachineDatas.TryGetValue(roomId, out var q) ? q : Array.Empty<MachineData>();

    // ---- hiring and dismissal ----

    /// <summary>
    /// Hires one worker into the room and returns where it stands: a dismissed figure of the room comes
    /// back with its own record, otherwise a new figure is made with a new record.
    /// </summary>
    public Vector3 Hire(int roomId)
    {
        if (mRoomWoker.TryGetValue(roomId, out var list))
        {
            var idle = list.FirstOrDefault(w => !w.HasHire && !w.IsDestroyed);
            if (idle != null)
            {
                // It still has its record; a new one would leave a worker without a figure at the next entry.
                idle.HasHire = true;
                NotificationCenter.self.PostNotification(LocalMessageType.HireWorker, this, roomId);
                idle.Show(true);
                DebugTools.LogInfo($"hired {idle.name} into room {roomId} again");
                return idle.transform.position;
            }
        }
        WorkerData ??= DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData);
        if (WorkerData == null) return Vector3.Zero;
        var record = WorkerData.HireWorkerData(roomId, WorkerData.factoryWorkerModel.ID, ServerTime.Now);
        if (record == null) return Vector3.Zero;
        var worker = HireWorker(roomId, record);
        if (worker == null)
        {
            // No figure could be made: the record goes again, so the staffing stays true.
            WorkerData.FireWorkerData(roomId, record.id);
            return Vector3.Zero;
        }
        NotificationCenter.self.PostNotification(LocalMessageType.HireWorker, this, roomId);
        DebugTools.LogInfo($"hired {worker.name} into room {roomId}");
        var pos = worker.transform.position;
        WorkerSite.Effects.ShowSmoke(pos);
        return pos;
    }

    public WorkerBase? HireWorker(int roomID, workerTimeData record)
    {
        var worker = CreateWorkerBase(roomID);
        if (worker == null) return null;
        try
        {
            worker.Init(roomID, record);
            worker.Hire();
        }
        catch (Exception e)
        {
            DebugTools.LogError($"worker {worker.name} of room {roomID} could not be set up: {e}");
            GameObject.Destroy(worker.gameObject);
            return null;
        }
        if (!mRoomWoker.TryGetValue(roomID, out var list)) mRoomWoker[roomID] = list = new List<WorkerBase>();
        list.Add(worker);
        _rosterChanged = true;
        return worker;
    }

    /// <summary>A copy of the room's worker template (by its worker kind) under the manager, named "R{room}-{n}".</summary>
    public WorkerBase? CreateWorkerBase(int roomID)
    {
        var room = FactoryScene.Rooms.GetBaseRoom(roomID);
        if (room == null)
        {
            DebugTools.LogError(string.Format(CultureInfo.InvariantCulture, "roomId ={0} , is Null!", roomID));
            return null;
        }
        var row = room.room_Item ?? LocalModelManager.Instance.Room_ItemTable.GetBeanById(roomID);
        var kind = row == null ? null : LocalModelManager.Instance.Worker_info.GetBeanById(row.Human_id);
        if (kind == null)
        {
            DebugTools.LogError(string.Format(CultureInfo.InvariantCulture, "room {0}: worker kind {1} has no Worker_info row; nobody is made", roomID, row?.Human_id ?? 0));
            return null;
        }
        var template = ABResourceManager.Instance.GetGameObject(kind.AbName, kind.ResourceName);
        if (template == null)
        {
            DebugTools.LogError($"room {roomID}: worker template {kind.ResourceName} of bundle {kind.AbName} is missing; nobody is made");
            return null;
        }
        var go = template.Instantiate(transform);
        go.name = string.Format(CultureInfo.InvariantCulture, "R{0}-{1}", roomID, WorkerInitId);
        WorkerInitId++;
        var worker = go.GetComponent<WorkerBase>();
        if (worker == null)
        {
            DebugTools.LogError($"worker template {kind.ResourceName} carries no worker");
            GameObject.Destroy(go);
        }
        return worker;
    }

    /// <summary>A leaving worker has walked out: it goes from the lists and the records.</summary>
    public Vector3 Fire(WorkerBase worker)
    {
        var pos = worker.transform.position;
        if (mRoomWoker.TryGetValue(worker.RoomID, out var list) && list.Remove(worker)) _rosterChanged = true;
        fireList.Remove(worker);
        (WorkerData ?? DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData))?.FireWorkerData(worker.RoomID, worker.workerID);
        NotificationCenter.self.PostNotification(LocalMessageType.FireWorker, this, worker.RoomID);
        WorkerSite.Effects.AlertWorkers(100, AlertType.WorkerLeave);
        NotificationCenter.self.PostNotification(LocalMessageType.ShowAddWorker, this, null);
        return pos;
    }

    /// <summary>Dismisses the room's first hired worker; its figure stays, unhired, for the room's next hire.</summary>
    public WorkerBase? FireWorker(int RoomId)
    {
        if (!mRoomWoker.TryGetValue(RoomId, out var list))
        {
            DebugTools.LogError(string.Format(CultureInfo.InvariantCulture, "RoomId = {0} not worker~", RoomId));
            return null;
        }
        var w = list.FirstOrDefault(x => x.HasHire && !x.IsDestroyed);
        w?.Fire();
        return w;
    }

    public void AddFireWorker(NotificationMessage message)
    {
        if (message.obj is WorkerBase w && !fireList.Contains(w)) fireList.Add(w);
    }

    public void RemoveFireWorker(NotificationMessage message)
    {
        if (message.obj is WorkerBase w) fireList.Remove(w);
    }

    /// <summary>The next leave countdown: 60 s, then 120, 60, ...</summary>
    public int GetFireTime()
    {
        int t = fireTime;
        fireTime = fireTime == 60 ? 120 : 60;
        return t;
    }

    // ---- the worker-leaving check (off in this game) ----

    private IEnumerator FireLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(60f);
            if (room3 != null && room3.IsUnlockRoom() == 2) ChooseLeavers();
        }
    }

    /// <summary>Up to five leaving at once, from production rooms, never the last worker of room 10004.</summary>
    public void ChooseLeavers()
    {
        int m = 5 - fireList.Count;
        if (m <= 0) return;
        var candidates = new List<WorkerBase>();
        foreach (var (roomId, list) in mRoomWoker)
        {
            var row = LocalModelManager.Instance.Room_ItemTable.GetBeanById(roomId);
            if (row == null || row.RoomType != 1) continue;
            var inRoom = list.Where(w => !w.IsDestroyed && w.workingTime >= fireCheckTime
                && w.currentWorkerTimeData is { isFire: 0 } && w.GetCurrentState() != WorkerState.Eat).ToList();
            if (roomId == KeepOneRoomId && list.Count > 0 && inRoom.Count > 0)
            {
                int leaving = list.Count(w => w.currentWorkerTimeData is { isFire: 1 });
                if (leaving + inRoom.Count >= list.Count) inRoom.RemoveAt(0);
            }
            candidates.AddRange(inRoom);
        }
        var chosen = new List<WorkerBase>();
        if (candidates.Count > m)
        {
            var left = new List<WorkerBase>(candidates);
            for (int i = 0; i < m; i++)
            {
                int k = Rand.Range(0, left.Count);
                chosen.Add(left[k]);
                left.RemoveAt(k);
            }
        }
        else chosen.AddRange(candidates);
        foreach (var w in chosen)
        {
            DebugTools.YellowLog("离职员工有=====" + w.name);
            w.ToFire();
        }
        if (chosen.Count > 0) WorkerSite.Effects.AlertWorkers(chosen.Count, AlertType.WorkerBeginLeave);
    }
}
