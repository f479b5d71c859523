namespace Orvanta;

/// <summary>
/// A list page of places the player could take up now (schools, jobs of one kind, the army), each a row that
/// goes to the interview. Built from the life whenever it shows, so a place taken leaves the list at once and a
/// step back to the page shows the places as they are now.
/// </summary>
public sealed class CareerOffersPage
{
    public const string FullTime = "FullTime", PartTime = "PartTime";
    public const string FullTimeTitle = "Full-Time Jobs", PartTimeTitle = "Part-Time Jobs";
    public const string EducationTitle = "Education";
    public const string MilitaryTitle = "<style=\"Emoji\">🔫</style> Military\n(In Development)";
    public const string QuickJobsTitle = "Quick Jobs 📋";
    public const string SportsTitle = "Professional Sports", CrimeTitle = "Criminal Career";
    public const string NothingOpen = "Nothing of this kind is open to you at the moment.";
    public const string NotYetText = "Nothing is on offer here yet.";

    private readonly OrvantaEngine _engine;
    private readonly string _title;
    private readonly Func<IReadOnlyList<GameCareer>> _offers;

    private CareerOffersPage(OrvantaEngine engine, string title, Func<IReadOnlyList<GameCareer>> offers)
    {
        _engine = engine;
        _title = title;
        _offers = offers;
    }

    /// <summary>Switches to the list page, one level deeper, and lists the places <paramref name="offers"/> answers.</summary>
    public static void Show(OrvantaEngine engine, string title, Func<IReadOnlyList<GameCareer>> offers)
    {
        engine.ChangePage(1);
        new CareerOffersPage(engine, title, offers).Build();
    }

    /// <summary>Switches to a titled page that has nothing to offer yet, and says so.</summary>
    public static void ShowEmpty(OrvantaEngine engine, string title)
    {
        engine.ChangePage(1);
        engine.ClearContent();
        engine.ChangePageTag(title);
        engine.AddTextPrefab(NotYetText);
    }

    /// <summary>The title of the job page of a kind ("FullTime", "PartTime"); any other kind is its own title.</summary>
    public static string JobsTitle(string jobType) => jobType switch
    {
        FullTime => FullTimeTitle,
        PartTime => PartTimeTitle,
        _ => jobType ?? "",
    };

    private void Build()
    {
        var e = _engine;
        e.ClearContent();
        e.ChangePageTag(_title);
        e.tempHeirarchy.rebuild = Build;
        var offers = _offers();
        if (offers.Count == 0) e.AddTextPrefab(NothingOpen);
        foreach (var c in offers)
        {
            var record = c;
            var pay = OrvantaEngine.PayText(record);
            e.AddButton(OrvantaEngine.VerbFor(record) + ": " + record.CareerName() + (pay.Length > 0 ? " (" + pay + ")" : ""),
                () => new CareerEntity(record).Interview());
        }
    }
}
