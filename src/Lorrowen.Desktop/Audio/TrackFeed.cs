using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// What a music stream is topped up with, a piece at a time: the track's next stretch where it can be heard,
/// silence while the track is still getting ready, and silence where it is heard at a gain of 0 (the music
/// switched off, the menu theme under the main one): then the track only moves on, unsynthesised, so a muted
/// track costs next to nothing and is still in time when it is heard again.
/// </summary>
internal sealed class TrackFeed(string name, Task<SongStream> starting, IPlatformLog log)
{
    private SongStream? _music;
    private bool _failed;

    /// <param name="gain">The gain the piece will be heard at: the player's volume times the mixer's music level.</param>
    public void Fill(Span<short> piece, float gain)
    {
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
        if (_music is not null || _failed || !starting.IsCompleted)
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
