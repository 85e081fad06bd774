using System.Numerics;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on the node it sits on, one state per layer.
/// </summary>
/// <remarks>
/// <para>Each frame (game time, so the time scale applies) every enabled animator on an active object moves
/// its states on by the frame's delta × <see cref="speed"/> × the state's speed, poses the nodes its clip's
/// curves name, calls the clip's named events it passed, and calls the state's behaviours
/// (<see cref="StateMachineBehaviour"/> components of its object bound to that state).</para>
/// <para><see cref="Play"/> switches at once (the state info reports the new state), but the behaviours hear
/// of it on the animator's next step: first the old state's exit, then the new state's enter. Two plays
/// before a step enter only the last. Callbacks may play, disable or destroy freely; the step stops
/// where such a call leaves it.</para>
/// <para>Normalised time counts cycles and goes on past 1 for every state; a clip that does not loop holds
/// its last pose. Disabling keeps the state and its time, so enabling again resumes.</para>
/// </remarks>
public sealed class Animator : Behaviour, IDeferredPlacement, IShowWatcher
{
    private const int MaxLayers = 8;
    private const int MaxCyclesPerStep = 100;
    private const int MaxSwitchesPerStep = 8;

    /// <summary>The controller in its JSON form, from a bundle.</summary>
    public BytesAsset? controllerAsset;

    private AnimatorController? _controller;
    private bool _controllerRead;
    private float _speed = 1f;
    private readonly List<Layer> _layers = new();
    private Layer? _layer0; // _layers[0], held apart: most animators have only it, and each frame steps it
    private readonly Dictionary<string, Transform?> _targets = new(StringComparer.Ordinal);
    private int _targetsVersion; // bumped when _targets is cleared
    private HashSet<string>? _reportedMissing;
    private int _stamp; // bumped when the animator stops receiving steps
    // Layer 0's latest pose, worked out each step but written only when one of its nodes is looked at.
    private AnimationClip? _pendingClip;
    private double _pendingTime;
    internal int SystemIndex = -1;
    internal AnimationSystem? System;
    // Quiet: the system leaves the animator out of its passes, as each step would only add the same increment
    // to the one layer's time (the pose waits on its nodes, no event is near, no behaviour updates per frame).
    // Whatever looks at the time first brings it up to date, one increment per pass left out, in order.
    private bool _quiet;
    private float _quietStep;
    private long _quietThrough; // the last pass whose step the layer's time holds

    /// <summary>Hears every named clip event, after the receivers on the object.</summary>
    public event Action<Animator, AnimationEvent>? EventRaised;

    private sealed class Layer
    {
        public AnimatorState? state;
        public double time;
        public int playId;
        public int enteredPlayId;
        public List<StateMachineBehaviour> active = new();
        // Those of the active behaviours that have an update callback of their own; the rest do nothing per frame.
        public StateMachineBehaviour[] updating = Array.Empty<StateMachineBehaviour>();
        public bool hasExit;
        public AnimatorStateInfo exitInfo;
        public bool eventsFromStart;
        public CurveSlot[] slots = Array.Empty<CurveSlot>();
        // What the step needs of the clip it plays, worked out again when the clip or its lists change.
        public AnimationClip? clip;
        public List<TransformCurve>? curves;
        public int curveCount;
        // The places of the clip's curves that show or hide nodes: those are posed at the step itself.
        public int[] shows = Array.Empty<int>();
        public List<AnimationEvent>? events;
        public int eventCount;
        public float eventsLength;
        public bool eventsLoop;
        // No event lies after eventsFrom and before nextEventAt: a step from there on that ends short of it fires none.
        public double eventsFrom = double.NaN;
        public double nextEventAt;
    }

    // What the curve at one place of the posed clip worked out last: the node its path led to, and the
    // rotation its angles gave. Most curves pose the same node each frame and many hold one rotation.
    private struct CurveSlot
    {
        public TransformCurve? curve;
        public string? path;
        public int targetsVersion;
        public Transform? target;
        public bool hasRotation;
        public Vector3 euler;
        public Quaternion rotation;
        // For a show/hide curve: the keys it last read, and the times over which they give the same.
        public List<Keyframe>? shownKeys;
        public int shownCount;
        public float shownFrom, shownTo;
        public bool shown;
    }

