using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The row builders of the list pages. Every builder makes the row's record first, appends it to the record of
/// the page being built, and builds the row from the record, which is also how the back-stack rebuilds a page:
/// a page shown again has the same rows, with their identifiers, colours, bars, values and texts.
/// </summary>
public sealed class PageRowBuilder
{
    public const string LeftButtonName = "LeftButton";
    public const string RightButtonName = "RightButton";
    public const string CompanyLinePrefix = "\n<size=0.8em><color=\"grey\">";
    public const string CompanyLineSuffix = "</color></size>";

    private readonly OrvantaEngine _engine;
    private readonly PageHost _host;

    public PageRowBuilder(OrvantaEngine engine, PageHost host)
    {
        _engine = engine;
        _host = host;
    }

    private ILogger Log => _engine.Log;

    /// <summary>The container of the list page shown, or none (logged) when no list page shows.</summary>
    private UiSceneElement? Content(string builder)
    {
        if (_host.CurrentPage != 0 && _host.CurrentContent is { } content) return content;
        Log.LogWarning("{Builder}: no list page is shown (switch with ChangePage first); nothing was added.", builder);
        return null;
    }

    private void Append(InteractableButton record) => _host.TempHeirarchy.buttons.Add(record);

    // ---- Buttons --------------------------------------------------------------------------------------

    /// <summary>A button row; its record keeps the name, action, bar and colour. None when no list page shows.</summary>
    public InteractiveButton? AddButton(string buttonName, Action? action, string color = "", string? barName = null, float value = 0, float maxValue = 0)
    {
        if (Content("AddButton") is not { } content) return null;
        var record = new InteractableButton { buttonName = buttonName ?? "", action = action, buttonColor = color ?? "" };
        if (barName != null)
        {
            record.showBar = true;
            record.barName = barName;
            record.numValue = value;
            record.maxValue = maxValue;
        }
        Append(record);
        var row = BuildButtonRow(record, content);
        record.interactableID = content.children.Count.ToString(CultureInfo.InvariantCulture);
        return row;
    }

    /// <summary>A press that runs a Lua string on the persistent runner; none for an empty script.</summary>
    public Action? ScriptAction(string? scriptString)
    {
        if (string.IsNullOrEmpty(scriptString)) return null;
        var code = scriptString;
        return () =>
        {
            try { _engine.RunScript(code, false); }
            catch (InterpreterException e) { _engine.Lua.LogError(e, code); }
        };
    }

    /// <summary>
    /// A button from a Lua value: a string runs as a script, a function is called with the row's buttonID
    /// (also after a rebuild); anything else gives a row without action. The colour is kept in every case.
    /// </summary>
    public InteractiveButton? AddButton(string buttonText, DynValue? dynParameter, string buttonColor)
    {
        if (dynParameter is { Type: DataType.String }) return AddButton(buttonText, ScriptAction(dynParameter.String), buttonColor);
        if (Content("AddButton") is null) return null;
        InteractableButton? record = null;
        Action? action = null;
        if (dynParameter is { Type: DataType.Function } fn)
            action = () => _engine.Lua.Call(fn, record!.buttonID);
        var row = AddButton(buttonText, action, buttonColor);
        record = row?.interactable;
        return row;
    }

