namespace Orvanta;

/// <summary>A section header of a list page; an empty text makes a spacer.</summary>
[ScriptVisible]
public class PageHeaderRow : UiSceneElement
{
    private string _text = "";

    public PageHeaderRow() : base("Header") { }

    public string text { get => _text; set => Set(ref _text, value ?? ""); }
}
