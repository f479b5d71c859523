namespace Orvanta;

/// <summary>
/// The game's one random generator. Integer ranges exclude the upper bound,
/// real ranges include both ends. Every draw goes through the virtual members,
/// so a test can script the draws by overriding them.
/// </summary>
public class GameRandom
{
    private Random _random;
    private readonly bool _seeded;

    public GameRandom() : this(Environment.TickCount, seeded: false) { }

    /// <summary>A generator on a chosen seed: a seeded life replays draw for draw, reseeds included.</summary>
    public GameRandom(int seed) : this(seed, seeded: true) { }

    private GameRandom(int seed, bool seeded)
    {
        Seed = seed;
        _random = new Random(seed);
        _seeded = seeded;
    }

    /// <summary>The seed last used.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from the given seed.</summary>
    public virtual void SetSeed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>
    /// Reseeds from the clock's milliseconds, as the game does at a few moments (a crime reported, a parent
    /// picked). A generator made on a chosen seed takes its next seed from its own sequence instead, so a seeded
    /// life stays the same life.
    /// </summary>
    public virtual void Reseed() => SetSeed(_seeded ? _random.Next() : DateTime.Now.Millisecond + Environment.TickCount);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the lower end when the range is empty.</summary>
    public virtual int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public virtual float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble excludes 1; scale by a hair over one step so that the top is reachable.
        double t = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        if (t > 1) t = 1;
        return (float)(min + (max - min) * t);
    }

    /// <summary>A real number from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A uniformly drawn entry of a non-empty list.</summary>
    public T Pick<T>(IReadOnlyList<T> list)
    {
        if (list.Count == 0) throw new ArgumentException("Cannot pick from an empty list.", nameof(list));
        return list[Range(0, list.Count)];
    }
}
