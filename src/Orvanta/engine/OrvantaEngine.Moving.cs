using Microsoft.Extensions.Logging;

namespace Orvanta;

// Moving abroad and taking on a new home, for scripts: emigration, an inheritance, a house won in a raffle.
public partial class OrvantaEngine
{
    /// <summary>Moves the player to every country of the world with that name (none: nothing happens, logged).</summary>
    public void MoveToCountry(string countryName, int newcity, bool moveHousehold)
    {
        var matches = CountrySim.countries.Where(c => c != null && c.countryName == countryName).ToList();
        if (matches.Count == 0)
        {
            Log.LogWarning("There is no country \"{Country}\" to move to; the player stays.", countryName ?? "");
            return;
        }
        foreach (var country in matches) MoveToCountry(country, newcity, moveHousehold);
    }

    /// <summary>
    /// Moves the player to another country: friends with no birth country are marked as born in the old one, the
    /// player (and with <paramref name="moveHousehold"/> everyone living with them) leaves the homes they live in,
    /// the city becomes the one at <paramref name="newcity"/> (below 0, or not a city of the country: one drawn
    /// at random) and every career is left behind. Houses stay owned and no money moves.
    /// </summary>
    public void MoveToCountry(CountryEntity country, int newcity, bool moveHousehold)
    {
        if (country == null)
        {
            LogGivenNone(nameof(MoveToCountry));
            return;
        }
        var destination = country.origcountry
            ?? Content.LoadAll<HistoricalCountry>("Countries").FirstOrDefault(c => c != null && c.IsNamed(country.countryName));
        if (destination == null)
        {
            Log.LogWarning("The country \"{Country}\" has no record to move to; the player stays.", country.countryName);
            return;
        }

        var old = currentCountry;
        foreach (var f in friendships)
        {
            if (f == null || f.birthCountry != "") continue;
            f.birthCountry = old?.CountryName() ?? "";
            f.birthCity = old?.GetCityID(city ?? "") ?? 0;
        }

        foreach (var house in houses)
        {
            if (house == null || !house.IsOccupant(player)) continue;
            // The whole household goes, so a key that names nobody known goes with it.
            if (moveHousehold) house.houseoccupants.Clear();
            else house.KickOccupant(player);
        }

        currentCountry = destination;
        CountrySim.SetLifeCountry(destination);
        int cities = destination.cities.Count;
        int index = newcity;
        if (newcity >= cities && cities > 0)
        {
            Log.LogWarning("{Country} has no city number {City}; a city is drawn instead.", destination.CountryName(), newcity);
            index = -1;
        }
        if (index < 0) index = DrawCityIndex(destination);
        city = CityAt(destination, index);

        foreach (var career in player.careers.ToList())
            if (career != null) player.QuitCareer(career.jobName);

        UpdateCountryFlag();
    }

    /// <summary>
    /// Rents a new home or buys it: an apartment is always rented at its record's value; any other house is
    /// rented about half the time, at 85 % of the record's value (rounded, halves to even), else owned.
    /// </summary>
    private void DrawTenure(HouseEntity home, HouseAsset record)
    {
        if (record.houseType == HouseType.Apartment) home.rental = true;
        else if (Random.Range(0, 100) > 50)
        {
            home.rental = true;
            home.value = (int)Math.Round(record.value * 0.85, MidpointRounding.ToEven);
        }
    }

    /// <summary>
    /// A new house of the life, from the record (none: a home drawn among the records that are not offices),
    /// owned by the player and by every person of <paramref name="owners"/>, who also live there. The player moves
    /// in only when they live nowhere yet. None, logged, when there is no home to draw.
    /// </summary>
    public HouseEntity? AddHouse(HouseAsset newHouseAsset, CharacterEntity[] owners)
    {
        var record = newHouseAsset;
        if (record == null)
        {
            var homes = Content.LoadAll<HouseAsset>("Assets/Houses").Where(h => h != null && !h.business && InItsYears(h)).ToList();
            if (homes.Count == 0)
            {
                Log.LogWarning("AddHouse found no home to give.");
                return null;
            }
            record = homes[Random.Range(0, homes.Count)];
        }
        var house = new HouseEntity(record);
        DrawTenure(house, record);
        if (!houses.Any(h => h != null && h.IsOccupant(player))) house.AddOccupant(player);
        foreach (var owner in owners ?? Array.Empty<CharacterEntity>())
            if (owner != null) house.AddOwner(owner, true);
        houses.Add(house);
        return house;
    }
}
