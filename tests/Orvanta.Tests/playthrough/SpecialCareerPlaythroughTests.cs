using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;
using static Orvanta.Tests.Playthrough.CompanyPlaythroughTests;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// A new life on the shipped content, grown to 18: enlists through Work and Military, serves a few seasons
/// answering what comes, walks out through the career screen, and signs for a sports club through the special
/// careers, which the default "Preview careers" switch has opened.
/// </summary>
public class SpecialCareerPlaythroughTests
{
    [Fact]
    public void At_18_the_player_enlists_serves_leaves_and_turns_professional()
    {
        // the interviews' odds are held to a pass; every other draw is the seeded life's own
        FixedOddsRandom? draws = null;
        using var rig = new LifeRig(seed: 31, random: () => draws = new FixedOddsRandom(null, 31));
        var e = rig.WithConsent().Restart();
        SettleChain(rig);
        e.Saves.Save("yearlyage", false, "mainsave");
        e.player.age = 18;
        e.player.health = 100;
        e.player.athleticism = 95;
        e.player.careers.Clear();

        draws!.Odds = 0;
        e.OpenOccupation();
        PressRow(rig, OccupationPage.MilitaryRow);
        PressRow(rig, OVFunctions.ArmyRow);
        rig.Press(OVFunctions.EnlistButton);
        var army = Assert.Single(e.player.careers);
        Assert.Equal("Army Private", army.origCareer?.name);
        draws.Odds = null;
        SettleChain(rig);

        for (int season = 0; season < 4 && !e.player.IsDead(); season++)
        {
            e.AgeCharacter(-1);
            SettleChain(rig);
        }
        Assert.Empty(rig.Log.Errors);
        var serving = e.player.careers.SingleOrDefault(c => c.origCareer?.careerTag == "military");
        Assert.True(serving != null, "still in the army (a dismissal would have said so): " + string.Join(" | ", e.LifeLog.Lines.TakeLast(6)));

        e.OpenOccupation();
        PressRow(rig, ListPage.Labels(e).First(l => l.StartsWith(serving!.jobName, StringComparison.Ordinal)));
        Assert.Equal(3, e.currentPage);
        PressRow(rig, "Request Discharge");
        Assert.Empty(e.player.careers);
        SettleChain(rig);

        Assert.Equal(1, e.player.GetSkill(OccupationPage.PreviewValue, false).Number);
        e.OpenOccupation();
        PressRow(rig, OccupationPage.SpecialRow);
        PressRow(rig, OccupationPage.SportsRow);
        Assert.Equal(OVFunctions.SportsTitle, e.currentPageTag);
        var club = ListPage.Labels(e).First();
        draws.Odds = 0;
        PressRow(rig, club);
        var signed = Assert.Single(e.player.careers);
        Assert.StartsWith(signed.jobName, club, StringComparison.Ordinal);
        Assert.Equal(OVFunctions.SportsCareerTag, signed.origCareer?.careerTag);
        SettleChain(rig);
        Assert.Empty(rig.Log.Errors);
    }
}
