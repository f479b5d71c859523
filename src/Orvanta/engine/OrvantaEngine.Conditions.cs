using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The conditions of records (an action's hide conditions, a row's condition): true, false, or absent.</summary>
public partial class OrvantaEngine
{
    // The records whose condition already failed once, by where it is written: each is logged a single time.
    private readonly HashSet<string> _conditionFaultsLogged = new();

    /// <summary>
    /// A record's condition, read as true or false. A condition that fails, because it reads a value this life
    /// does not have (no job, no partner, a value never set) or because it does not compile, treats the record as
    /// absent: it answers false, and the fault is logged once for that record, not again each time the record is
    /// weighed. <paramref name="run"/> runs a script on the runner the record's place uses and answers its value.
    /// </summary>
    [MoonSharpHidden]
    public bool ConditionHolds(string where, string code, Func<string, DynValue?> run)
    {
        if (string.IsNullOrWhiteSpace(code)) return true;
        DynValue? result;
        try
        {
            // Run as the body of a protected call, on the same first line so positions stay right: a failure comes
            // back as a value, so the runner does not log it on every weighing.
            result = run("return pcall(function(...) " + code + "\nend)");
        }
        catch (InterpreterException e)
        {
            return ConditionFault(where, e.DecoratedMessage ?? e.Message, code);
        }
        if (result == null) return ConditionFault(where, "the script stopped with an error", code);
        if (result.Type != DataType.Tuple) return result.CastToBool();
        var values = result.Tuple;
        if (values.Length > 0 && values[0].Type == DataType.Boolean && !values[0].Boolean)
            return ConditionFault(where, values.Length > 1 ? ErrorText(values[1]) : "error", code);
        return values.Length > 1 && values[1].CastToBool();
    }

    private bool ConditionFault(string where, string message, string code)
    {
        if (_conditionFaultsLogged.Add(where))
            Log.LogError("{Where}: the condition fails ({Message}), so the record counts as absent; this is logged once.\n\n{Script}", where, message, code);
        return false;
    }
}
