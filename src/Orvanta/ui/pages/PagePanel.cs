namespace Orvanta;

/// <summary>
/// One page of the row of page panels: 0 the life log, 1 the list page, 2 to 10 the fixed screens. Every panel
/// but page 0 has a title bar with the title text "CategoryTitle"; rows go into the container of its
/// <see cref="pageInfo"/>. A switch slides the panel in from below (the view animates <see cref="Sliding"/>).
/// </summary>
[ScriptVisible]
public class PagePanel : UiSceneElement
{
    public const string TitleName = "CategoryTitle";
    public const string ContentName = "Content";

    private bool _sliding;

    /// <summary>The page number of this panel.</summary>
    public int number { get; }

    /// <summary>Where the panel's rows go; none for a panel that takes no rows.</summary>
    public PageInfo? pageInfo;

    /// <summary>The panel's background follows the theme's first colour; its title bar the second, with the theme's text colour.</summary>
    public readonly ThemePanel backgroundTheme = new(0, textMesh: false);
    public readonly ThemePanel titleTheme = new(1, textMesh: true);

    /// <summary>The vertical position the panel comes to rest at.</summary>
    public float restingY;

    public PagePanel(int number, bool titled) : base("Page" + number)
    {
        this.number = number;
        if (titled) Add(new UiRichTextLabel { name = TitleName });
        pageInfo = new PageInfo { content = Add(new UiSceneElement(ContentName)) };
        active = number == 0;
    }

    /// <summary>The title text of the panel, when it has one.</summary>
    public UiRichTextLabel? Title => Find(TitleName) as UiRichTextLabel;

    /// <summary>True while the panel slides in; the view moves it up from below the screen meanwhile.</summary>
    public bool Sliding { get => _sliding; internal set => Set(ref _sliding, value); }
}
