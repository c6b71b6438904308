/*
 * Runs a copy of the program that lacks its assets folder on a virtual display, and checks that
 * the missing font ends it with a plain message and the failure exit code.
 */
using Lorrowen.Desktop.Hosting;

namespace Lorrowen.Tests.CommandLine;

public sealed class MissingFontTests
{
    [VirtualDisplayFact]
    public void A_copy_of_the_program_without_its_fonts_says_so_and_ends_with_1_once_the_window_is_closed()
    {
        using var folder = new TemporaryFolder();
        var program = CopyProgramWithoutAssets(folder["program"]);
        var font = Path.Combine(program, "assets", "fonts", "NotoSans-Regular.ttf");

        var run = ProgramProcess.Run(["--data-dir", folder["data"], "--frames", "5"], underXvfb: true, programFolder: program);

        // Assert.True is used instead of Assert.Equal so that a failure can show run.Describe().
        Assert.True(run.ExitCode == ExitCodes.Failed, run.Describe());
        Assert.Contains($"lorrowen: The window could not be opened: the font file {font} is missing; reinstall the game.", run.Error);
        Assert.DoesNotContain("   at ", run.Error); // no stack trace
    }

    private static string CopyProgramWithoutAssets(string target)
    {
        var source = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            // The separator limits the match to the folder itself: assets/fonts/a.ttf is skipped,
            // but a root file named assets.json would be copied.
            if (relative.StartsWith("assets" + Path.DirectorySeparatorChar))
                continue;
            var copy = Path.Combine(target, relative);
            // The enumeration yields files only, so each parent folder must exist before
            // File.Copy; creating one that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }
}
