using System.Numerics;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The afterlife: the player's spirit rises into view, the great figure and its speech bubble grow in while its
/// sparks start, and the figure speaks its lines, typed letter by letter into the bubble. A tap (the pointer or
/// Enter) between lines runs the next one; after the last line a tap ends the scene, and so does Skip at any time.
/// Each line is a Lua chunk that answers the text to show; a line that answers no text, or fails, is passed over
/// and the next one runs at once. A scene without any line to show ends as it starts.
/// This is the model only: the window draws <see cref="playerSpirit"/>, <see cref="godEater"/>, <see cref="godEye"/>,
/// <see cref="textBubble"/> and the sparks from it, in scene units.
/// </summary>
public sealed class DeathCutscene
{
    /// <summary>How far below its place the spirit starts, and how long it takes to rise.</summary>
    public const float RiseUnits = 5f, RiseSeconds = 2f;

    /// <summary>How long the figure and the bubble take to grow in.</summary>
    public const float AppearSeconds = 0.6f;

    /// <summary>The spirit leans this far (degrees) on top of its sway.</summary>
    public const float Lean = 15f;

    /// <summary>Typing speed in characters per second.</summary>
    public float readingSpeed = 1;
    /// <summary>The spirit's sway in degrees.</summary>
    public float rotateAmount = 20;
    /// <summary>The sway's frequency factor (radians per second of scene time).</summary>
    public float speed = 0.4f;

    /// <summary>The whole stage; everything below hangs from it.</summary>
    public readonly SceneNode stage = new("Afterlife");
    /// <summary>The player's spirit, low in the picture.</summary>
    public readonly SceneNode playerSpirit = new("PlayerSpirit") { localPosition = new Vector3(0, -4.4f, 0) };
    /// <summary>The great figure that speaks, high in the picture.</summary>
    public readonly SceneNode godEater = new("GreatFigure") { localPosition = new Vector3(0, 4.3f, 0), localScale = new Vector3(1, 1, 1) };
    /// <summary>The figure's eye; it drifts from side to side.</summary>
    public readonly SceneNode godEye = new("GreatEye") { localPosition = new Vector3(0, 1.15f, 0) };
    /// <summary>The speech bubble, between the figure and the spirit.</summary>
    public readonly SceneNode textBubble = new("SpeechBubble") { localPosition = new Vector3(0, 0.2f, 0) };

    /// <summary>Whether the sparks around the figure are playing (from the moment the spirit has arrived).</summary>
    public bool ParticlesPlaying { get; private set; }

    /// <summary>What the bubble shows now.</summary>
    public string textBubbleText { get; private set; } = "";

    /// <summary>The lines, in order: Lua chunks that each answer the text to show.</summary>
    public readonly List<string> firstCutsceneDialogues = new();

    private float characters;
    private bool textStarted;
    private string? dialog;
    private int dialogueID;

    private readonly Func<string, DynValue?> _runLine;
    private readonly ILogger? _log;
    private Vector3 _figureScale, _spiritGoal, _spiritFrom;
    private float _time, _riseTime, _appearTime;
    private bool _started, _pointerWasDown, _enterWasDown;

    /// <param name="runLine">Runs one line's chunk and answers its value (none after an error, which it has logged).</param>
    public DeathCutscene(IEnumerable<string> lines, Func<string, DynValue?> runLine, ILogger? log = null)
    {
        firstCutsceneDialogues.AddRange(lines.Where(l => l != null));
        _runLine = runLine;
        _log = log;
        stage.AddChild(playerSpirit);
        stage.AddChild(godEater);
        godEater.AddChild(godEye);
        stage.AddChild(textBubble);
    }

    /// <summary>What the scene is doing now.</summary>
    public enum Phase { NotStarted, Rising, Appearing, Speaking, Ended }

    public Phase State { get; private set; } = Phase.NotStarted;

    /// <summary>Seconds since the scene started.</summary>
    public float SceneTime => _time;

    /// <summary>Whether a line is being typed.</summary>
    public bool Typing => textStarted;

    /// <summary>The line being typed or shown whole; none before the first.</summary>
    public string? Line => dialog;

    /// <summary>The number of the next line to run.</summary>
    public int NextLine => dialogueID;

    /// <summary>Raised once when the scene ends (after the last line, or skipped).</summary>
    public event Action? Ended;

