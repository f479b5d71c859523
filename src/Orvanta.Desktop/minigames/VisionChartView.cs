using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The eye test's chart: the paper and every little picture at its place, the play area's units fitted to the
/// widget's box. It tells the game where it shows the play area each frame, so that a click is turned into the
/// play area's units however large the window draws it.
/// </summary>
public sealed class VisionChartView : Widget
{
    private readonly VisionMinigame _game;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public VisionChartView(VisionMinigame game)
    {
        _game = game;
        Id = "VisionChart";
        Width = (int)VisionMinigame.PlayAreaWidth;
        Height = (int)VisionMinigame.PlayAreaHeight;
        HorizontalAlignment = HorizontalAlignment.Center;
        TouchDown += (_, _) =>
        {
            if (Desktop?.TouchPosition is { } at)
                _game.PointerDown(_game.ConvertPos(new System.Numerics.Vector2(at.X, at.Y)));
        };
    }

    /// <summary>The texture of an art key, made once.</summary>
    public Texture2D? Texture(string key)
    {
        if (_textures.TryGetValue(key, out var known)) return known;
        var sprite = ArtLibrary.Shared().Get(key);
        return _textures[key] = sprite == null ? null : ArtTexture.Make(Myra.MyraEnvironment.GraphicsDevice, sprite);
    }

    /// <summary>Where the play area shows in the canvas.</summary>
    public void Place()
    {
        var at = ToGlobal(Point.Zero);
        var b = ActualBounds;
        _game.screenRect = (at.X, at.Y, b.Width, b.Height);
    }

    /// <summary>The canvas point over a point of the play area.</summary>
    public Point CanvasPoint(System.Numerics.Vector2 playArea)
    {
        var at = ToGlobal(Point.Zero);
        var b = ActualBounds;
        return new Point(at.X + (int)MathF.Round((playArea.X / _game.playArea.X + 0.5f) * b.Width),
            at.Y + (int)MathF.Round((0.5f - playArea.Y / _game.playArea.Y) * b.Height));
    }

    public override void InternalRender(RenderContext context)
    {
        var r = ActualBounds;
        if (Texture("mg_eye_paper") is { } paper) context.Draw(paper, new Rectangle(r.X - 14, r.Y - 14, r.Width + 28, r.Height + 28), Color.White);
        float sx = r.Width / _game.playArea.X, sy = r.Height / _game.playArea.Y;
        int w = (int)MathF.Round(VisionMinigame.IconSize * sx), h = (int)MathF.Round(VisionMinigame.IconSize * sy);
        foreach (var icon in _game.icons)
        {
            if (Texture(icon.sprite) is not { } tex) continue;
            int cx = r.X + (int)MathF.Round((icon.x / _game.playArea.X + 0.5f) * r.Width);
            int cy = r.Y + (int)MathF.Round((0.5f - icon.y / _game.playArea.Y) * r.Height);
            context.Draw(tex, new Rectangle(cx - w / 2, cy - h / 2, w, h), Color.White);
        }
    }

    public void DisposeTextures()
    {
        foreach (var t in _textures.Values) t?.Dispose();
        _textures.Clear();
    }
}
