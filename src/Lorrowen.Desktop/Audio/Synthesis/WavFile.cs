/*
 * Lays out the 44-byte header and the samples at fixed offsets in one array and hands it to the
 * stream in a single write, so nothing reaches the stream before the whole clip is encoded.
 */
using System.Buffers.Binary;

namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>Writes a clip as a plain 16-bit PCM WAV file.</summary>
internal static class WavFile
{
    public static void Write(Stream stream, PcmClip clip)
    {
        const int headerSize = 44;
        // Samples counts the values of all channels together, so the channel count is not
        // multiplied in again.
        var dataSize = clip.Samples.Length * sizeof(short);
        var bytes = new byte[headerSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first eight bytes: 1,000 samples make 2,000 data bytes
        // and a size of 2,036.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerSize - 8 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * sizeof(short)));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + 2 * i)..], clip.Samples[i]);
        stream.Write(bytes);
    }
}
