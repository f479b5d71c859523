/*
 * Prints a breakdown of what saving and loading a long life costs, using a life that
 * LifeFileSideBySideBench builds and saves in a temporary folder. Run either loops whole loads or
 * save-and-load pairs for a profiler, or passes each piece to Time, which repeats it and prints a
 * median and a minimum. Many pieces work from the bytes read once at the start and the tree parsed
 * from them, so they need no disk access. The folder is deleted in the finally block on each path,
 * early returns included.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvanta.Bench;

/// <summary>
/// Where a save and a load of the long life spend their time, piece by piece, with a stopwatch (medians of many
/// rounds). Run with <c>-- --costs</c>. The pieces are the steps the store and the life file take, each timed
/// on its own over the same life, so their sizes can be compared; they do not add up to the whole exactly.
/// </summary>
public static class LifeFileCosts
{
    private const int Rounds = 40;

    /// <summary>
    /// With both flags set loadOnly wins, because it is tested first and returns.
    /// </summary>
    public static void Run(bool loopForProfiler = false, bool loadOnly = false)
    {
        var data = LifeFileSideBySideBench.NewDataFolder("costs");
        try
        {
            var e = LifeFileSideBySideBench.StartLongLife(data, ContentLibrary.DefaultRoot);
            var file = OrvantaEngine.FileName();
            var path = Path.Combine(e.Saves.Folder, file);
            // A snapshot of the first save. Later steps save the life again, but those that use
            // these bytes keep the same input.
            var bytes = File.ReadAllBytes(path);
            Console.WriteLine($"Life file {file}: {bytes.Length:N0} bytes, {e.Saves.Keys(file).Count} keys");

            if (loadOnly)
            {
                // For a sampling profiler: the load of a file the store already holds, many times, nothing else.
                for (int i = 0; i < 400; i++) e.LoadFile(file, false);
                return;
            }
            if (loopForProfiler)
            {
                // For a sampling profiler: the save and the load, many times, nothing else.
                for (int i = 0; i < 150; i++) { e.SaveConfirm(false, false); e.Saves.Forget(file); e.LoadFile(file, false); }
                return;
            }
            var keys = e.Saves.Keys(file);
            // The biggest keys by their share of the file.
            using (var doc = JsonDocument.Parse(bytes))
            {
                // The query is lazy and reads from doc, so it must be consumed inside the using
                // block, as the Join does. The length counts characters, not bytes, so text
                // outside ASCII weighs less here than in the file.
                var sizes = doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetRawText().Length)).OrderByDescending(x => x.Length).Take(8);
                Console.WriteLine("Largest keys: " + string.Join(", ", sizes.Select(s => $"{s.Name} {s.Length / 1024.0:F1} KiB")));
            }

            Time("save: SaveConfirm whole", () => e.SaveConfirm(false, false));
            Time("save: prepare people (serialized inventories)", () =>
            {
                e.player.CreateSerializedInventory();
                foreach (var f in e.friendships) { f.CreateSerializedInventory(); foreach (var r in f.knownFamily) r.CreateSerializedInventory(); }
                foreach (var d in e.graveyard) d.CreateSerializedInventory();
            });
            // Serializes the same three objects as the next step and drops the result. Only the
            // output form differs, so the gap between the two figures is the price of building a
            // tree.
            Time("save: friends + graveyard + player to bytes (direct)", () =>
            {
                JsonSerializer.SerializeToUtf8Bytes(e.friendships, SaveFileStore.JsonOptions);
                JsonSerializer.SerializeToUtf8Bytes(e.graveyard, SaveFileStore.JsonOptions);
                JsonSerializer.SerializeToUtf8Bytes(e.player, SaveFileStore.JsonOptions);
            });
            Time("save: friends + graveyard + player to a JSON tree", () =>
            {
                JsonSerializer.SerializeToNode(e.friendships, SaveFileStore.JsonOptions);
                JsonSerializer.SerializeToNode(e.graveyard, SaveFileStore.JsonOptions);
                JsonSerializer.SerializeToNode(e.player, SaveFileStore.JsonOptions);
            });
            // Parsed once outside the timing, so the next step measures only the writing; the
            // people step further down reads from it too.
            var tree = JsonNode.Parse(bytes)!;
            Time("save: whole JSON tree to bytes", () => JsonSerializer.SerializeToUtf8Bytes(tree, SaveFileStore.JsonOptions));
            // The probe is renamed to a second probe name, not over the life file, so the load
            // steps below still read the real save.
            var tmp = path + ".probe";
            Time("save: bytes to disk (temp, flush, rename)", () =>
            {
                // Flush(true) pushes the data through the system's buffers to the disk; without it
                // the step would mostly time a copy into memory.
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None)) { fs.Write(bytes); fs.Flush(true); }
                File.Move(tmp, tmp + "2", overwrite: true);
            });

            // Forget forces a read from the disk. The next step leaves it out and uses the copy
            // this one left in the store, so the difference is roughly the reading and parsing.
            Time("load: LoadFile whole (from the disk)", () => { e.Saves.Forget(file); e.LoadFile(file, false); });
            Time("load: LoadFile with the file already held", () => e.LoadFile(file, false));
            // Decodes the file to a string and builds an editable tree, while the next step parses
            // the raw bytes into a read-only document. Both include the disk read.
            Time("load: read text + parse to a JSON tree", () => JsonNode.Parse(File.ReadAllText(path)));
            Time("load: read bytes + JsonDocument", () => { using var d = JsonDocument.Parse(File.ReadAllBytes(path)); });
            var obj = (JsonObject)tree;
            Time("load: people from the tree (friends, graveyard, families, player)", () =>
            {
                // Friends, graveyard and the keys with the family prefix hold lists of people,
                // "player" holds a single person, and other keys are passed over.
                foreach (var k in keys)
                    if (k == "friendships" || k == "graveyard") obj[k].Deserialize<List<CharacterEntity>>(SaveFileStore.JsonOptions);
                    else if (k.StartsWith(OrvantaEngine.KnownFamilyPrefix)) obj[k].Deserialize<List<CharacterEntity>>(SaveFileStore.JsonOptions);
                    else if (k == "player") obj[k].Deserialize<CharacterEntity>(SaveFileStore.JsonOptions);
            });
            // Parses the bytes in each round, whereas the tree step above starts from a tree
            // already parsed, so the two figures do not cover the same work.
            Time("load: the same people from bytes", () =>
            {
                using var d = JsonDocument.Parse(bytes);
                foreach (var p in d.RootElement.EnumerateObject())
                    if (p.Name == "friendships" || p.Name == "graveyard" || p.Name.StartsWith(OrvantaEngine.KnownFamilyPrefix)) p.Value.Deserialize<List<CharacterEntity>>(SaveFileStore.JsonOptions);
                    else if (p.Name == "player") p.Value.Deserialize<CharacterEntity>(SaveFileStore.JsonOptions);
            });
            // The steps of LoadFile with the file held, each on its own.
            foreach (var (what, method, args) in new (string, string, object?[]?)[]
            {
                ("load: read and apply the life (ReadAndApplyLife)", "ReadAndApplyLife", new object[] { file }),
                ("load: companies (HookLoadBusiness)", "HookLoadBusiness", new object[] { file }),
                ("load: status bars (HookUpdateStatusBars)", "HookUpdateStatusBars", null),
                ("load: portrait (HookUpdatePortrait)", "HookUpdatePortrait", null),
                ("load: life log page (HookShowLifeLogPage)", "HookShowLifeLogPage", null),
            })
            {
                // These methods are not public, so they are found by name, and First throws if one
                // is renamed. With overloads it takes whichever is listed first.
                var m = typeof(OrvantaEngine).GetMethods(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
                    .First(x => x.Name == method);
                // Null arguments become an array with one null per parameter, which reflection
                // turns into the default for value types. A method with no parameters gets an
                // empty array.
                var given = args ?? new object?[m.GetParameters().Length];
                Time(what, () => m.Invoke(e, given));
            }
            Time("load: countries (CountrySim.Load)", () => e.CountrySim.Load(file));
            // The lookup sits inside the timed step, so its cost is part of the figure, unlike the
            // methods above, which are looked up once beforehand.
            Time("load: era events (LoadCurrentEraEvents)", () => typeof(OrvantaEngine).GetMethod("LoadCurrentEraEvents", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(e, null));
            e.Release();
            CountrySimulator.Country?.Release();
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs the step 43 times in all, so a step must be repeatable on the state it leaves behind.
    /// </summary>
    private static void Time(string what, Action step)
    {
        // Three untimed rounds keep first-call costs such as just-in-time compilation out of the
        // figures.
        for (int i = 0; i < 3; i++) step();
        var times = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            var sw = Stopwatch.StartNew();
            step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // Sorting puts the minimum at index 0. With 40 rounds the median is index 20, the upper of
        // the two middle values, not their average.
        Console.WriteLine($"{what,-70} median {times[Rounds / 2],8:F2} ms  (min {times[0]:F2})");
    }
}
