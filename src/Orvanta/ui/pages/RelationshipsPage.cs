using System.Globalization;

namespace Orvanta;

/// <summary>
/// The page titled "Relationships": everybody the player knows, grouped by kind of relationship under headers
/// in a fixed order (partners first, the dead last), each as a row with their portrait, label, age and a bar of
/// how much they like the player, the pets among them, and a row to spend time with everybody. It is built
/// from the life as it is whenever its tag is applied, so a step back to it, or a dialog closing over it,
/// shows the people as they are now.
/// </summary>
public sealed class RelationshipsPage
{
    public const string Tag = "Relationships";

    public const string CustomPersonRow = "<size=1.4em>Create Custom Character</size>";
    public const string SpendTimeRow = "Spend time with all (<color=#8F55F8>8 ⚡</color>)";
    public const string HardKnockText = "<align=center>It's a hard-knock life, huh?</align>";
    public const string GetAPetText = "<align=center>Have you considered maybe getting a dog or a cat?</align>";

    /// <summary>People known before the spend-time row is offered, and what it costs.</summary>
    public const int SpendTimeCrowd = 5, SpendTimeEnergy = 8;

    /// <summary>Liking at or below which a person will not come along when the player spends time with everybody.</summary>
    public const float SpendTimeRefusal = 20;

    public const string LoveColor = "5B1B2C", ExesColor = "4a3137";

    /// <summary>The graveyard's rows: a dark slate grey (0.282, 0.282, 0.321).</summary>
    public const string GraveyardColor = "484852";

    /// <summary>One header of the page: shown when its test passes, with the groups named by its lists in order.</summary>
    private sealed record Category(string Header, Func<RelationshipsPage, bool> Shown, string[] Lists, string Color = "");

    private static Func<RelationshipsPage, bool> Known(params string[] relations) =>
        page => relations.Any(r => page.Knows(r));

    private static readonly Category[] Categories =
    {
        new("Love", Known("Significant Other", "Fiancee", "Marriage Partner"), new[] { "Marriage Partner", "Fiancee", "Significant Other" }, LoveColor),
        new("Children", Known("Child", "FosterChild"), new[] { "Child", "FosterChild" }),
        new("Parents", page => page._engine.ParentsPresent(false).Count > 0, new[] { "Parent", "StepFather", "StepMother", "FosterFather", "FosterMother" }),
        new("Siblings", Known("Sibling"), new[] { "Sibling" }),
        new("Grandchildren", Known("Grandchild"), new[] { "Grandchild" }),
        new("Grandparents", Known("GrandFather", "GrandMother"), new[] { "Grandparent" }),
        new("Extended Family", Known("Uncle", "Aunt"), new[] { "Uncle", "Aunt" }),
        new("Pets", page => page.HasPets(), Array.Empty<string>()),
        new("Best Friends", Known("Best Friend"), new[] { "Best Friend" }),
        new("House Maid", Known("House Maid"), new[] { "House Maid" }),
        new("Tutor", Known("Tutor"), new[] { "Tutor" }),
        new("Babysitter", Known("Babysitter"), new[] { "Babysitter" }),
        new("Friends", Known("Friend"), new[] { "Friend" }),
        new("Enemies", Known("Enemy"), new[] { "Enemy" }),
        new("Exes", Known("Ex"), new[] { "Ex" }, ExesColor),
        new("Graveyard", page => page._engine.graveyard.Count > 0, Array.Empty<string>(), GraveyardColor),
    };

    /// <summary>The headers of the page in the order they are shown.</summary>
    public static IReadOnlyList<string> CategoryOrder { get; } = Categories.Select(c => c.Header).ToArray();

    private readonly OrvantaEngine _engine;

    public RelationshipsPage(OrvantaEngine engine) => _engine = engine;

    /// <summary>Whether the player knows somebody of that relationship kind or label.</summary>
    private bool Knows(string relation) => _engine.player.GetRelationshipType(relation) != null;

    private bool HasPets() => _engine.pets.Count > 0 || PetItems().Any();

    private IEnumerable<GameAsset> PetItems() => _engine.player.inventory.Where(i => i != null && i.AssetType() == "Pet");

    /// <summary>Builds the page on the list page shown: the rows are cleared and made again from the life.</summary>
    public void Build()
    {
        var e = _engine;
        e.ClearContent();
        if (e.currentChallenge == null)
        {
            var custom = e.Rows.AddButton(CustomPersonRow, () => OVFunctions.CustomZivePage(OVFunctions.IdentityPage, null, -1, true));
            custom?.SetImage(PopupWindow.QuestionPortrait, true);
        }
        if (e.friendships.Count >= SpendTimeCrowd && !e.PlayerInPrison)
        {
            var row = e.Rows.AddButton(SpendTimeRow, SpendTimeWithAll);
            if (e.energy <= SpendTimeEnergy - 1 && !e.UnlimitedEnergyOn()) row?.DisableButton();
        }
        var groups = Group(e.friendships);
        if (e.friendships.Count == 0)
        {
            if (e.player.age < 18) e.AddTextPrefab(HardKnockText);
            else if (e.pets.Count == 0) e.AddTextPrefab(GetAPetText);
        }
        foreach (var category in Categories)
        {
            if (!category.Shown(this)) continue;
            e.AddCategory(category.Header);
            switch (category.Header)
            {
                case "Pets":
                    LoadPets();
                    break;
                case "Graveyard":
                    LoadPeople(e.graveyard, category.Color);
                    break;
                default:
                    foreach (var list in category.Lists) LoadPeople(CategoryList(list, groups), category.Color);
                    break;
            }
        }
    }

