using System.Buffers.Binary;
using System.Text;

namespace Lorrowen.State.SaveFile;

/// <summary>
/// A growable little-endian byte buffer that is kept and reused, so that writing the save file allocates
/// nothing once the buffer has reached the size of the file; or, made to measure only, a count of the
/// bytes that would be written, without a buffer. It never goes past its limit: the write that would take
/// it there stops with <see cref="SaveFileTooLargeException"/>, however much was left to write.
/// </summary>
internal sealed class ByteSink(int limit, bool measureOnly = false)
{
    private byte[]? _buffer = measureOnly ? null : new byte[16 * 1024];
    private int _length;

    public int Length => _length;

    public ReadOnlySpan<byte> Written => _buffer is null
        ? throw new InvalidOperationException("A sink that measures keeps no bytes.")
        : _buffer.AsSpan(0, _length);

    public int Capacity => _buffer?.Length ?? 0;

    public void Clear() => _length = 0;

    public void Byte(byte value)
    {
        var target = Advance(1);
        if (!target.IsEmpty)
            target[0] = value;
    }

    public void Record(RecordType type) => Byte((byte)type);

    public void Int32(int value)
    {
        var target = Advance(4);
        if (!target.IsEmpty)
            BinaryPrimitives.WriteInt32LittleEndian(target, value);
    }

    public void Single(float value)
    {
        var target = Advance(4);
        if (!target.IsEmpty)
            BinaryPrimitives.WriteSingleLittleEndian(target, value);
    }

    public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        var target = Advance(bytes.Length);
        if (!target.IsEmpty)
            bytes.CopyTo(target);
    }

    /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, then the bytes.</summary>
    public void String(string value)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        var target = Advance(PrefixLength(byteCount) + byteCount);
        if (target.IsEmpty)
            return;
        int prefix = 0;
        uint rest = (uint)byteCount;
        while (rest >= 0x80)
        {
            target[prefix++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        target[prefix++] = (byte)rest;
        Encoding.UTF8.GetBytes(value, target[prefix..]);
    }

    private static int PrefixLength(int byteCount)
    {
        int length = 1;
        for (uint rest = (uint)byteCount; rest >= 0x80; rest >>= 7)
            length++;
        return length;
    }

    /// <summary>The next <paramref name="count"/> bytes to fill in; nothing to fill in when measuring.</summary>
    private Span<byte> Advance(int count)
    {
        if (count > limit - _length)
            throw new SaveFileTooLargeException((long)_length + count, limit);
        int start = _length;
        _length += count;
        if (_buffer is null)
            return default;
        if (_buffer.Length < _length)
            Array.Resize(ref _buffer, (int)Math.Min(limit, Math.Max((long)_buffer.Length * 2, _length)));
        return _buffer.AsSpan(start, count);
    }
}
