namespace Orvanta;

/// <summary>One key frame: its number (from 0) and at most one key per object name.</summary>
public class CutsceneFrame
{
    public int frame;
    public List<CutsceneFrameInfo> frameInfos = new();

    public CutsceneFrame() { }
    public CutsceneFrame(int frame) => this.frame = frame;

    /// <summary>The key of an object, or none.</summary>
    public CutsceneFrameInfo? Key(string objName) => frameInfos.FirstOrDefault(k => k.objName == objName);

    /// <summary>Adds the key, replacing the object's earlier key in this frame.</summary>
    public void SetKey(CutsceneFrameInfo info)
    {
        var i = frameInfos.FindIndex(k => k.objName == info.objName);
        if (i >= 0) frameInfos[i] = info;
        else frameInfos.Add(info);
    }
}
