/*
 * Checks the life page's header against known player values, by reading its labels, gauges and
 * flag, by comparing positions and by sampling pixels of a screenshot. Tests that need the window
 * call SetPlayer, which writes the values into the engine and shows the life page again, then let
 * frames pass before they read the header. How many frames pass matters: a few catch a gauge while
 * it is still moving, several dozen let it come to rest. The last two theories call the header's
 * static text functions directly and need no page.
 */
namespace Orvanta.Desktop.Tests;

/// <summary>The status bar of the life page: name and flag, age and wallet, and the four round gauges in their grid.</summary>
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

    /// <summary>Sets the player and shows the life page again, as the end of a page switch does.</summary>
    private void SetPlayer(string first, string last, int age, long money, float happiness, float health, float fame, string country = "Amberlay")
    {
        // Clearing the careers lets the job label fall back to the age, and ShowLifePage comes
        // last so that the page is shown with all the new values in place. SetMaxEnergy has to run
        // before the energy is taken as half of the maximum.
        _host.Run(g =>
        {
            var e = g.Engine;
            var p = e.player;
            (p.firstName, p.lastName, p.birthCountry, p.age) = (first, last, "", age);
            (p.happiness, p.health, p.fame) = (happiness, health, fame);
            p.careers.Clear();
            e.moneyBank = money;
            e.currentCountry = e.Content.Load<HistoricalCountry>("Countries", country);
            e.SetMaxEnergy();
            e.energy = e.MaxEnergy() / 2;
            e.ShowLifePage();
        });
    }

    [Fact]
    public void Page_zero_shows_the_four_gauges_the_wallet_and_the_flag()
    {
        SetPlayer("Mira", "Holt", 19, 2500, 55, 90, 12);
        _host.Frames(50);
        // The header view is fetched once and read again later, so the test relies on the page
        // keeping the same view.
        var h = _host.Run(g => g.Page!.Header);
        Assert.Equal("Mira Holt", _host.Run(_ => h.NameLabel.Text));
        Assert.Equal("Age 19  ·  Unemployed", _host.Run(_ => h.AgeLabel.Text));
        Assert.Equal(RichText.Translate("Money: <color=\"green\">$2,500</color>", StatusHeader.WalletTextSize).Markup, _host.Run(_ => h.MoneyLabel.Text));
        Assert.Equal(new[] { "Energy", "Happiness", "Health", "Fame" }, _host.Run(_ => h.Gauges.Select(x => x.Caption.Text).ToArray()));
        // Each fill is the value as a share of its maximum: 55 of 100 gives 0.55, and an energy of
        // 4 out of 8 gives 0.5. Rounding to two places keeps float error out of the comparison.
        Assert.Equal(new[] { 0.5f, 0.55f, 0.90f, 0.12f }, _host.Run(_ => h.Gauges.Select(x => MathF.Round(x.Fill, 2)).ToArray()));
        Assert.Equal(new[] { "4/8", "55", "90", "12" }, _host.Run(_ => h.Gauges.Select(x => x.ValueLabel.Text).ToArray()));
        Assert.Equal("flag_amberlay", _host.Run(_ => h.Flag.Shown));
        Assert.True(_host.Run(_ => h.Flag.HasFlag));

        var shot = TestPaths.Screenshot("page0-gauges-and-flag.png");
        _host.Run(g => g.SaveScreenshot(shot));

        // the grid gives each gauge a quarter of the row, side by side, every ring whole inside the header
        var cells = _host.Run(_ => h.GaugePanel.Cells.ToArray());
        Assert.Equal(4, cells.Length);
        Assert.All(cells, c => Assert.Equal(cells[0].Width, c.Width, 2));
        Assert.Equal(cells[0].Width * 4, h.GaugePanel.Grid.cellSize.X * 4, 2);
        var rings = _host.Run(_ => h.Gauges.Select(x => x.Ring.ToGlobal(Microsoft.Xna.Framework.Point.Zero)).ToArray());
        // Left edges more than one ring size apart mean that neighbouring rings cannot overlap.
        for (int i = 1; i < 4; i++) Assert.True(rings[i].X > rings[i - 1].X + StatusGauge.RingSize, "the rings stand side by side");
        int inner = 14 + 22;
        // X is a ring's left edge, so the upper limit also takes off the ring size; that keeps the
        // right edge 36 pixels clear of the screen's side, like the left one.
        Assert.All(rings, r => Assert.InRange(r.X, inner, LogicalScreen.Width - inner - StatusGauge.RingSize));

        // the flag's pixels are the flag's colours (Amberlay's blue field beside its amber band)
        var flagAt = _host.Run(_ => h.Flag.ToGlobal(Microsoft.Xna.Framework.Point.Zero));
        var picture = PngPicture.Load(shot);
        // Both samples lie 4 pixels in from the flag's right edge, one near the top and one at
        // half height. The limits are loose because only the kind of colour matters, not its exact
        // shade.
        var (r, gr, b) = picture.At(flagAt.X + CountryFlagView.FlagWidth - 4, flagAt.Y + 3);
        Assert.True(b > 100 && r < 80, $"the flag's blue field ({r},{gr},{b})");
        (r, gr, b) = picture.At(flagAt.X + CountryFlagView.FlagWidth - 4, flagAt.Y + CountryFlagView.FlagHeight / 2);
        Assert.True(r > 180 && gr > 120 && b < 120, $"the flag's amber band ({r},{gr},{b})");
    }

    [Fact]
    public void A_fall_in_health_shakes_its_ring_and_a_debt_shows_red_with_each_country_flag()
    {
        SetPlayer("Oren", "Vale", 40, 100, 50, 80, 50, "Castellane");
        // Lets the gauges settle at the first values, so that the movement seen after the next
        // call comes from the fall in health alone.
        _host.Frames(60);
        var h = _host.Run(g => g.Page!.Header);
        SetPlayer("Oren", "Vale", 40, -1500, 50, 30, 50, "Castellane");
        // Four frames are few enough to catch the shake under way. Happiness stays at 50 in both
        // calls, so its ring must not turn.
        _host.Frames(4);
        Assert.NotEqual(0f, _host.Run(_ => h.Health.Model.Rotation));
        Assert.Equal(0f, _host.Run(_ => h.Happiness.Model.Rotation));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("page0-health-shaking.png")));
        _host.Frames(40);
        Assert.Equal((0.30f, "30"), _host.Run(_ => (MathF.Round(h.Health.Fill, 2), h.Health.ValueLabel.Text)));
        // Castellane's currency sign goes before the minus. Contains is enough, as the label has
        // other text around the amount.
        Assert.Contains(RichText.Translate("<color=\"red\">€-1,500</color>", StatusHeader.WalletTextSize).Markup, _host.Run(_ => h.MoneyLabel.Text));
        Assert.Equal("flag_castellane", _host.Run(_ => h.Flag.Shown));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("page0-in-debt.png")));

        foreach (var country in new[] { "Kiyoshima", "Osmara", "Ostravia", "Sarvana", "Veldmark" })
        {
            SetPlayer("Oren", "Vale", 40, 100, 50, 30, 50, country);
            _host.Frames(2);
            // The flag's key is the country's name in lower case after a prefix, so Osmara gives
            // flag_osmara; HasFlag is checked as well, since the key alone does not show that a
            // picture was found.
            Assert.Equal("flag_" + country.ToLowerInvariant(), _host.Run(_ => h.Flag.Shown));
            Assert.True(_host.Run(_ => h.Flag.HasFlag), country);
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("flag-" + country.ToLowerInvariant() + ".png")));
        }
    }

    [Fact]
    public void A_long_name_is_cut_short_beside_the_flag()
    {
        // The very large sum widens the wallet text too, so the age line beside it is tested under
        // the same pressure as the name.
        SetPlayer("Maximiliana-Theodora", "Featherstonehaugh-Worthington", 40, 987_654_321_000, 50, 50, 50);
        _host.Frames(3);
        var (name, nameWidth, flagLeft, nameLeft) = _host.Run(g =>
        {
            var h = g.Page!.Header;
            return (h.NameLabel.Text, h.NameLabel.ActualBounds.Width, h.Flag.ToGlobal(Microsoft.Xna.Framework.Point.Zero).X, h.NameLabel.ToGlobal(Microsoft.Xna.Framework.Point.Zero).X);
        });
        Assert.EndsWith("…", name);
        Assert.StartsWith("Maximiliana", name);
        Assert.True(nameLeft + nameWidth <= flagLeft, $"the name ({nameLeft}+{nameWidth}) runs into the flag at {flagLeft}");
        var (ageRight, walletLeft) = _host.Run(g =>
        {
            var h = g.Page!.Header;
            return (h.AgeLabel.ToGlobal(Microsoft.Xna.Framework.Point.Zero).X + h.AgeLabel.ActualBounds.Width, h.MoneyLabel.ToGlobal(Microsoft.Xna.Framework.Point.Zero).X);
        });
        Assert.True(ageRight <= walletLeft, $"the age line ends at {ageRight}, the wallet starts at {walletLeft}");
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("header-long-name.png")));

    }

    [Theory]
    [InlineData("<b>Zed</b>", "<color=red>Red</color>", "header-markup-name.png")]
    [InlineData("/c[#FF0000]Mo", "Ko/n/tu", "header-command-name.png")]
    [InlineData("Lu<noparse>", "</noparse>Dee", null)]
    public void A_name_with_tags_or_label_commands_shows_as_typed_on_one_line(string first, string last, string? screenshot)
    {
        SetPlayer(first, last, 40, 1200, 50, 50, 50);
        _host.Frames(3);
        var typed = first + " " + last;
        var (text, width, height, measured, lineHeight) = _host.Run(g =>
        {
            var label = g.Page!.Header.NameLabel;
            // Measures the raw typed text in the label's own font. Had a tag been taken as markup,
            // its characters would not be drawn and the label would come out narrower than this.
            var size = label.Font.MeasureString(typed);
            return (label.Text, label.ActualBounds.Width, label.ActualBounds.Height, size.X, label.Font.LineHeight);
        });
        Assert.Equal(RichText.Literal(typed, StatusHeader.NameTextSize), text);
        // Every character typed is drawn, in the label's own font, and no "/n" broke the line.
        Assert.InRange(width, measured - 2, measured + 2);
        // A second line would add a whole line height, far more than the 4 pixels allowed here.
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

    /// <summary>
    /// Ages 3 and 4 lie on either side of the step from toddler to child. Age 70 shows that no
    /// further label takes over later in life.
    /// </summary>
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
}
