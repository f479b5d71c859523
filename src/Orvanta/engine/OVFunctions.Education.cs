using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The education page (schools to apply to and licences to earn) and the odd-jobs page, both reached from the
// occupation page. Schools are joined through the interview; the GED and the driver's licence are named values.
public static partial class OVFunctions
{
    public const string EducationTitle = "Education";
    public const string SchoolsCategory = "Schools", LicensesCategory = "Licenses", ActivitiesCategory = "School Activities";

    public const string CommunityCollegeRow = "🏫 Community College", UniversityRow = "🏫 University";
    public const string CollegeCareer = "College Student", UniversityCareer = "University Student";
    public const string DrivingSchoolRow = "🚗 Driving School";
    public const string FlightSchoolRow = "✈️ Flight School (Coming Soon)";
    public const string ClubsAndTeamsRow = "Clubs and Teams";

    /// <summary>The named values the education page reads and sets on the player.</summary>
    public const string GedValue = "GED", CollegeYearsValue = "university", DegreeValue = "degree", LicenseValue = "driverslicense";

    public const int GedCost = 1000, DrivingSchoolCost = 800;
    /// <summary>The oldest age that may not sit the GED yet, and the oldest shut out of community college.</summary>
    public const int NoGedAge = 15, NoCommunityCollegeAge = 16, DrivingAge = 16;
    /// <summary>The years of college the professional schools ask for.</summary>
    public const int CollegeYearsNeeded = 4;

    public const string GedTitle = "GED";
    public const string GedUnaffordable = "You can't afford to take your GED test.";
    public const string GedTaking = "You take your test for your GED...";
    public const string GedPassed = "You take your test for your GED and passed!";
    public const string GedLogLine = "You have passed the test and received your GED.";
    public const float GedSeconds = 1f;

    public const string DrivingTitle = "Driving School";
    public const string DrivingTooYoung = "You aren't old enough to take driving school.";
    public const string DrivingLicensed = "You do not need to take driving school as you already have your driver's license.";
    public const string DrivingTake = "Take driving school", NeverMind = "Never mind", ContinueButton = "Continue";
    public const string DrivingDone = "You have completed your driving school course and have been granted your driver's license.";
    public const string DrivingLogLine = "You attended a full course of driving school and now have your driver's license!";

    public const string ToLifeLogScript = "Main.ChangePage(0) Popup.ClosePopup()";

    /// <summary>What a player is told when a school's record is missing from the content.</summary>
    public const string SchoolMissingText = "This school is not taking applications at the moment.";

    /// <summary>One professional school: its row, its dialog, when it refuses and the value that counts its years.</summary>
    public sealed record ProfessionalSchool(
        string Row, string Title, string YearsValue, string[]? RefusingDegrees, string RefusalText, string EnrolledText, string Career);

    /// <summary>
    /// The professional schools. A school refuses a player with fewer than four years of college whose degree is
    /// one it lists (any degree where it lists none); a player already counting years there is told so.
    /// </summary>
    public static readonly ProfessionalSchool[] ProfessionalSchools =
    {
        new("🩺 Medical School", "Medical School", "medicalschool", new[] { "biology", "chemistry", "nursing", "psychology" },
            "You must have completed 4 years of college before applying to medical school.",
            "You have already been enrolled in medical school.", "Medical School Student"),
        new("🐶 Veterinarian School", "Veterinarian School", "vetschool", new[] { "biology", "chemistry" },
            "You must have completed 4 years of college before applying to veterinarian school.",
            "You are already a student of veterinarian school.", "Veterinarian School Student"),
        new("💼 Law School", "Law School", "lawschool", null,
            "You must have completed 4 years of college before applying to law school.",
            "You have already been enrolled in law school.", "Law School Student"),
    };

    /// <summary>The GED row's label, with its price in the life's money.</summary>
    public static string GedRow() => "Get your GED (" + CountrySimulator.MoneyText(GedCost) + ")";

    /// <summary>The driving school's offer, with its price in the life's money.</summary>
    public static string DrivingOffer() =>
        "Would you like to pay for driving school to acquire your driver's license?\n(Cost: " + CountrySimulator.MoneyText(DrivingSchoolCost) + ")";

    /// <summary>The education page on the list page: schools, the player's school activities, and licences.</summary>
    public static void Education()
    {
        var e = Engine;
        e.ChangePage(1);
        BuildEducation(e);
    }

