/*
 * Earns four achievements through money, a career, a pet and clothes, then repeats most of those
 * actions to check that each unlock is stored and logged only once.
 */
namespace Orvanta.Tests.Season;

public class AchievementStoreTests
{
    [Fact]
    public void Achievements_from_every_part_of_the_game_land_in_one_store_once_each()
    {
        using var kit = new SeasonKit();
        var engine = kit.Engine.SignInLocally();
        engine.moneyBank = 1_000_001;
        kit.Player.JoinCareer("Prisoner", "County Jail");
        var leopard = kit.Game.Content.Load<GamePets>("Assets/Pets", "Snow Leopard")!;
        leopard.AdoptPet();
        for (int i = 0; i < 5; i++) kit.Player.AddItem(new ClothingAsset { name = "Shirt " + i });
        engine.AgeCharacter(-1);
        kit.Settle();

        // Assert.Equal compares order as well: the ids are expected alphabetically, although the
        // money was set first and the shirts were added last.
        string[] earned = { "exoticanimal", "fashionista", "lockedup", "millionaire" };
        Assert.Equal(earned, engine.EarnedAchievements());
        Assert.All(earned, id => Assert.True(engine.Online.HasUnlockedAchievement(id)));

        // Earning them again changes nothing and says nothing.
        kit.Player.QuitCareer("Prisoner");
        kit.Player.JoinCareer("Prisoner", "County Jail");
        leopard.AdoptPet();
        kit.Player.AddItem(new ClothingAsset { name = "Shirt 5" });
        engine.AgeCharacter(-1);
        Assert.Equal(earned, engine.EarnedAchievements());
        // The log covers both rounds, so a repeated unlock would add a second line and fail
        // Assert.Single.
        foreach (var id in earned)
            Assert.Single(kit.Game.Log.Lines, l => l.Message == "Achievement unlocked: " + id);
    }
}
