/*
 * Pins down a person's record: its saved form and key, its ties to the running life, pronouns,
 * health and death, and the named values that scripts read and write. Many of the methods under
 * test look at the running engine, so a test creates a TestGame first even where it hardly touches
 * it afterwards. Where a random draw matters, a ScriptedRandom hands out queued numbers, and a
 * number left in the queue proves that no draw was made. Named values live in newSkills, which
 * holds a live script value beside its text form.
 */
using System.Reflection;
using System.Text.Json;
using MoonSharp.Interpreter;

namespace Orvanta.Tests;

public class CharacterEntityTests
{
    /// <summary>
    /// Tests on names and keys rely on these defaults, for example the joined form MaraQuill.
    /// </summary>
    private static CharacterEntity Person(string first = "Mara", string last = "Quill", int sex = 0) =>
        new() { firstName = first, lastName = last, bioSex = sex };

    [Fact]
    public void A_new_person_has_neutral_pronouns_the_friend_label_full_health_and_no_colours_chosen()
    {
        var p = new CharacterEntity();
        // Positions matter: later tests read the possessive at index 2 and the combined label at
        // index 4.
        Assert.Equal(new[] { "they", "them", "their", "theirs", "they/them" }, p.pronouns);
        Assert.Equal("Friend", p.relationshipType);
        Assert.Equal(100, p.health);
        Assert.Equal((-1, -1, -1), (p.skinColor, p.eyeColor, p.hairColor));
        Assert.Equal((60f, 50f, 100f, 40f), (p.appearance, p.relationship, p.happiness, p.fertility));
    }

    /// <summary>
    /// Names and order are both part of the check. A field added to the saved form has to be
    /// entered here at the place where it is declared, or the comparison fails.
    /// </summary>
    private static readonly string[] SavedOrder =
    {
        "firstName", "lastName", "age", "bioSex", "gender", "pronouns", "health", "appearance", "cSize", "gSize", "skinColor",
        "eyeColor", "athleticism", "sexuality", "relationship", "romance", "relationshipType", "birthCountry", "birthCity", "type",
        "careers", "skills", "newSkills", "serializedInventory", "diseases", "happiness", "promiscuity",
        "dominance", "intelligence", "social", "spirituality", "generosity", "fertility", "fame", "hairColor", "uniqueID",
    };

