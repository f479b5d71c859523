using System.Text.RegularExpressions;
using Orvanta.Tests.Playthrough;

namespace Orvanta.Tests;

/// <summary>
/// The check over the whole content folder, for shipped records and for every file another author adds: each
/// record's references name records that exist, its years can be read, and its texts (plain fields, and the
/// texts inside its scripts) have no doubled space or full stop and name the age step through Main.StepWord().
/// Loading, compiling and reachability are checked beside it (ContentScriptsCompileTests, EventReachabilityTests).
/// </summary>
public class ContentFolderCheckTests
{
    private static readonly Regex StringLiteral = new(@"""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)*'");
    private static readonly Regex DoubledStop = new(@"(?<!\.)\.\.(?!\.)");
    private static readonly Regex FixedStep = new(@"\b(this|another|every|next|last) season\b", RegexOptions.IgnoreCase);

    /// <summary>What is wrong with one text a player reads; none when it reads well.</summary>
    private static IEnumerable<string> TextFaults(string text)
    {
        if (text.Contains("  ", StringComparison.Ordinal)) yield return "a doubled space";
        if (DoubledStop.IsMatch(text)) yield return "a doubled full stop";
        if (FixedStep.Match(text) is { Success: true } m) yield return $"\"{m.Value}\" whatever the ageing mode (join Main.StepWord() instead)";
    }

    /// <summary>The texts a player may read in a script: its string literals, without the quotes.</summary>
    private static IEnumerable<string> LiteralsOf(string code) =>
        StringLiteral.Matches(Regex.Replace(code, @"--[^\n]*", "")).Select(m => m.Value[1..^1]);

    public static TheoryData<string, string?> Texts => new()
    {
        // a text, the fault the check names in it (none: it reads well)
        { "You waved.", null },
        { "Wait for it...", null },
        { "You waved  back.", "a doubled space" },
        { "You waved back..", "a doubled full stop" },
        { "You felt better this season.", "whatever the ageing mode" },
        { "The season starts in spring.", null },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_text_check_names_each_fault(string text, string? fault)
    {
        var found = TextFaults(text).ToList();
        if (fault == null) Assert.Empty(found);
        else Assert.Contains(found, f => f.Contains(fault, StringComparison.Ordinal));
        // the same text inside a script is found as a literal
        Assert.Equal(found, LiteralsOf("Main.AddText(\"" + text + "\") -- a comment  with..  faults").SelectMany(TextFaults));
    }

    [Fact]
    public void Every_record_refers_to_what_exists_lives_in_readable_years_and_writes_clean_texts()
    {
        using var game = new TestGame();
        var kinds = ContentScriptsCompileTests.FolderKinds();
        var load = typeof(ContentLibrary).GetMethod(nameof(ContentLibrary.Load))!;
        var faults = new List<string>();
        foreach (var (folder, name) in ContentScriptsCompileTests.RecordFiles())
        {
            var file = (folder.Length > 0 ? folder + "/" : "") + name + ContentLibrary.Extension;
            if (ContentScriptsCompileTests.KindOf(folder, kinds) is not { } kind) continue;
            if (load.MakeGenericMethod(kind).Invoke(game.Content, new object[] { folder, name }) is not { } record) continue;

            if (record is InteractableScriptObject dated && !game.Engine.YearsOf(dated).Valid)
                faults.Add($"{file}: years \"{dated.years}\" is neither a year range nor an era's name");
            foreach (var (field, text) in ContentScripts.TextFields(record, f => !ContentScripts.IsLuaField(f), game.Content))
                foreach (var fault in TextFaults(text))
                    faults.Add($"{file}: field {field} has {fault}: \"{text}\"");
            foreach (var (field, code) in ContentScripts.LuaTexts(record, game.Content))
                foreach (var literal in LiteralsOf(code))
                    foreach (var fault in TextFaults(literal))
                        faults.Add($"{file}: a text in {field} has {fault}: \"{literal}\"");
        }
        faults.AddRange(game.Content.Warnings.Where(w => w.Contains("refers to", StringComparison.Ordinal)));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
