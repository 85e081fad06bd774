namespace Rivetmoor.Engine.Tweening;

/// <summary>
/// Handle of a running animation: a single value tween, a path, a delayed call or a <see cref="Sequence"/>.
/// </summary>
/// <remarks>
/// <para>Timeline: a tween waits its delay, then starts (captures its start value, calls OnStart) and plays
/// <see cref="Loops"/> cycles of <see cref="Duration"/> seconds each. All of it runs on one clock: game time
/// (<see cref="Time.DeltaTime"/>) or, with <c>SetUpdate(true)</c>, real time, multiplied by the tween's own
/// time scale. A tween made during a frame's tween pass first moves on the next frame.</para>
/// <para>Callbacks: OnStart once, OnUpdate after every move, OnStepComplete at the end of every cycle,
/// OnComplete once at the end of the last cycle (never for endless loops unless completed by hand),
/// OnKill when it is killed (also after completing, since finished tweens kill themselves unless
/// <c>SetAutoKill(false)</c>). Setting a callback replaces the previous one. A callback that throws is logged
/// and the tween goes on. Any control call is safe from inside any callback.</para>
/// <para>Targets: a tween whose target is a destroyed <see cref="GameObject"/>, <see cref="Component"/> or
/// <see cref="Transform"/> is killed (OnComplete is not called; OnKill is) before it writes again.</para>
/// <para>A tween inside a sequence is driven by it: its own update clock, time scale and pause state are
/// ignored, its delay shifts it on the sequence's timeline, and Pause, Play, Restart and Complete on it do
/// nothing. Killing it makes the sequence skip it from then on.</para>
/// </remarks>
public abstract class Tween
{
    internal enum Move
    {
        /// <summary>Normal playback: every callback fires.</summary>
        Play,
        /// <summary>A jump to the end (Complete): OnUpdate and OnComplete fire, per-cycle callbacks do not.</summary>
        Jump,
        /// <summary>Repositioning (rewinds): values are written, no callback fires.</summary>
        Silent,
    }

    /// <summary>Timeline slack in seconds, absorbing float rounding of frame deltas.</summary>
    internal const double Eps = 1e-6;
    private const long MaxCyclesPerMove = 1000;

    private float _delay;
    private float _timeScale = 1f;
    private int _loops = 1;
    private LoopType _loopType = LoopType.Restart;
    private Ease _ease;
    private Func<float, float>? _curve;
    private bool _ignoreTimeScale;
    private bool _autoKill = true;
    private Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    private bool _killed, _paused, _started, _completed, _delayDone, _rendered, _completing, _killWhenComplete;
    private double _delayElapsed;
    private double _pos;          // seconds played since the delay, loops included
    private long _zeroCycles;     // cycles played by an endless tween of zero duration
    private long _endlessCap = -1; // cycle count an endless tween stops at once completed by hand
    private int _stamp;           // bumped by every move and control call; a changed stamp means "abandon"

    private protected Tween(Ease defaultEase)
    {
        _ease = defaultEase;
        TweenManager.Add(this);
    }

    // ---- what it is ----

    public object? Target
    {
        get => _target;
        internal set
        {
            _target = value;
            // Sorted once: every frame asks whether it is dead, twice.
            _targetObject = value as GameObject;
            _targetComponent = value as Component;
            _targetTransform = value as Transform;
        }
    }
    private object? _target;
    private GameObject? _targetObject;
    private Component? _targetComponent;
    private Transform? _targetTransform;

    public object? Id { get; internal set; }

    /// <summary>Seconds of one cycle, without delay or loops.</summary>
    public float Duration => (float)Length;
    public float Delay => _delay;
    /// <summary>Number of cycles; -1 for endless.</summary>
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public Ease Ease => _ease;
    public float TimeScale => _timeScale;
    public bool IgnoreTimeScale => _ignoreTimeScale;
    public bool AutoKill => _autoKill;

    /// <summary>Seconds played since the delay ended, all cycles included.</summary>
    public float Elapsed => (float)_pos;
    /// <summary>Seconds of all cycles (no delay); infinity for endless loops.</summary>
    public float TotalDuration => (float)FullLength;

    /// <summary>Cycles finished so far.</summary>
    public long CompletedLoops
    {
        get
        {
            if (_completed) return EffectiveLoops;
            if (Length <= 0) return _zeroCycles;
            return Locate(_pos).Cycle;
        }
    }

    /// <summary>False once the tween was killed (finished tweens kill themselves unless auto-kill is off).</summary>
    public bool IsActive() => !_killed && (Parent == null || Parent.IsActive());

