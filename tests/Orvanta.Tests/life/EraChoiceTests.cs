/*
 * Checks which era a life is lived in: drawn at random at birth, found from the year when a life
 * is loaded, or fixed by the scene. The random and loaded cases go through LifeRig and its
 * restarts; the others drive a TestGame engine with a country simulator attached. An era also
 * decides the events in play, so the tests look at the loaded events as well as the era itself.
 * The last two tests stand at the same point, the final season of 1949, and differ in whether the
 * scene named the era.
 */
namespace Orvanta.Tests.Life;

/// <summary>
/// With no era named by the scene, each random life is born into one of the content's eras, and a saved life
/// comes back in the era it was born in; an era the scene names stays for every life.
/// </summary>
public class EraChoiceTests
{
    /// <summary>
    /// Twelve fixed seeds must between them hit each era in the content at least once, so adding an
    /// era can make this fail until some seed draws it.
    /// </summary>
    [Fact]
    public void Random_lives_are_born_in_every_era_in_a_year_that_era_can_start()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var rig = new LifeRig(seed).WithConsent();
            rig.Restart();
            var e = rig.Engine;
            Assert.NotNull(e.currentEra);
            seen.Add(e.currentEra!.name);
            // Both ends are allowed: an era starting in 1950 permits births from 1950 to 2037.
            Assert.InRange(e.currentYear, e.currentEra.yearRange.x, e.currentEra.yearRange.x + 87);
            Assert.Contains(e.currentCountry!, e.currentEra.availableCountries);
            Assert.Empty(rig.Log.Errors);
        }
        using var game = new TestGame();
        var eras = game.Content.LoadAll<HistoricalEra>("Eras").Select(x => x.name).ToList();
        // Sorted on both sides because a HashSet promises no order.
        Assert.Equal(eras.OrderBy(x => x), seen.OrderBy(x => x));
    }

    /// <summary>
    /// 1949 and 1950 are the two sides of the border between the eras. The seed is the same for the
    /// four rows while two eras are expected, so keeping the era of birth could not satisfy them
    /// all.
    /// </summary>
    [Theory]
    [InlineData(1905, "Age of Steam")]
    [InlineData(1949, "Age of Steam")]
    [InlineData(1950, "Modern Era")]
    [InlineData(2030, "Modern Era")]
    public void A_loaded_life_is_lived_in_the_era_of_its_year(int year, string era)
    {
        using var rig = new LifeRig(5).WithConsent();
        rig.Restart();
        var e = rig.Engine;
        e.player.age = e.currentAge = 30;
        e.SetYear(year);
        e.SaveConfirm(false, false);
        rig.Saves.Save(GameSettingsFile.LastSave, e.LifeFileName(), GameSettingsFile.FileName);

        rig.Restart();
        Assert.Equal(year, rig.Engine.currentYear);
        Assert.Equal(era, rig.Engine.currentEra?.name);
        Assert.Contains(rig.Engine.LoadedEvents, ev => rig.Engine.currentEra!.availableEvents.Contains(ev));
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>
    /// Six seeds, so that a random draw landing on the named era by luck would not be enough to
    /// pass.
    /// </summary>
    [Fact]
    public void An_era_the_scene_names_holds_for_every_new_life()
    {
        for (int seed = 1; seed <= 6; seed++)
        {
            using var game = new TestGame(seed);
            game.Engine.AttachWorld(new CountrySimulator(game.Engine));
            game.Engine.ApplySceneValues("Modern Era");
            game.Engine.NewZive(null, null, -1);
            Assert.Equal("Modern Era", game.Engine.currentEra?.name);
            Assert.InRange(game.Engine.currentYear, 1950, 1950 + 87);
        }
    }

    [Fact]
    public void A_life_that_outlives_its_era_moves_into_the_next_at_the_new_year()
    {
        using var game = new TestGame(3);
        var e = game.Engine;
        e.AttachWorld(new CountrySimulator(e));
        var steam = game.Content.Find<HistoricalEra>("Age of Steam")!;
        var modern = game.Content.Find<HistoricalEra>("Modern Era")!;
        e.NewZive(null, null, 1930);
        // Born in the older era (the random pick may have chosen either): put it there.
        e.currentEra = steam;
        // Clears the events of whichever era was drawn before loading the older era's. ToList
        // takes a copy, so removing does not disturb the enumeration.
        foreach (var ev in e.LoadedEvents.ToList()) e.RemoveEvent(ev);
        e.LoadCurrentEraEvents();
        // An event both eras have. Once removed it must not return with the later era's events, or
        // a one-time event could fire twice.
        var shared = steam.availableEvents.First(x => modern.availableEvents.Contains(x));
        var onlyModern = modern.availableEvents.Where(x => !steam.availableEvents.Contains(x)).ToList();
        Assert.NotEmpty(onlyModern);
        e.RemoveEvent(shared);            // as a one-time event that already fired
        e.SetYear(1949);
        // Season 3 is the last of the year, so a single ageing step carries 1949 into 1950.
        e.currentSeason = 3;
        e.player.age = 19;

        e.AgeCharacter(-1);
        // Closes popups as they come until the age button works again; the limit of 50 rounds
        // keeps a stuck popup from hanging the test.
        for (int i = 0; i < 50 && (e.popup.IsOpen || !e.AgeButtonEnabled); i++)
        {
            game.Scheduler.Advance(0.4);
            if (e.popup.IsOpen) e.popup.ClosePopup();
            game.Scheduler.Advance(0.4);
        }

        Assert.Equal(1950, e.currentYear);
        Assert.Same(modern, e.currentEra);
        Assert.Contains(e.LifeLog.Lines, l => l.Contains("A new age begins: The Present Day.", StringComparison.Ordinal));
        // One-time events are left out because one may already have fired and been removed.
        Assert.All(onlyModern.Where(x => !x.oneTimeEvent), x => Assert.Contains(x, e.LoadedEvents));
        Assert.DoesNotContain(shared, e.LoadedEvents);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// The same step past 1949 as above, but the scene's choice outranks the year, so the era
    /// stays.
    /// </summary>
    [Fact]
    public void An_era_the_scene_names_is_kept_past_its_years()
    {
        using var game = new TestGame(3);
        var e = game.Engine;
        e.AttachWorld(new CountrySimulator(e));
        e.ApplySceneValues("Age of Steam");
        e.NewZive(null, null, 1930);
        e.SetYear(1949);
        e.currentSeason = 3;
        e.AgeCharacter(-1);
        Assert.Equal("Age of Steam", e.currentEra?.name);
    }
}
