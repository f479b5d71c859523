/*
 * Holds tables of phrases and counts against the exact text that Wording.WithArticle and
 * Wording.Quantity return, so a changed rule shows up as one failing row. The last test takes a
 * count through a whole season event instead: it queues the event, presses a choice and looks for
 * the sentence in the log. That one depends on the shipped event content and on moving the clock
 * by hand between steps.
 */
namespace Orvanta.Tests.Ui;

/// <summary>"a" or "an" before a name, and a count with its noun, as the game's texts join them.</summary>
public class WordingTests
{
    /// <summary>
    /// Sound decides, not spelling: "University" and "UN" start with a "you" sound and take "a",
    /// while "Hour" and "MRI" take "an". Numbers go by how they are read, so 11 takes "an" but 110
    /// takes "a", although both start with the same digits. A leading tag is looked past, and an
    /// empty phrase still gives "a " with its space.
    /// </summary>
    [Theory]
    [InlineData("Army Private", "an Army Private")]
    [InlineData("Electrician Apprentice", "an Electrician Apprentice")]
    [InlineData("Cashier", "a Cashier")]
    [InlineData("University Student", "a University Student")]
    [InlineData("Uniformed Officer", "a Uniformed Officer")]
    [InlineData("Unidentified Caller", "an Unidentified Caller")]
    [InlineData("Umpire", "an Umpire")]
    [InlineData("European Tour Guide", "a European Tour Guide")]
    [InlineData("One-Man Band", "a One-Man Band")]
    [InlineData("Hour Hand", "an Hour Hand")]
    [InlineData("Honest Broker", "an Honest Broker")]
    [InlineData("Hospital Porter", "a Hospital Porter")]
    [InlineData("MRI Technician", "an MRI Technician")]
    [InlineData("UN Envoy", "a UN Envoy")]
    [InlineData("X-ray Assistant", "an X-ray Assistant")]
    [InlineData("8 ball", "an 8 ball")]
    [InlineData("11 year old", "an 11 year old")]
    [InlineData("110 metre hurdler", "a 110 metre hurdler")]
    [InlineData("fennec fox", "a fennec fox")]
    [InlineData("owl", "an owl")]
    [InlineData("<b>Ice Sculptor</b>", "an <b>Ice Sculptor</b>")]
    [InlineData("", "a ")]
    public void A_name_gets_the_article_its_sound_asks_for(string phrase, string expected) =>
        Assert.Equal(expected, Wording.WithArticle(phrase));

    /// <summary>
    /// With a null plural the noun is inflected by its ending: "city" gives "cities", but "day"
    /// keeps its y. Minus one counts as singular, zero as plural.
    /// </summary>
    [Theory]
    [InlineData(0, "year", null, "0 years")]
    [InlineData(1, "year", null, "1 year")]
    [InlineData(2, "year", null, "2 years")]
    [InlineData(-1, "year", null, "-1 year")]
    [InlineData(1000, "year", null, "1000 years")]
    [InlineData(3, "city", null, "3 cities")]
    [InlineData(2, "day", null, "2 days")]
    [InlineData(4, "box", null, "4 boxes")]
    [InlineData(2, "match", null, "2 matches")]
    [InlineData(1, "older sibling", "older siblings", "1 older sibling")]
    [InlineData(5, "child", "children", "5 children")]
    public void A_count_takes_the_singular_only_for_one(long count, string singular, string? plural, string expected) =>
        Assert.Equal(expected, Wording.Quantity(count, singular, plural));

    /// <summary>
    /// Both rows fit a count from 1961: 1962 gives 1 and the singular, 1964 gives 3 and the plural.
    /// </summary>
    [Theory]
    [InlineData(1962, "You waved a paper flag for the Federation, 1 year old this summer, until your arm ached.")]
    [InlineData(1964, "You waved a paper flag for the Federation, 3 years old this summer, until your arm ached.")]
    public void A_content_text_counts_through_Main(int year, string line)
    {
        using var kit = new Orvanta.Tests.Events.EventKit();
        var record = kit.Game.Content.Load<GameEvent>("Events/Countries/Osmara", "Independence Day")!;
        kit.Engine.player.age = 20;
        kit.Engine.SetYear(year);
        kit.Queue(record).Engine.RunSeasonEvents();
        kit.Advance(0.35);
        Assert.True(kit.Press("Wave a flag on the boulevard"));
        kit.Advance(0.3);
        Assert.Contains(line, kit.Log);
        Assert.Empty(kit.Game.Log.Errors);
    }
}
