using System.Reflection;
using System.Text.RegularExpressions;

namespace Orvanta.Tests;

/// <summary>
/// content/README.md is what authors copy field names from, and a record with an unknown field fails to load.
/// Every field table of the guide belongs to the kind named in the nearest heading or lead-in line before it,
/// such as "### Event fields (`GameEvent`)"; its field names must be that kind's own fields, and every field a
/// record file can set on that kind must be in the table.
/// </summary>
public class ContentGuideTests
{
    private static readonly Regex KindMarker = new(@"\(`([A-Z][A-Za-z]+)`", RegexOptions.Compiled);
    private static readonly Regex Backticked = new(@"`([A-Za-z_][A-Za-z0-9_]*)`", RegexOptions.Compiled);

    /// <summary>The field names each kind's tables list, by kind.</summary>
    private static Dictionary<Type, HashSet<string>> DocumentedFields(IEnumerable<string> lines)
    {
        var result = new Dictionary<Type, HashSet<string>>();
        Type? current = null;
        bool inCode = false;
        foreach (var raw in lines)
        {
            var line = raw.TrimEnd();
            if (line.StartsWith("```", StringComparison.Ordinal)) { inCode = !inCode; continue; }
            if (inCode) continue;
            if (line.StartsWith('|'))
            {
                if (current == null) continue;
                var firstCell = line.Split('|', StringSplitOptions.TrimEntries)[1];
                if (firstCell is "Field" || firstCell.StartsWith("---", StringComparison.Ordinal)) continue;
                foreach (Match m in Backticked.Matches(firstCell)) result[current].Add(m.Groups[1].Value);
                continue;
            }
            if (line.StartsWith('#')) current = null;
            var marker = KindMarker.Match(line);
            if (marker.Success && typeof(ContentRecord).Assembly.GetType("Orvanta." + marker.Groups[1].Value) is { } kind)
            {
                current = kind;
                if (!result.ContainsKey(kind)) result[kind] = new HashSet<string>(StringComparer.Ordinal);
            }
        }
        return result;
    }

    /// <summary>The fields a record file can set that the kind itself declares (inherited ones have their own table).</summary>
    private static IEnumerable<string> SettableFields(Type kind) =>
        kind.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsInitOnly && !f.IsLiteral && f.GetCustomAttribute<YamlDotNet.Serialization.YamlIgnoreAttribute>() == null)
            .Select(f => f.Name);

    [Fact]
    public void The_guide_lists_every_settable_field_of_each_kind_and_no_other()
    {
        var guide = Path.Combine(ContentLibrary.DefaultRoot, "README.md");
        var documented = DocumentedFields(File.ReadAllLines(guide));

        // The kinds authors write; a heading that loses its marker must not pass by covering nothing.
        var expected = new[]
        {
            typeof(InteractableScriptObject), typeof(GameEvent), typeof(GameAction), typeof(GameCareer),
            typeof(CareerRequirement), typeof(RelationshipType), typeof(GameActionEntity), typeof(GameAsset),
            typeof(HouseAsset), typeof(GameVehicleAsset), typeof(GamePets), typeof(GameHairstyle), typeof(HairRecipe),
            typeof(GameDisease), typeof(DiseaseSymptom), typeof(HistoricalCountry), typeof(PeriodLaws), typeof(Law),
            typeof(HistoricalGovernment), typeof(HistoricalEra), typeof(HistoricalEvents), typeof(HistoryEvent),
            typeof(GameSettings), typeof(ShowPageButtons), typeof(InteractableButton),
        };
        Assert.Empty(expected.Where(k => !documented.ContainsKey(k)).Select(k => k.Name));

        var faults = new List<string>();
        foreach (var (kind, names) in documented)
        {
            var fields = SettableFields(kind).ToHashSet(StringComparer.Ordinal);
            faults.AddRange(names.Where(n => !fields.Contains(n)).Select(n => $"{kind.Name}: the guide lists '{n}', which is no field"));
            faults.AddRange(fields.Where(f => !names.Contains(f)).Select(f => $"{kind.Name}: the guide does not list '{f}'"));
        }
        Assert.Empty(faults);
    }
}
