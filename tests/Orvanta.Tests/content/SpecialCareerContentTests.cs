using System.Text.RegularExpressions;

namespace Orvanta.Tests.Content;

/// <summary>
/// The shipped careers behind the military, sports and crime pages: every career a page or a script names is
/// there, none of them is an ordinary job, the army's ranks form a chain, the sports careers weigh fitness,
/// and each has its events and a way out on its screen.
/// </summary>
public class SpecialCareerContentTests
{
    private static readonly string[] SpecialTags = { "military", OVFunctions.SportsCareerTag, "crime" };

    /// <summary>Names that the held-career look-up reads as "any school, club or team", not as a record.</summary>
    private static readonly HashSet<string> KindNames = new(StringComparer.Ordinal) { "school", "schoolclub", "schoolsport" };

    /// <summary>The careers the pages interview for or join by name.</summary>
    private static IEnumerable<string> PageCareers() =>
        new[]
        {
            "Army Private", OVFunctions.HitmanCareer, OVFunctions.DrugDealerCareer, CountrySimulator.PrisonCareer,
            CountrySimulator.JuvenileCareer, CompaniesPage.OwnerCareer, "Orphanage",
        }.Concat(OccupationPage.MusicCareers.Select(m => m.career));

    /// <summary>Career names written in the content's scripts: GetCareer("..."), JoinCareer("..."), Main.Career("...") and the like.</summary>
    private static IEnumerable<(string file, string career)> ScriptCareers()
    {
        var named = new Regex("(?:GetCareer|JoinCareer|QuitCareer|EmployedBy|Main\\.Career)\\(\\s*\"([^\"]+)\"");
        foreach (var path in Directory.EnumerateFiles(ContentLibrary.DefaultRoot, "*" + ContentLibrary.Extension, SearchOption.AllDirectories))
            foreach (Match m in named.Matches(File.ReadAllText(path)))
                if (!KindNames.Contains(m.Groups[1].Value))
                    yield return (Path.GetRelativePath(ContentLibrary.DefaultRoot, path), m.Groups[1].Value);
    }

    [Fact]
    public void Every_career_a_page_or_a_script_names_is_in_the_content()
    {
        using var game = new TestGame();
        var missing = PageCareers().Select(c => ("a page", c)).Concat(ScriptCareers())
            .Where(x => game.Engine.GetCareer(x.Item2, false) == null)
            .Select(x => $"{x.Item2} (named by {x.Item1})").ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Military_sports_and_crime_careers_are_never_ordinary_jobs_and_each_has_events_and_actions()
    {
        using var game = new TestGame();
        var careers = game.Content.LoadAll<GameCareer>("Careers");
        Assert.Empty(game.Content.Errors);
        var special = careers.Where(c => SpecialTags.Contains(c.careerTag, StringComparer.OrdinalIgnoreCase)).ToList();
        Assert.All(special, c => Assert.Equal(CareerType.Other, c.careerType));
        Assert.All(special, c => Assert.False(c.includeInPool, c.name));
        foreach (var c in special)
        {
            Assert.True(c.careerEvents.Count(e => e != null && !e.isUnresolvedReference && e.script.Length > 0) >= 3, $"{c.name} has fewer than 3 events");
            Assert.NotEmpty(c.gameActions);
            Assert.All(c.gameActions, a => Assert.IsType<GameCareerAction>(a));
        }
        // none of them is ever advertised with the ordinary jobs
        game.Engine.player.age = 25;
        foreach (var kind in new[] { "FullTime", "PartTime" })
            Assert.DoesNotContain(game.Engine.JobOffers(kind), special.Contains);

        var ranks = new List<GameCareer>();
        for (var rank = careers.Single(c => c.name == "Army Private"); rank != null && !ranks.Contains(rank); rank = rank.promotesTo)
            ranks.Add(rank);
        Assert.True(ranks.Count >= 5, "the army's ranks: " + string.Join(" > ", ranks.Select(r => r.name)));
        Assert.All(ranks, r => Assert.Equal("military", r.careerTag));

        var sports = special.Where(c => c.careerTag == OVFunctions.SportsCareerTag).ToList();
        Assert.True(sports.Count >= 4, $"only {sports.Count} sports careers");
        foreach (var c in sports)
        {
            var unfit = new CharacterEntity { age = Math.Max(c.MinAge, 20), athleticism = 10 };
            var fit = new CharacterEntity { age = unfit.age, athleticism = 100 };
            Assert.True(c.RequirementCheck(unfit, false), $"{c.name}: the page lists it for anyone of age");
            Assert.False(c.RequirementCheck(unfit, true), $"{c.name} takes the unfit");
            Assert.True(c.RequirementCheck(fit, true), $"{c.name} turns away the fit");
        }
    }

    public static TheoryData<string> SpecialCareers()
    {
        var data = new TheoryData<string>();
        using var game = new TestGame();
        foreach (var c in game.Content.LoadAll<GameCareer>("Careers").Where(c => SpecialTags.Contains(c.careerTag, StringComparer.OrdinalIgnoreCase)))
            data.Add(c.name);
        return data;
    }

    /// <summary>
    /// Each action of the career's screen, run for a player who holds the career as the screen runs it: the
    /// others run cleanly and say what happened, and one leaves the career with its line in the life log.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialCareers))]
    public void Each_career_screen_action_runs_and_one_of_them_walks_out_of_the_career(string name)
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.AttachWorld(new CountrySimulator(e));
        var record = e.Career(name)!;
        e.player.age = Math.Max(record.MinAge, 25);
        e.player.health = 100;
        int quits = 0;
        foreach (var action in record.gameActions)
        {
            var held = e.player.GetCareerEntity(record) ?? e.player.JoinCareer(record, "");
            Assert.NotNull(held);
            int lines = e.LifeLog.Lines.Count;
            held!.RunScript(action.script, e.player);
            Assert.Empty(game.Log.Errors);
            Assert.True(e.LifeLog.Lines.Count > lines, $"{action.actionName} says nothing");
            if (e.player.GetCareer(name) != null) continue;
            quits++;
            Assert.Contains(e.LifeLog.Lines, l => l.Contains(held.jobName, StringComparison.Ordinal));
        }
        Assert.Equal(1, quits);
    }
}
