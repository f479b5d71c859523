using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The leaderboards in the window: the menu reached from the gear, a board of 25 lives on the leaderboard
/// screen, its headers and arrows by mouse and its keys, and the way back to the menu.
/// </summary>
[Collection(WindowCollection.Name)]
public class LeaderboardWindowTests : IDisposable
{
    private static readonly string[] Names =
    {
        "Wren Halloway", "Iver Stroud", "Maelis Orlo", "Tobin Crane", "<b>Quill</b> /Vance", "Suri Dalby", "Ambrose Lett",
        "Odile Marr", "Pell Ashdown", "Rune Calloway", "Nessa Brook", "Corin Vale", "Lark Pemberton", "Idris Fenn",
        "Yara Colt", "Hollis Reed", "Junia Thorne", "Bram Oakes", "Cleo Ferris", "Emrys Hale", "Faye Lindqvist",
        "Gideon Pryce", "Hana Okafor", "Ivo Sandell", "Juno Whitlock",
    };

    private readonly GameHost _host;
    private readonly string _folder = TestPaths.NewTempFolder();

    public LeaderboardWindowTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        // a board file of this test's own, so that lives entered by other tests do not show
        _host.Run(g =>
        {
            // the online services start before the board is put in place, so that opening the menu keeps it
            if (!g.Engine.Online.Started) g.Engine.Online.Start();
            g.Engine.Online.Boards = new SqliteLeaderboardStore(Path.Combine(_folder, SqliteLeaderboardStore.FileName), NullLogger.Instance);
            for (int i = 0; i < Names.Length; i++)
            {
                var entry = new OVScoreData(Names[i], 18 + i * 3, 1 + i % 4, 100 - i * 7, 12_500L * (i + 1) * (i + 1), "");
                Assert.True(g.Engine.Online.Boards.Write(OrvantaAds.MainLeaderboard, OrvantaAds.EntryKey(DateTime.UtcNow) + i, entry.ToJson()).IsCompletedSuccessfully);
            }
            g.Engine.AgeButtonEnabled = true;
            g.PointerOverride = null;
        });
        _host.Frames(10);
    }

    public void Dispose()
    {
        _host.BackToLifePage();
        _host.Run(g => g.Engine.Online.Boards = new SqliteLeaderboardStore(Path.Combine(g.Engine.Services.DataFolder, SqliteLeaderboardStore.FileName), NullLogger.Instance));
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private LeaderboardProfileView Board => _host.Run(g => g.Pages!.Leaderboard);

    private string[] ShownRanks() => _host.Run(g =>
        g.Engine.LeaderboardScreen.leaderboardList.Where(r => r.active).Select(r => r.texts[0]).ToArray());

    private int VisibleRows() => _host.Run(g =>
        g.Pages!.Leaderboard.Root.Widgets.OfType<Label>().Count(l => l.Visible && l.Font != null && Grid.GetColumn(l) == 0 && Grid.GetRow(l) is > 0 and <= 10));

    private void OpenMenu()
    {
        _host.Click(g => g.Page!.SettingsButton);
        _host.Frames(30);
        // the row is below the fold: the keys bring it into view and press it
        for (int i = 0; i < 20 && !_host.Run(g => g.Pages!.Current!.List.FocusedModel is InteractiveButton { buttonText: OrvantaEngine.LeaderboardsButton }); i++)
            _host.Tap(Keys.Down);
        _host.Tap(Keys.Enter);
    }

    [Fact]
    public void The_menu_opens_from_the_gear_and_its_main_board_shows_a_page_of_ten()
    {
        OpenMenu();
        Assert.Equal((1, OrvantaAds.MenuTag), _host.Run(g => (g.Engine.currentPage, g.Engine.currentPageTag)));
        Assert.Equal(new[] { OrvantaAds.MainBoardButton, "Edited Lives <style=\"Emoji\">📝</style>", "", OrvantaAds.RulesButton }, _host.RowLabels());
        _host.Shot("leaderboard-menu.png");

        _host.ClickRow(OrvantaAds.MainBoardButton);
        _host.Frames(20);
        Assert.Equal((LeaderboardProfile.Page, "Leaderboards - Main Leaderboard"), _host.Run(g => (g.Engine.currentPage, g.Engine.currentPageTag)));
        Assert.True(_host.Run(g => g.Pages!.Leaderboard.Root.Visible && g.Pages.Leaderboard.Root.ActualBounds.Height > 300));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString()), ShownRanks());
        Assert.Equal(10, VisibleRows());
        Assert.Equal("Page 1 of 3", _host.Run(g => g.Pages!.Leaderboard.PageLabel.Text));
        // the richest first, the name with tags shown as it stands
        Assert.Equal("Juno Whitlock", _host.Run(g => RichText.Plain(g.Engine.LeaderboardScreen.leaderboardList[0].texts[1])));
        var shot = _host.Shot("leaderboard-page-full.png");
        var card = _host.BoxOf(g => g.Pages!.Leaderboard.Root);
        Assert.True(shot.Width > 0 && card.Height > 0);

        // the Age header sorts by age: the oldest first, its marker shown and Money's hidden
        _host.Click(g => g.Pages!.Leaderboard.Headers[1]);
        _host.Frames(20);
        Assert.Equal(LeaderboardFields.Age, _host.Run(g => g.Engine.LeaderboardScreen.sortTag));
        Assert.Equal("90 yrs", _host.Run(g => g.Engine.LeaderboardScreen.leaderboardList[0].texts[2]));

        // the arrows page on to the last page, which shows five rows and hides five
        _host.Click(g => g.Pages!.Leaderboard.Forward);
        _host.Frames(10);
        _host.Click(g => g.Pages!.Leaderboard.Forward);
        _host.Frames(20);
        Assert.Equal(Enumerable.Range(21, 5).Select(i => i.ToString()), ShownRanks());
        Assert.Equal(5, VisibleRows());
        Assert.Equal("Page 3 of 3", _host.Run(g => g.Pages!.Leaderboard.PageLabel.Text));
        Assert.False(_host.Run(g => g.Pages!.Leaderboard.Forward.Enabled));
        _host.Shot("leaderboard-page-last.png");

        // the keys: Left pages back, 5 sorts by money again
        _host.Tap(Keys.Left);
        Assert.Equal(1, _host.Run(g => g.Engine.LeaderboardScreen.currentPage));
        _host.Tap(Keys.D5);
        Assert.Equal((LeaderboardFields.Money, 0), _host.Run(g => (g.Engine.LeaderboardScreen.sortTag, g.Engine.LeaderboardScreen.currentPage)));

        // Escape steps back to the menu
        _host.Tap(Keys.Escape);
        Assert.Equal((1, OrvantaAds.MenuTag), _host.Run(g => (g.Engine.currentPage, g.Engine.currentPageTag)));
    }
}
