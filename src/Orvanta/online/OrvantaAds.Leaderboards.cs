using System.Collections;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The leaderboards: entering a finished life, the menu page, and reading a board onto the leaderboard screen.
public sealed partial class OrvantaAds
{
    public const string MainLeaderboard = "Main Leaderboard";
    public const string CurrentChallengeBoard = "CurrentChallenge";
    public const string MenuTag = "Leaderboards";
    public const string BoardTagPrefix = "Leaderboards - ";
    public const string MainBoardButton = "Main Leaderboards <style=\"Emoji\">📊</style>";
    public const string RulesButton = "Leaderboard Rules and important info";
    /// <summary>The most entries a read brings back: the top of the board by the sort field.</summary>
    public const int ReadLimit = 1000;

    public const string SubmitErrorTitle = "Leaderboard - Submit Error";
    public const string ReadErrorTitle = "Leaderboard Error";
    public const string ErrorText =
        "We could not connect to the leaderboard servers. An error may have occured or perhaps the leaderboard is down for maintenance.";
    public const string SendingTitle = "Leaderboard";
    public const string SendingText = "Sending your life to the leaderboards...";
    public const string NotSignedInTitle = "Leaderboard - Not Signed In";
    public const string NotSignedInText =
        "You are not signed in, so this life could not be entered on the leaderboards. It has been saved: you can enter it later.";

    private ILeaderboardStore? _boards;
    private int _readNumber;

    /// <summary>The board store at the database root: the file of this computer, or our server when one is configured.</summary>
    [MoonSharpHidden]
    public ILeaderboardStore Boards
    {
        get => _boards ??= OpenBoards();
        set
        {
            if (!ReferenceEquals(_boards, value)) _boards?.Dispose();
            _boards = value;
            DatabaseOpened(value.Status);
        }
    }

    /// <summary>The challenge screen, once it exists; "CurrentChallenge" stands for the challenge it shows.</summary>
    [MoonSharpHidden] public IChallengeScreen? ChallengeScreen { get; set; }

    /// <summary>The clock entry keys are taken from.</summary>
    [MoonSharpHidden] public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The cipher of account names, from the settings record.</summary>
    [MoonSharpHidden] public SimpleAES Cipher => _cipher ??= MakeCipher();
    private SimpleAES? _cipher;

    /// <summary>The board of lives that used the editors or unlimited energy (a setting).</summary>
    public string EditedBoardName =>
        Engine.gameSettings?.editedLeaderboardName is { Length: > 0 } n ? n : new GameSettings().editedLeaderboardName;

    /// <summary>The key of an entry written at that moment: its UTC ticks with bit 62 set (the time marked as UTC).</summary>
    public static long EntryKey(DateTime utc) => utc.ToUniversalTime().Ticks | (1L << 62);

    partial void StartLeaderboards()
    {
        _boards?.Dispose();
        _boards = null;
        _ = Boards;
    }

    partial void ReleaseLeaderboards()
    {
        _boards?.Dispose();
        _boards = null;
        _cipher?.Dispose();
        _cipher = null;
    }

    private ILeaderboardStore OpenBoards()
    {
        ILeaderboardStore store;
        var root = DatabaseRoot();
        if (root.IsServer && Http != null) store = new HttpLeaderboardStore(Http);
        else
        {
            var local = new SqliteLeaderboardStore(root.LocalFile, Log);
            try
            {
                OldLeaderboardImport.Run(local, Engine.Saves, Log, Clock.GetUtcNow().UtcDateTime);
            }
            catch (Microsoft.Data.Sqlite.SqliteException e)
            {
                Log.LogError("The old leaderboard file could not be brought over: {Message}", e.Message);
            }
            store = local;
        }
        DatabaseOpened(store.Status);
        if (store.OpeningMessage is { } message) OpenNotification("Leaderboards", message);
        return store;
    }

