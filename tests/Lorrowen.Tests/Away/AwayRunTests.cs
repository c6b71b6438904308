/*
 * Plays headless runs with a fixed seed through InProcessRun, so that their narration can be
 * compared line by line. Both tests first make a saved character with a short run, then start
 * again on the same data folder with the time away given in seconds by --away.
 */
using Lorrowen.Desktop.Hosting;
using Lorrowen.Tests.CommandLine;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Away;

[Collection(GameCollection.Name)]
public sealed class AwayRunTests
{
    private static InProcessRun Run(TemporaryFolder folder, params string[] more) =>
        InProcessRun.Of(["--headless", "--seed", "11", "--narration", "plain", "--data-dir", folder["data"], .. more]);

    [Fact]
    public void A_seeded_run_with_time_away_narrates_the_same_lines_every_time_and_then_the_report()
    {
        // A new folder for each call keeps the second narration from starting on the first one's
        // save.
        string[] Narration()
        {
            using var folder = new TemporaryFolder();
            Assert.Equal(ExitCodes.Success, Run(folder, "--frames", "100", "--dt", "0.1").ExitCode);
            var run = Run(folder, "--frames", "2", "--dt", "0.1", "--away", "7200");
            Assert.Equal(ExitCodes.Success, run.ExitCode);
            return run.OutLines;
        }

        var first = Narration();

        Assert.Equal(first, Narration());
        // Two hours at speed 1 are some seven thousand steps, thousands of lines narrated before the report.
        var report = Array.FindIndex(first, line => line.StartsWith("[dialog] While you were away", StringComparison.Ordinal));
        // FindIndex gives -1 when no line matches, so a missing report fails here too.
        Assert.InRange(report, 2000, first.Length - 1);
    }

    [Fact]
    public void Away_0_plays_nothing_and_a_scripted_clock_plays_no_wall_clock_time()
    {
        using var folder = new TemporaryFolder();
        Run(folder, "--frames", "100", "--dt", "0.1");

        var run = Run(folder, "--frames", "1", "--dt", "0.1", "--away", "0");

        Assert.DoesNotContain(run.OutLines, line => line.Contains("While you were away", StringComparison.Ordinal));
    }
}
