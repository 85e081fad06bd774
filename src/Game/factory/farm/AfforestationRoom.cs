using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// A tree farm. Each bought tree spot cycles for as long as the scene runs: the digger digs a pit, the
/// planter plants a tree, the tree grows (the pruning car visits it midway once the farm has one), the
/// cutter fells it into a log left at the spot, the transport car takes the log to the drop point, where it
/// becomes one unit of the farm's wood, and the digger comes back. The vehicles' and the tree's clips call
/// the steps by name; each vehicle serves its queue in order.
/// </summary>
public sealed class AfforestationRoom : BehaviourBase, ITreeFarm
{
    public MaterialType mutouType = MaterialType.Mutou1;

    public Afforestationwakengcar? EarthBoringMachine;
    public Afforestationzaishucar? PlantTrees;
    public Afforestationkanshucar? CutTreesDown;
    public AffJIanshuCar? jIanshuCar;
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
    [TemplateIgnore] public List<TreeActorItem> EarthPosList { get; } = new();
    [TemplateIgnore] public List<TreeActorItem> PlantPosList { get; } = new();
    [TemplateIgnore] public List<TreeActorItem> CutPosLIst { get; } = new();
    [TemplateIgnore] public List<TreeActorItem> XiuajianList { get; } = new();
    public List<GameObject> Trees { get; } = new();
    public readonly List<GameObject> Pool = new();
    public MaterialType MutouType => mutouType;
    public Transform? yunshuCarPos => yunshu;

    private bool _sprayerShow, _droneShow;
    private int _delivered;
    private float _censusAt = CensusEvery;

    /// <summary>Game seconds between the developer census lines of a farm.</summary>
    public const float CensusEvery = 600f;

    protected override void Awake()
    {
        Room = GetComponent<BaseRoom>();
        if (tracar != null) tracar.room = this;
        foreach (var car in new AfforestationCar?[] { EarthBoringMachine, PlantTrees, CutTreesDown })
            if (car != null) car.room = this;
        if (jIanshuCar != null) jIanshuCar.room = this;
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
        RegistMessage(LocalMessageType.Jianshu, Prune);
        RegistMessage(LocalMessageType.JianshuEnd, m => Mine(m, PruneEnd));
    }

    public int RoomId => Room?.RoomId ?? 0;

    // With developer keys on, a farm writes its counts every ten game minutes, so a long run can be read back.
    protected override void Update()
    {
        if (!GameApp.Settings.Dev || !SceneState.IsOpen) return;
        _censusAt -= Time.DeltaTime;
        if (_censusAt > 0) return;
        _censusAt = CensusEvery;
        var raw = PlayerDataModule.GetInt(GoodsBase.KeyOf(mutouType), GoodsBase.DefaultOf(mutouType));
        DebugTools.LogInfo(FormattableString.Invariant(
            $"farm {RoomId}: trees {Room?.actorItems.OfType<TreeActorItem>().Count(t => t.IsTree)}, logs on the ground {Trees.Count}, pooled {Pool.Count}, queues dig {EarthPosList.Count} plant {PlantPosList.Count} prune {XiuajianList.Count} cut {CutPosLIst.Count}, delivered {_delivered}, {mutouType} stock {raw}"));
    }

    /// <summary>A log reached the drop point's shelf (the transport car's count, for the census).</summary>
    public void Delivered() => _delivered++;

    private bool IsMine(NotificationMessage m, out TreeActorItem spot)
    {
        spot = (m.obj as TreeActorItem)!;
        return spot != null && spot.RoomID == RoomId;
    }

    private void Mine(NotificationMessage m, Action<TreeActorItem> handle)
    {
        if (IsMine(m, out var spot)) handle(spot);
    }

    private static Transform? At(List<Transform> list, TreeActorItem spot) =>
        spot.Number - 1 >= 0 && spot.Number - 1 < list.Count ? list[spot.Number - 1] : null;

    private bool Pruning => xiujiaji != null && xiujiaji.currentLevel > 0;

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

    // A vehicle goes to its queue's first spot a frame later, or straight to its park point when the queue is empty.
    private void Send(AfforestationCar? car, List<TreeActorItem> queue, List<Transform> points, Transform? park)
    {
        if (car == null) return;
        if (queue.Count == 0) { car.Caroperation(park, null); return; }
        var first = queue[0];
        NextFrame(() => car.Caroperation(At(points, first), first));
    }

