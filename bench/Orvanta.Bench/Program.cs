using BenchmarkDotNet.Running;

namespace Orvanta.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "--costs": a stopwatch breakdown of a long life's save and load, piece by piece.
        if (args.Length > 1 && args[0] == "--costs" && args[1] == "start")
        {
            // "--costs start": start-ups over five times today's content, one after another, for a sampling profiler.
            var start = new StartupBench { ContentTimes = 5 };
            start.Setup();
            for (int i = 0; i < 6; i++) { start.StartToFirstFrame(); start.AfterStart(); }
            start.Cleanup();
            return;
        }
        if (args.Length > 0 && args[0] == "--costs")
        {
            // "--costs loop": only the save and the load, many times over, for a sampling profiler.
            // "--costs load": only the load of a file already held, many times over.
            LifeFileCosts.Run(args.Length > 1 && args[1] == "loop", args.Length > 1 && args[1] == "load");
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
