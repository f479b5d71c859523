using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Orvanta;

// Sign-in and achievements. The progress of every achievement is kept in one saved store, the settings file's
// "achievements" (identifier to percent), whichever provider serves; a report that the provider could not take
// waits in "pendingachievements" and goes out again at the next sign-in.
public sealed partial class OrvantaAds
{
    public const string AchievementsKey = "achievements";
    public const string PendingAchievementsKey = "pendingachievements";
    public const string AuthenticatedStatus = "Authenticated";

    /// <summary>Steps an incremental achievement takes when its description gives none.</summary>
    public const int DefaultRequiredSteps = 10;

    /// <summary>The sign-in and achievement provider chosen at the start.</summary>
    public IGameServices GameServices { get; private set; } = null!;

    /// <summary>Whether the player is signed in to the game services.</summary>
    public bool SignedIn => GameServices?.IsSignedIn == true;

    /// <summary>The descriptions read by the last <see cref="LoadAchievements"/>.</summary>
    public IReadOnlyList<GameAchievement> Descriptions { get; private set; } = Array.Empty<GameAchievement>();

    partial void StartProviders()
    {
        GameServices = Http != null ? new HttpGameServices(this, Http) : new LocalGameServices(this);
        StartCloud();
    }

    /// <summary>This installation's account name, made at the first sign-in and kept in "online.json".</summary>
    public string Account()
    {
        var account = Config.Account;
        if (!string.IsNullOrEmpty(account)) return account;
        account = LocalGameServices.NewAccountName(Random.Shared);
        Config.SaveAccount(account, Log);
        return account;
    }

    /// <summary>Start-up: signs the player in; the answer reaches the engine's sign-in handler.</summary>
    public void SignIn()
    {
        if (!Started) Start();
        GameServices.SignIn((status, error) =>
        {
            if (error != null)
                OpenNotification("Online Services", "Could not sign in. The game plays on and tries again at the next start.");
            Engine.OnAuthStatusChange(status, error);
        });
    }

    /// <summary>The percent the store holds for an achievement (0 when never reported).</summary>
    public float Progress(string identifier) =>
        !string.IsNullOrEmpty(identifier) && ReadProgress(AchievementsKey).TryGetValue(identifier, out var p) ? p : 0f;

    /// <summary>True when the player is signed in and the achievement is complete; false for "".</summary>
    public bool HasUnlockedAchievement(string achievementID) =>
        !string.IsNullOrEmpty(achievementID) && SignedIn && Progress(achievementID) >= 100f;

    /// <summary>Reports an achievement complete, unless it is already; nothing while signed out or for "".</summary>
    public void UnlockAchievement(string achievementName)
    {
        if (string.IsNullOrEmpty(achievementName) || !SignedIn) return;
        if (Progress(achievementName) >= 100f) return;
        Report(achievementName, 100f);
    }

    /// <summary>
    /// Adds steps to an incremental achievement: the steps made so far come from the stored percent and the
    /// description's step count (10 when it has none); a complete one is left alone. The new percent is capped
    /// at 100.
    /// </summary>
    public void AddAchievementProgress(string achievementName, int step)
    {
        if (string.IsNullOrEmpty(achievementName) || !SignedIn) return;
        int required = DefaultRequiredSteps;
        int made = 0;
        var description = Description(achievementName);
        if (description is { steps: > 0 }) required = description.steps;
        var stored = ReadProgress(AchievementsKey);
        if (stored.TryGetValue(achievementName, out var percent))
        {
            if (percent >= 100f) return;
            if (percent > 0) made = (int)MathF.Round(percent * required / 100f, MidpointRounding.ToEven);
        }
        float next = MathF.Min(100f, (made + step) / (float)required * 100f);
        Report(achievementName, next);
    }

