using System.Globalization;

namespace Orvanta.Desktop;

/// <summary>
/// The desktop program's command line: --data-dir DIR, --screenshot FILE [--frames N], and for tests
/// --autoplay N [--autoplay-report FILE] [--autoplay-shots DIR] [--autoplay-seed N].
/// </summary>
public sealed class GameOptions
{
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

    /// <summary>Seeds the autoplay's picks among a dialog's buttons.</summary>
    public int AutoplaySeed { get; private init; } = 1;

    public bool Autoplay => AutoplaySeasons != null;

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        string? shot = null, report = null, shots = null;
        int frames = 12, seed = 1;
        int? autoplay = null;
        static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            bool more = i + 1 < args.Count;
            if (a == "--screenshot" && more) shot = args[++i];
            else if (a.StartsWith("--screenshot=", StringComparison.Ordinal)) shot = a["--screenshot=".Length..];
            else if (a == "--frames" && more && Int(args[++i], out var f)) frames = Math.Max(1, f);
            else if (a == "--autoplay" && more && Int(args[++i], out var n)) autoplay = Math.Max(0, n);
            else if (a == "--autoplay-report" && more) report = args[++i];
            else if (a == "--autoplay-shots" && more) shots = args[++i];
            else if (a == "--autoplay-seed" && more && Int(args[++i], out var s)) seed = s;
        }
        static string? Full(string? p) => string.IsNullOrWhiteSpace(p) ? null : Path.GetFullPath(p);
        return new GameOptions
        {
            Args = args.ToArray(),
            ScreenshotPath = Full(shot),
            ScreenshotFrames = frames,
            AutoplaySeasons = autoplay,
            AutoplayReport = Full(report),
            AutoplayShots = Full(shots),
            AutoplaySeed = seed,
        };
    }
}
