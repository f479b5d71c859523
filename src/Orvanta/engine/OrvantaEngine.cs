using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>Season bits of content events' season masks; counter value s is bit 1 &lt;&lt; s.</summary>
[Flags]
[ScriptVisible]
public enum Seasons
{
    Spring = 1,
    Summer = 2,
    Fall = 4,
    Winter = 8,
}

/// <summary>How much the game writes to its log.</summary>
[ScriptVisible]
public enum DebugMode
{
    Disabled = 0,
    Basic = 1,
    Full = 2,
}

/// <summary>One past job of the player; kept for scripts, never saved.</summary>
[ScriptVisible]
public class JobHistory
{
    public string careerName = "";
    public int yearsExperience;
    public bool fired;
}

/// <summary>
/// The engine object: owns the running life and is the script object "Main". Its operations are spread
/// over partial files by topic (Lua, events, season step, saving, new life, dialogs, pages).
/// </summary>
[ScriptVisible]
public partial class OrvantaEngine
{
    /// <summary>The single engine object.</summary>
    public static OrvantaEngine? Main { get; private set; }

    private readonly GameServices _services;

    [MoonSharpHidden] public GameServices Services => _services;
    [MoonSharpHidden] public GameRandom Random => _services.Random;
    [MoonSharpHidden] public Scheduler Scheduler => _services.Scheduler;
    [MoonSharpHidden] public SaveFileStore Saves => _services.Saves;

    [MoonSharpHidden] public ContentLibrary Content => _services.Content;
    [MoonSharpHidden] public Preferences Prefs => _services.Preferences;
    [MoonSharpHidden] public ILogger Log { get; }

    /// <summary>
    /// Makes an engine over the given services and claims <see cref="Main"/> when it is free. A second engine
    /// does not replace the first: it reports itself as not claimed and should be dropped.
    /// </summary>
    public OrvantaEngine(GameServices services)
    {
        _services = services;
        Log = services.LoggerFactory.CreateLogger("Orvanta");
        Claimed = Main == null;
        if (Claimed) Main = this;
        // A routine that throws is logged and dropped; the game goes on.
        services.Scheduler.OnError ??= e => Log.LogError(e, "A timed routine failed: {Message}", e.Message);
        services.Content.RecordLoaded = CheckRecordScripts;
        ApplySceneValues();
    }

    /// <summary>
    /// Fills the values the main screen supplies: the global settings record "Default Settings" from content
    /// (a blank record, with a warning, when content has none) and the era: the named one, else the first era
    /// record in content, else none.
    /// </summary>
    [MoonSharpHidden]
    public void ApplySceneValues(string? eraName = null)
    {
        gameSettings = Content.Load<GameSettings>("", GameSettings.RecordName);
        if (gameSettings == null)
        {
            Log.LogWarning("Content has no \"{Record}\" record; using blank settings.", GameSettings.RecordName);
            gameSettings = new GameSettings { name = GameSettings.RecordName };
        }
        KeepPlayableChallenges(gameSettings);
        _sceneNamedEra = !string.IsNullOrEmpty(eraName);
        currentEra = string.IsNullOrEmpty(eraName)
            ? Content.LoadAll<HistoricalEra>(ContentLibrary.FolderOf(typeof(HistoricalEra))).FirstOrDefault()
            : Content.Find<HistoricalEra>(eraName);
        if (!string.IsNullOrEmpty(eraName) && currentEra == null)
            Log.LogError("Could not find the era \"{Era}\".", eraName);
    }

    /// <summary>Whether the scene named its era; when it did not, each life is lived in an era of its own.</summary>
    private bool _sceneNamedEra;

    /// <summary>
    /// When the scene names no era, a random new life is born into one of content's eras at random, so every
    /// era's years, countries and events are played.
    /// </summary>
    private void PickEraForNewLife()
    {
        if (_sceneNamedEra || currentChallenge != null) return;
        var eras = Content.LoadAll<HistoricalEra>(ContentLibrary.FolderOf(typeof(HistoricalEra)));
        if (eras.Count > 1) currentEra = eras[Random.Range(0, eras.Count)];
    }

