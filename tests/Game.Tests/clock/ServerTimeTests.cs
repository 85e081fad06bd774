/*
 * Tests the server clock against a real HTTP service on the loopback interface that plays a script
 * of answers. Start queues the script, points ServerTime at the service and asks for the time; the
 * tests then step game time and look at the requests, the log and the posted messages. Until an
 * answer arrives ServerTime.Now is -1; the answer posts CC_Time_Server_Connect, and after it each
 * second posts CC_TIME_REFRESH. Device time is a plain field that the tests move by hand, apart
 * from both the game time and the answered time.
 */
using System.Collections.Concurrent;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Net;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Tests.Clock;

/// <summary>A loopback time service that plays a script of answers, one per request.</summary>
internal sealed class ScriptedTimeService : IDisposable
{
    public const string Answer = "2020-01-01 08:00:00";
    private readonly LoopbackHttpServer _server;
    /// <summary>
    /// Concurrent, because the server's handler takes steps and records requests while the test
    /// reads them.
    /// </summary>
    private readonly ConcurrentQueue<string> _script = new();
    public readonly ConcurrentQueue<(double GameTime, string Path)> Requests = new();

    public ScriptedTimeService(params string[] script)
    {
        // The script is filled before the server exists, so the first request cannot find it
        // empty.
        foreach (var s in script) _script.Enqueue(s);
        _server = new LoopbackHttpServer(r =>
        {
            // Game time is recorded, not wall time, since the gaps between attempts are measured
            // on it.
            Requests.Enqueue((Time.GameTime, r.Path));
            // Once the script has run out, further requests fail with 500, so an unexpected extra
            // request cannot start the clock.
            var step = _script.TryDequeue(out var s) ? s : "500";
            // Each failure isolates one cause: "404 with a date" carries a readable date, so only
            // the status can reject it, and "garbage" comes with status 200, so only the text can.
            // "ok " followed by text sends that text, and a misspelt step throws.
            return step switch
            {
                "ok" => new LoopbackResponse(200, Answer + "\n"),
                "500" => new LoopbackResponse(500, "busy"),
                "404 with a date" => new LoopbackResponse(404, Answer),
                "garbage" => new LoopbackResponse(200, "<html>captive portal</html>"),
                "hang" => LoopbackResponse.Hang,
                _ when step.StartsWith("ok ", StringComparison.Ordinal) => new LoopbackResponse(200, step[3..]),
                _ => throw new InvalidOperationException(step),
            };
        });
    }

    public string BaseUrl => _server.BaseUrl;
    public int Count => Requests.Count;
    public double[] Times => Requests.Select(r => r.GameTime).ToArray();
    public void Dispose() => _server.Dispose();
}

public sealed class ServerTimeTests : GameTestBase
{
    private readonly List<(LocalMessageType Id, object? Payload)> _posts = new();
    private ScriptedTimeService? _service;
    /// <summary>
    /// DeviceClock reads this field at each call, so assigning to it moves the device time.
    /// </summary>
    private long _device = 1_000_000;

    public ServerTimeTests()
    {
        Prefs.Store = new MemoryPreferences();
        PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
        ServerTime.RequestTimeoutSeconds = 1;
        GameServices.Current.DeviceClock = () => _device;
        // An observer of its own, so that a test can register itself for the same messages without
        // touching this recording.
        var watcher = new object();
        foreach (var id in new[] { LocalMessageType.CC_TIME_REFRESH, LocalMessageType.CC_Time_Server_Connect, LocalMessageType.CC_RESTART_GAME })
            NotificationCenter.self.AddObserver(watcher, id, m => _posts.Add((m.Type, m.obj)));
    }

    public override void Dispose()
    {
        _service?.Dispose();
        base.Dispose();
    }

