/*
 * Checks AgeCurve, which joins (age, value) keys with straight lines and holds the end values
 * beyond them, and GameEvent.ChanceAt, which answers either from such a curve or with a flat
 * percentage.
 */
namespace Orvanta.Tests.Events;

public class AgeCurveTests
{
    /// <summary>
    /// Between keys the value moves in proportion to age: at 12, between (10, 10) and (20, 30), it
    /// is 10 + 0.2 x 20 = 14. Keys added out of order are read by age, so 25 falls between (20, 40)
    /// and (30, 0) and gives 20.
    /// </summary>
    public static TheoryData<string, float[], float, float> Cases => new()
    {
        // name, keys as (time, value) pairs, age, expected
        { "no keys answers 0", new float[0], 30, 0 },
        { "one key holds everywhere", new[] { 20f, 7f }, 3, 7 },
        { "before the first key holds its value", new[] { 10f, 2f, 20f, 12f }, 4, 2 },
        { "after the last key holds its value", new[] { 10f, 2f, 20f, 12f }, 90, 12 },
        { "on a key", new[] { 10f, 2f, 20f, 12f }, 20, 12 },
        { "half way between keys", new[] { 10f, 2f, 20f, 12f }, 15, 7 },
        { "falling segment", new[] { 0f, 40f, 10f, 0f }, 7.5f, 10 },
        { "keys written out of order", new[] { 30f, 0f, 10f, 20f, 20f, 40f }, 25, 20 },
        { "middle segment of three", new[] { 0f, 0f, 10f, 10f, 20f, 30f }, 12, 14 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_between_and_beyond_its_keys(string name, float[] keys, float age, float expected)
    {
        var curve = new AgeCurve();
        // The array is flat, so its length must be even.
        for (int i = 0; i < keys.Length; i += 2) curve.AddKey(keys[i], keys[i + 1]);
        Assert.True(Math.Abs(curve.Evaluate(age) - expected) < 1e-4, $"{name}: got {curve.Evaluate(age)}");
    }

    [Fact]
    public void A_key_added_twice_at_one_age_takes_the_new_value()
    {
        var curve = new AgeCurve((10, 1), (20, 5));
        curve.AddKey(10, 3);
        Assert.Equal(2, curve.length);
        // Age 0 lies before the first key, so it returns that key's new value.
        Assert.Equal(3, curve.Evaluate(0));
    }

    [Theory]
    [InlineData(false, 15, 9)]
    [InlineData(true, 15, 10)]
    [InlineData(true, 40, 20)]
    public void A_record_answers_its_flat_chance_or_its_curve(bool isCurve, int age, float expected)
    {
        // The flat 9 differs from the curve's answers at the tested ages, 10 and 20, so a mix-up
        // would show.
        var ev = new GameEvent { ageUpPercentage = 9, isCurve = isCurve, percentageCurve = new AgeCurve((10, 0), (20, 20)) };
        Assert.Equal(expected, ev.ChanceAt(age), 3);
    }
}
