namespace Orvanta;

/// <summary>
/// One tab of the shop window: its picture in the tab bar, the panel it shows while selected and the parent of
/// that panel's rows, and for a shop tab what it sells ("clothing" the day's offer, "interior" the designs) and
/// the template of its rows.
/// </summary>
public sealed class TabButton
{
    public const string ClothingTag = "clothing";
    public const string InteriorTag = "interior";

    public TabGroup tabGroup;
    public UiSceneElement panel = new("Panel") { active = false };
    public UiSceneElement? panelContent = new("Content");
    public UiSprite background = new() { name = "Background" };
    public bool isShopTab;
    public string shopTag = "";

    /// <summary>Makes one empty row of the tab.</summary>
    public Func<InteractiveButton>? itemPrefab;

    /// <summary>The tab's label in the bar.</summary>
    public string label = "";

    public TabButton(TabGroup group, string label)
    {
        tabGroup = group;
        this.label = label;
    }

    /// <summary>The rows under the tab's content, in order.</summary>
    public IReadOnlyList<InteractiveButton> Rows =>
        panelContent?.children.OfType<InteractiveButton>().ToList() ?? (IReadOnlyList<InteractiveButton>)Array.Empty<InteractiveButton>();

    /// <summary>A click on the tab: a shop tab drops its rows first, then the tab is selected (and filled again).</summary>
    public void OnPointerClick()
    {
        if (isShopTab) ClearContent();
        tabGroup.OnTabSelected(this);
    }

    public void OnPointerEnter() => tabGroup.OnTabEnter(this);

    public void OnPointerExit() => tabGroup.OnTabExit(this);

    /// <summary>The tab joins its bar.</summary>
    public void Start() => tabGroup.Subscribe(this);

    /// <summary>Hides the tab's panel.</summary>
    public void DisableTab()
    {
        if (panel.active) panel.active = false;
    }

    /// <summary>Drops every row under the tab's content.</summary>
    public void ClearContent() => panelContent?.RemoveChildren(_ => true);
}