    [TemplateIgnore]
    public AnimatorController? runtimeAnimatorController
    {
        get
        {
            if (_controller == null && !_controllerRead && controllerAsset != null)
            {
                _controllerRead = true;
                _controller = AnimatorController.FromAsset(controllerAsset);
            }
            return _controller;
        }
        set
        {
            Wake();
            WritePose();
            _controller = value;
            _controllerRead = true;
            _layers.Clear();
            _layer0 = null;
            _targets.Clear();
            _targetsVersion++;
        }
    }

    /// <summary>Playback speed of every layer; 0 stands still. Negative or non-finite values count as 0.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            Wake();
            _speed = float.IsFinite(value) && value > 0 ? value : 0f;
        }
    }

    public int layerCount => Math.Max(1, _layers.Count);

    // ---- playing ----

    /// <summary>
    /// Plays a state on a layer (-1: layer 0) from a normalised time. Without a time, a state that is already
    /// current on that layer goes on as it is, and any other starts from its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        Wake();
        var state = runtimeAnimatorController?.GetState(stateName);
        if (state == null)
        {
            _reportedMissing ??= new HashSet<string>(StringComparer.Ordinal);
            if (_reportedMissing.Add(stateName ?? ""))
                Log.Error($"animator on {SafeName()}: no state \"{stateName}\"{(runtimeAnimatorController == null ? " (it has no controller)" : "")}");
            return;
        }
        int li = layer < 0 ? 0 : layer;
        if (li >= MaxLayers)
        {
            Log.Error($"animator on {SafeName()}: layer {layer} is beyond the {MaxLayers} it has");
            return;
        }
        var l = LayerAt(li);
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (ReferenceEquals(l.state, state)) return;
            normalizedTime = 0f;
        }
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0f;
        // The state the behaviours last entered is the one they leave, however many plays come before the step.
        if (l.state != null && l.enteredPlayId == l.playId)
        {
            l.exitInfo = Info(l.state, l.time);
            l.hasExit = true;
        }
        l.state = state;
        l.time = normalizedTime;
        l.playId++;
        l.eventsFromStart = true;
    }

    public bool HasState(int layer, string stateName) => runtimeAnimatorController?.HasState(stateName) ?? false;

    /// <summary>The state playing on the layer (the last one played), or an invalid info when none.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer < 0 || layer >= _layers.Count || _layers[layer].state == null) return default;
        CatchUp();
        var l = _layers[layer];
        return Info(l.state!, l.time);
    }

    /// <summary>The clip of the state playing on the layer, or null.</summary>
    public AnimationClip? GetCurrentAnimatorClip(int layer) =>
        layer >= 0 && layer < _layers.Count ? _layers[layer].state?.clip : null;

    /// <summary>Moves this animator on by a delta of its own, as a frame would.</summary>
    public void Step(float deltaTime)
    {
        Wake();
        Advance(deltaTime);
    }

    // ---- life ----

    protected override void OnEnable() => AnimationSystem.Add(this);

    protected override void OnDisable()
    {
        WritePose();
        _stamp++;
        AnimationSystem.Remove(this);
    }

    protected override void OnDestroy()
    {
        WritePose();
        _stamp++;
        AnimationSystem.Remove(this);
    }

    // ---- the step ----

    internal void Advance(float dt)
    {
        var ctrl = runtimeAnimatorController;
        if (ctrl == null) return;
        if ((_layer0 == null || _layer0.state == null) && ctrl.defaultState != null && ctrl.HasState(ctrl.defaultState))
            Play(ctrl.defaultState, 0, 0f);
        if (_layer0 == null) return;
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        int stamp = _stamp;
        if (AdvanceLayer(_layer0, 0, dt, stamp) && (stamp != _stamp || IsDestroyed)) return;
        for (int i = 1; i < _layers.Count; i++)
            if (AdvanceLayer(_layers[i], i, dt, stamp) && (stamp != _stamp || IsDestroyed)) return;
    }

    private bool Alive(int stamp) => stamp == _stamp && !IsDestroyed;

    /// <summary>Steps one layer; false when it called nothing outside the animator, so nothing can have changed it.</summary>
    private bool AdvanceLayer(Layer l, int li, float dt, int stamp)
    {
        int switches = 0;
        while (l.enteredPlayId != l.playId)
        {
            if (++switches > MaxSwitchesPerStep)
            {
                Log.Error($"animator on {SafeName()}: states keep switching within one step; going on with \"{l.state?.name}\"");
                l.enteredPlayId = l.playId;
                break;
            }
            int id = l.playId;
            var leaving = l.active;
            bool hadExit = l.hasExit;
            var exitInfo = l.exitInfo;
            l.hasExit = false;
            l.enteredPlayId = id;
            l.active = Collect(l.state, li);
            l.updating = Updating(l.active);
            if (hadExit)
            {
                foreach (var b in leaving)
                {
                    Call(b, Hook.Exit, exitInfo, li);
                    if (!Alive(stamp)) return true;
                }
                foreach (var b in leaving)
                {
                    Call(b, Hook.MachineExit, default, li);
                    if (!Alive(stamp)) return true;
                }
            }
            if (l.playId != id) continue;
            foreach (var b in l.active)
            {
                var info = Info(l.state!, l.time);
                Call(b, Hook.Enter, info, li);
                if (!Alive(stamp)) return true;
                if (l.playId != id) break;
            }
        }
        var state = l.state;
        if (state == null) return switches > 0;
        int playing = l.playId;

        var clip = state.clip;
        float len = clip.SafeLength;
        double from = l.time;
        l.time += Increment(state, dt);
        bool fromStart = l.eventsFromStart;
        l.eventsFromStart = false;

        var curves = clip.curves;
        if (!ReferenceEquals(l.clip, clip) || !ReferenceEquals(l.curves, curves) || l.curveCount != curves.Count)
        {
            l.clip = clip;
            l.curves = curves;
            l.curveCount = curves.Count;
            l.shows = Shows(curves);
            l.events = null;
        }
        bool calledOut = switches > 0;
        // One layer's pose waits until its nodes are looked at, unless it shows or hides one of them now:
        // turning a node on or off calls its behaviours, so that step poses the clip at once, in order.
        if (li == 0 && _layers.Count == 1 && !Toggles(l, clip, l.time)) Defer(l, clip, l.time);
        else
        {
            if (l.shows.Length > 0) WritePose();
            Pose(l, clip, l.time, shows: true);
            calledOut = true;
        }
        var events = clip.events;
        if (events.Count > 0 && EventsDue(l, clip, events, len, from, fromStart))
        {
            calledOut = true;
            FireEvents(l, clip, from, l.time, fromStart, playing, stamp);
            if (!Alive(stamp) || l.playId != playing) return calledOut;
            NextEvent(l, clip, l.time);
        }
        if (calledOut && (!Alive(stamp) || l.playId != playing)) return calledOut;

        var updating = l.updating;
        for (int i = 0; i < updating.Length; i++)
        {
            calledOut = true;
            var info = Info(state, l.time);
            Call(updating[i], Hook.Update, info, li);
            if (!Alive(stamp) || l.playId != playing) return calledOut;
        }
        return calledOut;
    }

    // What a step of dt seconds adds to the normalised time of the state.
    private float Increment(AnimatorState state, float dt)
    {
        float len = state.clip.SafeLength;
        float rate = _speed * (float.IsFinite(state.speed) && state.speed > 0 ? state.speed : 0f);
        return dt * rate / (len > 0 ? len : 1e-3f);
    }

    // ---- quiet ----

    /// <summary>After a step of the system's pass: goes quiet when the next steps would only move the time on.</summary>
    internal void TryQuiet(float dt, long pass)
    {
        var sys = System;
        if (sys == null || SystemIndex < 0 || _layers.Count != 1 || _layer0 is not { } l) return;
        var state = l.state;
        if (state == null || l.enteredPlayId != l.playId || l.updating.Length != 0) return;
        var clip = state.clip;
        // Its pose still waits on its nodes (a look at one writes it), or it has none to pose.
        var waiting = clip.curves.Count == 0 ? null : clip;
        if (!ReferenceEquals(_pendingClip, waiting) || !ReferenceEquals(l.clip, clip) || IsDestroyed) return;
        float step = Increment(state, dt);
        long wake = long.MaxValue;
        double next = double.PositiveInfinity;
        if (clip.events.Count > 0)
        {
            if (!ReferenceEquals(l.events, clip.events) || !(l.eventsFrom <= l.time)) return;
            next = l.nextEventAt;
        }
        if (l.shows.Length > 0) next = Math.Min(next, NextShowChange(l, clip, l.time));
        if (step > 0 && !double.IsPositiveInfinity(next))
        {
            // Woken a few steps short of the next event or show change (and a little more over long gaps,
            // for the rounding of many additions), so the steps that reach it are taken one by one.
            double steps = Math.Floor((next - l.time) / step);
            if (!(steps >= 0)) return;
            if (steps < 1e12)
            {
                long skip = (long)steps - 2 - (long)steps / 1000;
                if (skip <= 0) return;
                wake = pass + skip + 1;
            }
        }
        if (l.shows.Length > 0 && !Watch(l)) return;
        _quiet = true;
        _quietStep = step;
        _quietThrough = pass;
        sys.SetWake(SystemIndex, wake);
    }

    // The first time after t at which a show/hide curve may give another value (its keys hold between them),
    // or the clip wraps round.
    private static double NextShowChange(Layer l, AnimationClip clip, double t)
    {
        float len = clip.SafeLength;
        if (len <= 0) return double.PositiveInfinity;
        double cycle = clip.loop ? Math.Floor(t) : 0;
        double next = clip.loop ? cycle + 1 : double.PositiveInfinity;
        float sec = ClipSeconds(clip, t);
        foreach (int i in l.shows)
            foreach (var k in clip.curves[i].keys)
                if (k.time > sec) next = Math.Min(next, cycle + k.time / (double)len);
        return next;
    }

    // While quiet, the nodes it shows or hides are left to it: any other call that shows, hides or destroys one
    // wakes it, so its next step sees the change as it always did. A node another animator watches is not taken.
    private bool Watch(Layer l)
    {
        foreach (int i in l.shows)
            if (l.slots[i].target?.gameObject.ShowWatcher is { } other && !ReferenceEquals(other, this)) return false;
        foreach (int i in l.shows)
            if (l.slots[i].target is { } t) t.gameObject.ShowWatcher = this;
        return true;
    }

    private void Unwatch()
    {
        var l = _layer0;
        if (l == null) return;
        foreach (int i in l.shows)
            if (i < l.slots.Length && l.slots[i].target is { } t && ReferenceEquals(t.gameObject.ShowWatcher, this))
                t.gameObject.ShowWatcher = null;
    }

    void IShowWatcher.ShowChanged() => Wake();

    // Brings the time of a quiet animator up to date.
    private void CatchUp()
    {
        if (!_quiet) return;
        var l = _layer0!;
        long due = System!.DuePass(SystemIndex);
        while (_quietThrough < due)
        {
            l.time += _quietStep;
            _quietThrough++;
        }
        _pendingTime = l.time;
    }

    /// <summary>Brings the time up to date and has the system step the animator again from its next pass.</summary>
    internal void Wake()
    {
        if (!_quiet) return;
        CatchUp();
        _quiet = false;
        Unwatch();
        System!.SetWake(SystemIndex, 0);
    }

    // Whether the step from `from` to the layer's time may pass an event; when not, the events are not walked.
    private static bool EventsDue(Layer l, AnimationClip clip, List<AnimationEvent> events, float len, double from, bool fromStart)
    {
        if (!ReferenceEquals(l.events, events) || l.eventCount != events.Count || l.eventsLength != len || l.eventsLoop != clip.loop)
        {
            l.events = events;
            l.eventCount = events.Count;
            l.eventsLength = len;
            l.eventsLoop = clip.loop;
            l.eventsFrom = double.NaN;
        }
        // The time only moves on between plays, so the bound holds for every step from past where it was found.
        if (fromStart || !(from >= l.eventsFrom)) return true;
        double to = clip.loop ? l.time : Math.Min(l.time, 1);
        return !(to < l.nextEventAt);
    }

    // The first event time after `from`, by the same sums FireEvents makes, so the bound is exact.
    private static void NextEvent(Layer l, AnimationClip clip, double from)
    {
        var events = clip.events;
        float len = l.eventsLength;
        double next = double.PositiveInfinity;
        if (!clip.loop)
        {
            double f = Math.Min(from, 1);
            foreach (var e in events)
            {
                double at = EventPlace(e, len);
                if (at > f && at < next) next = at;
            }
        }
        else
        {
            long k = (long)Math.Floor(from);
            foreach (var e in events)
            {
                double at = EventAt(k, EventPlace(e, len));
                if (!(at > from)) at = EventAt(k + 1, EventPlace(e, len));
                if (at < next) next = at;
            }
        }
        l.eventsFrom = from;
        l.nextEventAt = next;
    }

    private static float EventPlace(AnimationEvent e, float len) => len > 0 ? Math.Clamp(e.time / len, 0, 1) : 0;

    // The cycle and the place in it are added in single precision, as they always were.
    private static double EventAt(long cycle, float place) => cycle + place;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> OwnUpdate = new();

    private static StateMachineBehaviour[] Updating(List<StateMachineBehaviour> active)
    {
        int n = 0;
        foreach (var b in active) if (HasOwnUpdate(b)) n++;
        if (n == 0) return Array.Empty<StateMachineBehaviour>();
        var list = new StateMachineBehaviour[n];
        n = 0;
        foreach (var b in active) if (HasOwnUpdate(b)) list[n++] = b;
        return list;
    }

    private static bool HasOwnUpdate(StateMachineBehaviour b) => OwnUpdate.GetOrAdd(b.GetType(), static t =>
    {
        var m = t.GetMethod(nameof(StateMachineBehaviour.OnStateUpdate), [typeof(Animator), typeof(AnimatorStateInfo), typeof(int)]);
        return m == null || m.DeclaringType != typeof(StateMachineBehaviour);
    });

    private List<StateMachineBehaviour> Collect(AnimatorState? state, int li)
    {
        var list = new List<StateMachineBehaviour>();
        if (state == null) return list;
        foreach (var b in gameObject.GetComponents<StateMachineBehaviour>())
            if (b.layer == li && string.Equals(b.stateName, state.name, StringComparison.Ordinal)) list.Add(b);
        return list;
    }

    private static AnimatorStateInfo Info(AnimatorState s, double time) => new(s.name, (float)time, s.clip, s.speed);

    private Layer LayerAt(int li)
    {
        while (_layers.Count <= li) _layers.Add(new Layer());
        _layer0 = _layers[0];
        return _layers[li];
    }

    // ---- curves ----

    private static float ClipSeconds(AnimationClip clip, double t)
    {
        float len = clip.SafeLength;
        if (len <= 0) return 0;
        if (!clip.loop) return (float)(Math.Clamp(t, 0, 1) * len);
        double f = t - Math.Floor(t);
        return (float)(f * len);
    }

    // A pending pose is written without its show/hide curves: the step that worked it out found them
    // leaving every node as it was, and what happened to those nodes since stands.
    private void Pose(Layer l, AnimationClip clip, double t, bool shows)
    {
        if (clip.curves.Count == 0) return;
        float sec = ClipSeconds(clip, t);
        if (l.slots.Length < clip.curves.Count) Array.Resize(ref l.slots, clip.curves.Count);
        int slot = -1;
        foreach (var c in clip.curves)
        {
            slot++;
            if (!shows && c.property == CurveProperty.Active) continue;
            var target = Target(ref l.slots[slot], c);
            if (target == null) continue;
            var v = c.Evaluate(sec);
            switch (c.property)
            {
                case CurveProperty.Position: target.localPosition = v; break;
                case CurveProperty.Rotation: target.localRotation = Rotation(ref l.slots[slot], v); break;
                case CurveProperty.Scale: target.localScale = v; break;
                case CurveProperty.Active:
                    bool on = v.X >= 0.5f;
                    if (target.gameObject.activeSelf != on) target.gameObject.SetActive(on);
                    break;
            }
        }
    }

    private static int[] Shows(List<TransformCurve> curves)
    {
        int n = 0;
        foreach (var c in curves) if (c.property == CurveProperty.Active) n++;
        if (n == 0) return Array.Empty<int>();
        var at = new int[n];
        n = 0;
        for (int i = 0; i < curves.Count; i++)
            if (curves[i].property == CurveProperty.Active) at[n++] = i;
        return at;
    }

    // Whether posing the clip at this time would turn one of its nodes on or off.
    private bool Toggles(Layer l, AnimationClip clip, double t)
    {
        var shows = l.shows;
        if (shows.Length == 0) return false;
        var curves = clip.curves;
        if (l.slots.Length < curves.Count) Array.Resize(ref l.slots, curves.Count);
        float sec = ClipSeconds(clip, t);
        foreach (int i in shows)
        {
            ref var slot = ref l.slots[i];
            var curve = curves[i];
            var target = Target(ref slot, curve);
            if (target == null) continue;
            if (!(slot.shownFrom <= sec && sec < slot.shownTo) || !ReferenceEquals(slot.shownKeys, curve.keys) || slot.shownCount != curve.keys.Count)
            {
                slot.shown = curve.ShownAt(sec, out slot.shownFrom, out slot.shownTo);
                slot.shownKeys = curve.keys;
                slot.shownCount = curve.keys.Count;
            }
            if (target.gameObject.activeSelf != slot.shown) return true;
        }
        return false;
    }

    // The nodes are marked now, so a look at any of them (or below) writes the pose the step worked out.
    private void Defer(Layer l, AnimationClip clip, double t)
    {
        // Still pending from an earlier step: its nodes are still marked (a look at any of them, a destroy
        // or another placement writes the pose and clears the pending clip), so only the time moves on.
        if (ReferenceEquals(_pendingClip, clip)) { _pendingTime = t; return; }
        if (_pendingClip != null) WritePose();
        var curves = clip.curves;
        if (curves.Count == 0) return;
        if (l.slots.Length < curves.Count) Array.Resize(ref l.slots, curves.Count);
        for (int i = 0; i < curves.Count; i++)
            Target(ref l.slots[i], curves[i])?.Defer(this);
        _pendingClip = clip;
        _pendingTime = t;
    }

    /// <summary>Writes the pose of the last step if it is still pending.</summary>
    public void WritePose()
    {
        Wake(); // the pose is written now, so the next step marks the nodes again
        var clip = _pendingClip;
        if (clip == null || _layer0 == null) { _pendingClip = null; return; }
        _pendingClip = null;
        Pose(_layer0, clip, _pendingTime, shows: false);
    }

    void IDeferredPlacement.Write() => WritePose();

    private static Quaternion Rotation(ref CurveSlot slot, Vector3 euler)
    {
        if (!slot.hasRotation || !SameBits(slot.euler, euler))
        {
            slot.hasRotation = true;
            slot.euler = euler;
            slot.rotation = MathUtil.FromEuler(euler);
        }
        return slot.rotation;
    }

    // Bit for bit, so -0 and NaN angles are not taken for others.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    // The slot's node while the lookup by path would give the same: a node that is not destroyed stays
    // the one its path names, and a path that named none names none until the controller changes.
    private Transform? Target(ref CurveSlot slot, TransformCurve c)
    {
        var path = c.path;
        if (ReferenceEquals(slot.curve, c) && ReferenceEquals(slot.path, path) && slot.targetsVersion == _targetsVersion
            && (slot.target == null || !slot.target.gameObject.IsDestroyed))
            return slot.target;
        var t = Target(path);
        slot.curve = c;
        slot.path = path;
        slot.targetsVersion = _targetsVersion;
        slot.target = t;
        return t;
    }

    private Transform? Target(string path)
    {
        if (string.IsNullOrEmpty(path)) return transform;
        if (_targets.TryGetValue(path, out var t) && (t == null || !t.gameObject.IsDestroyed)) return t;
        t = transform.Find(path);
        _targets[path] = t;
        return t;
    }

    // ---- named events ----

    private void FireEvents(Layer l, AnimationClip clip, double from, double to, bool inclusive, int playing, int stamp)
    {
        var events = clip.events;
        if (events.Count == 0) return;
        float len = clip.SafeLength;
        if (!clip.loop)
        {
            from = Math.Min(from, 1);
            to = Math.Min(to, 1);
            foreach (var e in events)
            {
                double at = EventPlace(e, len);
                if (!(inclusive ? at >= from : at > from) || at > to) continue;
                if (!Raise(e, l, playing, stamp)) return;
            }
            return;
        }
        long first = (long)Math.Floor(from), last = (long)Math.Floor(to);
        if (last - first > MaxCyclesPerStep) first = last - MaxCyclesPerStep;
        for (long k = first; k <= last; k++)
            foreach (var e in events)
            {
                double at = EventAt(k, EventPlace(e, len));
                if (!(inclusive ? at >= from : at > from) || at > to) continue;
                if (!Raise(e, l, playing, stamp)) return;
            }
    }

    /// <summary>Calls the receivers; false when the call left the state or the animator.</summary>
    private bool Raise(AnimationEvent e, Layer l, int playing, int stamp)
    {
        foreach (var c in gameObject.GetComponents<IAnimationEventReceiver>())
        {
            try { c.OnAnimationEvent(this, e); }
            catch (Exception ex) { Log.Error($"animation event {e.functionName} on {SafeName()} failed: {ex}"); }
            if (!Alive(stamp) || l.playId != playing) return false;
        }
        try { EventRaised?.Invoke(this, e); }
        catch (Exception ex) { Log.Error($"animation event {e.functionName} on {SafeName()} failed: {ex}"); }
        return Alive(stamp) && l.playId == playing;
    }

    private enum Hook { Enter, Update, Exit, MachineExit }

    // One state behaviour callback; an error is logged and the step goes on. No delegate is made for it:
    // the factory's animators make hundreds of these calls a frame.
    private void Call(StateMachineBehaviour b, Hook hook, AnimatorStateInfo info, int li)
    {
        try
        {
            switch (hook)
            {
                case Hook.Enter: b.OnStateEnter(this, info, li); break;
                case Hook.Update: b.OnStateUpdate(this, info, li); break;
                case Hook.Exit: b.OnStateExit(this, info, li); break;
                default: b.OnStateMachineExit(this, 0); break;
            }
        }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{HookName(hook)} on {SafeName()} failed: {e}"); }
    }

    private static string HookName(Hook hook) => hook switch
    {
        Hook.Enter => nameof(StateMachineBehaviour.OnStateEnter),
        Hook.Update => nameof(StateMachineBehaviour.OnStateUpdate),
        Hook.Exit => nameof(StateMachineBehaviour.OnStateExit),
        _ => nameof(StateMachineBehaviour.OnStateMachineExit),
    };

    private string SafeName()
    {
        try { return gameObject.name; } catch (InvalidOperationException) { return "?"; }
    }
}

