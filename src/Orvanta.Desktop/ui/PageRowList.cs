using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The scrolling list of a page's rows. Only the rows in view (and half a view around it) have widgets: a row
/// scrolled away gives its view back to the pool of its kind and the next row of that kind coming into view
/// takes it, so a page of hundreds of rows lays out like a page of a dozen. Rows never shown keep an estimated
/// height until they are measured. The list also keeps the key focus: which row Up, Down and Tab have reached.
/// </summary>
public sealed class PageRowList
{
    public const int Gap = 8;
    public const int ListPadding = 12;

    private sealed class Entry
    {
        public required UiSceneElement Model;
        public PageRowView.RowKind Kind;
        public int Height;
        public bool Measured;
        public int Offset;
        public PageRowView? View;
    }

    private readonly PageViewKit _kit;
    private readonly Dictionary<PageRowView.RowKind, Stack<PageRowView>> _pool = new();
    private List<Entry> _entries = new();
    private Dictionary<UiSceneElement, Entry> _byModel = new(ReferenceEqualityComparer.Instance);
    private UiSceneElement? _content;
    private bool _structureDirty = true;
    private int? _scrollTarget;
    private int _measuredWidth;
    private int _total;

    public ScrollViewer Scroll { get; }
    public Panel Items { get; }

    /// <summary>The row the keys have reached, or none.</summary>
    public UiSceneElement? FocusedModel { get; private set; }

    internal PageRowList(PageViewKit kit)
    {
        _kit = kit;
        Items = new Panel { Padding = new Thickness(ListPadding), HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Top };
        Scroll = new ScrollViewer
        {
            Content = Items,
            ShowHorizontalScrollBar = false,
            Background = kit.Theme.Rounded(UiTheme.LogCard, 18),
            VerticalScrollBackground = kit.Theme.Rounded(UiTheme.LogCard, 3),
            VerticalScrollKnob = kit.Theme.Rounded(UiTheme.ScrollKnob, 3),
        };
    }

    /// <summary>How many row widgets exist now (in view or pooled), for tests and the benchmark.</summary>
    public int WidgetCount => Items.Widgets.Count;

    /// <summary>The row views showing a row now, top to bottom.</summary>
    public IEnumerable<PageRowView> ShownViews => _entries.Where(e => e.View != null).Select(e => e.View!);

    /// <summary>The view showing a row model, when it is in view.</summary>
    public PageRowView? ViewOf(UiSceneElement model) => _byModel.TryGetValue(model, out var e) ? e.View : null;

    /// <summary>Follows a container of rows (a page's content); a new one starts at its top with no focus.</summary>
    public void Bind(UiSceneElement? content)
    {
        if (ReferenceEquals(content, _content)) return;
        if (_content != null) _content.Changed -= OnContentChanged;
        _content = content;
        if (_content != null) _content.Changed += OnContentChanged;
        _structureDirty = true;
        FocusedModel = null;
        _scrollTarget = 0;
    }

    private void OnContentChanged() => _structureDirty = true;

    /// <summary>Once a frame before layout: follows the rows, gives the rows in view their widgets.</summary>
    public void Update()
    {
        if (_structureDirty) Rebuild();
        foreach (var e in _entries)
        {
            if (e.View is not { Dirty: true } view) continue;
            if (PageRowView.KindOf(e.Model) != view.Kind) Release(e);
            else view.Refresh();
            e.Measured = false;
        }
        Place();
    }

    /// <summary>After layout: a scroll asked for (focus, a new page) is applied once the layout knows the list's height.</summary>
    public void AfterLayout()
    {
        if (_scrollTarget is not { } target) return;
        _scrollTarget = null;
        Scroll.ScrollPosition = new Point(0, Math.Max(0, target));
    }

    private void Rebuild()
    {
        _structureDirty = false;
        var entries = new List<Entry>(_content?.children.Count ?? 0);
        var byModel = new Dictionary<UiSceneElement, Entry>(ReferenceEqualityComparer.Instance);
        if (_content != null)
            foreach (var child in _content.children)
            {
                if (PageRowView.KindOf(child) is not { } kind || byModel.ContainsKey(child)) continue;
                if (!_byModel.TryGetValue(child, out var e))
                    e = new Entry { Model = child, Kind = kind, Height = Estimate(child, kind) };
                entries.Add(e);
                byModel[child] = e;
            }
        bool kept = false;
        foreach (var (model, e) in _byModel)
            if (!byModel.ContainsKey(model)) Release(e);
            else kept = true;
        // none of the rows shown stayed: a new page (or one rebuilt from its records) starts at its top
        if (!kept && _byModel.Count > 0) _scrollTarget = 0;
        _entries = entries;
        _byModel = byModel;
        if (FocusedModel != null && !byModel.ContainsKey(FocusedModel)) FocusedModel = null;
    }

