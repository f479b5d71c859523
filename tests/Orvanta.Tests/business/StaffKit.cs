using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Business;

/// <summary>
/// A company world in a country of the shipped content (its shown name differs from its record's name) with a
/// company of the player's and the shipped office records, for the employees and offices pages.
/// </summary>
internal sealed class StaffKit : IDisposable
{
    public const string City = "Greywater";
    public readonly BusinessKit Kit = new();
    public readonly BusinessEntity Company;

    public StaffKit()
    {
        Engine.currentCountry = Kit.Game.Content.Load<HistoricalCountry>("Countries", "Amberlay");
        Engine.city = City;
        Company = Kit.Company("Quill Works", value: 100_000);
    }

    public OrvantaEngine Engine => Kit.Engine;
    public PopupWindow Popup => Kit.Popup;
    public string HomeCountry => Engine.currentCountry!.DisplayName();

    /// <summary>An office of the shipped record, in this country and city unless told otherwise.</summary>
    public HouseEntity Office(string record = "Small Office", string address = "12 Mill Road", string? city = null, string? country = null)
    {
        var asset = Kit.Game.Content.Load<HouseAsset>("Assets/Houses", record) ?? throw new InvalidOperationException(record);
        var office = new HouseEntity(asset) { address = address, city = city ?? City, country = country ?? HomeCountry };
        Company.properties.Add(office);
        return office;
    }

    /// <summary>A person on the staff, working in the office given (or in none).</summary>
    public EmployeeEntity Staff(string first, HouseEntity? office, int salary = 2_000)
    {
        var person = new CharacterEntity { firstName = first, lastName = "Marsh", age = 30, intelligence = 50, happiness = 50 };
        var e = new EmployeeEntity(person) { salary = salary };
        if (office != null) Company.Hire(e, office);
        else Company.employees.Add(e);
        return e;
    }

    public List<string> Rows => ListPage.Labels(Engine);
    public List<string> Headers => ListPage.Headers(Engine);
    public IReadOnlyList<string> LogLines => Kit.LogLines;
    public void PressRow(string label) => Kit.PressRow(label);
    public void Press(string text) => Kit.Press(text);
    public void Settle() => Kit.Settle();

    /// <summary>Chooses an entry of the dialog's dropdown at that place, as the player does.</summary>
    public void Choose(int dropdown, int entry)
    {
        Settle();
        Popup.rows.OfType<UiDropdown>().ElementAt(dropdown).value = entry;
    }

    public List<UiDropdown> Dropdowns => Popup.rows.OfType<UiDropdown>().ToList();

    /// <summary>Presses the exit button of the page shown and lets the switch finish.</summary>
    public void Exit()
    {
        Settle();
        Engine.PageScreen.ExitButton.Press();
        Kit.Game.Scheduler.Advance(1);
    }

    public void Dispose() => Kit.Dispose();
}
