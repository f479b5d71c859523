using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The page the player sees.</summary>
public partial class OrvantaEngine
{
    /// <summary>The number of the page shown: 0 the life log, 1 the list page, and so on.</summary>
    [MoonSharpHidden]
    public int currentPage;

    /// <summary>The tag (title) of the page shown.</summary>
    public string currentPageTag = "";
}
