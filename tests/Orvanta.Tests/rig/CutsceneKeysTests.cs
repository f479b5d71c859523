/*
 * Checks how CutsceneKeys finds the key that governs each object at a given frame, and how the
 * text of a BG key becomes a picture name. The scenes are built in memory from small camera and
 * background keys. Key lookups go through At, for one named object or for all of them, while the
 * picture tests go through BackgroundAt with a list of names.
 */
using System.Numerics;

namespace Orvanta.Tests.rig;

public class CutsceneKeysTests
{
    private static CutsceneFrame Frame(int n, params CutsceneFrameInfo[] keys) => CutsceneFrames.Of(n, keys);

    /// <summary>
    /// The camera's size travels in the X of objRotation, so the assertions read it back from there
    /// and not from a field of its own.
    /// </summary>
    private static CutsceneFrameInfo Cam(float x, float size) => new() { objName = "Camera", objPos = new Vector3(x, 0, -10), objRotation = new Vector3(size, 0, 0) };
    private static CutsceneFrameInfo Bg(int n) => new() { objName = "BG", frameData = n.ToString() };

    public static TheoryData<int[], int, int?, bool> CameraCases => new()
    {
        // key frames, frame asked, frame of the key in force (none), later key exists
        { new[] { 0, 2 }, 3, 2, false },
        { new[] { 0, 2 }, 2, 2, false },
        { new[] { 0, 2 }, 1, 0, true },
        { new[] { 0, 5 }, 3, 0, true },
        { new[] { 4 }, 3, null, true },
        { new[] { 2, 0 }, 9, 2, false },
        { new[] { -1, 1 }, 0, null, true },
    };

    [Theory, MemberData(nameof(CameraCases))]
    public void An_object_stands_at_its_latest_key_at_or_before_the_frame(int[] keyFrames, int frame, int? inForce, bool later)
    {
        // Both values come from the frame number: key 2 has x 20 and size 3, so values taken from
        // another key cannot match.
        var frames = keyFrames.Select(n => Frame(n, Cam(n * 10, n + 1))).ToList();
        var at = CutsceneKeys.At(frames, frame, "Camera");
        Assert.Equal(inForce, at?.KeyFrame);
        if (at == null) return;
        Assert.Equal((inForce!.Value * 10f, inForce.Value + 1f, later), (at.Key.objPos.X, at.Key.objRotation.X, at.HasLaterKey));
    }

    [Fact]
    public void Each_object_takes_its_own_latest_key()
    {
        var frames = new List<CutsceneFrame>
        {
            Frame(0, Cam(0, 5), Bg(0), new CutsceneFrameInfo { objName = "Actor00", objPos = new Vector3(1, 1, 0) }),
            Frame(2, Bg(3)),
            Frame(4, Cam(7, 2)),
        };
        // At frame 3 the camera still uses key 0 with key 4 ahead, BG uses key 2 and has none
        // after it, and Actor00 is known from key 0 alone.
        var at = CutsceneKeys.At(frames, 3);
        Assert.Equal((0f, 3, 1f), (at["Camera"].Key.objPos.X, CutsceneKeys.BackgroundNumber(at["BG"].Key)!.Value, at["Actor00"].Key.objPos.X));
        Assert.True(at["Camera"].HasLaterKey);
        Assert.False(at["BG"].HasLaterKey);
    }

    [Theory]
    [InlineData(0, "alley")]
    [InlineData(1, "alley")]
    [InlineData(2, "park")]
    [InlineData(6, "school")]
    public void A_background_key_is_replayed_from_its_frame_on(int frame, string picture)
    {
        var scene = new SerializedCutscene { frames = { Frame(0, Bg(0)), Frame(2, Bg(1)), Frame(5, Bg(2)) } };
        Assert.Equal(picture, CutsceneKeys.BackgroundAt(scene, frame, new[] { "alley", "park", "school" }));
    }

    [Theory]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("seven")]
    [InlineData("")]
    public void A_background_number_out_of_range_or_not_a_number_names_no_picture(string data)
    {
        // Two pictures allow only 0 and 1, so 7 and -1 fall outside, while the other texts do not
        // parse.
        var scene = new SerializedCutscene { frames = { Frame(0, new CutsceneFrameInfo { objName = "BG", frameData = data }) } };
        Assert.Null(CutsceneKeys.BackgroundAt(scene, 0, new[] { "alley", "park" }));
    }
}
