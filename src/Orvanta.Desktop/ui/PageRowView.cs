using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;
using TextAlign = FontStashSharp.RichText.TextHorizontalAlignment;

namespace Orvanta.Desktop;

/// <summary>
/// One row of a list page on screen, for every kind of row the page builders make: a button (label, icon or
/// portrait disc, optional progress bar), a toggle, a text input, an appearance chooser, a section header, a text
/// row, a stat slider and a dropdown. The same views draw the dialog's rows, in the dialog's colours. A view is made for one kind and bound to one row model at a time; the list reuses it
/// for other rows of the same kind as they scroll into view. It shows what the model says and hands presses to
/// the model: nothing is decided here.
/// </summary>
public sealed class PageRowView : Panel
{
    public enum RowKind { Header, Text, Slider, Button, Toggle, Input, Appearance, Dropdown }

    public const int IconSize = 44;
    public const int FocusRing = 3;
    public const float LabelSize = 20f;
    public const float SubSize = 15f;
    public const float HeaderSize = 19f;
    public const float TextSize = 18f;
    public static readonly Color ErrorInk = new(0xC6, 0x3D, 0x3D);
    public static readonly Color FocusColor = UiTheme.DialogButtonHighlight;
    public static readonly Color SwitchOff = new(0x1C, 0x1A, 0x2E);
    public static readonly Color SwitchOn = new(0x6E, 0xC8, 0x8F);

    private readonly PageViewKit _kit;
    private readonly Widget _face;
    private readonly Label? _label, _sub, _amount, _iconText, _error;
    private readonly Button? _choice;
    private readonly Label? _chosen;
    private readonly VerticalStackPanel? _optionList;
    private readonly Panel? _icon, _switch, _knob;
    private readonly Image? _iconArt, _portraitArt;
    private readonly RowBar? _bar;
    private readonly TextBox? _input;
    private readonly Button? _random, _left, _right;
    private readonly Panel? _portrait;
    private readonly Label? _portraitText;
    private bool _focused;
    private string _editStart = "";

    public RowKind Kind { get; }

    /// <summary>The row model shown, or none while the view waits in its pool.</summary>
    public UiSceneElement? Model { get; private set; }

    /// <summary>True when the model changed since the view last showed it.</summary>
    public bool Dirty { get; private set; }

    /// <summary>The row's label, bar and input, for tests.</summary>
    public Label? Label => _label;
    public RowBar? Bar => _bar;
    /// <summary>Slider rows: the amount shown beside the bar.</summary>
    public Label? Amount => _amount;
    public TextBox? Input => _input;
    /// <summary>Dropdown rows: the face showing the chosen option (a press opens the list), and the list's options.</summary>
    public Button? Choice => _choice;
    public IReadOnlyList<Button> Options => _optionList?.Widgets.OfType<Button>().ToList() ?? new List<Button>();
    /// <summary>Whether a dropdown row's list of options is open.</summary>
    public bool Expanded => _optionList?.Visible == true;
    /// <summary>The line under an input that says why an entry was refused.</summary>
    public Label? Error => _error;
    public Label? IconText => _iconText;
    /// <summary>The icon's picture: an icon's art or a person's portrait.</summary>
    public Image? IconArt => _iconArt;
    /// <summary>Appearance rows: the stand-in letter when the row has no person to draw.</summary>
    public Label? PortraitText => _portraitText;
    public Widget Face => _face;

