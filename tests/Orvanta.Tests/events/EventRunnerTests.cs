/*
 * Runs queue entries through the real engine and checks what reaches the life log, the error log
 * and the list of loaded events. Each test builds its own EventKit, queues records, scripts or
 * callbacks and calls RunSeasonEvents, which runs the first entry before it returns. Later entries
 * wait on the game's scheduler, so tests with more than one entry move time with Advance before
 * they look. Some tests skip the queue and call RunScript on an entry to see which names and
 * people its Lua gets.
 */
namespace Orvanta.Tests.Events;

public class EventRunnerTests
{
    /// <summary>
    /// Text and numbers become a log line, written as Lua gave them (3 stays "3", 2.5 stays "2.5").
    /// A boolean, an empty string and a script that returns nothing leave no line, which the null
    /// rows stand for.
    /// </summary>
    [Theory]
    [InlineData("return 3", "3")]
    [InlineData("return 2.5", "2.5")]
    [InlineData("return 'You found a coin.'", "You found a coin.")]
    [InlineData("return true", null)]
    [InlineData("return ''", null)]
    [InlineData("local x = 1", null)]
    public void A_records_answer_goes_to_the_log_when_it_is_text_or_a_number(string script, string? line)
    {
        using var kit = new EventKit();
        kit.Queue(EventKit.Record("Answer", script)).Engine.RunSeasonEvents();
        if (line == null) Assert.DoesNotContain(kit.Log, l => l.Contains("coin") || l == "3");
        else Assert.Equal(line, kit.Log[0]);
        // Lines with the grey colour tag are the filler of an eventless season, so they are left
        // out of the count and only the record's own lines remain: one for an answer, none for a
        // null row.
        Assert.Equal(line == null ? 0 : 1, kit.Log.Count(l => !l.Contains("#8A8F96")));
    }

    [Fact]
    public void A_queued_scripts_returned_text_is_written_once()
    {
        using var kit = new EventKit();
        kit.Queue("return 'Your pay came through.'").Engine.RunSeasonEvents();
        // Comparing the whole list catches a second copy of the text as well as any filler line
        // written next to it.
        Assert.Equal(new[] { "Your pay came through." }, kit.Log);
    }

    [Fact]
    public void Character_is_the_player_unless_the_entry_names_someone()
    {
        using var kit = new EventKit();
        kit.Engine.player.firstName = "Ines";
        var friend = new CharacterEntity { firstName = "Tomas" };
        var career = new CareerEntity();
        // An entry with a null person makes Character fall back to the player, as the first
        // assertion below shows with "Ines".
        var noOne = new GameEventEntity(EventKit.Record("Who", ""), (CharacterEntity?)null);
        var withFriend = new GameEventEntity(EventKit.Record("Who", ""), friend);
        var withParams = new GameEventEntity("", kit.Engine.player, career);

        Assert.Equal("Ines", noOne.RunScript("return Character.firstName")!.String);
        Assert.Equal("Tomas", withFriend.RunScript("return Character.firstName")!.String);
        Assert.Equal("Ines", withParams.RunScript("return Character.firstName")!.String);
        Assert.Same(career, withParams.RunScript("return Career")!.ToObject());
        // Names with nothing behind them are nil and not an error, so a script can test for a
        // career or pet before using it. Event and Popup are set even for an entry that has
        // neither.
        Assert.True(noOne.RunScript("return Career == nil and Pet == nil and Event ~= nil and Popup ~= nil")!.Boolean);
    }

    [Fact]
    public void Parameters_pick_out_the_career_person_and_disease_of_exactly_those_kinds()
    {
        var a = new CharacterEntity();
        var b = new CharacterEntity();
        var disease = new GameDiseaseEntity();
        // The last match of a kind wins: a comes first and b last, so character ends as b. The
        // null, the text and the number match no kind, yet they stay in the parameters, which
        // makes six with the two people and the disease.
        var e = new GameEventEntity("", a, null, "text", 4, disease, b);
        Assert.Same(b, e.character);
        Assert.Same(disease, e.disease);
        Assert.Null(e.career);
        Assert.Equal(6, e.parameters!.Length);
    }

