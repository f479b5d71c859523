using System.Collections;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// Money that matters: the life log says when the bank account goes below zero and reminds the player each
/// year it stays there, and a home that comes to the player by a death asks to be kept or sold, with its
/// upkeep told before it is kept.
/// </summary>
public partial class OrvantaEngine
{
    /// <summary>The player's named value that marks an account below zero (so the first line is written once).</summary>
    public const string OverdrawnSkill = "overdrawn";

    public const string InheritedHomeTitle = "An Inherited Home";
    public const string KeepHomeButton = "Keep it";
    public const string SellHomeButton = "Sell it";

    private readonly object _inheritedHomeOwner = new();

    /// <summary>Whether the player has a roof tonight: a home they own or rent, the family home, or a career that houses them.</summary>
    public bool HasHome() => HouseEntity.PlayerIsHoused(this);

    /// <summary>
    /// The season step's word on the account, after the step's pay and bills: a line when it goes below zero,
    /// another in each new year it is still there, and one when it is back above zero.
    /// </summary>
    private void TellDebt(bool newYear)
    {
        bool marked = player.GetSkill(OverdrawnSkill, false).CastToNumber() is > 0;
        if (moneyBank < 0)
        {
            if (!marked)
            {
                player.SetSkill(OverdrawnSkill, 1f);
                AddText("<color=red>Your bank account has gone below zero: you owe the bank " + CountrySimulator.MoneyText(-moneyBank) + ".</color>");
            }
            else if (newYear)
            {
                AddText("<color=red>Another year in the red: you still owe the bank " + CountrySimulator.MoneyText(-moneyBank) + ".</color>");
            }
            return;
        }
        if (!marked) return;
        player.SetSkill(OverdrawnSkill, DynValue.Nil);
        AddText("Your bank account is back above zero.");
    }

    /// <summary>What a home costs each step, in words: "$34,000 a season" (or "a year" when the game ages a year a step).</summary>
    [MoonSharpHidden]
    public string UpkeepText(HouseEntity home) =>
        CountrySimulator.MoneyText(home.MonthlyCost()) + (YearlyAging() ? " a year" : " a season");

    /// <summary>
    /// Asks whether to keep or sell a home that has just come to the player by a death: the dialog tells its
    /// upkeep and what it would sell for. During the season's chain it waits its turn in the queue; at any other
    /// time it opens as soon as no other dialog is up. Scripts call it for a home a will leaves the player.
    /// </summary>
    public void OfferInheritedHome(HouseEntity home, string fromLabel) => OfferInheritedHome(home, fromLabel, inChain: !AgeButtonEnabled);

    /// <summary>
    /// The keep-or-sell dialog, queued in the season's chain or, outside one (an heir's life beginning from the
    /// death dialog), opened as soon as no other dialog is up.
    /// </summary>
    [MoonSharpHidden]
    public void OfferInheritedHome(HouseEntity home, string fromLabel, bool inChain)
    {
        if (home.rental || home.business) return;
        void Open()
        {
            if (!houses.Contains(home) || !home.IsOwner(player)) return;
            var name = HomeName(home);
            OpenPopup(InheritedHomeTitle, "From your " + fromLabel, true);
            PopupText("Your " + fromLabel + " has left you " + name + " at " + home.address + ". Keeping it costs "
                      + UpkeepText(home) + " in upkeep and taxes; sold, it would bring in " + CountrySimulator.MoneyText(home.value) + "."
                      + (moneyBank < home.MonthlyCost() ? " Your account could not carry that upkeep for long." : ""));
            popup.AddButton(KeepHomeButton, () =>
            {
                AddText("You kept " + name + ". Its upkeep of " + UpkeepText(home) + " now comes out of your account.");
                popup.ClosePopup();
            }, "");
            popup.AddButton(SellHomeButton, () =>
            {
                bool livedThere = home.IsOccupant(player);
                home.familyHouse = false;
                SellHome(home);
                if (livedThere && !HasHome()) AddText("With the house sold, you will need to find somewhere else to live.");
                popup.ClosePopup();
            }, "");
        }
        if (inChain) AddToQueue(new GameEventEntity(Open));
        else Scheduler.Start(_inheritedHomeOwner, OpenWhenFree(Open));
    }

    private IEnumerator OpenWhenFree(Action open)
    {
        do yield return null;
        while (popup.IsOpen || popup.IsClosing);
        open();
    }
}
