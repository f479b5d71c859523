/*
 * Checks how amounts of money become text and where the currency symbol comes from. FormatMoney
 * works on the values it is given, ExchangeMoney takes the symbol from a country, and the static
 * MoneyText goes through the current world. Output must not depend on the machine's culture, so
 * the table is run under several cultures.
 */
using System.Globalization;

namespace Orvanta.Tests;

public class MoneyTextTests
{
    /// <summary>
    /// The columns are amount, whether to add the symbol, symbol and expected text. The minus sign
    /// goes before the symbol, and without a symbol the digits are not grouped. long.MinValue is
    /// included because its positive counterpart does not fit in a long, so simply negating it
    /// would overflow.
    /// </summary>
    public static IEnumerable<object[]> Table => new[]
    {
        new object[] { 0L, true, "$", "$0" },
        new object[] { 999L, true, "$", "$999" },
        new object[] { 1000L, true, "$", "$1,000" },
        new object[] { 1234567L, true, "$", "$1,234,567" },
        new object[] { -1L, true, "$", "-$1" },
        new object[] { -2500L, true, "$", "-$2,500" },
        new object[] { -123456789L, true, "$", "-$123,456,789" },
        new object[] { long.MinValue, true, "$", "-$9,223,372,036,854,775,808" },
        new object[] { long.MaxValue, true, "$", "$9,223,372,036,854,775,807" },
        new object[] { -2500L, true, "€", "-€2,500" },
        new object[] { 1234567L, true, "€", "€1,234,567" },
        new object[] { 1234567L, false, "€", "1234567" },
        new object[] { -2500L, false, "$", "-2500" },
        new object[] { long.MinValue, false, "$", "-9223372036854775808" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Money_reads_the_same_under_any_machine_culture(long amount, bool addSymbol, string symbol, string expected)
    {
        foreach (var culture in new[] { "en-US", "de-DE", "fr-FR" })
        {
            // The culture is ambient state that other code on the thread reads, so it is saved
            // here and restored in the finally block even after a failed assertion.
            var before = CultureInfo.CurrentCulture;
            try
            {
                CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
                if (culture == "de-DE") Assert.Equal("1.234.567", 1234567L.ToString("n0")); // the machine culture really differs
                using var w = new WorldFixture();
                // The country goes through SetLifeCountry and is read back from the resulting
                // record, so the symbol is found the way it is for a country in a running life.
                w.Engine.currentCountry = w.World.SetLifeCountry(FixtureCountry(symbol)).origcountry;
                Assert.Equal(expected, w.World.ExchangeMoney(amount, addSymbol));
                Assert.Equal(expected, CountrySimulator.FormatMoney(amount, addSymbol, symbol));
            }
            finally
            {
                CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = before;
            }
        }
    }

    /// <summary>
    /// A dollar is passed on as an empty symbol, so the "$" rows also prove the fallback for a
    /// country that names no currency.
    /// </summary>
    private static HistoricalCountry FixtureCountry(string symbol) => WorldFixture.MakeCountry("Money", symbol == "$" ? "" : symbol);

    [Fact]
    public void The_symbol_comes_from_the_life_country_or_is_a_dollar()
    {
        using var w = new WorldFixture("Alder", "Brisk");
        w["Brisk"].currencyCharacter = "₴";
        w.SetUpQuiet();
        Assert.Equal("$", w.World.CurrencySymbol());
        Assert.Equal("₴", w.World.CurrencySymbol(w.World.GetCountry("Brisk")));
        // Changing the current country is enough to change the symbol; the world does not have to
        // be set up again.
        w.Engine.currentCountry = w["Brisk"];
        Assert.Equal("-₴12", w.World.ExchangeMoney(-12, true));
        // A country state whose record could not be linked still reads as money.
        Assert.Equal("$5", w.World.ExchangeMoney(5, true, new CountryEntity { countryName = "Gone" }));
    }

    [Fact]
    public void An_empty_world_still_uses_the_life_country_and_no_world_at_all_uses_a_dollar()
    {
        using var w = new WorldFixture("Alder");
        w["Alder"].currencyCharacter = "£";
        // The world has no country records yet, so the pound can come just from the engine's
        // current country.
        Assert.Empty(w.World.countries);
        Assert.Equal("£", w.World.CurrencySymbol());
        Assert.Equal("£1,000", CountrySimulator.MoneyText(1000));
        w.Engine.currentCountry = null;
        Assert.Equal("$", w.World.CurrencySymbol());
        // After the release the static form has no world to ask and must still answer, with a
        // dollar.
        w.World.Release();
        Assert.Equal("-$3", CountrySimulator.MoneyText(-3));
    }

    /// <summary>
    /// Without the symbol argument the result is a number and no rate is applied, so even
    /// long.MinValue comes back intact.
    /// </summary>
    [Fact]
    public void The_amount_only_forms_return_the_amount_unchanged()
    {
        using var w = new WorldFixture();
        Assert.Equal(5L, w.World.ExchangeMoney(5));
        Assert.Equal(long.MinValue, w.World.ExchangeMoney(long.MinValue));
    }
}
