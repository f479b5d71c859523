/*
 * Covers how the engine finds and adds things for scripts: people, possessions, careers,
 * friendships, homes and a new country. Most tests set up a small world, by hand on a TestGame or
 * with records from a temporary content folder, then call Main through the Lua helper and compare
 * names or engine lists. The LifeRig tests need a fully started life, because they depend on
 * parents, a household and the world's countries. Look-ups that find nothing are expected to
 * return nil or null, often with a line in the log, and not to throw. Random choices are pinned by
 * a chosen generator, or sampled often enough to compare the whole set of outcomes.
 */
using System.Text.Json;
using Orvanta.Tests.Life;
using Orvanta.Tests.Season;

namespace Orvanta.Tests.Engine;

/// <summary>
/// The look-ups scripts make through Main: people by name and key, people by relation, possessions and careers,
/// new acquaintances, new homes and moving abroad, called from Lua as content calls them.
/// </summary>
public class LookupTests
{
    /// <summary>
    /// Sets only the relationship label. The kind's record, type, stays unset, so a test that
    /// depends on a kind assigns it separately.
    /// </summary>
    private static CharacterEntity P(string first, string last, int age = 30, string label = "Friend") =>
        new() { firstName = first, lastName = last, age = age, relationshipType = label };

    /// <summary>Runs a chunk as content runs it (Main, Player, World...), with a few more globals set: the script's arguments.</summary>
    private static MoonSharp.Interpreter.DynValue? Lua(OrvantaEngine e, string code, params (string Name, object? Value)[] args)
    {
        var g = e.Lua.NewGlobals();
        e.SetStandardGlobals(g, adManager: false, challenge: false);
        // Set after the standard globals and converted one by one. Each call gets a new table of
        // globals, so arguments from one chunk cannot leak into the next.
        foreach (var (name, value) in args) g.Set(name, e.Lua.ToLua(value));
        return e.Lua.Run(code, g);
    }

    /// <summary>Whether a person was given a key yet, read from their saved form so that asking does not make one.</summary>
    private static bool HasKey(CharacterEntity p)
    {
        var json = JsonSerializer.SerializeToElement(p, SaveFileStore.JsonOptions);
        // A missing property and an empty string both count as having no key.
        return json.TryGetProperty("uniqueID", out var id) && id.GetString() is { Length: > 0 };
    }

    /// <summary>
    /// A player who knows a friend, a friend called "un known", a five-letter "Bo Lee", a coworker and a boss in
    /// a career; a dead aunt and a friend's brother whom no look-up may find.
    /// </summary>
    private static OrvantaEngine People(TestGame game)
    {
        var e = game.Engine;
        e.player = P("Ana", "Reyes", 30, "Player");
        var mila = P("Mila", "Stone");
        // Theo is reachable only through Mila's knownFamily, and Vera below only through the
        // graveyard. They carry ordinary names, so finding either would mean that the search had
        // looked in the wrong list.
        mila.knownFamily.Add(P("Theo", "Stone", 35, "FriendsFamily_Mila's Brother"));
        e.friendships.AddRange(new[] { mila, P("un", "known"), P("Bo", "Lee") });
        e.graveyard.Add(P("Vera", "Reyes", 80, "Aunt"));
        var job = new CareerEntity(new GameCareer { name = "Clerk" });
        job.coworkers.Add(new CoWorkerEntity(P("Cole", "Ward")));
        // Bosses are held in a dictionary by post, apart from the coworkers' list, so a look-up
        // has to walk both.
        job.bosses["Manager"] = new CoWorkerEntity(P("Dana", "Fox", 50));
        e.player.careers.Add(job);
        return e;
    }

