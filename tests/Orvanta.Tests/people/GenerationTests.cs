/*
 * Checks how people are generated: strangers, relatives, babies and copies, with their stats,
 * looks, names and family labels. The static factories on CharacterEntity take no game argument,
 * so each test starts a TestGame first and sets up engine state such as friendships or the current
 * country before calling them. Exact thresholds are tested with scripted draws, while the other
 * random results are sampled in bulk and checked against sets or ranges.
 */
namespace Orvanta.Tests;

public class GenerationTests
{
    /// <summary>
    /// The counts matter: two female styles show that a draw reaches both, the single male style
    /// makes Crop certain, and the non-prescription Shades must not turn up among a child's
    /// glasses.
    /// </summary>
    private static TempContent HairAndGlasses() => new TempContent()
        .Add("Assets/Hairstyles/Female/Bob", "value: 1\n")
        .Add("Assets/Hairstyles/Female/Braid", "value: 1\n")
        .Add("Assets/Hairstyles/Male/Crop", "value: 1\n")
        .Add("Assets/Hairstyles/Facial/Tash", "!GameFacialHairstyle\nvalue: 1\n")
        .Add("Assets/Glasses/Round", "prescription: true\n")
        .Add("Assets/Glasses/Square", "prescription: true\n")
        .Add("Assets/Glasses/Shades", "prescription: false\n");

    /// <summary>
    /// A roll of 39 is below 40 and gives glasses, and 40 gives none. The pick indexes the
    /// prescription pairs, 0 for Round and 1 for Square, so the last pair can be reached too.
    /// </summary>
    [Theory]
    [InlineData(39, 1, "Square")]
    [InlineData(39, 0, "Round")]
    [InlineData(40, 0, null)]
    public void A_six_year_old_gets_prescription_glasses_below_the_roll_of_40_drawn_from_all_of_them(int roll, int pick, string? glasses)
    {
        using var content = HairAndGlasses();
        var random = new ScriptedRandom();
        using var game = new TestGame(contentRoot: content.Root, random: random);
        // last name, intelligence, athleticism, appearance, social, the glasses roll, the pick
        foreach (var d in new[] { 0, 50, 20, 50, 50, roll, pick }) random.Ints.Enqueue(d);
        // The queued draws are used up in order, so 50, 20, 50 and 50 become the four stats
        // checked below. A new draw added to NewEntity ahead of the glasses roll would shift them
        // all.
        var p = CharacterEntity.NewEntity(6, "Stranger", 0, null, -1);
        Assert.Equal(glasses, p.inventory.OfType<GlassesAsset>().SingleOrDefault()?.name);
        Assert.Equal((50f, 20f, 50f, 50f), (p.intelligence, p.athleticism, p.appearance, p.social));
    }

    [Fact]
    public void Looks_follow_age_and_sex_and_every_hairstyle_can_be_drawn()
    {
        using var content = HairAndGlasses();
        using var game = new TestGame(contentRoot: content.Root);
        var women = Enumerable.Range(0, 200).Select(_ => CharacterEntity.NewEntity(30, "Stranger", 0, null, -1)).ToList();
        Assert.Equal(new[] { "Bob", "Braid" }, women.Select(w => OVFunctions.GetHairstyle(w.inventory)!.name).Distinct().Order());
        Assert.DoesNotContain(women, w => w.inventory.OfType<GameFacialHairstyle>().Any());
        Assert.All(women, w => Assert.Equal(("Female", "she", 0), (w.gender, w.pronouns[0], w.gSize)));

        // Sixteen is the last age tested without facial hair, promiscuity or spirituality; the men
        // below are 17 and can have them.
        var boys = Enumerable.Range(0, 200).Select(_ => CharacterEntity.NewEntity(16, "Stranger", 1, null, -1)).ToList();
        Assert.DoesNotContain(boys, b => b.inventory.OfType<GameFacialHairstyle>().Any());
        Assert.All(boys, b => Assert.Equal((0f, 0f), (b.promiscuity, b.spirituality)));
        // At five nobody gets glasses, whereas the six-year-olds above can. A sex of -1 leaves the
        // choice to the generator.
        Assert.DoesNotContain(Enumerable.Range(0, 100).Select(_ => CharacterEntity.NewEntity(5, "Stranger", -1, null, -1)),
            c => c.inventory.OfType<GlassesAsset>().Any());

        var men = Enumerable.Range(0, 400).Select(_ => CharacterEntity.NewEntity(17, "Stranger", 1, null, -1)).ToList();
        int bearded = men.Count(m => m.inventory.OfType<GameFacialHairstyle>().Any());
        // Facial hair is a matter of chance, so the bounds are wide: 25 to 100 of 400 is about 6
        // to 25 percent.
        Assert.InRange(bearded, 25, 100);
        Assert.Contains(men, m => m.promiscuity > 0);
        Assert.All(men, m => Assert.Equal("Crop", OVFunctions.GetHairstyle(m.inventory)!.name));
        Assert.All(men, m => Assert.InRange(m.gSize, 1, 20));
    }

