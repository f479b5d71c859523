/*
 * Plays out the consequences of a crime in the shared window: arrest, trial and verdict as a chain
 * of dialogs, then prison life, visits and letters, and separately the politics page. The
 * constructor remembers the engine's city, era and country and sets its own, and Dispose puts them
 * back along with the prison career and the friend. Tests start an event in the engine, click
 * through with ClickButton and compare Dialog's pair of visibility and title. Where the outcome
 * depends on chance, the tests retry or branch instead of demanding one result.
 */
using Microsoft.Xna.Framework.Input;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// Crime in the window: the arrest, the choice of lawyer and a verdict drawn as dialogs and clicked through; a
/// prisoner's life page with Shop and Activities greyed out; a visit and a letter from the People page; and the
/// politics page on the list page.
/// </summary>
[Collection(WindowCollection.Name)]
public class CrimeWindowTests : IDisposable
{
    private readonly GameHost _host;
    /// <summary>
    /// Holds what the engine had before the constructor overwrote it, for Dispose to restore. It
    /// must be read before the new era, country and city are set.
    /// </summary>
    private readonly (string? city, HistoricalEra? era, HistoricalCountry? country) _place;

    public CrimeWindowTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _place = _host.Run(g => (g.Engine.city, g.Engine.currentEra, g.Engine.currentCountry));
        _host.Run(g =>
        {
            var e = g.Engine;
            e.currentEra = e.Content.Load<HistoricalEra>("Eras", "Modern Era");
            e.currentCountry = e.Content.Load<HistoricalCountry>("Countries", "Amberlay");
            e.city = "Harrowgate";
            e.AgeButtonEnabled = true;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Keys>();
            (e.player.firstName, e.player.lastName, e.player.age, e.player.health) = ("Corin", "Ashdown", 28, 100);
            e.moneyBank = 10_000;
            e.energy = 5;
        });
        _host.Frames(20);
    }

    /// <summary>
    /// Returns to the life page first, then undoes the shared state. The prison career is quit
    /// whether or not the test joined it or has already left it, so QuitCareer has to accept a
    /// career the player does not hold.
    /// </summary>
    public void Dispose()
    {
        _host.BackToLifePage();
        _host.Run(g =>
        {
            var p = g.Engine.player;
            p.QuitCareer(CountrySimulator.PrisonCareer);
            // ToList copies the matches before the loop removes them, since removing from a list
            // while a query is still walking it throws. Friends are picked by last name, so a
            // person added under another name would stay behind.
            foreach (var f in g.Engine.friendships.Where(f => f.lastName == "Wrenfield").ToList()) g.Engine.friendships.Remove(f);
            (g.Engine.city, g.Engine.currentEra, g.Engine.currentCountry) = _place;
        });
    }

    /// <summary>
    /// The index is looked up first, so a missing button gives -1 and fails with its text in the
    /// message instead of an exception from the click. Buttons without an InteractiveButton in Tag
    /// are passed over. The wait lets the following dialog take the old one's place.
    /// </summary>
    private void ClickButton(string text)
    {
        int index = _host.Run(g => g.Popup!.Buttons.ToList().FindIndex(b => b.Tag is InteractiveButton r && r.buttonText == text));
        Assert.True(index >= 0, $"the dialog shows no \"{text}\"");
        _host.Click(g => g.Popup!.Buttons[index]);
        _host.Frames(40);
    }

    /// <summary>
    /// Visibility comes from the drawn popup and the title from the engine's, so one comparison
    /// checks that both sides agree.
    /// </summary>
    private (bool visible, string title) Dialog() => _host.Run(g => (g.Popup!.Visible, g.Engine.popup.title));

    [Fact]
    public void The_arrest_the_lawyers_and_the_verdict_are_clicked_through_and_a_prisoner_can_only_use_people_and_work()
    {
        // The arrest dialog depends on this call returning true, so a false stops the test here
        // and not at a confusing title later.
        Assert.True(_host.Run(g => g.Engine.CountrySim.ReportCrime("Burglary", 100)));
        _host.Frames(40);
        Assert.Equal((true, "Caught!"), Dialog());
        Assert.Equal(4, _host.Run(g => g.Popup!.Buttons.Count));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("crime-caught.png")));

        ClickButton("Surrender");
        Assert.Equal((true, "Criminal Trial"), Dialog());
        Assert.Contains("tried for Burglary", _host.Run(g => g.Popup!.Body.Text));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("crime-trial.png")));

        ClickButton("Hire a public defender");
        // The crime's name given to ReportCrime is carried through to the verdict's title, so
        // changing it above means changing it here and in the trial text.
        Assert.Equal((true, "Court Time - Trial for Burglary"), Dialog());
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("crime-verdict.png")));
        ClickButton("Continue");
        Assert.False(_host.Run(g => g.Popup!.Visible));
        // The verdict is not fixed, but either one must close the dialog and leave the player on
        // page 0, the life page.
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));

        // Whatever the jury said, the life page of a prisoner: Shop and Activities rest, People and Work do not.
        _host.Run(g => g.Engine.player.JoinCareer(CountrySimulator.PrisonCareer, "Harrowgate Correctional Facility"));
        _host.Frames(20);
        // The buttons' states are copied into a dictionary in a single call, so the checks below
        // all speak of the same frame.
        var enabled = _host.Run(g => g.Page!.ChoiceButtons.ToDictionary(kv => kv.Key, kv => kv.Value.Enabled));
        Assert.False(enabled["Shop"] || enabled["Activities"]);
        Assert.True(enabled["People"] && enabled["Work"] && enabled["Homes"]);
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("crime-prisoner-life-page.png")));
        // The keyboard must respect the greyed-out choice too: pressing S leaves the player on
        // page 0.
        _host.Tap(Keys.S);
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));

        // Leaving prison within the test shows that the choices are enabled again by the change of
        // career alone, without reopening the page.
        _host.Run(g => g.Engine.player.QuitCareer(CountrySimulator.PrisonCareer));
        _host.Frames(20);
        Assert.True(_host.Run(g => g.Page!.ChoiceButtons.Values.All(b => b.Enabled)));
    }

    [Fact]
    public void From_a_cell_a_persons_row_asks_for_a_visit_or_sends_a_letter()
    {
        // The friend's full name is returned because the row on the People page is found by it.
        // That row's text goes on after the name, which is why the lookups use StartsWith with an
        // ordinal comparison.
        var name = _host.Run(g =>
        {
            var e = g.Engine;
            e.player.JoinCareer(CountrySimulator.PrisonCareer, "Harrowgate Correctional Facility");
            var friend = new CharacterEntity { firstName = "Odile", lastName = "Wrenfield", age = 31, bioSex = 0, relationship = 100, health = 100 };
            friend.SetPronouns(-1, null);
            friend.SetRelationship("Best Friend");
            e.friendships.Add(friend);
            return friend.FullName();
        });
        _host.Frames(20);

        bool visited = false;
        // A visit can be refused, so up to five attempts are made, each starting from the life
        // page. The loop ends at the first accepted visit, and the test fails only if all five are
        // refused.
        for (int attempt = 0; attempt < 5 && !visited; attempt++)
        {
            _host.Click(g => g.Page!.ChoiceButtons["People"]);
            _host.Frames(40);
            _host.Click(g => g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText.StartsWith(name, StringComparison.Ordinal)));
            _host.Frames(40);
            Assert.Equal((true, name), Dialog());
            // The dialog looks the same on later attempts, so it is saved once.
            if (attempt == 0) _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("prison-visits-dialog.png")));
            ClickButton("Request visit");
            // A liking of 100 is refused only on a roll of 0.
            visited = Dialog() == (true, "Visitation");
            _host.BackToLifePage();
            if (!visited) continue;
        }
        Assert.True(visited, "five visits refused at a liking of 100");

        _host.Click(g => g.Page!.ChoiceButtons["People"]);
        _host.Frames(40);
        _host.Click(g => g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText.StartsWith(name, StringComparison.Ordinal)));
        _host.Frames(40);
        ClickButton("Request visit");
        // This second request may be refused as well. The visit's talk is therefore checked only
        // if it was granted, and a refusal moves on to the letter without failing.
        if (Dialog() == (true, "Visitation"))
        {
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("prison-visit.png")));
            ClickButton("Continue");
            Assert.Equal(ConversationPreview.Page, _host.Run(g => g.Engine.currentPage));
            // The conversation opened by a visit must use the prison as its background, which
            // shows that Continue passed the setting on.
            Assert.Equal("prison", _host.Run(g => g.Engine.Convo.careerBG));
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("prison-visit-talk.png")));
        }
        _host.BackToLifePage();

        _host.Click(g => g.Page!.ChoiceButtons["People"]);
        _host.Frames(40);
        _host.Click(g => g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText.StartsWith(name, StringComparison.Ordinal)));
        _host.Frames(40);
        // Unlike the visit, the letter is asserted with no retry, so it must go out at the first
        // request.
        ClickButton("Send letter");
        Assert.Equal((true, "Handwritten Letter"), Dialog());
        // The pronoun in the letter follows from the friend's bioSex of 0 and the SetPronouns
        // call. Changing the friend's sex would change this text.
        Assert.Contains("thoughtful letter telling her", _host.Run(g => g.Popup!.Body.Text));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("prison-letter.png")));
        ClickButton("Continue");
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
    }

    [Fact]
    public void The_politics_page_shows_the_country_and_two_paths_on_the_list_page()
    {
        // The page is opened by a static call without an engine argument, so it works on the
        // running game.
        _host.Run(g => CountrySimulator.PoliticsPage());
        _host.Frames(40);
        Assert.Equal((1, CountrySimulator.PoliticsTag), _host.Run(g => (g.Engine.currentPage, g.Engine.currentPageTag)));
        var kinds = _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Kind).ToList());
        Assert.Contains(PageRowView.RowKind.Text, kinds);
        var country = _host.Run(g => g.Engine.currentCountry!);
        // The texts are read from the page's model and joined, so the name may stand in any text
        // row and adding or reordering such rows does not break the check.
        Assert.Contains(country.DisplayName(), _host.Run(g => string.Join("\n", g.Engine.currentContent!.children.OfType<PageTextRow>().Select(t => t.text))));
        Assert.Contains(country.government!.name, _host.Run(g => string.Join("\n", g.Engine.currentContent!.children.OfType<PageTextRow>().Select(t => t.text))));
        var rows = _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Model).OfType<InteractiveButton>().Select(b => b.buttonText).ToList());
        // An exact list is compared, so a third button or a changed order fails.
        Assert.Equal(new[] { CountrySimulator.RunForOfficeRow, CountrySimulator.ActivistRow }, rows);
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("politics-page.png")));
    }
}
