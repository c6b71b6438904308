using System.Diagnostics;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.Tests.CommandLine;

namespace Lorrowen.Tests.Rendering;

/// <summary>Runs only where a virtual X server can be started; CI installs it.</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (ProgramProcess.XvfbRun is null)
            Skip = "xvfb-run is not installed (Debian package xvfb), so no window can be opened.";
    }
}

public sealed class WindowSmokeTest
{
    [VirtualDisplayFact]
    public void The_window_draws_the_activity_log_and_saves_a_screenshot_of_it()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        var screenshot = folder["frame.png"];

        // The window takes no scripted keys; a headless start rolls a character and writes a line
        // into the log that the window then shows.
        var start = ProgramProcess.Run(["--headless", "--data-dir", data, "--frames", "2", "--dt", "0.1", "--press", "U@1,Y@2"]);
        Assert.True(start.ExitCode == 0, start.Describe());
        var window = ProgramProcess.Run(["--data-dir", data, "--frames", "120", "--dt", "0.1", "--screenshot", screenshot], underXvfb: true);
        Assert.True(window.ExitCode == 0, window.Describe());

        var frame = PngPixels.Read(screenshot);
        Assert.Equal((1280, 720), (frame.Width, frame.Height));
        // A headless screen has the window's size, so the log sits where the window drew it.
        var log = GameScene.Build(PlatformServices.Headless(folder["layout"])).LogLabel.ScreenRect;
        var background = frame[frame.Width - 1, frame.Height - 1];
        Assert.True(Brightness(background) < 60, $"The background is {background}, not dark.");
        var textPixels = 0;
        for (var y = (int)log.Y; y < (int)log.Bottom; y++)
        for (var x = (int)log.X; x < (int)log.Right; x++)
            if (Brightness(frame[x, y]) >= 180)
                textPixels++;
        Assert.True(textPixels >= 200, $"Only {textPixels} pixels of the log region are as bright as text.");
    }

    private static int Brightness((byte R, byte G, byte B) pixel) => Math.Max(pixel.R, Math.Max(pixel.G, pixel.B));
}

/// <summary>The built program run as a process of its own, optionally on a virtual X server.</summary>
public sealed record ProgramProcess(int ExitCode, string Out, string Error)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string? XvfbRun { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, "xvfb-run"))
        .FirstOrDefault(File.Exists);

    public string Describe() => $"exit code {ExitCode}\nout:\n{Out}\nerror:\n{Error}";

    /// <summary>Runs the program of the test output folder, or the copy in <paramref name="programFolder"/>.</summary>
    public static ProgramProcess Run(IEnumerable<string> arguments, bool underXvfb = false, string? programFolder = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var program = Path.Combine(programFolder ?? AppContext.BaseDirectory, "lorrowen.dll");
        var info = new ProcessStartInfo(underXvfb ? XvfbRun! : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            // A screen larger than the window, in full colour (the default is 640x480 in 8 bits).
            foreach (var argument in new[] { "-a", "-s", "-screen 0 1600x900x24", dotnet })
                info.ArgumentList.Add(argument);
        }
        info.ArgumentList.Add(program);
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);

        using var process = Process.Start(info) ?? throw new InvalidOperationException("The program did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program ran longer than {Limit}.");
        }
        return new ProgramProcess(process.ExitCode, output.Result, error.Result);
    }
}
