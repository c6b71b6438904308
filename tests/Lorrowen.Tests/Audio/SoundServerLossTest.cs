using Lorrowen.Desktop.Audio;
using Lorrowen.Desktop.Running;
using Lorrowen.Tests.CommandLine;

namespace Lorrowen.Tests.Audio;

/// <summary>The window's sound on a real sound server that goes away while the game plays, as a desktop's does when its sound service restarts.</summary>
public sealed class SoundServerLossTest
{
    [RealSoundServerFact]
    public void A_lost_sound_server_is_told_once_found_again_when_back_and_never_holds_up_the_quit()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        using var server = SoundServer.Start(folder["sound"]);
        var stage = 0;

        var run = ProgramProcess.Run(["--data-dir", data, "--frames", "1000000"], underXvfb: true, environment: server.Environment, until: _ =>
        {
            var log = Log(data);
            switch (stage)
            {
                case 0 when server.Says("Created input"):
                    server.Kill();
                    stage = 1;
                    break;
                case 1 when log.Contains(DeviceAudio.DeviceLostWarning):
                    server.StartAgain();
                    stage = 2;
                    break;
                case 2 when log.Contains(DeviceAudio.DeviceBackNote) && server.Says("Created input"):
                    // Gone again just before the quit, too late to be noticed: the close finds the library's thread waiting on it.
                    server.Kill();
                    stage = 3;
                    return true;
            }
            return false;
        });

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(3, stage);
        Assert.Single(Log(data).Split('\n'), line => line.Contains(DeviceAudio.DeviceLostWarning, StringComparison.Ordinal));
        Assert.DoesNotContain("did not close", Log(data));
        // The data directory's lock went with the process: another copy may start.
        Assert.Equal(ExitCodes.Success, InProcessRun.Of("--headless", "--frames", "1", "--data-dir", data).ExitCode);
    }

    private static string Log(string data)
    {
        var path = Path.Combine(data, GameRunner.LogFileName);
        if (!File.Exists(path))
            return "";
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }
}
