using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The eye test: a hundred little pictures of a few kinds scattered over a chart, and one picture of the kind shown
/// on the card hidden among them. Three clicks and five seconds to find it. A pass records perfect sight ("vision"
/// 100); a failure records poor sight (20) and offers a free pair of prescription glasses.
/// <para>
/// Everything on the chart is kept in the play area's own units (<see cref="PlayAreaWidth"/> by
/// <see cref="PlayAreaHeight"/>, centred on 0, y up), so a click hits the same picture however large the window is:
/// the screen turns a click into those units with <see cref="ConvertPos"/> before it reaches the game.
/// </para>
/// </summary>
[ScriptVisible]
[MinigameScene(SceneName)]
public class VisionMinigame : MinigameBase
{
    public const string SceneName = "Vision";
    public const float PlayAreaWidth = 480, PlayAreaHeight = 560;
    public const float IconSize = 34;
    public const float ShakeSeconds = 1f;

    public const string PassedHeader = "Vision Test - <color=green>Passed!</color>";
    public const string FailedHeader = "Vision Test - <color=red>Failed!</color>";
    public const string PassedText = "Congratulations! It looks like you have 20/20 vision and are not in need of any corrective lenses.";
    public const string FailedText = "Unfortunately it seems like you are going to need corrective lenses.";
    public const string PickHeader = "Pick a Pair", PickText = "Choose your glasses frame", SelectButton = "Select Pair";
    public const string NoFramesText = "There are no frames to choose from.";
    public const string OkButton = "OK", VisionValue = "vision";

    /// <summary>Read by no step.</summary>
    public bool neatSetup;
    /// <summary>The chart's size in its own units.</summary>
    public Vector2 playArea = new(PlayAreaWidth, PlayAreaHeight);
    /// <summary>The kinds of picture (art keys).</summary>
    public List<string> availableSprites = new()
    {
        "mg_eye_ring", "mg_eye_cross", "mg_eye_drop", "mg_eye_leaf", "mg_eye_moon",
        "mg_eye_heart", "mg_eye_bell", "mg_eye_key", "mg_eye_fish", "mg_eye_arrow",
    };
    /// <summary>Clicks left.</summary>
    public int energyRemaining = 3;
    /// <summary>One per click: shown while that click is left.</summary>
    public List<bool> energyIcons = new() { true, true, true };
    /// <summary>The kind to find, an index into <see cref="availableSprites"/>.</summary>
    public int targetSprite;
    /// <summary>The card that shows the kind to find, and how long it still shakes.</summary>
    public VisionTargetCard targetImage = new();
    public float timerLength = 5;
    public float currentTimer;
    /// <summary>The time bar's fill, from 1 (all the time left) to 0.</summary>
    public float sliderTimer = 1;
    /// <summary>Where the hidden picture is, in the play area's units.</summary>
    public Vector2 targetPosition;
    /// <summary>A click nearer than this to the hidden picture (play-area units) finds it.</summary>
    public float distance = 20;
    public int maxImages = 100;
    public int maxAltIcons = 4;

    /// <summary>The pictures on the chart in the order they were made; the hidden one is last, so it lies on top.</summary>
    [MoonSharpHidden] public List<VisionIcon> icons = new();

    /// <summary>Where the screen shows the play area: its top-left corner and size in window pixels.</summary>
    [MoonSharpHidden] public (float x, float y, float width, float height) screenRect = (0, 0, PlayAreaWidth, PlayAreaHeight);

    private Vector2? _tap;
    private bool _finished;

    public VisionMinigame(OrvantaEngine? engine) : this(engine, null, null) { }

    public VisionMinigame(OrvantaEngine? engine, Scheduler? scheduler, GameRandom? random) : base(engine, scheduler, random) { }

    /// <summary>The chart is laid out once, when the screen starts.</summary>
    [MoonSharpHidden]
    public override void ScreenStarted() => GenerateMap();

