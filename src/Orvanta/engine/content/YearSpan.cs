using System.Globalization;

namespace Orvanta;

/// <summary>
/// The years a record exists in, read from its <c>years</c> text: empty for every year; "1920-" from 1920 on;
/// "-1965" up to 1965; "1850-1949" both ends included; "1969" that year only; or an era's name ("Age of Steam"),
/// which stands for that era's years (the latest era has no last year, since lives go on past its end).
/// </summary>
public readonly record struct YearSpan(int First, int Last, string EraName, bool Valid)
{
    /// <summary>No limit: every year.</summary>
    public static readonly YearSpan Always = new(int.MinValue, int.MaxValue, "", true);

    /// <summary>Reads a years text; a text that is neither a year range nor a name comes back not valid.</summary>
    public static YearSpan Parse(string? text)
    {
        var t = (text ?? "").Trim();
        if (t.Length == 0) return Always;
        if (!char.IsDigit(t[0]) && t[0] != '-') return new(int.MinValue, int.MaxValue, t, true);
        int dash = t.IndexOf('-', 1);
        if (t[0] == '-') return Year(t[1..], out var last) ? new(int.MinValue, last, "", true) : Bad;
        if (dash < 0) return Year(t, out var only) ? new(only, only, "", true) : Bad;
        if (!Year(t[..dash], out var first)) return Bad;
        var rest = t[(dash + 1)..].Trim();
        if (rest.Length == 0) return new(first, int.MaxValue, "", true);
        return Year(rest, out var end) && end >= first ? new(first, end, "", true) : Bad;
    }

    private static YearSpan Bad => new(0, -1, "", false);

    private static bool Year(string s, out int year) =>
        int.TryParse(s.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out year) && year is > 0 and < 10000;

    /// <summary>
    /// The span with an era name resolved against the eras: that era's first year to its last, open-ended for the
    /// era that starts last. An unknown era name comes back not valid.
    /// </summary>
    public YearSpan Resolve(IEnumerable<HistoricalEra> eras)
    {
        if (EraName.Length == 0) return this;
        var name = EraName;
        var all = eras.Where(e => e != null).ToList();
        var era = all.FirstOrDefault(e => Named(e, name));
        if (era == null) return Bad;
        bool latest = all.All(e => e.yearRange.x <= era.yearRange.x);
        return new(era.yearRange.x, latest || era.yearRange.y < era.yearRange.x ? int.MaxValue : era.yearRange.y, "", true);
    }

    private static bool Named(HistoricalEra era, string name) =>
        string.Equals(era.name, name, StringComparison.OrdinalIgnoreCase)
        || string.Equals(era.eraName, name, StringComparison.OrdinalIgnoreCase)
        || string.Equals(era.interactableName, name, StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether the year is inside the (resolved) span.</summary>
    public bool Holds(int year) => Valid && EraName.Length == 0 && First <= year && year <= Last;

    /// <summary>The span as a reader would write it: "1850-1949", "from 1920", "until 1965", "every year".</summary>
    public override string ToString() =>
        !Valid ? "(not valid)" : EraName.Length > 0 ? EraName
        : First == int.MinValue && Last == int.MaxValue ? "every year"
        : First == int.MinValue ? "until " + Last
        : Last == int.MaxValue ? "from " + First
        : First == Last ? First.ToString(CultureInfo.InvariantCulture) : First + "-" + Last;
}
