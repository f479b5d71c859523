using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// Making new people: strangers, coworkers, newborns, relatives of friends and copies.
public partial class CharacterEntity
{
    private static GameRandom Rand => OrvantaEngine.Main?.Random ?? new GameRandom();

    // Last resort when content ships no name lists at all, so a person is never nameless.
    private static readonly string[] SpareFemaleNames = { "Mirela", "Tansy", "Odile", "Brisa" };
    private static readonly string[] SpareMaleNames = { "Corwin", "Teodor", "Ansel", "Brannoc" };
    private static readonly string[] SpareLastNames = { "Ashcombe", "Velder", "Marrow", "Quennell" };

    private static T Pick<T>(IReadOnlyList<T> list) => list[Rand.Range(0, list.Count)];

    private static string NameFrom(HistoricalCountry? country, string listField, string tagSuffix, string sharedResource, string[] spare)
    {
        var engine = OrvantaEngine.Main;
        country ??= engine?.currentCountry;
        var own = PeopleWorld.NameList(country, listField);
        if (own.Count > 0) return Pick(own);
        if (engine == null) return Pick(spare);
        var lines = PeopleWorld.NameResource(engine.Content, PeopleWorld.Tag(country) is { Length: > 0 } tag ? tag + tagSuffix : "");
        if (lines is not { Count: > 0 }) lines = PeopleWorld.NameResource(engine.Content, sharedResource);
        if (lines is not { Count: > 0 })
        {
            engine.Log.LogWarning("There is no name list \"{Resource}\"; using a spare name.", sharedResource);
            return Pick(spare);
        }
        return Pick(lines);
    }

    /// <summary>A first name for the sex (0 female, anything else male) from the country's lists (the current country when none).</summary>
    public static string GenerateFirstName(int gender, HistoricalCountry? countryOrigin) =>
        gender == 0
            ? NameFrom(countryOrigin, "firstNamesF", "firstf", "femalenames", SpareFemaleNames)
            : NameFrom(countryOrigin, "firstNamesM", "firstm", "malenames", SpareMaleNames);

    /// <summary>A last name from the country's lists (the current country when none).</summary>
    public static string GenerateLastName(HistoricalCountry? countryOrigin) =>
        NameFrom(countryOrigin, "lastNames", "last", "lastnames", SpareLastNames);

    /// <summary>
    /// A new person of the age, relationship label and sex (-1 random), born in the country (none: mostly the
    /// current one) and city (-1 random). Stats, glasses, looks, hair and name are drawn. Not added anywhere.
    /// </summary>
    public static CharacterEntity NewEntity(int newage, string newrel, int newgen, HistoricalCountry? country, int city)
    {
        var r = Rand;
        var engine = OrvantaEngine.Main;
        if (newgen == -1) newgen = r.Range(0, 2);
        var p = new CharacterEntity
        {
            age = newage,
            relationshipType = newrel ?? "",
            lastName = GenerateLastName(country),
            bioSex = newgen,
            gender = newgen == 0 ? "Female" : "Male",
        };
        p.intelligence = r.Range(20, 100);
        p.athleticism = r.Range(10, 50);
        p.appearance = r.Range(20, 100);
        if (newage >= 17)
        {
            p.promiscuity = r.Range(0, 50);
            p.spirituality = r.Range(0, 50);
        }
        else p.promiscuity = 0;
        p.social = r.Range(30, 100);

        if (newage >= 6 && r.Range(0, 100) < 40 && engine != null)
        {
            var glasses = PrescriptionGlasses(engine);
            if (glasses.Count > 0) p.inventory.Add(Pick(glasses).NewOwnedItem());
        }

        if (p.bioSex != 0) p.gSize = r.Range(1, 21);
        else p.cSize = r.Range(0, 8);

        p.sexuality = r.Range(0, 100) < 16 ? r.Range(0.5f, 1f) : r.Range(0f, 0.3f);

        // Birth place.
        var current = engine?.currentCountry;
        if (country != null)
        {
            p.birthCountry = country.name;
            p.birthCity = city != -1 ? city : r.Range(0, PeopleWorld.CityCount(country));
        }
        else if (r.Range(0, 100) > 80 && engine != null && PeopleWorld.EraCountries(engine) is { Count: > 0 } eraCountries)
        {
            var born = Pick(eraCountries);
            p.birthCountry = born.name;
            p.birthCity = city != -1 ? city : r.Range(0, PeopleWorld.CityCount(born));
            p.lastName = GenerateLastName(born);
        }
        else
        {
            p.birthCountry = current?.name ?? "";
            if (r.Range(0, 100) >= 30) p.birthCity = PeopleWorld.CityIndex(current, engine?.city);
            else p.birthCity = city != -1 ? city : r.Range(0, PeopleWorld.CityCount(current));
        }

        // Looks from the birth country's ethnicities.
        CharacterEthnicity? ethnicity = null;
        var settings = engine?.gameSettings;
        var source = current;
        if (engine != null && p.birthCountry != (current?.name ?? ""))
        {
            if (debugAtLeastBasic) engine.Log.LogInformation("Tried to gen character born in {Country}", p.birthCountry);
            source = country ?? PeopleWorld.Country(engine, p.birthCountry);
        }
        var ethnicities = engine == null ? Array.Empty<CharacterEthnicity>() : PeopleWorld.Ethnicities(engine, source);
        if (ethnicities.Count == 0 || r.Range(0, 100) <= 10)
            p.skinColor = settings is { skinPalettes.Count: > 0 } ? r.Range(0, settings.skinPalettes.Count) : -1;
        else
        {
            ethnicity = Pick(ethnicities);
            p.skinColor = ethnicity.GetRandomSkinColor();
        }
        p.GiveRandomHairStyle(ethnicity);
        if (settings is { eyeColors.Count: > 0 }) p.eyeColor = r.Range(0, settings.eyeColors.Count);

        p.firstName = GenerateFirstName(p.bioSex, engine == null ? null : PeopleWorld.Country(engine, p.birthCountry) ?? country);
        p.SetPronouns(-1, p.gender);
        return p;
    }

