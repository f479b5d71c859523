namespace Orvanta;

/// <summary>Marks the container of a page panel into which that page's rows go.</summary>
[ScriptVisible]
public class PageInfo
{
    /// <summary>The container rows are added to; none leaves the current container as it was.</summary>
    public UiSceneElement? content;
}
