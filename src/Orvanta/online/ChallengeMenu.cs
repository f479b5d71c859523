using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// Page 4, the challenges menu: the day's challenge on its button (its picture, its name and when it ends), which
/// opens the challenge screen, and the daily reward banner while today's reward is still to be drawn. Each time
/// the page shows it asks the game server again for both.
/// </summary>
public sealed class ChallengeMenu
{
    public const int Page = 4;
    public const string Title = "Challenges";
    public const string BackgroundFolder = "CareerBG/";
    public const string Unavailable = "Unavailable";
    public const string TitleStart = "Current Challenge <color=#F3D744>\n", RemainingStart = "<size=0.65em>Challenge Ends:</size>\n";
    public const string BannerText = "Daily Reward: a gift is waiting for you today!";

    private readonly OrvantaEngine _engine;

    public ChallengeMenu(OrvantaEngine engine) => _engine = engine;

    /// <summary>The challenge button ("MenuChallengeButton"): picture, title and remaining time.</summary>
    public InteractiveButton? ChallengeButton { get; private set; }

    /// <summary>The daily reward banner ("DailyRewardBanner"), shown while today's draw is still to be made.</summary>
    public InteractiveButton? RewardBanner { get; private set; }

    public string ChallengeTitle { get; private set; } = TitleStart;
    public string ChallengeRemaining { get; private set; } = RemainingStart;
    public string ChallengePicture { get; private set; } = "";

    /// <summary>Opens page 4 and starts both requests.</summary>
    public void Show()
    {
        var e = _engine;
        e.ChangePage(Page, () =>
        {
            e.ChangePageTag(Title);
            Build();
        }, false);
    }

    /// <summary>Builds the page's rows from what is known and asks the server again.</summary>
    internal void Build()
    {
        var e = _engine;
        e.ClearContent();
        ChallengeButton = e.AddButton(ChallengeTitle + "</color>\n" + ChallengeRemaining, () => e.ChallengeScreen.Show());
        if (ChallengeButton != null)
        {
            ChallengeButton.buttonIcon = ChallengePicture;
            ChallengeButton.buttonIconPanel = ChallengePicture.Length > 0;
            ChallengeButton.preserveAspect = true;
        }
        RewardBanner = e.AddButton(BannerText, () => e.RewardsScreen.Show());
        if (RewardBanner != null) RewardBanner.active = BannerShown;
        Refresh();
    }

    /// <summary>Whether the banner shows: until a day is known it keeps what it showed last (at first, shown).</summary>
    public bool BannerShown { get; private set; } = true;

    /// <summary>The two requests of the page's refresh.</summary>
    public void Refresh()
    {
        var e = _engine;
        e.GetRequest(LocalChallengeServer.ChallengePath, OnChallenge, result =>
        {
            if (result is RequestResult.ConnectionError or RequestResult.ProtocolError or RequestResult.DataProcessingError)
                e.Log.LogError("{Result}", result.ToString());
        });
        e.GetRequest(LocalChallengeServer.DayPath, OnDay, null);
    }

    /// <summary>The day's challenge arrived: the button, and the challenge screen's challenge.</summary>
    internal void OnChallenge(string text)
    {
        var info = ChallengeButtonInfo.Parse(text);
        if (info == null)
        {
            _engine.Log.LogWarning("The day's challenge could not be read from the server's reply.");
            return;
        }
        ChallengePicture = SafeBackground(info.bg);
        ChallengeTitle = TitleStart + (info.name == Unavailable ? "" : RichText.Escape(info.name));
        ChallengeRemaining = RemainingStart + RichText.Escape(info.finishString);
        if (ChallengeButton != null)
        {
            ChallengeButton.buttonText = ChallengeTitle + "</color>\n" + ChallengeRemaining;
            ChallengeButton.buttonIcon = ChallengePicture;
            ChallengeButton.buttonIconPanel = ChallengePicture.Length > 0;
        }
        var screen = _engine.ChallengeScreen;
        screen.currentChallenge = info.name;
        var known = _engine.gameSettings?.loadedChallenges.LastOrDefault(c => c != null && c.challengeName == info.name);
        screen.profileChallenge = known;
        if (known != null) screen.currentChallenge = known.challengeName;
    }

    /// <summary>
    /// The picture named by the server: a plain name in the background folder. A name with a folder separator or
    /// "..", or any other path, is refused with a log line and the button shows no picture.
    /// </summary>
    internal string SafeBackground(string bg)
    {
        if (string.IsNullOrEmpty(bg)) return "";
        if (bg.Contains('/') || bg.Contains('\\') || bg.Contains("..", StringComparison.Ordinal) || bg.Contains(':'))
        {
            _engine.Log.LogWarning("The server named the picture \"{Picture}\", which is not a plain name; no picture is shown.", bg);
            return "";
        }
        return BackgroundFolder + bg;
    }

    /// <summary>The day arrived: the banner shows unless today's reward has been drawn.</summary>
    internal void OnDay(string text)
    {
        if (!int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int day))
        {
            _engine.Log.LogWarning("The server's day \"{Text}\" is not a whole number.", text.Length > 40 ? text[..40] : text);
            return;
        }
        var drawn = _engine.Settings.RewardDay;
        BannerShown = drawn == null || drawn != day;
        if (RewardBanner != null) RewardBanner.active = BannerShown;
    }
}
