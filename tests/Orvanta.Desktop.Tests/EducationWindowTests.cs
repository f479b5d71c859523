using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The education page and the odd-jobs page in the window, reached from the Work button's occupation page:
/// their rows drawn (the shut ones greyed), a school's dialog, and an odd job's dialog that waits before its
/// "Finished" button. Each is drawn and saved as a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
public class EducationWindowTests : IDisposable
{
    private readonly GameHost _host;

    public EducationWindowTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _host.Run(g =>
        {
            var e = g.Engine;
            e.AgeButtonEnabled = true;
            e.BlurOn = false;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Keys>();
            (e.player.firstName, e.player.lastName, e.player.age) = ("Orla", "Pennick", 17);
            e.player.QuitAllCareers();
            // the window is shared: papers another test gave this player go again
            e.player.SetSkill(OVFunctions.GedValue, 0f);
            e.player.SetSkill(OVFunctions.LicenseValue, 0f);
            e.player.health = 100;
            e.moneyBank = 750;
            e.energy = 3;
            e.Saves.Save("unlimitedenergy", false, "mainsave");
            e.ShowLifePage();
        });
        _host.Frames(30);
    }

    public void Dispose()
    {
        _host.BackToLifePage();
        _host.Run(g => g.Engine.player.QuitAllCareers());
    }

    private string Title => _host.Run(g => g.Pages!.Current!.Title.Text);

    private void Shot(string name) => _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot(name)));

    private static PageRowView RowView(OrvantaGame g, string label) =>
        g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText == label);

    private void ClickRow(string label)
    {
        _host.Click(g => RowView(g, label).Face);
        _host.Frames(30);
    }

    /// <summary>Whether the row of that label is drawn as a button that takes clicks.</summary>
    private bool Clickable(string label) => _host.Run(g => RowView(g, label).Face is Button { Enabled: true });

    private List<string> DialogButtons() => _host.Run(g => g.Popup!.Buttons.Select(b => ((InteractiveButton)b.Tag!).buttonText).ToList());

    private void ClickButton(string text)
    {
        _host.Click(g => g.Popup!.Buttons.First(b => ((InteractiveButton)b.Tag!).buttonText == text));
        _host.Frames(40);
    }

    private void OpenFromWork(string row)
    {
        _host.Click(g => g.Page!.ChoiceButtons["Work"]);
        _host.Frames(40);
        Assert.Equal(OccupationPage.Tag, Title);
        ClickRow(row);
    }

    [Fact]
    public void The_education_page_draws_its_schools_and_licences_and_driving_school_asks_for_what_the_purse_lacks()
    {
        OpenFromWork(OccupationPage.EducationRow);
        Assert.Equal(OVFunctions.EducationTitle, Title);
        var headers = _host.Run(g => g.Pages!.Current!.List.ShownViews.Where(v => v.Kind == PageRowView.RowKind.Header).Select(v => v.Label?.Text ?? "").ToList());
        Assert.Equal(new[] { OVFunctions.SchoolsCategory, OVFunctions.LicensesCategory }, headers.Select(RichText.Plain));
        // Seventeen: the GED is open, community college is, and the flight school never is.
        Assert.True(Clickable(OVFunctions.GedRow()));
        Assert.True(Clickable(OVFunctions.CommunityCollegeRow));
        Assert.False(Clickable(OVFunctions.FlightSchoolRow));
        Shot("education-page.png");

        ClickRow(OVFunctions.DrivingSchoolRow);
        Assert.Equal(PopupView.Phase.Open, _host.Run(g => g.Popup!.State));
        Assert.Equal(new[] { OVFunctions.DrivingTake, OVFunctions.NeverMind }, DialogButtons());
        // 750 in the bank: the course cannot be paid for.
        Assert.False(_host.Run(g => g.Popup!.Buttons.First(b => ((InteractiveButton)b.Tag!).buttonText == OVFunctions.DrivingTake).Enabled));
        Shot("education-driving-school.png");
        ClickButton(OVFunctions.NeverMind);
        Assert.False(_host.Run(g => g.Engine.popup.IsOpen));
        Assert.Equal(OVFunctions.EducationTitle, Title);
    }

    [Fact]
    public void The_odd_jobs_page_draws_five_jobs_and_a_job_is_finished_in_its_dialog_after_the_wait()
    {
        OpenFromWork(OccupationPage.QuickJobsRow);
        Assert.Equal(OVFunctions.QuickJobsTitle, Title);
        // Three energy and seventeen years: no lawn mowing, no plasma.
        Assert.Equal(new[] { true, false, true, false, true }, OVFunctions.OddJobs.Select(j => Clickable(j.Label())).ToArray());
        Shot("odd-jobs-page.png");

        ClickRow(OVFunctions.OddJobs[0].Label());
        Assert.Equal(OVFunctions.OddJobs[0].Title, _host.Run(g => g.Engine.popup.title));
        Assert.Empty(DialogButtons());
        _host.Frames(150);
        Assert.Equal(new[] { OVFunctions.FinishedButton }, DialogButtons());
        Assert.Equal((774L, 0), _host.Run(g => (g.Engine.moneyBank, g.Engine.energy)));
        Shot("odd-jobs-dialog.png");

        ClickButton(OVFunctions.FinishedButton);
        Assert.False(_host.Run(g => g.Engine.popup.IsOpen));
        Assert.Equal(OVFunctions.QuickJobsTitle, Title);
        Assert.False(Clickable(OVFunctions.OddJobs[0].Label()));
    }
}
