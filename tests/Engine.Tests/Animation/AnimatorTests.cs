/*
 * Pins down how an Animator plays its states: which callbacks behaviours hear and when, how
 * normalised time advances, when clip events fire, how curves pose nodes and in what order
 * animators step. Tests build a controller in code, mostly hand it to Make, move the engine on
 * with Step and compare what was heard or posed with exact expectations. The recording behaviours
 * write to one list kept in the current runtime, so the order between several of them on one node
 * can be checked. The constructor resets that runtime before each case.
 */
using System.Numerics;
using System.Text;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.Tests.Animation;

/// <summary>Writes down every callback it gets, with the state's normalised time.</summary>
public sealed class RecordingBehaviour : StateMachineBehaviour
{
    /// <summary>The calls heard in the current runtime.</summary>
    public static List<string> Calls => EngineRuntime.Current.Slot<Heard>().All;
    public sealed class Heard { public readonly List<string> All = new(); }
    /// <summary>
    /// Runs after the update has been written down, so a hook that disables or destroys the
    /// animator still leaves its call in the list.
    /// </summary>
    public Action<Animator>? OnUpdate;
    public override void OnStateEnter(Animator a, AnimatorStateInfo i, int l) => Calls.Add($"enter {stateName}");
    public override void OnStateUpdate(Animator a, AnimatorStateInfo i, int l)
    {
        // Three decimals are kept: one frame of a one-second clip reads 0.017, and of a two-second
        // clip 0.008.
        Calls.Add($"update {stateName} {i.normalizedTime:0.###}");
        OnUpdate?.Invoke(a);
    }
    /// <summary>
    /// The info describes the state being left, even though another may already be current, so the
    /// number is the place where the old state stopped.
    /// </summary>
    public override void OnStateExit(Animator a, AnimatorStateInfo i, int l) => Calls.Add($"exit {stateName} {i.normalizedTime:0.###}");
    public override void OnStateMachineExit(Animator a, int hash) => Calls.Add($"machine-exit {stateName}");
}

/// <summary>Throws from the one callback it is told to fail in.</summary>
public sealed class FailingBehaviour : StateMachineBehaviour
{
    /// <summary>
    /// Holds the callback's method name as nameof gives it, which is also the name the log line is
    /// expected to carry.
    /// </summary>
    public string failIn = "";
    private void Fail(string callback) { if (callback == failIn) throw new InvalidOperationException("boom"); }
    public override void OnStateEnter(Animator a, AnimatorStateInfo i, int l) => Fail(nameof(OnStateEnter));
    public override void OnStateUpdate(Animator a, AnimatorStateInfo i, int l) => Fail(nameof(OnStateUpdate));
    public override void OnStateExit(Animator a, AnimatorStateInfo i, int l) => Fail(nameof(OnStateExit));
    public override void OnStateMachineExit(Animator a, int hash) => Fail(nameof(OnStateMachineExit));
}

/// <summary>Hears only entering and leaving; the update it would hear is the base one, which does nothing.</summary>
public sealed class EnterExitOnly : StateMachineBehaviour
{
    /// <summary>
    /// Writes to the recorder's list rather than its own, so one comparison covers both behaviours
    /// and their order.
    /// </summary>
    public override void OnStateEnter(Animator a, AnimatorStateInfo i, int l) => RecordingBehaviour.Calls.Add($"enter-only {stateName}");
    public override void OnStateExit(Animator a, AnimatorStateInfo i, int l) => RecordingBehaviour.Calls.Add($"exit-only {stateName}");
}

/// <summary>
/// Puts the update override one level above the class that is added to a node, so looking for
/// overrides on the concrete type alone would miss it.
/// </summary>
public abstract class UpdateCounter : StateMachineBehaviour
{
    public override void OnStateUpdate(Animator a, AnimatorStateInfo i, int l) => RecordingBehaviour.Calls.Add($"counted {stateName}");
}

/// <summary>Has its update from the class above it, not of its own.</summary>
public sealed class InheritedUpdate : UpdateCounter { }

