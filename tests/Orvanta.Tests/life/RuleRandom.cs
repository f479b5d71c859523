namespace Orvanta.Tests.Life;

/// <summary>A generator that answers chosen draws by their bounds and leaves every other draw to its seed.</summary>
public sealed class RuleRandom : GameRandom
{
    public readonly Dictionary<(int, int), int> IntRules = new();
    public readonly Dictionary<(float, float), float> FloatRules = new();

    public RuleRandom(int seed = 1) : base(seed) { }

    public override int Range(int minInclusive, int maxExclusive) =>
        IntRules.TryGetValue((minInclusive, maxExclusive), out var v) ? v : base.Range(minInclusive, maxExclusive);

    public override float Range(float min, float max) =>
        FloatRules.TryGetValue((min, max), out var v) ? v : base.Range(min, max);
}
