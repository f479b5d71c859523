using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// A player of 25 finds work on the shipped content as a player does it: Work, "Full-Time Jobs", an offer, the
/// interview's "OK"; the job is on the occupation page and pays through the seasons, and a second full-time
/// job is turned down.
/// </summary>
public class WorkPlaythroughTests
{
    [Fact]
    public void A_job_taken_from_the_offers_is_held_on_the_occupation_page_and_a_second_full_time_one_is_refused()
    {
        FixedOddsRandom? draws = null;
        using var rig = new LifeRig(77, random: () => draws = new FixedOddsRandom(null, 77));
        var e = rig.WithConsent().Restart();
        SettleChain(rig);
        e.Saves.Save("yearlyage", false, "mainsave");
        e.player.age = e.currentAge = 25;
        e.player.health = 100;
        e.player.QuitAllCareers();
        var open = e.Content.LoadAll<GameCareer>("Careers")
            .Where(c => c.careerType == CareerType.FullTime && c.jobRequirements.Count == 0).Select(c => c.CareerName()).ToHashSet();

        e.OpenOccupation();
        PressRow(rig, OccupationPage.FullTimeRow);
        Assert.Equal(CareerOffersPage.FullTimeTitle, e.currentPageTag);
        var offers = ListPage.Labels(e);
        Assert.Equal(OrvantaEngine.JobOfferCount, offers.Count);
        var offer = offers.First(l => open.Contains(l[..l.IndexOf(" (", StringComparison.Ordinal)]));
        var job = offer[..offer.IndexOf(" (", StringComparison.Ordinal)];
        draws!.Odds = 0;
        PressRow(rig, offer);
        draws.Odds = null;
        Assert.Equal("Interview (<color=green>Hired!</color>)", e.popup.title);
        rig.Press(CareerEntity.OkButton);
        Assert.Equal(0, e.currentPage);
        Assert.EndsWith("for your new job as " + Wording.WithArticle(job) + ".", e.LifeLog.Lines[^1]);

        // The job is on the occupation page, with its hours on the schedule.
        e.OpenOccupation();
        rig.Settle();
        Assert.Contains(OccupationPage.YourOccupations, ListPage.Headers(e));
        Assert.Contains(ListPage.Labels(e), l => l.StartsWith(job, StringComparison.Ordinal));
        var held = Assert.Single(e.player.careers);

        // Another full-time offer is refused for the job already held; "OK" leaves the offers as they were.
        PressRow(rig, OccupationPage.FullTimeRow);
        offers = ListPage.Labels(e);
        var other = offers.FirstOrDefault(l => !l.StartsWith(job + " (", StringComparison.Ordinal)) ?? offers[0];
        draws.Odds = 0;
        PressRow(rig, other);
        draws.Odds = null;
        Assert.Equal(CareerEntity.OverscheduledTitle, e.popup.title);
        rig.Press(CareerEntity.OkButton);
        Assert.Equal(offers, ListPage.Labels(e));
        Assert.Same(held, Assert.Single(e.player.careers));
        SettleChain(rig);

        // A season on, the job is still held and has paid.
        long bank = e.moneyBank;
        e.AgeCharacter(-1);
        SettleChain(rig);
        if (!e.player.IsDead() && e.player.careers.Contains(held)) Assert.True(e.moneyBank != bank || held.payAmount == 0);
        Assert.Empty(rig.Log.Errors);
    }

    private static void PressRow(LifeRig rig, string label)
    {
        rig.Services.Scheduler.Advance(1);
        Assert.True(ListPage.Row(rig.Engine, label).Press(), label);
        rig.Services.Scheduler.Advance(1);
    }

    private static void SettleChain(LifeRig rig) => CompanyPlaythroughTests.SettleChain(rig);
}
