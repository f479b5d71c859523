using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// A new life: random, around a given player (an edited person or a challenge's own) or with a given family.
/// The family, the world, the calendar, the money and the life log start again; nothing is written to a file.
/// </summary>
public partial class OrvantaEngine
{
    public const string InfantCareerLabel = "<font=\"emoji SDF\">🍼</font> Infant";

    /// <summary>The highest value a stat of a newborn can start with.</summary>
    public const float StatCeiling = 100f;

    private static readonly string[] ConceptionTexts =
    {
        "born at {0} Hospital.",
        "conceived in the bathroom of a rock concert.",
        "conceived on the first night of your parent's honeymoon.",
        "conceived on their first date.",
        "conceived in the back of your dad's old pick-up truck.",
    };

    /// <summary>The parents and older siblings the last new life was born into (none when absent).</summary>
    [MoonSharpHidden] public CharacterEntity? BirthParent1 { get; private set; }

    [MoonSharpHidden] public CharacterEntity? BirthParent2 { get; private set; }

    /// <summary>Starts a challenge's life: the challenge runs, with its own player when it brings one.</summary>
    [MoonSharpHidden]
    public void NewZive(GameChallenge challenge)
    {
        currentChallenge = challenge;
        NewZive(HookChallengePlayer(challenge), null, -1);
    }

    /// <summary>
    /// A new life. <paramref name="newPlayer"/> none: a baby born to a random family; otherwise a copy of that
    /// person. <paramref name="family"/>: people added as they are, with no parents made. <paramref name="setYear"/>
    /// below 0: a year drawn in the era.
    /// </summary>
    [MoonSharpHidden]
    public void NewZive(CharacterEntity? newPlayer, List<CharacterEntity>? family, int setYear)
    {
        HookShowLifeLogPage();
        // Nothing of the life before carries over: energy, the queue, the age the life began at.
        currentAge = 0;
        moneyBank = 0;
        karma = 0;
        HookSetCareerLabel(InfantCareerLabel);
        ResetLifeForLoad();
        ResetLifeEvents();
        _lifeFile = null;
        _lifeFilePlayer = null;

        HookResetBusiness();
        _lockedTimelineButtons.Clear();
        friendships = new List<CharacterEntity>();
        pets = new List<PetEntity>();
        graveyard = new List<CharacterEntity>();
        houses = new List<HouseEntity>();
        vehicles = new List<VehicleEntity>();
        GlobalValues?.Clear();

        if (setYear < 0)
        {
            PickEraForNewLife();
            setYear = (currentEra?.yearRange.x ?? currentYear) + Random.Range(0, 88);
        }
        currentYear = setYear;

        var challengeCountry = currentChallenge != null ? HookChallengeCountry(currentChallenge) : null;
        currentCountry = challengeCountry ?? DrawBirthCountry() ?? currentCountry;
        // The world is built from the era with the life's country first (a challenge's own country joins it).
        CountrySim.SetUp(currentCountry);

        energy = 3;
        maxEnergy = 3;

        CharacterEntity? copied = newPlayer != null ? HookCloneCharacter(newPlayer) : null;
        if (copied != null) player = copied;

        int cityIndex = DrawCityIndex(currentCountry);
        city = CityAt(currentCountry, cityIndex);
        if (copied != null)
        {
            if (string.IsNullOrEmpty(copied.birthCountry))
            {
                copied.birthCity = cityIndex;
                copied.birthCountry = currentCountry?.name ?? "";
            }
            else if (FindSavedCountry(copied.birthCountry) is { } home)
            {
                // The life moves to the player's own birth country.
                currentCountry = home;
                CountrySim.SetLifeCountry(home);
                cityIndex = DrawCityIndex(home);
                city = CityAt(home, cityIndex);
                copied.birthCity = cityIndex;
            }
            else Log.LogWarning("The player's birth country \"{Country}\" is not in this game; the life starts in {Current}.", copied.birthCountry, currentCountry?.name ?? "no country");
        }

        CharacterEntity? parent1 = null, parent2 = null;
        var siblings = new List<CharacterEntity>();
        bool familyInFriends = currentChallenge == null || HookChallengeGeneratesFamily(currentChallenge);
        if (family != null)
        {
            if (copied == null) player = BornPlayer(null, null);
            foreach (var member in family.Where(m => m != null)) HookAddFriendship(member);
        }
        else
        {
            BuildFamily(copied, familyInFriends, out parent1, out parent2, siblings);
        }

        HookSetPlayerNameLabel(player.FullName());
        if (copied == null || OVFunctions.GetHairstyle(player.inventory) == null) HookGiveRandomHairstyle(player);

        if (Random.Range(0, 100) >= 86)
        {
            var diseases = HookBirthDiseases();
            if (diseases.Count > 0)
            {
                var disease = diseases[Random.Range(0, diseases.Count)];
                HookContractDisease(player, disease);
                if (debugMode != DebugMode.Disabled) Log.LogWarning("Player was born with {Disease}", disease.interactableName);
            }
        }

        // Months run from January (0). A life starts in the season of its birthday month, April to December
        // (spring, summer or fall, never winter), and the player grows a year older each time that season comes round.
        int month = Random.Range(FirstBirthMonth, Months.Length);
        currentSeason = SeasonByMonth(month);
        player.SetSkill(BirthMonthKey, month);

        int day = Random.Range(1, 28);
        var text = AgeHeader(0) + ThisSeason()
                   + "\nYou were born " + Wording.WithArticle(player.gender) + " in " + city + ", " + (currentCountry?.CountryName() ?? "") + ". "
                   + BirthDescription(parent1, parent2)
                   + "\n\nMy birthday is " + Months[month] + " " + day.ToString(CultureInfo.InvariantCulture) + ".\n\nMy name is <color=#c6c5ff>" + player.ShownName() + "</color>.";

        if (parent1 != null && familyInFriends) text += ParentLine(parent1);
        if (parent2 != null) text += ParentLine(parent2);
        else if (parent1 != null && parent1.sexuality > 0.6f) text += "\nYou were born through a surrogate parent.";
        else if (parent1 != null)
        {
            if (parent1.bioSex != 0)
            {
                text += "\nYour mother died during childbirth.";
                graveyard.Add(DeadMother(parent1));
            }
            else text += "\nYour father is unknown.";
        }
        else text += "\nYour parents are unknown.";

        if (siblings.Count > 0)
            text += "\nI have " + Wording.Quantity(siblings.Count, "older sibling", "older siblings") + ".";

        LifeLog.Load(new[] { text });

        if (currentChallenge != null)
        {
            var startText = HookChallengeStartText(currentChallenge);
            if (!string.IsNullOrEmpty(startText)) LifeLog.Load(new[] { startText });
            var startScript = HookChallengeStartScript(currentChallenge);
            if (!string.IsNullOrEmpty(startScript)) RunScript(startScript);
        }

        if (parent1 != null) MoveIntoFamilyHome(parent1, parent2);
        else if (player.age <= 17) player.JoinCareer("Orphanage", "");

        LoadCurrentEraEvents();
        HookSetMaxEnergy();
        HookUpdatePortrait();
        HookUpdateCountryFlag();

        if (currentChallenge != null)
            foreach (var (person, kind) in HookChallengeFriends(currentChallenge))
            {
                var copy = HookCloneCharacter(person);
                HookSetRelationship(copy, kind);
                HookAddFriendship(copy);
            }

        BirthParent1 = parent1;
        BirthParent2 = parent2;
        ApplyPreviewSetting();
        HookShowLifeLogPage();
    }

