/*
 * Runs the page that edits a person inside a whole game: each test builds a TestGame, sets up the
 * player or a friend, opens the page with OpenEditCharacter and presses rows by their label. What
 * the press did is then read from the page title, the row labels, the save, the careers and the
 * popup. Time moves only when a test advances the scheduler, so Press does that after each row.
 * The rows depend on who the person is when the page opens, which is why the last test opens it a
 * second time.
 */
namespace Orvanta.Tests.Ui.Pages;

/// <summary>The page that edits a person: its rows, the edited-life marker, editable statistics and the random job.</summary>
public class EditCharacterPageTests
{
    /// <summary>
    /// Fails with the row's label as its message when the row refuses the press, and gives what the
    /// press starts half a second to finish.
    /// </summary>
    private static void Press(OrvantaEngine e, string label)
    {
        Assert.True(ListPage.Row(e, label).Press(), label);
        e.Scheduler.Advance(0.5);
    }

    [Fact]
    public void The_players_page_edits_their_stats_marks_the_life_once_and_offers_no_job()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.firstName = "Ada";
        e.player.lastName = "Quill";
        var file = OrvantaEngine.FileName();
        // Read before the page opens, so the true value found below can only come from opening it.
        Assert.False(game.Saves.KeyExists(OrvantaEngine.EditedLifeKey, file));

        e.OpenEditCharacter(e.player);
        Assert.Equal("Edit Character (Yourself)", ListPage.Title(e));
        Assert.Equal(new[] { EditCharacterPage.EditStatsRow, EditCharacterPage.EditAppearanceRow }, ListPage.Labels(e));
        Assert.True(game.Saves.Load(OrvantaEngine.EditedLifeKey, file, false));

        Press(e, EditCharacterPage.EditStatsRow);
        Assert.Equal(OrvantaEngine.SkillsTag, ListPage.Title(e));
        var slider = e.currentContent!.children.OfType<PageSliderRow>().Single(r => r.skillName == "Spirituality");
        Assert.True(slider.slider.interactable);
        slider.slider.value = 88;
        Assert.Equal(88f, e.player.spirituality);
    }

    [Fact]
    public void A_random_job_is_reported_by_the_job_joined_not_the_first_one_held()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.age = 40;
        var ivy = new CharacterEntity { firstName = "Ivy", lastName = "Roe", age = 35, health = 100, intelligence = 100, athleticism = 100, appearance = 100 };
        ivy.SetRelationship("Friend");
        e.friendships.Add(ivy);
        // Two jobs are held beforehand, so a message built from the first career in the list would
        // name the wrong one.
        ivy.JoinCareer("Barista", "");
        ivy.JoinCareer("Cashier", "");
        e.OpenEditCharacter(ivy);
        Assert.Equal("Edit Character (Ivy Roe)", ListPage.Title(e));
        Press(e, EditCharacterPage.GiveCareerRow);

        Assert.DoesNotContain(ivy.careers, c => c.jobName == "Barista");
        var joined = ivy.careers.Last();
        Assert.NotEqual("Cashier", joined.jobName);
        Assert.Equal("Ivy Roe newly employed as a " + joined.jobName + ".", e.popup.bodyText);
        Assert.Same(ivy, e.popup.portraitCharacter);
    }

    [Fact]
    public void With_no_job_to_be_had_the_dialog_says_so_and_a_coworker_gets_no_such_row()
    {
        // Nothing is added to this content, so there is no career to be found and the dialog's
        // other text is reached.
        using var content = new TempContent();
        using var game = new TestGame(contentRoot: content.Root);
        var e = game.Engine;
        var ivy = new CharacterEntity { firstName = "Ivy", lastName = "Roe", age = 35 };
        e.friendships.Add(ivy);
        e.OpenEditCharacter(ivy);
        Press(e, EditCharacterPage.GiveCareerRow);
        Assert.Empty(ivy.careers);
        Assert.Equal("No job could be found for Ivy Roe.", e.popup.bodyText);
        e.popup.ClosePopup();
        game.Scheduler.Advance(0.5);

        var career = new CareerEntity { jobName = "Clerk" };
        // The same friend who had the job row above now also works beside the player, and that
        // alone takes the row away.
        career.coworkers.Add(new CoWorkerEntity(ivy));
        e.player.careers.Add(career);
        e.OpenEditCharacter(ivy);
        Assert.Equal(new[] { EditCharacterPage.EditStatsRow, EditCharacterPage.EditAppearanceRow }, ListPage.Labels(e));
    }
}
