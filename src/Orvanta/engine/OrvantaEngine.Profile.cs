using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// A person's pages: the profile (page 2), the list of what the player can do with them and their statistics.
public partial class OrvantaEngine
{
    public const string SkillsTag = "Skills";
    public const string FinishedRow = "Finished";

    private PersonProfile? _profile;

    /// <summary>The profile screen of page 2 (one for the life of the engine).</summary>
    [MoonSharpHidden]
    public PersonProfile CharacterProfile() => _profile ??= new PersonProfile(this);

    /// <summary>
    /// Switches to the profile page and opens it on a person (the player when none), seen in a career's context
    /// or none. What person rows, the status bar's name and the family buttons call.
    /// </summary>
    [MoonSharpHidden]
    public void ShowPersonProfile(CharacterEntity? person, CareerEntity? career)
    {
        ChangePage(2);
        CharacterProfile().OpenPersonProfile(person, career);
    }

    /// <summary>
    /// The player's own profile from the life page (the name in the status bar, the key Y). Like the other
    /// choice pages it opens only while choices can be made; answers whether it opened.
    /// </summary>
    [MoonSharpHidden]
    public bool OpenOwnProfile()
    {
        if (!BeginChoices()) return false;
        ShowPersonProfile(player, null);
        return true;
    }

    /// <summary>A fixed page stepped back to reopens its screen on what it showed.</summary>
    internal void ReopenScreen(int page, List<InteractableButton> record)
    {
        if (page == 2) CharacterProfile().Reopen(record);
        else if (page == CareerProfile.Page) CareerScreen.OpenCareer();
        else if (page == ChallengeMenu.Page) ChallengeMenuScreen.Build();
        else if (page == ChallengeProfile.Page) ChallengeScreen.Rebuild();
    }

    /// <summary>Opens the page that edits a person (their statistics, and for somebody else a random job).</summary>
    [MoonSharpHidden]
    public void OpenEditCharacter(CharacterEntity person) => new EditCharacterPage(this, person ?? player).Open();

    /// <summary>Has a person join a random job that would have them; none when no job would.</summary>
    internal CareerEntity? JoinRandomCareer(CharacterEntity person) => HookJoinRandomCareer(person);

    // ---- Action list ------------------------------------------------------------------------------

    /// <summary>
    /// The list page of what the player can do with a person: a running challenge's additions for the person's
    /// kind first, then the kind's own actions that suit both ages, are not of a blacklisted tag, are not kept
    /// for conversations and whose hiding condition lets them show. A coworker seen from the career they share
    /// offers that career's coworker kind instead. Callers switch to the list page first.
    /// </summary>
    public void LoadActionList(CharacterEntity thisChar, CareerEntity? refCareer)
    {
        if (thisChar == null)
        {
            Log.LogWarning("LoadActionList was given no person; the page stays as it is.");
            return;
        }
        if (refCareer != null && debugMode != DebugMode.Disabled) Log.LogWarning("Loaded Action List in {Job}", refCareer.jobName);
        var kind = thisChar.type;
        if (refCareer != null && thisChar.IsCoworker() && refCareer.origCareer?.coworkerRelationshipType is { } coworkerKind)
            kind = coworkerKind;
        ClearContent();
        ChangePageTag(thisChar.ShownName());
        if (kind == null || kind.actions.Count == 0) return;
        LoadButtons(ActionListOf(thisChar, kind), new[] { thisChar }, refCareer);
    }

    /// <summary>The actions of <see cref="LoadActionList"/>, in the order the page lists them.</summary>
    private List<GameAction> ActionListOf(CharacterEntity thisChar, RelationshipType kind)
    {
        var list = new List<GameAction>();
        var mods = currentChallenge?.relationshipMods?.FirstOrDefault(m => m != null && ReferenceEquals(m.relationship, kind));
        if (mods != null)
            list.AddRange(mods.moddedActions.Where(a => a != null && a.AgeTest(thisChar)));
        foreach (var entry in kind.actions)
        {
            if (entry?.action is not { } action) continue;
            if (!action.AgeTest(thisChar) || BlacklistCheck(entry.tags) || entry.showInConvoOnly) continue;
            try
            {
                if (!action.ShouldOffer(thisChar)) continue;
            }
            catch (NullReferenceException e)
            {
                // a condition that reaches for something missing does not hide its action
                Log.LogError("{Action}\n{Message}", entry.actionName.Length > 0 ? entry.actionName : action.actionName, e.Message);
            }
            list.Add(action);
        }
        return list;
    }

    // ---- Stat page --------------------------------------------------------------------------------