    /// <summary>
    /// The opening: the figure and the bubble are flattened, the bubble emptied, and the spirit moved 5 units down
    /// along its own down axis to rise back to its place. With no lines at all the scene ends at once.
    /// </summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        _figureScale = godEater.localScale;
        _spiritGoal = playerSpirit.localPosition;
        textBubbleText = "";
        godEater.localScale = new Vector3(_figureScale.X, 0, 0);
        textBubble.localScale = new Vector3(textBubble.localScale.X, 0, 0);
        float turn = playerSpirit.localRotation * MathF.PI / 180f;
        var down = new Vector3(MathF.Sin(turn), -MathF.Cos(turn), 0);
        _spiritFrom = _spiritGoal + down * RiseUnits;
        playerSpirit.localPosition = _spiritFrom;
        State = Phase.Rising;
        if (firstCutsceneDialogues.Count == 0)
        {
            _log?.LogWarning("The afterlife has no lines; it ends as it starts.");
            End();
        }
    }

    /// <summary>
    /// One frame: the sway, the rise and the growing in, the typing (twice as fast while the pointer is held),
    /// and a tap: the next line once the current one is typed, or the end after the last.
    /// </summary>
    public void Update(float seconds, bool pointerHeld, bool enterHeld)
    {
        bool pointerPressed = pointerHeld && !_pointerWasDown, enterPressed = enterHeld && !_enterWasDown;
        _pointerWasDown = pointerHeld;
        _enterWasDown = enterHeld;
        if (!_started) Start();
        if (State == Phase.Ended || seconds <= 0) return;
        _time += seconds;

        float wave = MathF.Sin(_time * speed);
        playerSpirit.localRotation = rotateAmount * wave + Lean;
        godEye.localPosition = new Vector3(wave, godEye.localPosition.Y, godEye.localPosition.Z);

        if (State == Phase.Rising)
        {
            _riseTime += seconds;
            float k = EaseOut(_riseTime / RiseSeconds);
            playerSpirit.localPosition = Vector3.Lerp(_spiritFrom, _spiritGoal, k);
            if (_riseTime < RiseSeconds) return;
            playerSpirit.localPosition = _spiritGoal;
            // Typing starts with the next frame, so a line takes exactly its length over the speed.
            Arrived();
            return;
        }
        else if (State == Phase.Appearing)
        {
            _appearTime += seconds;
            float k = EaseOut(_appearTime / AppearSeconds);
            godEater.localScale = new Vector3(_figureScale.X, _figureScale.Y * k, _figureScale.Z * k);
            textBubble.localScale = new Vector3(textBubble.localScale.X, _figureScale.Y * k, _figureScale.Z * k);
            if (_appearTime >= AppearSeconds) State = Phase.Speaking;
        }

        if (textStarted && dialog != null)
        {
            characters += readingSpeed * seconds;
            if (pointerHeld) characters += readingSpeed * seconds;
            ShowTyped();
            if (characters > dialog.Length) textStarted = false;
            return;
        }
        if ((pointerPressed || enterPressed) && ParticlesPlaying && State != Phase.Rising) Tap();
    }

    /// <summary>Ends the scene now (the Skip button, Escape).</summary>
    public void Skip()
    {
        if (State == Phase.Ended) return;
        _started = true;
        End();
    }

    private void Arrived()
    {
        State = Phase.Appearing;
        ParticlesPlaying = true;
        RunLines();
        dialogueID = Math.Max(dialogueID, 1);
        // Nothing to say at all: there is nothing to wait for.
        if (dialog == null && dialogueID >= firstCutsceneDialogues.Count) End();
    }

    private void Tap()
    {
        if (dialogueID < firstCutsceneDialogues.Count) RunLines();
        else End();
    }

    /// <summary>Runs line <see cref="dialogueID"/>, and the ones after it while a line shows nothing.</summary>
    private void RunLines()
    {
        while (dialogueID < firstCutsceneDialogues.Count)
        {
            int number = dialogueID++;
            if (RunScript(firstCutsceneDialogues[number])) return;
            _log?.LogInformation("Afterlife line {Number} gave no text; the next one runs.", number);
        }
    }

    /// <summary>Runs a line's chunk; a text answer starts typing it. False when the chunk answered no text.</summary>
    private bool RunScript(string script)
    {
        DynValue? answer;
        try { answer = _runLine(script); }
        catch (InterpreterException e)
        {
            _log?.LogError(e, "An afterlife line failed: {Message}", e.Message);
            return false;
        }
        if (answer is not { Type: DataType.String }) return false;
        dialog = answer.String;
        characters = 0;
        textStarted = true;
        textBubbleText = "";
        return true;
    }

    private void ShowTyped()
    {
        if (dialog == null) return;
        int n = Math.Min((int)Math.Round(characters, MidpointRounding.ToEven), dialog.Length);
        textBubbleText = dialog[..Math.Max(0, n)];
    }

    private void End()
    {
        if (State == Phase.Ended) return;
        State = Phase.Ended;
        textStarted = false;
        Ended?.Invoke();
    }

    /// <summary>The rise and the growing in slow down as they arrive.</summary>
    private static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1 - (1 - t) * (1 - t);
    }
}
