using System.Numerics;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The conversation screen (page 6, the script object "Convo" while it shows): one person face to face on their
/// rig in front of a background, or one pet as a picture; a title, three round gauges, a speech bubble typed out
/// letter by letter, and the action buttons as rows of the page. It opens to talk (the talk-button tree, four
/// speeches of talk energy, a goodbye, then one step back), to look at somebody, for the player, or for a pet.
/// The picture itself is drawn by the window; everything it shows is kept here.
/// </summary>
[ScriptVisible]
public sealed partial class ConversationPreview
{
    public const int Page = 6;
    public const string ActionTitleName = "ActionTitle";
    public const string SceneName = "ConversationPreview";
    public const string TitleLabelColor = "#94C5FF";
    public const string TalkHeading = "What will you talk about?";

    private readonly OrvantaEngine _engine;

    public ConversationPreview(OrvantaEngine engine)
    {
        _engine = engine;
        var panel = engine.pages[Page];
        title = panel.Title ?? (UiRichTextLabel)panel.Add(new UiRichTextLabel { name = PagePanel.TitleName });
        actionsPanel = panel.pageInfo?.content ?? panel.Add(new UiSceneElement(PagePanel.ContentName));
        actionsTitle = new PageHeaderRow { name = ActionTitleName };
        petNode = scene.AddChild(new SceneNode("PetAnimator"));
        petSprite = petNode.AddChild(new SceneNode("PetSprite")).AddComponent(new SpriteRenderer
        {
            width = PetSize, height = PetSize, sortingOrder = 1,
        });
        petOverlay = petNode.AddChild(new SceneNode("PetOverlay")).AddComponent(new SpriteRenderer { width = 1.4f, height = 1.4f, sortingOrder = 2 });
        petNode.localPosition = PetCentre;
        petNode.activeSelf = false;
        interactionHand = scene.AddChild(new SceneNode("InteractionHand")).AddComponent(new SpriteRenderer
        {
            sprite = HandSprite, width = HandSize, height = HandSize, sortingOrder = 5, pivotY = 0.8f,
        });
        interactionHand.node!.activeSelf = false;
        for (int i = 0; i < sliders.Length; i++) sliders[i] = new ColorGradientSlider(true, SliderLow, SliderHigh);
        preview = new InteractionPreviewImage(this);
        talkButtons = ConversationTalkTree.LoadRows(engine);
    }

    private ILogger Log => _engine.Log;
    private Scheduler Scheduler => _engine.Scheduler;
    private bool Debugging => _engine.debugMode != DebugMode.Disabled;

    // ---- What the screen shows ------------------------------------------------------------------------

    /// <summary>The picture of the filmed scene on the page; the pointer component works on it.</summary>
    public UiRawImage conversationCamImage = new() { name = "ConversationCamImage", texture = SceneName };

    [MoonSharpHidden] public InteractionPreviewImage preview;

    /// <summary>The background picture ("CareerBG/" + a place).</summary>
    public UiSprite conversationBG = new() { name = "ConversationBG" };

    /// <summary>Where a person's rig stands, in scene units.</summary>
    [MoonSharpHidden] public Vector3 spawnPosition = new(-1.2f, 0, 0);

    /// <summary>The scene the conversation camera films: the rig and the pet with the hand.</summary>
    [MoonSharpHidden] public readonly SceneNode scene = new(SceneName);

    /// <summary>The rig on show; none in the pet view.</summary>
    public OrvantaRig? currentPerson;

    public PetEntity? pet;

    /// <summary>The pet's picture; its parent node carries the pet's animation player.</summary>
    [MoonSharpHidden] public SpriteRenderer petSprite;
    [MoonSharpHidden] public readonly SceneNode petNode;
    public readonly PetAnimator petAnimation = new();

    /// <summary>The little picture a pet animation shows over the pet (bubbles, a treat, a heart).</summary>
    [MoonSharpHidden] public SpriteRenderer petOverlay;

    /// <summary>The round gauges 0, 1 and 2, and whether each shows.</summary>
    public ColorGradientSlider[] sliders = new ColorGradientSlider[3];
    public bool[] slidersShown = new bool[3];

    /// <summary>Name and relationship label: the page's title.</summary>
    public UiRichTextLabel title;

    /// <summary>The page's rows: the action buttons, under the heading named "ActionTitle".</summary>
    public UiSceneElement actionsPanel;
    public PageHeaderRow actionsTitle;

    /// <summary>The hand that follows the pointer in the pet view.</summary>
    [MoonSharpHidden] public SpriteRenderer interactionHand;

