using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// What the player chooses between presses of the age button: things to do alone or with someone, work and
// school, and shopping for homes, cars and pets. Each opens in the dialog; a choice made here is written
// to the life file when its dialog closes, as a season's chain is.
public partial class OrvantaEngine
{
    public const string ActivitiesTitle = "Things to Do";
    public const string PeopleTitle = "People in Your Life";
    public const string WorkTitle = "Work and School";
    public const string ShopTitle = "Shopping";
    public const string SettingsTitle = "Settings";
    public const string BestLivesTitle = "Best Lives";
    public const string BestLivesButton = "Best lives";
    public const string MainLeaderboard = "Main Leaderboard";
    public const string BackButton = "Back";
    public const string DoneButton = "Done";

    /// <summary>The youngest age that can buy homes and cars, and adopt pets.</summary>
    public const int HomeBuyingAge = 18, PetAdoptingAge = 10;

    /// <summary>The first year the car dealers have anything to sell.</summary>
    public const int FirstCarYear = 1920;

    /// <summary>Career tags a player can apply for or enrol in; prisons, orphanages and crime come by events.</summary>
    private static readonly HashSet<string> OpenCareerTags = new(StringComparer.OrdinalIgnoreCase)
    {
        "job", "military", "school", "college", "professional", "extracurricular", "music",
    };

    /// <summary>Career tags the player may walk out of; a sentence, an orphanage or a company of one's own is left by other ways.</summary>
    private static readonly HashSet<string> LeavableCareerTags = new(OpenCareerTags.Append("crime"), StringComparer.OrdinalIgnoreCase);

    /// <summary>Whether the player is serving a sentence (prison or juvenile detention).</summary>
    [MoonSharpHidden]
    public bool PlayerInPrison =>
        player.GetCareer(CountrySimulator.PrisonCareer) != null || player.GetCareer(CountrySimulator.JuvenileCareer) != null;

    /// <summary>Whether the choice dialogs can open now: a living player, no dialog showing, no season running.</summary>
    [MoonSharpHidden]
    public bool ChoicesAvailable =>
        AgeButtonEnabled && !popup.IsOpen && !ConsentShowing && !player.IsDead() && player.health > 0;

    private string EnergyLine()
    {
        if (ReadSettingFlag(UnlimitedEnergySetting)) return "Energy: unlimited";
        return string.Format(CultureInfo.InvariantCulture, "Energy: {0} of {1}", Math.Max(0, energy), maxEnergy);
    }

    /// <summary>
    /// Opens a choice dialog. The age button stays away while it shows, so its close gives the button back and
    /// writes the life, choices and all.
    /// </summary>
    private void OpenChoiceDialog(string title, string subtitle, string text, string picture)
    {
        AgeButtonEnabled = false;
        OpenPopup(title, subtitle, true);
        PopupText(text);
        popup.SetImage(picture);
        popup.ShowCloseButton(true);
    }

    private void AddDoneButton()
    {
        var done = Done(popup);
        popup.AddButton(done.Text, done.Press, done.Color);
    }

    /// <summary>The most buttons a choice dialog shows at once, so the last of them stays on the screen.</summary>
    public const int MaxChoiceButtons = 9;

    public const string MoreButton = "More…";

    private readonly record struct ChoiceButton(string Text, Action Press, string Color = "");

    private static ChoiceButton Done(PopupWindow popup) => new(DoneButton, () => popup.ClosePopup(), "6b7280");

    /// <summary>
    /// Adds a list of choices and the buttons that always show (Done, Back, ...). A list too long for the screen
    /// is shown a page at a time with a "More…" button that opens the next page (after the last, the first).
    /// </summary>
    private void AddPaged(IReadOnlyList<ChoiceButton> items, int page, Action<int> showPage, params ChoiceButton[] always)
    {
        int room = MaxChoiceButtons - always.Length;
        IEnumerable<ChoiceButton> shown = items;
        bool paged = items.Count > room;
        int pages = 1;
        if (paged)
        {
            int per = Math.Max(1, room - 1);
            pages = (items.Count + per - 1) / per;
            page = ((page % pages) + pages) % pages;
            shown = items.Skip(page * per).Take(per);
        }
        foreach (var b in shown) popup.AddButton(b.Text, b.Press, b.Color);
        if (paged)
        {
            int next = page + 1;
            popup.AddButton(string.Create(CultureInfo.InvariantCulture, $"{MoreButton} ({page + 1} of {pages})"), () => showPage(next), "4a437e");
        }
        foreach (var b in always) popup.AddButton(b.Text, b.Press, b.Color);
    }

