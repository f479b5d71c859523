namespace Orvanta;

/// <summary>
/// A kind of company the player can found (content folder "Businesses"): its name, the products it can develop,
/// name suggestions and the years in which it can be founded.
/// </summary>
[ContentFolder("Businesses")]
[ScriptVisible]
public class BusinessPreset : ContentRecord
{
    /// <summary>The kind's name: an entry of the founding dialog and the kind word of companies founded with it.</summary>
    public string presetName = "";
    /// <summary>Staff roles of the kind; descriptive only.</summary>
    public List<BusinessPresetEmployee> employeeTypes = new();
    public List<BusinessPresetProduct> availableProducts = new();
    /// <summary>Name suggestions for a new company of this kind.</summary>
    public List<string> randomNames = new();
    /// <summary>First and last year the kind can be founded; 0 leaves that end open.</summary>
    public int[] yearRange = { 0, 0 };

    public override string DisplayName() => string.IsNullOrEmpty(presetName) ? name : presetName;

    /// <summary>Whether the kind can be founded in that year.</summary>
    public bool InYearRange(int currentYear)
    {
        int first = yearRange is { Length: > 0 } ? yearRange[0] : 0;
        int last = yearRange is { Length: > 1 } ? yearRange[1] : 0;
        return (first == 0 || first <= currentYear) && (last == 0 || currentYear <= last);
    }

    /// <summary>The first product kind of that name; none when there is none.</summary>
    public BusinessPresetProduct? GetProduct(string productType) =>
        availableProducts.FirstOrDefault(p => p != null && p.productTypeName == productType);
}
