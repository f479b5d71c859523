namespace Orvanta;

/// <summary>The five fields a board can be sorted by, in the order of the screen's column headers.</summary>
public static class LeaderboardFields
{
    public const string Name = "Name", Age = "Age", Karma = "Karma", Generations = "Generations", Money = "Money";

    public static readonly IReadOnlyList<string> All = new[] { Name, Age, Karma, Generations, Money };

    /// <summary>Whether the text is one of the five (exactly).</summary>
    public static bool IsField(string? tag) => tag != null && All.Contains(tag, StringComparer.Ordinal);
}
