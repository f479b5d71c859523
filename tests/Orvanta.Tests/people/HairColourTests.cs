/*
 * Checks how GiveRandomHairStyle settles a person's hair colour. One test scripts the random draws
 * and expects an exact colour for each pair of parents; the other draws freely and looks at the
 * spread over 300 people. Both use a palette of four natural and three dyed colours: 0 to 3 stand
 * for the natural ones, -2 and below for the dyed ones.
 */
namespace Orvanta.Tests;

public class HairColourTests
{
    private static TempContent Palette() => new TempContent().Add("Default Settings",
        "hairColors: [\"111111\", \"222222\", \"333333\", \"444444\"]\ndyedHairColors: [\"ff0000\", \"00ff00\", \"0000ff\"]\n");

    /// <summary>
    /// With two natural colours the first draw decides: 51 takes the father's, 50 the mother's. In
    /// the dye draw 7 dyes and 8 does not; the 2 after it picks the third dyed colour, -2 - 2 = -4.
    /// </summary>
    [Theory]
    // mother's and father's colour (null: no such parent), the scripted draws, the colour given
    [InlineData(2, 3, "51,8", 3)]
    [InlineData(2, 3, "50,8", 2)]
    [InlineData(2, -3, "90,8", 2)]
    [InlineData(-1, 3, "8", 3)]
    [InlineData(-3, -1, "8", -3)]
    [InlineData(null, 1, "8", 1)]
    [InlineData(null, -1, "8", -1)]
    [InlineData(2, null, "10,7,2", -4)]
    [InlineData(null, null, "3,8", 3)]
    public void Hair_colour_comes_from_the_parents_else_the_palette_and_is_sometimes_dyed(int? mother, int? father, string draws, int expected)
    {
        using var content = Palette();
        var random = new ScriptedRandom();
        using var game = new TestGame(contentRoot: content.Root, random: random);
        var p = new CharacterEntity { bioSex = 0, age = 20 };
        if (mother is { } m) p.knownFamily.Add(new CharacterEntity { relationshipType = "Mother", hairColor = m });
        if (father is { } f) p.knownFamily.Add(new CharacterEntity { relationshipType = "Father", hairColor = f });
        // Queued after the game and the people are built, so that the hair style call is the first
        // to use them.
        foreach (var d in draws.Split(',')) random.Ints.Enqueue(int.Parse(d));
        p.GiveRandomHairStyle(null);
        Assert.Equal(expected, p.hairColor);
        Assert.Empty(random.Ints);
    }

    [Fact]
    public void A_chosen_colour_is_kept_and_an_ethnicity_gives_its_common_colours_most_of_the_time()
    {
        using var content = Palette();
        using var game = new TestGame(contentRoot: content.Root);
        var dyed = new CharacterEntity { hairColor = -3 };
        dyed.GiveRandomHairStyle(null);
        Assert.Equal(-3, dyed.hairColor);

        var ethnicity = new CharacterEthnicity { commonHairColors = { 1 } };
        var colours = Enumerable.Range(0, 300).Select(_ =>
        {
            var p = new CharacterEntity();
            p.GiveRandomHairStyle(ethnicity);
            return p.hairColor;
        }).ToList();
        Assert.InRange(colours.Count(c => c == 1), 200, 290);
        Assert.Contains(colours, c => c <= -2);
        Assert.Contains(colours, c => c is 0 or 2 or 3);
    }
}
