/*
 * Follows a held career from its record through uniforms, promotion, scripts and pay to saving and
 * loading. A held career copies its values from a GameCareer and keeps a link to it; the tests
 * check which values are copied, what promotion replaces, and what still works when the link is
 * missing. The save test runs two games in turn over one content folder, deleting a record in
 * between, so the second has to live on saved values alone.
 */
namespace Orvanta.Tests.Economy;

public class HeldCareerTests
{
    /// <summary>
    /// Gender is -1 for anyone, or else must equal the person's bioSex. An age range of 0 to 0 sets
    /// no limit, as the Apron worn at 40 shows.
    /// </summary>
    private static ClothingAsset Piece(string name, int gender, int lo, int hi) => new() { name = name, gender = gender, ageRange = new[] { lo, hi } };

    [Fact]
    public void A_held_career_copies_its_record_and_one_made_from_nothing_logs_error()
    {
        using var game = new TestGame();
        // The job name comes from interactableName while origCareerName keeps the record's own
        // name, and equal ends of the pay range make the pay certain.
        var record = new GameCareer { name = "Baker", interactableName = "Night Baker", salary = true, careerType = CareerType.PartTime, weeklyHours = 20, startingPayRange = new[] { 500, 500 } };
        var held = new CareerEntity(record);
        Assert.Equal(("Night Baker", "Baker", CareerType.PartTime, 20, true, 500, 75f),
            (held.jobName, held.origCareerName, held.careerType, held.weeklyHours, held.salary, held.payAmount, held.performance));

        // A null record still yields a usable object with an empty job name, and the problem goes
        // to the log instead of being thrown.
        var empty = new CareerEntity(null);
        Assert.Equal("", empty.jobName);
        Assert.True(game.Log.Contains("Error"));
    }

    public static IEnumerable<object[]> UniformCases()
    {
        var any = Piece("Apron", -1, 0, 0);
        var adultSkirt = Piece("Skirt", 0, 18, 99);
        var adultTie = Piece("Tie", 1, 18, 99);
        var goggles = new GlassesAsset { name = "Goggles", gender = -1, ageRange = new[] { 0, 0 } };
        // uniforms, age, sex, the pieces that may come back
        yield return new object[] { new ClothingAsset[] { goggles }, 30, 0, Array.Empty<string>() };
        yield return new object[] { new ClothingAsset[] { goggles, adultSkirt }, 30, 0, new[] { "Skirt" } };
        yield return new object[] { new ClothingAsset[] { adultSkirt, adultTie }, 8, 1, Array.Empty<string>() };
        // Ages 18 here and 99 in the next row are the ends of the range, and both are included.
        yield return new object[] { new ClothingAsset[] { adultSkirt, adultTie }, 18, 1, new[] { "Tie" } };
        yield return new object[] { new ClothingAsset[] { adultSkirt, adultTie }, 99, 0, new[] { "Skirt" } };
        yield return new object[] { new ClothingAsset[] { any, adultTie, goggles }, 40, 1, new[] { "Apron", "Tie" } };
        yield return new object[] { Array.Empty<ClothingAsset>(), 40, 1, Array.Empty<string>() };
    }

    [Theory]
    [MemberData(nameof(UniformCases))]
    public void Uniforms_fit_age_and_body_type_and_glasses_never_count(ClothingAsset[] uniforms, int age, int sex, string[] allowed)
    {
        using var game = new TestGame();
        var record = new GameCareer { name = "Waiter" };
        record.uniforms.AddRange(uniforms);
        var held = new CareerEntity(record);
        var seen = new HashSet<string>();
        // One person always gets the same uniform; among many people every fitting one turns up.
        for (int i = 0; i < 40; i++)
        {
            // The first name is the only thing the test varies between the forty people, so the
            // choice among fitting pieces has to differ from person to person.
            var person = new CharacterEntity { age = age, bioSex = sex, firstName = "Worker" + i };
            var u = held.GetAvailableUniform(person);
            if (allowed.Length == 0) Assert.Null(u);
            else
            {
                seen.Add(Assert.IsType<ClothingAsset>(u).name);
                Assert.Same(u, held.GetAvailableUniform(person));
            }
        }
        // The set has no order of its own, so both sides are sorted before they are compared.
        Assert.Equal(allowed.OrderBy(s => s), seen.OrderBy(s => s));
    }

    [Fact]
    public void A_career_without_its_link_finds_uniforms_by_job_name()
    {
        using var content = new TempContent()
            .Add("Careers/Ranger", "interactableName: Park Ranger\nuniforms: [Ranger Hat]\n")
            .Add("Assets/Clothing/Ranger Hat", "gender: -1\n");
        using var game = new TestGame(contentRoot: content.Root);
        // No record is attached here, so the search has to match the job name with the
        // interactableName Park Ranger, not with the entry's name, Ranger. A name that matches
        // nothing gives null.
        var held = new CareerEntity { jobName = "Park Ranger" };
        Assert.Equal("Ranger Hat", held.GetAvailableUniform(new CharacterEntity { age = 30 })?.name);
        Assert.Null(new CareerEntity { jobName = "Nobody" }.GetAvailableUniform(new CharacterEntity()));
    }

