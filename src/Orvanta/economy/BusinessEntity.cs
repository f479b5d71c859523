using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// One company of the life, the player's or not: its own money (never in the player's bank), performance,
/// share price, products, staff and offices. Saved in declaration order.
/// </summary>
[ScriptVisible]
public partial class BusinessEntity
{
    public string businessName = "";
    /// <summary>The company kind: a preset's name for a founded company, a kind word for a bought one, empty for a generated one.</summary>
    public string businessType = "";
    /// <summary>The company's offices.</summary>
    public List<HouseEntity> properties = new();
    /// <summary>The company's own money.</summary>
    public long businessValue;
    /// <summary>0-100.</summary>
    public float businessPerformance;
    public bool playerOwned;
    /// <summary>The last change of the share price.</summary>
    public int stockChange;
    /// <summary>Price of one share.</summary>
    public long stockPrice;
    /// <summary>Shares the player holds.</summary>
    public long stocksOwned;
    /// <summary>Kept for older saves and scripts; the step does not read it.</summary>
    public float inventoryRemaining = 100;
    public List<BusinessProduct> products = new();
    /// <summary>Collect dividends by itself at each new year.</summary>
    public bool autoCollect;
    /// <summary>Refill sold-out products by itself in the step.</summary>
    public bool autoRestock;
    /// <summary>Profits of the last step.</summary>
    public long businessProfits;
    /// <summary>Costs of the last step.</summary>
    public long businessCosts;
    public List<EmployeeEntity> employees = new();
    /// <summary>Kept for older saves; no rule reads it.</summary>
    public List<string> houseIDs = new();

    /// <summary>Takes an amount out of the company's value and counts it as a cost of this step.</summary>
    internal void Spend(long amount)
    {
        businessValue = BusinessMath.Subtract(businessValue, amount);
        businessCosts = BusinessMath.Add(businessCosts, amount);
    }

    /// <summary>Adds an amount to the company's value and to this step's profits.</summary>
    internal void Earn(long amount)
    {
        businessValue = BusinessMath.Add(businessValue, amount);
        businessProfits = BusinessMath.Add(businessProfits, amount);
    }

    /// <summary>The page the player runs this company from (the list page titled "Business Summary").</summary>
    public void ManageBusinessPage()
    {
        if (OrvantaEngine.Main is { } engine) CompanyPage.Show(engine, this);
    }
}
