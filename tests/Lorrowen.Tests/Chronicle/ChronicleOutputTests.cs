/*
 * Starts the built program as a separate process to check what an in-process run cannot show: a
 * pipe that fills up and a device that refuses each write. Each test writes a chronicle file, runs
 * the program through the dotnet host with --chronicle csv, and compares its exit code and
 * streams. The slow reader must get the same text as a prompt one, and the full disk must give a
 * failure with a message.
 */
using System.Diagnostics;
using Lorrowen.Chronicle;
using Lorrowen.Desktop.Hosting;
using Lorrowen.State;

namespace Lorrowen.Tests.Chronicle;

/// <summary>The chronicle printed by the program as a process of its own, to a reader that waits and to a full disk.</summary>
public sealed class ChronicleOutputTests
{
    [Fact]
    public async Task A_long_chronicle_reaches_a_reader_that_waits_before_it_reads_whole()
    {
        using var folder = new TemporaryFolder();
        var start = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using (var file = File.Create(folder["chronicle.jsonl"]))
        {
            // Far more than a pipe holds, as a pager that shows the first page and waits for the player gets.
            ChronicleFormat.Write(file, [.. Enumerable.Range(1, 3000).Select(generation => new ChronicleEntry
            {
                Generation = generation, Name = "Ada", Gender = Enums.Genders.Female, Class = Enums.Classes.Bard,
                Started = start.AddHours(generation), Ended = generation < 3000 ? start.AddHours(generation + 1) : null,
            })]);
        }
        // A first run that is read in the usual way gives the text the slow reader has to match.
        var expected = ProgramProcess.Run(["--chronicle", "csv", "--data-dir", folder.Path]).Out;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "lorrowen.dll"), "--chronicle", "csv", "--data-dir", folder.Path })
            info.ArgumentList.Add(arg);
        using var program = Process.Start(info)!;
        // Read from the start, so that a full error pipe cannot hold the program up while its
        // output waits.
        var error = program.StandardError.ReadToEndAsync();

        // Nobody reads the output during these seconds, so the program fills the pipe and has to
        // wait in the middle of a write.
        await Task.Delay(TimeSpan.FromSeconds(3));
        var printed = await program.StandardOutput.ReadToEndAsync();
        await program.WaitForExitAsync();

        Assert.Equal(ExitCodes.Success, program.ExitCode);
        Assert.Equal("", await error);
        // Guards the test itself: with a short output the pipe would never fill, and the wait
        // would prove nothing. The text names what is wrong when this fails.
        Assert.True(expected.Length > 128 * 1024, "the chronicle fits in a pipe");
        Assert.Equal(expected, printed);
    }

    [UnixOnlyFact("/dev/full is a Unix device.")]
    public void A_chronicle_printed_onto_a_full_disk_ends_with_1_and_says_so()
    {
        using var folder = new TemporaryFolder();
        using (var file = File.Create(folder["chronicle.jsonl"]))
            ChronicleFormat.Write(file, [new ChronicleEntry { Generation = 1, Name = "Ada", Gender = Enums.Genders.Female, Class = Enums.Classes.Bard }]);
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true };
        // The shell takes the "sh" after the script as its own name and the rest as "$@". With
        // exec the program replaces the shell, so the exit code read below is the program's.
        foreach (var arg in new[] { "-c", "exec \"$@\" > /dev/full", "sh", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            Path.Combine(AppContext.BaseDirectory, "lorrowen.dll"), "--chronicle", "csv", "--data-dir", folder.Path })
            info.ArgumentList.Add(arg);
        using var program = Process.Start(info)!;
        // Read to its end before waiting for the exit; the other way round, a full error pipe
        // could block both processes.
        var error = program.StandardError.ReadToEnd();
        program.WaitForExit();

        Assert.Equal(ExitCodes.Failed, program.ExitCode);
        Assert.Equal("lorrowen: standard output could not be written (No space left on device).", error.Trim());
    }
}
