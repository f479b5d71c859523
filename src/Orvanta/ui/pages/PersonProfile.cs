using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The profile of one person on page 2: the player, a relative, a friend, a coworker. The head of the page shows
/// the portrait (a press looks at the person), the name and a description; for the player also the wallet text
/// (pregnancy, degree, licence, record, generation). Under it, as rows of the page: for anybody else the
/// relationship sliders and the quick actions (talk, the list of what to do together); the five statistics with
/// the way on to every statistic; for anybody else up to two known relatives and the way on to all of them; for
/// the player the possessions, each opening a dialog to use, wear or sell it.
///
/// The page fills in two steps: at once when opened (the person, the career context, the portrait's action),
/// and 0.3 s later everything else, with the values of that moment.
/// </summary>
public sealed partial class PersonProfile
{
    public const float FillSeconds = 0.3f;
    public const int MostAssetButtons = 12;

    public const string RelationshipTitle = "Relationship";
    public const string QuickActionsTitle = "Quick Actions";
    public const string SkillsTitle = "Statistics";
    public const string FamilyTitle = "Family";
    public const string PossessionsTitle = "Possessions";
    public const string NoPossessions = "You don't own anything worth mentioning yet.";
    public const string TalkRow = "Talk";
    public const string ActionsRow = "Actions";
    public const string SkillsRow = "Skills";
    public const string AllRelativesRow = "All Relatives";
    public const string UnknownRow = "Unknown";
    public const string MoreRow = "More...";

    /// <summary>The statistics of the page, in their order, with the labels they read.</summary>
    public static readonly string[] StatLabels = { "Health", "Happiness", "Intelligence", "Strength", "Appearance" };

    private readonly OrvantaEngine _engine;
    private CareerEntity? contextCareer;
    private int _opening;

    // which person each profile page on the back-stack showed, by the row list of its record
    private readonly ConditionalWeakTable<List<InteractableButton>, Shown> _shownBy = new();

    private sealed record Shown(CharacterEntity? Person, CareerEntity? Career);

    public PersonProfile(OrvantaEngine engine) => _engine = engine;

    /// <summary>The person shown.</summary>
    public CharacterEntity? profileCharacter;

    /// <summary>The portrait; a press looks at the person full size (not for a newborn).</summary>
    public UiButton previewButton { get; } = new() { name = "PreviewButton" };

    /// <summary>The career in whose context the person is shown, or none.</summary>
    public CareerEntity? ContextCareer => contextCareer;

    // ---- What the head of the page shows ----------------------------------------------------------

    /// <summary>Whether the 0.3 s filling has run for the opening shown.</summary>
    public bool Filled { get; private set; }

    /// <summary>Whose portrait the head shows ("PlayerFace").</summary>
    public CharacterEntity? Face { get; private set; }

    /// <summary>The head's portrait, composed for <see cref="Face"/> when the page fills.</summary>
    public PortraitImage FaceImage { get; } = new("PlayerFace");

    /// <summary>The full name as typed ("PlayerName"; the page's title shows it).</summary>
    public string NameText { get; private set; } = "";

    /// <summary>Job, pronouns and age, and for anybody else the relation ("PlayerDescription"; rich text).</summary>
    public string DescriptionText { get; private set; } = "";

    /// <summary>The player's wallet text (rich text); shown for the player only.</summary>
    public string walletInfo { get; private set; } = "";

    public bool WalletShown { get; private set; }
    public bool RelationshipValuesShown { get; private set; }
    public bool FamilyPanelShown { get; private set; }
    public bool QuickActionsShown { get; private set; }
    public bool AssetsShown { get; private set; }
    public bool RespectShown { get; private set; }

    /// <summary>Raised when anything of the head changed.</summary>
    public event Action? Changed;

    // ---- The rows the page holds, as the filling made them ------------------------------------------

    public List<UiSlider> StatSliders { get; } = new();
    public List<UiSlider> RelationshipSliders { get; } = new();
    public List<InteractiveButton> QuickActions { get; } = new();
    public List<InteractiveButton> FamilyButtons { get; } = new();
    public List<InteractiveButton> AssetButtons { get; } = new();

    private CharacterEntity Player => _engine.player;
    private ILogger Log => _engine.Log;

    /// <summary>Whether the person shown is the player.</summary>
    private bool IsPlayer() => ReferenceEquals(profileCharacter, _engine.player);

