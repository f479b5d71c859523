using Microsoft.Extensions.Logging;

namespace Orvanta.Tests;

/// <summary>Log lines captured by a test.</summary>
public sealed class CapturedLog : ILoggerProvider, ILogger
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();
    public ILogger CreateLogger(string categoryName) => this;
    public void Dispose() { }
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (Lines) Lines.Add((logLevel, formatter(state, exception)));
    }
    public IEnumerable<string> Errors => Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);
    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
}

/// <summary>
/// A headless game for tests: a temporary data folder, a seeded generator, a manual scheduler, captured logs
/// and the engine holding the single slot. Dispose frees the slot and deletes the folder.
/// </summary>
public sealed class TestGame : IDisposable
{
    public readonly string DataFolder;
    public readonly CapturedLog Log = new();
    public readonly GameServices Services;
    public readonly OrvantaEngine Engine;

    public TestGame(int seed = 1234, string? contentRoot = null, GameRandom? random = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "orvanta-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        var factory = LoggerFactory.Create(b => b.AddProvider(Log).SetMinimumLevel(LogLevel.Trace));
        var baseServices = GameServices.Create(DataFolder, contentRoot ?? ContentLibrary.DefaultRoot, seed, factory);
        Services = random == null ? baseServices : new GameServices
        {
            DataFolder = baseServices.DataFolder, Random = random, Scheduler = baseServices.Scheduler, Saves = baseServices.Saves,
            Preferences = baseServices.Preferences, Content = baseServices.Content, LoggerFactory = factory,
        };
        ReleaseSingletons();
        Engine = new OrvantaEngine(Services);
    }

    public GameRandom Random => Services.Random;
    public Scheduler Scheduler => Services.Scheduler;
    public SaveFileStore Saves => Services.Saves;
    public ContentLibrary Content => Services.Content;

    /// <summary>Frees every single-instance slot, so one test's world or companies never leak into the next.</summary>
    public static void ReleaseSingletons()
    {
        OrvantaEngine.Main?.Release();
        CountrySimulator.Country?.Release();
        BusinessSimulator.Business?.Release();
    }

    public void Dispose()
    {
        Engine.Release();
        CountrySimulator.Country?.Release();
        BusinessSimulator.Business?.Release();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A generator whose draws a test scripts: queued values come out first, then a seeded sequence.</summary>
public sealed class ScriptedRandom : GameRandom
{
    public readonly Queue<int> Ints = new();
    public readonly Queue<float> Floats = new();
    public ScriptedRandom(int seed = 1) : base(seed) { }
    public override int Range(int minInclusive, int maxExclusive) => Ints.Count > 0 ? Ints.Dequeue() : base.Range(minInclusive, maxExclusive);
    public override float Range(float min, float max) => Floats.Count > 0 ? Floats.Dequeue() : base.Range(min, max);
}

/// <summary>A throwaway content root for tests that need records of their own.</summary>
public sealed class TempContent : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "orvanta-content-" + Guid.NewGuid().ToString("N"));
    public TempContent Add(string relativePath, string yaml)
    {
        var path = Path.Combine(Root, relativePath + (relativePath.EndsWith(".yaml") ? "" : ".yaml"));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, yaml);
        return this;
    }
    public void Dispose() { try { Directory.Delete(Root, true); } catch (IOException) { } }
}