    [Fact]
    public void A_name_list_with_blank_lines_and_a_final_line_break_never_gives_an_empty_name()
    {
        using var content = new TempContent();
        Directory.CreateDirectory(Path.Combine(content.Root, "Names"));
        // Mixed line endings, a blank line and a final break are the traps here: splitting on the
        // line feed alone would give empty names and an "Ama" with a carriage return attached.
        File.WriteAllText(Path.Combine(content.Root, "Names", "femalenames.txt"), "Ama\r\n\r\nBeti\n");
        using var game = new TestGame(contentRoot: content.Root);
        var names = Enumerable.Range(0, 100).Select(_ => CharacterEntity.GenerateFirstName(0, null)).ToList();
        Assert.Equal(new[] { "Ama", "Beti" }, names.Distinct().Order());
    }

    [Fact]
    public void Shipped_people_get_names_skin_and_hair_from_the_lists_and_every_country_has_ethnicities()
    {
        using var game = new TestGame();
        // This country is not taken from the content, so the ethnicities must come from something
        // other than a record made for it.
        game.Engine.currentCountry = new HistoricalCountry { name = "Nowhere Land" };
        Assert.True(PeopleWorld.Ethnicities(game.Engine, game.Engine.currentCountry).Count >= 4);
        var people = Enumerable.Range(0, 100).Select(_ => CharacterEntity.NewEntity(25, "Stranger", -1, null, -1)).ToList();
        // a few people are born abroad, in another country of the content
        var birthPlaces = game.Content.LoadAll<HistoricalCountry>("Countries").Select(c => c.name).Append("Nowhere Land").ToHashSet();
        Assert.Empty(game.Log.Errors);
        Assert.All(people, p =>
        {
            Assert.False(string.IsNullOrWhiteSpace(p.firstName));
            Assert.False(string.IsNullOrWhiteSpace(p.lastName));
            Assert.InRange(p.skinColor, 0, game.Engine.gameSettings!.skinPalettes.Count - 1);
            // Hair colour may be zero and up, or -2 and below; -1 is the one value a finished
            // person must not have.
            Assert.True(p.hairColor >= 0 || p.hairColor <= -2);
            Assert.NotNull(OVFunctions.GetHairstyle(p.inventory));
            Assert.Contains(p.birthCountry, birthPlaces);
        });
        Assert.True(people.Select(p => p.firstName).Distinct().Count() > 20);
    }

    /// <summary>
    /// Siblings fall between 2 years younger and 5 years older, so 30 gives 28 to 35, but never
    /// under 5: age 3 gives 5 to 8, not 1 to 8. Parents are 16 to 34 years older, so 10 gives 26 to
    /// 44. A sex of -1 skips the sex check.
    /// </summary>
    [Theory]
    [InlineData("Sister", 3, 5, 8, 0)]
    [InlineData("Sister", 30, 28, 35, 0)]
    [InlineData("Brother", 30, 28, 35, 1)]
    [InlineData("Mother", 30, 46, 64, 0)]
    [InlineData("Father", 10, 26, 44, 1)]
    [InlineData("Cousin", 30, 0, 0, -1)]
    public void A_relative_is_made_at_their_age_and_sex_with_the_family_label(string relation, int age, int min, int max, int sex)
    {
        using var game = new TestGame();
        var ola = new CharacterEntity { firstName = "Ola", lastName = "Brink", age = age, hairColor = 3 };
        for (int i = 0; i < 20; i++)
        {
            var r = CharacterEntity.CreateFamily(ola, relation);
            Assert.InRange(r.age, min, max);
            if (sex >= 0) Assert.Equal(sex, r.bioSex);
            Assert.Equal("FriendsFamily", r.type?.name);
            Assert.Equal("FriendsFamily_Ola's " + relation, r.relationshipType);
            Assert.Equal(relation, r.GetSkill("knownfamilytype", false).String);
            Assert.Equal("Brink", r.lastName);
        }
    }

    [Fact]
    public void Siblings_come_in_both_sexes_and_grown_relatives_have_grown_up_stats()
    {
        using var game = new TestGame();
        var ola = new CharacterEntity { firstName = "Ola", lastName = "Brink", age = 30 };
        var siblings = Enumerable.Range(0, 40).Select(_ => CharacterEntity.CreateFamily(ola, "Sibling")).ToList();
        Assert.Equal(new[] { 0, 1 }, siblings.Select(s => s.bioSex).Distinct().Order());
        // An empty relation lets CreateFamily choose one, and 40 tries are expected to bring up
        // both siblings and parents.
        var parents = Enumerable.Range(0, 40).Select(_ => CharacterEntity.CreateFamily(ola, "")).ToList();
        Assert.Contains(parents, p => p.promiscuity > 0 || p.spirituality > 0);
        Assert.Contains(parents, p => p.relationshipType.EndsWith("Sibling"));
        Assert.Contains(parents, p => p.relationshipType.EndsWith("Mother") || p.relationshipType.EndsWith("Father"));
    }

