/*
 * Lists living people and then living pets as pressable rows, reading both lists from the engine
 * each time the rows are added and leaving out the header of an empty group.
 */
namespace Orvanta;

/// <summary>The people the player knows, closest first, each with their portrait opening their profile, and the player's pets.</summary>
public sealed class PeoplePage : ChoicePage
{
    public const string PeopleHeader = "People";
    public const string PetsHeader = "Pets";

    public PeoplePage(OrvantaEngine engine) : base(engine) { }

    protected override string Title => OrvantaEngine.PeopleTitle;

    protected override void AddRows()
    {
        var people = Engine.LivingPeople();
        var animals = Engine.LivingPets();
        // One pet and no people still gives the question; the other line needs both lists empty.
        Text(Engine.EnergyLine() + "\n" +
             (people.Count == 0 && animals.Count == 0 ? "You do not know anyone well enough yet." : "Who would you like to spend time with?"));
        if (people.Count > 0) Header(PeopleHeader);
        foreach (var p in people)
        {
            var person = p;
            // Row can return null, in which case no portrait is set.
            Row(OrvantaEngine.PersonLabel(person), () => Engine.ShowPersonProfile(person, null), "", person)?.SetImage(person);
        }
        if (animals.Count > 0) Header(PetsHeader);
        foreach (var a in animals)
        {
            var pet = a;
            Row(OrvantaEngine.PetLabel(pet), () => new PetPage(Engine, pet).Show(), "2f855a", pet);
        }
    }
}
