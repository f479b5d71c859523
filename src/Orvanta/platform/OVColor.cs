/*
 * Holds a colour as four floats and converts it to and from hex text. Parsing packs the digits
 * into one 32-bit RRGGBBAA number and splits it into bytes; formatting rounds each component back
 * to a byte. Equality compares the floats exactly, so a colour that went through hex may differ
 * from its source.
 */
using System.Globalization;

namespace Orvanta;

/// <summary>A colour as four components from 0 to 1. Content writes it as hex text ("9615d1", "#9615d1ff") or as [r, g, b, a].</summary>
[ScriptVisible]
public struct OVColor : IEquatable<OVColor>
{
    public float r, g, b, a;

    public OVColor(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static readonly OVColor White = new(1, 1, 1, 1);
    public static readonly OVColor Black = new(0, 0, 0, 1);
    public static readonly OVColor Clear = new(0, 0, 0, 0);
    public static readonly OVColor Grey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Reads "RRGGBB" or "RRGGBBAA", with or without "#"; false for anything else.</summary>
    public static bool TryParseHex(string? text, out OVColor color)
    {
        // Every failure below returns with all four components at 0, which equals Clear.
        color = default;
        if (text == null) return false;
        var s = text.Trim();
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and gain an opaque one: 9615d1 becomes
        // 9615d1ff, whose red is 0x96, or 150 / 255, about 0.588.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new OVColor(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>"RRGGBB" (upper case), or "RRGGBBAA" when <paramref name="withAlpha"/>.</summary>
    public readonly string ToHex(bool withAlpha = false)
    {
        // Clamping keeps out-of-range components within two hex digits. Grey's 0.5 gives 127.5,
        // which rounds to 128, or "80"; parsed again, that is about 0.502.
        static int B(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        var rgb = string.Create(CultureInfo.InvariantCulture, $"{B(r):X2}{B(g):X2}{B(b):X2}");
        return withAlpha ? rgb + B(a).ToString("X2", CultureInfo.InvariantCulture) : rgb;
    }

    public readonly bool Equals(OVColor o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is OVColor o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(OVColor x, OVColor y) => x.Equals(y);
    public static bool operator !=(OVColor x, OVColor y) => !x.Equals(y);
    public override readonly string ToString() => "#" + ToHex(true);
}
