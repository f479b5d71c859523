/*
 * Pins down the timing of a season's queue and the dialog by stepping the scheduler to just before
 * and just after each limit. The first entry runs inside RunSeasonEvents; the next follows after
 * 0.05 seconds, or 0.55 while the screen is blurred. An open dialog holds the chain, and closing
 * it starts a pump that fires after 0.2 seconds, with the next entry 0.05 later. When nothing is
 * left, the chain gives the age button back and asks for one save. A season without text or dialog
 * gets a grey filler line first.
 */
namespace Orvanta.Tests.Events;

public class QueuePacingTests
{
    /// <summary>
    /// Lua for a button that only closes the dialog, which is what lets a waiting chain go on.
    /// </summary>
    private const string Close = "Popup.ClosePopup()";

    [Fact]
    public void A_season_whose_only_entry_opens_the_dialog_ends_and_is_saved_when_it_closes()
    {
        using var kit = new EventKit();
        kit.Queue(EventKit.Dialog("Only", ("OK", Close))).Engine.RunSeasonEvents();
        Assert.True(kit.Popup.IsOpen);
        Assert.False(kit.Engine.AgeButtonEnabled);

        // Time alone must not end the season while a dialog waits for its answer.
        kit.Advance(1.0);
        Assert.False(kit.Engine.AgeButtonEnabled); // waiting for the player
        Assert.True(kit.Press("OK"));
        // The pump fires 0.2 seconds after the close: the button is still off at 0.19 and back at
        // 0.21.
        kit.Advance(0.19);
        Assert.False(kit.Engine.AgeButtonEnabled);
        kit.Advance(0.02);
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.False(kit.Popup.IsOpen);
        // saved once the answer is in, so quitting after it loses nothing
        Assert.Equal(1, kit.Engine.LifeSaveRequests);
        // An opened dialog counts as something happening, so no filler is written although the log
        // got no text.
        Assert.DoesNotContain(kit.Log, l => l.Contains("#8A8F96"));

        // a dialog opened outside a season's chain saves nothing when it closes
        kit.Engine.OpenPopup("Aside", false);
        kit.Popup.AddButton("OK", Close);
        kit.Advance(0.5);
        Assert.True(kit.Press("OK"));
        kit.Advance(0.5);
        Assert.Equal(1, kit.Engine.LifeSaveRequests);
    }

    /// <summary>
    /// The first script leaves the range straight from the queue, the second from a button's
    /// function while the chain waits on the dialog. Both must be corrected by the end of the
    /// chain.
    /// </summary>
    [Theory]
    [InlineData("Player.happiness = Player.happiness - 250 Player.health = 130 return 'a rough season'")]
    [InlineData("Main.OpenPopup('Odd', 'sub', true) Popup.AddButton('Go', function() Player.intelligence = -5 Player.appearance = 140 Popup.ClosePopup() end, '')")]
    public void A_chain_ends_with_the_players_gauges_back_in_range(string script)
    {
        using var kit = new EventKit();
        kit.Queue(script).Engine.RunSeasonEvents();
        // Lets the dialog settle so that its button takes the press. The text-only chain is
        // already over by then, and the check below skips the press.
        kit.Advance(0.5);
        if (kit.Popup.IsOpen) Assert.True(kit.Press("Go"));
        kit.Advance(1);
        Assert.True(kit.Engine.AgeButtonEnabled);
        var p = kit.Engine.player;
        foreach (var (stat, value) in new[] { ("health", p.health), ("happiness", p.happiness), ("intelligence", p.intelligence), ("appearance", p.appearance), ("athleticism", p.athleticism) })
            Assert.True(value is >= 0f and <= 100f, $"{stat} is {value} when the chain ended");
        Assert.Equal(1, kit.Engine.LifeSaveRequests);
    }

