/*
 * Starts the program as a process of its own under a virtual X display, for the case of a machine
 * without a sound card, and checks that it plays all its frames and that the missing device is
 * told once in the log and once on the terminal.
 */
using Lorrowen.Desktop.Audio;
using Lorrowen.Desktop.Running;

namespace Lorrowen.Tests.Audio;

public sealed class NoSoundCardTest
{
    [NoSoundCardFact]
    public void Without_a_sound_card_the_window_runs_silently_and_says_so_once_in_the_log()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];

        var run = ProgramProcess.Run(["--data-dir", data, "--frames", "90", "--dt", "0.1", "--dump-state", folder["state.json"]],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(File.Exists(folder["state.json"]), "The game stopped before its last frame.");
        var log = File.ReadAllLines(Path.Combine(data, GameRunner.LogFileName));
        Assert.Single(log, line => line.EndsWith("[Warning] " + DeviceAudio.NoDeviceWarning, StringComparison.Ordinal));
        // What the sound library and the ones under it say about the missing device is in the log; the terminal gets one line.
        Assert.Equal("", run.Out);
        // Split leaves an empty piece behind the last line break; with such pieces removed, the
        // array must hold just this one line.
        Assert.Equal([$"lorrowen: {DeviceAudio.NoDeviceWarning} The log tells why."], run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(log, line => line.Contains("[Warning] raylib: AUDIO: Failed to initialize", StringComparison.Ordinal));
    }
}
