using System.Numerics;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The driving game: a road seen from above. The speed control sets how fast the road, the scenery and the traffic
/// scroll down the screen; traffic cars come in at the top in lanes; the player drags their own car about. There is
/// no score and no outcome: it ends only when "End the drive" (or a script) calls <c>FinishedMinigame</c>.
/// Positions are world units of the driving scene, y up; the screen's camera films it.
/// </summary>
[MinigameScene(SceneName)]
public class TopdownDrivingMinigame : MinigameBase
{
    public const string SceneName = "Driving";
    public const float SpawnHeight = 6f, RemoveBelow = -6f;
    public const float EaseSeconds = 0.2f;
    public const float MaxSliderValue = 5f, SliderKeyStep = 0.25f;
    public const string PlayerPicture = "mg_drive_player", RoadPicture = "mg_drive_road";
    /// <summary>World x of the middle of the road picture, and its size in world units.</summary>
    public const float RoadCentreX = -0.07f, RoadTileWidth = 9f, RoadTileHeight = 4f;

    /// <summary>The lanes' horizontal positions; traffic comes in on the first three.</summary>
    public static readonly float[] Lanes = { -1.1f, -0.4f, 0.26f, 0.91f };

    /// <summary>The speed control: 0 to <see cref="MaxSliderValue"/>, in steps of <see cref="SliderKeyStep"/> by the arrow keys.</summary>
    [MoonSharpHidden] public UiSlider speedSlider = new() { minValue = 0, maxValue = MaxSliderValue };
    [MoonSharpHidden] public PlayerVehicle player;
    /// <summary>Read by no step.</summary>
    public string minigameType = "DriversTest";
    /// <summary>Everything that scrolls: the scenery and the traffic, in the order it joined.</summary>
    [MoonSharpHidden] public List<SceneNode> cityVehicles = new();
    /// <summary>The pointer is over a control; the car ignores the pointer then.</summary>
    public bool isOverUI;
    /// <summary>The looks of the traffic cars.</summary>
    public List<string> vehicleSprites = new() { "mg_drive_car_0", "mg_drive_car_1", "mg_drive_car_2", "mg_drive_car_3", "mg_drive_car_4" };
    /// <summary>Kept with the screen; read by no step.</summary>
    public string coneSprite = "";
    /// <summary>The road: its scroll speed follows the car's once each change of speed has eased in.</summary>
    [MoonSharpHidden] public DrivingRoad road = new();
    /// <summary>What a traffic car is made from: its size and depth.</summary>
    [MoonSharpHidden] public DrivingCarTemplate driverPrefab = new();
    /// <summary>Kept with the screen; read by no step.</summary>
    public List<string> planeSprites = new();
    /// <summary>World units a second at which everything listed moves down.</summary>
    public float currentSpeed;
    public int desiredSpeed;
    /// <summary>Time to the next traffic car.</summary>
    public float spawnTimer = 10;

    /// <summary>The driving scene: the road, the scenery, the player's car and the traffic are its children.</summary>
    [MoonSharpHidden] public SceneNode scene = new("Driving");

    private Ease? _ease;
    private Vector2 _pointer;
    private bool _pointerPressed, _pointerHeld;

    public TopdownDrivingMinigame(OrvantaEngine? engine) : this(engine, null, null) { }

    public TopdownDrivingMinigame(OrvantaEngine? engine, Scheduler? scheduler, GameRandom? random) : base(engine, scheduler, random)
    {
        var roadNode = scene.AddChild(new SceneNode("Road"));
        roadNode.AddComponent(new DrivingRoadMesh());
        for (int i = 0; i < RoadTiles; i++)
        {
            var tile = roadNode.AddChild(new SceneNode("RoadTile" + i) { localPosition = new Vector3(RoadCentreX, TileY(i, 0), 0) });
            // A hair longer than its step, so that no seam shows where two pictures meet.
            tile.AddComponent(new SpriteRenderer { sprite = RoadPicture, width = RoadTileWidth, height = RoadTileHeight + 0.03f, sortingLayer = -1 });
        }
        road.node = roadNode;
        var car = scene.AddChild(new SceneNode("PlayerCar") { localPosition = new Vector3(0.26f, -3.6f, 0) });
        car.AddComponent(new SpriteRenderer { sprite = PlayerPicture, width = driverPrefab.width, height = driverPrefab.height, sortingOrder = 2 });
        player = car.AddComponent(new PlayerVehicle(car));
        foreach (var (sprite, x, y, size) in Scenery)
        {
            var n = scene.AddChild(new SceneNode(sprite) { localPosition = new Vector3(x, y, 0) });
            n.AddComponent(new SpriteRenderer { sprite = sprite, width = size, height = size, sortingOrder = 1 });
        }
        speedSlider.ValueChanged += v => SetCurrentSpeed(v);
    }