    [Fact]
    public void Entries_without_text_or_dialog_make_an_eventless_season()
    {
        var random = new ScriptedRandom();
        using var kit = new EventKit(random);
        // The scripted draws fix the outcome: 50 − 4 leaves happiness at 46, and pick 2 selects
        // the filler line expected below.
        random.Floats.Enqueue(-4f);   // happiness change
        random.Ints.Enqueue(2);       // filler line
        kit.Engine.player.happiness = 50;
        kit.Queue("").Queue("local nothing = 1").Engine.RunSeasonEvents();
        // The second entry runs at 0.05 and the chain ends at 0.10, so 0.2 covers both. An empty
        // script and one that returns nothing are equally silent.
        kit.Advance(0.2);
        Assert.Equal(new[] { "<color=#8A8F96>Another uneventful season passes.</color>" }, kit.Log);
        Assert.Equal(46, kit.Engine.player.happiness);
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.Equal(1, kit.Engine.LifeSaveRequests);
    }

    /// <summary>
    /// The two rows with pick 1 differ only in the setting, which swaps the season wording for the
    /// yearly one.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "Days pass by as the season passes. Perhaps you should spend your season more productively next time..")]
    [InlineData(true, 1, "Days pass by as the seasons pass. Perhaps you should spend your year more productively next time..")]
    [InlineData(true, 4, "This was a tame year compared to most.")]
    [InlineData(false, 0, "Not much of interest happened this season.")]
    public void The_filler_line_follows_yearly_ageing(bool yearly, int pick, string line)
    {
        var random = new ScriptedRandom();
        using var kit = new EventKit(random);
        kit.Game.Saves.Save("yearlyage", yearly, "mainsave");
        random.Floats.Enqueue(20f);
        random.Ints.Enqueue(pick);
        kit.Engine.player.happiness = 95;
        // With an empty queue the filler is written inside this call, so no time has to pass.
        // Happiness would be 95 + 20 = 115 and stops at 100.
        kit.Engine.RunSeasonEvents();
        Assert.Equal("<color=#8A8F96>" + line + "</color>", kit.Log.Single());
        Assert.Equal(100, kit.Engine.player.happiness); // clamped
    }

    [Fact]
    public void A_chain_that_wrote_text_is_saved_once_and_gives_the_button_back()
    {
        using var kit = new EventKit();
        kit.Queue("Main.AddText('one')").Queue("return 'two'").Engine.RunSeasonEvents();
        Assert.Equal(new[] { "one" }, kit.Log);
        // Brackets the 0.05 second step: at 0.049 the second entry has not run, at 0.051 it has.
        kit.Advance(0.049);
        Assert.Single(kit.Log);
        kit.Advance(0.002);
        Assert.Equal(new[] { "one", "two" }, kit.Log);
        // The last entry does not end the chain. One more step has to find the queue empty, at
        // 0.10, before the button comes back.
        Assert.False(kit.Engine.AgeButtonEnabled);
        kit.Advance(0.06);
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.Equal(1, kit.Engine.LifeSaveRequests);
        // A long wait shows that no leftover timer ends the chain, and saves, a second time.
        kit.Advance(5);
        Assert.Equal(1, kit.Engine.LifeSaveRequests);
    }

    [Fact]
    public void After_a_close_with_the_blur_removed_the_next_entry_runs_a_quarter_second_later()
    {
        using var kit = new EventKit();
        kit.Queue(EventKit.Dialog("First", ("OK", Close))).Queue("return 'second'").Engine.RunSeasonEvents();
        kit.Advance(0.6); // settled, blur on, the queue step found the dialog showing
        Assert.True(kit.Engine.BlurOn);
        Assert.True(kit.Press("OK"));
        // The close itself takes the blur off, so the next step does not pay the extra half second
        // for a blurred screen.
        Assert.False(kit.Engine.BlurOn);
        // The next entry is due at 0.2 for the pump plus 0.05 for the step, so 0.24 is just too
        // early and 0.26 just late enough.
        kit.Advance(0.24);
        Assert.DoesNotContain("second", kit.Log);
        Assert.False(kit.Engine.AgeButtonEnabled); // events remain: the pump does not give the button back
        kit.Advance(0.02);
        Assert.Contains("second", kit.Log);
    }

