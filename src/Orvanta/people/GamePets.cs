using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// A species the player can keep: its breeds and their pictures, how long it lives well, and whether it is a
/// household, wild or farm animal. Owned pets (<see cref="PetEntity"/>) name their species by <see cref="speciesName"/>.
/// </summary>
[ScriptVisible]
[ContentFolder("Assets/Pets")]
public partial class GamePets : GameAsset
{
    /// <summary>The achievement for taking in a wild animal.</summary>
    public const string ExoticAchievement = "exoticanimal";

    /// <summary>The achievement for keeping <see cref="PetShopCount"/> pets at once.</summary>
    public const string PetShopAchievement = "petshop";
    public const int PetShopCount = 20;

    public string speciesName = "";
    public List<PetBreed> breeds = new();

    /// <summary>Years after which a pet of the species starts to lose health each year.</summary>
    public int ziveSpan;

    public AnimalType animalType = AnimalType.Domestic;

    /// <summary>"Pet" for a household species, else "Wild" or "Farm".</summary>
    public override string AssetType() => animalType == AnimalType.Domestic ? "Pet" : animalType.ToString();

    /// <summary>A random first name of either sex, with equal chances, from the people's name lists.</summary>
    public string GetRandomPetName()
    {
        var random = OrvantaEngine.Main?.Random ?? new GameRandom();
        return CharacterEntity.GenerateFirstName(random.Range(0, 2), null);
    }

    /// <summary>Takes in a new pet of a random breed, with a random name, aged 0; then the pet achievements.</summary>
    public PetEntity? AdoptPet()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return null;
        int breed = breeds.Count > 0 ? engine.Random.Range(0, breeds.Count) : 0;
        var pet = new PetEntity(this, breed, 0) { petName = GetRandomPetName() };
        engine.pets.Add(pet);
        CheckAchievements(engine);
        return pet;
    }

    /// <summary>
    /// Takes in a new pet of the given breed, name (a random one when empty), age and picture (a breed or picture
    /// the species lacks falls back to the first, logged); then the pet achievements.
    /// </summary>
    public PetEntity? AdoptPet(int breed, string petName, int startingAge, int setSprite)
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return null;
        var pet = new PetEntity(this, breed, setSprite)
        {
            petName = string.IsNullOrEmpty(petName) ? GetRandomPetName() : petName,
            age = startingAge,
        };
        pet.KeepPictureInRange();
        engine.pets.Add(pet);
        CheckAchievements(engine);
        return pet;
    }

    /// <summary>The picture of a pet of this species: the species' icon for a wild or farm animal, else the breed's picture.</summary>
    [MoonSharpHidden]
    public string PictureOf(int breed, int sprite)
    {
        if (animalType != AnimalType.Domestic) return icon;
        if (breed < 0 || breed >= breeds.Count) return "";
        var pictures = breeds[breed].sprites;
        return sprite >= 0 && sprite < pictures.Count ? pictures[sprite] : "";
    }

    private void CheckAchievements(OrvantaEngine engine)
    {
        if (animalType == AnimalType.Wild) engine.Online.UnlockAchievement(ExoticAchievement);
        if (engine.pets.Count >= PetShopCount) engine.Online.UnlockAchievement(PetShopAchievement);
    }
}
