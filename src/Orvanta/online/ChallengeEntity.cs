using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The running challenge as scripts see it (<c>Challenge</c>): its quests by number.</summary>
[ScriptVisible]
public class ChallengeEntity
{
    [MoonSharpHidden] public GameChallenge? origChallenge;

    public ChallengeEntity() { }

    public ChallengeEntity(GameChallenge challenge) => origChallenge = challenge;

    public void UnlockChallenge(int id) => OrvantaEngine.Main?.UnlockChallengeQuest(id);

    public bool IsQuestUnlocked(int id) => OrvantaEngine.Main?.IsQuestUnlocked(id) ?? false;
}
