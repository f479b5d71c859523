using System.Text;

namespace Orvanta;

/// <summary>
/// The page a player runs one of their companies from: its summary, its performance, collecting dividends and
/// selling it.
/// </summary>
public static class CompanyPage
{
    public const string Tag = "Business Summary";
    public const string PerformanceBar = "Career Performance";
    public const string DividendsRow = "Collect Dividends 💸";
    public const string ProductsRow = "Product Management 🛍";
    public const string MarketingRow = "Marketing 📰";
    public const string SellRow = "Sell company 💵";
    public const string SellTitle = "Sell Company";

    public static void Show(OrvantaEngine engine, BusinessEntity company)
    {
        CompanyListPage.Show(engine, Tag, () =>
        {
            engine.AddCategory("");
            engine.AddTextPrefab(SummaryText(engine, company));
            engine.AddSkillButton(PerformanceBar, company.businessPerformance, 100, false, null, "%", true);
            engine.AddCategory("");
            engine.AddButton(DividendsRow, () => company.CollectDividends(false));
            engine.AddButton(ProductsRow, () => company.ProductManagementPage(false));
            engine.AddButton(EmployeesPage.Row, () => company.ManageEmployees(null));
            engine.AddButton(OfficesPage.Row, () => company.ManageProperties(0, "", false));
            engine.AddButton(MarketingRow, company.ManageMarketing);
            engine.AddButton(SellRow, () => SellDialog(engine, company));
        });
    }

    /// <summary>
    /// The company's summary: name, kind, how many products and employees, the last step's profits and costs,
    /// what staff and offices cost a step, and the value. The period is a year or a season as the life ages.
    /// </summary>
    public static string SummaryText(OrvantaEngine engine, BusinessEntity company)
    {
        bool yearly = engine.YearlyAging();
        string period = yearly ? "Year" : "Season";
        long months = yearly ? 12 : 3;
        long estimate = 0;
        foreach (var e in company.employees) estimate = BusinessMath.Add(estimate, BusinessMath.Multiply(e.salary, months));
        foreach (var office in company.properties) estimate = BusinessMath.Add(estimate, BusinessMath.Multiply(office.value, months));

        var text = new StringBuilder();
        text.Append("<size=2.5em><align=center>").Append(company.businessName)
            .Append("</size>\nBusiness Type: ").Append(company.businessType)
            .Append("\nProducts: ").Append(company.products.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Append("\tEmployees: ").Append(company.employees.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Append("\n\nLast ").Append(period).Append("'s Profits: ")
            .Append(engine.CountrySim.CurrencySymbol()).Append(OVFunctions.CommaFormat(company.businessProfits))
            .Append("\nLast ").Append(period).Append("'s Costs: <color=red>").Append(CompanyListPage.Money(engine, company.businessCosts))
            .Append("</color>\nEstimated Costs: ").Append(CompanyListPage.Money(engine, estimate))
            .Append("\nBusiness Value: <size=1.4em>").Append(CompanyListPage.Money(engine, company.businessValue))
            .Append("</size></align>");
        return text.ToString();
    }

    public static void SellDialog(OrvantaEngine engine, BusinessEntity company)
    {
        var popup = engine.popup;
        engine.OpenPopup(SellTitle, false);
        engine.PopupText("Your company is currently valued at " + CompanyListPage.Money(engine, company.businessValue)
                         + ". Are you sure you want to sell this company? (you will be revoked of your owner title)");
        popup.AddButton("Sell company", () => Sell(engine, company), "");
        popup.AddButton("Never mind", "Popup.ClosePopup()", "");
    }

    /// <summary>
    /// The sale: the company's value goes to the bank as it stands (a company in debt takes its debt with it from
    /// the bank) and the company stays in the world, no longer the player's. Selling the last one ends the owner's career.
    /// </summary>
    public static void Sell(OrvantaEngine engine, BusinessEntity company)
    {
        company.playerOwned = false;
        engine.moneyBank = BusinessMath.Add(engine.moneyBank, company.businessValue);
        engine.ChangePage(0);
        engine.AddText("You sold your company " + company.businessName + " and received a paycheck of " + CompanyListPage.Money(engine, company.businessValue) + ".");
        if (!engine.BusinessSim.businesses.Any(b => b.playerOwned)) engine.player.QuitCareer(CompaniesPage.OwnerCareer);
        engine.popup.ClosePopup();
    }
}
