namespace Orvanta.Tests.Ui;

/// <summary>
/// The colours of the dialog and the themed panels: a theme or a running challenge restyles every opening of the
/// dialog, and every page switch gives the panels the challenge's colours or the theme's again.
/// </summary>
public class DialogColourTests
{
    private static readonly OVColor ThemeBg = new(0.05f, 0.06f, 0.07f);
    private static readonly OVColor ThemeText = new(0.95f, 0.94f, 0.9f);

    private static OVColor[] Palette(int count, float tint) =>
        Enumerable.Range(0, count).Select(i => new OVColor(tint, 0.1f * (i + 1), 0.5f)).ToArray();

    private static GameThemePalette Theme(string name, int colours, OVColor? bg = null) =>
        new() { paletteName = name, bgColor = bg ?? ThemeBg, textColor = ThemeText, colors = Palette(colours, 0.3f) };

    private static OVColor[] ChallengeColours(int count) => Palette(count, 0.8f);

    /// <summary>A game whose settings hold the one theme given, with a challenge running when it has colours (-1: none).</summary>
    private static TestGame Game(GameThemePalette theme, int challengeColours)
    {
        var game = new TestGame();
        game.Engine.gameSettings!.gameThemes = new List<GameThemePalette> { theme };
        game.Engine.ChangeTheme(0);
        if (challengeColours >= 0) game.Engine.currentChallenge = new GameChallenge { challengeName = "Trial", colors = ChallengeColours(challengeColours) };
        return game;
    }

    /// <summary>What a colour of a case names: "bg" the theme background, "text" its text colour, "t4" theme entry 4, "c0" challenge entry 0.</summary>
    private static OVColor? Named(string? name) => name switch
    {
        null => null,
        "bg" => ThemeBg,
        "text" => ThemeText,
        _ when name[0] == 't' => Palette(5, 0.3f)[name[1] - '0'],
        _ => ChallengeColours(5)[name[1] - '0'],
    };

    [Theory]
    // theme colours, challenge colours (-1 no challenge), banner; then the window, banner and body colours
    [InlineData(5, -1, true, "bg", "t4", "text")]
    [InlineData(5, -1, false, "bg", null, "text")]      // without the banner the banner is left alone
    [InlineData(4, -1, true, "bg", null, "text")]       // a palette of fewer than five keeps the banner
    [InlineData(5, 0, true, "bg", "t4", "text")]        // a challenge without colours leaves the theme's
    [InlineData(5, 5, true, "c0", "c4", "text")]
    [InlineData(5, 5, false, "c0", null, "text")]
    [InlineData(2, 3, true, "c0", null, "text")]
    public void An_opening_takes_the_challenge_colours_or_else_the_themes(int themeColours, int challengeColours, bool banner,
        string? window, string? bannerColour, string? body)
    {
        using var game = Game(Theme("Case", themeColours), challengeColours);
        var e = game.Engine;
        e.OpenPopup("Colours", "", banner);
        e.PopupText("Which colours?");
        Assert.Equal((Named(window), Named(bannerColour), Named(body)), (e.popup.windowColor, e.popup.bannerColor, e.popup.bodyTextColor));
    }

    [Fact]
    public void A_short_palette_keeps_the_last_banner_and_an_added_line_gives_the_body_the_current_text_colour()
    {
        using var game = Game(Theme("Full", 5), -1);
        var e = game.Engine;
        var shortTheme = Theme("Short", 3, bg: new OVColor(0.2f, 0.2f, 0.2f));
        shortTheme.textColor = new OVColor(0.1f, 0.1f, 0.1f);
        e.gameSettings!.gameThemes.Add(shortTheme);
        e.OpenPopup("First", "", true);
        e.popup.ClosePopup();
        game.Scheduler.Advance(0.5);

        e.ChangeTheme(1);
        e.OpenPopup("Second", "", true);
        Assert.Equal((shortTheme.bgColor, Palette(5, 0.3f)[4]), (e.popup.windowColor!.Value, e.popup.bannerColor!.Value));

        // a theme changed while the dialog is up reaches the body text with the next added line
        e.ChangeTheme(0);
        Assert.Equal(shortTheme.textColor, e.popup.bodyTextColor);
        e.popup.AddText("One more line.");
        Assert.Equal(ThemeText, e.popup.bodyTextColor);
    }

