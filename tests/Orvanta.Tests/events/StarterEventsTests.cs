/*
 * Loads starter events from the game's own content and plays them through a fresh EventKit for
 * each test. The usual path is to load a record, queue it, call RunSeasonEvents, and then
 * alternate between advancing the kit's clock and pressing a button by its text. Results are read
 * from the life log, the bank, the popup and the error log. Money and age must be set before
 * RunSeasonEvents, because the dialog and its buttons are built during that call.
 */
namespace Orvanta.Tests.Events;

/// <summary>The game's own starter events: they load, and each plays through its dialog to a line in the log.</summary>
public class StarterEventsTests
{
    /// <summary>
    /// A record that does not load fails the test here, with the content errors in the message, so
    /// callers can use the result without a null check.
    /// </summary>
    private static GameEvent Load(EventKit kit, string name)
    {
        var ev = kit.Game.Content.Load<GameEvent>("Events", name);
        Assert.True(ev != null, $"{name} did not load: {string.Join("; ", kit.Game.Content.Errors)}");
        return ev!;
    }

    [Fact]
    public void Every_starter_event_loads_with_its_fields()
    {
        using var kit = new EventKit();
        var all = kit.Game.Content.LoadAll<GameEvent>("Events");
        // Checked before the individual records, so a record that failed to load is reported as
        // such and not as a low count.
        Assert.Empty(kit.Game.Content.Errors);
        Assert.True(all.Count >= 10);
        Assert.All(all, e => Assert.False(string.IsNullOrWhiteSpace(e.script), e.name));

        Assert.Equal(Seasons.Spring | Seasons.Summer, Load(kit, "StrayKitten").season);
        Assert.Equal(Seasons.Winter, Load(kit, "SnowDay").season);
        Assert.True(Load(kit, "LotteryTicket").oneTimeEvent);
        var crush = Load(kit, "FirstCrush");
        Assert.True(crush.isCurve);
        // The last argument is a precision: the chance at fifteen has to equal 20 when rounded to
        // three decimals.
        Assert.Equal(20, crush.ChanceAt(15), 3);
        Assert.Equal((10, 18), (crush.MinAge, crush.MaxAge));
        // Same compares references, so the letter's connected event has to be the very object that
        // loading LetterReply returns. The later test of the delayed reply relies on this identity
        // too.
        Assert.Same(Load(kit, "LetterReply"), Load(kit, "OldFriendLetter").connectedEvents.Single());
    }

