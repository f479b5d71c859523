using System.Collections;
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// A cutscene played in the dialog's picture frame: its figures and props rebuilt from the file's saved objects, and
/// one key frame shown every 0.5 s (background by the latest "BG" key, the camera by "Camera", every object at its
/// latest key), the last one held. A figure labelled "Player" is the player, "Custom Actor" the person the dialog
/// is about; any other is a stand-in of its body whose looks come from a generator seeded by the cutscene's name
/// and the figure's key, so playing a cutscene never draws from the life's generator.
/// </summary>
public sealed class CutscenePlayback
{
    public const float FrameSeconds = 0.5f;
    public const string PlayerTag = "Player";
    public const string CustomActorTag = "Custom Actor";
    /// <summary>The camera when the cutscene has no "Camera" key: half the picture's height in scene units, and its centre.</summary>
    public const float DefaultCameraSize = 5f;
    public static readonly Vector2 DefaultCameraCentre = new(0, 3.5f);

    private readonly OrvantaEngine? _engine;
    private readonly PopupWindow _dialog;
    private readonly ILogger _log;
    private readonly IReadOnlyList<string> _backgroundNames;
    private readonly Dictionary<string, SceneNode> _objects = new(StringComparer.Ordinal);
    private readonly List<OrvantaRig> _figures = new();

    public CutscenePlayback(SerializedCutscene cutscene, OrvantaEngine? engine, PopupWindow dialog, ILogger log, ContentLibrary? content = null)
    {
        this.cutscene = cutscene;
        _engine = engine;
        _dialog = dialog;
        _log = log;
        var library = content ?? engine?.Content;
        _backgroundNames = library != null ? CutsceneFile.BackgroundNames(library.Root) : Array.Empty<string>();
        lastFrame = Math.Max(0, CutsceneKeys.LastFrame(cutscene.frames));
        Build(library);
    }

    public readonly SerializedCutscene cutscene;
    /// <summary>The scene the frame films: one node a figure or prop, named by its key.</summary>
    public readonly SceneNode scene = new("CutscenePlayback");
    /// <summary>The key frame shown; -1 before the first.</summary>
    public int frame { get; private set; } = -1;
    /// <summary>The number of the last key frame: it stays on show once reached.</summary>
    public readonly int lastFrame;
    /// <summary>The cutscene's camera: the editor's, so a key's size is held to the same bounds there and here.</summary>
    public readonly CutsceneCamera camera = new(new SceneNode("CutsceneCam") { localPosition = new Vector3(DefaultCameraCentre, -10) }, DefaultCameraSize);
    public Vector2 cameraCentre => new(camera.position.X, camera.position.Y);
    /// <summary>The picture behind: "CareerBG/" + a place, or "" for the plain placeholder.</summary>
    public string background = "";

    /// <summary>The figures on the scene, in the order of the file.</summary>
    public IReadOnlyList<OrvantaRig> figures => _figures;

    /// <summary>The object of a key name, when it was built.</summary>
    public SceneNode? Object(string keyName) => _objects.GetValueOrDefault(keyName);

    /// <summary>Raised after each frame shown.</summary>
    public event Action? Changed;

    /// <summary>The playback routine: frame 0 at once, then one frame every 0.5 s up to the last, which stays.</summary>
    public IEnumerator Play()
    {
        ShowFrame(0);
        while (frame < lastFrame)
        {
            yield return new WaitForSeconds(FrameSeconds);
            ShowFrame(frame + 1);
        }
    }

    /// <summary>Puts the scene as it stands at frame <paramref name="n"/>: every object at its latest key, hidden before its first.</summary>
    public void ShowFrame(int n)
    {
        frame = n;
        var keys = CutsceneKeys.At(cutscene.frames, n);
        if (keys.TryGetValue(CutsceneKeys.Camera, out var cam))
        {
            camera.position = cam.Key.objPos;
            camera.orthographicSize = cam.Key.objRotation.X;
        }
        var bg = CutsceneKeys.BackgroundAt(cutscene, n, _backgroundNames);
        if (bg != null) background = _dialog.BackgroundSprite(bg);
        foreach (var (name, node) in _objects)
        {
            if (keys.TryGetValue(name, out var key))
            {
                node.localPosition = new Vector3(key.Key.objPos.X, key.Key.objPos.Y, node.localPosition.Z);
                node.activeSelf = true;
            }
            else node.activeSelf = false;
        }
        _dialog.ShowCutsceneBackground(background);
        Changed?.Invoke();
    }

    /// <summary>One frame of the figures on show (their idle pose and the clothing that follows the bones).</summary>
    public void Tick(float seconds)
    {
        foreach (var rig in _figures)
            if (rig.node.ActiveInHierarchy) rig.Update(seconds, ConversationPreview.Page);
    }

    /// <summary>Takes every figure and prop off the scene.</summary>
    public void Clear()
    {
        foreach (var rig in _figures) rig.Remove();
        _figures.Clear();
        foreach (var node in _objects.Values) if (!node.Destroyed) node.Destroy();
        _objects.Clear();
    }

    // ---- Building the scene ----------------------------------------------------------------------------

    private void Build(ContentLibrary? content)
    {
        if (!cutscene.hasSceneItems)
            _log.LogWarning("Cutscene \"{Name}\" keeps no figures or props; only its background and camera play.", PopupWindow.Escaped(cutscene.cutsceneName));
        foreach (var item in cutscene.sceneItems)
        {
            if (_objects.ContainsKey(item.objName)) continue;
            SceneNode? node = item.IsFigure ? BuildFigure(item, content) : item.IsProp ? BuildProp(item, content) : null;
            if (node == null) continue;
            node.activeSelf = false;
            _objects[item.objName] = node;
        }
    }

