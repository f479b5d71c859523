namespace Orvanta.Tests;

/// <summary>
/// A seeded generator whose draws from 0 to 99 give a fixed value while <see cref="Odds"/> is set: 0 passes an
/// interview's odds (and an over-age verdict), 99 fails them. Every other draw is the seeded sequence.
/// </summary>
public sealed class FixedOddsRandom : GameRandom
{
    public int? Odds;

    public FixedOddsRandom(int? odds = 0, int seed = 1234) : base(seed) => Odds = odds;

    public override int Range(int minInclusive, int maxExclusive) =>
        minInclusive == 0 && maxExclusive == 100 && Odds is { } odds ? odds : base.Range(minInclusive, maxExclusive);
}