    /// <summary>Rows for content records: actions run for the first person given, careers open the career screen.</summary>
    public void LoadButtons(IEnumerable<InteractableScriptObject?>? scriptObjects, IList<CharacterEntity>? affectedPeople, CareerEntity? refCareer)
    {
        if (Content("LoadButtons") is not { } content) return;
        if (refCareer != null && _engine.debugMode != DebugMode.Disabled) Log.LogWarning("Loaded Buttons {Job}", refCareer.jobName);
        var person = affectedPeople is { Count: > 0 } ? affectedPeople[0] : null;
        foreach (var so in scriptObjects ?? Array.Empty<InteractableScriptObject?>())
        {
            if (so == null) continue;
            string label = so.DisplayName();
            Action? press = null;
            switch (so)
            {
                case GameAction a:
                    press = () =>
                    {
                        a.RunAction(_engine.LifeLog, person, 1, refCareer);
                        _host.ForceScrollDown(-1);
                    };
                    break;
                case GameCareer c:
                    var company = _engine.player.GetCareerEntity(c)?.businessName ?? "";
                    label += CompanyLinePrefix + company + CompanyLineSuffix;
                    var tag = so.DisplayName() + (company.Length > 0 ? CompanyLinePrefix + company + CompanyLineSuffix : "");
                    Action openCareer = () =>
                    {
                        _engine.ChangePageTag(tag);
                        _engine.CareerScreen.OpenCareer(_engine.player.GetCareerEntity(c));
                    };
                    press = () => _host.ChangePage(3, openCareer, false);
                    break;
            }
            var record = new InteractableButton
            {
                buttonName = label, action = press, icon = InteractiveButton.IconOf(so), target = person,
            };
            Append(record);
            BuildButtonRow(record, content);
        }
    }

    // ---- Other rows -----------------------------------------------------------------------------------

    /// <summary>A section header (an empty text makes a spacer).</summary>
    public void AddCategory(string categoryName)
    {
        if (Content("AddCategory") is not { } content) return;
        var record = new InteractableButton { buttonName = categoryName ?? "", buttonType = InteractableButton.ButtonType.Header };
        Append(record);
        BuildRow(record, content);
    }

    /// <summary>A row of text.</summary>
    public void AddTextPrefab(string newText)
    {
        if (Content("AddTextPrefab") is not { } content) return;
        var record = new InteractableButton { buttonName = newText ?? "", buttonType = InteractableButton.ButtonType.TextPrefab };
        Append(record);
        BuildRow(record, content);
    }

    /// <summary>A stat row: a read-only bar, or an amount the player sets when <paramref name="editable"/>. Answers its slider.</summary>
    public UiSlider? AddSkillButton(string skillName, float value, float maxValue, bool editable, Action<float>? action, string sliderSuffix, bool comma)
    {
        if (Content("AddSkillButton") is not { } content) return null;
        var record = new InteractableButton
        {
            buttonName = skillName ?? "", buttonType = InteractableButton.ButtonType.ProgressBar, numValue = value, maxValue = maxValue,
            editable = editable, actionfloat = action, suffix = sliderSuffix ?? "", comma = comma,
        };
        Append(record);
        return ((PageSliderRow)BuildRow(record, content)!).slider;
    }

    /// <summary>A toggle row; every change is given to <paramref name="action"/>.</summary>
    public InteractiveButton? AddToggle(string boolText, Action<bool>? action, bool defaultOption)
    {
        if (Content("AddToggle") is not { } content) return null;
        var record = new InteractableButton
        {
            buttonName = boolText ?? "", buttonType = InteractableButton.ButtonType.Toggle, numValue = defaultOption ? 1 : 0, actionbool = action,
        };
        Append(record);
        return (InteractiveButton?)BuildRow(record, content);
    }

    /// <summary>A Lua toggle action: a function gets the new state; anything else attaches nothing.</summary>
    public Action<bool>? LuaToggleAction(DynValue? dynParameter) =>
        dynParameter is { Type: DataType.Function } fn ? on => _engine.Lua.Call(fn, on) : null;

    /// <summary>A text input row; every finished entry is given to <paramref name="action"/>.</summary>
    public UiTextInput? AddInputField(Action<string>? action, string defaultText, IEnumerable<string>? options)
    {
        if (Content("AddInputField") is not { } content) return null;
        var record = new InteractableButton
        {
            buttonType = InteractableButton.ButtonType.Input, inputText = defaultText ?? "", actiontext = action,
            inputOptions = options?.Where(o => o != null).ToArray(),
        };
        Append(record);
        return ((InteractiveButton)BuildRow(record, content)!).input;
    }