    private ServerTime Start(params string[] script)
    {
        // A hung answer costs its whole limit in real time, so a script with one gets a shorter limit. Too short a
        // limit on a machine busy with other tests cancels requests before the service has counted them.
        ServerTime.RequestTimeoutSeconds = script.Contains("hang") ? 2 : 5;
        // The service has to listen and TimeHost has to be set before GetOnlineTime sends the
        // first request.
        _service = new ScriptedTimeService(script);
        ServerTime.TimeHost = _service.BaseUrl;
        var clock = ServerTime.Instance;
        clock.GetOnlineTime();
        return clock;
    }

    private int Count(LocalMessageType id) => _posts.Count(p => p.Id == id);
    private static long AnswerSeconds => TimeTools.DateTimeToUtc(TimeTools.StringToDateTime(ScriptedTimeService.Answer));

    public static TheoryData<string[]> FailuresThenAnswer => new()
    {
        new[] { "500", "500", "ok" },
        new[] { "garbage", "hang", "ok" },
        new[] { "404 with a date", "ok" },
        new[] { "ok" },
    };

    [Theory, MemberData(nameof(FailuresThenAnswer))]
    public void Failed_attempts_are_retried_3_s_apart_until_the_answer(string[] script)
    {
        var clock = Start(script);
        // Allows 3.1 s for each step and 0.5 s on top: with three steps 9.8 s pass, enough for two
        // waits of 3 s and the answer.
        Seconds(0.5 + 3.1 * script.Length);

        Assert.Equal(script.Length, _service!.Count);
        Assert.All(_service.Requests, r => Assert.Equal("/timezone", r.Path));
        var times = _service.Times;
        // This holds for the script with "hang" too: waiting for a silent service uses up real
        // time, but hardly any game time.
        for (int i = 1; i < times.Length; i++) Assert.InRange(times[i] - times[i - 1], 3.0, 3.1);
        Assert.Equal(script.Length - 1, LogLines.Count("attempt "));
        Assert.False(clock.IsStartGet);
        Assert.True(clock.IsRefreshTimer);
        var connect = Assert.Single(_posts, p => p.Id == LocalMessageType.CC_Time_Server_Connect);
        Assert.Equal(AnswerSeconds, connect.Payload);
        // Written as the answer plus the ticks posted so far, so the check does not depend on how
        // many seconds were left after the answer.
        Assert.Equal(AnswerSeconds + Count(LocalMessageType.CC_TIME_REFRESH), ServerTime.Now);
    }

    public static TheoryData<string> FailureKinds => new() { "500", "404 with a date", "garbage", "hang", "closed port" };

    [Theory, MemberData(nameof(FailureKinds))]
    public void Five_failures_leave_the_clock_at_minus_1_and_the_tries_go_on_every_30_s(string kind)
    {
        ServerTime clock;
        if (kind == "closed port")
        {
            string url;
            // Opens a server only to learn a port and closes it again, so that connections to the
            // address are refused. No service is kept in this case, which is why the request
            // counts below are skipped.
            using (var gone = new LoopbackHttpServer(_ => new LoopbackResponse(200))) url = gone.BaseUrl;
            ServerTime.TimeHost = url;
            clock = ServerTime.Instance;
            clock.GetOnlineTime();
        }
        else clock = Start(Enumerable.Repeat(kind, 10).ToArray());

        // The five attempts fall at about 0, 3, 6, 9 and 12 s, and the sixth is due 30 s after the
        // fifth, at about 42 s. At 30 s there must be exactly five.
        Seconds(30);

        if (_service != null) Assert.Equal(5, _service.Count);
        for (int i = 1; i <= 5; i++) Assert.Equal(1, LogLines.Count($"attempt {i} of 5 failed"));
        Assert.False(LogLines.Contains("attempt 6"));
        Assert.Equal(1, LogLines.Lines.Count(l => l.Level == LogLevel.Red && l.Text.Contains("did not answer in 5 attempts", StringComparison.Ordinal)));
        Assert.True(clock.IsUnreachable);
        Assert.Equal(-1, ServerTime.Now);

        // Now at 95 s: the attempts at about 42 and 72 s have been made, and the one at about 102
        // s has not.
        Seconds(65);

        if (_service != null)
        {
            Assert.Equal(7, _service.Count);
            var times = _service.Times;
            Assert.InRange(times[5] - times[4], 30.0, 30.5);
            Assert.InRange(times[6] - times[5], 30.0, 30.5);
        }
        Assert.Equal(1, LogLines.Count("attempt 7 failed"));
        // The red line appears once, after the fifth failure; later failures do not repeat it.
        Assert.Equal(1, LogLines.Lines.Count(l => l.Level == LogLevel.Red));
        Assert.Equal(-1, ServerTime.Now);
        // Nobody is told of a connection or a tick as long as the clock has no time to give.
        Assert.Empty(_posts);
        Assert.True(clock.IsStartGet);
        Assert.False(clock.IsRefreshTimer);
    }

