namespace Orvanta;

/// <summary>A whole cutscene as one record: its name, objects and key frames.</summary>
public class SerializedCutscene
{
    public string cutsceneName = "";
    public List<CutsceneItem> cutsceneItems = new();
    public List<CutsceneFrame> frames = new();
}
