using System.Globalization;
using System.Text;

namespace Orvanta;

/// <summary>
/// The breadth figures over the lives of autoplay runs: distinct events in each life that reached 60 and over all
/// lives, distinct events of each stage of life, events shown past the cap, single-button dialogs shown again, the
/// quiet lines' share of the log in season mode, and records that reached a life outside their years.
/// </summary>
public sealed class AutoplayFigures
{
    /// <summary>The goals the figures are held to.</summary>
    public const int DistinctInALongLife = 80, DistinctOverAll = 300, DistinctInAStage = 12;
    public const double MostFillerShare = 0.10;
    /// <summary>The elder years count for a life that lived this long in them.</summary>
    public const int ElderYearsCounted = 70;

    private readonly IReadOnlyList<LifeFigures> _lives;

    public AutoplayFigures(IEnumerable<LifeFigures> lives) => _lives = lives.ToList();

    /// <summary>Distinct events in each life that reached 60, fewest first (life name and count).</summary>
    public IReadOnlyList<(string life, int events)> LongLives =>
        _lives.Where(l => l.Died && l.AgeAtDeath >= 60).Select(l => (l.Name, l.DistinctEvents)).OrderBy(l => l.DistinctEvents).ToList();

    public int DistinctOverAllLives => _lives.SelectMany(l => l.Events.Keys).Distinct().Count();

    /// <summary>For a stage: the fewest distinct events of a life that lived through it (elder: to <see cref="ElderYearsCounted"/>), or none without such a life.</summary>
    public int? FewestInStage(LifeStage stage)
    {
        var through = _lives.Where(l => stage == LifeStage.Elder ? l.Died && l.AgeAtDeath >= ElderYearsCounted : l.LivedThrough(stage)).ToList();
        return through.Count == 0 ? null : through.Min(l => l.EventsByStage.GetValueOrDefault(stage));
    }

    /// <summary>Events over the cap in any life ("life: event xN").</summary>
    public IReadOnlyList<string> OverShown =>
        _lives.SelectMany(l => l.OverShown.Select(e => string.Create(CultureInfo.InvariantCulture, $"{l.Name}: {e.Key} x{e.Value}"))).ToList();

    public IReadOnlyList<string> RepeatedSingleButtonDialogs =>
        _lives.SelectMany(l => l.RepeatedSingleButtonDialogs.Select(t => l.Name + ": " + t)).ToList();

    /// <summary>The quiet lines' share of all season-mode lives' logs together, and the highest of one life.</summary>
    public double SeasonFillerShare
    {
        get
        {
            var season = _lives.Where(l => !l.Yearly).ToList();
            int lines = season.Sum(l => l.LogLines);
            return lines == 0 ? 0 : (double)season.Sum(l => l.FillerLines) / lines;
        }
    }

    public double HighestSeasonFillerShare => _lives.Where(l => !l.Yearly).Select(l => l.FillerShare).DefaultIfEmpty(0).Max();

    public int OutsideYears => _lives.Sum(l => l.OutsideYears.Count);

    /// <summary>Every life's block, then the figures over all of them with their goals.</summary>
    public string Describe()
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        foreach (var life in _lives) b.Append(life.Describe());
        b.AppendLine("Over the lives:");
        b.Append(inv, $"  distinct events in lives that reached 60 (goal {DistinctInALongLife} each): ")
            .Append(LongLives.Count == 0 ? "no life reached 60" : string.Join(", ", LongLives.Select(l => string.Create(inv, $"{l.events}")))).AppendLine();
        b.Append(inv, $"  distinct events over all lives: {DistinctOverAllLives} (goal {DistinctOverAll})").AppendLine();
        b.Append(inv, $"  fewest distinct events in a stage (goal {DistinctInAStage}): ")
            .AppendJoin(", ", LifeStages.All.Select(s => LifeStages.Label(s) + " " + (FewestInStage(s)?.ToString(inv) ?? "-"))).AppendLine();
        b.Append(inv, $"  events over the cap of {OrvantaEngine.MostShowings}: {OverShown.Count}; single-button dialogs shown again: {RepeatedSingleButtonDialogs.Count}").AppendLine();
        b.Append(inv, $"  filler in season mode: {SeasonFillerShare:P1} of the log (highest life {HighestSeasonFillerShare:P1}; goal under {MostFillerShare:P0})").AppendLine();
        b.Append(inv, $"  records outside their years: {OutsideYears} (goal 0)").AppendLine();
        return b.ToString();
    }
}
