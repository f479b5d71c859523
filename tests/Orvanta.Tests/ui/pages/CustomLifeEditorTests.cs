/*
 * Drives the custom-life editor through its pages and popups, the way key presses and clicks
 * would, and checks the person, the life and the save that come out. Each test builds its own Kit,
 * which restarts a life on a LifeRig, and opens the editor with CustomStart for a new life or
 * CustomPerson for an acquaintance. From there a test presses rows by label, moves the scheduler
 * on by hand, and reads the page back through ListPage. Rows, inputs and the slider are looked up
 * afresh at each use, because a press can rebuild the page. Tests that empty a country's name or
 * city lists refill them in a finally block.
 */
using MoonSharp.Interpreter;
using Orvanta.Tests.Life;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The custom-life editor as the player reaches it: "Custom Start" on the new-life prompt for a new life, the
/// relationships page's custom row for a new acquaintance; its identity page, its colour, relationship and family
/// pages and dialogs, and the stat page's "Finished" that ends it.
/// </summary>
public class CustomLifeEditorTests
{
    /// <summary>
    /// Owns the rig for one test, so a test holds it in a using declaration and the rig is disposed
    /// even when an assertion throws. Its helpers assert as they go: a row that cannot be pressed
    /// fails the test at that step, not later on a puzzling page.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly LifeRig Rig = new();
        public OrvantaEngine Engine => Rig.Engine;

        /// <summary>
        /// The age is written after the restart has settled, so it is the last change to the player
        /// before the test acts. The relationship rules compare this age with the edited person's.
        /// </summary>
        public Kit(int playerAge = 30)
        {
            Rig.WithConsent().Restart();
            Rig.Settle();
            Engine.player.age = playerAge;
        }

        /// <summary>
        /// Scheduled work runs only when this clock is moved, so a page change has to be followed
        /// by a call here before the new page is read.
        /// </summary>
        public void Advance(double seconds = 0.4) => Rig.Services.Scheduler.Advance(seconds);

        /// <summary>"Custom Start" on the new-life prompt: the editor's first page for a new life.</summary>
        public void CustomStart()
        {
            Engine.NewZivePrompt();
            // Popup buttons are pressed through the rig, while rows on a page go through Press
            // below. That is why this step needs its own Advance before the title is checked.
            Rig.Press(OrvantaEngine.CustomStartRow);
            Advance();
            Assert.Equal(OVFunctions.CustomZiveTag, ListPage.Title(Engine));
        }

        /// <summary>The relationships page's custom row: the editor's first page for a new acquaintance.</summary>
        public void CustomPerson()
        {
            Engine.PageScreen.ChangePage(1, null, false);
            Engine.ChangePageTag(RelationshipsPage.Tag);
            Advance();
            Press(RelationshipsPage.CustomPersonRow);
            Assert.Equal(OVFunctions.CustomPersonTag, ListPage.Title(Engine));
        }

        public void Press(string label)
        {
            // The label doubles as the assertion message, so a failure names the row that refused
            // the press. Press returns false for a disabled row, as the city row shows when a
            // country has no cities.
            Assert.True(ListPage.Row(Engine, label).Press(), label);
            Advance();
        }

        /// <summary>
        /// Reads whether the row is enabled without pressing it, so a barred choice can be checked
        /// while the page stays as it is.
        /// </summary>
        public bool Pressable(string label) => ListPage.Row(Engine, label).button.interactable;

        /// <summary>The person the editor shows: every editor row that draws a person draws them.</summary>
        public CharacterEntity Edited => ListPage.Buttons(Engine).First(b => b.portrait != null).portrait!;

        /// <summary>
        /// Single throws unless the page holds exactly one slider. It suits the editor's first
        /// page, where that slider is the birth year for a new life and the age for an
        /// acquaintance.
        /// </summary>
        public PageSliderRow Slider => Engine.currentContent!.children.OfType<PageSliderRow>().Single();

