namespace Orvanta;

// Rewarded breaks: the energy window offers one; watched to its end, it refills energy and adds a little money,
// health and happiness. The break is our own card on this computer whichever providers serve.
public sealed partial class OrvantaAds
{
    public const string AndroidPlacement = "Rewarded_Android";
    public const string IosPlacement = "Rewarded_iOS";

    private RewardedAdCard? _adCard;

    /// <summary>The break card.</summary>
    public RewardedAdCard AdCard => _adCard ??= new RewardedAdCard(Engine.Scheduler);

    /// <summary>Shows the break when one can be shown; otherwise nothing happens.</summary>
    public void RunRewardedAd()
    {
        if (!AdCard.IsReady) return;
        AdCard.Show(AndroidPlacement, OnAdFinished);
    }

    /// <summary>
    /// The end of a break: only a finished one of the two rewarded placements grants the reward. The life log
    /// shows; energy becomes the maximum; cash grows by 50 to 998 under 18, else 1,000 to 9,998; health and
    /// happiness grow by 5 to 13 and 10 to 28, each capped at 100. Nothing is said and nothing is saved here.
    /// </summary>
    public void OnAdFinished(string placementId, ShowResult showResult)
    {
        if (showResult != ShowResult.Finished || (placementId != IosPlacement && placementId != AndroidPlacement)) return;
        var e = Engine;
        e.ChangePage(0);
        e.energy = e.MaxEnergy();
        e.moneyBank += e.player.age < 18 ? e.Random.Range(50, 999) : e.Random.Range(1000, 9999);
        e.player.health = Math.Min(100f, e.player.health + e.Random.Range(5, 14));
        e.player.happiness = Math.Min(100f, e.player.happiness + e.Random.Range(10, 29));
    }
}
