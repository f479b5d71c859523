using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The talk-button tree of the conversation screen (content "Conversation/Talk Buttons"): categories of talk
/// actions, each row naming its action by content path. A row whose action is missing is left out and logged.
/// </summary>
[ContentFolder("Conversation")]
public class ConversationTalkTree : ContentRecord
{
    public const string RecordName = "Talk Buttons";

    public List<ConversationTalkRow> rows = new();

    /// <summary>The top level of the shipped tree as row records; empty (logged) when the content lacks it.</summary>
    public static List<InteractableButton> LoadRows(OrvantaEngine engine)
    {
        var tree = engine.Content.Load<ConversationTalkTree>(ContentLibrary.FolderOf(typeof(ConversationTalkTree)), RecordName);
        if (tree == null)
        {
            engine.Log.LogError("The talk buttons (Conversation/{Name}) are missing; a talk offers nothing to say.", RecordName);
            return new List<InteractableButton>();
        }
        return tree.ToButtons(engine.Content, engine.Log);
    }

    /// <summary>The rows as row records, with their actions found in the content.</summary>
    public List<InteractableButton> ToButtons(ContentLibrary content, ILogger log) => Convert(rows, content, log);

    private List<InteractableButton> Convert(List<ConversationTalkRow>? list, ContentLibrary content, ILogger log)
    {
        var result = new List<InteractableButton>();
        foreach (var row in list ?? new List<ConversationTalkRow>())
        {
            if (row == null) continue;
            var record = new InteractableButton
            {
                buttonName = row.buttonName ?? "",
                buttonType = row.buttonType,
                locked = row.locked,
                conditionScript = row.conditionScript ?? "",
            };
            if (!string.IsNullOrWhiteSpace(row.action))
            {
                if (content.Find<GameAction>(row.action) is not { } action)
                {
                    log.LogError("The talk row \"{Row}\" names the action \"{Action}\", which is not in the content; the row is left out.", row.buttonName, row.action);
                    continue;
                }
                record.scriptObject = action;
            }
            record.buttonPages = Convert(row.rows, content, log);
            result.Add(record);
        }
        return result;
    }
}
