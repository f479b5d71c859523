/*
 * Checks the shipped careers and houses against the rules the game relies on, and the load-time
 * warning for a career that would pay nothing. The shipped-content tests open a TestGame without a
 * content root, load records from it and assert over them. The warning test instead writes one
 * YAML record into a TempContent and points a game at that folder. Theory data passes only names
 * or YAML text, so a test loads its records from the game it opened and disposes itself. The last
 * test goes furthest: it joins a career, opens its screen and presses the buttons until the career
 * is gone.
 */
namespace Orvanta.Tests.Economy;

public class CareerContentTests
{
    /// <summary>
    /// Matched exactly against the record's name, so renaming one of these records fails the load
    /// test until this list follows.
    /// </summary>
    private static readonly string[] Named =
    {
        "Small Business Owner", "Prisoner", "Juvie Inmate", "Prisoner of War", "Orphanage", "Elementary School Student",
        "Middle School Student", "High School Student", "College Student", "University Student", "Medical School Student",
        "Veterinarian School Student", "Law School Student", "Army Private", "Hitman", "Drug Dealer", "MusicCloudArtist",
        "SingerSolo", "SingerBand",
    };

    [Fact]
    public void Every_career_and_house_record_loads_and_its_scripts_compile()
    {
        using var game = new TestGame();
        var careers = game.Content.LoadAll<GameCareer>("Careers");
        var houses = game.Content.LoadAll<HouseAsset>("Assets/Houses");
        // Read after both LoadAll calls, so that a bad record in either folder shows up here.
        Assert.Empty(game.Content.Errors);
        foreach (var n in Named) Assert.Contains(careers, c => c.name == n);

        // The "or" belongs to the pattern, so this reads as (PartTime or FullTime) and
        // includeInPool. A part-time job outside the pool is not counted.
        var ordinary = careers.Where(c => c.careerType is CareerType.PartTime or CareerType.FullTime && c.includeInPool).ToList();
        Assert.True(ordinary.Count >= 20, $"only {ordinary.Count} ordinary jobs");
        Assert.Contains(ordinary, c => c.careerType == CareerType.PartTime);
        // At least one career must start a ladder of three steps: its promotion must itself have a
        // promotion.
        Assert.Contains(careers, c => c.promotesTo?.promotesTo != null);

        // LoadString compiles a chunk without running it and throws on a syntax error, so the
        // scripts need no game state here. The career's name is passed as the chunk's name, which
        // points the error at the record.
        var script = new MoonSharp.Interpreter.Script();
        foreach (var c in careers)
            foreach (var code in new[] { c.startCareerScript, c.interviewScript, c.yearlyScript, c.npcYearlyScript, c.jobTitleScript })
                if (!string.IsNullOrEmpty(code)) script.LoadString(code, null, c.name);

        Assert.True(houses.Count >= 8);
        // A new HouseType value without a house asset fails here; Other is the one kind that may
        // have none.
        foreach (var kind in Enum.GetValues<HouseType>().Where(k => k != HouseType.Other))
            Assert.Contains(houses, h => h.houseType == kind);
        // Two houses sharing an id would make the distinct count smaller than the record count.
        Assert.Equal(houses.Count, houses.Select(h => h.houseid).Distinct().Count());
        // Checked one way only: a Business house must carry the flag, but a house of another type
        // with the flag set would pass.
        Assert.All(houses.Where(h => h.houseType == HouseType.Business), h => Assert.True(h.business));
    }

