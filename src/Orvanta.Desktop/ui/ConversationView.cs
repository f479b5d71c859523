using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using TextAlign = FontStashSharp.RichText.TextHorizontalAlignment;

namespace Orvanta.Desktop;

/// <summary>
/// The view of the conversation screen, above page 6's rows: the filmed scene (background, the person's rig or
/// the pet with the hand) drawn into a picture each frame, the round gauges along its top and the speech bubble.
/// The pointer over the picture steers the hand and strokes the pet, a click bounces the pet; in the pet view the
/// arrow keys steer the hand (Tab moves between the buttons then).
/// </summary>
public sealed class ConversationView : IDisposable
{
    public const int StageWidth = 512, StageHeight = 430;
    public const int GaugeSize = 58;
    public const float MouseAxis = 0.1f;
    public const float KeyPointerSpeed = 320f;
    public static readonly Color MissingBackground = SceneStage.MissingBackground;

    private readonly OrvantaEngine _engine;
    private readonly ConversationPreview _model;
    private readonly PageViewKit _kit;
    private readonly SceneStage _stage;
    private readonly Label[] _captions = new Label[3];
    private readonly Panel[] _gaugeCells = new Panel[3];
    private bool _wasInside, _wasDown;
    private Point _lastPointer;
    private Vector2? _keyPointer;
    private string _bubbleShown = "\u0001";

    public Panel Root { get; }
    public Image Stage { get; }
    public Panel Bubble { get; }
    public Label BubbleText { get; }

    /// <summary>The filmed scene as last drawn (for tests and screenshots).</summary>
    public RenderTarget2D? Picture => _stage.Picture;

