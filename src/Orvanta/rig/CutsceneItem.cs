using System.Text.Json.Serialization;

namespace Orvanta;

/// <summary>One object of a cutscene; keys refer to it by <see cref="objName"/>.</summary>
public class CutsceneItem
{
    public string objName = "";
    public CutsceneItemType cutsceneType = CutsceneItemType.Object;
    /// <summary>The object in the scene that the keys move; never saved.</summary>
    [JsonIgnore, YamlDotNet.Serialization.YamlIgnore] public SceneNode? gameObject;
}
