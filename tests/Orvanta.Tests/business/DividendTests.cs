/*
 * Follows money from a company to its player by dividend and by embezzlement. A dividend is worked
 * out from the last profits and may be taken once a year; the year of collection is kept as a
 * player skill named after the company, which both the dialog and the yearly step consult. The
 * embezzlement tests queue the rolls in the order they are used, first whether the act is noticed
 * and then whether the crime report leads to an arrest.
 */
namespace Orvanta.Tests.Business;

/// <summary>Dividends, the dividend dialog with its toggle, and embezzlement.</summary>
public class DividendTests
{
    /// <summary>
    /// Fails unless exactly one row has a toggle, so it also proves that the dialog shows it once.
    /// </summary>
    private static InteractiveButton Toggle(BusinessKit kit) => Assert.Single(kit.Popup.rows.OfType<InteractiveButton>(), r => r.hasToggle);

    /// <summary>
    /// Season profits count four times: 100,000 x 4 x 4.5% = 18,000, the same as 400,000 over a
    /// year. Fractions are dropped, so 50 gives 2.25 and pays 2.
    /// </summary>
    [Theory]
    [InlineData(false, 100_000L, 18_000L)]
    [InlineData(true, 400_000L, 18_000L)]
    [InlineData(false, 0L, 0L)]
    [InlineData(false, 100_000_000_000L, 18_000_000_000L)]
    [InlineData(true, 50L, 2L)]
    public void The_dividend_is_four_and_a_half_percent_of_a_year_of_profits(bool yearly, long profits, long amount)
    {
        using var kit = new BusinessKit();
        kit.Yearly(yearly);
        var b = kit.Company("Payer");
        b.businessProfits = profits;
        Assert.Equal(amount, b.DividendAmount());
    }

    /// <summary>
    /// The dividend leaves the company as it reaches the player: the bank goes from 10 to 18,010
    /// and the value from 50,000 to 32,000. The skill then holds the current year, which makes the
    /// second dialog offer only OK.
    /// </summary>
    [Fact]
    public void Collecting_by_hand_pays_once_a_year()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Payer", value: 50_000);
        b.businessProfits = 100_000;
        kit.Engine.moneyBank = 10;

        b.CollectDividends(false);
        Assert.Equal(BusinessEntity.DividendTitle, kit.Popup.title);
        Assert.Equal(new[] { "Collect dividend", "Embezzle funds", "Never mind" }, kit.ButtonTexts);
        Assert.Equal("Would you like to collect your allowed dividends for this year? ($18,000)", kit.Popup.rows.OfType<PopupRow>().Last().text);
        kit.Press("Collect dividend");

        Assert.Equal(18_010, kit.Engine.moneyBank);
        Assert.Equal(32_000, b.businessValue);
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.Contains("You have collected your yearly dividends from your company Payer.", kit.LogLines);
        Assert.Equal(kit.Engine.currentYear, kit.Engine.player.GetSkill("dividendPayer", false).Number);

