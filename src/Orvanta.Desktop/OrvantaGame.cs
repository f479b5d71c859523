using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace Orvanta.Desktop;

/// <summary>
/// The window: a portrait canvas of 540 x 960 scaled into a resizable window. The page is drawn into a target
/// of its own so that the dialog can show it blurred and dimmed behind it; the dialog has its own desktop, and
/// while it shows, the page gets no input.
/// </summary>
public sealed class OrvantaGame : Game
{
    private readonly OrvantaEngine _engine;
    private readonly GameOptions _options;
    private readonly ILogger _log;
    private readonly GraphicsDeviceManager _graphics;
    private SpriteBatch? _batch;
    private RenderTarget2D? _pageTarget;
    private RenderTarget2D? _screenTarget;
    private BackgroundBlur? _blur;
    private UiFonts? _fonts;
    private UiTheme? _theme;
    private MyraDesktop? _pageDesktop;
    private MyraDesktop? _dialogDesktop;
    private MyraDesktop? _adDesktop;
    private MyraDesktop? _toastDesktop;
    private MyraDesktop? _editorDesktop;
    private MyraDesktop? _editorDialogDesktop;
    private Rectangle _fit;
    private int _framesDrawn;

    public LifeLogPage? Page { get; private set; }
    /// <summary>The page panels: the life page and the pages of rows the engine switches to.</summary>
    public PageHostView? Pages { get; private set; }
    public PopupView? Popup { get; private set; }
    /// <summary>The toast over everything; it takes no input.</summary>
    public ToastView? Toast { get; private set; }
    /// <summary>The rewarded break's card.</summary>
    public AdCardView? AdCard { get; private set; }
    /// <summary>The layer the loaded minigame's screen is drawn on, between the page and the dialog.</summary>
    public MinigameLayer? Minigames { get; private set; }
    /// <summary>The shop window's layer, over the page and a minigame and under the dialog.</summary>
    public PopupBaseView? Shop { get; private set; }
    /// <summary>The afterlife, drawn over the life screen between the player's death and its dialog.</summary>
    public DeathCutsceneView? Afterlife { get; private set; }
    public OrvantaEngine Engine => _engine;
    /// <summary>The cutscene editor's screen while it is open, over everything else.</summary>
    public CutsceneEditorView? CutsceneEditor { get; private set; }

    /// <summary>The process exit code once the game ends (0, or 1 when the screenshot failed).</summary>
    public int ExitCode { get; private set; }

    /// <summary>False when no audio device could be opened; the game then runs silent.</summary>
    public bool AudioAvailable => Audio?.Available ?? false;

    /// <summary>The interface sounds.</summary>
    public OrvantaAudioManager? Audio { get; internal set; }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn => _framesDrawn;

    /// <summary>When set, every frame advances time by this much instead of the clock's (screenshots, tests).</summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>When set, the UI reads the pointer from here (canvas coordinates) instead of the real mouse.</summary>
    public MouseInfo? PointerOverride { get; set; }

    /// <summary>Keys held down in place of the real keyboard (tests); none reads the keyboard.</summary>
    public Keys[]? KeysOverride { get; set; }

    /// <summary>Whether the page behind the dialog takes input now.</summary>
    public bool PageBlocked => CutsceneEditor != null || _engine.BlurOn || _engine.popup.IsOpen || (Shop?.Shows ?? false) || (Popup?.Visible ?? false) || _engine.Online.AdCard.IsShowing || _engine.Minigames.InputBlocked || _engine.Afterlife != null;

    /// <summary>Whether the dialog is over everything (the page and a minigame's screen).</summary>
    public bool DialogOver => _engine.popup.IsOpen || (Popup?.Visible ?? false);