    /// <summary>Road pictures laid end to end, enough to cover the screen while they scroll.</summary>
    private const int RoadTiles = 5;

    private static float TileY(int index, float offset) => (index - 2) * RoadTileHeight - offset;

    /// <summary>The road's picture moves down at its material's speed, over and over.</summary>
    private void ScrollRoad(float deltaSeconds)
    {
        road.offset = (road.offset + road.speed * deltaSeconds) % RoadTileHeight;
        if (road.node == null) return;
        for (int i = 0; i < road.node.Children.Count; i++)
        {
            var tile = road.node.Children[i];
            tile.localPosition = tile.localPosition with { Y = TileY(i, road.offset) };
        }
    }

    /// <summary>The scenery along both verges when the drive starts.</summary>
    private static readonly (string sprite, float x, float y, float size)[] Scenery =
    {
        ("mg_drive_tree", -2.6f, 4.6f, 1.4f), ("mg_drive_roof", -3.3f, 2.2f, 1.6f), ("mg_drive_bush", -2.2f, 0.4f, 0.8f),
        ("mg_drive_tree", -2.8f, -1.6f, 1.4f), ("mg_drive_lamp", -1.95f, -3.0f, 0.5f), ("mg_drive_roof", -3.2f, -4.4f, 1.6f),
        ("mg_drive_roof", 3.1f, 3.8f, 1.6f), ("mg_drive_lamp", 1.85f, 2.0f, 0.5f), ("mg_drive_tree", 2.6f, 0.6f, 1.4f),
        ("mg_drive_bush", 2.1f, -1.2f, 0.8f), ("mg_drive_tree", 2.9f, -3.2f, 1.4f), ("mg_drive_lamp", 1.85f, -5.0f, 0.5f),
    };

    /// <summary>Lists what scrolls: every sprite at the top of the scene that is not the player's car, then every
    /// road-like surface that is not the road itself; the first car comes in 3 to 6 s after the speed goes up.</summary>
    [MoonSharpHidden]
    public override void ScreenStarted()
    {
        foreach (var n in scene.Children)
            if (n.Renderer != null && n.GetComponent<PlayerVehicle>() == null && !cityVehicles.Contains(n)) cityVehicles.Add(n);
        foreach (var n in scene.DepthFirst(includeInactive: false))
            if (n.GetComponent<DrivingRoadMesh>() != null && n.name != "Road" && !cityVehicles.Contains(n)) cityVehicles.Add(n);
        spawnTimer = Random.Range(3f, 6f);
        SetCurrentSpeed(0);
    }

    // ---- Controls -------------------------------------------------------------------------------

    /// <summary>The speed control moved: the speed asked for is twice its value, rounded (halves to even), eased in over 0.2 s.</summary>
    public void SetCurrentSpeed(float newSpeed)
    {
        desiredSpeed = (int)Math.Round(2.0 * newSpeed, MidpointRounding.ToEven);
        _ease = new Ease(currentSpeed, desiredSpeed, () => road.speed = currentSpeed);
        NotifyChanged();
    }

    /// <summary>The brake: the car slows to a stop over 0.2 s and the speed control goes back to 0.</summary>
    public void ActionButton()
    {
        desiredSpeed = 0;
        _ease = new Ease(currentSpeed, 0, null);
        speedSlider.value = 0;
        NotifyChanged();
    }

    /// <summary>An arrow key: the speed control one step up (+1) or down (-1).</summary>
    public void StepSpeed(int direction) => speedSlider.value += Math.Sign(direction) * SliderKeyStep;

    /// <summary>The pointer entered (true) or left (false) the controls.</summary>
    public void MouseOverUI(bool isOver) => isOverUI = isOver;

