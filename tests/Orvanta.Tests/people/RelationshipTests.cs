/*
 * Checks how a CharacterEntity gets its relationship kind and label, and how that kind then drives
 * scripts, saving, relatedness and family lookups. SetRelationship takes a name, sets type to a
 * content record (or null) and relationshipType to a label that suits the person, while
 * RelinkRelationship restores type for a person whose label is already there. The later tests
 * build on that state: IsRelated reads the kind together with the "adoptfam" skill, and the
 * lookups search the people a character knows. Each test that sets a relationship first opens a
 * TestGame, and the last test runs each talk action shipped with the kinds.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests;

public class RelationshipTests
{
    /// <summary>
    /// The label is written straight to the field, so the person has no kind yet: type stays null
    /// until SetRelationship or RelinkRelationship is called.
    /// </summary>
    private static CharacterEntity Person(int sex = 0, string gender = "Female", string label = "Friend") =>
        new() { firstName = "Ola", lastName = "Brink", bioSex = sex, gender = gender, relationshipType = label };

    /// <summary>
    /// Each row gives the requested name, the person's sex and gender, then the expected kind and
    /// label. The person decides the gendered word, not the request: "Brother" for a female gives
    /// kind "Sibling" with label "Sister". Gender text outweighs bioSex, so sex 0 with "Transgender
    /// Man" gives "Brother". A null kind means no record matched, yet a label is still set:
    /// "Coworker_Teammate" gives the part after the underscore, "Teammate".
    /// </summary>
    [Theory]
    [InlineData("Brother", 0, "Female", "Sibling", "Sister")]
    [InlineData("Sister", 1, "Male", "Sibling", "Brother")]
    [InlineData("Sibling", 0, "Transgender Man", "Sibling", "Brother")]
    [InlineData("StepSister", 1, "Male", "StepSibling", "StepBrother")]
    [InlineData("Mother", 1, "Male", "Mother", "Father")]
    [InlineData("Father", 0, "Female", "Father", "Mother")]
    [InlineData("Grandparent", 1, "Male", "GrandFather", "GrandFather")]
    [InlineData("Grandparent", 0, "Female", "GrandMother", "GrandMother")]
    [InlineData("Boyfriend", 0, "Female", "Significant Other", "Girlfriend")]
    [InlineData("Wife", 1, "Male", "Marriage Partner", "Husband")]
    [InlineData("Husband", 0, "Female", "Marriage Partner", "Wife")]
    [InlineData("Marriage Partner", 0, "Non-Binary", "Marriage Partner", "Spouse")]
    [InlineData("Sibling", 1, "Non-Binary", "Sibling", "Friend")]
    [InlineData("Best Friend", 0, "Female", "Best Friend", "Best Friend")]
    [InlineData("StepMother", 0, "Female", "StepMother", "StepMother")]
    [InlineData("Coworker_Teammate", 1, "Male", null, "Teammate")]
    [InlineData("Nobody Kind", 1, "Male", null, "Friend")]
    public void Names_and_sex_give_the_kind_and_the_label(string name, int sex, string gender, string? kind, string label)
    {
        using var game = new TestGame();
        var p = Person(sex, gender);
        p.SetRelationship(name);
        // The null-conditional read lets the rows with no matching kind compare null with null
        // instead of throwing.
        Assert.Equal(kind, p.type?.name);
        Assert.Equal(label, p.relationshipType);
    }

    [Fact]
    public void The_start_script_runs_when_a_kind_is_given_but_not_when_a_saved_person_is_read_back()
    {
        // The two scripts take different amounts, 10 and 1, so the happiness total tells which of
        // them ran: 50 becomes 40 after the marriage and 39 after the twin.
        using var content = new TempContent()
            .Add("Relationship Types/Marriage Partner", "relType: Marriage\nrelationshipStartScript: |\n  Player.happiness = Player.happiness - 10\n")
            .Add("Relationship Types/Twin_Star", "typeName: Twin\nrelationshipStartScript: |\n  Player.happiness = Player.happiness - 1\n");
        using var game = new TestGame(contentRoot: content.Root);
        game.Engine.player.happiness = 50;
        var spouse = Person(1, "Non-Binary");
        spouse.SetRelationship("Marriage Partner");
        Assert.Equal(40f, game.Engine.player.happiness);

        // A name with an underscore runs the script only when a kind has that whole name.
        var twin = Person();
        // A record has this whole name, so it becomes the kind and its script takes 1 from 40. The
        // label is still only the part after the underscore, "Star".
        twin.SetRelationship("Twin_Star");
        Assert.Equal(("Twin_Star", "Star", 39f), (twin.type?.name, twin.relationshipType, game.Engine.player.happiness));
        var other = Person();
        // No record is called "Cousin_Pal", so the kind is null, the label is "Pal" and happiness
        // stays at 39.
        other.SetRelationship("Cousin_Pal");
        Assert.Equal((null, "Pal", 39f), (other.type?.name, other.relationshipType, game.Engine.player.happiness));

        // The order matters: the person is packed before the list is saved, and unpacked after it
        // is loaded, before type is compared.
        spouse.CreateSerializedInventory();
        game.Saves.Save("friendships", new List<CharacterEntity> { spouse }, "life");
        game.Saves.Forget("life");
        var back = game.Saves.Load<List<CharacterEntity>>("friendships", "life").Single();
        back.LoadSerializedInventory();
        // The kind must be the very record the content library holds, not an equal copy made from
        // the save.
        Assert.Same(spouse.type, back.type);
        Assert.Equal("Spouse", back.relationshipType);
        // Running the marriage script again on loading would have left 29 here.
        Assert.Equal(39f, game.Engine.player.happiness);
    }

    [Fact]
    public void Relinking_an_older_save_finds_the_kind_from_the_label_or_the_saved_name()
    {
        using var game = new TestGame();
        // Only the label is set, as in a save without a kind name. Relinking with null must
        // therefore work back from "Spouse" to "Marriage Partner".
        var spouse = Person(1, "Non-Binary", "Spouse");
        spouse.RelinkRelationship(null);
        Assert.Equal("Marriage Partner", spouse.type?.name);
        var kept = Person(1, "Non-Binary", "Friend");
        // A saved kind name takes precedence over the label, and relinking leaves the label alone:
        // the kind becomes "Sibling" while the label stays "Friend".
        kept.RelinkRelationship("Sibling");
        Assert.Equal(("Sibling", "Friend"), (kept.type?.name, kept.relationshipType));
    }

    /// <summary>
    /// IsRelated(true) asks for a blood tie, IsRelated(false) for family of any sort. An adopted
    /// value of 1 breaks the blood tie but keeps the family one, 0 counts the same as no skill,
    /// marriage is family without blood, and a friend is neither.
    /// </summary>
    [Theory]
    [InlineData("Sibling", null, true, true)]
    [InlineData("Sibling", 1f, false, true)]
    [InlineData("Sibling", 0f, true, true)]
    [InlineData("Marriage Partner", null, false, true)]
    [InlineData("Friend", null, false, false)]
    public void Relatedness_follows_the_kind_and_adoption(string kind, float? adopted, bool blood, bool family)
    {
        using var game = new TestGame();
        var p = Person();
        p.SetRelationship(kind);
        // The skill is left out entirely for a null row, so a missing "adoptfam" is tested apart
        // from one that is 0.
        if (adopted is { } a) p.SetSkill("adoptfam", a);
        Assert.Equal((blood, family), (p.IsRelated(true), p.IsRelated(false)));
    }

    [Fact]
    public void Adoption_as_text_also_breaks_the_blood_tie_and_a_person_without_a_kind_is_no_relative()
    {
        using var game = new TestGame();
        var p = Person();
        p.SetRelationship("Sibling");
        // The skill can also hold a script value. The text "yes" must count as adopted although it
        // is not a number.
        p.SetSkill("adoptfam", DynValue.NewString("yes"));
        Assert.False(p.IsRelated(true));
        Assert.False(new CharacterEntity().IsRelated(false));
    }

    /// <summary>
    /// An empty typeName leaves the decision to the name, so "StepMother" is a parent. A filled
    /// typeName decides by itself: "Parent" wins over the name "Anything", and "Aunt" makes even
    /// "StepFather" no parent.
    /// </summary>
    [Theory]
    [InlineData("", "StepMother", true)]
    [InlineData("Parent", "Anything", true)]
    [InlineData("", "Aunt", false)]
    [InlineData("Aunt", "StepFather", false)]
    public void A_parent_kind_is_known_by_its_word(string typeName, string name, bool parent) =>
        Assert.Equal(parent, new RelationshipType { name = name, typeName = typeName }.IsParent());

    [Fact]
    public void Relatives_are_found_among_a_friends_family_and_for_the_player_also_among_friendships()
    {
        using var game = new TestGame();
        var e = game.Engine;
        var mum = Person(0, "Female");
        mum.SetRelationship("Mother");
        e.friendships.Add(mum);
        var friend = Person();
        e.friendships.Add(friend);

        Assert.Same(mum, e.player.GetRelationshipType("Mother"));
        Assert.True(e.player.HasRelationshipType("Mother"));
        // The friendships list belongs to the player, so the player's mother must not turn up as a
        // relative of a friend.
        Assert.Null(friend.GetRelationshipType("Mother"));

        // The new person has kind "FriendsFamily" from the player's side, while the role towards
        // the friend, "Mother", is found through GetKnownFamily. An empty role matches nobody.
        var theirs = friend.MeetFamilyMember("Mother");
        Assert.Same(theirs, friend.GetRelationshipType("FriendsFamily"));
        Assert.Same(theirs, friend.GetKnownFamily("Mother"));
        Assert.Null(friend.GetKnownFamily(""));

        // The label's ending is enough when "knownfamilytype" is missing.
        OVFunctions.RemoveSkill(theirs.newSkills, "knownfamilytype");
        Assert.Same(theirs, friend.GetKnownFamily("Mother"));
        Assert.Null(friend.GetKnownFamily("Father"));
    }

    /// <summary>
    /// Names that must exist as shipped records. The check below runs one way, so content may add
    /// further kinds without a change here, but removing or renaming one of these fails the test.
    /// </summary>
    private static readonly string[] KindNames =
    {
        "Sibling", "StepSibling", "Significant Other", "Marriage Partner", "FriendsFamily", "Friend", "Mother", "Father",
        "GrandMother", "GrandFather", "Child", "Coworker", "Supervisor", "Teacher", "Principal", "Classmate", "Employee",
        "Stranger", "Fiancee", "FosterChild", "Grandchild", "Uncle", "Aunt", "Best Friend", "Enemy", "Ex", "StepMother",
        "StepFather", "Teammate", "Coach",
    };

    [Fact]
    public void Every_kind_the_game_names_is_shipped_with_talk_actions_that_run()
    {
        using var game = new TestGame();
        var kinds = game.Content.LoadAll<RelationshipType>("Relationship Types");
        Assert.Empty(game.Content.Errors);
        Assert.Empty(KindNames.Except(kinds.Select(k => k.name)));
        // The kind's name is passed as the failure message, so a failing record can be told from
        // the others.
        Assert.All(kinds, k => Assert.True(k.actions.Count >= 2 && k.actions.All(a => a.action is { script.Length: > 0 }), k.name));
        // Single also fails when a kind is missing or listed twice.
        Assert.Equal(new[] { "Parent", "Parent" }, new[] { "Mother", "Father" }.Select(n => kinds.Single(k => k.name == n).typeName));
        Assert.Equal(BloodRelation.Blood, kinds.Single(k => k.name == "Sibling").relType);
        Assert.Equal(BloodRelation.Marriage, kinds.Single(k => k.name == "Marriage Partner").relType);

        var other = new CharacterEntity { firstName = "Sam", age = 30, relationship = 50 };
        game.Engine.player.age = 30;
        var world = new CountrySimulator(game.Engine);
        // The world is attached to the engine before any script runs, and the same object is
        // handed to the scripts as "World".
        game.Engine.AttachWorld(world);
        // An action shared by several kinds is run once. The game, player and other person are the
        // same objects for each script, so a change made by one is visible to the next.
        foreach (var action in kinds.SelectMany(k => k.actions).Select(a => a.action!).Distinct())
        {
            var result = game.Engine.Lua.RunFresh(action.script, new Dictionary<string, object?>
            {
                ["Main"] = game.Engine, ["World"] = world, ["Player"] = game.Engine.player, ["Character"] = other,
                ["Action"] = new GameActionEntity(action, other),
            });
            // A talk action has to return text; nil or a number fails with the action's name.
            Assert.True(result is { Type: DataType.String }, action.name);
        }
        // Catches errors that were logged during the runs without making a script's result fail.
        Assert.Empty(game.Log.Errors);
    }
}
