/*
 * Lists what the player can buy, adopt or sell, using the offers and possessions the engine holds.
 * AddRows chooses the sections by imprisonment, age and number of pets, and Section turns each
 * offer into a label and an action. Those actions only pass the chosen thing back to the engine,
 * which carries out the deal.
 */
namespace Orvanta;

/// <summary>Homes, cars and pets the player can pay for now, and what the player can sell.</summary>
public sealed class ShopPage : ChoicePage
{
    public const string HomesHeader = "Homes";
    public const string CarsHeader = "Cars";
    public const string PetsHeader = "Pets";
    public const string SellingHeader = "Selling";

    public ShopPage(OrvantaEngine engine) : base(engine) { }

    protected override string Title => OrvantaEngine.ShopTitle;

    protected override void AddRows()
    {
        var e = Engine;
        string bank = "In the bank: " + CountrySimulator.MoneyText(e.moneyBank) + "\n";
        // Returning here skips the selling rows too, so a prisoner can neither buy nor sell on
        // this page.
        if (e.PlayerInPrison)
        {
            Text(bank + "There are no shops behind bars. Your savings will keep until you are free.");
            return;
        }
        int age = e.player.age;
        bool adult = age >= OrvantaEngine.HomeBuyingAge;
        Text(bank + (adult ? "What are you looking for?" : age >= OrvantaEngine.PetAdoptingAge
            ? "Homes and cars will have to wait until you are grown up, but a pet might not."
            : "You are too young to buy anything on your own."));

        if (adult)
        {
            // The upkeep comes from a house made by NewHouse just for the label; BuyHome is given
            // the offer itself.
            Section(HomesHeader, e.HomesForSale(), house => ("Buy " + house.DisplayName() + " (" + CountrySimulator.MoneyText(house.value) + ", upkeep " +
                                                             CountrySimulator.MoneyText(house.NewHouse().MonthlyCost()) + " a season)", () => e.BuyHome(house)));
            Section(CarsHeader, e.CarsForSale(), car => ("Buy " + Wording.WithArticle(car.DisplayName()) + " (" + CountrySimulator.MoneyText(car.value) + ")", () => e.BuyCar(car)));
        }
        // Tested apart from adulthood, so a minor old enough can adopt; at MostPets the section
        // disappears.
        if (age >= OrvantaEngine.PetAdoptingAge && e.pets.Count < OrvantaEngine.MostPets)
            Section(PetsHeader, e.PetsForSale(), pet => ("Adopt " + Wording.WithArticle(pet.DisplayName()) + " (" + CountrySimulator.MoneyText(pet.value) + ")", () => e.Adopt(pet)));

        var homes = e.HomesToSell();
        // Rented cars are left out, while a rented home gets a row below.
        var cars = e.vehicles.Where(v => v != null && !v.rental).ToList();
        // Homes and cars share this header, so one of either is enough to show it.
        if (homes.Count + cars.Count > 0) Header(SellingHeader);
        foreach (var h in homes)
        {
            var home = h;
            var name = OrvantaEngine.HomeName(home);
            // A rented home shows no price, yet both labels lead to SellHome.
            Row(home.rental ? "Move out of " + name : "Sell " + name + " (" + CountrySimulator.MoneyText(home.value) + ")", () => e.SellHome(home), "b45309", home);
        }
        foreach (var c in cars)
        {
            var car = c;
            Row("Sell your " + car.Label + " (" + CountrySimulator.MoneyText(car.carValue) + ")", () => e.SellCar(car), "b45309", car);
        }
    }

    /// <summary>A header and a row for each thing on offer, when there is any.</summary>
    private void Section<T>(string header, IReadOnlyList<T> offers, Func<T, (string label, Action buy)> row)
    {
        // Leaving before the header keeps an empty section off the page.
        if (offers.Count == 0) return;
        Header(header);
        foreach (var offer in offers)
        {
            var (label, buy) = row(offer);
            Row(label, buy, "3a7bd5");
        }
    }
}
