namespace Orvanta;

/// <summary>The "Politics" list page as a model: a text block about the country, a header and two buttons; a list-page view shows it.</summary>
[ScriptVisible]
public class PoliticsPageModel
{
    public const string Title = "Politics";

    public string title = Title;
    /// <summary>The rich-text block at the top: the country's name and its government.</summary>
    public string textBlock = "";
    /// <summary>The header above the buttons (empty).</summary>
    public string header = "";
    /// <summary>The buttons, each with the Lua string its press runs.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden] public readonly List<(string Text, string Script)> buttons = new();
}
