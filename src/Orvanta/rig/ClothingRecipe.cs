namespace Orvanta;

/// <summary>
/// How the art generator draws a clothing record: a top, a bottom, shoes and a hat, each with its colours, or a
/// frame of glasses. Colours are hexadecimal texts ("2a4d7a"). The bones the piece dresses follow from it.
/// </summary>
[ScriptVisible]
public sealed class ClothingRecipe
{
    public static readonly string[] Tops = { "none", "tee", "tank", "shirt", "sweater", "hoodie", "jacket", "coat", "dress", "onesie" };
    public static readonly string[] SleeveKinds = { "", "none", "short", "long" };
    public static readonly string[] TopLengths = { "", "waist", "hips", "thigh", "knee", "shin" };
    public static readonly string[] Patterns = { "plain", "stripes", "dots", "check" };
    public static readonly string[] Bottoms = { "none", "trousers", "shorts", "skirt", "leggings" };
    public static readonly string[] ShoeKinds = { "none", "sneakers", "shoes", "boots", "sandals", "booties" };
    public static readonly string[] Hats = { "none", "cap", "beanie", "bonnet", "chef", "beret" };
    public static readonly string[] Frames = { "round", "square", "wide", "cat" };

    public string top = "none";
    public string topColor = "ffffff";
    /// <summary>"" takes the usual sleeves of the top: none for a tank, short for a tee, dress or onesie, long otherwise.</summary>
    public string sleeves = "";
    /// <summary>Where the top ends; "" takes the usual: the hips, the knee for a dress, the thigh for a coat.</summary>
    public string topLength = "";
    public string pattern = "plain";
    public string patternColor = "";
    /// <summary>Collar, cuffs and buttons; "" for none.</summary>
    public string trim = "";
    /// <summary>A badge on the chest; "" for none.</summary>
    public string badge = "";
    /// <summary>A tie down the front; "" for none.</summary>
    public string tie = "";

    public string bottom = "none";
    public string bottomColor = "333333";

    public string shoes = "none";
    public string shoeColor = "333333";

    public string hat = "none";
    public string hatColor = "333333";

    /// <summary>Glasses only: the shape of the frame, its colour and the lenses' tint (with alpha, "rrggbbaa").</summary>
    public string frame = "round";
    public string frameColor = "222222";
    public string lensColor = "cfe6ff40";

    public string SleevesShown() => sleeves.Length > 0 ? sleeves : top switch
    {
        "none" or "tank" => "none",
        "tee" or "dress" or "onesie" => "short",
        _ => "long",
    };

    public string LengthShown() => topLength.Length > 0 ? topLength : top switch
    {
        "dress" => "knee",
        "coat" => "thigh",
        "onesie" => "hips",
        _ => "hips",
    };

    /// <summary>The rig bones the piece dresses, in drawing order.</summary>
    public List<string> BoneNames(bool glasses)
    {
        var bones = new List<string>();
        void Add(params string[] names) { foreach (var n in names) if (!bones.Contains(n)) bones.Add(n); }
        if (glasses) { Add("head"); return bones; }
        if (top != "none")
        {
            Add("torso");
            var s = SleevesShown();
            if (s != "none") Add("arm_1_l", "arm_1_r");
            if (s == "long") Add("arm_2_l", "arm_2_r");
            var len = LengthShown();
            if (len != "waist") Add("root");
            if (len is "thigh" or "knee" or "shin") Add("leg_1_l", "leg_1_r");
            if (len == "shin") Add("leg_2_l", "leg_2_r");
        }
        if (bottom != "none")
        {
            Add("torso", "root", "leg_1_l", "leg_1_r");
            if (bottom is "trousers" or "leggings") Add("leg_2_l", "leg_2_r");
        }
        if (shoes != "none")
        {
            if (shoes == "boots") Add("leg_2_l", "leg_2_r");
            Add("foot_l", "foot_r");
        }
        if (hat != "none") Add("head");
        return bones;
    }

    /// <summary>What in the recipe the generator cannot draw, as (field, problem) pairs.</summary>
    public IEnumerable<(string field, string problem)> Problems()
    {
        foreach (var (field, value, allowed) in new[]
        {
            ("top", top, Tops), ("sleeves", sleeves, SleeveKinds), ("topLength", topLength, TopLengths), ("pattern", pattern, Patterns),
            ("bottom", bottom, Bottoms), ("shoes", shoes, ShoeKinds), ("hat", hat, Hats), ("frame", frame, Frames),
        })
            if (Array.IndexOf(allowed, value ?? "") < 0)
                yield return (field, $"is \"{value}\"; it must be one of {string.Join(", ", allowed.Where(a => a.Length > 0).Select(a => "\"" + a + "\""))}.");
        foreach (var (field, value, optional) in new[]
        {
            ("topColor", topColor, false), ("patternColor", patternColor, true), ("trim", trim, true), ("badge", badge, true), ("tie", tie, true),
            ("bottomColor", bottomColor, false), ("shoeColor", shoeColor, false), ("hatColor", hatColor, false),
            ("frameColor", frameColor, false), ("lensColor", lensColor, false),
        })
        {
            if (optional && string.IsNullOrEmpty(value)) continue;
            if (!OVColor.TryParseHex(value, out _)) yield return (field, $"is \"{value}\", which is no colour (hexadecimal, like \"2a4d7a\").");
        }
    }
}
