/*
 * Exercises the company pages and dialogs through the one window that GameHost keeps running. The
 * constructor puts the player and the bank balance into a known state, and Dispose empties the
 * companies and careers again. A test reads or changes the game inside _host.Run, lets frames pass
 * with _host.Frames so the drawn views catch up, and then asserts. ClickRow and ClickButton work
 * on the drawn page and dialog, while some steps set the engine's model directly and check that
 * the view follows. Waiting for frames after a change matters, because titles, rows and amounts
 * are read from the views.
 */
using Microsoft.Xna.Framework.Input;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The company screens in the window: from the work page to the companies page, the founding dialog typed into
/// and confirmed, the buy-out page and its dialog, the stock market, the company page, the summary and the
/// dividend dialog with its toggle and money slider. Each is drawn and saved as a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
public class CompanyScreensTests : IDisposable
{
    private readonly GameHost _host;

    /// <summary>
    /// Companies and careers left by an earlier test would change the row lists and counts asserted
    /// here, so both are emptied before the life page is shown again. The balance of 2,500,000 is
    /// the figure the founding test works from. The closing wait lets the page be drawn before a
    /// test's first click.
    /// </summary>
    public CompanyScreensTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _host.Run(g =>
        {
            var e = g.Engine;
            e.AgeButtonEnabled = true;
            e.BlurOn = false;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Keys>();
            e.Saves.Save("yearlyage", false, "mainsave");
            (e.player.firstName, e.player.lastName, e.player.age) = ("Nell", "Quarry", 30);
            e.player.careers.Clear();
            e.BusinessSim.businesses.Clear();
            e.moneyBank = 2_500_000;
            e.ShowLifePage();
        });
        _host.Frames(30);
    }

    /// <summary>The window is shared: the companies and the owner's career go again.</summary>
    public void Dispose()
    {
        _host.BackToLifePage();
        _host.Run(g =>
        {
            g.Engine.BusinessSim.businesses.Clear();
            g.Engine.player.careers.Clear();
        });
    }

    /// <summary>
    /// Reads the title off the drawn page, not the engine's page tag, so it holds the new text only
    /// once frames have passed after a page change. A current page must exist.
    /// </summary>
    private string Title => _host.Run(g => g.Pages!.Current!.Title.Text);

    private void Shot(string name) => _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot(name)));

    /// <summary>Clicks the shown row whose model has that label.</summary>
    private void ClickRow(string label)
    {
        // The row is matched on its model's exact buttonText, not on the drawn label, which may
        // carry more text. First throws when no shown row matches, so a missing row fails the test
        // here.
        _host.Click(g => g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText == label).Face);
        _host.Frames(30);
    }

    /// <summary>
    /// Dialog buttons keep their InteractiveButton in Tag, and the match is on its exact text. The
    /// cast needs such a Tag on the buttons it passes over, and a missing text throws. The wait
    /// gives the dialog time to close or be replaced before the next read.
    /// </summary>
    private void ClickButton(string text)
    {
        _host.Click(g => g.Popup!.Buttons.First(b => ((InteractiveButton)b.Tag!).buttonText == text));
        _host.Frames(40);
    }

    [Fact]
    public void A_company_is_founded_from_the_special_careers_page_and_its_page_shows_it()
    {
        _host.Click(g => g.Page!.ChoiceButtons["Work"]);
        _host.Frames(30);
        ClickRow(OccupationPage.SpecialRow);
        ClickRow(OccupationPage.BusinessRow);
        Assert.Equal(CompaniesPage.Title, Title);
        Shot("companies-page.png");

        ClickRow("Start a company");
        Assert.Equal(PopupView.Phase.Open, _host.Run(g => g.Popup!.State));
        var kinds = _host.Run(g => g.Popup!.RowViews.Select(v => v.Kind).ToArray());
        Assert.Equal(new[] { PageRowView.RowKind.Slider, PageRowView.RowKind.Dropdown, PageRowView.RowKind.Input }, kinds);
        // The amount is set on the engine's row, and the drawn label is read a few frames later,
        // which shows that the view follows its model. Single also fails if the dialog holds more
        // than one slider.
        _host.Run(g => g.Engine.popup.rows.OfType<PageSliderRow>().Single().SetAmount(1_000_000));
        _host.Frames(5);
        Assert.Equal("1,000,000", _host.Run(g => RichText.Plain(g.Popup!.RowViews.First().Amount!.Text)));
        // The click has to come before the typing, since the characters are sent to the window one
        // by one and not to a named box.
        _host.Click(g => g.Popup!.RowViews.Single(v => v.Kind == PageRowView.RowKind.Input).Input!);
        _host.Run(g => { foreach (char c in "Nell's Lanterns") g.TextInput(c); });
        _host.Frames(5);
        Shot("company-founding.png");
        ClickButton("OK");

        // Single demands exactly one player-owned company, while companies owned by others may
        // stand beside it in the list.
        var mine = _host.Run(g => g.Engine.BusinessSim.businesses.Single(b => b.playerOwned));
        Assert.Equal(("Nell's Lanterns", 1_000_000L), _host.Run(_ => (mine.businessName, mine.businessValue)));
        // Founding takes more than the capital: 2,500,000 less the 1,000,000 put into the company
        // would leave 1,500,000, and a further 15,000 is gone, which leaves 1,485,000.
        Assert.Equal(1_485_000, _host.Run(g => g.Engine.moneyBank));
        _host.Run(g => g.Engine.BusinessSim.BusinessSummaryWindow());
        _host.Frames(30);
        Assert.Equal(BusinessSimulator.SummaryTitle, Title);
        Shot("company-summary.png");

        // The new company's row is taken as the last button added to tempHeirarchy. Its buttonName
        // is used as the row text, so it must equal the buttonText that ClickRow compares.
        ClickRow(_host.Run(g => g.Engine.tempHeirarchy.buttons.Last().buttonName));
        Assert.Equal(CompanyPage.Tag, Title);
        var rows = _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Kind).ToArray());
        Assert.Equal(new[] { PageRowView.RowKind.Header, PageRowView.RowKind.Text, PageRowView.RowKind.Slider, PageRowView.RowKind.Header,
            PageRowView.RowKind.Button, PageRowView.RowKind.Button, PageRowView.RowKind.Button, PageRowView.RowKind.Button,
            PageRowView.RowKind.Button, PageRowView.RowKind.Button }, rows);
        // Index 1 is the text row under the first header, as the row kinds just checked show.
        // Inserting a row above it would break this lookup.
        Assert.Contains("Nell's Lanterns", _host.Run(g => g.Pages!.Current!.List.ShownViews.ElementAt(1).Label!.Text));
        Shot("company-page.png");
    }

    [Fact]
    public void The_dividend_dialog_draws_its_toggle_and_a_money_slider_that_keeps_every_unit()
    {
        // The company is added straight to the simulator, which skips the founding dialog and its
        // cost. The same object is handed back, so the test can later read what the dialog changed
        // on it.
        var company = _host.Run(g =>
        {
            var b = new BusinessEntity { businessName = "Quarry Glass", businessType = "Factory", playerOwned = true, businessValue = 123_456_789, businessProfits = 400_000 };
            g.Engine.BusinessSim.businesses.Add(b);
            b.ManageBusinessPage();
            return b;
        });
        _host.Frames(30);
        ClickRow(CompanyPage.DividendsRow);
        Assert.Equal(BusinessEntity.DividendTitle, _host.Run(g => g.Engine.popup.title));
        Assert.Equal(PageRowView.RowKind.Toggle, _host.Run(g => g.Popup!.RowViews.First().Kind));
        Shot("dividend-dialog.png");
        // Clicking the row's face works the toggle, and the result is read from the company
        // itself, not from the drawing.
        _host.Click(g => g.Popup!.RowViews.First().Face);
        _host.Frames(5);
        Assert.True(_host.Run(_ => company.autoCollect));

        ClickButton("Embezzle funds");
        var slider = _host.Run(g => g.Popup!.RowViews.Single(v => v.Kind == PageRowView.RowKind.Slider));
        Assert.Equal("72,000", _host.Run(_ => RichText.Plain(slider.Amount!.Text)));
        // A normalized value of 1 is the slider's top end, which must show the company's full
        // value of 123,456,789. A 32-bit float cannot hold that number, the nearest one being
        // 123,456,792, so an amount that had passed through a float would fail the comparison.
        _host.Run(_ => ((PageSliderRow)slider.Model!).slider.normalizedValue = 1f);
        _host.Frames(5);
        Assert.Equal("123,456,789", _host.Run(_ => RichText.Plain(slider.Amount!.Text)));
        Shot("embezzle-dialog.png");
        _host.Run(g => g.Engine.popup.ClosePopup());
        _host.Frames(30);
    }

    [Fact]
    public void The_buy_out_page_and_the_stock_market_list_the_world_with_their_dialogs()
    {
        _host.Run(g => CompaniesPage.BuyOutPage(g.Engine));
        _host.Frames(30);
        Assert.Equal(CompaniesPage.BuyOutTitle, Title);
        // The constructor emptied the list, so these ten companies came into being after the
        // buy-out page was asked for.
        Assert.Equal(10, _host.Run(g => g.Engine.BusinessSim.businesses.Count));
        Assert.True(_host.Run(g => g.Pages!.Current!.List.ShownViews.First().Bar!.Visible), "a company row shows its performance bar");
        Shot("company-buy-out.png");
        var first = _host.Run(g => g.Engine.BusinessSim.businesses[0].businessName);
        ClickRow(first);
        Assert.Equal(CompaniesPage.PurchaseTitle, _host.Run(g => g.Engine.popup.title));
        Shot("company-purchase-dialog.png");
        _host.Run(g => g.Engine.popup.ClosePopup());
        _host.Frames(30);

        // The page is opened through a script line here, so the script's route to the stock market
        // is covered as well as the page.
        _host.Run(g => g.Engine.RunScript("Business.StockMarketPage()"));
        _host.Frames(30);
        Assert.Equal(StockMarketPage.Title, Title);
        // RowText builds the expected row text from the company's present state, and the row is
        // found by exact match. Nothing that changes the company may run between this line and the
        // click.
        var firstRow = _host.Run(g => StockMarketPage.RowText(g.Engine, g.Engine.BusinessSim.businesses[0]));
        var label = _host.Run(g => g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText == firstRow).Label!.Text);
        Assert.Contains("Stock Value", label);
        Shot("stock-market.png");
        ClickRow(firstRow);
        ClickButton("Purchase Stock");
        // Single proves that the purchase dialog has one row and no more, besides checking that it
        // is an input.
        Assert.Equal(PageRowView.RowKind.Input, _host.Run(g => g.Popup!.RowViews.Single().Kind));
        Shot("stock-purchase-dialog.png");
        _host.Run(g => g.Engine.popup.ClosePopup());
        _host.Frames(30);
    }
}
