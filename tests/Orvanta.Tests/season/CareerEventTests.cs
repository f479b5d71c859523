namespace Orvanta.Tests.Season;

/// <summary>
/// Shipped career events as the season step queues them for a held career: the script finds that career as
/// <c>Career</c>, and what it does to the performance stays inside 0..100 even from the edge of the bar.
/// </summary>
public class CareerEventTests
{
    // career, event under Events/Careers, starting performance, button to press ("" for a quiet event), where it ends
    [Theory]
    [InlineData("Warehouse Worker", "Warehouse Worker/Stock Count", 99f, "", 100f)]
    [InlineData("Locomotive Stoker", "Locomotive Stoker/Low Pressure on the Grade", 3f, "Ease off the shovel", 0f)]
    [InlineData("Locomotive Stoker", "Locomotive Stoker/Low Pressure on the Grade", 98f, "Shovel as if your life depends on it", 100f)]
    [InlineData("Schoolteacher", "Workplace/Running Late", 1f, "Telephone in sick", 0f)]
    public void A_career_event_moves_its_own_careers_performance_within_bounds(string careerName, string eventKey, float start, string button, float end)
    {
        using var kit = new SeasonKit();
        var slash = eventKey.LastIndexOf('/');
        var record = kit.Game.Content.Load<GameEvent>("Events/Careers/" + eventKey[..slash], eventKey[(slash + 1)..]);
        Assert.True(record != null, string.Join("\n", kit.Game.Content.Errors));
        Assert.Contains(kit.Game.Content.Load<GameCareer>("Careers", careerName)!.careerEvents, e => ReferenceEquals(e, record));

        // The event is sure to fire this step; the careers keep still otherwise.
        record!.ageUpPercentage = 100;
        record.isCurve = false;
        record.season = Seasons.Spring | Seasons.Summer | Seasons.Fall | Seasons.Winter;
        var job = SeasonKit.CareerRecord(careerName, automatic: false);
        job.careerEvents.Add(record);
        var held = kit.Hold(job);
        held.performance = start;
        var other = kit.Hold(SeasonKit.CareerRecord("Evening Class", automatic: false));
        other.performance = 50;

        kit.Engine.AgeCharacter(-1);
        if (button.Length > 0)
        {
            Assert.True(kit.Popup.IsOpen, $"{eventKey} opened no dialog");
            kit.Press(button);
        }
        kit.Settle();

        Assert.Empty(kit.Game.Log.Errors);
        Assert.False(kit.Popup.IsOpen);
        Assert.Equal(end, held.performance);
        Assert.Equal(50f, other.performance);
    }
}
