/*
 * Checks a store that keeps named JSON files of keys and values in one folder. Save changes a key
 * and writes the file through a ".tmp" file, keeping the previous version as ".bak", and a read
 * falls back to that backup when the main file is damaged. Inside a Batch, writes wait until the
 * outermost batch ends. Tests open a second store over the same folder whenever a value must come
 * from disk and not from the first store's memory. File names go through SanitizeFileName, so that
 * odd names still map to one plain file.
 */
namespace Orvanta.Tests;

public sealed class SaveFileStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvanta-saves-" + Guid.NewGuid().ToString("N"));
    private readonly CapturedLog _log = new();

    /// <summary>
    /// Each call gives a store with nothing loaded yet, while the folder and the captured log are
    /// shared within a test.
    /// </summary>
    private SaveFileStore NewStore() => new(_folder, _log);

    public void Dispose()
    {
        // Some tests never create the folder, and the resulting DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    public sealed class Record
    {
        public string name = "";
        public int age;
        public List<string> tags = new();
    }

    [Fact]
    public void Values_survive_a_new_store_over_the_same_folder_with_keys_in_write_order()
    {
        var store = NewStore();
        store.Save("year", 1990, "life");
        store.Save("player", new Record { name = "Ada", age = 30, tags = { "x" } }, "life");
        store.Save("karma", 49.5f, "life");
        // Writing a key again changes its value but keeps its place, so "year" is still first in
        // the list below.
        store.Save("year", 1991, "life");

        var again = NewStore();
        Assert.Equal(1991, again.Load<int>("year", "life"));
        var r = again.Load<Record>("player", "life");
        Assert.Equal(("Ada", 30, "x"), (r.name, r.age, r.tags.Single()));
        Assert.Equal(49.5f, again.Load<float>("karma", "life"));
        Assert.Equal(new[] { "year", "player", "karma" }, again.Keys("life"));
    }

    [Fact]
    public void Missing_keys_and_files_throw_without_a_default_and_give_it_with_one()
    {
        var store = NewStore();
        store.Save("a", 1, "f");
        Assert.Throws<SaveFormatException>(() => store.Load<int>("b", "f"));
        Assert.Throws<SaveFormatException>(() => store.Load<int>("a", "nofile"));
        // The default covers a missing key as well as a missing file, and asking does not create
        // the file.
        Assert.Equal(7, store.Load("b", "f", 7));
        Assert.Equal("d", store.Load("a", "nofile", "d"));
        Assert.False(store.FileExists("nofile"));
    }

    /// <summary>
    /// A default stands in only for something absent. A value that is there but does not fit int,
    /// even 3.5, throws, so that wrong data is not silently replaced by 0.
    /// </summary>
    [Theory]
    [InlineData("\"text\"")]
    [InlineData("3.5")]
    [InlineData("[1,2]")]
    public void A_key_of_another_type_throws_even_with_a_default(string json)
    {
        // The file is written by hand, under the bare store name without an extension.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_folder).FullName, "f"), "{\"k\":" + json + "}");
        var store = NewStore();
        var e = Assert.Throws<SaveFormatException>(() => store.Load("k", "f", 0));
        Assert.Contains("\"k\"", e.Message);
    }

    /// <summary>
    /// The rows are an empty file, plain text, an object cut off before its end, valid JSON whose
    /// root is not an object, and zero bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"a\": 1")]
    [InlineData("[1,2,3]")]
    [InlineData("\0\0\0\0")]
    public void A_damaged_file_without_backup_raises_a_save_format_error(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "broken"), content);
        var store = NewStore();
        Assert.Throws<SaveFormatException>(() => store.KeyExists("a", "broken"));
        // The default must not hide the damage, because the game would otherwise carry on as if
        // the save were empty.
        Assert.Throws<SaveFormatException>(() => store.Load("a", "broken", 0));
        // Deleting it lets the game start the file afresh.
        store.DeleteFile("broken");
        store.Save("a", 2, "broken");
        Assert.Equal(2, NewStore().Load<int>("a", "broken"));
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_is_a_format_error_not_a_crash()
    {
        Directory.CreateDirectory(_folder);
        // The JSON is well formed, so only the depth of 500 can make it fail.
        File.WriteAllText(Path.Combine(_folder, "deep"), "{\"a\":" + new string('[', 500) + new string(']', 500) + "}");
        Assert.Throws<SaveFormatException>(() => NewStore().KeyExists("a", "deep"));
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_backup_which_is_read_when_the_main_file_is_damaged()
    {
        var store = NewStore();
        var restored = new List<string>();
        store.Save("money", 100, "life");
        // The second write turns the first version into the backup, so "life.bak" holds 100 and
        // "life" holds 200.
        store.Save("money", 200, "life");
        Assert.Equal("{\"money\":100}", File.ReadAllText(Path.Combine(_folder, "life.bak")));
        Assert.False(File.Exists(Path.Combine(_folder, "life.tmp")));

        // A power cut left the main file zero-filled.
        File.WriteAllBytes(Path.Combine(_folder, "life"), new byte[64]);
        var again = NewStore();
        // The handler has to be attached before the first read, because the fallback and its event
        // happen during Load.
        again.RestoredFromBackup += restored.Add;
        // The backup is one write behind, so 100 comes back and the last value, 200, is lost.
        Assert.Equal(100, again.Load<int>("money", "life"));
        Assert.Equal(new[] { "life" }, restored);
        Assert.True(_log.Contains("using its backup"));
    }

    [Fact]
    public void A_half_written_temp_file_from_a_crash_is_ignored_and_replaced_by_the_next_write()
    {
        var store = NewStore();
        store.Save("money", 100, "life");
        // The main file is whole, so the cut-off temp file must neither be read nor be listed as a
        // save.
        File.WriteAllText(Path.Combine(_folder, "life.tmp"), "{\"money\": 9");
        var again = NewStore();
        Assert.Equal(100, again.Load<int>("money", "life"));
        Assert.Equal(new[] { "life" }, again.GetFiles());
        again.Save("money", 300, "life");
        Assert.False(File.Exists(Path.Combine(_folder, "life.tmp")));
        Assert.Equal(300, NewStore().Load<int>("money", "life"));
    }

    [Fact]
    public void A_batch_writes_each_touched_file_once_at_its_end()
    {
        var store = NewStore();
        var path = Path.Combine(_folder, "life");
        using (store.Batch())
        {
            store.Save("a", 1, "life");
            // Ending the inner batch must not write anything, since the outer one is still open.
            // Reads inside the batch already see the new value from memory.
            using (store.Batch()) store.Save("b", 2, "life");
            Assert.False(File.Exists(path));
            Assert.Equal(2, store.Load<int>("b", "life"));
        }
        Assert.Equal("{\"a\":1,\"b\":2}", File.ReadAllText(path));
        // A backup appears on the second write of a file, so its absence shows that both keys went
        // out in one write.
        Assert.False(File.Exists(path + ".bak"));
    }

    [Fact]
    public void Files_are_listed_and_deleted_with_their_backups_and_keys_deleted()
    {
        var store = NewStore();
        store.Save("a", 1, "one");
        // The second save is there to create "one.bak", which must stay out of the listing and go
        // away with its file.
        store.Save("a", 2, "one");
        store.Save("b", 1, "two");
        Assert.Equal(new[] { "one", "two" }, store.GetFiles());
        store.DeleteKey("a", "one");
        // A new store no longer sees the key, so DeleteKey has written the file itself.
        Assert.False(NewStore().KeyExists("a", "one"));
        store.DeleteFile("one");
        Assert.False(store.FileExists("one"));
        Assert.False(File.Exists(Path.Combine(_folder, "one.bak")));
        Assert.Equal(new[] { "two" }, NewStore().GetFiles());
    }

    /// <summary>
    /// Covers path parts, blank names, control characters, the store's own ".bak" and ".tmp"
    /// endings, Windows device names and characters Windows forbids in file names.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("a/b\\c")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("tab\there")]
    [InlineData("life.bak")]
    [InlineData("life.tmp")]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    [InlineData("what?*<>|\"")]
    public void Sanitized_names_stay_inside_the_folder_and_clear_of_the_stores_own_files(string name)
    {
        var s = SaveFileStore.SanitizeFileName(name);
        Assert.NotEmpty(s);
        Assert.DoesNotContain("..", s);
        Assert.DoesNotContain('/', s);
        Assert.DoesNotContain('\\', s);
        Assert.DoesNotContain(s, c => char.IsControl(c) || "?*<>|\"".Contains(c));
        Assert.False(s.EndsWith(".bak") || s.EndsWith(".tmp"));
        // Windows reserves device names even with an extension, so the part before the first dot
        // is compared: "nul.txt" counts as NUL.
        Assert.NotEqual("CON", s.Split('.')[0].ToUpperInvariant());
        Assert.NotEqual("NUL", s.Split('.')[0].ToUpperInvariant());

        var store = NewStore();
        store.Save("k", 1, name);
        Assert.Equal(Path.GetFullPath(_folder), Path.GetDirectoryName(Path.GetFullPath(Path.Combine(_folder, s))));
        // Save and Load are both given the raw name, so they must turn it into the same file name.
        Assert.Equal(1, NewStore().Load<int>("k", name));
    }

    /// <summary>
    /// Spaces, hyphens and the ".ziv" ending must pass unchanged, or files already saved under such
    /// names would no longer be found.
    /// </summary>
    [Theory]
    [InlineData("Ada Lovelace.ziv", "Ada Lovelace.ziv")]
    [InlineData("challenge-First Steps.ziv", "challenge-First Steps.ziv")]
    [InlineData("mainsave", "mainsave")]
    public void Ordinary_names_are_kept(string name, string expected) =>
        Assert.Equal(expected, SaveFileStore.SanitizeFileName(name));
}