    /// <summary>The era whose years hold the year, else the latest that began before it; none when none did.</summary>
    private HistoricalEra? EraOfYear(int year)
    {
        var eras = Content.LoadAll<HistoricalEra>(ContentLibrary.FolderOf(typeof(HistoricalEra)));
        return eras.FirstOrDefault(e => e.yearRange.x <= year && year <= e.yearRange.y)
               ?? eras.Where(e => e.yearRange.x <= year).OrderByDescending(e => e.yearRange.x).FirstOrDefault();
    }

    /// <summary>When the scene names no era, a loaded life is lived in the era of its current year.</summary>
    private void FollowEraOfYear(int year)
    {
        if (_sceneNamedEra || currentChallenge != null) return;
        if (EraOfYear(year) is { } fit) currentEra = fit;
    }

    /// <summary>
    /// At a new year, when the scene names no era and the calendar has left the era's years, the life moves on
    /// into the era of the new year: its world history and era-bound jobs from now on, the events only the old
    /// era had are dropped and those only the new one has are added (events both share keep their state, so a
    /// one-time event that fired stays gone). A line in the log marks the change.
    /// </summary>
    private void MoveIntoEraOfYear()
    {
        if (_sceneNamedEra || currentChallenge != null || currentEra == null) return;
        if (currentYear <= currentEra.yearRange.y) return;
        var next = EraOfYear(currentYear);
        if (next == null || ReferenceEquals(next, currentEra)) return;
        var old = currentEra;
        currentEra = next;
        loadedEvents.RemoveAll(e => old.availableEvents.Contains(e) && !next.availableEvents.Contains(e));
        foreach (var e in next.availableEvents)
            if (e != null && !old.availableEvents.Contains(e) && !loadedEvents.Contains(e)) loadedEvents.Add(e);
        AddText("<color=#FCC08B>A new age begins: " + (string.IsNullOrEmpty(next.eraName) ? next.name : next.eraName) + ".</color>");
    }

    /// <summary>Whether this engine holds the single slot.</summary>
    [MoonSharpHidden] public bool Claimed { get; }

    /// <summary>Frees the single slot (when the main screen goes away, and between tests).</summary>
    [MoonSharpHidden]
    public void Release()
    {
        if (ReferenceEquals(Main, this)) Main = null;
        _online?.Release();
        if (ReferenceEquals(OVFunctions.main, this)) { OVFunctions.main = null; OVFunctions.popup = null; }
    }

    // ---- Life state -------------------------------------------------------------------------------
    // Some private fields belong to topics whose partial files come later (wallet, world, event chain).
#pragma warning disable CS0169, CS0414

    private int _currentYear = 1990;

    /// <summary>The calendar year; scripts read it, only the engine sets it.</summary>
    public int currentYear { get => _currentYear; [MoonSharpHidden] private set => _currentYear = value; }

    [MoonSharpHidden] public DebugMode debugMode = DebugMode.Disabled;

    public int energy = 10;
    private int maxEnergy = 10;
    public int currentAge;
    public long moneyBank;
    private long money;
    protected int ziveGems;
    public float karma = 50;
    private string policyKey = "policy";
    public CharacterEntity player = new();
    public List<CharacterEntity> friendships = new();
    public List<CharacterEntity> graveyard = new();
    public List<PetEntity> pets = new();
    public List<HouseEntity> houses = new();
    public List<VehicleEntity> vehicles = new();
    public List<JobHistory> workHistory = new();
    public HistoricalCountry? currentCountry;
    public string? city;
    public HistoricalEra? currentEra;
    [MoonSharpHidden] public GameChallenge? currentChallenge;
    public HistoricalEra[]? savedEras;
    private CountrySimulator? countrySim;
    private List<GameEventEntity> queuedEvents = new();
    private List<GameEvent> loadedEvents = new();
    public GameSettings? gameSettings;
    private bool showYear = true;

    /// <summary>Whether season labels show the year (the setting "showyear").</summary>
    [MoonSharpHidden]
    public bool ShowYear { get => showYear; set => showYear = value; }

    private bool addedText;
    private bool openedPopup;
    public int currentSeason;
    private static readonly string[] Months =
    {
        "January", "February", "March", "April", "May", "June",
        "July", "August", "September", "October", "November", "December",
    };

#pragma warning restore CS0169, CS0414

    /// <summary>Values that scripts keep between runs of the persistent runner.</summary>
    public Table? GlobalValues;
}
