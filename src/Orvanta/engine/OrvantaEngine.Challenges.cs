using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// Starting a challenge, its look on the life screen, and its quests: completion and reveal keys kept in the running
/// life's file ("quest" + N, "questreveal" + N), so a later life of the same challenge on the same file keeps them.
/// </summary>
public partial class OrvantaEngine
{
    public const string ChallengerAchievement = "challenger";
    public const string QuestKey = "quest", QuestRevealKey = "questreveal";

    /// <summary>Art key of the picture the life screen's top panel shows while a challenge runs; "" for none.</summary>
    [MoonSharpHidden]
    public string TopPanelPicture => currentChallenge is { challengeSprite: { Length: > 0 } sprite } ? sprite : "";

    /// <summary>The tint the top panel's picture is drawn with.</summary>
    public static readonly OVColor TopPanelTint = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// Starts or resumes a challenge: its era, its running, the "challenger" achievement, its country and world, its
    /// look; then the life files that belong to it (a file whose "challenge" names it, and last its own file) are
    /// loaded, or a new life begins with its player. One life file that cannot be read is logged and skipped.
    /// </summary>
    [MoonSharpHidden]
    public void StartChallenge(GameChallenge challenge)
    {
        ApplyChallenge(challenge, rebuildWorld: true);

        string? lastLoaded = null;
        foreach (var file in LifeFiles())
        {
            Log.LogInformation("{File}", file);
            try
            {
                if (FileNamesChallenge(file, challenge.challengeName) && LoadFile(file, false)) lastLoaded = file;
            }
            catch (Exception e) when (IsDamagedLife(e))
            {
                Log.LogError("The life file {File} could not be read while looking for the challenge \"{Challenge}\": {Message}",
                    file, challenge.challengeName, e.Message);
            }
        }

        var own = FileName();
        if (Saves.FileExists(own) && lastLoaded != own)
        {
            try
            {
                if (LoadFile(own, false)) lastLoaded = own;
            }
            catch (Exception e) when (IsDamagedLife(e))
            {
                Log.LogError("The challenge's own life file {File} could not be read: {Message}", own, e.Message);
            }
        }
        if (lastLoaded != null)
        {
            RedrawPlayerPortrait();
            return;
        }

        NewZive(challenge.customPlayer, null, -1);
        if (challenge.customPlayer is { } custom)
        {
            currentAge = custom.age;
            HookSetPlayerNameLabel(custom.firstName + " " + custom.lastName);
        }
        RedrawPlayerPortrait();
    }

    /// <summary>
    /// The challenge's settings on the engine: era, running challenge, the achievement, the country, the background,
    /// the top panel's picture and the colours. With <paramref name="rebuildWorld"/> the world is built anew around
    /// the country; a life file being loaded brings its own world instead.
    /// </summary>
    private void ApplyChallenge(GameChallenge challenge, bool rebuildWorld)
    {
        if (challenge.challengeEra != null) currentEra = challenge.challengeEra;
        currentChallenge = challenge;
        if (!Online.HasUnlockedAchievement(ChallengerAchievement)) Online.UnlockAchievement(ChallengerAchievement);
        if (challenge.country != null)
        {
            currentCountry = challenge.country;
            if (rebuildWorld) CountrySim.SetUp(challenge.country);
        }
        if (!GameThemePalette.IsBlack(challenge.bgColor)) MainBackground = challenge.bgColor;
        if (challenge.colors.Length > 0) ApplyChallengeColors(challenge);
    }

    /// <summary>Every themed panel takes the challenge's colour at its own entry, the logo the first.</summary>
    private void ApplyChallengeColors(GameChallenge challenge)
    {
        foreach (var panel in ThemePanels()) panel.UpdateColor(challenge.colors);
        LogoColor = challenge.colors[0];
        ThemeChanged?.Invoke();
    }

