/*
 * Plays the life page's choice buttons, the pages they open and the dialogs over them in a real
 * window, by clicks, right clicks and keys. The window and its engine live on between tests, so
 * the constructor closes whatever is open and sets age, energy and money, and the tests that
 * change lasting things put them back themselves. Small helpers give the input and wait some
 * frames; checks then read either the engine's model of a page or the rows drawn for it. Waiting
 * matters, as an input takes effect while frames run and not at the call.
 */
using Microsoft.Xna.Framework;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The choice buttons above the age button: each opens its list page, drawn in the window, whose rows and exit
/// button are clicked as a player would; the buttons rest while a page or a dialog shows.
/// </summary>
[Collection(WindowCollection.Name)]
public class ChoiceButtonsTests
{
    private readonly GameHost _host;

    public ChoiceButtonsTests(GameHost host)
    {
        _host = host;
        // Dialogs and queued actions go first, before the pages are left, so that nothing waiting
        // can open over the life page once the loop below has reached it.
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.PopupOpener.Window?.Close();
            g.Engine.ClearQueuedActions();
        });
        _host.Frames(40);
        // Back to the life page from any page a test left open.
        for (int i = 0; i < 6 && _host.Run(g => g.Engine.currentPage != 0); i++)
        {
            // One press leaves one page, and a page opened from another returns to that one, so
            // several may be needed. The limit of six keeps a page that won't close from hanging
            // the run.
            _host.Run(g => g.Engine.PageScreen.ExitButton.Press());
            _host.Frames(20);
        }
        _host.Run(g =>
        {
            g.Engine.AgeButtonEnabled = true;
            g.Engine.BlurOn = false;
            g.PointerOverride = null;
            // An empty array stands for a keyboard with no key held, while null takes the override
            // away altogether.
            g.KeysOverride = Array.Empty<Microsoft.Xna.Framework.Input.Keys>();
            g.Engine.player.age = 30;
            // ActivityRuns counts on this number: it expects 2 left after one activity.
            g.Engine.energy = 3;
            g.Engine.moneyBank = 500_000;
        });
        _host.Frames(20);
    }

    /// <summary>
    /// Gives the tag only while the page number is 1, so a tag left over from a closed page can't
    /// pass for an open one. Pages with another number give an empty string, which is why the
    /// settings page is checked by its number instead.
    /// </summary>
    private string PageTitle() => _host.Run(g => g.Engine.currentPage == 1 ? g.Engine.currentPageTag : "");

    /// <summary>
    /// Reads the engine's content and not the drawn rows, so the order is that of the model and
    /// nothing depends on scrolling. Without content the list is empty.
    /// </summary>
    private List<string> PageRows() => _host.Run(g =>
        g.Engine.currentContent?.children.OfType<InteractiveButton>().Select(b => b.buttonText).ToList() ?? new List<string>());

    /// <summary>
    /// Leaves one page by its drawn button; from a page within a page it takes one call for each
    /// level.
    /// </summary>
    private void PressExit()
    {
        _host.Click(g => g.Pages!.Current!.ExitButton);
        _host.Frames(30);
    }

    [Theory]
    [InlineData("Activities", OrvantaEngine.ActivitiesTitle)]
    [InlineData("People", OrvantaEngine.PeopleTitle)]
    [InlineData("Work", OccupationPage.Tag)]
    [InlineData("Homes", HomesPage.Tag)]
    public void A_choice_button_opens_its_page_and_rests_until_the_player_is_back_on_the_life_page(string button, string title)
    {
        Assert.True(_host.Run(g => g.Page!.ChoiceButtons[button].Enabled));
        // The counter runs on from test to test, so only the difference counts: opening the page
        // and leaving it must ask for one save in all.
        int saves = _host.Run(g => g.Engine.LifeSaveRequests);
        _host.Click(g => g.Page!.ChoiceButtons[button]);
        _host.Frames(40);

        Assert.False(_host.Run(g => g.Popup!.Visible));
        Assert.Equal(title, PageTitle());
        Assert.Contains(RichText.Plain(title), _host.Run(g => g.Pages!.Current!.Title.Text));
        Assert.True(_host.Run(g => g.Pages!.Current!.List.ShownViews.Count()) > 0, "the page draws its rows");
        // Any together with the age button makes this strict: a single button still enabled fails
        // the check, where All would let a partly resting row through.
        Assert.False(_host.Run(g => g.Page!.ChoiceButtons.Values.Any(b => b.Enabled) || g.Page!.AgeButton.Enabled));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("choice-" + button + ".png")));

        PressExit();
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
        Assert.True(_host.Run(g => g.Page!.AgeButton.Enabled && g.Page!.ChoiceButtons.Values.All(b => b.Enabled)));
        Assert.Equal(saves + 1, _host.Run(g => g.Engine.LifeSaveRequests));
    }

    /// <summary>Clicks the first button row of the page shown (on the things to do: a category, then an activity).</summary>
    private void ClickFirstButton()
    {
        // Headers, sliders and switches are rows of other kinds and are passed over, so this lands
        // on something that opens a page or runs.
        _host.Click(g => g.Pages!.Current!.List.ShownViews.First(v => v.Kind == PageRowView.RowKind.Button).Face);
        _host.Frames(60);
    }

    /// <summary>Presses an activity: it writes a line and spends one of the three units of energy.</summary>
    private void ActivityRuns(Action press)
    {
        // The press comes in as an action so that the lines can be counted before it. Callers must
        // not have spent energy earlier in the test, or the check for 2 at the end fails.
        int lines = _host.Run(g => g.Engine.LifeLog.Lines.Count);
        press();
        // An activity may answer with a dialog of its own; close it as a player would.
        for (int i = 0; i < 4 && _host.Run(g => g.Popup!.Visible); i++)
        {
            // The last button is taken whatever the dialog offers. One dialog may follow another,
            // so the loop looks again after each click, up to four times.
            _host.Click(g => g.Popup!.Buttons[^1]);
            _host.Frames(40);
        }
        Assert.True(_host.Run(g => g.Engine.LifeLog.Lines.Count) > lines);
        Assert.Equal(2, _host.Run(g => g.Engine.energy));
    }

    [Fact]
    public void An_activity_pressed_on_its_page_writes_its_line_and_spends_energy()
    {
        _host.Click(g => g.Page!.ChoiceButtons["Activities"]);
        _host.Frames(40);
        // Opens the first category. This relies on there being no favourites, since a favourite
        // stands first on the menu and the click would then run it and spend the energy before
        // ActivityRuns starts counting.
        ClickFirstButton();
        ActivityRuns(ClickFirstButton);
        // The first exit goes from the category back to the menu, the second from the menu to the
        // life page, where the age button works again.
        PressExit();
        PressExit();
        Assert.True(_host.Run(g => g.Page!.AgeButton.Enabled));
    }

    [Fact]
    public void At_no_energy_an_activity_opens_the_energy_window_and_next_season_moves_the_life_on()
    {
        // Overrides the energy of 3 set by the constructor, and names the player so that the
        // portrait in the window can be recognised.
        _host.Run(g => (g.Engine.energy, g.Engine.player.firstName, g.Engine.player.lastName) = (0, "Ada", "Quill"));
        _host.Click(g => g.Page!.ChoiceButtons["Activities"]);
        _host.Frames(40);
        ClickFirstButton();
        ClickFirstButton();

        Assert.True(_host.Run(g => g.Popup!.Visible));
        Assert.Equal(OVFunctions.EnergyHeader, _host.Run(g => g.Engine.popup.title));
        // The order is checked too, because the click further down picks the season button by its
        // index, 0.
        Assert.Equal(new[] { OVFunctions.NextSeasonButton, OVFunctions.RefillEnergyButton, "Never Mind" },
            _host.Run(g => g.Popup!.Buttons.Select(b => ((InteractiveButton)b.Tag!).buttonText).ToArray()));
        Assert.Equal("Ada", _host.Run(g => g.Popup!.ShownPortrait?.Person?.firstName));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("energy-window.png")));

        // Both are read before the click, as they are the base for the expected date.
        int season = _host.Run(g => g.Engine.currentSeason), year = _host.Run(g => g.Engine.currentYear);
        _host.Click(g => g.Popup!.Buttons[0]);
        _host.Frames(60);
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
        // Seasons run from 0 to 3 and then wrap: season 1 of year 10 leads to season 2 of year 10,
        // and season 3 of year 10 to season 0 of year 11.
        Assert.Equal(season == 3 ? (0, year + 1) : (season + 1, year), _host.Run(g => (g.Engine.currentSeason, g.Engine.currentYear)));
        Assert.Equal(_host.Run(g => g.Engine.MaxEnergy()), _host.Run(g => g.Engine.energy));
        // The new season may bring a dialog of its own, so an open dialog is accepted as long as
        // it isn't the energy window again.
        Assert.NotEqual(OVFunctions.EnergyHeader, _host.Run(g => g.Popup!.Visible ? g.Engine.popup.title : ""));
    }

    /// <summary>
    /// The label must match in full, unlike searches by Contains elsewhere, so a row whose text
    /// merely includes the label isn't clicked by mistake.
    /// </summary>
    private void ClickRow(string label)
    {
        _host.Click(g => g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText == label).Face);
        _host.Frames(40);
    }

    private void RightClickRow(string label)
    {
        // Takes the centre of the row in window coordinates: a face at (100, 200) of 300 by 40
        // gives (250, 220).
        var at = _host.Run(g =>
        {
            var face = g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText == label).Face;
            var o = face.ToGlobal(Point.Zero);
            return new Point(o.X + face.ActualBounds.Width / 2, o.Y + face.ActualBounds.Height / 2);
        });
        // A right click is played in three states: pointer over the row, button down, button up.
        // Frames run after each, since the interface sees a press or a release only as a change
        // between two frames. The override is dropped last, once the dialog has had time to open.
        _host.Run(g => g.PointerOverride = new Myra.Graphics2D.UI.MouseInfo { Position = at });
        _host.Frames(2);
        _host.Run(g => g.PointerOverride = new Myra.Graphics2D.UI.MouseInfo { Position = at, IsRightButtonDown = true });
        _host.Frames(2);
        _host.Run(g => g.PointerOverride = new Myra.Graphics2D.UI.MouseInfo { Position = at });
        _host.Frames(30);
        _host.Run(g => g.PointerOverride = null);
    }

    [Fact]
    public void A_thing_to_do_kept_as_a_favourite_by_a_right_click_shows_first_on_the_menu_and_runs_from_there()
    {
        // Favourites outlive the test, so the removal stands in a finally block and also runs when
        // a check fails halfway.
        try
        {
            _host.Click(g => g.Page!.ChoiceButtons["Activities"]);
            _host.Frames(40);
            ClickRow("Mind and Body");
            Assert.Equal("Mind and Body", PageTitle());
            RightClickRow("Meditate");
            Assert.Equal(InteractiveButton.FavoriteTitle, _host.Run(g => g.Popup!.Visible ? g.Engine.popup.title : ""));
            Assert.Contains("add Meditate", _host.Run(g => g.Engine.popup.bodyText));
            // The first button agrees to the question; the exit after it returns to the menu,
            // where the new favourite should show.
            _host.Click(g => g.Popup!.Buttons[0]);
            _host.Frames(40);
            PressExit();

            Assert.Equal(OrvantaEngine.ActivitiesTitle, PageTitle());
            Assert.Equal("Meditate", PageRows()[0]);
            // The favourite is added above the usual menu and doesn't replace it, so a header must
            // still be among the rows.
            Assert.Contains(_host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Kind)), k => k == PageRowView.RowKind.Header);
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("activities-with-favourite.png")));
            // The right click and its dialog must not have run the activity: energy is still 3
            // here, and ActivityRuns would find less than 2 otherwise.
            ActivityRuns(() => ClickRow("Meditate"));
            PressExit();
        }
        finally
        {
            // The favourites are the installation's: the other tests find the menu as it ships.
            _host.Run(g =>
            {
                var tree = g.Engine.PageTree(OrvantaEngine.ActivitiesTree)!;
                // Walks a copy, because removing entries changes the list itself, and passes over
                // empty entries.
                foreach (var f in tree.favorites.ToList()) if (f != null) tree.RemoveFromFavorites(f);
            });
        }
    }

    [Fact]
    public void The_gear_opens_the_settings_page_a_switch_relabels_the_age_button_and_a_theme_recolours_it()
    {
        _host.Run(g =>
        {
            // Starts from a known state, yearly ageing off and the first theme, as the click on
            // the switch below flips whatever is stored.
            g.Engine.Saves.Save(GameSettingsFile.YearlyAge, false, GameSettingsFile.FileName);
            g.Engine.ChangeTheme(0);
        });
        _host.Frames(20);
        _host.Click(g => g.Page!.SettingsButton);
        _host.Frames(40);
        Assert.Equal((OrvantaEngine.SettingsPage, OrvantaEngine.SettingsTitle), _host.Run(g => (g.Engine.currentPage, g.Engine.currentPageTag)));
        Assert.Equal(OrvantaEngine.SettingSwitches.Length, _host.Run(g => g.Pages!.Current!.List.ShownViews.Count(v => v.Kind == PageRowView.RowKind.Toggle)));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("settings-page-theme0.png")));
        // Relies on the yearly switch being the first in SettingSwitches: the value saved as false
        // above must read true after one click.
        ClickRow(OrvantaEngine.SettingSwitches[0].label);
        Assert.True(_host.Run(g => g.Engine.Saves.Load(GameSettingsFile.YearlyAge, GameSettingsFile.FileName, false)));

        ClickRow(OrvantaEngine.ThemeSettingsTitle);
        Assert.Equal((1, OrvantaEngine.ThemeSettingsTitle), _host.Run(g => (g.Engine.currentPage, g.Engine.currentPageTag)));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("theme-page-theme0.png")));
        // The theme is looked up by name, so its place in the list may change. If it were gone,
        // FindIndex would give -1 and the next line would throw.
        var light = _host.Run(g => g.Engine.gameSettings!.gameThemes.FindIndex(t => t.paletteName == "Ocean"));
        var name = _host.Run(g => g.Engine.gameSettings!.gameThemes[light].paletteName);
        ClickRow(name);
        Assert.Equal(light, _host.Run(g => g.Engine.currentTheme));
        var title = _host.Run(g => g.Pages!.Current!.Title.TextColor);
        // Compares the drawn title with the theme's own text colour, which shows that the open
        // page was recoloured and not just the theme's number changed.
        var expected = _host.Run(g => g.Engine.gameSettings!.gameThemes[light].textColor);
        Assert.Equal(UiTheme.ToColor(expected), title);
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("theme-page-ocean.png")));
        // The theme page was opened from the settings page, so one exit leads back there and the
        // next to the life page.
        PressExit();
        Assert.Equal(OrvantaEngine.SettingsPage, _host.Run(g => g.Engine.currentPage));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("settings-page-ocean.png")));

        PressExit();
        // Shows that the switch reached the running game and its button, beyond the stored value
        // read earlier.
        Assert.Equal("Next Year", _host.Run(g => g.Page!.AgeButtonLabel.Text));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("life-page-ocean.png")));
        _host.Run(g =>
        {
            // Both sides are put back: the stored settings, and through ChangeTheme and
            // ChangeSetting the running engine, which the next test shares.
            g.Engine.Saves.Save(GameSettingsFile.YearlyAge, false, GameSettingsFile.FileName);
            g.Engine.Saves.Save(GameSettingsFile.UiTheme, 0, GameSettingsFile.FileName);
            g.Engine.ChangeTheme(0);
            g.Engine.ChangeSetting(GameSettingsFile.YearlyAge, false);
        });
        _host.Frames(20);
    }

    [Fact]
    public void A_press_whose_work_fails_gives_the_age_button_back_instead_of_closing_the_game()
    {
        _host.Run(g =>
        {
            // Sets the button as it is while a step is at work; the step then throws, and the
            // button must come back although the step never got to its end.
            g.Engine.AgeButtonEnabled = false;
            g.Guarded("A broken step", () => throw new InvalidOperationException("a bug in the step"));
        });
        _host.Frames(5);
        Assert.True(_host.Run(g => g.Engine.AgeButtonEnabled && g.Page!.AgeButton.Enabled));

        // With a dialog up, the dialog gives the button back when it closes, as always.
        _host.Run(g =>
        {
            g.Engine.OpenPopup("Still here", "", true);
            g.Engine.popup.AddButton("OK", "Popup.ClosePopup()", "");
            g.Engine.AgeButtonEnabled = false;
            g.Guarded("A broken choice", () => throw new NullReferenceException());
        });
        _host.Frames(30);
        // The failure must not enable the button here, or the player could age with a choice still
        // open. Closing the dialog by its button does it instead.
        Assert.False(_host.Run(g => g.Engine.AgeButtonEnabled));
        _host.Click(g => g.Popup!.Buttons[0]);
        _host.Frames(40);
        Assert.True(_host.Run(g => g.Engine.AgeButtonEnabled));
    }

    /// <summary>Holds a key for a few frames and lets it go, as a player's tap does.</summary>
    private void Tap(Microsoft.Xna.Framework.Input.Keys key)
    {
        _host.Run(g => g.KeysOverride = new[] { key });
        _host.Frames(3);
        _host.Run(g => g.KeysOverride = Array.Empty<Microsoft.Xna.Framework.Input.Keys>());
        _host.Frames(40);
    }

    [Fact]
    public void Letters_open_the_choice_pages_and_do_nothing_while_a_page_or_a_dialog_shows_where_digits_press_its_buttons()
    {
        // Goes through the letters with no page open, then with one open, then with a dialog open,
        // so each refusal is set against a case where a letter does work.
        Tap(Microsoft.Xna.Framework.Input.Keys.W);
        Assert.Equal(OccupationPage.Tag, PageTitle());
        // A letter does nothing while a page shows.
        Tap(Microsoft.Xna.Framework.Input.Keys.S);
        Assert.Equal(OccupationPage.Tag, PageTitle());
        PressExit();

        Tap(Microsoft.Xna.Framework.Input.Keys.A);
        Assert.Equal(OrvantaEngine.ActivitiesTitle, PageTitle());
        Assert.NotEmpty(PageRows());
        PressExit();

        // Nor while a dialog shows; digits press the dialog's buttons, Escape closes it.
        _host.Run(g =>
        {
            g.Engine.OpenPopup("Still here", "", true);
            g.Engine.popup.AddButton("OK", "Popup.ClosePopup()", "");
        });
        _host.Frames(40);
        Tap(Microsoft.Xna.Framework.Input.Keys.P);
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
        // The digit 1 stands for the first button, here OK, whose action closes the dialog. The
        // same letter that did nothing a moment ago then opens its page, so it was the dialog that
        // held it back.
        Tap(Microsoft.Xna.Framework.Input.Keys.D1);
        Assert.False(_host.Run(g => g.Popup!.Visible));
        Tap(Microsoft.Xna.Framework.Input.Keys.P);
        Assert.Equal(OrvantaEngine.PeopleTitle, PageTitle());
        PressExit();
        Assert.True(_host.Run(g => g.Page!.AgeButton.Enabled));
        // Ends the override, which Tap leaves as an empty array.
        _host.Run(g => g.KeysOverride = null);
    }

    /// <summary>
    /// Liking is given on a scale to 100, which the row's bar shows as a fraction. The relation
    /// decides the header under which the person is listed.
    /// </summary>
    private static CharacterEntity Person(string first, string last, string relation, int age, int sex, float liking)
    {
        var p = new CharacterEntity { firstName = first, lastName = last, age = age, bioSex = sex, relationship = liking };
        p.SetRelationship(relation);
        return p;
    }

    [Fact]
    public void The_people_button_shows_the_family_under_their_headers_with_portraits_bars_and_the_graveyard_last()
    {
        // ToList makes copies, which is needed because the same lists are cleared below; plain
        // references would be empty by the time they are put back.
        var saved = _host.Run(g => (g.Engine.friendships.ToList(), g.Engine.graveyard.ToList(), g.Engine.pets.ToList(), g.Engine.energy));
        try
        {
            _host.Run(g =>
            {
                var e = g.Engine;
                e.player.age = 34;
                e.energy = 10;
                e.friendships.Clear();
                e.graveyard.Clear();
                e.pets.Clear();
                // Gives every header something to show: partner, parents, sibling, friend and ex
                // make five groups, and the dog and the grave bring the total to the seven
                // expected below. Mother and father share one header.
                e.friendships.AddRange(new[]
                {
                    Person("Iris", "Fenwick", "Marriage Partner", 33, 0, 88),
                    Person("Rosa", "Fenwick", "Mother", 61, 0, 74),
                    Person("Hugo", "Fenwick", "Father", 63, 1, 52),
                    Person("Teo", "Fenwick", "Sibling", 29, 1, 40),
                    Person("Lina", "Park", "Friend", 35, 0, 65),
                    Person("Dov", "Crane", "Ex", 36, 1, 12),
                });
                var gran = Person("Alma", "Fenwick", "GrandMother", 91, 0, 90);
                gran.health = 0;
                e.graveyard.Add(gran);
                // The 4 is the age that the pet's row must show later.
                e.Content.Load<GamePets>("Assets/Pets", "Dog")!.AdoptPet(1, "Biscuit", 4, 0);
            });
            _host.Click(g => g.Page!.ChoiceButtons["People"]);
            _host.Frames(40);

            Assert.Equal(RelationshipsPage.Tag, _host.Run(g => g.Pages!.Current!.Title.Text));
            var headers = _host.Run(g => g.Engine.currentContent!.children.OfType<PageHeaderRow>().Select(h => h.text).ToArray());
            Assert.Equal(new[] { "Love", "Parents", "Siblings", "Pets", "Friends", "Exes", "Graveyard" }, headers);
            var shot = TestPaths.Screenshot("relationships-page.png");
            _host.Run(g => g.SaveScreenshot(shot));

            var views = _host.Run(g => g.Pages!.Current!.List.ShownViews.ToList());
            PageRowView ViewOf(string first) =>
                // the row names the person in the order the life's country writes names (family name first in some)
                _host.Run(_ => views.First(v => v.Model is InteractiveButton b && RichText.Plain(b.buttonText).Split(new[] { ' ', '\n', '(' }, StringSplitOptions.RemoveEmptyEntries).Contains(first)));

            // The portrait, and the liking bar of a living person.
            var iris = ViewOf("Iris");
            Assert.Equal(("Iris", ""), _host.Run(_ => (iris.ShownPortrait?.Person?.firstName, RichText.Plain(iris.IconText!.Text))));
            // A liking of 88 fills 0.88 of the bar; the small margin allows for float rounding.
            Assert.True(_host.Run(_ => iris.Bar!.Visible && Math.Abs(iris.Bar!.Fraction - 0.88f) < 0.001f), "the wife's liking bar");
            var picture = PngPicture.Load(shot);
            // The picture was saved before this position is read, so nothing may scroll in
            // between, or the point would fall on another row. Six pixels in from the corner
            // samples the row's background rather than its text.
            var at = _host.Run(_ => iris.Face.ToGlobal(Point.Zero));
            var (r, gr, b) = picture.At(at.X + 6, at.Y + 6);
            // Each channel may differ by up to 13, which leaves room for shading: red 0x5B is 91,
            // so 78 to 104 pass.
            Assert.True(Math.Abs(r - 0x5B) < 14 && Math.Abs(gr - 0x1B) < 14 && Math.Abs(b - 0x2C) < 14, $"the love row's colour ({r},{gr},{b})");

            // Further down, the pet and the grave, which has no bar.
            var rows = _host.Run(g => g.Engine.currentContent!.children.OfType<InteractiveButton>().ToList());
            Assert.Contains(rows, row => row.buttonText == "Biscuit (Terrier 4 years)");
            // Single also fails when the name turns up twice, for instance under a family header
            // as well as in the graveyard.
            var alma = rows.Single(row => row.buttonText.Contains("Alma", StringComparison.Ordinal));
            Assert.False(alma.sliderPanelShown, "the grave shows no bar");
            // Scrolls to the very end so that the last rows are drawn for the picture.
            _host.Run(g => { var s = g.Pages!.Current!.List.Scroll; s.ScrollPosition = new Point(0, s.ScrollMaximum.Y); });
            _host.Frames(10);
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("relationships-page-end.png")));
        }
        finally
        {
            _host.Run(g =>
            {
                // The lists are emptied and filled again in place, so whatever holds a reference
                // to them sees the old content.
                g.Engine.friendships.Clear();
                g.Engine.friendships.AddRange(saved.Item1);
                g.Engine.graveyard.Clear();
                g.Engine.graveyard.AddRange(saved.Item2);
                g.Engine.pets.Clear();
                g.Engine.pets.AddRange(saved.Item3);
                g.Engine.energy = saved.Item4;
                g.Engine.PageScreen.ExitButton.Press();
            });
            _host.Frames(30);
        }
    }

    private string ShownTitle() => _host.Run(g => g.Pages!.Current!.Title.Text);

    /// <summary>
    /// A row without a label counts as empty text, so the searches by Contains need no null check.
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
            p.happiness = 70;
            // Leaves earlier jobs first, so the bars found on the page belong to the job taken
            // here.
            p.QuitAllCareers();
            p.JoinCareer(g.Engine.Content.Load<GameCareer>("Careers", "Warehouse Worker"), "");
            // Removes a company of this name before adding it, so that it's there just once even
            // if an earlier run left one.
            g.Engine.BusinessSim.businesses.RemoveAll(b => b.businessName == company);
            g.Engine.BusinessSim.businesses.Add(new BusinessEntity { businessName = company, businessPerformance = 72, playerOwned = true });
        });
        try
        {
            _host.Click(g => g.Page!.ChoiceButtons["Work"]);
            _host.Frames(40);
            Assert.Equal(OccupationPage.Tag, ShownTitle());
            var shown = Shown();
            Assert.Contains((PageRowView.RowKind.Header, OccupationPage.YourOccupations), shown);
            Assert.Contains(shown, r => r.kind == PageRowView.RowKind.Slider);
            Assert.Contains(shown, r => r.kind == PageRowView.RowKind.Button && r.text.Contains(company, StringComparison.Ordinal));
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("occupation.png")));

            // The list of full-time openings, clicked in the window, and back.
            _host.Click(g => g.Pages!.Current!.List.ShownViews.First(v => v.Label?.Text.Contains("Full-Time Jobs") == true).Face);
            _host.Frames(40);
            Assert.Equal(CareerOffersPage.FullTimeTitle, ShownTitle());
            _host.Click(g => g.Pages!.Current!.ExitButton);
            _host.Frames(40);
            Assert.Equal(OccupationPage.Tag, ShownTitle());
        }
        finally
        {
            _host.Run(g =>
            {
                // Runs after a failed check too, as a company or a job left behind would show on
                // the work page in later tests.
                g.Engine.BusinessSim.businesses.RemoveAll(b => b.businessName == company);
                g.Engine.player.QuitAllCareers();
            });
        }
    }
}
