namespace Orvanta.Tests.rig;

/// <summary>Key frames for cutscene tests.</summary>
public static class CutsceneFrames
{
    /// <summary>A key frame of that number holding the keys (one per object, the last of a name wins).</summary>
    public static CutsceneFrame Of(int n, params CutsceneFrameInfo[] keys)
    {
        var f = new CutsceneFrame(n);
        foreach (var k in keys) f.SetKey(k);
        return f;
    }
}
