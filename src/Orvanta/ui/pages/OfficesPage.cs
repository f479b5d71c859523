using System.Globalization;

namespace Orvanta;

/// <summary>
/// The offices screens of a company the player owns: its offices here and abroad, the choice of a local,
/// national or global search, the ten offers of a search, renting one to ten offices of an offer, and the dialog
/// of one office with its staff and its sale. Every page's exit button leads to the company page.
/// </summary>
public static class OfficesPage
{
    public const string Row = "Manage Properties 🏢";
    public const string ListTag = "Manage Properties";
    public const string SearchTag = "Purchase Property";
    public const string PurchaseRow = "Purchase a property";
    public const string InternationalHeader = "Your Properties (International)";
    public const string LocalRow = "Local Property Search";
    public const string NationalRow = "National Property Search";
    public const string GlobalRow = "Global Property Search";
    public const string GlobalTitle = "Global Property";
    public const string RentTitle = "Rent Property";
    public const string OfficeTitle = "Manage Property";
    public const string SellTitle = "Sell Property";
    public const int OffersPerSearch = 10;
    public const int MostRented = 10;

    /// <summary>One office on offer: the house record, the city and address it stands at, and the country's shown name.</summary>
    public sealed record Offer(HouseAsset record, string city, string address, string country);

    /// <summary>The header over the offices in the life's country.</summary>
    public static string HomeHeader(OrvantaEngine engine) => "Your Properties (" + CountryName(engine) + ")";

    private static string CountryName(OrvantaEngine engine) => engine.currentCountry?.DisplayName() ?? "";

    /// <summary>Page 0 the offices, 1 the choice of search, 2 the offers of a search (drawn once, so a step back shows the same offers).</summary>
    public static void Show(OrvantaEngine engine, BusinessEntity company, int page, string country, bool local)
    {
        switch (page)
        {
            case 1:
                ListPage(engine, company, SearchTag, () =>
                {
                    engine.AddButton(LocalRow, () => company.ManageProperties(2, "", true));
                    engine.AddButton(NationalRow, () => company.ManageProperties(2, "", false));
                    engine.AddButton(GlobalRow, () => CountryDialog(engine, company));
                });
                break;
            case 2:
                var offers = Search(engine, country, local);
                ListPage(engine, company, SearchTag, () =>
                {
                    foreach (var offer in offers)
                        engine.AddButton(offer.address, () => RentDialog(engine, company, offer))?.SetImage(offer.record.houseSprite, true);
                });
                break;
            default:
                ListPage(engine, company, ListTag, () =>
                {
                    engine.AddButton(PurchaseRow, () => company.ManageProperties(1, "", false));
                    string here = CountryName(engine);
                    engine.AddCategory(HomeHeader(engine));
                    foreach (var office in company.properties.Where(o => o != null && o.country == here).ToList()) OfficeRow(engine, company, office);
                    engine.AddCategory(InternationalHeader);
                    foreach (var office in company.properties.Where(o => o != null && o.country != here).ToList()) OfficeRow(engine, company, office);
                });
                break;
        }
    }

    private static void ListPage(OrvantaEngine engine, BusinessEntity company, string tag, Action rows) =>
        CompanyListPage.Show(engine, tag, () =>
        {
            OVFunctions.SetExitButton(company.ManageBusinessPage);
            rows();
        });

    private static void OfficeRow(OrvantaEngine engine, BusinessEntity company, HouseEntity office)
    {
        var row = engine.AddButton(office.address + "," + office.city, () => OfficeDialog(engine, company, office));
        string sprite = HomesPage.HouseSprite(office);
        if (sprite.Length > 0) row?.SetImage(sprite, true);
    }

    // ---- Searching ----------------------------------------------------------------------------------

    /// <summary>
    /// Ten offers of the office records: in the player's city for a local search, else each in a city of the
    /// searched country ("" the life's country) drawn anew. No office records, no such country, or a country
    /// without cities: no offers.
    /// </summary>
    public static List<Offer> Search(OrvantaEngine engine, string country, bool local)
    {
        var offers = new List<Offer>();
        var records = engine.GetAssets("House", -1).OfType<HouseAsset>().Where(h => h.business).ToList();
        if (records.Count == 0) return offers;
        var found = engine.CountrySim.GetCountry(country);
        if (found == null) return offers;
        // Offices are filed under the country's shown name, as the list of offices reads them.
        string countryName = string.IsNullOrEmpty(country) ? CountryName(engine) : found.DisplayName();
        var cities = found.Cities();
        if (!local && cities.Count == 0) return offers;
        var r = engine.Random;
        for (int i = 0; i < OffersPerSearch; i++)
        {
            var record = records[r.Range(0, records.Count)];
            string city = local ? engine.city ?? "" : cities[r.Range(0, cities.Count)];
            offers.Add(new Offer(record, city, record.GenerateAddress(), countryName));
        }
        return offers;
    }

