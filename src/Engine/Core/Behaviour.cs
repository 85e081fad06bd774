using System.Collections;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine;

/// <summary>
/// A component with a life: created (Awake), enabled and disabled, started before its first frame,
/// updated each frame and late each frame, told of focus changes, and destroyed at the end of a frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _live; // OnEnable delivered, OnDisable not yet
    internal bool Started;
    internal readonly List<Coroutine> Running = new();
    internal int Order;
    // The per-frame calls its type has, and the frame's lists it is on.
    internal FrameHooks.Kind Hooks;
    internal bool InStarters, InUpdaters, InLateUpdaters, InSequencers;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshState();
        }
    }

    public bool isActiveAndEnabled => _live;
    internal bool Awoken => _awoken;

    /// <summary>Whether per-frame calls reach this behaviour now.</summary>
    internal bool ReceivesFrames => _live && !IsDestroyed;
    internal bool IsLive => _live;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void RefreshState()
    {
        if (IsRemoved) return;
        var go = gameObject;
        var rt = go.Runtime;
        if (rt.IsBuilding) { rt.DeferState(this); return; }
        if (!go.activeInHierarchy) { SetLive(false); return; }
        if (!_awoken)
        {
            _awoken = true;
            EngineRuntime.Guard(this, "Awake", Awake);
            if (IsRemoved || go.IsDestroyed) return;
        }
        SetLive(_enabled && go.activeInHierarchy);
    }

    internal void AwakeIfNeeded()
    {
        if (_awoken || IsRemoved || !gameObject.activeInHierarchy) return;
        _awoken = true;
        EngineRuntime.Guard(this, "Awake", Awake);
    }

    internal void EnableIfNeeded()
    {
        if (IsRemoved || !_awoken) return;
        SetLive(_enabled && gameObject.activeInHierarchy);
    }

    private void SetLive(bool live)
    {
        if (_live == live) return;
        _live = live;
        if (live)
        {
            gameObject.Runtime.BecameLive(this);
            EngineRuntime.Guard(this, "OnEnable", OnEnable);
        }
        else
        {
            gameObject.Runtime.LeftLive();
            StopAllCoroutines();
            EngineRuntime.Guard(this, "OnDisable", OnDisable);
        }
    }

    internal void CallStart() { Started = true; EngineRuntime.Guard(this, "Start", Start); }
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFocus(bool f) { EngineRuntime.Guard(this, "OnApplicationFocus", () => OnApplicationFocus(f)); EngineRuntime.Guard(this, "OnApplicationPause", () => OnApplicationPause(!f)); }
    internal void CallQuit() => EngineRuntime.Guard(this, "OnApplicationQuit", OnApplicationQuit);

    internal void CallDestroy()
    {
        if (_live) SetLive(false);
        StopAllCoroutines();
        if (_awoken) EngineRuntime.Guard(this, "OnDestroy", OnDestroy);
        IsRemoved = true;
    }

    // ---- timed sequences ----

    /// <summary>
    /// Runs a timed sequence owned by this behaviour. It runs at once up to its first wait and stops when
    /// the behaviour is disabled or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var co = new Coroutine(this, routine);
        if (!_live) { co.Finished = true; return co; }
        Running.Add(co);
        gameObject.Runtime.HasSequences(this);
        co.Step();
        if (co.Finished) Running.Remove(co);
        return co;
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co == null || co.Owner != this) return;
        co.Finished = true;
        Running.Remove(co);
    }

    public void StopAllCoroutines()
    {
        foreach (var co in Running) co.Finished = true;
        Running.Clear();
    }

    internal void StepCoroutines()
    {
        int n = Running.Count;
        if (n == 0) return;
        // The sequences running when the step began, in one buffer for all: the frame steps behaviours one at a time.
        var rt = gameObject.Runtime;
        var stepping = rt.CoroutineBuffer;
        if (stepping.Length < n) rt.CoroutineBuffer = stepping = new Coroutine[n * 2];
        Running.CopyTo(stepping);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var co = stepping[i];
                if (!ReceivesFrames) return;
                if (co.Finished) continue;
                co.Step();
            }
        }
        finally { Array.Clear(stepping, 0, n); }
        Running.RemoveAll(c => c.Finished);
    }
}

/// <summary>A behaviour with nothing of its own; handy as a host for sequences.</summary>
public sealed class EmptyBehaviour : Behaviour { }

/// <summary>Handle of a running sequence.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _wait;
    private double _waitStart;
    internal Behaviour Owner { get; }
    public bool Finished { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    internal void Step()
    {
        if (Finished) return;
        if (_wait != null && !WaitOver()) return;
        _wait = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"sequence of {Owner.GetType().Name} failed: {e}");
                Finished = true;
                return;
            }
            if (Finished) return; // stopped from inside
            if (!moved) { _stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { _stack.Push(nested); continue; }
            _wait = y;
            _waitStart = y is WaitForSecondsRealtime ? Time.RealtimeSinceStartup : Time.GameTime;
            if (y is WaitUntil or WaitWhile or Coroutine && WaitOver()) { _wait = null; continue; }
            return;
        }
        Finished = true;
    }

    private bool WaitOver() => _wait switch
    {
        null => true,
        WaitForSeconds w => Time.GameTime - _waitStart >= w.Seconds - 1e-9,
        WaitForSecondsRealtime r => Time.RealtimeSinceStartup - _waitStart >= r.Seconds - 1e-9,
        WaitUntil u => u.Predicate(),
        WaitWhile w => !w.Predicate(),
        Coroutine c => c.Finished,
        _ => true, // null or anything else: one frame
    };
}

/// <summary>Waits seconds of game time (follows the time scale; paused at 0).</summary>
public sealed class WaitForSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) { public float Seconds { get; } = seconds; }

public sealed class WaitUntil(Func<bool> predicate) { public Func<bool> Predicate { get; } = predicate; }

public sealed class WaitWhile(Func<bool> predicate) { public Func<bool> Predicate { get; } = predicate; }
