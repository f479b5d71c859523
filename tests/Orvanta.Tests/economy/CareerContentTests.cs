namespace Orvanta.Tests.Economy;

public class CareerContentTests
{
    private static readonly string[] Named =
    {
        "Small Business Owner", "Prisoner", "Juvie Inmate", "Prisoner of War", "Orphanage", "Elementary School Student",
        "Middle School Student", "High School Student", "College Student", "University Student", "Medical School Student",
        "Veterinarian School Student", "Law School Student", "Army Private", "Hitman", "Drug Dealer", "MusicCloudArtist",
        "SingerSolo", "SingerBand",
    };

    [Fact]
    public void Every_career_and_house_record_loads_and_its_scripts_compile()
    {
        using var game = new TestGame();
        var careers = game.Content.LoadAll<GameCareer>("Careers");
        var houses = game.Content.LoadAll<HouseAsset>("Assets/Houses");
        Assert.Empty(game.Content.Errors);
        foreach (var n in Named) Assert.Contains(careers, c => c.name == n);

        var ordinary = careers.Where(c => c.careerType is CareerType.PartTime or CareerType.FullTime && c.includeInPool).ToList();
        Assert.True(ordinary.Count >= 20, $"only {ordinary.Count} ordinary jobs");
        Assert.Contains(ordinary, c => c.careerType == CareerType.PartTime);
        Assert.Contains(careers, c => c.promotesTo?.promotesTo != null);

        var script = new MoonSharp.Interpreter.Script();
        foreach (var c in careers)
            foreach (var code in new[] { c.startCareerScript, c.interviewScript, c.yearlyScript, c.npcYearlyScript, c.jobTitleScript })
                if (!string.IsNullOrEmpty(code)) script.LoadString(code, null, c.name);

        Assert.True(houses.Count >= 8);
        foreach (var kind in Enum.GetValues<HouseType>().Where(k => k != HouseType.Other))
            Assert.Contains(houses, h => h.houseType == kind);
        Assert.Equal(houses.Count, houses.Select(h => h.houseid).Distinct().Count());
        Assert.All(houses.Where(h => h.houseType == HouseType.Business), h => Assert.True(h.business));
    }

    [Theory]
    [InlineData("Software Developer", "Modern Era")]
    [InlineData("Junior Developer", "Modern Era")]
    [InlineData("App Courier", "Modern Era")]
    [InlineData("Telegraph Operator", "Age of Steam")]
    [InlineData("Lamplighter", "Age of Steam")]
    [InlineData("Locomotive Stoker", "Age of Steam")]
    [InlineData("Mail Carrier", null)]
    public void Era_bound_jobs_are_offered_only_in_their_era(string career, string? onlyEra)
    {
        using var game = new TestGame();
        var record = game.Engine.Career(career)!;
        var person = new CharacterEntity { age = 30 };
        foreach (var era in new[] { "Modern Era", "Age of Steam" })
        {
            game.Engine.currentEra = game.Content.Find<HistoricalEra>(era);
            Assert.NotNull(game.Engine.currentEra);
            Assert.Equal(onlyEra == null || onlyEra == era, record.RequirementCheck(person, false));
        }
    }
}