    private void BuildFamily(CharacterEntity? copied, bool familyInFriends, out CharacterEntity? parent1, out CharacterEntity? parent2, List<CharacterEntity> siblings)
    {
        parent1 = null;
        parent2 = null;
        int side = Random.Range(0, 2);
        if (copied != null)
        {
            var familyType = FamilyType(copied);
            if (familyType != "orphan") parent1 = HookCreateFamily(copied, side == 1 ? "Father" : "Mother");
            if (parent1 != null && familyType is "nuclear" or "0")
                parent2 = HookCreateFamily(copied, SecondParentSex(parent1) == 0 ? "Mother" : "Father");
        }
        else
        {
            parent1 = CharacterEntity.NewEntity(Random.Range(16, 50), "Stranger", -1, currentCountry, 0);
            int sex2 = SecondParentSex(parent1);
            int age2 = parent1.age < 18 ? Random.Range(16, 18) : Random.Range(16, 50);
            parent2 = CharacterEntity.NewEntity(age2, sex2 == 0 ? "Mother" : "Father", sex2, currentCountry, 0);
        }

        if (parent1 != null && parent2 != null)
            parent2.sexuality = Random.Range(parent1.bioSex == parent2.bioSex ? 0.6f : 0f, 1f);
        foreach (var parent in new[] { parent1, parent2 })
            if (parent != null) HookSetRelationship(parent, ParentWord(parent));

        if (copied == null) player = BornPlayer(parent1, parent2);

        foreach (var parent in new[] { parent1, parent2 })
        {
            if (parent == null) continue;
            HookGiveRandomHairstyle(parent);
            parent.firstName = HookFirstName(parent.bioSex);
            parent.lastName = player.lastName;
        }

        if (copied == null && parent1 != null)
        {
            // A newborn's stats come from both parents but never start above the ceiling.
            player.athleticism = Math.Min(StatCeiling, parent1.athleticism + (parent2?.athleticism ?? 0) / 2f);
            player.intelligence = Math.Min(StatCeiling, parent1.intelligence + (parent2?.intelligence ?? 0) / 2f);
            var looksFrom = Random.Range(0, 100) > 50 && parent2 != null ? parent2 : parent1;
            player.skinColor = looksFrom.skinColor;
            player.eyeColor = looksFrom.eyeColor;
        }

        foreach (var parent in new[] { parent1, parent2 })
            if (parent != null) HookJoinRandomCareer(parent);

        if (familyInFriends)
        {
            if (parent1 != null) friendships.Add(parent1);
            if (parent2 != null) friendships.Add(parent2);
            int count = parent1 == null && parent2 == null ? 0 : Random.Range(0, 3);
            for (int i = 0; i < count; i++)
            {
                var sibling = HookCreateBaby(parent1, parent2, -1);
                sibling.age = Random.Range(1, 14);
                HookSetRelationship(sibling, "Sibling");
                sibling.firstName = HookFirstName(sibling.bioSex);
                sibling.lastName = player.lastName;
                foreach (var parent in new[] { parent1, parent2 })
                    if (parent != null) parent.age = Math.Max(parent.age, sibling.age + 16);
                siblings.Add(sibling);
                friendships.Add(sibling);
            }
        }

        if (parent2 != null && Random.Range(0f, 35f) > 28f)
        {
            friendships.Remove(parent2);
            parent2 = null;
        }
    }