    // ---- Opening ------------------------------------------------------------------------------------

    public void OpenPersonProfile() => OpenPersonProfile(true);

    /// <summary>Opens the page again on the person shown last (on the player with <paramref name="setPlayer"/>).</summary>
    public void OpenPersonProfile(bool setPlayer)
    {
        if (setPlayer) profileCharacter = _engine.player;
        OpenPersonProfile(profileCharacter, contextCareer);
    }

    /// <summary>
    /// Opens the page on a person (the player when none) seen in a career's context or none. Callers switch to
    /// page 2; the rows follow 0.3 s later.
    /// </summary>
    public void OpenPersonProfile(CharacterEntity? charEnt, CareerEntity? career)
    {
        contextCareer = career;
        var person = charEnt ?? _engine.player;
        previewButton.RemoveAllClickListeners();
        previewButton.Clicked += () => LookAt(person);
        profileCharacter = person;
        RelationshipValuesShown = !IsPlayer();
        FamilyPanelShown = !IsPlayer() && !(person.type?.IsRelated(true) == true && person.knownFamily.Count == 0);
        // the player's own portrait has nothing to show yet beyond this page
        previewButton.interactable = person.age > 0;
        Filled = false;
        // the page is titled with the name, so that the back-stack knows it by it too
        if (_engine.currentPage == 2) _engine.ChangePageTag(person.ShownName());
        _shownBy.AddOrUpdate(_engine.tempHeirarchy.buttons, new Shown(person, career));
        Changed?.Invoke();
        int opening = ++_opening;
        _engine.Scheduler.Start(this, DelayedUpdate(opening));
    }

    /// <summary>
    /// A step back to page 2: the profile of the person that page showed, in its context. A page 2 the profile
    /// never filled (a script's own use of the panel) is left as the step back made it.
    /// </summary>
    internal void Reopen(List<InteractableButton>? record)
    {
        if (record != null && _shownBy.TryGetValue(record, out var shown)) OpenPersonProfile(shown.Person, shown.Career);
    }

    /// <summary>The 0.3 s filling routine of an opening; a later opening, or a page left meanwhile, makes it stop.</summary>
    public IEnumerator DelayedUpdate(int opening)
    {
        yield return new WaitForSeconds(FillSeconds);
        if (opening != _opening || _engine.currentPage != 2 || profileCharacter == null) yield break;
        Fill(profileCharacter);
    }

    private void Fill(CharacterEntity person)
    {
        _engine.ClearContent();
        StatSliders.Clear();
        RelationshipSliders.Clear();
        QuickActions.Clear();
        FamilyButtons.Clear();
        AssetButtons.Clear();

        bool player = IsPlayer();
        RelationshipValuesShown = !player;
        Face = person;
        OVFunctions.UpdateFaceImage(FaceImage, person);
        NameText = person.FullName();
        var description = DescriptionOf(person);
        WalletShown = player;
        QuickActionsShown = !player;
        AssetsShown = player;
        RespectShown = false;
        walletInfo = player ? WalletText(person) : "";
        if (!player) description += RelationLabel(person) + "\n";
        DescriptionText = description;

        if (!player)
        {
            _engine.AddCategory(RelationshipTitle);
            RelationshipSliders.Add(Bar("Relationship", person.relationship));
            RelationshipSliders.Add(Bar("Romance", person.romance));
            RespectShown = IsPrison(contextCareer) && person.GetCareer(CountrySimulator.PrisonCareer) != null;
            if (RespectShown) RelationshipSliders.Add(Bar("Respect", Number(person, "respect")));

            _engine.AddCategory(QuickActionsTitle);
            QuickActions.Add(_engine.AddButton(TalkRow, TalkWithPlayer)!);
            QuickActions.Add(_engine.AddButton(ActionsRow, LoadActions)!);
            if (Player.age < 3 || person.age < 1) QuickActions[0].DisableButton();
        }

        _engine.AddCategory(SkillsTitle);
        float[] stats = { person.health, person.happiness, person.intelligence, person.athleticism, person.appearance };
        for (int i = 0; i < StatLabels.Length; i++) StatSliders.Add(Bar(StatLabels[i], stats[i]));
        _engine.AddButton(SkillsRow, MoreSkills);

        if (!player && FamilyPanelShown) AddFamilyButtons(person);
        if (player) LoadAssets();
        Filled = true;
        Changed?.Invoke();
    }

