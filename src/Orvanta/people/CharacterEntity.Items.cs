using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// What a person owns, and the person's saved form: items and named values turned into text and back.
public partial class CharacterEntity
{
    /// <summary>
    /// Whether the person owns the asset; with <paramref name="checkPurchases"/>, whether the asset's identifier
    /// was bought with Zore Rovu or unlocked (the inventory is then not consulted).
    /// </summary>
    public bool HasItem(GameAsset checkAsset, bool checkPurchases)
    {
        if (checkAsset == null) return false;
        if (!checkPurchases) return inventory.Contains(checkAsset);
        return OrvantaEngine.Main?.Online is { } online && (online.HasPurchasedItem(checkAsset) || online.HasUnlockedItem(checkAsset));
    }

    /// <summary>
    /// Adds an owned item of the asset (duplicates allowed). Plain clothing counts toward the wardrobe
    /// achievements: five pieces unlock "fashionista", ten also "fashionlegend".
    /// </summary>
    public void AddItem(GameAsset newAsset)
    {
        if (newAsset == null) return;
        inventory.Add(newAsset.IsOwnedItem() ? newAsset : newAsset.NewOwnedItem());
        if (newAsset.Record.GetType() != typeof(ClothingAsset)) return;
        int clothes = inventory.Count(i => i != null && i.Record.GetType() == typeof(ClothingAsset));
        var engine = OrvantaEngine.Main;
        if (clothes >= 5) engine?.Online.UnlockAchievement("fashionista");
        if (clothes >= 10) engine?.Online.UnlockAchievement("fashionlegend");
    }

    /// <summary>Removes the first item whose asset name or shown name is the name; nothing for "".</summary>
    public void RemoveItem(string assetName)
    {
        if (string.IsNullOrEmpty(assetName)) return;
        int i = inventory.FindIndex(a => a != null && (a.name == assetName || a.interactableName == assetName));
        if (i >= 0) inventory.RemoveAt(i);
    }

    /// <summary>Removes the first item of that asset.</summary>
    public void RemoveItem(GameAsset newAsset)
    {
        if (newAsset == null) return;
        int i = inventory.FindIndex(a => ReferenceEquals(a, newAsset));
        if (i < 0) i = inventory.IndexOf(newAsset);
        if (i >= 0) inventory.RemoveAt(i);
    }

    /// <summary>Removes every item of the kind ("Hair", "Beard", "Generic", ...); an empty kind removes everything.</summary>
    public void StripItems(string assetType)
    {
        if (string.IsNullOrEmpty(assetType))
        {
            inventory.Clear();
            return;
        }
        for (int i = inventory.Count - 1; i >= 0; i--)
            if (inventory[i]?.AssetType() == assetType) inventory.RemoveAt(i);
    }

    // ---- Saved form ---------------------------------------------------------------------------------

    /// <summary>
    /// Before the person is written: the items become (name, kind) entries with their own condition and worth, and every named value that holds a
    /// value gets its text form afresh from that value, so a list changed in place by a script is saved as it is.
    /// </summary>
    public void CreateSerializedInventory()
    {
        serializedInventory = inventory.Where(i => i != null)
            .Select(i => new SerializableInventoryItem { itemName = i.Record.name, itemType = i.Record.GetType().Name, health = i.health, value = i.value })
            .ToArray();
        foreach (var skill in newSkills)
            if (skill.value != null && !skill.value.IsNil()) skill.serializedVal = SkillText.Write(skill.value);
    }

    /// <summary>
    /// After the person was read: the items come back from their (name, kind) entries, each as its own owned
    /// item (any kind of asset; an asset no longer in content is left out), replacing what the inventory held,
    /// so loading twice gives no duplicates; named values come back from their text forms with their types;
    /// diseases are linked to their records again.
    /// </summary>
    public void LoadSerializedInventory()
    {
        var engine = OrvantaEngine.Main;
        if (serializedInventory != null && engine != null)
        {
            var restored = new List<GameAsset>();
            foreach (var entry in serializedInventory)
            {
                if (entry == null || string.IsNullOrEmpty(entry.itemName)) continue;
                var record = FindAssetRecord(engine, entry.itemName, entry.itemType);
                if (record != null) restored.Add(RestoredItem(record, entry));
                else engine.Log.LogWarning("{Name} owned \"{Item}\" ({Kind}), which is no longer in the content; it is left out.",
                    FullName(), entry.itemName, entry.itemType);
            }
            inventory.Clear();
            inventory.AddRange(restored);
        }

        foreach (var skill in newSkills)
        {
            if (string.IsNullOrEmpty(skill.serializedVal)) continue;
            skill.value = SkillText.Read(skill.serializedVal);
            if (debugAtLeastBasic) Log.LogDebug("Tried to load serialized {Text}", skill.serializedVal);
        }

        foreach (var d in diseases)
            if (d != null && d.disease == null && !string.IsNullOrEmpty(d.diseaseName))
                d.disease = GameDisease.GetDisease(d.diseaseName);
        foreach (var d in diseases) d?.AttachHost(this);
    }

    // A new owned item of the record carrying the saved entry's own state; a broken number keeps the record's.
    private static GameAsset RestoredItem(GameAsset record, SerializableInventoryItem entry)
    {
        var item = record.NewOwnedItem();
        if (entry.health is { } h && float.IsFinite(h)) item.health = h;
        if (entry.value is { } v) item.value = v;
        return item;
    }

