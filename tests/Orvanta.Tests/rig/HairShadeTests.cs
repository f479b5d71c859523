/*
 * Checks the hair colour a person shows, given a colour index and an age, and the tint laid over a
 * hairstyle. Both go through HairShade with the small colour lists built here, so each expected
 * colour can be worked out by hand.
 */
using Xunit;

namespace Orvanta.Tests.rig;

public class HairShadeTests
{
    private static GameSettings Settings() => new()
    {
        hairColors = { new OVColor(0, 0, 0), new OVColor(0.6f, 0.45f, 0.3f) },
        dyedHairColors = { new OVColor(1, 0, 0), new OVColor(0, 0, 1) },
        eyeColors = { new OVColor(0.2f, 0.4f, 0.8f) },
    };

    /// <summary>
    /// Negative indexes from -2 down pick dyed colours: -2 is entry 0, -3 is entry 1, and -9 stops
    /// at the last. For index 1 at 65, the value goes from 0.6 to 0.72 and the saturation from 0.5
    /// to 0.05, so the lowest channel is 0.72 x 0.95 = 0.684.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Cases => new()
    {
        // hairColor, age, expected r g b
        { -1, 30, 0.5f, 0.5f, 0.5f },
        { -2, 30, 1, 0, 0 },
        { -3, 30, 0, 0, 1 },
        { 0, 30, 0, 0, 0 },
        { 7, 30, 0.6f, 0.45f, 0.3f },       // past the end: the nearest colour
        { -9, 30, 0, 0, 1 },
        { 0, 65, 0, 0, 0 },                 // black stays black when greyed
        { 1, 64, 0.6f, 0.45f, 0.3f },       // 64 is not yet grey
        { 1, 65, 0.72f, 0.702f, 0.684f }, // value x1.2, saturation x0.1
    };

    [Theory, MemberData(nameof(Cases))]
    public void Shown_colour_follows_index_and_age(int hairColor, int age, float r, float g, float b)
    {
        var person = new CharacterEntity { hairColor = hairColor, age = age };
        var c = HairShade.ShownColor(person, Settings());
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(1, c.a);
    }

    [Fact]
    public void A_style_that_keeps_its_colours_is_tinted_white_even_when_old()
    {
        var old = new CharacterEntity { hairColor = 1, age = 80 };
        Assert.Equal(OVColor.White, HairShade.LayerTint(new GameHairstyle { canChangeColor = false }, old, Settings()));
        Assert.NotEqual(OVColor.White, HairShade.LayerTint(new GameHairstyle { canChangeColor = true }, old, Settings()));
    }
}
