using System.Reflection;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The company economy of one life (the script object "Business"): every company, the running marketing
/// campaigns, the open loans and the company kinds. There is one, reached through <see cref="Business"/>.
/// </summary>
[ScriptVisible]
public partial class BusinessSimulator
{
    public const string BusinessesKey = "businesses";
    public const string CampaignsKey = "marketingcampaign";
    public const string LoansKey = "businessloans";

    /// <summary>Names the generated companies are drawn from.</summary>
    protected static readonly string[] companies =
    {
        "Up-N-About", "Tracy's", "FRUGAL", "Hamilton Hotels", "Quenwick", "Gena", "Auto Co.", "Congo Inc.",
        "McGaffey's", "Burger Royalty", "Whistling Ostrich Co.", "HERO Studios", "NessFilms Ltd.",
        "Wright Brothers Studios", "SoftMacro", "Funtendo", "Bittari", "Skyweb", "BotZiveWrld & AlwaysBotZive Inc",
    };

    /// <summary>The names of the generated companies, in table order.</summary>
    [MoonSharpHidden] public static IReadOnlyList<string> CompanyNames => companies;

    /// <summary>Every company of the life, in order of creation.</summary>
    public List<BusinessEntity> businesses = new();
    /// <summary>Running campaigns, in order of purchase.</summary>
    public List<MarketingCampaign> marketingCampaigns = new();
    /// <summary>Open loans, in order of taking.</summary>
    public List<BusinessLoan> businessLoans = new();

    private List<BusinessPreset>? _presets;
    private readonly OrvantaEngine? _engine;
    private GameRandom? _ownRandom;

    /// <summary>The single company simulation.</summary>
    public static BusinessSimulator? Business { get; private set; }

    /// <summary>
    /// Makes the company world for an engine (none: the main engine) and claims <see cref="Business"/> when it is
    /// free. A second one does not replace the first: it reports itself as not claimed and should be dropped.
    /// </summary>
    public BusinessSimulator(OrvantaEngine? engine = null)
    {
        _engine = engine;
        Claimed = Business == null;
        if (Claimed) Business = this;
    }

    /// <summary>Whether this object holds the single slot.</summary>
    [MoonSharpHidden] public bool Claimed { get; }

    /// <summary>Frees the single slot (when the main screen goes away, and between tests).</summary>
    [MoonSharpHidden]
    public void Release()
    {
        if (ReferenceEquals(Business, this)) Business = null;
    }

    /// <summary>The engine whose life this belongs to.</summary>
    [MoonSharpHidden] public OrvantaEngine? Engine => _engine ?? OrvantaEngine.Main;

    [MoonSharpHidden] public GameRandom Random => Engine?.Random ?? (_ownRandom ??= new GameRandom());

    private ILogger Log => Engine?.Log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    /// <summary>The company kinds, from content (read once).</summary>
    public List<BusinessPreset> businessPresets
    {
        get
        {
            if (_presets == null)
            {
                var content = Engine?.Content;
                _presets = content == null ? new List<BusinessPreset>()
                    : content.LoadAll<BusinessPreset>(ContentLibrary.FolderOf(typeof(BusinessPreset))).ToList();
            }
            return _presets;
        }
        [MoonSharpHidden] set => _presets = value ?? new List<BusinessPreset>();
    }

    // ---- Loans -------------------------------------------------------------------------------------

    /// <summary>
    /// Opens a loan of the full amount, paid off by the given instalment each step; a negative instalment means a
    /// twelfth of the full amount (fraction dropped).
    /// </summary>
    public BusinessLoan AddLoan(string loanID, long paymentFull, long monthlyPayment)
    {
        var loan = new BusinessLoan
        {
            loanID = loanID ?? "",
            paymentRemainder = paymentFull,
            monthlyPayment = monthlyPayment < 0 ? paymentFull / 12 : monthlyPayment,
        };
        businessLoans.Add(loan);
        return loan;
    }

    // ---- Look-ups ----------------------------------------------------------------------------------

    /// <summary>The first company kind of that name; none when there is none.</summary>
    public BusinessPreset? GetBusinessPreset(string busType) => businessPresets.FirstOrDefault(p => p.presetName == busType);

    /// <summary>The first product kind of that name among the company kinds of that name; none when there is none.</summary>
    public BusinessPresetProduct? GetProduct(string busType, string productType)
    {
        foreach (var preset in businessPresets)
        {
            if (preset.presetName != busType) continue;
            var product = preset.GetProduct(productType);
            if (product != null) return product;
        }
        return null;
    }

    /// <summary>The companies the player owns, in list order.</summary>
    [MoonSharpHidden]
    public List<BusinessEntity> PlayerBusinesses() => businesses.Where(b => b.playerOwned).ToList();

    /// <summary>One of the player's companies, drawn with equal chances; none when the player owns none.</summary>
    public BusinessEntity? GetPlayerBusiness()
    {
        var owned = PlayerBusinesses();
        return owned.Count == 0 ? null : owned[Random.Range(0, owned.Count)];
    }

