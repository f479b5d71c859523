/*
 * Exercises the pets of a life: species records, adoption, ageing, death, breeding, giving up and
 * saving. Most tests build a TestGame, put pets into engine.pets, call the engine and read the
 * popup, the life log or the log. Where a result hangs on chance, a ScriptedRandom supplies it
 * from separate Ints and Floats queues, so a number must be queued before the call that draws it.
 * Death takes two calls: AgePets returns the dying, then MournPets removes them one dialog at a
 * time. The kitten test follows an adoption from a queued event through a save into a restarted
 * engine.
 */
namespace Orvanta.Tests.People;

public class PetTests
{
    /// <summary>
    /// Throws with the species name when the record does not load, so a missing species fails here
    /// and not as a null further on.
    /// </summary>
    private static GamePets Species(TestGame game, string name) =>
        game.Content.Load<GamePets>("Assets/Pets", name) ?? throw new InvalidOperationException(name);

    /// <summary>Lets the dialog settle, presses a button as a player would, and lets a close finish.</summary>
    private static void Press(OrvantaEngine engine, string text)
    {
        engine.Scheduler.Advance(0.5);
        // Single throws when no button, or more than one, carries the text, and Press must return
        // true, so a refused press fails the test too.
        Assert.True(engine.popup.buttons.Single(b => b.buttonText == text).Press());
        engine.Scheduler.Advance(0.5);
    }

    /// <summary>
    /// Sets the fields directly instead of using the species constructor, so health and
    /// relationship are known numbers. A null species leaves origAnimal null and stores 'Unknown'
    /// as the name.
    /// </summary>
    private static PetEntity Pet(GamePets? species, string name, int age, float health = 100, float relationship = 100) =>
        new() { origAnimal = species, species = species?.speciesName ?? "Unknown", petName = name, age = age, health = health, relationship = relationship };

    [Fact]
    public void Shipped_species_load_with_a_wild_and_a_farm_animal()
    {
        using var game = new TestGame();
        var all = game.Content.LoadAll<GamePets>("Assets/Pets");
        Assert.Empty(game.Content.Errors);
        Assert.True(all.Count >= 8);
        Assert.Contains(all, s => s.animalType == AnimalType.Wild);
        Assert.Contains(all, s => s.animalType == AnimalType.Farm);
        Assert.All(all, s => Assert.False(string.IsNullOrEmpty(s.speciesName)));
        Assert.All(all, s => Assert.NotEmpty(s.breeds));
        // Domestic animals show a sprite of their breed and the others a single icon, so each
        // group must carry the picture it is shown with.
        Assert.All(all.Where(s => s.animalType == AnimalType.Domestic), s => Assert.All(s.breeds, b => Assert.NotEmpty(b.sprites)));
        Assert.All(all.Where(s => s.animalType != AnimalType.Domestic), s => Assert.False(string.IsNullOrEmpty(s.icon)));
    }

    /// <summary>
    /// Breed and sprite are both 1 and count from zero: the dog's second breed is the terrier, and
    /// its second picture ends in _2. The goat and the leopard get the same numbers but show their
    /// species icon.
    /// </summary>
    [Theory]
    [InlineData("Dog", "Pet", "pet_dog_terrier_2")]
    [InlineData("Goat", "Farm", "pet_goat")]
    [InlineData("Snow Leopard", "Wild", "pet_snow_leopard")]
    public void The_kind_and_picture_follow_the_animal_type(string name, string kind, string picture)
    {
        using var game = new TestGame();
        var species = Species(game, name);
        Assert.Equal(kind, species.AssetType());
        Assert.Equal(picture, new PetEntity(species, 1, 1).Picture());
    }

    [Fact]
    public void A_new_pet_gets_a_random_temperament_and_keeps_the_default_name()
    {
        var random = new ScriptedRandom();
        // The constructor draws obedience first and relationship second; swapping the two draws
        // would swap 60 and 100 in the assertion.
        random.Floats.Enqueue(60);
        random.Floats.Enqueue(100);
        using var game = new TestGame(random: random);
        var pet = new PetEntity(Species(game, "Cat"), 2, 0);
        Assert.Equal((60f, 100f, "Buddy", "Cat", 2, 0), (pet.obedience, pet.relationship, pet.petName, pet.species, pet.breed, pet.age));
    }

