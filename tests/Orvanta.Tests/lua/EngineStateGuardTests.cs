namespace Orvanta.Tests.Lua;

/// <summary>
/// Scripts read the engine's objects and change what is in them, but cannot set them to nil or swap a list
/// for a table of their own: such an assignment is a script error and the engine keeps what it had.
/// </summary>
public class EngineStateGuardTests
{
    [Theory]
    [InlineData("Main.player = nil", "OrvantaEngine.player cannot be set to nil")]
    [InlineData("Main.graveyard = nil", "OrvantaEngine.graveyard cannot be set to nil")]
    [InlineData("Main.friendships = nil", "OrvantaEngine.friendships cannot be set to nil")]
    [InlineData("Main.friendships = {}", "OrvantaEngine.friendships cannot be replaced by a table")]
    [InlineData("Player.careers = nil", "CharacterEntity.careers cannot be set to nil")]
    [InlineData("Player.firstName = nil", "CharacterEntity.firstName cannot be set to nil")]
    [InlineData("Main.player = 5", "cannot convert a number")]
    public void Setting_an_engine_object_to_nil_or_a_table_is_refused(string code, string message)
    {
        using var g = new LuaGame();
        var player = g.Engine.player;
        var friends = g.Engine.friendships;
        var graveyard = g.Engine.graveyard;
        friends.Add(new CharacterEntity { firstName = "Ada" });

        Assert.Null(g.Fresh(code));
        Assert.Contains(message, Assert.Single(g.Log.Errors));
        Assert.Same(player, g.Engine.player);
        Assert.Same(friends, g.Engine.friendships);
        Assert.Same(graveyard, g.Engine.graveyard);
        Assert.Equal("Ann", g.Engine.player.firstName);
        Assert.NotNull(g.Engine.player.careers);
        // The game goes on: the next season's step still works on the same objects.
        g.Engine.AgeCharacter(-1);
    }

    [Fact]
    public void Lists_and_the_player_stay_readable_and_their_contents_changeable()
    {
        using var g = new LuaGame();
        g.Engine.friendships.Add(new CharacterEntity { firstName = "Ada", relationship = 10 });
        var answer = g.Fresh("Player.firstName = 'Bo' Player.happiness = 40 local f = Main.friendships[1] f.relationship = 55 return #Main.friendships .. f.firstName");
        Assert.Equal("1Ada", answer!.String);
        Assert.Equal("Bo", g.Engine.player.firstName);
        Assert.Equal(55, g.Engine.friendships[0].relationship);
        Assert.Empty(g.Log.Errors);
    }

    [Fact]
    public void A_field_the_code_declares_may_be_none_can_still_be_cleared()
    {
        using var g = new LuaGame();
        var entry = new GameEventEntity("Event.character = nil return Event.character == nil", new CharacterEntity());
        Assert.True(entry.RunScript("Event.character = nil return Event.character == nil")!.Boolean);
        Assert.Null(entry.character);
    }
}
