using System.Globalization;

namespace Orvanta;

/// <summary>A pet: play with it (a little energy, a little happiness), breed it when it has a grown mate, or give it up.</summary>
public sealed class PetPage : ChoicePage
{
    public const string GiveUpRow = "Give up for adoption";
    public const string InteractRow = "Interact";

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
        if (Engine.PlayerInPrison)
        {
            Text("You aren't allowed to have any pets visit this correctional facility.");
            return;
        }
        string species = string.IsNullOrEmpty(_pet.species) ? "pet" : _pet.species;
        Text(species + ", age " + _pet.age.ToString(CultureInfo.InvariantCulture) + " · " + Engine.EnergyLine() + "\n" +
             string.Create(CultureInfo.InvariantCulture, $"Health {Math.Clamp((int)MathF.Round(_pet.health), 0, 100)}%. What would you like to do with {Name}?"));
        Row(InteractRow, Interact, "", _pet);
        Row("Play with " + Name, () => Engine.PlayWithPet(_pet), "", _pet);
        if (Engine.MateFor(_pet) != null && Engine.HasEnergy())
            Row("Breed " + species, Breed, "", _pet);
        Row(GiveUpRow, () => Engine.GiveUpPet(_pet), "b45309", _pet);
    }

    /// <summary>The pet view of the conversation page: stroke the pet, bathe it or give it a treat.</summary>
    private void Interact()
    {
        Engine.ChangePage(ConversationPreview.Page);
        Engine.Convo.OpenConversationPreview(_pet);
    }

    /// <summary>Either of the pair is the parent the young one takes after; the result opens in the dialog.</summary>
    private void Breed()
    {
        if (Engine.MateFor(_pet) is not { } mate) return;
        Engine.PetPicture = _pet.Picture();
        Engine.BreedPets(Engine.Random.Range(0, 2) == 0 ? mate : _pet);
    }
}
