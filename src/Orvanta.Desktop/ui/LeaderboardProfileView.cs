/*
 * Shows the leaderboard model as a grid that is built once and then only refilled. The constructor
 * sizes headers and rows from the model's lists, hides the page's own list and puts the card in
 * the page. Clicks and keys meet in Page and Sort, which pass the request to the model through the
 * kit and touch no widget themselves. The model's Changed event only sets _dirty, and the next
 * Update copies the model's state into the widgets, so nothing new appears until Update runs.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using TextAlign = FontStashSharp.RichText.TextHorizontalAlignment;

namespace Orvanta.Desktop;

/// <summary>
/// The leaderboard screen (page 10) on screen: a card under the page's title bar with the five column headers
/// (a click sorts by that field; the active one is underlined), the ten rows of the page shown, and the arrows
/// with the page number. Keys: Left and Right page, 1 to 5 sort by the headers in order.
/// </summary>
public sealed class LeaderboardProfileView
{
    public const float TextSize = 15f, HeaderSize = 15f;
    /// <summary>
    /// Matched by position to the model's categoryPanels: the two orders must agree, and a panel
    /// without a text here would fail in the constructor.
    /// </summary>
    private static readonly string[] HeaderTexts = { "Name", "Age", "Karma", "Gen.", "Money" };
    // rank, name, age, karma, generation, money
    private static readonly float[] ColumnWeights = { 0.7f, 2.4f, 1.1f, 1.0f, 2.0f, 2.0f };

    private readonly LeaderboardProfile _model;
    private readonly PageViewKit _kit;
    /// <summary>
    /// Indexed by row and then column. Columns follow ColumnWeights, and each model row's texts
    /// must have the same order.
    /// </summary>
    private readonly Label[][] _cells;
    private readonly Panel[] _rows;
    /// <summary>
    /// The underline of each header, in the order of categoryPanels.
    /// </summary>
    private readonly Panel[] _markers;
    /// <summary>
    /// Starts true so that the first Update fills the empty labels without waiting for a change.
    /// </summary>
    private bool _dirty = true;

    public Grid Root { get; }
    public IReadOnlyList<Button> Headers { get; }
    public Button Back { get; }
    public Button Forward { get; }
    public Label PageLabel { get; }
    public Label EmptyLabel { get; }

    /// <summary>
    /// Grid row 0 holds the headers, the next rows hold the entries and the last holds the arrows.
    /// Proportions are added in that same order, so a new row has to be put in at the matching
    /// place.
    /// </summary>
    internal LeaderboardProfileView(PagePanelView page, LeaderboardProfile model, PageViewKit kit)
    {
        _model = model;
        _kit = kit;
        var fonts = kit.Fonts;
        Root = new Grid
        {
            Id = "LeaderboardProfile",
            Background = kit.Theme.Rounded(UiTheme.Card, 18),
            Padding = new Thickness(8, 10, 8, 10),
            Margin = new Thickness(14, 6, 14, 18),
            RowSpacing = 2,
            // the card ends under the arrows
            VerticalAlignment = VerticalAlignment.Top,
        };
        // Parts share the width by weight: they add up to 9.2, so the name's 2.4 gets about 26
        // percent.
        foreach (var w in ColumnWeights) Root.ColumnsProportions.Add(new Proportion(ProportionType.Part, w));

        // the header row: "#" and the five sort fields
        Root.RowsProportions.Add(new Proportion(ProportionType.Auto));
        Root.Widgets.Add(Cell("#", 0, 0, fonts.Bold(HeaderSize), UiTheme.Ink));
        var headers = new List<Button>();
        _markers = new Panel[model.categoryPanels.Count];
        for (int i = 0; i < model.categoryPanels.Count; i++)
        {
            // A local of this pass, so each click handler captures its own tag; capturing i would
            // give every handler the loop's final value.
            var tag = model.categoryPanels[i].tag;
            var stack = new VerticalStackPanel { Spacing = 2 };
            stack.Widgets.Add(new Label { Text = HeaderTexts[i], Font = fonts.Bold(HeaderSize), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center });
            _markers[i] = new Panel { Height = 3, Background = new Myra.Graphics2D.Brushes.SolidBrush(UiTheme.DialogButtonHighlight), HorizontalAlignment = HorizontalAlignment.Stretch };
            stack.Widgets.Add(_markers[i]);
            var b = new Button
            {
                Id = "Header_" + tag,
                Content = stack,
                HorizontalAlignment = HorizontalAlignment.Stretch,
                Padding = new Thickness(2, 5, 2, 3),
                Margin = new Thickness(1, 0, 1, 4),
                Background = kit.Theme.Rounded(UiTheme.Choice, 8),
                OverBackground = kit.Theme.Rounded(UiTheme.ChoiceOver, 8),
                PressedBackground = kit.Theme.Rounded(UiTheme.ChoicePressed, 8),
                AcceptsKeyboardFocus = false,
            };
            b.Click += (_, _) => Sort(tag);
            // Column 0 is the rank, which has no sort field, so header i sits in column i + 1.
            Grid.SetColumn(b, i + 1);
            Root.Widgets.Add(b);
            headers.Add(b);
        }
        Headers = headers;

        // The number of rows is fixed here. Update walks these arrays, so the model's list must
        // not become shorter later.
        _rows = new Panel[model.leaderboardList.Count];
        _cells = new Label[model.leaderboardList.Count][];
        for (int r = 0; r < _rows.Length; r++)
        {
            Root.RowsProportions.Add(new Proportion(ProportionType.Auto));
            // a stripe behind every other row
            _rows[r] = new Panel { Background = r % 2 == 0 ? kit.Theme.Rounded(UiTheme.RandomPanel, 6) : null, MinHeight = 30 };
            Grid.SetRow(_rows[r], r + 1);
            Grid.SetColumnSpan(_rows[r], ColumnWeights.Length);
            // Added before the row's cells, so the stripe lies behind their text. The cells are
            // its siblings in the grid, not its children.
            Root.Widgets.Add(_rows[r]);
            _cells[r] = new Label[ColumnWeights.Length];
            for (int c = 0; c < ColumnWeights.Length; c++)
            {
                var font = c == LeaderboardProfile.LeaderboardRow.Name ? fonts.Bold(TextSize) : fonts.Text(TextSize);
                _cells[r][c] = Cell("", r + 1, c, font, UiTheme.Ink);
                Root.Widgets.Add(_cells[r][c]);
            }
        }

        EmptyLabel = new Label
        {
            Text = "No lives on this board yet.", Font = fonts.Text(TextSize), TextColor = UiTheme.Ink,
            HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Visible = false,
        };
        // Spans the first three entry rows, which lets the message use their space when there are
        // no entries to show.
        Grid.SetRow(EmptyLabel, 1);
        Grid.SetRowSpan(EmptyLabel, 3);
        Grid.SetColumnSpan(EmptyLabel, ColumnWeights.Length);
        Root.Widgets.Add(EmptyLabel);

        // the arrows and the page number
        Root.RowsProportions.Add(new Proportion(ProportionType.Auto));
        // The middle column fills what the arrows leave. Both arrows are equally wide, so the page
        // number stays centred on the card.
        var nav = new Grid { ColumnSpacing = 10, Margin = new Thickness(0, 8, 0, 0) };
        nav.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        nav.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        nav.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Back = Arrow("PageBack", PagePanelView.ReturnGlyph, false);
        Forward = Arrow("PageForward", "›", true);
        PageLabel = new Label { Font = fonts.Bold(TextSize), TextColor = UiTheme.Ink, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        Grid.SetColumn(PageLabel, 1);
        Grid.SetColumn(Forward, 2);
        nav.Widgets.Add(Back);
        nav.Widgets.Add(PageLabel);
        nav.Widgets.Add(Forward);
        Grid.SetRow(nav, _rows.Length + 1);
        Grid.SetColumnSpan(nav, ColumnWeights.Length);
        Root.Widgets.Add(nav);

        // the card takes the place of page 10's row list, which stays empty
        page.List.Scroll.Visible = false;
        // The card goes into row 1 of the page's own grid, with the list hidden just before so
        // that the two do not show together.
        Grid.SetRow(Root, 1);
        page.Root.Widgets.Add(Root);
        // Only a flag is set, so several changes between two updates cost one refill.
        model.Changed += () => _dirty = true;
    }

    /// <summary>
    /// Sets the label's place in the grid but does not add it; the caller does, and so decides the
    /// drawing order.
    /// </summary>
    private Label Cell(string text, int row, int column, FontStashSharp.SpriteFontBase font, Color ink)
    {
        var l = new Label
        {
            Text = text, Font = font, TextColor = ink, TextAlign = TextAlign.Center,
            HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Center,
            Padding = new Thickness(2, 4, 2, 4),
        };
        Grid.SetRow(l, row);
        Grid.SetColumn(l, column);
        return l;
    }

    /// <summary>
    /// Its click goes through Page, so it passes the same check as the keys.
    /// </summary>
    private Button Arrow(string id, string glyph, bool forward)
    {
        var b = new Button
        {
            Id = id,
            Content = new Label { Text = glyph, Font = _kit.Fonts.Title(34), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Margin = new Thickness(0, 0, 0, 6) },
            Width = 56, Height = 40,
            Background = _kit.Theme.Rounded(UiTheme.Choice, 12),
            OverBackground = _kit.Theme.Rounded(UiTheme.ChoiceOver, 12),
            PressedBackground = _kit.Theme.Rounded(UiTheme.ChoicePressed, 12),
            AcceptsKeyboardFocus = false,
        };
        b.Click += (_, _) => Page(forward);
        return b;
    }

    /// <summary>One page forward or back, as the arrows do.</summary>
    public void Page(bool forward)
    {
        // Checked here rather than in the click handlers, so keys are held back too. Keys arrive
        // even while an arrow is disabled, which leaves the limits at the first and last page to
        // the model's NextPage.
        if (!_kit.TakesPresses()) return;
        _kit.Run("A leaderboard arrow", () => _model.NextPage(forward));
    }

    /// <summary>Sorts by a field, as its header does.</summary>
    public void Sort(string tag)
    {
        if (!_kit.TakesPresses()) return;
        _kit.Run("A leaderboard header", () => _model.SortByTag(tag));
    }

    /// <summary>Page 10's keys: Left and Right page, 1 to 5 sort.</summary>
    public void HandleKeys(Func<Microsoft.Xna.Framework.Input.Keys, bool> pressed)
    {
        if (pressed(Microsoft.Xna.Framework.Input.Keys.Left)) Page(false);
        if (pressed(Microsoft.Xna.Framework.Input.Keys.Right)) Page(true);
        // The digit keys have consecutive values, so D1 + i is the key for header i: i = 2 gives
        // D3. The limit of 9 keeps the sum within D1 to D9.
        for (int i = 0; i < _model.categoryPanels.Count && i < 9; i++)
            if (pressed(Microsoft.Xna.Framework.Input.Keys.D1 + i)) Sort(_model.categoryPanels[i].tag);
    }

    /// <summary>Once a frame while page 10 shows: the rows, the markers and the page number follow the model.</summary>
    public void Update()
    {
        if (!_dirty) return;
        // Cleared before the refill, so a change raised while it runs is kept for the next Update.
        _dirty = false;
        for (int i = 0; i < _markers.Length; i++) _markers[i].Visible = _model.categoryPanels[i].markerActive;
        for (int r = 0; r < _rows.Length; r++)
        {
            var row = _model.leaderboardList[r];
            _rows[r].Visible = row.active;
            for (int c = 0; c < _cells[r].Length; c++)
            {
                // Hiding the stripe does not hide the cells, as they are separate widgets of the
                // grid, so each is switched with its row.
                _cells[r][c].Visible = row.active;
                var markup = RichText.Translate(row.texts[c], TextSize).Markup;
                // Assigned only when it differs, which leaves unchanged labels alone.
                if (_cells[r][c].Text != markup) _cells[r][c].Text = markup;
            }
        }
        // Needs a snapshot that exists and is empty. While there is none, neither this message nor
        // a page number shows.
        EmptyLabel.Visible = _model.currentSnapshot is { Count: 0 };
        PageLabel.Text = _model.currentSnapshot == null ? "" :
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Page {_model.currentPage + 1} of {_model.PageTotal}");
        Back.Enabled = _model.currentPage > 0;
        // There is a next page when entries remain beyond the end of this one. With 20 entries and
        // a page size of 10, the first page gives 20 > 10 and the arrow works; the second gives 20
        // > 20, so it is off.
        Forward.Enabled = _model.EntryCount > _model.PageSize * (_model.currentPage + 1);
    }
}
