namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// Two channels of float samples being mixed. A looping buffer wraps what is added past its end onto its
/// start, so a note still ringing when the loop ends is heard as the loop begins again.
/// </summary>
internal sealed class StereoBuffer(int length, bool loops)
{
    public float[] Left { get; } = new float[length];
    public float[] Right { get; } = new float[length];
    public int Length => Left.Length;
    public bool Loops => loops;

    public void Add(int index, float left, float right)
    {
        if (index >= Length)
        {
            if (!loops)
                return;
            index %= Length;
        }
        Left[index] += left;
        Right[index] += right;
    }
}
