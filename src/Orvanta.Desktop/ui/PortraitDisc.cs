using Microsoft.Xna.Framework;

namespace Orvanta.Desktop;

/// <summary>
/// The stand-in picture of an icon key until real art exists: a letter on a disc of a colour of its own, the same
/// colour for the same key every time. People are drawn as their portraits, never as a disc.
/// </summary>
public static class PortraitDisc
{
    private static readonly Color[] Colors =
    {
        new(0xE9, 0x9B, 0x7B), new(0x7F, 0xB0, 0x8F), new(0x8C, 0x9E, 0xD9), new(0xD6, 0x8F, 0xC0),
        new(0xE0, 0xB8, 0x5C), new(0x6F, 0xB7, 0xC4), new(0xB0, 0x8C, 0xD6), new(0xC9, 0x7D, 0x7D),
    };

    /// <summary>The disc colour of a name or key.</summary>
    public static Color ColorOf(string key)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in key ?? "") h = h * 31 + c;
            return Colors[(h & int.MaxValue) % Colors.Length];
        }
    }

    /// <summary>An icon key's disc: its first letter on its colour.</summary>
    public static (string Text, Color Disc) OfKey(string key)
    {
        // "pet_goat" reads as G: the last word of the key names the thing
        var word = (key ?? "").Split('_', '/', ' ').LastOrDefault(w => w.Length > 0) ?? "";
        return word.Length == 0 ? ("?", UiTheme.Banner) : (char.ToUpperInvariant(word[0]).ToString(), ColorOf(key!));
    }
}
