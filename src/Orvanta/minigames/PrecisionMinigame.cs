using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The timing game behind pickpocketing: a marker circles a centre and the player taps while it lies inside the
/// target arc. A hit lifts a little money; the last miss gets the player punched or taken by the police. The game
/// finishes itself on a hit or when the tries run out.
/// </summary>
[ScriptVisible]
[MinigameScene(SceneName, Factory = nameof(PickpocketScene))]
public class PrecisionMinigame : MinigameBase
{
    public const string SceneName = "PickpocketStreet";
    public const string SuccessHeader = "Pickpocketing - Success", FailHeader = "Pickpocketing - Fail";
    public const string AssaultReason = "You were assaulted while trying to pickpocket someone.";

    public MinigameDifficulty difficulty;

    /// <summary>The target bar; its rotation places the arc (counterclockwise).</summary>
    public ScreenTransform radialBarParent = new();

    /// <summary>The two halves of the target arc, either side of the bar's direction; each fill is a share of a full turn.</summary>
    public FillImage[] radialImages = { new(), new() };

    /// <summary>The marker.</summary>
    public ScreenTransform minigameCircle = new();

    /// <summary>The marker's distance from the centre.</summary>
    public float range = 1f;

    /// <summary>Degrees per second, of the marker and of the spinning bar.</summary>
    public float speed = 6.5f;

    /// <summary>When set the marker stands still.</summary>
    public bool changeAngle;

    /// <summary>The marker's angle, clockwise from straight up.</summary>
    public float angle;

    /// <summary>Spare tries left.</summary>
    public int tries = 3;

    /// <summary>One icon per spare try.</summary>
    public List<FillImage> energyIcons = new() { new(), new(), new() };

    /// <summary>The marker's speed on the street: a lap in four seconds.</summary>
    public const float StreetSpeed = 90f;

    public PrecisionMinigame(OrvantaEngine? engine) : this(engine, null, null) { }

    /// <summary>The street scene: a medium target and a marker that laps in four seconds.</summary>
    [MoonSharpHidden]
    public static PrecisionMinigame PickpocketScene(OrvantaEngine engine) =>
        new(engine) { difficulty = MinigameDifficulty.Medium, speed = StreetSpeed };

    public PrecisionMinigame(OrvantaEngine? engine, Scheduler? scheduler, GameRandom? random) : base(engine, scheduler, random) { }

    // ---- Start --------------------------------------------------------------------------------------

    /// <summary>The screen starts: the target is drawn with the difficulty the screen was made with.</summary>
    [MoonSharpHidden]
    public override void ScreenStarted() => DrawTarget();

    /// <summary>Starts taking taps; the difficulty drawn now governs only the spinning of the bar.</summary>
    public override void StartMinigame()
    {
        base.StartMinigame();
        difficulty = (MinigameDifficulty)Random.Range(0, 3);
        NotifyChanged();
    }

    /// <summary>Sets the difficulty (0 easy, 1 medium, 2 hard); any other value is refused.</summary>
    public void ChangeDifficulty(int newdiff)
    {
        if (newdiff is < 0 or > 2)
        {
            Log.LogWarning("The difficulty {Value} is not 0, 1 or 2; it stays {Difficulty}.", newdiff, difficulty);
            return;
        }
        difficulty = (MinigameDifficulty)newdiff;
        NotifyChanged();
    }

    /// <summary>
    /// Draws a new target: the arc spans a share of a full turn drawn by difficulty (0.1 to 0.4 on easy, else 0.05
    /// to 0.2), split evenly either side of a bar turned to a whole number of degrees from 0 to 359.
    /// </summary>
    private void DrawTarget()
    {
        float share = difficulty == MinigameDifficulty.Easy ? Random.Range(0.1f, 0.4f) : Random.Range(0.05f, 0.2f);
        float half = share / 2f;
        radialImages[0].fillAmount = half;
        radialImages[1].fillAmount = half;
        radialBarParent.rotation = Random.Range(0, 360);
        NotifyChanged();
    }

    // ---- Frames ---------------------------------------------------------------------------------------

    [MoonSharpHidden]
    public override void Update(float deltaSeconds)
    {
        if (!changeAngle)
        {
            angle += speed * deltaSeconds;
            if (angle > 360f || angle < 0f) angle %= 360f;
        }
        double rad = angle * Math.PI / 180.0;
        minigameCircle.x = range * (float)Math.Sin(rad);
        minigameCircle.y = range * (float)Math.Cos(rad);
        if (difficulty == MinigameDifficulty.Hard) radialBarParent.rotation = Normalize(radialBarParent.rotation + speed * deltaSeconds);
    }

