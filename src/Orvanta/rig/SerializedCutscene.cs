namespace Orvanta;

/// <summary>A whole cutscene as one record: its name, objects and key frames.</summary>
public class SerializedCutscene
{
    public string cutsceneName = "";
    public List<CutsceneItem> cutsceneItems = new();
    public List<CutsceneFrame> frames = new();
    /// <summary>The saved objects of the file's "sceneitems" (empty for a file made before the key existed).</summary>
    public List<CutsceneSceneItem> sceneItems = new();
    /// <summary>Whether the file held "sceneitems": without it only the keys are known and nothing is rebuilt.</summary>
    public bool hasSceneItems;
}
