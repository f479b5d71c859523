namespace Orvanta.Desktop.Tests;

/// <summary>The life screen and the dialog in one real window.</summary>
public class WindowTests : IClassFixture<GameHost>
{
    private readonly GameHost _host;

    public WindowTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.LifeLog.Clear();
            g.Engine.AgeButtonEnabled = true;
            g.PointerOverride = null;
        });
        _host.Frames(30);
    }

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
        _host.Frames(2);

        // while it settles, presses do not count
        Assert.False(_host.Run(g => g.Popup!.Press(0)));
        Assert.Empty(pressed);

        _host.Frames(30);
        Assert.Equal(2, _host.Run(g => g.Popup!.Buttons.Count));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-open.png")));

        _host.Click(g => g.Popup!.Buttons[1]);

        Assert.Equal(new[] { "card" }, pressed);
        Assert.False(_host.Run(g => g.Engine.popup.IsOpen));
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

        _host.Click(g => g.Page!.AgeButton);

        Assert.Empty(_host.Run(g => g.Engine.LifeLog.Lines.ToList()));
        var shot = TestPaths.Screenshot("dialog-blur.png");
        _host.Run(g => g.SaveScreenshot(shot));
        // the page behind is dimmed: its light log card is much darker than without the dialog
        var picture = PngPicture.Load(shot);
        Assert.True(picture.Brightness(20, 700, 60, 100) < 200);
    }

    [Fact]
    public void Age_button_adds_a_line_and_the_log_follows_the_newest_line()
    {
        _host.Click(g => g.Page!.AgeButton);
        Assert.Single(_host.Run(g => g.Engine.LifeLog.Lines.ToList()));

        _host.Run(g =>
        {
            for (int i = 0; i < 300; i++) g.Engine.AddText($"Line {i}: <color=#6a8fd0>a day</color> at 5/month");
        });
        _host.Frames(20);

        var (position, maximum, shown, blocks) = _host.Run(g => (g.Page!.Scroll.ScrollPosition.Y, g.Page.Scroll.ScrollMaximum.Y, g.Page.ShownLines, g.Page.BlockCount));
        Assert.Equal(301, shown);
        Assert.True(maximum > 0);
        Assert.Equal(maximum, position);
        Assert.True(blocks < 30, "lines are grouped into blocks, not a label each");
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("long-log.png")));
    }

    [Fact]
    public void Age_button_is_unusable_while_the_engine_holds_it()
    {
        _host.Run(g => g.Engine.AgeButtonEnabled = false);
        _host.Frames(2);
        _host.Click(g => g.Page!.AgeButton);
        Assert.Empty(_host.Run(g => g.Engine.LifeLog.Lines.ToList()));
        Assert.False(_host.Run(g => g.Page!.AgeButton.Enabled));
    }
}
