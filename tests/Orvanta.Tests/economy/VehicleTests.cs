/*
 * Exercises the player's cars from purchase or lease through washing, repair and breakdown to sale
 * and saving, against a fresh TestGame per case. Cars come either from PurchaseVehicle on a
 * shipped record, which lists them in the engine, or from a bare VehicleEntity when a test needs a
 * car that is unlisted or has no record. Results are read from shared engine state: the bank
 * balance, the energy, the vehicle list, the single popup and the life log. Since that one popup
 * is reused, a test has to read its text before the next car action replaces it. BoundsRandom
 * scripts the draws for the repair odds, and Press drives dialog buttons through the scheduler.
 */
namespace Orvanta.Tests.Economy;

public class VehicleTests
{
    /// <summary>Hands out scripted draws and remembers the bounds every integer draw was asked with.</summary>
    private sealed class BoundsRandom : GameRandom
    {
        /// <summary>
        /// Answers for integer draws, used in the order they were queued; once the queue is empty,
        /// draws fall through to the base generator.
        /// </summary>
        public readonly Queue<int> Ints = new();
        public readonly Queue<float> Floats = new();
        public readonly List<(int Min, int Max)> IntBounds = new();
        public BoundsRandom() : base(5) { }
        /// <summary>
        /// The bounds are recorded before the answer is chosen, so scripted and generated draws
        /// both leave a trace. A scripted value is returned as it is, without a check against the
        /// bounds, so a test must queue one that the real range could give.
        /// </summary>
        public override int Range(int minInclusive, int maxExclusive)
        {
            IntBounds.Add((minInclusive, maxExclusive));
            return Ints.Count > 0 ? Ints.Dequeue() : base.Range(minInclusive, maxExclusive);
        }
        /// <summary>
        /// Float draws are scripted in the same way, but their bounds are not recorded.
        /// </summary>
        public override float Range(float min, float max) => Floats.Count > 0 ? Floats.Dequeue() : base.Range(min, max);
    }

    /// <summary>
    /// Throws with the record's name when nothing loads, so a renamed or missing asset fails here
    /// and not as a null further on in the test.
    /// </summary>
    private static GameVehicleAsset Record(TestGame game, string name) =>
        game.Content.Load<GameVehicleAsset>("Assets/Vehicle", name) ?? throw new InvalidOperationException(name);

    /// <summary>Lets the dialog settle, presses a button as a player would, and lets a close finish.</summary>
    private static void Press(OrvantaEngine engine, string text)
    {
        // The clock moves before the press as well as after it, because the dialog has to settle
        // before a press counts. Single fails if no button, or more than one, carries the text,
        // and Press must report true, so a button that ignores the press fails the test too.
        engine.Scheduler.Advance(0.5);
        Assert.True(engine.popup.buttons.Single(b => b.buttonText == text).Press());
        engine.Scheduler.Advance(0.5);
    }

    [Fact]
    public void Shipped_cars_load_as_vehicles_across_prices_with_pictures()
    {
        using var game = new TestGame();
        var cars = game.Content.LoadAll<GameVehicleAsset>("Assets/Vehicle");
        Assert.Empty(game.Content.Errors);
        Assert.True(cars.Count >= 10);
        Assert.All(cars, c => Assert.Equal("Vehicle", c.AssetType()));
        Assert.All(cars, c => Assert.NotEmpty(c.carSprites));
        // The spread is checked at both ends: at least one car below 5000 and at least one above
        // 50000.
        Assert.True(cars.Min(c => c.value) < 5000 && cars.Max(c => c.value) > 50000);
        // The generic asset listing sees them as what they are too.
        Assert.All(game.Content.LoadAll<GameAsset>("Assets/Vehicle"), a => Assert.IsType<GameVehicleAsset>(a));
    }

    [Fact]
    public void Buying_makes_a_new_car_of_the_record_and_moves_no_money()
    {
        using var game = new TestGame();
        // The bank holds a tenth of the car's 10000 value, yet the purchase succeeds and the
        // balance stays at 1000. PurchaseVehicle neither checks nor takes the price, so payment is
        // up to its caller.
        game.Engine.moneyBank = 1000;
        var record = Record(game, "Tern Sedan");
        var car = record.PurchaseVehicle(false, 2)!;

        Assert.Same(car, Assert.Single(game.Engine.vehicles));
        Assert.Equal((100f, 100f, 2, false), (car.health, car.cleanliness, car.sprite, car.rental));
        Assert.Equal(game.Engine.currentYear, car.year);
        Assert.Equal(416, car.monthlyPayment); // 10000 / 24, whole division
        Assert.Equal((10000, "Tern Sedan"), (car.carValue, car.carName));
        Assert.Same(record, car.origVehicle);
        Assert.Equal(1000, game.Engine.moneyBank);
        // Only a lease adds a loan; the same record taken with true as its first argument does so
        // in the next test.
        Assert.Empty(game.Engine.BusinessSim.businessLoans);
    }