    private static void BuildEducation(OrvantaEngine e)
    {
        var player = e.player;
        e.ClearContent();
        e.ChangePageTag(EducationTitle);
        e.tempHeirarchy.rebuild = () => BuildEducation(e);

        e.AddCategory(SchoolsCategory);
        var ged = player.GetSkill(GedValue, false);
        if (player.GetCareer("school") == null && ged.Type == DataType.Number && ged.Number == 0)
        {
            var row = e.AddButton(GedRow(), () => TakeGed(e));
            if (player.age <= NoGedAge) row?.DisableButton();
        }
        var college = e.AddButton(CommunityCollegeRow, () => InterviewForSchool(e, CollegeCareer, CommunityCollegeRow));
        if (player.age <= NoCommunityCollegeAge) college?.DisableButton();
        e.AddButton(UniversityRow, () => InterviewForSchool(e, UniversityCareer, UniversityRow));
        foreach (var school in ProfessionalSchools)
        {
            var s = school;
            e.AddButton(s.Row, () => ApplyToProfessionalSchool(e, s));
        }

        // The clubs and teams of the school the player attends are joined from here too.
        if (player.GetCareer("school") != null && SchoolActivities(e).Count > 0)
        {
            e.AddCategory(ActivitiesCategory);
            e.AddButton(ClubsAndTeamsRow, () => CareerOffersPage.Show(e, ClubsAndTeamsRow, () => SchoolActivities(e)));
        }

        e.AddCategory(LicensesCategory);
        e.AddButton(DrivingSchoolRow, () => DrivingSchool(e));
        e.AddButton(FlightSchoolRow, "")?.DisableButton();
    }

    private static IReadOnlyList<GameCareer> SchoolActivities(OrvantaEngine e) =>
        e.SchoolOpenings().Where(c => c.careerType is CareerType.SchoolClub or CareerType.SchoolSport).ToList();

    /// <summary>
    /// Interviews the player for the school career of that name. A record missing from the content is logged
    /// and the player is told in a short dialog; nothing is joined.
    /// </summary>
    private static void InterviewForSchool(OrvantaEngine e, string careerName, string title)
    {
        var record = e.GetCareer(careerName, false);
        if (record == null)
        {
            e.Log.LogError("Could not find GameCareer for {CareerName}", careerName);
            OccupationPage.Notice(e, title, "", false, SchoolMissingText);
            return;
        }
        new CareerEntity(record).Interview();
    }

    private static void TakeGed(OrvantaEngine e)
    {
        var popup = e.popup;
        e.OpenPopup(GedTitle, "", false);
        if (e.moneyBank < GedCost)
        {
            e.PopupText(GedUnaffordable);
            popup.AddButton(OccupationPage.OkButton, OccupationPage.CloseScript);
            return;
        }
        e.moneyBank -= GedCost;
        e.PopupText(GedTaking);
        popup.ShowCloseButton(false);
        popup.AddTimer(GedSeconds, () =>
        {
            e.OpenPopup(GedTitle, "", false);
            e.AddText(GedLogLine);
            e.PopupText(GedPassed);
            e.player.SetSkill(GedValue, 1f);
            popup.AddButton(ContinueButton, ToLifeLogScript);
        });
    }

    /// <summary>The player's years of college; none (logged) when the value is not a number, which then holds nothing against them.</summary>
    private static double? CollegeYears(OrvantaEngine e)
    {
        var years = e.player.GetSkill(CollegeYearsValue, false);
        if (years.Type == DataType.Number) return years.Number;
        e.Log.LogWarning("The player's \"{Value}\" value is {Text}, not a number of years; it is not held against an application.",
            CollegeYearsValue, CharacterSkill.Text(years));
        return null;
    }

    /// <summary>Whether the school turns the player away for too little college.</summary>
    public static bool RefusedByProfessionalSchool(OrvantaEngine e, ProfessionalSchool school)
    {
        if (CollegeYears(e) is not { } years || years >= CollegeYearsNeeded) return false;
        if (school.RefusingDegrees == null) return true;
        var degree = e.player.GetSkill(DegreeValue, false);
        return degree.Type == DataType.String && school.RefusingDegrees.Contains(degree.String);
    }

    private static void ApplyToProfessionalSchool(OrvantaEngine e, ProfessionalSchool school)
    {
        if (RefusedByProfessionalSchool(e, school))
        {
            OccupationPage.Notice(e, school.Title, "", false, school.RefusalText);
            return;
        }
        var counted = e.player.GetSkill(school.YearsValue, false);
        if (counted.Type == DataType.Number && counted.Number > 0)
        {
            OccupationPage.Notice(e, school.Title, "", false, school.EnrolledText);
            return;
        }
        InterviewForSchool(e, school.Career, school.Title);
    }

