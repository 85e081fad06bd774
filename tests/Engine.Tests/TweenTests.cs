/*
 * Checks the tween engine by running it on a simulated clock: a test builds tweens over local
 * variables or transforms, steps the runtime a known number of frames, then compares values,
 * callback counts and logs. The runtime, the log sink and the time scale are static state, so the
 * base class resets the runtime before each test, and tests must not run alongside others that use
 * it. Because time moves only through Frames, Seconds or a direct Step, a tween of one second ends
 * on frame 60 exactly, and assertions can name the frame. The ease curves are tested apart, as
 * plain functions without a runtime.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Engine.Tests;

/// <summary>Shared set-up: a fresh runtime, a log that tests can read, and a 60 fps clock.</summary>
public abstract class TweenTestBase
{
    /// <summary>
    /// The literal 60.0 makes this a floating-point division; 1 / 60 in integers would be 0 and the
    /// clock would stand still.
    /// </summary>
    protected const double Frame = 1 / 60.0;
    protected readonly MemoryLogSink LogLines = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this runs before each one and
    /// neither tweens nor log lines carry over.
    /// </summary>
    protected TweenTestBase()
    {
        EngineRuntime.Reset();
        Log.Sink = LogLines;
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineRuntime.Step(Frame);
    }

    /// <summary>
    /// Rounds to whole frames, so 0.25 gives 15 and 2.01 (120.6) gives 121. Tests use the odd
    /// hundredth to step one frame past a boundary.
    /// </summary>
    protected static void Seconds(double s) => Frames((int)Math.Round(s * 60));

    /// <summary>
    /// Looks only at Red lines, so lower levels may be logged without failing a test.
    /// </summary>
    protected void NoErrors() => Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
}

/// <summary>
/// Does not derive from TweenTestBase, since evaluating a curve needs only the ease and a time
/// fraction.
/// </summary>
public class EaseTests
{
    public static IEnumerable<object[]> Table()
    {
        // Walks the enum itself, so a newly added ease gets its two endpoint checks without an
        // edit here. Midpoints have to be added by hand.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            yield return new object[] { e, 0f, 0f };
            yield return new object[] { e, 1f, 1f };
        }
        yield return new object[] { Ease.Linear, 0.3f, 0.3f };
        yield return new object[] { Ease.InQuad, 0.5f, 0.25f };
        yield return new object[] { Ease.OutQuad, 0.5f, 0.75f };
        // The two halves mirror each other: 2 * 0.25² = 0.125 on the way in, and 1 - 2 * 0.25² =
        // 0.875 on the way out.
        yield return new object[] { Ease.InOutQuad, 0.25f, 0.125f };
        yield return new object[] { Ease.InOutQuad, 0.75f, 0.875f };
        yield return new object[] { Ease.InCubic, 0.5f, 0.125f };
        yield return new object[] { Ease.OutCubic, 0.5f, 0.875f };
        // First half of the cubic: 4 * 0.25³ = 0.0625.
        yield return new object[] { Ease.InOutCubic, 0.25f, 0.0625f };
        yield return new object[] { Ease.InSine, 0.5f, 1f - MathF.Sqrt(0.5f) };
        yield return new object[] { Ease.OutSine, 0.5f, MathF.Sqrt(0.5f) };
        yield return new object[] { Ease.InOutSine, 0.5f, 0.5f };
        // 2^(10 * 0.5 - 10) = 2^-5 = 0.03125; the OutExpo row below is 1 minus this.
        yield return new object[] { Ease.InExpo, 0.5f, 0.03125f };
        yield return new object[] { Ease.OutExpo, 0.5f, 0.96875f };
        yield return new object[] { Ease.InBack, 0.5f, -0.0876975f };   // dips below the start
        yield return new object[] { Ease.OutBack, 0.5f, 1.0876975f };   // overshoots the end
        yield return new object[] { Ease.InOutBack, 0.5f, 0.5f };
        // Inside the second bounce: 7.5625 * (0.5 - 1.5 / 2.75)² + 0.75 = 0.015625 + 0.75.
        yield return new object[] { Ease.OutBounce, 0.5f, 0.765625f };
        // 2^-5 * sin(150°) + 1 = 0.03125 * 0.5 + 1, so the curve is just above its end here.
        yield return new object[] { Ease.OutElastic, 0.5f, 1.015625f };
        // Out of range and NaN clamp to the ends.
        yield return new object[] { Ease.OutBack, -0.5f, 0f };
        yield return new object[] { Ease.InQuad, 2f, 1f };
        // NaN has to end up at the start; let through, it would spread into each value computed
        // from it.
        yield return new object[] { Ease.OutQuad, float.NaN, 0f };
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Ease_curves_hit_their_endpoints_exactly_and_known_midpoints(Ease ease, float t, float expected)
    {
        var v = EaseFunctions.Evaluate(ease, t);
        // The pattern matches only t of exactly 0 or 1. The out-of-range and NaN rows take the
        // five-decimal comparison below, as the midpoints do.
        if (t is 0f or 1f) Assert.Equal(expected, v); // exact, so tweens land on their end values
        else Assert.Equal(expected, v, 5);
    }
}

public class TweenTimingTests : TweenTestBase
{
    [Fact]
    public void A_float_tween_reaches_its_end_exactly_at_its_duration_and_not_before()
    {
        float x = 2;
        int completes = 0;
        var t = Tweens.To(() => x, v => x = v, 10f, 1f).OnComplete(() => completes++);
        Assert.Equal(Ease.OutQuad, t.Ease);
        x = 4; // the start is read when the tween starts, not when it is made

        // One frame of OutQuad covers 1 - (59/60)² ≈ 0.033 of the way from 4 to 10, so x is about
        // 4.2. Starting from 2 it would be about 2.26 and miss the range.
        Frames(1);
        Assert.Equal(4f, t.StartValue);
        Assert.InRange(x, 4.01f, 5f);

        // Frame 59 of 60: OutQuad leaves (1/60)² of the distance, so x is about 9.998, close to
        // the end but not on it.
        Frames(58);
        Assert.InRange(x, 9.9f, 9.9999f);
        Assert.True(t.IsActive());
        Assert.Equal(0, completes);

        Frames(1);
        Assert.Equal(10f, x);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.TotalActive);

        // Runs on past the end to show that a finished tween does not call OnComplete again.
        Frames(30);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_delayed_tween_captures_its_start_when_the_delay_ends_and_plays_its_full_length_after()
    {
        float x = 0;
        int starts = 0;
        var t = Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);

        Seconds(0.25);
        x = 0.5f; // changed during the delay
        // This reaches frame 30, where the delay ends. The start is read here as 0.5, so the value
        // written during the delay is kept and not overwritten from 0.
        Seconds(0.25);
        Assert.Equal(1, starts);
        Assert.Equal(0.5f, t.StartValue);
        Assert.Equal(0.5f, x, 3);

        Seconds(0.25);
        Assert.Equal(0.75f, x, 3); // half way between the captured start and the end
        // Brings the play time to 29 of its 30 frames, so the next single frame must be the one
        // that ends it. The delay has not eaten into the duration.
        Frames(14);
        Assert.True(t.IsActive());
        Frames(1);
        Assert.Equal(1f, x);
        Assert.False(t.IsActive());
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Time_scale_freezes_game_time_tweens_but_not_real_time_ones_and_per_tween_speed_multiplies()
    {
        float game = 0, real = 0, fast = 0;
        Tweens.To(() => game, v => game = v, 1f, 1f);
        // SetUpdate(true) puts the tween on real time, so the zero time scale set below does not
        // hold it back.
        var r = Tweens.To(() => real, v => real = v, 1f, 1f).SetUpdate(true);
        // At double speed the one-second tween needs half a second, hence its exact end value
        // after the first 30 frames.
        Tweens.To(() => fast, v => fast = v, 1f, 1f).SetUpdate(true).SetTimeScale(2f);
        Time.TimeScale = 0;

        Seconds(0.5);
        Assert.Equal(0f, game);
        Assert.Equal(1f, fast);
        Assert.InRange(real, 0.7f, 0.8f); // OutQuad at half time

        Seconds(0.5);
        Assert.Equal(1f, real);
        Assert.False(r.IsActive());

        Seconds(10);
        Assert.Equal(0f, game); // still frozen

        // At half speed one real second gives 0.5 s of game time. OutQuad is then at 0.75, and the
        // next second brings the tween to its end.
        Time.TimeScale = 0.5f;
        Seconds(1);
        Assert.InRange(game, 0.7f, 0.8f);
        Seconds(1);
        Assert.Equal(1f, game);
        NoErrors();
    }

    [Fact]
    public void A_delayed_call_fires_once_at_its_time_and_at_time_scale_zero_only_on_real_time()
    {
        int game = 0, real = 0;
        var g = Tweens.DelayedCall(1f, () => game++);
        Tweens.DelayedCall(1f, () => real++, ignoreTimeScale: true);
        // A delayed call has no target until SetTarget is used, so killing by target does not find
        // it.
        Assert.Null(g.Target);
        Time.TimeScale = 0;

        Frames(59);
        Assert.Equal(0, real);
        Frames(1);
        Assert.Equal(1, real);

        Seconds(5);
        Assert.Equal(0, game);
        Assert.Equal(1, real);

        // The game-time call has counted nothing during the six frozen seconds, so it still needs
        // a full 60 frames from here.
        Time.TimeScale = 1;
        Frames(59);
        Assert.Equal(0, game);
        Frames(1);
        Assert.Equal(1, game);
        Seconds(2);
        Assert.Equal(1, game);
        Assert.Equal(0, Tweens.TotalActive);
    }

    [Fact]
    public void A_looping_delayed_call_is_a_repeating_timer()
    {
        int ticks = 0;
        var timer = Tweens.DelayedCall(0.5f, () => ticks++).SetLoops(-1);
        // 121 frames, one past the fourth tick at 2 s and well short of the fifth at 2.5 s, so the
        // count does not hang on a boundary frame.
        Seconds(2.01);
        Assert.Equal(4, ticks);
        timer.Kill();
        Seconds(2);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void Pause_play_restart_and_auto_kill_off()
    {
        float x = 0;
        int completes = 0;
        // With auto-kill off a finished tween stays registered, which is what allows the Restart
        // further down.
        var t = Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        Seconds(0.5);
        t.Pause();
        Assert.False(t.IsPlaying);
        Seconds(1);
        Assert.Equal(0.5f, x, 3);
        // Resumes from the half-way point: the second spent paused does not count, and 30 more
        // frames finish it.
        t.Play();
        Seconds(0.5);
        Assert.Equal(1f, x);
        Assert.Equal(1, completes);
        Assert.True(t.IsActive()); // auto-kill off: finished but kept
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);

        t.Restart();
        // No frame has run since Restart, so the call itself writes the start value back through
        // the setter.
        Assert.Equal(0f, x); // rewound at once
        Seconds(1);
        Assert.Equal(1f, x);
        Assert.Equal(2, completes);
        t.Kill();
        Assert.False(t.IsActive());
    }
}

public class TweenKillTests : TweenTestBase
{
    [Fact]
    public void Kill_skips_OnComplete_and_Kill_complete_lands_on_the_end_and_completes_once()
    {
        float a = 0, b = 0;
        int aDone = 0, bDone = 0, aKilled = 0, bKilled = 0;
        var ta = Tweens.To(() => a, v => a = v, 1f, 1f).OnComplete(() => aDone++).OnKill(() => aKilled++);
        var tb = Tweens.To(() => b, v => b = v, 1f, 1f).OnComplete(() => bDone++).OnKill(() => bKilled++);
        Seconds(0.25);
        // Remembers where a stood, so that the check after another second can show that nothing
        // wrote to it once it was killed.
        float aAtKill = a;

        ta.Kill();
        tb.Kill(complete: true);
        Assert.Equal(1f, b);
        Assert.Equal(1, bDone);

        // Killing again does nothing.
        ta.Kill(true);
        tb.Kill(true);
        Seconds(1);
        Assert.Equal(aAtKill, a);
        // OnKill runs once on both routes, while OnComplete runs only for the tween killed with
        // complete: true. The second round of Kill calls adds to none of the four counters.
        Assert.Equal((0, 1, 1, 1), (aDone, bDone, aKilled, bKilled));
        Assert.False(ta.IsActive());
    }

    [Fact]
    public void Kill_complete_before_the_start_captures_the_start_then_jumps_to_the_end()
    {
        float x = 3;
        var started = 0;
        var t = Tweens.To(() => x, v => x = v, 1f, 1f).SetDelay(5).OnStart(() => started++);
        Frames(1);
        // One frame in, the five-second delay is still pending. Completing must therefore go
        // through the start first: read 3 as the start value, run OnStart, then write the end.
        t.Kill(true);
        Assert.Equal(1f, x);
        Assert.Equal(3f, t.StartValue);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Killing_from_inside_callbacks_is_safe()
    {
        float a = 0, b = 0, c = 0, d = 0;
        var log = new List<string>();
        // Declared before its tween exists so that the lambda of the first tween can capture it;
        // it is assigned before any frame runs, which makes the null-forgiving call valid.
        Tween? tb = null;
        // Both tweens would end on the same frame, but this one was made first and completes
        // first. Its callback kills the second before that gets its last write, so b stays below 1
        // and "b" is not logged.
        Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => { log.Add("a"); tb!.Kill(); });
        tb = Tweens.To(() => b, v => b = v, 1f, 0.5f).OnComplete(() => log.Add("b")).OnKill(() => log.Add("b killed"));

        // Self-kill from OnUpdate stops at once; Kill(true) from OnUpdate completes exactly once.
        Tween? tc = null;
        // OutQuad first passes 0.5 on frame 18: 1 - 0.7² = 0.51. The tween stops there, so c keeps
        // about 0.51 and "c" is missing from the log.
        tc = Tweens.To(() => c, v => c = v, 1f, 1f).OnUpdate(() => { if (c > 0.5f) tc!.Kill(); }).OnComplete(() => log.Add("c"));
        Tween? td = null;
        td = Tweens.To(() => d, v => d = v, 1f, 1f).OnUpdate(() => { if (d > 0.5f) td!.Kill(true); }).OnComplete(() => log.Add("d"));

        Seconds(2);
        Assert.Equal(new[] { "d", "a", "b killed" }, log); // d passes 0.5 at 0.3 s (OutQuad), a ends at 0.5 s
        Assert.True(b < 1f);
        Assert.InRange(c, 0.5f, 0.6f);
        Assert.Equal(1f, d);
        Assert.Equal(0, Tweens.TotalActive);
        NoErrors();
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_on_the_next_frame()
    {
        float x = 0;
        Tweener<float>? second = null;
        Tweens.DelayedCall(0.5f, () => second = Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear));
        Seconds(0.5);
        Assert.NotNull(second);
        // The tween was made while frame 30 was being processed and must wait for the next one.
        // Otherwise it would already have moved by a frame it did not live through.
        Assert.False(second!.HasStarted);
        Assert.Equal(0f, x);
        Frames(1);
        Assert.Equal(1 / 60f, x, 4); // a whole frame of progress, not two
        Seconds(1);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void KillAll_stops_endless_loops_which_never_complete_on_their_own()
    {
        float x = 0, y = 0;
        int steps = 0, completes = 0;
        var t = Tweens.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1).OnStepComplete(() => steps++).OnComplete(() => completes++);
        Tweens.To(() => y, v => y = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // 601 frames hold 20 full cycles of 30 frames, with one to spare; the 21st would end on
        // frame 630.
        Seconds(10.01);
        Assert.Equal(20, steps);
        Assert.True(t.IsActive());
        Assert.Equal(2, Tweens.TotalActive);

        // Returns how many tweens it killed. It does not complete them, so OnComplete stays at
        // zero and x keeps its mid-cycle value.
        Assert.Equal(2, Tweens.KillAll());
        Assert.Equal(0, completes);
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.TotalActive);
        float xAfter = x;
        Seconds(1);
        Assert.Equal(xAfter, x);
        Assert.Equal(20, steps);
    }

    [Fact]
    public void Kill_by_target_or_id_counts_and_IsTweening_follows()
    {
        var go = new GameObject("crate");
        var other = new GameObject("other");
        float f = 0;
        go.transform.MoveTo(new Vector3(5, 0, 0), 1f);
        go.transform.ScaleTo(2f, 1f);
        other.transform.MoveTo(Vector3.One, 1f);
        Tweens.To(() => f, v => f = v, 1f, 1f).SetId("fade");
        var seq = Tweens.Sequence().Append(Tweens.To(() => f, v => f = v, 2f, 1f).SetTarget(go));

        // Tweens made through a transform are found by their game object, because that is what
        // they carry as target.
        Assert.True(Tweens.IsTweening(go));
        Assert.True(Tweens.IsTweening("fade"));
        Assert.Equal(3, go.transform.KillTweens()); // its two transform tweens and the one inside the sequence
        Assert.False(Tweens.IsTweening(go));
        // Losing a child tween does not end the sequence that holds it.
        Assert.True(seq.IsActive());
        Assert.True(Tweens.IsTweening(other));
        // No frame has run in this test, so completing the tween also has to start it. The
        // sequence's tween on the same variable is already dead and cannot overwrite the 1.
        Assert.Equal(1, Tweens.Kill("fade", complete: true));
        Assert.Equal(1f, f);
        Assert.Equal(0, Tweens.Kill("nothing"));
    }

    [Fact]
    public void A_fresh_runtime_runs_none_of_the_tweens_of_the_one_before()
    {
        int calls = 0;
        // OnKill adds to the same counter, so the final zero shows that a reset drops tweens
        // without running their kill callbacks either.
        Tweens.DelayedCall(0.1f, () => calls++).OnKill(() => calls++);
        EngineRuntime.Reset();
        Assert.Equal(0, Tweens.TotalActive);
        Seconds(1);
        Assert.Equal(0, calls);
    }
}

public class TweenLoopTests : TweenTestBase
{
    [Fact]
    public void Yoyo_of_two_goes_out_and_back_to_the_start()
    {
        float x = 0;
        var log = new List<string>();
        var t = Tweens.To(() => x, v => x = v, 4f, 0.5f).SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => log.Add($"step {x}")).OnComplete(() => log.Add($"done {x}"));
        Assert.Equal(1f, t.TotalDuration);

        Seconds(0.5);
        Assert.Equal(4f, x);
        Seconds(0.25);
        Assert.InRange(x, 0.1f, 3.9f);
        Seconds(0.25);
        Assert.Equal(0f, x);
        // On the last cycle the value is written first, then OnStepComplete runs, then OnComplete,
        // so both callbacks see the final 0.
        Assert.Equal(new[] { "step 4", "step 0", "done 0" }, log);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Restart_loops_replay_and_incremental_loops_keep_adding()
    {
        float r = 0, inc = 0;
        int steps = 0;
        Tweens.To(() => r, v => r = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++);
        Tweens.To(() => inc, v => inc = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);

        // 45 frames are one and a half cycles of 30. Restart is half way through 0 to 1 again,
        // while Incremental has 1 from the first cycle plus 0.5.
        Seconds(0.75);
        Assert.Equal(0.5f, r, 3);   // second cycle, from the start again
        Assert.Equal(1.5f, inc, 3); // second cycle, from where the first ended
        Seconds(0.75);
        Assert.Equal(1f, r);
        Assert.Equal(3f, inc);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Complete_on_an_endless_tween_ends_its_current_cycle_and_calls_OnComplete()
    {
        float x = 0;
        int completes = 0;
        var t = Tweens.To(() => x, v => x = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        Seconds(1.5); // in the way back
        // An endless tween has no last cycle, so Complete finishes the current one. The second
        // yoyo cycle runs from 1 back to 0, which is why x ends on 0 and not on 1.
        t.Complete();
        Assert.Equal(0f, x);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
    }
}

public class TweenSequenceTests : TweenTestBase
{
    [Fact]
    public void Append_join_insert_intervals_and_callbacks_run_in_timeline_order()
    {
        var log = new List<string>();
        float x = 0, y = 0;
        void Stamp(string what) => log.Add($"{what}@{Time.FrameCount}");

        var a = Tweens.To(() => x, v => x = v, 1f, 0.5f).OnStart(() => Stamp("a+")).OnComplete(() => Stamp("a-"));
        var b = Tweens.To(() => x, v => x = v, 5f, 0.5f).OnStart(() => Stamp("b+")).OnComplete(() => Stamp("b-"));
        var c = Tweens.To(() => y, v => y = v, 1f, 1f).OnStart(() => Stamp("c+")).OnComplete(() => Stamp("c-"));
        var d = Tweens.To(() => y, v => y = v, 3f, 0.25f).OnStart(() => Stamp("d+"));
        var seq = Tweens.Sequence()
            .Append(a)                                  // 0 .. 0.5
            .AppendCallback(() => Stamp("cb"))          // 0.5
            .AppendInterval(0.25f)                      // to 0.75
            .Append(b)                                  // 0.75 .. 1.25
            .Join(c)                                    // 0.75 .. 1.75
            .InsertCallback(0.25f, () => Stamp("early")) // 0.25
            .Insert(2f, d)                              // 2 .. 2.25
            .OnComplete(() => Stamp("seq"));
        // The length is set by the latest end, here d at 2 + 0.25. The gap between c's end at 1.75
        // and d's start at 2 counts as part of the timeline.
        Assert.Equal(2.25f, seq.Duration);
        Assert.Equal(1, Tweens.TotalActive); // the tweens are part of the sequence now

        Seconds(3);
        // Events due on the same frame keep their timeline order: a completes before the callback
        // that follows it at frame 30. The first start shows as frame 1 because nothing runs
        // before the first step.
        Assert.Equal(new[] { "a+@1", "early@15", "a-@30", "cb@30", "b+@45", "c+@45", "b-@75", "c-@105", "d+@120", "seq@135" }, log);
        Assert.Equal(1f, b.StartValue); // b read x when the playhead reached it, after a had ended
        Assert.Equal((5f, 3f), (x, y));
        Assert.Equal(1f, d.StartValue);
        Assert.False(seq.IsActive());
        Assert.False(a.IsActive());
    }

    [Fact]
    public void One_long_frame_plays_a_sequence_through_in_order()
    {
        var log = new List<string>();
        float x = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 1f).OnComplete(() => log.Add($"first {x}")))
            .AppendCallback(() => log.Add($"call {x}"))
            .Append(Tweens.To(() => x, v => x = v, 3f, 1f).OnStart(() => log.Add($"second from {x}")))
            .Prepend(Tweens.To(() => x, v => x = v, -1f, 0.5f).OnComplete(() => log.Add($"prepended {x}")))
            .OnComplete(() => log.Add($"done {x}"));
        // A single step longer than the whole 2.5 s timeline. Each item still has to start, end
        // and call back in turn; jumping straight to the end would log wrong start values.
        EngineRuntime.Step(10);
        Assert.Equal(new[] { "prepended -1", "first 1", "call 1", "second from 1", "done 3" }, log);
    }

    [Fact]
    public void Looping_sequences_replay_from_the_start_or_play_back_in_yoyo()
    {
        float x = 0, y = 0;
        int calls = 0;
        Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => x, v => x = v, 2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        var yoyo = Tweens.Sequence()
            .Append(Tweens.To(() => y, v => y = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => y, v => y = v, 2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // A quarter of the way into the second one-second cycle. The replay uses the start first
        // captured, 0, giving x = 0.5; reading x again at 2 would give 1.5. The yoyo playhead is
        // at 0.75 s, half way through the second tween.
        Seconds(1.25);
        Assert.Equal(0.5f, x, 3); // replaying: back in the first tween
        Assert.Equal(1.5f, y, 3); // on the way back through the second
        // The callback sits at time 0, so it has run once at the start of each of the two cycles.
        Assert.Equal(2, calls);
        Seconds(0.5);
        Assert.Equal(1.5f, x, 3);
        Assert.Equal(0.5f, y, 3);
        Seconds(0.25);
        Assert.Equal((2f, 0f), (x, y));
        Assert.False(yoyo.IsActive());
    }

    [Fact]
    public void Complete_on_a_sequence_fast_forwards_through_its_callbacks()
    {
        var log = new List<string>();
        float x = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 1f))
            .AppendCallback(() => log.Add("reward"))
            .Append(Tweens.To(() => x, v => x = v, 2f, 1f))
            .OnComplete(() => log.Add("done"));
        Seconds(0.5);
        // Half way through the first tween. The callback and second tween still ahead are played
        // through, not skipped, so game logic placed in a sequence is not lost.
        seq.Kill(complete: true);
        Assert.Equal(new[] { "reward", "done" }, log);
        Assert.Equal(2f, x);
    }

    [Fact]
    public void Sequences_refuse_started_endless_or_shared_tweens_and_changes_once_running()
    {
        float x = 0;
        var started = Tweens.To(() => x, v => x = v, 1f, 1f);
        Frames(1);
        var seq = Tweens.Sequence();
        // An endless tween has no end at which a following item could be placed.
        Assert.Throws<ArgumentException>(() => seq.Append(Tweens.To(() => x, v => x = v, 1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => seq.Append(started));
        var fresh = Tweens.To(() => x, v => x = v, 1f, 1f);
        seq.Append(fresh);
        // A tween has one owner: once in a sequence it cannot join another, nor have its delay
        // changed, since the sequence's timeline was laid out from its timing.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(fresh));
        Assert.Throws<InvalidOperationException>(() => fresh.SetDelay(1));
        Frames(1);
        // The frame just run has started the sequence, and from then on its timeline is fixed.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1));
    }
}

public class TransformTweenTests : TweenTestBase
{
    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_without_completing()
    {
        var go = new GameObject("crate");
        var body = go.AddComponent<EmptyBehaviour>();
        float f = 0;
        int completes = 0, kills = 0;
        var move = go.transform.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => completes++).OnKill(() => kills++);
        // Bound to a component, and the next tween to the transform. Both must stop with the game
        // object, just as the one made by MoveTo does.
        var bound = Tweens.To(() => f, v => f = v, 1f, 1f).SetTarget(body).OnComplete(() => completes++);
        var byNode = Tweens.To(() => f, v => { }, 1f, 1f).SetTarget(go.transform).OnComplete(() => completes++);
        Assert.Same(go, move.Target);

        Seconds(0.5);
        var x = go.transform.position.X;
        GameObject.Destroy(go);
        Seconds(1);
        Assert.Equal(x, go.transform.position.X);
        Assert.False(move.IsActive());
        Assert.False(bound.IsActive());
        Assert.False(byNode.IsActive());
        Assert.True(f < 1f);
        // Destruction counts as a kill without completion: OnKill, set on the move alone, runs
        // once, and none of the three completes.
        Assert.Equal((0, 1), (completes, kills));
        Assert.False(Tweens.IsTweening(go));
        NoErrors();
    }

    [Fact]
    public void Move_scale_and_rotate_land_on_their_targets()
    {
        var parent = new GameObject("parent");
        // Offsets the parent so that world and local positions differ. MoveTo works in world
        // space: a child reaching local (1, 2, 3) would be at X = 101 and fail the check below.
        parent.transform.localPosition = new Vector3(100, 0, 0);
        var go = new GameObject("child", parent.transform);
        go.transform.MoveTo(new Vector3(1, 2, 3), 0.5f);
        go.transform.ScaleTo(3f, 0.5f);
        go.transform.LocalRotateTo(new Vector3(0, 90, 0), 0.5f);
        var spinner = new GameObject("gear");
        // RotateBy takes an amount of turn, not a target orientation; a full 360 degrees would be
        // no movement at all if only the end orientation counted.
        spinner.transform.RotateBy(new Vector3(0, 0, 360), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        Seconds(0.5);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), go.transform.position) < 1e-4f);
        Assert.Equal(new Vector3(3), go.transform.localScale);
        Assert.Equal(90f, go.transform.localEulerAngles.Y, 3);
        Assert.Equal(180f, spinner.transform.localEulerAngles.Z, 2); // half a turn, not the short way round
        Seconds(1.25);
        // 1.75 s at 360 degrees per second is 630 degrees, which reads back as 270. The second
        // cycle carries on from the first without a jump.
        Assert.Equal(270f, spinner.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void A_punch_wobbles_and_settles_back_on_the_start()
    {
        var go = new GameObject("button");
        go.transform.localScale = new Vector3(2);
        go.transform.PunchScale(new Vector3(0.5f), 0.5f, vibrato: 6);
        float max = 0, min = 10;
        // Samples each of the punch's 30 frames, since both the peak and the dip below the start
        // lie between its ends.
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            max = Math.Max(max, go.transform.localScale.X);
            min = Math.Min(min, go.transform.localScale.X);
        }
        // The peak comes near to the start plus the punch, 2 + 0.5, but must not exceed it.
        Assert.InRange(max, 2.3f, 2.5f);
        Assert.True(min < 2f);
        Assert.Equal(new Vector3(2), go.transform.localScale);
        Assert.Equal(0, Tweens.TotalActive);
    }

    [Fact]
    public void A_path_passes_its_way_points_in_order_facing_its_travel()
    {
        var go = new GameObject("cart");
        var points = new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(3, 0, 1) }; // lengths 1, 1, 2
        var reached = new List<(int Index, int Frame)>();
        var path = go.transform.PathTo(points, 2f, catmullRom: false, faceDirection: true)
            .SetEase(Ease.Linear).OnWaypoint(i => reached.Add((i, Time.FrameCount)));

        // The path starts at the cart's own position, the origin, so it is 4 long. 3/8 of that is
        // 1.5: the first leg of 1 and half of the second.
        Seconds(0.75); // 3/8 of the way: on the second leg, heading +Z
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0.5f), go.transform.position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, go.transform.forward) < 1e-3f);
        Seconds(0.75); // on the last leg, heading +X
        Assert.True(Vector3.Distance(Vector3.UnitX, go.transform.forward) < 1e-3f);
        Seconds(0.5);
        Assert.Equal(points[^1], go.transform.position);
        // At 4 units over 120 frames, the way points at distances 1, 2 and 4 fall on frames 30, 60
        // and 120. Indexes count the given points, not the start.
        Assert.Equal(new[] { (0, 30), (1, 60), (2, 120) }, reached);
        Assert.False(path.IsActive());

        // A curve passes through its points too.
        var curve = new GameObject("curve");
        var hits = new List<Vector3>();
        curve.transform.PathTo(points, 2f, catmullRom: true).OnWaypoint(_ => hits.Add(curve.transform.position));
        Seconds(2);
        Assert.Equal(3, hits.Count);
        Assert.Equal(points[^1], curve.transform.position);
        // The positions were read inside the callback, on whole frames, so each may be up to 0.1
        // off its way point; only the last must match exactly.
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(points[i], hits[i]) < 0.1f, $"way point {i} at {hits[i]}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Points_along_a_path_do_not_depend_on_the_order_they_are_looked_up_in(bool curved)
    {
        // Legs of 1, 1, none (a point given twice) and 2: uneven samples along a curve, equal ones at the repeat.
        var points = new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(1, 0, 1), new Vector3(3, 0, 1) };
        // Jumps back and forth, repeats 0.5 and crowds around it, because the doubled point lies
        // at 2 of 4 units. 0.26 falls just past the first corner.
        float[] fractions = [0.9f, 0.1f, 0.5f, 0.49f, 0.51f, 0f, 1f, 0.26f, 0.74f, 0.3f, 0.999f, 0.001f, 0.5f];
        PathTween Make() => new GameObject("cart").transform.PathTo(points, 2f, catmullRom: curved).SetEase(Ease.Linear);
        var scrambled = Make();
        // Each of these paths answers a single lookup, while the scrambled one answers them all in
        // turn. ToArray is needed because Select is lazy: the paths must exist before the frame
        // below starts them.
        var fresh = fractions.Select(_ => Make()).ToArray();
        Frames(1);

        for (int i = 0; i < fractions.Length; i++)
            Assert.Equal(fresh[i].PointAt(fractions[i]), scrambled.PointAt(fractions[i]));
        // The expected point at distance d on the straight path, worked out by hand. For 0.74, d
        // is 2.96, on the last leg at (1.96, 0, 1).
        static Vector3 Along(float d) => d <= 1 ? new Vector3(d, 0, 0) : d <= 2 ? new Vector3(1, 0, d - 1) : new Vector3(d - 1, 0, 1);
        // Only the straight path can be checked this way, as the curve leaves these legs between
        // its points.
        if (!curved)
            foreach (var f in fractions)
                Assert.True(Vector3.Distance(Along(4 * f), scrambled.PointAt(f)) < 1e-4f, $"at {f}: {scrambled.PointAt(f)}");
    }

    [Fact]
    public void A_jump_lands_on_its_end_and_touches_the_ground_between_hops()
    {
        var go = new GameObject("coin");
        go.transform.Jump(new Vector3(4, 0, 0), power: 2f, jumps: 2, duration: 1f).SetEase(Ease.Linear);
        float top = 0;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            top = Math.Max(top, go.transform.position.Y);
            // Index 29 is the 30th frame, half the duration, where the first of the two hops has
            // just landed.
            if (i == 29) Assert.True(go.transform.position.Y < 0.01f); // between the hops
        }
        // The power is the height of a hop: the top comes close to 2 but does not pass it.
        Assert.InRange(top, 1.9f, 2f);
        Assert.Equal(new Vector3(4, 0, 0), go.transform.position);
    }
}
