namespace Orvanta.Tests.Minigames;

/// <summary>
/// A headless life with a minigame played the way the window plays it: started by a content script through
/// <c>Main.PlayMinigame</c>, moved on a frame at a time (the window ticks the scheduler, under which the host runs
/// the game's frames), its dialogs answered by pressing their buttons. Every game gets the generator the test gives.
/// </summary>
public sealed class PlayedGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly TestGame Game;
    public OrvantaEngine Engine => Game.Engine;
    public CapturedLog Log => Game.Log;
    public PopupWindow Popup => Engine.popup;

    public PlayedGame(GameRandom? gameRandom = null, string? contentRoot = null)
    {
        Game = new TestGame(contentRoot: contentRoot);
        var random = gameRandom ?? new GameRandom(77);
        Engine.Minigames.RandomFactory = _ => random;
        Engine.player.firstName = "Tamsin";
        Engine.player.age = 12;
        LuaBridge.Sources.Reset();
    }

    /// <summary>Runs a content script (as an action or a dialog button would) and lets the scene load.</summary>
    public void Run(string lua)
    {
        Engine.RunScript(lua);
        Game.Scheduler.Advance(Frame);
    }

    /// <summary>Starts a game by its settings record and answers the game of the kind asked for.</summary>
    public T Launch<T>(string settings) where T : MinigameBase
    {
        Run($"Main.PlayMinigame(\"{settings}\", \"\")");
        var game = Engine.Minigames.Current as T;
        Assert.True(game != null, $"no {typeof(T).Name} is up; the log says: {string.Join(" | ", Log.Lines.Select(l => l.Message).TakeLast(5))}");
        return game!;
    }

    /// <summary>Plays frames for so many seconds (frames of <paramref name="frame"/>), the way the window does.</summary>
    public void Play(double seconds, float frame = Frame)
    {
        for (double t = 0; t < seconds - 1e-9; t += frame) Game.Scheduler.Update(frame);
    }

    /// <summary>Presses the dialog button with that text.</summary>
    public void Press(string button)
    {
        // The dialog takes presses once it has settled.
        Game.Scheduler.Advance(0.5);
        var b = Popup.buttons.FirstOrDefault(x => x.buttonText == button);
        Assert.True(b != null, $"no button \"{button}\" in \"{Popup.title}\"; it has: {string.Join(" | ", Popup.buttons.Select(x => x.buttonText))}");
        b!.Press();
        Game.Scheduler.Advance(0.5);
    }

    public void Dispose()
    {
        LuaBridge.Sources.Reset();
        Game.Dispose();
    }
}
