using MoonSharp.Interpreter;

namespace Orvanta;

// The occupation page and the pages it leads to: the career screen, the job openings, schools and the army.
public partial class OrvantaEngine
{
    private OccupationPage? _occupation;
    private CareerProfile? _careerScreen;

    /// <summary>The page titled "Occupation", built from the life whenever its tag is applied.</summary>
    [MoonSharpHidden] public OccupationPage OccupationScreen => _occupation ??= new OccupationPage(this);

    /// <summary>The career screen (page 3); it keeps the career it shows while hidden.</summary>
    [MoonSharpHidden] public CareerProfile CareerScreen => _careerScreen ??= new CareerProfile(this);

    /// <summary>The career the career screen shows, once it has shown one: scripts see it as "Career".</summary>
    [MoonSharpHidden] public CareerEntity? ShownCareer => _careerScreen?.CurrentCareer();

    /// <summary>
    /// Whether the art holds the picture of a career's place ("CareerBG/" + the place, a PNG under the content's
    /// Art folder). A place that is not a plain name (a path, "..") has none.
    /// </summary>
    [MoonSharpHidden]
    public bool HasCareerBG(string place) => HasCareerBG(Content, place);

    /// <summary>The same, in the given content (a dialog without a life engine asks this).</summary>
    [MoonSharpHidden]
    public static bool HasCareerBG(ContentLibrary content, string place)
    {
        if (string.IsNullOrWhiteSpace(place) || place.Contains("..", StringComparison.Ordinal)
            || place.IndexOfAny(new[] { '/', '\\', ':' }) >= 0 || place.Any(char.IsControl)) return false;
        return File.Exists(Path.Combine(content.Root, "Art", "CareerBG", place + ".png"));
    }

    /// <summary>
    /// The Work button of the life page: the occupation page, one level deep (in prison the career screen of
    /// the sentence). Nothing while choices cannot be made.
    /// </summary>
    [MoonSharpHidden]
    public void OpenOccupation()
    {
        if (!BeginChoices()) return;
        ChangePage(1);
        ClearContent();
        ChangePageTag(OccupationPage.Tag);
    }

    /// <summary>
    /// The offers page of a kind of career, by the kind's name: "FullTime" or "PartTime" jobs with rolled pay and
    /// workplace, or the "SchoolSport" teams and "SchoolClub" clubs. Any other name gives the full-time title and
    /// no jobs.
    /// </summary>
    public void ShowAvailableJobs(string jobType) => CareerOffersPage.ShowJobs(this, jobType ?? "");

    /// <summary>The schools, clubs and teams the player could take up now.</summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameCareer> SchoolOpenings() =>
        CareerOpenings().Where(c => c.careerType is CareerType.Student or CareerType.SchoolClub or CareerType.SchoolSport).ToList();

    /// <summary>
    /// The records offered on the offers page of a kind, by the kind's name. Teams and clubs: every record of the
    /// kind the player may hold by age and era, in load order. Jobs: first every record of the kind that asks
    /// for the player's "degree" (once per such requirement, if its era allows), then records drawn at random
    /// among those the player may hold by age and era until ten are offered; a record may come more than once.
    /// </summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameCareer> JobOffers(string jobType)
    {
        var all = Content.LoadAll<GameCareer>("Careers").Where(c => c != null && CareerKindName(c.careerType) == jobType).ToList();
        var eligible = all.Where(c => c.RequirementCheck(player, false)).ToList();
        if (jobType is CareerOffersPage.SchoolSport or CareerOffersPage.SchoolClub) return eligible;
        var offers = new List<GameCareer>();
        var degree = player.GetSkill(DegreeValue, false);
        var degreeText = degree.Type == DataType.String ? degree.String : degree.CastToString() ?? "";
        foreach (var c in all)
            foreach (var req in c.jobRequirements)
                if (req?.skillName == DegreeValue && req.skillMinimum == degreeText && OfCurrentEra(c)) offers.Add(c);
        for (int i = 0; i < JobOfferCount && offers.Count < JobOfferCount && eligible.Count > 0; i++)
            offers.Add(eligible[Random.Range(0, eligible.Count)]);
        return offers;
    }

    /// <summary>The name of a kind of career as the offers page is asked for it; only the kinds' own names match.</summary>
    private static string CareerKindName(CareerType kind) => Enum.GetName(kind) ?? "";

    /// <summary>How many jobs the offers page fills up to with random eligible jobs.</summary>
    public const int JobOfferCount = 10;

    /// <summary>The named value that holds the player's degree (a field of study).</summary>
    public const string DegreeValue = OVFunctions.DegreeValue;
}
