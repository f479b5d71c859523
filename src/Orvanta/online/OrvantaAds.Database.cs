using System.Collections;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>Where the leaderboard database lives: our server's routes, or the file of this computer.</summary>
public sealed record DatabaseReference(Uri? Server, string LocalFile)
{
    public bool IsServer => Server != null;
}

// The leaderboard database's set-up and the sign-in to it. The board store reports its opening through
// DatabaseOpened; the database root follows a tenth of a second later, as it always has.
public sealed partial class OrvantaAds
{
    public const string LeaderboardFileName = "leaderboards.db";
    public const float DatabaseRootDelay = 0.1f;
    public const string AuthenticationErrorTitle = "Leaderboard Authentication Error";
    public const string AuthenticationErrorText = "We were unable to authenticate your account to view and submit to the leaderboards.";

    /// <summary>The database root once the store has opened; none before, or after it failed to.</summary>
    public DatabaseReference? DBReference { get; private set; }

    /// <summary>The database root: the one resolved after the store opened, else the one the configuration names, at once.</summary>
    public DatabaseReference DatabaseRoot() => DBReference ?? ResolveRoot();

    private DatabaseReference ResolveRoot() => new(
        Config.BaseAddress is { } b ? new Uri(b, OnlineHttpClient.ApiRoot + "/") : null,
        Path.Combine(Engine.Services.DataFolder, LeaderboardFileName));

    /// <summary>
    /// The board store tells how its opening went. Available: the database root is resolved a tenth of a
    /// second later. Anything else is logged with the status and the root stays unset; <see cref="DatabaseRoot"/>
    /// still resolves one on demand, so board requests are tried and report their own failures.
    /// </summary>
    public void DatabaseOpened(DependencyStatus status)
    {
        dependencyStatus = status;
        // a root still waiting for an earlier opening must not settle over this one
        Engine.Scheduler.Cancel(_pendingRoot);
        _pendingRoot = null;
        if (status != DependencyStatus.Available)
        {
            Log.LogError("Could not resolve all leaderboard dependencies: {Status}", status);
            DBReference = null;
            return;
        }
        _pendingRoot = Engine.Scheduler.Start(this, DelayedDatabaseRoot());
    }

    private Scheduler.Handle? _pendingRoot;

    private IEnumerator DelayedDatabaseRoot()
    {
        yield return new WaitForSecondsRealtime(DatabaseRootDelay);
        DBReference = ResolveRoot();
    }

    /// <summary>
    /// The sign-in the leaderboards need, run when their menu opens. Signed in already, nothing more is asked
    /// (the desktop has no second credential); otherwise the game services are asked again, and a failure shows
    /// the toast "Leaderboard Authentication Error" with the reason, or a plain sentence when there is none.
    /// </summary>
    public void AuthenticateUser()
    {
        currentPlatform = GamePlatforms.Windows;
        if (!Started) Start();
        if (SignedIn) return;
        GameServices.SignIn((status, error) =>
        {
            if (error != null || status != AuthenticatedStatus)
            {
                OpenNotification(AuthenticationErrorTitle, string.IsNullOrEmpty(error) ? AuthenticationErrorText : error);
                Log.LogWarning("Failed login with error : {Error}", error ?? status);
                return;
            }
            Engine.OnAuthStatusChange(status, null);
        });
    }
}
