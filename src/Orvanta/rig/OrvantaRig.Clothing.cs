using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Orvanta;

// Dressing the figure: the outfit a person is drawn in, clothing layers on the bones, clothing objects, glasses and
// the censor patches.
public partial class OrvantaRig
{
    /// <summary>The content the spawn pool is drawn from; the running engine's when unset.</summary>
    public ContentLibrary? content;

    /// <summary>Sorting offset of a clothing layer above the body part it covers; on the head above the face and hair.</summary>
    private const int ClothingOrderOffset = 1, HeadClothingOrderOffset = 5;

    /// <summary>
    /// Chooses what the person wears and puts it on: their chosen outfit when they own it and it fits, else the
    /// given piece (a career uniform), else one of their fitting pieces, else a piece of the spawn pool handed to
    /// them for good. Glasses go on last, over any outfit. Choices among pieces use a generator seeded by the
    /// person, so drawing a person never changes the game's own sequence and dresses them alike every time.
    /// </summary>
    partial void DressCharacter(CharacterEntity newChar, ClothingAsset? setOutfit)
    {
        var fitting = newChar.inventory.Where(ClothingAsset.IsPlainClothing).Cast<ClothingAsset>().Where(c => c.Fits(newChar)).ToList();
        var named = RigColors.NamedText(newChar, ClothingAsset.OutfitKey);
        ClothingAsset? outfit = setOutfit;
        if (named.Length > 0 && fitting.LastOrDefault(c => c.Record.name == named) is { } chosen) outfit = chosen;
        anim?.Play("Idle");
        if (outfit != null) WearOutfit(outfit, true);
        else if (fitting.Count == 0)
        {
            var pool = SpawnPool(newChar);
            Log?.LogWarning("Spawn pool of {Count} pieces for {First} {Last}", pool.Count, newChar.firstName, newChar.lastName);
            if (pool.Count > 0)
            {
                var piece = pool[PersonRandom(newChar).Range(0, pool.Count)];
                newChar.inventory.Add(piece.NewOwnedItem());
                WearOutfit(piece, true);
            }
            else WearOutfit(null, true);
        }
        else WearOutfit(fitting.Count == 1 ? fitting[0] : fitting[PersonRandom(newChar).Range(0, fitting.Count)], true);

        if (GlassesAsset.WornBy(newChar) is { } glasses) WearOutfit(glasses, false);
    }

    /// <summary>Every plain clothing record of the content that may be handed to the person: fitting, and in the pool.</summary>
    private List<ClothingAsset> SpawnPool(CharacterEntity person)
    {
        var library = content ?? OrvantaEngine.Main?.Content;
        if (library == null) return new List<ClothingAsset>();
        return ClothingAsset.AllIn(library).Where(c => c.GetType() == typeof(ClothingAsset) && c.includeSpawnPool && c.Fits(person)).ToList();
    }

    /// <summary>A generator seeded by the person's key, else by their names and birth, never by the game's generator.</summary>
    public static GameRandom PersonRandom(CharacterEntity person)
    {
        var key = person.KeyIfMade.Length > 0 ? person.KeyIfMade
            : person.firstName + "|" + person.lastName + "|" + person.bioSex + "|" + person.birthCountry + "|" + person.birthCity;
        // FNV-1a: the same text gives the same seed on every run and platform.
        uint h = 2166136261;
        foreach (var ch in key) { h ^= ch; h *= 16777619; }
        return new GameRandom((int)h);
    }

    /// <summary>The age test of a piece for the rig's person.</summary>
    public bool InAgeRange(ClothingAsset test) => test.FitsAge(character?.age ?? 0);

    /// <summary>Puts a piece on and keeps the glasses.</summary>
    public void WearClothing(ClothingAsset piece) => WearOutfit(piece, false);

