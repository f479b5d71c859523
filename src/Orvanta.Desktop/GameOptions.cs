using System.Globalization;

namespace Orvanta.Desktop;

/// <summary>The desktop program's command line: --data-dir DIR, --screenshot FILE [--frames N].</summary>
public sealed class GameOptions
{
    public IReadOnlyList<string> Args { get; private init; } = Array.Empty<string>();

    /// <summary>Where to write a PNG of the window after a few frames; the program then exits.</summary>
    public string? ScreenshotPath { get; private init; }

    /// <summary>Frames drawn before the screenshot is taken.</summary>
    public int ScreenshotFrames { get; private init; } = 12;

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        string? shot = null;
        int frames = 12;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--screenshot" && i + 1 < args.Count) shot = args[++i];
            else if (a.StartsWith("--screenshot=", StringComparison.Ordinal)) shot = a["--screenshot=".Length..];
            else if (a == "--frames" && i + 1 < args.Count && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f)) frames = Math.Max(1, f);
        }
        return new GameOptions
        {
            Args = args.ToArray(),
            ScreenshotPath = string.IsNullOrWhiteSpace(shot) ? null : Path.GetFullPath(shot),
            ScreenshotFrames = frames,
        };
    }
}
