using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The escape screen: the player's head in the prison yard, looking the walls over. It has no rules or outcome of
/// its own; it ends when a screen control ("Give up") or a script calls <see cref="MinigameBase.FinishedMinigame"/>.
/// </summary>
[ScriptVisible]
[MinigameScene(SceneName)]
public class EscapeMinigame : MinigameBase
{
    public const string SceneName = "PrisonYard";

    /// <summary>Where the player's head shows.</summary>
    [MoonSharpHidden] public HeadPicture player = new();

    public EscapeMinigame(OrvantaEngine? engine) : base(engine) { }

    public EscapeMinigame(OrvantaEngine? engine, Scheduler? scheduler, GameRandom? random) : base(engine, scheduler, random) { }

    /// <summary>The screen starts: the player's head is drawn.</summary>
    [MoonSharpHidden]
    public override void ScreenStarted() => SetCharacterImage(player, Engine?.player);

    /// <summary>The only control there is: "Give up".</summary>
    [MoonSharpHidden]
    public override void AutoPlayStep()
    {
        if (isPlaying) GiveUp();
    }

    /// <summary>The "Give up" control: the player walks back to the cells.</summary>
    [MoonSharpHidden]
    public void GiveUp() => FinishedMinigame(false);
}
