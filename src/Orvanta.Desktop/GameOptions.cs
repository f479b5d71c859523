using System.Globalization;

namespace Orvanta.Desktop;

/// <summary>
/// The desktop program's command line: --data-dir DIR, --screenshot FILE [--frames N], --debug basic|full, and
/// for tests --autoplay N [--autoplay-report FILE] [--autoplay-shots DIR] [--autoplay-seed N]; --help lists them all.
/// </summary>
public sealed class GameOptions
{
    /// <summary>Every option the program reads, with what it does, in the order --help lists them.</summary>
    public static readonly IReadOnlyList<(string Option, string Meaning)> Usage = new[]
    {
        ("--data-dir DIR", "keep saves, settings and the log in DIR (default: $" + DataFolder.EnvironmentVariable + ", else the local application-data folder + Orvanta)"),
        ("--cloud-dir DIR", "keep the cloud copy of gems and bought items in DIR (default: the data folder's \"cloud\"); " + OnlineConfig.EnvironmentVariable + " or \"baseAddress\" in the data folder's online.json use a server instead"),
        ("--screenshot FILE", "draw a few frames, write a PNG of the window to FILE and exit"),
        ("--frames N", "frames drawn before the screenshot (default 12)"),
        ("--autoplay N", "play N seasons through the screen, pressing buttons as a player would, then exit"),
        ("--autoplay-report FILE", "with --autoplay: write what the screen shows at the end and the figures of every life played to FILE (JSON), and print the figures"),
        ("--autoplay-shots DIR", "with --autoplay: save a picture after every season and of every dialog answered in DIR"),
        ("--autoplay-seed N", "with --autoplay: seed the picks of pages, rows and dialog buttons (default 1)"),
        ("--debug basic|full", "write the extra debug lines to the log (full: every event roll and stored value too) and let F12 open the debug console"),
        ("--cutscene-editor", "open the cutscene editor over the life at start (Back or Escape returns to the life)"),
        ("--rig-view", "open a window with the character figure in every age band, sex and direction"),
        ("--rig-sheet FILE", "draw the character figures in a grid to the PNG FILE and exit"),
        ("--dump-art DIR", "write every generated sprite as a PNG into DIR and exit"),
        ("--help", "show this list and exit"),
    };

    /// <summary>The text --help prints: how to start the game, then every option.</summary>
    public static string HelpText()
    {
        int width = Usage.Max(u => u.Option.Length) + 2;
        var lines = new List<string> { "Orvanta, a life simulation.", "", "Usage: Orvanta.Desktop [options]",
            "   or: dotnet run --project src/Orvanta.Desktop -- [options]", "", "Options:" };
        lines.AddRange(Usage.Select(u => "  " + u.Option.PadRight(width) + u.Meaning));
        return string.Join(Environment.NewLine, lines) + Environment.NewLine;
    }

    /// <summary>Whether --help (or -h) was given: the program prints <see cref="HelpText"/> and exits.</summary>
    public bool ShowHelp { get; private init; }

    public IReadOnlyList<string> Args { get; private init; } = Array.Empty<string>();

    /// <summary>Where to write a PNG of the window after a few frames (after the autoplay, with one); the program then exits.</summary>
    public string? ScreenshotPath { get; private init; }

    /// <summary>Frames drawn before the screenshot is taken.</summary>
    public int ScreenshotFrames { get; private init; } = 12;

    /// <summary>Seasons the autoplay plays through the screen before the program ends; none without autoplay.</summary>
    public int? AutoplaySeasons { get; private init; }

    /// <summary>Where the autoplay writes what the screen shows at its end (JSON).</summary>
    public string? AutoplayReport { get; private init; }

    /// <summary>A folder for a picture after every season and of every dialog the autoplay answers.</summary>
    public string? AutoplayShots { get; private init; }

    /// <summary>Seeds the autoplay's picks of the choice pages, their rows and the dialogs' buttons.</summary>
    public int AutoplaySeed { get; private init; } = 1;

    public bool Autoplay => AutoplaySeasons != null;

    /// <summary>Whether the cutscene editor opens over the life at start (--cutscene-editor).</summary>
    public bool CutsceneEditor { get; private init; }

    /// <summary>The folder of the local cloud copy; none keeps it in the data folder.</summary>
    public string? CloudDir { get; private init; }

    /// <summary>The engine's debug level: Disabled unless --debug names another.</summary>
    public DebugMode Debug { get; private init; } = DebugMode.Disabled;

    /// <summary>What the command line held that the program could not use, one message each; the program logs them.</summary>
    public IReadOnlyList<string> Problems { get; private init; } = Array.Empty<string>();

    /// <summary>The debug level a --debug value names ("basic" or "full", in any case); none for any other text.</summary>
    private static DebugMode? ParseDebugLevel(string value) => value.Trim().ToLowerInvariant() switch
    {
        "basic" => DebugMode.Basic,
        "full" => DebugMode.Full,
        _ => null,
    };

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        string? shot = null, report = null, shots = null, cloud = null;
        int frames = 12, seed = 1;
        int? autoplay = null;
        bool help = false, editor = false;
        var debug = DebugMode.Disabled;
        var problems = new List<string>();
        void TakeDebug(string value)
        {
            if (ParseDebugLevel(value) is { } level) debug = level;
            else problems.Add("--debug takes basic or full, not \"" + value + "\"; the debug level stays off.");
        }
        static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            bool more = i + 1 < args.Count;
            if (a is "--help" or "-h" or "-?") help = true;
            else if (a == "--cutscene-editor") editor = true;
            else if (a == "--screenshot" && more) shot = args[++i];
            else if (a.StartsWith("--screenshot=", StringComparison.Ordinal)) shot = a["--screenshot=".Length..];
            else if (a == "--frames" && more && Int(args[++i], out var f)) frames = Math.Max(1, f);
            else if (a == "--autoplay" && more && Int(args[++i], out var n)) autoplay = Math.Max(0, n);
            else if (a == "--autoplay-report" && more) report = args[++i];
            else if (a == "--cloud-dir" && more) cloud = args[++i];
            else if (a.StartsWith("--cloud-dir=", StringComparison.Ordinal)) cloud = a["--cloud-dir=".Length..];
            else if (a == "--autoplay-shots" && more) shots = args[++i];
            else if (a == "--autoplay-seed" && more && Int(args[++i], out var s)) seed = s;
            else if (a == "--debug") { if (more) TakeDebug(args[++i]); else problems.Add("--debug needs basic or full after it; the debug level stays off."); }
            else if (a.StartsWith("--debug=", StringComparison.Ordinal)) TakeDebug(a["--debug=".Length..]);
        }
        static string? Full(string? p) => string.IsNullOrWhiteSpace(p) ? null : Path.GetFullPath(p);
        return new GameOptions
        {
            Args = args.ToArray(),
            ShowHelp = help,
            ScreenshotPath = Full(shot),
            ScreenshotFrames = frames,
            AutoplaySeasons = autoplay,
            AutoplayReport = Full(report),
            AutoplayShots = Full(shots),
            AutoplaySeed = seed,
            CloudDir = Full(cloud),
            Debug = debug,
            Problems = problems,
            CutsceneEditor = editor,
        };
    }
}
