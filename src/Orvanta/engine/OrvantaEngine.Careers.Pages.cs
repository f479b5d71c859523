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
    public bool HasCareerBG(string place)
    {
        if (string.IsNullOrWhiteSpace(place) || place.Contains("..", StringComparison.Ordinal)
            || place.IndexOfAny(new[] { '/', '\\', ':' }) >= 0 || place.Any(char.IsControl)) return false;
        return File.Exists(Path.Combine(Content.Root, "Art", "CareerBG", place + ".png"));
    }

    /// <summary>Lists this season's openings of a kind of job ("FullTime" or "PartTime") on a page of their own.</summary>
    public void ShowAvailableJobs(string jobType)
    {
        var kind = jobType == CareerOffersPage.PartTime ? CareerType.PartTime : CareerType.FullTime;
        CareerOffersPage.Show(this, CareerOffersPage.JobsTitle(jobType), () => JobOffers(kind));
    }

    /// <summary>The schools, clubs and teams the player could take up now.</summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameCareer> SchoolOpenings() =>
        CareerOpenings().Where(c => c.careerType is CareerType.Student or CareerType.SchoolClub or CareerType.SchoolSport).ToList();

    /// <summary>The army's ranks the player could enlist in now.</summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameCareer> MilitaryOpenings() =>
        CareerOpenings().Where(c => string.Equals(c.careerTag, MilitaryCareerTag, StringComparison.OrdinalIgnoreCase)).ToList();

    /// <summary>
    /// The jobs of a kind advertised this season: a few of those the player could take, best paid first.
    /// Which ones changes from season to season (without touching the game's own draws).
    /// </summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameCareer> JobOffers(CareerType kind)
    {
        var open = CareerOpenings()
            .Where(c => c.careerType == kind && string.Equals(c.careerTag, JobCareerTag, StringComparison.OrdinalIgnoreCase))
            .ToList();
        if (open.Count <= JobsAdvertised) return open;
        var market = new System.Random(currentYear * 4 + currentSeason + (int)kind * 7919);
        var picked = open.OrderBy(_ => market.Next()).Take(JobsAdvertised).ToHashSet();
        return open.Where(picked.Contains).ToList();
    }

    /// <summary>How many jobs of a kind are advertised in a season.</summary>
    public const int JobsAdvertised = 5;

    public const string JobCareerTag = "job", MilitaryCareerTag = "military";
}
