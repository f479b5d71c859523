using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Orvanta.Tests;

/// <summary>
/// What each kind of content offers in a year: nothing that speaks of a thing before it existed (or after it
/// was gone), and pay that agrees across the jobs of the same standing.
/// </summary>
public class ErasInContentTests
{
    private readonly ITestOutputHelper _out;
    public ErasInContentTests(ITestOutputHelper output) => _out = output;

    public static readonly int[] Years = { 1850, 1900, 1950, 2000 };
    public static IEnumerable<object[]> YearCases => Years.Select(y => new object[] { y });

    /// <summary>
    /// Dated things by the words that name them: the first year they exist and the last (0 for none). A record
    /// whose text names one must carry years inside them, unless its scripts branch on the year themselves.
    /// </summary>
    private static readonly (string Pattern, int First, int Last)[] DatedWords =
    {
        (@"\b(tele)?phones?\b", 1885, 0), (@"\bsmartphones?\b|\bmobile phones?\b|\btext(ing| message)", 1995, 0),
        (@"\bcomputers?\b", 1955, 0), (@"\bsoftware\b|\bdevelopers?\b", 1965, 0),
        (@"\binternet\b|\bonline\b|\bwebsites?\b|\be-?mails?\b|\bstreams?\b(?! of)", 1995, 0), (@"\bapps?\b", 2009, 0),
        (@"\btelevision\b|\bTV\b", 1940, 0), (@"\bradio\b", 1920, 0), (@"\bcinema\b|\bmovies?\b", 1905, 0),
        (@"\bvideo\b", 1975, 0), (@"\bcassettes?\b", 1965, 0), (@"\bvinyl\b", 1948, 0), (@"\bheadphones?\b", 1920, 0),
        (@"\bgym\b", 1950, 0), (@"\bbarista\b|\bespresso\b", 1940, 0), (@"\bcars?\b|\bmotorcars?\b", 1900, 0),
        (@"\bbus(es)?\b", 1905, 0), (@"\b(aero|air)?planes?\b", 1910, 0), (@"\bdrones?\b|\bquadcopters?\b", 2010, 0),
        (@"\bspray (can|paint)", 1950, 0), (@"\bvending machine", 1940, 0), (@"\bfridge\b|\brefrigerator\b", 1930, 0),
        (@"\bsupermarket\b", 1935, 0), (@"\bpizza\b", 1945, 0), (@"\byoga\b", 1970, 0), (@"\belectric(al|ity|ian)?\b", 1885, 0),
        (@"\brobotics?\b|\brobots?\b", 1970, 0), (@"\bfilm camera\b|\bphotograph", 1840, 0),
        (@"\btelegraph", 1850, 1975), (@"\blamplighters?\b", 0, 1940), (@"\bstokers?\b", 0, 1965),
    };

    /// <summary>The era a year is lived in: the one whose years hold it, else the latest begun before it.</summary>
    private static HistoricalEra EraOf(ContentLibrary lib, int year)
    {
        var eras = lib.LoadAll<HistoricalEra>("Eras");
        return eras.FirstOrDefault(e => e.yearRange.x <= year && year <= e.yearRange.y)
               ?? eras.Where(e => e.yearRange.x <= year).OrderByDescending(e => e.yearRange.x).First();
    }

    /// <summary>A game set in the year and its era, with a player of thirty.</summary>
    private static TestGame GameIn(int year)
    {
        var game = new TestGame();
        game.Engine.SetYear(year);
        game.Engine.currentEra = EraOf(game.Content, year);
        game.Engine.player.age = 30;
        return game;
    }

    /// <summary>The careers the game would let someone of the right age take in the current year.</summary>
    private static List<GameCareer> CareersOffered(TestGame game) =>
        game.Content.LoadAll<GameCareer>("Careers")
            .Where(c => c.RequirementCheck(new CharacterEntity { age = c.HasAgeLimit ? c.MinAge : 30 }, false)).ToList();

    /// <summary>What each kind offers in the current year, by the game's own tests of a record's years.</summary>
    private static Dictionary<string, List<InteractableScriptObject>> Offered(TestGame game)
    {
        var e = game.Engine;
        var lib = game.Content;
        // An event on an era's list only and on no other list fires only in the eras that list it.
        var eras = lib.LoadAll<HistoricalEra>("Eras");
        var otherLists = new HashSet<GameEvent>(ReferenceEqualityComparer.Instance);
        foreach (var k in lib.LoadAll<RelationshipType>("Relationship Types")) otherLists.UnionWith(k.events.OfType<GameEvent>());
        foreach (var c in lib.LoadAll<GameCareer>("Careers")) otherLists.UnionWith(c.careerEvents.OfType<GameEvent>());
        foreach (var c in lib.LoadAll<HistoricalCountry>("Countries")) otherLists.UnionWith(c.countrySpecificEvents.OfType<GameEvent>());
        bool eraAllows(GameEvent ev) => otherLists.Contains(ev) || !eras.Any(x => x.availableEvents.Contains(ev))
                                        || e.currentEra!.availableEvents.Contains(ev);
        return new()
        {
            ["careers"] = CareersOffered(game).Cast<InteractableScriptObject>().ToList(),
            ["actions"] = lib.LoadAll<GameAction>("Actions").Where(a => e.InItsYears(a)).Cast<InteractableScriptObject>().ToList(),
            ["events"] = lib.LoadAll<GameEvent>("Events").Where(ev => e.InItsYears(ev) && eraAllows(ev)).Cast<InteractableScriptObject>().ToList(),
            ["assets"] = lib.LoadAll<GameAsset>("Assets").Where(a => a is not ClothingAsset && e.InItsYears(a)).Cast<InteractableScriptObject>().ToList(),
        };
    }

