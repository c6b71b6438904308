using Lorrowen.Desktop.Audio;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Running;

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

        ProgramProcess run;
        try
        {
            run = Run();
            // On a busy machine the server may be too slow to start the game's stream, which then plays silently
            // from the start: that run tells nothing of a loss, and the game is started again.
            for (var attempt = 1; stage == 0 && attempt < 3; attempt++)
            {
                File.Delete(Path.Combine(data, GameRunner.LogFileName));
                run = Run();
            }
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message} It had come to stage {stage}; its log:\n{Log(data)}");
        }

        ProgramProcess Run() => ProgramProcess.Run(["--data-dir", data, "--frames", "1000000"], underXvfb: true, environment: server.Environment, until: _ =>
        {
            var log = Log(data);
            if (stage == 0 && log.Contains(DeviceAudio.NoDeviceWarning))
                return true;
            switch (stage)
            {
                // The sound device is opened before the seed is told.
                case 0 when log.Contains("Lorrowen started with random seed", StringComparison.Ordinal) && server.Says("Created input"):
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
        var next = ProgramProcess.Run(["--headless", "--frames", "1", "--data-dir", data]);
        Assert.True(next.ExitCode == ExitCodes.Success, next.Describe());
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