    /// <summary>
    /// The stat page of a person: a slider for each statistic, read-only unless <paramref name="allowEdit"/>;
    /// each change is written into the person at once. With <paramref name="startNewZive"/> a "Finished" row
    /// starts a new life as the person (born in <paramref name="setYear"/>, -1 for any year); with
    /// <paramref name="newPerson"/> the "Finished" row brings the person into this life instead. Callers switch
    /// to the list page first.
    /// </summary>
    public void LoadSkills(CharacterEntity thisChar, bool allowEdit, bool startNewZive, int setYear, bool newPerson)
    {
        if (thisChar == null)
        {
            Log.LogWarning("LoadSkills was given no person; the page stays as it is.");
            return;
        }
        ClearContent();
        AddCategory(thisChar.ShownName() + "'s Skills");
        bool mine = ReferenceEquals(thisChar, player) || startNewZive;
        foreach (var stat in StatSliders)
        {
            if (!stat.Shown(thisChar, mine, startNewZive, newPerson)) continue;
            if (stat.Label == null)
            {
                AddTextPrefab("\n");
                continue;
            }
            var s = stat;
            AddSkillButton(s.Label, s.Get(thisChar), 100, allowEdit, v => s.Set(thisChar, v), "%", true);
        }
        if (newPerson) AddButton(FinishedRow, () => WelcomeNewPerson(thisChar));
        else if (startNewZive) AddButton(FinishedRow, () => StartLifeAs(thisChar, setYear));
    }

    /// <summary>One slider of the stat page: its label (none for the spacer row), the field it edits and when it shows.</summary>
    private sealed record StatSlider(string? Label, Func<CharacterEntity, float> Get, Action<CharacterEntity, float> Set,
        Func<CharacterEntity, bool, bool, bool, bool> Shown);

    private static bool Always(CharacterEntity p, bool mine, bool newLife, bool newPerson) => true;

    /// <summary>Whether a new person gets a romance slider: a spouse, or anybody who is not family.</summary>
    private static bool RomanceFits(CharacterEntity p) =>
        p.type is { } kind && (kind.name == "Marriage Partner" || !kind.IsRelated(false));

    private static readonly StatSlider[] StatSliders =
    {
        new("Relationship", p => p.relationship, (p, v) => p.relationship = v, (_, _, _, np) => np),
        new("Romance", p => p.romance, (p, v) => p.romance = v, (p, _, _, np) => np && RomanceFits(p)),
        new(null, _ => 0, (_, _) => { }, (_, _, _, np) => np),
        new("Happiness", p => p.happiness, (p, v) => p.happiness = v, Always),
        new("Health", p => p.health, (p, v) => p.health = v, Always),
        new("Appearance", p => p.appearance, (p, v) => p.appearance = v, Always),
        new("Strength", p => p.athleticism, (p, v) => p.athleticism = v, Always),
        new("Intelligence", p => p.intelligence, (p, v) => p.intelligence = v, Always),
        new("Confidence", p => p.dominance, (p, v) => p.dominance = v, (_, mine, _, _) => mine),
        new("Deviancy", p => p.promiscuity, (p, v) => p.promiscuity = v, (_, _, newLife, _) => !newLife),
        new("Charisma", p => p.social, (p, v) => p.social = v, Always),
        new("Fertility", p => p.fertility, (p, v) => p.fertility = v, Always),
        new("Spirituality", p => p.spirituality, (p, v) => p.spirituality = v, (_, mine, _, _) => mine),
    };

    /// <summary>The editor's person becomes the player of a new life, saved at once and marked as edited.</summary>
    private void StartLifeAs(CharacterEntity person, int setYear)
    {
        NewZive(person, null, setYear);
        SaveConfirm(false, false);
        MarkLifeEdited();
    }

    /// <summary>
    /// The editor's new person joins this life: known to the player, with an occupation for their age and a line
    /// in the life log, then the life page. A person the life refuses (known already, too many people) stops
    /// there: no career and no line for somebody who never arrived.
    /// </summary>
    private void WelcomeNewPerson(CharacterEntity person)
    {
        AddFriendship(person);
        if (!friendships.Contains(person))
        {
            Log.LogWarning("{Name} could not join the life; no career or line was given.", person.FullName());
            ChangePage(0);
            return;
        }
        GiveOccupationByAge(person);
        AddText("You totally forgot about your " + person.relationshipType + " <style=\"Person\">" + person.ShownName() +
                "</style> and they have shown up out of nowhere to be a part of your life again.");
        ChangePage(0);
    }

    /// <summary>Over 17 a random job the person qualifies for; 5 to 17 the school of their age; younger, nothing.</summary>
    private void GiveOccupationByAge(CharacterEntity person)
    {
        switch (person.age)
        {
            case > 17: JoinRandomCareer(person); break;
            case >= 14: person.JoinCareer("High School Student", ""); break;
            case >= 11: person.JoinCareer("Middle School Student", ""); break;
            case >= 5: person.JoinCareer("Elementary School Student", ""); break;
        }
    }
}