    /// <summary>A row's height before it is measured.</summary>
    private static int Estimate(UiSceneElement model, PageRowView.RowKind kind) => kind switch
    {
        PageRowView.RowKind.Header => model is PageHeaderRow { text.Length: 0 } ? 14 : 46,
        PageRowView.RowKind.Text => 40,
        PageRowView.RowKind.Slider => 84,
        PageRowView.RowKind.Input => 124,
        PageRowView.RowKind.Appearance => 110,
        _ => model is InteractiveButton { sliderPanelShown: true } ? 104 : 78,
    };

    private int ItemWidth()
    {
        int laidOut = Items.ActualBounds.Width - 2 * ListPadding;
        return laidOut > 0 ? laidOut : LogicalScreen.Width - 2 * 14 - 2 * ListPadding - 8;
    }

    private int ViewportHeight() => Scroll.ActualBounds.Height > 0 ? Scroll.ActualBounds.Height : LogicalScreen.Height;

    private int ScrollTop() => _scrollTarget ?? Scroll.ScrollPosition.Y;

    private void Offsets()
    {
        int y = 0;
        foreach (var e in _entries)
        {
            e.Offset = y;
            if (e.Model.active) y += e.Height;
        }
        _total = y;
    }

    /// <summary>Gives the rows in view (and half a view around) their widgets, measures them and places them.</summary>
    private void Place()
    {
        int width = ItemWidth();
        if (width != _measuredWidth)
        {
            _measuredWidth = width;
            foreach (var e in _entries) e.Measured = false;
        }
        int view = ViewportHeight();
        for (int pass = 0; pass < 3; pass++)
        {
            Offsets();
            int top = ScrollTop() - view / 2, bottom = ScrollTop() + view + view / 2;
            bool changed = false;
            foreach (var e in _entries)
            {
                bool wanted = e.Model.active && e.Offset + e.Height >= top && e.Offset <= bottom;
                if (!wanted)
                {
                    if (e.View != null) Release(e);
                    continue;
                }
                var kind = PageRowView.KindOf(e.Model)!.Value;
                if (e.View != null && e.View.Kind != kind) Release(e);
                e.Kind = kind;
                if (e.View == null)
                {
                    e.View = Take(kind);
                    e.View.Bind(e.Model);
                    e.Measured = false;
                }
                e.View.Focused = ReferenceEquals(e.Model, FocusedModel);
                if (!e.Measured)
                {
                    int h = e.View.Measure(new Point(width, 100_000)).Y + Gap;
                    e.Measured = true;
                    if (h != e.Height)
                    {
                        e.Height = h;
                        changed = true;
                    }
                }
            }
            if (!changed) break;
        }
        foreach (var e in _entries)
            if (e.View != null && e.View.Top != e.Offset) e.View.Top = e.Offset;
        int height = _total + 2 * ListPadding;
        if (Items.Height != height) Items.Height = height;
    }

    private PageRowView Take(PageRowView.RowKind kind)
    {
        if (_pool.TryGetValue(kind, out var stack) && stack.Count > 0) return stack.Pop();
        var view = new PageRowView(kind, _kit);
        Items.Widgets.Add(view);
        return view;
    }

    private void Release(Entry e)
    {
        if (e.View is not { } view) return;
        e.View = null;
        if (ReferenceEquals(_kit.Pointer.Row, e.Model)) _kit.Pointer.Cancel();
        view.Unbind();
        if (!_pool.TryGetValue(view.Kind, out var stack)) _pool[view.Kind] = stack = new Stack<PageRowView>();
        stack.Push(view);
    }

    // ---- Focus ----------------------------------------------------------------------------------------

    /// <summary>Moves the focus to the next row the keys can reach (<paramref name="wrap"/>: past the end to the start).</summary>
    public void MoveFocus(int direction, bool wrap)
    {
        if (_structureDirty) Rebuild();
        var reachable = _entries.Where(e => PageRowView.Focusable(e.Model)).ToList();
        if (reachable.Count == 0)
        {
            FocusedModel = null;
            return;
        }
        int at = reachable.FindIndex(e => ReferenceEquals(e.Model, FocusedModel));
        int next = at < 0 ? (direction > 0 ? 0 : reachable.Count - 1) : at + direction;
        if (wrap) next = (next % reachable.Count + reachable.Count) % reachable.Count;
        else next = Math.Clamp(next, 0, reachable.Count - 1);
        FocusedModel = reachable[next].Model;
        ScrollIntoView(reachable[next]);
    }

    private void ScrollIntoView(Entry e)
    {
        Offsets();
        int view = ViewportHeight();
        int top = ScrollTop();
        // in the list's own pixels: the row and the padding around the list's ends
        int rowTop = e.Offset, rowBottom = ListPadding + e.Offset + e.Height - Gap + ListPadding;
        if (rowTop < top) _scrollTarget = rowTop;
        else if (rowBottom > top + view) _scrollTarget = rowBottom - view;
    }

    /// <summary>The row button under a point of the canvas, when one is in view there.</summary>
    public InteractiveButton? ButtonAt(Point canvas)
    {
        if (!Scroll.ContainsGlobalPoint(canvas)) return null;
        foreach (var e in _entries)
            if (e.View is { Visible: true } v && e.Model is InteractiveButton b && v.ContainsGlobalPoint(canvas)) return b;
        return null;
    }
}
