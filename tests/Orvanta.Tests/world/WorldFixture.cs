namespace Orvanta.Tests;

/// <summary>
/// A test game with a small hand-made era of countries and its own world object, which it releases on
/// disposal. Draws can be scripted through <see cref="Draws"/>.
/// </summary>
public sealed class WorldFixture : IDisposable
{
    public readonly ScriptedRandom Draws;
    public readonly TestGame Game;
    public readonly CountrySimulator World;
    public readonly HistoricalEra Era;

    public WorldFixture(params string[] countryNames)
    {
        Draws = new ScriptedRandom(7);
        Game = new TestGame(random: Draws);
        CountrySimulator.Country?.Release();
        World = new CountrySimulator(Game.Engine);
        Game.Engine.AttachWorld(World);
        Era = new HistoricalEra { name = "Test Era" };
        foreach (var n in countryNames.Length == 0 ? new[] { "Alder", "Brisk", "Corran" } : countryNames)
            Era.availableCountries.Add(MakeCountry(n));
        Engine.currentEra = Era;
        Engine.currentCountry = Era.availableCountries[0];
    }

    public OrvantaEngine Engine => Game.Engine;

    public HistoricalCountry this[string name] => Era.availableCountries.First(c => c.name == name);

    /// <summary>A country record with three cities named after it ("Alder1".."Alder3").</summary>
    public static HistoricalCountry MakeCountry(string name, string symbol = "", string display = "") => new()
    {
        name = name,
        interactableName = display,
        currencyCharacter = symbol,
        cities = new List<string> { name + "1", name + "2", name + "3" },
        population = 2,
        incomeTax = 0.2f,
    };

    /// <summary>Builds the world with no relationships (every country's draw falls below the cut).</summary>
    public void SetUpQuiet()
    {
        foreach (var _ in Era.availableCountries) Draws.Ints.Enqueue(0);
        World.SetUp();
        Assert.Empty(World.countryRelationship);
    }

    public IReadOnlyList<string> LogLines => Engine.LifeLog.Lines;

    public void Dispose()
    {
        World.Release();
        Game.Dispose();
    }
}
