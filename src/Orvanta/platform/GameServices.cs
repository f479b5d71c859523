using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>The platform services one running game uses, handed to the engine at creation.</summary>
public sealed class GameServices
{
    public required string DataFolder { get; init; }
    public required GameRandom Random { get; init; }
    public required Scheduler Scheduler { get; init; }
    public required SaveFileStore Saves { get; init; }
    public required Preferences Preferences { get; init; }
    public required ContentLibrary Content { get; init; }
    public required ILoggerFactory LoggerFactory { get; init; }

    /// <summary>Services over a data folder and a content root, with a clock-seeded generator unless a seed is given.</summary>
    public static GameServices Create(string dataFolder, string? contentRoot = null, int? seed = null, ILoggerFactory? loggerFactory = null)
    {
        loggerFactory ??= Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;
        var saves = Path.Combine(dataFolder, "saves");
        // A seeded life replays whole: the list shuffle's own generator follows the seed too (apart from the life's,
        // so a shuffle never shifts the life's other draws).
        if (seed is { } shuffleSeed) MyExtensions.rng = new GameRandom(unchecked(shuffleSeed * 7919 + 17));
        return new GameServices
        {
            DataFolder = dataFolder,
            Random = seed is { } s ? new GameRandom(s) : new GameRandom(),
            Scheduler = new Scheduler(),
            Saves = new SaveFileStore(saves, loggerFactory.CreateLogger("Saves")),
            Preferences = new Preferences(Path.Combine(dataFolder, "preferences.json"), loggerFactory.CreateLogger("Preferences")),
            Content = new ContentLibrary(contentRoot ?? ContentLibrary.DefaultRoot, loggerFactory.CreateLogger("Content")),
            LoggerFactory = loggerFactory,
        };
    }
}
