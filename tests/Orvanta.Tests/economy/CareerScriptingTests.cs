/*
 * Runs Lua text against a test engine to show that scripts and C# work on the same careers and
 * houses, joining what a script reads into one string to compare.
 */
namespace Orvanta.Tests.Economy;

public class CareerScriptingTests
{
    [Fact]
    public void Scripts_reach_careers_and_houses_through_the_engine_and_the_player()
    {
        using var game = new TestGame();
        game.Engine.player.age = 30;
        // The script fetches the career a second time after setting its performance, so reading 90
        // through the second name shows that both refer to one held career.
        var result = game.Engine.CleanRunScript(@"
            local rec = Main.Career('Dishwasher')
            local ok = rec.RequirementCheck(Player, true)
            local held = Player.JoinCareer('Dishwasher', 'Suds Diner')
            held.performance = 90
            local again = Player.GetCareer('Dishwasher')
            return rec.CareerName() .. '|' .. tostring(ok) .. '|' .. again.businessName .. '|' .. again.performance .. '|' .. tostring(again.careerType)");
        Assert.Equal("Dishwasher|true|Suds Diner|90|PartTime", result!.String);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_script_buys_a_house_for_the_player()
    {
        using var content = new TempContent().Add("Assets/Houses/Hut", "value: 40\nhouseid: hut\n");
        using var game = new TestGame(contentRoot: content.Root);
        game.Engine.Content.Load<HouseAsset>("Assets/Houses", "Hut");
        // The 40 is the value in the house's content entry, which MonthlyCost hands back for this
        // purchase.
        var result = game.Engine.Lua.RunFresh(
            "local h = Hut.BuyHouse(true, true) return h.MonthlyCost() .. ' ' .. tostring(h.IsOwner(Player))",
            new Dictionary<string, object?> { ["Hut"] = game.Content.Load<HouseAsset>("Assets/Houses", "Hut"), ["Player"] = game.Engine.player });
        Assert.Equal("40 true", result!.String);
        Assert.Single(game.Engine.houses);
    }
}
