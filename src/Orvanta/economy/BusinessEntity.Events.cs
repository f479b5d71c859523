namespace Orvanta;

// What the things that happen to a running company (content events) may do to it, each in one place, so
// that scripts keep the company's figures as the season step keeps them: money saturates, costs are counted,
// performance stays on its bar and salaries stay whole numbers.
public partial class BusinessEntity
{
    /// <summary>
    /// Takes an amount (a fine, a repair, a rush order) out of the company's value and counts it among this
    /// step's costs. Nothing happens for an amount of 0 or less. Answers the value left.
    /// </summary>
    public long Charge(long amount)
    {
        if (amount > 0) Spend(amount);
        return businessValue;
    }

    /// <summary>
    /// Adds a one-off amount (a prize, an insurance payment) to the company's value. It is not a profit of the
    /// step, so dividends are not paid on it. Nothing happens for an amount of 0 or less. Answers the new value.
    /// </summary>
    public long Receive(long amount)
    {
        if (amount > 0) businessValue = BusinessMath.Add(businessValue, amount);
        return businessValue;
    }

    /// <summary>Moves the company's performance by the change, kept on its bar from 0 to 100. Answers the new performance.</summary>
    public float ShiftPerformance(float change)
    {
        businessPerformance = Math.Clamp(businessPerformance + change, 0f, 100f);
        return businessPerformance;
    }

    /// <summary>
    /// Raises the monthly salary of one employee of this company (none: every employee) by a percentage,
    /// worked out exactly, rounded half to even and held to the 32-bit range; a cut takes it no lower than 0.
    /// Someone who does not work here is left alone. Answers what the raise adds to the monthly wages.
    /// </summary>
    public long RaisePay(EmployeeEntity? employee, float percent)
    {
        // Beyond a billion percent every salary but the smallest is at the top of the range anyway.
        decimal factor = 1m + (decimal)(float.IsNaN(percent) ? 0f : Math.Clamp(percent, -100f, 1e9f)) / 100m;
        long added = 0;
        foreach (var e in employees)
        {
            if (employee != null && !ReferenceEquals(e, employee)) continue;
            long raised = BusinessMath.Round(e.salary * factor);
            int salary = BusinessMath.ToInt(Math.Max(0, raised));
            added = BusinessMath.Add(added, salary - (long)e.salary);
            e.salary = salary;
        }
        return added;
    }

    /// <summary>The company's products that are on sale (development done, stock left).</summary>
    public List<BusinessProduct> ProductsOnSale() =>
        products.Where(p => p != null && p.researchRemaining == 0 && p.inventoryRemaining > 0).ToList();
}
