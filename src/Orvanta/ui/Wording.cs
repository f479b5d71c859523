using System.Globalization;

namespace Orvanta;

/// <summary>
/// The small grammar of texts that join a name or a number into a sentence: "a" or "an" before a name
/// ("an Army Private", "a University Student") and a count with its noun ("1 year", "3 years").
/// </summary>
public static class Wording
{
    // Words that begin with a vowel letter but a consonant sound ("a unicorn", "a one-off", "a European").
    private static readonly string[] ConsonantSounding =
        { "uni", "use", "usu", "uti", "ura", "ure", "uro", "uku", "ubiq", "eu", "ewe", "one", "once", "ouija" };

    // ... and the exceptions to those: "an unidentified", "an unimportant", "an uninvited".
    private static readonly string[] VowelSoundingAfterAll = { "unid", "unim", "unin" };

    // Words that begin with a silent "h" ("an hour", "an honest", "an heir").
    private static readonly string[] SilentH = { "hour", "honest", "honor", "honour", "heir" };

    // Letters whose names begin with a vowel sound, for initials ("an MRI Technician", "an FBI Agent").
    private const string VowelSoundingLetters = "AEFHILMNORSX";

    /// <summary>"a" or "an" for the word or name that follows it.</summary>
    public static string Article(string? phrase)
    {
        var word = FirstWord(phrase);
        if (word.Length == 0) return "a";
        if (char.IsDigit(word[0])) return NumberTakesAn(word) ? "an" : "a";
        if (word.Length > 1 && word.All(c => !char.IsLetter(c) || char.IsUpper(c)) && word.Any(char.IsLetter))
            return VowelSoundingLetters.Contains(word.First(char.IsLetter)) ? "an" : "a";
        var lower = word.ToLowerInvariant();
        if (SilentH.Any(p => lower.StartsWith(p, StringComparison.Ordinal))) return "an";
        if (VowelSoundingAfterAll.Any(p => lower.StartsWith(p, StringComparison.Ordinal))) return "an";
        if (ConsonantSounding.Any(p => lower.StartsWith(p, StringComparison.Ordinal))) return "a";
        if (lower.Length == 1) return VowelSoundingLetters.Contains(char.ToUpperInvariant(lower[0])) ? "an" : "a";
        return "aeiou".Contains(lower[0]) ? "an" : "a";
    }

    /// <summary>The phrase after its article: "an Electrician Apprentice".</summary>
    public static string WithArticle(string? phrase) => Article(phrase) + " " + (phrase ?? "").Trim();

    /// <summary>A count and its noun, singular for one: "1 year", "0 years", "2 siblings".</summary>
    public static string Quantity(long count, string singular, string? plural = null) =>
        count.ToString(CultureInfo.InvariantCulture) + " " + (count == 1 || count == -1 ? singular : plural ?? Plural(singular));

    /// <summary>The plural of a noun by the regular rules: "year" "years", "city" "cities", "box" "boxes".</summary>
    public static string Plural(string singular)
    {
        if (singular.Length == 0) return singular;
        var lower = singular.ToLowerInvariant();
        if (lower.EndsWith('y') && lower.Length > 1 && !"aeiou".Contains(lower[^2])) return singular[..^1] + "ies";
        if (lower.EndsWith('s') || lower.EndsWith('x') || lower.EndsWith('z') || lower.EndsWith("ch", StringComparison.Ordinal) || lower.EndsWith("sh", StringComparison.Ordinal))
            return singular + "es";
        return singular + "s";
    }

    /// <summary>The first word of a phrase, after any leading rich-text tags and spaces.</summary>
    private static string FirstWord(string? phrase)
    {
        var text = (phrase ?? "").TrimStart();
        while (text.StartsWith('<') && text.IndexOf('>') is > 0 and var close) text = text[(close + 1)..].TrimStart();
        int end = 0;
        while (end < text.Length && !char.IsWhiteSpace(text[end]) && text[end] != '-') end++;
        return text[..end];
    }

    // Spoken numbers that begin with a vowel sound: 8, 11, 18 and 80 to 89, 800 to 899 and so on.
    private static bool NumberTakesAn(string word)
    {
        var digits = new string(word.TakeWhile(c => char.IsDigit(c) || c == ',').Where(char.IsDigit).ToArray());
        if (digits.Length == 0) return false;
        if (digits[0] == '8') return true;
        // 11 and 18 on their own, and 11,000 or 18,000,000 ("an eleven thousand"): a group of two digits leads.
        return digits.Length % 3 == 2 && (digits.StartsWith("11", StringComparison.Ordinal) || digits.StartsWith("18", StringComparison.Ordinal));
    }
}