    private SimpleAES MakeCipher()
    {
        try
        {
            return SimpleAES.FromSettings(Engine.gameSettings);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Log.LogError("The settings' leaderboard key could not be used ({Message}); the built-in pair serves.", e.Message);
            return SimpleAES.FromSettings(null);
        }
    }

    /// <summary>The board a life goes to: the edited board for an edited life sent to the main board, else the one named.</summary>
    [MoonSharpHidden]
    public string BoardFor(string challenge, bool edited) =>
        edited && challenge == MainLeaderboard ? EditedBoardName : challenge ?? "";

    // ---- Entering a life ----------------------------------------------------------------------------

    /// <summary>Saves the life and, when signed in, enters the player on a board.</summary>
    public void SubmitLeaderboard(CharacterEntity player, string challenge) => SubmitLeaderboard(player, challenge, null);

    /// <summary>
    /// Saves the life (closing the dialog) and, when signed in, enters the player on the board; the edited mark
    /// of the life file, read after that save, sends an edited life from the main board to the edited one.
    /// While the entry is on its way a dialog says so; once the store has confirmed it the player is marked
    /// "scoresubmitted", the life is saved again and <paramref name="submitted"/> runs (the caller's "Score
    /// Submitted!"). A failed write shows "Leaderboard - Submit Error" and leaves the player unmarked.
    /// </summary>
    [MoonSharpHidden]
    public void SubmitLeaderboard(CharacterEntity player, string challenge, Action? submitted)
    {
        if (player == null) return;
        Engine.SaveConfirm(false, true);
        var board = BoardFor(challenge, Engine.LifeFileMarkedEdited());
        if (SignedInAccount() is not { } account)
        {
            Log.LogWarning("Not signed in: {Name} was not entered on {Board}.", player.FullName(), board);
            Engine.OpenPopup(NotSignedInTitle, false);
            Engine.PopupText(NotSignedInText);
            Engine.popup.ShowCloseButton(false);
            Engine.popup.AddButton("Continue", () => ContinueOnLifePage());
            return;
        }
        Engine.OpenPopup(SendingTitle, false);
        Engine.PopupText(SendingText);
        Engine.popup.ShowCloseButton(false);
        Engine.Scheduler.Start(this, SaveLeaderboardData(player, board, account, submitted));
    }

    /// <summary>The timed routine that writes the player's entry to a board (signed in as the current account).</summary>
    public IEnumerator SaveLeaderboardData(CharacterEntity player, string challenge) =>
        SaveLeaderboardData(player, challenge, SignedInAccount() ?? "", null);

    private IEnumerator SaveLeaderboardData(CharacterEntity player, string board, string account, Action? submitted)
    {
        var entry = new OVScoreData(player, Engine.moneyBank, OVScoreData.RoundKarma(Engine.karma), Cipher.EncryptToString(account));
        var key = EntryKey(Clock.GetUtcNow().UtcDateTime);
        Task write;
        try
        {
            write = Boards.Write(board, key, entry.ToJson());
        }
        catch (Exception e)
        {
            write = Task.FromException(e);
        }
        while (!write.IsCompleted) yield return null;
        if (write.IsCompletedSuccessfully)
        {
            player.SetSkill("scoresubmitted", 1f);
            Log.LogWarning("Score Submitted successfully!");
            // the mark goes to the life file at once, so that a restart never offers the same life again
            if (ReferenceEquals(player, Engine.player)) Engine.SaveConfirm(false, false);
            CloseSendingDialog(keepBlur: submitted != null);
            submitted?.Invoke();
            yield break;
        }
        Log.LogError("Failed to register task with {Error}", write.Exception?.GetBaseException().Message ?? "a cancelled write");
        Engine.OpenPopup(SubmitErrorTitle, false);
        Engine.PopupText(ErrorText);
        Engine.popup.AddButton("Continue", () => ContinueOnLifePage());
    }

    private void CloseSendingDialog(bool keepBlur)
    {
        if (Engine.popup.IsOpen && Engine.popup.title == SendingTitle) Engine.popup.ClosePopup(!keepBlur);
    }

