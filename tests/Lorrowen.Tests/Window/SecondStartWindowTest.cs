namespace Lorrowen.Tests.Window;

/// <summary>The game started again, from a menu or a terminal, while its window runs minimised.</summary>
public sealed class SecondStartWindowTest
{
    [WindowManagerFact]
    public void A_second_window_start_brings_the_running_window_to_the_front_and_a_headless_one_is_refused_as_before()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        using var desktop = new DesktopSession(1366, 768);
        var game = desktop.StartProgram("--data-dir", data);
        var window = desktop.GameWindow();
        Thread.Sleep(1000);
        Assert.Equal(0, desktop.Run("xdotool", "windowminimize", "--sync", window).ExitCode);
        DesktopSession.Until(() => !IsViewable(desktop, window), "The window was not minimised.");

        // Headless, a second copy has no window to show, and the running one stays as the player left it.
        var headless = ProgramProcess.Run(["--headless", "--data-dir", data, "--frames", "1"]);
        Assert.True(headless.ExitCode == 3, headless.Describe());
        Assert.Contains("Another copy of Lorrowen is already using", headless.Error);
        Thread.Sleep(500);
        Assert.False(IsViewable(desktop, window), "A headless second start showed the window.");

        var second = desktop.StartProgram("--data-dir", data).WaitForExit();
        Assert.True(second.ExitCode == 3, second.Describe());
        Assert.Contains("its window was brought to the front", second.Error);
        DesktopSession.Until(() => IsViewable(desktop, window) && desktop.ActiveWindow() == window,
            "The running window was not brought to the front.");
        Assert.Equal("Lorrowen", desktop.Run("xdotool", "getactivewindow", "getwindowname").Out);

        var run = game.Stop();
        Assert.True(run.ExitCode == 0, run.Describe());
        // The pipe goes with the window that read it.
        Assert.DoesNotContain("lorrowen.window", Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    private static bool IsViewable(DesktopSession desktop, string window) =>
        desktop.Run("xwininfo", "-id", window).Out.Contains("Map State: IsViewable", StringComparison.Ordinal);
}
