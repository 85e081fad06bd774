/*
 * Checks which frame events a clip fires as it plays, loops, restarts or is left early, and how
 * machines step through their work states and resume after a pause. Item and Machine give every
 * frame from 100 to 130 an event carrying its own number, and a recording component writes those
 * numbers down. Tests step the engine by set times and compare the list, clearing it between steps
 * so that each check sees only new frames.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Tests.Lines;

/// <summary>An item that writes down the frames its clip fires (as "do nothing" events carrying the frame number).</summary>
public sealed class FrameRecordingWood : Wood
{
    public readonly List<int> Frames = new();
    public override void WoodSelfAction(string text) => Frames.Add(int.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>A machine that writes down its clip's own events.</summary>
public sealed class FrameRecordingMachine : MachineBase
{
    public readonly List<int> Frames = new();
    public override void AnimationCallBackToDO(string value) => Frames.Add(int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
}

public class FrameEventTests : GameTestBase
{
    private const int Start = 100, End = 130; // a clip of 1 s at 30 frames a second

    /// <summary>
    /// The second state exists only so that a test has somewhere to go when it leaves "work"; the
    /// loop flag applies to "work" alone.
    /// </summary>
    private static AnimatorController Controller(bool loop) => new AnimatorController()
        .AddState("work", new AnimationClip("work", 1f, 30f, loop))
        .AddState("other", new AnimationClip("other", 1f, 30f));

    private static (Animator, FrameRecordingWood) Item(bool loop)
    {
        var go = new GameObject("wood_0");
        var wood = go.AddComponent<FrameRecordingWood>();
        var cb = go.AddComponent<AnimationCallBack>();
        cb.stateName = "work";
        // Event frames run from 100 to 130 while the clip's time starts at 0, so the position is
        // offset by the start: 0.1 s at 30 frames a second is 3 frames, which is frame 103.
        cb.startRate = Start;
        cb.endRate = End;
        // With one event on each frame, a skipped, repeated or misplaced frame shows up directly
        // in the recorded list.
        for (int f = Start; f <= End; f++) cb.animatorDatas.Add(new AnimatorData(f, animationName.WoodSelfAction, f.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = Controller(loop);
        return (a, wood);
    }

    private static (Animator, FrameRecordingMachine) Machine()
    {
        var machine = new GameObject("machine");
        var rec = machine.AddComponent<FrameRecordingMachine>();
        // The callback sits on the model and the recorder two levels above it on the machine, so
        // these tests also cover the way an event travels up from the model to its machine.
        var model = new GameObject("model", new GameObject("Furniture", machine.transform).transform);
        var cb = model.AddComponent<AnimationMachineCallBack>();
        cb.stateName = "work";
        cb.startRate = Start;
        cb.endRate = End;
        for (int f = Start; f <= End; f++)
            cb.animatorDatas.Add(new AnimatorMachineData { frameRate = f, animationName = animationMachineName.ToDO, value = f.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var a = model.AddComponent<Animator>();
        a.runtimeAnimatorController = Controller(loop: false);
        return (a, rec);
    }

    /// <summary>
    /// Both ends are included, hence the + 1: Range(100, 103) is four frames.
    /// </summary>
    private static IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);

    [Fact]
    public void An_item_clip_fires_every_frame_once_in_order_catching_up_over_skipped_frames()
    {
        var (a, wood) = Item(loop: true);
        a.Play("work");
        EngineRuntime.Step(0.1);
        Assert.Equal(Range(100, 103), wood.Frames); // entry fires the first frame at once
        wood.Frames.Clear();
        // Half a second has now been played, 15 frames, so the list continues from 104 up to 115
        // in a single step.
        EngineRuntime.Step(0.4);
        Assert.Equal(Range(104, 115), wood.Frames);
        wood.Frames.Clear();
        EngineRuntime.Step(0.7); // past the end: the missing frames up to the end frame, once
        Assert.Equal(Range(116, 130), wood.Frames);
        wood.Frames.Clear();
        // These 90 steps add 1.5 s, more than a full further round of the clip, so events firing
        // again on a loop would be caught.
        for (int i = 0; i < 90; i++) EngineRuntime.Step(1 / 60.0); // a looping state fires nothing more
        Assert.Empty(wood.Frames);
    }

    [Fact]
    public void Each_entry_of_the_state_counts_its_frames_afresh()
    {
        var (a, wood) = Item(loop: false);
        a.Play("work");
        // Longer than the 1 s clip, so the first entry has fired all its frames before the state
        // is entered again.
        EngineRuntime.Step(1.2);
        a.Play("work", 0, 0f);
        // Cleared after Play, so frame 100 must come from the step that follows. That step covers
        // 1.5 frames, which reaches 101.
        wood.Frames.Clear();
        EngineRuntime.Step(0.05);
        Assert.Equal(Range(100, 101), wood.Frames);
    }

    /// <summary>
    /// The remainder follows from the time played: 0.91 s is 27.3 frames, so 127 was the last fired
    /// and an item still owes 128 to 130. A machine's next frame is then 128, not the end, so it
    /// fires nothing. At 0.98 s, or 29.4 frames, only 130 is left and both kinds fire it. After 1.5
    /// s the clip is over and nothing is owed.
    /// </summary>
    [Theory]
    // Leaving an item's clip early still plays it to its end frame, so the cell it works always ends.
    [InlineData("item", 0.98, new[] { 130 })]
    [InlineData("item", 0.91, new[] { 128, 129, 130 })]
    [InlineData("item", 0.3, new[] { 110, 111, 112, 113, 114, 115, 116, 117, 118, 119, 120, 121, 122, 123, 124, 125, 126, 127, 128, 129, 130 })]
    [InlineData("item", 1.5, new int[0])]
    // A machine's clip fires its end frame on leaving only when it is the very next one.
    [InlineData("machine", 0.98, new[] { 130 })]
    [InlineData("machine", 0.91, new int[0])]
    public void Leaving_a_clip(string kind, double playedFor, int[] firedOnLeaving)
    {
        var (a, frames) = kind == "item" ? ((Animator, List<int>))Pick(Item(false)) : Pick(Machine());
        a.Play("work");
        EngineRuntime.Step(playedFor);
        // Drops the frames fired during normal play, so that what remains afterwards was caused by
        // leaving the state.
        frames.Clear();
        a.Play("other");
        EngineRuntime.Step(1 / 60.0);
        Assert.Equal(firedOnLeaving, frames);
    }

    /// <summary>
    /// The overloads give both kinds one shape. They hand on the recorder's own list, not a copy,
    /// so clearing it in the test also empties what the component writes to.
    /// </summary>
    private static (Animator, List<int>) Pick((Animator a, FrameRecordingWood w) x) => (x.a, x.w.Frames);
    private static (Animator, List<int>) Pick((Animator a, FrameRecordingMachine m) x) => (x.a, x.m.Frames);

    /// <summary>
    /// A specialIndex of 3 or 2 is the last state before the turn goes back to playAnim1. With 0
    /// there is no such return within the four starts tried.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "playAnim1", "playAnim2", "playAnim3", "playAnim1", "playAnim2" })]
    [InlineData(2, new[] { "playAnim1", "playAnim2", "playAnim1", "playAnim2", "playAnim1" })]
    [InlineData(0, new[] { "playAnim1", "playAnim2", "playAnim3", "playAnim4" })]
    public void A_machine_with_several_work_states_takes_them_in_turn(int specialIndex, string[] expected)
    {
        var machine = new GameObject("machine");
        var model = new GameObject("model", new GameObject("Furniture", machine.transform).transform);
        model.AddComponent<Animator>().runtimeAnimatorController = LineClips.MachineControllerOf();
        var m = machine.AddComponent<DoubleStateMachieBase>();
        m.specialIndex = specialIndex;
        var played = new List<string>();
        foreach (var _ in expected)
        {
            // The name moves on with each start; no frames are stepped, so a clip need not finish
            // first.
            m.ChangeState(null, MachineState.Start);
            played.Add(m.animationName);
        }
        Assert.Equal(expected, played);
        // Start is a request, not a resting state: the machine passes straight on to Playing and
        // keeps Start as its last state.
        Assert.Equal(MachineState.Playing, m.currentState);
        Assert.Equal(MachineState.Start, m.lastState);
    }

    [Fact]
    public void A_paused_machine_resumes_where_it_stopped_when_it_only_resumes()
    {
        var machine = new GameObject("machine");
        var model = new GameObject("model", new GameObject("Furniture", machine.transform).transform);
        var a = model.AddComponent<Animator>();
        a.runtimeAnimatorController = LineClips.MachineControllerOf();
        var m = machine.AddComponent<MachineBase>();
        m.pauseAnimation = true;
        m.PlayAnimation(MachineBase.WorkState, 0f);
        a.enabled = true;
        EngineRuntime.Step(0.3);
        float at = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        m.PauseAnimation();
        // Half a second passes while paused. The equal position below shows that neither this time
        // nor the restart call moved the clip.
        EngineRuntime.Step(0.5);
        m.ChangeState(null, MachineState.Start);
        Assert.Equal(at, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.True(a.enabled);
        // Without this step a machine that stayed frozen would pass too, as its position would
        // also be unchanged.
        EngineRuntime.Step(0.1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > at);
    }
}
