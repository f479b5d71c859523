/*
 * Walks the military, crime and sports career pages by pressing rows and dialog buttons, then
 * judges the result from the page's labels, the popup and the player's list of careers. Each test
 * builds a Kit for a given age and opens its page through OpenMilitary or OpenSpecial, which start
 * from the Work page. A test that needs particular career records writes them with TempContent and
 * hands the folder to the Kit. The content is declared before the kit, so the kit is disposed
 * first, while the folder still exists.
 */
using Microsoft.Extensions.Logging;
using Kit = Orvanta.Tests.Ui.Pages.OccupationPageTests.Kit;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The military, criminal career and professional sports pages, reached as the player reaches them: the Work
/// page's "Military" row, and the special careers behind the preview gate; every join goes through the interview.
/// </summary>
public class SpecialCareerPagesTests
{
    private static void OpenMilitary(Kit kit)
    {
        kit.OpenOccupation();
        kit.PressRow(OccupationPage.MilitaryRow);
    }

    /// <summary>
    /// The preview skill is set before the Work page opens, since the special careers row has to be
    /// there for the next press. The last press takes a label from the special careers page, such
    /// as CrimeRow or SportsRow.
    /// </summary>
    private static void OpenSpecial(Kit kit, string row)
    {
        kit.Engine.player.SetSkill(OccupationPage.PreviewValue, 1);
        kit.OpenOccupation();
        kit.PressRow(OccupationPage.SpecialRow);
        kit.PressRow(row);
    }

    /// <summary>
    /// The years come in neighbouring pairs that pin each change: 1919 has no middle row and 1920
    /// has the Air Force, while 2250 still has it and 2251 shows the Space Force in its place. The
    /// army row must come first, because the test skips the first entry when it presses the locked
    /// rows.
    /// </summary>
    public static TheoryData<int, string[]> MilitaryYears => new()
    {
        { 1919, new[] { OVFunctions.ArmyRow, OVFunctions.NavyRow } },
        { 1920, new[] { OVFunctions.ArmyRow, OVFunctions.AirForceRow, OVFunctions.NavyRow } },
        { 2250, new[] { OVFunctions.ArmyRow, OVFunctions.AirForceRow, OVFunctions.NavyRow } },
        { 2251, new[] { OVFunctions.ArmyRow, OVFunctions.SpaceForceRow, OVFunctions.NavyRow } },
    };

    [Theory]
    [MemberData(nameof(MilitaryYears))]
    public void The_military_page_offers_the_army_and_greys_the_branches_still_to_come_by_year(int year, string[] rows)
    {
        using var kit = new Kit(18);
        kit.Engine.SetYear(year);
        OpenMilitary(kit);
        Assert.Equal(OVFunctions.MilitaryTitle, kit.Title);
        Assert.Equal(rows, ListPage.Labels(kit.Engine));
        // Comparing the two booleans checks both directions at once: the army row must be
        // pressable, and a row with any other label must not be.
        Assert.All(ListPage.Buttons(kit.Engine), b => Assert.Equal(b.buttonText == OVFunctions.ArmyRow, b.button.interactable));
        // the locked rows do nothing when pressed anyway
        foreach (var row in rows.Skip(1)) ListPage.Row(kit.Engine, row).Press();
        Assert.False(kit.Popup.IsOpen);
        Assert.Empty(kit.Engine.player.careers);
    }

    [Fact]
    public void The_enlistment_dialog_asks_first_and_never_mind_goes_back_to_the_life_page()
    {
        using var kit = new Kit(18);
        OpenMilitary(kit);
        kit.PressRow(OVFunctions.ArmyRow);
        Assert.Equal((OVFunctions.MilitaryDialogTitle, "Help your nation! Join the Army!", true, "Would you like to enlist into the Army?"),
            (kit.Popup.title, kit.Popup.subtitle, kit.Popup.showBanner, kit.Popup.bodyText));
        Assert.Equal(new[] { OVFunctions.EnlistButton, OVFunctions.NeverMindButton }, kit.Popup.buttons.Select(b => b.buttonText));
        kit.Press(OVFunctions.NeverMindButton);
        // The page number is read only after settling, so that the move back to the life page has
        // finished.
        kit.Settle();
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.False(kit.Popup.IsOpen);
        Assert.Empty(kit.Engine.player.careers);
    }

