namespace Orvanta;

/// <summary>
/// The game services: the player's sign-in and the record of achievement progress. The local provider keeps
/// both on this computer; the HTTP provider asks our server. Every answer comes back in a frame of the main
/// loop, later than the call.
/// </summary>
public interface IGameServices
{
    /// <summary>Whether the player is signed in now.</summary>
    bool IsSignedIn { get; }

    /// <summary>The signed-in account's name ("" while signed out).</summary>
    string PlayerName { get; }

    /// <summary>Signs the player in; <paramref name="done"/> gets the status name ("Authenticated" on success) or an error.</summary>
    void SignIn(Action<string, string?> done);

    /// <summary>The progress the service holds (identifier to percent), or an error.</summary>
    void FetchProgress(Action<Dictionary<string, float>?, string?> done);

    /// <summary>Reports an achievement's progress in percent; <paramref name="done"/> gets the error, none on success.</summary>
    void ReportProgress(string identifier, float percent, Action<string?> done);
}
