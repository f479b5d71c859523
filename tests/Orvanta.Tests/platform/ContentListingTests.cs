namespace Orvanta.Tests;

/// <summary>
/// Listing a folder is answered from keys worked out once per folder: repeated listings, listings that differ
/// only in case or slashes, a kind asked after another kind, and a caller changing its list must all still give
/// what a fresh listing of the files gives.
/// </summary>
public class ContentListingTests
{
    private static TempContent Fixture() => new TempContent()
        .Add("TestThings/b", "script: b\n")
        .Add("TestThings/A", "script: a\n")
        .Add("TestThings/Deep/C", "!SpecialThing\nscript: c\nshiny: true\n")
        .Add("TestThings/Broken", "count: 2\n")            // the required script is missing: never listed
        .Add("TestThingsOther/D", "script: d\n");             // a folder whose name only starts the same

    private static ContentLibrary Library(TempContent c) =>
        new(c.Root, null, new[] { typeof(ContentRecord).Assembly, typeof(TestThing).Assembly });

    [Theory]
    [InlineData("TestThings", new[] { "A", "b", "C" })]
    [InlineData("testthings/", new[] { "A", "b", "C" })]
    [InlineData("/TestThings/Deep", new[] { "C" })]
    [InlineData("TestThingsOther", new[] { "D" })]
    [InlineData("Nowhere", new string[0])]
    public void A_listing_asked_again_gives_the_same_records_in_file_name_order(string folder, string[] names)
    {
        using var c = Fixture();
        var lib = Library(c);
        var first = lib.LoadAll<TestThing>(folder);
        var second = lib.LoadAll<TestThing>(folder);
        Assert.Equal(names, first.Select(t => t.name));
        Assert.Equal(first, second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Each_kind_gets_its_own_answer_from_the_same_folder()
    {
        using var c = Fixture();
        var lib = Library(c);
        Assert.Equal(new[] { "A", "b", "C" }, lib.LoadAll<TestThing>("TestThings").Select(t => t.name));
        Assert.Equal(new[] { "C" }, lib.LoadAll<SpecialThing>("TestThings").Select(t => t.name));
        Assert.Equal(new[] { "A", "b", "C", "D" }, lib.LoadAll<TestThing>("").Select(t => t.name));
    }

    [Fact]
    public void A_caller_changing_its_list_does_not_change_the_next_listing()
    {
        using var c = Fixture();
        var lib = Library(c);
        var list = (List<TestThing>)lib.LoadAll<TestThing>("TestThings");
        list.Clear();
        Assert.Equal(3, lib.LoadAll<TestThing>("TestThings").Count);
    }

    [Fact]
    public void A_kinds_folder_is_the_same_on_every_ask_and_inherited_by_subkinds()
    {
        Assert.Equal("TestThings", ContentLibrary.FolderOf(typeof(TestThing)));
        Assert.Equal("TestThings", ContentLibrary.FolderOf(typeof(SpecialThing)));
        Assert.Equal("TestThings", ContentLibrary.FolderOf(typeof(SpecialThing)));
        Assert.Equal("", ContentLibrary.FolderOf(typeof(ContentRecord)));
    }
}
