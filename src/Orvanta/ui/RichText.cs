using System.Globalization;
using System.Text;

namespace Orvanta;

/// <summary>Horizontal alignment asked for by an &lt;align&gt; tag.</summary>
public enum RichTextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>What <see cref="RichText.Translate"/> gives: the label markup and the alignment the text asked for, if any.</summary>
public readonly record struct RichTextResult(string Markup, RichTextAlign? Align);

/// <summary>
/// Turns the game's text tags (&lt;color=red&gt;, &lt;size=0.8em&gt;, &lt;b&gt;, &lt;u&gt;, &lt;sup&gt;, &lt;align=center&gt;,
/// &lt;style="Emoji"&gt;, &lt;font="..."&gt;, ...) into the label markup of the desktop's text renderer, where every
/// "/" starts a command: "/c[#rrggbbaa]" colour, "/f[face:size]" font, "/tu" underline, "/v[n]" raise.
///
/// The renderer keeps one current state instead of nested spans, so each tag kind keeps its own stack and the
/// state is written out again after every tag: a mis-nested "&lt;b&gt;&lt;color=red&gt;x&lt;/b&gt;y&lt;/color&gt;" closes the
/// bold at "&lt;/b&gt;" and the colour at "&lt;/color&gt;", a closing tag with nothing open is dropped, and tags left open
/// end with the text (the markup always ends back in the default state, so translated lines can be joined).
/// Text between tags has every "/" doubled. A "&lt;" that does not start a known tag is shown as it stands.
/// </summary>
public static class RichText
{
    /// <summary>Font faces the markup names; the desktop's font resolver knows them.</summary>
    public const string Regular = "r", Bold = "b", Emoji = "e";

