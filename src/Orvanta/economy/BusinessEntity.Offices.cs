using MoonSharp.Interpreter;

namespace Orvanta;

// The company's offices: the offices pages, renting from an offer and giving an office up.
public partial class BusinessEntity
{
    /// <summary>
    /// The offices screen: <paramref name="page"/> 0 the company's offices, 1 the choice of search, 2 the offers
    /// of a search in <paramref name="country"/> ("" for the life's country), in the player's city when
    /// <paramref name="local"/>.
    /// </summary>
    [MoonSharpHidden]
    public void ManageProperties(int page, string country, bool local)
    {
        if (Engine is { } engine) OfficesPage.Show(engine, this, page, country ?? "", local);
    }

    /// <summary>
    /// Rents <paramref name="count"/> offices of the offer at once (each its own office, charged its own rent by the
    /// company step; nothing is paid now). Answers the new offices.
    /// </summary>
    [MoonSharpHidden]
    public List<HouseEntity> RentOffices(OfficesPage.Offer offer, int count)
    {
        var rented = new List<HouseEntity>();
        for (int i = 0; i < count; i++)
        {
            var office = new HouseEntity(offer.record) { address = offer.address, country = offer.country, city = offer.city };
            properties.Add(office);
            rented.Add(office);
        }
        return rented;
    }

    /// <summary>
    /// Gives up one office: the sale line, everybody who works there fired (a line each), the office off the list;
    /// back to the life page. Nothing is paid or refunded. An office no longer the company's changes nothing.
    /// </summary>
    [MoonSharpHidden]
    public void SellProperty(HouseEntity property)
    {
        var engine = Engine;
        if (property != null && properties.Contains(property))
        {
            engine?.AddText("You sold off one of " + businessName + "'s properties.");
            foreach (var staff in EmployeesOf(property))
            {
                if (staff.coworker != null) FireEmployee(staff.coworker);
                else Fire(staff);
            }
            properties.Remove(property);
        }
        if (engine == null) return;
        engine.ChangePage(0);
        engine.popup.ClosePopup();
    }
}