/// <summary>Steps every live animator once per frame, in the order they became live.</summary>
internal sealed class AnimationSystem : FrameSystem
{
    /// <summary>The current runtime's; using it starts its frame step.</summary>
    internal static AnimationSystem Instance => FrameSystem.Used(EngineRuntime.Current.Animation);

    private readonly List<Animator?> _live = new();
    // The pass at which each live animator is stepped next; those that are quiet wait for theirs.
    private readonly List<long> _wake = new();
    private int _holes;
    private long _pass;
    private bool _inPass;
    private int _cursor;
    private float _dt;

    internal static int LiveCount => Instance._live.Count(a => a != null);

    internal static void Add(Animator a)
    {
        var s = Instance;
        if (a.SystemIndex >= 0) return;
        a.SystemIndex = s._live.Count;
        a.System = s;
        s._live.Add(a);
        s._wake.Add(0);
    }

    internal static void Remove(Animator a)
    {
        var s = Instance;
        int i = a.SystemIndex;
        if (i < 0) return;
        a.Wake();
        a.SystemIndex = -1;
        if (i < s._live.Count && ReferenceEquals(s._live[i], a))
        {
            s._live[i] = null;
            s._wake[i] = long.MaxValue;
            s._holes++;
        }
    }

    /// <summary>The last pass whose step the animator at this place has had, or would have had by now.</summary>
    internal long DuePass(int index) => _inPass && index >= _cursor ? _pass - 1 : _pass;

