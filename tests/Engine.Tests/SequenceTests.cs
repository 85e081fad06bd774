/*
 * Tests coroutines: what they wait on, when they resume and what stops them. Most tests start
 * Record on an EmptyBehaviour; it logs "start", yields the wait under test and logs its label once
 * resumed. The order of the log after a known number of 1/60 s steps then tells on which frame
 * things happened.
 */
using System.Collections;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests;

public class SequenceTests
{
    public SequenceTests()
    {
        EngineRuntime.Reset();
        Log.Sink = new MemoryLogSink();
    }

    private static IEnumerator Record(List<string> log, object wait, string label)
    {
        log.Add("start");
        yield return wait;
        log.Add(label);
    }

    /// <summary>
    /// Rounds to whole steps, so 1.05 s is 63 frames: three more than a one-second wait needs, as
    /// room for rounding in the summed time.
    /// </summary>
    private static void Seconds(double s) { for (int i = 0; i < (int)Math.Round(s * 60); i++) EngineRuntime.Step(1 / 60.0); }

    [Fact]
    public void Game_time_waits_pause_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var host = new GameObject("h").AddComponent<EmptyBehaviour>();
        var log = new List<string>();
        host.StartCoroutine(Record(log, new WaitForSeconds(1f), "game"));
        host.StartCoroutine(Record(log, new WaitForSecondsRealtime(1f), "real"));
        Time.TimeScale = 0;

        Seconds(2);
        Assert.Equal(new[] { "start", "start", "real" }, log);

        Time.TimeScale = 1;
        Seconds(1.05);
        Assert.Equal("game", log.Last());
    }

    [Fact]
    public void A_frame_wait_resumes_on_the_next_frame()
    {
        var host = new GameObject("h").AddComponent<EmptyBehaviour>();
        var log = new List<string>();
        host.StartCoroutine(Record(log, null!, "next"));
        // StartCoroutine runs the body up to its first yield before returning, so "start" is there
        // without a step.
        Assert.Equal(new[] { "start" }, log);
        EngineRuntime.Step(1 / 60.0);
        Assert.Equal(new[] { "start", "next" }, log);
    }

    [Fact]
    public void Sequences_stop_when_their_owner_is_disabled_or_destroyed()
    {
        var a = new GameObject("a").AddComponent<EmptyBehaviour>();
        var b = new GameObject("b").AddComponent<EmptyBehaviour>();
        var log = new List<string>();
        a.StartCoroutine(Record(log, new WaitForSeconds(0.5f), "a"));
        b.StartCoroutine(Record(log, new WaitForSeconds(0.5f), "b"));
        a.enabled = false;
        GameObject.Destroy(b.gameObject);
        // Enabling the owner again must not revive the sequence that disabling it stopped.
        a.enabled = true;

        Seconds(1);

        Assert.Equal(new[] { "start", "start" }, log);
    }

    [Fact]
    public void A_sequence_that_stops_and_starts_others_mid_step_leaves_the_new_one_for_the_next_frame()
    {
        var host = new GameObject("h").AddComponent<EmptyBehaviour>();
        var log = new List<string>();
        Coroutine? later = null;
        IEnumerator First()
        {
            yield return null;
            log.Add("first");
            // Later was due in this same frame, after First; stopping it now must keep its label
            // out of the log.
            host.StopCoroutine(later);
            host.StartCoroutine(Record(log, null!, "started"));
        }
        host.StartCoroutine(First());
        later = host.StartCoroutine(Record(log, null!, "later"));
        log.Clear();

        EngineRuntime.Step(1 / 60.0);
        // The new sequence logs "start" at once inside the step, but its null wait holds until the
        // next frame even though the step is still going through sequences.
        Assert.Equal(new[] { "first", "start" }, log);
        EngineRuntime.Step(1 / 60.0);
        Assert.Equal(new[] { "first", "start", "started" }, log);
    }

    [Fact]
    public void Nested_sequences_and_wait_until()
    {
        var host = new GameObject("h").AddComponent<EmptyBehaviour>();
        var log = new List<string>();
        bool go = false;
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it to its end before Outer goes on.
            yield return Record(log, new WaitUntil(() => go), "inner");
            log.Add("outer");
        }
        host.StartCoroutine(Outer());
        Seconds(0.5);
        Assert.Equal(new[] { "start" }, log);
        go = true;
        // One step is enough for both: the condition is met, inner finishes and Outer resumes in
        // the same frame.
        EngineRuntime.Step(1 / 60.0);
        Assert.Equal(new[] { "start", "inner", "outer" }, log);
    }
}
