using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// One of the player's round gauges in the status bar: the ring of its <see cref="ColorGradientSlider"/> with the
/// amount in its middle and the caption below. Energy shows what is left of the maximum ("6/8"), the others the
/// amount out of 100.
/// </summary>
public sealed class StatusGauge : VerticalStackPanel
{
    public const int RingSize = 62;
    public const float RingThickness = 7f;

    private readonly Func<int>? _maximum;
    private float _shownFill = float.NaN;
    private int _shownMaximum = -1;

    public GradientGauge Ring { get; }
    public Label Caption { get; }
    public Label ValueLabel { get; }
    public ColorGradientSlider Model => Ring.Model;

    /// <summary>How full the ring is, 0 to 1.</summary>
    public float Fill => Model.Fill;

    /// <param name="maximum">For a gauge of a count (energy): its maximum; none for one out of 100.</param>
    public StatusGauge(string id, string caption, ColorGradientSlider model, UiFonts fonts, Func<int>? maximum = null)
    {
        Id = id;
        Spacing = 3;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Center;
        _maximum = maximum;
        var face = new Panel { Width = RingSize, Height = RingSize, HorizontalAlignment = HorizontalAlignment.Center };
        Ring = new GradientGauge(model, RingSize, RingThickness) { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        ValueLabel = new Label { Id = id + "Value", Font = fonts.Bold(16), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        face.Widgets.Add(Ring);
        face.Widgets.Add(ValueLabel);
        Widgets.Add(face);
        Caption = new Label { Text = caption, Font = fonts.Text(14), TextColor = UiTheme.HeaderText, HorizontalAlignment = HorizontalAlignment.Center };
        Widgets.Add(Caption);
        Update();
    }

    /// <summary>Brings the number in the middle up to date with the ring.</summary>
    public void Update()
    {
        int max = _maximum?.Invoke() ?? 100;
        float fill = Model.Fill;
        if (fill == _shownFill && max == _shownMaximum) return;
        _shownFill = fill;
        _shownMaximum = max;
        var inv = CultureInfo.InvariantCulture;
        int amount = (int)MathF.Round(fill * max);
        ValueLabel.Text = _maximum != null ? amount.ToString(inv) + "/" + max.ToString(inv) : amount.ToString(inv);
    }
}
