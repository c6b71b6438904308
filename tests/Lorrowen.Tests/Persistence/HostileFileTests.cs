using Lorrowen.Desktop.Running;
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
        Assert.DoesNotContain("   at ", run.Error);
        Assert.False(File.Exists(folder["data/user.data"]));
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
    /// Runs the program; should it wait on the pipe, a watchdog opens the pipe's other end, so the test
    /// fails instead of hanging.
    /// </summary>
    private static InProcessRun RunUnlessItWaitsOn(string pipe, params string[] args)
    {
        var waited = false;
        using var watchdog = new Timer(_ =>
        {
            waited = true;
            try
            {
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