    [Fact]
    public void While_blurred_the_queue_step_waits_half_a_second_more()
    {
        using var kit = new EventKit();
        // Blur does not hold back the first entry, but the second waits 0.05 + 0.5 = 0.55 seconds:
        // absent at 0.54, there at 0.56.
        kit.Engine.SetBlur(true);
        kit.Queue("return 'a'").Queue("return 'b'").Engine.RunSeasonEvents();
        kit.Advance(0.54);
        Assert.Equal(new[] { "a" }, kit.Log);
        kit.Advance(0.02);
        Assert.Equal(new[] { "a", "b" }, kit.Log);
        Assert.False(kit.Engine.BlurOn); // the step clears the blur after running its entry
    }

    [Fact]
    public void A_button_that_closes_and_reopens_cancels_the_close_pump()
    {
        using var kit = new EventKit();
        // Closes and opens again within one press, so the new dialog is up before the first
        // close's pump is due.
        var reopen = "Popup.ClosePopup() Main.OpenPopup('Second', 'again', true) Popup.AddButton('Done', 'Popup.ClosePopup()', '')";
        kit.Queue(EventKit.Dialog("First", ("Next", reopen))).Queue("return 'queued'").Engine.RunSeasonEvents();
        kit.Advance(0.6);
        Assert.True(kit.Press("Next"));
        Assert.Equal("Second", kit.Popup.title);
        // Far beyond the 0.25 seconds after which the queued entry would have run, had the first
        // close's pump survived the reopening.
        kit.Advance(2);
        Assert.True(kit.Popup.IsOpen);
        Assert.DoesNotContain("queued", kit.Log);
        Assert.False(kit.Engine.AgeButtonEnabled);

        Assert.True(kit.Press("Done"));
        kit.Advance(0.3);
        Assert.Contains("queued", kit.Log);
        // The queued entry ran 0.25 seconds after the second close; the chain needs one more short
        // step to find the queue empty.
        kit.Advance(0.1);
        Assert.True(kit.Engine.AgeButtonEnabled);
    }

    [Fact]
    public void Two_closes_start_one_pump_and_one_next_entry()
    {
        using var kit = new EventKit();
        // The button closes twice in one script, and another close follows from outside a moment
        // later. All three must count as a single one.
        kit.Queue(EventKit.Dialog("First", ("OK", "Popup.ClosePopup() Popup.ClosePopup(true)")))
           .Queue("return 'b'").Queue(EventKit.Dialog("Third", ("OK", Close))).Engine.RunSeasonEvents();
        kit.Advance(0.6);
        Assert.True(kit.Press("OK"));
        kit.Advance(0.1);
        kit.Popup.ClosePopup(); // a late second close neither adds a pump nor restarts the first
        // Now 0.26 seconds after the first close, just past the 0.25 at which "b" is due. Had the
        // late close restarted the pump, "b" would not come before 0.35.
        kit.Advance(0.16);
        Assert.Equal(new[] { "b" }, kit.Log);
        Assert.Equal(1, kit.Engine.QueuedEvents()); // the third waits its own step
        kit.Advance(0.06);
        Assert.Equal("Third", kit.Popup.title);
        Assert.Equal(0, kit.Engine.QueuedEvents());
    }

