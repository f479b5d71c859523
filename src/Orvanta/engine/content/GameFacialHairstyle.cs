namespace Orvanta;

/// <summary>Facial hair: a kind of hairstyle worn on the face.</summary>
[ScriptVisible]
public partial class GameFacialHairstyle : GameHairstyle
{
    public override string AssetType() => "Beard";
}