    /// <summary>The texts of a record a player reads, and its scripts unless they branch on the year or era.</summary>
    private static IEnumerable<string> ReadTexts(InteractableScriptObject record, ContentLibrary lib)
    {
        yield return record.DisplayName();
        if (record is GameAction a) yield return a.actionName;
        foreach (var (_, code) in ContentScripts.LuaTexts(record, lib))
            if (!code.Contains("currentYear", StringComparison.Ordinal) && !code.Contains("currentEra", StringComparison.Ordinal))
                yield return Regex.Replace(code, @"--[^\n]*", "");
    }

    [Theory]
    [MemberData(nameof(YearCases))]
    public void Each_year_offers_no_record_outside_its_years(int year)
    {
        using var game = GameIn(year);
        var faults = new List<string>();
        foreach (var (kind, records) in Offered(game))
        {
            _out.WriteLine($"{year} {kind} ({records.Count}): " + string.Join(", ", records.Select(r => r.DisplayName()).Order()));
            foreach (var r in records)
                foreach (var text in ReadTexts(r, game.Content))
                    foreach (var (pattern, first, last) in DatedWords)
                    {
                        var m = Regex.Match(text, pattern, RegexOptions.IgnoreCase);
                        if (!m.Success || (year >= first && (last == 0 || year <= last))) continue;
                        faults.Add($"{r.contentFolder}/{r.name} (years \"{r.years}\") is offered in {year} but speaks of \"{m.Value}\" ({(first > 0 ? "from " + first : "")}{(last > 0 ? " until " + last : "")})");
                    }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        Assert.Empty(game.Log.Lines.Where(l => l.Message.Contains("is neither a year range", StringComparison.Ordinal)));
    }

    /// <summary>How many rungs of promotions lead to the career: 0 for a post nobody is promoted into.</summary>
    private static int Rung(GameCareer career, IReadOnlyList<GameCareer> all, int depth = 0)
    {
        var from = all.FirstOrDefault(c => ReferenceEquals(c.promotesTo, career) || (c.promotesTo != null && c.promotesTo.name == career.name));
        return from == null || depth > 20 ? 0 : 1 + Rung(from, all, depth + 1);
    }

    /// <summary>The schooling a post asks for: none, a degree, or a professional school.</summary>
    private static string Schooling(GameCareer career)
    {
        var asked = career.jobRequirements.Where(r => r != null).Select(r => r.skillName).ToList();
        if (asked.Any(s => s is "medicalschool" or "lawschool" or "vetschool")) return "professional school";
        return asked.Any(s => s is "university" or "degree") ? "degree" : "no degree";
    }

    [Theory]
    [MemberData(nameof(YearCases))]
    public void An_hourly_and_a_salaried_post_of_the_same_standing_pay_within_a_factor_of_two_a_year(int year)
    {
        using var game = GameIn(year);
        var all = game.Content.LoadAll<GameCareer>("Careers");
        var posts = CareersOffered(game).Where(c => c.careerType == CareerType.FullTime && c.startingPayRange is [> 0, > 0]).ToList();
        long Yearly(GameCareer c) => 4L * OVFunctions.SeasonPay((c.startingPayRange[0] + c.startingPayRange[1]) / 2, c.salary, c.weeklyHours);
        var faults = new List<string>();
        foreach (var standing in posts.GroupBy(c => (Rung(c, all), Schooling(c))))
        {
            _out.WriteLine($"{year} rung {standing.Key.Item1}, {standing.Key.Item2}: " + string.Join(", ", standing.Select(c => $"{c.name} {(c.salary ? "salary" : "hourly")} {Yearly(c)}")));
            foreach (var hourly in standing.Where(c => !c.salary))
                foreach (var salaried in standing.Where(c => c.salary))
                {
                    long a = Yearly(hourly), b = Yearly(salaried);
                    if (Math.Max(a, b) > 2 * Math.Min(a, b))
                        faults.Add($"{hourly.name} pays {a} a year and {salaried.name} {b}, at the same standing (rung {standing.Key.Item1}, {standing.Key.Item2})");
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
