using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The job interview, the team try-out and the club sign-up: the one way the pages take the player on.
public partial class CareerEntity
{
    /// <summary>The most hours a week the player's occupations and clubs may take together.</summary>
    public const int WeeklyHourLimit = 100;

    public const string OverscheduledTitle = "Overscheduled!";
    public const string OverscheduledText =
        "You can not spend over 100/hrs weekly on your occupations and clubs. Free up your schedule and try again.";
    public const string CloseScript = OccupationPage.CloseScript, OkButton = OccupationPage.OkButton;
    /// <summary>The outcome's "OK": back to the life log.</summary>
    public const string ResultScript = "Main.ChangePage(0) Popup.ClosePopup()";
    public const string NoSuchPositionText = "This position no longer exists, so there was nobody to interview you.";

    /// <summary>The named value that marks a criminal past; above 0 it spoils the odds.</summary>
    public const string CriminalHistory = "criminalhistory";

    /// <summary>Written to the engine's log when an interview script decides the outcome.</summary>
    public const string ForcedWinLog = "FORCED WIN";

    public const string WelcomeText = " Your coworkers give you a warm welcome on your first day!";
    public const string NotCalledBackText = " Unfortunately you were not called back for the position...";
    public const string UnqualifiedNote = "\nYou were told that you weren't qualified for the position.";
    public const string CriminalNote = "\nYour criminal history may have dissuaded them.";

    /// <summary>A draw from 0 to 99 below this passes the interview's odds.</summary>
    public const int PassBelow = 45;

    /// <summary>With a criminal record, a first draw from 0 to 99 at or above this ends the chance at once.</summary>
    public const int RecordRejectsFrom = 76;

    /// <summary>
    /// The player applies with this held career as the candidate: the weekly schedule (and no second full-time
    /// job), the record's interview script, the odds (worse with a criminal history) and the record's
    /// requirements decide. Hired, the player joins with exactly this career (its pay and workplace as the
    /// caller left them); rejected, it is dropped. The life log and a dialog tell the outcome.
    /// </summary>
    public void Interview()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        var player = engine.player;
        var record = origCareer;
        if (record == null)
        {
            engine.Log.LogError("An interview for \"{Job}\" has no career record to go by; nobody was taken on.", jobName);
            engine.OpenPopup(string.IsNullOrEmpty(jobName) ? "Interview" : jobName, false);
            engine.PopupText(NoSuchPositionText);
            engine.popup.AddButton(OkButton, CloseScript);
            return;
        }
        if (ScheduleRefusal(player) is { } refusal)
        {
            engine.OpenPopup(OverscheduledTitle, false);
            engine.PopupText(refusal);
            engine.popup.AddButton(OkButton, CloseScript);
            return;
        }

        bool passed = false, forcedFailure = false;
        if (!string.IsNullOrWhiteSpace(record.interviewScript))
        {
            var result = RunScript(record.interviewScript, player);
            if (result == null)
            {
                // The error itself is logged by the script runner; the interview goes on as if there were no script.
                engine.Log.LogWarning("The interview script of {Career} failed; the interview went on without it.", record.name);
            }
            else if (result.IsNil() || (result.Type == DataType.Number && double.IsNaN(result.Number)))
            {
                return;
            }
            else if (result.Type == DataType.Boolean)
            {
                if (result.Boolean) passed = true;
                else forcedFailure = true;
                engine.Log.LogInformation(ForcedWinLog);
            }
            else passed = true;
        }

        var random = engine.Random;
        bool criminal = CriminalRecordOf(player) > 0;
        if (criminal)
        {
            int first = random.Range(0, 100);
            if (forcedFailure || first >= RecordRejectsFrom) passed = false;
            else if (random.Range(0, 100) < PassBelow) passed = true;
        }
        else if (!forcedFailure && random.Range(0, 100) < PassBelow) passed = true;

