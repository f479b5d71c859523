/*
 * Drives one IFuzzTarget in the mode the arguments choose: writing seeds, serving afl-fuzz,
 * replaying saved files, or mutating seeds until the time is up. Main builds the target by name
 * and hands it to Replay or RandomMutation, which reuse that one instance for every input, so
 * state a target keeps carries over between inputs. The exit code is 0 for a run without findings,
 * 1 when an input failed, and 2 when no arguments were given.
 */
using System.Diagnostics;
using System.Globalization;

namespace Orvanta.Fuzz;

/// <summary>
/// The fuzz targets. Usage (from the repository root):
///   dotnet run -c Release --project fuzz/Orvanta.Fuzz -- seeds life|content DIR      write seed inputs
///   dotnet run -c Release --project fuzz/Orvanta.Fuzz -- life|content [--seconds N] [--seeds DIR] [--findings DIR] [--random N]
///                                                                                  random mutation of the seeds for N seconds
///   dotnet run -c Release --project fuzz/Orvanta.Fuzz -- life|content --replay FILE...  run saved inputs again
///   dotnet fuzz/out/Orvanta.Fuzz.dll life|content --afl                               under afl-fuzz (see fuzz/run-afl.sh)
/// </summary>
public static class Program
{
    /// <summary>An input slower than this is a finding: the game must not stop responding.</summary>
    public const double SlowSeconds = 1.0;