    [Fact]
    public void Adopting_through_a_species_counts_for_the_achievements_and_breeding_does_not()
    {
        var random = new ScriptedRandom();
        using var game = new TestGame(random: random);
        var engine = game.Engine.SignInLocally();
        var leopard = Species(game, "Snow Leopard");
        var dog = Species(game, "Dog");

        // Adopting a domestic animal must leave the exotic achievement locked; the wild one
        // adopted next unlocks it.
        Species(game, "Cat").AdoptPet();
        Assert.False(engine.Online.HasUnlockedAchievement(GamePets.ExoticAchievement));
        var wild = leopard.AdoptPet(0, "", 3, 0)!;
        Assert.False(string.IsNullOrEmpty(wild.petName));
        Assert.Equal(3, wild.age);
        Assert.True(engine.Online.HasUnlockedAchievement(GamePets.ExoticAchievement));

        // Cat and leopard make 2 and these sixteen make 18, so the next two pets bring the count
        // to 20 without an adoption through a species.
        for (int i = 0; i < 16; i++) dog.AdoptPet();
        new PetEntity(dog, 0, 0).AdoptPet();          // the nineteenth, not through a species
        // A draw of 0 is below the success limit of 36, so the pup is born. The parent, pets[2],
        // is the first dog after the cat and the leopard.
        random.Ints.Enqueue(0);
        engine.BreedPets(engine.pets[2]);             // the twentieth is born
        Assert.Equal(20, engine.pets.Count);
        Assert.False(engine.Online.HasUnlockedAchievement(GamePets.PetShopAchievement));

        // Dropping the newborn returns the count to 19, so the next adoption reaches 20 again,
        // this time by the path that counts.
        engine.pets.RemoveAt(19);
        dog.AdoptPet(1, "Rex", 0, 0);                 // the twentieth, through a species
        Assert.Equal(("Rex", 1), (engine.pets.Last().petName, engine.pets.Last().breed));
        Assert.True(engine.Online.HasUnlockedAchievement(GamePets.PetShopAchievement));
        // A twenty-first pet must not report the achievement again, so the log still has one line
        // naming it.
        dog.AdoptPet();
        Assert.Equal(1, game.Log.Lines.Count(l => l.Message.Contains(GamePets.PetShopAchievement)));
    }

