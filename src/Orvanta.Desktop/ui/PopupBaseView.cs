/*
 * Turns the engine's open shop window into a Myra widget tree and sends clicks and keys back to
 * that window. The opener's WindowChanged event leads to Sync, which builds a new tree for a new
 * window or puts the empty root back when there is none. Update then runs once a frame: it fills
 * the rows if they are marked stale or the selected tab changed, copies amounts and tab colours
 * from the window, and handles keys last. Render follows it, since a new tree has no rows until
 * the first Update. Clicks and keys both end in the window's own Press or Close, run through the
 * Pressed delegate.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace Orvanta.Desktop;

/// <summary>
/// The shop window (<see cref="PopupBase"/>) on its layer over the blurred life screen and under the dialog: a
/// card with the cash and gems, the tab bar, and the selected tab's rows, each with its picture, name, rarity
/// bar, prices and its Rent and Buy buttons. It takes the pointer and keys only while no dialog is over it:
/// Left and Right (or 1 and 2) change the tab, Up, Down, Tab and Shift+Tab move between the row buttons, Enter
/// or Space presses the one reached, and Escape closes the window.
/// </summary>
public sealed class PopupBaseView : IDisposable
{
    public const int CardWidth = 500;
    /// <summary>
    /// Header, tab bar and rows share this height. After 34 of padding, the 46 bar and two gaps of
    /// 12, the header and rows have 860 - 34 - 46 - 24 = 756 between them.
    /// </summary>
    public const int CardHeight = 860;
    public const float FadeSeconds = 0.2f;
    private static readonly Color Focus = UiTheme.DialogButtonHighlight;

    private readonly OrvantaEngine _engine;
    private readonly UiFonts _fonts;
    private readonly UiTheme _theme;
    /// <summary>
    /// Used here for its icon cache alone. Presses go through this view's own Pressed and
    /// Interactive, not the kit's Run and TakesPresses. The textures outlive a closed window and go
    /// when this view is disposed.
    /// </summary>
    private readonly PageViewKit _kit;
    private readonly MyraDesktop _desktop;
    private readonly Panel _empty = new();
    /// <summary>
    /// Filled by ControlFace as a side effect of building rows, so the build order is also the
    /// order the keys walk.
    /// </summary>
    private readonly List<(UiButton control, Button face)> _controls = new();
    /// <summary>
    /// The colour each tab face was last painted in, so that Update makes a new rounded background
    /// only when the model's colour differs.
    /// </summary>
    private readonly Dictionary<Button, OVColor> _tabColors = new();
    /// <summary>
    /// The tab whose rows are in RowList. Update compares it with the window's selected tab to
    /// notice a change made by any route.
    /// </summary>
    private TabButton? _shownTab;
    private bool _rowsDirty;
    /// <summary>
    /// Index into _controls, or -1 for none. It must be reset whenever that list is cleared, or it
    /// would point at a different button.
    /// </summary>
    private int _focus = -1;
    private float _age;

    /// <summary>Runs what a press started (the game guards it); by default it just runs.</summary>
    public Action<string, Action> Pressed { get; set; } = (_, a) => a();

    public PopupBaseView(OrvantaEngine engine, UiFonts fonts, UiTheme theme)
    {
        _engine = engine;
        _fonts = fonts;
        _theme = theme;
        _kit = new PageViewKit(engine, fonts, theme);
        _desktop = new MyraDesktop { Root = _empty, BoundsFetcher = () => new Rectangle(0, 0, LogicalScreen.Width, LogicalScreen.Height) };
        engine.PopupOpener.WindowChanged += Sync;
        // The event reports later changes only, so this call picks up a window that is already
        // open when the view is made.
        Sync();
    }

    /// <summary>The window shown; none while the shop is closed.</summary>
    public PopupBase? Model { get; private set; }

    public bool Shows => Model != null;

    public Widget Root => _desktop.Root;
    /// <summary>
    /// Build replaces this and the other widgets below for each new window, so a reference held
    /// from an earlier window goes stale. Before the first window they are blank placeholders, and
    /// after closing they still hold the last window's widgets.
    /// </summary>
    public Panel Card { get; private set; } = new();
    public Label MoneyLabel { get; private set; } = new();
    public Label GemLabel { get; private set; } = new();
    public Button CloseButton { get; private set; } = new();
    /// <summary>The tabs' faces, in the bar's order.</summary>
    public List<Button> TabFaces { get; } = new();
    public VerticalStackPanel RowList { get; private set; } = new();
    public ScrollViewer Scroll { get; private set; } = new();
    /// <summary>The row buttons shown, in reading order, with their models.</summary>
    public IReadOnlyList<(UiButton control, Button face)> Controls => _controls;

    /// <summary>The row button the keys reached; none before a key moved.</summary>
    public UiButton? Focused => _focus >= 0 && _focus < _controls.Count ? _controls[_focus].control : null;

    /// <summary>Whether the window takes the pointer and keys now.</summary>
    public bool Interactive(bool dialogOver) => Model is { TakesPresses: true } && !dialogOver;

    private void Sync()
    {
        var window = _engine.PopupOpener.Window;
        // A repeated event for the same window must not rebuild the tree, which would restart the
        // fade and lose the focus and scroll position.
        if (ReferenceEquals(window, Model)) return;
        // Has to come before Model is overwritten, as the old window is reachable only through it.
        if (Model != null) Unwatch(Model);
        Model = window;
        _shownTab = null;
        _controls.Clear();
        TabFaces.Clear();
        _tabColors.Clear();
        _focus = -1;
        if (window == null)
        {
            _desktop.Root = _empty;
            return;
        }
        _age = 0;
        _desktop.Root = Build(window);
        Watch(window);
        // The flag is needed even though _shownTab was reset: with no tab selected both sides of
        // Update's comparison are null, and only the flag brings the first rebuild.
        _rowsDirty = true;
    }

    private void Watch(PopupBase window)
    {
        foreach (var tab in window.Tabs)
            if (tab.panelContent != null) tab.panelContent.Changed += MarkRows;
    }

    private void Unwatch(PopupBase window)
    {
        // Detaching works only if the window still gives the same tabs and panelContent objects
        // that Watch subscribed to.
        foreach (var tab in window.Tabs)
            if (tab.panelContent != null) tab.panelContent.Changed -= MarkRows;
    }

    /// <summary>
    /// Only sets a flag, so a press that changes the rows does not tear down the button whose click
    /// is still being handled. Several changes before the next Update also cost one rebuild.
    /// </summary>
    private void MarkRows() => _rowsDirty = true;

    private Widget Build(PopupBase window)
    {
        var root = new Panel();
        Card = new Panel
        {
            Id = "ShopCard",
            Width = CardWidth,
            Height = CardHeight,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Padding = new Thickness(18, 16, 18, 18),
            Background = _theme.Rounded(UiTheme.LogCard, 22),
        };
        var layout = new Grid { RowSpacing = 12 };
        layout.RowsProportions.Add(new Proportion(ProportionType.Auto));
        layout.RowsProportions.Add(new Proportion(ProportionType.Auto));
        layout.RowsProportions.Add(new Proportion(ProportionType.Fill));

        var head = new Grid { ColumnSpacing = 10 };
        head.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        head.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        head.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        var title = new VerticalStackPanel { Spacing = 2 };
        title.Widgets.Add(new Label { Id = "ShopTitle", Text = RichText.Literal(PopupBase.Title, 28), Font = _fonts.Title(28), TextColor = Color.White });
        var wallet = new HorizontalStackPanel { Spacing = 16 };
        MoneyLabel = new Label { Id = "ShopMoneyText", Font = _fonts.Bold(18), TextColor = UiTheme.HeaderText };
        GemLabel = new Label { Id = "ShopGemText", Font = _fonts.Bold(18), TextColor = UiTheme.HeaderText };
        wallet.Widgets.Add(MoneyLabel);
        wallet.Widgets.Add(GemLabel);
        title.Widgets.Add(wallet);
        head.Widgets.Add(title);
        CloseButton = new Button
        {
            Id = "ShopClose",
            Content = new Label { Text = "Close", Font = _fonts.Bold(17), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center },
            Width = 86,
            Height = 44,
            VerticalAlignment = VerticalAlignment.Center,
            Background = _theme.Rounded(UiTheme.Choice, 14),
            OverBackground = _theme.Rounded(UiTheme.ChoiceOver, 14),
            PressedBackground = _theme.Rounded(UiTheme.ChoicePressed, 14),
        };
        // A click brings no dialogOver argument, so the click handlers ask the engine at that
        // moment whether a dialog is open.
        CloseButton.Click += (_, _) => { if (Interactive(_engine.popup.IsOpen)) Pressed("Closing the shop", window.Close); };
        Grid.SetColumn(CloseButton, 2);
        head.Widgets.Add(CloseButton);
        layout.Widgets.Add(head);

        var bar = new Grid { ColumnSpacing = 8, Height = 46 };
        // A null tab list is treated as empty, giving a bar without faces; HandleKeys does the
        // same.
        var tabs = window.toggleGroup.tabButtons ?? new List<TabButton>();
        for (int i = 0; i < tabs.Count; i++)
        {
            // Declared inside the loop so that each face's handlers keep their own tab.
            var tab = tabs[i];
            bar.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
            var face = new Button
            {
                Id = "ShopTab" + i,
                Content = new Label { Text = RichText.Literal(tab.label, 19), Font = _fonts.Bold(19), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center },
                HorizontalAlignment = HorizontalAlignment.Stretch,
                VerticalAlignment = VerticalAlignment.Stretch,
                Tag = tab,
            };
            face.MouseEntered += (_, _) => { if (Interactive(_engine.popup.IsOpen)) tab.OnPointerEnter(); };
            // Less strict than entering: the tab is told that the pointer left even when a dialog
            // has opened over the window since it entered.
            face.MouseLeft += (_, _) => { if (Model != null) tab.OnPointerExit(); };
            face.Click += (_, _) => { if (Interactive(_engine.popup.IsOpen)) Pressed("The shop tab \"" + tab.label + "\"", () => window.Press(tab)); };
            Grid.SetColumn(face, i);
            bar.Widgets.Add(face);
            TabFaces.Add(face);
        }
        Grid.SetRow(bar, 1);
        layout.Widgets.Add(bar);

        RowList = new VerticalStackPanel { Id = "ShopRows", Spacing = 10, Padding = new Thickness(0, 0, 8, 0) };
        Scroll = new ScrollViewer
        {
            Content = RowList,
            ShowHorizontalScrollBar = false,
            VerticalScrollBackground = _theme.Rounded(UiTheme.LogCard, 3),
            VerticalScrollKnob = _theme.Rounded(UiTheme.ScrollKnob, 3),
        };
        Grid.SetRow(Scroll, 2);
        layout.Widgets.Add(Scroll);
        Card.Widgets.Add(layout);
        root.Widgets.Add(Card);
        return root;
    }

    private void RebuildRows(PopupBase window)
    {
        _rowsDirty = false;
        _shownTab = window.toggleGroup.selectedTab;
        _controls.Clear();
        // The old index belongs to the cleared list. After a rebuild the next Down therefore
        // starts at the first button again.
        _focus = -1;
        RowList.Widgets.Clear();
        if (_shownTab == null) return;
        foreach (var row in _shownTab.Rows) RowList.Widgets.Add(RowFace(row));
        Scroll.ScrollPosition = Point.Zero;
    }

    private Widget RowFace(InteractiveButton row)
    {
        var stack = new VerticalStackPanel { Background = _theme.Rounded(UiTheme.Choice, 16), Padding = new Thickness(0, 0, 0, 10) };
        if (row.Find(ShopOffer.TopBar) is UiSprite topBar)
            stack.Widgets.Add(new Panel { Height = 7, HorizontalAlignment = HorizontalAlignment.Stretch, Background = _theme.RoundedTop(UiTheme.ToColor(topBar.color), 7) });
        var grid = new Grid { ColumnSpacing = 12, Padding = new Thickness(12, 10, 12, 0) };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        if (row.buttonIconPanel && _kit.Icon(row.buttonIcon) is { } texture)
        {
            // Only pictures clearly wider than tall get the wide box: 200 by 100 passes (200 >
            // 120) and is fitted into 108 by 72, while 110 by 100 does not (110 < 120) and gets 64
            // by 64.
            bool wide = texture.Width > texture.Height * 1.2f;
            var picture = new Image
            {
                Renderable = new TextureRegion(texture),
                Width = wide ? 108 : 64,
                Height = wide ? 72 : 64,
                ResizeMode = ImageResizeMode.KeepAspectRatio,
                VerticalAlignment = VerticalAlignment.Center,
            };
            grid.Widgets.Add(picture);
        }
        var text = new VerticalStackPanel { Spacing = 4, VerticalAlignment = VerticalAlignment.Center };
        text.Widgets.Add(new Label { Text = RichText.Literal(row.buttonText, 19), Font = _fonts.Bold(19), TextColor = row.button.interactable ? Color.White : UiTheme.HeaderText, Wrap = true });
        // Shown only when the row has both the text and a top bar, whose colour it takes moved 45%
        // towards white: a channel of 100 becomes about 170.
        if (row.Find(ShopOffer.InfoText) is UiRichTextLabel info && TopBarColor(row) is { } c)
            text.Widgets.Add(new Label { Text = RichText.Literal(info.text, 15), Font = _fonts.Bold(15), TextColor = Color.Lerp(c, Color.White, 0.45f) });
        // The prices share one line, so a row lacking either label shows neither.
        if (row.Find(ShopOffer.MoneyText) is UiRichTextLabel money && row.Find(ShopOffer.GemText) is UiRichTextLabel gems)
            text.Widgets.Add(new Label { Text = RichText.Literal(money.text, 16) + "   " + StatusHeader.GemText(RichText.Escape(gems.text), 16), Font = _fonts.Text(16), TextColor = UiTheme.HeaderText });
        Grid.SetColumn(text, 1);
        grid.Widgets.Add(text);
        var buttons = new VerticalStackPanel { Spacing = 6, VerticalAlignment = VerticalAlignment.Center };
        // Rent before Buy in each row, which sets the order on screen and for the keys alike.
        foreach (var part in new[] { ShopOffer.RentalButton, ShopOffer.BuyButton })
            if (row.Find(part) is UiButton control) buttons.Widgets.Add(ControlFace(control, part == ShopOffer.BuyButton));
        Grid.SetColumn(buttons, 2);
        grid.Widgets.Add(buttons);
        stack.Widgets.Add(grid);
        return stack;
    }

    private static Color? TopBarColor(InteractiveButton row) => row.Find(ShopOffer.TopBar) is UiSprite s ? UiTheme.ToColor(s.color) : null;

    private Button ControlFace(UiButton control, bool buy)
    {
        // The hover and pressed faces derive from this one colour: a channel of 200 becomes about
        // 208 under the pointer and 160 when pressed.
        var colour = buy ? UiTheme.Accent : UiTheme.DialogButton;
        var face = new Button
        {
            Content = new Label { Text = RichText.Literal(control.text, 17), Font = _fonts.Bold(17), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center },
            Width = 88,
            Height = 38,
            Background = _theme.Rounded(colour, 12),
            OverBackground = _theme.Rounded(Color.Lerp(colour, Color.White, 0.15f), 12),
            PressedBackground = _theme.Rounded(Color.Lerp(colour, Color.Black, 0.2f), 12),
            BorderThickness = new Thickness(0),
            Border = new SolidBrush(Focus),
            Tag = control,
        };
        face.Click += (_, _) => PressControl(control);
        // Without this entry the button could still be clicked, but the keys would not reach it
        // and it would get no focus frame.
        _controls.Add((control, face));
        return face;
    }

    private void PressControl(UiButton control)
    {
        // Clicks and Enter meet here, so the check is made again for clicks. Keeping the window in
        // a local ties the action to the window that was pressed, even if Model changes before it
        // runs.
        if (Model is not { } window || !Interactive(_engine.popup.IsOpen)) return;
        Pressed("The shop's " + control.text + " button", () => window.Press(control));
    }

    /// <summary>Brings the widgets up to date with the window, and takes its keys when it takes input.</summary>
    public void Update(float seconds, KeyboardState keys, KeyboardState last, bool dialogOver)
    {
        if (Model is not { } window) return;
        _age += seconds;
        // The card fades in over 0.2 seconds from the window's appearance: after 0.05 seconds the
        // opacity is 0.25, and from 0.2 on it stays at 1.
        Card.Opacity = Math.Clamp(_age / FadeSeconds, 0f, 1f);
        if (_rowsDirty || !ReferenceEquals(window.toggleGroup.selectedTab, _shownTab)) RebuildRows(window);
        MoneyLabel.Text = RichText.Literal(window.moneyText?.text ?? "", 18);
        GemLabel.Text = StatusHeader.GemText(RichText.Escape(window.gemText?.text ?? ""), 18);
        foreach (var face in TabFaces)
        {
            var tab = (TabButton)face.Tag!;
            // A new face has no entry yet, so its first pass always paints it; Build gives tab
            // faces no background.
            if (_tabColors.TryGetValue(face, out var shown) && shown == tab.background.color) continue;
            _tabColors[face] = tab.background.color;
            var c = UiTheme.ToColor(tab.background.color);
            // All three states get the same brush, so the colour follows the model and not Myra's
            // own hover and press states.
            face.Background = face.OverBackground = face.PressedBackground = _theme.Rounded(c, 14);
        }
        for (int i = 0; i < _controls.Count; i++)
            _controls[i].face.BorderThickness = new Thickness(i == _focus ? 3 : 0);
        // Last, so that Enter acts on rows that already match the selected tab. A focus moved here
        // gets its frame on the next Update.
        if (Interactive(dialogOver)) HandleKeys(window, keys, last);
    }

    private void HandleKeys(PopupBase window, KeyboardState keys, KeyboardState last)
    {
        // True only in the frame a key goes down, so holding it does not repeat. It hides the
        // Pressed delegate inside this method, which is why closing is written with this.Pressed.
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !last.IsKeyDown(k);
        bool shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        var tabs = window.toggleGroup.tabButtons ?? new List<TabButton>();
        int selected = window.toggleGroup.selectedTab is { } t ? tabs.IndexOf(t) : -1;
        // Returns at once, so no other key of the same frame acts on a window that was just told
        // to close.
        if (Pressed(Keys.Escape)) { this.Pressed("Closing the shop", window.Close); return; }
        // Digit keys beyond the tab count do nothing, and tabs after the ninth have no digit.
        for (int i = 0; i < Math.Min(tabs.Count, 9); i++)
            if (Pressed(Keys.D1 + i)) { SelectTab(window, tabs[i]); return; }
        if (tabs.Count > 0 && (Pressed(Keys.Left) || Pressed(Keys.Right)))
        {
            // Left adds count - 1 instead of subtracting 1, which keeps the remainder from going
            // negative. With three tabs, Left from 0 gives (0 + 2) % 3 = 2 and Right from 2 gives
            // 3 % 3 = 0. With none selected it counts from 0, so Right goes to 1.
            int next = ((selected < 0 ? 0 : selected) + (Pressed(Keys.Right) ? 1 : tabs.Count - 1)) % tabs.Count;
            SelectTab(window, tabs[next]);
            return;
        }
        // MoveFocus indexes the list and needs at least one button.
        if (_controls.Count > 0)
        {
            if (Pressed(Keys.Down) || (Pressed(Keys.Tab) && !shift)) MoveFocus(1);
            else if (Pressed(Keys.Up) || (Pressed(Keys.Tab) && shift)) MoveFocus(-1);
        }
        // Comes after the move, so Down and Enter in the same frame press the button just reached.
        // With no button reached, Enter and Space do nothing.
        if ((Pressed(Keys.Enter) || Pressed(Keys.Space)) && Focused is { } control) PressControl(control);
    }

    private void SelectTab(PopupBase window, TabButton tab) => Pressed("The shop tab \"" + tab.label + "\"", () => window.Press(tab));

    private void MoveFocus(int step)
    {
        // The first move enters at the near end: Down at the first button, Up at the last. Later
        // moves wrap round: with five buttons, Up from 0 gives (0 - 1 + 5) % 5 = 4.
        _focus = _focus < 0 ? (step > 0 ? 0 : _controls.Count - 1) : (_focus + step + _controls.Count) % _controls.Count;
        // keep the reached button in view
        var face = _controls[_focus].face;
        // The third parent is the row's stack, above the button column and the grid. This depends
        // on the nesting made in RowFace, so a change there must be matched here.
        var top = face.Bounds.Y + (face.Parent?.Parent?.Parent?.Bounds.Y ?? 0);
        var view = Scroll.ActualBounds.Height;
        // Scrolls only when the button is outside the view, leaving a margin of 10. With a view of
        // 600 scrolled to 0, a button at 700 of height 38 ends at 738, so the position becomes 738
        // - 600 + 10 = 148.
        if (top < Scroll.ScrollPosition.Y) Scroll.ScrollPosition = new Point(0, Math.Max(0, top - 10));
        else if (top + face.ActualBounds.Height > Scroll.ScrollPosition.Y + view) Scroll.ScrollPosition = new Point(0, top + face.ActualBounds.Height - view + 10);
    }

    /// <summary>Draws the window into the current target; it reads the pointer only when it takes input.</summary>
    public void Render(bool dialogOver)
    {
        if (!Shows) return;
        // Lays out rows built in this frame's Update before the pointer is tested against them.
        _desktop.UpdateLayout();
        // Myra's Render also processes input, so clicks fire from here and the row changes they
        // cause appear after the next Update. RenderVisual only draws.
        if (Interactive(dialogOver)) _desktop.Render();
        else _desktop.RenderVisual();
    }

    public void Dispose()
    {
        // The opener's event would otherwise keep this view referenced and go on calling Sync. The
        // engine, fonts and theme were passed in and are left alone; only the kit was made here.
        _engine.PopupOpener.WindowChanged -= Sync;
        if (Model != null) Unwatch(Model);
        _kit.Dispose();
    }
}
