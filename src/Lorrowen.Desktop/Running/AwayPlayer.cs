using System.Diagnostics;
using Lorrowen.Away;
using Lorrowen.Desktop.Audio;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Engine.Scenes;

namespace Lorrowen.Desktop.Running;

/// <summary>
/// Plays the time away before the first frame: in one go when it is quick, and otherwise in pieces between
/// which the window shows how far it has come, goes on feeding the music and can be closed. Closing keeps
/// what was played, as the save holds it.
/// </summary>
internal sealed class AwayPlayer(IHostWindow window, IGameAudio audio, TextWriter? progressLine, CancellationToken stop)
{
    /// <summary>A play shorter than this is not worth a progress bar.</summary>
    private static readonly TimeSpan ShownAfter = TimeSpan.FromSeconds(0.5);

    /// <summary>How long a piece may take between two drawn frames, so the window keeps answering.</summary>
    private static readonly TimeSpan Piece = TimeSpan.FromMilliseconds(12);

    public void Play(Scene scene, AwayPlay play)
    {
        var clock = Stopwatch.StartNew();
        play.PlayFor(ShownAfter);
        while (!play.IsOver && !ShouldStop)
        {
            play.ShowProgress();
            progressLine?.Write($"\rPlaying time away: {play.Progress:P0}   ");
            audio.Update();
            window.Present(scene);
            audio.FrameShown();
            play.PlayFor(Piece);
        }
        if (clock.Elapsed >= ShownAfter)
            progressLine?.WriteLine($"\rPlayed {AwayReport.Duration(play.Played)} of time away in {clock.Elapsed.TotalSeconds:0.0} s.");
        play.Finish();
    }

    private bool ShouldStop => stop.IsCancellationRequested || window.CloseRequested;
}
