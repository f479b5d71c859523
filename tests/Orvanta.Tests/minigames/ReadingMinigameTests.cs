/*
 * Plays the reading game in a headless life and checks its pace, its distractions, its effect on
 * intelligence and its clean-up. Each test sets up the player, launches the game, moves time with
 * Play or calls Update directly, and then reads the game, the dialog and the player. Distract
 * works with a scripted generator to start an exact number of distractions; tests that don't need
 * them use fixed odds of 0, so reading runs undisturbed. Age is set before the launch because the
 * reader's figure is made with the scene.
 */
namespace Orvanta.Tests.Minigames;

/// <summary>
/// The reading game as it is played: started by its settings record, read on frame by frame, distractions started
/// by the game's own rolls and clicked away at their place in the room, the book finished or put down.
/// </summary>
public class ReadingMinigameTests
{
    /// <summary>Starts <paramref name="count"/> distractions (the first ones) through the game's rolls, then stops the rolls.</summary>
    private static void Distract(PlayedGame play, ReadingMinigame game, ScriptedRandom random, int count)
    {
        // A timer at 0 makes the next Update roll. Each round queues a float of 0 as the next
        // wait, so the following Update rolls again at once, a 60 that lets a distraction start,
        // and the index of the one to start. Update(0) passes no time, so the progress does not
        // move meanwhile.
        game.randomEventTimer = 0;
        for (int i = 0; i < count; i++)
        {
            random.Floats.Enqueue(0);
            random.Ints.Enqueue(60);
            random.Ints.Enqueue(i);
            game.Update(0);
        }
        // The last roll of 0 starts nothing, and the wait of 1000 keeps further rolls out of the
        // test. This round runs even for a count of 0.
        random.Floats.Enqueue(1000);
        random.Ints.Enqueue(0);
        game.Update(0);
        // Compares the whole list, not just what was added, so no distraction may be running when
        // this helper is called.
        Assert.Equal(count, game.currentDistractions.Count);
    }

    /// <summary>
    /// Progress is divided by one more than the number running. At intelligence 50 the pace is 5
    /// pages a second and a page turn gives 10, so two distractions leave about 1.67 a second and
    /// 3.33 a turn.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_running_distraction_slows_reading_and_page_turns_alike(int running)
    {
        var random = new ScriptedRandom();
        using var play = new PlayedGame(random);
        play.Engine.player.intelligence = 50;
        var game = play.Launch<ReadingMinigame>("Reading");
        Distract(play, game, random, running);

        float before = game.progress;
        play.Play(1.0);
        Assert.Equal(5f / (1 + running), game.progress - before, 2);

        before = game.progress;
        game.AdvancePage();
        Assert.Equal(10f / (1 + running), game.progress - before, 3);
    }

    /// <summary>
    /// 100 pages at 5 a second make 20 seconds, and the test looks just before (19.9) and just
    /// after (20.1). The gain is about 2 points and must be given once, however often the end is
    /// reached again.
    /// </summary>
    [Fact]
    public void At_intelligence_50_a_book_of_100_pages_takes_20_seconds_and_raises_intelligence_once()
    {
        using var play = new PlayedGame(new FixedOddsRandom(odds: 0));
        play.Engine.player.intelligence = 50;
        var game = play.Launch<ReadingMinigame>("Reading");
        Assert.True(game.isPlaying);

        play.Play(19.9);
        Assert.True(game.isPlaying);
        Assert.False(play.Popup.IsOpen);

        play.Play(0.2);
        Assert.False(game.isPlaying);
        Assert.Equal(ReadingMinigame.CompletedHeader, play.Popup.title);
        Assert.Equal(ReadingMinigame.CompletedText, play.Popup.bodyText);
        float raised = play.Engine.player.intelligence;
        Assert.InRange(raised, 51.5f, 52.5f);
        // The dialog's slider must show the intelligence after the gain, and be for reading only.
        var stat = Assert.Single(play.Popup.rows.OfType<PageSliderRow>());
        Assert.Equal(ReadingMinigame.StatName, stat.skillName);
        Assert.Equal("%", stat.sliderSuffix);
        Assert.Equal(raised, stat.slider.value);
        Assert.Equal(100, stat.slider.maxValue);
        Assert.False(stat.slider.interactable);

        // More frames, another finish from a script and a late page turn change nothing.
        play.Run("Minigame.FinishedMinigame(true)");
        game.AdvancePage();
        play.Play(0.5);
        Assert.Equal(raised, play.Engine.player.intelligence);
        play.Press(ReadingMinigame.OkButton);
        Assert.False(play.Popup.IsOpen);
        play.Play(1.2);
        Assert.Null(play.Engine.Minigames.Current);
        Assert.False(play.Engine.Minigames.InputBlocked);
    }

    /// <summary>
    /// The start value is brought into 0 to 100 before the gain and the result is kept there too.
    /// So -20 counts as 0 and ends near 2, not at -18, while 99.5 plus about 2 stops at 100.
    /// </summary>
    [Theory]
    [InlineData(99.5f, 100f, 100f)]
    [InlineData(140f, 100f, 100f)]
    [InlineData(-20f, 1.5f, 2.5f)]
    public void Reading_keeps_intelligence_within_0_to_100(float start, float low, float high)
    {
        using var play = new PlayedGame(new FixedOddsRandom(odds: 0));
        play.Engine.player.intelligence = start;
        var game = play.Launch<ReadingMinigame>("Reading");
        // Set past the last page so that the next frame finishes the book; a reader who starts at
        // -20 might otherwise get nowhere.
        game.progress = game.pageCount + 1;
        play.Play(0.5);
        Assert.False(game.isPlaying);
        Assert.InRange(play.Engine.player.intelligence, low, high);
    }

