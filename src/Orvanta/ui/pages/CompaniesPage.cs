using System.Globalization;

namespace Orvanta;

/// <summary>
/// The player's way into the company world: the "Companies" list page with founding a company, buying one out
/// and the stock market, the founding dialog, the buy-out page and the purchase.
/// </summary>
public static class CompaniesPage
{
    public const string Title = "Companies";
    public const string BuyOutTitle = "Buy out a company";
    public const string OccupationTag = "Occupation";
    public const string OwnerCareer = "Small Business Owner";
    public const string MonopolyAchievement = "monopoly";
    public const long StartUpFee = 15_000;
    public const long MostInvestment = 1_000_000;
    public const int LongestName = 40;
    public const int AdultAge = 18;

    public const string FoundingTitle = "Start Company";
    public const string FoundingErrorTitle = "Start Company - Error";
    public const string NoFundsText = "You do not have the sufficient funds to start up a company.";
    public const string NoNameText = "You must enter a name before you start up a company";
    public const string LongNameText = "A company name can be at most 40 characters long.";
    public const string TakenNameText = "A company with that name already exists.";
    public const string PurchaseTitle = "Purchase Company";

    /// <summary>The kind words a bought company takes, drawn with equal chances.</summary>
    public static readonly string[] BoughtKinds = { "Restaurant", "Retail", "Fashion", "Factory", "Publisher" };

    // ---- The companies page -------------------------------------------------------------------------

    /// <summary>The "Companies" page; a player under 18 is told that companies are for adults, and nothing else happens.</summary>
    public static void Open(OrvantaEngine engine)
    {
        if (engine.player.age < AdultAge)
        {
            CompanyListPage.Notice(engine, "Small Business", "You are not old enough yet to start or purchase a company.");
            return;
        }
        CompanyListPage.Show(engine, Title, () =>
        {
            engine.AddCategory("New Business");
            engine.AddButton("Start a company", () => FoundingDialog(engine));
            engine.AddButton("Buy out a company", () => BuyOutPage(engine));
            engine.AddButton("Stock Market 📈", () => StockMarketPage.Show(engine));
        });
    }

    // ---- Founding -----------------------------------------------------------------------------------

    /// <summary>
    /// The founding dialog: the investment (taken now: the bank less the fee, between nothing and a million),
    /// the kinds that can be founded this year and the name. A year without any kind says so and has no OK.
    /// </summary>
    public static void FoundingDialog(OrvantaEngine engine)
    {
        var sim = engine.BusinessSim;
        var popup = engine.popup;
        var kinds = sim.businessPresets.Where(p => p != null && p.InYearRange(engine.currentYear)).ToList();
        engine.OpenPopup(FoundingTitle, false);
        if (kinds.Count == 0)
        {
            engine.PopupText("No kind of company can be founded in " + engine.currentYear.ToString(CultureInfo.InvariantCulture)
                             + ". Perhaps the times will bring new trades.");
            return;
        }
        engine.PopupText("Pick your company's name and business type:\n(Start-up Fees: " + CompanyListPage.Money(engine, StartUpFee) + ")");

        var kind = kinds[0];
        string name = "";
        long most = Math.Clamp(BusinessMath.Subtract(engine.moneyBank, StartUpFee), 0, MostInvestment);
        long investment = 0;
        popup.AddAmountSlider("Initial Investment (" + engine.CountrySim.CurrencySymbol() + ")", 0, most, true, v => investment = v);
        InteractiveButton? nameRow = null;
        popup.AddDropdown(i =>
        {
            kind = kinds[Math.Clamp(i, 0, kinds.Count - 1)];
            if (nameRow != null) nameRow.values = Suggestions(kind);
        }, kinds.Select(k => k.presetName).ToList());
        popup.AddInputField(text => name = text, "", kind.randomNames);
        nameRow = popup.rows[^1] as InteractiveButton;
        popup.AddButton("OK", () => Found(engine, kind, name, investment), "");
    }

    private static string[] Suggestions(BusinessPreset kind) => kind.randomNames?.Where(n => n != null).ToArray() ?? Array.Empty<string>();

    /// <summary>Why a name cannot be a new company's, or none when it can. The name is as the field handed it on (escaped).</summary>
    public static string? NameRefusal(BusinessSimulator sim, string name)
    {
        if (name.Length == 0) return NoNameText;
        if (RichText.Unescape(name).Length > LongestName) return LongNameText;
        if (sim.businesses.Any(b => b.businessName == name)) return TakenNameText;
        return null;
    }

