using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>One product line of a company. Saved inside its company, in declaration order.</summary>
[ScriptVisible]
public class BusinessProduct
{
    /// <summary>What a full refill of an empty product costs.</summary>
    public const int FullRefillCost = 2500;

    public string productName = "";
    /// <summary>The product kind of the company's preset (<see cref="BusinessPresetProduct.productTypeName"/>).</summary>
    public string productType = "";
    /// <summary>Stock left, in percent.</summary>
    public float inventoryRemaining = 100;
    /// <summary>Years of development left; 0 means on sale.</summary>
    public int researchRemaining;
    public long unitsSold;
    /// <summary>Everything this product has earned so far.</summary>
    public long unitProfit;
    public int yearEstablished;

    /// <summary>Whether the product is still being developed (not yet on sale).</summary>
    public bool InDevelopment() => researchRemaining > 0;

    /// <summary>
    /// How many years the product's development takes in all: its kind's length, but never fewer than the years it
    /// still has left. A kind missing from content (or shortened since) leaves the product's own years to go by.
    /// </summary>
    public int DevelopmentYears(BusinessPresetProduct? kind) => Math.Max(kind?.researchLength ?? 0, Math.Max(0, researchRemaining));

    /// <summary>The years of development already done.</summary>
    public int YearsDeveloped(BusinessPresetProduct? kind) => DevelopmentYears(kind) - Math.Max(0, researchRemaining);

    /// <summary>The product's dialog: what it sold and earned, and the ways to restock or discontinue it.</summary>
    public void ProductOptionsMenu(BusinessEntity business)
    {
        if (OrvantaEngine.Main is { } engine && business != null) ProductsPage.ProductDialog(engine, business, this);
    }

    /// <summary>What refilling costs now: the missing share of 2500, rounded half to even.</summary>
    public long RefillCost()
    {
        float missing = (100f - inventoryRemaining) / 100f * FullRefillCost;
        return (long)MathF.Round(missing, MidpointRounding.ToEven);
    }

    /// <summary>Fills the stock up to 100; the cost leaves the company's value and counts as its cost, and the log says so.</summary>
    public void RefillStock(BusinessEntity business)
    {
        ArgumentNullException.ThrowIfNull(business);
        long cost = RefillCost();
        inventoryRemaining = 100;
        business.Spend(cost);
        OrvantaEngine.Main?.AddText("You refilled your stock of " + productName + " at " + business.businessName + ".");
    }
}
