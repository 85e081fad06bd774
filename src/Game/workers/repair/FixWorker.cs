using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// A flying repairman: takes the oldest waiting repair, flies up, across and down to the machine, works 5 s,
/// reports it repaired, then takes the next waiting repair or flies home.
/// </summary>
public sealed class FixWorker : WorkerBase
{
    public const float WorkTime = 5f;

    [TemplateIgnore] public IRepairRoom? baseRoom;
    [TemplateIgnore] public FixList? currentFixList;
    /// <summary>World height of the flight.</summary>
    public float flyH = 2.5f;
    [TemplateIgnore] public Transform? startTrans;

    /// <summary>The state in force: <c>IdleState</c> or <c>FixState</c>.</summary>
    public WorkerState State => GetCurrentState();
    /// <summary>The animation state the figure plays: "idle", "fly" or "work".</summary>
    public string Anim { get; private set; } = "idle";

    private Tween? _move;
    private Tween? _work;
    private Tween? _look;

    public override void Init(int roomID, workerTimeData record)
    {
        base.Init(roomID, record);
        RegistMessage(LocalMessageType.ActorItemBroken, ActorItemBroken);
        baseRoom = FactoryScene.Rooms.GetBaseRoom(roomID) as IRepairRoom;
        startTrans = FixRoom.self?.GetFreePosition();
        if (startTrans != null) PlaceAt(startTrans.position, startTrans.rotation);
        StateMachine = new StateMachine(new IdleState(this));
        StateMachine.SetWorkerData(this);
        StateMachine.AddState(new FixRoomState(this));
        NeedEat = false;
    }

    public override void Hire()
    {
        HasHire = true;
        Show(true);
        Play("idle");
        // Repairs that waited for a repairman are taken now.
        if (State == WorkerState.IdleState) EnterIdle();
    }

    public override void Fire()
    {
        HasHire = false;
        Show(false);
    }

    // A repairman takes no work orders and no meals.
    public override void ToWork(MachineData data, bool isRemoveQueue) { }
    public override void EndWork() { }
    public override void StartEat() { }
    public override void EatOver() { }

    private void ActorItemBroken(NotificationMessage _)
    {
        if (State != WorkerState.IdleState) return;
        DebugTools.YellowLog("监听到有家具损坏了");
        FindFixList();
    }

    /// <summary>Takes the oldest waiting repair; none when nothing waits or the repairman is not hired.</summary>
    public FixList? FindFixList()
    {
        // A dismissed repairman takes no more work.
        if (!HasHire || FixManager.self == null) return null;
        var job = FixManager.self.RewardFixList();
        if (job == null) return null;
        currentFixList = job;
        StateMachine?.TranslateState(WorkerState.FixState);
        return job;
    }

    /// <summary>Idle: plays "idle" when shown and looks for work one frame later.</summary>
    internal void EnterIdle()
    {
        if (IsShown) Play("idle");
        Kill(ref _look);
        _look = Tweens.DelayedCall(1f / 60f, () => { if (State == WorkerState.IdleState) FindFixList(); });
        AddTween(_look);
    }

    public void FlyToActorItemAndFix()
    {
        if (currentFixList?.actorItem is not IRepairMachine machine) return;
        var s = machine.RepairmanPosition;
        float yaw = machine.RepairmanYaw;
        Fly(s, () =>
        {
            transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0);
            Play("work");
            WorkerServices.Current.ShowRepairCountdown?.Invoke(this, WorkTime);
            Kill(ref _work);
            _work = DOVirtualHelper.DelayedCall(WorkTime, () =>
            {
                FinishFix();
                if (FindFixList() == null) BackToStart();
            }, false);
            AddTween(_work);
        });
    }

    public void BackToStart()
    {
        var home = startTrans?.position ?? transform.position;
        Fly(home, () => StateMachine?.TranslateState(WorkerState.IdleState));
    }

    /// <summary>Three straight legs: to flight height, across, and down to the target, each half a second per unit.</summary>
    private void Fly(Vector3 target, Action arrived)
    {
        Play("fly");
        var p = transform.position;
        var flat = new Vector3(target.X, p.Y, target.Z);
        if (Vector3.DistanceSquared(flat, p) > 1e-8f) transform.LookAt(flat);
        var legs = Legs(p, target, flyH);
        Kill(ref _move);
        var seq = Tweens.Sequence();
        var from = p;
        foreach (var leg in legs)
        {
            seq.Append(transform.MoveTo(leg, GetMoveTime(from, leg)).SetEase(Ease.Linear));
            from = leg;
        }
        seq.OnComplete(arrived);
        _move = seq;
        AddTween(seq);
    }

    /// <summary>The three way points of a flight from a to b at height h.</summary>
    public static Vector3[] Legs(Vector3 a, Vector3 b, float h) =>
        [new Vector3(a.X, h, a.Z), new Vector3(b.X, h, b.Z), b];

    public static float GetMoveTime(Vector3 a, Vector3 b) => Vector3.Distance(a, b) * 0.5f;

    public void FinishFix()
    {
        NotificationCenter.self.PostNotification(LocalMessageType.FinishFixRoomBrokenItem, this, currentFixList);
        currentFixList = null;
    }

    private void Play(string state)
    {
        Anim = state;
        PlayAnimation(state, true);
    }

    private static void Kill(ref Tween? t)
    {
        if (t != null && t.IsActive()) t.Kill(false);
        t = null;
    }
}

/// <summary>At its spot, waiting for a repair.</summary>
public sealed class IdleState(FixWorker owner) : StateTemplate<FixWorker>(WorkerState.IdleState, owner)
{
    public override void OnEnter(params object[] args) => owner.EnterIdle();
    public override void ReSetState(params object[] args) => owner.EnterIdle();
}

/// <summary>On a repair: flies to the machine and works on it.</summary>
public sealed class FixRoomState(FixWorker owner) : StateTemplate<FixWorker>(WorkerState.FixState, owner)
{
    public override void OnEnter(params object[] args)
    {
        DebugTools.YellowLog("进入修理状态");
        owner.FlyToActorItemAndFix();
    }

    public override void ReSetState(params object[] args) => owner.FlyToActorItemAndFix();
}
