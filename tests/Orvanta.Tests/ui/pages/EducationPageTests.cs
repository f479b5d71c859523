/*
 * Tests the education and odd-jobs pages by pressing rows and dialog buttons in a running game,
 * then checking money, energy, health, skills, careers, the log and the popup. Every test makes
 * its own Kit, which holds the game, a scripted source of random draws and helpers that let the
 * scheduler settle around a press. Draws must be queued before the press that uses them, and
 * values the page depends on must be set before it is opened. The theories take their cases from
 * tables in which a null usually means that the value is unset or that the row or button is not
 * offered.
 */
using MoonSharp.Interpreter;
using Orvanta.Tests.Afterlife;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The education page and the odd-jobs page, reached from the occupation page's rows and pressed through
/// their rows and dialog buttons as the player's clicks do, on the shipped content (and on a small content of
/// its own where a school's record is missing).
/// </summary>
public class EducationPageTests
{
    /// <summary>
    /// One game for one test. Disposing the kit disposes the game, and the helpers all act on the
    /// engine's current page and popup, so a name such as Title changes its answer as the test
    /// moves on.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly ScriptedRandom Draws = new();
        public readonly TestGame Game;
        public OrvantaEngine Engine => Game.Engine;
        public PopupWindow Popup => Engine.popup;
        public CharacterEntity Player => Engine.player;

        public Kit(int age, long money = 0, string? contentRoot = null)
        {
            // The game draws from Draws, so whatever a test queues there decides the outcome of
            // its interviews, tryouts and plasma sales.
            Game = new TestGame(contentRoot: contentRoot, random: Draws);
            (Player.firstName, Player.lastName, Player.age) = ("Wren", "Halloway", age);
            // Known round numbers, which later checks subtract from: 100 health less a draw of 7
            // must be 93, and energy starts at 10.
            Player.health = Player.happiness = Player.intelligence = 100;
            Engine.moneyBank = money;
            Engine.energy = 10;
            Engine.AgeButtonEnabled = true;
        }

        /// <summary>
        /// Scheduled work runs only when the time is advanced. The 0.35 seconds count towards any
        /// wait a press has started, which matters where a test measures such a wait.
        /// </summary>
        public void Settle() => Game.Scheduler.Advance(0.35);

        public string Title => ListPage.Title(Engine);

        /// <summary>The row of that label on the page shown, once the page has settled.</summary>
        public InteractiveButton Row(string label)
        {
            Settle();
            return ListPage.Row(Engine, label);
        }

        /// <summary>Presses a row as the player does and lets what it opens settle.</summary>
        public void PressRow(string label)
        {
            Assert.True(Row(label).Press(), label);
            Settle();
        }

        /// <summary>
        /// A copy of the button texts at the moment of the call; it must be read again after time
        /// has moved.
        /// </summary>
        public List<string> Buttons => Popup.buttons.Select(b => b.buttonText).ToList();

        public InteractiveButton Button(string text)
        {
            // Looks the button up by its exact text and, if it is missing, fails with both that
            // text and the dialog's title instead of a null reference.
            var b = Popup.buttons.FirstOrDefault(x => x.buttonText == text);
            Assert.True(b != null, $"no \"{text}\" on the dialog \"{Popup.title}\"");
            return b!;
        }

        public void Press(string button)
        {
            Settle();
            Assert.True(Button(button).Press(), button);
            Settle();
        }

