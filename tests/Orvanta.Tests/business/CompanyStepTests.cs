/*
 * Checks the arithmetic of UpdateSimSeason, the step that moves every company forward by a season,
 * or by a year when the kit is set to yearly. Each test builds a company, runs the step and
 * compares performance, costs, profits, value, stock and share price with figures worked out by
 * hand. Where chance matters, the test first queues results in kit.Draws, and these must be queued
 * in the order in which the step asks for them. RefillCost and OfficeFactor are also tested
 * directly, without a step.
 */
namespace Orvanta.Tests.Business;

/// <summary>The company step: staff, wages, offices, products, share prices and the money figures.</summary>
public class CompanyStepTests
{
    /// <summary>
    /// Company performance becomes the mean of its old value and the employee's: (70 + 62.222) / 2
    /// = 66.111. At 500 a point this earns 33,055.6, rounded to 33,056. A year pays four times the
    /// rounded season, 132,224, where rounding only at the end would give 132,222. Wages are 2,000
    /// times 3 or 12 months.
    /// </summary>
    [Theory]
    [InlineData(false, 6000, 33056)]
    [InlineData(true, 24000, 132224)]
    public void One_employee_and_one_product_work_out_as_in_the_ledger(bool yearly, long wages, long profit)
    {
        using var kit = new BusinessKit();
        kit.Yearly(yearly);
        var b = kit.Company("Lantern Co", performance: 70, value: 100_000);
        var e = BusinessKit.Hire(b, salary: 2000, happiness: 60, intelligence: 60);
        var p = BusinessKit.OnSale(b, stock: 50);

        kit.Sim.UpdateSimSeason(false);

        Assert.Equal(62.222f, e.performance, 0.001f);
        Assert.Equal(66.111f, b.businessPerformance, 0.001f);
        Assert.Equal(wages, b.businessCosts);
        Assert.Equal(profit, b.businessProfits);
        Assert.Equal(profit, p.unitProfit);
        Assert.Equal(100_000 - wages + profit, b.businessValue);
        // The fall in stock is random, so only its bounds are checked: at least 1, and at most 20
        // in a season or 40 in a year.
        float maxFall = yearly ? 40 : 20;
        Assert.InRange(p.inventoryRemaining, 50 - maxFall, 49);
    }

