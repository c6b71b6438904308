namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>An effect with memory, fed one stereo sample at a time.</summary>
internal interface IStereoEffect
{
    (float Left, float Right) Process(float left, float right);
}

internal static class StereoEffect
{
    /// <summary>
    /// Long enough for every echo and the room to die away far below the quietest 16-bit step, so an effect
    /// that has heard this much of a loop's end holds what it would hold after the loop played for ever.
    /// </summary>
    private const float WarmUpSeconds = 20f;

    /// <summary>
    /// Replaces <paramref name="bus"/> with what <paramref name="effect"/> makes of it. A looping bus first runs
    /// its last seconds through the effect, unheard: the effect then starts the loop holding the tail of the
    /// loop's own end, so it continues across the seam as if the music never stopped.
    /// </summary>
    public static void ApplyInPlace(IStereoEffect effect, StereoBuffer bus, int sampleRate)
    {
        if (bus.Loops)
        {
            var warmUp = Math.Min(bus.Length, (int)(WarmUpSeconds * sampleRate));
            for (var i = bus.Length - warmUp; i < bus.Length; i++)
                effect.Process(bus.Left[i], bus.Right[i]);
        }
        for (var i = 0; i < bus.Length; i++)
            (bus.Left[i], bus.Right[i]) = effect.Process(bus.Left[i], bus.Right[i]);
    }
}
