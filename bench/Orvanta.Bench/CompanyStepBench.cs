using BenchmarkDotNet.Attributes;

namespace Orvanta.Bench;

/// <summary>
/// The company world's part of a step (<see cref="BusinessSimulator.UpdateSimSeason"/>) in a started life with a
/// large empire: 50 player-owned companies, each with 20 products on sale, 200 employees, 5 offices made from the
/// content's office records and 3 running campaigns, 10 open loans, and the ten generated companies of the stock
/// market. Measured for a seasonal step and for the step that turns the year. Stock, share prices, performance
/// and the bank are put back before each step, so every step does the same work. Goal: under 2 ms a season
/// step; the median and the allocation are printed.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class CompanyStepBench
{
    private const int Companies = 50;
    private const int Products = 20;
    private const int Staff = 200;
    private const int Offices = 5;
    private const int CampaignsEach = 3;
    private const int Loans = 10;

    private string _data = "";
    private OrvantaEngine _engine = null!;
    private BusinessSimulator _sim = null!;
    private List<BusinessEntity> _owned = new();

    /// <summary>Whether the step turns the year (campaign years, development years and the dividend mark).</summary>
    [Params(false, true)]
    public bool NewYear { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvanta-bench-company-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        OrvantaEngine.Main?.Release();
        CountrySimulator.Country?.Release();
        BusinessSimulator.Business?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_data, ContentLibrary.DefaultRoot, seed: 50));
        _engine.Services.Preferences.SetInt(GameSettingsFile.PolicyPreference, 1);
        _engine.StartGame();
        _sim = _engine.BusinessSim;
        _sim.ResetBusiness();
        _sim.GenerateBusinesses();

        var officeRecords = _engine.Content.LoadAll<HouseAsset>("Assets/Houses").Where(h => h.business).ToList();
        if (officeRecords.Count == 0) throw new InvalidOperationException("No office records in the content.");
        var kinds = _sim.businessPresets;
        for (int c = 0; c < Companies; c++)
        {
            var kind = kinds[c % kinds.Count];
            var b = new BusinessEntity { businessName = "Bench Company " + c, businessType = kind.presetName, playerOwned = true };
            for (int p = 0; p < Products; p++)
                b.products.Add(new BusinessProduct { productName = "Line " + p, productType = kind.availableProducts[p % kind.availableProducts.Count].productTypeName });
            for (int s = 0; s < Staff; s++)
            {
                var person = new CharacterEntity { firstName = "Staff", lastName = c + "-" + s, age = 20 + s % 40, happiness = 40 + s % 50, intelligence = 30 + s % 60 };
                b.employees.Add(new EmployeeEntity(person) { salary = 1500 + s * 10 });
            }
            for (int o = 0; o < Offices; o++)
            {
                var record = officeRecords[(c + o) % officeRecords.Count];
                var office = new HouseEntity(record, _engine.player) { business = true };
                b.properties.Add(office);
            }
            for (int k = 0; k < CampaignsEach; k++)
                _sim.marketingCampaigns.Add(new MarketingCampaign(k, b.businessName, int.MaxValue));
            _sim.businesses.Add(b);
            _owned.Add(b);
        }
        for (int l = 0; l < Loans; l++) _sim.AddLoan("bench" + l, int.MaxValue, 100);

        Reset();
        _sim.UpdateSimSeason(NewYear);
        if (_owned.Any(b => b.businessProfits <= 0)) throw new InvalidOperationException("A company earned nothing in the step.");
        Console.WriteLine($"// {_sim.businesses.Count} companies ({_owned.Count} the player's), {_owned.Sum(b => b.products.Count)} products, "
                          + $"{_owned.Sum(b => b.employees.Count)} employees, {_owned.Sum(b => b.properties.Count)} offices, "
                          + $"{_sim.marketingCampaigns.Count} campaigns, {_sim.businessLoans.Count} loans");
    }

    // Every step starts from the same point: full stock, the same performance and prices, a solvent bank and loans
    // that never run out, so a long run measures the same step throughout.
    private void Reset()
    {
        foreach (var b in _owned)
        {
            b.businessPerformance = 70;
            b.stockPrice = 1000;
            foreach (var p in b.products)
            {
                p.inventoryRemaining = 100;
                p.researchRemaining = 0;
            }
        }
        foreach (var loan in _sim.businessLoans) loan.paymentRemainder = int.MaxValue;
        foreach (var c in _sim.marketingCampaigns) c.campaignProgress = 0;
        _engine.moneyBank = 1_000_000_000;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sim.Release();
        _engine.Release();
        CountrySimulator.Country?.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Benchmark]
    public long CompanyStep()
    {
        Reset();
        _sim.UpdateSimSeason(NewYear);
        return _owned[0].businessProfits;
    }
}
