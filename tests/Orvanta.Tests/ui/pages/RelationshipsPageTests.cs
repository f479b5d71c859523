/*
 * Drives the people page through a running engine on a scheduler that the tests advance by hand.
 * The page tests fill the engine's lists with Kit.Know, call Kit.Open, and then read headers and
 * rows back or press them. The page reflects the state at the moment it is built, so people,
 * energy, career and pets have to be in place before Open. Tests that depend on chance queue their
 * draws in a ScriptedRandom in the order the engine will ask for them. The parent tests at the end
 * leave the page aside and ask the engine directly, once through a script.
 */
using System.Globalization;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The relationships page on the shipped relationship kinds, opened with the life page's People button and
/// pressed row by row as a player does; and the choice of a parent behind its "Parents" header.
/// </summary>
public class RelationshipsPageTests
{
    /// <summary>
    /// Owns one game whose player is set up for the page. Energy starts at 10, above the eight that
    /// spending time with everybody costs, so a test that wants the row greyed out lowers it after
    /// construction.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly TestGame Game;
        public OrvantaEngine Engine => Game.Engine;
        public ScriptedRandom? Scripted { get; }

        public Kit(int age = 30, ScriptedRandom? random = null)
        {
            Scripted = random;
            Game = new TestGame(random: random);
            Engine.player.firstName = "Ada";
            Engine.player.lastName = "Quill";
            Engine.player.age = age;
            Engine.player.health = 100;
            Engine.energy = 10;
            Engine.AgeButtonEnabled = true;
        }

        /// <summary>
        /// People from "Label:First" specs, added in order: the label's kind when there is one ("Sister" finds
        /// the siblings' kind), age after a "/" (30 when none), and "+" at the end for one in the graveyard.
        /// </summary>
        public List<CharacterEntity> Know(params string[] specs)
        {
            var added = new List<CharacterEntity>();
            foreach (var spec in specs)
            {
                // The plus is read and cut first, because int.Parse would reject an age such as
                // "30+". The age goes next, so that the slash does not end up in the name.
                // "Child:Cal/4" thus becomes label Child, name Cal, age 4, while "Friend:Flo+" is
                // a dead Flo of 30.
                bool dead = spec.EndsWith('+');
                var text = spec.TrimEnd('+');
                int age = 30;
                if (text.Contains('/'))
                {
                    age = int.Parse(text[(text.IndexOf('/') + 1)..], CultureInfo.InvariantCulture);
                    text = text[..text.IndexOf('/')];
                }
                // A spec needs its colon: without one IndexOf gives -1 and the slice throws.
                // ":Nia" is allowed and gives an empty label, which leaves the person without a
                // kind.
                var (label, first) = (text[..text.IndexOf(':')], text[(text.IndexOf(':') + 1)..]);
                var person = new CharacterEntity
                {
                    firstName = first, lastName = "Vale", age = age, relationship = 50, relationshipType = label,
                    type = label.Length == 0 ? null : OVFunctions.FindRelationshipType(label),
                };
                // The dead go into the graveyard alone and not into friendships, with health at
                // zero to match. A person who is dead but not buried has to be made by a test
                // itself, by setting health to zero afterwards.
                if (dead)
                {
                    person.health = 0;
                    Engine.graveyard.Add(person);
                }
                else Engine.friendships.Add(person);
                added.Add(person);
            }
            return added;
        }

        /// <summary>
        /// Opens the page the way the button does, then checks the title, so that a page that
        /// failed to open is reported here and not as a puzzling list of rows later.
        /// </summary>
        public void Open()
        {
            Engine.OpenPeople();
            Settle();
            Assert.Equal(RelationshipsPage.Tag, ListPage.Title(Engine));
        }

        /// <summary>
        /// Gives the page change time to finish; rows and title are read only after this.
        /// </summary>
        public void Settle() => Game.Scheduler.Advance(0.35);

        public List<string> Headers => ListPage.Headers(Engine);
        /// <summary>The page's rows below the custom person row, which heads every page outside a challenge.</summary>
        public List<string> Rows => ListPage.Labels(Engine).Where(l => l != RelationshipsPage.CustomPersonRow).ToList();
        /// <summary>
        /// Finds the row by the text the page derives from this person, so two people alike in
        /// name, label and age could not be told apart.
        /// </summary>
        public InteractiveButton Row(CharacterEntity p) => ListPage.Row(Engine, RelationshipsPage.PersonRowText(p));

