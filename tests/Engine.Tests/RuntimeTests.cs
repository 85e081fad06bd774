/*
 * Checks that engine state such as the clock, game objects and log sink belongs to the current
 * runtime, and that the current runtime follows the flow of control. Reset gives the calling flow
 * a new runtime, while Enter swaps one in until its result is disposed. A further test steps one
 * runtime with both a tween and an animator to pin the order of their systems within a frame.
 */
using Rivetmoor.Engine.Tests.Animation;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;
namespace Rivetmoor.Engine.Tests;

/// <summary>Runtimes side by side: each flow of control sees its own, and an await keeps it.</summary>
public class RuntimeTests
{
    [Fact]
    public async Task Each_flow_sees_its_own_runtime_and_its_continuations_keep_it()
    {
        var mine = EngineRuntime.Reset();
        new GameObject("mine");
        EngineRuntime.Step(0.5);

        var theirs = await Task.Run(async () =>
        {
            var rt = EngineRuntime.Reset();
            new GameObject("theirs");
            // Yielding makes the rest run as a continuation, possibly on another thread, so the
            // runtime must travel with the flow.
            await Task.Yield();
            EngineRuntime.Step(0.25);
            EngineRuntime.Step(0.25);
            return (Runtime: EngineRuntime.Current, rt, Time.FrameCount, Mine: GameObject.Find("mine"), Theirs: GameObject.Find("theirs"));
        });

        Assert.Same(theirs.rt, theirs.Runtime);
        Assert.Equal(2, theirs.FrameCount);
        Assert.Null(theirs.Mine);
        Assert.NotNull(theirs.Theirs);

        await Task.Yield();
        Assert.Same(mine, EngineRuntime.Current);
        // Both runtimes have run 0.5 s, one as a single step and the other as two of 0.25, so the
        // frame count tells them apart.
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(0.5, Time.RealtimeSinceStartup, 6);
        Assert.NotNull(GameObject.Find("mine"));
        Assert.Null(GameObject.Find("theirs"));
    }

    [Fact]
    public void Frame_systems_run_in_their_declared_order_not_in_the_order_they_were_first_used()
    {
        EngineRuntime.Reset();
        var order = new List<string>();
        var go = new GameObject("thing");
        var heard = go.AddComponent<RecordingBehaviour>();
        heard.stateName = "a";
        heard.OnUpdate = _ => order.Add("animation");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = new AnimatorController("test").AddState("a", new AnimationClip("a", 1f, 10f, true));
        animator.Play("a");
        // This step uses animation before any tween exists; an order taken from first use would
        // therefore put animation first.
        EngineRuntime.Step(1.0 / 60);

        float x = 0;
        Tweens.To(() => x, v => { x = v; order.Add("tween"); }, 1f, 10f);
        EngineRuntime.Step(1.0 / 60);
        // Entries from the frames that set things up are dropped, leaving one settled frame to
        // compare.
        order.Clear();
        EngineRuntime.Step(1.0 / 60);

        Assert.Equal(["tween", "animation"], order);
    }

    [Fact]
    public void A_runtime_entered_for_a_while_gives_way_to_the_previous_one()
    {
        var outer = EngineRuntime.Reset();
        var scratch = new EngineRuntime();
        using (EngineRuntime.Enter(scratch))
        {
            Assert.Same(scratch, EngineRuntime.Current);
            var log = new MemoryLogSink();
            // The sink is set on the scratch runtime, so leaving the block also brings back the
            // outer one's sink.
            Log.Sink = log;
            Log.Info("inside");
            Assert.True(log.Contains("inside"));
        }
        Assert.Same(outer, EngineRuntime.Current);
        Assert.IsNotType<MemoryLogSink>(Log.Sink);
    }
}
