/*
 * Checks HttpRequest against local loopback servers: a request must end in one success or one
 * error callback, never both. A test gives Serve a handler, passes the methods of an Outcome as
 * the callbacks and then runs the host until Done, because answers arrive only while frames run.
 * Serve remembers its servers, and Dispose shuts them down before the base class cleans up.
 */
using System.Text;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Net;
using Rivetmoor.Game.Platform;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Platform;

public sealed class HttpRequestTests : GameTestBase
{
    private readonly List<LoopbackHttpServer> _servers = new();

    public override void Dispose()
    {
        foreach (var s in _servers) s.Dispose();
        base.Dispose();
    }

    private LoopbackHttpServer Serve(Func<LoopbackRequest, LoopbackResponse> handler)
    {
        var s = new LoopbackHttpServer(handler);
        _servers.Add(s);
        return s;
    }

    private sealed class Outcome<T>
    {
        public T? Value;
        public int Successes, Errors;
        /// <summary>
        /// True from the first callback of either kind. A repeated callback shows only in the
        /// counters, which is why tests compare Successes and Errors as numbers.
        /// </summary>
        public bool Done => Successes + Errors > 0;
        public void Success(T value) { Value = value; Successes++; }
        public void Error() => Errors++;
    }

    /// <summary>
    /// A record compares by value, so a parsed answer can be checked against new Sample("mill", 3).
    /// The bodies use lower-case names, so parsing has to match them to these capitalized ones.
    /// </summary>
    public sealed record Sample(string Name, int Level);

    [Fact]
    public void Get_and_post_answer_each_request_in_a_later_frame_with_its_own_body()
    {
        // Echoes method and path, so answers swapped between the two requests would be noticed.
        var server = Serve(r => new LoopbackResponse(200, r.Method + " " + r.Path));
        var get = new Outcome<string>();
        var post = new Outcome<string>();
        HttpRequest.Instance.GetRequest(server.BaseUrl + "/a", get.Success, get.Error);
        HttpRequest.Instance.PostRequest(server.BaseUrl + "/b", Encoding.UTF8.GetBytes("{\"room\":\"磨坊\"}"), post.Success, post.Error);
        // No frame has run yet, so neither callback may have fired from inside the call.
        Assert.False(get.Done || post.Done);

        Assert.True(Host.RunUntil(() => get.Done && post.Done, 5));
        Assert.Equal(("GET /a", 1, 0), (get.Value, get.Successes, get.Errors));
        Assert.Equal(("POST /b", 1, 0), (post.Value, post.Successes, post.Errors));
    }

    [Theory]
    [InlineData(404, "{\"name\":\"mill\",\"level\":3}")]
    [InlineData(500, "server fault")]
    [InlineData(503, "")]
    public void A_status_error_calls_error_not_success_even_with_a_body(int status, string body)
    {
        // The 404 row carries a body that would parse as a Sample, so its error can come only from
        // the status.
        var server = Serve(_ => new LoopbackResponse(status, body));
        var text = new Outcome<string>();
        var json = new Outcome<Sample>();
        HttpRequest.Instance.GetRequest(server.BaseUrl + "/x", text.Success, text.Error);
        HttpRequest.Instance.GetJson<Sample>(server.BaseUrl + "/x", json.Success, json.Error);

        Assert.True(Host.RunUntil(() => text.Done && json.Done, 5));
        Assert.Equal((0, 1), (text.Successes, text.Errors));
        Assert.Equal((0, 1), (json.Successes, json.Errors));
        // One yellow line for each of the two requests.
        Assert.Equal(2, LogLines.Lines.Count(l => l.Level == LogLevel.Yellow && l.Text.Contains($"HTTP {status}")));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_into_error_and_the_query_stays_out_of_the_log()
    {
        var server = Serve(_ => LoopbackResponse.Hang);
        var hung = new Outcome<string>();
        // Set on the shared instance before the request is made, so the wait ends well inside the
        // five seconds allowed below.
        HttpRequest.Instance.TimeoutSeconds = 0.3;
        HttpRequest.Instance.GetRequest(server.BaseUrl + "/hang?token=s3cret", hung.Success, hung.Error);

        Assert.True(Host.RunUntil(() => hung.Done, 5));
        // Half a second more after the error, to catch a second callback arriving late.
        Host.Run(0.5);
        Assert.Equal((0, 1), (hung.Successes, hung.Errors));
        Assert.True(LogLines.Contains($"HttpRequest GET {server.BaseUrl}/hang failed: no answer within 0.3 s"));
        Assert.False(LogLines.Contains("s3cret"));
    }

    [Theory]
    [InlineData("{\"name\":\"mill\",\"level\":3}", true)]
    [InlineData("not json", false)]
    [InlineData("{\"name\":\"mill\",", false)]
    [InlineData("[1,2]", false)]
    [InlineData("null", false)]
    [InlineData("", false)]
    public void A_json_answer_that_does_not_parse_calls_error(string body, bool parses)
    {
        // The status is 200 in each row, leaving the body to decide. "null" and "[1,2]" are valid
        // JSON but yield no Sample, so they count as errors too.
        var server = Serve(_ => new LoopbackResponse(200, body, "application/json"));
        var got = new Outcome<Sample>();
        HttpRequest.Instance.GetJson<Sample>(server.BaseUrl + "/j", got.Success, got.Error);

        Assert.True(Host.RunUntil(() => got.Done, 5));
        if (parses) Assert.Equal((new Sample("mill", 3), 1, 0), (got.Value, got.Successes, got.Errors));
        else Assert.Equal((0, 1), (got.Successes, got.Errors));
    }

    [Fact]
    public void A_post_body_that_is_not_utf8_calls_error_without_sending()
    {
        var server = Serve(_ => new LoopbackResponse(200, "ok"));
        var sent = new Outcome<string>();
        // The byte 0xff never occurs in valid UTF-8.
        HttpRequest.Instance.PostRequest(server.BaseUrl + "/p", [0x7b, 0xff, 0xfe, 0x7d], sent.Success, sent.Error);
        // Gives a wrongly sent request time to reach the server before its count is checked.
        Host.Run(0.2);

        Assert.Equal((0, 1), (sent.Successes, sent.Errors));
        Assert.Equal(0, server.RequestCount);
    }
}