    /// <summary>
    /// The error line carries the shown name when there is one and falls back to the record's own
    /// name when it is empty.
    /// </summary>
    public static TheoryData<string, string, string> FailingScripts => new()
    {
        // record name, shown name, expected name on the error line
        { "Misfire", "Misfire Shown", "Misfire Shown" },
        { "Nameless", "", "Nameless" },
    };

    [Theory]
    [MemberData(nameof(FailingScripts))]
    public void A_failing_record_is_logged_with_its_name_and_a_one_time_record_still_leaves(string name, string shown, string logged)
    {
        using var kit = new EventKit();
        // Built by hand because EventKit.Record would replace an empty shown name with the record
        // name, and the "Nameless" row needs it to stay empty.
        var ev = new GameEvent { name = name, interactableName = shown, script = "Player.NoSuchThing()", oneTimeEvent = true };
        // Loaded first so that the empty list further down proves the one-time record was taken
        // out even though its script failed.
        kit.Engine.LoadEvent(ev);
        kit.Queue(ev).Queue("return 'after'");
        kit.Engine.RunSeasonEvents();
        Assert.Contains(kit.Game.Log.Errors, m => m.StartsWith("ERROR:") && m.EndsWith("\n" + logged));
        Assert.Empty(kit.Engine.LoadedEvents);
        // The next entry follows a twentieth of a second after the first, so a tenth is enough to
        // see that the failure did not stop the chain.
        kit.Advance(0.1);
        Assert.Equal("after", kit.Log.Last());
    }

