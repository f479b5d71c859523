using MoonSharp.Interpreter;

namespace Orvanta.Tests.Season;

/// <summary>What a press of the age button costs and wears: homes, cars, insurance and car leases.</summary>
public class UpkeepStepTests
{
    [Theory]
    [InlineData(false, 66f, 68f)]
    [InlineData(true, 56f, 60f)]
    public void Homes_get_dirtier_by_the_step_and_owned_ones_cost_once_whatever_its_length(bool yearly, float familyLow, float familyHigh)
    {
        using var kit = new SeasonKit(housed: false);
        kit.Yearly(yearly);
        kit.Engine.moneyBank = 10000;
        var def = new HouseAsset { name = "Flat", value = 12345, houseid = "flat" };
        var owned = new HouseEntity(def) { cleanliness = 2 };
        var family = new HouseEntity(def) { familyHouse = true };
        var rented = new HouseEntity(def) { rental = true, value = 700 };
        var orphan = new HouseEntity("gone") { value = 250, owners = { kit.Player.UniqueID() } };
        var someoneElses = new HouseEntity(def, new CharacterEntity { firstName = "Kit" });
        var office = new HouseEntity(new HouseAsset { name = "Desk", business = true, value = 10 }) { cleanliness = 50 };
        kit.Engine.houses.AddRange(new[] { owned, family, rented, orphan, someoneElses, office });

        kit.Engine.AgeCharacter(-1);

        Assert.Equal(0f, owned.cleanliness); // never below 0
        Assert.InRange(family.cleanliness, familyLow, familyHigh);
        Assert.Equal(50f, office.cleanliness); // an office is not cleaned by the household
        // 10 % of 12345 is 1234 (halves to even), the rent 700, 10 % of the orphan's own value, the office 1.
        Assert.Equal(10000 - 1234 - 700 - 25 - 1, kit.Engine.moneyBank);
        Assert.Equal(100, kit.Player.health);
    }

    public static TheoryData<string, bool> HousingCases() => new()
    {
        { "nothing", false },
        { "a rented room of someone else's", false },
        { "an office the player owns", true },
        { "the family home", true },
        { "a prison cell", true },
    };

    [Theory]
    [MemberData(nameof(HousingCases))]
    public void Only_a_home_of_their_own_the_family_home_or_a_career_keeps_the_player_off_the_streets(string roof, bool housed)
    {
        using var kit = new SeasonKit(housed: false);
        switch (roof)
        {
            case "a rented room of someone else's":
                kit.Engine.houses.Add(new HouseEntity(new HouseAsset { name = "Room", value = 300 }, kit.Friend) { rental = true });
                break;
            case "an office the player owns":
                kit.Engine.houses.Add(new HouseEntity(new HouseAsset { name = "Office", business = true, value = 1 }));
                break;
            case "the family home":
                kit.Engine.houses.Add(new HouseEntity(new HouseAsset { name = "Home", value = 1 }, kit.Friend) { familyHouse = true });
                break;
            case "a prison cell":
                kit.Player.JoinCareer("Prisoner", "");
                break;
        }

        kit.Engine.AgeCharacter(-1);

        bool streetLine = kit.Log.Any(l => l.Contains("streets") || l.Contains("coat for a blanket") || l.Contains("bed and roof"));
        Assert.Equal(!housed, streetLine);
        if (housed) Assert.Equal(100, kit.Player.health);
        else Assert.InRange(kit.Player.health, 95, 98);
    }

    [Theory]
    // yearly, dirt, gate, damage, dirt bounds, damage bounds (-1: no damage drawn), cleanliness, health
    [InlineData(false, 4, 76, 3, 2, 5, 0, 4, 96f, 97f)]
    [InlineData(true, 14, 99, 7, 10, 15, 0, 8, 86f, 93f)]
    [InlineData(false, 2, 75, -1, 2, 5, -1, -1, 98f, 100f)] // 75 is not above 75: no damage is drawn
    public void Cars_wear_by_the_length_of_the_step(bool yearly, int dirt, int gate, int damage, int dirtMin, int dirtMax,
        int damageMin, int damageMax, float clean, float health)
    {
        using var kit = new SeasonKit();
        kit.Yearly(yearly);
        var car = new VehicleEntity { carName = "Tern Sedan" };
        kit.Engine.vehicles.Add(car);
        kit.Engine.AgeCharacter(-1); // a first step, so the draws of the second one are the car's alone
        kit.Settle();
        (car.health, car.cleanliness) = (100, 100);
        kit.Rng.IntBounds.Clear();
        kit.Rng.Ints.Enqueue(dirt);
        kit.Rng.Ints.Enqueue(gate);
        if (damage >= 0) kit.Rng.Ints.Enqueue(damage);

        kit.Engine.AgeCharacter(-1);

        int first = kit.Rng.IntBounds.IndexOf((dirtMin, dirtMax));
        Assert.True(first >= 0, "no dirt was drawn: " + string.Join(", ", kit.Rng.IntBounds));
        Assert.Equal((0, 100), kit.Rng.IntBounds[first + 1]);
        if (damageMin >= 0) Assert.Equal((damageMin, damageMax), kit.Rng.IntBounds[first + 2]);
        Assert.Equal((clean, health), (car.cleanliness, car.health));
    }

