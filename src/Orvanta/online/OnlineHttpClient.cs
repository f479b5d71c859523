using System.Collections;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>How a request ended, as the game's web requests have always told it.</summary>
public enum OnlineResult
{
    InProgress = 0,
    Success = 1,
    /// <summary>No answer: the server is down, unreachable, or slower than the timeout.</summary>
    ConnectionError = 2,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError = 3,
    /// <summary>The server answered, but not with what was asked for (HTML, broken JSON, a huge body).</summary>
    DataProcessingError = 4,
}

/// <summary>The answer to one request, handed to the game on the main loop.</summary>
public sealed class OnlineReply<T>
{
    public OnlineResult Result { get; init; }
    public T? Value { get; init; }
    /// <summary>What went wrong, for the log and the dialogs; empty on success.</summary>
    public string Error { get; init; } = "";
    /// <summary>The HTTP status, 0 when there was no answer.</summary>
    public int StatusCode { get; init; }
    public bool Ok => Result == OnlineResult.Success;
}

/// <summary>
/// The one HTTP client of the online providers: JSON in and out on our routes under "/api/" of the configured
/// address, each path segment encoded, a timeout and a cap on the reply's size. Requests run off the main loop;
/// their replies come back through the <see cref="Scheduler"/>, so a reply touches the game only in a frame.
/// A failed request writes one log line here (the last route segment and what went wrong); the caller shows
/// its dialog or toast and logs nothing more.
/// </summary>
public sealed class OnlineHttpClient : IDisposable
{
    public const string ApiRoot = "api";

