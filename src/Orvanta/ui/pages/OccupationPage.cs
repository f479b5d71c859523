using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The page titled "Occupation": the careers the player holds with their weekly schedule, the stress they
/// carry, the companies they own, and the ways to find something to do (schools, jobs, odd jobs, the army and
/// the special careers). It is built from the life whenever its tag is applied, so stepping back to it shows
/// the careers as they are now. A prisoner is sent to the career screen of the sentence instead, and a small
/// child is told to wait. Here too: the special-careers page, the music page and the gate in front of the
/// paths not ready yet.
/// </summary>
public sealed class OccupationPage
{
    public const string Tag = "Occupation";

    public const string TooYoungTitle = "Occupation not available";
    public const string TooYoungText =
        "You are still too young to be employed or attend school. Enjoy these few years of freedom while you can!";
    public const string TooYoungScript = "Main.ChangePage(0) Popup.ClosePopup()";
    public const string CloseScript = "Popup.ClosePopup()";
    public const string OkButton = "OK";

    public const string YourOccupations = "Your Occupations", YourBusinesses = "Your Owned Businesses", FindOccupation = "Find an Occupation";
    public const string ScheduleBar = "Schedule", StressBar = "Stress", PerformanceBar = "Performance";

    public const string EducationRow = "<style=\"Emoji\">🎓</style> Education";
    public const string FullTimeRow = "<style=\"Emoji\">🕒</style> Full-Time Jobs";
    public const string PartTimeRow = "<style=\"Emoji\">💼</style> Part-Time Jobs";
    public const string QuickJobsRow = "<style=\"Emoji\">📋</style> Quick Jobs";
    public const string MilitaryRow = "<style=\"Emoji\">🔫</style> Military";
    public const string SpecialRow = "<style=\"Emoji\">✨</style> Special Careers";

    public const string SpecialTag = "<style=\"Emoji\">✨</style> Special Careers";
    public const string BusinessRow = "Business Management & Stocks 📊";
    public const string MusicRow = "Music Industry 🎼";
    public const string PoliticsRow = "<color=grey>Politics (Coming Soon)</color>";
    public const string SportsRow = "<color=grey>Professional Sports (Coming Soon)</color>";
    public const string CrimeRow = "<color=grey>Criminal Careers (Coming Soon)</color>";

    public const string MusicTag = "<style=\"Emoji\">🎵</style> Music Industry";
    public const string SelfPublishRow = "Self Publish on MusicCloud";
    public const string SoloRow = "Become a musical artist";
    public const string BandRow = "Join/Start a band";
    public const string ProducerRow = "Music Producer (Coming Soon)";
    public const string MusicRefusalTitle = "Music Industry";
    public const string MusicRefusalText = "You aren't old enough to join the music industry.";

    public const string PreviewTitle = "Coming Soon", PreviewSubtitle = "Feature not yet implemented";
    public const string PreviewText = "This feature will be implemented in a future update. Please stay tuned!";
    /// <summary>The named value that opens the paths still in preview.</summary>
    public const string PreviewValue = "betapreview";

    /// <summary>The oldest age without a career that is told to wait; the youngest age that takes odd jobs is one past <see cref="NoQuickJobsAge"/>.</summary>
    public const int TooYoungAge = 4, NoQuickJobsAge = 13, MusicAge = 13;

    /// <summary>The last year before songs could be put online by their makers.</summary>
    public const int LastYearWithoutSelfPublishing = 2006;

    /// <summary>The music careers and the rows that interview for them.</summary>
    public static readonly (string row, string career)[] MusicCareers =
    {
        (SelfPublishRow, "MusicCloudArtist"), (SoloRow, "SingerSolo"), (BandRow, "SingerBand"),
    };

    private readonly OrvantaEngine _engine;

    public OccupationPage(OrvantaEngine engine) => _engine = engine;

    private CharacterEntity Player => _engine.player;

