namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain and release, in seconds and as a level from 0 to 1. The curves are quadratic
/// and reach their ends exactly, so a note fades to true silence and its length is known.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The level <paramref name="time"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float time, float held)
    {
        if (time < held)
            return Holding(time);
        var released = (time - held) / Release;
        if (released >= 1f)
            return 0f;
        var fall = 1f - released;
        return Holding(held) * fall * fall;
    }

    private float Holding(float time)
    {
        if (time < Attack)
            return time / Attack;
        var decayed = (time - Attack) / Decay;
        if (decayed >= 1f)
            return Sustain;
        var fall = 1f - decayed;
        return Sustain + (1f - Sustain) * fall * fall;
    }
}
