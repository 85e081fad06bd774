using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// Base of every worker figure: its saved record and working time, its walk, its state machine, and the
/// meal and speed events every kind listens to.
/// </summary>
public abstract class WorkerBase : BehaviourBase
{
    [TemplateIgnore] public long workerID;
    [TemplateIgnore] public int RoomID;
    /// <summary>Walking speed in scene units per second, fixed when the worker is initialised.</summary>
    [TemplateIgnore] public float speed;
    public NavAgent? Agent;
    [TemplateIgnore] public bool HasHire;
    /// <summary>The figure's animator; null keeps the figure still.</summary>
    public Animator? animator;
    [TemplateIgnore] public RoomWorkerData? roomWorkerData;
    /// <summary>The order of the worker's current or last machine group.</summary>
    [TemplateIgnore] public MachineData? machineData;
    [TemplateIgnore] public object? mContentBase;
    [TemplateIgnore] public long creatTime;
    [TemplateIgnore] public long workingTime;
    /// <summary>The saved record, shared with the staffing model.</summary>
    [TemplateIgnore] public workerTimeData? currentWorkerTimeData;
    [TemplateIgnore] public bool canFire;
    [TemplateIgnore] public StateMachine? StateMachine;
    [TemplateIgnore] public bool NeedEat;
    [TemplateIgnore] public bool IsMoveRole;
    [TemplateIgnore] public Action? WalkPAction;

    protected override void Awake()
    {
        Agent ??= GetComponent<NavAgent>();
        animator ??= GetComponentInChildren<Animator>(true);
        RegistMessage(LocalMessageType.CC_Speed_Change, _ => { });
        RegistMessage(LocalMessageType.WorkerEatOver, WorkerEatOver);
        RegistMessage(LocalMessageType.WorkerStartEat, WorkerStartEat);
    }

    private void WorkerStartEat(NotificationMessage message)
    {
        if (message.obj is not (int or long)) return;
        if (roomWorkerData != null && roomWorkerData.RoomId == message.IntValue()) StartEat();
    }

    // Every worker of the finished visitor's kind is told, not only its own figure.
    private void WorkerEatOver(NotificationMessage message)
    {
        if (message.obj is not RoomWorkerData data) return;
        if (roomWorkerData != null && roomWorkerData.WorkerId == data.WorkerId) EatOver();
    }

    /// <summary>The part every kind runs first: the record, the working time, a leave countdown in progress.</summary>
    public virtual void Init(int roomID, workerTimeData record)
    {
        canFire = false;
        RoomID = roomID;
        workerID = record.id;
        creatTime = record.creatTime;
        currentWorkerTimeData = record;
        workingTime = ServerTime.Now - creatTime;
        if (record.isFire == 1)
        {
            long left = record.fireTime - ServerTime.Now;
            long span = record.fireTime - record.setFireTime;
            float fraction = span > 0 ? (float)(ServerTime.Now - record.setFireTime) / span : 1f;
            mContentBase = WorkerSite.Effects.ShowFireSlider(transform, left, fraction);
            NotificationCenter.self.PostNotification(LocalMessageType.AddFireWorker, this, this);
        }
        UpdateSelf();
    }

    public virtual void ResetFireSlider() { }
    public virtual void GotoLeavePoint() { }
    public abstract void Hire();
    public abstract void Fire();
    public abstract void ToWork(MachineData data, bool isRemoveQueue);
    public abstract void EndWork();
    public virtual void FireSelf() { }
    public virtual void DestorySelf() { }
    public abstract void EatOver();
    public abstract void StartEat();

    /// <summary>A leaving worker's time has come once now reaches its leave time.</summary>
    public void UpdateSelf()
    {
        var r = currentWorkerTimeData;
        if (r != null && r.isFire == 1 && !canFire && ServerTime.Now - r.fireTime >= 0) canFire = true;
    }

    /// <summary>One more second worked.</summary>
    public void MCreatTime() => workingTime++;

