using System.Globalization;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// A one-line text input with a placeholder, an optional length limit and a content type. The content type
/// decides what the player may type ("integer", "decimal" and "number" take numbers only) and what an edit's
/// end does ("name" capitalises each word; a number too big for its type is refused and the field says so).
/// The text is kept as typed; the finished entry handed on is escaped, so markup a player types shows as typed
/// wherever the game puts it into its texts.
/// </summary>
[ScriptVisible]
public class UiTextInput : UiSceneElement
{
    public const string TooBigMessage = "That number is too big.";
    public const string NotANumberMessage = "That is not a number.";

    /// <summary>What a content type lets the player type.</summary>
    public enum ContentKind { Standard, Name, Integer, Decimal }

    private string _text = "", _placeholder = "";
    private int _characterLimit;
    private bool _interactable = true;
    private string _contentType = "";
    private string _error = "";

    /// <summary>The typed text; cut to <see cref="characterLimit"/> when one is set.</summary>
    public string text
    {
        get => _text;
        set
        {
            var t = value ?? "";
            if (_characterLimit > 0 && t.Length > _characterLimit) t = t[.._characterLimit];
            Set(ref _text, t);
        }
    }

    public string placeholder { get => _placeholder; set => Set(ref _placeholder, value ?? ""); }

    /// <summary>The longest text allowed; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set { Set(ref _characterLimit, Math.Max(0, value)); text = _text; }
    }

    public bool interactable { get => _interactable; set => Set(ref _interactable, value); }

    /// <summary>The content type as it was given ("name", "number", "integer", "decimal"; anything else takes any text).</summary>
    public string contentType { get => _contentType; set => Set(ref _contentType, value ?? ""); }

    /// <summary>What the content type lets the player type. The names are matched exactly: "Integer" takes any text.</summary>
    [MoonSharpHidden]
    public ContentKind Kind => _contentType switch
    {
        "name" => ContentKind.Name,
        "integer" => ContentKind.Integer,
        "number" or "decimal" => ContentKind.Decimal,
        _ => ContentKind.Standard,
    };

    /// <summary>Why the last entry was refused, shown under the field; "" when it was not.</summary>
    public string error { get => _error; private set => Set(ref _error, value ?? ""); }

    /// <summary>
    /// Whether the field takes <paramref name="typed"/> as its text while the player types: numbers only for
    /// the number types (a sign first, one point for decimals), no control characters for any type.
    /// </summary>
    public bool Accepts(string? typed)
    {
        var t = typed ?? "";
        foreach (var c in t)
            if (char.IsControl(c)) return false;
        switch (Kind)
        {
            case ContentKind.Integer:
                return IsNumberShape(t, point: false);
            case ContentKind.Decimal:
                return IsNumberShape(t, point: true);
            default:
                return true;
        }
    }

    private static bool IsNumberShape(string t, bool point)
    {
        bool seenPoint = false;
        for (int i = 0; i < t.Length; i++)
        {
            char c = t[i];
            if (c is >= '0' and <= '9') continue;
            if (c == '-' && i == 0) continue;
            if (c == '.' && point && !seenPoint) { seenPoint = true; continue; }
            return false;
        }
        return true;
    }

    /// <summary>
    /// Ends an edit: a name gets each word capitalised; a number that does not fit its type (or is no number at
    /// all) is refused, the field keeps the text and says why. Otherwise <see cref="Submitted"/> is raised with
    /// the entry, escaped for game text. Answers whether the entry was handed on.
    /// </summary>
    public bool Submit()
    {
        if (Kind == ContentKind.Name) text = CapitaliseWords(_text);
        var refusal = Refusal(_text);
        error = refusal ?? "";
        if (refusal != null) return false;
        Submitted?.Invoke(RichText.Escape(_text));
        return true;
    }

    /// <summary>Why a finished entry does not fit the content type, or none when it does.</summary>
    private string? Refusal(string t)
    {
        if (t.Length == 0 || Kind is ContentKind.Standard or ContentKind.Name) return null;
        if (!Accepts(t) || t is "-" or "." or "-.") return NotANumberMessage;
        if (Kind == ContentKind.Integer)
            return int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) ? null : TooBigMessage;
        return double.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d)
               && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue
            ? null
            : TooBigMessage;
    }

    /// <summary>Each word's first letter in capitals ("anne-marie de la cruz" reads "Anne-Marie De La Cruz"); the rest as typed.</summary>
    public static string CapitaliseWords(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var chars = text.ToCharArray();
        bool start = true;
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (char.IsWhiteSpace(c) || c == '-') { start = true; continue; }
            if (start && char.IsLetter(c)) chars[i] = char.ToUpperInvariant(c);
            start = false;
        }
        return new string(chars);
    }

    /// <summary>Raised with the finished entry (escaped for game text) when an edit ends (Enter, losing focus, a dialog button).</summary>
    [MoonSharpHidden] public event Action<string>? Submitted;
}
