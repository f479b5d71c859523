/*
 * Checks the occupation page by giving the player a job and a company, opening the page with the
 * Work button and reading its rows back through Shown. The constructor first brings the shared
 * window to a known state: no popup, no queued actions, the life page current and no overridden
 * input. The test then goes on to the full-time openings and back, and removes the company and the
 * job again at the end.
 */
namespace Orvanta.Desktop.Tests;

/// <summary>
/// The occupation page in the window: the Work button opens it with the player's job and its bars, a company
/// of their own and the ways to find work; its rows are clicked as a player would.
/// </summary>
[Collection(WindowCollection.Name)]
public class OccupationWindowTests
{
    private readonly GameHost _host;

    public OccupationWindowTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.ClearQueuedActions();
        });
        _host.Frames(40);
        // Leaves nested pages one at a time. The limit of six presses ends the loop even if the
        // page number never reaches 0, so a stuck page cannot hang the run.
        for (int i = 0; i < 6 && _host.Run(g => g.Engine.currentPage != 0); i++)
        {
            _host.Run(g => g.Engine.PageScreen.ExitButton.Press());
            _host.Frames(20);
        }
        _host.Run(g =>
        {
            g.Engine.AgeButtonEnabled = true;
            g.Engine.BlurOn = false;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Microsoft.Xna.Framework.Input.Keys>();
            g.Engine.player.age = 30;
            g.Engine.player.happiness = 70;
        });
        _host.Frames(20);
    }

    private string Title() => _host.Run(g => g.Pages!.Current!.Title.Text);

    /// <summary>
    /// Rows without a label give an empty text, so they can be compared like the others.
    /// </summary>
    private List<(PageRowView.RowKind kind, string text)> Shown() => _host.Run(g =>
        g.Pages!.Current!.List.ShownViews.Select(v => (v.Kind, v.Label?.Text ?? "")).ToList());

    [Fact]
    public void The_work_button_opens_the_occupation_page_with_the_job_its_bars_a_company_and_the_ways_to_find_work()
    {
        const string company = "Lantern Row Printing";
        _host.Run(g =>
        {
            var p = g.Engine.player;
            // Quitting first leaves the warehouse job as the one career, whatever an earlier test
            // had the player join.
            p.QuitAllCareers();
            p.JoinCareer(g.Engine.Content.Load<GameCareer>("Careers", "Warehouse Worker"), "");
            // The name serves as the key: removing any company that already bears it keeps the
            // added one from appearing twice.
            g.Engine.BusinessSim.businesses.RemoveAll(b => b.businessName == company);
            g.Engine.BusinessSim.businesses.Add(new BusinessEntity { businessName = company, businessPerformance = 72, playerOwned = true });
        });
        try
        {
            _host.Click(g => g.Page!.ChoiceButtons["Work"]);
            _host.Frames(40);
            Assert.Equal(OccupationPage.Tag, Title());
            var shown = Shown();
            Assert.Contains((PageRowView.RowKind.Header, OccupationPage.YourOccupations), shown);
            Assert.Contains(shown, r => r.kind == PageRowView.RowKind.Slider);
            Assert.Contains(shown, r => r.kind == PageRowView.RowKind.Button && r.text.Contains(company, StringComparison.Ordinal));
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("occupation.png")));

            // The list of full-time openings, clicked in the window, and back.
            _host.Click(g => g.Pages!.Current!.List.ShownViews.First(v => v.Label?.Text.Contains("Full-Time Jobs") == true).Face);
            _host.Frames(40);
            Assert.Equal(CareerOffersPage.FullTimeTitle, Title());
            _host.Click(g => g.Pages!.Current!.ExitButton);
            _host.Frames(40);
            Assert.Equal(OccupationPage.Tag, Title());
        }
        finally
        {
            // Runs even when an assertion fails, so the company and the job do not reach later
            // tests in the same window.
            _host.Run(g =>
            {
                g.Engine.BusinessSim.businesses.RemoveAll(b => b.businessName == company);
                g.Engine.player.QuitAllCareers();
            });
        }
    }
}
