using System.Globalization;

namespace Orvanta;

/// <summary>
/// The shop window laid over the life screen: a tab bar with the day's clothing (tab 0) and the interior designs
/// (tab 1), and the player's cash and Zore Rovu. It opens on a tab, takes presses only while no dialog is over it,
/// and removes itself from its canvas when it closes. The rows' dialogs are the <see cref="Offer"/>'s.
/// </summary>
public sealed class PopupBase : UiSceneElement
{
    public const string Title = "Orvanta Shop";
    public const string ClothingLabel = "Clothing";
    public const string InteriorLabel = "Interiors";

    private readonly OrvantaEngine _engine;

    public int currentPage;
    public TabGroup toggleGroup = new();
    public UiRichTextLabel? moneyText = new() { name = "MoneyText" };
    public UiRichTextLabel? gemText = new() { name = "GemText" };

    /// <summary>The offer of the tabs: what they list and the rent and buy dialogs of their rows.</summary>
    public ShopOffer Offer { get; }

    /// <summary>Whether the window shows (from its making until it closes).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Raised when the window closes.</summary>
    public event Action? Closed;

    public PopupBase(OrvantaEngine engine) : base("Shop")
    {
        _engine = engine;
        Offer = new ShopOffer(engine, this);
        toggleGroup.window = this;
        Tabs = new[]
        {
            Tab(ClothingLabel, TabButton.ClothingTag, ShopOffer.ClothingRow),
            Tab(InteriorLabel, TabButton.InteriorTag, ShopOffer.InteriorRow),
        };
    }

    /// <summary>The tabs the window is made with, left to right, before they register with the bar.</summary>
    public IReadOnlyList<TabButton> Tabs { get; }

    private TabButton Tab(string label, string tag, Func<InteractiveButton> row)
    {
        var tab = new TabButton(toggleGroup, label) { isShopTab = true, shopTag = tag, itemPrefab = row };
        tab.panel.Add(tab.panelContent!);
        Add(tab.panel);
        return tab;
    }

    /// <summary>The window is made: its tabs join the bar and the texts show the cash and the gems.</summary>
    public void Start()
    {
        IsOpen = true;
        foreach (var tab in Tabs) tab.Start();
        ShowWallet();
    }

    /// <summary>The cash as money text and the gem balance with thousands separators.</summary>
    public void ShowWallet()
    {
        if (moneyText == null || gemText == null) return;
        moneyText.text = CountrySimulator.MoneyText(_engine.moneyBank);
        gemText.text = string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", _engine.Gems());
    }

    /// <summary>Selects the tab at <paramref name="page"/>; a page outside the bar selects nothing.</summary>
    public void Open(int page)
    {
        currentPage = page;
        if (toggleGroup.tabButtons is { } tabs && page >= 0 && page < tabs.Count) toggleGroup.OnTabSelected(tabs[page]);
    }

    /// <summary>Whether the window's controls take a press now: it is open and no dialog is over it.</summary>
    public bool TakesPresses => IsOpen && !_engine.popup.IsOpen;

    /// <summary>Presses one of the window's controls as the player does; answers whether the press ran.</summary>
    public bool Press(UiButton? control)
    {
        if (control == null || !TakesPresses || !control.interactable || !control.active) return false;
        control.Press();
        return true;
    }

    /// <summary>Clicks a tab as the player does; answers whether it ran.</summary>
    public bool Press(TabButton tab)
    {
        if (!TakesPresses) return false;
        tab.OnPointerClick();
        return true;
    }

    /// <summary>Closes the window: it leaves its canvas, the shop no longer holds the blur, and it goes with no dialog up.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _engine.Scheduler.Cancel(this);
        _engine.PopupOpener.Remove(this);
        if (!_engine.popup.IsOpen) _engine.SetBlur(false);
        Closed?.Invoke();
    }
}
