using System.Globalization;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>Colour and named-value reading for the rig: hex colours in the short and long forms, and a person's named values.</summary>
internal static class RigColors
{
    /// <summary>"#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA", the "#" optional.</summary>
    public static bool TryFromHex(string? text, out OVColor color)
    {
        color = default;
        if (text == null) return false;
        var s = text.Trim();
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length is 3 or 4)
        {
            if (!s.All(Uri.IsHexDigit)) return false;
            s = string.Concat(s.Select(c => new string(c, 2)));
        }
        return OVColor.TryParseHex(s, out color);
    }

    /// <summary>
    /// A named value read as a number: a missing or nil value reads 0, a number as itself, a text that reads as a
    /// number as that number; any other text gives none.
    /// </summary>
    public static double? NamedNumber(CharacterEntity person, string skillName)
    {
        var skill = person.newSkills.FirstOrDefault(s => s != null && s.name == skillName);
        if (skill == null) return 0;
        var v = skill.value ?? DynValue.Nil;
        switch (v.Type)
        {
            case DataType.Number: return v.Number;
            case DataType.Boolean: return v.Boolean ? 1 : 0;
            case DataType.String: return ParseNumber(v.String);
            case DataType.Nil or DataType.Void:
                return skill.serializedVal is { } text ? ParseNumber(text) : 0;
            default: return null;
        }
    }

    /// <summary>A named value as text (numbers in the invariant culture); "" when missing.</summary>
    public static string NamedText(CharacterEntity person, string skillName)
    {
        var skill = person.newSkills.FirstOrDefault(s => s != null && s.name == skillName);
        if (skill == null) return "";
        var v = skill.value ?? DynValue.Nil;
        return v.Type switch
        {
            DataType.String => v.String,
            DataType.Number => v.Number.ToString(CultureInfo.InvariantCulture),
            DataType.Nil or DataType.Void => skill.serializedVal ?? "",
            _ => v.ToPrintString(),
        };
    }

    private static double? ParseNumber(string text) =>
        double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : null;
}
