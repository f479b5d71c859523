/*
 * Walks the challenge menu, the challenge screen and the daily draw as a player would, in one game
 * window shared by the tests of the collection. xUnit builds a new instance for each test, so the
 * constructor first puts the window in a known state and Dispose takes the running challenge away
 * again. Each step gives an input through the host, lets frames pass so that the page can change,
 * then compares the engine's state.
 */
namespace Orvanta.Desktop.Tests;

/// <summary>
/// The challenges in the window: the trophy beside the gear (and C) opens the menu with the day's challenge, its
/// row the challenge screen, "Play" the challenge's life; the banner the daily reward, whose draw is shown.
/// </summary>
[Collection(WindowCollection.Name)]
public class ChallengeScreensTests : IDisposable
{
    private readonly GameHost _host;

    public ChallengeScreensTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _host.Run(g =>
        {
            g.Engine.AgeButtonEnabled = true;
            g.PointerOverride = null;
            // The clock handed to the server stands still, so the challenge offered doesn't depend
            // on the day the tests run.
            g.Engine.ChallengeServer = new LocalChallengeServer(g.Engine, () => new DateTime(2026, 12, 28));
        });
        _host.Frames(10);
    }

    public void Dispose()
    {
        _host.Run(g => g.Engine.currentChallenge = null);
        _host.BackToLifePage();
    }

    /// <summary>
    /// A partial match is enough, as a row may hold more text than its title. First throws when no
    /// row matches, so a missing row fails the test at the click.
    /// </summary>
    private static Myra.Graphics2D.UI.Widget RowView(OrvantaGame g, string contains) =>
        g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText.Contains(contains, StringComparison.Ordinal)).Face;

    [Fact]
    public void The_trophy_opens_the_days_challenge_whose_play_button_starts_its_life()
    {
        _host.Click(g => g.Page!.ChallengesButton);
        _host.Frames(40);
        Assert.Equal(ChallengeMenu.Page, _host.Run(g => g.Engine.currentPage));
        var name = _host.Run(g => g.Engine.ChallengeScreen.currentChallenge);
        Assert.False(string.IsNullOrEmpty(name));
        _host.Shot("challenge-menu.png");

        _host.Click(g => RowView(g, "Current Challenge"));
        _host.Frames(40);
        Assert.Equal(ChallengeProfile.Page, _host.Run(g => g.Engine.currentPage));
        _host.Shot("challenge-screen.png");

        _host.Click(g => RowView(g, ChallengeProfile.PlayButton));
        _host.Frames(40);
        Assert.Equal((0, name), _host.Run(g => (g.Engine.currentPage, g.Engine.currentChallenge?.challengeName)));
        _host.Shot("challenge-life.png");

        // the header shows the challenge's picture at half its brightness, and its colour again once it ends
        _host.Run(g =>
        {
            var key = g.Engine.TopPanelPicture;
            Assert.NotEqual("", key);
            var picture = g.Page!.Header.PanelPicture;
            Assert.NotNull(picture);
            var sprite = ArtLibrary.Shared().Get(key)!;
            var rgba = ArtLibrary.Composite(sprite, null);
            var pixels = new Microsoft.Xna.Framework.Color[picture!.Width * picture.Height];
            picture.GetData(pixels);
            // Half the array plus half a row is the centre when the height is even: at 100 by 40,
            // 2000 + 50 is row 20, column 50. The composite has four bytes a pixel, so alpha is at
            // i * 4 + 3; only an opaque pixel gives colours that can be compared directly.
            int i = pixels.Length / 2 + picture.Width / 2;
            Assert.Equal(255, rgba[i * 4 + 3]);
            // Whole-number halving may round either way, hence the margin of one: 201 gives 100,
            // and 99 to 101 pass.
            Assert.InRange(pixels[i].R, rgba[i * 4] / 2 - 1, rgba[i * 4] / 2 + 1);
            Assert.InRange(pixels[i].G, rgba[i * 4 + 1] / 2 - 1, rgba[i * 4 + 1] / 2 + 1);
            Assert.Same(picture, ((Myra.Graphics2D.TextureAtlases.TextureRegion)g.Page.Header.Root.Background).Texture);
            g.Engine.currentChallenge = null;
        });
        _host.Frames(3);
        // The background may be something other than a texture region, or a region whose texture
        // is still alive; a disposed texture left in the header fails.
        Assert.True(_host.Run(g => g.Page!.Header.PanelPicture == null && g.Engine.TopPanelPicture == ""
            && g.Page.Header.Root.Background is not Myra.Graphics2D.TextureAtlases.TextureRegion { Texture.IsDisposed: true }));
    }

    [Fact]
    public void C_opens_the_menu_and_the_banner_the_daily_draw()
    {
        // Forgets the stored daily reward, so an earlier draw can't decide how this test goes.
        _host.Run(g => g.Engine.Settings.Delete(GameSettingsFile.RewardDaily));
        _host.Tap(Microsoft.Xna.Framework.Input.Keys.C);
        Assert.Equal(ChallengeMenu.Page, _host.Run(g => g.Engine.currentPage));
        _host.Click(g => RowView(g, ChallengeMenu.BannerText));
        _host.Frames(40);
        Assert.Equal(RewardsProfile.Page, _host.Run(g => g.Engine.currentPage));
        int gems = _host.Run(g => g.Engine.Gems());
        _host.Click(g => RowView(g, RewardsProfile.DrawButton));
        _host.Frames(40);
        Assert.Equal(gems + 25, _host.Run(g => g.Engine.Gems()));
        Assert.StartsWith(RewardsProfile.WonPrefix, _host.Run(g => g.Engine.RewardsScreen.rewardText));
        _host.Shot("daily-reward.png");
    }
}
