using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The bar of a list row: a rounded track with the filled part in the row's accent, and for a slider the player
/// may move a round handle at the end of the fill. Dragging reports the new place from 0 to 1.
/// </summary>
public sealed class RowBar : Widget
{
    public const int BarHeight = 10;
    public const int HandleSize = 22;
    public static readonly Color Track = new(0x1C, 0x1A, 0x2E);
    public static readonly Color Fill = new(0x6E, 0xE0, 0xA0);
    public static readonly Color Handle = new(0xFF, 0xFD, 0xF9);

    private readonly UiTheme _theme;
    private float _fraction;

    public RowBar(UiTheme theme)
    {
        _theme = theme;
        Height = HandleSize;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        TouchDown += (_, _) => Drag();
        TouchMoved += (_, _) => { if (IsTouchInside || Desktop?.IsTouchDown == true) Drag(); };
    }

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float Fraction { get => _fraction; set => _fraction = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }

    /// <summary>Whether the player may move it (shows the handle).</summary>
    public bool Editable { get; set; }

    /// <summary>The colour of the filled part.</summary>
    public Color FillColor { get; set; } = Fill;

    /// <summary>Raised while the player drags the handle, with the place under the pointer (0 to 1).</summary>
    public event Action<float>? Dragged;

    private void Drag()
    {
        if (!Editable || !Enabled || Desktop?.TouchPosition is not { } at) return;
        var r = ActualBounds;
        int inner = Math.Max(1, r.Width - HandleSize);
        float local = ToLocal(at).X - HandleSize / 2f;
        Dragged?.Invoke(Math.Clamp(local / inner, 0f, 1f));
    }

    public override void InternalRender(RenderContext context)
    {
        var r = ActualBounds;
        int pad = Editable ? HandleSize / 2 : 0;
        var track = new Rectangle(r.X + pad, r.Y + (r.Height - BarHeight) / 2, Math.Max(0, r.Width - 2 * pad), BarHeight);
        _theme.Rounded(Track, BarHeight / 2).Draw(context, track, Color.White);
        int fill = (int)MathF.Round(track.Width * _fraction);
        if (fill >= BarHeight / 2)
            _theme.Rounded(FillColor, BarHeight / 2).Draw(context, new Rectangle(track.X, track.Y, Math.Max(fill, BarHeight), BarHeight), Color.White);
        if (!Editable) return;
        int cx = track.X + fill;
        _theme.Rounded(Handle, HandleSize / 2).Draw(context, new Rectangle(cx - HandleSize / 2, r.Y + (r.Height - HandleSize) / 2, HandleSize, HandleSize), Color.White);
    }
}
