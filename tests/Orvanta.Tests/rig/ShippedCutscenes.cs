using System.Numerics;
using System.Text.Json.Nodes;

namespace Orvanta.Tests.rig;

/// <summary>
/// The cutscenes the game ships in content/Cutscenes, written key by key as the editor saves them (through
/// <see cref="CutsceneFile.Save"/>, with the figures and the background list under "sceneitems"). The test below
/// checks that the shipped files are what this writes; after changing a scene, write the files again with
///
///     ORVANTA_WRITE_CUTSCENES=1 dotnet test tests/Orvanta.Tests --filter ShippedCutscene
/// </summary>
public static class ShippedCutscenes
{
    /// <summary>One cutscene as the editor would keep it: its objects and its key frames.</summary>
    public sealed class Scene
    {
        private readonly List<CutsceneSceneItem> _items = new();
        private readonly SortedDictionary<int, CutsceneFrame> _frames = new();
        private readonly List<(int Frame, string Place)> _backgrounds = new();

        public Scene(string name) => Name = name;
        public string Name { get; }

        public Scene Figure(string key, int sex, AgeRange range, string tag = "", string[]? clothing = null, int facing = 0, float scale = 1f)
        {
            _items.Add(CutsceneSceneItem.Figure(key, sex, range, tag, clothing, facing, new Vector3(scale, scale, 1)));
            return this;
        }

        public Scene Camera(int frame, float x, float y, float size) =>
            Key(frame, new CutsceneFrameInfo { objName = CutsceneKeys.Camera, objPos = new Vector3(x, y, -10), objRotation = new Vector3(size, 0, 0) });

        public Scene Background(int frame, string place)
        {
            _backgrounds.Add((frame, place));
            return this;
        }

        public Scene At(int frame, string key, float x, float y) =>
            Key(frame, new CutsceneFrameInfo { objName = key, objPos = new Vector3(x, y, 0) });

        private Scene Key(int frame, CutsceneFrameInfo key)
        {
            if (!_frames.TryGetValue(frame, out var f)) _frames[frame] = f = new CutsceneFrame(frame);
            f.SetKey(key);
            return this;
        }

        /// <summary>Writes the file: the "BG" keys count into the background list saved with it.</summary>
        public void Save(SaveFileStore store, IReadOnlyList<string> backgroundNames)
        {
            foreach (var (frame, place) in _backgrounds)
            {
                int n = backgroundNames.ToList().IndexOf(place);
                if (n < 0) throw new InvalidOperationException($"Cutscene {Name}: no background \"{place}\".");
                Key(frame, new CutsceneFrameInfo { objName = CutsceneKeys.Background, frameData = n.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            }
            var items = _items.Append(CutsceneSceneItem.Backgrounds(backgroundNames));
            CutsceneFile.Save(store, Name, _frames.Values, items);
        }
    }

    public static readonly string[] Names = { "Birth", "Wedding", "Graduation", "Funeral" };

    public static Scene Build(string name) => name switch
    {
        // A new parent at the ward bed; the nurse comes in to see the baby, and the camera closes in.
        "Birth" => new Scene("Birth")
            .Background(0, "ward")
            .Figure("Actor00", 1, AgeRange.Adult, CutscenePlayback.PlayerTag)
            .Figure("Actor01", 0, AgeRange.Infant, CutscenePlayback.CustomActorTag)
            .Figure("Actor02", 0, AgeRange.Adult, "Cutscene Actor", new[] { "Hospital Scrubs" }, facing: 1)
            .Camera(0, 0, 3.6f, 5f).Camera(3, 0, 3.4f, 4.6f).Camera(5, -0.4f, 3.2f, 4.2f)
            .At(0, "Actor00", -2.2f, 0).At(0, "Actor01", 0.1f, 0)
            .At(0, "Actor02", 8.5f, 0).At(1, "Actor02", 6.5f, 0).At(2, "Actor02", 4.8f, 0).At(3, "Actor02", 3.4f, 0),

        // Two guests watch the couple walk up the aisle to the arch and meet in the middle.
        "Wedding" => new Scene("Wedding")
            .Background(0, "garden")
            .Figure("Actor00", 1, AgeRange.Adult, CutscenePlayback.PlayerTag)
            .Figure("Actor01", 0, AgeRange.Adult, CutscenePlayback.CustomActorTag)
            .Figure("Actor02", 0, AgeRange.Elder, "Cutscene Actor", new[] { "Lavender Tea Dress" }, facing: 3)
            .Figure("Actor03", 1, AgeRange.Adult, "Cutscene Actor", new[] { "Office Suit" }, facing: 1)
            .Camera(0, 0, 3.8f, 5.4f).Camera(2, 0, 3.6f, 5f).Camera(4, 0, 3.4f, 4.5f)
            .At(0, "Actor00", -3.6f, 0).At(1, "Actor00", -2.8f, 0).At(2, "Actor00", -2f, 0).At(3, "Actor00", -1.3f, 0)
            .At(0, "Actor01", 3.6f, 0).At(1, "Actor01", 2.8f, 0).At(2, "Actor01", 2f, 0).At(3, "Actor01", 1.3f, 0)
            .At(0, "Actor02", -6.4f, 0).At(0, "Actor03", 6.4f, 0),

        // The graduate in front of the board, the teacher on one side, classmates coming in from the other.
        "Graduation" => new Scene("Graduation")
            .Background(0, "school")
            .Figure("Actor00", 0, AgeRange.Adult, CutscenePlayback.PlayerTag)
            .Figure("Actor01", 0, AgeRange.Adult, "Cutscene Actor", new[] { "Charcoal Blazer" }, facing: 1)
            .Figure("Actor02", 1, AgeRange.Teen, "Cutscene Actor", new[] { "High School Blazer" }, facing: 3, scale: 0.9f)
            .Figure("Actor03", 0, AgeRange.Teen, "Cutscene Actor", new[] { "High School Blazer" }, facing: 3, scale: 0.9f)
            .Camera(0, -1f, 3.6f, 5f).Camera(2, 0, 3.5f, 4.8f).Camera(4, 0.4f, 3.3f, 4.4f)
            .At(0, "Actor00", 0, 0).At(0, "Actor01", 3.4f, 0)
            .At(0, "Actor02", -8f, 0).At(1, "Actor02", -6f, 0).At(2, "Actor02", -4.4f, 0)
            .At(1, "Actor03", -8f, 0).At(2, "Actor03", -6.2f, 0).At(3, "Actor03", -5.6f, 0),

        // Mourners gather among the headstones and, at the end, turn together towards the grave.
        "Funeral" => new Scene("Funeral")
            .Background(0, "cemetery")
            .Figure("Actor00", 1, AgeRange.Adult, CutscenePlayback.PlayerTag)
            .Figure("Actor01", 1, AgeRange.Adult, "Cutscene Actor", new[] { "Office Suit" }, facing: 2)
            .Figure("Actor02", 0, AgeRange.Elder, "Cutscene Actor", new[] { "Lavender Tea Dress" }, facing: 2)
            .Camera(0, 0, 3.8f, 5.6f).Camera(2, 0, 3.6f, 5.1f).Camera(4, 0, 3.4f, 4.6f)
            .At(0, "Actor00", -6f, 0).At(1, "Actor00", -4f, 0).At(2, "Actor00", -2.4f, 0).At(3, "Actor00", -1.5f, 0)
            .At(0, "Actor01", 1.6f, 0).At(0, "Actor02", 3.6f, 0),

        _ => throw new ArgumentException("No shipped cutscene " + name),
    };
}

public class ShippedCutsceneTests
{
    public static TheoryData<string> Names() => new(ShippedCutscenes.Names);

