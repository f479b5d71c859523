using Orvanta.Tests.Life;

namespace Orvanta.Tests.Season;

/// <summary>
/// The season step's rules against repetition: an event shows at most four times a life unless it is a yearly
/// custom; a dialog with a single button shows once and is told as a log line after that, also when a button of
/// another dialog opened it; a season in which nothing came up draws a fitting event before it settles for a
/// quiet line; and what has shown is kept with the life.
/// </summary>
public class EventShowingsTests
{
    private static int Count(SeasonKit kit, string line) => kit.Log.Count(l => l == line);

    /// <summary>Presses the age button and answers every dialog with its first button until the age button is back.</summary>
    private static void Step(SeasonKit kit, Action<PopupWindow>? onDialog = null)
    {
        kit.Engine.AgeCharacter(-1);
        for (int i = 0; i < 200 && !kit.Engine.AgeButtonEnabled; i++)
        {
            kit.Game.Scheduler.Advance(0.1);
            if (kit.Popup is { IsOpen: true, IsInteractable: true } p)
            {
                onDialog?.Invoke(p);
                if (p.IsInteractable && p.buttons.Count > 0) p.buttons[0].Press();
            }
        }
        Assert.True(kit.Engine.AgeButtonEnabled, "the season's chain ended");
    }

    [Theory]
    [InlineData(false, 8, OrvantaEngine.MostShowings)]
    [InlineData(true, 8, 8)]
    public void An_event_shows_four_times_a_life_unless_it_is_a_yearly_custom(bool custom, int seasons, int shown)
    {
        using var kit = new SeasonKit();
        var e = SeasonKit.Sure("Harvest Supper");
        e.yearlyCustom = custom;
        kit.Engine.LoadEvent(e);
        for (int i = 0; i < seasons; i++) Step(kit);
        Assert.Equal(shown, Count(kit, "ran Harvest Supper"));
        Assert.Equal(shown, kit.Engine.EventShowings["Harvest Supper"]);
    }

    [Fact]
    public void Two_people_of_a_kind_queueing_it_in_one_step_do_not_take_it_past_the_cap()
    {
        using var kit = new SeasonKit();
        var kind = new RelationshipType { name = "Neighbour" };
        kind.events.Add(SeasonKit.Sure("Borrowed Ladder"));
        foreach (var name in new[] { "Bo", "Cy", "Di" })
        {
            var n = new CharacterEntity { firstName = name, lastName = "Hill", age = 40 };
            n.type = kind;
            kit.Engine.friendships.Add(n);
        }
        for (int i = 0; i < 3; i++) Step(kit);
        Assert.Equal(OrvantaEngine.MostShowings, Count(kit, "ran Borrowed Ladder"));
    }

    private const string OneButton = """
        Main.OpenPopup("A Wave", "Across the street", true)
        Main.PopupText("Your neighbour waves from the porch.")
        Popup.AddButton("Wave back", function() {0} Popup.ClosePopup() end, "")
        """;

    public static TheoryData<string, string, string> SingleButtonCases => new()
    {
        // what the button does, the line the season writes when the dialog is told instead
        { "writes its own line", "Main.AddText('You waved back.')", "You waved back." },
        { "writes nothing", "", "Your neighbour waves from the porch." },
    };

    [Theory]
    [MemberData(nameof(SingleButtonCases))]
    public void A_single_button_dialog_shows_once_then_is_told_as_a_log_line(string what, string button, string told)
    {
        using var kit = new SeasonKit();
        var e = SeasonKit.Sure("Porch Wave", OneButton.Replace("{0}", button));
        kit.Engine.LoadEvent(e);
        var shown = new List<string>();
        Step(kit, p => shown.Add(p.title));
        Assert.Equal(new[] { "A Wave" }, shown);
        int before = Count(kit, told);

        Step(kit, p => shown.Add(p.title));
        Assert.True(shown.Count == 1, what + ": the dialog showed again");
        Assert.Equal(before + 1, Count(kit, told));
        Assert.False(kit.Popup.IsOpen);
        Assert.DoesNotContain(kit.Log, OrvantaEngine.IsFillerLine);
    }

    [Fact]
    public void A_single_button_dialog_a_button_opened_is_told_too_and_the_season_ends()
    {
        using var kit = new SeasonKit();
        var e = SeasonKit.Sure("Smoke Over the Fence", """
            Main.OpenPopup("Smoke Over the Fence", false)
            Popup.AddButton("Join them", function()
              Popup.ClosePopup()
              Main.OpenPopup("Around the Grill", "Next door", true)
              Main.PopupText("Burgers, and far too much mustard.")
              Popup.AddButton("Head home", function() Main.AddText('A warm evening next door.') Popup.ClosePopup() end, "")
            end, "")
            Popup.AddButton("Wave", function() Popup.ClosePopup() end, "")
            """);
        kit.Engine.LoadEvent(e);
        var shown = new List<string>();
        Step(kit, p => shown.Add(p.title));
        Step(kit, p => shown.Add(p.title));
        // the two-button dialog shows both times; its single-button follow-up only the first
        Assert.Equal(new[] { "Smoke Over the Fence", "Around the Grill", "Smoke Over the Fence" }, shown);
        Assert.Equal(2, Count(kit, "A warm evening next door."));
    }

    public static TheoryData<string, float, bool> QuietSeasonCases => new()
    {
        // the event's chance; whether the quiet season draws it (else it gets the quiet line)
        { "a rare event fits", 1f, true },
        { "nothing fits", 0f, false },
    };

    [Theory]
    [MemberData(nameof(QuietSeasonCases))]
    public void A_season_in_which_nothing_came_up_draws_a_fitting_event_before_a_quiet_line(string name, float chance, bool drawn)
    {
        using var kit = new SeasonKit();
        var e = SeasonKit.Sure("Lost Glove");
        e.ageUpPercentage = chance;
        kit.Engine.LoadEvent(e);
        kit.Rng.Floats.Enqueue(99.9f); // the season's own roll misses
        Step(kit);
        Assert.True(drawn == (Count(kit, "ran Lost Glove") == 1), name);
        Assert.True(drawn != kit.Log.Any(OrvantaEngine.IsFillerLine), name);
    }

    [Fact]
    public void What_has_shown_is_kept_with_the_life()
    {
        using var rig = new LifeRig(77).WithConsent();
        var e = rig.Restart();
        rig.SettleChain();
        for (int i = 0; i < 40 && e.EventShowings.Count == 0 && !e.player.IsDead(); i++)
        {
            e.AgeCharacter(-1);
            rig.SettleChain();
        }
        Assert.NotEmpty(e.EventShowings);
        var before = e.EventShowings.ToDictionary(k => k.Key, k => k.Value);
        e.SaveConfirm(false, false);
        // the life the next start resumes (the year's end names it; the first seasons can show events before that)
        e.Settings.Write(GameSettingsFile.LastSave, e.LifeFileName());
        rig.Restart();
        Assert.Equal(before, rig.Engine.EventShowings.ToDictionary(k => k.Key, k => k.Value));
    }
}
