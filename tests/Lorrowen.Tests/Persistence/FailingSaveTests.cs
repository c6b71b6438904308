/*
 * Runs the real program as a child process to see what reaches the disk when saving fails, and on
 * which thread it is written. The traced tests first play a short game to get a stored character,
 * then run again under a system call tracer, which either makes each fsync fail or records the
 * calls to a file. The last test takes write permission from the data folder before the start.
 * Each judges the run by its exit code, its output and the files left behind.
 */
using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Running;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Persistence;

/// <summary>Saving that fails, at start and in play, in the program as a process: the good files stay, and the player is told.</summary>
public sealed class FailingSaveTests
{
    /// <summary>
    /// Plays 200 frames with a fixed seed, so that the folder holds a character and its settings
    /// before a test begins, and returns the data directory. A failed run stops the test here,
    /// before it can mislead a later check.
    /// </summary>
    private static string PlayedCharacter(TemporaryFolder folder)
    {
        var data = folder["data"];
        Assert.Equal(ExitCodes.Success, ProgramProcess.Run(["--headless", "--frames", "200", "--dt", "0.1", "--seed", "3", "--data-dir", data]).ExitCode);
        return data;
    }

    // .NET's own flush to disk returns as if it had worked when the disk answers EIO.
    [TracedFact]
    public void A_new_generation_whose_flush_to_disk_fails_leaves_the_old_character_and_settings_and_says_why()
    {
        using var folder = new TemporaryFolder();
        var data = PlayedCharacter(folder);
        var save = File.ReadAllBytes(Path.Combine(data, "user.data"));
        var settings = File.ReadAllBytes(Path.Combine(data, GameRunner.PreferencesFileName));

        var run = TracedProgram.Run("fsync:error=EIO", "--headless", "--frames", "1", "--away", "0", "--press", "R@1", "--answer", "ok",
            "--data-dir", data);

        Assert.Equal(ExitCodes.Failed, run.ExitCode);
        Assert.Contains("could not be saved", run.Error);
        Assert.Contains("Input/output error", run.Error);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "user.data")));
        Assert.Equal(settings, File.ReadAllBytes(Path.Combine(data, GameRunner.PreferencesFileName)));
        // The new generation is written to a temporary file first, so a failed flush must also
        // clear that file away.
        Assert.DoesNotContain(Directory.GetFiles(data), file => file.EndsWith(".tmp", StringComparison.Ordinal));
        var log = File.ReadAllText(Path.Combine(data, GameRunner.LogFileName));
        Assert.Contains("[Error] Error saving preferences to " + Path.Combine(data, GameRunner.PreferencesFileName) + " (the flush to disk: Input/output error)", log);
        // The character goes behind its settings, so it is not written either; it says so, not that its own flush failed.
        Assert.Contains("[Error] Error saving file " + Path.Combine(data, "user.data")
            + " (not written, because the write of preferences.json before it failed (the flush to disk: Input/output error))", log);
    }

    [TracedFact]
    public void Souls_found_and_the_moments_of_play_are_stored_off_the_main_thread()
    {
        using var folder = new TemporaryFolder();
        var data = PlayedCharacter(folder);
        var preferences = Path.Combine(data, GameRunner.PreferencesFileName);
        // So fast that bosses fall, and Souls are found, many times a second.
        var settings = JsonNode.Parse(File.ReadAllText(preferences))!;
        settings["speed"] = new JsonObject { ["float"] = 500 };
        File.WriteAllText(preferences, settings.ToJsonString());
        var trace = folder["trace"];
        // Taken before the run, since the program overwrites the file; the check at the end counts
        // from this number.
        var soulsBefore = settings["souls"]!["int"]!.GetValue<int>();

        var run = TracedProgram.Trace("execve,fsync,rename,renameat,renameat2", trace, "--headless", "--frames", "3000", "--dt", "0.1",
            "--away", "0", "--seed", "4", "--narration", "plain", "--data-dir", data);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        var calls = File.ReadAllLines(trace);
        // Each line of the trace begins with the id of the calling thread. The first call is the
        // execve that starts the program, so its id is that of the main thread.
        var mainThread = calls[0].Split(' ')[0];
        Assert.StartsWith("execve(", calls[0].Split(' ', 2)[1].TrimStart());
        // With the execve skipped, what remains are flushes and renames, the calls that make a
        // save lasting; one by the main thread would hold up the frames. The next check makes sure
        // that there were flushes at all.
        Assert.DoesNotContain(calls.Skip(1), call => call.Split(' ')[0] == mainThread);
        Assert.Contains(calls, call => call.Contains("fsync("));
        var found = run.Out.Split('\n').Count(line => line.StartsWith("[toast] You found a SOUL", StringComparison.Ordinal));
        Assert.True(found > 0);
        // Each Soul told in the output must be in the file once the program has ended: with 2
        // before and 5 told, it must hold 7. That shows the background writes are finished before
        // exit.
        Assert.Equal(soulsBefore + found, JsonNode.Parse(File.ReadAllText(preferences))!["souls"]!["int"]!.GetValue<int>());
    }

    [PermissionBoundTheory]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    [InlineData("a log it may write")]
    [InlineData("nothing")]
    [UnsupportedOSPlatform("windows")]
    public void A_data_folder_the_player_may_not_write_is_refused_at_start_and_left_as_it_was(string holding)
    {
        using var folder = new TemporaryFolder();
        var data = Directory.CreateDirectory(folder["data"]).FullName;
        if (holding != "nothing")
            File.WriteAllText(Path.Combine(data, GameRunner.LogFileName), "");
        // Read and enter for all, write for none: the folder can be listed, but no file can be
        // made in it. An existing log stays writable, so being able to open the log does not prove
        // that the folder can be used.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        var before = folder.Entries();

        var (exitCode, error) = PermissionBoundProgram.Run("--headless", "--frames", "3", "--data-dir", data);

        Assert.Equal(ExitCodes.BadArguments, exitCode);
        Assert.StartsWith($"lorrowen: --data-dir: '{data}' cannot be written: no file can be made in it.", error);
        Assert.Equal(before, folder.Entries());
        // The list of entries shows names only, so the length is checked as well: a log that
        // exists must still be empty, and a missing one counts as 0.
        Assert.Equal(0, new FileInfo(Path.Combine(data, GameRunner.LogFileName)) is { Exists: true } log ? log.Length : 0);
    }
}