/// <summary>
/// Receives clip events on the animator's node and writes each as name(string,int), so "Show(1,7)"
/// is Show with "1" and 7. Then runs after the note is made, so an event that switches state is
/// itself still recorded.
/// </summary>
public sealed class EventSink : Component, IAnimationEventReceiver
{
    public readonly List<string> Heard = new();
    public Action<Animator, AnimationEvent>? Then;
    public void OnAnimationEvent(Animator animator, AnimationEvent e)
    {
        Heard.Add($"{e.functionName}({e.stringParameter},{e.intParameter})");
        Then?.Invoke(animator, e);
    }
}

public class AnimatorTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Collects log lines, so tests can count how often a failure was reported or check that none
    /// was.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    public AnimatorTests()
    {
        EngineRuntime.Reset();
        Log.Sink = _log;
    }

    /// <summary>
    /// State a lasts one second and b two, so half a second moves a by 0.5 but b by only 0.25; the
    /// expected numbers therefore also show which state was stepped.
    /// </summary>
    private static AnimatorController TwoStates(bool loopA = false) => new AnimatorController("test")
        .AddState("a", new AnimationClip("a", 1f, 10f, loopA))
        .AddState("b", new AnimationClip("b", 2f, 10f));

    /// <summary>
    /// Adds one recorder per named state, and a state that is not named is played unheard. The
    /// controller is set last, when the recorders are already on the node.
    /// </summary>
    private static (Animator, GameObject) Make(AnimatorController c, params string[] recordedStates)
    {
        var go = new GameObject("thing");
        foreach (var s in recordedStates) go.AddComponent<RecordingBehaviour>().stateName = s;
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return (a, go);
    }

    private static void Step(float seconds) => EngineRuntime.Step(seconds);

    [Fact]
    public void Behaviours_hear_a_play_on_the_next_step_leaving_the_old_state_before_entering_the_new()
    {
        var (a, _) = Make(TwoStates(), "a", "b");
        a.Play("a");
        Assert.Empty(RecordingBehaviour.Calls); // nothing until the animator steps
        Step(0.25f);
        Step(0.25f);
        a.Play("b");
        Assert.Equal("b", a.GetCurrentAnimatorStateInfo(0).name); // the switch itself is immediate
        Step(0.5f);
        // The last step brings the whole switch. The exit of a reads 0.5, where it stood before
        // that step, so the step's time goes to b alone: 0.5 s of 2 s is 0.25.
        Assert.Equal(new[]
        {
            "enter a", "update a 0.25", "update a 0.5",
            "exit a 0.5", "machine-exit a", "enter b", "update b 0.25",
        }, RecordingBehaviour.Calls);
    }

    [Theory]
    [InlineData(nameof(StateMachineBehaviour.OnStateEnter))]
    [InlineData(nameof(StateMachineBehaviour.OnStateUpdate))]
    [InlineData(nameof(StateMachineBehaviour.OnStateExit))]
    [InlineData(nameof(StateMachineBehaviour.OnStateMachineExit))]
    public void A_failing_callback_is_logged_by_name_and_the_next_behaviour_still_hears_it(string callback)
    {
        var go = new GameObject("thing");
        // Added before the recorder and so called before it; the recorder's full list then shows
        // that the throw did not end the round.
        var failing = go.AddComponent<FailingBehaviour>();
        failing.stateName = "a";
        failing.failIn = callback;
        go.AddComponent<RecordingBehaviour>().stateName = "a";
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = TwoStates();
        a.Play("a");
        Step(0.25f);
        // Leaving a is needed to reach the exit and machine-exit cases. No behaviour is bound to
        // b, so entering it adds nothing to the list.
        a.Play("b");
        Step(0.25f);

        Assert.Equal(1, _log.Count($"FailingBehaviour.{callback} on thing failed: System.InvalidOperationException: boom"));
        Assert.Equal(new[] { "enter a", "update a 0.25", "exit a 0.25", "machine-exit a" }, RecordingBehaviour.Calls);
    }

    [Fact]
    public void Two_plays_before_a_step_enter_only_the_last_and_leave_the_state_that_was_entered()
    {
        var (a, _) = Make(TwoStates(), "a", "b");
        a.Play("a");
        Step(Frame);
        RecordingBehaviour.Calls.Clear();
        a.Play("b");
        // The explicit time makes this a restart of a, so it is left and entered again. The play
        // of b was replaced before any step, and b's recorder hears nothing.
        a.Play("a", 0, 0f);
        // A step of no length delivers the waiting callbacks without moving time: the exit still
        // reads the one frame played earlier, 0.017, and the new update reads 0.
        Step(0f);
        Assert.Equal(new[] { "exit a 0.017", "machine-exit a", "enter a", "update a 0" }, RecordingBehaviour.Calls);
    }

    [Theory]
    // Without a time the current state goes on; with one it restarts (leaving and entering again).
    [InlineData(float.NegativeInfinity, 0.5f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0.8f, 0.8f, true)]
    public void Playing_the_current_state_again(float time, float expected, bool reentered)
    {
        var (a, _) = Make(TwoStates(), "a");
        a.Play("a");
        Step(0.5f);
        RecordingBehaviour.Calls.Clear();
        a.Play("a", 0, time);
        // Read before the step, because the new time must show at once; only the callbacks wait
        // for the step below.
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Step(0f);
        Assert.Equal(reentered, RecordingBehaviour.Calls.Contains("enter a"));
    }

    [Fact]
    public void Normalised_time_follows_speeds_and_the_time_scale_and_runs_past_one()
    {
        // The speeds multiply: state speed 2 times animator speed 0.5 plays the two-second clip at
        // its natural rate, so one second gives 0.5. The later two seconds add 1 and give 1.5, not
        // held at 1 although the clip does not loop.
        var c = new AnimatorController().AddState("b", new AnimationClip("b", 2f), speed: 2f);
        var (a, _) = Make(c);
        a.speed = 0.5f;
        a.Play("b");
        Step(1f);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Time.TimeScale = 0f;
        Step(1f);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Time.TimeScale = 1f;
        Step(2f);
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        a.speed = float.NaN; // bad input stands still instead of spreading NaN
        Step(1f);
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void A_disabled_animator_keeps_its_place_and_resumes()
    {
        var (a, go) = Make(TwoStates(), "b");
        a.Play("b");
        Step(0.5f);
        a.enabled = false;
        Step(1f);
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        // Hiding the node before enabling the animator tests the other way to stand still: the
        // component is on but its object is not. Time stays at 0.25 until both are on.
        go.SetActive(false);
        a.enabled = true;
        Step(1f);
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        go.SetActive(true);
        Step(0.5f);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        // Neither disabling nor hiding counts as leaving the state, so b resumes without an exit.
        Assert.DoesNotContain(RecordingBehaviour.Calls, c => c.StartsWith("exit", StringComparison.Ordinal));
    }

    [Fact]
    public void Curves_move_turn_scale_and_show_child_nodes()
    {
        // Key times are in seconds. After 0.5 s of 2 s the box has gone a quarter of the way from
        // 0 to 4, so x is 1, and the lid a quarter of 360 degrees, so 90.
        var clip = new AnimationClip("move", 2f)
            .AddCurve("box", CurveProperty.Position, new Keyframe(0, Vector3.Zero), new Keyframe(2, new Vector3(4, 0, 0)))
            .AddCurve("box/lid", CurveProperty.Rotation, new Keyframe(0, Vector3.Zero), new Keyframe(2, new Vector3(0, 360, 0)))
            .AddCurve("box", CurveProperty.Scale, new Keyframe(1, Vector3.One), new Keyframe(2, new Vector3(2)))
            .AddCurve("flag", CurveProperty.Active, new Keyframe(0, Vector3.Zero), new Keyframe(1.5f, Vector3.One));
        var (a, go) = Make(new AnimatorController().AddState("move", clip));
        // The children are made after the controller is set; the curves' paths need to find them
        // only when the animator steps.
        var box = new GameObject("box", go.transform).transform;
        var lid = new GameObject("lid", box).transform;
        var flag = new GameObject("flag", go.transform);

        a.Play("move");
        Step(0.5f);
        Assert.Equal(1f, box.localPosition.X, 4);
        Assert.Equal(Vector3.One, box.localScale); // held before its first key
        Assert.Equal(90f, lid.localEulerAngles.Y, 2);
        Assert.False(flag.activeSelf);

        Step(1.5f);
        Assert.Equal(4f, box.localPosition.X, 4);
        Assert.Equal(2f, box.localScale.X, 4);
        Assert.True(flag.activeSelf);
        // Compares a turned vector rather than angles or quaternions, because a full turn may read
        // as 0 or 360 degrees and a quaternion and its negative are the same rotation.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, lid.localRotation)) < 1e-3f); // a full turn

        Step(3f); // a clip that does not loop holds its last pose
        Assert.Equal(4f, box.localPosition.X, 4);
        lid.localRotation = MathUtil.FromEuler(0, 90, 0);
        Step(Frame); // and puts it back on a node turned by something else
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, lid.localRotation)) < 1e-3f);
    }

    [Fact]
    public void A_curve_whose_node_is_destroyed_poses_the_node_its_path_names_next()
    {
        var clip = new AnimationClip("slide", 1f, loop: true)
            .AddCurve("box", CurveProperty.Position, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(10, 0, 0)));
        var (a, go) = Make(new AnimatorController().AddState("slide", clip));
        var first = new GameObject("box", go.transform);
        a.Play("slide");
        Step(0.25f);
        Assert.Equal(2.5f, first.transform.localPosition.X, 3);

        GameObject.Destroy(first);
        // Has the same name and parent as the destroyed node, so the path "box" leads to it once
        // the old one is gone.
        var second = new GameObject("box", go.transform);
        Step(0.25f); // the old node is still a child until the frame ends
        Step(0.25f);
        // Three quarter-second steps make 0.75 of the way from 0 to 10. The new node takes up the
        // clip where it stands and does not begin at 0.
        Assert.Equal(7.5f, second.transform.localPosition.X, 3);
    }

    [Fact]
    public void A_looping_clip_wraps_its_pose()
    {
        var clip = new AnimationClip("spin", 1f, loop: true)
            .AddCurve("", CurveProperty.Position, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 0, 10)));
        var (a, go) = Make(new AnimatorController().AddState("spin", clip));
        a.Play("spin");
        Step(2.25f);
        // Normalised time keeps the count of whole cycles, while the pose uses only the fraction:
        // 2.25 cycles pose the node at a quarter of 10, so 2.5.
        Assert.Equal(2.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(2.5f, go.transform.localPosition.Z, 3);
    }

    [Fact]
    public void Named_events_fire_once_each_in_order_even_across_a_long_frame()
    {
        var clip = new AnimationClip("work", 2f)
            .AddEvent(0f, "Begin")
            .AddEvent(0.5f, "Show", "1", 7)
            .AddEvent(1.0f, "Show", "2")
            .AddEvent(2f, "End");
        var (a, go) = Make(new AnimatorController().AddState("work", clip));
        var sink = go.AddComponent<EventSink>();
        var heardByHook = new List<string>();
        // The event hook on the animator and the receiver on the node must both hear each event,
        // so both lists are checked.
        a.EventRaised += (_, e) => heardByHook.Add(e.functionName);

        a.Play("work");
        Step(0.25f);
        // The event at 0 fires on the first step, though time starts on it rather than passing it.
        // An event given no string or number is heard with an empty string and 0.
        Assert.Equal(new[] { "Begin(,0)" }, sink.Heard);
        Step(5f); // one frame past everything: the rest fire in order, once
        Step(1f);
        Assert.Equal(new[] { "Begin(,0)", "Show(1,7)", "Show(2,0)", "End(,0)" }, sink.Heard);
        Assert.Equal(new[] { "Begin", "Show", "Show", "End" }, heardByHook);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_every_cycle()
    {
        var clip = new AnimationClip("tick", 1f, loop: true).AddEvent(0.5f, "Tick");
        var (a, go) = Make(new AnimatorController().AddState("tick", clip));
        var sink = go.AddComponent<EventSink>();
        a.Play("tick");
        // From 0 to 3.2 the clip passes 0.5, 1.5 and 2.5 within a single step, so three events;
        // the next step reaches 3.6 and passes 3.5 for the fourth.
        Step(3.2f);
        Assert.Equal(3, sink.Heard.Count);
        Step(0.4f);
        Assert.Equal(4, sink.Heard.Count);
    }

    [Fact]
    public void An_event_that_plays_another_state_stops_the_rest_of_the_old_clip()
    {
        var clip = new AnimationClip("a", 1f).AddEvent(0.2f, "Go").AddEvent(0.4f, "Never");
        var c = new AnimatorController().AddState("a", clip).AddState("b", new AnimationClip("b", 1f));
        var (a, go) = Make(c, "a", "b");
        var sink = go.AddComponent<EventSink>();
        // The one-second step covers both events, but Go switches to b while the step is being
        // worked through, so Never at 0.4 must not follow.
        sink.Then = (anim, e) => { if (e.functionName == "Go") anim.Play("b"); };
        a.Play("a");
        Step(1f);
        Assert.Equal(new[] { "Go(,0)" }, sink.Heard);
        Assert.DoesNotContain("update a 1", RecordingBehaviour.Calls); // the update of the state it left is skipped
        Step(Frame);
        Assert.Contains("enter b", RecordingBehaviour.Calls);
    }

    [Fact]
    public void A_callback_that_disables_the_animator_or_destroys_its_object_ends_the_step_safely()
    {
        var (a, go) = Make(TwoStates(loopA: true), "a");
        var b = go.GetComponent<RecordingBehaviour>()!;
        b.OnUpdate = anim => anim.enabled = false;
        a.Play("a");
        Step(0.1f);
        Step(0.1f);
        // The update of the first step turned the animator off, so the second step added nothing.
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        // Here the update destroys the object being stepped. One more step follows, and any error
        // raised in either would show as a Red line.
        b.OnUpdate = anim => GameObject.Destroy(anim.gameObject);
        a.enabled = true;
        Step(0.1f);
        Step(0.1f);
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Red);
    }

    [Fact]
    public void The_default_state_plays_by_itself_and_a_missing_state_is_reported_once()
    {
        var c = TwoStates();
        c.defaultState = "b";
        var (a, _) = Make(c, "b");
        Step(Frame);
        // No Play was called. One frame of the two-second b is 1/120, written as 0.008.
        Assert.Equal(new[] { "enter b", "update b 0.008" }, RecordingBehaviour.Calls);

        a.Play("nope");
        a.Play("nope");
        Assert.Equal(1, _log.Count("no state \"nope\""));
        // The failed plays leave the current state as it was.
        Assert.Equal("b", a.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void The_json_form_reads_back_and_bad_json_gives_no_controller()
    {
        var c = new AnimatorController("wood") { defaultState = "0" };
        c.AddState("0", new AnimationClip("0", 0.5f, 24f, loop: true));
        // Speed, event arguments and curve are all given distinct values, so a field lost or
        // swapped on the way through JSON shows up in the checks below.
        c.AddState("1", new AnimationClip("1", 3f, 30f)
            .AddEvent(1.5f, "Show1", "x", 2, 0.5f)
            .AddCurve("body", CurveProperty.Rotation, new Keyframe(0, Vector3.Zero), new Keyframe(3, new Vector3(0, 90, 0))), speed: 1.5f);

        var back = AnimatorController.Parse(c.ToJson())!;
        Assert.Equal("0", back.defaultState);
        var s = back.GetState("1")!;
        Assert.Equal(1.5f, s.speed);
        // Three seconds at 30 frames a second.
        Assert.Equal(90, s.clip.FrameCount);
        Assert.False(s.clip.loop);
        // State 0 loops and state 1 does not, so both values of the flag are seen to survive.
        Assert.True(back.GetState("0")!.clip.loop);
        var e = Assert.Single(s.clip.events);
        Assert.Equal(("Show1", "x", 2, 0.5f, 1.5f), (e.functionName, e.stringParameter, e.intParameter, e.floatParameter, e.time));
        var curve = Assert.Single(s.clip.curves);
        Assert.Equal(("body", CurveProperty.Rotation, 2), (curve.path, curve.property, curve.keys.Count));
        Assert.Equal(new Vector3(0, 90, 0), curve.keys[1].value);

        Assert.Null(AnimatorController.Parse(Encoding.UTF8.GetBytes("{ not json"), "broken"));
        Assert.True(_log.Contains("animator controller broken"));
    }

    [Fact]
    public void An_animator_reads_its_controller_from_a_bytes_asset_once()
    {
        var asset = new BytesAsset("ctrl", TwoStates().ToJson());
        var one = new GameObject("one").AddComponent<Animator>();
        var two = new GameObject("two").AddComponent<Animator>();
        one.controllerAsset = asset;
        two.controllerAsset = asset;
        // The same controller object, not just an equal one, shows that the asset is parsed once
        // and shared. Playing b then shows that the shared controller works.
        Assert.Same(one.runtimeAnimatorController, two.runtimeAnimatorController);
        one.Play("b");
        Step(1f);
        Assert.Equal(0.5f, one.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void Layers_play_states_of_their_own()
    {
        var (a, _) = Make(TwoStates());
        a.Play("a", 0);
        a.Play("b", 1, 0.5f);
        Step(0.5f);
        Assert.Equal(("a", 0.5f), (a.GetCurrentAnimatorStateInfo(0).name, a.GetCurrentAnimatorStateInfo(0).normalizedTime));
        // Layer 1 started b at 0.5, and half a second of its two adds 0.25. Layer 0 has moved a by
        // 0.5 in the same step.
        Assert.Equal(("b", 0.75f), (a.GetCurrentAnimatorStateInfo(1).name, a.GetCurrentAnimatorStateInfo(1).normalizedTime));
    }

    [Fact]
    public void A_behaviour_hears_the_callbacks_its_type_or_a_base_of_it_has()
    {
        var (a, go) = Make(TwoStates(), "a");
        // Added after the recorder, so each round runs recorder, EnterExitOnly, InheritedUpdate.
        // Each adds a line only for the callbacks it has, which gives the mixed order expected
        // below.
        go.AddComponent<EnterExitOnly>().stateName = "a";
        go.AddComponent<InheritedUpdate>().stateName = "a";
        a.Play("a");
        Step(0.25f);
        Step(0.25f);
        a.Play("b");
        Step(0.25f);
        Assert.Equal(new[]
        {
            "enter a", "enter-only a", "update a 0.25", "counted a", "update a 0.5", "counted a",
            "exit a 0.5", "exit-only a", "machine-exit a",
        }, RecordingBehaviour.Calls);
    }

    // Over a looping second, an event at 0 fires at every pass of a cycle's start (the first included),
    // one at the end at every pass of its end; a clip that does not loop fires each once.
    [Theory]
    [InlineData(true, 1f / 60, 185)]
    [InlineData(true, 0.1f, 31)]
    [InlineData(true, 0.37f, 9)]
    [InlineData(true, 1.3f, 3)]
    [InlineData(false, 1f / 60, 185)]
    [InlineData(false, 0.37f, 2)]
    public void Events_fire_once_per_pass_whatever_the_step_and_from_the_new_place_after_a_play(bool loop, float step, int steps)
    {
        float[] places = [0f, 0.25f, 1f];
        var clip = new AnimationClip("tick", 1f, loop: loop);
        // The place travels as the event's string, so the three events can be counted apart
        // although they share a name. The invariant culture keeps 0.25 from being written with a
        // comma.
        foreach (var p in places) clip.AddEvent(p, "At", p.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var (a, go) = Make(new AnimatorController().AddState("tick", clip));
        var sink = go.AddComponent<EventSink>();
        a.Play("tick");
        for (int i = 0; i < steps; i++) Step(step);

        // Taken from the animator rather than worked out as steps times step, so the expected
        // counts follow the same rounding as the time the events fired on.
        float t = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        foreach (var p in places)
        {
            // For a loop this counts the passes of p, p + 1, p + 2 and so on up to t. Nine steps
            // of 0.37 reach 3.33: the event at 0 fires 4 times, at 0.25 4 times and at 1 3 times.
            int expected = !loop ? (t >= p ? 1 : 0) : (int)MathF.Floor(t - p) + 1;
            Assert.Equal(expected, sink.Heard.Count(h => h == $"At({p.ToString(System.Globalization.CultureInfo.InvariantCulture)},0)"));
        }

        sink.Heard.Clear();
        // Playing from 0.5 must not replay the events at 0 and 0.25 that lie before the new place.
        a.Play("tick", 0, 0.5f);
        Step(0.1f); // from 0.5 to 0.6: nothing lies there
        Assert.Empty(sink.Heard);
        Step(0.7f); // to 1.3: the end of the first cycle, and for a loop the next cycle's start and quarter
        Assert.Equal(loop ? new[] { "At(1,0)", "At(0,0)", "At(0.25,0)" } : new[] { "At(1,0)" }, sink.Heard);
    }

    /// <summary>Reads another animator's time from inside its own update.</summary>
    public sealed class Peek : StateMachineBehaviour
    {
        public Animator[] others = [];
        public readonly List<float[]> Seen = new();
        /// <summary>
        /// Copies the times into a new array on each update, so the last entry in Seen is what the
        /// reader saw during the final frame.
        /// </summary>
        public override void OnStateUpdate(Animator a, AnimatorStateInfo i, int l) =>
            Seen.Add(others.Select(o => o.GetCurrentAnimatorStateInfo(0).normalizedTime).ToArray());
    }

    [Fact]
    public void An_animator_read_during_the_frame_has_had_its_step_exactly_when_it_comes_before_the_reader()
    {
        var c = new AnimatorController().AddState("run", new AnimationClip("run", 2f, loop: true));
        // The three are made and played in this order, which is the order they step in; the reader
        // stands between the other two.
        var before = Make(c).Item1;
        var (reader, readerObject) = Make(c);
        var after = Make(c).Item1;
        var peek = readerObject.AddComponent<Peek>();
        peek.stateName = "run";
        peek.others = [before, after];
        foreach (var a in new[] { before, reader, after }) a.Play("run");

        for (int i = 0; i < 300; i++) Step(Frame);

        // 300 steps for the one stepped first, 299 for the one stepped after the reader.
        float step = Frame / 2f;
        // Adds up step by step in double and rounds to float only for the comparison, which has no
        // tolerance; 299 times step could round differently.
        double t = 0;
        for (int i = 0; i < 299; i++) t += step;
        Assert.Equal(((float)(t + step), (float)t), (peek.Seen[^1][0], peek.Seen[^1][1]));
        // Once the frame is over, the later animator has had its 300th step too and matches the
        // first.
        Assert.Equal((float)(t + step), after.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    // Over a long run of frames, the time and the frames an event fires on are those of stepping every
    // frame by the delta of that frame, whatever changes on the way.
    [Theory]
    [InlineData("nothing")]
    [InlineData("time scale")]
    [InlineData("speed")]
    [InlineData("play")]
    [InlineData("look")]
    public void Times_and_event_frames_follow_every_frame_whatever_changes_midway(string change)
    {
        var clip = new AnimationClip("tick", 0.7f, loop: true).AddEvent(0.35f, "Half");
        var (a, go) = Make(new AnimatorController().AddState("tick", clip));
        var sink = go.AddComponent<EventSink>();
        var heardOn = new List<int>();
        sink.Then = (_, _) => heardOn.Add(Time.FrameCount);
        a.Play("tick");

        // From here the test keeps its own model of the animator: t is the normalised time, first
        // marks the frame after a play, and expected collects the frames on which the event should
        // fire.
        var expected = new List<int>();
        double t = 0;
        float speed = 1f, scale = 1f;
        bool first = true;
        for (int frame = 0; frame < 600; frame++)
        {
            // The change comes between two frames, and the model is altered alongside. Looking at
            // the state changes nothing in the model, so a mere read must not shift time or
            // events.
            if (frame == 250)
                switch (change)
                {
                    case "time scale": Time.TimeScale = scale = 0.5f; break;
                    case "speed": a.speed = speed = 1.75f; break;
                    case "play": a.Play("tick", 0, 0.2f); t = 0.2f; first = true; break;
                    case "look": _ = a.GetCurrentAnimatorStateInfo(0); break;
                }
            Step(Frame);
            float dt = (float)(Frame * scale);
            double from = t;
            t += dt * speed / 0.7f;
            // Walks each cycle the frame touched, so an event is found even when the frame runs
            // from one cycle into the next.
            for (long k = (long)Math.Floor(from); k <= (long)Math.Floor(t); k++)
            {
                double at = k + 0.5f;
                // The start of the frame is left out and its end counted, so an event exactly on a
                // border fires once. Right after a play the start counts as well, since no earlier
                // frame has covered it.
                if ((first ? at >= from : at > from) && at <= t) expected.Add(Time.FrameCount);
            }
            first = false;
        }
        // Compared without tolerance, so the model must do its sums in the same order and
        // precision as the animator; tidying the arithmetic above can break the test.
        Assert.Equal((float)t, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(expected, heardOn);
        // Keeps the test from passing on two empty lists.
        Assert.True(expected.Count > 5);
    }

    [Fact]
    public void Animators_step_in_the_order_they_became_live_while_many_come_and_go()
    {
        var c = new AnimatorController().AddState("a", new AnimationClip("a", 1f, loop: true));
        var all = new List<Animator>();
        for (int i = 0; i < 40; i++)
        {
            var (a, go) = Make(c, "a");
            go.name = $"n{i}";
            all.Add(a);
            a.Play("a");
        }
        // Models the expected order: disabling takes an animator out, and enabling puts it at the
        // end, not back in its old place.
        var live = new List<Animator>(all);
        Step(Frame);

        void Check()
        {
            RecordingBehaviour.Calls.Clear();
            // Each hook adds its node's name to the shared list. The recorders' own lines start
            // with "update", so the filter on 'n' leaves just the names in stepping order.
            foreach (var a in live) a.GetComponent<RecordingBehaviour>()!.OnUpdate = x => RecordingBehaviour.Calls.Add(x.gameObject.name);
            Step(Frame);
            Assert.Equal(live.Select(a => a.gameObject.name), RecordingBehaviour.Calls.Where(n => n.StartsWith('n')));
        }

        foreach (int i in new[] { 1, 3, 5, 7, 9 }) { all[i].enabled = false; live.Remove(all[i]); }
        Check();
        // Turned on as 7 and then 1, so they must step last and in that order, against their order
        // of creation.
        foreach (int i in new[] { 7, 1 }) { all[i].enabled = true; live.Add(all[i]); }
        Check();
        // Takes out 26 animators in one go, leaving 11 live; the gaps must not disturb the order
        // of the rest or of number 12, which joins at the end afterwards.
        for (int i = 10; i < 36; i++) { all[i].enabled = false; live.Remove(all[i]); }
        Check();
        all[12].enabled = true;
        live.Add(all[12]);
        Check();
    }

    /// <summary>
    /// Each row has a name for the failure message and key times in the order they are added, which
    /// for the last row is not sorted.
    /// </summary>
    public static readonly TheoryData<string, float[]> ShowCurves = new()
    {
        { "one key", [0.3f] },
        { "on and off", [0f, 0.5f, 1f] },
        { "a key given twice", [0f, 0.5f, 0.5f, 0.8f] },
        { "out of order", [0.6f, 0.2f, 0.9f] },
    };

    // Keys alternate hidden, shown, hidden...; the span a look-up reports holds the value it gives.
    [Theory]
    [MemberData(nameof(ShowCurves))]
    public void A_show_curve_gives_the_same_over_the_span_it_reports(string what, float[] times)
    {
        var curve = new TransformCurve("flag", CurveProperty.Active);
        for (int i = 0; i < times.Length; i++) curve.keys.Add(new Keyframe(times[i], i % 2 == 0 ? Vector3.Zero : Vector3.One));
        // Starts before the first key and ends after the last, so the spans outside the keys are
        // tested as well.
        for (float t = -0.5f; t <= 1.5f; t += 0.01f)
        {
            bool shown = curve.ShownAt(t, out float from, out float to);
            Assert.Equal(curve.Evaluate(t).X >= 0.5f, shown);
            // Walks the reported span from its start up to but not including its end. Clipping to
            // -1 and 2 bounds the walk however far the span reaches.
            for (float u = Math.Max(from, -1f); u < Math.Min(to, 2f); u += 0.005f)
                Assert.True(shown == curve.Evaluate(u).X >= 0.5f, $"{what}: {t} reports [{from}, {to}) but {u} differs");
        }
    }
}
