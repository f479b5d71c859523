using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The row of page panels on screen. Page 0 is the life page; pages 1 to 10 each have a title bar with the
/// exit button and a list of rows. A page the engine switches to slides up from below in 0.1 s over the page
/// before it. Keys and the right button act on the page shown: Up, Down, Tab and Shift+Tab move the focus
/// between rows, Enter or Space presses the focused row (Enter held opens a row's prompt), Left and Right move a
/// slider or an appearance arrow, Escape or Backspace press the exit button.
/// </summary>
public sealed class PageHostView : IDisposable
{
    private readonly OrvantaEngine _engine;
    private readonly PageHost _host;
    private readonly PageViewKit _kit;
    private readonly Tweens _tweens = new();
    private readonly Widget[] _pages;
    private readonly bool[] _sliding;
    private bool _rightWasDown;
    private int _shownPage;

    public Panel Root { get; }

    /// <summary>The views of pages 1 to 10 (index 0 is unused: page 0 is the life page).</summary>
    public IReadOnlyList<PagePanelView?> Panels { get; }

    /// <summary>The conversation's picture, gauges and bubble above page 6's buttons.</summary>
    public ConversationView Conversation { get; }
    /// <summary>The property screen's picture over page 8's rows.</summary>
    public PropertyProfileView Property { get; }
    /// <summary>The career screen's picture over page 3's rows.</summary>
    public CareerProfileView Career { get; }
    /// <summary>The leaderboard screen's table in place of page 10's rows.</summary>
    public LeaderboardProfileView Leaderboard { get; }

    /// <summary>The challenge screen's picture on page 7.</summary>
    public ChallengeProfileView Challenge { get; }

    /// <summary>Runs what a press started; the game sets it to its guarded runner.</summary>
    public Action<string, Action> Pressed { get => _kit.Run; set => _kit.Run = value; }

    public PageHostView(OrvantaEngine engine, UiFonts fonts, UiTheme theme, Widget lifePage, Func<ArtLibrary>? art = null)
    {
        _engine = engine;
        _host = engine.PageScreen;
        _kit = new PageViewKit(engine, fonts, theme, art) { FocusInput = FocusInput };
        Root = new Panel { Id = "Canvas" };
        int count = _host.Pages.Length;
        _pages = new Widget[count];
        _sliding = new bool[count];
        var panels = new PagePanelView?[count];
        for (int i = 0; i < count; i++)
        {
            if (i == 0) _pages[0] = lifePage;
            else
            {
                panels[i] = new PagePanelView(_host.Pages[i], _host, _kit);
                _pages[i] = panels[i]!.Root;
            }
            _pages[i].Visible = _host.Pages[i].active;
            Root.Widgets.Add(_pages[i]);
        }
        Panels = panels;
        Profile = new PersonProfileView(engine.CharacterProfile(), panels[2]!, _kit);
        Conversation = new ConversationView(engine, _kit, art);
        panels[ConversationPreview.Page]!.ShowAboveRows(Conversation.Root);
        Property = new PropertyProfileView(panels[PropertyProfile.Page]!, engine.PropertyScreen, _kit);
        Career = new CareerProfileView(engine, panels[CareerProfile.Page]!, art);
        Challenge = new ChallengeProfileView(panels[ChallengeProfile.Page]!, engine.ChallengeScreen, _kit);
        Leaderboard = new LeaderboardProfileView(panels[LeaderboardProfile.Page]!, engine.LeaderboardScreen, _kit);
        Update(0);
    }

    /// <summary>The profile's card on page 2.</summary>
    public PersonProfileView Profile { get; }

    /// <summary>The view of the page shown, or none on the life page.</summary>
    public PagePanelView? Current => Panels[_host.CurrentPage];

    /// <summary>The widget of a page (page 0: the life page).</summary>
    public Widget PageWidget(int page) => _pages[page];

    /// <summary>Whether a page is sliding in on screen now.</summary>
    public bool Sliding => _tweens.IsRunning("slide");

    /// <summary>Once a frame before layout: panels shown and hidden as the engine has them, slides, rows.</summary>
    public void Update(float seconds)
    {
        if (_shownPage != _host.CurrentPage)
        {
            // a text box of the page left keeps no keyboard: typing would go to a row no longer on screen
            _shownPage = _host.CurrentPage;
            if (TextFocused) Root.Desktop!.FocusedKeyboardWidget = null;
            _kit.Key.Cancel();
        }
        for (int i = 0; i < _pages.Length; i++)
        {
            var panel = _host.Pages[i];
            var widget = _pages[i];
            if (widget.Visible != panel.active) widget.Visible = panel.active;
            if (panel.Sliding && !_sliding[i]) SlideIn(widget);
            _sliding[i] = panel.Sliding;
            if (panel.active) Panels[i]?.Update();
            if (i == 2 && panel.active) Profile.Update();
        }
        if (_host.Pages[ConversationPreview.Page].active) Conversation.Update(seconds);
        _frameSeconds = seconds;
        if (_host.Pages[PropertyProfile.Page].active) Property.Update();
        if (_host.Pages[CareerProfile.Page].active) Career.Update(seconds);
        if (_host.Pages[ChallengeProfile.Page].active) Challenge.Update();
        if (_host.Pages[LeaderboardProfile.Page].active) Leaderboard.Update();
        _tweens.Update(seconds);
        if (_pendingInput is { } input)
        {
            _pendingInput = null;
            Current?.List.ViewOf(input)?.FocusInput();
        }
    }