        // The scheduler runs on for a moment so that the first dialog is done with before the next
        // opens.
        kit.Game.Scheduler.Advance(1);
        b.CollectDividends(false);
        Assert.Equal(new[] { "OK" }, kit.ButtonTexts);
        Assert.StartsWith("You are unable to collect any dividends because have already", kit.Popup.rows.OfType<PopupRow>().Last().text);
    }

    /// <summary>
    /// The dialog takes one form with a dividend to collect and another without. The toggle has to
    /// appear in both, show the company's present setting and write the change straight to the
    /// company.
    /// </summary>
    [Theory]
    [InlineData(0L, true, "OK")]
    [InlineData(0L, false, "OK")]
    [InlineData(100_000L, false, "Collect dividend")]
    [InlineData(100_000L, true, "Collect dividend")]
    public void The_toggle_sets_automatic_collection_in_every_form(long profits, bool start, string firstButton)
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Payer");
        b.businessProfits = profits;
        b.autoCollect = start;
        b.CollectDividends(false);
        Assert.Equal(firstButton, kit.ButtonTexts.First());
        var toggle = Toggle(kit);
        Assert.Equal("Auto Collect", toggle.buttonText);
        Assert.Equal(start, toggle.isOn);
        kit.Settle();
        Assert.True(toggle.PressToggle());
        Assert.Equal(!start, b.autoCollect);
    }

    /// <summary>
    /// Nothing has been collected this year, so the refusal must give the missing profits as its
    /// reason and not an earlier collection.
    /// </summary>
    [Fact]
    public void No_profits_means_no_dividend_even_in_a_fresh_year()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Flat");
        b.CollectDividends(false);
        Assert.Equal("You are unable to collect any dividends because your company had not made any profits last year.", kit.Popup.rows.OfType<PopupRow>().Last().text);
    }

    /// <summary>
    /// The mark of the previous year has to be lifted before automatic collection looks at it, and
    /// the dividend worked out after the step has set the new profits. That is why the sum paid
    /// equals DividendAmount as read after the step.
    /// </summary>
    [Fact]
    public void Automatic_collection_pays_again_in_the_new_year_and_then_bars_a_hand_collection()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Payer", performance: 100, value: 1_000_000);
        BusinessKit.OnSale(b, stock: 100);
        // Dating the mark a year back stands for a collection last year, without moving the
        // engine's own year.
        kit.Engine.player.SetSkill("dividendPayer", kit.Engine.currentYear - 1);
        b.autoCollect = true;
        long before = kit.Engine.moneyBank;

        kit.Sim.UpdateSimSeason(true);

        long paid = kit.Engine.moneyBank - before;
        Assert.Equal(b.DividendAmount(), paid);
        Assert.True(paid > 0);
        Assert.True(b.DividendsCollectedThisYear());
        b.CollectDividends(false);
        Assert.Equal(new[] { "OK" }, kit.ButtonTexts);
    }

    /// <summary>
    /// Even a step without the new-year flag resets an outdated mark to 0, while a mark of the
    /// current year survives and keeps blocking a second collection.
    /// </summary>
    [Fact]
    public void A_mark_from_another_year_is_cleared_by_the_step_and_the_current_year_kept()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Payer");
        kit.Engine.player.SetSkill("dividendPayer", kit.Engine.currentYear - 1);
        kit.Sim.UpdateSimSeason(false);
        Assert.Equal(0, kit.Engine.player.GetSkill("dividendPayer", false).Number);
        kit.Engine.player.SetSkill("dividendPayer", kit.Engine.currentYear);
        kit.Sim.UpdateSimSeason(false);
        Assert.True(b.DividendsCollectedThisYear());
    }

    /// <summary>
    /// The slider ends at the company's value, or at 0 when that is negative, and starts at the
    /// dividend or at its own end if that is lower: a dividend of 18,000 in a company worth 5,000
    /// starts at 5,000.
    /// </summary>
    [Theory]
    [InlineData(1_000_000L, 18_000L, 1_000_000L, 18_000L)]
    [InlineData(5_000L, 18_000L, 5_000L, 5_000L)]
    [InlineData(-40_000L, 18_000L, 0L, 0L)]
    [InlineData(123_456_789_123L, 18_000L, 123_456_789_123L, 18_000L)]
    public void The_embezzlement_slider_runs_from_nothing_to_the_company_value(long value, long profitsShare, long max, long start)
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Till", value: value);
        // Turns the wanted dividend back into season profits: 18,000 x 100 / 18 = 100,000.
        b.businessProfits = profitsShare * 100 / 18;
        b.CollectDividends(false);
        kit.Press("Embezzle funds");
        Assert.Equal(BusinessEntity.EmbezzleTitle, kit.Popup.title);
        var slider = Assert.Single(kit.Popup.rows.OfType<PageSliderRow>());
        Assert.Equal("Embezzle amount ($)", slider.skillName);
        Assert.Equal((max, start), (slider.amountMax, slider.amount));
        slider.SetAmount(long.MaxValue);
        Assert.Equal(max, slider.amount);
        // Dragged all the way, as the player does: the whole value to the unit, however large.
        slider.SetAmount(0);
        // The slider position is a float, which cannot hold 123,456,789,123 exactly. The far end
        // must therefore give the stored maximum and not a product of the position.
        slider.slider.normalizedValue = 1f;
        Assert.Equal(max, slider.amount);
    }

    /// <summary>
    /// An unnoticed theft moves the money at once, and the crime is reported only when the player
    /// presses Continue. That report has a roll of its own, where a roll equal to the chance still
    /// catches: 65 does, 66 does not.
    /// </summary>
    [Theory]
    [InlineData(66, false)]
    [InlineData(65, true)]
    public void Embezzling_unnoticed_moves_the_amount_and_the_crime_is_reported_afterwards(int laterRoll, bool caughtLater)
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Till", value: 1_000_000);
        b.businessProfits = 100_000;
        kit.Engine.moneyBank = 0;
        var slider = b.EmbezzleDialog(kit.Engine, b.DividendAmount());
        slider.SetAmount(250_000);
        kit.Draws.Ints.Enqueue(99); // not noticed
        kit.Press("Embezzle money");

        Assert.Equal("You successfully managed to embezzle $250,000 without anyone else noticing.", kit.Popup.bodyText);
        Assert.Equal(250_000, kit.Engine.moneyBank);
        Assert.Equal(750_000, b.businessValue);
        Assert.Contains("You have embezzled $250,000 from your company Till.", kit.LogLines);
        // The report afterwards rolls against the usual chance of 65.
        kit.Draws.Ints.Enqueue(laterRoll);
        kit.Press("Continue");
        Assert.Equal(0, kit.Engine.currentPage);
        // The title alone is not enough, since a popup that is already closing must not count as
        // an arrest.
        Assert.Equal(caughtLater, kit.Popup.title == "Caught!" && !kit.Popup.IsClosing);
    }

    /// <summary>
    /// When the act is noticed no money moves, so the company keeps its 1,000,000. The report then
    /// runs with a chance of 100, under which even a roll of 99 catches.
    /// </summary>
    [Fact]
    public void Embezzling_noticed_is_reported_as_a_certain_arrest()
    {
        using var kit = new BusinessKit();
        var era = new HistoricalEra { name = "Now" };
        kit.Engine.currentEra = era;
        // Gives the current era a law against embezzlement, with a maximum sentence, for the
        // arrest to draw on.
        kit.Engine.gameSettings!.worldLaws.Add(new PeriodLaws { era = era, laws = { new Law { lawName = "Embezzlement", maxSentence = 6 } } });
        var b = kit.Company("Till", value: 1_000_000);
        var slider = b.EmbezzleDialog(kit.Engine, 0);
        slider.SetAmount(1_000_000);
        kit.Draws.Ints.Enqueue(0);  // noticed
        kit.Draws.Ints.Enqueue(99); // the catch roll: chance 100 catches even the top roll
        kit.Press("Embezzle money");
        Assert.Equal("Caught!", kit.Popup.title);
        Assert.Contains("You were caught embezzling funds from your company Till.", kit.LogLines);
        Assert.Equal(1_000_000, b.businessValue);
    }

    /// <summary>
    /// A negative value leaves the slider at 0 whatever start is passed in. An amount of 0 must end
    /// there, with no transfer and no log line.
    /// </summary>
    [Fact]
    public void Embezzling_nothing_only_closes_the_dialog()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Broke", value: -5000);
        b.EmbezzleDialog(kit.Engine, 18_000);
        kit.Press("Embezzle money");
        Assert.True(kit.Popup.IsClosing);
        Assert.Equal(-5000, b.businessValue);
        Assert.Empty(kit.LogLines);
    }

    /// <summary>
    /// Taking nothing carries no chance at all, but a single unit of 1,000 already gives 10. Half
    /// the value gives 50, and even the whole of it stops at 90, so a roll of 99 always passes
    /// unnoticed in these cases.
    /// </summary>
    [Theory]
    [InlineData(0L, 1000L, 0)]
    [InlineData(1L, 1000L, 10)]
    [InlineData(500L, 1000L, 50)]
    [InlineData(1000L, 1000L, 90)]
    public void A_larger_take_is_likelier_to_be_noticed(long amount, long value, int chance)
    {
        Assert.Equal(chance, new BusinessEntity { businessValue = value }.EmbezzleCatchChance(amount));
    }
}