    [Fact]
    public void A_second_close_inside_the_first_still_empties_the_kept_values_and_the_dialogs_object()
    {
        using var kit = new EventKit();
        // The value is saved between the two closes, so only the second one can remove it.
        kit.Queue(EventKit.Dialog("First", ("OK", "Popup.ClosePopup() Main.SaveValue('answer', 42) Popup.ClosePopup()")))
           .Queue("return 'next'").Engine.RunSeasonEvents();
        kit.Advance(0.6);
        Assert.True(kit.Press("OK"));
        Assert.True(kit.Popup.IsClosing);
        // Either there is no store of values at all or the name in it is nil; both mean that the
        // value is gone.
        Assert.True(kit.Engine.GlobalValues == null || kit.Engine.GlobalValues.Get("answer").IsNil());

        kit.Popup.PopupObject = new object();
        kit.Engine.SaveValue("late", MoonSharp.Interpreter.DynValue.NewNumber(1));
        // The same again from C#, while the first close is still under way: it must not return
        // early and leave the object or the late value behind.
        kit.Popup.ClosePopup();
        Assert.Null(kit.Popup.PopupObject);
        Assert.True(kit.Engine.GlobalValues!.Get("late").IsNil());

        // Still one pump: the next entry runs once.
        kit.Advance(0.5);
        Assert.Equal(new[] { "next" }, kit.Log);
    }

    [Fact]
    public void Starting_the_queue_step_twice_leaves_one_pending_step()
    {
        using var kit = new EventKit();
        kit.Queue("return 'a'").Queue("return 'b'").Queue("return 'c'");
        // Started this way, even the first entry waits its 0.05 seconds. Two pending steps would
        // run both "a" and "b" by 0.06, so finding only "a" proves that the second call added
        // none.
        kit.Engine.StartQueueStep(false);
        kit.Engine.StartQueueStep(false);
        kit.Advance(0.06);
        Assert.Equal(new[] { "a" }, kit.Log);
        kit.Advance(0.05);
        Assert.Equal(new[] { "a", "b" }, kit.Log);
    }

    [Fact]
    public void A_dialog_opened_only_through_the_window_shows_nothing_and_the_season_is_eventless()
    {
        using var kit = new EventKit();
        // Opening through Popup fills in the window without showing it; the scripts that show a
        // dialog go through Main. The entry therefore counts as silent, and the filler appears.
        kit.Queue("Popup.OpenPopup('Hidden', 'x', true) Popup.AddButton('OK', 'Popup.ClosePopup()', '')").Engine.RunSeasonEvents();
        Assert.False(kit.Popup.IsOpen);
        kit.Advance(0.1);
        Assert.Contains(kit.Log, l => l.Contains("#8A8F96"));
        Assert.True(kit.Engine.AgeButtonEnabled);
    }

    [Fact]
    public void Presses_during_the_settle_and_after_the_close_do_nothing()
    {
        using var kit = new EventKit();
        int presses = 0;
        kit.Engine.OpenPopup("Settle", false);
        var button = kit.Popup.AddButton("Go", () => presses++);
        // The settle lasts 0.3 seconds: at 0.29 both the button and the close button refuse, at
        // 0.31 they work.
        kit.Advance(0.29);
        Assert.False(button.Press());
        Assert.False(kit.Popup.PressCloseButton());
        kit.Advance(0.02);
        Assert.True(kit.Popup.IsInteractable);
        Assert.True(button.Press());
        kit.Popup.ClosePopup();
        // Refused at once, with no time passed since the close, so a quick double click cannot run
        // an answer twice.
        Assert.False(button.Press());
        Assert.Equal(1, presses);
    }

    [Fact]
    public void The_settle_hides_the_rows_between_a_tenth_and_three_tenths_and_then_blurs()
    {
        using var kit = new EventKit();
        kit.Engine.OpenPopup("Settle", "s", true);
        // Switched off by hand so that the blur seen at the end must come from the settle.
        kit.Engine.SetBlur(false);
        kit.Advance(0.11);
        Assert.True(kit.Popup.contentHidden);
        kit.Advance(0.2);
        Assert.False(kit.Popup.contentHidden);
        Assert.True(kit.Engine.BlurOn);
    }

