/*
 * Checks that a colour theme reaches the engine's panels by each way in: a press on the theme
 * page, a direct ChangeTheme call, a Lua script, and the saved index read at start. The tests
 * compare currentTheme and the panel colours with the palette at that index in
 * gameSettings.gameThemes, which counts from 0. Page changes take scheduled time, so a test
 * advances the scheduler or settles the rig before it looks. The last test covers a settings
 * switch that is bound to no saved key.
 */
using Orvanta.Tests.Life;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>The colour themes: the theme page reached from the settings page, applying a theme, and the saved theme at start.</summary>
public class ThemeTests
{
    [Fact]
    public void Choosing_a_theme_saves_it_recolours_the_panels_and_choosing_it_again_adds_no_record()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.AgeButtonEnabled = true;
        var themes = e.gameSettings!.gameThemes;
        Assert.True(themes.Count >= 6);
        e.OpenSettings();
        // The page change has to run out before the next row is looked up, or the look-up would
        // still meet the earlier page.
        game.Scheduler.Advance(0.35);
        Assert.True(ListPage.Row(e, OrvantaEngine.ThemeSettingsTitle).Press());
        game.Scheduler.Advance(0.35);
        Assert.Equal((1, OrvantaEngine.ThemeSettingsTitle), (e.currentPage, ListPage.Title(e)));
        Assert.Equal(themes.Select(t => t.paletteName), ListPage.Labels(e));
        Assert.Equal(themes[3].bgColor, ListPage.Row(e, themes[3].paletteName).iconColor);

        // The depth of the page stack is noted before the first press. Both rounds must leave it
        // unchanged, which shows that choosing a theme redraws the page in place and does not push
        // another one.
        int depth = e.PageScreen.Heirarchy.Count;
        for (int round = 0; round < 2; round++)
        {
            Assert.True(ListPage.Row(e, themes[3].paletteName).Press());
            game.Scheduler.Advance(0.35);
            Assert.Equal(depth, e.PageScreen.Heirarchy.Count);
            // The default of -1 makes a missing entry fail here, as it could not pass for theme 3.
            Assert.Equal(3, game.Saves.Load(GameSettingsFile.UiTheme, GameSettingsFile.FileName, -1));
            Assert.Equal(3, e.currentTheme);
            Assert.Equal(themes.Select(t => t.paletteName), ListPage.Labels(e));
        }
        // These checks fix what each palette slot paints: colors[0] the page background, colors[1]
        // the title and status bars, colors[2] the list rows, and bgColor the main background. The
        // row of themes[0] is used to show that rows take the chosen theme's colour and not that
        // of the palette they name.
        Assert.Equal(themes[3].colors[0], e.pages[1].backgroundTheme.imageColor);
        Assert.Equal((themes[3].colors[1], themes[3].textColor), (e.pages[5].titleTheme.imageColor, e.pages[5].titleTheme.textColor));
        Assert.Equal(themes[3].colors[1], e.StatusBarTheme.imageColor);
        Assert.Equal(themes[3].bgColor, e.MainBackground);
        Assert.Equal(themes[3].colors[2], ListPage.Row(e, themes[0].paletteName).backgroundColor);

        // A single exit must reach the settings page, even after two choices.
        e.PageScreen.ExitButton.Press();
        game.Scheduler.Advance(0.35);
        Assert.Equal((OrvantaEngine.SettingsPage, OrvantaEngine.SettingsTitle), (e.currentPage, ListPage.Title(e)));
    }

    [Fact]
    public void A_black_logo_with_an_empty_palette_leaves_the_logo_and_panels_as_they_are()
    {
        using var game = new TestGame();
        var e = game.Engine;
        var bg = new OVColor(0.2f, 0.3f, 0.4f);
        e.gameSettings!.gameThemes = new List<GameThemePalette>
        {
            new() { paletteName = "Plain" },
            new() { paletteName = "Bare", bgColor = bg },
            new() { paletteName = "Logo", colors = new[] { new OVColor(1, 0, 0), new OVColor(0, 1, 0) } },
        };
        // Palette 1 has a background colour but no colour list, so only MainBackground changes and
        // the logo and page panels stay unset.
        e.ChangeTheme(1);
        Assert.Null(e.LogoColor);
        Assert.Null(e.pages[1].backgroundTheme.imageColor);
        Assert.Equal(bg, e.MainBackground);
        // Palette 2 has a colour list, and its first entry, red, becomes the logo colour.
        e.ChangeTheme(2);
        Assert.Equal(new OVColor(1, 0, 0), e.LogoColor);
        // an index outside the list recolours nothing
        e.ChangeTheme(9);
        Assert.Equal(new OVColor(1, 0, 0), e.LogoColor);
        Assert.Null(e.CurrentTheme());
    }

    [Fact]
    public void Set_theme_from_a_script_applies_a_listed_palette()
    {
        using var game = new TestGame();
        var e = game.Engine;
        var g = e.Lua.NewGlobals();
        // The globals must be filled before the script runs, since it reaches the settings through
        // Main.
        e.SetStandardGlobals(g, adManager: false, challenge: false);
        // scripts count the list from 1
        e.Lua.Run("Main.gameSettings.gameThemes[3].SetTheme()", g);
        Assert.Empty(game.Log.Errors);
        Assert.Equal(2, e.currentTheme);
        Assert.Equal(e.gameSettings!.gameThemes[2].bgColor, e.MainBackground);
    }

    /// <summary>
    /// Index 2 is in the list and applied as saved. 99 lies past its end and -1 before its start,
    /// so both fall back to 0 and log a warning, not an error.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(99, 0, true)]
    [InlineData(-1, 0, true)]
    public void The_saved_theme_is_applied_at_start_and_one_outside_the_list_falls_back_to_the_first(int saved, int applied, bool warned)
    {
        using var rig = new LifeRig(77).WithConsent();
        // The index is saved before Restart because the engine reads it while starting.
        rig.Saves.Save(GameSettingsFile.UiTheme, saved, GameSettingsFile.FileName);
        var e = rig.Restart();
        rig.Settle();
        Assert.Equal(applied, e.currentTheme);
        Assert.NotNull(e.CurrentTheme());
        Assert.Equal(warned, rig.Log.Lines.Any(l => l.Message.Contains("saved theme")));
        Assert.Empty(rig.Log.Errors);
        if (applied > 0) Assert.Equal(e.gameSettings!.gameThemes[applied].colors[1], e.StatusBarTheme.imageColor);
    }

    [Fact]
    public void An_unbound_switch_shows_its_default_and_writes_nothing()
    {
        using var game = new TestGame();
        var unbound = new SettingsButton(game.Engine, "", true);
        Assert.True(unbound.SavedState());
        unbound.ChangeSetting(false);
        // The settings file may exist for other entries, so only this key must be absent. The
        // first half of the condition keeps Keys from being asked about a file that is not there.
        Assert.False(game.Saves.FileExists(GameSettingsFile.FileName) && game.Saves.Keys(GameSettingsFile.FileName).Contains(""));
    }
}