    public static TheoryData<string, string, string> Dialogs => new()
    {
        // event, button to press, start of the line it writes
        { "StrayKitten", "Take it home", "You carried the kitten home" },
        { "GarageSale", "Haggle over the rowing machine", "After ten minutes of haggling" },
        { "StreetMusician", "Drop a coin", "You dropped $5 in the accordion player's hat" },
        { "LotteryTicket", "Check the numbers", "Three of your numbers matched. You won $500!" },
        { "FirstCrush", "Pass them a note", "You passed a folded note" },
        { "OldFriendLetter", "Write back now", "You wrote a long letter back" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_dialog_event_plays_to_its_line_and_gives_the_button_back(string name, string button, string line)
    {
        using var kit = new EventKit();
        // One age and one purse serve every row: 14 lies inside FirstCrush's range of 10 to 18,
        // and 500 covers the choices that cost money.
        kit.Engine.player.age = 14;
        kit.Engine.moneyBank = 500;
        kit.Queue(Load(kit, name)).Engine.RunSeasonEvents();
        // The clock has not moved yet, so the dialog has to open within RunSeasonEvents itself.
        Assert.True(kit.Popup.IsOpen);
        Assert.InRange(kit.Popup.buttons.Count, 2, 3);
        // Time passes before the press, and Press has to return true, so a missing or unready
        // button fails here and not later as a missing log line.
        kit.Advance(0.35);
        Assert.True(kit.Press(button));
        kit.Advance(0.3);
        Assert.Contains(kit.Log, l => l.StartsWith(line, StringComparison.Ordinal));
        // The age button coming back shows that the chain has ended; the closed popup alone would
        // not, since another queued event could still follow.
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.False(kit.Popup.IsOpen);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void The_garage_sale_has_three_buttons_and_the_musician_plays_side_by_side()
    {
        using var kit = new EventKit();
        kit.Engine.moneyBank = 500;
        kit.Queue(Load(kit, "GarageSale")).Engine.RunSeasonEvents();
        Assert.Equal(3, kit.Popup.buttons.Count);
        Assert.NotNull(kit.Popup.buttons[0].backgroundColor);
        // The sale is closed without a choice and given time to finish, so that the musician's
        // dialog is the one examined next.
        kit.Popup.ClosePopup();
        kit.Advance(0.3);
        kit.Queue(Load(kit, "StreetMusician")).Engine.RunSeasonEvents();
        Assert.True(kit.Popup.horizontalButtons);
        Assert.Equal(2, kit.Popup.buttons.Count);
    }

    public static TheoryData<string, long, string, string> PurseCases => new()
    {
        // event, money in the bank, a button offered, a button not offered ("" for none)
        { "GarageSale", 30, "Buy the records", "Haggle over the rowing machine" },
        { "GarageSale", 0, "Just browse", "Buy the records" },
        { "StreetMusician", 0, "Clap along", "Drop a coin" },
        { "StreetMusician", 500, "Drop a coin", "Clap along" },
    };

    /// <summary>A purchase is only offered when the purse can pay for it, so a choice never leaves the bank below zero.</summary>
    [Theory]
    [MemberData(nameof(PurseCases))]
    public void Buttons_that_cost_money_are_offered_only_when_it_can_be_paid(string name, long money, string offered, string notOffered)
    {
        using var kit = new EventKit();
        kit.Engine.moneyBank = money;
        kit.Queue(Load(kit, name)).Engine.RunSeasonEvents();
        // The texts are read before the press, while the dialog still holds its buttons. With 30
        // in the bank the records are offered but not the rowing machine; with 0 the records go as
        // well.
        var texts = kit.Popup.buttons.Select(b => b.buttonText).ToList();
        Assert.Contains(offered, texts);
        Assert.DoesNotContain(notOffered, texts);
        kit.Advance(0.35);
        Assert.True(kit.Press(offered));
        kit.Advance(0.3);
        // Checked after the offered button has run, so the price its script takes is measured
        // against the same purse that decided the offer.
        Assert.True(kit.Engine.moneyBank >= 0, $"{name} left {kit.Engine.moneyBank} in the bank");
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void A_letter_answered_later_lets_the_reply_fire_in_this_life()
    {
        using var kit = new EventKit();
        kit.Queue(Load(kit, "OldFriendLetter")).Engine.RunSeasonEvents();
        kit.Advance(0.35);
        kit.Press("Write back later");
        var reply = Load(kit, "LetterReply");
        // Choosing to write later has put the reply among the life's loaded events, as the same
        // object the content returns.
        Assert.Same(reply, kit.Engine.LoadedEvents.Single());

        // The promised reply is written once: it leaves the life's events when it fires, instead of firing every season.
        kit.Advance(1);
        // The reply is queued by hand here, so the test does not depend on the chance of it being
        // drawn in a season.
        kit.Queue(reply).Engine.RunSeasonEvents();
        kit.Advance(1);
        Assert.Contains(kit.Log, l => l.StartsWith("You wrote a long letter back", StringComparison.Ordinal));
        Assert.Empty(kit.Engine.LoadedEvents);
    }

    [Fact]
    public void The_barbecue_closes_and_reopens_and_the_queue_waits_for_the_second_dialog()
    {
        using var kit = new EventKit();
        // The queue runs in the order of these calls, so the barbecue comes first and the snow day
        // has to wait for it.
        kit.Queue(Load(kit, "NeighbourBarbecue")).Queue(Load(kit, "SnowDay")).Engine.RunSeasonEvents();
        Assert.False(kit.Popup.showBanner);
        kit.Advance(0.35);
        kit.Press("Join them");
        kit.Advance(1);
        Assert.Equal("Around the Grill", kit.Popup.title);
        // The first dialog has closed by now, yet the event is not over: were the queue to move on
        // at the first close, the snow day's line would already be here.
        Assert.DoesNotContain(kit.Log, l => l.Contains("snow day"));
        kit.Press("Head home");
        kit.Advance(0.3);
        // Two lines in total, with the snow day second: the barbecue writes its one line when its
        // last dialog ends, before the next event runs.
        Assert.Equal(2, kit.Log.Count);
        Assert.Contains("snow day", kit.Log[1]);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void The_broken_machine_fails_is_logged_and_the_next_event_still_runs()
    {
        using var kit = new EventKit();
        // The first script line is valid, and the call to ShakeTheMachine is what fails, so the
        // return is not reached and 'swallowed' never becomes a log line.
        var broken = new GameEvent
        {
            name = "BrokenVendingMachine", interactableName = "Broken Vending Machine",
            script = "Main.moneyBank = Main.moneyBank - 2\nPlayer.ShakeTheMachine(3)\nreturn 'swallowed'",
        };
        kit.Queue(broken).Queue(Load(kit, "SnowDay")).Engine.RunSeasonEvents();
        // The error names the event by its interactableName, with spaces, and not by its name,
        // BrokenVendingMachine.
        Assert.Contains(kit.Game.Log.Errors, m => m == "ERROR: the event's script failed\nBroken Vending Machine");
        kit.Advance(0.1);
        // A single line proves both halves: the failed event wrote nothing, and the snow day
        // behind it in the queue still ran.
        Assert.Single(kit.Log);
        Assert.Contains("snow day", kit.Log[0]);
    }
}
