namespace Orvanta;

// The one field of a country record that full names read; the world code owns the rest.
public partial class HistoricalCountry
{
    /// <summary>Full names of people from this country read last name first.</summary>
    public bool surnameFirst;
}
