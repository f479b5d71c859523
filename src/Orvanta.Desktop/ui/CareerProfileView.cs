using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The career screen (page 3) on screen: the picture of the career's place with the player's figure in it,
/// between the page's title bar and its rows (the bars, the actions, the bosses and coworkers). Without a
/// career on show the picture is hidden and the rows say so.
/// </summary>
public sealed class CareerProfileView : IDisposable
{
    public const int StageWidth = 512, StageHeight = 330;

    /// <summary>The camera films this far above and below its centre, which is level with the figure's chest.</summary>
    public const float CameraHalfHeight = 3.3f, CameraHeight = 3.0f;

    private readonly CareerProfile _model;
    private readonly SceneStage _stage;

    public Panel Root { get; }
    public Image Stage { get; }

    /// <summary>The picture as last drawn (for tests and screenshots).</summary>
    public Microsoft.Xna.Framework.Graphics.RenderTarget2D? Picture => _stage.Picture;

    internal CareerProfileView(OrvantaEngine engine, PagePanelView page, Func<ArtLibrary>? art = null)
    {
        _model = engine.CareerScreen;
        _stage = new SceneStage(engine, art ?? (() => ArtLibrary.Shared()), StageWidth, StageHeight, "the career screen", "CareerBG");
        Stage = _stage.View;
        Root = new Panel
        {
            Id = "CareerProfileView", Width = StageWidth, Height = StageHeight, HorizontalAlignment = HorizontalAlignment.Center,
            Margin = new Thickness(0, 0, 0, 6), Visible = false,
        };
        Root.Widgets.Add(Stage);
        page.ShowAboveRows(Root);
    }

    /// <summary>Once a frame while page 3 shows: the figure moves on and the picture is drawn, when there is a career to show.</summary>
    public void Update(float seconds)
    {
        Root.Visible = _model.HasCareer;
        if (!_model.HasCareer) return;
        _model.FrameUpdate(seconds);
        var spawn = _model.SpawnPosition;
        _stage.Draw(_model.careerBG, _model.scene, new System.Numerics.Vector2(spawn.X, spawn.Y + CameraHeight), CameraHalfHeight, _model.currentPerson);
    }

    public void Dispose() => _stage.Dispose();
}
