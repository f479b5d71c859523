/*
 * Tests a person's belongings and named values, above all that they survive being saved. Wardrobe
 * writes a small content folder, Record loads a record from it, and SaveAndLoad sends a person
 * through a save file and returns the one read back, which the tests compare with what they put
 * in. Items come from content records but keep their own health and value, so several tests check
 * that item and record do not affect each other. The remaining tests cover clothing achievements,
 * finding and removing items, and unlocked assets.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests;

public class ItemsAndSavedFormTests
{
    /// <summary>
    /// The records are of different kinds: the tagged Tash loads as a GameFacialHairstyle, while
    /// Round and Hut carry no tag and still load as GlassesAsset and HouseAsset. Ten shirts are
    /// just enough for the higher clothing achievement.
    /// </summary>
    private static TempContent Wardrobe()
    {
        var c = new TempContent()
            .Add("Assets/Hairstyles/Female/Bob", "value: 1\n")
            .Add("Assets/Hairstyles/Facial/Tash", "!GameFacialHairstyle\nvalue: 1\n")
            .Add("Assets/Glasses/Round", "prescription: true\n")
            .Add("Assets/Duck", "value: 3\n")
            .Add("Assets/Houses/Hut", "value: 40\nhouseid: hut\n");
        for (int i = 1; i <= 10; i++) c.Add("Assets/Clothing/Shirt " + i, "gender: -1\n");
        return c;
    }

    /// <summary>
    /// T may be a base of the record's real kind: Round is asked for as a ClothingAsset and is a
    /// GlassesAsset.
    /// </summary>
    private static T Record<T>(TestGame g, string folder, string name) where T : ContentRecord => g.Content.Load<T>(folder, name)!;

    private static DynValue List(params object[] items)
    {
        var t = new Table(null);
        foreach (var i in items) t.Append(i is string s ? DynValue.NewString(s) : i is bool b ? DynValue.NewBoolean(b) : DynValue.NewNumber(Convert.ToDouble(i)));
        return DynValue.NewTable(t);
    }

    /// <summary>
    /// The order matters: the inventory is turned into its serialized form before the save and
    /// rebuilt from it after the load. Without the first step the file would lack the current
    /// items.
    /// </summary>
    private static CharacterEntity SaveAndLoad(TestGame game, CharacterEntity p)
    {
        p.CreateSerializedInventory();
        game.Saves.Save("player", p, "life");
        game.Saves.Forget("life");
        var back = game.Saves.Load<CharacterEntity>("player", "life");
        back.LoadSerializedInventory();
        return back;
    }

    [Fact]
    public void A_saved_person_comes_back_with_every_item_and_named_value_as_it_was()
    {
        using var content = Wardrobe();
        using var game = new TestGame(contentRoot: content.Root);
        var p = new CharacterEntity { firstName = "Ola", lastName = "Brink" };
        p.AddItem(Record<GameHairstyle>(game, "Assets/Hairstyles/Female", "Bob"));
        p.AddItem(Record<GameHairstyle>(game, "Assets/Hairstyles/Facial", "Tash"));
        p.AddItem(Record<ClothingAsset>(game, "Assets/Clothing", "Shirt 1"));
        p.AddItem(Record<ClothingAsset>(game, "Assets/Glasses", "Round"));
        p.AddItem(Record<GameAsset>(game, "Assets", "Duck"));
        p.AddItem(Record<GameAsset>(game, "Assets", "Duck"));
        p.AddItem(Record<GameAsset>(game, "Assets/Houses", "Hut"));
        // No record stands behind this item, so it cannot be rebuilt on loading: eight items go in
        // and seven come back.
        p.AddItem(new GameAsset { name = "Gone From Content" });
        p.SetSkill("pair", List(2, "x"));
        p.SetSkill("none", List());
        p.SetSkill("joined", List("a_b", "back\\slash", true, "12"));
        p.SetSkill("flag", DynValue.True);
        // Text that looks like a number has to stay text; read as a number, 007 would come back as
        // 7.
        p.SetSkill("code", DynValue.NewString("007"));
        p.SetSkill("twelve", DynValue.NewString("12"));
        p.SetSkill("quoted", DynValue.NewString("'tis"));
        // 16777217 is 2^24 + 1, the first whole number a 32-bit float cannot hold. Passing through
        // a float would also change the 0.1 below.
        p.SetSkill("big", DynValue.NewNumber(16777217));
        p.SetSkill("fraction", DynValue.NewNumber(0.1));
        p.SetSkill("word", DynValue.NewString("mlist of things"));

        var back = SaveAndLoad(game, p);

        Assert.Equal(new[] { "Bob", "Tash", "Shirt 1", "Round", "Duck", "Duck", "Hut" }, back.inventory.Select(i => i.name));
        Assert.Equal(new[] { typeof(GameHairstyle), typeof(GameFacialHairstyle), typeof(ClothingAsset), typeof(GlassesAsset), typeof(GameAsset), typeof(GameAsset), typeof(HouseAsset) },
            back.inventory.Select(i => i.GetType()));
        Assert.All(back.inventory, i => Assert.True(i.IsOwnedItem()));
        // Two ducks of one record must come back as two objects, or wear on one would show on the
        // other.
        Assert.NotSame(back.inventory[4], back.inventory[5]);

        DynValue V(string n) => back.GetSkill(n, false);
        Assert.Equal(new object[] { 2.0, "x" }, V("pair").Table.Values.Select(v => v.ToObject()));
        Assert.Equal(0, V("none").Table.Length);
        Assert.Equal(new object[] { "a_b", "back\\slash", true, "12" }, V("joined").Table.Values.Select(v => v.ToObject()));
        Assert.Equal(DataType.Boolean, V("flag").Type);
        Assert.Equal(("007", "12", "'tis", "mlist of things"), (V("code").String, V("twelve").String, V("quoted").String, V("word").String));
        Assert.Equal((16777217.0, 0.1), (V("big").Number, V("fraction").Number));

        // Reading the saved form again neither duplicates items nor changes values.
        back.LoadSerializedInventory();
        Assert.Equal(7, back.inventory.Count);
        var again = SaveAndLoad(game, back);
        Assert.Equal(back.inventory.Select(i => i.name), again.inventory.Select(i => i.name));
        Assert.Equal("007", again.GetSkill("code", false).String);
    }

    [Fact]
    public void A_worn_item_comes_back_worn_and_its_twin_and_the_record_stay_as_they_were()
    {
        using var content = Wardrobe();
        using var game = new TestGame(contentRoot: content.Root);
        var duck = Record<GameAsset>(game, "Assets", "Duck");
        var p = new CharacterEntity { firstName = "Ola", lastName = "Brink" };
        p.AddItem(duck);
        p.AddItem(duck);
        p.AddItem(Record<GameAsset>(game, "Assets/Houses", "Hut"));
        (p.inventory[0].health, p.inventory[0].value) = (37.5f, 1);
        // Zero is a real state and must come back as 0, not be taken for a missing value and
        // replaced by the 100 of an unworn item.
        p.inventory[2].health = 0;

        var back = SaveAndLoad(game, p);

        Assert.Equal(new[] { (37.5f, 1), (100f, 3), (0f, 40) }, back.inventory.Select(i => (i.health, i.value)));
        // The record was the source of both ducks, so a change leaking into it would alter ducks
        // added later.
        Assert.Equal((100f, 3), (duck.health, duck.value));
        back.inventory[1].health = 5;
        Assert.Equal(37.5f, back.inventory[0].health);
    }

    /// <summary>
    /// Two records share the name Oak Stick, so the name alone cannot find the right one. The kind
    /// decides, and the value shows which was used: 180 for the plain item, 9 for the house.
    /// </summary>
    [Fact]
    public void A_plain_item_filed_in_a_subfolder_comes_back_and_no_other_kind_of_that_name_stands_in()
    {
        using var content = Wardrobe()
            .Add("Assets/Rewards/Oak Stick.yaml", "value: 180\n")
            .Add("Assets/Houses/Oak Stick.yaml", "value: 9\nhouseid: oak\n");
        using var game = new TestGame(contentRoot: content.Root);
        var p = new CharacterEntity { firstName = "Ola", lastName = "Brink" };
        p.AddItem(Record<GameAsset>(game, "Assets/Rewards", "Oak Stick"));

        var back = SaveAndLoad(game, p);

        var item = Assert.Single(back.inventory);
        Assert.Equal(("Oak Stick", typeof(GameAsset), 180), (item.name, item.GetType(), item.value));
        Assert.Empty(game.Log.Lines.Where(l => l.Message.Contains("no longer in the content")));
    }

    /// <summary>
    /// Missing values are filled in one by one: the first duck takes both 100 and 3, while the
    /// second keeps its saved health of 12 and takes only the 3.
    /// </summary>
    [Fact]
    public void An_item_saved_without_its_state_takes_the_records_values()
    {
        using var content = Wardrobe();
        using var game = new TestGame(contentRoot: content.Root);
        var json = """{"firstName":"Ola","serializedInventory":[{"itemName":"Duck","itemType":"GameAsset"},{"itemName":"Duck","itemType":"GameAsset","health":12}]}""";
        var back = System.Text.Json.JsonSerializer.Deserialize<CharacterEntity>(json, SaveFileStore.JsonOptions)!;
        back.LoadSerializedInventory();
        Assert.Equal(new[] { (100f, 3), (12f, 3) }, back.inventory.Select(i => (i.health, i.value)));
    }

    [Fact]
    public void A_list_changed_in_place_by_a_script_is_saved_as_it_is_now()
    {
        using var game = new TestGame();
        var p = game.Engine.player;
        p.SetSkill("pets", List("cat"));
        // The script changes the table that GetSkill hands it and never calls SetSkill, so the
        // saved form has to be made from the table as it stands at the save. Lua counts from 1, so
        // index 2 adds a second entry.
        game.Engine.Lua.RunFresh("local t = Player.GetSkill('pets', false)\nt[2] = 'dog'", new Dictionary<string, object?> { ["Player"] = p });
        var back = SaveAndLoad(game, p);
        Assert.Equal(new object[] { "cat", "dog" }, back.GetSkill("pets", false).Table.Values.Select(v => v.ToObject()));
    }

    [Fact]
    public void Five_pieces_of_plain_clothing_unlock_fashionista_and_ten_fashionlegend_glasses_do_not_count()
    {
        using var content = Wardrobe();
        using var game = new TestGame(contentRoot: content.Root);
        game.Engine.SignInLocally();
        var p = game.Engine.player;
        // Six glasses and four shirts make ten pieces in all but only four that count. If glasses
        // counted, both achievements would already be unlocked before the fifth shirt.
        for (int i = 0; i < 6; i++) p.AddItem(Record<ClothingAsset>(game, "Assets/Glasses", "Round"));
        for (int i = 1; i <= 4; i++) p.AddItem(Record<ClothingAsset>(game, "Assets/Clothing", "Shirt " + i));
        Assert.False(game.Engine.Online.HasUnlockedAchievement("fashionista"));
        p.AddItem(Record<ClothingAsset>(game, "Assets/Clothing", "Shirt 5"));
        Assert.True(game.Engine.Online.HasUnlockedAchievement("fashionista"));
        Assert.False(game.Engine.Online.HasUnlockedAchievement("fashionlegend"));
        for (int i = 6; i <= 10; i++) p.AddItem(Record<ClothingAsset>(game, "Assets/Clothing", "Shirt " + i));
        Assert.True(game.Engine.Online.HasUnlockedAchievement("fashionlegend"));
    }

    [Fact]
    public void Items_are_found_removed_and_stripped_by_record_name_and_kind()
    {
        using var content = Wardrobe();
        using var game = new TestGame(contentRoot: content.Root);
        var p = new CharacterEntity();
        var duck = Record<GameAsset>(game, "Assets", "Duck");
        // Set before the ducks are added so that the items carry it; RemoveItem is later given
        // this shown name, not the record's name.
        duck.interactableName = "Yellow Duck";
        p.AddItem(Record<GameHairstyle>(game, "Assets/Hairstyles/Female", "Bob"));
        p.AddItem(duck);
        p.AddItem(duck);
        p.AddItem(Record<GameHairstyle>(game, "Assets/Hairstyles/Facial", "Tash"));
        Assert.True(p.HasItem(duck, false));
        // With true as the second argument, merely holding the item is not enough.
        Assert.False(p.HasItem(duck, true));

        // An empty name matches nothing, so the four items stay. The shown name then removes one
        // duck and not both.
        p.RemoveItem("");
        Assert.Equal(4, p.inventory.Count);
        p.RemoveItem("Yellow Duck");
        Assert.Single(p.inventory, i => i.name == "Duck");
        // Hair takes Bob but leaves Tash, which is a facial hairstyle.
        p.StripItems("Hair");
        Assert.Equal(new[] { "Duck", "Tash" }, p.inventory.Select(i => i.name));
        p.RemoveItem(duck);
        p.StripItems("");
        Assert.Empty(p.inventory);
    }

    /// <summary>
    /// The person holds nothing, so the answer comes from the uniqueID listed under assetunlocks.
    /// Asking once before the save and once after also shows that the first answer is not
    /// remembered.
    /// </summary>
    [Fact]
    public void A_bought_or_unlocked_asset_is_found_in_the_settings_file()
    {
        using var game = new TestGame();
        var asset = new GameAsset { name = "Crown", uniqueID = "Ab3x9" };
        Assert.False(new CharacterEntity().HasItem(asset, true));
        game.Saves.Save("assetunlocks", new List<string> { "Ab3x9" }, "mainsave");
        Assert.True(new CharacterEntity().HasItem(asset, true));
    }
}
