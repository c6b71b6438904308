/*
 * Checks that the command line is judged before anything is written: a refused argument is named
 * on the error output, ends with the exit code for bad arguments and leaves the disk as it was. A
 * table supplies the bad command lines, whose placeholders are turned into real paths inside a
 * fresh temporary folder before the program runs in this process. Two further tests cover a data
 * directory without access rights and the help text, which also has to leave the data directory
 * uncreated.
 */
using Lorrowen.Desktop.Hosting;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.CommandLine;

[Collection(GameCollection.Name)]
public sealed class BadArgumentTests
{
    /// <summary>
    /// The second value is the text the error must contain. An option can be refused for its value,
    /// as with U@0, or for its company: --press U@1 is well formed but stands without --headless,
    /// while --width 1000 is refused because --headless is there.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--bogus"], "--bogus" },
        { ["--headless", "--frames", "-1"], "--frames" },
        { ["--headless", "--frames", "ten"], "--frames" },
        { ["--headless", "--dt", "0"], "--dt" },
        { ["--headless", "--dt", "-0.5"], "--dt" },
        { ["--headless", "--dt", "NaN"], "--dt" },
        { ["--headless", "--dt", "Infinity"], "--dt" },
        { ["--headless", "--seed", "1.5"], "--seed" },
        { ["--headless", "--press", "Q"], "--press" },
        { ["--headless", "--press", "Home@3"], "--press" },
        { ["--headless", "--press", "U@0"], "--press" },
        { ["--headless", "--press", "U@1,,Y@2"], "--press" },
        { ["--press", "U@1"], "--press" },
        { ["--answer", "ok"], "--answer" },
        { ["--headless", "--answer", "yes"], "--answer" },
        { ["--headless", "--narration", "fancy"], "--narration" },
        { ["--headless", "--narration", "1"], "--narration" },
        { ["--narration", "plain"], "--narration" },
        { ["--headless", "--screenshot", "shot.png"], "--screenshot" },
        { ["--headless", "--debug-keys"], "--debug-keys" },
        { ["--headless", "--width", "1000"], "--width" },
        { ["--headless", "--height", "600"], "--height" },
        { ["--headless", "--fullscreen"], "--fullscreen" },
        { ["--width", "100"], "--width" },
        { ["--height", "0"], "--height" },
        { ["--headless", "--dump-state", "{missing}/state.json"], "--dump-state" },
        { ["--headless", "--dump-state", "{root}"], "--dump-state" },
        { ["--headless", "--data-dir", "{file}"], "--data-dir" },
        { ["--headless", "--data-dir", "{file}/below"], "--data-dir" },
        { ["--headless", "--away", "-1"], "--away" },
        { ["--headless", "--away", "1e12"], "--away" },
        { ["--headless", "--away", "Infinity"], "--away" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_argument_is_named_exits_with_2_and_touches_nothing(string[] args, string named)
    {
        using var folder = new TemporaryFolder();
        // Serves the {file} cases: a plain file cannot be a data directory, nor can a folder be
        // made below it.
        File.WriteAllText(folder["file"], "not a folder");
        var dataDirectory = folder["data"];
        var expanded = args.Select(arg => arg.Replace("{missing}", folder["missing"]).Replace("{root}", folder.Path)
            .Replace("{file}", folder["file"])).ToList();
        // Cases that name no data directory get one inside the temporary folder, so a command line
        // accepted by mistake would leave its traces where the last assertion looks, and not in
        // the user's own data.
        if (!expanded.Contains("--data-dir"))
            expanded.AddRange(["--data-dir", dataDirectory]);

        var run = InProcessRun.Of(expanded.ToArray(), _ => null);

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains(named, run.Error);
        Assert.Equal("", run.Out);
        // Only the file made above may be there: neither the data folder nor the {missing} one was
        // created.
        Assert.Equal(["file"], folder.Entries());
    }

    [Fact]
    public void An_unreadable_data_directory_is_refused()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root")
            return; // the superuser reads every folder
        using var folder = new TemporaryFolder();
        var locked = Directory.CreateDirectory(folder["locked"]);
        // Takes the rights from the owner too, so the user who runs the test cannot list or enter
        // the folder.
        locked.UnixFileMode = UnixFileMode.None;
        try
        {
            var run = InProcessRun.Of("--headless", "--frames", "0", "--data-dir", locked.FullName);

            Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
            Assert.Contains("--data-dir", run.Error);
        }
        finally
        {
            // Runs before the temporary folder is disposed at the end of the method, and also
            // after a failed assertion, so the clean-up can read the folder again.
            locked.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        }
    }

    [Fact]
    public void Help_exits_0_without_touching_the_data_directory()
    {
        using var folder = new TemporaryFolder();

        var help = InProcessRun.Of("--help", "--data-dir", folder["data"]);

        Assert.Equal(0, help.ExitCode);
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--dt", "--seed", "--press", "--narration", "--dump-state", "--screenshot", "--width", "--height", "--fullscreen", "--debug-keys" })
            Assert.Contains(option, help.Out);
        // The data directory was named on the command line, yet asking for help must not create
        // it.
        Assert.Empty(folder.Entries());
    }
}
