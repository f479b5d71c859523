using System.Text.Json.Serialization;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// One car the player owns or leases, made from a <see cref="GameVehicleAsset"/>. The declaration order of the
/// saved fields is their order in the life file; the record link is not saved but found again by name.
/// </summary>
[ScriptVisible]
public partial class VehicleEntity
{
    /// <summary>Condition in percent; at 0 the car is beyond repair.</summary>
    public float health = 100;

    /// <summary>Index of the car's colour in its record's pictures.</summary>
    public int sprite;

    /// <summary>Model year, shown before the name.</summary>
    public int year;

    /// <summary>Leased: the car is returned rather than sold, and pays nothing back.</summary>
    public bool rental;

    /// <summary>The instalment the car would cost a month; shown only.</summary>
    public int monthlyPayment;

    /// <summary>Kept in the life file for older saves; nothing sets it.</summary>
    public int paymentTime;

    /// <summary>Cleanliness in percent.</summary>
    public float cleanliness = 100;

    /// <summary>What selling the car pays; it does not change with age or wear.</summary>
    public int carValue;

    /// <summary>The shown name, and the name of the record the car is made from.</summary>
    public string carName = "";

    /// <summary>The record the car is made from; none when content no longer has it.</summary>
    [JsonIgnore] public GameVehicleAsset? origVehicle;

    public VehicleEntity() { }

    /// <summary>A brand-new car of the record, in the given colour and model year.</summary>
    public VehicleEntity(GameVehicleAsset record, int modelYear, bool lease, int color)
    {
        year = modelYear;
        rental = lease;
        monthlyPayment = record.value / GameVehicleAsset.ContractLength;
        carName = record.name;
        origVehicle = record;
        sprite = HeldSprite(color, record);
        carValue = record.value;
    }

    /// <summary>
    /// A colour index held to the record's pictures: below 0 it is the first, past the end the last; a record
    /// without pictures (or none) gives 0.
    /// </summary>
    [MoonSharpHidden]
    public static int HeldSprite(int color, GameVehicleAsset? record)
    {
        int count = record?.carSprites.Count ?? 0;
        return count == 0 ? 0 : Math.Clamp(color, 0, count - 1);
    }

    /// <summary>The art key of the car in its colour; empty when its record is gone or has no pictures.</summary>
    [MoonSharpHidden]
    [JsonIgnore]
    public string SpriteKey =>
        origVehicle is { carSprites.Count: > 0 } r ? r.carSprites[HeldSprite(sprite, r)] ?? "" : "";

    /// <summary>
    /// Links the car to its record again (after loading) and holds its colour to that record's pictures, which
    /// content may have cut since the car was saved. Answers the record; none when content no longer has it.
    /// </summary>
    [MoonSharpHidden]
    public GameVehicleAsset? LinkRecord()
    {
        origVehicle = GetOriginalVehicle();
        if (origVehicle != null) sprite = HeldSprite(sprite, origVehicle);
        return origVehicle;
    }

    /// <summary>"year name", as the log and the dialogs show the car.</summary>
    [MoonSharpHidden]
    [JsonIgnore]
    public string Label => year.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + carName;

    /// <summary>
    /// Takes this very car out of the player's cars (the last entry that is this object, should it be listed
    /// twice). Pays nothing: the caller credits a sale.
    /// </summary>
    public void SellCar()
    {
        var cars = OrvantaEngine.Main?.vehicles;
        if (cars == null) return;
        for (int i = cars.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(cars[i], this)) continue;
            cars.RemoveAt(i);
            return;
        }
    }

    /// <summary>The record of "Assets/Vehicle" whose name is <see cref="carName"/>; none when there is none.</summary>
    public GameVehicleAsset? GetOriginalVehicle()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null || string.IsNullOrEmpty(carName)) return null;
        var folder = ContentLibrary.FolderOf(typeof(GameVehicleAsset));
        return engine.Content.LoadAll<GameVehicleAsset>(folder).FirstOrDefault(v => v.name == carName);
    }
}