    /// <summary>
    /// Reads the achievement descriptions (content's records) and logs them at debug level Basic or Full. An
    /// empty list is logged as a warning: the page then has nothing to show.
    /// </summary>
    public void LoadAchievements()
    {
        var records = Engine.Content.LoadAll<GameAchievement>(ContentLibrary.FolderOf(typeof(GameAchievement)));
        Descriptions = records.OrderBy(r => r.identifier, StringComparer.Ordinal).ToList();
        if (Descriptions.Count == 0)
        {
            Log.LogWarning("Request to load achievement descriptions failed with error. Error: {Error}", "content has no achievement records");
            return;
        }
        if (Engine.debugMode < DebugMode.Basic) return;
        Log.LogInformation("Request to load achievement descriptions finished successfully.");
        Log.LogInformation("Total achievement descriptions fetched: {Count}", Descriptions.Count);
        Log.LogInformation("Below are the available achievement descriptions:");
        for (int i = 0; i < Descriptions.Count; i++)
            Log.LogInformation("{Line}", string.Format(CultureInfo.InvariantCulture, "[{0}]: {1}", i, Describe(Descriptions[i])));
    }

    private static string Describe(GameAchievement a) =>
        a.identifier + " \"" + a.title + "\"" + (a.steps > 0 ? " (" + a.steps + " steps)" : "");

    /// <summary>The description of an achievement by its identifier (joined by identifier, never by position).</summary>
    public GameAchievement? Description(string identifier)
    {
        if (Descriptions.Count == 0) LoadDescriptionsQuietly();
        return Descriptions.FirstOrDefault(d => d.identifier == identifier);
    }

    private void LoadDescriptionsQuietly() =>
        Descriptions = Engine.Content.LoadAll<GameAchievement>(ContentLibrary.FolderOf(typeof(GameAchievement)))
            .OrderBy(r => r.identifier, StringComparer.Ordinal).ToList();

    /// <summary>
    /// After a sign-in: progress the service holds is added to the store (the larger percent wins), then every
    /// report that waited goes out again.
    /// </summary>
    public void SettleAchievements()
    {
        GameServices.FetchProgress((remote, error) =>
        {
            if (remote != null)
            {
                var store = ReadProgress(AchievementsKey);
                bool changed = false;
                foreach (var (id, percent) in remote)
                {
                    if (store.TryGetValue(id, out var mine) && mine >= percent) continue;
                    store[id] = percent;
                    changed = true;
                }
                if (changed) Engine.Settings.Write(AchievementsKey, store);
            }
            else Log.LogWarning("The achievements of {Player} could not be read: {Error}", GameServices.PlayerName, error);
            foreach (var (id, percent) in ReadProgress(PendingAchievementsKey)) Send(id, percent);
        });
    }

    // The store takes the report at once, so the page and the tests see it whatever the provider answers.
    private void Report(string identifier, float percent)
    {
        var store = ReadProgress(AchievementsKey);
        bool completes = percent >= 100f && (!store.TryGetValue(identifier, out var before) || before < 100f);
        store[identifier] = percent;
        Engine.Settings.Write(AchievementsKey, store);
        if (completes) Log.LogInformation("Achievement unlocked: {Achievement}", identifier);
        if (completes)
            OpenNotification("Achievement Unlocked", Description(identifier)?.title is { Length: > 0 } t ? t : identifier);
        Send(identifier, percent);
    }

    private void Send(string identifier, float percent)
    {
        GameServices.ReportProgress(identifier, percent, error =>
        {
            var pending = ReadProgress(PendingAchievementsKey);
            if (error == null)
            {
                if (pending.Remove(identifier)) Engine.Settings.Write(PendingAchievementsKey, pending);
                return;
            }
            Log.LogWarning("Request to submit progress failed with error. Error: {Error}", error);
            if (pending.TryGetValue(identifier, out var waiting) && waiting >= percent) return;
            pending[identifier] = percent;
            Engine.Settings.Write(PendingAchievementsKey, pending);
        });
    }

    private Dictionary<string, float> ReadProgress(string key) =>
        Engine.Settings.Read<Dictionary<string, float>?>(key, null) is { } d
            ? new Dictionary<string, float>(d, StringComparer.Ordinal)
            : new Dictionary<string, float>(StringComparer.Ordinal);
}
