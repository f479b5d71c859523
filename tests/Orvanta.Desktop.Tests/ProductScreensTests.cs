/*
 * Drives the company pages as a player would, on a game whose state is first replaced by a known
 * one: the year 2010 and one software company with two products. The constructor builds that state
 * before each test and Dispose clears it afterwards, since the window outlives the test. The tests
 * open the company's page, click rows and dialog buttons found by their text, and compare the
 * views on screen with the engine's data. Frames have to run after each click or change before the
 * result is read.
 */
using Microsoft.Xna.Framework.Input;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// A company's products and marketing in the window: the products page with a bar for development and one for
/// stock, the new-product dialog typed into and confirmed, the restock dialog, the marketing page with a running
/// campaign and the purchase dialog with its duration slider. Each is drawn and saved as a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
public class ProductScreensTests : IDisposable
{
    private readonly GameHost _host;
    /// <summary>
    /// Read before the constructor sets 2010, so that Dispose can put it back.
    /// </summary>
    private readonly int _year;
    private readonly BusinessEntity _company;

    public ProductScreensTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _year = _host.Run(g => g.Engine.currentYear);
        _company = _host.Run(g =>
        {
            var e = g.Engine;
            // Page state and input overrides are set to known values, because an earlier test in
            // the shared window may have left others.
            e.AgeButtonEnabled = true;
            e.BlurOn = false;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Keys>();
            e.SetYear(2010);
            e.BusinessSim.businesses.Clear();
            e.BusinessSim.marketingCampaigns.Clear();
            var b = new BusinessEntity { businessName = "Quarry Code", businessType = "Software Studio", playerOwned = true, businessValue = 500_000 };
            // The two products cover both kinds of bar: this one still has research remaining,
            // while the next has none set and holds a stock of 25.
            b.products.Add(new BusinessProduct { productName = "Tally Pro", productType = "Office Suite", researchRemaining = 1 });
            b.products.Add(new BusinessProduct { productName = "Snapleaf", productType = "Phone App", inventoryRemaining = 25 });
            e.BusinessSim.businesses.Add(b);
            e.ShowLifePage();
            return b;
        });
        _host.Frames(30);
    }

    /// <summary>The window is shared: the year, the companies and the campaigns go back as they were.</summary>
    public void Dispose()
    {
        _host.BackToLifePage();
        _host.Run(g =>
        {
            g.Engine.SetYear(_year);
            g.Engine.BusinessSim.businesses.Clear();
            g.Engine.BusinessSim.marketingCampaigns.Clear();
        });
    }

    private string Title => _host.Run(g => g.Pages!.Current!.Title.Text);

    private void Shot(string name) => _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot(name)));

    /// <summary>
    /// Compares with the raw buttonText, markup included, and throws if no shown row has it. This
    /// overload takes the game so that it can be used inside a delegate already running there; the
    /// one below wraps it in Run.
    /// </summary>
    private static PageRowView RowView(OrvantaGame g, string label) =>
        g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText == label);

    private PageRowView RowView(string label) => _host.Run(g => RowView(g, label));

    private void ClickRow(string label)
    {
        // The row is looked up inside the delegate, so the view clicked is the one on screen at
        // that time and not one kept from an earlier page.
        _host.Click(g => RowView(g, label).Face);
        _host.Frames(30);
    }

    private void ClickButton(string text)
    {
        // Each dialog button keeps its model in Tag, and the text is matched against that model
        // rather than against the drawn label.
        _host.Click(g => g.Popup!.Buttons.First(b => ((InteractiveButton)b.Tag!).buttonText == text));
        _host.Frames(40);
    }

    /// <summary>
    /// Builds the text of a product's row, markup and all. It has to equal the page's own text
    /// character for character, or RowView finds nothing.
    /// </summary>
    private static string RowText(string name, string kind) => name + " - <color=grey><size=0.8em>" + kind + "</size></color>";

    [Fact]
    public void The_products_page_shows_development_and_stock_and_a_new_product_is_created_from_its_dialog()
    {
        _host.Run(_ => _company.ManageBusinessPage());
        _host.Frames(30);
        ClickRow(CompanyPage.ProductsRow);
        Assert.Equal(ProductsPage.Tag, Title);
        var kinds = _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Kind).ToArray());
        // The order counts as well as the kinds; the last two buttons, under the header, are the
        // company's two products.
        Assert.Equal(new[] { PageRowView.RowKind.Button, PageRowView.RowKind.Toggle, PageRowView.RowKind.Header,
            PageRowView.RowKind.Button, PageRowView.RowKind.Button }, kinds);
        var developing = RowView(RowText("Tally Pro", "Office Suite"));
        // The expected share comes from the product's own methods, with the cast made before the
        // division so that the fraction is kept. It is then compared with the bar without any
        // tolerance.
        float done = _host.Run(g =>
        {
            var kind = g.Engine.BusinessSim.GetProduct("Software Studio", "Office Suite");
            return _company.products[0].YearsDeveloped(kind) / (float)_company.products[0].DevelopmentYears(kind);
        });
        Assert.Equal((true, done), _host.Run(_ => (developing.Bar!.Visible, developing.Bar.Fraction)));
        var selling = RowView(RowText("Snapleaf", "Phone App"));
        // A stock of 25 has to fill a quarter of the bar, compared to three decimals.
        Assert.Equal(0.25f, _host.Run(_ => selling.Bar!.Fraction), 3);
        // the kind in grey, drawn as colour rather than as tags
        Assert.DoesNotContain("<color", _host.Run(_ => developing.Label!.Text));
        Shot("products-page.png");

        ClickRow(ProductsPage.CreateRow);
        Assert.Equal(ProductsPage.NewProductTitle, _host.Run(g => g.Engine.popup.title));
        Assert.Equal(new[] { PageRowView.RowKind.Input, PageRowView.RowKind.Dropdown }, _host.Run(g => g.Popup!.RowViews.Select(v => v.Kind).ToArray()));
        // The input is clicked first because the characters below go to the window's TextInput,
        // which is not told which widget they are for.
        _host.Click(g => g.Popup!.RowViews.Single(v => v.Kind == PageRowView.RowKind.Input).Input!);
        _host.Run(g =>
        {
            var input = g.Popup!.RowViews.Single(v => v.Kind == PageRowView.RowKind.Input).Input!;
            // Emptied before typing, so that the product's name is exactly what is typed.
            input.Text = "";
            foreach (char c in "Ledger Lite") g.TextInput(c);
        });
        _host.Frames(5);
        Shot("new-product-dialog.png");
        ClickButton(ProductsPage.CreateButton);

        Assert.Equal(3, _host.Run(_ => _company.products.Count));
        // The dropdown was left untouched, so the new product is expected to have the first kind
        // the company can develop.
        var firstKind = _host.Run(g => ProductsPage.DevelopableKinds(g.Engine, _company)[0].productTypeName);
        Assert.Equal(("Ledger Lite", firstKind), _host.Run(_ => (_company.products[2].productName, _company.products[2].productType)));
        Assert.Equal(ProductsPage.Tag, Title);
        // The five rows from before plus one for the new product.
        Assert.Equal(6, _host.Run(g => g.Pages!.Current!.List.ShownViews.Count()));

        ClickRow(RowText("Snapleaf", "Phone App"));
        ClickButton("Restock");
        Assert.Equal(ProductsPage.RestockTitle, _host.Run(g => g.Engine.popup.title));
        // Single also requires that the slider is the dialog's one row.
        Assert.Equal(PageRowView.RowKind.Slider, _host.Run(g => g.Popup!.RowViews.Single().Kind));
        Shot("restock-dialog.png");
        // Closed without confirming; this part checks only that the dialog opens with its slider.
        _host.Run(g => g.Engine.popup.ClosePopup());
        _host.Frames(30);
    }

    [Fact]
    public void The_marketing_page_lists_a_running_campaign_and_buys_another_from_its_dialog()
    {
        // Type 0 is the campaign listed as "Newspaper Campaign". With 1 year done out of 4, its
        // bar must stand at 1 / 4 = 0.25.
        _host.Run(g => g.Engine.BusinessSim.marketingCampaigns.Add(new MarketingCampaign(0, "Quarry Code", 4) { campaignProgress = 1 }));
        _host.Run(_ => _company.ManageBusinessPage());
        _host.Frames(30);
        ClickRow(CompanyPage.MarketingRow);
        Assert.Equal(MarketingPage.Tag, Title);
        var running = RowView("Newspaper Campaign");
        Assert.Equal(0.25f, _host.Run(_ => running.Bar!.Fraction), 3);
        Assert.NotNull(RowView("Social Media Advertisement Campaign"));
        Shot("marketing-page.png");

        ClickRow("TV Commercial Campaign");
        Assert.Equal(MarketingPage.PurchaseTitle, _host.Run(g => g.Engine.popup.title));
        var slider = _host.Run(g => g.Popup!.RowViews.Single(v => v.Kind == PageRowView.RowKind.Slider));
        Assert.Equal("2 years", _host.Run(_ => RichText.Plain(slider.Amount!.Text)));
        // The value is set on the slider in the row's model, not by dragging, so the next check
        // shows that the amount label follows the model once frames have run.
        _host.Run(_ => ((PageSliderRow)slider.Model!).slider.value = 6);
        _host.Frames(5);
        Assert.Equal("6 years", _host.Run(_ => RichText.Plain(slider.Amount!.Text)));
        Shot("campaign-dialog.png");
        ClickButton(MarketingPage.StartButton);

        // The running campaign was added first, so the last entry is the one just bought: type 1
        // for the TV commercial, and the 6 years set on the slider.
        var bought = _host.Run(g => g.Engine.BusinessSim.marketingCampaigns.Last());
        Assert.Equal((1, 6), (bought.marketingType, bought.campaignDuration));
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
    }
}
