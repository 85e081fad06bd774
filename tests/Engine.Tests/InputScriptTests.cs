/*
 * Plays small text scripts of timed input against the engine and checks what comes out as pointer,
 * key and wheel state. A script is parsed, asked for the input of the current time, and that input
 * is handed to Input just before the engine steps; the tests read Input only after the step. Named
 * UI, room and tutorial taps get their points from a fake set of targets. The engine clock, Input
 * and the log sink are static, so the constructor resets the engine and installs a new sink, while
 * scripts played in succession within one test share a running clock.
 */
using System.Numerics;
using Rivetmoor.Engine;

namespace Rivetmoor.Engine.Tests;

public class InputScriptTests
{
    public InputScriptTests()
    {
        EngineRuntime.Reset();
        Log.Sink = new MemoryLogSink();
    }

    /// <summary>
    /// Both events are due at 1.0 s, yet the key comes out between the press and the release. The
    /// pointer is therefore held over several frames, and a key does not wait for the release. The
    /// 120 frames cover two seconds, enough for the script to finish.
    /// </summary>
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

    /// <summary>
    /// Two notches due at the same moment must not be summed or overwritten: 2 and -1.5 show up as
    /// two readings, not as 0.5. The wheel must also read zero on the other frames, or more values
    /// would be collected.
    /// </summary>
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
    [InlineData("1 click 1 2\nNaN click 1 2", "line 2")]
    [InlineData("Infinity key Escape", "finite")]
    [InlineData("-1 click 1 2", "line 1")]
    [InlineData("1 move NaN 2", "X Y")]
    [InlineData("1 wheel NaN", "wheel")]
    [InlineData("1 tapui", "PAGE/PATH")]
    [InlineData("1 holdui UIUp/hireBtn", "PAGE/PATH SECONDS")]
    [InlineData("1 holdui UIUp/hireBtn 0", "PAGE/PATH SECONDS")]
    [InlineData("1 holdui UIUp/hireBtn NaN", "PAGE/PATH SECONDS")]
    [InlineData("1 taproom", "ROOMID")]
    [InlineData("1 uidump now", "uidump")]
    [InlineData("1 tapguide 0", "tapguide [SECONDS]")]
    [InlineData("1 tapguide soon", "tapguide [SECONDS]")]
    public void Bad_lines_are_reported_with_their_line(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_long_bad_line_is_echoed_only_in_part()
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("1 click " + new string('9', 100_000)));
        // The lower bound shows that part of the line is still quoted, the upper one that the
        // 100,000 characters are cut. Both the bad argument and the unknown action take this path.
        Assert.InRange(e.Message.Length, 200, 320);
        e = Assert.Throws<FormatException>(() => InputScript.Parse("1 " + new string('x', 100_000)));
        Assert.InRange(e.Message.Length, 200, 320);
    }

    /// <summary>Answers named actions from a table, and a room from a queue of answers.</summary>
    private sealed class FakeTargets : IScriptTargets
    {
        public readonly Dictionary<string, Vector2> Ui = new();
        public readonly Queue<ScriptAim> Aims = new();
        public Vector2 RoomPoint = new(7, 8);
        public int RoomAsks;

        /// <summary>
        /// A missing path leaves the point at its default and puts the part before the first slash
        /// in the error, so "UIUp/nope" gives "page UIUp is not shown".
        /// </summary>
        public bool FindUi(string path, out Vector2 point, out string error)
        {
            error = Ui.ContainsKey(path) ? "" : $"page {path.Split('/')[0]} is not shown";
            return Ui.TryGetValue(path, out point);
        }

        /// <summary>
        /// An empty queue answers Wait, so a test that queues nothing plays a view that never
        /// reaches the room. The error is filled in whatever the answer; it only matters to a
        /// caller that gets Failed.
        /// </summary>
        public ScriptAim AimAtRoom(string room, out Vector2 point, out string error)
        {
            RoomAsks++;
            point = RoomPoint;
            error = "no room " + room;
            return Aims.Count > 0 ? Aims.Dequeue() : ScriptAim.Wait;
        }

        public IEnumerable<string> DumpUi() => Ui.Keys.Select(k => k + " active");

        /// <summary>
        /// Works like the room queue: once it runs dry the tutorial keeps asking for nothing.
        /// </summary>
        public readonly Queue<ScriptAim> GuideAims = new();
        public ScriptAim AimAtGuide(out Vector2 point, out string error)
        {
            point = new Vector2(4, 5);
            error = "";
            return GuideAims.Count > 0 ? GuideAims.Dequeue() : ScriptAim.Wait;
        }
    }

    /// <summary>Plays a script for some seconds; each press and release with its time and point.</summary>
    private static List<string> Play(InputScript script, double seconds)
    {
        var seen = new List<string>();
        // The clock is not reset here, so a second script in the same test must use times later
        // than the seconds already played, or its events are overdue at once.
        for (int f = 0; f < seconds * 60; f++)
        {
            // Read before the step, so that the script and the recorded text use the same time.
            // Times are rounded to a tenth, which hides the exact frame.
            double now = Time.RealtimeSinceStartup;
            Input.SetFrame(script.FrameAt(now));
            EngineRuntime.Step(1 / 60.0);
            if (Input.PointerDown) seen.Add(FormattableString.Invariant($"down {now:0.0} {Input.PointerPosition}"));
            if (Input.PointerUp) seen.Add(FormattableString.Invariant($"up {now:0.0} {Input.PointerPosition}"));
        }
        return seen;
    }

    [Fact]
    public void Named_taps_and_holds_press_where_the_name_is_and_release_there()
    {
        var targets = new FakeTargets { Ui = { ["UIUp/hireBtn"] = new(10, 20), ["UITop/Toggles/#1"] = new(30, 40) } };
        // The move falls within the hold; it waits for the release.
        var script = InputScript.Parse("1 tapui UIUp/hireBtn\n2 holdui UITop/Toggles/#1 0.5\n2.2 move 90 90\n");
        script.Targets = targets;
        var seen = Play(script, 3);
        // The move due at 2.2 s was put off, not dropped: the release at 2.5 s is still at (30,
        // 40), and only afterwards does the pointer reach (90, 90).
        Assert.Equal(new Vector2(90, 90), Input.PointerPosition);
        Assert.Equal(new[]
        {
            "down 1.0 " + new Vector2(10, 20), "up 1.1 " + new Vector2(10, 20),
            "down 2.0 " + new Vector2(30, 40), "up 2.5 " + new Vector2(30, 40),
        }, seen);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_name_that_is_not_found_is_one_red_line_and_the_script_plays_on()
    {
        var sink = (MemoryLogSink)Log.Sink;
        var script = InputScript.Parse("1 tapui UIUp/nope\n1 uidump\n1.5 click 5 5\n");
        script.Targets = new FakeTargets { Ui = { ["UITop"] = new(1, 1) } };
        var seen = Play(script, 2);
        var red = Assert.Single(sink.Lines, l => l.Level == LogLevel.Red);
        // The message carries the line number, the action as written and the error from FindUi.
        // The later dump and click show that the failure did not end the script.
        Assert.Equal("input script line 1: tapui UIUp/nope: page UIUp is not shown", red.Text);
        Assert.Contains(sink.Lines, l => l.Text == "uidump UITop active");
        Assert.Equal(new[] { "down 1.5 " + new Vector2(5, 5), "up 1.6 " + new Vector2(5, 5) }, seen);

        // Without a game to ask, a named action is a red line too.
        sink.Clear();
        // Targets is left unset here. The clock already stands at about 2 s, so both lines are
        // still ahead when play starts.
        script = InputScript.Parse("3 taproom 10004\n3 tapui UIUp/hireBtn\n");
        Play(script, 4);
        Assert.Equal(2, sink.Lines.Count(l => l.Level == LogLevel.Red && l.Text.Contains("no game")));
    }

    [Fact]
    public void A_room_tap_holds_back_later_events_while_the_view_moves_and_gives_up_after_a_while()
    {
        var targets = new FakeTargets();
        // Three waits put the tap three frames after 1.0 s, at about 1.05 s, which is printed as
        // 1.1.
        foreach (var a in new[] { ScriptAim.Wait, ScriptAim.Wait, ScriptAim.Wait, ScriptAim.Ready }) targets.Aims.Enqueue(a);
        var script = InputScript.Parse("1 taproom 10004\n1 click 3 3\n");
        script.Targets = targets;
        var seen = Play(script, 2);
        // Asked on four frames; the tap comes on the fourth, the click (late by then) only after its release.
        Assert.Equal(4, targets.RoomAsks);
        Assert.Equal(new[] { "down 1.1 " + new Vector2(7, 8), "up 1.2 " + new Vector2(7, 8), "down 1.2 " + new Vector2(3, 3), "up 1.2 " + new Vector2(3, 3) }, seen);

        // A view that never comes to the room: one red line after the wait, and the script plays on.
        var sink = (MemoryLogSink)Log.Sink;
        sink.Clear();
        targets.Aims.Clear();
        script = InputScript.Parse("3 taproom 10009\n3 click 3 3\n");
        script.Targets = targets;
        // The clock starts at about 2 s and the room is due at 3 s. The click held back behind it
        // goes down at 13.0, so the script gives up after about ten seconds, and the extra second
        // leaves room for the release.
        seen = Play(script, 3 + InputScript.AimSeconds + 1);
        Assert.Contains("room 10009 did not come on screen", Assert.Single(sink.Lines, l => l.Level == LogLevel.Red).Text);
        Assert.Equal(2, seen.Count);
        Assert.StartsWith("down 13.0", seen[0]);

        // A room that is not there fails at once.
        sink.Clear();
        // Only one Failed is queued and later asks would get Wait. Had the script asked again, the
        // 16 seconds played would be long enough for a second red line about the time limit.
        targets.Aims.Enqueue(ScriptAim.Failed);
        script = InputScript.Parse("15 taproom 99\n");
        script.Targets = targets;
        Assert.Empty(Play(script, 16));
        Assert.Equal("input script line 1: taproom 99: no room 99", Assert.Single(sink.Lines, l => l.Level == LogLevel.Red).Text);
    }

    [Fact]
    public void A_tutorial_tap_waits_for_the_tutorial_to_ask_then_taps_where_it_points_or_gives_up_at_its_limit()
    {
        var targets = new FakeTargets();
        // Thirty waits at 60 frames a second are half a second, so the tap due at 1.0 s lands at
        // 1.5 s and the click follows its release.
        for (int i = 0; i < 30; i++) targets.GuideAims.Enqueue(ScriptAim.Wait);
        targets.GuideAims.Enqueue(ScriptAim.Ready);
        var script = InputScript.Parse("1 tapguide\n1 click 3 3\n");
        script.Targets = targets;
        var seen = Play(script, 2.5);
        Assert.Equal(new[] { "down 1.5 " + new Vector2(4, 5), "up 1.6 " + new Vector2(4, 5), "down 1.6 " + new Vector2(3, 3), "up 1.7 " + new Vector2(3, 3) }, seen);

        var sink = (MemoryLogSink)Log.Sink;
        sink.Clear();
        // The guide queue is empty by now, so the limit of 2 s given in the script decides: 3 + 2
        // puts the delayed click at 5.0 s. The single press shows that no tutorial tap was made.
        script = InputScript.Parse("3 tapguide 2\n3 click 3 3\n");
        script.Targets = targets;
        seen = Play(script, 6);
        Assert.Contains("the tutorial asked for no tap within 2 s", Assert.Single(sink.Lines, l => l.Level == LogLevel.Red).Text);
        Assert.StartsWith("down 5.0", Assert.Single(seen, l => l.StartsWith("down", StringComparison.Ordinal)));
    }
}
