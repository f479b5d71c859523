namespace Orvanta;

/// <summary>The text beside a limb handle's dot ("Head", "LHand"), drawn over the figure by the window.</summary>
public sealed class HandleLabel
{
    public string text = "";
    public int sortingOrder;
}
