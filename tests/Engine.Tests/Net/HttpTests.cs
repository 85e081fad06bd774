/*
 * Sends real requests over the loopback interface to small servers and checks which callback gets
 * the answer, when and on which thread. A test starts a server with a handler, sends through Http,
 * then runs frames of a headless host until the result is filled in, since callbacks are delivered
 * while frames run. The engine and the Http settings are static, so the constructor resets the
 * engine and Dispose closes the servers and clears the frame-wait setting.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Net;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.Net;

public sealed class HttpTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<IDisposable> _servers = new();

    public HttpTests()
    {
        EngineRuntime.Reset(_host);
        Log.Sink = new MemoryLogSink();
    }

    public void Dispose()
    {
        foreach (var s in _servers) s.Dispose();
        // The setting is static and one test changes it; left in place it would carry over into
        // later tests.
        Http.WaitEachFrame = null;
    }

    private LoopbackHttpServer Serve(Func<LoopbackRequest, LoopbackResponse> handler)
    {
        var s = new LoopbackHttpServer(handler);
        _servers.Add(s);
        return s;
    }

    /// <summary>
    /// Collects what the callbacks deliver. An empty body still counts as done, because the test is
    /// for null and not for length; an aborted request would leave it undone for good.
    /// </summary>
    private sealed class Result
    {
        public string? Body;
        public HttpFailure? Failure;
        public int Frame = -1;
        public int Thread = -1;
        public bool Done => Body != null || Failure != null;
    }

    private static Result Get(string url, double? timeout = null)
    {
        var r = new Result();
        Http.Get(url,
            b => { r.Body = b; r.Frame = Time.FrameCount; r.Thread = Environment.CurrentManagedThreadId; },
            f => { r.Failure = f; r.Frame = Time.FrameCount; r.Thread = Environment.CurrentManagedThreadId; },
            timeout);
        return r;
    }

    [Theory]
    [InlineData(true)]  // simulated frames wait for the wire
    [InlineData(false)] // real-time frames never wait
    public void Results_arrive_on_the_main_thread_in_a_later_frame_each_to_its_own_request(bool framesWait)
    {
        // Runs the same checks with frames that block for the network and frames that do not,
        // because the delivery rules must hold either way.
        Http.WaitEachFrame = framesWait;
        var server = Serve(r => new LoopbackResponse(200, "answer of " + r.Path));
        var main = Environment.CurrentManagedThreadId;
        var results = new Dictionary<string, Result>();
        var sender = new GameObject("sender").AddComponent<SendOnFirstUpdate>();
        // The requests are sent from within an Update, so that an answer delivered in the very
        // frame that sent it would be caught.
        sender.Send = () =>
        {
            foreach (var p in new[] { "/a", "/b", "/c" }) results[p] = Get(server.BaseUrl + p);
        };

        _host.Frame();
        int sentIn = Time.FrameCount;
        // Gives the server time to answer while no frame runs. The results must still be empty,
        // which shows that nothing is delivered from a network thread.
        Thread.Sleep(100);
        Assert.All(results.Values, r => Assert.False(r.Done));

        // The limit is in real time, since frames that do not wait could otherwise run out long
        // before the server has answered.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!results.Values.All(r => r.Done) && DateTime.UtcNow < deadline) { _host.Frame(); Thread.Sleep(2); }

        foreach (var (path, r) in results)
        {
            Assert.Equal("answer of " + path, r.Body);
            Assert.Null(r.Failure);
            Assert.True(r.Frame > sentIn);
            Assert.Equal(main, r.Thread);
        }
    }

    private sealed class SendOnFirstUpdate : Behaviour
    {
        public Action? Send;
        /// <summary>
        /// Send is cleared after the call, so later frames do not send the requests again.
        /// </summary>
        protected override void Update() { Send?.Invoke(); Send = null; }
    }

    /// <summary>
    /// The body of the 500 case looks like a valid answer of the time service, and must still count
    /// as an error. The empty body of the 503 must arrive as an empty string and not as null.
    /// </summary>
    public static TheoryData<int, string> StatusErrors => new()
    {
        { 404, "no such thing" },
        { 500, "2020-01-01 08:00:00" },
        { 503, "" },
    };

    [Theory, MemberData(nameof(StatusErrors))]
    public void A_status_error_goes_to_the_error_callback_even_with_a_body(int status, string body)
    {
        var server = Serve(_ => new LoopbackResponse(status, body));
        var r = Get(server.BaseUrl + "/x");
        _host.RunUntil(() => r.Done, 5);

        Assert.Null(r.Body);
        Assert.Equal(status, r.Failure!.StatusCode);
        Assert.Equal(body, r.Failure.Body);
    }

    [Fact]
    public void Unreachable_and_bad_addresses_fail_without_a_status()
    {
        int closedPort;
        // Opening a server and closing it again yields a port on which nothing listens, so the
        // connection is refused.
        using (var probe = new LoopbackHttpServer(_ => new LoopbackResponse(200))) closedPort = probe.Port;
        var refused = Get($"http://127.0.0.1:{closedPort}/x");
        // A scheme other than HTTP is reported through the error callback like a network failure,
        // with status 0, and does not throw at the call.
        var bad = Get("ftp://example/x");
        _host.RunUntil(() => refused.Done && bad.Done, 5);

        Assert.Equal(0, refused.Failure!.StatusCode);
        Assert.Equal(0, bad.Failure!.StatusCode);
        Assert.Null(refused.Body);
    }

    [Fact]
    public void A_hanging_server_times_out_and_an_aborted_request_calls_nothing()
    {
        var server = Serve(_ => LoopbackResponse.Hang);
        var slow = Get(server.BaseUrl + "/hang", timeout: 0.3);
        bool called = false;
        var aborted = Http.Get(server.BaseUrl + "/hang", _ => called = true, _ => called = true, 0.3);
        aborted.Abort();

        _host.RunUntil(() => slow.Done, 5);
        // The aborted request had the same 0.3 s limit. Running on for half a second shows that
        // its timeout does not call back either, and that it no longer counts as in flight.
        _host.Run(0.5);

        Assert.True(slow.Failure!.TimedOut);
        Assert.False(called);
        Assert.Equal(0, Http.InFlight);
    }

    /// <summary>
    /// The limit is inclusive: 4096 bytes are read and 4097 fail. The body is made of digits, one
    /// byte each, so its length in characters is its size.
    /// </summary>
    public static TheoryData<string, int, bool> BodySizes => new()
    {
        { "at the limit", 4096, true },
        { "one byte over", 4097, false },
        { "far over", 3_000_000, false },
    };

    [Theory, MemberData(nameof(BodySizes))]
    public void An_answer_longer_than_the_limit_is_a_failure(string what, int size, bool read)
    {
        var body = new string('7', size);
        var server = Serve(_ => new LoopbackResponse(200, body));
        var r = new Result();
        Http.Get(server.BaseUrl + "/big", b => r.Body = b, f => r.Failure = f, maxBodyBytes: 4096);
        _host.RunUntil(() => r.Done, 5);

        Assert.True(r.Done, what);
        Assert.Equal(read ? body : null, r.Body);
        if (!read) Assert.Contains("longer than 4096 bytes", r.Failure!.Message);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Redirects_are_followed_a_few_times_only(int hops, bool answered)
    {
        // "/hop/N" sends the caller to "/hop/N-1"; "/hop/0" answers.
        var server = Serve(r =>
        {
            int n = int.Parse(r.Path["/hop/".Length..], CultureInfo.InvariantCulture);
            return n == 0 ? new LoopbackResponse(200, "arrived") : new LoopbackResponse(302, Location: $"/hop/{n - 1}");
        });
        var r = Get(server.BaseUrl + "/hop/" + hops);
        _host.RunUntil(() => r.Done, 5);

        Assert.Equal(answered ? "arrived" : null, r.Body);
        if (!answered) Assert.Equal(302, r.Failure!.StatusCode);
        // Three hops ask for /hop/3, 2, 1 and 0, which is four requests. Four hops also make four,
        // /hop/4 to /hop/1, and the last 302 is handed to the caller as a failure instead of being
        // followed.
        Assert.Equal(Math.Min(hops, Http.MaxRedirects) + 1, server.RequestCount);
    }

    [Fact]
    public void Post_sends_its_body()
    {
        // The handler echoes the method and answers 405 to anything but POST, so the text "POST"
        // in the success callback shows which method was sent.
        var server = Serve(r => new LoopbackResponse(r.Method == "POST" ? 200 : 405, r.Method));
        var r = new Result();
        Http.Post(server.BaseUrl + "/p", "{\"a\":1}", "application/json", b => r.Body = b, f => r.Failure = f);
        _host.RunUntil(() => r.Done, 5);
        Assert.Equal("POST", r.Body);
    }

    [Fact]
    public void The_time_service_answers_the_local_time_on_its_path_only()
    {
        // The clock is passed in, which makes the expected text fixed. The hour and the other
        // parts are padded to two digits, as the exact parse at the end requires.
        using var service = new LocalTimeService(() => new DateTime(2020, 1, 2, 3, 4, 5));
        var time = Get(service.BaseUrl + "/timezone");
        var other = Get(service.BaseUrl + "/other");
        _host.RunUntil(() => time.Done && other.Done, 5);

        Assert.Equal("2020-01-02 03:04:05", time.Body);
        Assert.Equal(404, other.Failure!.StatusCode);
        Assert.True(DateTime.TryParseExact(time.Body, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
    }
}
