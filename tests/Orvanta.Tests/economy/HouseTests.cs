/*
 * Checks the house entity by itself: its costs, owners and occupants, buying, addresses, and
 * saving with relinking to its definition. Most tests build a definition in memory with
 * Definition, while the save test loads definitions from temporary content files. A game is made
 * first in the tests even where it is not used again, since houses and people work with the
 * current life. Two rules run through them: a house must outlive the loss of its definition, and a
 * person must be found under either form of key.
 */
using System.Text.RegularExpressions;

namespace Orvanta.Tests.Economy;

public class HouseTests
{
    /// <summary>
    /// Makes a definition without a content file; tests vary the value, the kind and the office
    /// flag, and "def" is the identifier a new house must carry over.
    /// </summary>
    private static HouseAsset Definition(int value, HouseType kind = HouseType.Residential, bool business = false) =>
        new() { name = "Def", value = value, houseType = kind, business = business, houseid = "def" };

    /// <summary>
    /// The monthly cost is a tenth of the definition's value and the tax a hundredth, each rounded
    /// on its own: 12355 gives 1235.5, so 1236, and 123.55, so 124.
    /// </summary>
    [Theory]
    [InlineData(12345, 1234, 123)] // 1234.5 rounds to the even 1234
    [InlineData(12355, 1236, 124)] // 1235.5 rounds to 1236
    [InlineData(149, 15, 1)]
    [InlineData(150, 15, 2)]       // 1.5 rounds to 2
    [InlineData(250, 25, 2)]       // 2.5 rounds to 2
    [InlineData(25, 2, 0)]         // 2.5 rounds to 2; 0.25 to 0
    public void Upkeep_and_property_tax_round_halves_to_even(int worth, int monthly, int tax)
    {
        using var game = new TestGame();
        var house = new HouseEntity(Definition(worth)) { value = 999 }; // its own value does not count for an owned house
        Assert.Equal(monthly, house.MonthlyCost());
        Assert.Equal(tax, house.GetPropertyTax());
        // A rented house costs its own value, undivided: the 999 ignored above is now the whole
        // monthly rent.
        house.rental = true;
        Assert.Equal(999, house.MonthlyCost());
    }

    [Fact]
    public void A_house_whose_definition_is_gone_still_has_costs()
    {
        using var game = new TestGame();
        // Without a definition the house's own value is the base: 12345 gives 1234.5, rounded to
        // 1234, and 123.45, rounded to 123.
        var house = new HouseEntity("gone") { value = 12345 };
        Assert.Null(house.origHouse);
        Assert.Equal(1234, house.MonthlyCost());
        Assert.Equal(123, house.GetPropertyTax());
    }

    [Theory]
    [InlineData("legacy")]
    [InlineData("key")]
    public void Owners_and_occupants_are_found_by_either_person_key(string form)
    {
        using var game = new TestGame();
        var ana = new CharacterEntity { firstName = "Ana", lastName = "Brook" };
        // The legacy key is first and last name run together; the other is the person's
        // identifier. Lists may hold either form, so look-ups and removals must try both.
        var entry = form == "legacy" ? "AnaBrook" : ana.UniqueID();
        // The person is listed twice as an occupant, so that moving out has to remove both entries
        // and not stop at the first.
        var house = new HouseEntity { owners = { "someone", entry }, houseoccupants = { entry, "someone", entry } };
        Assert.True(house.IsOwner(ana));
        Assert.True(house.IsOccupant(ana));
        // Adding somebody already listed under either key changes nothing: the owners stay at 2
        // and the occupants at 3.
        house.AddOwner(ana, addoccupant: true);
        house.AddOccupant(ana);
        Assert.Equal(2, house.owners.Count);
        Assert.Equal(3, house.houseoccupants.Count);
        house.KickOccupant(ana);
        Assert.Equal(new[] { "someone" }, house.houseoccupants);
        house.RemoveOwner(ana);
        Assert.False(house.IsOwner(ana));
        house.RemoveOwner(ana); // not listed: nothing
        Assert.Equal(new[] { "someone" }, house.owners);
    }

    [Fact]
    public void A_bought_house_stays_the_players_after_a_rename()
    {
        using var game = new TestGame();
        var player = game.Engine.player;
        player.firstName = "Ida";
        player.lastName = "Marsh";
        // Buying puts the house in the life's list and makes the player owner and, unless told
        // otherwise, occupant.
        var house = Definition(200000).BuyHouse()!;
        Assert.Contains(house, game.Engine.houses);
        Assert.InRange(house.condition, 75f, 99f);
        // A key made from the name would now differ, so the house must know its owner by something
        // the rename leaves alone. Adding the owner again must not make a second entry either.
        player.firstName = "Idalia";
        Assert.True(house.IsOwner(player));
        Assert.True(house.IsOccupant(player));
        house.AddOwner(player);
        Assert.Single(house.owners);

        // Renting without moving in leaves the player out of the occupants. The condition falls in
        // a lower range than that of a bought house, and the full 900 is due monthly.
        var rented = Definition(900).BuyHouse(rent: true, moveIn: false)!;
        Assert.True(rented.rental);
        Assert.InRange(rented.condition, 45f, 80f);
        Assert.False(rented.IsOccupant(player));
        Assert.Equal(900, rented.MonthlyCost());
    }

