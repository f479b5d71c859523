namespace Orvanta;

/// <summary>A row of plain (rich) text on a list page.</summary>
[ScriptVisible]
public class PageTextRow : UiSceneElement
{
    private string _text = "";

    public PageTextRow() : base("Text") { }

    public string text { get => _text; set => Set(ref _text, value ?? ""); }
}
