/*
 * Checks what Lua scripts can do with the world: reading countries, assets and money works, while
 * rebuilding, saving or loading it is refused. Each test sets up a fixture, and Run executes the
 * code with the world and the engine exposed as the globals World and Main.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests;

public class WorldScriptTests
{
    private static DynValue? Run(WorldFixture w, string code) =>
        w.Engine.Lua.RunFresh(code, new Dictionary<string, object?> { ["World"] = w.World, ["Main"] = w.Engine });

    [Fact]
    public void Scripts_read_countries_and_money_through_World()
    {
        using var w = new WorldFixture("Alder", "Brisk");
        w["Brisk"].currencyCharacter = "€";
        w.SetUpQuiet();
        Assert.Equal("Brisk 3", Run(w, "local c = World.GetCountry('Brisk') return c.countryName .. ' ' .. #c.Cities()")!.String);
        Assert.Equal("$1,500", Run(w, "return World.ExchangeMoney(1500, true)")!.String);
        Assert.Equal("-€20", Run(w, "return World.ExchangeMoney(-20, true, World.GetCountry('Brisk'))")!.String);
        // Troops are 2.5 billion per unit of population. The fixture's population is 2, so half of
        // 5 billion is expected, with a tolerance for float storage.
        Assert.Equal(2.5e9, Run(w, "return World.GetCountry('Alder').GetAsset('Troops').amount * 0.5")!.Number, 1e3);
        Assert.False(Run(w, "return World.GetCountry('Alder').AtWar()")!.Boolean);
    }

    [Theory]
    [InlineData("World.SetUp()")]
    [InlineData("World.Save('x')")]
    [InlineData("World.Load('x')")]
    public void Scripts_cannot_rebuild_save_or_load_the_world(string call)
    {
        using var w = new WorldFixture();
        w.SetUpQuiet();
        // A refused call gives null from Run and does not throw into the test.
        Assert.Null(Run(w, call));
        Assert.Equal(3, w.World.countries.Count);
        Assert.False(w.Engine.Saves.FileExists("x"));
    }
}
