using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Net;

/// <summary>Why a request did not succeed.</summary>
public sealed class HttpFailure
{
    /// <summary>The HTTP status, or 0 when no answer came (refused, unreachable, timed out).</summary>
    public int StatusCode { get; init; }
    /// <summary>The answer's body for a status error, else null.</summary>
    public string? Body { get; init; }
    public bool TimedOut { get; init; }
    public string Message { get; init; } = "";

    public override string ToString() => Message;
}

/// <summary>One request in flight. Cancelling it means neither of its callbacks will run.</summary>
public sealed class HttpRequestHandle
{
    internal readonly CancellationTokenSource Cancel = new();
    internal volatile bool Abandoned;

    public string Method { get; }
    public string Url { get; }
    /// <summary>Set on the main thread when its callback has run (or it was cancelled).</summary>
    public bool IsDone { get; internal set; }

    internal HttpRequestHandle(string method, string url) { Method = method; Url = url; }

    public void Abort()
    {
        if (IsDone) return;
        Abandoned = true;
        IsDone = true;
        try { Cancel.Cancel(); } catch (ObjectDisposedException) { }
    }
}

/// <summary>
/// HTTP GET and POST. The request runs in the background; its result comes back on the main thread in
/// a later frame, to that request's own callbacks only. A non-2xx status is an error even with a body.
/// </summary>
public static class Http
{
    /// <summary>Redirects followed before the last one counts as the answer (a 3xx, so a failure).</summary>
    public const int MaxRedirects = 3;
    /// <summary>The largest answer body read when a request names no limit; a longer one is a failure.</summary>
    public const int DefaultMaxBodyBytes = 1 << 20;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxAutomaticRedirections = MaxRedirects,
    })
    {
        // Each request has its own limit instead.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The time limit of a request that names none, in seconds.</summary>
    public static double DefaultTimeoutSeconds
    {
        get => EngineRuntime.Current.HttpPump.DefaultTimeoutSeconds;
        set => EngineRuntime.Current.HttpPump.DefaultTimeoutSeconds = value;
    }

    /// <summary>
    /// Whether each frame waits for the requests in flight. Null (the default) means: when the host is the
    /// headless one, whose frames are simulated and would otherwise run far ahead of any real answer.
    /// </summary>
    public static bool? WaitEachFrame
    {
        get => EngineRuntime.Current.HttpPump.WaitEachFrame;
        set => EngineRuntime.Current.HttpPump.WaitEachFrame = value;
    }

    /// <summary>Requests sent and not yet delivered.</summary>
    public static int InFlight => EngineRuntime.Current.HttpPump.Pending;

    /// <summary>A GET; an answer body over <paramref name="maxBodyBytes"/> (default <see cref="DefaultMaxBodyBytes"/>) is not read and fails.</summary>
    public static HttpRequestHandle Get(string url, Action<string> onSuccess, Action<HttpFailure> onError, double? timeoutSeconds = null, int? maxBodyBytes = null) =>
        Send(HttpMethod.Get, url, null, null, onSuccess, onError, timeoutSeconds, maxBodyBytes);

    public static HttpRequestHandle Post(string url, string body, string contentType, Action<string> onSuccess, Action<HttpFailure> onError, double? timeoutSeconds = null) =>
        Send(HttpMethod.Post, url, body ?? "", contentType, onSuccess, onError, timeoutSeconds, null);

    private static HttpRequestHandle Send(HttpMethod method, string url, string? body, string? contentType,
        Action<string> onSuccess, Action<HttpFailure> onError, double? timeoutSeconds, int? maxBodyBytes)
    {
        var limit = maxBodyBytes ?? DefaultMaxBodyBytes;
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        var handle = new HttpRequestHandle(method.Method, url);
        // The answer goes back to the runtime that asked, whichever is current on the thread that finishes it.
        var pump = EngineRuntime.Current.HttpPump;
        pump.On = true;
        var seconds = timeoutSeconds ?? pump.DefaultTimeoutSeconds;

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            pump.Complete(handle, () => onError(new HttpFailure { Message = $"not an http(s) address: {url}" }));
            return handle;
        }

        pump.Begin(handle);
        _ = Task.Run(async () =>
        {
            Action deliver;
            try
            {
                if (seconds > 0 && !double.IsInfinity(seconds)) handle.Cancel.CancelAfter(TimeSpan.FromSeconds(seconds));
                using var request = new HttpRequestMessage(method, uri);
                if (body != null)
                {
                    request.Content = new StringContent(body, Encoding.UTF8);
                    if (contentType != null && MediaTypeHeaderValue.TryParse(contentType, out var ct)) request.Content.Headers.ContentType = ct;
                }
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, handle.Cancel.Token).ConfigureAwait(false);
                var text = await ReadBody(response.Content, limit, handle.Cancel.Token).ConfigureAwait(false);
                int code = (int)response.StatusCode;
                if (text == null) deliver = () => onError(new HttpFailure { StatusCode = code, Message = $"the answer is longer than {limit} bytes; it was not read" });
                else if (response.IsSuccessStatusCode) deliver = () => onSuccess(text);
                else deliver = () => onError(new HttpFailure { StatusCode = code, Body = text, Message = $"HTTP {code} {response.ReasonPhrase}" });
            }
            catch (OperationCanceledException) when (!handle.Abandoned)
            {
                deliver = () => onError(new HttpFailure { TimedOut = true, Message = $"no answer within {seconds:0.###} s" });
            }
            catch (Exception e)
            {
                var message = e.Message;
                if (e.InnerException is { } inner && !message.Contains(inner.Message, StringComparison.Ordinal)) message += $" ({inner.Message})";
                deliver = () => onError(new HttpFailure { Message = message });
            }
            finally
            {
                handle.Cancel.Dispose();
            }
            pump.Complete(handle, deliver);
            pump.End(handle);
        });
        return handle;
    }

    /// <summary>The body as text (its charset, else UTF-8), or null as soon as it is longer than the limit.</summary>
    private static async Task<string?> ReadBody(HttpContent content, int limit, CancellationToken token)
    {
        if (content.Headers.ContentLength > limit) return null;
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var bytes = new MemoryStream();
        var chunk = new byte[Math.Min(limit + 1, 16 * 1024)];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (bytes.Length + n > limit) return null;
            bytes.Write(chunk, 0, n);
        }
        Encoding encoding = Encoding.UTF8;
        if (content.Headers.ContentType?.CharSet is { Length: > 0 } charset)
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, encoding, detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(token).ConfigureAwait(false);
    }

    /// <summary>Delivers finished requests on the main thread, once per frame.</summary>
    internal sealed class Dispatcher : FrameSystem
    {
        private readonly ConcurrentQueue<(HttpRequestHandle Handle, Action Deliver)> _done = new();
        private readonly object _gate = new();
        private int _running;   // requests still on the wire
        private int _queued;    // finished, not yet delivered
        public double DefaultTimeoutSeconds = 10;
        public bool? WaitEachFrame;

        public int Pending => Volatile.Read(ref _running) + Volatile.Read(ref _queued);

        public void Begin(HttpRequestHandle handle)
        {
            lock (_gate) _running++;
        }

        public void End(HttpRequestHandle handle)
        {
            lock (_gate)
            {
                _running--;
                Monitor.PulseAll(_gate);
            }
        }

        public void Complete(HttpRequestHandle handle, Action deliver)
        {
            Interlocked.Increment(ref _queued);
            _done.Enqueue((handle, deliver));
        }

        public override void OnFrame()
        {
            // Only what finished before this frame; anything finishing now waits for the next one.
            for (int n = _done.Count; n > 0 && _done.TryDequeue(out var item); n--)
            {
                Interlocked.Decrement(ref _queued);
                if (item.Handle.IsDone) continue;
                item.Handle.IsDone = true;
                try { item.Deliver(); }
                catch (Exception e) { Log.Error($"callback of {item.Handle.Method} {item.Handle.Url} failed: {e}"); }
            }
            if (WaitEachFrame ?? EngineRuntime.Host is HeadlessHost) WaitForRunning();
        }

        private void WaitForRunning()
        {
            // Every request has its own time limit; this bound only guards against one that has none.
            var deadline = DateTime.UtcNow.AddSeconds(Math.Max(DefaultTimeoutSeconds, 1) + 5);
            lock (_gate)
            {
                while (_running > 0)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) return;
                    Monitor.Wait(_gate, left);
                }
            }
        }
    }
}
