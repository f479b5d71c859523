/*
 * Checks the static helpers of OVFunctions and the Shuffle extension: number text, season pay,
 * stress, random strings, colours, lookups by name and skill removal. Helpers that need game state
 * take it from static fields, so those tests first build a TestGame or LifeRig, change the
 * engine's player, settings or content, and then call the helper without passing the engine in. A
 * `using` ends each such game with its test. Tests that replace the process's culture or the
 * shuffle generator save the old value and put it back in `finally`, because a failed assertion
 * would otherwise leave it changed for later tests.
 */
using System.Globalization;

namespace Orvanta.Tests;

public class OVFunctionsTests
{
    /// <summary>
    /// The last two digits are decisive before the last one: 11, 112 and 1013 take "th", although
    /// 21, 22 and 101 follow their final digit. The negative rows expect "th" even where the last
    /// digit is 1 or 2.
    /// </summary>
    [Theory]
    [InlineData(0, "0th")] [InlineData(1, "1st")] [InlineData(2, "2nd")] [InlineData(3, "3rd")] [InlineData(4, "4th")]
    [InlineData(11, "11th")] [InlineData(12, "12th")] [InlineData(13, "13th")] [InlineData(21, "21st")] [InlineData(22, "22nd")]
    [InlineData(101, "101st")] [InlineData(111, "111th")] [InlineData(112, "112th")] [InlineData(1013, "1013th")]
    [InlineData(-1, "-1th")] [InlineData(-22, "-22th")]
    public void Ordinal_suffixes(int n, string expected) => Assert.Equal(expected, OVFunctions.GetNumberSuffix(n));

