using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using TextAlign = FontStashSharp.RichText.TextHorizontalAlignment;

namespace Orvanta.Desktop;

/// <summary>
/// One page panel (pages 1 to 10) on screen: the title bar with the page's title ("CategoryTitle") and the exit
/// button, and under it the page's rows in a scrolling list. The exit button shows the return arrow while the
/// back-stack has a page to step back to, else the exit cross, and presses the model's exit button.
/// </summary>
public sealed class PagePanelView
{
    public const float TitleSize = 26f;
    public const int ExitSize = 48;
    public const string ReturnGlyph = "‹";
    public const string ExitGlyph = "✕";

    private readonly PagePanel _panel;
    private readonly PageHost _host;
    private readonly PageViewKit _kit;
    private readonly FontStashSharp.SpriteFontBase _exitFont, _returnFont;
    private bool _titleDirty = true;
    private int _backgroundSeen, _titleSeen, _exitSeen;

    public Grid Root { get; }
    public Panel TitleBar { get; }
    public Label Title { get; }
    public Button ExitButton { get; }
    public Label ExitIcon { get; }
    public PageRowList List { get; }

    /// <summary>The page model shown.</summary>
    public PagePanel Panel => _panel;

    internal PagePanelView(PagePanel panel, PageHost host, PageViewKit kit)
    {
        _panel = panel;
        _host = host;
        _kit = kit;
        var theme = kit.Theme;
        Root = new Grid { Id = panel.name, Background = new Myra.Graphics2D.Brushes.SolidBrush(UiTheme.Page), Visible = panel.active };
        Root.RowsProportions.Add(new Proportion(ProportionType.Auto));
        Root.RowsProportions.Add(new Proportion(ProportionType.Fill));

        ExitIcon = new Label { Font = kit.Fonts.Title(26), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        _exitFont = kit.Fonts.Title(26);
        _returnFont = kit.Fonts.Title(40);
        ExitButton = new Button
        {
            Id = PageHost.ExitButtonName,
            Content = ExitIcon,
            Width = ExitSize,
            Height = ExitSize,
            VerticalAlignment = VerticalAlignment.Center,
            AcceptsKeyboardFocus = false,
            Background = theme.Rounded(UiTheme.Choice, 16),
            OverBackground = theme.Rounded(UiTheme.ChoiceOver, 16),
            PressedBackground = theme.Rounded(UiTheme.ChoicePressed, 16),
        };
        ExitButton.Click += (_, _) => PressExit();
        Title = new Label
        {
            Id = PagePanel.TitleName,
            Font = kit.Fonts.Title(TitleSize),
            TextColor = Color.White,
            Wrap = true,
            TextAlign = TextAlign.Center,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Center,
        };
        var bar = new Grid { ColumnSpacing = 12 };
        bar.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        bar.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        // a blank the exit button's width keeps the title in the middle
        bar.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, ExitSize));
        Grid.SetColumn(Title, 1);
        bar.Widgets.Add(ExitButton);
        bar.Widgets.Add(Title);
        TitleBar = new Panel
        {
            Id = "TitleBar",
            Background = theme.Rounded(UiTheme.Header, 22),
            Padding = new Thickness(14, 12, 14, 12),
            Margin = new Thickness(14, 14, 14, 8),
            MinHeight = ExitSize + 24,
        };
        TitleBar.Widgets.Add(bar);
        Root.Widgets.Add(TitleBar);

        List = new PageRowList(kit);
        List.Scroll.Margin = new Thickness(14, 6, 14, 18);
        Grid.SetRow(List.Scroll, 1);
        Root.Widgets.Add(List.Scroll);

        if (panel.Title is { } title) title.Changed += () => _titleDirty = true;
        host.ExitIcon.Changed += () => _titleDirty = true;
    }

    /// <summary>Puts a widget between the title bar and the rows (the conversation's picture).</summary>
    public void ShowAboveRows(Widget widget)
    {
        Root.RowsProportions.Insert(1, new Proportion(ProportionType.Auto));
        Grid.SetRow(widget, 1);
        Grid.SetRow(List.Scroll, 2);
        Root.Widgets.Add(widget);
    }

    /// <summary>Presses the exit button as a click does (also Escape and Backspace).</summary>
    public void PressExit() => _kit.Press(_host.ExitButton, "The exit button");

    /// <summary>Once a frame before layout: the title, the exit icon and the rows.</summary>
    public void Update()
    {
        List.Bind(_panel.pageInfo?.content);
        // the page's card takes the theme's first colour, the space around it the theme's background
        UiTheme.Follow(_panel.backgroundTheme, ref _backgroundSeen, (image, _) =>
        {
            if (image is not { } c) return;
            List.Scroll.Background = _kit.Theme.Rounded(c, 18);
            List.Scroll.VerticalScrollBackground = _kit.Theme.Rounded(c, 3);
            if (_kit.Engine.MainBackground is { } bg) Root.Background = new Myra.Graphics2D.Brushes.SolidBrush(UiTheme.ToColor(bg));
        });
        UiTheme.Follow(_panel.titleTheme, ref _titleSeen, (image, text) =>
        {
            if (image is { } c) TitleBar.Background = _kit.Theme.Rounded(c, 22);
            if (text is { } t) Title.TextColor = t;
        });
        // the exit button takes the rows' colour, lighter under the pointer and darker while pressed
        UiTheme.Follow(_kit.Engine.ExitButtonTheme, ref _exitSeen, (image, text) =>
        {
            if (image is { } c)
            {
                ExitButton.Background = _kit.Theme.Rounded(c, 16);
                ExitButton.OverBackground = _kit.Theme.Rounded(Color.Lerp(c, Color.White, 0.12f), 16);
                ExitButton.PressedBackground = _kit.Theme.Rounded(Color.Lerp(c, Color.Black, 0.18f), 16);
            }
            if (text is { } t) ExitIcon.TextColor = t;
        });
        if (_titleDirty)
        {
            _titleDirty = false;
            var markup = RichText.Translate(_panel.Title?.text ?? "", TitleSize).Markup;
            if (Title.Text != markup) Title.Text = markup;
            bool back = _host.ExitIcon.sprite == PageHost.ReturnSprite;
            ExitIcon.Text = back ? ReturnGlyph : ExitGlyph;
            ExitIcon.Font = back ? _returnFont : _exitFont;
            // the angle sits high in its font: a little lift from below centres it
            ExitIcon.Margin = new Thickness(0, 0, back ? 2 : 0, back ? 6 : 0);
        }
        List.Update();
    }
}
