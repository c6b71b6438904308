namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// An effect with memory, fed one sample at a time. It hears its input as one channel (the sum of the two
/// sides sent to it) and answers in stereo.
/// </summary>
internal interface IStereoEffect
{
    (float Left, float Right) Process(float input);
}

internal static class StereoEffect
{
    /// <summary>
    /// Long enough for every echo and the room to die away far below the quietest 16-bit step, so an effect
    /// that has heard this much of a loop's end holds what it would hold after the loop played for ever.
    /// </summary>
    private const float WarmUpSeconds = 20f;

    /// <summary>
    /// Runs <paramref name="bus"/> through <paramref name="effect"/> and adds what it makes, at
    /// <paramref name="level"/>, into <paramref name="mix"/>, and at <paramref name="sendLevel"/> into
    /// <paramref name="send"/> (another effect's bus) when one is given. A looping bus first runs its last
    /// seconds through the effect, unheard: the effect then starts the loop holding the tail of the loop's
    /// own end, so it continues across the seam as if the music never stopped.
    /// </summary>
    public static void ApplyInto(IStereoEffect effect, MonoBuffer bus, int sampleRate, StereoBuffer mix, float level,
        MonoBuffer? send = null, float sendLevel = 0f)
    {
        var input = bus.Samples;
        if (bus.Loops)
        {
            var warmUp = Math.Min(bus.Length, (int)(WarmUpSeconds * sampleRate));
            for (var i = bus.Length - warmUp; i < bus.Length; i++)
                effect.Process(input[i]);
        }
        for (var i = 0; i < bus.Length; i++)
        {
            var (left, right) = effect.Process(input[i]);
            mix.Left[i] += left * level;
            mix.Right[i] += right * level;
            if (send is not null)
                send.Samples[i] += (left + right) * sendLevel;
        }
    }
}
