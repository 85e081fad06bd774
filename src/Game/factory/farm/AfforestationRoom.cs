using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// A tree farm. Each bought tree spot cycles for as long as the scene runs: the digger digs a pit, the
/// planter plants a tree, the tree grows (the pruning car visits it midway once the farm has one), the
/// cutter fells it into a log left at the spot, the transport car takes the log to the drop point, where it
/// becomes one unit of the farm's wood, and the digger comes back. Vehicles serve their queues in order.
/// </summary>
public sealed class AfforestationRoom : BehaviourBase, ITreeFarm
{
    public MaterialType mutouType = MaterialType.Mutou1;

    public AfforestationCar? EarthBoringMachine;
    public AfforestationCar? PlantTrees;
    public AfforestationCar? CutTreesDown;
    public AfforestationCar? jIanshuCar;
    public AffTransportCar? tracar;

    /// <summary>Where the digger, planter, cutter and pruning car stand at a spot, and where its log lies; by spot number − 1.</summary>
    public List<Transform> wakengjiParent = new();
    public List<Transform> zaishujiParent = new();
    public List<Transform> kanshujipatent = new();
    public List<Transform> xiujiaParent = new();
    public List<Transform> yuanmu = new();
    public Transform? wakengCarPos, zaishuCarPos, kanshuCarPos, jinshuCarPos, yunshu;

    /// <summary>The pruning machine: pruning happens only while it is built.</summary>
    public ActorItem? xiujiaji;
    public ActorItem? NongyaoItem;
    public Transform? nongyaoObj;
    public List<Vector3> nongyaoList = new();
    public ActorItem? WurenjiItem;
    public Transform? wurenjiObj;
    public List<Vector3> wurenjLIst = new();
    public Color logColour = new(0.79f, 0.64f, 0.42f);

    [TemplateIgnore] public BaseRoom? Room { get; private set; }
    [TemplateIgnore] public List<TreeSpot> EarthPosList { get; } = new();
    [TemplateIgnore] public List<TreeSpot> PlantPosList { get; } = new();
    [TemplateIgnore] public List<TreeSpot> CutPosLIst { get; } = new();
    [TemplateIgnore] public List<TreeSpot> XiuajianList { get; } = new();
    public List<GameObject> Trees { get; } = new();
    public readonly List<GameObject> Pool = new();
    public MaterialType MutouType => mutouType;
    public Transform? yunshuCarPos => yunshu;

    private bool _sprayerShow, _droneShow;

    protected override void Awake()
    {
        Room = GetComponent<BaseRoom>();
        if (tracar != null) tracar.room = this;
        foreach (var car in new[] { EarthBoringMachine, PlantTrees, CutTreesDown, jIanshuCar })
            if (car != null) car.farm = this;
        RegistMessage(LocalMessageType.EnterSence, EnterSence);
        RegistMessage(LocalMessageType.ActorUp, ActorUp);
        RegistMessage(LocalMessageType.EarthBoringMachine, m => Mine(m, EarthBoring));
        RegistMessage(LocalMessageType.PlantTrees, m => Mine(m, Plant));
        RegistMessage(LocalMessageType.CutTreesDown, m => Mine(m, CutDown));
        RegistMessage(LocalMessageType.TreeCutLeave, m => Mine(m, CutLeave));
        RegistMessage(LocalMessageType.RoomKeng, m => Mine(m, s => s.ShowPit(false)));
        RegistMessage(LocalMessageType.Zaishu, m => Mine(m, Planted));
        RegistMessage(LocalMessageType.ZaishuLeave, m => Mine(m, PlanterLeaves));
        RegistMessage(LocalMessageType.Createwood, m => Mine(m, Createwood));
        RegistMessage(LocalMessageType.StratCutTree, m => Mine(m, s => s.ShowModel(false)));
        RegistMessage(LocalMessageType.Jianshu, m => Mine(m, Prune));
        RegistMessage(LocalMessageType.JianshuEnd, m => Mine(m, PruneEnd));
    }