    /// <summary>
    /// One script fails while running and the other does not even parse. Both must end the same
    /// way, and as a bare script has no record name the error line closes with "(queued script)"
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("Player.NoSuchThing()")]
    [InlineData("this is not lua (")]
    public void A_failing_queued_script_is_logged_and_the_chain_goes_on(string script)
    {
        using var kit = new EventKit();
        kit.Queue(script).Queue("return 'next'");
        kit.Engine.RunSeasonEvents();
        Assert.Contains(kit.Game.Log.Errors, m => m.StartsWith("ERROR:") && m.EndsWith("(queued script)"));
        kit.Advance(0.1);
        Assert.Equal("next", kit.Log.Last());
    }

    [Fact]
    public void A_callback_entry_runs_and_a_throwing_one_does_not_stall_the_chain()
    {
        using var kit = new EventKit();
        int ran = 0;
        // The throwing callback goes first, so the counter can reach 1 only if the engine catches
        // the exception and still schedules the entry after it.
        kit.Engine.AddToQueue(new GameEventEntity(() => throw new InvalidOperationException("boom")));
        kit.Engine.AddToQueue(new GameEventEntity(() => ran++));
        kit.Engine.RunSeasonEvents();
        kit.Advance(0.2);
        Assert.Equal(1, ran);
        Assert.Contains(kit.Game.Log.Errors, m => m.Contains("boom"));
        Assert.Equal(0, kit.Engine.QueuedEvents());
    }

    [Fact]
    public void A_record_without_a_script_writes_the_filler_and_counts_as_run()
    {
        using var kit = new EventKit();
        var ev = EventKit.Record("Blank", "", oneTime: true);
        kit.Engine.LoadEvent(ev);
        kit.Queue(ev).Engine.RunSeasonEvents();
        Assert.Equal(GameEvent.NoScriptLine, kit.Log[0]);
        // Having no script does not keep a one-time record in the list: writing the filler is a
        // run like any other.
        Assert.Empty(kit.Engine.LoadedEvents);
        kit.Advance(0.1);
        Assert.Single(kit.Log); // the filler counts as text: the season is not eventless
        Assert.Equal(1, kit.Engine.LifeSaveRequests);
    }

    [Fact]
    public void Connected_events_load_by_asset_or_shown_name_every_match_every_call()
    {
        using var kit = new EventKit();
        // a and b share the record name, while a and c share the shown name, so each lookup below
        // must match a different pair.
        var a = EventKit.Record("FollowUp", "", shownName: "Follow Up");
        var b = EventKit.Record("FollowUp", "", shownName: "Other");
        var c = EventKit.Record("Unrelated", "", shownName: "Follow Up");
        var parent = EventKit.Record("Parent", "");
        parent.connectedEvents.AddRange(new[] { a, b, c });
        var entry = new GameEventEntity(parent, (CharacterEntity?)null);

        entry.LoadEvent("FollowUp");
        Assert.Equal(new[] { a, b }, kit.Engine.LoadedEvents);
        entry.LoadEvent("FollowUp");
        // Nothing is checked for duplicates: the second call adds a and b again, giving 2 + 2 = 4
        // listings.
        Assert.Equal(4, kit.Engine.LoadedEvents.Count);
        entry.LoadEvent("Follow Up");
        // Skipping the four earlier listings leaves what this call added: a and c, matched by
        // shown name. The empty name after it matches nothing, so the count stays at 6.
        Assert.Equal(new[] { a, c }, kit.Engine.LoadedEvents.Skip(4));
        entry.LoadEvent("");
        Assert.Equal(6, kit.Engine.LoadedEvents.Count);
    }

    [Fact]
    public void RunEvent_by_name_runs_matching_connected_events_now_for_the_same_person()
    {
        using var kit = new EventKit();
        var friend = new CharacterEntity { firstName = "Lea" };
        var reply = EventKit.Record("Reply", "return 'Reply from ' .. Character.firstName");
        // 'Nothing' names no connected event. The call must pass quietly, or the parent's script
        // would fail.
        var parent = EventKit.Record("Parent", "Event.RunEvent('Reply') Event.RunEvent('Nothing')");
        parent.connectedEvents.Add(reply);
        kit.Engine.AddToQueue(new GameEventEntity(parent, friend));
        kit.Engine.RunSeasonEvents();
        // Time has not moved since RunSeasonEvents, so the reply ran inside the parent's script
        // and was not queued. "Lea" shows that the parent's person is handed on to the connected
        // event.
        Assert.Equal(new[] { "Reply from Lea" }, kit.Log);
        Assert.Equal(0, kit.Engine.QueuedEvents());
    }

    [Fact]
    public void ConnectedAction_finds_by_name_and_answers_none_for_empty_or_unknown()
    {
        var act = new GameAction { name = "Hug" };
        var parent = EventKit.Record("Parent", "");
        parent.connectedActions.Add(act);
        var who = new CharacterEntity();
        var entry = new GameEventEntity(parent, who);
        Assert.Null(entry.ConnectedAction(""));
        Assert.Null(entry.ConnectedAction("Wave"));
        var found = entry.ConnectedAction("Hug");
        Assert.Same(act, found!.action);
        // The result wraps the action together with the entry's own person, so the caller need not
        // pass the person again.
        Assert.Same(who, found.affectedCharacter);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void CreateCharacter_makes_a_person_outside_the_life(int sex)
    {
        using var kit = new EventKit();
        // An entry without record or parameters still offers Event to its script. The arguments
        // are age, relationship and sex, in that order, as the next line reads them back.
        var p = new GameEventEntity().RunScript($"return Event.CreateCharacter(30, 'Stranger', {sex})")!.ToObject<CharacterEntity>();
        Assert.Equal((30, "Stranger", sex), (p.age, p.relationshipType, p.bioSex));
        Assert.DoesNotContain(p, kit.Engine.friendships);
    }

    [Theory]
    [InlineData("Main.LoadNextQueuedEvent()")]
    [InlineData("Main.ClearQueuedActions()")]
    [InlineData("Main.AddToQueue(Event)")]
    [InlineData("Main.RunSeasonEvents()")]
    [InlineData("Main.StartQueueStep(true)")]
    [InlineData("Main.ResetLifeEvents()")]
    public void Scripts_cannot_drive_the_queue(string call)
    {
        using var kit = new EventKit();
        kit.Queue("return 'kept'");
        // The trailing return tells a refused call from one that does nothing: a harmless call
        // would go on and answer 'ran', while a refused one ends the script and RunScript gives
        // null.
        var answer = new GameEventEntity().RunScript(call + " return 'ran'");
        Assert.Null(answer);
        // The entry queued beforehand must still be waiting, which proves the call neither ran it,
        // cleared it nor added another.
        Assert.Equal(1, kit.Engine.QueuedEvents());
    }
}
