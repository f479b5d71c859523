namespace Orvanta;

public static partial class OVFunctions
{
    /// <summary>The energy window's header.</summary>
    public const string EnergyHeader = "<style=\"Emoji\">⚡</style> No Energy";

    /// <summary>The energy window's body text.</summary>
    public const string EnergyText =
        "You have run out of energy for this season. Would you like to advance to the next season or watch an ad to receive a refill on your energy (+stat boost)?";

    /// <summary>The energy window's button that ends the season.</summary>
    public const string NextSeasonButton = "Next Season";

    /// <summary>The energy window's button that starts a rewarded break, and its colour.</summary>
    public const string RefillEnergyButton = "Refill Energy (Watch an Ad)";
    public const string RefillEnergyColor = "9615d1";

    /// <summary>
    /// The window a costed action opens when no energy is left: end the season now or cancel. "Next Season"
    /// is offered only while the age button could be pressed, so a season's chain that still has events
    /// queued is never cut short (ageing then would only empty the queue). It moves on one season, also in
    /// yearly ageing. "Refill Energy (Watch an Ad)" closes the window and starts a rewarded break.
    /// </summary>
    public static void EnergyDepletedWindow()
    {
        var engine = Engine;
        var popup = engine.popup;
        engine.OpenPopup(EnergyHeader, true);
        engine.PopupText(EnergyText);
        engine.ShowPopupPortrait(engine.player);
        if (engine.SeasonCanMoveOn())
        {
            popup.AddButton(NextSeasonButton, () =>
            {
                engine.ChangePage(0);
                popup.ClosePopup();
                engine.AgeCharacter(1);
            });
        }
        popup.AddButton(RefillEnergyButton, () =>
        {
            popup.ClosePopup();
            engine.Online.RunRewardedAd();
        }, RefillEnergyColor);
        popup.AddButton("Never Mind", () => popup.ClosePopup());
    }
}
