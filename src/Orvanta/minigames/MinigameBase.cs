using System.Collections;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The root of every minigame scene, the script object <c>Minigame</c> while its scene is loaded. A game is a
/// model: its screen (in the Desktop) draws it and maps mouse and keys to its public operations. It waits on the
/// <see cref="Scheduler"/> and draws from its own <see cref="GameRandom"/>, so a seeded game replays.
/// <para>
/// Without an engine the game runs alone (a screen opened by itself): it plays, finishes and applies nothing
/// that needs the engine, and nothing unloads.
/// </para>
/// </summary>
[ScriptVisible]
public class MinigameBase
{
    /// <summary>People a script may list as rewarded; no game fills or reads it.</summary>
    public List<CharacterEntity> rewardedCharacters = new();

    /// <summary>Set by <see cref="StartMinigame"/>, cleared by <see cref="FinishedMinigame"/>.</summary>
    public bool isPlaying;

    private readonly Scheduler _scheduler;

    /// <summary>The engine the game is played under; none when the screen runs alone.</summary>
    [MoonSharpHidden] public OrvantaEngine? Engine { get; }

    /// <summary>The scene this game is a root of; none when it runs alone.</summary>
    [MoonSharpHidden] public MinigameScene? Scene { get; internal set; }

    /// <summary>The game's own generator (seeded by the launch, or given by a test).</summary>
    [MoonSharpHidden] public GameRandom Random { get; set; }

    [MoonSharpHidden] public Scheduler Scheduler => _scheduler;

    [MoonSharpHidden] public ILogger Log => Engine?.Log ?? NullLogger.Instance;

    /// <summary>Raised whenever the game's state changes in a way its screen shows.</summary>
    [MoonSharpHidden] public event Action? Changed;

    /// <summary>A game under the engine: the engine's scheduler, a generator the launch seeds.</summary>
    public MinigameBase(OrvantaEngine? engine) : this(engine, null, null) { }

    /// <summary>A game with its scheduler and generator given (tests, a screen run alone).</summary>
    public MinigameBase(OrvantaEngine? engine, Scheduler? scheduler, GameRandom? random)
    {
        Engine = engine;
        _scheduler = scheduler ?? engine?.Scheduler ?? new Scheduler();
        Random = random ?? engine?.Minigames.RandomFor(GetType().Name) ?? new GameRandom();
    }

    // ---- The operations every game has -----------------------------------------------------------

    /// <summary>Starts the game; the launch calls it after the screen's set-up.</summary>
    public virtual void StartMinigame() => isPlaying = true;

    /// <summary>
    /// Ends the game: success or failure is written to the log, and under the engine the life screen takes input
    /// again and the scene unloads 1 s later. Games that apply an outcome override it, call this first, then apply it.
    /// </summary>
    public virtual void FinishedMinigame(bool success)
    {
        isPlaying = false;
        if (success) SuccessfulMinigame();
        else FailureMinigame();
        if (Engine is not { } engine || Scene is not { } scene) return;
        var host = engine.Minigames;
        if (host.ScenesLoaded <= 1 || host.Scene != scene || scene.Closing) return;
        scene.Closing = true;
        host.GiveInputBack();
        Scheduler.Start(scene, Guarded(DelayedClose()));
    }

    /// <summary>
    /// Shows a person's head (the player's when <paramref name="testChar"/> is none) on a place of the screen:
    /// the head sprite by sex and age, tinted with the person's skin colours. Nothing happens without the engine.
    /// </summary>
    public virtual void SetCharacterImage(HeadPicture playerObj, CharacterEntity? testChar)
    {
        if (Engine is not { } engine || playerObj == null) return;
        var person = testChar ?? engine.player;
        if (person == null) return;
        var heads = person.bioSex == 0 ? engine.femaleHeads : engine.maleHeads;
        int band = HeadBand(person.age);
        string sprite = heads.Length == 0 ? "" : heads[Math.Min(band, heads.Length - 1)];
        playerObj.Set(sprite, OrvantaRig.SkinColorsOf(person, engine.gameSettings, engine.Log));
        GenerateFace(playerObj);
    }

