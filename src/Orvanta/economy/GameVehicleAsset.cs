namespace Orvanta;

/// <summary>
/// A car the player can buy or lease: what it is, what it costs (<see cref="GameAsset.value"/>) and its pictures,
/// one a colour. The player's cars (<see cref="VehicleEntity"/>) are made from these by <see cref="PurchaseVehicle"/>.
/// </summary>
[ScriptVisible]
[ContentFolder("Assets/Vehicle")]
public partial class GameVehicleAsset : GameAsset
{
    /// <summary>The number of monthly instalments a car's informational payment is worked out over.</summary>
    public const int ContractLength = 24;

    /// <summary>What a lease takes from the bank each step until it is paid.</summary>
    public const int LeasePaymentPerStep = 250;

    /// <summary>The kind of car ("Sedan", "Pickup", ...); only scripts read it.</summary>
    public string carType = "";

    /// <summary>Art keys of the car in each of its colours; a car's <see cref="VehicleEntity.sprite"/> indexes this list.</summary>
    public List<string> carSprites = new();

    /// <summary>The instalment count, for scripts (the same for every car).</summary>
    public int contractLength => ContractLength;

    public override string AssetType() => "Vehicle";

    /// <summary>
    /// Makes a new car of this kind for the player, in the colour asked for (held to the record's pictures), and
    /// adds it to their cars. Buying moves no money (the calling script charges the price); a lease opens a
    /// company-world loan "carlease" of the car's value that the company step pays off at
    /// <see cref="LeasePaymentPerStep"/> a step, whatever the ageing mode.
    /// </summary>
    public VehicleEntity? PurchaseVehicle(bool lease, int color)
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return null;
        var car = new VehicleEntity(this, engine.currentYear, lease, color);
        if (lease) engine.BusinessSim.AddLoan(BusinessLoan.CarLease, value, LeasePaymentPerStep);
        engine.vehicles.Add(car);
        return car;
    }
}
