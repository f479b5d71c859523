namespace Orvanta;

/// <summary>The pictures of a hairstyle for each way the figure faces.</summary>
public partial class GameHairstyle
{
    /// <summary>The hair seen from the side, drawn over the head: the authored front key with "_side", else the generated one.</summary>
    public string SideLayerKey() => frontLayer.Length > 0 ? frontLayer + "_side" : "Hair/" + name + "/side";

    /// <summary>The hair seen from behind, drawn over the back of the head: the authored front key with "_rear", else the generated one.</summary>
    public string RearLayerKey() => frontLayer.Length > 0 ? frontLayer + "_rear" : "Hair/" + name + "/rear";

    /// <summary>The picture of the layer over the head for a view slot (0 front, 1 back, 2 side).</summary>
    public string OverHeadKey(int slot) => slot switch { 1 => RearLayerKey(), 2 => SideLayerKey(), _ => FrontLayerKey() };
}
