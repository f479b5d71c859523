using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// Rows, figures and props.
public sealed partial class CutsceneEditor
{
    /// <summary>The picture a prop shows when its record names no icon.</summary>
    public const string PropSprite = "cutscene_prop";
    public const float PropSize = 1.4f;
    /// <summary>How far above a figure's head its panel floats.</summary>
    public const float PanelAboveHead = 1.25f;
    public const string FigureKeyPrefix = "Actor";

    private CutsceneEditorButton AddRow(string text, SceneNode? node, string keyName, bool timeline)
    {
        var row = new CutsceneEditorButton(this, text, node, keyName) { editButtonVisible = true };
        if (timeline)
        {
            row.timeline = new CutsceneTimeline { cutsceneButton = row };
            _timelines.Add(row.timeline);
        }
        _rows.Add(row);
        NotifyChanged();
        return row;
    }

    /// <summary>The body template of a figure of that sex and range; none when the content lacks it.</summary>
    [MoonSharpHidden]
    public BodyTemplate? BodyFor(int bioSex, AgeRange range)
    {
        if (_engine.maleAdultBody == null && _engine.femaleAdultBody == null) _engine.LoadRigBodies();
        bool female = bioSex == 0;
        return range switch
        {
            AgeRange.Adult or AgeRange.Teen or AgeRange.Elder or AgeRange.AnyAge => female ? _engine.femaleAdultBody : _engine.maleAdultBody,
            AgeRange.Child => female ? _engine.femaleChildBody : _engine.maleChildBody,
            _ => _engine.infantBody,
        };
    }

    /// <summary>The lowest figure key number no figure of the scene carries ("Actor00", "Actor01", ...).</summary>
    private string FreeFigureKey()
    {
        var used = _things.Values.Where(t => t.Rig != null).Select(t => t.Row.KeyName).ToHashSet(StringComparer.Ordinal);
        for (int n = 0; ; n++)
        {
            var key = FigureKeyPrefix + n.ToString("00", CultureInfo.InvariantCulture);
            if (!used.Contains(key)) return key;
        }
    }

    /// <summary>
    /// Adds a figure of the template standing in the cutscene camera's view, with its object row and panel, keyed
    /// on itself at the current frame under the lowest free "Actor" number.
    /// </summary>
    public CutsceneEditorButton? AddRig(BodyTemplate rigPrefab)
    {
        if (rigPrefab == null)
        {
            Log.LogWarning("A figure was asked for with no body; none was added.");
            return null;
        }
        return AddFigure(rigPrefab, FreeFigureKey(), null, keyNow: true);
    }

    /// <summary>Adds a figure of that sex and range (a plain figure when the body is missing from the content).</summary>
    [MoonSharpHidden]
    public CutsceneEditorButton? AddFigure(int bioSex, AgeRange range)
    {
        var body = BodyFor(bioSex, range);
        if (body == null) Log.LogWarning("No body for a {Sex} {Range} figure; a plain figure stands in.", bioSex == 0 ? "female" : "male", range);
        return AddFigure(body ?? BodyTemplate.Silhouette(range, bioSex == 0 ? 0 : 1), FreeFigureKey(), null, keyNow: true);
    }

    private CutsceneEditorButton AddFigure(BodyTemplate body, string key, Vector3? at, bool keyNow)
    {
        var rig = OrvantaRig.Create(body, _engine.gameSettings, Log);
        rig.node.name = key;
        rig.node.localPosition = at ?? new Vector3(cutsceneCam.position.X, cutsceneCam.position.Y - StartCameraPosition.Y, rig.node.localPosition.Z);
        scene.AddChild(rig.node);
        var actor = rig.actor;
        var text = "Actor (" + (actor.bioSex == 0 ? "Female" : "Male") + " " + (actor.ageRange == AgeRange.Adult ? "Adult" : "Child") + ")";
        var row = AddRow(text, rig.node, key, timeline: true);
        _things[rig.node] = new SceneThing { Node = rig.node, Rig = rig, Row = row, Panel = new CutsceneEditorObjectPanel(this, row) };
        actors.Add(rig);
        cutsceneActors.Add(new CutsceneActor("Actor " + (cutsceneActors.Count).ToString(CultureInfo.InvariantCulture), rig));
        if (keyNow) KeyObject(row, rig.node);
        row.SelectButton();
        return row;
    }