    /// <summary>
    /// Lays out a new chart: the kind to find, <see cref="maxAltIcons"/> other kinds, <see cref="maxImages"/> pictures of
    /// those, then the hidden one, each at a place drawn over the whole play area.
    /// </summary>
    public void GenerateMap()
    {
        icons.Clear();
        if (availableSprites.Count == 0)
        {
            Log.LogError("The eye test has no kinds of picture; the chart stays empty.");
            return;
        }
        targetSprite = Random.Range(0, availableSprites.Count);
        targetImage.sprite = availableSprites[targetSprite];
        var others = Enumerable.Range(0, availableSprites.Count).Where(i => i != targetSprite).ToList();
        var kinds = new List<int>();
        for (int i = 0; i < maxAltIcons && others.Count > 0; i++)
        {
            int pick = Random.Range(0, others.Count);
            kinds.Add(others[pick]);
            others.RemoveAt(pick);
        }
        if (kinds.Count > 0)
            for (int i = 0; i < maxImages; i++)
                icons.Add(Place("sprite" + i.ToString(CultureInfo.InvariantCulture), kinds[Random.Range(0, kinds.Count)]));
        var target = Place("sprite-target", targetSprite);
        icons.Add(target);
        targetPosition = new Vector2(target.x, target.y);
        NotifyChanged();
    }

    private VisionIcon Place(string name, int kind)
    {
        float w = playArea.X, h = playArea.Y;
        return new VisionIcon(name, availableSprites[kind], Random.Range(-w / 2, w / 2), Random.Range(-h / 2, h / 2));
    }

    /// <summary>A window point (pixels) in the play area's units, through where the screen shows the play area.</summary>
    public Vector2 ConvertPos(Vector2 convertPos)
    {
        var r = screenRect;
        float sx = r.width > 0 ? (convertPos.X - r.x) / r.width : 0, sy = r.height > 0 ? (convertPos.Y - r.y) / r.height : 0;
        return new Vector2((sx - 0.5f) * playArea.X, (0.5f - sy) * playArea.Y);
    }

    /// <summary>A click this frame at a point of the play area (its own units); the next frame judges it.</summary>
    [MoonSharpHidden]
    public void PointerDown(Vector2 playAreaPoint) => _tap = playAreaPoint;

    /// <summary>A player who wants the test over clicks a corner of the chart, well away from the hidden picture.</summary>
    [MoonSharpHidden]
    public override void AutoPlayStep()
    {
        if (!isPlaying) return;
        var corner = new Vector2(targetPosition.X > 0 ? -playArea.X / 2 : playArea.X / 2, targetPosition.Y > 0 ? -playArea.Y / 2 : playArea.Y / 2);
        PointerDown(corner);
    }

    // ---- Each frame -------------------------------------------------------------------------------

    /// <summary>
    /// While playing: a click first (a hit finishes with success; the last miss with failure; any click uses one of
    /// the three), then the clock (run out: failure). The time bar shows the time left.
    /// </summary>
    [MoonSharpHidden]
    public override void Update(float deltaSeconds)
    {
        targetImage.shakeLeft = Math.Max(0, targetImage.shakeLeft - deltaSeconds);
        if (_tap is { } tap)
        {
            _tap = null;
            if (isPlaying) Judge(tap);
        }
        if (!isPlaying) return;
        if (currentTimer < timerLength) currentTimer += deltaSeconds;
        else FinishedMinigame(false);
        sliderTimer = Math.Min(1, (timerLength - currentTimer) / timerLength);
    }

    private void Judge(Vector2 tap)
    {
        bool hit = Vector2.Distance(tap, targetPosition) < distance;
        Log.LogInformation("{Hit}, {Tap} : {Target}", hit, Point(tap), Point(targetPosition));
        if (energyRemaining - 1 >= 0 && energyRemaining - 1 < energyIcons.Count) energyIcons[energyRemaining - 1] = false;
        energyRemaining--;
        NotifyChanged();
        if (hit)
        {
            targetImage.Shake();
            FinishedMinigame(true);
        }
        else if (energyRemaining <= 0) FinishedMinigame(false);
        else targetImage.Shake();
    }