    internal PageRowView(RowKind kind, PageViewKit kit)
    {
        Kind = kind;
        _kit = kit;
        var fonts = kit.Fonts;
        var style = kit.Style;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Top;
        Padding = new Thickness(FocusRing);

        switch (kind)
        {
            case RowKind.Header:
                _label = new Label { Font = fonts.Title(HeaderSize), TextColor = UiTheme.HeaderText, Wrap = true, Margin = new Thickness(8, 12, 8, 0) };
                _face = _label;
                break;
            case RowKind.Text:
                _label = new Label { Font = fonts.Text(TextSize), TextColor = UiTheme.LogInk, Wrap = true, VerticalSpacing = 4, Margin = new Thickness(8, 2, 8, 2) };
                _face = _label;
                break;
            case RowKind.Slider:
            {
                _label = new Label { Font = fonts.Title(LabelSize), TextColor = style.Label, VerticalAlignment = VerticalAlignment.Center, Wrap = true };
                _amount = new Label { Font = fonts.Bold(17), TextColor = style.Soft, VerticalAlignment = VerticalAlignment.Center };
                var top = Columns(12, MiddleEnd, _label, _amount);
                _bar = new RowBar(kit.Theme) { Margin = new Thickness(0, 8, 0, 0) };
                _bar.Dragged += f =>
                {
                    if (Model is PageSliderRow s && s.slider.interactable && _kit.TakesPresses())
                        _kit.Run("The slider \"" + s.skillName + "\"", () => s.slider.normalizedValue = f);
                };
                var stack = new VerticalStackPanel();
                stack.Widgets.Add(top);
                stack.Widgets.Add(_bar);
                _face = Card(stack, new Thickness(18, 12, 18, 12));
                break;
            }
            case RowKind.Dropdown:
            {
                // the chosen option on a field; a press opens the list of options under it, a choice closes it
                _chosen = new Label { Font = fonts.Text(19), TextColor = style.FieldInk, VerticalAlignment = VerticalAlignment.Center, Wrap = true };
                var caret = new Label { Text = "▾", Font = fonts.Title(20), TextColor = style.FieldInk, VerticalAlignment = VerticalAlignment.Center };
                _choice = new Button
                {
                    Content = Columns(8, MiddleEnd, _chosen, caret),
                    HorizontalAlignment = HorizontalAlignment.Stretch, Padding = new Thickness(12, 8, 12, 8), AcceptsKeyboardFocus = false,
                    Background = kit.Theme.Rounded(style.Field, 10), OverBackground = kit.Theme.Rounded(Color.Lerp(style.Field, style.Row, 0.3f), 10),
                    PressedBackground = kit.Theme.Rounded(Color.Lerp(style.Field, style.Row, 0.5f), 10),
                };
                _choice.Click += (_, _) =>
                {
                    if (Model is UiDropdown { interactable: true } && _kit.TakesPresses()) _optionList!.Visible = !_optionList.Visible;
                };
                _optionList = new VerticalStackPanel { Spacing = 2, Margin = new Thickness(0, 4, 0, 0), Visible = false };
                var stack = new VerticalStackPanel();
                stack.Widgets.Add(_choice);
                stack.Widgets.Add(_optionList);
                _face = Card(stack, new Thickness(14, 10, 14, 10));
                break;
            }
            case RowKind.Appearance:
            {
                _left = Arrow("‹");
                _right = Arrow("›");
                _left.Click += (_, _) => _kit.Press((Model as InteractiveButton)?.LeftButton, "The left arrow");
                _right.Click += (_, _) => _kit.Press((Model as InteractiveButton)?.RightButton, "The right arrow");
                _portraitText = new Label { Font = fonts.Title(26), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
                _portrait = new Panel { Width = 76, Height = 76, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
                _portraitArt = new Image { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch, Visible = false };
                _portrait.Widgets.Add(_portraitText);
                _portrait.Widgets.Add(_portraitArt);
                var grid = Columns(12, LeadMiddleEnd, _left, _portrait, _right);
                _face = Card(grid, new Thickness(14, 10, 14, 10));
                break;
            }
            default:
            {
                // button, toggle and input rows: icon, label (with the bar under it), and what ends the row
                _label = new Label { Font = fonts.Title(LabelSize), TextColor = style.Label, Wrap = true, VerticalAlignment = VerticalAlignment.Center, VerticalSpacing = 2 };
                _iconText = new Label { Font = fonts.Title(20), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
                _iconArt = new Image { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch, Visible = false };
                _icon = new Panel { Width = IconSize, Height = IconSize, VerticalAlignment = VerticalAlignment.Center };
                _icon.Widgets.Add(_iconText);
                _icon.Widgets.Add(_iconArt);
                var body = new VerticalStackPanel { VerticalAlignment = VerticalAlignment.Center };
                body.Widgets.Add(_label);
                _bar = new RowBar(kit.Theme) { Height = RowBar.BarHeight + 4, Margin = new Thickness(0, 8, 0, 0) };
                _sub = new Label { Font = fonts.Text(SubSize), TextColor = style.Soft, Margin = new Thickness(0, 2, 0, 0) };
                body.Widgets.Add(_bar);
                body.Widgets.Add(_sub);
                var grid = Columns(14, LeadMiddleEnd, _icon, body);
                if (kind == RowKind.Input)
                {
                    _input = new TextBox
                    {
                        Font = fonts.Text(19), TextColor = style.FieldInk, Margin = new Thickness(0, 6, 0, 0),
                        Padding = new Thickness(12, 8, 12, 8), Background = kit.Theme.Rounded(style.Field, 10),
                        FocusedBackground = kit.Theme.Rounded(style.Field, 10), HorizontalAlignment = HorizontalAlignment.Stretch,
                    };
                    _input.KeyDown += (_, e) =>
                    {
                        if (e.Data is Keys.Enter or Keys.Escape) EndEdit(e.Data == Keys.Enter);
                    };
                    // the field's content type filters as the player types: a key it refuses changes nothing
                    _input.ValueChanging += (_, e) =>
                    {
                        if (Model is InteractiveButton { input: { } field } && !field.Accepts(e.NewValue)) e.Cancel = true;
                    };
                    _input.KeyboardFocusChanged += (_, _) =>
                    {
                        if (_input.IsKeyboardFocused) _editStart = _input.Text ?? "";
                        else if ((_input.Text ?? "") != _editStart) Commit();
                    };
                    body.Widgets.Add(_input);
                    _error = new Label { Font = fonts.Text(SubSize), TextColor = ErrorInk, Wrap = true, Margin = new Thickness(2, 4, 0, 0), Visible = false };
                    body.Widgets.Add(_error);
                    _random = new Button
                    {
                        Content = new Label { Text = RichText.Translate("<style=\"Emoji\">🎲</style>", 24).Markup, Font = fonts.Bold(24), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center },
                        Width = IconSize, Height = IconSize, VerticalAlignment = VerticalAlignment.Bottom, AcceptsKeyboardFocus = false,
                        Background = kit.Theme.Rounded(UiTheme.Banner, 12), OverBackground = kit.Theme.Rounded(UiTheme.ChoiceOver, 12),
                        PressedBackground = kit.Theme.Rounded(UiTheme.ChoicePressed, 12),
                    };
                    _random.Click += (_, _) =>
                    {
                        if (Model is InteractiveButton b && _kit.TakesPresses()) _kit.Run("The random fill", b.SetRandomInput);
                    };
                    Grid.SetColumn(_random, 2);
                    grid.Widgets.Add(_random);
                    _face = new Panel { Padding = new Thickness(16, 10, 16, 12) };
                    ((Panel)_face).Widgets.Add(grid);
                }
                else
                {
                    if (kind == RowKind.Toggle)
                    {
                        _switch = new Panel { Width = 54, Height = 30, Padding = new Thickness(3), VerticalAlignment = VerticalAlignment.Center };
                        _knob = new Panel { Width = 24, Height = 24, VerticalAlignment = VerticalAlignment.Center, Background = kit.Theme.Rounded(UiTheme.Card, 11) };
                        _switch.Widgets.Add(_knob);
                        Grid.SetColumn(_switch, 2);
                        grid.Widgets.Add(_switch);
                    }
                    var button = new Button { Content = grid, Padding = new Thickness(16, 10, 16, 10), MinHeight = 64, HorizontalAlignment = HorizontalAlignment.Stretch, AcceptsKeyboardFocus = false };
                    button.TouchDown += (_, _) =>
                    {
                        // the toolkit takes either button for a touch: the right one opens the row's prompt instead
                        _clickAllowed = !PageViewKit.RightButtonOnly();
                        if (_clickAllowed && Model is InteractiveButton b && button.Desktop?.TouchPosition is { } at)
                            _kit.Pointer.Down(b, LongPress.Source.Pointer, at.X, at.Y);
                    };
                    button.TouchUp += (_, _) => { if (ReferenceEquals(_kit.Pointer.Row, Model)) _clickAllowed = _kit.Pointer.Up(); };
                    button.Click += (_, _) =>
                    {
                        // a release that ended a hold which opened the row's prompt is not a click
                        if (ReferenceEquals(_kit.Pointer.Row, Model)) _clickAllowed = _kit.Pointer.Up();
                        bool allowed = _clickAllowed;
                        _clickAllowed = true;
                        if (allowed && Model != null) _kit.Activate(Model);
                    };
                    _face = button;
                }
                break;
            }
        }
        _face.HorizontalAlignment = HorizontalAlignment.Stretch;
        Widgets.Add(_face);
    }

    private bool _clickAllowed = true;

    private Button Arrow(string glyph) => new()
    {
        Content = new Label { Text = glyph, Font = _kit.Fonts.Title(40), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Margin = new Thickness(0, 0, 0, 6) },
        Width = 56, Height = 56, VerticalAlignment = VerticalAlignment.Center, AcceptsKeyboardFocus = false,
        Background = _kit.Theme.Rounded(UiTheme.Choice, 16), OverBackground = _kit.Theme.Rounded(UiTheme.ChoiceOver, 16),
        PressedBackground = _kit.Theme.Rounded(UiTheme.ChoicePressed, 16),
    };

    /// <summary>A row's content on the rounded card of the row style (sliders, dropdowns, appearance arrows).</summary>
    private Panel Card(Widget content, Thickness padding)
    {
        var card = new Panel { Padding = padding, Background = _kit.Theme.Rounded(_kit.Style.Card, 16) };
        card.Widgets.Add(content);
        return card;
    }

    private static readonly ProportionType[] LeadMiddleEnd = { ProportionType.Auto, ProportionType.Fill, ProportionType.Auto };
    private static readonly ProportionType[] MiddleEnd = { ProportionType.Fill, ProportionType.Auto };

    /// <summary>Widgets side by side, one a column: Auto columns fit their widget, the Fill column takes the rest.</summary>
    private static Grid Columns(int spacing, ProportionType[] columns, params Widget[] widgets)
    {
        var grid = new Grid { ColumnSpacing = spacing };
        foreach (var c in columns) grid.ColumnsProportions.Add(new Proportion(c));
        for (int i = 0; i < widgets.Length; i++)
        {
            Grid.SetColumn(widgets[i], i);
            grid.Widgets.Add(widgets[i]);
        }
        return grid;
    }

    /// <summary>The kind of view a row model needs; none for an element that is not a row.</summary>
    public static RowKind? KindOf(UiSceneElement model) => model switch
    {
        PageHeaderRow => RowKind.Header,
        PageTextRow => RowKind.Text,
        PageSliderRow => RowKind.Slider,
        UiDropdown => RowKind.Dropdown,
        InteractiveButton { LeftButton: not null } => RowKind.Appearance,
        InteractiveButton { input: not null } => RowKind.Input,
        InteractiveButton { hasToggle: true } => RowKind.Toggle,
        InteractiveButton => RowKind.Button,
        _ => null,
    };

    /// <summary>Whether keys can move to the row: it can be pressed, switched, typed in or moved.</summary>
    public static bool Focusable(UiSceneElement model) => model.active && model switch
    {
        PageSliderRow s => s.slider.interactable,
        UiDropdown d => d.interactable && d.optionCount > 0,
        InteractiveButton { LeftButton: not null } => true,
        InteractiveButton { input: { } i } => i.interactable,
        InteractiveButton { hasToggle: true } b => b.toggleInteractable,
        InteractiveButton b => b.button.interactable,
        _ => false,
    };

    /// <summary>Whether the key focus ring shows around the row.</summary>
    public bool Focused
    {
        get => _focused;
        set
        {
            if (_focused == value) return;
            _focused = value;
            Background = value ? _kit.Theme.Rounded(FocusColor, 18 + FocusRing) : null;
        }
    }

    /// <summary>Shows a row model (the view must be of its kind).</summary>
    public void Bind(UiSceneElement model)
    {
        if (ReferenceEquals(Model, model)) return;
        Unbind();
        Model = model;
        model.Changed += OnModelChanged;
        if (model is InteractiveButton { input: { } input }) input.Changed += OnModelChanged;
        Visible = true;
        Refresh();
    }

    /// <summary>Lets go of the model; the view goes back to its pool.</summary>
    public void Unbind()
    {
        if (Model == null) return;
        Model.Changed -= OnModelChanged;
        if (Model is InteractiveButton { input: { } input }) input.Changed -= OnModelChanged;
        if (_input is { IsKeyboardFocused: true } && _input.Desktop != null) _input.Desktop.FocusedKeyboardWidget = null;
        Model = null;
        Focused = false;
        Visible = false;
        if (_optionList != null) _optionList.Visible = false;
    }

    private void OnModelChanged() => Dirty = true;

    /// <summary>Shows the model as it is now.</summary>
    public void Refresh()
    {
        Dirty = false;
        switch (Model)
        {
            case PageHeaderRow h:
                SetText(_label!, h.text, HeaderSize);
                _label!.Margin = new Thickness(8, h.text.Length == 0 ? 0 : 12, 8, 0);
                break;
            case PageTextRow t:
                SetText(_label!, t.text, TextSize);
                break;
            case PageSliderRow s:
                SetText(_label!, s.skillName, LabelSize);
                SetText(_amount!, RichText.Escape(s.amountText), 17);
                _bar!.Editable = s.handleShown && s.slider.interactable;
                _bar.Fraction = s.slider.normalizedValue;
                break;
            case UiDropdown d:
                BindDropdown(d);
                break;
            case InteractiveButton b when Kind == RowKind.Appearance:
                if (!ShowPortrait(_portrait!, _portraitText!, _portraitArt!, b)) ShowDisc(_portrait!, _portraitText!, b, 36);
                break;
            case InteractiveButton b:
                BindButton(b);
                break;
        }
    }

    private void BindButton(InteractiveButton b)
    {
        var bg = b.backgroundColor is { } c ? ToColor(c) : _kit.Style.Row;
        var ink = b.labelColor is { } l ? ToColor(l) : _kit.Style.Label;
        _label!.Visible = b.buttonText.Length > 0;
        SetText(_label, b.buttonText, LabelSize);
        _label.TextColor = ink;
        _sub!.TextColor = Color.Lerp(ink, bg, 0.3f);

        bool bar = b.sliderPanelShown;
        _bar!.Visible = bar;
        _sub.Visible = bar && b.sliderText.Length > 0;
        if (bar)
        {
            _bar.Fraction = b.sliderPanel.normalizedValue;
            SetText(_sub, b.sliderText, SubSize);
        }

        _icon!.Visible = b.buttonIconPanel && (b.portrait != null || b.iconColor != null || b.buttonIcon.Length > 0);
        if (_icon.Visible) ShowIcon(b);
        // A pooled view keeps no letter or portrait of the row it showed before.
        else
        {
            _iconText!.Text = "";
            ShownPortrait = null;
        }

        if (_face is Button button)
        {
            button.Enabled = b.button.interactable;
            button.Background = _kit.Theme.Rounded(bg, 18);
            button.OverBackground = _kit.Theme.Rounded(Color.Lerp(bg, Color.White, 0.1f), 18);
            button.PressedBackground = _kit.Theme.Rounded(Color.Lerp(bg, Color.Black, 0.2f), 18);
            button.DisabledBackground = _kit.Theme.Rounded(Color.Lerp(bg, UiTheme.Page, 0.5f), 18);
        }
        else
        {
            ((Panel)_face).Background = _kit.Theme.Rounded(bg, 18);
        }
        if (_switch != null)
        {
            _switch.Background = _kit.Theme.Rounded(b.isOn ? SwitchOn : SwitchOff, 15);
            _knob!.HorizontalAlignment = b.isOn ? HorizontalAlignment.Right : HorizontalAlignment.Left;
            _switch.Opacity = b.toggleInteractable ? 1f : 0.5f;
        }
        if (_input != null && b.input is { } model)
        {
            if (!_input.IsKeyboardFocused && _input.Text != model.text) _input.Text = model.text;
            _input.HintText = model.placeholder;
            _input.Readonly = !model.interactable;
            // the die shows for a row given options, even none
            _random!.Visible = b.buttonIconPanel;
            _error!.Text = RichText.Literal(model.error, SubSize);
            _error.Visible = model.error.Length > 0;
        }
    }

    private List<string> _shownOptions = new();

    private void BindDropdown(UiDropdown d)
    {
        if (!_shownOptions.SequenceEqual(d.options))
        {
            _shownOptions = d.options.ToList();
            _optionList!.Widgets.Clear();
            for (int k = 0; k < _shownOptions.Count; k++)
            {
                int index = k;
                var option = new Button
                {
                    Content = new Label { Text = RichText.Translate(_shownOptions[k], 19).Markup, Font = _kit.Fonts.Text(19), TextColor = _kit.Style.FieldInk, Wrap = true },
                    HorizontalAlignment = HorizontalAlignment.Stretch, Padding = new Thickness(12, 6, 12, 6), AcceptsKeyboardFocus = false,
                };
                option.Click += (_, _) => Choose(index);
                _optionList.Widgets.Add(option);
            }
        }
        SetText(_chosen!, d.OptionText(d.value), 19);
        _choice!.Enabled = d.interactable;
        if (!d.interactable) _optionList!.Visible = false;
        for (int k = 0; k < _optionList!.Widgets.Count; k++)
        {
            var option = (Button)_optionList.Widgets[k];
            var bg = k == d.value ? Color.Lerp(_kit.Style.Field, _kit.Style.Row, 0.45f) : _kit.Style.Field;
            option.Background = _kit.Theme.Rounded(bg, 8);
            option.OverBackground = _kit.Theme.Rounded(Color.Lerp(bg, _kit.Style.Row, 0.25f), 8);
            option.PressedBackground = _kit.Theme.Rounded(Color.Lerp(bg, _kit.Style.Row, 0.5f), 8);
        }
    }

    /// <summary>An option of the open list was pressed: the list closes and the row takes the choice (a change runs its action).</summary>
    private void Choose(int index)
    {
        if (Model is not UiDropdown d || !_kit.TakesPresses()) return;
        _optionList!.Visible = false;
        _kit.Run("A dropdown", () => d.value = index);
    }

    private void ShowIcon(InteractiveButton b)
    {
        if (ShowPortrait(_icon!, _iconText!, _iconArt!, b)) return;
        var art = b.portrait == null && b.iconColor == null ? _kit.Icon(b.buttonIcon) : null;
        _iconArt!.Visible = art != null;
        if (art != null)
        {
            if (_iconArt.Renderable is not TextureRegion r || r.Texture != art) _iconArt.Renderable = new TextureRegion(art);
            _iconArt.ResizeMode = b.preserveAspect ? ImageResizeMode.KeepAspectRatio : ImageResizeMode.Stretch;
            _icon!.Background = null;
            _iconText!.Text = "";
            return;
        }
        ShowDisc(_icon!, _iconText!, b, 22);
    }

    /// <summary>The person's portrait in the icon, when the row shows a person; answers whether it did.</summary>
    private bool ShowPortrait(Panel holder, Label text, Image art, InteractiveButton b)
    {
        if (b.portrait == null || !PortraitComposer.Shared.Show(art, b.face))
        {
            // a pooled view that showed somebody before shows nobody now
            ShownPortrait = null;
            art.Visible = false;
            return false;
        }
        ShownPortrait = b.face;
        holder.Background = null;
        text.Text = "";
        return true;
    }

    /// <summary>The portrait the row's icon shows, or none.</summary>
    public PortraitImage? ShownPortrait { get; private set; }

    /// <summary>A colour swatch, or an icon key's stand-in letter, on a disc.</summary>
    private void ShowDisc(Panel disc, Label text, InteractiveButton b, float size)
    {
        (string letters, Color color) = b.iconColor is { } swatch ? ("", ToColor(swatch)) : PortraitDisc.OfKey(b.buttonIcon);
        float fit = letters.Length > 1 ? size * 0.8f : size;
        text.Font = _kit.Fonts.Title(fit);
        text.Text = RichText.Translate(RichText.Escape(letters), fit).Markup;
        int w = disc.Width ?? IconSize;
        disc.Background = _kit.Theme.Rounded(color, w / 2 - 1);
    }

    private void SetText(Label label, string text, float size)
    {
        var t = RichText.Translate(text, size);
        if (label.Text != t.Markup) label.Text = t.Markup;
        label.TextAlign = t.Align switch
        {
            RichTextAlign.Center => TextAlign.Center,
            RichTextAlign.Right => TextAlign.Right,
            _ => TextAlign.Left,
        };
    }

    private static Color ToColor(OVColor c) => UiTheme.ToColor(c);

    // ---- Input rows -------------------------------------------------------------------------------

    /// <summary>Gives the keyboard to the row's text box.</summary>
    public void FocusInput()
    {
        if (_input?.Desktop is { } desktop && !_input.Readonly) desktop.FocusedKeyboardWidget = _input;
    }

    /// <summary>Ends an edit: Enter hands the text to the row; both give the keyboard back to the page.</summary>
    private void EndEdit(bool commit)
    {
        if (commit) Commit();
        _editStart = _input!.Text ?? "";
        if (_input.Desktop is { } desktop) desktop.FocusedKeyboardWidget = null;
    }

    /// <summary>Ends the edit under way, if the text box has the keyboard: the typed text is handed to the row first.</summary>
    public void CommitTyping()
    {
        if (_input is not { IsKeyboardFocused: true }) return;
        EndEdit(commit: true);
    }

    /// <summary>Lets go of the keyboard without handing the typed text on (the dialog was closed without an answer).</summary>
    public void DropTyping()
    {
        if (_input is not { IsKeyboardFocused: true }) return;
        _editStart = _input.Text ?? "";
        if (_input.Desktop is { } desktop) desktop.FocusedKeyboardWidget = null;
    }

    private void Commit()
    {
        if (Model is not InteractiveButton { input: { } model }) return;
        var text = _input!.Text ?? "";
        _editStart = text;
        _kit.Run("An input", () =>
        {
            model.text = text;
            model.Submit();
        });
        // the end of the edit may have finished the text (a name's capitals)
        if (_input.Text != model.text) _input.Text = model.text;
        _editStart = _input.Text ?? "";
    }

    // ---- Keys on a focused row ------------------------------------------------------------------------

    /// <summary>Left or Right on the focused row: moves a slider a twentieth, presses an appearance arrow, or steps a dropdown.</summary>
    internal static void Nudge(UiSceneElement model, int direction, PageViewKit kit)
    {
        switch (model)
        {
            case PageSliderRow { slider: { interactable: true } slider } s:
                float step = slider.wholeNumbers ? Math.Max(1f, MathF.Round((slider.maxValue - slider.minValue) / 20f)) : (slider.maxValue - slider.minValue) / 20f;
                kit.Run("The slider \"" + s.skillName + "\"", () => slider.value += direction * step);
                break;
            case InteractiveButton { LeftButton: not null } b:
                kit.Press(direction < 0 ? b.LeftButton : b.RightButton, direction < 0 ? "The left arrow" : "The right arrow");
                break;
            case UiDropdown { interactable: true } d when kit.TakesPresses():
                kit.Run("A dropdown", () => d.value += direction);
                break;
        }
    }
}