    public static int Main(string[] args)
    {
        // The default covers threads started later, the next line the current one, so number
        // formats do not depend on the machine's locale.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length >= 3 && args[0] == "seeds")
        {
            // "seeds" comes before the target name, so this mode is handled before args[0] is read
            // as a target.
            using var target = Target(args[1]);
            Directory.CreateDirectory(args[2]);
            int n = 0;
            foreach (var (name, data) in target.MakeSeeds()) { File.WriteAllBytes(Path.Combine(args[2], name), data); n++; }
            Console.WriteLine($"{n} seeds written to {args[2]}");
            return 0;
        }
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: life|content [--afl | --replay FILE... | --seconds N --seeds DIR --findings DIR --random N] | seeds life|content DIR");
            return 2;
        }
        var options = args.Skip(1).ToList();
        if (options.Contains("--afl"))
        {
            // Instrumented code runs only inside the fuzzer's loop, so the target is made by the first input.
            IFuzzTarget? fuzzed = null;
            // Exceptions are not caught here: one that leaves the callback is how SharpFuzz learns
            // of a crash. Later inputs reuse the target the first one made.
            SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
            {
                using var ms = new MemoryStream();
                stream.CopyTo(ms);
                (fuzzed ??= Target(args[0])).Run(ms.ToArray());
            });
            return 0;
        }
        using (var target = Target(args[0]))
        {
            // Recognised only as the first option after the target name; everything behind it is
            // taken as a file.
            if (options.FirstOrDefault() == "--replay") return Replay(target, options.Skip(1));
            // Without options this runs 60 seconds with random seed 1, and the life target's
            // findings go to fuzz/findings/life under the current directory.
            return RandomMutation(target,
                seconds: double.Parse(Option(options, "--seconds") ?? "60", CultureInfo.InvariantCulture),
                seedDir: Option(options, "--seeds"),
                findingsDir: Option(options, "--findings") ?? Path.Combine("fuzz", "findings", target.Name),
                randomSeed: int.Parse(Option(options, "--random") ?? "1", CultureInfo.InvariantCulture));
        }
    }

    private static IFuzzTarget Target(string name) => name switch
    {
        "life" => new LifeFileTarget(),
        "content" => new ContentTarget(),
        _ => throw new ArgumentException($"There is no fuzz target \"{name}\" (life, content)."),
    };

    private static string? Option(List<string> options, string name)
    {
        // Null when the name is absent or is the last argument, so the caller's default applies.
        int i = options.IndexOf(name);
        return i >= 0 && i + 1 < options.Count ? options[i + 1] : null;
    }

    /// <summary>
    /// Each file has its own try, so one failure does not stop the rest; a file that cannot be read
    /// counts as failed too. Time is not judged here.
    /// </summary>
    private static int Replay(IFuzzTarget target, IEnumerable<string> files)
    {
        int failed = 0;
        foreach (var file in files)
        {
            try
            {
                target.Run(File.ReadAllBytes(file));
                Console.WriteLine($"{file}: ok");
            }
            catch (Exception e)
            {
                failed++;
                Console.WriteLine($"{file}: {e}");
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static int RandomMutation(IFuzzTarget target, double seconds, string? seedDir, string findingsDir, int randomSeed)
    {
        // Sorted by ordinal path because the random draws pick seeds by index: another order would
        // give other inputs for the same random seed. A missing folder falls back to the target's
        // own seeds.
        var seeds = seedDir != null && Directory.Exists(seedDir)
            ? Directory.EnumerateFiles(seedDir, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).Select(File.ReadAllBytes).ToList()
            : target.MakeSeeds().Select(s => s.data).ToList();
        // The draw in Mutations needs at least one element to index.
        if (seeds.Count == 0) seeds.Add(Array.Empty<byte>());
        Directory.CreateDirectory(findingsDir);
        var lastInput = Path.Combine(findingsDir, "last-input");
        var random = new Random(randomSeed);
        // Shares the Random that picks the seeds, so one number fixes the whole sequence; the
        // clock only decides how far it gets.
        var mutator = new Mutator(random);
        var findings = new Dictionary<string, (int count, string file, string message)>();
        var outcomes = new Dictionary<string, int>();
        // Started after the seeds are made, so making them does not use up the time.
        var clock = Stopwatch.StartNew();
        long runs = 0;
        double slowest = 0;

        // The seeds themselves first, then mutations of them.
        foreach (var input in seeds.Concat(Mutations()))
        {
            // The only way out of the endless sequence. It is checked between inputs, so a long
            // input can run past the limit.
            if (clock.Elapsed.TotalSeconds >= seconds) break;
            File.WriteAllBytes(lastInput, input); // left behind if the process itself dies on this input
            var one = Stopwatch.StartNew();
            string? key = null, message = null;
            try
            {
                target.Run(input);
            }
            catch (Exception e)
            {
                // Groups exceptions by type and the first stack line in the game's own code, so
                // many inputs hitting one place make one finding. With no such line the type alone
                // is the key.
                var frame = e.StackTrace?.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Contains("Orvanta.", StringComparison.Ordinal) && !l.Contains("Orvanta.Fuzz.", StringComparison.Ordinal)) ?? "";
                key = e.GetType().Name + " " + frame;
                message = e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace;
            }
            runs++;
            // Read only after a run that did not throw, since Outcome may otherwise still describe
            // an earlier input. Slow inputs are counted here as well.
            if (key == null) outcomes[target.Outcome] = outcomes.GetValueOrDefault(target.Outcome) + 1;
            double took = one.Elapsed.TotalSeconds;
            slowest = Math.Max(slowest, took);
            // All slow inputs share one key, so only the first is saved; an exception takes
            // precedence over slowness.
            if (key == null && took > SlowSeconds) (key, message) = ("slow", $"took {took:0.00} s");
            if (key != null)
            {
                // A repeat only raises the count; the file and message stay those of the first
                // input.
                if (findings.TryGetValue(key, out var known)) findings[key] = (known.count + 1, known.file, known.message);
                else
                {
                    // Numbering starts at finding-001 in each run, so a second run into the same
                    // folder overwrites files of the same number.
                    var file = Path.Combine(findingsDir, $"finding-{findings.Count + 1:000}");
                    File.WriteAllBytes(file, input);
                    File.WriteAllText(file + ".txt", message);
                    findings[key] = (1, file, message!);
                    Console.WriteLine($"[{clock.Elapsed.TotalSeconds:0}s] new finding {file}: {key}");
                }
            }
        }
        // Reached only if the process survived, so a last-input file still there after a run names
        // the input it died on.
        File.Delete(lastInput);

        Console.WriteLine($"{target.Name}: {runs} inputs in {clock.Elapsed.TotalSeconds:0} s from {seeds.Count} seeds; slowest {slowest:0.000} s; {findings.Count} distinct findings");
        Console.WriteLine("  outcomes: " + string.Join(", ", outcomes.OrderByDescending(o => o.Value).Select(o => $"{o.Key} {o.Value}")));
        foreach (var (key, f) in findings) Console.WriteLine($"  {f.count,6} x {key}  ->  {f.file}");
        return findings.Count == 0 ? 0 : 1;

        // Lazy, so nothing is drawn until the plain seeds have run. It mutates the starting seeds
        // only; results are not fed back.
        IEnumerable<byte[]> Mutations()
        {
            while (true) yield return mutator.Mutate(seeds[random.Next(seeds.Count)], seeds);
        }
    }
}