    private static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvanta.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_shipped_cutscene_is_the_file_its_scene_writes(string name)
    {
        var names = CutsceneFile.BackgroundNames(ContentLibrary.DefaultRoot);
        var scene = ShippedCutscenes.Build(name);
        if (Environment.GetEnvironmentVariable("ORVANTA_WRITE_CUTSCENES") == "1")
        {
            var folder = Path.Combine(RepoContent(), CutsceneFile.ShippedFolder);
            var target = new SaveFileStore(folder);
            target.DeleteFile(CutsceneFile.FileName(name));
            scene.Save(target, names);
            foreach (var extra in Directory.EnumerateFiles(folder).Where(f => !Path.GetFileName(f).StartsWith(CutsceneFile.Prefix, StringComparison.Ordinal) || Path.GetFileName(f).Contains('.')))
                File.Delete(extra);
        }
        using var game = new TestGame();
        var shippedPath = Path.Combine(ContentLibrary.DefaultRoot, CutsceneFile.ShippedFolder, CutsceneFile.FileName(name));
        if (Environment.GetEnvironmentVariable("ORVANTA_WRITE_CUTSCENES") == "1")
            shippedPath = Path.Combine(RepoContent(), CutsceneFile.ShippedFolder, CutsceneFile.FileName(name));
        Assert.True(File.Exists(shippedPath), "content/Cutscenes lacks " + CutsceneFile.FileName(name));
        var cutscene = CutsceneFile.Load(new SaveFileStore(Path.GetDirectoryName(shippedPath)!), name, game.Engine.Log)!;
        // The file keeps the background list it was written with, so pictures added since change nothing.
        var savedNames = cutscene.sceneItems.Single(i => i.IsBackgroundList).options;
        Assert.All(savedNames, n => Assert.True(game.Engine.HasCareerBG(n), n));
        scene.Save(game.Saves, savedNames);
        game.Saves.Flush();
        var written = JsonNode.Parse(File.ReadAllText(Path.Combine(game.Saves.Folder, CutsceneFile.FileName(name))));
        var shipped = JsonNode.Parse(File.ReadAllText(shippedPath));
        Assert.True(JsonNode.DeepEquals(written, shipped), $"The shipped {name} differs from what its scene writes; write it again.");

        // Every clothing record and background it names is in the content, so it plays whole.
        foreach (var figure in cutscene.sceneItems.Where(i => i.IsFigure))
            Assert.All(figure.clothing, c => Assert.Contains(ClothingAsset.AllIn(game.Content), a => a.Record.name == c));
        Assert.NotNull(CutsceneKeys.BackgroundAt(cutscene, 0, names));
        Assert.True(cutscene.hasSceneItems);
    }
}