    public int RoomId => Room?.RoomId ?? 0;

    private void Mine(NotificationMessage m, Action<TreeSpot> handle)
    {
        if (m.obj is TreeSpot spot && spot.RoomID == RoomId) handle(spot);
    }

    private static T? At<T>(List<T> list, TreeSpot spot) where T : class =>
        spot.Number - 1 >= 0 && spot.Number - 1 < list.Count ? list[spot.Number - 1] : null;

    private void EnterSence(NotificationMessage _)
    {
        if (!SceneState.IsOpen || Room == null) return;
        if (NongyaoItem != null && NongyaoItem.currentLevel > 0) SprayerShow();
        if (WurenjiItem != null && WurenjiItem.currentLevel > 0) DroneShow();
    }

    private void ActorUp(NotificationMessage m)
    {
        var parts = (m.obj as string ?? "").SplitRemoveEmpty('|');
        if (parts.Length < 2 || parts[0] != RoomId.ToString(CultureInfo.InvariantCulture)) return;
        if (NongyaoItem != null && parts[1] == NongyaoItem.actorItemID.ToString(CultureInfo.InvariantCulture)) SprayerShow();
        if (WurenjiItem != null && parts[1] == WurenjiItem.actorItemID.ToString(CultureInfo.InvariantCulture)) DroneShow();
    }

    // ---- the spot cycle ----

    private void Send(AfforestationCar? car, List<TreeSpot> queue, List<Transform> points, Transform? park)
    {
        if (car == null) return;
        if (queue.Count == 0) { car.Caroperation(park, null); return; }
        var first = queue[0];
        NextFrame(() => car.Caroperation(At(points, first), first));
    }

    private void EarthBoring(TreeSpot spot)
    {
        EarthPosList.Add(spot);
        if (EarthPosList.Count == 1) EarthBoringMachine?.Caroperation(At(wakengjiParent, spot), spot);
    }

    private void Plant(TreeSpot spot)
    {
        PlantPosList.Add(spot);
        if (PlantPosList.Count == 1) PlantTrees?.Caroperation(At(zaishujiParent, spot), spot);
        EarthPosList.Remove(spot);
        Send(EarthBoringMachine, EarthPosList, wakengjiParent, wakengCarPos);
    }

    private void Planted(TreeSpot spot)
    {
        spot.ShowPit(true);
        spot.ShowModel(true);
        spot.PlayAnimator();
    }

    private void PlanterLeaves(TreeSpot spot)
    {
        PlantPosList.Remove(spot);
        Send(PlantTrees, PlantPosList, zaishujiParent, zaishuCarPos);
    }

    private void Prune(TreeSpot spot)
    {
        if (xiujiaji == null || xiujiaji.currentLevel <= 0) return;
        XiuajianList.Add(spot);
        if (XiuajianList.Count == 1) jIanshuCar?.Caroperation(At(xiujiaParent, spot), spot);
    }

    private void PruneEnd(TreeSpot spot)
    {
        if (xiujiaji == null || xiujiaji.currentLevel <= 0) return;
        DebugTools.CyanLog("修建车运行");
        XiuajianList.Remove(spot);
        Send(jIanshuCar, XiuajianList, xiujiaParent, jinshuCarPos);
    }

    private void CutDown(TreeSpot spot)
    {
        CutPosLIst.Add(spot);
        if (CutPosLIst.Count == 1) CutTreesDown?.Caroperation(At(kanshujipatent, spot), spot);
    }