    private UiSlider Bar(string label, float value) => _engine.AddSkillButton(label, value, 100, false, null, "%", true)!;

    /// <summary>"Barista\n(she/her) Age 24\n": the first job (or "Unemployed" from 18), the pronoun label and the age.</summary>
    private static string DescriptionOf(CharacterEntity person)
    {
        var text = "";
        if (person.careers.Count > 0) text += RichText.Escape(person.careers[0].jobName) + "\n";
        else if (person.age >= 18) text += "Unemployed\n";
        if (person.pronouns == null || person.pronouns.Length < 5) person.SetPronouns(-1, person.gender);
        return text + "(" + person.pronouns![4] + ") Age " + person.age.ToString(CultureInfo.InvariantCulture) + "\n";
    }

    /// <summary>
    /// How the person stands to the player: a stranger without a kind; else the relative's own word, the word of
    /// a friend's relative, or the kind's label, renamed in a team's context ("Teammate", "Coach").
    /// </summary>
    private string RelationLabel(CharacterEntity person)
    {
        string label;
        if (person.type == null) label = "Stranger";
        else if (ValueText(person, "knownfamilytype") is var known && known != "0") label = known;
        else if (person.type.name == "FriendsFamily") label = GetRelationshipString(person.relationshipType);
        else label = person.relationshipType;
        if (contextCareer is { } career)
        {
            bool team = career.careerType == CareerType.SchoolSport;
            if (label == "Coworker")
            {
                var own = career.origCareer?.coworkerLabel ?? "Coworkers";
                if (team) label = "Teammate";
                else if (own != "Coworkers") label = own;
            }
            else if (label == "Supervisor" && team) label = "Coach";
        }
        return RichText.Escape(label);
    }

    /// <summary>The second "_"-separated piece of a relation label ("FriendsFamily_Ann's Mother" reads "Ann's Mother").</summary>
    private static string GetRelationshipString(string relType)
    {
        relType ??= "";
        var parts = relType.Split('_');
        return parts.Length > 1 ? parts[1] : relType;
    }

    /// <summary>A named value as text: "0" for one never set.</summary>
    private static string ValueText(CharacterEntity person, string key) => CharacterSkill.Text(person.GetSkill(key, false));

    private static float Number(CharacterEntity person, string key) => (float)(person.GetSkill(key, false).CastToNumber() ?? 0);

    /// <summary>
    /// The player's papers: pregnancy, degree, driver's licence, prison sentence or criminal record, the
    /// generation of the family line and anything else a script wrote there.
    /// </summary>
    private static string WalletText(CharacterEntity p)
    {
        var text = p.IsPregnant() ? "<color=orange><size=1.2em>Pregnant</size></color>\n" : "";
        var degree = ValueText(p, "degree");
        // a degree written as "" reads as none too (nothing to capitalise)
        text += "Degree: " + (degree is "0" or "" ? "None" : RichText.Escape(char.ToUpperInvariant(degree[0]) + degree[1..]));
        text += "\nDriver's License: " + (ValueText(p, "driverslicense") != "0" ? "Acquired" : "None");
        var sentence = p.GetSkill("prisonsentence", false).CastToNumber();
        if (sentence is > 0)
            text += "\nPrison Sentence: " + Wording.Quantity((long)Math.Round(sentence.Value), "year");
        else
            text += ValueText(p, "criminalhistory") != "0" ? "\nHas Criminal Record" : "\nNo Criminal Record";
        var generation = p.GetSkill("generation", false).CastToNumber();
        if (generation is > 0)
            text += "\n<color=orange>" + OVFunctions.GetNumberSuffix((int)Math.Truncate(generation.Value) + 1) + " Generation</color>";
        var info = ValueText(p, "additionalinfo");
        if (info != "0") text += "\n" + info;
        return text;
    }

    // ---- Family ------------------------------------------------------------------------------------