    /// <summary>
    /// A null era means the job is open in both. "Lamplighter" must be refused in 2020 and accepted
    /// in 1900, while "Mail Carrier" must be accepted twice.
    /// </summary>
    [Theory]
    [InlineData("Software Developer", "Modern Era")]
    [InlineData("Junior Developer", "Modern Era")]
    [InlineData("App Courier", "Modern Era")]
    [InlineData("Telegraph Operator", "Age of Steam")]
    [InlineData("Lamplighter", "Age of Steam")]
    [InlineData("Locomotive Stoker", "Age of Steam")]
    [InlineData("Mail Carrier", null)]
    public void Era_bound_jobs_are_offered_only_in_their_era(string career, string? onlyEra)
    {
        using var game = new TestGame();
        var record = game.Engine.Career(career)!;
        var person = new CharacterEntity { age = 30 };
        // a year well inside each era, where its jobs exist
        foreach (var (era, year) in new[] { ("Modern Era", 2020), ("Age of Steam", 1900) })
        {
            game.Engine.SetYear(year);
            // Assigned after SetYear, so the check below sees the named era whatever SetYear
            // leaves in this field.
            game.Engine.currentEra = game.Content.Find<HistoricalEra>(era);
            // Guards the refusals: with an era name that finds nothing, an expected false could
            // come out for the wrong reason.
            Assert.NotNull(game.Engine.currentEra);
            // Passing false leaves skills out, so at age 30 the answer turns on the era and the
            // record's age range.
            Assert.Equal(onlyEra == null || onlyEra == era, record.RequirementCheck(person, false));
        }
    }

    [Fact]
    public void Every_shipped_job_pays_more_than_0_a_season_even_at_its_lowest_hire()
    {
        using var game = new TestGame();
        var careers = game.Content.LoadAll<GameCareer>("Careers");
        Assert.Empty(game.Content.Warnings);
        // Sorted by the upper bound, so a career whose range starts at 0 but ends higher still
        // counts as paid and must pass the check at its lowest pay.
        var paid = careers.Where(c => c.StartingPayBounds().high > 0).ToList();
        Assert.True(paid.Count >= 40, $"only {paid.Count} paid careers");
        foreach (var record in paid)
        {
            // The constructor draws a payAmount from the range. Overwriting it with the low end
            // tests the worst hire on each run instead of a lucky draw.
            var lowest = new CareerEntity(record) { payAmount = record.StartingPayBounds().low };
            Assert.True(lowest.PayAfterTax(1, 0f) > 0, $"{record.name} hired at {lowest.payAmount} pays nothing a season");
        }
        // The others are unpaid on purpose: schools, clubs, prison, and the careers whose scripts pay.
        Assert.All(careers.Except(paid), c => Assert.Equal(0, new CareerEntity(c).payAmount));
    }

    /// <summary>
    /// Pairs a record with the field its warning must name, or null where no warning is due. The
    /// low end decides: [3, 5] warns although it reaches higher, while [4, 6] is quiet. With 0
    /// weekly hours the blame falls on weeklyHours, even at [12, 18]. Other with a [0, 0] range and
    /// Student with no range are unpaid without complaint.
    /// </summary>
    public static TheoryData<string, string?> PayRecords() => new()
    {
        { "careerType: PartTime\nweeklyHours: 40\nstartingPayRange: [1, 3]\n", "startingPayRange" },
        { "careerType: PartTime\nweeklyHours: 40\nstartingPayRange: [3, 5]\n", "startingPayRange" }, // 3 is drawn too
        { "careerType: FullTime\nsalary: true\nstartingPayRange: [3, 3]\n", "startingPayRange" },
        { "careerType: PartTime\nweeklyHours: 10\nstartingPayRange: [0, 10]\n", "startingPayRange" },
        { "careerType: PartTime\nweeklyHours: 0\nstartingPayRange: [12, 18]\n", "weeklyHours" },
        { "careerType: PartTime\nweeklyHours: 10\nstartingPayRange: [4, 6]\n", null },
        { "careerType: FullTime\nsalary: true\nstartingPayRange: [40000, 50000]\n", null },
        { "careerType: Other\nweeklyHours: 10\nstartingPayRange: [0, 0]\n", null },
        { "careerType: Student\n", null },
    };

