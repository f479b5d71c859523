using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>An event's own conditions: whether the life has what the event speaks of (a job, a partner, a pet, a home).</summary>
public partial class OrvantaEngine
{
    /// <summary>
    /// Whether the event's <see cref="GameEvent.conditionScript"/> holds for the person (the player or the
    /// friend it is about) and, for a career's event, the held career; an empty condition always holds. A
    /// condition that fails counts as not met and is logged once for its record (<see cref="ConditionHolds"/>).
    /// </summary>
    [MoonSharpHidden]
    public bool ConditionsHold(GameEvent record, CharacterEntity? person, CareerEntity? career = null) =>
        ConditionHolds(record.FieldLabel(nameof(GameEvent.conditionScript)), record.conditionScript,
            code => CleanRunScript(code, person ?? player, career));
}
