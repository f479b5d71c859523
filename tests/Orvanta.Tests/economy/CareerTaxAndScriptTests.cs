/*
 * Covers income tax, pay after tax, the promotion message and the names that career scripts can
 * use. The tax tests go from the country's rate, through the engine's share, to the pay of a held
 * career. The script test replaces two shared sources, runs the three kinds of career script and
 * reads the life log for what each one saw.
 */
namespace Orvanta.Tests.Economy;

public class CareerTaxAndScriptTests
{
    /// <summary>
    /// Rates outside the range go to its nearer end, so 1.5 gives 1, and NaN counts as 0, which an
    /// ordinary clamp would not give.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_tax_share_is_the_countrys_rate_held_to_zero_to_one(float rate, float expected)
    {
        using var game = new TestGame();
        // Until a country is set the share is 0.
        Assert.Equal(0f, game.Engine.IncomeTaxShare());
        game.Engine.currentCountry = new HistoricalCountry { name = "Alder", incomeTax = rate };
        Assert.Equal(expected, game.Engine.IncomeTaxShare());
    }

    [Theory]
    [InlineData(true, 50001, 1, 10000)]     // 12500 less a fifth
    [InlineData(true, 50001, 4, 40000)]
    [InlineData(false, 15, 1, 1152)]        // (15 / 4 = 3) x 40 x 12 = 1440, less a fifth
    [InlineData(false, 0, 1, 0)]
    public void Pay_after_tax_takes_the_life_countrys_share(bool salary, int pay, int steps, int expected)
    {
        using var w = new WorldFixture();
        var held = new CareerEntity(new GameCareer { name = "Job", salary = salary, weeklyHours = 40 }) { payAmount = pay };
        Assert.Equal(expected, held.PayAfterTax(steps));
        // A rate passed in replaces the country's, so 0 gives the untaxed income times the steps.
        Assert.Equal(OVFunctions.IncomeCalculation(held) * steps, held.PayAfterTax(steps, 0f));
    }

    [Fact]
    public void A_promotion_tells_the_new_salary_in_the_countrys_currency()
    {
        using var w = new WorldFixture();
        w.Engine.currentCountry!.currencyCharacter = "¤";
        // Both ends of the pay range are equal, so the new salary is certain and the text can be
        // compared exactly.
        var held = new CareerEntity(new GameCareer
        {
            name = "Clerk",
            promotesTo = new GameCareer { name = "Head Clerk", salary = true, startingPayRange = new[] { 1234567, 1234567 } },
        });
        held.Promotion();
        Assert.EndsWith("Your new salary is ¤1,234,567/yr", w.LogLines[^1]);
    }

    [Fact]
    public void Career_scripts_see_the_world_the_player_the_company_and_an_ad_manager()
    {
        using var w = new WorldFixture();
        var record = new GameCareer
        {
            name = "Clerk",
            startCareerScript = "return World.CurrencySymbol() .. ' ' .. Player.firstName .. ' ' .. AdManager.buttonID .. ' ' .. Business.buttonID .. ' ' .. Career.jobName .. ' ' .. Character.firstName",
            yearlyScript = "return 'yearly ' .. tostring(World ~= nil) .. ' ' .. Character.firstName",
            npcYearlyScript = "return 'npc ' .. tostring(World ~= nil) .. ' ' .. Character.firstName",
        };
        w.Engine.player.firstName = "Pat";
        w.Engine.currentCountry!.currencyCharacter = "¤";
        var held = new CareerEntity(record);
        // The numbers 7 and 8 show in the script's text which source supplied which object. The
        // sources outlive the held career, so the finally block resets them even when a script or
        // check fails.
        LuaBridge.Sources.AdManager = _ => new InteractiveButton { buttonID = 7 };
        LuaBridge.Sources.Business = _ => new InteractiveButton { buttonID = 8 };
        try
        {
            held.StartCareer(w.Engine.player);
            held.RunYearlyScript();
            held.RunNpcYearlyScript(new CharacterEntity { firstName = "Nell" });
        }
        finally
        {
            LuaBridge.Sources.Reset();
        }

        // The lines stand in call order, and the last names Nell because the NPC script gets the
        // person passed in, not the player.
        Assert.Equal(new[] { "¤ Pat 7 8 Clerk Pat", "yearly true Pat", "npc true Nell" }, w.LogLines.TakeLast(3));
    }
}
