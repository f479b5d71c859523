using System.Globalization;

namespace Orvanta;

/// <summary>
/// The achievements page (the list page, tagged "Achievements"): how many are earned, then one row per
/// achievement with its title, its description and a bar of its progress, earned ones first. A row opens a
/// dialog with the same in full. Signed out, the page says so: nothing can be earned then.
/// </summary>
public sealed class AchievementsPage
{
    public const string Title = "Achievements";
    public const string SignedOutText = "<align=center>You are not signed in to the game services, so achievements cannot be earned or shown right now. The game signs you in again at the next start.</align>";

    private readonly OrvantaAds _online;

    public AchievementsPage(OrvantaAds online) => _online = online;

    /// <summary>Shows the page; its exit runs <paramref name="closed"/> and goes back where it came from.</summary>
    public void Show(Action closed, Action back)
    {
        var e = _online.Engine;
        e.ChangePage(1, false);
        e.ChangePageTag(Title);
        OVFunctions.SetExitButton(() =>
        {
            closed();
            back();
        });
        if (!_online.SignedIn)
        {
            e.AddTextPrefab(SignedOutText);
            return;
        }
        if (_online.Descriptions.Count == 0) _online.LoadAchievements();
        var all = _online.Descriptions;
        int earned = all.Count(a => _online.HasUnlockedAchievement(a.identifier));
        e.AddCategory(string.Create(CultureInfo.InvariantCulture, $"{earned} of {all.Count} earned"));
        foreach (var a in all.OrderByDescending(a => _online.HasUnlockedAchievement(a.identifier)).ThenByDescending(a => _online.Progress(a.identifier)).ThenBy(a => a.title, StringComparer.Ordinal))
        {
            var achievement = a;
            float percent = _online.Progress(a.identifier);
            bool done = percent >= 100f;
            var label = (done ? "<color=#2f9e44>✔</color> " : "") + "<b>" + a.title + "</b>\n<size=0.8em>" + a.description + "</size>";
            e.AddButton(label, () => Details(achievement), "Progress", Math.Clamp(percent, 0, 100), 100);
        }
    }

    private void Details(GameAchievement a)
    {
        var e = _online.Engine;
        float percent = _online.Progress(a.identifier);
        e.OpenPopup(a.title, false);
        var state = percent >= 100f ? "Earned."
            : a.steps > 0 ? string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(percent * a.steps / 100f, MidpointRounding.ToEven)} of {a.steps} steps done.")
            : "Not earned yet.";
        e.PopupText(a.description + "\n\n" + state);
        e.popup.AddButton("Continue", "Popup.ClosePopup()");
    }
}