    [Fact]
    public void Promotion_moves_to_the_next_record_and_without_one_changes_nothing()
    {
        using var game = new TestGame();
        var senior = new GameCareer { name = "Senior Clerk", salary = true, startingPayRange = new[] { 52000, 52000 }, weeklyHours = 45, bosses = 2 };
        var clerk = new GameCareer { name = "Clerk", startingPayRange = new[] { 15, 15 }, weeklyHours = 40, promotesTo = senior };
        var held = new CareerEntity(clerk) { performance = 99 };
        held.GenerateCoworkers(-1, -1, 3, -1);
        // A copy is needed because comparing the career's own list with itself would pass whatever
        // promotion did to it.
        var coworkers = held.coworkers.ToList();

        held.Promotion();
        Assert.Equal(("Senior Clerk", "Senior Clerk", 52000, true, 45), (held.jobName, held.origCareerName, held.payAmount, held.salary, held.weeklyHours));
        // Promotion drops the performance of 99 to somewhere from 45 to 59, so a newly promoted
        // person does not start near the top again.
        Assert.InRange(held.performance, 45, 59);
        Assert.Equal(2, held.bosses.Count);
        Assert.Equal(coworkers, held.coworkers);
        Assert.Equal("Your hard work has paid off! You've been promoted to Senior Clerk. Your new salary is $52,000/yr", game.Engine.LifeLog.Lines[^1]);
        Assert.Equal("Senior Clerk", held.SaveKeyName);

        // Without a next record the call must return before touching pay, performance or the log,
        // so the state is noted first and compared afterwards.
        int lines = game.Engine.LifeLog.Lines.Count;
        held.performance = 70;
        held.Promotion(); // the top of the ladder
        Assert.Equal(("Senior Clerk", 70f, 52000), (held.jobName, held.performance, held.payAmount));
        Assert.Equal(lines, game.Engine.LifeLog.Lines.Count);
    }

    /// <summary>
    /// The rows fail in three ways: an error raised by the script, text that cannot be parsed, and
    /// a call to a method that does not exist. None may throw into StartCareer or write to the life
    /// log.
    /// </summary>
    [Theory]
    [InlineData("error('boom')")]
    [InlineData("this is not lua (")]
    [InlineData("Career.nosuchmethod()")]
    public void A_failing_career_script_is_logged_and_play_goes_on(string script)
    {
        using var game = new TestGame();
        var record = new GameCareer { name = "Mime", startCareerScript = script };
        var held = new CareerEntity(record);
        held.StartCareer(game.Engine.player);
        Assert.NotEmpty(game.Log.Errors);
        Assert.Empty(game.Engine.LifeLog.Lines);
    }

    [Fact]
    public void Career_scripts_see_the_career_and_the_person_and_text_goes_to_the_life_log()
    {
        using var game = new TestGame();
        // The script sets performance on the live career, so C# reads 12 afterwards, and its
        // returned text becomes the life log line.
        var record = new GameCareer { name = "Mime", startCareerScript = "Career.performance = 12\nreturn Character.firstName .. ' became a ' .. Career.jobName" };
        var held = new CareerEntity(record);
        held.StartCareer(new CharacterEntity { firstName = "Pell" });
        Assert.Equal(12f, held.performance);
        Assert.Equal("Pell became a Mime", game.Engine.LifeLog.Lines.Single());
    }

    /// <summary>
    /// The quarter is rounded down before the steps multiply it, so a salary of 50,001 pays 12,500
    /// a season and 50,000 over four, not 50,001.
    /// </summary>
    [Theory]
    [InlineData(false, 15, 40, 1, 1440)]    // (15 / 4 = 3) x 40 x 12: the quarter is taken first
    [InlineData(false, 15, 40, 4, 5760)]
    [InlineData(true, 50001, 40, 1, 12500)]
    [InlineData(true, 50001, 40, 4, 50000)]
    [InlineData(true, 0, 40, 1, 0)]
    public void Season_pay_follows_salary_or_hours(bool salary, int pay, int hours, int steps, int expected)
    {
        using var game = new TestGame();
        var held = new CareerEntity(new GameCareer { name = "Job", salary = salary, weeklyHours = hours }) { payAmount = pay };
        Assert.Equal(expected, held.PayAfterTax(steps, 0f));
        // Tax comes off the total of the steps: 12,500 x 0.75 = 9,375.
        Assert.Equal((int)MathF.Round(expected * 0.75f, MidpointRounding.ToEven), held.PayAfterTax(steps, 0.25f));
    }

