using System.Globalization;
using MoonSharp.Interpreter;

namespace Orvanta;

// The shop's interior rows: the design at buttonID of the settings' interior designs, bought for the account with
// Zore Rovu or put in one of the life's homes for cash.
public partial class InteractiveButton
{
    /// <summary>The interior design this row stands for; none when buttonID is outside the list.</summary>
    private HouseDesignData? Design =>
        engine?.gameSettings?.houseDesigns is { } designs && buttonID >= 0 && buttonID < designs.Count ? designs[buttonID] : null;

    /// <summary>Asks whether to buy the design for good; a design already bought, or more than the balance, is refused.</summary>
    [MoonSharpHidden]
    public void PurchaseInteriorPrompt()
    {
        if (engine is not { } e || Design is not { } design) return;
        e.OpenPopup("Purchase " + design.prettyName, false);
        e.PopupText("Are you sure you would like to purchase this interior design for your homes for "
            + design.interiorGemValue.ToString(CultureInfo.InvariantCulture) + " Zore Rovu?");
        e.popup.AddButton("Purchase", () =>
        {
            string title, text;
            if (e.Online.HasPurchasedItem(design.name))
                (title, text) = ("Purchase Error", "Your purchase could not be completed because you already own this interior.");
            else if (e.Gems() < design.interiorGemValue)
                (title, text) = ("Purchase Error", "Your purchase could not be completed because you do not have a sufficient amount of Zore Rovu.");
            else
            {
                OVFunctions.PurchaseInterior(design.name);
                e.RedeemTkns(design.interiorGemValue);
                (title, text) = ("Purchase Successful", "Your interior set has been added to your Purchases & Unlocks menu. Thank you so much for your purchase and your support!");
            }
            InteriorResult(e, title, text);
        });
        e.popup.AddButton("Never mind", "Popup.ClosePopup(false)");
    }

    /// <summary>Asks which of the life's homes gets the design for its cash price; without homes it says there is none.</summary>
    [MoonSharpHidden]
    public void RentInteriorPrompt()
    {
        if (engine is not { } e || Design is not { } design) return;
        var houses = e.houses.ToList();
        int chosen = 0;
        e.OpenPopup("Rent " + design.prettyName, false);
        if (houses.Count == 0)
        {
            e.PopupText("You do not currently have a house you can apply this interior to.");
            e.popup.AddButton("Continue", "Popup.ClosePopup(false)");
            return;
        }
        e.PopupText("Would you like to decorate one of your homes as " + design.prettyName + " for "
            + CountrySimulator.MoneyText(design.interiorValue) + "? Choose the home below.");
        e.popup.AddDropdown(i => chosen = i, houses.Select(h => h.address + " (" + (h.origHouse?.houseTypeName ?? "") + ")").ToList());
        e.popup.AddButton("Purchase", () =>
        {
            if (e.moneyBank < design.interiorValue)
            {
                InteriorResult(e, "Purchase Error", "Your purchase could not be completed because you do not have a sufficient amount of funds in your character's bank account.");
                return;
            }
            var house = houses[Math.Clamp(chosen, 0, houses.Count - 1)];
            e.moneyBank -= design.interiorValue;
            house.room = design.name;
            InteriorResult(e, "Purchase Successful!", "Your new interior has been applied to your property at " + house.address + ". Thank you for your purchase!");
            e.SaveShopping();
        });
        e.popup.AddButton("Never mind", "Popup.ClosePopup(false)");
    }

    private static void InteriorResult(OrvantaEngine e, string title, string text)
    {
        e.OpenPopup(title, false);
        e.PopupText(text);
        e.popup.AddButton("Continue", "Popup.ClosePopup(false)");
        // the shop under the dialog shows what is left
        e.PopupOpener.Window?.ShowWallet();
    }
}
