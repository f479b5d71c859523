/*
 * Starts the desktop game and turns its outcome into the process exit code. Help and rig-sheet
 * runs return before the data folder, loggers or engine exist; otherwise those are built in that
 * order, since each step uses the one before it. An exception while the game is built or runs is
 * logged and becomes exit code 1.
 */
using Microsoft.Extensions.Logging;

namespace Orvanta.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        GameLog.UseInvariantCulture();
        var options = GameOptions.Parse(args);
        if (options.ShowHelp)
        {
            Console.Out.Write(GameOptions.HelpText());
            return 0;
        }
        if (RigSheet.Handles(args)) return RigSheet.Run(args);
        var dataFolder = DataFolder.Resolve(args);
        using var loggers = GameLog.Create(dataFolder);
        var log = loggers.CreateLogger("Desktop");
        var services = GameServices.Create(dataFolder, loggerFactory: loggers);
        var engine = new OrvantaEngine(services) { debugMode = options.Debug };
        engine.Online.CloudFolder = options.CloudDir;
        foreach (var problem in options.Problems) log.LogWarning("{Problem}", problem);
        if (engine.debugMode != DebugMode.Disabled) log.LogInformation("Debug level {Level}: F12 opens the debug console", engine.debugMode);
        try
        {
            using var game = new OrvantaGame(engine, options, log);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e)
        {
            log.LogCritical(e, "The game stopped on an error");
            return 1;
        }
        finally
        {
            // Runs on success and failure alike, after the game is disposed and while the loggers
            // are still open.
            engine.Release();
        }
    }
}
