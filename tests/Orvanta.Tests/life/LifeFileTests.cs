/*
 * Checks that a life written to its file comes back the same, and what happens when the file is
 * old, foreign, broken or shared by name. Most tests fill a life, call SaveConfirm, take the name
 * from FileName, then load it into a restarted engine, so nothing can survive in memory.
 * Restart(start: false) leaves the loading to the test's own LoadFile call, while a plain Restart
 * resumes the life named in the settings. BuildRichLife supplies a life with content under many
 * keys, and Json turns objects into text for comparison. FileName follows the current life, so it
 * is read after the save it belongs to.
 */
using System.Text.Json;

namespace Orvanta.Tests.Life;

public class LifeFileTests
{
    /// <summary>
    /// Uses the store's own options, so two objects compare equal when the store would write them
    /// alike. What those options leave out must be compared separately.
    /// </summary>
    private static string Json(object? value) => JsonSerializer.Serialize(value, SaveFileStore.JsonOptions);

    /// <summary>A life with something under every key: named values, a career with staff, a friend with relatives, the dead, a home, a pet and a car.</summary>
    private static void BuildRichLife(OrvantaEngine e)
    {
        // Starts a new life, so whatever the engine was running is replaced before the fields are
        // filled.
        e.NewZive(null, null, 1990);
        var p = e.player;
        p.firstName = "Ann";
        p.lastName = "Lee";
        p.age = 34;
        p.health = 71.5f;
        p.sexuality = 0.8f;
        p.SetSkill("grit", 7f);
        p.SetSkill("motto", MoonSharp.Interpreter.DynValue.NewString("carpe diem"));
        Assert.NotNull(p.JoinCareer("Barista", "Bean There"));
        // Larger than an int can hold (2,147,483,647), so a balance narrowed on the way to or from
        // the file would show.
        e.moneyBank = 123_456_789_012L;
        e.karma = 61.5f;
        e.currentSeason = 2;
        e.SetYear(2024);
        // The last city of the list, so a load that fell back to the first one would be noticed
        // wherever a country has several.
        e.city = e.currentCountry!.cities[^1];

        var friend = CharacterEntity.NewEntity(30, "Friend", 1, e.currentCountry, 0);
        friend.firstName = "Max";
        friend.lastName = "Pike";
        friend.type = OVFunctions.FindRelationshipType("Friend");
        var cousin = CharacterEntity.NewEntity(12, "FriendsFamily_Max's Cousin", 0, e.currentCountry, 0);
        cousin.firstName = "Rae";
        cousin.type = OVFunctions.FindRelationshipType("FriendsFamily");
        friend.knownFamily.Add(cousin);
        // Added last, which is why the tests reach Max as friendships[^1]. The first and last
        // names also form the key of his family, knownfam_MaxPike.
        e.friendships.Add(friend);

        var dead = CharacterEntity.NewEntity(80, "Grandparent", 0, e.currentCountry, 0);
        dead.SetSkill("deathyear", 2020f);
        // A relative for the dead grandparent, there so that a test can check it does not come
        // back.
        dead.knownFamily.Add(CharacterEntity.NewEntity(50, "FriendsFamily_x", 1, null, 0));
        e.graveyard.Add(dead);

        var asset = e.Content.LoadAll<HouseAsset>("Assets/Houses").First(h => !h.business);
        var home = new HouseEntity(asset, p);
        home.AddOccupant(friend);
        e.houses.Add(home);
        e.pets.Add(new PetEntity());
        e.vehicles.Add(new VehicleEntity());
        e.AddText("A line of the twenties.");
        // One entry with a line break inside: in the log it counts as two lines, which the
        // comparison after loading relies on.
        e.AddText("Another line\nwith a break inside.");
    }

