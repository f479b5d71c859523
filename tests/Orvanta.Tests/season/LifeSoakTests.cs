using Xunit.Abstractions;

namespace Orvanta.Tests.Season;

/// <summary>
/// Whole lives from birth to death on the shipped content: every dialog answered with a random button, time
/// moved on by hand, and the life's invariants checked at the end of every season.
/// </summary>
public class LifeSoakTests
{
    private readonly ITestOutputHelper _out;
    public LifeSoakTests(ITestOutputHelper output) => _out = output;

    /// <summary>A newborn in the first era and one of its countries, with two parents as friends, the family home and the starter events.</summary>
    private static void BornLife(OrvantaEngine engine)
    {
        Assert.NotNull(engine.currentEra);
        engine.currentCountry = engine.currentEra!.availableCountries.FirstOrDefault()
            ?? engine.Content.LoadAll<HistoricalCountry>(ContentLibrary.FolderOf(typeof(HistoricalCountry))).First();
        engine.SetYear(engine.currentEra.yearRange.x > 0 ? engine.currentEra.yearRange.x : 1990);
        var p = engine.player;
        (p.firstName, p.lastName, p.age, p.bioSex) = ("Wren", "Ashdown", 0, 0);
        var mother = new CharacterEntity { firstName = "Iris", lastName = "Ashdown", age = 29, bioSex = 0, relationshipType = "Mother" };
        var father = new CharacterEntity { firstName = "Tobin", lastName = "Ashdown", age = 31, bioSex = 1, relationshipType = "Father" };
        engine.friendships.Add(mother);
        engine.friendships.Add(father);
        var home = new HouseEntity { familyHouse = true };
        foreach (var person in new[] { mother, father, p }) home.AddOccupant(person);
        engine.houses.Add(home);
        engine.LoadCurrentEraEvents();
        // Every shipped event may fire, also those of other eras and relationship kinds; the era's own are not doubled.
        foreach (var e in engine.Content.LoadAll<GameEvent>("Events"))
            if (!engine.LoadedEvents.Contains(e)) engine.LoadEvent(e);
        Assert.NotEmpty(engine.LoadedEvents);
        engine.SetMaxEnergy();
    }

    /// <summary>What a life picks up on the way: a job at 18, a dog at 20 and a car at 25.</summary>
    private static void GrowUp(OrvantaEngine engine)
    {
        var p = engine.player;
        if (p.age == 18 && p.careers.Count == 0) Assert.NotNull(p.JoinCareer("Cashier", "Corner Shop"));
        if (p.age == 20 && engine.pets.Count == 0)
        {
            var dog = new PetEntity();
            (dog.petName, dog.species) = ("Biscuit", "dog");
            engine.pets.Add(dog);
        }
        if (p.age == 25 && engine.vehicles.Count == 0)
        {
            var car = new VehicleEntity();
            (car.carName, car.year) = ("Runabout", engine.currentYear);
            engine.vehicles.Add(car);
        }
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(22, true)]
    [InlineData(33, false)]
    public void A_life_runs_from_birth_to_death(int seed, bool yearly)
    {
        var rng = new SteadyRandom(seed);
        var pick = new Random(seed);
        using var game = new TestGame(random: rng);
        var engine = game.Engine;
        game.Saves.Save("yearlyage", yearly, "mainsave");
        BornLife(engine);
        int seasons = 0, dialogs = 0;
        int lastTick = engine.currentYear * 4 + engine.currentSeason;

        while (!engine.player.IsDead())
        {
            Assert.True(seasons < 600, "the life did not end");
            Assert.True(engine.AgeButtonEnabled, $"age button unusable before season {seasons}");
            GrowUp(engine);
            engine.AgeCharacter(-1);
            seasons++;
            if (engine.player.IsDead()) break;

            for (int i = 0; i < 4000 && !(engine.AgeButtonEnabled && !engine.popup.IsOpen && engine.QueuedEvents() == 0); i++)
            {
                // A death inside the chain ends this life; the death dialog's buttons would start another.
                if (engine.player.IsDead()) break;
                var popup = engine.popup;
                if (popup.IsOpen && popup.IsInteractable)
                {
                    var buttons = popup.buttons;
                    if (buttons.Count > 0 && buttons[pick.Next(buttons.Count)].Press()) dialogs++;
                    else if (buttons.Count == 0) popup.ClosePopup();
                }
                game.Scheduler.Advance(0.1);
            }

            var p = engine.player;
            if (p.IsDead()) break;
            string at = $"season {seasons} (age {p.age}, {engine.currentYear}/{engine.currentSeason})";
            Assert.True(engine.AgeButtonEnabled && !engine.popup.IsOpen, $"chain did not end at {at}");
            Assert.Equal(0, engine.QueuedEvents());
            if (!p.IsDead())
            {
                Assert.InRange(p.health, 0f, 100f);
                Assert.InRange(p.happiness, 0f, 100f);
            }
            int tick = engine.currentYear * 4 + engine.currentSeason;
            Assert.True(tick > lastTick, $"the calendar stood still at {at}");
            lastTick = tick;
            Assert.Equal(engine.friendships.Count, engine.friendships.Distinct(ReferenceEqualityComparer.Instance).Count());
        }

        Assert.DoesNotContain(game.Log.Errors, e => e.StartsWith("A timed routine failed"));
        Assert.InRange(engine.player.age, 1, 121);
        _out.WriteLine($"seed {seed}: died at {engine.player.age} after {seasons} steps, {dialogs} presses, " +
                       $"{engine.player.careers.Count} careers, {engine.pets.Count} pets, {engine.vehicles.Count} cars, money {engine.moneyBank}, " +
                       $"{game.Log.Errors.Count()} logged errors, cause: {engine.player.GetSkill("deathreason", false).ToPrintString()}");
    }
}
