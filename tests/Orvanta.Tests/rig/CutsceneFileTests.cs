/*
 * Checks how cutscenes are saved, read back, named and looked up. Most tests build frames with the
 * Frame helper, write them with CutsceneFile.Save to the save store of a TestGame, and compare
 * what Load or Open returns. Some write the store's keys by hand, to get files that Save would not
 * produce: broken ones, ones without frames and ones without sceneitems. Where a round trip
 * matters, the store is told to forget the file between saving and loading.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Orvanta.Tests.rig;

public class CutsceneFileTests
{
    private static CutsceneFrame Frame(int n, params CutsceneFrameInfo[] keys) => CutsceneFrames.Of(n, keys);

    [Fact]
    public void Frames_made_out_of_order_are_saved_and_read_in_order()
    {
        using var game = new TestGame();
        // The node is set here to show that it is not saved, and frameData is left out to show
        // that it reads back as empty text.
        var camera = new CutsceneFrameInfo { objName = "Camera", objPos = new Vector3(1, 2, -10), objRotation = new Vector3(5, 0, 0.25f), sceneObj = new SceneNode("Cam") };
        var bg = new CutsceneFrameInfo { objName = "BG", frameData = "3" };
        // Frames are handed over as 0, 4, 2 and must come back as 0, 2, 4, so callers need not
        // sort them.
        CutsceneFile.Save(game.Saves, "Picnic", new[]
        {
            Frame(0, camera, bg), Frame(4, new CutsceneFrameInfo { objName = "Actor01", objPos = new Vector3(4, 0, 0) }), Frame(2, bg),
        });

        // Without this the check could be met by what the store still holds from the save, instead
        // of by what it reads back.
        game.Saves.Forget(CutsceneFile.FileName("Picnic"));
        var back = CutsceneFile.Load(game.Saves, "Picnic")!;
        Assert.Equal("Picnic", back.cutsceneName);
        Assert.Equal(new[] { 0, 2, 4 }, back.frames.Select(f => f.frame));
        var cam = back.frames[0].Key("Camera")!;
        Assert.Equal((new Vector3(1, 2, -10), new Vector3(5, 0, 0.25f), ""), (cam.objPos, cam.objRotation, cam.frameData));
        Assert.Null(cam.sceneObj);
        Assert.Equal("3", back.frames[1].Key("BG")!.frameData); // a key without a node is kept like any other
        Assert.Equal(new Vector3(4, 0, 0), back.frames[2].Key("Actor01")!.objPos);
    }

    [Fact]
    public void File_holds_the_name_the_frames_with_their_properties_in_order_then_the_items()
    {
        using var game = new TestGame();
        CutsceneFile.Save(game.Saves, "Order", new[] { Frame(1, new CutsceneFrameInfo { objName = "BG", frameData = "0", sceneObj = new SceneNode("x") }) });
        var file = CutsceneFile.FileName("Order");
        Assert.Equal("OVScene-Order", file);
        // The sceneitems key is written even though no items were passed, and it comes last. Its
        // presence is what tells such a file from an older one.
        Assert.Equal(new[] { "cutscenename", "sceneframes", "sceneitems" }, game.Saves.Keys(file));
        var frame = (JsonObject)game.Saves.LoadNode("sceneframes", file)![0]!;
        Assert.Equal(new[] { "frame", "frameInfos" }, frame.Select(p => p.Key));
        var key = (JsonObject)frame["frameInfos"]![0]!;
        // The exact list pins the file layout and also shows that sceneObj is left out of it.
        Assert.Equal(new[] { "objName", "objPos", "objRotation", "frameData" }, key.Select(p => p.Key));
    }

    [Fact]
    public void A_frame_holds_one_key_per_object()
    {
        // Two keys for the same object in one frame collapse into one, and the later wins: "a" is
        // replaced by "b".
        var f = Frame(0, new CutsceneFrameInfo { objName = "Camera", frameData = "a" }, new CutsceneFrameInfo { objName = "Camera", frameData = "b" });
        Assert.Equal("b", Assert.Single(f.frameInfos).frameData);
    }

    [Fact]
    public void Missing_or_broken_file_opens_as_none_with_a_log_line()
    {
        using var game = new TestGame();
        Assert.Null(CutsceneFile.Load(game.Saves, "Nothing"));
        game.Saves.Save("cutscenename", "Broken", CutsceneFile.FileName("Broken"));
        // Text where a list of frames belongs makes the file unreadable. Load answers null as for
        // a missing file, so callers have one case to handle, and the log names the cutscene.
        game.Saves.Save("sceneframes", "not frames", CutsceneFile.FileName("Broken"));
        Assert.Null(CutsceneFile.Load(game.Saves, "Broken", game.Engine.Log));
        Assert.True(game.Log.Contains("Broken"));
    }

    [Fact]
    public void Records_start_with_their_defaults()
    {
        var s = new SerializedCutscene();
        Assert.Equal(("", 0, 0), (s.cutsceneName, s.cutsceneItems.Count, s.frames.Count));
        var item = new CutsceneItem();
        Assert.Equal(("", CutsceneItemType.Object), (item.objName, item.cutsceneType));
        var actor = new CutsceneActor();
        // The bioSex default is -1, which differs from both 0 and 1, so an actor without a set sex
        // can be told apart.
        Assert.Equal((-1, AgeRange.Infant, FacingDirection.Forward, ""), (actor.bioSex, actor.ageRange, actor.direction, actor.actorTag));
    }

    [Fact]
    public void Figures_props_and_the_background_list_come_back_from_sceneitems_after_the_frames()
    {
        using var game = new TestGame();
        var items = new[]
        {
            CutsceneSceneItem.Figure("Actor00", 0, AgeRange.Adult, "Player", new[] { "Sundress", "Sun Hat" }, direction: 3, scale: new Vector3(1.25f, 1.25f, 1)),
            CutsceneSceneItem.Figure("Actor01", 1, AgeRange.Child),
            CutsceneSceneItem.Prop("Cake", "Birthday Cake", new Vector3(0.8f, 0.8f, 1)),
            CutsceneSceneItem.Backgrounds(new[] { "park", "school" }),
        };
        CutsceneFile.Save(game.Saves, "Party", new[] { Frame(0, new CutsceneFrameInfo { objName = "BG", frameData = "1" }) }, items);
        var file = CutsceneFile.FileName("Party");
        Assert.Equal(new[] { "cutscenename", "sceneframes", "sceneitems" }, game.Saves.Keys(file));

        game.Saves.Forget(file);
        var back = CutsceneFile.Load(game.Saves, "Party")!;
        Assert.True(back.hasSceneItems);
        // Items are compared through a text of their fields, because the records read back are
        // other objects with other arrays. A new item field needs adding to Describe, or its loss
        // would go unnoticed.
        Assert.Equal(items.Select(Describe), back.sceneItems.Select(Describe));
        // The key holds "1", which counts into the list saved with the file and gives "school".
        // Counting into the pictures passed in would give "bank".
        Assert.Equal("school", CutsceneKeys.BackgroundAt(back, 0, new[] { "alley", "bank" }));

        static string Describe(CutsceneSceneItem i) =>
            $"{i.objName}|{i.itemType}|{i.bioSex}|{i.ageRange}|{i.actorTag}|{string.Join(",", i.clothing)}|{i.direction}|{i.scale}|{i.asset}|{string.Join(",", i.options)}";
    }

    [Fact]
    public void A_file_made_before_sceneitems_opens_with_its_keys_only()
    {
        using var game = new TestGame();
        var file = CutsceneFile.FileName("Old");
        // The keys are written directly because Save would add sceneitems, and the old layout
        // could not be tested.
        game.Saves.Save("cutscenename", "Old", file);
        game.Saves.Save("sceneframes", new[] { Frame(0, new CutsceneFrameInfo { objName = "BG", frameData = "1" }, new CutsceneFrameInfo { objName = "Actor00", objPos = new Vector3(2, 1, 0) }) }, file);

        var back = CutsceneFile.Load(game.Saves, "Old")!;
        // The flag separates a file with no sceneitems from one whose list is merely empty; the
        // list itself is empty here, not null.
        Assert.False(back.hasSceneItems);
        Assert.Empty(back.sceneItems);
        Assert.Equal(new Vector3(2, 1, 0), CutsceneKeys.At(back.frames, 0, "Actor00")!.Key.objPos);
        // Without a saved list the number counts into the pictures there are now.
        Assert.Equal("bank", CutsceneKeys.BackgroundAt(back, 0, new[] { "alley", "bank" }));
    }

    [Fact]
    public void A_file_without_key_frames_does_not_open()
    {
        using var game = new TestGame();
        // Only the name is stored, so this is the case of missing frames, as opposed to the
        // unreadable frames tested above.
        game.Saves.Save("cutscenename", "Empty", CutsceneFile.FileName("Empty"));
        Assert.Null(CutsceneFile.Load(game.Saves, "Empty", game.Engine.Log));
        Assert.True(game.Log.Contains("Empty"));
    }

    /// <summary>
    /// A null problem means the name is accepted. Otherwise the text is what the player reads, so
    /// blank names, path parts and other forbidden characters have their own messages.
    /// </summary>
    [Theory]
    [InlineData("MyScene", null)]
    [InlineData("Wedding Day 2", null)]
    [InlineData("", "A cutscene needs a name.")]
    [InlineData("   ", "A cutscene needs a name.")]
    [InlineData("a/b", "A cutscene name cannot hold \"/\", \"\\\" or \"..\".")]
    [InlineData("..", "A cutscene name cannot hold \"/\", \"\\\" or \"..\".")]
    [InlineData("up\\there", "A cutscene name cannot hold \"/\", \"\\\" or \"..\".")]
    [InlineData("what?", "A cutscene name cannot hold that character.")]
    [InlineData("trailing ", "A cutscene name cannot hold that character.")]
    public void Typed_names_pass_the_file_name_rule_or_are_refused(string name, string? problem)
    {
        Assert.Equal(problem, CutsceneFile.NameProblem(name));
        // An accepted name must pass through the sanitizer unchanged. If it were altered, the file
        // would be stored under another name than the one typed, and two names could end up
        // sharing one file.
        if (problem == null) Assert.Equal(CutsceneFile.FileName(name), SaveFileStore.SanitizeFileName(CutsceneFile.FileName(name)));
    }

    [Fact]
    public void The_players_copy_is_opened_before_the_shipped_one_and_the_shipped_folder_is_never_written()
    {
        using var game = new TestGame();
        var content = Path.Combine(game.DataFolder, "content");
        var shipped = new SaveFileStore(Path.Combine(content, CutsceneFile.ShippedFolder));
        CutsceneFile.Save(shipped, "Birth", new[] { Frame(0, new CutsceneFrameInfo { objName = "BG", frameData = "2" }) });
        // The shipped copy has to be on disk before Open looks for it, since Open is given the
        // content folder and not this store.
        shipped.Flush();

        // The player has no copy yet, so the shipped one with "2" opens. After the save below, the
        // player's "5" is found first.
        Assert.Equal("2", CutsceneFile.Open(game.Saves, content, "Birth")!.frames[0].Key("BG")!.frameData);
        CutsceneFile.Save(game.Saves, "Birth", new[] { Frame(0, new CutsceneFrameInfo { objName = "BG", frameData = "5" }) });
        Assert.Equal("5", CutsceneFile.Open(game.Saves, content, "Birth")!.frames[0].Key("BG")!.frameData);
        Assert.Null(CutsceneFile.Open(game.Saves, content, "Nowhere"));
        // A new store on the shipped folder reads it afresh, so a write that had gone there by
        // mistake would show up as "5".
        Assert.Equal("2", CutsceneFile.Load(new SaveFileStore(Path.Combine(content, CutsceneFile.ShippedFolder)), "Birth")!.frames[0].Key("BG")!.frameData);
    }
}
