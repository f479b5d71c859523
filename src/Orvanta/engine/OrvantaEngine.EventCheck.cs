using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>Whether a content event fires for a person this season, and the content tag filter.</summary>
public partial class OrvantaEngine
{
    /// <summary>
    /// The event check: the current year must be inside the event's years, the person (none: the player) inside the event's age range, the player inside its
    /// player age range (events about someone else), the season inside
    /// its season mask (any season in yearly ageing), and a roll from 0 to 100 below its chance: the flat
    /// percentage, or the age curve's value, which only counts between the curve's first and last key.
    /// An event that passes the roll must then pass its own conditions (<see cref="GameEvent.conditionScript"/>).
    /// At <see cref="DebugMode.Full"/> each roll is logged with its verdict.
    /// </summary>
    [MoonSharpHidden]
    public bool EventCheck(GameEvent thisEvent, CharacterEntity? testChar) => EventCheck(thisEvent, testChar, null);

    /// <summary>
    /// The event check with the yearly-ageing setting already read (the season step reads it once for all its
    /// checks, since nothing can change it before the step's first entry runs); none reads it now.
    /// </summary>
    internal bool EventCheck(GameEvent thisEvent, CharacterEntity? testChar, bool? yearly, CareerEntity? career = null)
    {
        var person = testChar ?? player;
        if (!FitsNow(thisEvent, person, yearly)) return false;

        float roll = Random.Range(0f, 100f);
        bool full = debugMode == DebugMode.Full;
        if (thisEvent.isCurve)
        {
            var curve = thisEvent.percentageCurve;
            float chance = curve?.Evaluate(person.age) ?? 0f;
            if (roll < chance)
            {
                // The curve says nothing about ages outside its keys: no chance there.
                if (curve == null || !InsideKeys(curve, person.age)) return false;
                if (full) Log.LogDebug("{Line}", RollLine(thisEvent, roll, chance, "Pass"));
                return ConditionsHold(thisEvent, person, career);
            }
        }
        else if (roll < thisEvent.ageUpPercentage)
        {
            if (full) Log.LogDebug("{Line}", RollLine(thisEvent, roll, thisEvent.ageUpPercentage, "Pass"));
            return ConditionsHold(thisEvent, person, career);
        }
        // The flat percentage is written also for a curve event.
        if (full) Log.LogDebug("{Line}", RollLine(thisEvent, roll, thisEvent.ageUpPercentage, "Fail"));
        return false;
    }

    /// <summary>
    /// Everything of the event check but the roll: the event's years, the person's and the player's ages, the
    /// season, and the cap on showings a life (a yearly custom has none).
    /// </summary>
    private bool FitsNow(GameEvent thisEvent, CharacterEntity person, bool? yearly)
    {
        if (!InItsYears(thisEvent)) return false;
        if (person.age < thisEvent.MinAge || person.age > thisEvent.MaxAge) return false;
        if (!thisEvent.SuitsPlayerAge(player.age)) return false;
        if (!(yearly ?? YearlyAging()) && (thisEvent.season & SeasonBit(currentSeason)) == 0) return false;
        return !ShownEnough(thisEvent);
    }

    /// <summary>The event's chance at the person's age as the roll is made against it: a curve counts only between its keys.</summary>
    private static float ChanceFor(GameEvent thisEvent, CharacterEntity person)
    {
        if (!thisEvent.isCurve) return thisEvent.ageUpPercentage;
        var curve = thisEvent.percentageCurve;
        return curve != null && InsideKeys(curve, person.age) ? curve.Evaluate(person.age) : 0f;
    }

    /// <summary>The season bit of a season counter: Summer for 1, Fall for 2, Winter for 3, Spring for anything else.</summary>
    private static Seasons SeasonBit(int seasonCounter) => seasonCounter switch
    {
        1 => Seasons.Summer,
        2 => Seasons.Fall,
        3 => Seasons.Winter,
        _ => Seasons.Spring,
    };

    private static bool InsideKeys(AgeCurve curve, int age)
    {
        if (curve.keys.Count == 0) return false;
        float first = float.MaxValue, last = float.MinValue;
        foreach (var k in curve.keys)
        {
            if (k.time < first) first = k.time;
            if (k.time > last) last = k.time;
        }
        return age >= first && age <= last;
    }

    private static string RollLine(GameEvent e, float roll, float chance, string verdict) =>
        e.name + " " + roll.ToString(CultureInfo.InvariantCulture) + ":" + chance.ToString(CultureInfo.InvariantCulture) + ". (" + verdict + ")";

    /// <summary>Whether any of the tags is blacklisted in the global settings (exact, case-sensitive). None counts as no tags.</summary>
    [MoonSharpHidden]
    public bool BlacklistCheck(List<string>? tagscheck)
    {
        if (tagscheck == null || gameSettings == null) return false;
        foreach (var banned in gameSettings.blacklisttags ?? Array.Empty<string>())
            if (tagscheck.Contains(banned)) return true;
        return false;
    }

    /// <summary>Whether one tag is blacklisted in the global settings.</summary>
    private bool BlackListCheck(string tagcheck) =>
        gameSettings?.blacklisttags?.Contains(tagcheck) == true;
}