    /// <summary>The pointer as the screen sees it this frame, in the world.</summary>
    [MoonSharpHidden]
    public void SetPointer(Vector2 world, bool pressedThisFrame, bool held)
    {
        _pointer = world;
        _pointerPressed |= pressedThisFrame;
        _pointerHeld = held;
    }

    /// <summary>"End the drive": the base ending; the drive applies nothing.</summary>
    public void EndDrive()
    {
        if (isPlaying) FinishedMinigame(true);
    }

    /// <summary>A player who wants the drive over presses "End the drive".</summary>
    [MoonSharpHidden]
    public override void AutoPlayStep() => EndDrive();

    // ---- Each frame -------------------------------------------------------------------------------

    /// <summary>
    /// The speed eases on; what is listed moves down (the first one that passes below −6 goes, and the rest waits for
    /// the next frame); the traffic clock runs at the speed control's value / 6 a second, and when it has run out a car
    /// comes in at the top in one of the first three lanes with one of the traffic looks. Then the player's car.
    /// </summary>
    [MoonSharpHidden]
    public override void Update(float deltaSeconds)
    {
        if (_ease is { } ease && ease.Step(deltaSeconds, out var eased))
        {
            currentSpeed = eased;
            if (ease.Done)
            {
                _ease = null;
                ease.Completed?.Invoke();
            }
        }
        ScrollRoad(deltaSeconds);
        if (currentSpeed > 0) Scroll(currentSpeed * deltaSeconds);
        UpdatePlayer(deltaSeconds);
        if (spawnTimer > 0)
        {
            spawnTimer -= speedSlider.value / 6f * deltaSeconds;
            return;
        }
        SpawnCar();
    }

    private void UpdatePlayer(float deltaSeconds)
    {
        player.Update(deltaSeconds, _pointer, _pointerPressed, _pointerHeld, isOverUI);
        _pointerPressed = false;
    }

    private void Scroll(float distance)
    {
        for (int i = 0; i < cityVehicles.Count; i++)
        {
            var n = cityVehicles[i];
            n.localPosition = n.localPosition with { Y = n.localPosition.Y - distance };
            if (n.localPosition.Y >= RemoveBelow) continue;
            cityVehicles.RemoveAt(i);
            n.Destroy();
            NotifyChanged();
            return;
        }
    }

    private void SpawnCar()
    {
        float lane = Lanes[Random.Range(0, 3)];
        int look = vehicleSprites.Count == 0 ? -1 : Random.Range(0, vehicleSprites.Count);
        var car = scene.AddChild(new SceneNode("Traffic") { localPosition = new Vector3(lane, SpawnHeight, driverPrefab.depth) });
        car.AddComponent(new SpriteRenderer
        {
            sprite = look < 0 ? "" : vehicleSprites[look],
            width = driverPrefab.width,
            height = driverPrefab.height,
            sortingOrder = 1,
        });
        car.AddComponent(new NPCVehicle());
        cityVehicles.Add(car);
        spawnTimer = Random.Range(2f, 4f);
        Log.LogDebug("A car came in on lane {Lane} with look {Look}.", lane, look);
        NotifyChanged();
    }

    /// <summary>A number eased from one value to another over <see cref="EaseSeconds"/> (fast, then slowing).</summary>
    private sealed class Ease(float from, float to, Action? completed)
    {
        private float _time;
        public Action? Completed { get; } = completed;
        public bool Done { get; private set; }

        public bool Step(float dt, out float value)
        {
            _time += Math.Max(0, dt);
            float t = Math.Min(1, _time / EaseSeconds);
            value = from + (to - from) * (1 - (1 - t) * (1 - t));
            Done = t >= 1;
            return true;
        }
    }
}

/// <summary>The road's material: the speed its surface scrolls at (the screen moves its picture by it).</summary>
public sealed class DrivingRoad
{
    /// <summary>The material's "_Speed": world units a second the road's picture scrolls.</summary>
    public float speed;
    /// <summary>How far the picture has scrolled within one of its lengths.</summary>
    public float offset;
    [MoonSharp.Interpreter.MoonSharpHidden] public SceneNode? node;
}

/// <summary>Marks a surface of the driving scene drawn as a repeating picture (the road itself is one).</summary>
public sealed class DrivingRoadMesh
{
}

/// <summary>The size and depth every traffic car is made with.</summary>
public sealed class DrivingCarTemplate
{
    public float width = 0.7f, height = 1.2f, depth;
}