        /// <summary>
        /// Inputs come in page order: index 0 is the first name and index 1 the last name.
        /// </summary>
        public List<UiTextInput> Inputs => ListPage.Buttons(Engine).Where(b => b.input != null).Select(b => b.input!).ToList();

        /// <summary>
        /// Setting the text is followed by Submit, which hands the name to the editor. The input is
        /// fetched inside the call and should not be kept afterwards, since submitting can redraw
        /// the page with other inputs.
        /// </summary>
        public void Type(int field, string text)
        {
            var input = Inputs[field];
            input.text = text;
            input.Submit();
            Advance();
        }

        /// <summary>The editor's row that begins with <paramref name="prefix"/> ("Country - ", "City - ").</summary>
        public InteractiveButton RowStarting(string prefix) => ListPage.Buttons(Engine).Single(b => b.buttonText.StartsWith(prefix, StringComparison.Ordinal));

        public void Dispose() => Rig.Dispose();
    }

    // ---- A new life --------------------------------------------------------------------------------------

    [Fact]
    public void A_new_life_is_edited_at_six_born_in_an_era_year_and_is_a_baby_when_it_goes_on()
    {
        using var kit = new Kit();
        kit.CustomStart();
        var e = kit.Engine;
        // The reference is taken before Continue so that the later age check looks at the same
        // object: it is 6 while being edited and 0 once the stat page opens.
        var person = kit.Edited;
        Assert.Equal(6, person.age);
        Assert.NotSame(e.player, person);
        int first = e.currentEra!.yearRange.x;
        Assert.Equal(OVFunctions.YearSliderRow, kit.Slider.skillName);
        Assert.InRange((int)kit.Slider.slider.value, first, first + 87);
        Assert.Equal(first, kit.Slider.slider.minValue);
        Assert.Equal(OVFunctions.LatestBirthYear, kit.Slider.slider.maxValue);
        Assert.Equal(new[] { OVFunctions.IdentityHeader, "" }, ListPage.Headers(e));
        // a new life chooses a city and a family; an acquaintance gets a relationship kind instead
        Assert.Contains(OVFunctions.FamilyTypeRow, ListPage.Labels(e));
        Assert.DoesNotContain(OVFunctions.RelationshipKindRow, ListPage.Labels(e));
        // The lookup is itself the check: RowStarting uses Single, which throws if there is no
        // city row or more than one.
        kit.RowStarting(OVFunctions.CityRowPrefix);

        kit.Press(OVFunctions.ContinueRow);
        Assert.Equal(0, person.age);
        Assert.Equal(OrvantaEngine.SkillsTag, ListPage.Title(e));
        Assert.Contains(OrvantaEngine.FinishedRow, ListPage.Labels(e));
    }

    [Fact]
    public void A_custom_start_becomes_the_life_saved_with_the_edited_marker_and_plays_its_first_season()
    {
        using var kit = new Kit();
        kit.CustomStart();
        var e = kit.Engine;
        kit.Type(0, "Marigold");
        kit.Type(1, "Penhallow");
        // The slider's value is the birth year. With 1995 here, the finished life starts at age 0
        // and the engine's current year must be 1995.
        kit.Slider.slider.value = 1995;
        kit.Press(OVFunctions.FamilyTypeRow);
        kit.Press("Orphan");
        // Labels keep their colour markup, so the chosen family type is recognised by its yellow
        // tag. Index 2 is the third row of the family page.
        Assert.Equal("<color=yellow>Orphan</color>", ListPage.Labels(e)[2]);
        kit.Press(OVFunctions.ReturnRow);
        // The test never picks a sex, so the person is kept to supply the expected bioSex for the
        // finished player.
        var person = kit.Edited;
        kit.Press(OVFunctions.ContinueRow);
        kit.Press(OrvantaEngine.FinishedRow);

        Assert.Equal(("Marigold", "Penhallow", person.bioSex), (e.player.firstName, e.player.lastName, e.player.bioSex));
        Assert.Equal(1995, e.currentYear);
        Assert.Equal(0, e.player.age);
        // Follows from the family type chosen above: an orphan's life begins with no parents
        // present.
        Assert.Empty(e.ParentsPresent(false));
        var file = OrvantaEngine.FileName();
        Assert.True(kit.Rig.Saves.FileExists(file));
        // The marker is read back from the life's own save file, so this proves it was written on
        // Finished and not merely held in memory.
        Assert.True(kit.Rig.Saves.Load(OrvantaEngine.EditedLifeKey, file, false));

        kit.Rig.Settle();
        e.AgeCharacter(-1);
        // Plays the season to its end by pressing the first enabled button of each popup and
        // moving the clock 0.3 seconds a turn. It stops once no popup is open and the age button
        // is enabled. The cap of 200 turns, 60 seconds of scheduler time, keeps a stuck season
        // from hanging the run; the assertion after the loop then fails if the button is still
        // disabled.
        for (int i = 0; i < 200 && (e.popup.IsOpen || !e.AgeButtonEnabled); i++)
        {
            if (e.popup.IsOpen && e.popup.IsInteractable && e.popup.buttons.FirstOrDefault(b => b.button.interactable) is { } b) b.Press();
            kit.Advance(0.3);
        }
        Assert.True(e.AgeButtonEnabled);
        Assert.Equal("Marigold", e.player.firstName);
        // Checked a second time because playing the season may save again: the marker and the
        // chosen name must both still be in the file.
        Assert.True(kit.Rig.Saves.Load(OrvantaEngine.EditedLifeKey, file, false));
        Assert.Equal("Marigold", kit.Rig.Saves.LoadNode("player", file)!["firstName"]!.GetValue<string>());
        Assert.Empty(kit.Rig.Log.Errors);
    }

    [Fact]
    public void Custom_start_during_a_challenge_offers_to_leave_it_first_and_opens_no_editor()
    {
        using var kit = new Kit();
        var e = kit.Engine;
        e.currentChallenge = new GameChallenge { challengeName = "Trial" };
        e.NewZivePrompt();
        kit.Rig.Press(OrvantaEngine.CustomStartRow);
        Assert.Equal(OrvantaEngine.CustomStartErrorTitle, e.popup.title);
        Assert.Equal(new[] { "OK", "Never mind" }, kit.Rig.ButtonTexts);
        // Staying on page 0 shows that the prompt was answered by the popup alone and no editor
        // page was opened behind it.
        Assert.Equal(0, e.currentPage);
        kit.Rig.Press("Never mind");
        Assert.False(e.popup.IsOpen);
    }

    [Fact]
    public void Typed_names_are_kept_as_typed_and_an_emptied_name_draws_a_new_one()
    {
        using var kit = new Kit();
        kit.CustomStart();
        var person = kit.Edited;
        // The name mixes markup with path characters. It must be stored on the person unchanged,
        // while the row's label wraps the opening bracket in noparse so that it is drawn as text
        // and not read as a bold tag.
        kit.Type(0, "<b>Jo</b>/..");
        Assert.Equal("<b>Jo</b>/..", person.firstName);
        Assert.Contains("<noparse><</noparse>b>Jo", ListPage.Buttons(kit.Engine)[0].buttonText);

        // The page built from the prompt had no year: leaving a name empty draws a new name and a new year.
        kit.Slider.slider.value = 2100;
        kit.Type(0, "");
        Assert.NotEqual("", person.firstName);
        Assert.NotEqual("<b>Jo</b>/..", person.firstName);
        // The name is redrawn on the same person object, unlike a change of sex or birth country,
        // which replaces the person.
        Assert.Same(person, kit.Edited);
        Assert.NotEqual(2100, (int)kit.Slider.slider.value);
        Assert.Equal(person.firstName, kit.Inputs[0].text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void The_name_fields_suggest_the_birth_countrys_names_for_the_sex_and_none_when_it_has_none(int sex, bool emptyLists)
    {
        using var kit = new Kit();
        kit.CustomStart();
        var e = kit.Engine;
        var person = kit.Edited;
        var country = PeopleWorld.Country(e, person.birthCountry)!;
        // ToList makes copies. Holding the lists themselves would lose the names, since the Clear
        // calls below would empty what was kept.
        var kept = (country.firstNamesF.ToList(), country.firstNamesM.ToList(), country.lastNames.ToList());
        try
        {
            if (emptyLists) { country.firstNamesF.Clear(); country.firstNamesM.Clear(); country.lastNames.Clear(); }
            // The sex is set directly and the page rebuilt by hand, because pressing the sex row
            // would replace the person and could not keep this country setup under the test's
            // control.
            person.bioSex = sex;
            OVFunctions.CustomZivePage(OVFunctions.IdentityPage, person, 1990, false);
            kit.Advance();
            var fields = ListPage.Buttons(e).Where(b => b.input != null).Select(b => b.interactable!.inputOptions).ToList();
            // With no names to offer, the field's options must be null, not an empty list.
            if (emptyLists) Assert.All(fields, Assert.Null);
            else
            {
                Assert.Equal(sex == 1 ? country.firstNamesM : country.firstNamesF, fields[0]);
                Assert.Equal(country.lastNames, fields[1]);
            }
            // A sex that is neither 0 nor 1 has no first-name list to draw on, so the result is
            // null even when the country's lists are full.
            person.bioSex = 2;
            Assert.Null(OVFunctions.AvailableNames(false, person));
        }
        finally
        {
            // Each list is cleared and refilled in place, so code holding the same list object
            // sees the names again. Clearing first avoids duplicates in the cases that never
            // emptied the lists.
            country.firstNamesF.Clear(); country.firstNamesF.AddRange(kept.Item1);
            country.firstNamesM.Clear(); country.firstNamesM.AddRange(kept.Item2);
            country.lastNames.Clear(); country.lastNames.AddRange(kept.Item3);
        }
    }

    public static TheoryData<bool, string> Replacements => new()
    {
        // a new acquaintance or a new life, and what is changed: "sex" or "country"
        { false, "sex" }, { false, "country" }, { true, "sex" }, { true, "country" },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void A_new_sex_or_birth_country_makes_a_new_person_and_drops_the_edits(bool newPerson, string change)
    {
        using var kit = new Kit();
        if (newPerson) kit.CustomPerson();
        else kit.CustomStart();
        var e = kit.Engine;
        var before = kit.Edited;
        kit.Type(0, "Zebedee");
        before.hairColor = -3;
        before.SetSkill(OVFunctions.FamilyTypeValue, DynValue.NewString("orphan"));
        // An acquaintance gets an age and a kind that differ from the starting ones, because these
        // two must survive the replacement while the typed name must not.
        if (newPerson) { kit.Slider.slider.value = 40; before.SetRelationship("Sibling"); }
        int age = before.age, sex = before.bioSex;
        string country = before.birthCountry;
        if (change == "sex")
        {
            // The row pressed is the one naming the current sex. For a male new life (sex 1) the
            // test presses the male row and answers "female" in the dialog, so the new person has
            // 1 - 1 = 0. For an acquaintance the press alone makes the change, with no dialog.
            kit.Press(sex != 0 ? OVFunctions.BornMaleRow : OVFunctions.BornFemaleRow);
            if (!newPerson)
            {
                Assert.Equal(OVFunctions.SexDialogTitle, e.popup.title);
                Assert.False(e.popup.closeButtonShown);
                kit.Rig.Press(OVFunctions.BornAsPrefix + (sex != 0 ? "female" : "male"));
            }
        }
        else
        {
            kit.Press(kit.RowStarting(OVFunctions.CountryRowPrefix).buttonText);
            Assert.Equal(OVFunctions.CountryDialogTitle, e.popup.title);
            var dropdown = e.popup.rows.OfType<UiDropdown>().Single();
            // The option text is resolved to a country before names are compared, so the check
            // does not depend on how the dropdown words its entries.
            Assert.Equal(country, PeopleWorld.Country(e, dropdown.OptionText(dropdown.value))!.name);
            int other = Enumerable.Range(0, dropdown.optionCount).First(i => PeopleWorld.Country(e, dropdown.OptionText(i))!.name != country);
            dropdown.value = other;
            kit.Rig.Press(OVFunctions.OkRow);
        }
        Assert.False(e.popup.IsOpen);
        var after = kit.Edited;
        Assert.NotSame(before, after);
        Assert.NotEqual("Zebedee", after.firstName);
        Assert.Equal(0, after.GetSkill(OVFunctions.FamilyTypeValue, false).CastToNumber() ?? 0);
        Assert.Equal(age, after.age);
        // Only one of the two properties may move: a new sex keeps the birth country, and a new
        // country keeps the sex.
        if (change == "sex") { Assert.Equal(1 - sex, after.bioSex); Assert.Equal(country, after.birthCountry); }
        else { Assert.Equal(sex, after.bioSex); Assert.NotEqual(country, after.birthCountry); }
        if (newPerson) Assert.Equal("Sibling", after.type?.name);
        Assert.Equal(newPerson ? OVFunctions.CustomPersonTag : OVFunctions.CustomZiveTag, ListPage.Title(e));
    }

    [Fact]
    public void Keeping_the_birth_country_or_saying_never_mind_keeps_the_person()
    {
        using var kit = new Kit();
        kit.CustomStart();
        var e = kit.Engine;
        var person = kit.Edited;
        kit.Press(kit.RowStarting(OVFunctions.CountryRowPrefix).buttonText);
        Assert.Equal("You were born in " + PeopleWorld.Country(e, person.birthCountry)!.DisplayName() +
                     ". Would you like to select a different country to start from?", e.popup.bodyText);
        // The dropdown still stands on the current country, so OK counts as no change and the same
        // person object stays.
        kit.Rig.Press(OVFunctions.OkRow);
        Assert.Same(person, kit.Edited);
        kit.Press(person.bioSex != 0 ? OVFunctions.BornMaleRow : OVFunctions.BornFemaleRow);
        kit.Rig.Press(OVFunctions.NeverMindRow);
        Assert.Same(person, kit.Edited);
    }

    [Fact]
    public void The_city_dialog_sets_the_birth_city_and_a_country_without_cities_disables_its_row()
    {
        using var kit = new Kit();
        kit.CustomStart();
        var e = kit.Engine;
        var person = kit.Edited;
        var country = PeopleWorld.Country(e, person.birthCountry)!;
        // At least two cities are needed, since the test switches between index 0 and index 1.
        Assert.True(country.cities.Count > 1, "the shipped country has cities");
        kit.Press(kit.RowStarting(OVFunctions.CityRowPrefix).buttonText);
        Assert.Equal(OVFunctions.CityDialogTitle, e.popup.title);
        var dropdown = e.popup.rows.OfType<UiDropdown>().Single();
        // birthCity is an index into the country's city list, and the dropdown uses the same
        // index. Someone born in city 0 is moved to 1, and anyone else to 0.
        Assert.Equal(person.birthCity, dropdown.value);
        int other = person.birthCity == 0 ? 1 : 0;
        dropdown.value = other;
        kit.Rig.Press(OVFunctions.OkRow);
        Assert.Equal(other, person.birthCity);
        Assert.Equal(OVFunctions.CityRowPrefix + country.cities[other], kit.RowStarting(OVFunctions.CityRowPrefix).buttonText);

        var kept = country.cities.ToList();
        country.cities.Clear();
        try
        {
            // Rebuilding the page is what makes the row notice the emptied list. The label is then
            // the bare prefix, the press is refused, no dialog opens and the log mentions the
            // missing cities.
            OVFunctions.CustomZivePage(OVFunctions.IdentityPage, person, 1990, false);
            kit.Advance();
            var city = kit.RowStarting(OVFunctions.CityRowPrefix);
            Assert.Equal(OVFunctions.CityRowPrefix, city.buttonText);
            Assert.False(city.Press());
            Assert.False(e.popup.IsOpen);
            Assert.True(kit.Rig.Log.Contains("no cities"));
        }
        finally { country.cities.AddRange(kept); }
    }

    // ---- A new acquaintance ------------------------------------------------------------------------------

    public static TheoryData<int, int, string[]> BarredKinds => new()
    {
        // the player's age, the person's age, the kinds that cannot be chosen
        { 30, 17, new[] { "Significant Other", "Marriage Partner" } },
        { 30, 18, Array.Empty<string>() },
        { 16, 18, Array.Empty<string>() },
        { 16, 19, new[] { "Significant Other", "Marriage Partner" } },
        { 16, 13, new[] { "Significant Other", "Marriage Partner" } },
        { 15, 15, new[] { "Marriage Partner" } },
        { 14, 12, new[] { "Marriage Partner" } },
        { 9, 9, new[] { "Significant Other", "Marriage Partner" } },
        { 40, 2, new[] { "Significant Other", "Marriage Partner" } },
    };

    /// <summary>
    /// The cases sit on the edges of the age rules. A player of 30 may romance someone of 18 but
    /// not 17. A player of 16 may choose 18 but not 19 or 13, while 14 with 12 still allows a
    /// significant other. Marriage is barred at 15 with 15, and at 9 with 9 both kinds are barred
    /// although the ages match.
    /// </summary>
    [Theory]
    [MemberData(nameof(BarredKinds))]
    public void The_relationship_page_offers_the_kinds_the_two_ages_allow(int playerAge, int age, string[] barred)
    {
        using var kit = new Kit(playerAge);
        kit.CustomPerson();
        kit.Slider.slider.value = age;
        kit.Press(OVFunctions.RelationshipKindRow);
        var e = kit.Engine;
        Assert.Equal(OVFunctions.RelationshipKindTag, ListPage.Title(e));
        // the person starts as a friend, which the page marks
        Assert.Equal(new[] { "<color=yellow>Friend</color>", "Significant Other", "Marriage Partner", "Sibling", OVFunctions.ReturnRow }, ListPage.Labels(e));
        // Skip(1) leaves out the kind already chosen, whose label now carries the colour tag and
        // not the plain word.
        foreach (var kind in OVFunctions.CustomRelationshipKinds.Skip(1))
            Assert.Equal(!barred.Contains(kind), kit.Pressable(kind));
        kit.Press("Sibling");
        Assert.Equal("<color=yellow>Sibling</color>", ListPage.Labels(e)[3]);
        kit.Press(OVFunctions.ReturnRow);
        Assert.Equal(OVFunctions.CustomPersonTag, ListPage.Title(e));
        Assert.Equal("Sibling", kit.Edited.type?.name);
    }

    public static TheoryData<int, string, int, string> AgeMoves => new()
    {
        // the player's age, the person's kind, the age the slider moves to, the kind after
        { 30, "Significant Other", 9, "Friend" },
        { 30, "Significant Other", 17, "Friend" },
        { 30, "Marriage Partner", 25, "Marriage Partner" },
        { 16, "Significant Other", 18, "Significant Other" },
        { 16, "Significant Other", 19, "Friend" },
        { 16, "Significant Other", 13, "Friend" },
        // the under-16 rule of marriage is the page's, not the slider's
        { 15, "Marriage Partner", 14, "Marriage Partner" },
        { 30, "Sibling", 5, "Sibling" },
    };

    [Theory]
    [MemberData(nameof(AgeMoves))]
    public void Moving_the_age_slider_ends_a_romance_the_ages_do_not_allow(int playerAge, string kind, int age, string after)
    {
        using var kit = new Kit(playerAge);
        kit.CustomPerson();
        var person = kit.Edited;
        // The kind is set on the person directly, so a case can start from a pairing the
        // relationship page would refuse, such as marriage for a player of 15. The slider move
        // that follows is what gets tested.
        person.SetRelationship(kind);
        // The fraction checks that a person's age stays whole: a slider at 17.4 must give 17. No
        // Advance follows, so both the age and the kind have to change as the value is set.
        kit.Slider.slider.value = age + 0.4f;
        Assert.Equal(age, person.age);
        Assert.Equal(after, person.type?.name);
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    public void A_fresh_acquaintance_is_a_friend_of_the_players_age_and_at_least_two(int playerAge, int age)
    {
        using var kit = new Kit(playerAge);
        kit.CustomPerson();
        // A player aged 0 or 1 yields an acquaintance of 2, which is the slider's minimum, while a
        // player of 30 yields 30.
        Assert.Equal(age, kit.Edited.age);
        Assert.Equal("Friend", kit.Edited.type?.name);
        Assert.Equal(OVFunctions.AgeSliderRow, kit.Slider.skillName);
        Assert.Equal(age, kit.Slider.slider.value);
        Assert.Equal(OVFunctions.YoungestCustomPerson, kit.Slider.slider.minValue);
        Assert.DoesNotContain(ListPage.Labels(kit.Engine), l => l.StartsWith(OVFunctions.CityRowPrefix, StringComparison.Ordinal));
    }

    public static TheoryData<int, string?> Joiners => new()
    {
        // the age set on the slider, and the career they arrive with ("job": some job that is not a school)
        { 3, null }, { 8, "Elementary School Student" }, { 12, "Middle School Student" }, { 16, "High School Student" }, { 35, "job" },
    };

    [Theory]
    [MemberData(nameof(Joiners))]
    public void A_custom_person_joins_the_life_with_an_occupation_for_their_age(int age, string? career)
    {
        using var kit = new Kit();
        var e = kit.Engine;
        kit.CustomPerson();
        kit.Slider.slider.value = age;
        var person = kit.Edited;
        kit.Press(OVFunctions.ContinueRow);
        // Continue leaves an acquaintance at the age set on the slider, whereas a new life is put
        // back to 0.
        Assert.Equal(age, person.age);
        // Slider names are collected as a list because kit.Slider accepts only a page with exactly
        // one slider.
        Assert.Contains("Relationship", e.currentContent!.children.OfType<PageSliderRow>().Select(s => s.skillName));
        kit.Press(OrvantaEngine.FinishedRow);
        Assert.Contains(person, e.friendships);
        Assert.Equal(0, e.currentPage);
        Assert.Contains("shown up out of nowhere", e.LifeLog.Lines[^1]);
        switch (career)
        {
            case null: Assert.Empty(person.careers); break;
            // The job itself is not fixed by the test, so it only requires that there is a career
            // and that none has "School" in its name.
            case "job": Assert.DoesNotContain(person.careers, c => c.jobName.Contains("School", StringComparison.Ordinal)); Assert.NotEmpty(person.careers); break;
            default: Assert.Equal(career, person.careers.Single().origCareer!.name); break;
        }
    }

    [Fact]
    public void The_custom_row_heads_the_relationships_page_except_during_a_challenge()
    {
        using var kit = new Kit();
        var e = kit.Engine;
        e.PageScreen.ChangePage(1, null, false);
        e.ChangePageTag(RelationshipsPage.Tag);
        kit.Advance();
        var row = ListPage.Buttons(e)[0];
        Assert.Equal(RelationshipsPage.CustomPersonRow, row.buttonText);
        Assert.Equal(PopupWindow.QuestionPortrait, row.ButtonSprite());
        e.currentChallenge = new GameChallenge { challengeName = "Trial" };
        // Setting the same tag again rebuilds the page, which is when the challenge is taken into
        // account and the custom row left out.
        e.ChangePageTag(RelationshipsPage.Tag);
        Assert.DoesNotContain(RelationshipsPage.CustomPersonRow, ListPage.Labels(e));
    }

    // ---- The colours of a person being made ---------------------------------------------------------------

    public static TheoryData<int, int, string, int, string> ShortColourLists => new()
    {
        // dyed colours in the settings, eye colours, the hair before, the arrow, the hair after ("last": the last natural colour)
        { 2, 3, "last", 1, "-3" },
        { 2, 3, "-3", -1, "last" },
        { 1, 3, "last", 1, "-2" },
        { 0, 3, "last", 1, "-1" },
        { 0, 3, "-1", -1, "last" },
        { 4, 0, "last", 1, "-4" },
        { 4, 0, "-5", -1, "last" },
    };

    [Theory]
    [MemberData(nameof(ShortColourLists))]
    public void The_colour_arrows_step_over_the_colours_there_are(int dyes, int eyes, string before, int arrow, string after)
    {
        using var kit = new Kit();
        var s = kit.Engine.gameSettings!;
        // Trims the list to at most the wanted length. With five colours and dyes = 2 this is
        // RemoveRange(2, 3); a list already short enough gives a count of 0 and stays whole. It
        // runs before the editor opens, so the pages are built from the shortened lists.
        s.dyedHairColors.RemoveRange(Math.Min(dyes, s.dyedHairColors.Count), Math.Max(0, s.dyedHairColors.Count - dyes));
        s.eyeColors.RemoveRange(Math.Min(eyes, s.eyeColors.Count), Math.Max(0, s.eyeColors.Count - eyes));
        kit.CustomStart();
        var person = kit.Edited;
        int last = s.hairColors.Count - 1;
        // "last" stands for the highest natural hair index, which depends on the settings; other
        // values are plain numbers. Dyed colours lie below zero, and stepping right from the last
        // natural colour enters them at the far end: -3 with two dyes, -2 with one, -1 with none.
        int Value(string v) => v == "last" ? last : int.Parse(v);
        person.hairColor = Value(before);
        kit.Press(OVFunctions.EditAppearanceRow);
        Assert.Equal(OVFunctions.AppearanceTag, ListPage.Title(kit.Engine));
        // Only rows with arrows are kept, in page order: the first changes the hair colour and the
        // second the eye colour.
        var arrows = ListPage.Buttons(kit.Engine).Where(b => b.RightButton != null).ToList();
        (arrow < 0 ? arrows[0].LeftButton : arrows[0].RightButton)!.Press();
        Assert.Equal(Value(after), person.hairColor);

        // an empty eye list leaves its row greyed out and the colour as it was
        Assert.Equal(eyes > 0, arrows[1].RightButton!.interactable);
        int eye = person.eyeColor;
        arrows[1].RightButton!.Press();
        if (eyes == 0) Assert.Equal(eye, person.eyeColor);
        Assert.Empty(kit.Rig.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_colour_page_and_a_hairstyle_lead_back_to_the_person_being_made(bool byExit)
    {
        using var kit = new Kit();
        kit.CustomStart();
        var e = kit.Engine;
        var person = kit.Edited;
        kit.Press(OVFunctions.EditAppearanceRow);
        kit.Press(OVFunctions.SetHairstyleRow);
        Assert.Equal(OVFunctions.HairstyleTag, ListPage.Title(e));
        kit.Press(OVFunctions.HairstyleRow);
        Assert.Equal(OVFunctions.AppearanceTag, ListPage.Title(e));
        // The exit button and the Return row must both lead to the editor's first page with the
        // same person, so the theory runs once for each way back.
        if (byExit) { e.PageScreen.ExitButton.Press(); kit.Advance(); }
        else kit.Press(OVFunctions.ReturnRow);
        Assert.Equal(OVFunctions.CustomZiveTag, ListPage.Title(e));
        Assert.Same(person, kit.Edited);
        // Choosing a hairstyle must leave exactly one item of type "Hair" in the person's
        // inventory: none would mean the choice was lost, two that the new style was added beside
        // an old one.
        Assert.Single(person.inventory, i => i.AssetType() == "Hair");
    }
}