    /// <summary>
    /// Adds a prop of a record (named by its display name) at the origin with its rows and panel, keyed on itself at
    /// the current frame. A second prop of the same record gets a number after its name.
    /// </summary>
    public CutsceneEditorButton? AddItem(GameAsset newitem)
    {
        if (newitem == null) return null;
        var display = newitem.DisplayName();
        var name = display;
        for (int n = 2; _rows.Any(r => r.KeyName == name) || name == CutsceneKeys.Camera || name == CutsceneKeys.Background; n++)
            name = display + " " + n.ToString(CultureInfo.InvariantCulture);
        return AddProp(newitem, name, Vector3.Zero, keyNow: true);
    }

    private CutsceneEditorButton AddProp(GameAsset asset, string key, Vector3 at, bool keyNow)
    {
        var node = scene.AddChild(new SceneNode(key) { localPosition = at });
        node.AddComponent(new SpriteRenderer
        {
            sprite = string.IsNullOrEmpty(asset.icon) ? PropSprite : asset.icon,
            width = PropSize, height = PropSize, pivotY = 0, sortingLayer = 5,
        });
        var row = AddRow(key, node, key, timeline: true);
        _things[node] = new SceneThing { Node = node, Row = row, Panel = new CutsceneEditorObjectPanel(this, row), Asset = asset.name };
        if (keyNow) KeyObject(row, node);
        row.SelectButton();
        return row;
    }

    /// <summary>
    /// Deletes the selected figure or prop (never the camera or the background): its keys in every key frame, its
    /// object, its rows and its entry among the moved objects go, so its name is free for the next one.
    /// </summary>
    public void DeleteSelectedItem()
    {
        if (selectedItem is not { } row || row.Destroyed) return;
        if (row.actor?.GetComponent<CutsceneCamera>() != null || row.buttonText is CameraRow or BackgroundRow) return;
        var node = row.actor;
        foreach (var f in cutsceneFrames)
            f.frameInfos.RemoveAll(k => (node != null && ReferenceEquals(k.sceneObj, node)) || k.objName == row.KeyName);
        cutsceneItems.RemoveAll(i => i.objName == row.KeyName || (node != null && ReferenceEquals(i.gameObject, node)));
        if (node != null && _things.Remove(node, out var thing))
        {
            if (thing.Rig is { } rig)
            {
                actors.Remove(rig);
                cutsceneActors.RemoveAll(a => ReferenceEquals(a.rig, rig));
                rig.Remove();
            }
            else node.Destroy();
        }
        row.Destroyed = true;
        _rows.Remove(row);
        if (row.timeline != null) _timelines.Remove(row.timeline);
        selectedItem = null;
        _rows.FirstOrDefault()?.SelectButton();
        NotifyChanged();
    }

    /// <summary>Removes every figure and prop (before a cutscene is rebuilt from its file).</summary>
    private void ClearObjects()
    {
        foreach (var row in ObjectRows.ToList())
        {
            row.SelectButton();
            DeleteSelectedItem();
        }
    }

    /// <summary>Where a row's object panel floats: above a figure's head, above a prop.</summary>
    [MoonSharpHidden]
    public Vector2? PanelAnchor(CutsceneEditorButton row)
    {
        if (row.actor is not { Destroyed: false } node || !_things.TryGetValue(node, out var thing)) return null;
        if (thing.Rig?.GetBone("head") is { } head) return head.WorldPosition + new Vector2(0, PanelAboveHead);
        return node.WorldPosition + new Vector2(0, PropSize * node.localScale.Y + 0.3f);
    }

