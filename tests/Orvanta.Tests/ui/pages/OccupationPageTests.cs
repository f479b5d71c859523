/*
 * Walks the occupation page and its branches (education and job rows, special careers, music,
 * crime, the military, owned businesses) by pressing rows and dialog buttons, then checks the
 * title, the popup, the bars and the player's careers. The nested Kit owns one game per test and
 * advances its scheduler around each press, so transitions finish before anything is read. Tests
 * set age, year, skills, careers or businesses before opening the page that depends on them. Where
 * an interview or enlistment matters, a fixed random source is passed in, so that the record's age
 * range decides the outcome.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The occupation page the Work button opens, and the pages it leads to, on the shipped content (and on a
/// small content of its own where a record is missing): pressed through its rows, the exit button and the
/// dialog's buttons, as the player's clicks do.
/// </summary>
public class OccupationPageTests
{
    internal sealed class Kit : IDisposable
    {
        public readonly TestGame Game;
        public OrvantaEngine Engine => Game.Engine;
        public PopupWindow Popup => Engine.popup;

        /// <summary>
        /// Starts the player at full health, happiness and intelligence, so a test changes only the
        /// value it is about. With happiness at 100, for example, the unhappiness part of the
        /// stress bar is 0. A null content root or random source is passed straight on to TestGame.
        /// </summary>
        public Kit(int age, string? contentRoot = null, GameRandom? random = null)
        {
            Game = new TestGame(contentRoot: contentRoot, random: random);
            Engine.player.firstName = "Ida";
            Engine.player.lastName = "Marsh";
            Engine.player.age = age;
            Engine.player.health = 100;
            Engine.player.happiness = 100;
            Engine.player.intelligence = 100;
            Engine.AgeButtonEnabled = true;
        }

        /// <summary>
        /// Advances simulated time, not real time, so waiting costs nothing and gives the same
        /// result on each run.
        /// </summary>
        public void Settle() => Game.Scheduler.Advance(0.35);

        public string Title => ListPage.Title(Engine);

        public InteractiveButton Row(string label)
        {
            Settle();
            return ListPage.Row(Engine, label);
        }

        /// <summary>
        /// Row settles before the lookup and this settles again after the press, so the caller can
        /// read the new page's title at once. A press that returns false fails the test with the
        /// row's label.
        /// </summary>
        public void PressRow(string label)
        {
            Assert.True(Row(label).Press(), label);
            Settle();
        }

        /// <summary>
        /// Finds the dialog button by its exact text and fails naming the dialog's title when there
        /// is none. It then advances a whole second, longer than Settle, before the caller looks at
        /// the popup or page.
        /// </summary>
        public void Press(string button)
        {
            Settle();
            var b = Popup.buttons.FirstOrDefault(x => x.buttonText == button);
            Assert.True(b != null, $"no \"{button}\" on the dialog \"{Popup.title}\"");
            Assert.True(b!.Press());
            Game.Scheduler.Advance(1);
        }

        public void Back()
        {
            Settle();
            Engine.PageScreen.ExitButton.Press();
            Settle();
        }

        /// <summary>The read-only bar of that name on the page shown (its record), or none.</summary>
        public InteractableButton? Bar(string name) =>
            Engine.tempHeirarchy.buttons.FirstOrDefault(b => b.buttonType == InteractableButton.ButtonType.ProgressBar && b.buttonName == name);

        public void OpenOccupation()
        {
            Engine.OpenOccupation();
            Settle();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The ages sit on both sides of each limit: 4 and 5 for the dialog, 13 and 14 for Quick Jobs.
    /// The third case shows that a four-year-old who already has a career gets the page instead of
    /// the dialog.
    /// </summary>
    public static TheoryData<int, string?, bool, bool> Ages => new()
    {
        // age, a career held, the too-young dialog, "Quick Jobs" pressable
        { 4, null, true, false },
        { 5, null, false, false },
        { 4, "Elementary School Student", false, false },
        { 13, null, false, false },
        { 14, null, false, true },
    };

    [Theory]
    [MemberData(nameof(Ages))]
    public void Occupation_waits_for_small_children_and_opens_odd_jobs_from_fourteen(int age, string? career, bool tooYoung, bool quickJobs)
    {
        using var kit = new Kit(age);
        if (career != null) kit.Engine.player.JoinCareer(kit.Game.Content.Load<GameCareer>("Careers", career), "");
        kit.OpenOccupation();
        Assert.Equal(tooYoung, kit.Popup.IsOpen);
        if (tooYoung)
        {
            Assert.Equal(OccupationPage.TooYoungTitle, kit.Popup.title);
            Assert.Equal(OccupationPage.TooYoungText, kit.Popup.bodyText);
            // The refusal comes up with no list rows behind it, and confirming it must lead back
            // to page 0 with the age button still enabled.
            Assert.Empty(ListPage.Buttons(kit.Engine));
            kit.Press(OccupationPage.OkButton);
            kit.Settle();
            Assert.Equal(0, kit.Engine.currentPage);
            Assert.False(kit.Popup.IsOpen);
            Assert.True(kit.Engine.AgeButtonEnabled);
            return;
        }
        Assert.Equal(OccupationPage.Tag, kit.Title);
        Assert.Equal(career != null, ListPage.Headers(kit.Engine).Contains(OccupationPage.YourOccupations));
        foreach (var row in new[] { OccupationPage.EducationRow, OccupationPage.FullTimeRow, OccupationPage.PartTimeRow, OccupationPage.MilitaryRow, OccupationPage.SpecialRow })
            Assert.True(kit.Row(row).button.interactable, row);
        Assert.Equal(quickJobs, kit.Row(OccupationPage.QuickJobsRow).button.interactable);
    }

    /// <summary>
    /// With happiness 60 and no career, stress is (100 - 60) * 0.25 + 0 = 10 and there is no
    /// schedule bar. With happiness 100 the stress equals the weekly hours alone. With happiness 20
    /// it is 20 plus the hours of both jobs.
    /// </summary>
    [Theory]
    [InlineData(60f, null, null)]
    [InlineData(100f, "High School Student", null)]
    [InlineData(20f, "Warehouse Worker", "Barista")]
    public void The_schedule_sums_the_weekly_hours_and_the_stress_adds_unhappiness(float happiness, string? first, string? second)
    {
        using var kit = new Kit(30);
        kit.Engine.player.happiness = happiness;
        // The hours are taken from the loaded records instead of being written into the cases, so
        // the expected sums follow the shipped content.
        var records = new[] { first, second }.Where(n => n != null).Select(n => kit.Game.Content.Load<GameCareer>("Careers", n!)!).ToList();
        foreach (var r in records) kit.Engine.player.JoinCareer(r, "");
        kit.OpenOccupation();

        float hours = records.Sum(r => r.weeklyHours);
        var schedule = kit.Bar(OccupationPage.ScheduleBar);
        Assert.Equal(records.Count > 0, schedule != null);
        if (schedule != null) Assert.Equal(hours, schedule.numValue);
        // Shown also without a career: a quarter of the unhappiness, plus the hours.
        Assert.Equal((100 - happiness) * 0.25f + hours, kit.Bar(OccupationPage.StressBar)!.numValue, 3);
        // A career row's label is the display name, a line break and further text. Cutting at the
        // break leaves the name, and the comparison also requires the rows to follow the order in
        // which the careers were joined. A matching label without a break would make the slice
        // throw.
        Assert.Equal(records.Select(r => r.DisplayName()),
            ListPage.Labels(kit.Engine).Where(l => records.Any(r => l.StartsWith(r.DisplayName(), StringComparison.Ordinal)))
                .Select(l => l[..l.IndexOf('\n')]));
    }

    [Fact]
    public void Owned_companies_are_listed_with_their_performance_and_open_their_management_page()
    {
        using var kit = new Kit(30);
        kit.Engine.BusinessSim.businesses.Add(new BusinessEntity { businessName = "Tallow & Wick", businessPerformance = 64, playerOwned = true });
        // This business is not marked as player-owned and performs better than the first, so it
        // would show up if the list were filtered by anything but ownership.
        kit.Engine.BusinessSim.businesses.Add(new BusinessEntity { businessName = "Someone Else's", businessPerformance = 90 });
        kit.OpenOccupation();
        // The list must match exactly, so it also proves that the header for held occupations is
        // absent while the player has no career.
        Assert.Equal(new[] { OccupationPage.YourBusinesses, OccupationPage.FindOccupation }, ListPage.Headers(kit.Engine));
        var row = kit.Row("Tallow & Wick");
        Assert.Equal((true, OccupationPage.PerformanceBar, 64f, 100f), (row.interactable!.showBar, row.interactable.barName, row.interactable.numValue, row.interactable.maxValue));
        Assert.DoesNotContain("Someone Else's", ListPage.Labels(kit.Engine));
        kit.PressRow("Tallow & Wick");
        Assert.Equal("Business Summary", kit.Title);
    }

    /// <summary>
    /// Age 12 is refused despite a late enough year. Age 13 gets the page in both years, but 2006
    /// leaves self-publishing locked and 2007 unlocks it, so the year has to be greater than 2006.
    /// </summary>
    [Theory]
    [InlineData(12, 2010, false, false)]
    [InlineData(13, 2006, true, false)]
    [InlineData(13, 2007, true, true)]
    [InlineData(14, 2007, true, true)]
    public void Music_is_open_from_thirteen_and_songs_go_online_only_after_2006(int age, int year, bool page, bool selfPublish)
    {
        // The interview's odds go the player's way: the record's ages decide.
        using var kit = new Kit(age, random: new FixedOddsRandom(0));
        kit.Engine.SetYear(year);
        kit.OpenOccupation();
        kit.PressRow(OccupationPage.SpecialRow);
        Assert.Equal(OccupationPage.SpecialTag, kit.Title);
        kit.PressRow(OccupationPage.MusicRow);
        Assert.Equal(!page, kit.Popup.IsOpen);
        if (!page)
        {
            Assert.Equal((OccupationPage.MusicRefusalTitle, OccupationPage.MusicRefusalText), (kit.Popup.title, kit.Popup.bodyText));
            Assert.Equal(OccupationPage.SpecialTag, kit.Title);
            return;
        }
        Assert.Equal(OccupationPage.MusicTag, kit.Title);
        Assert.Equal(selfPublish, kit.Row(OccupationPage.SelfPublishRow).button.interactable);
        Assert.True(kit.Row(OccupationPage.SoloRow).button.interactable);
        Assert.True(kit.Row(OccupationPage.BandRow).button.interactable);
        Assert.False(kit.Row(OccupationPage.ProducerRow).button.interactable);

        // The interview takes on a singer within the record's ages, and tells a younger one no.
        int youngest = kit.Game.Content.Load<GameCareer>("Careers", "SingerSolo")!.MinAge;
        kit.PressRow(OccupationPage.SoloRow);
        // The expected verdict is worked out from the record's own minimum age, so the same lines
        // cover a hiring and a rejection, and the title's coloured ending must agree with the
        // careers joined.
        Assert.Equal(age >= youngest, kit.Engine.player.careers.Any(c => c.origCareerName == "SingerSolo"));
        Assert.EndsWith(age >= youngest ? "(<color=green>Hired!</color>)" : "(<color=red>Rejected!</color>)", kit.Popup.title);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void Back_from_music_returns_to_the_special_careers_and_then_to_the_occupation_page()
    {
        using var kit = new Kit(20);
        kit.OpenOccupation();
        kit.PressRow(OccupationPage.SpecialRow);
        kit.PressRow(OccupationPage.MusicRow);
        Assert.Equal(OccupationPage.MusicTag, kit.Title);
        kit.Back();
        Assert.Equal(OccupationPage.SpecialTag, kit.Title);
        // The title alone would not show that the rows were rebuilt after the step back, so the
        // music row is looked for too.
        Assert.Contains(OccupationPage.MusicRow, ListPage.Labels(kit.Engine));
        kit.Back();
        Assert.Equal(OccupationPage.Tag, kit.Title);
        kit.Back();
        Assert.Equal(0, kit.Engine.currentPage);
    }

    /// <summary>
    /// A null here means the skill is never set. Zero and a non-numeric string must count as closed
    /// just like a missing value, and the number 1 opens the path.
    /// </summary>
    public static TheoryData<DynValue?, bool> PreviewValues => new()
    {
        { null, false },
        { DynValue.NewNumber(0), false },
        { DynValue.NewString("yes"), false },
        { DynValue.NewNumber(1), true },
    };

    [Theory]
    [MemberData(nameof(PreviewValues))]
    public void The_coming_soon_paths_open_only_for_a_betapreview_above_zero(DynValue? preview, bool opens)
    {
        using var kit = new Kit(30);
        if (preview != null) kit.Engine.player.SetSkill(OccupationPage.PreviewValue, preview);
        kit.OpenOccupation();
        kit.PressRow(OccupationPage.SpecialRow);
        kit.PressRow(OccupationPage.CrimeRow);
        if (opens)
        {
            Assert.False(kit.Popup.IsOpen);
            Assert.Equal(OVFunctions.CrimeTitle, kit.Title);
            return;
        }
        // The closed path does not keep the special-careers page open: the player is back on page
        // 0 with the dialog on top.
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.Equal((OccupationPage.PreviewTitle, OccupationPage.PreviewSubtitle, OccupationPage.PreviewText),
            (kit.Popup.title, kit.Popup.subtitle, kit.Popup.bodyText));
        kit.Press(OccupationPage.OkButton);
        Assert.False(kit.Popup.IsOpen);
    }

    /// <summary>
    /// The two ages lie on either side of the limit. At 17 the dialog appears over the occupation
    /// page, which stays open; at 18 the military page opens and enlisting adds a single career,
    /// Army Private.
    /// </summary>
    [Theory]
    [InlineData(17, false)]
    [InlineData(18, true)]
    public void The_army_takes_adults_only(int age, bool enlists)
    {
        using var kit = new Kit(age, random: new FixedOddsRandom(0));
        kit.OpenOccupation();
        kit.PressRow(OccupationPage.MilitaryRow);
        Assert.Equal(!enlists, kit.Popup.IsOpen);
        if (!enlists)
        {
            Assert.Equal((OVFunctions.MilitaryDialogTitle, OVFunctions.MilitaryRefusal, false),
                (kit.Popup.title, kit.Popup.bodyText, kit.Popup.showBanner));
            Assert.Equal(OccupationPage.Tag, kit.Title);
            kit.Press(OccupationPage.OkButton);
            Assert.False(kit.Popup.IsOpen);
            return;
        }
        Assert.Equal(OVFunctions.MilitaryTitle, kit.Title);
        kit.PressRow(OVFunctions.ArmyRow);
        kit.Press(OVFunctions.EnlistButton);
        Assert.Equal("Army Private", Assert.Single(kit.Engine.player.careers).origCareer?.name);
    }

    [Fact]
    public void A_music_row_without_its_career_record_is_locked_and_logged_and_a_refused_interview_joins_nothing()
    {
        // Supplies two music records and leaves out SingerBand, so the band row has nothing to
        // load and must be locked with an error logged. The age ranges straddle the player's 15
        // years: 13 to 99 accepts, 20 to 99 refuses.
        using var content = new TempContent()
            .Add("Careers/MusicCloudArtist", "careerTag: \"music\"\ncareerType: Other\nageRange: [13, 99]\n")
            .Add("Careers/SingerSolo", "careerTag: \"music\"\ncareerType: Other\nageRange: [20, 99]\n");
        // Declared after the content, so it is disposed first and the temporary files outlive the
        // game that reads them.
        using var kit = new Kit(15, content.Root, new FixedOddsRandom(0));
        // Any year after 2006 would do; it keeps the self-publish row pressable for the last step.
        kit.Engine.SetYear(2010);
        kit.OpenOccupation();
        kit.PressRow(OccupationPage.SpecialRow);
        kit.PressRow(OccupationPage.MusicRow);
        Assert.False(kit.Row(OccupationPage.BandRow).button.interactable);
        Assert.Contains(kit.Game.Log.Errors, m => m.Contains("SingerBand", StringComparison.Ordinal));

        // Fifteen is below this record's age range: the interview says no and nothing is joined.
        kit.PressRow(OccupationPage.SoloRow);
        Assert.True(kit.Popup.IsOpen);
        Assert.EndsWith(CareerEntity.UnqualifiedNote, kit.Popup.bodyText);
        Assert.Empty(kit.Engine.player.careers);
        kit.Press(OccupationPage.OkButton);
        Assert.Equal(0, kit.Engine.currentPage);

        // Closing the refusal dialog left the player on page 0, so the path to the music page has
        // to be walked again.
        kit.OpenOccupation();
        kit.PressRow(OccupationPage.SpecialRow);
        kit.PressRow(OccupationPage.MusicRow);
        kit.PressRow(OccupationPage.SelfPublishRow);
        // Single proves two things: the accepted career was joined, and the earlier refusal left
        // nothing behind.
        Assert.Equal("MusicCloudArtist", Assert.Single(kit.Engine.player.careers).origCareerName);
    }
}
