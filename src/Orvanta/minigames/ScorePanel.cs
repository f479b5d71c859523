namespace Orvanta;

/// <summary>A panel on a game screen holding one text label.</summary>
[ScriptVisible]
public sealed class ScorePanel
{
    /// <summary>The label's text (with rich-text tags).</summary>
    public string text = "";

    /// <summary>Whether the panel shows.</summary>
    public bool active = true;
}