    private bool FileNamesChallenge(string file, string challengeName) =>
        Saves.Peek(file, new[] { "challenge" }).TryGetValue("challenge", out var node)
        && node is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? named) && named == challengeName;

    private void RedrawPlayerPortrait()
    {
        HookUpdatePortrait();
        PortraitRedraw?.Invoke(player);
    }

    /// <summary>
    /// Takes out of the settings' challenges one without a name and one whose life file would be another's (two
    /// names that make one file name), each with an error naming its file and field; the first of a pair stays.
    /// </summary>
    private void KeepPlayableChallenges(GameSettings settings)
    {
        var files = new Dictionary<string, GameChallenge>(StringComparer.OrdinalIgnoreCase);
        settings.loadedChallenges.RemoveAll(c =>
        {
            if (c == null) return true;
            if (string.IsNullOrWhiteSpace(c.challengeName))
            {
                Log.LogError("{Field}: a challenge needs a name; it is not offered.", c.FieldLabel("challengeName"));
                return true;
            }
            var file = SaveFileStore.SanitizeFileName("challenge-" + c.challengeName + LifeFileExtension);
            if (files.TryGetValue(file, out var first))
            {
                if (ReferenceEquals(first, c)) return true;
                Log.LogError("{Field}: \"{Name}\" would share the life file {File} with \"{Other}\"; it is not offered.",
                    c.FieldLabel("challengeName"), c.challengeName, file, first.challengeName);
                return true;
            }
            files[file] = c;
            return false;
        });
    }

    // ---- Quests ------------------------------------------------------------------------------------------

    private static string Numbered(string key, int id) => key + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether quest <paramref name="id"/> of the running challenge is completed; false outside a challenge.</summary>
    public bool IsQuestUnlocked(int id) =>
        currentChallenge != null && Saves.FileExists(FileName()) && Saves.KeyExists(Numbered(QuestKey, id), FileName());

    /// <summary>Whether hidden quest <paramref name="id"/> was revealed in the running life's file.</summary>
    [MoonSharpHidden]
    public bool IsQuestRevealed(int id) =>
        Saves.FileExists(FileName()) && Saves.KeyExists(Numbered(QuestRevealKey, id), FileName());

    /// <summary>
    /// Completes quest <paramref name="id"/> of the running challenge, once: its key is saved, a notice shows, its
    /// script runs and a hidden quest after it is revealed. A number the challenge has no quest for is a script
    /// error and writes nothing.
    /// </summary>
    public void UnlockChallengeQuest(int id)
    {
        if (currentChallenge is not { } challenge) return;
        if (id < 0 || id >= challenge.quests.Count)
            throw new ScriptRuntimeException($"The challenge \"{challenge.challengeName}\" has no quest {id} (it has {challenge.quests.Count}).");
        var file = FileName();
        if (Saves.FileExists(file) && Saves.KeyExists(Numbered(QuestKey, id), file)) return;
        Saves.Save(Numbered(QuestKey, id), true, file);
        var quest = challenge.quests[id];
        CreditQuestGems(challenge, id, quest);
        Online.OpenNotification("Quest Completed - " + quest.questName, quest.questDescription);
        if (!string.IsNullOrEmpty(quest.unlockScript)) RunScript(quest.unlockScript);
        if (id + 1 < challenge.quests.Count && challenge.quests[id + 1].hidden) RevealChallengeQuest(id + 1);
    }

    /// <summary>
    /// A quest's gems are the account's once: the settings list "questgems" marks each paid quest by challenge
    /// name + "/" + its place, so completing it again in a later run of the challenge pays nothing.
    /// </summary>
    private void CreditQuestGems(GameChallenge challenge, int id, ChallengeQuest quest)
    {
        if (quest.gemReward <= 0) return;
        var mark = challenge.challengeName + "/" + id.ToString(CultureInfo.InvariantCulture);
        var paid = Settings.Read<List<string>?>(GameSettingsFile.QuestGems, null) ?? new List<string>();
        if (paid.Contains(mark)) return;
        paid.Add(mark);
        Settings.Write(GameSettingsFile.QuestGems, paid);
        RedeemTkns(-quest.gemReward);
    }

    /// <summary>Reveals hidden quest <paramref name="id"/> on the challenge screen; nothing outside a challenge.</summary>
    public void RevealChallengeQuest(int id)
    {
        if (currentChallenge == null) return;
        Saves.Save(Numbered(QuestRevealKey, id), true, FileName());
    }
}
