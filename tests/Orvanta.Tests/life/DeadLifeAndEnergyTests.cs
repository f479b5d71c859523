/*
 * Checks a life as it starts or comes back: its energy maximum, and the dialog a dead player meets
 * at start-up. The energy tests set the ageing mode in the settings, bring a life in by loading,
 * birth or inheritance, and compare maximum and current energy together. The dialog tests share
 * DeadLifeAtStartUp, which saves a dead player, restarts and stops with the passing dialog open.
 * They then press its buttons and look at the life file and the leaderboard, often after another
 * restart, since a mark held in memory alone would be lost. RefusingBoard stands in where an entry
 * must fail.
 */
using Orvanta.Tests.Afterlife;
namespace Orvanta.Tests.Life;

/// <summary>
/// A life as it comes back from the disk or begins: the energy maximum for the age and the ageing mode, and
/// what the dead player's choices at start-up leave behind (a deleted life, a leaderboard entry).
/// </summary>
public class DeadLifeAndEnergyTests
{
    /// <summary>
    /// Writes the ageing mode straight to the settings file. The callers do this before the start,
    /// birth or inheritance whose maximum they check.
    /// </summary>
    private static void SetYearly(LifeRig rig, bool yearly) => rig.Saves.Save("yearlyage", yearly, GameSettingsFile.FileName);

    /// <summary>
    /// The rows sit on both sides of the ages where the maximum changes: 3 up to age 4, 5 from 5, 8
    /// from 15 and 4 from 70. Yearly ageing doubles the value, so age 14 gives 5 x 2 = 10 and age
    /// 40 gives 8 x 2 = 16.
    /// </summary>
    public static IEnumerable<object[]> EnergyByAge() => new[]
    {
        // age, yearly ageing, the maximum
        new object[] { 0, false, 3 }, new object[] { 0, true, 6 },
        new object[] { 4, false, 3 }, new object[] { 5, false, 5 },
        new object[] { 14, true, 10 }, new object[] { 15, false, 8 },
        new object[] { 40, false, 8 }, new object[] { 40, true, 16 },
        new object[] { 69, false, 8 }, new object[] { 70, false, 4 },
        new object[] { 75, false, 4 }, new object[] { 75, true, 8 },
    };

    [Theory]
    [MemberData(nameof(EnergyByAge))]
    public void A_resumed_life_gets_the_energy_maximum_of_its_age_and_mode(int age, bool yearly, int expected)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.player.age = age;
        e.SaveConfirm(false, false);
        // Names the file for the restart below; without it the engine would have no saved life to
        // resume from the settings.
        e.Settings.Write(GameSettingsFile.LastSave, OrvantaEngine.FileName());
        SetYearly(rig, yearly);

