using System.Numerics;

namespace Orvanta;

/// <summary>
/// One object of a cutscene as its file keeps it (the "sceneitems" list), so that a saved cutscene opens and plays
/// whole: a figure (<see cref="CutsceneItemType.Human"/>) with its body, label, clothing, facing and scale; a prop
/// (<see cref="CutsceneItemType.Object"/>) with its asset record and scale; and the background list
/// (<see cref="CutsceneItemType.Misc"/>, named "BG"), which remembers which picture each "BG" key's number meant
/// when the cutscene was saved. Where the object stands at each frame is in the keys of the same name.
/// </summary>
public class CutsceneSceneItem
{
    /// <summary>The key name the object's keys carry ("Actor00", a prop's display name, "BG").</summary>
    public string objName = "";
    public CutsceneItemType itemType = CutsceneItemType.Object;
    /// <summary>A figure's body sex (as <see cref="CutsceneActor.bioSex"/>).</summary>
    public int bioSex = -1;
    /// <summary>A figure's body range.</summary>
    public AgeRange ageRange = AgeRange.Adult;
    /// <summary>A figure's label: "Player" plays as the player, "Custom Actor" as the person a dialog is about.</summary>
    public string actorTag = "";
    /// <summary>Names of the clothing records the figure wears, in the order worn.</summary>
    public List<string> clothing = new();
    /// <summary>A figure's facing: 0 front, 1 left, 2 back, 3 right.</summary>
    public int direction;
    /// <summary>The object's scale (x and y; z as it was).</summary>
    public Vector3 scale = Vector3.One;
    /// <summary>A prop's asset record name.</summary>
    public string asset = "";
    /// <summary>For the background list: the picture names in the order the "BG" keys' numbers count them.</summary>
    public List<string> options = new();

    public bool IsFigure => itemType == CutsceneItemType.Human;
    public bool IsProp => itemType == CutsceneItemType.Object;
    public bool IsBackgroundList => itemType == CutsceneItemType.Misc && objName == CutsceneKeys.Background;

    public static CutsceneSceneItem Figure(string keyName, int bioSex, AgeRange range, string actorTag = "", IEnumerable<string>? clothing = null,
        int direction = 0, Vector3? scale = null) => new()
    {
        objName = keyName, itemType = CutsceneItemType.Human, bioSex = bioSex, ageRange = range, actorTag = actorTag,
        clothing = clothing?.ToList() ?? new List<string>(), direction = direction, scale = scale ?? Vector3.One,
    };

    public static CutsceneSceneItem Prop(string keyName, string asset, Vector3? scale = null) => new()
    {
        objName = keyName, itemType = CutsceneItemType.Object, asset = asset, scale = scale ?? Vector3.One,
    };

    public static CutsceneSceneItem Backgrounds(IEnumerable<string> names) => new()
    {
        objName = CutsceneKeys.Background, itemType = CutsceneItemType.Misc, options = names.ToList(),
    };
}
