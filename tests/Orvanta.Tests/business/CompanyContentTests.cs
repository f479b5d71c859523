/*
 * Checks the shipped company content through the same simulator and dialog code the game uses, so
 * a faulty record fails here. The first three tests sweep all loaded kinds, purchase words and era
 * years; the last opens the founding dialog in chosen years and reads its dropdown. Each builds a
 * fresh BusinessKit, whose simulator supplies the kinds as businessPresets.
 */
namespace Orvanta.Tests.Business;

/// <summary>
/// The shipped company kinds as the founding dialog and a purchase read them: every kind can be developed and
/// named, every word a purchase can draw has its kind, and every year of every era offers something to found.
/// </summary>
public class CompanyContentTests
{
    [Fact]
    public void Every_shipped_kind_has_products_name_suggestions_and_years()
    {
        using var kit = new BusinessKit();
        var kinds = kit.Sim.businessPresets;
        Assert.Empty(kit.Game.Content.Errors);
        // The minimum also keeps the loop below from passing on an empty list.
        Assert.True(kinds.Count >= 8, $"only {kinds.Count} kinds");
        foreach (var kind in kinds)
        {
            string k = kind.presetName;
            Assert.False(string.IsNullOrWhiteSpace(k));
            Assert.True(kind.availableProducts.Count >= 3, $"{k}: {kind.availableProducts.Count} products");
            // Two product kinds of one name would hide the second from every look-up by name.
            Assert.Equal(kind.availableProducts.Count, kind.availableProducts.Select(p => p.productTypeName).Distinct().Count());
            foreach (var product in kind.availableProducts)
            {
                Assert.False(string.IsNullOrWhiteSpace(product.productTypeName), k);
                Assert.True(product.randomNames.Count > 0, $"{k}/{product.productTypeName} has no name suggestions");
                // Research may take no time at all, but it must cost something.
                Assert.True(product.researchLength >= 0 && product.researchCost > 0, $"{k}/{product.productTypeName}");
            }
            Assert.True(kind.randomNames.Count > 0, $"{k} has no name suggestions");
            // A suggestion the founding dialog would refuse is no suggestion.
            Assert.All(kind.randomNames, n => Assert.Null(CompaniesPage.NameRefusal(kit.Sim, RichText.Escape(n))));
            Assert.Equal(2, kind.yearRange.Length);
            // A closing year of 0 means the kind has no end, so the order of the two years matters
            // only when an end is set.
            Assert.True(kind.yearRange[1] == 0 || kind.yearRange[0] <= kind.yearRange[1], $"{k} closes before it opens");
        }
        Assert.Equal(kinds.Count, kinds.Select(p => p.presetName).Distinct().Count());
    }

    [Fact]
    public void Every_kind_word_of_a_purchase_has_a_kind_with_products()
    {
        using var kit = new BusinessKit();
        foreach (var word in CompaniesPage.BoughtKinds)
        {
            var kind = kit.Sim.GetBusinessPreset(word);
            Assert.True(kind != null, $"a bought company may become a \"{word}\", which no kind is");
            var first = kind!.availableProducts[0].productTypeName;
            // The look-up by kind and product name must return the very object held by the kind,
            // not an equal one.
            Assert.Same(kind.availableProducts[0], kit.Sim.GetProduct(word, first));
        }
    }

    [Fact]
    public void Every_year_of_every_era_has_a_kind_to_found()
    {
        using var kit = new BusinessKit();
        var eras = kit.Game.Content.LoadAll<HistoricalEra>(ContentLibrary.FolderOf(typeof(HistoricalEra))).ToList();
        Assert.NotEmpty(eras);
        // The span runs from the earliest start to the latest end, so years in a gap between two
        // eras must be covered too.
        int first = eras.Min(e => e.yearRange.x), last = eras.Max(e => e.yearRange.y);
        // Range takes a count, so the + 1 brings in the last year.
        var bare = Enumerable.Range(first, last - first + 1)
            .Where(y => !kit.Sim.businessPresets.Any(p => p.InYearRange(y))).ToList();
        Assert.True(bare.Count == 0, "no kind in " + string.Join(", ", bare));
    }

    // year, kind, whether the founding dialog offers it
    [Theory]
    [InlineData(1850, "Carriage Works", true)]
    [InlineData(1850, "Telegraph Office", true)]
    [InlineData(1850, "Photography Studio", false)]
    [InlineData(1880, "Software Studio", false)]
    [InlineData(1900, "Picture House", false)]
    [InlineData(1925, "Carriage Works", true)]
    [InlineData(1926, "Carriage Works", false)]
    [InlineData(1930, "Picture House", true)]
    [InlineData(1961, "Telegraph Office", false)]
    [InlineData(1975, "Software Studio", true)]
    [InlineData(2007, "App Studio", false)]
    [InlineData(2008, "App Studio", true)]
    [InlineData(2040, "Restaurant", true)]
    public void The_founding_dialog_offers_a_kind_only_in_its_years(int year, string kind, bool offered)
    {
        using var kit = new BusinessKit();
        kit.Engine.moneyBank = 50_000;
        // The year has to be set before the dialog is built, since the choices are filled in for
        // the current year.
        kit.Engine.SetYear(year);
        CompaniesPage.FoundingDialog(kit.Engine);
        var kinds = Assert.Single(kit.Popup.rows.OfType<UiDropdown>());
        Assert.Equal(offered, kinds.options.Contains(kind));
        // OK is there whether or not the kind in question is offered, so a missing kind isn't due
        // to a dialog that failed to build.
        Assert.Contains("OK", kit.ButtonTexts);
    }
}
