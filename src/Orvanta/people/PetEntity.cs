using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// One pet of the player (the script object "Pet" of pet events): its species, breed, name, age and care values.
/// The declaration order of the saved fields is their order in the life file.
/// </summary>
[ScriptVisible]
public partial class PetEntity
{
    public float health = 100;
    public float cleanliness = 100;
    public float hunger = 100;
    public float obedience = 100;

    /// <summary>The bond with the player; nothing bounds it.</summary>
    public float relationship = 100;

    public string petName = "Buddy";

    /// <summary>Age in years.</summary>
    public int age;

    /// <summary>Index into the species' breeds.</summary>
    public int breed;

    /// <summary>Index into the breed's pictures; saved, so a loaded pet keeps its picture (older files without it show the first).</summary>
    public int sprite;

    /// <summary>The species' <see cref="GamePets.speciesName"/>: how a loaded pet finds its species again.</summary>
    public string species = "";

    /// <summary>The species record; none when content no longer has it.</summary>
    [JsonIgnore] public GamePets? origAnimal;

    /// <summary>The species record as the life file names it (after every other field); loading goes by <see cref="species"/>.</summary>
    [JsonInclude]
    [JsonPropertyName("origAnimal")]
    [JsonPropertyOrder(1)]
    [MoonSharpHidden]
    public System.Text.Json.Nodes.JsonNode? OrigAnimalName
    {
        // Whatever an older file holds here is read and ignored: the species is found again by name.
        get => origAnimal == null ? null : System.Text.Json.Nodes.JsonValue.Create(origAnimal.name);
        set { }
    }

    private static readonly string[] DeathCauses =
    {
        " passed away peacefully in the night.",
        " was ran over by a car in the street.",
        " died of stomach cancer.",
        " died due to pregnancy complications.",
        " was attacked and killed by a neighbor dog.",
        " died to natural causes.",
        " ate all of your chocolate supply.",
    };

    /// <summary>The defaults only (loading uses this).</summary>
    public PetEntity() { }

    /// <summary>A new pet of the species, breed and picture, with a random temperament and bond.</summary>
    public PetEntity(GamePets? originalPet, int thisBreed, int thisSprite)
    {
        origAnimal = originalPet;
        species = originalPet?.speciesName ?? "";
        breed = thisBreed;
        sprite = thisSprite;
        var random = OrvantaEngine.Main?.Random ?? new GameRandom();
        obedience = random.Range(60f, 100f);
        relationship = random.Range(40f, 100f);
    }

    /// <summary>
    /// A breed or picture index the species does not have falls back to 0 (a breed's with its picture), with a
    /// warning in the log. A pet without its species record keeps its indices.
    /// </summary>
    [MoonSharpHidden]
    public void KeepPictureInRange()
    {
        if (origAnimal is not { } kind) return;
        var log = OrvantaEngine.Main?.Log;
        if (breed < 0 || (breed >= kind.breeds.Count && breed != 0))
        {
            log?.LogWarning("The {Species} \"{Pet}\" has breed {Breed}, which its species does not have; it shows the first breed.", species, petName, breed);
            // The picture was one of the missing breed's: the first of the breed shown.
            breed = sprite = 0;
        }
        int pictures = breed < kind.breeds.Count ? kind.breeds[breed].sprites.Count : 0;
        if (sprite < 0 || (sprite >= pictures && sprite != 0))
        {
            log?.LogWarning("The {Species} \"{Pet}\" has picture {Sprite}, which its breed does not have; it shows the first picture.", species, petName, sprite);
            sprite = 0;
        }
    }

    /// <summary>Adds this pet to the player's pets (no achievement counts it).</summary>
    public void AdoptPet() => OrvantaEngine.Main?.pets.Add(this);

    /// <summary>The pet's picture: the species' icon for a wild or farm animal, else its breed's picture; "" without a species.</summary>
    public string Picture() => origAnimal?.PictureOf(breed, sprite) ?? "";

    /// <summary>
    /// Links the pet to its species again by <see cref="species"/>, among every species under "Assets" (the last
    /// match wins). With no match the link is left as it was.
    /// </summary>
    public void FindOriginal()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        var match = engine.Content.LoadAll<GameAsset>("Assets").OfType<GamePets>().LastOrDefault(p => p.speciesName == species);
        if (match != null) origAnimal = match;
    }

    /// <summary>The pet dies: a dialog names a cause, the player grieves and the pet leaves the player's pets.</summary>
    public void PetDeath() => PetDeath(null);

    /// <summary>The death, with something to run when its dialog is dismissed (the next death of the same year).</summary>
    [MoonSharpHidden]
    public void PetDeath(Action? afterwards)
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        engine.OpenPopup("Poor " + RichText.Escape(petName) + "!", "", false);
        var cause = DeathCauses[engine.Random.Range(0, DeathCauses.Length)];
        engine.PopupText("You have found your " + species + ", " + RichText.Escape(petName) + "," + cause);
        engine.player.happiness -= relationship / 10f + 10;
        engine.popup.SetImage(Picture());
        engine.popup.AddButton("Continue", () =>
        {
            engine.popup.ClosePopup();
            afterwards?.Invoke();
        });
        engine.pets.Remove(this);
    }
}
