namespace Orvanta;

/// <summary>
/// The page titled "Homes and Properties": the player's homes in this city, their homes elsewhere, their cars
/// (each with a small dialog to wash, repair, sell or return it) and the premises of the companies they own
/// (each with a dialog to give it up). Built from the life as it is whenever its tag is applied, so a step back
/// to it, or a dialog closing over it, never shows a house or car that has gone.
/// </summary>
public sealed class HomesPage
{
    public const string Tag = "Homes and Properties";
    public const string LocalHeader = "Your Homes (Local)";
    public const string AwayHeader = "Your Homes (National & Global)";
    public const string VehiclesHeader = "Vehicles";
    public const string OtherHeader = "Other Properties";
    public const string NoHomeText = "<align=center>You are currently have no home and are living out on the streets.</align>";
    public const string FamilySuffix = " - <color=#94C5FF><size=0.8em>Family Home</size></color>";
    public const string PrisonText = "You can not view or manage your properties while you are currently in prison.";
    public const string CompanyColour = "<color=#94C5FF><size=0.8em>";

    private readonly OrvantaEngine _engine;

    public HomesPage(OrvantaEngine engine) => _engine = engine;

    private string CountryName => _engine.currentCountry?.DisplayName() ?? "";

    /// <summary>Builds the page on the page shown: the rows are cleared and made again from the life.</summary>
    public void Build()
    {
        var e = _engine;
        e.ClearContent();
        // A sentence in prison closes the page; a juvenile detention does not.
        if (e.player.GetCareer(CountrySimulator.PrisonCareer) != null)
        {
            e.OpenPopup(Tag, "", false);
            e.PopupText(PrisonText);
            e.popup.AddButton("OK", e.BackToLifeLog);
            return;
        }

        e.AddHeader(LocalHeader);
        var away = new List<HouseEntity>();
        bool anyLocal = false;
        foreach (var house in e.houses)
        {
            if (house == null || !(house.IsOwner(e.player) || house.familyHouse)) continue;
            if (house.city == (e.city ?? "") && house.country == CountryName)
            {
                HomeRow(house, house.address + "\n" + TypeName(house) + Suffix(house));
                anyLocal = true;
            }
            else away.Add(house);
        }
        if (!anyLocal) e.AddTextPrefab(NoHomeText);
        if (away.Count > 0)
        {
            e.AddHeader(AwayHeader);
            foreach (var house in away)
                HomeRow(house, house.address + ", " + house.city + ", " + house.country + "\n" + TypeName(house) + Suffix(house));
        }

        var cars = e.vehicles.Where(v => v != null).ToList();
        if (cars.Count > 0)
        {
            e.AddHeader(VehiclesHeader);
            foreach (var car in cars) Row(car.Label, () => VehicleDialog(car), car.SpriteKey, car);
        }

        bool headed = false;
        foreach (var company in e.BusinessSim.businesses.ToList())
        {
            if (company == null || !company.playerOwned) continue;
            foreach (var office in company.properties.ToList())
            {
                if (office == null) continue;
                if (!headed) e.AddHeader(OtherHeader);
                headed = true;
                string label = office.address + "," + office.city + (office.country != CountryName ? ", " + office.country : "")
                               + "\n" + CompanyColour + company.businessName + "</size></color>";
                Row(label, () => PropertyDialog(company, office), HouseSprite(office), office);
            }
        }
    }

    private static string TypeName(HouseEntity house) => house.origHouse?.houseTypeName ?? "";

    private static string Suffix(HouseEntity house) => house.familyHouse ? FamilySuffix : "";

    /// <summary>The picture of a house's definition; none when the definition is gone.</summary>
    public static string HouseSprite(HouseEntity house) => house.origHouse?.houseSprite ?? "";

    private void HomeRow(HouseEntity house, string label) => Row(label, () => OpenHome(house), HouseSprite(house), house);

    /// <summary>A row with its picture (aspect kept); pressing it does nothing once what it shows has left the life.</summary>
    private void Row(string label, Action press, string sprite, object target)
    {
        var row = _engine.Rows.AddButton(label, press);
        if (row == null) return;
        if (row.interactable is { } record) record.target = target;
        if (!string.IsNullOrEmpty(sprite)) row.SetImage(sprite, true);
    }

    /// <summary>A home row: page 8 shows the house, when it is the family home or the player's own.</summary>
    private void OpenHome(HouseEntity house)
    {
        _engine.ChangePage(8);
        if (house.familyHouse || house.IsOwner(_engine.player)) _engine.PropertyScreen.OpenHouseProfile(house);
    }

    /// <summary>The dialog of one car: its value, its condition and cleanliness, and what can be done with it.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public void VehicleDialog(VehicleEntity car)
    {
        var e = _engine;
        var popup = e.popup;
        e.OpenPopup(car.Label, "Vehicle Value: " + CountrySimulator.MoneyText(car.carValue), true);
        if (car.SpriteKey is { Length: > 0 } sprite) popup.SetImage(sprite);
        e.PopupText("<align=center><size=2em>Vehicle Summary</size></align>");
        popup.AddSkillButton("Condition", car.health, 100, false, (Action<float>?)null, "%", true);
        popup.AddSkillButton("Cleanliness", car.cleanliness, 100, false, (Action<float>?)null, "%", true);
        popup.AddButton("Clean vehicle", car.CleanCar);
        popup.AddButton("Repair vehicle", car.RepairCar);
        popup.AddButton(car.rental ? "Return vehicle" : "Sell vehicle", () =>
        {
            e.SellCar(car);
            e.BackToLifeLog();
        });
    }

    /// <summary>The dialog of one of a company's premises: what it costs, what it adds, and its sale.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public void PropertyDialog(BusinessEntity company, HouseEntity office)
    {
        var e = _engine;
        e.OpenPopup("Manage Property", "", false);
        e.PopupText("Property costs:" + CountrySimulator.MoneyText(office.value) + "/month\nBonus to Career Performance: "
                    + (office.origHouse?.bedrooms ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + "x");
        e.popup.AddButton("Sell Property", () =>
        {
            e.SellCompanyProperty(company, office);
            e.BackToLifeLog();
        });
    }
}
