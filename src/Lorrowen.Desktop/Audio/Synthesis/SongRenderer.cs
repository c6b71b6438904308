namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>Turns a song into stereo 16-bit sound: every note into the mix, then the echo, the room and the mixer.</summary>
internal static class SongRenderer
{
    public const int SampleRate = 44100;
    private const uint NoiseSeed = 20240611;

    /// <summary>
    /// Exactly the song's length, made to loop: what rings past the end (note tails, echoes, the room) is heard
    /// again at the start, so the last sample leads into the first as any two neighbouring samples do.
    /// </summary>
    public static PcmClip Loop(Song song, float loudness) =>
        Mixer.AtLoudness(Mix(song, LengthOf(song), loops: true), loudness, SampleRate);

    /// <summary>The song from its start to the end of its tail, for a sound that plays once.</summary>
    public static PcmClip Once(Song song, float peak) =>
        Mixer.AtPeak(FadeOut(Mix(song, LengthOf(song) + (int)(song.TailSeconds * SampleRate), loops: false)), peak, SampleRate);

    private static int LengthOf(Song song) => (int)MathF.Round(song.LengthBeats * song.SecondsPerBeat * SampleRate);

    private static StereoBuffer Mix(Song song, int length, bool loops)
    {
        var sends = new Sends(length, loops);
        var noise = new NoiseSource(NoiseSeed);
        foreach (var (instrument, notes) in song.Parts)
        {
            foreach (var note in notes)
                Voice.Play(instrument, note, song.SecondsPerBeat, SampleRate, sends, noise);
        }

        var echoDelay = (int)MathF.Round(song.EchoBeats * song.SecondsPerBeat * SampleRate);
        StereoEffect.ApplyInto(new Echo(echoDelay, song.EchoFeedback), sends.Echo, SampleRate, sends.Dry, 1f, sends.Reverb, 0.5f);
        StereoEffect.ApplyInto(new Reverb(SampleRate, song.ReverbRoom, song.ReverbDamping), sends.Reverb, SampleRate, sends.Dry, song.ReverbLevel);
        return sends.Dry;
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
