namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>What every rendering of a song shares: its notes in the order they start, and a sound that plays once.</summary>
internal static class SongRenderer
{
    public const int SampleRate = 44100;
    private const uint NoiseSeed = 20240611;
    private const uint SeedStep = 0x9E3779B9;

    /// <summary>The song from its start to the end of its tail, for a sound that plays once.</summary>
    public static PcmClip Once(Song song, float peak)
    {
        var length = LengthOf(song) + (int)(song.TailSeconds * SampleRate);
        var sends = new Sends(length);
        foreach (var note in Schedule(song))
            note.Sound(song, SampleRate).PlayInto(sends, note.Start, length);
        new SongEffects(song, SampleRate).ApplyTo(sends, length);
        return Mixer.AtPeak(FadeOut(sends.Dry), peak, SampleRate);
    }

    /// <summary>Samples of the song's length, which is also where a loop of it starts again.</summary>
    public static int LengthOf(Song song) => (int)MathF.Round(song.LengthBeats * song.SecondsPerBeat * SampleRate);

    /// <summary>Every note of the song in the order they start; notes starting together keep the score's order.</summary>
    public static ScheduledNote[] Schedule(Song song)
    {
        var notes = new List<ScheduledNote>();
        var seed = NoiseSeed;
        foreach (var (instrument, part) in song.Parts)
        {
            foreach (var note in part)
            {
                notes.Add(new ScheduledNote(instrument, note, Voice.StartOf(note, song.SecondsPerBeat, SampleRate), seed));
                seed += SeedStep;
            }
        }
        return [.. notes.OrderBy(note => note.Start)];
    }

    /// <summary>The last hundredth of a second of a sound that plays once goes to silence, so a tail cut short never clicks.</summary>
    private static StereoBuffer FadeOut(StereoBuffer mix)
    {
        var fade = Math.Min(mix.Length, SampleRate / 100);
        for (var i = 0; i < fade; i++)
        {
            var at = mix.Length - 1 - i;
            var gain = (float)i / fade;
            mix.Left[at] *= gain;
            mix.Right[at] *= gain;
        }
        return mix;
    }
}

/// <summary>A note of a song waiting to be played: the sample it starts at and the seed of its own noise.</summary>
internal readonly record struct ScheduledNote(Instrument Instrument, Note Note, int Start, uint NoiseSeed)
{
    public Voice Sound(Song song, int sampleRate) =>
        new(Instrument, Note, song.SecondsPerBeat, sampleRate, new NoiseSource(NoiseSeed));
}
