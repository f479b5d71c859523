namespace Orvanta;

// The occupant test that the person record needs. The houses code owns the class; this moves there when it lands.
public partial class HouseEntity
{
    /// <summary>The people living in the house, by person key or first and last name run together.</summary>
    public List<string> houseoccupants = new();

    /// <summary>Whether an occupant entry names the person by key or by name.</summary>
    public bool IsOccupant(CharacterEntity? testchar) =>
        testchar != null && houseoccupants.Any(o => o == testchar.UniqueID() || o == testchar.firstName + testchar.lastName);
}