        /// <summary>
        /// The press itself must be accepted, and the row's text is the failure message. The
        /// scheduler then runs long enough for the dialog or page it opens to be there for the next
        /// assertion.
        /// </summary>
        public void Press(InteractiveButton row)
        {
            Assert.True(row.Press(), row.buttonText);
            Game.Scheduler.Advance(1);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Spells the expected text out by hand and not through PersonRowText, so a change of wording
    /// fails the layouts. Shown("Cal", "Child", 4) gives "Cal Vale (Child 4 yrs)"; the surname is
    /// the one Know gives.
    /// </summary>
    private static string Shown(string first, string label, int age = 30) => $"{first} Vale ({label} {age} yrs)";

    /// <summary>
    /// People are listed in an order unlike the page's, so that a page that merely kept the order
    /// met would fail. Flo, who is buried, stands under Graveyard while the row still says Friend.
    /// </summary>
    public static TheoryData<string[], string[], string[]> Layouts => new()
    {
        // people known (in the order met), the headers, the person rows in page order
        {
            new[] { "Friend:Fay", "Ex:Eli", "Enemy:Ned", "Best Friend:Bea", "Child:Cal/4", "GrandMother:Gia/80", "Uncle:Ugo", "Grandchild:Gus/2", "Friend:Flo+" },
            new[] { "Children", "Grandchildren", "Grandparents", "Extended Family", "Best Friends", "Friends", "Enemies", "Exes", "Graveyard" },
            new[] { Shown("Cal", "Child", 4), Shown("Gus", "Grandchild", 2), Shown("Gia", "GrandMother", 80), Shown("Ugo", "Uncle"), Shown("Bea", "Best Friend"),
                    Shown("Fay", "Friend"), Shown("Ned", "Enemy"), Shown("Eli", "Ex"), Shown("Flo", "Friend") }
        },
        // partners first, married before engaged before going steady, whatever the order they were met in
        {
            new[] { "Girlfriend:Gwen", "Fiancee:Fern", "Wife:Wren", "Friend:Fay" },
            new[] { "Love", "Friends" },
            new[] { Shown("Wren", "Wife"), Shown("Fern", "Fiancee"), Shown("Gwen", "Girlfriend"), Shown("Fay", "Friend") }
        },
        // a mother and a father share a kind's word and so one group; a parent met late is not lost
        {
            new[] { "Sister:Sue/12", "Brother:Sam/5", "Brother:Sid/9", "Father:Finn/44", "Mother:Mia/41", "StepFather:Stan/50" },
            new[] { "Parents", "Siblings" },
            new[] { Shown("Finn", "Father", 44), Shown("Mia", "Mother", 41), Shown("Stan", "StepFather", 50),
                    Shown("Sam", "Brother", 5), Shown("Sid", "Brother", 9), Shown("Sue", "Sister", 12) }
        },
        // two friends of one label are one group, kept in the order met, however close each is
        {
            new[] { "Friend:Fay", "Enemy:Ned", "Friend:Flo" },
            new[] { "Friends", "Enemies" },
            new[] { Shown("Fay", "Friend"), Shown("Flo", "Friend"), Shown("Ned", "Enemy") }
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void People_stand_under_their_categories_in_the_pages_order(string[] people, string[] headers, string[] rows)
    {
        using var kit = new Kit();
        kit.Know(people);
        kit.Open();
        Assert.Equal(headers, kit.Headers);
        // Ties the headers written out above to the page's own order. A header missing from
        // CategoryOrder would drop out of the filtered list and fail here too.
        Assert.Equal(RelationshipsPage.CategoryOrder.Where(headers.Contains), kit.Headers);
        // Layouts with five or more living people also bring up the row for spending time with
        // all, which is not a person and is dropped before comparing.
        Assert.Equal(rows, kit.Rows.Where(r => r != RelationshipsPage.SpendTimeRow));
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void A_person_without_a_kind_heading_a_group_becomes_a_friend_when_the_page_is_built()
    {
        using var kit = new Kit();
        var nia = kit.Know(":Nia", "Mother:Mia")[0];
        kit.Open();
        // Building the page writes to the person: both the kind and the label, which were null and
        // empty, now say Friend. Opening the page therefore changes the life and not just the
        // screen.
        Assert.Equal(("Friend", "Friend"), (nia.type?.name, nia.relationshipType));
        Assert.Equal(new[] { "Parents", "Friends" }, kit.Headers);
    }

    public static TheoryData<string, string, string> Colours => new()
    {
        { "Wife:Wren", "Love", RelationshipsPage.LoveColor },
        { "Ex:Eli", "Exes", RelationshipsPage.ExesColor },
        { "Friend:Flo+", "Graveyard", RelationshipsPage.GraveyardColor },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Partners_exes_and_the_dead_have_rows_of_their_own_colour_and_others_the_themes(string spec, string header, string hex)
    {
        using var kit = new Kit();
        var (coloured, plain) = (kit.Know(spec)[0], kit.Know("Friend:Fay")[0]);
        kit.Open();
        Assert.Contains(header, kit.Headers);
        // The page's colour constants carry no leading hash, so it is put in front for the parser.
        Assert.True(OVColor.TryParseHex("#" + hex, out var expected));
        Assert.Equal(expected, kit.Row(coloured).backgroundColor);
        // Only the difference is checked, which keeps the test independent of the theme's actual
        // colour.
        Assert.NotEqual(expected, kit.Row(plain).backgroundColor);
    }

    [Fact]
    public void The_living_show_a_liking_bar_and_open_their_page_the_dead_show_none_and_open_their_grave()
    {
        using var kit = new Kit();
        var (fay, flo) = (kit.Know("Friend:Fay")[0], kit.Know("Friend:Flo+")[0]);
        fay.relationship = 72;
        var gone = kit.Know("Friend:Gil")[0];
        // Gil stays in friendships, so it is the zero health and not the graveyard that must lead
        // the press below to a grave.
        gone.health = 0; // not buried yet, but gone
        kit.Open();

        var fayRow = kit.Row(fay);
        Assert.True(fayRow.sliderPanelShown);
        Assert.Equal((72f, 100f), (fayRow.sliderPanel.value, fayRow.sliderPanel.maxValue));
        Assert.Same(fay, fayRow.portrait);
        Assert.False(kit.Row(flo).sliderPanelShown);
        Assert.Same(flo, kit.Row(flo).portrait);

        kit.Press(kit.Row(flo));
        Assert.True(kit.Engine.popup.IsOpen);
        Assert.Equal(flo.ShownName(), kit.Engine.popup.title);
        Assert.Equal(new[] { "Mourn your loss" }, kit.Engine.popup.buttons.Select(b => b.buttonText));
        // The dialog has to be gone before another row is pressed, or the next title read could
        // still be Flo's.
        kit.Engine.popup.ClosePopup();
        kit.Game.Scheduler.Advance(1);

        // Rows are looked up again after each dialog, because closing one builds the page anew and
        // rows held from before belong to the old build.
        kit.Press(kit.Row(gone));
        Assert.Equal(gone.ShownName(), kit.Engine.popup.title);
        kit.Engine.popup.ClosePopup();
        kit.Game.Scheduler.Advance(1);

        kit.Press(kit.Row(fay));
        // A living person opens a page of their own, so here the title is read from the list page
        // and no dialog may be open.
        Assert.False(kit.Engine.popup.IsOpen);
        Assert.Equal(fay.FullName(), ListPage.Title(kit.Engine));
        Assert.Empty(kit.Game.Log.Errors);
    }

    /// <summary>
    /// The cases sit on the edges: four people bring no row, five do; with seven energy the row is
    /// shown but greyed out, with eight it works. Prison hides it even when people and energy
    /// suffice.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool> SpendTimeRows => new()
    {
        // people known, energy, in prison; the row shown, and usable
        { 4, 10, false, false, false },
        { 5, 7, false, true, false },
        { 5, 8, false, true, true },
        { 5, 10, true, false, false },
    };

    [Theory]
    [MemberData(nameof(SpendTimeRows))]
    public void Spending_time_with_all_needs_five_people_eight_energy_and_no_prison(int people, int energy, bool prison, bool shown, bool usable)
    {
        using var kit = new Kit();
        kit.Know(Enumerable.Range(0, people).Select(i => "Friend:Pal" + i).ToArray());
        kit.Engine.energy = energy;
        // Being in prison is a matter of holding the Prisoner career, so joining it is all the
        // set-up needed. It has to happen before the page is built.
        if (prison) kit.Engine.player.JoinCareer(kit.Game.Content.Load<GameCareer>("Careers", "Prisoner"), "");
        kit.Open();
        var row = ListPage.Buttons(kit.Engine).FirstOrDefault(b => b.buttonText == RelationshipsPage.SpendTimeRow);
        Assert.Equal(shown, row != null);
        // There is nothing to ask about use when no row is shown, so the last column matters only
        // in the cases with one.
        if (row != null) Assert.Equal(usable, row.button.interactable);
    }

    [Fact]
    public void Spending_time_with_all_raises_everyone_above_20_and_names_those_at_20_or_below()
    {
        var random = new ScriptedRandom();
        using var kit = new Kit(random: random);
        var people = kit.Know("Friend:Ann", "Friend:Bo", "Friend:Cy", "Friend:Di", "Friend:Ed");
        // The limit lies between Bo and Ann: at 20 a person declines, at 21 they agree. Ed starts
        // at 100 to show what happens at the top of the bar.
        float[] liking = { 21, 20, 90, 5, 100 };
        for (int i = 0; i < people.Count; i++) people[i].relationship = liking[i];
        kit.Open();
        // Three draws serve the three who agree, in the order met: Ann gains 3, Cy 9 and Ed 9.
        random.Ints.Enqueue(3);
        random.Ints.Enqueue(9);
        random.Ints.Enqueue(9);
        kit.Press(ListPage.Row(kit.Engine, RelationshipsPage.SpendTimeRow));

        // Ann goes from 21 to 24 and Cy from 90 to 99, while Bo and Di keep their 20 and 5. Ed
        // reaches 109, as the gain is not cut off at 100.
        Assert.Equal(new[] { 24f, 20f, 99f, 5f, 109f }, people.Select(p => p.relationship));
        // Ten energy less the eight it costs. The press also returns the player to page 0, where
        // the life log has the new line.
        Assert.Equal(2, kit.Engine.energy);
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.Equal("You spent time with your friends and family! Bo, Di did not want to spend time with you.", kit.Engine.LifeLog.Lines[^1]);
    }

    [Theory]
    [InlineData(17, 0, RelationshipsPage.HardKnockText)]
    [InlineData(18, 0, RelationshipsPage.GetAPetText)]
    [InlineData(18, 1, null)]
    public void Knowing_nobody_says_so_by_age_and_pets(int age, int pets, string? text)
    {
        using var kit = new Kit(age);
        for (int i = 0; i < pets; i++) kit.Game.Content.Load<GamePets>("Assets/Pets", "Cat")!.AdoptPet();
        kit.Open();
        // The age limit is tried from both sides, 17 and 18, and a single pet is enough to silence
        // the text. Null in the data stands for no text at all, hence the empty list.
        Assert.Equal(text == null ? Array.Empty<string>() : new[] { text }, ListPage.Texts(kit.Engine));
    }

    [Fact]
    public void Pets_show_their_species_or_breed_with_their_picture_after_the_pet_possessions()
    {
        using var kit = new Kit();
        var content = kit.Game.Content;
        var dog = content.Load<GamePets>("Assets/Pets", "Dog")!.AdoptPet(3, "Juno", 6, 1)!;
        var leopard = content.Load<GamePets>("Assets/Pets", "Snow Leopard")!.AdoptPet(0, "Ash", 2, 0)!;
        // Taken by its type and not by name, so the test does not depend on which pet possessions
        // the content holds.
        var toy = content.LoadAll<GameAsset>("Assets").First(a => a.AssetType() == "Pet");
        kit.Engine.player.AddItem(toy);
        kit.Open();

        Assert.Equal(new[] { "Pets" }, kit.Headers);
        // The possession comes first although it was added last. Juno's row shows name and breed;
        // the leopard has no breed, so the species takes the place of the name and the breed's gap
        // before "2 years" stays empty.
        Assert.Equal(new[] { toy.DisplayName(), "Juno (Retriever 6 years)", "Snow Leopard ( 2 years)" }, kit.Rows);
        // With the custom person row removed, index 0 is the possession, 1 the dog and 2 the
        // leopard.
        var rows = ListPage.Buttons(kit.Engine).Where(b => b.buttonText != RelationshipsPage.CustomPersonRow).ToList();
        Assert.Equal(("pet_dog_retriever_2", true), (rows[1].buttonIcon, rows[1].preserveAspect));
        Assert.Equal("pet_snow_leopard", rows[2].buttonIcon);
        kit.Press(rows[2]);
        // The dialog is titled with the pet's own name, Ash, which the row did not show.
        Assert.Equal((leopard.petName, "pet_snow_leopard"), (kit.Engine.popup.title, kit.Engine.popup.portraitKey));
        Assert.NotNull(dog);
    }

    [Fact]
    public void Coming_back_to_the_page_or_closing_a_dialog_over_it_shows_the_people_as_they_are_now()
    {
        using var kit = new Kit();
        var (fay, bo) = (kit.Know("Friend:Fay")[0], kit.Know("Friend:Bo")[0]);
        kit.Open();
        kit.Press(kit.Row(fay));
        Assert.Equal(fay.FullName(), ListPage.Title(kit.Engine));

        // Meanwhile a new friend comes along and Bo dies.
        var cy = kit.Know("Friend:Cy")[0];
        // Bo's row on the page below is now out of date; only a new build moves Bo from Friends to
        // Graveyard.
        bo.Kill("a storm");
        kit.Engine.PageScreen.ExitButton.Press();
        kit.Settle();
        Assert.Equal(RelationshipsPage.Tag, ListPage.Title(kit.Engine));
        Assert.Equal(new[] { "Friends", "Graveyard" }, kit.Headers);
        Assert.Equal(new[] { Shown("Fay", "Friend"), Shown("Cy", "Friend"), Shown("Bo", "Friend") }, kit.Rows);
        // Going back must reuse the page's entry in the back-stack. A second entry would make the
        // player leave the same page twice.
        Assert.Single(kit.Engine.heirarchy);

        // A dialog over the page: once it closes, the page is built again.
        kit.Press(kit.Row(bo));
        // Ned arrives while the dialog is open, so the Enemies header can only come from the build
        // that follows its closing.
        kit.Know("Enemy:Ned");
        kit.Engine.popup.ClosePopup();
        kit.Game.Scheduler.Advance(1);
        Assert.Equal(new[] { "Friends", "Enemies", "Graveyard" }, kit.Headers);
        Assert.NotNull(cy);
        Assert.Empty(kit.Game.Log.Errors);
    }

    /// <summary>
    /// With blood only, one draw is an index among the living: 2 picks Meg from Mia, Finn and Meg,
    /// as Ugo is not counted. Otherwise limits apply: 51 gives Fay where 50 gives Fred, whatever
    /// the 10 after it. Against a stepfather Mia stays at 75; at 76 a third draw decides, 51 for
    /// Stan and 50 for Mia. A lone candidate outside blood only, or none, needs no draw.
    /// </summary>
    public static TheoryData<string[], bool, int[], string?> Parents => new()
    {
        // people known ("+" buried), blood only, the draws, the parent chosen
        { new[] { "Sister:Sue", "Brother:Sam", "Father:Finn" }, true, new[] { 0 }, "Finn" },
        { new[] { "Mother:Mia+", "Sister:Sue", "Father:Finn" }, true, new[] { 0 }, "Finn" },
        { new[] { "Mother:Mia", "Father:Finn", "Uncle:Ugo", "Mother:Meg" }, true, new[] { 2 }, "Meg" },
        { new[] { "StepFather:Stan", "FosterMother:Fay" }, true, Array.Empty<int>(), null },
        { new[] { "FosterFather:Fred", "FosterMother:Fay" }, false, new[] { 51, 10 }, "Fay" },
        { new[] { "FosterFather:Fred", "FosterMother:Fay" }, false, new[] { 50, 10 }, "Fred" },
        { new[] { "Mother:Mia", "StepFather:Stan" }, false, new[] { 0, 75 }, "Mia" },
        { new[] { "Mother:Mia", "StepFather:Stan" }, false, new[] { 0, 76, 51 }, "Stan" },
        { new[] { "Mother:Mia", "StepFather:Stan" }, false, new[] { 0, 76, 50 }, "Mia" },
        { new[] { "StepMother:Sal" }, false, Array.Empty<int>(), "Sal" },
        { new[] { "Mother:Mia+" }, false, Array.Empty<int>(), null },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void A_parent_is_drawn_among_every_living_parent_and_blood_only_never_gives_a_foster_or_step_parent(
        string[] people, bool bloodOnly, int[] draws, string? chosen)
    {
        var random = new ScriptedRandom();
        using var kit = new Kit(12, random);
        kit.Know(people);
        foreach (var d in draws) random.Ints.Enqueue(d);
        Assert.Equal(chosen, kit.Engine.GetParent(bloodOnly)?.firstName);
        // Leftover draws fail the test, so the data fixes how many draws a choice takes as well as
        // its outcome.
        Assert.Empty(random.Ints);
        // The page's "Parents" header stands exactly when somebody could be chosen without blood only.
        Assert.Equal(kit.Engine.GetParent(false) != null, kit.Engine.ParentsPresent(false).Count > 0);
    }

    [Fact]
    public void Scripts_ask_for_a_parent()
    {
        using var kit = new Kit(12);
        kit.Know("Sister:Sue", "Brother:Sam", "Father:Finn");
        // Finn is the only parent, so the answer is certain without scripted draws. The "none"
        // branch turns a missing parent into a plain wrong answer instead of a script error.
        var answer = kit.Engine.RunScript("local p = Main.GetParent(true) return p and p.firstName or 'none'", false);
        Assert.Equal("Finn", answer?.String);
        Assert.Empty(kit.Game.Log.Errors);
    }
}
