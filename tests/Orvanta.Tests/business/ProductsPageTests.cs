/*
 * Covers the products of a company, from the dialogs that create, restock and discontinue them to
 * the yearly development and the save file. Most tests build a kit whose presets are replaced by
 * two fixed ones, give it a company of the wanted kind and funds, open the page as a player would
 * and then compare the popup, the rows and the company's figures. The company's businessValue pays
 * for development and stock, so it is checked beside the product itself. Seasons are stepped by
 * hand through the simulation, where a flag marks a new year. The last test uses a life rig with
 * the game's own presets, because it saves and loads a real life.
 */
using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Business;

/// <summary>
/// The products page reached from the company page: its rows and bars, the new-product dialog and its refusals,
/// a product's dialog, restocking and discontinuing, development over the company step, and products kept in the
/// life file.
/// </summary>
public class ProductsPageTests
{
    /// <summary>
    /// Shortens the preset tables below. Leaving out the names gives a kind with an empty list of
    /// name ideas, as for "Pie".
    /// </summary>
    private static BusinessPresetProduct ProductKind(string name, int cost, int years, params string[] names) =>
        new() { productTypeName = name, researchCost = cost, researchLength = years, randomNames = names.ToList() };

    /// <summary>
    /// The four kinds cover the combinations of cost and length: both, cost alone, length alone and
    /// neither. That gives each form of the dropdown label a case. The object is static and shared
    /// by the tests through Kit(), so a test must not change it.
    /// </summary>
    private static readonly BusinessPreset Bakery = new()
    {
        presetName = "Bakery",
        availableProducts =
        {
            ProductKind("Bread", 4_000, 2, "Morning Loaf", "Stone Crust"),
            ProductKind("Cake", 9_000, 0, "Sunday Sponge"),
            ProductKind("Pie", 0, 1),
            ProductKind("Tea", 0, 0, "Kettle Black"),
        },
    };

    /// <summary>
    /// A preset that exists but offers no products, to set beside a company whose kind has no
    /// preset at all.
    /// </summary>
    private static readonly BusinessPreset EmptyKind = new() { presetName = "Quarry" };

    /// <summary>
    /// Replaces the simulation's presets before any company is made, so that costs, lengths and
    /// name ideas in the tests are fixed numbers and texts.
    /// </summary>
    private static BusinessKit Kit()
    {
        var kit = new BusinessKit();
        kit.Sim.businessPresets = new List<BusinessPreset> { Bakery, EmptyKind };
        return kit;
    }

    /// <summary>
    /// The kind is stored as a plain name and matched to a preset by that name. A test can
    /// therefore pass a name no preset carries.
    /// </summary>
    private static BusinessEntity Bakehouse(BusinessKit kit, long value = 100_000, string kind = "Bakery")
    {
        var b = kit.Company("Crumb Hall", value: value);
        b.businessType = kind;
        return b;
    }

    /// <summary>
    /// The full text of a product's row, markup included. Rows are found by their exact text, so a
    /// change to the page's format has to be repeated here.
    /// </summary>
    private static string RowText(BusinessProduct p) => p.productName + " - <color=grey><size=0.8em>" + p.productType + "</size></color>";

    /// <summary>The products page as the player reaches it: the company page, then its row.</summary>
    private static void OpenProducts(BusinessKit kit, BusinessEntity b)
    {
        b.ManageBusinessPage();
        kit.PressRow(CompanyPage.ProductsRow);
        Assert.Equal(ProductsPage.Tag, ListPage.Title(kit.Engine));
    }

    // ---- The page -------------------------------------------------------------------------------------

    [Fact]
    public void A_company_without_products_offers_creation_and_an_empty_list_without_the_restock_toggle()
    {
        using var kit = Kit();
        OpenProducts(kit, Bakehouse(kit));
        // The restock toggle is missing from the expected rows: it appears once the company has at
        // least one product.
        Assert.Equal(new[] { ProductsPage.CreateRow }, kit.Rows);
        Assert.Equal(new[] { ProductsPage.ProductsHeader }, ListPage.Headers(kit.Engine));
    }