    [Fact]
    public void A_rejected_enlistment_leaves_the_player_out_of_the_army()
    {
        // The player is 18, inside the range 18 to 40, so age cannot be the ground for refusal.
        // Athleticism of 20 against a minimum of 90 is what fails the interview.
        using var content = new TempContent()
            .Add("Careers/Army Private", "careerTag: \"military\"\ncareerType: Other\nageRange: [18, 40]\n"
                + "jobRequirements:\n  - requirementType: \"Skill\"\n    skillName: \"athleticism\"\n    skillMinimum: \"90\"\n");
        using var kit = new Kit(18, content.Root);
        kit.Engine.player.athleticism = 20;
        OpenMilitary(kit);
        kit.PressRow(OVFunctions.ArmyRow);
        kit.Press(OVFunctions.EnlistButton);
        Assert.Empty(kit.Engine.player.careers);
        Assert.True(kit.Popup.IsOpen, "the interview says why");
    }

    /// <summary>
    /// The career name is a column of its own because it can differ from the row label and appears
    /// word for word in the logged error.
    /// </summary>
    public static TheoryData<string, string, string> MissingRecords => new()
    {
        // the page's way in, the row pressed, the career it interviews for
        { OccupationPage.MilitaryRow, OVFunctions.ArmyRow, "Army Private" },
        { OccupationPage.CrimeRow, OVFunctions.HitmanRow, OVFunctions.HitmanCareer },
        { OccupationPage.CrimeRow, OVFunctions.DrugDealerRow, OVFunctions.DrugDealerCareer },
    };

    [Theory]
    [MemberData(nameof(MissingRecords))]
    public void A_page_whose_career_record_is_missing_logs_it_says_so_and_joins_nothing(string way, string row, string career)
    {
        // One unrelated career keeps the folder from being empty, so the look-up fails on the name
        // and not for want of any careers.
        using var content = new TempContent().Add("Careers/Somebody Else", "careerTag: \"job\"\ncareerType: FullTime\n");
        using var kit = new Kit(30, content.Root);
        // The military page has its own row on the Work page and asks for an extra Enlist press,
        // while a crime row goes straight to the interview. That is why the way in is tested
        // twice.
        if (way == OccupationPage.MilitaryRow) OpenMilitary(kit);
        else OpenSpecial(kit, way);
        kit.PressRow(row);
        if (way == OccupationPage.MilitaryRow) kit.Press(OVFunctions.EnlistButton);
        Assert.Contains(kit.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Message == "Could not find GameCareer for " + career);
        Assert.Equal((OVFunctions.MissingCareerTitle, OVFunctions.MissingCareerText), (kit.Popup.title, kit.Popup.bodyText));
        Assert.Empty(kit.Engine.player.careers);
        kit.Press(OccupationPage.OkButton);
        Assert.False(kit.Popup.IsOpen);
    }

    [Theory]
    [InlineData(OVFunctions.HitmanRow, "Hitman")]
    [InlineData(OVFunctions.DrugDealerRow, "Drug Dealer")]
    public void The_criminal_career_page_interviews_for_its_two_careers(string row, string career)
    {
        // The fixed random source keeps the interview's result the same on each run, so the test
        // can insist on a hire.
        using var kit = new Kit(30, random: new FixedOddsRandom(0));
        OpenSpecial(kit, OccupationPage.CrimeRow);
        Assert.Equal(OVFunctions.CrimeTitle, kit.Title);
        Assert.Equal(new[] { OVFunctions.HitmanRow, OVFunctions.DrugDealerRow }, ListPage.Labels(kit.Engine));
        kit.PressRow(row);
        Assert.Equal(career, Assert.Single(kit.Engine.player.careers).origCareer?.name);
    }