    private static void Found(OrvantaEngine engine, BusinessPreset kind, string typedName, long investment)
    {
        var sim = engine.BusinessSim;
        string name = (typedName ?? "").Trim();
        string? refusal = engine.moneyBank < StartUpFee ? NoFundsText : NameRefusal(sim, name);
        if (refusal != null)
        {
            CompanyListPage.Notice(engine, FoundingErrorTitle, refusal);
            return;
        }
        engine.moneyBank = BusinessMath.Subtract(engine.moneyBank, BusinessMath.Add(investment, StartUpFee));
        var company = new BusinessEntity { businessName = name };
        StartBusiness(engine, kind.presetName, company);
        company.businessValue = BusinessMath.Add(company.businessValue, investment);
        ShowOccupation(engine);
        engine.popup.ClosePopup();
    }

    /// <summary>
    /// Registers a company as the player's: of that kind, performance 0, appended to the world's companies; the
    /// first company makes the player a small business owner. Opens the company's page.
    /// </summary>
    public static BusinessEntity StartBusiness(OrvantaEngine engine, string businessType, BusinessEntity? business)
    {
        var sim = engine.BusinessSim;
        CompanyListPage.EnsureTradable(sim);
        var company = business ?? new BusinessEntity();
        company.businessType = businessType ?? "";
        company.businessPerformance = 0;
        company.playerOwned = true;
        sim.businesses.Add(company);
        BecomeOwner(engine, company);
        company.ManageBusinessPage();
        return company;
    }

    private static void BecomeOwner(OrvantaEngine engine, BusinessEntity company)
    {
        if (engine.player.GetCareer(OwnerCareer) == null) engine.player.JoinCareer(OwnerCareer, company.businessName);
    }

    /// <summary>The occupation page after a company changed hands, with the company among the player's own.</summary>
    private static void ShowOccupation(OrvantaEngine engine)
    {
        engine.ChangePage(1);
        engine.ClearContent();
        engine.ChangePageTag(OccupationTag);
    }

    // ---- Buying out ---------------------------------------------------------------------------------

    /// <summary>Every company of the world, the player's own among them, each with its performance.</summary>
    public static void BuyOutPage(OrvantaEngine engine)
    {
        var sim = engine.BusinessSim;
        CompanyListPage.Show(engine, BuyOutTitle, () =>
        {
            CompanyListPage.EnsureTradable(sim);
            foreach (var b in sim.businesses.ToList())
            {
                var company = b;
                engine.AddButton(company.businessName, () => PurchaseDialog(engine, company), "Business Performance", company.businessPerformance, 100);
            }
        });
    }

    /// <summary>The price of a company: its value, but never below nothing (a company in debt costs nothing and pays nothing).</summary>
    public static long Price(BusinessEntity company) => Math.Max(0, company.businessValue);

    public static void PurchaseDialog(OrvantaEngine engine, BusinessEntity company)
    {
        var popup = engine.popup;
        engine.OpenPopup(PurchaseTitle, false);
        engine.PopupText("This company is currently valued at " + CompanyListPage.Money(engine, company.businessValue) + ".");
        popup.AddButton("Purchase company", () => Purchase(engine, company), "");
        popup.AddButton("Never mind", () => popup.ClosePopup(), "");
    }

    /// <summary>
    /// Buys the company when the bank holds strictly more than its value: a new performance, one to three new
    /// employees, a kind word; the price leaves the bank. Owning every company of the world is a monopoly.
    /// </summary>
    public static void Purchase(OrvantaEngine engine, BusinessEntity company)
    {
        if (engine.moneyBank <= company.businessValue)
        {
            CompanyListPage.Notice(engine, "Purchase Company - Error",
                "You do not have enough funds to purchase this business. Perhaps you should look into getting a loan?");
            return;
        }
        var sim = engine.BusinessSim;
        var r = engine.Random;
        company.playerOwned = true;
        company.businessPerformance = r.Range(0, 100);
        int staff = r.Range(1, 4);
        for (int i = 0; i < staff; i++) company.employees.Add(EmployeeEntity.NewCandidate(engine));
        company.businessType = BoughtKinds[r.Range(0, BoughtKinds.Length)];
        engine.moneyBank = BusinessMath.Subtract(engine.moneyBank, Price(company));
        BecomeOwner(engine, company);
        if (sim.businesses.All(b => b.playerOwned) && !engine.Online.HasUnlockedAchievement(MonopolyAchievement))
            engine.Online.UnlockAchievement(MonopolyAchievement);
        ShowOccupation(engine);
        engine.popup.ClosePopup();
    }
}
