using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// A farm vehicle: sent to a spot's point it drives there and plays its work clip, whose events call the
/// farm back; sent to its park point it parks. It handles an arrival once per dispatch.
/// </summary>
public abstract class AfforestationCar : BehaviourBase
{
    public const float Arrival = 0.4f;

    /// <summary>Drives over the walk network when set, else straight at <see cref="speed"/>.</summary>
    public NavAgent? NavMesh;
    public float speed = 2f;
    /// <summary>Shown while the vehicle works at a spot.</summary>
    public GameObject? Special;
    /// <summary>Shown while the planter works.</summary>
    public List<GameObject> effectList = new();
    [TemplateIgnore] public Animator? animator { get; private set; }
    [TemplateIgnore] public Transform? gametrans { get; protected set; }
    [TemplateIgnore] public bool isCanPlay { get; protected set; }
    [TemplateIgnore] public TreeActorItem? Actor { get; protected set; }
    [TemplateIgnore] public AfforestationRoom? room { get; set; }
    [TemplateIgnore] public Tween? tween { get; protected set; }

    protected override void Awake()
    {
        NavMesh ??= GetComponent<NavAgent>();
        // The animator on the first child's first child.
        var t = transform.childCount > 0 && transform.GetChild(0).childCount > 0 ? transform.GetChild(0).GetChild(0) : null;
        animator = t?.gameObject.GetComponent<Animator>();
        if (animator != null) animator.enabled = false;
        Special?.SetActive(false);
        HideEffect();
    }

    public virtual void ShowEffect() { foreach (var e in effectList) e?.SetActive(true); }
    public virtual void HideEffect() { foreach (var e in effectList) e?.SetActive(false); }

    /// <summary>Sends the car to a point: a spot's point with the spot it serves, or its park point with none.</summary>
    public virtual void Caroperation(Transform? point, TreeActorItem? spot)
    {
        Actor = spot;
        gametrans = point;
        tween = Dispatch(tween, NavMesh, point);
        isCanPlay = true;
    }

    /// <summary>A new dispatch: the old tween goes and the agent, when there is one, heads for the point.</summary>
    internal static Tween? Dispatch(Tween? tween, NavAgent? agent, Transform? point)
    {
        if (tween != null && tween.IsActive()) tween.Kill(false);
        if (point == null || agent == null) return null;
        agent.enabled = true;
        agent.SetDestination(point.position);
        agent.Resume();
        return null;
    }

    /// <summary>One frame of a drive: straight on without an agent; true once within the arrival distance.</summary>
    internal static bool Drive(Transform car, Transform point, NavAgent? agent, bool driving, float speed, float arrival)
    {
        if (agent == null && driving) StraightDrive.Step(car, point.position, speed);
        return Vector3.Distance(car.position, point.position) < arrival;
    }

    protected override void Update()
    {
        // A car that has arrived waits for its next dispatch; only a driving one has a distance to check.
        if (isCanPlay && gametrans != null && Drive(transform, gametrans, NavMesh, isCanPlay, speed, Arrival)) PlayAnimator();
    }

    /// <summary>At the point: once per dispatch, the car stands on it and, a frame later, works or parks.</summary>
    public virtual void PlayAnimator()
    {
        if (!isCanPlay || gametrans == null) return;
        isCanPlay = false;
        var point = gametrans;
        transform.position = point.position;
        var spot = Actor;
        if (spot == null) { AtPark(point); return; }
        NavMesh?.Stop();
        room?.NextFrame(() => { if (ReferenceEquals(Actor, spot) && !isCanPlay) AtSpot(point); });
    }

    /// <summary>The work at a spot's point.</summary>
    protected abstract void AtSpot(Transform point);

    /// <summary>Standing at the park point.</summary>
    protected virtual void AtPark(Transform park) => transform.rotation = park.rotation;

    protected void Turn(Transform point)
    {
        transform.rotation = point.rotation;
        DebugTools.CyanLog(name + " " + transform.eulerAngles.ToString());
    }

    protected void Work(string state)
    {
        if (animator == null) return;
        animator.enabled = true;
        animator.Play(state, 0, 0f);
    }
}

/// <summary>The digger: digs the spot's pit, then calls the planter.</summary>
public sealed class Afforestationwakengcar : AfforestationCar
{
    [TemplateIgnore] public Affwakeng? affwakeng { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        affwakeng = animator?.gameObject.GetComponent<Affwakeng>();
    }

    public override void Caroperation(Transform? point, TreeActorItem? spot)
    {
        base.Caroperation(point, spot);
        Special?.SetActive(false);
        if (affwakeng != null) affwakeng.actor = spot;
    }

    protected override void AtSpot(Transform point)
    {
        Turn(point);
        Work("playAnim1");
        Special?.SetActive(true);
    }
}

/// <summary>The planter: plants a tree in a dug pit.</summary>
public sealed class Afforestationzaishucar : AfforestationCar
{
    [TemplateIgnore] public Affzaishu? affzaishu { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        affzaishu = animator?.gameObject.GetComponent<Affzaishu>();
    }

    public override void Caroperation(Transform? point, TreeActorItem? spot)
    {
        base.Caroperation(point, spot);
        if (affzaishu != null && affzaishu.actor == null) affzaishu.actor = spot;
        Special?.SetActive(false);
    }

    protected override void AtSpot(Transform point)
    {
        ShowEffect();
        transform.rotation = point.rotation;
        Work("playAnim1");
        Special?.SetActive(true);
    }

