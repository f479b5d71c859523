using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The challenge screen (page 7): the day's challenge with its picture, its summary, its quests (a hidden quest
/// shows locked until it is revealed in the running life's file), its rewards (each marked unlocked or locked,
/// as the account holds them) and a button that plays it.
/// </summary>
public sealed class ChallengeProfile : IChallengeScreen
{
    public const int Page = 7;
    public const string LockedTitle = "Quest Locked (Complete Previous Quest to Unlock)";
    public const string LockedSummary = "[Quest description is hidden]";
    public const string QuestsLabel = "Quests", RewardsLabel = "Rewards";
    public const string PlayButton = "Play";
    public const string LeaderboardButton = "Leaderboard";
    public const string NoChallengeText = "There is no challenge on today.";
    public const string UnlockedMark = "Unlocked", LockedMark = "Locked";

    private readonly OrvantaEngine _engine;

    public ChallengeProfile(OrvantaEngine engine)
    {
        _engine = engine;
        engine.Online.ChallengeScreen = this;
    }

    /// <summary>Whether page 7 shows.</summary>
    public bool IsShowing => _engine.currentPage == Page && _engine.pages[Page].active;

    GameChallenge? IChallengeScreen.profileChallenge => profileChallenge;

    /// <summary>The challenge shown and played; none when the server's challenge is not one the game knows.</summary>
    public GameChallenge? profileChallenge;

    /// <summary>The server's challenge name (the record's name when it is known).</summary>
    public string currentChallenge = "";

    /// <summary>The heading, the summary and the picture behind the page.</summary>
    public string challengeName = "", challengeSummary = "", challengeBGImage = "";

    /// <summary>The quest rows and reward rows, in list order.</summary>
    public readonly List<InteractiveButton> QuestRows = new(), RewardRows = new();

    public InteractiveButton? PlayRow { get; private set; }
    public InteractiveButton? LeaderboardRow { get; private set; }

    /// <summary>Opens page 7 and builds it.</summary>
    public void Show()
    {
        var e = _engine;
        e.ChangePage(Page, () =>
        {
            e.ChangePageTag(profileChallenge?.challengeName is { Length: > 0 } n ? RichText.Escape(n) : ChallengeMenu.Title);
            Rebuild();
        }, false);
    }

    /// <summary>Builds the rows for the challenge; without one the page says there is none today.</summary>
    public void Rebuild()
    {
        var e = _engine;
        e.ClearContent();
        QuestRows.Clear();
        RewardRows.Clear();
        PlayRow = LeaderboardRow = null;
        var c = profileChallenge;
        if (c == null)
        {
            challengeName = challengeSummary = challengeBGImage = "";
            e.AddTextPrefab(NoChallengeText);
            return;
        }
        challengeName = "<size=18>Current Challenge:</size>\n<color=yellow> " + RichText.Escape(c.challengeName) + " </color>";
        challengeSummary = c.challengeDescription;
        if (!string.IsNullOrEmpty(c.challengeSprite)) challengeBGImage = c.challengeSprite;
        e.AddTextPrefab(challengeName);
        if (challengeSummary.Length > 0) e.AddTextPrefab(challengeSummary);

        PlayRow = e.AddButton(PlayButton, PlayCurrentChallenge);
        if (PlayRow != null) PlayRow.button.interactable = currentChallenge.Length > 0;
        LeaderboardRow = e.AddButton(LeaderboardButton, () => e.Online.ShowLeaderboardWindow(OrvantaAds.CurrentChallengeBoard));
        if (LeaderboardRow != null) LeaderboardRow.button.interactable = currentChallenge.Length > 0;

        e.AddCategory(QuestsLabel);
        for (int n = 0; n < c.quests.Count; n++)
        {
            var q = c.quests[n];
            bool locked = q.hidden && !(ReferenceEquals(e.currentChallenge, c) && e.IsQuestRevealed(n));
            var row = e.AddButton(locked ? LockedTitle + "\n" + LockedSummary : q.questName + "\n" + q.questDescription, (Action?)null);
            if (row == null) continue;
            row.button.interactable = false;
            if (locked) row.labelColor = InteractiveButton.DisabledLabel;
            QuestRows.Add(row);
        }

        e.AddCategory(RewardsLabel);
        var unlocks = e.Settings.Unlocks;
        foreach (var r in c.rewards)
        {
            bool unlocked = r.reward is { uniqueID.Length: > 0 } item && unlocks.Contains(item.uniqueID);
            var row = e.AddButton("Reward: " + r.unlockInfo + "\n<size=0.8em>" + (unlocked ? UnlockedMark : LockedMark) + "</size>", (Action?)null);
            if (row == null) continue;
            row.button.interactable = false;
            row.buttonIcon = r.reward?.icon ?? "";
            row.buttonIconPanel = row.buttonIcon.Length > 0;
            if (!unlocked) row.labelColor = InteractiveButton.DisabledLabel;
            RewardRows.Add(row);
        }
    }

    /// <summary>The play button: the challenge starts (or resumes), then the life page shows.</summary>
    public void PlayCurrentChallenge()
    {
        if (profileChallenge is not { } c)
        {
            _engine.Log.LogWarning("There is no challenge to play.");
            return;
        }
        c.PlayChallenge();
        _engine.ChangePage(0, null, false);
    }
}
