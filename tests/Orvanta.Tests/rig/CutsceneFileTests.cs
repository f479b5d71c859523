using System.Numerics;
using System.Text.Json.Nodes;

namespace Orvanta.Tests.rig;

public class CutsceneFileTests
{
    private static CutsceneFrame Frame(int n, params CutsceneFrameInfo[] keys)
    {
        var f = new CutsceneFrame(n);
        foreach (var k in keys) f.SetKey(k);
        return f;
    }

    [Fact]
    public void Frames_made_out_of_order_are_saved_and_read_in_order()
    {
        using var game = new TestGame();
        var camera = new CutsceneFrameInfo { objName = "Camera", objPos = new Vector3(1, 2, -10), objRotation = new Vector3(5, 0, 0.25f), sceneObj = new SceneNode("Cam") };
        var bg = new CutsceneFrameInfo { objName = "BG", frameData = "3" };
        CutsceneFile.Save(game.Saves, "Picnic", new[]
        {
            Frame(0, camera, bg), Frame(4, new CutsceneFrameInfo { objName = "Actor01", objPos = new Vector3(4, 0, 0) }), Frame(2, bg),
        });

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
    public void File_holds_the_name_then_the_frames_with_their_properties_in_order()
    {
        using var game = new TestGame();
        CutsceneFile.Save(game.Saves, "Order", new[] { Frame(1, new CutsceneFrameInfo { objName = "BG", frameData = "0", sceneObj = new SceneNode("x") }) });
        var file = CutsceneFile.FileName("Order");
        Assert.Equal("OVScene-Order", file);
        Assert.Equal(new[] { "cutscenename", "sceneframes" }, game.Saves.Keys(file));
        var frame = (JsonObject)game.Saves.LoadNode("sceneframes", file)![0]!;
        Assert.Equal(new[] { "frame", "frameInfos" }, frame.Select(p => p.Key));
        var key = (JsonObject)frame["frameInfos"]![0]!;
        Assert.Equal(new[] { "objName", "objPos", "objRotation", "frameData" }, key.Select(p => p.Key));
    }

    [Fact]
    public void A_frame_holds_one_key_per_object()
    {
        var f = Frame(0, new CutsceneFrameInfo { objName = "Camera", frameData = "a" }, new CutsceneFrameInfo { objName = "Camera", frameData = "b" });
        Assert.Equal("b", Assert.Single(f.frameInfos).frameData);
    }

    [Fact]
    public void Missing_or_broken_file_opens_as_none_with_a_log_line()
    {
        using var game = new TestGame();
        Assert.Null(CutsceneFile.Load(game.Saves, "Nothing"));
        game.Saves.Save("cutscenename", "Broken", CutsceneFile.FileName("Broken"));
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
        Assert.Equal((-1, AgeRange.Infant, FacingDirection.Forward, ""), (actor.bioSex, actor.ageRange, actor.direction, actor.actorTag));
    }
}
