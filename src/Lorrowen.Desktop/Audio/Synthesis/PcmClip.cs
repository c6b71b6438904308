namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>16-bit PCM sound, its channels interleaved (left, right, left, ...).</summary>
internal sealed record PcmClip(short[] Samples, int Channels, int SampleRate)
{
    public int Frames => Samples.Length / Channels;
    public float Seconds => (float)Frames / SampleRate;
}
