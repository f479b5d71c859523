using System.Collections;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The rows that ask the player for a value: text inputs, dropdowns, toggles, value sliders and appearance
/// choosers, appended below the body text in the order of the calls, and timers that act after a delay. The rows
/// are the list pages' row models, so one row view draws both. Every action comes as a Lua function, a Lua
/// string run as a script, or a native callback; a failing script is logged and the dialog stays as it is.
/// </summary>
public partial class PopupWindow
{
    /// <summary>The owner of the dialog's timers: an opening and the hiding cancel them, a close alone does not.</summary>
    private readonly object _timers = new();

    // ---- Text inputs ------------------------------------------------------------------------------------

    /// <summary>A text input whose finished entry runs <paramref name="script"/> on a fresh script with <c>i</c> = the entry.</summary>
    public UiTextInput AddInputField(string script, string defaultText, List<string>? options = null)
    {
        var code = script ?? "";
        return AddInput(text => ScriptInput(code, text), defaultText, options);
    }

    /// <summary>
    /// A text input from a Lua value: a string as the string form; a function gets the global <c>i</c> = the
    /// entry in its own script and is called; anything else attaches nothing.
    /// </summary>
    public UiTextInput AddInputField(DynValue dynParameter, string defaultText, List<string>? options = null)
    {
        if (dynParameter is { Type: DataType.String }) return AddInputField(dynParameter.String, defaultText, options);
        Action<string>? action = null;
        if (_engine != null && dynParameter is { Type: DataType.Function } fn)
        {
            var engine = _engine;
            action = text =>
            {
                SetInOwnScript(fn, "i", DynValue.NewString(text));
                engine.Lua.Call(fn);
            };
        }
        return AddInput(action, defaultText, options);
    }

    /// <summary>A text input whose finished entry goes to <paramref name="action"/>.</summary>
    [MoonSharpHidden]
    public UiTextInput AddInputField(Action<string>? action, string defaultText, List<string>? randomOptions = null) =>
        AddInput(action, defaultText, randomOptions);

    private UiTextInput AddInput(Action<string>? action, string defaultText, IEnumerable<string>? options)
    {
        var row = NewRow();
        var input = row.AddInput();
        input.text = RichText.Unescape(defaultText ?? "");
        // given options, even none, show the die; it fills one in and ends the edit as typing would
        row.values = options?.Where(o => o != null).ToArray() ?? Array.Empty<string>();
        row.buttonIconPanel = options != null;
        if (action != null) input.Submitted += text => Guard("an input", () => action(text));
        AddRow(row);
        return input;
    }

    /// <summary>
    /// Sets what the input takes: "name" (each word capitalised), "number" or "decimal" (a decimal number),
    /// "integer" (a whole number); any other text, "Integer" among them, takes any text.
    /// </summary>
    public void SetInputFieldType(UiTextInput inputField, string newContentType)
    {
        if (inputField == null) return;
        inputField.contentType = newContentType ?? "";
        Notify();
    }

    /// <summary>
    /// The input script runner: a new script (not the persistent runner, and without the kept values) with
    /// <c>Main</c>, <c>World</c>, <c>Player</c>, <c>Popup</c> (this dialog) and <c>i</c> = the entry.
    /// </summary>
    private void ScriptInput(string scriptText, string inputText)
    {
        if (_engine == null)
        {
            Editor?.RunInputScript(scriptText, inputText);
            return;
        }
        if (string.IsNullOrEmpty(scriptText)) return;
        var g = OVFunctions.InputGlobals(_engine);
        g.Set("Popup", _engine.Lua.ToLua(this));
        g.Set("i", DynValue.NewString(inputText ?? ""));
        _engine.Lua.Run(scriptText, g, catchCompileErrors: true);
    }

    // ---- Dropdowns --------------------------------------------------------------------------------------

    /// <summary>A dropdown whose changed choice gives <paramref name="action"/> the chosen index (0 first).</summary>
    [MoonSharpHidden]
    public UiDropdown AddDropdown(Action<int>? action, List<string>? options) => AddChoice(action, options);

    /// <summary>
    /// A dropdown from a Lua value: a string as the string form; a function gets <c>i</c> = the chosen index and
    /// <c>x</c> = its text in its own script and is called; anything else attaches nothing.
    /// </summary>
    public UiDropdown AddDropdown(DynValue dynParameter, List<string>? options)
    {
        if (dynParameter is { Type: DataType.String }) return AddDropdown(dynParameter.String, options);
        if (_engine == null || dynParameter is not { Type: DataType.Function } fn) return AddChoice(null, options);
        var engine = _engine;
        UiDropdown? dropdown = null;
        dropdown = AddChoice(index =>
        {
            SetInOwnScript(fn, "i", DynValue.NewNumber(index));
            SetInOwnScript(fn, "x", DynValue.NewString(dropdown!.OptionText(index)));
            engine.Lua.Call(fn);
        }, options);
        return dropdown;
    }

