using System.Globalization;
using MoonSharp.Interpreter;

namespace Orvanta;

// Dividends: the one way, besides a sale, that a company's money reaches the player; and taking more than one's share.
public partial class BusinessEntity
{
    /// <summary>The player's named value "dividend" + company name holds the year dividends were last collected.</summary>
    public const string DividendMarkPrefix = "dividend";
    public const string DividendTitle = "Collect Dividends (4.5% Last Year's Profits)";
    public const string EmbezzleTitle = "Embezzle Funds";
    public const string EmbezzlementCrime = "Embezzlement";

    /// <summary>The share of a year's profits paid out.</summary>
    public const decimal DividendShare = 0.045m;

    private static OrvantaEngine? Engine => OrvantaEngine.Main;

    /// <summary>
    /// What may be paid out now: 4.5 % of the last step's profits, four times that in seasonal mode (a season's
    /// profits stand for a quarter of the year). Worked out exactly and rounded half to even; held to 64 bits.
    /// </summary>
    public long DividendAmount()
    {
        bool yearly = Engine?.YearlyAging() ?? false;
        decimal amount = businessProfits * DividendShare * (yearly ? 1 : 4);
        return BusinessMath.Round(amount);
    }

    /// <summary>Whether dividends were collected already in the current year.</summary>
    public bool DividendsCollectedThisYear()
    {
        var engine = Engine;
        if (engine == null) return false;
        double mark = engine.player.GetSkill(DividendMarkPrefix + businessName, false).CastToNumber() ?? 0;
        return mark > 0 && mark == engine.currentYear;
    }

    private void PayDividend(OrvantaEngine engine, long amount)
    {
        engine.moneyBank = BusinessMath.Add(engine.moneyBank, amount);
        businessValue = BusinessMath.Subtract(businessValue, amount);
        engine.player.SetSkill(DividendMarkPrefix + businessName, engine.currentYear);
    }

    /// <summary>
    /// With <paramref name="automatic"/> pays the dividend into the bank at once, silently, and marks the year;
    /// otherwise opens the dividend dialog (with its automatic-collection toggle and the embezzlement choice).
    /// </summary>
    public void CollectDividends(bool automatic)
    {
        var engine = Engine;
        if (engine == null) return;
        long amount = DividendAmount();
        if (automatic)
        {
            PayDividend(engine, amount);
            return;
        }

        var popup = engine.popup;
        engine.OpenPopup(DividendTitle, false);
        engine.PopupText("");
        popup.AddToggle("Auto Collect", on => autoCollect = on, autoCollect);
        if (DividendsCollectedThisYear())
        {
            popup.AddText("You are unable to collect any dividends because have already collected it for this year.");
            popup.AddButton("OK", () => popup.ClosePopup(), "");
        }
        else if (amount > 0)
        {
            popup.AddText("Would you like to collect your allowed dividends for this year? (" + engine.CountrySim.ExchangeMoney(amount, true) + ")");
            popup.AddButton("Collect dividend", () =>
            {
                PayDividend(engine, amount);
                engine.ChangePage(0);
                engine.AddText("You have collected your yearly dividends from your company " + businessName + ".");
                popup.ClosePopup();
            }, "");
            popup.AddButton("Embezzle funds", () => EmbezzleDialog(engine, amount), "");
            popup.AddButton("Never mind", () => popup.ClosePopup(), "");
        }
        else
        {
            popup.AddText("You are unable to collect any dividends because your company had not made any profits last year.");
            popup.AddButton("OK", () => popup.ClosePopup(), "");
        }
    }

    // ---- Embezzlement ------------------------------------------------------------------------------

    /// <summary>
    /// The chance in percent that taking this amount is noticed at once: 10 % plus up to 80 % more as the amount
    /// nears the company's whole value; nothing taken is never noticed.
    /// </summary>
    public int EmbezzleCatchChance(long amount)
    {
        if (amount <= 0) return 0;
        if (businessValue <= 0) return 90;
        double share = Math.Min(1.0, amount / (double)businessValue);
        return (int)Math.Round(10 + 80 * share, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The embezzlement dialog: a money slider from nothing to the company's whole value (nothing when it is worth
    /// nothing), starting at the dividend amount. The amount is a whole 64-bit sum throughout.
    /// </summary>
    [MoonSharpHidden]
    public PageSliderRow EmbezzleDialog(OrvantaEngine engine, long dividendAmount)
    {
        var popup = engine.popup;
        engine.OpenPopup(EmbezzleTitle, false);
        engine.PopupText("How much money would you like to embezzle from your company? The more you take the more likely you will be to get caught.");
        long max = Math.Max(0, businessValue);
        long chosen = Math.Clamp(dividendAmount, 0, max);
        var slider = popup.AddAmountSlider("Embezzle amount (" + engine.CountrySim.CurrencySymbol() + ")", chosen, max, true, v => chosen = v);
        popup.AddButton("Embezzle money", () => Embezzle(engine, chosen), "");
        popup.AddButton("Never mind", () => popup.ClosePopup(), "");
        return slider;
    }

    private void Embezzle(OrvantaEngine engine, long amount)
    {
        // Taking nothing is no crime: the dialog just closes.
        if (amount <= 0)
        {
            engine.popup.ClosePopup();
            return;
        }
        var world = engine.CountrySim;
        if (engine.Random.Range(0, 100) < EmbezzleCatchChance(amount))
        {
            engine.AddText("You were caught embezzling funds from your company " + businessName + ".");
            world.ReportCrime(EmbezzlementCrime, 100);
            return;
        }
        businessValue = BusinessMath.Subtract(businessValue, amount);
        engine.moneyBank = BusinessMath.Add(engine.moneyBank, amount);
        string money = world.ExchangeMoney(amount, true);
        var popup = engine.popup;
        engine.OpenPopup(EmbezzleTitle, false);
        engine.PopupText("You successfully managed to embezzle " + money + " without anyone else noticing.");
        engine.AddText("You have embezzled " + money + " from your company " + businessName + ".");
        popup.AddButton("Continue", () =>
        {
            engine.ChangePage(0);
            popup.ClosePopup();
            world.ReportCrime(EmbezzlementCrime);
        }, "");
    }
}
