/*
 * Starts games on data directories prepared in different ways and checks how the loader reads,
 * mends, replaces and writes the save file "user.data". A test lays out the folder first, because
 * reading happens inside Start; a requested save then waits as IsSavePending until RunFrames or
 * SaveDurably writes it. The results are read from the bytes on disk, the captured log and the
 * loader's flags, so wording and number of log entries are part of what is checked. SaveFiles
 * turns characters into bytes and back with the game's own format, apart from the loader.
 */
using Lorrowen.Engine.Services;
using Lorrowen.Numbers;
using Lorrowen.State;
using Lorrowen.Tests.SaveFile;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Persistence;

/// <summary>
/// xUnit runs the classes of one collection one after another. These games need that, since the
/// loader in use is reached through the static DataLoader.Inst.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SaveFileTests
{
    [Fact]
    public void A_first_start_logs_the_missing_file_and_writes_a_blank_character_in_the_first_frame()
    {
        // Not started yet: the data directory is there and still empty, and the path can be worked
        // out before anything is logged.
        using var game = new GameFixture();
        var path = game.DataDirectory + "/user.data";

        game.Start();

        // The whole log is compared, so an extra entry or a changed order fails the test as well
        // as a missing one.
        Assert.Equal(new[]
        {
            new LogEntry(LogLevel.Information, "Data initializing."),
            new LogEntry(LogLevel.Information, "Save path defaulted to: " + path),
            new LogEntry(LogLevel.Information, "Loading user data"),
            new LogEntry(LogLevel.Warning, "Missing user data file '" + path + "', generating new file."),
            new LogEntry(LogLevel.Information, "Generating new user data"),
            // The banner's service, created after the loader, begins to get ready.
            new LogEntry(LogLevel.Information, "Init ads..."),
        }, game.Log.Entries);
        Assert.Equal(path, game.Loader.Path);
        // Start only marks the blank character as pending. The file first appears with the frame
        // run below.
        Assert.False(File.Exists(path));
        Assert.True(game.Loader.IsSavePending);

        game.RunFrames(1);

        var written = SaveFiles.Read(path);
        Assert.True(written.IsBlankUser);
        // A missing file gives a blank character that is not marked corrupt; that mark is kept for
        // files that were there and could not be read.
        Assert.False(written.IsCorruptUser);
        // The save is the only file left, so the temporary file used for writing must be gone once
        // the frame is over.
        Assert.Equal(new[] { "user.data" }, Directory.GetFiles(game.DataDirectory).Select(Path.GetFileName));
    }

    [Fact]
    public void A_saved_character_is_loaded_by_the_next_start_and_is_not_written_back_until_it_changes()
    {
        // Stays undisposed until the method ends, because the second game reads from this
        // fixture's data directory, which goes with it.
        using var first = new GameFixture().Start();
        first.User.PlayerName = "Zoë";
        // Empty, while LastMonster is left null: the format has to keep an empty text and an
        // absent value apart.
        first.User.QuestName = "";
        first.User.Class = Enums.Classes.Ninja;
        first.User.Stats.Gold = 321;
        first.User.RPGMessages.AddRange(Enumerable.Range(1, 50).Select(i => "line " + i));
        first.Loader.SaveData();
        first.RunFrames(1);

        using var second = new GameFixture(dataDirectory: first.DataDirectory).Start();

        Assert.Equal("Zoë", second.User.PlayerName);
        Assert.Equal("", second.User.QuestName);
        Assert.Null(second.User.LastMonster);
        Assert.Equal(Enums.Classes.Ninja, second.User.Class);
        Assert.Equal(321, second.User.Stats.Gold);
        Assert.Equal(first.User.RPGMessages, second.User.RPGMessages);
        Assert.Contains(new LogEntry(LogLevel.Information, "Loading file"), second.Log.Entries);
        // Nothing above plain information may be logged, so loading a sound file neither mends nor
        // warns.
        Assert.DoesNotContain(second.Log.Entries, e => e.Level != LogLevel.Information);
        // A character just loaded equals its file, so unlike a newly generated one it asks for no
        // save.
        Assert.False(second.Loader.IsSavePending);
    }

    /// <summary>
    /// Evaluated at each access, by which time the dictionary below is filled. A property
    /// initializer would run in textual order and find it null.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new(UnreadableContents.Keys);

    // Made by the test, not handed in with its name: the runner writes a test's arguments out whole when it lists
    // the tests, and a few megabytes of them cost every run of the suite seconds before any test starts.
    private static readonly Dictionary<string, Func<byte[]>> UnreadableContents = new()
    {
        ["zero bytes"] = () => [],
        ["random bytes"] = () => RandomBytes(4096),
        ["half a save file"] = () => SaveFiles.Bytes(new User())[..40],
        ["lines sharing a text that written back pass the size limit"] = () => CraftedStreamTests.LinesSharingOneString(new string('x', 500_000), 300_000),
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_a_corrupt_blank_character_replaces_it(string what)
    {
        // Built once and kept, so that the file moved aside can be compared with exactly the bytes
        // that were put in.
        var content = UnreadableContents[what]();
        using var game = new GameFixture();
        var path = game.DataDirectory + "/user.data";
        File.WriteAllBytes(path, content);

        game.Start();

        Assert.Contains(new LogEntry(LogLevel.Error, "Error unpacking file " + path + " generating new file."), game.Log.Entries);
        // Only the end of the message is matched, which holds the part that matters here: the name
        // the file was moved to.
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.EndsWith(" was moved to " + path + ".bad"));
        Assert.True(game.User.IsBlankUser, what);
        Assert.True(game.User.IsCorruptUser, what);
        // The player's file is renamed and not rewritten, so whatever it holds can still be
        // examined or rescued.
        Assert.Equal(content, File.ReadAllBytes(path + ".bad"));

        game.RunFrames(1);

        // The corrupt mark is written into the replacing save too, so it outlasts this run of the
        // game.
        Assert.True(SaveFiles.Read(path).IsCorruptUser);
    }

    [Fact]
    public void A_file_as_large_as_the_size_limit_is_read()
    {
        // Exactly the limit, which is therefore inclusive; the next test goes one byte further and
        // gets the opposite result.
        using var game = StartWithSaveExtendedTo(UserSaveFormat.MaxFileBytes);

        Assert.Equal("Ada", game.User.PlayerName);
        Assert.False(game.User.IsCorruptUser);
    }

    [Fact]
    public void A_file_larger_than_the_size_limit_is_unreadable_and_moved_aside_whole()
    {
        using var game = StartWithSaveExtendedTo(UserSaveFormat.MaxFileBytes + 1);
        var path = game.Loader.Path;

        Assert.Contains(new LogEntry(LogLevel.Error, "Error unpacking file " + path + " generating new file."), game.Log.Entries);
        Assert.True(game.User.IsCorruptUser);
        // The length on disk shows that nothing was cut off at the limit when the file was moved.
        Assert.Equal(UserSaveFormat.MaxFileBytes + 1, new FileInfo(path + ".bad").Length);
    }

    [UnixOnlyFact("Windows has no endless device to link the save file to.")]
    public void A_file_without_end_is_read_no_further_than_the_size_limit()
    {
        using var game = new GameFixture();
        var path = game.DataDirectory + "/user.data";
        // The device hands out zeros without end, so a reader that waited for the end of the file
        // would not return.
        File.CreateSymbolicLink(path, "/dev/zero");

        // The counter covers the current thread only, so it measures what Start allocates while it
        // runs on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Start();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The bound is three times the limit, as starting allocates for more than the file's
        // content. Reading on past the limit would soon exceed it.
        Assert.InRange(allocated, 0, 3L * UserSaveFormat.MaxFileBytes);
        Assert.True(game.User.IsCorruptUser);
        // The link itself was renamed and its target left alone, which is why the moved name still
        // points to the device.
        Assert.Equal("/dev/zero", new FileInfo(path + ".bad").LinkTarget);
        game.RunFrames(1);
        // The path now holds an ordinary file. Had the link stayed, this read would go to the
        // device.
        Assert.True(SaveFiles.Read(path).IsCorruptUser);
    }

    [Fact]
    public void A_second_unreadable_file_is_moved_aside_beside_the_first()
    {
        using var game = new GameFixture();
        var path = game.DataDirectory + "/user.data";
        // The name ".bad" is taken by an earlier casualty before the game starts.
        File.WriteAllBytes(path + ".bad", [1, 2, 3]);
        File.WriteAllBytes(path, [4, 5, 6]);

        game.Start();

        // The older file keeps its bytes, and the newer one takes the first numbered name,
        // ".bad.1".
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path + ".bad"));
        Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(path + ".bad.1"));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.EndsWith(" was moved to " + path + ".bad.1"));
    }

    [Fact]
    public void A_folder_where_the_save_file_belongs_is_moved_aside_as_an_unreadable_file()
    {
        using var game = new GameFixture();
        var path = game.DataDirectory + "/user.data";
        Directory.CreateDirectory(path);
        // A file inside shows that the folder is moved with its contents and not emptied or
        // deleted to make room.
        File.WriteAllBytes(path + "/inside", [7]);

        game.Start();
        game.RunFrames(1);

        Assert.Contains(new LogEntry(LogLevel.Error, "Error unpacking file " + path + " generating new file."), game.Log.Entries);
        Assert.True(game.User.IsCorruptUser);
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(path + ".bad/inside"));
        Assert.True(SaveFiles.Read(path).IsCorruptUser);
    }

    [Fact]
    public void A_character_too_large_to_be_read_back_is_not_written_and_the_last_save_stays()
    {
        // With these frames no simulation step asks for a save and each frame may write, so the
        // attempts counted below come from the calls in this test.
        using var game = new GameFixture(secondsPerFrame: NoSimulationSteps, realSecondsPerFrame: SecondsBetweenSaves).Start();
        game.User.PlayerName = "Ada";
        game.Loader.SaveData();
        game.RunFrames(1);
        var saved = File.ReadAllBytes(game.Loader.Path);

        // The name and forty lines of 65,536 letters come to 41 × 65,536 = 2,686,976 letters,
        // which the test relies on to pass MaxFileBytes. The name alone has to fit, since it is
        // saved at the end.
        var longName = new string('n', 64 * 1024);
        game.User.PlayerName = longName;
        game.User.RPGMessages.AddRange(Enumerable.Repeat(longName, 40));
        game.Loader.SaveData();
        // Each of the three frames may try the save again, yet a single error is expected below.
        game.RunFrames(3);

        Assert.Equal(saved, File.ReadAllBytes(game.Loader.Path));
        // The refused save stays pending, so the change is kept for a later attempt and not
        // dropped.
        Assert.True(game.Loader.IsSavePending);
        var error = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"more than the {UserSaveFormat.MaxFileBytes} that are read back", error.Text);

        // SaveData is not called again: the save still pending from the refusal is written as soon
        // as the character fits.
        game.User.RPGMessages.Clear();
        game.RunFrames(1);

        Assert.Equal(longName, SaveFiles.Read(game.Loader.Path).PlayerName);
        Assert.False(game.Loader.IsSavePending);
    }

    // The last row has both faults at once: each is mended, in the order the loader checks them.
    [Theory]
    [InlineData(-5, 0f, true, false)]
    [InlineData(0, 0f, true, false)]
    [InlineData(1, 0f, true, false)]
    [InlineData(2, 0f, false, false)]
    [InlineData(2, -1e30f, false, true)]
    [InlineData(2, -1f, false, true)]
    [InlineData(2, 0.5f, false, false)]
    [InlineData(1, -1f, true, true)]
    public void A_saved_wait_that_would_never_end_or_timer_below_zero_is_mended_and_the_activity_completes_at_the_next_step(int wait,
        float timer, bool waitMended, bool timerMended)
    {
        using var game = new GameFixture(secondsPerFrame: 1.5f);
        // The save has to be there before Start, which loads and mends it.
        game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada", CurWait = wait, Timer = timer });
        var lines = game.CaptureActivity();

        game.Start();
        // Copied before the frame runs, so warnings from play cannot mix with those from loading.
        var warnings = game.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        game.RunFrames(1);

        // With no line captured FirstOrDefault gives null, which is not equal to "", so this also
        // proves that an activity completed within the one frame.
        Assert.Equal("", lines.FirstOrDefault());
        var expected = new List<string>();
        // The rows put the border between 1 and 2: waits of -5, 0 and 1 are mended, a wait of 2 is
        // left as it is.
        if (waitMended)
            expected.Add($"The saved character waits {wait} steps, which never end; its activity completes at the next step.");
        // Added after the wait's warning, since the order is compared too: the row with wait 1 and
        // timer -1 expects both, wait first.
        if (timerMended)
            expected.Add($"The saved character's timer is {timer.ToText()}, below 0; it starts again from 0.");
        Assert.Equal(expected, warnings);
    }

    [Fact]
    public void When_the_name_for_unreadable_files_is_taken_by_a_folder_a_numbered_name_beside_it_is_used()
    {
        using var game = new GameFixture();
        var path = game.DataDirectory + "/user.data";
        // A folder blocks the name just as a file does, so a check for files alone would miss it
        // and the move would fail.
        Directory.CreateDirectory(path + ".bad");
        File.WriteAllBytes(path, [4, 5, 6]);

        game.Start();
        game.RunFrames(1);

        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.EndsWith(" was moved to " + path + ".bad.1"));
        Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(path + ".bad.1"));
        Assert.True(SaveFiles.Read(path).IsCorruptUser);
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_never_written_over_and_the_game_goes_on()
    {
        using var game = new GameFixture(secondsPerFrame: NoSimulationSteps, realSecondsPerFrame: SecondsBetweenSaves);
        var path = game.DataDirectory + "/user.data";
        // Takes ".bad" and all the numbered names the loader may try, which leaves the unreadable
        // file nowhere to go.
        Directory.CreateDirectory(path + ".bad");
        for (int number = 1; number <= FileReplacement.NumberedAsideNames; number++)
            Directory.CreateDirectory(path + ".bad." + number);
        File.WriteAllBytes(path, [4, 5, 6]);

        game.Start();
        // From here on each way of saving is tried in turn: a requested save with frames, deletion
        // with frames, and the durable save used at exit. None may touch the file.
        game.User.PlayerName = "Ada";
        game.Loader.SaveData();
        game.RunFrames(3);
        game.Loader.DeleteLocalData();
        game.RunFrames(3);
        game.Loader.SaveDurably();

        Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(path));
        // GetFiles leaves out the folders made above, so this shows that no temporary file was
        // left behind either.
        Assert.Equal(new[] { "user.data" }, Directory.GetFiles(game.DataDirectory).Select(Path.GetFileName));
        Assert.True(game.User.IsBlankUser);
        // The ordinary unpacking error is filtered out; what remains must be one entry, however
        // many saves were refused.
        var error = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error && e.Text != "Error unpacking file " + path + " generating new file.");
        Assert.StartsWith("The unreadable file " + path + " could not be moved aside", error.Text);
        Assert.EndsWith("progress will not be saved until it is moved away.", error.Text);
    }

    [Fact]
    public void Without_auto_load_nothing_is_read_and_every_save_is_refused_with_one_warning()
    {
        using var game = new GameFixture();
        // Has to be set before Start, where the loading would otherwise take place.
        game.Loader.AutoLoad = false;
        var blank = game.User;
        game.Start();

        // Five requests in five frames are all refused, but the warning appears once in the log
        // compared below.
        for (var i = 0; i < 5; i++)
        {
            game.Loader.SaveData();
            game.RunFrames(1);
        }

        // This call logs the last of the entries expected below, so it has to come before the log
        // is compared.
        Assert.Null(game.Loader.TryLoad());
        Assert.Same(blank, game.User);
        Assert.Equal("", game.Loader.Path);
        Assert.False(game.Loader.InitComplete);
        Assert.True(game.Loader.IsSavePending);
        Assert.Empty(Directory.GetFiles(game.DataDirectory));
        Assert.Equal(new[]
        {
            new LogEntry(LogLevel.Information, "Init ads..."),
            new LogEntry(LogLevel.Information, "Init ads complete."),
            new LogEntry(LogLevel.Warning, "Warning: Data cannot be saved"),
            new LogEntry(LogLevel.Information, "Can't load data, currently in an operation"),
        }, game.Log.Entries);
    }

    [Fact]
    public void The_first_save_allowed_after_a_refusal_withdraws_the_warning_once()
    {
        using var game = new GameFixture();
        game.Loader.AutoLoad = false;
        game.Start();
        game.Loader.SaveData();
        game.RunFrames(2);

        // Called by hand, this does the loading that was skipped at the start; the save refused
        // before is still pending and may now be written.
        game.Loader.Init();
        game.RunFrames(3);

        Assert.Single(game.Log.Entries, e => e.Text == "Warning: Data cannot be saved");
        Assert.Single(game.Log.Entries, e => e.Text == "Data can now be saved");
        Assert.True(File.Exists(game.Loader.Path));
    }

    [Fact]
    public void A_second_loader_removes_itself_and_leaves_the_first_as_it_was()
    {
        using var game = new GameFixture().Start();
        var first = game.Loader;
        var user = first.UData;
        var session = first.SData;
        // Taken before the second loader exists, so that the last check can show it logged
        // nothing.
        var logged = game.Log.Entries.Count;

        var newcomer = game.Game.Scene.CreateWidget("Another persistence");
        newcomer.AddComponent(new DataLoader());

        // The whole widget goes, not just the component, and it is gone as soon as AddComponent
        // returns, with no frame run.
        Assert.True(newcomer.IsRemoved);
        Assert.Same(first, DataLoader.Inst);
        Assert.Same(user, first.UData);
        Assert.Same(session, first.SData);
        // The first loader still owes the blank character's save from the start, and the newcomer
        // must not clear that.
        Assert.True(first.IsSavePending);
        Assert.Equal(logged, game.Log.Entries.Count);
    }

    [Fact]
    public void Generating_a_user_neither_installs_nor_saves_it()
    {
        using var game = new GameFixture().Start();
        // Writes the new game's blank character, so that a pending save seen afterwards could only
        // come from GenerateNewUser.
        game.RunFrames(1);
        var current = game.User;

        var generated = game.Loader.GenerateNewUser(true);

        Assert.True(generated.IsBlankUser);
        // The argument becomes the corrupt mark; both kinds of generated character are blank.
        Assert.True(generated.IsCorruptUser);
        Assert.Same(current, game.User);
        Assert.False(game.Loader.IsSavePending);
        Assert.Equal(new LogEntry(LogLevel.Information, "Generating new user data"), game.Log.Entries[^1]);
    }

    [Fact]
    public void Deleting_erases_the_preferences_and_the_character_and_saves_the_blank_one()
    {
        using var game = new GameFixture().Start();
        game.RunFrames(1);
        game.Session.Souls = 9;
        game.Loader.WriteSession();
        game.User.PlayerName = "Ada";
        // Read after WriteSession, which flushes by itself, so the one further flush expected
        // below belongs to the deletion.
        var flushes = game.Preferences.FlushCount;

        game.Loader.DeleteLocalData();

        Assert.False(game.Preferences.HasKey("souls"));
        Assert.Equal(flushes + 1, game.Preferences.FlushCount);
        Assert.Null(game.User.PlayerName);
        Assert.True(game.User.IsBlankUser);
        Assert.False(game.User.IsCorruptUser);
        // Deleting clears the stored keys but not the session in memory, which keeps its Souls
        // while the game runs.
        Assert.Equal(9, game.Session.Souls);
        Assert.True(game.Loader.IsSavePending);
        Assert.Contains(new LogEntry(LogLevel.Information, "Clearing user data"), game.Log.Entries);
    }

    [Fact]
    public void A_failing_write_is_logged_once_retried_at_the_pace_of_the_saves_and_its_recovery_logged_once()
    {
        using var game = new GameFixture(secondsPerFrame: NoSimulationSteps, realSecondsPerFrame: SecondsBetweenSaves).Start();
        var path = game.Loader.Path;
        // A folder in the way of the temporary file makes every write fail, as a full disk would.
        Directory.CreateDirectory(FileReplacement.TemporaryPathFor(path));

        // Five frames half a second apart leave room for several attempts, and only the first
        // failure may be logged.
        game.RunFrames(5);

        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Error saving file " + path, game.Log.Entries.Single(e => e.Level == LogLevel.Error).Text);
        Assert.True(game.Loader.IsSavePending);
        Assert.False(File.Exists(path));
        Assert.NotNull(game.Loader.TryLoad()); // not refused: no write is left under way

        Directory.Delete(FileReplacement.TemporaryPathFor(path));
        // With the folder gone the pending save succeeds without a new request, and the later
        // frames must not repeat the message of recovery.
        game.RunFrames(3);

        Assert.False(game.Loader.IsSavePending);
        Assert.True(File.Exists(path));
        Assert.Single(game.Log.Entries, e => e.Text == "Data saved again to " + path);
        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failed_write_leaves_the_previous_save_file_intact()
    {
        using var game = new GameFixture().Start();
        game.User.PlayerName = "Ada";
        game.Loader.SaveData();
        game.RunFrames(1);
        var saved = File.ReadAllBytes(game.Loader.Path);

        // Put in the way only after the first save has worked, so there is a good file that the
        // failing write could damage.
        Directory.CreateDirectory(FileReplacement.TemporaryPathFor(game.Loader.Path));
        // Another name makes the new bytes differ, so a write that got through would show in the
        // comparison.
        game.User.PlayerName = "Bea";
        game.Loader.SaveData();
        game.RunFrames(1);

        Assert.Equal(saved, File.ReadAllBytes(game.Loader.Path));
    }

    [Fact]
    public void Saving_durably_writes_a_pending_change_at_once()
    {
        using var game = new GameFixture().Start();
        game.User.PlayerName = "Ada";
        game.Loader.SaveData();

        // No frame is run after this, so the write must be finished when the call returns.
        game.Loader.SaveDurably();

        Assert.False(game.Loader.IsSavePending);
        Assert.Equal("Ada", SaveFiles.Read(game.Loader.Path).PlayerName);
        Assert.False(File.Exists(FileReplacement.TemporaryPathFor(game.Loader.Path)));
    }

    // Frames so short that the simulation, which asks for a save in every step, stays out of the way, and
    // so far apart in real time that each of them may save.
    private const float NoSimulationSteps = 0.001f;
    /// <summary>
    /// At half a second the next frame may write again. A smaller value would leave frames without
    /// an attempt, and the tests that count on one in each frame would lose their sense.
    /// </summary>
    private const double SecondsBetweenSaves = 0.5;

    /// <summary>A game started on a save of "Ada" followed by zeros, which the reader ignores, up to <paramref name="size"/> bytes.</summary>
    private static GameFixture StartWithSaveExtendedTo(long size)
    {
        // Handed to the caller undisposed; the caller's using declaration ends it and removes its
        // directory.
        var game = new GameFixture();
        var path = game.DataDirectory + "/user.data";
        File.WriteAllBytes(path, SaveFiles.Bytes(new User { PlayerName = "Ada" }));
        // Extending leaves the file sparse, so the test costs no disk.
        using (var file = new FileStream(path, FileMode.Open))
            file.SetLength(size);
        // Started only after the stream above is closed, so the loader finds the file at its full
        // size and not held open.
        return game.Start();
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same bytes in each run, so a failure can be repeated.
        new System.Random(7).NextBytes(bytes);
        return bytes;
    }
}

/// <summary>
/// Converts between characters and save files for tests, using the format the game itself writes
/// and reads.
/// </summary>
internal static class SaveFiles
{
    /// <summary>
    /// Tests compare this result with files byte for byte, so they depend on the format writing
    /// equal characters as equal bytes.
    /// </summary>
    public static byte[] Bytes(User user)
    {
        var stream = new MemoryStream();
        UserSaveFormat.Write(stream, user);
        return stream.ToArray();
    }

    /// <summary>
    /// Goes round the loader, so a test sees what the file holds and not what the loader mended or
    /// replaced.
    /// </summary>
    public static User Read(string path) => UserSaveFormat.Read(File.ReadAllBytes(path));
}
