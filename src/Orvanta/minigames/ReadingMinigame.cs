using System.Numerics;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The reading game: the reader sits in an armchair with a book while the pages fill a bar. Intelligence sets the
/// reading speed, page turns (the button, Space) read faster, and distractions that start around the room slow the
/// reading until they are clicked away. Finishing the book raises intelligence, putting it down lowers it.
/// <para>
/// The seated figure belongs to the game's own <see cref="scene"/>, so it goes with the screen however the game ends.
/// Places on the screen are in the reading room's units: the room picture is <see cref="RoomWidth"/> by
/// <see cref="RoomHeight"/>, from its lower left corner.
/// </para>
/// </summary>
[ScriptVisible]
[MinigameScene(SceneName)]
public class ReadingMinigame : MinigameBase
{
    public const string SceneName = "Reading";
    public const float RoomWidth = 8, RoomHeight = 6;
    public const string RoomPicture = "mg_read_room", BookPicture = "mg_read_book", SparkPicture = "mg_read_spark";
    public const string ReadAnimation = "Sitting_Read";

    /// <summary>Where the figure sits and how large it is drawn, in the world the screen's camera films.</summary>
    public static readonly Vector3 FigurePosition = new(-0.744f, -4.362f, 0.34f);
    public const float FigureScale = 0.22092699f;

    /// <summary>The room as the camera films it: its centre in the world and the world units per room unit.</summary>
    public static readonly Vector2 RoomCentre = new(-0.69f, -3.39f);
    public const float WorldPerRoomUnit = 0.54f;

    public const string CompletedHeader = "Book Completed", CompletedText = "You have completed reading your book.";
    public const string AbandonedHeader = "Book Abandoned", AbandonedText = "You abandoned your book before you could finish it.";
    public const string StatName = "Intelligence", OkButton = "OK", CloseScript = "Popup.ClosePopup()";

    /// <summary>The reader.</summary>
    public CharacterEntity? player;
    /// <summary>The seated figure; none before the screen starts, when no body could be found, and once the game ended.</summary>
    public OrvantaRig? rig;
    public float baseSpeed = 1;
    /// <summary>The screen's distractions, each with its place in the room.</summary>
    public List<ReadingMinigameDistraction> distractions = new();
    /// <summary>What the progress bar shows: pages read over the book's pages.</summary>
    public float progressSlider;
    public string bookTitle = "A Book of Many Pages";
    /// <summary>Seconds to the next distraction roll.</summary>
    public float randomEventTimer = 5;
    public int pageCount = 100;
    /// <summary>Pages read.</summary>
    public float progress;
    /// <summary>The distractions running now, in the order they started.</summary>
    public List<ReadingMinigameDistraction> currentDistractions = new();

    /// <summary>The game's own scene, which holds the figure.</summary>
    [MoonSharpHidden] public SceneNode scene = new("Reading Room");

    private bool _finished;

    public ReadingMinigame(OrvantaEngine? engine) : this(engine, null, null) { }

    public ReadingMinigame(OrvantaEngine? engine, Scheduler? scheduler, GameRandom? random) : base(engine, scheduler, random)
    {
        AddDistraction(new ReadingMinigameDistraction("Fly", new[] { "mg_read_fly_1", "mg_read_fly_2" }, 2.0f, 3.5f, 1.0f, 1.0f));
        AddDistraction(new ReadingMinigameDistraction("Telephone", new[] { "mg_read_phone_1", "mg_read_phone_2" }, 5.7f, 1.2f, 1.4f, 1.2f));
        AddDistraction(new ReadingMinigameDistraction("Cat", new[] { "mg_read_cat_1", "mg_read_cat_2" }, 5.1f, 2.92f, 1.6f, 1.2f));
        AddDistraction(new ReadingMinigameDistraction("Kettle", new[] { "mg_read_kettle_1", "mg_read_kettle_2" }, 0.3f, 4.55f, 1.2f, 1.4f));
    }

