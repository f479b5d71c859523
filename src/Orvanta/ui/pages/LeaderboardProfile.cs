using System.Globalization;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The leaderboard screen, page 10: one board's entries in pages of ten rows (rank, name, age, karma,
/// generation, money), five column headers that sort the board, and arrows that page through what was read.
/// The board is read by <see cref="OrvantaAds.LoadScoreboardData"/>; paging never reads it again, sorting does.
/// Names come from other players: they are escaped before they reach the rows' rich text.
/// </summary>
[ScriptVisible]
public sealed class LeaderboardProfile
{
    public const int Page = 10;
    public const int RowCount = 10;
    public const string InfoTitle = "Leaderboard - Info";
    public const string InfoText =
        "<align=center><size=2em>Leaderboard Info:</size></align>\n\n• Leaderboards are refreshed on the 1st of every month.\n• Any names submitted with a name that is vulgar or otherwise inappropriate will be removed.\n• If a score is suspected of being tampered with or earned through illegitimate means may be removed.\n• The leaderboards may go down for periods of time when under maintenance or when we have surpassed our data quota.";

    /// <summary>One row of the board: shown or hidden, and its six texts.</summary>
    [ScriptVisible]
    public sealed class LeaderboardRow
    {
        public const int Rank = 0, Name = 1, Age = 2, Karma = 3, Generation = 4, Money = 5;
        public bool active;
        /// <summary>Rank, name, age, karma, generation, money (rich text).</summary>
        public readonly string[] texts = { "", "", "", "", "", "" };
    }

    /// <summary>A column header: the sort field it stands for and whether its marker shows.</summary>
    [ScriptVisible]
    public sealed class CategoryPanel
    {
        public string tag = "";
        /// <summary>The marker of the active sort (the header's first child).</summary>
        public bool markerActive;
    }

    private readonly OrvantaEngine _engine;

    public LeaderboardProfile(OrvantaEngine engine)
    {
        _engine = engine;
        for (int i = 0; i < RowCount; i++) content.Add(new LeaderboardRow());
        foreach (var tag in allTags) categoryPanels.Add(new CategoryPanel { tag = tag, markerActive = tag == sortTag });
        SetUpLeaderboardUI();
    }

    /// <summary>The parent of the row objects.</summary>
    public readonly List<LeaderboardRow> content = new();

    /// <summary>The rows in screen order; their number is the page size.</summary>
    public List<LeaderboardRow> leaderboardList = new();

    /// <summary>One header per sort field, in the order of <see cref="allTags"/>.</summary>
    public readonly List<CategoryPanel> categoryPanels = new();

    public string sortTag = LeaderboardFields.Money;

    public readonly IReadOnlyList<string> allTags = LeaderboardFields.All;

    /// <summary>The board shown.</summary>
    public string scoreboardName = "";

    /// <summary>The last result shown, lowest first as the store gave it.</summary>
    [MoonSharpHidden] public IReadOnlyList<OVScoreData>? currentSnapshot;

    /// <summary>The page shown, from 0.</summary>
    public int currentPage;

    /// <summary>Raised whenever the rows, the headers or the page change.</summary>
    [MoonSharpHidden] public event Action? Changed;

    /// <summary>The page size: the number of rows.</summary>
    public int PageSize => leaderboardList.Count;

    /// <summary>How many entries the snapshot shown holds.</summary>
    public int EntryCount => currentSnapshot?.Count ?? 0;

    /// <summary>How many pages the snapshot fills (at least 1).</summary>
    public int PageTotal => PageSize == 0 ? 1 : Math.Max(1, (EntryCount + PageSize - 1) / PageSize);

    public void SetUpLeaderboardUI() => leaderboardList = content.ToList();

    /// <summary>Fills the rows of one page: the snapshot highest first, row i showing entry page × size + i.</summary>
    [MoonSharpHidden]
    public void ShowLeaderboards(IReadOnlyList<OVScoreData> snapshot, string scoreBoardName, int page)
    {
        currentSnapshot = snapshot;
        scoreboardName = scoreBoardName ?? "";
        currentPage = page;
        int size = PageSize;
        int count = snapshot.Count;
        for (int i = 0; i < size; i++)
        {
            var row = leaderboardList[i];
            int index = page * size + i;
            row.active = index >= 0 && index < count;
            if (!row.active) continue;
            // the store gives the lowest first: the highest value of the sort field comes first on screen
            var entry = snapshot[count - 1 - index];
            if (entry?.Name == null) continue;
            row.texts[LeaderboardRow.Rank] = (index + 1).ToString(CultureInfo.InvariantCulture);
            row.texts[LeaderboardRow.Name] = RichText.Escape(entry.Name);
            row.texts[LeaderboardRow.Age] = entry.Age.ToString(CultureInfo.InvariantCulture) + " yrs";
            row.texts[LeaderboardRow.Karma] = entry.Karma.ToString(CultureInfo.InvariantCulture);
            row.texts[LeaderboardRow.Generation] = OVFunctions.GetNumberSuffix(entry.Generations) + " Generation";
            row.texts[LeaderboardRow.Money] = "$" + string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", entry.Money);
        }
        Changed?.Invoke();
    }

    /// <summary>One page forward or back through the snapshot shown; nothing is read again.</summary>
    public void NextPage(bool forward)
    {
        if (currentSnapshot is not { } snapshot) return;
        int size = PageSize;
        if (forward)
        {
            // a page further only while the entries reach past the page shown
            if (snapshot.Count > size * (currentPage + 1)) ShowLeaderboards(snapshot, scoreboardName, currentPage + 1);
        }
        else if (currentPage != 0)
        {
            ShowLeaderboards(snapshot, scoreboardName, currentPage - 1);
        }
    }

    /// <summary>Sorts the board by another field: the headers' markers follow and the board is read again from page 0.</summary>
    public void SortByTag(string tag)
    {
        if (tag == sortTag) return;
        categoryPanels[CurrentTagInt(sortTag)].markerActive = false;
        sortTag = tag ?? "";
        categoryPanels[CurrentTagInt(sortTag)].markerActive = true;
        Changed?.Invoke();
        _engine.Online.ShowLeaderboardWindow(scoreboardName, sortTag);
    }

    /// <summary>The index of the field among <see cref="allTags"/>; an unknown field gives 1.</summary>
    public int CurrentTagInt(string tag)
    {
        for (int i = 0; i < allTags.Count; i++) if (allTags[i] == tag) return i;
        return 1;
    }

    /// <summary>The rules dialog.</summary>
    public static void LeaderboardInfoWindow()
    {
        if (OrvantaEngine.Main is not { } e) return;
        e.OpenPopup(InfoTitle, false);
        e.PopupText(InfoText);
        e.popup.AddButton("OK", "Popup.ClosePopup()");
    }
}
