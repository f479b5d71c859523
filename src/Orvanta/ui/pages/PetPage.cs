using System.Globalization;

namespace Orvanta;

/// <summary>Time with a pet, opened by "Interact" in the pet dialog: play with it (a little energy, a little happiness).</summary>
public sealed class PetPage : ChoicePage
{
    private readonly PetEntity _pet;

    public PetPage(OrvantaEngine engine, PetEntity pet) : base(engine) => _pet = pet;

    private string Name => RichText.Escape(_pet.petName);

    protected override string Title => Name;

    protected override bool Gone => !Engine.IsInLife(_pet);

    protected override void AddRows()
    {
        if (Gone)
        {
            Text(Name + " is no longer with you.");
            return;
        }
        string species = string.IsNullOrEmpty(_pet.species) ? "pet" : _pet.species;
        Text(species + ", age " + _pet.age.ToString(CultureInfo.InvariantCulture) + " · " + Engine.EnergyLine() + "\n" +
             string.Create(CultureInfo.InvariantCulture, $"Health {Math.Clamp((int)MathF.Round(_pet.health), 0, 100)}%. What would you like to do with {Name}?"));
        Row("Play with " + Name, () => Engine.PlayWithPet(_pet), "", _pet);
    }
}