    /// <summary>The global search's dialog: which country (the first unless another is chosen).</summary>
    public static void CountryDialog(OrvantaEngine engine, BusinessEntity company)
    {
        var popup = engine.popup;
        var names = engine.CountrySim.countries.Where(c => c != null).Select(c => c.countryName).ToList();
        string chosen = names.FirstOrDefault() ?? "";
        engine.OpenPopup(GlobalTitle, false);
        engine.PopupText("Which country would you like to purchase a property for?");
        popup.AddDropdown(i => chosen = names.ElementAtOrDefault(i) ?? chosen, names);
        popup.AddButton("Search for properties", () =>
        {
            // A world without countries has nothing to search: the offers page stays empty.
            if (chosen.Length > 0) company.ManageProperties(2, chosen, false);
            else ListPage(engine, company, SearchTag, () => { });
            popup.ClosePopup();
        }, "");
    }

    // ---- Renting ------------------------------------------------------------------------------------

    public static string RentChoice(int count) => "Rent " + count.ToString(CultureInfo.InvariantCulture) + (count == 1 ? " Property" : " Properties");

    /// <summary>The rent dialog of an offer: its monthly rent and how many to take (one to ten); nothing is paid now.</summary>
    public static void RentDialog(OrvantaEngine engine, BusinessEntity company, Offer offer)
    {
        var popup = engine.popup;
        int count = 1;
        engine.OpenPopup(RentTitle, "", true);
        if (offer.record.houseSprite.Length > 0) popup.SetImage(offer.record.houseSprite);
        engine.PopupText("This property costs " + CompanyListPage.Money(engine, offer.record.value)
                         + " a month. Are you sure you would like to rent this property?");
        popup.AddDropdown(i => count = Math.Clamp(i + 1, 1, MostRented), Enumerable.Range(1, MostRented).Select(RentChoice).ToList());
        popup.AddButton("Rent property", () =>
        {
            company.RentOffices(offer, count);
            company.ManageProperties(0, "", false);
            popup.ClosePopup();
        }, "");
        popup.AddButton("Never mind", () => popup.ClosePopup(), "");
    }

    // ---- One office ---------------------------------------------------------------------------------

    /// <summary>The dialog of one office: how many work there, its rent and its bonus; its staff and its sale.</summary>
    public static void OfficeDialog(OrvantaEngine engine, BusinessEntity company, HouseEntity office)
    {
        var popup = engine.popup;
        engine.OpenPopup(OfficeTitle, false);
        engine.PopupText("Employees: " + office.houseoccupants.Count.ToString(CultureInfo.InvariantCulture)
                         + "\nProperty costs:" + CompanyListPage.Money(engine, office.value)
                         + "/month\nBonus to Career Performance: " + (office.origHouse?.bedrooms ?? 0).ToString(CultureInfo.InvariantCulture) + "x");
        popup.AddButton("Employee Management", () =>
        {
            company.ManageEmployees(office);
            popup.ClosePopup();
        }, "");
        popup.AddButton("Sell Property", () => SellDialog(engine, company, office), "");
    }

    /// <summary>An empty office goes at once; one where people work asks first, since they all lose their jobs.</summary>
    public static void SellDialog(OrvantaEngine engine, BusinessEntity company, HouseEntity office)
    {
        if (office.houseoccupants.Count == 0)
        {
            company.SellProperty(office);
            return;
        }
        var popup = engine.popup;
        engine.OpenPopup(SellTitle, false);
        engine.PopupText("This property is currently employeeing workers. Selling this property before moving them to another location"
                         + " will result in them losing their jobs. Are you sure you want to sell this property?");
        popup.AddButton("Sell property", () => company.SellProperty(office), "");
        popup.AddButton("Never mind", () => popup.ClosePopup(), "");
    }
}
