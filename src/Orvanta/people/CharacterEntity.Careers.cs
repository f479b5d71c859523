using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The careers a person holds: joining, quitting and looking them up.
public partial class CharacterEntity
{
    private static readonly string[] PrisonCareers = { "Prisoner", "Juvie Inmate", "Prisoner of War" };
    /// <summary>The achievement of a first sentence.</summary>
    private const string LockedUpAchievement = "lockedup";
    private const string DuplicateWarning = "Warning: You may not try and join a career you are already employed by.";
    // The timeline buttons a prison sentence takes away.
    private static readonly int[] PrisonLockedButtons = { 1, 4 };

    private bool IsPlayerRecord => OrvantaEngine.Main is { } e && ReferenceEquals(e.player, this);

    private CareerEntity? HeldFrom(GameCareer record) =>
        careers.FirstOrDefault(c => ReferenceEquals(c.origCareer, record) || (c.origCareer == null && c.origCareerName == record.name));

    private static void Warn(string text) => OrvantaEngine.Main?.Log.LogWarning("{Warning}", text);

    private void SetUpForPlayer(CareerEntity career)
    {
        career.GenerateCoworkers(-1, -1, -1, -1);
        career.GenerateBosses("");
        career.StartCareer(this);
    }

    /// <summary>Joins the career of that record name or display name with the given workplace. A second join of the same career gives back the one held.</summary>
    public CareerEntity? JoinCareer(string careerName, string businessName)
    {
        var engine = OrvantaEngine.Main;
        var record = engine?.FindCareerRecord(careerName);
        if (record == null)
        {
            engine?.Log.LogWarning("Could not find GameCareer for {CareerName}", careerName);
            return null;
        }
        // The duplicate test comes first, so a dropped join makes no people and runs no script.
        if (HeldFrom(record) is { } held)
        {
            Warn(DuplicateWarning);
            return held;
        }
        var career = new CareerEntity(record) { businessName = businessName ?? "" };
        if (IsPlayerRecord)
        {
            SetUpForPlayer(career);
            if (PrisonCareers.Contains(careerName) || PrisonCareers.Contains(record.name))
            {
                for (int i = careers.Count - 1; i >= 0; i--)
                    if (i < careers.Count) QuitCareer(careers[i].jobName);
                // Locked after the old careers are gone: leaving juvie for prison must not free the timeline.
                foreach (var b in PrisonLockedButtons) engine!.SetTimelineButtonPressable(b, false);
                engine!.Online.UnlockAchievement(LockedUpAchievement);
                // Nobody runs a company from a cell or a camp: every one the player owned is let go.
                engine.BusinessSim.ReleaseAllCompanies();
            }
        }
        careers.Add(career);
        return career;
    }

    /// <summary>Joins a record's career with a starting performance from the person's intelligence; none when it is already held.</summary>
    public CareerEntity? JoinCareer(GameCareer? newCareer, string businessName)
    {
        if (newCareer == null) return null;
        if (HeldFrom(newCareer) != null)
        {
            Warn(DuplicateWarning);
            return null;
        }
        var random = OrvantaEngine.Main?.Random ?? new GameRandom();
        var career = new CareerEntity(newCareer);
        if (!string.IsNullOrEmpty(businessName)) career.businessName = businessName;
        career.performance = (intelligence + random.Range(50, 100)) / 3f;
        if (IsPlayerRecord) SetUpForPlayer(career);
        careers.Add(career);
        return career;
    }

    /// <summary>As <see cref="JoinCareer(GameCareer?, string)"/>, then the new career's pay is set; a career already held keeps its pay.</summary>
    public CareerEntity? JoinCareer(GameCareer? newCareer, int salaryAmount, string businessName)
    {
        var career = JoinCareer(newCareer, businessName);
        if (career != null) career.payAmount = salaryAmount;
        return career;
    }

