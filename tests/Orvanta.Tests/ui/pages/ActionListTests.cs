/*
 * Builds the action list and the stat page on page 1 of a test game and compares their rows, in
 * order, with what is expected. The action tests make small relationship kinds through Act, Kind
 * and Entry, then read the labels through ActionRows. The stat page tests call LoadSkills with
 * different flags, move a slider or press the Finished row, and check the person, the friendships,
 * the log or the save. Whatever follows Finished is read only after the scheduler has been
 * advanced or the rig settled.
 */
using Orvanta.Tests.Life;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// A person's action list and stat page on the list page, built as scripts and the profile build them
/// (switch to page 1, then <c>Main.LoadActionList</c> or <c>Main.LoadSkills</c>), over small kinds of our own.
/// </summary>
public class ActionListTests
{
    /// <summary>
    /// A script in hideConditions keeps the action when it gives a true value, despite the field's
    /// name; an empty one sets no condition. The default range 0 to 0 sets no age limit either,
    /// since such actions are offered to people of 30. The name goes straight into a quoted Lua
    /// string, so it must not contain an apostrophe. The returned line names the action, which lets
    /// a test tell from the log which one ran.
    /// </summary>
    private static GameAction Act(string name, string hide = "", int low = 0, int high = 0) => new()
    {
        name = name, actionName = name, hideConditions = hide, ageRange = new[] { low, high },
        ageLimitType = GameAction.AgeLimit.Both, expendsEnergy = false, script = "return 'You did " + name + ".'",
    };

    /// <summary>
    /// Entries keep the order given here, and the tests compare rows in that order.
    /// </summary>
    private static RelationshipType Kind(string name, params GameActionEntity[] entries)
    {
        var kind = new RelationshipType { name = name };
        kind.actions.AddRange(entries);
        return kind;
    }

    /// <summary>
    /// Without tags the list is empty rather than null, because params passes an empty array.
    /// </summary>
    private static GameActionEntity Entry(GameAction a, bool convoOnly = false, params string[] tags) =>
        new(a, null) { showInConvoOnly = convoOnly, tags = tags.ToList() };

    /// <summary>
    /// Switches page and loads anew each time, so a test may call it repeatedly and compare the
    /// whole list: rows of an earlier call must not remain.
    /// </summary>
    private static List<string> ActionRows(OrvantaEngine e, CharacterEntity person, CareerEntity? career = null)
    {
        e.ChangePage(1);
        e.LoadActionList(person, career);
        return ListPage.Labels(e);
    }

    /// <summary>
    /// Each row varies one filter around the same "Wave" action, with player and person both 30. In
    /// Lua only nil and false count as false, which is why a condition returning 0 keeps the
    /// action. The range 50 to 90 shuts out both people, 18 to 40 admits both.
    /// </summary>
    public static TheoryData<string, GameActionEntity, bool> Filters => new()
    {
        // what the entry is, the entry, whether the list offers it
        { "no condition", Entry(Act("Wave")), true },
        { "a condition giving 0 (true in Lua)", Entry(Act("Wave", "return 0")), true },
        { "a condition on the person", Entry(Act("Wave", "return Character.age == 30")), true },
        { "a condition giving nil", Entry(Act("Wave", "return nil")), false },
        { "a condition giving false", Entry(Act("Wave", "return Character.age > 30")), false },
        { "a condition failing as it runs", Entry(Act("Wave", "error('no')")), false },
        { "a condition that does not compile", Entry(Act("Wave", "return (")), false },
        { "kept for conversations", Entry(Act("Wave"), convoOnly: true), false },
        { "a blacklisted tag", Entry(Act("Wave"), false, "gore"), false },
        { "a tag not blacklisted", Entry(Act("Wave"), false, "sweet"), true },
        { "too old for both", Entry(Act("Wave", "", 50, 90)), false },
        { "in both age ranges", Entry(Act("Wave", "", 18, 40)), true },
    };

