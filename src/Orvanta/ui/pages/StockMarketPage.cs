using System.Globalization;

namespace Orvanta;

/// <summary>
/// The stock market: every company with its share price and last change; buying shares with money from the
/// bank and selling them back at the price of the day. Amounts times prices are whole 64-bit sums that stop at
/// the largest amount rather than wrap, so no typed amount slips past the funds test.
/// </summary>
public static class StockMarketPage
{
    public const string Title = "Stock Market";
    public const string SharesTitle = "Purchase Shares";
    public const string BuyErrorTitle = "Purchase Shares - Error";
    public const string SellErrorTitle = "Sell Shares - Error";
    public const long MostSharesAtOnce = 10_000;

    public static void Show(OrvantaEngine engine)
    {
        var sim = engine.BusinessSim;
        CompanyListPage.Show(engine, Title, () =>
        {
            CompanyListPage.EnsureTradable(sim);
            foreach (var b in sim.businesses.ToList())
            {
                var company = b;
                engine.AddButton(RowText(engine, company), () => SharesDialog(engine, company), "Business Performance", company.businessPerformance, 100);
            }
        });
    }

    /// <summary>A company's row: its name, the price of a share and the last change, red when it fell and green with a "+" otherwise.</summary>
    public static string RowText(OrvantaEngine engine, BusinessEntity company)
    {
        string change = company.stockChange.ToString(CultureInfo.InvariantCulture);
        change = company.stockChange < 0 ? "<color=red>" + change + "</color>" : "<color=green>+" + change + "</color>";
        return "<align=left>" + company.businessName + "<sup><color=grey><size=1.3em> Stock Value: " + CompanyListPage.Money(engine, company.stockPrice)
               + "</color></size></sup></align><align=right>    " + change;
    }

    public static void SharesDialog(OrvantaEngine engine, BusinessEntity company)
    {
        var popup = engine.popup;
        engine.OpenPopup(SharesTitle, false);
        engine.PopupText("This company is currently valued at " + CompanyListPage.Money(engine, company.businessValue)
                         + ". The price per share is currently: " + CompanyListPage.Money(engine, company.stockPrice));
        popup.AddButton("Purchase Stock", () => BuyForm(engine, company), "");
        if (company.stocksOwned > 0) popup.AddButton("Sell Stock", () => SellForm(engine, company), "");
    }

    /// <summary>A typed amount of shares: a whole number, or 0 for anything else (a word, a fraction, a number too big).</summary>
    public static long ReadAmount(string text, bool wide)
    {
        var t = RichText.Unescape(text).Trim();
        if (wide) return long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) ? l : 0;
        return int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : 0;
    }

    private static void BuyForm(OrvantaEngine engine, BusinessEntity company) =>
        AmountForm(engine, "How many shares would you like to purchase?\nYou currently own " + Count(company.stocksOwned)
                           + " shares of this company.\n(Price: " + CompanyListPage.Money(engine, company.stockPrice) + ")",
            wide: true, "Purchase shares", amount => Buy(engine, company, amount), neverMind: true);

    /// <summary>
    /// Turns the dialog into the form that asks how many shares: the text, an input preset to "0" and the
    /// confirming button, which gets the amount last entered (0 for anything that is no whole number).
    /// </summary>
    private static void AmountForm(OrvantaEngine engine, string text, bool wide, string confirmText, Action<long> confirm, bool neverMind)
    {
        var popup = engine.popup;
        popup.ClearButtons();
        engine.PopupText(text);
        long amount = 0;
        popup.AddInputField(typed => amount = ReadAmount(typed, wide), "0");
        popup.AddButton(confirmText, () => confirm(amount), "");
        if (neverMind) popup.AddButton("Never mind", () => popup.ClosePopup(), "");
        popup.UpdateWindow();
    }

    private static void Buy(OrvantaEngine engine, BusinessEntity company, long amount)
    {
        long cost = BusinessMath.Multiply(amount, company.stockPrice);
        string? refusal =
            amount <= 0 ? "You must set the amount to be greater than 0 to purchase shares."
            : engine.moneyBank < cost ? "You do not have the sufficient funds to purchase " + Count(amount) + " shares in this company."
            : amount > MostSharesAtOnce ? "You may not purchase over 10,000 shares in a single transaction."
            : null;
        if (refusal != null)
        {
            CompanyListPage.Notice(engine, BuyErrorTitle, refusal);
            return;
        }
        company.stocksOwned = BusinessMath.Add(company.stocksOwned, amount);
        engine.moneyBank = BusinessMath.Subtract(engine.moneyBank, cost);
        engine.AddText("You purchased " + Count(amount) + " shares in the company " + company.businessName + ".");
        engine.ChangePage(0);
        engine.popup.ClosePopup();
    }

    private static void SellForm(OrvantaEngine engine, BusinessEntity company) =>
        AmountForm(engine, "How many shares would you like to sell? You currently own " + Count(company.stocksOwned)
                           + " shares of this company.\n(Price: " + CompanyListPage.Money(engine, company.stockPrice) + ")",
            wide: false, "Sell shares", amount => Sell(engine, company, amount), neverMind: false);

    private static void Sell(OrvantaEngine engine, BusinessEntity company, long amount)
    {
        string? refusal =
            amount <= 0 ? "You must set the amount to be greater than 0 to sell shares."
            : amount > company.stocksOwned ? "You do not have enough shares to sell that amount."
            : null;
        if (refusal != null)
        {
            CompanyListPage.Notice(engine, SellErrorTitle, refusal);
            return;
        }
        long payout = BusinessMath.Multiply(amount, company.stockPrice);
        company.stocksOwned -= amount;
        engine.moneyBank = BusinessMath.Add(engine.moneyBank, payout);
        engine.AddText("You sold off " + Count(amount) + " of your shares in the company " + company.businessName
                       + " and received a payout of " + CompanyListPage.Money(engine, payout) + ".");
        engine.ChangePage(0);
        engine.popup.ClosePopup();
    }

    private static string Count(long n) => n.ToString(CultureInfo.InvariantCulture);
}