    private SceneNode? BuildFigure(CutsceneSceneItem item, ContentLibrary? content)
    {
        var outfit = new List<ClothingAsset>();
        foreach (var name in item.clothing)
        {
            var piece = content == null ? null : ClothingAsset.AllIn(content).FirstOrDefault(c => c.Record.name == name);
            if (piece == null)
            {
                _log.LogWarning("Cutscene \"{Name}\": the clothing \"{Piece}\" of {Key} is missing; the figure is left out.",
                    PopupWindow.Escaped(cutscene.cutsceneName), PopupWindow.Escaped(name), PopupWindow.Escaped(item.objName));
                return null;
            }
            outfit.Add(piece);
        }
        var person = PersonFor(item, content);
        var template = _engine?.Convo.PersonPrefab(person);
        if (template == null)
        {
            _log.LogWarning("Cutscene \"{Name}\": no body for {Key}; the figure is left out.", PopupWindow.Escaped(cutscene.cutsceneName), PopupWindow.Escaped(item.objName));
            return null;
        }
        var rig = OrvantaRig.ShowPerson(null, scene, person, outfit.FirstOrDefault() ?? BorrowedOutfit(person, content), template, _engine?.gameSettings, _log, "the cutscene");
        foreach (var piece in outfit.Skip(1)) rig.WearOutfit(piece, false);
        rig.node.name = item.objName;
        rig.direction = ((item.direction % 4) + 4) % 4;
        rig.ChangedDirection();
        rig.node.localScale = new Vector3(item.scale.X, item.scale.Y, rig.node.localScale.Z);
        rig.LateUpdate(ConversationPreview.Page);
        _figures.Add(rig);
        return rig.node;
    }

    /// <summary>
    /// What a person who owns nothing that fits is shown in: a piece of the general pool picked by their own
    /// generator, lent for the scene. Without it the rig would hand them a piece for keeps, and a cutscene would
    /// change the life it shows. None when they own something that fits (they wear their own).
    /// </summary>
    private static ClothingAsset? BorrowedOutfit(CharacterEntity person, ContentLibrary? content)
    {
        if (content == null || person.inventory.Where(ClothingAsset.IsPlainClothing).Cast<ClothingAsset>().Any(c => c.Fits(person))) return null;
        var pool = ClothingAsset.AllIn(content).Where(c => c.GetType() == typeof(ClothingAsset) && c.includeSpawnPool && c.Fits(person)).ToList();
        return pool.Count > 0 ? pool[OrvantaRig.PersonRandom(person).Range(0, pool.Count)] : null;
    }

    /// <summary>The person a figure plays: the player, the dialog's person, or a stand-in of the figure's body.</summary>
    private CharacterEntity PersonFor(CutsceneSceneItem item, ContentLibrary? content)
    {
        if (item.actorTag == PlayerTag && _engine?.player is { } player) return player;
        if (item.actorTag == CustomActorTag && _dialog.portraitCharacter is { } shown) return shown;
        return StandIn(item, content);
    }

    /// <summary>
    /// A person of the figure's sex and age range, named by the figure's key and the cutscene's name. Every look is
    /// drawn from the generator those names seed (the same one the rig dresses them by), never from the life's.
    /// </summary>
    private CharacterEntity StandIn(CutsceneSceneItem item, ContentLibrary? content)
    {
        int sex = item.bioSex is 0 or 1 ? item.bioSex : 1;
        var p = new CharacterEntity
        {
            firstName = item.objName,
            lastName = cutscene.cutsceneName,
            bioSex = sex,
            gender = sex == 0 ? "Female" : "Male",
            age = item.ageRange switch
            {
                AgeRange.Infant => 1,
                AgeRange.Child => 8,
                AgeRange.Teen => 16,
                AgeRange.Elder => 72,
                _ => 34,
            },
        };
        var r = OrvantaRig.PersonRandom(p);
        var settings = _engine?.gameSettings;
        if (settings is { skinPalettes.Count: > 0 }) p.skinColor = r.Range(0, settings.skinPalettes.Count);
        if (settings is { hairColors.Count: > 0 }) p.hairColor = r.Range(0, settings.hairColors.Count);
        if (settings is { eyeColors.Count: > 0 }) p.eyeColor = r.Range(0, settings.eyeColors.Count);
        if (content != null)
        {
            var styles = content.LoadAll<GameHairstyle>("Assets/Hairstyles/" + (sex == 0 ? "Female" : "Male"))
                .Where(h => h.GetType() == typeof(GameHairstyle)).ToList();
            if (styles.Count > 0) p.inventory.Add(styles[r.Range(0, styles.Count)].NewOwnedItem());
        }
        return p;
    }

    private SceneNode? BuildProp(CutsceneSceneItem item, ContentLibrary? content)
    {
        var asset = content?.Find<GameAsset>(item.asset) ?? content?.Load<GameAsset>("Assets", item.asset);
        if (asset == null)
        {
            _log.LogWarning("Cutscene \"{Name}\": the prop record \"{Asset}\" is missing; the prop is left out.",
                PopupWindow.Escaped(cutscene.cutsceneName), PopupWindow.Escaped(item.asset));
            return null;
        }
        var node = scene.AddChild(new SceneNode(item.objName));
        // drawn as the editor draws it
        node.AddComponent(new SpriteRenderer
        {
            sprite = string.IsNullOrEmpty(asset.icon) ? CutsceneEditor.PropSprite : asset.icon,
            width = CutsceneEditor.PropSize,
            height = CutsceneEditor.PropSize,
            pivotY = 0,
            sortingLayer = 5,
        });
        node.localScale = new Vector3(item.scale.X, item.scale.Y, 1);
        return node;
    }
}
