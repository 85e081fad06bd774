namespace Rivetmoor.Engine;

/// <summary>An engine service ticked once per frame (tweens, animators, navigation...).</summary>
public interface IFrameSystem
{
    /// <summary>Runs after behaviours' Update and their sequences, before LateUpdate.</summary>
    void OnFrame();
    /// <summary>Drops all state (a fresh runtime in tests).</summary>
    void OnReset();
}

/// <summary>The frame loop and the book-keeping of behaviours, destruction and scene builds.</summary>
public static class EngineRuntime
{
    private static readonly List<Behaviour> Behaviours = new();
    private static Behaviour[] _buffer = new Behaviour[64];
    private static IFrameSystem[] _systemsBuffer = new IFrameSystem[8];
    private static readonly List<GameObject> DestroyQueue = new();
    private static readonly List<Component> ComponentDestroyQueue = new();
    private static readonly List<Behaviour> Deferred = new();
    private static readonly List<IFrameSystem> Systems = new();
    private static int _buildDepth;
    private static int _order;

    public static IHost Host { get; private set; } = new HeadlessHost();
    public static bool Building => _buildDepth > 0;
    public static bool QuitRequested { get; private set; }
    /// <summary>Bumped by every Reset; objects made before it count as destroyed.</summary>
    public static int Generation { get; private set; }

    /// <summary>Starts afresh: clocks, input, scenes, behaviours and systems. Tests call this first.</summary>
    public static void Reset(IHost? host = null)
    {
        Host = host ?? new HeadlessHost();
        Generation++;
        Behaviours.Clear();
        DestroyQueue.Clear();
        ComponentDestroyQueue.Clear();
        Deferred.Clear();
        _buildDepth = 0;
        QuitRequested = false;
        Time.Reset();
        Input.Reset();
        SceneManager.Reset();
        Camera.ResetAll();
        foreach (var s in Systems.ToArray()) s.OnReset();
    }

    public static void AddSystem(IFrameSystem system)
    {
        if (!Systems.Contains(system)) Systems.Add(system);
    }

    internal static void Register(Behaviour b)
    {
        b.Order = _order++;
        Behaviours.Add(b);
    }

    /// <summary>Runs an engine call on a behaviour; an error is logged and does not stop the others.</summary>
    internal static void Guard(Behaviour b, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{what} on {SafeName(b)} failed: {e}"); }
    }

    private static string SafeName(Component c) { try { return c.gameObject.name; } catch { return "?"; } }

    // ---- scene builds: every object gets Awake before any gets OnEnable ----

    public static void BeginBuild() => _buildDepth++;

    public static void EndBuild()
    {
        if (_buildDepth == 0) return;
        if (--_buildDepth > 0) return;
        var list = Deferred.ToList();
        Deferred.Clear();
        foreach (var b in list) b.AwakeIfNeeded();
        foreach (var b in list) b.EnableIfNeeded();
    }

    internal static void DeferState(Behaviour b)
    {
        if (!Deferred.Contains(b)) Deferred.Add(b);
    }

    // ---- the frame ----

    /// <summary>One frame: clocks, input, Start, Update, sequences, systems, LateUpdate, destroys, scene load.</summary>
    public static void Step(double realDelta)
    {
        Time.Advance(realDelta);
        Input.BeginFrame();

        var n = Snapshot();
        for (int i = 0; i < n; i++)
        {
            var b = _buffer[i];
            if (!b.Started && b.ReceivesFrames) b.CallStart();
        }
        n = Snapshot();
        for (int i = 0; i < n; i++)
        {
            var b = _buffer[i];
            if (!b.ReceivesFrames || !b.Started) continue;
            try { b.CallUpdate(); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.Update on {SafeName(b)} failed: {e}"); }
        }
        for (int i = 0; i < n; i++)
        {
            var b = _buffer[i];
            if (b.ReceivesFrames) b.StepCoroutines();
        }
        // Systems added during the pass start next frame.
        int systems = Systems.Count;
        if (_systemsBuffer.Length < systems) _systemsBuffer = new IFrameSystem[systems * 2];
        Systems.CopyTo(_systemsBuffer);
        for (int i = 0; i < systems; i++)
        {
            var s = _systemsBuffer[i];
            try { s.OnFrame(); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed: {e}"); }
        }
        n = Snapshot();
        for (int i = 0; i < n; i++)
        {
            var b = _buffer[i];
            if (!b.ReceivesFrames || !b.Started) continue;
            try { b.CallLateUpdate(); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.LateUpdate on {SafeName(b)} failed: {e}"); }
        }
        Array.Clear(_buffer, 0, n);
        FlushDestroys();
        SceneManager.ProcessPendingLoad();
    }

    private static int Snapshot()
    {
        if (_buffer.Length < Behaviours.Count) _buffer = new Behaviour[Behaviours.Count * 2];
        Behaviours.CopyTo(_buffer);
        return Behaviours.Count;
    }

    // ---- destruction ----

    internal static void ScheduleDestroy(GameObject? go)
    {
        if (go == null || go.DestroyPending) return;
        foreach (var t in go.transform.SelfAndDescendants()) t.gameObject.DestroyPending = true;
        DestroyQueue.Add(go);
    }

    internal static void ScheduleDestroy(Component? c)
    {
        if (c == null || c.IsRemoved) return;
        if (c is Behaviour b) b.enabled = false;
        ComponentDestroyQueue.Add(c);
    }

    internal static void FlushDestroys()
    {
        while (ComponentDestroyQueue.Count > 0)
        {
            var list = ComponentDestroyQueue.ToList();
            ComponentDestroyQueue.Clear();
            foreach (var c in list)
            {
                if (c is Behaviour b) { b.CallDestroy(); Behaviours.Remove(b); }
                c.IsRemoved = true;
                try { c.gameObject.Components.Remove(c); } catch (InvalidOperationException) { }
            }
        }
        while (DestroyQueue.Count > 0)
        {
            var list = DestroyQueue.ToList();
            DestroyQueue.Clear();
            foreach (var go in list)
            {
                var all = go.transform.SelfAndDescendants().ToList();
                foreach (var t in all)
                    foreach (var c in t.gameObject.Components.ToList())
                        if (c is Behaviour b) b.CallDestroy(); else c.IsRemoved = true;
                if (go.transform.parent != null) go.transform.parent.Children.Remove(go.transform);
                else go.scene?.RemoveRoot(go);
            }
            Behaviours.RemoveAll(b => b.IsRemoved);
        }
    }

    // ---- application events ----

    /// <summary>Host: the window gained or lost focus (or was minimised or restored).</summary>
    public static void NotifyFocus(bool hasFocus)
    {
        foreach (var b in Behaviours.ToArray())
            if (b.Awoken && !b.IsDestroyed) b.CallFocus(hasFocus);
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var b in Behaviours.ToArray())
            if (b.Awoken && !b.IsDestroyed) b.CallQuit();
        Host.Quit();
    }
}