    /// <summary>A newborn player of the two parents (a random baby without parents).</summary>
    private CharacterEntity BornPlayer(CharacterEntity? parent1, CharacterEntity? parent2)
    {
        var baby = HookCreateBaby(parent1, parent2, -1);
        baby.age = 0;
        baby.relationshipType = "Player";
        return baby;
    }

    /// <summary>A custom player's family kind: the named value "familytype", "0" when not set.</summary>
    private static string FamilyType(CharacterEntity person)
    {
        var v = person.GetSkill("familytype", false);
        return v.Type == DataType.String ? v.String : CharacterSkill.Text(v);
    }

    /// <summary>The second parent has parent1's sex when parent1 leans to their own sex, else the other one.</summary>
    private static int SecondParentSex(CharacterEntity parent1)
    {
        int sex1 = parent1.bioSex == 0 ? 0 : 1;
        return parent1.sexuality >= 0.45f ? sex1 : 1 - sex1;
    }

    private static string ParentWord(CharacterEntity parent) => parent.bioSex == 0 ? "Mother" : "Father";

    private string ParentLine(CharacterEntity parent)
    {
        var kind = parent.type?.name is { Length: > 0 } n ? n : parent.relationshipType;
        var job = parent.careers.FirstOrDefault(c => c != null)?.jobName;
        return "\nMy " + kind + " <color=#c6c5ff>" + parent.ShownName() + "</color> is " + Wording.Quantity(parent.age, "year") + " old. "
               + (string.IsNullOrEmpty(job) ? "They are not working." : "They are " + Wording.WithArticle(job) + ".");
    }

    private CharacterEntity DeadMother(CharacterEntity parent1)
    {
        int age = parent1.age < 18 ? Random.Range(16, 18) : Random.Range(16, 50);
        var mother = CharacterEntity.NewEntity(age, "Mother", 0, currentCountry, 0);
        mother.firstName = HookFirstName(0);
        mother.lastName = parent1.lastName;
        mother.health = 0;
        // Her kind is linked as a reload would link it from the label; she is dead, so no start script runs.
        mother.type = FindKind("Mother");
        mother.SetSkill("deathyear", currentYear);
        return mother;
    }