    [Fact]
    public void Scripts_adopt_pets_and_read_them()
    {
        using var game = new TestGame();
        var result = game.Engine.Lua.RunFresh(
            "local p = Species.AdoptPet(0, 'Nibbles', 2, 0) return p.petName .. ' ' .. p.age .. ' ' .. Species.AssetType()",
            new Dictionary<string, object?> { ["Main"] = game.Engine, ["Species"] = Species(game, "Hamster") });
        // The log lines serve as the failure message, so a script error can be read when the
        // result is null or wrong.
        Assert.True(result?.String == "Nibbles 2 Pet", string.Join("\n", game.Log.Lines.Select(l => l.Message)));
        Assert.Equal("Nibbles", Assert.Single(game.Engine.pets).petName);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Pets_age_each_year_and_lose_health_only_past_their_span()
    {
        using var game = new TestGame();
        var dog = Species(game, "Dog"); // lives well for 11 years
        // The span is compared with the age after the birthday: 10 becomes 11 and health stays at
        // 100, while 11 becomes 12 and health drops.
        var young = Pet(dog, "Young", 10);
        var old = Pet(dog, "Old", 11);
        var unknown = Pet(null, "Stray", 40, health: 1);
        game.Engine.pets.AddRange(new[] { young, old, unknown });

        Assert.Empty(game.Engine.AgePets());

        Assert.Equal((11, 100f), (young.age, young.health));
        Assert.Equal(12, old.age);
        // The loss is random, so a range is checked: 1 to 20 points off 100.
        Assert.InRange(old.health, 80f, 99f);
        Assert.Equal((41, 1f), (unknown.age, unknown.health)); // no species: no failing health
    }

    [Fact]
    public void Two_pets_dying_in_one_year_each_get_their_dialog()
    {
        var random = new ScriptedRandom();
        using var game = new TestGame(random: random);
        var engine = game.Engine;
        var cat = Species(game, "Cat");
        var first = Pet(cat, "Mittens", 20, health: 5, relationship: 100);
        var survivor = Pet(cat, "Sprout", 1);
        var second = Pet(cat, "Biscuit", 18, health: 3, relationship: 50);
        engine.pets.AddRange(new[] { first, survivor, second });
        engine.player.happiness = 90;
        // Health losses for the two old cats: 5 - 10 and 3 - 10 both end below zero, so both die.
        // Sprout, aged 1, stands between them in the list and is well within its span.
        random.Floats.Enqueue(10f);
        random.Floats.Enqueue(10f);

        var dying = engine.AgePets();
        Assert.Equal(new[] { first, second }, dying);
        Assert.Equal(3, engine.pets.Count); // nobody leaves while the year is walked

        // Picks the cause of death. The first dialog opens, and draws, inside MournPets, so the
        // number is queued before that call.
        random.Ints.Enqueue(2);
        engine.MournPets(dying);
        Assert.Equal("Poor Mittens!", engine.popup.title);
        Assert.Equal("You have found your Cat, Mittens, died of stomach cancer.", engine.popup.bodyText);
        Assert.Equal(70f, engine.player.happiness); // 100 / 10 + 10
        // A pet leaves the list when its own dialog opens, so Biscuit is still there until its
        // turn.
        Assert.Equal(new[] { survivor, second }, engine.pets);

        // Closing the first dialog opens the second, which draws its own cause, so this number
        // must be queued before the press.
        random.Ints.Enqueue(6);
        Press(engine, "Continue");
        Assert.True(engine.popup.IsOpen);
        Assert.Equal("Poor Biscuit!", engine.popup.title);
        Assert.Equal("You have found your Cat, Biscuit, ate all of your chocolate supply.", engine.popup.bodyText);
        Assert.Equal(55f, engine.player.happiness); // 50 / 10 + 10
        Assert.Equal(new[] { survivor }, engine.pets);

        Press(engine, "Continue");
        Assert.False(engine.popup.IsOpen);
    }

    /// <summary>
    /// MournPets works from a list made earlier, so it must check that a pet is still owned. Gone
    /// stands first in that list, which shows that skipping a pet does not stop the next one's
    /// dialog.
    /// </summary>
    [Fact]
    public void A_pet_given_away_before_its_death_dialog_is_not_mourned()
    {
        using var game = new TestGame();
        var cat = Species(game, "Cat");
        var gone = Pet(cat, "Gone", 30, health: 0);
        var dying = Pet(cat, "Dying", 30, health: 0);
        game.Engine.pets.AddRange(new[] { gone, dying });
        var list = game.Engine.AgePets();
        game.Engine.pets.Remove(gone);
        game.Engine.MournPets(list);
        Assert.Equal("Poor Dying!", game.Engine.popup.title);
        Press(game.Engine, "Continue");
        Assert.False(game.Engine.popup.IsOpen);
        Assert.Empty(game.Engine.pets);
    }

    /// <summary>
    /// A missing breed resets both numbers: 4, 1 becomes 0, 0. A valid breed with a missing picture
    /// keeps the breed: 2, 1 becomes 2, 0. Negative numbers count as missing. The goat keeps breed
    /// 1 although its icon stays the same.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string> OutOfRange => new()
    {
        // species, breed and picture asked (or saved), breed and picture kept, picture shown
        { "Dog", 3, 1, 3, 1, "pet_dog_retriever_2" },
        { "Dog", 4, 1, 0, 0, "pet_dog_shepherd_1" },
        { "Dog", -1, 0, 0, 0, "pet_dog_shepherd_1" },
        { "Dog", 2, 1, 2, 0, "pet_dog_hound_1" },
        { "Dog", 0, -2, 0, 0, "pet_dog_shepherd_1" },
        { "Goat", 1, 0, 1, 0, "pet_goat" },
        { "Goat", 5, 0, 0, 0, "pet_goat" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_breed_or_picture_the_species_lacks_falls_back_to_the_first_in_a_script_and_in_a_file(
        string name, int breed, int sprite, int keptBreed, int keptSprite, string picture)
    {
        using var game = new TestGame();
        var species = Species(game, name);
        // True when the numbers had to be corrected. A warning naming the pet is expected in
        // exactly those cases, so valid numbers must load without one.
        bool wrong = (breed, sprite) != (keptBreed, keptSprite);

        var adopted = species.AdoptPet(breed, "Pip", 1, sprite)!;
        Assert.Equal((keptBreed, keptSprite, picture), (adopted.breed, adopted.sprite, adopted.Picture()));
        Assert.Equal(wrong, game.Log.Lines.Any(l => l.Level == Microsoft.Extensions.Logging.LogLevel.Warning && l.Message.Contains("Pip")));

        // With two dollar signs, single braces are plain JSON and double braces insert values. The
        // record has no origAnimal, so loading must find the species by its name.
        var saved = System.Text.Json.Nodes.JsonNode.Parse(
            $$"""[{"petName":"Dot","species":"{{species.speciesName}}","breed":{{breed}},"sprite":{{sprite}}}]""");
        // Saving the JSON directly puts numbers in the file that adoption would already have
        // corrected.
        game.Saves.Save(OrvantaEngine.PetsKey, saved, "odd");
        game.Engine.LoadPets("odd");
        var loaded = Assert.Single(game.Engine.pets, p => p.petName == "Dot");
        Assert.Equal((keptBreed, keptSprite, picture), (loaded.breed, loaded.sprite, loaded.Picture()));
        Assert.Equal(wrong, game.Log.Lines.Any(l => l.Level == Microsoft.Extensions.Logging.LogLevel.Warning && l.Message.Contains("Dot")));
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Both animals must be at least 2: ages 2 and 2 offer breeding, while a 1 on either side hides
    /// the button.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 1, false)]
    public void Breeding_needs_two_pets_of_the_species_older_than_1(int age, int mateAge, bool offered)
    {
        using var game = new TestGame();
        var dog = Species(game, "Dog");
        var pet = Pet(dog, "Ace", age);
        // The cat is old enough, so it shows that a pet of another species does not count as a
        // mate.
        game.Engine.pets.AddRange(new[] { Pet(Species(game, "Cat"), "Other Kind", 5), pet, Pet(dog, "Mate", mateAge) });
        game.Engine.BasicPetInteraction(pet);
        Assert.Equal("How would you like to interact with Ace", game.Engine.popup.bodyText);
        var expected = offered
            ? new[] { "Interact", "Breed Dog", "Give up for adoption", "Never Mind" }
            : new[] { "Interact", "Give up for adoption", "Never Mind" };
        Assert.Equal(expected, game.Engine.popup.buttons.Select(b => b.buttonText));
    }

    /// <summary>
    /// The draw must be below 36: 35 is the last success and 36 the first failure, so 0 to 35 gives
    /// 36 winning numbers.
    /// </summary>
    [Theory]
    [InlineData(35, true)]
    [InlineData(36, false)]
    public void A_breeding_succeeds_36_times_in_100(int draw, bool born)
    {
        var random = new ScriptedRandom();
        using var game = new TestGame(random: random);
        var dog = Species(game, "Dog");
        var parent = Pet(dog, "Ace", 4);
        parent.breed = 2;
        // The parent is alone here: BreedPets runs without a mate, and it is the interaction menu
        // that asks for one.
        game.Engine.pets.Add(parent);
        game.Engine.energy = 5;
        random.Ints.Enqueue(draw);

        game.Engine.BreedPets(parent);

        // An attempt costs one energy whether or not a baby is born.
        Assert.Equal(4, game.Engine.energy);
        Assert.Equal(born ? 2 : 1, game.Engine.pets.Count);
        Assert.Equal(born ? "Congratulations your Dog gave birth to a new baby Dog." : "You were unable to breed your Dogs. Perhaps you should try again later.",
            game.Engine.popup.bodyText);
        // The baby takes the parent's breed, 2, and starts at age 0.
        if (born) Assert.Equal((2, 0, "Dog"), (game.Engine.pets[1].breed, game.Engine.pets[1].age, game.Engine.pets[1].species));
    }

    [Fact]
    public void Giving_up_a_pet_costs_5_to_19_happiness_and_the_prison_refuses_pets()
    {
        var random = new ScriptedRandom();
        using var game = new TestGame(random: random);
        var engine = game.Engine;
        var pet = Pet(Species(game, "Rabbit"), "Clover", 3);
        engine.pets.Add(pet);
        engine.player.happiness = 50;

        engine.BasicPetInteraction(pet);
        // The cost is drawn when the button is pressed, so it is queued before the press. It comes
        // off as drawn: 50 - 19 = 31, the upper end of the range.
        random.Ints.Enqueue(19);
        Press(engine, "Give up for adoption");
        Assert.Empty(engine.pets);
        Assert.Equal(31f, engine.player.happiness);
        Assert.Equal("You have given up your pet Rabbit Clover up for adoption.", engine.LifeLog.Lines.Last());
        Assert.False(engine.popup.IsOpen);

        var prison = game.Content.Find<GameCareer>("Juvie Inmate")!;
        engine.player.JoinCareer(prison, "");
        // Giving Clover up emptied the list, so the pet is put back. The same call that offered
        // choices before now answers with a refusal and a single button.
        engine.pets.Add(pet);
        engine.BasicPetInteraction(pet);
        Assert.Equal("You aren't allowed to have any pets visit this correctional facility.", engine.popup.bodyText);
        Assert.Equal(new[] { "Continue" }, engine.popup.buttons.Select(b => b.buttonText));
    }

    [Fact]
    public void Pets_survive_a_save_with_their_breed_and_picture()
    {
        const string file = "life";
        using var game = new TestGame();
        var engine = game.Engine;
        var dog = Species(game, "Dog");
        var kept = new PetEntity(dog, 3, 1) { petName = "Juno", age = 6, hunger = 40 };
        engine.pets.Add(kept);
        // No species record matches this name. The pet must still load, with origAnimal null and
        // the name mentioned in the log.
        engine.pets.Add(new PetEntity { species = "Dragon", petName = "Ember", age = 2 });
        engine.SavePets(file);

        var node = game.Saves.LoadNode(OrvantaEngine.PetsKey, file)!.AsArray()[0]!.AsObject();
        // Pins the names and order of the saved fields, so renaming or moving one fails here. The
        // species is written under origAnimal as its name alone, not as a whole record.
        Assert.Equal(new[] { "health", "cleanliness", "hunger", "obedience", "relationship", "petName", "age", "breed", "sprite", "species", "origAnimal" },
            node.Select(p => p.Key));
        Assert.Equal("Dog", (string?)node["origAnimal"]);

        // Emptied so that the pets checked next can only come from the file.
        engine.pets.Clear();
        engine.LoadPets(file);

        Assert.Equal(2, engine.pets.Count);
        var back = engine.pets[0];
        Assert.Equal(("Juno", 6, 3, 1, 40f), (back.petName, back.age, back.breed, back.sprite, back.hunger));
        // The loaded pet must point at the very record the content library returned, not at an
        // equal copy.
        Assert.Same(dog, back.origAnimal);
        Assert.Equal("pet_dog_retriever_2", back.Picture());
        Assert.Null(engine.pets[1].origAnimal);
        Assert.True(game.Log.Contains("Dragon"));

        // A file that held the whole species record under "origAnimal", and no picture, still loads, linked by
        // name, with the breed's first picture.
        var older = System.Text.Json.Nodes.JsonNode.Parse("""[{"petName":"Old","species":"Dog","age":4,"breed":1,"origAnimal":{"name":"Dog","value":400}}]""");
        game.Saves.Save(OrvantaEngine.PetsKey, older, "older");
        engine.LoadPets("older");
        var old = Assert.Single(engine.pets);
        Assert.Same(dog, old.origAnimal);
        Assert.Equal((1, 0, "pet_dog_terrier_1"), (old.breed, old.sprite, old.Picture()));

        // This save has no pets entry. Loading it must clear the list, which still holds Old, or
        // the pets of one life would carry over into another.
        game.Saves.Save("money", 1, "nopets");
        engine.LoadPets("nopets");
        Assert.Empty(engine.pets);
    }
}

/// <summary>The stray kitten of the starter events comes home as a pet of the life.</summary>
public class StrayKittenTests
{
    /// <summary>Every first name the people's lists can give in the country (its own lists, else the shared ones).</summary>
    private static HashSet<string> FirstNames(OrvantaEngine e)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Joins both sexes and the country's own and shared sources. That is wider than a single
        // draw needs, so the check holds whichever source a name came from.
        foreach (var field in new[] { "firstNamesF", "firstNamesM" }) names.UnionWith(PeopleWorld.NameList(e.currentCountry, field));
        var tag = PeopleWorld.Tag(e.currentCountry);
        // A resource that does not exist gives null and adds nothing to the set.
        foreach (var resource in new[] { tag + "firstf", tag + "firstm", "femalenames", "malenames" })
            names.UnionWith(PeopleWorld.NameResource(e.Content, resource) ?? Array.Empty<string>());
        return names;
    }

    [Fact]
    public void Taking_the_kitten_home_adopts_a_cat_with_a_name_from_the_lists_that_the_life_file_keeps()
    {
        using var rig = new Orvanta.Tests.Life.LifeRig();
        var e = rig.WithConsent().Restart();
        e.player.age = 12;
        e.pets.Clear();
        var record = e.Content.Load<GameEvent>("Events", "StrayKitten")!;
        // The event concerns no person; the cast gives the null a type for the constructor call.
        e.AddToQueue(new GameEventEntity(record, (CharacterEntity?)null));
        e.RunSeasonEvents();
        Assert.Equal("A Stray Kitten", rig.Popup.title);
        rig.Press("Take it home");

        var kitten = Assert.Single(e.pets);
        Assert.Equal(("Cat", 0, 0, 0), (kitten.species, kitten.age, kitten.breed, kitten.sprite));
        Assert.Same(e.Content.Load<GamePets>("Assets/Pets", "Cat"), kitten.origAnimal);
        Assert.Contains(kitten.petName, FirstNames(e));
        Assert.Contains("You carried the kitten home and named it " + kitten.petName + ".", e.LifeLog.Lines);
        Assert.False(rig.Popup.IsOpen);
        Assert.Empty(rig.Log.Errors);

        e.SaveConfirm(false, false);
        // Taken before the restart, so that the new engine is asked for the file just written.
        var file = OrvantaEngine.FileName();
        var back = rig.Restart(start: false);
        Assert.True(back.LoadFile(file, false));
        // The variable kitten still refers to the first engine's pet, so the comparison shows that
        // name, species and breed came through the file.
        var kept = Assert.Single(back.pets);
        Assert.Equal((kitten.petName, "Cat", 0), (kept.petName, kept.species, kept.breed));
        Assert.NotNull(kept.origAnimal);
    }

    [Fact]
    public void Pet_names_come_from_the_peoples_lists_for_adopting_and_breeding()
    {
        using var game = new TestGame();
        var e = game.Engine;
        var dog = game.Content.Load<GamePets>("Assets/Pets", "Dog")!;
        var names = FirstNames(e);
        // Names are drawn at random, so twenty are checked to make a stray name from elsewhere
        // more likely to show.
        for (int i = 0; i < 20; i++) Assert.Contains(dog.GetRandomPetName(), names);
        Assert.Contains(dog.AdoptPet()!.petName, names);
    }
}
