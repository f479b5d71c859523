namespace Orvanta.Tests.Life;

/// <summary>
/// With no era named by the scene, each random life is born into one of the content's eras, and a saved life
/// comes back in the era it was born in; an era the scene names stays for every life.
/// </summary>
public class EraChoiceTests
{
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
            Assert.InRange(e.currentYear, e.currentEra.yearRange.x, e.currentEra.yearRange.x + 87);
            Assert.Contains(e.currentCountry!, e.currentEra.availableCountries);
            Assert.Empty(rig.Log.Errors);
        }
        using var game = new TestGame();
        var eras = game.Content.LoadAll<HistoricalEra>("Eras").Select(x => x.name).ToList();
        Assert.Equal(eras.OrderBy(x => x), seen.OrderBy(x => x));
    }

    [Theory]
    [InlineData(1905, "Age of Steam")]
    [InlineData(1949, "Age of Steam")]
    [InlineData(1962, "Modern Era")]
    [InlineData(2030, "Modern Era")]
    public void A_loaded_life_goes_back_to_the_era_of_its_birth(int birthYear, string era)
    {
        using var rig = new LifeRig(5).WithConsent();
        rig.Restart();
        var e = rig.Engine;
        e.player.age = e.currentAge = 30;
        e.SetYear(birthYear + 30);
        e.SaveConfirm(false, false);
        rig.Saves.Save(GameSettingsFile.LastSave, e.LifeFileName(), GameSettingsFile.FileName);

        rig.Restart();
        Assert.Equal(birthYear + 30, rig.Engine.currentYear);
        Assert.Equal(era, rig.Engine.currentEra?.name);
        Assert.Contains(rig.Engine.LoadedEvents, ev => rig.Engine.currentEra!.availableEvents.Contains(ev));
        Assert.Empty(rig.Log.Errors);
    }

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
}
