using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;
using TextAlign = FontStashSharp.RichText.TextHorizontalAlignment;

namespace Orvanta.Desktop;

/// <summary>
/// What the reading, driving and eye-test screens are built from: a titled column on the page colour, buttons that
/// run their press through the game's guard, a picture filmed from the game's scene, and the sprites of the art.
/// </summary>
internal sealed class GameScreenKit : IDisposable
{
    private readonly MinigameScreenContext _context;
    private readonly List<SceneStage> _stages = new();

    public GameScreenKit(MinigameScreenContext context)
    {
        _context = context;
        Column = new VerticalStackPanel { Spacing = 10, Padding = new Thickness(14, 18, 14, 14), VerticalAlignment = VerticalAlignment.Center };
        Root = new Panel { Background = new Myra.Graphics2D.Brushes.SolidBrush(UiTheme.Page) };
        Root.Widgets.Add(Column);
    }

    public Panel Root { get; }
    public VerticalStackPanel Column { get; }
    public UiFonts Fonts => _context.Fonts;
    public UiTheme Theme => _context.Theme;
    public OrvantaEngine Engine => _context.Engine;

    /// <summary>A heading in the title font.</summary>
    public Label Title(string text, float size = 28) => Add(new Label
    {
        Text = RichText.Translate(text, size).Markup, Font = Fonts.Title(size), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center,
    });

    /// <summary>A line of plain text.</summary>
    public Label Line(string text, Color? color = null) => Add(new Label
    {
        Text = RichText.Translate(text, 17).Markup, Font = Fonts.Text(17), TextColor = color ?? UiTheme.HeaderText, HorizontalAlignment = HorizontalAlignment.Center,
        Wrap = true, TextAlign = TextAlign.Center,
    });

    /// <summary>A button of the game screens' look (the accent colour unless given), as wide as its column.</summary>
    public Button Button(string id, string text, Action press, Color? color = null)
    {
        var b = new MinigameScreenKit(_context).Button(id, text, color ?? UiTheme.Accent, press, height: 50, textSize: 20);
        b.Width = null;
        b.HorizontalAlignment = HorizontalAlignment.Stretch;
        return b;
    }

    /// <summary>Buttons side by side, sharing the width.</summary>
    public Grid Row(params Widget[] buttons)
    {
        var grid = new Grid { ColumnSpacing = 10, HorizontalAlignment = HorizontalAlignment.Stretch };
        for (int i = 0; i < buttons.Length; i++)
        {
            grid.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
            Grid.SetColumn(buttons[i], i);
            grid.Widgets.Add(buttons[i]);
        }
        return Add(grid);
    }

    /// <summary>A bar from 0 to 1 (movable when <paramref name="editable"/>).</summary>
    public RowBar Bar(bool editable, Color fill) => Add(new RowBar(Theme) { Editable = editable, FillColor = fill });

    /// <summary>A picture of the game's scene, <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public (SceneStage stage, Image image) Stage(string id, int width, int height, string what)
    {
        var stage = new SceneStage(Engine, () => ArtLibrary.Shared(), width, height, what, id);
        _stages.Add(stage);
        stage.View.HorizontalAlignment = HorizontalAlignment.Center;
        return (stage, Add(stage.View));
    }

    /// <summary>Shows what the stage drew on its picture widget (once it has drawn).</summary>
    public static void Show(Image image, SceneStage stage)
    {
        if (stage.Picture is { } picture && image.Renderable is not TextureRegion) image.Renderable = new TextureRegion(picture);
    }

    /// <summary>
    /// The point of the world under a canvas point on a stage filmed at <paramref name="centre"/> with
    /// <paramref name="halfHeight"/> above and below it.
    /// </summary>
    public static System.Numerics.Vector2 WorldAt(Widget stage, Point canvas, System.Numerics.Vector2 centre, float halfHeight)
    {
        var local = stage.ToLocal(canvas);
        var b = stage.ActualBounds;
        float aspect = b.Height > 0 ? (float)b.Width / b.Height : 1;
        float fx = b.Width > 0 ? (float)local.X / b.Width : 0.5f, fy = b.Height > 0 ? (float)local.Y / b.Height : 0.5f;
        return new System.Numerics.Vector2(centre.X + (fx * 2 - 1) * halfHeight * aspect, centre.Y + (1 - fy * 2) * halfHeight);
    }

    /// <summary>The pointer as the window gives it (the player's, or the one a test holds).</summary>
    public static MouseInfo Pointer() => Myra.MyraEnvironment.MouseInfoGetter();

    private T Add<T>(T widget) where T : Widget
    {
        Column.Widgets.Add(widget);
        return widget;
    }

    public void Dispose()
    {
        foreach (var s in _stages) s.Dispose();
        _stages.Clear();
    }
}
