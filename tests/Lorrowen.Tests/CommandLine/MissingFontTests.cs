using System.Diagnostics;
using Lorrowen.Desktop.Running;
using Lorrowen.Tests.Rendering;

namespace Lorrowen.Tests.CommandLine;

public sealed class MissingFontTests
{
    [VirtualDisplayFact]
    public void A_copy_of_the_program_without_its_fonts_says_so_and_ends_with_1_once_the_window_is_closed()
    {
        using var folder = new TemporaryFolder();
        var program = CopyProgramWithoutAssets(folder["program"]);
        var font = Path.Combine(program, "assets", "fonts", "NotoSans-Regular.ttf");

        var (exitCode, error) = RunUnderVirtualDisplay(program, "--data-dir", folder["data"], "--frames", "5");

        Assert.True(exitCode == ExitCodes.Failed, $"exit code {exitCode}\n{error}");
        Assert.Contains($"lorrowen: The window could not be opened: the font file {font} is missing; reinstall the game.", error);
        Assert.DoesNotContain("   at ", error); // no stack trace
    }

    private static string CopyProgramWithoutAssets(string target)
    {
        var source = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            if (relative.StartsWith("assets" + Path.DirectorySeparatorChar))
                continue;
            var copy = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }

    private static (int ExitCode, string Error) RunUnderVirtualDisplay(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(ProgramProcess.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-a", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(program, "lorrowen.dll") })
            info.ArgumentList.Add(argument);
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The program ran longer than two minutes.");
        }
        _ = output.Result;
        return (process.ExitCode, error.Result);
    }
}
