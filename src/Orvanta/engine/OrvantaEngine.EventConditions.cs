using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// An event's own conditions: whether the life has what the event speaks of (a job, a partner, a pet, a home).
/// A condition that fails to run (it reads something the life does not have, or does not compile) counts as not
/// met, and is logged once for its record, not every season.
/// </summary>
public partial class OrvantaEngine
{
    // The condition runs inside pcall, so a failure comes back as an answer instead of an error in the log.
    private const string GuardedConditionCall = "return pcall(__condition, __env)";

    private readonly HashSet<string> _conditionFaultsTold = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether the event's <see cref="GameEvent.conditionScript"/> holds for the person (the player or the
    /// friend it is about) and, for a career's event, the held career; an empty condition always holds.
    /// </summary>
    [MoonSharpHidden]
    public bool ConditionsHold(GameEvent record, CharacterEntity? person, CareerEntity? career = null)
    {
        var code = record.conditionScript;
        if (string.IsNullOrWhiteSpace(code)) return true;
        var lua = Lua;
        DynValue condition;
        try
        {
            condition = lua.Compile(code);
        }
        catch (InterpreterException e)
        {
            TellConditionFault(record, LuaBridge.DescribeError(e));
            return false;
        }
        var g = lua.NewGlobals();
        SetStandardGlobals(g, adManager: false, challenge: true);
        SetContextObjects(g, new object?[] { person ?? player, career });
        var outer = lua.NewGlobals();
        outer.Set("__condition", condition);
        outer.Set("__env", DynValue.NewTable(g));
        var answer = lua.Execute(lua.Compile(GuardedConditionCall), outer, code);
        if (answer == null)
        {
            TellConditionFault(record, "the condition was stopped");
            return false;
        }
        var values = answer.Type == DataType.Tuple ? answer.Tuple : new[] { answer };
        if (values.Length == 0 || !values[0].CastToBool())
        {
            TellConditionFault(record, values.Length > 1 ? values[1].ToPrintString() : "an error");
            return false;
        }
        return values.Length > 1 && values[1].CastToBool();
    }

    private void TellConditionFault(GameEvent record, string why)
    {
        var label = record.FieldLabel(nameof(GameEvent.conditionScript));
        if (!_conditionFaultsTold.Add(label)) return;
        Log.LogWarning("{Source}: the condition could not be checked ({Reason}); the event is left out while it fails", label, why);
    }
}