    private static bool debugAtLeastBasic => (OrvantaEngine.Main?.debugMode ?? DebugMode.Disabled) != DebugMode.Disabled;

    private static List<GlassesAsset> PrescriptionGlasses(OrvantaEngine engine) =>
        engine.Content.LoadAll<ClothingAsset>(ContentLibrary.FolderOf(typeof(GlassesAsset)))
            .Concat(engine.Content.LoadAll<ClothingAsset>(ContentLibrary.FolderOf(typeof(ClothingAsset))))
            .OfType<GlassesAsset>().Where(g => g.prescription).Distinct().ToList();

    /// <summary>A new person with default fields and colours drawn from the global settings; no names.</summary>
    public static CharacterEntity NewEntity()
    {
        var p = new CharacterEntity();
        var settings = OrvantaEngine.Main?.gameSettings;
        if (settings == null) return p;
        var r = Rand;
        if (settings.hairColors.Count > 0) p.hairColor = r.Range(0, settings.hairColors.Count);
        if (settings.skinPalettes.Count > 0) p.skinColor = r.Range(0, settings.skinPalettes.Count);
        if (settings.eyeColors.Count > 0) p.eyeColor = r.Range(0, settings.eyeColors.Count);
        return p;
    }

    /// <summary>
    /// Gives the person hair: a colour when none is chosen (from the parents, else the ethnicity's common
    /// colours, else any natural colour; now and then dyed), a new hairstyle for the sex in place of the one
    /// worn, and for some men of 17 and over facial hair.
    /// </summary>
    public void GiveRandomHairStyle(CharacterEthnicity? ethnicity)
    {
        var r = Rand;
        var engine = OrvantaEngine.Main;
        var settings = engine?.gameSettings;
        if (hairColor == -1)
        {
            var mother = GetRelationshipType("Mother");
            var father = GetRelationshipType("Father");
            if (mother != null)
            {
                hairColor = mother.hairColor;
                if (hairColor < 0)
                {
                    if (father is { hairColor: >= 0 }) hairColor = father.hairColor;
                }
                else if (r.Range(0, 100) > 50 && father is { hairColor: >= 0 }) hairColor = father.hairColor;
            }
            else if (father != null)
            {
                if (father.hairColor >= 0) hairColor = father.hairColor;
            }
            else if (ethnicity is { commonHairColors.Count: > 0 } && r.Range(0, 100) >= 16)
                hairColor = Pick(ethnicity.commonHairColors);
            else if (settings is { hairColors.Count: > 0 })
                hairColor = r.Range(0, settings.hairColors.Count);

            if (r.Range(0, 100) <= 7 && settings is { dyedHairColors.Count: > 0 })
                hairColor = -2 - r.Range(0, settings.dyedHairColors.Count);
        }
        if (engine == null) return;

        if (OVFunctions.GetHairstyle(inventory) is { } worn) inventory.Remove(worn);
        var styles = engine.Content.LoadAll<GameHairstyle>("Assets/Hairstyles/" + (bioSex == 0 ? "Female" : "Male"))
            .Where(h => h.GetType() == typeof(GameHairstyle)).ToList();
        if (styles.Count > 0) inventory.Add(Pick(styles).NewOwnedItem());

        // Loaded as hairstyles: the facial-hair records carry their own tag, and the head styles stay what they are.
        var facial = engine.Content.LoadAll<GameHairstyle>("Assets/Hairstyles").OfType<GameFacialHairstyle>().ToList();
        if (bioSex == 1 && age >= 17 && r.Range(0, 100) >= 86 && facial.Count > 0)
            inventory.Add(Pick(facial).NewOwnedItem());
    }

