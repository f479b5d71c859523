using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orvanta.Desktop;

/// <summary>A small window whose only use is its graphics device: for drawing sheets and for tests that read pixels back.</summary>
public sealed class OffscreenGame : Game
{
    private readonly GraphicsDeviceManager _graphics;

    public OffscreenGame(int width = 320, int height = 240)
    {
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = width, PreferredBackBufferHeight = height };
        IsFixedTimeStep = false;
    }

    /// <summary>Opens the window and device once; returns the device.</summary>
    public GraphicsDevice Open()
    {
        if (GraphicsDevice == null) RunOneFrame();
        return GraphicsDevice!;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }
}
