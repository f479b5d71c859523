namespace Orvanta;

/// <summary>Facial hair: a hairstyle of its own kind, worn beside the head hairstyle.</summary>
[ScriptVisible]
public partial class GameFacialHairstyle : GameHairstyle
{
    public override string AssetType() => "Beard";
}