    /// <summary>
    /// Puts a piece on the rig. Glasses replace glasses and keep the outfit; any other piece replaces the outfit (and
    /// the glasses too with <paramref name="removeGlasses"/>). None, or a piece with nothing to draw on a dressed
    /// figure, undresses it: the censor patches show, and on a female body the breasts of the person's size.
    /// </summary>
    public void WearOutfit(ClothingAsset? clothingItem, bool removeGlasses)
    {
        var isGlasses = clothingItem is GlassesAsset && clothingItem.Record.GetType() == typeof(GlassesAsset);
        var layers = LiveClothingLayers().ToList();
        if (clothingItem == null || (layers.Count > 0 && layers[0].mark.clothing != null))
        {
            clothingSprites.RemoveAll(r => r.node is not { Destroyed: false });
            bool outfitGone = false;
            foreach (var (renderer, mark) in layers)
            {
                bool glassesLayer = IsGlassesLayer(mark);
                bool remove = isGlasses && !removeGlasses ? glassesLayer : !glassesLayer || removeGlasses;
                if (!remove) continue;
                outfitGone |= !glassesLayer;
                renderer.node!.Destroy();
                clothingSprites.Remove(renderer);
            }
            // The patches show again under a removed outfit, until the new one covers them.
            if (outfitGone) ShowCensorPatches();
            if (clothingItem == null || (clothingItem.Bones().Count == 0 && clothingItem.clothingPrefab == null))
            {
                ShowCensorPatches();
                if (FemaleBody && GetBreasts()?.bone is { } breasts) breasts.activeSelf = true;
                return;
            }
        }
        if (clothingItem == null) return;
        if (!isGlasses) RemoveClothingObjects();
        if (clothingItem.clothingPrefab is { } prefab)
        {
            Log?.LogWarning("Created Prefab Clothing");
            var obj = prefab.Instantiate(clothingItem.Record.name);
            node.AddChild(obj);
            var component = obj.GetComponent<ClothingComponent>()!;
            component.attachedRig = this;
            component.Start();
            component.ChangeDirection(direction);
            component.FixedUpdate();
            return;
        }
        foreach (var piece in clothingItem.Bones())
        {
            var bone = GetBone(piece.boneName);
            if (bone == null)
            {
                Log?.LogWarning("{Piece} hangs a picture on the bone \"{Bone}\", which the body {Body} lacks; that picture is left off.",
                    clothingItem.Record.name, piece.boneName, actor.actorTag);
                continue;
            }
            var layer = bone.AddChild(new SceneNode(clothingItem.Record.name + "_" + piece.boneName));
            var renderer = layer.AddComponent(new SpriteRenderer());
            layer.AddComponent(new FaceImageComponent { clothing = clothingItem, isClothing = true, faceTag = piece.boneName });
            if (FemaleBody && piece.boneName == "torso" && censorEffects.Count > 1) censorEffects[1].activeSelf = false;
            if (piece.boneName == "root" && censorEffects.Count > 0) censorEffects[0].activeSelf = false;
            clothingSprites.Add(renderer);
            ShowSlot(renderer, clothingItem, piece);
        }
    }

    private static bool IsGlassesLayer(FaceImageComponent mark) => mark.clothing?.Record.GetType() == typeof(GlassesAsset);

    private IEnumerable<(SpriteRenderer renderer, FaceImageComponent mark)> LiveClothingLayers()
    {
        foreach (var r in clothingSprites)
            if (r.node is { Destroyed: false } n && n.GetComponent<FaceImageComponent>() is { isClothing: true } mark)
                yield return (r, mark);
    }

    private void ShowCensorPatches()
    {
        foreach (var patch in censorEffects) patch.activeSelf = true;
    }

    private void RemoveClothingObjects()
    {
        foreach (var n in node.DepthFirst(includeInactive: true).Where(n => n.GetComponent<ClothingComponent>() != null).ToList())
            n.Destroy();
    }

    /// <summary>The clothing objects worn on the rig.</summary>
    public IEnumerable<ClothingComponent> ClothingObjects() =>
        node.DepthFirst(includeInactive: true).Select(n => n.GetComponent<ClothingComponent>()).OfType<ClothingComponent>();