    [Theory]
    [MemberData(nameof(PayRecords))]
    public void A_career_that_would_pay_nothing_is_warned_about_at_load_by_file_and_field(string yaml, string? field)
    {
        using var content = new TempContent().Add("Careers/Odd Job", yaml);
        using var game = new TestGame(contentRoot: content.Root);
        // Warnings are read only after this load, and the record must come back despite its pay.
        Assert.NotNull(game.Content.Load<GameCareer>("Careers", "Odd Job"));
        Assert.Empty(game.Content.Errors); // it still loads and can be held
        if (field == null)
        {
            Assert.Empty(game.Content.Warnings);
            return;
        }
        // Single fails on two warnings as well as on none, so a bad record must be reported once,
        // and it returns that one for the checks below.
        var warning = Assert.Single(game.Content.Warnings);
        Assert.Contains("Careers/Odd Job.yaml: field '" + field + "'", warning);
        // The same text must also reach the log at Warning level, not just the content's own list.
        Assert.Contains(game.Log.Lines, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Warning && l.Message == warning);
    }

    /// <summary>The places the careers of this game and those to come are pictured in.</summary>
    private static readonly string[] CommonPlaces =
    {
        "office", "school", "university", "hospital", "shop", "kitchen", "factory", "military", "stadium", "street",
        "prison", "juvenile", "mafiagang", "park", "bank", "lab",
    };

    [Fact]
    public void Every_career_is_pictured_behind_its_screen_and_so_are_the_common_places()
    {
        using var game = new TestGame();
        // A lazy query that runs inside Assert.Empty, while the game is still open. It keeps the
        // name and careerBG so that a failure lists which careers lack a picture and what they
        // asked for.
        var unpictured = game.Content.LoadAll<GameCareer>("Careers")
            .Where(c => new CareerEntity(c).GetCareerBG() == null)
            .Select(c => c.name + " (" + c.careerBG + ")");
        Assert.Empty(unpictured);
        Assert.All(CommonPlaces, p => Assert.True(game.Engine.HasCareerBG(p), p));
    }

    /// <summary>Careers left by other ways: a sentence or a prisoner-of-war camp ends, an orphan is taken in, a company is sold.</summary>
    private static readonly string[] LeftOtherwise = { "prison", "orphanage", "business" };

    /// <summary>
    /// ToList runs the filter before the using disposes the game. Names are returned rather than
    /// records because the test loads the career again from its own game.
    /// </summary>
    public static IEnumerable<object[]> LeavableCareers()
    {
        using var game = new TestGame();
        return game.Content.LoadAll<GameCareer>("Careers").Where(c => !LeftOtherwise.Contains(c.careerTag))
            .Select(c => new object[] { c.name }).ToList();
    }

    [Theory]
    [MemberData(nameof(LeavableCareers))]
    public void Every_career_the_player_may_leave_has_a_way_out_on_its_screen(string name)
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.AttachWorld(new CountrySimulator(e));
        e.player.firstName = "Noor";
        e.player.age = 18;
        e.energy = 3;
        // The career is joined directly, without a requirement check in this test, so careers with
        // skill or era limits are covered too.
        var held = e.player.JoinCareer(game.Content.Load<GameCareer>("Careers", name), "Eastgate")!;
        held.OpenProfile();
        game.Scheduler.Advance(0.5);

        // the screen's action that quits it, answered yes where it asks first
        foreach (var action in e.CareerScreen.actionButtons.ToList())
        {
            // An earlier action may have led to another page, so the profile is opened again
            // before the next press.
            if (e.currentPage != CareerProfile.Page) held.OpenProfile();
            game.Scheduler.Advance(0.5);
            // The loop walks a copy of the buttons, and the live one is found again by its text
            // because the screen may have rebuilt them. Single throws if the text is gone or
            // shared by two buttons.
            e.CareerScreen.actionButtons.Single(b => b.buttonText == action.buttonText).Press();
            game.Scheduler.Advance(0.5);
            // The first popup button is taken as the yes, so a popup that puts its refusal first
            // would keep the player in the career.
            if (e.popup.IsOpen) e.popup.buttons[0].Press();
            game.Scheduler.Advance(0.5);
            // Stops at the first action that ends the career. If none does, the loop runs out and
            // the next assertion fails.
            if (!e.player.careers.Contains(held)) break;
        }
        Assert.DoesNotContain(held, e.player.careers);
        Assert.Contains(e.LifeLog.Lines, l => l.Contains(held.jobName, StringComparison.OrdinalIgnoreCase));
        Assert.False(e.popup.IsOpen);
        Assert.Empty(game.Log.Errors);
    }
}
