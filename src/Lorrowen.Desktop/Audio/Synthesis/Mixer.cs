namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// The last stage: brings a mix to its level, rounds off the few peaks above the knee so no sample leaves
/// -1..1, and converts to 16-bit samples, which therefore never clip.
/// </summary>
internal static class Mixer
{
    private const float Knee = 0.8f;

    /// <summary>Short effects are brought to one peak.</summary>
    public static PcmClip AtPeak(StereoBuffer mix, float peak, int sampleRate)
    {
        var measured = 0f;
        for (var i = 0; i < mix.Length; i++)
            measured = MathF.Max(measured, MathF.Max(MathF.Abs(mix.Left[i]), MathF.Abs(mix.Right[i])));
        return ToPcm(mix, measured > 0f ? peak / measured : 1f, sampleRate);
    }

    /// <summary>Unchanged below the knee; above it the curve bends smoothly towards 1 without reaching past it.</summary>
    public static float SoftLimit(float sample)
    {
        var size = MathF.Abs(sample);
        if (size <= Knee)
            return sample;
        var limited = Knee + (1f - Knee) * MathF.Tanh((size - Knee) / (1f - Knee));
        return MathF.CopySign(MathF.Min(limited, 1f), sample);
    }

    private static PcmClip ToPcm(StereoBuffer mix, float gain, int sampleRate)
    {
        var samples = new short[mix.Length * 2];
        for (var i = 0; i < mix.Length; i++)
        {
            samples[2 * i] = ToSample(mix.Left[i] * gain);
            samples[2 * i + 1] = ToSample(mix.Right[i] * gain);
        }
        return new PcmClip(samples, Channels: 2, sampleRate);
    }

    /// <summary>One sample, already at its level, as the 16-bit sample heard.</summary>
    public static short ToSample(float sample) => (short)MathF.Round(SoftLimit(sample) * short.MaxValue);
}
