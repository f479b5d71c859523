namespace Orvanta;

/// <summary>Marks a clothing layer of a rig or a portrait layer, so that interface code can find and remove them.</summary>
public sealed class FaceImageComponent
{
    public SceneNode? mainFace;
    /// <summary>For a clothing layer, the bone it hangs on.</summary>
    public string faceTag = "";
    public bool isClothing;
    public ClothingAsset? clothing;
}
