/*
 * Checks how the device's gem balance and purchase lists are merged with a cloud copy that is
 * itself a save file in a folder under the game's data folder. Each test seeds the device through
 * the engine's settings and the cloud through its own SaveFileStore on that folder, then signs in
 * and compares both sides. The seeding has to come before the sign-in, because the merge runs as
 * part of it. TestGameOn starts a second engine over the same data folder, so that a test can
 * follow state across a restart.
 */
namespace Orvanta.Tests.Online;

public class CloudCopyTests
{
    private static string CloudFolder(TestGame game) => Path.Combine(game.DataFolder, OrvantaAds.CloudFolderName);

    private static SaveFileStore CloudFile(TestGame game) => new(CloudFolder(game));

    /// <summary>Signs in as the start-up does; the sign-in handler then synchronises the cloud copy.</summary>
    private static void SignInAndSync(TestGame game)
    {
        game.Engine.Online.Configure(OnlineConfig.Local());
        game.Engine.Online.Start();
        game.Engine.Online.SignIn();
        // Half a second on the game's scheduler lets the sign-in and the merge finish; the asserts
        // below stop a test here if either is still open, so later comparisons read settled
        // values.
        game.Scheduler.Advance(0.5);
        Assert.True(game.Engine.Online.SignedIn);
        Assert.False(game.Engine.Online.Synchronizing);
    }

    public static TheoryData<int, int?, int> GemCases => new()
    {
        // device balance, cloud balance (none: never written), balance after the synchronisation
        { 120, 80, 120 },
        { 80, 120, 120 },
        { 50, null, 50 },
        { 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(GemCases))]
    public void The_larger_balance_wins_and_both_copies_end_equal(int device, int? cloud, int after)
    {
        using var game = new TestGame();
        game.Engine.Settings.Write(GameSettingsFile.PurchasedGems, device);
        // A null cloud balance leaves the key out of the cloud file, which is not the same as a
        // stored 0. In the row { 50, null, 50 } the 50 read back at the end can only have been
        // written by the synchronisation.
        if (cloud is { } c) CloudFile(game).Save(OrvantaAds.LifeGemsKey, c, LocalCloudStore.FileName);
        SignInAndSync(game);

        Assert.Equal(after, game.Engine.Gems());
        Assert.Equal(after, game.Engine.Settings.Gems);
        // The default of -1 is no balance of the table, so a key missing from the cloud file fails
        // even in the row that expects 0.
        Assert.Equal(after, CloudFile(game).Load(OrvantaAds.LifeGemsKey, LocalCloudStore.FileName, -1));
    }

    /// <summary>
    /// The order counts, since the lists are compared as sequences: the device's entries come first
    /// in their own order, then what only the cloud had.
    /// </summary>
    public static TheoryData<string[], string[], string[]> ListCases => new()
    {
        // device list, cloud list, device list after the synchronisation
        { new[] { "aaaaa", "bbbbb" }, new[] { "aaaaa", "bbbbb", "ccccc" }, new[] { "aaaaa", "bbbbb", "ccccc" } },
        // A longer cloud list no longer replaces the device's: nothing bought here is lost.
        { new[] { "aaaaa", "bbbbb" }, new[] { "ccccc", "ddddd", "eeeee" }, new[] { "aaaaa", "bbbbb", "ccccc", "ddddd", "eeeee" } },
        { new[] { "aaaaa", "bbbbb", "ccccc" }, new[] { "ddddd", "eeeee" }, new[] { "aaaaa", "bbbbb", "ccccc", "ddddd", "eeeee" } },
        { new[] { "aaaaa", "bbbbb", "ccccc" }, new[] { "aaaaa", "bbbbb" }, new[] { "aaaaa", "bbbbb", "ccccc" } },
        { new string[0], new string[0], new string[0] },
        // An entry bought twice on the other device comes over twice.
        { new[] { "aaaaa" }, new[] { "aaaaa", "aaaaa" }, new[] { "aaaaa", "aaaaa" } },
    };

    [Theory]
    [MemberData(nameof(ListCases))]
    public void Each_bought_list_becomes_the_union_saved_here_and_written_back(string[] device, string[] cloud, string[] after)
    {
        foreach (var key in new[] { GameSettingsFile.AssetPurchases, GameSettingsFile.InteriorPurchases })
        {
            using var game = new TestGame();
            game.Engine.Settings.Write(key, device.ToList());
            // The cloud keeps a list as one string joined with underscores, such as "aaaaa_bbbbb".
            // An empty list is not written at all; the empty default in the last Load lets that
            // row pass whether or not the merge wrote the key.
            if (cloud.Length > 0) CloudFile(game).Save(key, string.Join("_", cloud), LocalCloudStore.FileName);
            SignInAndSync(game);

            Assert.Equal(after, game.Engine.Settings.Read(key, new List<string>()));
            Assert.Equal(string.Join("_", after), CloudFile(game).Load(key, LocalCloudStore.FileName, ""));
        }
    }