    /// <summary>
    /// Builds the page on the list page shown. Answers false when the player is serving a sentence: the
    /// career screen of the sentence shows instead, under its own title.
    /// </summary>
    public bool Build()
    {
        var e = _engine;
        var sentence = Player.GetCareer(CountrySimulator.PrisonCareer) ?? Player.GetCareer(CountrySimulator.JuvenileCareer);
        if (sentence != null)
        {
            e.ClearContent();
            e.CareerScreen.Show(sentence);
            return false;
        }
        if (Player.age <= TooYoungAge && Player.careers.Count == 0)
        {
            e.OpenPopup(TooYoungTitle, "", true);
            e.PopupText(TooYoungText);
            e.popup.SetImage(Player);
            e.popup.AddButton(OkButton, TooYoungScript);
            return true;
        }
        e.ClearContent();
        var held = Player.careers.Where(c => c != null).ToList();
        float hours = held.Sum(c => c.origCareer?.weeklyHours ?? 0);
        if (held.Count > 0)
        {
            e.AddHeader(YourOccupations);
            // One row per career, from its record; a career whose record is gone has no screen to open.
            e.LoadButtons(held.Select(c => c.origCareer).Where(r => r != null), null, null);
            e.AddSkillButton(ScheduleBar, hours, 100, false, null, "/hrs weekly", true);
        }
        e.AddSkillButton(StressBar, OVFunctions.StressCalculation(), 100, false, null, "%", true);

        var owned = e.BusinessSim.PlayerBusinesses();
        if (owned.Count > 0)
        {
            e.AddHeader(YourBusinesses);
            foreach (var company in owned)
            {
                var c = company;
                e.AddButton(c.businessName, c.ManageBusinessPage, PerformanceBar, c.businessPerformance, 100);
            }
        }

        e.AddHeader(FindOccupation);
        e.AddButton(EducationRow, OVFunctions.Education);
        e.AddButton(FullTimeRow, () => e.ShowAvailableJobs(CareerOffersPage.FullTime));
        e.AddButton(PartTimeRow, () => e.ShowAvailableJobs(CareerOffersPage.PartTime));
        var quick = e.AddButton(QuickJobsRow, OVFunctions.QuickJobs);
        if (Player.age <= NoQuickJobsAge) quick?.DisableButton();
        e.AddButton(MilitaryRow, OVFunctions.MilitaryPage);
        e.AddButton(SpecialRow, OpenSpecialCareers);
        return true;
    }

    /// <summary>The special careers: companies and stocks, music, and three paths behind the preview gate.</summary>
    public void OpenSpecialCareers()
    {
        var e = _engine;
        e.ChangePage(1);
        BuildSpecialCareers();
    }

    private void BuildSpecialCareers()
    {
        var e = _engine;
        e.ClearContent();
        e.ChangePageTag(SpecialTag);
        e.tempHeirarchy.rebuild = BuildSpecialCareers;
        e.AddButton(BusinessRow, OVFunctions.SmallBusiness);
        e.AddButton(MusicRow, OpenMusic);
        e.AddButton(PoliticsRow, () => PreviewGate(() => CountrySimulator.PoliticsPage()));
        e.AddButton(SportsRow, () => PreviewGate(OVFunctions.ProfessionalSports));
        e.AddButton(CrimeRow, () => PreviewGate(OVFunctions.CriminalCareer));
    }

    /// <summary>
    /// Opens a path still in preview only for a player whose "betapreview" value is above 0; anyone else goes
    /// back to the life page and is told it is coming.
    /// </summary>
    public void PreviewGate(Action open)
    {
        var e = _engine;
        var value = Player.GetSkill(PreviewValue, false);
        bool allowed = value.Type == DataType.Number && value.Number > 0;
        if (allowed)
        {
            open();
            return;
        }
        e.ChangePage(0);
        Notice(e, PreviewTitle, PreviewSubtitle, true, PreviewText);
    }

    /// <summary>A dialog that tells the player something, with "OK" to close it.</summary>
    internal static void Notice(OrvantaEngine e, string title, string subtitle, bool banner, string text)
    {
        e.OpenPopup(title, subtitle, banner);
        e.PopupText(text);
        e.popup.AddButton(OkButton, CloseScript);
    }

    /// <summary>
    /// The music industry: from 13, three ways in by interview (putting songs online only after 2006) and a
    /// producer's path still to come. It is a page of its own on the back-stack, so Back returns to the special
    /// careers.
    /// </summary>
    public void OpenMusic()
    {
        var e = _engine;
        if (Player.age < MusicAge)
        {
            Notice(e, MusicRefusalTitle, "", false, MusicRefusalText);
            return;
        }
        e.ChangePage(1);
        BuildMusic();
    }

    private void BuildMusic()
    {
        var e = _engine;
        e.ClearContent();
        e.ChangePageTag(MusicTag);
        e.tempHeirarchy.rebuild = BuildMusic;
        foreach (var (row, career) in MusicCareers)
        {
            var button = InterviewRow(row, career);
            if (row == SelfPublishRow && e.currentYear <= LastYearWithoutSelfPublishing) button?.DisableButton();
        }
        e.AddButton(ProducerRow, "")?.DisableButton();
    }

    /// <summary>
    /// A row that interviews for the career record of that name. Without the record the row cannot be pressed,
    /// and the missing record is logged.
    /// </summary>
    private InteractiveButton? InterviewRow(string label, string careerName)
    {
        var e = _engine;
        var record = e.GetCareer(careerName, false);
        if (record == null)
        {
            e.Log.LogError("The row \"{Row}\" needs the career \"{Career}\", which is not in the content; the row is locked.", label, careerName);
            var locked = e.AddButton(label, (Action?)null);
            locked?.DisableButton();
            return locked;
        }
        return e.AddButton(label, () => new CareerEntity(record).Interview());
    }
}