    /// <summary>
    /// This is the same averaging as with staff, only against zero: (80 + 0) / 2 = 40, then 20, 10
    /// and 5.
    /// </summary>
    [Fact]
    public void A_company_without_staff_halves_its_performance_every_step()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Empty Rooms", performance: 80);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            kit.Sim.UpdateSimSeason(false);
            seen.Add(b.businessPerformance);
        }
        Assert.Equal(new[] { 40f, 20f, 10f, 5f }, seen);
    }

    /// <summary>
    /// A salary of 1,500 is the first that no longer counts as low, so happiness stays at 50 there
    /// although a drop is queued. In the last case 5 - 20 would be -15 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(1499, 50f, 10f, 40f)]
    [InlineData(1500, 50f, 10f, 50f)]
    [InlineData(1000, 5f, 20f, 0f)]
    public void Low_pay_makes_staff_unhappy_but_never_below_zero(int salary, float happiness, float drop, float after)
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Sweatshop");
        var e = BusinessKit.Hire(b, salary, happiness);
        kit.Draws.Ints.Enqueue(0); // share price
        // The drop in happiness is a float draw, taken from a separate queue to the whole-number
        // draws.
        kit.Draws.Floats.Enqueue(drop);
        kit.Sim.UpdateSimSeason(false);
        Assert.Equal(after, e.coworker!.happiness);
    }

    /// <summary>
    /// Three months of a 2,000,000,000 salary exceed what an int can hold, so the multiplication
    /// itself has to be done in long. The value ends at 9,000,000,000 - 6,000,000,000 + 50,000 =
    /// 3,000,050,000.
    /// </summary>
    [Fact]
    public void Amounts_beyond_32_bits_survive_a_season_without_wrapping()
    {
        using var kit = new BusinessKit();
        long big = 9_000_000_000;
        var b = kit.Company("Colossus", performance: 100, value: big);
        b.stockPrice = 3_000_000_000;
        BusinessKit.Hire(b, salary: 2_000_000_000, happiness: 100, intelligence: 100);
        var p = BusinessKit.OnSale(b);
        // Only 10 below the top of long, so adding this season's 50,000 has to stop at
        // long.MaxValue.
        p.unitProfit = long.MaxValue - 10;
        kit.Engine.moneyBank = 4_000_000_000;

        kit.Sim.UpdateSimSeason(false);

        // Wages of 3 x 2,000,000,000 leave the value; the product's own total stops at the top instead of wrapping.
        Assert.Equal(6_000_000_000, b.businessCosts);
        Assert.Equal(50_000, b.businessProfits);
        Assert.Equal(3_000_050_000, b.businessValue);
        Assert.True(b.businessValue > int.MaxValue);
        Assert.Equal(long.MaxValue, p.unitProfit);
        // The share price moves by chance; the bound leaves room for the largest fall tested for
        // an owned company, 7.
        Assert.True(b.stockPrice > 3_000_000_000 - 10);
        // Wages and profits move the company's value, not the player's bank.
        Assert.Equal(4_000_000_000, kit.Engine.moneyBank);
    }

    /// <summary>
    /// Only a step with the new-year flag counts research down. The step that brings it to 0
    /// already earns, yet leaves the stock at 100; stock begins to fall in the step after.
    /// </summary>
    [Fact]
    public void A_product_in_development_earns_from_the_new_year_that_finishes_it()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Lab", performance: 100);
        var p = BusinessKit.OnSale(b, stock: 100, research: 1);

        kit.Sim.UpdateSimSeason(false);
        Assert.Equal(0, p.unitProfit);
        Assert.Equal(1, p.researchRemaining);

        kit.Sim.UpdateSimSeason(true);
        Assert.Equal(0, p.researchRemaining);
        Assert.Equal(100f, p.inventoryRemaining);
        Assert.True(p.unitProfit > 0);

        kit.Sim.UpdateSimSeason(false);
        Assert.True(p.inventoryRemaining < 100f);
    }

    /// <summary>
    /// Sales come off before the refill: 5 - 20 is held at 0, and filling from 0 costs the full
    /// 2,500. A refill made first, at 5, would have cost 2,375. With no staff or offices, the
    /// refill is the whole of the costs.
    /// </summary>
    [Theory]
    [InlineData(false, 0L)]
    [InlineData(true, 2500L)]
    public void A_sold_out_product_earns_only_when_automatic_restock_refills_it(bool autoRestock, long refill)
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Shelf", performance: 100);
        b.autoRestock = autoRestock;
        var p = BusinessKit.OnSale(b, stock: 5);
        kit.Draws.Ints.Enqueue(0);
        kit.Draws.Floats.Enqueue(20f);

        kit.Sim.UpdateSimSeason(false);

        Assert.Equal(refill, b.businessCosts);
        Assert.Equal(autoRestock, p.unitProfit > 0);
        Assert.Equal(autoRestock ? 100f : 0f, p.inventoryRemaining);
        Assert.Equal(autoRestock, kit.LogLines.Contains("You refilled your stock of Widget0 at Shelf."));
    }

    /// <summary>
    /// The cost is 2,500 times the missing part of 100, so half a stock costs 1,250 and a full one
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(100f, 0L)]
    [InlineData(50f, 1250L)]
    [InlineData(0f, 2500L)]
    public void Refilling_costs_the_missing_share_of_2500(float stock, long cost)
    {
        Assert.Equal(cost, new BusinessProduct { inventoryRemaining = stock }.RefillCost());
    }

    /// <summary>
    /// A company without offices still gets 0.5, and an office with one room or none adds nothing
    /// to that. Three rooms in one office and four rooms spread over two both reach 1.5.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0.5f)]
    [InlineData(new[] { 1 }, 0.5f)]
    [InlineData(new[] { 3 }, 1.5f)]
    [InlineData(new[] { 2, 2 }, 1.5f)]
    [InlineData(new[] { 0 }, 0.5f)]
    [InlineData(new[] { 40, 40 }, BusinessSimulator.MaxOfficeFactor)]
    public void The_office_factor_grows_with_rooms_up_to_its_ceiling(int[] bedrooms, float factor)
    {
        var b = new BusinessEntity();
        foreach (var n in bedrooms) b.properties.Add(new HouseEntity { origHouse = new HouseAsset { bedrooms = n } });
        Assert.Equal(factor, BusinessSimulator.OfficeFactor(b));
    }

    /// <summary>
    /// Rent of 700 is charged for 3 months and then for 12. Costs are replaced at each step while
    /// the value keeps the sum, and it may go negative: 10,000 - 2,100 - 8,400 = -500.
    /// </summary>
    [Fact]
    public void Office_rent_counts_every_month_of_the_step()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Tenant", value: 10_000);
        b.properties.Add(new HouseEntity { value = 700, business = true });
        kit.Sim.UpdateSimSeason(false);
        Assert.Equal(2100, b.businessCosts);
        kit.Yearly(true);
        kit.Sim.UpdateSimSeason(false);
        Assert.Equal(8400, b.businessCosts);
        Assert.Equal(10_000 - 2100 - 8400, b.businessValue);
    }

    /// <summary>
    /// At a performance of 65 or more an owned company's shares rise, just below it they fall.
    /// These companies have no staff, so the step halves their performance; the price must
    /// therefore go by the performance from before the halving, or 65 would count as 32.5 and fall.
    /// </summary>
    [Theory]
    [InlineData(false, 70f, -12, 11)]
    [InlineData(true, 65f, 2, 7)]
    [InlineData(true, 64.9f, -7, -2)]
    public void Share_prices_move_by_ownership_and_performance(bool owned, float performance, int low, int high)
    {
        using var kit = new BusinessKit();
        var seen = new HashSet<int>();
        // The widest range has 24 possible values, so 300 rounds make it very unlikely that either
        // end goes unseen.
        for (int i = 0; i < 300; i++)
        {
            // Each round steps a single fresh company, so earlier rounds cannot add to the change.
            kit.Sim.businesses.Clear();
            var b = kit.Company("Ticker", performance, owned: owned);
            b.stockPrice = 1000;
            kit.Sim.UpdateSimSeason(false);
            Assert.Equal(1000 + b.stockChange, b.stockPrice);
            seen.Add(b.stockChange);
        }
        Assert.Equal(low, seen.Min());
        Assert.Equal(high, seen.Max());
    }

    /// <summary>
    /// The first fall would give 5 - 12 = -7 and is held at 2. Every later fall starts from 2 and
    /// ends there, so the expected price is 2 in all fifty rounds.
    /// </summary>
    [Fact]
    public void A_share_price_never_falls_below_two()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Penny Stock", owned: false);
        b.stockPrice = 5;
        for (int i = 0; i < 50; i++)
        {
            kit.Draws.Ints.Enqueue(-12);
            kit.Sim.UpdateSimSeason(false);
            Assert.Equal(Math.Max(2, 5 - 12 * (i + 1)), b.stockPrice);
        }
    }
}
