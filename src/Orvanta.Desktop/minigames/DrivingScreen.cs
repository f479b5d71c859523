using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The driving screen: the road from above, filmed around the middle of the road; the speed control (drag it, or the
/// arrow keys), the brake (the button, or B) and "End the drive". The player drags their car with the mouse; the car
/// ignores the pointer while it is over the controls.
/// </summary>
[MinigameScreen(TopdownDrivingMinigame.SceneName)]
public sealed class DrivingScreen : IMinigameScreen
{
    public const int StageWidth = 512, StageHeight = 660;
    public const float CameraHalfHeight = 5.4f;
    public const string BrakeButton = "Brake", EndButton = "End the drive";
    public static readonly System.Numerics.Vector2 CameraCentre = new(TopdownDrivingMinigame.RoadCentreX, 0);

    private readonly TopdownDrivingMinigame _game;
    private readonly GameScreenKit _kit;
    private readonly SceneStage _stage;
    private readonly Label _speed;
    private bool _wasDown, _tookInput;

    public DrivingScreen(MinigameScreenContext context)
    {
        _game = context.Game<TopdownDrivingMinigame>();
        _kit = new GameScreenKit(context);
        _kit.Title("Driving Lesson", 24);
        (_stage, Stage) = _kit.Stage("DrivingRoad", StageWidth, StageHeight, "the driving screen");
        _speed = _kit.Line("");
        Speed = _kit.Bar(true, UiTheme.DialogButton);
        Speed.Dragged += f => context.Press(() => _game.speedSlider.normalizedValue = f);
        _kit.Row(
            Brake = _kit.Button("Brake", BrakeButton + " (B)", _game.ActionButton, UiTheme.Choice),
            End = _kit.Button("EndDrive", EndButton, _game.EndDrive));
        Draw();
    }

    public Widget Root => _kit.Root;
    public Image Stage { get; }
    public RowBar Speed { get; }
    public Button Brake { get; }
    public Button End { get; }

    /// <summary>The canvas point over a point of the driving world.</summary>
    public Point CanvasPoint(System.Numerics.Vector2 world)
    {
        var at = Stage.ToGlobal(Point.Zero);
        var b = Stage.ActualBounds;
        float aspect = (float)b.Width / Math.Max(1, b.Height);
        float fx = ((world.X - CameraCentre.X) / (CameraHalfHeight * aspect) + 1) / 2, fy = (1 - (world.Y - CameraCentre.Y) / CameraHalfHeight) / 2;
        return new Point(at.X + (int)(fx * b.Width), at.Y + (int)(fy * b.Height));
    }

    public void Update(float deltaSeconds)
    {
        // Without the input this frame (a dialog over the game) the car lets go of the pointer.
        if (!_tookInput) _game.SetPointer(System.Numerics.Vector2.Zero, false, false);
        _tookInput = false;
        Draw();
    }

    private void Draw()
    {
        Speed.Fraction = _game.speedSlider.normalizedValue;
        _speed.Text = $"Speed: {_game.speedSlider.value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}";
        _stage.Draw(null, _game.scene, CameraCentre, CameraHalfHeight, null);
        GameScreenKit.Show(Stage, _stage);
    }

    public void HandleKeys(KeyboardState keys, KeyboardState last)
    {
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !last.IsKeyDown(k);
        if (Pressed(Keys.Right) || Pressed(Keys.Up)) _game.StepSpeed(+1);
        if (Pressed(Keys.Left) || Pressed(Keys.Down)) _game.StepSpeed(-1);
        if (Pressed(Keys.B)) _game.ActionButton();

        // The pointer: over the road it drives the car; anywhere else it is over the controls.
        var pointer = GameScreenKit.Pointer();
        var b = Stage.ActualBounds;
        var local = Stage.ToLocal(pointer.Position);
        bool overRoad = local.X >= 0 && local.Y >= 0 && local.X < b.Width && local.Y < b.Height;
        if (_game.isOverUI == overRoad) _game.MouseOverUI(!overRoad);
        bool down = pointer.IsLeftButtonDown;
        _game.SetPointer(GameScreenKit.WorldAt(Stage, pointer.Position, CameraCentre, CameraHalfHeight), down && !_wasDown, down);
        _wasDown = down;
        _tookInput = true;
    }

    public void Dispose() => _kit.Dispose();
}
