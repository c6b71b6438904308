namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>An effect with memory, fed one stereo sample at a time.</summary>
internal interface IStereoEffect
{
    (float Left, float Right) Process(float left, float right);
}

internal static class StereoEffect
{
    /// <summary>
    /// Runs <paramref name="effect"/> over <paramref name="input"/> and adds its output to <paramref name="output"/>.
    /// A looping buffer is run through twice and only the second time is kept: the effect then starts the loop
    /// holding the tail of the loop's own end, so it continues across the seam as if the music never stopped.
    /// </summary>
    public static void Apply(IStereoEffect effect, StereoBuffer input, StereoBuffer output, float gain = 1f)
    {
        if (input.Loops)
            Run(effect, input, output: null, gain);
        Run(effect, input, output, gain);
    }

    private static void Run(IStereoEffect effect, StereoBuffer input, StereoBuffer? output, float gain)
    {
        for (var i = 0; i < input.Length; i++)
        {
            var (left, right) = effect.Process(input.Left[i], input.Right[i]);
            if (output is null)
                continue;
            output.Left[i] += left * gain;
            output.Right[i] += right * gain;
        }
    }
}