    private void SlideIn(Widget page)
    {
        page.BringToFront();
        // a page still sliding when the next one starts is put at rest at once
        foreach (var w in _pages) if (!ReferenceEquals(w, page)) w.Top = 0;
        _tweens.Start("slide", LogicalScreen.Height, 0, PageHost.SlideSeconds, y => page.Top = (int)MathF.Round(y), () => page.Top = 0);
    }

    /// <summary>After layout: scrolls asked for by the lists.</summary>
    public void AfterLayout()
    {
        foreach (var p in Panels) if (p != null && p.Root.Visible) p.List.AfterLayout();
    }

    // the key that asked for the text box reaches the widgets later in the same frame: the box takes the keyboard
    // on the next frame, so that the Enter that opened it does not end its edit at once
    private void FocusInput(UiSceneElement model) => _pendingInput = model;

    private UiSceneElement? _pendingInput;
    private float _frameSeconds;

    /// <summary>Whether a text box of a page has the keyboard.</summary>
    public bool TextFocused => Root.Desktop?.FocusedKeyboardWidget is TextBox;

    /// <summary>
    /// The page's keys, once a frame (<paramref name="blocked"/>: a dialog shows, the page takes none). Answers
    /// whether the page shown is a page of rows, whose keys these are.
    /// </summary>
    public bool HandleKeys(KeyboardState keys, KeyboardState last, bool blocked)
    {
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !last.IsKeyDown(k);
        // Enter let go: the press it held down ends, and counts unless its hold opened the row's prompt
        if (_kit.Key.Row is { } held && !keys.IsKeyDown(Keys.Enter))
        {
            bool click = _kit.Key.Up();
            if (click && !blocked && ReferenceEquals(Current?.List.FocusedModel, held)) _kit.Activate(held);
        }
        if (Current is not { } page) return false;
        if (blocked)
        {
            _kit.Key.Cancel();
            return true;
        }
        if (TextFocused) return true;
        if (_host.CurrentPage == LeaderboardProfile.Page)
        {
            Leaderboard.HandleKeys(Pressed);
            if (Pressed(Keys.Escape) || Pressed(Keys.Back)) page.PressExit();
            return true;
        }
        var list = page.List;
        bool shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        // in the pet view the arrows steer the hand over the picture
        bool arrowsTaken = _host.CurrentPage == ConversationPreview.Page && Conversation.HandleArrows(keys, _frameSeconds);
        if (!arrowsTaken && Pressed(Keys.Down)) list.MoveFocus(1, wrap: false);
        if (!arrowsTaken && Pressed(Keys.Up)) list.MoveFocus(-1, wrap: false);
        if (Pressed(Keys.Tab)) list.MoveFocus(shift ? -1 : 1, wrap: true);
        if (list.FocusedModel is { } focused)
        {
            if (!arrowsTaken && Pressed(Keys.Left)) PageRowView.Nudge(focused, -1, _kit);
            if (!arrowsTaken && Pressed(Keys.Right)) PageRowView.Nudge(focused, 1, _kit);
            if (Pressed(Keys.Space)) _kit.Activate(focused);
            if (Pressed(Keys.Enter))
            {
                // a row button is pressed on the release, so that a hold of a second can open its prompt instead
                if (focused is InteractiveButton { input: null, LeftButton: null } b) _kit.Key.Down(b, LongPress.Source.Key, 0, 0);
                else _kit.Activate(focused);
            }
        }
        if (Pressed(Keys.Escape) || Pressed(Keys.Back)) page.PressExit();
        return true;
    }

    /// <summary>The right button, once a frame: a click on a row opens its prompt at once, when it has one.</summary>
    public void HandlePointer(bool rightDown, Point canvas, bool blocked)
    {
        bool clicked = rightDown && !_rightWasDown;
        _rightWasDown = rightDown;
        if (!clicked || blocked || Current is not { } page) return;
        if (page.List.ButtonAt(canvas) is { } row) _kit.Run("A right-click", () => row.RightClick());
    }

    public void Dispose()
    {
        Conversation.Dispose();
        Career.Dispose();
        _kit.Dispose();
    }
}
