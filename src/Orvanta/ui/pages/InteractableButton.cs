using MoonSharp.Interpreter;
using YamlDotNet.Serialization;

namespace Orvanta;

/// <summary>
/// The record of one row of a built page (or of an authored tree): everything needed to build the row again when
/// the player steps back to its page. Every row builder appends one to the record of the page being built.
/// The rows of an authored page tree (content/Page Trees) are records too: their authored fields are the ones a
/// tree file sets; the rest are kept by the row builders and never written in a tree.
/// </summary>
[ScriptVisible]
public class InteractableButton
{
    /// <summary>The kind of row a record builds.</summary>
    [ScriptVisible]
    public enum ButtonType
    {
        Category = 0,
        ScriptableObj = 1,
        Person = 2,
        Header = 3,
        /// <summary>A stat slider or read-only bar.</summary>
        ProgressBar = 4,
        TextPrefab = 5,
        Toggle = 6,
        /// <summary>A text input.</summary>
        Input = 7,
        /// <summary>A pair of arrows beside a portrait.</summary>
        Appearance = 8,
    }

    /// <summary>Art key of the row's icon; "" for none.</summary>
    public string icon = "";

    /// <summary>The row's text (rich text).</summary>
    public string buttonName = "";

    public ButtonType buttonType = ButtonType.ScriptableObj;

    /// <summary>The row is shown disabled (or hidden with <see cref="hideOnLocked"/>).</summary>
    public bool locked;

    public bool hideOnLocked;

    /// <summary>Lua condition that opens a locked row of an authored tree.</summary>
    public string conditionScript = "";

    /// <summary>What pressing the row does; none for a row without action.</summary>
    [YamlIgnore] [MoonSharpHidden] public Action? action;

    /// <summary>What a slider row or an appearance row's right arrow calls with a number.</summary>
    [YamlIgnore] [MoonSharpHidden] public Action<float>? actionfloat;

    [YamlIgnore] [MoonSharpHidden] public Action<int>? actionint;

    /// <summary>Stable identifier of an authored row (favourites).</summary>
    public string guid = "";

    [YamlIgnore] public string interactableID = "";

    /// <summary>The row built from this record while its page is shown.</summary>
    [YamlIgnore] public InteractiveButton? referencedButton;

    /// <summary>The content record the row acts on (an action of an authored tree).</summary>
    public InteractableScriptObject? scriptObject;

    /// <summary>A person whose portrait the row shows.</summary>
    [YamlIgnore] public object? entity;

    /// <summary>The value of a bar, slider or toggle row (a toggle keeps 1 for on).</summary>
    [YamlIgnore] public float numValue = -1;

    /// <summary>The child rows of a category.</summary>
    public List<InteractableButton> buttonPages = new();

    // ---- What a built row keeps beyond the authored fields, so that it comes back the same --------------

    /// <summary>The row's identifier for scripts, kept in step with its row.</summary>
    [YamlIgnore] public int buttonID;

    /// <summary>The colour given to the row (hex text without "#"); "" keeps the theme's.</summary>
    [YamlIgnore] public string buttonColor = "";

    /// <summary>Whether a button row shows its progress bar, and the bar's label and maximum.</summary>
    [YamlIgnore] public bool showBar;
    [YamlIgnore] public string barName = "";
    [YamlIgnore] public float maxValue = 100;

    /// <summary>Slider rows: whether the player may move it, the amount's suffix and digit grouping.</summary>
    [YamlIgnore] public bool editable;
    [YamlIgnore] public string suffix = "";
    [YamlIgnore] public bool comma = true;

    /// <summary>Input rows: the text shown (the last entered), and what an entry is given to.</summary>
    [YamlIgnore] public string inputText = "";
    /// <summary>The random-fill options; none when the row was given none (no die shows), empty for a die that only ends the edit.</summary>
    [YamlIgnore] [MoonSharpHidden] public string[]? inputOptions;
    [YamlIgnore] [MoonSharpHidden] public Action<string>? actiontext;

    /// <summary>Toggle rows: what a change of the toggle is given to.</summary>
    [YamlIgnore] [MoonSharpHidden] public Action<bool>? actionbool;

    /// <summary>Appearance rows: what the right arrow does (the left one is <see cref="action"/>).</summary>
    [YamlIgnore] [MoonSharpHidden] public Action? secondAction;

    /// <summary>What in the life the row acts on (a person, pet, car, home); a rebuilt row is left out once it is gone.</summary>
    [YamlIgnore] [MoonSharpHidden] public object? target;

    /// <summary>
    /// The record an authored row's shown copy was made from (see <see cref="RowCopy"/>); none for a row built in
    /// code and for the authored record itself.
    /// </summary>
    [YamlIgnore, MoonSharpHidden] public InteractableButton? authored;

    /// <summary>True for Category and Header rows, and for category records.</summary>
    public virtual bool IsCategory() => buttonType is ButtonType.Category or ButtonType.Header;

    /// <summary>
    /// The copy of an authored row that a shown page holds: the row and the page record may lock it or give it a
    /// portrait without changing the tree, which is shared content. The children stay the tree's own.
    /// </summary>
    [MoonSharpHidden]
    public InteractableButton RowCopy()
    {
        var copy = (InteractableButton)MemberwiseClone();
        copy.authored = authored ?? this;
        copy.referencedButton = null;
        return copy;
    }

    /// <summary>The authoring list's colour of a row: a header 0.4 grey, other rows 0.25 grey at odd places and 0.2 at even ones.</summary>
    public OVColor ListTest(int id, OVColor defaultColor) => ListColor(buttonType == ButtonType.Header, id);

    /// <summary>The authoring list's row colour rule, shared by the tree and its rows.</summary>
    [MoonSharpHidden]
    public static OVColor ListColor(bool header, int id)
    {
        float grey = header ? 0.4f : id % 2 != 0 ? 0.25f : 0.2f;
        return new OVColor(grey, grey, grey, 1f);
    }
}

/// <summary>A row record that names a category of its own; it counts as a category wherever rows are sorted.</summary>
[ScriptVisible]
public class CategoryButton : InteractableButton
{
    public string categoryName = "";

    public CategoryButton() => buttonType = ButtonType.Category;

    public override bool IsCategory() => true;
}

/// <summary>A row record for a person (its portrait shows in the row).</summary>
[ScriptVisible]
public class PersonButton : InteractableButton
{
    public PersonButton() => buttonType = ButtonType.Person;
}