    // The asset record of a saved item, looked up in its kind's folder (glasses also among the clothing).
    private static GameAsset? FindAssetRecord(OrvantaEngine engine, string itemName, string itemType)
    {
        var lookup = KindLookups.GetOrAdd(itemType, KindLookup.For);
        foreach (var folder in lookup.Folders)
        {
            if (engine.Content.Load<GameAsset>(folder, itemName) is { } direct && direct.GetType() == lookup.Kind) return direct;
            // Subfolders are searched too (a reward item lives in Assets/Rewards); the kind must match exactly, so a
            // plain item is never taken for a house or a pet of the same name.
            if (FolderRecords(engine.Content, lookup.FolderKind, folder).TryGetValue((itemName, lookup.Kind), out var found)) return found;
        }
        return null;
    }

    /// <summary>Where the records of a saved item's kind are looked for: worked out once a kind, as kinds never change.</summary>
    private sealed record KindLookup(Type Kind, Type FolderKind, string[] Folders)
    {
        public static KindLookup For(string itemType)
        {
            var kind = AssetKinds.Value.FirstOrDefault(t => t.Name == itemType) ?? typeof(GameAsset);
            var folderKind = kind;
            while (folderKind != typeof(GameAsset) && folderKind.GetCustomAttributes(typeof(ContentFolderAttribute), false).Length == 0)
                folderKind = folderKind.BaseType!;
            var folders = new List<string> { ContentLibrary.FolderOf(folderKind) };
            if (typeof(ClothingAsset).IsAssignableFrom(kind)) folders.Add(ContentLibrary.FolderOf(typeof(ClothingAsset)));
            return new KindLookup(kind, folderKind, folders.Distinct().ToArray());
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, KindLookup> KindLookups = new(StringComparer.Ordinal);

    /// <summary>
    /// The records of a folder (subfolders included) read as a kind, by asset name and kind, the first in file
    /// order kept: a loaded life restores every person's items, and the folder's records do not change.
    /// </summary>
    private static Dictionary<(string, Type), GameAsset> FolderRecords(ContentLibrary content, Type folderKind, string folder)
    {
        var byLibrary = FolderIndexes.GetOrCreateValue(content);
        lock (byLibrary)
        {
            if (byLibrary.TryGetValue((folderKind, folder), out var index)) return index;
            index = new Dictionary<(string, Type), GameAsset>();
            var all = (System.Collections.IEnumerable)LoadAllMethod.MakeGenericMethod(folderKind).Invoke(content, new object[] { folder })!;
            foreach (var a in all.OfType<GameAsset>()) index.TryAdd((a.name, a.GetType()), a);
            byLibrary[(folderKind, folder)] = index;
            return index;
        }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ContentLibrary, Dictionary<(Type, string), Dictionary<(string, Type), GameAsset>>> FolderIndexes = new();

    private static readonly System.Reflection.MethodInfo LoadAllMethod = typeof(ContentLibrary).GetMethod(nameof(ContentLibrary.LoadAll))!;

    private static readonly Lazy<Type[]> AssetKinds = new(() =>
        typeof(GameAsset).Assembly.GetTypes().Where(t => typeof(GameAsset).IsAssignableFrom(t) && !t.IsAbstract).ToArray());
}

/// <summary>
/// The text form of a named value. Numbers are decimal text that reads back to the same number, booleans
/// "True"/"False", lists "mlist" and "_" + each element. A text is itself, except that a text that would read
/// back as something else (a number, a boolean, a list, or one that starts with a quote) gets a leading "'";
/// inside a list, "\" and "_" of an element are escaped with "\".
/// </summary>
internal static class SkillText
{
    private const string ListMark = "mlist";

    public static string Write(DynValue v)
    {
        if (v.Type == DataType.Table)
        {
            var sb = new StringBuilder(ListMark);
            foreach (var element in ListElements(v.Table))
                sb.Append('_').Append(Escape(Scalar(element)));
            return sb.ToString();
        }
        return Scalar(v);
    }

    private static IEnumerable<DynValue> ListElements(Table t)
    {
        for (int i = 1; i <= t.Length; i++) yield return t.Get(i);
    }

    private static string Scalar(DynValue v) => v.Type switch
    {
        DataType.Number => v.Number.ToString("R", CultureInfo.InvariantCulture),
        DataType.Boolean => v.Boolean ? "True" : "False",
        DataType.String => NeedsQuote(v.String) ? "'" + v.String : v.String,
        _ => v.ToPrintString(),
    };

    private static bool NeedsQuote(string s) =>
        s.StartsWith('\'') || s.StartsWith(ListMark, StringComparison.Ordinal) || s is "True" or "False" || IsNumber(s, out _);

    private static bool IsNumber(string s, out double d) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d);

    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("_", "\\_");

    public static DynValue Read(string text)
    {
        if (text == ListMark || text.StartsWith(ListMark + "_", StringComparison.Ordinal))
        {
            var table = new Table(null);
            if (text.Length > ListMark.Length)
                foreach (var part in SplitList(text[(ListMark.Length + 1)..]))
                    table.Append(ReadScalar(part));
            return DynValue.NewTable(table);
        }
        return ReadScalar(text);
    }

    private static DynValue ReadScalar(string s)
    {
        if (s.StartsWith('\'')) return DynValue.NewString(s[1..]);
        if (IsNumber(s, out var d)) return DynValue.NewNumber(d);
        if (s == "True") return DynValue.True;
        if (s == "False") return DynValue.False;
        return DynValue.NewString(s);
    }

    private static IEnumerable<string> SplitList(string body)
    {
        var current = new StringBuilder();
        for (int i = 0; i < body.Length; i++)
        {
            char c = body[i];
            if (c == '\\' && i + 1 < body.Length) { current.Append(body[++i]); continue; }
            if (c == '_') { yield return current.ToString(); current.Clear(); continue; }
            current.Append(c);
        }
        yield return current.ToString();
    }
}
