using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The running challenge as scripts see it (<c>Challenge</c>): its quests by number and its rewards.</summary>
[ScriptVisible]
public class ChallengeEntity
{
    [MoonSharpHidden] public GameChallenge? origChallenge;

    public ChallengeEntity() { }

    public ChallengeEntity(GameChallenge challenge) => origChallenge = challenge;

    public void UnlockChallenge(int id) => OrvantaEngine.Main?.UnlockChallengeQuest(id);

    public bool IsQuestUnlocked(int id) => OrvantaEngine.Main?.IsQuestUnlocked(id) ?? false;

    /// <summary>Unlocks reward <paramref name="id"/> for good; a number the challenge has no reward for is a script error.</summary>
    public void UnlockReward(int id)
    {
        var rewards = origChallenge?.rewards ?? new List<ChallengeReward>();
        if (id < 0 || id >= rewards.Count)
            throw new ScriptRuntimeException($"The challenge \"{origChallenge?.challengeName}\" has no reward {id} (it has {rewards.Count}).");
        Unlock(rewards[id]);
    }

    /// <summary>Unlocks the first reward that is this item; nothing when none is.</summary>
    public void UnlockReward(GameAsset asset)
    {
        if (origChallenge?.rewards.FirstOrDefault(r => r?.reward != null && ReferenceEquals(r.reward.Record, asset.Record)) is { } found) Unlock(found);
    }

    /// <summary>Unlocks the first reward whose item has this identifier; nothing when none has.</summary>
    public void UnlockReward(string uniqueID)
    {
        if (origChallenge?.rewards.FirstOrDefault(r => r?.reward != null && r.reward.uniqueID == uniqueID) is { } found) Unlock(found);
    }

    /// <summary>The item joins the account's unlocked items once, with a notice.</summary>
    private static void Unlock(ChallengeReward reward)
    {
        if (OrvantaEngine.Main is not { } engine || reward.reward is not { } item) return;
        if (string.IsNullOrEmpty(item.uniqueID))
        {
            engine.Log.LogWarning("The reward {Item} has no identifier and cannot be unlocked.", item.name);
            return;
        }
        if (engine.Online.HasUnlockedItem(item)) return;
        OVFunctions.UnlockItem(item);
        engine.Online.OpenNotification("Item Unlocked!",
            "You have unlocked the reward \"" + item.DisplayName() + ".\" It has been added to your <b>Purchases & Unlocks</b> Menu.");
    }
}