    /// <summary>
    /// Intelligence scales both the steady reading and the page turns, so at 0 neither moves the
    /// progress and only PutBookDown ends the game.
    /// </summary>
    [Fact]
    public void At_intelligence_0_the_book_never_ends_until_it_is_put_down()
    {
        using var play = new PlayedGame(new FixedOddsRandom(odds: 0));
        play.Engine.player.intelligence = 0;
        var game = play.Launch<ReadingMinigame>("Reading");
        for (int i = 0; i < 50; i++) game.AdvancePage();
        // Frames of 0.1 seconds cover the minute in about 600 updates instead of 3600.
        play.Play(60, frame: 0.1f);
        Assert.Equal(0, game.progress);
        Assert.True(game.isPlaying);

        // Leaves page 0 first, so that finding page 0 afterwards proves that putting the book down
        // goes back to it. The loss must not take intelligence below 0 either.
        play.Engine.ChangePage(1);
        game.PutBookDown();
        Assert.False(game.isPlaying);
        Assert.Equal(ReadingMinigame.AbandonedHeader, play.Popup.title);
        Assert.Equal(ReadingMinigame.AbandonedText, play.Popup.bodyText);
        Assert.Equal(0, play.Engine.currentPage);
        Assert.Equal(0, play.Engine.player.intelligence);
        Assert.True(play.Log.Contains("You have failed the minigame!"));
    }

    /// <summary>
    /// The loss is a drawn amount, so the test checks its limits: from 60 the result lies between
    /// 56 and 60.
    /// </summary>
    [Fact]
    public void Putting_the_book_down_costs_up_to_4_points_of_intelligence()
    {
        using var play = new PlayedGame(new FixedOddsRandom(odds: 0));
        play.Engine.player.intelligence = 60;
        var game = play.Launch<ReadingMinigame>("Reading");
        game.PutBookDown();
        Assert.InRange(play.Engine.player.intelligence, 56f, 60f);
    }

    [Fact]
    public void A_click_on_a_running_distraction_clears_it_and_a_click_on_a_still_one_only_notes_it()
    {
        var random = new ScriptedRandom();
        using var play = new PlayedGame(random);
        var game = play.Launch<ReadingMinigame>("Reading");
        Distract(play, game, random, 1);
        var running = game.currentDistractions[0];
        Assert.True(running.anim.enabled && running.sparksPlaying);
        var still = game.distractions.First(d => d != running);

        // PressAt returns whatever lies at the point, running or not, so the return value alone
        // does not say that something was cleared. The list and the animation flags do.
        Assert.Same(still, game.PressAt(still.x + still.width / 2, still.y + still.height / 2));
        Assert.True(play.Log.Contains($"Pressed down on {still.name}!"));
        Assert.Single(game.currentDistractions);

        Assert.Same(running, game.PressAt(running.x + running.width / 2, running.y + running.height / 2));
        Assert.Empty(game.currentDistractions);
        Assert.False(running.anim.enabled || running.sparksPlaying || running.distractionEnabled);

        // A cleared distraction can start again on a later roll; a roll on one already running starts nothing.
        Distract(play, game, random, 1);
        // A roll of 99 would start a distraction, but index 0 is already running, so the count
        // must stay at 1 and not list it twice.
        game.randomEventTimer = 0;
        random.Floats.Enqueue(1000);
        random.Ints.Enqueue(99);
        random.Ints.Enqueue(0);
        game.Update(0);
        Assert.Single(game.currentDistractions);
    }

    /// <summary>
    /// 14 and 15 are the two sides of the step from the child's to the adult's body.
    /// </summary>
    [Theory]
    [InlineData(4, AgeRange.Infant)]
    [InlineData(14, AgeRange.Child)]
    [InlineData(15, AgeRange.Adult)]
    public void The_reader_sits_in_the_games_own_scene_and_the_figure_goes_when_the_game_ends(int age, AgeRange body)
    {
        using var play = new PlayedGame(new FixedOddsRandom(odds: 0));
        play.Engine.player.age = age;
        var game = play.Launch<ReadingMinigame>("Reading");
        // Kept in a local because the game drops its own reference when it ends, and the node
        // still has to be checked for being destroyed.
        var rig = game.rig;
        Assert.NotNull(rig);
        Assert.Equal(body, rig!.actor.ageRange);
        Assert.Same(game.scene, rig.node.Parent);
        Assert.Equal(ReadingMinigame.ReadAnimation, rig.anim?.currentState);
        Assert.Same(play.Engine.player, rig.character);

        game.PutBookDown();
        Assert.Null(game.rig);
        Assert.True(rig.node.Destroyed);
    }

    /// <summary>
    /// Guard catches the exception, so it never reaches the test. The game is gone at once,
    /// intelligence stays at 50 and the dialog shows the host's error text instead of an outcome.
    /// </summary>
    [Fact]
    public void An_error_ends_the_game_without_its_outcome_and_takes_the_figure_with_it()
    {
        using var play = new PlayedGame(new FixedOddsRandom(odds: 0));
        play.Engine.player.intelligence = 50;
        var game = play.Launch<ReadingMinigame>("Reading");
        var rig = game.rig!;
        play.Engine.Minigames.Guard(game, () => throw new InvalidOperationException("torn page"));
        Assert.True(rig.node.Destroyed);
        Assert.Null(play.Engine.Minigames.Current);
        Assert.Equal(50, play.Engine.player.intelligence);
        Assert.Equal(MinigameHost.ErrorText, play.Popup.bodyText);
    }
}
