using Microsoft.Extensions.Logging;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests;

/// <summary>
/// A record's years decide whether the game offers it: the season's event check, the rows of the things to do,
/// the careers drawn and the assets listed for sale all leave out a record outside its years. A condition that
/// reads what the life does not have counts as absent and is logged once.
/// </summary>
public class RecordYearsTests
{
    /// <summary>One record of each kind with the same years; the era "Old Days" runs 1850 to 1899, "New Days" from 1900.</summary>
    private static TempContent Fixture(string years) => new TempContent()
        .Add("Eras/Old Days", "eraName: Old Days\nyearRange: {x: 1850, y: 1899}\n")
        .Add("Eras/New Days", "eraName: New Days\nyearRange: {x: 1900, y: 1999}\n")
        .Add("Events/Dated", $"years: \"{years}\"\nageRange: [0, 130]\nageUpPercentage: 100\nseason: Spring, Summer, Fall, Winter\nscript: return 'x'\n")
        .Add("Actions/Dated Pastime", $"actionName: Dated Pastime\nyears: \"{years}\"\nexpendsEnergy: false\nscript: return 'You passed the time.'\n")
        .Add("Actions/Timeless Pastime", "actionName: Timeless Pastime\nexpendsEnergy: false\nscript: return 'You passed the time.'\n")
        .Add("Page Trees/Activities", """
            pageTitle: Things to Do
            pageButtons:
            - buttonName: Dated Pastime
              scriptObject: Actions/Dated Pastime
              guid: g-dated
            - buttonName: Timeless Pastime
              scriptObject: Actions/Timeless Pastime
              guid: g-timeless
            """)
        .Add("Careers/Dated Job", $"interactableName: Dated Job\nyears: \"{years}\"\ncareerType: FullTime\nweeklyHours: 40\nstartingPayRange: [30000, 40000]\nsalary: true\n")
        .Add("Assets/Dated Trinket", $"interactableName: Dated Trinket\nyears: \"{years}\"\nuniqueID: dated-trinket\n");

    public static IEnumerable<object[]> Cases => new[]
    {
        new object[] { "", 1850, true },
        new object[] { "1920-", 1919, false }, new object[] { "1920-", 1920, true }, new object[] { "1920-", 2400, true },
        new object[] { "-1965", 1965, true }, new object[] { "-1965", 1966, false },
        new object[] { "1850-1899", 1850, true }, new object[] { "1850-1899", 1899, true }, new object[] { "1850-1899", 1900, false },
        new object[] { "1969", 1969, true }, new object[] { "1969", 1970, false },
        // an era's name stands for its years; the era that starts last has no end, since lives go on past it
        new object[] { "Old Days", 1870, true }, new object[] { "Old Days", 1900, false },
        new object[] { "New Days", 1899, false }, new object[] { "New Days", 2150, true },
        // a years text the game cannot read keeps the record away
        new object[] { "soon", 2000, false }, new object[] { "1990-1950", 1970, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_kind_is_offered_only_inside_its_years(string years, int year, bool offered)
    {
        using var content = Fixture(years);
        using var game = new TestGame(contentRoot: content.Root);
        var e = game.Engine;
        e.player.firstName = "Ada";
        e.player.age = 30;
        e.player.health = 100;
        e.AgeButtonEnabled = true;
        e.SetYear(year);

        var dated = game.Content.Load<GameEvent>("Events", "Dated")!;
        Assert.Equal(offered, e.EventCheck(dated, null));

        e.OpenActivities();
        game.Scheduler.Advance(0.35);
        var rows = ListPage.Labels(e);
        Assert.Contains("Timeless Pastime", rows);
        Assert.Equal(offered, rows.Contains("Dated Pastime"));

        var drawn = Enumerable.Range(0, 20).Select(_ => e.GetCareer("", e.player, true)?.name).ToHashSet();
        Assert.Equal(offered, drawn.Contains("Dated Job"));
        Assert.Equal(offered, e.GetAssets("Generic", -1).Any(a => a.name == "Dated Trinket"));
    }

    [Fact]
    public void A_years_text_the_game_cannot_read_is_logged_once_for_the_record()
    {
        using var content = Fixture("in the future");
        using var game = new TestGame(contentRoot: content.Root);
        var dated = game.Content.Load<GameEvent>("Events", "Dated")!;
        for (int season = 0; season < 8; season++) Assert.False(game.Engine.EventCheck(dated, null));
        Assert.Single(game.Log.Lines, l => l.Message.Contains("Events/Dated.yaml, field years", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("return Player.job.name == 'Baker'")]           // no job: indexing nothing
    [InlineData("return Player.GetCareer('Baker').jobName == 'Head Baker'")] // a career not held
    [InlineData("return Character.age > 20")]                   // no person the condition is about
    [InlineData("return (")]                                    // does not compile
    public void A_condition_that_reads_what_the_life_lacks_hides_the_record_and_is_logged_once(string condition)
    {
        using var content = new TempContent()
            .Add("Actions/Bake", $"actionName: Bake\nexpendsEnergy: false\nhideConditions: \"{condition}\"\nscript: return 'You baked.'\n");
        using var game = new TestGame(contentRoot: content.Root);
        game.Engine.player.age = 30;
        var bake = game.Content.Load<GameAction>("Actions", "Bake")!;
        for (int weighing = 0; weighing < 6; weighing++) Assert.False(bake.ShouldOffer());
        var lines = game.Log.Lines.Where(l => l.Message.Contains("the condition fails", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("Actions/Bake.yaml, field hideConditions", lines[0].Message);
    }

    [Fact]
    public void A_condition_that_holds_or_fails_plainly_is_not_logged()
    {
        using var content = new TempContent()
            .Add("Actions/Yes", "actionName: Yes\nhideConditions: return Player.age >= 18\nscript: return 'y'\n")
            .Add("Actions/No", "actionName: No\nhideConditions: return Player.age < 18\nscript: return 'n'\n");
        using var game = new TestGame(contentRoot: content.Root);
        game.Engine.player.age = 30;
        Assert.True(game.Content.Load<GameAction>("Actions", "Yes")!.ShouldOffer());
        Assert.False(game.Content.Load<GameAction>("Actions", "No")!.ShouldOffer());
        Assert.Empty(game.Log.Lines.Where(l => l.Level >= LogLevel.Warning && l.Message.Contains("hideConditions", StringComparison.Ordinal)));
    }
}