    [Fact]
    public void A_service_that_comes_back_after_the_five_attempts_starts_the_clock()
    {
        var clock = Start(Enumerable.Repeat("500", 6).Append("ok").ToArray());
        // The seventh request goes out at about 12 + 30 + 30 = 72 s, so 73.5 s include its answer.
        Seconds(12.5 + 30 + 30 + 1);

        Assert.Equal(7, _service!.Count);
        Assert.False(clock.IsUnreachable);
        Assert.False(clock.IsStartGet);
        Assert.Single(_posts, p => p.Id == LocalMessageType.CC_Time_Server_Connect);
        Assert.Equal(AnswerSeconds + Count(LocalMessageType.CC_TIME_REFRESH), ServerTime.Now);
    }

    [Fact]
    public void An_answer_longer_than_a_few_kilobytes_is_a_failed_attempt()
    {
        // The text starts with a valid date and is made too long by spaces, so only its length can
        // make it fail. The second step then shows that the usual retry follows.
        var clock = Start("ok " + ScriptedTimeService.Answer + new string(' ', ServerTime.MaxAnswerBytes), "ok");
        Seconds(4);

        Assert.Equal(1, LogLines.Count($"longer than {ServerTime.MaxAnswerBytes} bytes"));
        Assert.Equal(2, _service!.Count);
        Assert.True(clock.IsRefreshTimer);
    }

    [Fact]
    public void A_new_fetch_abandons_the_old_one_and_has_five_attempts_again()
    {
        var clock = Start(Enumerable.Repeat("500", 20).ToArray());
        Seconds(1); // first attempt failed; waiting to retry
        clock.GetOnlineTime();
        Seconds(30);

        // One request from the first fetch and five from the second. Had the first gone on
        // retrying, there would be more.
        Assert.Equal(1 + 5, _service!.Count);
        Assert.Equal(-1, ServerTime.Now);
    }

    [Fact]
    public void An_answer_to_a_superseded_request_is_ignored()
    {
        var clock = Start("ok 2001-01-01 00:00:00", "ok");
        Frames(1); // the first answer is in, not yet handed over
        Assert.Equal(1, _service!.Count);
        clock.GetOnlineTime();
        Seconds(2);

        // The first answer carries a date in 2001; one single message with the second answer's
        // time shows that the late one neither set the clock nor was announced.
        var connect = Assert.Single(_posts, p => p.Id == LocalMessageType.CC_Time_Server_Connect);
        Assert.Equal(AnswerSeconds, connect.Payload);
    }

