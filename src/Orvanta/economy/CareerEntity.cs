using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// One career held by one person, built from a career record. Keeps the record's asset name so that it links
/// to the record again after loading, and runs the record's scripts with itself as the script object "Career".
/// Declaration order of the saved fields is their saved order.
/// </summary>
[ScriptVisible]
public partial class CareerEntity
{
    public string jobName = "";
    public string businessName = "";
    public CareerType careerType = CareerType.FullTime;
    public int weeklyHours;
    public float performance = 75;
    /// <summary>Yearly salary when <see cref="salary"/> is set, otherwise the hourly wage; 0 is unpaid.</summary>
    public int payAmount;
    public bool salary;
    public float businessPerformance = 100;
    public int businessValue = 1000000;
    [JsonIgnore] public Dictionary<string, CoWorkerEntity> bosses = new();
    [JsonIgnore] public List<CoWorkerEntity> coworkers = new();
    [JsonIgnore] public GameCareer? origCareer;
    [MoonSharpHidden] public string origCareerName = "";
    public int yearsWorked;

    /// <summary>A held career with the defaults, as a saved one is read back.</summary>
    public CareerEntity() { }

    /// <summary>A held career made from a record: its kind, hours and pay terms, and a starting pay drawn from its range.</summary>
    public CareerEntity(GameCareer? carref)
    {
        var engine = OrvantaEngine.Main;
        if (carref == null)
        {
            engine?.Log.LogError("Error");
            return;
        }
        payAmount = carref.DrawStartingPay(engine?.Random ?? new GameRandom());
        salary = carref.salary;
        careerType = carref.careerType;
        weeklyHours = carref.weeklyHours;
        origCareer = carref;
        origCareerName = carref.name;
        jobName = carref.CareerName();
    }

    /// <summary>Whether this is a school (not a team or club).</summary>
    public bool IsSchool() => careerType == CareerType.Student;

    /// <summary>Links the career to its record again by the saved asset name; none when the record is gone.</summary>
    public void FindOriginal()
    {
        origCareer = OrvantaEngine.Main?.Career(origCareerName);
    }

    /// <summary>Does nothing: performance moves with the season step, scripts and the career screen.</summary>
    public void CalculatePerformance() { }

    /// <summary>The person leaves the career of this job name.</summary>
    public void QuitCareer(CharacterEntity person) => person.QuitCareer(jobName);

    /// <summary>The place pictured behind a career whose record names none.</summary>
    public const string DefaultBG = "park";

    /// <summary>
    /// The picture behind the career's screen: "CareerBG/" and the place the record names ("park" when it names
    /// none, or the career has lost its record); none when there is no such picture.
    /// </summary>
    public string? GetCareerBG()
    {
        var place = origCareer?.careerBG;
        if (string.IsNullOrEmpty(place)) place = DefaultBG;
        var engine = OrvantaEngine.Main;
        return engine != null && engine.HasCareerBG(place) ? CareerBGFolder + place : null;
    }

    public const string CareerBGFolder = "CareerBG/";

    /// <summary>Shows this career's screen (page 3) under its title.</summary>
    public void OpenProfile() => OrvantaEngine.Main?.CareerScreen.Show(this);

    /// <summary>Moves the career up to the record its record promotes to; nothing when there is none.</summary>
    public void Promotion()
    {
        var next = origCareer?.promotesTo;
        if (next == null) return;
        var engine = OrvantaEngine.Main;
        var random = engine?.Random ?? new GameRandom();
        payAmount = next.DrawStartingPay(random);
        salary = next.salary;
        careerType = next.careerType;
        weeklyHours = next.weeklyHours;
        origCareerName = next.name;
        jobName = next.CareerName();
        origCareer = next;
        performance = random.Range(45, 60);
        GenerateBosses("");
        engine?.AddText("Your hard work has paid off! You've been promoted to " + next.CareerName()
            + ". Your new salary is " + CountrySimulator.MoneyText(payAmount) + "/" + (salary ? "yr" : "hr"));
    }