    /// <summary>A dropdown whose changed choice runs <paramref name="dropdownScript"/> with <c>i</c> = the index and <c>x</c> = its text.</summary>
    public UiDropdown AddDropdown(string dropdownScript, List<string>? options = null)
    {
        var code = dropdownScript ?? "";
        UiDropdown? dropdown = null;
        dropdown = AddChoice(index =>
        {
            try { OVFunctions.ScriptDropdown(code, index, dropdown); }
            catch (InterpreterException e) { LogScriptError(e, code); }
        }, options);
        return dropdown;
    }

    private UiDropdown AddChoice(Action<int>? action, List<string>? options)
    {
        // options given replace the template's (which has none) and the first is chosen; nothing runs now
        var dropdown = new UiDropdown { name = "Dropdown" };
        if (options is { Count: > 0 }) dropdown.AddOptions(options);
        if (action != null) dropdown.ValueChanged += index => Guard("a dropdown", () => action(index));
        AddRow(dropdown);
        return dropdown;
    }

    // ---- Toggles ----------------------------------------------------------------------------------------

    /// <summary>A toggle row; a Lua function is called with the new state on every change; anything else attaches nothing.</summary>
    public InteractiveButton AddToggle(string boolText, DynValue dynParameter, bool defaultOption)
    {
        Action<bool>? action = null;
        if (_engine != null && dynParameter is { Type: DataType.Function } fn)
        {
            var engine = _engine;
            action = on => engine.Lua.Call(fn, on);
        }
        return AddToggle(boolText, action, defaultOption);
    }

    /// <summary>A toggle row; every change gives <paramref name="action"/> the new state. The start state runs nothing.</summary>
    [MoonSharpHidden]
    public InteractiveButton AddToggle(string boolText, Action<bool>? action, bool defaultOption)
    {
        var row = NewRow();
        row.buttonText = boolText ?? "";
        row.hasToggle = true;
        row.SetToggle(defaultOption, notify: false);
        if (action != null) row.SetToggleAction(on => Guard("the toggle \"" + row.buttonText + "\"", () => action(on)));
        AddRow(row);
        return row;
    }

    // ---- Value sliders ----------------------------------------------------------------------------------

    /// <summary>
    /// A value slider: read-only unless <paramref name="editable"/>; its amount label shows the value and
    /// <paramref name="suffix"/>, grouped when <paramref name="comma"/>. The action is attached before the maximum
    /// and the value are set, so it hears the start value once when that is not 0.
    /// </summary>
    [MoonSharpHidden]
    public UiSlider AddSkillButton(string skillName, float value, float maxValue, bool editable, Action<float>? action, string suffix = "", bool comma = true)
    {
        var row = new PageSliderRow { skillName = skillName ?? "", sliderSuffix = suffix ?? "", comma = comma, handleShown = editable };
        var slider = row.slider;
        slider.interactable = editable;
        slider.minValue = 0;
        if (action != null) slider.ValueChanged += v => Guard("the slider \"" + row.skillName + "\"", () => action(v));
        slider.maxValue = maxValue;
        slider.value = value;
        AddRow(row);
        return slider;
    }

    /// <summary>A value slider from a Lua value: a function is called with every new value; anything else attaches nothing.</summary>
    public UiSlider AddSkillButton(string skillName, float value, float maxValue, bool editable, DynValue? action, string suffix = "", bool comma = true)
    {
        Action<float>? call = null;
        if (_engine != null && action is { Type: DataType.Function } fn)
        {
            var engine = _engine;
            call = v => engine.Lua.Call(fn, (double)v);
        }
        return AddSkillButton(skillName, value, maxValue, editable, call, suffix, comma);
    }

    // ---- Appearance choosers ----------------------------------------------------------------------------

    /// <summary>
    /// A pair of arrows beside a person's portrait (the player's when none is given): each runs its script on the
    /// persistent runner with the person as <c>Character</c>, then the portrait is drawn again.
    /// </summary>
    public void AddAppearanceButton(string leftScript, string rightScript, CharacterEntity? editChar = null)
    {
        var person = editChar ?? _engine?.player;
        AddAppearance(PersistentAction(leftScript, person), PersistentAction(rightScript, person), person);
    }

    /// <summary>Arrows from Lua values: when either holds a string both are read as scripts; otherwise each function is called.</summary>
    public void AddAppearanceButton(DynValue leftAction, DynValue rightAction, CharacterEntity? editChar = null)
    {
        if (leftAction is { Type: DataType.String } || rightAction is { Type: DataType.String })
        {
            AddAppearanceButton(StringOf(leftAction), StringOf(rightAction), editChar);
            return;
        }
        AddAppearance(LuaAction(leftAction), LuaAction(rightAction), editChar ?? _engine?.player);

        static string StringOf(DynValue v) => v is { Type: DataType.String } ? v.String : "";
    }

