using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

public partial class OrvantaEngine
{
    /// <summary>The career record whose asset name is exactly <paramref name="careerName"/>; none (and a log line) when there is none.</summary>
    public GameCareer? Career(string careerName)
    {
        if (!string.IsNullOrEmpty(careerName))
            foreach (var c in Content.LoadAll<GameCareer>("Careers"))
                if (c.name == careerName) return c;
        Log.LogWarning("Could not find GameCareer for {CareerName}", careerName);
        return null;
    }

    /// <summary>The first career record whose asset name or display name is <paramref name="careerName"/>; none without a log line.</summary>
    [MoonSharpHidden]
    public GameCareer? FindCareerRecord(string careerName) =>
        string.IsNullOrEmpty(careerName) ? null : CareerNamed(Content.LoadAll<GameCareer>("Careers"), careerName);

    // Over-age verdicts of the requirement check, one per person, career and year of age.
    private readonly ConditionalWeakTable<CharacterEntity, Dictionary<(string career, int age), bool>> _overAgeVerdicts = new();

    /// <summary>Whether a person above a career's top age is still considered: drawn once (34 in 100 refused) and then remembered.</summary>
    [MoonSharpHidden]
    public bool OverAgeVerdict(CharacterEntity person, GameCareer career)
    {
        var byCareer = _overAgeVerdicts.GetOrCreateValue(person);
        var key = (career.name, person.age);
        if (!byCareer.TryGetValue(key, out var verdict))
            byCareer[key] = verdict = Random.Range(0, 100) <= 65;
        return verdict;
    }

    /// <summary>
    /// The share of pay that goes to income tax in the life's country (its record's rate), held to 0 to 1 so a
    /// broken record neither pays the player extra nor takes more than the pay; 0 without a country.
    /// </summary>
    [MoonSharpHidden]
    public float IncomeTaxShare()
    {
        float rate = currentCountry?.incomeTax ?? 0f;
        return float.IsNaN(rate) ? 0f : Math.Clamp(rate, 0f, 1f);
    }

    private readonly HashSet<int> _lockedTimelineButtons = new();

    /// <summary>Whether the timeline button at a position (from 0) can be pressed; prison locks two of them.</summary>
    [MoonSharpHidden]
    public bool TimelineButtonPressable(int index) => !_lockedTimelineButtons.Contains(index);

    /// <summary>Makes the timeline button at a position pressable or not.</summary>
    [MoonSharpHidden]
    public void SetTimelineButtonPressable(int index, bool pressable)
    {
        if (pressable) _lockedTimelineButtons.Remove(index);
        else _lockedTimelineButtons.Add(index);
    }
}