    /// <summary>
    /// A uniform of this career that fits the person: plain clothing only (no glasses), of the person's age
    /// and body type; when several fit, one chosen by a generator seeded by the person, so that showing them
    /// leaves the game's own sequence alone and puts them in the same uniform every time.
    /// </summary>
    public ClothingAsset? GetAvailableUniform(CharacterEntity testChar)
    {
        var record = origCareer ?? OrvantaEngine.Main?.FindCareerRecord(jobName);
        if (record == null || record.uniforms.Count == 0) return null;
        var fitting = record.uniforms.Where(u => ClothingAsset.IsPlainClothing(u) && u.Fits(testChar)).ToList();
        if (fitting.Count == 0) return null;
        if (fitting.Count == 1) return fitting[0];
        return fitting[OrvantaRig.PersonRandom(testChar).Range(0, fitting.Count)];
    }

    /// <summary>
    /// What the season step pays for this career over <paramref name="steps"/> seasons: the season pay of
    /// <see cref="OVFunctions.IncomeCalculation"/> times the steps, less the income-tax share, rounded halves to
    /// even. 0 for unpaid careers; a career whose record is gone is still paid what it was hired at.
    /// </summary>
    [MoonSharpHidden]
    public int PayAfterTax(int steps, float taxShare)
    {
        if (payAmount <= 0) return 0;
        float gross = (float)((long)OVFunctions.IncomeCalculation(this) * steps);
        double net = MathF.Round(gross - taxShare * gross, MidpointRounding.ToEven);
        return (int)Math.Clamp(net, int.MinValue, int.MaxValue);
    }

    /// <summary>The pay over <paramref name="steps"/> seasons after the current country's income tax.</summary>
    [MoonSharpHidden]
    public int PayAfterTax(int steps) => PayAfterTax(steps, OrvantaEngine.Main?.IncomeTaxShare() ?? 0f);

    // ---- Scripts ------------------------------------------------------------------------------------

    /// <summary>
    /// Runs a Lua text on a fresh script with the standard globals (Main, World, Player, Popup, Business and a
    /// new AdManager), this career as "Career" and, when given, the person as "Character". A text result goes
    /// to the life log. Errors are logged with the script and give none.
    /// </summary>
    public DynValue? RunScript(string script, CharacterEntity? entity = null) => Run(script, entity, null);

    /// <summary>
    /// Runs an action of the career's screen: the action's script as above, with the action as "Action" (with
    /// nobody affected) as well.
    /// </summary>
    public DynValue? RunScript(GameAction action, CharacterEntity? entity) => action == null ? null : Run(action.script, entity, action);

    private DynValue? Run(string script, CharacterEntity? entity, GameAction? action)
    {
        var engine = OrvantaEngine.Main;
        if (engine == null || string.IsNullOrWhiteSpace(script)) return null;
        DynValue? result;
        try
        {
            var lua = engine.Lua;
            var g = lua.NewGlobals();
            engine.SetStandardGlobals(g, adManager: true, challenge: false);
            g.Set("Career", lua.ToLua(this));
            if (action != null) g.Set("Action", lua.ToLua(new GameActionEntity(action, null)));
            if (entity != null) g.Set("Character", lua.ToLua(entity));
            result = lua.Run(script, g, catchCompileErrors: true);
        }
        catch (Exception e)
        {
            engine.Log.LogError(e, "Career script of {JobName}{Action} failed: {Message}\n\n{Script}", jobName,
                action == null ? "" : " (" + action.DisplayName() + ")", e.Message, script);
            return null;
        }
        if (result is { Type: DataType.String } && result.String.Length > 0) engine.AddText(result.String);
        return result;
    }

    /// <summary>Runs the record's start script for the person who starts the career.</summary>
    [MoonSharpHidden]
    public virtual void StartCareer(CharacterEntity entity)
    {
        if (!string.IsNullOrEmpty(origCareer?.startCareerScript)) RunScript(origCareer!.startCareerScript, entity);
    }

    /// <summary>Runs the record's yearly script for the player.</summary>
    [MoonSharpHidden]
    public DynValue? RunYearlyScript() =>
        string.IsNullOrEmpty(origCareer?.yearlyScript) ? null : RunScript(origCareer!.yearlyScript, OrvantaEngine.Main?.player);

    /// <summary>Runs the record's yearly script for someone other than the player who holds this career.</summary>
    [MoonSharpHidden]
    public DynValue? RunNpcYearlyScript(CharacterEntity holder) =>
        string.IsNullOrEmpty(origCareer?.npcYearlyScript) ? null : RunScript(origCareer!.npcYearlyScript, holder);
}
