using System.Buffers.Binary;
using System.Text;

namespace Lorrowen.State.SaveFile;

/// <summary>
/// A growable little-endian byte buffer that is kept and reused, so that writing the save file in every
/// frame allocates nothing once the buffer has reached the size of the file.
/// </summary>
internal sealed class ByteSink
{
    private byte[] _buffer = new byte[16 * 1024];
    private int _length;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public void Clear() => _length = 0;

    public void Byte(byte value)
    {
        Reserve(1)[0] = value;
        _length += 1;
    }

    public void Record(RecordType type) => Byte((byte)type);

    public void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);
        _length += 4;
    }

    public void Single(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);
        _length += 4;
    }

    public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Reserve(bytes.Length));
        _length += bytes.Length;
    }

    /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, then the bytes.</summary>
    public void String(string value)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        Span<byte> target = Reserve(5 + byteCount);
        int prefix = 0;
        uint rest = (uint)byteCount;
        while (rest >= 0x80)
        {
            target[prefix++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        target[prefix++] = (byte)rest;
        Encoding.UTF8.GetBytes(value, target[prefix..]);
        _length += prefix + byteCount;
    }

    private Span<byte> Reserve(int count)
    {
        if (_buffer.Length - _length < count)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
        return _buffer.AsSpan(_length);
    }
}
