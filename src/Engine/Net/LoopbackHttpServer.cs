using System.Net;
using System.Net.Sockets;
using System.Text;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.Net;

/// <summary>The request line of a call to a <see cref="LoopbackHttpServer"/>.</summary>
public readonly record struct LoopbackRequest(string Method, string Path);

/// <summary>
/// An answer; <see cref="Hang"/> keeps the connection open without answering until the server stops.
/// <see cref="Location"/>, when set, is sent as the redirect target.
/// </summary>
public sealed record LoopbackResponse(int Status, string Body = "", string ContentType = "text/plain; charset=utf-8", string? Location = null)
{
    public static readonly LoopbackResponse Hang = new(0);
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, one answer per connection. It serves the
/// embedded time service and the test doubles of remote services; it is not reachable from outside.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxHeaderBytes = 8192;
    private readonly TcpListener _listener;
    private readonly Func<LoopbackRequest, LoopbackResponse> _handler;
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public int Port { get; }
    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    /// <summary>Requests read so far.</summary>
    public int RequestCount => Volatile.Read(ref _requests);

    public LoopbackHttpServer(Func<LoopbackRequest, LoopbackResponse> handler)
    {
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception) { return; } // stopped
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var line = await ReadHead(stream).ConfigureAwait(false);
            if (line == null) return;
            var parts = line.Split(' ');
            if (parts.Length < 3) { await Write(stream, new LoopbackResponse(400, "bad request")).ConfigureAwait(false); return; }
            Interlocked.Increment(ref _requests);
            var path = parts[1];
            var q = path.IndexOf('?');
            if (q >= 0) path = path[..q];
            LoopbackResponse response;
            try { response = _handler(new LoopbackRequest(parts[0], path)); }
            catch (Exception e) { response = new LoopbackResponse(500, e.Message); }
            if (ReferenceEquals(response, LoopbackResponse.Hang) || response.Status == 0)
            {
                try { await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false); } catch (OperationCanceledException) { }
                return;
            }
            await Write(stream, response).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The caller went away; nothing to answer.
        }
    }

    /// <summary>Reads up to the blank line that ends the headers; returns the request line.</summary>
    private async Task<string?> ReadHead(NetworkStream stream)
    {
        var buffer = new byte[MaxHeaderBytes];
        int used = 0;
        while (used < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(used), _stop.Token).ConfigureAwait(false);
            if (n == 0) return null;
            used += n;
            var text = Encoding.ASCII.GetString(buffer, 0, used);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal)) return text[..text.IndexOf("\r\n", StringComparison.Ordinal)];
        }
        return null;
    }

    private static async Task Write(NetworkStream stream, LoopbackResponse r)
    {
        var body = Encoding.UTF8.GetBytes(r.Body);
        var location = r.Location == null ? "" : $"Location: {r.Location}\r\n";
        var head = $"HTTP/1.1 {r.Status} {Reason(r.Status)}\r\nContent-Type: {r.ContentType}\r\nContent-Length: {body.Length}\r\n{location}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head)).ConfigureAwait(false);
        await stream.WriteAsync(body).ConfigureAwait(false);
        await stream.FlushAsync().ConfigureAwait(false);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        400 => "Bad Request",
        404 => "Not Found",
        405 => "Method Not Allowed",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _listener.Stop();
    }
}

/// <summary>
/// The embedded time service: GET "/timezone" answers this machine's local date-time as
/// "yyyy-MM-dd HH:mm:ss". The desktop game starts it when no other time host is set.
/// </summary>
public sealed class LocalTimeService : IDisposable
{
    public const string Path = "/timezone";
    private readonly LoopbackHttpServer _server;

    public string BaseUrl => _server.BaseUrl;
    public int RequestCount => _server.RequestCount;

    public LocalTimeService(Func<DateTime>? localNow = null)
    {
        var clock = localNow ?? (() => DateTime.Now);
        _server = new LoopbackHttpServer(r =>
            r.Path != Path ? new LoopbackResponse(404, "not found")
            : r.Method != "GET" ? new LoopbackResponse(405, "GET only")
            : new LoopbackResponse(200, clock().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)));
    }

    public void Dispose() => _server.Dispose();
}