    /// <summary>
    /// The sentence about the birth: none without a second parent; a conception or hospital sentence for
    /// parents of different sex; an adoption or donor sentence for parents of one sex.
    /// </summary>
    private string BirthDescription(CharacterEntity? parent1, CharacterEntity? parent2)
    {
        if (parent2 == null || parent1 == null) return "";
        if (parent1.bioSex != parent2.bioSex)
            return "You were " + string.Format(CultureInfo.InvariantCulture, ConceptionTexts[Random.Range(0, ConceptionTexts.Length)], city);
        return Random.Range(0, 2) == 1
            ? "You were adopted at the " + city + " Center for Adoption."
            : "You were brought here with the help of a sperm donor.";
    }

    /// <summary>The birth country: drawn among the era's countries formed before the year (any era country, any country record when none was).</summary>
    private HistoricalCountry? DrawBirthCountry()
    {
        var eraCountries = currentEra?.availableCountries.Where(c => c != null).ToList() ?? new List<HistoricalCountry>();
        var formed = eraCountries.Where(c => c.yearFormation < currentYear).ToList();
        if (formed.Count == 0)
        {
            formed = eraCountries.Count > 0 ? eraCountries : Content.LoadAll<HistoricalCountry>(ContentLibrary.FolderOf(typeof(HistoricalCountry))).ToList();
            if (formed.Count > 0) Log.LogWarning("No country of the era was formed before {Year}; drawing among every country.", currentYear);
        }
        if (formed.Count == 0)
        {
            Log.LogError("There is no country to be born in.");
            return null;
        }
        return formed[Random.Range(0, formed.Count)];
    }

    private int DrawCityIndex(HistoricalCountry? country) =>
        country is { cities.Count: > 0 } ? Random.Range(0, country.cities.Count) : 0;

    private static string CityAt(HistoricalCountry? country, int index) =>
        country is { cities.Count: > 0 } ? country.cities[Math.Clamp(index, 0, country.cities.Count - 1)] : "";

    /// <summary>The family home: a non-business house, rented or owned, with the parents as owners and the young children inside.</summary>
    private void MoveIntoFamilyHome(CharacterEntity parent1, CharacterEntity? parent2)
    {
        var records = Content.LoadAll<HouseAsset>("Assets/Houses").Where(h => !h.business && InItsYears(h)).ToList();
        if (records.Count == 0)
        {
            Log.LogWarning("There is no house to be born into.");
            return;
        }
        var record = records[Random.Range(0, records.Count)];
        var home = new HouseEntity(record, parent1);
        home.owners.Clear();
        home.houseoccupants.Clear();
        DrawTenure(home, record);
        foreach (var parent in new[] { parent1, parent2 })
            if (parent != null) home.AddOwner(parent, true);
        home.AddOccupant(player);
        foreach (var f in friendships)
            if ((f.type?.typeName == "Sibling" || f.relationshipType == "Sibling") && f.age <= 17) home.AddOccupant(f);
        home.familyHouse = true;
        houses.Add(home);
    }

    /// <summary>The dialog that starts a new life.</summary>
    [MoonSharpHidden]
    public void NewZivePrompt()
    {
        OpenPopup("New Zive", "Select a new life option", true);
        PopupText("Start a new life!");
        popup.SetImage(PopupWindow.QuestionPortrait);
        popup.AddButton("Random Zive!", () =>
        {
            var challenge = currentChallenge;
            NewZive(null, null, -1);
            if (challenge == null)
            {
                popup.ClosePopup();
                return;
            }
            if (Saves.FileExists(FileName())) SaveConfirm(false, true);
            Settings.Delete(GameSettingsFile.LastSave);
            currentChallenge = null;
            ReloadMainScreen();
        });
        popup.AddButton(CustomStartRow, OpenCustomLifeEditor, CustomStartColor);
    }

    public const string CustomStartRow = "Custom Start", CustomStartColor = "804EBA", CustomStartErrorTitle = "Custom Start - Error";
    public const string CustomStartErrorText = "In order to start this feature we need a quick reset to exit challenge mode.";

    /// <summary>
    /// The new-life prompt's custom start: the editor's first page for a new life; during a challenge a dialog
    /// that offers to leave the challenge first (by loading the main screen again).
    /// </summary>
    private void OpenCustomLifeEditor()
    {
        if (currentChallenge != null)
        {
            OpenPopup(CustomStartErrorTitle, "", false);
            PopupText(CustomStartErrorText);
            popup.AddButton("OK", ReloadMainScreen);
            popup.AddButton("Never mind", "Popup.ClosePopup()");
            return;
        }
        OVFunctions.CustomZivePage(OVFunctions.IdentityPage, null, -1, false);
        popup.ClosePopup();
    }

    /// <summary>Does nothing.</summary>
    private void CustomZivePrompt() { }
}
