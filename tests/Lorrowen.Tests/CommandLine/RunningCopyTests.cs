using System.Diagnostics;
using System.Text.Json;
using Lorrowen.Desktop.Running;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.CommandLine;

/// <summary>The program as a real process: one copy per data directory, and a signal ends it through the normal shutdown.</summary>
[Collection(GameCollection.Name)]
public sealed class RunningCopyTests
{
    [UnixOnlyFact("SIGTERM is a Unix signal.")]
    public void A_second_copy_on_the_same_data_directory_refuses_and_a_terminated_first_copy_shuts_down_cleanly()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        using var first = StartProgram("--headless", "--data-dir", data, "--dump-state", folder["state.json"]);
        // Drained, so a full pipe cannot stall the program.
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            // The save file is first written at the end of the first frame: from then on a signal is an
            // ordinary stop, not one during start-up.
            WaitFor(() => StartsLogged(data) == 1 && File.Exists(Path.Combine(data, "user.data")), first);
            // Whoever cleans up the folder while the game runs takes nothing that keeps the second copy out.
            foreach (var file in Directory.GetFiles(data).Where(f => !f.EndsWith(GameRunner.LogFileName, StringComparison.Ordinal)))
                File.Delete(file);

            var second = InProcessRun.Of("--headless", "--frames", "0", "--data-dir", data, "--dump-state", folder["second.json"]);

            Assert.Equal(ExitCodes.AlreadyRunning, second.ExitCode);
            Assert.Contains($"Another copy of Lorrowen is already using {data}.", second.Error);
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

        Assert.Equal(ExitCodes.Success, first.ExitCode);
        Assert.Equal("Session", JsonDocument.Parse(File.ReadAllText(folder["state.json"])).RootElement.EnumerateObject().Last().Name);

        var third = InProcessRun.Of("--headless", "--frames", "0", "--data-dir", data);
        Assert.Equal(ExitCodes.Success, third.ExitCode);
    }

    [Fact]
    public void The_version_is_the_program_version()
    {
        using var program = StartProgram("--version");
        var output = program.StandardOutput.ReadToEnd();
        program.WaitForExit();

        Assert.Equal(ExitCodes.Success, program.ExitCode);
        Assert.StartsWith("0.1.0", output);
    }

    private static int StartsLogged(string data)
    {
        var path = Path.Combine(data, GameRunner.LogFileName);
        if (!File.Exists(path))
            return 0;
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n').Count(line => line.Contains("Lorrowen started with random seed"));
    }

    private static Process StartProgram(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lorrowen.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    private static void WaitFor(Func<bool> condition, Process process)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.False(process.HasExited, $"the program ended early with {(process.HasExited ? process.ExitCode : 0)}");
            Assert.True(DateTime.UtcNow < deadline, "the program did not start in time");
            Thread.Sleep(20);
        }
    }
}
