using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orvanta.Desktop;

/// <summary>
/// The blur behind the dialog: the page, already rendered to a target, is halved three times with linear
/// filtering and scaled back up step by step, which spreads every pixel over its neighbours; the result is
/// drawn over the sharp page with the blur's strength and dimmed.
/// </summary>
public sealed class BackgroundBlur : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly RenderTarget2D[] _down;
    private readonly RenderTarget2D[] _up;
    private readonly Texture2D _pixel;

    public BackgroundBlur(GraphicsDevice device, int width, int height, int steps = 3)
    {
        _device = device;
        _down = new RenderTarget2D[steps];
        _up = new RenderTarget2D[steps];
        int w = width, h = height;
        for (int i = 0; i < steps; i++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            _down[i] = new RenderTarget2D(device, w, h);
        }
        for (int i = 0; i < steps; i++)
        {
            var size = i == steps - 1 ? new Point(width, height) : new Point(_down[steps - 2 - i].Width, _down[steps - 2 - i].Height);
            _up[i] = new RenderTarget2D(device, size.X, size.Y);
        }
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData(new[] { Color.White });
    }

    /// <summary>Blurs <paramref name="source"/>; the result stays valid until the next call.</summary>
    public Texture2D Blur(SpriteBatch batch, Texture2D source)
    {
        Texture2D current = source;
        foreach (var target in _down) current = Copy(batch, current, target);
        foreach (var target in _up) current = Copy(batch, current, target);
        return current;
    }

    /// <summary>Draws the page into <paramref name="into"/> with the blur mixed in by <paramref name="strength"/> (0 none, 1 full) and a dim on top.</summary>
    public void DrawBlurred(SpriteBatch batch, Texture2D page, float strength, float dim, RenderTarget2D into)
    {
        var blurred = strength > 0.001f ? Blur(batch, page) : null;
        _device.SetRenderTarget(into);
        _device.Clear(Color.Transparent);
        var dest = new Rectangle(0, 0, into.Width, into.Height);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        batch.Draw(page, dest, Color.White);
        batch.End();
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        if (blurred != null) batch.Draw(blurred, dest, Color.White * strength);
        if (dim > 0.001f) batch.Draw(_pixel, dest, new Color(20, 16, 40) * dim);
        batch.End();
    }

    private Texture2D Copy(SpriteBatch batch, Texture2D from, RenderTarget2D to)
    {
        _device.SetRenderTarget(to);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        batch.Draw(from, new Rectangle(0, 0, to.Width, to.Height), Color.White);
        batch.End();
        return to;
    }

    public void Dispose()
    {
        foreach (var t in _down) t.Dispose();
        foreach (var t in _up) t.Dispose();
        _pixel.Dispose();
    }
}
