using Microsoft.Xna.Framework.Input;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The homes and properties page in the window, opened by H: its rows with their pictures, a car's dialog with
/// its two bars, and page 8 with the interior's picture over the house's rows.
/// </summary>
[Collection(WindowCollection.Name)]
public class HomesWindowTests : IDisposable
{
    private readonly GameHost _host;
    private readonly string _address;
    private readonly string _car;
    private readonly (string? city, HistoricalCountry? country) _place;

    public HomesWindowTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _place = _host.Run(g => (g.Engine.city, g.Engine.currentCountry));
        (_address, _car) = _host.Run(g =>
        {
            var e = g.Engine;
            e.currentCountry = e.Content.Load<HistoricalCountry>("Countries", "Amberlay");
            e.city = e.currentCountry?.cities.FirstOrDefault() ?? "Harrowgate";
            e.AgeButtonEnabled = true;
            e.BlurOn = false;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Keys>();
            (e.player.firstName, e.player.lastName, e.player.age) = ("Tamsin", "Reyes", 34);
            e.energy = 5;
            e.houses.Clear();
            e.vehicles.Clear();
            var record = e.Content.Load<HouseAsset>("Assets/Houses", "Family House")!;
            var home = record.BuyHouse();
            home!.room = "lroom_lpinecabin";
            home.cleanliness = 64;
            var car = e.Content.Load<GameVehicleAsset>("Assets/Vehicle", "Summit Trekker")!.PurchaseVehicle(false, 0)!;
            car.health = 72;
            car.cleanliness = 35;
            return (home.address, car.Label);
        });
        _host.Frames(20);
    }

    /// <summary>The window is shared with other tests: the home and the car go again, and the place is as it was.</summary>
    public void Dispose()
    {
        _host.BackToLifePage();
        _host.Run(g =>
        {
            g.Engine.houses.Clear();
            g.Engine.vehicles.Clear();
            (g.Engine.city, g.Engine.currentCountry) = _place;
        });
    }

    /// <summary>The view of the row whose label starts so (run on the game's thread).</summary>
    private static PageRowView RowView(OrvantaGame g, string startsWith) =>
        g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText.StartsWith(startsWith, StringComparison.Ordinal));

    [Fact]
    public void H_opens_the_homes_page_whose_rows_open_the_car_dialog_and_page_8()
    {
        _host.Tap(Keys.H);
        Assert.Equal((1, HomesPage.Tag), _host.Run(g => (g.Engine.currentPage, g.Engine.currentPageTag)));
        Assert.True(_host.Run(g => g.Page!.ChoiceButtons.ContainsKey("Homes")));
        var carRow = _host.Run(g => RowView(g, _car));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("homes-page.png")));

        _host.Click(_ => carRow);
        _host.Frames(40);
        Assert.True(_host.Run(g => g.Popup!.Visible));
        Assert.Equal(_car, _host.Run(g => g.Engine.popup.title));
        // the two bars are drawn as rows of the dialog
        Assert.Equal(2, _host.Run(g => g.Engine.popup.rows.OfType<PageSliderRow>().Count()));
        Assert.True(_host.Run(g => g.Popup!.Rows.Visible && g.Popup!.Rows.Widgets.Count >= 2));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("homes-car-dialog.png")));
        _host.Run(g => g.Engine.popup.ClosePopup());
        _host.Frames(40);

        _host.Click(g => RowView(g, _address));
        _host.Frames(40);
        Assert.Equal(PropertyProfile.Page, _host.Run(g => g.Engine.currentPage));
        Assert.Equal("interior_lpinecabin", _host.Run(g => g.Engine.PropertyScreen.houseBG));
        Assert.True(_host.Run(g => g.Pages!.Property.Picture.Visible && g.Pages!.Property.Picture.ActualBounds.Height > 100));
        Assert.Contains("family house", _host.Run(g => g.Pages!.Current!.Title.Text));
        Assert.Contains(_host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Kind)), k => k == PageRowView.RowKind.Slider);
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("property-page.png")));

        // the way back is the homes page, built again
        _host.Click(g => g.Pages!.Current!.ExitButton);
        _host.Frames(30);
        Assert.Equal((1, HomesPage.Tag), _host.Run(g => (g.Engine.currentPage, g.Engine.currentPageTag)));
        _host.Run(g => g.KeysOverride = null);
    }
}
