using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>A period of history: its first year, its countries, its events and its world news.</summary>
[ScriptVisible]
[ContentFolder("Eras")]
public partial class HistoricalEra : InteractableScriptObject
{
    public string eraName = "";
    [MoonSharpHidden] public EraYearRange yearRange = new();
    public List<GameEvent> availableEvents = new();
    public List<HistoricalCountry> availableCountries = new();
    public List<HistoryEvent> worldEvents = new();
}

/// <summary>A pair of years: <see cref="x"/> is an era's first year; <see cref="y"/> is kept for authors.</summary>
public sealed class EraYearRange
{
    public int x;
    public int y;

    public EraYearRange() { }
    public EraYearRange(int x, int y) { this.x = x; this.y = y; }
}
