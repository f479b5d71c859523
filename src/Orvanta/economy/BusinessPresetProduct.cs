namespace Orvanta;

/// <summary>A product a company kind can develop: how long and how much development takes, and name suggestions.</summary>
[ScriptVisible]
public class BusinessPresetProduct
{
    public string productTypeName = "";
    public int maxAmount;
    /// <summary>Years of development.</summary>
    public int researchLength;
    /// <summary>What development costs.</summary>
    public int researchCost;
    public int itemCost;
    public int itemValue;
    public List<string> randomNames = new();
    public bool needToRestock = true;
}
