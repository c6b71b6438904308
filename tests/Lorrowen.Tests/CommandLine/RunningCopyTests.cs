using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Running;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.CommandLine;

/// <summary>The program as a real process: one copy per data directory, and a signal ends it through the normal shutdown.</summary>
public sealed class RunningCopyTests
{
    [UnixOnlyFact("SIGTERM is a Unix signal.")]
    public void A_second_copy_on_the_same_data_directory_refuses_and_a_terminated_first_copy_shuts_down_cleanly()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        using var first = StartProgram("--headless", "--data-dir", data, "--dump-state", folder["state.json"]);
        // Drained, so a full pipe cannot stall the program; what it says of itself is kept for a failure's message.
        var firstSaid = new System.Collections.Concurrent.ConcurrentQueue<string>();
        first.ErrorDataReceived += (_, line) => { if (line.Data is { } said) firstSaid.Enqueue(said); };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            WaitUntilPlaying(data, first);
            // Whoever cleans up the folder while the game runs takes nothing that keeps the second copy out.
            foreach (var file in Directory.GetFiles(data).Where(f => !f.EndsWith(GameRunner.LogFileName, StringComparison.Ordinal)))
                File.Delete(file);

            var second = ProgramProcess.Run(["--headless", "--frames", "0", "--data-dir", data, "--dump-state", folder["second.json"]]);

            Assert.Equal(ExitCodes.AlreadyRunning, second.ExitCode);
            Assert.Equal($"lorrowen: Another copy of Lorrowen is already using {data}.", second.Error.TrimEnd());
            Assert.False(File.Exists(folder["second.json"]));
            Assert.Equal(1, StartsLogged(data));

