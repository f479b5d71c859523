using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The player's pets on the engine's side: the pet dialog, breeding, the yearly ageing, the pets in the life
// file.
public partial class OrvantaEngine
{
    public const string PetsKey = "pets";

    /// <summary>The odds in 100 that a breeding brings a young one.</summary>
    public const int BreedingChance = 36;

    /// <summary>The pet dialog's button that opens the pet view of the conversation page.</summary>
    public const string InteractButton = "Interact";

    /// <summary>The pet dialog of the relationships page: time with the pet, breed it or give it away.</summary>
    [MoonSharpHidden]
    public void BasicPetInteraction(PetEntity pet)
    {
        OpenPopup(RichText.Escape(pet.petName), "", true);
        popup.SetImage(pet.Picture());
        if (PlayerInPrison)
        {
            PopupText("You aren't allowed to have any pets visit this correctional facility.");
            popup.AddButton("Continue", () => popup.ClosePopup());
            return;
        }
        PopupText("How would you like to interact with " + RichText.Escape(pet.petName));
        popup.AddButton(InteractButton, () =>
        {
            ChangePage(ConversationPreview.Page);
            Convo.OpenConversationPreview(pet);
            popup.ClosePopup();
        });
        if (MateFor(pet) is { } mate)
        {
            var parent = Random.Range(0, 2) == 0 ? mate : pet;
            popup.AddButton("Breed " + pet.species, () => BreedPets(parent));
        }
        popup.AddButton("Give up for adoption", () =>
        {
            GiveUpPet(pet);
            BackToLifeLog();
        });
        popup.AddButton("Never Mind", () => popup.ClosePopup());
    }

    /// <summary>A grown pet of the same species to breed with, for a grown pet; none otherwise.</summary>
    internal PetEntity? MateFor(PetEntity pet) =>
        pet.age > 1 ? pets.FirstOrDefault(p => !ReferenceEquals(p, pet) && p.age > 1 && p.species == pet.species && p.health > 0) : null;

    /// <summary>Gives the pet up for adoption: a line in the log, the pet gone, the player sadder.</summary>
    internal void GiveUpPet(PetEntity pet)
    {
        AddText("You have given up your pet " + pet.species + " " + RichText.Escape(pet.petName) + " up for adoption.");
        pets.Remove(pet);
        player.happiness -= Random.Range(5, 20);
    }

    /// <summary>A try at breeding: a young one like <paramref name="parent"/> in 36 of 100 tries; costs 1 energy either way.</summary>
    [MoonSharpHidden]
    public void BreedPets(PetEntity parent)
    {
        var species = parent.species;
        bool born = Random.Range(0, 100) < BreedingChance;
        OpenPopup("Breed " + species, "", false);
        energy -= 1;
        if (born)
        {
            var young = new PetEntity(parent.origAnimal, parent.breed, parent.sprite) { species = species };
            young.petName = (parent.origAnimal ?? new GamePets()).GetRandomPetName();
            pets.Add(young);
            PopupText("Congratulations your " + species + " gave birth to a new baby " + species + ".");
        }
        else
        {
            PopupText("You were unable to breed your " + species + "s. Perhaps you should try again later.");
        }
        popup.AddButton("OK", BackToLifeLog);
    }

    /// <summary>
    /// The yearly part of the pets: each grows a year older, one past its species' span loses 1 to 20 health,
    /// and the pets whose health is then gone are answered, in list order, to be mourned (each with its own
    /// dialog, through <see cref="PetEntity.PetDeath()"/>). Nobody leaves the list here, so the walk is safe.
    /// A pet without its species record ages but does not fail.
    /// </summary>
    [MoonSharpHidden]
    public List<PetEntity> AgePets()
    {
        var dying = new List<PetEntity>();
        foreach (var pet in pets.ToList())
        {
            pet.age += 1;
            if (pet.origAnimal != null && pet.age > pet.origAnimal.ziveSpan) pet.health -= Random.Range(1f, 20f);
            if (pet.health <= 0) dying.Add(pet);
        }
        return dying;
    }

    /// <summary>
    /// Shows the deaths one after the other: dismissing a death's dialog opens the next. A pet that has left the
    /// player's pets in between is skipped. The season step may queue the deaths one by one instead.
    /// </summary>
    [MoonSharpHidden]
    public void MournPets(IReadOnlyList<PetEntity> dying, int from = 0)
    {
        for (int i = from; i < dying.Count; i++)
        {
            if (!pets.Contains(dying[i])) continue;
            int next = i + 1;
            dying[i].PetDeath(() => MournPets(dying, next));
            return;
        }
    }

    /// <summary>Writes the player's pets into a life file.</summary>
    [MoonSharpHidden]
    public void SavePets(string file) => Saves.Save(PetsKey, pets, file);

    /// <summary>
    /// Reads the player's pets back and links each to its species by name. A missing key is no pets; a broken
    /// entry is logged and left out; a pet whose species is gone is kept without it (and logged); a breed or
    /// picture the species no longer has falls back to its first (logged).
    /// </summary>
    [MoonSharpHidden]
    public void LoadPets(string file)
    {
        pets = ReadSavedEntries<PetEntity>(PetsKey, file);
        foreach (var pet in pets)
        {
            pet.FindOriginal();
            if (pet.origAnimal == null)
                Log.LogWarning("The pet \"{Pet}\" has no species \"{Species}\" any more; it is kept without it.", pet.petName, pet.species);
            pet.KeepPictureInRange();
        }
    }
}
