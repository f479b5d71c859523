using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// A list page of places the player could apply for, each a row that goes to the interview: this season's job
/// offers of one kind (pay and workplace rolled when the page opens, kept when a step back shows it again), the
/// school teams or clubs, and the schools and army ranks open now.
/// </summary>
public sealed class CareerOffersPage
{
    public const string FullTime = "FullTime", PartTime = "PartTime";
    public const string SchoolSport = "SchoolSport", SchoolClub = "SchoolClub";
    public const string FullTimeTitle = "Full-Time Jobs", PartTimeTitle = "Part-Time Jobs";
    public const string SportsListTitle = "School Sports", ClubsListTitle = "School Clubs";
    public const string NoJobsText = "There are no jobs available for your age or experience.";
    public const string NothingOpen = "Nothing of this kind is open to you at the moment.";

    private readonly OrvantaEngine _engine;
    private readonly string _title;
    private readonly Action _rows;

    private CareerOffersPage(OrvantaEngine engine, string title, Action rows)
    {
        _engine = engine;
        _title = title;
        _rows = rows;
    }

    /// <summary>Switches to the list page, one level deeper, and lists the places <paramref name="offers"/> answers.</summary>
    public static void Show(OrvantaEngine engine, string title, Func<IReadOnlyList<GameCareer>> offers)
    {
        engine.ChangePage(1);
        new CareerOffersPage(engine, title, () => OpeningRows(engine, offers())).Build();
    }

    /// <summary>
    /// Switches to the list page, one level deeper, and lists the offers of a kind of career by its name
    /// ("FullTime", "PartTime", "SchoolSport", "SchoolClub"): jobs with their rolled pay and workplace, or each
    /// school team or club once. A step back to the page shows the same offers.
    /// </summary>
    public static void ShowJobs(OrvantaEngine engine, string jobType)
    {
        engine.ChangePage(1);
        Action rows;
        if (jobType is SchoolSport or SchoolClub)
        {
            var places = engine.JobOffers(jobType);
            rows = () => SchoolPlaceRows(engine, places);
        }
        else
        {
            var offers = engine.JobOffers(jobType).Select(r => Roll(engine, r)).ToList();
            rows = () => JobRows(engine, offers);
        }
        new CareerOffersPage(engine, JobsTitle(jobType), rows).Build();
    }

    /// <summary>The title of the offers page of a kind: teams, clubs, part-time jobs, and full-time jobs for anything else.</summary>
    public static string JobsTitle(string jobType) => jobType switch
    {
        SchoolSport => SportsListTitle,
        SchoolClub => ClubsListTitle,
        PartTime => PartTimeTitle,
        _ => FullTimeTitle,
    };

    private void Build()
    {
        var e = _engine;
        e.ClearContent();
        e.ChangePageTag(_title);
        e.tempHeirarchy.rebuild = Build;
        _rows();
    }

    private static void OpeningRows(OrvantaEngine e, IReadOnlyList<GameCareer> offers)
    {
        if (offers.Count == 0) e.AddTextPrefab(NothingOpen);
        foreach (var c in offers)
        {
            var record = c;
            var pay = OrvantaEngine.PayText(record);
            e.AddButton(OrvantaEngine.VerbFor(record) + ": " + record.CareerName() + (pay.Length > 0 ? " (" + pay + ")" : ""),
                () => new CareerEntity(record).Interview());
        }
    }

    private static void JobRows(OrvantaEngine e, IReadOnlyList<JobOffer> offers)
    {
        if (offers.Count == 0)
        {
            e.AddCategory(NoJobsText);
            return;
        }
        var symbol = CountrySimulator.Country?.CurrencySymbol() ?? "$";
        foreach (var o in offers)
        {
            var offer = o;
            e.AddButton(offer.Label(symbol), () => offer.Candidate().Interview());
        }
    }

    /// <summary>
    /// One row a team or club, named by the record; the place is at the player's school (no school: no
    /// workplace name).
    /// </summary>
    private static void SchoolPlaceRows(OrvantaEngine e, IReadOnlyList<GameCareer> places)
    {
        foreach (var c in places)
        {
            var record = c;
            e.AddButton(record.CareerName(), () =>
                new CareerEntity(record) { businessName = e.player.GetCareer("school")?.businessName ?? "" }.Interview());
        }
    }

    /// <summary>
    /// An offer of a record: a pay drawn from its starting range and the workplace its title script names. A
    /// script that fails or gives no text is logged and the offer has no workplace.
    /// </summary>
    private static JobOffer Roll(OrvantaEngine e, GameCareer record)
    {
        int pay = record.DrawStartingPay(e.Random);
        return new JobOffer(record, pay, Workplace(e, record));
    }

    private static string Workplace(OrvantaEngine e, GameCareer record)
    {
        var script = record.jobTitleScript;
        if (string.IsNullOrWhiteSpace(script)) return "";
        DynValue? result;
        try
        {
            result = e.CleanRunScript(script);
        }
        catch (InterpreterException ex)
        {
            e.Lua.LogRecordError(record.FieldLabel(nameof(GameCareer.jobTitleScript)), ex, script);
            return "";
        }
        if (result is { Type: DataType.String }) return result.String;
        e.Log.LogWarning("{Source} gave {Result} instead of a workplace name; the offer has no workplace.",
            record.FieldLabel(nameof(GameCareer.jobTitleScript)), result == null ? "an error" : result.Type.ToString().ToLowerInvariant());
        return "";
    }
}
