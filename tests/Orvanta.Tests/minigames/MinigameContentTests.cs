/*
 * Follows shipped content from a menu row or an event's dialog to the running minigame. Ready puts
 * the character in a known state, Offered walks the menus as far as a category's rows, and Settle
 * runs the scheduler after each step so that the next page or dialog is there to be pressed. The
 * tests then press the button that starts the game and compare the scene, the game's type and the
 * log. Because real content is loaded, renaming a row, button or record breaks these tests.
 */
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Minigames;

/// <summary>
/// The shipped content that starts the reading, driving and eye-test games, reached as a player reaches it: rows of
/// the things to do, a school's event and a life event, each answered by the button that starts the game.
/// </summary>
public class MinigameContentTests
{
    /// <summary>
    /// A page or dialog opens over scheduled time, so this has to follow each press or opening
    /// before the next step.
    /// </summary>
    private static void Settle(PlayedGame play) => play.Game.Scheduler.Advance(0.35);

    /// <summary>
    /// Sets age, health and energy explicitly, so that whether a row is on offer depends on the
    /// case and not on how the life began.
    /// </summary>
    private static void Ready(PlayedGame play, int age)
    {
        var e = play.Engine;
        e.player.age = age;
        e.player.health = 100;
        e.energy = 10;
        e.AgeButtonEnabled = true;
    }

    /// <summary>Opens the things to do and their category, and answers whether the row is there.</summary>
    private static bool Offered(PlayedGame play, string category, string row)
    {
        var e = play.Engine;
        e.OpenActivities();
        Settle(play);
        // Pressing the category is part of the check: if it can't be pressed, the test fails here
        // with the category's name. Afterwards the category's page stays open for the caller.
        Assert.True(ListPage.Row(e, category).Press(), category);
        Settle(play);
        return ListPage.Labels(e).Contains(row);
    }

    /// <summary>
    /// Row label, dialog button, scene name and the type of game expected.
    /// </summary>
    public static TheoryData<string, string, string, Type> Activities => new()
    {
        { "Read a Book", "Read it cover to cover", "Reading", typeof(ReadingMinigame) },
        { "Driving Lessons", "Take the wheel", "Driving", typeof(TopdownDrivingMinigame) },
    };

    [Theory]
    [MemberData(nameof(Activities))]
    public void A_row_of_the_things_to_do_starts_its_game_from_its_dialog(string row, string button, string scene, Type kind)
    {
        using var play = new PlayedGame(new FixedOddsRandom(odds: 0));
        Ready(play, 17);
        Assert.True(Offered(play, "Learning", row));
        Assert.True(ListPage.Row(play.Engine, row).Press(), row);
        Settle(play);
        play.Press(button);
        var game = play.Engine.Minigames.Current;
        Assert.NotNull(game);
        Assert.IsType(kind, game);
        Assert.Equal(scene, game!.Scene!.SceneName);
        Assert.True(game.isPlaying);
        Assert.True(play.Engine.Minigames.InputBlocked);
        // The book's own title reaches the screen through the start action.
        if (game is ReadingMinigame reading) Assert.NotEqual(new ReadingMinigame(null).bookTitle, reading.bookTitle);
        Assert.Empty(play.Log.Errors);
    }

    /// <summary>
    /// The ages 14 and 15 stand on either side of the limit, 40 shows that there is no upper bound
    /// near adulthood, and the licensed case is old enough, so only the licence can hide the row.
    /// </summary>
    [Theory]
    [InlineData(14, false, false)]
    [InlineData(15, false, true)]
    [InlineData(40, false, true)]
    [InlineData(17, true, false)]
    public void Driving_lessons_are_for_those_of_15_and_over_without_a_licence(int age, bool licensed, bool offered)
    {
        using var play = new PlayedGame();
        Ready(play, age);
        if (licensed) play.Engine.player.SetSkill("driverslicense", 1f);
        Assert.Equal(offered, Offered(play, "Learning", "Driving Lessons"));
    }

    [Fact]
    public void A_quick_read_writes_its_line_and_starts_no_game()
    {
        using var play = new PlayedGame();
        Ready(play, 30);
        play.Engine.player.intelligence = 40;
        // Called for its side effect of opening the category page; the row is pressed on the next
        // line, where it must already be listed.
        Offered(play, "Learning", "Read a Book");
        ListPage.Row(play.Engine, "Read a Book").Press();
        Settle(play);
        // Counted once the dialog is open, so that only the line written by the answer adds to it.
        int lines = play.Engine.LifeLog.Lines.Count;
        play.Press("Dip into a few chapters");
        Assert.Null(play.Engine.Minigames.Current);
        Assert.Equal(41, play.Engine.player.intelligence);
        Assert.Equal(lines + 1, play.Engine.LifeLog.Lines.Count);
    }

    /// <summary>
    /// The fourth value names the school career the event belongs to; null means it has to be found
    /// among the first era's events instead.
    /// </summary>
    public static TheoryData<string, string, string, string?, int> Events => new()
    {
        { "Events/Careers/School/Reading Hour", "Open your book and read", "Reading", "Elementary School Student", 8 },
        { "Events/Careers/School/Reading Hour", "Open your book and read", "Reading", "Middle School Student", 12 },
        { "Events/Life/Eye Check-up", "Take the test", "Vision", null, 9 },
        { "Events/Life/Eye Check-up", "Take the test", "Vision", null, 70 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_starts_its_game_from_its_dialog(string path, string button, string scene, string? school, int age)
    {
        using var play = new PlayedGame(new FixedOddsRandom(odds: 0));
        Ready(play, age);
        var e = play.Engine;
        var record = play.Game.Content.Find<GameEvent>(path);
        // A missing record is reported together with the content errors, which can show why it
        // didn't load.
        Assert.True(record != null, string.Join("\n", play.Game.Content.Errors));
        // RunEvent is called directly below, so the record's age range is checked here to keep the
        // case realistic.
        Assert.InRange(age, record!.ageRange[0], record.ageRange[1]);
        CareerEntity? career = null;
        if (school != null)
        {
            var schoolRecord = play.Game.Content.Load<GameCareer>("Careers", school)!;
            // The event must be listed by the career as well as exist, and the character joins
            // that school so that the event runs with a career attached.
            Assert.Contains(record, schoolRecord.careerEvents);
            career = e.player.JoinCareer(schoolRecord, "");
        }
        else Assert.Contains(record, e.Content.LoadAll<HistoricalEra>("Eras").First().availableEvents);
        record.RunEvent(e.LifeLog, new GameEventEntity(record, career));
        Settle(play);
        play.Press(button);
        Assert.Equal(scene, e.Minigames.Current?.Scene?.SceneName);
        // The expected title is the event's own book, which shows that its start action reached
        // the game.
        if (e.Minigames.Current is ReadingMinigame reading) Assert.Equal("The Fox Who Kept the Clocks", reading.bookTitle);
        Assert.Empty(play.Log.Errors);
    }
}