            PosixCalls.Signal(first.Id, PosixCalls.Terminate);
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(20)), "the first copy did not end after SIGTERM");
        }
        finally
        {
            if (!first.HasExited)
                first.Kill(entireProcessTree: true);
        }

        first.WaitForExit();
        Assert.True(first.ExitCode == ExitCodes.Success, $"exit code {first.ExitCode}: {string.Join('\n', firstSaid)}");
        Assert.Equal("Session", JsonDocument.Parse(File.ReadAllText(folder["state.json"])).RootElement.EnumerateObject().Last().Name);

        var third = ProgramProcess.Run(["--headless", "--frames", "0", "--data-dir", data]);
        Assert.Equal(ExitCodes.Success, third.ExitCode);
    }

    [UnixOnlyFact("SIGHUP is a Unix signal.")]
    public void A_closed_terminal_ends_the_run_through_the_normal_shutdown()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        using var game = StartProgramWritingTo(folder["out.txt"], "--headless", "--dt", "0.1", "--data-dir", data, "--dump-state", folder["state.json"]);
        try
        {
            WaitUntilPlaying(data, game);
            PosixCalls.Signal(game.Id, PosixCalls.HangUp);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the program did not end after SIGHUP");
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }

        Assert.Equal(ExitCodes.Success, game.ExitCode);
        var dumped = JsonDocument.Parse(File.ReadAllText(folder["state.json"])).RootElement.GetProperty("User");
        Assert.False(dumped.GetProperty("IsBlankUser").GetBoolean());
        var reread = ProgramProcess.Run(["--headless", "--frames", "0", "--data-dir", data, "--dump-state", folder["reread.json"]]);
        Assert.Equal(ExitCodes.Success, reread.ExitCode);
        Assert.Equal(dumped.GetProperty("Stats").GetRawText(),
            JsonDocument.Parse(File.ReadAllText(folder["reread.json"])).RootElement.GetProperty("User").GetProperty("Stats").GetRawText());
    }

    [UnixOnlyTheory("On Windows the open lock file keeps the folder from being moved or deleted.")]
    [InlineData("moved away")]
    [InlineData("deleted")]
    public void A_copy_whose_folder_is_taken_away_writes_nothing_into_the_one_a_second_copy_makes_at_its_path(string what)
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        var firstErrors = new List<string>();
        using var first = StartProgram("--headless", "--dt", "0.1", "--data-dir", data);
        first.ErrorDataReceived += (_, line) => { lock (firstErrors) if (line.Data is not null) firstErrors.Add(line.Data); };
        var firstNarrated = 0;
        first.OutputDataReceived += (_, _) => Interlocked.Increment(ref firstNarrated);
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        Process? second = null;
        Dictionary<string, string> secondsFiles;
        try
        {
            WaitUntilPlaying(data, first);
            TakeAway(data, what == "moved away" ? folder["data.moved"] : null);

            second = StartProgram("--headless", "--dt", "0.1", "--data-dir", data);
            second.BeginOutputReadLine();
            second.BeginErrorReadLine();
            WaitUntilPlaying(data, second);
            // Both play, each saving every frame.
            WaitWhileNarrating(() => Volatile.Read(ref firstNarrated), first);
            PosixCalls.Signal(second.Id, PosixCalls.Terminate);
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(20)), "the second copy did not end after SIGTERM");
            Assert.Equal(ExitCodes.Success, second.ExitCode);
            secondsFiles = Contents(data);
            // The first plays on alone, and ends.
            WaitWhileNarrating(() => Volatile.Read(ref firstNarrated), first);
            PosixCalls.Signal(first.Id, PosixCalls.Terminate);
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(20)), "the first copy did not end after SIGTERM");
            first.WaitForExit();
        }
        finally
        {
            foreach (var copy in new[] { first, second })
                if (copy is { HasExited: false })
                    copy.Kill(entireProcessTree: true);
            second?.Dispose();
        }

        Assert.Equal(secondsFiles, Contents(data));
        Assert.Equal(ExitCodes.Failed, first.ExitCode);
        var told = $"lorrowen: Nothing more is saved: the data directory {data} was {what} while the game ran";
        Assert.Single(firstErrors, line => line.StartsWith(told, StringComparison.Ordinal));
        Assert.Contains(firstErrors, line => line.StartsWith($"lorrowen: the game could not be saved to {data}/user.data (the data directory {data} was {what}", StringComparison.Ordinal)
            && line.EndsWith("so what changed since its last good save is lost; this run's log went with the folder.", StringComparison.Ordinal));
        if (what == "moved away")
            Assert.Single(File.ReadAllLines(Path.Combine(folder["data.moved"], GameRunner.LogFileName)), line => line.Contains("[Error] Nothing more is saved"));
    }

    [UnixOnlyFact("A pipe whose reader has gone is reported so on Linux and macOS.")]
    public void A_run_without_a_frame_limit_whose_reader_goes_away_ends_quietly_after_saving()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        using var program = StartProgram("--headless", "--dt", "0.1", "--narration", "plain", "--data-dir", data,
            "--dump-state", folder["state.json"]);
        // Reading in the background keeps the error pipe from filling up while the test reads
        // standard output line by line.
        var error = program.StandardError.ReadToEndAsync();
        try
        {
            // As head -3 does: three lines, then the reading end of the pipe is closed.
            for (var line = 0; line < 3; line++)
                Assert.NotNull(program.StandardOutput.ReadLine());
            program.StandardOutput.Close();
            // No signal is sent and no frame limit is set, so the closed pipe alone has to end the
            // program.
            Assert.True(program.WaitForExit(TimeSpan.FromSeconds(30)), "the program went on after its reader had gone");
        }
        finally
        {
            if (!program.HasExited)
                program.Kill(entireProcessTree: true);
        }

        Assert.Equal(ExitCodes.Success, program.ExitCode);
        // The read finishes when the program's end of the pipe closes, so the result is the whole
        // error output. It must be empty, since a reader that goes away is no error.
        Assert.Equal("", error.Result);
        // The state dump comes after the last save in the shutdown.
        var user = JsonDocument.Parse(File.ReadAllText(folder["state.json"])).RootElement.GetProperty("User");
        Assert.False(user.GetProperty("IsBlankUser").GetBoolean());
        Assert.True(File.Exists(Path.Combine(data, "user.data")));
    }

    [UnixOnlyFact("A closed descriptor is a Unix shell's >&-.")]
    public void A_run_started_with_standard_output_closed_ends_saved_and_says_why()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        // A character stands before the run: one rolled in it could come after its first line failed, or not.
        Assert.Equal(ExitCodes.Success, ProgramProcess.Run(["--headless", "--dt", "0.1", "--frames", "30", "--data-dir", data]).ExitCode);
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("exec \"$@\" >&-");
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lorrowen.dll"));
        foreach (var arg in new[] { "--headless", "--dt", "0.1", "--frames", "3000", "--data-dir", data, "--dump-state", folder["state.json"] })
            start.ArgumentList.Add(arg);
        using var program = Process.Start(start)!;
        var error = program.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(program.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not end");
        }
        finally
        {
            if (!program.HasExited)
                program.Kill(entireProcessTree: true);
        }

        // Not the runtime's abort over an unhandled exception on the writer thread.
        Assert.Equal(ExitCodes.Failed, program.ExitCode);
        Assert.Equal("lorrowen: standard output could not be written (Bad file descriptor), so the run ended.", error.Result.Trim());
        var user = JsonDocument.Parse(File.ReadAllText(folder["state.json"])).RootElement.GetProperty("User");
        Assert.False(user.GetProperty("IsBlankUser").GetBoolean());
        Assert.True(File.Exists(Path.Combine(data, "user.data")));
    }

    [UnixOnlyTheory("SIGTERM and SIGHUP are Unix signals.")]
    [InlineData(PosixCalls.Terminate)]
    [InlineData(PosixCalls.HangUp)]
    public void A_run_whose_output_nobody_reads_stops_on_a_signal_at_once_after_saving(int signal)
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        // Its standard output is a pipe that is never read, as with | sleep or a paused pager.
        using var program = StartProgram("--headless", "--dt", "0.1", "--answer", "ok", "--data-dir", data, "--dump-state", folder["state.json"]);
        var error = program.StandardError.ReadToEndAsync();
        try
        {
            // A pipe holds 64 KiB, and the program 1 MiB more, which the narration fills within a second or two of play.
            Assert.False(program.WaitForExit(TimeSpan.FromSeconds(4)), "the program ended before its output filled up");
            PosixCalls.Signal(program.Id, signal);
            // It would wait for ever in a write to the full pipe; the bound leaves room for a busy machine.
            Assert.True(program.WaitForExit(TimeSpan.FromSeconds(10)), "the program did not stop on the signal");
        }
        finally
        {
            if (!program.HasExited)
                program.Kill(entireProcessTree: true);
        }

        Assert.Equal(ExitCodes.Success, program.ExitCode);
        Assert.Equal("", error.Result);
        var user = JsonDocument.Parse(File.ReadAllText(folder["state.json"])).RootElement.GetProperty("User");
        Assert.False(user.GetProperty("IsBlankUser").GetBoolean());
        Assert.False(File.Exists(Path.Combine(data, "user.data.bad")));
        Assert.True(LogSays(data, "Standard output is not being read"));
    }

    private static bool LogSays(string data, string words)
    {
        var path = Path.Combine(data, GameRunner.LogFileName);
        if (!File.Exists(path))
            return false;
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Contains(words, StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_names_the_program_build_and_the_game_version_the_menu_shows()
    {
        using var program = StartProgram("--version");
        // Read to the end before waiting for the exit, as a program blocked on a full pipe would
        // not exit.
        var output = program.StandardOutput.ReadToEnd();
        program.WaitForExit();

        Assert.Equal(ExitCodes.Success, program.ExitCode);
        // The build version may carry a suffix after 0.1.0, while the game version has to match
        // exactly.
        Assert.Matches(@"^lorrowen 0\.1\.0\S*, game version 2\.0\.41\r?\n$", output);
    }

    /// <summary>
    /// Counts the start entries in the log, with 0 for a log that does not exist yet, so it can be
    /// polled from the moment a process is launched.
    /// </summary>
    private static int StartsLogged(string data)
    {
        var path = Path.Combine(data, GameRunner.LogFileName);
        if (!File.Exists(path))
            return 0;
        // The running game may have the log open for writing, so this reader has to share both
        // reading and writing.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n').Count(line => line.Contains("Lorrowen started with random seed"));
    }

    /// <summary>Moves the folder away, or deletes it as a person cleaning up would, while the game writes into it.</summary>
    private static void TakeAway(string data, string? movedTo)
    {
        if (movedTo is not null)
        {
            Directory.Move(data, movedTo);
            return;
        }
        // A file the game makes between the listing and the folder's removal leaves the folder not empty.
        for (var attempt = 1; ; attempt++)
        {
            // Failures 1 to 49 are swallowed and tried again at once; on the fiftieth the filter
            // no longer matches and the exception fails the test.
            try
            {
                Directory.Delete(data, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 50)
            {
            }
        }
    }

    /// <summary>Each file's name and a digest of its bytes.</summary>
    private static Dictionary<string, string> Contents(string data) =>
        Directory.GetFiles(data).ToDictionary(file => Path.GetFileName(file), file => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file))));

    private static Process StartProgram(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on, which keeps the
        // program on the same one. Without it, dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lorrowen.dll"));
        // ArgumentList quotes each entry by itself, so a path with spaces stays one argument.
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Starts the program with its output going straight to a file: a reader on the test host's thread pool
    /// falls behind when the suite is busy, and a stop must not wait for it. The shell gives way to the
    /// program (exec), so a signal sent to the process reaches the program itself.
    /// </summary>
    private static Process StartProgramWritingTo(string output, params string[] args)
    {
        var start = new ProcessStartInfo("/bin/sh");
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("exec \"$@\" > \"$0\" 2>&1");
        start.ArgumentList.Add(output);
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lorrowen.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Waits while the copy narrates a hundred lines more: a headless run with a fixed frame time plays on for some
    /// thousand frames in that while, each with its save.
    /// </summary>
    private static void WaitWhileNarrating(Func<int> narrated, Process process)
    {
        // The goal counts from the lines already seen, so the method can be called again for the
        // same copy: entered at 340 lines, it waits for 440.
        var until = narrated() + 100;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (narrated() < until)
        {
            // The message is built even when the assertion holds, and ExitCode throws while a
            // process is running, so it is read only after an exit.
            Assert.False(process.HasExited, $"the program ended early with {(process.HasExited ? process.ExitCode : 0)}");
            Assert.True(DateTime.UtcNow < deadline, "the program narrated too little in time");
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Waits for the copy to have started once on the folder and saved its first frame: from then on a signal
    /// is an ordinary stop, not one during start-up.
    /// </summary>
    private static void WaitUntilPlaying(string data, Process process)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        // Both conditions are needed: the log entry alone comes before the first save, and
        // user.data alone could be from an earlier run. Exactly one start is expected, so a log
        // that already held one would make this wait run into its deadline.
        while (!(StartsLogged(data) == 1 && File.Exists(Path.Combine(data, "user.data"))))
        {
            // A copy that has ended can no longer meet the condition, so this fails at once
            // instead of after 30 seconds.
            Assert.False(process.HasExited, $"the program ended early with {(process.HasExited ? process.ExitCode : 0)}");
            Assert.True(DateTime.UtcNow < deadline, "the program did not start in time");
            Thread.Sleep(20);
        }
    }
}
