/*
 * Follows possessions from the authored record to the items a player holds: adding, selling,
 * donating, swapping hair, drawing shop stock and giving out identifiers. GameAsset plays both
 * parts, and NewOwnedItem makes an item that equals its record yet keeps its own state, which is
 * what AddItemToInventory leaves with the player. Each test opens a TestGame, builds small records
 * and then compares the bank, karma, life log and inventory with their starting values.
 */
namespace Orvanta.Tests;

public class GameAssetTests
{
    private static GameAsset Asset(string name, int value = 0) => new() { name = name, interactableName = name + " item", value = value };
    private static GameHairstyle Hair(string name) => new() { name = name, interactableName = name };
    private static GameFacialHairstyle Beard(string name) => new() { name = name, interactableName = name };

    /// <summary>
    /// Nine tenths of 999 is 899.1 and pays 900; 5 gives 4.5 and pays 5; 10 gives exactly 9. A
    /// worthless item still sells, for 0 dollars.
    /// </summary>
    [Theory]
    [InlineData(999, 900)]
    [InlineData(5, 5)]
    [InlineData(10, 9)]
    [InlineData(0, 0)]
    public void Selling_pays_nine_tenths_rounded_up_and_the_line_names_the_amount_paid(int value, long paid)
    {
        using var game = new TestGame();
        var lamp = Asset("Lamp", value);
        lamp.AddItemToInventory();
        game.Engine.moneyBank = 100;

        Assert.True(game.Engine.player.inventory[0].SellAsset());
        Assert.Equal(100 + paid, game.Engine.moneyBank);
        Assert.Equal($"You have sold your Lamp item for {paid} dollars.", Assert.Single(game.Engine.LifeLog.Lines));
        Assert.Empty(game.Engine.player.inventory);
    }

    [Fact]
    public void Selling_hair_donates_it_for_two_or_three_karma_and_no_money()
    {
        var seen = new HashSet<float>();
        // The karma is drawn at random, so twenty seeds are tried and the distinct gains
        // collected. Karma starts at 50, which is subtracted, and the set must hold both 2 and 3
        // and nothing else.
        for (int seed = 0; seed < 20; seed++)
        {
            using var game = new TestGame(seed);
            Hair("Bob").AddItemToInventory();
            game.Engine.moneyBank = 0;
            Assert.True(game.Engine.player.inventory[0].SellAsset());
            Assert.Equal(0, game.Engine.moneyBank);
            Assert.Equal("You have donated your hair to charity.", Assert.Single(game.Engine.LifeLog.Lines));
            seen.Add(game.Engine.karma - 50);
        }
        Assert.Equal(new HashSet<float> { 2, 3 }, seen);
    }