    [Fact]
    public void Wear_stops_at_0_and_only_the_worn_out_cars_queue_the_scrapyard_from_the_last()
    {
        using var kit = new SeasonKit();
        var first = new VehicleEntity { carName = "Alpha", year = 1980, health = 2, cleanliness = 1 };
        var fine = new VehicleEntity { carName = "Beta", year = 1985, health = 50 };
        var last = new VehicleEntity { carName = "Gamma", year = 1990, health = 0.5f };
        kit.Engine.vehicles.AddRange(new[] { first, fine, last });
        // From the last car: dirt, wear roll, wear amount.
        foreach (var d in new[] { 4, 99, 3, /* Beta */ 2, 10, /* Alpha */ 4, 99, 3 }) kit.Rng.Ints.Enqueue(d);

        kit.Engine.AgeCharacter(-1);

        Assert.Equal((0f, 0f), (first.cleanliness, first.health));
        Assert.Equal((0f, 98f, 50f), (last.health, fine.cleanliness, fine.health));
        // Each worn-out car leaves with its own dialog: the last one's shows first, the other waits its turn.
        Assert.Equal("1990 Gamma", kit.Popup.subtitle);
        Assert.Equal(new[] { first, fine }, kit.Engine.vehicles);
        kit.Press("Continue");
        kit.Game.Scheduler.Advance(1);
        Assert.Equal("1980 Alpha", kit.Popup.subtitle);
        kit.Press("Continue");
        kit.Settle();
        Assert.Equal(new[] { fine }, kit.Engine.vehicles);
        Assert.Equal(1000, kit.Engine.moneyBank);
    }

    public static TheoryData<object, bool, long> InsuranceCases() => new()
    {
        { 100.0, false, 300 },
        { 100.0, true, 1200 },
        { 99.7, false, 297 },   // the whole part of the premium
        { 0.0, true, 0 },
        { -5.0, true, 0 },
        { "100", true, 0 },      // not a number: nothing is charged
    };

    [Theory]
    [MemberData(nameof(InsuranceCases))]
    public void Insurance_charges_the_months_of_a_step(object premium, bool yearly, long charged)
    {
        using var kit = new SeasonKit();
        kit.Yearly(yearly);
        var value = premium is string s ? DynValue.NewString(s) : DynValue.NewNumber((double)premium);
        kit.Player.SetSkill("insuranceauto", value);
        kit.Player.SetSkill("insurancehealth", value);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(-2 * charged, kit.Engine.moneyBank);
    }

    [Theory]
    [InlineData(6000, false, 24, 6000)]
    [InlineData(6000, true, 24, 6000)]  // a year a step still pays one instalment
    [InlineData(6100, false, 25, 6250)] // the last step still takes the whole 250
    [InlineData(6100, true, 25, 6250)]
    [InlineData(250, false, 1, 250)]
    public void A_lease_takes_250_a_step_until_the_car_is_paid(int value, bool yearly, int steps, int paid)
    {
        using var kit = new SeasonKit();
        kit.Yearly(yearly);
        var record = new GameVehicleAsset { name = "Lease Test", value = value };
        var car = record.PurchaseVehicle(true, 0)!;
        Assert.True(car.rental);
        var loans = kit.Engine.BusinessSim.businessLoans;
        var lease = Assert.Single(loans);
        Assert.Equal((BusinessLoan.CarLease, (long)value, 250L), (lease.loanID, lease.paymentRemainder, lease.monthlyPayment));

        int taken = 0;
        var moneyPerStep = new List<long>();
        while (loans.Count > 0 && taken < 100)
        {
            car.health = 100; // wear is not what is tested here
            // a dialog a season's event left open would hold the next press back; its answer is not what is tested
            if (kit.Engine.popup.IsOpen) { kit.Engine.popup.ClosePopup(); kit.Settle(); }
            long before = kit.Engine.moneyBank;
            kit.Engine.AgeCharacter(-1);
            kit.Settle();
            moneyPerStep.Add(before - kit.Engine.moneyBank);
            taken++;
        }
        Assert.Equal(steps, taken);
        Assert.All(moneyPerStep, m => Assert.Equal(250, m));
        Assert.Equal(-paid, kit.Engine.moneyBank); // nothing stops the bank from going below 0

        // Returning the car early does not end the lease.
        var second = record.PurchaseVehicle(true, 0)!;
        Assert.Equal(0, kit.Engine.SellCar(second));
        Assert.Empty(kit.Engine.vehicles.Where(v => ReferenceEquals(v, second)));
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(-paid - 250, kit.Engine.moneyBank);
    }
}
