/*
 * Checks work that runs later: timers owned by a behaviour, coroutines kept in named slots, and
 * delayed calls and tweens, along with the log channels and a few small helpers. Callbacks raise
 * counters, and the tests move simulated time forward with Frames and Seconds before reading them.
 * Setting Time.TimeScale to 0 separates the two clocks, since game-time waits stop there and
 * real-time ones go on. Ownership is the other recurring rule: destroying the owning behaviour, or
 * leaving the scene for delayed calls, ends the work that is still pending.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Timer = Rivetmoor.Game.Framework.Timer;
using Rivetmoor.Game.Cards;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Tests;

public class TimerTests : GameTestBase
{
    /// <summary>
    /// Timers need a behaviour to run on. xUnit builds a new instance of the class for each case,
    /// so each one gets its own owner.
    /// </summary>
    private readonly EmptyBehaviour _owner;

    public TimerTests() => _owner = new GameObject("owner").AddComponent<EmptyBehaviour>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the flag is forced on
    public void Schedule_with_no_delay_runs_on_the_next_frame(bool flag)
    {
        int runs = 0;
        Timer.Schedule(_owner, 0, () => runs++, flag);
        // Even with a delay of 0 the callback does not run inside the Schedule call. The five
        // extra frames further down show that it does not repeat.
        Assert.Equal(0, runs);
        Frames(1);
        Assert.Equal(1, runs);
        Frames(5);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ScheduleCount_runs_delay_apart_and_waits_while_time_is_stopped()
    {
        var at = new List<double>();
        Timer.ScheduleCount(_owner, 0.5f, () => at.Add(Math.Round(Time.GameTime, 2)), 3);
        Seconds(0.75);
        // One run has happened at 0.5 and the clock stands at about 0.75. The two seconds at scale
        // 0 add nothing, then 1.5 more seconds carry it past 1.0 and 1.5.
        Time.TimeScale = 0;
        Seconds(2);
        Assert.Single(at);
        Time.TimeScale = 1;
        Seconds(1.5);
        // Runs land on the first frame after their due time, so times are rounded to the nearest
        // half: 0.52 doubles to 1.04, rounds to 1 and halves to 0.5.
        Assert.Equal(new[] { 0.5, 1.0, 1.5 }, at.Select(t => Math.Round(t * 2) / 2));
    }

    [Theory]
    [InlineData(0f, 3, 3)]
    [InlineData(0f, 0, 0)]   // would never end the frame
    [InlineData(-1f, 2, 2)]
    public void ScheduleCount_without_a_delay_runs_all_at_once(float delay, int count, int expected)
    {
        int runs = 0;
        Timer.ScheduleCount(_owner, delay, () => runs++, count);
        // No frame has been stepped, so with a delay of zero or less the callbacks have all run
        // inside the ScheduleCount call.
        Assert.Equal(expected, runs);
    }

    [Fact]
    public void A_timer_dies_with_its_behaviour()
    {
        int runs = 0;
        Timer.Schedule(_owner, 0.5f, () => runs++);
        GameObject.Destroy(_owner.gameObject);
        Seconds(1);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void StopCoroutine_only_stops_sequences_of_that_behaviour()
    {
        var other = new GameObject("other").AddComponent<EmptyBehaviour>();
        int runs = 0;
        var handle = Timer.ScheduleTask(_owner, 0.5f, () => runs++, true);
        // The handle belongs to _owner, so stopping it through another behaviour has no effect and
        // the timer still fires.
        Timer.StopCoroutine(other, handle);
        Seconds(1);
        Assert.Equal(1, runs);

        handle = Timer.ScheduleTask(_owner, 0.5f, () => runs++, true);
        Timer.StopCoroutine(_owner, handle);
        Seconds(1);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Coroutine_slots_share_a_runner_and_one_destroy_stops_both()
    {
        int a = 0, b = 0;
        // Calls f before its first wait, so a counter reaches 1 at the start and 2 after one real
        // second.
        System.Collections.IEnumerator Tick(Action f) { while (true) { f(); yield return new WaitForSecondsRealtime(1); } }
        CoroutineManager.CreateCoroutine(CoroutineManagerType.TIME_REFRESH, Tick(() => a++));
        // A second coroutine under the same type joins the first instead of replacing it, which is
        // why both counters keep moving.
        CoroutineManager.CreateCoroutine(CoroutineManagerType.TIME_REFRESH, Tick(() => b++));
        Assert.True(CoroutineManager.ContainsCoroutine(CoroutineManagerType.TIME_REFRESH));
        var host = GameObject.Find("CoroutineManager");
        Assert.NotNull(host);

        SceneManager.LoadScene("x", _ => { });
        // Just past the second tick. Both counters reaching 2 shows that the scene change did not
        // stop the runner.
        Seconds(1.01);
        Assert.Equal((2, 2), (a, b));

        CoroutineManager.DestroyCoroutine(CoroutineManagerType.TIME_REFRESH);
        Seconds(2);
        Assert.Equal((2, 2), (a, b));
        Assert.False(CoroutineManager.ContainsCoroutine(CoroutineManagerType.TIME_REFRESH));
        // Destroying a slot that was never filled must pass quietly.
        CoroutineManager.DestroyCoroutine(CoroutineManagerType.HTTP_TIME_GET);
    }
}

public class DebugToolsTests : GameTestBase
{
    [Fact]
    public void Gated_channels_stay_silent_and_red_and_yellow_always_write()
    {
        DebugTools.Log("general");
        DebugTools.OrangeLog("orange");
        DebugTools.CyanLog("cyan");
        DebugTools.LogYellow("careful");
        DebugTools.LogRed("broken");

        // The log must hold just these two lines, so the three gated calls wrote nothing, and the
        // colour tags are part of the stored text.
        Assert.Equal(new[] { "<color=yellow>careful</color>", "<color=#ff0000>broken</color>" }, LogLines.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Time_scale_changes_are_logged()
    {
        CommonUtils.SetTimeScale(0);
        Assert.True(LogLines.Contains("ChangeTimeScale = 0"));
        Assert.Equal(0, Time.TimeScale);
    }

    [Fact]
    public void SplitRemoveEmpty_drops_empty_parts()
    {
        // Both separators split the string. The double comma and the trailing comma produce empty
        // parts, which are dropped.
        Assert.Equal(new[] { "7", "2", "1", "8" }, "7,2,,1;8,".SplitRemoveEmpty(',', ';'));
        Assert.Empty("".SplitRemoveEmpty(','));
    }

    [Fact]
    public void Arrow_keys_change_the_time_scale_only_for_developers()
    {
        new GameObject("tools").AddComponent<GameTools>();
        Frames(1);
        Input.FeedKeyDown(Key.Right);
        Frames(1);
        Assert.Equal(1, Time.TimeScale);

        GameApp.Settings.Dev = true;
        // The key is still held from the first try, so it is released for a frame to make the next
        // press count as a new one.
        Input.FeedKeyUp(Key.Right);
        Frames(1);
        Input.FeedKeyDown(Key.Right);
        Frames(1);
        // One press of the right arrow takes the scale from 1 to 11.
        Assert.Equal(11, Time.TimeScale);
        Assert.True(LogLines.Contains("TimeScale====11"));
    }
}

public class DelayedCallTests : GameTestBase
{
    [Fact]
    public void Real_time_call_fires_while_time_is_stopped_and_game_time_call_waits()
    {
        int real = 0, game = 0;
        DOVirtualHelper.DelayedCall(3, () => real++, true);
        DOVirtualHelper.DelayedCall(3, () => game++, false);
        Time.TimeScale = 0;
        Seconds(3.1);
        Assert.Equal((1, 0), (real, game));
        Time.TimeScale = 1;
        // The game-time call made no progress while time stood still, so it needs its full three
        // seconds from here.
        Seconds(3.1);
        Assert.Equal((1, 1), (real, game));
    }

    [Fact]
    public void Leaving_the_scene_kills_pending_calls()
    {
        DOVirtualHelper.Instance.InitTwenn();
        DOVirtualHelper.Instance.InitTwenn(); // once per run
        int fired = 0;
        DOVirtualHelper.DelayedCall(3, () => fired++, true);
        Seconds(1);
        // Posted one second into a three-second wait, so the call is still pending and must be
        // killed.
        NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, null, 1);
        Seconds(3);
        Assert.Equal(0, fired);
        // InitTwenn ran twice, yet only one observer is registered.
        Assert.Equal(1, NotificationCenter.self.CountObservers(LocalMessageType.LeaveSence));
    }

    [Fact]
    public void A_destroyed_behaviour_kills_its_active_tweens_and_skips_finished_ones()
    {
        var owner = new Rivetmoor.Engine.GameObject("owner").AddComponent<BehaviourBase>();
        int done = 0;
        var finished = Tweens.DelayedCall(0.1f, () => done++);
        var running = Tweens.DelayedCall(5f, () => done++);
        owner.AddTween(finished);
        // By the time the owner is destroyed, the first tween has completed and only this one is
        // active.
        owner.AddTween(running);
        Seconds(0.5);
        Assert.Equal(1, done);

        Rivetmoor.Engine.GameObject.Destroy(owner.gameObject);
        Frames(1);
        Assert.False(running.IsActive());
        // Longer than the five seconds of the running tween, so it would have raised the counter
        // if it had survived.
        Seconds(6);
        Assert.Equal(1, done);
    }
}