    /// <summary>Writes the win to the log.</summary>
    public virtual void SuccessfulMinigame() => Log.LogInformation("You have won the minigame!");

    /// <summary>Writes the loss to the log.</summary>
    public virtual void FailureMinigame() => Log.LogInformation("You have failed the minigame!");

    /// <summary>The head sprite's index for an age: 0; 1 to 3; 4 to 13; 14 to 17; 18 to 64; 65 and over.</summary>
    [MoonSharpHidden]
    public static int HeadBand(int age) => age switch
    {
        <= 0 => 0,
        <= 3 => 1,
        <= 13 => 2,
        <= 17 => 3,
        <= 64 => 4,
        _ => 5,
    };

    // ---- The screen's hooks ----------------------------------------------------------------------

    /// <summary>The set-up when the screen starts (before <see cref="StartMinigame"/>).</summary>
    [MoonSharpHidden] public virtual void ScreenStarted() { }

    /// <summary>One frame of the game (the seconds of game time since the last); the host runs it while the scene is loaded.</summary>
    [MoonSharpHidden] public virtual void Update(float deltaSeconds) { }

    /// <summary>
    /// The game is ended by an error: undo what a running round took (the blackjack bet) without applying the
    /// outcome. The host stops the game's routines and unloads the scene itself.
    /// </summary>
    [MoonSharpHidden] public virtual void Abandon() => isPlaying = false;

    /// <summary>
    /// One move of a player who wants the game over (the autoplay and the test drivers press it): each game presses
    /// its own next control; a game without one of its own gives up.
    /// </summary>
    [MoonSharpHidden]
    public virtual void AutoPlayStep()
    {
        if (isPlaying) FinishedMinigame(false);
    }

    /// <summary>Tells the screen the game's state changed.</summary>
    [MoonSharpHidden] public void NotifyChanged() => Changed?.Invoke();

    /// <summary>Starts a timed routine of the game; an error inside it ends the game (see <see cref="Fault"/>).</summary>
    [MoonSharpHidden] public Scheduler.Handle StartRoutine(IEnumerator routine) => Scheduler.Start(this, Guarded(routine));

    /// <summary>
    /// An error inside the game: under the engine the game ends with the error dialog and the life goes on;
    /// a game running alone passes it on.
    /// </summary>
    [MoonSharpHidden]
    public void Fault(Exception e)
    {
        if (Engine is { } engine && Scene != null) engine.Minigames.Fail(this, e);
        else throw new InvalidOperationException("The minigame failed: " + e.Message, e);
    }

    private IEnumerator Guarded(IEnumerator body)
    {
        while (true)
        {
            object? current;
            try
            {
                if (!body.MoveNext()) yield break;
                current = body.Current;
            }
            catch (Exception e) when (e is not OutOfMemoryException && Engine != null && Scene != null)
            {
                Fault(e);
                yield break;
            }
            // A nested routine runs guarded too.
            yield return current is IEnumerator nested ? Guarded(nested) : current;
        }
    }

    /// <summary>The unload, 1 s (real time) after the finish; the blur goes when no dialog was up as it began.</summary>
    private IEnumerator DelayedClose()
    {
        yield return new WaitForSecondsRealtime(MinigameHost.CloseDelaySeconds);
        if (Engine is not { } engine || Scene is not { } scene) yield break;
        bool dialogOpen = engine.popup.IsOpen;
        var unload = engine.Minigames.BeginUnload(scene);
        while (true)
        {
            if (unload.Progress > 0.9f && !dialogOpen && engine.BlurOn) engine.SetBlur(false);
            if (unload.IsDone) yield break;
            yield return null;
        }
    }

    /// <summary>A face drawn over the head picture; the heads carry their faces, so there is nothing to add.</summary>
    private void GenerateFace(HeadPicture playerObj) { _ = playerObj; }
}
