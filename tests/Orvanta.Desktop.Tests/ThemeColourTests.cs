/*
 * Checks that the colours of a theme, or of a running challenge, reach the screen. Each test
 * changes the theme in the engine, lets frames pass, saves a screenshot and compares pixels at
 * positions taken from the live widgets; text colours are read from the widgets themselves, since
 * letters are hard to sample. The window and its settings are shared with other tests, so the
 * constructor clears dialogs and challenges first, and Restore at the end of a test puts back
 * theme 0 and the normal text size.
 */
using Microsoft.Xna.Framework;

namespace Orvanta.Desktop.Tests;

/// <summary>The theme's and a challenge's colours as drawn: the dialog card, its banner and texts, the life page and the large log text.</summary>
[Collection(WindowCollection.Name)]
public class ThemeColourTests
{
    private readonly GameHost _host;

    public ThemeColourTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.ClearQueuedActions();
            g.Engine.currentChallenge = null;
        });
        _host.Frames(40);
        // Set only after the dialog has had its 40 frames to close, so anything changed during
        // those frames is overridden here.
        _host.Run(g =>
        {
            g.Engine.AgeButtonEnabled = true;
            g.Engine.BlurOn = false;
            g.PointerOverride = null;
        });
    }

    private void Restore()
    {
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.currentChallenge = null;
            g.Engine.ChangeTheme(0);
            g.Engine.ChangeSetting(GameSettingsFile.LargeText, false);
        });
        _host.Frames(40);
    }

    /// <summary>
    /// Allows each channel to differ by 3, so a wanted 100 accepts 97 to 103. Alpha is not
    /// compared.
    /// </summary>
    private static bool Near(Color want, (byte R, byte G, byte B) got) =>
        Math.Abs(want.R - got.R) <= 3 && Math.Abs(want.G - got.G) <= 3 && Math.Abs(want.B - got.B) <= 3;

    /// <summary>
    /// The number says how many challenge colours to take. A challenge needs all five, because the
    /// test reads the card from index 0 and the banner from index 4.
    /// </summary>
    public static TheoryData<string, int, bool> Dialogs => new()
    {
        // the theme by name, the challenge's colours (0: no challenge), banner
        { "Dusk", 0, true },
        { "Meadow", 0, true },
        { "Meadow", 0, false },
        { "Ember", 5, true },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_dialog_is_drawn_in_the_themes_or_the_challenges_colours_with_readable_texts(string themeName, int challengeColours, bool banner)
    {
        var (card, bannerColour, ink) = _host.Run(g =>
        {
            var e = g.Engine;
            var themes = e.gameSettings!.gameThemes;
            // FindIndex gives -1 for an unknown name, so the check below fails with the theme's
            // name before the index is used.
            var index = themes.FindIndex(t => t.paletteName == themeName);
            Assert.True(index >= 0, themeName);
            e.ChangeTheme(index);
            var theme = themes[index];
            if (challengeColours > 0)
                e.currentChallenge = new GameChallenge
                {
                    challengeName = "Night Shift",
                    colors = new[] { "203a2c", "2d5440", "3f7a5a", "5aa37b", "c8e6c9" }.Take(challengeColours)
                        .Select(h => { OVColor.TryParseHex(h, out var c); return c; }).ToArray(),
                };
            e.OpenPopup("A Letter Arrives", "from an old neighbour", banner);
            e.PopupText("The envelope smells faintly of pine. Inside is a photograph of the street you grew up on.");
            e.popup.AddText("<i>Someone has written a date on the back.</i>");
            e.popup.AddButton("Write back", () => e.popup.ClosePopup());
            e.popup.AddButton("Put it away", () => e.popup.ClosePopup());
            var challenge = e.currentChallenge;
            // A challenge replaces the colours of the card and the banner only; the text colour
            // returned below is the theme's in either case. The Ember row therefore tests the
            // theme's ink on a card the theme did not choose.
            var window = challenge != null ? challenge.colors[0] : theme.bgColor;
            var top = challenge != null ? challenge.colors[4] : theme.colors[4];
            return (UiTheme.ToColor(window), UiTheme.ToColor(top), UiTheme.ToColor(theme.textColor));
        });
        // Gives the dialog time to finish opening, so that the screenshot shows it at its final
        // place and full colour.
        _host.Frames(40);
        var shot = TestPaths.Screenshot($"dialog-colours-{themeName}{(challengeColours > 0 ? "-challenge" : "")}{(banner ? "" : "-plain")}.png");
        _host.Run(g => g.SaveScreenshot(shot));
        var picture = PngPicture.Load(shot);

        var v = _host.Run(g => g.Popup!);
        var (cardAt, cardHeight, bannerAt, bannerHeight) = _host.Run(_ => (v.Card.ToGlobal(Point.Zero), v.Card.ActualBounds.Height, v.Banner.ToGlobal(Point.Zero), v.Banner.ActualBounds.Height));
        Assert.Equal((card, ink), _host.Run(_ => (v.CardColor, v.TextInk)));
        // Samples 10 pixels in from the left edge at half height, where bare card is expected and
        // not a letter or a button.
        Assert.True(Near(card, picture.At(cardAt.X + 10, cardAt.Y + cardHeight / 2)), $"the card {picture.At(cardAt.X + 10, cardAt.Y + cardHeight / 2)}, wanted {card}");
        // The cast holds because the first row added to the dialog is a text; a button put before
        // it would break this line.
        Assert.Equal(ink, _host.Run(_ => ((Myra.Graphics2D.UI.Label)v.Rows.Widgets[0]).TextColor));
        // A ratio of 4.5 is what WCAG AA asks for text of normal size.
        Assert.True(GameThemePalette.Contrast(UiTheme.ToModel(ink), UiTheme.ToModel(card)) >= 4.5f, "the body text reads on the card");
        if (banner)
        {
            Assert.True(Near(bannerColour, picture.At(bannerAt.X + 10, bannerAt.Y + bannerHeight / 2)), "the banner");
            // No fixed colour is expected for the title, only that it can be read on whatever
            // banner colour is in use.
            var title = _host.Run(_ => v.BannerTitle.TextColor);
            Assert.True(GameThemePalette.Contrast(UiTheme.ToModel(title), UiTheme.ToModel(bannerColour)) >= 4.5f, "the banner's title reads on it");
        }
        else Assert.Equal(ink, _host.Run(_ => v.PlainTitle.TextColor));
        Restore();
    }

    [Fact]
    public void The_life_page_and_the_exit_button_follow_the_theme_and_large_text_grows_the_log_at_once()
    {
        var theme = _host.Run(g =>
        {
            var e = g.Engine;
            // Several lines give the log enough height for the growth measured below to stand out
            // from rounding.
            for (int i = 0; i < 6; i++) e.AddText("Spring came early that year, and the river rose over the meadow path.");
            int index = e.gameSettings!.gameThemes.FindIndex(t => t.paletteName == "Ocean");
            e.ChangeTheme(index);
            return e.gameSettings.gameThemes[index];
        });
        _host.Frames(30);
        var shot = TestPaths.Screenshot("life-page-colours-ocean.png");
        _host.Run(g => g.SaveScreenshot(shot));
        var picture = PngPicture.Load(shot);
        var page = _host.Run(g => g.Page!);
        var scrollAt = _host.Run(_ => page.Scroll.ToGlobal(Point.Zero));
        Assert.True(Near(UiTheme.ToColor(theme.colors[0]), picture.At(scrollAt.X + 30, scrollAt.Y + 40)), "the log's card");
        Assert.Equal(UiTheme.ToColor(theme.textColor), _host.Run(_ => page.LogPanel.Widgets.OfType<LogBlock>().Last().TextColor));
        Assert.Equal(UiTheme.ToColor(theme.LogoTint()), _host.Run(_ => page.Logo.TextColor));

        // Taken at the normal size as the base for two checks: the growth with large text, and the
        // exact return to this height once it is off.
        int height = _host.Run(_ => page.LogPanel.Widgets.OfType<LogBlock>().Sum(b => b.ActualBounds.Height));
        _host.Run(g => g.Engine.ChangeSetting(GameSettingsFile.LargeText, true));
        _host.Frames(5);
        // Large text is 30/24, or 1.25 times, the normal size.
        Assert.Equal(LifeLogPage.LogTextSize * 30 / 24, _host.Run(_ => page.TextSize), 3);
        // The bound is lower than 1.25 to leave room for rounding: a log 400 pixels high must come
        // out above 460.
        Assert.True(_host.Run(_ => page.LogPanel.Widgets.OfType<LogBlock>().Sum(b => b.ActualBounds.Height)) > height * 1.15f, "the log's lines grow");
        Assert.Equal(UiTheme.ToColor(theme.textColor), _host.Run(_ => page.LogPanel.Widgets.OfType<LogBlock>().Last().TextColor));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("life-page-large-text.png")));
        _host.Run(g => g.Engine.ChangeSetting(GameSettingsFile.LargeText, false));
        _host.Frames(5);
        Assert.Equal(height, _host.Run(_ => page.LogPanel.Widgets.OfType<LogBlock>().Sum(b => b.ActualBounds.Height)));

        // the exit button of a page takes the rows' colour, its arrow the text colour
        _host.Click(g => g.Page!.ChoiceButtons["Activities"]);
        _host.Frames(40);
        Assert.Equal(1, _host.Run(g => g.Engine.currentPage));
        var exit = _host.Run(g => g.Pages!.Current!.ExitButton);
        var exitShot = TestPaths.Screenshot("activities-page-exit-ocean.png");
        _host.Run(g => g.SaveScreenshot(exitShot));
        var at = _host.Run(_ => exit.ToGlobal(Point.Zero));
        // Samples near the button's left edge at half height, to hit its background and not the
        // arrow.
        Assert.True(Near(UiTheme.ToColor(theme.colors[2]), PngPicture.Load(exitShot).At(at.X + 8, at.Y + PagePanelView.ExitSize / 2)), "the exit button");
        Assert.Equal(UiTheme.ToColor(theme.textColor), _host.Run(g => g.Pages!.Current!.ExitIcon.TextColor));
        _host.Click(g => g.Pages!.Current!.ExitButton);
        _host.Frames(30);
        // Page 0 is the life page, so the exit button has led back before the theme is reset.
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
        Restore();
    }
}
