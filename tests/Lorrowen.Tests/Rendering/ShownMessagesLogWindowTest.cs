using Lorrowen.Desktop.Running;

namespace Lorrowen.Tests.Rendering;

/// <summary>What the window shows the player in dialogs and toasts is in the log afterwards, as a headless run prints it.</summary>
public sealed class ShownMessagesLogWindowTest
{
    [VirtualKeyboardFact]
    public void Each_dialog_and_toast_the_window_shows_is_one_line_of_the_log()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];

        // Enter answers the welcome dialog, which makes the first character and shows a toast.
        var run = ProgramProcess.Run(["--data-dir", data, "--frames", "100000"], underXvfb: true, keysOnceShown: "Return",
            until: _ => File.ReadAllText(Path.Combine(data, GameRunner.LogFileName)).Contains("[toast]", StringComparison.Ordinal));

        Assert.True(run.ExitCode == 0, run.Describe());
        var shown = File.ReadAllLines(Path.Combine(data, GameRunner.LogFileName))
            .Where(line => line.Contains("[Information] [", StringComparison.Ordinal))
            .Select(line => line[(line.IndexOf("[Information] ", StringComparison.Ordinal) + "[Information] ".Length)..]);
        Assert.Equal(
        [
            "[dialog] Welcome!  Lorrowen is a 0 player game.  To get started, you will need a new character.",
            "[toast] A new character was added.",
        ], shown);
    }
}