    /// <summary>The errors' "Continue": the life page, the dialog closed and the blur gone.</summary>
    private void ContinueOnLifePage()
    {
        Engine.ChangePage(0);
        Engine.popup.ClosePopup();
    }

    /// <summary>The signed-in game-services account that entries are made under, or none when signed out.</summary>
    private string? SignedInAccount() => SignedIn ? GameServices.PlayerName : null;

    // ---- Showing the boards -------------------------------------------------------------------------

    /// <summary>Opens a board sorted by money; "" opens the menu page.</summary>
    public void ShowLeaderboardWindow(string leaderboardType) => ShowLeaderboardWindow(leaderboardType, LeaderboardFields.Money);

    /// <summary>
    /// Opens a board sorted by a field. "CurrentChallenge" stands for the challenge the challenge screen shows
    /// while it shows; one that shows no challenge has no board, and nothing opens.
    /// </summary>
    public void ShowLeaderboardWindow(string leaderboardType, string sortTag)
    {
        if (leaderboardType == CurrentChallengeBoard && ChallengeScreen is { IsShowing: true } screen)
        {
            if (screen.profileChallenge is not { } shown)
            {
                Log.LogWarning("The challenge screen shows no challenge: there is no board to open.");
                return;
            }
            leaderboardType = shown.challengeName;
        }
        ShowLeaderboardWindow(leaderboardType, null, sortTag);
    }

    /// <summary>The menu page for an empty board name, else page 10 showing the board, read afresh from page 0.</summary>
    public void ShowLeaderboardWindow(string leaderboardType, GameChallenge? challenge, string sortTag)
    {
        if (string.IsNullOrEmpty(leaderboardType))
        {
            ShowMenu();
            return;
        }
        Engine.ChangePage(LeaderboardProfile.Page, Engine.currentPage == LeaderboardProfile.Page);
        Log.LogWarning("{Board}", leaderboardType);
        Engine.ChangePageTag(BoardTagPrefix + RichText.Escape(leaderboardType));
        Engine.Scheduler.Start(this, LoadScoreboardData(leaderboardType, sortTag ?? LeaderboardFields.Money));
    }

    /// <summary>The menu page: the main board, the edited board and the rules.</summary>
    private void ShowMenu()
    {
        AuthenticateUser();
        Engine.ChangePage(1);
        Engine.ChangePageTag(MenuTag);
        Engine.AddButton(MainBoardButton, () => ShowLeaderboardWindow(MainLeaderboard));
        var edited = EditedBoardName;
        Engine.AddButton(RichText.Escape(edited) + " <style=\"Emoji\">📝</style>", () => ShowLeaderboardWindow(edited));
        Engine.AddCategory("");
        Engine.AddButton(RulesButton, LeaderboardProfile.LeaderboardInfoWindow);
    }

    /// <summary>The timed routine that reads a board, top first by the field, onto the leaderboard screen.</summary>
    public IEnumerator LoadScoreboardData(string scoreboardName, string sortTag)
    {
        int number = ++_readNumber;
        Task<IReadOnlyList<OVScoreData>> read;
        try
        {
            read = Boards.Query(scoreboardName, sortTag, ReadLimit);
        }
        catch (Exception e)
        {
            read = Task.FromException<IReadOnlyList<OVScoreData>>(e);
        }
        while (!read.IsCompleted) yield return null;
        if (!read.IsCompletedSuccessfully)
        {
            Log.LogWarning("Failed to register task {Error}", read.Exception?.GetBaseException().Message ?? "a cancelled read");
            Engine.OpenPopup(ReadErrorTitle, false);
            Engine.PopupText(ErrorText);
            Engine.popup.ShowCloseButton(false);
            Engine.popup.AddButton("Continue", () => ContinueOnLifePage());
            yield break;
        }
        // a read asked for after this one (another sort, another board) has the screen
        if (number != _readNumber) yield break;
        Engine.LeaderboardScreen.ShowLeaderboards(read.Result, scoreboardName, 0);
    }
}
