using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra;
using Orvanta;

namespace Orvanta.Desktop;

/// <summary>
/// A window holding only the rig's debug page ("--rig-view"): arrow keys turn, A, S and K change age, sex and skin,
/// H puts the limb handles on or off; the mouse drags a handle, Q and E turn it, Space flips its limb.
/// </summary>
public sealed class RigViewerGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private Myra.Graphics2D.UI.Desktop? _desktop;
    private RigPreview? _preview;
    private RigViewer? _viewer;
    private KeyboardState _lastKeys;
    private bool _wasDown;

    public RigViewerGame()
    {
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 640 };
        IsMouseVisible = true;
        Window.Title = "Orvanta rig";
    }

    /// <summary>The page, once the window has loaded.</summary>
    public RigViewer? Viewer => _viewer;

    protected override void LoadContent()
    {
        MyraEnvironment.Game = this;
        _preview = new RigPreview(GraphicsDevice, new ContentLibrary(ContentLibrary.DefaultRoot), ArtLibrary.Shared());
        _viewer = new RigViewer(_preview);
        _desktop = new Myra.Graphics2D.UI.Desktop { Root = _viewer.Root };
    }

    protected override void Update(GameTime gameTime)
    {
        float seconds = (float)gameTime.ElapsedGameTime.TotalSeconds;
        var keys = Keyboard.GetState();
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !_lastKeys.IsKeyDown(k);
        if (Pressed(Keys.Right) || Pressed(Keys.Left)) _viewer?.Press("Turn");
        if (Pressed(Keys.A)) _viewer?.Press("Age");
        if (Pressed(Keys.S)) _viewer?.Press("Sex");
        if (Pressed(Keys.K)) _viewer?.Press("Skin");
        if (Pressed(Keys.H)) _viewer?.Press(RigViewer.HandlesButton);
        if (Pressed(Keys.Escape)) Exit();
        var mouse = Mouse.GetState();
        bool down = mouse.LeftButton == ButtonState.Pressed;
        if (down && !_wasDown) _viewer?.PointerDown(mouse.Position);
        else if (down) _viewer?.PointerHeld(mouse.Position);
        else if (_wasDown) _viewer?.PointerUp();
        _wasDown = down;
        _viewer?.HandleKeys(seconds, keys.IsKeyDown(Keys.Q), keys.IsKeyDown(Keys.E), Pressed(Keys.Space));
        _lastKeys = keys;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(40, 44, 52));
        _viewer?.Update((float)gameTime.ElapsedGameTime.TotalSeconds);
        _desktop?.Render();
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        _viewer?.Dispose();
        _preview?.Dispose();
    }
}