    public static TheoryData<string, string?> Names => new()
    {
        { "AnaReyes", "Ana" },       // the player
        { "MilaStone", "Mila" },     // a friend
        { "BoLee", "Bo" },           // five letters, no one's key: still a name
        { "ColeWard", "Cole" },      // a coworker
        { "DanaFox", "Dana" },       // a boss
        { "unknown", null },         // never anyone, though a friend's joined name is "unknown"
        { "VeraReyes", null },       // the dead are not looked in
        { "TheoStone", null },       // nor friends' relatives
        { "Mila Stone", null },      // names are run together, without a space
        { "milastone", null },       // and compared exactly
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_script_finds_the_people_the_player_knows_by_name(string name, string? first)
    {
        using var game = new TestGame();
        People(game);
        // The script returns nil itself when nobody is found, since indexing a nil person would
        // raise an error. A nil result has a null String, which is what the null rows compare
        // with.
        var found = Lua(game.Engine, "local p = Main.FindPersonByName(name) if p == nil then return nil end return p.firstName", ("name", name));
        Assert.Equal(first, found?.String);
    }

    [Fact]
    public void A_key_finds_its_person_and_keys_everyone_passed_on_the_way()
    {
        using var game = new TestGame();
        var e = People(game);
        var cole = e.player.careers[0].coworkers[0].coworker!;
        // Asking for the key creates it, so Cole now has one while the friends have not. That is
        // why HasKey reads the saved form: calling UniqueID to check would give each person a key.
        string key = cole.UniqueID();
        Assert.All(e.friendships, f => Assert.False(HasKey(f)));

        // The search goes through the player, the friends, the coworkers and then the bosses,
        // creating keys as it compares, and stops at the match. Everyone before Cole is therefore
        // keyed, and Dana, who comes after him, is not.
        Assert.Same(cole, e.FindPersonByID(key));
        Assert.True(HasKey(e.player));
        Assert.All(e.friendships, f => Assert.True(HasKey(f)));
        Assert.False(HasKey(e.player.careers[0].bosses["Manager"].coworker!)); // after the match: untouched
        // A key is tried as a key first by name look-ups too, and a longer text as a name.
        Assert.Same(cole, e.FindPersonByName(key));
        Assert.Same(cole, e.FindPersonByID("ColeWard"));
        // Five letters that are nobody's key and nobody's name: the result is null, and the text
        // searched for appears in the log.
        Assert.Null(e.FindPersonByID("zzzzz"));
        Assert.Contains(game.Log.Lines, l => l.Message.Contains("zzzzz", StringComparison.Ordinal));
    }

    public static TheoryData<string, string[]?> Relations => new()
    {
        { "Mother", new[] { "Ola" } },          // by the kind's record name
        { "Mum", new[] { "Ola" } },             // by the label alone
        { "Sibling", new[] { "Ivo", "Eli" } },  // every one, in list order
        { "Sister", null },                     // the label of nobody here
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Relations))]
    public void Relations_find_the_first_friend_and_every_friend_of_a_kind_or_label(string word, string[]? firsts)
    {
        using var game = new TestGame();
        var e = game.Engine;
        var mum = P("Ola", "Berg", 50, "Mum");
        // Ola keeps the label "Mum" while her kind's record is "Mother", so each of the two words
        // can match her in only one way.
        mum.type = e.Relationship("Mother");
        e.friendships.AddRange(new[] { P("Kim", "Berg"), mum, P("Ivo", "Berg", 12, "Sibling"), P("Eli", "Berg", 9, "Sibling") });

        // The same word goes to the single and the list look-up. For "Sibling" the first gives Ivo
        // and the second Ivo and Eli; for a word without a match both give nil, not an empty list.
        var one = Lua(e, "local p = Main.GetRelationshipType(word) if p == nil then return nil end return p.firstName", ("word", word));
        var all = Lua(e, "local l = Main.GetRelationshipTypeList(word) if l == nil then return nil end " +
                         "local t = {} for _, p in ipairs(l) do t[#t + 1] = p.firstName end return table.concat(t, ',')", ("word", word));
        Assert.Equal(firsts?[0], one?.String);
        Assert.Equal(firsts == null ? null : string.Join(",", firsts), all?.String);
    }

    /// <summary>
    /// A gendered word leads to the neutral record: "Sister" gives Sibling and "Husband" gives
    /// Marriage Partner. A word that fits nothing gives nil and a log line quoting it.
    /// </summary>
    [Theory]
    [InlineData("Friend", "Friend")]
    [InlineData("Sister", "Sibling")]
    [InlineData("Husband", "Marriage Partner")]
    [InlineData("Nobody's Kind", null)]
    public void A_relationship_kind_is_found_by_its_name_or_its_gendered_word(string word, string? record)
    {
        using var game = new TestGame();
        Assert.Equal(record, Lua(game.Engine, "local k = Main.Relationship(word) if k == nil then return nil end return k.name", ("word", word))?.String);
        Assert.Equal(record == null, game.Log.Contains("no relationship kind \"" + word + "\""));
    }

    /// <summary>
    /// The two hairstyles lie in separate subfolders, so finding both requires a search below
    /// Assets. Marble has no type tag and so counts as Generic, and it has a set uniqueID to be
    /// looked up by.
    /// </summary>
    private static TempContent HairAndTrinket() => new TempContent()
        .Add("Assets/Hairstyles/Male/Crop", "!GameHairstyle\ninteractableName: Crop\n")
        .Add("Assets/Hairstyles/Female/Bun", "!GameHairstyle\ninteractableName: Bun\n")
        .Add("Assets/Marble", "interactableName: Marble\nuniqueID: mRb1e\n");

    /// <summary>
    /// The count is an upper limit: 3 yields the two that exist, 1 yields one and 0 yields none,
    /// while -1 means no limit. A kind with no records gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("Hair", 3, 2)]
    [InlineData("Hair", 2, 2)]
    [InlineData("Hair", 1, 1)]
    [InlineData("Hair", 0, 0)]
    [InlineData("Hair", -1, 2)]
    [InlineData("Generic", -1, 1)]
    [InlineData("Vehicle", -1, 0)]
    public void Possessions_of_a_kind_come_up_to_the_count_asked(string kind, int most, int expected)
    {
        using var content = HairAndTrinket();
        using var game = new TestGame(contentRoot: content.Root);
        Assert.Equal(expected, Lua(game.Engine, "return #Main.GetAssets(kind, most)", ("kind", kind), ("most", most))!.Number);
        Assert.Equal("Marble", game.Engine.GetAssetByID("mRb1e")?.name);
        Assert.Null(game.Engine.GetAssetByID("nope0"));
    }

    [Fact]
    public void Possessions_asked_for_no_kind_are_none_and_logged()
    {
        using var content = HairAndTrinket();
        using var game = new TestGame(contentRoot: content.Root);
        Assert.Empty(game.Engine.GetAssets(null!, -1));
        Assert.True(game.Log.Contains("GetAssets was given nothing"));
    }

    // ---- Careers --------------------------------------------------------------------------------------

    /// <summary>
    /// Careers of every kind: one full-time job for adults, one part-time job from 12, a school, a club, an
    /// "other", a job of another era and a job kept out of the pool.
    /// </summary>
    private static TempContent Careers() => new TempContent()
        .Add("Careers/Clerk", "interactableName: Office Clerk\ncareerType: FullTime\nageRange: [18, 200]\n")
        .Add("Careers/Paper Round", "careerType: PartTime\nageRange: [12, 200]\n")
        .Add("Careers/Grammar School", "careerType: Student\nageRange: [11, 17]\n")
        .Add("Careers/Choir", "careerType: SchoolClub\nageRange: [11, 17]\n")
        .Add("Careers/Drifter", "careerType: Other\n")
        .Add("Careers/Town Crier", "careerType: FullTime\nhistoricalEras: [Old Days]\n")
        .Add("Careers/Astronaut", "careerType: FullTime\nincludeInPool: false\n")
        .Add("Eras/Old Days", "yearRange: {x: 1500, y: 1600}\n");

    /// <summary>
    /// Clerk needs 18 and Paper Round 12, so at 14 only the round is left, joined by the choir when
    /// students are not skipped. Nothing starts before 11, so at 8 there is nothing to draw.
    /// Drifter, Town Crier and Astronaut fit some of these ages but must never turn up, because of
    /// their type, era and pool flag.
    /// </summary>
    public static TheoryData<int, bool, string[]> CareersByAge => new()
    {
        { 30, true, new[] { "Clerk", "Paper Round" } },
        { 14, true, new[] { "Paper Round" } },
        { 14, false, new[] { "Choir", "Paper Round" } }, // a club may be drawn, a school never
        { 8, true, Array.Empty<string>() },
        { 8, false, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(CareersByAge))]
    public void A_career_drawn_for_a_person_is_one_they_qualify_for_of_this_era(int age, bool ignoreStudents, string[] drawable)
    {
        using var content = Careers();
        using var game = new TestGame(contentRoot: content.Root, random: new SteadyRandom(5));
        // A current era other than "Old Days" is what rules out Town Crier, which belongs to that
        // era alone.
        game.Engine.currentEra = new HistoricalEra { name = "Now" };
        var person = P("Rae", "Lind", age);
        var drawn = new HashSet<string?>();
        // Draws are repeated and collected in a set, then compared exactly: 40 draws have to
        // produce each of the at most two candidates and nothing else.
        for (int i = 0; i < 40; i++)
            drawn.Add(Lua(game.Engine, "local c = Main.GetCareer('', who, skip) if c == nil then return nil end return c.name",
                ("who", person), ("skip", ignoreStudents))?.String);
        Assert.Equal(drawable.Length == 0 ? new string?[] { null } : drawable, drawn.OrderBy(x => x));
        Assert.Equal(drawable.Length == 0, game.Log.Contains("No career can be drawn for Rae Lind"));
    }

    [Fact]
    public void With_no_career_to_accept_the_draw_ends_at_once_with_none()
    {
        // Each record is unacceptable for a different reason: a school, an "other" and a job of
        // another era. A draw that kept trying until something fitted would never return here, so
        // coming back with null is itself part of the test.
        using var content = new TempContent()
            .Add("Careers/Grammar School", "careerType: Student\n")
            .Add("Careers/Drifter", "careerType: Other\n")
            .Add("Careers/Town Crier", "careerType: FullTime\nhistoricalEras: [Old Days]\n")
            .Add("Eras/Old Days", "yearRange: {x: 1500, y: 1600}\n");
        using var game = new TestGame(contentRoot: content.Root);
        var e = game.Engine;
        e.currentEra = new HistoricalEra { name = "Now" };
        var adult = P("Rae", "Lind", 40);
        Assert.Null(e.GetCareer("", adult, true));
        Assert.Null(e.GetCareer("", adult, false));
        // Without a person the schools have to be skipped explicitly; with false, Grammar School
        // could be drawn, as the next test shows.
        Assert.Null(e.GetCareer("", true));
        Assert.Null(e.GetCareer("", null!, true));
        Assert.True(game.Log.Contains("GetCareer was given nothing"));
    }

    [Fact]
    public void A_career_drawn_for_nobody_in_particular_may_be_a_school_but_never_an_other()
    {
        using var content = Careers();
        using var game = new TestGame(contentRoot: content.Root, random: new SteadyRandom(3));
        game.Engine.currentEra = new HistoricalEra { name = "Now" };
        // Without a person there is no age test and the pool flag does not count, so Astronaut
        // appears here although it is never drawn for someone. Era and the "other" type still
        // exclude Town Crier and Drifter. Skipping students removes both the school and the club.
        var all = Enumerable.Range(0, 200).Select(_ => game.Engine.GetCareer("", false)?.name).ToHashSet();
        var work = Enumerable.Range(0, 200).Select(_ => game.Engine.GetCareer("", true)?.name).ToHashSet();
        Assert.Equal(new[] { "Astronaut", "Choir", "Clerk", "Grammar School", "Paper Round" }, all.OrderBy(x => x));
        Assert.Equal(new[] { "Astronaut", "Clerk", "Paper Round" }, work.OrderBy(x => x));
    }

    /// <summary>
    /// The flag does two things for a named career: it leaves out schooling and it also drops the
    /// age test, so a child of 10 gets Clerk only when it is set. Drifter can be named for a person
    /// although it is never drawn.
    /// </summary>
    public static TheoryData<string, int, bool, string?> CareersByName => new()
    {
        { "Clerk", 30, false, "Clerk" },
        { "Office Clerk", 30, false, "Clerk" },   // the display name
        { "Clerk", 10, false, null },             // too young
        { "Clerk", 10, true, "Clerk" },           // schooling left out, but no age test
        { "Grammar School", 14, false, "Grammar School" },
        { "Grammar School", 14, true, null },
        { "Drifter", 30, true, "Drifter" },
        { "Accountant", 30, false, null },        // no such career here
    };

    [Theory]
    [MemberData(nameof(CareersByName))]
    public void A_career_named_for_a_person_is_found_only_among_those_open_to_them(string name, int age, bool ignoreStudents, string? expected)
    {
        using var content = Careers();
        using var game = new TestGame(contentRoot: content.Root);
        game.Engine.currentEra = new HistoricalEra { name = "Now" };
        Assert.Equal(expected, game.Engine.GetCareer(name, P("Rae", "Lind", age), ignoreStudents)?.name);
    }

    /// <summary>
    /// Drifter is refused here when students are skipped, whereas the look-up for a person finds it
    /// with the same flag. The two overloads filter differently and cannot stand in for each other.
    /// </summary>
    [Theory]
    [InlineData("Office Clerk", false, "Clerk")]
    [InlineData("Choir", false, "Choir")]
    [InlineData("Choir", true, null)]
    [InlineData("Drifter", true, null)]
    [InlineData("Nobody's Job", false, null)]
    public void A_career_named_by_a_script_is_found_by_record_or_display_name(string name, bool ignoreStudents, string? expected)
    {
        using var content = Careers();
        using var game = new TestGame(contentRoot: content.Root);
        Assert.Equal(expected, Lua(game.Engine, "local c = Main.GetCareer(name, skip) if c == nil then return nil end return c.name", ("name", name), ("skip", ignoreStudents))?.String);
        Assert.Equal(expected == null, game.Log.Contains("There is no career \"" + name + "\""));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_parents_of_a_new_life_each_take_a_pooled_job_that_fits_them(int seed)
    {
        using var rig = new LifeRig(seed).WithConsent();
        var e = rig.Restart();
        // Either parent may be missing from a new life, so nulls are filtered out and the check
        // below asks for at least one.
        var parents = new[] { e.BirthParent1, e.BirthParent2 }.Where(p => p != null).Select(p => p!).ToList();
        Assert.NotEmpty(parents);
        foreach (var parent in parents)
        {
            var job = Assert.Single(parent.careers);
            Assert.Contains(job.careerType, new[] { CareerType.PartTime, CareerType.FullTime });
            // The pool flag is read from the original record behind the job, since it is the
            // record that says whether a career may be handed out at random.
            Assert.True(job.origCareer!.includeInPool);
            Assert.InRange(parent.age, job.origCareer.MinAge, job.origCareer.HasAgeLimit ? Math.Max(job.origCareer.MaxAge, parent.age) : parent.age);
        }
        Assert.Empty(rig.Log.Errors);
    }

    // ---- Acquaintances ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void Past_a_hundred_and_one_people_nobody_new_is_let_in(int known, bool added)
    {
        using var game = new TestGame();
        var e = game.Engine;
        // The names F0, F1 and so on all differ, so the rule against a second person of the same
        // name and age cannot interfere with the count.
        for (int i = 0; i < known; i++) e.friendships.Add(P("F" + i, "Known", 20 + i % 50));
        var newcomer = P("Nell", "Quince");
        Lua(e, "Main.AddFriendship(who)", ("who", newcomer));
        // With 100 friends the newcomer becomes number 101 and is let in; with 101 already there,
        // she is refused and the life log says so.
        Assert.Equal(added, e.friendships.Contains(newcomer));
        Assert.Equal(!added, e.LifeLog.Lines.Any(l => l == "You tried to introduce <style=\"Person\">Nell Quince</style> into your life but you already know way too many people!"));
    }

    /// <summary>
    /// Name and age together make a duplicate: a second Nell Quince of 30 is refused with an error,
    /// while one of 31 is accepted.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void A_second_person_of_a_known_name_is_let_in_only_at_another_age(int age, bool added)
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.debugMode = DebugMode.Basic;
        e.friendships.Add(P("Nell", "Quince", 30));
        var other = P("Nell", "Quince", age);
        e.AddFriendship(other);
        Assert.Equal(added, e.friendships.Contains(other));
        Assert.Equal(!added, game.Log.Errors.Contains("Tried to add a character that already exists."));
    }

    [Fact]
    public void Nobody_given_to_add_is_logged_and_a_kinds_start_script_writes_its_line()
    {
        // The start script belongs to the relationship kind, and the text it returns is written to
        // the life log when a person of that kind is added.
        using var content = new TempContent().Add("Relationship Types/Pen Friend", "relationshipStartScript: |\n  return 'A letter arrived with a foreign stamp.'\n");
        using var game = new TestGame(contentRoot: content.Root);
        var e = game.Engine;
        e.AddFriendship(null!);
        Assert.Empty(e.friendships);
        Assert.True(game.Log.Contains("AddFriendship was given nobody"));

        var pal = P("Yuki", "Ando");
        pal.type = e.Relationship("Pen Friend");
        e.AddFriendship(pal);
        // The script's text gains a leading line break on its way into the log.
        Assert.Equal("\nA letter arrived with a foreign stamp.", e.LifeLog.Lines[^1]);

        Lua(e, "Main.RemoveFriendship(who)", ("who", pal));
        Assert.Empty(e.friendships);
        // Put back directly in the list and not through AddFriendship, so the start script does
        // not run again and the clearing has someone to remove.
        e.friendships.Add(pal);
        Lua(e, "Main.ClearFriendshipList()");
        Assert.Empty(e.friendships);
    }

    // ---- Homes ---------------------------------------------------------------------------------------

    private static TempContent Homes() => new TempContent()
        .Add("Assets/Houses/Flat", "houseType: Apartment\nvalue: 900\n")
        .Add("Assets/Houses/Cottage", "houseType: Residential\nvalue: 1001\n")
        .Add("Assets/Houses/Office", "houseType: Business\nbusiness: true\nvalue: 5000\n");

    /// <summary>
    /// A cottage is rented when the draw is above 50 and bought at 50 or below, while a flat
    /// ignores the draw. A bought home keeps its record's value; a rented cottage is put at 85 %,
    /// rounded to a whole number.
    /// </summary>
    public static TheoryData<string, int, bool, int> Tenures => new()
    {
        { "Flat", 99, true, 900 },     // a flat is always rented, at its record's value
        { "Flat", 0, true, 900 },
        { "Cottage", 51, true, 851 },  // 85 % of 1001 is 850.85
        { "Cottage", 50, false, 1001 },
    };

    [Theory]
    [MemberData(nameof(Tenures))]
    public void A_new_home_is_rented_or_bought_by_its_kind_and_a_draw(string record, int draw, bool rental, int value)
    {
        using var content = Homes();
        var random = new RuleRandom();
        // The answer is tied to the bounds (0, 100), so it reaches the draw made with exactly
        // those bounds. If AddHouse asked with other bounds, this rule would no longer steer it.
        random.IntRules[(0, 100)] = draw;
        using var game = new TestGame(contentRoot: content.Root, random: random);
        var e = game.Engine;
        // The empty Lua table stands for no co-owners. The house comes back wrapped as a Lua
        // value, so ToObject unwraps it to the entity that the list check needs.
        var house = Lua(e, "return Main.AddHouse(home, {})", ("home", e.Content.Load<HouseAsset>("Assets/Houses", record)))!.ToObject<HouseEntity>();
        Assert.Equal((rental, value), (house.rental, house.value));
        Assert.True(house.IsOwner(e.player));
        Assert.Contains(house, e.houses);
    }

    [Fact]
    public void A_player_with_a_home_owns_the_new_one_without_moving_in_and_co_owners_move_in()
    {
        using var content = Homes();
        using var game = new TestGame(contentRoot: content.Root);
        var e = game.Engine;
        // With no record given the engine picks a home itself and must pass over the business
        // building. The player has no home yet and so moves into this one, which sets up the
        // second half of the test.
        var first = e.AddHouse(null!, null!)!;
        Assert.NotEqual("Office", first.origHouse?.name);
        Assert.True(first.IsOccupant(e.player));

        var spouse = P("Lou", "Hart");
        e.friendships.Add(spouse);
        var second = Lua(e, "return Main.AddHouse(nil, { who })", ("who", spouse))!.ToObject<HouseEntity>();
        // Owning and living in are kept separately: the player owns both homes but stays in the
        // first, while the co-owner becomes an occupant of the second.
        Assert.True(second.IsOwner(e.player) && !second.IsOccupant(e.player));
        Assert.True(second.IsOwner(spouse) && second.IsOccupant(spouse));
        Assert.Equal(2, e.houses.Count);
    }

    // ---- Moving abroad -------------------------------------------------------------------------------

    private static (LifeRig, OrvantaEngine, CountryEntity) Abroad()
    {
        var rig = new LifeRig(seed: 8).WithConsent();
        var e = rig.Restart();
        rig.Settle();
        // Picks a country other than the present one, so that a move is visible, with more than
        // two cities, so that index 1 exists and a random pick has a real choice.
        var there = e.CountrySim.countries.First(c => !ReferenceEquals(c.origcountry, e.currentCountry) && c.Cities().Count > 2);
        return (rig, e, there);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moving_abroad_leaves_every_job_and_the_home_behind(bool moveHousehold)
    {
        var (rig, e, there) = Abroad();
        // Abroad hands over a live rig, so each caller has to dispose it. The underscore is a real
        // variable here and not a discard; without the using declaration the rig would stay open
        // after the test.
        using var _ = rig;
        e.player.age = 30;
        e.player.careers.Clear();
        // Three jobs and not one, so that leaving just the first or the last of them would be
        // noticed.
        foreach (var job in new[] { "Barista", "Cashier", "Dog Walker" }) Assert.NotNull(e.player.JoinCareer(job, ""));
        var home = e.houses.First(h => h.IsOccupant(e.player));
        int occupants = home.houseoccupants.Count;
        // Someone besides the player must live there, or moving the household and moving alone
        // would leave the same empty home.
        Assert.True(occupants > 1);
        var old = e.currentCountry!;
        // The city's number is taken before the move, because afterwards the engine's city is the
        // new one and could not be found in the old country.
        int oldCity = old.GetCityID(e.city!);
        var unplaced = e.friendships[0];
        // An empty birth country marks a person whose origin was never recorded. The move has to
        // fill it in with the country and city being left, since that can no longer be read from
        // the engine later.
        unplaced.birthCountry = "";

        Lua(e, "Main.MoveToCountry(name, 1, together)", ("name", there.countryName), ("together", moveHousehold));

        Assert.Same(there.origcountry, e.currentCountry);
        // City numbers count from 0, so the 1 passed by the script is the second city.
        Assert.Equal(there.Cities()[1], e.city);
        Assert.Empty(e.player.careers);
        Assert.False(home.IsOccupant(e.player));
        // With the household along, nobody stays behind; otherwise only the player is taken off
        // the occupants. In both cases the house itself stays in the list.
        Assert.Equal(moveHousehold ? 0 : occupants - 1, home.houseoccupants.Count);
        Assert.Contains(home, e.houses);
        Assert.Equal((old.CountryName(), oldCity), (unplaced.birthCountry, unplaced.birthCity));
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>
    /// -1 asks for any city and passes quietly. 99 is beyond the list, so it is logged, but the
    /// move still goes ahead with one of the country's cities.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(99, true)]
    public void Moving_to_a_city_not_named_picks_one_of_the_country(int city, bool logged)
    {
        var (rig, e, there) = Abroad();
        using var _ = rig;
        // The world's country itself, as a script holds it from World.
        Lua(e, "Main.MoveToCountry(World.GetCountry(name), city, false)", ("name", there.countryName), ("city", city));
        Assert.Same(there.origcountry, e.currentCountry);
        Assert.Contains(e.city, there.Cities());
        Assert.Equal(logged, rig.Log.Contains("has no city number 99"));
    }

    [Fact]
    public void Moving_to_a_country_nobody_has_heard_of_changes_nothing()
    {
        var (rig, e, _) = Abroad();
        using var __ = rig;
        // Both values are noted before the call, so the comparison shows that neither changed, not
        // even the city alone.
        var (country, city) = (e.currentCountry, e.city);
        Lua(e, "Main.MoveToCountry('Atlantis', -1, true)");
        Assert.Equal((country, city), (e.currentCountry, e.city));
        Assert.True(rig.Log.Contains("There is no country \"Atlantis\""));
    }
}
