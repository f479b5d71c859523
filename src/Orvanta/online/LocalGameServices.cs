using System.Collections;

namespace Orvanta;

/// <summary>
/// The game services of this computer: the player is the local account ("Player-" and five characters, made
/// at the first sign-in and kept in "online.json"), and the achievement progress is the settings file's
/// store, which the online-services object keeps itself; a report here always goes through.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string AccountPrefix = "Player-";
    private const string AccountCharacters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    private readonly OrvantaAds _online;

    public LocalGameServices(OrvantaAds online) => _online = online;

    public bool IsSignedIn { get; private set; }
    public string PlayerName { get; private set; } = "";

    public void SignIn(Action<string, string?> done)
    {
        var account = _online.Account();
        // The answer comes later, as a platform's would.
        _online.Engine.Scheduler.Start(this, Answer(account, done));
    }

    private IEnumerator Answer(string account, Action<string, string?> done)
    {
        yield return null;
        PlayerName = account;
        IsSignedIn = true;
        done("Authenticated", null);
    }

    /// <summary>A new account name: "Player-" and five letters or digits that cannot be mistaken for one another.</summary>
    public static string NewAccountName(Random random)
    {
        var chars = new char[5];
        for (int i = 0; i < chars.Length; i++) chars[i] = AccountCharacters[random.Next(AccountCharacters.Length)];
        return AccountPrefix + new string(chars);
    }

    public void FetchProgress(Action<Dictionary<string, float>?, string?> done) => done(new Dictionary<string, float>(), null);

    public void ReportProgress(string identifier, float percent, Action<string?> done) => done(null);
}
