/*
 * Runs the "School/School Year" record once per row of Cases and compares the player's careers and
 * log lines from before and after. A row sets the age and the careers already held, then the
 * record is queued, the season run and the clock advanced, and the checks come last because the
 * script's effects are read from the finished state. The careers, not a stored grade, are what the
 * rows vary besides age.
 */
namespace Orvanta.Tests.Events;

/// <summary>The autumn school event: enrolment by age, moving up, the diploma at eighteen, and who is left alone.</summary>
public class SchoolYearTests
{
    public static TheoryData<int, string[], string[], string?> Cases => new()
    {
        // age, careers held before, careers held after, start of the line written (none: no line)
        { 4, new string[0], new string[0], null },
        { 5, new string[0], new[] { "Elementary School Student" }, "You started at" },
        { 7, new[] { "Elementary School Student" }, new[] { "Elementary School Student" }, null },
        { 11, new[] { "Elementary School Student" }, new[] { "Middle School Student" }, "You moved up to" },
        { 14, new[] { "Middle School Student", "Chess Club" }, new[] { "High School Student" }, "You moved up to" },
        { 18, new[] { "High School Student" }, new string[0], "You graduated from high school" },
        { 16, new[] { "Cashier" }, new[] { "Cashier" }, null },
        { 12, new[] { "Juvie Inmate" }, new[] { "Juvie Inmate" }, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_autumn_puts_the_player_in_the_school_for_their_age(int age, string[] before, string[] after, string? line)
    {
        using var kit = new EventKit();
        var p = kit.Engine.player;
        p.age = age;
        foreach (var c in before) Assert.NotNull(p.JoinCareer(c, "Lindby School"));
        var record = kit.Game.Content.Load<GameEvent>("Events", "School/School Year")!;
        Assert.NotNull(record);
        // Counted after the careers are joined, so that lines written by the set-up are skipped
        // further down.
        int lines = kit.Log.Count;

        kit.Queue(record).Engine.RunSeasonEvents();
        kit.Advance(1);

        Assert.Empty(kit.Game.Log.Errors);
        // Both sides are sorted, so the order of joining does not matter. The whole list must
        // match: at 14 the Chess Club has to be gone along with the middle school.
        Assert.Equal(after.OrderBy(x => x), p.careers.Select(c => c.origCareer!.name).OrderBy(x => x));
        // Lines in the grey #8A8F96 are dropped, so a filler line cannot decide a case either way.
        var written = kit.Log.Skip(lines).Where(l => !l.Contains("#8A8F96", StringComparison.Ordinal)).ToList();
        if (line == null) Assert.DoesNotContain(written, l => l.Contains("school", StringComparison.OrdinalIgnoreCase) || l.StartsWith("You ", StringComparison.Ordinal));
        else Assert.Contains(written, l => l.StartsWith(line, StringComparison.Ordinal));
        if (age == 18) Assert.Equal(1.0, p.GetSkill("GED", false).Number);
    }
}
