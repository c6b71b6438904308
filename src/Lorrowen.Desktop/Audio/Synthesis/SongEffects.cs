namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>A song's echo and room, which remember what they heard from one stretch of the mix to the next.</summary>
internal sealed class SongEffects(Song song, int sampleRate)
{
    private readonly Echo _echo = new((int)MathF.Round(song.EchoBeats * song.SecondsPerBeat * sampleRate), song.EchoFeedback);
    private readonly Reverb _reverb = new(sampleRate, song.ReverbRoom, song.ReverbDamping);

    /// <summary>Adds the echo and then the room (which also hears the echo) of the first <paramref name="count"/> samples into the dry mix.</summary>
    public void ApplyTo(Sends sends, int count)
    {
        StereoEffect.ApplyInto(_echo, sends.Echo, count, sends.Dry, 1f, sends.Reverb, 0.5f);
        StereoEffect.ApplyInto(_reverb, sends.Reverb, count, sends.Dry, song.ReverbLevel);
    }
}
