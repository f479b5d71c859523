namespace Orvanta;

/// <summary>
/// One house interior design of the settings record. A house that uses it stores <see cref="name"/> as its room;
/// renting it costs money, buying it for good costs Zore Rovu.
/// </summary>
[ScriptVisible]
public class HouseDesignData
{
    /// <summary>Key of the design, as houses and the bought-interiors list store it.</summary>
    public string name = "";

    /// <summary>Shown after "Purchase " or "Rent " in the interior dialogs.</summary>
    public string prettyName = "";

    /// <summary>Art key of the picture of the interior.</summary>
    public string sprite = "";

    /// <summary>Money price of renting the design for one house.</summary>
    public long interiorValue = 50000000;

    /// <summary>Zore Rovu price of buying the design for good.</summary>
    public int interiorGemValue = 700;
}
