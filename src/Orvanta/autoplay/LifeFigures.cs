using System.Globalization;
using System.Text;

namespace Orvanta;

/// <summary>The stages of a life by the player's age, for counting what each of them met.</summary>
public enum LifeStage { Infant, Child, Teen, YoungAdult, Adult, Elder }

/// <summary>What one life of an autoplay run came to: what it pressed, met, held, made and left.</summary>
public sealed class LifeFigures
{
    public string Name { get; set; } = "";
    /// <summary>Whether the life aged a year a press (else a season).</summary>
    public bool Yearly { get; set; }
    public int BornIn { get; set; }
    /// <summary>Presses of any button the run made in this life: the age button, dialogs' buttons, pages' rows.</summary>
    public int Presses { get; set; }
    public bool Died { get; set; }
    public int AgeAtDeath { get; set; }
    public string Cause { get; set; } = "";
    /// <summary>Showings of each event, by asset name.</summary>
    public Dictionary<string, int> Events { get; set; } = new();
    /// <summary>The distinct events each stage of the life met.</summary>
    public Dictionary<LifeStage, int> EventsByStage { get; set; } = new();
    /// <summary>Lines of the log that are not a step's heading, and the quiet lines among them.</summary>
    public int LogLines { get; set; }
    public int FillerLines { get; set; }
    /// <summary>Careers (schools and jobs alike) the player held, by name, in the order first held.</summary>
    public List<string> Careers { get; set; } = new();
    public int Marriages { get; set; }
    public int Children { get; set; }
    /// <summary>People who came into the life from 18 on: friends, partners, family met or born, and the people met at work and school.</summary>
    public int PeopleMetAfter18 { get; set; }
    /// <summary>The bank at 18, at 40 and at death; none for an age the life did not reach.</summary>
    public long? MoneyAt18 { get; set; }
    public long? MoneyAt40 { get; set; }
    public long? MoneyAtDeath { get; set; }
    /// <summary>Records that reached the life outside their years: events shown, careers held, things owned ("kind: name, year").</summary>
    public List<string> OutsideYears { get; set; } = new();
    /// <summary>Events shown more often than the engine's cap allows a record that is no yearly custom, with their showings.</summary>
    public Dictionary<string, int> OverShown { get; set; } = new();
    /// <summary>Dialogs with a single button that the player was shown more than once, by title.</summary>
    public List<string> RepeatedSingleButtonDialogs { get; set; } = new();

    public int DistinctEvents => Events.Count;

    /// <summary>The quiet lines' share of the log, 0 to 1.</summary>
    public double FillerShare => LogLines == 0 ? 0 : (double)FillerLines / LogLines;

    /// <summary>The five events shown most often, most first (ties by name).</summary>
    public IReadOnlyList<KeyValuePair<string, int>> MostRepeated =>
        Events.OrderByDescending(e => e.Value).ThenBy(e => e.Key, StringComparer.Ordinal).Take(5).ToList();

    /// <summary>Whether the life lived past the stage (so the stage's figure is a whole stage's).</summary>
    public bool LivedThrough(LifeStage stage) => Died ? AgeAtDeath > LifeStages.LastAge(stage) : false;

    /// <summary>The report's block for this life.</summary>
    public string Describe()
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(inv, $"{Name} ({(Yearly ? "by year" : "by season")}, born {BornIn}): {Presses} presses; ");
        b.Append(Died ? string.Create(inv, $"died at {AgeAtDeath} ({(Cause.Length == 0 ? "no cause given" : Cause)})") : "still alive").AppendLine();
        b.Append(inv, $"  distinct events {DistinctEvents}; most repeated: ")
            .AppendJoin(", ", MostRepeated.Select(e => string.Create(inv, $"{e.Key} x{e.Value}"))).AppendLine();
        b.Append("  by stage: ").AppendJoin(", ", LifeStages.All.Select(s => string.Create(inv, $"{LifeStages.Label(s)} {EventsByStage.GetValueOrDefault(s)}"))).AppendLine();
        b.Append(inv, $"  filler {FillerShare:P1} ({FillerLines} of {LogLines} lines); careers ({Careers.Count}): ")
            .Append(Careers.Count == 0 ? "none" : string.Join(", ", Careers)).AppendLine();
        b.Append(inv, $"  marriages {Marriages}, children {Children}, people met from 18 on {PeopleMetAfter18}; money at 18 {Money(MoneyAt18)}, at 40 {Money(MoneyAt40)}, at death {Money(MoneyAtDeath)}").AppendLine();
        if (OverShown.Count > 0) b.Append("  over the cap: ").AppendJoin(", ", OverShown.Select(e => string.Create(inv, $"{e.Key} x{e.Value}"))).AppendLine();
        if (RepeatedSingleButtonDialogs.Count > 0) b.Append("  single-button dialogs shown again: ").AppendJoin(", ", RepeatedSingleButtonDialogs).AppendLine();
        b.Append(inv, $"  records outside their years: {OutsideYears.Count}");
        if (OutsideYears.Count > 0) b.Append(" (").AppendJoin("; ", OutsideYears.Take(10)).Append(')');
        return b.AppendLine().ToString();
    }

    private static string Money(long? m) => m is { } v ? v.ToString("N0", CultureInfo.InvariantCulture) : "-";
}

/// <summary>The age bounds of the stages of a life.</summary>
public static class LifeStages
{
    public static readonly LifeStage[] All = Enum.GetValues<LifeStage>();

    public static LifeStage Of(int age) => age switch
    {
        <= 3 => LifeStage.Infant,
        <= 12 => LifeStage.Child,
        <= 17 => LifeStage.Teen,
        <= 29 => LifeStage.YoungAdult,
        <= 59 => LifeStage.Adult,
        _ => LifeStage.Elder,
    };

    /// <summary>The last age of a stage (the elder years have none).</summary>
    public static int LastAge(LifeStage stage) => stage switch
    {
        LifeStage.Infant => 3,
        LifeStage.Child => 12,
        LifeStage.Teen => 17,
        LifeStage.YoungAdult => 29,
        LifeStage.Adult => 59,
        _ => int.MaxValue,
    };

    public static string Label(LifeStage stage) => stage switch
    {
        LifeStage.YoungAdult => "young adult",
        _ => stage.ToString().ToLowerInvariant(),
    };
}
