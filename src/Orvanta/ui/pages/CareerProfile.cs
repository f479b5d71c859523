using System.Numerics;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The career screen (page 3) for one of the player's careers: the place pictured behind the player's figure
/// in the career's uniform, the performance bar and a second bar (popularity at school, or one the record
/// names), the career's actions, and the bosses and coworkers, each a button to their profile. The picture is
/// drawn by the window from <see cref="scene"/> and <see cref="careerBG"/>; the bars and buttons are rows of
/// the page. The screen remembers the career it shows, so coming back to the page shows it again.
/// </summary>
public sealed class CareerProfile
{
    public const int Page = 3;

    /// <summary>How many person buttons the boss and coworker rows hold; people beyond them are not shown.</summary>
    public const int BossButtonCount = 4, CoworkerButtonCount = 9;

    public const string NoCareerText = "You have no occupation right now.";
    public const string ActionTitleName = "ActionTitle", ActionHeading = "What will you do?";
    public const string DefaultPerformanceLabel = "Performance", PopularityLabel = "Popularity";
    public const string StudentBossTitle = "Faculty", StudentCoworkerTitle = "Classmates";
    public const string DefaultBossTitle = "Management", DefaultCoworkerTitle = "Coworkers";

    /// <summary>An adult body of a grown-up stands this far below the spawn point; one of a teenager is scaled down instead.</summary>
    public const float AdultDrop = 1.5f, TeenScale = 0.85f;

    private readonly OrvantaEngine _engine;

    public CareerProfile(OrvantaEngine engine) => _engine = engine;

    private ILogger Log => _engine.Log;

    /// <summary>The career shown last (none before the screen first opened).</summary>
    private CareerEntity? car;

    /// <summary>The career shown last.</summary>
    public CareerEntity? CurrentCareer() => car;

    // ---- What the screen shows ------------------------------------------------------------------------

    /// <summary>Whether a career is on show; without one the page says so in a line of text.</summary>
    public bool HasCareer { get; private set; }

    /// <summary>The picture behind the figure ("CareerBG/" + a place), or "" when the career's picture is missing.</summary>
    public string careerBG = "";

    /// <summary>The performance bar and the second bar (none when it is hidden), rows of the page.</summary>
    public UiSlider? performance, popularity;
    public string performanceLabel = DefaultPerformanceLabel, popularityLabel = "";
    public bool popularityShown;

    /// <summary>The headings of the boss and coworker rows, and whether each row shows.</summary>
    public string bossTitle = "", coworkerTitle = "";
    public bool bossPanelShown, coworkerPanelShown;

    /// <summary>The heading over the action buttons.</summary>
    public InteractiveButton? actionTitle;

    /// <summary>The buttons shown now, in page order.</summary>
    public readonly List<InteractiveButton> actionButtons = new(), bossButtons = new(), coworkerButtons = new();

    /// <summary>The scene the window films: the player's figure.</summary>
    public readonly SceneNode scene = new("CareerScene");

    /// <summary>The player's figure on the screen; none before the first career was shown.</summary>
    public OrvantaRig? currentPerson;

    /// <summary>Where the figure stands: the conversation screen's spawn point.</summary>
    public Vector3 SpawnPosition => _engine.Convo.spawnPosition;

    // ---- Opening --------------------------------------------------------------------------------------

    /// <summary>The screen's title for a career: its name, with the workplace in small grey letters below when it has one.</summary>
    public static string TitleOf(CareerEntity career) =>
        career.jobName + (string.IsNullOrEmpty(career.businessName)
            ? ""
            : PageRowBuilder.CompanyLinePrefix + career.businessName + PageRowBuilder.CompanyLineSuffix);

    /// <summary>Switches to page 3 and shows the career there under its title (the player's first career when none).</summary>
    public void Show(CareerEntity? career)
    {
        var e = _engine;
        e.ChangePage(Page, () =>
        {
            var shown = career ?? FirstCareer();
            if (shown != null) e.ChangePageTag(TitleOf(shown));
            OpenCareer(shown);
        }, false);
    }

    private CareerEntity? FirstCareer() => _engine.player.careers.FirstOrDefault(c => c != null);

    /// <summary>Fills the screen for the career; with none, for the player's first career.</summary>
    public void OpenCareer(CareerEntity? career)
    {
        car = career ?? FirstCareer();
        OpenCareer();
    }

    /// <summary>
    /// Fills the screen again for the career it shows. A career the player no longer holds, or none at all,
    /// leaves only the line that there is no occupation.
    /// </summary>
    public void OpenCareer()
    {
        var e = _engine;
        if (e.currentPage != Page)
        {
            Log.LogWarning("The career screen was asked to show {Job} while page {Page} shows; it will show it when opened.", car?.jobName ?? "nothing", e.currentPage);
            return;
        }
        e.ClearContent();
        actionButtons.Clear();
        bossButtons.Clear();
        coworkerButtons.Clear();
        actionTitle = null;
        performance = popularity = null;
        var career = car;
        HasCareer = career != null && e.player.careers.Contains(career);
        if (!HasCareer)
        {
            careerBG = "";
            popularityShown = bossPanelShown = coworkerPanelShown = false;
            if (currentPerson != null) currentPerson.node.activeSelf = false;
            e.AddTextPrefab(NoCareerText);
            return;
        }
        Fill(career!);
    }

