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
    /// Gives up one of a company's premises from the homes page: the company's own sale of an office, so that the
    /// staff who work there are fired with it. Nothing is paid.
    /// </summary>
    [MoonSharpHidden]
    public void SellCompanyProperty(BusinessEntity company, HouseEntity office) => company?.SellProperty(office);
}
