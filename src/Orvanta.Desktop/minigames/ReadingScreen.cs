/*
 * Connects the reading game to its widgets and passes the player's input back to it. The
 * constructor builds the column from top to bottom and draws once; after that each Update copies
 * the game's state into the title, bar, page line and room picture. Clicks on the room are turned
 * from stage pixels into room units and sent through the context, while the buttons and Space call
 * the game directly.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The reading screen: the reading room with the player seated in the armchair, the pages read on a bar, and the
/// page-turn and give-up buttons. A click on the room goes to whatever distraction is there; Space turns a page.
/// </summary>
[MinigameScreen(ReadingMinigame.SceneName)]
public sealed class ReadingScreen : IMinigameScreen
{
    public const int StageWidth = 512, StageHeight = 384;
    public const string TurnButton = "Turn the page", GiveUpButton = "Put the book down";

    private readonly ReadingMinigame _game;
    private readonly MinigameScreenContext _context;
    private readonly GameScreenKit _kit;
    private readonly SceneStage _stage;
    private readonly Label _pages;
    private readonly Label _title;
    /// <summary>
    /// The title last written to the label, so that the text is rebuilt only when the game's title
    /// changes.
    /// </summary>
    private string? _shownTitle;
    /// <summary>
    /// Made by this screen and so released in Dispose; stays null when the art library has no book
    /// picture.
    /// </summary>
    private readonly Microsoft.Xna.Framework.Graphics.Texture2D? _cover;

    public ReadingScreen(MinigameScreenContext context)
    {
        _game = context.Game<ReadingMinigame>();
        _context = context;
        _kit = new GameScreenKit(context);
        _kit.Title("Reading Time");
        var book = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center };
        if (ArtLibrary.Shared().Get(ReadingMinigame.BookPicture) is { } cover)
            book.Widgets.Add(new Image { Width = 28, Height = 36, Renderable = new Myra.Graphics2D.TextureAtlases.TextureRegion(_cover = ArtTexture.Make(context.Device, cover)) });
        book.Widgets.Add(_title = new Label { Font = context.Fonts.Bold(18), TextColor = UiTheme.LogInk, VerticalAlignment = VerticalAlignment.Center });
        _kit.Column.Widgets.Add(book);
        (_stage, Stage) = _kit.Stage("ReadingRoom", StageWidth, StageHeight, "the reading screen");
        Stage.TouchDown += (_, _) => PressRoom();
        Progress = _kit.Bar(false, RowBar.Fill);
        _pages = _kit.Line("");
        _kit.Line("Click whatever pulls your eyes off the page to put it out of your mind.");
        _kit.Row(
            Turn = _kit.Button("TurnPage", TurnButton + " (Space)", _game.AdvancePage),
            GiveUp = _kit.Button("PutBookDown", GiveUpButton, _game.PutBookDown, UiTheme.Choice));
        // Comes last because Draw writes to the title, bar, page line and stage made above.
        Draw();
    }

    public Widget Root => _kit.Root;
    public Image Stage { get; }
    public RowBar Progress { get; }
    public Button Turn { get; }
    public Button GiveUp { get; }

    /// <summary>The canvas point of a place in the reading room (its own units), for tests and the view alike.</summary>
    public Point CanvasPoint(float roomX, float roomY)
    {
        // Room y runs upward and canvas y downward, hence the 1 - y: a quarter of the way up the
        // room lands three quarters of the way down the stage.
        var at = Stage.ToGlobal(Point.Zero);
        var b = Stage.ActualBounds;
        return new Point(at.X + (int)(roomX / ReadingMinigame.RoomWidth * b.Width), at.Y + (int)((1 - roomY / ReadingMinigame.RoomHeight) * b.Height));
    }

    private void PressRoom()
    {
        if (Stage.Desktop?.TouchPosition is not { } at) return;
        var local = Stage.ToLocal(at);
        var b = Stage.ActualBounds;
        // A stage without a size would make the divisions below yield infinity or NaN.
        if (b.Width <= 0 || b.Height <= 0) return;
        // The reverse of CanvasPoint. On a 512 by 384 stage, a click at (128, 96) gives a quarter
        // of the room's width and three quarters of its height.
        float x = (float)local.X / b.Width * ReadingMinigame.RoomWidth, y = (1 - (float)local.Y / b.Height) * ReadingMinigame.RoomHeight;
        _context.Press(() => _game.PressAt(x, y));
    }

    public void Update(float deltaSeconds)
    {
        Draw();
    }

    private void Draw()
    {
        // The start action may name the book after the screen was made.
        if (_shownTitle != _game.bookTitle) _title.Text = RichText.Literal(_shownTitle = _game.bookTitle, 18);
        Progress.Fraction = _game.progressSlider;
        // The cast drops a part-read page and Min caps the count: of 10 pages, progress 3.7 shows
        // 3 and 12 shows 10.
        _pages.Text = $"Page {Math.Min(_game.pageCount, (int)_game.progress)} of {_game.pageCount}";
        // Runs before the stage draws this same rig, so the picture has its latest state.
        _game.rig?.LateUpdate();
        var c = ReadingMinigame.RoomCentre;
        _stage.Draw(ReadingMinigame.RoomPicture, _game.scene, c, ReadingMinigame.RoomHeight / 2 * ReadingMinigame.WorldPerRoomUnit, _game.rig);
        GameScreenKit.Show(Stage, _stage);
    }

    public void HandleKeys(KeyboardState keys, KeyboardState last)
    {
        // Only the change from up to down counts, so holding Space turns one page.
        if (keys.IsKeyDown(Keys.Space) && !last.IsKeyDown(Keys.Space)) _game.AdvancePage();
    }

    public void Dispose()
    {
        _cover?.Dispose();
        _kit.Dispose();
    }
}
