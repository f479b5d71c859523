/*
 * Takes lives from death to a leaderboard entry, and entries from the store to the rows on the
 * screen. LivedGame makes a signed-in, saved life and DieAndSubmit plays its death and the two
 * dialogs; Fill, Open and Shown do the same service for the reading side. Tests about sorting,
 * limits and files use the game's SQLite store, while those about requests and failures set a
 * RecordingStore on Online.Boards first. Dialogs and pages change with the scheduler, so its time
 * must be advanced between an action and the asserts on it.
 */
using Microsoft.Data.Sqlite;
using Orvanta.Tests.Afterlife;

namespace Orvanta.Tests.Online;

/// <summary>
/// Entering finished lives on the boards through the death dialog, and reading them onto the leaderboard
/// screen: which board a life lands on, what its entry holds, the pages and the sorting, the store on disk.
/// </summary>
public class LeaderboardTests
{
    /// <summary>A store that keeps what was written, as the server would (lowest money first), and counts the reads.</summary>
    public sealed class RecordingStore : ILeaderboardStore
    {
        public readonly List<(string Board, long Key, string Json)> Writes = new();
        public readonly List<(string Board, string Field)> Reads = new();
        /// <summary>
        /// When set, both methods return a failed task instead of throwing. Write then notes
        /// nothing, while Query has already noted the read.
        /// </summary>
        public Exception? Failure;
        public DependencyStatus Status => DependencyStatus.Available;
        public string? OpeningMessage => null;

        public Task Write(string board, long key, string json)
        {
            if (Failure != null) return Task.FromException(Failure);
            Writes.Add((board, key, json));
            return Task.CompletedTask;
        }

        public Task<IReadOnlyList<OVScoreData>> Query(string board, string sortField, int limit)
        {
            Reads.Add((board, sortField));
            if (Failure != null) return Task.FromException<IReadOnlyList<OVScoreData>>(Failure);
            // Sorts by money whatever field is asked for and ignores the limit, so this store can
            // show which reads were made but not whether a sort is right.
            return Task.FromResult<IReadOnlyList<OVScoreData>>(Writes.Where(w => w.Board == board).Select(w => OVScoreData.FromJson(w.Json)).OrderBy(x => x.Money).ToList());
        }

        public void Dispose() { }
    }

