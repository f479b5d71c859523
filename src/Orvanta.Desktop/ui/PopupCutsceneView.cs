using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The dialog's picture frame on screen: a white-bordered picture between the body text and the rows, showing the
/// frame's background and, while a cutscene plays, its figures and props as the cutscene's camera films them. The
/// core's timer moves the cutscene from key frame to key frame; this only draws what it holds, once a frame.
/// </summary>
public sealed class PopupCutsceneView : IDisposable
{
    public const int PictureWidth = 400, PictureHeight = 240, Border = 8;

    private readonly PopupWindow _model;
    private readonly SceneStage _stage;
    private readonly SceneNode _empty = new("EmptyCutscene");

    public PopupCutsceneView(OrvantaEngine engine, PopupWindow model, Func<ArtLibrary>? art = null)
    {
        _model = model;
        _stage = new SceneStage(engine, art ?? (() => ArtLibrary.Shared()), PictureWidth, PictureHeight, "the dialog's picture", "CutscenePicture");
        Root = new Panel
        {
            Id = "CutscenePreview",
            HorizontalAlignment = HorizontalAlignment.Center,
            Padding = new Thickness(Border),
            Margin = new Thickness(0, 12, 0, 4),
            Background = new Myra.Graphics2D.Brushes.SolidBrush(Color.White),
            Visible = false,
        };
        Root.Widgets.Add(_stage.View);
    }

    /// <summary>The picture itself, inside the border.</summary>
    public Image Stage => _stage.View;

    /// <summary>The frame with its border; shown while the model's frame is.</summary>
    public Panel Root { get; }

    /// <summary>The picture as last drawn.</summary>
    public Microsoft.Xna.Framework.Graphics.RenderTarget2D? Picture => _stage.Picture;

    /// <summary>Once a frame while the dialog shows: follow the frame's state, move the figures, draw the picture.</summary>
    public void Update(float seconds)
    {
        bool shown = _model.cutscenePreview.active;
        Root.Visible = shown;
        if (!shown) return;
        var play = _model.playingCutscene;
        play?.Tick(seconds);
        if (play != null)
            _stage.Draw(_model.polaroidBG.sprite, play.scene, play.cameraCentre, play.camera.orthographicSize, null);
        else
            _stage.Draw(_model.polaroidBG.sprite, _empty, CutscenePlayback.DefaultCameraCentre, CutscenePlayback.DefaultCameraSize, null);
    }

    public void Dispose() => _stage.Dispose();
}