    /// <summary>Marks the worker as leaving: its countdown starts and its record is saved.</summary>
    public void ToFire()
    {
        DebugTools.YellowLog("员工离职了！！");
        var manager = WorkerManager.Self;
        int d = manager != null ? manager.GetFireTime() : 60;
        mContentBase = WorkerSite.Effects.ShowFireSlider(transform, d, 0f);
        var r = currentWorkerTimeData;
        if (r != null)
        {
            r.fireTime = ServerTime.Now + d;
            r.setFireTime = ServerTime.Now;
            r.isFire = 1;
        }
        (manager?.WorkerData ?? DataModelManager.Instance.GetDataModule<WorkerData>(DataName.WorkerData))?.SetRoomWorkerLocalData();
        canFire = false;
        UpdateSelf();
        NotificationCenter.self.PostNotification(LocalMessageType.AddFireWorker, this, this);
    }

    /// <summary>Walks to a point ("zoulu1"); the action runs once the agent has arrived.</summary>
    public void WalkToPos(Vector3 pos, Action? action)
    {
        if (Agent == null)
        {
            DebugTools.LogError(gameObject.name + " has no navigation agent; it is put at " + pos.ToString());
            transform.position = pos;
            WalkPAction = action;
            IsMoveRole = true;
            return;
        }
        Agent.enabled = true;
        PlayAnimation("zoulu1");
        Agent.speed = speed;
        Agent.SetDestination(pos);
        Agent.stoppingDistance = 0.1f;
        WalkPAction = action;
        IsMoveRole = true;
    }

    protected override void Update()
    {
        if (!IsMoveRole) return;
        if (Agent != null && (Agent.pathPending || Agent.remainingDistance > Agent.stoppingDistance)) return;
        // Cleared first, so an action that starts the next walk keeps it.
        var action = WalkPAction;
        IsMoveRole = false;
        WalkPAction = null;
        action?.Invoke();
    }

    public void ToWalk(MachineData data)
    {
        if (StateMachine?.GetState(WorkerState.Walk) is IOrderState s) s.SetOrder(data);
        StateMachine?.TranslateState(WorkerState.Walk);
    }

    public void ToWait(MachineData data)
    {
        if (StateMachine?.GetState(WorkerState.Wait) is IOrderState s) s.SetOrder(data);
        StateMachine?.TranslateState(WorkerState.Wait);
    }

    public StateBase? GetState(WorkerState id) => StateMachine?.GetState(id);

    /// <summary>The current state's id; 0 without a machine.</summary>
    public WorkerState GetCurrentState() => StateMachine?.m_currentState?.ID ?? 0;

    // ---- small helpers for the kinds ----

    public bool IsShown => gameObject.activeSelf;

    public void Show(bool shown)
    {
        if (gameObject.activeSelf != shown) gameObject.SetActive(shown);
    }

    /// <summary>Plays an animator state (from its start, or going on when it already plays); nothing without an animator.</summary>
    public void PlayAnimation(string state, bool fromStart = false)
    {
        if (animator == null || animator.IsDestroyed) return;
        if (fromStart) animator.Play(state, 0, 0f);
        else animator.Play(state);
    }

    public void SetAnimationSpeed(float value)
    {
        if (animator != null && !animator.IsDestroyed) animator.speed = value;
    }

    /// <summary>Puts the figure at a point at once (its walk, if any, is dropped).</summary>
    public void PlaceAt(Vector3 position, Quaternion? rotation = null)
    {
        if (Agent != null && Agent.isActiveAndEnabled) Agent.Warp(position);
        else transform.position = position;
        if (rotation is { } r) transform.rotation = r;
    }

    public override string ToString() => roomWorkerData?.ToString() ?? gameObject.name;

    internal static string Text(MachineData? order) => order?.ToString() ?? "null";
}

/// <summary>A state that is given its order before the machine enters it.</summary>
public interface IOrderState
{
    void SetOrder(MachineData? order);
}
