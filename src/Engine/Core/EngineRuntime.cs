using Rivetmoor.Engine.Net;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine;

/// <summary>An engine service ticked once per frame (tweens, animators, navigation...).</summary>
internal abstract class FrameSystem
{
    // A system runs from the frame after its first use.
    internal bool On;
    internal bool RunsThisFrame;

    /// <summary>Runs after behaviours' Update and their sequences, before LateUpdate.</summary>
    public abstract void OnFrame();

    /// <summary>The system, started from the next frame on.</summary>
    internal static T Used<T>(T system) where T : FrameSystem
    {
        system.On = true;
        return system;
    }
}

/// <summary>
/// One running engine: the frame loop, behaviours, clocks, input, scenes, cameras, interface, sound,
/// navigation, tweens, requests in flight, the log and the store. The static facades (<see cref="Time"/>,
/// <see cref="GameObject.Find"/>, <see cref="Input"/>...) read the current one: the runtime made current for
/// this flow of control (it follows async calls and their continuations), else the process's default,
/// which is the host's.
/// </summary>
public sealed class EngineRuntime
{
    private static readonly AsyncLocal<EngineRuntime?> Ambient = new();
    // Until some flow makes its own runtime current, every lookup is the default one, without the async-local read.
    private static volatile bool _ambientUsed;

    /// <summary>The process's runtime: the host's, and every flow's that has none of its own.</summary>
    public static EngineRuntime Default { get; } = new();

    public static EngineRuntime Current
    {
        get
        {
            if (!_ambientUsed) return Default;
            return Ambient.Value ?? Default;
        }
    }

    /// <summary>A fresh runtime, current from here on in this flow (and whatever it starts). Each test makes one.</summary>
    public static EngineRuntime Reset(IHost? host = null)
    {
        var rt = new EngineRuntime(host);
        MakeCurrent(rt);
        return rt;
    }

    /// <summary>Makes a runtime current in this flow until the scope is disposed, then the previous one again.</summary>
    public static Scope Enter(EngineRuntime runtime)
    {
        var previous = _ambientUsed ? Ambient.Value : null;
        MakeCurrent(runtime);
        return new Scope(previous);
    }

    private static void MakeCurrent(EngineRuntime? rt)
    {
        _ambientUsed = true;
        Ambient.Value = rt;
    }

    public readonly struct Scope : IDisposable
    {
        private readonly EngineRuntime? _previous;
        internal Scope(EngineRuntime? previous) { _previous = previous; }
        public void Dispose() => MakeCurrent(_previous);
    }

    // ---- the state of this runtime ----

    private readonly List<Behaviour> _behaviours = new();
    // Only the behaviours a pass has work for: the live ones not yet started, the live ones whose type has
    // its own Update or LateUpdate, and the owners of running sequences.
    private readonly FrameList _starters = new(b => b.IsLive && !b.Started && !b.IsRemoved, b => b.InStarters, (b, v) => b.InStarters = v);
    private readonly FrameList _updaters = new(b => b.IsLive && !b.IsRemoved, b => b.InUpdaters, (b, v) => b.InUpdaters = v);
    private readonly FrameList _lateUpdaters = new(b => b.IsLive && !b.IsRemoved, b => b.InLateUpdaters, (b, v) => b.InLateUpdaters = v);
    private readonly FrameList _sequencers = new(b => b.Running.Count > 0 && !b.IsRemoved, b => b.InSequencers, (b, v) => b.InSequencers = v);
    // Bumped whenever a behaviour stops being live: only then can the update lists hold one to drop.
    private int _leftLive, _sweptLeftLive;
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Behaviour> _deferred = new();
    private int _buildDepth;
    private int _order;
    // The sequences running when a behaviour's step began; behaviours are stepped one at a time.
    internal Coroutine[] CoroutineBuffer = new Coroutine[8];

    internal readonly Time.State Clock = new();
    internal readonly Input.State InputState = new();
    internal readonly SceneManager.State Scenes = new();
    internal readonly List<Camera> Cameras = new();
    internal readonly LayerMask.State Layers = new();
    internal readonly Physics.State PhysicsState = new();
    internal readonly Rand.State Random = new();
    internal readonly UiState Ui = new();
    internal readonly Log.State LogState = new();
    internal readonly Storage.Prefs.State PrefsState = new();
    internal readonly AssetBundle.State Bundles = new();

