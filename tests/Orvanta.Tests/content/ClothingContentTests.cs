/*
 * Checks the shipped clothing records in two ways: that the wardrobe as a whole covers people of
 * many ages and both sexes, and that chosen careers hand out the right uniform. Both build bare
 * CharacterEntity people from an age and a sex and ask the pieces whether they fit.
 */
namespace Orvanta.Tests.content;

/// <summary>The shipped wardrobe: clothes for every age and sex, glasses, and the careers' uniforms.</summary>
public class ClothingContentTests
{
    [Fact]
    public void Every_clothing_record_loads_and_the_wardrobe_dresses_every_age_and_sex()
    {
        using var game = new TestGame();
        var all = ClothingAsset.AllIn(game.Content);
        Assert.DoesNotContain(game.Content.Errors, e => e.Contains("Assets/Clothing") || e.Contains("Assets/Glasses"));
        var plain = all.Where(ClothingAsset.IsPlainClothing).ToList();
        Assert.True(plain.Count >= 40, $"{plain.Count} pieces");
        Assert.All(plain, c => Assert.NotEmpty(c.Bones()));
        foreach (var g in new[] { -1, 0, 1 }) Assert.Contains(plain, c => c.gender == g);
        foreach (var age in new[] { 0, 1, 3, 4, 8, 13, 16, 34, 64, 72, 101, 130 })
            foreach (var sex in new[] { 0, 1 })
            {
                var person = new CharacterEntity { age = age, bioSex = sex };
                // Only pieces in the spawn pool count, so a uniform kept out of it cannot fill a
                // gap. Each of the 12 ages is tried with both sexes, and each of these 24 people
                // needs at least two pieces.
                Assert.True(plain.Count(c => c.includeSpawnPool && c.Fits(person)) >= 2, $"age {age}, sex {sex}");
            }
        var glasses = all.OfType<GlassesAsset>().ToList();
        Assert.True(glasses.Count >= 4);
        Assert.True(glasses.Count(g => g.prescription) >= 2);
        Assert.All(glasses, g => Assert.Equal(new[] { "head" }, g.Bones().Select(b => b.boneName)));
        // Two pairs of glasses with the same icon key would make the distinct count smaller and
        // fail.
        Assert.Equal(glasses.Count, glasses.Select(g => g.IconKey()).Distinct().Count());
    }

    /// <summary>
    /// The last value names the uniforms allowed, parted by "|" where there are two.
    /// </summary>
    [Theory]
    [InlineData("Elementary School Student", 7, "Primary School Uniform")]
    [InlineData("Middle School Student", 12, "Middle School Uniform")]
    [InlineData("High School Student", 16, "High School Blazer")]
    [InlineData("Line Cook", 25, "Kitchen Whites")]
    [InlineData("Registered Nurse", 30, "Hospital Scrubs")]
    [InlineData("Doctor", 40, "Doctor's White Coat")]
    [InlineData("Army Private", 20, "Army Fatigues")]
    [InlineData("Prisoner", 35, "Prison Jumpsuit")]
    [InlineData("Juvie Inmate", 15, "Youth Detention Overalls")]
    [InlineData("Accountant", 40, "Office Suit|Office Skirt Suit")]
    [InlineData("Cashier", 19, "Shop Floor Polo")]
    public void A_career_hands_out_its_uniform_for_the_person_and_never_at_random(string career, int age, string uniforms)
    {
        using var game = new TestGame();
        var record = game.Content.Load<GameCareer>("Careers", career)!;
        var job = new CareerEntity { jobName = career, origCareer = record };
        var given = new List<string>();
        foreach (var sex in new[] { 0, 1 })
        {
            var person = new CharacterEntity { age = age, bioSex = sex, firstName = "Uni", lastName = "Form" };
            var uniform = job.GetAvailableUniform(person);
            Assert.NotNull(uniform);
            Assert.True(uniform!.Fits(person));
            // Being outside the spawn pool is what the test's name means by never at random.
            Assert.False(uniform.includeSpawnPool);
            given.Add(uniform.name);
        }
        Assert.All(given, g => Assert.Contains(g, uniforms.Split('|')));
        // With two names allowed, both must turn up: for the Accountant one sex gets the suit and
        // the other the skirt suit, without saying which. With one name, both sexes get the same
        // piece.
        if (uniforms.Contains('|')) Assert.Equal(2, given.Distinct().Count());
    }
}
