/*
 * Runs small in-memory actions and checks what surrounds their scripts: the age limits, the energy
 * check and its spending, the globals a script sees, where its returned text goes and what a
 * failure leaves behind. Each test opens its own TestGame, sets the engine's state, calls the
 * action and then reads energy, popup and life log. Tables of rows drive the age and energy rules.
 * Where a test passes null as the text, the line is expected in the engine's own life log.
 */
namespace Orvanta.Tests;

public class GameActionTests
{
    /// <summary>
    /// Array parameters cannot have an array as their default, so null stands for { 0, 0 }, the
    /// range that lets everyone through. A test therefore names only the settings it is about.
    /// </summary>
    private static GameAction Action(string script = "", GameAction.AgeLimit type = GameAction.AgeLimit.YoursOnly,
        int[]? range = null, int[]? range2 = null, bool expends = true, string actionName = "Test action") => new()
    {
        name = "TestAction",
        actionName = actionName,
        script = script,
        ageLimitType = type,
        ageRange = range ?? new[] { 0, 0 },
        ageRange2 = range2 ?? new[] { 0, 0 },
        expendsEnergy = expends,
    };

    /// <summary>
    /// The columns are the limit type, the first and second range, the player's age, the other
    /// person's age (null for nobody) and the expected answer. In the YoursOnly row with 19 and 15
    /// the other person would fit 12 to 18, yet the test fails, so their age is not consulted
    /// there.
    /// </summary>
    public static TheoryData<GameAction.AgeLimit, int[], int[], int, int?, bool> AgeRows => new()
    {
        // (0, 0) allows everyone, whatever the type and second range say.
        { GameAction.AgeLimit.Individual, new[] { 0, 0 }, new[] { 30, 40 }, 3, 90, true },
        { GameAction.AgeLimit.YoursOnly, new[] { 0, 0 }, new[] { 0, 0 }, 70, null, true },
        // Your age only; bounds are inclusive.
        { GameAction.AgeLimit.YoursOnly, new[] { 12, 18 }, new[] { 0, 0 }, 12, 2, true },
        { GameAction.AgeLimit.YoursOnly, new[] { 12, 18 }, new[] { 0, 0 }, 18, null, true },
        { GameAction.AgeLimit.YoursOnly, new[] { 12, 18 }, new[] { 0, 0 }, 19, 15, false },
        { GameAction.AgeLimit.YoursOnly, new[] { 12, 18 }, new[] { 0, 0 }, 11, null, false },
        // Both ages in the one range.
        { GameAction.AgeLimit.Both, new[] { 18, 99 }, new[] { 0, 0 }, 20, 30, true },
        { GameAction.AgeLimit.Both, new[] { 18, 99 }, new[] { 0, 0 }, 20, 17, false },
        { GameAction.AgeLimit.Both, new[] { 18, 99 }, new[] { 0, 0 }, 17, 30, false },
        { GameAction.AgeLimit.Both, new[] { 18, 99 }, new[] { 0, 0 }, 20, null, true },
        // Their age only; without a second person it passes at any age of yours.
        { GameAction.AgeLimit.TheirsOnly, new[] { 0, 5 }, new[] { 0, 0 }, 40, 3, true },
        { GameAction.AgeLimit.TheirsOnly, new[] { 0, 5 }, new[] { 0, 0 }, 40, 6, false },
        { GameAction.AgeLimit.TheirsOnly, new[] { 1, 5 }, new[] { 0, 0 }, 40, null, true },
        // Each age in its own range.
        { GameAction.AgeLimit.Individual, new[] { 18, 99 }, new[] { 0, 12 }, 30, 8, true },
        { GameAction.AgeLimit.Individual, new[] { 18, 99 }, new[] { 0, 12 }, 30, 13, false },
        { GameAction.AgeLimit.Individual, new[] { 18, 99 }, new[] { 0, 12 }, 16, 8, false },
        { GameAction.AgeLimit.Individual, new[] { 18, 99 }, new[] { 0, 12 }, 30, null, true },
    };

    [Theory]
    [MemberData(nameof(AgeRows))]
    public void Age_test_follows_the_limit_type(GameAction.AgeLimit type, int[] range, int[] range2, int playerAge, int? otherAge, bool allowed)
    {
        using var game = new TestGame();
        game.Engine.player.age = playerAge;
        // A null age means that no second person exists, which is a different case from a person
        // aged 0.
        var other = otherAge is { } a ? new CharacterEntity { age = a } : null;
        Assert.Equal(allowed, Action(type: type, range: range, range2: range2).AgeTest(other));
    }

