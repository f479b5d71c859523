/*
 * Drives the stock market page and its buy and sell dialogs through a BusinessKit, then checks the
 * rows, dialog texts, log lines, shares held and bank money. Market builds a world with one
 * company and opens the page by script, and OpenShares presses that company's row to reach its
 * share dialog. From there the tests go on by button text: choose a purchase or a sale, type an
 * amount, confirm. Each case builds its own kit and disposes it, so shares and money do not carry
 * over from one case to the next.
 */
namespace Orvanta.Tests.Business;

/// <summary>The stock market page and its share dialogs, pressed as the player does.</summary>
public class StockMarketTests
{
    /// <summary>
    /// The kit is handed back undisposed, so the caller must take it over with a using. Price,
    /// shares held and bank money are set before the script opens the page, so the first drawing
    /// already shows them.
    /// </summary>
    private static (BusinessKit kit, BusinessEntity company) Market(long price, long owned = 0, long bank = 0)
    {
        var kit = new BusinessKit();
        var company = kit.Company("Tin Works", performance: 61, value: 9_000_000, owned: false);
        company.stockPrice = price;
        company.stocksOwned = owned;
        kit.Engine.moneyBank = bank;
        kit.RunScript("Business.StockMarketPage()");
        return (kit, company);
    }

    /// <summary>
    /// The row is found by its whole label, which RowText builds from the company as it is now. A
    /// price or change altered after the page was drawn needs a refresh first, or the label will
    /// match no row.
    /// </summary>
    private static void OpenShares(BusinessKit kit, BusinessEntity company) => kit.PressRow(StockMarketPage.RowText(kit.Engine, company));