    [Fact]
    public void The_saved_form_lists_the_fields_in_declaration_order_without_the_unsaved_ones()
    {
        var json = JsonSerializer.SerializeToElement(Person(), SaveFileStore.JsonOptions);
        Assert.Equal(SavedOrder, json.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void The_person_key_is_made_once_and_kept_through_a_save()
    {
        using var game = new TestGame();
        var p = Person();
        // The first call makes the key and later calls return the same one. A second person with
        // the same names still gets a different key, so the key does not derive from the name.
        var key = p.UniqueID();
        Assert.Matches("^[a-zA-Z0-9]{5}$", key);
        Assert.Equal(key, p.UniqueID());
        Assert.NotEqual(key, Person().UniqueID());

        game.Saves.Save("person", p, "life");
        // Forgetting the life between save and load means the key has to come back from the saved
        // form.
        game.Saves.Forget("life");
        var loaded = game.Saves.Load<CharacterEntity>("person", "life");
        Assert.Equal(key, loaded.UniqueID());
        Assert.True(loaded.IsNamedBy(key));
        // Besides the key, the first and last name joined without a space identify a person. The
        // spaced form doesn't, and an empty text matches nobody.
        Assert.True(loaded.IsNamedBy("MaraQuill"));
        Assert.False(loaded.IsNamedBy("Mara Quill"));
        Assert.False(loaded.IsNamedBy(""));
    }

    [Fact]
    public void A_person_key_can_be_made_without_a_running_game()
    {
        // Both static references are cleared, since another test may have left an engine behind
        // and the key must be made without one.
        OrvantaEngine.Main?.Release();
        OVFunctions.main = null;
        Assert.Matches("^[a-zA-Z0-9]{5}$", new CharacterEntity().UniqueID());
    }

    /// <summary>
    /// The three tests compare differently. The player is recognised by value, so a separate object
    /// with the same names counts, while a friend or coworker has to be the very object held in the
    /// list.
    /// </summary>
    [Fact]
    public void Player_friend_and_coworker_tests()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = Person("Ada", "Stone");
        var twin = Person("Ada", "Stone");
        var friend = Person("Bo", "Reed");
        var friendCopy = Person("Bo", "Reed");
        var colleague = Person("Cy", "Vale");
        e.friendships.Add(friend);
        e.player.careers.Add(new CareerEntity { coworkers = { new CoWorkerEntity { fullName = "Cy Vale", coworker = colleague } } });

        Assert.True(e.player.IsPlayer());
        Assert.True(twin.IsPlayer());
        Assert.False(friend.IsPlayer());
        Assert.True(friend.IsFriend());
        Assert.False(friendCopy.IsFriend());
        Assert.True(colleague.IsCoworker());
        Assert.False(Person("Cy", "Vale").IsCoworker());
        Assert.False(friend.IsCoworker());
    }

    [Fact]
    public void Homes_are_found_through_the_occupants_of_the_lifes_houses()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = Person("Ada", "Stone");
        var sister = Person("Di", "Stone");
        var stranger = Person("Ed", "Far");
        var empty = new HouseEntity();
        // Occupants are stored as texts, and both forms must be found: the player by key, the
        // sister by joined name.
        var home = new HouseEntity { houseoccupants = { e.player.UniqueID(), "DiStone" } };
        e.houses.AddRange(new[] { empty, home });
        // With null no second person is named; the sister passes because she shares a house with
        // the player, the stranger because of no house fails.
        Assert.True(sister.LivesWithCharacter(null));
        Assert.True(e.player.LivesWithCharacter(sister));
        Assert.False(stranger.LivesWithCharacter(null));
        // The unoccupied house stands first in the list, so the search has to go on past it.
        Assert.Same(home, sister.CurrentHome());
        Assert.Null(stranger.CurrentHome());
    }

    [Fact]
    public void Full_names_follow_the_birth_countrys_name_order()
    {
        // East has a display name that differs from its asset name, so the test can tell which of
        // the two a lookup used.
        using var c = new TempContent()
            .Add("Countries/East", "interactableName: Eastland\nsurnameFirst: true\n")
            .Add("Countries/Westland", "surnameFirst: false\n");
        using var game = new TestGame(contentRoot: c.Root);
        var p = Person("Mei", "Tan");
        Assert.Equal("Mei Tan", p.FullName());
        game.Engine.currentCountry = game.Content.Load<HistoricalCountry>("Countries", "East");
        // No birth country is set yet, so the order comes from the current country.
        Assert.Equal("Tan Mei", p.FullName());
        p.birthCountry = "Westland";
        // The birth country now wins over the current one, which still puts the surname first.
        Assert.Equal("Mei Tan", p.FullName());
        game.Engine.currentCountry = game.Content.Load<HistoricalCountry>("Countries", "Westland");
        // This is the display name and not the asset name East; it must resolve all the same.
        p.birthCountry = "Eastland";
        Assert.Equal("Tan Mei", p.FullName());
        // A country that can't be found gives the first name first and logs an error naming it.
        p.birthCountry = "Atlantis";
        Assert.Equal("Mei Tan", p.FullName());
        Assert.Contains(game.Log.Errors, m => m.Contains("Atlantis"));
    }

    /// <summary>
    /// The scale goes from D at 4 to DD at 5 and then straight to F at 6. Sizes outside 1 to 7,
    /// such as 8 and -1, read as Flat.
    /// </summary>
    [Theory]
    [InlineData(0, "Flat")] [InlineData(1, "A Cup")] [InlineData(4, "D Cup")] [InlineData(5, "DD Cup")]
    [InlineData(6, "F Cup")] [InlineData(7, "G Cup")] [InlineData(8, "Flat")] [InlineData(-1, "Flat")]
    public void Cup_sizes_skip_E(int size, string expected) => Assert.Equal(expected, new CharacterEntity { cSize = size }.CupSize());

