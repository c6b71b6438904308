using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.Tests.Rendering;

namespace Lorrowen.Tests.Window;

public sealed class SinceYouLastLookedWindowTest
{
    [WindowManagerFact]
    public void A_window_minimised_for_long_and_raised_again_reports_what_happened_meanwhile()
    {
        using var folder = new TemporaryFolder();
        // A headless start answers the welcome, so the window opens on a character and no dialog.
        var start = ProgramProcess.Run(["--headless", "--data-dir", folder["data"], "--frames", "20", "--dt", "0.1"]);
        Assert.True(start.ExitCode == 0, start.Describe());
        using var desktop = new DesktopSession(1366, 768);
        // Every frame lasts a second of the game's time, and a minimised window runs its frames back to back:
        // two seconds out of sight are far longer than the shortest absence reported.
        var game = desktop.StartProgram("--data-dir", folder["data"], "--dt", "1", "--width", "1280", "--height", "720",
            "--screenshot", folder["frame.png"]);
        var window = desktop.GameWindow();
        Thread.Sleep(1000);
        Assert.Equal(0, desktop.Run("xdotool", "windowminimize", "--sync", window).ExitCode);
        Thread.Sleep(2000);
        Assert.Equal(0, desktop.Run("xdotool", "windowactivate", "--sync", window).ExitCode);
        Thread.Sleep(1500);
        var run = game.Stop();
        Assert.True(run.ExitCode == 0, run.Describe());

        var frame = PngPixels.Read(folder["frame.png"]);
        var dialog = DialogPanel(folder["layout"]);
        var panelPixels = 0;
        var pixels = 0;
        for (var y = (int)dialog.Y + 8; y < (int)dialog.Bottom - 8; y += 2)
        for (var x = (int)dialog.X + 8; x < (int)dialog.Right - 8; x += 2, pixels++)
            if (frame[x, y] is var (r, g, b) && Math.Abs(r - Theme.DialogPanel.R) <= 6 && Math.Abs(g - Theme.DialogPanel.G) <= 6
                && Math.Abs(b - Theme.DialogPanel.B) <= 6)
                panelPixels++;
        Assert.True(panelPixels >= pixels / 2, $"Only {panelPixels} of {pixels} pixels show the dialog's panel: no report was shown.");
    }

    /// <summary>Where the window draws a dialog's panel, read from a headless scene of the same size.</summary>
    private static Rect DialogPanel(string folder)
    {
        var game = GameScene.Build(PlatformServices.Headless(folder));
        var dialog = game.DialogManager.DialogTemplates.First(template => template.Prototype.DialogType == Lorrowen.State.Enums.DialogTypes.Dialog)
            .CopyUnder(game.DialogParent);
        return dialog.Widget.SelfAndDescendants().First(widget => widget.Name == "Panel").ScreenRect;
    }
}