    [Fact]
    public void A_new_house_takes_its_place_from_the_life_and_is_not_added_anywhere()
    {
        using var game = new TestGame();
        game.Engine.city = "Harrowgate";
        // NewHouse takes the city from the game and the player as owner, but leaves the occupants
        // and the life's list of houses to the caller.
        var house = Definition(5000, business: true).NewHouse("1 Quay Row");
        Assert.Equal(("1 Quay Row", "Harrowgate", 1990, 5000, true, "def"), (house.address, house.city, house.yearBuilt, house.value, house.business, house.houseid));
        Assert.True(house.IsOwner(game.Engine.player));
        Assert.Empty(house.houseoccupants);
        Assert.Empty(game.Engine.houses);
        // Asking twice must give the same key, since owners' staff and saves refer to a house by
        // it.
        Assert.Equal(house.UniqueID(), house.UniqueID());
        Assert.Equal(5, house.UniqueID().Length);
    }

    [Theory]
    [InlineData("Mother", false, true)]
    [InlineData("Mother", true, false)]
    [InlineData("Friend", false, false)]
    [InlineData(null, false, false)]
    public void A_parents_home_is_the_family_house_but_an_office_never_is(string? kind, bool office, bool family)
    {
        using var game = new TestGame();
        var owner = new CharacterEntity { type = kind == null ? null : new RelationshipType { name = kind } };
        // Both conditions count: an owner who is a parent, and a definition that is not for
        // business. An owner without a relationship type must give false and not fail.
        Assert.Equal(family, new HouseEntity(Definition(1000, business: office), owner).familyHouse);
    }

    /// <summary>
    /// House and apartment numbers have three or four digits and no leading zero, so they run from
    /// 100 to 9999. Apartments alone carry the "Apt." part.
    /// </summary>
    [Theory]
    [InlineData(HouseType.Apartment, @"^[1-9]\d{2,3} [0-9A-Za-z]+ (Lane|Road|Street|Avenue|Drive|Way), Apt\. [1-9]\d{2,3}$")]
    [InlineData(HouseType.Residential, @"^[1-9]\d{2,3} [0-9A-Za-z]+ (Lane|Road|Street|Avenue|Drive|Way)$")]
    [InlineData(HouseType.Business, @"^[1-9]\d{2,3} [0-9A-Za-z]+ (Lane|Road|Street|Avenue|Drive|Way)$")]
    public void Addresses_have_a_number_a_street_and_for_flats_an_apartment(HouseType kind, string pattern)
    {
        using var game = new TestGame();
        // Addresses are random, so 200 are drawn for each kind to give rare forms a chance to
        // show.
        for (int i = 0; i < 200; i++) Assert.Matches(new Regex(pattern), HouseAsset.GenerateAddressStatic(kind));
    }

    [Fact]
    public void Houses_save_and_relink_by_identifier_and_one_without_a_definition_is_kept()
    {
        // The second definition has no houseid. It is there to tempt the house without an
        // identifier into a wrong link.
        using var content = new TempContent()
            .Add("Assets/Houses/Cottage", "value: 1000\nhouseid: cottage\nhouseType: Residential\n")
            .Add("Assets/Houses/Nameless", "value: 7\n");
        using var game = new TestGame(contentRoot: content.Root);
        var cottage = game.Content.Load<HouseAsset>("Assets/Houses", "Cottage")!;
        var home = new HouseEntity(cottage) { rental = false, room = "lroom_oak" };
        var key = home.UniqueID();
        var lost = new HouseEntity("demolished") { value = 12355, owners = { "OldName" } };
        var unmarked = new HouseEntity(); // no identifier: links to nothing, not to the first unmarked definition
        HouseEntity.SaveHouses(game.Saves, "life", new List<HouseEntity> { home, lost, unmarked });
        game.Saves.Forget("life");

        var loaded = HouseEntity.LoadHouses(game.Saves, "life", game.Engine.Log);
        Assert.Equal(3, loaded.Count);
        Assert.Same(cottage, loaded[0].origHouse);
        // The key, room and address come back as saved, and the cost of 100 is a tenth of the
        // cottage's 1000.
        Assert.Equal((key, "lroom_oak", home.address, 100), (loaded[0].UniqueID(), loaded[0].room, loaded[0].address, loaded[0].MonthlyCost()));
        Assert.True(loaded[0].IsOwner(game.Engine.player));
        Assert.Null(loaded[1].origHouse);
        Assert.Equal(new[] { "OldName" }, loaded[1].owners);
        // The lost house keeps its own saved value, so 12355 still gives 1236, and its identifier
        // is named in the log.
        Assert.Equal(1236, loaded[1].MonthlyCost());
        Assert.Null(loaded[2].origHouse);
        Assert.True(game.Log.Contains("demolished"));

        var keys = System.Text.Json.Nodes.JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(home, SaveFileStore.JsonOptions))!.AsObject().Select(p => p.Key);
        // Pins the names and order of the saved fields. The definition itself is not written;
        // houseid is what links to it on loading.
        Assert.Equal(new[] { "value", "cleanliness", "condition", "owners", "familyHouse", "business", "rental", "room", "houseoccupants",
            "address", "yearBuilt", "city", "country", "uniqueID", "houseid" }, keys);
    }
}