    /// <summary>
    /// int.MinValue is here because its positive counterpart does not fit in an int, so grouping
    /// that first negates the number would overflow.
    /// </summary>
    [Theory]
    [InlineData(1234567, "1,234,567")] [InlineData(0, "0")] [InlineData(-5000, "-5,000")] [InlineData(999, "999")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void Whole_numbers_are_grouped_by_threes(int n, string expected)
    {
        Assert.Equal(expected, OVFunctions.CommaFormat(n));
        // The cast makes the argument a long, and the text must be the same as for the int.
        Assert.Equal(expected, OVFunctions.CommaFormat((long)n));
    }

    /// <summary>
    /// Halves go away from zero, so 2.5 gives 3 where .NET's default rounding to even would give 2,
    /// and -2.5 gives -3. A value such as -0.4 rounds to negative zero, which must still print as
    /// "0". 16777216 is 2 to the 24th, the end of the range in which a float holds every whole
    /// number exactly.
    /// </summary>
    [Theory]
    [InlineData(1234.4f, "1,234")] [InlineData(1234.5f, "1,235")] [InlineData(2.5f, "3")] [InlineData(-2.5f, "-3")]
    [InlineData(-0.4f, "0")] [InlineData(0.5f, "1")] [InlineData(-5000f, "-5,000")] [InlineData(16777216f, "16,777,216")]
    public void Real_numbers_are_rounded_and_grouped_without_a_minus_zero(float n, string expected) =>
        Assert.Equal(expected, OVFunctions.CommaFormat(n));

    [Fact]
    public void Number_formats_ignore_the_machines_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German groups digits with dots, so formatting that followed the current culture
            // would give "1.234.567" and fail below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1,234,567", OVFunctions.CommaFormat(1234567));
            Assert.Equal("9,223,372,036,854,775,807", OVFunctions.CommaFormat(long.MaxValue));
            Assert.Equal("1,235", OVFunctions.CommaFormat(1234.5f));
            Assert.Equal("1001st", OVFunctions.GetNumberSuffix(1001));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Division by 4 is whole-number division and drops the fraction toward zero, so -15 / 4 is -3
    /// and -3 x 40 x 12 is -1440. In the last row 536,870,911 x 168 x 12 is over a trillion, so the
    /// product needs more than 32 bits before it is held to int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(15, 40, false, 1440)]          // (15 / 4 = 3) x 40 x 12: the quarter is taken first
    [InlineData(50001, 40, true, 12500)]       // a salary's quarter, whatever the hours
    [InlineData(4, 1, false, 12)]              // the least hourly pay that earns anything
    [InlineData(3, 40, false, 0)]              // under 4 an hour earns nothing
    [InlineData(7, 10, false, 120)]            // 1 x 10 x 12, not 7 x 10 x 12 / 4 = 210
    [InlineData(15, 0, false, 0)]
    [InlineData(-3, 40, false, 0)]             // truncation toward zero
    [InlineData(-15, 40, false, -1440)]
    [InlineData(3, 40, true, 0)]
    [InlineData(-50001, 0, true, -12500)]
    [InlineData(int.MaxValue, 168, false, int.MaxValue)] // held to the 32-bit range
    public void Season_pay_is_a_quarter_of_the_salary_or_a_quarter_of_the_hourly_pay_for_twelve_weeks(int pay, int hours, bool salary, int expected)
    {
        var career = new CareerEntity { payAmount = pay, weeklyHours = hours, salary = salary };
        Assert.Equal(expected, OVFunctions.IncomeCalculation(career));
    }

    [Fact]
    public void A_missing_career_pays_nothing() => Assert.Equal(0, OVFunctions.IncomeCalculation(null));

    /// <summary>
    /// The happiness part is (100 - happiness) / 4, added to the hours: 60 with 30 hours gives 30 +
    /// 10 = 40. It is not held at zero, so happiness 120 with 8 hours gives 8 - 5 = 3.
    /// </summary>
    [Theory]
    [InlineData(100f, new int[0], 0f)]
    [InlineData(20f, new int[0], 20f)]
    [InlineData(100f, new[] { 40, 10 }, 50f)]
    [InlineData(60f, new[] { 30 }, 40f)]
    [InlineData(120f, new[] { 8 }, 3f)]
    public void Stress_is_the_career_records_hours_plus_a_quarter_of_missing_happiness(float happiness, int[] recordHours, float expected)
    {
        using var game = new TestGame();
        game.Engine.player.happiness = happiness;
        // The 99 on the player's own entry is a decoy: only the hours of origCareer may count, and
        // a sum that used the entry's weeklyHours would be far too high.
        foreach (var h in recordHours)
            game.Engine.player.careers.Add(new CareerEntity { weeklyHours = 99, origCareer = new GameCareer { weeklyHours = h } });
        // With origCareer null the entry must add nothing, neither failing nor falling back on its
        // 99 hours.
        game.Engine.player.careers.Add(new CareerEntity { weeklyHours = 99 }); // its record is gone
        Assert.Equal(expected, OVFunctions.StressCalculation(), 3);
    }

    [Fact]
    public void Random_strings_draw_from_all_62_letters_and_digits_uniformly_with_the_engines_generator()
    {
        var scripted = new ScriptedRandom();
        using var game = new TestGame(random: scripted);
        // These are the edges of the three runs in the alphabet: 0 to 25 are a to z, 26 to 51 are
        // A to Z, and 52 to 61 are 0 to 9. One number is drawn for each character, in order.
        foreach (var i in new[] { 0, 25, 26, 51, 52, 61 }) scripted.Ints.Enqueue(i);
        Assert.Equal("azAZ09", OVFunctions.GenerateRandomString(6));
        Assert.Equal("", OVFunctions.GenerateRandomString(0));
        Assert.Equal("", OVFunctions.GenerateRandomString(-3));

        var counts = new Dictionary<char, int>();
        foreach (var ch in OVFunctions.GenerateRandomString(62_000)) counts[ch] = counts.GetValueOrDefault(ch) + 1;
        // Together with the next check this proves the whole alphabet is used: there are exactly
        // 62 ASCII letters and digits, and 62 different ones were seen.
        Assert.Equal(62, counts.Count);
        Assert.All(counts.Keys, ch => Assert.True(char.IsAsciiLetterOrDigit(ch)));
        // Each character is expected 62,000 / 62 = 1000 times. The band of 150 either way is
        // nearly five standard deviations, wide enough for chance but not for a skewed draw.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void The_same_seed_gives_the_same_identifiers()
    {
        string first;
        // The game needs no variable, since GenerateRandomString reaches its generator statically.
        // Each string is the first drawn in a new game with seed 99, so any extra draw made during
        // set-up must also be repeatable.
        using (new TestGame(seed: 99)) first = OVFunctions.GenerateRandomString(5);
        using (new TestGame(seed: 99)) Assert.Equal(first, OVFunctions.GenerateRandomString(5));
        Assert.Equal(5, first.Length);
    }

    /// <summary>
    /// Three or four digits are shorthand in which each digit is doubled, so "fa08" reads as ff,
    /// aa, 00, 88. Without alpha digits the colour is opaque. Five digits fit no form, and "red"
    /// has a valid length but r is not a hex digit.
    /// </summary>
    [Theory]
    [InlineData("9615d1", true, 0x96, 0x15, 0xd1, 0xff)]
    [InlineData("#9615D1", true, 0x96, 0x15, 0xd1, 0xff)]
    [InlineData("9615d180", true, 0x96, 0x15, 0xd1, 0x80)]
    [InlineData("fa0", true, 0xff, 0xaa, 0x00, 0xff)]
    [InlineData("#fa08", true, 0xff, 0xaa, 0x00, 0x88)]
    [InlineData("", false, 255, 255, 255, 255)]
    [InlineData(null, false, 255, 255, 255, 255)]
    [InlineData("zzzzzz", false, 255, 255, 255, 255)]
    [InlineData("12345", false, 255, 255, 255, 255)]
    [InlineData("red", false, 255, 255, 255, 255)]
    public void Hex_colours_read_with_or_without_hash_and_unreadable_ones_give_white(string? hex, bool readable, int r, int g, int b, int a)
    {
        var c = OVFunctions.ColorFromHex(hex);
        // Channels are floats from 0 to 1. Rounding, not truncating, recovers the byte when the
        // product lands just under it.
        static int B(float f) => (int)Math.Round(f * 255);
        Assert.Equal((r, g, b, a), (B(c.r), B(c.g), B(c.b), B(c.a)));
        Assert.Equal(readable, OVFunctions.TryColorFromHex(hex, out _));
    }

    /// <summary>
    /// Rarities 0 and 7 get the neutral grey. The cast lets a row use any number, as C# does not
    /// check that the enum has a member for it.
    /// </summary>
    [Theory]
    [InlineData(1, 0.376f, 0.666f, 0.294f)]
    [InlineData(2, 0.294f, 0.478f, 0.666f)]
    [InlineData(3, 0.568f, 0.294f, 0.666f)]
    [InlineData(4, 0.592f, 0.368f, 0.188f)]
    [InlineData(0, 0.5f, 0.5f, 0.5f)]
    [InlineData(7, 0.5f, 0.5f, 0.5f)]
    public void Rarity_colours(int rarity, float r, float g, float b) =>
        Assert.Equal(new OVColor(r, g, b, 1f), OVFunctions.RarityColor((GameAsset.DropRarity)rarity));

    /// <summary>
    /// The result is c + (v - a) / (b - a) x (d - c). For 15 in 10..20 mapped to 1..0 that is 1 +
    /// 0.5 x -1 = 0.5, so a reversed target works, and 30 lies two spans along and gives 2.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(0f, 0f, 10f, 20f, 30f, 20f)]
    [InlineData(15f, 10f, 20f, 1f, 0f, 0.5f)]
    [InlineData(30f, 10f, 20f, 0f, 1f, 2f)]
    public void Remap_maps_linearly_without_clamping(float v, float a, float b, float c, float d, float expected) =>
        Assert.Equal(expected, OVFunctions.Remap(v, a, b, c, d), 4);

    /// <summary>
    /// Three kinds share the typeName Sibling and differ only in asset name, so a lookup by
    /// typeName could not tell them apart.
    /// </summary>
    private static TempContent Kinds() => new TempContent()
        .Add("Relationship Types/Friend", "typeName: Friend\n")
        .Add("Relationship Types/Marriage Partner", "typeName: Spouse\n")
        .Add("Relationship Types/Significant Other", "typeName: Partner\n")
        .Add("Relationship Types/Sibling", "typeName: Sibling\n")
        .Add("Relationship Types/StepSibling", "typeName: Sibling\n")
        .Add("Relationship Types/Brood", "typeName: Sibling\n");

    /// <summary>
    /// Gendered words go through aliases, and other words must equal an asset name, case included.
    /// Hence "Sister" gives Brood but "Sibling" gives the asset of that name, and "Spouse" finds
    /// nothing because it is only a typeName.
    /// </summary>
    [Theory]
    [InlineData("Sister", "Brood")]
    [InlineData("Brother", "Brood")]
    [InlineData("Sibling", "Sibling")]
    [InlineData("sibling", null)]
    [InlineData("StepSister", "StepSibling")]
    [InlineData("StepBrother", "StepSibling")]
    [InlineData("Girlfriend", "Significant Other")]
    [InlineData("Boyfriend", "Significant Other")]
    [InlineData("Wife", "Marriage Partner")]
    [InlineData("Husband", "Marriage Partner")]
    [InlineData("Friend", "Friend")]
    [InlineData("Spouse", null)]
    [InlineData("Nobody", null)]
    [InlineData("", null)]
    public void Relation_words_find_their_kind_by_alias_or_exact_asset_name(string word, string? kind)
    {
        // Declared before the game so that it is disposed after it, as `using` variables are
        // released in reverse order.
        using var c = Kinds();
        using var game = new TestGame(contentRoot: c.Root);
        Assert.Equal(kind, OVFunctions.FindRelationshipType(word)?.name);
    }

    [Fact]
    public void Diseases_challenges_and_hairstyles_are_found_by_name()
    {
        // Flu has an interactableName and answers only to that, not to its asset name. Pox sets
        // none, so its asset name serves instead.
        using var c = new TempContent()
            .Add("Diseases/Flu", "interactableName: Common Flu\n")
            .Add("Diseases/Pox", "\n");
        using var game = new TestGame(contentRoot: c.Root);
        Assert.Equal("Flu", OVFunctions.GetDisease("Common Flu")?.name);
        Assert.Null(OVFunctions.GetDisease("Flu"));
        Assert.Equal("Pox", OVFunctions.GetDisease("Pox")?.name);

        var island = new GameChallenge { challengeName = "Island" };
        // City stands first, so returning the first challenge without comparing names would fail.
        game.Engine.gameSettings!.loadedChallenges.AddRange(new[] { new GameChallenge { challengeName = "City" }, island });
        Assert.Same(island, OVFunctions.GetLoadedChallenge("Island"));
        Assert.Null(OVFunctions.GetLoadedChallenge("island"));

        var hair = new GameHairstyle();
        // The facial hairstyle comes before the wanted one and must be passed over, as the second
        // call confirms by expecting null.
        Assert.Same(hair, OVFunctions.GetHairstyle(new GameAsset[] { new ClothingAsset(), new GameFacialHairstyle(), hair }));
        Assert.Null(OVFunctions.GetHairstyle(new GameAsset[] { new GameFacialHairstyle() }));
    }

    [Fact]
    public void RemoveSkill_removes_only_the_first_entry_of_that_name()
    {
        var list = new List<CharacterSkill>
        {
            new("a", MoonSharp.Interpreter.DynValue.NewNumber(1)),
            new("b", MoonSharp.Interpreter.DynValue.NewNumber(2)),
            new("a", MoonSharp.Interpreter.DynValue.NewNumber(3)),
        };
        OVFunctions.RemoveSkill(list, "a");
        // A name that is not in the list leaves it as it is and does not throw.
        OVFunctions.RemoveSkill(list, "zzz");
        Assert.Equal(new[] { "b:2", "a:3" }, list.Select(s => s.name + ":" + s.serializedVal));
    }

    /// <summary>
    /// Start copies references into static fields, so Same checks for the very objects of the
    /// running game, not equal ones.
    /// </summary>
    [Fact]
    public void Start_takes_hold_of_the_engine_and_its_dialog()
    {
        using var game = new TestGame();
        OVFunctions.Start();
        Assert.Same(game.Engine, OVFunctions.main);
        Assert.Same(game.Engine.popup, OVFunctions.popup);
    }

    [Fact]
    public void Shuffle_uses_its_own_generator_and_gives_every_order_alike()
    {
        // The generator is a static field shared by every shuffle, so it is kept here and restored
        // at the end.
        var saved = MyExtensions.rng;
        try
        {
            var scripted = new ScriptedRandom();
            MyExtensions.rng = scripted;
            scripted.Ints.Enqueue(0);
            scripted.Ints.Enqueue(0);
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle();
            // n=3: swap 0 and 2 -> 3,2,1; n=2: swap 0 and 1 -> 2,3,1
            Assert.Equal(new[] { 2, 3, 1 }, list);

            MyExtensions.rng = new GameRandom(11);
            var orders = new Dictionary<string, int>();
            for (int i = 0; i < 6000; i++)
            {
                // Each round starts from the same order, so the key shows the effect of one
                // shuffle and not of all those before it.
                var l = new[] { 'a', 'b', 'c' };
                l.Shuffle();
                var key = new string(l);
                orders[key] = orders.GetValueOrDefault(key) + 1;
            }
            Assert.Equal(6, orders.Count);
            // Three items have 3! = 6 orders, so 6000 rounds should give about 1000 of each. The
            // seed is fixed, so the counts repeat from run to run.
            Assert.All(orders.Values, n => Assert.InRange(n, 850, 1150));

            var single = new List<int> { 7 };
            single.Shuffle();
            // An empty list has nothing to swap, and the call must simply return.
            new List<int>().Shuffle();
            Assert.Equal(new[] { 7 }, single);
        }
        finally
        {
            MyExtensions.rng = saved;
        }
    }

    [Fact]
    public void A_seeded_life_shuffles_alike_each_time_it_is_played()
    {
        var saved = MyExtensions.rng;
        try
        {
            // Each call builds a whole new life from the same seed and joins the names from five
            // successive draws, so a difference in any later shuffle shows up too.
            string[] Draw()
            {
                using var rig = new Orvanta.Tests.Life.LifeRig(seed: 2024);
                var e = rig.WithConsent().Restart();
                return Enumerable.Range(0, 5).SelectMany(_ => e.GetAssets("Generic", -1).Select(a => a.name)).ToArray();
            }
            var first = Draw();
            // Without this, two empty results would compare equal and the test would prove
            // nothing.
            Assert.True(first.Length > 10);
            Assert.Equal(first, Draw());
        }
        finally
        {
            MyExtensions.rng = saved;
        }
    }
}