    /// <summary>
    /// Development cases follow one rule: the maximum is the larger of the kind's length and the
    /// years left, and the value is that maximum minus the years left. "Bread" takes 2 years, so 1
    /// left gives 1 of 2. "Pie" takes 1 year, so 4 left gives 0 of 4 and not a negative value. With
    /// nothing left to research the bar changes to stock out of 100.
    /// </summary>
    public static IEnumerable<object[]> Bars() => new[]
    {
        // kind, research left, stock: the bar's label, value and maximum
        new object[] { "Bread", 2, 100f, ProductsPage.DevelopmentBar, 0f, 2f },
        new object[] { "Bread", 1, 100f, ProductsPage.DevelopmentBar, 1f, 2f },
        new object[] { "Bread", 0, 37.5f, ProductsPage.InventoryBar, 37.5f, 100f },
        // a kind that is gone from the company's record: the product's own years to go
        new object[] { "Scones", 3, 100f, ProductsPage.DevelopmentBar, 0f, 3f },
        // a kind shortened since the product was begun: never more done than there is
        new object[] { "Pie", 4, 100f, ProductsPage.DevelopmentBar, 0f, 4f },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void Each_product_shows_its_development_in_years_done_or_its_stock(string kind, int researchLeft, float stock, string bar, float value, float max)
    {
        using var kit = Kit();
        var b = Bakehouse(kit);
        var p = new BusinessProduct { productName = "Batch", productType = kind, researchRemaining = researchLeft, inventoryRemaining = stock };
        b.products.Add(p);
        OpenProducts(kit, b);
        Assert.Equal(new[] { ProductsPage.CreateRow, ProductsPage.AutoRestockRow, RowText(p) }, kit.Rows);
        Assert.Equal((bar, value, max), kit.Bar(RowText(p)));
    }

    [Fact]
    public void The_restock_toggle_switches_the_company_and_the_exit_leads_back_to_the_company_page()
    {
        using var kit = Kit();
        var b = Bakehouse(kit);
        // The company needs a product before the page is opened, because the toggle is not shown
        // for an empty range.
        BusinessKit.OnSale(b);
        OpenProducts(kit, b);
        var toggle = ListPage.Row(kit.Engine, ProductsPage.AutoRestockRow);
        Assert.False(toggle.isOn);
        // The toggle writes straight to the company's autoRestock, with no confirmation in
        // between.
        Assert.True(toggle.PressToggle());
        Assert.True(b.autoRestock);
        kit.Settle();
        kit.Engine.PageScreen.ExitButton.Press();
        kit.Game.Scheduler.Advance(1);
        Assert.Equal(CompanyPage.Tag, ListPage.Title(kit.Engine));
        Assert.Contains(CompanyPage.ProductsRow, kit.Rows);
    }

    // ---- A new product --------------------------------------------------------------------------------

    [Fact]
    public void The_new_product_dialog_lists_each_kind_with_its_costs_and_the_kind_chosen_gives_its_name_ideas()
    {
        using var kit = Kit();
        var b = Bakehouse(kit);
        OpenProducts(kit, b);
        kit.PressRow(ProductsPage.CreateRow);
        Assert.Equal((ProductsPage.NewProductTitle, "Product Type", true), (kit.Popup.title, kit.Popup.subtitle, kit.Popup.showBanner));
        Assert.Equal("What new product would you like to invest in?", kit.Popup.bodyText);
        var kinds = Assert.Single(kit.Popup.rows.OfType<UiDropdown>());
        // A part that is zero is left out of the label. "Cake" has no length and shows its cost
        // alone, "Pie" has no cost and shows its length alone, in the singular for one year, and
        // "Tea" has neither and gets no brackets.
        Assert.Equal(new[]
        {
            "Bread (Development Costs $4,000, 2 years)", "Cake (Development Costs $9,000)", "Pie (Development Length 1 year)", "Tea",
        }, kinds.options);
        // The name row is recognised by its input field, since buttons in the popup can be of the
        // same type.
        var nameRow = kit.Popup.rows.OfType<InteractiveButton>().Single(r => r.input != null);
        Assert.Equal(ProductsPage.DefaultName, nameRow.input!.text);
        Assert.Equal(new[] { "Morning Loaf", "Stone Crust" }, nameRow.values);

        // Setting the value is enough to swap the name ideas for those of the chosen kind. "Cake"
        // has a single idea, which makes the random pick on the row predictable.
        kinds.value = 1;
        Assert.Equal(new[] { "Sunday Sponge" }, nameRow.values);
        nameRow.SetRandomInput();
        kit.Press(ProductsPage.CreateButton);
        var cake = Assert.Single(b.products);
        Assert.Equal(("Sunday Sponge", "Cake", 0, 100f, kit.Engine.currentYear), (cake.productName, cake.productType, cake.researchRemaining, cake.inventoryRemaining, cake.yearEstablished));
        // 100,000 less the 9,000 that "Cake" costs to develop.
        Assert.Equal(91_000, b.businessValue);
        // The popup is still closing at this point, yet the page behind it already shows the new
        // product.
        Assert.True(kit.Popup.IsClosing);
        // on sale at once: its stock, not its development
        Assert.Equal((ProductsPage.InventoryBar, 100f, 100f), kit.Bar(RowText(cake)));
    }

    [Fact]
    public void Creating_a_product_builds_the_page_again_in_place_without_a_new_step_back()
    {
        using var kit = Kit();
        var b = Bakehouse(kit);
        OpenProducts(kit, b);
        // The depth of the page history. Rebuilding the page after a creation must not push
        // another entry, or the player would have to leave the products page twice.
        int depth = kit.Engine.PageScreen.Heirarchy.Count;
        kit.PressRow(ProductsPage.CreateRow);
        // Nothing is typed or chosen, so the product gets the default name and the first kind,
        // "Bread", whose two years give the bar its maximum.
        kit.Press(ProductsPage.CreateButton);
        kit.Game.Scheduler.Advance(1);
        Assert.Equal(depth, kit.Engine.PageScreen.Heirarchy.Count);
        Assert.Equal((ProductsPage.DevelopmentBar, 0f, 2f), kit.Bar(RowText(b.products[0])));
        kit.Engine.PageScreen.ExitButton.Press();
        kit.Game.Scheduler.Advance(1);
        Assert.Equal(CompanyPage.Tag, ListPage.Title(kit.Engine));
    }

    /// <summary>
    /// The first kind has no preset, the second has a preset with no products. Both must lead to
    /// the same message and not to an empty dropdown.
    /// </summary>
    [Theory]
    [InlineData("Mystery Trade")]
    [InlineData("Quarry")]
    public void A_company_whose_kind_offers_nothing_is_told_so(string kind)
    {
        using var kit = Kit();
        var b = Bakehouse(kit, kind: kind);
        OpenProducts(kit, b);
        kit.PressRow(ProductsPage.CreateRow);
        Assert.Equal((ProductsPage.NewProductTitle, ProductsPage.NothingToDevelopText), (kit.Popup.title, kit.Popup.bodyText));
        Assert.Empty(kit.Popup.rows);
        Assert.Equal(new[] { "OK" }, kit.ButtonTexts);
        kit.Press("OK");
        // and a script that asks anyway is refused the same way
        b.CreateProductConfirm("Rubble", "Gravel");
        Assert.Equal((ProductsPage.ErrorTitle, ProductsPage.NothingToDevelopText), (kit.Popup.title, kit.Popup.bodyText));
        Assert.Empty(b.products);
    }

    /// <summary>
    /// A null refusal means the product is created. Funds equal to the cost of 4,000 are enough,
    /// while 3,999 is one short. The first case has exactly enough money, so its refusal comes from
    /// the name. Names are compared with their case, so "morning loaf" is free beside "Morning
    /// Loaf", and a name of spaces counts as no name.
    /// </summary>
    [Theory]
    [InlineData("Morning Loaf", 4_000L, "Bread", ProductsPage.TakenNameText)]
    [InlineData("Stone Crust", 3_999L, "Bread", ProductsPage.NoFundsText)]
    [InlineData("   ", 50_000L, "Bread", ProductsPage.NoNameText)]
    [InlineData("Rye", 50_000L, "Gravel", ProductsPage.UnknownKindText)]
    [InlineData("morning loaf", 4_000L, "Bread", null)]
    [InlineData("Stone Crust", 4_000L, "Bread", null)]
    public void A_new_product_needs_a_free_name_a_known_kind_and_the_company_funds(string name, long value, string kind, string? refusal)
    {
        using var kit = Kit();
        var b = Bakehouse(kit, value);
        b.products.Add(new BusinessProduct { productName = "Morning Loaf", productType = "Bread" });
        OpenProducts(kit, b);
        // Called directly so that each case can pass its own name and kind, including a kind the
        // dropdown does not offer.
        b.CreateProductConfirm(name, kind);
        if (refusal != null)
        {
            Assert.Equal((ProductsPage.ErrorTitle, refusal, false), (kit.Popup.title, kit.Popup.bodyText, kit.Popup.showBanner));
            Assert.Equal(new[] { "Continue" }, kit.ButtonTexts);
            Assert.Single(b.products);
            // A refused product costs nothing.
            Assert.Equal(value, b.businessValue);
        }
        else
        {
            Assert.Equal(2, b.products.Count);
            Assert.Equal((name, 2), (b.products[1].productName, b.products[1].researchRemaining));
            // 4,000 is the cost of "Bread", the kind used in both accepted cases. With a value of
            // 4,000 the company is left with 0.
            Assert.Equal(value - 4_000, b.businessValue);
        }
    }

    // ---- One product ----------------------------------------------------------------------------------

    [Fact]
    public void A_products_dialog_sums_it_up()
    {
        using var kit = Kit();
        var b = Bakehouse(kit);
        // A loss and a seven-digit count, to pin the thousands separators and the minus sign in
        // front of the dollar sign.
        var p = new BusinessProduct { productName = "Rye", productType = "Bread", unitsSold = 1_234_567, unitProfit = -2_500, yearEstablished = 1988 };
        b.products.Add(p);
        OpenProducts(kit, b);
        kit.PressRow(RowText(p));
        Assert.Equal(("Rye", false), (kit.Popup.title, kit.Popup.showBanner));
        Assert.Equal("<align=center><u>Product Summary</u>\nUnits Sold: 1,234,567\nUnit Profit: -$2,500\n\nYear Established: 1988", kit.Popup.bodyText);
        Assert.Equal(new[] { "Restock", "Discontinue Product" }, kit.ButtonTexts);
        Assert.True(kit.Popup.closeButtonShown);
    }

    /// <summary>
    /// A complete refill costs 2,500 here, and a partial one costs the missing percentage of that.
    /// A stock of 81 lacks 19 percent, so 475. A stock of 99.5 lacks half a percent, which is 12.5
    /// and is charged as 12. The -1 is no cost: it marks the case where the refill is refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 2_500L)]
    [InlineData(50f, 1_250L)]
    [InlineData(81f, 475L)]
    [InlineData(99.5f, 12L)]
    [InlineData(100f, -1L)]
    public void Refilling_costs_the_missing_share_of_a_full_stock_and_a_full_stock_is_not_refilled(float stock, long cost)
    {
        using var kit = Kit();
        var b = Bakehouse(kit, value: 1_000);
        var p = new BusinessProduct { productName = "Rye", productType = "Bread", inventoryRemaining = stock };
        b.products.Add(p);
        OpenProducts(kit, b);
        kit.PressRow(RowText(p));
        kit.Press("Restock");
        Assert.Equal((ProductsPage.RestockTitle, "Rye", true), (kit.Popup.title, kit.Popup.subtitle, kit.Popup.showBanner));
        var bar = Assert.Single(kit.Popup.rows.OfType<PageSliderRow>());
        // The slider displays the stock and cannot be dragged; the refill goes through the button.
        Assert.Equal(("Inventory", stock, false), (bar.skillName, bar.slider.value, bar.slider.interactable));
        // Matched by its beginning, because the button is there for a full stock too, where the
        // table gives no cost to compare. The exact amount is checked below for the stocks that
        // can be refilled.
        string refill = Assert.Single(kit.ButtonTexts, t => t.StartsWith("Refill Inventory\n(Cost: $"));

        kit.Press(refill);
        // A full stock is met with a message. Nothing is charged and the player stays on the
        // products page.
        if (cost < 0)
        {
            Assert.Equal(ProductsPage.FullTitle, kit.Popup.title);
            Assert.Equal(1_000, b.businessValue);
            Assert.Equal(ProductsPage.Tag, ListPage.Title(kit.Engine));
            return;
        }
        Assert.Equal("Refill Inventory\n(Cost: $" + OVFunctions.CommaFormat(cost) + ")", refill);
        // The cost is taken from the company's value and also booked to its costs, so both must
        // move by the same amount.
        Assert.Equal((100f, 1_000 - cost, cost), (p.inventoryRemaining, b.businessValue, b.businessCosts));
        Assert.Equal((0, true), (kit.Engine.currentPage, kit.Popup.IsClosing));
        Assert.Contains("You refilled your stock of Rye at Crumb Hall.", kit.LogLines);
    }

    [Fact]
    public void Discontinuing_removes_that_product_alone_and_refunds_nothing()
    {
        using var kit = Kit();
        // A small value beside a product that earns 900, so any refund on discontinuing would show
        // at once.
        var b = Bakehouse(kit, value: 10);
        var rye = new BusinessProduct { productName = "Rye", productType = "Bread", unitProfit = 900 };
        var spelt = new BusinessProduct { productName = "Spelt", productType = "Bread" };
        b.products.AddRange(new[] { rye, spelt });
        OpenProducts(kit, b);
        kit.PressRow(RowText(rye));
        kit.Press("Discontinue Product");
        Assert.Equal((ProductsPage.DiscontinueTitle, "Are you sure you want to discontinue the Rye at your company Crumb Hall."), (kit.Popup.title, kit.Popup.bodyText));
        // Declining keeps both products and leaves the page usable, since the same row is pressed
        // again next.
        kit.Press("Never mind");
        Assert.Equal(2, b.products.Count);

        kit.PressRow(RowText(rye));
        kit.Press("Discontinue Product");
        kit.Press("Discontinue");
        Assert.Same(spelt, Assert.Single(b.products));
        Assert.Equal(10, b.businessValue);
        Assert.Equal((0, true), (kit.Engine.currentPage, kit.Popup.IsClosing));
        Assert.Contains("You have discontinued the Rye at your company Crumb Hall.", kit.LogLines);
        // a product that is not the company's leaves the range as it is
        b.DiscontinueProduct(new BusinessProduct { productName = "Spelt", productType = "Bread" });
        Assert.Single(b.products);
    }

    // ---- Over the seasons -----------------------------------------------------------------------------

    [Fact]
    public void A_product_in_development_counts_its_years_on_the_page_and_earns_only_once_developed()
    {
        using var kit = Kit();
        var b = Bakehouse(kit, value: 100_000);
        OpenProducts(kit, b);
        kit.PressRow(ProductsPage.CreateRow);
        // Just the name is changed. The kind stays at the first entry, "Bread", which takes two
        // years to develop.
        kit.Type("Harvest Loaf");
        kit.Press(ProductsPage.CreateButton);
        var loaf = Assert.Single(b.products);
        // a season, then a new year: one year done of two, nothing sold or earned
        foreach (var newYear in new[] { false, false, false, true })
        {
            kit.Sim.UpdateSimSeason(newYear);
            Assert.Equal(0, loaf.unitProfit);
        }
        // The page is built again before each reading, so that the bar reflects the seasons just
        // stepped.
        b.ProductManagementPage(false);
        Assert.Equal((ProductsPage.DevelopmentBar, 1f, 2f), kit.Bar(RowText(loaf)));
        Assert.Equal(100f, loaf.inventoryRemaining);

        // The second round brings the years left from 1 to 0. The step that ends development also
        // gives the first unit profit, without waiting for another season.
        foreach (var newYear in new[] { false, false, false, true }) kit.Sim.UpdateSimSeason(newYear);
        Assert.Equal(0, loaf.researchRemaining);
        Assert.True(loaf.unitProfit > 0, "the year its development ends it earns");
        // One more ordinary season of sales brings the stock below 100. Automatic restocking is
        // off for this company, so nothing fills it up again.
        kit.Sim.UpdateSimSeason(false);
        b.ProductManagementPage(false);
        Assert.Equal(ProductsPage.InventoryBar, kit.Bar(RowText(loaf)).Item1);
        Assert.True(loaf.inventoryRemaining < 100);
    }

    [Fact]
    public void Products_and_campaigns_come_back_with_the_life()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var sim = e.BusinessSim;
        // The rig runs with the game's own presets, so the test takes the first one that has
        // products and reads names and lengths from it instead of fixing them.
        var kind = sim.businessPresets.First(p => p.availableProducts.Count > 0);
        // The value is set high so that the product and the campaign can both be paid for,
        // whatever the preset costs.
        var b = new BusinessEntity { businessName = "Lantern Row", businessType = kind.presetName, playerOwned = true, businessValue = 10_000_000 };
        sim.businesses.Add(b);
        b.CreateProductConfirm("First Light", kind.availableProducts[0].productTypeName);
        // Stock, profit and restocking are moved away from their starting values. A field missing
        // from the save would then come back different instead of matching by chance.
        b.products[0].inventoryRemaining = 42.5f;
        b.products[0].unitProfit = 7_000;
        b.autoRestock = true;
        b.CreateCampaignConfirm(0, 3);
        // One year of three is set by hand, without stepping the simulation, which would change
        // the product's figures too.
        sim.marketingCampaigns[0].campaignProgress = 1;
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();

        var back = rig.Restart(start: false);
        // The load runs on the restarted engine, which was not started on a life of its own, so
        // what is read afterwards comes from the file.
        Assert.True(back.LoadFile(file, true));
        var again = back.BusinessSim.businesses.Single(x => x.businessName == "Lantern Row");
        var p = Assert.Single(again.products);
        Assert.Equal(("First Light", kind.availableProducts[0].productTypeName, 42.5f, 7_000L, e.currentYear, kind.availableProducts[0].researchLength),
            (p.productName, p.productType, p.inventoryRemaining, p.unitProfit, p.yearEstablished, p.researchRemaining));
        Assert.True(again.autoRestock);
        var c = Assert.Single(back.BusinessSim.marketingCampaigns);
        Assert.Equal((0, 1, 3, "Lantern Row"), (c.marketingType, c.campaignProgress, c.campaignDuration, c.companyName));
        // Opening the marketing page on the loaded company checks that the campaign still finds
        // its way there, with the bar at 1 of 3.
        again.ManageMarketing();
        Assert.Equal(("Progress (1/3 years)", 1f, 3f), Bar(back, "Newspaper Campaign"));
    }

    /// <summary>
    /// Reads a bar from an engine directly, because the saving test has a life rig and not the kit
    /// that offers the same reading. The order is the bar's text, its value and its maximum.
    /// </summary>
    private static (string, float, float) Bar(OrvantaEngine e, string label)
    {
        var row = ListPage.Row(e, label);
        return (row.sliderText, row.sliderPanel.value, row.sliderPanel.maxValue);
    }
}