    /// <summary>The speech bubble (shown or not) with its scale, and the text in it.</summary>
    public UiSceneElement chatBubble = new("ChatBubble") { active = false };
    public float chatBubbleScale = 1;
    public UiRichTextLabel chatDialogue = new() { name = "ChatDialogue" };

    /// <summary>The gender and pronoun picked in the identity dialogs; the gender is the person's at every opening.</summary>
    [MoonSharpHidden] public string preferredGender = "";
    [MoonSharpHidden] public int preferredPronoun;

    /// <summary>
    /// The gender picked in the gender identity dialog: 0 is the person's birth sex ("Male" or "Female", by the
    /// sex of the person on the rig), any other number that entry of <paramref name="identities"/>.
    /// </summary>
    public void SetGenderIdentity(int id, string[] identities)
    {
        int sex = currentPerson?.character?.bioSex ?? _engine.player.bioSex;
        if (id == 0)
            preferredGender = sex != 0 ? "Male" : "Female";
        else if (identities != null && id > 0 && id < identities.Length)
            preferredGender = identities[id] ?? "";
        else
            Log.LogWarning("There is no gender identity {Id} to pick; the choice stays {Gender}.", id, preferredGender);
    }

    /// <summary>The stroking total of the pet view.</summary>
    public float petValue;

    /// <summary>True when the screen was opened to talk.</summary>
    public bool isTalking { get; set; }

    [MoonSharpHidden] public bool finishedTalking;
    [MoonSharpHidden] public float curCharacter;
    [MoonSharpHidden] public string dialogueText = "";
    [MoonSharpHidden] public string careerBG = "";
    [MoonSharpHidden] public RelationshipType? relationship;

    /// <summary>The career the person is shown in (a coworker, a boss, a teammate), or none.</summary>
    public CareerEntity? career;

    /// <summary>The top level of the talk-button tree.</summary>
    public List<InteractableButton> talkButtons;

    /// <summary>The screen's own back-stack of talk-button levels; the last is the level on show.</summary>
    [MoonSharpHidden] public readonly List<List<InteractableButton>> heirarchy = new();

    /// <summary>Raised whenever the picture must be drawn again from scratch (a new rig, the pet view, the background).</summary>
    [MoonSharpHidden] public event Action? SceneChanged;

    /// <summary>Whether the screen is the page shown.</summary>
    [MoonSharpHidden] public bool Shown => _engine.currentPage == Page;

    /// <summary>Whether the pet view is on.</summary>
    [MoonSharpHidden] public bool PetShown => petNode.activeSelf;

    // ---- Scene layout ----------------------------------------------------------------------------------

    /// <summary>The conversation camera: half the height it films, and the point it looks at.</summary>
    public const float CameraHalfHeight = 3.5f;
    public static readonly Vector2 CameraCentre = new(0, 3.2f);

    public const float PetSize = 4.2f, HandSize = 1.6f;
    public static readonly Vector3 PetCentre = new(0, 2.0f, 0);
    public const string HandSprite = "convo_hand";

    private static readonly OVColor SliderLow = new(0.93f, 0.33f, 0.31f), SliderHigh = new(0.30f, 0.78f, 0.45f);

    // ---- Openings ------------------------------------------------------------------------------------

    /// <summary>
    /// Opens the screen for a person: to talk (one energy of the player's, four talk energy for the person, the
    /// talk-button tree), or to look (the edit button). Callers switch to page 6 first and make the energy test.
    /// </summary>
    [MoonSharpHidden]
    public void OpenConversationPreview(CharacterEntity character, bool talk, string customBG, CareerEntity? carEntity)
    {
        if (character == null)
        {
            Log.LogError("The conversation screen was opened for nobody; nothing is shown.");
            return;
        }
        SetHand(false);
        isTalking = talk;
        relationship = character.type;
        careerBG = customBG ?? "";
        career = carEntity;
        ClearHierarchy();
        bool isPlayer = ReferenceEquals(character, _engine.player);
        if (talk && !isPlayer)
        {
            character.SetSkill(TalkEnergyName, TalkEnergy);
            _engine.energy -= 1;
        }
        UpdateBGImage(character, careerBG);
        UpdateSliders(character, talk);
        if (petNode.activeSelf)
        {
            petNode.activeSelf = false;
            if (currentPerson != null) currentPerson.node.activeSelf = true;
        }
        preferredGender = character.gender ?? "";
        if (chatBubble.active) ShowSpeech("", false);
        title.text = RichText.Escape(character.FullName()) + "\n<size=22><color=" + TitleLabelColor + ">" +
                     (isPlayer ? "You" : RichText.Escape(RelationshipLabel(character, carEntity))) + "</color></size>";
        PrepareRig(character, carEntity);
        MakeActionButtons(character, talk, isPlayer);
        SceneChanged?.Invoke();
    }

