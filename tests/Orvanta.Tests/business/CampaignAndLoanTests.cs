/*
 * Exercises the campaign and loan handling of the company step, UpdateSimSeason, whose flag says
 * whether the step turns the year. Each test builds its own BusinessKit, puts a campaign or loan
 * into the simulator, runs steps by hand and reads back the company's books, the remaining debt or
 * the player's bank balance. The loan shark tests go on to the dialog: one lets the step queue the
 * visit, the others open it directly and script the draw that decides the answer.
 */
namespace Orvanta.Tests.Business;

/// <summary>Marketing campaigns and loans in the company step.</summary>
public class CampaignAndLoanTests
{
    [Theory]
    [InlineData(0, false, 1250L, 0f)]
    [InlineData(1, false, 2500L, 0.2f)]
    [InlineData(2, false, 6250L, 0.4f)]
    [InlineData(2, true, 25000L, 0.4f)]
    public void A_campaign_charges_its_company_and_lifts_its_performance(int type, bool yearly, long charge, float lift)
    {
        // Performance and costs start at zero, so both can be read off directly after one step.
        // Yearly mode charges four seasons at once, 4 x 6,250 = 25,000 for type 2, while the lift
        // stays at 0.4.
        using var kit = new BusinessKit();
        kit.Yearly(yearly);
        var b = kit.Company("Adco", performance: 0, value: 100_000, owned: false);
        kit.Sim.marketingCampaigns.Add(new MarketingCampaign(type, "Adco", 2));
        kit.Sim.UpdateSimSeason(false);
        Assert.Equal(charge, b.businessCosts);
        Assert.Equal(100_000 - charge, b.businessValue);
        Assert.Equal(lift, b.businessPerformance, 0.0001f);
    }

