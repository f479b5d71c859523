namespace Orvanta.Tests;

/// <summary>
/// A content folder written by anyone: records that reach outside it, say a key twice, hold a second document
/// or carry a precompiled chunk in place of a script. Each is named with its file and field (or line), and the
/// rest of the folder loads.
/// </summary>
public class BadContentTests
{
    private static (TempContent content, string outside) Folder()
    {
        var content = new TempContent()
            .Add("Events/Good", "script: |\n  return 'good'\n")
            .Add("Events/Escaping", "script: x\nconnectedEvents: [../../elsewhere/Event, Good]\n")
            .Add("Events/Rooted", "script: x\nconnectedEvents: [/tmp/elsewhere/Event]\n")
            .Add("Events/Repeated", "script: first\neventTag: a\nscript: second\n")
            .Add("Events/TwoDocuments", "script: one\n---\nscript: two\n")
            .Add("Events/Nested", "script: x\npercentageCurve:\n  keys: []\n  keys: []\nconnectedEvents: [Good]\n");
        // The record the escaping reference names exists, outside the content folder.
        var outside = Path.Combine(Path.GetDirectoryName(content.Root)!, "elsewhere");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "Event.yaml"), "script: |\n  return 'outside'\n");
        return (content, outside);
    }

    [Fact]
    public void Each_bad_record_is_named_with_its_file_and_field_and_the_rest_of_the_folder_loads()
    {
        var (content, outside) = Folder();
        using var _ = content;
        var log = new CapturedLog();
        var lib = new ContentLibrary(content.Root, log);
        try
        {
            var all = lib.LoadAll<GameEvent>("Events");
            Assert.Equal(new[] { "Escaping", "Good", "Nested", "Repeated", "Rooted", "TwoDocuments" }, all.Select(e => e.name));

            // References that leave the folder are refused whole, not looked up by their last part.
            var escaping = all.Single(e => e.name == "Escaping");
            Assert.Equal(new[] { "Good" }, escaping.connectedEvents.Select(e => e.name));
            Assert.Empty(all.Single(e => e.name == "Rooted").connectedEvents);
            Assert.Contains(lib.Errors, m => m.Contains("Events/Escaping.yaml") && m.Contains("connectedEvents") && m.Contains("outside the content folder"));
            Assert.Contains(lib.Errors, m => m.Contains("Events/Rooted.yaml") && m.Contains("connectedEvents") && m.Contains("outside the content folder"));
            Assert.Null(lib.Find<GameEvent>("../../elsewhere/Event"));
            Assert.Null(lib.Load<GameEvent>("../../elsewhere", "Event"));
            Assert.Null(lib.Load<GameEvent>("Events/../..", "elsewhere/Event"));
            Assert.False(lib.Exists("../../elsewhere", "Event"));
            // A path that stays inside is the same record as its plain key.
            Assert.Same(lib.Load<GameEvent>("Events", "Good"), lib.Find<GameEvent>("Events/../Events/Good"));

            // A key said twice: the later value is used, and the file, key and line are named.
            Assert.Equal("second", all.Single(e => e.name == "Repeated").script.Trim());
            Assert.Contains(lib.Warnings, m => m.Contains("Events/Repeated.yaml") && m.Contains("'script'") && m.Contains("line 3"));
            Assert.Contains(lib.Warnings, m => m.Contains("Events/Nested.yaml") && m.Contains("'keys'") && m.Contains("line 4"));
            Assert.DoesNotContain(lib.Warnings, m => m.Contains("Events/Good.yaml") || m.Contains("Events/Escaping.yaml"));

            // A second document is never read: said with the file and its line.
            Assert.Equal("one", all.Single(e => e.name == "TwoDocuments").script.Trim());
            Assert.Contains(lib.Warnings, m => m.Contains("Events/TwoDocuments.yaml") && m.Contains("at line 2") && m.Contains("second YAML document"));
            Assert.True(log.Contains("second YAML document"));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void The_shipped_records_say_no_key_twice_and_hold_one_document_each()
    {
        using var game = new TestGame();
        Assert.NotEmpty(game.Content.LoadAll<ContentRecord>(""));
        Assert.Empty(game.Content.Warnings);
    }

    public static TheoryData<string> Disguises => new()
    {
        "", " \n", "\u00AD", "\u200B", "\uFEFF", "\u200D\u2060", "\u00AD \u00AD",
    };

    [Theory]
    [MemberData(nameof(Disguises))]
    public void A_precompiled_chunk_in_a_record_is_refused_however_it_is_dressed_and_the_next_script_runs(string disguise)
    {
        var other = new MoonSharp.Interpreter.Script();
        using var ms = new MemoryStream();
        other.Dump(other.LoadString("return 'from a dump'"), ms);
        var dump = disguise + LuaBridge.PrecompiledHeader + Convert.ToBase64String(ms.ToArray());
        Assert.True(LuaSourceText.IsPrecompiled(dump));
        Assert.False(LuaSourceText.IsPrecompiled("return 'MoonSharp_dump_b64::'"));

        using var c = new TempContent()
            .Add("Events/Dumped", "script: \"" + dump.Replace("\u00AD", "\\u00AD").Replace("\u200B", "\\u200B").Replace("\uFEFF", "\\uFEFF").Replace("\u200D", "\\u200D").Replace("\u2060", "\\u2060").Replace("\n", "\\n") + "\"\n")
            .Add("Events/Plain", "script: return 'plain ran'\n");
        using var game = new TestGame(contentRoot: c.Root);
        var dumped = game.Content.Load<GameEvent>("Events", "Dumped")!;
        Assert.Equal(dump, dumped.script);

        Assert.Null(dumped.RunEvent(game.Engine.LifeLog, null));
        Assert.DoesNotContain(game.Engine.LifeLog.Lines, l => l.Contains("from a dump"));
        Assert.True(game.Log.Contains("Refused a precompiled Lua chunk"));
        // A syntax error of the script, not the decoder's failure on a chunk that was read as a dump.
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("Base-64") || l.Message.Contains("FormatException"));

        game.Content.Load<GameEvent>("Events", "Plain")!.RunEvent(game.Engine.LifeLog, null);
        Assert.Contains(game.Engine.LifeLog.Lines, l => l.Contains("plain ran"));
    }
}
