/*
 * Drives a room worker from hiring through waiting, walking, working and eating to leaving.
 * HireState and FreeState ask the manager for the next order and pass it to ToWork, which picks
 * Work, Wait or Walk; a wait leads to a walk, and a walk to work. EndWork brings the worker back
 * to Free, or sends it out when it is to be fired. Along the way the states post WokerToMachine to
 * claim a group, WokerLeave to release it and WokerArrive to start the group's figure, so the
 * order of these posts matters.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Workers;

// The states of a room worker. Each leaves by itself; only the manager's EndWork (group ended) and the
// worker's own operations switch from outside.

/// <summary>Just hired: claims its start group, then takes the next ready order or is free.</summary>
public sealed class HireState : StateTemplate<WorkerBase>
{
    public HireState(WorkerBase owner) : base(WorkerState.Hire, owner) { }

    public override void OnEnter(params object[] args)
    {
        base.OnEnter(args);
        // GroupId stays 0 when Init found no group without a worker; there is then nothing to
        // claim.
        if (owner is Room1Worker w && w.machineData is { GroupId: not 0 } order) w.Post(LocalMessageType.WokerToMachine, order);
    }

    public override void OnStay(params object[] args)
    {
        // NextOrder gives null when there is no manager as well as when it has no order, and the
        // worker then goes to Free, which keeps asking.
        var order = (owner as Room1Worker)?.NextOrder();
        if (order != null) owner.ToWork(order, false);
        else machine?.TranslateState(WorkerState.Free);
    }
}

/// <summary>Standing at its group: leaves, eats, or takes the next ready order, in that order.</summary>
public sealed class FreeState : StateTemplate<WorkerBase>
{
    public FreeState(WorkerBase owner) : base(WorkerState.Free, owner) { }

    public override void OnEnter(params object[] args)
    {
        base.OnEnter(args);
        // EndWork shows the worker before it enters this state, so the pose plays after work too.
        if (owner.IsShown) owner.PlayAnimation("daiji", fromStart: true);
    }

    public override void OnStay(params object[] args)
    {
        // Leaving is tested first, so a worker that is to be fired takes neither a meal nor a new
        // order, which would delay its exit.
        if (owner.canFire)
        {
            owner.FireSelf();
            return;
        }
        if (owner.NeedEat)
        {
            machine?.TranslateState(WorkerState.Eat);
            return;
        }
        var order = (owner as Room1Worker)?.NextOrder();
        if (order != null) owner.ToWork(order, true);
    }
}

/// <summary>Waits until the group of its order has no worker, then walks there.</summary>
public sealed class WaitState : StateTemplate<WorkerBase>, IOrderState
{
    /// <summary>
    /// The order whose group is still occupied; ToWalk receives it once that group is vacant.
    /// </summary>
    public MachineData? WaitData;

    public WaitState(WorkerBase owner) : base(WorkerState.Wait, owner) { }

    public void SetOrder(MachineData? order) => WaitData = order;

    public override void OnEnter(params object[] args)
    {
        base.OnEnter(args);
        bool taken = WaitData != null && owner is Room1Worker w && w.GroupTaken(WaitData);
        DebugTools.OrangeLog(string.Format(CultureInfo.InvariantCulture, "{0} 是不是有人{1} ", WorkerBase.Text(WaitData), taken));
    }

    public override void OnStay(params object[] args)
    {
        if (WaitData == null)
        {
            Log.Error("WaitState OnStay WaitData is null !!!");
            return;
        }
        // Asked again on each stay, because the group is vacated by another worker's move. Leaving
        // goes through OnExit, which starts the walk.
        if (owner is Room1Worker w && !w.GroupTaken(WaitData)) OnExit(args);
    }

    public override void OnExit(params object[] args)
    {
        base.OnExit(args);
        var order = WaitData;
        // The order is handed on before the field is cleared; without an order no walk starts.
        if (order != null) owner.ToWalk(order);
        WaitData = null;
    }
}

/// <summary>Releases its old group, claims the new one and walks to its stand point.</summary>
public sealed class WalkState : StateTemplate<WorkerBase>, IOrderState
{
    /// <summary>
    /// Has to be set before the state is entered, since OnEnter reads it at once; it is cleared on
    /// exit so that no old order is walked again.
    /// </summary>
    public MachineData? mMachineData;

    public WalkState(WorkerBase owner) : base(WorkerState.Walk, owner) { }

    public void SetOrder(MachineData? order) => mMachineData = order;

    public override void OnEnter(params object[] args)
    {
        base.OnEnter(args);
        var order = mMachineData;
        if (order == null)
        {
            Log.Error("WalkState OnEnter mMachineData = null");
            OnExit(args);
            return;
        }
        var w = (Room1Worker)owner;
        // The release must carry the old order, so it is posted before machineData is replaced.
        // With group 2 held and group 5 ordered, WokerLeave names 2 and WokerToMachine names 5.
        // Claiming before the walk starts lets other workers see the group as taken.
        w.Post(LocalMessageType.WokerLeave, w.machineData);
        w.machineData = order;
        w.Post(LocalMessageType.WokerToMachine, order);
        // The walking pose starts a frame later; a figure gone by then is left alone.
        var call = DOVirtualHelper.DelayedCall(0f, () =>
        {
            if (!w.IsDestroyed) w.PlayAnimation("zoulu1");
        }, true);
        w.AddTween(call);
        w.SetAnimationSpeed(w.speed);
        var agent = w.Agent;
        if (agent != null)
        {
            agent.enabled = true;
            agent.speed = w.speed;
            agent.stoppingDistance = 0.1f;
            agent.SetDestination(order.GroupPos);
        }
    }

    public override void OnStay(params object[] args)
    {
        var order = mMachineData;
        if (order == null)
        {
            OnExit(args);
            Log.Error("WalkState OnStay mMachineData = null");
            return;
        }
        var agent = owner.Agent;
        // Still walking while the path is pending or more than the stopping distance is left: 0.3
        // goes on, 0.08 has arrived. Without an agent the worker counts as arrived on the first
        // stay.
        if (agent != null && (agent.pathPending || agent.remainingDistance > agent.stoppingDistance)) return;
        var stand = WorkerSite.Current.GroupStandPoint(order.RoomId, order.GroupId);
        // The agent is only given a position, so the facing is taken from the stand point on
        // arrival.
        if (stand != null) owner.transform.rotation = stand.rotation;
        OnExit(args);
    }

    public override void OnExit(params object[] args)
    {
        base.OnExit(args);
        // Arrival leads straight to Work, where machineData already holds the order that OnEnter
        // stored.
        machine?.TranslateState(WorkerState.Work);
        mMachineData = null;
    }
}

/// <summary>Out of sight at its group (riding the car on the last one) until the group ends.</summary>
public sealed class WorkState : StateTemplate<WorkerBase>
{
    /// <summary>
    /// Has no stay step of its own: EndWork on the worker moves it on when the group's work is
    /// over.
    /// </summary>
    public WorkState(WorkerBase owner) : base(WorkerState.Work, owner) { }

    public override void OnEnter(params object[] args)
    {
        base.OnEnter(args);
        if (owner.machineData == null)
        {
            OnExit(args);
            return;
        }
        owner.Show(false);
        // Puts the worker on the room car only if ToWork marked this order as the last group, that
        // is when GroupId equals GroupMax; otherwise it does nothing.
        owner.ResetFireSlider();
        var w = (Room1Worker)owner;
        // Makes the group's own figure appear through BeginGroup, so it comes after the worker is
        // hidden; the other way round both would be visible for a moment.
        w.Post(LocalMessageType.WokerArrive, owner.machineData);
        w.Post(LocalMessageType.WokerToMachine, owner.machineData);
    }
}

/// <summary>The meal of a room worker: to the room's pipe, 5 s there, and back to its stand point.</summary>
public sealed class EatState : StateTemplate<WorkerBase>
{
    /// <summary>
    /// Seconds counted from the arrival at the pipe, not from the start of the walk.
    /// </summary>
    public const float PipeWait = 5f;
    public const int XuanyunEmote = 10;

    /// <summary>
    /// The pipe point the worker walks to and is placed at after the wait; tiaochu supplies only
    /// the rotation.
    /// </summary>
    public Transform? tiaoru;
    public Transform? tiaochu;
    public bool IsExit;

    public EatState(WorkerBase owner) : base(WorkerState.Eat, owner) { }

    public override void OnEnter(params object[] args)
    {
        base.OnEnter(args);
        WorkerSite.Effects.ShowBiaoQing(owner.transform, XuanyunEmote);
        var pipe = WorkerSite.Current.Pipe(owner.RoomID);
        tiaoru = pipe?.Find("TiaoRuPoint");
        tiaochu = pipe?.Find("TiaoChuPoint");
        if (tiaoru == null || tiaochu == null)
        {
            // A room without its pipe skips the meal.
            DebugTools.LogError(string.Format(CultureInfo.InvariantCulture, "room {0} has no pipe with TiaoRuPoint and TiaoChuPoint; {1} skips the meal", owner.RoomID, owner.name));
            // Cleared before going to Free, which would otherwise send the worker straight back
            // here.
            owner.NeedEat = false;
            machine?.TranslateState(WorkerState.Free);
            return;
        }
        var w = owner;
        owner.WalkToPos(tiaoru.position, () =>
        {
            var wait = Tweens.DelayedCall(PipeWait, () =>
            {
                // The worker can be destroyed during the wait, and OnExit would then move a figure
                // that is gone.
                if (!w.IsDestroyed) OnExit();
            }, true);
            w.AddTween(wait);
        });
    }

    public override void OnExit(params object[] args)
    {
        base.OnExit(args);
        // FreeState tests this flag, so it must be down before the worker becomes free or the meal
        // would repeat.
        owner.NeedEat = false;
        owner.Show(true);
        if (tiaochu != null) owner.transform.rotation = tiaochu.rotation;
        if (tiaoru != null) owner.PlaceAt(tiaoru.position);
        var order = owner.machineData;
        var stand = order is { GroupId: not 0 } ? WorkerSite.Current.GroupStandPoint(order.RoomId, order.GroupId) : null;
        // Free is entered only after the walk back has ended, so no order is taken on the way. If
        // the stand point is not found, the position stored in the order is used; a worker without
        // a group (GroupId 0) becomes free where it stands.
        if (order is { GroupId: not 0 })
            owner.WalkToPos(stand?.position ?? order.GroupPos, () => machine?.TranslateState(WorkerState.Free));
        else
            machine?.TranslateState(WorkerState.Free);
    }
}

/// <summary>On its way out of the factory.</summary>
public sealed class FireState : StateTemplate<WorkerBase>
{
    public FireState(WorkerBase owner) : base(WorkerState.Fire, owner) { }

    public override void OnEnter(params object[] args)
    {
        base.OnEnter(args);
        // For a room worker this walks to the fire point, then tells the manager and destroys the
        // object, so the state needs no way out.
        owner.GotoLeavePoint();
    }
}
