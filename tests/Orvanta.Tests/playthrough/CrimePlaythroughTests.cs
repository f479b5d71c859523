using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// A grown-up on the life that start-up begins shoplifts from the things to do until the police catch them,
/// surrenders and takes the public defender until a jury finds them guilty; in prison Work shows the sentence's
/// screen, People's parent gets a letter, and the seasons run on until the gates open and Work shows the
/// Occupation page again.
/// </summary>
public class CrimePlaythroughTests
{
    private static void Settle(LifeRig rig) => rig.SettleChain();

    [Fact]
    public void An_adult_shoplifts_until_convicted_writes_home_from_prison_and_serves_the_term()
    {
        using var rig = new LifeRig(1122).WithConsent();
        var e = rig.Restart();
        Settle(rig);
        e.player.age = 30;
        e.player.health = 100;
        e.moneyBank = 0;

        bool convicted = false;
        for (int attempt = 0; attempt < 200 && !convicted; attempt++)
        {
            e.energy = 10;
            e.OpenActivities();
            rig.Settle();
            Assert.True(ListPage.Row(e, "Crime").Press());
            rig.Settle();
            Assert.True(ListPage.Row(e, "Shoplift").Press());
            rig.Settle();
            if (e.popup.IsOpen && e.popup.title == "Caught!")
            {
                rig.Press("Surrender");
                Assert.Equal("Criminal Trial", e.popup.title);
                rig.Press("Hire a public defender");
                Assert.Equal("Court Time - Trial for Shoplifting", e.popup.title);
                convicted = e.popup.bodyText.StartsWith("You have been found Guilty of Shoplifting", StringComparison.Ordinal);
                rig.Press("Continue");
            }
            Settle(rig);
        }
        Assert.True(convicted, "two hundred shopliftings and never a conviction");
        var sentence = e.player.GetCareer(CountrySimulator.PrisonCareer);
        Assert.NotNull(sentence);
        Assert.False(e.TimelineButtonPressable(1) || e.TimelineButtonPressable(4));

        // Work shows the sentence's own screen.
        e.OpenOccupation();
        rig.Settle();
        Assert.Equal(3, e.currentPage);
        Assert.Same(sentence, e.CareerScreen.CurrentCareer());
        e.PageScreen.ExitButton.Press();
        Settle(rig);

        // People: a parent gets a letter instead of a profile.
        e.OpenPeople();
        rig.Settle();
        var parentRow = ListPage.Buttons(e).First(b => b.buttonText.Contains("(Mother ", StringComparison.Ordinal) || b.buttonText.Contains("(Father ", StringComparison.Ordinal));
        Assert.True(parentRow.Press());
        rig.Settle();
        rig.Press("Send letter");
        Assert.Equal("Handwritten Letter", e.popup.title);
        rig.Press("Continue");
        Settle(rig);
        Assert.Equal(0, e.currentPage);

        for (int step = 0; step < 80 && e.player.GetCareer(CountrySimulator.PrisonCareer) != null; step++)
        {
            Assert.False(e.player.IsDead(), "the player died inside");
            e.AgeCharacter(-1);
            Settle(rig);
        }
        Assert.Null(e.player.GetCareer(CountrySimulator.PrisonCareer));
        Assert.Contains(e.LifeLog.Lines, l => l.StartsWith("You were released from ", StringComparison.Ordinal));
        Assert.True(e.TimelineButtonPressable(1) && e.TimelineButtonPressable(4));

        e.OpenOccupation();
        rig.Settle();
        Assert.Equal((1, OccupationPage.Tag), (e.currentPage, e.currentPageTag));
        Assert.Empty(rig.Log.Errors);
    }
}
