namespace Orvanta.Tests;

public class BirthPlaceTests
{
    [Theory]
    // the country passed in, the draws from the birth-place roll on, the birth country
    [InlineData(null, "81,1", "Far")]
    [InlineData(null, "81,0", "Away")]
    [InlineData(null, "80,50", "Home")]
    [InlineData("Away", "", "Away")]
    public void A_person_is_born_at_home_mostly_abroad_after_a_roll_above_80_or_where_they_are_told(string? given, string draws, string born)
    {
        using var content = new TempContent()
            .Add("Countries/Away", "surnameFirst: false\n")
            .Add("Countries/Far", "surnameFirst: false\n")
            .Add("Countries/Home", "surnameFirst: false\n");
        var random = new ScriptedRandom();
        using var game = new TestGame(contentRoot: content.Root, random: random);
        game.Engine.currentCountry = game.Content.Load<HistoricalCountry>("Countries", "Home");
        var country = given == null ? null : game.Content.Load<HistoricalCountry>("Countries", given);

        // last name, intelligence, athleticism, appearance, promiscuity, spirituality, social, the glasses roll,
        // the size, the sexuality roll (its real draw comes from the real queue)
        foreach (var d in new[] { 0, 50, 20, 50, 10, 12, 50, 99, 3, 10 }) random.Ints.Enqueue(d);
        random.Floats.Enqueue(0.75f);
        foreach (var d in draws.Split(',', StringSplitOptions.RemoveEmptyEntries)) random.Ints.Enqueue(int.Parse(d));

        var p = CharacterEntity.NewEntity(30, "Stranger", 0, country, -1);
        Assert.Equal(born, p.birthCountry);
        Assert.Equal((50f, 20f, 50f, 10f, 12f, 50f), (p.intelligence, p.athleticism, p.appearance, p.promiscuity, p.spirituality, p.social));
        Assert.Equal((3, 0.75f, 0), (p.cSize, p.sexuality, p.birthCity));
        Assert.Empty(p.inventory.OfType<GlassesAsset>());
    }
}
