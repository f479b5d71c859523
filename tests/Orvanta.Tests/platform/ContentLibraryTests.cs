namespace Orvanta.Tests;

[ContentFolder("TestThings")]
public class TestThing : InteractableScriptObject
{
    public int count;
    [ContentRequired] public string script = "";
    public TestThing? next;
    public List<TestThing> friends = new();
}

public class ContentLibraryTests
{
    private static ContentLibrary Library(TempContent c, CapturedLog? log = null) =>
        new(c.Root, log, new[] { typeof(ContentRecord).Assembly, typeof(TestThing).Assembly });

    [Fact]
    public void Records_load_by_folder_and_name_and_link_references_including_cycles()
    {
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
        Assert.Equal("B", lib.Load<TestThing>("TestThings", "B")!.DisplayName());
        Assert.Equal(2, lib.LoadAll<TestThing>("TestThings").Count);
    }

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
        var error = Assert.Single(lib.Errors);
        Assert.Contains("TestThings/Bad.yaml", error);
        Assert.Contains(field, error);
    }
}