    [Fact]
    public void Meeting_family_stores_the_relative_for_a_friend_but_not_for_the_player()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.firstName = "Pat";
        // The player gets the relative back, correctly labelled, but knownFamily stays empty; for
        // a friend the same call also stores the returned object.
        var mine = e.player.MeetFamilyMember("Aunt");
        Assert.Empty(e.player.knownFamily);
        Assert.Equal("FriendsFamily_Pat's Aunt", mine.relationshipType);

        var friend = new CharacterEntity { firstName = "Ola" };
        var theirs = friend.MeetFamilyMember("Uncle");
        Assert.Same(theirs, Assert.Single(friend.knownFamily));

        var stray = new CharacterEntity();
        // A label is stored behind the "FriendsFamily_" prefix and sets the type as well. With an
        // empty label, as in the next call, the person keeps the relationship they had.
        friend.AddFamilyMember(stray, "Ola's Dog Walker");
        Assert.Equal(("FriendsFamily", "FriendsFamily_Ola's Dog Walker"), (stray.type?.name, stray.relationshipType));
        friend.AddFamilyMember(new CharacterEntity { relationshipType = "Friend" }, "");
        Assert.Equal("Friend", friend.knownFamily[^1].relationshipType);
    }

    [Fact]
    public void A_baby_takes_the_means_of_its_parents_and_the_second_parents_last_name()
    {
        using var game = new TestGame();
        var mum = new CharacterEntity { firstName = "Ola", lastName = "Brink", age = 30, bioSex = 0, appearance = 80, athleticism = 20, intelligence = 90, social = 40, skinColor = 1, eyeColor = 2, hairColor = 3 };
        var dad = new CharacterEntity { firstName = "Ivo", lastName = "Stave", age = 32, bioSex = 1, appearance = 40, athleticism = 60, intelligence = 50, social = 80, skinColor = 1, eyeColor = 2, hairColor = 3 };
        dad.UniqueID();
        game.Engine.friendships.Add(dad);
        // HaveBaby receives an id and not a person, so the father is put among the friendships
        // first. Each stat is the mean of both parents, for example appearance (80 + 40) / 2 = 60
        // and intelligence (90 + 50) / 2 = 70.
        var baby = mum.HaveBaby(dad.UniqueID());
        Assert.Equal((0, "Stave"), (baby.age, baby.lastName));
        Assert.Equal((60f, 40f, 70f, 60f), (baby.appearance, baby.athleticism, baby.intelligence, baby.social));
        Assert.Equal((1, 2, 3), (baby.skinColor, baby.eyeColor, baby.hairColor));
        Assert.Equal(baby.bioSex == 0 ? "Female" : "Male", baby.gender);

        // An id that matches nobody is no error: the baby still gets a last name.
        var stranger = mum.HaveBaby("nobody");
        Assert.False(string.IsNullOrEmpty(stranger.lastName));
        Assert.Equal(0, stranger.age);
    }

    [Fact]
    public void A_copy_keeps_looks_names_and_items_but_not_the_life_around_the_person()
    {
        using var game = new TestGame();
        var orig = CharacterEntity.NewEntity(40, "Friend", 0, null, -1);
        // The two negative colours are treated differently: eye colour -1 is replaced in the copy
        // by a value of zero or more, while hair colour -4 is kept.
        orig.eyeColor = -1;
        orig.hairColor = -4;
        orig.SetSkill("degree", 1f);
        orig.SetRelationship("Best Friend");
        var copy = orig.CloneCharacter();
        Assert.Equal((orig.firstName, orig.lastName, orig.age, -4), (copy.firstName, copy.lastName, copy.age, copy.hairColor));
        Assert.True(copy.eyeColor >= 0);
        Assert.Equal(orig.inventory, copy.inventory);
        // The items compare equal but must be separate objects, so that changing one person's
        // belongings leaves the other's alone.
        Assert.All(copy.inventory.Zip(orig.inventory), pair => Assert.NotSame(pair.First, pair.Second));
        Assert.Empty(copy.newSkills);
        Assert.Equal(("Stranger", (RelationshipType?)null), (copy.relationshipType, copy.type));
        Assert.NotEqual(orig.UniqueID(), copy.UniqueID());

        // Copying also fills gaps: empty names and a missing hairstyle are generated for the copy.
        var bare = new CharacterEntity { firstName = "", lastName = "", age = 20, bioSex = 1 };
        var filled = CharacterEntity.CloneCharacter(bare);
        Assert.False(string.IsNullOrEmpty(filled.firstName));
        Assert.NotNull(OVFunctions.GetHairstyle(filled.inventory));
    }
}
