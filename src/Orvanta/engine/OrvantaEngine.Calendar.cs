using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The calendar, the season label and the small accessors scripts read.</summary>
public partial class OrvantaEngine
{
    private bool _warnedBrokenSettings;

    /// <summary>
    /// Whether one press of the age button advances a whole year: the bool "yearlyage" of the settings
    /// file, read anew on every call; false when the file or key is missing, or when the settings file
    /// cannot be read (logged once).
    /// </summary>
    public bool YearlyAging()
    {
        try
        {
            return Saves.Load("yearlyage", "mainsave", false);
        }
        catch (SaveFormatException e)
        {
            if (!_warnedBrokenSettings)
            {
                _warnedBrokenSettings = true;
                Log.LogError("The settings file could not be read, so yearly ageing is off: {Message}", e.Message);
            }
            return false;
        }
    }

    /// <summary>The season counter of a month: 0 for March to May, 1 for June to August, 2 for every other number.</summary>
    public int SeasonByMonth(int month) => month switch
    {
        >= 3 and <= 5 => 0,
        >= 6 and <= 8 => 1,
        _ => 2,
    };

    /// <summary>The energy maximum.</summary>
    public int MaxEnergy() => maxEnergy;

    /// <summary>Whether the game runs modified content; this build never does.</summary>
    public bool ModdedGame() => false;

    /// <summary>The number of the page shown.</summary>
    public int Page() => currentPage;

    /// <summary>The tag of the page shown.</summary>
    public string PageTag() => currentPageTag;

    /// <summary>The gem balance.</summary>
    public int Gems() => ziveGems;

    /// <summary>Sets the calendar year.</summary>
    [MoonSharpHidden]
    public void SetYear(int newYear) => currentYear = newYear;

    /// <summary>The season label of the life log: the season with its colour and emoji, or "Year of ..." in yearly mode.</summary>
    [MoonSharpHidden]
    public string ThisSeason()
    {
        var year = currentYear.ToString(CultureInfo.InvariantCulture);
        if (YearlyAging()) return "<color=#fceb9d>Year of " + year + "</color>";
        var (opening, closing) = currentSeason switch
        {
            1 => ("<color=#fceb9d>Summer ", "<font=\"emoji SDF\">\u2600\uFE0F</font></color>"),
            2 => ("<color=#fcc08b>Fall ", "<font=\"emoji SDF\">\U0001F342</font></color>"),
            3 => ("<color=#bad5ff>Winter ", "<font=\"emoji SDF\">\u2744\uFE0F</font></color>"),
            _ => ("<color=#f2cdfa>Spring ", "<font=\"emoji SDF\">\U0001F337</font></color>"),
        };
        return opening + (showYear ? "of " + year : "") + closing;
    }

    /// <summary>The plain season name of the counter; other values give their name as season bits.</summary>
    internal string ThisSeasonEditor() => currentSeason switch
    {
        0 => "Spring",
        1 => "Summer",
        2 => "Fall",
        3 => "Winter",
        _ => ((Seasons)currentSeason).ToString(),
    };
}
