using System.Collections;
using System.Reflection;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The Lua texts a content record carries: fields named "script" or ending in "Script", and the few that hold
/// Lua without saying so, found on the record and on what is written inline in it (list items, nested
/// objects), each with the path of fields that leads to it ("worldEvents[0].eventScript").
/// </summary>
public static class ContentScripts
{
    /// <summary>Fields that hold Lua without saying so in their name.</summary>
    private static readonly HashSet<string> OtherLuaFields = new(StringComparer.Ordinal) { "relationshipYearlyCheck", "hideConditions" };

    public static bool IsLuaField(string name) =>
        name.EndsWith("Script", StringComparison.Ordinal) || name == "script" || OtherLuaFields.Contains(name);

    /// <summary>Every Lua text reachable from a record without entering another record file.</summary>
    public static IEnumerable<(string Field, string Code)> LuaTexts(object record, ContentLibrary? content = null) =>
        TextFields(record, IsLuaField, content);

    /// <summary>
    /// Every text of the fields the test picks (by field name) reachable from a record without entering another
    /// record file, as (field path, text); empty texts are left out.
    /// </summary>
    public static IEnumerable<(string Field, string Code)> TextFields(object record, Func<string, bool> pick, ContentLibrary? content = null)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var found = new List<(string, string)>();
        void Walk(object? value, string path, bool top)
        {
            if (value == null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum) return;
            // A linked record is checked as its own file; one written inline is walked here.
            if (!top && value is ContentRecord linked && (content == null || linked.isUnresolvedReference || content.Exists(linked.contentFolder, linked.name))) return;
            if (value is DynValue || !seen.Add(value)) return;
            if (value is IDictionary dict)
            {
                foreach (DictionaryEntry e in dict) Walk(e.Value, $"{path}[{e.Key}]", false);
                return;
            }
            if (value is IEnumerable list)
            {
                int i = 0;
                foreach (var item in list) Walk(item, $"{path}[{i++}]", false);
                return;
            }
            if (value.GetType().Namespace != nameof(Orvanta)) return;
            foreach (var f in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var v = f.GetValue(value);
                var at = path.Length == 0 ? f.Name : path + "." + f.Name;
                if (v is string code) { if (pick(f.Name) && !string.IsNullOrWhiteSpace(code)) found.Add((at, code)); }
                else Walk(v, at, false);
            }
        }
        Walk(record, "", true);
        return found;
    }
}