    [Fact]
    public void Selling_facial_hair_is_a_money_sale()
    {
        using var game = new TestGame();
        var beard = Beard("Goatee");
        beard.value = 20;
        beard.AddItemToInventory();
        beard.SellAsset();
        // Facial hair follows the ordinary price rule, 20 giving 18, and karma stays at its
        // starting 50. The donation is particular to GameHairstyle.
        Assert.Equal(18, game.Engine.moneyBank);
        Assert.Equal(50, game.Engine.karma);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_asset_the_player_does_not_own_is_not_sold(bool hair)
    {
        using var game = new TestGame();
        // The asset is built but not added to the inventory. The refusal must come before any
        // payment, karma or log line, otherwise the vase would bring in 360.
        GameAsset asset = hair ? Hair("Crop") : Asset("Vase", 400);
        Assert.False(asset.SellAsset());
        Assert.Equal(0, game.Engine.moneyBank);
        Assert.Equal(50, game.Engine.karma);
        Assert.Empty(game.Engine.LifeLog.Lines);
    }

    [Fact]
    public void Selling_a_record_takes_its_first_item_and_selling_an_item_takes_that_item()
    {
        using var game = new TestGame();
        var watch = Asset("Watch", 100);
        watch.AddItemToInventory();
        watch.AddItemToInventory();
        var inventory = game.Engine.player.inventory;
        // Items of one record compare as equal to it, so the two watches are kept by reference and
        // checked with Assert.Same.
        var (first, second) = (inventory[0], inventory[1]);
        second.health = 20;

        // Selling through an item must remove that very item, although an equal one stands ahead
        // of it in the list.
        second.SellAsset();
        Assert.Same(first, Assert.Single(inventory));
        // The record itself is not in the inventory, so the sale picks the first item made from
        // it.
        watch.SellAsset();
        Assert.Empty(inventory);
        // Both watches paid 90, although one had its health lowered to 20: health does not enter
        // the price.
        Assert.Equal(180, game.Engine.moneyBank);
    }

    [Fact]
    public void Owned_items_keep_their_own_state_and_the_record_stays_as_authored()
    {
        using var game = new TestGame();
        var bike = Asset("Bike", 300);
        bike.AddItemToInventory();
        var someoneElse = new CharacterEntity();
        someoneElse.inventory.Add(bike.NewOwnedItem());

        var mine = game.Engine.player.inventory[0];
        // Lua counts from 1, so this is the item held as inventory[0] in C#.
        game.Engine.CleanRunScript("Player.inventory[1].health = 40");
        Assert.Equal(40, mine.health);
        Assert.Equal(100, someoneElse.inventory[0].health);
        Assert.Equal(100, bike.health);
        // A new item made from a worn one starts with the record's health of 100, not with the
        // worn item's 40.
        Assert.Equal(100, mine.NewOwnedItem().health);

        // Which record an item is of stays cheap to ask.
        Assert.True(mine.IsOwnedItem());
        Assert.False(bike.IsOwnedItem());
        Assert.Same(bike, mine.Record);
        Assert.Contains(bike, game.Engine.player.inventory);
        Assert.Equal(bike, mine);
        // Equal objects must share a hash code, or sets and dictionaries would fail to find an
        // item by its record.
        Assert.Equal(bike.GetHashCode(), mine.GetHashCode());
        // Equality rests on the record instance: another record with the same name and value does
        // not match.
        Assert.DoesNotContain(Asset("Bike", 300), game.Engine.player.inventory);
        Assert.Equal(("Bike", "Generic", typeof(GameAsset)), (mine.name, mine.AssetType(), mine.GetType()));
    }

    [Fact]
    public void A_new_hairstyle_replaces_only_the_first_hairstyle_held()
    {
        using var game = new TestGame();
        var inventory = game.Engine.player.inventory;
        // These go straight into the list, because AddItemToInventory would swap the first
        // hairstyle out and two could not be held at once.
        inventory.Add(Hair("Old1").NewOwnedItem());
        inventory.Add(Asset("Hat").NewOwnedItem());
        inventory.Add(Hair("Old2").NewOwnedItem());

        var fresh = Hair("Fresh");
        fresh.AddItemToInventory();

        // Old1 leaves, the rest keep their order and the new style is appended at the end.
        Assert.Equal(new[] { "Hat", "Old2", "Fresh" }, inventory.Select(i => i.name));
        Assert.IsType<GameHairstyle>(inventory[^1]);
        Assert.True(game.Log.Contains("Swapped out hairstyles"));
    }

    [Fact]
    public void New_facial_hair_replaces_the_facial_hair_held_and_keeps_the_haircut()
    {
        using var game = new TestGame();
        var inventory = game.Engine.player.inventory;
        Hair("Quiff").AddItemToInventory();
        Beard("Stubble").AddItemToInventory();
        Beard("Full beard").AddItemToInventory();
        // The swap goes by kind: "Full beard" pushes out "Stubble", while the haircut ahead of it
        // in the list stays.
        Assert.Equal(new[] { "Quiff", "Full beard" }, inventory.Select(i => i.name));
        Assert.Equal(new[] { "Hair", "Beard" }, inventory.Select(i => i.AssetType()));
    }

    [Fact]
    public void Plain_assets_stack_duplicates()
    {
        using var game = new TestGame();
        var coin = Asset("Coin");
        coin.AddItemToInventory();
        coin.AddItemToInventory();
        Assert.Equal(2, game.Engine.player.inventory.Count);
    }

    [Fact]
    public void Shop_items_come_only_for_the_exact_word_clothing_and_leave_the_list()
    {
        using var game = new TestGame();
        var list = new List<ClothingAsset> { new() { name = "Shirt" }, new() { name = "Scarf" } };
        // The comparison is case-sensitive, and an unknown kind yields null without touching the
        // list.
        Assert.Null(GameAsset.GetShopItem("Clothing", list));
        Assert.Null(GameAsset.GetShopItem("hats", list));
        var drawn = GameAsset.GetShopItem("clothing", list);
        Assert.NotNull(drawn);
        Assert.DoesNotContain(drawn, list);
        Assert.Single(list);
        // This draw empties the list, so the next one has nothing left and returns null.
        GameAsset.GetShopItem("clothing", list);
        Assert.Null(GameAsset.GetShopItem("clothing", list));
    }

    [Fact]
    public void Scripts_reach_the_asset_operations()
    {
        using var game = new TestGame();
        game.Engine.player.inventory.Add(Asset("Guitar", 250).NewOwnedItem());
        // The kind is read before the sale and returned after it, so one script covers both calls.
        // The price is nine tenths of 250, which is 225.
        var kind = game.Engine.CleanRunScript("local g = Player.inventory[1]\nlocal k = g.AssetType()\ng.SellAsset()\nreturn k");
        Assert.Equal("Generic", kind!.String);
        Assert.Equal(225, game.Engine.moneyBank);
    }

    [Fact]
    public void Identifiers_are_five_characters_of_the_alphabet_and_clashes_are_found()
    {
        using var content = new TempContent()
            .Add("Assets/Kettle", "value: 10\nuniqueID: abcde\n")
            .Add("Assets/Teapot", "value: 10\nuniqueID: fghij\n")
            .Add("Assets/Spoon", "value: 1\n")
            .Add("Assets/Fork", "value: 1\n");
        using var game = new TestGame(contentRoot: content.Root);
        var kettle = game.Content.Load<GameAsset>("Assets", "Kettle")!;
        var spoon = game.Content.Load<GameAsset>("Assets", "Spoon")!;

        // A record's own identifier is not counted as a clash with itself; the comparison is with
        // the other assets in the folder.
        Assert.True(kettle.CheckID(game.Content, game.Engine.Log));
        Assert.True(game.Log.Contains("ID is unique!"));
        Assert.False(spoon.CheckID(game.Content, game.Engine.Log)); // "" clashes with the fork's ""

        var id = AssetIdentifier.New(game.Random);
        Assert.Equal(5, id.Length);
        Assert.All(id, c => Assert.Contains(c, AssetIdentifier.Alphabet));

        spoon.GenerateID(game.Content, game.Random, game.Engine.Log);
        Assert.Equal(5, spoon.uniqueID.Length);

        var scripted = new ScriptedRandom();
        // The generator picks letters by their index in the alphabet, so queueing the indexes of
        // "fghij" makes it draw the teapot's identifier.
        foreach (var c in "fghij") scripted.Ints.Enqueue(AssetIdentifier.Alphabet.IndexOf(c));
        kettle.GenerateID(game.Content, scripted, game.Engine.Log);
        // A drawn identifier that is already taken is not kept, and the clash is reported as an
        // error instead of an exception.
        Assert.Equal("", kettle.uniqueID);
        Assert.Contains(game.Log.Errors, e => e == "ID exists already");
    }
}
