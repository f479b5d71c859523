using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// A career record: a school, a part-time or full-time job, a school team or club, or any other occupation
/// such as prison. People hold careers as <see cref="CareerEntity"/> objects built from these records.
/// </summary>
[ScriptVisible]
[ContentFolder("Careers")]
public partial class GameCareer : InteractableScriptObject
{
    public string careerTag = "";
    public CareerType careerType = CareerType.FullTime;
    public int weeklyHours;
    public bool includeInPool = true;
    public bool providesHousing;
    /// <summary>True: <see cref="startingPayRange"/> is a yearly salary; false: an hourly wage.</summary>
    public bool salary;
    /// <summary>Pay offered to a newcomer, from the first value inclusive to the second exclusive.</summary>
    public int[] startingPayRange = { 0, 0 };
    public string jobPerformanceString = "";
    public bool automaticPerformance = true;
    public string businessPerformance = "";
    /// <summary>Lowest and highest age; (0, 0) means no limit.</summary>
    public int[] ageRange = { 0, 0 };
    public List<ClothingAsset> uniforms = new();
    public List<HistoricalEra> historicalEras = new();
    public List<GameEvent> careerEvents = new();
    public List<GameAction> gameActions = new();
    public List<CareerRequirement> jobRequirements = new();
    public string jobTitleScript = "";
    public int bosses = 1;
    public string bossCategoryLabel = "Management";
    public List<CustomBossInfo> customBossTitles = new();
    public int coworkerCount = 9;
    public string coworkerLabel = "Coworkers";
    public RelationshipType? coworkerRelationshipType;
    public Dictionary<string, int> skillLimits = new();
    public string careerBG = "";
    public GameCareer? promotesTo;
    public string startCareerScript = "";
    public string interviewScript = "";
    public string yearlyScript = "";
    public string npcYearlyScript = "";

    /// <summary>The name shown for the career.</summary>
    public string CareerName() => DisplayName();

    /// <summary>The player interviews for a new held career made from this record.</summary>
    public void Interview() => new CareerEntity(this).Interview();

    [MoonSharpHidden] public int MinAge => ageRange is { Length: > 0 } ? ageRange[0] : 0;
    [MoonSharpHidden] public int MaxAge => ageRange is { Length: > 1 } ? ageRange[1] : 0;
    [MoonSharpHidden] public bool HasAgeLimit => MinAge != 0 || MaxAge != 0;

    /// <summary>
    /// Draws a starting pay from the pay range. A range written high to low is read low to high instead of
    /// failing; equal ends give exactly that amount.
    /// </summary>
    [MoonSharpHidden]
    public int DrawStartingPay(GameRandom random)
    {
        var (lo, hi) = StartingPayBounds();
        return lo == hi ? lo : random.Range(lo, hi);
    }

    /// <summary>
    /// A job whose pay range offers pay warns when its lowest hire would earn nothing a season: an hourly pay
    /// under 4, a salary under 4, or hourly pay without weekly hours. A range of (0, 0) is an unpaid career
    /// (schools, clubs, prison, or pay the record's own scripts hand out) and says nothing.
    /// </summary>
    [MoonSharpHidden]
    public override IEnumerable<(string field, string problem)> LoadWarnings()
    {
        var (low, high) = StartingPayBounds();
        if (high <= 0 || OVFunctions.SeasonPay(low, salary, weeklyHours) > 0) yield break;
        if (!salary && weeklyHours <= 0 && low >= 4)
            yield return (nameof(weeklyHours), $"is {weeklyHours}, so the hourly pay earns nothing in a season.");
        else
            yield return (nameof(startingPayRange), $"starts at {low}, which pays nothing in a season; "
                + (salary ? "a salary" : "an hourly pay") + " needs at least 4.");
    }

    /// <summary>The starting pay range as (low, high), low first even when authored the other way round; (0, 0) when missing.</summary>
    [MoonSharpHidden]
    public (int low, int high) StartingPayBounds()
    {
        int lo = startingPayRange is { Length: > 0 } ? startingPayRange[0] : 0;
        int hi = startingPayRange is { Length: > 1 } ? startingPayRange[1] : lo;
        return hi < lo ? (hi, lo) : (lo, hi);
    }

    /// <summary>
    /// Whether the person may hold this career. Without <paramref name="checkSkills"/> only age and era are
    /// tested. A person over the top age is turned away about a third of the time; that verdict is drawn once
    /// per person, career and year of age, so the offers list and the interview never disagree.
    /// </summary>
    public bool RequirementCheck(CharacterEntity? testChar, bool checkSkills)
    {
        if (testChar == null) return false;
        var engine = OrvantaEngine.Main;
        if (HasAgeLimit)
        {
            if (testChar.age > MaxAge && engine != null && !engine.OverAgeVerdict(testChar, this)) return false;
            if (testChar.age < MinAge) return false;
        }
        if (historicalEras.Count > 0 && (engine?.currentEra == null || !historicalEras.Contains(engine.currentEra))) return false;
        if (engine != null && !engine.InItsYears(this)) return false;
        if (!checkSkills) return true;
        foreach (var req in jobRequirements)
            if (req != null && !req.IsMetBy(testChar)) return false;
        return true;
    }

    /// <summary>
    /// A person's named value for a requirement: the built-in stats by their names in any case, else the
    /// named value, else the number 0. Never invents a value.
    /// </summary>
    internal static DynValue ReadNamedValue(CharacterEntity person, string skillName)
    {
        float fallback = (skillName ?? "").ToLowerInvariant() switch
        {
            "health" => person.health,
            "athleticism" => person.athleticism,
            "spirituality" => person.spirituality,
            "dominance" => person.dominance,
            "happiness" => person.happiness,
            "deviancy" or "promiscuity" => person.promiscuity,
            "appearance" => person.appearance,
            _ => 0,
        };
        foreach (var s in person.newSkills)
        {
            if (s == null || s.name != skillName) continue;
            if (s.value == null || s.value.IsNil())
            {
                if (string.IsNullOrEmpty(s.serializedVal)) return DynValue.NewNumber(0);
                s.value = double.TryParse(s.serializedVal, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d)
                    ? DynValue.NewNumber(d) : DynValue.NewString(s.serializedVal);
            }
            return s.value;
        }
        return DynValue.NewNumber(fallback);
    }
}