    /// <summary>
    /// A sexCheck of -1 falls back on the person's own bioSex; other values decide alone. So 1 with
    /// bioSex 0 gives he/him, while -1 with bioSex 0 gives she/her. The value 2 gives they/them by
    /// either route.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "she/her", "her")]
    [InlineData(1, 0, "he/him", "his")]
    [InlineData(2, 0, "they/them", "their")]
    [InlineData(-1, 1, "he/him", "his")]
    [InlineData(-1, 0, "she/her", "her")]
    [InlineData(-1, 2, "they/them", "their")]
    public void Pronouns_follow_the_sex_asked_for_or_the_persons_own(int sexCheck, int bioSex, string label, string possessive)
    {
        var p = new CharacterEntity { bioSex = bioSex };
        p.SetPronouns(sexCheck, "ignored");
        Assert.Equal(label, p.pronouns[4]);
        Assert.Equal(possessive, p.pronouns[2]);
        Assert.Equal(5, p.pronouns.Length);
    }

    [Fact]
    public void Changing_the_sex_draws_the_new_size_and_keeping_it_only_resets_the_pronouns()
    {
        var random = new ScriptedRandom();
        using var game = new TestGame(random: random);
        var woman = Person(sex: 0);
        woman.cSize = 3;
        woman.gender = "Female";
        // This draw becomes gSize when the sex changes to 1. The old cSize of 3 stays, and so does
        // the gender text, although Male was passed.
        random.Ints.Enqueue(17);
        woman.SetBioGender(1, "Male");
        Assert.Equal((1, 17, 3, "he/him", "Female"), (woman.bioSex, woman.gSize, woman.cSize, woman.pronouns[4], woman.gender));

        // Changing back to 0 draws cSize instead; gSize keeps its 17, as the last check confirms.
        random.Ints.Enqueue(6);
        woman.SetBioGender(0, "");
        Assert.Equal((0, 6, "she/her"), (woman.bioSex, woman.cSize, woman.pronouns[4]));

        // Dummy pronouns make the reset visible even though the sex stays the same.
        woman.pronouns = new[] { "x", "x", "x", "x", "x/x" };
        random.Ints.Enqueue(99);
        woman.SetBioGender(0, "");
        Assert.Equal((6, 17, "she/her"), (woman.cSize, woman.gSize, woman.pronouns[4]));
        Assert.Single(random.Ints); // no draw when the sex stays
    }

    /// <summary>
    /// Columns are the starting health, the harm, the health expected before any death, and whether
    /// the person dies. Health is capped first and reduced second: 120 becomes 100, less 10 is 90,
    /// and 150 less 100.5 ends at -0.5, a death. Exactly 0 is survived, and negative harm heals, 50
    /// to 70.
    /// </summary>
    [Theory]
    [InlineData(120f, 10f, 90f, false)]
    [InlineData(100f, 100f, 0f, false)]
    [InlineData(0f, 0.5f, -0.5f, true)]
    [InlineData(50f, -20f, 70f, false)]
    [InlineData(150f, 100.5f, -0.5f, true)]
    public void Hurt_caps_health_at_100_then_kills_only_below_zero(float start, float amount, float after, bool dies)
    {
        using var game = new TestGame();
        var friend = Person();
        friend.health = start;
        // The person has to be a friend, because killing anyone else here leaves the graveyard
        // empty.
        game.Engine.friendships.Add(friend);
        friend.Hurt(amount, "a fall");
        Assert.Equal(dies, friend.IsDead());
        // Dying puts health back to 0, so the negative value in the table is never what remains.
        Assert.Equal(dies ? 0f : after, friend.health);
        Assert.Equal(dies ? 1 : 0, game.Engine.graveyard.Count);
    }

    [Fact]
    public void A_dead_person_is_not_killed_again_by_further_harm()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = Person("Ada", "Stone");
        var friend = Person();
        e.friendships.Add(friend);

        friend.Hurt(150, "a storm");
        friend.Hurt(5, "again");
        Assert.Single(e.graveyard);
        Assert.Empty(e.friendships);

