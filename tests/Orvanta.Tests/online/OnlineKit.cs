namespace Orvanta.Tests;

/// <summary>What tests of other parts of the game need of the online services: a local sign-in and the earned achievements.</summary>
public static class OnlineKit
{
    /// <summary>Starts the local providers and signs the player in, without the start-up's own sign-in handler (no "welcome").</summary>
    public static OrvantaEngine SignInLocally(this OrvantaEngine e)
    {
        e.Online.Configure(OnlineConfig.Local());
        e.Online.Start();
        bool answered = false;
        e.Online.GameServices.SignIn((_, _) => answered = true);
        e.Scheduler.Advance(Scheduler.FrameSeconds);
        Assert.True(answered && e.Online.SignedIn, "the local sign-in did not answer");
        return e;
    }

    /// <summary>The identifiers of the achievements earned, in order.</summary>
    public static string[] EarnedAchievements(this OrvantaEngine e) =>
        (e.Settings.Read<Dictionary<string, float>?>(OrvantaAds.AchievementsKey, null) ?? new())
            .Where(p => p.Value >= 100f).Select(p => p.Key).Order(StringComparer.Ordinal).ToArray();
}
