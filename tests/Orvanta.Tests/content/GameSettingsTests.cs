/*
 * Checks three lookups and defaults of the settings data on objects built in memory, without a
 * running game.
 */
namespace Orvanta.Tests;

public class GameSettingsTests
{
    /// <summary>
    /// Shared by the rows below, which only read it. The repeated "lwhitewall" shows that the first
    /// design of a name wins.
    /// </summary>
    private static readonly GameSettings Settings = new()
    {
        houseDesigns =
        {
            new HouseDesignData { name = "lwhitewall", prettyName = "White" },
            new HouseDesignData { name = "lroom_odd", prettyName = "Named with the prefix" },
            new HouseDesignData { name = "lwhitewall", prettyName = "Second white" },
        },
    };

    [Theory]
    [InlineData("lwhitewall", "White")]
    [InlineData("lroom_lwhitewall", "White")]
    [InlineData("lroom_odd", "Named with the prefix")]
    [InlineData("lroom_lroom_odd", "Named with the prefix")]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("lroom_", null)]
    [InlineData("LWHITEWALL", null)]
    [InlineData("lroom_nothing", null)]
    public void House_design_is_found_with_or_without_the_room_prefix(string? houseName, string? prettyName)
    {
        // The name is tried as it stands before a prefix is taken off: "lroom_odd" matches
        // directly, while "lroom_lroom_odd" loses one prefix and then matches. Case counts, and
        // null finds nothing.
        Assert.Equal(prettyName, Settings.HouseDesign(houseName)?.prettyName);
    }

    [Fact]
    public void A_design_left_at_its_defaults_costs_the_standard_prices()
    {
        var d = new HouseDesignData();
        Assert.Equal((50000000L, 700), (d.interiorValue, d.interiorGemValue));
    }

    [Fact]
    public void A_logo_left_black_takes_the_first_palette_colour()
    {
        var red = new OVColor(1, 0, 0);
        var blue = new OVColor(0, 0, 1);
        // Black is the default and means that no logo colour was chosen, so the palette's first
        // colour steps in. A chosen blue stays, and an empty palette leaves black.
        Assert.Equal(red, new GameThemePalette { colors = new[] { red, blue } }.LogoTint());
        Assert.Equal(blue, new GameThemePalette { logoColor = blue, colors = new[] { red } }.LogoTint());
        Assert.Equal(OVColor.Black, new GameThemePalette().LogoTint());
    }
}
