using System.Diagnostics;
using Lorrowen.Away;
using Lorrowen.Desktop.Audio;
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

    private const long FramesPerCheck = 2_000;

    public void Play(Scene scene, AwayTime away, AwayPlay play)
    {
        var clock = Stopwatch.StartNew();
        PlayFor(play, ShownAfter);
        while (!play.IsOver && !ShouldStop)
        {
            away.ShowProgress(play);
            progressLine?.Write($"\rPlaying time away: {play.Progress:P0}   ");
            audio.Update();
            window.Present(scene);
            PlayFor(play, Piece);
        }
        if (clock.Elapsed >= ShownAfter)
            progressLine?.WriteLine($"\rPlayed {AwayReport.Duration(play.Played)} of time away in {clock.Elapsed.TotalSeconds:0.0} s.");
        away.Finish();
    }

    private bool ShouldStop => stop.IsCancellationRequested || window.CloseRequested;

    private static void PlayFor(AwayPlay play, TimeSpan budget)
    {
        var piece = Stopwatch.StartNew();
        while (!play.IsOver && piece.Elapsed < budget)
            play.Play(FramesPerCheck);
    }
}