        /// <summary>The occupation page, then one of its rows.</summary>
        public void Open(string occupationRow)
        {
            // Returning to page 0 first gives each call the same starting point, so a test can
            // open a page again after changing the player and see it built anew.
            Engine.ChangePage(0);
            Settle();
            Engine.OpenOccupation();
            Settle();
            PressRow(occupationRow);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Turns a table cell into a skill. A null leaves the skill unset, a string is stored as a
    /// script string, and a number is stored as a float, so the cell 2 becomes 2f.
    /// </summary>
    private static void SetValue(CharacterEntity p, string name, object? value)
    {
        switch (value)
        {
            case null: return;
            case string s: p.SetSkill(name, DynValue.NewString(s)); break;
            default: p.SetSkill(name, Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    // ---- Schools ---------------------------------------------------------------------------------

    public static TheoryData<int, object?, string?, object?, string> ProfessionalSchoolApplications => new()
    {
        // school (row of the table), "university", "degree", the school's own year count, what comes of it:
        // "refused", "enrolled", "joined" (taken on at the interview) or "not taken" (turned down there)
        { 0, 2, "biology", null, "refused" },
        { 0, 2, "psychology", 1, "refused" },        // the refusal is told before the enrolment
        { 0, 0, null, null, "not taken" },           // no degree: the interview's own check decides
        { 0, 2, "history", null, "not taken" },
        { 0, 4, "biology", null, "joined" },
        { 0, 4, "biology", 1, "enrolled" },
        { 1, 3, "chemistry", null, "refused" },
        { 1, 3, "nursing", null, "not taken" },
        { 1, 4, "chemistry", 2, "enrolled" },
        { 2, 3, null, null, "refused" },
        { 2, 3, "biology", null, "refused" },
        { 2, "lots", null, null, "joined" },        // a text holds nothing against the player (and is logged)
        { 2, 4, null, 1, "enrolled" },
        { 2, 4, null, null, "joined" },
    };

    /// <summary>
    /// The checks run in order: years of college with the wrong amount, then an existing enrolment,
    /// then the interview. With school 0 and biology, 2 years are refused; 4 years lead to the
    /// interview and "joined"; 4 years with a year count of 1 already there give "enrolled"
    /// instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProfessionalSchoolApplications))]
    public void The_professional_schools_refuse_too_little_college_then_tell_the_enrolled_then_interview(
        int school, object? years, string? degree, object? counted, string outcome)
    {
        // The table's number is an index into ProfessionalSchools, so reordering that list would
        // change which school each case tests.
        var s = OVFunctions.ProfessionalSchools[school];
        using var kit = new Kit(24);
        SetValue(kit.Player, OVFunctions.CollegeYearsValue, years);
        SetValue(kit.Player, OVFunctions.DegreeValue, degree);
        SetValue(kit.Player, s.YearsValue, counted);
        kit.Open(OccupationPage.EducationRow);
        Assert.Equal(OVFunctions.EducationTitle, kit.Title);
        // the interview's odds fall in the player's favour, so only its requirement check can turn them down
        kit.Draws.Ints.Enqueue(0);
        kit.Draws.Ints.Enqueue(0);
        kit.PressRow(s.Row);

        // Checked for every outcome, so a refusal that still added the career would fail here.
        bool joined = kit.Player.careers.Any(c => c.origCareerName == s.Career);
        Assert.Equal(outcome == "joined", joined);
        Assert.True(kit.Popup.IsOpen);
        // Only these two outcomes have a fixed text. After an interview the popup is recognised by
        // a word in its title instead.
        string? told = outcome switch
        {
            "refused" => s.RefusalText,
            "enrolled" => s.EnrolledText,
            _ => null,
        };
        if (told != null) Assert.Equal(told, kit.Popup.bodyText);
        if (outcome == "not taken") Assert.Contains("Rejected!", kit.Popup.title);
        if (outcome == "joined") Assert.Contains("Hired!", kit.Popup.title);
        if (outcome is "refused" or "enrolled")
        {
            Assert.Equal(s.Title, kit.Popup.title);
            kit.Press(OccupationPage.OkButton);
            Assert.False(kit.Popup.IsOpen);
        }
        // Only the case with "lots" as its years may be logged. The next check shows that this is
        // not logged as an error.
        Assert.Equal(years is string, kit.Game.Log.Contains("\"university\" value"));
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void A_school_missing_from_the_content_is_logged_and_the_player_told_without_joining_anything()
    {
        // University Student is the one career in this content, so the lookups for the community
        // college and the law school both miss.
        using var content = new TempContent().Add("Careers/University Student", "careerType: Student\nageRange: [17, 99]\n");
        using var kit = new Kit(25, contentRoot: content.Root);
        // Four years get past the refusal for too little college, so the law school's row reaches
        // the lookup that has to fail.
        kit.Player.SetSkill(OVFunctions.CollegeYearsValue, 4f);
        // Scripts open the page too.
        kit.Engine.RunScript("Main.OpenEducationPage()");
        kit.Settle();
        Assert.Equal(OVFunctions.EducationTitle, kit.Title);
        foreach (var (row, career) in new[] { (OVFunctions.CommunityCollegeRow, "College Student"), (OVFunctions.ProfessionalSchools[2].Row, "Law School Student") })
        {
            kit.PressRow(row);
            Assert.True(kit.Popup.IsOpen, row);
            Assert.Equal(OVFunctions.SchoolMissingText, kit.Popup.bodyText);
            Assert.Contains("Could not find GameCareer for " + career, kit.Game.Log.Errors);
            kit.Press(OccupationPage.OkButton);
            Assert.False(kit.Popup.IsOpen);
        }
        Assert.Empty(kit.Player.careers);
        // The school that is there still takes the player.
        kit.PressRow(OVFunctions.UniversityRow);
        // Assert.Single also shows that the two failed attempts left nothing behind in the
        // careers.
        Assert.Equal("University Student", Assert.Single(kit.Player.careers).origCareerName);
    }

    public static TheoryData<int, long, string?, float, bool?> GedCases => new()
    {
        // age, money, a school held, the GED value, the GED row: none (not shown), false (shut), true (open)
        { 15, 5000, null, 0, false },
        { 16, 1000, null, 0, true },
        { 16, 999, null, 0, true },
        { 16, 5000, "High School Student", 0, null },
        { 30, 5000, null, 1, null },
    };

    /// <summary>
    /// A row that is open does not mean the price can be paid: with 999 the row can be pressed, but
    /// the dialog says it is unaffordable, the money stays at 999 and the GED value stays 0. With
    /// 1000 the exam is taken and the money ends at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(GedCases))]
    public void The_GED_is_offered_from_sixteen_to_those_out_of_school_without_one_and_costs_1000(int age, long money, string? school, float ged, bool? row)
    {
        using var kit = new Kit(age, money);
        if (school != null) kit.Player.JoinCareer(kit.Game.Content.Load<GameCareer>("Careers", school), "");
        kit.Player.SetSkill(OVFunctions.GedValue, ged);
        kit.Open(OccupationPage.EducationRow);
        var label = OVFunctions.GedRow();
        // Both false and true mean that the row is listed; only null means it is absent, as for a
        // pupil or someone who has the GED.
        Assert.Equal(row != null, ListPage.Labels(kit.Engine).Contains(label));
        Assert.Equal(OVFunctions.SchoolsCategory, ListPage.Headers(kit.Engine)[0]);
        // College from 17; university and the licences are open to anyone.
        Assert.Equal(age > OVFunctions.NoCommunityCollegeAge, kit.Row(OVFunctions.CommunityCollegeRow).button.interactable);
        Assert.True(kit.Row(OVFunctions.UniversityRow).button.interactable);
        Assert.False(kit.Row(OVFunctions.FlightSchoolRow).button.interactable);
        Assert.False(kit.Row(OVFunctions.FlightSchoolRow).Press());
        if (row != true)
        {
            // A shut row can be found and must refuse the press. An absent row cannot be looked up
            // at all, so the null cases skip this.
            if (row == false) Assert.False(kit.Row(label).Press());
            Assert.False(kit.Popup.IsOpen);
            return;
        }

        kit.PressRow(label);
        Assert.Equal(OVFunctions.GedTitle, kit.Popup.title);
        if (money < OVFunctions.GedCost)
        {
            Assert.Equal(OVFunctions.GedUnaffordable, kit.Popup.bodyText);
            Assert.Equal(money, kit.Engine.moneyBank);
            kit.Press(OccupationPage.OkButton);
            Assert.Equal(0, kit.Player.GetSkill(OVFunctions.GedValue, false).Number);
            return;
        }
        // The price is taken on the press, while the GED value is still 0. Until the result comes
        // the dialog has neither a close button nor any other, so the player has to wait.
        Assert.Equal(money - OVFunctions.GedCost, kit.Engine.moneyBank);
        Assert.Equal(OVFunctions.GedTaking, kit.Popup.bodyText);
        Assert.False(kit.Popup.closeButtonShown);
        Assert.Empty(kit.Popup.buttons);
        Assert.Equal(0, kit.Player.GetSkill(OVFunctions.GedValue, false).Number);

        // With the 0.35 seconds already spent in PressRow, the result must be there 1.35 seconds
        // after the press.
        kit.Game.Scheduler.Advance(1);
        Assert.Equal(OVFunctions.GedPassed, kit.Popup.bodyText);
        Assert.Equal(1, kit.Player.GetSkill(OVFunctions.GedValue, false).Number);
        Assert.Contains(OVFunctions.GedLogLine, kit.Engine.LifeLog.Lines);
        kit.Press(OVFunctions.ContinueButton);
        Assert.False(kit.Popup.IsOpen);
        Assert.Equal(0, kit.Engine.currentPage);
    }

    public static TheoryData<int, long, float, string, bool?> DrivingCases => new()
    {
        // age, money, the licence value, the dialog's text, "Take driving school": none, shut or open
        { 15, 5000, 0, OVFunctions.DrivingTooYoung, null },
        { 16, 5000, 1, OVFunctions.DrivingLicensed, null },
        { 16, 799, 0, "", false },
        { 16, 800, 0, "", true },
    };

    /// <summary>
    /// The two ages of the table meet at the limit: 15 is told so and 16 is not. The price is
    /// tested the same way, with 799 showing the button shut and 800 showing it open.
    /// </summary>
    [Theory]
    [MemberData(nameof(DrivingCases))]
    public void Driving_school_takes_those_of_sixteen_without_a_licence_for_800(int age, long money, float license, string text, bool? take)
    {
        using var kit = new Kit(age, money);
        kit.Player.SetSkill(OVFunctions.LicenseValue, license);
        kit.Open(OccupationPage.EducationRow);
        kit.PressRow(OVFunctions.DrivingSchoolRow);
        Assert.Equal(OVFunctions.DrivingTitle, kit.Popup.title);
        if (take == null)
        {
            // With no offer to make, the dialog holds one text and an OK button, and nothing is
            // charged.
            Assert.Equal(text, kit.Popup.bodyText);
            Assert.Equal(new[] { OccupationPage.OkButton }, kit.Buttons);
            kit.Press(OccupationPage.OkButton);
            Assert.False(kit.Popup.IsOpen);
            return;
        }
        Assert.Equal(OVFunctions.DrivingOffer(), kit.Popup.bodyText);
        Assert.Equal(new[] { OVFunctions.DrivingTake, OVFunctions.NeverMind }, kit.Buttons);
        Assert.Equal(take, kit.Button(OVFunctions.DrivingTake).button.interactable);
        if (take == false)
        {
            Assert.False(kit.Button(OVFunctions.DrivingTake).Press());
            kit.Press(OVFunctions.NeverMind);
            // Money and licence are compared as one pair, so declining must leave both as they
            // were. The skill's number is a double, hence 0.0.
            Assert.Equal((money, 0.0), (kit.Engine.moneyBank, kit.Player.GetSkill(OVFunctions.LicenseValue, false).Number));
            return;
        }
        kit.Press(OVFunctions.DrivingTake);
        // The only case that gets this far starts with exactly 800, so 0 is left. A new open case
        // with more money would need the difference here.
        Assert.Equal((0L, 1.0), (kit.Engine.moneyBank, kit.Player.GetSkill(OVFunctions.LicenseValue, false).Number));
        // The page has already changed to 0 while the closing dialog is still up, before Continue
        // is pressed.
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.Equal(OVFunctions.DrivingDone, kit.Popup.bodyText);
        Assert.Contains(OVFunctions.DrivingLogLine, kit.Engine.LifeLog.Lines);
        kit.Press(OVFunctions.ContinueButton);
        Assert.False(kit.Popup.IsOpen);
    }

    [Fact]
    public void A_pupil_joins_the_clubs_and_teams_of_their_school_from_the_education_page()
    {
        using var kit = new Kit(15);
        kit.Open(OccupationPage.EducationRow);
        // Someone who attends no school is not shown the row, so its presence after joining one is
        // due to the school.
        Assert.DoesNotContain(OVFunctions.ClubsAndTeamsRow, ListPage.Labels(kit.Engine));
        kit.Player.JoinCareer(kit.Game.Content.Load<GameCareer>("Careers", "High School Student"), "");
        kit.Open(OccupationPage.EducationRow);
        Assert.Contains(OVFunctions.ActivitiesCategory, ListPage.Headers(kit.Engine));
        kit.PressRow(OVFunctions.ClubsAndTeamsRow);
        // Takes whichever club or team is listed first, which is why the last check accepts either
        // career type.
        var join = ListPage.Labels(kit.Engine).First(l => l.StartsWith("Join: ", StringComparison.Ordinal));
        // the tryout's odds fall in the pupil's favour
        kit.Draws.Ints.Enqueue(0);
        kit.Draws.Ints.Enqueue(0);
        kit.PressRow(join);
        Assert.Contains(kit.Player.careers, c => c.careerType is CareerType.SchoolClub or CareerType.SchoolSport);
    }

    // ---- Degrees ---------------------------------------------------------------------------------

    public static TheoryData<string, object?, float, string?> DegreePaths => new()
    {
        // school, "university" before the new year, the years after it, the degree earned (none: still studying)
        { "University Student", 3, 4, "psychology" },
        { "University Student", 1, 2, null },
        { "College Student", 1, 2, "psychology" },
        { "University Student", "many", 1, null },   // a text cannot be counted: logged, and the count starts again
    };

    /// <summary>One season on the age button, every dialog it brings answered with its first button.</summary>
    private static void Season(Kit kit)
    {
        // Stops at the dialog about the major without answering it, so that the test can choose
        // the field itself. The guard ends the loop after 20 answers, so dialogs that keep coming
        // cannot hang the run.
        kit.Engine.AgeCharacter(1);
        kit.Settle();
        for (int guard = 0; kit.Popup.IsOpen && kit.Popup.title != MajorTitle && guard < 20; guard++)
        {
            kit.Popup.buttons[0].Press();
            kit.Settle();
        }
    }

    /// <summary>
    /// Season compares popup titles with this text. If the dialog had another title, Season would
    /// answer it with its first button and the test would miss the choice.
    /// </summary>
    private const string MajorTitle = "Choosing a Major";

    /// <summary>
    /// Each school has its own length: the university's degree comes when 3 years become 4, the
    /// college's when 1 becomes 2. A university student going from 1 to 2 is still studying and has
    /// no degree.
    /// </summary>
    [Theory]
    [MemberData(nameof(DegreePaths))]
    public void A_field_is_chosen_in_the_first_season_and_the_years_of_college_end_in_a_degree(string school, object? before, float after, string? degree)
    {
        using var kit = new Kit(20);
        var e = kit.Engine;
        // The test counts single seasons, so ageing by whole years is switched off before the
        // first one.
        e.Saves.Save("yearlyage", false, "mainsave");
        kit.Player.SetSkill(OVFunctions.GedValue, 1f);
        new CareerEntity(kit.Game.Content.Load<GameCareer>("Careers", school)!).Interview();
        // Reads the careers afresh on each call, so it can show both that the student was taken on
        // and, later, that graduation ended the career.
        bool Studying() => kit.Player.careers.Any(c => c.origCareerName == school);
        Assert.True(Studying());

        // The first season asks for a field; the player picks one from the list and signs.
        e.currentSeason = 0;
        Season(kit);
        Assert.Equal(MajorTitle, kit.Popup.title);
        var fields = Assert.Single(kit.Popup.rows.OfType<UiDropdown>());
        // Assert.Subset takes the larger set first: the four named fields must be among the
        // options, and others may be there too.
        Assert.True(fields.options.Count >= 8);
        Assert.Subset(fields.options.ToHashSet(), new HashSet<string> { "biology", "chemistry", "nursing", "psychology" });
        // The position is looked up by name, so the order of the list does not matter.
        fields.value = fields.options.IndexOf("psychology");
        kit.Press("Sign the form");
        Assert.Equal("psychology", kit.Player.GetSkill("major", false).String);
        // A second season must pass without the question, now that "major" holds a value.
        Season(kit);
        Assert.False(kit.Popup.IsOpen && kit.Popup.title == MajorTitle, "the field is asked for again");

        // The years count at the turn of the year.
        SetValue(kit.Player, OVFunctions.CollegeYearsValue, before);
        while (e.currentSeason != 0) Season(kit);
        Assert.Equal(after, kit.Player.GetSkill(OVFunctions.CollegeYearsValue, false).Number);
        Assert.Equal(degree == null, Studying());
        var earned = kit.Player.GetSkill(OVFunctions.DegreeValue, false);
        // A degree that was never earned reads as the text "0", which is what the cases without
        // one expect.
        Assert.Equal(degree ?? "0", CharacterSkill.Text(earned));
        Assert.Equal(before is string, kit.Game.Log.Contains("is not a number of years"));
        Assert.Empty(kit.Game.Log.Errors);
    }

    /// <summary>
    /// Checks the shipped careers themselves, so editing the content can make it fail without any
    /// change to the code.
    /// </summary>
    [Fact]
    public void The_schools_of_the_page_are_in_the_content_and_six_jobs_or_more_take_a_graduate_of_their_field_only()
    {
        using var kit = new Kit(26);
        var careers = kit.Game.Content.LoadAll<GameCareer>("Careers");
        foreach (var school in OVFunctions.ProfessionalSchools.Select(s => s.Career).Append(OVFunctions.CollegeCareer).Append(OVFunctions.UniversityCareer))
            Assert.Contains(careers, c => c.name == school && c.careerType == CareerType.Student);
        // A degree job is recognised by a requirement of the Equal type on the degree value, not
        // by its name.
        var degreeJobs = careers.Where(c => c.careerType == CareerType.FullTime && c.careerTag == "job"
                                            && c.jobRequirements.Any(r => r.skillName == OVFunctions.DegreeValue && r.checkType == CareerRequirement.CheckType.Equal)).ToList();
        Assert.True(degreeJobs.Count >= 6, $"only {degreeJobs.Count} jobs ask for a degree");
        foreach (var job in degreeJobs)
        {
            // For this requirement skillMinimum holds the name of the field as text, not a number.
            var field = job.jobRequirements.First(r => r.skillName == OVFunctions.DegreeValue).skillMinimum;
            var graduate = new CharacterEntity { age = 30 };
            graduate.SetSkill(OVFunctions.DegreeValue, DynValue.NewString(field));
            graduate.SetSkill(OVFunctions.CollegeYearsValue, 4f);
            // A job bound to certain eras is checked in the first of them; a job without any is
            // checked in whatever era the engine has at that point.
            kit.Engine.currentEra = job.historicalEras.FirstOrDefault() ?? kit.Engine.currentEra;
            Assert.True(job.RequirementCheck(graduate, true), job.name + " turns away a graduate in " + field);
            // Nothing else about the graduate changes, so a refusal now can only come from the
            // field. One letter too many must be enough.
            graduate.SetSkill(OVFunctions.DegreeValue, DynValue.NewString(field + "x"));
            Assert.False(job.RequirementCheck(graduate, true), job.name + " takes the wrong field");
            Assert.True(job.careerEvents.Count >= 3, job.name + " has too few events");
        }
    }

    // ---- Odd jobs --------------------------------------------------------------------------------

    public static TheoryData<int, int, bool, string> OddJobRows => new()
    {
        // energy, age, unlimited energy, the rows open (B babysit, L lawn, D dogs, P plasma, T tutoring)
        { 3, 30, false, "BDPT" },
        { 2, 30, false, "DPT" },
        { 1, 30, false, "" },
        { 5, 17, false, "BLDT" },
        { 5, 18, false, "BLDPT" },
        { 0, 30, true, "BLDPT" },
        { 0, 17, true, "BLDT" },
    };

    /// <summary>
    /// The cases bracket each job's energy: babysitting is open at 3 and shut at 2, the lawn is
    /// shut at 3 and open at 5, and the others open at 2 but not at 1. Unlimited energy opens them
    /// even at 0, yet does not lift the age limit on plasma.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddJobRows))]
    public void Odd_jobs_open_by_energy_and_plasma_only_to_adults(int energy, int age, bool unlimited, string open)
    {
        using var kit = new Kit(age);
        kit.Engine.energy = energy;
        kit.Engine.Saves.Save("unlimitedenergy", unlimited, "mainsave");
        kit.Open(OccupationPage.QuickJobsRow);
        Assert.Equal(OVFunctions.QuickJobsTitle, kit.Title);
        // The letter comes from the job's place in OddJobs, so the string must keep that list's
        // order and grow with it.
        var shown = OVFunctions.OddJobs.Select((j, i) => kit.Row(j.Label()).button.interactable ? "BLDPT"[i].ToString() : "");
        Assert.Equal(open, string.Concat(shown));
    }

    /// <summary>
    /// The number is an index into OddJobs. The case at 3, the plasma sale, is the one run with
    /// unlimited energy.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void An_odd_job_pays_at_once_takes_its_energy_and_is_finished_after_its_wait(int job, bool unlimited)
    {
        var j = OVFunctions.OddJobs[job];
        using var kit = new Kit(30, money: 100);
        kit.Engine.Saves.Save("unlimitedenergy", unlimited, "mainsave");
        // The draw is the health lost, so 7 leaves 93. The other jobs are given no draw and must
        // leave health at 100.
        if (j.Plasma) kit.Draws.Ints.Enqueue(7);
        kit.Open(OccupationPage.QuickJobsRow);
        // Remembered with the page open, to show later that finishing a job does not stack a
        // second copy of it.
        int depth = kit.Engine.heirarchy.Count;
        kit.PressRow(j.Label());

        Assert.Equal((j.Title, j.Text), (kit.Popup.title, kit.Popup.bodyText));
        Assert.False(kit.Popup.closeButtonShown);
        Assert.Equal(100 + j.Pay, kit.Engine.moneyBank);
        // Unlimited energy means the job costs none, not that the store is refilled: 10 stays 10.
        Assert.Equal(unlimited ? 10 : 10 - j.Energy, kit.Engine.energy);
        Assert.Equal(j.Plasma ? 93f : 100f, kit.Player.health);
        // The plasma dialog has its button from the start; the other jobs must not show theirs
        // until the wait is over.
        Assert.Equal(j.Plasma, kit.Buttons.Contains(OVFunctions.FinishedButton));
        kit.Game.Scheduler.Advance(1.0);   // 1.35 s after the press
        Assert.Equal(j.Plasma, kit.Buttons.Contains(OVFunctions.FinishedButton));
        // This makes 1.65 seconds since the press, so the wait must end between 1.35 and 1.65. The
        // list must then hold exactly one button, for plasma too.
        kit.Game.Scheduler.Advance(0.3);
        Assert.Equal(new[] { OVFunctions.FinishedButton }, kit.Buttons);

        // Finished: the dialog closes and the page is built again where it stands.
        kit.Press(OVFunctions.FinishedButton);
        Assert.False(kit.Popup.IsOpen);
        Assert.Equal(OVFunctions.QuickJobsTitle, kit.Title);
        Assert.Equal(depth, kit.Engine.heirarchy.Count);
        // Leaving once must reach the occupation page, which it would not if the odd-jobs page had
        // been stacked twice.
        kit.Engine.PageScreen.ExitButton.Press();
        kit.Settle();
        Assert.Equal(OccupationPage.Tag, kit.Title);
    }

    [Fact]
    public void Plasma_that_takes_the_last_health_kills_with_its_reason_and_leaves_no_finished_button()
    {
        using var kit = new Kit(40, money: 0);
        kit.Player.health = 4;
        // A loss of 9 is more than the 4 health left, so the sale is fatal.
        kit.Draws.Ints.Enqueue(9);
        kit.Open(OccupationPage.QuickJobsRow);
        kit.PressRow(OVFunctions.OddJobs.Single(j => j.Plasma).Label());
        AfterlifePlayer.Pass(kit.Game.Engine);
        Assert.True(kit.Player.IsDead());
        Assert.Equal(OVFunctions.PlasmaHurtReason, kit.Player.GetSkill("deathreason", false).String);
        Assert.Contains(OVFunctions.PlasmaHurtReason, kit.Popup.bodyText);
        // Two seconds go well past the wait after which the other jobs show their button, so one
        // that was merely late would be caught.
        kit.Game.Scheduler.Advance(2);
        Assert.DoesNotContain(OVFunctions.FinishedButton, kit.Buttons);
    }
}
