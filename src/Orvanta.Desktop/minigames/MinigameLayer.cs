using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace Orvanta.Desktop;

/// <summary>
/// The layer between the life page and the dialog where the loaded minigame's screen is drawn. It makes the screen
/// (from <see cref="MinigameScreens"/>) when the engine's scene has loaded and drops it when the scene is gone. The
/// screen takes the pointer and keys only while no dialog is over it and its game has not finished; an error in
/// making, updating or drawing the screen ends the game with the error dialog.
/// </summary>
public sealed class MinigameLayer : IDisposable
{
    private readonly OrvantaEngine _engine;
    private readonly UiFonts _fonts;
    private readonly UiTheme _theme;
    private readonly GraphicsDevice _device;
    private readonly MyraDesktop _desktop;
    private readonly Panel _empty = new();
    private MinigameScene? _scene;

    public MinigameLayer(OrvantaEngine engine, UiFonts fonts, UiTheme theme, GraphicsDevice device)
    {
        _engine = engine;
        _fonts = fonts;
        _theme = theme;
        _device = device;
        _desktop = new MyraDesktop { Root = _empty, BoundsFetcher = () => new Rectangle(0, 0, LogicalScreen.Width, LogicalScreen.Height) };
        engine.Minigames.ScreenAvailable = MinigameScreens.Has;
        engine.Minigames.SceneLoaded += OnSceneLoaded;
        engine.Minigames.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>The screen shown now; none when no game is up.</summary>
    public IMinigameScreen? Screen { get; private set; }

    /// <summary>Whether a game's screen is drawn.</summary>
    public bool Shows => Screen != null;

    /// <summary>The widgets of the layer (the screen's root, or an empty panel).</summary>
    public Widget Root => _desktop.Root;

    /// <summary>Whether the screen takes the pointer and keys now.</summary>
    public bool Interactive(bool dialogOver) => Screen != null && !dialogOver && _scene is { Closing: false, Unloaded: false };

    private void OnSceneLoaded(MinigameScene scene)
    {
        _scene = scene;
        var context = new MinigameScreenContext { Scene = scene, Engine = _engine, Fonts = _fonts, Theme = _theme, Device = _device };
        Run(() =>
        {
            Screen = MinigameScreens.Create(context);
            if (Screen == null) throw new InvalidOperationException($"The scene \"{scene.SceneName}\" has no screen.");
            _desktop.Root = Screen.Root;
        });
    }

    private void OnSceneUnloaded(MinigameScene scene)
    {
        if (scene != _scene) return;
        _scene = null;
        var screen = Screen;
        Screen = null;
        _desktop.Root = _empty;
        try { screen?.Dispose(); }
        catch (Exception e) when (e is not OutOfMemoryException) { _engine.Log.LogError(e, "Closing the minigame screen failed: {Message}", e.Message); }
    }

    /// <summary>One frame of the screen, and its keys when it takes input.</summary>
    public void Update(float deltaSeconds, KeyboardState keys, KeyboardState last, bool dialogOver)
    {
        if (Screen is not { } screen) return;
        Run(() => screen.Update(deltaSeconds));
        if (Screen == screen && Interactive(dialogOver)) Run(() => screen.HandleKeys(keys, last));
    }

    /// <summary>Draws the screen into the current target; it reads the pointer only when it takes input.</summary>
    public void Render(bool dialogOver)
    {
        if (Screen == null) return;
        Run(() =>
        {
            if (Interactive(dialogOver)) _desktop.Render();
            else _desktop.RenderVisual();
        });
    }

    private void Run(Action what)
    {
        var game = _scene?.Minigame ?? _scene?.Games.LastOrDefault();
        if (game != null) _engine.Minigames.Guard(game, what);
        else
        {
            try { what(); }
            catch (Exception e) when (e is not OutOfMemoryException) { _engine.Log.LogError(e, "The minigame screen failed: {Message}", e.Message); }
        }
    }

    public void Dispose()
    {
        _engine.Minigames.SceneLoaded -= OnSceneLoaded;
        _engine.Minigames.SceneUnloaded -= OnSceneUnloaded;
        Screen?.Dispose();
        Screen = null;
    }
}