    /// <summary>
    /// The first of the player's companies that employs this very person; when none does, one of the player's
    /// companies drawn at random; none when the player owns none.
    /// </summary>
    public BusinessEntity? GetBusinessByEmployee(CharacterEntity employee)
    {
        var employer = businesses.FirstOrDefault(b => b.playerOwned && b.employees.Any(e => ReferenceEquals(e.coworker, employee)));
        return employer ?? GetPlayerBusiness();
    }

    /// <summary>Whether some company of the world is not the player's.</summary>
    [MoonSharpHidden]
    public bool HasUnownedBusiness() => businesses.Any(b => !b.playerOwned);

    /// <summary>Takes every company out of the player's hands (a prison sentence does this).</summary>
    [MoonSharpHidden]
    public void ReleaseAllCompanies()
    {
        foreach (var b in businesses) b.playerOwned = false;
    }

    // ---- Generation --------------------------------------------------------------------------------

    /// <summary>Adds ten companies with drawn names (repeats possible), performance, value, price and last change.</summary>
    public void GenerateBusinesses()
    {
        var r = Random;
        for (int i = 0; i < 10; i++)
        {
            var b = new BusinessEntity
            {
                businessName = companies[r.Range(0, companies.Length)],
                businessPerformance = r.Range(20f, 100f),
                businessValue = r.Range(15_000_000, 125_000_000),
                stockChange = r.Range(-20, 30),
            };
            long price = b.businessValue / 1000 + r.Range(-80, 100);
            b.stockPrice = Math.Max(0, price);
            businesses.Add(b);
        }
    }

    // ---- A new life, saving and loading --------------------------------------------------------------

    /// <summary>A new life: no companies, no campaigns and no loans.</summary>
    public void ResetBusiness()
    {
        businesses.Clear();
        marketingCampaigns.Clear();
        businessLoans.Clear();
    }

    /// <summary>Writes "businesses", "marketingcampaign" and "businessloans" into the named life file.</summary>
    [MoonSharpHidden]
    public void Save(string fileName)
    {
        var saves = Engine?.Saves ?? throw new InvalidOperationException("The company world has no engine to save through.");
        foreach (var b in businesses)
            foreach (var e in b.employees)
                if (e.coworker != null) e.coworker.CreateSerializedInventory();
        using (saves.Batch())
        {
            saves.Save(BusinessesKey, businesses, fileName);
            saves.Save(CampaignsKey, marketingCampaigns, fileName);
            saves.Save(LoansKey, businessLoans, fileName);
        }
    }

    /// <summary>
    /// Reads the companies, campaigns and loans of the named life file. A missing key gives an empty list, so
    /// nothing of another life is left over; an unreadable one is logged and treated the same way. Offices are
    /// linked to their house definitions and employees to the "Employee" kind again.
    /// </summary>
    [MoonSharpHidden]
    public void Load(string fileName)
    {
        var engine = Engine ?? throw new InvalidOperationException("The company world has no engine to load through.");
        businesses = ReadList<BusinessEntity>(engine, BusinessesKey, fileName);
        foreach (var b in businesses) Repair(b, engine);
        marketingCampaigns = ReadList<MarketingCampaign>(engine, CampaignsKey, fileName);
        foreach (var c in marketingCampaigns) c.companyName ??= "";
        businessLoans = ReadList<BusinessLoan>(engine, LoansKey, fileName);
        foreach (var l in businessLoans) l.loanID ??= "";
    }

    private void Repair(BusinessEntity b, OrvantaEngine engine)
    {
        b.businessName ??= "";
        b.businessType ??= "";
        b.properties ??= new List<HouseEntity>();
        b.properties.RemoveAll(p => p == null);
        b.products ??= new List<BusinessProduct>();
        b.products.RemoveAll(p => p == null);
        b.employees ??= new List<EmployeeEntity>();
        b.employees.RemoveAll(e => e?.coworker == null);
        b.houseIDs ??= new List<string>();
        foreach (var office in b.properties)
        {
            office.owners ??= new List<string>();
            office.houseoccupants ??= new List<string>();
            office.origHouse = HouseEntity.GetOriginalHouse(office);
            if (office.origHouse == null)
                engine.Log.LogWarning("An office of {Company} has no definition \"{HouseId}\" any more.", b.businessName, office.houseid);
        }
        var kind = engine.Content.Find<RelationshipType>(EmployeeEntity.EmployeeKind);
        foreach (var e in b.employees)
        {
            e.fullName ??= "";
            if (kind != null) e.coworker!.type = kind;
            e.coworker!.LoadSerializedInventory();
        }
    }

    private List<T> ReadList<T>(OrvantaEngine engine, string key, string fileName) where T : class
    {
        try
        {
            var list = engine.Saves.Load<List<T>?>(key, fileName, null) ?? new List<T>();
            list.RemoveAll(x => x == null);
            return list;
        }
        catch (SaveFormatException e)
        {
            engine.Log.LogError("\"{Key}\" in \"{File}\" could not be read ({Error}); it starts empty.", key, fileName, e.Message);
            return new List<T>();
        }
    }

}
