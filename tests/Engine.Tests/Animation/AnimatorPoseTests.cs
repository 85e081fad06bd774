using System.Numerics;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.Tests.Animation;

/// <summary>
/// An animator's pose is written when its nodes are looked at; whoever looks, and however, sees what a
/// pose written at every step would have left.
/// </summary>
public class AnimatorPoseTests
{
    private readonly Transform _arm, _hand;
    private readonly Animator _animator;

    public AnimatorPoseTests()
    {
        EngineRuntime.Reset();
        Log.Sink = new MemoryLogSink();
        var root = new GameObject("rig");
        _arm = new GameObject("arm", root.transform).transform;
        _hand = new GameObject("hand", _arm).transform;
        _hand.localPosition = new Vector3(1, 0, 0);
        _animator = root.AddComponent<Animator>();
        _animator.runtimeAnimatorController = new AnimatorController().AddState("swing", Swing("arm"));
        _animator.Play("swing");
    }

    // Over one looping second: x 0 → 10, a quarter turn about y, scale 1 → 3.
    private static AnimationClip Swing(string path) => new AnimationClip("swing", 1f, loop: true)
        .AddCurve(path, CurveProperty.Position, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(10, 0, 0)))
        .AddCurve(path, CurveProperty.Rotation, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 90, 0)))
        .AddCurve(path, CurveProperty.Scale, new Keyframe(0, Vector3.One), new Keyframe(1, new Vector3(3, 3, 3)));

    public static readonly TheoryData<string> Readers = new() { "arm local", "hand world", "hand matrix", "hand rotation", "hand scale" };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Every_way_of_reading_a_posed_node_or_one_below_it_sees_the_latest_step(string reader)
    {
        EngineRuntime.Step(0.25);
        _ = _hand.localToWorldMatrix; // kept from the first pose
        EngineRuntime.Step(0.25);

        // At half a cycle: the arm at x 5, turned 45°, scaled 2; the hand one unit out along the turned arm.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var handAt = new Vector3(5, 0, 0) + Vector3.Transform(new Vector3(2, 0, 0), turn);
        switch (reader)
        {
            case "arm local": Assert.Equal(5f, _arm.localPosition.X, 3); break;
            case "hand world": Near(handAt, _hand.position); break;
            case "hand matrix": Near(handAt, _hand.localToWorldMatrix.Translation); break;
            case "hand rotation": Assert.Equal(45f, _hand.eulerAngles.Y, 2); break;
            case "hand scale": Near(new Vector3(2, 2, 2), _hand.lossyScale); break;
        }
    }

    [Fact]
    public void A_write_after_a_step_stands_until_the_next_step()
    {
        EngineRuntime.Step(0.25);
        _arm.localPosition = new Vector3(100, 0, 0);
        Assert.Equal(100f, _arm.localPosition.X);
        Near(new Vector3(100, 0, 0), _arm.position);

        EngineRuntime.Step(0.25);
        Assert.Equal(5f, _arm.localPosition.X, 3);
    }

    [Fact]
    public void Of_two_animators_on_one_node_the_later_poses_it_until_it_stops()
    {
        var second = _arm.gameObject.AddComponent<Animator>();
        second.runtimeAnimatorController = new AnimatorController().AddState("hold", new AnimationClip("hold", 1f, loop: true)
            .AddCurve("", CurveProperty.Position, new Keyframe(0, new Vector3(-1, 0, 0))));
        second.Play("hold");
        EngineRuntime.Step(0.25);
        EngineRuntime.Step(0.25);
        Assert.Equal(-1f, _arm.localPosition.X, 3);

        second.enabled = false;
        EngineRuntime.Step(0.25);
        Assert.Equal(7.5f, _arm.localPosition.X, 3);
    }

    [Fact]
    public void An_animator_turned_off_leaves_its_last_pose()
    {
        EngineRuntime.Step(0.25);
        _animator.enabled = false;
        EngineRuntime.Step(0.25);
        Assert.Equal(2.5f, _arm.localPosition.X, 3);
    }

    /// <summary>Reads the arm's place when its node is shown.</summary>
    private sealed class ReadsOnShow : Behaviour
    {
        public Transform? arm;
        public readonly List<float> Seen = new();
        protected override void OnEnable() { if (arm != null) Seen.Add(arm.localPosition.X); }
    }

    [Fact]
    public void A_clip_that_shows_a_node_shows_it_at_the_step_in_curve_order_and_a_later_look_does_not_show_it_again()
    {
        var flag = new GameObject("flag", _arm.parent);
        var reader = flag.AddComponent<ReadsOnShow>();
        reader.arm = _arm;
        // Hidden over the first half of each second, shown over the second; the arm's curve comes after.
        _animator.runtimeAnimatorController = new AnimatorController().AddState("wave", new AnimationClip("wave", 1f, loop: true)
            .AddCurve("flag", CurveProperty.Active, new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, Vector3.One))
            .AddCurve("arm", CurveProperty.Position, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(10, 0, 0))));
        _animator.Play("wave");

        EngineRuntime.Step(0.25);
        Assert.False(flag.activeSelf);
        EngineRuntime.Step(0.35);
        Assert.True(flag.activeSelf);
        Assert.Equal(new[] { 2.5f }, reader.Seen.Select(x => MathF.Round(x, 3))); // shown before the arm moved on

        EngineRuntime.Step(0.1);
        flag.SetActive(false); // hidden by something else between steps
        Assert.Equal(7f, _arm.localPosition.X, 3);
        Assert.False(flag.activeSelf);
        EngineRuntime.Step(0.1);
        Assert.True(flag.activeSelf); // and shown again by the next step
        Assert.Equal(8f, _arm.localPosition.X, 3);
    }

    [Fact]
    public void A_shown_node_follows_its_curve_every_frame_even_when_something_else_hides_or_replaces_it()
    {
        var root = _arm.parent!;
        var flag = new GameObject("flag", root);
        _animator.runtimeAnimatorController = new AnimatorController().AddState("blink", new AnimationClip("blink", 1f, loop: true)
            .AddCurve("flag", CurveProperty.Active, new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, Vector3.One))
            .AddCurve("arm", CurveProperty.Position, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(10, 0, 0))));
        _animator.Play("blink");

        const float frame = 1f / 60;
        double t = 0;
        for (int f = 1; f <= 400; f++)
        {
            EngineRuntime.Step(frame);
            t += frame;
            bool shown = (float)(t - Math.Floor(t)) >= 0.5f;
            if (f != 301) // the old node is still a child until that frame ends
                Assert.True(shown == flag.activeSelf, $"frame {f}: the flag should be {(shown ? "shown" : "hidden")}");
            if (f == 100 || f == 220) flag.SetActive(!shown); // by hand, between two steps: the next step puts it back
            if (f == 300)
            {
                GameObject.Destroy(flag);
                flag = new GameObject("flag", root); // the curve's path names this one once the old one is gone
            }
        }
        Assert.Equal((float)((t - Math.Floor(t)) * 10), _arm.localPosition.X, 3); // the pose kept waiting
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
