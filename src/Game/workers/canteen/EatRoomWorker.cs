/*
 * Runs one canteen visit as a chain of states that share the visitor object. SetInitData starts
 * the visitor at the pipe; it then queues, orders, eats and returns to the pipe, or goes back
 * there straight from the counter when there is no staff. A state finishes by calling its own
 * OnExit, which moves on to the next state, while timed jumps and walks go on through callbacks.
 * Update drives walks and LateUpdate drives the states. The visit ends by posting WorkerEatOver
 * with the worker's data, so the waiting worker can recognise its own visitor.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// A canteen visitor standing in for a warehouse worker: out of the pipe, along the queue, orders at the
/// counter, eats at a table and back into the pipe, which ends the worker's meal.
/// </summary>
public sealed class EatRoomWorker : BehaviourBase
{
    public const float PipeJump = 1.5f;
    public const int EmoteAngry = 6;
    public const int EmoteThumbsUp = 3;

    public NavAgent? Agent;
    public Animator? Animator;
    public EatRoom? EatRoom;
    public PaiduiPos? Pos;
    public RoomWorkerData? RoomWorkerData;
    public PaiduiItem? currentPaiduiItem;
    public bool IsEatOver;
    public bool IsMove;
    public Action? eAction;
    /// <summary>
    /// Target of a walk without an agent; Walk clears it first, so an old target can't steer a
    /// later walk.
    /// </summary>
    private System.Numerics.Vector3? _straightTo;
    public StateMachine? StateMachine;

    protected override void Awake()
    {
        Agent ??= GetComponent<NavAgent>();
        Animator ??= gameObject.GetComponentInChildren<Animator>(true);
    }

    public int WorkerId => RoomWorkerData?.WorkerId ?? 0;

    public void SetInitData(EatRoom room, RoomWorkerData data, PaiduiPos? queue)
    {
        EatRoom = room;
        RoomWorkerData = data;
        Pos = queue;
        currentPaiduiItem = null;
        // A reused visitor keeps its machine and state objects, so values that belong to one visit
        // have to be reset in the states' OnEnter, as offsetTime and IsWaitTable are.
        if (StateMachine != null)
        {
            StateMachine.TranslateState(WorkerState.EatTiaochuState);
            return;
        }
        StateMachine = new StateMachine(new EatTiaochuState(this));
        StateMachine.AddState(new EatDiancanState(this));
        StateMachine.AddState(new EatPaiduiState(this));
        StateMachine.AddState(new EatWaitState(this));
        StateMachine.AddState(new EatTiaoruState(this));
    }

    public void Translate(WorkerState id) => StateMachine?.TranslateState(id);

    public void Play(string state)
    {
        if (Animator != null && !Animator.IsDestroyed) Animator.Play(state, 0, 0f);
    }

    /// <summary>
    /// Holds one walk at a time: a new call replaces the pending action, and the replaced one never
    /// runs. The action runs from a later Update, not from here, even when there is neither agent
    /// nor target.
    /// </summary>
    public void Walk(Transform? pos, Action action)
    {
        eAction = action;
        _straightTo = null;
        if (Agent == null || pos == null)
        {
            // No agent: the visitor walks straight across the canteen floor.
            if (pos != null) { _straightTo = pos.position; Play("zoulu1"); }
            IsMove = true;
            return;
        }
        Agent.enabled = true;
        Agent.speed = FaConfig.Instance.GetWorkerSpeed();
        Agent.SetDestination(pos.position);
        Agent.stoppingDistance = 0.1f;
        Play("zoulu1");
        IsMove = true;
    }

    protected override void Update()
    {
        if (!IsMove) return;
        if (Agent == null && _straightTo is { } to && !StraightDrive.Step(transform, to, FaConfig.Instance.GetWorkerSpeed())) return;
        // A disabled agent skips this test and counts as arrived. For an active one the distance
        // is compared only once its path is ready.
        if (Agent != null && Agent.isActiveAndEnabled && (Agent.pathPending || Agent.remainingDistance > Agent.stoppingDistance)) return;
        IsMove = false;
        Play("daiji");
        // The action may start another walk, which sets IsMove and eAction again. Both are
        // therefore cleared before the call; clearing them afterwards would cancel that new walk.
        var action = eAction;
        eAction = null;
        action?.Invoke();
    }

    protected override void LateUpdate() => StateMachine?.Update();

    public void TiaoChu()
    {
        gameObject.SetActive(true);
        IsEatOver = false;
        Play("tiaochu");
        // The agent stays off while the position is set directly; the next Walk with a target
        // switches it on again.
        if (Agent != null) Agent.enabled = false;
        After(PipeJump, () =>
        {
            if (EatRoom?.TiaoRuPoint != null) transform.position = EatRoom.TiaoRuPoint.position;
            Play("zoulu1");
            Translate(WorkerState.EatPaiduiState);
        });
    }

    public void TiaoRu()
    {
        if (Agent != null) Agent.enabled = false;
        if (EatRoom?.TiaoChuPoint != null) transform.position = EatRoom.TiaoChuPoint.position;
        Play("tiaoru");
        After(PipeJump, () =>
        {
            IsEatOver = true;
            gameObject.SetActive(false);
            // Posted once the jump has ended and the figure is hidden. The data goes along because
            // listeners compare its room and name to tell whose meal is over.
            NotificationCenter.self.PostNotification(LocalMessageType.WorkerEatOver, this, RoomWorkerData);
        });
    }

    /// <summary>Frees the queue slot it holds, if any.</summary>
    public void LeaveSlot()
    {
        currentPaiduiItem?.ResetPoint();
        currentPaiduiItem = null;
    }

    public void TurnLike(Transform? t)
    {
        if (t != null) transform.rotation = t.rotation;
    }

    public void Emote(int id) => WorkerSite.Effects.ShowBiaoQing(transform, id);

    /// <summary>A wait of real time, ended with the visitor.</summary>
    public void After(float seconds, Action then) =>
        AddTween(Tweens.DelayedCall(seconds, () => { if (!IsDestroyed) then(); }, true));
}

/// <summary>Out of the canteen's pipe.</summary>
public sealed class EatTiaochuState(EatRoomWorker owner) : StateTemplate<EatRoomWorker>(WorkerState.EatTiaochuState, owner)
{
    public override void OnEnter(params object[] args) => owner.TiaoChu();
    public override void ReSetState(params object[] args) => owner.TiaoChu();
}

/// <summary>In the queue: takes the first free slot and moves up as the slots ahead free.</summary>
public sealed class EatPaiduiState(EatRoomWorker owner) : StateTemplate<EatRoomWorker>(WorkerState.EatPaiduiState, owner)
{
    public float offsetTime;
    /// <summary>
    /// True from the start of a walk to a slot until arrival, so a visitor holding the first slot
    /// can't order before it stands there.
    /// </summary>
    private bool _walking;

    public override void OnEnter(params object[] args) => TakeSlot();

    private void TakeSlot()
    {
        var slot = owner.Pos?.GetFreePaiduiItem();
        // Every slot taken: it stands before the pipe, holding nothing, and tries again each frame.
        if (slot == null) return;
        slot.UsePoint(owner.WorkerId);
        owner.currentPaiduiItem = slot;
        WalkTo(slot);
    }

    private void WalkTo(PaiduiItem slot)
    {
        _walking = true;
        owner.Walk(slot.Pos, () =>
        {
            _walking = false;
            owner.TurnLike(slot.Pos);
        });
    }

    /// <summary>
    /// Moves up at most one slot per call, even in mid-walk: the new walk replaces the old arrival
    /// action, so _walking stays true until the last slot is reached. With slot 2 free, a visitor
    /// in slot 3 frees 3, takes 2 and can look at slot 1 on the next call.
    /// </summary>
    public override void OnStay(params object[] args)
    {
        var slot = owner.currentPaiduiItem;
        if (slot == null) { TakeSlot(); return; }
        if (!_walking && slot.IsFirst)
        {
            OnExit();
            return;
        }
        var front = owner.Pos?.GetFrontItem(slot);
        if (front == null || front.HasWorker()) return;
        slot.ResetPoint();
        front.UsePoint(owner.WorkerId);
        owner.currentPaiduiItem = front;
        WalkTo(front);
    }

    public override void OnExit(params object[] args)
    {
        base.OnExit(args);
        owner.Translate(WorkerState.EatDiancanState);
    }
}

/// <summary>At the counter: orders for 5 s when a cook is there, else goes back angry.</summary>
public sealed class EatDiancanState(EatRoomWorker owner) : StateTemplate<EatRoomWorker>(WorkerState.EatDiancanState, owner)
{
    public float offsetTime;
    private bool _refused;

    /// <summary>
    /// Staff are checked only on entry, so a cook leaving later doesn't interrupt the order. A
    /// refused visitor gives up the first slot before it turns back, otherwise the queue behind it
    /// could not advance.
    /// </summary>
    public override void OnEnter(params object[] args)
    {
        offsetTime = 0;
        _refused = false;
        var room = owner.EatRoom;
        if (room != null && room.HasStaff())
        {
            owner.TurnLike(owner.currentPaiduiItem?.Pos);
            ContentManager.Instance.ShowTips(owner.gameObject, IconType.CountDownWork, FaConfig.Instance.GetDiancanTime(), 0);
            return;
        }
        _refused = true;
        owner.Emote(EatRoomWorker.EmoteAngry);
        if (owner.currentPaiduiItem?.IsFirst == true) owner.LeaveSlot();
        owner.Translate(WorkerState.EatTiaoruState);
    }

    public override void OnStay(params object[] args)
    {
        if (_refused) return;
        offsetTime += Time.DeltaTime;
        if (offsetTime < FaConfig.Instance.GetDiancanTime()) return;
        // The order time has run out but no table is free: the visitor keeps the first slot and
        // asks again on each call, which holds the queue back until a seat opens.
        if (owner.EatRoom?.GetCanEatRoomTable() == null) return;
        OnExit();
    }

    public override void OnExit(params object[] args)
    {
        base.OnExit(args);
        if (owner.currentPaiduiItem?.IsFirst == true) owner.LeaveSlot();
        owner.Translate(WorkerState.EatWaitState);
    }
}

/// <summary>To a free seat, then 10 s of eating.</summary>
public sealed class EatWaitState(EatRoomWorker owner) : StateTemplate<EatRoomWorker>(WorkerState.EatWaitState, owner)
{
    public bool IsWaitTable;

    public override void OnEnter(params object[] args) => IsWaitTable = false;

    public override void OnStay(params object[] args)
    {
        if (IsWaitTable) return;
        // The table seen at the counter was not reserved, so it is looked up again here and the
        // seat is taken at once, before the walk. If none is left, the next call tries again.
        var table = owner.EatRoom?.GetCanEatRoomTable();
        if (table == null) return;
        IsWaitTable = true;
        int seat = table.UsePoint();
        owner.Walk(table.WalkPos ?? table.transform, () =>
        {
            // The table shows the eating figure in the given seat, so the visitor itself is
            // hidden; the table's callback decides when the meal ends.
            owner.gameObject.SetActive(false);
            table.ShowEatPeople(seat, () => OnExit());
        });
    }

    public override void OnExit(params object[] args)
    {
        base.OnExit(args);
        // The figure has to be active again before the next state starts its walk, since Update is
        // what moves it and notices the arrival.
        owner.gameObject.SetActive(true);
        owner.Emote(EatRoomWorker.EmoteThumbsUp);
        owner.Translate(WorkerState.EatTiaoruState);
    }
}

/// <summary>Back to the pipe and in.</summary>
public sealed class EatTiaoruState(EatRoomWorker owner) : StateTemplate<EatRoomWorker>(WorkerState.EatTiaoruState, owner)
{
    public override void OnEnter(params object[] args) =>
        owner.Walk(owner.EatRoom?.TiaoRuPoint, owner.TiaoRu);
}
