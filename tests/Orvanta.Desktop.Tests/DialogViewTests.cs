/*
 * Compares the dialog on screen with the popup model behind it, from opening and settling to
 * pressing and closing. A test fills the model through the engine or the event queue, lets frames
 * pass so the view catches up, and reads both sides back in Run. The number of frames is part of
 * the test: a few catch the dialog while it settles or fades, about forty let it finish. Clicks go
 * through the window, while Press and PressClose call the view and report whether the press was
 * taken. The constructor closes what is open and resets the settings that other tests change.
 */
using FontStashSharp;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>The dialog view against the dialog model and the event queue, in a real window.</summary>
[Collection(WindowCollection.Name)]
public class DialogViewTests
{
    private readonly GameHost _host;

    public DialogViewTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.ClearQueuedActions();
            g.Engine.LifeLog.Clear();
            // The age button test below saves this setting as true in one case, so it is put back
            // before a test begins.
            g.Engine.Saves.Save("yearlyage", false, "mainsave");
        });
        _host.Frames(40);
        _host.Run(g =>
        {
            // Done after the frames that let an old dialog close, so that the test begins with the
            // button usable and no blur.
            g.Engine.AgeButtonEnabled = true;
            g.Engine.BlurOn = false;
            g.PointerOverride = null;
        });
        _host.Frames(20);
    }

    /// <summary>
    /// The columns are the event, the number of buttons expected, the index to click and a piece of
    /// the line the choice must log.
    /// </summary>
    [Theory]
    [InlineData("GarageSale", 3, 2, "empty-handed")]            // a Lua string button
    [InlineData("OldFriendLetter", 2, 0, "felt lighter")]       // a Lua function button that runs a connected event
    [InlineData("OldFriendLetter", 2, 1, "some other time")]
    public void A_queued_starter_event_opens_its_dialog_and_a_clicked_choice_logs_and_gives_the_age_button_back(string eventName, int buttons, int choice, string logged)
    {
        _host.Run(g =>
        {
            var record = g.Engine.Content.Load<GameEvent>("Events", eventName);
            Assert.NotNull(record);
            g.Engine.moneyBank = 500;   // enough for every purchase the event offers
            // The cast gives the null a type, which tells the compiler which constructor is meant;
            // the event has no character.
            g.Engine.AddToQueue(new GameEventEntity(record!, (CharacterEntity?)null));
            // Takes the queued event and opens its dialog.
            g.Engine.RunSeasonEvents();
        });
        _host.Frames(40);

        var (visible, state, count) = _host.Run(g => (g.Popup!.Visible, g.Popup.State, g.Popup.Buttons.Count));
        Assert.True(visible);
        Assert.Equal(PopupView.Phase.Open, state);
        Assert.Equal(buttons, count);
        // The banner holds translated markup and not the raw title, so the model's title goes
        // through the same translation at size 30 before the comparison.
        Assert.Equal(RichText.Translate(_host.Run(g => g.Engine.popup.title), 30).Markup, _host.Run(g => g.Popup!.BannerTitle.Text));
        // Both the engine's flag and the drawn button must be off while the dialog waits for an
        // answer.
        Assert.False(_host.Run(g => g.Engine.AgeButtonEnabled || g.Page!.AgeButton.Enabled));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot($"starter-{eventName}.png")));

        _host.Click(g => g.Popup!.Buttons[choice]);
        _host.Frames(40);

        // Only a fragment is looked for, since the event's line holds more words than that.
        Assert.Contains(_host.Run(g => g.Engine.LifeLog.Lines.ToList()), l => l.Contains(logged));
        Assert.True(_host.Run(g => g.Engine.AgeButtonEnabled));
        // The view's button must follow the engine's flag back, or the player could not go on.
        Assert.True(_host.Run(g => g.Page!.AgeButton.Enabled));
        Assert.False(_host.Run(g => g.Popup!.Visible));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot($"starter-{eventName}-after.png")));
    }

    [Fact]
    public void A_choice_with_its_own_colour_shows_it_and_the_others_keep_the_dialogs()
    {
        _host.Run(g =>
        {
            g.Engine.OpenPopup("Paint", "", true);
            g.Engine.popup.AddButton("Purple", "Popup.ClosePopup()", "9615d1");
            g.Engine.popup.AddButton("Plain", "Popup.ClosePopup()", "");
        });
        _host.Frames(5);
        // The six hex digits are red, green and blue: 9615d1 gives 150, 21 and 209.
        Assert.Equal((0x96, 0x15, 0xd1), _host.Run(g =>
        {
            var c = PopupView.ButtonColor((InteractiveButton)g.Popup!.Buttons[0].Tag!);
            // Colour channels are bytes; the casts make the tuple match the expected one, which is
            // made of ints.
            return ((int)c.R, (int)c.G, (int)c.B);
        }));
        Assert.Equal(UiTheme.DialogButton, _host.Run(g => PopupView.ButtonColor((InteractiveButton)g.Popup!.Buttons[1].Tag!)));
    }

    [Fact]
    public void Side_by_side_buttons_rows_portrait_and_random_panel_follow_the_model()
    {
        _host.Run(g =>
        {
            var popup = g.Engine.popup;
            g.Engine.OpenPopup("Coin toss", "Heads or tails?", true);
            g.Engine.PopupText("Your cousin flips a coin and hides it under her palm.");
            popup.SetImage(new CharacterEntity { firstName = "Mira", lastName = "Olsen" });
            popup.AddText("<i>She grins as if she already knows.</i>");
            // Puts the buttons next to one another and not in a column; the style belongs to this
            // dialog only, as the second half of the test shows.
            popup.ButtonStyle(true);
            popup.AddButton("Heads", () => popup.ClosePopup());
            popup.AddButton("Tails", () => popup.ClosePopup());
            popup.ShowRandomizer(true);
        });
        _host.Frames(40);

        // The positions are taken in window coordinates. Equal Y means one row, and a smaller X
        // for the first button means Heads stands left of Tails.
        var r = _host.Run(g =>
        {
            var v = g.Popup!;
            var b = v.Buttons;
            return (v.SideBySideButtons.Visible, v.VerticalButtons.Visible, b.Count,
                SameRow: b[0].ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y == b[1].ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y,
                LeftFirst: b[0].ToGlobal(Microsoft.Xna.Framework.Point.Zero).X < b[1].ToGlobal(Microsoft.Xna.Framework.Point.Zero).X,
                Shown: v.ShownPortrait?.Person?.firstName, Rows: v.Rows.Widgets.Count, v.RandomPanel.Visible);
        });
        // The single row is the line from AddText; the body text does not count as one.
        Assert.Equal((true, false, 2, true, true, "Mira", 1, true), r);
        // The question mark gives way to the portrait.
        Assert.Equal("", _host.Run(g => g.Popup!.PortraitText));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-side-by-side.png")));

        // the closing card fades out as it was, though the close empties the model at once
        _host.Run(g => g.Popup!.Press(0));
        // Three frames are enough to enter the Closing phase but too few to finish it, so the
        // fading card can still be inspected.
        _host.Frames(3);
        Assert.Equal((PopupView.Phase.Closing, true, true, 1), _host.Run(g => (g.Popup!.State, g.Popup.SideBySideButtons.Visible, g.Popup.PortraitArt.Visible, g.Popup.Rows.Widgets.Count)));
        // the next dialog has the question mark again and its buttons top to bottom
        _host.Frames(40);
        _host.Run(g =>
        {
            g.Engine.OpenPopup("Plain", false);
            g.Engine.PopupText("Again.");
            g.Engine.popup.AddButton("Fine", () => g.Engine.popup.ClosePopup());
        });
        _host.Frames(40);
        // The portrait, the side-by-side style and the text row of the first dialog must all be
        // gone without being reset by the test.
        Assert.Equal(("?", false, true, 0), _host.Run(g => (g.Popup!.PortraitText, g.Popup.SideBySideButtons.Visible, g.Popup.VerticalButtons.Visible, g.Popup.Rows.Widgets.Count)));
    }

    [Fact]
    public void Header_close_button_closes_only_while_shown_and_settled()
    {
        _host.Run(g =>
        {
            g.Engine.OpenPopup("A choice you must make", "", true);
            g.Engine.PopupText("No way out but through.");
            g.Engine.popup.AddButton("Through", () => g.Engine.popup.ClosePopup());
            g.Engine.popup.ShowCloseButton(false);
        });
        _host.Frames(2);
        // Tried just after opening and again below when the dialog has settled: with the button
        // hidden, both presses must be refused.
        Assert.False(_host.Run(g => g.Popup!.PressClose()));
        _host.Frames(40);
        Assert.False(_host.Run(g => g.Popup!.CloseButton.Visible));
        Assert.False(_host.Run(g => g.Popup!.PressClose()));

        // The button is switched on while the dialog is already open, and the view has to pick
        // that up within two frames.
        _host.Run(g => g.Engine.popup.ShowCloseButton(true));
        _host.Frames(2);
        Assert.True(_host.Run(g => g.Popup!.CloseButton.Visible));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-close-button.png")));
        _host.Click(g => g.Popup!.CloseButton);
        // Both states are accepted because the click may itself take some frames, so the close can
        // be under way or done.
        Assert.True(_host.Run(g => g.Engine.popup.IsClosing || !g.Engine.popup.IsOpen));
        _host.Frames(40);
        // Closing by the header must give the age button back just as an answer does.
        Assert.True(_host.Run(g => g.Engine.AgeButtonEnabled && !g.Popup!.Visible));
    }

    [Fact]
    public void Settle_hides_the_content_in_place_and_presses_wait_for_the_model()
    {
        _host.Run(g =>
        {
            g.Engine.OpenPopup("Settling", "", true);
            g.Engine.PopupText("Text that waits for its layout.");
            g.Engine.popup.bodyTextSize = 26;
            g.Engine.popup.AddButton("Ok", () => g.Engine.popup.ClosePopup());
        });
        _host.Frames(10); // 0.17 s: between the hiding and the showing
        // The three values come from a single Run, so they describe the same moment. The press is
        // refused and must not close the dialog, or the later checks would fail.
        var (opacity, interactive, pressed) = _host.Run(g => (g.Popup!.ContentScroll.Opacity, g.Popup.Interactive, g.Popup.Press(0)));
        Assert.Equal(0f, opacity);
        Assert.False(interactive);
        Assert.False(pressed);
        _host.Frames(20);
        Assert.Equal((1f, true), _host.Run(g => (g.Popup!.ContentScroll.Opacity, g.Popup.Interactive)));
        // The size of 26 set on the model has to arrive in the font that draws the body.
        Assert.Equal(26f, _host.Run(g => ((DynamicSpriteFont)g.Popup!.Body.Font).FontSize));
        // This time the press is taken, as the dialog has become interactive.
        Assert.True(_host.Run(g => g.Popup!.Press(0)));
        // closing: it fades out and takes no presses
        _host.Frames(1);
        Assert.Equal((PopupView.Phase.Closing, false), _host.Run(g => (g.Popup!.State, g.Popup.Interactive)));
    }

    [Fact]
    public void Random_panel_passes_a_highlight_over_the_buttons_and_presses_one()
    {
        // The handlers write here, so the list shows both that a button was pressed and how often.
        var pressed = new List<string>();
        _host.Run(g =>
        {
            var popup = g.Engine.popup;
            g.Engine.OpenPopup("Which way?", "", true);
            popup.AddButton("Left", () => { pressed.Add("left"); popup.ClosePopup(); });
            popup.AddButton("Right", () => { pressed.Add("right"); popup.ClosePopup(); });
            popup.ShowRandomizer(true);
        });
        _host.Frames(40);
        _host.Click(g => g.Popup!.RandomButton);
        bool sawHighlight = false;
        // Steps one frame at a time so a short highlight is not missed, and gives up after 120
        // frames, about two seconds, if nothing is pressed.
        for (int i = 0; i < 120 && pressed.Count == 0; i++)
        {
            // Neither button was given a colour of its own, so any colour other than the theme's
            // is the highlight.
            bool lit = _host.Run(g => g.Popup!.Buttons.Any(b => PopupView.ButtonColor((InteractiveButton)b.Tag!) != UiTheme.DialogButton));
            if (lit && !sawHighlight) _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-random-pick.png")));
            sawHighlight |= lit;
            _host.Frames(1);
        }
        Assert.True(sawHighlight);
        // The pick may fall on either button, so only the number of presses is checked.
        Assert.Single(pressed);
    }

    [Fact]
    public void A_dialog_too_long_for_the_screen_scrolls_its_text_and_keeps_every_button_on_screen()
    {
        var pressed = new List<int>();
        _host.Run(g =>
        {
            var popup = g.Engine.popup;
            g.Engine.OpenPopup("The family album", "Every page a year", true);
            // Thirty copies of a 65-letter sentence with spaces between make nearly 2,000
            // characters, and the eight notes below add to the height.
            g.Engine.PopupText(string.Join(" ", Enumerable.Repeat("Photographs of birthdays, beaches and a dog that never sat still.", 30)));
            for (int i = 0; i < 8; i++) popup.AddText("A note in the margin, number " + i + ".");
            for (int i = 0; i < 5; i++)
            {
                // A copy for each turn of the loop. The lambdas would otherwise share i, and all
                // of them would add 5 once the loop had ended.
                int n = i;
                popup.AddButton("Choice " + (i + 1), () => { pressed.Add(n); popup.ClosePopup(); });
            }
        });
        _host.Frames(40);
        // Top and bottom of the card in window coordinates; both must lie between 0 and the
        // logical screen height.
        var (top, bottom) = _host.Run(g =>
        {
            var card = g.Popup!.Card;
            int y = card.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y;
            return (y, y + card.ActualBounds.Height);
        });
        Assert.True(top >= 0 && bottom <= LogicalScreen.Height, $"the card spans {top}..{bottom}");
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-long.png")));
        // The last button is the one a card that is too tall would push off the screen, and its
        // handler adds 4.
        _host.Click(g => g.Popup!.Buttons[4]);
        Assert.Equal(new[] { 4 }, pressed);
    }

    [Fact]
    public void Shake_moves_the_card_and_brings_it_back()
    {
        _host.Run(g =>
        {
            g.Engine.OpenPopup("Earthquake", "", true);
            g.Engine.popup.AddButton("Hold on", () => g.Engine.popup.ClosePopup());
        });
        _host.Frames(30);
        _host.Run(g => g.Engine.popup.ShakeWindow(0.5f));
        var offsets = new List<int>();
        // Twenty frames are about a third of a second, so the samples all fall within the half
        // second of shaking.
        for (int i = 0; i < 20; i++)
        {
            _host.Frames(1);
            offsets.Add(_host.Run(g => g.Popup!.Card.Left));
        }
        // The card has to swing to both sides of its resting place at 0, not just jump away from
        // it.
        Assert.Contains(offsets, o => o > 0);
        Assert.Contains(offsets, o => o < 0);
        // With these frames 50 have passed, about 0.83 seconds, so the shake is over and the card
        // must be exactly at 0.
        _host.Frames(30);
        Assert.Equal((0, false), _host.Run(g => (g.Popup!.Card.Left, g.Popup.Shaking)));
    }

    [Theory]
    [InlineData(true, "Next Year")]
    [InlineData(false, "Next Season")]
    public void Age_button_names_the_step_the_setting_asks_for(bool yearly, string label)
    {
        _host.Run(g => g.Engine.Saves.Save("yearlyage", yearly, "mainsave"));
        // Nothing is reopened: the button and the hint on the page pick up the saved setting while
        // frames pass.
        _host.Frames(20);
        Assert.Equal(label, _host.Run(g => g.Page!.AgeButtonLabel.Text));
        // The hint on the empty page names the same step, so the two texts cannot disagree.
        Assert.Contains(label, _host.Run(g => g.Page!.EmptyHint.Text));
    }

    /// <summary>
    /// Names with a bracket, with slashes or with only a space, and one without a last name: text
    /// that could be mistaken for markup or for nothing.
    /// </summary>
    [Theory]
    [InlineData("<Zed", "Ray")]
    [InlineData("/Ann", "/Lee")]
    [InlineData(" ", null)]
    public void A_person_in_the_frame_shows_as_their_portrait_whatever_their_name(string first, string? last)
    {
        _host.Run(g =>
        {
            g.Engine.OpenPopup("Odd names", "", true);
            g.Engine.popup.SetImage(new CharacterEntity { firstName = first, lastName = last });
            g.Engine.popup.AddButton("OK", "Popup.ClosePopup()", "");
        });
        _host.Frames(20);
        // The frame shows the portrait and no text, and the person keeps the first name unchanged.
        Assert.Equal(("", true, first), _host.Run(g => (g.Popup!.PortraitText, g.Popup.PortraitArt.Visible, g.Popup.ShownPortrait?.Person?.firstName)));
        _host.Run(g => g.Engine.popup.ClosePopup());
        _host.Frames(30);
    }

    /// <summary>The wedding of the family content: the fiancee's portrait, the ways to marry and their costs.</summary>
    [Fact]
    public void The_wedding_dialog_shows_the_fiancee_and_a_clicked_way_to_marry_makes_a_spouse()
    {
        // The fiancee is handed out of Run so the checks after the click look at the same object
        // the event works on.
        var fiancee = _host.Run(g =>
        {
            var e = g.Engine;
            // The world a life's start gives the engine: the dialog writes its costs in the country's money.
            _ = e.CountrySim;
            e.player.age = 27;
            e.moneyBank = 50_000;
            // Takes the other value of bioSex. Clamping comes first so the result is 0 or 1: 0
            // gives 1, 1 gives 0, and a 2 would count as 1 and give 0.
            var p = CharacterEntity.NewEntity(26, "Stranger", 1 - Math.Clamp(e.player.bioSex, 0, 1), e.currentCountry, -1);
            p.SetRelationship("Fiancee");
            e.AddFriendship(p);
            var record = e.Content.Load<GameEvent>("Events/Relationships/Fiancee", "The Wedding");
            Assert.NotNull(record);
            // The event is queued with the fiancee as its character, and she is the one whose
            // relationship changes below.
            e.AddToQueue(new GameEventEntity(record!, p));
            e.RunSeasonEvents();
            return p;
        });
        _host.Frames(40);

        var (visible, title, buttons) = _host.Run(g => (g.Popup!.Visible, g.Engine.popup.title, g.Engine.popup.buttons.Select(b => b.buttonText).ToList()));
        Assert.True(visible);
        Assert.Equal("The Wedding", title);
        Assert.Contains("Call it off", buttons);
        // Calling it off and at least two more choices; the message lists the buttons found if
        // there are fewer.
        Assert.True(buttons.Count >= 3, string.Join(", ", buttons));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("wedding-dialog.png")));

        // The first button has to be a way to marry, as the log line and the relationship below
        // depend on it.
        _host.Click(g => g.Popup!.Buttons[0]);
        _host.Frames(40);
        Assert.False(_host.Run(g => g.Popup!.Visible));
        // Read from the person and not from the dialog. A missing type gives null, which fails the
        // comparison and does not throw.
        Assert.Equal("Marriage Partner", _host.Run(g => fiancee.type?.name));
        Assert.Contains(_host.Run(g => g.Engine.LifeLog.Lines.ToList()), l => l.Contains("You married", StringComparison.Ordinal));
        // The constructor does not clear friendships, so the spouse is taken out here to keep her
        // from later tests.
        _host.Run(g => g.Engine.RemoveFriendship(fiancee));
    }
}
