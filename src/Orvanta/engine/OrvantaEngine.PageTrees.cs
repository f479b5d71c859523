using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The authored menus (content/Page Trees): the things to do, with their favourites, and the shopping in them.
public partial class OrvantaEngine
{
    /// <summary>The menu of things to do (the Activities button) and its category of homes, cars and pets.</summary>
    public const string ActivitiesTree = "Activities";
    public const string ShoppingCategory = ShopTitle;

    private PageTreeRows? _pageTreeRows;
    private readonly Dictionary<string, ShowPageButtons?> _pageTrees = new(StringComparer.OrdinalIgnoreCase);

    [MoonSharpHidden] public PageTreeRows PageTreeRows => _pageTreeRows ??= new PageTreeRows(this);

    /// <summary>
    /// Shows one level of an authored menu on the list page (the favourites first when given). <paramref name="showPage"/>
    /// is the menu the rows belong to, none for rows without one; <paramref name="returnPage"/> marks a step back;
    /// <paramref name="addHeirarchy"/> makes action rows push the back-stack after running.
    /// </summary>
    public void ShowPageButtons(List<InteractableButton> pageButtons, List<InteractableButton?>? favorites, ShowPageButtons? showPage, bool returnPage, bool addHeirarchy) =>
        PageTreeRows.Show(pageButtons, favorites, showPage, returnPage, addHeirarchy);

    /// <summary>
    /// The menu of that name for this game, started once (its saved favourites read); none, logged, when content
    /// has no such menu.
    /// </summary>
    public ShowPageButtons? PageTree(string treeName)
    {
        if (_pageTrees.TryGetValue(treeName, out var started)) return started;
        var record = Content.Load<ShowPageButtons>("Page Trees", treeName);
        if (record == null) Log.LogError("Content has no menu \"Page Trees/{Tree}\"; its button opens nothing.", treeName);
        started = record?.Start(this);
        _pageTrees[treeName] = started;
        return started;
    }

    /// <summary>The menu of things to do, from the life page; shut while choices cannot be made or to a prisoner.</summary>
    [MoonSharpHidden]
    public void OpenActivities()
    {
        if (PageTree(ActivitiesTree) is not { } tree || !tree.OpensNow() || !BeginChoices()) return;
        tree.ShowPage();
    }
}
