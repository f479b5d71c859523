using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// Shows one level of an authored menu on the list page: the favourites first (on the top page), then the
/// level's rows. Categories open the next level, actions run when pressed, headers and texts decorate. A
/// locked row opens when its condition, run on the condition runner, answers true; a condition that fails
/// keeps it locked. The shown rows are copies of the menu's rows, so nothing a page does to a row (locking,
/// a portrait) changes the menu itself; a step back shows the level again from the menu, as it is now.
/// </summary>
public sealed class PageTreeRows
{
    private readonly OrvantaEngine _engine;

    public PageTreeRows(OrvantaEngine engine) => _engine = engine;

    private PageHost Host => _engine.PageScreen;
    private PageRowBuilder Rows => _engine.Rows;

    /// <summary>
    /// Shows <paramref name="pageButtons"/> on the list page, the favourites first when there are any.
    /// <paramref name="returnPage"/> marks a step back (nothing is pushed); <paramref name="addHeirarchy"/> makes
    /// an action row push the back-stack after its action.
    /// </summary>
    public void Show(List<InteractableButton> pageButtons, IList<InteractableButton?>? favorites, ShowPageButtons? showPage, bool returnPage, bool addHeirarchy)
    {
        pageButtons ??= new List<InteractableButton>();
        if (returnPage) addHeirarchy = false;
        string tag = Host.CurrentPageTag;
        Host.ChangePage(1, null, returnPage);
        Host.ClearContent();

        var shownFavorites = favorites?.Where(f => f != null && f.buttonType != InteractableButton.ButtonType.Header).ToList();
        if (shownFavorites is { Count: > 0 })
        {
            Rows.AddCategory(ShowPageButtons.FavoritesHeader);
            foreach (var favorite in shownFavorites) AddFavorite(favorite!, showPage, addHeirarchy);
        }
        foreach (var record in pageButtons)
            if (record != null) AddRow(record, showPage, returnPage, addHeirarchy);

        // The page record holds the shown rows; a step back (or a refresh) shows the level afresh from the menu,
        // the top level with the favourites as they are then.
        bool top = showPage != null && ReferenceEquals(pageButtons, showPage.pageButtons);
        var shown = new HeirarchyInfo(tag, Host.TempHeirarchy.buttons, Host.CurrentPage);
        shown.rebuild = () =>
        {
            Host.ChangePageTag(tag);
            Show(pageButtons, top ? showPage!.LoadFavorites() : favorites, showPage, true, false);
        };
        Host.TempHeirarchy = shown;
        Host.CurrentPageTag = tag;
    }

    private void AddFavorite(InteractableButton favorite, ShowPageButtons? showPage, bool addHeirarchy)
    {
        if (favorite.scriptObject is GameAction outOfYears && !_engine.InItsYears(outOfYears)) return;
        var copy = favorite.RowCopy();
        copy.hideOnLocked = false;
        bool open;
        if (favorite.buttonType == InteractableButton.ButtonType.Category)
        {
            copy.icon = "";
            open = !favorite.locked || (favorite.conditionScript.Length > 0 && Condition(favorite));
            // Opened from the favourites the level keeps the top page's title; the press is a step forward.
            copy.action = () => Show(favorite.buttonPages, null, showPage, false, addHeirarchy);
        }
        else if (favorite.scriptObject is GameAction action)
        {
            copy.icon = InteractiveButton.IconOf(action);
            bool hidden = !string.IsNullOrWhiteSpace(action.hideConditions);
            open = action.AgeTest(null) && ((!favorite.locked && !hidden)
                                            || (favorite.conditionScript.Length > 0 && Condition(favorite))
                                            || (hidden && action.ShouldOffer()));
            copy.action = () => RunAction(action, false);
        }
        else
        {
            open = !favorite.locked;
            copy.action = null;
        }
        copy.locked = !open;
        if (Rows.AddRecord(copy) is not InteractiveButton row) return;
        row.showPage = showPage;
        row.isFavorite = true;
        row.allowFavorite = true;
    }

    private void AddRow(InteractableButton record, ShowPageButtons? showPage, bool returnPage, bool addHeirarchy)
    {
        switch (record.buttonType)
        {
            case InteractableButton.ButtonType.ProgressBar:
                return;
            case InteractableButton.ButtonType.Header:
                Rows.AddCategory(record.buttonName);
                return;
            case InteractableButton.ButtonType.TextPrefab:
                Rows.AddRecord(record.RowCopy());
                return;
        }
        // A thing to do that does not exist in this year is not shown at all.
        if (record.scriptObject is GameAction outOfYears && !_engine.InItsYears(outOfYears)) return;
        var copy = record.RowCopy();
        if (record.buttonType == InteractableButton.ButtonType.Category || record is CategoryButton)
        {
            copy.buttonType = InteractableButton.ButtonType.Category;
            copy.icon = "";
            copy.locked = Locked(record);
            copy.action = () =>
            {
                Host.ChangePageTag(record.buttonName);
                Show(record.buttonPages, null, showPage, false, true);
            };
        }
        else if (record.scriptObject == null)
        {
            // A row built in code (a page shown again from its records) keeps its own press; an authored one has none.
            copy.locked = record.locked;
        }
        else
        {
            var action = record.scriptObject as GameAction;
            copy.icon = InteractiveButton.IconOf(record.scriptObject);
            copy.locked = action == null || !action.AgeTest(null) || Locked(record);
            if (action == null) _engine.Log.LogWarning("The menu row \"{Row}\" acts on {Record}, which is not an action; the row stays locked.", record.buttonName, record.scriptObject.name);
            copy.action = action == null ? null : () => RunAction(action, addHeirarchy && !returnPage);
        }
        if (Rows.AddRecord(copy) is not InteractiveButton row) return;
        row.showPage = showPage;
        row.allowFavorite = showPage is { favoriteTag.Length: > 0 } && record.guid.Length > 0;
        // A row that already is a favourite offers to be removed, so that it is never kept twice.
        row.isFavorite = row.allowFavorite && showPage!.favoriteGUIDs.Contains(record.guid);
    }

    /// <summary>Whether a row stays locked: locked, and its condition is empty or does not answer true.</summary>
    public bool Locked(InteractableButton record) =>
        record.locked && (string.IsNullOrEmpty(record.conditionScript) || !Condition(record));

    /// <summary>
    /// A row's condition on the condition runner (no kept values leak in or out); one that fails answers false
    /// and is logged once for the row.
    /// </summary>
    private bool Condition(InteractableButton row) =>
        _engine.ConditionHolds("the menu row \"" + row.buttonName + "\"" + (row.guid.Length > 0 ? " (" + row.guid + ")" : ""),
            row.conditionScript, code => _engine.CleanRunScript(code));

    /// <summary>Runs a menu action as a page row does (energy spent, its line in the life log), then, for a row of a level, pushes the back-stack.</summary>
    private void RunAction(GameAction action, bool push)
    {
        action.RunAction(_engine.LifeLog, null, 1, null);
        Host.ForceScrollDown(-1);
        if (push) Host.PushAfterRowAction();
    }
}