    /// <summary>Joins a prepared career (a job offer or an interview); a career from a record already held gives back the one held.</summary>
    public CareerEntity? JoinCareer(CareerEntity? newCareer, string businessName)
    {
        if (newCareer == null) return null;
        var record = newCareer.origCareer;
        var held = record != null ? HeldFrom(record)
            : careers.FirstOrDefault(c => c.origCareerName.Length > 0 && c.origCareerName == newCareer.origCareerName);
        if (held != null)
        {
            Warn(DuplicateWarning);
            return held;
        }
        var engine = OrvantaEngine.Main;
        if (!string.IsNullOrEmpty(businessName)) newCareer.businessName = businessName;
        else if (string.IsNullOrEmpty(newCareer.businessName) && !string.IsNullOrEmpty(record?.jobTitleScript) && engine != null)
        {
            try
            {
                var title = engine.CleanRunScript(record!.jobTitleScript);
                if (title is { Type: DataType.String }) newCareer.businessName = title.String;
            }
            catch (InterpreterException e)
            {
                // The career is joined without a workplace name.
                engine.Lua.LogRecordError(record!.FieldLabel("jobTitleScript"), e, record.jobTitleScript);
            }
        }
        var random = engine?.Random ?? new GameRandom();
        newCareer.performance = (intelligence + 100 + random.Range(50, 100)) / 3f;
        if (IsPlayerRecord) SetUpForPlayer(newCareer);
        careers.Add(newCareer);
        return newCareer;
    }

    private static bool Matches(CareerEntity c, string careerName) =>
        c.jobName == careerName
        || (c.origCareer != null && (c.origCareer.interactableName == careerName || c.origCareer.name == careerName))
        || (c.origCareer == null && c.origCareerName == careerName);

    /// <summary>Leaves one career. Leaving a school also leaves that school's teams and clubs; leaving prison frees the timeline.</summary>
    public void QuitCareer(string careerName)
    {
        var chosen = careers.FirstOrDefault(c => Matches(c, careerName));
        if (chosen == null) return;
        if (chosen.careerType == CareerType.Student)
        {
            // The school's own teams and clubs, by object: a club of the same name at another school stays.
            for (int i = careers.Count - 1; i >= 0; i--)
            {
                var c = careers[i];
                if (c != chosen && c.businessName == chosen.businessName && c.careerType is CareerType.SchoolClub or CareerType.SchoolSport)
                    careers.RemoveAt(i);
            }
        }
        careers.Remove(chosen);
        if (careerName is "Prisoner" or "Juvie Inmate" && IsPlayerRecord && !careers.Any(c => PrisonCareers.Contains(c.origCareerName)))
            foreach (var b in PrisonLockedButtons) OrvantaEngine.Main!.SetTimelineButtonPressable(b, true);
    }

    /// <summary>Empties the careers with no other effect.</summary>
    public void QuitAllCareers() => careers.Clear();

    /// <summary>
    /// A held career by name: "school", "schoolclub" and "schoolsport" find the first career of that kind;
    /// otherwise the record's display name, the record's name or the job name.
    /// </summary>
    public CareerEntity? GetCareer(string careerName) => careers.FirstOrDefault(c =>
        (careerName == "school" && c.careerType == CareerType.Student)
        || (careerName == "schoolclub" && c.careerType == CareerType.SchoolClub)
        || (careerName == "schoolsport" && c.careerType == CareerType.SchoolSport)
        || (c.origCareer != null && (c.origCareer.CareerName() == careerName || c.origCareer.name == careerName))
        || c.jobName == careerName);

    /// <summary>Whether some held career has this job name.</summary>
    public bool EmployedBy(string careerName) => careers.Any(c => c.jobName == careerName);

    /// <summary>The first held career made from the record.</summary>
    [MoonSharpHidden]
    public CareerEntity? GetCareerEntity(GameCareer origCar) => careers.FirstOrDefault(c => ReferenceEquals(c.origCareer, origCar));

    /// <summary>The player's career at the workplace of the coworker's first career; none when the coworker holds none.</summary>
    public static CareerEntity? GetCareerByCoworker(CharacterEntity coworker)
    {
        if (coworker.careers.Count == 0 || OrvantaEngine.Main is not { } engine) return null;
        var place = coworker.careers[0].businessName;
        return engine.player.careers.FirstOrDefault(c => c.businessName == place);
    }

    /// <summary>A coworker of the first career, drawn at random; none without a career or coworkers.</summary>
    public CharacterEntity? GetCoworker() => careers.Count == 0 ? null : careers[0].GetCoworker();

    /// <summary>Yearly hook for people other than the player; their careers need nothing yet.</summary>
    [MoonSharpHidden]
    public void UpdateCareerSim() { }
}
