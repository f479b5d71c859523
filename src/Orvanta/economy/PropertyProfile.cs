using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The property screen, page 8: one of the player's homes with the picture of its interior, its cleanliness and
/// condition, a summary, the people living there and what the player's age and tie to the house allow (cleaning,
/// moving in, running away or moving out of the parents' home, breaking a lease, selling). The homes and
/// properties page opens it on a family home or a house the player owns; the screen itself refuses nothing.
/// Its rows are page 8's rows; the view draws <see cref="houseBG"/> above them.
/// </summary>
[ScriptVisible]
public sealed class PropertyProfile
{
    public const int Page = 8;
    public const int ActionAge = 5, RunAwayAge = 14, MoveOutAge = 18, AdultOccupantAge = 18;
    public const string ConditionBar = "Condition", CleanlinessBar = "Cleanliness";
    public const string HouseholdToggle = "Move entire household?";
    public const string CleanLine = "You spent a few hours making sure the house is nice and clean.";

    private readonly OrvantaEngine _engine;

    public PropertyProfile(OrvantaEngine engine) => _engine = engine;

    /// <summary>The house shown; none before the first opening.</summary>
    public HouseEntity? houseEntity;

    /// <summary>The title: the definition's type name.</summary>
    public string houseTitle = "";

    /// <summary>The summary text under the bars.</summary>
    public string houseSummary = "";

    /// <summary>The art key of the interior's picture; empty when the house's room names no design.</summary>
    public string houseBG = "";

    /// <summary>Whether the action buttons show (not for a player of 4 or younger).</summary>
    public bool actionsShown;

    /// <summary>Whether the occupants show (not for an office).</summary>
    public bool occupantsShown;

    /// <summary>Raised when the screen has been filled for a house.</summary>
    [MoonSharpHidden] public event Action? Changed;

    private CharacterEntity Player => _engine.player;

    private string CountryName => _engine.currentCountry?.DisplayName() ?? "";

    /// <summary>Fills page 8 for the house: title, picture, bars, actions, occupants, summary.</summary>
    public void OpenHouseProfile(HouseEntity thisHouse)
    {
        if (thisHouse == null) return;
        var e = _engine;
        if (e.currentPage != Page) e.ChangePage(Page);
        houseEntity = thisHouse;
        houseTitle = thisHouse.origHouse?.houseTypeName ?? "";
        e.ChangePageTag(houseTitle);
        // A room that names no design (or a house without one) shows no picture.
        houseBG = e.gameSettings?.HouseDesign(thisHouse.room)?.sprite ?? "";
        e.ClearContent();
        e.AddSkillButton(CleanlinessBar, thisHouse.cleanliness, 100, false, null, "%");
        e.AddSkillButton(ConditionBar, thisHouse.condition, 100, false, null, "%");
        houseSummary = Summary(thisHouse);
        e.AddTextPrefab(houseSummary);

        actionsShown = Player.age >= ActionAge;
        if (actionsShown) AddActions(thisHouse);

        occupantsShown = !thisHouse.business;
        if (occupantsShown) AddOccupants(thisHouse);
        Changed?.Invoke();
    }

