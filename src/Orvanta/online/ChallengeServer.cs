using Microsoft.Extensions.Logging;
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Orvanta;

/// <summary>How a request to the game server ended.</summary>
public enum RequestResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>The game server's answer about the day's challenge: every field stays empty when the reply lacks it.</summary>
public sealed class ChallengeButtonInfo
{
    public string name { get; set; } = "";
    public string bg { get; set; } = "";
    public string finishString { get; set; } = "";

    /// <summary>The reply read as JSON; none when it is not a JSON object.</summary>
    public static ChallengeButtonInfo? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            string Field(string key) => doc.RootElement.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
            return new ChallengeButtonInfo { name = Field("name"), bg = Field("bg"), finishString = Field("finishString") };
        }
        catch (JsonException) { return null; }
    }
}

/// <summary>
/// The game server the menu asks for the day's challenge and the day number: one GET by path, answered later
/// (on the game's clock, never inside the call) with how it ended, the reply's text and, for a failure, the
/// error text.
/// </summary>
public interface IChallengeServer
{
    void Get(string path, Action<RequestResult, string, string> done);
}

/// <summary>
/// The server kept on this device, used when no game server is set and whenever one fails: the day is the
/// count of days from 1 January 2000 to the device's local date, and the day's challenge is the known
/// challenges' entry at the day's number modulo their count, ending "Midnight tonight".
/// </summary>
public sealed class LocalChallengeServer : IChallengeServer
{
    public const string ChallengePath = "/orvanta/GetCurrentChallenge.php", DayPath = "/orvanta/GetCurrentDay.php";
    public const string FinishString = "Midnight tonight";
    private static readonly DateTime DayZero = new(2000, 1, 1);

    private readonly OrvantaEngine _engine;
    private readonly Func<DateTime> _today;

    public LocalChallengeServer(OrvantaEngine engine, Func<DateTime>? today = null)
    {
        _engine = engine;
        _today = today ?? (() => DateTime.Now);
    }

    /// <summary>The day number of a date: days since 1 January 2000.</summary>
    public static int DayOf(DateTime date) => (int)(date.Date - DayZero).TotalDays;

    public int Today => DayOf(_today());

    /// <summary>The challenge of a day: the known challenges' entry at the day modulo their count; none without any.</summary>
    public GameChallenge? ChallengeOf(int day)
    {
        var list = _engine.gameSettings?.loadedChallenges.Where(c => c != null).ToList();
        if (list == null || list.Count == 0) return null;
        return list[((day % list.Count) + list.Count) % list.Count];
    }

    public void Get(string path, Action<RequestResult, string, string> done)
    {
        var (result, text, error) = Answer(path);
        _engine.Scheduler.Start(this, Later(() => done(result, text, error)));
    }

    private static IEnumerator Later(Action answer)
    {
        yield return null;
        answer();
    }

    private (RequestResult, string, string) Answer(string path)
    {
        int day = Today;
        if (path.EndsWith(DayPath, StringComparison.Ordinal)) return (RequestResult.Success, day.ToString(CultureInfo.InvariantCulture), "");
        if (!path.EndsWith(ChallengePath, StringComparison.Ordinal)) return (RequestResult.ProtocolError, "", "404 Not Found");
        var challenge = ChallengeOf(day);
        var info = new ChallengeButtonInfo
        {
            name = challenge?.challengeName ?? "Unavailable",
            bg = challenge == null ? "" : BackgroundName(challenge.challengeSprite),
            finishString = FinishString,
        };
        return (RequestResult.Success, JsonSerializer.Serialize(info), "");
    }

    private static string BackgroundName(string sprite) =>
        sprite.StartsWith(ChallengeMenu.BackgroundFolder, StringComparison.Ordinal) ? sprite[ChallengeMenu.BackgroundFolder.Length..] : sprite;
}

/// <summary>
/// The game server when the online settings name one: the two questions go to it as plain GETs below its
/// address. Whenever it fails (no answer, slow past the timeout, an error status, a reply too large, or an
/// answer that is not what was asked: a challenge that is not a JSON object, a day that is not a whole
/// number) the failure gets its one log line and the device's own server answers instead, so the menu
/// always has a challenge and a day. Without a server set it is the device's own server throughout.
/// </summary>
public sealed class WebChallengeServer : IChallengeServer
{
    private readonly Func<OnlineHttpClient?> _http;
    private readonly IChallengeServer _fallback;
    private readonly ILogger _log;

    public WebChallengeServer(Func<OnlineHttpClient?> http, IChallengeServer fallback, ILogger log)
    {
        _http = http;
        _fallback = fallback;
        _log = log;
    }

    public void Get(string path, Action<RequestResult, string, string> done)
    {
        var http = _http();
        if (http == null)
        {
            _fallback.Get(path, done);
            return;
        }
        http.GetText(path, reply =>
        {
            if (reply.Ok && Answers(path, reply.Value))
            {
                done(RequestResult.Success, reply.Value!, "");
                return;
            }
            if (reply.Ok)
                _log.LogWarning("{Segment}: Error: {Error}", path.Split('/').LastOrDefault() ?? path, "the reply is not what was asked for");
            _fallback.Get(path, done);
        });
    }

    /// <summary>Whether a reply says what its question asks: the challenge as a JSON object, the day as a whole number.</summary>
    public static bool Answers(string path, string? text)
    {
        if (path.EndsWith(LocalChallengeServer.ChallengePath, StringComparison.Ordinal)) return ChallengeButtonInfo.Parse(text) != null;
        if (path.EndsWith(LocalChallengeServer.DayPath, StringComparison.Ordinal))
            return int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
        return text != null;
    }
}
