using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The marketing page of a company the player owns: its running campaigns, each of which can be ended early,
/// and the kinds of campaign the year offers. Buying costs nothing at once; the company step charges each year's
/// price a step at a time. Its exit leads back to the company page.
/// </summary>
public static class MarketingPage
{
    public const string Tag = "Manage Marketing";
    public const string RunningHeader = "Current Marketing Campaigns";
    public const string PurchaseHeader = "Purchase a Marketing Campaign";
    public const string PurchaseTitle = "Start Marketing Campaign";
    public const string DurationRow = "Duration";
    public const string StartButton = "Start Campaign";
    public const string FinishButton = "Finish campaign";
    public const string ErrorTitle = "Market Campaign - Error";
    public const int DefaultYears = 2;
    public const int LongestYears = 10;

    public static void Show(OrvantaEngine engine, BusinessEntity company)
    {
        var sim = engine.BusinessSim;
        CompanyListPage.Show(engine, Tag, () =>
        {
            OVFunctions.SetExitButton(company.ManageBusinessPage);
            engine.AddCategory(RunningHeader);
            foreach (var c in Running(sim, company))
            {
                var campaign = c;
                string progress = "Progress (" + campaign.campaignProgress.ToString(CultureInfo.InvariantCulture) + "/"
                                  + Wording.Quantity(campaign.campaignDuration, "year") + ")";
                engine.AddButton(campaign.MarketingTypeName(), () => EndEarlyDialog(engine, campaign), progress,
                    campaign.campaignProgress, campaign.campaignDuration);
            }
            engine.AddCategory(PurchaseHeader);
            for (int t = 0; t < MarketingCampaign.PurchaseNames.Count; t++)
            {
                int type = t;
                if (MarketingCampaign.OfferedIn(type, engine.currentYear))
                    engine.AddButton(MarketingCampaign.PurchaseNames[type], () => company.StartMarketingCampaign(type));
            }
        });
    }

    /// <summary>The campaigns that run for this company (they name it), in order of purchase.</summary>
    public static List<MarketingCampaign> Running(BusinessSimulator sim, BusinessEntity company) =>
        sim.marketingCampaigns.Where(c => c != null && c.companyName == company.businessName).ToList();

    private static void EndEarlyDialog(OrvantaEngine engine, MarketingCampaign campaign)
    {
        var popup = engine.popup;
        engine.OpenPopup(campaign.MarketingTypeName(), false);
        engine.PopupText("Would you like to end this campaign early?");
        popup.AddButton(FinishButton, () =>
        {
            var list = engine.BusinessSim.marketingCampaigns;
            int at = list.FindIndex(c => ReferenceEquals(c, campaign));
            if (at >= 0) list.RemoveAt(at);
            engine.ChangePage(0);
            engine.AddText("You ended a marketing campaign early.");
            popup.ClosePopup();
        }, "");
    }

    /// <summary>The purchase dialog of one kind: its yearly price and a duration of one to ten years, two to begin with.</summary>
    public static void PurchaseDialog(OrvantaEngine engine, BusinessEntity company, int campaignType)
    {
        if (!MarketingCampaign.IsKnownType(campaignType))
        {
            engine.Log.LogWarning("There is no marketing campaign of type {Type}; nothing was offered.", campaignType);
            return;
        }
        var popup = engine.popup;
        int duration = DefaultYears;
        engine.OpenPopup(PurchaseTitle, false);
        engine.PopupText("Would you like to start this campaign? (Costs "
                         + CompanyListPage.Money(engine, MarketingCampaign.YearlyPrice(campaignType)) + "/year)");
        var slider = popup.AddSkillButton(DurationRow, DefaultYears, LongestYears, true, v => duration = (int)v, " years", true);
        slider.minValue = 1;
        slider.wholeNumbers = true;
        popup.AddButton(StartButton, () => company.CreateCampaignConfirm(campaignType, duration), "");
        popup.AddButton("Never mind", () => popup.ClosePopup(), "");
    }

    /// <summary>
    /// Records the campaign for the company, one of each kind at a time. A duration from a script is held to one
    /// to ten years as the dialog holds it.
    /// </summary>
    public static void StartCampaign(OrvantaEngine engine, BusinessEntity company, int campaignType, int duration)
    {
        var sim = engine.BusinessSim;
        if (!MarketingCampaign.IsKnownType(campaignType))
        {
            engine.Log.LogWarning("There is no marketing campaign of type {Type}; nothing was bought.", campaignType);
            return;
        }
        if (Running(sim, company).Any(c => c.marketingType == campaignType))
        {
            CompanyListPage.Notice(engine, ErrorTitle,
                "You can not purchase this marketing campain because one of it's kind is already running for this company.", "Continue");
            return;
        }
        sim.marketingCampaigns.Add(new MarketingCampaign(campaignType, company.businessName, Math.Clamp(duration, 1, LongestYears)));
        engine.AddText("You purchased a marketing campaign for your company " + company.businessName + ".");
        engine.ChangePage(0);
        engine.popup.ClosePopup();
    }
}
