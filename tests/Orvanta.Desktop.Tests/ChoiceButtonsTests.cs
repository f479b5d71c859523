namespace Orvanta.Desktop.Tests;

/// <summary>The choice buttons above the age button: each opens its dialog in the window, and they rest while a dialog shows.</summary>
[Collection(WindowCollection.Name)]
public class ChoiceButtonsTests
{
    private readonly GameHost _host;

    public ChoiceButtonsTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.ClearQueuedActions();
        });
        _host.Frames(40);
        _host.Run(g =>
        {
            g.Engine.AgeButtonEnabled = true;
            g.Engine.BlurOn = false;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Microsoft.Xna.Framework.Input.Keys>();
            g.Engine.player.age = 30;
            g.Engine.energy = 3;
            g.Engine.moneyBank = 500_000;
        });
        _host.Frames(20);
    }

    [Theory]
    [InlineData("Activities", OrvantaEngine.ActivitiesTitle)]
    [InlineData("Work", OrvantaEngine.WorkTitle)]
    [InlineData("Shop", OrvantaEngine.ShopTitle)]
    public void A_choice_button_opens_its_dialog_and_rests_until_the_dialog_closes(string button, string title)
    {
        Assert.True(_host.Run(g => g.Page!.ChoiceButtons[button].Enabled));
        _host.Click(g => g.Page!.ChoiceButtons[button]);
        _host.Frames(40);

        Assert.True(_host.Run(g => g.Popup!.Visible));
        Assert.Equal(title, _host.Run(g => g.Engine.popup.title));
        Assert.True(_host.Run(g => g.Popup!.Buttons.Count) >= 2, "a choice dialog offers something and a way out");
        Assert.False(_host.Run(g => g.Page!.ChoiceButtons.Values.Any(b => b.Enabled) || g.Page!.AgeButton.Enabled));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot($"choice-{button}.png")));

        // The last button is always the way out.
        _host.Click(g => g.Popup!.Buttons[^1]);
        _host.Frames(40);
        Assert.False(_host.Run(g => g.Popup!.Visible));
        Assert.True(_host.Run(g => g.Page!.AgeButton.Enabled && g.Page!.ChoiceButtons.Values.All(b => b.Enabled)));
    }

    [Fact]
    public void An_activity_clicked_in_the_window_writes_its_line_and_spends_energy()
    {
        _host.Click(g => g.Page!.ChoiceButtons["Activities"]);
        _host.Frames(40);
        int lines = _host.Run(g => g.Engine.LifeLog.Lines.Count);
        _host.Click(g => g.Popup!.Buttons[0]);
        _host.Frames(60);
        // An activity may answer with a dialog of its own; close it as a player would.
        for (int i = 0; i < 4 && _host.Run(g => g.Popup!.Visible); i++)
        {
            _host.Click(g => g.Popup!.Buttons[^1]);
            _host.Frames(40);
        }
        Assert.True(_host.Run(g => g.Engine.LifeLog.Lines.Count) > lines);
        Assert.Equal(2, _host.Run(g => g.Engine.energy));
        Assert.True(_host.Run(g => g.Page!.AgeButton.Enabled));
    }

    [Fact]
    public void The_gear_opens_the_settings_and_a_switch_relabels_the_age_button()
    {
        _host.Run(g => g.Engine.Saves.Save(GameSettingsFile.YearlyAge, false, GameSettingsFile.FileName));
        _host.Frames(20);
        _host.Click(g => g.Page!.SettingsButton);
        _host.Frames(40);
        Assert.Equal(OrvantaEngine.SettingsTitle, _host.Run(g => g.Engine.popup.title));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("choice-settings.png")));
        _host.Click(g => g.Popup!.Buttons[0]);
        _host.Frames(40);
        _host.Click(g => g.Popup!.Buttons[^1]);
        _host.Frames(40);
        Assert.False(_host.Run(g => g.Popup!.Visible));
        Assert.Equal("Next Year", _host.Run(g => g.Page!.AgeButtonLabel.Text));
        _host.Run(g => g.Engine.Saves.Save(GameSettingsFile.YearlyAge, false, GameSettingsFile.FileName));
        _host.Frames(20);
    }

    [Fact]
    public void A_press_whose_work_fails_gives_the_age_button_back_instead_of_closing_the_game()
    {
        _host.Run(g =>
        {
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
    public void Letters_open_the_choices_digits_press_the_dialogs_buttons_and_Escape_closes()
    {
        Tap(Microsoft.Xna.Framework.Input.Keys.W);
        Assert.Equal(OrvantaEngine.WorkTitle, _host.Run(g => g.Engine.popup.title));
        // A letter does nothing while a dialog shows.
        Tap(Microsoft.Xna.Framework.Input.Keys.S);
        Assert.Equal(OrvantaEngine.WorkTitle, _host.Run(g => g.Engine.popup.title));
        Tap(Microsoft.Xna.Framework.Input.Keys.Escape);
        Assert.False(_host.Run(g => g.Popup!.Visible));

        Tap(Microsoft.Xna.Framework.Input.Keys.A);
        Assert.Equal(OrvantaEngine.ActivitiesTitle, _host.Run(g => g.Engine.popup.title));
        int lines = _host.Run(g => g.Engine.LifeLog.Lines.Count);
        Tap(Microsoft.Xna.Framework.Input.Keys.D1);
        for (int i = 0; i < 4 && _host.Run(g => g.Popup!.Visible); i++) Tap(Microsoft.Xna.Framework.Input.Keys.Escape);
        Assert.True(_host.Run(g => g.Engine.LifeLog.Lines.Count) > lines);
        Assert.True(_host.Run(g => g.Page!.AgeButton.Enabled));
        _host.Run(g => g.KeysOverride = null);
    }
}
