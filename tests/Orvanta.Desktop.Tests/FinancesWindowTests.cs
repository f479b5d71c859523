/*
 * Opens the finances dialog by the wallet button and by the F key, and checks its text against the
 * engine's state. The constructor first seeds the shared engine with a job, a house, a car lease
 * and auto insurance, which Dispose takes out again. Each opening runs AssertFinancesShown and
 * then PressOk, which must close the dialog before the test can go on to click the page.
 */
using Microsoft.Xna.Framework.Input;

namespace Orvanta.Desktop.Tests;

/// <summary>The finances window in the window: opened by the wallet and by F on the life page, drawn, closed by OK.</summary>
[Collection(WindowCollection.Name)]
public class FinancesWindowTests : IDisposable
{
    private readonly GameHost _host;

    public FinancesWindowTests(GameHost host)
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
            (e.player.firstName, e.player.lastName, e.player.age) = ("Tamsin", "Reyes", 34);
            e.currentCountry = e.Content.Load<HistoricalCountry>("Countries", "Amberlay");
            // Careers, houses and loans are emptied before being filled, so leftovers from another
            // test cannot change the sums.
            e.player.careers.Clear();
            e.player.careers.Add(new CareerEntity(new GameCareer { name = "Surveyor" }) { payAmount = 64_000, salary = true, jobName = "Surveyor" });
            e.houses.Clear();
            // Which house comes first depends on the content, so no figure for it is asserted.
            var record = e.Content.LoadAll<HouseAsset>("Assets/Houses").First(h => !h.business);
            e.houses.Add(new HouseEntity(record, e.player));
            e.BusinessSim.businessLoans.Clear();
            // The 250 is what the dialog shows as "Loans: $250"; the 6,000 does not enter that
            // line.
            e.BusinessSim.AddLoan(BusinessLoan.CarLease, 6_000, 250);
            // The stored 90 comes out as "Auto Insurance: $270", three times its value.
            e.player.SetSkill("insuranceauto", 90f);
            e.moneyBank = 48_250;
            e.ShowLifePage();
        });
        _host.Frames(30);
    }

    /// <summary>The window is shared with other tests: the job, home, lease and insurance go again.</summary>
    public void Dispose() => _host.Run(g =>
    {
        var e = g.Engine;
        e.player.careers.Clear();
        e.houses.Clear();
        e.BusinessSim.businessLoans.Clear();
        e.player.SetSkill("insuranceauto", 0f);
    });

    private void AssertFinancesShown()
    {
        Assert.True(_host.Run(g => g.Popup!.Visible));
        Assert.Equal(OrvantaEngine.FinancesTitle, _host.Run(g => g.Engine.popup.title));
        var body = _host.Run(g => g.Engine.popup.bodyText);
        // The text must equal a summary worked out afresh from the engine; the fixed sums below
        // catch an error that both would share.
        Assert.Equal(_host.Run(g => FinancesSummary.Of(g.Engine).Text()), body);
        Assert.Contains("Loans: $250", body);
        Assert.Contains("Auto Insurance: $270", body);
        // This reads the drawn widget's text, where the checks above read the engine's popup.
        Assert.Contains("Net Season Income", _host.Run(g => g.Popup!.Body.Text));
    }

    private void PressOk()
    {
        // Single also asserts that the dialog has exactly one button, as it throws otherwise.
        _host.Click(g => g.Popup!.Buttons.Single());
        _host.Frames(40);
        Assert.False(_host.Run(g => g.Popup!.Visible));
        Assert.True(_host.Run(g => g.Engine.AgeButtonEnabled));
    }

    [Fact]
    public void Pressing_the_wallet_opens_the_finances_window_and_OK_closes_it()
    {
        _host.Click(g => g.Page!.Header.WalletButton);
        _host.Frames(40);
        AssertFinancesShown();
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("finances-window.png")));
        PressOk();
    }

    [Fact]
    public void F_opens_the_finances_window_on_the_life_page_only()
    {
        // Tap runs 40 frames after the key is let go, so no further wait is needed; Click runs
        // only 6, hence the extra frames after it.
        _host.Tap(Keys.F);
        AssertFinancesShown();
        PressOk();

        // on a page of rows F is that page's key, not the wallet's
        _host.Click(g => g.Page!.ChoiceButtons["Work"]);
        _host.Frames(40);
        Assert.Equal(1, _host.Run(g => g.Engine.currentPage));
        _host.Tap(Keys.F);
        Assert.False(_host.Run(g => g.Popup!.Visible));
        _host.Run(g => g.Engine.PageScreen.ExitButton.Press());
        _host.Frames(30);
        // Tap leaves an empty key list as the override; null takes the override off.
        _host.Run(g => g.KeysOverride = null);
    }
}