    /// <summary>
    /// Zero is shown as a gain, green and with a plus sign; a loss is red and brings its own minus
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(-4, "<color=red>-4</color>")]
    [InlineData(0, "<color=green>+0</color>")]
    [InlineData(7, "<color=green>+7</color>")]
    public void Each_company_shows_its_price_and_last_change(int change, string shown)
    {
        var (kit, company) = Market(price: 1_250);
        using var _ = kit;
        // Market has already drawn the page by now, so the new change reaches the row only through
        // the refresh that follows.
        company.stockChange = change;
        kit.Engine.PageScreen.RefreshShown();
        Assert.Equal((1, StockMarketPage.Title), (kit.Engine.currentPage, kit.Engine.currentPageTag));
        string row = "<align=left>Tin Works<sup><color=grey><size=1.3em> Stock Value: $1,250</color></size></sup></align><align=right>    " + shown;
        Assert.Equal(new[] { row }, kit.Rows);
        Assert.Equal(("Business Performance", 61f, 100f), kit.Bar(row));
    }

    [Fact]
    public void A_market_without_other_companies_gets_ten_and_lists_the_players_own_too()
    {
        using var kit = new BusinessKit();
        kit.Company("Mine");
        // The player's own company does not count towards the market: 1 owned and 10 added make 11
        // businesses, each with a row, the player's first.
        OVFunctions.StockMarket();
        Assert.Equal(11, kit.Sim.businesses.Count);
        Assert.Equal(11, kit.Rows.Count);
        Assert.StartsWith("<align=left>Mine<sup>", kit.Rows[0]);
    }

    /// <summary>
    /// Cases sit on the edges of the three checks. 20,000 shares at 100 cost 2,000,000: with
    /// 1,000,000 in the bank the refusal is about funds although the limit is broken too, and with
    /// 3,000,000 it is about the limit. 10,000 shares use up exactly 1,000,000 and pass. The
    /// twenty-digit amount does not fit in a long and is answered like text that is no number.
    /// </summary>
    public static IEnumerable<object?[]> Purchases() => new[]
    {
        // price, bank, typed amount, refusal, shares after, bank after
        new object?[] { 100L, 1_000_000L, "0", "You must set the amount to be greater than 0 to purchase shares.", 0L, 1_000_000L },
        new object?[] { 100L, 1_000_000L, "-3", "You must set the amount to be greater than 0 to purchase shares.", 0L, 1_000_000L },
        new object?[] { 100L, 1_000_000L, "ten", "You must set the amount to be greater than 0 to purchase shares.", 0L, 1_000_000L },
        new object?[] { 100L, 1_000_000L, "2.5", "You must set the amount to be greater than 0 to purchase shares.", 0L, 1_000_000L },
        new object?[] { 100L, 1_000_000L, "20000", "You do not have the sufficient funds to purchase 20000 shares in this company.", 0L, 1_000_000L },
        new object?[] { 100L, 3_000_000L, "20000", "You may not purchase over 10,000 shares in a single transaction.", 0L, 3_000_000L },
        new object?[] { 100L, 1_000_000L, "10000", null, 10_000L, 0L },
        new object?[] { 100L, 2_000_000L, "10001", "You may not purchase over 10,000 shares in a single transaction.", 0L, 2_000_000L },
        // 9.3e15 shares at 1,000 wrap past the 64-bit range to a negative cost: the cost is held at the top instead
        new object?[] { 1_000L, 5_000L, "9300000000000000", "You do not have the sufficient funds to purchase 9300000000000000 shares in this company.", 0L, 5_000L },
        new object?[] { 1_000L, 5_000L, "99999999999999999999", "You must set the amount to be greater than 0 to purchase shares.", 0L, 5_000L },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_checks_the_amount_then_the_funds_then_the_limit(long price, long bank, string typed, string? refusal, long sharesAfter, long bankAfter)
    {
        var (kit, company) = Market(price, bank: bank);
        using var _ = kit;
        OpenShares(kit, company);
        Assert.Equal(StockMarketPage.SharesTitle, kit.Popup.title);
        // With no shares held only the purchase is offered; the selling test, which starts with
        // 40, expects both buttons.
        Assert.Equal(new[] { "Purchase Stock" }, kit.ButtonTexts);
        kit.Press("Purchase Stock");
        Assert.StartsWith("How many shares would you like to purchase?\nYou currently own 0 shares", kit.Popup.bodyText);
        kit.Type(typed);
        kit.Press("Purchase shares");

        // A refusal is shown as a dialog with its own title, while an accepted purchase ends with
        // the current page at 0 and a line in the log.
        if (refusal != null) Assert.Equal((StockMarketPage.BuyErrorTitle, refusal), (kit.Popup.title, kit.Popup.bodyText));
        else
        {
            Assert.Equal(0, kit.Engine.currentPage);
            Assert.Contains("You purchased " + typed + " shares in the company Tin Works.", kit.LogLines);
        }
        // Checked for both outcomes, since a refused purchase must leave shares and money as they
        // were.
        Assert.Equal((sharesAfter, bankAfter), (company.stocksOwned, kit.Engine.moneyBank));
    }

    /// <summary>
    /// Sales of all, all but one and one too many surround the 40 shares held. 2147483648 is one
    /// past the largest int and is answered as no valid amount, not as more than is held, whereas a
    /// purchase still reads far larger numbers.
    /// </summary>
    [Theory]
    [InlineData(40L, "40", null, 0L)]
    [InlineData(40L, "39", null, 1L)]
    [InlineData(40L, "41", "You do not have enough shares to sell that amount.", 40L)]
    [InlineData(40L, "0", "You must set the amount to be greater than 0 to sell shares.", 40L)]
    [InlineData(40L, "2147483648", "You must set the amount to be greater than 0 to sell shares.", 40L)]
    public void Selling_pays_the_price_of_the_day_for_shares_held(long owned, string typed, string? refusal, long left)
    {
        var (kit, company) = Market(price: 2_500, owned: owned, bank: 10);
        using var _ = kit;
        OpenShares(kit, company);
        Assert.Equal(new[] { "Purchase Stock", "Sell Stock" }, kit.ButtonTexts);
        kit.Press("Sell Stock");
        // The 40 is written into the expected text, so a new case with another number of shares
        // would fail here.
        Assert.Equal("How many shares would you like to sell? You currently own 40 shares of this company.\n(Price: $2,500)", kit.Popup.bodyText);
        Assert.Equal(new[] { "Sell shares" }, kit.ButtonTexts);
        kit.Type(typed);
        kit.Press("Sell shares");

        Assert.Equal(left, company.stocksOwned);
        if (refusal != null)
        {
            Assert.Equal((StockMarketPage.SellErrorTitle, refusal), (kit.Popup.title, kit.Popup.bodyText));
            Assert.Equal(10, kit.Engine.moneyBank);
            return;
        }
        // Worked out from the shares left, not the typed text: selling 39 of 40 pays 39 * 2,500 =
        // 97,500, which brings the bank from 10 to 97,510.
        long paid = (owned - left) * 2_500;
        Assert.Equal(10 + paid, kit.Engine.moneyBank);
        Assert.Contains($"You sold off {typed} of your shares in the company Tin Works and received a payout of {kit.Engine.CountrySim.ExchangeMoney(paid, true)}.", kit.LogLines);
        // with nothing left the next dialog offers no sale
        kit.Game.Scheduler.Advance(1);
        StockMarketPage.SharesDialog(kit.Engine, company);
        Assert.Equal(left > 0, kit.ButtonTexts.Contains("Sell Stock"));
    }

    [Fact]
    public void An_amount_never_typed_counts_as_nothing()
    {
        // The bank could pay for 100 shares at this price, so the refusal can only come from the
        // missing amount.
        var (kit, company) = Market(price: 10, bank: 1_000);
        using var _ = kit;
        OpenShares(kit, company);
        kit.Press("Purchase Stock");
        kit.Press("Purchase shares");
        Assert.Equal("You must set the amount to be greater than 0 to purchase shares.", kit.Popup.bodyText);
    }
}
