using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The achievements earned in this run, kept in one place whoever earns them: the season step, the new year,
// prison, pets and the wardrobe. Until the online services keep them, each is logged when first earned.
public partial class OrvantaEngine
{
    private readonly HashSet<string> _unlockedAchievements = new(StringComparer.Ordinal);

    /// <summary>The achievements earned in this run.</summary>
    [MoonSharpHidden] public IReadOnlyCollection<string> UnlockedAchievements => _unlockedAchievements;

    /// <summary>Whether the achievement was earned in this run.</summary>
    [MoonSharpHidden]
    public bool HasAchievement(string id) => _unlockedAchievements.Contains(id);

    /// <summary>Unlocks an achievement once; later reports of the same one do nothing.</summary>
    [MoonSharpHidden]
    public void ReportAchievement(string id)
    {
        if (string.IsNullOrEmpty(id) || !_unlockedAchievements.Add(id)) return;
        Log.LogInformation("Achievement unlocked: {Achievement}", id);
    }
}
