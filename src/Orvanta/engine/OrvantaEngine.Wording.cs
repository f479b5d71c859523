namespace Orvanta;

/// <summary>
/// More of the grammar of joined texts for scripts (beside <c>Main.Quantity</c> and <c>Main.WithArticle</c>):
/// <c>Main.Quantity(4, "person", "people")</c> is "4 people", <c>Main.StepWord()</c> "season" or "year".
/// </summary>
public partial class OrvantaEngine
{
    /// <summary>A count and its noun with the plural given: "1 person", "4 people".</summary>
    public string Quantity(long count, string singular, string plural) => Wording.Quantity(count, singular, plural);

    /// <summary>What one press of the age button lasts: "year" when the life ages a year at a time, else "season".</summary>
    public string StepWord() => YearlyAging() ? "year" : "season";
}
