using MoonSharp.Interpreter;

namespace Orvanta;

// The company world's part of every press of the age button.
public partial class BusinessSimulator
{
    /// <summary>Share-price floor.</summary>
    public const long MinStockPrice = 2;
    /// <summary>Top of the office factor, however many rooms the offices have.</summary>
    public const float MaxOfficeFactor = 5f;
    /// <summary>Below this monthly salary an employee grows unhappy every step.</summary>
    public const int ContentSalary = 1500;
    /// <summary>At or above this performance the player's company's shares rise.</summary>
    public const float RisingPerformance = 65f;
    /// <summary>What a product earns per step at performance 100 and office factor 1.</summary>
    public const float ProfitAtFullPerformance = 100_000f;

    private bool Yearly => Engine?.YearlyAging() ?? false;

    /// <summary>Months one step covers: 12 in yearly mode, else 3.</summary>
    [MoonSharpHidden] public int MonthsPerStep() => Yearly ? 12 : 3;

    /// <summary>
    /// One step of the company world: campaigns, share prices, the player's companies (staff, wages, offices,
    /// products, automatic dividends in a new year) and the loan instalments.
    /// </summary>
    public void UpdateSimSeason(bool newYear)
    {
        bool yearly = Yearly;
        int months = yearly ? 12 : 3;
        foreach (var b in businesses)
        {
            b.businessProfits = 0;
            b.businessCosts = 0;
        }
        RunCampaigns(newYear, yearly);
        foreach (var b in businesses)
        {
            MoveSharePrice(b);
            if (b.playerOwned) RunCompany(b, newYear, yearly, months);
        }
        TakeLoanInstalments();
    }

    private void RunCampaigns(bool newYear, bool yearly)
    {
        for (int i = marketingCampaigns.Count - 1; i >= 0; i--)
        {
            var c = marketingCampaigns[i];
            if (newYear && c.campaignProgress < c.campaignDuration) c.campaignProgress++;
            var company = businesses.FirstOrDefault(b => b.businessName == c.companyName);
            if (company != null)
            {
                company.businessPerformance += c.marketingType * 0.2f;
                company.Spend(MarketingCampaign.YearlyPrice(c.marketingType) / (yearly ? 1 : 4));
            }
            if (c.campaignProgress >= c.campaignDuration) marketingCampaigns.RemoveAt(i);
        }
    }

    private void MoveSharePrice(BusinessEntity b)
    {
        var r = Random;
        if (!b.playerOwned) b.stockChange = r.Range(-12, 12);
        else if (b.businessPerformance >= RisingPerformance) b.stockChange = r.Range(2, 8);
        else b.stockChange = r.Range(-7, -1);
        b.stockPrice = Math.Max(MinStockPrice, BusinessMath.Add(b.stockPrice, b.stockChange));
    }

    /// <summary>0.5 for a company without offices; each room beyond the first of each office adds 0.5, up to <see cref="MaxOfficeFactor"/>.</summary>
    [MoonSharpHidden]
    public static float OfficeFactor(BusinessEntity b)
    {
        long extraRooms = 0;
        foreach (var office in b.properties)
            extraRooms += Math.Max(0, (office.origHouse?.bedrooms ?? 1) - 1);
        return (float)Math.Min(MaxOfficeFactor, 0.5 * (1 + extraRooms));
    }

    private void RunCompany(BusinessEntity b, bool newYear, bool yearly, int months)
    {
        var engine = Engine;
        var r = Random;
        if (engine != null) ClearOldDividendMark(engine, b);

        float performanceSum = 0;
        foreach (var e in b.employees)
        {
            var person = e.coworker;
            if (person != null)
            {
                if (e.salary < ContentSalary) person.happiness = Math.Max(0f, person.happiness - r.Range(0f, 20f));
                e.performance = Math.Clamp((person.happiness + person.intelligence + e.salary / 3000f * 100f) / 3f, 0f, 100f);
            }
            performanceSum += e.performance;
            b.Spend(BusinessMath.Multiply(e.salary, months));
        }
        float staffMean = b.employees.Count == 0 ? 0f : performanceSum / b.employees.Count;
        b.businessPerformance = (staffMean + b.businessPerformance) / 2f;

        foreach (var office in b.properties) b.Spend(BusinessMath.Multiply(office.value, months));
        float factor = OfficeFactor(b);

        foreach (var p in b.products)
        {
            if (p.researchRemaining < 1)
                p.inventoryRemaining = Math.Max(0f, p.inventoryRemaining - r.Range(1f, yearly ? 40f : 20f));
            else if (newYear)
                p.researchRemaining--;

            if (p.inventoryRemaining == 0 && b.autoRestock) p.RefillStock(b);

            if (p.inventoryRemaining > 0 && p.researchRemaining == 0)
            {
                long profit = ProductProfit(factor, b.businessPerformance);
                if (yearly) profit = BusinessMath.Multiply(profit, 4);
                p.unitProfit = BusinessMath.Add(p.unitProfit, profit);
                b.Earn(profit);
            }
        }

        if (newYear && b.autoCollect) b.CollectDividends(true);
    }