    /// <summary>
    /// Shows a clothing layer as the current view slot has it: the piece's picture for the slot, and the frame (size,
    /// pivot, rotation, place and sorting) of the body picture it covers. A bone the body draws nothing for takes the
    /// frame of the censor patch that belongs there (the hips, for "root"), else the body's upright turn only.
    /// </summary>
    private void ShowSlot(SpriteRenderer renderer, ClothingAsset item, ClothingBone piece)
    {
        var slot = GetDirectionID();
        var layer = renderer.node!;
        renderer.sprite = piece.SpriteFor(item, slot);
        var entry = piece.EntryFor(slot);
        var offset = entry?.offset is { Length: >= 2 } o ? new Vector2(o[0], o[1]) : Vector2.Zero;
        var rigBone = GetRigBone(piece.boneName);
        if (rigBone is not { sprites.Length: > 0 } && GetSkin(piece.boneName) is { renderer: { } skinned })
        {
            renderer.sortingLayer = skinned.sortingLayer;
            renderer.sortingOrder = skinned.sortingOrder + ClothingOrderOffset;
            layer.localPosition = Vector3.Zero;
            layer.localScale = Vector3.One;
            return;
        }
        SpriteRenderer? frame;
        float rotation;
        Vector3 basePos = Vector3.Zero;
        int order;
        if (rigBone != null && rigBone.sprites.Length > 0)
        {
            // The layer lies exactly over the body picture of the slot.
            frame = rigBone.RendererFor(slot) ?? rigBone.sprites[0];
            order = piece.boneName == "head" && GetRigBone("head")?.RendererFor(slot) is { } head
                ? head.sortingOrder + HeadClothingOrderOffset
                : frame.sortingOrder + ClothingOrderOffset;
            rotation = frame.node?.localRotation ?? 0;
            basePos = frame.node?.localPosition ?? Vector3.Zero;
        }
        else
        {
            // A bone without pictures of its own: the hip patch's frame at the root, upright like the body.
            var patch = piece.boneName == "root" && censorEffects.Count > 0 ? censorEffects[0] : null;
            var views = patch?.Children.Select(c => c.Renderer).OfType<SpriteRenderer>().ToArray() ?? Array.Empty<SpriteRenderer>();
            frame = views.Length > 0 ? views[Math.Min(slot, views.Length - 1)] : null;
            order = (frame?.sortingOrder ?? 0) + ClothingOrderOffset;
            rotation = UprightTurn(slot);
        }
        if (frame != null)
        {
            renderer.width = frame.width; renderer.height = frame.height;
            renderer.pivotX = frame.pivotX; renderer.pivotY = frame.pivotY;
            renderer.sortingLayer = frame.sortingLayer;
        }
        renderer.sortingOrder = order;
        layer.localRotation = rotation;
        layer.localScale = Vector3.One;
        var rad = rotation * MathF.PI / 180f;
        var turned = new Vector2(offset.X * MathF.Cos(rad) - offset.Y * MathF.Sin(rad), offset.X * MathF.Sin(rad) + offset.Y * MathF.Cos(rad));
        layer.localPosition = basePos + new Vector3(turned, 0);
    }

    /// <summary>The turn at which the body's pictures stand upright against their bones.</summary>
    private float UprightTurn(int slot)
    {
        foreach (var b in Bones)
            if (b.RendererFor(slot)?.node is { } view && !ReferenceEquals(b.bone, view)) return view.localRotation;
        return 0;
    }

    /// <summary>Turns the generated layers with the figure.</summary>
    /// <summary>After a turn: the head layers, then the clothing layers, show the new view.</summary>
    partial void TurnLayers()
    {
        TurnHairLayers();
        TurnClothingLayers();
    }

    /// <summary>Every clothing layer shows the pictures of the new view slot; every clothing object its list for the rig's facing.</summary>
    private void TurnClothingLayers()
    {
        foreach (var (renderer, mark) in LiveClothingLayers().ToList())
        {
            if (mark.clothing is not { } item) continue;
            var piece = item.Bones().FirstOrDefault(b => b.boneName == mark.faceTag);
            if (piece != null) ShowSlot(renderer, item, piece);
        }
        foreach (var obj in ClothingObjects())
        {
            obj.direction = direction;
            obj.ChangeDirection(direction);
        }
    }

    /// <summary>Each frame: clothing objects keep to their bones.</summary>
    private void FollowClothingObjects()
    {
        foreach (var obj in ClothingObjects())
        {
            obj.Update();
            obj.FixedUpdate();
        }
    }
}
