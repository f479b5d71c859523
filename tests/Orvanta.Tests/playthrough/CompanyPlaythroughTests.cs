using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// A player of 18 with money runs companies on the shipped content: from the work page to the companies page,
/// founds one, rents it an office and hires into it, develops a product and advertises it from its page, buys one out, ages a few seasons answering what comes, collects dividends by hand and sells both.
/// </summary>
public class CompanyPlaythroughTests
{
    private static void Settle(LifeRig rig) => rig.Services.Scheduler.Advance(1);

    internal static void PressRow(LifeRig rig, string label)
    {
        Settle(rig);
        Assert.True(ListPage.Row(rig.Engine, label).Press(), label);
        Settle(rig);
    }

    /// <summary>Answers every dialog with its first button and steps back to the life page, until the age button is back.</summary>
    internal static void SettleChain(LifeRig rig)
    {
        var e = rig.Engine;
        for (int i = 0; i < 4000; i++)
        {
            if (e.AgeButtonEnabled && !e.popup.IsOpen && e.QueuedEvents() == 0 && e.currentPage == 0) return;
            if (!e.popup.IsOpen && e.currentPage != 0 && e.PagesTakePresses) e.PageScreen.ExitButton.Press();
            if (e.popup.IsOpen && e.popup.IsInteractable)
            {
                var first = e.popup.buttons.FirstOrDefault(b => b.button.interactable);
                if (first != null) first.Press();
                else if (!e.popup.PressCloseButton()) e.popup.ClosePopup();
            }
            rig.Services.Scheduler.Advance(0.1);
        }
        Assert.Fail($"the chain did not end: dialog \"{e.popup.title}\"");
    }

    [Fact]
    public void A_player_founds_and_buys_companies_ages_collects_dividends_and_sells_them()
    {
        using var rig = new LifeRig(seed: 77);
        var e = rig.WithConsent().Restart();
        SettleChain(rig);
        e.Saves.Save("yearlyage", false, "mainsave");
        e.player.age = 18;
        e.player.careers.Clear();
        e.moneyBank = 400_000_000;

        e.OpenOccupation();
        PressRow(rig, OccupationPage.SpecialRow);
        PressRow(rig, OccupationPage.BusinessRow);
        Assert.Equal(CompaniesPage.Title, e.currentPageTag);
        PressRow(rig, "Start a company");
        e.popup.rows.OfType<PageSliderRow>().Single().SetAmount(250_000);
        var name = e.popup.rows.OfType<InteractiveButton>().Single(r => r.input != null);
        name.SetRandomInput();
        rig.Press("OK");
        var founded = Assert.Single(e.BusinessSim.businesses, b => b.playerOwned);
        Assert.Equal(250_000, founded.businessValue);
        Assert.Equal(400_000_000 - 265_000, e.moneyBank);
        Assert.NotNull(e.player.GetCareer(CompaniesPage.OwnerCareer));

        // From the company's row of the occupation page: an office rented near home, and somebody hired into it.
        PressRow(rig, founded.businessName);
        PressRow(rig, OfficesPage.Row);
        PressRow(rig, OfficesPage.PurchaseRow);
        PressRow(rig, OfficesPage.LocalRow);
        PressRow(rig, ListPage.Labels(e)[0]);
        rig.Press("Rent property");
        var office = Assert.Single(founded.properties);
        Assert.Equal(OfficesPage.ListTag, e.currentPageTag);
        e.PageScreen.ExitButton.Press();
        Settle(rig);
        Assert.Equal(CompanyPage.Tag, e.currentPageTag);
        PressRow(rig, EmployeesPage.Row);
        PressRow(rig, EmployeesPage.HireRow);
        rig.Press("Hire");
        var hired = Assert.Single(founded.employees);
        Assert.Equal(office.UniqueID(), hired.propertyID);
        Assert.Equal(new[] { hired.coworker!.UniqueID() }, office.houseoccupants);

        // From the company page: a product of the company's first kind, then a newspaper campaign.
        SettleChain(rig);
        founded.ManageBusinessPage();
        PressRow(rig, CompanyPage.ProductsRow);
        PressRow(rig, ProductsPage.CreateRow);
        rig.Press(ProductsPage.CreateButton);
        Settle(rig);
        var product = Assert.Single(founded.products);
        Assert.Equal(ProductsPage.DefaultName, product.productName);
        Assert.Equal(ProductsPage.Tag, e.currentPageTag);
        e.PageScreen.ExitButton.Press();
        PressRow(rig, CompanyPage.MarketingRow);
        PressRow(rig, MarketingCampaign.PurchaseNames[0]);
        rig.Press(MarketingPage.StartButton);
        Assert.Equal(founded.businessName, Assert.Single(e.BusinessSim.marketingCampaigns).companyName);

        // Back to the life page, then to the companies page again, and a company of the world bought out.
        SettleChain(rig);
        e.OpenOccupation();
        PressRow(rig, OccupationPage.SpecialRow);
        PressRow(rig, OccupationPage.BusinessRow);
        PressRow(rig, "Buy out a company");
        var target = e.BusinessSim.businesses.First(b => !b.playerOwned);
        PressRow(rig, target.businessName);
        rig.Press("Purchase company");
        Assert.True(target.playerOwned);
        // a product on sale, as the products page would add it
        target.products.Add(new BusinessProduct { productName = "Lamp Oil", productType = "Oil", inventoryRemaining = 100 });
        SettleChain(rig);

        for (int season = 0; season < 3 && !e.player.IsDead(); season++)
        {
            e.AgeCharacter(-1);
            SettleChain(rig);
        }
        Assert.False(e.player.IsDead());
        Assert.True(target.businessProfits > 0, "the bought company sold its product");
        Assert.True(founded.businessCosts >= 3L * (hired.salary + office.value), "the founded company paid its employee and its rent");

        long before = e.moneyBank;
        long dividend = target.DividendAmount();
        e.BusinessSim.BusinessSummaryWindow();
        PressRow(rig, target.businessName + "\n<color=#94C5FF><size=0.8em>" + target.businessType + "</size></color>");
        PressRow(rig, CompanyPage.DividendsRow);
        rig.Press("Collect dividend");
        Assert.Equal(before + dividend, e.moneyBank);

        foreach (var company in new[] { founded, target })
        {
            company.ManageBusinessPage();
            PressRow(rig, CompanyPage.SellRow);
            rig.Press("Sell company");
            Assert.False(company.playerOwned);
        }
        Assert.Null(e.player.GetCareer(CompaniesPage.OwnerCareer));
        SettleChain(rig);
        Assert.Empty(rig.Log.Errors);
    }
}