    [Fact]
    public void A_campaign_runs_until_the_new_year_that_completes_it_and_charges_in_that_step()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Adco", value: 0, owned: false);
        var c = new MarketingCampaign(1, "Adco", 1);
        kit.Sim.marketingCampaigns.Add(c);
        kit.Sim.UpdateSimSeason(false);
        kit.Sim.UpdateSimSeason(false);
        Assert.Single(kit.Sim.marketingCampaigns);
        // Only a step that turns the year advances campaignProgress, so the two season steps
        // before it leave the one-year campaign running.
        kit.Sim.UpdateSimSeason(true);
        Assert.Empty(kit.Sim.marketingCampaigns);
        Assert.Equal(1, c.campaignProgress);
        // Three steps at 2,500 each, the finishing one included. The company started at 0, so a
        // campaign can push its value below zero.
        Assert.Equal(-7500, b.businessValue);
    }

    [Fact]
    public void A_campaign_for_a_missing_company_only_counts_its_years()
    {
        // The campaign finds its company by name. With no match nobody is charged, yet the new
        // year still completes and removes it.
        using var kit = new BusinessKit();
        var other = kit.Company("Bystander", value: 500, owned: false);
        kit.Sim.marketingCampaigns.Add(new MarketingCampaign(2, "Nobody", 1));
        kit.Sim.UpdateSimSeason(true);
        Assert.Empty(kit.Sim.marketingCampaigns);
        Assert.Equal(500, other.businessValue);
    }

    /// <summary>
    /// Type 7 stands for any number without a name of its own, which falls back to the general one.
    /// </summary>
    [Theory]
    [InlineData(0, "Newspaper Campaign")]
    [InlineData(1, "TV Campaign")]
    [InlineData(2, "Viral Marketing Campaign")]
    [InlineData(7, "Marketing Campaign")]
    public void Campaign_types_have_names(int type, string name) => Assert.Equal(name, new MarketingCampaign { marketingType = type }.MarketingTypeName());

    /// <summary>
    /// The twelfth is cut to whole money: 1000 / 12 gives 83 and 11 / 12 gives 0. An instalment
    /// that isn't negative is kept as given.
    /// </summary>
    [Theory]
    [InlineData(1000L, -1L, 83L)]
    [InlineData(11L, -1L, 0L)]
    [InlineData(6000L, 250L, 250L)]
    public void A_negative_instalment_means_a_twelfth(long full, long given, long instalment)
    {
        using var kit = new BusinessKit();
        Assert.Equal(instalment, kit.Sim.AddLoan("any", full, given).monthlyPayment);
    }

    [Fact]
    public void A_loan_takes_one_instalment_a_step_in_either_mode_until_paid_and_may_overdraw()
    {
        using var kit = new BusinessKit();
        kit.Engine.moneyBank = 100;
        var loan = kit.Sim.AddLoan("bank", 600, 250);
        kit.Sim.UpdateSimSeason(false);
        kit.Yearly(true);
        kit.Sim.UpdateSimSeason(true);
        // Two steps leave 600 - 2 x 250 = 100 owing and take the bank from 100 to -400, the yearly
        // step charging no more than the season step.
        Assert.Equal(100, loan.paymentRemainder);
        Assert.Equal(-400, kit.Engine.moneyBank);
        kit.Sim.UpdateSimSeason(false);
        Assert.Empty(kit.Sim.businessLoans);
        // The last step takes the full 250 although 100 was owing, so the balance ends at -400 -
        // 250 = -650.
        Assert.Equal(-650, kit.Engine.moneyBank);
    }

    [Fact]
    public void A_loan_with_no_instalment_is_never_paid_off()
    {
        using var kit = new BusinessKit();
        // 11 / 12 rounds down to an instalment of 0, so no number of steps lowers the debt and the
        // loan stays listed.
        kit.Sim.AddLoan("tiny", 11, -1);
        for (int i = 0; i < 20; i++) kit.Sim.UpdateSimSeason(i % 4 == 0);
        Assert.Single(kit.Sim.businessLoans);
    }

    [Fact]
    public void A_student_loan_waits_while_the_player_is_at_school()
    {
        using var kit = new BusinessKit();
        kit.Engine.moneyBank = 1000;
        var loan = kit.Sim.AddLoan(BusinessLoan.StudentLoan, 900, 300);
        // Holding a career of type Student pauses the loan: neither debt nor bank moves. Once it
        // is gone, payments resume at the usual 300.
        kit.Engine.player.careers.Add(new CareerEntity { jobName = "College", careerType = CareerType.Student });
        kit.Sim.UpdateSimSeason(false);
        Assert.Equal(900, loan.paymentRemainder);
        Assert.Equal(1000, kit.Engine.moneyBank);
        kit.Engine.player.careers.Clear();
        kit.Sim.UpdateSimSeason(false);
        Assert.Equal(600, loan.paymentRemainder);
        Assert.Equal(700, kit.Engine.moneyBank);
    }

    [Fact]
    public void An_unpaid_loan_shark_instalment_queues_one_visit_per_loan_and_still_takes_the_money()
    {
        using var kit = new BusinessKit();
        // The bank can't cover even the first 100. All three instalments are still taken, 50 - 300
        // = -250, but the ordinary bank loan queues no visit, hence two events.
        kit.Engine.moneyBank = 50;
        kit.Sim.AddLoan(BusinessLoan.LoanShark, 5000, 100);
        kit.Sim.AddLoan(BusinessLoan.LoanShark, 5000, 100);
        kit.Sim.AddLoan("bank", 5000, 100);

        kit.Sim.UpdateSimSeason(false);

        // The visit waits in the queue: the step itself opens no dialog, so it cannot be taken over by the next event.
        Assert.False(kit.Popup.IsOpen);
        Assert.Equal(2, kit.Engine.QueuedEvents());
        Assert.Equal(-250, kit.Engine.moneyBank);

        kit.Engine.RunSeasonEvents();
        Assert.True(kit.Popup.IsOpen);
        Assert.Equal("Loan Shark", kit.Popup.title);
        Assert.False(kit.Popup.closeButtonShown);
        Assert.True(kit.Popup.cutscenePreview.active, "the men stand in the dialog's picture");
        Assert.Equal("CareerBG/" + BusinessSimulator.LoanSharkBackground, kit.Popup.polaroidBG.sprite);
        Assert.Equal(new[] { "Ask for more time", "Run away" }, kit.ButtonTexts);
    }

    [Theory]
    [InlineData(31, "Continue", false)]
    [InlineData(30, "Bang!", true)]
    public void Asking_the_loan_shark_for_time_may_be_answered_with_a_gun(int roll, string button, bool dies)
    {
        using var kit = new BusinessKit();
        kit.Sim.LoanSharkVisit();
        // The roll must be queued before the press, because the answer draws it. 30 is the highest
        // roll that brings the gun, 31 the lowest that spares the player.
        kit.Draws.Ints.Enqueue(roll);
        kit.Press("Ask for more time");
        Assert.Equal(new[] { button }, kit.ButtonTexts);
        Assert.StartsWith("\"", kit.Popup.bodyText);
        kit.Press(button);
        Assert.Equal(dies, kit.Engine.player.health <= 0);
        if (dies) Assert.Equal("You were shot in the forehead by a mafia member.", kit.Engine.player.GetSkill("deathreason", false).String);
    }

    [Theory]
    [InlineData(51, false)]
    [InlineData(50, true)]
    public void Running_from_the_loan_shark_may_end_with_a_bat(int roll, bool caught)
    {
        using var kit = new BusinessKit();
        kit.Sim.LoanSharkVisit();
        kit.Draws.Ints.Enqueue(roll);
        kit.Press("Run away");
        Assert.Equal("Loan Shark - Run Away", kit.Popup.title);
        // A roll of 50 or less is caught and gets a button leading to the death. From 51 up the
        // dialog keeps its title but offers no buttons.
        Assert.Equal(caught ? new[] { "Continue" } : Array.Empty<string>(), kit.ButtonTexts);
        if (caught)
        {
            kit.Press("Continue");
            Assert.Equal("You were beaten to death by a bat.", kit.Engine.player.GetSkill("deathreason", false).String);
        }
    }
}
