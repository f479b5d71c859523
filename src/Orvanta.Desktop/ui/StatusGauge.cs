using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// One of the player's gauges in the header: a caption with the value on the right and a thin rounded bar
/// below. The bar's colour runs from red through amber to green with its fill, and a change glides to the new
/// fill instead of jumping.
/// </summary>
public sealed class StatusGauge : VerticalStackPanel
{
    public const int BarHeight = 10;
    public const float GlideSeconds = 0.35f;

    public static readonly Color Low = new(0xE5, 0x5B, 0x4E);
    public static readonly Color Middle = new(0xF2, 0xB5, 0x45);
    public static readonly Color High = new(0x5B, 0xC8, 0x7D);
    public static readonly Color Track = new(0x22, 0x1F, 0x3A);

    private readonly Bar _bar;
    private readonly Tweens _tweens = new();

    public Label Caption { get; }
    public Label ValueLabel { get; }

    /// <summary>The value last set, 0 to 100.</summary>
    public float Value { get; private set; } = float.NaN;

    /// <summary>What the bar shows now, 0 to 1 (it trails <see cref="Value"/> while it glides).</summary>
    public float Fill => _bar.Fill;

    public StatusGauge(string id, string caption, UiFonts fonts, UiTheme theme)
    {
        Id = id;
        Spacing = 4;
        var top = new Grid { ColumnSpacing = 6 };
        top.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        top.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Caption = new Label { Text = caption, Font = fonts.Text(15), TextColor = UiTheme.HeaderText };
        ValueLabel = new Label { Id = id + "Value", Font = fonts.Bold(15), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Right };
        Grid.SetColumn(ValueLabel, 1);
        top.Widgets.Add(Caption);
        top.Widgets.Add(ValueLabel);
        Widgets.Add(top);
        _bar = new Bar(theme.Rounded(Color.White, BarHeight / 2)) { Height = BarHeight, HorizontalAlignment = HorizontalAlignment.Stretch };
        Widgets.Add(_bar);
    }

    /// <summary>Sets the gauge to a value from 0 to 100 (held at the ends); the first value shows at once.</summary>
    public void SetValue(float value)
    {
        if (float.IsNaN(value)) value = 0;
        value = Math.Clamp(value, 0f, 100f);
        if (value == Value) return;
        bool first = float.IsNaN(Value);
        Value = value;
        ValueLabel.Text = ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
        float to = value / 100f;
        if (first) _bar.Fill = to;
        else _tweens.Start("fill", _bar.Fill, to, GlideSeconds, f => _bar.Fill = f);
    }

    public void Update(float seconds) => _tweens.Update(seconds);

    /// <summary>The bar's colour at a fill from 0 to 1.</summary>
    public static Color ColorAt(float fill)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        return fill < 0.5f ? Color.Lerp(Low, Middle, fill * 2f) : Color.Lerp(Middle, High, (fill - 0.5f) * 2f);
    }

    /// <summary>The bar itself: a dark track with the coloured fill from the left.</summary>
    private sealed class Bar : Widget
    {
        private readonly NinePatchRegion _shape;
        public float Fill;

        public Bar(NinePatchRegion shape) => _shape = shape;

        public override void InternalRender(RenderContext context)
        {
            var r = ActualBounds;
            _shape.Draw(context, r, Track);
            int w = (int)MathF.Round(r.Width * Math.Clamp(Fill, 0f, 1f));
            if (w <= 0) return;
            // a sliver narrower than the rounded ends is drawn as a dot of full height
            w = Math.Max(w, Math.Min(r.Width, r.Height));
            _shape.Draw(context, new Rectangle(r.X, r.Y, w, r.Height), ColorAt(Fill));
        }
    }
}
