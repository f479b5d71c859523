/*
 * Builds the logger factory for the game and pins the process to the invariant culture. The
 * factory sends each entry that passes the minimum level to the console, to a file provider, or to
 * both. The provider owns one writer, and the loggers it creates, one per category, format their
 * own lines and hand them back to it, so one lock orders all writes to the file.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>Sets up the game's logging: the console and a file "orvanta.log" in the data folder.</summary>
public static class GameLog
{
    public static ILoggerFactory Create(string? dataFolder, bool console = true, LogLevel minimum = LogLevel.Information)
    {
        return LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(minimum);
            if (console) b.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
            // A null folder means no log file.
            if (dataFolder != null) b.AddProvider(new FileLoggerProvider(Path.Combine(dataFolder, "orvanta.log")));
        });
    }

    /// <summary>Makes the invariant culture the default of the whole process, so numbers never follow the machine's locale.</summary>
    public static void UseInvariantCulture()
    {
        // The defaults cover threads that have set no culture of their own; the two Current
        // setters below change the calling thread.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}

/// <summary>Appends log lines to one file.</summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly StreamWriter? _writer;
    private readonly object _lock = new();

    public FileLoggerProvider(string path)
    {
        try
        {
            // Appending keeps earlier sessions' lines, and the sharing mode lets the file be read
            // while the game runs. If opening fails with either exception below, the writer stays
            // null and Write drops every line, so logging can't stop the game from starting.
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (IOException) { _writer = null; }
        catch (UnauthorizedAccessException) { _writer = null; }
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    internal void Write(string line)
    {
        if (_writer == null) return;
        lock (_lock) _writer.WriteLine(line);
    }

    public void Dispose() { lock (_lock) _writer?.Dispose(); }

    private sealed class FileLogger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The level is padded to 11 characters, the length of "Information", so categories
            // line up.
            var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {logLevel,-11} {category}: {formatter(state, exception)}");
            // Joined before the single Write call, so another thread's line can't land between
            // message and exception.
            if (exception != null) line += Environment.NewLine + exception;
            owner.Write(line);
        }
    }
}
