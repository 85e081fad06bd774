using System.Globalization;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Workers;

/// <summary>State ids of every figure's machine (there is no 0).</summary>
public enum WorkerState
{
    Hire = 1,
    Fire = 2,
    Free = 3,
    Work = 4,
    Walk = 5,
    Wait = 6,
    Eat = 7,
    EatDiancanState = 8,
    EatPaiduiState = 9,
    EatTiaochuState = 10,
    EatWaitState = 11,
    EatTiaoruState = 12,
    WarehouseEat = 13,
    WarehouseWork = 14,
    FixState = 15,
    IdleState = 16,
}

/// <summary>
/// One state of a figure. A state leaves by itself: when its work is done it asks its machine for the next
/// state (directly or at the end of its own <see cref="OnExit"/>, which it calls itself); the machine never
/// calls OnExit.
/// </summary>
public class StateBase
{
    public WorkerState ID;
    public StateMachine? machine;

    /// <summary>Whether this state has a per-frame step of its own (the base one does nothing).</summary>
    internal bool HasStay { get; }

    public StateBase(WorkerState id)
    {
        ID = id;
        HasStay = GetType().GetMethod(nameof(OnStay), [typeof(object[])])?.DeclaringType != typeof(StateBase);
    }

    public virtual void OnEnter(params object[] args) => Trace("OnEnter");

    /// <summary>A request to enter the state already in force.</summary>
    public virtual void ReSetState(params object[] args) { }

    /// <summary>Every frame while in force, also while the figure is hidden.</summary>
    public virtual void OnStay(params object[] args) { }

    public virtual void OnExit(params object[] args) => Trace("OnExit");

    private void Trace(string what)
    {
        if (!WorkerManager.isPrintWorkerLog) return;
        var owner = machine?.WorkerData;
        if (owner?.roomWorkerData == null) return;
        var order = owner.machineData?.ToString() ?? "null";
        DebugTools.OrangeLog(string.Format(CultureInfo.InvariantCulture,
            "State = {0} , ==== {1} ------- workerdata = {2} , machineData = {3}", ID, what, owner.roomWorkerData, order));
    }
}

/// <summary>A state that knows the figure it drives.</summary>
public class StateTemplate<T> : StateBase
{
    public T owner;

    public StateTemplate(WorkerState id, T owner) : base(id) { this.owner = owner; }
}

/// <summary>
/// Holds a figure's states and switches between them. It has no clock: its owner steps it once a frame.
/// </summary>
public class StateMachine
{
    private static readonly object[] NoArgs = Array.Empty<object>();

    public readonly Dictionary<WorkerState, StateBase> m_StateCache = new();
    public StateBase? m_prviousState;
    public StateBase? m_currentState;
    /// <summary>The worker that owns the machine; empty for canteen visitors.</summary>
    public WorkerBase? WorkerData;

    /// <summary>Adds the begin state and enters it at once, before any other state exists.</summary>
    public StateMachine(StateBase beginState)
    {
        m_prviousState = null;
        m_currentState = beginState;
        AddState(beginState);
        beginState.OnEnter(NoArgs);
    }

    public void SetWorkerData(WorkerBase owner) => WorkerData = owner;

    /// <summary>The first state of an id wins; a later one of the same id is neither kept nor bound.</summary>
    public void AddState(StateBase state)
    {
        if (state == null || m_StateCache.ContainsKey(state.ID)) return;
        m_StateCache[state.ID] = state;
        state.machine = this;
    }

    public StateBase? GetState(WorkerState id) => m_StateCache.TryGetValue(id, out var s) ? s : null;

    public void TranslateState(WorkerState id)
    {
        if (!m_StateCache.TryGetValue(id, out var target))
        {
            Rivetmoor.Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "TranslateState is not {0}", id));
            return;
        }
        if (ReferenceEquals(target, m_currentState))
        {
            target.ReSetState(NoArgs);
            return;
        }
        m_prviousState = m_currentState;
        m_currentState = target;
        target.OnEnter(NoArgs);
    }

    // The state last looked at and whether it steps: a state without a step of its own is passed over
    // without reading it again, and the manager steps every figure every frame.
    private StateBase? _stayChecked;
    private bool _stays;

    /// <summary>One frame of the state in force.</summary>
    public void Update()
    {
        var state = m_currentState;
        if (state == null) return;
        if (!ReferenceEquals(state, _stayChecked))
        {
            _stayChecked = state;
            _stays = state.HasStay;
        }
        if (_stays) state.OnStay(NoArgs);
    }
}