    /// <summary>A newborn of two parents (a stranger when parent2 is none), of the sex (below 0 random). Not added anywhere.</summary>
    public static CharacterEntity CreateBaby(CharacterEntity parent1, CharacterEntity? parent2, int gender) =>
        CreateChild(parent1, parent2, gender, 0);

    // A child of two parents made at the given age, so that an older relative gets the looks and stats of that age.
    private static CharacterEntity CreateChild(CharacterEntity parent1, CharacterEntity? parent2, int gender, int childAge)
    {
        ArgumentNullException.ThrowIfNull(parent1);
        var r = Rand;
        if (gender < 0) gender = r.Range(0, 2);
        var baby = NewEntity(childAge, "Stranger", gender, OrvantaEngine.Main?.currentCountry, -1);
        parent2 ??= NewEntity(parent1.age, "Stranger", 1 - parent1.bioSex, null, -1);
        baby.gender = baby.bioSex == 0 ? "Female" : "Male";
        baby.appearance = (parent1.appearance + parent2.appearance) / 2f;
        baby.athleticism = (parent1.athleticism + parent2.athleticism) / 2f;
        baby.intelligence = (parent1.intelligence + parent2.intelligence) / 2f;
        baby.social = (parent1.social + parent2.social) / 2f;
        baby.skinColor = r.Range(0f, 100f) > 50 ? parent1.skinColor : parent2.skinColor;
        baby.hairColor = r.Range(0f, 100f) > 50 ? parent1.hairColor : parent2.hairColor;
        baby.eyeColor = r.Range(0f, 100f) > 50 ? parent1.eyeColor : parent2.eyeColor;
        baby.lastName = parent2.lastName;
        baby.GiveRandomHairStyle(null);
        return baby;
    }

    /// <summary>
    /// A baby of this person and the person the player knows by that name or key (a stranger when there is
    /// none, or for an empty text), of random sex.
    /// </summary>
    public CharacterEntity HaveBaby(string parent)
    {
        var other = string.IsNullOrEmpty(parent) ? null : OrvantaEngine.Main?.FindPersonByName(parent);
        return CreateBaby(this, other, -1);
    }

    /// <summary>
    /// Anyone of the life by key or by first and last name run together, the dead and friends' relatives
    /// included: the father of a baby may have died or be someone's relative.
    /// </summary>
    private static CharacterEntity? FindPerson(string? key)
    {
        if (string.IsNullOrEmpty(key) || OrvantaEngine.Main is not { } engine) return null;
        if (engine.player.IsNamedBy(key)) return engine.player;
        return engine.friendships.FirstOrDefault(f => f.IsNamedBy(key))
               ?? engine.friendships.SelectMany(f => f.knownFamily).FirstOrDefault(f => f.IsNamedBy(key))
               ?? engine.graveyard.FirstOrDefault(f => f.IsNamedBy(key));
    }