    /// <summary>Field names as the records declare them; public fields are read and written.</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        MaxDepth = 32,
        PropertyNameCaseInsensitive = false,
    };

    private readonly HttpClient _http;
    private readonly Scheduler _scheduler;
    private readonly ILogger _log;

    public Uri BaseAddress { get; }
    public TimeSpan Timeout { get; }
    public int MaxReplyBytes { get; }

    /// <summary>Requests sent whose replies have not reached the game yet.</summary>
    public int Pending { get; private set; }

    public OnlineHttpClient(OnlineConfig config, Scheduler scheduler, ILogger log, HttpMessageHandler? handler = null)
    {
        BaseAddress = config.BaseAddress ?? throw new ArgumentException("The configuration names no server.", nameof(config));
        Timeout = config.Timeout;
        MaxReplyBytes = config.MaxReplyBytes;
        _scheduler = scheduler;
        _log = log;
        // The timeout is ours (a cancellation per request), so the client's own stays out of the way.
        _http = handler == null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        _http.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
    }

    /// <summary>"api/seg1/seg2" below the base address, each segment encoded so that no name can shape the address.</summary>
    public static string Route(params string[] segments)
    {
        var sb = new StringBuilder(ApiRoot);
        foreach (var s in segments) sb.Append('/').Append(Uri.EscapeDataString(s ?? ""));
        return sb.ToString();
    }

    /// <summary>A route with query parameters, names and values encoded.</summary>
    public static string WithQuery(string route, params (string Name, string Value)[] query)
    {
        if (query.Length == 0) return route;
        return route + "?" + string.Join("&", query.Select(q => Uri.EscapeDataString(q.Name) + "=" + Uri.EscapeDataString(q.Value ?? "")));
    }

    /// <summary>GET of a route; <paramref name="done"/> runs in a frame of the main loop.</summary>
    /// <remarks>With <paramref name="logFailure"/> off the caller writes the failure's one log line itself.</remarks>
    public Scheduler.Handle Get<T>(string route, Action<OnlineReply<T>> done, bool logFailure = true) =>
        Send(HttpMethod.Get, route, null, done, logFailure);

    /// <summary>
    /// GET of a path below the base address (not under "/api/") whose reply is plain text, read as UTF-8 within
    /// the same timeout and size cap; the caller judges what the text says.
    /// </summary>
    public Scheduler.Handle GetText(string path, Action<OnlineReply<string>> done, bool logFailure = true) =>
        Send(HttpMethod.Get, path.TrimStart('/'), null, done, logFailure, body => Encoding.UTF8.GetString(body));

    /// <summary>POST of a JSON body.</summary>
    public Scheduler.Handle Post<TBody, T>(string route, TBody body, Action<OnlineReply<T>> done, bool logFailure = true) =>
        Send(HttpMethod.Post, route, JsonSerializer.Serialize(body, Json), done, logFailure);

    /// <summary>PUT of a JSON body.</summary>
    public Scheduler.Handle Put<TBody, T>(string route, TBody body, Action<OnlineReply<T>> done, bool logFailure = true) =>
        Send(HttpMethod.Put, route, JsonSerializer.Serialize(body, Json), done, logFailure);

    private Scheduler.Handle Send<T>(HttpMethod method, string route, string? json, Action<OnlineReply<T>> done, bool logFailure,
        Func<byte[], T>? read = null)
    {
        Pending++;
        var task = Task.Run(() => Request(method, route, json, read));
        return _scheduler.Start(this, Deliver(task, route, done, logFailure));
    }

    private IEnumerator Deliver<T>(Task<OnlineReply<T>> task, string route, Action<OnlineReply<T>> done, bool logFailure)
    {
        while (!task.IsCompleted) yield return null;
        Pending--;
        var reply = task.IsCompletedSuccessfully
            ? task.Result
            : new OnlineReply<T> { Result = OnlineResult.ConnectionError, Error = task.Exception?.GetBaseException().Message ?? "the request was stopped" };
        if (!reply.Ok && logFailure) LogFailure(route, reply);
        done(reply);
    }

    private void LogFailure<T>(string route, OnlineReply<T> reply)
    {
        var path = route.Split('?')[0];
        var last = Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]);
        var kind = reply.Result == OnlineResult.ProtocolError ? "HTTP Error" : "Error";
        _log.LogWarning("{Route}: {Kind}: {Error}", last, kind, reply.Error);
    }

    private async Task<OnlineReply<T>> Request<T>(HttpMethod method, string route, string? json, Func<byte[], T>? read)
    {
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            using var request = new HttpRequestMessage(method, new Uri(BaseAddress, route));
            if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is { } length && length > MaxReplyBytes)
                return Fail<T>(OnlineResult.DataProcessingError, "the reply is too large (" + length + " bytes)", status);
            var body = await ReadCapped(response.Content, cancel.Token).ConfigureAwait(false);
            if (body == null) return Fail<T>(OnlineResult.DataProcessingError, "the reply is larger than " + MaxReplyBytes + " bytes", status);
            if (!response.IsSuccessStatusCode)
                return Fail<T>(OnlineResult.ProtocolError, status + " " + response.ReasonPhrase, status);
            if (read != null) return new OnlineReply<T> { Result = OnlineResult.Success, Value = read(body), StatusCode = status };
            try
            {
                var value = body.Length == 0 && typeof(T) == typeof(OnlineNothing)
                    ? default
                    : JsonSerializer.Deserialize<T>(body, Json);
                if (value == null && typeof(T) != typeof(OnlineNothing))
                    return Fail<T>(OnlineResult.DataProcessingError, "the reply is empty", status);
                return new OnlineReply<T> { Result = OnlineResult.Success, Value = value, StatusCode = status };
            }
            catch (JsonException e)
            {
                return Fail<T>(OnlineResult.DataProcessingError, "the reply is not what was asked for (" + e.Message + ")", status);
            }
            catch (NotSupportedException e)
            {
                return Fail<T>(OnlineResult.DataProcessingError, "the reply is not what was asked for (" + e.Message + ")", status);
            }
        }
        catch (OperationCanceledException)
        {
            return Fail<T>(OnlineResult.ConnectionError, "no reply within " + Timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s", 0);
        }
        catch (HttpRequestException e)
        {
            return Fail<T>(OnlineResult.ConnectionError, e.Message, 0);
        }
        catch (IOException e)
        {
            return Fail<T>(OnlineResult.ConnectionError, e.Message, 0);
        }
    }

    /// <summary>The body as bytes, or none when it is longer than the cap.</summary>
    private async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > MaxReplyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static OnlineReply<T> Fail<T>(OnlineResult result, string error, int status) =>
        new() { Result = result, Error = error, StatusCode = status };

    public void Dispose()
    {
        _scheduler.Cancel(this);
        _http.Dispose();
    }
}

/// <summary>The reply type of a request whose answer carries nothing the game reads.</summary>
public sealed class OnlineNothing { }
