using System.Globalization;

namespace Orvanta;

/// <summary>Static helpers shared by every subsystem. Not visible to scripts.</summary>
public static partial class OVFunctions
{
    /// <summary>The engine object, set at start-up.</summary>
    public static OrvantaEngine? main;

    /// <summary>The dialog, set at start-up.</summary>
    public static PopupWindow? popup;

    private static GameRandom? _spareRandom;

    private const string RandomStringChars = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    /// <summary>Takes hold of the engine object and its dialog; called when the engine starts.</summary>
    public static void Start()
    {
        main = OrvantaEngine.Main;
        popup = main?.popup;
    }

    // The engine in the single slot; the one Start() took hold of when the slot is empty.
    private static OrvantaEngine Engine =>
        OrvantaEngine.Main ?? main ?? throw new InvalidOperationException("There is no engine object.");

    // ---- Look-ups of content records by name ------------------------------------------------------

    /// <summary>
    /// The relationship kind for a relation word: "Brother"/"Sister" find "Sibling", "StepBrother"/"StepSister"
    /// "StepSibling", "Boyfriend"/"Girlfriend" "Significant Other", "Husband"/"Wife" "Marriage Partner"; any
    /// other word the kind of that asset name. Exact, case-sensitive; none when nothing matches.
    /// </summary>
    public static RelationshipType? FindRelationshipType(string? relName)
    {
        if (string.IsNullOrEmpty(relName)) return null;
        foreach (var kind in Engine.Content.LoadAll<RelationshipType>(ContentLibrary.FolderOf(typeof(RelationshipType))))
        {
            bool match = relName switch
            {
                "Brother" or "Sister" => kind.name == "Sibling" || kind.typeName == "Sibling",
                "StepBrother" or "StepSister" => kind.name == "StepSibling",
                "Boyfriend" or "Girlfriend" => kind.name == "Significant Other",
                "Husband" or "Wife" => kind.name == "Marriage Partner",
                _ => false,
            };
            if (match || kind.name == relName) return kind;
        }
        return null;
    }

    /// <summary>The first disease record whose display name equals the argument; none when there is none.</summary>
    public static GameDisease? GetDisease(string? diseaseName)
    {
        if (string.IsNullOrEmpty(diseaseName)) return null;
        return Engine.Content.LoadAll<GameDisease>(ContentLibrary.FolderOf(typeof(GameDisease)))
            .FirstOrDefault(d => d.DisplayName() == diseaseName);
    }

    /// <summary>The first offered challenge of the settings record with that challenge name; none when there is none.</summary>
    public static GameChallenge? GetLoadedChallenge(string? challengeName)
    {
        var settings = (OrvantaEngine.Main ?? main)?.gameSettings;
        return settings?.loadedChallenges.FirstOrDefault(c => c != null && c.challengeName == challengeName);
    }

    /// <summary>The first item of the list that is exactly a hairstyle (facial hair is skipped); none when there is none.</summary>
    public static GameHairstyle? GetHairstyle(IEnumerable<GameAsset?>? inventory) =>
        inventory?.FirstOrDefault(i => i != null && i.GetType() == typeof(GameHairstyle)) as GameHairstyle;

    /// <summary>Removes the first named value of that name; nothing when there is none.</summary>
    public static void RemoveSkill(List<CharacterSkill>? list, string skillKey)
    {
        if (list == null) return;
        int i = list.FindIndex(s => s.name == skillKey);
        if (i >= 0) list.RemoveAt(i);
    }

    // ---- Random identifiers -----------------------------------------------------------------------

    /// <summary>
    /// <paramref name="lettercount"/> characters, each drawn uniformly from the 26 lower-case and 26 upper-case
    /// letters and the 10 digits with the engine's generator (a clock-seeded one of its own while there is no
    /// engine, as when content is checked outside a game); "" for 0 or less.
    /// </summary>
    public static string GenerateRandomString(int lettercount)
    {
        if (lettercount <= 0) return "";
        var random = (OrvantaEngine.Main ?? main)?.Random ?? (_spareRandom ??= new GameRandom());
        var chars = new char[lettercount];
        for (int i = 0; i < chars.Length; i++)
            chars[i] = RandomStringChars[random.Range(0, RandomStringChars.Length)];
        return new string(chars);
    }

    // ---- Pay and stress ---------------------------------------------------------------------------

