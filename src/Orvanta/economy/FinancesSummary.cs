using System.Text;

namespace Orvanta;

/// <summary>
/// The money one press of the age button moves, as the finances window shows it: the careers' pay and its income
/// tax, the rent and property taxes of the player's homes, the loan instalments and the insurance premiums. Every
/// figure is worked out by the rule the step itself charges with, so the net is what the bank gains (or loses)
/// in the next step, apart from events and companies. In yearly ageing a step is a whole year.
/// </summary>
public sealed class FinancesSummary
{
    /// <summary>Whether a step is a whole year (else a season).</summary>
    public bool Yearly { get; private init; }
    /// <summary>"Year" or "Season": the length of one step.</summary>
    public string Period => Yearly ? "Year" : "Season";
    /// <summary>How many steps make a year.</summary>
    public int StepsPerYear => Yearly ? 1 : 4;

    public long Bank { get; private init; }
    /// <summary>The careers' pay for the step before tax.</summary>
    public long Income { get; private init; }
    /// <summary>What income tax keeps of that pay.</summary>
    public long IncomeTax { get; private init; }
    public long Rent { get; private init; }
    public long PropertyTaxes { get; private init; }
    /// <summary>Whether any loan is open (the loans line shows then, even when nothing is due).</summary>
    public bool HasLoans { get; private init; }
    public long Loans { get; private init; }
    public long AutoInsurance { get; private init; }
    public long HealthInsurance { get; private init; }

    public long Net => Income - IncomeTax - Rent - PropertyTaxes - Loans - AutoInsurance - HealthInsurance;
    /// <summary>The net of the steps of a year.</summary>
    public long Year => Net * StepsPerYear;

    /// <summary>The figures of the life as it stands.</summary>
    public static FinancesSummary Of(OrvantaEngine engine)
    {
        bool yearly = engine.YearlyAging();
        int seasons = yearly ? 4 : 1;
        float tax = engine.IncomeTaxShare();
        long income = 0, incomeTax = 0;
        foreach (var career in engine.player.careers)
        {
            if (career == null || career.payAmount <= 0) continue;
            long gross = (long)OVFunctions.IncomeCalculation(career) * seasons;
            income += gross;
            incomeTax += gross - career.PayAfterTax(seasons, tax);
        }

        long rent = 0, property = 0;
        foreach (var house in engine.houses)
        {
            if (house == null || !house.BilledToPlayer(engine)) continue;
            if (house.rental) rent += house.MonthlyCost();
            else property += house.MonthlyCost();
        }

        var business = engine.BusinessSim;
        return new FinancesSummary
        {
            Yearly = yearly,
            Bank = engine.moneyBank,
            Income = income,
            IncomeTax = incomeTax,
            Rent = rent,
            PropertyTaxes = property,
            HasLoans = business.businessLoans.Count > 0,
            Loans = business.InstalmentsDue(),
            AutoInsurance = engine.InsurancePremium(OrvantaEngine.InsuranceKeys[0], yearly),
            HealthInsurance = engine.InsurancePremium(OrvantaEngine.InsuranceKeys[1], yearly),
        };
    }

    /// <summary>The window's text: the bank, the step's income, its costs line by line, the net and the year.</summary>
    public string Text()
    {
        string symbol = CountrySimulator.Country?.CurrencySymbol() ?? "$";
        string Plain(long amount) => symbol + OVFunctions.CommaFormat(amount);
        string Money(long amount) => CountrySimulator.MoneyText(amount);

        var t = new StringBuilder();
        t.Append("<color=#FF9600><align=center><size=1.2em>Bank Amount: ").Append(Money(Bank)).Append("</size></align></color>\n\n");
        t.Append("<u>").Append(Period).Append(" Income</u>\nIncome (Pre-Taxes): ").Append(Plain(Income));
        t.Append("\n\n<u>").Append(Period).Append(" Costs:</u>");
        if (Rent > 0) t.Append("\nRent: ").Append(Money(Rent));
        if (PropertyTaxes > 0) t.Append("\nProperty Taxes: ").Append(Money(PropertyTaxes));
        t.Append("\nIncome Taxes: ").Append(Plain(IncomeTax));
        if (HasLoans) t.Append("\nLoans: ").Append(Plain(Loans));
        if (AutoInsurance > 0) t.Append("\nAuto Insurance: ").Append(Money(AutoInsurance));
        if (HealthInsurance > 0) t.Append("\nHealth Insurance: ").Append(Money(HealthInsurance));
        t.Append("\n\n<u>Net ").Append(Period).Append(" Income: ").Append(Money(Net));
        t.Append("\n<size=1.2em>Yearly Income (approx.): ").Append(Money(Year)).Append("</u>");
        return t.ToString();
    }
}