    /// <summary>The selected figure wears a clothing record: an outfit replaces the one before, glasses go on top.</summary>
    private void Dress(SceneThing thing, ClothingAsset piece)
    {
        if (thing.Rig == null) return;
        thing.Rig.WearOutfit(piece, false);
        if (piece is not GlassesAsset)
            thing.Clothing.RemoveAll(n => _engine.Content.Find<ClothingAsset>(n) is not GlassesAsset);
        thing.Clothing.Remove(piece.name);
        thing.Clothing.Add(piece.name);
        NotifyChanged();
    }

    /// <summary>The clothing records a figure wears (names, in the order put on).</summary>
    [MoonSharpHidden]
    public IReadOnlyList<string> ClothingOf(CutsceneEditorButton row) =>
        row.actor != null && _things.TryGetValue(row.actor, out var t) ? t.Clothing : Array.Empty<string>();

    /// <summary>The saved form of the scene's objects: figures, props and the background list.</summary>
    [MoonSharpHidden]
    public List<CutsceneSceneItem> SceneItems()
    {
        var items = new List<CutsceneSceneItem>();
        foreach (var row in ObjectRows)
        {
            var t = _things[row.actor!];
            if (t.Rig is { } rig)
                items.Add(CutsceneSceneItem.Figure(row.KeyName, rig.actor.bioSex, rig.actor.ageRange, rig.actor.actorTag, t.Clothing, rig.direction, t.Node.localScale));
            else items.Add(CutsceneSceneItem.Prop(row.KeyName, t.Asset, t.Node.localScale));
        }
        items.Add(CutsceneSceneItem.Backgrounds(BackgroundNames));
        return items;
    }

    /// <summary>Builds one saved object again; a body, asset or clothing record that is missing is logged and skipped.</summary>
    private SceneNode? Rebuild(CutsceneSceneItem item, Vector3 at)
    {
        if (item.IsFigure)
        {
            var body = BodyFor(item.bioSex, item.ageRange);
            if (body == null)
            {
                Log.LogWarning("Cutscene \"{Name}\": no body for figure \"{Key}\"; it is left out.", cutsceneName, item.objName);
                return null;
            }
            var row = AddFigure(body, item.objName, at, keyNow: false);
            var thing = _things[row.actor!];
            thing.Rig!.actor.actorTag = item.actorTag;
            foreach (var c in item.clothing)
            {
                if (_engine.Content.Find<ClothingAsset>(c) is { } piece) Dress(thing, piece);
                else Log.LogWarning("Cutscene \"{Name}\": figure \"{Key}\" wears \"{Piece}\", which is not in the content; it is left off.", cutsceneName, item.objName, c);
            }
            thing.Rig.direction = ((item.direction % 4) + 4) % 4;
            thing.Rig.ChangedDirection();
            thing.Node.localScale = item.scale;
            return thing.Node;
        }
        else if (item.IsProp)
        {
            if (_engine.Content.Find<GameAsset>(item.asset) is not { } asset)
            {
                Log.LogWarning("Cutscene \"{Name}\": prop \"{Key}\" is the asset \"{Asset}\", which is not in the content; it is left out.", cutsceneName, item.objName, item.asset);
                return null;
            }
            var row = AddProp(asset, item.objName, at, keyNow: false);
            _things[row.actor!].Node.localScale = item.scale;
            return row.actor;
        }
        return null;
    }

    /// <summary>The records the asset page offers as props: plain items, not clothing.</summary>
    [MoonSharpHidden]
    public List<GameAsset> PropRecords() =>
        _engine.Content.LoadAll<GameAsset>("Assets").Where(a => a.AssetType() == "Generic" && a is not ClothingAsset).ToList();

    /// <summary>The clothing records the edit page offers.</summary>
    [MoonSharpHidden]
    public List<ClothingAsset> ClothingRecords() => _engine.Content.LoadAll<ClothingAsset>("Assets").ToList();
}