    /// <summary>Active, not paused, not finished (for a tween in a sequence: while the sequence plays).</summary>
    public bool IsPlaying => IsActive() && !_completed && (Parent != null ? Parent.IsPlaying : !_paused);

    /// <summary>Reached its end (stays true for a finished tween with auto-kill off until it is restarted).</summary>
    public bool IsComplete => _completed;

    /// <summary>Its delay is over and it has captured its start value.</summary>
    public bool HasStarted => _started;

    /// <summary>Part of a <see cref="Sequence"/>, which drives it.</summary>
    public bool IsNested => Parent != null;

    /// <summary>A wait for timed sequences (coroutines): over when the tween completes or is killed.</summary>
    public WaitUntil WaitForCompletion() => new(() => _completed || !IsActive());

    public override string ToString() =>
        $"{GetType().Name}(id={Id ?? "-"}, target={Target ?? "-"}, {(_killed ? "killed" : _completed ? "complete" : _started ? "playing" : "waiting")})";

    // ---- control ----

    /// <summary>Stops the tween for good. With complete it first jumps to the end and calls OnComplete (once).
    /// Does nothing on a tween that is no longer active.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive()) return;
        if (complete)
        {
            // Asked from a callback of the jump to the end itself: let that finish, then die.
            if (_completing) { _killWhenComplete = true; return; }
            CompleteCore();
            if (_killed) return;
        }
        KillCore();
    }

    public void Pause()
    {
        if (!IsActive() || WarnNested(nameof(Pause))) return;
        _paused = true;
    }

    public void Play()
    {
        if (!IsActive() || WarnNested(nameof(Play))) return;
        _paused = false;
    }

    /// <summary>Jumps to the end: the end value is written and OnUpdate and OnComplete are called. An endless
    /// tween ends at the end of its current cycle. A sequence fires the callbacks it jumps over.</summary>
    public void Complete()
    {
        if (!IsActive() || WarnNested(nameof(Complete))) return;
        CompleteCore();
    }

    /// <summary>Rewinds to the start (the start value is written again, without callbacks) and plays, waiting the
    /// delay again unless told not to. Start values captured before are kept. Works on a finished tween with
    /// auto-kill off; does nothing on a killed one.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive() || WarnNested(nameof(Restart))) return;
        _stamp++;
        RewindToStart(Move.Silent);
        if (_killed) return;
        _pos = 0;
        _completed = false;
        _zeroCycles = 0;
        _endlessCap = -1;
        _paused = false;
        _delayDone = !includeDelay;
        _delayElapsed = 0;
        _stamp++;
    }

    // ---- settings (the fluent calls are in TweenSettings) ----

    internal void ConfigureEase(Ease ease, Func<float, float>? curve) { _ease = ease; _curve = curve; }

    internal void ConfigureDelay(float seconds)
    {
        RequireOwnTiming("SetDelay");
        _delay = Sanitize(seconds);
    }

    internal void ConfigureLoops(int loops, LoopType type)
    {
        RequireOwnTiming("SetLoops");
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
    }

    internal void ConfigureUpdate(bool ignoreTimeScale) => _ignoreTimeScale = ignoreTimeScale;
    internal void ConfigureTimeScale(float scale) => _timeScale = Sanitize(scale);
    internal void ConfigureAutoKill(bool autoKill) => _autoKill = autoKill;
    internal void ConfigureOnStart(Action? a) => _onStart = a;
    internal void ConfigureOnUpdate(Action? a) => _onUpdate = a;
    internal void ConfigureOnStepComplete(Action? a) => _onStepComplete = a;
    internal void ConfigureOnComplete(Action? a) => _onComplete = a;
    internal void ConfigureOnKill(Action? a) => _onKill = a;

    internal static float Sanitize(float v) => float.IsFinite(v) && v > 0 ? v : 0f;

    private void RequireOwnTiming(string what)
    {
        if (Parent != null)
            throw new InvalidOperationException($"{what}: this tween is in a sequence already; set its timing before adding it");
    }

    private bool WarnNested(string what)
    {
        if (Parent == null) return false;
        Log.Warning($"tween {what} ignored: {this} is driven by its sequence");
        return true;
    }

    // ---- for subclasses ----

    internal Sequence? Parent { get; set; }
    internal bool Killed => _killed;
    internal int Stamp => _stamp;
    /// <summary>Set by a rewind to before the start, cleared by the next move.</summary>
    internal bool Rewound { get; private set; }

    /// <summary>Seconds of one cycle.</summary>
    internal abstract double Length { get; }

    internal long EffectiveLoops => _loops >= 0 ? _loops : _endlessCap;

    /// <summary>Seconds of all cycles; infinity while endless.</summary>
    internal double FullLength => EffectiveLoops < 0 ? double.PositiveInfinity : Length * EffectiveLoops;

    /// <summary>Captures start values when the tween starts; false (after logging) when it cannot start.</summary>
    private protected virtual bool Begin() => true;

    /// <summary>Writes the state at a point of a cycle. <paramref name="progress"/> is linear 0..1 with the
    /// yoyo direction already applied; ease it with <see cref="Eased"/>.</summary>
    private protected abstract void Render(long cycle, float progress, Move mode);

    /// <summary>Called when a cycle ends (playing or completing), before OnStepComplete.</summary>
    private protected virtual void OnCycleEnd(Move mode) { }

    /// <summary>The playhead wraps into another cycle (forward: from the end of one to the start of the next).</summary>
    private protected virtual void OnEnterCycle(long cycle, bool forward) { }

    /// <summary>Forget the position: the next move writes again and refires what lies at the start.</summary>
    internal virtual void ResetPlayhead()
    {
        _rendered = false;
        Rewound = true;
    }

    private protected virtual void OnKilled() { }

    private protected float Eased(float t) => _curve != null ? _curve(t) : EaseFunctions.Evaluate(_ease, t);

    private protected bool IsReversedCycle(long cycle) => _loopType == LoopType.Yoyo && (cycle & 1) == 1;

    private protected bool IsIncremental => _loopType == LoopType.Incremental;

    /// <summary>Runs a callback; false when the tween was killed or changed meanwhile.</summary>
    private protected bool Fire(Action? callback, string what, int stamp)
    {
        if (callback != null) Invoke(callback, this, what);
        return !_killed && _stamp == stamp;
    }

    internal static void Invoke(Action callback, Tween owner, string what)
    {
        try { callback(); }
        catch (Exception e) { Log.Error($"tween {what} of {owner} failed: {e}"); }
    }

    internal bool IsTargetDead() =>
        _targetObject != null ? !GameObject.IsAlive(_targetObject)
        : _targetComponent != null ? !Component.IsAlive(_targetComponent)
        : _targetTransform != null && !GameObject.IsAlive(_targetTransform.gameObject);

    // ---- the clock ----

    /// <summary>One frame for a top-level tween.</summary>
    internal void Tick()
    {
        if (_killed || _paused || _completed) return;
        if (IsTargetDead()) { KillCore(); return; }
        double dt = (_ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime) * (double)_timeScale;
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay - Eps) return;
            dt = Math.Max(0, _delayElapsed - _delay);
            _delayElapsed = _delay;
            _delayDone = true;
        }
        MoveTo(_pos + dt, Move.Play);
    }

    /// <summary>Moves the playhead to a time of the tween's own timeline (loops included, no delay), starting
    /// the tween first if needed. Any change of state from a callback abandons the move.</summary>
    internal void MoveTo(double to, Move mode)
    {
        if (_killed) return;
        int stamp = ++_stamp;
        if (!_started)
        {
            if (mode == Move.Silent) return; // nothing to reposition yet
            _started = true;
            _delayDone = true;
            if (IsTargetDead() || !TryBegin()) { KillCore(); return; }
            if (!Fire(_onStart, "OnStart", stamp)) return;
        }
        if (Length <= 0) { MoveZeroLength(mode, stamp); return; }

        double full = FullLength;
        if (!(to > 0)) to = 0;
        if (to >= full - Eps) to = full;
        if (to == _pos && _rendered && (to < full || _completed)) return;
        double from = _pos;
        _pos = to;
        var (k0, _) = Locate(from);
        var (k1, l1) = Locate(to);

        if (to >= from)
        {
            if (mode == Move.Play && k1 > k0)
            {
                long k = Math.Max(k0, k1 - MaxCyclesPerMove);
                for (; k < k1; k++)
                {
                    if (!RenderChecked(k, Progress(k, Length), mode, stamp)) return;
                    OnCycleEnd(mode);
                    if (!Valid(stamp)) return;
                    if (!Fire(_onStepComplete, "OnStepComplete", stamp)) return;
                    OnEnterCycle(k + 1, true);
                    if (!Valid(stamp)) return;
                }
            }
        }
        else
        {
            _completed = false;
            if (mode == Move.Play && k1 < k0)
            {
                long k = Math.Min(k0, k1 + MaxCyclesPerMove);
                for (; k > k1; k--)
                {
                    if (!RenderChecked(k, Progress(k, 0), mode, stamp)) return;
                    OnEnterCycle(k - 1, false);
                    if (!Valid(stamp)) return;
                }
            }
        }

        if (!RenderChecked(k1, Progress(k1, l1), mode, stamp)) return;
        _rendered = true;
        Rewound = false;
        if (mode == Move.Silent) return;
        if (!Fire(_onUpdate, "OnUpdate", stamp)) return;
        if (to >= full && !_completed) Finish(mode, stamp);
    }

    /// <summary>Moves of a tween with zero-length cycles: every move plays through (endless: one cycle each).</summary>
    private void MoveZeroLength(Move mode, int stamp)
    {
        long loops = EffectiveLoops;
        if (loops < 0)
        {
            if (mode != Move.Play) return;
            long k = _zeroCycles++;
            if (k > 0) { OnEnterCycle(k, true); if (!Valid(stamp)) return; }
            if (!RenderChecked(k, Progress(k, 0), mode, stamp)) return;
            _rendered = true;
            Rewound = false;
            if (!Fire(_onUpdate, "OnUpdate", stamp)) return;
            OnCycleEnd(mode);
            if (!Valid(stamp)) return;
            Fire(_onStepComplete, "OnStepComplete", stamp);
            return;
        }
        if (_completed) return;
        long last = Math.Max(0, loops - 1);
        if (mode == Move.Play)
        {
            for (long k = Math.Max(0, last - MaxCyclesPerMove); k < last; k++)
            {
                if (!RenderChecked(k, Progress(k, 0), mode, stamp)) return;
                OnCycleEnd(mode);
                if (!Valid(stamp)) return;
                if (!Fire(_onStepComplete, "OnStepComplete", stamp)) return;
                OnEnterCycle(k + 1, true);
                if (!Valid(stamp)) return;
            }
        }
        if (!RenderChecked(last, Progress(last, 0), mode, stamp)) return;
        _rendered = true;
        Rewound = false;
        if (mode == Move.Silent) { _completed = true; return; }
        if (!Fire(_onUpdate, "OnUpdate", stamp)) return;
        Finish(mode, stamp);
    }

    private void Finish(Move mode, int stamp)
    {
        _completed = true;
        OnCycleEnd(mode);
        if (!Valid(stamp)) return;
        if (mode == Move.Play && !Fire(_onStepComplete, "OnStepComplete", stamp)) return;
        if (!Fire(_onComplete, "OnComplete", stamp)) return;
        if (_autoKill && Parent == null) KillCore();
    }

    /// <summary>Back to the state before the start (values at the start), for rewinds and replays.</summary>
    internal void RewindToStart(Move mode)
    {
        if (!_started || _killed) return;
        if (Length <= 0)
        {
            int stamp = ++_stamp;
            if (!RenderChecked(0, 0f, mode, stamp)) return;
        }
        else
        {
            MoveTo(0, mode);
            if (_killed) return;
        }
        _pos = 0;
        _completed = false;
        ResetPlayhead();
    }

    internal void CompleteCore()
    {
        if (_killed || _completed || _completing) return;
        if (_loops < 0)
            _endlessCap = (Length <= 0 ? _zeroCycles : (_started ? Locate(_pos).Cycle : 0)) + 1;
        _delayDone = true;
        _completing = true;
        try { MoveTo(FullLength, Move.Jump); }
        finally { _completing = false; }
        if (_killWhenComplete && !_killed) KillCore();
        _killWhenComplete = false;
    }

    internal void KillCore()
    {
        if (_killed) return;
        _killed = true;
        _stamp++;
        OnKilled();
        if (_onKill != null) Invoke(_onKill, this, "OnKill");
    }

    private bool Valid(int stamp) => !_killed && _stamp == stamp;

    private bool TryBegin()
    {
        try { return Begin(); }
        catch (Exception e)
        {
            Log.Error($"tween {this} could not read its start value: {e}");
            return false;
        }
    }

    private bool RenderChecked(long cycle, float progress, Move mode, int stamp)
    {
        if (IsTargetDead()) { KillCore(); return false; }
        try { Render(cycle, progress, mode); }
        catch (Exception e)
        {
            Log.Error($"tween {this} failed to write its value and was killed: {e}");
            KillCore();
            return false;
        }
        return Valid(stamp);
    }

    /// <summary>Linear progress in a cycle, yoyo direction applied.</summary>
    private float Progress(long cycle, double local)
    {
        double len = Length;
        float p = len <= 0 ? 1f : (float)Math.Clamp(local / len, 0, 1);
        return IsReversedCycle(cycle) ? 1f - p : p;
    }

    private (long Cycle, double Local) Locate(double pos)
    {
        double len = Length;
        if (len <= 0) return (0, 0);
        double kf = Math.Floor(pos / len);
        long k = (long)kf;
        double local = pos - kf * len;
        if (len - local < Eps) { k++; local = 0; }
        long loops = EffectiveLoops;
        if (loops > 0 && k >= loops) { k = loops - 1; local = len; }
        return (k, local);
    }
}
