namespace Orvanta;

/// <summary>A hairstyle a person owns and wears.</summary>
[ScriptVisible]
[ContentFolder("Assets/Hairstyles")]
public partial class GameHairstyle : GameAsset
{
    public override string AssetType() => "Hair";
}
