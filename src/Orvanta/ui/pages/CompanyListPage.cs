namespace Orvanta;

/// <summary>
/// What the company screens share: a list page built from the life's data (so that a step back to it shows the
/// companies as they are now), the money text, and the one-button notices of their dialogs.
/// </summary>
internal static class CompanyListPage
{
    /// <summary>
    /// Switches to the list page, empties it and builds it under <paramref name="tag"/>; with
    /// <paramref name="returnPage"/> the switch adds no step to the page history (a page built again in place).
    /// </summary>
    public static void Show(OrvantaEngine engine, string tag, Action addRows, bool returnPage = false)
    {
        engine.ChangePage(1, returnPage);
        engine.ClearContent();
        Build();

        void Build()
        {
            engine.ChangePageTag(tag);
            engine.tempHeirarchy.rebuild = Build;
            addRows();
        }
    }

    /// <summary>An amount as the player reads it: the currency symbol and grouped digits.</summary>
    public static string Money(OrvantaEngine engine, long amount) => engine.CountrySim.ExchangeMoney(amount, true);

    /// <summary>A dialog without the banner that says one thing and closes on its one button.</summary>
    public static void Notice(OrvantaEngine engine, string title, string text, string button = "OK")
    {
        var popup = engine.popup;
        engine.OpenPopup(title, false);
        engine.PopupText(text);
        popup.AddButton(button, () => popup.ClosePopup(), "");
    }

    /// <summary>Generates ten companies when every company of the world is the player's (or there are none).</summary>
    public static void EnsureTradable(BusinessSimulator sim)
    {
        if (!sim.HasUnownedBusiness()) sim.GenerateBusinesses();
    }
}