    private static void DrivingSchool(OrvantaEngine e)
    {
        var popup = e.popup;
        e.OpenPopup(DrivingTitle, "", false);
        var license = e.player.GetSkill(LicenseValue, false);
        if (e.player.age < DrivingAge || license.Type == DataType.Number && license.Number > 0)
        {
            e.PopupText(e.player.age < DrivingAge ? DrivingTooYoung : DrivingLicensed);
            popup.AddButton(OccupationPage.OkButton, OccupationPage.CloseScript);
            return;
        }
        e.PopupText(DrivingOffer());
        var take = popup.AddButton(DrivingTake, () =>
        {
            e.moneyBank -= DrivingSchoolCost;
            e.player.SetSkill(LicenseValue, 1f);
            e.ChangePage(0);
            e.OpenPopup(DrivingTitle, "", false);
            e.PopupText(DrivingDone);
            e.AddText(DrivingLogLine);
            popup.AddButton(ContinueButton, OccupationPage.CloseScript);
        });
        if (e.moneyBank < DrivingSchoolCost) take.DisableButton();
        popup.AddButton(NeverMind, OccupationPage.CloseScript);
    }

    // ---- Odd jobs --------------------------------------------------------------------------------

    public const string QuickJobsTitle = "Quick Jobs 📋";
    public const string FinishedButton = "Finished";
    public const string PlasmaHurtReason = "complications after giving plasma";
    /// <summary>The youngest age the plasma clinic takes.</summary>
    public const int PlasmaAge = 18;
    public const float OddJobSeconds = 1.5f;

    /// <summary>One odd job: its row, pay, energy, dialog and whether it waits before "Finished".</summary>
    public sealed record OddJob(string Name, int Pay, int Energy, string Title, string Text, bool Plasma = false)
    {
        /// <summary>The row's label: the job, what it pays in the life's money and what it costs.</summary>
        public string Label() =>
            Name + "\n(Pays " + CountrySimulator.MoneyText(Pay) + ": Costs " + Energy.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " <style=\"Emoji\">⚡</style>" + (Plasma ? " + Health loss)" : ")");
    }

    public static readonly OddJob[] OddJobs =
    {
        new("Babysit", 24, 3, "Babysit", "You spend a few hours babysitting for the neighbors."),
        new("Lawnmowing", 32, 4, "Lawn Mowing", "You spend a few hours mowing your neighbors' lawn."),
        new("Dog Sitting", 12, 2, "Dog Sitting", "You spend a few hours babysitting peoples' dogs."),
        new("Donate Plasma", 25, 2, "Donate Plasma", "You go into the clinic to donate some of your plasma.", Plasma: true),
        new("Tutoring", 12, 2, "Tutoring", "You spend a few hours tutoring a kid for their upcoming test."),
    };

    /// <summary>The odd-jobs page on the list page: five small jobs that pay at once for energy.</summary>
    public static void QuickJobs()
    {
        var e = Engine;
        e.ChangePage(1);
        BuildQuickJobs(e);
    }

    private static void BuildQuickJobs(OrvantaEngine e)
    {
        bool unlimited = e.UnlimitedEnergyOn();
        if (e.popup.IsOpen) e.popup.ClosePopup();
        e.ClearContent();
        e.ChangePageTag(QuickJobsTitle);
        e.tempHeirarchy.rebuild = () => BuildQuickJobs(e);
        foreach (var job in OddJobs)
        {
            var j = job;
            var row = e.AddButton(j.Label(), () => DoOddJob(e, j, unlimited));
            bool tired = !unlimited && e.energy < j.Energy;
            if (tired || j.Plasma && e.player.age < PlasmaAge) row?.DisableButton();
        }
    }

    private static void DoOddJob(OrvantaEngine e, OddJob job, bool unlimited)
    {
        var popup = e.popup;
        e.OpenPopup(job.Title, "", false);
        e.PopupText(job.Text);
        popup.ShowCloseButton(false);
        e.moneyBank += job.Pay;
        if (job.Plasma)
        {
            // Through Hurt, so that a donation that takes the last of the player's health names the cause.
            e.player.Hurt(e.Random.Range(0, 10), PlasmaHurtReason);
            if (e.player.IsDead()) return;
        }
        if (!unlimited) e.energy -= job.Energy;
        if (job.Plasma)
        {
            popup.AddButton(FinishedButton, () => FinishOddJob(e));
            return;
        }
        popup.AddTimer(OddJobSeconds, () =>
        {
            popup.AddButton(FinishedButton, () => FinishOddJob(e));
            popup.UpdateWindow();
        });
    }

    // The page is built again where it stands, so a run of odd jobs adds no steps to the way back.
    private static void FinishOddJob(OrvantaEngine e)
    {
        if (e.currentPageTag == QuickJobsTitle && e.PageScreen.RefreshShown()) return;
        QuickJobs();
    }
}
