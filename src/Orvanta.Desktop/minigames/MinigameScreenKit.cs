using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// What the game screens share: their buttons and labels in the game's look, pictures drawn on the CPU from
/// coverage masks, and the drawing of a screen's own picture into a target of its own outside the toolkit's pass.
/// </summary>
public sealed class MinigameScreenKit
{
    private readonly MinigameScreenContext _context;

    public MinigameScreenKit(MinigameScreenContext context) => _context = context;

    public UiFonts Fonts => _context.Fonts;
    public UiTheme Theme => _context.Theme;
    public GraphicsDevice Device => _context.Device;

    /// <summary>A button of the screen: its press goes to the game through the guarded runner.</summary>
    public Button Button(string id, string text, Color color, Action press, int width = 118, int height = 58, float textSize = 22)
    {
        var label = new Label
        {
            Text = RichText.Literal(text, textSize),
            Font = Fonts.Title(textSize),
            TextColor = UiTheme.InkOn(color),
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
        };
        var button = new Button
        {
            Id = id,
            Content = label,
            Width = width,
            Height = height,
            Background = Theme.Rounded(color, 14),
            OverBackground = Theme.Rounded(Color.Lerp(color, Color.White, 0.15f), 14),
            PressedBackground = Theme.Rounded(Color.Lerp(color, Color.Black, 0.2f), 14),
            DisabledBackground = Theme.Rounded(Color.Lerp(color, UiTheme.AccentDisabled, 0.7f), 14),
        };
        button.Click += (_, _) => _context.Press(press);
        return button;
    }

    /// <summary>A label of the screen (its text is set with <see cref="SetText"/>).</summary>
    public Label Label(string id, float size, Color color, bool title = false) => new()
    {
        Id = id,
        Font = title ? Fonts.Title(size) : Fonts.Text(size),
        TextColor = color,
        Wrap = true,
    };

    /// <summary>
    /// A label placed on the canvas; with a width its lines wrap in it and centre. A literal text is shown as written;
    /// a model's text is set later with <see cref="SetText"/>.
    /// </summary>
    public Label Place(string id, string literal, float size, Color color, int left, int top, int width = 0, bool title = false)
    {
        var label = Label(id, size, color, title);
        if (width > 0)
        {
            label.Width = width;
            label.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        }
        if (literal.Length > 0) label.Text = RichText.Literal(literal, size);
        return At(label, left, top);
    }

    /// <summary>A screen's title, centred across the top of the canvas.</summary>
    public Label Title(string id, string text, int top) => Place(id, text, 28, Color.White, 0, top, LogicalScreen.Width, title: true);

    /// <summary>Shows a model's text (with its rich-text tags) on a label.</summary>
    public static void SetText(Label label, string text, float size)
    {
        var markup = RichText.Translate(text, size).Markup;
        if (label.Text != markup) label.Text = markup;
    }

    /// <summary>Places a widget at a point of the 540 x 960 canvas.</summary>
    public static T At<T>(T widget, int left, int top) where T : Widget
    {
        widget.Left = left;
        widget.Top = top;
        widget.HorizontalAlignment = HorizontalAlignment.Left;
        widget.VerticalAlignment = VerticalAlignment.Top;
        return widget;
    }

    /// <summary>A texture of a coverage mask (0 to 1, rows from the top) in one colour.</summary>
    public Texture2D Mask(int width, int height, Func<float, float, float> coverage, Color color)
    {
        var data = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                data[y * width + x] = color * Math.Clamp(coverage(x + 0.5f, y + 0.5f), 0f, 1f);
        var t = new Texture2D(Device, width, height);
        t.SetData(data);
        return t;
    }

    /// <summary>A soft-edged disc of the diameter.</summary>
    public Texture2D Disc(int diameter, Color color)
    {
        float r = diameter / 2f;
        return Mask(diameter, diameter, (x, y) => r - MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r)) + 0.5f, color);
    }

    /// <summary>
    /// Draws into a target with a sprite batch of its own, keeping the targets that were set. Called from a screen's
    /// frame step, never inside the toolkit's drawing.
    /// </summary>
    public void DrawInto(RenderTarget2D target, Color clear, Action<SpriteBatch> draw)
    {
        var old = Device.GetRenderTargets();
        Device.SetRenderTarget(target);
        Device.Clear(clear);
        using var batch = new SpriteBatch(Device);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        draw(batch);
        batch.End();
        Device.SetRenderTargets(old);
    }

    /// <summary>A target the size of a screen's picture.</summary>
    public RenderTarget2D Target(int width, int height) =>
        new(Device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
}

/// <summary>A widget that shows a texture stretched over its bounds; a press on it raises <see cref="Pressed"/>.</summary>
public sealed class TextureView : Widget
{
    public Texture2D? Texture { get; set; }
    public Color Tint { get; set; } = Color.White;

    /// <summary>Raised when the pointer goes down on the widget (with the point in the widget's own pixels).</summary>
    public event Action<Point>? Pressed;

    public TextureView()
    {
        TouchDown += (_, _) =>
        {
            if (Desktop == null) return;
            var at = ToLocal(Desktop.TouchPosition ?? Point.Zero);
            Pressed?.Invoke(at);
        };
    }

    public override void InternalRender(RenderContext context)
    {
        if (Texture != null) context.Draw(Texture, ActualBounds, Tint);
    }
}

/// <summary>A horizontal bar showing a <see cref="FillImage"/>'s fill over a dark track.</summary>
public sealed class FillBarView : Widget
{
    private readonly FillImage _model;
    private readonly IImage _track, _fill;

    public FillBarView(FillImage model, UiTheme theme, Color fill)
    {
        _model = model;
        _track = theme.Rounded(new Color(0x1A, 0x17, 0x2B), 6);
        _fill = theme.Rounded(fill, 6);
    }

    public override void InternalRender(RenderContext context)
    {
        var r = ActualBounds;
        _track.Draw(context, r, Color.White);
        int w = (int)MathF.Round(r.Width * _model.fillAmount);
        if (w >= 12) _fill.Draw(context, new Rectangle(r.X, r.Y, w, r.Height), Color.White);
    }
}
