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

    public const string JobCareerTag = "job";
}
