using System.Numerics;
using Rivetmoor.Engine;

namespace Rivetmoor.Engine.Tests;

public class InputScriptTests
{
    public InputScriptTests()
    {
        Log.Sink = new MemoryLogSink();
        EngineRuntime.Reset();
    }

    [Fact]
    public void A_click_and_a_key_become_presses_and_releases_on_frames_of_their_own()
    {
        var script = InputScript.Parse("# smoke\n1.0 click 100 200\n1.0 key Escape\n");
        var seen = new List<string>();
        for (int f = 0; f < 120; f++)
        {
            Input.SetFrame(script.FrameAt(Time.RealtimeSinceStartup));
            EngineRuntime.Step(1 / 60.0);
            if (Input.PointerDown) seen.Add("down " + Input.PointerPosition);
            if (Input.PointerUp) seen.Add("up");
            if (Input.BackKeyDown) seen.Add("back");
        }
        Assert.Equal(new[] { "down " + new Vector2(100, 200), "back", "up" }, seen);
        Assert.True(script.Finished);
    }

    [Fact]
    public void Wheel_notches_turn_on_frames_of_their_own()
    {
        var script = InputScript.Parse("1.0 wheel 2\n1.0 wheel -1.5\n");
        var seen = new List<float>();
        for (int f = 0; f < 120; f++)
        {
            Input.SetFrame(script.FrameAt(Time.RealtimeSinceStartup));
            EngineRuntime.Step(1 / 60.0);
            if (Input.Wheel != 0) seen.Add(Input.Wheel);
        }
        Assert.Equal(new[] { 2f, -1.5f }, seen);
    }

    [Theory]
    [InlineData("1.0 wheel up", "wheel")]
    [InlineData("1.0 jump 1 2", "unknown action")]
    [InlineData("x click 1 2", "line 1")]
    [InlineData("\n2 click 1", "line 2")]
    [InlineData("1 key Nope", "unknown key")]
    public void Bad_lines_are_reported_with_their_line(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains(expected, e.Message);
    }
}
