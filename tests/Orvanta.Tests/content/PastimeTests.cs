/*
 * Runs the listed actions through a grid of years, ages, money and starting stats on one engine,
 * comparing snapshots taken before and after each run. A second test compares the solo actions on
 * offer before, during and after a sentence. SetStats and Stats cover the same ten values, so a
 * run starts from a known level and is read back in full. Engine state carries over between runs,
 * so the loop sets what it depends on before each call.
 */
namespace Orvanta.Tests;

/// <summary>
/// The pastimes of the Activities list: each one does something on every path (a season's energy spent on
/// nothing is a wasted button), writes its line, keeps every stat inside 0..100 from either end, never
/// spends money the player does not have, and those that need the world outside are gone while locked up.
/// </summary>
public class PastimeTests
{
    public static TheoryData<string> Pastimes => new()
    {
        "Take a Long Walk", "Cook a Meal", "Tend the Garden", "Go Fishing", "Write a Letter",
        "Visit a Museum", "Learn a Language", "Go to the Library", "Stargaze",
    };

    /// <summary>
    /// Comparison is by position, so the order must stay fixed; karma is read from the engine, the
    /// rest from the player. A stat added here belongs in SetStats too, or it carries over from the
    /// run before.
    /// </summary>
    private static float[] Stats(OrvantaEngine e)
    {
        var p = e.player;
        return new[] { p.health, p.happiness, p.intelligence, p.athleticism, p.appearance, p.social, p.spirituality, p.dominance, p.fame, e.karma };
    }

    private static void SetStats(OrvantaEngine e, float v)
    {
        var p = e.player;
        p.health = p.happiness = p.intelligence = p.athleticism = p.appearance = p.social = p.spirituality = p.dominance = p.fame = v;
        e.karma = v;
    }

    /// <summary>
    /// One string for all skills lets plain inequality show a new skill as well as a changed value.
    /// </summary>
    private static string Skills(CharacterEntity p) => string.Join(";", p.newSkills.Select(s => s.name + "=" + p.GetSkill(s.name, false).ToPrintString()));

    [Theory]
    [MemberData(nameof(Pastimes))]
    public void A_pastime_changes_something_writes_a_line_and_keeps_stats_and_money_in_range(string name)
    {
        using var game = new TestGame(seed: name.Length);
        var e = game.Engine;
        var action = game.Content.Load<GameAction>("Actions", name);
        Assert.True(action != null, string.Join("\n", game.Content.Errors));
        Assert.True(action!.expendsEnergy);
        int run = 0;
        // The grid makes 2 x 2 x 2 x 3 x 3 = 72 runs. Because run counts across the whole grid,
        // the seasons rotate: the first combination gets 0, 1, 2 and the next 3, 0, 1.
        foreach (int year in new[] { 1880, 2020 })
        foreach (int age in new[] { action.ageRange[0], action.ageRange[1] })
        foreach (long money in new long[] { 0, 500 })
        foreach (float start in new[] { 0f, 50f, 100f })
        for (int repeat = 0; repeat < 3; repeat++, run++)
        {
            string at = $"{name} at {age} in {year} with {money} money and stats at {start}";
            e.SetYear(year);
            e.currentSeason = run % 4;
            e.player.age = age;
            e.player.firstName = "Robin";
            e.moneyBank = money;
            e.energy = 10;
            SetStats(e, start);
            Assert.True(action.AgeTest(null), at);
            var before = Stats(e);
            string skills = Skills(e.player);
            int lines = e.LifeLog.Lines.Count;

            action.RunAction(null, null, 1, null);

            var after = Stats(e);
            Assert.True(e.LifeLog.Lines.Count > lines, at + ": no line in the life log");
            Assert.True(after.All(v => v is >= 0f and <= 100f), at + ": a stat left 0..100: " + string.Join(", ", after));
            Assert.True(e.moneyBank >= 0, at + $": money went to {e.moneyBank}");
            // Only the middle start can prove a change: at 100 a gain is held at 100 and at 0 a
            // loss is held at 0, so an unchanged snapshot there means nothing.
            if (start == 50f)
                Assert.True(!before.SequenceEqual(after) || e.moneyBank != money || Skills(e.player) != skills, at + ": nothing changed");
            // A dialog left open would also carry over into the next run on the same engine.
            Assert.False(e.popup.IsOpen, at + ": " + e.popup.bodyText);
        }
        Assert.Empty(game.Log.Errors);
    }

    public static TheoryData<string, int> Sentences => new()
    {
        { "Prisoner", 30 },
        { "Juvie Inmate", 15 },
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void Pastimes_out_in_the_world_are_hidden_while_locked_up_and_back_on_release(string sentence, int age)
    {
        string[] outdoors = { "Take a Long Walk", "Go Fishing", "Visit a Museum" };
        string[] indoors = { "Write a Letter", "Learn a Language", "Cook a Meal" };
        using var game = new TestGame();
        var e = game.Engine;
        e.player.age = age;
        List<string> Offered() => e.SoloActions().Select(a => a.name).ToList();

        // Assert.Subset takes the larger set first, so this demands that all six names are on
        // offer before the sentence; otherwise their absence later would prove nothing.
        Assert.Subset(Offered().ToHashSet(), outdoors.Concat(indoors).ToHashSet());
        Assert.NotNull(e.player.JoinCareer(sentence, ""));
        var locked = Offered();
        Assert.All(outdoors, n => Assert.DoesNotContain(n, locked));
        Assert.All(indoors, n => Assert.Contains(n, locked));

        e.player.QuitCareer(sentence);
        Assert.Subset(Offered().ToHashSet(), outdoors.ToHashSet());
        Assert.Empty(game.Log.Errors);
    }
}
