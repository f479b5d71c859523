/*
 * Plays one life to its death by yearly presses, submits it from the death dialog, starts another
 * life, and then walks from the settings to the main board. The dead player, their name and their
 * money are kept in locals, because the engine has moved on to the new life by the time the board
 * is read.
 */
namespace Orvanta.Tests.Playthrough;

/// <summary>A whole life entered on the main board from its death dialog, then found there from the settings.</summary>
public class LeaderboardPlaythroughTests
{
    [Fact]
    public void A_life_played_to_its_death_is_submitted_and_shows_first_on_the_main_board()
    {
        // With active false no careers, shopping or family moves are made between presses, only
        // the dialogs are answered.
        using var play = new Playthrough(1111, yearly: true, active: false);
        var rig = play.Rig;
        var e = rig.Engine;
        play.LiveOneLife(reloadHalfway: false);
        var dead = e.player;
        string name = dead.FullName();
        // Read before the new life begins, as e.moneyBank then belongs to that life.
        long money = e.moneyBank;

        rig.Press("Submit to Leaderboard");
        rig.Press("Submit");
        Assert.Equal(OrvantaEngine.ScoreSubmittedTitle, e.popup.title);
        Assert.Equal(1, dead.GetSkill("scoresubmitted", false).Number);
        rig.Press("Continue");
        rig.Press("Random Zive!");
        rig.SettleChain();
        Assert.NotSame(dead, e.player);

        e.OpenSettings();
        rig.Settle();
        Assert.True(Ui.Pages.ListPage.Row(e, OrvantaEngine.LeaderboardsButton).Press());
        rig.Settle();
        Assert.True(Ui.Pages.ListPage.Row(e, OrvantaAds.MainBoardButton).Press());
        rig.Settle();

        Assert.Equal(LeaderboardProfile.Page, e.currentPage);
        var top = e.LeaderboardScreen.leaderboardList[0];
        Assert.True(top.active);
        Assert.Equal("1", top.texts[LeaderboardProfile.LeaderboardRow.Rank]);
        // The name cell may carry rich-text markup, so it is reduced to plain text before
        // comparing.
        Assert.Equal(name, RichText.Plain(top.texts[LeaderboardProfile.LeaderboardRow.Name]));
        Assert.Equal(dead.age + " yrs", top.texts[LeaderboardProfile.LeaderboardRow.Age]);
        Assert.Equal("$" + OVFunctions.CommaFormat(money), top.texts[LeaderboardProfile.LeaderboardRow.Money]);
        Assert.Empty(rig.Log.Errors);
    }
}