    /// <summary>Arrows with native callbacks; the portrait is drawn again after each.</summary>
    [MoonSharpHidden]
    public void AddAppearanceButton(Action? leftAction, Action? rightAction, CharacterEntity? editChar = null) =>
        AddAppearance(leftAction, rightAction, editChar ?? _engine?.player);

    private void AddAppearance(Action? left, Action? right, CharacterEntity? person)
    {
        var row = NewRow();
        var leftButton = new UiButton { name = PageRowBuilder.LeftButtonName };
        var rightButton = new UiButton { name = PageRowBuilder.RightButtonName };
        row.Add(leftButton);
        row.Add(rightButton);
        leftButton.Clicked += () => Arrow(left);
        rightButton.Clicked += () => Arrow(right);
        AddRow(row);
        if (person != null) row.SetImage(person);

        void Arrow(Action? side)
        {
            if (side != null) Guard("an appearance arrow", side);
            if (person != null) row.SetImage(person);
        }
    }

    // ---- Timers -----------------------------------------------------------------------------------------

    /// <summary>Runs <paramref name="script"/> on the persistent runner after <paramref name="timer"/> seconds of real time; an empty script adds nothing.</summary>
    public void AddTimer(float timer, string script, string buttonName = "")
    {
        if (PersistentAction(script, null) is { } action) StartTimer(timer, action);
    }

    /// <summary>A timer from a Lua value: a string as the string form, a function called with no arguments; anything else adds nothing.</summary>
    public void AddTimer(float timer, DynValue dynParameter, string buttonName = "")
    {
        if (dynParameter is { Type: DataType.String }) AddTimer(timer, dynParameter.String, buttonName);
        else if (LuaAction(dynParameter) is { } action) StartTimer(timer, action);
    }

    /// <summary>A timer that calls <paramref name="action"/>; <paramref name="buttonName"/> is not used.</summary>
    [MoonSharpHidden]
    public void AddTimer(float timer, Action action, string buttonName = "")
    {
        if (action != null) StartTimer(timer, action);
    }

    private void StartTimer(float seconds, Action action) => _scheduler.Start(_timers, Timer(seconds, action));

    /// <summary>Waits in real time, so a slowed or stopped game clock does not hold the dialog's suspense back.</summary>
    private IEnumerator Timer(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(Math.Max(0, seconds));
        Guard("a dialog timer", action);
    }

    // ---- Shared -----------------------------------------------------------------------------------------

    /// <summary>A row of the dialog: the row-button model, without a record.</summary>
    private InteractiveButton NewRow() => new() { engine = _engine };

    /// <summary>A script run on the persistent runner with the person as its context; none for an empty script.</summary>
    private Action? PersistentAction(string? script, CharacterEntity? person)
    {
        if (string.IsNullOrEmpty(script) || _engine == null) return null;
        var engine = _engine;
        var code = script;
        return () =>
        {
            try
            {
                if (person != null) engine.RunScript(code, false, person);
                else engine.RunScript(code);
            }
            catch (InterpreterException e) { LogScriptError(e, code); }
        };
    }

    /// <summary>A Lua function called with no arguments; none for any other value or without an engine.</summary>
    private Action? LuaAction(DynValue? value)
    {
        if (_engine == null || value is not { Type: DataType.Function } fn) return null;
        var engine = _engine;
        return () => engine.Lua.Call(fn);
    }

    /// <summary>
    /// Sets a global in the script a Lua function belongs to (the function's own global table), so that the
    /// function reads it as any global. A function that reads no globals has no such table and needs none.
    /// </summary>
    private static void SetInOwnScript(DynValue fn, string name, DynValue value)
    {
        if (fn.Function is not { } closure) return;
        for (int k = 0; k < closure.GetUpvaluesCount(); k++)
        {
            if (closure.GetUpvalueName(k) != "_ENV") continue;
            if (closure.GetUpvalue(k) is { Type: DataType.Table } env) env.Table.Set(name, value);
            return;
        }
    }

    private void LogScriptError(Exception e, string code)
    {
        if (_engine != null) _engine.Lua.LogError(e, code);
        else _log.LogError("{Message}\n\n{Script}", LuaBridge.DescribeError(e), code);
    }

    /// <summary>Runs a row's action; a failure in it is logged, and the dialog stays as it is.</summary>
    private void Guard(string what, Action action)
    {
        try { action(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogError(e, "{What} of the dialog \"{Title}\" failed: {Message}", what, title, e.Message);
        }
    }
}
