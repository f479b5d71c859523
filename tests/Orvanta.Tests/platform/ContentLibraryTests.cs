/*
 * Checks how ContentLibrary turns YAML files under a root folder into typed records. Most tests
 * write small files through TempContent, build a library over that root and read TestThing records
 * back by folder and name, by kind alone, or as a listing. Records refer to each other by name,
 * and a library hands out one shared object per record, which is what makes cycles possible.
 * Broken input never throws here: the record or reference is dropped and the problem reported. The
 * last class uses the shipped content instead.
 */
namespace Orvanta.Tests;

/// <summary>
/// The folder given here is where bare names of this kind are looked up first.
/// </summary>
[ContentFolder("TestThings")]
public class TestThing : InteractableScriptObject
{
    public int count;
    /// <summary>
    /// A file without this key is rejected as a whole, so it yields no record.
    /// </summary>
    [ContentRequired] public string script = "";
    public TestThing? next;
    public List<TestThing> friends = new();
}

/// <summary>
/// Has no folder of its own and takes over that of TestThing. A file becomes this kind through its
/// "!SpecialThing" tag.
/// </summary>
public class SpecialThing : TestThing
{
    public bool shiny;
}

public class ContentLibraryTests
{
    /// <summary>
    /// The test assembly is passed beside the game's own, so that the record kinds declared here
    /// are known to the library.
    /// </summary>
    private static ContentLibrary Library(TempContent c, CapturedLog? log = null) =>
        new(c.Root, log, new[] { typeof(ContentRecord).Assembly, typeof(TestThing).Assembly });

    [Fact]
    public void Records_load_by_folder_and_name_and_link_references_including_cycles()
    {
        // A and B point at each other, and A also lists itself. References are written both as a
        // bare name, "B", and with the folder, "TestThings/A".
        using var c = new TempContent()
            .Add("TestThings/A", "interactableName: The A\ncount: 3\nscript: |\n  return 1\nnext: B\nfriends: [B, TestThings/A]\n")
            .Add("TestThings/B", "script: x\nnext: A\n");
        var lib = Library(c);
        var a = lib.Load<TestThing>("TestThings", "A")!;
        Assert.Equal("A", a.name);
        Assert.Equal("The A", a.DisplayName());
        Assert.Equal(3, a.count);
        Assert.Equal("return 1\n", a.script);
        Assert.Same(lib.Load<TestThing>("TestThings", "B"), a.next);
        Assert.Same(a, a.next!.next);
        Assert.Equal(new[] { "B", "A" }, a.friends.Select(f => f.name));
        // B has no interactableName, so its display name falls back to the record name.
        Assert.Equal("B", lib.Load<TestThing>("TestThings", "B")!.DisplayName());
        Assert.Equal(2, lib.LoadAll<TestThing>("TestThings").Count);
    }

    /// <summary>
    /// One row for each failure: a required field left out, text where a number belongs, and a key
    /// the kind does not have.
    /// </summary>
    [Theory]
    [InlineData("count: 3\n", "script")]
    [InlineData("script: x\ncount: lots\n", "count")]
    [InlineData("script: x\nbogus: 1\n", "bogus")]
    public void A_broken_record_is_skipped_with_its_file_and_field_named(string yaml, string field)
    {
        using var c = new TempContent().Add("TestThings/Bad", yaml).Add("TestThings/Good", "script: ok\n");
        var log = new CapturedLog();
        var lib = Library(c, log);
        Assert.Null(lib.Load<TestThing>("TestThings", "Bad"));
        Assert.Single(lib.LoadAll<TestThing>("TestThings"));
        // Bad is asked for by Load and met again by LoadAll, yet its error must be listed only
        // once.
        var error = Assert.Single(lib.Errors);
        Assert.Contains("TestThings/Bad.yaml", error);
        Assert.Contains(field, error);
    }

    [Fact]
    public void A_yaml_tag_picks_a_subclass_and_bare_names_are_found_in_the_kinds_folder_first()
    {
        // "Star" exists in two folders. The bare name must give the one in TestThings, the kind's
        // own folder, while "Only" is still found elsewhere and "Elsewhere/Star" reaches the other
        // file by its folder.
        using var c = new TempContent()
            .Add("TestThings/Star", "--- !SpecialThing\nscript: x\nshiny: true\n")
            .Add("Elsewhere/Star", "script: other\n")
            .Add("Elsewhere/Only", "script: only\n");
        var lib = Library(c);
        var star = Assert.IsType<SpecialThing>(lib.Find<TestThing>("Star"));
        Assert.True(star.shiny);
        Assert.Equal("TestThings", star.contentFolder);
        Assert.Equal("only", lib.Find<TestThing>("Only")!.script.Trim());
        Assert.Equal("other", lib.Find<TestThing>("Elsewhere/Star")!.script.Trim());
        Assert.Null(lib.Find<TestThing>("Nowhere"));
        Assert.Same(star, lib.Load<TestThing>("TestThings", "Star"));
    }

    [Fact]
    public void A_reference_to_a_missing_record_is_logged_and_dropped_from_lists()
    {
        using var c = new TempContent().Add("TestThings/A", "script: x\nnext: Ghost\nfriends: [Ghost, B]\n").Add("TestThings/B", "script: y\n");
        var log = new CapturedLog();
        var a = Library(c, log).Load<TestThing>("TestThings", "A")!;
        Assert.Null(a.next);
        // A missing target leaves a single reference null but removes the entry from a list, so
        // callers do not meet null among the friends.
        Assert.Equal("B", Assert.Single(a.friends).name);
        Assert.True(log.Contains("\"Ghost\""));
        Assert.True(log.Contains("TestThings/A.yaml"));
    }

    [Fact]
    public void Nesting_too_deep_fails_the_record_instead_of_overflowing_the_stack()
    {
        // A stack overflow would end the whole test process, so 5000 nested lists must be stopped
        // by a depth limit and reported as an ordinary record error.
        using var c = new TempContent().Add("TestThings/Deep", "script: x\nfriends: " + new string('[', 5000) + new string(']', 5000) + "\n");
        var lib = Library(c);
        Assert.Null(lib.Load<TestThing>("TestThings", "Deep"));
        Assert.Contains("nested deeper", Assert.Single(lib.Errors));
    }
}

public class ContentKindsByFolderTests
{
    [Fact]
    public void Listing_every_record_as_one_kind_leaves_the_other_folders_records_to_their_own_kind()
    {
        // The unlocks page and the shop once listed every record as an asset: the menus were read as assets and kept
        // so, and the Activities menu could no longer be found.
        var lib = new ContentLibrary(ContentLibrary.DefaultRoot);
        // An empty folder name covers the whole content root. This listing has to come before the
        // loads below, since they check that it left the other kinds' records usable.
        var assets = lib.LoadAll<GameAsset>("");
        Assert.NotEmpty(assets);
        Assert.All(assets, a => Assert.StartsWith("Assets", a.contentFolder, StringComparison.Ordinal));
        Assert.NotNull(lib.Load<ShowPageButtons>("Page Trees", "Activities"));
        Assert.NotNull(lib.Load<GameEvent>("Events", "SnowDay"));
        Assert.NotNull(lib.Load<GameSettings>("", "Default Settings"));
        Assert.DoesNotContain(lib.Errors, e => e.Contains("Page Trees/", StringComparison.Ordinal) || e.Contains("Events/", StringComparison.Ordinal));
    }
}
