/*
 * Plays salon visits through the interface and checks what they change: the player's hair colour,
 * the bank money and the last log line. Salon sets up a player with a given age, money and hair
 * colour; its Open walks the list pages to the dialog and its Choose presses a button there, both
 * through Press, which moves the scheduler on around each press. The age limit is tested apart, on
 * the action record itself.
 */
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests;

/// <summary>The salon of the Activities list: a dyed shade for a price, and the way back to one's own colour.</summary>
public class DyeYourHairTests
{
    private sealed class Salon : IDisposable
    {
        public readonly TestGame Game = new();
        public OrvantaEngine Engine => Game.Engine;

        public Salon(int age, long money, int hairColor)
        {
            Engine.player.firstName = "Ada";
            Engine.player.age = age;
            Engine.player.hairColor = hairColor;
            Engine.moneyBank = money;
            Engine.energy = 5;
        }

        public List<string> Buttons => Engine.popup.buttons.Select(b => b.buttonText).ToList();

        /// <summary>Things to Do and the category holding the salon (unless its page is still shown), then its row.</summary>
        public void Open()
        {
            // A visit just ended may have left the salon's own page showing, so time moves on
            // first and the labels then decide which way in is taken.
            Game.Scheduler.Advance(0.35);
            if (ListPage.Labels(Engine).Contains("Dye Your Hair"))
            {
                Press(() => ListPage.Row(Engine, "Dye Your Hair").Press());
                return;
            }
            Engine.OpenActivities();
            // The category is found by the row it holds, not by its name, so moving the salon to
            // another category does not break the test.
            var category = Engine.PageTree(OrvantaEngine.ActivitiesTree)!.pageButtons
                .First(c => c.buttonPages.Any(r => r.scriptObject?.DisplayName() == "Dye Your Hair"));
            Press(() => ListPage.Row(Engine, category.buttonName).Press());
            Press(() => ListPage.Row(Engine, "Dye Your Hair").Press());
        }

        /// <summary>
        /// Matches the end of the label only, so text before the shade's name does not matter; a
        /// missing button fails with the labels that were there.
        /// </summary>
        public void Choose(string endsWith)
        {
            var b = Engine.popup.buttons.FirstOrDefault(x => x.buttonText.EndsWith(endsWith, StringComparison.Ordinal));
            Assert.True(b != null, $"no \"{endsWith}\" on the dialog: {string.Join(" | ", Buttons)}");
            Press(() => b!.Press());
        }

        /// <summary>
        /// Takes a function so that the row is looked up after the first wait, on the page then
        /// shown.
        /// </summary>
        private void Press(Func<bool> press)
        {
            Game.Scheduler.Advance(0.35);
            Assert.True(press());
            Game.Scheduler.Advance(1);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_dye_costs_its_price_sets_the_dyed_colour_and_the_own_colour_comes_back()
    {
        using var salon = new Salon(age: 20, money: 500, hairColor: 3);
        var dyes = salon.Engine.gameSettings!.dyedHairColors;
        // Two shades are needed, since the second visit picks a different one.
        Assert.True(dyes.Count >= 2);

        salon.Open();
        Assert.True(salon.Engine.popup.IsOpen);
        Assert.Equal(dyes.Count + 1, salon.Buttons.Count); // every shade and "Not today"
        Assert.DoesNotContain("Back to my own colour", salon.Buttons);
        salon.Choose("Electric Blue");
        // Dyed shades are negative numbers, own colours zero or more.
        Assert.Equal(-3, salon.Engine.player.hairColor);
        // 500 less the price of 65.
        Assert.Equal(435, salon.Engine.moneyBank);
        Assert.False(salon.Engine.popup.IsOpen);
        Assert.Contains("electric blue", salon.Engine.LifeLog.Lines[^1]);

        // A second dye keeps the colour the player was born with; the shade worn is not offered again.
        salon.Engine.energy = 5;
        salon.Open();
        Assert.DoesNotContain(salon.Buttons, b => b.EndsWith("Electric Blue", StringComparison.Ordinal));
        salon.Choose("Bubble-Gum Pink");
        Assert.Equal(-2, salon.Engine.player.hairColor);

        salon.Engine.energy = 5;
        salon.Open();
        salon.Choose("Back to my own colour");
        Assert.Equal(3, salon.Engine.player.hairColor);
        // Going back costs the same 65 as a dye, so three visits leave 305.
        Assert.Equal(500 - 3 * 65, salon.Engine.moneyBank);
        Assert.Empty(salon.Game.Log.Errors);
    }

    [Fact]
    public void Without_the_price_the_salon_offers_nothing_and_takes_nothing()
    {
        // 30 is below the price of 65, so no shade is offered.
        using var salon = new Salon(age: 40, money: 30, hairColor: 0);
        salon.Open();
        Assert.Equal(new[] { "Not today" }, salon.Buttons);
        salon.Choose("Not today");
        Assert.Equal((0, 30L), (salon.Engine.player.hairColor, salon.Engine.moneyBank));
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(13, true)]
    public void The_salon_opens_from_thirteen(int age, bool offered)
    {
        using var game = new TestGame();
        game.Engine.player.age = age;
        var action = game.Content.Load<GameAction>("Actions", "Dye Your Hair")!;
        Assert.Equal(offered, action.AgeTest(null));
    }
}
