using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The record of one row of a built page (or of an authored tree): everything needed to build the row again when
/// the player steps back to its page. Every row builder appends one to the record of the page being built.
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
    [MoonSharpHidden] public Action? action;

    /// <summary>What a slider row or an appearance row's right arrow calls with a number.</summary>
    [MoonSharpHidden] public Action<float>? actionfloat;

    [MoonSharpHidden] public Action<int>? actionint;

    /// <summary>Stable identifier of an authored row (favourites).</summary>
    public string guid = "";

    public string interactableID = "";

    /// <summary>The row built from this record while its page is shown.</summary>
    public InteractiveButton? referencedButton;

    /// <summary>The content record the row acts on (an action of an authored tree).</summary>
    public InteractableScriptObject? scriptObject;

    /// <summary>A person whose portrait the row shows.</summary>
    public object? entity;

    /// <summary>The value of a bar, slider or toggle row (a toggle keeps 1 for on).</summary>
    public float numValue = -1;

    /// <summary>The child rows of a category.</summary>
    public List<InteractableButton> buttonPages = new();

    // ---- What a built row keeps beyond the authored fields, so that it comes back the same --------------

    /// <summary>The row's identifier for scripts, kept in step with its row.</summary>
    public int buttonID;

    /// <summary>The colour given to the row (hex text without "#"); "" keeps the theme's.</summary>
    public string buttonColor = "";

    /// <summary>Whether a button row shows its progress bar, and the bar's label and maximum.</summary>
    public bool showBar;
    public string barName = "";
    public float maxValue = 100;

    /// <summary>Slider rows: whether the player may move it, the amount's suffix and digit grouping.</summary>
    public bool editable;
    public string suffix = "";
    public bool comma = true;

    /// <summary>Input rows: the text shown (the last entered), and what an entry is given to.</summary>
    public string inputText = "";
    /// <summary>The random-fill options; none when the row was given none (no die shows), empty for a die that only ends the edit.</summary>
    [MoonSharpHidden] public string[]? inputOptions;
    [MoonSharpHidden] public Action<string>? actiontext;

    /// <summary>Toggle rows: what a change of the toggle is given to.</summary>
    [MoonSharpHidden] public Action<bool>? actionbool;

    /// <summary>Appearance rows: what the right arrow does (the left one is <see cref="action"/>).</summary>
    [MoonSharpHidden] public Action? secondAction;

    /// <summary>What in the life the row acts on (a person, pet, car, home); a rebuilt row is left out once it is gone.</summary>
    [MoonSharpHidden] public object? target;

    /// <summary>True for Category and Header rows.</summary>
    public bool IsCategory() => buttonType is ButtonType.Category or ButtonType.Header;
}
