/*
 * Checks how one action leads to another and which person it happens to. Each test opens its own
 * TestGame, builds GameAction records in memory and then reads the life log, the energy or the
 * wrapper it got back. A GameActionEntity joins an action to a person; that person reaches the
 * script as Character and is handed on to connected actions found by name. The last test covers
 * the condition script that decides whether an action is offered.
 */
namespace Orvanta.Tests;

public class GameActionEntityTests
{
    /// <summary>
    /// The spaces are dropped from name but kept in actionName, so a lookup for "Make up" can match
    /// on actionName alone.
    /// </summary>
    private static GameAction Named(string actionName, string script) => new() { name = actionName.Replace(" ", ""), actionName = actionName, script = script };

    [Fact]
    public void Connected_actions_are_found_by_exact_action_name_the_first_match_wins_and_running_runs_every_match()
    {
        using var game = new TestGame();
        var first = Named("Apologise", "return 'first ' .. Character.firstName");
        var second = Named("Apologise", "return 'second ' .. Character.firstName");
        var other = Named("Shout", "return 'shout'");
        var root = new GameAction { name = "Argue", actionName = "Argue", connectedActions = { other, first, second } };
        var friend = new CharacterEntity { firstName = "Lena" };
        var stranger = new CharacterEntity { firstName = "Oskar" };
        var entity = new GameActionEntity(root, friend);

        // The entry for "Shout" stands ahead of both matches, so the answer depends on the name
        // and not on the position in the list.
        var found = entity.ConnectedAction("Apologise");
        Assert.Same(first, found!.action);
        Assert.Same(friend, found.affectedCharacter);
        Assert.Null(entity.ConnectedAction("apologise"));
        Assert.Null(entity.ConnectedAction(""));
        Assert.Null(entity.ConnectedAction("Hug"));

        // Two matches at one energy apiece take 10 down to 8. The lines name Oskar, so the person
        // given to the call replaces Lena from the wrapper.
        game.Engine.energy = 10;
        entity.RunConnectedAction("Apologise", stranger);
        Assert.Equal(new[] { "first Oskar", "second Oskar" }, game.Engine.LifeLog.Lines);
        Assert.Equal(8, game.Engine.energy);

        entity.RunConnectedAction("", stranger);
        Assert.Equal(2, game.Engine.LifeLog.Lines.Count);
    }

    [Fact]
    public void A_script_reaches_connected_actions_through_Action()
    {
        using var game = new TestGame();
        var makeUp = Named("Make up", "return 'made up with ' .. Character.firstName");
        var argue = new GameAction { name = "Argue", actionName = "Argue", connectedActions = { makeUp },
            script = "Action.ConnectedAction('Make up').RunAction()\nreturn 'argued'" };
        // The connected action logs while the outer script is still running, so its line comes
        // before "argued". It was given no person of its own and takes Ines from the wrapper.
        argue.RunAction(null, new CharacterEntity { firstName = "Ines" }, 1, null);
        Assert.Equal(new[] { "made up with Ines", "argued" }, game.Engine.LifeLog.Lines);
    }

    [Fact]
    public void A_wrapper_without_a_person_runs_for_the_player_and_copies_name_and_icon()
    {
        using var game = new TestGame();
        game.Engine.player.firstName = "Player";
        // When both icons are set, icon wins; actionIcon serves as the fallback, as for "Nap".
        var withIcon = new GameAction { actionName = "Jog", icon = "Icons/run", actionIcon = "Icons/shoe", script = "return Character.firstName" };
        var withoutIcon = new GameAction { actionName = "Nap", actionIcon = "Icons/bed" };

        var entity = new GameActionEntity(withIcon, null);
        Assert.Equal("Jog", entity.actionName);
        Assert.Equal("Icons/run", entity.actionIcon);
        Assert.Equal("Icons/bed", new GameActionEntity(withoutIcon, null).actionIcon);
        Assert.Empty(entity.tags);

        entity.RunAction();
        Assert.Equal("Player", Assert.Single(game.Engine.LifeLog.Lines));
        entity.RunAction(new CharacterEntity { firstName = "Guest" });
        Assert.Equal("Guest", game.Engine.LifeLog.Lines[^1]);
    }

    [Fact]
    public void Hide_conditions_decide_whether_an_action_is_offered()
    {
        using var game = new TestGame();
        game.Engine.player.age = 15;
        Assert.True(new GameAction().ShouldOffer());
        // Despite the field's name, a true result offers the action: age 15 passes the test for 14
        // and fails the one for 16.
        Assert.True(new GameAction { hideConditions = "return Player.age >= 14" }.ShouldOffer());
        Assert.False(new GameAction { hideConditions = "return Player.age >= 16" }.ShouldOffer());
        // A condition that does not compile hides the action instead of throwing.
        Assert.False(new GameAction { hideConditions = "return (" }.ShouldOffer());
    }
}
