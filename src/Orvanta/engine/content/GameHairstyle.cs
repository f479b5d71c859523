using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// A hairstyle a person wears. Random generation draws from the subfolders "Male" and "Female". Owning a new
/// one replaces the one worn.
/// </summary>
[ScriptVisible]
[ContentFolder("Assets/Hairstyles")]
public partial class GameHairstyle : GameAsset
{
    /// <summary>Art key of the hair drawn in front of the head; "" means the generated art of <see cref="recipe"/>.</summary>
    public string frontLayer = "";

    /// <summary>Art key of the hair drawn behind the head; "" means the generated art, when the recipe has a back.</summary>
    public string backLayer = "";

    /// <summary>True: the person's hair colour tints the layers; false: the art keeps its own colours.</summary>
    public bool canChangeColor = true;

    /// <summary>Rough length class: 0 shaved, 1 short, 2 medium, 3 long.</summary>
    public int length;

    /// <summary>How the art generator draws this style.</summary>
    public HairRecipe recipe = new();

    public override string AssetType() => "Hair";

    /// <summary>The art key of the front layer: the authored one, else the generated one.</summary>
    public string FrontLayerKey() => frontLayer.Length > 0 ? frontLayer : "Hair/" + name + "/front";

    /// <summary>The art key of the back layer, or "" when the style has none.</summary>
    public string BackLayerKey() => backLayer.Length > 0 ? backLayer : recipe.back ? "Hair/" + name + "/back" : "";

    /// <summary>
    /// Gives this style to the player in place of the one worn: the first held item of the same kind
    /// (a hairstyle for a hairstyle, facial hair for facial hair) goes, then this one is added. So a new beard
    /// never takes the haircut off, and beards do not pile up on one chin.
    /// </summary>
    public override void AddItemToInventory()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        engine.Log.LogInformation("Swapped out hairstyles");
        var inventory = engine.player.inventory;
        var kind = AssetType();
        var worn = inventory.FindIndex(i => i != null && i.AssetType() == kind);
        if (worn >= 0) inventory.RemoveAt(worn);
        inventory.Add(NewOwnedItem());
    }
}