    /// <summary>The R key of the development build: a new target.</summary>
    [MoonSharpHidden]
    public void DebugRedraw()
    {
        if (Engine != null && Engine.debugMode == DebugMode.Disabled) return;
        DrawTarget();
    }

    // ---- Tap ----------------------------------------------------------------------------------------

    /// <summary>The tap (the screen's button, a click on the circle, or Space): a hit wins, the last miss loses, another miss costs a try.</summary>
    public void TapButton()
    {
        if (!isPlaying) return;
        if (IsHit())
        {
            FinishedMinigame(true);
            return;
        }
        if (tries <= 0)
        {
            FinishedMinigame(false);
            return;
        }
        if (tries - 1 < energyIcons.Count) energyIcons[tries - 1].enabled = false;
        tries--;
        NotifyChanged();
    }

    /// <summary>A tap, wherever the marker is.</summary>
    [MoonSharpHidden]
    public override void AutoPlayStep() => TapButton();

    /// <summary>
    /// Whether the marker lies on the target arc, edges included, after rounding the marker and both edges to whole
    /// degrees (halves to even).
    /// </summary>
    [MoonSharpHidden]
    public bool IsHit()
    {
        float b = Normalize(radialBarParent.rotation);
        double e1 = Math.Round(-radialImages[0].fillAmount * 360.0 - b, MidpointRounding.ToEven);
        double e2 = Math.Round(radialImages[1].fillAmount * 360.0 - b, MidpointRounding.ToEven);
        double m = Math.Round(angle, MidpointRounding.ToEven);
        return Math.Abs(Turn(m, e1)) + Math.Abs(Turn(m, e2)) <= Math.Abs(Turn(e1, e2));
    }

    /// <summary>The shortest signed turn from one angle to another, in degrees (-180 to 180).</summary>
    private static double Turn(double from, double to)
    {
        double d = ((to - from) % 360 + 360) % 360;
        return d > 180 ? d - 360 : d;
    }

    private static float Normalize(float degrees)
    {
        float d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    /// <summary>The sine of an angle in degrees.</summary>
    public float DegreeToRadian(float testangle) => (float)Math.Sin(testangle * Math.PI / 180.0);

    /// <summary>The sine of a value, read as degrees of a radian measure.</summary>
    public float AngleFromSine(float sine) => (float)(Math.Sin(sine) * 180.0 / Math.PI);

    // ---- Outcome ------------------------------------------------------------------------------------

    /// <summary>
    /// The pickpocketing: deviancy rises by 1 and karma falls by 2 to 4 either way; a hit lifts 5 to 124, a miss is
    /// a punch to the jaw or, one time in three, the police.
    /// </summary>
    public override void FinishedMinigame(bool success)
    {
        base.FinishedMinigame(success);
        NotifyChanged();
        if (Engine is not { } engine) return;
        var player = engine.player;
        player.promiscuity = Math.Clamp(player.promiscuity + 1, 0f, 100f);
        engine.karma = Math.Clamp(engine.karma - Random.Range(2, 5), 0f, 100f);
        var popup = engine.popup;
        if (success)
        {
            int drawn = Random.Range(5, 125);
            long amount = CountrySimulator.Country?.ExchangeMoney(drawn) ?? drawn;
            engine.moneyBank += amount;
            engine.OpenPopup(SuccessHeader, false);
            engine.PopupText("You managed to pickpocket " + CountrySimulator.MoneyText(amount) + " from this stranger.");
            popup.AddButton("Continue", "Main.ChangePage(0) Popup.ClosePopup()", ThemeColor(engine));
            return;
        }
        int r = Random.Range(0, 100);
        engine.OpenPopup(FailHeader, false);
        if (r >= 36)
        {
            engine.PopupText("You were caught trying to steal from someone's pocket and they gave you a good hit to the jaw.");
            popup.AddButton("Ouch!", "Main.ChangePage(0) Player.Hurt(25, \"" + AssaultReason + "\") Popup.ClosePopup()");
        }
        else
        {
            engine.PopupText("You were caught by the police trying to pickpocket someone on the street so you were taken to jail.");
            popup.AddButton("Ouch!", () =>
            {
                engine.ChangePage(0);
                popup.ClosePopup();
                engine.WorldSimulator?.ReportCrime("Theft", 100);
            });
        }
    }

    /// <summary>The theme's first colour as a button colour; none without a theme.</summary>
    private static string ThemeColor(OrvantaEngine engine) =>
        engine.CurrentTheme() is { colors.Length: > 0 } theme ? theme.colors[0].ToHex() : "";
}
