/*
 * Signs the player in and moves achievement progress through OnlineHttpClient, with each answer
 * handed to the caller's callback. SignIn has to succeed first: the name it stores in PlayerName
 * becomes the account segment of the routes that FetchProgress and ReportProgress build, and
 * neither of them checks for it.
 */
namespace Orvanta;

/// <summary>
/// The game services of our server: sign-in is "POST api/players" with the account name, progress is read
/// with "GET api/achievements/{account}" and reported with "PUT api/achievements/{account}/{identifier}".
/// </summary>
public sealed class HttpGameServices : IGameServices
{
    /// <summary>The sign-in body and answer.</summary>
    public sealed class PlayerRecord { public string account = ""; }

    /// <summary>One achievement's progress as the server keeps it.</summary>
    public sealed class ProgressRecord { public string identifier = ""; public float percent; }

    private readonly OrvantaAds _online;
    private readonly OnlineHttpClient _http;

    public HttpGameServices(OrvantaAds online, OnlineHttpClient http)
    {
        _online = online;
        _http = http;
    }

    public bool IsSignedIn { get; private set; }
    public string PlayerName { get; private set; } = "";

    public void SignIn(Action<string, string?> done)
    {
        var account = _online.Account();
        _http.Post<PlayerRecord, PlayerRecord>(OnlineHttpClient.Route("players"), new PlayerRecord { account = account }, reply =>
        {
            // A successful reply without an account name also counts as a failed sign-in, since
            // later routes would have no account to name.
            if (!reply.Ok || string.IsNullOrEmpty(reply.Value?.account))
            {
                IsSignedIn = false;
                done("Failed", reply.Ok ? "the server named no account" : reply.Error);
                return;
            }
            // The name the server answers with is kept, even if it differs from the one sent; both
            // properties are set before the callback so that it can already read them.
            PlayerName = reply.Value.account;
            IsSignedIn = true;
            done("Authenticated", null);
        }, logFailure: false);
    }

    public void FetchProgress(Action<Dictionary<string, float>?, string?> done) =>
        _http.Get<List<ProgressRecord>>(OnlineHttpClient.Route("achievements", PlayerName), reply =>
        {
            if (!reply.Ok) { done(null, reply.Error); return; }
            var progress = new Dictionary<string, float>(StringComparer.Ordinal);
            // A missing list gives an empty result, not an error. Entries without an identifier or
            // with a non-finite percent are skipped, a repeated identifier keeps its last value,
            // and 130 becomes 100.
            foreach (var p in reply.Value ?? new())
                if (p != null && !string.IsNullOrEmpty(p.identifier) && float.IsFinite(p.percent))
                    progress[p.identifier] = Math.Clamp(p.percent, 0, 100);
            done(progress, null);
        }, logFailure: false);

    /// <summary>
    /// Sends the percent as given, without clamping.
    /// </summary>
    public void ReportProgress(string identifier, float percent, Action<string?> done) =>
        _http.Put<ProgressRecord, OnlineNothing>(OnlineHttpClient.Route("achievements", PlayerName, identifier),
            new ProgressRecord { identifier = identifier, percent = percent },
            reply => done(reply.Ok ? null : reply.Error), logFailure: false);
}
