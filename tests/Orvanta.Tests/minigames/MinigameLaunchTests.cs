/*
 * Covers the minigame host from the launch call in Lua to the unload of the scene. A launch blocks
 * the life screen's input at once, the scene comes up as the scheduler advances, and the start
 * action then runs with the game available as the Lua global Minigame. Finishing gives the input
 * back immediately, while the scene stays for about another second, so many tests advance the
 * clock to just before or just after that point. Refused launches, scenes without a game and games
 * that throw must all leave the life screen usable.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Minigames;

/// <summary>
/// Starting a minigame from a script: the start action in its forms, refused launches, the scene's games, the
/// life screen's input, the unload and its blur, the event queue waiting, the head picture, and a game that fails.
/// </summary>
public class MinigameLaunchTests
{
    [Fact]
    public void An_empty_start_text_runs_nothing_and_a_start_text_sees_the_started_game()
    {
        using var rig = new MinigameRig();
        // The third argument is Lua source, so the escaped quotes pass a Lua string and not bare
        // code.
        var game = rig.Launch<PrecisionMinigame>("Pickpocketing", "\"\"");
        Assert.True(game.isPlaying);
        Assert.True(rig.Run("return started == nil")!.Boolean);
        game.FinishedMinigame(false);
        // The first game has to unload and its dialog has to close before the same minigame is
        // launched again.
        rig.Advance(1.2);
        rig.Engine.popup.ClosePopup();
        rig.Advance(0.5);

        game = rig.Launch<PrecisionMinigame>("Pickpocketing", "\"started = Minigame.isPlaying\"");
        // The game is already playing when the text runs, so the script stores true and not false.
        Assert.True(rig.Run("return started")!.Boolean);
    }

    [Fact]
    public void A_start_function_is_called_with_the_started_game_and_other_values_run_nothing()
    {
        using var rig = new MinigameRig();
        // A function receives the game as its argument, so it can set the game up without the
        // global.
        var game = rig.Launch<PrecisionMinigame>("Pickpocketing", "function(m) m.ChangeDifficulty(2) m.tries = 7 end");
        Assert.Equal(MinigameDifficulty.Hard, game.difficulty);
        Assert.Equal(7, game.tries);
        game.FinishedMinigame(true);
        rig.Advance(1.2);

        // A number, a table and a boolean are neither text nor function. They are passed over
        // without an error, and the new game has its default 3 tries, not the 7 set on the earlier
        // one.
        foreach (var value in new[] { "5", "{ 1, 2 }", "true" })
        {
            rig.Engine.popup.ClosePopup();
            rig.Advance(0.5);
            game = rig.Launch<PrecisionMinigame>("Pickpocketing", value);
            Assert.True(game.isPlaying);
            Assert.Equal(3, game.tries);
            game.FinishedMinigame(true);
            rig.Advance(1.2);
        }
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void A_lua_error_in_the_start_action_is_logged_and_the_game_plays_on()
    {
        using var rig = new MinigameRig();
        var game = rig.Launch<PrecisionMinigame>("Pickpocketing", "\"Minigame.NoSuchThing()\"");
        Assert.True(game.isPlaying);
        // The failed call is reported, yet the launch is not undone: the game is still current and
        // still holds the input.
        Assert.NotEmpty(rig.Log.Errors);
        Assert.Same(game, rig.Engine.Minigames.Current);
        Assert.True(rig.Engine.Minigames.InputBlocked);
    }

    public static TheoryData<string, string?, string> Refusals => new()
    {
        // the record asked for, its text (none: no record), what the log says
        { "Nowhere", null, "There is no minigame \"Nowhere\"" },
        { "Blank", "sceneName: \"\"\n", "names no scene" },
        { "Lost", "sceneName: \"NoSuchScene\"\n", "which has no screen" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_launch_that_cannot_load_leaves_the_life_screen_its_input_and_the_script_goes_on(string name, string? record, string logged)
    {
        // Keeps one valid record under Minigames, even in the case that adds no record of its own.
        using var content = new TempContent().Add("Minigames/Placeholder", "sceneName: \"PrisonYard\"\n");
        if (record != null) content.Add("Minigames/" + name, record);
        using var game = new TestGame(contentRoot: content.Root);
        var e = game.Engine;
        var after = e.RunScript($"Main.PlayMinigame(\"{name}\", \"went = true\") return 1");
        // Reaching the return shows that a refused launch raises no error in the calling script.
        Assert.Equal(1, after!.Number);
        game.Scheduler.Advance(0.5);
        Assert.False(e.Minigames.IsUp);
        Assert.False(e.Minigames.InputBlocked);
        // The start text would have set went, so nil shows that it didn't run.
        Assert.True(e.RunScript("return went == nil")!.Boolean);
        Assert.True(game.Log.Contains(logged), string.Join("\n", game.Log.Lines.Select(l => l.Message)));
    }

    [Fact]
    public void A_second_launch_while_a_game_is_up_is_refused()
    {
        using var rig = new MinigameRig();
        var first = rig.Launch<PlayingCardsMinigame>("Blackjack");
        rig.Run("Main.PlayMinigame(\"Pickpocketing\", \"\")");
        rig.Advance(0.1);
        // The refused launch must not replace the running table or queue itself behind it.
        Assert.Same(first, rig.Engine.Minigames.Current);
        Assert.True(rig.Log.Contains("is still up"));

        // once the table is left, the next game need not wait for its unload
        first.LeaveTable();
        var street = rig.Launch<PrecisionMinigame>("Pickpocketing");
        Assert.True(street.isPlaying);
        Assert.True(rig.Engine.Minigames.InputBlocked);
        // Runs past the time at which the abandoned table would have unloaded. That unload must
        // not take the new game down with it.
        rig.Advance(2);
        Assert.Same(street, rig.Engine.Minigames.Current);
    }

    [Fact]
    public void A_scene_with_two_games_starts_both_and_hands_the_later_one_to_the_start_action()
    {
        using var content = new TempContent().Add("Minigames/Pair", "sceneName: \"Pair\"\n").Add("Minigames/Empty", "sceneName: \"Empty\"\n");
        using var game = new TestGame(contentRoot: content.Root);
        var e = game.Engine;
        var made = new List<PrecisionMinigame>();
        // The factory returns the scene's objects in order and keeps a reference to both games, so
        // the test can inspect the earlier one, which the host doesn't offer as Current.
        e.Minigames.Register("Pair", eng => { made.Add(new PrecisionMinigame(eng)); made.Add(new PrecisionMinigame(eng)); return made.ToArray(); });
        e.Minigames.Register("Empty", _ => new object[] { "a backdrop" });

        e.RunScript("Main.PlayMinigame(\"Pair\", function(m) m.tries = 9 end)");
        game.Scheduler.Advance(0.1);
        Assert.All(made, g => Assert.True(g.isPlaying));
        // Both begin with 3 tries. The start function changes only the second game, which is also
        // the one that Minigame refers to.
        Assert.Equal(new[] { 3, 9 }, made.Select(g => g.tries));
        Assert.Same(made[1], e.Minigames.Current);
        Assert.True(e.RunScript("return Minigame.tries")!.Number == 9);

        // the later game's finish unloads the scene; the earlier one goes with it
        made[1].FinishedMinigame(true);
        game.Scheduler.Advance(1.1);
        Assert.False(e.Minigames.IsUp);
        // The global has to be cleared with the scene, or later scripts would still reach a
        // finished game.
        Assert.True(e.CleanRunScript("return Minigame == nil")!.Boolean);

        // a scene without a game is closed again at once and the life screen keeps its input
        e.RunScript("Main.PlayMinigame(\"Empty\", \"went = true\")");
        // The registered scene holds only a string, so no game is found in it. The launch is
        // called off and its start text is not run.
        game.Scheduler.Advance(0.1);
        Assert.False(e.Minigames.IsUp);
        Assert.False(e.Minigames.InputBlocked);
        Assert.True(e.RunScript("return went == nil")!.Boolean);
        Assert.True(game.Log.Contains("has no minigame"));
    }

    [Fact]
    public void The_life_screen_has_no_input_from_the_launch_until_the_finish_and_the_scene_goes_a_second_later()
    {
        using var rig = new MinigameRig();
        var e = rig.Engine;
        // Launched through the script alone, with no time passing, to catch the moment when the
        // input is already blocked but no game exists yet.
        rig.Run("Main.PlayMinigame(\"Prison Yard\", \"\")");
        Assert.True(e.Minigames.InputBlocked);
        Assert.Null(e.Minigames.Current);
        rig.Advance(0.05);
        var yard = Assert.IsType<EscapeMinigame>(e.Minigames.Current);
        Assert.True(e.SceneOrShopOnTop);
        yard.GiveUp();
        Assert.False(e.Minigames.InputBlocked);
        Assert.Same(yard, e.Minigames.Current);
        // The two advances bracket the unload: after 0.95 seconds the scene is still there, after
        // 1.05 it is gone.
        rig.Advance(0.95);
        Assert.NotNull(e.Minigames.Scene);
        rig.Advance(0.1);
        Assert.Null(e.Minigames.Scene);
        Assert.False(e.SceneOrShopOnTop);
        Assert.True(rig.Log.Contains("You have failed the minigame!"));
    }

    [Fact]
    public void A_game_run_alone_finishes_with_its_outcome_and_nothing_unloads()
    {
        using var rig = new MinigameRig();
        var e = rig.Engine;
        // Built directly, without going through the host, so there is no scene to unload.
        // Finishing must still pay out, open the success dialog and log the win.
        var alone = new PrecisionMinigame(e, null, new ScriptedRandom(3));
        alone.StartMinigame();
        long before = e.moneyBank;
        alone.FinishedMinigame(true);
        Assert.True(e.moneyBank > before);
        Assert.Equal(PrecisionMinigame.SuccessHeader, e.popup.title);
        Assert.False(e.Minigames.IsUp);
        rig.Advance(2);
        Assert.True(rig.Log.Contains("You have won the minigame!"));
    }

    [Fact]
    public void An_outcome_dialog_keeps_the_blur_through_the_unload()
    {
        using var rig = new MinigameRig();
        var game = rig.Launch<PrecisionMinigame>("Pickpocketing", "\"Minigame.changeAngle = true Minigame.angle = 0\"");
        // The angle set by the start text and the bar's rotation are both 0, so a single tap ends
        // the game with its dialog instead of depending on chance.
        game.radialBarParent.rotation = 0;
        game.TapButton();
        Assert.True(rig.Engine.popup.IsOpen);
        rig.Advance(1.1);
        Assert.Null(rig.Engine.Minigames.Scene);
        // The unload must leave the blur alone while the dialog is open; it clears only after the
        // dialog has been answered.
        Assert.True(rig.Engine.BlurOn);
        rig.Life.Press("Continue");
        rig.Advance(1.5);
        Assert.False(rig.Engine.BlurOn);
    }

    [Fact]
    public void The_event_queue_waits_until_a_game_has_unloaded()
    {
        using var rig = new MinigameRig();
        var e = rig.Engine;
        var table = rig.Launch<PlayingCardsMinigame>("Blackjack");
        e.AddToQueue(new GameEventEntity("Main.AddText(\"The next thing happened.\")"));
        // The queue is started while the table is up, so the event is due but has to be held back.
        e.StartQueueStep(false);
        rig.Advance(3);
        Assert.DoesNotContain(e.LifeLog.Lines, l => l.Contains("The next thing happened."));
        table.LeaveTable();
        rig.Advance(0.5);
        // Leaving has already released the input, but half a second later the scene is still
        // loaded, so the event must still wait. It runs within the following second.
        Assert.DoesNotContain(e.LifeLog.Lines, l => l.Contains("The next thing happened."));
        rig.Advance(1);
        Assert.Contains(e.LifeLog.Lines, l => l.Contains("The next thing happened."));
    }

    /// <summary>
    /// The ages pick one of six pictures: 0 gives index 0, 2 gives 1, 4 gives 2, 16 gives 3, 64
    /// gives 4 and 65 gives 5. Sex 0 reads the female array and 1 the male one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "f0")]
    [InlineData(4, 0, "f2")]
    [InlineData(64, 0, "f4")]
    [InlineData(65, 0, "f5")]
    [InlineData(16, 1, "m3")]
    [InlineData(2, 1, "m1")]
    public void The_escape_screen_shows_the_players_head_by_sex_and_age(int age, int sex, string head)
    {
        using var rig = new MinigameRig();
        var e = rig.Engine;
        // The names carry their array and index, so the expected text shows exactly which entry
        // was chosen.
        e.femaleHeads = Enumerable.Range(0, 6).Select(i => "f" + i).ToArray();
        e.maleHeads = Enumerable.Range(0, 6).Select(i => "m" + i).ToArray();
        e.player.age = age;
        e.player.bioSex = sex;
        var yard = rig.Launch<EscapeMinigame>("Prison Yard");
        Assert.Equal(head, yard.player.sprite);
        Assert.Equal(3, yard.player.skinColors.Length);
    }

    /// <summary>A generator that fails on the chosen draw, as a broken game would.</summary>
    private sealed class FailingRandom : GameRandom
    {
        /// <summary>
        /// Compared with a count of integer draws that starts at 1, so 2 lets the first draw
        /// through and makes the second throw.
        /// </summary>
        public int FailAt = int.MaxValue;
        private int _draws;
        public FailingRandom() : base(5) { }
        public override int Range(int minInclusive, int maxExclusive) =>
            ++_draws == FailAt ? throw new InvalidOperationException("the deck fell apart") : base.Range(minInclusive, maxExclusive);
    }

    [Fact]
    public void A_game_that_fails_mid_round_ends_with_the_message_gives_the_bet_back_and_the_next_season_runs()
    {
        using var rig = new MinigameRig();
        var e = rig.Engine;
        var failing = new FailingRandom { FailAt = 2 };
        // Has to be replaced before the launch, so that the table is created with the failing
        // generator.
        e.Minigames.RandomFactory = _ => failing;
        e.moneyBank = 500;
        var table = rig.Launch<PlayingCardsMinigame>("Blackjack");
        table.selectionSlider.index = table.selectionSlider.options.IndexOf("100");
        table.StartCardGame();
        // The bet is already out of the bank here, which makes the later return to 500 a real
        // refund.
        Assert.Equal(400, e.moneyBank);
        // Reaches the second draw, whose exception ends the game. The host removes the scene well
        // within the second that a normal finish takes.
        rig.Advance(0.6);

        Assert.Equal(500, e.moneyBank);
        Assert.False(e.Minigames.IsUp);
        Assert.False(e.Minigames.InputBlocked);
        // Clean-up after a failure has to match a normal end: no scene, no blocked input and no
        // leftover Lua global.
        Assert.True(e.CleanRunScript("return Minigame == nil")!.Boolean);
        Assert.Equal(MinigameHost.ErrorText, e.popup.bodyText);
        Assert.Contains(rig.Log.Lines, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error && l.Message.Contains("the deck fell apart"));
        rig.Life.Press("Continue");

        int season = e.currentSeason, year = e.currentYear;
        // Ageing on after the failure shows that the life isn't stuck. Either the season or the
        // year may be the value that changes, and the age button must be usable again once the
        // chain settles.
        e.AgeCharacter(-1);
        rig.Life.SettleChain();
        Assert.True(e.currentSeason != season || e.currentYear != year);
        Assert.True(e.AgeButtonEnabled);
    }
}