    [Fact]
    public void A_gem_spend_the_cloud_missed_is_not_undone_by_its_older_balance()
    {
        using var game = new TestGame();
        CloudFile(game).Save(OrvantaAds.LifeGemsKey, 500, LocalCloudStore.FileName);
        game.Engine.Settings.Write(GameSettingsFile.PurchasedGems, 500);
        SignInAndSync(game);
        Assert.Equal(500, game.Engine.Gems());

        // The cloud folder goes away (a drive unplugged) while 300 gems are spent.
        var aside = CloudFolder(game) + ".away";
        Directory.Move(CloudFolder(game), aside);
        // With a plain file at this path no folder can be created there, so the cloud write of the
        // spend has to fail. Moving the folder away would by itself leave the path free.
        File.WriteAllText(CloudFolder(game), "not a folder");
        game.Engine.RedeemTkns(300);
        Assert.Equal(200, game.Engine.Settings.Gems);
        Assert.Contains(OrvantaAds.LifeGemsKey, game.Engine.Online.PendingCloudWrites());

        // Back at the next start: the spend reaches the cloud before the merge, so 500 does not come back.
        File.Delete(CloudFolder(game));
        Directory.Move(aside, CloudFolder(game));
        // The first engine is released before a second one opens the same data folder. The pending
        // write must therefore have been kept on disk to be known to the next start.
        game.Engine.Release();
        using var next = new TestGameOn(game);
        next.SignInAndSync();
        // By the rule of GemCases, merging 200 with 500 would give 500, so 200 on both sides shows
        // that the pending write went out first.
        Assert.Equal(200, next.Engine.Gems());
        Assert.Equal(200, CloudFile(game).Load(OrvantaAds.LifeGemsKey, LocalCloudStore.FileName, -1));
        Assert.Empty(next.Engine.Online.PendingCloudWrites());
    }

    [Fact]
    public void Buying_writes_the_whole_list_through_and_an_interior_bought_elsewhere_comes_back()
    {
        using var game = new TestGame();
        // Only the cloud knows "loft", so it reaches the device by the merge; the later purchase
        // of "cabin" is appended to it, giving "loft_cabin".
        CloudFile(game).Save(GameSettingsFile.InteriorPurchases, "loft", LocalCloudStore.FileName);
        SignInAndSync(game);
        Assert.Equal(new[] { "loft" }, game.Engine.Settings.Interiors);

        OVFunctions.PurchaseItem("aaaaa");
        OVFunctions.PurchaseItem("bbbbb");
        OVFunctions.PurchaseInterior("cabin");
        OVFunctions.UnlockItem("zzzzz");
        var cloud = CloudFile(game);
        Assert.Equal("aaaaa_bbbbb", cloud.Load(GameSettingsFile.AssetPurchases, LocalCloudStore.FileName, ""));
        Assert.Equal("loft_cabin", cloud.Load(GameSettingsFile.InteriorPurchases, LocalCloudStore.FileName, ""));
        // An unlock is kept apart from the purchases: its list gets no key in the cloud file, and
        // "zzzzz" counts as unlocked but not as purchased. HasPurchasedItem answers for both
        // purchase lists, as "cabin" and "aaaaa" show.
        Assert.False(cloud.KeyExists(GameSettingsFile.AssetUnlocks, LocalCloudStore.FileName));
        Assert.True(game.Engine.Online.HasPurchasedItem("cabin"));
        Assert.True(game.Engine.Online.HasPurchasedItem("aaaaa"));
        Assert.False(game.Engine.Online.HasPurchasedItem("zzzzz"));
        Assert.True(game.Engine.Online.HasUnlockedItem("zzzzz"));
    }

    [Fact]
    public void A_failed_synchronisation_changes_nothing()
    {
        using var game = new TestGame();
        game.Engine.Settings.Write(GameSettingsFile.PurchasedGems, 80);
        CloudFile(game).Save(OrvantaAds.LifeGemsKey, 120, LocalCloudStore.FileName);
        game.Engine.Online.Configure(OnlineConfig.Local());
        game.Engine.Online.Start();
        game.Engine.SignInLocally();
        // The completion handler is called directly with false to play the failure. A merge would
        // have taken the cloud's larger 120, so 80 shows that none took place.
        game.Engine.Online.OnSynchronizeComplete(false);
        Assert.Equal(80, game.Engine.Settings.Gems);
    }
}

/// <summary>A second start over the data folder of a test game whose engine was released.</summary>
internal sealed class TestGameOn : IDisposable
{
    public readonly OrvantaEngine Engine;
    private readonly TestGame _first;

    public TestGameOn(TestGame first)
    {
        _first = first;
        // The singletons go before the new services and engine are made. The first game's logger
        // factory is passed on, so both starts log through the same one.
        TestGame.ReleaseSingletons();
        var services = GameServices.Create(first.DataFolder, ContentLibrary.DefaultRoot, 5, first.Services.LoggerFactory);
        Engine = new OrvantaEngine(services);
    }

    public void SignInAndSync()
    {
        Engine.Online.Configure(OnlineConfig.Local());
        Engine.Online.Start();
        Engine.Online.SignIn();
        Engine.Scheduler.Advance(0.5);
        Assert.True(Engine.Online.SignedIn);
    }

    /// <summary>
    /// Releases this engine only; the data folder stays with the first TestGame, which must outlive
    /// this object.
    /// </summary>
    public void Dispose() => Engine.Release();
}
