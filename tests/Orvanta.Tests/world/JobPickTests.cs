/*
 * Checks how UpdateCareerList refills the full-time and part-time job lists from careerCandidates.
 * Each pick takes two draws, an index into the offers and then a salary, and full-time picks are
 * drawn before part-time ones.
 */
namespace Orvanta.Tests;

public class JobPickTests
{
    [Fact]
    public void Job_picks_draw_up_to_ten_careers_of_each_kind_with_a_salary()
    {
        using var w = new WorldFixture();
        var fullTime = Enumerable.Range(0, 12).Select(i => new CareerOffer("Full" + i, 1000 * i, 1000 * i + 500)).ToList();
        var partTime = new List<CareerOffer> { new("Barista", 10, 20), new("Usher", 30, 40) };
        w.World.careerCandidates = full => full ? fullTime : partTime;
        w.World.fullTimeCareers.Add(new JobOpportunity { careerName = "stale" });
        // Queues ten pairs of index and salary, with the index alternating between 11 and 3. The
        // same offer may therefore be picked more than once.
        for (int i = 0; i < 10; i++) { w.Draws.Ints.Enqueue(i % 2 == 0 ? 11 : 3); w.Draws.Ints.Enqueue(7); }
        // Two part-time offers give two picks, each with index 1 (Usher) and salaries of 35 and
        // 31.
        foreach (var d in new[] { 1, 35, 1, 31 }) w.Draws.Ints.Enqueue(d);

        w.World.UpdateCareerList();

        Assert.Equal(10, w.World.fullTimeCareers.Count);
        Assert.Equal(new[] { "Full11", "Full3" }, w.World.fullTimeCareers.Take(2).Select(j => j.careerName));
        Assert.All(w.World.fullTimeCareers, j => Assert.Equal(7, j.salaryAmount));
        Assert.Equal(new[] { ("Usher", 35), ("Usher", 31) }, w.World.partTimeCareers.Select(j => (j.careerName, j.salaryAmount)));
    }

    [Fact]
    public void Without_careers_the_picks_are_emptied()
    {
        using var w = new WorldFixture();
        w.World.partTimeCareers.Add(new JobOpportunity { careerName = "stale" });
        w.World.UpdateCareerList();
        Assert.Empty(w.World.partTimeCareers);
        // An empty list of offers must clear the picks without drawing an index from it.
        w.World.careerCandidates = _ => Array.Empty<CareerOffer>();
        w.World.UpdateCareerList();
        Assert.Empty(w.World.fullTimeCareers);
    }
}
