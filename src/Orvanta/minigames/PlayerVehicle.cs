using System.Numerics;

namespace Orvanta;

/// <summary>
/// The player's car on the driving screen: still until it is first dragged; a press on the road (above
/// <see cref="LowestHeight"/>) starts a drag, and while the button is held the car heads for the pointer, never
/// lower than that height. Each move to where it is heading takes <see cref="MoveSeconds"/>, and a new heading
/// waits until the car has arrived.
/// </summary>
public sealed class PlayerVehicle
{
    public const float LowestHeight = -10.4f;
    public const float MoveSeconds = 0.1f;

    /// <summary>Where the car is heading; (0, 0, 0) until the first drag.</summary>
    public Vector3 desiredPos;
    public bool dragging;

    private Vector3 _moveFrom, _moveTo;
    private float _moveTime = -1;

    public PlayerVehicle(SceneNode node) => Node = node;

    /// <summary>The car's node in the driving scene.</summary>
    public SceneNode Node { get; }

    /// <summary>Whether the car is on its way to a heading.</summary>
    public bool Moving => _moveTime >= 0;

    /// <summary>
    /// One frame of the car with the pointer as the screen saw it: its point in the world, whether the button went
    /// down this frame and whether it is held, and whether the pointer is over a control.
    /// </summary>
    public void Update(float deltaSeconds, Vector2 pointerWorld, bool pressedThisFrame, bool held, bool overUI)
    {
        if (pressedThisFrame && !overUI && pointerWorld.Y > LowestHeight) dragging = true;
        if (held && !overUI && dragging)
            desiredPos = new Vector3(pointerWorld.X, Math.Max(pointerWorld.Y, LowestHeight), 0);
        else dragging = false;

        if (Moving)
        {
            _moveTime += deltaSeconds;
            float t = Math.Min(1, _moveTime / MoveSeconds);
            Node.localPosition = Vector3.Lerp(_moveFrom, _moveTo, 1 - (1 - t) * (1 - t));
            if (t >= 1) _moveTime = -1;
        }
        else if (desiredPos != Vector3.Zero)
        {
            var target = new Vector3(desiredPos.X, desiredPos.Y, Node.localPosition.Z);
            if (target == Node.localPosition) return;
            _moveFrom = Node.localPosition;
            _moveTo = target;
            _moveTime = 0;
        }
    }
}