    private void Fill(CareerEntity career)
    {
        var e = _engine;
        var record = career.origCareer;
        bool student = career.careerType == CareerType.Student;
        var player = e.player;

        // The bars: performance, then popularity at school or the record's own second bar.
        string secondLabel = record?.businessPerformance ?? "";
        popularityShown = secondLabel.Length > 0 || student;
        popularityLabel = student ? PopularityLabel : secondLabel;
        coworkerTitle = student ? StudentCoworkerTitle : NonEmpty(record?.coworkerLabel, DefaultCoworkerTitle);
        bossTitle = student ? StudentBossTitle : NonEmpty(record?.bossCategoryLabel, DefaultBossTitle);
        careerBG = career.GetCareerBG() ?? "";
        PlaceFigure(player, career.GetAvailableUniform(player));

        performanceLabel = NonEmpty(record?.jobPerformanceString, DefaultPerformanceLabel);
        performance = e.AddSkillButton(performanceLabel, Math.Clamp(career.performance, 0, 100), 100, false, null, "%", true);
        if (popularityShown)
            popularity = e.AddSkillButton(popularityLabel, Math.Clamp(career.businessPerformance, 0, 100), 100, false, null, "%", true);

        AddActions(career, player);
        AddBosses(career);
        AddCoworkers(career);
    }

    private static string NonEmpty(string? text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;

    // ---- Actions --------------------------------------------------------------------------------------

    /// <summary>The record's actions whose hiding condition lets them show, each a button under the heading.</summary>
    private void AddActions(CareerEntity career, CharacterEntity player)
    {
        var e = _engine;
        var shown = (career.origCareer?.gameActions ?? new List<GameAction>())
            .Where(a => a != null && Offered(career, a, player)).ToList();
        if (shown.Count == 0) return;
        e.AddHeader(ActionHeading);
        actionTitle = LastRow();
        foreach (var action in shown)
        {
            var a = action;
            var label = string.IsNullOrEmpty(a.actionName) ? a.name : a.actionName;
            if (e.AddButton(label, () => PressAction(career, a)) is { } row) actionButtons.Add(row);
        }
    }

    private static bool Offered(CareerEntity career, GameAction action, CharacterEntity player)
    {
        if (string.IsNullOrWhiteSpace(action.hideConditions)) return true;
        var result = career.RunScript(action.hideConditions, player);
        return result != null && result.CastToBool();
    }

    private InteractiveButton? LastRow() =>
        _engine.PageScreen.CurrentContent?.children.LastOrDefault() as InteractiveButton;

    /// <summary>
    /// An action button pressed: without energy the energy window opens and nothing else happens; otherwise one
    /// energy is spent and the action's script runs with the career. With unlimited energy nothing is spent (the
    /// energy is full, as after any action) and no window opens. The screen then gives way to the life page, unless the script went to another page.
    /// </summary>
    public void PressAction(CareerEntity career, GameAction action)
    {
        var e = _engine;
        if (e.energy <= 0 && !e.UnlimitedEnergyOn())
        {
            OVFunctions.EnergyDepletedWindow();
            return;
        }
        e.SpendActionEnergy(1);
        career.RunScript(action, null);
        if (e.currentPage == Page) e.ChangePage(0);
    }

    // ---- People ---------------------------------------------------------------------------------------

    private void AddBosses(CareerEntity career)
    {
        var e = _engine;
        var bosses = career.bosses.Where(b => b.Value?.coworker != null).Take(BossButtonCount).ToList();
        bossPanelShown = bosses.Count > 0;
        if (!bossPanelShown) return;
        e.AddHeader(bossTitle);
        foreach (var (title, entry) in bosses)
            if (PersonButton(title, entry.coworker!, career) is { } row) bossButtons.Add(row);
    }

    private void AddCoworkers(CareerEntity career)
    {
        var e = _engine;
        coworkerPanelShown = career.coworkers.Count > 0;
        if (!coworkerPanelShown) return;
        e.AddHeader(coworkerTitle);
        foreach (var entry in career.coworkers.Take(CoworkerButtonCount))
        {
            // the row of buttons ends at an entry that has lost its person
            if (entry?.coworker is not { } person) break;
            if (PersonButton(RichText.Escape(person.FullName()), person, career) is { } row) coworkerButtons.Add(row);
        }
    }

    /// <summary>A button with the person's portrait that opens their profile, seen from this career.</summary>
    private InteractiveButton? PersonButton(string text, CharacterEntity person, CareerEntity career)
    {
        var row = _engine.AddButton(text, () => _engine.ShowPersonProfile(person, career));
        row?.SetImage(person);
        return row;
    }

    // ---- The figure -----------------------------------------------------------------------------------

    /// <summary>
    /// Dresses the player's figure in the uniform: the figure on screen when its body suits the player's age
    /// and sex, else a new one from the body for them. A grown-up's adult body stands lower, a teenager's
    /// adult body is a little smaller, a child's or infant's stands at the spawn point as made.
    /// </summary>
    private void PlaceFigure(CharacterEntity person, ClothingAsset? uniform)
    {
        var rig = currentPerson = OrvantaRig.ShowPerson(currentPerson, scene, person, uniform, _engine.Convo.PersonPrefab(person),
            _engine.gameSettings, Log, "the career screen");
        var (position, scale) = Placement(rig.actor.ageRange, person.age, SpawnPosition, rig.startScale);
        rig.node.localPosition = position;
        rig.node.localScale = scale;
        rig.LateUpdate(Page);
    }

    /// <summary>Once a frame while the screen shows: the figure's animation and its work after it.</summary>
    public void FrameUpdate(float seconds)
    {
        if (HasCareer) currentPerson?.Update(seconds, Page);
    }

    /// <summary>Where a figure of that body stands and at what scale, for a person of that age.</summary>
    private static (Vector3 position, Vector3 scale) Placement(AgeRange body, int age, Vector3 spawn, Vector3 templateScale)
    {
        if (body != AgeRange.Adult) return (spawn, templateScale);
        return age >= 18 ? (spawn - new Vector3(0, AdultDrop, 0), templateScale) : (spawn, templateScale * TeenScale);
    }
}
