namespace Orvanta;

/// <summary>
/// A list page of choices built from the life's data: things to do, the people and pets, work and school,
/// shopping, and the pages they lead on to. Opened from the life page, it holds the age button until the player
/// is back there, where the choices made are written to the life file. After each press of one of its rows (and
/// after a dialog over it closes) it is built again from the life as it is, and so is a page the player steps
/// back to: an energy line, a bank balance or a list never shows what it was before the choice.
/// </summary>
public abstract class ChoicePage
{
    protected readonly OrvantaEngine Engine;
    private List<InteractableButton>? _shown;

    protected ChoicePage(OrvantaEngine engine) => Engine = engine;

    /// <summary>The page's title (rich text).</summary>
    protected abstract string Title { get; }

    /// <summary>Adds the page's rows below its title.</summary>
    protected abstract void AddRows();

    /// <summary>Whether what the page is about (a person, a pet) has left the life; a press then steps back.</summary>
    protected virtual bool Gone => false;

    /// <summary>Opens the page from the life page; nothing happens while choices cannot be made. Answers whether it opened.</summary>
    public bool Open()
    {
        if (!Engine.BeginChoices()) return false;
        Show();
        return true;
    }

    /// <summary>Switches to the list page, one level deeper on the back-stack, and builds the page.</summary>
    public void Show()
    {
        Engine.ChangePage(1);
        Engine.ClearContent();
        Build();
    }

    private void Build()
    {
        Engine.ChangePageTag(Title);
        Engine.tempHeirarchy.rebuild = Build;
        _shown = Engine.tempHeirarchy.buttons;
        AddRows();
    }

    /// <summary>After a row's work, while the page still shows: built again, or left when its subject is gone.</summary>
    private void AfterPress()
    {
        if (_shown == null || !ReferenceEquals(Engine.tempHeirarchy.buttons, _shown) || Engine.currentPage != 1) return;
        if (Gone) Engine.ReturnPage();
        else Engine.PageScreen.RefreshShown();
    }

    /// <summary>A row of text (the page's subtitle: energy, bank, stress).</summary>
    protected void Text(string text) => Engine.AddTextPrefab(text);

    protected void Header(string text) => Engine.AddHeader(text);

    /// <summary>
    /// A row that does <paramref name="work"/>; with a <paramref name="target"/> (a person, pet, home, car or
    /// career) the row does nothing once that has left the life.
    /// </summary>
    protected InteractiveButton? Row(string label, Action work, string color = "", object? target = null)
    {
        var row = Engine.Rows.AddButton(label, Then(work), color);
        if (row?.interactable is { } record) record.target = target;
        return row;
    }

    /// <summary>Rows for content records (actions done with <paramref name="person"/>, or alone).</summary>
    protected void Records(IEnumerable<InteractableScriptObject> records, CharacterEntity? person)
    {
        var list = Engine.tempHeirarchy.buttons;
        int first = list.Count;
        Engine.LoadButtons(records, person == null ? null : new[] { person }, null);
        for (int i = first; i < list.Count; i++)
            if (list[i].action is { } press) list[i].action = Then(press);
    }

    private Action Then(Action work) => () =>
    {
        work();
        AfterPress();
    };
}
