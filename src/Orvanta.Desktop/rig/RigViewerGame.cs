using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra;
using Orvanta;

namespace Orvanta.Desktop;

/// <summary>A window holding only the rig's debug page ("--rig-view"): arrow keys turn, A, S and K change age, sex and skin.</summary>
public sealed class RigViewerGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private Myra.Graphics2D.UI.Desktop? _desktop;
    private RigPreview? _preview;
    private RigViewer? _viewer;
    private KeyboardState _lastKeys;

    public RigViewerGame()
    {
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 640 };
        IsMouseVisible = true;
        Window.Title = "Orvanta rig";
    }

    protected override void LoadContent()
    {
        MyraEnvironment.Game = this;
        _preview = new RigPreview(GraphicsDevice, new ContentLibrary(ContentLibrary.DefaultRoot), ArtLibrary.Shared());
        _viewer = new RigViewer(_preview);
        _desktop = new Myra.Graphics2D.UI.Desktop { Root = _viewer.Root };
    }

    protected override void Update(GameTime gameTime)
    {
        var keys = Keyboard.GetState();
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !_lastKeys.IsKeyDown(k);
        if (Pressed(Keys.Right) || Pressed(Keys.Left)) _viewer?.Press("Turn");
        if (Pressed(Keys.A)) _viewer?.Press("Age");
        if (Pressed(Keys.S)) _viewer?.Press("Sex");
        if (Pressed(Keys.K)) _viewer?.Press("Skin");
        if (Pressed(Keys.Escape)) Exit();
        _lastKeys = keys;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(40, 44, 52));
        _desktop?.Render();
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        _viewer?.Dispose();
        _preview?.Dispose();
    }
}