    /// <summary>
    /// A relative of a person: "Mother", "Father", "Sibling", "Brother", "Sister" or another word (empty: a
    /// parent or a sibling at random). Made at the relative's age, with the person's family looks and last
    /// name, the kind "FriendsFamily" and the label "FriendsFamily_" + the person's first name + "'s " + the word.
    /// </summary>
    public static CharacterEntity CreateFamily(CharacterEntity origEnt, string relationshipType)
    {
        var r = Rand;
        relationshipType ??= "";
        if (relationshipType.Length == 0)
        {
            if (r.Range(0, 100) > 50)
            {
                if (origEnt.knownFamily.Count == 0) relationshipType = "Mother";
                else relationshipType = origEnt.knownFamily[0].relationshipType == "Father" ? "Mother" : "Father";
            }
            else relationshipType = "Sibling";
        }

        int sex = relationshipType switch
        {
            "Father" or "Brother" => 1,
            "Mother" or "Sister" => 0,
            "Sibling" => r.Range(0, 2),
            _ => r.Range(0, 2),
        };
        int age = relationshipType switch
        {
            "Mother" or "Father" => origEnt.age + r.Range(16, 35),
            "Sibling" or "Brother" or "Sister" => Math.Max(5, origEnt.age + r.Range(-2, 6)),
            _ => 0,
        };

        var stranger = NewEntity(r.Range(18, 35), "Stranger", 1, null, -1);
        stranger.lastName = origEnt.lastName;
        stranger.hairColor = origEnt.hairColor;
        var relative = CreateChild(origEnt, stranger, sex, age);
        relative.age = age;

        relative.SetRelationship(FriendsFamilyKind);
        relative.SetSkill("knownfamilytype", DynValue.NewString(relationshipType));
        relative.relationshipType = "FriendsFamily_" + origEnt.firstName + "'s " + relationshipType;
        return relative;
    }

    /// <summary>Makes a relative of this person; a friend keeps the relative among their known family, the player does not.</summary>
    public CharacterEntity MeetFamilyMember(string relType)
    {
        var relative = CreateFamily(this, relType);
        if (!(OrvantaEngine.Main is { } engine && ReferenceEquals(engine.player, this))) knownFamily.Add(relative);
        return relative;
    }

    /// <summary>Adds a person to this person's known family; with a relation word, as a met relative of that kind.</summary>
    public void AddFamilyMember(CharacterEntity newChar, string newRelType)
    {
        if (!string.IsNullOrEmpty(newRelType))
        {
            newChar.SetRelationship(FriendsFamilyKind);
            newChar.relationshipType = "FriendsFamily_" + newRelType;
        }
        knownFamily.Add(newChar);
    }

    /// <summary>
    /// A copy of a person's looks, stats, names and items (each item its own copy); named values, careers,
    /// diseases, relatives, kind and key are not copied, and the copy is labelled "Stranger".
    /// </summary>
    public static CharacterEntity CloneCharacter(CharacterEntity orig)
    {
        var engine = OrvantaEngine.Main;
        var country = engine == null ? null
            : string.IsNullOrEmpty(orig.birthCountry) ? engine.currentCountry
            : PeopleWorld.Country(engine, orig.birthCountry) ?? engine.currentCountry;
        var copy = NewEntity(orig.age, "Stranger", orig.bioSex, country, -1);
        var settings = engine?.gameSettings;
        var r = Rand;
        copy.age = orig.age;
        copy.appearance = orig.appearance;
        copy.promiscuity = orig.promiscuity;
        copy.fertility = orig.fertility;
        copy.social = orig.social;
        copy.spirituality = orig.spirituality;
        copy.health = orig.health;
        copy.cSize = orig.cSize;
        copy.gSize = orig.gSize;
        copy.birthCity = orig.birthCity;
        if (!string.IsNullOrEmpty(orig.birthCountry)) copy.birthCountry = orig.birthCountry;
        copy.eyeColor = orig.eyeColor >= 0 ? orig.eyeColor : settings is { eyeColors.Count: > 0 } ? r.Range(0, settings.eyeColors.Count) : -1;
        copy.skinColor = orig.skinColor >= 0 ? orig.skinColor : settings is { skinPalettes.Count: > 0 } ? r.Range(0, settings.skinPalettes.Count) : -1;
        copy.hairColor = orig.hairColor != -1 ? orig.hairColor : settings is { hairColors.Count: > 0 } ? r.Range(0, settings.hairColors.Count) : -1;
        copy.firstName = !string.IsNullOrEmpty(orig.firstName) ? orig.firstName : GenerateFirstName(orig.bioSex, null);
        copy.lastName = !string.IsNullOrEmpty(orig.lastName) ? orig.lastName : GenerateLastName(null);
        copy.inventory.Clear();
        if (orig.inventory.Count == 0) copy.GiveRandomHairStyle(null);
        else copy.inventory.AddRange(orig.inventory.Where(i => i != null).Select(i => i.NewOwnedItem()));
        return copy;
    }

    /// <summary>Takes another person's key, so that houses and records naming that person name this one.</summary>
    internal void KeepKeyOf(CharacterEntity other) => uniqueID = other.UniqueID();

    /// <summary>A copy of this person (see <see cref="CloneCharacter(CharacterEntity)"/>).</summary>
    public CharacterEntity CloneCharacter() => CloneCharacter(this);
}
