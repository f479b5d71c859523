/*
 * Builds a small body, palettes, people and rigs with known numbers for the rig's tests to check
 * against. Rig joins a new Template and new Settings through OrvantaRig.Create on every call, so a
 * test can pose or alter its rig without touching another's. Palettes is the one shared table, and
 * Settings copies each of its rows into a new list.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.rig;

/// <summary>Small bodies and settings built in code for the rig's tests.</summary>
internal static class RigFixture
{
    public static BodyViewSprite View(string sprite, int order, int layer = 0) =>
        new() { sprite = sprite, order = order, layer = layer, size = new[] { 1f, 2f }, pivot = new[] { 0.5f, 0f } };

    /// <summary>
    /// Positions are relative to the parent, and the root is turned by 90, which is why the first
    /// number runs upwards. The torso sits 1.2 above the root's 3, at 4.2, and the head another 1.2
    /// up, at 5.4.
    /// </summary>
    public static BodyBoneData Bone(string name, string parent, float up, float left, params BodyViewSprite[] views) =>
        new() { name = name, parent = parent, position = new[] { up, left }, views = views.ToList() };

    /// <summary>
    /// root → torso → (head, arm_1_l → hand_l, arm_1_r → hand_r, breasts_1, breasts_2, jigbone, Marker), root → leg_1_l,
    /// root → leg_1_r; every bone has front, back and side sprites named after it.
    /// </summary>
    public static BodyTemplate Template(int bioSex = 1)
    {
        // The views must stay in the order front, back, side, because a direction is turned into
        // an index of 0, 1 or 2. The root, jigbone and Marker get no views.
        BodyViewSprite[] Views(string n, int order) => new[] { View(n + "_front", order), View(n + "_back", order), View(n + "_side", order) };
        var t = new BodyTemplate
        {
            name = "Fixture Body",
            actor = new CutsceneActor("Fixture") { bioSex = bioSex, ageRange = AgeRange.Adult },
            bones = new()
            {
                new BodyBoneData { name = "root", position = new[] { 0f, 3f }, rotation = 90 },
                Bone("torso", "root", 1.2f, 0, Views("torso", 20)),
                Bone("head", "torso", 1.2f, 0, Views("head", 40)),
                Bone("arm_1_l", "torso", 0.9f, -0.6f, Views("arm_l", 30)),
                Bone("hand_l", "arm_1_l", -2f, 0, Views("hand_l", 32)),
                Bone("arm_1_r", "torso", 0.9f, 0.6f, Views("arm_r", 30)),
                Bone("hand_r", "arm_1_r", -2f, 0, Views("hand_r", 32)),
                Bone("breasts_1", "torso", 0.45f, 0, Views("breasts_1", 21)),
                Bone("breasts_2", "torso", 0.45f, 0, Views("breasts_2", 21)),
                Bone("jigbone", "torso", 0, 0),
                Bone("Marker", "torso", 0, 0),
                Bone("leg_1_l", "root", 0, -0.3f, Views("leg_l", 10)),
                Bone("leg_1_r", "root", 0, 0.3f, Views("leg_r", 10)),
            },
            censorPatches = new() { new BodyCensorPatch { views = new() { View("patch", 25), View("patch", 25), View("patch", 25) } } },
        };
        // A body with bioSex 0 gets a second patch, whose order of 26 lies between the breasts at
        // 21 and the arms at 30.
        if (bioSex == 0) t.censorPatches.Add(new BodyCensorPatch { views = new() { View("chest", 26), View("chest", 26), View("chest", 26) } });
        return t;
    }

    public static readonly OVColor[][] Palettes =
    {
        new[] { Hex("F1D0B5"), Hex("D8AE90"), Hex("FBE6D6") },
        new[] { Hex("8A5536"), Hex("6C3F26"), Hex("A66F4D") },
    };

    /// <summary>
    /// Parsing inside the assertion makes a mistyped colour fail instead of passing on a default
    /// one. Palettes calls this while the class initialises, so such a failure would surface in
    /// whichever test touches the class first.
    /// </summary>
    public static OVColor Hex(string h) { Assert.True(OVColor.TryParseHex(h, out var c)); return c; }

    public static GameSettings Settings()
    {
        var s = new GameSettings { name = GameSettings.RecordName };
        foreach (var p in Palettes) s.skinPalettes.Add(new SkinPalette(p.ToList()));
        return s;
    }

    /// <summary>
    /// skinColor picks a row of Palettes, so with these Settings only 0 and 1 have one.
    /// </summary>
    public static CharacterEntity Person(int age = 30, int bioSex = 1, int cSize = 0, int skinColor = 0) =>
        new() { firstName = "Ada", lastName = "Fixture", age = age, bioSex = bioSex, cSize = cSize, skinColor = skinColor };

    /// <summary>
    /// Appends without looking for an earlier skill of the same name, so calling it twice leaves
    /// two entries.
    /// </summary>
    public static void SetNamed(CharacterEntity p, string name, DynValue v) => p.newSkills.Add(new CharacterSkill(name, v));

    public static OrvantaRig Rig(int bioSex = 1) => OrvantaRig.Create(Template(bioSex), Settings());
}