        // The engine that loads it starts from another maximum: the life's own must replace it.
        var back = rig.Restart();
        Assert.Equal(age, back.player.age);
        // Both numbers are compared because a resumed life also starts with its energy filled up
        // to the maximum.
        Assert.Equal((expected, expected), (back.MaxEnergy(), back.energy));
    }

    /// <summary>
    /// The running life is first made 40 with an adult's maximum, so the 3 or 6 has to come from
    /// NewZive and cannot be left over from the start.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 6)]
    public void A_new_life_begins_with_a_newborns_maximum(bool yearly, int expected)
    {
        using var rig = new LifeRig();
        SetYearly(rig, yearly);
        var e = rig.WithConsent().Restart();
        e.player.age = 40;
        e.SetMaxEnergy();
        e.NewZive(null, null, -1);
        Assert.Equal(0, e.player.age);
        Assert.Equal((expected, expected), (e.MaxEnergy(), e.energy));
    }

    /// <summary>
    /// The parent is aged to 95 before the handover, so a maximum carried over from the parent
    /// would be wrong for the heir. For example a child of 12 with yearly ageing must get 5 x 2 =
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(12, true, 10)]
    [InlineData(30, false, 8)]
    [InlineData(72, true, 8)]
    public void An_heir_gets_the_maximum_of_their_own_age(int childAge, bool yearly, int expected)
    {
        using var rig = new LifeRig();
        SetYearly(rig, yearly);
        var e = rig.WithConsent().Restart();
        e.player.age = 95;
        e.SetMaxEnergy();
        var child = CharacterEntity.NewEntity(childAge, "Child", 0, e.currentCountry, 0);
        child.SetRelationship("Child");
        e.friendships.Add(child);
        OVFunctions.ContinueAsChild(child, true);
        // The child has become the player: name and age are now the heir's own.
        Assert.Equal((child.FullName(), childAge), (e.player.FullName(), e.player.age));
        Assert.Equal((expected, expected), (e.MaxEnergy(), e.energy));
    }

    /// <summary>A dead player saved to the disk and the start-up that shows their dialog.</summary>
    private static (OrvantaEngine Engine, string File) DeadLifeAtStartUp(LifeRig rig)
    {
        var e = rig.WithConsent().Restart();
        e.player.age = 77;
        // Zero health is what makes the life count as dead when it is loaded.
        e.player.health = 0;
        e.player.SetSkill("deathreason", MoonSharp.Interpreter.DynValue.NewString("The winter was long."));
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();
        e.Settings.Write(GameSettingsFile.LastSave, file);
        var back = rig.Restart();
        rig.Settle();
        // Guards the callers: they press buttons of this dialog, so a start-up that showed another
        // one must fail here.
        Assert.Equal("Character has passed", rig.Popup.title);
        return (back, file);
    }

    /// <summary>
    /// Follows the deletion past the dialog, because a later save from the engine could bring the
    /// dead life back.
    /// </summary>
    [Fact]
    public void A_dead_life_deleted_at_start_up_stays_deleted_after_a_press_and_a_restart()
    {
        using var rig = new LifeRig();
        var (e, file) = DeadLifeAtStartUp(rig);
        // Kept to prove below that the engine holds a different player object, not the same one
        // revived.
        var dead = e.player;

        // The first press opens a confirmation whose title and button carry the same words; the
        // second press is the one that deletes.
        rig.Press("Delete File");
        Assert.Equal("Delete File", rig.Popup.title);
        rig.Press("Delete File");

        Assert.False(rig.Saves.FileExists(file));
        // A new life is on screen, alive, with the age button usable.
        Assert.NotSame(dead, e.player);
        Assert.Equal(0, e.player.age);
        Assert.True(e.player.health > 0);
        e.AgeCharacter(-1);
        rig.Services.Scheduler.Advance(5);
        // The file's existence alone is no failure, since a new life may come to use the same
        // name. What must not be there is a player without health; the && keeps Load from running
        // on a missing file.
        Assert.False(rig.Saves.FileExists(file) && rig.Saves.Load<CharacterEntity>("player", file).health <= 0,
            "the deleted dead life was written back");

        var again = rig.Restart();
        rig.Settle();
        Assert.True(again.player.health > 0);
        Assert.False(rig.Popup.IsOpen && rig.Popup.title == "Character has passed");
    }

    /// <summary>
    /// Backing out of the confirmation must return to the passing dialog. Had it merely closed, the
    /// dead player would be left on screen with no choice to make.
    /// </summary>
    [Fact]
    public void Never_mind_on_the_deletion_goes_back_to_the_dead_players_choices()
    {
        using var rig = new LifeRig();
        var (_, file) = DeadLifeAtStartUp(rig);
        rig.Press("Delete File");
        rig.Press("Never Mind");
        Assert.True(rig.Popup.IsOpen);
        Assert.Equal("Character has passed", rig.Popup.title);
        Assert.True(rig.Saves.FileExists(file));
    }

    [Fact]
    public void A_life_is_entered_on_the_leaderboard_once_even_after_a_restart()
    {
        using var rig = new LifeRig();
        var (e, file) = DeadLifeAtStartUp(rig);
        rig.Press("Submit to Leaderboard");
        Assert.Equal("Score Submitted!", rig.Popup.title);
        rig.Press("OK");
        Assert.Single(Board(e));
        // The mark is read from the file, not from the engine, because the start-up after this can
        // know of the entry from the disk alone.
        Assert.Equal(1f, rig.Saves.Load<CharacterEntity>("player", file).GetSkill("scoresubmitted", false).Number);

        rig.Restart();
        rig.Settle();
        Assert.Equal("Character has passed", rig.Popup.title);
        // With the mark loaded, the dialog no longer offers the board, which is how a second entry
        // is prevented.
        Assert.DoesNotContain("Submit to Leaderboard", rig.ButtonTexts);
        Assert.DoesNotContain("Continue as child", rig.ButtonTexts);
        Assert.Single(Board(rig.Engine));
    }

    /// <summary>
    /// Waits for the query to finish, so callers can assert on a plain list.
    /// </summary>
    private static IReadOnlyList<OVScoreData> Board(OrvantaEngine e) =>
        e.Online.Boards.Query(OrvantaEngine.MainLeaderboard, LeaderboardFields.Money, 1000).Result;

    /// <summary>
    /// A board that reports itself available and then fails at the write. The failure comes back as
    /// a faulted task, not a direct throw, so it tests the path that awaits the result.
    /// </summary>
    private sealed class RefusingBoard : ILeaderboardStore
    {
        public int Tries;
        public DependencyStatus Status => DependencyStatus.Available;
        public string? OpeningMessage => null;
        /// <summary>
        /// Counted before failing, so Tries shows the attempts made even though no entry is kept.
        /// </summary>
        public Task Write(string board, long key, string json) { Tries++; return Task.FromException(new IOException("the disk is full")); }
        public Task<IReadOnlyList<OVScoreData>> Query(string board, string sortField, int limit) => Task.FromResult<IReadOnlyList<OVScoreData>>(Array.Empty<OVScoreData>());
        public void Dispose() { }
    }

    /// <summary>
    /// A failed write must leave no "scoresubmitted" mark in the file; with one, the restarted
    /// dialog would drop the button and the player could not try again.
    /// </summary>
    [Fact]
    public void An_entry_the_board_could_not_keep_is_said_and_can_be_tried_again()
    {
        using var rig = new LifeRig();
        var (e, file) = DeadLifeAtStartUp(rig);
        var board = new RefusingBoard();
        e.Online.Boards = board;

        rig.Press("Submit to Leaderboard");
        Assert.Equal(OrvantaAds.SubmitErrorTitle, rig.Popup.title);
        Assert.Equal(OrvantaAds.ErrorText, rig.Popup.bodyText);
        rig.Press("Continue");
        Assert.False(rig.Popup.IsOpen);
        Assert.Equal(0f, rig.Saves.Load<CharacterEntity>("player", file).GetSkill("scoresubmitted", false).Number);

        var back = rig.Restart();
        // The restarted engine has its own Online, so the same board is put in again; sharing the
        // instance is what lets Tries reach 2.
        back.Online.Boards = board;
        rig.Settle();
        rig.Press("Submit to Leaderboard");
        Assert.Equal(2, board.Tries);
    }

    /// <summary>
    /// The same failure reached from a death during play, where a second dialog asks for the
    /// submission to be confirmed.
    /// </summary>
    [Fact]
    public void The_death_dialogs_submission_says_when_the_entry_was_not_kept()
    {
        using var game = new TestGame();
        var e = game.Engine.SignInLocally();
        e.Online.Boards = new RefusingBoard();
        // Replaces the saving of the life with an empty action, so this test does not depend on a
        // file being written.
        e.saveLifeHandler = () => { };
        e.player.Kill("");
        AfterlifePlayer.Pass(e);
        // Popups arrive through the scheduler, so time is advanced before each button is looked
        // up.
        game.Scheduler.Advance(0.5);
        Assert.True(e.popup.buttons.First(b => b.buttonText == "Submit to Leaderboard").Press());
        game.Scheduler.Advance(0.5);
        Assert.True(e.popup.buttons.First(b => b.buttonText == "Submit").Press());
        game.Scheduler.Advance(0.5);
        Assert.Equal(OrvantaAds.SubmitErrorTitle, e.popup.title);
        Assert.Equal(0, e.player.GetSkill("scoresubmitted", false).Number);
    }
}