        // One verdict on the requirements: it decides, and the rejection's note says the same.
        bool qualified = record.RequirementCheck(player, true);
        if (passed && qualified) Hire(engine, player, record);
        else Reject(engine, player, qualified && !forcedFailure, criminal);
    }

    /// <summary>
    /// Why the player's week has no room for this career, or none when it has: more than 100 hours with the
    /// hours of the careers held (each its own hours, so a career whose record is gone still counts), or a second
    /// full-time job. A career of kind "Other" (prison, a band, one's own company) fits any week.
    /// </summary>
    private string? ScheduleRefusal(CharacterEntity player)
    {
        if (careerType == CareerType.Other) return null;
        var held = player.careers.Where(c => c != null).ToList();
        long hours = held.Sum(c => (long)c.weeklyHours) + weeklyHours;
        if (hours > WeeklyHourLimit) return OverscheduledText;
        if (careerType != CareerType.FullTime) return null;
        var fullTime = held.FirstOrDefault(c => c.careerType == CareerType.FullTime && !SameRecord(c));
        return fullTime == null ? null : SecondFullTimeText(fullTime.jobName);
    }

    /// <summary>The refusal of a second full-time job.</summary>
    public static string SecondFullTimeText(string heldJob) =>
        "You already work full-time as " + Wording.WithArticle(heldJob) + ". Leave that job before you take on another full-time position.";

    private bool SameRecord(CareerEntity other) =>
        (origCareer != null && ReferenceEquals(other.origCareer, origCareer))
        || (origCareerName.Length > 0 && other.origCareerName == origCareerName);

    /// <summary>The person's "criminalhistory" value as a number; a missing or non-number value is 0.</summary>
    private static double CriminalRecordOf(CharacterEntity person)
    {
        var value = person.GetSkill(CriminalHistory, false);
        return value is { Type: DataType.Number } && !double.IsNaN(value.Number) ? value.Number : 0;
    }

    /// <summary>The dialog's title word by kind.</summary>
    private string TitleWord => careerType switch
    {
        CareerType.SchoolClub => "Club Sign Up",
        CareerType.SchoolSport => "Try Outs",
        _ => "Interview",
    };

    /// <summary>The first sentence of the dialog by kind.</summary>
    private string Opening => careerType switch
    {
        CareerType.SchoolClub => " You signed up to join the " + jobName + " club.",
        CareerType.SchoolSport => "You showed up to try-outs for your school's " + jobName + " team and",
        _ => "You were called in for an interview for a job as " + Wording.WithArticle(jobName) + ".",
    };

    private void Hire(OrvantaEngine engine, CharacterEntity player, GameCareer record)
    {
        switch (careerType)
        {
            case CareerType.SchoolSport:
                player.JoinCareer(this, "");
                ShowOutcome(engine, player, " (<color=green>On The Team!</color>)", Opening + " you got a spot on the team!",
                    "You got accepted into the team as " + Wording.WithArticle(jobName) + ".");
                break;
            case CareerType.SchoolClub:
                player.JoinCareer(this, "");
                ShowOutcome(engine, player, " (<color=green>Accepted!</color>)", Opening + " the club has accepted your application!",
                    "You have joined the " + jobName + ".");
                break;
            default:
                engine.AddText("Your interview couldn't have gone more smoothly! You were hired on the spot for your new job as "
                    + Wording.WithArticle(jobName) + ".");
                player.JoinCareer(this, "");
                ShowOutcome(engine, player, " (<color=green>Hired!</color>)", Opening + (record.coworkerCount >= 1 ? WelcomeText : ""), null);
                break;
        }
    }

    /// <param name="qualified">The requirement verdict of the decision (false also when the script refused).</param>
    private void Reject(OrvantaEngine engine, CharacterEntity player, bool qualified, bool criminal)
    {
        const string title = " (<color=red>Rejected!</color>)";
        switch (careerType)
        {
            case CareerType.SchoolSport:
                engine.AddText("You were rejected from the team at the " + jobName + " tryout.");
                ShowOutcome(engine, player, title, Opening + " unfortunately you were not picked for the team...", null);
                break;
            case CareerType.SchoolClub:
                engine.AddText("Your application to apply to the " + jobName + " has been rejected.");
                ShowOutcome(engine, player, title, Opening + " unfortunately the club has rejected your application...", null);
                break;
            default:
                engine.AddText("You were rejected for the position you interview as " + Wording.WithArticle(jobName) + ".");
                ShowOutcome(engine, player, title,
                    Opening + NotCalledBackText + (qualified ? "" : UnqualifiedNote) + (criminal ? CriminalNote : ""), null);
                break;
        }
    }

    /// <summary>The outcome dialog: the title word and its suffix, the job as the subtitle, the player's portrait, and "OK" back to the life log.</summary>
    private void ShowOutcome(OrvantaEngine engine, CharacterEntity player, string titleSuffix, string text, string? logAfterOpening)
    {
        engine.OpenPopup(TitleWord + titleSuffix, jobName, true);
        engine.popup.SetImage(player);
        if (logAfterOpening != null) engine.AddText(logAfterOpening);
        if (careerType == CareerType.SchoolSport)
            engine.popup.AddSkillButton("Athleticism", player.athleticism, 100, false, (Action<float>?)null, "%", true);
        engine.PopupText(text);
        engine.popup.AddButton(OkButton, ResultScript);
    }
}
