namespace Orvanta;

/// <summary>One quest of a challenge, addressed by its place in the challenge's list.</summary>
[ScriptVisible]
public class ChallengeQuest
{
    public string questName = "";
    /// <summary>An authored identifier; quests are addressed by their place, not by this.</summary>
    public string questID = "";
    /// <summary>Shown as locked (no title, no description) until revealed.</summary>
    public bool hidden;
    public string questDescription = "";
    /// <summary>An authored check kept with the quest; the events that complete it do the checking.</summary>
    public string seasonalCheck = "";
    /// <summary>Lua run once when the quest is completed.</summary>
    public string unlockScript = "";
    /// <summary>Zore Rovu credited the first time the quest is completed on this account; 0 for none.</summary>
    public int gemReward;
}

/// <summary>One reward of a challenge: the item unlocked for every later life, and how it is earned.</summary>
[ScriptVisible]
public class ChallengeReward
{
    public GameAsset? reward;
    public bool hidden;
    public string unlockInfo = "Unlocked by completing the quest objectives";
}

/// <summary>An authored note that a challenge changes an action's or an event's script.</summary>
public class ChallengeActionEventMod
{
    public enum ModType { Replace = 0, Ammend = 1 }

    public InteractableScriptObject? script;
    public ModType modType = ModType.Ammend;
}