    [Fact]
    public void The_tick_counts_real_seconds_whatever_the_time_scale_and_does_not_drift()
    {
        Start("ok");
        Frames(3);
        long answered = ServerTime.Now;
        Assert.Equal(AnswerSeconds, answered);
        // Stops scaled time, so ticks can come only from unscaled seconds.
        Time.TimeScale = 0;

        Seconds(10);
        Assert.Equal(10, Count(LocalMessageType.CC_TIME_REFRESH));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (object)(answered + i)),
            _posts.Where(p => p.Id == LocalMessageType.CC_TIME_REFRESH).Select(p => p.Payload));

        // Frames that do not divide the second: a wait that resumed late each time would lose one here.
        Seconds(10, 0.08);
        // A second is 12.5 of these frames. Waits counted anew from the frame that ended the last
        // one would take 13 frames, or 1.04 s, and give only 9 ticks in 10 s.
        Assert.Equal(20, Count(LocalMessageType.CC_TIME_REFRESH));

        // One long frame: the ticks it owes come one per frame after it.
        EngineRuntime.Step(3.5);
        // The long frame owes three ticks but posts one, and the next two frames post the others:
        // 21, then 23. The half second left over is not yet a tick.
        Assert.Equal(21, Count(LocalMessageType.CC_TIME_REFRESH));
        Frames(2);
        Assert.Equal(23, Count(LocalMessageType.CC_TIME_REFRESH));
        Assert.Equal(answered + 23, ServerTime.Now);
    }

    [Fact]
    public void Every_thirtieth_tick_notes_the_device_time()
    {
        var clock = Start("ok");
        Frames(3);
        Seconds(29);
        // Still -1 after 29 ticks; the thirtieth stores what the device clock shows at that
        // moment.
        Assert.Equal(-1, clock.mQuitDateTime);
        _device = 1_234_567;
        Seconds(1);
        Assert.Equal(1_234_567, clock.mQuitDateTime);
    }

    /// <summary>
    /// The limit itself does not restart: 300 s away is still fine, 301 s is too long.
    /// </summary>
    [Theory]
    [InlineData(300, false)]
    [InlineData(301, true)]
    public void Back_after_more_than_300_s_restarts_and_asks_again(int away, bool restarts)
    {
        // Focus changes count only with the scene entered, so this is set up before the clock
        // starts.
        SceneState.LevelId = 1;
        SceneState.IsEnterScene = true;
        // As the restart does: the scene counts as left until it is entered again.
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_RESTART_GAME, _ => SceneState.IsEnterScene = false);
        var clock = Start("ok", "ok");
        Frames(3);

        EngineRuntime.NotifyFocus(false);
        long left = _device;
        // Losing focus notes the device time both in the clock and in the preferences, and the
        // time away is measured from it.
        Assert.Equal(left, clock.mQuitDateTime);
        Assert.Equal(left.ToString(), PlayerDataModule.GetString("key_GameQuitTicks1", ""));
        _device += away;
        EngineRuntime.NotifyFocus(true);
        Frames(3);

        Assert.Equal(restarts ? 1 : 0, Count(LocalMessageType.CC_RESTART_GAME));
        // A restart sends a second request, and its answer announces the connection again.
        Assert.Equal(restarts ? 2 : 1, _service!.Count);
        Assert.Equal(restarts ? 2 : 1, Count(LocalMessageType.CC_Time_Server_Connect));
        // The quit stamp is written only while the scene is entered, so not right after a restart.
        Assert.Equal((restarts ? left : _device).ToString(), PlayerDataModule.GetString("key_GameQuitTicks1", ""));
    }

    [Fact]
    public void Focus_changes_before_the_scene_is_entered_are_ignored()
    {
        var clock = Start("ok", "ok");
        Frames(3);
        EngineRuntime.NotifyFocus(false);
        // Well over the 300 s limit, so only the scene that was not entered can hold the restart
        // back.
        _device += 1000;
        EngineRuntime.NotifyFocus(true);
        Frames(3);

        Assert.Equal(-1, clock.mQuitDateTime);
        Assert.False(PlayerDataModule.HasKey("key_GameQuitTicks1"));
        Assert.Equal(0, Count(LocalMessageType.CC_RESTART_GAME));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Key_K_restarts_only_with_the_developer_setting(bool dev, int restarts)
    {
        GameApp.Settings.Dev = dev;
        Start("ok", "ok");
        Frames(3);
        Input.FeedKeyDown(Key.K);
        Frames(3);

        Assert.Equal(restarts, Count(LocalMessageType.CC_RESTART_GAME));
        // The restart brings one more request on top of the first; without the developer setting
        // the key changes nothing.
        Assert.Equal(1 + restarts, _service!.Count);
    }
}
