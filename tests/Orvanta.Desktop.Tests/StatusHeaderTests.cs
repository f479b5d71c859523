namespace Orvanta.Desktop.Tests;

/// <summary>The head of the life page: what it shows of the player, and that it follows the engine.</summary>
[Collection(WindowCollection.Name)]
public class StatusHeaderTests
{
    private readonly GameHost _host;

    public StatusHeaderTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.BlurOn = false;
            g.PointerOverride = null;
        });
        _host.Frames(20);
    }

    private void SetPlayer(string first, string last, int age, long money, float health, float happiness, float smarts, float looks)
    {
        _host.Run(g =>
        {
            var p = g.Engine.player;
            (p.firstName, p.lastName, p.birthCountry, p.age) = (first, last, "", age);
            (p.health, p.happiness, p.intelligence, p.appearance) = (health, happiness, smarts, looks);
            p.careers.Clear();
            g.Engine.moneyBank = money;
        });
    }

    [Fact]
    public void Header_shows_name_age_money_and_the_four_gauges_and_follows_changes()
    {
        SetPlayer("Mira", "Holt", 0, 2500, 90, 55, 30, 12);
        _host.Frames(30);
        var h = _host.Run(g => g.Page!.Header);
        Assert.Equal("Mira Holt", _host.Run(_ => h.NameLabel.Text));
        Assert.Equal("Age 0  ·  \U0001F37C Infant", _host.Run(_ => h.AgeLabel.Text));
        Assert.Equal(CountrySimulator.MoneyText(2500), _host.Run(_ => h.MoneyLabel.Text));
        Assert.Equal(StatusHeader.MoneyGreen, _host.Run(_ => h.MoneyLabel.TextColor));
        Assert.Equal(new[] { 0.90f, 0.55f, 0.30f, 0.12f }, _host.Run(_ => h.Gauges.Select(x => MathF.Round(x.Fill, 2)).ToArray()));
        Assert.Equal("12", _host.Run(_ => h.Looks.ValueLabel.Text));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("header.png")));

        // a season later: older, in debt, hurt; the bars glide to their new fill
        _host.Run(g =>
        {
            g.Engine.player.age = 19;
            g.Engine.player.health = 140;    // out of range: held at the end
            g.Engine.player.happiness = -5;
            g.Engine.moneyBank = -1500;
        });
        _host.Frames(2);
        Assert.InRange(_host.Run(_ => h.Happiness.Fill), 0.01f, 0.54f);
        _host.Frames(40);
        Assert.Equal((1f, 0f), _host.Run(_ => (h.Health.Fill, h.Happiness.Fill)));
        Assert.Equal(("100", "0"), _host.Run(_ => (h.Health.ValueLabel.Text, h.Happiness.ValueLabel.Text)));
        Assert.Equal("Age 19  ·  Unemployed", _host.Run(_ => h.AgeLabel.Text));
        Assert.Equal((CountrySimulator.MoneyText(-1500), StatusHeader.MoneyRed), _host.Run(_ => (h.MoneyLabel.Text, h.MoneyLabel.TextColor)));

        _host.Run(g => g.Engine.player.careers.Add(new CareerEntity { jobName = "Baker" }));
        _host.Frames(2);
        Assert.Equal("Age 19  ·  Baker", _host.Run(_ => h.AgeLabel.Text));
    }

    [Fact]
    public void A_long_name_is_cut_short_beside_a_large_sum_and_a_typed_tag_shows_as_typed()
    {
        SetPlayer("Maximiliana-Theodora", "Featherstonehaugh-Worthington", 40, 987_654_321_000, 50, 50, 50, 50);
        _host.Frames(3);
        var (name, nameWidth, moneyLeft, nameLeft) = _host.Run(g =>
        {
            var h = g.Page!.Header;
            return (h.NameLabel.Text, h.NameLabel.ActualBounds.Width, h.MoneyLabel.ToGlobal(Microsoft.Xna.Framework.Point.Zero).X, h.NameLabel.ToGlobal(Microsoft.Xna.Framework.Point.Zero).X);
        });
        Assert.EndsWith("…", name);
        Assert.StartsWith("Maximiliana", name);
        Assert.True(nameLeft + nameWidth <= moneyLeft, $"the name ({nameLeft}+{nameWidth}) runs into the money at {moneyLeft}");
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("header-long-name.png")));

    }

    [Theory]
    [InlineData("<b>Zed</b>", "<color=red>Red</color>", "header-markup-name.png")]
    [InlineData("/c[#FF0000]Mo", "Ko/n/tu", "header-command-name.png")]
    [InlineData("Lu<noparse>", "</noparse>Dee", null)]
    public void A_name_with_tags_or_label_commands_shows_as_typed_on_one_line(string first, string last, string? screenshot)
    {
        SetPlayer(first, last, 40, 1200, 50, 50, 50, 50);
        _host.Frames(3);
        var typed = first + " " + last;
        var (text, width, height, measured, lineHeight) = _host.Run(g =>
        {
            var label = g.Page!.Header.NameLabel;
            var size = label.Font.MeasureString(typed);
            return (label.Text, label.ActualBounds.Width, label.ActualBounds.Height, size.X, label.Font.LineHeight);
        });
        Assert.Equal(RichText.Literal(typed, StatusHeader.NameTextSize), text);
        // Every character typed is drawn, in the label's own font, and no "/n" broke the line.
        Assert.InRange(width, measured - 2, measured + 2);
        Assert.InRange(height, lineHeight - 2, lineHeight + 4);
        if (screenshot != null) _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot(screenshot)));
    }

    [Theory]
    [InlineData("Mira Holt", 400f, "Mira Holt")]
    [InlineData("Mira Holt", 5f, "Mira…")]
    [InlineData("Mira Holt", 2f, "M…")]
    [InlineData("Mira Holt", 0f, "…")]
    [InlineData("Ann Bee", 4f, "Ann…")]     // a cut at a blank leaves no blank before the ellipsis
    [InlineData("", 0f, "")]
    public void Fit_keeps_the_longest_start_that_fits(string text, float width, string expected)
    {
        // one unit a character keeps the widths easy to reason about
        Assert.Equal(expected, StatusHeader.Fit(text, width, s => s.Length));
    }

    [Theory]
    [InlineData(0, "\U0001F37C Infant")]
    [InlineData(3, "\U0001F476 Toddler")]
    [InlineData(4, "\U0001F9D2 Child")]
    [InlineData(14, "Teen")]
    [InlineData(18, "Unemployed")]
    [InlineData(70, "Unemployed")]
    public void Job_label_without_a_career_follows_the_age(int age, string expected)
    {
        Assert.Equal(expected, StatusHeader.JobLabel(new CharacterEntity { age = age }));
    }

    [Theory]
    [InlineData(0f, 0xE5, 0x5B, 0x4E)]
    [InlineData(0.5f, 0xF2, 0xB5, 0x45)]
    [InlineData(1f, 0x5B, 0xC8, 0x7D)]
    [InlineData(7f, 0x5B, 0xC8, 0x7D)]
    public void Gauge_colour_runs_from_red_through_amber_to_green(float fill, int r, int g, int b)
    {
        var c = StatusGauge.ColorAt(fill);
        Assert.Equal((r, g, b), ((int)c.R, (int)c.G, (int)c.B));
    }
}
