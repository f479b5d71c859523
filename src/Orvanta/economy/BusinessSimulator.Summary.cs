namespace Orvanta;

// The summary page of the player's companies.
public partial class BusinessSimulator
{
    /// <summary>The summary page built last; the list page shows it.</summary>
    public BusinessSummaryPage? summaryPage;

    /// <summary>Raised when the summary page was built, for the list page to show it.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden] public event Action<BusinessSummaryPage>? SummaryShown;

    /// <summary>
    /// The list page "Business Summary": a header and a row per company the player owns, each opening its
    /// management page. With a company given, or when the player owns none, the page stays empty. A player under
    /// 18 is told that companies are for adults first.
    /// </summary>
    public BusinessSummaryPage BusinessSummaryWindow(BusinessEntity? bus = null)
    {
        var engine = Engine;
        if (engine != null && engine.player.age < 18)
        {
            engine.OpenPopup("Small Business", false);
            engine.PopupText("You are not old enough yet to start or purchase a company.");
            engine.popup.AddButton("OK", () => engine.popup.ClosePopup(), "");
        }
        var page = new BusinessSummaryPage();
        if (engine != null)
        {
            engine.ChangePage(1);
            engine.ChangePageTag(BusinessSummaryPage.Title);
        }
        var owned = PlayerBusinesses();
        if (bus == null && owned.Count > 0)
        {
            page.rows.Add(new BusinessSummaryPage.Row { text = "Your Owned Businesses", isHeader = true });
            foreach (var b in owned)
                page.rows.Add(new BusinessSummaryPage.Row
                {
                    text = b.businessName + "\n<color=#94C5FF><size=0.8em>" + b.businessType + "</size></color>",
                    barLabel = "Performance",
                    barValue = b.businessPerformance,
                    barMax = 100,
                    business = b,
                });
        }
        summaryPage = page;
        SummaryShown?.Invoke(page);
        return page;
    }
}