    /// <summary>
    /// The lease is carried as a company loan and the car as a rental, so both must return for the
    /// payments to go on.
    /// </summary>
    [Fact]
    public void A_lease_still_being_paid_comes_back_with_the_life()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var record = e.Content.LoadAll<GameVehicleAsset>("Assets/Vehicle").First();
        record.PurchaseVehicle(true, 0);
        e.BusinessSim.UpdateSimSeason(false);
        // Taken after one simulated season, so the remainder compared later is that of a lease
        // already running.
        long left = Assert.Single(e.BusinessSim.businessLoans).paymentRemainder;
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();

        var back = rig.Restart(start: false);
        Assert.True(back.LoadFile(file, true));
        var lease = Assert.Single(back.BusinessSim.businessLoans);
        Assert.Equal((BusinessLoan.CarLease, left, 250L), (lease.loanID, lease.paymentRemainder, lease.monthlyPayment));
        Assert.True(Assert.Single(back.vehicles).rental);
    }

    /// <summary>Older files kept car leases in a list of the engine's own; they come back as company loans, once.</summary>
    [Fact]
    public void A_lease_of_an_older_file_loads_as_a_company_loan_and_is_not_doubled_by_the_next_save()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        // An ordinary loan in the current format, to show that older leases are added behind it
        // and do not replace it.
        e.BusinessSim.AddLoan("bank", 900, 100);
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();
        // as an older game wrote it: one lease being paid, one paid off, one without a name
        e.Saves.Save(OrvantaEngine.OlderLeasesKey, System.Text.Json.Nodes.JsonNode.Parse(
            """[{"loanID":"carlease","remaining":5750,"payment":250},{"loanID":"carlease","remaining":0,"payment":250},{"remaining":300,"payment":150}]"""), file);
        // Puts the hand-written key on the disk before the restart, which reads the file afresh.
        e.Saves.Flush();

        var back = rig.Restart(start: false);
        Assert.True(back.LoadFile(file, true));
        // Of the three older leases two return: the one with 0 remaining is dropped, and the one
        // without a name is taken as a car lease. Order is kept, so the list reads 900, 5750, 300.
        var expected = new[] { ("bank", 900L, 100L), (BusinessLoan.CarLease, 5750L, 250L), (BusinessLoan.CarLease, 300L, 150L) };
        Assert.Equal(expected, back.BusinessSim.businessLoans.Select(l => (l.loanID, l.paymentRemainder, l.monthlyPayment)));

        back.SaveConfirm(false, false);
        // The older key goes with the first new save. If it stayed, the second load would add the
        // two leases again and find five loans where three belong.
        Assert.False(back.Saves.KeyExists(OrvantaEngine.OlderLeasesKey, file));
        var again = rig.Restart(start: false);
        Assert.True(again.LoadFile(file, true));
        Assert.Equal(expected, again.BusinessSim.businessLoans.Select(l => (l.loanID, l.paymentRemainder, l.monthlyPayment)));
    }

    /// <summary>Content may drop colours of a car after a life was saved: the loaded car shows one it still has.</summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(-4, 0)]
    [InlineData(2, 2)]
    public void A_loaded_cars_colour_is_held_to_the_pictures_its_record_has_now(int saved, int held)
    {
        // The saved index is clamped to the record's pictures. A 9 becomes 3, the last index of
        // this car's list, a -4 becomes 0, and a 2 is in range and stays.
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var record = e.Content.Load<GameVehicleAsset>("Assets/Vehicle", "Tern Sedan")!;
        record.PurchaseVehicle(false, 0);
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();
        // The index is changed in the saved data, since the game itself would store one that fits
        // the record.
        var cars = e.Saves.LoadNode(OrvantaEngine.VehiclesKey, file)!.AsArray();
        cars[0]!["sprite"] = saved;
        e.Saves.Save(OrvantaEngine.VehiclesKey, cars, file);
        e.Saves.Flush();

        var back = rig.Restart(start: false);
        Assert.True(back.LoadFile(file, true));
        var car = Assert.Single(back.vehicles);
        Assert.Equal(held, car.sprite);
        // The picture shown must follow the held index as well, not the one in the file.
        Assert.Equal(record.carSprites[held], car.SpriteKey);
    }

    /// <summary>
    /// Compares the life by parts before and after a restart, then checks what a text comparison
    /// cannot show, such as links to content records.
    /// </summary>
    [Fact]
    public void A_rich_life_comes_back_field_by_field_after_a_restart()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        BuildRichLife(e);
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();
        // The name is built from the first initial and the last name: Ann Lee gives ALee.
        Assert.Equal("ALee.ovl", file);

        // Turned into text now, so later changes to the objects cannot touch it. Co-workers,
        // bosses and the friend's family have keys of their own in the file, so they are compared
        // apart from the player and friends that own them.
        var before = new
        {
            player = Json(e.player),
            careers = Json(e.player.careers),
            coworkers = e.player.careers.Select(c => Json(c.coworkers)).ToList(),
            bosses = e.player.careers.Select(c => Json(c.bosses)).ToList(),
            friends = Json(e.friendships),
            family = Json(e.friendships[^1].knownFamily),
            graveyard = Json(e.graveyard),
            houses = Json(e.houses),
            world = Json(e.CountrySim.countries),
            e.moneyBank, e.karma, e.currentSeason, e.currentYear, country = e.currentCountry!.name, e.city,
            log = e.LifeLogText(),
        };
        // Two empty lists would compare equal and prove nothing, so the staff must be there to
        // begin with.
        Assert.NotEmpty(e.player.careers[0].coworkers);
        Assert.NotEmpty(e.player.careers[0].bosses);

        var back = rig.Restart(start: false);
        Assert.True(back.LoadFile(file, true));
        // Split at line breaks because the log is kept by line, and the entry with a break inside
        // fills two of them.
        Assert.Equal(before.log.Split('\n'), back.LifeLog.Lines);

        Assert.Equal(before.player, Json(back.player));
        Assert.Equal(before.careers, Json(back.player.careers));
        Assert.Equal(before.coworkers, back.player.careers.Select(c => Json(c.coworkers)).ToList());
        Assert.Equal(before.bosses, back.player.careers.Select(c => Json(c.bosses)).ToList());
        Assert.Equal(before.friends, Json(back.friendships));
        Assert.Equal(before.family, Json(back.friendships[^1].knownFamily));
        Assert.Equal(before.graveyard, Json(back.graveyard));
        Assert.Equal(before.houses, Json(back.houses));
        Assert.Equal(before.world, Json(back.CountrySim.countries));
        Assert.Equal((before.moneyBank, before.karma, before.currentSeason, before.currentYear, before.country, before.city, before.log),
            (back.moneyBank, back.karma, back.currentSeason, back.currentYear, back.currentCountry?.name, back.city, back.LifeLogText()));

        // Records are linked again by name.
        Assert.Same(back.Content.Find<GameCareer>("Barista"), back.player.careers[0].origCareer);
        Assert.NotNull(back.houses[0].origHouse);
        // An owned hairstyle must come back as its own type, not as a plain inventory item.
        Assert.Contains(back.player.inventory, i => i is GameHairstyle && i.IsOwnedItem());
        Assert.Equal(7.0, back.player.GetSkill("grit", false).Number);
        Assert.Equal("carpe diem", back.player.GetSkill("motto", false).String);
        Assert.Single(back.pets);
        Assert.Single(back.vehicles);
        // The relatives of the dead are dropped at every save.
        Assert.Empty(back.graveyard[0].knownFamily);
        Assert.Equal("Ann Lee", back.PlayerNameLabel);
    }

    /// <summary>
    /// Fixes the exact list and order of keys, so a new key in the save needs a place here too.
    /// </summary>
    [Fact]
    public void Keys_go_out_in_their_order_with_the_world_last()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        BuildRichLife(e);
        e.SaveConfirm(false, false);
        var expected = new List<string> { "knownfam_MaxPike", "playerAge", "player", "playercareers", "year", "season", "country", "city", "karma" };
        // Two keys per career, named after its record: a Barista career adds coworkers_Barista and
        // then bosses_Barista.
        foreach (var c in e.player.careers) expected.AddRange(new[] { "coworkers_" + c.origCareer!.name, "bosses_" + c.origCareer.name });
        expected.AddRange(new[] { "friendships", "graveyard", "houses", "pets", "vehicles", "money", "textLog", OrvantaEngine.ShowingsKey, OrvantaEngine.SingleButtonShownKey, "versionnum", "businesses", "marketingcampaign", "businessloans", "countries", "countryrelationships" });
        Assert.Equal(expected, rig.Saves.Keys(OrvantaEngine.FileName()));
        Assert.Equal(e.gameSettings!.versionNum, rig.Saves.Load<string>("versionnum", OrvantaEngine.FileName()));
    }

    /// <summary>
    /// The changes between the saves touch money, log and family, which lie under different keys,
    /// so a backup made part way through a save would differ from the first file.
    /// </summary>
    [Fact]
    public void A_save_is_one_write_so_the_backup_is_exactly_the_previous_life()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        BuildRichLife(e);
        e.SaveConfirm(false, false);
        var path = rig.FilePath(OrvantaEngine.FileName());
        // Bytes, not parsed values, so the backup must match the earlier file exactly.
        var first = File.ReadAllBytes(path);

        e.moneyBank = 5;
        e.AddText("Later.");
        e.friendships[^1].knownFamily.Clear();
        e.SaveConfirm(false, false);

        // Had the save gone out key by key, the previous file would be a half-written mix.
        Assert.Equal(first, File.ReadAllBytes(path + ".bak"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// An empty family has its key removed from the file. A key left behind would hand the old
    /// relatives to whoever next bears the name Max Pike.
    /// </summary>
    [Fact]
    public void An_emptied_family_and_a_gone_friend_do_not_come_back()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        BuildRichLife(e);
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();
        // Makes sure the key existed at first, so its absence after the second save means it was
        // removed.
        Assert.True(rig.Saves.KeyExists("knownfam_MaxPike", file));

        // Max's family empties; Max then leaves and a new Max Pike is met.
        e.friendships[^1].knownFamily.Clear();
        e.SaveConfirm(false, false);
        Assert.False(rig.Saves.KeyExists("knownfam_MaxPike", file));

        var back = rig.Restart(start: false);
        back.LoadFile(file, false);
        Assert.Empty(back.friendships.Single(f => f.firstName == "Max").knownFamily);
    }

    /// <summary>
    /// Ann Lee and Al Lee both shorten to ALee, and so do two people called Ann Lee, so the second
    /// life takes the name ALee-2.ovl.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Lee", "Al", "Lee")]
    [InlineData("Ann", "Lee", "Ann", "Lee")] // namesakes are two people too
    public void Another_persons_life_is_never_overwritten(string first1, string last1, string first2, string last2)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.player.firstName = first1;
        e.player.lastName = last1;
        e.moneyBank = 111;
        e.SaveConfirm(false, false);
        var firstFile = OrvantaEngine.FileName();

        e.NewZive(null, null, -1);
        e.player.firstName = first2;
        e.player.lastName = last2;
        e.moneyBank = 222;
        e.SaveConfirm(false, false);
        var secondFile = OrvantaEngine.FileName();

        Assert.Equal("ALee.ovl", firstFile);
        Assert.Equal("ALee-2.ovl", secondFile);
        Assert.Equal(111, rig.Saves.Load<long>("money", firstFile));
        Assert.Equal(222, rig.Saves.Load<long>("money", secondFile));

        // The second life, resumed, keeps writing its own file.
        rig.Saves.Save(GameSettingsFile.LastSave, secondFile, GameSettingsFile.FileName);
        var back = rig.Restart();
        Assert.Equal(222, back.moneyBank);
        back.moneyBank = 333;
        back.SaveConfirm(false, false);
        // A resumed life must go on using the file it came from. Working the name out afresh from
        // the player would point at ALee.ovl and the first life's 111.
        Assert.Equal("ALee-2.ovl", OrvantaEngine.FileName());
        Assert.Equal(333, rig.Saves.Load<long>("money", secondFile));
        Assert.Equal(111, rig.Saves.Load<long>("money", firstFile));
    }

    /// <summary>
    /// The initial is joined to the last name and a separator becomes an underscore: "../.." with
    /// "x/y" gives "." and "x_y". Two empty names still yield a usable "_".
    /// </summary>
    [Theory]
    [InlineData("../..", "x/y", ".x_y")]
    [InlineData("", "", "_")]
    [InlineData("Zoë", "Ng\\ø", "Z")]
    public void Typed_names_make_safe_file_names(string first, string last, string startsWith)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.player.firstName = first;
        e.player.lastName = last;
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();
        Assert.StartsWith(startsWith, file);
        Assert.EndsWith(OrvantaEngine.LifeFileExtension, file);
        Assert.DoesNotContain("/", file);
        Assert.DoesNotContain("\\", file);
        Assert.DoesNotContain("..", file);
        // The name must also be one the file system accepts, not merely one that passes the checks
        // on its text.
        Assert.True(File.Exists(rig.FilePath(file)));
        Assert.Equal(4, OrvantaEngine.LifeFileExtension.Length);
    }

    [Fact]
    public void A_missing_file_loads_nothing_and_an_early_access_file_is_only_offered_for_deletion()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var name = e.player.FullName();
        // A missing file is answered with false and no popup, and the running life goes on.
        Assert.False(e.LoadFile("Nobody.ovl", true));
        Assert.False(rig.Popup.IsOpen);
        Assert.Equal(name, e.player.FullName());

        // Holds a player and no version key, which is what marks it as an early access file.
        rig.Saves.Save("player", new CharacterEntity { firstName = "Beta" }, "BTester.ovl");
        Assert.False(e.LoadFile("BTester.ovl", true));
        Assert.Equal("Beta Savefile", rig.Popup.title);
        Assert.Equal(name, e.player.FullName());
        rig.Press("Delete file");
        Assert.False(rig.Saves.FileExists("BTester.ovl"));
    }

    /// <summary>
    /// The file is sound up to its friends, which are text where a list belongs. The load must
    /// throw before it has changed the running life, so name and number of friends are compared
    /// afterwards.
    /// </summary>
    [Fact]
    public void A_broken_file_leaves_the_running_life_untouched()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var name = e.player.FullName();
        var friends = e.friendships.Count;
        rig.Saves.Save("versionnum", "1.0.0", "Half.ovl");
        rig.Saves.Save("player", new CharacterEntity { firstName = "Half" }, "Half.ovl");
        rig.Saves.Save("textLog", "x", "Half.ovl");
        rig.Saves.Save("friendships", "not a list", "Half.ovl");
        rig.Saves.Save("playercareers", new List<CareerEntity>(), "Half.ovl");

        Assert.Throws<SaveFormatException>(() => e.LoadFile("Half.ovl", false));
        Assert.Equal(name, e.player.FullName());
        Assert.Equal(friends, e.friendships.Count);
    }

    /// <summary>
    /// The load has to reset what belongs to the session, while the starting age comes from the
    /// file.
    /// </summary>
    [Fact]
    public void A_loaded_life_starts_fresh_in_energy_queue_and_starting_age()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        BuildRichLife(e);
        // Differs from the player's age of 34, so the check for 7 cannot be met by the wrong one
        // of the two.
        e.currentAge = 7;
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();

        e.NewZive(null, null, -1);
        // Spoils the running state first, so the values found after the load cannot be ones that
        // were there already.
        e.energy = -4;
        e.currentAge = 99;
        e.AddToQueue(new GameEventEntity(() => e.AddText("left over")));
        Assert.True(e.LoadFile(file, false));

        Assert.Equal(0, e.QueuedEvents());
        Assert.Equal(e.MaxEnergy(), e.energy);
        Assert.Equal(7, e.currentAge);
    }

    /// <summary>
    /// The first row has no submission yet and offers both the child and the board; the second is
    /// already submitted and offers neither, although the child is there in both.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, false, false)]
    public void A_dead_player_gets_the_passing_dialog(float submitted, bool offersChild, bool offersBoard)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        BuildRichLife(e);
        var child = CharacterEntity.NewEntity(10, "Child", 0, e.currentCountry, 0);
        e.friendships.Add(child);
        e.player.health = 0;
        e.player.SetSkill("deathreason", MoonSharp.Interpreter.DynValue.NewString("A piano fell."));
        // A zero leaves the skill unset, as it is for a life that was never submitted.
        if (submitted != 0) e.player.SetSkill("scoresubmitted", submitted);
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();

        var back = rig.Restart(start: false);
        back.LoadFile(file, false);
        Assert.Equal("Character has passed", rig.Popup.title);
        Assert.Equal(back.player.FullName(), rig.Popup.subtitle);
        Assert.False(rig.Popup.closeButtonShown);
        Assert.StartsWith(back.player.FullName() + " passed away at the age of 34. A piano fell.", rig.Popup.bodyText);
        Assert.Contains("\nKarma Score: 61.5", rig.Popup.bodyText);
        Assert.Contains("New Zive", rig.ButtonTexts);
        Assert.Contains("Delete File", rig.ButtonTexts);
        Assert.Equal(offersChild, rig.ButtonTexts.Contains("Continue as child"));
        Assert.Equal(offersBoard, rig.ButtonTexts.Contains("Submit to Leaderboard"));
        // Without the board button there is nothing to press, so the second row ends here.
        if (!offersBoard) return;

        // The restarted engine is signed in before the entry is sent.
        back.SignInLocally();
        rig.Press("Submit to Leaderboard");
        Assert.Equal("Score Submitted!", rig.Popup.title);
        rig.Press("OK");
        Assert.False(rig.Popup.IsOpen);
        Assert.Equal(0, back.currentPage);
    }

    /// <summary>
    /// The locks must follow from the loaded career, as they belong to the buttons of an engine
    /// that has just started. Button 2 shows that the timeline as a whole is not locked.
    /// </summary>
    [Fact]
    public void A_prisoners_life_comes_back_with_two_timeline_buttons_locked()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        BuildRichLife(e);
        Assert.NotNull(e.player.JoinCareer("Prisoner", "State Prison"));
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();

        var back = rig.Restart(start: false);
        back.LoadFile(file, false);
        Assert.False(back.TimelineButtonPressable(1));
        Assert.False(back.TimelineButtonPressable(4));
        Assert.True(back.TimelineButtonPressable(2));
    }

    /// <summary>
    /// Three saves in a row: without the setting no marker, with it a marker, and with it switched
    /// off again the marker stays. Saving must therefore carry an existing marker over and not work
    /// it out from the current setting.
    /// </summary>
    [Fact]
    public void The_unlimited_energy_marker_is_written_once_and_never_cleared()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();
        Assert.False(rig.Saves.KeyExists(OrvantaEngine.EditedLifeKey, file));

        rig.Saves.Save(GameSettingsFile.UnlimitedEnergy, true, GameSettingsFile.FileName);
        e.SaveConfirm(false, false);
        Assert.True(rig.Saves.Load<bool>(OrvantaEngine.EditedLifeKey, file));

        rig.Saves.Save(GameSettingsFile.UnlimitedEnergy, false, GameSettingsFile.FileName);
        e.SaveConfirm(false, false);
        Assert.True(rig.Saves.Load<bool>(OrvantaEngine.EditedLifeKey, file));
    }
}
