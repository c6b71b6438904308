/*
 * Checks how the data directory is chosen from the given option, the environment and the home
 * folder, and how the help text describes that choice. Resolve takes the environment as a
 * function, so the tests hand it made-up variables and leave those of the process alone.
 */
using System.Runtime.InteropServices;
using Lorrowen.Desktop.CommandLine;

namespace Lorrowen.Tests.CommandLine;

// Its help text is read from a run in this process, which resets the game's singletons.
[Collection(GameCollection.Name)]
public sealed class DataDirectoryLocatorTests
{
    /// <summary>
    /// The given directory wins and is used as it is, while the XDG folder gets lorrowen added. An
    /// empty, unset or relative XDG_DATA_HOME counts as none, and the path is then built from HOME.
    /// </summary>
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/zoe", "/given/dir")]
    [InlineData(null, "/xdg", "/home/zoe", "/xdg/lorrowen")]
    [InlineData(null, "", "/home/zoe", "/home/zoe/.local/share/lorrowen")]
    [InlineData(null, null, "/home/zoe", "/home/zoe/.local/share/lorrowen")]
    [InlineData(null, "relative/data", "/home/zoe", "/home/zoe/.local/share/lorrowen")]
    public void The_data_directory_is_the_given_one_else_the_xdg_data_folder(string? given, string? xdgDataHome, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return; // Windows and macOS use their application-data folders
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        Assert.Equal(expected, DataDirectoryLocator.Resolve(given, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_data_directory_is_taken_from_the_current_folder()
    {
        // No variable is set here, so the result can come only from the given name and the current
        // folder.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataDirectoryLocator.Resolve("saves", _ => null));
    }

    [Fact]
    public void Help_names_the_default_data_directory_of_each_system_and_of_this_one()
    {
        Assert.Equal(@"%APPDATA%\lorrowen", DataDirectoryLocator.DefaultShownOn(OSPlatform.Windows));
        Assert.Equal("~/Library/Application Support/lorrowen", DataDirectoryLocator.DefaultShownOn(OSPlatform.OSX));
        Assert.Equal("$XDG_DATA_HOME/lorrowen, else ~/.local/share/lorrowen", DataDirectoryLocator.DefaultShownOn(OSPlatform.Linux));

        var help = InProcessRun.Of("--help");
        // The help may break the line within the default, so breaks become spaces and double
        // spaces become single. The replacement passes once: a break and one space of indent
        // shrink to one space, but three spaces would leave two.
        Assert.Contains($"[default: {DataDirectoryLocator.DefaultShown}]", help.Out.ReplaceLineEndings(" ").Replace("  ", " ", StringComparison.Ordinal));
    }
}
