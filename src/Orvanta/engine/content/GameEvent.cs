using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// Something that may happen in a life: an age range, a chance (flat or by age curve), the seasons it can
/// happen in and a Lua script. Listed on eras, countries, careers, relationship kinds, assets and other events.
/// </summary>
[ScriptVisible]
[ContentFolder("Events")]
public partial class GameEvent : InteractableScriptObject
{
    /// <summary>The line written for a record that has no script.</summary>
    public const string NoScriptLine = "An event happened. That's pretty neat, I guess.";

    public string eventTag = "";
    public bool popup;
    public bool oneTimeEvent;
    /// <summary>
    /// A custom of the calendar (a birthday, a feast, the harvest) that may come back every year: it is exempt from
    /// the cap of <see cref="OrvantaEngine.MostShowings"/> showings a life.
    /// </summary>
    public bool yearlyCustom;
    public CharacterEntity? character;
    /// <summary>Lowest and highest age at which the event can fire, both included: [lower, upper].</summary>
    public int[] ageRange = { 0, 0 };
    /// <summary>
    /// For an event that fires for someone else (a relative, a friend): the player's own lowest and highest age,
    /// both included. [0, 0] (the default) puts no limit on the player's age.
    /// </summary>
    public int[] playerAgeRange = { 0, 0 };
    public float ageUpPercentage;
    public AgeCurve percentageCurve = new();
    public bool isCurve;
    public List<string> tags = new();
    public Seasons season = Seasons.Spring;
    public string script = "";
    /// <summary>
    /// Lua that says whether the event fits the life now (a job, a partner, a home it speaks of): empty fits
    /// always; otherwise the event fires only when it returns true. It runs on fresh globals with the standard
    /// ones, the person the event is about as <c>Character</c> and, for a career's event, the held <c>Career</c>.
    /// </summary>
    public string conditionScript = "";
    public List<GameAction> connectedActions = new();
    public List<GameEvent> connectedEvents = new();

    /// <summary>The lower end of <see cref="ageRange"/>.</summary>
    [MoonSharpHidden] public int MinAge => ageRange is { Length: > 0 } ? ageRange[0] : 0;

    /// <summary>The upper end of <see cref="ageRange"/>; a one-number range is that single age.</summary>
    [MoonSharpHidden] public int MaxAge => ageRange is { Length: > 1 } ? ageRange[1] : MinAge;

    /// <summary>Whether the player's age suits the event: inside <see cref="playerAgeRange"/>, or any age without one.</summary>
    [MoonSharpHidden]
    public bool SuitsPlayerAge(int playerAge)
    {
        int lo = playerAgeRange is { Length: > 0 } ? playerAgeRange[0] : 0;
        int hi = playerAgeRange is { Length: > 1 } ? playerAgeRange[1] : lo;
        if (lo == 0 && hi == 0) return true;
        return playerAge >= lo && playerAge <= hi;
    }

    /// <summary>The chance in percent of firing at an age: the curve's value when the curve is used, else the flat chance.</summary>
    [MoonSharpHidden]
    public float ChanceAt(int age) => isCurve ? percentageCurve.Evaluate(age) : ageUpPercentage;

    /// <summary>
    /// Runs the record: its script through the entry's event runner (an entry of its own when none is given),
    /// appending a returned text or number to <paramref name="result"/>. A one-time record leaves the life's
    /// event list afterwards, also when its script failed.
    /// </summary>
    [MoonSharpHidden]
    public virtual DynValue? RunEvent(LifeLog result, GameEventEntity? newEvent)
    {
        newEvent ??= new GameEventEntity(this, character);
        try
        {
            if (string.IsNullOrEmpty(script))
            {
                result.Add(NoScriptLine);
                return null;
            }
            var answer = newEvent.RunScript(script);
            var text = AnswerText(answer);
            if (!string.IsNullOrEmpty(text)) result.Add(text);
            return answer;
        }
        finally
        {
            if (oneTimeEvent) OrvantaEngine.Main?.RemoveEvent(this);
        }
    }

    /// <summary>
    /// The text a script's answer gives the life log: a string as it stands, a number in invariant form;
    /// anything else (nil, booleans, tables, functions) gives none.
    /// </summary>
    public static string? AnswerText(DynValue? answer)
    {
        if (answer == null) return null;
        switch (answer.Type)
        {
            case DataType.String:
                return answer.String;
            case DataType.Number:
                double n = answer.Number;
                if (Math.Abs(n) < 1e15 && n == Math.Floor(n)) return ((long)n).ToString(CultureInfo.InvariantCulture);
                return n.ToString("G14", CultureInfo.InvariantCulture);
            case DataType.Tuple when answer.Tuple is { Length: > 0 }:
                return AnswerText(answer.Tuple[0]);
            default:
                return null;
        }
    }

    /// <summary>Authoring helper: switch to the curve, seeding it from the flat chance at both ends of the age range.</summary>
    private void Test()
    {
        isCurve = true;
        if (percentageCurve.length == 0)
        {
            percentageCurve.AddKey(MinAge, ageUpPercentage);
            percentageCurve.AddKey(MaxAge, ageUpPercentage);
        }
    }

    /// <summary>Authoring helper: back to the flat chance.</summary>
    private void Test2() => isCurve = false;

    /// <summary>Authoring helper: runs the record now on the life log.</summary>
    private void ForceEvent()
    {
        if (OrvantaEngine.Main is { } main) RunEvent(main.LifeLog, null);
    }

    /// <summary>Authoring helper: lists the record on an era (the current one when none is given).</summary>
    private void AddToEra(HistoricalEra? era)
    {
        var main = OrvantaEngine.Main;
        era ??= main?.currentEra;
        if (era == null) return;
        if (era.availableEvents.Contains(this))
        {
            main?.Log.LogWarning("Did not add {Name} to current era because it is already included in available events.", name);
            return;
        }
        era.availableEvents.Add(this);
    }
}