    /// <summary>
    /// The check looks at the energy held before spending, so 1 with a cost of 1 still runs and
    /// ends at 0. In the row 3, 2 the action does not expend energy, so its cost is ignored and 3
    /// remains.
    /// </summary>
    public static TheoryData<int, int, bool, bool, int, bool> EnergyRows => new()
    {
        // energy, cost, expendsEnergy, unlimited, energy after, script ran
        { 5, 1, true, false, 4, true },
        { 1, 1, true, false, 0, true },
        { 0, 1, true, false, 0, false },     // the energy window opens instead
        { -2, 1, true, false, -2, false },
        { 0, 1, false, false, 0, true },     // free actions run at 0
        { 0, 0, true, false, 0, true },      // conversations cost nothing and never ask for energy
        { 3, 2, false, false, 3, true },
        { 4, 1, true, true, 10, true },      // unlimited energy refills to the maximum...
        { 4, 0, false, true, 10, true },     // ...also for actions that spend nothing
        { 0, 1, true, true, 0, false },      // but an empty tank still opens the window
    };

    [Theory]
    [MemberData(nameof(EnergyRows))]
    public void Energy_is_checked_then_spent(int energy, int cost, bool expends, bool unlimited, int after, bool ran)
    {
        using var game = new TestGame();
        // Unlimited energy is a saved flag, so it has to be in the save before the action runs.
        if (unlimited) game.Saves.Save("unlimitedenergy", true, "mainsave");
        game.Engine.energy = energy;
        // The script changes the player's name instead of returning text, which shows whether it
        // ran without relying on the life log.
        Action("Player.firstName = 'ran'", expends: expends).RunAction(null, null, cost, null);
        Assert.Equal(after, game.Engine.energy);
        Assert.Equal(ran, game.Engine.player.firstName == "ran");
        // The two outcomes exclude each other: either the script ran, or the popup opened with the
        // energy title.
        Assert.Equal(!ran, game.Engine.popup.IsOpen && game.Engine.popup.title.Contains("No Energy"));
    }

    [Fact]
    public void The_last_unit_of_energy_runs_and_the_next_costed_action_opens_the_energy_window()
    {
        using var game = new TestGame();
        game.Engine.energy = 1;
        var action = Action("return 'went for a run'");
        // The first run takes energy from 1 to 0 and writes its line. The second finds 0 and opens
        // the window before its script starts, so the log still holds a single line.
        action.RunAction(null, null, 1, null);
        action.RunAction(null, null, 1, null);
        Assert.Equal(0, game.Engine.energy);
        Assert.Single(game.Engine.LifeLog.Lines, "went for a run");
        Assert.Contains("No Energy", game.Engine.popup.title);
    }

    [Fact]
    public void An_empty_script_still_spends_its_energy()
    {
        using var game = new TestGame();
        game.Engine.energy = 3;
        // Spending does not depend on there being anything to run: 3 goes to 2 and no line is
        // written.
        Action("").RunAction(null, null, 1, null);
        Assert.Equal(2, game.Engine.energy);
        Assert.Empty(game.Engine.LifeLog.Lines);
    }

    [Theory]
    [InlineData("return 'You read a book.'", "You read a book.")]
    [InlineData("return 42", null)]
    [InlineData("return true", null)]
    [InlineData("local x = 1", null)]
    public void Only_a_returned_text_becomes_a_line(string script, string? line)
    {
        // Lua readily turns a number into text, so 42 shows that the type of the returned value
        // decides, not whether it could be printed. A script without a return is treated the same
        // way.
        using var game = new TestGame();
        Action(script).RunAction(null, null, 1, null);
        if (line == null) Assert.Empty(game.Engine.LifeLog.Lines);
        else Assert.Equal(new[] { line }, game.Engine.LifeLog.Lines);
    }

    [Fact]
    public void The_line_goes_to_the_text_given()
    {
        using var game = new TestGame();
        // A log passed as the first argument takes the line in place of the engine's log; the line
        // is not written to both.
        var careerText = new LifeLog();
        Action("return 'Shift done'").RunAction(careerText, null, 1, null);
        Assert.Equal(new[] { "Shift done" }, careerText.Lines);
        Assert.Empty(game.Engine.LifeLog.Lines);
    }

    [Fact]
    public void The_script_sees_the_engine_the_player_the_person_and_itself()
    {
        using var game = new TestGame();
        game.Engine.player.firstName = "Mira";
        var friend = new CharacterEntity { firstName = "Tomas" };
        // Popup is compared with nil and wrapped in tostring because Lua cannot join a boolean to
        // a string with its .. operator.
        Action("return Player.firstName .. ' ' .. Character.firstName .. ' ' .. Action.actionName .. ' ' .. Main.currentYear .. ' ' .. tostring(Popup ~= nil)")
            .RunAction(null, friend, 1, null);
        Assert.Equal("Mira Tomas Test action 1990 true", Assert.Single(game.Engine.LifeLog.Lines));
    }