    protected override void AtPark(Transform park)
    {
        HideEffect();
        base.AtPark(park);
    }
}

/// <summary>The cutter: fells a grown tree, leaving its log at the spot; it carries the logs of its farm's wood.</summary>
public sealed class Afforestationkanshucar : AfforestationCar
{
    public static readonly (int Room, string Set)[] LogSets = [(10002, "songshu"), (10011, "xiangshu"), (10020, "huamushu")];

    [TemplateIgnore] public AffKanshu? affkanshu { get; private set; }
    public readonly List<GameObject> Songmushu = new();
    public readonly List<GameObject> Xiangmushu = new();
    public readonly List<GameObject> Huamushu = new();

    /// <summary>The three models of a log set: the trunk, and the branches under "SZ1" and "SZ2".</summary>
    public static string[] LogModels(string set) =>
        ["1_zsks_" + set + "3", "SZ1/1_zsks_" + set + "zhi", "SZ2/1_zsks_" + set + "zhi001"];

    protected override void Awake()
    {
        base.Awake();
        affkanshu = animator?.gameObject.GetComponent<AffKanshu>();
        var logs = animator != null && animator.transform.childCount > 0 ? animator.transform.GetChild(0) : null;
        foreach (var (list, set) in new[] { (Songmushu, "songshu"), (Xiangmushu, "xiangshu"), (Huamushu, "huamushu") })
            foreach (var path in LogModels(set))
                if (logs?.Find(path) is { } t) list.Add(t.gameObject);
        CLoseMutou(false);
        RegistMessage(LocalMessageType.StratCutTree, StratCutTree);
    }

    /// <summary>The log set of this cutter's farm; other rooms have none.</summary>
    public List<GameObject>? FarmLogs() => room?.RoomId switch
    {
        10002 => Songmushu,
        10011 => Xiangmushu,
        10020 => Huamushu,
        _ => null,
    };

    public void CLoseMutou(bool ison)
    {
        foreach (var list in new[] { Songmushu, Xiangmushu, Huamushu })
            foreach (var o in list) o.SetActive(ison && ReferenceEquals(list, FarmLogs()));
    }

    // The felling starts on a spot of this cutter's farm: its logs show, the tree goes.
    private void StratCutTree(NotificationMessage m)
    {
        if (m.obj is not TreeActorItem spot || room == null || spot.RoomID != room.RoomId) return;
        CLoseMutou(true);
        spot.ShowModel(false);
    }

    public override void Caroperation(Transform? point, TreeActorItem? spot)
    {
        base.Caroperation(point, spot);
        Work("playAnim2");
        if (affkanshu != null) affkanshu.actor = spot;
    }

    protected override void AtSpot(Transform point)
    {
        DebugTools.CyanLog("砍树机动画");
        Turn(point);
        Work("playAnim1");
    }

    protected override void AtPark(Transform park)
    {
        base.AtPark(park);
        if (animator != null) animator.enabled = false;
    }
}

/// <summary>The pruning car: trims a tree midway through its growth while the farm owns the pruning machine.</summary>
public sealed class AffJIanshuCar : Behaviour
{
    public const float Arrival = 0.3f;

    public NavAgent? agent;
    public float speed = 2f;
    [TemplateIgnore] public Affjianshu? affjianshu { get; private set; }
    [TemplateIgnore] public Animator? anim { get; private set; }
    [TemplateIgnore] public Transform? gametrans { get; private set; }
    [TemplateIgnore] public TreeActorItem? actor { get; private set; }
    [TemplateIgnore] public bool isCanPlay { get; private set; }
    [TemplateIgnore] public AfforestationRoom? room { get; set; }
    [TemplateIgnore] public Tween? tween { get; private set; }

    protected override void Awake()
    {
        agent ??= GetComponent<NavAgent>();
        affjianshu = GetComponentsInChildren<Affjianshu>(true).FirstOrDefault();
        anim = affjianshu?.gameObject.GetComponent<Animator>();
        if (anim != null) anim.enabled = false;
    }

    public void Caroperation(Transform? point, TreeActorItem? spot)
    {
        actor = spot;
        gametrans = point;
        tween = AfforestationCar.Dispatch(tween, agent, point);
        isCanPlay = true;
        if (spot != null && affjianshu != null) affjianshu.actor = spot;
    }

    protected override void Update()
    {
        if (isCanPlay && gametrans != null && AfforestationCar.Drive(transform, gametrans, agent, isCanPlay, speed, Arrival)) PlayAnimator();
    }

    public void PlayAnimator()
    {
        if (!isCanPlay || gametrans == null) return;
        isCanPlay = false;
        var point = gametrans;
        transform.position = point.position;
        var spot = actor;
        if (spot == null)
        {
            if (room?.jinshuCarPos is { } park) transform.rotation = park.rotation;
            gametrans = null;
            return;
        }
        agent?.Stop();
        bool Same() => ReferenceEquals(actor, spot) && !isCanPlay;
        room?.NextFrame(() =>
        {
            if (!Same()) return;
            transform.rotation = point.rotation;
            DebugTools.CyanLog(name + " " + transform.eulerAngles.ToString());
            if (anim != null) anim.enabled = true;
            room.NextFrame(() =>
            {
                if (!Same()) return;
                anim?.Play("playAnim1", 0, 0f);
                gametrans = null;
            });
        });
    }
}