    /// <summary>
    /// An input script: run on the persistent runner with <c>i</c> = the entered text. The text goes in as a kept
    /// value, so the run sees it as a global beside what earlier runs left.
    /// </summary>
    public Action<string>? InputScriptAction(string? script)
    {
        if (string.IsNullOrEmpty(script)) return null;
        var code = script;
        return text =>
        {
            _engine.SaveValue("i", DynValue.NewString(text ?? ""));
            _engine.RunScript(code, false);
        };
    }

    /// <summary>A pair of arrows beside a person's portrait; after each press the portrait is drawn again.</summary>
    public void AddAppearanceButton(Action? leftAction, Action? rightAction, CharacterEntity? editChar)
    {
        if (Content("AddAppearanceButton") is not { } content) return;
        var record = new InteractableButton
        {
            buttonType = InteractableButton.ButtonType.Appearance, action = leftAction, secondAction = rightAction,
            entity = editChar ?? _engine.player,
        };
        Append(record);
        BuildRow(record, content);
    }

    /// <summary>An appearance arrow that runs a script with the person as its context object.</summary>
    public Action? AppearanceScript(string? script, CharacterEntity person)
    {
        if (string.IsNullOrEmpty(script)) return null;
        var code = script;
        return () => _engine.RunScript(code, false, person);
    }

    // ---- Building rows from records -------------------------------------------------------------------

    /// <summary>A row for a record made elsewhere (a row of an authored menu): appended to the page being built and built as its kind.</summary>
    public UiSceneElement? AddRecord(InteractableButton record)
    {
        if (record == null || Content("a menu row") is not { } content) return null;
        Append(record);
        return BuildRow(record, content);
    }

    /// <summary>
    /// Shows a list page again from its records (stepping back): the list page is cleared and every record
    /// built in order; rows acting on something no longer in the life are left out. The records become the
    /// page being built.
    /// </summary>
    public void ShowRecords(List<InteractableButton> pageButtons, bool returnPage)
    {
        _host.ChangePage(1, null, returnPage);
        var content = _host.CurrentContent;
        if (content != null)
            foreach (var record in pageButtons)
            {
                if (record == null) continue;
                if (record.target != null && !_engine.IsInLife(record.target)) continue;
                BuildRow(record, content);
            }
        _host.TempHeirarchy = new HeirarchyInfo(_host.CurrentPageTag, pageButtons, _host.CurrentPage);
    }

    /// <summary>Builds the row of a record at the end of <paramref name="content"/>; the one place each kind is made.</summary>
    private UiSceneElement? BuildRow(InteractableButton record, UiSceneElement content)
    {
        switch (record.buttonType)
        {
            case InteractableButton.ButtonType.Header:
                return content.Add(new PageHeaderRow { text = record.buttonName });
            case InteractableButton.ButtonType.TextPrefab:
                return content.Add(new PageTextRow { text = record.buttonName });
            case InteractableButton.ButtonType.ProgressBar:
                return BuildSliderRow(record, content);
            case InteractableButton.ButtonType.Toggle:
            {
                var row = BuildButtonRow(record, content);
                row.hasToggle = true;
                row.SetToggle(record.numValue > 0, notify: false);
                row.SetToggleAction(on =>
                {
                    record.numValue = on ? 1 : 0;
                    _host.RunAction(record.actionbool is { } a ? () => a(on) : null, "the toggle \"" + record.buttonName + "\"");
                });
                return row;
            }
            case InteractableButton.ButtonType.Input:
            {
                var row = BuildButtonRow(record, content);
                var input = row.AddInput();
                input.text = RichText.Unescape(record.inputText);
                // given options, even none, show the die
                row.values = record.inputOptions ?? Array.Empty<string>();
                row.buttonIconPanel = record.inputOptions != null;
                input.Submitted += text =>
                {
                    // the record keeps the field as typed; the action gets the entry escaped for game text
                    record.inputText = input.text;
                    _host.RunAction(record.actiontext is { } a ? () => a(text) : null, "an input");
                };
                return row;
            }
            case InteractableButton.ButtonType.Appearance:
                return BuildAppearanceRow(record, content);
            default:
                return BuildButtonRow(record, content);
        }
    }