    private static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Y:0.0})");

    // ---- The outcome ------------------------------------------------------------------------------

    /// <summary>
    /// Ends the test once: the result dialog, "vision" 100 or 20 on the player, and "OK" that closes it after a pass
    /// or opens the choice of glasses after a failure.
    /// </summary>
    public override void FinishedMinigame(bool success)
    {
        if (_finished)
        {
            Log.LogWarning("The eye test has already ended; a second finish is ignored.");
            return;
        }
        _finished = true;
        base.FinishedMinigame(success);
        NotifyChanged();
        if (Engine is not { } engine) return;
        engine.OpenPopup(success ? PassedHeader : FailedHeader, "", false);
        engine.PopupText(success ? PassedText : FailedText);
        engine.player?.SetSkill(VisionValue, success ? 100f : 20f);
        if (success) engine.popup.AddButton(OkButton, () => engine.popup.ClosePopup());
        else engine.popup.AddButton(OkButton, ChooseGlasses);
        // The verdict of a test an event started is a dialog of the season like any other.
        engine.CheckSingleButtonDialog();
    }

    /// <summary>
    /// Every pair of prescription glasses in the content, in the order the content gives them: the glasses' own
    /// folder of the assets (read as glasses, every other asset there would be a record of the wrong kind).
    /// </summary>
    [MoonSharpHidden]
    public List<GlassesAsset> PrescriptionGlasses() =>
        Engine?.Content.LoadAll<GlassesAsset>(ContentLibrary.FolderOf(typeof(GlassesAsset))).Where(g => g.prescription).ToList() ?? new List<GlassesAsset>();

    /// <summary>The picture a pair is shown with: its own icon, else its icon in the art.</summary>
    [MoonSharpHidden]
    public static string IconOf(GlassesAsset pair) => string.IsNullOrEmpty(pair.icon) ? "Glasses/" + pair.name + "/icon" : pair.icon;

    /// <summary>
    /// The free pair: a dropdown of the prescription frames (the first shown at the start) and "Select Pair", which
    /// adds the chosen pair to the player's things. Without any prescription frame the dialog says so and "OK" closes it.
    /// </summary>
    [MoonSharpHidden]
    public void ChooseGlasses()
    {
        if (Engine is not { } engine) return;
        var pairs = PrescriptionGlasses();
        var popup = engine.popup;
        int x = 0;
        engine.SaveValue("x", DynValue.NewNumber(0));
        engine.OpenPopup(PickHeader, PickText, true);
        if (pairs.Count == 0)
        {
            Log.LogWarning("The eye test offers glasses, but the content has no prescription frames.");
            engine.PopupText(NoFramesText);
            popup.AddButton(OkButton, () => popup.ClosePopup());
            return;
        }
        popup.SetImage(IconOf(pairs[0]));
        popup.AddDropdown(index =>
        {
            if (index < 0 || index >= pairs.Count) return;
            popup.SetImage(IconOf(pairs[index]));
            engine.SaveValue("x", DynValue.NewNumber(index));
            x = index;
        }, pairs.Select(p => p.DisplayName()).ToList());
        popup.AddButton(SelectButton, () =>
        {
            var now = PrescriptionGlasses();
            Log.LogInformation("Pair selected - {Index}", x);
            if (x < now.Count && engine.player is { } p) p.AddItem(now[x]);
            else Log.LogWarning("The pair chosen ({Index}) is no longer among the frames; none is given.", x);
            popup.ClosePopup();
        });
    }
}

/// <summary>One little picture on the eye-test chart, at a place in the play area's units.</summary>
public sealed record VisionIcon(string name, string sprite, float x, float y);

/// <summary>The card showing the kind of picture to find; it shakes for a second after each click.</summary>
[ScriptVisible]
public sealed class VisionTargetCard
{
    public string sprite = "";
    public float shakeLeft;

    public void Shake() => shakeLeft = VisionMinigame.ShakeSeconds;
}
