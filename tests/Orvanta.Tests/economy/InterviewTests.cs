/*
 * Checks Interview from the call to its dialog, its life-log lines and the career joined or
 * refused. Each test makes a record and a game whose random source is scripted or fixed, runs the
 * interview on a new CareerEntity, and then reads the popup, the log and the player's careers. The
 * weekly hours, the requirements, the record's script, a criminal record and the hiring odds can
 * each change the result. Scripted draws are used up in order, so a change in how many numbers the
 * interview draws, or when, breaks these tests as surely as a changed limit does.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Economy;

/// <summary>
/// The interview every page takes the player on through: the week's hours, the record's interview script, the
/// odds with and without a criminal record, the requirements, and what the dialog and the life log say.
/// </summary>
public class InterviewTests
{
    /// <summary>
    /// The three texts for a job named Clerk, written out in full so that a change of wording shows
    /// up; teams and clubs have their own in Kinds.
    /// </summary>
    private const string JobOpening = "You were called in for an interview for a job as a Clerk.";
    private const string HiredLine = "Your interview couldn't have gone more smoothly! You were hired on the spot for your new job as a Clerk.";
    private const string RejectedLine = "You were rejected for the position you interview as a Clerk.";

    /// <summary>
    /// Makes a record without bosses and, unless asked, without coworkers. The pay range runs from
    /// 100 to 100, so the starting pay has no spread.
    /// </summary>
    private static GameCareer Record(string name = "Clerk", CareerType kind = CareerType.FullTime, int hours = 40,
        string script = "", int coworkers = 0) =>
        new()
        {
            name = name, careerType = kind, weeklyHours = hours, interviewScript = script,
            coworkerCount = coworkers, bosses = 0, startingPayRange = new[] { 100, 100 },
        };

    /// <summary>
    /// A game with a known applicant: intelligence 70 and health 100 enter the starting
    /// performance, athleticism 64 shows in the try-out bar, and age 30 is measured against age
    /// ranges.
    /// </summary>
    private static TestGame Game(GameRandom random, int criminalRecord = 0)
    {
        var game = new TestGame(random: random);
        var p = game.Engine.player;
        (p.firstName, p.lastName, p.age, p.health, p.intelligence, p.athleticism) = ("Noor", "Vale", 30, 100, 70, 64);
        // With 0 the skill is not set at all, so those cases stand for a player without a criminal
        // history.
        if (criminalRecord != 0) p.SetSkill(CareerEntity.CriminalHistory, DynValue.NewNumber(criminalRecord));
        return game;
    }

    /// <summary>
    /// Starts from page 1, so that a dialog leading back to the life log (0) can be told from one
    /// that leaves the page alone (1). The clock is moved on to let the page change finish.
    /// </summary>
    private static void OnListPage(TestGame game)
    {
        game.Engine.ChangePage(1);
        game.Scheduler.Advance(0.35);
    }

    /// <summary>Presses the dialog's only button, "OK"; answers the page shown afterwards.</summary>
    private static int PressOk(TestGame game)
    {
        // The dialog needs time to open before its button takes a press, and time to close before
        // the page number is read.
        game.Scheduler.Advance(0.35);
        var ok = Assert.Single(game.Engine.popup.buttons);
        Assert.Equal(CareerEntity.OkButton, ok.buttonText);
        Assert.True(ok.Press());
        game.Scheduler.Advance(1);
        Assert.False(game.Engine.popup.IsOpen);
        return game.Engine.currentPage;
    }

    /// <summary>
    /// Silent means that the interview ends with no dialog, no life-log line and no career.
    /// </summary>
    public enum Outcome { Hired, Rejected, Silent }

    /// <summary>
    /// A criminal record adds a first draw, which passes up to 75 and rejects from 76. The hiring
    /// draw then succeeds up to 44 and fails from 45. A script result of true, a number, a table or
    /// a text makes even 99 a success but doesn't spare the criminal draw. False rejects without a
    /// hiring draw, and nil, no result or 0/0 ends silently before drawing. With a criminal record
    /// a rejection carries its note even if that draw passed, as in 10, 45.
    /// </summary>
    public static TheoryData<string, int, int[], Outcome, string, bool> Interviews => new()
    {
        // interview script, criminal record, draws from 0 to 99, outcome, notes of a rejection, "FORCED WIN" logged
        { "", 0, new[] { 44 }, Outcome.Hired, "", false },
        { "", 0, new[] { 45 }, Outcome.Rejected, "", false },
        { "", 1, new[] { 75, 44 }, Outcome.Hired, "", false },
        { "", 1, new[] { 76 }, Outcome.Rejected, CareerEntity.CriminalNote, false },
        { "", 1, new[] { 10, 45 }, Outcome.Rejected, CareerEntity.CriminalNote, false },
        { "local x = 1", 0, new int[0], Outcome.Silent, "", false },
        { "return nil", 1, new int[0], Outcome.Silent, "", false },
        { "return 0/0", 0, new int[0], Outcome.Silent, "", false },
        { "return true", 0, new[] { 99 }, Outcome.Hired, "", true },
        { "return true", 1, new[] { 75, 99 }, Outcome.Hired, "", true },
        { "return true", 1, new[] { 76 }, Outcome.Rejected, CareerEntity.CriminalNote, true },
        { "return false", 0, new int[0], Outcome.Rejected, CareerEntity.UnqualifiedNote, true },
        { "return false", 1, new[] { 0 }, Outcome.Rejected, CareerEntity.UnqualifiedNote + CareerEntity.CriminalNote, true },
        { "return 7", 0, new[] { 99 }, Outcome.Hired, "", false },
        { "return 7", 1, new[] { 80 }, Outcome.Rejected, CareerEntity.CriminalNote, false },
        { "return {}", 0, new[] { 99 }, Outcome.Hired, "", false },
        { "return 'kept waiting'", 1, new[] { 75, 99 }, Outcome.Hired, "", false },
        // A script that fails is as no script: the draws decide.
        { "error('the manager is out')", 0, new[] { 44 }, Outcome.Hired, "", false },
        { "error('the manager is out')", 0, new[] { 45 }, Outcome.Rejected, "", false },
    };

    /// <summary>
    /// Runs each row through a whole interview, checking the number of draws as well as the
    /// outcome.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interviews))]
    public void The_script_the_criminal_record_and_the_draws_decide_the_interview(
        string script, int criminalRecord, int[] draws, Outcome outcome, string notes, bool forced)
    {
        var random = new ScriptedRandom();
        foreach (var d in draws) random.Ints.Enqueue(d);
        random.Ints.Enqueue(-1); // a marker: what the interview did not draw stays queued
        using var game = Game(random, criminalRecord);
        var e = game.Engine;
        OnListPage(game);
        // Remembers the length of the life log so that just the lines written by the interview are
        // compared.
        var log = e.LifeLog.Lines.Count;

        // When hired, the marker -1 goes into the new career's performance: (70 + 100 - 1) / 3,
        // about 56.3. One draw more or fewer would put another number there; without a hire, the
        // marker must still be first in the queue.
        new CareerEntity(Record(script: script)).Interview();

        // The interview drew exactly the scripted draws: the next one (the marker) is the hired career's start.
        if (outcome == Outcome.Hired) Assert.Equal((70 + 100 - 1) / 3f, e.player.careers.Single().performance);
        else Assert.Equal(-1, random.Ints.Peek());
        // The entry is logged when the script returns true or false, so it also appears for a
        // forced rejection; a number, a table or a text doesn't cause it.
        Assert.Equal(forced, game.Log.Contains(CareerEntity.ForcedWinLog));
        // A failing script leaves its message among the errors, though the interview goes on
        // without it.
        Assert.Equal(script.StartsWith("error", StringComparison.Ordinal), game.Log.Errors.Any(m => m.Contains("the manager is out", StringComparison.Ordinal)));
        // The script's own text is taken out here, so one expected line fits all hired cases; it
        // is checked at the end.
        var lines = e.LifeLog.Lines.Skip(log).Where(l => l != "kept waiting").ToList();
        switch (outcome)
        {
            case Outcome.Silent:
                Assert.False(e.popup.IsOpen);
                Assert.Empty(lines);
                Assert.Empty(e.player.careers);
                break;
            case Outcome.Hired:
                Assert.Equal("Clerk", Assert.Single(e.player.careers).jobName);
                Assert.Equal(("Interview (<color=green>Hired!</color>)", "Clerk", JobOpening), (e.popup.title, e.popup.subtitle, e.popup.bodyText));
                Assert.Equal(new[] { HiredLine }, lines);
                break;
            case Outcome.Rejected:
                Assert.Empty(e.player.careers);
                Assert.Equal(("Interview (<color=red>Rejected!</color>)", JobOpening + CareerEntity.NotCalledBackText + notes),
                    (e.popup.title, e.popup.bodyText));
                Assert.Equal(new[] { RejectedLine }, lines);
                break;
        }
        if (outcome != Outcome.Silent)
        {
            // The dialog shows the player's portrait whether hired or rejected.
            Assert.Same(e.player, e.popup.portraitCharacter);
            // "OK" closes the dialog and goes back to the life log.
            Assert.Equal(0, PressOk(game));
        }
        // A text result is the script's own line in the life log.
        Assert.Equal(script.Contains("kept waiting", StringComparison.Ordinal), e.LifeLog.Lines.Contains("kept waiting"));
    }

    /// <summary>
    /// Random draws of 0 would pass the criminal check and the hiring odds, and the script may even
    /// return true, so the rejection can come from the requirement alone.
    /// </summary>
    [Theory]
    [InlineData("return true", 0)]
    [InlineData("", 0)]
    [InlineData("return true", 1)]
    public void A_requirement_not_met_rejects_with_the_note_on_qualification_whatever_the_odds(string script, int criminalRecord)
    {
        using var game = Game(new FixedOddsRandom(0), criminalRecord);
        var record = Record(script: script);
        // The applicant has been given no typing skill, so a minimum of 50 isn't met.
        record.jobRequirements.Add(new CareerRequirement
        {
            requirementType = CareerRequirement.RequirementType.Skill, skillName = "typing", checkType = CareerRequirement.CheckType.GreaterEqual, skillMinimum = "50",
        });

        new CareerEntity(record).Interview();

        Assert.Empty(game.Engine.player.careers);
        // The qualification note comes first and the criminal one after it, and the second is
        // added even though a draw of 0 passes that check.
        Assert.Equal(JobOpening + CareerEntity.NotCalledBackText + CareerEntity.UnqualifiedNote + (criminalRecord > 0 ? CareerEntity.CriminalNote : ""),
            game.Engine.popup.bodyText);
    }

    [Fact]
    public void An_over_age_applicant_is_told_the_same_verdict_that_decided()
    {
        // One year over the top age: the requirement check's own draw refuses (above 65). The note must say so
        // even though a second check could have drawn otherwise.
        var random = new ScriptedRandom();
        // The 66 is the draw that refuses the applicant's age. The zeros after it would let a
        // repeated check pass, and the note would then be missing.
        foreach (var d in new[] { 0, 66, 0, 0, 0, 0 }) random.Ints.Enqueue(d);
        using var game = Game(random);
        var record = Record();
        // The top age of 29 is one year below the applicant's 30.
        record.ageRange = new[] { 18, 29 };

        new CareerEntity(record).Interview();

        Assert.Empty(game.Engine.player.careers);
        Assert.EndsWith(CareerEntity.UnqualifiedNote, game.Engine.popup.bodyText);
    }

    /// <summary>
    /// Teams and clubs word the title, the text and the log line in their own way. Their good news
    /// is logged while the dialog is open; their rejections, and a job's hiring, are logged when it
    /// is not.
    /// </summary>
    public static TheoryData<CareerType, bool, string, string, string, bool> Kinds => new()
    {
        // kind, hired, title, text, life-log line, the line written while the dialog shows
        { CareerType.SchoolSport, true, "Try Outs (<color=green>On The Team!</color>)",
            "You showed up to try-outs for your school's Track team and you got a spot on the team!",
            "You got accepted into the team as a Track.", true },
        { CareerType.SchoolSport, false, "Try Outs (<color=red>Rejected!</color>)",
            "You showed up to try-outs for your school's Track team and unfortunately you were not picked for the team...",
            "You were rejected from the team at the Track tryout.", false },
        { CareerType.SchoolClub, true, "Club Sign Up (<color=green>Accepted!</color>)",
            " You signed up to join the Track club. the club has accepted your application!",
            "You have joined the Track.", true },
        { CareerType.SchoolClub, false, "Club Sign Up (<color=red>Rejected!</color>)",
            " You signed up to join the Track club. unfortunately the club has rejected your application...",
            "Your application to apply to the Track has been rejected.", false },
        { CareerType.PartTime, true, "Interview (<color=green>Hired!</color>)",
            "You were called in for an interview for a job as a Track.",
            "Your interview couldn't have gone more smoothly! You were hired on the spot for your new job as a Track.", false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Teams_clubs_and_jobs_tell_their_outcome_in_their_own_words(CareerType kind, bool hired, string title, string text, string line, bool whileOpen)
    {
        // A draw of 0 passes the hiring odds and 99 fails them, so the fixed number decides the
        // outcome.
        using var game = Game(new FixedOddsRandom(hired ? 0 : 99));
        var e = game.Engine;
        bool? openWhenWritten = null;
        // Notes whether the dialog was open at the first change of the log; ??= keeps later
        // changes from overwriting that answer.
        e.LifeLog.Changed += () => openWhenWritten ??= e.popup.IsOpen;

        new CareerEntity(Record("Track", kind, 4)).Interview();

        Assert.Equal(hired, e.player.careers.Count == 1);
        Assert.Equal((title, "Track", text), (e.popup.title, e.popup.subtitle, e.popup.bodyText));
        Assert.Equal(line, e.LifeLog.Lines[^1]);
        Assert.Equal(whileOpen, openWhenWritten);
        // A try-out shows how athletic the player is, out of 100.
        var bar = e.popup.rows.OfType<PageSliderRow>().SingleOrDefault();
        // The bar belongs to school sport alone, accepted or not, and must be absent for clubs and
        // jobs.
        Assert.Equal(kind == CareerType.SchoolSport, bar != null);
        if (bar != null)
            Assert.Equal(("Athleticism", 64f, 100f, "%", false), (bar.skillName, bar.slider.value, bar.slider.maxValue, bar.sliderSuffix, bar.slider.interactable));
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// The welcome follows the coworkers actually made for the career: none with 0, and the added
    /// text with 3.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(3, CareerEntity.WelcomeText)]
    public void The_welcome_of_a_new_job_comes_only_with_coworkers(int coworkers, string welcome)
    {
        using var game = Game(new FixedOddsRandom(0));
        new CareerEntity(Record(coworkers: coworkers)).Interview();
        var held = Assert.Single(game.Engine.player.careers);
        Assert.Equal(coworkers, held.coworkers.Count);
        Assert.Equal(JobOpening + welcome, game.Engine.popup.bodyText);
    }

    /// <summary>
    /// The hours held and the new ones may reach 100 but not pass it: 60 + 40 is taken, 60 + 35 +
    /// 10 = 105 and 95 + 6 = 101 are refused. A new career of kind Other is let in even at 60 + 35
    /// + 80. Two full-time jobs are refused although 40 + 40 fits the hours, while a full-time job
    /// beside a part-time one or one of kind Other is fine.
    /// </summary>
    public static TheoryData<(CareerType kind, int hours, bool withRecord)[], CareerType, int, string?> Schedules => new()
    {
        // careers held (kind, hours, still linked to a record), the new career's kind and hours, the refusal
        { new[] { (CareerType.FullTime, 60, true), (CareerType.Student, 35, true) }, CareerType.PartTime, 10, CareerEntity.OverscheduledText },
        { new[] { (CareerType.FullTime, 60, true) }, CareerType.PartTime, 40, null },
        { new[] { (CareerType.PartTime, 60, true) }, CareerType.FullTime, 40, null },
        { new[] { (CareerType.FullTime, 60, true), (CareerType.Student, 35, true) }, CareerType.Other, 80, null },
        // A held career whose record is gone still counts its own hours.
        { new[] { (CareerType.PartTime, 95, false) }, CareerType.SchoolClub, 6, CareerEntity.OverscheduledText },
        { new[] { (CareerType.FullTime, 40, true) }, CareerType.FullTime, 40, CareerEntity.SecondFullTimeText("Baker") },
        { new[] { (CareerType.Other, 50, true) }, CareerType.FullTime, 40, null },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void A_week_holds_at_most_100_hours_and_one_full_time_job(
        (CareerType kind, int hours, bool withRecord)[] held, CareerType kind, int hours, string? refusal)
    {
        // Fixed draws of 0 hire whoever is let in, so a missing Clerk means that the schedule
        // refused him.
        using var game = Game(new FixedOddsRandom(0));
        OnListPage(game);
        var p = game.Engine.player;
        foreach (var (heldKind, heldHours, withRecord) in held)
        {
            var career = new CareerEntity(Record("Baker", heldKind, heldHours));
            // Cutting the link leaves the entity's own hours as the one source for the count.
            if (!withRecord) career.origCareer = null;
            // The held careers are added straight to the list, without an interview, so the rules
            // under test can't refuse them during set-up.
            p.careers.Add(career);
        }

        new CareerEntity(Record("Clerk", kind, hours)).Interview();

        Assert.Equal(refusal == null, p.careers.Any(c => c.jobName == "Clerk"));
        // An accepted case ends here, since the checks below are on the refusal dialog.
        if (refusal == null) return;
        // The refusal names no job in its subtitle; for a second full-time job the text names the
        // one held, Baker.
        Assert.Equal((CareerEntity.OverscheduledTitle, "", refusal), (game.Engine.popup.title, game.Engine.popup.subtitle, game.Engine.popup.bodyText));
        // "OK" only closes the dialog: the page applied from stays.
        Assert.Equal(1, PressOk(game));
    }

    [Fact]
    public void Hired_again_for_a_record_already_held_keeps_the_career_held()
    {
        using var game = Game(new FixedOddsRandom(0));
        var record = Record();
        var p = game.Engine.player;
        var held = p.JoinCareer(record, 250, "Old Mill")!;
        // An unusual performance, with pay and employer unlike those of the second application,
        // shows whether anything of the held career is overwritten.
        held.performance = 12;

        new CareerEntity(record) { payAmount = 999, businessName = "New Mill" }.Interview();

        // It must be the same object as before, with no second entry beside it.
        Assert.Same(held, Assert.Single(p.careers));
        Assert.Equal((12f, 250, "Old Mill"), (held.performance, held.payAmount, held.businessName));
    }

    [Fact]
    public void A_career_without_a_record_is_logged_and_explained_and_nothing_is_joined()
    {
        using var game = Game(new FixedOddsRandom(0));
        // This career is made with a name and no record, so there is no script, requirement or
        // kind to interview by. The name goes into the logged error, and the player gets a dialog
        // that explains instead of an exception.
        new CareerEntity { jobName = "Ghost Writer" }.Interview();
        Assert.Empty(game.Engine.player.careers);
        Assert.Contains(game.Log.Errors, m => m.Contains("Ghost Writer", StringComparison.Ordinal));
        Assert.Equal(CareerEntity.NoSuchPositionText, game.Engine.popup.bodyText);
    }

    [Fact]
    public void Scripts_interview_for_a_record_found_by_either_look_up()
    {
        // Clerk is found by the name of its file and Sorter by its interactableName, "Mail
        // Sorter". Both are part-time at 20 hours, so the second still fits the week.
        using var content = new TempContent()
            .Add("Careers/Clerk", "careerType: PartTime\nweeklyHours: 20\ncoworkerCount: 0\nbosses: 0\ninterviewScript: \"return true\"\n")
            .Add("Careers/Sorter", "interactableName: \"Mail Sorter\"\ncareerType: PartTime\nweeklyHours: 20\ncoworkerCount: 0\nbosses: 0\n");
        using var game = new TestGame(contentRoot: content.Root, random: new FixedOddsRandom(0));
        var e = game.Engine;
        e.player.age = 30;

        // The two calls use different forms of GetCareer, and what each returns must offer
        // Interview to scripts. Clerk is hired through its script, Mail Sorter through the draw of
        // 0.
        e.RunScript("Main.GetCareer('Clerk', false).Interview()");
        e.RunScript("Main.GetCareer('Mail Sorter', Player, true).Interview()");

        // The careers stand in the order of the calls, and the second goes by its
        // interactableName, not by its file name.
        Assert.Equal(new[] { "Clerk", "Mail Sorter" }, e.player.careers.Select(c => c.jobName));
        Assert.Empty(game.Log.Errors);
    }
}
