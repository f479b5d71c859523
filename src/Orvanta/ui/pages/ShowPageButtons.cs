using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;
using YamlDotNet.Serialization;

namespace Orvanta;

/// <summary>
/// An authored menu of rows (content/Page Trees): categories that open the next level, actions, headers and
/// texts. Its rows can be long-pressed and kept as favourites, which are remembered by the rows' GUIDs in the
/// settings file under "favorites_" + <see cref="favoriteTag"/> and shown first on the menu's top page.
/// The record is shared content; each life's engine works on a started copy of its own (<see cref="Start"/>),
/// which holds the favourites.
/// </summary>
[ScriptVisible]
[ContentFolder("Page Trees")]
public class ShowPageButtons : ContentRecord, IFavoriteTree
{
    public const string FavoritesHeader = "Favorites";

    /// <summary>Names the menu's favourites; empty: the menu has none.</summary>
    public string favoriteTag = "";

    /// <summary>The title of the menu's top page.</summary>
    public string pageTitle = "";

    /// <summary>The menu's top level.</summary>
    public List<InteractableButton> pageButtons = new();

    /// <summary>The favourite rows, as found in the tree when the menu started (none for a GUID no longer in it).</summary>
    [YamlIgnore] public List<InteractableButton?> favorites = new();

    /// <summary>The favourite rows' GUIDs in the order they were added, also those no longer in the tree.</summary>
    [YamlIgnore] public List<string> favoriteGUIDs = new();

    [YamlIgnore, MoonSharpHidden] public OrvantaEngine? Main;

    private ILogger? Log => Main?.Log;

    /// <summary>The settings key of the favourites.</summary>
    [MoonSharpHidden] public string FavoritesKey => GameSettingsFile.FavoritesPrefix + favoriteTag;

    /// <summary>
    /// A copy of the menu for one engine, started: it knows the engine and, when it has favourites, has read the
    /// saved ones. The rows stay the record's own.
    /// </summary>
    [MoonSharpHidden]
    public ShowPageButtons Start(OrvantaEngine engine)
    {
        var started = (ShowPageButtons)MemberwiseClone();
        started.Main = engine;
        started.favorites = new List<InteractableButton?>();
        started.favoriteGUIDs = new List<string>();
        if (favoriteTag.Length > 0)
        {
            started.favoriteGUIDs = engine.Settings.Favorites(favoriteTag) ?? new List<string>();
            started.favorites = started.LoadFavorites() ?? new List<InteractableButton?>();
        }
        return started;
    }

    /// <summary>Whether the menu opens now: the activities stay shut to a prisoner.</summary>
    [MoonSharpHidden]
    public bool OpensNow() =>
        Main != null && !(favoriteTag == "activities" && Main.player.GetCareer(CountrySimulator.PrisonCareer) != null);

    /// <summary>Opens the menu's top page, the favourites first.</summary>
    public void ShowPage()
    {
        if (Main is not { } engine || !OpensNow()) return;
        engine.ChangePage(1);
        engine.ChangePageTag(pageTitle);
        engine.ShowPageButtons(pageButtons, LoadFavorites(), this, false, false);
    }

    /// <summary>The category of that label anywhere in the tree, when it is open now; a missing or locked one is logged and none.</summary>
    [MoonSharpHidden]
    public InteractableButton? OpenCategory(string categoryName)
    {
        if (Main is not { } engine) return null;
        var category = FindCategory(pageButtons, categoryName);
        if (category == null)
            engine.Log.LogError("The menu \"{Menu}\" has no category \"{Category}\".", name, categoryName);
        else if (engine.PageTreeRows.Locked(category))
            engine.Log.LogWarning("The category \"{Category}\" of the menu \"{Menu}\" is locked now; it was not opened.", categoryName, name);
        else return category;
        return null;
    }

    /// <summary>Opens one category of the menu as a page of its own, titled with its label.</summary>
    [MoonSharpHidden]
    public void ShowCategory(InteractableButton category)
    {
        if (Main is not { } engine) return;
        engine.ChangePage(1);
        engine.ChangePageTag(category.buttonName);
        engine.ShowPageButtons(category.buttonPages, null, this, false, true);
    }

    private static InteractableButton? FindCategory(IEnumerable<InteractableButton?> list, string label)
    {
        foreach (var row in list)
        {
            if (row == null) continue;
            if (row.buttonType == InteractableButton.ButtonType.Category && row.buttonName == label) return row;
            if (FindCategory(row.buttonPages, label) is { } found) return found;
        }
        return null;
    }

    // ---- Favourites -----------------------------------------------------------------------------------