    private void AddFamilyButtons(CharacterEntity person)
    {
        _engine.AddCategory(FamilyTitle);
        var known = person.knownFamily.Where(r => r != null).ToList();
        for (int i = 0; i < 2; i++)
        {
            if (i < known.Count)
            {
                var relative = known[i];
                var row = _engine.AddButton(RelativeLabel(relative), () => _engine.ShowPersonProfile(relative, contextCareer))!;
                row.SetImage(relative);
                FamilyButtons.Add(row);
            }
            else
            {
                var row = _engine.AddButton(UnknownRow, (Action?)null)!;
                row.ChangeImage(PopupWindow.QuestionPortrait);
                row.DisableButton();
                FamilyButtons.Add(row);
            }
        }
        var all = _engine.AddButton(AllRelativesRow, () => ShowRelatives(person))!;
        if (known.Count <= 2) all.DisableButton();
        FamilyButtons.Add(all);
    }

    private static string RelativeLabel(CharacterEntity relative) => RichText.Escape(
        relative.type?.name == "FriendsFamily" ? GetRelationshipString(relative.relationshipType) : relative.relationshipType);

    /// <summary>A list page of every relative the person knows, each opening their profile in the same context.</summary>
    private void ShowRelatives(CharacterEntity person)
    {
        var career = contextCareer;
        _engine.ChangePage(1);
        _engine.ChangePageTag(person.ShownName() + "'s Family");
        foreach (var relative in person.knownFamily.Where(r => r != null).ToList())
        {
            var r = relative;
            _engine.AddButton(RelativeLabel(r) + "\n<size=0.8em>" + r.ShownName() + "</size>", () => _engine.ShowPersonProfile(r, career))?.SetImage(r);
        }
    }

    // ---- Quick actions -----------------------------------------------------------------------------

    /// <summary>
    /// Talks with the person shown: refused without energy (the energy window opens) or in solitary
    /// confinement; otherwise the talk opens.
    /// </summary>
    public void TalkWithPlayer()
    {
        if (profileCharacter is not { } person) return;
        if (_engine.energy <= 0)
        {
            OVFunctions.EnergyDepletedWindow();
            return;
        }
        if (SolitaryRefuses(person)) return;
        OpenTalk(person);
    }

    /// <summary>The portrait's press: looks at the person (or the player at themselves), who must be older than a newborn.</summary>
    private void LookAt(CharacterEntity person)
    {
        if (person.age <= 0) return;
        OpenTalk(person, talk: false);
    }

    /// <summary>The conversation page with the person, on the background of the career the profile was opened in.</summary>
    private void OpenTalk(CharacterEntity person, bool talk = true)
    {
        _engine.ChangePage(ConversationPreview.Page);
        _engine.Convo.OpenConversationPreview(person, talk, contextCareer?.origCareer?.careerBG ?? "", contextCareer);
    }

    /// <summary>The list page of everything the player can do with the person (refused in solitary confinement).</summary>
    public void LoadActions()
    {
        if (profileCharacter is not { } person || SolitaryRefuses(person)) return;
        _engine.ChangePage(1);
        _engine.LoadActionList(person, contextCareer);
    }

    /// <summary>Every statistic of the person, read-only, on the list page.</summary>
    public void MoreSkills()
    {
        if (profileCharacter is not { } person) return;
        _engine.ChangePage(1);
        _engine.ChangePageTag(OrvantaEngine.SkillsTag);
        _engine.LoadSkills(person, false, false, -1, false);
    }

    /// <summary>Whether a career is the prison's, by its job or its record's name.</summary>
    private static bool IsPrison(CareerEntity? c) => c != null &&
        (c.jobName == CountrySimulator.PrisonCareer || c.origCareer?.name == CountrySimulator.PrisonCareer || c.origCareer?.CareerName() == CountrySimulator.PrisonCareer);

    private static bool Inmate(CharacterEntity p) =>
        p.GetCareer(CountrySimulator.PrisonCareer) != null || p.GetCareer(CountrySimulator.JuvenileCareer) != null;

    /// <summary>
    /// A prisoner in solitary confinement may not deal with other inmates: the refusal dialog opens and the
    /// answer is true.
    /// </summary>
    private bool SolitaryRefuses(CharacterEntity person)
    {
        var solitary = Player.GetSkill("prisonsolitary", false);
        bool inSolitary = solitary.CastToNumber() is { } n ? n != 0 : !solitary.IsNil();
        if (!Inmate(Player) || !inSolitary || !Inmate(person)) return false;
        _engine.OpenPopup("Solitary Confinement", "", false);
        _engine.PopupText("You are not allowed to interact with other prisoners while you are in solitary confinement.");
        _engine.popup.AddButton("OK", "Popup.ClosePopup()");
        return true;
    }
}
