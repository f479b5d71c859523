using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>Whether a record exists in the current year: its <c>years</c>, and for a career its eras too.</summary>
public partial class OrvantaEngine
{
    // Records whose years text was already reported as unreadable, so the log names each once.
    private readonly HashSet<string> _badYearsLogged = new();

    /// <summary>
    /// Whether the record exists in the current year: inside its <c>years</c> (none: every year). A years text
    /// that cannot be read, or names no era, keeps the record away and is logged once per record.
    /// </summary>
    public bool InItsYears(InteractableScriptObject? record) => record != null && InItsYears(record, currentYear);

    /// <summary>Whether the record exists in the year (see <see cref="InItsYears(InteractableScriptObject)"/>).</summary>
    [MoonSharpHidden]
    public bool InItsYears(InteractableScriptObject record, int year)
    {
        if (string.IsNullOrWhiteSpace(record.years)) return true;
        var span = YearsOf(record);
        if (!span.Valid)
        {
            var where = record.FieldLabel("years");
            if (_badYearsLogged.Add(where))
                Log.LogWarning("{Where}: \"{Years}\" is neither a year range (1920-1965, 1920-, -1965) nor an era's name; the record is left out.",
                    where, record.years);
            return false;
        }
        return span.Holds(year);
    }

    /// <summary>The record's years with an era name read as that era's years; not valid when they cannot be read.</summary>
    [MoonSharpHidden]
    public YearSpan YearsOf(InteractableScriptObject record) =>
        YearSpan.Parse(record.years).Resolve(Content.LoadAll<HistoricalEra>(ContentLibrary.FolderOf(typeof(HistoricalEra))));
}
