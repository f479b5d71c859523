using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// A grown-up player on the life that start-up begins shops for a home and a car, opens Homes, washes the car
/// from its dialog and sells the home on the property screen; the bank gets the home's value back, once.
/// </summary>
public class HomesPlaythroughTests
{
    [Fact]
    public void An_adult_buys_a_home_and_a_car_cleans_the_car_and_sells_the_home_from_page_8()
    {
        using var rig = new LifeRig(2468).WithConsent();
        rig.Restart();
        var e = rig.Engine;
        rig.Settle();
        while (e.popup.IsOpen) rig.Press(e.popup.buttons[0].buttonText);
        e.player.age = 30;
        e.energy = 5;
        e.moneyBank = 2_000_000;
        Assert.True(e.ChoicesAvailable);

        // Shopping: the first home on the agents' books, staying put for now, then the first car.
        ListPage.OpenShopping(e);
        rig.Settle();
        Assert.True(ListPage.Row(e, "Buy a Home").Press());
        rig.Press(e.popup.buttons[0].buttonText);
        var home = Assert.Single(e.houses, h => h.IsOwner(e.player) && !h.familyHouse);
        rig.Press("Never mind");
        Assert.True(ListPage.Row(e, "Buy a Car").Press());
        rig.Press(e.popup.buttons[0].buttonText);
        var car = Assert.Single(e.vehicles);
        while (e.popup.IsOpen) rig.Press(e.popup.buttons[^1].buttonText);
        car.cleanliness = 30;
        e.PageScreen.ExitButton.Press();
        rig.Settle();
        Assert.Equal(0, e.currentPage);

        e.OpenHomes();
        rig.Settle();
        Assert.Equal(HomesPage.Tag, e.currentPageTag);
        Assert.True(ListPage.Row(e, car.Label).Press());
        rig.Press("Clean vehicle");
        Assert.Equal((100f, 4), (car.cleanliness, e.energy));
        rig.Press("Continue");
        Assert.Equal(0, e.currentPage);

        e.OpenHomes();
        rig.Settle();
        var homeRow = ListPage.Buttons(e).First(b => b.buttonText.StartsWith(home.address, StringComparison.Ordinal));
        Assert.True(homeRow.Press());
        rig.Settle();
        Assert.Equal(PropertyProfile.Page, e.currentPage);
        long before = e.moneyBank;
        Assert.True(ListPage.Row(e, "Sell House").Press());
        rig.Press("Sell House");

        Assert.Equal(before + home.value, e.moneyBank);
        Assert.DoesNotContain(home, e.houses);
        Assert.Equal(0, e.currentPage);
        Assert.Empty(rig.Log.Errors);
    }
}
