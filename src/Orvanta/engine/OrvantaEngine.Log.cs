namespace Orvanta;

public partial class OrvantaEngine
{
    /// <summary>The life log shown on page 0.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public LifeLog LifeLog { get; } = new();

    /// <summary>Appends a line to the life log.</summary>
    public void AddText(string newText) => LifeLog.Add(newText);

    /// <summary>A count and its noun for a text, singular for one: <c>Main.Quantity(years, "year")</c> gives "1 year" or "3 years".</summary>
    public string Quantity(long count, string noun) => Wording.Quantity(count, noun);

    /// <summary>A name after "a" or "an" for a text: <c>Main.WithArticle("Army Private")</c> gives "an Army Private".</summary>
    public string WithArticle(string phrase) => Wording.WithArticle(phrase);
}