    /// <summary>
    /// The first argument is more than a label: the final check looks for "compile" or "runs" in it
    /// to decide whether an error must have been logged. Rewording a row in the table can therefore
    /// change what the test expects.
    /// </summary>
    [Theory]
    [MemberData(nameof(Filters))]
    public void The_list_offers_a_kinds_action_only_when_it_passes_every_filter(string what, GameActionEntity entry, bool offered)
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.age = 30;
        e.gameSettings = new GameSettings { blacklisttags = new[] { "gore" } };
        // "Nod" passes every filter, so a missing "Wave" means it was filtered out and not that
        // the list failed to build.
        var bea = new CharacterEntity { firstName = "Bea", lastName = "Roe", age = 30, type = Kind("Pal", Entry(Act("Nod")), entry) };
        e.friendships.Add(bea);

        var rows = ActionRows(e, bea);
        Assert.Equal(bea.ShownName(), ListPage.Title(e));
        Assert.Equal(offered ? new[] { "Nod", "Wave" } : new[] { "Nod" }, rows);
        // a condition that fails, at compile or at run time, is logged
        Assert.Equal(what.Contains("compile") || what.Contains("runs"), game.Log.Errors.Any());
    }

    [Fact]
    public void A_challenge_adds_its_actions_first_even_one_the_blacklist_hides_from_the_kind()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.age = 30;
        e.gameSettings = new GameSettings { blacklisttags = new[] { "gore" } };
        var duel = Act("Duel");
        // The blacklisted tag sits on the kind's entry, not on the action, so the same duel object
        // can be offered by the challenge further down.
        var kind = Kind("Rival", Entry(Act("Glare")), Entry(duel, false, "gore"));
        var other = Kind("Other");
        var rex = new CharacterEntity { firstName = "Rex", lastName = "Roe", age = 30, type = kind };
        e.friendships.Add(rex);
        Assert.Equal(new[] { "Glare" }, ActionRows(e, rex));

        e.currentChallenge = new GameChallenge { challengeName = "Feud" };
        // Belongs to another kind, so "Ignore" must not appear for Rex.
        e.currentChallenge.relationshipMods.Add(new ChallengeRelationshipMods { relationship = other, moddedActions = { Act("Ignore") } });
        // Challenge actions still pass the age check: "Retire" needs 70 to 99 and is dropped for
        // people of 30, while "Duel" stays.
        e.currentChallenge.relationshipMods.Add(new ChallengeRelationshipMods { relationship = kind, moddedActions = { duel, Act("Retire", "", 70, 99) } });
        // A second set for the same kind adds nothing; only the first that matches is used, so
        // "Second" is missing from the rows.
        e.currentChallenge.relationshipMods.Add(new ChallengeRelationshipMods { relationship = kind, moddedActions = { Act("Second") } });
        Assert.Equal(new[] { "Duel", "Glare" }, ActionRows(e, rex));
    }

    /// <summary>
    /// The career decides the kind only when it is passed in and the person is among its coworkers.
    /// Sam then gets "Share Lunch" from the career's kind; without the career the same Sam gets
    /// "Chat" from his own.
    /// </summary>
    [Fact]
    public void A_coworker_seen_from_the_shared_career_offers_the_careers_coworker_kind()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.age = 30;
        var sam = new CharacterEntity { firstName = "Sam", lastName = "Roe", age = 40, type = Kind("Friendly", Entry(Act("Chat"))) };
        var career = new CareerEntity
        {
            jobName = "Clerk", origCareer = new GameCareer { coworkerRelationshipType = Kind("Desk Mate", Entry(Act("Share Lunch"))) },
        };
        career.coworkers.Add(new CoWorkerEntity(sam));
        e.player.careers.Add(career);

        Assert.Equal(new[] { "Share Lunch" }, ActionRows(e, sam, career));
        // This load comes last on purpose for the press below, which needs the "Chat" row on the
        // page.
        Assert.Equal(new[] { "Chat" }, ActionRows(e, sam));

        // a row runs its action for the person, with the career
        ListPage.Row(e, "Chat").Press();
        Assert.Equal("You did Chat.", e.LifeLog.Lines[^1]);
        // somebody else seen from the career keeps their own kind
        var friend = new CharacterEntity { firstName = "Lu", lastName = "Roe", age = 40, type = Kind("Friendly", Entry(Act("Chat"))) };
        // Lu was never added to the career's coworkers, so passing the career changes nothing.
        Assert.Equal(new[] { "Chat" }, ActionRows(e, friend, career));
    }

    // ---- Stat page --------------------------------------------------------------------------------

    private static readonly string[] Shared = { "Happiness", "Health", "Appearance", "Strength", "Intelligence" };

    /// <summary>
    /// The five shared sliders come in every row, and the flags decide the rest. A new person gets
    /// "Relationship" and a spacer on top, with "Romance" between them for a friend or marriage
    /// partner but not for a sibling or somebody without a kind. The player and a new life also
    /// show "Confidence" and "Spirituality", and a new life leaves out "Deviancy".
    /// </summary>
    public static TheoryData<string, string, bool, bool, string[]> Sliders => new()
    {
        // who, their kind, a new life, a new person, the sliders in order ("\n": the spacer row)
        { "friend", "Friend", false, false, Shared.Concat(new[] { "Deviancy", "Charisma", "Fertility" }).ToArray() },
        { "player", "", false, false, Shared.Concat(new[] { "Confidence", "Deviancy", "Charisma", "Fertility", "Spirituality" }).ToArray() },
        { "friend", "Friend", true, false, Shared.Concat(new[] { "Confidence", "Charisma", "Fertility", "Spirituality" }).ToArray() },
        { "friend", "Marriage Partner", false, true, new[] { "Relationship", "Romance", "\n" }.Concat(Shared).Concat(new[] { "Deviancy", "Charisma", "Fertility" }).ToArray() },
        { "friend", "Friend", false, true, new[] { "Relationship", "Romance", "\n" }.Concat(Shared).Concat(new[] { "Deviancy", "Charisma", "Fertility" }).ToArray() },
        { "friend", "Sibling", false, true, new[] { "Relationship", "\n" }.Concat(Shared).Concat(new[] { "Deviancy", "Charisma", "Fertility" }).ToArray() },
        { "friend", "", false, true, new[] { "Relationship", "\n" }.Concat(Shared).Concat(new[] { "Deviancy", "Charisma", "Fertility" }).ToArray() },
    };

    /// <summary>
    /// Text rows are kept beside the sliders so that the spacer's place is checked too; other rows
    /// become null and are dropped.
    /// </summary>
    private static List<string> SliderRows(OrvantaEngine e) =>
        e.currentContent!.children.Select(c => c switch
        {
            PageSliderRow s => s.skillName,
            PageTextRow t => t.text,
            _ => null,
        }).Where(s => s != null).Select(s => s!).ToList();

    [Theory]
    [MemberData(nameof(Sliders))]
    public void The_stat_page_shows_the_sliders_of_its_table(string who, string kind, bool newLife, bool newPerson, string[] sliders)
    {
        using var game = new TestGame();
        var e = game.Engine;
        var person = who == "player" ? e.player : new CharacterEntity { firstName = "Ivy", lastName = "Roe", age = 30 };
        // An empty kind leaves the relationship unset, which is a case of its own in the table.
        if (kind.Length > 0) person.SetRelationship(kind);
        person.romance = 33;
        e.ChangePage(1);
        e.LoadSkills(person, true, newLife, -1, newPerson);

        Assert.Equal(person.ShownName() + "'s Skills", ListPage.Headers(e).Single());
        Assert.Equal(sliders, SliderRows(e));
        var rows = e.currentContent!.children.OfType<PageSliderRow>().ToList();
        Assert.All(rows, r => Assert.Equal(100, r.slider.maxValue));
        // The odd value 33 shows that the slider starts from the person's own romance.
        if (sliders.Contains("Romance")) Assert.Equal(33f, rows.Single(r => r.skillName == "Romance").slider.value);
        Assert.Equal(newLife || newPerson ? new[] { OrvantaEngine.FinishedRow } : Array.Empty<string>(), ListPage.Labels(e));
    }

    /// <summary>
    /// Editing needs no Finished press: setting the slider's value changes the person straight
    /// away. Where editing is not allowed, the slider still shows the value 40 but is not
    /// interactable.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slider_writes_into_the_person_at_once_only_where_editing_is_allowed(bool allowEdit)
    {
        using var game = new TestGame();
        var e = game.Engine;
        var ivy = new CharacterEntity { firstName = "Ivy", lastName = "Roe", age = 30, intelligence = 40 };
        e.ChangePage(1);
        e.LoadSkills(ivy, allowEdit, false, -1, false);
        var slider = e.currentContent!.children.OfType<PageSliderRow>().Single(r => r.skillName == "Intelligence");
        Assert.Equal(allowEdit, slider.slider.interactable);
        Assert.Equal(40f, slider.slider.value);
        if (allowEdit)
        {
            slider.slider.value = 71;
            Assert.Equal(71f, ivy.intelligence);
        }
    }

    /// <summary>
    /// The ages sit on the edges of each school: 5 to 10 elementary, 11 to 13 middle, 14 to 17 high
    /// school, and nothing at 4.
    /// </summary>
    public static TheoryData<int, string?> Occupations => new()
    {
        // the new person's age, the career they join (none: nothing; "job": some job that is not a school)
        { 4, null },
        { 5, "Elementary School Student" },
        { 10, "Elementary School Student" },
        { 11, "Middle School Student" },
        { 13, "Middle School Student" },
        { 14, "High School Student" },
        { 17, "High School Student" },
        { 30, "job" },
    };

    [Theory]
    [MemberData(nameof(Occupations))]
    public void A_new_persons_finished_brings_them_into_the_life_with_an_occupation_for_their_age(int age, string? career)
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.age = 40;
        var ivy = new CharacterEntity { firstName = "Ivy", lastName = "Roe", age = age, health = 100, intelligence = 100 };
        ivy.SetRelationship("Sibling");
        e.ChangePage(1);
        // The last argument marks a new person, which adds the Finished row that brings them into
        // the life.
        e.LoadSkills(ivy, true, false, -1, true);
        ListPage.Row(e, OrvantaEngine.FinishedRow).Press();
        game.Scheduler.Advance(0.5);

        Assert.Contains(ivy, e.friendships);
        Assert.Equal(0, e.currentPage);
        Assert.Equal("You totally forgot about your " + ivy.relationshipType + " <style=\"Person\">Ivy Roe</style> and they have shown up out of nowhere to be a part of your life again.",
            e.LifeLog.Lines[^1]);
        // An adult may end up with any number of jobs, none included, as long as each is full time
        // or part time; a pupil must have exactly one career.
        if (career == null) Assert.Empty(ivy.careers);
        else if (career == "job") Assert.All(ivy.careers, c => Assert.True(c.careerType is CareerType.FullTime or CareerType.PartTime, c.jobName));
        else Assert.Equal(career, ivy.careers.Single().origCareer!.name);
    }

    /// <summary>
    /// A friend with the same name and age is already in the life, so Finished turns the newcomer
    /// away. The page still returns to 0, only without a friendship, career or log line.
    /// </summary>
    [Fact]
    public void A_new_person_the_life_refuses_gets_no_career_and_no_line()
    {
        using var game = new TestGame();
        var e = game.Engine;
        var twin = new CharacterEntity { firstName = "Ivy", lastName = "Roe", age = 15 };
        e.friendships.Add(new CharacterEntity { firstName = "Ivy", lastName = "Roe", age = 15 });
        // Counted before the page opens, so any line added by the press would show.
        int lines = e.LifeLog.Lines.Count;
        e.ChangePage(1);
        e.LoadSkills(twin, true, false, -1, true);
        ListPage.Row(e, OrvantaEngine.FinishedRow).Press();
        game.Scheduler.Advance(0.5);

        Assert.DoesNotContain(twin, e.friendships);
        Assert.Empty(twin.careers);
        Assert.Equal(lines, e.LifeLog.Lines.Count);
        Assert.Equal(0, e.currentPage);
    }

    [Fact]
    public void The_editors_finished_starts_a_life_as_the_person_saved_and_marked_as_edited()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        rig.Settle();
        var hero = new CharacterEntity { firstName = "Juno", lastName = "Vale", age = 0, bioSex = 0 };
        e.ChangePage(1);
        // Here the new life flag is set instead of the new person flag, and 1975 is the year the
        // life starts in, checked below as the current year.
        e.LoadSkills(hero, true, true, 1975, false);
        ListPage.Row(e, OrvantaEngine.FinishedRow).Press();
        rig.Settle();

        Assert.Equal("Juno Vale", e.player.FullName());
        Assert.Equal(1975, e.currentYear);
        var file = OrvantaEngine.FileName();
        Assert.True(rig.Saves.FileExists(file));
        // The edited mark is kept under its own key in the same file as the life.
        Assert.True(rig.Saves.Load(OrvantaEngine.EditedLifeKey, file, false));
    }
}
