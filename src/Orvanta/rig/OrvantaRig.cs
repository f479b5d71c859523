using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The rig of one body template: turns the authored body into a particular person (skin colours, and the hair, face
/// and clothing layers of its partial files), turns the figure to one of four directions, keeps the censor patches on
/// the body and builds the list of sprites to draw. The same person can be drawn again at any time.
/// </summary>
public partial class OrvantaRig
{
    public const string SkinColor1 = "_SkinColor1";
    public const string SkinColor2 = "_SkinColor2";
    public const string SkinColor3 = "_SkinColor3";
    private static readonly string[] LimbBones = { "arm_1_l", "arm_1_r", "leg_1_l", "leg_1_r" };

    /// <summary>Kept for authored bodies; nothing reads it.</summary>
    public float value = 7;
    public RigAnimator? anim;
    /// <summary>0 front, 1 left, 2 back, 3 right.</summary>
    public int direction;
    public bool generateFace;
    public bool generateIK;
    public bool generateClothing;
    public bool ikEnabled;
    public CutsceneActor actor;
    public CharacterEntity? character;
    public List<SceneNode> censorEffects = new();
    public GameSettings? gamesettings;
    public Vector3 startScale = Vector3.One;
    /// <summary>Every layer the rig made: face, hair and clothing layers.</summary>
    public List<SpriteRenderer> clothingSprites = new();
    public List<RigBone> Bones = new();

    /// <summary>The rig's own node; the body's "root" is its direct child.</summary>
    public SceneNode node;

    private bool _started;

    public OrvantaRig(SceneNode node, CutsceneActor? actor = null)
    {
        this.node = node;
        this.actor = actor ?? new CutsceneActor("", this);
        this.actor.rig = this;
    }

    /// <summary>
    /// A rig on a fresh copy of a body template, started: the actor is a copy of the template's, the censor patches
    /// are the template's patches, and the figure faces front.
    /// </summary>
    public static OrvantaRig Create(BodyTemplate template, GameSettings? settings = null, ILogger? log = null) =>
        Create(template, (body, actor) => new OrvantaRig(body, actor), settings, log);

    /// <summary>The same, with the rig object made by <paramref name="make"/> from the body's node and actor.</summary>
    public static T Create<T>(BodyTemplate template, Func<SceneNode, CutsceneActor, T> make, GameSettings? settings = null, ILogger? log = null)
        where T : OrvantaRig
    {
        log ??= OrvantaEngine.Main?.Log;
        var body = template.Instantiate(p => log?.LogWarning("{Problem}", p));
        var a = template.actor;
        var rig = make(body, new CutsceneActor(a.actorTag) { bioSex = a.bioSex, ageRange = a.ageRange, cutsceneType = a.cutsceneType, direction = a.direction, objName = a.objName });
        rig.gamesettings = settings;
        rig.anim ??= new RigAnimator();
        rig.censorEffects.AddRange(body.Children.Where(c => c.name.StartsWith("Censor", StringComparison.Ordinal)));
        rig.Start();
        return rig;
    }

    private ILogger? Log => OrvantaEngine.Main?.Log;

    /// <summary>Runs once: loads the settings, builds the bone list, takes the animation player, shows the front.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        gamesettings ??= LoadSettings();
        if (Bones.Count == 0) SetUpBones();
        startScale = node.localScale;
        anim ??= new RigAnimator();
        StartLimbHandles();
        ChangedDirection();
        LateUpdate();
    }

    private static GameSettings? LoadSettings() =>
        OrvantaEngine.Main?.Content.Load<GameSettings>("", GameSettings.RecordName);

    // ---- Drawing a person ------------------------------------------------------------------------------

    /// <summary>
    /// Draws the person on the rig, in this order: the bone list again when the person changed (so that the breast
    /// bone follows them), the hair layers, the face layer (with <see cref="generateFace"/>), the outfit and glasses
    /// and the "Idle" state (with <see cref="generateClothing"/>), then the skin colours. The outfit is worn when the
    /// person's own chosen outfit does not apply (a uniform, or none). The game's random generator is not touched, so
    /// that showing a person never changes a seeded life.
    /// </summary>
    public void SetCharacter(CharacterEntity? newChar, ClothingAsset? setOutfit)
    {
        var changed = !ReferenceEquals(newChar, character);
        character = newChar;
        gamesettings ??= LoadSettings();
        if (newChar != null && changed)
        {
            SetUpBones();
            ChangedDirection();
        }
        LayHair(newChar);
        if (generateFace) LayFace();
        if (generateClothing && newChar != null) Dress(newChar, setOutfit);
        ColourSkin();
    }

    /// <summary>The hair step of drawing a person.</summary>
    protected virtual void LayHair(CharacterEntity? newChar)
    {
        if (newChar != null) SetHair(newChar);
    }

    /// <summary>The face step of drawing a person.</summary>
    protected virtual void LayFace() => GenerateFace();

    /// <summary>The clothing step of drawing a person: the outfit and glasses, then the body's "Idle" state.</summary>
    protected virtual void Dress(CharacterEntity newChar, ClothingAsset? setOutfit)
    {
        DressCharacter(newChar, setOutfit);
        anim?.Play(RigAnimator.Idle);
    }

    /// <summary>The last step of drawing a person.</summary>
    protected virtual void ColourSkin() => ApplySkinColors();

    /// <summary>No effect: the figure stays as drawn.</summary>
    public void ClearCharacter() { }

    /// <summary>Gives the rig a new blank actor naming it (an authoring aid).</summary>
    public void NewActor() => actor = new CutsceneActor("", this);

    /// <summary>Draws the current person again; without one, sets a blank person and draws nothing.</summary>
    public void TestCharacter()
    {
        if (character != null) SetCharacter(character, null);
        else character = new CharacterEntity();
    }

    /// <summary>The three skin colours the rig last gave its body.</summary>
    public OVColor[] SkinColors { get; private set; } = { OVColor.White, OVColor.White, OVColor.White };

    private void ApplySkinColors()
    {
        if (character == null) return;
        SkinColors = SkinColorsOf(character, gamesettings, Log);
        foreach (var b in Bones)
        {
            // Every view sprite is coloured, not only the current slot's, so that turning shows a coloured body.
            var renderers = b.skin?.renderer is { } r ? new[] { r } : b.sprites;
            foreach (var sr in renderers)
            {
                sr.SetColor(SkinColor1, SkinColors[0]);
                sr.SetColor(SkinColor2, SkinColors[1]);
                sr.SetColor(SkinColor3, SkinColors[2]);
            }
        }
    }

    /// <summary>
    /// A person's three skin colours: from the settings' palette numbered by <c>skinColor</c> when the named value
    /// "skincolor1" reads as the number 0, else the hex texts "skincolor1" to "skincolor3". A palette index outside
    /// the list uses the nearest palette; a text that is no colour keeps the palette's colour for that slot.
    /// </summary>
    public static OVColor[] SkinColorsOf(CharacterEntity person, GameSettings? settings, ILogger? log = null)
    {
        var palette = PaletteColors(person.skinColor, settings);
        if (RigColors.NamedNumber(person, "skincolor1") == 0) return palette;
        var result = new OVColor[3];
        for (int i = 0; i < 3; i++)
        {
            var text = RigColors.NamedText(person, "skincolor" + (i + 1));
            if (RigColors.TryFromHex(text, out var c)) result[i] = c;
            else
            {
                log?.LogWarning("Skin colour \"{Text}\" of {First} {Last} is not a colour; the palette's is used.", text, person.firstName, person.lastName);
                result[i] = palette[i];
            }
        }
        return result;
    }

    /// <summary>A neutral tone for a settings record without palettes.</summary>
    public static readonly OVColor[] FallbackSkin =
    {
        new(0.87f, 0.69f, 0.56f), new(0.74f, 0.55f, 0.43f), new(0.95f, 0.81f, 0.70f),
    };

    private static OVColor[] PaletteColors(int index, GameSettings? settings)
    {
        var palettes = settings?.skinPalettes;
        if (palettes == null || palettes.Count == 0) return (OVColor[])FallbackSkin.Clone();
        var p = palettes[Math.Clamp(index, 0, palettes.Count - 1)]?.colorPalette;
        if (p == null || p.Count == 0) return (OVColor[])FallbackSkin.Clone();
        return new[] { p[0], p[Math.Min(1, p.Count - 1)], p[Math.Min(2, p.Count - 1)] };
    }

    // ---- Views and bands -------------------------------------------------------------------------------

    /// <summary>View slot of a facing direction: front 0, back 1, left and right share the side slot 2; other values count as front.</summary>
    public static int SlotOf(int facing) => facing switch { 1 => 2, 2 => 1, 3 => 2, _ => 0 };

    public static string NameOf(int facing) => facing switch
    {
        1 => "Direction - Left",
        2 => "Direction - Back",
        3 => "Direction - Right",
        _ => "Direction - Front",
    };

    public int GetDirectionID() => SlotOf(direction);
    public string DirectionName() => NameOf(direction);

    /// <summary>Age band: 0 for age 0; 1 for 1 to 3; 2 for 4 to 13; 3 for 14 to 17; 4 for 18 to 64; 5 for 65 and over.</summary>
    public static int AgeBandOf(int age) => age <= 0 ? 0 : age <= 3 ? 1 : age <= 13 ? 2 : age <= 17 ? 3 : age <= 64 ? 4 : 5;

    /// <summary>
    /// Breast variant of a cup size: 1 → 1, 2 and 3 → 2, 4 → 3, 5 → 4, 6 and 7 → 5 (7, the largest size a person
    /// holds, shows the largest variant); anything else 0.
    /// </summary>
    public static int BreastVariantOf(int cSize) => cSize switch
    {
        1 => 1,
        2 or 3 => 2,
        4 => 3,
        5 => 4,
        6 or 7 => 5,
        _ => 0,
    };

    public int AgeRange() => character == null ? 0 : AgeBandOf(character.age);
    public int GetBreastID() => character == null ? 0 : BreastVariantOf(character.cSize);

    private bool FemaleBody => actor.bioSex == 0;

    // ---- Bones ---------------------------------------------------------------------------------------

    /// <summary>
    /// Builds the bone list: one record per active deformer of a skinned body; otherwise every node whose name
    /// begins with a lower-case letter ("jigbone" excepted), depth first, with its children's renderers as view
    /// sprites. On a female body only the breast bone of the person's variant stays active.
    /// </summary>
    public virtual void SetUpBones()
    {
        // A node that was already a bone keeps its stored position, so that rebuilding the list while the figure
        // faces sideways (limbs moved to the middle) does not lose where the limbs belong.
        var stored = Bones.Where(b => b.bone != null).GroupBy(b => b.bone!).ToDictionary(g => g.Key, g => g.First().origPosition);
        Bones.Clear();
        var skins = Skins().ToList();
        if (skins.Count > 0)
        {
            foreach (var s in skins)
                if (s.rootBone != null) Bones.Add(new RigBone(s.rootBone.name, s));
            return;
        }
        var variant = GetBreastID();
        foreach (var n in node.DepthFirst(includeInactive: true))
        {
            if (n.name.Length == 0 || !char.IsLower(n.name[0]) || n.name == "jigbone") continue;
            var views = n.Children.Select(c => c.Renderer).OfType<SpriteRenderer>().ToArray();
            if (FemaleBody && IsBreastName(n.name))
            {
                views = n.DepthFirst(includeInactive: true).SelectMany(d => d.Components.OfType<SpriteRenderer>()).ToArray();
                n.activeSelf = n.name[8] - '0' == variant;
            }
            Bones.Add(new RigBone(n.name, n, views) { origPosition = stored.TryGetValue(n, out var kept) ? kept : n.localPosition });
        }
    }

    private static bool IsBreastName(string boneName) => boneName.Length > 8 && boneName.StartsWith("breasts_", StringComparison.Ordinal);

    private IEnumerable<SpriteSkin> Skins() =>
        node.DepthFirst(includeInactive: false).SelectMany(n => n.Components.OfType<SpriteSkin>()).Where(s => s.enabled);

    /// <summary>The "root" node for "root"; otherwise the first active node of that name under it, depth first.</summary>
    public SceneNode? GetBone(string boneName)
    {
        var root = node.Child("root");
        if (root == null) return null;
        if (boneName == "root") return root;
        return root.DepthFirst(includeInactive: false).FirstOrDefault(n => n.name == boneName);
    }

    public RigBone? GetRigBone(string boneName) => Bones.FirstOrDefault(b => b.boneName == boneName);

    public SpriteSkin? GetSkin(string skinName)
    {
        if (string.IsNullOrEmpty(skinName)) return null;
        return Skins().FirstOrDefault(s =>
            string.Equals(s.name, skinName, StringComparison.OrdinalIgnoreCase)
            || (s.boneNodes.Count > 0 && string.Equals(s.boneNodes[0].name, skinName, StringComparison.OrdinalIgnoreCase)));
    }

    public SpriteSkin? GetSkin(SceneNode rootBone) => Skins().FirstOrDefault(s => ReferenceEquals(s.rootBone, rootBone));

    /// <summary>The breast bone of the person's variant on a female body; none otherwise.</summary>
    public RigBone? GetBreasts()
    {
        if (!FemaleBody) return null;
        var variant = GetBreastID();
        Log?.LogDebug("Breast variant {Variant}", variant);
        return Bones.FirstOrDefault(b => IsBreastName(b.boneName) && b.boneName[8] - '0' == variant);
    }

    // ---- Turning -----------------------------------------------------------------------------------------

    /// <summary>
    /// Shows the view slot of <see cref="direction"/>, moves the upper limbs to the body's middle in the side view and
    /// back in the others, and mirrors the figure: left unmirrored, right mirrored; front and back keep the mirror.
    /// The face layer is hidden on the back of the head.
    /// </summary>
    public void ChangedDirection()
    {
        var slot = GetDirectionID();
        foreach (var b in Bones)
            for (int i = 0; i < b.sprites.Length; i++)
                b.sprites[i].enabled = i == slot;
        var side = direction is 1 or 3;
        foreach (var b in Bones)
        {
            if (b.bone == null || Array.IndexOf(LimbBones, b.boneName) < 0) continue;
            b.bone.localPosition = b.bone.localPosition with { Y = side ? 0 : b.origPosition.Y };
        }
        if (GetBone("root") is { } root)
        {
            if (direction == 1) root.localScale = root.localScale with { Y = MathF.Abs(root.localScale.Y) };
            else if (direction == 3) root.localScale = root.localScale with { Y = -MathF.Abs(root.localScale.Y) };
        }
        // The patches stand outside the root, so they show their slot and follow the mirror themselves.
        var mirrored = GetBone("root") is { localScale.Y: < 0 };
        foreach (var patch in censorEffects)
        {
            var views = patch.Children.Select(c => c.Renderer).OfType<SpriteRenderer>().ToArray();
            for (int i = 0; i < views.Length; i++) views[i].enabled = i == slot;
            patch.localScale = patch.localScale with { X = mirrored ? -MathF.Abs(patch.localScale.X) : MathF.Abs(patch.localScale.X) };
        }
        foreach (var layer in clothingSprites)
            if (layer.node is { Destroyed: false } n && n.name == "Face") layer.enabled = slot != 1;
        TurnLayers();
    }

    // ---- Each frame ---------------------------------------------------------------------------------------

    /// <summary>
    /// One frame of the figure: the animation state poses the bones, the limb handles' solvers pull their chains,
    /// then the work after animation (<see cref="LateUpdate"/>) for the page shown.
    /// </summary>
    public void Update(float seconds, int? currentPage)
    {
        anim?.Update(this, seconds);
        SolveLimbHandles();
        LateUpdate(currentPage);
    }

    /// <summary>
    /// After animation: keeps patch 0 at the root and, on a female body, patch 1 on the chest (the torso plus half its
    /// x axis); while the career screen (page 3) or conversation page (page 6) is shown, clothing layers take their
    /// bones' rotation.
    /// </summary>
    public void LateUpdate(int? currentPage = null)
    {
        if (censorEffects.Count > 0 && GetBone("root") is { } root)
            censorEffects[0].WorldPosition = root.WorldPosition;
        if (FemaleBody && censorEffects.Count > 1 && GetBone("torso") is { } torso)
            censorEffects[1].WorldPosition = torso.WorldPosition + torso.WorldAxisX * 0.5f;
        if (currentPage is 3 or 6) FollowBones();
        FollowClothingObjects();
    }

    private void FollowBones()
    {
        var slot = GetDirectionID();
        for (int i = clothingSprites.Count - 1; i >= 0; i--)
        {
            var layer = clothingSprites[i];
            if (layer.node is not { Destroyed: false } n) { clothingSprites.RemoveAt(i); continue; }
            if (n.GetComponent<FaceImageComponent>() is not { clothing: not null } mark) continue;
            var bone = GetRigBone(mark.faceTag);
            if (bone == null) continue;
            if (bone.skin?.rootBone is { } sb) n.localRotation = sb.WorldRotation;
            else if (bone.RendererFor(slot)?.node is { } view) n.localRotation = view.localRotation;
        }
    }

    /// <summary>When the rig goes away or is switched off, the layers it made go with it.</summary>
    public void OnDisable()
    {
        foreach (var layer in clothingSprites)
            if (layer.node is { Destroyed: false } n) n.Destroy();
    }

    public void OnDestroy() => DestroyLimbHandles();

    // ---- Drawing -------------------------------------------------------------------------------------------

    /// <summary>
    /// Every visible sprite of the figure with its corners in world space, sorted by layer, then order, then the
    /// depth-first position of its node. Inactive nodes and their subtrees are skipped.
    /// </summary>
    public List<RigDrawItem> BuildDrawList() => BuildDrawList(node);

    public static List<RigDrawItem> BuildDrawList(SceneNode top)
    {
        var items = new List<RigDrawItem>();
        int index = 0;
        foreach (var n in top.DepthFirst(includeInactive: false))
        {
            if (n.Destroyed) continue;
            foreach (var r in n.Components.OfType<SpriteRenderer>())
            {
                if (!r.enabled || r.sprite.Length == 0) continue;
                var m = n.WorldMatrix;
                float x0 = -r.pivotX * r.width, x1 = (1 - r.pivotX) * r.width;
                float y0 = -r.pivotY * r.height, y1 = (1 - r.pivotY) * r.height;
                items.Add(new RigDrawItem(r.sprite,
                    Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x1, y0), m),
                    Vector2.Transform(new Vector2(x1, y1), m), Vector2.Transform(new Vector2(x0, y1), m),
                    r.color, new Dictionary<string, OVColor>(r.MaterialColors), r.sortingLayer, r.sortingOrder, index++, n.name));
            }
        }
        return items.OrderBy(i => i.Layer).ThenBy(i => i.Order).ThenBy(i => i.Traversal).ToList();
    }

    // ---- Places for the face, hair, clothing and limb-handle steps ----------------------------------------

    /// <summary>Lays the hair layers on the head.</summary>
    partial void SetHair(CharacterEntity newChar);

    /// <summary>Lays the face layer for <see cref="character"/>.</summary>
    partial void GenerateFace();

    /// <summary>Chooses and puts on the outfit and glasses, and starts the body's "Idle" state.</summary>
    partial void DressCharacter(CharacterEntity newChar, ClothingAsset? setOutfit);

    /// <summary>Turns the generated layers with the figure after a change of direction.</summary>
    partial void TurnLayers();

    /// <summary>Makes or registers the limb handles when the rig starts.</summary>
    partial void StartLimbHandles();

    partial void DestroyLimbHandles();

    /// <summary>Runs the limb handles' solvers after the animation has posed the body.</summary>
    partial void SolveLimbHandles();
}
