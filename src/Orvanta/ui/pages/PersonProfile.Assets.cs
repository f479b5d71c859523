using System.Globalization;

namespace Orvanta;

// The player's possessions on the profile, and the dialog of one possession: use it, wear it, sell it.
public sealed partial class PersonProfile
{
    public const string NeverMindButton = "Never Mind";
    public const string ContinueButton = "Continue";
    public const decimal SalePriceShare = 0.85m;

    /// <summary>What the player owns that the possessions list shows: generic items (no hair, pets, homes or cars).</summary>
    private static List<GameAsset> PossessionsOf(CharacterEntity person) =>
        person.inventory.Where(i => i != null && i.AssetType() == "Generic").ToList();

    /// <summary>
    /// The possessions rows: the first eleven items, each opening its dialog, and with twelve or more a
    /// "More..." row that lists them all; with none, a line saying so.
    /// </summary>
    private void LoadAssets()
    {
        _engine.AddCategory(PossessionsTitle);
        var items = PossessionsOf(profileCharacter!);
        if (items.Count == 0)
        {
            _engine.AddTextPrefab(NoPossessions);
            return;
        }
        for (int i = 0; i < Math.Min(items.Count, MostAssetButtons); i++)
        {
            if (i == MostAssetButtons - 1)
            {
                var more = _engine.AddButton(MoreRow, () => ShowAllPossessions())!;
                more.HideImage();
                AssetButtons.Add(more);
                break;
            }
            AssetButtons.Add(PossessionRow(items[i]));
        }
    }

    private InteractiveButton PossessionRow(GameAsset item)
    {
        var row = _engine.AddButton(item.DisplayName(), () => AssetPopup(item))!;
        if (!string.IsNullOrEmpty(item.icon)) row.ChangeImage(item.icon);
        else row.HideImage();
        return row;
    }

    /// <summary>A list page of every possession of the player, each opening its dialog.</summary>
    private void ShowAllPossessions()
    {
        _engine.ChangePage(1);
        _engine.ChangePageTag(PossessionsTitle);
        foreach (var item in PossessionsOf(Player)) PossessionRow(item);
    }

    /// <summary>The dialog of one possession: its condition, and use, wear, sell or never mind.</summary>
    public void AssetPopup(GameAsset asset)
    {
        if (asset == null) return;
        var name = asset.DisplayName();
        _engine.OpenPopup(name, "Retail Price: " + Symbol() + asset.value.ToString(CultureInfo.InvariantCulture), true);
        _engine.PopupText("What would you like to do with your " + name + "?");
        // the dialog's bar rows come with the dialog inputs; until then the condition is a line of text
        _engine.popup.AddText("Condition: " + PageSliderRow.AmountText(asset.health, true, true, "%"));
        if (!string.IsNullOrEmpty(asset.icon)) _engine.popup.SetImage(asset.icon);
        var popup = _engine.popup;
        if (!string.IsNullOrEmpty(asset.useScript))
            popup.AddButton(string.IsNullOrEmpty(asset.useButtonName) ? "Use " + name : asset.useButtonName, asset.useScript);
        if (asset.GetType() == typeof(ClothingAsset)) popup.AddButton("Wear " + name, () => Wear((ClothingAsset)asset));
        popup.AddButton("Sell " + name, () => Sell(asset));
        popup.AddButton(NeverMindButton, "Popup.ClosePopup()");
    }

    private static string Symbol() => CountrySimulator.Country?.CurrencySymbol() ?? "$";

    /// <summary>Whether the clothing is made for the person's age (the rig's own test).</summary>
    private bool InAgeRange(ClothingAsset test) => test.FitsAge((profileCharacter ?? Player).age);

    private bool FitsBody(ClothingAsset c) => c.FitsSex(profileCharacter ?? Player);

    private void Refuse(string title, string text, bool banner, string button)
    {
        _engine.OpenPopup(title, "", banner);
        _engine.PopupText(text);
        _engine.popup.AddButton(button, "Popup.ClosePopup()");
    }

    private void Wear(ClothingAsset clothing)
    {
        var name = clothing.DisplayName();
        if (!InAgeRange(clothing))
        {
            Refuse("Wear " + name, "This clothing is not your right size.", false, ContinueButton);
            return;
        }
        if (!FitsBody(clothing))
        {
            Refuse("Wear " + name, "This clothing is not fit for your body type. This clothing is meant to fit a " +
                                   (clothing.gender == 0 ? "feminine" : "masculine") + " body type.", false, ContinueButton);
            return;
        }
        clothing.WearItem();
        _engine.AddText("You have decided to change up your outfit.");
        _engine.ChangePage(0);
        _engine.popup.ClosePopup(true);
    }

    /// <summary>
    /// Sells a possession for 85 % of its worth, rounded to the nearest whole amount (halves to the even one),
    /// unless it is the last clothing that fits. The sale dialog stays until "Continue"; the life log names the
    /// amount paid, and the profile shows the possessions left.
    /// </summary>
    private void Sell(GameAsset asset)
    {
        var person = profileCharacter ?? Player;
        var name = asset.DisplayName();
        if (asset.GetType() == typeof(ClothingAsset))
        {
            var fitting = person.inventory.Where(i => i is ClothingAsset c && i.GetType() == typeof(ClothingAsset) && InAgeRange(c) && FitsBody(c)).ToList();
            if (fitting.Count == 1 && fitting[0].IsSameRecord(asset))
            {
                _engine.popup.ClearWindow();
                Refuse("Selling Error", "You can't sell your " + name + " because you don't have any additional clothing your size to wear.", true, "OK");
                return;
            }
        }
        long price = SalePrice(asset.value);
        _engine.moneyBank += price;
        var index = person.inventory.FindIndex(i => ReferenceEquals(i, asset));
        if (index < 0) index = person.inventory.IndexOf(asset);
        if (index >= 0) person.inventory.RemoveAt(index);
        _engine.OpenPopup(name + " Sold!", "", true);
        if (!string.IsNullOrEmpty(asset.icon)) _engine.popup.SetImage(asset.icon);
        _engine.PopupText("You sold your " + name + " for " + CountrySimulator.MoneyText(price) + ".");
        _engine.popup.AddButton(ContinueButton, "Popup.ClosePopup()");
        _engine.AddText("You have sold your " + name + " for " + CountrySimulator.MoneyText(price) + ".");
        OpenPersonProfile(person, null);
    }

    /// <summary>85 % of the worth, to the nearest whole amount, halves to the even one: 1000 gives 850, 5 gives 4, 10 gives 8.</summary>
    public static long SalePrice(int value) => (long)Math.Round(value * SalePriceShare, MidpointRounding.ToEven);
}
