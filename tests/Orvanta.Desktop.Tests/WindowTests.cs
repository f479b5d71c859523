/*
 * Checks the life page and its dialog in the running game, by clicking controls, reading view
 * state and measuring pixels in saved screenshots. A test changes the engine inside GameHost.Run,
 * waits with Frames until the views have followed, then reads back what they show. The frame
 * counts matter: a dialog ignores presses while it settles, closes over several frames, and a blur
 * is lifted only after a delay. Engine, log and window size are shared state, so the constructor
 * resets the first two and the resize test restores the last.
 */
namespace Orvanta.Desktop.Tests;

/// <summary>The life screen and the dialog in one real window.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    private readonly GameHost _host;

    public WindowTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            // Goes first and is followed by 30 frames, so that an earlier test's dialog has
            // finished closing before this test opens its own.
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.LifeLog.Clear();
            g.Engine.AgeButtonEnabled = true;
            g.Engine.BlurOn = false;
            g.PointerOverride = null;
        });
        _host.Frames(30);
    }

    /// <summary>
    /// Opens a dialog with two choices; call it inside GameHost.Run. Each button notes its word in
    /// the list before it closes the dialog, so the list tells which action ran and how often, and
    /// stays empty if a press was refused.
    /// </summary>
    private static void OpenTwoButtonDialog(OrvantaGame g, List<string> pressed)
    {
        var popup = g.Engine.popup;
        g.Engine.OpenPopup("A letter arrives", "From an old friend", true);
        g.Engine.PopupText("Your friend from school writes that she is moving to the coast. <b>Write back?</b>");
        popup.AddButton("Write a long letter", () => { pressed.Add("long"); popup.ClosePopup(); });
        popup.AddButton("Send a postcard", () => { pressed.Add("card"); popup.ClosePopup(); });
    }

    [Fact]
    public void Dialog_button_clicked_in_the_window_runs_its_action_once_the_dialog_has_settled()
    {
        var pressed = new List<string>();
        _host.Run(g => OpenTwoButtonDialog(g, pressed));
        // Two frames are enough for the view to pick up the dialog but too few for it to settle;
        // the 30 further down are enough.
        _host.Frames(2);

        // while it settles, presses do not count
        Assert.False(_host.Run(g => g.Popup!.Press(0)));
        Assert.Empty(pressed);

        _host.Frames(30);
        Assert.Equal(2, _host.Run(g => g.Popup!.Buttons.Count));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-open.png")));

        _host.Click(g => g.Popup!.Buttons[1]);

        Assert.Equal(new[] { "card" }, pressed);
        // Right after the click the dialog may be closed or still on its way out, and both are
        // accepted. The view must be gone only after 30 more frames.
        Assert.True(_host.Run(g => !g.Engine.popup.IsOpen || g.Engine.popup.IsClosing));
        _host.Frames(30);
        Assert.False(_host.Run(g => g.Popup!.Visible));
        Assert.False(_host.Run(g => g.PageBlocked));
    }

    [Fact]
    public void Page_behind_an_open_dialog_takes_no_clicks()
    {
        var pressed = new List<string>();
        _host.Run(g => OpenTwoButtonDialog(g, pressed));
        _host.Frames(30);

        // The constructor emptied the log, so a line found below could only have come from this
        // click reaching the page.
        _host.Click(g => g.Page!.AgeButton);

        Assert.Empty(_host.Run(g => g.Engine.LifeLog.Lines.ToList()));
        var shot = TestPaths.Screenshot("dialog-blur.png");
        _host.Run(g => g.SaveScreenshot(shot));
        // the page behind is dimmed: the coral age button is much darker than without the dialog
        var picture = PngPicture.Load(shot);
        // Undimmed, the button's red is above 180 in the resize test, so a value under 160 leaves
        // a clear gap between the two states.
        Assert.True(picture.At(270, 912).R < 160);
    }

    [Fact]
    public void Age_button_adds_a_line_and_the_log_follows_the_newest_line()
    {
        _host.Click(g => g.Page!.AgeButton);
        Assert.StartsWith("<color=\"green\">Age: ", _host.Run(g => g.Engine.LifeLog.Lines[0]));
        // The number of lines a season writes is not fixed here, so the later total is checked
        // relative to it.
        int seasonLines = _host.Run(g => g.Engine.LifeLog.Lines.Count);

        // The 300 lines arrive in one go with no frame between them, so the page has to catch up
        // with the whole batch, not one line per frame.
        _host.Run(g =>
        {
            for (int i = 0; i < 300; i++) g.Engine.AddText($"Line {i}: <color=#6a8fd0>a day</color> at 5/month");
        });
        _host.Frames(20);

        var (position, maximum, shown, blocks) = _host.Run(g => (g.Page!.Scroll.ScrollPosition.Y, g.Page.Scroll.ScrollMaximum.Y, g.Page.ShownLines, g.Page.BlockCount));
        Assert.Equal(seasonLines + 300, shown);
        // Without this check the next one would prove nothing: a log that fits its panel has
        // position and maximum both at 0.
        Assert.True(maximum > 0);
        Assert.Equal(maximum, position);
        // With more than 300 lines in at most 29 blocks, a block holds over ten lines on average.
        Assert.True(blocks < 30, "lines are grouped into blocks, not a label each");
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("long-log.png")));

        // a new log (a new life) replaces the old lines instead of adding to them
        _host.Run(g => g.Engine.LifeLog.Load(new[] { "Born in <b>Spring</b>." }));
        _host.Frames(3);
        Assert.Equal((1, 1, false), _host.Run(g => (g.Page!.ShownLines, g.Page.BlockCount, g.Page.EmptyHint.Visible)));
        _host.Run(g => g.Engine.LifeLog.Clear());
        _host.Frames(3);
        Assert.Equal((0, 0, true), _host.Run(g => (g.Page!.ShownLines, g.Page.BlockCount, g.Page.EmptyHint.Visible)));
    }

    [Fact]
    public void Age_button_is_unusable_while_the_engine_holds_it()
    {
        // The engine's flag is the source and the page's button follows it, hence the two frames
        // before the click.
        _host.Run(g => g.Engine.AgeButtonEnabled = false);
        _host.Frames(2);
        _host.Click(g => g.Page!.AgeButton);
        Assert.Empty(_host.Run(g => g.Engine.LifeLog.Lines.ToList()));
        Assert.False(_host.Run(g => g.Page!.AgeButton.Enabled));
    }

    /// <summary>
    /// The first button's action closes its dialog and opens the next within the same press, so the
    /// view never gets a frame with no dialog. It must still treat the second as new: start
    /// settling again, refuse early presses and swap the banner for the plain header.
    /// </summary>
    [Fact]
    public void A_button_that_opens_the_next_dialog_shows_it_settling_afresh()
    {
        var pressed = new List<string>();
        _host.Run(g =>
        {
            var popup = g.Engine.popup;
            g.Engine.OpenPopup("First", "", true);
            popup.AddButton("Go on", () =>
            {
                pressed.Add("first");
                popup.ClosePopup();
                // The last argument selects the header: false gives the plain title checked below
                // instead of the banner.
                g.Engine.OpenPopup("Second", "", false);
                g.Engine.PopupText("The <color=#e96f51>second</color> dialog, with a plain header.");
                popup.AddButton("Done", () => { pressed.Add("second"); popup.ClosePopup(); });
            });
        });
        _host.Frames(30);
        // Press returns whether the press was accepted, so true here shows that the first dialog
        // had settled.
        Assert.True(_host.Run(g => g.Popup!.Press(0)));
        _host.Frames(1);

        // the new dialog settles again: an early press does not count
        Assert.Equal(PopupView.Phase.Opening, _host.Run(g => g.Popup!.State));
        Assert.False(_host.Run(g => g.Popup!.Press(0)));
        _host.Frames(30);
        var (banner, plain, title) = _host.Run(g => (g.Popup!.Banner.Visible, g.Popup.PlainTitle.Visible, g.Popup.PlainTitle.Text));
        Assert.False(banner);
        Assert.True(plain);
        Assert.Equal("Second", title);
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-plain-header.png")));

        Assert.True(_host.Run(g => g.Popup!.Press(0)));
        Assert.Equal(new[] { "first", "second" }, pressed);
    }

    [Fact]
    public void A_resized_window_shows_the_whole_canvas_scaled_between_bars()
    {
        try
        {
            // This window is too wide for the canvas, so columns 50 and 950 fall in the side bars
            // while column 500 stays on the page.
            _host.Run(g => g.Resize(1000, 960));
            _host.Frames(5);
            var shot = TestPaths.Screenshot("wide-window.png");
            _host.Run(g => g.SaveScreenshot(shot));
            var picture = PngPicture.Load(shot);
            Assert.Equal((1000, 960), (picture.Width, picture.Height));
            Assert.Equal(UiTheme.Letterbox.R, picture.At(50, 480).R);     // bar on the left
            Assert.Equal(UiTheme.Letterbox.R, picture.At(950, 480).R);    // and on the right
            Assert.Equal(UiTheme.LogCard.B, picture.At(500, 300).B);      // the log card in the middle

            _host.Run(g => g.Resize(1080, 1920));
            _host.Frames(5);
            _host.Run(g => g.SaveScreenshot(shot));
            picture = PngPicture.Load(shot);
            Assert.Equal((1080, 1920), (picture.Width, picture.Height));
            // Row 1824 is twice row 912, where the dimming test samples the same button.
            var (r, gr, b) = picture.At(200, 1824);
            Assert.True(r > 180 && gr < 150, "the age button sits at the bottom of the larger window");
        }
        finally
        {
            // Runs after a failed check too, because the other tests click and sample pixels at
            // the logical size.
            _host.Run(g => g.Resize(LogicalScreen.Width, LogicalScreen.Height));
            _host.Frames(2);
        }
    }

    [Fact]
    public void Log_lines_keep_their_colours_and_show_slashes()
    {
        _host.Run(g =>
        {
            g.Engine.AddText("<color=#1f9d55>Age: 1 years old</color> <color=#f2cdfa>Spring of 1991</color>");
            g.Engine.AddText("You took a job paying <b>$900/month</b>.");
            g.Engine.AddText("<color=\"grey\">Nothing much happened this season.</color>");
            // Escape keeps the typed tags as plain characters, where the same text unescaped would
            // be read as markup.
            g.Engine.AddText("<size=0.8em>small print</size> and a name typed by the player: " + RichText.Escape("<b>Zed</b>"));
        });
        _host.Frames(5);
        var shot = TestPaths.Screenshot("life-log.png");
        _host.Run(g => g.SaveScreenshot(shot));
        var picture = PngPicture.Load(shot);

        bool greenText = false;
        // One matching pixel is enough, and the flag in both conditions ends both loops at once.
        // The line's colour #1f9d55 is (31, 157, 85), which passes the three limits; blended
        // letter edges may miss them without harm.
        for (int y = 120; y < 300 && !greenText; y++)
        for (int x = 20; x < 300 && !greenText; x++)
        {
            var (r, gr, b) = picture.At(x, y);
            greenText = gr > 120 && r < 90 && b < 120;
        }
        Assert.True(greenText, "the age line is drawn in its green");
        // A slash starts a command in the label's rich text, so the label must hold it doubled for
        // one slash to be drawn.
        Assert.Contains("$900//month", _host.Run(g => ((Myra.Graphics2D.UI.Label)g.Page!.LogPanel.Widgets[1]).Text));
    }

    [Fact]
    public void Blur_without_a_dialog_blocks_the_page_until_the_per_frame_safety_lifts_it()
    {
        // an earlier dialog's close pump and blur recovery have run their course
        _host.Frames(80);
        _host.Run(g => g.Engine.BlurOn = true);
        // Six frames are still within the delay, so the blur has to hold; with the 12 below it
        // makes 18, by which time it must be gone.
        _host.Frames(6);
        Assert.True(_host.Run(g => g.Engine.BlurOn));
        Assert.True(_host.Run(g => g.PageBlocked));

        // left on with no dialog, a shop or a scene to explain it, the blur goes within a quarter second
        _host.Frames(12);
        Assert.False(_host.Run(g => g.Engine.BlurOn));
        // The drawn strength is separate from the engine's flag and needs frames of its own to
        // reach 0 after the flag has gone.
        _host.Frames(20);
        Assert.Equal(0f, _host.Run(g => g.Popup!.BlurStrength));
        _host.Click(g => g.Page!.AgeButton);
        Assert.StartsWith("<color=\"green\">Age: ", _host.Run(g => g.Engine.LifeLog.Lines[0]));
    }
}
