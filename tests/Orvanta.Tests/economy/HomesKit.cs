using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Economy;

/// <summary>
/// A player in Harrowgate with homes made from the shipped house records, who opens the homes and properties
/// page with the life page's Homes button and presses its rows and dialog buttons as a player does.
/// </summary>
internal sealed class HomesKit : IDisposable
{
    public const string City = "Harrowgate";
    public readonly TestGame Game;
    public readonly ScriptedRandom Random = new();
    public OrvantaEngine Engine => Game.Engine;
    public CharacterEntity Player => Engine.player;

    public HomesKit(int age = 30)
    {
        Game = new TestGame(random: Random);
        Player.firstName = "Ada";
        Player.lastName = "Quill";
        Player.age = age;
        Player.health = 100;
        Engine.energy = 10;
        Engine.AgeButtonEnabled = true;
        Engine.city = City;
    }

    public string Country => Engine.currentCountry?.DisplayName() ?? "";

    /// <summary>
    /// A house of the record, listed among the player's homes: owned by the player or by a parent (the family
    /// home), in this city or another ("" for this country), with the player living there or not.
    /// </summary>
    public HouseEntity House(string record = "Starter Home", bool owned = true, bool family = false, string? city = null,
        string? country = null, bool living = false, bool rental = false)
    {
        var asset = Game.Content.Load<HouseAsset>("Assets/Houses", record) ?? throw new InvalidOperationException(record);
        var house = new HouseEntity(asset);
        house.owners.Clear();
        if (owned) house.AddOwner(Player);
        if (family)
        {
            house.familyHouse = true;
            house.owners.Add(Know("Mother", "Mara").UniqueID());
        }
        house.rental = rental;
        house.city = city ?? City;
        house.country = country ?? Country;
        if (living) house.AddOccupant(Player);
        Engine.houses.Add(house);
        return house;
    }

    /// <summary>A person the player knows, of the kind of that name (a label without a kind when there is none).</summary>
    public CharacterEntity Know(string kind, string first, int age = 45)
    {
        var person = new CharacterEntity
        {
            firstName = first, lastName = "Quill", age = age, relationship = 50, relationshipType = kind,
            type = OVFunctions.FindRelationshipType(kind),
        };
        Engine.friendships.Add(person);
        return person;
    }

    public VehicleEntity Car(string record = "Tern Sedan", bool lease = false) =>
        (Game.Content.Load<GameVehicleAsset>("Assets/Vehicle", record) ?? throw new InvalidOperationException(record)).PurchaseVehicle(lease, 1)!;

    public void Settle() => Game.Scheduler.Advance(0.35);

    public void OpenHomes()
    {
        Engine.OpenHomes();
        Settle();
    }

    /// <summary>The rows of the page shown in order: "# header", a text row's text, a button's label, "bar: name value".</summary>
    public List<string> Rows() =>
        Engine.currentContent?.children.Where(c => c.active).Select(c => c switch
        {
            PageHeaderRow h => "# " + h.text,
            PageTextRow t => t.text,
            InteractiveButton b => b.buttonText,
            PageSliderRow s => "bar: " + s.skillName + " " + s.slider.value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => c.name,
        }).ToList() ?? new();

    public void PressRow(string label)
    {
        Assert.True(ListPage.Row(Engine, label).Press(), $"the row \"{label}\" took no press");
        Settle();
    }

    /// <summary>Presses the dialog button with that text as the player does.</summary>
    public void PressDialog(string text)
    {
        Settle();
        var button = Engine.popup.buttons.FirstOrDefault(b => b.buttonText == text)
                     ?? throw new Xunit.Sdk.XunitException($"No button \"{text}\" on \"{Engine.popup.title}\"; it has: {string.Join(", ", Engine.popup.buttons.Select(b => b.buttonText))}");
        Assert.True(button.Press(), $"\"{text}\" did not take the press.");
        Settle();
    }

    public List<string> DialogButtons => Engine.popup.buttons.Select(b => b.buttonText).ToList();

    public void Dispose() => Game.Dispose();
}