    /// <summary>
    /// The people in groups: each person joins every group, in order, whose first member has the same label or
    /// a relationship kind of the same non-empty word; somebody who joined none starts a group of their own.
    /// </summary>
    public static List<List<CharacterEntity>> Group(IEnumerable<CharacterEntity?> people)
    {
        var groups = new List<List<CharacterEntity>>();
        foreach (var person in people)
        {
            if (person == null) continue;
            bool joined = false;
            foreach (var group in groups)
            {
                if (group.Contains(person)) continue;
                var head = group[0];
                bool sameWord = head.type != null && person.type != null && !string.IsNullOrEmpty(head.type.typeName) && head.type.typeName == person.type.typeName;
                if (head.relationshipType != person.relationshipType && !sameWord) continue;
                group.Add(person);
                joined = true;
            }
            if (!joined) groups.Add(new List<CharacterEntity> { person });
        }
        return groups;
    }

    /// <summary>
    /// The group a list of a category names: the first whose first member has that relationship kind, label or
    /// kind word. A group's first member without a kind, looked at on the way, becomes a friend. Siblings come
    /// youngest first. None when no group matches.
    /// </summary>
    public static List<CharacterEntity>? CategoryList(string catName, List<List<CharacterEntity>> groups)
    {
        if (string.IsNullOrEmpty(catName)) return null;
        var kind = OVFunctions.FindRelationshipType(catName);
        foreach (var group in groups)
        {
            var head = group[0];
            if (head.type == null) head.SetRelationship("Friend");
            bool match = (kind != null && ReferenceEquals(head.type, kind)) || head.relationshipType == catName || head.type?.typeName == catName;
            if (!match) continue;
            return catName == "Sibling" ? group.OrderBy(p => p.age).ToList() : group;
        }
        return null;
    }

    /// <summary>"Full Name (Label 42 yrs)", the name and label shown as they were typed.</summary>
    public static string PersonRowText(CharacterEntity person) =>
        person.ShownName() + " (" + RichText.Escape(person.relationshipType ?? "") + " " + person.age.ToString(CultureInfo.InvariantCulture) + " yrs)";

    /// <summary>One row a person, in order: the portrait, and the liking bar for the living.</summary>
    private void LoadPeople(IEnumerable<CharacterEntity?>? people, string color)
    {
        if (people == null || _engine.currentContent == null) return;
        foreach (var p in people)
        {
            if (p == null) continue;
            var person = p;
            bool buried = _engine.graveyard.Contains(person);
            var row = buried
                ? _engine.Rows.AddButton(PersonRowText(person), person.GraveyardPrompt, color)
                : _engine.Rows.AddButton(PersonRowText(person), () => PressLiving(person), color, "", person.relationship, 100);
            row?.SetImage(person);
        }
    }

    /// <summary>
    /// A living person's row: their profile, or from a cell the dialog of visits and letters; the grave for
    /// somebody whose health is gone.
    /// </summary>
    private void PressLiving(CharacterEntity person)
    {
        if (person.health <= 0) person.GraveyardPrompt();
        else if (_engine.PlayerInPrison) OVFunctions.PrisonRelationshipInteraction(person);
        else _engine.ShowPersonProfile(person, null);
    }

    /// <summary>The player's pet possessions, then one row a pet with its picture; a pet's row opens the pet dialog.</summary>
    private void LoadPets()
    {
        var items = PetItems().Cast<InteractableScriptObject?>().ToList();
        if (items.Count > 0) _engine.LoadButtons(items, new[] { _engine.player }, null);
        foreach (var p in _engine.pets)
        {
            if (p == null) continue;
            var pet = p;
            var row = _engine.Rows.AddButton(PetRowText(pet), () => _engine.BasicPetInteraction(pet));
            var picture = pet.Picture();
            if (row == null) continue;
            if (picture.Length > 0) row.SetImage(picture, true);
            else row.HideImage();
        }
    }

    /// <summary>"Goat ( 3 years)" for a wild or farm animal, "Rex (Terrier 3 years)" for a household pet.</summary>
    public static string PetRowText(PetEntity pet)
    {
        var age = Wording.Quantity(pet.age, "year");
        var species = pet.origAnimal;
        if (species != null && species.animalType != AnimalType.Domestic)
            return RichText.Escape(species.speciesName) + " ( " + age + ")";
        var breed = species != null && pet.breed >= 0 && pet.breed < species.breeds.Count ? species.breeds[pet.breed].breedName : pet.species;
        return RichText.Escape(pet.petName) + " (" + RichText.Escape(breed ?? "") + " " + age + ")";
    }

    /// <summary>
    /// Everybody known whose liking is above 20 likes the player 3 to 9 more; the rest refuse and are named in
    /// the log. Costs 8 energy (nothing with unlimited energy) and ends on the life log.
    /// </summary>
    private void SpendTimeWithAll()
    {
        var e = _engine;
        var refused = new List<string>();
        foreach (var person in e.friendships.ToList())
        {
            if (person == null) continue;
            if (person.relationship > SpendTimeRefusal) person.relationship += e.Random.Range(3, 10);
            else refused.Add(RichText.Escape(person.firstName ?? ""));
        }
        e.SpendActionEnergy(SpendTimeEnergy);
        e.ChangePage(0);
        e.AddText("You spent time with your friends and family! " +
                  (refused.Count > 0 ? string.Join(", ", refused) + " did not want to spend time with you." : ""));
    }
}