    [Fact]
    public void Scripts_buy_lease_and_handle_cars()
    {
        using var game = new TestGame();
        // RunFresh is handed just the two globals named here, so the script reaches the engine as
        // Main and the record as Vehicle. The car that PurchaseVehicle returns is used straight
        // away, which shows that a script can call a car's methods and read its fields.
        var result = game.Engine.Lua.RunFresh(
            "local car = Vehicle.PurchaseVehicle(true, 1) car.CleanCar() return car.carName .. ' ' .. car.monthlyPayment .. ' ' .. Vehicle.AssetType()",
            new Dictionary<string, object?> { ["Main"] = game.Engine, ["Vehicle"] = Record(game, "Tern Sedan") });
        Assert.Equal("Tern Sedan 416 Vehicle", result?.String);
        Assert.True(Assert.Single(game.Engine.vehicles).rental);
        var lease = Assert.Single(game.Engine.BusinessSim.businessLoans);
        // The lease's monthly payment of 250 is kept on the loan and is a different figure from
        // the car's own monthlyPayment of 416, so the two must not be swapped.
        Assert.Equal((BusinessLoan.CarLease, 10000L, 250L), (lease.loanID, lease.paymentRemainder, lease.monthlyPayment));
        Assert.Equal("Clean Vehicle", game.Engine.popup.title);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_broken_car_is_scrapped_for_500_once()
    {
        using var game = new TestGame();
        var car = new VehicleEntity { year = 2001, carName = "Marlow Compact", health = 0 };
        // The car is listed by hand because the payout goes with being in this list. The first
        // breakdown removes it and raises the bank from 0 to 500; the second finds it gone and
        // leaves the 500 alone.
        game.Engine.vehicles.Add(car);

        car.BrokenDown();
        var popup = game.Engine.popup;
        Assert.Equal(("Broken Vehicle", "2001 Marlow Compact", true), (popup.title, popup.subtitle, popup.showBanner));
        Assert.Equal("Your 2001 Marlow Compact has broken down and the damage is beyond repair. The scrapyard gives you $500 for the vehicle's parts.", popup.bodyText);
        Assert.Equal(500, game.Engine.moneyBank);
        Assert.Empty(game.Engine.vehicles);
        Press(game.Engine, "Continue");
        Assert.False(popup.IsOpen);

        car.BrokenDown(); // sold already: the dialog still explains, but pays nothing more
        Assert.Equal(500, game.Engine.moneyBank);
    }

    [Fact]
    public void Selling_a_car_listed_twice_takes_out_only_the_later_entry()
    {
        using var game = new TestGame();
        var car = new VehicleEntity { carName = "Twice" };
        var other = new VehicleEntity { carName = "Other" };
        // The same object stands first and last. Taking out the last entry leaves car, other;
        // taking out the first would leave other, car, so the order compared below tells the two
        // apart.
        game.Engine.vehicles.AddRange(new[] { car, other, car });
        car.SellCar();
        Assert.Equal(new[] { car, other }, game.Engine.vehicles);
        new VehicleEntity().SellCar(); // not listed: nothing happens
        Assert.Equal(2, game.Engine.vehicles.Count);
    }

    /// <summary>
    /// The remark about a wreck appears at a health of 30 or less: 30 itself gets it and 30.5 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.5f, false)]
    [InlineData(0f, true)]
    public void Washing_costs_energy_cleans_and_mentions_a_wreck(float health, bool wreckRemark)
    {
        using var game = new TestGame();
        game.Engine.energy = 3;
        // Starts away from page 0, so the check after Continue proves that closing the dialog
        // leads back to page 0 and that the player was not simply there already.
        game.Engine.ChangePage(4);
        var car = new VehicleEntity { year = 1999, carName = "Tern Sedan", health = health, cleanliness = 12 };

        car.CleanCar();

        Assert.Equal((2, 100f), (game.Engine.energy, car.cleanliness));
        Assert.Equal("Clean Vehicle", game.Engine.popup.title);
        Assert.False(game.Engine.popup.showBanner);
        // Comparing the EndsWith result with the flag tests both directions: the remark must be
        // there for a wreck and missing for a sounder car.
        Assert.Equal(wreckRemark, game.Engine.popup.bodyText.EndsWith(" At least besides the fact that it's nearly entirely wrecked.", StringComparison.Ordinal));
        Assert.Equal("You washed your 1999 Tern Sedan.", game.Engine.LifeLog.Lines.Last());
        Press(game.Engine, "Continue");
        Assert.Equal(0, game.Engine.currentPage);
        Assert.False(game.Engine.popup.IsOpen);
    }

    [Fact]
    public void With_no_energy_left_neither_washing_nor_repairs_start()
    {
        using var game = new TestGame();
        game.Engine.energy = 0;
        // Health and cleanliness are both below 100, so a wash or repair that went ahead would
        // change a number checked at the end.
        var car = new VehicleEntity { carName = "Tern Sedan", health = 40, cleanliness = 12 };

        car.CleanCar();
        Assert.Equal("You are too tired to wash your car right now.", game.Engine.popup.bodyText);
        Assert.Equal(new[] { "OK" }, game.Engine.popup.buttons.Select(b => b.buttonText));

        // Called while the washing dialog is still up; the repair dialog takes over the same
        // popup, so title, text and buttons now belong to the repair.
        car.RepairCar();
        Assert.Equal("Repair Vehicle", game.Engine.popup.title);
        Assert.Equal("You do not have enough energy to get your car repaired.", game.Engine.popup.bodyText);
        Assert.Equal(new[] { "OK" }, game.Engine.popup.buttons.Select(b => b.buttonText));

        Assert.Equal((0, 12f, 40f), (game.Engine.energy, car.cleanliness, car.health));
        Assert.Empty(game.Engine.LifeLog.Lines);
    }

    [Fact]
    public void The_repair_dialog_offers_a_mechanic_at_500_or_own_hands_and_costs_no_energy()
    {
        using var game = new TestGame();
        game.Engine.energy = 1;
        game.Engine.moneyBank = 2000;
        var car = new VehicleEntity { carName = "Tern Sedan", year = 2010, health = 80 };

        car.RepairCar();
        Assert.StartsWith("Would you like to take your vehicle to a mechanic or try and fix it yourself?", game.Engine.popup.bodyText);
        // The condition bar only displays health: it runs to 100 and cannot be moved by the
        // player. OfType with Single also proves that it is the only slider in the dialog.
        var bar = Assert.Single(game.Engine.popup.rows.OfType<PageSliderRow>());
        Assert.Equal(("Condition", 80f, 100f, "%", false), (bar.skillName, bar.slider.value, bar.slider.maxValue, bar.sliderSuffix, bar.slider.interactable));
        Assert.Equal(new[] { "Take to mechanic ($500)", "Fix yourself", "Never mind" }, game.Engine.popup.buttons.Select(b => b.buttonText));
        // RepairCar needs some energy to open this dialog, as the test above shows with 0, but
        // opening it uses none up.
        Assert.Equal(1, game.Engine.energy);

        Press(game.Engine, "Take to mechanic ($500)");
        Assert.Equal((100f, 1500L), (car.health, game.Engine.moneyBank)); // 80 + 35, capped
        Assert.Equal("Your car's now a better condition after you took to get it repaired.", game.Engine.popup.bodyText);
        Assert.Equal("You went and took your 2010 Tern Sedan to get repaired at a mechanic.", game.Engine.LifeLog.Lines.Last());
    }

    [Fact]
    public void A_mechanic_needs_500_in_the_bank()
    {
        using var game = new TestGame();
        // One short of the 500 fee, to pin the boundary. RepairCarFinish(true) is the mechanic's
        // branch, called directly so that no dialog has to be pressed through.
        game.Engine.moneyBank = 499;
        var car = new VehicleEntity { carName = "Tern Sedan", health = 20 };
        car.RepairCarFinish(true);
        Assert.Equal("You can not afford to take your vehicle to the mechanic.", game.Engine.popup.bodyText);
        Assert.Equal((20f, 499L), (car.health, game.Engine.moneyBank));
    }

    /// <summary>
    /// A success adds 35 and is held at 100: 10 becomes 45, while 70 would reach 105 and stops at
    /// 100. A failure subtracts the drawn damage and is held at 0: 40 less 15 is 25, while 10 less
    /// 34 would be -24 and becomes 0.
    /// </summary>
    [Theory]
    // intelligence 50 gives a chance of 25
    [InlineData(50f, 25f, 0, 10f, 45f, true)]     // a draw equal to the chance succeeds
    [InlineData(50f, 25.01f, 34, 10f, 0f, false)] // failure takes 15..34, not below 0
    [InlineData(100f, 30f, 0, 70f, 100f, true)]
    [InlineData(0f, 20.5f, 15, 40f, 25f, false)]
    public void Own_repairs_succeed_with_the_players_wits(float intelligence, float draw, int damage, float before, float after, bool success)
    {
        var random = new BoundsRandom();
        using var game = new TestGame(random: random);
        game.Engine.player.intelligence = intelligence;
        game.Engine.moneyBank = 100;
        var car = new VehicleEntity { carName = "Tern Sedan", year = 2010, health = before };
        // Queued only after the game is built, so that no draw made during setup can use up the
        // scripted values. In the successful cases the queued damage is left unused.
        random.Floats.Enqueue(draw);
        random.Ints.Enqueue(damage);

        car.RepairCarFinish(false);

        Assert.Equal(after, car.health);
        // Own repairs are free, and a balance below the mechanic's 500 does not stop them.
        Assert.Equal(100, game.Engine.moneyBank);
        Assert.Equal("Repair Car", game.Engine.popup.title);
        if (success)
            Assert.Equal("You did some repairs on your 2010 Tern Sedan yourself", game.Engine.LifeLog.Lines.Last());
        else
        {
            // The upper bound is exclusive, so 15 and 35 mean damage from 15 to 34. Single also
            // requires that this was the only integer draw since the generator was made, setup
            // included.
            Assert.Equal((15, 35), random.IntBounds.Single());
            Assert.Equal("You did more damage than any good and your vehicle is now even more damaged.", game.Engine.popup.bodyText);
            Assert.Equal("Your vehicle got accidentally more damaged while it was getting repaired.", game.Engine.LifeLog.Lines.Last());
        }
        Assert.Equal(new[] { "Continue" }, game.Engine.popup.buttons.Select(b => b.buttonText));
    }

    [Fact]
    public void Cars_survive_a_save_and_a_car_without_its_record_loads_unlinked()
    {
        const string file = "life";
        using var game = new TestGame();
        var engine = game.Engine;
        var kept = Record(game, "Tern Sedan").PurchaseVehicle(true, 3)!;
        // Health and cleanliness are moved off the 100 a new car starts with, so defaults filled
        // in on loading could not pass for saved values.
        kept.health = 42.5f;
        kept.cleanliness = 7;
        engine.vehicles.Add(new VehicleEntity { carName = "Long Gone Coupe", year = 1970, carValue = 900, sprite = 1 });
        engine.SaveVehicles(file);

        var node = game.Saves.LoadNode(OrvantaEngine.VehiclesKey, file)!.AsArray()[0]!.AsObject();
        // The sequence is compared in order, so adding, renaming or moving a saved field fails
        // here. The link to the record is not among the keys; a loaded car finds its record again
        // through carName.
        Assert.Equal(new[] { "health", "sprite", "year", "rental", "monthlyPayment", "paymentTime", "cleanliness", "carValue", "carName" },
            node.Select(p => p.Key));
        Assert.False(game.Saves.KeyExists(OrvantaEngine.OlderLeasesKey, file)); // the lease is the company world's to save

        // The list is emptied first, so the two cars found afterwards can only have come from the
        // file.
        engine.vehicles.Clear();
        engine.LoadVehicles(file);

        Assert.Equal(2, engine.vehicles.Count);
        var back = engine.vehicles[0];
        Assert.Equal((42.5f, 7f, 3, true, 416, 10000, "Tern Sedan"), (back.health, back.cleanliness, back.sprite, back.rental, back.monthlyPayment, back.carValue, back.carName));
        // Same object, not just an equal one: the loaded car points at the very record that the
        // content store hands out.
        Assert.Same(Record(game, "Tern Sedan"), back.origVehicle);
        Assert.Null(engine.vehicles[1].origVehicle);
        Assert.Equal((1970, 900, 1), (engine.vehicles[1].year, engine.vehicles[1].carValue, engine.vehicles[1].sprite));
        // The saved picture number 1 is kept, but with no record there are no pictures to pick
        // from, so the key is empty.
        Assert.Equal("", engine.vehicles[1].SpriteKey);
        Assert.True(game.Log.Contains("Long Gone Coupe"));
    }

    [Fact]
    public void A_broken_car_entry_is_left_out_and_the_others_load()
    {
        using var game = new TestGame();
        // One good entry, one whose year is text where a number belongs, and one null. The last
        // two are dropped, yet just one error is logged for the whole load.
        var list = System.Text.Json.Nodes.JsonNode.Parse("""[{"carName":"Tern Sedan","year":2000},{"carName":"Bad","year":"soon"},null]""");
        game.Saves.Save(OrvantaEngine.VehiclesKey, list, "mixed");
        game.Engine.LoadVehicles("mixed");
        var car = Assert.Single(game.Engine.vehicles);
        // The entry holds no health, so the car keeps the 100 that a new VehicleEntity starts
        // with.
        Assert.Equal((2000, 100f), (car.year, car.health));
        Assert.NotNull(car.origVehicle);
        Assert.Single(game.Log.Errors);
    }

    [Fact]
    public void A_save_without_cars_or_with_a_broken_car_list_loads_none()
    {
        using var game = new TestGame();
        // A car is already listed, so the empty list afterwards proves that loading replaces what
        // was there even when the file has no cars entry.
        game.Engine.vehicles.Add(new VehicleEntity());
        game.Saves.Save("money", 5, "old");
        game.Engine.LoadVehicles("old");
        Assert.Empty(game.Engine.vehicles);

        game.Saves.Save(OrvantaEngine.VehiclesKey, "not a list", "broken");
        game.Engine.LoadVehicles("broken");
        Assert.Empty(game.Engine.vehicles);
        Assert.NotEmpty(game.Log.Errors);
    }

    [Theory]
    [InlineData(false, 100f, 10000)]
    [InlineData(false, 3f, 10000)]   // wear does not lower what a car sells for
    [InlineData(true, 100f, 0)]      // a leased car goes back for nothing
    public void A_sale_pays_the_cars_value_once_and_a_lease_is_handed_back(bool leased, float health, long paid)
    {
        using var game = new TestGame();
        var engine = game.Engine;
        engine.moneyBank = 100;
        var car = Record(game, "Tern Sedan").PurchaseVehicle(leased, 1)!;
        car.health = health;
        // Counted after the purchase, so a lease's own loan is included and the later comparison
        // shows that handing the car back does not end it.
        int loans = engine.BusinessSim.businessLoans.Count;

        // Sold through a script, so the amount has to come back as the call's return value; Lua
        // numbers are doubles, hence the cast to long.
        var result = engine.Lua.RunFresh("return Main.SellCar(Car)", new Dictionary<string, object?> { ["Main"] = engine, ["Car"] = car });
        Assert.Equal(paid, (long)result!.Number);
        Assert.Empty(engine.vehicles);
        Assert.Equal(100 + paid, engine.moneyBank);
        Assert.Equal(leased ? $"You have returned your {car.Label}." : $"You have sold your {car.Label}.", engine.LifeLog.Lines.Last());
        Assert.Equal(loans, engine.BusinessSim.businessLoans.Count); // the lease runs on

        // The same car sold again (a dialog opened again, a page built before the sale) pays nothing.
        Assert.Equal(0, engine.SellCar(car));
        Assert.Equal(100 + paid, engine.moneyBank);
        // One line in total: neither the purchase nor the second, empty sale writes to the life
        // log.
        Assert.Single(engine.LifeLog.Lines);
    }

    /// <summary>
    /// The colour is clamped to the valid indexes, not wrapped: with four pictures these are 0 to
    /// 3, so -1 becomes 0 while 4 and 99 become 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(99, 3)]
    public void A_bought_cars_colour_is_held_to_its_records_pictures(int color, int held)
    {
        using var game = new TestGame();
        var record = Record(game, "Tern Sedan"); // four colours
        var car = record.PurchaseVehicle(false, color)!;
        Assert.Equal(held, car.sprite);
        Assert.Equal(record.carSprites[held], car.SpriteKey);

        // A record without pictures has no valid index at all. Whatever colour was asked for, the
        // car gets 0 and an empty key, and nothing is read out of range.
        var bare = new GameVehicleAsset { name = "Sketch", value = 10 }.PurchaseVehicle(false, color)!;
        Assert.Equal((0, ""), (bare.sprite, bare.SpriteKey));
    }
}
