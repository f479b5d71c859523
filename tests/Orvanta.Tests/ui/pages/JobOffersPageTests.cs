/*
 * Builds small sets of careers and eras as YAML in a temporary folder, starts a game on them and
 * reads the offers pages that result. A page is reached through the occupation page's row or by a
 * script calling Main.ShowAvailableJobs, its rows are compared as labels, and pressing one runs
 * the interview, after which the player's careers show what was taken. Tests that go through an
 * interview use FixedOddsRandom(0) so that its rolls are fixed. The content is declared before the
 * kit in every test, so the game is disposed before the folder it reads from.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The offers pages: full-time and part-time jobs behind the occupation page's rows (degree matches first, up
/// to ten offers, rolled pay and workplace), and the school teams and clubs scripts ask for. Each offer row
/// goes to the interview with exactly what it shows.
/// </summary>
public class JobOffersPageTests
{
    /// <summary>
    /// One YAML list item, with its indent and line breaks, so it must follow directly after a
    /// "jobRequirements:" line. The skill name goes into {0}.
    /// </summary>
    private const string Degree = "  - requirementType: Skill\n    skillName: degree\n    checkType: Equal\n    skillMinimum: \"{0}\"\n";

    /// <summary>Three full-time jobs open to adults of today, and some that are not open to them.</summary>
    private static TempContent Jobs() => new TempContent()
        .Add("Eras/Now", "yearRange: { x: 1990, y: 2100 }\n")
        .Add("Eras/Then", "yearRange: { x: 1850, y: 1949 }\n")
        .Add("Careers/Chemist", "careerType: FullTime\nageRange: [30, 60]\njobRequirements:\n" + string.Format(Degree, "chemistry"))
        .Add("Careers/Clerk", "careerType: FullTime\nweeklyHours: 40\nageRange: [18, 65]\nstartingPayRange: [10, 20]\ncoworkerCount: 0\nbosses: 0\n")
        .Add("Careers/Dock Hand", "careerType: FullTime\nweeklyHours: 40\nageRange: [18, 65]\nsalary: true\nstartingPayRange: [45000, 45001]\n"
                                  + "coworkerCount: 0\nbosses: 0\njobTitleScript: \"return 'Harbor Works'\"\n")
        .Add("Careers/Field Biologist", "careerType: FullTime\nageRange: [30, 60]\nsalary: true\nstartingPayRange: [50000, 50000]\njobRequirements:\n"
                                        + string.Format(Degree, "biology"))
        .Add("Careers/Old Naturalist", "careerType: FullTime\nhistoricalEras: [Then]\njobRequirements:\n" + string.Format(Degree, "biology"))
        .Add("Careers/Paperboy", "careerType: PartTime\nweeklyHours: 8\nageRange: [10, 17]\nstartingPayRange: [7, 7]\n")
        .Add("Careers/Porter", "careerType: FullTime\nweeklyHours: 40\nageRange: [18, 65]\nstartingPayRange: [15, 15]\n")
        .Add("Careers/Stoker", "careerType: FullTime\nhistoricalEras: [Then]\n")
        .Add("Careers/Warden", "careerType: Other\n");

    private sealed class Kit : IDisposable
    {
        public readonly TestGame Game;
        public OrvantaEngine Engine => Game.Engine;

        /// <summary>
        /// The era is set by hand to "Now", which closes the jobs limited to "Then". Age is a
        /// parameter because the age ranges of the careers decide most of what is offered.
        /// </summary>
        public Kit(TempContent content, int age, GameRandom? random = null)
        {
            Game = new TestGame(contentRoot: content.Root, random: random);
            Engine.currentEra = Game.Content.Find<HistoricalEra>("Now");
            Engine.player.firstName = "Tove";
            Engine.player.lastName = "Ash";
            Engine.player.age = age;
            Engine.player.health = 100;
            Engine.AgeButtonEnabled = true;
        }

        /// <summary>
        /// Lets a page change finish, so that title and rows are read from the new page.
        /// </summary>
        public void Settle() => Game.Scheduler.Advance(0.35);

        public string Title => ListPage.Title(Engine);
        public List<string> Labels => ListPage.Labels(Engine);

        /// <summary>Work, then the occupation page's row.</summary>
        public void OpenFromOccupation(string row)
        {
            Engine.OpenOccupation();
            Settle();
            Assert.True(ListPage.Row(Engine, row).Press());
            Settle();
        }

        public void Script(string code)
        {
            Engine.RunScript(code);
            Settle();
        }

        /// <summary>
        /// Waits longer than Settle because the press leads on to the interview, and tests read the
        /// player's careers straight after it.
        /// </summary>
        public void Press(string label)
        {
            Assert.True(ListPage.Row(Engine, label).Press(), label);
            Game.Scheduler.Advance(1);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>The job name of an offer row: its text before " (".</summary>
    private static string JobOf(string label) => label[..label.IndexOf(" (", StringComparison.Ordinal)];

    /// <summary>
    /// Only three jobs suit a player of 20, yet ten offers are made, so jobs repeat. A degree match
    /// ignores age: at 20 and even at 12 the biologist job comes first although its range starts at
    /// 30. The era still counts, as Old Naturalist asks for the same degree but belongs to "Then"
    /// and is not offered.
    /// </summary>
    public static TheoryData<string?, int, string?, int> Offers => new()
    {
        // the player's degree, age, the first offer, how many offers
        { "biology", 20, "Field Biologist", 10 },
        { null, 20, null, 10 },
        { "chemistry", 40, "Chemist", 10 },
        // Too young for every job: the degree's job is still offered, and nothing more.
        { "biology", 12, "Field Biologist", 1 },
        { null, 12, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Jobs_for_the_players_degree_come_first_and_eligible_jobs_fill_up_to_ten(string? degree, int age, string? first, int count)
    {
        using var content = Jobs();
        using var kit = new Kit(content, age);
        // The degree is kept among the skills as a string, which the Equal requirement of a career
        // is compared with.
        if (degree != null) kit.Engine.player.SetSkill(OrvantaEngine.DegreeValue, DynValue.NewString(degree));

        kit.OpenFromOccupation(OccupationPage.FullTimeRow);

        Assert.Equal(CareerOffersPage.FullTimeTitle, kit.Title);
        // JobOf cuts at the first " (", so it needs offer labels that show a pay; on a bare name
        // it would throw.
        var jobs = kit.Labels.Select(JobOf).ToList();
        Assert.Equal(count, jobs.Count);
        if (first != null) Assert.Equal(first, jobs[0]);
        // The rest are drawn among the jobs the player's age and era allow; never another kind.
        var eligible = new List<string>();
        // Repeats the age ranges written in the content, 18 to 65 and 30 to 60. The two degree
        // jobs are allowed from 30 whatever the degree, since the fill goes by age and era.
        if (age >= 18) eligible.AddRange(new[] { "Clerk", "Dock Hand", "Porter" });
        if (age >= 30) eligible.AddRange(new[] { "Chemist", "Field Biologist" });
        // The first offer is left out when it is the degree's job, which may lie outside the age
        // range. Without a degree every offer is checked.
        Assert.All(jobs.Skip(first == null ? 0 : 1), j => Assert.Contains(j, eligible));
        if (count == 0)
        {
            Assert.Equal(new[] { CareerOffersPage.NoJobsText }, ListPage.Headers(kit.Engine));
            return;
        }
        Assert.Empty(ListPage.Headers(kit.Engine));
    }

    [Fact]
    public void An_offer_shows_its_pay_a_year_or_an_hour_with_its_workplace_and_the_interview_takes_exactly_those()
    {
        using var content = Jobs();
        using var kit = new Kit(content, 30, new FixedOddsRandom(0));
        kit.OpenFromOccupation(OccupationPage.FullTimeRow);

        // With ten offers the same job may be listed several times with different pay. The whole
        // label is kept and pressed later, so the pay shown picks the row.
        var dock = kit.Labels.First(l => l.StartsWith("Dock Hand", StringComparison.Ordinal));
        // The workplace is a second line made from what jobTitleScript returns. "/yr" goes with
        // salary: true; Clerk has neither setting and shows "/hr" on a single line.
        Assert.Equal("Dock Hand ($45,000 /yr)\n<color=#94C5FF><size=18>Harbor Works</size></color>", dock);
        var clerk = kit.Labels.First(l => l.StartsWith("Clerk", StringComparison.Ordinal));
        Assert.Matches(@"^Clerk \(\$1\d /hr\)$", clerk);
        // Cuts out the digits between "Clerk ($" and the next space: "Clerk ($12 /hr)" gives 12.
        // The search starts after the prefix because the prefix holds a space of its own.
        int clerkPay = int.Parse(clerk["Clerk ($".Length..clerk.IndexOf(' ', "Clerk ($".Length)]);

        kit.Press(clerk);
        var held = Assert.Single(kit.Engine.player.careers);
        Assert.Equal(("Clerk", clerkPay, ""), (held.jobName, held.payAmount, held.businessName));
        // Back to the same offers, free for another full-time job.
        kit.Engine.player.QuitCareer("Clerk");
        kit.Engine.popup.ClosePopup();
        kit.Settle();

        // The label was read before the first interview, so finding it again shows that the offers
        // were kept and not rolled anew.
        kit.Press(dock);
        held = Assert.Single(kit.Engine.player.careers);
        Assert.Equal(("Dock Hand", 45000, "Harbor Works"), (held.jobName, held.payAmount, held.businessName));
        Assert.Empty(kit.Game.Log.Errors);
    }

    /// <summary>
    /// Four ways to give no usable name: a thrown error, a number, nil and a table. Each logs what
    /// came instead of a name, and the job is still offered.
    /// </summary>
    [Theory]
    [InlineData("error('the sign fell off')", "an error")]
    [InlineData("return 5", "number")]
    [InlineData("return nil", "nil")]
    [InlineData("return { 'Harbor Works' }", "table")]
    public void A_workplace_script_that_fails_or_names_nothing_is_logged_and_the_offer_has_no_workplace(string script, string gave)
    {
        // The only career in the content, so every offer on the page must be this one.
        using var content = new TempContent()
            .Add("Careers/Dock Hand", "careerType: PartTime\nweeklyHours: 20\nstartingPayRange: [9, 9]\ncoworkerCount: 0\nbosses: 0\njobTitleScript: \"" + script + "\"\n");
        using var kit = new Kit(content, 30, new FixedOddsRandom(0));
        kit.OpenFromOccupation(OccupationPage.PartTimeRow);

        Assert.All(kit.Labels, l => Assert.Equal("Dock Hand ($9 /hr)", l));
        Assert.Contains(kit.Game.Log.Lines, l => l.Message.StartsWith("Careers/Dock Hand.yaml, field jobTitleScript gave " + gave + " instead", StringComparison.Ordinal));
        // A thrown error also puts its own message among the logged errors. The other three
        // results must not, which the comparison with the script's first word checks.
        Assert.Equal(script.StartsWith("error", StringComparison.Ordinal), kit.Game.Log.Errors.Any(m => m.Contains("the sign fell off", StringComparison.Ordinal)));
        kit.Press(kit.Labels[0]);
        Assert.Equal("", Assert.Single(kit.Engine.player.careers).businessName);
    }

    /// <summary>
    /// The kind must match its name exactly: "fulltime" in lower case and the number "2" find
    /// nothing. The part-time title goes only with "PartTime"; the other rows show the full-time
    /// title, even "Other", which does list its job.
    /// </summary>
    public static TheoryData<string, string, string[]> Kinds => new()
    {
        // the kind asked for, the title, the jobs offered (each once)
        { "FullTime", CareerOffersPage.FullTimeTitle, new[] { "Clerk", "Dock Hand", "Porter" } },
        { "PartTime", CareerOffersPage.PartTimeTitle, new[] { "Paperboy" } },
        { "", CareerOffersPage.FullTimeTitle, new string[0] },
        { "fulltime", CareerOffersPage.FullTimeTitle, new string[0] },
        { "2", CareerOffersPage.FullTimeTitle, new string[0] },
        { "Other", CareerOffersPage.FullTimeTitle, new[] { "Warden" } },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Scripts_ask_for_the_offers_of_a_kind_by_its_own_name(string jobType, string title, string[] jobs)
    {
        using var content = Jobs();
        // Paperboy is open from 10 to 17, so the part-time case needs a younger player than the
        // others.
        using var kit = new Kit(content, jobType == "PartTime" ? 14 : 25);
        kit.Script($"Main.ShowAvailableJobs('{jobType}')");

        Assert.Equal(1, kit.Engine.currentPage);
        Assert.Equal(title, kit.Title);
        // Offers repeat and come in random order, so they are reduced to distinct names and sorted
        // before the comparison.
        Assert.Equal(jobs, kit.Labels.Select(JobOf).Distinct().Order());
        Assert.Equal(jobs.Length == 0 ? new[] { CareerOffersPage.NoJobsText } : new string[0], ListPage.Headers(kit.Engine));
    }

    /// <summary>
    /// Two careers are there to be left out: Drama Club starts at 14, and Glee Club belongs to
    /// another era. High School is the Student career whose place of study the clubs take over.
    /// </summary>
    private static TempContent SchoolPlaces() => new TempContent()
        .Add("Eras/Now", "yearRange: { x: 1990, y: 2100 }\n")
        .Add("Eras/Then", "yearRange: { x: 1850, y: 1949 }\n")
        .Add("Careers/Chess Club", "careerType: SchoolClub\nweeklyHours: 3\ncoworkerCount: 0\nbosses: 0\n")
        .Add("Careers/Drama Club", "careerType: SchoolClub\nweeklyHours: 3\nageRange: [14, 18]\ncoworkerCount: 0\nbosses: 0\n")
        .Add("Careers/Glee Club", "careerType: SchoolClub\nhistoricalEras: [Then]\n")
        .Add("Careers/High School", "careerType: Student\nweeklyHours: 35\ncoworkerCount: 0\nbosses: 0\n")
        .Add("Careers/Swim Team", "careerType: SchoolSport\nweeklyHours: 5\nhistoricalEras: [Now]\ncoworkerCount: 0\nbosses: 0\n");

    [Theory]
    [InlineData("SchoolClub", 15, CareerOffersPage.ClubsListTitle, new[] { "Chess Club", "Drama Club" })]
    [InlineData("SchoolClub", 12, CareerOffersPage.ClubsListTitle, new[] { "Chess Club" })]
    [InlineData("SchoolSport", 15, CareerOffersPage.SportsListTitle, new[] { "Swim Team" })]
    public void Teams_and_clubs_are_listed_once_each_and_joined_at_the_players_school(string jobType, int age, string title, string[] rows)
    {
        using var content = SchoolPlaces();
        using var kit = new Kit(content, age, new FixedOddsRandom(0));
        // The school is joined before the list opens, as its business name, "Brookside High", is
        // expected on the club or team joined from it.
        kit.Engine.player.JoinCareer("High School", "Brookside High");
        kit.Script($"Main.ShowAvailableJobs('{jobType}')");

        Assert.Equal(title, kit.Title);
        // Unlike job offers, these rows are bare names without pay, and each appears once, in a
        // fixed order.
        Assert.Equal(rows, kit.Labels);
        // Takes the last row, so the first case joins Drama Club and not the club that is open to
        // both ages.
        kit.Press(rows[^1]);
        var place = kit.Engine.player.GetCareer(rows[^1]);
        Assert.NotNull(place);
        Assert.Equal("Brookside High", place!.businessName);
        Assert.Contains("<color=green>", kit.Engine.popup.title);
    }

    [Fact]
    public void A_club_joined_without_a_school_has_no_workplace_and_an_empty_list_is_just_its_title()
    {
        using var content = SchoolPlaces();
        using var kit = new Kit(content, 15, new FixedOddsRandom(0));
        kit.Script("Main.ShowAvailableJobs('SchoolClub')");
        kit.Press("Chess Club");
        Assert.Equal("", kit.Engine.player.GetCareer("Chess Club")!.businessName);

        // Year and era are moved together, as 1900 lies in the range of "Then". Swim Team is
        // limited to "Now", so no team is left to list.
        kit.Engine.SetYear(1900);
        kit.Engine.currentEra = kit.Game.Content.Find<HistoricalEra>("Then");
        kit.Engine.player.age = 30;
        kit.Script("Main.ShowAvailableJobs('SchoolSport')");
        Assert.Equal(CareerOffersPage.SportsListTitle, kit.Title);
        Assert.Empty(kit.Labels);
        // The job pages show NoJobsText as a header when they are empty; the team and club lists
        // show nothing below the title.
        Assert.Empty(ListPage.Headers(kit.Engine));
    }
}