    /// <summary>Closes the choice dialog, then runs what was chosen, which may open a dialog of its own.</summary>
    private Action Choose(Action chosen) => () =>
    {
        popup.ClosePopup();
        try { chosen(); }
        catch (Exception e) when (e is InterpreterException or InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Log.LogError(e, "A choice failed: {Message}", e.Message);
        }
    };

    /// <summary>Actions some relationship kind lists: those are done with a person, not alone.</summary>
    private HashSet<GameAction> PersonActions() =>
        Content.LoadAll<RelationshipType>("Relationship Types")
            .SelectMany(kind => kind.actions)
            .Where(entry => entry?.action != null)
            .Select(entry => entry.action!)
            .ToHashSet();

    /// <summary>What the player can do alone now: actions no relationship kind lists, that need nobody, at the player's age.</summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameAction> SoloActions()
    {
        var withSomeone = PersonActions();
        return Content.LoadAll<GameAction>("Actions")
            .Where(a => !withSomeone.Contains(a) && !a.script.Contains("Character", StringComparison.Ordinal))
            .Where(a => a.AgeTest(null) && a.ShouldOffer())
            .OrderBy(a => a.DisplayName(), StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>What the player can do with this person now: their kind's actions that suit both ages.</summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameAction> ActionsWith(CharacterEntity person)
    {
        var list = new List<GameAction>();
        foreach (var entry in person.type?.actions ?? new())
        {
            var a = entry?.action;
            if (a != null && !list.Contains(a) && a.AgeTest(person) && a.ShouldOffer(person)) list.Add(a);
        }
        return list;
    }

    /// <summary>The dialog of things to do alone, with a way on to the people in the player's life.</summary>
    [MoonSharpHidden]
    public void OpenActivities()
    {
        if (!ChoicesAvailable) return;
        ShowActivities(0);
    }

    private void ShowActivities(int page)
    {
        var actions = SoloActions();
        OpenChoiceDialog(ActivitiesTitle, EnergyLine(),
            actions.Count == 0 ? "There is nothing you can do on your own at your age." : "How will you spend your time this season?", "activities");
        popup.SetImage(player);
        var items = actions.Select(a => new ChoiceButton(a.DisplayName(), Choose(() => a.RunAction(null, null, 1, null)))).ToList();
        var always = new List<ChoiceButton>();
        if (LivingPeople().Count > 0 || pets.Count > 0) always.Add(new ChoiceButton(PeopleTitle, () => ShowPeople(0), "3a7bd5"));
        always.Add(Done(popup));
        AddPaged(items, page, ShowActivities, always.ToArray());
    }

    private List<CharacterEntity> LivingPeople() =>
        friendships.Where(f => f != null && !f.IsDead() && f != player)
            .OrderByDescending(f => f.relationship).ThenBy(f => f.FullName(), StringComparer.Ordinal)
            .ToList();

    /// <summary>The people the player knows, closest first.</summary>
    [MoonSharpHidden]
    public void OpenPeople()
    {
        if (!ChoicesAvailable) return;
        ShowPeople(0);
    }

    private int _peoplePage;

    private void ShowPeople(int page)
    {
        _peoplePage = page;
        var people = LivingPeople();
        var animals = pets.Where(x => x != null && x.health > 0).ToList();
        OpenChoiceDialog(PeopleTitle, EnergyLine(),
            people.Count == 0 && animals.Count == 0 ? "You do not know anyone well enough yet." : "Who would you like to spend time with?", "people");
        var items = people.Select(p => new ChoiceButton(PersonLabel(p), () => ShowPerson(p, 0)))
            .Concat(animals.Select(pet => new ChoiceButton(PetLabel(pet), () => ShowPet(pet), "2f855a")))
            .ToList();
        AddPaged(items, page, ShowPeople, Done(popup));
    }

    /// <summary>"Name (kind, 72%)" for a person of the list.</summary>
    [MoonSharpHidden]
    public static string PersonLabel(CharacterEntity p)
    {
        var kind = string.IsNullOrEmpty(p.relationshipType) ? p.type?.name ?? "" : p.relationshipType;
        var rel = Math.Clamp((int)MathF.Round(p.relationship), 0, 100).ToString(CultureInfo.InvariantCulture);
        return kind.Length > 0 ? $"{p.ShownName()} ({kind}, {rel}%)" : $"{p.ShownName()} ({rel}%)";
    }

    private void ShowPerson(CharacterEntity person, int page = 0)
    {
        var actions = ActionsWith(person);
        var sub = (string.IsNullOrEmpty(person.relationshipType) ? "" : person.relationshipType + ", ") +
                  "age " + person.age.ToString(CultureInfo.InvariantCulture);
        OpenChoiceDialog(person.ShownName(), sub + " · " + EnergyLine(),
            PersonSummary(person) + "\n" +
            (actions.Count == 0 ? "There is nothing the two of you can do together right now." : "What would you like to do?"), "people");
        popup.SetImage(person);
        var items = actions.Select(a => new ChoiceButton(a.DisplayName(), Choose(() => a.RunAction(null, person, 1, null)))).ToList();
        AddPaged(items, page, next => ShowPerson(person, next), new ChoiceButton(BackButton, () => ShowPeople(_peoplePage), "6b7280"));
    }

    /// <summary>"Pebble (Cat, age 3)" for a pet of the list.</summary>
    [MoonSharpHidden]
    public static string PetLabel(PetEntity pet) =>
        string.Create(CultureInfo.InvariantCulture, $"{RichText.Escape(pet.petName)} ({(string.IsNullOrEmpty(pet.species) ? "pet" : pet.species)}, age {pet.age})");

    /// <summary>A pet's dialog: play with it (a little energy, a little happiness), breed it when it has a grown mate, or give it up.</summary>
    private void ShowPet(PetEntity pet)
    {
        string species = string.IsNullOrEmpty(pet.species) ? "pet" : pet.species;
        OpenChoiceDialog(RichText.Escape(pet.petName), species + ", age " + pet.age.ToString(CultureInfo.InvariantCulture) + " · " + EnergyLine(),
            string.Create(CultureInfo.InvariantCulture, $"Health {Math.Clamp((int)MathF.Round(pet.health), 0, 100)}%. What would you like to do with {RichText.Escape(pet.petName)}?"), "people");
        PetPicture = pet.Picture();
        if (PlayerInPrison)
        {
            PopupText("You aren't allowed to have any pets visit this correctional facility.");
            popup.AddButton(BackButton, () => ShowPeople(_peoplePage), "6b7280");
            return;
        }
        popup.AddButton("Play with " + RichText.Escape(pet.petName), Choose(() => PlayWithPet(pet)));
        if (MateFor(pet) is { } mate && (energy > 0 || ReadSettingFlag(UnlimitedEnergySetting)))
        {
            var parent = Random.Range(0, 2) == 0 ? mate : pet;
            popup.AddButton("Breed " + species, () => BreedPets(parent));
        }
        popup.AddButton("Give up for adoption", Choose(() => GiveUpPet(pet)), "b45309");
        popup.AddButton(BackButton, () => ShowPeople(_peoplePage), "6b7280");
    }

    private void PlayWithPet(PetEntity pet)
    {
        if (energy <= 0 && !ReadSettingFlag(UnlimitedEnergySetting))
        {
            OpenEnergyWindow();
            return;
        }
        SpendActionEnergy(1);
        player.happiness = Math.Clamp(player.happiness + Random.Range(2, 5), 0f, 100f);
        pet.obedience = Math.Clamp(pet.obedience + 2, 0f, 100f);
        AddText("You spent an afternoon playing with " + RichText.Escape(pet.petName) + ". Neither of you wanted it to end.");
    }

    /// <summary>What the player knows of a person at a glance: how close they are and what they do.</summary>
    [MoonSharpHidden]
    public static string PersonSummary(CharacterEntity p)
    {
        int rel = Math.Clamp((int)MathF.Round(p.relationship), 0, 100);
        string feeling = rel switch
        {
            >= 80 => "You are very close.",
            >= 60 => "You get on well.",
            >= 40 => "You get along.",
            >= 20 => "Things are strained between you.",
            _ => "You can barely stand each other.",
        };
        var jobs = p.careers.Where(c => c != null && !string.IsNullOrEmpty(c.jobName)).Select(c => c.jobName).ToList();
        string work = jobs.Count > 0 ? " " + (p.firstName is { } first ? RichText.Escape(first) : "They") + ": " + string.Join(", ", jobs) + "." : "";
        return string.Create(CultureInfo.InvariantCulture, $"Relationship {rel}%. {feeling}{work}");
    }

    // ---- Work and school ---------------------------------------------------------------------------------

    /// <summary>
    /// Careers the player could take up now: an open kind, not held, not reached only by promotion, within its
    /// age range (nobody enrols in a school they have outgrown), and the player meets the era and skill
    /// requirements. Schools come first, then clubs and teams, then jobs, each best paid first.
    /// </summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameCareer> CareerOpenings()
    {
        var all = Content.LoadAll<GameCareer>("Careers");
        var byPromotion = new HashSet<GameCareer>(all.Where(c => c.promotesTo != null).Select(c => c.promotesTo!));
        int age = player.age;
        return all
            .Where(c => OpenCareerTags.Contains(c.careerTag) && !byPromotion.Contains(c))
            .Where(c => !c.HasAgeLimit || (age >= c.MinAge && age <= c.MaxAge))
            .Where(c => !player.careers.Any(h => ReferenceEquals(h.origCareer, c) || h.jobName == c.CareerName()))
            .Where(c => c.RequirementCheck(player, true))
            .OrderBy(OpeningGroup)
            .ThenByDescending(YearlyPayOf)
            .ThenBy(c => c.CareerName(), StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The player's stress as the work dialog tells it, with a warning once it harms their health.</summary>
    [MoonSharpHidden]
    public string StressLine()
    {
        float stress = OVFunctions.StressCalculation();
        var shown = ((int)MathF.Round(stress)).ToString(CultureInfo.InvariantCulture);
        return stress > HarmfulStress
            ? "<color=#c0392b>Stress: " + shown + ". This is more than anyone can carry: it is wearing down your health.</color>"
            : "Stress: " + shown + " (above " + HarmfulStress.ToString(CultureInfo.InvariantCulture) + " it wears down your health).";
    }

    private static int OpeningGroup(GameCareer c) => c.careerType switch
    {
        CareerType.Student => 0,
        CareerType.SchoolClub or CareerType.SchoolSport => 1,
        _ => 2,
    };

    /// <summary>How many openings of each group the work dialog shows: every school, a few clubs, a page of jobs.</summary>
    private static readonly int[] OpeningsShown = { int.MaxValue, 2, 5 };

    /// <summary>
    /// The openings the work dialog shows this season: all schools, then a few clubs and jobs. Which clubs and
    /// jobs are advertised changes from season to season (without touching the game's own draws).
    /// </summary>
    [MoonSharpHidden]
    public IReadOnlyList<GameCareer> AdvertisedOpenings()
    {
        var market = new System.Random(currentYear * 4 + currentSeason);
        var shown = new List<GameCareer>();
        foreach (var group in CareerOpenings().GroupBy(OpeningGroup))
        {
            var list = group.ToList();
            int take = OpeningsShown[group.Key];
            // The season's pick, shown in the list's own order (best paid first).
            var picked = list.Count <= take ? list.ToHashSet() : list.OrderBy(_ => market.Next()).Take(take).ToHashSet();
            shown.AddRange(list.Where(picked.Contains));
        }
        return shown;
    }

    /// <summary>A career's top starting pay as a year's money, to rank the openings.</summary>
    private static long YearlyPayOf(GameCareer c)
    {
        var (_, hi) = c.StartingPayBounds();
        return c.salary ? hi : (long)hi * Math.Max(1, c.weeklyHours) * 52;
    }

    /// <summary>"12 to 16 an hour", "42,000 to 50,000 a year", or "" for an unpaid place.</summary>
    [MoonSharpHidden]
    public static string PayText(GameCareer c)
    {
        var (lo, hi) = c.StartingPayBounds();
        if (hi <= 0) return "";
        string range = lo == hi ? CountrySimulator.MoneyText(hi) : CountrySimulator.MoneyText(lo) + " to " + CountrySimulator.MoneyText(hi);
        return range + (c.salary ? " a year" : " an hour");
    }

    private static string VerbFor(GameCareer c) => c.careerType switch
    {
        CareerType.Student => "Enrol",
        CareerType.SchoolClub or CareerType.SchoolSport => "Join",
        _ => "Apply",
    };

    /// <summary>The careers the player holds, with a way out of each, and the openings they could take.</summary>
    [MoonSharpHidden]
    public void OpenWork()
    {
        if (!ChoicesAvailable) return;
        ShowWork(0);
    }

    private void ShowWork(int page)
    {
        var held = player.careers.Where(c => c != null).ToList();
        bool jailed = PlayerInPrison;
        var openings = jailed ? new List<GameCareer>() : AdvertisedOpenings();
        string text = held.Count == 0
            ? "You have no job and are enrolled nowhere."
            : "You spend your days at: " + string.Join(", ", held.Select(h => h.jobName)) + ".";
        text += "\n" + StressLine();
        if (jailed) text += "\nWork and school will have to wait until you have served your sentence.";
        else if (openings.Count == 0) text += "\nNothing new is open to you at the moment.";
        OpenChoiceDialog(WorkTitle, "Age " + player.age.ToString(CultureInfo.InvariantCulture), text, "work");
        var items = new List<ChoiceButton>();
        foreach (var c in openings)
        {
            var pay = PayText(c);
            items.Add(new ChoiceButton(VerbFor(c) + ": " + c.CareerName() + (pay.Length > 0 ? " (" + pay + ")" : ""), Choose(() => TakeUpCareer(c)), "3a7bd5"));
        }
        foreach (var career in jailed ? new List<CareerEntity>() : held.Where(c => LeavableCareerTags.Contains(c.origCareer?.careerTag ?? "")).ToList())
            items.Add(new ChoiceButton("Leave: " + career.jobName, Choose(() => LeaveCareer(career)), "b45309"));
        AddPaged(items, page, ShowWork, Done(popup));
    }

    private void TakeUpCareer(GameCareer record)
    {
        var joined = player.JoinCareer(record, "");
        if (joined == null) return;
        var line = record.careerType switch
        {
            CareerType.Student => "You enrolled as " + Wording.WithArticle(joined.jobName) + ".",
            CareerType.SchoolClub or CareerType.SchoolSport => "You joined the " + joined.jobName + ".",
            _ => "You started work as " + Wording.WithArticle(joined.jobName) + ".",
        };
        LifeLog.Add(line);
    }

    private void LeaveCareer(CareerEntity career)
    {
        var name = career.jobName;
        bool student = career.careerType == CareerType.Student;
        career.QuitCareer(player);
        LifeLog.Add(student ? "You left your place as " + Wording.WithArticle(name) + "." : "You left your job as " + Wording.WithArticle(name) + ".");
    }

    // ---- Homes, cars and pets ------------------------------------------------------------------------------

    private List<T> ForSale<T>(string folder, Func<T, bool>? fits = null) where T : GameAsset =>
        Content.LoadAll<T>(folder)
            .Where(a => a.value > 0 && a.value <= moneyBank && (fits == null || fits(a)))
            .OrderByDescending(a => a.value).ThenBy(a => a.DisplayName(), StringComparer.Ordinal)
            .Take(3).ToList();

    /// <summary>Homes, cars and pets the player can pay for now, and what the player can sell.</summary>
    [MoonSharpHidden]
    public void OpenShop()
    {
        if (!ChoicesAvailable) return;
        ShowShop(0);
    }

    private void ShowShop(int page)
    {
        if (PlayerInPrison)
        {
            OpenChoiceDialog(ShopTitle, "In the bank: " + CountrySimulator.MoneyText(moneyBank),
                "There are no shops behind bars. Your savings will keep until you are free.", "shop");
            AddDoneButton();
            return;
        }
        bool adult = player.age >= HomeBuyingAge;
        OpenChoiceDialog(ShopTitle, "In the bank: " + CountrySimulator.MoneyText(moneyBank),
            adult ? "What are you looking for?" : player.age >= PetAdoptingAge
                ? "Homes and cars will have to wait until you are grown up, but a pet might not."
                : "You are too young to buy anything on your own.", "shop");
        var items = new List<ChoiceButton>();
        if (adult)
        {
            foreach (var house in ForSale<HouseAsset>("Assets/Houses", a => !a.business && a.assetTag == "home"))
                items.Add(new ChoiceButton("Buy " + house.DisplayName() + " (" + CountrySimulator.MoneyText(house.value) + ", upkeep " +
                                           CountrySimulator.MoneyText(house.NewHouse().MonthlyCost()) + " a season)", Choose(() => BuyHome(house)), "3a7bd5"));
            var cars = currentYear >= FirstCarYear ? ForSale<GameVehicleAsset>("Assets/Vehicle") : new();
            foreach (var car in cars)
                items.Add(new ChoiceButton("Buy " + Wording.WithArticle(car.DisplayName()) + " (" + CountrySimulator.MoneyText(car.value) + ")", Choose(() => BuyCar(car)), "3a7bd5"));
        }
        if (player.age >= PetAdoptingAge && pets.Count < 3)
            foreach (var pet in ForSale<GamePets>("Assets/Pets"))
                items.Add(new ChoiceButton("Adopt " + Wording.WithArticle(pet.DisplayName()) + " (" + CountrySimulator.MoneyText(pet.value) + ")", Choose(() => Adopt(pet)), "3a7bd5"));
        foreach (var h in houses.Where(h => h != null && !h.familyHouse && !h.business && h.IsOwner(player)).ToList())
            items.Add(new ChoiceButton(h.rental ? "Move out of " + HomeName(h) : "Sell " + HomeName(h) + " (" + CountrySimulator.MoneyText(h.value) + ")", Choose(() => SellHome(h)), "b45309"));
        foreach (var car in vehicles.Where(v => v != null && !v.rental).ToList())
            items.Add(new ChoiceButton("Sell your " + car.Label + " (" + CountrySimulator.MoneyText(CarSalePrice(car)) + ")", Choose(() => SellOwnedCar(car)), "b45309"));
        AddPaged(items, page, ShowShop, Done(popup));
    }

    private static string HomeName(HouseEntity h) =>
        h.origHouse?.DisplayName() is { Length: > 0 } n ? "the " + n : string.IsNullOrEmpty(h.address) ? "your home" : h.address;

    private void BuyHome(HouseAsset record)
    {
        if (record.value > moneyBank) return;
        moneyBank -= record.value;
        var home = record.BuyHouse(rent: false, moveIn: true);
        LifeLog.Add("You bought " + (home != null ? HomeName(home) : "a home") + " for " + CountrySimulator.MoneyText(record.value) + ". The keys are yours.");
    }

    /// <summary>Selling an owned home pays its value; moving out of a rented one pays nothing.</summary>
    [MoonSharpHidden]
    public void SellHome(HouseEntity home)
    {
        if (home.familyHouse || home.business || !home.IsOwner(player) || !houses.Remove(home)) return;
        if (home.rental)
        {
            LifeLog.Add("You moved out of " + HomeName(home) + ".");
            return;
        }
        moneyBank += home.value;
        LifeLog.Add("You sold " + HomeName(home) + " for " + CountrySimulator.MoneyText(home.value) + ".");
    }

    private void BuyCar(GameVehicleAsset record)
    {
        if (record.value > moneyBank) return;
        moneyBank -= record.value;
        var car = record.PurchaseVehicle(lease: false, color: Random.Range(0, 4));
        LifeLog.Add("You drove home " + Wording.WithArticle(car?.Label ?? record.DisplayName()) + ", bought for " + CountrySimulator.MoneyText(record.value) + ".");
    }

    /// <summary>What a car fetches: its worth less wear, at least a tenth of it.</summary>
    [MoonSharpHidden]
    public static long CarSalePrice(VehicleEntity car)
    {
        long worth = Math.Max(0, car.carValue);
        long price = (long)Math.Round(worth * Math.Clamp(car.health, 0f, 100f) / 100.0 * 0.8, MidpointRounding.ToEven);
        return Math.Max(price, worth / 10);
    }

    private void SellOwnedCar(VehicleEntity car)
    {
        if (!vehicles.Contains(car) || car.rental) return;
        long price = CarSalePrice(car);
        car.SellCar();
        moneyBank += price;
        LifeLog.Add("You sold your " + car.Label + " for " + CountrySimulator.MoneyText(price) + ".");
    }

    private void Adopt(GamePets record)
    {
        if (record.value > moneyBank || pets.Count >= 3) return;
        moneyBank -= record.value;
        var pet = record.AdoptPet();
        if (pet != null) LifeLog.Add("You brought home " + pet.petName + ", " + Wording.WithArticle(record.DisplayName().ToLowerInvariant()) + ".");
    }

    // ---- Settings ----------------------------------------------------------------------------------------

    /// <summary>The switches the settings dialog offers: the settings-file key, what it sets, and the words for off and on.</summary>
    public static readonly (string key, string name, string off, string on)[] SettingSwitches =
    {
        (GameSettingsFile.YearlyAge, "Each press ages", "one season", "a whole year"),
        (GameSettingsFile.ShowYear, "The year beside the season", "hidden", "shown"),
        (GameSettingsFile.LargeText, "Dialog text", "usual size", "large"),
    };

    /// <summary>A switch's line on the settings dialog: "Dialog text: large".</summary>
    public static string SettingLine(string name, bool value, string off, string on) => name + ": " + (value ? on : off);

    /// <summary>The settings dialog: each switch shows its state and flips when pressed. Opens between seasons only.</summary>
    [MoonSharpHidden]
    public void OpenSettings()
    {
        if (popup.IsOpen || ConsentShowing || !AgeButtonEnabled) return;
        ShowSettings();
    }

    // The settings live in the settings file, not the life: the age button stays as it is and closing saves nothing.
    private void ShowSettings()
    {
        OpenPopup(SettingsTitle, "Tap a line to change it", true);
        PopupText("These apply to every life on this computer.");
        popup.SetImage("settings");
        popup.ShowCloseButton(true);
        foreach (var (key, name, off, on) in SettingSwitches)
        {
            var k = key;
            bool value = SettingOn(k);
            popup.AddButton(SettingLine(name, value, off, on), () =>
            {
                FlipSetting(k);
                ShowSettings();
            }, value ? "3a7bd5" : "6b7280");
        }
        popup.AddButton(BestLivesButton, ShowBestLives, "3a7bd5");
        AddDoneButton();
    }

    /// <summary>The leaderboard of this computer: the ten richest lives entered, with their age and karma.</summary>
    private void ShowBestLives()
    {
        var top = Leaderboard.Top(MainLeaderboard, 10);
        OpenPopup(BestLivesTitle, "Lives entered on this computer", true);
        popup.SetImage("settings");
        popup.ShowCloseButton(true);
        PopupText(top.Count == 0
            ? "No life has been entered yet. When a life ends, \"Submit to Leaderboard\" puts it here."
            : string.Join("\n", top.Select((e, i) => string.Create(CultureInfo.InvariantCulture,
                $"{i + 1}. {RichText.Escape(e.name)}, {Wording.Quantity(e.age, "year")}, {CountrySimulator.MoneyText(e.netWorth)}, karma {e.karma:0} ({e.year})"))));
        popup.AddButton(BackButton, ShowSettings, "6b7280");
    }

    private bool SettingOn(string key) =>
        key == GameSettingsFile.ShowYear ? ShowYear : ReadSettingFlag(key);

    private void FlipSetting(string key)
    {
        bool value = !SettingOn(key);
        Settings.Write(key, value);
        if (key == GameSettingsFile.ShowYear) ShowYear = value;
        if (key == GameSettingsFile.YearlyAge)
        {
            AgeButtonLabel = value ? "Next Year" : "Next Season";
            // The new maximum applies from now, without a refill: flipping back and forth gains no energy.
            int before = energy;
            SetMaxEnergy();
            energy = Math.Min(before, maxEnergy);
        }
        Log.LogInformation("Setting {Key} is now {Value}", key, value);
    }
}
