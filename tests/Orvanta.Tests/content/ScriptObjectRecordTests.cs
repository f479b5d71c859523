/*
 * Builds a small content folder of linked actions and events, runs them through the engine and
 * reads the results back from the life log. Each script returns a distinct text, so the log shows
 * which records ran, in which order and about whom. The last test skips records and calls
 * CreateCharacter directly on an action entity.
 */
namespace Orvanta.Tests;

/// <summary>
/// What content scripts reach through <c>Action</c> and <c>Event</c>, written as records and run the way the
/// game runs them: connected events tried with the season's own check, connected actions found by their
/// action name, and people made the way the game makes them.
/// </summary>
public class ScriptObjectRecordTests
{
    /// <summary>
    /// Chances of 0 and 100 percent and an age range starting at 80 settle each event's outcome
    /// without relying on the random seed. The path gives a record its asset name, while actionName
    /// is separate: "Amends" and "Make Amends" are the same action, which Quarrel looks up both
    /// ways.
    /// </summary>
    private static TempContent Records() => new TempContent()
        .Add("Events/Never", "ageRange: [0, 130]\nageUpPercentage: 0\nseason: Spring, Summer, Fall, Winter\nscript: return 'never ran'\n")
        .Add("Events/TooOld", "ageRange: [80, 130]\nageUpPercentage: 100\nseason: Spring, Summer, Fall, Winter\nscript: return 'too old ran'\n")
        .Add("Events/Sure", "ageRange: [0, 130]\nageUpPercentage: 100\nseason: Spring, Summer, Fall, Winter\nscript: return 'sure ran for ' .. Character.firstName\n")
        .Add("Events/AlsoSure", "ageRange: [0, 130]\nageUpPercentage: 100\nseason: Spring, Summer, Fall, Winter\nscript: return 'also sure ran'\n")
        .Add("Actions/Ask Around", """
            actionName: Ask Around
            expendsEnergy: false
            connectedEvents: [Never, TooOld, Sure, AlsoSure]
            script: |
              Action.CheckEvents()
              return 'asked around'
            """)
        .Add("Actions/Amends", """
            actionName: Make Amends
            expendsEnergy: false
            script: return 'made amends with ' .. Character.firstName
            """)
        .Add("Events/Quarrel", """
            interactableName: "A Quarrel"
            icon: quarrel_icon
            ageRange: [0, 130]
            ageUpPercentage: 100
            season: Spring, Summer, Fall, Winter
            connectedActions: [Amends]
            script: |
              local byActionName = Event.ConnectedAction("Make Amends")
              local byAssetName = Event.ConnectedAction("Amends")
              local byShownName = Event.ConnectedAction("nothing called this")
              byActionName.RunAction()
              local n = Event.CreateCharacter(34, "Neighbour", 0)
              return (byAssetName ~= nil and 'asset' or 'none') .. ' ' .. (byShownName == nil and 'nil' or 'found') .. ' ' .. Event.icon
                .. ' | ' .. n.firstName .. ' ' .. n.lastName .. ' ' .. n.age .. ' ' .. n.relationshipType .. ' ' .. n.bioSex
            """);

    [Fact]
    public void CheckEvents_runs_the_first_connected_event_that_passes_the_season_check_and_only_that_one()
    {
        using var content = Records();
        using var game = new TestGame(contentRoot: content.Root);
        var e = game.Engine;
        e.player.firstName = "Mira";
        e.player.age = 30;
        var action = game.Content.Load<GameAction>("Actions", "Ask Around")!;
        // Checked before the run, so that a record with a load error is not mistaken for an event
        // that failed its season check.
        Assert.Empty(game.Content.Errors);

        // The player is passed as the person the action is about, which is why Character.firstName
        // in the connected event gives "Mira". The event's line comes first in the log because
        // CheckEvents runs it before the action's script returns its own text.
        action.RunAction(e.LifeLog, e.player, 1, null);

        // The 0 % event and the one for the old never pass; the sure one runs, and the one after it does not.
        Assert.Equal(new[] { "sure ran for Mira", "asked around" }, e.LifeLog.Lines);
    }

    [Fact]
    public void An_event_finds_connected_actions_by_action_or_asset_name_copies_its_icon_and_makes_named_people()
    {
        using var content = Records();
        using var game = new TestGame(contentRoot: content.Root);
        var e = game.Engine;
        var friend = new CharacterEntity { firstName = "Tomas", age = 40 };
        e.friendships.Add(friend);
        var quarrel = game.Content.Load<GameEvent>("Events", "Quarrel")!;
        Assert.Empty(game.Content.Errors);

        // Binding the friend to the queued event makes him Character both in its script and in the
        // connected action that script runs. The scheduler has to advance before the log is read.
        e.AddToQueue(new GameEventEntity(quarrel, friend));
        e.RunSeasonEvents();
        game.Scheduler.Advance(1);

        // The action writes its line while the event's script is still running, so it precedes the
        // text the event returns.
        Assert.Equal("made amends with Tomas", e.LifeLog.Lines[0]);
        var parts = e.LifeLog.Lines[1].Split(" | ");
        // The three words are the lookup by asset name, the lookup by an unknown name, which must
        // give nil, and the icon from the record.
        Assert.Equal("asset nil quarrel_icon", parts[0]);
        var made = parts[1].Split(' ');
        Assert.False(string.IsNullOrWhiteSpace(made[0]), "the made person has a first name");
        Assert.False(string.IsNullOrWhiteSpace(made[1]), "the made person has a last name");
        // Counting from the end picks age, relationship type and sex even if a generated name
        // contains a space.
        Assert.Equal(new[] { "34", "Neighbour", "0" }, made[^3..]);
        // Made, not added: the script decides whether the person joins the life.
        Assert.Single(e.friendships);
    }

    [Fact]
    public void CreateCharacter_draws_looks_and_either_sex_and_never_a_negative_age()
    {
        using var game = new TestGame();
        var action = new GameActionEntity(new GameAction(), null);
        // The age of -3 must come out as 0, and -1 as the sex leaves it to a draw. With even odds,
        // thirty draws would miss one sex only about twice in 2^30 tries.
        var made = Enumerable.Range(0, 30).Select(_ => action.CreateCharacter(-3, "Stranger", -1)).ToList();
        Assert.All(made, p => Assert.Equal(0, p.age));
        Assert.Equal(new[] { 0, 1 }, made.Select(p => p.bioSex).Distinct().Order());
        Assert.All(made, p => Assert.False(string.IsNullOrEmpty(p.firstName)));
        // The condition rejects just one value, -1; colours from 0 up and from -2 down both pass.
        Assert.All(made, p => Assert.True(p.hairColor >= 0 || p.hairColor <= -2, "the made person has a hair colour"));
    }
}
