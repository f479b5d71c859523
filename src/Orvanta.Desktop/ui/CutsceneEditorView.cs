/*
 * Feeds each frame's mouse and keyboard state to the core cutscene editor and makes the widgets
 * match what the editor then holds. Update compares the input with the previous frame's, picks the
 * object under a left press, runs the editor and its dialog, and ends in Refresh. The editor's
 * Changed event only sets a flag, and Refresh rebuilds the object rows and timeline when it finds
 * that flag set. DrawStage draws the scene through the editing camera and then lays the overlay
 * over the fresh picture. Calls into the editor that may fail go through Run, which logs the error
 * and lets the frame go on.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The cutscene editor's screen over the whole window: a bar of controls, the scene as the editing camera sees it
/// (with the cutscene camera's frame and the selected object's panel drawn over it), and the bottom bar with the
/// object rows, their timeline rows and the frame cells that work as the timeline slider. A left press on a figure
/// or prop selects it and drags it; the right button pans; the wheel zooms. The editor's own dialog is drawn over
/// it by <see cref="Dialog"/>. All behaviour is the core <see cref="CutsceneEditor"/>'s; this only shows and forwards.
/// </summary>
public sealed class CutsceneEditorView : IDisposable
{
    /// <summary>
    /// The window is three bands placed by their Top: the bar at 0, the stage at 60 and the bottom
    /// panel at 620, which takes the height that is left. RowHeight is used by both the object list
    /// and the timeline, so that their lines stay level.
    /// </summary>
    public const int StageWidth = LogicalScreen.Width, StageHeight = 560, BarHeight = 60, CellWidth = 30, RowHeight = 40, RowsWidth = 196;
    /// <summary>
    /// The timeline builds one widget per cell for each object row, so this cap bounds the work of
    /// a rebuild. Frames past it have no cell and are reached with the step buttons.
    /// </summary>
    public const int MaxCells = 60;
    private static readonly Color Frame = new(0xFF, 0xD1, 0x66);

    private readonly OrvantaEngine _engine;
    private readonly CutsceneEditor _editor;
    private readonly UiFonts _fonts;
    private readonly UiTheme _theme;
    private readonly SceneStage _stage;
    private readonly Panel _overlay;
    /// <summary>
    /// In the order top, bottom, left, right, as PlaceOverlay fills them.
    /// </summary>
    private readonly Panel[] _camFrame = new Panel[4];
    private readonly HorizontalStackPanel _objectPanel;
    private readonly VerticalStackPanel _rows;
    private readonly Grid _timeline;
    private readonly Label _frameLabel, _notice, _debug;
    private readonly Button _cameraToggle;
    private readonly TextBox _framesInput;
    private readonly Panel _bottom;
    /// <summary>
    /// Starts true so that the first Refresh builds the lists without waiting for a change.
    /// </summary>
    private bool _dirty = true;
    private readonly ScrollViewer _rowsScroll, _timelineScroll;
    /// <summary>
    /// The scroll positions as SyncScroll last left them; a difference from these means the player
    /// has scrolled.
    /// </summary>
    private int _rowsY, _timelineY;
    /// <summary>
    /// Input of the previous frame, from which Update works out drags, wheel steps and fresh
    /// presses.
    /// </summary>
    private Point _lastPointer;
    private float _lastWheel;
    private bool _lastRight;

    public Panel Root { get; }
    /// <summary>The editor's dialog on screen.</summary>
    public PopupView Dialog { get; }
    public CutsceneEditor Editor => _editor;
    /// <summary>The picture of the scene.</summary>
    public SceneStage Stage => _stage;

    /// <summary>
    /// The fonts and theme must be stored before the first ToolButton call, which reads them, and
    /// the stage must exist before its view is added to the holder.
    /// </summary>
    public CutsceneEditorView(OrvantaEngine engine, CutsceneEditor editor, UiFonts fonts, UiTheme theme, Func<ArtLibrary>? art = null)
    {
        _engine = engine;
        _editor = editor;
        _fonts = fonts;
        _theme = theme;
        var library = art ?? (() => ArtLibrary.Shared());
        // Done before the stage is built, so a prop without a picture of its own already has a
        // sprite to draw.
        RegisterPropArt(library());
        _stage = new SceneStage(engine, library, StageWidth, StageHeight, "the cutscene editor", "CutsceneEditorStage");
        Dialog = new PopupView(engine, editor.Dialog, fonts, theme);

        Root = new Panel { Background = new SolidBrush(UiTheme.Page) };
        var top = new HorizontalStackPanel { Height = BarHeight, Spacing = 6, Padding = new Thickness(8, 8, 8, 8), Background = new SolidBrush(UiTheme.Header) };
        top.Widgets.Add(ToolButton("Back", () => _editor.Close()));
        top.Widgets.Add(ToolButton("Menu", () => _editor.OpenPopup()));
        top.Widgets.Add(ToolButton("Delete", () => _editor.DeleteSelectedItem()));
        top.Widgets.Add(ToolButton("Edit", () => _editor.selectedItem?.EditItem()));
        _cameraToggle = ToolButton("Camera: on", () => _editor.EditCam(!_editor.EditingCamera));
        top.Widgets.Add(_cameraToggle);
        top.Widgets.Add(new Label { Text = "Frames", Font = fonts.Text(16), TextColor = UiTheme.HeaderText, VerticalAlignment = VerticalAlignment.Center });
        _framesInput = new TextBox { Id = "CutsceneFrames", Width = 52, Font = fonts.Text(17), Text = _editor.totalFrames.ToString(), VerticalAlignment = VerticalAlignment.Center };
        // Enter and loss of focus both hand the text to the editor, with a missing text sent as an
        // empty one. Once the box loses focus, Refresh writes the editor's own total back into it,
        // so whatever the editor made of the entry is what shows.
        _framesInput.KeyDown += (_, e) => { if (e.Data == Keys.Enter) _editor.MaxFrames(_framesInput.Text ?? ""); };
        _framesInput.KeyboardFocusChanged += (_, _) => { if (!_framesInput.IsKeyboardFocused) _editor.MaxFrames(_framesInput.Text ?? ""); };
        top.Widgets.Add(_framesInput);
        Root.Widgets.Add(top);

        var stageHolder = new Panel { Top = BarHeight, Width = StageWidth, Height = StageHeight, VerticalAlignment = VerticalAlignment.Top };
        stageHolder.Widgets.Add(_stage.View);
        // Same size and origin as the picture beneath, so pixels from the stage's PixelOf serve
        // directly as Left and Top here.
        _overlay = new Panel { Width = StageWidth, Height = StageHeight };
        for (int i = 0; i < 4; i++)
        {
            _camFrame[i] = new Panel { Background = new SolidBrush(Frame), HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
            _overlay.Widgets.Add(_camFrame[i]);
        }
        _objectPanel = new HorizontalStackPanel { Spacing = 3, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top, Visible = false };
        _objectPanel.Widgets.Add(PanelButton("<", p => p.RotateObject(false)));
        _objectPanel.Widgets.Add(PanelButton(">", p => p.RotateObject(true)));
        _objectPanel.Widgets.Add(PanelButton("+", p => p.ChangeScale(true)));
        _objectPanel.Widgets.Add(PanelButton("-", p => p.ChangeScale(false)));
        _objectPanel.Widgets.Add(PanelButton("IK", p => p.SetIKRig(true)));
        _objectPanel.Widgets.Add(PanelButton("No IK", p => p.SetIKRig(false)));
        // A drag has to begin while the button is still held, and a click comes only with the
        // release. So this button works on touch down, and its click action is left empty.
        var move = PanelButton("Move", _ => { });
        move.TouchDown += (_, _) => Run(() => _editor.PanelOf(_editor.selectedItem)?.StartDrag());
        _objectPanel.Widgets.Add(move);
        _overlay.Widgets.Add(_objectPanel);
        _notice = new Label { Font = fonts.Text(16), TextColor = Color.White, Background = new SolidBrush(new Color(0, 0, 0, 150)), Padding = new Thickness(8, 4, 8, 4), VerticalAlignment = VerticalAlignment.Bottom, Visible = false };
        _overlay.Widgets.Add(_notice);
        _debug = new Label { Font = fonts.Text(14), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Right };
        _overlay.Widgets.Add(_debug);
        stageHolder.Widgets.Add(_overlay);
        Root.Widgets.Add(stageHolder);

        _bottom = new Panel { Id = "CutsceneBottomPanel", Top = BarHeight + StageHeight, Height = LogicalScreen.Height - BarHeight - StageHeight, Background = new SolidBrush(UiTheme.LogCard), VerticalAlignment = VerticalAlignment.Top };
        var bottomStack = new VerticalStackPanel { Spacing = 4, Padding = new Thickness(8, 6, 8, 6) };
        var frameBar = new HorizontalStackPanel { Spacing = 6 };
        frameBar.Widgets.Add(ToolButton("|<", () => _editor.CurrentFrame(1)));
        // Steps are held within 1 and the total: on frame 1 this sets frame 1 again, and the next
        // button stops at the last frame in the same way.
        frameBar.Widgets.Add(ToolButton("<", () => _editor.CurrentFrame(Math.Max(1, _editor.SliderValue - 1))));
        frameBar.Widgets.Add(ToolButton(">", () => _editor.CurrentFrame(Math.Min(_editor.totalFrames, _editor.SliderValue + 1))));
        _frameLabel = new Label { Id = "CutsceneFrameLabel", Font = fonts.Bold(18), TextColor = UiTheme.LogInk, VerticalAlignment = VerticalAlignment.Center };
        frameBar.Widgets.Add(_frameLabel);
        bottomStack.Widgets.Add(frameBar);
        var lists = new Grid { ColumnSpacing = 6 };
        lists.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, RowsWidth));
        lists.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        _rows = new VerticalStackPanel { Spacing = 2 };
        _rowsScroll = new ScrollViewer { Content = _rows, Height = 280, ShowHorizontalScrollBar = false };
        var rowsScroll = _rowsScroll;
        lists.Widgets.Add(rowsScroll);
        _timeline = new Grid { RowSpacing = 2, ColumnSpacing = 1 };
        _timelineScroll = new ScrollViewer { Content = _timeline, Height = 280 };
        var timelineScroll = _timelineScroll;
        Grid.SetColumn(timelineScroll, 1);
        lists.Widgets.Add(timelineScroll);
        bottomStack.Widgets.Add(lists);
        _bottom.Widgets.Add(bottomStack);
        Root.Widgets.Add(_bottom);

        // Only marks the lists as stale, so several changes within one frame cost a single
        // rebuild, done later in Refresh.
        _editor.Changed += () => _dirty = true;
    }

    /// <summary>The object rows on screen, by their text, in order.</summary>
    public IReadOnlyList<string> RowTexts => _editor.Rows.Select(r => r.buttonText).ToList();

    /// <summary>The frame cell of a frame (from 1) in the timeline's top line; none past the cells shown.</summary>
    public Widget? FrameCell(int value) => _timeline.Widgets.FirstOrDefault(w => w.Id == "FrameCell" + value);

    /// <summary>The object row's button of a row text (the first of that text).</summary>
    public Widget? RowButton(string text) => _rows.Widgets.FirstOrDefault(w => w.Id == "Row:" + text);

    /// <summary>The tool button of a text (top bar, frame bar, object panel).</summary>
    public Button? Tool(string text) => Root.GetChildren(true).OfType<Button>().FirstOrDefault(b => (b.Content as Label)?.Text == text && b.Visible);

    /// <summary>
    /// Takes no keyboard focus, so pressing a button doesn't make it the target of the keys that
    /// Update reads for the editor. The action runs inside Run, so a failure in it is logged.
    /// </summary>
    private Button ToolButton(string text, Action act)
    {
        var b = new Button
        {
            Content = new Label { Text = text, Font = _fonts.Bold(16), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center },
            Padding = new Thickness(10, 6, 10, 6), Background = _theme.Rounded(UiTheme.Choice, 8), OverBackground = _theme.Rounded(UiTheme.ChoiceOver, 8),
            PressedBackground = _theme.Rounded(UiTheme.ChoicePressed, 8), VerticalAlignment = VerticalAlignment.Center, AcceptsKeyboardFocus = false,
        };
        b.Click += (_, _) => Run(act);
        return b;
    }

    /// <summary>
    /// Looks up the selected item's panel at each click instead of when the button is made, so one
    /// set of buttons serves whichever object is selected. With no panel to act on, the click does
    /// nothing.
    /// </summary>
    private Button PanelButton(string text, Action<CutsceneEditorObjectPanel> act)
    {
        var b = ToolButton(text, () => { if (_editor.PanelOf(_editor.selectedItem) is { } p) act(p); });
        b.Background = _theme.Rounded(UiTheme.DialogButton, 8);
        b.Padding = new Thickness(7, 4, 7, 4);
        return b;
    }

    /// <summary>
    /// Logs a failure and carries on, so one failed editor action doesn't end the frame loop.
    /// Whatever the action changed before it threw stays changed. Running out of memory is the
    /// exception that is let through.
    /// </summary>
    private void Run(Action act)
    {
        try { act(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Microsoft.Extensions.Logging.LoggerExtensions.LogError(_engine.Log, e, "The cutscene editor failed: {Message}", e.Message);
        }
    }

    /// <summary>A plain box for props whose record names no picture.</summary>
    private static void RegisterPropArt(ArtLibrary art)
    {
        // A picture already held under this key is kept, which also makes a second view on the
        // same library harmless.
        if (art.Get(CutsceneEditor.PropSprite) != null) return;
        art.AddGenerated(CutsceneEditor.PropSprite, () =>
        {
            const int n = 64;
            var px = new byte[n * n * 4];
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // The border is 4 pixels wide and is tested first, so the cross stops at it.
                    // The cross covers pixels 29 to 35 around the middle, 7 wide.
                    bool edge = x < 4 || y < 4 || x >= n - 4 || y >= n - 4;
                    bool band = Math.Abs(y - n / 2) < 4 || Math.Abs(x - n / 2) < 4;
                    var c = edge ? new Color(0x6B, 0x45, 0x2A) : band ? new Color(0xE9, 0x6F, 0x51) : new Color(0xC8, 0x9B, 0x6D);
                    // Four bytes per pixel, row after row: x 1, y 2 starts at (2 * 64 + 1) * 4 =
                    // 516.
                    int i = (y * n + x) * 4;
                    px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = 255;
                }
            return new ArtSprite { Key = CutsceneEditor.PropSprite, Width = n, Height = n, Image = px };
        });
    }

    // ---- Each frame -------------------------------------------------------------------------------------

    /// <summary>
    /// One frame: the pointer and keys go to the editor (while its dialog is not over the screen, and the pointer
    /// over the stage for the scene's own gestures), then the dialog and the widgets follow the editor.
    /// </summary>
    public void Update(float seconds, MouseInfo pointer, KeyboardState keys, KeyboardState last)
    {
        // True only in the frame in which the key goes down, so holding it doesn't repeat the
        // action.
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !last.IsKeyDown(k);
        if (!_started)
        {
            // the wheel and buttons as the screen found them are no gesture of its own
            _started = true;
            _lastWheel = pointer.Wheel;
            _lastLeft = pointer.IsLeftButtonDown;
            _lastPointer = pointer.Position;
        }
        // Null is treated as the pointer being off the picture, which switches off panning,
        // zooming and picking below.
        var world = _stage.WorldAt(pointer.Position);
        bool dialog = _editor.Dialog.IsOpen || Dialog.Visible;
        var move = System.Numerics.Vector2.Zero;
        // The button must have been down in the previous frame too; otherwise the way the pointer
        // moved before the press would count as a pan.
        if (pointer.IsRightButtonDown && _lastRight && world != null)
        {
            float wpp = _stage.WorldPerPixel;
            // Y is turned round because pixels count downwards and the scene upwards. At 0.01
            // units per pixel, a drag of 20 right and 10 down gives (0.2, -0.1).
            move = new System.Numerics.Vector2((pointer.Position.X - _lastPointer.X) * wpp, -(pointer.Position.Y - _lastPointer.Y) * wpp);
        }
        // One notch of the wheel is 120, so a change of 240 counts as 2. Turns made off the stage
        // or under the dialog give 0 and are not saved up, because the last wheel value is stored
        // every frame regardless.
        float wheel = world != null && !dialog ? (pointer.Wheel - _lastWheel) / 120f : 0;
        // a left press on a figure or prop picks it and drags it
        if (!dialog && world is { } at && pointer.IsLeftButtonDown && !_lastLeft && !OverObjectPanel(pointer.Position)) PickAt(at);
        // While the frame count is being typed, Tab, B and Escape must not act as editor keys.
        bool typing = _framesInput.IsKeyboardFocused;
        bool escape = Pressed(Keys.Escape);
        // Off the picture the editor gets its own last pointer position back, so a dragged object
        // stays put instead of jumping. The left button is passed on wherever the pointer is, so a
        // release outside the stage still reaches the editor. Picking comes before this call, so a
        // new drag takes part in the same frame.
        Run(() => _editor.Update(seconds, new CutsceneEditorInput(world ?? _editor.PointerWorld, pointer.IsLeftButtonDown, pointer.IsRightButtonDown && world != null, move,
            -wheel, Pressed(Keys.Tab) && !typing, keys.IsKeyDown(Keys.B) && !typing)));
        // Escape closes one layer at a time: an open dialog first, and the editor only when none
        // is open.
        if (escape && !typing)
        {
            if (_editor.Dialog.IsOpen) Run(() => _editor.Dialog.PressCloseButton());
            else Run(_editor.Close);
        }
        // Stored at the end of each frame, whatever was done with the input, since the next
        // frame's differences are measured from here.
        _lastPointer = pointer.Position;
        _lastWheel = pointer.Wheel;
        _lastRight = pointer.IsRightButtonDown;
        _lastLeft = pointer.IsLeftButtonDown;
        Dialog.Update(seconds);
        // The Escape press was dealt with above; passing it on as well would let one press act
        // twice.
        if (Dialog.Interactive && !escape) Dialog.HandleKeys(keys, last);
        // Comes last so that the widgets show the results of this frame's input.
        Refresh();
    }

    private bool _lastLeft;
    /// <summary>
    /// False until the first Update has taken over the pointer as it found it.
    /// </summary>
    private bool _started;

    /// <summary>
    /// The object buttons float over the scene, so without this test a press on one would also pick
    /// the figure behind it. A panel that is hidden or not on a desktop is never hit.
    /// </summary>
    private bool OverObjectPanel(Point p) => _objectPanel.Visible && _objectPanel.Desktop != null &&
        new Rectangle(_objectPanel.ToGlobal(Point.Zero), new Point(_objectPanel.ActualBounds.Width, _objectPanel.ActualBounds.Height)).Contains(p);

    /// <summary>Selects the figure or prop under a point of the scene (the nearest whose picture holds it) and starts its drag.</summary>
    private void PickAt(System.Numerics.Vector2 at)
    {
        CutsceneEditorButton? best = null;
        // Starts at the largest value so the first box that holds the point wins over it. With
        // equal distances the earlier row stays, because only a smaller distance replaces it.
        float bestDistance = float.MaxValue;
        foreach (var row in _editor.ObjectRows)
        {
            // Relies on ObjectRows holding only rows that have an actor.
            var node = row.actor!;
            var bounds = Bounds(node);
            if (bounds == null || !bounds.Value.Contains(at)) continue;
            float d = System.Numerics.Vector2.Distance(at, bounds.Value.Centre);
            if (d < bestDistance) { best = row; bestDistance = d; }
        }
        if (best == null) return;
        // Selecting and starting the drag share one Run, so if the selection fails no drag begins.
        Run(() =>
        {
            best.SelectButton();
            _editor.PanelOf(best)?.StartDrag();
        });
    }

    /// <summary>
    /// An upright rectangle in scene units; points on its edges count as inside.
    /// </summary>
    private readonly record struct Box(System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)
    {
        public bool Contains(System.Numerics.Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
        public System.Numerics.Vector2 Centre => (Min + Max) / 2;
    }

    /// <summary>
    /// Takes the smallest upright box around the corners of all the pieces drawn for the node. A
    /// turned piece therefore gets a box larger than itself: a 2 by 2 square at 45 degrees gives
    /// one about 2.83 wide, and its empty corners can be pressed too. A node that draws nothing has
    /// no box and can't be picked.
    /// </summary>
    private static Box? Bounds(SceneNode node)
    {
        var items = OrvantaRig.BuildDrawList(node);
        if (items.Count == 0) return null;
        var pts = items.SelectMany(i => new[] { i.LowerLeft, i.LowerRight, i.UpperRight, i.UpperLeft }).ToList();
        return new Box(new(pts.Min(p => p.X), pts.Min(p => p.Y)), new(pts.Max(p => p.X), pts.Max(p => p.Y)));
    }

    /// <summary>Draws the scene into the stage's picture (call before the screen's widgets are rendered).</summary>
    public void DrawStage()
    {
        var cam = _editor.EditCamera;
        // Comes before PlaceOverlay, whose PixelOf calls name no camera and so depend on the view
        // the stage was last given.
        _stage.Draw(_editor.BackgroundSprite, _editor.scene, new System.Numerics.Vector2(cam.position.X, cam.position.Y), cam.orthographicSize, null);
        PlaceOverlay();
    }

    private void PlaceOverlay()
    {
        // the cutscene camera's frame: the picture it films, in the window's portrait shape
        var c = _editor.CutsceneCam;
        // The orthographic size is half the height filmed, and the width follows from the window's
        // shape: in a window half as wide as it is high, size 5 gives a half width of 2.5.
        float half = c.orthographicSize, halfW = half * LogicalScreen.Width / LogicalScreen.Height;
        var tl = _stage.PixelOf(new(c.position.X - halfW, c.position.Y + half));
        var br = _stage.PixelOf(new(c.position.X + halfW, c.position.Y - half));
        const int t = 3;
        // The strips lie inside the frame's rectangle, which is why the bottom and right ones
        // start their own thickness before the edge.
        SetBox(_camFrame[0], tl.X, tl.Y, br.X - tl.X, t);
        SetBox(_camFrame[1], tl.X, br.Y - t, br.X - tl.X, t);
        SetBox(_camFrame[2], tl.X, tl.Y, t, br.Y - tl.Y);
        SetBox(_camFrame[3], br.X - t, tl.Y, t, br.Y - tl.Y);
        // Without a selected row, or when the editor gives no anchor for it, the object buttons
        // are hidden.
        var anchor = _editor.selectedItem is { } row ? _editor.PanelAnchor(row) : null;
        _objectPanel.Visible = anchor != null;
        if (anchor is { } a)
        {
            var p = _stage.PixelOf(a);
            // Set off to the left of and above the anchor, then held on the stage: an anchor at y
            // 20 gives -20 and so 0, one at y 590 gives 550 and so 520. Math.Clamp throws if its
            // upper limit is below the lower, so StageWidth must stay at 320 or more.
            _objectPanel.Left = (int)Math.Clamp(p.X - 150, 0, StageWidth - 320);
            _objectPanel.Top = (int)Math.Clamp(p.Y - 40, 0, StageHeight - 40);
        }
    }

    private static void SetBox(Widget w, float x, float y, float width, float height)
    {
        w.Left = (int)x;
        w.Top = (int)y;
        // At least one pixel, so a strip doesn't vanish when the frame gets very small on the
        // picture.
        w.Width = Math.Max(1, (int)width);
        w.Height = Math.Max(1, (int)height);
    }

    /// <summary>
    /// The labels are cheap and are set every frame; the lists are rebuilt only when the editor has
    /// reported a change.
    /// </summary>
    private void Refresh()
    {
        _frameLabel.Text = _editor.currentFrameText + _editor.totalFrames;
        ((Label)_cameraToggle.Content).Text = _editor.EditingCamera ? "Camera: on" : "Camera: off";
        _notice.Text = _editor.Notice;
        _notice.Visible = _editor.Notice.Length > 0;
        _debug.Text = _editor.debugText;
        _bottom.Visible = _editor.BottomPanelShown;
        // Left alone while it has the focus, or the player's typing would be overwritten each
        // frame.
        if (!_framesInput.IsKeyboardFocused) _framesInput.Text = _editor.totalFrames.ToString();
        SyncScroll();
        if (!_dirty) return;
        // Cleared before the rebuild, so a change reported during it leads to another rebuild in
        // the next frame.
        _dirty = false;
        RebuildRows();
    }

    /// <summary>The object list and the timeline scroll together: the one the player scrolled sets the editor's shared position.</summary>
    private void SyncScroll()
    {
        int rows = _rowsScroll.ScrollPosition.Y, timeline = _timelineScroll.ScrollPosition.Y;
        if (rows == _rowsY && timeline == _timelineY) return;
        // If both lists moved in the same frame, the object list wins.
        var moved = rows != _rowsY ? _rowsScroll : _timelineScroll;
        // At least 1, so a list that fits without scrolling doesn't cause a division by zero.
        float max = Math.Max(1, moved.ScrollMaximum.Y);
        // The editor holds the position as a share of the whole: 50 of 200 is 0.25, which puts a
        // list with a maximum of 400 at 100. The sideways position is kept as it is.
        Run(() => _editor.SyncScrollbars(new System.Numerics.Vector2(0, moved.ScrollPosition.Y / max)));
        foreach (var s in new[] { _rowsScroll, _timelineScroll })
            s.ScrollPosition = new Point(s.ScrollPosition.X, (int)(_editor.ScrollPosition.Y * s.ScrollMaximum.Y));
        // Read back after the writing above, so this method's own changes aren't taken for the
        // player's scrolling in the next frame.
        _rowsY = _rowsScroll.ScrollPosition.Y;
        _timelineY = _timelineScroll.ScrollPosition.Y;
    }

    /// <summary>
    /// Builds both lists anew from the editor's rows. The proportions are cleared along with the
    /// widgets, as they would otherwise pile up with each rebuild.
    /// </summary>
    private void RebuildRows()
    {
        _rows.Widgets.Clear();
        _timeline.Widgets.Clear();
        _timeline.RowsProportions.Clear();
        _timeline.ColumnsProportions.Clear();
        int cells = Math.Min(MaxCells, _editor.totalFrames);
        for (int i = 0; i < cells; i++) _timeline.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, CellWidth));
        _timeline.RowsProportions.Add(new Proportion(ProportionType.Pixels, RowHeight));
        // the top line: the frame cells, which the player presses as the slider
        _rows.Widgets.Add(new Label { Text = "Objects", Font = _fonts.Bold(15), TextColor = UiTheme.LogSoftInk, Height = RowHeight, VerticalAlignment = VerticalAlignment.Center });
        for (int i = 0; i < cells; i++)
        {
            // A copy made for each pass, because the click handler would otherwise share the
            // loop's counter and see its final value. Frames count from 1 and columns from 0, so
            // frame 5 sits in column 4.
            int value = i + 1;
            bool current = value == _editor.SliderValue;
            var cell = new Button
            {
                Id = "FrameCell" + value,
                Content = new Label { Text = value.ToString(), Font = _fonts.Text(13), TextColor = current ? UiTheme.Ink : UiTheme.LogInk, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center },
                Background = new SolidBrush(current ? Frame : UiTheme.Choice), AcceptsKeyboardFocus = false,
                HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch,
            };
            cell.Click += (_, _) => Run(() => _editor.CurrentFrame(value));
            Grid.SetColumn(cell, i);
            _timeline.Widgets.Add(cell);
        }
        int line = 1;
        foreach (var row in _editor.Rows)
        {
            var r = row;
            var face = new Grid { ColumnSpacing = 4 };
            face.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
            face.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
            // Labels read a slash as the start of a text command, so it is doubled to show as one:
            // "a/b" is written "a//b". The button's Id keeps the plain text, which is what
            // RowButton searches for.
            face.Widgets.Add(new Label { Text = RichText.Escape(row.buttonText).Replace("/", "//"), Font = _fonts.Text(15), TextColor = row.selectedOutline ? UiTheme.Ink : UiTheme.LogInk, VerticalAlignment = VerticalAlignment.Center });
            var button = new Button
            {
                Id = "Row:" + row.buttonText, Content = face, Height = RowHeight, Padding = new Thickness(8, 2, 4, 2), AcceptsKeyboardFocus = false,
                HorizontalAlignment = HorizontalAlignment.Stretch,
                Background = _theme.Rounded(row.selectedOutline ? Frame : UiTheme.Choice, 6), OverBackground = _theme.Rounded(row.selectedOutline ? Frame : UiTheme.ChoiceOver, 6),
            };
            button.Click += (_, _) => Run(r.SelectButton);
            // Edit is offered only when the row allows it and has an actor that either carries a
            // rig or belongs to the background row.
            if (row.editButton && (row.actor != null && (_editor.RigOf(row.actor) != null || row.buttonText == CutsceneEditor.BackgroundRow)))
            {
                var edit = ToolButton("Edit", r.EditItem);
                edit.Padding = new Thickness(6, 2, 6, 2);
                Grid.SetColumn(edit, 1);
                face.Widgets.Add(edit);
            }
            _rows.Widgets.Add(button);
            _timeline.RowsProportions.Add(new Proportion(ProportionType.Pixels, RowHeight));
            // Key frames are compared with the column number and so count from 0: key frame 4 is
            // marked under the cell that reads 5. A row without a timeline gets an empty set and
            // no marks. Where a key frame is also the current frame, the key frame's colour wins.
            var keyFrames = row.timeline?.KeyFrames(_editor.cutsceneFrames).ToHashSet() ?? new HashSet<int>();
            for (int i = 0; i < cells; i++)
            {
                var mark = new Panel
                {
                    Background = new SolidBrush(keyFrames.Contains(i) ? UiTheme.Accent : i == _editor.frame ? new Color(0x3C, 0x36, 0x68) : UiTheme.Header),
                    HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch,
                };
                Grid.SetColumn(mark, i);
                Grid.SetRow(mark, line);
                _timeline.Widgets.Add(mark);
            }
            line++;
        }
    }

    public void Dispose() => _stage.Dispose();
}