    [Fact]
    public void A_theme_without_a_background_keeps_the_card_and_no_theme_leaves_every_colour_as_drawn()
    {
        using (var game = Game(Theme("See-through", 5, bg: OVColor.Clear), -1))
        {
            game.Engine.OpenPopup("Clear", "", true);
            Assert.Null(game.Engine.popup.windowColor);
            Assert.Equal(ThemeText, game.Engine.popup.bodyTextColor);
        }
        using var bare = new TestGame();
        bare.Engine.gameSettings!.gameThemes = new List<GameThemePalette>();
        bare.Engine.OpenPopup("Nothing", "", true);
        Assert.Equal((null, null, null), (bare.Engine.popup.windowColor, bare.Engine.popup.bannerColor, bare.Engine.popup.bodyTextColor));
    }

    [Fact]
    public void A_page_switch_gives_the_panels_the_challenge_colours_and_without_them_the_theme_again()
    {
        using var game = Game(Theme("Case", 5), -1);
        var e = game.Engine;
        var theme = e.CurrentTheme()!;
        e.AgeButtonEnabled = true;
        e.currentChallenge = new GameChallenge { challengeName = "Trial", colors = ChallengeColours(3) };
        e.OpenSettings();
        game.Scheduler.Advance(0.35);
        var c = ChallengeColours(3);
        Assert.Equal((c[0], c[1], c[2]), (e.pages[5].backgroundTheme.imageColor!.Value, e.pages[5].titleTheme.imageColor!.Value, e.ExitButtonTheme.imageColor!.Value));
        Assert.Equal((c[0], c[1], c[0]), (e.LifeLogTheme.imageColor!.Value, e.StatusBarTheme.imageColor!.Value, e.LogoColor!.Value));
        // the texts keep the theme's colour: a challenge colours images only
        Assert.Equal(theme.textColor, e.pages[5].titleTheme.textColor);

        e.currentChallenge = null;
        e.ChangePage(0);
        game.Scheduler.Advance(0.35);
        Assert.Equal((theme.colors[0], theme.colors[2], theme.textColor),
            (e.pages[5].backgroundTheme.imageColor!.Value, e.ExitButtonTheme.imageColor!.Value, e.ExitButtonTheme.textColor!.Value));
    }

    [Fact]
    public void The_life_log_takes_the_text_colour_of_a_theme_applied_while_the_life_page_shows()
    {
        using var game = new TestGame();
        var e = game.Engine;
        var themes = e.gameSettings!.gameThemes;
        e.AgeButtonEnabled = true;
        e.ChangeTheme(1);
        Assert.Equal(themes[1].textColor, e.LifeLogTextColor);

        // chosen on the theme page the theme reaches the log when the life page shows again
        e.OpenSettings();
        game.Scheduler.Advance(0.35);
        e.ChangeTheme(2);
        Assert.Equal(themes[1].textColor, e.LifeLogTextColor);
        e.ChangePage(0);
        game.Scheduler.Advance(0.35);
        Assert.Equal(themes[2].textColor, e.LifeLogTextColor);
    }

    [Fact]
    public void Every_shipped_theme_has_readable_text_on_the_dialog_the_cards_the_title_bars_and_the_rows()
    {
        using var game = new TestGame();
        var themes = game.Engine.gameSettings!.gameThemes;
        Assert.True(themes.Count >= 6);
        var poor = new List<string>();
        foreach (var t in themes)
        {
            Assert.True(t.colors.Length >= 5, t.paletteName + " has fewer than five colours");
            foreach (var (place, back) in new[] { ("dialog", t.bgColor), ("card", t.colors[0]), ("title bar", t.colors[1]), ("rows", t.colors[2]) })
            {
                float contrast = GameThemePalette.Contrast(t.textColor, back);
                if (contrast < 4.5f) poor.Add($"{t.paletteName} {place}: {contrast:0.0}");
            }
        }
        Assert.Empty(poor);
    }
}
