using System.Text.Json;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// Where starting, saving and loading a life reach into the people, company, pet, vehicle, challenge and screen
// code. Each hook is the least that a new or loaded life needs; when the subsystem behind it grows, its hook
// becomes a one-line call into it.
public partial class OrvantaEngine
{
    // ---- Screen -------------------------------------------------------------------------------------

    /// <summary>The career line under the player's name.</summary>
    [MoonSharpHidden] public string CareerLabel { get; internal set; } = "";

    /// <summary>The player's name as the header shows it.</summary>
    [MoonSharpHidden] public string PlayerNameLabel { get; private set; } = "";

    /// <summary>Raised when the player's portrait should be drawn again.</summary>
    [MoonSharpHidden] public event Action? PortraitChanged;

    /// <summary>Raised when the flag of the life's country should be shown again.</summary>
    [MoonSharpHidden] public event Action? CountryFlagChanged;

    private void HookSetCareerLabel(string text) => CareerLabel = text;

    private void HookSetPlayerNameLabel(string text) => PlayerNameLabel = text;

    /// <summary>Shows the life-log page, then runs <paramref name="done"/> once it has slid in.</summary>
    private void HookShowLifeLogPage(Action? done = null) => ChangePage(0, done, false);

    private void HookUpdatePortrait()
    {
        OVFunctions.UpdateFaceImage(null, PlayerFaceCharacter);
        PortraitChanged?.Invoke();
    }

    private void HookUpdateCountryFlag() => UpdateCountryFlag();

    /// <summary>The energy maximum for the player's age (and a full season's energy).</summary>
    private void HookSetMaxEnergy() => SetMaxEnergy();

    private void HookUpdateStatusBars() => UpdateSliderIcons();

    // ---- People -------------------------------------------------------------------------------------

    /// <summary>A relative of a person with the relation word ("Father", "Mother"): an adult of the person's last name.</summary>
    private CharacterEntity HookCreateFamily(CharacterEntity of, string relation) => CharacterEntity.CreateFamily(of, relation);

    /// <summary>A child of one or two parents, aged <paramref name="age"/> (-1: a newborn).</summary>
    private CharacterEntity HookCreateBaby(CharacterEntity? parent1, CharacterEntity? parent2, int age)
    {
        var first = parent1 ?? parent2;
        var baby = first != null
            ? CharacterEntity.CreateBaby(first, parent1 != null ? parent2 : null, -1)
            : CharacterEntity.NewEntity(0, "", -1, currentCountry, 0);
        if (age > 0) baby.age = age;
        return baby;
    }

    /// <summary>
    /// A full copy of a person: every saved field, named value and item, so an edited player keeps stats,
    /// gender, pronouns and sexuality. The copy has no relatives.
    /// </summary>
    private CharacterEntity HookCloneCharacter(CharacterEntity original)
    {
        HookPrepareForSave(original);
        var json = JsonSerializer.SerializeToUtf8Bytes(original, SaveFileStore.JsonOptions);
        var copy = JsonSerializer.Deserialize<CharacterEntity>(json, SaveFileStore.JsonOptions) ?? new CharacterEntity();
        copy.type = original.type;
        copy.inventory = original.inventory.Where(i => i != null).Select(i => i.NewOwnedItem()).ToList();
        foreach (var c in copy.careers) c.FindOriginal();
        HookRestoreItems(copy);
        return copy;
    }

    /// <summary>Gives a person a relationship kind by its record name, with the label of that name.</summary>
    private void HookSetRelationship(CharacterEntity person, string kind) => person.SetRelationship(kind);

    /// <summary>The kind of a friend's relative, set directly (no start script).</summary>
    private void HookLinkFamilyKind(CharacterEntity relative)
    {
        var record = FindKind("FriendsFamily");
        if (record != null) relative.type = record;
    }

    // While a life loads, hundreds of people ask for the same few kinds: each is looked up once.
    private Dictionary<string, RelationshipType?>? _kindMemo;

    private RelationshipType? FindKind(string kind)
    {
        if (string.IsNullOrEmpty(kind)) return null;
        if (_kindMemo == null) return OVFunctions.FindRelationshipType(kind);
        if (!_kindMemo.TryGetValue(kind, out var record)) _kindMemo[kind] = record = OVFunctions.FindRelationshipType(kind);
        return record;
    }

    /// <summary>Prepares a person's items and named values for writing.</summary>
    private void HookPrepareForSave(CharacterEntity person) => person.CreateSerializedInventory();

