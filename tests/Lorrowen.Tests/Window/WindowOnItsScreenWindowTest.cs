/*
 * Starts the real game under a window manager on a small virtual desktop and measures the window
 * that opens. One test has Reopen write a remembered size and place into the settings and return
 * the window's own size with the outer edges of its frame, which are then held against the screen.
 * The other compares the corners of a screenshot. Both begin with a headless run in the same data
 * folder, and Reopen needs the preferences.json found there.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lorrowen.Tests.Rendering;

namespace Lorrowen.Tests.Window;

/// <summary>A remembered window reopened on a screen too small for where it was, under a window manager that frames it.</summary>
public sealed class WindowOnItsScreenWindowTest
{
    private const int ScreenWidth = 1366;
    private const int ScreenHeight = 768;

    [WindowManagerFact]
    public void A_remembered_window_reopens_wholly_on_its_screen_moved_when_it_fits_and_fitted_when_it_does_not()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        var start = ProgramProcess.Run(["--headless", "--data-dir", data, "--frames", "2", "--dt", "0.1"]);
        Assert.True(start.ExitCode == 0, start.Describe());
        using var desktop = new DesktopSession(ScreenWidth, ScreenHeight);

        // At 300, 200 this window would end at 1400 by 850, past the screen's 1366 by 768, but its
        // size fits, so only its place may change.
        var moved = Reopen(desktop, data, 1100, 650, 300, 200);
        Assert.Equal((1100, 650), (moved.Width, moved.Height));
        AssertWhollyOnTheScreen(moved);

        var fitted = Reopen(desktop, data, 1500, 900, 0, 0);
        AssertWhollyOnTheScreen(fitted);
        // A tiny window would also lie wholly on the screen, so the framed window must fill it to
        // within 2 pixels each way.
        Assert.True(fitted.Right - fitted.Left >= ScreenWidth - 2 && fitted.Bottom - fitted.Top >= ScreenHeight - 2,
            $"The window that did not fit was made smaller than the screen holds: {fitted}.");
    }

    [WindowManagerFact]
    public void A_first_window_too_large_for_a_small_screen_is_drawn_to_every_corner_of_the_size_it_was_fitted_to()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        var start = ProgramProcess.Run(["--headless", "--data-dir", data, "--frames", "2", "--dt", "0.1"]);
        Assert.True(start.ExitCode == 0, start.Describe());
        using var desktop = new DesktopSession(960, 540);
        var screenshot = folder["fitted.png"];

        var run = desktop.StartProgram("--data-dir", data, "--frames", "60", "--dt", "0.1", "--screenshot", screenshot).WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        var frame = PngPixels.Read(screenshot);
        Assert.True(frame.Width < 1280 && frame.Height < 720, $"The window was not fitted to the screen: {frame.Width}x{frame.Height}.");
        // The top bar and the bottom band reach the window's corners; a scene drawn at the size asked for, shrunk
        // once more, leaves the right and the bottom of the window bare.
        var (right, bottom) = (frame.Width - 6, frame.Height - 6);
        // The samples lie 5 pixels in from the edges: in a frame 900 wide, columns 5 and 894.
        var corners = new[] { frame[5, 5], frame[right, 5], frame[5, bottom], frame[right, bottom] };
        Assert.True(corners.Distinct().Count() == 1, $"The corners of the {frame.Width}x{frame.Height} frame differ: {string.Join(", ", corners)}.");
    }

    private sealed record Framed(int Width, int Height, int Left, int Top, int Right, int Bottom);

    private static void AssertWhollyOnTheScreen(Framed window) => Assert.True(
        window is { Left: >= 0, Top: >= 0, Right: <= ScreenWidth, Bottom: <= ScreenHeight }, $"The window reaches off the screen: {window}.");

    /// <summary>Opens the window remembered so, and reads where it stands with its frame, as the X server has it.</summary>
    private static Framed Reopen(DesktopSession desktop, string data, int width, int height, int x, int y)
    {
        var path = Path.Combine(data, "preferences.json");
        var settings = JsonNode.Parse(File.ReadAllText(path))!;
        // Only these four entries are replaced, each by an object that names its type; the rest of
        // the file is kept.
        foreach (var (key, value) in new[] { ("windowx", x), ("windowy", y), ("windowwidth", width), ("windowheight", height) })
            settings[key] = new JsonObject { ["int"] = value };
        File.WriteAllText(path, settings.ToJsonString());
        var game = desktop.StartProgram("--data-dir", data);
        var window = desktop.GameWindow();
        // The window is placed in its first frames; a little later it stands still.
        Thread.Sleep(1500);
        var info = desktop.Run("xwininfo", "-id", window).Out;
        // Single throws when a label is missing or found twice, so unexpected xwininfo output
        // fails the test instead of yielding a wrong number.
        int Value(string name) => int.Parse(info.Split('\n').Single(line => line.Trim().StartsWith(name + ":", StringComparison.Ordinal))
            .Split(':')[1].Trim(), CultureInfo.InvariantCulture);
        // The property lists its borders as left, right, top, bottom, so index 1 is the right one
        // and index 2 the top.
        var extents = desktop.Run("xprop", "-id", window, "_NET_FRAME_EXTENTS").Out.Split('=')[1].Split(',')
            .Select(part => int.Parse(part.Trim(), CultureInfo.InvariantCulture)).ToArray();
        var (left, top) = (Value("Absolute upper-left X"), Value("Absolute upper-left Y"));
        var (drawnWidth, drawnHeight) = (Value("Width"), Value("Height"));
        // The game is stopped before returning because a second start on a data folder in use is
        // refused.
        var run = game.Stop();
        Assert.True(run.ExitCode == 0, run.Describe());
        // The corner read is that of the area inside the frame, so the borders are taken off on
        // the left and top and added on the right and bottom.
        return new Framed(drawnWidth, drawnHeight, left - extents[0], top - extents[2], left + drawnWidth + extents[1], top + drawnHeight + extents[3]);
    }
}
