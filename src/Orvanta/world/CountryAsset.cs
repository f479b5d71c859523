namespace Orvanta;

/// <summary>A named quantity a country holds, such as its "Troops".</summary>
[ScriptVisible]
public class CountryAsset
{
    public string assetName = "";
    public float amount;

    public CountryAsset() { }
    public CountryAsset(string assetName, float amount) { this.assetName = assetName; this.amount = amount; }
}
