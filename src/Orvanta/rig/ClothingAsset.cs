using System.Globalization;

namespace Orvanta;

/// <summary>
/// A clothing record: who may wear it (sex and age range), whether a person with nothing to wear may be handed it,
/// and what it puts on the rig: sprite layers bone by bone, or an authored clothing object that follows the bones.
/// </summary>
[ScriptVisible]
[ContentFolder("Assets/Clothing")]
public partial class ClothingAsset : GameAsset
{
    /// <summary>-1 fits anybody, 0 a feminine, 1 a masculine body type.</summary>
    public int gender = -1;

    /// <summary>Lowest and highest age, both included; (0, 0) means any age.</summary>
    public int[] ageRange = { 0, 0 };

    /// <summary>Whether the piece may be handed to a person who owns nothing that fits.</summary>
    public bool includeSpawnPool = true;

    /// <summary>When set, the piece is this object instead of bone layers.</summary>
    public ClothingPrefab? clothingPrefab;

    /// <summary>The piece's pictures, bone by bone; empty with a <see cref="recipe"/> means the bones the recipe dresses.</summary>
    public List<ClothingBone> clothingBones = new();

    /// <summary>How the art generator draws the piece when no pictures replace it.</summary>
    public ClothingRecipe? recipe;

    /// <summary>Ages above this count as 100 for the age test, so that the very old still find something to wear.</summary>
    public const int OldestTestedAge = 120;

    /// <summary>The label of <see cref="gender"/>: "Female", "Male", else "Unisex".</summary>
    public string GenderName() => gender switch { 0 => "Female", 1 => "Male", _ => "Unisex" };

    /// <summary>Whether the piece fits a person of that age: any age for (0, 0), else min ≤ age ≤ max, an age over 120 counting as 100.</summary>
    public bool FitsAge(int age)
    {
        int lo = ageRange is { Length: > 0 } ? ageRange[0] : 0, hi = ageRange is { Length: > 1 } ? ageRange[1] : lo;
        if (lo == 0 && hi == 0) return true;
        if (age > OldestTestedAge) age = 100;
        return lo <= age && age <= hi;
    }

    /// <summary>Whether the piece is cut for the person's sex: any sex for -1, else the person's <c>bioSex</c>.</summary>
    public bool FitsSex(CharacterEntity person) => gender == -1 || gender == person.bioSex;

    /// <summary>The one test of whether a person may wear the piece: age and sex.</summary>
    public bool Fits(CharacterEntity person) => FitsAge(person.age) && FitsSex(person);

    /// <summary>Whether the item is plain clothing: exactly this kind, not glasses or a kind made from it.</summary>
    public static bool IsPlainClothing(GameAsset? item) => item != null && item.Record.GetType() == typeof(ClothingAsset);

    /// <summary>Every clothing record of the content, glasses included: the records of the clothing and glasses folders.</summary>
    public static IReadOnlyList<ClothingAsset> AllIn(ContentLibrary content) =>
        content.LoadAll<ClothingAsset>(ContentLibrary.FolderOf(typeof(ClothingAsset)))
            .Concat(content.LoadAll<ClothingAsset>(ContentLibrary.FolderOf(typeof(GlassesAsset))))
            .Distinct().ToList();

    /// <summary>The bones the piece dresses: its own list, else those its recipe covers.</summary>
    public IReadOnlyList<ClothingBone> Bones()
    {
        if (clothingBones.Count > 0 || recipe == null) return clothingBones;
        var record = (ClothingAsset)Record;
        return record._recipeBones ??= recipe.BoneNames(this is GlassesAsset).Select(b => new ClothingBone { boneName = b }).ToList();
    }

    private List<ClothingBone>? _recipeBones;

    /// <summary>Art key of a generated picture: "Clothing/&lt;record&gt;/&lt;bone&gt;/front|back|side".</summary>
    public string GeneratedKey(string boneName, int slot) =>
        "Clothing/" + Record.name + "/" + boneName + "/" + SlotKeys[Math.Clamp(slot, 0, SlotKeys.Length - 1)];

    /// <summary>View names of the slots: 0 front, 1 back, 2 side.</summary>
    public static readonly string[] SlotKeys = { "front", "back", "side" };

    public override IEnumerable<(string field, string problem)> LoadErrors()
    {
        if (gender < -1 || gender > 1) yield return ("gender", string.Create(CultureInfo.InvariantCulture, $"is {gender}; it must be -1 (anybody), 0 (female) or 1 (male)."));
        if (ageRange is not { Length: 2 }) yield return ("ageRange", "must hold two ages, the lowest and the highest.");
        else if (ageRange[0] < 0 || ageRange[1] < ageRange[0])
            yield return ("ageRange", string.Create(CultureInfo.InvariantCulture, $"[{ageRange[0]}, {ageRange[1]}] is no range of ages."));
        for (int i = 0; i < clothingBones.Count; i++)
            if (clothingBones[i] == null || string.IsNullOrWhiteSpace(clothingBones[i].boneName))
                yield return (string.Create(CultureInfo.InvariantCulture, $"clothingBones[{i}].boneName"), "is missing.");
        if (recipe != null)
            foreach (var p in recipe.Problems()) yield return ("recipe." + p.field, p.problem);
    }

    public override IEnumerable<(string field, string problem)> LoadWarnings()
    {
        // Such a piece is allowed (worn over clothes it undresses the figure), but is seldom meant.
        if (clothingBones.Count == 0 && recipe == null && clothingPrefab == null)
            yield return ("clothingBones", "is empty and there is no recipe or clothingPrefab: the piece draws nothing.");
    }
}

/// <summary>Glasses: a clothing record worn on top of any outfit.</summary>
[ScriptVisible]
[ContentFolder("Assets/Glasses")]
public partial class GlassesAsset : ClothingAsset
{
    /// <summary>Glasses that correct sight: generation and the eye test choose among these.</summary>
    public bool prescription;

    /// <summary>Art key of the small picture portraits draw: the record's <c>icon</c>, else the generated "Glasses/&lt;name&gt;/icon".</summary>
    public string IconKey() => icon.Length > 0 ? icon : "Glasses/" + Record.name + "/icon";

    /// <summary>
    /// The glasses a person is drawn with, on the figure and on the portrait alike: the first owned glasses cut for
    /// the person's sex, whatever else they wear; none when they own none that fit.
    /// </summary>
    public static GlassesAsset? WornBy(CharacterEntity? person)
    {
        if (person == null) return null;
        foreach (var item in person.inventory)
            if (item is GlassesAsset g && item.Record.GetType() == typeof(GlassesAsset) && g.FitsSex(person)) return g;
        return null;
    }
}
