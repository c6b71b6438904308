namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// One channel of float samples being mixed, for an effect that hears its two sides as one. A looping
/// buffer wraps what is added past its end onto its start, as <see cref="StereoBuffer"/> does.
/// </summary>
internal sealed class MonoBuffer(int length, bool loops)
{
    public float[] Samples { get; } = new float[length];
    public int Length => Samples.Length;
    public bool Loops => loops;

    public void Add(int index, float sample)
    {
        if (index >= Length)
        {
            if (!loops)
                return;
            index %= Length;
        }
        Samples[index] += sample;
    }
}
