using MoonSharp.Interpreter;

namespace Orvanta;

// Putting a piece of clothing on the player.
public partial class ClothingAsset
{
    /// <summary>The named value that holds the record name of the outfit a person chose to wear.</summary>
    public const string OutfitKey = "outfit";

    /// <summary>
    /// Puts the clothing on the player: it joins the player's inventory when they do not own it yet, and becomes
    /// the outfit the figure is dressed in from now on.
    /// </summary>
    public void WearItem()
    {
        if (OrvantaEngine.Main is not { } engine) return;
        var player = engine.player;
        if (!player.inventory.Contains(this)) player.inventory.Add(NewOwnedItem());
        player.SetSkill(OutfitKey, DynValue.NewString(Record.name));
    }
}
