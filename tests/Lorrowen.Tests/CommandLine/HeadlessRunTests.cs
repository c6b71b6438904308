using System.Text.Json;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Running;
using Lorrowen.Engine.Services;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.CommandLine;

[Collection(GameCollection.Name)]
public sealed class HeadlessRunTests
{
    private const string TestLine = "</color></b> decided to test the activity.";

    [Fact]
    public void A_run_of_600_frames_of_a_tenth_of_a_second_ends_with_0()
    {
        using var folder = new TemporaryFolder();

        var run = InProcessRun.Of("--headless", "--frames", "600", "--dt", "0.1", "--data-dir", folder["data"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Equal("", run.Error);
    }

    [Theory]
    [InlineData("Y@1", 1, 1)]
    [InlineData("Y@2", 1, 0)]
    [InlineData("Y@2,Y@3,Y@9", 3, 2)]
    [InlineData("Y@1", 0, 0)]
    public void A_scripted_press_goes_down_in_the_frame_it_names_counted_from_1(string presses, int frames, int lines)
    {
        using var folder = new TemporaryFolder();

        var run = InProcessRun.Of("--headless", "--frames", frames.ToString(), "--dt", "0.01", "--press", presses, "--data-dir", folder["data"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Equal(lines, run.OutLines.Count(line => line.EndsWith(TestLine, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("rich", false, "rich")]
    [InlineData("auto", false, "rich")]
    [InlineData("auto", true, "ansi")]
    [InlineData("ansi", false, "ansi")]
    [InlineData("plain", true, "plain")]
    [InlineData("rich", true, "rich")]
    public void Narration_prints_the_lines_in_the_format_asked_for(string asked, bool terminal, string printed)
    {
        using var folder = new TemporaryFolder();

        // The first character's line names it and its class in colour.
        var run = InProcessRun.Of(["--headless", "--frames", "1", "--seed", "3", "--narration", asked,
            "--data-dir", folder["data"]], _ => null, terminal);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        var line = run.OutLines.Single(candidate => candidate.EndsWith(" has joined the battle.", StringComparison.Ordinal));
        Assert.Equal(printed == "rich", line.Contains("<color='#ff3333'>"));
        Assert.Equal(printed == "ansi", line.Contains("\u001b[38;2;255;51;51m"));
        if (printed == "plain")
            Assert.Matches("^[A-Z][a-zë]+ the [A-Za-z]+ has joined the battle[.]$", line);
    }

    [Fact]
    public void The_last_frames_changes_are_saved_and_frames_0_dumps_what_was_loaded()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];

        // The line lands in the last frame.
        var first = InProcessRun.Of("--headless", "--frames", "5", "--dt", "0.01", "--press", "Y@5", "--data-dir", data);
        var second = InProcessRun.Of("--headless", "--frames", "0", "--dump-state", folder["state.json"], "--data-dir", data);

        Assert.Equal((ExitCodes.Success, ExitCodes.Success), (first.ExitCode, second.ExitCode));
        Assert.Equal("", second.Out);
        var user = JsonDocument.Parse(File.ReadAllText(folder["state.json"])).RootElement.GetProperty("User");
        Assert.EndsWith(TestLine, user.GetProperty("RPGMessages").EnumerateArray().Last().GetString());
        // The first frame's time went to the blank record that the first character replaced in that frame.
        var timerAfterFourFrames = 0f;
        for (var frame = 0; frame < 4; frame++)
            timerAfterFourFrames += 0.01f;
        Assert.Equal(timerAfterFourFrames, user.GetProperty("Timer").GetSingle()); // the second run ran no frame
    }

    // A folder where the temporary copy of the file belongs makes the write fail, also for root.
    [Theory]
    [InlineData("user.data", "the game")]
    [InlineData("preferences.json", "the settings")]
    public void A_save_that_fails_to_the_end_is_reported_and_ends_with_1_after_the_state_dump(string file, string what)
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        var path = Path.Combine(data, file);
        Directory.CreateDirectory(FileReplacement.TemporaryPathFor(path));
        // Settings that win the game in the first frame, which stores them.
        File.WriteAllText(Path.Combine(data, GameRunner.PreferencesFileName),
            "{\"speed\": {\"float\": 1000}, \"classes\": {\"int\": 7}, \"beatgame\": {\"text\": \"False\"}}");

        var run = InProcessRun.Of("--headless", "--frames", "3", "--dt", "0.1", "--data-dir", data, "--dump-state", folder["state.json"]);

        Assert.Equal(ExitCodes.Failed, run.ExitCode);
        // The reason is told here too: on a full disk the log may have lost it. Settings that cannot be
        // stored keep the first character from being saved without them, and that is told as well.
        var report = Assert.Single(run.Error.Split(Environment.NewLine), line => line.StartsWith($"lorrowen: {what} could not be saved to {path} ("));
        Assert.Contains(FileReplacement.TemporaryPathFor(path), report);
        Assert.EndsWith($"), so what changed since its last good save is lost; {Path.Combine(data, GameRunner.LogFileName)} tells more.", report);
        Assert.True(File.Exists(folder["state.json"]));
    }

    [Fact]
    public void The_same_seed_data_and_options_give_the_same_run()
    {
        using var folder = new TemporaryFolder();
        string[] Options(string name) => ["--headless", "--seed", "77", "--frames", "400", "--dt", "0.5", "--press", "U@1",
            "--data-dir", folder[name], "--dump-state", folder[name + ".json"]];

        var first = InProcessRun.Of(Options("a"));
        var second = InProcessRun.Of(Options("b"));

        Assert.Equal(first, second);
        Assert.Equal(File.ReadAllText(folder["a.json"]), File.ReadAllText(folder["b.json"]));
    }
}