    /// <summary>
    /// Always gives the same moment, which makes an entry's key predictable.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        private readonly DateTimeOffset _now;
        public FixedClock(DateTimeOffset now) => _now = now;
        public override DateTimeOffset GetUtcNow() => _now;
    }

    /// <summary>
    /// Asks the store directly, past the screen, and blocks until the answer is there. The list
    /// runs from lowest to highest, the reverse of what the screen shows.
    /// </summary>
    private static IReadOnlyList<OVScoreData> Board(OrvantaEngine e, string board, string field = LeaderboardFields.Money) =>
        e.Online.Boards.Query(board, field, OrvantaAds.ReadLimit).Result;

    /// <summary>Presses the dialog's button of that text once the dialog has settled, and lets it settle again.</summary>
    internal static void Press(TestGame game, string text)
    {
        game.Scheduler.Advance(0.5);
        var b = game.Engine.popup.buttons.FirstOrDefault(x => x.buttonText == text);
        // The message lists the buttons that are there, since a missing button mostly means that
        // another dialog has opened than the test expected.
        Assert.True(b != null, $"no button \"{text}\" on \"{game.Engine.popup.title}\": {string.Join(" | ", game.Engine.popup.buttons.Select(x => x.buttonText))}");
        // Press must return true, so a button that is there but refuses the press fails the test
        // as well.
        Assert.True(b!.Press());
        game.Scheduler.Advance(0.5);
    }

    /// <summary>The player dies; "Submit to Leaderboard" and "Submit" are pressed on the death dialogs.</summary>
    private static void DieAndSubmit(TestGame game)
    {
        var e = game.Engine;
        // Empty handlers take the place of the new-life prompt and the reload, so the dead player
        // is still in the engine when the asserts run.
        e.newLifePromptHandler = () => { };
        e.reloadMainGameHandler = () => { };
        e.player.Kill("");
        AfterlifePlayer.Pass(e);
        Press(game, "Submit to Leaderboard");
        Press(game, "Submit");
    }

    /// <summary>
    /// Signs in first, because a signed-out submission writes no entry, and saves the life so that
    /// it has a file before a test marks or kills it. The caller owns the returned game and must
    /// dispose it.
    /// </summary>
    private static TestGame LivedGame(string first = "Ada", string last = "Quill", int age = 81, long money = 4321)
    {
        var game = new TestGame();
        var e = game.Engine.SignInLocally();
        e.player.firstName = first;
        e.player.lastName = last;
        e.player.age = age;
        e.moneyBank = money;
        e.SaveConfirm(false, false);
        return game;
    }

    /// <summary>
    /// The challenge outweighs the edited mark: a marked life in "Sky Race" still lands there. The
    /// mark decides only when no challenge is running.
    /// </summary>
    public static TheoryData<bool, string?, string> Boards => new()
    {
        // the life file's edited mark, the running challenge, the board the life lands on
        { false, null, "Main Leaderboard" },
        { true, null, "Edited Lives" },
        { false, "Sky Race", "Sky Race" },
        { true, "Sky Race", "Sky Race" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void An_edited_life_sent_to_the_main_board_lands_on_the_edited_board(bool edited, string? challenge, string expected)
    {
        using var game = LivedGame();
        var e = game.Engine;
        if (challenge != null) e.currentChallenge = new GameChallenge { challengeName = challenge };
        // LivedGame saved the life before the challenge was set, so it is saved once more here.
        e.SaveConfirm(false, false);
        if (edited) e.MarkLifeEdited();

        DieAndSubmit(game);

        Assert.Equal(OrvantaEngine.ScoreSubmittedTitle, e.popup.title);
        var boards = new[] { OrvantaAds.MainLeaderboard, "Edited Lives", "Sky Race" };
        // Compares the counts of all three boards at once, for example 0, 1, 0 for the edited
        // board. An entry that landed on a second board as well would fail.
        Assert.Equal(boards.Select(b => b == expected ? 1 : 0), boards.Select(b => Board(e, b).Count));
        Assert.Equal("Ada Quill", Board(e, expected).Single().Name);
    }

    /// <summary>
    /// The entry holds the stored generation plus one, be it a number or a text: none gives 1, 2.0
    /// gives 3, "4" gives 5. Karma halves go to the even neighbour, so 2.5 becomes 2, 3.5 becomes 4
    /// and -0.5 becomes 0.
    /// </summary>
    public static TheoryData<object?, float, int, int> Entries => new()
    {
        // the player's "generation", the engine's karma, Generations and Karma entered
        { null, 2.5f, 1, 2 },
        { null, 3.5f, 1, 4 },
        { 2.0, 50f, 3, 50 },
        { "4", -0.5f, 5, 0 },
        { null, 61.49f, 1, 61 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void An_entry_counts_generations_from_one_and_rounds_karma_halves_to_even(object? generation, float karma, int generations, int enteredKarma)
    {
        using var game = LivedGame();
        var e = game.Engine;
        // The type in the row picks the kind of value stored for the player; null matches neither
        // line and leaves the skill unset.
        if (generation is double d) e.player.SetSkill("generation", (float)d);
        if (generation is string s) e.player.SetSkill("generation", MoonSharp.Interpreter.DynValue.NewString(s));
        e.karma = karma;

        DieAndSubmit(game);

        var entry = Board(e, OrvantaAds.MainLeaderboard).Single();
        // 81 and 4321 are the defaults of LivedGame.
        Assert.Equal((generations, enteredKarma, 81, 4321L), (entry.Generations, entry.Karma, entry.Age, entry.Money));
    }

    [Fact]
    public void The_entry_is_written_as_ordered_json_under_the_key_of_the_clock_with_the_account_encrypted()
    {
        using var game = LivedGame(money: -12);
        var e = game.Engine;
        var store = new RecordingStore();
        // The store and the clock are set before the death, since the submission uses both.
        e.Online.Boards = store;
        var now = new DateTime(2026, 12, 28, 6, 30, 0, DateTimeKind.Utc);
        e.Online.Clock = new FixedClock(new DateTimeOffset(now));
        e.karma = 12.5f;

        DieAndSubmit(game);

        var (board, key, json) = Assert.Single(store.Writes);
        Assert.Equal(OrvantaAds.MainLeaderboard, board);
        // the UTC ticks with bit 62 set
        Assert.Equal(4611686018427387904L + now.Ticks, key);
        // Bit 62 is how DateTime.ToBinary marks a UTC time, so FromBinary gives back the very
        // moment of the clock from the key.
        Assert.Equal(now, DateTime.FromBinary(key));
        var user = OVScoreData.FromJson(json).Username!;
        // The encrypted name is taken out of the JSON first and put into the expected text. The
        // comparison then fixes the order of the properties, the lack of spaces, the negative
        // money and the karma of 12.5 rounded to 12.
        Assert.Equal("{\"Age\":81,\"Generations\":1,\"Karma\":12,\"Money\":-12,\"Name\":\"Ada Quill\",\"Username\":\"" + user + "\"}", json);
        Assert.StartsWith(LocalGameServices.AccountPrefix, e.Online.GameServices.PlayerName);
        Assert.Equal(e.Online.GameServices.PlayerName, e.Online.Cipher.Decrypt(user));
    }

    public static TheoryData<string> Texts => new() { "", "Player-K3V9Q", "Zoë Ångström 🎲", new string('x', 100), "/<b>\\\"" };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Account_names_go_through_the_settings_cipher_and_come_back_whole(string text)
    {
        using var game = new TestGame();
        var settings = game.Content.Load<GameSettings>("", GameSettings.RecordName);
        using var cipher = SimpleAES.FromSettings(settings);
        var sealedText = cipher.EncryptToString(text);
        Assert.NotEqual(text, sealedText);
        // AES works in blocks of 16 bytes. The row of 100 letters is no multiple of 16, so the
        // text must have been padded before it was sealed.
        Assert.Equal(0, Convert.FromBase64String(sealedText).Length % 16);
        Assert.Equal(text, cipher.Decrypt(sealedText));
        // the content's key is the one built in
        Assert.Equal(new GameSettings().leaderboardKey, settings.leaderboardKey);
        Assert.Equal(new GameSettings().leaderboardVector, settings.leaderboardVector);
        // A second cipher with its own key and vector must seal the same text differently, which
        // shows that the result depends on them.
        using var other = new SimpleAES(new byte[32], new byte[16]);
        Assert.NotEqual(sealedText, other.EncryptToString(text));
    }

    /// <summary>
    /// The first row has a key one byte short, the second a vector one byte short, and the last has
    /// neither: 32 and 16 bytes are the lengths required.
    /// </summary>
    [Theory]
    [InlineData(31, 16)]
    [InlineData(32, 15)]
    [InlineData(0, 0)]
    public void A_key_or_vector_of_the_wrong_length_is_refused(int keyBytes, int vectorBytes) =>
        Assert.Throws<ArgumentException>(() => new SimpleAES(new byte[keyBytes], new byte[vectorBytes]));

    /// <summary>Fills a board with <paramref name="count"/> lives whose money is 1000 × (i + 1).</summary>
    private static void Fill(OrvantaEngine e, string board, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var entry = new OVScoreData("Life " + (i + 1), 20 + i, 1 + i % 3, 50 - i, 1000L * (i + 1), "");
            // Adding i keeps the keys apart even when the clock gives the same time for two
            // writes. The task is not awaited, so a store used here has to have finished by the
            // time Write returns.
            Assert.True(e.Online.Boards.Write(board, OrvantaAds.EntryKey(DateTime.UtcNow) + i, entry.ToJson()).IsCompletedSuccessfully);
        }
    }

    /// <summary>
    /// Returns the screen even when no board has opened, so a test that expects none has to check
    /// the page or the store's reads.
    /// </summary>
    private static LeaderboardProfile Open(TestGame game, string board)
    {
        game.Engine.Online.ShowLeaderboardWindow(board);
        game.Scheduler.Advance(0.5);
        return game.Engine.LeaderboardScreen;
    }

    /// <summary>
    /// Reads the rank in the first column of the active rows only; rows that a short page leaves
    /// unused are skipped.
    /// </summary>
    private static int[] Shown(LeaderboardProfile screen) =>
        screen.leaderboardList.Where(r => r.active).Select(r => int.Parse(r.texts[0], System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void Twenty_five_entries_fill_two_pages_and_five_rows_of_the_third()
    {
        using var game = new TestGame();
        var e = game.Engine;
        Fill(e, OrvantaAds.MainLeaderboard, 25);
        var screen = Open(game, OrvantaAds.MainLeaderboard);

        Assert.Equal(LeaderboardProfile.Page, e.currentPage);
        Assert.Equal("Leaderboards - Main Leaderboard", e.currentPageTag);
        Assert.Equal(10, screen.PageSize);
        Assert.Equal(Enumerable.Range(1, 10), Shown(screen));
        var top = screen.leaderboardList[0].texts;
        // The richest life comes first. It is the one with i = 24: age 20 + 24 = 44, karma 50 - 24
        // = 26, generation 1 + 24 % 3 = 1 and money 1000 × 25.
        Assert.Equal(new[] { "1", "Life 25", "44 yrs", "26", "1st Generation", "$25,000" }, top);
        screen.NextPage(false);
        // Pages count from 0, and stepping back from the first one changes nothing.
        Assert.Equal(0, screen.currentPage);

        screen.NextPage(true);
        Assert.Equal(Enumerable.Range(11, 10), Shown(screen));
        screen.NextPage(true);
        Assert.Equal(Enumerable.Range(21, 5), Shown(screen));
        Assert.Equal(5, screen.leaderboardList.Count(r => !r.active));
        // The fifth row of the third page is rank 25, the poorest life.
        Assert.Equal("$1,000", screen.leaderboardList[4].texts[5]);
        screen.NextPage(true);
        // Page 2 is the last of the three, so a further step forward stays there.
        Assert.Equal(2, screen.currentPage);
        screen.NextPage(false);
        Assert.Equal(Enumerable.Range(11, 10), Shown(screen));
    }

    [Fact]
    public void A_board_of_exactly_two_pages_offers_no_empty_third()
    {
        using var game = new TestGame();
        Fill(game.Engine, OrvantaAds.MainLeaderboard, 20);
        var screen = Open(game, OrvantaAds.MainLeaderboard);
        screen.NextPage(true);
        screen.NextPage(true);
        // Twenty entries divide evenly into pages 0 and 1. A page count of 20 / 10 + 1 would let
        // the second step reach an empty page 2.
        Assert.Equal(1, screen.currentPage);
        Assert.Equal(Enumerable.Range(11, 10), Shown(screen));
    }

    [Fact]
    public void Sorting_reads_the_board_again_by_the_field_and_moves_the_marker()
    {
        using var game = new TestGame();
        var e = game.Engine;
        var store = new RecordingStore();
        e.Online.Boards = store;
        Fill(e, "Sky Race", 3);
        var screen = Open(game, "Sky Race");
        // Opening a board reads it once, by money, and the marker stands on the last of the five
        // panels.
        Assert.Equal(new[] { ("Sky Race", "Money") }, store.Reads);
        Assert.Equal(new[] { false, false, false, false, true }, screen.categoryPanels.Select(p => p.markerActive));

        screen.NextPage(true);
        screen.SortByTag(LeaderboardFields.Money);
        // The board is already sorted by money, so choosing that field again must not cause
        // another read.
        Assert.Single(store.Reads);

        screen.SortByTag(LeaderboardFields.Karma);
        game.Scheduler.Advance(0.5);
        Assert.Equal(("Sky Race", "Karma"), store.Reads[^1]);
        Assert.Equal(new[] { false, false, true, false, false }, screen.categoryPanels.Select(p => p.markerActive));
        // A new sort field starts again at the first page.
        Assert.Equal(0, screen.currentPage);

        screen.SortByTag("Height");
        game.Scheduler.Advance(0.5);
        // "Height" is no known field: its marker falls on the panel with index 1, the same index
        // that CurrentTagInt gives for it.
        Assert.Equal(new[] { false, true, false, false, false }, screen.categoryPanels.Select(p => p.markerActive));
        Assert.Equal(1, screen.CurrentTagInt("Height"));
        Assert.Equal(4, screen.CurrentTagInt("Money"));
    }

    /// <summary>
    /// For these three lives the number of a life is also its generation, and its karma is 51 less
    /// that number, so only the karma sort puts life 1 on top. The row with SQL in the field name
    /// must still come back sorted, with nothing run from it.
    /// </summary>
    public static TheoryData<string, int[]> Sorts => new()
    {
        // sort field, the lives' numbers top first (life i has age 20 + i, karma 50 - i, money 1000 i)
        { LeaderboardFields.Money, new[] { 3, 2, 1 } },
        { LeaderboardFields.Age, new[] { 3, 2, 1 } },
        { LeaderboardFields.Karma, new[] { 1, 2, 3 } },
        { LeaderboardFields.Name, new[] { 3, 2, 1 } },
        { LeaderboardFields.Generations, new[] { 3, 2, 1 } },
        { "Money; DROP TABLE entries; --", new[] { 3, 2, 1 } },
    };

    [Theory]
    [MemberData(nameof(Sorts))]
    public void The_store_orders_a_board_by_the_field_and_takes_no_sql_from_names(string field, int[] order)
    {
        using var game = new TestGame();
        var e = game.Engine;
        const string board = "x'); DELETE FROM entries; --";
        Fill(e, board, 3);
        // A second board is filled as a witness: a DELETE or DROP run from either name would take
        // its two entries with it.
        Fill(e, OrvantaAds.MainLeaderboard, 2);
        var screen = Open(game, board);
        screen.SortByTag(field);
        game.Scheduler.Advance(0.5);
        Assert.Equal(order.Select(i => "Life " + i), screen.leaderboardList.Where(r => r.active).Select(r => r.texts[1]));
        Assert.Equal(2, Board(e, OrvantaAds.MainLeaderboard).Count);
    }

    [Fact]
    public void A_read_keeps_the_top_thousand_by_the_field()
    {
        using var game = new TestGame();
        var e = game.Engine;
        Fill(e, OrvantaAds.MainLeaderboard, 1005);
        var top = Board(e, OrvantaAds.MainLeaderboard);
        Assert.Equal(1000, top.Count);
        // Of 1005 lives the five poorest, with 1,000 to 5,000, fall away, so the list begins at
        // 6,000. It still runs from low to high, with the richest last.
        Assert.Equal(6000, top[0].Money);
        Assert.Equal(1_005_000, top[^1].Money);
    }

    [Fact]
    public void Names_from_a_board_show_as_they_stand_and_an_entry_without_one_keeps_its_row()
    {
        using var game = new TestGame();
        var e = game.Engine;
        const string name = "<color=red>Boss</color> /c[Red]";
        var store = new RecordingStore();
        e.Online.Boards = store;
        // Added to the list directly, without Write, so that the second entry can lack its name.
        // The money of 900 against 5 puts the named life in the first row.
        store.Writes.Add(("B", 1, new OVScoreData(name, 40, 1, 50, 900, "").ToJson()));
        store.Writes.Add(("B", 2, "{\"Age\":3,\"Money\":5}"));
        var screen = Open(game, "B");
        // The row's text may carry escapes for the label; taken back to plain text it must equal
        // the name as entered.
        Assert.Equal(name, RichText.Plain(screen.leaderboardList[0].texts[1]));
        // the label's own commands are doubled slashes: none of the name's text acts
        Assert.DoesNotContain("/c[", RichText.Translate(screen.leaderboardList[0].texts[1], 15).Markup.Replace("//", ""), StringComparison.Ordinal);
        // the nameless entry's row shows, with the texts it had
        Assert.True(screen.leaderboardList[1].active);
        Assert.Equal("", screen.leaderboardList[1].texts[1]);
    }

    [Fact]
    public void The_menu_page_opens_from_the_settings_and_leads_to_both_boards_and_the_rules()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.AgeButtonEnabled = true;
        e.OpenSettings();
        game.Scheduler.Advance(0.5);
        Assert.True(Ui.Pages.ListPage.Row(e, OrvantaEngine.LeaderboardsButton).Press());
        game.Scheduler.Advance(0.5);

        Assert.Equal((1, OrvantaAds.MenuTag), (e.currentPage, e.currentPageTag));
        // The labels are compared in order and with their markup, and the same full text is needed
        // below to find the row to press.
        Assert.Equal(new[] { OrvantaAds.MainBoardButton, "Edited Lives <style=\"Emoji\">📝</style>", OrvantaAds.RulesButton }, Ui.Pages.ListPage.Labels(e));
        Assert.Equal(new[] { "" }, Ui.Pages.ListPage.Headers(e));

        Assert.True(Ui.Pages.ListPage.Row(e, OrvantaAds.RulesButton).Press());
        Assert.Equal((LeaderboardProfile.InfoTitle, false), (e.popup.title, e.popup.showBanner));
        Assert.StartsWith("<align=center><size=2em>Leaderboard Info:</size></align>\n\n• Leaderboards are refreshed", e.popup.bodyText);
        Press(game, "OK");
        Assert.False(e.popup.IsOpen);

        Assert.True(Ui.Pages.ListPage.Row(e, "Edited Lives <style=\"Emoji\">📝</style>").Press());
        game.Scheduler.Advance(0.5);
        Assert.Equal(("Leaderboards - Edited Lives", "Edited Lives"), (e.currentPageTag, e.LeaderboardScreen.scoreboardName));
        // the exit button steps back to the menu
        e.PageScreen.ExitButton.Press();
        game.Scheduler.Advance(0.5);
        Assert.Equal((1, OrvantaAds.MenuTag), (e.currentPage, e.currentPageTag));
    }

    [Fact]
    public void A_content_script_opens_the_menu_through_Main()
    {
        using var game = new TestGame();
        var e = game.Engine;
        // The call is run as script text, so it depends on the name Main as scripts see it. It
        // must reach the same page and tag as the button in the settings.
        e.RunScript("Main.OpenLeaderboardWindow()");
        game.Scheduler.Advance(0.5);
        Assert.Empty(game.Log.Errors);
        Assert.Equal((1, OrvantaAds.MenuTag), (e.currentPage, e.currentPageTag));
        Assert.Contains(OrvantaAds.MainBoardButton, Ui.Pages.ListPage.Labels(e));
    }

    /// <summary>
    /// Answers with what the test set: unless told otherwise it is not showing and has no
    /// challenge.
    /// </summary>
    private sealed class ChallengeScreen : IChallengeScreen
    {
        public bool IsShowing { get; init; }
        public GameChallenge? profileChallenge { get; init; }
    }

    /// <summary>
    /// Only a screen that is showing has its challenge put in place of the name. Without a screen,
    /// or with a hidden one, "CurrentChallenge" itself is read as the board's name, even though the
    /// hidden screen holds "Deep Sea".
    /// </summary>
    public static TheoryData<bool, bool, string?> Current => new()
    {
        // a challenge screen, showing, with a challenge: the board read (none: nothing opens)
        { false, false, "CurrentChallenge" },
        { true, false, "CurrentChallenge" },
        { true, true, "Deep Sea" },
    };

    [Theory]
    [MemberData(nameof(Current))]
    public void CurrentChallenge_stands_for_the_challenge_on_the_challenge_screen_while_it_shows(bool screen, bool showing, string? board)
    {
        using var game = new TestGame();
        var e = game.Engine;
        var store = new RecordingStore();
        e.Online.Boards = store;
        if (screen) e.Online.ChallengeScreen = new ChallengeScreen { IsShowing = showing, profileChallenge = new GameChallenge { challengeName = "Deep Sea" } };
        Open(game, OrvantaAds.CurrentChallengeBoard);
        Assert.Equal(board, store.Reads.Single().Board);
    }

    [Fact]
    public void A_challenge_screen_without_a_challenge_opens_no_board()
    {
        using var game = new TestGame();
        var e = game.Engine;
        var store = new RecordingStore();
        e.Online.Boards = store;
        e.Online.ChallengeScreen = new ChallengeScreen { IsShowing = true };
        Open(game, OrvantaAds.CurrentChallengeBoard);
        // The screen shows but has no challenge, so there is no board name to use: no read is made
        // and the player stays on page 0.
        Assert.Empty(store.Reads);
        Assert.Equal(0, e.currentPage);
    }

    [Fact]
    public void A_failed_read_says_so_and_goes_back_to_the_life_page()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.Online.Boards = new RecordingStore { Failure = new IOException("gone") };
        Open(game, OrvantaAds.MainLeaderboard);
        Assert.Equal((OrvantaAds.ReadErrorTitle, false, false), (e.popup.title, e.popup.showBanner, e.popup.closeButtonShown));
        Assert.Equal(OrvantaAds.ErrorText, e.popup.bodyText);
        // The text of the exception ends the log line, which ties the entry in the log to this
        // very failure.
        Assert.True(game.Log.Contains("Failed to register task gone"));
        Press(game, "Continue");
        // Page 0 is the life page. The blur behind the dialog must be gone too, or the page would
        // stay covered.
        Assert.Equal((0, false, false), (e.currentPage, e.popup.IsOpen, e.BlurOn));
    }

    [Fact]
    public void A_failed_write_leaves_the_life_unmarked_in_its_file_and_offers_the_submission_again()
    {
        using var game = LivedGame();
        var e = game.Engine;
        e.Online.Boards = new RecordingStore { Failure = new IOException("no room") };
        var file = OrvantaEngine.FileName();
        DieAndSubmit(game);

        Assert.Equal((OrvantaAds.SubmitErrorTitle, false), (e.popup.title, e.popup.showBanner));
        Assert.True(game.Log.Contains("Failed to register task with no room"));
        // The mark is checked on the player and then in the file, as either one alone could still
        // count the life as submitted.
        Assert.Equal(0, e.player.GetSkill("scoresubmitted", false).Number);
        game.Saves.Forget(file);
        var saved = game.Saves.Load<CharacterEntity>("player", file);
        Assert.Equal(0, saved.GetSkill("scoresubmitted", false).Number);
        // The file holds the death although the submission failed, so the life itself is not lost
        // with the entry.
        Assert.True(saved.health <= 0);
        Press(game, "Continue");
        Assert.Equal((0, false), (e.currentPage, e.popup.IsOpen));
    }

    [Fact]
    public void Signed_out_a_submission_saves_the_life_writes_nothing_and_says_why()
    {
        // LivedGame is not used here because it signs in, and this test needs a player who is
        // signed out.
        using var game = new TestGame();
        var e = game.Engine;
        e.player.firstName = "Ada";
        e.player.lastName = "Quill";
        var store = new RecordingStore();
        e.Online.Boards = store;
        e.newLifePromptHandler = () => { };
        e.player.Kill("");
        AfterlifePlayer.Pass(e);
        var file = OrvantaEngine.FileName();
        // Set after the death has been handled, so it can reach the file only by a save made
        // during the submission.
        e.player.SetSkill("deathreason", MoonSharp.Interpreter.DynValue.NewString("A long winter."));
        Press(game, "Submit to Leaderboard");
        Press(game, "Submit");

        Assert.False(e.Online.SignedIn);
        Assert.Equal(OrvantaAds.NotSignedInTitle, e.popup.title);
        Assert.Empty(store.Writes);
        Assert.Equal(0, e.player.GetSkill("scoresubmitted", false).Number);
        game.Saves.Forget(file);
        // the save before the entry happened: the cause set since the death is in the file
        Assert.Equal("A long winter.", CharacterSkill.Text(game.Saves.Load<CharacterEntity>("player", file).GetSkill("deathreason", false)));
        Press(game, "Continue");
        Assert.Equal((0, false), (e.currentPage, e.popup.IsOpen));
    }

    [Fact]
    public void A_submission_saves_the_mark_with_the_life()
    {
        using var game = LivedGame();
        var e = game.Engine;
        var file = OrvantaEngine.FileName();
        DieAndSubmit(game);
        Assert.Equal(OrvantaEngine.ScoreSubmittedTitle, e.popup.title);
        game.Saves.Forget(file);
        // The mark is read from the file, not from the player in memory, because it has to hold
        // after a restart as well.
        Assert.Equal(1, game.Saves.Load<CharacterEntity>("player", file).GetSkill("scoresubmitted", false).Number);
        Assert.True(game.Log.Contains("Score Submitted successfully!"));
    }

    [Fact]
    public void A_damaged_board_file_is_moved_aside_with_a_message_and_a_new_one_serves()
    {
        using var game = new TestGame();
        var path = Path.Combine(game.DataFolder, SqliteLeaderboardStore.FileName);
        var junk = new byte[4096];
        new Random(5).NextBytes(junk);
        // The junk has to lie at the store's path before the boards are first used below. The
        // fixed seed gives the same bytes in each run.
        File.WriteAllBytes(path, junk);

        var e = game.Engine;
        Assert.Equal(DependencyStatus.Damaged, e.Online.Boards.Status);
        Assert.Equal(DependencyStatus.Damaged, e.Online.dependencyStatus);
        // The damaged file is kept byte for byte under its new name, while the writes below go to
        // the new file at the old path.
        Assert.Equal(junk, File.ReadAllBytes(path + SqliteLeaderboardStore.DamagedSuffix));
        Assert.Equal(SqliteLeaderboardStore.DamagedMessage, e.Online.Toasts.Current?.Message);
        Fill(e, OrvantaAds.MainLeaderboard, 2);
        Assert.Equal(2, Board(e, OrvantaAds.MainLeaderboard).Count);
    }

    [Fact]
    public void The_old_leaderboard_file_is_brought_over_once_and_left_in_place()
    {
        using var game = new TestGame();
        var oldText = "{\"entries\":[{\"board\":\"Main Leaderboard\",\"name\":\"Old Timer\",\"age\":90,\"netWorth\":777,\"karma\":40.5,\"year\":1999}," +
                      "{\"board\":\"Sky Race\",\"name\":\"Racer\",\"age\":30,\"netWorth\":5,\"karma\":3.5,\"year\":2001}]}";
        File.WriteAllText(Path.Combine(game.Saves.Folder, OldLeaderboardImport.OldFile), oldText);

        var main = Board(game.Engine, OrvantaAds.MainLeaderboard).Single();
        // The old netWorth becomes the money, the karma of 40.5 is rounded to the even 40, and a
        // record without a generation counts as the first.
        Assert.Equal(("Old Timer", 90, 777L, 40, 1), (main.Name, main.Age, main.Money, main.Karma, main.Generations));
        Assert.Equal("Racer", Board(game.Engine, "Sky Race").Single().Name);

        // a new start over the same data folder does not bring them again
        game.Engine.Online.Release();
        var again = new SqliteLeaderboardStore(Path.Combine(game.DataFolder, SqliteLeaderboardStore.FileName), game.Engine.Online.Log);
        Assert.Equal(0, OldLeaderboardImport.Run(again, game.Saves, game.Engine.Online.Log, DateTime.UtcNow));
        // The old file is still in place, so a second import would show here as two entries.
        Assert.Single(again.Query(OrvantaAds.MainLeaderboard, LeaderboardFields.Money, 10).Result);
        again.Dispose();
        Assert.Equal(oldText, File.ReadAllText(Path.Combine(game.Saves.Folder, OldLeaderboardImport.OldFile)));
    }

    [Fact]
    public void The_store_runs_in_wal_mode()
    {
        using var game = new TestGame();
        // Writing one entry makes sure that the store has created and set up its file before the
        // second connection looks at it.
        Fill(game.Engine, OrvantaAds.MainLeaderboard, 1);
        using var db = new SqliteConnection("Data Source=" + Path.Combine(game.DataFolder, SqliteLeaderboardStore.FileName) + ";Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        // SQLite records WAL mode in the database file itself, so a separate connection sees what
        // the store has set.
        c.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", c.ExecuteScalar() as string);
    }
}