    /// <summary>The felled tree's log is left at the spot and the transport car is sent for the oldest log.</summary>
    private void Createwood(TreeSpot spot)
    {
        spot.IsTree = false;
        DebugTools.CyanLog("产生木头");
        spot.ShowPit(true);
        GameObject log;
        if (Pool.Count > 0)
        {
            log = Pool[0];
            Pool.RemoveAt(0);
            log.SetActive(true);
        }
        else
        {
            log = Kit.Node(transform, "1_mcgc_yuanmuA");
            Kit.Cyl(log.transform, new Vector3(0, 0.15f, 0), 0.3f, 1.1f, logColour, new Vector3(0, 0, 90), "log");
        }
        var point = At(yuanmu, spot) ?? spot.transform;
        log.transform.position = point.position;
        log.transform.rotation = point.rotation;
        Trees.Add(log);
        tracar?.NavPos(Trees[0]);
    }

    private void CutLeave(TreeSpot spot)
    {
        CutPosLIst.Remove(spot);
        if (CutPosLIst.Count > 0) CutTreesDown?.Caroperation(At(kanshujipatent, CutPosLIst[0]), CutPosLIst[0]);
        else CutTreesDown?.Caroperation(kanshuCarPos, null);
        NotificationCenter.self.PostNotification(LocalMessageType.EarthBoringMachine, null, spot);
    }

    public void PoolAdd(GameObject log)
    {
        Trees.Remove(log);
        log.SetActive(false);
        Pool.Add(log);
    }

    public void NextFrame(Action then) =>
        AddTween(DOVirtualHelper.DelayedCall(1f / 60f, () => { if (!IsDestroyed) then(); }, true));

    // ---- the sprayer's and the drone's shows: each loop is started once ----

    private void SprayerShow()
    {
        if (_sprayerShow || nongyaoObj == null || nongyaoList.Count == 0) return;
        _sprayerShow = true;
        Loop(nongyaoObj, nongyaoList, 30f);
    }

    private void DroneShow()
    {
        if (_droneShow || wurenjiObj == null || wurenjLIst.Count == 0) return;
        _droneShow = true;
        Loop(wurenjiObj, wurenjLIst, 15f);
    }

    private void Loop(Transform obj, List<Vector3> route, float seconds)
    {
        var start = obj.position;
        AddTween(Tweens.DelayedCall(10f, () =>
        {
            if (IsDestroyed) return;
            obj.position = start;
            AddTween(obj.PathTo(route, seconds).SetEase(Ease.Linear).OnComplete(() => { if (!IsDestroyed) Loop(obj, route, seconds); }));
        }, true));
    }
}

/// <summary>
/// A tree spot of a farm (beside the spot's machine): the pit, the tree that grows on it, and its place in
/// the cycle. Its first star starts the cycle.
/// </summary>
public sealed class TreeSpot : BehaviourBase
{
    /// <summary>Game seconds a tree takes to grow; the pruning visit comes at half time.</summary>
    public float GrowTime = 80f;
    public GameObject? kang;

    [TemplateIgnore] public ActorItem? Item { get; private set; }
    [TemplateIgnore] public bool IsTree { get; set; }
    public int RoomID => Item?.RoomID ?? 0;
    public int Number => (Item?.actorItemID ?? 0) % 100;

    private Tween? _grow;
    private bool _prunedCall;

    protected override void Awake()
    {
        Item = GetComponent<ActorItem>();
        RegistMessage(LocalMessageType.EnterSence, EnterSence);
        RegistMessage(LocalMessageType.ActorUp, ActorUp);
    }

    private GameObject? Model => Item?.SceneModel();

    private void EnterSence(NotificationMessage _)
    {
        if (!SceneState.IsOpen || Item == null) return;
        // Every bought spot starts as a tree at a random stage of its growth.
        if (Item.currentLevel > 0) PlayAnimator(Rand.Range(0f, 1f));
        else IsTree = false;
    }

    private void ActorUp(NotificationMessage m)
    {
        if (Item == null || m.obj is not string text) return;
        var parts = text.SplitRemoveEmpty('|');
        if (parts.Length < 2 || parts[1] != Item.actorItemID.ToString(CultureInfo.InvariantCulture)) return;
        // Only the first star starts a cycle, and only while no tree grows.
        if (Item.currentLevel != Item.LevelOffset || IsTree) return;
        ShowModel(false);
        StartEarthBoringMachine();
    }

