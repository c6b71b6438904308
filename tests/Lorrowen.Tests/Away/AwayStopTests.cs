/*
 * Checks that a signal in the middle of time away loses no time and has none played twice. A first
 * run makes the data folder, the stored preferences are then edited so that the next start owes
 * eleven hours, and that start is signalled once its log says the play has begun. The moment it
 * leaves in the preferences is compared with the span the following start logs. The log grows from
 * run to run, so a line count taken before a start marks where its own lines begin.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Running;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Away;

/// <summary>A stop asked while time away is played at start ends the run with what was played saved, and the rest for the next start.</summary>
public sealed partial class AwayStopTests
{
    /// <summary>
    /// Under the twelve hours played at most, so that limit cannot shorten the rest measured at the
    /// end.
    /// </summary>
    private static readonly TimeSpan Closed = TimeSpan.FromHours(11);

    [GeneratedRegex(@"Playing .* of time away \(([0-9.]+) s\)\.")]
    private static partial Regex PlayingLine();

    [UnixOnlyTheory("SIGTERM and SIGHUP are Unix signals.")]
    [InlineData(PosixCalls.Terminate)]
    [InlineData(PosixCalls.HangUp)]
    public void A_signal_during_time_away_saves_what_was_played_and_the_next_start_plays_the_rest(int signal)
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        Assert.Equal(ExitCodes.Success, ProgramProcess.Run(["--headless", "--frames", "200", "--dt", "0.1", "--seed", "3", "--data-dir", data]).ExitCode);
        var preferences = Path.Combine(data, GameRunner.PreferencesFileName);
        var from = DateTimeOffset.UtcNow - Closed;
        // Fast enough that the play takes seconds: two million steps come before the eleven hours.
        var settings = JsonNode.Parse(File.ReadAllText(preferences))!;
        // At speed 100 a second of play takes 100 steps, so two million steps last 20,000 seconds,
        // about five and a half hours.
        settings["speed"] = new JsonObject { ["float"] = 100 };
        settings["lastplayed"] = new JsonObject { ["text"] = from.ToString("O", CultureInfo.InvariantCulture) };
        File.WriteAllText(preferences, settings.ToJsonString());
        var log = Path.Combine(data, GameRunner.LogFileName);
        var logged = File.ReadAllLines(log).Length;

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "lorrowen.dll"), "--headless", "--data-dir", data })
            start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        // Both redirected streams are drained as they fill; a full pipe would block the game in
        // the middle of a write.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!File.ReadLines(log).Skip(logged).Any(line => PlayingLine().IsMatch(line)))
            {
                // A game that has already exited fails here at once, not after the thirty seconds.
                Assert.True(DateTime.UtcNow < deadline && !game.HasExited, "the time away did not begin");
                Thread.Sleep(10);
            }
            PosixCalls.Signal(game.Id, signal);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the program did not end after the signal");
        }
        finally
        {
            // Reached with the game still running when an assertion above failed; the process must
            // not outlive the test.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }

        Assert.Equal(ExitCodes.Success, game.ExitCode);
        Assert.Contains(File.ReadLines(log).Skip(logged), line => line.Contains("of time away; stopped before its end, the rest is played at the next start."));
        var stored = DateTimeOffset.Parse(JsonNode.Parse(File.ReadAllText(preferences))!["lastplayed"]!["text"]!.GetValue<string>(), CultureInfo.InvariantCulture);
        Assert.InRange(stored, from + TimeSpan.FromSeconds(1), from + Closed - TimeSpan.FromHours(1));

        logged = File.ReadAllLines(log).Length;
        var next = ProgramProcess.Run(["--headless", "--frames", "0", "--data-dir", data]);
        Assert.Equal(ExitCodes.Success, next.ExitCode);
        var playing = File.ReadLines(log).Skip(logged).Select(line => PlayingLine().Match(line)).Single(match => match.Success);
        var rest = TimeSpan.FromSeconds(double.Parse(playing.Groups[1].Value, CultureInfo.InvariantCulture));
        // The rest, and the seconds since the stop, which the game was closed for too.
        Assert.InRange(rest, Closed - (stored - from), Closed - (stored - from) + TimeSpan.FromSeconds(30));
    }
}