    /// <summary>Restores a person's items and named values after reading.</summary>
    private void HookRestoreItems(CharacterEntity person)
    {
        person.newSkills ??= new List<CharacterSkill>();
        person.careers ??= new List<CareerEntity>();
        person.inventory ??= new List<GameAsset>();
        person.LoadSerializedInventory();
        person.diseases ??= new List<GameDiseaseEntity>();
        person.knownFamily ??= new List<CharacterEntity>();
        person.pronouns ??= new[] { "they", "them", "their", "theirs", "they/them" };
    }

    /// <summary>Adds a person to the friendships as scripts do (once, within the limit, with the kind's start script).</summary>
    private void HookAddFriendship(CharacterEntity person) => AddFriendship(person);

    /// <summary>A first name for the sex from the life's country, else from the generator's own lists.</summary>
    private string HookFirstName(int sex) => CharacterEntity.GenerateFirstName(sex, currentCountry);

    /// <summary>Puts a random hairstyle for the person's sex on them, in place of the one worn.</summary>
    private void HookGiveRandomHairstyle(CharacterEntity person) => person.GiveRandomHairStyle(null);

    /// <summary>Has a person join a random career that fits them, schools left out; none when nothing fits.</summary>
    private CareerEntity? HookJoinRandomCareer(CharacterEntity person) => person.JoinCareer(GetCareer("", person, true), "");

    /// <summary>The disease records a baby can be born with.</summary>
    private IReadOnlyList<GameDisease> HookBirthDiseases() =>
        Content.LoadAll<GameDisease>("Diseases").Where(d => d.canBeBornWith).ToList();

    /// <summary>A person falls ill with a disease.</summary>
    private void HookContractDisease(CharacterEntity person, GameDisease disease) => person.ContractDisease(disease, null);

    // ---- Companies, pets and vehicles --------------------------------------------------------------

    private void HookResetBusiness() => BusinessSim.ResetBusiness();

    private void HookSaveBusiness(string fileName) => BusinessSim.Save(fileName);

    private void HookLoadBusiness(string fileName) => BusinessSim.Load(fileName);

    /// <summary>Links a loaded pet to its species record.</summary>
    private void HookLinkPet(PetEntity pet) => pet.FindOriginal();

    /// <summary>Links a loaded vehicle to its vehicle record, its colour held to the record's pictures.</summary>
    private void HookLinkVehicle(VehicleEntity vehicle) => LinkVehicle(vehicle);

    // ---- Challenges ---------------------------------------------------------------------------------

    private CharacterEntity? HookChallengePlayer(GameChallenge challenge) => challenge.customPlayer;

    private HistoricalCountry? HookChallengeCountry(GameChallenge challenge) => challenge.country;

    private bool HookChallengeGeneratesFamily(GameChallenge challenge) => challenge.generateFamily;

    private string HookChallengeStartText(GameChallenge challenge) => challenge.startText;

    private string HookChallengeStartScript(GameChallenge challenge) => challenge.startScript;

    /// <summary>The challenge's own people with the record name of each one's relationship kind ("" for none).</summary>
    private IEnumerable<(CharacterEntity person, string kind)> HookChallengeFriends(GameChallenge challenge) =>
        challenge.friendships.Where(p => p != null).Select(p => (p, p.type?.name ?? ""));

    /// <summary>
    /// A loaded file names a challenge that is not running: it runs, with its era, look and colours. The file
    /// being loaded is its life, so no other file is looked for and the file's own world stands.
    /// </summary>
    private void HookPlayChallenge(GameChallenge challenge) => ApplyChallenge(challenge, rebuildWorld: false);

    // ---- Saved lives, heirs, leaderboards ----------------------------------------------------------

    private void HookContinueAsChild(CharacterEntity child) => OVFunctions.ContinueAsChild(child, true);

    /// <summary>After an heir took over: the header, the portrait and the timeline follow the new player.</summary>
    internal void ShowNewPlayer()
    {
        HookSetPlayerNameLabel(player.FullName());
        // A lock the dead player was under (a prison sentence) is not the heir's.
        _lockedTimelineButtons.Clear();
        HookUpdatePortrait();
        PortraitRedraw?.Invoke(player);
    }

    /// <summary>Shows the dialog of the dead player again (when going on as an heir could not be done).</summary>
    internal void ShowDeadPlayerAgain()
    {
        if (player.IsDead()) ShowDeadPlayerDialog();
    }
}
