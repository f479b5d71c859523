/*
 * Tests what the online services put on screen: a toast, the rewarded break that refills energy,
 * and the achievements page. The constructor starts the services and signs in if that is still
 * needed, then waits long enough for a toast to pass. The tests raise each view through the engine
 * and check the window's Toast, AdCard or page rows. Dispose starts the services again and takes
 * back items and settings, because engine and window outlive each test.
 */
using Microsoft.Xna.Framework;

namespace Orvanta.Desktop.Tests;

/// <summary>The online services on screen: a toast over the page, the rewarded break and the achievements page.</summary>
[Collection(WindowCollection.Name)]
public class OnlineScreensTests : IDisposable
{
    private readonly GameHost _host;

    public OnlineScreensTests(GameHost host)
    {
        _host = host;
        _host.ReadyToClick(e =>
        {
            e.player.firstName = "Ada";
            e.player.lastName = "Quill";
            e.player.age = 30;
            e.energy = 3;
            // Configure and Start run only when the services are not yet started. Signing in has
            // its own check, as Dispose leaves them started but signed out.
            if (!e.Online.Started)
            {
                e.Online.Configure(OnlineConfig.Local());
                e.Online.Start();
            }
            if (!e.Online.SignedIn) e.Online.SignIn();
        });
        // A toast lasts three seconds, 180 frames at 60 a second, so one raised by signing in is
        // over after 200.
        _host.Frames(200);
    }

    /// <summary>
    /// The window is shared: the services start again signed out (so no later test sees an achievement's toast),
    /// the toasts go and what was given or listed here is taken back.
    /// </summary>
    public void Dispose() => _host.Run(g =>
    {
        g.Engine.Online.Start();
        // Cleared after Start, so that a toast raised by starting goes as well.
        g.Engine.Online.Toasts.Clear();
        g.Engine.player.RemoveItem("Teddy Bear");
        foreach (var list in new[] { GameSettingsFile.AssetUnlocks, GameSettingsFile.AssetPurchases, GameSettingsFile.InteriorPurchases })
            g.Engine.Settings.Delete(list);
        g.Engine.energy = 3;
    });

    [Fact]
    public void A_toast_shows_over_the_page_for_three_seconds_and_a_press_goes_through_it()
    {
        _host.Run(g => g.Engine.Online.OpenNotification("Interior Modified", "The interior of your property at 4 Elm Row has been changed."));
        _host.Frames(5);
        Assert.True(_host.Run(g => g.Toast!.Visible));
        Assert.Equal("Interior Modified", _host.Run(g => RichText.Plain(g.Toast!.TitleLabel.Text)));
        var shot = _host.Shot("toast.png");
        var box = _host.BoxOf(g => g.Toast!.Card);
        // Samples 8 pixels inside the card's left edge at half height, to meet its background. The
        // casts turn the byte channels into ints, so both tuples have the same type.
        var c = shot.At(box.X + 8, box.Y + box.Height / 2);
        Assert.Equal((0x23, 0x20, 0x3A), ((int)c.R, (int)c.G, (int)c.B));

        // The page under it still takes a press.
        _host.Click(g => g.Page!.ChoiceButtons["Activities"]);
        _host.Frames(30);
        Assert.NotEqual(0, _host.Run(g => g.Engine.currentPage));
        // With the 5 and 30 frames before, at least 215 have passed since the toast was opened,
        // more than its 180.
        _host.Frames(3 * 60);
        Assert.False(_host.Run(g => g.Toast!.Visible));
    }

    [Theory]
    [InlineData("wait")]
    [InlineData("click skip")]
    [InlineData("escape")]
    public void The_energy_windows_refill_shows_the_break_and_only_watching_it_to_the_end_fills_the_tank(string how)
    {
        _host.Run(g =>
        {
            g.Engine.energy = 0;
            OVFunctions.EnergyDepletedWindow();
        });
        _host.Frames(40);
        _host.ClickDialogButton(OVFunctions.RefillEnergyButton);
        _host.Frames(30);
        Assert.True(_host.Run(g => g.AdCard!.Visible));
        // The energy popup must have closed by itself once its button started the break.
        Assert.False(_host.Run(g => g.Engine.popup.IsOpen));
        if (how == "wait") _host.Shot("ad-card.png");
        // While the break shows the life waits: the age key does nothing.
        int season = _host.Run(g => g.Engine.currentSeason);
        _host.Tap(Microsoft.Xna.Framework.Input.Keys.Space);
        Assert.Equal(season, _host.Run(g => g.Engine.currentSeason));

        // For waiting, ten frames are added to the full length as a margin: a break of 5 seconds
        // would give 310 frames.
        if (how == "click skip") _host.Click(g => g.AdCard!.SkipButton);
        else if (how == "escape") _host.Tap(Microsoft.Xna.Framework.Input.Keys.Escape);
        else _host.Frames((int)(RewardedAdCard.Seconds * 60) + 10);
        _host.Frames(10);

        Assert.False(_host.Run(g => g.AdCard!.Visible));
        // Skipping and Escape must leave the energy at the 0 set above; only the full wait reaches
        // the maximum.
        Assert.Equal(how == "wait" ? _host.Run(g => g.Engine.MaxEnergy()) : 0, _host.Run(g => g.Engine.energy));
    }

    [Fact]
    public void The_settings_page_opens_the_achievements_page()
    {
        _host.Run(g =>
        {
            g.Engine.Online.UnlockAchievement("fashionista");
            g.Engine.Online.AddAchievementProgress("patronofthearts", 2);
            g.Engine.Settings.Delete(GameSettingsFile.AssetUnlocks);
            g.Engine.Settings.Delete(GameSettingsFile.InteriorPurchases);
            // Cleared after both achievement calls, so their toasts do not cover the pages opened
            // next.
            g.Engine.Online.Toasts.Clear();
            g.Engine.OpenSettings();
        });
        _host.Frames(40);
        // The settings page is long: its last rows are pressed as the keyboard would, through their models.
        PressSettingsRow(OrvantaEngine.AchievementsButton);
        Assert.Equal(AchievementsPage.Title, _host.PageTitle);
        var rows = _host.RowLabels();
        Assert.Contains(rows, r => r.Contains("Well Dressed"));
        Assert.Contains(rows, r => r.Contains("Patron of the Arts"));
        _host.Shot("achievements-page.png");
    }

    private void PressSettingsRow(string label)
    {
        // First throws if no row has the label, and Press must return true, so a row that refuses
        // the press fails here and not at the next page's title.
        Assert.True(_host.Run(g => g.Engine.currentContent!.children.OfType<InteractiveButton>().First(b => b.buttonText == label).Press()));
        _host.Frames(40);
    }
}
