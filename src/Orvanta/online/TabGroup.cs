namespace Orvanta;

/// <summary>
/// The shop window's tab bar: the tabs in the order they registered, the colours of an idle and of the selected
/// tab, and the tab selected now. Selecting a shop tab fills it: the interior designs, or the day's clothing offer.
/// </summary>
public sealed class TabGroup
{
    public List<TabButton>? tabButtons;
    public OVColor buttonColor = new(0.22f, 0.2f, 0.34f, 1f);
    public OVColor selectedColor = new(0.45f, 0.38f, 0.72f, 1f);
    public TabButton? selectedTab;

    /// <summary>The window whose tabs these are; the offer and its dialogs act through it.</summary>
    public PopupBase? window;

    /// <summary>Adds a tab at the end of the bar (the list is made when missing).</summary>
    public void Subscribe(TabButton button)
    {
        tabButtons ??= new List<TabButton>();
        tabButtons.Add(button);
    }

    /// <summary>Every tab but the selected one takes the idle colour.</summary>
    public void ResetTabs()
    {
        if (tabButtons == null) return;
        foreach (var tab in tabButtons)
            if (!ReferenceEquals(tab, selectedTab)) tab.background.color = buttonColor;
    }

    /// <summary>The pointer is over a tab: its colour, the selected or the idle one, at half its red, green and blue.</summary>
    public void OnTabEnter(TabButton button)
    {
        ResetTabs();
        var c = ReferenceEquals(button, selectedTab) ? selectedColor : buttonColor;
        button.background.color = new OVColor(c.r / 2, c.g / 2, c.b / 2, c.a);
    }

    /// <summary>The pointer left a tab: its plain colour again.</summary>
    public void OnTabExit(TabButton button)
    {
        ResetTabs();
        button.background.color = ReferenceEquals(button, selectedTab) ? selectedColor : buttonColor;
    }

    /// <summary>Hides the tab selected so far, shows this one and fills it when it is a shop tab.</summary>
    public void OnTabSelected(TabButton button)
    {
        selectedTab?.DisableTab();
        button.background.color = selectedColor;
        selectedTab = button;
        button.panel.active = true;
        if (button.isShopTab && button.panelContent != null && button.itemPrefab != null && window != null)
            window.Offer.Fill(button);
        ResetTabs();
    }
}
