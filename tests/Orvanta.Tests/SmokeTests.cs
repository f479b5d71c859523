/*
 * Checks that a Lua script run in a headless game can read the player's name and the starting
 * year.
 */
namespace Orvanta.Tests;

public class SmokeTests
{
    [Fact]
    public void A_script_reads_the_engine_and_the_player()
    {
        using var game = new TestGame();
        game.Engine.player.firstName = "Ada";
        var result = game.Engine.CleanRunScript("return Player.firstName .. ' ' .. Main.currentYear");
        Assert.Equal("Ada 1990", result!.String);
    }
}
