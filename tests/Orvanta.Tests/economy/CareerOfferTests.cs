/*
 * Tests how CountrySimulator fills its full-time and part-time picks, either from the career
 * records the player may hold or from a plugged-in careerCandidates source. Both tests run over
 * the same small set of temporary records. They release any current country, create their own
 * simulator, and call UpdateCareerList after changing the era, age, source or player, before
 * reading the lists again. The simulator is released in a finally block, so a failed assertion
 * does not skip it.
 */
namespace Orvanta.Tests.Economy;

public class CareerOfferTests
{
    /// <summary>
    /// One-value pay ranges make the salaries certain. Surgeon asks for a skill the tests never
    /// give the player, and Grade School is a Student record that must appear in neither list.
    /// </summary>
    private static TempContent Jobs() => new TempContent()
        .Add("Eras/Now", "yearRange: { x: 1990, y: 2100 }\n")
        .Add("Eras/Then", "yearRange: { x: 1850, y: 1949 }\n")
        .Add("Careers/Clerk", "careerType: FullTime\nstartingPayRange: [300, 300]\n")
        .Add("Careers/Coder", "careerType: FullTime\nstartingPayRange: [900, 900]\nhistoricalEras: [Now]\n")
        .Add("Careers/Stoker", "careerType: FullTime\nstartingPayRange: [50, 50]\nhistoricalEras: [Then]\n")
        .Add("Careers/Paperboy", "careerType: PartTime\nstartingPayRange: [7, 7]\n")
        .Add("Careers/Kid Chores", "careerType: PartTime\nstartingPayRange: [2, 2]\nageRange: [5, 10]\n")
        .Add("Careers/Surgeon", "careerType: FullTime\nstartingPayRange: [5000, 5000]\njobRequirements:\n  - requirementType: Skill\n    skillName: surgery\n    checkType: GreaterEqual\n    skillMinimum: \"1\"\n")
        .Add("Careers/Grade School", "careerType: Student\n");

    /// <summary>
    /// Surgeon is expected in both eras although the player lacks the skill, because offers go by
    /// age and era alone.
    /// </summary>
    [Theory]
    [InlineData("Now", new[] { "Clerk", "Coder", "Surgeon" })]
    [InlineData("Then", new[] { "Clerk", "Stoker", "Surgeon" })]
    public void The_job_picks_are_the_records_the_player_may_hold_by_age_and_era(string era, string[] fullTime)
    {
        using var content = Jobs();
        using var game = new TestGame(contentRoot: content.Root);
        // Country is static, so one left by an earlier test is released before a new simulator is
        // made.
        CountrySimulator.Country?.Release();
        var world = new CountrySimulator(game.Engine);
        try
        {
            game.Engine.currentEra = game.Content.Find<HistoricalEra>(era);
            game.Engine.player.age = 30;
            world.UpdateCareerList();

            Assert.Equal(fullTime, world.CareerRecordOffers(true).Select(o => o.careerName).Order());
            Assert.Equal(3, world.fullTimeCareers.Count);
            // Compared as sets: a pick must come from the offers, but the same job picked twice
            // would still pass.
            Assert.Subset(fullTime.ToHashSet(), world.fullTimeCareers.Select(j => j.careerName).ToHashSet());
            Assert.All(world.fullTimeCareers, j =>
            {
                Assert.Same(game.Content.Find<GameCareer>(j.careerName), j.career);
                Assert.Equal(j.career!.startingPayRange[0], j.salaryAmount);
            });
            Assert.All(world.partTimeCareers, j => Assert.Equal(("Paperboy", 7), (j.careerName, j.salaryAmount)));
            // Assert.All also passes on an empty list, so this line is what proves that Paperboy
            // was picked.
            Assert.Single(world.partTimeCareers);

            game.Engine.player.age = 7;
            world.UpdateCareerList();
            // At 7 both Paperboy, which has no age range, and Kid Chores (5 to 10) fit; at 30 only
            // Paperboy did.
            Assert.Equal(2, world.partTimeCareers.Count);
            Assert.Contains(world.partTimeCareers, j => j.careerName == "Kid Chores");
        }
        finally
        {
            world.Release();
        }
    }

    [Fact]
    public void A_plugged_in_source_still_wins_and_no_player_gives_no_picks()
    {
        using var content = Jobs();
        using var game = new TestGame(contentRoot: content.Root);
        CountrySimulator.Country?.Release();
        var world = new CountrySimulator(game.Engine);
        try
        {
            // The source offers Clerk at 10 to 11 while the record pays 300, so a salary of 10
            // shows that the source's figures were used.
            world.careerCandidates = full => full ? new[] { new CareerOffer("Clerk", 10, 11) } : Array.Empty<CareerOffer>();
            world.UpdateCareerList();
            Assert.Equal(("Clerk", 10), (world.fullTimeCareers.Single().careerName, world.fullTimeCareers.Single().salaryAmount));
            Assert.Empty(world.partTimeCareers);

            world.careerCandidates = null;
            // The source is already gone, so the records would be used again; without a player the
            // earlier Clerk pick must be cleared and nothing offered.
            game.Engine.player = null!;
            world.UpdateCareerList();
            Assert.Empty(world.fullTimeCareers);
            Assert.Empty(world.partTimeCareers);
        }
        finally
        {
            world.Release();
        }
    }
}