    private void EarthNav() => Send(EarthBoringMachine, EarthPosList, wakengjiParent, wakengCarPos);
    private void PanelNav() => Send(PlantTrees, PlantPosList, zaishujiParent, zaishuCarPos);
    private void CutBav() => Send(CutTreesDown, CutPosLIst, kanshujipatent, kanshuCarPos);

    private void EarthBoring(TreeActorItem spot)
    {
        // A spot is in the digger's queue once.
        if (EarthPosList.Contains(spot)) return;
        EarthPosList.Add(spot);
        if (EarthPosList.Count == 1) EarthNav();
    }

    private void Plant(TreeActorItem spot)
    {
        if (!PlantPosList.Contains(spot))
        {
            PlantPosList.Add(spot);
            if (PlantPosList.Count == 1) PanelNav();
        }
        EarthPosList.Remove(spot);
        EarthNav();
    }

    private void Planted(TreeActorItem spot)
    {
        spot.ShowPit(true);
        spot.ShowModel(true);
        spot.PlayAnimator();
    }

    private void PlanterLeaves(TreeActorItem spot)
    {
        PlantPosList.Remove(spot);
        NextFrame(() =>
        {
            var planter = PlantTrees;
            if (planter == null) return;
            if (PlantPosList.Count == 0)
            {
                planter.Caroperation(zaishuCarPos, null);
                if (planter.affzaishu != null) planter.affzaishu.actor = null;
                return;
            }
            var next = PlantPosList[0];
            if (planter.affzaishu != null) planter.affzaishu.actor = next;
            planter.Caroperation(At(zaishujiParent, next), next);
        });
    }

    private void Prune(NotificationMessage m)
    {
        if (!Pruning || m.obj is not TreeActorItem spot) return;
        if (spot.RoomID != RoomId)
        {
            DebugTools.CyanLog("fangijnhao1");
            return;
        }
        if (XiuajianList.Contains(spot)) return;
        XiuajianList.Add(spot);
        if (XiuajianList.Count == 1) jIanshuCar?.Caroperation(At(xiujiaParent, spot), spot);
    }

    private void PruneEnd(TreeActorItem spot)
    {
        if (!Pruning) return;
        DebugTools.CyanLog("修建车运行");
        XiuajianList.Remove(spot);
        NextFrame(() =>
        {
            if (XiuajianList.Count == 0)
            {
                DebugTools.CyanLog("222222222");
                jIanshuCar?.Caroperation(jinshuCarPos, null);
                return;
            }
            var next = XiuajianList[0];
            DebugTools.CyanLog("11111111+" + next.actorItemID.ToString(CultureInfo.InvariantCulture));
            jIanshuCar?.Caroperation(At(xiujiaParent, next), next);
        });
    }

    private void CutDown(TreeActorItem spot)
    {
        if (CutPosLIst.Contains(spot)) return;
        CutPosLIst.Add(spot);
        if (CutPosLIst.Count == 1) CutBav();
    }

    /// <summary>The felled tree's log is left at the spot and the transport car is sent for the oldest log.</summary>
    private void Createwood(TreeActorItem spot)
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
        else log = NewLog();
        var point = At(yuanmu, spot) ?? spot.transform;
        log.transform.position = point.position;
        log.transform.rotation = point.rotation;
        Trees.Add(log);
        tracar?.NavPos(Trees[0]);
    }

    // A log in the farm's wood colour; logs are pooled, so a farm makes a few for the whole run.
    private GameObject NewLog()
    {
        var parent = transform.FindDeep("canProduction") ?? transform;
        var log = Kit.Node(parent, "1_mcgc_yuanmuA");
        Kit.Cyl(log.transform, new Vector3(0, 0.15f, 0), 0.3f, 1.1f, logColour, new Vector3(0, 0, 90), "log");
        return log;
    }

    private void CutLeave(TreeActorItem spot)
    {
        CutTreesDown?.CLoseMutou(false);
        CutPosLIst.Remove(spot);
        CutBav();
        NotificationCenter.self.PostNotification(LocalMessageType.EarthBoringMachine, null, spot);
    }

    public void PoolAdd(GameObject log)
    {
        Trees.Remove(log);
        log.SetActive(false);
        if (!Pool.Contains(log)) Pool.Add(log);
    }

    /// <summary>One frame later (real time), unless the farm is gone by then.</summary>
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