    /// <summary>
    /// The favourite rows read from the settings file, in their saved order: none when the key was never
    /// written; an entry is none where its GUID is no longer in the tree (kept in the file, not shown).
    /// </summary>
    public List<InteractableButton?>? LoadFavorites()
    {
        if (Main?.Settings.Favorites(favoriteTag) is not { } guids) return null;
        return guids.Select(g => SearchBranchForButton(pageButtons, g)).ToList();
    }

    /// <summary>Keeps a row as a favourite and saves the list; a row without GUID, or one already kept, is not added twice.</summary>
    public void AddToFavorites(InteractableButton newfave)
    {
        var guid = newfave?.guid ?? "";
        if (guid.Length == 0 || favoriteTag.Length == 0)
        {
            Log?.LogWarning("The row \"{Row}\" cannot be a favourite: it has no GUID or its menu keeps no favourites.", newfave?.buttonName);
            return;
        }
        if (favoriteGUIDs.Contains(guid)) return;
        favorites.Add(newfave!.authored ?? newfave);
        favoriteGUIDs.Add(guid);
        SaveFavorites();
    }

    /// <summary>Drops a row from the favourites (its first entry) and saves the list.</summary>
    public void RemoveFromFavorites(InteractableButton oldFave)
    {
        var guid = oldFave?.guid ?? "";
        int at = favorites.FindIndex(f => f != null && (ReferenceEquals(f, oldFave) || ReferenceEquals(f, oldFave!.authored) || (guid.Length > 0 && f.guid == guid)));
        if (at >= 0) favorites.RemoveAt(at);
        favoriteGUIDs.Remove(guid);
        SaveFavorites();
    }

    private void SaveFavorites() => Main?.Settings.Write(FavoritesKey, favoriteGUIDs);

    /// <summary>The first row with this GUID, depth first (a row's children before its next sibling); none when there is none.</summary>
    public InteractableButton? SearchBranchForButton(List<InteractableButton> list, string guidTest)
    {
        if (string.IsNullOrEmpty(guidTest) || list == null) return null;
        foreach (var row in list)
        {
            if (row == null) continue;
            if (row.guid == guidTest)
            {
                Log?.LogDebug("button{Guid}", guidTest);
                return row;
            }
            if (SearchBranchForButton(row.buttonPages, guidTest) is { } found) return found;
        }
        return null;
    }

    // ---- Authoring --------------------------------------------------------------------------------------

    /// <summary>Gives every row without a GUID a new one (children before their row).</summary>
    public void GenerateGUIDS()
    {
        void Walk(List<InteractableButton> list)
        {
            foreach (var row in list)
            {
                if (row == null) continue;
                Walk(row.buttonPages);
                if (row.guid.Length == 0) row.guid = Guid.NewGuid().ToString();
            }
        }
        Walk(pageButtons);
    }

    /// <summary>Appends a new empty category to the top level.</summary>
    public void AddCategory() => pageButtons.Add(new InteractableButton { buttonType = InteractableButton.ButtonType.Category });

    /// <summary>The authoring list's colour of the row at <paramref name="id"/> of the top level.</summary>
    public OVColor ListTest(int id, OVColor defaultColor) =>
        id >= 0 && id < pageButtons.Count && pageButtons[id] is { } row ? row.ListTest(id, defaultColor) : InteractableButton.ListColor(false, id);

    /// <summary>
    /// What a menu file holds that will not play as written: a row that could be a favourite without a GUID
    /// (give it one: <see cref="GenerateGUIDS"/> makes them), a GUID given twice, an action row with no action.
    /// </summary>
    public override IEnumerable<(string field, string problem)> LoadWarnings()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var problems = new List<(string, string)>();
        void Walk(List<InteractableButton> list, string path)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var row = list[i];
                var at = path + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
                if (row == null) continue;
                bool pressable = row.buttonType is not (InteractableButton.ButtonType.Header or InteractableButton.ButtonType.TextPrefab or InteractableButton.ButtonType.ProgressBar);
                if (pressable && favoriteTag.Length > 0 && row.guid.Length == 0)
                    problems.Add((at + ".guid", "the row \"" + row.buttonName + "\" has no GUID, so it cannot be kept as a favourite"));
                if (row.guid.Length > 0 && !seen.Add(row.guid))
                    problems.Add((at + ".guid", "the GUID " + row.guid + " is given to more than one row; favourites find only the first"));
                if (row.buttonType is InteractableButton.ButtonType.ScriptableObj && row.scriptObject == null)
                    problems.Add((at + ".scriptObject", "the row \"" + row.buttonName + "\" names no action, so pressing it does nothing"));
                Walk(row.buttonPages, at + ".buttonPages");
            }
        }
        Walk(pageButtons, "pageButtons");
        return problems;
    }
}
