using System.Text;
using System.Text.Json;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Net;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Platform;

/// <summary>
/// General GET and POST requests. Answers come back on the main thread in a later frame, each to its own
/// request's callbacks, and only while this manager lives. A request that fails (no answer, a non-2xx
/// status even with a body, no answer in time) calls <c>error</c> and writes one warning line.
/// Certificates are always checked: there is no way to turn that off.
/// </summary>
public sealed class HttpRequest : Singleton<HttpRequest>
{
    /// <summary>The time limit of one request, in seconds.</summary>
    public double TimeoutSeconds = 10;

    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web);
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public void GetRequest(string url, Action<string>? success, Action? error) =>
        Http.Get(url, Succeeded(success), Failed("GET", url, error), TimeoutSeconds);

    /// <summary>POSTs <paramref name="data"/> (UTF-8 JSON) as the body, with "Content-Type: application/json".</summary>
    public void PostRequest(string url, byte[]? data, Action<string>? success, Action? error)
    {
        string body;
        try { body = StrictUtf8.GetString(data ?? []); }
        catch (DecoderFallbackException)
        {
            Fail("POST", url, "the body is not UTF-8 text", error);
            return;
        }
        Http.Post(url, body, "application/json", Succeeded(success), Failed("POST", url, error), TimeoutSeconds);
    }

    /// <summary>A GET whose answer is JSON read into <typeparamref name="T"/>; an answer that does not parse calls <c>error</c>.</summary>
    public void GetJson<T>(string url, Action<T>? success, Action? error) => GetRequest(url, text =>
    {
        T? value;
        try { value = JsonSerializer.Deserialize<T>(text, JsonOptions); }
        catch (JsonException e)
        {
            Fail("GET", url, "the answer is not the expected JSON: " + e.Message, error);
            return;
        }
        if (value is null) Fail("GET", url, "the answer is JSON null", error);
        else success?.Invoke(value);
    }, error);

    private Action<string> Succeeded(Action<string>? success) => text =>
    {
        if (!IsDestroyed) success?.Invoke(text);
    };

    private Action<HttpFailure> Failed(string method, string url, Action? error) => failure => Fail(method, url, failure.Message, error);

    private void Fail(string method, string url, string why, Action? error)
    {
        Log.Warning($"HttpRequest {method} {Address(url)} failed: {why}");
        if (!IsDestroyed) error?.Invoke();
    }

    // A query may carry a token: the log shows the address up to its path.
    private static string Address(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "(not an address)";
}
