namespace Orvanta;

/// <summary>
/// The hair colour rules the figure and the portrait share: the base colour from a person's <c>hairColor</c>
/// (-1 grey, below -1 a dyed colour, 0 and up a natural one), greying past 64, and the tint a hair layer takes.
/// </summary>
public static class HairShade
{
    /// <summary>
    /// The base colour: -1 mid grey; -2 and below dyed colour -c - 2; 0 and up natural colour c. An index past the
    /// end of its list takes the nearest entry; an empty list gives grey.
    /// </summary>
    public static OVColor BaseColor(CharacterEntity person, GameSettings? settings)
    {
        int c = person.hairColor;
        if (c == -1) return OVColor.Grey;
        var list = c < -1 ? settings?.dyedHairColors : settings?.hairColors;
        int i = c < -1 ? -c - 2 : c;
        if (list == null || list.Count == 0) return OVColor.Grey;
        return list[Math.Clamp(i, 0, list.Count - 1)];
    }

    /// <summary>The base colour, greyed for a person over 64.</summary>
    public static OVColor ShownColor(CharacterEntity person, GameSettings? settings)
    {
        var c = BaseColor(person, settings);
        return person.age > 64 ? Greyed(c) : c;
    }

    /// <summary>Greying: value up a fifth (at most 1), saturation down to a tenth, hue kept, fully opaque.</summary>
    public static OVColor Greyed(OVColor c)
    {
        float max = Math.Max(c.r, Math.Max(c.g, c.b)), min = Math.Min(c.r, Math.Min(c.g, c.b));
        float v = max, s = max <= 0 ? 0 : (max - min) / max;
        float h = 0;
        if (max > min)
        {
            float d = max - min;
            if (max == c.r) h = ((c.g - c.b) / d) % 6;
            else if (max == c.g) h = (c.b - c.r) / d + 2;
            else h = (c.r - c.g) / d + 4;
            h /= 6;
            if (h < 0) h += 1;
        }
        v = Math.Min(v * 1.2f, 1f);
        s *= 0.1f;
        return FromHsv(h, s, v);
    }

    /// <summary>The tint of a hair layer: white when the style keeps its own colours, else the shown colour.</summary>
    public static OVColor LayerTint(GameHairstyle style, CharacterEntity person, GameSettings? settings) =>
        style.canChangeColor ? ShownColor(person, settings) : OVColor.White;

    /// <summary>The eye colour numbered by the person's <c>eyeColor</c>, the nearest entry when out of range.</summary>
    public static OVColor EyeColor(CharacterEntity person, GameSettings? settings)
    {
        var list = settings?.eyeColors;
        if (list == null || list.Count == 0) return OVColor.Black;
        return list[Math.Clamp(person.eyeColor, 0, list.Count - 1)];
    }

    private static OVColor FromHsv(float h, float s, float v)
    {
        float c = v * s, x = c * (1 - Math.Abs(h * 6 % 2 - 1)), m = v - c;
        (float r, float g, float b) = (int)(h * 6) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new OVColor(r + m, g + m, b + m, 1);
    }
}
