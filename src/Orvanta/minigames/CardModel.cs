using System.Numerics;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// One dealt card: which card it is (its sprite 1 to 52), what it counts, the picture it shows (the back until
/// it is turned) and where it is going on the table, for the screen to draw it in motion.
/// </summary>
[ScriptVisible]
public sealed class CardModel
{
    /// <summary>The card: its sprite number, 1 to 52.</summary>
    public int currentCard;

    /// <summary>What it counts: 1 for an ace, 2 to 10, 10 for a jack, queen or king.</summary>
    public int cardValue;

    /// <summary>A name a script may give it; no step sets it.</summary>
    public string cardName = "";

    /// <summary>The sprite key shown now: the back until the face is shown.</summary>
    public string image = "";

    /// <summary>Whether the face shows.</summary>
    public bool faceUp;

    /// <summary>Set once the card has gone back into the deck and is no longer on the table.</summary>
    public bool destroyed;

    private readonly Motion _move = new(), _turn = new();

    /// <summary>Where the card is heading (where it lies once its move is over), in the play area's units.</summary>
    [MoonSharpHidden] public Vector3 Destination => _move.To;

    /// <summary>Places the card at once.</summary>
    [MoonSharpHidden]
    public void Place(Vector3 at, float rotation)
    {
        _move.Set(at);
        _turn.Set(new Vector3(rotation, 0, 0));
    }

    /// <summary>Starts a move from where it is at <paramref name="now"/> to <paramref name="to"/> over the given seconds.</summary>
    [MoonSharpHidden]
    public void MoveTo(Vector3 to, float seconds, double now) => _move.Start(to, seconds, now);

    /// <summary>Starts a turn to the given angle (degrees) over the given seconds.</summary>
    [MoonSharpHidden]
    public void RotateTo(float degrees, float seconds, double now) => _turn.Start(new Vector3(degrees, 0, 0), seconds, now);

    /// <summary>Where the card is at a moment of game time (eased in and out along its move).</summary>
    [MoonSharpHidden]
    public Vector3 PositionAt(double now) => _move.At(now);

    /// <summary>The card's turn in degrees at a moment of game time.</summary>
    [MoonSharpHidden]
    public float RotationAt(double now) => _turn.At(now).X;

    /// <summary>A value eased from where it was to where it goes over a span of game time.</summary>
    private sealed class Motion
    {
        private Vector3 _from;
        private double _start;
        private float _seconds;

        public Vector3 To { get; private set; }

        public void Set(Vector3 at)
        {
            _from = To = at;
            _seconds = 0;
        }

        public void Start(Vector3 to, float seconds, double now)
        {
            _from = At(now);
            To = to;
            _start = now;
            _seconds = Math.Max(0f, seconds);
        }

        public Vector3 At(double now) => Vector3.Lerp(_from, To, Ease(now, _start, _seconds));
    }

    private static float Ease(double now, double start, float seconds)
    {
        if (seconds <= 0) return 1f;
        float t = (float)Math.Clamp((now - start) / seconds, 0, 1);
        return t * t * (3f - 2f * t);
    }
}
