namespace Orvanta;

// Making new people. A small first version: a person of an age and sex, a name from short lists and random stats.
public partial class CharacterEntity
{
    private static readonly string[] FemaleNames = { "Mirela", "Tansy", "Odile", "Brisa", "Kestrel", "Ynes", "Calla", "Marit", "Sorrel", "Elowen", "Nadira", "Pim" };
    private static readonly string[] MaleNames = { "Corwin", "Teodor", "Ansel", "Brannoc", "Lucan", "Ivo", "Rafe", "Dorian", "Emrys", "Tobin", "Halvard", "Quill" };
    private static readonly string[] LastNames = { "Ashcombe", "Velder", "Marrow", "Quennell", "Thistlewood", "Brack", "Oakhurst", "Rennick", "Salt", "Fenwright", "Dunmore", "Lisk" };

    private static GameRandom Rand => OrvantaEngine.Main?.Random ?? new GameRandom();

    /// <summary>A new person of the age, relationship label and sex (-1 random); country and city are kept for later use. Not added anywhere.</summary>
    public static CharacterEntity NewEntity(int newage, string newrel, int newgen, HistoricalCountry? country, int city)
    {
        var r = Rand;
        if (newgen == -1) newgen = r.Range(0, 2);
        var p = new CharacterEntity
        {
            age = newage,
            relationshipType = newrel,
            bioSex = newgen,
            gender = newgen == 0 ? "Female" : "Male",
            lastName = LastNames[r.Range(0, LastNames.Length)],
        };
        p.intelligence = r.Range(20, 100);
        p.athleticism = r.Range(10, 50);
        p.appearance = r.Range(20, 100);
        if (newage >= 17)
        {
            p.promiscuity = r.Range(0, 50);
            p.spirituality = r.Range(0, 50);
        }
        p.social = r.Range(30, 100);
        if (p.bioSex != 0) p.gSize = r.Range(1, 21); else p.cSize = r.Range(0, 8);
        if (country != null) p.birthCountry = country.name;
        p.birthCity = city < 0 ? 0 : city;
        var names = newgen == 0 ? FemaleNames : MaleNames;
        p.firstName = names[r.Range(0, names.Length)];
        return p;
    }

    /// <summary>A new person with default fields and no names.</summary>
    public static CharacterEntity NewEntity() => new();
}
