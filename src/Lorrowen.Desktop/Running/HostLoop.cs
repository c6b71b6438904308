using Lorrowen.Desktop.Audio;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Engine.Scenes;

namespace Lorrowen.Desktop.Running;

/// <summary>
/// The one loop of the program, for the window and headless alike: starts the scene, shows it, and
/// then runs and shows one frame after another until the frames asked for are done, the window is
/// closed or a signal asks to stop. The music is fed after every frame, drawn or not, so it plays on
/// while the window is minimised.
/// </summary>
internal sealed class HostLoop(IHostWindow window, IGameAudio audio, long? frames, CancellationToken stop)
{
    /// <param name="beforeFirstFrame">Runs once the scene has started, before its first frame is shown: the time away is played there.</param>
    public void Run(Scene scene, Action<Scene>? beforeFirstFrame = null)
    {
        scene.Start();
        beforeFirstFrame?.Invoke(scene);
        audio.Update();
        window.Present(scene);
        audio.FrameShown();
        while (!ShouldStop(scene))
        {
            window.WaitForNextFrame(stop);
            if (stop.IsCancellationRequested)
                break;
            scene.RunFrame();
            audio.Update();
            window.Present(scene);
        }
    }

    private bool ShouldStop(Scene scene) =>
        stop.IsCancellationRequested || window.CloseRequested || (frames is { } last && scene.FrameCount >= last);
}
