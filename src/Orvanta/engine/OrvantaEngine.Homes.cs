using MoonSharp.Interpreter;

namespace Orvanta;

// The homes and properties page and the property screen on the engine's side: opening them, and giving up a
// company's premises from there.
public partial class OrvantaEngine
{
    private HomesPage? _homes;
    private PropertyProfile? _property;

    [MoonSharpHidden] public HomesPage HomesScreen => _homes ??= new HomesPage(this);

    /// <summary>The property screen of page 8 (found also while another page shows).</summary>
    public PropertyProfile PropertyScreen => _property ??= new PropertyProfile(this);

    /// <summary>The Homes button of the life page: the homes and properties page, one level deep. Nothing while choices cannot be made.</summary>
    [MoonSharpHidden]
    public void OpenHomes()
    {
        if (!BeginChoices()) return;
        ChangePage(1);
        ClearContent();
        ChangePageTag(HomesPage.Tag);
    }

    /// <summary>
    /// Gives up one of a company's premises: the sale line, the staff housed there left without an office (as
    /// staff that came with a bought company are), the premises out of the company's list. Nothing is paid.
    /// Premises no longer in the list (a dialog opened again, a page built before the sale) change nothing.
    /// </summary>
    [MoonSharpHidden]
    public void SellCompanyProperty(BusinessEntity company, HouseEntity office)
    {
        if (company == null || office == null || !company.properties.Contains(office)) return;
        AddText("You sold off one of " + company.businessName + "'s properties.");
        string key = office.UniqueID();
        foreach (var staff in company.employees)
        {
            if (staff == null || staff.propertyID != key) continue;
            staff.propertyID = null;
            if (staff.coworker != null) office.KickOccupant(staff.coworker);
        }
        company.properties.Remove(office);
    }
}