    // Frame systems, in the order they run each frame. Each starts running from the frame after its first use.
    internal readonly AudioSystem.State Audio = new();
    internal readonly EventSystem Events = new();
    internal readonly TweenManager Tweens = new();
    internal readonly Http.Dispatcher HttpPump = new();
    internal readonly AnimationSystem Animation = new();
    internal readonly NavigationSystem.State Navigation = new();
    private readonly FrameSystem[] _systems;

    private object?[] _slots = new object?[64];
    private static int _slotTypes;

    // One slot number per type, given on its first use.
    private static class SlotOf<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotTypes) - 1;
    }

    public EngineRuntime(IHost? host = null)
    {
        FrameHost = host ?? new HeadlessHost();
        _systems = [Audio, Events.Frame, Tweens, HttpPump, Animation, Navigation];
    }

    public IHost FrameHost { get; set; }
    public bool IsBuilding => _buildDepth > 0;
    public bool IsQuitRequested { get; private set; }

    /// <summary>
    /// This runtime's one object of type <typeparamref name="T"/>, made on first use: where the game keeps
    /// its run-wide state (managers, registries, the event centre) behind its own static accessors.
    /// </summary>
    public T Slot<T>() where T : class, new()
    {
        int i = SlotOf<T>.Index;
        var slots = _slots;
        if ((uint)i < (uint)slots.Length && slots[i] is T held) return held;
        return SetSlot(new T());
    }

    /// <summary>Puts this runtime's object of type <typeparamref name="T"/> in place of the one it had.</summary>
    public T SetSlot<T>(T value) where T : class
    {
        int i = SlotOf<T>.Index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = value;
        return value;
    }

    // ---- the facades of the current runtime ----

    public static IHost Host => Current.FrameHost;
    public static bool Building => Current.IsBuilding;
    public static bool QuitRequested => Current.IsQuitRequested;

    public static void Step(double realDelta) => Current.RunFrame(realDelta);
    public static void BeginBuild() => Current.OpenBuild();
    public static void EndBuild() => Current.CloseBuild();
    public static void NotifyFocus(bool hasFocus) => Current.FocusChanged(hasFocus);
    public static void Quit() => Current.RequestQuit();

    internal void Register(Behaviour b)
    {
        b.Order = _order++;
        b.Hooks = FrameHooks.Of(b.GetType());
        _behaviours.Add(b);
    }

    internal void BecameLive(Behaviour b)
    {
        if (!b.Started) _starters.Add(b);
        if ((b.Hooks & FrameHooks.Kind.Update) != 0) _updaters.Add(b);
        if ((b.Hooks & FrameHooks.Kind.LateUpdate) != 0) _lateUpdaters.Add(b);
    }

    internal void HasSequences(Behaviour b) => _sequencers.Add(b);

    internal void LeftLive() => _leftLive++;

    /// <summary>Runs an engine call on a behaviour; an error is logged and does not stop the others.</summary>
    internal static void Guard(Behaviour b, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{what} on {SafeName(b)} failed: {e}"); }
    }

    private static string SafeName(Component c) { try { return c.gameObject.name; } catch { return "?"; } }

    // ---- scene builds: every object gets Awake before any gets OnEnable ----

    public void OpenBuild() => _buildDepth++;

    public void CloseBuild()
    {
        if (_buildDepth == 0) return;
        if (--_buildDepth > 0) return;
        var list = _deferred.ToList();
        _deferred.Clear();
        foreach (var b in list) b.AwakeIfNeeded();
        foreach (var b in list) b.EnableIfNeeded();
    }

    internal void DeferState(Behaviour b)
    {
        if (!_deferred.Contains(b)) _deferred.Add(b);
    }

    // ---- the frame ----

    /// <summary>One frame: clocks, input, Start, Update, sequences, systems, LateUpdate, destroys, scene load.</summary>
    /// <remarks>
    /// Each pass reaches the behaviours registered before it began, in the order they were registered; one
    /// that comes alive during a pass is reached if it lies ahead. Behaviours a pass has nothing to call on
    /// are not visited.
    /// </remarks>
    public void RunFrame(double realDelta)
    {
        Clock.Advance(realDelta);
        InputState.BeginFrame();

        int limit = _order;
        _starters.Begin();
        for (var b = _starters.Next(limit); b != null; b = _starters.Next(limit))
            if (!b.Started && b.ReceivesFrames) b.CallStart();
        _starters.Sweep();

        limit = _order;
        _updaters.Begin();
        for (var b = _updaters.Next(limit); b != null; b = _updaters.Next(limit))
        {
            if (!b.ReceivesFrames || !b.Started) continue;
            try { b.CallUpdate(); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.Update on {SafeName(b)} failed: {e}"); }
        }
        _sequencers.Begin();
        for (var b = _sequencers.Next(limit); b != null; b = _sequencers.Next(limit))
            if (b.ReceivesFrames) b.StepCoroutines();
        // Systems first used during the pass start next frame.
        foreach (var s in _systems) s.RunsThisFrame = s.On;
        foreach (var s in _systems)
        {
            if (!s.RunsThisFrame) continue;
            try { s.OnFrame(); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed: {e}"); }
        }
        limit = _order;
        _lateUpdaters.Begin();
        for (var b = _lateUpdaters.Next(limit); b != null; b = _lateUpdaters.Next(limit))
        {
            if (!b.ReceivesFrames || !b.Started) continue;
            try { b.CallLateUpdate(); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.LateUpdate on {SafeName(b)} failed: {e}"); }
        }
        FlushDestroys();
        if (_leftLive != _sweptLeftLive)
        {
            _sweptLeftLive = _leftLive;
            _updaters.Sweep();
            _lateUpdaters.Sweep();
        }
        _sequencers.Sweep();
        Scenes.ProcessPendingLoad(this);
    }

    // ---- destruction ----

    internal void ScheduleDestroy(GameObject? go)
    {
        if (go == null || go.DestroyPending) return;
        foreach (var t in go.transform.SelfAndDescendants())
        {
            t.gameObject.DestroyPending = true;
            t.gameObject.ShowWatcher?.ShowChanged();
        }
        _destroyQueue.Add(go);
    }

    internal void ScheduleDestroy(Component? c)
    {
        if (c == null || c.IsRemoved) return;
        if (c is Behaviour b) b.enabled = false;
        _componentDestroyQueue.Add(c);
    }

    internal void FlushDestroys()
    {
        while (_componentDestroyQueue.Count > 0)
        {
            var list = _componentDestroyQueue.ToList();
            _componentDestroyQueue.Clear();
            foreach (var c in list)
            {
                if (c is Behaviour b) { b.CallDestroy(); _behaviours.Remove(b); }
                c.IsRemoved = true;
                try { c.gameObject.Components.Remove(c); } catch (InvalidOperationException) { }
            }
        }
        while (_destroyQueue.Count > 0)
        {
            var list = _destroyQueue.ToList();
            _destroyQueue.Clear();
            foreach (var go in list)
            {
                var all = go.transform.SelfAndDescendants().ToList();
                // A pose waiting on a node that leaves lands now, so its animator looks its nodes up again.
                foreach (var t in all) t.Settle();
                foreach (var t in all)
                    foreach (var c in t.gameObject.Components.ToList())
                        if (c is Behaviour b) b.CallDestroy(); else c.IsRemoved = true;
                if (go.transform.parent is { } parent) { parent.Children.Remove(go.transform); parent.StructureChanged(); }
                else go.scene?.RemoveRoot(go);
            }
            _behaviours.RemoveAll(b => b.IsRemoved);
        }
    }

    // ---- application events ----

    /// <summary>Host: the window gained or lost focus (or was minimised or restored).</summary>
    public void FocusChanged(bool hasFocus)
    {
        foreach (var b in _behaviours.ToArray())
            if (b.Awoken && !b.IsDestroyed) b.CallFocus(hasFocus);
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void RequestQuit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        foreach (var b in _behaviours.ToArray())
            if (b.Awoken && !b.IsDestroyed) b.CallQuit();
        FrameHost.Quit();
    }
}