    [Fact]
    public void Blur_recovery_clears_a_blur_left_on_a_second_after_the_pump()
    {
        using var kit = new EventKit();
        kit.Engine.OpenPopup("Blur", false);
        kit.Advance(0.4);
        // False asks the close to keep the blur, and waiting past the 0.2 second pump shows that
        // the pump respects it.
        kit.Popup.ClosePopup(false);
        Assert.True(kit.Engine.BlurOn);
        kit.Advance(0.25);
        Assert.True(kit.Engine.BlurOn); // a close that keeps the blur leaves it
        kit.Engine.OpenPopup("Blur again", false);
        kit.Advance(0.4);
        kit.Popup.ClosePopup(true);
        kit.Engine.SetBlur(true); // something blurs again meanwhile
        kit.Advance(0.21);
        Assert.False(kit.Engine.BlurOn); // the pump clears it
        kit.Engine.SetBlur(true);
        // The recovery comes a second after the pump, 1.2 seconds after the close, and this wait
        // reaches 1.21.
        kit.Advance(1.0);
        Assert.False(kit.Engine.BlurOn); // and the recovery a second later
    }

    [Fact]
    public void A_close_under_a_scene_on_top_leaves_the_blur_until_the_pump()
    {
        using var kit = new EventKit();
        kit.Engine.OpenPopup("Over a minigame", false);
        kit.Advance(0.4);
        // With something lying over the dialog, the close does not touch the blur itself and
        // leaves it to the pump 0.2 seconds later.
        kit.Engine.SceneOrShopOnTop = true;
        kit.Popup.ClosePopup();
        Assert.True(kit.Engine.BlurOn);
        kit.Advance(0.21);
        Assert.False(kit.Engine.BlurOn);
    }

    [Fact]
    public void The_event_list_fills_from_era_then_country_only_while_empty_and_a_new_life_empties_it()
    {
        using var kit = new EventKit();
        var e1 = EventKit.Record("Era1", ""); var e2 = EventKit.Record("Era2", ""); var c1 = EventKit.Record("Country1", "");
        kit.Engine.currentEra = new HistoricalEra { availableEvents = { e1, e2 } };
        kit.Engine.currentCountry = new HistoricalCountry { countrySpecificEvents = { c1 } };
        // The order matters to the assertion below: the era's events first, then the country's.
        kit.Engine.LoadCurrentEraEvents();
        Assert.Equal(new[] { e1, e2, c1 }, kit.Engine.LoadedEvents);

        var other = EventKit.Record("OtherEra", "");
        kit.Engine.currentEra = new HistoricalEra { availableEvents = { other } };
        kit.Engine.currentCountry = null;
        // The list already holds three records, so this call does nothing although the era has
        // changed.
        kit.Engine.LoadCurrentEraEvents();
        Assert.Equal(3, kit.Engine.LoadedEvents.Count);

        kit.Queue("return 1");
        // Empties both the event list and the queue, so the next load takes the new era's record.
        // The missing country simply adds nothing.
        kit.Engine.ResetLifeEvents();
        kit.Engine.LoadCurrentEraEvents();
        Assert.Equal(new[] { other }, kit.Engine.LoadedEvents);
        Assert.Equal(0, kit.Engine.QueuedEvents());
    }

    [Fact]
    public void RemoveEvent_takes_one_listing_of_a_record_listed_twice()
    {
        using var kit = new EventKit();
        var ev = EventKit.Record("Twice", "");
        kit.Engine.LoadEvent(ev);
        kit.Engine.LoadEvent(ev);
        // Removes a single listing, so a record loaded twice stays available once. Removing one
        // that was never listed, as below, changes nothing and does not throw.
        kit.Engine.RemoveEvent(ev);
        Assert.Single(kit.Engine.LoadedEvents);
        kit.Engine.RemoveEvent(EventKit.Record("Never", ""));
        Assert.Single(kit.Engine.LoadedEvents);
    }
}