    [Fact]
    public void Provided_globals_appear_and_providers_answering_none_set_nothing()
    {
        using var game = new TestGame();
        // The key is the name of the global, and the provider is a function asked for its value
        // when an action runs. A null answer leaves the name unset, which Lua reads as nil, hence
        // "Shop nil".
        game.Engine.ActionGlobalProviders["Business"] = () => new CharacterEntity { firstName = "Shop" };
        game.Engine.ActionGlobalProviders["Challenge"] = () => null;
        Action("return Business.firstName .. ' ' .. tostring(Challenge)").RunAction(null, null, 1, null);
        Assert.Equal("Shop nil", Assert.Single(game.Engine.LifeLog.Lines));
    }

    [Fact]
    public void An_open_conversation_adds_Convo_and_its_career_replaces_the_one_given()
    {
        using var game = new TestGame();
        var given = new CareerEntity();
        var fromConversation = new CareerEntity();
        game.Engine.ActionGlobalProviders["Convo"] = () => new CharacterEntity { firstName = "Screen" };
        game.Engine.ActionGlobalProviders["ConvoCareer"] = () => fromConversation;
        var action = Action("return Convo.firstName");
        // This run shows that Convo reaches a script. The rule for Career is checked below on the
        // globals themselves, where the two careers can be told apart by reference.
        action.RunAction(null, null, 0, given);
        Assert.Equal("Screen", Assert.Single(game.Engine.LifeLog.Lines));

        game.Engine.ActionGlobalProviders["ConvoCareer"] = () => null;
        // The globals start with the given career, and AddConversationGlobals then changes that
        // same table. The order matters because the second call is the one that may overwrite
        // Career; with a provider answering null, the given career stays.
        var globals = game.Engine.ActionRunGlobals(given);
        game.Engine.AddConversationGlobals(globals);
        Assert.Same(given, globals["Career"]);
        game.Engine.ActionGlobalProviders["ConvoCareer"] = () => fromConversation;
        // Running it again on the same table, now with a career from the conversation, replaces
        // the entry.
        game.Engine.AddConversationGlobals(globals);
        Assert.Same(fromConversation, globals["Career"]);
    }

    [Theory]
    [InlineData("error('the pot boiled over')", "the pot boiled over")]
    [InlineData("local n = nil\nreturn n.x", "attempt to index")]
    [InlineData("return 'unfinished", "unfinished")]       // does not compile
    [InlineData("if true then", "")]                    // does not compile
    public void A_failing_script_is_logged_and_shown_in_the_error_dialog_and_keeps_its_energy_spent(string script, string messagePart)
    {
        using var game = new TestGame();
        game.Engine.energy = 5;
        var action = Action(script, actionName: "Bake bread");
        // The failure has to stay inside RunAction, whether it arises while compiling or while
        // running, so the caller sees no exception and learns of it through the dialog and the
        // log.
        var ex = Record.Exception(() => action.RunAction(null, null, 1, null));
        Assert.Null(ex);
        var popup = game.Engine.popup;
        Assert.True(popup.IsOpen);
        Assert.Equal("An Error has Occurred", popup.title);
        Assert.Equal("Bake bread", popup.subtitle);
        Assert.True(popup.showBanner);
        Assert.StartsWith("<color=\"red\">An error has occured! ", popup.bodyText);
        Assert.Contains(messagePart, popup.bodyText);
        Assert.Equal("OK", Assert.Single(popup.buttons).buttonText);
        // Energy is taken before the script runs and is not given back when it fails: 5 becomes 4.
        Assert.Equal(4, game.Engine.energy);
        // The logged error carries the whole script text, so the faulty record can be recognised
        // from the log.
        Assert.Contains(game.Log.Errors, e => e.Contains(script));
        Assert.Empty(game.Engine.LifeLog.Lines);

        // The dialog opens and closes over scheduled time, so the clock is moved on before the
        // press and once more before the dialog counts as closed.
        game.Scheduler.Advance(1);
        Assert.True(popup.buttons[0].Press());
        game.Scheduler.Advance(1);
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void Error_positions_name_the_line_of_the_action_script()
    {
        using var game = new TestGame();
        // The error is raised on the third line of the script and must be reported as 3. Anything
        // put in front of the script before compiling would shift that number and mislead whoever
        // edits the record.
        Action("local a = 1\nlocal b = 2\nerror('third line')").RunAction(null, null, 1, null);
        Assert.Contains(":(3,", game.Engine.popup.bodyText);
    }
}
