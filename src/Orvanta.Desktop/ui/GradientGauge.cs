using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The view of a round <see cref="ColorGradientSlider"/>: a dark ring with the filled part drawn clockwise from
/// the top in the model's colour, with round ends. The model's punch scales the ring about its centre and its
/// shake turns it. The ring is drawn on the CPU into a texture of its own whenever the fill or the turn changes.
/// </summary>
public sealed class GradientGauge : Widget
{
    public static readonly Color Track = new(0x22, 0x1F, 0x3A);

    private readonly ColorGradientSlider _model;
    private readonly int _diameter;
    private readonly float _thickness;
    private Texture2D? _track, _arc;
    private Color[]? _pixels;
    private float _drawnFill = float.NaN, _drawnTurn = float.NaN;

    public ColorGradientSlider Model => _model;

    public GradientGauge(ColorGradientSlider model, int diameter, float thickness)
    {
        _model = model;
        _diameter = diameter;
        _thickness = thickness;
        Width = Height = diameter;
    }

    public override void InternalRender(RenderContext context)
    {
        var device = Myra.MyraEnvironment.GraphicsDevice;
        _track ??= MakeTexture(device, RingCoverage(_diameter, _thickness, 0f, 1f));
        float fill = Math.Clamp(_model.Fill, 0f, 1f);
        float turn = _model.Rotation;
        if (fill != _drawnFill || turn != _drawnTurn)
        {
            _drawnFill = fill;
            _drawnTurn = turn;
            var cover = RingCoverage(_diameter, _thickness, turn, fill);
            _arc ??= new Texture2D(device, _diameter, _diameter);
            _pixels ??= new Color[_diameter * _diameter];
            for (int i = 0; i < cover.Length; i++) _pixels[i] = Color.White * cover[i];
            _arc.SetData(_pixels);
        }

        var r = ActualBounds;
        float scale = _model.Scale;
        int size = (int)MathF.Round(_diameter * scale);
        var box = new Rectangle(r.X + r.Width / 2 - size / 2, r.Y + r.Height / 2 - size / 2, size, size);
        context.Draw(_track, box, Track);
        var c = _model.Color;
        if (fill > 0) context.Draw(_arc!, box, new Color(c.r, c.g, c.b, c.a));
    }

    /// <summary>
    /// Coverage (0 to 1, rows from the top) of a ring <paramref name="thickness"/> pixels wide in a square of
    /// <paramref name="diameter"/>, filled clockwise from the top over <paramref name="fill"/> of a turn, the
    /// start turned by <paramref name="turnDegrees"/>; the ends of a part-filled ring are round.
    /// </summary>
    public static float[] RingCoverage(int diameter, float thickness, float turnDegrees, float fill)
    {
        var cover = new float[diameter * diameter];
        if (fill <= 0) return cover;
        float centre = diameter / 2f;
        float outer = centre - 0.5f, inner = outer - thickness, mid = (outer + inner) / 2f, half = thickness / 2f;
        float start = turnDegrees * MathF.PI / 180f;
        float sweep = Math.Min(fill, 1f) * MathF.Tau;
        // the centres of the round ends, on the middle of the ring (angles from the top, clockwise)
        var a = new Vector2(centre + mid * MathF.Sin(start), centre - mid * MathF.Cos(start));
        var b = new Vector2(centre + mid * MathF.Sin(start + sweep), centre - mid * MathF.Cos(start + sweep));
        for (int y = 0; y < diameter; y++)
            for (int x = 0; x < diameter; x++)
            {
                float px = x + 0.5f - centre, py = y + 0.5f - centre;
                float d = MathF.Sqrt(px * px + py * py);
                float band = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                float value;
                if (fill >= 1f) value = band;
                else
                {
                    float angle = MathF.Atan2(px, -py) - start;
                    angle = ((angle % MathF.Tau) + MathF.Tau) % MathF.Tau;
                    float along = angle <= sweep ? band : 0f;
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float caps = Math.Clamp(half - MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) + 0.5f, 0f, 1f);
                    value = MathF.Max(along, caps);
                }
                cover[y * diameter + x] = value;
            }
        return cover;
    }

    private Texture2D MakeTexture(GraphicsDevice device, float[] cover)
    {
        var t = new Texture2D(device, _diameter, _diameter);
        t.SetData(cover.Select(v => Color.White * v).ToArray());
        return t;
    }
}
