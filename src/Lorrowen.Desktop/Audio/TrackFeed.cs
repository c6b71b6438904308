using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// What a music stream is topped up with, a piece at a time: the track's next stretch where it can be heard,
/// and silence where it is heard at a gain of 0 (the music switched off, the menu theme under the main one),
/// for which the track only moves on, unsynthesised: a muted track costs next to nothing and is still in time
/// when it is heard again. A track is made (a third of a second of synthesis, on a worker thread) the first
/// time it is to be heard, and the stream plays silence until it is ready; one never heard is never made.
/// </summary>
internal sealed class TrackFeed(string name, Func<SongStream> make, IPlatformLog log)
{
    private Task<SongStream>? _starting;
    private SongStream? _music;
    private bool _failed;

    /// <param name="gain">The gain the piece will be heard at: the player's volume times the mixer's music level.</param>
    public void Fill(Span<short> piece, float gain)
    {
        if (gain > 0f)
            _starting ??= Task.Run(make);
        TakeReadyTrack();
        if (_music is not null && gain > 0f)
        {
            _music.Fill(piece);
            return;
        }
        piece.Clear();
        _music?.Skip(piece.Length / 2);
    }

    private void TakeReadyTrack()
    {
        if (_music is not null || _failed || _starting is not { IsCompleted: true } starting)
            return;
        if (starting.IsCompletedSuccessfully)
        {
            _music = starting.Result;
            return;
        }
        _failed = true;
        log.Error($"The {name} music could not be made, so it stays silent: {starting.Exception?.GetBaseException().Message}");
    }
}
