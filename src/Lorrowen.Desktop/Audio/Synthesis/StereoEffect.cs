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
    /// Runs the first <paramref name="count"/> samples of <paramref name="bus"/> through <paramref name="effect"/>
    /// and adds what it makes, at <paramref name="level"/>, into <paramref name="mix"/>, and at
    /// <paramref name="sendLevel"/> into <paramref name="send"/> (another effect's bus) when one is given.
    /// </summary>
    public static void ApplyInto(IStereoEffect effect, MonoBuffer bus, int count, StereoBuffer mix, float level,
        MonoBuffer? send = null, float sendLevel = 0f)
    {
        var input = bus.Samples;
        for (var i = 0; i < count; i++)
        {
            var (left, right) = effect.Process(input[i]);
            mix.Left[i] += left * level;
            mix.Right[i] += right * level;
            if (send is not null)
                send.Samples[i] += (left + right) * sendLevel;
        }
    }
}
