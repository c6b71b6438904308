namespace Lorrowen.Desktop.Audio;

/// <summary>Levels in decibels as the factors the samples are multiplied by.</summary>
internal static class Decibels
{
    /// <summary>The lowest volume step; at this level and below nothing is heard at all, not a faint whisper.</summary>
    public const float Silence = -80f;

    public static float ToGain(float decibels) =>
        float.IsNaN(decibels) || decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);
}
