using Microsoft.Xna.Framework.Input;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The shop window in the game's window: the Shop button (and S) lays it over the blurred life page on its
/// clothing tab; its tabs, rows and dialogs take clicks and keys; the gems a daily draw credits buy a piece that
/// then stands on the unlocks page.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShopWindowTests : IDisposable
{
    private readonly GameHost _host;

    public ShopWindowTests(GameHost host)
    {
        _host = host;
        _host.ReadyToClick(e =>
        {
            e.player.firstName = "Ada";
            e.player.lastName = "Quill";
            e.player.age = 30;
            e.player.health = 100;
            e.moneyBank = 5_000;
            e.RedeemTkns(e.Gems());
            foreach (var key in new[] { GameSettingsFile.ShopItems, GameSettingsFile.ShopDay, GameSettingsFile.AssetPurchases, GameSettingsFile.RewardDaily })
                e.Settings.Delete(key);
            e.ChallengeServer = new LocalChallengeServer(e, () => new DateTime(2026, 12, 28));
        });
    }

    public void Dispose()
    {
        _host.Run(g =>
        {
            g.Engine.PopupOpener.Window?.Close();
            g.Engine.player.inventory.Clear();
            foreach (var key in new[] { GameSettingsFile.AssetPurchases, GameSettingsFile.AssetUnlocks, GameSettingsFile.RewardDaily })
                g.Engine.Settings.Delete(key);
        });
        _host.BackToLifePage();
    }

    private static PopupBaseView Shop(OrvantaGame g) => g.Shop!;

    /// <summary>The face of a row's rent or buy button (call it on the game's thread).</summary>
    private static Myra.Graphics2D.UI.Button Control(OrvantaGame g, string row, string part)
    {
        var model = g.Engine.PopupOpener.Window!.toggleGroup.selectedTab!.Rows.First(r => r.buttonText == row);
        var control = (UiButton)model.Find(part)!;
        return Shop(g).Controls.First(c => ReferenceEquals(c.control, control)).face;
    }

    [Fact]
    public void The_shop_button_shows_the_days_clothing_then_the_interiors_and_a_rent_dialog_over_it()
    {
        _host.Click(g => g.Page!.ChoiceButtons["Shop"]);
        _host.Frames(40);
        Assert.True(_host.Run(g => Shop(g).Shows));
        Assert.True(_host.Run(g => g.Engine.BlurOn));
        // the homes, cars and pets stay with the things to do: the page behind is still the life page
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
        var rows = _host.Run(g => g.Engine.PopupOpener.Window!.toggleGroup.selectedTab!.Rows.Select(r => r.buttonText).ToList());
        Assert.Equal(ShopOffer.OfferSize, rows.Count);
        Assert.Equal(ShopOffer.OfferSize * 2, _host.Run(g => Shop(g).Controls.Count));
        Assert.Equal(CountrySimulator.MoneyText(5_000), _host.Run(g => RichText.Plain(Shop(g).MoneyLabel.Text)));
        var clothing = _host.Shot("shop-clothing.png");
        // the card is drawn over the blurred page
        var card = _host.BoxOf(g => Shop(g).Card);
        var c = clothing.At(card.X + 8, card.Y + card.Height / 2);
        Assert.Equal((0x27, 0x24, 0x3E), ((int)c.R, (int)c.G, (int)c.B));

        // the page under the window takes no click: the age button stays as it was
        int age = _host.Run(g => g.Engine.player.age);
        _host.Click(g => g.Page!.AgeButton);
        Assert.Equal(age, _host.Run(g => g.Engine.player.age));

        _host.Click(g => Shop(g).TabFaces[1]);
        _host.Frames(20);
        var designs = _host.Run(g => g.Engine.gameSettings!.houseDesigns.Select(d => d.prettyName).ToList());
        Assert.Equal(designs, _host.Run(g => g.Engine.PopupOpener.Window!.toggleGroup.selectedTab!.Rows.Select(r => r.buttonText).ToList()));
        _host.Shot("shop-interiors.png");

        // back to the clothing with the key 1; the same six again
        _host.Tap(Keys.D1);
        Assert.Equal(rows, _host.Run(g => g.Engine.PopupOpener.Window!.toggleGroup.selectedTab!.Rows.Select(r => r.buttonText).ToList()));
        _host.Click(g => Control(g, rows[0], ShopOffer.RentalButton));
        _host.Frames(40);
        Assert.Equal("Purchase", _host.Run(g => g.Engine.popup.title));
        Assert.Equal(new[] { "Rent " + rows[0], "Never mind" }, _host.Run(g => g.Engine.popup.buttons.Select(b => b.buttonText).ToArray()));
        _host.Shot("shop-rent-dialog.png");

        // under the dialog the shop takes no click
        _host.ClickDialogButton("Never mind");
        Assert.True(_host.Run(g => Shop(g).Shows));
        Assert.False(_host.Run(g => g.Engine.popup.IsOpen));

        // the keys reach a row's button and press it; Escape closes the window
        _host.Tap(Keys.Down);
        Assert.Same(_host.Run(g => Shop(g).Controls[0].control), _host.Run(g => Shop(g).Focused));
        _host.Tap(Keys.Enter);
        Assert.Equal("Rent " + rows[0], _host.Run(g => g.Engine.popup.buttons[0].buttonText));
        _host.ClickDialogButton("Never mind");
        _host.Tap(Keys.Escape);
        Assert.False(_host.Run(g => Shop(g).Shows));
        _host.Frames(60);
        Assert.False(_host.Run(g => g.Engine.BlurOn));
        Assert.False(_host.Run(g => g.PageBlocked));
    }

    [Fact]
    public void The_daily_draws_gems_buy_a_piece_in_the_shop_that_then_stands_on_the_unlocks_page()
    {
        // page 4's banner, page 9's draw: the gems land in the header
        _host.Tap(Keys.C);
        _host.Click(g => g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText.Contains(ChallengeMenu.BannerText, StringComparison.Ordinal)).Face);
        _host.Frames(40);
        Assert.Equal(RewardsProfile.Page, _host.Run(g => g.Engine.currentPage));
        _host.ClickRow(RewardsProfile.DrawButton);
        Assert.Equal(25, _host.Run(g => g.Engine.Gems()));
        _host.BackToLifePage();
        Assert.Contains("25", _host.Run(g => RichText.Plain(g.Page!.Header.GemLabel.Text)));
        _host.Shot("shop-gems-in-header.png");

        // a saved offer today that holds a piece priced within the day's gems
        var piece = _host.Run(g => new ShopOffer(g.Engine, new PopupBase(g.Engine)).ClothingPool().First(p => p.tokenValue <= 25));
        _host.Run(g =>
        {
            g.Engine.Settings.Write(GameSettingsFile.ShopItems, new List<string> { piece.uniqueID });
            g.Engine.Settings.Write(GameSettingsFile.ShopDay, (int)g.Engine.Online.Clock.GetLocalNow().DayOfWeek);
            g.Engine.AgeButtonEnabled = true;
        });
        _host.Frames(10);
        _host.Tap(Keys.S);
        Assert.True(_host.Run(g => Shop(g).Shows));
        var name = ShopOffer.ShownName(piece);
        _host.Click(g => Control(g, name, ShopOffer.BuyButton));
        _host.Frames(40);
        _host.ClickDialogButton("Buy " + name);
        Assert.False(_host.Run(g => Shop(g).Shows));
        Assert.Equal(25 - piece.tokenValue, _host.Run(g => g.Engine.Gems()));
        Assert.Contains((25 - piece.tokenValue).ToString(System.Globalization.CultureInfo.InvariantCulture), _host.Run(g => RichText.Plain(g.Page!.Header.GemLabel.Text)));
        Assert.True(_host.Run(g => g.Engine.player.inventory.Any(i => i.IsSameRecord(piece))));

        // the settings' unlocks button lists it under the purchases
        _host.Frames(60);
        _host.Click(g => g.Page!.SettingsButton);
        _host.Frames(40);
        // the row stands below the fold of the settings page: pressed through its model, as a click on it presses
        Assert.True(_host.Run(g => g.Engine.currentContent!.children.OfType<InteractiveButton>().First(b => b.buttonText == OrvantaEngine.UnlocksButton).Press()));
        _host.Frames(30);
        _host.Frames(20);
        Assert.Equal(UnlockedItemsPage.Title, _host.PageTitle);
        Assert.Contains(name, _host.RowLabels());
        _host.Shot("shop-bought-on-unlocks.png");
    }
}
