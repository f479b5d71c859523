namespace Orvanta;

/// <summary>A house or office definition; the houses of a life (<see cref="HouseEntity"/>) are made from these.</summary>
[ScriptVisible]
[ContentFolder("Assets/Houses")]
public partial class HouseAsset : GameAsset
{
    /// <summary>The picture's name for rows, dialogs and the property screen.</summary>
    public string houseSprite = "";
    public string houseTypeName = "";
    public int bedrooms = 1;
    public bool business;
    public HouseType houseType = HouseType.Residential;
    public string houseid = "";

    private static readonly string[] StreetNames =
    {
        "Main", "High", "Mill", "Station", "Church", "New", "Green", "School", "Victoria", "Back", "North", "King", "West",
        "East", "Bridge", "Manor", "1st", "2nd", "3rd", "Pine", "Chestnut", "South", "Elm", "Ridge", "River",
    };
    private static readonly string[] StreetKinds = { "Lane", "Road", "Street", "Avenue", "Drive", "Way" };

    public override string AssetType() => "House";

    public string GetHouseType() => houseType.ToString();

    public string GenerateAddress() => GenerateAddressStatic(houseType);

    /// <summary>A random street address; apartments get an apartment number.</summary>
    public static string GenerateAddressStatic(HouseType houseType)
    {
        var r = OrvantaEngine.Main?.Random ?? new GameRandom();
        string tail = houseType == HouseType.Apartment ? ", Apt. " + r.Range(100, 5000).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        int number = r.Range(100, 9999);
        string street = StreetNames[r.Range(0, StreetNames.Length)];
        string kind = StreetKinds[r.Range(0, StreetKinds.Length)];
        return number.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + street + " " + kind + tail;
    }

    /// <summary>
    /// Buys (or rents) a house of this kind for the player and adds it to the player's homes. The player is
    /// named by their own key, so a rename keeps the house. Moves no money: the calling script charges it.
    /// </summary>
    public HouseEntity? BuyHouse(bool rent = false, bool moveIn = true)
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return null;
        var house = new HouseEntity(this);
        house.owners.Clear();
        house.owners.Add(engine.player.UniqueID());
        house.rental = rent;
        house.condition = rent ? engine.Random.Range(45f, 80f) : engine.Random.Range(75f, 99f);
        if (moveIn)
        {
            house.houseoccupants.Clear();
            house.houseoccupants.Add(engine.player.UniqueID());
        }
        engine.houses.Add(house);
        return house;
    }

    /// <summary>A house of this kind owned by the player, at the given address when one is given; not added anywhere.</summary>
    public HouseEntity NewHouse(string address = "")
    {
        var house = new HouseEntity(this);
        if (!string.IsNullOrEmpty(address)) house.address = address;
        return house;
    }
}