    private static readonly Dictionary<string, string> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = "000000", ["white"] = "FFFFFF", ["red"] = "FF0000", ["green"] = "00FF00", ["blue"] = "0000FF",
        ["yellow"] = "FFFF00", ["orange"] = "FF8000", ["purple"] = "A020F0", ["grey"] = "808080", ["gray"] = "808080",
        ["lightblue"] = "ADD8E6", ["cyan"] = "00FFFF", ["magenta"] = "FF00FF", ["pink"] = "FFC0CB", ["brown"] = "A52A2A",
    };

    /// <summary>Makes a text that a player typed or a server sent show exactly as it stands inside game text.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.Contains('<') ? text.Replace("<", EscapedOpen, StringComparison.Ordinal) : text;
    }

    private const string EscapedOpen = "<noparse><</noparse>";

    /// <summary>Gives back the text as it was typed from its <see cref="Escape"/>d form (for a field that shows it again).</summary>
    public static string Unescape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.Contains(EscapedOpen, StringComparison.Ordinal) ? text.Replace(EscapedOpen, "<", StringComparison.Ordinal) : text;
    }

    /// <summary>
    /// The label markup of a text that shows exactly as it stands, whatever it holds (a name, a sum): neither
    /// the game's tags nor the label's own "/" commands in it act.
    /// </summary>
    public static string Literal(string? text, float baseSize) => Translate(Escape(text), baseSize).Markup;

    /// <summary>Strips the game's tags and gives the plain text (for logs, tests and measuring).</summary>
    public static string Plain(string? text)
    {
        var sb = new StringBuilder();
        foreach (var token in Tokenize(text ?? "")) if (token.Tag == null) sb.Append(token.Text);
        return sb.ToString();
    }

    /// <summary>Translates game text for a label whose default font size is <paramref name="baseSize"/>.</summary>
    public static RichTextResult Translate(string? text, float baseSize)
    {
        if (string.IsNullOrEmpty(text)) return new RichTextResult("", null);
        var state = new State(baseSize);
        var written = state.Snapshot();
        var sb = new StringBuilder(text.Length + 16);
        RichTextAlign? align = null;
        float lineMax = 0;

        // The layout gives a plain line break the label's own line height, whatever the line held; a line that
        // holds larger letters ends with a break command written in its largest size, so it is spaced to fit.
        void Break()
        {
            if (lineMax > written.Size)
            {
                var tall = written with { Size = lineMax };
                WriteChanges(sb, written, tall, baseSize);
                sb.Append("/n");
                WriteChanges(sb, tall, written, baseSize);
            }
            else if (lineMax > MathF.Round(baseSize)) sb.Append("/n");
            else sb.Append('\n');
            lineMax = 0;
        }

        foreach (var token in Tokenize(text))
        {
            if (token.Tag is { } tag)
            {
                if (tag.Name == "align" && !tag.Closing && align == null) align = ParseAlign(tag.Value);
                else if (tag.Name == "br") { Break(); continue; }
                else state.Apply(tag);
                continue;
            }
            if (token.Text.Length == 0) continue;
            var now = state.Snapshot();
            var lines = token.Text.Split('\n');
            for (int k = 0; k < lines.Length; k++)
            {
                if (k > 0) Break();
                if (lines[k].Length == 0) continue;
                WriteChanges(sb, written, now, baseSize);
                written = now;
                lineMax = Math.Max(lineMax, now.Size);
                AppendEscaped(sb, lines[k]);
            }
        }
        WriteChanges(sb, written, new State(baseSize).Snapshot(), baseSize);
        return new RichTextResult(sb.ToString(), align);
    }

    /// <summary>A colour tag's value as "#RRGGBBAA", or null when it is not a colour.</summary>
    public static string? ParseColor(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var v = value.Trim().Trim('"', '\'');
        if (NamedColors.TryGetValue(v, out var named)) return "#" + named + "FF";
        if (!v.StartsWith('#')) return null;
        var hex = v[1..];
        if (!hex.All(Uri.IsHexDigit)) return null;
        return hex.Length switch
        {
            3 => "#" + string.Concat(hex.Select(c => new string(c, 2))).ToUpperInvariant() + "FF",
            4 => "#" + string.Concat(hex.Select(c => new string(c, 2))).ToUpperInvariant(),
            6 => "#" + hex.ToUpperInvariant() + "FF",
            8 => "#" + hex.ToUpperInvariant(),
            _ => null,
        };
    }

    // ---- Tokens -----------------------------------------------------------------------------------

    private sealed record Tag(string Name, string? Value, bool Closing);

    private readonly record struct Token(string Text, Tag? Tag);

    private static readonly HashSet<string> KnownTags = new(StringComparer.Ordinal)
    {
        "color", "size", "b", "u", "s", "i", "sup", "sub", "align", "style", "font", "br", "noparse",
    };

    private static IEnumerable<Token> Tokenize(string text)
    {
        var plain = new StringBuilder();
        int i = 0;
        bool noparse = false;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i && TryParseTag(text.AsSpan(i + 1, end - i - 1), out var tag) && (!noparse || tag is { Name: "noparse", Closing: true }))
                {
                    if (tag.Name == "noparse") noparse = !tag.Closing;
                    else
                    {
                        if (plain.Length > 0) { yield return new Token(plain.ToString(), null); plain.Clear(); }
                        yield return new Token("", tag);
                    }
                    i = end + 1;
                    continue;
                }
            }
            plain.Append(c);
            i++;
        }
        if (plain.Length > 0) yield return new Token(plain.ToString(), null);
    }

    private static readonly HashSet<string> ValueTags = new(StringComparer.Ordinal) { "color", "size", "align", "style", "font" };

    private static bool TryParseTag(ReadOnlySpan<char> inner, out Tag tag)
    {
        tag = null!;
        if (inner.IsEmpty || inner.Contains('<')) return false;
        bool closing = inner[0] == '/';
        var s = closing ? inner[1..] : inner;
        if (s.EndsWith("/") && !closing) s = s[..^1].TrimEnd(); // <br/>
        if (s.IsEmpty || !char.IsLetter(s[0])) return false;
        int split = s.IndexOfAny('=', ' ');
        var name = (split < 0 ? s : s[..split]).ToString().ToLowerInvariant();
        if (!KnownTags.Contains(name)) return false;
        var rest = split < 0 ? ReadOnlySpan<char>.Empty : s[split..].Trim();
        if (closing || !ValueTags.Contains(name))
        {
            // <b>, </color>, <br/>: nothing may follow the name
            if (!rest.IsEmpty) return false;
            tag = new Tag(name, null, closing);
            return true;
        }
        if (rest.IsEmpty || rest[0] != '=') return false;
        tag = new Tag(name, rest[1..].Trim().ToString().Trim('"', '\''), false);
        return true;
    }

    // ---- State ------------------------------------------------------------------------------------

    private readonly record struct Snap(string? Color, string Face, float Size, bool Underline, bool Strike, int Raise);

    private sealed class State(float baseSize)
    {
        private readonly List<string?> _colors = new();
        private readonly List<float> _sizes = new();
        private readonly List<string?> _faces = new();
        private int _bold, _underline, _strike, _sup, _sub;

        public void Apply(Tag tag)
        {
            switch (tag.Name)
            {
                case "color":
                    if (tag.Closing) Pop(_colors);
                    else _colors.Add(ParseColor(tag.Value) ?? CurrentColor);
                    break;
                case "size":
                    if (tag.Closing) Pop(_sizes);
                    else _sizes.Add(ParseSize(tag.Value, CurrentSize));
                    break;
                case "font":
                case "style":
                    if (tag.Closing) Pop(_faces);
                    else _faces.Add(FaceFor(tag.Value) ?? CurrentFace);
                    break;
                case "b": Count(ref _bold, tag.Closing); break;
                case "u": Count(ref _underline, tag.Closing); break;
                case "s": Count(ref _strike, tag.Closing); break;
                case "sup": Count(ref _sup, tag.Closing); break;
                case "sub": Count(ref _sub, tag.Closing); break;
            }
        }

        private string? CurrentColor => _colors.Count > 0 ? _colors[^1] : null;
        private float CurrentSize => _sizes.Count > 0 ? _sizes[^1] : baseSize;
        private string? CurrentFace => _faces.Count > 0 ? _faces[^1] : null;

        public Snap Snapshot()
        {
            float size = CurrentSize;
            int raise = 0;
            if (_sup > 0 || _sub > 0)
            {
                raise = _sup > 0 ? -(int)MathF.Round(size * 0.4f) : (int)MathF.Round(size * 0.2f);
                size *= 0.6f;
            }
            var face = CurrentFace ?? (_bold > 0 ? Bold : Regular);
            if (face == Regular && _bold > 0) face = Bold;
            return new Snap(CurrentColor, face, MathF.Round(Math.Max(1f, size)), _underline > 0, _strike > 0, raise);
        }

        private static void Pop<T>(List<T> stack) { if (stack.Count > 0) stack.RemoveAt(stack.Count - 1); }
        private static void Count(ref int n, bool closing) { if (closing) { if (n > 0) n--; } else n++; }
    }

    private static string? FaceFor(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (name.Contains("emoji", StringComparison.OrdinalIgnoreCase)) return Emoji;
        if (name.Contains("bold", StringComparison.OrdinalIgnoreCase)) return Bold;
        return Regular;
    }

    private static float ParseSize(string? value, float current)
    {
        if (string.IsNullOrWhiteSpace(value)) return current;
        var v = value.Trim().ToLowerInvariant();
        float scale = 1f;
        bool relative = false;
        if (v.EndsWith("em", StringComparison.Ordinal)) { v = v[..^2]; relative = true; }
        else if (v.EndsWith('%')) { v = v[..^1]; relative = true; scale = 0.01f; }
        else if (v.EndsWith("px", StringComparison.Ordinal)) v = v[..^2];
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || float.IsNaN(n) || float.IsInfinity(n)) return current;
        float size;
        if (relative) size = current * n * scale;
        else if (v.StartsWith('+') || v.StartsWith('-')) size = current + n;
        else size = n;
        return Math.Clamp(size, 1f, 400f);
    }

    private static RichTextAlign? ParseAlign(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "center" => RichTextAlign.Center,
        "right" => RichTextAlign.Right,
        "left" => RichTextAlign.Left,
        _ => null,
    };

    private static void WriteChanges(StringBuilder sb, Snap from, Snap to, float baseSize)
    {
        if (from.Color != to.Color) sb.Append(to.Color == null ? "/cd" : "/c[" + to.Color + "]");
        if (from.Face != to.Face || from.Size != to.Size)
        {
            if (to.Face == Regular && to.Size == MathF.Round(baseSize)) sb.Append("/fd");
            else sb.Append("/f[").Append(FontName(to.Face, to.Size)).Append(']');
        }
        if (from.Underline != to.Underline || from.Strike != to.Strike)
            sb.Append(to.Underline ? "/tu" : to.Strike ? "/ts" : "/td");
        if (from.Raise != to.Raise) sb.Append(to.Raise == 0 ? "/vd" : "/v[" + to.Raise.ToString(CultureInfo.InvariantCulture) + "]");
    }

    /// <summary>The name a font command carries: face and pixel size, as "b:22".</summary>
    public static string FontName(string face, float size) => face + ":" + size.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Reads a font command's name back into face and size; false for a name this translator did not write.</summary>
    public static bool TryParseFontName(string name, out string face, out float size)
    {
        face = Regular;
        size = 0;
        int colon = name.IndexOf(':');
        if (colon <= 0) return false;
        face = name[..colon];
        return float.TryParse(name.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0;
    }

    private static void AppendEscaped(StringBuilder sb, string text)
    {
        foreach (var c in text)
        {
            if (c == '/') sb.Append("//");
            else if (c == '\r') continue;
            else sb.Append(c);
        }
    }
}
