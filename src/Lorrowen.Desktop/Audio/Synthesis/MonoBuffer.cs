namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// One channel of float samples being mixed, for an effect that hears its two sides as one; what is added
/// past the end is not heard, as in <see cref="StereoBuffer"/>.
/// </summary>
internal sealed class MonoBuffer(int length)
{
    public float[] Samples { get; } = new float[length];
    public int Length => Samples.Length;

    public void Add(int index, float sample)
    {
        if (index >= Length)
            return;
        Samples[index] += sample;
    }

    public void Clear() => Array.Clear(Samples);
}
