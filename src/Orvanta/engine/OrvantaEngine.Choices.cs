using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// What the player chooses between presses of the age button: things to do alone or with someone, work and
// school, and shopping for homes, cars and pets. Each opens a list page (the page types of ui/pages, and the
// authored menus of content/Page Trees); what
// is chosen there is written to the life file when the player is back on the life page, as a season's chain
// is. The gear's settings stay in the dialog.
public partial class OrvantaEngine
{
    public const string ActivitiesTitle = "Things to Do";
    /// <summary>The title of the page the People button opens: the relationships page.</summary>
    public const string PeopleTitle = RelationshipsPage.Tag;
    public const string ShopTitle = "Shopping";
    public const string SettingsTitle = "Settings";
    public const string MainLeaderboard = OrvantaAds.MainLeaderboard;
    public const string BackButton = "Back";
    public const string DoneButton = "Done";

    /// <summary>Career tags a player can apply for or enrol in; prisons, orphanages and crime come by events.</summary>
    private static readonly HashSet<string> OpenCareerTags = new(StringComparer.OrdinalIgnoreCase)
    {
        "job", "military", "school", "college", "professional", "extracurricular", "music",
    };

    /// <summary>Whether the player is serving a sentence (prison or juvenile detention).</summary>
    [MoonSharpHidden]
    public bool PlayerInPrison =>
        player.GetCareer(CountrySimulator.PrisonCareer) != null || player.GetCareer(CountrySimulator.JuvenileCareer) != null;

    /// <summary>The life page's choice buttons in their order, with the page each opens.</summary>
    [MoonSharpHidden]
    public static readonly (string label, Action<OrvantaEngine> open)[] ChoicePages =
    {
        ("Activities", e => e.OpenActivities()),
        ("People", e => e.OpenPeople()),
        ("Work", e => e.OpenOccupation()),
        ("Homes", e => e.OpenHomes()),
        ("Shop", e => e.OpenShop()),
    };

    /// <summary>Whether the choice pages can open now: on the life page, a living player, no dialog showing, no season running.</summary>
    [MoonSharpHidden]
    public bool ChoicesAvailable =>
        currentPage == 0 && AgeButtonEnabled && !popup.IsOpen && !ConsentShowing && !player.IsDead() && player.health > 0;

    /// <summary>
    /// Whether the season may be moved on now, as the age button would: a living player and no season's chain
    /// under way (nothing queued, no queue step waiting, the button not held by a chain). The choice pages
    /// hold the button too, but only until the life page shows again, so they do not count.
    /// </summary>
    internal bool SeasonCanMoveOn() =>
        (AgeButtonEnabled || ChoicePagesOpen) && QueuedEvents() == 0 && !QueueStepPending
        && !ConsentShowing && !player.IsDead() && player.health > 0;

    /// <summary>The energy line of the choice pages: "Energy: 3 of 8", or unlimited.</summary>
    internal string EnergyLine()
    {
        if (UnlimitedEnergyOn()) return "Energy: unlimited";
        return string.Format(CultureInfo.InvariantCulture, "Energy: {0} of {1}", Math.Max(0, energy), maxEnergy);
    }

    /// <summary>Whether an action that costs energy can be done now: energy left, or the unlimited-energy option.</summary>
    internal bool HasEnergy() => energy > 0 || UnlimitedEnergyOn();

    /// <summary>
    /// The choice pages leave the life page: the age button stays away until the player is back there, and
    /// what they chose is then written to the life file. False while choices cannot be made.
    /// </summary>
    internal bool BeginChoices()
    {
        if (!ChoicesAvailable) return false;
        AgeButtonEnabled = false;
        _choicesToSave = true;
        _inSeasonChain = false;
        return true;
    }

    /// <summary>Choices were made on the pages since the life page showed last; they are saved when it shows again.</summary>
    private bool _choicesToSave;

    /// <summary>Whether the choice pages hold the age button: opened from the life page and not back there yet.</summary>
    [MoonSharpHidden] public bool ChoicePagesOpen => _choicesToSave && currentPage != 0;

    /// <summary>
    /// The life page shows again with no chain running: the age button is back, and choices made on the pages
    /// are written to the life file, as the end of a season's chain writes it.
    /// </summary>
    internal void BackOnLifePage()
    {
        AgeButtonEnabled = true;
        if (!_choicesToSave) return;
        _choicesToSave = false;
        RequestLifeSave();
    }

    /// <summary>Actions some relationship kind lists: those are done with a person, not alone.</summary>
    private HashSet<GameAction> PersonActions() =>
        Content.LoadAll<RelationshipType>("Relationship Types")
            .SelectMany(kind => kind.actions)
            .Where(entry => entry?.action != null)
            .Select(entry => entry.action!)
            .ToHashSet();

    /// <summary>Actions some career lists: those are done from the career's screen.</summary>
    private HashSet<GameAction> WorkActions() =>
        Content.LoadAll<GameCareer>("Careers").SelectMany(c => c.gameActions).Where(a => a != null).ToHashSet();