    public void StartEarthBoringMachine() =>
        NotificationCenter.self.PostNotification(LocalMessageType.EarthBoringMachine, null, this);

    public void PlayAnimator() => PlayAnimator(0f);

    /// <summary>The tree grows from the stage given (0 planted, 1 grown); it asks for pruning at half time and for the cutter when grown.</summary>
    public void PlayAnimator(float stage)
    {
        IsTree = true;
        ShowModel(true);
        if (_grow != null && _grow.IsActive()) _grow.Kill(false);
        _prunedCall = stage >= 0.5f;
        float left = Math.Max(0.1f, GrowTime * (1f - stage));
        var model = Model;
        if (model != null) model.transform.localScale = new Vector3(0.3f + 0.7f * stage);
        _grow = Tweens.To(() => 0f, _ => { }, 1f, left).SetEase(Ease.Linear).OnUpdate(() =>
        {
            float done = stage + (1f - stage) * (_grow!.Elapsed / Math.Max(0.001f, _grow.Duration));
            if (model != null && !model.IsDestroyed) model.transform.localScale = new Vector3(0.3f + 0.7f * Math.Min(1f, done));
            if (!_prunedCall && done >= 0.5f)
            {
                _prunedCall = true;
                NotificationCenter.self.PostNotification(LocalMessageType.Jianshu, null, this);
            }
        }).OnComplete(() => NotificationCenter.self.PostNotification(LocalMessageType.CutTreesDown, null, this));
        AddTween(_grow);
    }

    public void ShowModel(bool shown) => Model?.SetActive(shown);

    public void ShowPit(bool shown) => kang?.SetActive(shown);
}

/// <summary>
/// A farm vehicle driven by its agent: sent to a spot's point it works there (its clip, as timed steps that
/// call the farm back by name), sent to its park point it parks.
/// </summary>
public sealed class AfforestationCar : BehaviourBase
{
    public enum Kind { Digger, Planter, Cutter, Pruner }
    public const float Arrival = 0.4f;

    public Kind kind;
    /// <summary>Drives over the walk network when set, else straight at <see cref="speed"/>.</summary>
    public NavAgent? NavMesh;
    public float speed = 2f;
    public GameObject? Special;
    [TemplateIgnore] public AfforestationRoom? farm;
    [TemplateIgnore] public Transform? gametrans;
    [TemplateIgnore] public TreeSpot? Actor;
    public bool isCanPlay;

    protected override void Awake()
    {
        NavMesh ??= GetComponent<NavAgent>();
        Special?.SetActive(false);
    }

    public void Caroperation(Transform? point, TreeSpot? spot)
    {
        Actor = spot;
        gametrans = point;
        isCanPlay = true;
        Special?.SetActive(false);
        if (point == null) return;
        if (NavMesh != null) { NavMesh.enabled = true; NavMesh.Resume(); NavMesh.SetDestination(point.position); }
        else transform.position = point.position;
    }

    protected override void Update()
    {
        if (gametrans == null || !isCanPlay) return;
        if (NavMesh == null) StraightDrive.Step(transform, gametrans.position, speed);
        if (Vector3.Distance(transform.position, gametrans.position) >= Arrival) return;
        PlayAnimator();
    }

    private void PlayAnimator()
    {
        isCanPlay = false;
        var point = gametrans!;
        transform.position = point.position;
        var spot = Actor;
        if (spot == null) { transform.rotation = point.rotation; return; }
        NavMesh?.Stop();
        transform.rotation = point.rotation;
        Special?.SetActive(true);
        // The work clip of each vehicle, as its timed events.
        switch (kind)
        {
            case Kind.Digger:
                Clip(spot, (1f, LocalMessageType.RoomKeng), (3f, LocalMessageType.PlantTrees));
                break;
            case Kind.Planter:
                Clip(spot, (1.5f, LocalMessageType.Zaishu), (3f, LocalMessageType.ZaishuLeave));
                break;
            case Kind.Cutter:
                DebugTools.CyanLog("砍树机动画");
                Clip(spot, (1f, LocalMessageType.StratCutTree), (2f, LocalMessageType.Createwood), (3f, LocalMessageType.TreeCutLeave));
                break;
            case Kind.Pruner:
                Clip(spot, (2.5f, LocalMessageType.JianshuEnd));
                break;
        }
    }