        // The year changes between the two blows, so an overwritten cause or year would show.
        e.SetYear(2040);
        e.player.Hurt(101, "a shark");
        e.SetYear(2041);
        e.player.Hurt(3, "a second shark");
        Assert.Equal("a shark", e.player.GetSkill("deathreason", false).String);
        Assert.Equal(2040, e.player.GetSkill("deathyear", false).Number);
        Assert.Equal((0f, 0f), (friend.health, e.player.health));
        // The player's death is recorded in named values; the graveyard is for others.
        Assert.DoesNotContain(e.player, e.graveyard);
    }

    [Fact]
    public void A_player_killed_without_a_reason_dies_of_natural_causes_and_keeps_the_year()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = Person();
        e.SetYear(2077);
        // An empty cause is replaced by the default text. Happiness is still at its initial 100,
        // which keeps the broken-heart cause tested elsewhere out of the way.
        e.player.Kill("");
        Assert.Equal(0, e.player.health);
        Assert.Equal("You died to natural causes.", e.player.GetSkill("deathreason", false).String);
        Assert.Equal(2077, e.player.GetSkill("deathyear", false).Number);
        Assert.True(e.player.IsDead());
    }

    [Fact]
    public void Killing_someone_who_is_not_a_friend_leaves_the_graveyard_alone()
    {
        using var game = new TestGame();
        var stranger = Person();
        stranger.health = 40;
        stranger.Kill("gone");
        Assert.Empty(game.Engine.graveyard);
        // Kill does nothing to a stranger, not even to health. The later blow takes health below
        // zero and still makes no grave.
        Assert.Equal(40, stranger.health);
        stranger.Hurt(100, "again");
        Assert.Empty(game.Engine.graveyard);
    }

    // ---- Named values ----------------------------------------------------------------------------

    [Theory]
    [InlineData("health", 11f)] [InlineData("HEALTH", 11f)] [InlineData("Athleticism", 22f)] [InlineData("spirituality", 33f)]
    [InlineData("dominance", 44f)] [InlineData("happiness", 55f)] [InlineData("deviancy", 66f)] [InlineData("Promiscuity", 66f)]
    [InlineData("appearance", 77f)] [InlineData("intelligence", 0f)] [InlineData("degree", 0f)]
    public void A_missing_named_value_reads_its_stat_field_or_zero_or_a_random_25_to_99(string name, float fallback)
    {
        var random = new ScriptedRandom();
        using var game = new TestGame(random: random);
        // Each field gets a different number, so the fallback shows which one was read. Deviancy
        // reads promiscuity, names match in any case, and intelligence gives 0 despite its 88
        // because it has no fallback to its field.
        var p = new CharacterEntity { health = 11, athleticism = 22, spirituality = 33, dominance = 44, happiness = 55, promiscuity = 66, appearance = 77, intelligence = 88 };
        Assert.Equal(fallback, p.GetSkill(name, false).Number, 3);
        // With the random flag a missing value is drawn, even for a name that has a stat field to
        // fall back on.
        random.Ints.Enqueue(42);
        Assert.Equal(42, p.GetSkill(name, true).Number);
        // Once stored, the value wins over both fallbacks; the queue is empty by now, so no draw
        // is available either.
        p.SetSkill(name, 5f);
        Assert.Equal(5, p.GetSkill(name, true).Number);
        Assert.Equal(5, p.GetSkill(name, false).Number);
    }

    [Fact]
    public void Random_fallbacks_are_whole_numbers_from_25_to_99()
    {
        using var game = new TestGame(seed: 5);
        // 25 to 99 is 75 values. In 3000 draws each comes up about 40 times, so all of them are
        // seen, and the fixed seed makes the run repeatable. A new person per draw keeps the
        // values independent.
        var seen = Enumerable.Range(0, 3000).Select(_ => (int)new CharacterEntity().GetSkill("x", true).Number).ToHashSet();
        Assert.Equal(75, seen.Count);
        Assert.Equal((25, 99), (seen.Min(), seen.Max()));
    }

    [Fact]
    public void Nil_removes_a_named_value_while_zero_keeps_it()
    {
        var random = new ScriptedRandom();
        using var game = new TestGame(random: random);
        var p = Person();
        p.SetSkill("talkenergy", 0f);
        // Stays in the queue while the stored zero answers, and is drawn only once nil has removed
        // the entry.
        random.Ints.Enqueue(50);
        Assert.Equal(0, p.GetSkill("talkenergy", true).Number);
        p.SetSkill("talkenergy", DynValue.Nil);
        Assert.Empty(p.newSkills);
        // Nil for a name that isn't there must not create an entry.
        p.SetSkill("never", DynValue.Nil);
        Assert.Empty(p.newSkills);
        Assert.Equal(50, p.GetSkill("talkenergy", true).Number);
    }

    [Fact]
    public void Setting_updates_every_entry_of_that_name_with_its_text_form()
    {
        using var game = new TestGame();
        var p = Person();
        // Added straight to the list, as SetSkill would update the first entry and not make a
        // second.
        p.newSkills.Add(new CharacterSkill("outfit", DynValue.NewString("Coat")));
        p.newSkills.Add(new CharacterSkill("outfit", DynValue.NewString("Hat")));
        p.SetSkill("outfit", DynValue.NewString("Suit"));
        Assert.Equal(new[] { "Suit", "Suit" }, p.newSkills.Select(s => s.serializedVal));
        p.SetSkill("flag", DynValue.True);
        // A boolean has no text form, so it is readable only through the live value.
        Assert.Null(p.newSkills.Single(s => s.name == "flag").serializedVal);
        Assert.True(p.GetSkill("flag", false).Boolean);
        p.SetSkill("ratio", 0.1f);
        // 0.1f widened to a double is slightly more than 0.1; the text form must not show the
        // extra digits.
        Assert.Equal("0.1", p.newSkills.Single(s => s.name == "ratio").serializedVal);
    }

    [Fact]
    public void A_value_restored_with_only_its_text_reads_back_as_a_number_or_a_text()
    {
        using var game = new TestGame();
        var p = Person();
        // These entries have a text and no live value. Text that parses becomes a number, other
        // text stays text, and no text at all reads as 0. The random flag changes nothing, because
        // the entries exist.
        p.newSkills.Add(new CharacterSkill { name = "respect", serializedVal = "12.5" });
        p.newSkills.Add(new CharacterSkill { name = "degree", serializedVal = "Law" });
        p.newSkills.Add(new CharacterSkill { name = "blank" });
        Assert.Equal(12.5, p.GetSkill("respect", true).Number);
        Assert.Equal("Law", p.GetSkill("degree", true).String);
        Assert.Equal(0, p.GetSkill("blank", true).Number);
        // 12.5 plus 2.5 is 15: adding converts the text first and then rewrites it.
        p.AddSkill("respect", 2.5f);
        Assert.Equal("15", p.newSkills[0].serializedVal);
    }

    [Fact]
    public void Adding_numbers_sums_them_and_starts_a_missing_value()
    {
        using var game = new TestGame();
        var p = Person();
        // A missing value counts as 0 here, so the first call stores 5 and the second makes 10.
        p.AddSkill("pregnancy", 5f);
        p.AddSkill("pregnancy", 5f);
        Assert.Equal(10, p.GetSkill("pregnancy", false).Number);
        Assert.Equal("10", p.newSkills.Single().serializedVal);
        p.AddSkill("pregnancy", DynValue.NewNumber(-3));
        Assert.Equal(7, p.GetSkill("pregnancy", false).Number);
    }

    [Fact]
    public void Adding_a_number_to_a_text_leaves_it_alone_with_a_warning()
    {
        using var game = new TestGame();
        var p = Person();
        p.SetSkill("degree", DynValue.NewString("Law"));
        // Unlike a script text, which is appended to a text, a plain number can't be combined with
        // one.
        p.AddSkill("degree", 1f);
        Assert.Equal("Law", p.GetSkill("degree", false).String);
        Assert.True(game.Log.Contains("Cannot add 1 to skill degree"));
    }

    [Fact]
    public void Adding_a_script_value_extends_lists_and_texts_or_else_sets_it()
    {
        using var game = new TestGame();
        var script = new Script();
        var p = Person();
        var list = DynValue.NewTable(script);
        list.Table.Append(DynValue.NewString("a"));
        // The text form of a list is the prefix mlist followed by its elements, joined by
        // underscores. Adding must extend the live table and this text together.
        p.newSkills.Add(new CharacterSkill("visited", list) { serializedVal = "mlist_a" });
        p.AddSkill("visited", DynValue.NewString("b"));
        Assert.Equal(new[] { "a", "b" }, p.GetSkill("visited", false).Table.Values.Select(v => v.String));
        Assert.Equal("mlist_a_b", p.newSkills[0].serializedVal);

        var fresh = DynValue.NewTable(script);
        fresh.Table.Append(DynValue.NewNumber(1));
        // Here SetSkill writes the text form itself, and the list mixes a number with a text.
        p.SetSkill("scores", fresh);
        p.AddSkill("scores", DynValue.NewString("x"));
        Assert.Equal("mlist_1_x", p.newSkills.Single(s => s.name == "scores").serializedVal);
        // Removing the list puts motto at index 1, right after visited, where the next check looks
        // for it.
        p.newSkills.RemoveAll(s => s.name == "scores");

        p.SetSkill("motto", DynValue.NewString("carpe"));
        p.AddSkill("motto", DynValue.NewString(" diem"));
        Assert.Equal(("carpe diem", "carpe diem"), (p.GetSkill("motto", false).String, p.newSkills[1].serializedVal));

        p.AddSkill("new", DynValue.NewString("first"));
        Assert.Equal("first", p.GetSkill("new", false).String);
        // Adding nil leaves an existing value alone and creates no missing one, so visited, motto
        // and new make three.
        p.AddSkill("new", DynValue.Nil);
        p.AddSkill("none", DynValue.Nil);
        Assert.Equal(3, p.newSkills.Count);
    }

    [Fact]
    public void A_new_named_value_is_logged_at_every_level_and_updates_only_in_full_debug()
    {
        using var game = new TestGame();
        var p = Person();
        p.SetSkill("vision", 20f);
        Assert.True(game.Log.Contains("Tried to add 20 to skill vision. Skill is now 20"));
        // At the normal debug level an update is silent; only the creation above was logged.
        p.SetSkill("vision", 100f);
        Assert.False(game.Log.Contains("Tried to add 100"));
        game.Engine.debugMode = DebugMode.Full;
        // Full debug logs the update with the value's type, even though the value stays at 100.
        p.SetSkill("vision", 100f);
        Assert.True(game.Log.Contains("Tried to add 100 (number) to skill vision. Skill is now 100"));
        p.GetSkill("unknown", false);
        Assert.True(game.Log.Contains("Mara Quill unknown skill value is 0"));
    }

    [Fact]
    public void Scripts_reach_the_named_values_and_harm_but_not_the_hidden_members()
    {
        using var game = new TestGame();
        game.Engine.player = Person("Ada", "Stone");
        var result = game.Engine.CleanRunScript(
            "Player.SetSkill('x', 3) Player.AddSkill('x', 2) Player.AddSkill('t', 'ab') Player.Hurt(10, 'bump') " +
            "return Player.GetSkill('x', false) .. Player.GetSkill('t', false) .. Player.health .. Player.CupSize() .. Player.FullName()");
        // The pieces in order: 3 plus 2, the text ab, 100 less 10 health, the default size, and
        // the full name.
        Assert.Equal("5ab90FlatAda Stone", result!.String);
        // Setting nil removes x, so reading it gives the fallback 0.
        Assert.Equal("0", game.Engine.CleanRunScript("Player.SetSkill('x', nil) return tostring(Player.GetSkill('x', false))")!.String);
        // A Lua list goes in and comes back as a table: length 2, then its second element, b.
        Assert.Equal("2b", game.Engine.CleanRunScript("Player.SetSkill('l', {'a'}) Player.AddSkill('l', 'b') local l = Player.GetSkill('l', false) return #l .. l[2]")!.String);
        Assert.Null(game.Engine.CleanRunScript("return Player.skills"));
        Assert.Null(game.Engine.CleanRunScript("Player.ClearSkills()"));
        // Only t and l remain: x was removed by nil, and the two calls to hidden members gave no
        // result.
        Assert.Equal(new[] { "t", "l" }, game.Engine.player.newSkills.Select(k => k.name));
    }
}
