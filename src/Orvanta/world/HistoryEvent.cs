namespace Orvanta;

/// <summary>One dated history line, with an optional script that runs as a queued event.</summary>
public class HistoryEvent
{
    /// <summary>Calendar year.</summary>
    public int year;
    /// <summary>Season counter: 0 Spring, 1 Summer, 2 Fall, 3 Winter.</summary>
    public int season;
    public string eventDescription = "";
    public string eventScript = "";

    /// <summary>
    /// Whether the line belongs to this step: its year, and its season unless the life ages a whole year a step
    /// (then every line of the year comes at once, whatever its season).
    /// </summary>
    public bool FiresOn(int currentYear, int currentSeason, bool yearlyAging) =>
        year == currentYear && (yearlyAging || season == currentSeason);

    /// <summary>The editor's label for <see cref="season"/>.</summary>
    public string ThisSeasonEditor() => season switch
    {
        0 => "Spring",
        1 => "Summer",
        2 => "Fall",
        3 => "Winter",
        _ => "Select a Season",
    };
}