    private void Clip(TreeSpot spot, params (float At, LocalMessageType Event)[] events)
    {
        foreach (var (at, id) in events)
            AddTween(Tweens.DelayedCall(at, () =>
            {
                if (IsDestroyed) return;
                if (id == events[^1].Event) Special?.SetActive(false);
                NotificationCenter.self.PostNotification(id, null, spot);
            }));
    }
}

/// <summary>The three tree farms of level 1: their vehicles, the spots' points and the drop point by the farm's gate.</summary>
public static class TreeFarmScene
{
    private static readonly (int Room, MaterialType Wood, string Colour)[] Farms =
    [
        (10002, MaterialType.Mutou1, "#C9A46A"),
        (10011, MaterialType.Mutou2, "#B8613A"),
        (10020, MaterialType.Mutou3, "#8E5AA8"),
    ];

    [LevelSceneStep]
    private static void TreeFarms(LevelSceneBuild scene)
    {
        foreach (var (id, wood, colour) in Farms)
        {
            if (!scene.Rooms.TryGetValue(id, out var room)) continue;
            var shu = room.transform.FindDeep("shu");
            var content = room.transform.Find("RoomContent") ?? room.transform;
            var farm = room.AddComponent<AfforestationRoom>();
            farm.mutouType = wood;
            farm.logColour = Kit.Hex(colour);
            var spots = shu == null ? new List<Transform>() : shu.GetChildren().OrderBy(c => c.name, StringComparer.Ordinal).ToList();
            foreach (var spot in spots)
            {
                var p = spot.localPosition;
                farm.wakengjiParent.Add(Kit.Node(content, "wakeng" + spot.name, p + new Vector3(-0.9f, 0, 1.45f)).transform);
                farm.zaishujiParent.Add(Kit.Node(content, "zaishu" + spot.name, p + new Vector3(0, 0, 1.45f)).transform);
                farm.kanshujipatent.Add(Kit.Node(content, "kanshu" + spot.name, p + new Vector3(0.9f, 0, 1.45f)).transform);
                farm.xiujiaParent.Add(Kit.Node(content, "xiujian" + spot.name, p + new Vector3(0.4f, 0, 1.45f)).transform);
                farm.yuanmu.Add(Kit.Node(content, "yuanmu" + spot.name, p + new Vector3(0, 0, 0.9f)).transform);
            }
            foreach (var item in room.GetComponentsInChildren<ActorItem>(true))
            {
                int n = item.actorItemID % 100;
                if (n >= 1 && n <= 6)
                {
                    var tree = item.gameObject.AddComponent<TreeSpot>();
                    var pit = Kit.Node(item.transform, "kang", new Vector3(0, 0.02f, 0));
                    Kit.Cyl(pit.transform, Vector3.Zero, 1.0f, 0.04f, Kit.Hex("#3E2A18"), null, "pit");
                    tree.kang = pit;
                }
                else if (n == 7) farm.xiujiaji = item;
                else if (n == 8) { farm.NongyaoItem = item; farm.nongyaoObj = item.transform; }
                else if (n == 9) { farm.WurenjiItem = item; farm.wurenjiObj = item.transform; }
            }
            var c = room.transform.position;
            farm.nongyaoList.AddRange([c + new Vector3(-3f, 0.2f, -2f), c + new Vector3(3f, 0.2f, -2f), c + new Vector3(3f, 0.2f, 2f), c + new Vector3(-3f, 0.2f, 2f), c + new Vector3(-2.7f, 0.2f, 3.25f)]);
            farm.wurenjLIst.AddRange([c + new Vector3(0, 3f, 3.25f), c + new Vector3(-3f, 3f, 0), c + new Vector3(0, 3f, -3f), c + new Vector3(3f, 3f, 0), c + new Vector3(2.7f, 0.2f, 3.25f)]);

            farm.wakengCarPos = Kit.Node(content, "wakengCarPos", new Vector3(-4.0f, Kit.FloorTop, 1.2f)).transform;
            farm.zaishuCarPos = Kit.Node(content, "zaishuCarPos", new Vector3(-4.0f, Kit.FloorTop, 0)).transform;
            farm.kanshuCarPos = Kit.Node(content, "kanshuCarPos", new Vector3(-4.0f, Kit.FloorTop, -1.2f)).transform;
            farm.jinshuCarPos = Kit.Node(content, "jinshuCarPos", new Vector3(-4.0f, Kit.FloorTop, -2.4f)).transform;
            farm.EarthBoringMachine = Vehicle(content, "wakengji", farm.wakengCarPos, AfforestationCar.Kind.Digger, "#E6B43C");
            farm.PlantTrees = Vehicle(content, "zaishuji", farm.zaishuCarPos, AfforestationCar.Kind.Planter, "#5E9C6A");
            farm.CutTreesDown = Vehicle(content, "kanshuji", farm.kanshuCarPos, AfforestationCar.Kind.Cutter, "#C8483E");
            farm.jIanshuCar = Vehicle(content, "xiujianji", farm.jinshuCarPos, AfforestationCar.Kind.Pruner, "#3F73B5");

            farm.yunshu = Kit.Node(content, "yunshuCarPos", new Vector3(3.9f, Kit.FloorTop, 3.3f)).transform;
            var drop = Kit.Node(content, "Pos", new Vector3(3.9f, Kit.FloorTop, -3.6f)).transform;
            var carObject = Kit.Node(content, "yunshuche", new Vector3(3.9f, Kit.FloorTop, 3.3f));
            Kit.Block(carObject.transform, 0, 0.08f, 0, 0.55f, 0.28f, 0.9f, Kit.Hex("#5E9C6A"), "body");
            Kit.Block(carObject.transform, 0, 0.36f, -0.25f, 0.5f, 0.28f, 0.34f, Kit.Hex("#3E6E45"), "cab");
            var load = Kit.Node(carObject.transform, "Mutou", new Vector3(0, 0.48f, 0.15f));
            Kit.Cyl(load.transform, Vector3.Zero, 0.28f, 0.8f, Kit.Hex(colour), new Vector3(90, 0, 0), "log");
            load.SetActive(false);
            var car = carObject.AddComponent<AffTransportCar>();
            car.speed = 2f;
            car.Pos = drop;
            car.Mutou = load;
            farm.tracar = car;
        }
    }

    private static AfforestationCar Vehicle(Transform content, string name, Transform park, AfforestationCar.Kind kind, string colour)
    {
        var go = Kit.Node(content, name, park.localPosition);
        Kit.Block(go.transform, 0, 0.08f, 0, 0.5f, 0.3f, 0.8f, Kit.Hex(colour), "body");
        Kit.Block(go.transform, 0, 0.38f, -0.2f, 0.45f, 0.26f, 0.32f, Kit.Shade(Kit.Hex(colour), 0.8f), "cab");
        var special = Kit.Node(go.transform, "Special", new Vector3(0, 0.5f, 0.35f));
        Kit.Block(special.transform, 0, 0, 0, 0.2f, 0.3f, 0.2f, Kit.Hex("#4A5059"), "tool");
        // The farm's yard is not on the workers' walk network: its vehicles drive straight.
        var car = go.AddComponent<AfforestationCar>();
        car.kind = kind;
        car.speed = 2f;
        car.Special = special;
        return car;
    }
}
