/*
 * Checks what a rewarded break grants and when it grants nothing. Some tests show the card through
 * RunRewardedAd and move the scheduler by hand, while another passes a placement and a result
 * straight to OnAdFinished. Energy and cash are set first, so that any grant shows up as a change
 * in them.
 */
namespace Orvanta.Tests.Online;

public class RewardedAdTests
{
    /// <summary>Every integer draw lands on the lowest or the highest value its range allows.</summary>
    private sealed class EdgeRandom(bool high) : GameRandom(1)
    {
        /// <summary>
        /// The upper bound is exclusive, so the highest draw is one below it.
        /// </summary>
        public override int Range(int minInclusive, int maxExclusive) => high ? maxExclusive - 1 : minInclusive;
    }

    /// <summary>
    /// The draws add 5 to 13 health and 10 to 28 happiness. Health of 95 with the highest draw
    /// would reach 108 and stops at 100, while happiness of 85 with the lowest gives a plain 95.
    /// </summary>
    public static TheoryData<int, bool, float, float, long, float, float> Rewards => new()
    {
        // age, highest draws, health before, happiness before, cash gained, health after, happiness after
        { 17, false, 50, 50, 50, 55, 60 },
        { 17, true, 50, 50, 998, 63, 78 },
        { 18, false, 50, 50, 1000, 55, 60 },
        { 18, true, 50, 50, 9998, 63, 78 },
        { 40, true, 95, 100, 9998, 100, 100 },
        { 40, false, 96, 85, 1000, 100, 95 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_break_watched_to_its_end_refills_energy_and_pays_by_age_with_capped_stats(
        int age, bool high, float health, float happiness, long gained, float healthAfter, float happinessAfter)
    {
        using var game = new TestGame(random: new EdgeRandom(high));
        var e = game.Engine;
        e.player.age = age;
        e.player.health = health;
        e.player.happiness = happiness;
        e.energy = 0;
        e.moneyBank = 100;
        // Leaving page 0 first makes the later check show that the reward brings the player back.
        e.ChangePage(1);
        e.Online.RunRewardedAd();
        Assert.True(e.Online.AdCard.IsShowing);
        game.Scheduler.Advance(RewardedAdCard.Seconds + 0.1);

        Assert.False(e.Online.AdCard.IsShowing);
        Assert.Equal(e.MaxEnergy(), e.energy);
        Assert.Equal(100 + gained, e.moneyBank);
        Assert.Equal((healthAfter, happinessAfter), (e.player.health, e.player.happiness));
        Assert.Equal(0, e.currentPage);
    }

    public static TheoryData<string, ShowResult> NoReward => new()
    {
        { OrvantaAds.AndroidPlacement, ShowResult.Skipped },
        { OrvantaAds.AndroidPlacement, ShowResult.Failed },
        { OrvantaAds.IosPlacement, ShowResult.Skipped },
        { "Banner_Android", ShowResult.Finished },
        { "", ShowResult.Finished },
    };

    [Theory]
    [MemberData(nameof(NoReward))]
    public void Only_a_finished_rewarded_placement_pays(string placement, ShowResult result)
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.energy = 0;
        e.moneyBank = 100;
        // No card is shown here; the placement and the result alone decide.
        e.Online.OnAdFinished(placement, result);
        Assert.Equal((0, 100L), (e.energy, e.moneyBank));
    }

    [Fact]
    public void Skip_ends_the_break_at_once_with_nothing_granted_and_a_second_break_waits_for_the_first()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.energy = 0;
        e.Online.RunRewardedAd();
        var card = e.Online.AdCard;
        game.Scheduler.Advance(2);
        Assert.InRange(card.SecondsLeft, 2.9f, 3.1f);
        // A second request while one shows does nothing.
        e.Online.RunRewardedAd();
        game.Scheduler.Advance(2);
        Assert.True(card.IsShowing);
        card.Skip();
        Assert.False(card.IsShowing);
        // Ten seconds outlast what was left of the break, so a grant still waiting on the
        // scheduler would show.
        game.Scheduler.Advance(10);
        Assert.Equal(0, e.energy);
    }
}