    /// <summary>What one selling product earns in a season: office factor × performance share of 100,000, rounded half to even.</summary>
    [MoonSharpHidden]
    public static long ProductProfit(float officeFactor, float performance)
    {
        float share = performance / 100f * ProfitAtFullPerformance;
        return BusinessMath.Round((double)(officeFactor * share));
    }

    private static void ClearOldDividendMark(OrvantaEngine engine, BusinessEntity b)
    {
        string key = BusinessEntity.DividendMarkPrefix + b.businessName;
        double mark = engine.player.GetSkill(key, false).CastToNumber() ?? 0;
        if (mark > 0 && mark != engine.currentYear) engine.player.SetSkill(key, 0f);
    }

    private void TakeLoanInstalments()
    {
        var engine = Engine;
        if (engine == null) return;
        for (int i = businessLoans.Count - 1; i >= 0; i--)
        {
            var loan = businessLoans[i];
            if (engine.moneyBank < loan.monthlyPayment && loan.loanID == BusinessLoan.LoanShark)
                engine.AddToQueue(new GameEventEntity(() => LoanSharkVisit()));
            if (!InstalmentDue(loan)) continue;
            engine.moneyBank = BusinessMath.Subtract(engine.moneyBank, loan.monthlyPayment);
            loan.paymentRemainder = BusinessMath.Subtract(loan.paymentRemainder, loan.monthlyPayment);
            if (loan.paymentRemainder < 1) businessLoans.RemoveAt(i);
        }
    }

    /// <summary>
    /// Whether the step takes this loan's instalment: every loan does, except a student loan while the player is
    /// at school, which waits until the studies end.
    /// </summary>
    [MoonSharpHidden]
    public bool InstalmentDue(BusinessLoan loan) =>
        !(loan.loanID == BusinessLoan.StudentLoan && Engine?.player.GetCareer("school") != null);

    /// <summary>What the next step takes from the bank for the open loans, one instalment each.</summary>
    [MoonSharpHidden]
    public long InstalmentsDue()
    {
        long due = 0;
        foreach (var loan in businessLoans)
            if (loan != null && InstalmentDue(loan)) due = BusinessMath.Add(due, loan.monthlyPayment);
        return due;
    }

    // ---- The loan shark ----------------------------------------------------------------------------

    public const string LoanSharkBackground = "mafiagang";

    /// <summary>The visit of the loan shark's men: asking for more time or running away, either of which may end the life.</summary>
    [MoonSharpHidden]
    public void LoanSharkVisit()
    {
        var engine = Engine;
        if (engine == null) return;
        var popup = engine.popup;
        engine.OpenPopup("Loan Shark", false);
        popup.ShowCutscene(true, LoanSharkBackground);
        popup.ShowCloseButton(false);
        engine.PopupText("You open your front door to find it's a mafia member coming to retreive that payment you defaulted on.");
        popup.AddButton("Ask for more time", () => AskForMoreTime(engine), "");
        popup.AddButton("Run away", () => RunFromLoanShark(engine), "");
    }

    private void AskForMoreTime(OrvantaEngine engine)
    {
        var popup = engine.popup;
        popup.ClearButtons();
        if (Random.Range(0, 100) >= 31)
        {
            engine.PopupText("\"OK... You get one more season. You better have our money by then!\" the mafia members leave your house, but not before throwing a few lamps and picture frames to the ground.");
            popup.AddButton("Continue", () => popup.ClosePopup(), "");
        }
        else
        {
            engine.PopupText("\"Sorry kid but we're tired of being jerked around like this. We'll make it painless don't worry.\" The mafia members hold you down as one member places their gun to your forehead.");
            popup.AddButton("Bang!", () => engine.player.Kill("You were shot in the forehead by a mafia member."), "");
        }
    }

    private void RunFromLoanShark(OrvantaEngine engine)
    {
        int roll = Random.Range(0, 100);
        engine.OpenPopup("Loan Shark - Run Away", false);
        if (roll >= 51)
        {
            engine.PopupText("You successfully ran away from the mafia but you knew they would come back...");
        }
        else
        {
            engine.PopupText("The mafia members catch up to you and hit you switfly on the back of the head with a baseball bat. Everything goes black.");
            engine.popup.AddButton("Continue", () => engine.player.Kill("You were beaten to death by a bat."), "");
        }
    }
}
