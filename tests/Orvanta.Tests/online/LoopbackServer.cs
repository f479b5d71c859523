using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvanta.Tests.Online;

/// <summary>One request the loopback server received.</summary>
public sealed record LoopbackRequest(string Method, string Path, string Query, string Body)
{
    /// <summary>The decoded segments of the path ("/api/a%20b/c" gives "api", "a b", "c").</summary>
    public string[] Segments => Path.Split('/', StringSplitOptions.RemoveEmptyEntries).Select(Uri.UnescapeDataString).ToArray();
}

/// <summary>What the server answers.</summary>
public sealed record LoopbackReply(int Status, string Body, string ContentType = "application/json")
{
    public static LoopbackReply Json(string body) => new(200, body);
    public static readonly LoopbackReply NotFound = new(404, "{\"error\":\"not found\"}");
}

/// <summary>
/// A web server on 127.0.0.1 that the tests start, in one of four moods: up (the handler answers), down (no
/// one listens on the port), slow (it answers only after <see cref="SlowDelay"/>) and nonsense (an error
/// status, an HTML page, broken JSON or a huge body, by <see cref="NonsenseKind"/>).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public enum Mode { Up, Down, Slow, Nonsense }
    public enum Nonsense { Status500, Html, BrokenJson, Huge }

    private HttpListener? _listener;
    private readonly int _port;
    private readonly List<LoopbackRequest> _requests = new();
    private Mode _mode = Mode.Up;

    /// <summary>The answer while up (and, late, while slow).</summary>
    public Func<LoopbackRequest, LoopbackReply> Handler { get; set; } = _ => LoopbackReply.NotFound;

    public Nonsense NonsenseKind { get; set; } = Nonsense.Status500;

    /// <summary>How long a slow answer takes; pick it longer than the client's timeout.</summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>The size of the huge body.</summary>
    public int HugeBytes { get; set; } = 4 << 20;

    public Uri BaseAddress { get; }

    public LoopbackServer(Func<LoopbackRequest, LoopbackReply>? handler = null)
    {
        if (handler != null) Handler = handler;
        _port = FreePort();
        BaseAddress = new Uri("http://127.0.0.1:" + _port + "/");
        Listen();
    }

    /// <summary>The requests received so far, oldest first.</summary>
    public IReadOnlyList<LoopbackRequest> Requests
    {
        get { lock (_requests) return _requests.ToList(); }
    }

    public Mode Current
    {
        get => _mode;
        set
        {
            if (value == _mode) return;
            if (value == Mode.Down) StopListening();
            else if (_listener == null) Listen();
            _mode = value;
        }
    }

    private void Listen()
    {
        var listener = new HttpListener();
        listener.Prefixes.Add(BaseAddress.ToString());
        listener.Start();
        _listener = listener;
        _ = Task.Run(() => Loop(listener));
    }

    private void StopListening()
    {
        var l = _listener;
        _listener = null;
        try { l?.Stop(); l?.Close(); } catch (ObjectDisposedException) { }
    }

    private async Task Loop(HttpListener listener)
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            var raw = ctx.Request.RawUrl ?? "/";
            int q = raw.IndexOf('?');
            var request = new LoopbackRequest(ctx.Request.HttpMethod, q < 0 ? raw : raw[..q], q < 0 ? "" : raw[(q + 1)..], body);
            lock (_requests) _requests.Add(request);
            LoopbackReply reply;
            switch (_mode)
            {
                case Mode.Slow:
                    await Task.Delay(SlowDelay);
                    reply = Handler(request);
                    break;
                case Mode.Nonsense:
                    reply = NonsenseKind switch
                    {
                        Nonsense.Status500 => new LoopbackReply(500, "{\"error\":\"the server fell over\"}"),
                        Nonsense.Html => new LoopbackReply(200, "<html><body><h1>Welcome to nginx!</h1></body></html>", "text/html"),
                        Nonsense.BrokenJson => new LoopbackReply(200, "{\"entries\": [1, 2,"),
                        _ => new LoopbackReply(200, "[" + new string(' ', HugeBytes) + "]"),
                    };
                    break;
                default:
                    reply = Handler(request);
                    break;
            }
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            ctx.Response.StatusCode = reply.Status;
            ctx.Response.ContentType = reply.ContentType;
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The client gave up (a timeout) or the server was stopped.
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Runs frames of the game's scheduler until <paramref name="until"/> holds, letting real time pass for the
    /// network (at most <paramref name="limitSeconds"/>); false when it never held.
    /// </summary>
    public static bool Pump(Scheduler scheduler, Func<bool> until, double limitSeconds = 15)
    {
        var end = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (DateTime.UtcNow < end)
        {
            scheduler.Advance(Scheduler.FrameSeconds);
            if (until()) return true;
            Thread.Sleep(5);
        }
        return until();
    }

    public void Dispose() => StopListening();
}
