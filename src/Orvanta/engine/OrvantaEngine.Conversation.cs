using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The conversation screen of page 6 and what the rest of the game asks of it.</summary>
public partial class OrvantaEngine
{
    private ConversationPreview? _convo;

    /// <summary>The conversation screen (made with the page panels on first use).</summary>
    [MoonSharpHidden] public ConversationPreview Convo => _convo ??= new ConversationPreview(this);

    /// <summary>The conversation screen while page 6 shows it, else none: the script object "Convo".</summary>
    [MoonSharpHidden] public ConversationPreview? ShownConversation => currentPage == ConversationPreview.Page ? _convo : null;

    /// <summary>Whether the conversation screen is the page shown.</summary>
    public bool InConversation() => ShownConversation != null;

    /// <summary>A page switch leaves page 6: the speech stops.</summary>
    internal void ConversationLeft() => _convo?.ResetConversation();

    /// <summary>The back-stack came back to a fixed screen: the conversation opens again for its person.</summary>
    internal void PageReturnedTo(int page)
    {
        if (page == ConversationPreview.Page) _convo?.OpenConversationPreview();
    }
}
