namespace Orvanta;

/// <summary>
/// The script object "AdManager": what content scripts may ask of the online services. It holds nothing of
/// its own; a new one is made for each script run, and each call goes to <see cref="OrvantaAds.AdManager"/>
/// (nothing happens, and tests answer false, while there is none).
/// </summary>
[ScriptVisible]
public sealed class OrvantaAdMethods
{
    public void UnlockAchievement(string achievementID) => OrvantaAds.AdManager?.UnlockAchievement(achievementID);

    public void OpenNotification(string title, string description) => OrvantaAds.AdManager?.OpenNotification(title, description);

    public bool HasUnlockedAchievement(string achievementID) => OrvantaAds.AdManager?.HasUnlockedAchievement(achievementID) == true;

    public void AddAchievementProgress(string achievementName, int step) => OrvantaAds.AdManager?.AddAchievementProgress(achievementName, step);
}
