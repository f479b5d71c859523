namespace Orvanta;

/// <summary>One row of the talk-button tree: a category with its own rows, or a talk action (by content path).</summary>
public class ConversationTalkRow
{
    public string buttonName = "";
    public InteractableButton.ButtonType buttonType = InteractableButton.ButtonType.ScriptableObj;

    /// <summary>A locked row shows only while its condition (Lua, with the person as Character) says yes.</summary>
    public bool locked;
    public string conditionScript = "";

    /// <summary>The talk action, as "Actions/Talk/Chat"; "" for a category.</summary>
    public string action = "";

    public List<ConversationTalkRow> rows = new();
}