    /// <summary>What the player can do alone now: actions no relationship kind or career lists, that need nobody, at the player's age.</summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameAction> SoloActions()
    {
        var elsewhere = PersonActions();
        elsewhere.UnionWith(WorkActions());
        return Content.LoadAll<GameAction>("Actions")
            .Where(a => !elsewhere.Contains(a) && !a.script.Contains("Character", StringComparison.Ordinal))
            .Where(a => a.AgeTest(null) && a.ShouldOffer())
            .OrderBy(a => a.DisplayName(), StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>What the player can do with this person now: their kind's actions that suit both ages.</summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameAction> ActionsWith(CharacterEntity person)
    {
        var list = new List<GameAction>();
        foreach (var entry in person.type?.actions ?? new())
        {
            var a = entry?.action;
            if (entry?.showInConvoOnly == true) continue;
            if (a != null && !list.Contains(a) && a.AgeTest(person) && a.ShouldOffer(person)) list.Add(a);
        }
        return list;
    }

    /// <summary>The living people the player knows, closest first.</summary>
    internal List<CharacterEntity> LivingPeople() =>
        friendships.Where(f => f != null && !f.IsDead() && f != player)
            .OrderByDescending(f => f.relationship).ThenBy(f => f.FullName(), StringComparer.Ordinal)
            .ToList();

    internal List<PetEntity> LivingPets() => pets.Where(x => x != null && x.health > 0).ToList();

    /// <summary>What the player knows of a person at a glance: how close they are and what they do.</summary>
    [MoonSharpHidden]
    public static string PersonSummary(CharacterEntity p)
    {
        int rel = Math.Clamp((int)MathF.Round(p.relationship), 0, 100);
        string feeling = rel switch
        {
            >= 80 => "You are very close.",
            >= 60 => "You get on well.",
            >= 40 => "You get along.",
            >= 20 => "Things are strained between you.",
            _ => "You can barely stand each other.",
        };
        var jobs = p.careers.Where(c => c != null && !string.IsNullOrEmpty(c.jobName)).Select(c => c.jobName).ToList();
        string work = jobs.Count > 0 ? " " + (p.firstName is { } first ? RichText.Escape(first) : "They") + ": " + string.Join(", ", jobs) + "." : "";
        return string.Create(CultureInfo.InvariantCulture, $"Relationship {rel}%. {feeling}{work}");
    }

    // ---- Work and school ---------------------------------------------------------------------------------

    /// <summary>
    /// Careers the player could take up now: an open kind, not held, not reached only by promotion, within its
    /// age range (nobody enrols in a school they have outgrown), and the player meets the era and skill
    /// requirements. Schools come first, then clubs and teams, then jobs, each best paid first.
    /// </summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameCareer> CareerOpenings()
    {
        var all = Content.LoadAll<GameCareer>("Careers");
        var byPromotion = new HashSet<GameCareer>(all.Where(c => c.promotesTo != null).Select(c => c.promotesTo!));
        int age = player.age;
        return all
            .Where(c => OpenCareerTags.Contains(c.careerTag) && !byPromotion.Contains(c))
            .Where(c => !c.HasAgeLimit || (age >= c.MinAge && age <= c.MaxAge))
            .Where(c => !player.careers.Any(h => ReferenceEquals(h.origCareer, c) || h.jobName == c.CareerName()))
            .Where(c => c.RequirementCheck(player, true))
            .OrderBy(OpeningGroup)
            .ThenByDescending(YearlyPayOf)
            .ThenBy(c => c.CareerName(), StringComparer.Ordinal)
            .ToList();
    }

    private static int OpeningGroup(GameCareer c) => c.careerType switch
    {
        CareerType.Student => 0,
        CareerType.SchoolClub or CareerType.SchoolSport => 1,
        _ => 2,
    };

    /// <summary>A career's top starting pay as a year's money, to rank the openings.</summary>
    private static long YearlyPayOf(GameCareer c)
    {
        var (_, hi) = c.StartingPayBounds();
        return c.salary ? hi : (long)hi * Math.Max(1, c.weeklyHours) * 52;
    }

    /// <summary>"12 to 16 an hour", "42,000 to 50,000 a year", or "" for an unpaid place.</summary>
    [MoonSharpHidden]
    public static string PayText(GameCareer c)
    {
        var (lo, hi) = c.StartingPayBounds();
        if (hi <= 0) return "";
        string range = lo == hi ? CountrySimulator.MoneyText(hi) : CountrySimulator.MoneyText(lo) + " to " + CountrySimulator.MoneyText(hi);
        return range + (c.salary ? " a year" : " an hour");
    }

    internal static string VerbFor(GameCareer c) => c.careerType switch
    {
        CareerType.Student => "Enrol",
        CareerType.SchoolClub or CareerType.SchoolSport => "Join",
        _ => "Apply",
    };

    /// <summary>The player walks out of a career (a career screen's quit action calls this as <c>Main.LeaveCareer(Career)</c>).</summary>
    public void LeaveCareer(CareerEntity? career)
    {
        if (career == null || !player.careers.Contains(career))
        {
            Log.LogWarning("Asked to leave {Career}, which the player does not hold; nothing changed.", career?.jobName ?? "no career");
            return;
        }
        var name = career.jobName;
        bool student = career.careerType == CareerType.Student;
        career.QuitCareer(player);
        LifeLog.Add(student ? "You left your place as " + Wording.WithArticle(name) + "." : "You left your job as " + Wording.WithArticle(name) + ".");
    }

    // ---- Homes and cars the player sells -----------------------------------------------------------------
    // Bought in the shopping of the things to do (content/Actions); sold from the homes page.

    internal static string HomeName(HouseEntity h) =>
        h.origHouse?.DisplayName() is { Length: > 0 } n ? "the " + n : string.IsNullOrEmpty(h.address) ? "your home" : h.address;

    /// <summary>Selling an owned home pays its value; moving out of a rented one pays nothing.</summary>
    [MoonSharpHidden]
    public void SellHome(HouseEntity home)
    {
        if (home.familyHouse || home.business || !home.IsOwner(player) || !houses.Remove(home)) return;
        if (home.rental)
        {
            LifeLog.Add("You moved out of " + HomeName(home) + ".");
            return;
        }
        moneyBank += home.value;
        LifeLog.Add("You sold " + HomeName(home) + " for " + CountrySimulator.MoneyText(home.value) + ".");
    }

    private void AddDoneButton() => popup.AddButton(DoneButton, () => popup.ClosePopup(), "6b7280");
}