    /// <summary>
    /// A career's pay for one season: a quarter of the yearly salary, or for hourly pay a quarter of the hourly
    /// pay times the weekly hours times 12. The quarter is taken first and truncates toward zero, so an hourly
    /// pay under 4 earns nothing; the result is held to the 32-bit range.
    /// </summary>
    public static int IncomeCalculation(CareerEntity? thisCareer) =>
        thisCareer == null ? 0 : SeasonPay(thisCareer.payAmount, thisCareer.salary, thisCareer.weeklyHours);

    /// <summary>The season pay of <see cref="IncomeCalculation"/> for a pay, its kind and the weekly hours.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public static int SeasonPay(int payAmount, bool salary, int weeklyHours)
    {
        long quarter = payAmount / 4;
        long pay = salary ? quarter : quarter * weeklyHours * 12L;
        return (int)Math.Clamp(pay, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// The player's stress: the weekly hours of the career records of all the player's careers, plus a quarter of
    /// what the player's happiness lacks of 100. Careers whose record is missing add nothing.
    /// </summary>
    public static float StressCalculation()
    {
        var player = Engine.player;
        if (player == null) return 0f;
        float hours = 0;
        foreach (var career in player.careers)
            if (career?.origCareer != null) hours += career.origCareer.weeklyHours;
        return hours + (100f - player.happiness) * 0.25f;
    }

    // ---- Numbers ----------------------------------------------------------------------------------

    /// <summary>The number with its ordinal suffix: 1st, 2nd, 3rd, 4th, 11th, 12th, 13th, 21st; negative numbers take "th".</summary>
    public static string GetNumberSuffix(int number)
    {
        string suffix = (number % 100) is 11 or 12 or 13 ? "th"
            : (number % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return number.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Digits grouped by threes with commas, no decimals, at least one digit.</summary>
    public static string CommaFormat(int origNum) => string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", origNum);

    /// <summary>Digits grouped by threes with commas, no decimals, at least one digit.</summary>
    public static string CommaFormat(long origNum) => string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", origNum);

    /// <summary>
    /// The number rounded to a whole number (halves away from zero), digits grouped by threes with commas.
    /// A value that rounds to zero shows as "0", never "-0".
    /// </summary>
    public static string CommaFormat(float origNum)
    {
        if (float.IsNaN(origNum) || float.IsInfinity(origNum)) return origNum.ToString(CultureInfo.InvariantCulture);
        double rounded = Math.Round((double)origNum, MidpointRounding.AwayFromZero);
        if (rounded == 0) rounded = 0; // drops the sign of -0
        return string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", rounded);
    }

    /// <summary>(from - fromMin) / (fromMax - fromMin) x (toMax - toMin) + toMin.</summary>
    public static float Remap(float from, float fromMin, float fromMax, float toMin, float toMax) =>
        (from - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;

    // ---- Colours ----------------------------------------------------------------------------------

    /// <summary>
    /// Reads a hexadecimal colour with or without "#": RGB, RGBA, RRGGBB or RRGGBBAA. An empty or unreadable
    /// text gives opaque white, so that whatever it colours stays visible.
    /// </summary>
    public static OVColor ColorFromHex(string? hexCode) => TryColorFromHex(hexCode, out var c) ? c : OVColor.White;

    /// <summary>Reads a hexadecimal colour as <see cref="ColorFromHex"/> does; false when the text is not one.</summary>
    public static bool TryColorFromHex(string? hexCode, out OVColor color)
    {
        color = OVColor.White;
        if (string.IsNullOrWhiteSpace(hexCode)) return false;
        var s = hexCode.Trim();
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length is 3 or 4)
            s = string.Concat(s.Select(ch => new string(ch, 2)));
        return OVColor.TryParseHex(s, out color);
    }

    /// <summary>The colour of an item's rarity; grey for anything that is not a droppable rarity.</summary>
    public static OVColor RarityColor(GameAsset.DropRarity drop) => drop switch
    {
        GameAsset.DropRarity.Common => new OVColor(0.376f, 0.666f, 0.294f, 1f),
        GameAsset.DropRarity.Uncommon => new OVColor(0.294f, 0.478f, 0.666f, 1f),
        GameAsset.DropRarity.Rare => new OVColor(0.568f, 0.294f, 0.666f, 1f),
        GameAsset.DropRarity.Legendary => new OVColor(0.592f, 0.368f, 0.188f, 1f),
        _ => OVColor.Grey,
    };
}
