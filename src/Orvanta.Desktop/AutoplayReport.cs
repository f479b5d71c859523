namespace Orvanta.Desktop;

/// <summary>What an autoplay run leaves behind: what it did, what the screen showed at the end, and the life behind it.</summary>
public sealed class AutoplayReport
{
    public int SeasonsPlayed { get; init; }
    /// <summary>Seasons whose chain ended without saving the life (it ended on a dialog's close).</summary>
    public int UnsavedSeasonEnds { get; init; }
    public bool ConsentAccepted { get; init; }
    /// <summary>Each answered dialog as "title -> button".</summary>
    public List<string> Dialogs { get; init; } = new();
    /// <summary>Each visit of a choice page as "title -> row pressed" (or "-> back" when it had none to press).</summary>
    public List<string> ChoicePages { get; init; } = new();
    public string? Failure { get; init; }

    // the family the run's lives made
    /// <summary>Spouses married over the run (a second marriage counts again).</summary>
    public int Marriages { get; init; }
    /// <summary>Children born to, or taken in by, the run's players.</summary>
    public int Births { get; init; }
    /// <summary>Lives that went on as one of the dead player's children.</summary>
    public int Heirs { get; init; }

    /// <summary>The figures of every life the run played, and the report's text of them with the figures over them all.</summary>
    public List<LifeFigures> Lives { get; init; } = new();
    public string Figures { get; init; } = "";

    // the header and the log as the labels hold them
    public string ShownName { get; init; } = "";
    public string ShownAge { get; init; } = "";
    public string ShownMoney { get; init; } = "";
    public string ShownSeason { get; init; } = "";
    public string ShownLog { get; init; } = "";

    // the engine's life
    public string PlayerName { get; init; } = "";
    public int PlayerAge { get; init; }
    public int Year { get; init; }
    public int Season { get; init; }
    public long Money { get; init; }
    public string Log { get; init; } = "";
}
