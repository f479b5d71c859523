/*
 * Plays the event records under Events/Life in a full headless game and checks what the player
 * sees and what is left afterwards. One test takes a table of lives and replays each event once
 * per button; the other runs the listed records with the stats at 0 and then at 100. In both, age
 * and money, and in the table test the year, are set before RunSeasonEvents, because the event's
 * script runs inside that call. Each play gets a fresh EventKit, so no answer sees money or stats
 * left by another.
 */
namespace Orvanta.Tests.Events;

/// <summary>
/// The everyday life events that depend on the player's age, the year or the purse: played with every answer,
/// none may show a thing the life cannot have yet (a telephone in 1900, a computer in 1960), charge a child,
/// offer a purchase the purse cannot pay, or leave the bank below zero.
/// </summary>
public class LifeEventGatingTests
{
    public static TheoryData<string, int, int, long, string, long> Cases => new()
    {
        // event under Events/Life, player's age, year, money, words that must not appear ("|" between), money afterwards (-1: any, not below zero)
        { "Young Adult/Unexpected Bill", 10, 1995, 500, "bill|plumber", 500 },
        { "Young Adult/Unexpected Bill", 40, 1995, 0, "", 0 },
        { "Young Adult/Unexpected Bill", 40, 1995, 12, "", -1 },
        { "Young Adult/Unexpected Bill", 40, 1890, 300, "plumber", -1 },
        { "Later Life/Doorstep Caller", 70, 1900, 500, "telephone|phone|receiver|Hang up", -1 },
        { "Later Life/Doorstep Caller", 70, 1900, 10, "Buy the tonic", 10 },
        { "Later Life/Doorstep Caller", 70, 1990, 500, "pedlar|tonic", 500 },
        { "Later Life/Video Call Lesson", 75, 1955, 500, "video|screen|television", -1 },
        { "Later Life/Old Photographs", 70, 1860, 500, "photograph", -1 },
        { "Midlife/Office Machine Trouble", 45, 1960, 500, "computer|updating", -1 },
        { "Childhood/Saturday Mornings", 7, 1900, 0, "television|wireless", 0 },
        { "Childhood/Saturday Mornings", 7, 1935, 0, "television", 0 },
        { "Childhood/Learning to Ride", 7, 1870, 0, "bicycle|two wheels", 0 },
        { "Teens/Learning to Drive", 17, 1900, 0, "instructor|driver's seat|dashboard", 0 },
        { "Teens/Music of Your Own", 15, 1960, 0, "phone|cassette", 0 },
        { "Teens/First Summer Job", 16, 1880, 0, "ice cream|paper hat", -1 },
        { "Young Adult/Moving Day", 25, 1995, 50, "Hire", -1 },
        { "Young Adult/Wedding Invitation", 28, 1995, 39, "with a gift", 39 },
        { "Midlife/A New Hobby", 45, 1995, 20, "Pottery", 20 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_event_fits_the_life_with_every_answer(string name, int age, int year, long money, string forbidden, long moneyAfter)
    {
        var words = forbidden.Split('|', StringSplitOptions.RemoveEmptyEntries);
        // The number of answers is known only once the dialog is open, so the loop starts with one
        // round and takes the real count from the buttons. Three buttons give rounds 0, 1 and 2;
        // an event without a dialog is played once.
        for (int answer = 0, answers = 1; answer < answers; answer++)
        {
            using var kit = new EventKit();
            // The name is cut at its last slash: "Young Adult/Unexpected Bill" loads "Unexpected
            // Bill" from the folder "Events/Life/Young Adult".
            var record = kit.Game.Content.Load<GameEvent>("Events/Life/" + name[..name.LastIndexOf('/')], name[(name.LastIndexOf('/') + 1)..]);
            Assert.True(record != null, $"{name} did not load: {string.Join("; ", kit.Game.Content.Errors)}");
            kit.Engine.player.age = age;
            kit.Engine.SetYear(year);
            kit.Engine.moneyBank = money;

            var seen = new List<string>();
            kit.Queue(record!).Engine.RunSeasonEvents();
            if (kit.Popup.IsOpen)
            {
                // The texts are collected before the press, since the answer may close the dialog
                // or change what it shows.
                seen.AddRange(new[] { kit.Popup.title, kit.Popup.subtitle, kit.Popup.bodyText });
                seen.AddRange(kit.Popup.buttons.Select(b => b.buttonText));
                answers = kit.Popup.buttons.Count;
                // Buttons refuse presses for the first 0.3 seconds while the dialog settles, so
                // the press below would return false without this wait.
                kit.Advance(0.35);
                Assert.True(kit.Popup.buttons[answer].Press());
            }
            // Long enough for the 0.2 seconds after a close, when the age button comes back, or
            // for the short step that ends a chain without a dialog.
            kit.Advance(0.3);
            seen.AddRange(kit.Log);

            // Words match inside longer ones and in any case, so "phone" also catches "Telephone".
            // A row with no words checks only the money and the end state.
            foreach (var word in words)
                Assert.DoesNotContain(seen, t => t.Contains(word, StringComparison.OrdinalIgnoreCase));
            if (moneyAfter >= 0) Assert.Equal(moneyAfter, kit.Engine.moneyBank);
            Assert.True(kit.Engine.moneyBank >= 0, $"{name} (answer {answer}) left {kit.Engine.moneyBank} in the bank");
            // One answer has to finish the event. A follow-up dialog, or a chain that keeps the
            // age button off, fails here.
            Assert.False(kit.Popup.IsOpen);
            Assert.True(kit.Engine.AgeButtonEnabled);
            Assert.Empty(kit.Game.Log.Errors);
        }
    }

    [Fact]
    public void Every_stat_a_life_event_moves_stays_between_0_and_100()
    {
        // Stats at both edges: an event that adds or takes without clamping shows up here.
        var records = new ContentLibrary(ContentLibrary.DefaultRoot).LoadAll<GameEvent>("Events/Life");
        // Guards the loops below: if the folder loaded empty or nearly so, they would pass without
        // checking much.
        Assert.True(records.Count >= 40);
        foreach (var start in new[] { 0f, 100f })
            foreach (var record in records)
            {
                using var kit = new EventKit();
                var p = kit.Engine.player;
                // The middle of the record's age range, in whole years: 20 to 45 gives 32.
                p.age = (record.MinAge + record.MaxAge) / 2;
                // Loads the record again from this game's own library, as the list above came from
                // a separate one.
                var own = kit.Game.Content.Load<GameEvent>(record.contentFolder, record.name)!;
                p.happiness = p.health = p.intelligence = p.athleticism = p.appearance = kit.Engine.karma = start;
                kit.Engine.moneyBank = 1000;
                kit.Queue(own).Engine.RunSeasonEvents();
                // Follows the first button through at most four dialogs in a row. The limit keeps
                // an event that reopens itself from looping forever.
                for (int i = 0; i < 4 && kit.Popup.IsOpen; i++)
                {
                    kit.Advance(0.35);
                    kit.Popup.buttons[0].Press();
                }
                kit.Advance(0.3);
                // Both ends count as in range, so a stat that starts at 0 or 100 and does not move
                // passes.
                foreach (var (stat, value) in new[] { ("happiness", p.happiness), ("health", p.health), ("intelligence", p.intelligence),
                             ("athleticism", p.athleticism), ("appearance", p.appearance), ("karma", kit.Engine.karma) })
                    Assert.True(value is >= 0f and <= 100f, $"{record.name} from {start} left {stat} at {value}");
                Assert.Empty(kit.Game.Log.Errors);
            }
    }
}
