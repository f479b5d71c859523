using System.Collections;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>Where the game runs; the desktop is always Windows as far as the services are concerned.</summary>
public enum GamePlatforms
{
    Android = 0,
    iOS = 1,
    Windows = 2,
}

/// <summary>How opening the leaderboard store went; "available" is the zero value.</summary>
public enum DependencyStatus
{
    Available = 0,
    /// <summary>Not opened yet, or could not be opened.</summary>
    Unavailable = 1,
    /// <summary>The store's file was damaged and was moved aside; a fresh one serves.</summary>
    Damaged = 2,
}

/// <summary>
/// The online-services object: sign-in, achievements, the cloud copy, leaderboards, rewarded ads and the
/// toasts. One per main screen, beside the engine, reached as <see cref="AdManager"/>. Which providers serve is
/// chosen when it starts (<see cref="OnlineConfig"/>): the local ones, files in the data folder, or the HTTP
/// ones for a configured server. An online failure is logged or shown and never stops play. The operations of
/// each service live in the partial files beside this one.
/// </summary>
public sealed partial class OrvantaAds
{
    /// <summary>The advertising provider's game identifier.</summary>
    public string gameID = "orvanta-desktop";

    /// <summary>The base address of the leaderboard database: the server's, or "" for the local store.</summary>
    public static string fbaseurl = "";

    /// <summary>The single online-services object.</summary>
    public static OrvantaAds? AdManager { get; private set; }

    /// <summary>How opening the leaderboard store went; set by the store when it opens.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.Unavailable;

    public GamePlatforms currentPlatform = GamePlatforms.Windows;

    /// <summary>The "unlimitedenergy" switch as it stood when the object started.</summary>
    public bool unlimitedEnergy;

    /// <summary>The index of the colour theme in use (the engine applies it).</summary>
    public int currentTheme
    {
        get => Engine.currentTheme;
        set => Engine.currentTheme = value;
    }

    public OrvantaEngine Engine { get; }
    public ILogger Log { get; }

    /// <summary>Whether this object holds the single slot; a second one is dropped.</summary>
    public bool Claimed { get; }

    /// <summary>The toasts on screen.</summary>
    public ToastQueue Toasts { get; }

    /// <summary>Which providers serve; the local ones until <see cref="Start"/> chooses.</summary>
    public OnlineConfig Config { get; private set; } = OnlineConfig.Local();

    /// <summary>The client of the HTTP providers; none while the local providers serve.</summary>
    public OnlineHttpClient? Http { get; private set; }

    /// <summary>Whether <see cref="Start"/> ran.</summary>
    public bool Started { get; private set; }

    private OnlineConfig? _chosenConfig;
    private HttpMessageHandler? _handler;

    public OrvantaAds(OrvantaEngine engine)
    {
        Engine = engine;
        Log = engine.Services.LoggerFactory.CreateLogger("Online");
        Toasts = new ToastQueue(engine.Scheduler);
        Claimed = AdManager == null;
        if (Claimed) AdManager = this;
    }

    /// <summary>
    /// Sets the providers before the start instead of reading "online.json" (tests and tools); a handler
    /// replaces the network under the HTTP client.
    /// </summary>
    public void Configure(OnlineConfig config, HttpMessageHandler? handler = null)
    {
        _chosenConfig = config;
        _handler = handler;
    }

    /// <summary>
    /// The start of the object on the main screen: chooses the providers (a message when the online settings
    /// could not be used), opens the advertising provider and reads the unlimited-energy switch.
    /// </summary>
    public void Start()
    {
        Http?.Dispose();
        Http = null;
        DBReference = null;
        Config = _chosenConfig ?? OnlineConfig.Load(Engine.Services.DataFolder, Log);
        if (Config.Problem != null) OpenNotification("Online Services", Config.Problem);
        if (Config.IsHttp) Http = new OnlineHttpClient(Config, Engine.Scheduler, Log, _handler);
        fbaseurl = Config.BaseAddress?.ToString() ?? "";
        Log.LogInformation("Online services: {Providers}", Config.IsHttp ? "the server at " + fbaseurl : "local");
        unlimitedEnergy = Engine.Settings.UnlimitedEnergyOn;
        StartProviders();
        StartLeaderboards();
        Started = true;
    }

    /// <summary>Frees the single slot (the main screen goes away, and between tests).</summary>
    public void Release()
    {
        ReleaseLeaderboards();
        Http?.Dispose();
        Http = null;
        Engine.Scheduler.Cancel(this);
        if (ReferenceEquals(AdManager, this))
        {
            AdManager = null;
            fbaseurl = "";
        }
    }

    /// <summary>Shows a toast; the icon is not drawn.</summary>
    public void OpenNotification(string title, string description, object? icon = null) =>
        Toasts.Show(title, description);

    /// <summary>
    /// A wait for a timed routine: ends once <paramref name="predicate"/> holds or <paramref name="timeout"/>
    /// seconds of real time have gone, whichever comes first. The test is not made once the time is up.
    /// </summary>
    public WaitForDone Wait(float timeout, Func<bool> predicate) => new(timeout, predicate, () => Engine.Scheduler.RealTime);

    /// <summary>The wait condition of the timed routines, polled once a frame.</summary>
    public sealed class WaitForDone : IEnumerator
    {
        private readonly Func<bool> m_Predicate;
        private readonly Func<double> _clock;
        private float m_timeout;
        private double _last;

        public WaitForDone(float timeout, Func<bool> predicate, Func<double> clock)
        {
            m_timeout = timeout;
            m_Predicate = predicate;
            _clock = clock;
            _last = clock();
        }

        /// <summary>Seconds left.</summary>
        public float TimeLeft => m_timeout;

        public object? Current => null;

        public bool MoveNext()
        {
            var now = _clock();
            m_timeout -= (float)(now - _last);
            _last = now;
            if (m_timeout <= 0) return false;
            return !m_Predicate();
        }

        public void Reset() { }
    }

    // Each service's file opens its providers here once the configuration is chosen, and closes them.
    partial void StartProviders();
    partial void StartLeaderboards();
    partial void ReleaseLeaderboards();
}
