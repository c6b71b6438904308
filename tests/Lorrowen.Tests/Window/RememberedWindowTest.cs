using System.Diagnostics;
using System.Text.Json;
using Lorrowen.Tests.Rendering;

namespace Lorrowen.Tests.Window;

/// <summary>The real window closed at a size the player gave it, and opened again.</summary>
public sealed class RememberedWindowTest
{
    [VirtualKeyboardFact]
    public void A_resized_window_reopens_at_its_new_size_and_a_size_given_for_one_run_is_not_remembered()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        // raylib learns of the new size at its next frame, so the run goes on a little once the display has it.
        Stopwatch? resized = null;
        var closed = ProgramProcess.Run(["--data-dir", data, "--frames", "100000"], underXvfb: true,
            inputOnceShown: "windowsize %1 1100 640",
            until: window => window.Size() == (1100, 640) && (resized ??= Stopwatch.StartNew()).Elapsed > TimeSpan.FromSeconds(0.5));
        Assert.True(closed.ExitCode == 0, closed.Describe());

        Assert.Equal((1100, 640), ScreenshotSize(data, folder["reopened.png"]));
        Assert.Equal((1000, 720), ScreenshotSize(data, folder["once.png"], "--width", "1000"));
        Assert.Equal((1100, 640), ScreenshotSize(data, folder["again.png"]));
        var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json"))).RootElement;
        Assert.Equal("False", preferences.GetProperty("windowfullscreen").GetProperty("text").GetString());
    }

    private static (int Width, int Height) ScreenshotSize(string data, string screenshot, params string[] options)
    {
        var run = ProgramProcess.Run(["--data-dir", data, "--frames", "3", "--dt", "0.1", "--screenshot", screenshot, .. options], underXvfb: true);
        Assert.True(run.ExitCode == 0, run.Describe());
        var frame = PngPixels.Read(screenshot);
        return (frame.Width, frame.Height);
    }
}
