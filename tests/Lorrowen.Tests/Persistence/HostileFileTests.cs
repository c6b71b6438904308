/*
 * Starts the game on data directories holding pipes, links, damaged text, unreadable files or
 * impossible paths, and checks which of two answers it gives. Content that is damaged or of the
 * wrong kind is set aside under a `.bad` name and the game runs on; a file that may be intact but
 * cannot be reached, or a directory that cannot be used, ends the start with BadArguments and
 * stays as it was. Most tests run the program inside the test process through InProcessRun, and
 * the shared collection keeps them from running beside others that use the same game state.
 * Contents takes a picture of a folder before and after, and RunUnlessItWaitsOn guards the runs
 * that could block on a pipe.
 */
using System.Runtime.Versioning;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Running;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.Tests.CommandLine;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Persistence;

/// <summary>The program on a data directory whose files a person or another program has put something odd in place of.</summary>
[Collection(GameCollection.Name)]
public sealed class HostileFileTests
{
    [Fact]
    public void A_first_run_writes_the_save_and_the_log_but_no_preferences_until_one_changes()
    {
        using var folder = new TemporaryFolder();

        // No frame runs, so the welcome dialog is not answered and no character (which stores the settings) is made.
        var run = InProcessRun.Of("--headless", "--frames", "0", "--data-dir", folder["data"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Equal(["data", "data/lorrowen.log", "data/user.data"], folder.Entries());
    }

    [UnixOnlyTheory("Windows has no pipes in the file system.")]
    [InlineData("user.data")]
    [InlineData("preferences.json")]
    public void A_pipe_in_place_of_a_stored_file_is_moved_aside_and_the_game_runs(string name)
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(Directory.CreateDirectory(folder["data"]).FullName, name);
        PosixCalls.MakeFifo(path);

        // Opening a pipe to read blocks until something opens it to write, so a program that
        // opened it without first looking at its kind would hang here.
        var run = RunUnlessItWaitsOn(path, "--headless", "--frames", "3", "--data-dir", folder["data"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Equal("", run.Error);
        Assert.True(File.Exists(path + ".bad"));
        Assert.Contains($"{path} is not a regular file", File.ReadAllText(folder["data/lorrowen.log"]));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    public void A_log_file_that_cannot_be_written_is_refused_with_a_plain_message(string what)
    {
        if (OperatingSystem.IsWindows() && what == "a pipe")
            return;
        using var folder = new TemporaryFolder();
        var log = Path.Combine(Directory.CreateDirectory(folder["data"]).FullName, GameRunner.LogFileName);
        if (what == "a pipe")
            PosixCalls.MakeFifo(log);
        else
            Directory.CreateDirectory(log);

        var run = RunUnlessItWaitsOn(log, "--headless", "--frames", "3", "--data-dir", folder["data"]);

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.StartsWith($"lorrowen: --data-dir: '{folder["data"]}' holds a log file {GameRunner.LogFileName} that cannot be written (", run.Error);
        // Three spaces and `at` begin a line of a .NET stack trace, which the player must not see.
        Assert.DoesNotContain("   at ", run.Error);
        // The refusal has to come before the first save, so that a start without a log leaves no
        // game behind.
        Assert.False(File.Exists(folder["data/user.data"]));
    }

    [UnixOnlyFact("Making a symbolic link on Windows needs a privilege that tests seldom have.")]
    public void A_link_in_place_of_the_log_is_set_aside_and_the_file_it_leads_to_is_never_written()
    {
        using var folder = new TemporaryFolder();
        var log = Path.Combine(Directory.CreateDirectory(folder["data"]).FullName, GameRunner.LogFileName);
        File.WriteAllText(folder["notes.txt"], "the player's own notes\n");
        File.CreateSymbolicLink(log, folder["notes.txt"]);

        var run = InProcessRun.Of("--headless", "--frames", "3", "--data-dir", folder["data"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Equal("the player's own notes\n", File.ReadAllText(folder["notes.txt"]));
        // The link itself was renamed, not the file behind it, so it still leads to the notes; the
        // log beside it is now a regular file.
        Assert.Equal(folder["notes.txt"], new FileInfo(log + ".bad").LinkTarget);
        Assert.Null(new FileInfo(log).LinkTarget);
        Assert.Contains($"{log} was a symbolic link to '{folder["notes.txt"]}', so the log was not written there: the link is kept as {log}.bad",
            File.ReadAllText(log));
    }

    [Fact]
    public void A_folder_in_which_no_file_can_be_made_is_refused_as_a_folder_that_cannot_be_written()
    {
        // Linux's process folder can be read and locked, but refuses every new file, even to root.
        if (!OperatingSystem.IsLinux())
            return;

        var run = InProcessRun.Of("--headless", "--frames", "3", "--data-dir", "/proc");

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.StartsWith("lorrowen: --data-dir: '/proc' cannot be written: no file can be made in it.", run.Error);
    }

    /// <summary>
    /// Each text is well-formed as JSON syntax, but its escape names half of a surrogate pair,
    /// which is no valid character. One has it in a value and the other in a name, since the two
    /// are read at different points. The file holds the escape in plain ASCII, so its content can
    /// be compared exactly afterwards.
    /// </summary>
    [Theory]
    [InlineData("{\"beatgame\": {\"text\": \"\\ud800\"}}")]
    [InlineData("{\"\\udc00\": {\"int\": 1}}")]
    public void A_preference_file_with_a_lone_surrogate_is_moved_aside_and_the_game_runs(string content)
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(Directory.CreateDirectory(folder["data"]).FullName, GameRunner.PreferencesFileName);
        File.WriteAllText(path, content);

        var run = InProcessRun.Of("--headless", "--frames", "3", "--data-dir", folder["data"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Equal("", run.Error);
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
    }

    /// <summary>
    /// The first text lacks its last brace, so nothing in it can be read and the file is moved
    /// aside whole. The second is valid JSON with `souls` stored as text instead of a number: only
    /// that setting is lost, the file stays in use, and a copy is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"souls\": {\"int\": 25}, \"retries\": {\"int\": 7}", "The settings could not be read (", "kept as {file}.bad.")]
    [InlineData("{\"souls\": {\"text\": \"25\"}, \"retries\": {\"int\": 7}}", "Some settings could not be read (souls) and start again from their first values; ", "copied to {file}.bad.")]
    public void Settings_lost_to_a_damaged_file_are_told_to_the_player_with_where_the_file_is_kept(string content, string told, string kept)
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(Directory.CreateDirectory(folder["data"]).FullName, GameRunner.PreferencesFileName);
        File.WriteAllText(path, content);

        var run = InProcessRun.Of("--headless", "--frames", "3", "--data-dir", folder["data"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        // Single also fails when the message comes twice, so the player is told exactly once.
        var dialog = Assert.Single(run.Out.Split('\n'), line => line.StartsWith("[dialog] " + told, StringComparison.Ordinal));
        // The path is known only at run time and attributes take constants, hence the `{file}`
        // mark in the data.
        Assert.EndsWith(kept.Replace("{file}", path), dialog);
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
    }

    [PermissionBoundTheory]
    [UnsupportedOSPlatform("windows")]
    [InlineData("user.data")]
    [InlineData("preferences.json")]
    [InlineData("chronicle.jsonl")]
    public void A_stored_file_this_user_may_not_read_stops_the_game_with_2_and_everything_is_left_as_it_was(string name)
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        // A normal run comes first so that the files exist; setting the mode of a missing file
        // would throw.
        Assert.Equal(ExitCodes.Success, InProcessRun.Of("--headless", "--frames", "3", "--data-dir", data).ExitCode);
        File.WriteAllText(Path.Combine(data, GameRunner.PreferencesFileName), "{\"souls\": {\"int\": 42}}");
        var path = Path.Combine(data, name);
        // Write without read gives the `-w-------` that the message must quote.
        File.SetUnixFileMode(path, UnixFileMode.UserWrite);
        // Contents reads the bytes of the locked file too, so the test process must be one that
        // the mode does not bind, while the program started below is bound by it.
        var before = Contents(data);

        var (exitCode, error) = PermissionBoundProgram.Run("--headless", "--frames", "3", "--data-dir", data);

        Assert.Equal(ExitCodes.BadArguments, exitCode);
        Assert.StartsWith($"lorrowen: --data-dir: '{data}' holds {name}, which this user may not read ({path}: Permission denied; "
            + "its permissions are -w-------). It is not damaged", error);
        Assert.Equal(before, Contents(data));
    }

    [UnixOnlyTheory("On Windows links need rights of their own.")]
    [InlineData("user.data")]
    [InlineData("preferences.json")]
    [InlineData("chronicle.jsonl")]
    public void A_stored_file_that_is_a_link_to_nothing_stops_the_game_with_2_naming_where_it_leads_and_is_kept(string name)
    {
        using var folder = new TemporaryFolder();
        var data = Directory.CreateDirectory(folder["data"]).FullName;
        // Nothing makes the `unmounted` folder, so the link dangles, as it would when the disk
        // that holds the file is not mounted.
        File.CreateSymbolicLink(Path.Combine(data, name), folder["unmounted/" + name]);
        // Taken from the folder above the data directory, so that a file or folder made at the
        // link's target would show as well.
        var before = Contents(folder.Path);

        var run = InProcessRun.Of("--headless", "--frames", "3", "--data-dir", data);

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.StartsWith($"lorrowen: --data-dir: '{data}' holds {name}, a symbolic link to '{folder["unmounted/" + name]}', which does not exist", run.Error);
        Assert.Equal(before, Contents(folder.Path));
    }

    /// <summary>A file the loader opens and cannot read: the disk answers a read with an error.</summary>
    private sealed class FailingRead(string path) : MemoryStream([1, 2, 3])
    {
        /// <summary>
        /// Both overloads throw, so it does not matter whether the loader reads into a span or an
        /// array. The stream still opens and reports a length of 3, which puts the failure at the
        /// read.
        /// </summary>
        public override int Read(Span<byte> buffer) => throw new IOException(path + ": Input/output error");
        public override int Read(byte[] buffer, int offset, int count) => throw new IOException(path + ": Input/output error");
    }

    /// <summary>
    /// The two cases fail at different moments: the first while the file is being opened, the
    /// second only after a stream has been handed over.
    /// </summary>
    public static TheoryData<string, Func<string, Stream>> OpensThatFail => new()
    {
        { "may not be read", path => throw new UnauthorizedAccessException(path + ": Permission denied") },
        { "fails to read", path => new FailingRead(path) },
    };

    [Theory]
    [MemberData(nameof(OpensThatFail))]
    public void A_save_the_loader_may_not_read_or_that_fails_to_read_is_refused_and_not_set_aside(string what, Func<string, Stream> open)
    {
        // The text only labels the case in the test's name.
        _ = what;
        using var folder = new TemporaryFolder();
        var save = folder["user.data"];
        File.WriteAllBytes(save, [1, 2, 3]);
        var headless = PlatformServices.Headless(folder.Path);
        // Takes over each service of the headless set and changes only the data directory, whose
        // files are opened through the failing delegate.
        var services = new PlatformServices
        {
            Clock = headless.Clock, WallClock = headless.WallClock, Random = headless.Random, Keyboard = headless.Keyboard, Log = headless.Log,
            Preferences = headless.Preferences, Mixer = headless.Mixer,
            DataDirectory = new DataDirectory(folder.Path, open),
        };
        // The game keeps state in statics, which an earlier test in this process may have filled.
        // They are reset before the build and again in the finally block, so that a failed
        // assertion does not leak this game into the next test.
        GameStatics.Reset();
        try
        {
            var game = GameScene.Build(services);

            // The save is loaded when the scene starts, not when it is built, so Build must
            // succeed and Start must throw.
            var refusal = Assert.Throws<ReadRefusedException>(game.Scene.Start);

            Assert.Equal(save, refusal.Path);
            // With the real file intact and no `.bad` beside it, the loader has not taken an
            // unreadable save for a damaged one.
            Assert.Equal(["user.data"], folder.Entries());
            Assert.Equal([1, 2, 3], File.ReadAllBytes(save));
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    /// <summary>
    /// Only user.data exists among the files named directly; the backup, the older log and the
    /// temporary file must be refused by their names alone. The two link cases reach a game file by
    /// a path that does not look like one, so links have to be followed before the comparison.
    /// </summary>
    public static TheoryData<string, string> GameFilesNamedForOutput => new()
    {
        { "--dump-state", "data/user.data" },
        { "--dump-state", "data/preferences.json.bad.2" },
        { "--dump-state", "data/lorrowen.log.1" },
        { "--dump-state", "link to the save" },
        { "--dump-state", "data by a link/preferences.json" },
        { "--screenshot", "data/user.data.1234.tmp" },
    };

    [UnixOnlyTheory("On Windows links need rights of their own.")]
    [MemberData(nameof(GameFilesNamedForOutput))]
    public void An_output_file_that_is_one_of_the_games_own_is_refused_and_nothing_is_touched(string option, string target)
    {
        using var folder = new TemporaryFolder();
        var data = Directory.CreateDirectory(folder["data"]).FullName;
        File.WriteAllBytes(Path.Combine(data, "user.data"), [1, 2, 3]);
        File.CreateSymbolicLink(folder["link to the save"], Path.Combine(data, "user.data"));
        Directory.CreateSymbolicLink(folder["data by a link"], data);
        // The links are made first, so that the picture includes them and shows if one was
        // replaced by an output file.
        var before = Contents(folder.Path);

        // The screenshot case runs without `--headless`, the other cases with it.
        string[] args = option == "--screenshot" ? ["--frames", "1"] : ["--headless", "--frames", "1"];
        var run = InProcessRun.Of([.. args, option, folder[target], "--data-dir", data]);

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.StartsWith($"lorrowen: {option}: '{folder[target]}' ", run.Error);
        Assert.Contains($"is one of the game's own files in its data directory {data}; choose another file.", run.Error);
        Assert.Equal(before, Contents(folder.Path));
    }

    [UnixOnlyTheory("On Windows links need rights of their own.")]
    [InlineData("nowhere", "is a symbolic link to '{folder}/nowhere', which does not exist.")]
    [InlineData("data", "is a symbolic link that leads round in a loop (")]
    public void A_data_directory_that_is_a_dangling_link_or_a_loop_is_refused_saying_so(string leadsTo, string told)
    {
        using var folder = new TemporaryFolder();
        // With `data` as target the link leads to itself, which makes the shortest loop; `nowhere`
        // is never made, so that link dangles.
        File.CreateSymbolicLink(folder["data"], folder[leadsTo]);

        var run = InProcessRun.Of("--headless", "--frames", "3", "--data-dir", folder["data"]);

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.StartsWith($"lorrowen: --data-dir: '{folder["data"]}' {told.Replace("{folder}", folder.Path)}", run.Error);
        Assert.Equal(["data"], folder.Entries());
    }

    [UnixOnlyFact("Windows has no such limit on the length of a path.")]
    public void A_data_directory_whose_path_leaves_no_room_for_the_games_file_names_is_refused_and_not_made()
    {
        using var folder = new TemporaryFolder();
        // The longest path in bytes that the system takes: 1024 on macOS, and 4096 on Linux.
        var limit = OperatingSystem.IsMacOS() ? 1024 : 4096;
        // Short enough to be made, but no room is left for "/preferences.json.<process>.tmp".
        var data = folder.Path;
        // Adds folders of at most 200 letters, below the usual limit of 255 for one name, until
        // the path is 20 short of the limit or one less, as Combine adds a separator. On Linux a
        // path of 4000 gets 76 letters and a separator and ends at 4077. `/preferences.json.`, one
        // digit and `.tmp` need 23 more, which makes 4100, over 4096.
        while (data.Length < limit - 20)
            data = Path.Combine(data, new string('d', Math.Min(200, limit - 20 - data.Length)));

        var run = InProcessRun.Of("--headless", "--frames", "3", "--data-dir", data);

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains("' is too long a path: the files the game keeps there, such as preferences.json.", run.Error);
        // Not even the first of the nested folders may be left, so the length has to be checked
        // before anything is made.
        Assert.Empty(folder.Entries());
    }

    /// <summary>Every entry below the folder with its bytes, or where it leads for a link.</summary>
    private static Dictionary<string, string> Contents(string folder) => Directory
        .GetFileSystemEntries(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
        .ToDictionary(entry => Path.GetRelativePath(folder, entry), entry => new FileInfo(entry) switch
        {
            { LinkTarget: { } target } => "link to " + target,
            { Attributes: var attributes } when attributes.HasFlag(FileAttributes.Directory) => "folder",
            _ => Convert.ToHexString(File.ReadAllBytes(entry)),
        });

    /// <summary>
    /// Runs the program; should it wait on the pipe, a watchdog opens the pipe's other end, so the test
    /// fails instead of hanging.
    /// </summary>
    private static InProcessRun RunUnlessItWaitsOn(string pipe, params string[] args)
    {
        // Set by the timer's thread and read by the test's thread after the run.
        var waited = false;
        // Fires once, 20 seconds after the start, and is disposed with the method when the run
        // ends sooner. A run must therefore end within that time to pass.
        using var watchdog = new Timer(_ =>
        {
            // Set before the pipe is opened, because opening it lets the program go on and the
            // flag has to be up by then.
            waited = true;
            try
            {
                // Opening for both reading and writing frees a program that waits at either end.
                // When the path is a folder, or has been moved aside by then, the open throws; the
                // exception is caught because one that escapes a timer callback would end the
                // whole test process.
                new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite).Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }, null, TimeSpan.FromSeconds(20), Timeout.InfiniteTimeSpan);

        var run = InProcessRun.Of(args);

        Assert.False(waited, "the program waited on the pipe");
        return run;
    }
}