    internal ConversationView(OrvantaEngine engine, PageViewKit kit, Func<ArtLibrary>? art = null)
    {
        _engine = engine;
        _model = engine.Convo;
        _kit = kit;
        _stage = new SceneStage(engine, art ?? (() => ArtLibrary.Shared()), StageWidth, StageHeight, "the conversation", ConversationPreview.SceneName);
        Root = new Panel { Id = "ConversationView", Width = StageWidth, Height = StageHeight, HorizontalAlignment = HorizontalAlignment.Center, Margin = new Thickness(0, 0, 0, 6) };
        Stage = _stage.View;
        Root.Widgets.Add(Stage);

        var gauges = new HorizontalStackPanel { Spacing = 10, Margin = new Thickness(10, 10, 0, 0), HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        for (int i = 0; i < 3; i++)
        {
            var cell = new Panel { Width = GaugeSize + 14, Height = GaugeSize + 22, Background = kit.Theme.Rounded(new Color(0x1C, 0x1A, 0x2E, 0xC0), 12) };
            cell.Widgets.Add(new GradientGauge(_model.sliders[i], GaugeSize - 8, 7f) { HorizontalAlignment = HorizontalAlignment.Center, Top = 4 });
            _captions[i] = new Label { Font = kit.Fonts.Bold(12), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom, Margin = new Thickness(0, 0, 0, 3) };
            cell.Widgets.Add(_captions[i]);
            _gaugeCells[i] = cell;
            gauges.Widgets.Add(cell);
        }
        Root.Widgets.Add(gauges);

        BubbleText = new Label
        {
            Id = "ChatDialogue", Font = kit.Fonts.Text(20), TextColor = UiTheme.Ink, Wrap = true, TextAlign = TextAlign.Center,
            HorizontalAlignment = HorizontalAlignment.Stretch,
        };
        Bubble = new Panel
        {
            Id = "ChatBubble", Width = 250, Background = kit.Theme.Rounded(UiTheme.Card, 20), Padding = new Thickness(16, 12, 16, 12),
            HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Top, Margin = new Thickness(0, 100, 14, 0), Visible = false,
        };
        Bubble.Widgets.Add(BubbleText);
        Root.Widgets.Add(Bubble);
    }


    /// <summary>Once a frame while page 6 shows: the pointer and the hand, the model's animations, the picture, gauges and bubble.</summary>
    public void Update(float seconds)
    {
        Pointer(seconds);
        _model.FrameUpdate(seconds);
        DrawScene();
        for (int i = 0; i < 3; i++)
        {
            _gaugeCells[i].Visible = _model.slidersShown[i];
            _captions[i].Text = _model.SliderCaption(i);
        }
        Bubble.Visible = _model.chatBubble.active && _model.chatBubbleScale > 0.02f;
        Bubble.Scale = new Vector2(_model.chatBubbleScale);
        Bubble.Opacity = Math.Clamp(_model.chatBubbleScale, 0, 1);
        if (_bubbleShown != _model.chatDialogue.text)
        {
            _bubbleShown = _model.chatDialogue.text;
            BubbleText.Text = RichText.Translate(_bubbleShown, 20).Markup;
        }
    }

    /// <summary>The pointer over the picture (enter, leave, click), or the hand steered by keys when they were used last.</summary>
    private void Pointer(float seconds)
    {
        var mouse = Myra.MyraEnvironment.MouseInfoGetter?.Invoke();
        var bounds = Stage.ActualBounds;
        if (mouse is { } m && bounds.Width > 0 && bounds.Height > 0)
        {
            var p = m.Position;
            if (p != _lastPointer) _keyPointer = null;
            bool inside = bounds.Contains(p);
            if (inside && !_wasInside) _model.preview.OnPointerEnter();
            if (!inside && _wasInside && _keyPointer == null) _model.preview.OnPointerExit();
            _wasInside = inside;
            bool down = m.IsLeftButtonDown;
            if (down && !_wasDown && inside) _kit.Run("A tap on the conversation picture", _model.preview.OnPointerClick);
            _wasDown = down;
            if (_keyPointer == null)
            {
                Feed(seconds, p.X, p.Y, (p.X - _lastPointer.X) * MouseAxis, -(p.Y - _lastPointer.Y) * MouseAxis);
                _lastPointer = p;
                return;
            }
            _lastPointer = p;
        }
        if (_keyPointer is { } k) Feed(seconds, k.X, k.Y, 0, 0);
    }

    private void Feed(float seconds, float x, float y, float moveX, float moveY)
    {
        var b = Stage.ActualBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        float u = (x - b.X) / b.Width, v = 1 - (y - b.Y) / b.Height;
        _model.preview.Update(seconds, u, v, (float)b.Width / b.Height, moveX, moveY);
    }

    /// <summary>
    /// The arrow keys in the pet view: they move the hand over the picture (and stroke the pet as a pointer would).
    /// Answers whether it took them; elsewhere the arrows stay the rows' keys.
    /// </summary>
    public bool HandleArrows(KeyboardState keys, float seconds)
    {
        if (!_model.PetShown) return false;
        float dx = (keys.IsKeyDown(Keys.Right) ? 1 : 0) - (keys.IsKeyDown(Keys.Left) ? 1 : 0);
        float dy = (keys.IsKeyDown(Keys.Down) ? 1 : 0) - (keys.IsKeyDown(Keys.Up) ? 1 : 0);
        if (dx == 0 && dy == 0) return true;
        var b = Stage.ActualBounds;
        var at = _keyPointer ?? new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f);
        var step = new Vector2(dx, dy) * KeyPointerSpeed * seconds;
        var next = Vector2.Clamp(at + step, new Vector2(b.Left, b.Top), new Vector2(b.Right - 1, b.Bottom - 1));
        _keyPointer = next;
        _model.preview.OnPointerEnter();
        Feed(seconds, next.X, next.Y, step.X * MouseAxis, -step.Y * MouseAxis);
        return true;
    }

    // ---- The filmed scene ------------------------------------------------------------------------

    private void DrawScene() =>
        _stage.Draw(_model.conversationBG.sprite, _model.scene, ConversationPreview.CameraCentre, ConversationPreview.CameraHalfHeight, _model.currentPerson);

    public void Dispose() => _stage.Dispose();
}
