using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// A grown-up player on the life that start-up begins takes a job through the Work pages, opens its screen
/// from the Occupation page, presses its action and thinks better of it, lives a season in the job (the life
/// file keeps it) and then quits it from the same screen.
/// </summary>
public class CareerPlaythroughTests
{
    [Fact]
    public void A_job_taken_through_the_pages_is_worked_and_left_from_its_screen()
    {
        // the interview's odds are held to a pass; every other draw is the seeded life's own
        FixedOddsRandom? draws = null;
        using var rig = new LifeRig(1357, random: () => draws = new FixedOddsRandom(null, 1357)).WithConsent();
        rig.Restart();
        var e = rig.Engine;
        rig.Settle();
        while (e.popup.IsOpen) rig.Press(e.popup.buttons[0].buttonText);
        foreach (var c in e.player.careers.ToList()) e.player.QuitCareer(c.jobName);
        (e.player.age, e.player.intelligence, e.energy) = (30, 90, 5);
        Assert.True(e.ChoicesAvailable);

        void PressRow(Func<string, bool> fits)
        {
            rig.Settle();
            var row = ListPage.Buttons(e).FirstOrDefault(b => b.button.interactable && fits(b.buttonText));
            Assert.True(row != null, "no such row: " + string.Join(" | ", ListPage.Labels(e)));
            Assert.True(row!.Press());
            rig.Settle();
        }

        e.OpenOccupation();
        PressRow(t => t == OccupationPage.FullTimeRow);
        // an offer of a job that asks for nothing the player lacks
        var open = e.Content.LoadAll<GameCareer>("Careers").Where(c => c.jobRequirements.Count == 0).Select(c => c.CareerName() + " (").ToList();
        draws!.Odds = 0;
        PressRow(t => open.Any(o => t.StartsWith(o, StringComparison.Ordinal)));
        draws.Odds = null;
        var job = Assert.Single(e.player.careers);
        while (e.popup.IsOpen) rig.Press(e.popup.buttons[0].buttonText);
        if (e.currentPage != 0) e.PageScreen.ExitButton.Press();
        rig.Settle();

        // the Occupation page lists the job; its row opens the screen with the action and the people
        void OpenScreen()
        {
            if (e.currentPage != 0) e.ChangePage(0);
            rig.Settle();
            e.OpenOccupation();
            rig.Settle();
            PressRow(t => t.StartsWith(job.jobName, StringComparison.Ordinal));
            Assert.Equal(CareerProfile.Page, e.currentPage);
            Assert.Same(job, e.CareerScreen.CurrentCareer());
        }
        OpenScreen();
        Assert.Equal(new[] { "Quit This Job" }, e.CareerScreen.actionButtons.Select(b => b.buttonText));
        Assert.NotEmpty(e.CareerScreen.bossButtons);
        Assert.NotEmpty(e.CareerScreen.coworkerButtons);

        PressRow(t => t == "Quit This Job");
        Assert.Equal((0, 4), (e.currentPage, e.energy));
        rig.Press("Keep working");
        Assert.Contains(job, e.player.careers);

        // a season in the job: paid, and the life file has it
        long before = e.moneyBank;
        e.AgeCharacter(-1);
        // what comes up is answered with its last button: the cautious one, so no temptation lands the job in prison
        for (int i = 0; i < 40 && (e.popup.IsOpen || !e.AgeButtonEnabled); i++)
        {
            rig.Settle();
            if (e.popup.IsOpen) rig.Press(e.popup.buttons[^1].buttonText);
        }
        Assert.Contains(job, e.player.careers);
        Assert.True(e.moneyBank > before, "a season's pay");
        var lifeFile = Directory.EnumerateFiles(rig.Saves.Folder).Single(f => Path.GetFileName(f) == OrvantaEngine.FileName());
        Assert.Contains(job.jobName, File.ReadAllText(lifeFile));

        OpenScreen();
        PressRow(t => t == "Quit This Job");
        rig.Press("Quit");
        Assert.DoesNotContain(job, e.player.careers);
        Assert.Contains(e.LifeLog.Lines, l => l.StartsWith("You handed in your notice", StringComparison.Ordinal));
        Assert.Empty(rig.Log.Errors);
    }
}
