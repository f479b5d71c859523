namespace Orvanta.Tests.Online;

/// <summary>The leaderboard of this computer: lives entered at their end, the best read back, a broken file survived.</summary>
public class LeaderboardTests
{
    private static LeaderboardEntry Life(string name, long worth, int age = 70, string board = OrvantaEngine.MainLeaderboard) =>
        new() { board = board, name = name, netWorth = worth, age = age, karma = 50, year = 1990 };

    [Fact]
    public void The_best_lives_come_richest_first_then_longest_and_boards_stay_apart()
    {
        using var game = new TestGame();
        var board = new LocalLeaderboard(game.Saves, game.Engine.Log);
        board.Submit(Life("Ada", 500));
        board.Submit(Life("Bo", 9000));
        board.Submit(Life("Cy", 500, age: 90));
        board.Submit(Life("Dee", 1_000_000, board: "Some Challenge"));

        Assert.Equal(new[] { "Bo", "Cy", "Ada" }, board.Top(OrvantaEngine.MainLeaderboard, 10).Select(e => e.name));
        Assert.Equal(new[] { "Bo" }, board.Top(OrvantaEngine.MainLeaderboard, 1).Select(e => e.name));
        Assert.Equal(new[] { "Dee" }, board.Top("Some Challenge", 10).Select(e => e.name));

        // Read back by a new engine's board: the entries are in the data folder.
        var again = new LocalLeaderboard(game.Saves, game.Engine.Log);
        Assert.Equal(3, again.Top(OrvantaEngine.MainLeaderboard, 10).Count);
    }

    [Fact]
    public void A_board_keeps_only_its_best_and_says_whether_an_entry_made_it()
    {
        using var game = new TestGame();
        var board = new LocalLeaderboard(game.Saves, game.Engine.Log);
        for (int i = 0; i < LocalLeaderboard.Kept; i++) Assert.Equal(LeaderboardResult.Kept, board.Submit(Life("Rich" + i, 1000 + i)));
        Assert.Equal(LeaderboardResult.NotAmongTheBest, board.Submit(Life("Poor", 5)));
        Assert.Equal(LeaderboardResult.Kept, board.Submit(Life("Richest", 1_000_000)));
        var top = board.Top(OrvantaEngine.MainLeaderboard, 1000);
        Assert.Equal(LocalLeaderboard.Kept, top.Count);
        Assert.Equal("Richest", top[0].name);
        Assert.DoesNotContain(top, e => e.name == "Poor");
    }

    [Fact]
    public void A_broken_leaderboard_file_is_logged_and_started_afresh()
    {
        using var game = new TestGame();
        File.WriteAllText(Path.Combine(game.Saves.Folder, LocalLeaderboard.FileName), "{ not json");
        var board = new LocalLeaderboard(game.Saves, game.Engine.Log);
        Assert.Empty(board.Top(OrvantaEngine.MainLeaderboard, 10));
        Assert.Equal(LeaderboardResult.Kept, board.Submit(Life("Ada", 10)));
        Assert.Single(board.Top(OrvantaEngine.MainLeaderboard, 10));
        Assert.True(game.Log.Contains("leaderboard file could not be read"));
    }

    [Fact]
    public void Submitting_from_the_death_dialog_enters_the_life_and_the_settings_show_it()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.firstName = "Ada";
        e.player.lastName = "Quill";
        e.player.age = 81;
        e.moneyBank = 4321;
        e.saveLifeHandler = () => { };
        e.player.Kill("");
        game.Scheduler.Advance(0.5);
        Assert.True(e.popup.buttons.First(b => b.buttonText == "Submit to Leaderboard").Press());
        game.Scheduler.Advance(0.5);
        Assert.True(e.popup.buttons.First(b => b.buttonText == "Submit").Press());
        game.Scheduler.Advance(0.5);

        var entry = Assert.Single(e.Leaderboard.Top(OrvantaEngine.MainLeaderboard, 10));
        Assert.Equal(("Ada Quill", 81, 4321L), (entry.name, entry.age, entry.netWorth));

        e.popup.ClosePopup();
        game.Scheduler.Advance(1);
        e.AgeButtonEnabled = true;
        e.OpenSettings();
        game.Scheduler.Advance(0.5);
        Assert.True(Orvanta.Tests.Ui.Pages.ListPage.Row(e, OrvantaEngine.BestLivesButton).Press());
        Assert.Equal(OrvantaEngine.BestLivesTitle, e.popup.title);
        Assert.StartsWith("1. Ada Quill, 81 years, ", e.popup.bodyText);
    }
}
