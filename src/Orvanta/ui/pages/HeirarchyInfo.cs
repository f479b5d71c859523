namespace Orvanta;

/// <summary>One page remembered on the back-stack: its title tag, its row records and the page to return to.</summary>
[ScriptVisible]
public class HeirarchyInfo
{
    /// <summary>The page's title tag; "" for a page without one.</summary>
    public string name;

    /// <summary>The row records, in the order the rows were added; shared with the page's builder, not copied.</summary>
    public List<InteractableButton> buttons;

    /// <summary>The page number to return to; -1 and 1 rebuild a list page from <see cref="buttons"/>.</summary>
    public int changePage;

    /// <summary>
    /// For a page built from the life's data: builds it again (title and rows) on the list page shown, so that
    /// a step back to it, or a change of the life while it shows, shows the life as it is now rather than the
    /// rows it was first built with. None for a page rebuilt from its records.
    /// </summary>
    [MoonSharp.Interpreter.MoonSharpHidden] public Action? rebuild;

    public HeirarchyInfo(string name, List<InteractableButton> buttons, int changePage)
    {
        this.name = name ?? "";
        this.buttons = buttons ?? new List<InteractableButton>();
        this.changePage = changePage;
    }
}
