using MoonSharp.Interpreter;

namespace Orvanta;

// Putting a piece of clothing on the player.
public partial class ClothingAsset
{
    /// <summary>The named value that holds the record name of the outfit a person chose to wear.</summary>
    public const string OutfitKey = "outfit";

    /// <summary>
    /// Puts the clothing on the player: it joins the player's inventory when they do not own it yet. On the
    /// conversation page the figure on screen is dressed in it (glasses kept) and the chosen outfit stays as it was;
    /// anywhere else it becomes the outfit the figure is dressed in from now on, as long as it fits.
    /// </summary>
    public void WearItem()
    {
        if (OrvantaEngine.Main is not { } engine) return;
        var player = engine.player;
        if (!player.inventory.Contains(this)) player.inventory.Add(NewOwnedItem());
        if (engine.currentPage == ConversationPreview.Page)
        {
            engine.Convo.currentPerson?.WearOutfit((ClothingAsset)Record, false);
            return;
        }
        player.SetSkill(OutfitKey, DynValue.NewString(Record.name));
    }
}
