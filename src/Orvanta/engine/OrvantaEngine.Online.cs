using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The online-services object beside the engine, the sign-in answer and the achievements page.</summary>
public partial class OrvantaEngine
{
    public const string AchievementsButton = "Achievements";
    public const string UnlocksButton = "Unlocks & Purchases";
    public const string WelcomeAchievement = "welcome";

    private OrvantaAds? _online;

    /// <summary>The online-services object of this main screen (made on first use).</summary>
    [MoonSharpHidden] public OrvantaAds Online => _online ??= new OrvantaAds(this);

    /// <summary>
    /// The sign-in answer: an error is logged and play goes on signed out. Signed in, the achievements are
    /// read, "welcome" is earned once, what waited for the sign-in is sent and the cloud copy is synchronised.
    /// </summary>
    [MoonSharpHidden]
    public void OnAuthStatusChange(string status, string? error)
    {
        if (!string.IsNullOrEmpty(error))
        {
            Log.LogError("Failed login with error : {Error}", error);
            return;
        }
        Log.LogInformation("Received auth status change event");
        Log.LogInformation("Auth status: {Status}", status);
        if (status != OrvantaAds.AuthenticatedStatus) return;
        Log.LogInformation("Local player: {Player}", Online.GameServices.PlayerName);
        Online.LoadAchievements();
        if (!Online.HasUnlockedAchievement(WelcomeAchievement)) Online.UnlockAchievement(WelcomeAchievement);
        Online.SettleAchievements();
        Online.StartCloudSync();
    }

    /// <summary>The achievements page; its exit logs "Achievements view closed" at debug level Basic or Full.</summary>
    [MoonSharpHidden]
    public void ShowAchievements() => new AchievementsPage(Online).Show(() =>
    {
        if (debugMode >= DebugMode.Basic) Log.LogInformation("Achievements view closed");
    }, () => ShowSettingsPage(false));

    /// <summary>The achievements page; its exit always logs "Achievements view closed" and shows the life log.</summary>
    public void OpenAchievementsWindow() =>
        new AchievementsPage(Online).Show(() => Log.LogInformation("Achievements view closed"), () => ChangePage(0));

    /// <summary>The settings page's rows of the online services.</summary>
    private void AddOnlineSettingsRows()
    {
        AddButton(AchievementsButton, ShowAchievements);
        AddButton(UnlocksButton, Online.UnlockedItemsMenu);
    }
}
