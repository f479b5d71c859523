using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvanta;

/// <summary>
/// The leaderboards on our server, through the shared HTTP client:
/// PUT api/leaderboards/{board}/{key} with the entry's JSON object writes an entry;
/// GET api/leaderboards/{board}?orderBy={field}&amp;limitToLast={n} answers a JSON array of entry objects,
/// lowest first. Board names travel as one encoded segment each. The client logs a failed request; the task
/// of the call then fails with what went wrong.
/// </summary>
public sealed class HttpLeaderboardStore : ILeaderboardStore
{
    public const string Route = "leaderboards";

    private readonly OnlineHttpClient _http;

    public HttpLeaderboardStore(OnlineHttpClient http) => _http = http;

    /// <summary>The server is asked on each request; nothing is opened beforehand.</summary>
    public DependencyStatus Status => DependencyStatus.Available;

    public string? OpeningMessage => null;

    public Task Write(string board, long key, string json)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        JsonNode? body;
        try
        {
            body = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            return Task.FromException(e);
        }
        _http.Put<JsonNode?, OnlineNothing>(OnlineHttpClient.Route(Route, board ?? "", key.ToString(CultureInfo.InvariantCulture)), body, reply =>
        {
            if (reply.Ok) done.SetResult();
            else done.SetException(new OnlineRequestException(reply.Result, reply.Error));
        });
        return done.Task;
    }

    public Task<IReadOnlyList<OVScoreData>> Query(string board, string sortField, int limit)
    {
        var done = new TaskCompletionSource<IReadOnlyList<OVScoreData>>(TaskCreationOptions.RunContinuationsAsynchronously);
        var route = OnlineHttpClient.WithQuery(OnlineHttpClient.Route(Route, board ?? ""),
            ("orderBy", sortField ?? ""), ("limitToLast", Math.Max(0, limit).ToString(CultureInfo.InvariantCulture)));
        _http.Get<List<OVScoreData?>>(route, reply =>
        {
            if (reply.Ok && reply.Value is { } list)
                // a server may answer more than asked for: the top of it is kept
                done.SetResult(list.Skip(Math.Max(0, list.Count - limit)).Select(e => e ?? new OVScoreData()).ToList());
            else done.SetException(new OnlineRequestException(reply.Result, reply.Error));
        });
        return done.Task;
    }

    public void Dispose() { }
}

/// <summary>A request to our server that did not succeed.</summary>
public sealed class OnlineRequestException : Exception
{
    public OnlineResult Result { get; }

    public OnlineRequestException(OnlineResult result, string error) : base(error) => Result = result;
}