    /// <summary>
    /// Each record tests one rule of the list. The climber has no age range and the golfer starts
    /// at 40, with its tag written "Sports" to show that case does not matter. The sprinter starts
    /// at 16 and also asks for athleticism of 70.
    /// </summary>
    private static TempContent SportsContent() => new TempContent()
        .Add("Careers/Pro Climber", "careerTag: \"sports\"\ncareerType: Other\n")
        .Add("Careers/Pro Golfer", "careerTag: \"Sports\"\ncareerType: Other\nageRange: [40, 99]\n")
        .Add("Careers/Pro Sprinter", "careerTag: \"sports\"\ncareerType: Other\nageRange: [16, 99]\n"
            + "jobRequirements:\n  - requirementType: \"Skill\"\n    skillName: \"athleticism\"\n    skillMinimum: \"70\"\n")
        // a job whose age fits everyone is no sports career
        .Add("Careers/Courier", "careerTag: \"job\"\ncareerType: PartTime\n");

    /// <summary>
    /// Age alone decides the rows: 14 is below both 16 and 40, 20 admits the sprinter, and 45
    /// admits all three. Athleticism decides only the hire: 50 is listed yet refused, and exactly
    /// 70 passes, so the minimum is inclusive.
    /// </summary>
    public static TheoryData<int, float, string[], bool> SportsCases => new()
    {
        // age, athleticism, rows listed, whether pressing "Pro Sprinter" (when listed) joins
        { 14, 90, new[] { "Pro Climber" }, false },
        { 20, 50, new[] { "Pro Climber", "Pro Sprinter" }, false },
        { 20, 70, new[] { "Pro Climber", "Pro Sprinter" }, true },
        { 45, 80, new[] { "Pro Climber", "Pro Golfer", "Pro Sprinter" }, true },
    };

    [Theory]
    [MemberData(nameof(SportsCases))]
    public void The_sports_page_lists_the_sports_careers_an_age_allows_and_the_interview_weighs_fitness(int age, float athleticism, string[] rows, bool joins)
    {
        using var content = SportsContent();
        using var kit = new Kit(age, content.Root, new FixedOddsRandom(0));
        kit.Engine.player.athleticism = athleticism;
        OpenSpecial(kit, OccupationPage.SportsRow);
        Assert.Equal(OVFunctions.SportsTitle, kit.Title);
        Assert.Equal(rows, ListPage.Labels(kit.Engine));
        // The case for age 14 ends here, as it has no sprinter row to press.
        if (!rows.Contains("Pro Sprinter")) return;
        kit.PressRow("Pro Sprinter");
        Assert.Equal(joins, kit.Engine.player.GetCareer("Pro Sprinter") != null);
        Assert.True(kit.Popup.IsOpen, "the interview answers with its hired or rejected dialog");
    }

    [Fact]
    public void A_sports_page_with_nothing_to_offer_says_so_and_a_step_back_returns_to_the_special_careers()
    {
        // The only sports career starts at 16 and the player is 12, so the filter leaves nothing
        // and the page must show its text in place of rows.
        using var content = new TempContent().Add("Careers/Pro Sprinter", "careerTag: \"sports\"\ncareerType: Other\nageRange: [16, 99]\n");
        using var kit = new Kit(12, content.Root);
        OpenSpecial(kit, OccupationPage.SportsRow);
        Assert.Empty(ListPage.Buttons(kit.Engine));
        Assert.Equal(new[] { OVFunctions.NoTeamsText }, ListPage.Texts(kit.Engine));
        // One step back must land on the special careers page, not on the Work page above it.
        kit.Back();
        Assert.Equal(OccupationPage.SpecialTag, kit.Title);
    }
}