    /// <summary>Opens the screen again for the person on the rig, as it was (the back-stack returning to page 6). Without a rig it does nothing.</summary>
    [MoonSharpHidden]
    public void OpenConversationPreview()
    {
        if (currentPerson?.character is not { } person) return;
        OpenConversationPreview(person, isTalking, careerBG, career);
    }

    /// <summary>Switches to page 6 and opens a talk with the person on the background, with no career and no tests (the prison visit).</summary>
    [MoonSharpHidden]
    public static void TalkWithPlayer(CharacterEntity setChar, string careerBG)
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        engine.ChangePage(Page);
        engine.Convo.OpenConversationPreview(setChar, true, careerBG ?? "", null);
    }

    /// <summary>The label under a person's name: their relationship label, or the relation word of a friend's relative, as the career calls it.</summary>
    [MoonSharpHidden]
    public static string RelationshipLabel(CharacterEntity person, CareerEntity? carEntity)
    {
        var label = person.relationshipType ?? "";
        if (person.type is { } kind && kind.name == "FriendsFamily")
        {
            int cut = label.IndexOf('_');
            if (cut >= 0)
            {
                var rest = label[(cut + 1)..];
                int next = rest.IndexOf('_');
                label = next >= 0 ? rest[..next] : rest;
            }
        }
        if (carEntity == null) return label;
        bool sport = carEntity.careerType == CareerType.SchoolSport;
        if (label == "Coworker")
        {
            if (sport) return "Teammate";
            var own = carEntity.origCareer?.coworkerLabel;
            return !string.IsNullOrEmpty(own) && own != "Coworkers" ? own : label;
        }
        if (label == "Supervisor" && sport) return "Coach";
        return label;
    }

    public const string IdentityButton = "Identity";
    public const string ModifyYourselfButton = "Modify Yourself 📝";
    public const string ModifyPersonButton = "Modify Person 📝";

    private void MakeActionButtons(CharacterEntity character, bool talk, bool isPlayer)
    {
        if (isPlayer || !talk)
        {
            ClearActions();
            actionsTitle.text = isPlayer ? "This is you." : "";
            // a challenge's life is played as dealt: no editing there
            bool editing = _engine.currentChallenge == null;
            if (isPlayer)
            {
                AddActionButton(IdentityButton, () => new IdentityPage(_engine, this).Open());
                if (editing) AddActionButton(ModifyYourselfButton, () => _engine.OpenEditCharacter(character));
            }
            else if (editing) AddActionButton(ModifyPersonButton, () => _engine.OpenEditCharacter(character));
            return;
        }
        actionsTitle.text = TalkHeading;
        ShowTalkButtons(talkButtons, true);
    }

    // ---- The rig -----------------------------------------------------------------------------------

    /// <summary>The rig age group of an age: infant under 5, child from 5 to 14, adult from 15.</summary>
    [MoonSharpHidden]
    public static AgeRange GetAgeRange(int age) => CutsceneActor.RangeForAge(age);

    /// <summary>The body template a person's rig is made from (the female one when bioSex is 0).</summary>
    [MoonSharpHidden]
    public BodyTemplate? PersonPrefab(CharacterEntity character)
    {
        var e = _engine;
        if (e.maleAdultBody == null && e.femaleAdultBody == null && e.infantBody == null) e.LoadRigBodies();
        bool female = character.bioSex == 0;
        return GetAgeRange(character.age) switch
        {
            AgeRange.Infant => e.infantBody,
            AgeRange.Child => female ? e.femaleChildBody : e.maleChildBody,
            _ => female ? e.femaleAdultBody : e.maleAdultBody,
        };
    }

    private void PrepareRig(CharacterEntity character, CareerEntity? carEntity)
    {
        var outfit = carEntity?.GetAvailableUniform(character);
        if (carEntity != null && !ReferenceEquals(character, _engine.player) && character.careers.FirstOrDefault() is { } own && own.jobName != carEntity.jobName)
            outfit = own.GetAvailableUniform(character);
        var rig = currentPerson = OrvantaRig.ShowPerson(currentPerson, scene, character, outfit, PersonPrefab(character), _engine.gameSettings, Log, "the conversation");
        rig.node.activeSelf = true;
        var scale = rig.startScale;
        if (rig.actor.ageRange == AgeRange.Adult)
        {
            if (character.age < 18)
            {
                rig.node.localScale = scale * 0.85f;
                rig.node.localPosition = spawnPosition - new Vector3(0, 1.07f, 0);
            }
            else
            {
                rig.node.localScale = scale;
                rig.node.localPosition = spawnPosition - new Vector3(0, 1.5f, 0);
            }
        }
        else
        {
            rig.node.localScale = scale;
            rig.node.localPosition = spawnPosition;
        }
        rig.LateUpdate(Page);
    }

    /// <summary>One pixel of the rig person's hair colour (natural colours by index, dyed ones from -2 down).</summary>
    [MoonSharpHidden]
    public OVColor CreateHairColorSprite()
    {
        var s = _engine.gameSettings;
        var h = currentPerson?.character?.hairColor ?? -1;
        var list = h >= 0 ? s?.hairColors : s?.dyedHairColors;
        int i = h >= 0 ? h : -h - 2;
        return list != null && i >= 0 && i < list.Count ? list[i] : OVColor.Grey;
    }

    // ---- Background and gauges -------------------------------------------------------------------------

    /// <summary>The background for a person: the given place, else the crib, the kids' room, the street (a player without a home) or one of four front doors.</summary>
    private void UpdateBGImage(CharacterEntity character, string location)
    {
        if (string.IsNullOrEmpty(location))
        {
            if (character.age < 2) location = "crib";
            else if (character.age < 5) location = "kidsroom";
            else if (ReferenceEquals(character, _engine.player) && _engine.houses.Count == 0) location = "homeless";
            else location = "frontdoor" + _engine.Random.Range(1, 5).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        UpdateBGImage(location);
    }

    private void UpdateBGImage(string location) => conversationBG.sprite = BackgroundFolder + location;

    public const string BackgroundFolder = "CareerBG/";

    private void UpdateSliders(CharacterEntity character, bool talking)
    {
        for (int i = 0; i < 3; i++) slidersShown[i] = talking;
        if (!talking) return;
        sliders[0].SetValue(MathF.Truncate(TalkEnergyOf(character)), TalkEnergy);
        sliders[1].SetValue(character.relationship, 100);
        sliders[2].SetValue(character.romance, 100);
    }

    private void UpdateSliders(PetEntity thispet)
    {
        slidersShown[0] = slidersShown[1] = true;
        slidersShown[2] = false;
        sliders[0].SetValue(_engine.energy, _engine.MaxEnergy());
        sliders[1].SetValue(thispet.relationship, 100);
    }

    /// <summary>What each gauge stands for, for the window's captions.</summary>
    [MoonSharpHidden]
    public string SliderCaption(int index) => PetShown
        ? index == 0 ? "Energy" : "Bond"
        : index switch { 0 => "Talk", 1 => "Friendship", _ => "Romance" };

    /// <summary>The gauges' animations and the pet's animation, once a frame (the window calls it).</summary>
    [MoonSharpHidden]
    public void FrameUpdate(float seconds)
    {
        foreach (var s in sliders) s.Update(seconds);
        petAnimation.Update(seconds);
        if (_petPunch != null && _petPunch.Advance(seconds)) _petPunch = null;
        PosePet();
        if (!PetShown) currentPerson?.Update(seconds, Page);
    }

    /// <summary>The pet's picture takes the pose of its animation, times the bounce of a tap; the overlay rises and fades.</summary>
    private void PosePet()
    {
        var pose = petAnimation.Pose();
        float punch = PetScale;
        var node = petSprite.node!;
        node.localScale = new Vector3(pose.ScaleX * punch, pose.ScaleY * punch, 1);
        node.localPosition = new Vector3(pose.OffsetX, pose.OffsetY, 0);
        node.localRotation = pose.turn;
        var clip = petAnimation.Clip;
        petOverlay.sprite = clip?.overlay ?? "";
        petOverlay.color = OVColor.White with { a = Math.Clamp(pose.overlayAlpha, 0, 1) };
        if (clip == null) return;
        float rise = clip.seconds > 0 ? clip.overlayRise * petAnimation.time / clip.seconds : 0;
        float ox = clip.overlayAt is { Length: > 0 } a ? a[0] : 0, oy = clip.overlayAt is { Length: > 1 } b ? b[1] : 0;
        petOverlay.node!.localPosition = new Vector3(ox, oy + rise, 0);
    }

    /// <summary>A grey for row <paramref name="id"/> of the talk buttons: lighter for a header, alternating otherwise.</summary>
    public OVColor ListTest(int id, OVColor defaultColor)
    {
        float g = id >= 0 && id < talkButtons.Count && talkButtons[id].buttonType == InteractableButton.ButtonType.Header ? 0.4f
            : id % 2 != 0 ? 0.25f : 0.2f;
        return new OVColor(g, g, g, 1);
    }
}