    [Fact]
    public void Careers_save_and_relink_by_name_and_one_whose_record_is_gone_survives_on_the_pay_it_was_hired_at()
    {
        using var content = new TempContent()
            .Add("Careers/Baker", "startingPayRange: [20, 20]\nweeklyHours: 30\ncoworkerCount: 3\n")
            .Add("Careers/Gone", "startingPayRange: [30, 30]\nweeklyHours: 10\ncoworkerCount: 2\n");
        const string file = "life1";
        string saveFolder;
        using (var game = new TestGame(contentRoot: content.Root))
        {
            var p = game.Engine.player;
            p.firstName = "Ona";
            p.JoinCareer("Baker", "Crumb & Co");
            p.JoinCareer("Gone", "Vanished Ltd");
            CareerEntity.SavePlayerCareers(game.Saves, file, p.careers);
            // The save is flushed before its keys are checked and its folder copied, so both see
            // the careers just saved.
            game.Saves.Flush();
            saveFolder = game.Saves.Folder;
            Assert.True(game.Saves.KeyExists("coworkers_Gone", file));
            Assert.True(game.Saves.KeyExists("bosses_Baker", file));
            // keep the save for the next life of the test
            CopyFolder(saveFolder, content.Root + "-save");
        }
        // Deleting the record between the two games leaves a saved career whose name no longer
        // leads anywhere, while Baker can still be linked.
        File.Delete(Path.Combine(content.Root, "Careers", "Gone.yaml"));
        using (var game = new TestGame(contentRoot: content.Root))
        {
            // The saved files must be in the new game's folder before the careers are loaded from
            // it.
            CopyFolder(content.Root + "-save", game.Saves.Folder);
            var careers = CareerEntity.LoadPlayerCareers(game.Saves, file, game.Engine.Log);
            Assert.Equal(new[] { "Baker", "Gone" }, careers.Select(c => c.jobName));
            var baker = careers[0];
            Assert.Same(game.Engine.Career("Baker"), baker.origCareer);
            Assert.Equal(("Crumb & Co", 20, 30), (baker.businessName, baker.payAmount, baker.weeklyHours));
            Assert.Equal(3, baker.coworkers.Count);
            Assert.All(baker.coworkers, w => Assert.False(string.IsNullOrEmpty(w.coworker!.firstName)));
            Assert.Single(baker.bosses);
            Assert.True(baker.PayAfterTax(1, 0) > 0);

            var gone = careers[1];
            Assert.Null(gone.origCareer);
            Assert.Equal(("Gone", 30), (gone.origCareerName, gone.payAmount));
            Assert.Equal(2, gone.coworkers.Count);
            // The hourly pay of 30 gives 30 / 4 = 7, and the 10 hours come from the save, making
            // 840.
            Assert.Equal(7 * 10 * 12, gone.PayAfterTax(1, 0)); // the season step pays it on what it was hired at
            Assert.True(game.Log.Contains("Could not find GameCareer for Gone"));

            game.Engine.player.careers = careers;
            // Quitting finds the career by name, so it works without a record and leaves Baker as
            // the only one.
            game.Engine.player.QuitCareer("Gone");
            Assert.Single(game.Engine.player.careers);
        }
        Directory.Delete(content.Root + "-save", true);
    }

    [Fact]
    public void The_saved_form_holds_the_fields_in_order_and_leaves_out_the_people_and_the_link()
    {
        using var game = new TestGame();
        var held = new CareerEntity(new GameCareer { name = "Clerk" });
        held.GenerateCoworkers(-1, -1, 1, -1);
        // Serializing with the save store's own options makes this the form that is written to
        // disk, and the key list is compared in order.
        var keys = System.Text.Json.Nodes.JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(held, SaveFileStore.JsonOptions))!.AsObject();
        Assert.Equal(new[] { "jobName", "businessName", "careerType", "weeklyHours", "performance", "payAmount", "salary",
            "businessPerformance", "businessValue", "origCareerName", "yearsWorked" }, keys.Select(p => p.Key));
        // The career type is stored as a number, so renumbering CareerType would change the
        // meaning of saves already made.
        Assert.Equal(2, (int)keys["careerType"]!);
    }

    [Fact]
    public void A_broken_career_list_in_the_save_is_logged_and_loads_as_none()
    {
        using var game = new TestGame();
        // Text is stored under the key where a list is expected, so loading has to cope with the
        // wrong shape and return an empty list.
        game.Saves.Save(CareerEntity.PlayerCareersKey, "not a list", "broken");
        var careers = CareerEntity.LoadPlayerCareers(game.Saves, "broken", game.Engine.Log);
        Assert.Empty(careers);
        Assert.NotEmpty(game.Log.Errors);
    }

    /// <summary>
    /// Copies the files directly inside the folder, not its subfolders, and overwrites any of the
    /// same name.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
    }
}