    /// <summary>Adds a distraction to the screen (the game's own ones are there from the start).</summary>
    [MoonSharpHidden]
    public void AddDistraction(ReadingMinigameDistraction d)
    {
        d.Game = this;
        distractions.Add(d);
        var centre = RoomToWorld(d.x + d.width / 2, d.y + d.height / 2);
        d.node = scene.AddChild(new SceneNode(d.name) { localPosition = new Vector3(centre, 0) });
        d.node.AddComponent(new SpriteRenderer
        {
            sprite = d.anim.FrameAt(0), width = d.width * WorldPerRoomUnit, height = d.height * WorldPerRoomUnit, sortingLayer = OverFigureLayer,
        });
        var sparks = d.node.AddChild(new SceneNode("Sparks") { activeSelf = false });
        float reach = Math.Max(d.width, d.height) * WorldPerRoomUnit * 0.55f;
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3;
            var spark = sparks.AddChild(new SceneNode("Spark" + i) { localPosition = new Vector3(MathF.Cos(a) * reach, MathF.Sin(a) * reach, 0) });
            spark.AddComponent(new SpriteRenderer { sprite = SparkPicture, width = 0.16f, height = 0.16f, sortingLayer = OverFigureLayer, sortingOrder = 1 });
        }
    }

    /// <summary>Distractions are drawn over the reader's figure.</summary>
    public const int OverFigureLayer = 50;

    /// <summary>A point of the reading room (its own units, from the lower left) in the world the camera films.</summary>
    public static Vector2 RoomToWorld(float roomX, float roomY) =>
        RoomCentre + new Vector2(roomX - RoomWidth / 2, roomY - RoomHeight / 2) * WorldPerRoomUnit;

    /// <summary>Shows each distraction's frame, its sparks turning while it runs, and a running one's wobble.</summary>
    private void Animate(float deltaSeconds)
    {
        foreach (var d in distractions)
        {
            if (d.node is not { } n) continue;
            if (d.anim.enabled) d.playTime += deltaSeconds;
            if (n.Renderer is { } r) r.sprite = d.anim.FrameAt(d.playTime);
            var home = RoomToWorld(d.x + d.width / 2, d.y + d.height / 2);
            float wobble = d.anim.enabled ? 0.04f : 0f;
            n.localPosition = new Vector3(home.X + MathF.Sin(d.playTime * 9f) * wobble, home.Y + MathF.Cos(d.playTime * 7f) * wobble, 0);
            if (n.Children.Count > 0)
            {
                var sparks = n.Children[0];
                sparks.activeSelf = d.sparksPlaying;
                sparks.localRotation = d.playTime * 120f;
            }
        }
    }

    /// <summary>Reading goes this many times slower: one more for every running distraction.</summary>
    public int SpeedDivider => 1 + currentDistractions.Count;

    /// <summary>The reader's intelligence as reading uses it: within 0 to 100, as every stat.</summary>
    private float Intelligence => player == null ? 0 : Math.Clamp(player.intelligence, 0, 100);

    // ---- Screen start ---------------------------------------------------------------------------

    /// <summary>
    /// Picks the reader (the player; a made-up one when the screen runs alone), seats the figure for them in the
    /// game's scene and starts its reading animation.
    /// </summary>
    [MoonSharpHidden]
    public override void ScreenStarted()
    {
        if (rig == null && player == null)
        {
            player = Engine?.player;
            if (player == null && Engine == null) player = TestReader();
        }
        if (player != null && PersonPrefab(player) is { } template)
        {
            rig = OrvantaRig.Create(template, Engine?.gameSettings, Log);
            rig.generateFace = rig.generateClothing = true;
            scene.AddChild(rig.node);
            rig.node.localScale = new Vector3(FigureScale, FigureScale, 1);
            rig.node.localPosition = FigurePosition;
        }
        else if (player != null) Log.LogError("No body to seat {Name} with; the reading screen shows the room only.", player.FullName());
        rig?.anim?.Play(ReadAnimation);
        NotifyChanged();
    }

    private CharacterEntity TestReader()
    {
        var reader = new CharacterEntity
        {
            age = Random.Range(8, 22),
            bioSex = Random.Range(0, 2),
            hairColor = 0,
            skinColor = 0,
            eyeColor = 0,
        };
        reader.GiveRandomHairStyle(null);
        return reader;
    }

    /// <summary>The body a person is drawn with: infant under 5, child to 14, adult from 15, by sex.</summary>
    public BodyTemplate? PersonPrefab(CharacterEntity character) => Engine?.Convo.PersonPrefab(character);

    /// <summary>0 under 5, 1 from 5 to 14, 3 from 15 (the rig's Infant, Child and Adult).</summary>
    public int GetAgeRange(int age) => (int)ConversationPreview.GetAgeRange(age);

    /// <summary>Starts play: the player is the reader, and the figure is drawn as them.</summary>
    public override void StartMinigame()
    {
        base.StartMinigame();
        if (Engine?.player is { } p) player = p;
        if (player != null) rig?.SetCharacter(player, null);
        // drawing a person starts "Idle"; the reader sits with the book
        rig?.anim?.Play(ReadAnimation);
        NotifyChanged();
    }

    // ---- Each frame -------------------------------------------------------------------------------

    /// <summary>
    /// Reads on by the frame's time; a book read through while playing finishes the game (once). Then the
    /// distraction clock: when it runs out a roll of 51 or more starts one of the distractions (none when the one
    /// picked already runs) and the clock restarts at 5 to 10 s.
    /// </summary>
    [MoonSharpHidden]
    public override void Update(float deltaSeconds)
    {
        progress += deltaSeconds * (Intelligence / 10f) * (baseSpeed / SpeedDivider);
        progressSlider = ProgressShown;
        Animate(deltaSeconds);
        rig?.Update(deltaSeconds, Engine?.currentPage);
        if (progress > pageCount && isPlaying && !_finished)
        {
            isPlaying = false;
            FinishedMinigame(true);
        }
        if (randomEventTimer > 0)
        {
            randomEventTimer -= deltaSeconds;
            return;
        }
        randomEventTimer = Random.Range(5f, 10f);
        int roll = Random.Range(0, 100);
        if (roll >= 51 && distractions.Count > 0)
        {
            var picked = distractions[Random.Range(0, distractions.Count)];
            if (!currentDistractions.Contains(picked))
            {
                picked.StartDistraction();
                currentDistractions.Add(picked);
                NotifyChanged();
            }
        }
    }

    private float ProgressShown => pageCount <= 0 ? 1 : Math.Clamp(progress / pageCount, 0, 1);

    /// <summary>A page turn: reads on by twice a second's worth; the next frame finishes a book read through.</summary>
    public void AdvancePage()
    {
        progress += Intelligence / 10f * (2 * baseSpeed / SpeedDivider);
        progressSlider = ProgressShown;
        NotifyChanged();
    }

    /// <summary>A distraction was clicked away: it stops slowing the reading.</summary>
    public void EndDistraction(ReadingMinigameDistraction distraction)
    {
        currentDistractions.Remove(distraction);
        NotifyChanged();
    }

    /// <summary>A click on the room: the topmost distraction under the point takes it.</summary>
    [MoonSharpHidden]
    public ReadingMinigameDistraction? PressAt(float roomX, float roomY)
    {
        for (int i = distractions.Count - 1; i >= 0; i--)
        {
            var d = distractions[i];
            if (!d.Contains(roomX, roomY)) continue;
            d.OnPointerDown();
            return d;
        }
        return null;
    }

    /// <summary>
    /// A player who wants the book done: clears the first running distraction, else turns a page; a reader who
    /// cannot read on (intelligence 0) puts the book down.
    /// </summary>
    [MoonSharpHidden]
    public override void AutoPlayStep()
    {
        if (!isPlaying) return;
        if (currentDistractions.Count > 0) currentDistractions[0].OnPointerDown();
        else if (Intelligence <= 0) PutBookDown();
        else AdvancePage();
    }

    /// <summary>"Put the book down": gives up while the book is still open.</summary>
    public void PutBookDown()
    {
        if (!_finished) FinishedMinigame(false);
    }

    // ---- The outcome ------------------------------------------------------------------------------

    /// <summary>
    /// Ends the game once: the figure goes, then the base ending (giving up runs <see cref="FailureMinigame"/>); a
    /// finished book raises intelligence by pages / 200 × 3 to 5 (at most to 100) and says so in a dialog.
    /// A second finish is ignored.
    /// </summary>
    public override void FinishedMinigame(bool success)
    {
        if (_finished)
        {
            Log.LogWarning("The reading game has already ended; a second finish is ignored.");
            return;
        }
        _finished = true;
        DestroyFigure();
        base.FinishedMinigame(success);
        if (success) Completed();
        NotifyChanged();
    }

    private void Completed()
    {
        int k = Random.Range(3, 6);
        float bonus = pageCount / 200f * k;
        Log.LogInformation("Reading Bonus: {Bonus}", bonus.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (player != null) player.intelligence = Math.Clamp(Intelligence + bonus, 0, 100);
        if (Engine is not { } engine) return;
        engine.OpenPopup(CompletedHeader, "", false);
        engine.PopupText(CompletedText);
        engine.popup.AddSkillButton(StatName, player?.intelligence ?? 0, 100, false, (Action<float>?)null, "%", true);
        engine.popup.AddButton(OkButton, CloseScript);
    }

    /// <summary>Giving up: the base log line, back to the life log, the dialog, and intelligence falls by 0 to 4.</summary>
    public override void FailureMinigame()
    {
        base.FailureMinigame();
        if (Engine is { } engine)
        {
            if (engine.currentPage != 0) engine.ChangePage(0);
            engine.OpenPopup(AbandonedHeader, "", false);
            engine.PopupText(AbandonedText);
            engine.popup.AddButton(OkButton, CloseScript);
        }
        int loss = Random.Range(0, 5);
        if (player != null) player.intelligence = Math.Clamp(Intelligence - loss, 0, 100);
    }

    /// <summary>An error ended the game: the figure goes with it, nothing is applied.</summary>
    [MoonSharpHidden]
    public override void Abandon()
    {
        base.Abandon();
        _finished = true;
        DestroyFigure();
    }

    private void DestroyFigure()
    {
        if (rig == null) return;
        rig.OnDisable();
        rig.OnDestroy();
        rig.node.Destroy();
        rig = null;
    }
}
