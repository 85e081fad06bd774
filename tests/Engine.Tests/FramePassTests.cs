using System.Collections;

namespace Rivetmoor.Engine.Tests;

/// <summary>Runs a hook in its Update, once.</summary>
public sealed class Switcher : Behaviour
{
    public Action? OnUpdate;
    protected override void Update()
    {
        var a = OnUpdate;
        OnUpdate = null;
        a?.Invoke();
    }
}

/// <summary>A type that has no per-frame call of its own, under one that has.</summary>
public class Ticking : Behaviour
{
    public readonly List<string> Calls = new();
    protected override void Update() => Calls.Add("Update");
}

public sealed class TickingLeaf : Ticking { }

/// <summary>
/// The frame visits only the behaviours a pass has work for, yet each pass reaches them as a walk over
/// every behaviour in registration order would.
/// </summary>
public class FramePassTests
{
    public FramePassTests()
    {
        EngineRuntime.Reset();
        Log.Sink = new MemoryLogSink();
    }

    private static Probe Tagged(string tag)
    {
        var p = new GameObject(tag).AddComponent<Probe>();
        p.Tag = tag;
        return p;
    }

    [Fact]
    public void A_behaviour_enabled_during_the_update_pass_is_reached_only_if_it_lies_ahead()
    {
        var behind = Tagged("behind");
        var switcher = new GameObject("switch").AddComponent<Switcher>();
        var ahead = Tagged("ahead");
        var fresh = new GameObject("fresh");
        fresh.SetActive(false);
        var unstarted = fresh.AddComponent<Probe>();
        unstarted.Tag = "fresh";
        EngineRuntime.Step(0.016);
        behind.enabled = ahead.enabled = false;
        Probe.Global.Clear();

        switcher.OnUpdate = () => { behind.enabled = ahead.enabled = true; fresh.SetActive(true); };
        EngineRuntime.Step(0.016);
        // The late pass sees everyone; a behaviour not yet started waits for the next frame's Start.
        Assert.Equal(
            ["ahead:OnEnable", "behind:OnEnable", "fresh:Awake", "fresh:OnEnable", "ahead:Update", "behind:LateUpdate", "ahead:LateUpdate"],
            Probe.Global);

        Probe.Global.Clear();
        EngineRuntime.Step(0.016);
        Assert.Equal(
            ["fresh:Start", "behind:Update", "ahead:Update", "fresh:Update", "behind:LateUpdate", "ahead:LateUpdate", "fresh:LateUpdate"],
            Probe.Global);
    }

    [Fact]
    public void An_update_inherited_from_a_base_type_is_called()
    {
        var leaf = new GameObject("leaf").AddComponent<TickingLeaf>();
        new GameObject("plain").AddComponent<EmptyBehaviour>();
        EngineRuntime.Step(0.016);
        EngineRuntime.Step(0.016);
        Assert.Equal(["Update", "Update"], leaf.Calls);
    }

    [Fact]
    public void Sequences_started_during_the_sequence_pass_run_there_when_their_owner_lies_ahead()
    {
        var steps = new List<string>();
        IEnumerator Ticks(string who)
        {
            for (int i = 0; ; i++)
            {
                steps.Add($"{who}{i}");
                yield return null;
            }
        }
        IEnumerator Starter(Behaviour early, Behaviour late)
        {
            yield return null;
            early.StartCoroutine(Ticks("early"));
            late.StartCoroutine(Ticks("late"));
        }
        var early = new GameObject("early").AddComponent<EmptyBehaviour>();
        var host = new GameObject("host").AddComponent<EmptyBehaviour>();
        var late = new GameObject("late").AddComponent<EmptyBehaviour>();
        EngineRuntime.Step(0.016);
        host.StartCoroutine(Starter(early, late));

        EngineRuntime.Step(0.016);
        // Each runs at once to its first wait; only the owner ahead of the host is stepped again this frame.
        Assert.Equal(["early0", "late0", "late1"], steps);

        steps.Clear();
        EngineRuntime.Step(0.016);
        Assert.Equal(["early1", "late2"], steps);
    }
}
