/*
 * Tests the store that keeps typed preferences in one JSON file: round trips, damaged or partly
 * readable files, and writes that fail. A test fills the file either through a store and Flush or
 * directly as text, and usually opens another store on the same path to learn what really reached
 * the disk. The log is shared by the stores a test opens, so counts of its entries cover them
 * together. The other evidence is the ".bad" copy beside the file and HasUnwrittenChanges.
 */
using System.Text.Json;
using Lorrowen.Desktop.Storage;
using Lorrowen.Engine.Services;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Persistence;

/// <summary>
/// xUnit creates a new instance for each test and each theory row, so the directory and the log
/// start out empty, and Dispose removes whatever the test wrote.
/// </summary>
public sealed class JsonPreferenceStoreTests : IDisposable
{
    private readonly string _directory = TemporaryFolder.Create();
    private readonly CapturingLog _log = new();

    private string FilePath => Path.Combine(_directory, "preferences.json");

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// The file is read while the store is constructed, so damage is already handled and logged
    /// when this returns. Two stores on the path share values only through the file.
    /// </summary>
    private JsonPreferenceStore Open() => new(FilePath, _log);

    [Fact]
    public void Flushed_values_come_back_with_their_types_in_a_new_store()
    {
        var store = Open();
        store.SetInt("souls", -12);
        store.SetFloat("speed", 1.15f);
        store.SetString("doublespeed", "True");
        store.SetString("empty", "");
        store.Flush();

        var reopened = Open();

        Assert.Equal(-12, reopened.GetInt("souls"));
        Assert.Equal(1.15f, reopened.GetFloat("speed"));
        Assert.Equal("True", reopened.GetString("doublespeed"));
        // GetString also gives an empty text when it has no text to give, so only HasKey can show
        // that the empty value was really stored.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty"));
        Assert.False(reopened.HasKey("music"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_deleted_key_is_left_out_of_the_file_and_deleting_an_absent_one_changes_nothing()
    {
        var store = Open();
        store.SetInt("souls", 3);
        store.SetString("unfinishedchange", "generation");
        store.Flush();

        store.DeleteKey("unfinishedchange");
        Assert.True(store.HasUnwrittenChanges);
        store.Flush();
        // The key is not there, so this must not mark the store as changed; the deletion above
        // did, because it removed something.
        store.DeleteKey("music");

        Assert.False(store.HasUnwrittenChanges);
        var reopened = Open();
        Assert.False(reopened.HasKey("unfinishedchange"));
        Assert.Equal(3, reopened.GetInt("souls"));
    }

    [Fact]
    public void A_value_read_as_another_type_gives_that_types_default()
    {
        var store = Open();
        store.SetString("sfx", "3");
        store.SetInt("speed", 2);

        // Nothing is converted: the text "3" is not parsed as an int, and the int 2 is not widened
        // to a float.
        Assert.Equal(0, store.GetInt("sfx"));
        Assert.Equal(0f, store.GetFloat("speed"));
        Assert.Equal("", store.GetString("speed"));
        Assert.Empty(_log.Entries); // values the game stored are no one's edits
        store.Flush();
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void Every_float_comes_back_bit_for_bit()
    {
        // The fixed seed gives the same floats on every run, so a failure can be repeated.
        var random = new System.Random(11);
        var floats = new List<float>
        {
            1.15f, 1.04999995f, 1.10000002f, 0.1f, -0f, 0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            1e-40f, float.PositiveInfinity, float.NegativeInfinity,
        };
        while (floats.Count < 2000)
        {
            // Random bits, not random values, reach every range of exponents, including subnormal
            // numbers. The upper bound is exclusive and leaves out only int.MaxValue, whose bits
            // are a NaN anyway.
            var candidate = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            // NaN has many bit patterns, so it is kept out of the bitwise comparison and checked
            // on its own with IsNaN.
            if (!float.IsNaN(candidate))
                floats.Add(candidate);
        }
        var store = Open();
        for (var i = 0; i < floats.Count; i++)
            store.SetFloat("f" + i, floats[i]);
        store.SetFloat("nan", float.NaN);
        store.Flush();

        var reopened = Open();

        // The bits are compared because -0f equals 0f as a number, so a lost sign would otherwise
        // go unseen.
        for (var i = 0; i < floats.Count; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
    }

    [Fact]
    public void The_file_is_plain_json_with_one_typed_value_per_key_in_the_order_written()
    {
        var store = Open();
        store.SetInt("retries", 2);
        store.SetFloat("speed", 1.5f);
        store.SetString("beatgame", "False");
        store.Flush();

        using var document = JsonDocument.Parse(File.ReadAllText(FilePath));

        Assert.Equal(new[] { "retries", "speed", "beatgame" }, document.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, document.RootElement.GetProperty("retries").GetProperty("int").GetInt32());
        Assert.Equal(1.5f, document.RootElement.GetProperty("speed").GetProperty("float").GetSingle());
        Assert.Equal("False", document.RootElement.GetProperty("beatgame").GetProperty("text").GetString());
        // A line break means the file is laid out over several lines, for people to read.
        Assert.Contains("\n", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Values_reach_the_file_only_when_flushed_and_delete_all_empties_it()
    {
        var store = Open();
        store.SetInt("souls", 3);
        // The second store sees only the file, and the value is still just in the first store's
        // memory.
        Assert.False(Open().HasKey("souls"));
        store.Flush();
        Assert.True(Open().HasKey("souls"));

        store.DeleteAll();
        Assert.False(store.HasKey("souls"));
        store.Flush();

        Assert.False(Open().HasKey("souls"));
        // An emptied store keeps its file and does not delete it. The exact list also shows that
        // no temporary file or ".bad" copy is left behind.
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(_directory).Select(Path.GetFileName));
    }

    /// <summary>
    /// The third row lacks its last brace, and its readable "souls" entry is not rescued. The last
    /// two rows are valid JSON, but their root is not an object, so they are treated like damage.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"souls\": {\"int\": 1}")]
    [InlineData("[1, 2]")]
    [InlineData("\"souls\"")]
    public void A_file_that_is_not_a_json_object_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.False(store.HasKey("souls"));
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("moved it to " + FilePath + ".bad", error.Text);
    }

    [Fact]
    public void A_store_that_was_never_changed_writes_no_file()
    {
        Open().Flush();

        Assert.Empty(Directory.GetFileSystemEntries(_directory));
    }

    [UnixOnlyFact("Windows has no endless device to link to.")]
    public void A_file_without_end_is_read_no_further_than_the_size_limit_and_moved_aside()
    {
        // This device never reaches an end, so the size limit has to be applied to the bytes as
        // they are read.
        File.CreateSymbolicLink(FilePath, "/dev/zero");

        // Counts only what this thread allocates, so it measures the load because the store reads
        // on the caller's thread. The ceiling of three times the limit leaves room for buffers
        // while still catching a read that goes on.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var store = Open();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(allocated, 0, 3L * JsonPreferenceStore.MaxFileBytes);
        Assert.False(store.HasKey("souls"));
        // The link itself was renamed; its endless content was not copied.
        Assert.Equal("/dev/zero", new FileInfo(FilePath + ".bad").LinkTarget);
        Assert.Contains($"larger than {JsonPreferenceStore.MaxFileBytes} bytes", Assert.Single(_log.Entries).Text);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"souls\": {\"int\": 12}, \"speed\": null}")]
    public void A_file_that_cannot_be_kept_aside_is_never_written_over(string content)
    {
        File.WriteAllText(FilePath, content);
        // Folders occupy ".bad" and all the numbered names after it, so there is nowhere to put
        // the file. The first row would need to be moved aside whole, the second copied because of
        // its null entry.
        Directory.CreateDirectory(FilePath + ".bad");
        for (var number = 1; number <= FileReplacement.NumberedAsideNames; number++)
            Directory.CreateDirectory(FilePath + ".bad." + number);

        var store = Open();
        store.SetInt("souls", 99);
        store.Flush();

        Assert.Equal(content, File.ReadAllText(FilePath));
        // The new value is not lost: it stays in memory, marked as unwritten, while the file keeps
        // its old text.
        Assert.True(store.HasUnwrittenChanges);
        // Either wording will do, as the two rows fail in different ways.
        Assert.Contains(_log.Entries, e => e.Text.Contains("not written over", StringComparison.Ordinal)
            || e.Text.Contains("will not be saved until the file is moved away", StringComparison.Ordinal));
    }

    // Each entry sits between two good ones; a null value means the entry is dropped.
    [Theory]
    [InlineData("\"speed\": {\"float\": 1e39}", "speed", null)]
    [InlineData("\"speed\": {\"float\": -1e39}", "speed", null)]
    [InlineData("\"speed\": {\"float\": \"fast\"}", "speed", null)]
    [InlineData("\"speed\": {\"float\": 1e3}", "speed", 1000f)]
    [InlineData("\"speed\": {\"float\": \"Infinity\"}", "speed", float.PositiveInfinity)]
    [InlineData("\"speed\": null", "speed", null)]
    [InlineData("\"classes\": {\"int\": 1e3}", "classes", 1000)]
    [InlineData("\"classes\": {\"int\": 12.0}", "classes", 12)]
    [InlineData("\"classes\": {\"int\": 120E-1}", "classes", 12)]
    [InlineData("\"classes\": {\"int\": -0.0}", "classes", 0)]
    [InlineData("\"classes\": {\"int\": 0e99999999999999999999}", "classes", 0)]
    [InlineData("\"classes\": {\"int\": -2147483648}", "classes", int.MinValue)]
    [InlineData("\"classes\": {\"int\": 2.147483647e9}", "classes", int.MaxValue)]
    [InlineData("\"classes\": {\"int\": 2147483648}", "classes", null)]
    [InlineData("\"classes\": {\"int\": 1e10}", "classes", null)]
    [InlineData("\"classes\": {\"int\": 1e99999999999999999999}", "classes", null)]
    [InlineData("\"classes\": {\"int\": 1.5}", "classes", null)]
    [InlineData("\"classes\": {\"int\": 1.00000000000000000001}", "classes", null)]
    [InlineData("\"classes\": {\"int\": 15e-1}", "classes", null)]
    [InlineData("\"classes\": {\"int\": \"3\"}", "classes", null)]
    [InlineData("\"classes\": 3", "classes", null)]
    [InlineData("\"classes\": {}", "classes", null)]
    [InlineData("\"classes\": {\"int\": 1, \"text\": \"a\"}", "classes", null)]
    [InlineData("\"beatgame\": {\"text\": true}", "beatgame", null)]
    [InlineData("\"extra\": {\"blob\": 1}", "extra", null)]
    [InlineData("\"extra\": {\"int\": 1}", "extra", 1)]
    public void Each_entry_is_read_on_its_own_and_one_that_cannot_be_is_dropped_with_a_copy_of_the_file_kept(
        string entry, string key, object? expected)
    {
        // The good entry after the tested one shows that reading goes on properly past an entry
        // that is dropped.
        var content = "{\"souls\": {\"int\": 7},\n" + entry + ",\n\"doublespeed\": {\"text\": \"True\"}}";
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal((7, "True"), (store.GetInt("souls"), store.GetString("doublespeed")));
        // The file stays where it is, unlike one that is no JSON object at all, which is moved
        // away.
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Equal(expected is not null, store.HasKey(key));
        // The type of the expected value picks the getter. Whole numbers count by value, not by
        // spelling: 120E-1 is 12 and is kept, 15e-1 is 1.5 and is dropped. 2.147483647e9 is just
        // int.MaxValue, while 2147483648 is one too many. For floats, 1e39 is beyond
        // float.MaxValue, about 3.4e38, and is dropped instead of becoming infinity.
        switch (expected)
        {
            case int i:
                Assert.Equal(i, store.GetInt(key));
                break;
            case float f:
                Assert.Equal(f, store.GetFloat(key));
                break;
            case null:
                var warning = Assert.Single(_log.Entries);
                Assert.Equal(LogLevel.Warning, warning.Level);
                Assert.StartsWith($"Preference '{key}' in {FilePath} cannot be read (", warning.Text);
                Assert.EndsWith("the file as it was is copied to " + FilePath + ".bad.", warning.Text);
                Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
                // Leaves before the checks below, which hold only for entries that were read: no
                // log entry and no copy.
                return;
        }
        Assert.Empty(_log.Entries);
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    [Theory]
    [InlineData("{\"souls\": {\"float\": 12}}", "a float, not an int, and reads as 0")]
    [InlineData("{\"souls\": {\"text\": \"12\"}}", "a text, not an int, and reads as 0")]
    public void A_value_of_another_type_in_the_file_is_told_once_and_the_file_copied_before_it_is_written_over(string content, string told)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();

        Assert.Equal(0, store.GetInt("souls"));
        // The second read must stay silent, or a value read in every frame would fill the log.
        Assert.Equal(0, store.GetInt("souls"));

        var warning = Assert.Single(_log.Entries);
        Assert.Equal((LogLevel.Warning, $"Preference 'souls' in {FilePath} holds {told}; the file as it was is copied to {FilePath}.bad."),
            (warning.Level, warning.Text));
        // Zero is also what the mismatched value read as, but storing it replaces the entry in the
        // file, so the old text must survive in the copy.
        store.SetInt("souls", 0);
        store.Flush();
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_reads_whole()
    {
        // The mark puts the bytes EF BB BF before the opening brace, and they must be skipped, not
        // taken for damage.
        File.WriteAllText(FilePath, "{\"souls\": {\"int\": 7}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(7, Open().GetInt("souls"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void After_entries_are_dropped_the_next_flush_writes_the_rest_and_the_copy_keeps_the_original()
    {
        const string content = "{\"souls\": {\"int\": 7}, \"speed\": null, \"music\": {\"int\": 1.5}}";
        File.WriteAllText(FilePath, content);
        var store = Open();
        // The key is the text between the first two apostrophes of the message, so index 1 of the
        // split picks it out, and the order follows the file.
        Assert.Equal(new[] { "speed", "music" }, _log.Entries.Select(e => e.Text.Split('\'')[1]));
        Assert.False(store.HasUnwrittenChanges);

        // Nothing was set, and HasUnwrittenChanges is false, yet this flush has to rewrite the
        // file without the dropped entries.
        store.Flush();

        var reopened = Open();
        Assert.Equal(7, reopened.GetInt("souls"));
        Assert.False(reopened.HasKey("speed") || reopened.HasKey("music"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        // Still the two warnings from the first load. Had the bad entries remained in the file,
        // the reopened store would have logged them again.
        Assert.Equal(2, _log.Entries.Count);
    }

    [Fact]
    public void A_failing_flush_is_logged_once_keeps_the_values_as_unwritten_and_the_old_file_and_recovers()
    {
        var store = Open();
        store.SetInt("souls", 1);
        store.Flush();
        // A folder on the temporary path makes the write fail before the real file is touched,
        // because new content goes to the temporary file first.
        Directory.CreateDirectory(FileReplacement.TemporaryPathFor(FilePath));

        store.SetInt("souls", 2);
        Assert.True(store.HasUnwrittenChanges);
        store.Flush();
        // The second failure has the same cause and must not add another error to the log.
        store.Flush();

        Assert.True(store.HasUnwrittenChanges);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(2, store.GetInt("souls"));
        // The file still holds the last value that was written, while the store in memory answers
        // with the newer one.
        Assert.Equal(1, Open().GetInt("souls"));

        Directory.Delete(FileReplacement.TemporaryPathFor(FilePath));
        // No value is set again: the flush retries what was left unwritten, and the recovery is
        // logged once as information.
        store.Flush();

        Assert.False(store.HasUnwrittenChanges);
        Assert.Equal(2, Open().GetInt("souls"));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Information);
    }

    [Fact]
    public void A_folder_that_is_no_longer_held_gets_no_file_and_the_values_wait_until_it_is_back()
    {
        string? folderChange = "the data directory was moved away";
        // The lambda captures the variable, not its present value, so setting it to null later
        // changes what the store is told at its next flush. Null means that the folder is still
        // held.
        var store = new JsonPreferenceStore(FilePath, _log, () => folderChange);
        store.SetInt("souls", 3);

        store.Flush();

        Assert.False(File.Exists(FilePath));
        Assert.True(store.HasUnwrittenChanges);
        // The reason given by the check is passed on word for word, so a caller can show why
        // nothing was written.
        Assert.Equal("the data directory was moved away", store.FlushFailure);

        folderChange = null;
        store.Flush();

        Assert.False(store.HasUnwrittenChanges);
        Assert.Equal(3, Open().GetInt("souls"));
        // Telling of the folder is the check's work, not each writer's.
        Assert.Empty(_log.Entries);
    }
}