    private string Summary(HouseEntity house)
    {
        var text = "Residence Address: " + house.address + ", " + house.city + ", " + house.country;
        if (!house.familyHouse) text += "\nMonthly Expenses: " + CountrySimulator.MoneyText(house.GetPropertyTax());
        if (!house.rental) text += "\nProperty Value: " + CountrySimulator.MoneyText(house.value);
        text += "\n" + (house.familyHouse ? "This is your family house and belongs to your parents." : "You are the proud owner of this establishment.");
        if (!house.familyHouse && house.IsOwner(Player))
            text += "\nThis property was built in the year " + Num(house.yearBuilt) + ". (" + Num(_engine.currentYear - house.yearBuilt) + " yrs ago)";
        if (!house.business)
        {
            int beds = house.origHouse?.bedrooms ?? 1;
            text += "\nThis building has " + (beds == 1 ? "1 bedroom." : Num(beds) + " bedrooms.");
        }
        return text;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The actions, in order; <see cref="OpenHouseProfile"/> adds them for a player of 5 or more.</summary>
    private void AddActions(HouseEntity house)
    {
        var e = _engine;
        bool lives = house.IsOccupant(Player);
        if (lives) Action("Clean House", () => CleanHouse(house));
        else if (house.city == (e.city ?? "") && house.country == CountryName) Action("Move in", house.MoveInPrompt);

        // The parents' home: the child who lives there may leave it, whether or not they are named among its owners.
        if (house.familyHouse)
        {
            if (!house.IsOwner(Player) && !lives) return;
            if (Player.age >= MoveOutAge) Action("Move Out", () => MoveOut(house));
            else if (Player.age >= RunAwayAge) Action("Run Away", () => RunAway(house));
            return;
        }
        if (!house.IsOwner(Player)) return;
        if (house.rental)
        {
            Action("Break Lease", () => BreakLease(house));
            return;
        }
        if (house.houseoccupants.Count == 0) e.AddButton("Rent To Tenant (Coming Soon", (Action?)null)?.DisableButton();
        Action("Sell House", () => SellHouse(house));
    }

    private void Action(string label, Action press) => _engine.AddButton(label, press);

    /// <summary>One row a person living there, with their portrait; a key nobody answers to shows nothing.</summary>
    private void AddOccupants(HouseEntity house)
    {
        foreach (var key in house.houseoccupants.ToList())
        {
            var person = CharacterEntity.FindPerson(key);
            if (person == null)
            {
                _engine.Log.LogWarning("The house at {Address} lists an occupant \"{Key}\" nobody answers to.", house.address, key);
                continue;
            }
            string name = RichText.Escape(person.FullName()) + (ReferenceEquals(person, Player) ? "(You)" : "");
            var row = _engine.AddButton(name, () => OccupantDialog(house, person));
            if (row == null) continue;
            if (row.interactable is { } record) record.target = person;
            _engine.UpdateFaceImage(row, person);
        }
    }

    private void Back() => _engine.ChangePage(0);

    private void Close() => _engine.popup.ClosePopup();

    private void OpenDialog(string title, string subtitle, bool banner, HouseEntity? picture, CharacterEntity? person = null)
    {
        _engine.OpenPopup(title, subtitle, banner);
        if (person != null) _engine.popup.SetImage(person);
        else if (picture != null && HomesPage.HouseSprite(picture) is { Length: > 0 } sprite) _engine.popup.SetImage(sprite);
    }

    // ---- The actions --------------------------------------------------------------------------------

    [MoonSharpHidden]
    public void CleanHouse(HouseEntity house)
    {
        var e = _engine;
        if (house.cleanliness >= 100)
        {
            OpenDialog("Cleaning House", house.address, true, house);
            e.PopupText("This house is not going to get any cleaner than it already is!");
            e.popup.AddButton("Continue", Close);
            return;
        }
        // Worn out: the energy window, as every other chore that takes energy.
        if (!e.HasEnergy())
        {
            OVFunctions.EnergyDepletedWindow();
            return;
        }
        house.cleanliness = Math.Min(house.cleanliness + e.Random.Range(35f, 60f), 100);
        if (!e.UnlimitedEnergyOn()) e.energy -= 1;
        Back();
        if (house.familyHouse)
        {
            foreach (var kind in new[] { "Mother", "Father" })
                if (FirstOfKind(kind) is { } parent) parent.relationship += e.Random.Range(4f, 10f);
            e.AddText(CleanLine + (e.GetParent(false) != null ? " Your family appreciates this." : ""));
        }
        else
        {
            if (FirstOfKind("Marriage Partner") is { } partner)
            {
                partner.relationship += e.Random.Range(6f, 10f);
                partner.romance += e.Random.Range(2f, 6f);
            }
            e.AddText(CleanLine);
        }
    }

    /// <summary>The first of the player's people of the kind named.</summary>
    private CharacterEntity? FirstOfKind(string kind) => Player.GetRelationshipType(kind);

    private static bool IsParentLabel(CharacterEntity f) => f.relationshipType is "Mother" or "Father";

    [MoonSharpHidden]
    public void RunAway(HouseEntity house)
    {
        var e = _engine;
        OpenDialog("Run From Home", "", true, null, Player);
        e.PopupText("Are you sure you want to run away from home? This will give you the option to live on your own, but life might not be so safe being out there alone as a kid. You will lose contact with your parents and may never see them again.");
        e.popup.AddButton("I am sure", () =>
        {
            if (e.Random.Range(0, 100) <= 50)
            {
                e.energy = 0;
                Back();
                e.AddText("Your parents caught you while you were trying to make your escape! You've been grounded all " + SeasonWord()
                          + ". As an unintended side effect, your grades have risen from all the free time you've had no other option to spend studying.");
                foreach (var f in e.friendships.Where(f => f != null && IsParentLabel(f))) f.relationship -= 10;
                Close();
                return;
            }
            for (int i = e.friendships.Count - 1; i >= 0; i--)
                if (e.friendships[i] is { } f && IsParentLabel(f)) e.friendships.RemoveAt(i);
            Back();
            house.familyHouse = false;
            house.RemoveOwner(Player);
            // A country without a list of cities leaves the player where they are.
            var cities = e.currentCountry?.cities;
            if (cities is { Count: > 0 }) e.city = cities[e.Random.Range(0, cities.Count)];
            e.AddText("You were successfully able to run away from your parents' house and hopped on the first bus to " + e.city
                      + ". You are " + (Player.dominance > 60 ? "excited" : "nervous") + " for the life that awaits you.");
            Close();
        });
        e.popup.AddButton("Never mind", Close);
    }

    private string SeasonWord() => _engine.currentSeason switch
    {
        0 => "spring",
        1 => "summer",
        2 => "fall",
        _ => "winter",
    };

    [MoonSharpHidden]
    public void MoveOut(HouseEntity house)
    {
        var e = _engine;
        OpenDialog("Move Out", "", false, null);
        e.PopupText("Are you sure you want to move out of your parents' home? You will need to find a new place to live soon if you can afford it. It's not easy living out on the streets.");
        e.popup.AddButton("Move Out", () =>
        {
            Back();
            house.RemoveOwner(Player);
            house.familyHouse = false;
            Close();
        });
        e.popup.AddButton("Never mind", Close);
    }

    [MoonSharpHidden]
    public void BreakLease(HouseEntity house)
    {
        var e = _engine;
        OpenDialog("Break Lease", "", true, house);
        e.PopupText("Are you sure you want to break the lease of your apartment and move out?");
        e.popup.AddButton("Move out", () =>
        {
            if (e.houses.Contains(house)) e.AddText("You have moved out of your apartment.");
            Back();
            house.RemoveHouse();
            Close();
        });
        e.popup.AddButton("Never mind", Close);
    }

    [MoonSharpHidden]
    public void SellHouse(HouseEntity house)
    {
        var e = _engine;
        OpenDialog("Sell House", "", true, house);
        bool others = house.houseoccupants.Count > 1 || (house.houseoccupants.Count == 1 && !house.IsOccupant(Player));
        e.PopupText("Are you sure you want to sell your house?" + (others ? " You have people currently still living in this residence. Selling the house will kick them out." : "")
                    + "\nThe current market value for this property is: " + CountrySimulator.MoneyText(house.value));
        e.popup.AddButton("Sell House", () =>
        {
            // A house already gone (sold from a dialog opened again) pays nothing a second time.
            if (e.houses.Contains(house))
            {
                e.AddText("You have sold your " + (house.origHouse?.houseTypeName ?? "house") + ".");
                e.moneyBank += house.value;
                house.RemoveHouse();
            }
            Back();
            Close();
        });
        e.popup.AddButton("Never Mind", Close);
    }

    /// <summary>A person living in one of the player's own houses may be put out; nobody else can.</summary>
    [MoonSharpHidden]
    public void OccupantDialog(HouseEntity house, CharacterEntity person)
    {
        var e = _engine;
        if (ReferenceEquals(person, Player) || person.age < AdultOccupantAge || !house.IsOwner(Player) || house.familyHouse) return;
        string name = RichText.Escape(person.FullName());
        OpenDialog(name + " (" + person.relationshipType + ")", house.address, true, null, person);
        e.PopupText("Would you like to kick " + name + " from this residence?");
        e.popup.AddButton("Set Rent (Coming Soon)", "").DisableButton();
        e.popup.AddButton("Kick out", () =>
        {
            if (house.IsOccupant(person))
            {
                house.KickOccupant(person);
                person.relationship = Math.Max(0, person.relationship - 15);
                if (person.romance > 0) person.romance -= 20;
                e.AddText("You have kicked out <style=\"Person\">" + name + "</style> from your " + (house.origHouse?.houseTypeName ?? "house") + ".");
            }
            Close();
            if (e.currentPage == Page && ReferenceEquals(houseEntity, house)) OpenHouseProfile(house);
        });
        e.popup.AddButton("Never mind", Close);
    }

    // ---- Moving in ----------------------------------------------------------------------------------

    /// <summary>
    /// The move-in dialog for <paramref name="target"/>: the player leaves the first home that lists them (none
    /// when homeless) and lives in the target; with the toggle on, the rest of that household comes along.
    /// </summary>
    [MoonSharpHidden]
    public void MoveInPrompt(HouseEntity target)
    {
        var e = _engine;
        var current = e.houses.FirstOrDefault(h => h != null && h.IsOccupant(Player));
        OpenDialog("Move In", target.address, true, target);
        e.PopupText("Would you like to switch your current home to this address?");
        bool household = false;
        if (current is { houseoccupants.Count: > 1 })
            e.popup.AddToggle(HouseholdToggle, on =>
            {
                household = on;
                e.Log.LogDebug("Move entire household: {On}", on);
            }, false);
        e.popup.AddButton("Move in", () =>
        {
            Back();
            e.AddText("You have moved in to your " + (target.origHouse?.houseTypeName ?? "house") + " at " + target.address + ".");
            if (current != null && !ReferenceEquals(current, target))
            {
                var others = current.houseoccupants.Where(k => !Player.IsNamedBy(k)).ToList();
                current.KickOccupant(Player);
                if (household)
                    foreach (var key in others)
                    {
                        // Somebody no longer known still belonged to the household: their key moves with it.
                        current.houseoccupants.Remove(key);
                        if (CharacterEntity.FindPerson(key) is { } person) target.AddOccupant(person);
                        else if (!target.houseoccupants.Contains(key)) target.houseoccupants.Add(key);
                    }
            }
            target.AddOccupant(Player);
            Close();
        });
        e.popup.AddButton("Never mind", Close);
    }
}