    private InteractiveButton BuildButtonRow(InteractableButton record, UiSceneElement content)
    {
        var row = new InteractiveButton { engine = _engine, buttonText = record.buttonName, interactable = record };
        row.buttonID = record.buttonID;
        ApplyRowColours(row, record);
        if (!string.IsNullOrEmpty(record.icon)) row.ChangeImage(record.icon);
        else if (record.entity is CharacterEntity person) row.SetImage(person);
        else row.HideImage();
        if (record.showBar) row.ShowSliderPanel(true, record.numValue, record.maxValue, record.barName);
        record.referencedButton = row;
        row.button.Clicked += () => Press(record);
        content.Add(row);
        if (record.locked)
        {
            if (record.hideOnLocked) row.active = false;
            else row.DisableButton();
        }
        return row;
    }

    private PageSliderRow BuildSliderRow(InteractableButton record, UiSceneElement content)
    {
        var row = new PageSliderRow { skillName = record.buttonName, sliderSuffix = record.suffix, comma = record.comma, handleShown = record.editable };
        row.slider.interactable = record.editable;
        row.slider.minValue = 0;
        row.slider.maxValue = record.maxValue;
        row.slider.value = record.numValue;
        row.slider.ValueChanged += v =>
        {
            record.numValue = v;
            _host.RunAction(record.actionfloat is { } a ? () => a(v) : null, "the slider \"" + record.buttonName + "\"");
        };
        content.Add(row);
        return row;
    }

    private InteractiveButton BuildAppearanceRow(InteractableButton record, UiSceneElement content)
    {
        var row = new InteractiveButton { engine = _engine, interactable = record };
        var person = record.entity as CharacterEntity ?? _engine.player;
        row.Add(new UiButton { name = LeftButtonName });
        row.Add(new UiButton { name = RightButtonName });
        ((UiButton)OVFunctions.GetChildRecursive(row, LeftButtonName)!).Clicked += () => Arrow(record.action);
        ((UiButton)OVFunctions.GetChildRecursive(row, RightButtonName)!).Clicked += () => Arrow(record.secondAction);
        record.referencedButton = row;
        content.Add(row);
        row.SetImage(person);
        return row;

        void Arrow(Action? side)
        {
            _host.RunAction(side, "an appearance arrow");
            row.SetImage(person);
        }
    }

    /// <summary>A row's press: its action, unless what it acts on has left the life (a sold car, a dead friend).</summary>
    private void Press(InteractableButton record)
    {
        if (record.target != null && !_engine.IsInLife(record.target))
        {
            Log.LogWarning("The row \"{Row}\" acts on something no longer in this life; nothing was done.", record.buttonName);
            return;
        }
        _host.RunAction(record.action, "the row \"" + record.buttonName + "\"");
    }

    /// <summary>The theme's (or a running challenge's) row colours, then the row's own colour when it has one.</summary>
    private void ApplyRowColours(InteractiveButton row, InteractableButton record)
    {
        if (_engine.currentChallenge is { colors.Length: > 0 } challenge) row.SetThemeColor(challenge);
        else if (_engine.CurrentTheme() is { } theme) row.SetThemeColor(theme);
        if (string.IsNullOrEmpty(record.buttonColor)) return;
        if (OVColor.TryParseHex("#" + record.buttonColor.TrimStart('#'), out var c)) row.backgroundColor = c;
        else Log.LogWarning("Row \"{Row}\": \"{Color}\" is not a colour; the row keeps the theme's colour.", record.buttonName, record.buttonColor);
    }
}
