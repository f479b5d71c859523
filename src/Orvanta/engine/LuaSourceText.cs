using System.Globalization;

namespace Orvanta;

/// <summary>
/// Whether a script's text is Lua source. MoonSharp reads a text that starts with its dump header
/// ("MoonSharp_dump_b64::") as a precompiled chunk, and it compares with the current culture, which skips
/// invisible characters: a soft hyphen, a zero-width space or a byte-order mark before the header still makes
/// a dump of it. Content scripts are source text only, so every such text is refused.
/// </summary>
public static class LuaSourceText
{
    /// <summary>True for a text that MoonSharp would read as a precompiled chunk, however it is dressed.</summary>
    public static bool IsPrecompiled(string? code)
    {
        if (string.IsNullOrEmpty(code)) return false;
        const string header = LuaBridge.PrecompiledHeader;
        if (code.StartsWith(header, StringComparison.CurrentCulture) || code.StartsWith(header, StringComparison.InvariantCulture))
            return true;
        // The header after blanks and characters that show nothing.
        int i = 0;
        while (i < code.Length && (char.IsWhiteSpace(code[i]) || CharUnicodeInfo.GetUnicodeCategory(code[i]) is UnicodeCategory.Format or UnicodeCategory.Control or UnicodeCategory.NonSpacingMark))
            i++;
        return code.AsSpan(i).StartsWith(header, StringComparison.OrdinalIgnoreCase);
    }
}
