using Microsoft.Xna.Framework.Input;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The job offers in the window: Work, "Full-Time Jobs", the offers drawn with their pay and workplace, one
/// clicked, and the interview's dialog with its "OK" back to the life page. Each is saved as a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
public class JobOffersWindowTests : IDisposable
{
    private readonly GameHost _host;

    public JobOffersWindowTests(GameHost host)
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
            (e.player.firstName, e.player.lastName, e.player.age, e.player.health) = ("Wren", "Hollis", 30, 100);
            e.player.careers.Clear();
            e.ShowLifePage();
        });
        _host.Frames(30);
    }

    public void Dispose()
    {
        _host.BackToLifePage();
        _host.Run(g => g.Engine.player.careers.Clear());
    }

    private string Title => _host.Run(g => g.Pages!.Current!.Title.Text);

    private void Shot(string name) => _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot(name)));

    /// <summary>The offers drawn on the page shown: each row's model text and the text its view shows.</summary>
    private List<(string model, string shown)> Offers() => _host.Run(g =>
        g.Pages!.Current!.List.ShownViews
            .Where(v => v.Model is InteractiveButton b && (b.buttonText.Contains(" /yr)") || b.buttonText.Contains(" /hr)")))
            .Select(v => (((InteractiveButton)v.Model!).buttonText, v.Label?.Text ?? "")).ToList());

    [Fact]
    public void Work_full_time_jobs_and_an_offer_lead_to_the_interview_and_back_to_the_life_page()
    {
        _host.Click(g => g.Page!.ChoiceButtons["Work"]);
        _host.Frames(40);
        Assert.Equal(OccupationPage.Tag, _host.Run(g => g.Engine.currentPageTag));

        // Each visit draws the offers again: look for a draw that names a workplace, to see its second line.
        List<(string model, string shown)> offers = new();
        for (int visit = 0; visit < 12; visit++)
        {
            _host.Click(g => g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText == OccupationPage.FullTimeRow).Face);
            _host.Frames(40);
            Assert.Contains(RichText.Plain(CareerOffersPage.FullTimeTitle), RichText.Plain(Title));
            offers = Offers();
            if (offers.Any(o => o.model.Contains('\n'))) break;
            _host.Click(g => g.Pages!.Current!.ExitButton);
            _host.Frames(40);
        }
        Assert.Equal(OrvantaEngine.JobOfferCount, offers.Count);
        // The view draws the job and pay, and the workplace on a line of its own.
        Assert.All(offers, o => Assert.Contains(o.model.Split('\n')[0].Split(" (")[0], o.shown));
        Assert.All(offers.Where(o => o.model.Contains('\n')), o => Assert.Contains('\n', o.shown));
        Shot("job-offers.png");

        var offer = offers[0].model;
        _host.Click(g => g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText == offer).Face);
        _host.Frames(60);
        Assert.True(_host.Run(g => g.Popup!.Visible));
        Assert.StartsWith("Interview (", _host.Run(g => g.Engine.popup.title));
        Shot("job-interview.png");

        bool hired = _host.Run(g => g.Engine.player.careers.Count == 1);
        Assert.Equal(hired, _host.Run(g => g.Engine.popup.title.Contains("Hired!")));
        _host.Click(g => g.Popup!.Buttons.First(b => ((InteractiveButton)b.Tag!).buttonText == CareerEntity.OkButton));
        _host.Frames(60);
        Assert.False(_host.Run(g => g.Popup!.Visible));
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
        Assert.True(_host.Run(g => g.Page!.AgeButton.Enabled));
    }
}
