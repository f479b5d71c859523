/*
 * Plays one afterlife scene at a time, from the scene the engine holds in Afterlife. Update has to
 * run each frame before Render: it compares that scene with _shown and calls Begin on a change,
 * which clears the sparks and builds or removes the spirit's rig. Render then composes the scene
 * off screen into _target and lets the Myra desktop draw that picture with the text and the button
 * over it. Ending goes through the engine: Skip asks it to stop, and the view lets the scene go
 * when a later Update finds it gone. Shows reads the engine directly, while the boxes, the text
 * and Render read _shown, so they can differ until the next Update.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace Orvanta.Desktop;

/// <summary>
/// The afterlife on screen, over the life page: the night sky, the great figure with its drifting eye and its
/// sparks, the speech bubble with the typed line, and the player's spirit (their own figure, drawn pale and
/// glowing) swaying below. A Skip button (or Escape) ends it. Everything moves as the engine's
/// <see cref="DeathCutscene"/> says; the scene's units are 60 pixels, the origin at the canvas's centre.
/// </summary>
public sealed class DeathCutsceneView : IDisposable
{
    /// <summary>
    /// Pixel multiplies by this and flips y, since the scene counts upward and the canvas downward:
    /// a point at (2, 1) lies 120 pixels right of the centre and 60 above it.
    /// </summary>
    public const float PixelsPerUnit = 60f;
    /// <summary>
    /// These set the stage's size, the aspect in FrameSpirit and the rotation centre in
    /// DrawPicture, so a change here carries through to all three.
    /// </summary>
    public const int SpiritWidth = 214, SpiritHeight = 320;


    private readonly OrvantaEngine _engine;
    private readonly UiFonts _fonts;
    private readonly GraphicsDevice _device;
    /// <summary>
    /// A function rather than a library, so the default does not call ArtLibrary.Shared() until art
    /// is first asked for.
    /// </summary>
    private readonly Func<ArtLibrary> _art;
    private readonly MyraDesktop _desktop;
    private readonly Panel _root;
    private readonly Image _picture;
    private readonly Label _text;
    private readonly SceneStage _spiritStage;
    private readonly SceneNode _spiritScene = new("AfterlifeSpirit");
    /// <summary>
    /// Pictures by art key, owned here and freed in Dispose. A null value records a key the art
    /// lacks.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly List<Spark> _sparks = new();
    /// <summary>
    /// The fixed seed gives each view the same run of draws. Begin does not reseed it, so a second
    /// scene in the same view gets different sparks.
    /// </summary>
    private readonly Random _sparkDraws = new(28);
    private RenderTarget2D? _target;
    private SpriteBatch? _batch;
    private OrvantaRig? _spirit;
    /// <summary>
    /// The scene Begin last took over, or null when there is nothing to draw.
    /// </summary>
    private DeathCutscene? _shown;
    /// <summary>
    /// Seconds of spark time not yet turned into sparks; the remainder carries over to the next
    /// frame.
    /// </summary>
    private float _sparkClock;
    /// <summary>Where the spirit's picture looks and how far above and below it films: the whole figure, a little room round it.</summary>
    private System.Numerics.Vector2 _spiritCentre;
    private float _spiritHalfHeight = 1;

    /// <summary>
    /// A value type: changing a copy taken from _sparks has no effect until it is stored back in
    /// the list.
    /// </summary>
    private struct Spark
    {
        /// <summary>
        /// Canvas pixels and pixels per second, with y downward, so a negative vertical velocity
        /// rises.
        /// </summary>
        public Vector2 At, Velocity;
        /// <summary>
        /// Age and Life are in seconds; Size is the drawn width in pixels.
        /// </summary>
        public float Age, Life, Size;
    }

    public DeathCutsceneView(OrvantaEngine engine, UiFonts fonts, UiTheme theme, GraphicsDevice device, Func<ArtLibrary>? art = null)
    {
        _engine = engine;
        _fonts = fonts;
        _device = device;
        _art = art ?? (() => ArtLibrary.Shared());
        _picture = new Image { Id = "AfterlifePicture", Width = LogicalScreen.Width, Height = LogicalScreen.Height };
        _text = new Label
        {
            Id = "AfterlifeText", Font = fonts.Text(22), TextColor = new Color(0x2A, 0x24, 0x4A), Wrap = true,
            Width = 420, Left = (LogicalScreen.Width - 420) / 2, Top = 0,
            HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top,
            TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center,
        };
        var color = new Color(0x4B, 0x43, 0x8C);
        SkipButton = new Button
        {
            Id = "AfterlifeSkip",
            Content = new Label
            {
                Text = RichText.Literal("Skip", 20), Font = fonts.Title(20), TextColor = Color.White,
                HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center,
            },
            Width = 104, Height = 46, Left = -18, Top = 18,
            HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Top,
            Background = theme.Rounded(color, 14),
            OverBackground = theme.Rounded(Color.Lerp(color, Color.White, 0.15f), 14),
            PressedBackground = theme.Rounded(Color.Lerp(color, Color.Black, 0.2f), 14),
        };
        SkipButton.Click += (_, _) => Skip();
        _root = new Panel { Id = "Afterlife" };
        // Later widgets draw over earlier ones. The picture already contains the bubble, so the
        // text must follow it, and the button comes last to stay on top.
        _root.Widgets.Add(_picture);
        _root.Widgets.Add(_text);
        _root.Widgets.Add(SkipButton);
        // The layout is tied to the logical canvas, the same size as _target, so widgets and
        // picture share one set of coordinates.
        _desktop = new MyraDesktop { Root = _root, BoundsFetcher = () => new Rectangle(0, 0, LogicalScreen.Width, LogicalScreen.Height) };
        _spiritStage = new SceneStage(engine, _art, SpiritWidth, SpiritHeight, "the afterlife", "AfterlifeSpirit");
    }

    /// <summary>The Skip button (the autoplay and tests press it).</summary>
    public Button SkipButton { get; }

    /// <summary>Whether the afterlife is drawn now.</summary>
    public bool Shows => _engine.Afterlife != null;

    /// <summary>The widgets of the layer.</summary>
    public Widget Root => _root;

    /// <summary>The picture as last drawn (tests read its pixels).</summary>
    public RenderTarget2D? Picture => _target;

    /// <summary>Where the bubble's body stands on the canvas.</summary>
    public Rectangle BubbleBox => _shown is { } s ? Box(s.textBubble.WorldPosition, 480, 170, -15) : Rectangle.Empty;

    /// <summary>The middle of the spirit's figure on the canvas.</summary>
    public Rectangle SpiritBox => _shown is { } s ? Box(s.playerSpirit.WorldPosition, 50, 110, 0) : Rectangle.Empty;

    /// <summary>
    /// Centres a box on a scene point and then shifts it by lift, where negative is up. The
    /// bubble's 170 high box with lift -15 runs from 100 pixels above its point to 70 below.
    /// </summary>
    private static Rectangle Box(System.Numerics.Vector2 centre, int width, int height, int lift)
    {
        var at = Pixel(centre);
        return new Rectangle((int)at.X - width / 2, (int)at.Y - height / 2 + lift, width, height);
    }

    /// <summary>The text the bubble shows as last drawn.</summary>
    public string BubbleText => _shown?.textBubbleText ?? "";

    /// <summary>
    /// Shared by the button, Escape and a failed Render. It leaves _shown alone, since Update
    /// notices the engine's change, and it logs a failure so that a press cannot break the frame.
    /// </summary>
    private void Skip()
    {
        try { _engine.SkipAfterlife(); }
        catch (Exception e) when (e is not OutOfMemoryException) { _engine.Log.LogError(e, "Skipping the afterlife failed: {Message}", e.Message); }
    }

    /// <summary>Once a frame: the sparks move on, and Escape skips while no dialog is over the scene.</summary>
    public void Update(float seconds, KeyboardState keys, KeyboardState last, bool dialogOver)
    {
        var scene = _engine.Afterlife;
        // Compared by reference, so a new scene restarts the view even when it directly follows
        // another. This stands before the null return because the end of a scene must also reach
        // Begin, to remove the rig.
        if (!ReferenceEquals(scene, _shown)) Begin(scene);
        if (scene == null) return;
        StepSparks(scene, seconds);
        // Down now and up last frame: holding Escape asks only once.
        if (!dialogOver && keys.IsKeyDown(Keys.Escape) && !last.IsKeyDown(Keys.Escape)) Skip();
    }

    /// <summary>
    /// Resets what belongs to one scene. If the figure cannot be built, _spirit stays null and the
    /// scene plays on without it.
    /// </summary>
    private void Begin(DeathCutscene? scene)
    {
        _shown = scene;
        _sparks.Clear();
        _sparkClock = 0;
        if (scene == null)
        {
            _spirit?.Remove();
            _spirit = null;
            return;
        }
        try
        {
            var player = _engine.player;
            _spirit = OrvantaRig.ShowPerson(_spirit, _spiritScene, player, null, _engine.Convo.PersonPrefab(player), _engine.gameSettings, _engine.Log, "the afterlife");
            // The figure is placed and updated before FrameSpirit, so the bounds measured there
            // are those of the finished figure.
            _spirit.node.localPosition = System.Numerics.Vector3.Zero;
            _spirit.LateUpdate();
            FrameSpirit();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _engine.Log.LogError(e, "The spirit's figure could not be made: {Message}", e.Message);
            _spirit = null;
        }
    }

    /// <summary>Points the spirit's camera at the figure's drawn bounds, whatever its body (an infant's or a grown-up's).</summary>
    private void FrameSpirit()
    {
        var items = OrvantaRig.BuildDrawList(_spiritScene);
        // With nothing to measure, the earlier centre and half height stay in force.
        if (items.Count == 0) return;
        // Starting from the opposite extremes lets the first corner replace both.
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        foreach (var item in items)
            foreach (var p in new[] { item.LowerLeft, item.LowerRight, item.UpperRight, item.UpperLeft })
            {
                min = System.Numerics.Vector2.Min(min, p);
                max = System.Numerics.Vector2.Max(max, p);
            }
        _spiritCentre = (min + max) / 2;
        float aspect = (float)SpiritWidth / SpiritHeight;
        // The half height must fit the figure's width as well as its height. With an aspect of
        // 214/320, about 0.67, a figure 2 wide and 4 tall needs max(2, 1.5) = 2, but one 4 wide
        // and 4 tall needs 2 / 0.67, about 3. The factor 1.05 adds the margin.
        _spiritHalfHeight = MathF.Max((max.Y - min.Y) / 2, (max.X - min.X) / 2 / aspect) * 1.05f;
    }

    private void StepSparks(DeathCutscene scene, float seconds)
    {
        // Runs backwards, so RemoveAt shifts only sparks already handled.
        for (int i = _sparks.Count - 1; i >= 0; i--)
        {
            var s = _sparks[i];
            s.Age += seconds;
            s.At += s.Velocity * seconds;
            if (s.Age >= s.Life) _sparks.RemoveAt(i);
            else _sparks[i] = s;
        }
        // When the scene stops its particles no new sparks are made, but those in the air have
        // already moved and go on to fade out.
        if (!scene.ParticlesPlaying) return;
        _sparkClock += seconds;
        var figure = Pixel(scene.godEater.WorldPosition);
        // A loop rather than a single test, so a slow frame catches up: 0.2 seconds on an empty
        // clock gives three sparks and leaves 0.02.
        while (_sparkClock > 0.06f)
        {
            _sparkClock -= 0.06f;
            float angle = (float)(_sparkDraws.NextDouble() * Math.PI * 2);
            // Sparks start 90 to 220 pixels from the figure's centre, on a ring flattened to 0.8
            // of its height. They rise at 30 to 70 pixels a second and live 1.6 to 3 seconds.
            float reach = 90 + (float)_sparkDraws.NextDouble() * 130;
            _sparks.Add(new Spark
            {
                At = figure + new Vector2(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach * 0.8f),
                Velocity = new Vector2((float)(_sparkDraws.NextDouble() - 0.5) * 20, -30 - (float)_sparkDraws.NextDouble() * 40),
                Life = 1.6f + (float)_sparkDraws.NextDouble() * 1.4f,
                Size = 10 + (float)_sparkDraws.NextDouble() * 14,
            });
        }
    }

    /// <summary>Where a point of the scene lies on the canvas.</summary>
    private static Vector2 Pixel(System.Numerics.Vector2 world) =>
        new(LogicalScreen.Width / 2f + world.X * PixelsPerUnit, LogicalScreen.Height / 2f - world.Y * PixelsPerUnit);

    /// <summary>Draws the scene into the current target (the canvas); the Skip button takes the pointer unless a dialog is over it.</summary>
    public void Render(bool dialogOver)
    {
        if (_shown is not { } scene) return;
        try
        {
            DrawPicture(scene);
            MinigameScreenKit.SetText(_text, RichText.Escape(scene.textBubbleText), 22);
            var bubble = Pixel(scene.textBubble.WorldPosition);
            _text.Top = (int)(bubble.Y - 62);
            // The label does not scale with the bubble's picture, so it waits until the bubble has
            // nearly its full height.
            _text.Visible = scene.textBubble.localScale.Y > 0.9f;
            // RenderVisual only draws, whereas Render also handles input, which would let a click
            // meant for the dialog press Skip.
            if (dialogOver) _desktop.RenderVisual();
            else _desktop.Render();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _engine.Log.LogError(e, "Drawing the afterlife failed; it is skipped: {Message}", e.Message);
            // Asking the engine to end the scene keeps a lasting fault from failing again on each
            // frame.
            Skip();
        }
    }

    private void DrawPicture(DeathCutscene scene)
    {
        _batch ??= new SpriteBatch(_device);
        _target ??= new RenderTarget2D(_device, LogicalScreen.Width, LogicalScreen.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        // Rendered before _target is bound and the batch begins, so the figure is ready as a
        // texture for the additive pass.
        var spirit = _spirit != null
            ? _spiritStage.Draw(null, _spiritScene, _spiritCentre, _spiritHalfHeight, _spirit, Color.Transparent)
            : null;

        // Remembered so that the desktop afterwards draws to the caller's target and not into
        // _target.
        var old = _device.GetRenderTargets();
        _device.SetRenderTarget(_target);
        _device.Clear(new Color(0x0B, 0x0F, 0x2E));
        var b = _batch;
        // A batch keeps one blend state from Begin to End, hence three passes: sky, figure and eye
        // blended, lights added, then the bubble blended.
        b.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        if (Texture("Afterlife/sky") is { } sky) b.Draw(sky, new Rectangle(0, 0, LogicalScreen.Width, LogicalScreen.Height), Color.White);

        // the great figure grows in from a line, its eye with it
        var figureScale = scene.godEater.localScale;
        if (Texture("Afterlife/figure") is { } figure && figureScale.Y > 0.001f)
            b.Draw(figure, Pixel(scene.godEater.WorldPosition), null, Color.White, 0,
                new Vector2(figure.Width / 2f, figure.Height / 2f), new Vector2(figureScale.X, figureScale.Y), SpriteEffects.None, 0);
        if (Texture("Afterlife/eye") is { } eye && figureScale.Y > 0.001f)
            b.Draw(eye, Pixel(scene.godEye.WorldPosition), null, Color.White, 0,
                new Vector2(eye.Width / 2f, eye.Height / 2f), new Vector2(figureScale.X, figureScale.Y), SpriteEffects.None, 0);
        b.End();

        // sparks, the spirit's glow and the spirit itself add light
        b.Begin(SpriteSortMode.Deferred, BlendState.Additive, SamplerState.LinearClamp);
        if (Texture("Afterlife/spark") is { } spark)
            foreach (var s in _sparks)
            {
                // Half a sine wave: nothing at birth, full at mid-life, nothing at the end. A
                // spark with a life of 2 seconds has a fade of about 0.71 at 0.5 seconds.
                float fade = MathF.Sin(MathF.PI * s.Age / s.Life);
                b.Draw(spark, s.At, null, Color.White * fade, 0, new Vector2(spark.Width / 2f, spark.Height / 2f), s.Size / spark.Width, SpriteEffects.None, 0);
            }
        var spiritAt = Pixel(scene.playerSpirit.WorldPosition);
        // From degrees to radians, negated because the flipped y axis reverses the sense of
        // rotation.
        float turn = -scene.playerSpirit.localRotation * MathF.PI / 180f;
        var spiritScale = scene.playerSpirit.localScale;
        if (Texture("Afterlife/glow") is { } glow)
            b.Draw(glow, spiritAt, null, Color.White * 0.55f, 0, new Vector2(glow.Width / 2f, glow.Height / 2f), 2.2f * spiritScale.X, SpriteEffects.None, 0);
        if (spirit != null)
            b.Draw(spirit, spiritAt, null, new Color(0.62f, 0.72f, 0.95f, 1f), turn, new Vector2(SpiritWidth / 2f, SpiritHeight / 2f),
                new Vector2(spiritScale.X, spiritScale.Y), SpriteEffects.None, 0);
        b.End();

        // the bubble over it all
        var bubbleScale = scene.textBubble.localScale;
        if (Texture("Afterlife/bubble") is { } bubble && bubbleScale.Y > 0.001f)
        {
            b.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            b.Draw(bubble, Pixel(scene.textBubble.WorldPosition), null, Color.White, 0,
                new Vector2(bubble.Width / 2f, bubble.Height / 2f), new Vector2(bubbleScale.X, bubbleScale.Y), SpriteEffects.None, 0);
            b.End();
        }
        _device.SetRenderTargets(old);
        // Set once, as _target is created a single time and redrawn in place.
        if (_picture.Renderable is not TextureRegion) _picture.Renderable = new TextureRegion(_target);
    }

    /// <summary>A picture of the art by key; a missing one is logged once and left out.</summary>
    private Texture2D? Texture(string key)
    {
        // A null found here is a key already looked up and missing, so neither the lookup nor the
        // warning repeats on later frames.
        if (_textures.TryGetValue(key, out var known)) return known;
        Texture2D? tex = null;
        if (_art().Get(key) is { } sprite) tex = ArtTexture.Make(_device, sprite);
        else _engine.Log.LogWarning("The picture \"{Key}\" is not in the art; the afterlife leaves it out.", key);
        return _textures[key] = tex;
    }

    /// <summary>
    /// Ends the view's use: the batch and target are not recreated once disposed, so Render must
    /// not follow. The device belongs to the caller and is left alone.
    /// </summary>
    public void Dispose()
    {
        _spirit?.Remove();
        foreach (var t in _textures.Values) t?.Dispose();
        _textures.Clear();
        _spiritStage.Dispose();
        _target?.Dispose();
        _batch?.Dispose();
    }
}