    internal void SetWake(int index, long pass)
    {
        if ((uint)index < (uint)_wake.Count) _wake[index] = pass;
    }

    public override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        // A quiet animator's increment is its step at one delta; another delta wakes them all.
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(_dt))
        {
            WakeAll();
            _dt = dt;
        }
        long pass = ++_pass;
        int n = _live.Count; // animators that come alive during the pass start next frame
        _inPass = true;
        try
        {
            for (int i = 0; i < n && i < _live.Count; i++)
            {
                if (_wake[i] > pass) continue;
                var a = _live[i];
                if (a == null) continue;
                _cursor = i;
                try
                {
                    a.Wake();
                    a.Advance(dt);
                    a.TryQuiet(dt, pass);
                }
                catch (Exception e) { Log.Error($"animator on {a.gameObject.name} failed: {e}"); }
            }
        }
        finally { _inPass = false; }
        // Closing the gaps moves every animator after the first; left for a while, they cost a skip each.
        if (_holes > 16 && _holes * 8 > _live.Count) Compact();
    }

    private void WakeAll()
    {
        for (int i = 0; i < _live.Count; i++) _live[i]?.Wake();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _live.Count; r++)
        {
            var a = _live[r];
            if (a == null) continue;
            a.SystemIndex = w;
            _wake[w] = _wake[r];
            _live[w++] = a;
        }
        _live.RemoveRange(w, _live.Count - w);
        _wake.RemoveRange(w, _wake.Count - w);
        _holes = 0;
    }
}
