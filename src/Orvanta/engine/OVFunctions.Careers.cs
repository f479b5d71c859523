using Microsoft.Extensions.Logging;

namespace Orvanta;

// The pages of ways into work reached from the occupation page: the army, companies, sports and crime.
// Each is its own titled list page.
public static partial class OVFunctions
{
    /// <summary>The youngest age that may enlist or run a company.</summary>
    public const int AdultAge = 18;

    public const string MilitaryDialogTitle = "Military";
    public const string MilitaryRefusal = "You must be at least 18 years old to join the military.";
    public const string MilitaryTitle = "<style=\"Emoji\">🔫</style> Military\n(In Development)";
    public const string ArmyRow = "Army", NavyRow = "Navy (Coming Soon)";
    public const string AirForceRow = "Air Force (Coming Soon)", SpaceForceRow = "Space Force (Coming Soon)";
    public const string EnlistButton = "Enlist", NeverMindButton = "Never mind";
    public const string NeverMindScript = "Main.ChangePage(0) Popup.ClosePopup()";

    /// <summary>The first year with an air arm to join, and the last before it reaches for space.</summary>
    public const int FirstAirForceYear = 1920, LastAirForceYear = 2250;

    public const string CrimeTitle = "Criminal Career";
    public const string HitmanRow = "Hitman Career", DrugDealerRow = "Drug Dealer";
    public const string HitmanCareer = "Hitman", DrugDealerCareer = "Drug Dealer";

    public const string SportsTitle = "Professional Sports";
    /// <summary>The tag of the career records the professional sports page offers.</summary>
    public const string SportsCareerTag = "sports";
    public const string NoTeamsText = "No professional team is scouting anyone like you at the moment.";

    public const string MissingCareerTitle = "Not Available";
    public const string MissingCareerText = "This position cannot be filled right now.";

    /// <summary>
    /// The military page: the army to enlist in, and the branches still to come (an air arm from 1920, a space
    /// arm after 2250, the navy). Anyone under 18 is told to wait instead.
    /// </summary>
    public static void MilitaryPage()
    {
        var e = Engine;
        if (e.player.age < AdultAge)
        {
            OccupationPage.Notice(e, MilitaryDialogTitle, "", false, MilitaryRefusal);
            return;
        }
        ShowCareerPage(e, MilitaryTitle, MilitaryRows);
    }

    private static void MilitaryRows(OrvantaEngine e)
    {
        e.AddButton(ArmyRow, () => Enlist("Army"));
        if (e.currentYear >= FirstAirForceYear)
            e.AddButton(e.currentYear <= LastAirForceYear ? AirForceRow : SpaceForceRow, "")?.DisableButton();
        e.AddButton(NavyRow, "")?.DisableButton();
    }

    /// <summary>
    /// The enlistment dialog for a branch ("Army"): "Enlist" interviews for the branch's lowest rank (for the
    /// army, "Army Private"); "Never mind" goes back to the life page.
    /// </summary>
    public static void Enlist(string jobType)
    {
        var e = Engine;
        jobType ??= "";
        e.OpenPopup(MilitaryDialogTitle, "Help your nation! Join the " + jobType + "!", true);
        e.PopupText("Would you like to enlist into the " + jobType + "?");
        e.popup.AddButton(EnlistButton, () =>
        {
            e.popup.ClosePopup();
            InterviewFor(jobType + " Private");
        });
        e.popup.AddButton(NeverMindButton, NeverMindScript);
    }

    /// <summary>The criminal careers: two ways into the underworld, each by its own interview.</summary>
    public static void CriminalCareer()
    {
        ShowCareerPage(Engine, CrimeTitle, CrimeRows);
    }

    private static void CrimeRows(OrvantaEngine e)
    {
        e.AddButton(HitmanRow, () => InterviewFor(HitmanCareer));
        e.AddButton(DrugDealerRow, () => InterviewFor(DrugDealerCareer));
    }

    /// <summary>
    /// Professional sports: every career tagged "sports" whose age and era the player fits, each row an
    /// interview (where the player's fitness is weighed). Built from the life whenever it shows.
    /// </summary>
    public static void ProfessionalSports()
    {
        ShowCareerPage(Engine, SportsTitle, SportsRows);
    }

    private static void SportsRows(OrvantaEngine e)
    {
        var teams = SportsOpenings(e);
        if (teams.Count == 0) e.AddTextPrefab(NoTeamsText);
        foreach (var record in teams)
        {
            var r = record;
            var pay = OrvantaEngine.PayText(r);
            e.AddButton(r.CareerName() + (pay.Length > 0 ? " (" + pay + ")" : ""), () => new CareerEntity(r).Interview());
        }
    }

    /// <summary>The sports careers the player's age and era allow, in content order.</summary>
    internal static List<GameCareer> SportsOpenings(OrvantaEngine e) =>
        e.Content.LoadAll<GameCareer>("Careers")
            .Where(c => string.Equals(c.careerTag, SportsCareerTag, StringComparison.OrdinalIgnoreCase) && c.RequirementCheck(e.player, false))
            .ToList();

    /// <summary>
    /// Switches to the list page, one level deeper, titled <paramref name="title"/>, with the rows
    /// <paramref name="rows"/> adds; a step back to it builds the rows again from the life as it is then.
    /// </summary>
    private static void ShowCareerPage(OrvantaEngine e, string title, Action<OrvantaEngine> rows)
    {
        e.ChangePage(1);
        Build();

        void Build()
        {
            e.ClearContent();
            e.ChangePageTag(title);
            e.tempHeirarchy.rebuild = Build;
            rows(e);
        }
    }

    /// <summary>
    /// The interview for the career record of that name (asset or display name). Without the record the
    /// player is told it cannot be filled, the missing record is logged, and nothing is joined.
    /// </summary>
    public static void InterviewFor(string careerName)
    {
        var e = Engine;
        var record = e.GetCareer(careerName ?? "", false);
        if (record == null)
        {
            e.Log.LogError("Could not find GameCareer for {CareerName}", careerName);
            OccupationPage.Notice(e, MissingCareerTitle, "", false, MissingCareerText);
            return;
        }
        new CareerEntity(record).Interview();
    }
}
