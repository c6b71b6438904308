namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>Two channels of float samples being mixed; what is added past the end is not heard.</summary>
internal sealed class StereoBuffer(int length)
{
    public float[] Left { get; } = new float[length];
    public float[] Right { get; } = new float[length];
    public int Length => Left.Length;

    public void Add(int index, float left, float right)
    {
        if (index >= Length)
            return;
        Left[index] += left;
        Right[index] += right;
    }

    public void Clear()
    {
        Array.Clear(Left);
        Array.Clear(Right);
    }
}