    public OrvantaGame(OrvantaEngine engine, GameOptions options, ILogger log)
    {
        _engine = engine;
        _options = options;
        _log = log;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = LogicalScreen.Width,
            PreferredBackBufferHeight = LogicalScreen.Height,
            SynchronizeWithVerticalRetrace = options.ScreenshotPath == null && !options.Autoplay,
        };
        if (options.ScreenshotPath != null || options.Autoplay)
        {
            FixedFrameSeconds = 1f / 60f;
            IsFixedTimeStep = false;
        }
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Orvanta";
        Window.ClientSizeChanged += OnWindowResized;
    }

    private bool _resizing;

    private void OnWindowResized(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var size = Window.ClientBounds;
        if (size.Width <= 0 || size.Height <= 0) return;
        if (size.Width == _graphics.PreferredBackBufferWidth && size.Height == _graphics.PreferredBackBufferHeight) return;
        Resize(size.Width, size.Height);
    }

    /// <summary>Makes the window's drawing area the given size; the canvas scales into it.</summary>
    public void Resize(int width, int height)
    {
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = Math.Max(1, width);
            _graphics.PreferredBackBufferHeight = Math.Max(1, height);
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
    }

    protected override void Initialize()
    {
        InitAudio();
        base.Initialize();
    }

    private void InitAudio()
    {
        // One manager for the whole run; the dialog's sounds go through it. The volume follows "playsound".
        Audio = new OrvantaAudioManager(Path.Combine(ContentLibrary.DefaultRoot, "Audio"),
            () => _engine.Settings.PlaySoundSetting == false ? 0f : 1f, _log);
        Audio.Attach(_engine.popup);
    }

    protected override void LoadContent()
    {
        MyraEnvironment.Game = this;
        MyraEnvironment.MouseInfoGetter = ReadPointer;
        MyraEnvironment.DownKeysGetter = ReadDownKeys;
        _batch = new SpriteBatch(GraphicsDevice);
        _pageTarget = new RenderTarget2D(GraphicsDevice, LogicalScreen.Width, LogicalScreen.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _screenTarget = new RenderTarget2D(GraphicsDevice, LogicalScreen.Width, LogicalScreen.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _blur = new BackgroundBlur(GraphicsDevice, LogicalScreen.Width, LogicalScreen.Height);
        _fonts = new UiFonts(Path.Combine(ContentLibrary.DefaultRoot, "Fonts"), _log);
        _theme = new UiTheme(GraphicsDevice);

        Page = new LifeLogPage(_engine, _fonts, _theme, SeasonLabel);
        Page.AgePressed += OnAgePressed;
        Page.Pressed = Guarded;
        Page.Header.Pressed = Guarded;
        Page.Header.NamePressed += () => Guarded("Your profile", () => _engine.OpenOwnProfile());
        Pages = new PageHostView(_engine, _fonts, _theme, Page.Root) { Pressed = Guarded };
        _engine.PageScreen.LogScrollRequested += Page.RequestScrollDown;
        Popup = new PopupView(_engine, _fonts, _theme) { Pressed = Guarded };
        _engine.DialogReopenRequested += Popup.ReplayOpening;
        Minigames = new MinigameLayer(_engine, _fonts, _theme, GraphicsDevice);
        Shop = new PopupBaseView(_engine, _fonts, _theme) { Pressed = Guarded };
        Afterlife = new DeathCutsceneView(_engine, _fonts, _theme, GraphicsDevice);

        Rectangle canvas() => new(0, 0, LogicalScreen.Width, LogicalScreen.Height);
        _pageDesktop = new MyraDesktop { Root = Pages.Root, BoundsFetcher = canvas, HasExternalTextInput = true };
        _dialogDesktop = new MyraDesktop { Root = Popup.Root, BoundsFetcher = canvas, HasExternalTextInput = true };
        AdCard = new AdCardView(_engine.Online.AdCard, _fonts, _theme);
        _adDesktop = new MyraDesktop { Root = AdCard.Root, BoundsFetcher = canvas };
        Toast = new ToastView(_engine.Online.Toasts, _fonts, _theme);
        _toastDesktop = new MyraDesktop { Root = Toast.Root, BoundsFetcher = canvas };
        Window.TextInput += (_, e) => TextInput(e.Character);
        _editorDesktop = new MyraDesktop { Root = new Panel(), BoundsFetcher = canvas, HasExternalTextInput = true };
        _editorDialogDesktop = new MyraDesktop { Root = new Panel(), BoundsFetcher = canvas, HasExternalTextInput = true };
        _engine.CutsceneEditorChanged += OnCutsceneEditorChanged;
        // a birthday (or an heir) draws the player's face again: the header's portrait follows the new age
        OrvantaEngine.PortraitRedraw = person => { if (ReferenceEquals(person, _engine.player)) _engine.UpdateFaceImage(null, person); };

        if (_options.Autoplay)
        {
            if (_options.AutoplayShots != null) Directory.CreateDirectory(_options.AutoplayShots);
            AutoPlayer = new AutoPlayer(this, _options, _log);
        }
        if (StartsLife)
        {
            _engine.LoadRigBodies();
            _engine.StartGame();
        }
        if (_options.CutsceneEditor) Guarded("The cutscene editor", () => _engine.OpenCutsceneEditor());
    }

    /// <summary>The editor opened (its screen is made over everything) or closed (the life shows again as it was).</summary>
    private void OnCutsceneEditorChanged(CutsceneEditor? editor)
    {
        CutsceneEditor?.Dispose();
        CutsceneEditor = null;
        _editorDesktop!.Root = new Panel();
        _editorDialogDesktop!.Root = new Panel();
        if (editor == null) return;
        CutsceneEditor = new CutsceneEditorView(_engine, editor, _fonts!, _theme!);
        _editorDesktop.Root = CutsceneEditor.Root;
        _editorDialogDesktop.Root = CutsceneEditor.Dialog.Root;
    }

    /// <summary>A character the window's text input gave: it goes to the text box that has the keyboard, the dialog's while one shows.</summary>
    public void TextInput(char character) =>
        (CutsceneEditor != null ? (CutsceneEditor.Dialog.Visible ? _editorDialogDesktop : _editorDesktop) : PageBlocked ? _dialogDesktop : _pageDesktop)?.OnChar(character);

    /// <summary>The autoplay driving the window (the "--autoplay" option); none in normal play.</summary>
    public AutoPlayer? AutoPlayer { get; private set; }

    /// <summary>Whether the window starts the game (consent, resume or a new life); tests that drive the engine themselves turn it off.</summary>
    public bool StartsLife { get; init; } = true;

    /// <summary>The status line's season label.</summary>
    public string SeasonLabel() => _engine.ThisSeason();

    /// <summary>The age button was pressed: it stays unusable until the season's event chain gives it back.</summary>
    public void OnAgePressed()
    {
        _engine.AgeButtonEnabled = false;
        Guarded("The season step", () => _engine.AgeCharacter(-1));
    }

    /// <summary>
    /// Runs what a press started. A fault in it is logged and the age button comes back (unless a dialog is up
    /// to give it back), so one bad record or bug costs a season's events, never the game.
    /// </summary>
    public void Guarded(string what, Action press)
    {
        try
        {
            press();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Microsoft.Extensions.Logging.LoggerExtensions.LogError(_engine.Log, e, "{What} failed: {Message}", what, e.Message);
            if (!_engine.popup.IsOpen && !_engine.player.IsDead()) _engine.AgeButtonEnabled = true;
        }
    }

    private MouseInfo ReadPointer()
    {
        if (PointerOverride is { } forced) return forced;
        var m = Mouse.GetState();
        return new MouseInfo
        {
            Position = LogicalScreen.ToCanvas(new Point(m.X, m.Y), _fit),
            IsLeftButtonDown = m.LeftButton == ButtonState.Pressed,
            IsMiddleButtonDown = m.MiddleButton == ButtonState.Pressed,
            IsRightButtonDown = m.RightButton == ButtonState.Pressed,
            Wheel = m.ScrollWheelValue,
        };
    }

    /// <summary>
    /// The keys the widgets see: the keys held in place of the keyboard when set, else the keyboard's. Tab is
    /// left out: the pages and the dialog move their own focus in their own order, and the toolkit's own move
    /// would hand the keyboard to whichever text box comes first.
    /// </summary>
    private void ReadDownKeys(bool[] down)
    {
        if (KeysOverride is not { } held) MyraEnvironment.DefaultDownKeysGetter(down);
        else
        {
            Array.Clear(down);
            foreach (var k in held) if ((int)k < down.Length) down[(int)k] = true;
        }
        if ((int)Keys.Tab < down.Length) down[(int)Keys.Tab] = false;
    }

    protected override void Update(GameTime gameTime)
    {
        float dt = FixedFrameSeconds ?? (float)gameTime.ElapsedGameTime.TotalSeconds;
        AutoPlayer?.Update();
        _engine.Scheduler.Update(dt);
        _engine.FrameStep(dt, ReadFrameInput());
        Popup?.Update(dt);
        var frameKeys = KeysOverride is { } heldKeys ? new KeyboardState(heldKeys) : Keyboard.GetState();
        Minigames?.Update(dt, frameKeys, _lastKeys, DialogOver);
        Shop?.Update(dt, frameKeys, _lastKeys, DialogOver);
        Afterlife?.Update(dt, frameKeys, _lastKeys, DialogOver);
        Page?.Update(dt, PageBlocked);
        Pages?.Update(dt);
        AdCard?.Update();
        Toast?.Update();
        if (IsActive || PointerOverride != null)
        {
            var pointer = ReadPointer();
            Pages?.HandlePointer(pointer.IsRightButtonDown, pointer.Position, PageBlocked);
        }
        if (CutsceneEditor is { } editorView)
        {
            var keys = KeysOverride is { } held ? new KeyboardState(held) : Keyboard.GetState();
            if (IsActive || PointerOverride != null || KeysOverride != null) editorView.Update(dt, ReadPointer(), keys, _lastKeys);
            _lastKeys = keys;
        }
        else HandleKeys();
        base.Update(gameTime);
    }

    /// <summary>What the engine's per-frame step needs from the window: the pointer, Enter, and a dialog faded out.</summary>
    private FrameInput ReadFrameInput()
    {
        var pointer = ReadPointer();
        var keys = KeysOverride is { } held ? new KeyboardState(held) : Keyboard.GetState();
        return new FrameInput(pointer.Position.X, pointer.Position.Y, pointer.IsLeftButtonDown, keys.IsKeyDown(Keys.Enter), Popup?.Faded ?? false);
    }

    private KeyboardState _lastKeys;

    /// <summary>
    /// Keys do what a tap did: on the life page Space or Enter ages, F opens the finances window (as the wallet
    /// does), Y the player's own profile and the first letter of a choice button (A, P, W, S) opens its page; a
    /// page of rows takes its own keys; a dialog takes its own (Tab between its rows and buttons, 1 to 9 its
    /// buttons, Escape its close button); F12 opens the debug console (at a debug level above Disabled).
    /// </summary>
    private void HandleKeys()
    {
        if (!IsActive || Page == null || Popup == null || Pages == null) return;
        var keys = KeysOverride is { } held ? new KeyboardState(held) : Keyboard.GetState();
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !_lastKeys.IsKeyDown(k);
        // The break takes Escape and S for its Skip button, and nothing else reads keys while it shows.
        if (_engine.Online.AdCard.IsShowing)
        {
            if (Pressed(Keys.Escape) || Pressed(Keys.S)) Guarded("Skipping the break", _engine.Online.AdCard.Skip);
            _lastKeys = keys;
            return;
        }
        bool lifePage = !Pages.HandleKeys(keys, _lastKeys, PageBlocked);
        if (lifePage && !PageBlocked && (Pressed(Keys.Space) || Pressed(Keys.Enter)) && Page.AgeButton.Enabled && _engine.AgeButtonEnabled) OnAgePressed();
        if (lifePage && !PageBlocked && Pressed(Keys.F)) Guarded("The finances window", _engine.ShowFinancesWindow);
        if (lifePage && !PageBlocked && _engine.ChoicesAvailable)
            foreach (var (label, open) in LifeLogPage.Choices)
                if (Page.ChoiceButtons[label].Enabled && Pressed(Keys.A + (char.ToUpperInvariant(label[0]) - 'A'))) { Guarded(label, () => open(_engine)); break; }
        if (lifePage && !PageBlocked && _engine.ChoicesAvailable && Pressed(Keys.Y)) Guarded("Your profile", () => _engine.OpenOwnProfile());
        if (lifePage && !PageBlocked && Page.ChallengesButton.Enabled && Pressed(Keys.C)) Guarded("The challenges menu", _engine.OpenChallenges);
        if (_engine.currentPage == RewardsProfile.Page && !PageBlocked && Pressed(Keys.R)) _engine.RewardsScreen.ForgetTodaysDraw();
        // F12: the debug console, over whatever page shows, never in place of a dialog that is up.
        if (Pressed(Keys.F12) && !_engine.popup.IsOpen) Guarded("The debug console", OVFunctions.DebugMenu);
        if (Popup.Interactive) Popup.HandleKeys(keys, _lastKeys);
        _lastKeys = keys;
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        _fit = LogicalScreen.Fit(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);

        CutsceneEditor?.DrawStage();
        // the page, into its own target
        device.SetRenderTarget(_pageTarget);
        device.Clear(UiTheme.Page);
        _pageDesktop!.UpdateLayout();
        Page!.AfterLayout();
        Pages!.AfterLayout();
        // Render() also reads and delivers input; a page behind the dialog is only drawn
        if (PageBlocked) _pageDesktop.RenderVisual();
        else _pageDesktop.Render();

        // the page (blurred while a dialog shows) and the dialog, into the screen target
        float blur = Popup!.BlurStrength;
        if (blur > 0.001f) _blur!.DrawBlurred(_batch!, _pageTarget!, blur, 0.45f * blur, _screenTarget!);
        else
        {
            device.SetRenderTarget(_screenTarget);
            _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
            _batch.Draw(_pageTarget, Vector2.Zero, Color.White);
            _batch.End();
        }
        device.SetRenderTarget(_screenTarget);
        Minigames?.Render(DialogOver);
        Shop?.Render(DialogOver);
        Afterlife?.Render(DialogOver);
        if (Popup.Visible)
        {
            if (_engine.Online.AdCard.IsShowing || CutsceneEditor != null) _dialogDesktop!.RenderVisual();
            else _dialogDesktop!.Render();
        }
        if (CutsceneEditor is { } editorView)
        {
            // under its own dialog the editor's screen is only drawn
            if (editorView.Dialog.Visible) _editorDesktop!.RenderVisual();
            else _editorDesktop!.Render();
            if (editorView.Dialog.Visible) _editorDialogDesktop!.Render();
        }
        if (AdCard!.Visible)
        {
            _adDesktop!.UpdateLayout();
            _adDesktop.Render();
        }
        // the toast is only drawn: a press goes through it to what lies beneath
        if (Toast!.Visible)
        {
            _toastDesktop!.UpdateLayout();
            _toastDesktop.RenderVisual();
        }

        // the canvas, scaled into the window
        device.SetRenderTarget(null);
        device.Clear(UiTheme.Letterbox);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        _batch.Draw(_screenTarget, _fit, Color.White);
        _batch.End();

        base.Draw(gameTime);
        _framesDrawn++;
        if (_shotRequests.Count > 0) TakeRequestedScreenshots();
        if (_autoplayEnded is { } ok)
        {
            if (_options.ScreenshotPath != null) TakeScreenshotAndExit(_options.ScreenshotPath);
            else Exit();
            if (!ok) ExitCode = 2;
        }
        else if (_options.ScreenshotPath != null && !_options.Autoplay && _framesDrawn >= _options.ScreenshotFrames) TakeScreenshotAndExit(_options.ScreenshotPath);
    }

    private readonly List<string> _shotRequests = new();
    private bool? _autoplayEnded;

    /// <summary>Writes a picture of the window at the end of this frame's drawing.</summary>
    public void RequestScreenshot(string path) => _shotRequests.Add(path);

    private void TakeRequestedScreenshots()
    {
        foreach (var path in _shotRequests)
        {
            try { SaveScreenshot(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
            {
                _log.LogError(e, "The screenshot could not be written to {Path}", path);
            }
        }
        _shotRequests.Clear();
    }

    /// <summary>The autoplay is over: the program ends after this frame (exit code 2 when it failed).</summary>
    public void FinishAutoplay(bool succeeded) => _autoplayEnded = succeeded;

    /// <summary>Writes what the window shows now as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var data = new Color[w * h];
        GraphicsDevice.GetBackBufferData(data);
        for (int i = 0; i < data.Length; i++) data[i].A = 255;
        using var texture = new Texture2D(GraphicsDevice, w, h);
        texture.SetData(data);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        texture.SaveAsPng(stream, w, h);
    }

    private void TakeScreenshotAndExit(string path)
    {
        try
        {
            SaveScreenshot(path);
            _log.LogInformation("Screenshot written to {Path}", path);
            ExitCode = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            _log.LogError(e, "The screenshot could not be written to {Path}", path);
            ExitCode = 1;
        }
        Exit();
    }

    protected override void UnloadContent()
    {
        if (Popup != null) _engine.DialogReopenRequested -= Popup.ReplayOpening;
        _engine.CutsceneEditorChanged -= OnCutsceneEditorChanged;
        CutsceneEditor?.Dispose();
        if (Page != null) _engine.PageScreen.LogScrollRequested -= Page.RequestScrollDown;
        Pages?.Dispose();
        Minigames?.Dispose();
        Shop?.Dispose();
        Afterlife?.Dispose();
        PortraitComposer.DisposeShared();
        Audio?.Dispose();
        Audio = null;
        _blur?.Dispose();
        _pageTarget?.Dispose();
        _screenTarget?.Dispose();
        _theme?.Dispose();
        _fonts?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
