using System.Globalization;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.Tests.Rendering;

namespace Lorrowen.Tests.Window;

public sealed class QuickClickWindowTest
{
    private const int Clicks = 6;

    [WindowManagerFact]
    public void Every_click_whose_press_and_release_come_at_once_counts()
    {
        using var folder = new TemporaryFolder();
        var start = ProgramProcess.Run(["--headless", "--data-dir", folder["data"], "--frames", "20", "--dt", "0.1"]);
        Assert.True(start.ExitCode == 0, start.Describe());
        var share = ShareButton(folder["layout"]);
        using var desktop = new DesktopSession(1366, 768);
        var game = desktop.StartProgram("--data-dir", folder["data"], "--width", "1280", "--height", "720", "--screenshot", folder["frame.png"]);
        var window = desktop.GameWindow();
        Thread.Sleep(1000);
        desktop.Run("xdotool", "key", "--window", window, "Escape");
        Thread.Sleep(1000);
        desktop.Run("xdotool", "mousemove", "--window", window, Number(share.X), Number(share.Y));
        Thread.Sleep(300);
        // xdotool's click sends the press and the release together: both reach the window in one frame. All six
        // in one go, so they are done well within a toast's three seconds whatever else the machine does.
        desktop.Run("xdotool", "click", "--repeat", Clicks.ToString(CultureInfo.InvariantCulture), "--delay", "250", "1");
        var run = game.Stop();
        Assert.True(run.ExitCode == 0, run.Describe());

        Assert.Equal(Clicks, LinesOfText(PngPixels.Read(folder["frame.png"])));
    }

    /// <summary>
    /// How many toasts stand in their column: lines of bright letters across the middle of the window, taller
    /// than the slice of a line under the toasts that may show between them, on a toast's backing.
    /// </summary>
    private static int LinesOfText(PngPixels frame)
    {
        const int ShortestLine = 10;
        var (left, right) = (frame.Width / 2 - (int)Theme.ToastSize.X / 4, frame.Width / 2 + (int)Theme.ToastSize.X / 4);
        var (lines, run) = (0, 0);
        for (var y = (int)Theme.ToastTop; y < (int)(Theme.ToastTop + Theme.ToastColumnHeight); y++)
        {
            var lettered = Enumerable.Range(left, right - left).Any(x => frame[x, y] is var (r, g, b) && r + g + b >= 3 * 180);
            if (lettered)
                run++;
            else
            {
                if (run >= ShortestLine && OnToast(frame, y - run / 2))
                    lines++;
                run = 0;
            }
        }
        return lines;
    }

    // Just inside a toast's left edge, where no letter of its own stands.
    private static bool OnToast(PngPixels frame, int y) =>
        frame[frame.Width / 2 - (int)Theme.ToastSize.X / 2 + 8, y] is var (r, g, b) && Math.Abs(r - Theme.DialogPanel.R) <= 6
        && Math.Abs(g - Theme.DialogPanel.G) <= 6 && Math.Abs(b - Theme.DialogPanel.B) <= 6;

    private static Vector2F ShareButton(string folder)
    {
        var menu = GameScene.Build(PlatformServices.Headless(folder)).UIManager.Menu!;
        var rect = menu.SelfAndDescendants().First(widget => widget.Name == "ShareBtn").ScreenRect;
        return new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    private static string Number(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);
}
